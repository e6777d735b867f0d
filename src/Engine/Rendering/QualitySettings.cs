namespace Stancewright.Engine;

/// <summary>
/// How finely the window backend draws: multisample anti-aliasing of the window and of render
/// textures that ask for it, and the size and reach of shadow maps.
/// </summary>
public static class QualitySettings
{
    public const int DefaultAntiAliasing = 4, DefaultShadowResolution = 2048;
    public const float DefaultShadowDistance = 40f;

    /// <summary>
    /// Samples per pixel of the window (1: none). Render textures that ask for anti-aliasing get at
    /// least as many, so a picture rendered for saving looks like the window. The GPU may offer fewer.
    /// </summary>
    public static int AntiAliasing { get; set; } = DefaultAntiAliasing;

    /// <summary>Width and height of each shadow map in texels.</summary>
    public static int ShadowResolution { get; set; } = DefaultShadowResolution;

    /// <summary>How far from a camera, in world units, shadows are drawn.</summary>
    public static float ShadowDistance { get; set; } = DefaultShadowDistance;

    /// <summary>Whether meshes small on screen draw their lighter index lists (<see cref="MeshLod"/>).</summary>
    public static bool LighterDistantMeshes { get; set; } = true;

    /// <summary>The samples a render texture asking for <paramref name="requested"/> gets (before the GPU's limit).</summary>
    public static int SamplesFor(int requested) => requested > 1 ? Math.Max(requested, AntiAliasing) : 1;

    static QualitySettings()
    {
        Runtime.ResetHooks += () =>
        {
            AntiAliasing = DefaultAntiAliasing;
            ShadowResolution = DefaultShadowResolution;
            ShadowDistance = DefaultShadowDistance;
            LighterDistantMeshes = true;
        };
    }
}
