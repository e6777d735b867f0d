/*
 * Checks the parts of the window backend that need no display: turning window points into engine
 * pixels, reading the command line, and refusing to open a window when DISPLAY is missing. The
 * first two are theories over plain static calls. The last changes an environment variable of the
 * whole process and puts it back.
 */
using System.Numerics;
using Stancewright.Engine.Raylib;

namespace Stancewright.Engine.Raylib.Tests;

public class HeadlessBackendTests
{
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 720f)]        // window top left is the engine's top left
    [InlineData(0f, 720f, 1f, 0f, 0f)]        // window bottom is engine y 0
    [InlineData(100f, 20f, 2f, 200f, 1400f)]  // high-DPI: points times the scale, framebuffer 1440 high
    public void Window_points_become_y_up_framebuffer_pixels(float wx, float wy, float scale, float ex, float ey)
    {
        // The framebuffer height is in pixels, so it grows with the scale. In the third row 720
        // points become 1440 pixels, and y is 1440 - 20 * 2 = 1400.
        int height = (int)(720 * scale);
        var p = RaylibInput.ToEnginePixels(new Vector2(wx, wy), new Vector2(scale, scale), height);
        Assert.Equal(new Vector2(ex, ey), p);
    }

    /// <summary>
    /// Options may come in either order, and one that isn't given stays null.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null, null)]
    [InlineData(new[] { "--frames", "30" }, 30, null)]
    [InlineData(new[] { "--screenshot", "/tmp/a.png", "--frames", "5" }, 5, "/tmp/a.png")]
    public void Good_command_lines_are_read(string[] args, int? frames, string? shot)
    {
        Assert.True(Program.Options.TryParse(args, out var o, out var error), error);
        Assert.Equal(frames, o.Frames);
        Assert.Equal(shot, o.Screenshot);
    }

    /// <summary>
    /// A missing value, a count that isn't a positive number and an unknown option are refused. In
    /// the sixth row the next option must not be taken as the file name.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames" }, "--frames")]
    [InlineData(new[] { "--frames", "0" }, "--frames")]
    [InlineData(new[] { "--frames", "-3" }, "--frames")]
    [InlineData(new[] { "--frames", "ten" }, "--frames")]
    [InlineData(new[] { "--screenshot" }, "--screenshot")]
    [InlineData(new[] { "--screenshot", "--frames", "3" }, "--screenshot")]
    [InlineData(new[] { "--fullscreen" }, "unknown option")]
    public void Bad_command_lines_are_refused_with_a_message(string[] args, string mentions)
    {
        Assert.False(Program.Options.TryParse(args, out _, out var error));
        Assert.Contains(mentions, error);
    }

    [Fact]
    public void Without_a_display_the_window_refuses_with_a_message_instead_of_crashing()
    {
        // Restored in the finally block, because later window tests in this process need it and
        // WindowFactAttribute reads it to decide on skipping. A null value leaves the variable
        // unset.
        var saved = Environment.GetEnvironmentVariable("DISPLAY");
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Assert.Contains("xvfb-run", RaylibWindow.DisplayProblem());
            var e = Assert.Throws<InvalidOperationException>(() => new RaylibWindow());
            Assert.Contains("DISPLAY", e.Message);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", saved);
        }
    }
}
