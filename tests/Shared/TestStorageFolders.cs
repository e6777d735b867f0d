using System.Runtime.CompilerServices;

namespace Stancewright.Testing;

/// <summary>
/// Points app storage and the pictures folder of every test process at a fresh temporary folder,
/// so no test can write into the user's real data, whatever it forgets to set up.
/// </summary>
internal static class TestStorageFolders
{
    [ModuleInitializer]
    internal static void Initialize()
    {
        var root = Path.Combine(Path.GetTempPath(), "stancewright-tests-" + Environment.ProcessId);
        Directory.CreateDirectory(root);
        Environment.SetEnvironmentVariable("STANCEWRIGHT_DATA", Path.Combine(root, "data"));
        Environment.SetEnvironmentVariable("XDG_PICTURES_DIR", Path.Combine(root, "pictures"));
        Environment.SetEnvironmentVariable("XDG_CACHE_HOME", Path.Combine(root, "cache"));
    }
}
