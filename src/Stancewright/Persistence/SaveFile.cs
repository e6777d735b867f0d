using System.Text;
using Stancewright.Engine;

namespace Stancewright.Persistence;

/// <summary>Where a key is looked up: a file of app storage or a read-only text resource of the app.</summary>
public enum SaveLocation
{
    AppStorage,
    Resources,
}

/// <summary>
/// The save-file library: typed values under string keys in text files of app storage, one key per
/// call, plus pictures and the app's read-only resource texts.
/// <para>
/// Values: int, float, bool, string, Vector3, Color, Quaternion, and the dictionaries string→float,
/// int→int, int→Vector3 and int→Quaternion. A save puts its key first in the file, drops an older
/// record of that key and copies every other record's text unchanged; the file is replaced in one
/// atomic rename. Nothing is cached: every call reads or rewrites the file.
/// </para>
/// <para>
/// Paths are relative to <see cref="AppStorage.Folder"/> with "/" between folders; rooted paths and
/// ".." are refused with an <see cref="ArgumentException"/>. Failures: a missing file raises
/// <see cref="FileNotFoundException"/> (with the full path), a missing key
/// <see cref="SaveKeyNotFoundException"/>, a value stored as another type
/// <see cref="SaveTypeMismatchException"/>, damaged text <see cref="SaveFormatException"/>.
/// </para>
/// </summary>
public static class SaveFile
{
    /// <summary>Suffix of the copy a save keeps of a damaged file before writing a new one.</summary>
    public const string DamagedSuffix = ".damaged";

    private static readonly UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);

    static SaveFile()
    {
        Resources.Register(typeof(SaveFile).Assembly);
    }

    /// <summary>
    /// Stores <paramref name="value"/> under <paramref name="key"/> in the file <paramref name="path"/>,
    /// creating the file and its folders when missing. The key becomes the file's first record.
    /// A file the library cannot read (damaged text) is kept aside as path + ".damaged" (or
    /// ".damaged.2", ...) and replaced by a new document holding this record.
    /// </summary>
    public static void Save<T>(string key, T value, string path)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length == 0) throw new ArgumentException("a value cannot be saved without a key", nameof(key));
        var kind = SaveValueKinds.Of(typeof(T));
        if (value is null && kind != SaveValueKind.String) throw new ArgumentNullException(nameof(value), $"no value given for the key \"{key}\"");
        var full = AppStorage.ResolvePath(path);

        List<SaveFileReader.Record>? records = null;
        string? oldText = null;
        bool damaged = false;
        if (File.Exists(full))
        {
            try
            {
                oldText = SaveFileReader.Decode(File.ReadAllBytes(full), full);
                records = new SaveFileReader(oldText, full).ReadRecords();
            }
            catch (SaveFormatException e)
            {
                damaged = true;
                Log.Warning($"save file: {e.Message}; a new document is written and the old file is kept aside");
            }
        }

        var sb = new StringBuilder(oldText is null ? 256 : oldText.Length + 256);
        SaveFileWriter.BeginDocument(sb);
        SaveFileWriter.Record(sb, true, key, kind, value);
        if (records is not null && oldText is not null)
        {
            foreach (var r in records)
            {
                if (string.Equals(r.Key, key, StringComparison.Ordinal)) continue;
                var tag = SaveValueKinds.TryFromTag(r.Tag, out var k) ? SaveValueKinds.Tag(k) : r.Tag;
                SaveFileWriter.CopiedRecord(sb, r.Key, tag, oldText.AsSpan(r.ValueStart, r.ValueLength));
            }
        }
        SaveFileWriter.EndDocument(sb);
        byte[] bytes;
        try
        {
            bytes = StrictUtf8.GetBytes(sb.ToString());
        }
        catch (EncoderFallbackException e)
        {
            throw new ArgumentException($"the key \"{key}\" or its value holds text that is not valid Unicode", nameof(value), e);
        }

        if (damaged)
        {
            var aside = AtomicFile.KeepCopyAside(full, DamagedSuffix);
            Log.Warning($"save file: the damaged file '{full}' was kept as '{aside}'");
        }
        AtomicFile.WriteAllBytes(full, bytes);
    }

    /// <summary>The value stored under <paramref name="key"/> in the file <paramref name="path"/>, as a <typeparamref name="T"/>.</summary>
    public static T Load<T>(string key, string path)
    {
        ArgumentNullException.ThrowIfNull(key);
        var kind = SaveValueKinds.Of(typeof(T));
        var full = AppStorage.ResolvePath(path);
        var text = ReadFile(full) ?? throw new FileNotFoundException($"the save file '{full}' does not exist", full);
        return LoadFrom<T>(text, full, key, kind);
    }

    /// <summary>
    /// As <see cref="Load{T}"/>, from the app's read-only resource <paramref name="resourcePath"/>
    /// (its ".bytes" extension is dropped to find the resource). A missing or empty resource raises
    /// <see cref="FileNotFoundException"/>.
    /// </summary>
    public static T LoadFromResources<T>(string key, string resourcePath)
    {
        ArgumentNullException.ThrowIfNull(key);
        var kind = SaveValueKinds.Of(typeof(T));
        var source = ResourceSource(resourcePath);
        var text = ReadResource(resourcePath) ?? throw new FileNotFoundException($"the resource {source} does not exist or is empty", resourcePath);
        return LoadFrom<T>(text, source, key, kind);
    }

    /// <summary>
    /// True when the file (or, with <see cref="SaveLocation.Resources"/>, the resource) exists and
    /// holds a record with that key; false when it does not exist. Damaged text raises <see cref="SaveFormatException"/>.
    /// </summary>
    public static bool KeyExists(string key, string path, SaveLocation location = SaveLocation.AppStorage)
    {
        ArgumentNullException.ThrowIfNull(key);
        string? text;
        string source;
        if (location == SaveLocation.Resources)
        {
            source = ResourceSource(path);
            text = ReadResource(path);
        }
        else
        {
            source = AppStorage.ResolvePath(path);
            text = ReadFile(source);
        }
        return text is not null && new SaveFileReader(text, source).FindRecord(key);
    }

    /// <summary>True when the file exists in app storage.</summary>
    public static bool FileExists(string path) => File.Exists(AppStorage.ResolvePath(path));

    /// <summary>Removes the file when it exists; nothing happens otherwise.</summary>
    public static void DeleteFile(string path)
    {
        var full = AppStorage.ResolvePath(path);
        if (File.Exists(full)) File.Delete(full);
    }

    /// <summary>True when the folder (for example "groups/") exists in app storage.</summary>
    public static bool FolderExists(string path) => Directory.Exists(AppStorage.ResolvePath(path));

    /// <summary>
    /// The names (without folder) of the files directly in the folder, in the order the file system
    /// gives them. A missing folder raises <see cref="DirectoryNotFoundException"/>.
    /// </summary>
    public static string[] ListFiles(string folderPath)
    {
        var full = AppStorage.ResolvePath(folderPath);
        if (!Directory.Exists(full)) throw new DirectoryNotFoundException($"the folder '{full}' does not exist");
        return Directory.EnumerateFiles(full).Select(f => Path.GetFileName(f)).ToArray();
    }

    /// <summary>
    /// Writes the picture as the whole file: PNG for a path ending in ".png", JPEG for ".jpg" or
    /// ".jpeg"; any other ending is refused with an <see cref="ArgumentException"/>. The old file is
    /// replaced atomically.
    /// </summary>
    public static void SavePicture(Image picture, string path)
    {
        ArgumentNullException.ThrowIfNull(picture);
        ArgumentNullException.ThrowIfNull(path);
        var extension = Path.GetExtension(path).ToLowerInvariant();
        var full = AppStorage.ResolvePath(path);
        byte[] bytes = extension switch
        {
            ".png" => picture.EncodePng(),
            ".jpg" or ".jpeg" => picture.EncodeJpeg(),
            _ => throw new ArgumentException($"a picture is saved as \".png\", \".jpg\" or \".jpeg\", not as '{path}'", nameof(path)),
        };
        AtomicFile.WriteAllBytes(full, bytes);
    }

    /// <summary>
    /// A new picture decoded from the file's PNG or JPEG bytes. A missing file raises
    /// <see cref="FileNotFoundException"/>, bytes that are no picture <see cref="InvalidDataException"/>.
    /// </summary>
    public static Image LoadPicture(string path)
    {
        var full = AppStorage.ResolvePath(path);
        if (!File.Exists(full)) throw new FileNotFoundException($"the picture '{full}' does not exist", full);
        try
        {
            return Image.Decode(File.ReadAllBytes(full));
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"the picture '{full}' cannot be read: {e.Message}", e);
        }
    }

    private static T LoadFrom<T>(string text, string source, string key, SaveValueKind kind)
    {
        var reader = new SaveFileReader(text, source);
        if (!reader.FindRecord(key)) throw new SaveKeyNotFoundException(key, source);
        return (T)reader.ReadRecordValue(key, kind)!;
    }

    private static string? ReadFile(string fullPath)
    {
        if (!File.Exists(fullPath)) return null;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(fullPath);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (DirectoryNotFoundException)
        {
            return null;
        }
        return SaveFileReader.Decode(bytes, fullPath);
    }

    private static string ResourceName(string resourcePath)
    {
        ArgumentNullException.ThrowIfNull(resourcePath);
        return resourcePath.Replace(Resources.Extension, "", StringComparison.Ordinal);
    }

    private static string ResourceSource(string resourcePath) => $"resource \"{ResourceName(resourcePath)}\"";

    private static string? ReadResource(string resourcePath)
    {
        var name = ResourceName(resourcePath);
        var bytes = name.Length == 0 ? null : Resources.ReadBytes(name);
        if (bytes is null || bytes.Length == 0) return null;
        return SaveFileReader.Decode(bytes, ResourceSource(resourcePath));
    }
}
