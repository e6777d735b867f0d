namespace Stancewright.Testing;

/// <summary>
/// Where window tests keep the pictures they take: a "pictures" folder in the test run's own
/// output folder, so runs of different branches or machines never overwrite each other's files.
/// </summary>
public static class TestPictures
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "pictures");

    /// <summary>The path of a picture file in <see cref="Folder"/>, which is created when missing.</summary>
    public static string PathOf(string fileName)
    {
        Directory.CreateDirectory(Folder);
        return Path.Combine(Folder, fileName);
    }

    /// <summary>Writes the picture as PNG under <see cref="Folder"/> and returns its path.</summary>
    public static string Save(Stancewright.Engine.Image image, string fileName)
    {
        var path = PathOf(fileName);
        File.WriteAllBytes(path, image.EncodePng());
        return path;
    }
}
