/*
 * Checks PhotoGallery's permissions, saving, picking and loading inside a temporary pictures
 * folder. Permissions and Picker are static, so a test swaps in Refusing or RecordingPicker to
 * steer or observe the gallery. TemporaryFolders resets the runtime before and after each test,
 * which also brings back the desktop's permission answers.
 */
using Stancewright.Engine;

namespace Stancewright.Engine.Tests.Storage;

public sealed class PhotoGalleryTests : IDisposable
{
    private readonly TemporaryFolders _folders = new();

    public void Dispose() => _folders.Dispose();

    /// <summary>
    /// Gives the same answer to a check and a request, but counts only the requests, so a test can
    /// tell asking the user from merely looking.
    /// </summary>
    private sealed class Refusing : IGalleryPermissions
    {
        public GalleryPermission Answer = GalleryPermission.Denied;
        public int Requests;
        public GalleryPermission Check(GalleryAccess access) => Answer;
        public GalleryPermission Request(GalleryAccess access)
        {
            Requests++;
            return Answer;
        }
    }

    [Fact]
    public void TheDesktopGrantsEveryPermission()
    {
        foreach (var access in new[] { GalleryAccess.Read, GalleryAccess.Write })
        {
            Assert.Equal(GalleryPermission.Granted, PhotoGallery.CheckPermission(access));
            Assert.Equal(GalleryPermission.Granted, PhotoGallery.RequestPermission(access));
        }
    }

    [Fact]
    public void SavedPicturesGoIntoTheAlbumUnderUniqueNames()
    {
        var png = new Image(3, 2).EncodePng();

        var first = PhotoGallery.SaveImage(png, "Stancewright", "screenshot-2024-03-05_14-07-09.png");
        // The same name again must not overwrite the first picture; a number goes in before the
        // extension.
        var second = PhotoGallery.SaveImage(png, "Stancewright", "screenshot-2024-03-05_14-07-09.png");

        var album = Path.Combine(_folders.Pictures, "Stancewright");
        Assert.Equal(new GallerySaveResult(GalleryPermission.Granted, Path.Combine(album, "screenshot-2024-03-05_14-07-09.png")), first);
        Assert.Equal(Path.Combine(album, "screenshot-2024-03-05_14-07-09 (2).png"), second.Path);
        Assert.Equal(png, File.ReadAllBytes(first.Path!));
        Assert.Equal(png, File.ReadAllBytes(second.Path!));
        Assert.Equal(2, Directory.GetFiles(album).Length); // no temporary file left
    }

    [Fact]
    public void NamesCannotLeaveThePicturesFolder()
    {
        // Both the album and the file name try to climb out of the folder. The separator added to
        // the expected prefix keeps a sibling folder whose name merely begins with Pictures from
        // passing.
        var result = PhotoGallery.SaveImage(new byte[] { 1 }, "../../outside", "../x.png");
        Assert.StartsWith(_folders.Pictures + Path.DirectorySeparatorChar, result.Path);
        // Searches the whole test root, so a second file written beside the pictures folder would
        // be found.
        Assert.Single(Directory.GetFiles(_folders.Root, "*", SearchOption.AllDirectories));
    }

    [Theory]
    [InlineData(GalleryPermission.Denied)]
    [InlineData(GalleryPermission.ShouldAsk)]
    public void ARefusedPermissionWritesNothing(GalleryPermission answer)
    {
        var refusing = new Refusing { Answer = answer };
        PhotoGallery.Permissions = refusing;

        Assert.Equal(answer, PhotoGallery.CheckPermission(GalleryAccess.Write));
        Assert.Equal(answer, PhotoGallery.RequestPermission(GalleryAccess.Read));
        // One check and one request were made, so a check must not count as asking. This is read
        // before SaveImage, so whatever saving asks for does not matter here.
        Assert.Equal(1, refusing.Requests);
        Assert.Equal(new GallerySaveResult(answer, null), PhotoGallery.SaveImage(new byte[] { 1 }, "Stancewright", "s.png"));
        // Not even the folder is created, so the refusal takes effect before the disk is touched.
        Assert.False(Directory.Exists(_folders.Pictures));

        Runtime.Reset(); // a reset brings back the desktop's answers
        Assert.Equal(GalleryPermission.Granted, PhotoGallery.CheckPermission(GalleryAccess.Write));
    }

    [Fact]
    public void WithoutAPickerUIAPickIsCancelledOnTheNextFrame()
    {
        var answers = new List<string?>();
        // The picker reports a cancel as null. It is turned into text here so that the list shows
        // an answer did arrive.
        PhotoGallery.PickImage("Select a PNG image", "image/png", p => answers.Add(p ?? "<cancelled>"));
        Assert.Empty(answers); // not inside the call that opened it

        // Two frames are run so that an answer delivered twice would show up as a second entry.
        Runtime.Step(1f / 30f);
        Runtime.Step(1f / 30f);

        Assert.Equal(new[] { "<cancelled>" }, answers);
    }

    /// <summary>
    /// Keeps the callback instead of answering, which lets the test choose when and with what path
    /// the pick ends.
    /// </summary>
    private sealed class RecordingPicker : IImagePicker
    {
        public (string Title, string Mime, string Folder)? Opened;
        public Action<string?>? Done;

        public void Pick(string title, string mimeType, string folder, Action<string?> done)
        {
            Opened = (title, mimeType, folder);
            Done = done;
        }
    }

    [Fact]
    public void ARegisteredPickerIsOpenedOverThePicturesFolder()
    {
        var picker = new RecordingPicker();
        PhotoGallery.Picker = picker;
        string? chosen = null;

        PhotoGallery.PickImage("Select a PNG image", "image/png", p => chosen = p);
        // The path does not exist; the gallery hands the picker's answer on without opening the
        // file.
        picker.Done!("/some/picture.png");

        Assert.Equal(("Select a PNG image", "image/png", _folders.Pictures), picker.Opened);
        Assert.Equal("/some/picture.png", chosen);
    }

    [Fact]
    public void LoadedPicturesAreScaledDownToTheMaximumSize()
    {
        // TemporaryFolders only names the root, so it must be created before files are written
        // straight into it.
        Directory.CreateDirectory(_folders.Root);
        var wide = Path.Combine(_folders.Root, "wide.png");
        File.WriteAllBytes(wide, new Image(2000, 1000).EncodePng());
        var tall = Path.Combine(_folders.Root, "tall.jpg");
        File.WriteAllBytes(tall, new Image(768, 1024).EncodeJpeg());

        var w = PhotoGallery.LoadImage(wide, 1024)!;
        var t = PhotoGallery.LoadImage(tall, 1024)!;

        // The wide PNG is halved in proportion to 1024 by 512, while the JPEG already fits and
        // keeps its size.
        Assert.Equal((1024, 512), (w.Width, w.Height));
        Assert.Equal((768, 1024), (t.Width, t.Height));
    }

    [Fact]
    public void APictureThatCannotBeReadGivesNothingAndALoggedMessage()
    {
        var messages = new List<string>();
        void Capture(LogLevel _, string m) => messages.Add(m);
        // Log.Logged is a static event, so the handler is removed in the finally block; otherwise
        // it would go on receiving messages from later tests.
        Log.Logged += Capture;
        try
        {
            Directory.CreateDirectory(_folders.Root);
            var broken = Path.Combine(_folders.Root, "broken.png");
            File.WriteAllText(broken, "no picture");

            // Undecodable content and a missing file both give null instead of an exception, so
            // callers have to test the result.
            Assert.Null(PhotoGallery.LoadImage(broken, 1024));
            Assert.Null(PhotoGallery.LoadImage(Path.Combine(_folders.Root, "missing.png"), 1024));
            Assert.Contains(messages, m => m.Contains(broken));
        }
        finally
        {
            Log.Logged -= Capture;
        }
    }
}
