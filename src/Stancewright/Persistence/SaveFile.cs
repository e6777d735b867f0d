using System.Text;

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

        // The new record first: text that cannot be written stops the save before any file is touched.
        var sb = new StringBuilder(256);
        SaveFileWriter.BeginDocument(sb);
        SaveFileWriter.Record(sb, true, key, kind, value);
        byte[] head;
        try
        {
            head = StrictUtf8.GetBytes(sb.ToString());
        }
        catch (EncoderFallbackException e)
        {
            throw new ArgumentException($"the key \"{key}\" or its value holds text that is not valid Unicode", nameof(value), e);
        }

        using var old = FileBytes.ReadIfExists(full);
        List<SaveFileReader.Record>? records = null;
        if (old is not null)
        {
            try
            {
                records = new SaveFileReader(old.Data, old.Length, full).ReadRecords();
            }
            catch (SaveFormatException e)
            {
                var aside = AtomicFile.KeepCopyAside(full, DamagedSuffix);
                Log.Warning($"save file: {e.Message}; the file was kept as '{aside}' and a new document is written");
            }
        }

        AtomicFile.Write(full, stream =>
        {
            stream.Write(head);
            if (records is not null)
            {
                var chars = new char[512];
                var bytes = new byte[1536];
                foreach (var r in records)
                {
                    if (string.Equals(r.Key, key, StringComparison.Ordinal)) continue;
                    sb.Clear();
                    SaveFileWriter.CopiedRecordStart(sb, r.Key, r.Tag);
                    if (chars.Length < sb.Length) chars = new char[sb.Length * 2];
                    sb.CopyTo(0, chars, 0, sb.Length);
                    int most = Encoding.UTF8.GetMaxByteCount(sb.Length);
                    if (bytes.Length < most) bytes = new byte[most];
                    int n = Encoding.UTF8.GetBytes(chars, 0, sb.Length, bytes, 0);
                    stream.Write(bytes, 0, n);
                    stream.Write(old!.Data, r.ValueStart, r.ValueLength);
                    stream.Write(RecordEnd);
                }
            }
            stream.Write(DocumentEnd);
        });
    }

    private static readonly byte[] RecordEnd = Encoding.UTF8.GetBytes(SaveFileWriter.RecordEndText);
    private static readonly byte[] DocumentEnd = Encoding.UTF8.GetBytes(SaveFileWriter.DocumentEndText);

    /// <summary>The value stored under <paramref name="key"/> in the file <paramref name="path"/>, as a <typeparamref name="T"/>.</summary>
    public static T Load<T>(string key, string path)
    {
        ArgumentNullException.ThrowIfNull(key);
        var kind = SaveValueKinds.Of(typeof(T));
        var full = AppStorage.ResolvePath(path);
        using var file = FileBytes.ReadIfExists(full) ?? throw new FileNotFoundException($"the save file '{full}' does not exist", full);
        return LoadFrom<T>(new SaveFileReader(file.Data, file.Length, full), full, key, kind);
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
        var bytes = ReadResource(resourcePath) ?? throw new FileNotFoundException($"the resource {source} does not exist or is empty", resourcePath);
        return LoadFrom<T>(new SaveFileReader(bytes, bytes.Length, source), source, key, kind);
    }

    /// <summary>
    /// True when the file (or, with <see cref="SaveLocation.Resources"/>, the resource) exists and
    /// holds a record with that key; false when it does not exist. Damaged text raises <see cref="SaveFormatException"/>.
    /// </summary>
    public static bool KeyExists(string key, string path, SaveLocation location = SaveLocation.AppStorage)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (location == SaveLocation.Resources)
        {
            var bytes = ReadResource(path);
            return bytes is not null && HasRecord(new SaveFileReader(bytes, bytes.Length, ResourceSource(path)), key);
        }
        var full = AppStorage.ResolvePath(path);
        using var file = FileBytes.ReadIfExists(full);
        return file is not null && HasRecord(new SaveFileReader(file.Data, file.Length, full), key);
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
        // A save under way writes a temporary file beside its target; it is no file of the folder.
        return Directory.EnumerateFiles(full).Select(f => Path.GetFileName(f))
            .Where(n => !AtomicFile.IsTemporaryName(n)).ToArray();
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

    private static T LoadFrom<T>(SaveFileReader reader, string source, string key, SaveValueKind kind)
    {
        // The whole document is checked first: a damaged file is never read as if it were whole.
        reader.Validate();
        if (!reader.FindRecord(key)) throw new SaveKeyNotFoundException(key, source);
        return (T)reader.ReadRecordValue(key, kind)!;
    }

    private static bool HasRecord(SaveFileReader reader, string key)
    {
        reader.Validate();
        return reader.FindRecord(key);
    }

    private static string ResourceName(string resourcePath)
    {
        ArgumentNullException.ThrowIfNull(resourcePath);
        return resourcePath.Replace(Resources.Extension, "", StringComparison.Ordinal);
    }

    private static string ResourceSource(string resourcePath) => $"resource \"{ResourceName(resourcePath)}\"";

    private static byte[]? ReadResource(string resourcePath)
    {
        var name = ResourceName(resourcePath);
        var bytes = name.Length == 0 ? null : Resources.ReadBytes(name);
        return bytes is null || bytes.Length == 0 ? null : bytes;
    }
}
