namespace Gorvel;

/// <summary>
/// The material of rotation rings that fades the half of a ring lying behind the gizmo: a thin
/// circle, a torus tube or a flat band. Set <see cref="CircularType"/> first; every setter writes to
/// the material of the current type, and a radius that the type does not use is not written.
/// </summary>
public sealed class GizmoCircularMaterial : GizmoLitMaterial<GizmoCircularMaterial>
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

    public Material CircleMaterial => Pooled(ref _circleMaterial, pool => pool.CircleCull);

    public Material TorusMaterial => Pooled(ref _torusMaterial, pool => pool.TorusCull);

    public Material CylindricalTorusMaterial => Pooled(ref _cylindricalTorusMaterial, pool => pool.CylindricalTorusCull);

    public override Material Material => _circularType switch
    {
        Type.Circle => CircleMaterial,
        Type.Torus => TorusMaterial,
        _ => CylindricalTorusMaterial,
    };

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

}
