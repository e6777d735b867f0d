/*
 * Renders posing in a real window and judges the pictures by counting coloured pixels near a
 * joint's screen position. Count walks a square box and reads each pixel through At, while small
 * colour tests decide what counts. Each test poses the app, runs frames, takes a shot and then
 * compares it with the state of the gizmo, torus or touch points.
 */
using System.Numerics;
using Stancewright.App;
using Stancewright.Engine;
using Stancewright.Engine.UI;
using Stancewright.Testing;

namespace Stancewright.Tests.App;

/// <summary>Posing in the real window: a tapped joint with its gizmo rings, slider mode with a torus, a locked figure.</summary>
public class PosingWindowTests
{
    /// <summary>
    /// Screen y grows upwards while image rows are read from the top, so y is flipped: in a picture
    /// 100 high, y = 0 reads row 99.
    /// </summary>
    private static Color At(Image img, Vector2 p) => img.GetPixel((int)p.X, img.Height - 1 - (int)p.Y);

    /// <summary>Pixels within a box around a screen point whose colour the test accepts.</summary>
    private static int Count(Image img, Vector2 centre, int half, Func<Color, bool> accept)
    {
        int n = 0;
        // The box is 2 × half + 1 pixels wide, so half = 6 covers 13 × 13. Positions outside the
        // picture are skipped, which lets a joint lie near the edge.
        for (int y = (int)centre.Y - half; y <= centre.Y + half; y++)
            for (int x = (int)centre.X - half; x <= centre.X + half; x++)
                if (x >= 0 && y >= 0 && x < img.Width && y < img.Height && accept(At(img, new Vector2(x, y)))) n++;
        return n;
    }

    /// <summary>
    /// The limits of these three tests exclude each other, so no pixel can count for two rings.
    /// </summary>
    private static bool Reddish(Color c) => c.r > 0.6f && c.g < 0.35f && c.b < 0.35f;
    private static bool Greenish(Color c) => c.g > 0.55f && c.r < 0.4f && c.b < 0.4f;
    private static bool Bluish(Color c) => c.b > 0.6f && c.r < 0.4f && c.g < 0.5f;

    [WindowFact]
    public void A_tapped_joint_shows_its_rings_and_slider_mode_shows_a_torus_while_a_slider_is_held()
    {
        using var app = AppHarness.InWindow();
        var man = app.Add("BaseMale");
        app.Frames(20);
        var joint = app.TapJoint(man, "rForearmBend");
        Assert.True(PosingFixtures.RotationGizmo.IsEnabled);
        var rings = app.Shot("posing-joint-rings.png");
        var at = app.ToScreen(joint.Transform.Position);
        Assert.True(Count(rings, at, 170, Reddish) > 20, "no red ring around the joint");
        Assert.True(Count(rings, at, 170, Greenish) > 20, "no green ring around the joint");
        Assert.True(Count(rings, at, 170, Bluish) > 20, "no blue ring around the joint");

        // Slider mode: hold the Z slider; its torus (facing the camera) rings the joint while held.
        app.Press("GizmoModeButton");
        var shoulder = app.TapJoint(man, "rShldrBend");
        UiSystem.Refresh();
        var slider = app.Control<Slider>("RotationSliderZ");
        var track = slider.HandleRect!.ParentRect!.ScreenRect;
        var p = new Vector2(track.x + 0.75f * track.width, track.Center.Y);
        // The touch stays down until the shot and the torus checks are done, because the torus
        // shows only while the slider is held.
        app.Input.TouchDown(0, p);
        app.Frames(10);
        var torus = app.Shot("posing-slider-torus.png");
        var sAt = app.ToScreen(shoulder.Transform.Position);
        Assert.True(app.Hub.rotationTorusZ!.ActiveInHierarchy);
        Assert.True(Count(torus, sAt, 170, Bluish) > 20, "no blue torus around the shoulder");
        Assert.False(PosingFixtures.RotationGizmo.IsEnabled);
        app.Input.TouchUp(0, p);
        app.Frames(1);
        Assert.False(app.Hub.rotationTorusZ.ActiveInHierarchy);
    }

    [WindowFact]
    public void A_locked_figure_shows_no_touch_points()
    {
        using var app = AppHarness.InWindow();
        var man = app.Add("BaseMale");
        app.Frames(20);
        var open = app.Shot("posing-unlocked.png");
        app.Press("ObjectLockButton");
        app.Frames(2);
        var locked = app.Shot("posing-locked.png");
        var points = man.GetComponent<ObjectRotationPoints>()!;
        Assert.All(points.touchPoint, t => Assert.False(t.SceneObject.ActiveInHierarchy));
        // Where the head's touch point was drawn, the locked picture differs.
        var head = app.ToScreen(PosingFixtures.Joint(man, "head").Transform.Position);
        // Compares blue and green with red instead of using fixed levels, so the test depends on
        // the tint more than on brightness.
        bool Cyan(Color c) => c.b > c.r + 0.25f && c.g > c.r + 0.15f;
        // The strict comparison also fails if the unlocked picture has no cyan there, so a touch
        // point that was never drawn cannot pass.
        Assert.True(Count(open, head, 6, Cyan) > Count(locked, head, 6, Cyan), "the head's touch point still shows");

        // The posing help page, for a look at its text.
        app.Press("MenuButton");
        app.Press("HelpButton");
        app.Press("HelpPosingButton");
        app.Shot("posing-help.png");
    }
}
