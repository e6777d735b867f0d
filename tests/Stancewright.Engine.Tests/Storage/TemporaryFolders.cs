/*
 * Points the static AppStorage and PhotoGallery folders at a uniquely named place under the
 * system's temp folder and resets the runtime at both ends. Those settings are process-wide, so
 * two instances alive at once would overwrite each other's.
 */
using Stancewright.Engine;

namespace Stancewright.Engine.Tests.Storage;

/// <summary>Fresh temporary app-storage and pictures folders for one test, removed afterwards.</summary>
public sealed class TemporaryFolders : IDisposable
{
    public TemporaryFolders()
    {
        Runtime.Reset();
        // Only names the folders, so tests can check that the code under test creates them.
        Root = Path.Combine(Path.GetTempPath(), "stancewright-test-" + Guid.NewGuid().ToString("N"));
        Storage = Path.Combine(Root, "data");
        Pictures = Path.Combine(Root, "Pictures");
        AppStorage.Folder = Storage;
        PhotoGallery.PicturesFolder = Pictures;
    }

    public string Root { get; }
    public string Storage { get; }
    public string Pictures { get; }

    public void Dispose()
    {
        AppStorage.UseDefaultFolder();
        PhotoGallery.PicturesFolder = null!;
        Runtime.Reset();
        try { Directory.Delete(Root, recursive: true); }
        catch (DirectoryNotFoundException) { }
    }
}
