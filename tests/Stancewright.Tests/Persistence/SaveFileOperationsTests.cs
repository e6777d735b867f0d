/*
 * Runs the static SaveFile operations against real files and checks both the exception type and
 * what is left on disk. xUnit builds a new instance for each test case, so the storage field
 * points the process-wide app storage at a new folder before the test body, and Dispose undoes
 * that afterwards. Well-formed files are mostly made through SaveFile.Save, while damaged or
 * foreign content is written straight to disk to bypass it. Resource tests also register an
 * in-memory assembly in the static Resources registry and must remove it themselves.
 */
using System.Numerics;
using System.Reflection;
using System.Text;
using Stancewright.Engine;
using Stancewright.Persistence;

namespace Stancewright.Tests.Persistence;

/// <summary>The library's operations, their failures, and the path and damaged-file rules.</summary>
public sealed class SaveFileOperationsTests : IDisposable
{
    private readonly TemporaryAppStorage _storage = new();

    public void Dispose() => _storage.Dispose();

    [Fact]
    public void MissingFileIsFalseForTheTestsAndAFileNotFoundErrorForLoads()
    {
        Assert.False(SaveFile.FileExists("save3.txt"));
        Assert.False(SaveFile.KeyExists("description", "save3.txt"));
        // Deleting a missing file must return quietly; an exception here would fail the test.
        SaveFile.DeleteFile("save3.txt");

        var e = Assert.Throws<FileNotFoundException>(() => SaveFile.Load<int>("objectcount", "save3.txt"));
        Assert.Equal(_storage.PathOf("save3.txt"), e.FileName);
        Assert.Contains(_storage.PathOf("save3.txt"), e.Message);
        Assert.Throws<FileNotFoundException>(() => SaveFile.LoadPicture("bgImage3.png"));
        Assert.False(Directory.Exists(_storage.Folder)); // reading never creates the storage folder
    }

    [Fact]
    public void MissingKeyAndWrongTypeRaiseErrorsNamingKeyPathAndTypes()
    {
        SaveFile.Save("objectcount", 2, "save0.txt");

        // The file exists and is well formed, so this failure can only come from the absent key.
        var missing = Assert.Throws<SaveKeyNotFoundException>(() => SaveFile.Load<int>("description", "save0.txt"));
        Assert.Equal("description", missing.Key);
        Assert.Equal(_storage.PathOf("save0.txt"), missing.Path);
        Assert.Contains("description", missing.Message);
        Assert.Contains(_storage.PathOf("save0.txt"), missing.Message);

        // Stored and requested types must match; an int is not widened to float even though the
        // value 2 would fit.
        var wrong = Assert.Throws<SaveTypeMismatchException>(() => SaveFile.Load<float>("objectcount", "save0.txt"));
        Assert.Equal("float", wrong.RequestedType);
        Assert.Equal("int", wrong.StoredType);
        Assert.Contains("float", wrong.Message);
        Assert.Contains("int", wrong.Message);
        Assert.IsAssignableFrom<InvalidOperationException>(wrong);

        // The message type name is spelled as in C# source, with its arguments, not as the
        // runtime's Dictionary`2.
        var dict = Assert.Throws<SaveTypeMismatchException>(() => SaveFile.Load<Dictionary<int, Vector3>>("objectcount", "save0.txt"));
        Assert.Equal("Dictionary<int, Vector3>", dict.RequestedType);
    }

    /// <summary>
    /// Each text breaks the document at a different point: nothing at all, a root that is not an
    /// object, a missing brace or colon, an unquoted or single-quoted key, or a cut inside a string
    /// or array. The sixth holds a complete record and lacks only the final brace.
    /// </summary>
    public static TheoryData<string> DamagedTexts => new()
    {
        "",
        "  \n\t",
        "[1, 2]",
        "objectcount = 2",
        "{",
        "{\n\t\"a\" : {\"__type\" : \"int\", \"value\" : 1}",
        "{ a : 1 }",
        "{ \"a\" 1 }",
        "{ \"a\" : \"cut off",
        "{ \"a\" : {\"b\" : [1, 2",
        "{ \"a\" : 1, 'b' : 2 }",
    };

    [Theory]
    [MemberData(nameof(DamagedTexts))]
    public void DamagedTextIsAFormatErrorForLoadAndKeyTest(string text)
    {
        _storage.WriteText("bad.txt", text);

        // No text contains the key zz, so a reader that stopped early could report it as merely
        // absent. Expecting a format error means damage takes precedence over a missing key, in
        // KeyExists as well as in Load.
        var e = Assert.Throws<SaveFormatException>(() => SaveFile.Load<int>("zz", "bad.txt"));
        Assert.Equal(_storage.PathOf("bad.txt"), e.Path);
        Assert.Throws<SaveFormatException>(() => SaveFile.KeyExists("zz", "bad.txt"));
    }

    /// <summary>
    /// A missing or different __type is a type mismatch, whereas a matching __type with an unusable
    /// body is a format error. For example, 1.5 is not whole and 99999999999 exceeds the int
    /// maximum of 2147483647, so both fail as format errors rather than being rounded or wrapped.
    /// </summary>
    [Theory]
    [InlineData("{\"k\" : {\"value\" : 1}}", typeof(SaveTypeMismatchException))]
    [InlineData("{\"k\" : {\"__type\" : \"long\", \"value\" : 1}}", typeof(SaveTypeMismatchException))]
    [InlineData("{\"k\" : {\"__type\" : \"int\", \"val\" : 1}}", typeof(SaveFormatException))]
    [InlineData("{\"k\" : {\"__type\" : \"int\", \"value\" : 1.5}}", typeof(SaveFormatException))]
    [InlineData("{\"k\" : {\"__type\" : \"int\", \"value\" : 99999999999}}", typeof(SaveFormatException))]
    [InlineData("{\"k\" : 5}", typeof(SaveFormatException))]
    public void RecordsOfTheWrongShapeFail(string text, Type error)
    {
        _storage.WriteText("shape.txt", text);
        var e = Record.Exception(() => SaveFile.Load<int>("k", "shape.txt"));
        // IsType demands the exact class, so a derived exception fails, as does the null that
        // Record.Exception returns when nothing was thrown.
        Assert.IsType(error, e);
    }

    [Fact]
    public void SaveWithoutAKeyOrWithAnUnstorableValueFailsAndLeavesTheFile()
    {
        SaveFile.Save("a", 1, "f.txt");
        // The bytes are captured before the failing saves so that the comparison below catches
        // even a rewrite with equivalent content.
        var before = File.ReadAllBytes(_storage.PathOf("f.txt"));

        Assert.Throws<ArgumentException>(() => SaveFile.Save("", 2, "f.txt"));
        Assert.Throws<ArgumentNullException>(() => SaveFile.Save(null!, 2, "f.txt"));
        // The literal 2L makes the inferred type long, which is not a storable type.
        Assert.Throws<ArgumentException>(() => SaveFile.Save("b", 2L, "f.txt"));
        Assert.Throws<ArgumentNullException>(() => SaveFile.Save<Dictionary<int, int>>("b", null!, "f.txt"));
        // A high surrogate without its partner has no UTF-8 encoding, so the save must reject it
        // instead of writing a replacement character.
        Assert.Throws<ArgumentException>(() => SaveFile.Save("b", "broken \uD800 surrogate", "f.txt"));

        Assert.Equal(before, File.ReadAllBytes(_storage.PathOf("f.txt")));
        // Listing the whole folder shows that the refused saves left no temporary or set-aside
        // file beside f.txt.
        Assert.Equal(new[] { "f.txt" }, Directory.GetFiles(_storage.Folder).Select(Path.GetFileName));
    }

    [Fact]
    public void FileFolderAndKeyTestsListAndDelete()
    {
        Assert.False(SaveFile.FolderExists("groups/"));
        // A missing folder is an error when listing, not an empty result, although FolderExists
        // simply answers false.
        Assert.Throws<DirectoryNotFoundException>(() => SaveFile.ListFiles("groups/"));

        SaveFile.Save("objectcount", 1, "groups/Street scene.qvg");
        SaveFile.Save("objectcount", 2, "groups/beach.qvg");
        // The text file and the subfolder probe the listing: files appear whatever their
        // extension, and directories do not.
        _storage.WriteText("groups/notes.txt", "not a group");
        Directory.CreateDirectory(_storage.PathOf("groups/sub"));

        Assert.True(SaveFile.FolderExists("groups/"));
        Assert.True(SaveFile.FolderExists("groups"));
        Assert.True(SaveFile.FileExists("groups/Street scene.qvg"));
        Assert.True(SaveFile.KeyExists("objectcount", "groups/Street scene.qvg"));
        Assert.False(SaveFile.KeyExists("objectCount", "groups/Street scene.qvg"));
        // Both sides are sorted because the test does not depend on the order in which ListFiles
        // returns names.
        Assert.Equal(new[] { "Street scene.qvg", "beach.qvg", "notes.txt" }.Order(), SaveFile.ListFiles("groups/").Order());

        SaveFile.DeleteFile("groups/beach.qvg");
        Assert.False(SaveFile.FileExists("groups/beach.qvg"));
        SaveFile.DeleteFile("groups/beach.qvg");
        Assert.Equal(new[] { "Street scene.qvg", "notes.txt" }.Order(), SaveFile.ListFiles("groups/").Order());
    }

    [Fact]
    public void PicturesAreSavedAsPngOrJpegAndLoadedBack()
    {
        // Red follows x, green follows y and alpha falls with x, so swapped axes or channels would
        // change the pixels. The largest products, 15 * 16 = 240 and 7 * 32 = 224, still fit in a
        // byte.
        var picture = new Image(16, 8);
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 16; x++)
                picture.SetPixel(x, y, Color.FromBytes((byte)(x * 16), (byte)(y * 32), 128, (byte)(255 - x)));

        SaveFile.SavePicture(picture, "bgImage0.png");
        Assert.Equal(picture.EncodePng(), File.ReadAllBytes(_storage.PathOf("bgImage0.png")));
        var png = SaveFile.LoadPicture("bgImage0.png");
        Assert.Equal((16, 8), (png.Width, png.Height));
        Assert.Equal(picture.Pixels, png.Pixels);

        // JPEG is lossy and has no alpha, so this picture is one opaque colour and is compared
        // within 10 of each channel, unlike the exact PNG comparison above.
        var opaque = new Image(16, 8);
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 16; x++)
                opaque.SetPixel(x, y, Color.FromBytes(200, 100, 50));
        // The upper-case extension must be accepted too; only the .jpeg file is read back.
        SaveFile.SavePicture(opaque, "photo.JPG");
        SaveFile.SavePicture(opaque, "photo.jpeg");
        var bytes = File.ReadAllBytes(_storage.PathOf("photo.jpeg"));
        // FF D8 is the marker that opens a JPEG stream, which shows the extension selected the
        // encoder.
        Assert.Equal(new byte[] { 0xFF, 0xD8 }, bytes[..2]);
        var jpeg = SaveFile.LoadPicture("photo.jpeg");
        Assert.Equal((16, 8), (jpeg.Width, jpeg.Height));
        var (r, g, b, _) = jpeg.GetPixel(5, 5).ToBytes();
        Assert.InRange(r, 190, 210);
        Assert.InRange(g, 90, 110);
        Assert.InRange(b, 40, 60);
    }

    /// <summary>
    /// Only the last extension counts, so bgImage0.png.txt is refused despite containing .png.
    /// </summary>
    [Theory]
    [InlineData("bgImage0")]
    [InlineData("bgImage0.bmp")]
    [InlineData("bgImage0.png.txt")]
    public void PicturesNeedAPictureExtension(string path)
    {
        Assert.Throws<ArgumentException>(() => SaveFile.SavePicture(new Image(2, 2), path));
        Assert.False(File.Exists(_storage.PathOf(path)));
    }

    [Fact]
    public void ADamagedPictureIsAnInvalidDataErrorNamingThePath()
    {
        _storage.WriteText("bgImage1.png", "not a picture");
        var e = Assert.Throws<InvalidDataException>(() => SaveFile.LoadPicture("bgImage1.png"));
        Assert.Contains(_storage.PathOf("bgImage1.png"), e.Message);
    }

    /// <summary>
    /// Rooted paths, parent segments, backslash forms, an empty path and an embedded NUL. The path
    /// groups/../save0.txt would resolve back inside storage but is refused as well, so the rule
    /// concerns the .. segment itself and not just where the path ends up.
    /// </summary>
    public static TheoryData<string> UnsafePaths => new()
    {
        "/etc/passwd",
        "/tmp/outside.txt",
        "../outside.txt",
        "groups/../../outside.txt",
        "groups/../save0.txt",
        "..",
        "..\\outside.txt",
        "\\outside.txt",
        "",
        "bad\0name.txt",
    };

    [Theory]
    [MemberData(nameof(UnsafePaths))]
    public void PathsOutsideAppStorageAreRefusedByEveryOperation(string path)
    {
        // SavePicture also rejects unknown extensions, so it gets a .png path to make the location
        // the cause of the failure. Appending .png to an empty path or to .. would give an
        // ordinary file name, hence /p.png and ../p.png for those two.
        var calls = new Action[]
        {
            () => SaveFile.Save("k", 1, path),
            () => SaveFile.Load<int>("k", path),
            () => SaveFile.KeyExists("k", path),
            () => SaveFile.FileExists(path),
            () => SaveFile.DeleteFile(path),
            () => SaveFile.FolderExists(path),
            () => SaveFile.ListFiles(path),
            () => SaveFile.SavePicture(new Image(1, 1), path is "" or ".." ? path + "/p.png" : path + ".png"),
            () => SaveFile.LoadPicture(path),
        };
        // ThrowsAny also accepts subclasses of ArgumentException.
        foreach (var call in calls) Assert.ThrowsAny<ArgumentException>(call);
        Assert.False(File.Exists(Path.Combine(Path.GetTempPath(), "outside.txt")));
        Assert.False(File.Exists(Path.GetFullPath(Path.Combine(_storage.Folder, "..", "outside.txt"))));
    }

    [Theory]
    [InlineData("../../evil")]
    [InlineData("..")]
    [InlineData("a/b\\c")]
    [InlineData("/abs/olute")]
    public void UserTypedNamesStayInsideTheirFolder(string typed)
    {
        var path = "groups/" + FileNames.Sanitize(typed) + ".qvg";
        SaveFile.Save("objectcount", 1, path);

        // The search covers the whole storage tree, so a file written elsewhere gives zero matches
        // and one in an extra subfolder fails the directory check.
        var files = Directory.GetFiles(_storage.Folder, "*", SearchOption.AllDirectories);
        var single = Assert.Single(files);
        Assert.Equal(_storage.PathOf("groups"), Path.GetDirectoryName(single));
        Assert.Single(SaveFile.ListFiles("groups/"));
    }

    [Fact]
    public void SaveIntoADamagedFileKeepsItAsideAndWritesANewDocument()
    {
        // The text stops inside the second record's __type, while the objectcount record before it
        // is complete.
        const string damaged = "{\n\t\"objectcount\" : {\n\t\t\"__type\" : \"int\",\n\t\t\"value\" : 4\n\t},\n\t\"description\" : {\n\t\t\"__type\" : \"str";
        _storage.WriteText("save1.txt", damaged);

        SaveFile.Save("description", "new", "save1.txt");

        Assert.Equal(damaged, _storage.ReadText("save1.txt.damaged"));
        Assert.Equal("new", SaveFile.Load<string>("description", "save1.txt"));
        // Nothing is salvaged from the damaged text, not even its intact record; the new document
        // holds just the key being saved.
        Assert.False(SaveFile.KeyExists("objectcount", "save1.txt"));
        Assert.StartsWith("{\n\t\"description\" : {", _storage.ReadText("save1.txt"));

        // A second damaged save into the same slot does not overwrite the first copy.
        _storage.WriteText("save1.txt", "garbage");
        SaveFile.Save("objectcount", 1, "save1.txt");
        Assert.Equal(damaged, _storage.ReadText("save1.txt.damaged"));
        // With .damaged already taken, the next copy gets a numbered suffix starting at 2.
        Assert.Equal("garbage", _storage.ReadText("save1.txt.damaged.2"));
        Assert.Equal(1, SaveFile.Load<int>("objectcount", "save1.txt"));
        Assert.False(File.Exists(_storage.PathOf("save1.txt.tmp")));
    }

    [Fact]
    public void BytesThatAreNotUtf8CountAsDamaged()
    {
        var bytes = Encoding.UTF8.GetBytes("{\"s\" : {\"__type\" : \"string\", \"value\" : \"x\"}}");
        // The text ends in x"}}, so the fourth byte from the end is the x inside the value. 0xFF
        // never occurs in UTF-8, which leaves the JSON structure intact and only the encoding
        // invalid.
        bytes[bytes.Length - 4] = 0xFF;
        Directory.CreateDirectory(_storage.Folder);
        File.WriteAllBytes(_storage.PathOf("bin.txt"), bytes);

        Assert.Throws<SaveFormatException>(() => SaveFile.Load<string>("s", "bin.txt"));
        SaveFile.Save("t", 1, "bin.txt");
        // Comparing raw bytes shows the set-aside copy was not decoded and encoded again, which
        // would have replaced the 0xFF.
        Assert.Equal(bytes, File.ReadAllBytes(_storage.PathOf("bin.txt.damaged")));
        Assert.Equal(1, SaveFile.Load<int>("t", "bin.txt"));
    }

    [Fact]
    public void ResourcesAreReadByNameWithOrWithoutTheirExtension()
    {
        // The record carries a namespace and assembly qualified type name, which must still match
        // a request for Quaternion.
        var pose = "{\n\t\"rthumb1\" : {\n\t\t\"__type\" : \"QuarnelEngine.Quaternion,QuarnelEngine.CoreModule\",\n\t\t\"value\" : {\n\t\t\t\"x\" : 0,\n\t\t\t\"y\" : 0.5,\n\t\t\t\"z\" : 0,\n\t\t\t\"w\" : 0.8660254\n\t\t}\n\t}\n}";
        var assembly = new InMemoryResources(new()
        {
            ["TestFist.bytes"] = Encoding.UTF8.GetBytes(pose),
            ["TestEmpty.bytes"] = Array.Empty<byte>(),
        });
        // Registration is static and would outlive this test, so the finally block removes it even
        // when an assertion fails.
        Resources.Register(assembly);
        try
        {
            Assert.Equal(new Quaternion(0, 0.5f, 0, 0.8660254f), SaveFile.LoadFromResources<Quaternion>("rthumb1", "TestFist.bytes"));
            Assert.Equal(new Quaternion(0, 0.5f, 0, 0.8660254f), SaveFile.LoadFromResources<Quaternion>("rthumb1", "TestFist"));
            Assert.True(SaveFile.KeyExists("rthumb1", "TestFist.bytes", SaveLocation.Resources));
            Assert.False(SaveFile.KeyExists("rthumb2", "TestFist.bytes", SaveLocation.Resources));
            Assert.False(SaveFile.KeyExists("rthumb1", "TestFist.bytes")); // not a file of app storage
            Assert.False(SaveFile.KeyExists("rthumb1", "TestNone.bytes", SaveLocation.Resources));
            // An empty resource counts as missing, both here and in the load below, whereas an
            // empty file in app storage is a format error.
            Assert.False(SaveFile.KeyExists("rthumb1", "TestEmpty.bytes", SaveLocation.Resources));

            Assert.Throws<SaveKeyNotFoundException>(() => SaveFile.LoadFromResources<Quaternion>("rthumb2", "TestFist.bytes"));
            // The value has x, y and z, yet the declared type decides and a Vector3 request is
            // refused.
            Assert.Throws<SaveTypeMismatchException>(() => SaveFile.LoadFromResources<Vector3>("rthumb1", "TestFist.bytes"));
            var missing = Assert.Throws<FileNotFoundException>(() => SaveFile.LoadFromResources<Quaternion>("rthumb1", "TestNone.bytes"));
            Assert.Contains("TestNone", missing.Message);
            Assert.Throws<FileNotFoundException>(() => SaveFile.LoadFromResources<Quaternion>("rthumb1", "TestEmpty.bytes"));
        }
        finally
        {
            Resources.Unregister(assembly);
        }
    }

    /// <summary>An assembly whose only content is a set of embedded resources.</summary>
    private sealed class InMemoryResources : Assembly
    {
        private readonly Dictionary<string, byte[]> _resources;

        public InMemoryResources(Dictionary<string, byte[]> resources) => _resources = resources;

        public override string[] GetManifestResourceNames() => _resources.Keys.ToArray();

        /// <summary>
        /// Each call opens a new read-only stream at position zero, so repeated loads do not affect
        /// one another; an unknown name gives null, as with a real assembly.
        /// </summary>
        public override Stream? GetManifestResourceStream(string name) =>
            _resources.TryGetValue(name, out var b) ? new MemoryStream(b, writable: false) : null;
    }
}
