namespace Gorvel;

/// <summary>The unlit line material of gizmo outlines, arc borders and guides.</summary>
public sealed class GizmoLineMaterial : GizmoMaterial<GizmoLineMaterial>
{
    private Material? _material;

    public override Material Material => Pooled(ref _material, pool => pool.SimpleColor);

    public void ResetValuesToSensibleDefaults()
    {
        SetZWriteEnabled(false);
        SetZTestAlways();
    }

    /// <summary>Draws over everything without writing depth, in a colour, and makes the material current.</summary>
    public void SetOverlayPass(Color color)
    {
        SetZWriteEnabled(false);
        SetZTestAlways();
        SetColor(color);
        SetPass(0);
    }

    /// <summary>Sets the default state in a colour and makes the material current: the box and extrude gizmos' wire pass.</summary>
    public void SetDefaultPass(Color color)
    {
        ResetValuesToSensibleDefaults();
        SetColor(color);
        SetPass(0);
    }

}
