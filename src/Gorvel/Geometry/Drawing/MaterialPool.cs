namespace Gorvel;

/// <summary>
/// One material per package shader, shared by every user, created on first use and again once
/// destroyed. Users set the properties they need right before each draw.
/// </summary>
public sealed class MaterialPool : Singleton<MaterialPool>
{
    private Material? _linearGradientCameraBk;
    private Material? _xzGridPlane;
    private Material? _gizmoSolidHandle;
    private Material? _tintedTexture;
    private Material? _simpleColor;
    private Material? _circleCull;
    private Material? _torusCull;
    private Material? _cylindricalTorusCull;

    public Material LinearGradientCameraBk => Create(ref _linearGradientCameraBk, ShaderPool.Get.LinearGradientCameraBk);
    public Material XZGrid_Plane => Create(ref _xzGridPlane, ShaderPool.Get.XZGrid_Plane);
    public Material GizmoSolidHandle => Create(ref _gizmoSolidHandle, ShaderPool.Get.GizmoSolidHandle);
    public Material TintedTexture => Create(ref _tintedTexture, ShaderPool.Get.TintedTexture);
    public Material SimpleColor => Create(ref _simpleColor, ShaderPool.Get.SimpleColor);
    public Material CircleCull => Create(ref _circleCull, ShaderPool.Get.CircleCull);
    public Material TorusCull => Create(ref _torusCull, ShaderPool.Get.TorusCull);
    public Material CylindricalTorusCull => Create(ref _cylindricalTorusCull, ShaderPool.Get.CylindricalTorusCull);

    private static Material Create(ref Material? field, Shader? shader)
    {
        if (field.IsAlive()) return field;
        field = new Material(shader ?? throw new InvalidOperationException("a package shader is missing from the build"));
        return field;
    }
}
