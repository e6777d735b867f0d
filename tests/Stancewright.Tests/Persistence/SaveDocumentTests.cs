/*
 * Holds SaveDocument to the same bytes as SaveFile, which writes one key at a time, and checks
 * what happens to damaged, uncommitted and temporary files. SaveAll produces one fixed series of
 * saves, and Dispatch sends each value either to a file path or to an in-memory document, so both
 * routes receive the same input in the same order. Files live in a temporary storage that is
 * disposed after each test. A separate class checks that a transform keeps unit rotations exactly.
 */
using System.Numerics;
using Stancewright.Engine;
using Stancewright.Persistence;

namespace Stancewright.Tests.Persistence;

/// <summary>A document held in memory writes what key-by-key saves write, and only when committed.</summary>
public class SaveDocumentTests : IDisposable
{
    private readonly TemporaryAppStorage _storage = new();

    public void Dispose() => _storage.Dispose();

    private static void SaveAll(Action<string, object> save)
    {
        // The order matters because new and repeated keys go to the front. After the whole series
        // the file reads morphs, flag, objectcount (4), rotation, position, description, and then
        // whatever it held before.
        save("description", "A scene \"with\" quotes");
        save("objectcount", 3);
        save("obj0000position", new Vector3(1.5f, 0f, -2.25f));
        save("obj0000rotation", new Quaternion(0f, 0.70710677f, 0f, 0.70710677f));
        save("objectcount", 4);           // a key saved again moves to the front
        save("flag", true);
        save("morphs", new Dictionary<string, float> { ["fAge"] = 40f, ["Heavy"] = 12.5f });
    }

    private static void Typed(string key, object v, Action<string, object> untyped) => untyped(key, v);

    [Fact]
    public void Committed_bytes_equal_key_by_key_saves_into_a_new_and_into_an_existing_file()
    {
        _storage.WriteText("old.txt", "");
        // Both files start with the same record, so the comparison also covers a record that the
        // document has to carry over from disk.
        SaveFile.Save("kept", 7, "a.txt");
        SaveFile.Save("kept", 7, "b.txt");
        SaveAll((k, v) => Dispatch(v, k, "a.txt", null));
        var doc = SaveDocument.OpenForSaving("b.txt");
        SaveAll((k, v) => Dispatch(v, k, null, doc));
        Assert.Equal(File.ReadAllBytes(_storage.PathOf("a.txt")), doc.ToBytes());
        Assert.Equal(7, SaveFile.Load<int>("kept", "b.txt"));
        Assert.False(SaveFile.KeyExists("flag", "b.txt"));   // nothing written before the commit
        doc.Commit();
        Assert.Equal(File.ReadAllBytes(_storage.PathOf("a.txt")), File.ReadAllBytes(_storage.PathOf("b.txt")));

        // A fresh document is the file deleted and saved again.
        SaveFile.DeleteFile("a.txt");
        SaveAll((k, v) => Dispatch(v, k, "a.txt", null));
        var fresh = SaveDocument.Create("b.txt");
        SaveAll((k, v) => Dispatch(v, k, null, fresh));
        fresh.Commit();
        Assert.Equal(File.ReadAllBytes(_storage.PathOf("a.txt")), File.ReadAllBytes(_storage.PathOf("b.txt")));

        var loaded = SaveDocument.OpenForLoading("b.txt");
        Assert.Equal(4, loaded.Load<int>("objectcount"));
        Assert.Equal(new Vector3(1.5f, 0f, -2.25f), loaded.Load<Vector3>("obj0000position"));
        // The stored type must match exactly: an int is not converted to a float on loading.
        Assert.Throws<SaveTypeMismatchException>(() => loaded.Load<float>("objectcount"));
        Assert.Throws<SaveKeyNotFoundException>(() => loaded.Load<int>("nothing"));
    }

    /// <summary>
    /// Exactly one of path and doc is given. The switch recovers the concrete type from the boxed
    /// value, since Save works from the static type of its argument. A kind without a case throws,
    /// so an addition to SaveAll cannot be skipped silently.
    /// </summary>
    private static void Dispatch(object v, string key, string? path, SaveDocument? doc)
    {
        switch (v)
        {
            case string s: if (doc is null) SaveFile.Save(key, s, path!); else doc.Save(key, s); break;
            case int i: if (doc is null) SaveFile.Save(key, i, path!); else doc.Save(key, i); break;
            case bool b: if (doc is null) SaveFile.Save(key, b, path!); else doc.Save(key, b); break;
            case Vector3 p: if (doc is null) SaveFile.Save(key, p, path!); else doc.Save(key, p); break;
            case Quaternion q: if (doc is null) SaveFile.Save(key, q, path!); else doc.Save(key, q); break;
            case Dictionary<string, float> d: if (doc is null) SaveFile.Save(key, d, path!); else doc.Save(key, d); break;
            default: throw new ArgumentException(v.GetType().Name);
        }
    }

    [Theory]
    [InlineData("{\n\t\"objectcount\" : {\n\t\t\"__type\" : \"int\",\n\t\t\"value\" : 1")]           // cut inside the last number
    [InlineData("{\n\t\"a\" : {\n\t\t\"__type\" : \"int\",\n\t\t\"value\" : 1\n\t}}\n\t,\"b\" : {\n\t\t\"__type\" : \"int\",\n\t\t\"value\" : 2\n\t}\n}")] // closed early
    public void A_file_cut_short_or_closed_early_is_damaged_not_read_as_whole(string text)
    {
        _storage.WriteText("cut.txt", text);
        // The second text is recognised by its "b" key and is asked for "a", whose record is
        // complete. The load must still fail, because the extra brace closes the document before
        // "b".
        Assert.Throws<SaveFormatException>(() => SaveFile.Load<int>(text.Contains("\"b\"") ? "a" : "objectcount", "cut.txt"));
        Assert.Throws<SaveFormatException>(() => SaveDocument.OpenForLoading("cut.txt"));
        // The next save keeps it aside instead of dropping its later records.
        SaveFile.Save("new", 1, "cut.txt");
        Assert.True(File.Exists(_storage.PathOf("cut.txt" + SaveFile.DamagedSuffix)));
    }

    [Fact]
    public void An_uncommitted_document_leaves_the_old_file_and_temporary_files_never_list()
    {
        SaveFile.Save("slot", 1, "slots/save0.txt");
        var before = File.ReadAllBytes(_storage.PathOf("slots/save0.txt"));
        var doc = SaveDocument.Create("slots/save0.txt");
        doc.Save("slot", 2);
        // The routine stops here: nothing was committed.
        Assert.Equal(before, File.ReadAllBytes(_storage.PathOf("slots/save0.txt")));
        // Leftovers of an interrupted write are imitated in both name forms. The save1 leftover
        // has no finished file beside it, so save1.txt must not appear in the list either.
        File.WriteAllText(_storage.PathOf("slots/save0.txt.tmp"), "half");
        File.WriteAllText(AtomicFile.TemporaryPathForNew(_storage.PathOf("slots/save1.txt")), "half");
        Assert.Equal(new[] { "save0.txt" }, SaveFile.ListFiles("slots"));
    }
}

/// <summary>
/// Checks that setting LocalRotation leaves a unit quaternion untouched but scales any other to
/// unit length. Normalising an already normalised value again can shift its last bits, which is why
/// equality here has no tolerance.
/// </summary>
public class RotationBitsTests
{
    [Fact]
    public void A_unit_rotation_set_on_a_transform_keeps_its_exact_bits()
    {
        Runtime.Reset();
        var t = new SceneObject("t").Transform;
        // The fixed seed repeats the same 2000 rotations on every run, so a failure can be
        // reproduced.
        var random = new Random(7);
        for (int i = 0; i < 2000; i++)
        {
            var q = Quaternion.Normalize(new Quaternion((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f));
            t.LocalRotation = q;
            Assert.Equal(q, t.LocalRotation);
        }
        // A rotation that is not of unit length is still made one.
        t.LocalRotation = new Quaternion(0f, 0f, 0f, 2f);
        // Length 2 is divided out, so (0, 0, 0, 2) becomes (0, 0, 0, 1).
        Assert.Equal(Quaternion.Identity, t.LocalRotation);
    }
}
