using System.Security.Cryptography;
using System.Text;

namespace Stancewright.Content.Icons;

/// <summary>
/// Template icons on disk: <c>$XDG_CACHE_HOME/Stancewright/icons</c> (else <c>~/.cache/Stancewright/icons</c>),
/// one PNG per template and content key ("ChairProp.1a2b….png") and an index naming the key each
/// template was last drawn with. The key is a hash of what the template is made of (its hierarchy,
/// placements, meshes and materials), so a changed template gets a new picture and an unchanged one
/// keeps its picture across builds of the app. A damaged file or index counts as missing.
/// </summary>
public static class IconCache
{
    public const string IndexName = "index.txt";

    private static string? _folderOverride;
    private static Dictionary<string, string>? _index;

    /// <summary>The icon folder; tests point it elsewhere, null goes back to the environment's folder.</summary>
    public static string Folder
    {
        get => _folderOverride ?? DefaultFolder();
        set
        {
            _folderOverride = string.IsNullOrEmpty(value) ? null : value;
            _index = null;
        }
    }

    public static string DefaultFolder()
    {
        var cache = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (string.IsNullOrEmpty(cache) || !Path.IsPathRooted(cache))
            cache = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        return Path.Combine(cache, "Stancewright", "icons");
    }

    /// <summary>The key the template's stored icon was drawn with, or none.</summary>
    public static string? StoredKey(string templateName) => Index().TryGetValue(templateName, out var k) ? k : null;

    public static bool Exists(string templateName, string key) => File.Exists(FileOf(templateName, key));

    /// <summary>The stored icon of that key, or none when it is missing or unreadable.</summary>
    public static Texture2D? Load(string templateName, string key)
    {
        var path = FileOf(templateName, key);
        try
        {
            if (!File.Exists(path)) return null;
            var image = Image.Decode(File.ReadAllBytes(path));
            if (image.Width != TemplateIcons.Size || image.Height != TemplateIcons.Size) return null;
            return new Texture2D(image);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            Log.Warning($"the cached icon of {templateName} could not be read ({e.Message}); it is drawn again");
            return null;
        }
    }

    /// <summary>Stores the PNG under its key, names it in the index and removes the template's older pictures.</summary>
    public static void Store(string templateName, string key, byte[] png)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            AtomicFile.WriteAllBytes(FileOf(templateName, key), png);
            var index = Index();
            index[templateName] = key;
            var text = new StringBuilder();
            foreach (var (name, k) in index.OrderBy(e => e.Key, StringComparer.Ordinal)) text.Append(name).Append('\t').Append(k).Append('\n');
            AtomicFile.WriteAllBytes(Path.Combine(Folder, IndexName), Encoding.UTF8.GetBytes(text.ToString()));
            foreach (var old in Directory.GetFiles(Folder, templateName + ".*.png"))
                if (Path.GetFileName(old) != Path.GetFileName(FileOf(templateName, key))) File.Delete(old);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the icon of {templateName} could not be stored: {e.Message}");
        }
    }

    private static string FileOf(string templateName, string key) => Path.Combine(Folder, templateName + "." + key + ".png");

    private static Dictionary<string, string> Index()
    {
        if (_index is not null) return _index;
        _index = new Dictionary<string, string>(StringComparer.Ordinal);
        var path = Path.Combine(Folder, IndexName);
        try
        {
            if (!File.Exists(path)) return _index;
            foreach (var line in File.ReadAllLines(path, Encoding.UTF8))
            {
                var tab = line.IndexOf('\t');
                if (tab <= 0) continue;
                var name = line[..tab];
                var key = line[(tab + 1)..];
                if (TemplateRegistry.FindInfo(name) is not null && key.Length == 16 && key.All(Uri.IsHexDigit)) _index[name] = key;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the icon index could not be read ({e.Message}); icons are drawn again");
        }
        return _index;
    }

    /// <summary>A hash of what the template is made of: its objects, placements, meshes and materials.</summary>
    public static string ContentKey(SceneObject template)
    {
        using var h = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var buffer = new List<byte>(1 << 16);
        void Text(string s) => buffer.AddRange(Encoding.UTF8.GetBytes(s + "\0"));
        void F(float f) => buffer.AddRange(BitConverter.GetBytes(f));
        void V(System.Numerics.Vector3 v) { F(v.X); F(v.Y); F(v.Z); }
        void Flush() { h.AppendData(buffer.ToArray()); buffer.Clear(); }

        foreach (var t in template.Transform.DepthFirst())
        {
            var o = t.SceneObject;
            Text(o.Name);
            Text(o.Tag);
            Text(o.Layer.ToString(CultureInfo.InvariantCulture));
            buffer.Add(o.ActiveSelf ? (byte)1 : (byte)0);
            V(t.LocalPosition);
            var q = t.LocalRotation;
            F(q.X); F(q.Y); F(q.Z); F(q.W);
            V(t.LocalScale);
            foreach (var r in o.GetComponents<Renderer>())
            {
                var mesh = r is SkinnedMeshRenderer skin ? skin.SharedMesh : o.GetComponent<MeshFilter>()?.SharedMesh;
                if (mesh is not null)
                {
                    foreach (var v in mesh.Vertices) V(v);
                    for (int s = 0; s < mesh.SubMeshCount; s++)
                        foreach (var i in mesh.GetIndices(s)) buffer.AddRange(BitConverter.GetBytes(i));
                    foreach (var c in mesh.Colors) { F(c.r); F(c.g); F(c.b); F(c.a); }
                }
                foreach (var m in r.SharedMaterials)
                {
                    if (m is null) { Text("-"); continue; }
                    Text(m.Shader.Name);
                    var c = m.Color;
                    F(c.r); F(c.g); F(c.b); F(c.a);
                }
                Flush();
            }
        }
        Flush();
        return Convert.ToHexString(h.GetHashAndReset(), 0, 8).ToLowerInvariant();
    }
}
