/*
 * Runs the app in a real window and judges the drawn pictures by single pixels. Each test adds
 * objects and presses buttons through AppHarness, takes a Shot, which itself runs one frame, and
 * compares colours at points projected from world or control positions. Near and At do the
 * comparing and the lookup.
 */
using System.Numerics;
using Stancewright.App;
using Stancewright.Engine;
using Stancewright.Testing;

namespace Stancewright.Tests.App;

/// <summary>The real app in its window, driven through its own buttons.</summary>
public class AppWindowTests
{
    /// <summary>
    /// Compares red, green and blue one by one and ignores alpha; a single channel that is off by
    /// the tolerance or more makes the colours differ.
    /// </summary>
    private static bool Near(Color a, Color b, float tolerance = 0.08f) =>
        MathF.Abs(a.r - b.r) < tolerance && MathF.Abs(a.g - b.g) < tolerance && MathF.Abs(a.b - b.b) < tolerance;

    /// <summary>
    /// Screen points count y from the bottom and image rows from the top: with a height of 720, y =
    /// 0 is row 719.
    /// </summary>
    private static Color At(Image img, Vector2 p) => img.GetPixel((int)p.X, img.Height - 1 - (int)p.Y);

    [WindowFact]
    public void The_bottom_view_looks_up_through_the_floor_at_the_figure()
    {
        using var app = AppHarness.InWindow();
        var man = app.Add("BaseMale");
        app.Press("CameraButtonsButton");
        app.Press("BottomViewButton");
        // Gives the view change 30 frames before the picture is taken.
        app.Frames(30);
        var img = app.Shot("app-bottom-view.png");
        Assert.True(app.Camera.Transform.Position.Y < 0f, "the camera is not below the floor");
        // The man's hips seen from below: the figure, not the floor or the background colour.
        var seen = At(img, app.ToScreen(man.Transform.Position + new Vector3(0, 1f, 0)));
        var background = app.Camera.BackgroundColor;
        Assert.False(Near(seen, background, 0.04f), $"the figure is not drawn: {seen}");
        // A point to the side of the figure; the background must show there, as a floor drawn from
        // below would cover it.
        var corner = At(img, new Vector2(700, 600));
        Assert.True(Near(corner, background, 0.1f), $"the floor hides the view: {corner}");
    }

    [WindowFact]
    public void Two_objects_added_by_their_buttons_show_with_their_list_buttons_and_the_flash_outlines_the_chosen_one()
    {
        using var app = AppHarness.InWindow();
        var woman = app.Add("BaseFemale");
        var chair = app.Add("ChairProp");
        // Moved aside so that the chair and the woman can be sampled separately.
        chair.Transform.Position = new Vector3(0.9f, 0f, 0.2f);
        app.Frames(20);
        var img = app.Shot("app-two-objects.png");

        // Both objects are drawn where they stand: not the floor's or the background's colour there.
        var floorColour = At(img, app.ToScreen(new Vector3(-1.4f, 0f, 0.5f)));
        // The heights pick a point on each object's body: 1.1 above the woman's position, 0.45
        // above the chair's.
        foreach (var (o, y) in new[] { (woman, 1.1f), (chair, 0.45f) })
        {
            var seen = At(img, app.ToScreen(o.Transform.Position + new Vector3(0, y, 0)));
            Assert.False(Near(seen, floorColour, 0.04f), $"{o.Name} is not drawn: {seen}");
        }

        // Two list buttons; the chair's (current) is highlighted, the woman's is not.
        var buttons = app.Hub.sceneObjectButton;
        Assert.Equal(2, buttons.Count);
        // Two pixels inside the left edge at half height, which hits the button's border and not
        // its picture.
        Vector2 Border(int i) { var r = buttons[i].RectTransform.ScreenRect; return new Vector2(r.x + 2, r.Center.Y); }
        Assert.True(Near(At(img, Border(1)), app.Hub.previousSceneObjectButtonColorSelectedColor), $"current button border {At(img, Border(1))}");
        Assert.True(Near(At(img, Border(0)), app.Hub.previousSceneObjectButtonColor), $"other button border {At(img, Border(0))}");

        // Choosing the woman from the strip flashes her outline for a few frames.
        app.TapScreen(buttons[0].RectTransform.ScreenRect.Center);
        // The tap ends with the release frame and this is the next one, well inside the 17-frame
        // fade.
        var flash = app.Shot("app-outline-flash.png");
        var line = app.Camera.GetComponent<OutlineEffect>()!.LineColor;
        bool outlined = false;
        var top = app.ToScreen(woman.Transform.Position + new Vector3(0, 1.0f, 0));
        // Scans a horizontal line of 240 pixels through her middle in steps of 2, because the
        // exact column of the outline is not known.
        for (int dx = -120; dx <= 120 && !outlined; dx += 2)
            outlined = Near(At(flash, top + new Vector2(dx, 0)), line, 0.15f);
        Assert.True(outlined, "no outline pixel across the woman's middle during the flash");
        // Longer than the fade, so the outline must be gone in the next picture.
        app.Frames(25);
        var after = app.Shot("app-after-flash.png");
        bool still = false;
        // The same line is scanned again with a tighter tolerance, so that a merely similar colour
        // is not taken for the outline.
        for (int dx = -120; dx <= 120 && !still; dx += 2)
            still = Near(At(after, top + new Vector2(dx, 0)), line, 0.1f);
        Assert.False(still, "the outline stays after the flash");
    }
}
