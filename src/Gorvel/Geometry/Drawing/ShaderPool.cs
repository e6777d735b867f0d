namespace Gorvel;

/// <summary>The package's eight shaders, each found by name on first use and found again once destroyed.</summary>
public sealed class ShaderPool : Singleton<ShaderPool>
{
    private Shader? _linearGradientCameraBk;
    private Shader? _xzGridPlane;
    private Shader? _gizmoSolidHandle;
    private Shader? _tintedTexture;
    private Shader? _simpleColor;
    private Shader? _circleCull;
    private Shader? _torusCull;
    private Shader? _cylindricalTorusCull;

    public Shader? LinearGradientCameraBk => Find(ref _linearGradientCameraBk, PackageShaders.LinearGradientCameraBk);
    public Shader? XZGrid_Plane => Find(ref _xzGridPlane, PackageShaders.XZGrid_Plane);
    public Shader? GizmoSolidHandle => Find(ref _gizmoSolidHandle, PackageShaders.GizmoSolidHandle);
    public Shader? TintedTexture => Find(ref _tintedTexture, PackageShaders.TintedTexture);
    public Shader? SimpleColor => Find(ref _simpleColor, PackageShaders.SimpleColor);
    public Shader? CircleCull => Find(ref _circleCull, PackageShaders.CircleCull);
    public Shader? TorusCull => Find(ref _torusCull, PackageShaders.TorusCull);
    public Shader? CylindricalTorusCull => Find(ref _cylindricalTorusCull, PackageShaders.CylindricalTorusCull);

    private static Shader? Find(ref Shader? field, string name)
    {
        if (field.IsAlive()) return field;
        PackageShaders.EnsureRegistered();
        field = Shader.Find(name);
        return field;
    }
}
