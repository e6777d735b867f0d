/*
 * Builds one valid document with varied value types, damages copies of it by cutting or by random
 * edits, and runs each copy through ReadAndMaybeSave. That method reads every listed key, with
 * Expect letting only the three save exceptions pass, and for some copies also saves a new key and
 * loads it back. The loops run inside WithinTime, so an endless read becomes a failed assertion
 * instead of a stuck test run.
 */
using System.Numerics;
using System.Text;
using Stancewright.Engine;
using Stancewright.Persistence;

namespace Stancewright.Tests.Persistence;

/// <summary>
/// Cut-off and mutated copies of a real document: every load and key test ends in a value or one
/// of the library's errors, never in another exception or a hang, and a save into any of them
/// leaves a file from which the saved value loads.
/// </summary>
public sealed class SaveFileFuzzTests : IDisposable
{
    private readonly TemporaryAppStorage _storage = new();

    public void Dispose() => _storage.Dispose();

    /// <summary>Each key of the document with a load of its own type, so every value reader meets the damage.</summary>
    private static readonly (string Key, Func<string, object?> Load)[] Reads =
    {
        ("objectcount", p => SaveFile.Load<int>("objectcount", p)),
        ("description", p => SaveFile.Load<string>("description", p)),
        ("cameraFov", p => SaveFile.Load<float>("cameraFov", p)),
        ("obj0000rotation", p => SaveFile.Load<Quaternion>("obj0000rotation", p)),
        ("links", p => SaveFile.Load<Dictionary<int, int>>("links", p)),
        ("morphs", p => SaveFile.Load<Dictionary<string, float>>("morphs", p)),
        ("positions", p => SaveFile.Load<Dictionary<int, Vector3>>("positions", p)),
        ("visible", p => SaveFile.Load<bool>("visible", p)),
        ("color", p => SaveFile.Load<Color>("color", p)),
        ("zz", p => SaveFile.Load<Vector3>("zz", p)),
    };

    private string RealDocument()
    {
        SaveFile.Save("objectcount", 3, "doc.txt");
        // The text is chosen to be awkward: both kinds of quotation marks, a slash, a backslash,
        // line and tab characters and letters of several bytes, so that cuts and edits also land
        // inside escapes.
        SaveFile.Save("description", "Beach \"day\" / “two” \\ \n\t日本 😀", "doc.txt");
        SaveFile.Save("cameraFov", 200f / 255f, "doc.txt");
        SaveFile.Save("obj0000rotation", new Quaternion(0.1f, 0.2f, 0.3f, 0.9f), "doc.txt");
        SaveFile.Save("links", new Dictionary<int, int> { [1] = 0, [2] = 1 }, "doc.txt");
        // Braces and a quotation mark inside the keys would mislead a reader that matched braces
        // without regard to strings.
        SaveFile.Save("morphs", new Dictionary<string, float> { ["a}b"] = 1E-05f, ["{c\""] = 50 }, "doc.txt");
        SaveFile.Save("positions", new Dictionary<int, Vector3> { [0] = new(1, 2, 3) }, "doc.txt");
        SaveFile.Save("visible", true, "doc.txt");
        SaveFile.Save("color", new Color(1, 0.5f, 0.25f, 1), "doc.txt");
        return _storage.ReadText("doc.txt");
    }

    private static void ReadEveryKey(string path)
    {
        // The key "zz" is never saved, so even an undamaged document exercises the missing-key
        // path.
        foreach (var (key, load) in Reads)
        {
            Expect(() => SaveFile.KeyExists(key, path));
            Expect(() => load(path));
        }
    }

    /// <summary>
    /// A returned value is ignored, since damage may still leave something readable. Any exception
    /// type not listed here escapes and fails the test.
    /// </summary>
    private static void Expect(Func<object?> read)
    {
        try { read(); }
        catch (SaveFormatException) { }
        catch (SaveKeyNotFoundException) { }
        catch (SaveTypeMismatchException) { }
    }

    private void ReadAndMaybeSave(string text, int n, bool save)
    {
        // Each copy gets its own file, so a save into one cannot repair or disturb the next.
        var path = $"fuzz/{n}.txt";
        _storage.WriteText(path, text);
        ReadEveryKey(path);
        if (!save) return;
        SaveFile.Save("fresh", n, path);
        Assert.Equal(n, SaveFile.Load<int>("fresh", path));
    }

    /// <summary>
    /// The work runs on another thread because a hang on the test's own thread could not be
    /// reported. The 120 seconds cover the whole loop, not one document. Wait returns false when
    /// time runs out and rethrows a failure of the work itself.
    /// </summary>
    private static void WithinTime(Action work)
    {
        var task = Task.Run(work);
        Assert.True(task.Wait(TimeSpan.FromSeconds(120)), "reading damaged documents did not finish");
        task.GetAwaiter().GetResult();
    }

    [Fact]
    public void EveryTruncationGivesAValueOrAnError()
    {
        var doc = RealDocument();
        WithinTime(() =>
        {
            // Lengths run from 0, an empty file, to one character short of the whole. They count
            // UTF-16 units, so one cut falls between the two halves of the emoji. Every seventh
            // length also tries a save.
            for (int length = 0; length < doc.Length; length++)
                ReadAndMaybeSave(doc[..length], length, save: length % 7 == 0);
        });
    }

    [Fact]
    public void RandomMutationsGiveAValueOrAnError()
    {
        var doc = RealDocument();
        // A fixed seed gives the same thousand mutations on each run, and n in the file name
        // identifies the copy.
        var rng = new Random(1234);
        // These characters carry meaning in the format or sit at its edges, so an edit is more
        // likely to break the structure than a random letter would be.
        const string interesting = "{}[]\":,\\ \t\n\r/\u201C\u201Dx09-.eE\0ü";
        WithinTime(() =>
        {
            for (int n = 0; n < 1000; n++)
            {
                var sb = new StringBuilder(doc);
                int edits = 1 + rng.Next(4);
                // Removals can empty the text, and an empty builder has no position left to edit,
                // so the loop stops there.
                for (int e = 0; e < edits && sb.Length > 0; e++)
                {
                    int at = rng.Next(sb.Length);
                    switch (rng.Next(3))
                    {
                        case 0: sb[at] = interesting[rng.Next(interesting.Length)]; break;
                        // Removes one to eight characters without running past the end: two
                        // characters before the end, Min gives 2, Next gives 0 or 1, and one or
                        // two are removed.
                        case 1: sb.Remove(at, 1 + rng.Next(Math.Min(8, sb.Length - at))); break;
                        default: sb.Insert(at, interesting[rng.Next(interesting.Length)]); break;
                    }
                }
                ReadAndMaybeSave(sb.ToString(), n, save: n % 3 == 0);
            }
        });
    }
}
