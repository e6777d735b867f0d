using System.Reflection;
using System.Text;

namespace Stancewright.Engine;

/// <summary>
/// Read-only text resources embedded in registered assemblies. The app embeds its files under
/// their paths below its Resources folder (for example "Poses/Human/Wave.bytes"); a resource is found
/// by that name, or by the name without its ".bytes" extension. Assemblies are searched in the order
/// they were registered.
/// </summary>
public static class Resources
{
    public const string Extension = ".bytes";

    private static readonly List<Assembly> Assemblies = new();
    private static readonly object Gate = new();

    /// <summary>Adds an assembly whose embedded resources can be read; registering twice does nothing.</summary>
    public static void Register(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        lock (Gate)
            if (!Assemblies.Contains(assembly)) Assemblies.Add(assembly);
    }

    /// <summary>Removes a registered assembly (tests that register their own).</summary>
    public static void Unregister(Assembly assembly)
    {
        lock (Gate) Assemblies.Remove(assembly);
    }

    /// <summary>True when a resource of that name (with or without ".bytes") exists.</summary>
    public static bool Exists(string name) => Find(name) is not null;

    /// <summary>
    /// The bytes of the resource named <paramref name="name"/> (exactly, or with ".bytes" added),
    /// or null when no registered assembly has it.
    /// </summary>
    public static byte[]? ReadBytes(string name)
    {
        var found = Find(name);
        if (found is null) return null;
        var (assembly, resourceName) = found.Value;
        using var stream = assembly.GetManifestResourceStream(resourceName);
        if (stream is null) return null;
        using var ms = new MemoryStream();
        stream.CopyTo(ms);
        return ms.ToArray();
    }

    /// <summary>The resource as UTF-8 text (a leading byte-order mark dropped), or null when it does not exist.</summary>
    public static string? ReadText(string name)
    {
        var bytes = ReadBytes(name);
        if (bytes is null) return null;
        var text = new UTF8Encoding(false, throwOnInvalidBytes: false).GetString(bytes);
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }

    private static (Assembly, string)? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.Length == 0) return null;
        Assembly[] assemblies;
        lock (Gate) assemblies = Assemblies.ToArray();
        foreach (var candidate in new[] { name, name + Extension })
            foreach (var assembly in assemblies)
                foreach (var resourceName in assembly.GetManifestResourceNames())
                    if (string.Equals(resourceName, candidate, StringComparison.Ordinal))
                        return (assembly, resourceName);
        return null;
    }
}
