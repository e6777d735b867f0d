using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stancewright.Content;
using Stancewright.Content.Figures;
using Stancewright.Engine;
using Stancewright.FigureSystem;

namespace Stancewright.Benchmarks;

/// <summary>
/// Figures: building each template from nothing (sculpting, meshing, skin weights, blend shapes,
/// wardrobe), the memory one figure in the scene takes (copy plus its skinned vertices), the
/// per-frame cost of re-skinning a posed figure, and setting a morph.
/// </summary>
[MemoryDiagnoser]
public class FigureBenchmarks
{
    public static IEnumerable<string> FigureNames() => TemplateRegistry.Figures.Select(f => f.Name);

    [ParamsSource(nameof(FigureNames))]
    public string Figure { get; set; } = "";

    private SceneObject _posed = null!;
    private Transform _elbow = null!;
    private SkinnedMeshRenderer[] _skins = Array.Empty<SkinnedMeshRenderer>();
    private float _angle;

    [GlobalSetup]
    public void Setup()
    {
        Runtime.Reset();
        _posed = SceneObject.Instantiate(TemplateRegistry.Get(Figure));
        _skins = _posed.GetComponentsInChildren<SkinnedMeshRenderer>().ToArray();
        _elbow = _posed.Transform.DepthFirst().First(t => t.Name is "rForearmBend" or "lowerarm_R" or "frontLowerLegR");
    }

    /// <summary>
    /// What the first use of the template blocks the main thread for, nothing made before: the
    /// sculpted body and the garments a new figure shows. The hidden garments go on being made on
    /// workers (waited for after the measurement).
    /// </summary>
    [Benchmark]
    public SceneObject BuildFromScratch() => FigureTemplates.BuildFromScratch(Figure);

    /// <summary>The first use until every garment the figure can wear is ready (main thread and workers).</summary>
    [Benchmark]
    public SceneObject BuildWithAllGarments() => FigureTemplates.BuildFromScratch(Figure, withGarments: true);

    [IterationCleanup(Targets = new[] { nameof(BuildFromScratch) })]
    public void FinishBackground() => PendingMeshes.FinishAll();

    /// <summary>One figure copied into the scene and skinned once: its allocations are its memory.</summary>
    [Benchmark]
    public int InstantiateAndSkin()
    {
        var copy = SceneObject.Instantiate(TemplateRegistry.Get(Figure));
        int n = 0;
        foreach (var r in copy.GetComponentsInChildren<SkinnedMeshRenderer>()) n += r.SkinnedMesh?.VertexCount ?? 0;
        EngineObject.Destroy(copy);
        Runtime.Step(0f);
        return n;
    }

    /// <summary>A joint turned and every visible skinned renderer of the figure brought up to date (one posing frame).</summary>
    [Benchmark]
    public int PoseFrame()
    {
        _angle += 1f;
        _elbow.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _angle * 0.01f);
        int n = 0;
        foreach (var r in _skins) if (r.UpdateSkin()) n++;
        return n;
    }

    /// <summary>Setting one morph on a morphable figure (shape already made).</summary>
    [Benchmark]
    public bool SetMorph()
    {
        var c = _posed.GetComponent<FigureCharacter>();
        if (c is null) return false;
        _angle += 1f;
        return c.SetMorph("PBMThighsSize_NEGATIVE_", _angle % 100f);
    }
}
