using Stancewright.Engine;

namespace Gorvel;

/// <summary>The textured, tinted material of gizmo icons (axis labels).</summary>
public sealed class GizmoLabelMaterial : Singleton<GizmoLabelMaterial>
{
    private Material? _material;

    public Material Material
    {
        get
        {
            if (!_material.IsAlive()) _material = MaterialPool.Get.TintedTexture;
            return _material;
        }
    }

    public void ResetValuesToSensibleDefaults() => SetZWriteEnabled(true);

    public void SetColor(Color color) => MaterialEx.SetColor(Material, color);
    public void SetTexture(Texture? texture) => Material.SetTexture("_MainTex", texture);
    public void SetZWriteEnabled(bool enabled) => MaterialEx.SetZWriteEnabled(Material, enabled);
    public void SetZTestAlways() => MaterialEx.SetZTestAlways(Material);
    public void SetZTestLessEqual() => Material.SetInt("_ZTest", 4);
    public void SetZTestLess() => MaterialEx.SetZTestLess(Material);
    public void SetPass(int pass) => Draw.SetPass(Material);
}
