/*
 * Redirects the static AppStorage.Folder to a unique temporary path, which the constructor names
 * but does not create, until Dispose restores the default.
 */
using System.Text;
using Stancewright.Engine;

namespace Stancewright.Tests.Persistence;

/// <summary>Points app storage at a fresh temporary folder for one test and removes it afterwards.</summary>
public sealed class TemporaryAppStorage : IDisposable
{
    public TemporaryAppStorage()
    {
        Runtime.Reset();
        Folder = Path.Combine(Path.GetTempPath(), "stancewright-test-" + Guid.NewGuid().ToString("N"));
        AppStorage.Folder = Folder;
    }

    public string Folder { get; }

    public string PathOf(string relative) => Path.Combine(Folder, relative);

    public string ReadText(string relative) => File.ReadAllText(PathOf(relative), new UTF8Encoding(false));

    public void WriteText(string relative, string text)
    {
        var full = PathOf(relative);
        // File writes do not create folders, and the path may be nested, as in groups/notes.txt.
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text, new UTF8Encoding(false));
    }

    public void Dispose()
    {
        AppStorage.UseDefaultFolder();
        // A test that wrote nothing has no folder to delete.
        try { Directory.Delete(Folder, recursive: true); }
        catch (DirectoryNotFoundException) { }
    }
}
