/*
 * Checks how Resources looks up embedded resources across registered assemblies. Two fake
 * assemblies with overlapping names stand in for real ones, and reads must follow registration
 * order. Registration is static, so it is undone in a finally block.
 */
using System.Reflection;
using System.Text;
using Stancewright.Engine;

namespace Stancewright.Engine.Tests.Storage;

public sealed class ResourcesTests
{
    /// <summary>
    /// Overrides the two Assembly members that list and open resources. An unknown name gives null,
    /// as a real assembly does.
    /// </summary>
    private sealed class InMemoryResources : Assembly
    {
        private readonly Dictionary<string, byte[]> _resources;
        public InMemoryResources(Dictionary<string, byte[]> resources) => _resources = resources;
        public override string[] GetManifestResourceNames() => _resources.Keys.ToArray();
        public override Stream? GetManifestResourceStream(string name) =>
            _resources.TryGetValue(name, out var b) ? new MemoryStream(b, writable: false) : null;
    }

    [Fact]
    public void ResourcesAreFoundByNameWithOrWithoutTheirExtension()
    {
        var first = new InMemoryResources(new()
        {
            ["Wave.bytes"] = Encoding.UTF8.GetBytes("\uFEFF{wave}"),
            ["plain.txt"] = Encoding.UTF8.GetBytes("plain"),
        });
        // Wave.bytes exists here too, but the assembly registered earlier wins.
        var second = new InMemoryResources(new() { ["Wave.bytes"] = Encoding.UTF8.GetBytes("shadowed"), ["Other.bytes"] = "x"u8.ToArray() });
        Resources.Register(first);
        Resources.Register(second);
        // Registering again must not move the assembly behind the second one, or Wave would read
        // "shadowed".
        Resources.Register(first);
        try
        {
            // The stored text begins with a byte order mark, which ReadText has to strip.
            Assert.Equal("{wave}", Resources.ReadText("Wave"));
            Assert.Equal("{wave}", Resources.ReadText("Wave.bytes"));
            Assert.Equal("plain", Resources.ReadText("plain.txt"));
            Assert.Equal("x", Resources.ReadText("Other"));
            Assert.True(Resources.Exists("Other"));
            Assert.Null(Resources.ReadText("wave")); // names are case-sensitive
            Assert.Null(Resources.ReadBytes("Missing"));
            Assert.False(Resources.Exists(""));
        }
        finally
        {
            Resources.Unregister(first);
            Resources.Unregister(second);
        }
        // Only the second assembly held Other, so null shows that unregistering took effect.
        Assert.Null(Resources.ReadText("Other"));
    }
}
