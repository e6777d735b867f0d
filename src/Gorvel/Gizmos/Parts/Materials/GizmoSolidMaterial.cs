using System.Numerics;
using Stancewright.Engine;

namespace Gorvel;

/// <summary>
/// The filled, optionally lit material of gizmo caps, slider areas, box frames and arc areas. Every
/// value lives in the pooled material; set what a draw needs, then <see cref="SetPass"/> and draw.
/// </summary>
public sealed class GizmoSolidMaterial : Singleton<GizmoSolidMaterial>
{
    private Material? _material;

    public GizmoSolidMaterial() => ResetValuesToSensibleDefaults();

    public Material Material
    {
        get
        {
            if (!_material.IsAlive()) _material = MaterialPool.Get.GizmoSolidHandle;
            return _material;
        }
    }

    public bool IsLit => Material.GetInt("_IsLit") == 1;
    public float LightIntensity => Material.GetFloat("_LightIntensity");

    public void ResetValuesToSensibleDefaults()
    {
        SetZWriteEnabled(false);
        SetZTestAlways();
        SetCullModeBack();
        SetLit(true);
        SetLightIntensity(1.23f);
    }

    public void SetColor(Color color) => MaterialEx.SetColor(Material, color);
    public void SetZWriteEnabled(bool enabled) => MaterialEx.SetZWriteEnabled(Material, enabled);
    public void SetZTestAlways() => MaterialEx.SetZTestAlways(Material);
    public void SetZTestLess() => MaterialEx.SetZTestLess(Material);
    public void SetZTestEnabled(bool enabled) => MaterialEx.SetZTestEnabled(Material, enabled);
    public void SetCullModeOff() => MaterialEx.SetCullModeOff(Material);
    public void SetCullModeFront() => MaterialEx.SetCullModeFront(Material);
    public void SetCullModeBack() => MaterialEx.SetCullModeBack(Material);
    public void SetLit(bool isLit) => Material.SetInt("_IsLit", isLit ? 1 : 0);
    public void SetLightDirection(Vector3 direction) => Material.SetVector("_LightDir", new Vector4(direction, 0f));
    public void SetLightIntensity(float intensity) => Material.SetFloat("_LightIntensity", intensity);

    /// <summary>Makes the material current for the immediate drawing that follows (it has one pass).</summary>
    public void SetPass(int pass) => Draw.SetPass(Material);
}
