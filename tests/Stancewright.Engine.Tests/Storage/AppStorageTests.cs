/*
 * Checks how AppStorage picks its folder and how it turns relative names into full paths. The
 * folder tests go through WithEnvironment, which changes process-wide environment variables for
 * the length of one check. The path tests only call ResolvePath with a made-up base, so they need
 * no folder on disk.
 */
using Stancewright.Engine;

namespace Stancewright.Engine.Tests.Storage;

public sealed class AppStorageTests
{
    /// <summary>
    /// Passing null removes a variable. The old values go back in a finally block, so a failed
    /// assertion in check does not leave changed variables to later tests; one that was unset
    /// before is removed again.
    /// </summary>
    private static void WithEnvironment(string? data, string? xdg, string? home, Action check)
    {
        var saved = (Environment.GetEnvironmentVariable("STANCEWRIGHT_DATA"), Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetEnvironmentVariable("HOME"));
        try
        {
            Environment.SetEnvironmentVariable("STANCEWRIGHT_DATA", data);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            Environment.SetEnvironmentVariable("HOME", home);
            check();
        }
        finally
        {
            Environment.SetEnvironmentVariable("STANCEWRIGHT_DATA", saved.Item1);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved.Item2);
            Environment.SetEnvironmentVariable("HOME", saved.Item3);
        }
    }

    /// <summary>
    /// STANCEWRIGHT_DATA is used exactly as given, while XDG_DATA_HOME and HOME get subfolders
    /// appended. An empty first variable counts as unset, and a relative XDG_DATA_HOME is passed
    /// over in favour of HOME.
    /// </summary>
    [Theory]
    [InlineData("/srv/own", "/x/data", "/home/u", "/srv/own")]
    [InlineData(null, "/x/data", "/home/u", "/x/data/Stancewright")]
    [InlineData("", "/x/data", "/home/u", "/x/data/Stancewright")]
    [InlineData(null, null, "/home/u", "/home/u/.local/share/Stancewright")]
    [InlineData(null, "relative/not/allowed", "/home/u", "/home/u/.local/share/Stancewright")]
    public void TheFolderComesFromTheEnvironmentInOrder(string? data, string? xdg, string home, string expected)
    {
        WithEnvironment(data, xdg, home, () => Assert.Equal(expected, AppStorage.DefaultFolder()));
    }

    [Fact]
    public void AnOverrideWinsUntilReset()
    {
        WithEnvironment("/srv/own", null, "/home/u", () =>
        {
            AppStorage.Folder = "/tmp/elsewhere/";
            // The trailing slash is dropped when the folder is read back.
            Assert.Equal("/tmp/elsewhere", AppStorage.Folder);
            AppStorage.UseDefaultFolder();
            Assert.Equal("/srv/own", AppStorage.Folder);
        });
    }

    /// <summary>
    /// Two dots matter only as a whole path segment, so a..b.txt is an ordinary name. A trailing
    /// slash survives.
    /// </summary>
    [Theory]
    [InlineData("save0.txt", "/base/save0.txt")]
    [InlineData("groups/Street scene.qvg", "/base/groups/Street scene.qvg")]
    [InlineData("groups/", "/base/groups/")]
    [InlineData("./a.txt", "/base/a.txt")]
    [InlineData("a..b.txt", "/base/a..b.txt")]
    public void RelativePathsResolveInsideTheFolder(string relative, string expected)
    {
        Assert.Equal(expected, AppStorage.ResolvePath("/base", relative));
    }

    /// <summary>
    /// Backslashes and drive letters are refused whatever the platform, and so are names for the
    /// base folder itself. A parent segment is refused even where the result would land inside
    /// again, as in a\..\x.txt.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(".")]
    [InlineData("./")]
    [InlineData("/etc/passwd")]
    [InlineData("\\share\\x")]
    [InlineData("C:\\x.txt")]
    [InlineData("../x.txt")]
    [InlineData("a/../../x.txt")]
    [InlineData("a\\..\\x.txt")]
    [InlineData("nul\0.txt")]
    public void UnsafePathsAreRefused(string relative)
    {
        Assert.Throws<ArgumentException>(() => AppStorage.ResolvePath("/base", relative));
    }
}
