namespace Gorvel;

/// <summary>
/// One material per package shader, shared by every user, created on first use and again once
/// destroyed. Users set the properties they need right before each draw.
/// </summary>
public sealed class MaterialPool : AssetPool<MaterialPool, Material>
{
    public Material LinearGradientCameraBk => Pooled(PackageShaders.LinearGradientCameraBk)!;
    public Material XZGrid_Plane => Pooled(PackageShaders.XZGrid_Plane)!;
    public Material GizmoSolidHandle => Pooled(PackageShaders.GizmoSolidHandle)!;
    public Material TintedTexture => Pooled(PackageShaders.TintedTexture)!;
    public Material SimpleColor => Pooled(PackageShaders.SimpleColor)!;
    public Material CircleCull => Pooled(PackageShaders.CircleCull)!;
    public Material TorusCull => Pooled(PackageShaders.TorusCull)!;
    public Material CylindricalTorusCull => Pooled(PackageShaders.CylindricalTorusCull)!;

    /// <summary>A new material on the package shader of that name.</summary>
    protected override Material Make(string shaderName) =>
        new(ShaderPool.Get.ByName(shaderName) ?? throw new InvalidOperationException("a package shader is missing from the build"));
}
