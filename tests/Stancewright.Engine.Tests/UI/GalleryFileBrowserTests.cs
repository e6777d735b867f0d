/*
 * Tests the in-app picture browser against a real temporary folder, from the listing to the answer
 * handed to the caller. The constructor fills the folder and installs the browser as
 * PhotoGallery's picker; Open then makes a pick request and runs a frame. Tests act through row
 * buttons, keys, dropped files or the browser's own methods, and step again because answers arrive
 * on a later frame. Answers collect in a list where null means that nothing was picked.
 */
using System.Numerics;
using Stancewright.Engine.UI;

namespace Stancewright.Engine.Tests.UI;

/// <summary>
/// xUnit creates a new instance for each test and disposes it afterwards, so every test gets its
/// own folder, harness and browser.
/// </summary>
public sealed class GalleryFileBrowserTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "sw-pictures-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Lies beside the pictures folder, not in it, so the drop test can show that a dropped file
    /// may come from elsewhere.
    /// </summary>
    private readonly string _outside = Path.Combine(Path.GetTempPath(), "sw-outside-" + Guid.NewGuid().ToString("N") + ".png");
    private readonly UiHarness _h;
    private readonly GalleryFileBrowser _browser = new();
    private readonly List<string?> _answers = new();
    private int _callbacks;

    public GalleryFileBrowserTests()
    {
        _h = new UiHarness();
        Directory.CreateDirectory(Path.Combine(_dir, "Holiday"));
        // The dot folder and notes.txt exist to be left out of the listing; the upper-case .JPG
        // below must be listed all the same.
        Directory.CreateDirectory(Path.Combine(_dir, ".cache"));
        var png = new Image(4, 3).EncodePng();
        File.WriteAllBytes(Path.Combine(_dir, "b-room.png"), png);
        File.WriteAllBytes(Path.Combine(_dir, "A-sky.JPG"), new Image(4, 3).EncodeJpeg());
        // Starts like a PNG and then breaks off, so it is listed by its extension but fails to
        // decode.
        File.WriteAllBytes(Path.Combine(_dir, "broken.png"), new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3 });
        File.WriteAllText(Path.Combine(_dir, "notes.txt"), "not listed");
        File.WriteAllBytes(Path.Combine(_dir, "Holiday", "beach.png"), png);
        File.WriteAllBytes(_outside, png);
        PhotoGallery.PicturesFolder = _dir;
        PhotoGallery.Picker = _browser;
    }

    public void Dispose()
    {
        // The pictures folder is static state on PhotoGallery and would otherwise point the next
        // test at a deleted directory.
        PhotoGallery.PicturesFolder = null;
        Runtime.Reset();
        // An IOException during clean-up is swallowed so that a file still in use does not fail a
        // test that passed.
        try { Directory.Delete(_dir, true); File.Delete(_outside); } catch (IOException) { }
    }

    private void Open()
    {
        PhotoGallery.PickImage("Select a PNG image", "image/png", p => { _callbacks++; _answers.Add(p); });
        _h.Step();
    }

    /// <summary>
    /// Finds a button by its exact name, which also serves for "Up" and "Cancel". Inactive and
    /// disabled buttons are skipped, and Single throws unless exactly one is left.
    /// </summary>
    private Button Row(string label) =>
        Scene.Current.FindComponents<Button>().Single(b => b.Name == label && b.IsActiveAndEnabled);

    [Fact]
    public void ListsFoldersThenPicturesAndPicksOnALaterFrame()
    {
        Open();
        Assert.True(_browser.IsOpen);
        Assert.Equal(new[] { "Holiday/", "A-sky.JPG", "b-room.png", "broken.png" }, _browser.Entries);

        _h.Press(UiHarness.Center(Row("b-room.png")));
        _h.Release(UiHarness.Center(Row("b-room.png"))); // the click happens in this frame; the answer waits for the next
        Assert.Equal(0, _callbacks);
        Assert.False(_browser.IsOpen);
        _h.Step();
        Assert.Equal(new[] { Path.Combine(_dir, "b-room.png") }, _answers);
        // One more frame shows that the browser's root is gone and that the answer is not
        // delivered twice.
        _h.Step();
        Assert.Null(SceneObject.Find(GalleryFileBrowser.RootName));
        Assert.Equal(1, _callbacks);
    }

    [Fact]
    public void ThumbnailsLoadOnePerFrameAndGoWithTheBrowser()
    {
        Open();
        // Three pictures at one per frame need three frames; the fourth is slack.
        _h.Step(4);
        var thumbs = Scene.Current.FindComponents<UiImage>().Where(i => i.Name == "Thumbnail").ToList();
        Assert.Equal(3, thumbs.Count);
        // A thumbnail's parent is its row, named after the file. The broken picture has a
        // thumbnail too, but its sprite stays null.
        var byRow = thumbs.ToDictionary(t => t.Transform.Parent!.Name);
        var sprite = byRow["b-room.png"].Sprite!;
        Assert.Equal((4, 3), (sprite.Texture.Width, sprite.Texture.Height));
        Assert.Null(byRow["broken.png"].Sprite);
        _browser.Cancel();
        _h.Step(2);
        // The sprite was fetched before the cancel because its row disappears; its texture has to
        // be destroyed along with the browser.
        Assert.False(sprite.Texture.IsAlive());
    }

    [Fact]
    public void FoldersOpenAndUpNeverLeavesThePicturesFolder()
    {
        Open();
        _h.Tap(UiHarness.Center(Row("Holiday/")));
        Assert.Equal(Path.Combine(_dir, "Holiday"), _browser.CurrentFolder);
        _h.Step();
        Assert.Equal(new[] { "beach.png" }, _browser.Entries);
        _h.Tap(UiHarness.Center(Row("Up")));
        Assert.Equal(_dir, _browser.CurrentFolder);
        Assert.False(Row("Up").Interactable);
        // Asks for the parent directly, past the disabled Up button; the browser stays where it
        // is.
        _browser.ShowFolder(Path.Combine(_dir, ".."));
        Assert.Equal(_dir, _browser.CurrentFolder);
    }

    [Fact]
    public void AnUnreadableFileShowsAMessageAndTheBrowserStaysOpen()
    {
        Open();
        _h.Tap(UiHarness.Center(Row("broken.png")));
        _h.Step(2);
        Assert.True(_browser.IsOpen);
        Assert.Equal(0, _callbacks);
        Assert.Equal("\"broken.png\" is not a readable PNG or JPEG picture.", _browser.Message);
    }

    [Fact]
    public void CancelAndEscapeAnswerNone()
    {
        Open();
        _h.Tap(UiHarness.Center(Row("Cancel")));
        _h.Step();
        Open();
        _h.Input.KeyTap(Key.Escape);
        _h.Step(2);
        Assert.Equal(new string?[] { null, null }, _answers);
    }

    [Fact]
    public void ADroppedFileIsPickedAndADroppedNonPictureIsRefused()
    {
        Open();
        var txt = Path.Combine(_dir, "notes.txt");
        _h.Input.DropFile(txt);
        _h.Step(2);
        Assert.True(_browser.IsOpen);
        Assert.Contains("notes.txt", _browser.Message);
        // The refused text file left the pick open, so this second drop can still answer it.
        _h.Input.DropFile(_outside);
        _h.Step(2);
        Assert.Equal(new[] { _outside }, _answers);
        // Without a pick under way a drop does nothing.
        _h.Input.DropFile(_outside);
        _h.Step(2);
        Assert.Single(_answers);
    }

    [Fact]
    public void TheBrowserBlocksTheScreenUnderIt()
    {
        int clicks = 0;
        var b = UiHarness.At(UiFactory.CreateButton("under", _h.Canvas, "Under"), 100, 100, 150, 80);
        b.OnClick.AddListener(() => clicks++);
        Open();
        // The button was placed in canvas units while taps are in screen pixels, hence the scale
        // factor.
        _h.Tap(new Vector2(100, 100) * _h.Canvas.ScaleFactor);
        Assert.Equal(0, clicks);
        Assert.True(EventSystem.IsPointerOverUI(new Vector2(5, 5)));
    }

    [Fact]
    public void AMissingPicturesFolderSaysSo()
    {
        // Set before Open, which lists the folder. A missing one gives an empty list and a
        // message, and cancelling still answers null.
        PhotoGallery.PicturesFolder = Path.Combine(_dir, "nope");
        Open();
        Assert.Empty(_browser.Entries);
        Assert.StartsWith("The pictures folder", _browser.Message);
        _browser.Cancel();
        _h.Step(2);
        Assert.Equal(new string?[] { null }, _answers);
    }
}
