namespace Stancewright.Engine;

/// <summary>
/// The app's private storage folder: <c>$STANCEWRIGHT_DATA</c> when set, else
/// <c>$XDG_DATA_HOME/Stancewright</c>, else <c>~/.local/share/Stancewright</c>.
/// The folder is created on demand, when something is first written into it.
/// Relative paths given by callers are resolved by <see cref="ResolvePath"/>, which keeps
/// every path inside the folder.
/// </summary>
public static class AppStorage
{
    private static string? _folderOverride;

    /// <summary>Raised when <see cref="Folder"/> is pointed somewhere else (stores drop what they cached).</summary>
    internal static event Action? FolderChanged;

    /// <summary>
    /// The full path of the storage folder. Setting it (tests use a temporary folder) overrides
    /// the environment; setting null goes back to the environment's folder.
    /// </summary>
    public static string Folder
    {
        get => _folderOverride ?? DefaultFolder();
        set
        {
            _folderOverride = value is null ? null : Path.TrimEndingDirectorySeparator(Path.GetFullPath(value));
            FolderChanged?.Invoke();
        }
    }

    /// <summary>Resets <see cref="Folder"/> to the environment's folder.</summary>
    public static void UseDefaultFolder()
    {
        _folderOverride = null;
        FolderChanged?.Invoke();
    }

    /// <summary>The folder the environment names, without any override.</summary>
    public static string DefaultFolder()
    {
        var own = Environment.GetEnvironmentVariable("STANCEWRIGHT_DATA");
        if (!string.IsNullOrEmpty(own)) return Path.TrimEndingDirectorySeparator(Path.GetFullPath(own));
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(Path.GetFullPath(xdg), "Stancewright");
        return Path.Combine(HomeFolder(), ".local", "share", "Stancewright");
    }

    internal static string HomeFolder()
    {
        var home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(home) ? Path.GetTempPath() : home;
    }

    /// <summary>Creates the storage folder when it does not exist and returns its full path.</summary>
    public static string EnsureFolder()
    {
        var folder = Folder;
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>
    /// The full path of <paramref name="relativePath"/> inside the storage folder ("/" separates folders).
    /// Refused with an <see cref="ArgumentException"/>: an empty path, a rooted or absolute path,
    /// a path with a ".." segment, or one holding a NUL character. The result never leaves the folder.
    /// </summary>
    public static string ResolvePath(string relativePath) => ResolvePath(Folder, relativePath);

    /// <summary>As <see cref="ResolvePath(string)"/>, inside the given base folder.</summary>
    public static string ResolvePath(string baseFolder, string relativePath)
    {
        ArgumentNullException.ThrowIfNull(relativePath);
        if (relativePath.Length == 0) throw new ArgumentException("the path is empty", nameof(relativePath));
        if (relativePath.Contains('\0')) throw new ArgumentException($"the path '{relativePath}' holds a NUL character", nameof(relativePath));
        if (Path.IsPathRooted(relativePath) || relativePath[0] == '/' || relativePath[0] == '\\' ||
            (relativePath.Length >= 2 && relativePath[1] == ':'))
            throw new ArgumentException($"the path '{relativePath}' is absolute; only paths relative to the storage folder are accepted", nameof(relativePath));
        foreach (var segment in relativePath.Split('/', '\\'))
            if (segment == "..")
                throw new ArgumentException($"the path '{relativePath}' leaves its folder (\"..\")", nameof(relativePath));

        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(baseFolder));
        var full = Path.GetFullPath(Path.Combine(root, relativePath));
        var trimmed = Path.TrimEndingDirectorySeparator(full);
        if (trimmed.Length <= root.Length || !trimmed.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            throw new ArgumentException($"the path '{relativePath}' does not name anything inside the storage folder", nameof(relativePath));
        return full;
    }
}
