using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Stancewright.Engine;
using Stancewright.Persistence;

namespace Stancewright.Benchmarks;

/// <summary>
/// A scene-sized save file of 3,000 records written key by key (each save rereads and rewrites the
/// whole file), read back key by key, and one key read from it; and the same through a document held
/// in memory, as the slot and group routines use it.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 3)]
public class PersistenceBenchmarks
{
    private const int Records = 3000;
    private string _folder = "";
    private readonly string[] _keys = Enumerable.Range(0, Records).Select(i => $"obj{i / 30:D4}joint{i % 30:D2}").ToArray();

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "stancewright-bench-" + Guid.NewGuid().ToString("N"));
        AppStorage.Folder = _folder;
        WriteKeyByKey("full.txt");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        AppStorage.UseDefaultFolder();
        Directory.Delete(_folder, recursive: true);
    }

    private void WriteKeyByKey(string path)
    {
        SaveFile.DeleteFile(path);
        for (int i = 0; i < Records; i++)
            SaveFile.Save(_keys[i], Quaternion.Normalize(new Quaternion(i * 0.001f, 0.2f, -0.3f, 0.9f)), path);
    }

    [Benchmark(Description = "save 3,000 records key by key")]
    public void Save3000KeyByKey() => WriteKeyByKey("new.txt");

    [Benchmark(Description = "load all 3,000 records key by key")]
    public float Load3000KeyByKey()
    {
        float sum = 0;
        foreach (var key in _keys) sum += SaveFile.Load<Quaternion>(key, "full.txt").X;
        return sum;
    }

    [Benchmark(Description = "load one key (the oldest, last in the file)")]
    public Quaternion LoadOneKey() => SaveFile.Load<Quaternion>(_keys[0], "full.txt");

    /// <summary>What a scene slot save costs with the document held in memory and one commit at the end.</summary>
    [Benchmark(Description = "save 3,000 records into a document, one commit")]
    public void Save3000InDocument()
    {
        var doc = SaveDocument.Create("doc.txt");
        for (int i = 0; i < Records; i++)
            doc.Save(_keys[i], Quaternion.Normalize(new Quaternion(i * 0.001f, 0.2f, -0.3f, 0.9f)));
        doc.Commit();
    }

    /// <summary>What a scene slot load costs: the file read and checked once, every key from memory.</summary>
    [Benchmark(Description = "load all 3,000 records from one document")]
    public float Load3000FromDocument()
    {
        var doc = SaveDocument.OpenForLoading("full.txt");
        float sum = 0;
        foreach (var key in _keys) sum += doc.Load<Quaternion>(key).X;
        return sum;
    }
}
