using BenchmarkDotNet.Attributes;
using Stancewright.App;
using Stancewright.Content;
using Stancewright.Content.SceneBuilder;
using Stancewright.Engine;

namespace Stancewright.Benchmarks;

/// <summary>
/// The app's start-up: building its scene and running the first frame (headless, so without GL
/// uploads), and adding each figure through the hub with its template already built (the cost the
/// user feels on every later add; the first build of a template is in <see cref="FigureBenchmarks"/>).
/// </summary>
[MemoryDiagnoser]
public class AppStartBenchmarks
{
    public static IEnumerable<string> FigureNames() => TemplateRegistry.Figures.Select(f => f.Name);

    [ParamsSource(nameof(FigureNames))]
    public string Figure { get; set; } = "";

    private TavrinAppManager _hub = null!;
    private string _storage = "";

    [GlobalSetup]
    public void Setup()
    {
        _storage = Directory.CreateTempSubdirectory("bench-app").FullName;
        AppStorage.Folder = _storage;
        TemplateRegistry.Get(Figure);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_storage, true);

    /// <summary>Start to first frame: the scene builder and one frame of the whole app.</summary>
    [Benchmark]
    public AppScene StartToFirstFrame()
    {
        Runtime.Reset();
        AppStorage.Folder = _storage;
        var scene = AppScene.Build();
        Runtime.Step(1f / 30f);
        return scene;
    }

    [IterationSetup(Target = nameof(AddFigure))]
    public void FreshScene()
    {
        Runtime.Reset();
        AppStorage.Folder = _storage;
        _hub = AppScene.Build().Hub;
        Runtime.Step(1f / 30f);
    }

    /// <summary>Adding one figure (copy, components, list button, locking) and the frame that follows.</summary>
    [Benchmark]
    public SceneObject? AddFigure()
    {
        _hub.InstatiateObject(TemplateRegistry.FindInfo(Figure)!);
        Runtime.Step(1f / 30f);
        return _hub.currentObject;
    }
}
