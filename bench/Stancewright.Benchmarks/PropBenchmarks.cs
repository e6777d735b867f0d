using BenchmarkDotNet.Attributes;
using Stancewright.Content;
using Stancewright.Engine;

namespace Stancewright.Benchmarks;

/// <summary>Time to build each prop template from code (what its first use costs), and to copy one into the scene.</summary>
[MemoryDiagnoser]
public class PropBenchmarks
{
    public static IEnumerable<string> PropNames() =>
        TemplateRegistry.Props.Concat(TemplateRegistry.Gloves).Select(t => t.Name).Where(TemplateRegistry.HasBuilder);

    [ParamsSource(nameof(PropNames))]
    public string Prop { get; set; } = "";

    private Func<SceneObject> _build = null!;

    [GlobalSetup]
    public void Setup()
    {
        Runtime.Reset();
        _build = Stancewright.Content.Props.PropTemplates.Builders.First(b => b.name == Prop).build;
    }

    [Benchmark]
    public SceneObject Build() => _build();

    [Benchmark]
    public SceneObject Instantiate()
    {
        var copy = SceneObject.Instantiate(TemplateRegistry.Get(Prop));
        EngineObject.Destroy(copy);
        Runtime.Step(0f);
        return copy;
    }
}
