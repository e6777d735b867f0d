/*
 * Exercises screenshots, background pictures, background colours and group framing in a headless
 * app, with the gallery replaced by scripted parts. CaptureFixture starts the app, points the
 * static PhotoGallery at a folder inside the app's storage and installs ScriptedGallery and
 * FixedPicker there. A test sets their answers before it presses a button, then reads the result
 * through the fixture: saved files, notice, status text, touch points and grid. Because
 * PhotoGallery and the grid are reached through static members, a test must dispose its fixture
 * before another one starts.
 */
using System.Numerics;
using Gorvel;
using Stancewright.App;
using Stancewright.Engine;
using Stancewright.Engine.UI;
using Stancewright.Testing;

namespace Stancewright.Tests.App;

/// <summary>A gallery whose permission answers a test chooses: one for the check, one for the request, one when saving.</summary>
internal sealed class ScriptedGallery : IGalleryPermissions
{
    /// <summary>
    /// Starts as granted, so a test that scripts nothing gets through the permission checks.
    /// Request can overwrite it.
    /// </summary>
    public GalleryPermission CheckAnswer = GalleryPermission.Granted;
    public GalleryPermission RequestAnswer = GalleryPermission.Granted;

    /// <summary>What the check answers once the first check was made (a permission withdrawn while the capture runs).</summary>
    public GalleryPermission? LaterCheckAnswer;
    /// <summary>
    /// Counts the calls of Check, so that the first can be told from the later ones.
    /// </summary>
    private int _checks;

    /// <summary>
    /// The counter is compared before it is raised, so the first call gives CheckAnswer and later
    /// calls give LaterCheckAnswer when that is set. With Granted and a later Denied the answers
    /// run Granted, Denied, Denied. The access argument plays no part, so reading and writing get
    /// the same answer.
    /// </summary>
    public GalleryPermission Check(GalleryAccess access) => _checks++ > 0 && LaterCheckAnswer is { } later ? later : CheckAnswer;
    /// <summary>A granted request is remembered, as a platform remembers the user's choice.</summary>
    public GalleryPermission Request(GalleryAccess access)
    {
        // Without this the check that follows a granted request would still give the old answer. A
        // LaterCheckAnswer, when set, still goes before it.
        if (RequestAnswer == GalleryPermission.Granted) CheckAnswer = GalleryPermission.Granted;
        // A refusal is passed on but not stored, so the next check gives the same answer as before
        // the request.
        return RequestAnswer;
    }
}

/// <summary>A picker that answers with a fixed path (none: cancelled) on the next frame, as the browser does.</summary>
internal sealed class FixedPicker : IImagePicker
{
    public string? Path;
    /// <summary>
    /// Raised as soon as Pick is called, not when the answer arrives, so a test can read it without
    /// running a frame.
    /// </summary>
    public int Opened;
    public void Pick(string title, string mimeType, string folder, Action<string?> done)
    {
        Opened++;
        int frame = Time.FrameCount;
        // Copied now, so that a test may change Path for the next pick without altering this
        // answer.
        var answer = Path;
        // Declared before the lambda is assigned, because the lambda has to name itself to
        // unsubscribe.
        Action? once = null;
        once = () =>
        {
            // InputRead may still be raised in the frame of the call. With a pick in frame 10
            // nothing is answered until the count reaches 11.
            if (Time.FrameCount <= frame) return;
            // Removed before the callback runs, so the answer is given once even if the callback
            // throws or starts another pick.
            Runtime.InputRead -= once;
            done(answer);
        };
        Runtime.InputRead += once;
    }
}

/// <summary>The app with its own pictures folder and a scripted gallery; Dispose puts the gallery back.</summary>
internal sealed class CaptureFixture : IDisposable
{
    public AppHarness App { get; }
    public string Pictures { get; }
    public ScriptedGallery Gallery { get; } = new();
    public FixedPicker Picker { get; } = new();

    public CaptureFixture(bool window = false)
    {
        // The app comes first, because the pictures folder is placed inside its StorageFolder.
        App = window ? AppHarness.InWindow() : new AppHarness();
        Pictures = Path.Combine(App.StorageFolder, "Pictures");
        Directory.CreateDirectory(Pictures);
        PhotoGallery.PicturesFolder = Pictures;
        PhotoGallery.Permissions = Gallery;
        PhotoGallery.Picker = Picker;
    }

    public TakeScreenshotScript Shot => App.Hub.SceneObject.GetComponent<TakeScreenshotScript>()!;
    public string Album => Path.Combine(Pictures, TakeScreenshotScript.Album);
    /// <summary>
    /// Reads the folder anew at each use. The album does not exist until something is saved, which
    /// counts as no files. Ordinal order makes the sequence independent of the machine's language.
    /// </summary>
    public string[] Saved => Directory.Exists(Album) ? Directory.GetFiles(Album, "*.png").OrderBy(f => f, StringComparer.Ordinal).ToArray() : Array.Empty<string>();
    /// <summary>
    /// ActiveSelf is the object's own switch, so this does not depend on whether its parents are
    /// active.
    /// </summary>
    public bool Notice => App.Find("SaveScreenshotText").ActiveSelf;
    public string Status => App.Find("ScreenshotStatusText").GetComponent<Text>()!.Content;
    /// <summary>
    /// Tests the layer's bit in the camera's mask: the touch points count as drawn while bit
    /// Layers.TouchPoints is set.
    /// </summary>
    public bool TouchPointsDrawn => (App.Camera.CullingMask & (1 << Layers.TouchPoints)) != 0;
    public static bool GridShown => RTSceneGrid.Get!.Settings.IsVisible;

    /// <summary>The pixel of a picture (top row first) at a screen point (y up).</summary>
    public static Color At(Image img, Vector2 p) => img.GetPixel((int)p.X, img.Height - 1 - (int)p.Y);

    /// <summary>The largest difference of the three colour channels.</summary>
    public static float Diff(Color a, Color b) => MathF.Max(MathF.Abs(a.r - b.r), MathF.Max(MathF.Abs(a.g - b.g), MathF.Abs(a.b - b.b)));

    /// <summary>Writes a picture of the given size (left half red, right half blue) into the pictures folder.</summary>
    public string Picture(string name, int width, int height)
    {
        var img = new Image(width, height);
        // The colour depends on x alone. Integer division sets the border: at width 200 columns 0
        // to 99 are red and 100 to 199 blue, and an odd width gives the extra column to blue.
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                img.SetPixel(x, y, x < width / 2 ? new Color(0.9f, 0.1f, 0.1f, 1f) : new Color(0.1f, 0.2f, 0.9f, 1f));
        var path = Path.Combine(Pictures, name);
        // Goes into the pictures folder itself and not into the album below it, so Saved does not
        // count it.
        File.WriteAllBytes(path, img.EncodePng());
        return path;
    }

    public void Dispose()
    {
        // The folder is static and would outlive this fixture, so it is cleared before the app is
        // disposed.
        PhotoGallery.PicturesFolder = null;
        App.Dispose();
    }
}

/// <summary>Screenshots into the gallery and background pictures, headless through the real scene.</summary>
public class CaptureTests
{
    [Fact]
    public void Screenshot_names_carry_the_local_date_and_time()
    {
        // Single digits show the zero padding and hour 14 the 24-hour clock.
        Assert.Equal("screenshot-2024-03-05_14-07-09.png", TakeScreenshotScript.ScreenshotFileName(new DateTime(2024, 3, 5, 14, 7, 9)));
    }

    [Fact]
    public void The_screenshot_button_saves_a_png_and_the_notice_shows_for_two_seconds_then_touch_points_and_grid_return()
    {
        using var f = new CaptureFixture();
        var app = f.App;
        app.Add("BaseMale");
        app.Press("ScreenshotButton");
        // Checked without running further frames: the file must be there when Press returns.
        Assert.Single(f.Saved);
        Assert.StartsWith("screenshot-", Path.GetFileName(f.Saved[0]));
        var png = Image.Decode(File.ReadAllBytes(f.Saved[0]));
        Assert.Equal((Screen.Width, Screen.Height), (png.Width, png.Height));
        Assert.Equal("Permission result: Granted", f.Status);
        Assert.True(f.Notice);
        Assert.False(f.TouchPointsDrawn);
        Assert.False(CaptureFixture.GridShown);
        // The canvas comes back straight after the capture because it has to show the notice,
        // while the touch points and the grid stay hidden until the notice ends.
        Assert.True(app.Scene.Canvas.SceneObject.ActiveSelf);
        Assert.Equal(1f, app.Camera.BackgroundColor.a);
        Assert.Null(app.Camera.TargetTexture);

        app.Frames(55);   // 1.83 s of 1/30 s frames
        Assert.True(f.Notice);
        // 55 + 6 = 61 frames are 2.03 s, just past the two seconds.
        app.Frames(6);
        Assert.False(f.Notice);
        Assert.True(f.TouchPointsDrawn);
        Assert.True(CaptureFixture.GridShown);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void A_screenshot_gives_back_the_touch_points_and_the_grid_as_the_user_had_them(bool hideTouchPoints, bool hideGrid)
    {
        using var f = new CaptureFixture();
        var app = f.App;
        // The setting is made before the capture, so putting everything back on afterwards would
        // be wrong for the first two rows.
        if (hideTouchPoints) app.Settings.HideTouchPoints();
        if (hideGrid) app.Settings.GridVisibleChange(false);
        app.Press("ScreenshotButton");
        // 70 frames are 2.33 s, so the notice has ended and the view has been given back.
        app.Frames(70);
        Assert.Equal(!hideTouchPoints, f.TouchPointsDrawn);
        Assert.Equal(!hideGrid, CaptureFixture.GridShown);
    }

    [Fact]
    public void A_second_screenshot_during_the_first_notice_keeps_the_grid_and_two_in_one_second_make_two_files()
    {
        using var f = new CaptureFixture();
        var app = f.App;
        // A fixed clock gives both screenshots the same name, which forces the second one to take
        // the \" (2)\" suffix.
        f.Shot.Now = () => new DateTime(2025, 1, 2, 3, 4, 5);
        app.Press("ScreenshotButton");
        app.Frames(20);
        // The grid is still hidden by the first capture at this moment. If the second took that
        // for the user's own setting, the grid would stay off for good.
        app.Press("ScreenshotButton");
        Assert.Equal(2, f.Saved.Length);
        // The file with \" (2)\" sorts first although it was saved second, because a space comes
        // before a full stop in ordinal order.
        Assert.Equal(new[] { "screenshot-2025-01-02_03-04-05 (2).png", "screenshot-2025-01-02_03-04-05.png" }, f.Saved.Select(Path.GetFileName));
        // The first notice's time is up, the second one's is not: nothing is back yet.
        app.Frames(45);
        Assert.True(f.Notice);
        Assert.False(CaptureFixture.GridShown);
        // Before this, 65 frames (2.17 s) had passed since the first press and 45 (1.5 s) since
        // the second. Now the second is at 65 as well, and its notice may end.
        app.Frames(20);
        Assert.False(f.Notice);
        Assert.True(CaptureFixture.GridShown);
        Assert.True(f.TouchPointsDrawn);
    }

    /// <summary>
    /// Denied offers just an OK button, as asking again is no use there; ShouldAsk offers a button
    /// that asks the gallery.
    /// </summary>
    [Theory]
    [InlineData(GalleryPermission.Denied, TakeScreenshotScript.DeniedSaveText, true)]
    [InlineData(GalleryPermission.ShouldAsk, TakeScreenshotScript.AskSaveText, false)]
    public void A_refused_write_permission_shows_its_window_and_captures_nothing(GalleryPermission answer, string message, bool onlyOk)
    {
        using var f = new CaptureFixture();
        var app = f.App;
        f.Gallery.CheckAnswer = answer;
        app.Press("ScreenshotButton");
        app.Frames(2);
        Assert.Empty(f.Saved);
        Assert.False(f.Notice);
        Assert.True(app.Find("ScreenshotInfoWindow").ActiveSelf);
        Assert.Equal(message, app.Find("ScreenshotInfoWindowText").GetComponent<Text>()!.Content);
        Assert.Equal(onlyOk, app.Find("ScreenshotInfoWindowOkButton").ActiveSelf);
        Assert.Equal(!onlyOk, app.Find("ScreenshotInfoWindowAskButton").ActiveSelf);
        // The refusal comes before anything is hidden for the capture, or is undone by now; either
        // way the view is as it was.
        Assert.True(f.TouchPointsDrawn && CaptureFixture.GridShown);

        // The denied row ends here, since its window has no Ask button to press.
        if (onlyOk) return;
        // Asking: the gallery grants, and the screenshot is taken.
        app.Press("ScreenshotInfoWindowAskButton");
        Assert.False(app.Find("ScreenshotInfoWindow").ActiveSelf);
        // RequestAnswer is left at Granted, and the scripted gallery then changes CheckAnswer too,
        // so the screenshot passes its permission check this time without a second press of the
        // button.
        Assert.Single(f.Saved);
        Assert.True(f.Notice);
    }

    [Fact]
    public void A_gallery_that_withdraws_the_permission_gets_no_success_notice_and_its_answer_is_shown()
    {
        using var f = new CaptureFixture();
        // The first check still answers Granted, so the capture goes ahead and the refusal is met
        // on a later check.
        f.Gallery.LaterCheckAnswer = GalleryPermission.Denied;
        f.App.Press("ScreenshotButton");
        Assert.Empty(f.Saved);
        Assert.False(f.Notice);
        Assert.Equal("Permission result: Denied", f.Status);
        // Nothing waits for a notice: the view is back at once.
        Assert.True(f.TouchPointsDrawn && CaptureFixture.GridShown);
    }

    [Fact]
    public void A_gallery_that_cannot_write_gets_no_success_notice()
    {
        using var f = new CaptureFixture();
        // The album's place is taken by a file, so the folder cannot be made.
        File.WriteAllText(f.Album, "not a folder");
        using var log = new LogCapture();
        f.App.Press("ScreenshotButton");
        Assert.False(f.Notice);
        // This text differs from that of a failed capture, so the user can tell a picture that
        // could not be stored from one that could not be taken.
        Assert.Equal("Couldn't save the screenshot to the gallery", f.Status);
        Assert.True(f.TouchPointsDrawn && CaptureFixture.GridShown);
    }

    [Fact]
    public void A_capture_that_fails_gives_back_the_ui_the_background_the_touch_points_and_the_grid()
    {
        using var f = new CaptureFixture();
        var app = f.App;
        // Read before the press, because a capture may change the camera's background and the
        // failure has to bring back this very colour.
        var background = app.Camera.BackgroundColor;
        // The clock supplies the time for the file name, so a clock that throws makes the capture
        // fail with an exception.
        f.Shot.Now = () => throw new InvalidOperationException("clock broke");
        using var log = new LogCapture();
        app.Press("ScreenshotButton");
        Assert.Empty(f.Saved);
        Assert.False(f.Notice);
        Assert.Equal("Couldn't take the screenshot", f.Status);
        Assert.True(app.Scene.Canvas.SceneObject.ActiveSelf);
        Assert.Equal(background, app.Camera.BackgroundColor);
        Assert.Null(app.Camera.TargetTexture);
        // No frames are run first: with no notice to wait for, a failure must restore the view at
        // once.
        Assert.True(f.TouchPointsDrawn && CaptureFixture.GridShown);
    }

    // ---- background pictures ----

    private static void PickThroughThePanel(CaptureFixture f)
    {
        var app = f.App;
        app.Press("BackgroundImageButton");
        // The toggle flips the state, so pressing it while the picture is already visible would
        // switch it off.
        if (!app.Settings.backgroundImageVisible) app.Press("BackgroundImageToggle");
        app.Press("SelectBackgroundImageButton");
        // FixedPicker answers in a later frame than the one it was opened in, so the picture is
        // not there before frames have run.
        app.Frames(2);
    }

    /// <summary>
    /// The width stays 10 and the height is 10 * h / w: 1000 / 2000 gives 5, and 1024 / 768 gives
    /// 13.33. The texture's longer side is held to 1024, so 2000 by 1000 becomes 1024 by 512, while
    /// 768 by 1024 keeps its size.
    /// </summary>
    [Theory]
    [InlineData(2000, 1000, 1024, 512, 5f)]
    [InlineData(768, 1024, 768, 1024, 13.333333f)]
    public void A_picked_picture_goes_on_the_plane_at_its_aspect_and_the_scale_sliders_show_it(int w, int h, int texW, int texH, float planeY)
    {
        using var f = new CaptureFixture();
        var app = f.App;
        f.Picker.Path = f.Picture("pic.png", w, h);
        PickThroughThePanel(f);
        Assert.Equal(1, f.Picker.Opened);
        var plane = app.Settings.backGroundImageBase!;
        Assert.True(plane.ActiveInHierarchy);
        Approx.Equal(new Vector3(10f, planeY, 10f), plane.Transform.LocalScale, 1e-4f);
        var tex = app.Settings.backgroundImageMaterial!.MainTexture!;
        Assert.Equal((texW, texH), (tex.Width, tex.Height));
        Approx.Equal(10f, app.Control<Slider>("BackgroundWidthSlider").Value, 1e-4f);
        Approx.Equal(planeY, app.Control<Slider>("BackgroundHeightSlider").Value, 1e-4f);
    }

    [Fact]
    public void A_cancelled_pick_changes_nothing_and_a_picture_that_cannot_be_loaded_says_so_and_keeps_the_old_one()
    {
        using var f = new CaptureFixture();
        var app = f.App;
        f.Picker.Path = f.Picture("first.png", 400, 200);
        PickThroughThePanel(f);
        var material = app.Settings.backgroundImageMaterial!;
        // Held as a reference, so that Assert.Same can show that neither later pick replaced the
        // texture, not even with an equal one.
        var first = material.MainTexture;
        Assert.NotNull(first);

        // A null path is how the picker reports a cancelled choice.
        f.Picker.Path = null;
        app.Press("SelectBackgroundImageButton");
        app.Frames(2);
        Assert.Same(first, material.MainTexture);

        var broken = Path.Combine(f.Pictures, "broken.png");
        File.WriteAllText(broken, "no picture here");
        f.Picker.Path = broken;
        using var log = new LogCapture();
        app.Press("SelectBackgroundImageButton");
        app.Frames(2);
        Assert.Same(first, material.MainTexture);
        Assert.Equal("Couldn't load texture from " + broken, f.Status);
        // Height 5 belongs to the first picture, 400 by 200. A failed load must not touch the
        // plane's scale either.
        Approx.Equal(new Vector3(10f, 5f, 10f), app.Settings.backGroundImageBase!.Transform.LocalScale, 1e-4f);
    }

    [Theory]
    [InlineData(GalleryPermission.Denied, TakeScreenshotScript.DeniedLoadText, true)]
    [InlineData(GalleryPermission.ShouldAsk, TakeScreenshotScript.AskLoadText, false)]
    public void A_refused_read_permission_shows_its_window_and_opens_no_picker(GalleryPermission answer, string message, bool onlyOk)
    {
        using var f = new CaptureFixture();
        f.Gallery.CheckAnswer = answer;
        PickThroughThePanel(f);
        var app = f.App;
        Assert.Equal(0, f.Picker.Opened);
        Assert.True(app.Find("BackgroundInfoWindow").ActiveSelf);
        Assert.Equal(message, app.Find("BackgroundInfoWindowText").GetComponent<Text>()!.Content);
        Assert.Equal(onlyOk, app.Find("BackgroundInfoWindowOkButton").ActiveSelf);
        Assert.Equal(!onlyOk, app.Find("BackgroundInfoWindowCancelButton").ActiveSelf);
        if (onlyOk) return;
        app.Press("BackgroundInfoWindowAskButton");
        // Opened is counted at the call, so no frame is needed here; the granted request leads
        // straight on to the picker.
        Assert.Equal(1, f.Picker.Opened);
    }

    [Fact]
    public void The_picture_switch_keeps_the_texture_and_the_sliders_place_and_turn_the_picture()
    {
        using var f = new CaptureFixture();
        var app = f.App;
        f.Picker.Path = f.Picture("pic.png", 300, 150);
        PickThroughThePanel(f);
        var s = app.Settings;
        var plane = s.backGroundImageBase!.Transform;
        var tex = s.backgroundImageMaterial!.MainTexture;

        app.Press("BackgroundImageToggle");
        Assert.False(plane.SceneObject.ActiveSelf);
        Assert.False(s.backgroundImageVisible);
        // While the picture is off its controls are locked, and both must be locked for this to
        // pass.
        Assert.False(s.bgImageRotateSlider!.Interactable || s.selectBGImageButton!.Interactable);
        app.Press("BackgroundImageToggle");
        Assert.True(plane.SceneObject.ActiveSelf);
        Assert.Same(tex, s.backgroundImageMaterial.MainTexture);

        app.Control<Slider>("BackgroundWidthSlider").Value = 12f;
        app.Control<Slider>("BackgroundHeightSlider").Value = 7f;
        app.Control<Slider>("BackgroundHorizontalSlider").Value = -3f;
        app.Control<Slider>("BackgroundVerticalSlider").Value = 4f;
        Assert.Equal((12f, 7f), (plane.LocalScale.X, plane.LocalScale.Y));
        Assert.Equal((-3f, 4f), (plane.LocalPosition.X, plane.LocalPosition.Y));

        // X and Y get values of their own, so that the slider and the reset can be seen to change
        // Z and leave 10 and 20 alone.
        plane.EulerAngles = new Vector3(10f, 20f, 0f);
        app.Control<Slider>("BackgroundRotateSlider").Value = 30f;
        Approx.Equal(new Vector3(10f, 20f, 30f), plane.EulerAngles, 1e-3f);
        app.Press("ResetBackgroundRotationButton");
        Approx.Equal(new Vector3(10f, 20f, 0f), plane.EulerAngles, 1e-3f);
        // The reset has to move the slider too, or it would go on showing 30 for a picture that
        // stands at 0.
        Assert.Equal(0f, s.bgImageRotateSlider.Value);
    }

    [Fact]
    public void A_picture_dropped_on_the_window_becomes_the_background_picture_and_shows()
    {
        using var f = new CaptureFixture();
        var app = f.App;
        var path = f.Picture("dropped.png", 200, 100);
        app.Input.DropFile(path);
        // The drop is queued like other input and handled in the next frame. No panel is opened,
        // so the drop itself must switch the picture and its toggle on.
        app.Frames(1);
        Assert.True(app.Settings.backgroundImageVisible);
        Assert.True(app.Find("BackgroundImageToggle").GetComponent<Toggle>()!.IsOn);
        Assert.True(app.Settings.backGroundImageBase!.ActiveSelf);
        Assert.Equal(200, app.Settings.backgroundImageMaterial!.MainTexture!.Width);
    }

    private static void AssertColour(Color expected, Color actual)
    {
        // Compared channel by channel with a small tolerance, because a byte divided by 255 need
        // not equal the written decimal exactly.
        foreach (var (e, a) in new[] { (expected.r, actual.r), (expected.g, actual.g), (expected.b, actual.b), (expected.a, actual.a) })
            Approx.Equal(e, a, 1e-6f);
    }

    /// <summary>
    /// The # may be missing, two further digits give the alpha, and without them it is 1. Hex 80 is
    /// 128, and 128 / 255 = 0.5019608. In the three-digit form f stands for ff.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 1f, 0.5019608f, 0f, 1f)]
    [InlineData("00ff0080", 0f, 1f, 0f, 0.5019608f)]
    [InlineData("#fff", 1f, 1f, 1f, 1f)]
    public void The_background_manager_parses_html_colours(string text, float r, float g, float b, float a)
    {
        Assert.True(BackgroundManagerScript.TryParseHex(text, out var c));
        AssertColour(new Color(r, g, b, a), c);
    }

    [Fact]
    public void The_background_manager_sets_the_gradient_and_flips_the_grid_and_ignores_text_that_is_no_colour()
    {
        using var f = new CaptureFixture();
        var bg = f.App.Hub.SceneObject.GetComponent<BackgroundManagerScript>()!;
        bg.SetBGColor();
        Assert.Equal(new Color(0f, 1f, 0f, 1f), RTCameraBackground.Get!.Settings.FirstColor);
        // The text is no colour, so the green set before must still be there afterwards.
        using (new LogCapture()) bg.SetBGColorByHex("no colour");
        Assert.Equal(new Color(0f, 1f, 0f, 1f), RTCameraBackground.Get!.Settings.FirstColor);
        bg.SetBGColorByHex("#102030");
        AssertColour(new Color(16f / 255f, 32f / 255f, 48f / 255f, 1f), RTCameraBackground.Get.Settings.FirstColor);
        bg.ShowHideBackgroundGrid();
        Assert.False(CaptureFixture.GridShown);
        bg.ShowHideBackgroundGrid();
        Assert.True(CaptureFixture.GridShown);
    }
}

/// <summary>Framing the current object's link group.</summary>
public class GroupFramingTests
{
    [Fact]
    public void A_parent_at_the_origin_and_a_child_at_2_2_0_put_the_camera_at_1_1_3_and_a_lone_object_leaves_it()
    {
        using var f = new CaptureFixture();
        var app = f.App;
        var child = app.Add("CubeProp");
        child.Transform.Position = new Vector3(2f, 2f, 0f);
        var parent = app.Add("SphereProp");
        parent.Transform.Position = Vector3.Zero;
        var start = app.Camera.Transform.Position;
        // Neither object is linked yet, so there is no group and the camera must stay exactly
        // where it was.
        f.Shot.TestGroupObjectScreenshot();
        Assert.Equal(start, app.Camera.Transform.Position);

        // The link is made from both sides, the parent listing the child and the child naming its
        // parent, so that the group can be found from either object.
        parent.AddComponent<ParentScript>().childObjects.Add(child);
        child.AddComponent<ChildScript>().parentObject = parent;
        f.Shot.TestGroupObjectScreenshot();
        // The middle of (0, 0, 0) and (2, 2, 0) is (1, 1, 0), and the camera stands 3 units from
        // it along +Z.
        Approx.Equal(new Vector3(1f, 1f, 3f), app.Camera.Transform.Position, 1e-5f);

        // From the child the same group is framed.
        app.Camera.Transform.Position = start;
        // The camera was put back first, so a call that does nothing for a child would be noticed.
        app.Hub.currentObject = child;
        f.Shot.TestGroupObjectScreenshot();
        Approx.Equal(new Vector3(1f, 1f, 3f), app.Camera.Transform.Position, 1e-5f);
    }
}
