namespace Stancewright.Testing;

/// <summary>
/// A test that opens a real window. It runs where a display is available (under xvfb-run in CI)
/// and is skipped with the reason otherwise, so the suite passes on any machine with the SDK.
/// </summary>
public sealed class WindowFactAttribute : Xunit.FactAttribute
{
    public WindowFactAttribute()
    {
        if (!HasDisplay)
            Skip = "needs a display (run under xvfb-run -a)";
    }

    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
