namespace Gorvel;

/// <summary>The textured, tinted material of gizmo icons (axis labels).</summary>
public sealed class GizmoLabelMaterial : GizmoMaterial<GizmoLabelMaterial>
{
    private Material? _material;

    public override Material Material => Pooled(ref _material, pool => pool.TintedTexture);

    public void ResetValuesToSensibleDefaults() => SetZWriteEnabled(true);

    public void SetTexture(Texture? texture) => Material.SetTexture("_MainTex", texture);
}
