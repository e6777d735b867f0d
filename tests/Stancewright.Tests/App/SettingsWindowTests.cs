/*
 * Drives the running app through its real window and checks the settings panel by what reaches the
 * screen. The test goes through the tabs in one session, so each step starts from the state the
 * last one left: the touch points are hidden by comparing two shots, then the field of view is
 * changed, then light editing is switched on.
 */
using System.Numerics;
using Stancewright.App;
using Stancewright.Engine;
using Stancewright.Engine.UI;
using Stancewright.Testing;

namespace Stancewright.Tests.App;

/// <summary>The settings panel's tabs in the real window.</summary>
public class SettingsWindowTests
{
    private static Color At(Image img, Vector2 p) => CaptureFixture.At(img, p);

    private static float Diff(Color a, Color b) => CaptureFixture.Diff(a, b);

    [WindowFact]
    public void The_touch_points_button_hides_the_points_and_a_narrower_view_keeps_the_view_width()
    {
        using var app = AppHarness.InWindow();
        var man = app.Add("BaseMale");
        app.Press("SettingsButton");
        app.Control<ScrollRect>("SettingsScroll").VerticalNormalizedPosition = 0f;
        app.Frames(2);
        var before = app.Shot("settings-window-controls.png");
        // Picks the touch point nearest to x 0, y 1.3, ignoring depth: one at (0.1, 1.2) scores
        // 0.2 and beats one at (0, 1.6), which scores 0.3.
        var chest = man.GetComponent<ObjectRotationPoints>()!.touchPoint.Select(t => t.Position).OrderBy(p => MathF.Abs(p.Y - 1.3f) + MathF.Abs(p.X)).First();
        var point = app.ToScreen(chest);

        app.Press("TouchPointsButton");
        app.Frames(2);
        var hidden = app.Shot("settings-window-touch-points-hidden.png");
        Assert.True(Diff(At(before, point), At(hidden, point)) > 0.05f, "the touch point is still drawn");

        // A metre across at the camera target is as wide on the screen with a field of view of 35 as with 60.
        var left = app.ToScreen(new Vector3(0.5f, 1f, 0f));
        var right = app.ToScreen(new Vector3(-0.5f, 1f, 0f));
        float width = Vector2.Distance(left, right);
        app.Press("CameraTabButton");
        app.Control<Slider>("CameraFovSlider").Value = 35f;
        app.Input.MouseMove(new Vector2(1000, 300));
        app.Frames(3);
        app.Shot("settings-window-fov-35.png");
        float narrow = Vector2.Distance(app.ToScreen(new Vector3(0.5f, 1f, 0f)), app.ToScreen(new Vector3(-0.5f, 1f, 0f)));
        // Both widths measure the same two world points, 1 m apart, so only the view can change
        // the result. A width of 200 px may differ by less than 4 px.
        Assert.True(MathF.Abs(narrow - width) < 0.02f * width, $"view width changed: {width} px before, {narrow} px after");

        app.Press("LightsTabButton");
        app.Press("KeyLightRotationButton");
        app.Frames(2);
        app.Shot("settings-window-light-direction.png");
        Assert.True(app.Settings.IsEditingLightDirection);
    }
}
