/*
 * Checks the Preferences store and its JSON file. Set calls change values in memory and Save
 * writes them out. Runtime.Reset drops the values in memory, so the next read loads the file
 * again, and the tests use that to imitate a new start. Log messages are gathered in _log, because
 * a damaged or unwritable file is reported there and not by an exception.
 */
using Stancewright.Engine;

namespace Stancewright.Engine.Tests.Storage;

public sealed class PreferencesTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the folders are redirected before log
    /// capture begins.
    /// </summary>
    private readonly TemporaryFolders _folders = new();
    private readonly List<(LogLevel Level, string Message)> _log = new();

    public PreferencesTests() => Log.Logged += Capture;

    public void Dispose()
    {
        // The event is static and would otherwise keep this test instance alive and listening.
        Log.Logged -= Capture;
        _folders.Dispose();
    }

    private void Capture(LogLevel level, string message) => _log.Add((level, message));

    private string FilePath => Path.Combine(_folders.Storage, Preferences.FileName);

    [Fact]
    public void ValuesSurviveASaveAndANewStart()
    {
        Preferences.SetFloat("TorusRadius", 15.428572f);
        Preferences.SetFloat("CameraTX", 200f / 255f);
        // NaN and the infinities have no JSON number form, so they need a representation of their
        // own to survive the file.
        Preferences.SetFloat("odd", float.NaN);
        Preferences.SetFloat("far", float.NegativeInfinity);
        Preferences.SetInt("gizmo", 0);
        Preferences.SetInt("min", int.MinValue);
        Preferences.SetString("name", "Käsi \"quoted\"\n日本");
        Preferences.Save();

        Runtime.Reset(); // a new start reads the file again
        Assert.True(Preferences.HasKey("TorusRadius"));
        Assert.Equal(15.428572f, Preferences.GetFloat("TorusRadius"));
        Assert.Equal(200f / 255f, Preferences.GetFloat("CameraTX"));
        Assert.True(float.IsNaN(Preferences.GetFloat("odd")));
        Assert.Equal(float.NegativeInfinity, Preferences.GetFloat("far"));
        // A default of 1 shows that a stored 0 is not mistaken for a missing key.
        Assert.Equal(0, Preferences.GetInt("gizmo", 1));
        Assert.Equal(int.MinValue, Preferences.GetInt("min"));
        Assert.Equal("Käsi \"quoted\"\n日本", Preferences.GetString("name"));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void MissingKeysAndOtherKindsGiveTheDefault()
    {
        Preferences.SetInt("gizmo", 1);
        Assert.False(Preferences.HasKey("useMouseControls"));
        Assert.Equal(7, Preferences.GetInt("useMouseControls", 7));
        // The stored int 1 is not converted to 1.0; a getter of another kind acts as if the key
        // were absent.
        Assert.Equal(2.5f, Preferences.GetFloat("gizmo", 2.5f));
        Assert.Equal("none", Preferences.GetString("gizmo", "none"));

        Preferences.SetFloat("gizmo", 0.5f); // a key holds one value: the new kind replaces the old
        Assert.Equal(0.5f, Preferences.GetFloat("gizmo"));
        Assert.Equal(-1, Preferences.GetInt("gizmo", -1));

        Preferences.DeleteKey("gizmo");
        Assert.False(Preferences.HasKey("gizmo"));
    }

    [Fact]
    public void ValuesAreWrittenOnlyByAnExplicitSave()
    {
        Preferences.SetInt("gizmo", 0);
        Assert.False(File.Exists(FilePath));
        // The reset stands for closing without saving, so the unsaved value is gone.
        Runtime.Reset();
        Assert.False(Preferences.HasKey("gizmo"));
    }

    /// <summary>
    /// Valid JSON of the wrong shape counts as damaged just like broken syntax: an array at the
    /// root, text among the floats, or 1.5 among the ints. So does an empty file.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"floats\": {\"a\": \"lots\"}}")]
    [InlineData("{\"ints\": {\"a\": 1.5}}")]
    [InlineData("{\"ints\": 3}")]
    [InlineData("")]
    public void ADamagedFileGivesDefaultsAWarningAndIsKeptAsideOnSave(string content)
    {
        Directory.CreateDirectory(_folders.Storage);
        File.WriteAllText(FilePath, content);

        // The file is loaded on first use, so it has to be in place before this call.
        Assert.False(Preferences.HasKey("a"));
        Assert.Equal(3f, Preferences.GetFloat("TorusRadius", 3f));
        Assert.Contains(_log, l => l.Level == LogLevel.Warning && l.Message.Contains(FilePath));

        Preferences.SetInt("gizmo", 1);
        Preferences.Save();
        // The save would overwrite the unreadable file, so its exact content is first kept under
        // another name.
        Assert.Equal(content, File.ReadAllText(FilePath + ".damaged"));
        Runtime.Reset();
        Assert.Equal(1, Preferences.GetInt("gizmo"));
    }

    [Fact]
    public void AnUnwritableStoreLogsInsteadOfThrowing()
    {
        Directory.CreateDirectory(_folders.Root);
        // A plain file at the folder's path makes it impossible to create the folder, so the save
        // must fail.
        File.WriteAllText(_folders.Storage, "a file where the folder should be");

        Preferences.SetInt("gizmo", 1);
        Preferences.Save();

        // The failed save leaves the value in memory usable for the rest of the run.
        Assert.Equal(1, Preferences.GetInt("gizmo"));
        Assert.Contains(_log, l => l.Level == LogLevel.Error && l.Message.Contains("preferences"));
    }
}
