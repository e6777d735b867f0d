namespace Gorvel;

/// <summary>The package's eight shaders, each found by name on first use and found again once destroyed.</summary>
public sealed class ShaderPool : AssetPool<ShaderPool, Shader>
{
    public Shader? LinearGradientCameraBk => Pooled(PackageShaders.LinearGradientCameraBk);
    public Shader? XZGrid_Plane => Pooled(PackageShaders.XZGrid_Plane);
    public Shader? GizmoSolidHandle => Pooled(PackageShaders.GizmoSolidHandle);
    public Shader? TintedTexture => Pooled(PackageShaders.TintedTexture);
    public Shader? SimpleColor => Pooled(PackageShaders.SimpleColor);
    public Shader? CircleCull => Pooled(PackageShaders.CircleCull);
    public Shader? TorusCull => Pooled(PackageShaders.TorusCull);
    public Shader? CylindricalTorusCull => Pooled(PackageShaders.CylindricalTorusCull);

    /// <summary>The package shader of that name (one of <see cref="PackageShaders"/>), kept like the named ones.</summary>
    public Shader? ByName(string name) => Pooled(name);

    protected override Shader? Make(string name)
    {
        PackageShaders.EnsureRegistered();
        return Shader.Find(name);
    }
}
