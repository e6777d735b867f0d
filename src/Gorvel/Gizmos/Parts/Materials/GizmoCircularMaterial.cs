using System.Numerics;
using Stancewright.Engine;

namespace Gorvel;

/// <summary>
/// The material of rotation rings that fades the half of a ring lying behind the gizmo: a thin
/// circle, a torus tube or a flat band. Set <see cref="CircularType"/> first; every setter writes to
/// the material of the current type, and a radius that the type does not use is not written.
/// </summary>
public sealed class GizmoCircularMaterial : Singleton<GizmoCircularMaterial>
{
    public enum Type
    {
        Circle = 0,
        Torus = 1,
        CylindricalTorus = 2,
    }

    private Type _circularType = Type.Circle;
    private Material? _circleMaterial;
    private Material? _torusMaterial;
    private Material? _cylindricalTorusMaterial;

    public GizmoCircularMaterial() => ResetValuesToSensibleDefaults();

    public Type CircularType { get => _circularType; set => _circularType = value; }

    public Material CircleMaterial
    {
        get
        {
            if (!_circleMaterial.IsAlive()) _circleMaterial = MaterialPool.Get.CircleCull;
            return _circleMaterial;
        }
    }

    public Material TorusMaterial
    {
        get
        {
            if (!_torusMaterial.IsAlive()) _torusMaterial = MaterialPool.Get.TorusCull;
            return _torusMaterial;
        }
    }

    public Material CylindricalTorusMaterial
    {
        get
        {
            if (!_cylindricalTorusMaterial.IsAlive()) _cylindricalTorusMaterial = MaterialPool.Get.CylindricalTorusCull;
            return _cylindricalTorusMaterial;
        }
    }

    public Material Material => _circularType switch
    {
        Type.Circle => CircleMaterial,
        Type.Torus => TorusMaterial,
        _ => CylindricalTorusMaterial,
    };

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

    public void SetCamera(Camera camera)
    {
        var material = Material;
        material.SetVector("_CamLook", new Vector4(camera.Transform.Forward, 0f));
        material.SetInt("_OrthoCam", camera.Orthographic ? 1 : 0);
    }

    public void SetShapeCenter(Vector3 center)
    {
        var type = _circularType;
        Material.SetVector(type == Type.Circle ? "_CircleCenter" : "_TorusCenter", new Vector4(center, 0f));
    }

    public void SetCullAlphaScale(float scale) => Material.SetFloat("_CullAlphaScale", scale);

    public void SetTorusCoreRadius(float radius)
    {
        if (_circularType == Type.Torus || _circularType == Type.CylindricalTorus) Material.SetFloat("_TorusCoreRadius", radius);
    }

    public void SetTorusTubeRadius(float radius)
    {
        if (_circularType == Type.Torus) Material.SetFloat("_TorusTubeRadius", radius);
    }

    public void SetCylindricalTorusRadii(float hrzRadius, float vertRadius)
    {
        if (_circularType != Type.CylindricalTorus) return;
        Material.SetFloat("_TorusHrzRadius", hrzRadius);
        Material.SetFloat("_TorusVertRadius", vertRadius);
    }

    public void SetPass(int pass) => Draw.SetPass(Material);
}
