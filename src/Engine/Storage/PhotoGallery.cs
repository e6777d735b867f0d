namespace Stancewright.Engine;

/// <summary>The answer to a gallery permission check or request.</summary>
public enum GalleryPermission
{
    Denied = 0,
    Granted = 1,
    ShouldAsk = 2,
}

/// <summary>What the app wants to do with the gallery.</summary>
public enum GalleryAccess
{
    Read,
    Write,
}

/// <summary>Answers permission checks and requests (the desktop grants everything; tests may refuse).</summary>
public interface IGalleryPermissions
{
    GalleryPermission Check(GalleryAccess access);
    GalleryPermission Request(GalleryAccess access);
}

/// <summary>
/// Lets the user choose one picture. <paramref name="done"/> is called once, later, on the main
/// thread, with the chosen file's full path, or null when the user cancelled.
/// </summary>
public interface IImagePicker
{
    void Pick(string title, string mimeType, string folder, Action<string?> done);
}

/// <summary>The result of saving into the gallery: the permission answer and, when saved, the file written.</summary>
public readonly record struct GallerySaveResult(GalleryPermission Permission, string? Path);

/// <summary>
/// The photo gallery on the desktop: the user's pictures folder (<c>$XDG_PICTURES_DIR</c>, else
/// <c>~/Pictures</c>), with one sub-folder per album. Saving never replaces a picture: a taken name
/// gets " (2)", " (3)", ... before its extension. Picking goes through <see cref="Picker"/>, which the
/// UI registers when it builds its file browser; until then picks are answered "cancelled" on the
/// next frame. <see cref="Permissions"/> and <see cref="Picker"/> go back to these defaults at every
/// engine reset.
/// </summary>
public static class PhotoGallery
{
    private static string? _picturesFolderOverride;

    static PhotoGallery()
    {
        Runtime.ResetHooks += ResetServices;
    }

    public static IGalleryPermissions Permissions { get; set; } = new DesktopGalleryPermissions();

    public static IImagePicker Picker { get; set; } = new HeadlessImagePicker();

    /// <summary>The user's pictures folder; setting it (tests) overrides the environment, null goes back to it.</summary>
    public static string PicturesFolder
    {
        get
        {
            if (_picturesFolderOverride is not null) return _picturesFolderOverride;
            var xdg = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.GetFullPath(xdg);
            return Path.Combine(AppStorage.HomeFolder(), "Pictures");
        }
        set => _picturesFolderOverride = value is null ? null : Path.GetFullPath(value);
    }

    /// <summary>The folder of an album inside the pictures folder (the album name is made safe as one folder name).</summary>
    public static string AlbumFolder(string album)
    {
        var safe = FileNames.Sanitize(album);
        return safe.Length == 0 ? PicturesFolder : Path.Combine(PicturesFolder, safe);
    }

    public static GalleryPermission CheckPermission(GalleryAccess access) => Permissions.Check(access);

    public static GalleryPermission RequestPermission(GalleryAccess access) => Permissions.Request(access);

    /// <summary>
    /// Saves encoded picture bytes into <paramref name="album"/> under <paramref name="fileName"/>
    /// (or the next free variant of it), atomically. Without write permission nothing is written and
    /// the answer is returned. I/O failures are logged and answered with no path.
    /// </summary>
    public static GallerySaveResult SaveImage(byte[] bytes, string album, string fileName)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ArgumentNullException.ThrowIfNull(album);
        var permission = Permissions.Check(GalleryAccess.Write);
        if (permission != GalleryPermission.Granted) return new GallerySaveResult(permission, null);
        var name = FileNames.Sanitize(fileName);
        if (name.Length == 0) throw new ArgumentException("the picture needs a file name", nameof(fileName));
        var folder = AlbumFolder(album);
        var stem = Path.GetFileNameWithoutExtension(name);
        var ext = Path.GetExtension(name);
        try
        {
            var path = AtomicFile.WriteNew(Path.Combine(folder, name), bytes,
                n => Path.Combine(folder, $"{stem} ({n + 1}){ext}"));
            return new GallerySaveResult(permission, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"gallery: could not save '{name}' into '{folder}': {e.Message}");
            return new GallerySaveResult(permission, null);
        }
    }

    /// <summary>Opens the picker for one picture; <paramref name="done"/> gets the path or null.</summary>
    public static void PickImage(string title, string mimeType, Action<string?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        try
        {
            Picker.Pick(title ?? "", mimeType ?? "", PicturesFolder, done);
        }
        catch (Exception e)
        {
            Log.Exception(e, "opening the picture picker");
            done(null);
        }
    }

    /// <summary>
    /// The PNG or JPEG picture at <paramref name="path"/>, scaled down so that its longer side is at
    /// most <paramref name="maxSize"/>; null (and a logged message) when it cannot be read.
    /// </summary>
    public static Image? LoadImage(string path, int maxSize)
    {
        try
        {
            var image = Image.Decode(File.ReadAllBytes(path));
            return maxSize > 0 ? ImageResize.FitWithin(image, maxSize) : image;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"gallery: could not load the picture '{path}': {e.Message}");
            return null;
        }
    }

    private static void ResetServices()
    {
        Permissions = new DesktopGalleryPermissions();
        Picker = new HeadlessImagePicker();
    }
}

/// <summary>The desktop has no gallery permissions: every check and request is granted.</summary>
public sealed class DesktopGalleryPermissions : IGalleryPermissions
{
    public GalleryPermission Check(GalleryAccess access) => GalleryPermission.Granted;
    public GalleryPermission Request(GalleryAccess access) => GalleryPermission.Granted;
}

/// <summary>The picker without a UI: it answers "cancelled" on the next frame, as a user closing the browser would.</summary>
public sealed class HeadlessImagePicker : IImagePicker
{
    public void Pick(string title, string mimeType, string folder, Action<string?> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        int openedOnFrame = Time.FrameCount;
        Action? handler = null;
        handler = () =>
        {
            if (Time.FrameCount <= openedOnFrame) return;
            Runtime.InputRead -= handler;
            done(null);
        };
        Runtime.InputRead += handler;
    }
}
