/*
 * Repeats the main capture checks with a real window, where the pixels themselves can be compared.
 * The tests use CaptureFixture in its window form, take pictures of the window with Shot and
 * compare them with the saved screenshot or with known colours at projected points. Colour
 * differences run from 0 to 1 and are judged against limits, not for equality, because rendered
 * pixels may vary slightly.
 */
using System.Numerics;
using Gorvel;
using Stancewright.App;
using Stancewright.Engine;
using Stancewright.Testing;

namespace Stancewright.Tests.App;

/// <summary>Screenshots and background pictures in the real window.</summary>
public class CaptureWindowTests
{
    private static Color At(Image img, Vector2 p) => CaptureFixture.At(img, p);

    private static float Diff(Color a, Color b) => CaptureFixture.Diff(a, b);

    /// <summary>Mean colour difference of two pictures of one size, over every fourth pixel.</summary>
    private static float MeanDiff(Image a, Image b)
    {
        double sum = 0;
        int n = 0;
        // The step of 4 applies to rows and columns alike, so one pixel in sixteen is read. Both
        // pictures are indexed with a's size, so b must not be smaller.
        for (int y = 0; y < a.Height; y += 4)
            for (int x = 0; x < a.Width; x += 4) { sum += Diff(a.GetPixel(x, y), b.GetPixel(x, y)); n++; }
        return (float)(sum / n);
    }

    [WindowFact]
    public void The_screenshot_has_no_ui_touch_points_or_grid_and_the_notice_shows_for_two_seconds()
    {
        using var f = new CaptureFixture(window: true);
        var app = f.App;
        app.Add("BaseMale");
        app.Frames(10);
        var frame = app.Shot("capture-window-frame.png");

        // What the view looks like without the UI, the touch points and the grid.
        var canvas = app.Scene.Canvas.SceneObject;
        // The whole mask is kept, so that the other layers come back exactly as they were.
        int mask = app.Camera.CullingMask;
        canvas.SetActive(false);
        app.Camera.CullingMask = mask & ~(1 << Layers.TouchPoints);
        RTSceneGrid.Get!.Settings.IsVisible = false;
        var clean = app.Shot("capture-window-clean.png");
        // Everything hidden by hand is shown again before the button is pressed; otherwise the
        // screenshot would be clean without having hidden anything itself.
        canvas.SetActive(true);
        app.Camera.CullingMask = mask;
        RTSceneGrid.Get!.Settings.IsVisible = true;
        app.Frames(2);

        app.Press("ScreenshotButton");
        var withNotice = app.Shot("capture-window-notice.png");
        Assert.Single(f.Saved);
        var png = Image.Decode(File.ReadAllBytes(f.Saved[0]));
        TestPictures.Save(png, "capture-window-screenshot.png");
        Assert.Equal((frame.Width, frame.Height), (png.Width, png.Height));

        // The screenshot is the clean view ...
        Assert.True(MeanDiff(png, clean) < 0.01f, $"screenshot differs from the clean view by {MeanDiff(png, clean)}");
        // ... where the window showed a button, a touch point and the grid.
        var button = app.ScreenCentre("ScreenshotButton");
        Assert.True(Diff(At(frame, button), At(png, button)) > 0.2f, "the screenshot shows the UI");
        var man = app.Hub.currentObject!;
        // Picks the touch point closest to X 0 and height 1.3, adding the two distances and
        // ignoring Z. A point at (0.1, 1.2) scores 0.2.
        var chest = man.GetComponent<ObjectRotationPoints>()!.touchPoint.Select(t => t.Position).OrderBy(p => MathF.Abs(p.Y - 1.3f) + MathF.Abs(p.X)).First();
        var point = app.ToScreen(chest);
        // Shows first that the point is visible in the window at this pixel; without that, its
        // absence from the screenshot below would prove nothing.
        Assert.True(Diff(At(frame, point), At(clean, point)) > 0.05f, "the touch point is not seen in the window");
        Assert.True(Diff(At(png, point), At(clean, point)) < 0.03f, "the screenshot shows a touch point");
        // Guards the small limit above: the window with UI, touch points and grid must differ from
        // the clean view over three times as much as the screenshot does.
        Assert.True(MeanDiff(frame, clean) > MeanDiff(png, clean) * 3f);

        // The notice is on the window (not in the picture) for two seconds.
        Assert.True(f.Notice);
        var notice = app.ScreenCentre("SaveScreenshotText");
        Assert.True(Diff(At(withNotice, notice), At(png, notice)) > 0.1f, "the notice is not drawn");
        // At 1/30 s a frame, 54 frames are 1.8 s and the six after them bring it to two seconds.
        app.Frames(54);
        Assert.True(f.Notice);
        app.Frames(6);
        Assert.False(f.Notice);
        Assert.True(f.TouchPointsDrawn && CaptureFixture.GridShown);
        app.Shot("capture-window-after.png");
    }

    [WindowFact]
    public void A_gallery_that_refuses_gives_no_success_notice()
    {
        using var f = new CaptureFixture(window: true);
        var app = f.App;
        f.Gallery.CheckAnswer = GalleryPermission.Denied;
        app.Press("ScreenshotButton");
        app.Frames(2);
        app.Shot("capture-window-refused.png");
        Assert.Empty(f.Saved);
        Assert.False(f.Notice);
        Assert.True(app.Find("ScreenshotInfoWindow").ActiveSelf);

        // Granted at the check, refused when saving: the answer is shown, no notice.
        app.Press("ScreenshotInfoWindowOkButton");
        // A new gallery starts its count of checks at zero, so the first check is Granted again
        // and the next Denied. The fixture's own gallery has already been asked and would count on
        // from there.
        PhotoGallery.Permissions = new ScriptedGallery { LaterCheckAnswer = GalleryPermission.Denied };
        app.Press("ScreenshotButton");
        app.Frames(2);
        app.Shot("capture-window-withdrawn.png");
        Assert.Empty(f.Saved);
        Assert.False(f.Notice);
        Assert.Equal("Permission result: Denied", f.Status);
    }

    [WindowFact]
    public void A_picked_picture_of_2000_by_1000_shows_behind_a_figure_the_right_way_round()
    {
        using var f = new CaptureFixture(window: true);
        var app = f.App;
        app.Add("BaseFemale");
        f.Picker.Path = f.Picture("wide.png", 2000, 1000);
        app.Press("BackgroundImageButton");
        // Pressed without a look at the state, as the picture is off in a newly started app.
        app.Press("BackgroundImageToggle");
        app.Press("SelectBackgroundImageButton");
        app.Frames(2);
        app.Shot("capture-window-picture-panel.png");
        // The panel is closed so that it cannot cover the points that are sampled below.
        app.Press("CloseBackgroundImageButton");
        app.Frames(5);
        var plane = app.Settings.backGroundImageBase!.Transform;
        Approx.Equal(new Vector3(10f, 5f, 10f), plane.LocalScale, 1e-4f);
        var img = app.Shot("capture-window-background.png");

        // These are the two colours that CaptureFixture.Picture writes, red on the left and blue
        // on the right.
        var red = new Color(0.9f, 0.1f, 0.1f, 1f);
        var blue = new Color(0.1f, 0.2f, 0.9f, 1f);
        var c = plane.Position;
        // Seen from the front the world's +X is on the left: the picture's left (red) half is there.
        var left = app.ToScreen(c + new Vector3(2.5f, 1.5f, 0f));
        var right = app.ToScreen(c + new Vector3(-2.5f, 1.5f, 0f));
        // Confirms the mirrored view before the colours are read: the larger world X must land
        // further left on the screen.
        Assert.True(left.X < right.X);
        Assert.True(Diff(At(img, left), red) < 0.1f, $"left of the picture: {At(img, left)}");
        Assert.True(Diff(At(img, right), blue) < 0.1f, $"right of the picture: {At(img, right)}");
        // The figure stands in front of it.
        var body = At(img, app.ToScreen(new Vector3(0f, 1.1f, 0f)));
        // The pixel at the figure's body must match neither half of the picture, since either
        // colour there would mean the plane is drawn in front.
        Assert.True(Diff(body, red) > 0.2f && Diff(body, blue) > 0.2f, $"the figure is hidden by the picture: {body}");
    }
}
