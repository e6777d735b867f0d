using Stancewright.Engine;

namespace Gorvel;

/// <summary>The unlit line material of gizmo outlines, arc borders and guides.</summary>
public sealed class GizmoLineMaterial : Singleton<GizmoLineMaterial>
{
    private Material? _material;

    public Material Material
    {
        get
        {
            if (!_material.IsAlive()) _material = MaterialPool.Get.SimpleColor;
            return _material;
        }
    }

    public void ResetValuesToSensibleDefaults()
    {
        SetZWriteEnabled(false);
        SetZTestAlways();
    }

    public void SetColor(Color color) => MaterialEx.SetColor(Material, color);
    public void SetZWriteEnabled(bool enabled) => MaterialEx.SetZWriteEnabled(Material, enabled);
    public void SetZTestAlways() => MaterialEx.SetZTestAlways(Material);
    public void SetZTestLessEqual() => Material.SetInt("_ZTest", 4);
    public void SetZTestLess() => MaterialEx.SetZTestLess(Material);
    public void SetPass(int pass) => Draw.SetPass(Material);
}
