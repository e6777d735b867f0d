using System.Diagnostics;
using Raylib_cs;

namespace Stancewright.Engine.Raylib;

/// <summary>
/// The desktop window: a resizable 1280 × 720 window titled "Stancewright" whose loop steps the
/// engine with the measured frame time, paced to <see cref="Runtime.TargetFrameRate"/>, until the
/// window closes, the app quits or the frame limit is reached.
/// </summary>
public sealed class RaylibWindow : IDisposable
{
    public const int DefaultWidth = 1280, DefaultHeight = 720;
    public const string Title = "Stancewright";

    /// <summary>The longest frame time the loop reports, in seconds.</summary>
    public const double MaxFrameTime = 1.0 / 3.0;

    private bool _open;

    /// <summary>Opens the window and installs the renderer, the graphics device and the desktop input.</summary>
    public RaylibWindow(int width = DefaultWidth, int height = DefaultHeight)
    {
        // raylib crashes the process when its window system cannot start, so connect first, and stay
        // connected until raylib is: an X server that lost its last client resets and refuses
        // connections for a moment.
        var (connection, problem) = ConnectToDisplay();
        if (problem is not null) throw new InvalidOperationException(problem);
        try
        {
            Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib_cs.Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
            Raylib_cs.Raylib.InitWindow(width, height, Title);
        }
        finally
        {
            if (connection != 0) X11.XCloseDisplay(connection);
        }
        if (!Raylib_cs.Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (is a display available?)");
        _open = true;
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        Raylib_cs.Raylib.SetWindowMinSize(320, 240);
        Renderer = new RaylibRenderer();
        Runtime.Renderer = Renderer;
        Graphics.Device = Renderer;
        Runtime.InputSource = new DesktopInputSource(RaylibInput.Read);
        Ui.RaylibUiPainter.TextureResolver = Renderer.GpuTextureOf;
        Screen.SetSize(Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight());
        Ui.RaylibUi.Install();
    }

    public RaylibRenderer Renderer { get; }

    /// <summary>Why no window can open here (no X display to connect to), or none when one can.</summary>
    public static string? DisplayProblem()
    {
        var (connection, problem) = ConnectToDisplay();
        if (connection != 0) X11.XCloseDisplay(connection);
        return problem;
    }

    /// <summary>A connection to the X display, trying for up to three seconds, or why there is none.</summary>
    private static (nint connection, string? problem) ConnectToDisplay()
    {
        if (!OperatingSystem.IsLinux()) return (0, null);
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return (0, "no display: DISPLAY is not set (on a machine without a screen, run under xvfb-run -a)");
        try
        {
            var until = DateTime.UtcNow.AddSeconds(3);
            while (true)
            {
                var handle = X11.XOpenDisplay(null);
                if (handle != 0) return (handle, null);
                if (DateTime.UtcNow > until) return (0, $"cannot connect to the display '{display}'");
                Thread.Sleep(50);
            }
        }
        catch (DllNotFoundException)
        {
            return (0, "the X11 library libX11.so.6 is missing");
        }
    }

    private static class X11
    {
        [System.Runtime.InteropServices.DllImport("libX11.so.6")]
        public static extern nint XOpenDisplay(string? name);

        [System.Runtime.InteropServices.DllImport("libX11.so.6")]
        public static extern int XCloseDisplay(nint display);
    }

    /// <summary>
    /// Runs frames until the window closes or the app quits; with <paramref name="maxFrames"/> it stops
    /// after that many. <paramref name="screenshotPath"/> saves the last frame as PNG.
    /// Returns the number of frames run.
    /// </summary>
    public int Run(int? maxFrames = null, string? screenshotPath = null)
    {
        var clock = Stopwatch.StartNew();
        double last = 0;
        int frames = 0;
        bool captured = false;
        while (!Raylib_cs.Raylib.WindowShouldClose() && !Runtime.QuitRequested)
        {
            double start = clock.Elapsed.TotalSeconds;
            // A stall (the window dragged, the machine busy) counts as at most a third of a second, so
            // smoothing and glides do not jump.
            float dt = frames == 0 ? 1f / Runtime.TargetFrameRate : (float)Math.Min(start - last, MaxFrameTime);
            last = start;
            Screen.SetSize(Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight());
            bool lastFrame = maxFrames is { } max && frames + 1 >= max;
            if (screenshotPath is not null && lastFrame) { Renderer.RequestScreenshot(screenshotPath); captured = true; }
            Runtime.Step(dt);
            frames++;
            if (lastFrame) break;
            double wait = 1.0 / Runtime.TargetFrameRate - (clock.Elapsed.TotalSeconds - start);
            if (wait > 0.0005) Thread.Sleep(TimeSpan.FromSeconds(wait));
        }
        if (screenshotPath is not null && !captured && !Raylib_cs.Raylib.WindowShouldClose())
        {
            // Quit by the app: one more frame, captured.
            Renderer.RequestScreenshot(screenshotPath);
            Runtime.Step((float)(clock.Elapsed.TotalSeconds - last));
            frames++;
        }
        return frames;
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        if (ReferenceEquals(Runtime.Renderer, Renderer)) Runtime.Renderer = null;
        if (ReferenceEquals(Graphics.Device, Renderer)) Graphics.Device = null;
        Runtime.InputSource = null;
        Ui.RaylibUiPainter.TextureResolver = null;
        Raylib_cs.Raylib.CloseWindow();
    }
}
