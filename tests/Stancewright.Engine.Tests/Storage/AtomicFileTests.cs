/*
 * Checks AtomicFile against real files below a TemporaryFolders storage folder, which xUnit's new
 * class instance per test makes fresh each time. The tests cover replacing a file, writing a new
 * one under a free name, keeping a copy aside, and recognising the names used while a write is
 * under way.
 */
using System.Text;
using Stancewright.Engine;

namespace Stancewright.Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TemporaryFolders _folders = new();

    public void Dispose() => _folders.Dispose();

    /// <summary>
    /// Only builds a path. The folders in it do not exist yet, so the write has to create them.
    /// </summary>
    private string In(string name) => Path.Combine(_folders.Storage, name);

    [Fact]
    public void AWriteThatFailsKeepsTheOldFileAndLeavesNoTemporaryFile()
    {
        var path = In("sub/slot.txt");
        AtomicFile.WriteAllBytes(path, "old"u8);

        // The callback fails after it has already written some bytes, so the old content survives
        // only if those bytes went somewhere other than the target.
        var error = Assert.Throws<InvalidOperationException>(() => AtomicFile.Write(path, s =>
        {
            s.Write("half of the new"u8);
            throw new InvalidOperationException("disk gone");
        }));

        Assert.Equal("disk gone", error.Message);
        Assert.Equal("old", File.ReadAllText(path));
        // Lists the whole folder, so a leftover shows up whatever its name is.
        Assert.Equal(new[] { "slot.txt" }, Directory.GetFiles(In("sub")).Select(Path.GetFileName));
    }

    [Fact]
    public void AWriteReplacesTheFileAndCreatesItsFolders()
    {
        var path = In("a/b/c.txt");
        AtomicFile.WriteAllBytes(path, "one"u8);
        AtomicFile.Write(path, s => s.Write("two"u8));
        Assert.Equal("two", File.ReadAllText(path));
        Assert.False(File.Exists(AtomicFile.TemporaryPathFor(path)));
    }

    [Fact]
    public void ANewFileNeverReplacesAnExistingOne()
    {
        var path = In("shot.png");
        // The plain name counts as the first try, so n = 1 gives "shot (2).png" and n = 2 gives
        // "shot (3).png".
        string Variant(int n) => In($"shot ({n + 1}).png");

        var first = AtomicFile.WriteNew(path, "1"u8, Variant);
        var second = AtomicFile.WriteNew(path, "2"u8, Variant);
        var third = AtomicFile.WriteNew(path, "3"u8, Variant);

        Assert.Equal(new[] { path, In("shot (2).png"), In("shot (3).png") }, new[] { first, second, third });
        Assert.Equal(new[] { "1", "2", "3" }, new[] { first, second, third }.Select(File.ReadAllText));
        // Three writes leave three files, so no temporary file remains.
        Assert.Equal(3, Directory.GetFiles(_folders.Storage).Length);
    }

    [Fact]
    public void CopiesKeptAsideGetFreeNamesAndLeaveTheFile()
    {
        var path = In("p.json");
        AtomicFile.WriteAllBytes(path, Encoding.UTF8.GetBytes("broken"));
        Assert.Equal(path + ".damaged", AtomicFile.KeepCopyAside(path, ".damaged"));
        // The first copy has the bare suffix, and numbering starts at 2 when that name is taken.
        // The source is copied, not moved.
        Assert.Equal(path + ".damaged.2", AtomicFile.KeepCopyAside(path, ".damaged"));
        Assert.Equal("broken", File.ReadAllText(path));
        Assert.Equal("broken", File.ReadAllText(path + ".damaged.2"));
    }

    /// <summary>
    /// A name counts when it ends in .tmp, or in .tmp- followed by exactly 32 lowercase hex digits.
    /// The refused cases have 31 digits, capital letters, the marker in the middle of the name, or
    /// no .tmp part at all, so users' files with similar names still count as normal.
    /// </summary>
    [Theory]
    [InlineData("save0.txt.tmp", true)]
    [InlineData("trip.qvg.tmp-0123456789abcdef0123456789abcdef", true)]
    [InlineData("trip.tmp-1.qvg", false)]
    [InlineData("old.tmp.qvg", false)]
    [InlineData("a.tmp-0123456789abcdef0123456789abcde", false)]
    [InlineData("a.tmp-0123456789ABCDEF0123456789ABCDEF", false)]
    [InlineData("x-0123456789abcdef0123456789abcdef", false)]
    [InlineData("tmp", false)]
    public void OnlyTheWritersOwnTemporaryNamesCountAsTemporary(string name, bool temporary)
    {
        Assert.Equal(temporary, AtomicFile.IsTemporaryName(name));
    }

    [Fact]
    public void ANewFilesTemporaryNameIsRecognised()
    {
        // The name a new file's write uses while it is under way is one the listing passes over.
        var path = In("pose.txt");
        Assert.True(AtomicFile.IsTemporaryName(Path.GetFileName(AtomicFile.TemporaryPathForNew(path))));
        Assert.True(AtomicFile.IsTemporaryName(Path.GetFileName(AtomicFile.TemporaryPathFor(path))));
    }
}
