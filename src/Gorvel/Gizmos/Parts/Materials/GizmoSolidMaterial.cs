namespace Gorvel;

/// <summary>
/// The filled, optionally lit material of gizmo caps, slider areas, box frames and arc areas. Every
/// value lives in the pooled material; set what a draw needs, then <see cref="SetPass"/> and draw.
/// </summary>
public sealed class GizmoSolidMaterial : GizmoLitMaterial<GizmoSolidMaterial>
{
    private Material? _material;

    public GizmoSolidMaterial() => ResetValuesToSensibleDefaults();

    public override Material Material => Pooled(ref _material, pool => pool.GizmoSolidHandle);

    /// <summary>The default state, unlit, in a colour, made current: the fill pass of the screen-space parts.</summary>
    public void SetFlatPass(Color color)
    {
        ResetValuesToSensibleDefaults();
        SetLit(false);
        SetColor(color);
        SetPass(0);
    }
}
