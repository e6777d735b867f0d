/*
 * Checks a screen of widgets by its pixels in two window tests: one clicks a button and drags a
 * slider, the other opens the picture browser over the same screen and clicks an unreadable
 * picture. BuildScreen makes the widgets, wires their listeners and returns in a Screen1 what the
 * first test looks at. Touches go in through ScriptedInput and take effect as Runtime.Step runs
 * frames, and Shot captures one such frame. Pixel maps y-up screen points to image rows, and
 * AssertNear, CountDifferent and CountDark judge the colours. Both tests call Runtime.Reset before
 * opening the window and again in finally.
 */
using System.Numerics;
using Stancewright.Engine.Raylib.Ui;
using Stancewright.Engine.UI;
using Stancewright.Testing;

namespace Stancewright.Engine.Raylib.Tests.Ui;

/// <summary>
/// Opens a real window, draws a screen with every widget through the raylib painter, drives it
/// with scripted touches and checks the screenshots.
/// </summary>
public class UiWindowTests
{
    private static readonly string OutDir = Path.Combine(TestPictures.Folder, "ui-window");

    /// <summary>
    /// Opens the window once the GL objects left by earlier windows are finalised and their queued
    /// deletions have run (their ids would otherwise be freed in this window's context, where the
    /// same numbers name this test's textures).
    /// </summary>
    private static RaylibWindow OpenWindow()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var window = new RaylibWindow();
        Runtime.Step(1f / 30f);
        return window;
    }

    /// <summary>Runs one frame in the window and returns the picture it showed.</summary>
    private static Image Shot(RaylibWindow window, string name)
    {
        var path = Path.Combine(OutDir, name);
        // Requested ahead of the step, because LastCapture is taken as non-null once that frame
        // has run.
        window.Renderer.RequestScreenshot(path);
        Runtime.Step(1f / 30f);
        return window.Renderer.LastCapture!;
    }

    /// <summary>
    /// Compares a picture from before the touches with one from after them, and also checks the
    /// widgets' own state, so a failure shows whether the input or the drawing went wrong.
    /// </summary>
    [WindowFact]
    public void ClickingAButtonAndDraggingASliderShowOnScreen()
    {
        Directory.CreateDirectory(OutDir);
        Runtime.Reset();
        using var window = OpenWindow();
        var input = ScriptedInput.Install();
        try
        {
            var ui = BuildScreen();
            Runtime.StepFrames(2);
            var before = Shot(window, "before.png");

            // Click the button; drag the slider from its handle to 90 %.
            var buttonAt = ui.Button.RectTransform.ScreenRect.Center;
            void Frame() => Runtime.Step(1f / 30f);
            // Press and release get a frame each, so the UI sees the button held down before it is
            // let go.
            input.TouchDown(0, buttonAt); Frame();
            input.TouchUp(0, buttonAt); Frame();
            // The handle's parent is the stretch the handle travels along. As the slider runs from
            // 0 to 100, a point at 90 % of that width stands for the value 90.
            var track = ui.Slider.HandleRect!.ParentRect!.ScreenRect;
            var from = ui.Slider.HandleRect.ScreenRect.Center;
            var to = new Vector2(track.x + track.width * 0.9f, track.Center.Y);
            input.TouchDown(0, from); Frame();
            // The drag moves in fifths, 0.2, 0.4 and so on up to 1, so the last move is already at
            // the target when the touch is released there.
            for (int i = 1; i <= 5; i++) { input.TouchMove(0, Vector2.Lerp(from, to, i / 5f)); Frame(); }
            input.TouchUp(0, to); Frame();
            Frame();
            var after = Shot(window, "after.png");

            Assert.Equal(1, ui.Clicks[0]);
            Assert.Equal("Clicked 1", ui.ButtonLabel.Content);
            // The last argument is the number of decimals compared, so both values are rounded to
            // whole numbers first.
            Assert.Equal(90f, ui.Slider.Value, 0);
            Assert.Equal("Value 90", ui.SliderLabel.Content);

            // The status swatch turned from red to green.
            var swatch = ui.Swatch.RectTransform.ScreenRect.Center;
            AssertNear(new Color(0.85f, 0.2f, 0.2f), Pixel(before, swatch));
            AssertNear(new Color(0.2f, 0.8f, 0.3f), Pixel(after, swatch));

            // At 75 % along the track: the bare track before, the fill after.
            var probe = new Vector2(track.x + track.width * 0.75f, track.Center.Y);
            // The probe at 75 % lies between the starting value 20 and the final 90, so the fill
            // covers it only once the drag has worked.
            AssertNear(UiFactory.TrackColor, Pixel(before, probe));
            AssertNear(UiFactory.AccentColor, Pixel(after, probe));

            // The label changed: the pixels inside the button differ between the two pictures.
            Assert.True(CountDifferent(before, after, ui.ButtonLabel.RectTransform.ScreenRect) > 20, "the button's caption was redrawn");
            // Text is drawn: the caption area holds dark text pixels on the light button.
            Assert.True(CountDark(after, ui.ButtonLabel.RectTransform.ScreenRect) > 30, "the caption's letters are drawn");
            // The icons are drawn: dark pixels inside the lock icon's box.
            Assert.True(CountDark(after, ui.IconBox) > 15, "the icons are drawn");

            // The sprite shows its texture the right way up: red top row, blue bottom row.
            var sprite = ui.Sprite.RectTransform.ScreenRect;
            // Screen y grows upwards, so yMax is the top edge. The probes sit 4 inside the edges,
            // well within the halves that the two texel rows fill.
            AssertNear(Color.Red, Pixel(after, new Vector2(sprite.Center.X, sprite.yMax - 4)));
            AssertNear(Color.Blue, Pixel(after, new Vector2(sprite.Center.X, sprite.yMin + 4)));
        }
        finally
        {
            Runtime.Reset();
        }
    }

    /// <summary>
    /// Clicks a file that cannot be decoded and expects the browser to stay open with a message and
    /// without calling back; cancelling then reports null to the caller.
    /// </summary>
    [WindowFact]
    public void ThePictureBrowserOpensOverTheScreen()
    {
        Directory.CreateDirectory(OutDir);
        var pictures = Path.Combine(OutDir, "pictures");
        Directory.CreateDirectory(Path.Combine(pictures, "Stancewright"));
        // Image row 0 is the top row, as Pixel's flip shows, so the blue half of this picture is
        // its upper half.
        var garden = new Image(16, 8);
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 16; x++) garden.SetPixel(x, y, y < 4 ? new Color(0.3f, 0.6f, 1f) : new Color(0.2f, 0.7f, 0.2f));
        File.WriteAllBytes(Path.Combine(pictures, "garden.png"), garden.EncodePng());
        // Three bytes are too short even for the PNG signature, so the file is listed by its name
        // but cannot be read as a picture.
        File.WriteAllBytes(Path.Combine(pictures, "broken.png"), new byte[] { 1, 2, 3 });
        Runtime.Reset();
        using var window = OpenWindow();
        var input = ScriptedInput.Install();
        try
        {
            Assert.IsType<GalleryFileBrowser>(PhotoGallery.Picker);
            PhotoGallery.PicturesFolder = pictures;
            BuildScreen();
            // The starting text tells a callback that has not run apart from one that was given
            // null, which is what Cancel must deliver.
            string? picked = "none yet";
            PhotoGallery.PickImage("Select a PNG image", "image/png", p => picked = p);
            Runtime.StepFrames(2);
            var browser = (GalleryFileBrowser)PhotoGallery.Picker;
            // The browser shows a file as a button named after it; Single fails the test if there
            // is no such button or more than one.
            var broken = Scene.Current.FindComponents<Button>().Single(b => b.Name == "broken.png");
            var at = broken.RectTransform.ScreenRect.Center;
            input.TouchDown(0, at);
            Runtime.Step(1f / 30f);
            input.TouchUp(0, at);
            Runtime.StepFrames(3);
            var shot = Shot(window, "browser.png");
            // Checked before Cancel: the failed pick must leave the browser open and the callback
            // uncalled.
            Assert.True(browser.IsOpen);
            Assert.Equal("none yet", picked);
            Assert.Contains("not a readable", browser.Message);
            // The dimmed overlay covers the screen: the bright swatch grid under it is darker now.
            var corner = Pixel(shot, new Vector2(Screen.Width - 60, 60));
            Assert.True(corner.r + corner.g + corner.b < 1.6f, $"dimmed: {corner}");
            browser.Cancel();
            Runtime.StepFrames(2);
            Assert.Null(picked);
        }
        finally
        {
            // The folder is set on the PhotoGallery type rather than on an object of this test, so
            // it is cleared here even when an assertion fails.
            PhotoGallery.PicturesFolder = null;
            Runtime.Reset();
        }
    }

    private sealed record Screen1(Button Button, Text ButtonLabel, Slider Slider, Text SliderLabel, UiImage Swatch, UiImage Sprite, Rect IconBox, int[] Clicks);

    /// <summary>
    /// Lays out the screen used by both tests. The sizes, colours and starting values are tied to
    /// the assertions: the swatch starts red, the slider starts below 75 %, and the captions are
    /// compared word for word.
    /// </summary>
    private static Screen1 BuildScreen()
    {
        var canvas = UiFactory.CreateCanvas();
        var panel = UiFactory.CreatePanel("Panel", canvas);
        panel.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(760, 1000));
        var title = UiFactory.CreateText("Title", panel, "Settings", 44, TextAnchor.UpperCenter, Color.White);
        title.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(700, 60));

        // A one-element array rather than an int, so that the listener and the returned Screen1
        // share one counter; an int would be copied into the record as 0.
        var clicks = new int[1];
        var button = UiFactory.CreateButton("Button", panel, "Press me", 32);
        button.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(30, -100), new Vector2(300, 80));
        // Relies on the caption being the first child of a button made by UiFactory; the lock
        // button below does the same.
        var label = button.Transform.GetChild(0).SceneObject.GetComponent<Text>()!;
        var swatch = UiFactory.CreateImage("Swatch", panel, new Color(0.85f, 0.2f, 0.2f));
        swatch.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(360, -100), new Vector2(80, 80));
        button.OnClick.AddListener(() =>
        {
            clicks[0]++;
            label.Content = "Clicked " + clicks[0];
            swatch.Color = new Color(0.2f, 0.8f, 0.3f);
        });

        var lockButton = UiFactory.CreateButton("Lock", panel, "", 40);
        lockButton.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(470, -100), new Vector2(250, 80));
        var lockText = lockButton.Transform.GetChild(0).SceneObject.GetComponent<Text>()!;
        // The icons are characters in a string, drawn as the button's caption, so the test for
        // them counts dark pixels like the one for letters.
        lockText.Content = $"{VectorIcons.Lock} {VectorIcons.Unlock} {VectorIcons.Eye} {VectorIcons.EyeSlash} {VectorIcons.DotCircle}";
        // Lets the line run past the label's width instead of wrapping, which keeps the five icons
        // in one row.
        lockText.HorizontalOverflow = HorizontalWrapMode.Overflow;

        var slider = UiFactory.CreateSlider("Slider", panel, 0, 100, 20);
        slider.WholeNumbers = true;
        slider.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(30, -230), new Vector2(500, 48));
        var sliderLabel = UiFactory.CreateText("SliderValue", panel, "Value 20", 30, TextAnchor.MiddleLeft, Color.White);
        sliderLabel.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(560, -230), new Vector2(180, 48));
        // The invariant culture keeps the text the same on machines with other number formats. The
        // listener runs on changes only, so the label is created with "Value 20" to match the
        // slider's start.
        slider.OnValueChanged.AddListener(v => sliderLabel.Content = "Value " + v.ToString(System.Globalization.CultureInfo.InvariantCulture));

        // The toggle, the input field and the list are there to be drawn with the rest; Screen1
        // does not carry them and no assertion reads them.
        var toggle = UiFactory.CreateToggle("Grid", panel, "Show grid", true, 30);
        toggle.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(30, -310), new Vector2(320, 56));

        var field = UiFactory.CreateInputField("Name", panel, "Group name", 30);
        field.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(30, -390), new Vector2(460, 60));
        field.Text = "My group";

        var sv = UiFactory.CreateScrollView("List", panel, horizontal: false, vertical: true);
        sv.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(30, -480), new Vector2(700, 320));
        var content = sv.Content!;
        content.AnchorMax = new Vector2(1, 1);
        var layout = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 6;
        layout.ChildControlWidth = true;
        layout.ChildForceExpandHeight = false;
        for (int i = 0; i < 8; i++)
        {
            var row = UiFactory.CreateButton("Row" + i, content, "Saved pose " + (i + 1), 28);
            // The width of 0 is no mistake to correct by hand: the layout group controls the
            // children's widths. The height of 70 is the row's own, as forced expansion is off.
            row.RectTransform.SizeDelta = new Vector2(0, 70);
        }
        // Set by hand, so it must follow the row count, height and spacing: 8 × (70 + 6) = 608,
        // enough for eight rows and seven gaps (602) and taller than the 320 view, so there is
        // something to scroll.
        content.SizeDelta = new Vector2(0, 8 * 76);

        var grid = UiFactory.CreateObject("Swatches", canvas);
        grid.Place(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-40, 40), new Vector2(420, 200));
        var g = grid.SceneObject.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(60, 60);
        g.Spacing = new Vector2(10, 10);
        // Dividing by 12f keeps the fraction: red climbs from 0 to 11/12 while blue falls from 1
        // to 1/12, and swatch 6 is an even grey of 0.5.
        for (int i = 0; i < 12; i++)
            UiFactory.CreateImage("Swatch" + i, grid, new Color(i / 12f, 0.5f, 1 - i / 12f));

        // Point filtering keeps the border between the two texel rows sharp, so the colours near
        // the sprite's top and bottom are pure red and blue. Texture row 0 is the bottom one, the
        // reverse of Image.
        var tex = new Texture2D(2, 2) { FilterMode = FilterMode.Point };
        tex.SetPixel(0, 1, Color.Red); tex.SetPixel(1, 1, Color.Red);   // top row
        tex.SetPixel(0, 0, Color.Blue); tex.SetPixel(1, 0, Color.Blue); // bottom row
        tex.Apply();
        var sprite = UiFactory.CreateImage("Picture", canvas, Color.White);
        sprite.Sprite = new Sprite(tex);
        sprite.RectTransform.Place(new Vector2(1, 1), new Vector2(1, 1), new Vector2(-60, -60), new Vector2(200, 200));

        // Brings the layout up to date before the icon label's ScreenRect is read; that rectangle
        // is stored in the result, while the other widgets are asked for theirs when needed.
        UiSystem.Refresh();
        var iconRect = lockText.RectTransform.ScreenRect;
        return new Screen1(button, label, slider, sliderLabel, swatch, sprite, iconRect, clicks);
    }

    /// <summary>
    /// Reads the pixel under a screen point whose y counts up from the bottom.
    /// </summary>
    private static Color Pixel(Image img, Vector2 screenYUp)
    {
        int x = Math.Clamp((int)screenYUp.X, 0, img.Width - 1);
        // Image rows count down from the top, so y is flipped: in a picture 100 high, y 0 reads
        // row 99 and y 99 reads row 0. A point at y 100 would give −1 and is clamped to row 0, so
        // points outside read the nearest edge pixel.
        int y = Math.Clamp(img.Height - 1 - (int)screenYUp.Y, 0, img.Height - 1);
        return img.GetPixel(x, y);
    }

    /// <summary>
    /// Compares red, green and blue separately and ignores alpha; a difference equal to the
    /// tolerance already fails.
    /// </summary>
    private static void AssertNear(Color expected, Color actual, float tol = 0.06f)
    {
        Assert.True(MathF.Abs(expected.r - actual.r) < tol && MathF.Abs(expected.g - actual.g) < tol && MathF.Abs(expected.b - actual.b) < tol,
            $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Counts over whole pixels with the upper bounds left out, so an empty rectangle gives 0. Both
    /// pictures are read at the same screen points.
    /// </summary>
    private static int CountDifferent(Image a, Image b, Rect r)
    {
        int n = 0;
        for (int y = (int)r.yMin; y < (int)r.yMax; y++)
            for (int x = (int)r.xMin; x < (int)r.xMax; x++)
            {
                var p = Pixel(a, new Vector2(x, y));
                var q = Pixel(b, new Vector2(x, y));
                // The three channel differences are summed, so 0.05 in each (0.15) is passed over,
                // while a change from light to dark text counts.
                if (MathF.Abs(p.r - q.r) + MathF.Abs(p.g - q.g) + MathF.Abs(p.b - q.b) > 0.3f) n++;
            }
        return n;
    }

    private static int CountDark(Image img, Rect r)
    {
        int n = 0;
        for (int y = (int)r.yMin; y < (int)r.yMax; y++)
            for (int x = (int)r.xMin; x < (int)r.xMax; x++)
            {
                var p = Pixel(img, new Vector2(x, y));
                // A sum below 0.9 means under 0.3 a channel on average; even pure red, with a sum
                // of 1, is not dark.
                if (p.r + p.g + p.b < 0.9f) n++;
            }
        return n;
    }
}
