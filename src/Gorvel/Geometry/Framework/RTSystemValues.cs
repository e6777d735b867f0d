/*
 * Builds each colour from constants whenever its property is read, so the class holds no state and
 * callers cannot alter the shared values.
 */
namespace Gorvel;

/// <summary>The package's fixed colours of axes, hover, grid, camera background and guides.</summary>
public static class RTSystemValues
{
    public static Color XAxisColor => ColorEx.FromByteValues(219, 62, 29, 255);
    public static Color YAxisColor => ColorEx.FromByteValues(154, 243, 72, 255);
    public static Color ZAxisColor => ColorEx.FromByteValues(58, 122, 248, 255);
    /// <summary>
    /// Alpha 102 of 255 is 0.4, so the grid is partly transparent.
    /// </summary>
    public static Color GridLineColor => ColorEx.FromByteValues(128, 128, 128, 102);
    public static Color HoveredAxisColor => ColorEx.FromByteValues(246, 242, 50, 255);
    public static Color CenterAxisColor => ColorEx.FromByteValues(204, 204, 204, 255);
    /// <summary>
    /// Kept apart from the axis colours, which carry full alpha; a caller has to apply it itself.
    /// </summary>
    public static float AxisAlpha => 0.3f;
    public static Color CameraBkGradientFirstColor => ColorEx.FromByteValues(71, 71, 71, 255);
    public static Color CameraBkGradientSecondColor => new(0f, 0f, 0f, 1f);
    public static Color GuideFillColor => new(0.5f, 0.5f, 0.5f, 0.1f);
    public static Color GuideBorderColor => new(0.8f, 0.8f, 0.8f, 0.8f);
}
