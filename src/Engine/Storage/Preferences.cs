/*
 * Keeps typed settings in one static dictionary and moves them to and from a JSON file. Getters,
 * setters and Save all reach the data through Entries, which calls Read when nothing is loaded or
 * when the file path has changed. Read fills the dictionary from three JSON sections, one per
 * kind, and Save writes the same three through WriteDocument, so both sides must agree on section
 * names and value formats. Unload clears the shared state on an engine reset or a storage folder
 * change, and values not saved by then are lost.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Stancewright.Engine;

/// <summary>
/// The preference store: int, float and string values under string keys, kept in memory and
/// written to one file in app storage (<see cref="FileName"/>) only by an explicit <see cref="Save"/>.
/// A key holds one value of one kind; reading it as another kind gives the default.
/// The file is read on first use. A damaged or unreadable file gives an empty store and a logged
/// warning, never an error; the next save keeps the damaged file aside (name + ".damaged").
/// </summary>
public static class Preferences
{
    public const string FileName = "preferences.json";

    private enum Kind { Int, Float, String }

    /// <summary>
    /// Only the field that matches Kind carries a value; the others hold 0 or null, so readers test
    /// Kind first.
    /// </summary>
    private readonly record struct Entry(Kind Kind, int Int, float Float, string? Text);

    /// <summary>
    /// Null means not loaded yet, while an empty dictionary means loaded without values.
    /// </summary>
    private static Dictionary<string, Entry>? _entries;
    private static string? _loadedFrom;
    /// <summary>
    /// Set when the file's content could not be parsed; it makes the next Save copy that file aside
    /// before replacing it.
    /// </summary>
    private static bool _fileDamaged;

    static Preferences()
    {
        Runtime.ResetHooks += Unload;
        AppStorage.FolderChanged += Unload;
    }

    /// <summary>The full path of the preference file.</summary>
    public static string FilePath => Path.Combine(AppStorage.Folder, FileName);

    public static bool HasKey(string key) => Entries.ContainsKey(Checked(key));

    /// <summary>
    /// Kinds are never converted: after SetInt("a", 5), GetFloat("a", 1f) gives 1, not 5.
    /// </summary>
    public static int GetInt(string key, int defaultValue = 0) =>
        Entries.TryGetValue(Checked(key), out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        Entries.TryGetValue(Checked(key), out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        Entries.TryGetValue(Checked(key), out var e) && e.Kind == Kind.String ? e.Text ?? defaultValue : defaultValue;

    /// <summary>
    /// Replaces the whole entry, even one of another kind, so a key ends up in a single section of
    /// the saved file.
    /// </summary>
    public static void SetInt(string key, int value) => Entries[Checked(key)] = new Entry(Kind.Int, value, 0f, null);

    public static void SetFloat(string key, float value) => Entries[Checked(key)] = new Entry(Kind.Float, 0, value, null);

    public static void SetString(string key, string value)
    {
        // A null would be written as a JSON null, which Read rejects as damage to the whole file.
        ArgumentNullException.ThrowIfNull(value);
        Entries[Checked(key)] = new Entry(Kind.String, 0, 0f, value);
    }

    public static void DeleteKey(string key) => Entries.Remove(Checked(key));

    /// <summary>
    /// Writes every value to the preference file, replacing the old file atomically.
    /// A failure to write is logged and the values stay in memory; it never throws.
    /// </summary>
    public static void Save()
    {
        // Must come before the damage test: this access may load the file, which sets _fileDamaged
        // and brings in the stored values that the save would otherwise drop.
        var entries = Entries;
        var path = FilePath;
        try
        {
            if (_fileDamaged && File.Exists(path))
            {
                var aside = AtomicFile.KeepCopyAside(path, ".damaged");
                Log.Warning($"preferences: the damaged preference file was kept as '{aside}'");
            }
            // Reached only once the copy has succeeded. If copying throws, the flag stays set and
            // the damaged file is not overwritten; if only the write below fails, a later save
            // makes no second copy.
            _fileDamaged = false;
            AtomicFile.Write(path, stream => WriteDocument(stream, entries));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            Log.Error($"preferences: could not save '{path}': {e.Message}");
        }
    }

    /// <summary>Drops the values in memory; the next access reads the file again.</summary>
    public static void Unload()
    {
        _entries = null;
        _loadedFrom = null;
        _fileDamaged = false;
    }

    private static string Checked(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }

    private static Dictionary<string, Entry> Entries
    {
        get
        {
            var path = FilePath;
            if (_entries is null || _loadedFrom != path)
            {
                // Cleared before Read, because Read may set it again.
                _fileDamaged = false;
                _entries = Read(path);
                _loadedFrom = path;
            }
            return _entries;
        }
    }

    private static Dictionary<string, Entry> Read(string path)
    {
        var result = new Dictionary<string, Entry>(StringComparer.Ordinal);
        byte[] bytes;
        try
        {
            // A missing file is the normal first start: an empty store with no warning and no
            // damage flag.
            if (!File.Exists(path)) return result;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"preferences: could not read '{path}', using defaults: {e.Message}");
            return result;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the file is not a JSON object");
            // Sections share one dictionary, so a key present in both "ints" and "strings" ends as
            // the string, read last. A value such as 1.5 here makes GetInt32 throw, which marks
            // the file as damaged.
            ReadSection(doc.RootElement, "ints", result, e => new Entry(Kind.Int, e.GetInt32(), 0f, null));
            ReadSection(doc.RootElement, "floats", result, e => new Entry(Kind.Float, 0, ReadFloat(e), null));
            ReadSection(doc.RootElement, "strings", result, e => new Entry(Kind.String, 0, 0f, e.GetString() ?? throw new FormatException("a string value is null")));
            return result;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException)
        {
            Log.Warning($"preferences: the file '{path}' is damaged, using defaults: {e.Message}");
            _fileDamaged = true;
            // A new dictionary, since result may already hold entries from the sections read
            // before the failure.
            return new Dictionary<string, Entry>(StringComparer.Ordinal);
        }
    }

    private static void ReadSection(JsonElement root, string name, Dictionary<string, Entry> into, Func<JsonElement, Entry> read)
    {
        // An absent section just means no values of that kind; it is not damage.
        if (!root.TryGetProperty(name, out var section)) return;
        if (section.ValueKind != JsonValueKind.Object) throw new FormatException($"\"{name}\" is not an object");
        foreach (var p in section.EnumerateObject()) into[p.Name] = read(p.Value);
    }

    private static float ReadFloat(JsonElement e)
    {
        // JSON numbers cannot express NaN or the infinities, so they are stored as these three
        // strings. Any other string, even "1.5", counts as damage.
        if (e.ValueKind == JsonValueKind.String)
        {
            var s = e.GetString();
            return s switch
            {
                "NaN" => float.NaN,
                "Infinity" => float.PositiveInfinity,
                "-Infinity" => float.NegativeInfinity,
                _ => throw new FormatException($"'{s}' is not a float"),
            };
        }
        return e.GetSingle();
    }

    private static void WriteDocument(Stream stream, Dictionary<string, Entry> entries)
    {
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        WriteSection(w, "ints", entries, Kind.Int, (w, e) => w.WriteNumberValue(e.Int));
        WriteSection(w, "floats", entries, Kind.Float, (w, e) =>
        {
            // The invariant culture keeps the decimal point a dot, as JSON requires, and "R" gives
            // text that parses back to the same float.
            if (float.IsFinite(e.Float)) w.WriteRawValue(e.Float.ToString("R", CultureInfo.InvariantCulture));
            else w.WriteStringValue(float.IsNaN(e.Float) ? "NaN" : e.Float > 0 ? "Infinity" : "-Infinity");
        });
        WriteSection(w, "strings", entries, Kind.String, (w, e) => w.WriteStringValue(e.Text));
        w.WriteEndObject();
        // The writer buffers its output, so it must be flushed before the newline goes straight to
        // the stream, or the newline would land ahead of buffered JSON.
        w.Flush();
        stream.Write(Encoding.UTF8.GetBytes("\n"));
    }

    private static void WriteSection(Utf8JsonWriter w, string name, Dictionary<string, Entry> entries, Kind kind, Action<Utf8JsonWriter, Entry> value)
    {
        // Written even when no entry has this kind, which gives an empty object that ReadSection
        // accepts.
        w.WriteStartObject(name);
        foreach (var (key, e) in entries)
        {
            if (e.Kind != kind) continue;
            w.WritePropertyName(key);
            value(w, e);
        }
        w.WriteEndObject();
    }
}
