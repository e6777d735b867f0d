namespace Stancewright.Engine;

/// <summary>
/// Whole-file writes that never leave a half-written or missing file behind: the new content goes
/// to a temporary file in the same folder, is flushed to the disk, and then takes the old file's
/// place with one atomic rename. A crash at any moment leaves either the old or the new file.
/// </summary>
public static class AtomicFile
{
    /// <summary>The temporary file a replacement of <paramref name="path"/> is written to.</summary>
    public static string TemporaryPathFor(string path) => path + ".tmp";

    /// <summary>The temporary file a write of a new file at <paramref name="path"/> is written to (a fresh name each time).</summary>
    public static string TemporaryPathForNew(string path) => TemporaryPathFor(path) + "-" + Guid.NewGuid().ToString("N");

    /// <summary>
    /// Whether a file name is one of the temporary files a write makes beside its target: the name
    /// ends in ".tmp", or in ".tmp-" and the 32 hex digits of a new file's write. A user's file whose
    /// name merely holds ".tmp-" is not one.
    /// </summary>
    public static bool IsTemporaryName(string fileName)
    {
        if (fileName.EndsWith(".tmp", StringComparison.Ordinal)) return true;
        const int Digits = 32;
        int dash = fileName.Length - Digits - 1;
        if (dash < 4 || fileName[dash] != '-' || string.CompareOrdinal(fileName, dash - 4, ".tmp", 0, 4) != 0) return false;
        for (int i = dash + 1; i < fileName.Length; i++)
            if (!char.IsAsciiHexDigitLower(fileName[i])) return false;
        return true;
    }

    /// <summary>Replaces (or creates) <paramref name="path"/> with <paramref name="bytes"/>.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var copy = bytes.ToArray();
        Write(path, s => s.Write(copy, 0, copy.Length));
    }

    /// <summary>
    /// Replaces (or creates) <paramref name="path"/> with what <paramref name="write"/> writes.
    /// The folder of the file is created when missing. When writing fails, the old file stays as
    /// it was, the temporary file is removed and the error goes to the caller.
    /// </summary>
    public static void Write(string path, Action<Stream> write)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(write);
        var temp = TemporaryPathFor(path);
        CreateFolderOf(path);
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 65536))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> as a new file at <paramref name="path"/> or, when that name is
    /// taken, at the first free name that <paramref name="nameForAttempt"/> gives (attempt 1, 2, ...).
    /// An existing file is never replaced. Returns the path written.
    /// </summary>
    public static string WriteNew(string path, ReadOnlySpan<byte> bytes, Func<int, string> nameForAttempt)
    {
        ArgumentNullException.ThrowIfNull(nameForAttempt);
        CreateFolderOf(path);
        var temp = TemporaryPathForNew(path);
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 65536))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            var candidates = Enumerable.Range(0, 10000).Select(attempt => attempt == 0 ? path : nameForAttempt(attempt));
            return TakeFirstFreeName(candidates, candidate => File.Move(temp, candidate, overwrite: false))
                ?? throw new IOException($"no free file name near '{path}'");
        }
        finally
        {
            TryDelete(temp);
        }
    }

    /// <summary>
    /// Keeps a copy of <paramref name="path"/> under a free name <paramref name="path"/> + <paramref name="suffix"/>
    /// (then + suffix + ".2", ".3", ...), leaving the file itself in place. Returns the copy's path.
    /// </summary>
    public static string KeepCopyAside(string path, string suffix)
    {
        var first = path + suffix;
        var candidates = Enumerable.Range(1, 9999).Select(n => n == 1 ? first : first + "." + n);
        return TakeFirstFreeName(candidates, candidate => File.Copy(path, candidate, overwrite: false))
            ?? throw new IOException($"no free name to keep '{path}' aside");
    }

    /// <summary>
    /// The new-file writes and the kept copies find their name here: each candidate that no file or
    /// folder holds is handed to <paramref name="take"/>, which must refuse a name that exists (a move
    /// or copy without overwrite does, so a file that appears in the meantime is never replaced) and
    /// then the next candidate is tried. Returns the name taken, or null when none was free.
    /// </summary>
    private static string? TakeFirstFreeName(IEnumerable<string> candidates, Action<string> take)
    {
        foreach (var candidate in candidates)
        {
            if (File.Exists(candidate) || Directory.Exists(candidate)) continue;
            try
            {
                take(candidate);
                return candidate;
            }
            catch (IOException) when (File.Exists(candidate))
            {
            }
        }
        return null;
    }

    private static void CreateFolderOf(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
