using System.Text;

namespace Stancewright.Persistence;

/// <summary>
/// One save file held in memory while a routine saves or loads many keys: the file is read (and
/// checked) once, keys are saved and loaded in memory with the same rules as <see cref="SaveFile"/>
/// (a saved key becomes the first record and drops its older record), and <see cref="Commit"/>
/// writes the whole document in one atomic replace. The bytes are those that saving the same keys one
/// by one would have written; until the commit the file on disk is untouched, so a routine that stops
/// half way (an error, a quit) leaves the old file as it was.
/// </summary>
public sealed class SaveDocument
{
    private static readonly UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);

    /// <summary>One record: its key, type tag and the exact text of its value.</summary>
    private sealed record Entry(string Key, string Tag, byte[] Value);

    // Oldest first; the document lists them newest first. Replaced records are set to null.
    private readonly List<Entry?> _entries = new();
    // Every entry of a key (a file may repeat a key; the first one in the file is the one read).
    private readonly Dictionary<string, List<int>> _index = new(StringComparer.Ordinal);
    private readonly string _full;
    private bool _damaged;

    public string Path { get; }

    private SaveDocument(string path)
    {
        Path = path;
        _full = AppStorage.ResolvePath(path);
    }

    /// <summary>A document that starts empty, as after the file was deleted; the file is replaced at the commit.</summary>
    public static SaveDocument Create(string path) => new(path);

    /// <summary>
    /// The file's document, for saving into it (a missing file starts empty). A damaged file also
    /// starts empty; the commit keeps it aside as <see cref="SaveFile.DamagedSuffix"/>, as a save does.
    /// </summary>
    public static SaveDocument OpenForSaving(string path)
    {
        var doc = new SaveDocument(path);
        using var file = FileBytes.ReadIfExists(doc._full);
        if (file is null) return doc;
        try
        {
            doc.ReadFrom(file.Data, file.Length, doc._full);
        }
        catch (SaveFormatException e)
        {
            doc._entries.Clear();
            doc._index.Clear();
            doc._damaged = true;
            Log.Warning($"save file: {e.Message}; it is kept aside when the new document is written");
        }
        return doc;
    }

    /// <summary>
    /// The file's document, for loading from it. A missing file raises <see cref="FileNotFoundException"/>
    /// and damaged text <see cref="SaveFormatException"/>, before anything is read from it.
    /// </summary>
    public static SaveDocument OpenForLoading(string path)
    {
        var doc = new SaveDocument(path);
        using var file = FileBytes.ReadIfExists(doc._full) ?? throw new FileNotFoundException($"the save file '{doc._full}' does not exist", doc._full);
        doc.ReadFrom(file.Data, file.Length, doc._full);
        return doc;
    }

    /// <summary>
    /// A read-only resource's document (named with or without ".bytes"). A missing or empty resource
    /// raises <see cref="FileNotFoundException"/>, damaged text <see cref="SaveFormatException"/>; it
    /// cannot be committed.
    /// </summary>
    public static SaveDocument FromResource(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var bare = name.EndsWith(Resources.Extension, StringComparison.Ordinal) ? name[..^Resources.Extension.Length] : name;
        Resources.Register(typeof(SaveDocument).Assembly);
        var bytes = bare.Length == 0 ? null : Resources.ReadBytes(bare);
        var source = $"resource \"{bare}\"";
        if (bytes is null || bytes.Length == 0) throw new FileNotFoundException($"the {source} does not exist or is empty", bare);
        var doc = new SaveDocument(bare, source);
        doc.ReadFrom(bytes, bytes.Length, source);
        return doc;
    }

    private SaveDocument(string name, string source)
    {
        Path = name;
        _full = source;
        _readOnly = true;
    }

    private readonly bool _readOnly;

    private void ReadFrom(byte[] data, int length, string source)
    {
        var reader = new SaveFileReader(data, length, source);
        var records = reader.ReadRecords();
        // The file lists its newest record first; entries are kept oldest first.
        for (int i = records.Count - 1; i >= 0; i--)
        {
            var r = records[i];
            if (!_index.TryGetValue(r.Key, out var list)) _index[r.Key] = list = new List<int>();
            list.Add(_entries.Count);
            _entries.Add(new Entry(r.Key, r.Tag, data.AsSpan(r.ValueStart, r.ValueLength).ToArray()));
        }
    }

    public int Count => _index.Count;

    public bool KeyExists(string key) => _index.ContainsKey(key);

    /// <summary>Stores the value under the key in memory; it becomes the document's first record.</summary>
    public void Save<T>(string key, T value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length == 0) throw new ArgumentException("a value cannot be saved without a key", nameof(key));
        var kind = SaveValueKinds.Of(typeof(T));
        if (value is null && kind != SaveValueKind.String) throw new ArgumentNullException(nameof(value), $"no value given for the key \"{key}\"");
        var sb = new StringBuilder(64);
        SaveFileWriter.Value(sb, kind, value, 2);
        byte[] text;
        try
        {
            StrictUtf8.GetBytes(key);
            text = StrictUtf8.GetBytes(sb.ToString());
        }
        catch (EncoderFallbackException e)
        {
            throw new ArgumentException($"the key \"{key}\" or its value holds text that is not valid Unicode", nameof(value), e);
        }
        if (_index.TryGetValue(key, out var old))
            foreach (int i in old) _entries[i] = null;
        _index[key] = new List<int> { _entries.Count };
        _entries.Add(new Entry(key, SaveValueKinds.Tag(kind), text));
    }

    /// <summary>The value stored under the key, as a <typeparamref name="T"/>.</summary>
    public T Load<T>(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var kind = SaveValueKinds.Of(typeof(T));
        if (!_index.TryGetValue(key, out var at)) throw new SaveKeyNotFoundException(key, _full);
        var e = _entries[at[^1]]!;   // the newest entry is the first record in the file
        // Read back through the library's own reader, so types and errors are the same as for a file.
        var bytes = Encode(new[] { e });
        var reader = new SaveFileReader(bytes, bytes.Length, _full);
        if (!reader.FindRecord(key)) throw new SaveKeyNotFoundException(key, _full);
        return (T)reader.ReadRecordValue(key, kind)!;
    }

    /// <summary>The document's text as the file would hold it.</summary>
    public byte[] ToBytes() => Encode(NewestFirst());

    private IEnumerable<Entry> NewestFirst()
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
            if (_entries[i] is { } e) yield return e;
    }

    private static byte[] Encode(IEnumerable<Entry> entries)
    {
        using var ms = new MemoryStream();
        var sb = new StringBuilder(128);
        ms.WriteByte((byte)'{');
        bool first = true;
        foreach (var e in entries)
        {
            sb.Clear();
            SaveFileWriter.CopiedRecordStart(sb, first, e.Key, e.Tag);
            ms.Write(Encoding.UTF8.GetBytes(sb.ToString()));
            ms.Write(e.Value);
            ms.Write(Encoding.UTF8.GetBytes(SaveFileWriter.RecordEndText));
            first = false;
        }
        ms.Write(Encoding.UTF8.GetBytes(SaveFileWriter.DocumentEndText));
        return ms.ToArray();
    }

    /// <summary>Writes the document in one atomic replace of the file (creating its folders).</summary>
    public void Commit()
    {
        if (_readOnly) throw new InvalidOperationException($"the {_full} is read-only");
        if (_damaged && File.Exists(_full))
        {
            var aside = AtomicFile.KeepCopyAside(_full, SaveFile.DamagedSuffix);
            Log.Warning($"save file: the damaged '{_full}' was kept as '{aside}'");
            _damaged = false;
        }
        var bytes = ToBytes();
        AtomicFile.Write(_full, s => s.Write(bytes));
    }
}
