/*
 * Writes depth, culling, stencil and tint values straight into a material's properties, where they
 * stay until overwritten, so on a material shared through MaterialPool one user's setting carries
 * over into the next user's draw.
 */
namespace Gorvel;

/// <summary>Setters of the render-state properties every package shader understands (the engine's codes).</summary>
public static class MaterialEx
{
    public static void SetZWriteEnabled(Material material, bool enabled) => material.SetInt("_ZWrite", enabled ? 1 : 0);
    /// <summary>
    /// Shares "_ZTest" with the two setters below, so the last call wins; false writes 8, exactly
    /// what SetZTestAlways writes.
    /// </summary>
    public static void SetZTestEnabled(Material material, bool enabled) => material.SetInt("_ZTest", enabled ? 4 : 8);
    public static void SetZTestAlways(Material material) => material.SetInt("_ZTest", 8);
    public static void SetZTestLess(Material material) => material.SetInt("_ZTest", 2);
    public static void SetCullModeBack(Material material) => material.SetInt("_CullMode", 2);
    public static void SetCullModeFront(Material material) => material.SetInt("_CullMode", 1);
    public static void SetCullModeOff(Material material) => material.SetInt("_CullMode", 0);
    public static void SetColor(Material material, Color color) => material.SetColor("_Color", color);
    public static void SetStencilCmpAlways(Material material) => material.SetInt("_StencilComp", 8);
    public static void SetStencilCmpNotEqual(Material material) => material.SetInt("_StencilComp", 6);
}
