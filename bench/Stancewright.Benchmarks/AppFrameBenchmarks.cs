using BenchmarkDotNet.Attributes;
using Stancewright.Engine;

namespace Stancewright.Benchmarks;

/// <summary>
/// One whole frame of the app, headless (input, camera orbit and target, the package's systems, the
/// hub and the panels, and the package's per-camera drawing steps) with ten figures in the scene:
/// with one joint picked by a tap on its touch point, under the rotation gizmo, and a finger resting
/// on one of its rings, or dragging it; and, as the baseline, with nothing selected and no finger down.
/// The allocated column is the garbage one frame leaves behind.
/// </summary>
[MemoryDiagnoser]
public class AppFrameBenchmarks
{
    private string _storage = "";
    private TenFigureApp _scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        _storage = Directory.CreateTempSubdirectory("bench-frame").FullName;
        Runtime.Reset();
        AppStorage.Folder = _storage;
        _scene = new TenFigureApp();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Runtime.Reset();
        AppStorage.UseDefaultFolder();
        Directory.Delete(_storage, true);
    }

    [IterationSetup(Target = nameof(FrameWithHoveredGizmo))]
    public void HoverRing() => _scene.HoverRing();

    [IterationCleanup(Target = nameof(FrameWithHoveredGizmo))]
    public void LiftFinger() => _scene.LiftFinger();

    /// <summary>A frame with the joint's rotation gizmo under a resting finger.</summary>
    [Benchmark]
    public void FrameWithHoveredGizmo() => Runtime.Step(1f / 30f);

    /// <summary>Grabs the ring once; the finger then stays down for the whole run (each case runs in its own process).</summary>
    [IterationSetup(Target = nameof(FrameWhileDraggingRing))]
    public void GrabRing()
    {
        if (Gorvel.RTGizmosEngine.Get!.DraggedGizmo is null) _scene.GrabRing();
    }

    /// <summary>A frame with the ring dragged round a little (the joint turns, its figure is skinned again).</summary>
    [Benchmark]
    public void FrameWhileDraggingRing()
    {
        _scene.DragStep();
        Runtime.Step(1f / 30f);
    }

    [IterationSetup(Target = nameof(FrameWithNothingSelected))]
    public void ClearSelection()
    {
        _scene.ClearSelection();
        Runtime.Step(1f / 30f);
    }

    /// <summary>The same scene with nothing selected and no finger down.</summary>
    [Benchmark(Baseline = true)]
    public void FrameWithNothingSelected() => Runtime.Step(1f / 30f);
}
