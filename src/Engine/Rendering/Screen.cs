namespace Stancewright.Engine;

/// <summary>The size of the window's framebuffer in pixels (1280 × 720 when there is no window).</summary>
public static class Screen
{
    public static int Width { get; private set; } = 1280;
    public static int Height { get; private set; } = 720;

    /// <summary>Set by the window backend each frame, and by tests.</summary>
    public static void SetSize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
