using BenchmarkDotNet.Attributes;
using Stancewright.Engine;
using Stancewright.Engine.Raylib;

namespace Stancewright.Benchmarks;

/// <summary>
/// Whole frames of the app in the real 1280 × 720 window (run under <c>xvfb-run -a</c>): ten figures,
/// the forearm of the last one selected under the rotation gizmo, and a finger resting on one of its
/// rings (idle) or dragging it round (the joint turns every frame, so that figure is skinned and
/// uploaded again). One operation is one frame: input, updates, skinning, upload, scene, UI, swap.
/// Each case also prints the process's processor time per frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 15)]
public class WindowFrameBenchmarks
{
    private RaylibWindow? _window;
    private string _storage = "";
    private TenFigureApp _scene = null!;
    private int _frames;
    private TimeSpan _cpuAtStart;

    [Params(false, true)]
    public bool Dragging { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _storage = Directory.CreateTempSubdirectory("bench-window-frame").FullName;
        Runtime.Reset();
        AppStorage.Folder = _storage;
        _window = new RaylibWindow();
        _scene = new TenFigureApp();
        if (Dragging) _scene.GrabRing();
        else _scene.HoverRing();
        for (int i = 0; i < 5; i++) Frame();
        WorkerSettling.Settle(Frame);
        _frames = 0;
        _cpuAtStart = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var cpu = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime - _cpuAtStart;
        Console.WriteLine($"CPU per frame (dragging {Dragging}): {cpu.TotalMilliseconds / Math.Max(1, _frames):F1} ms over {_frames} frames");
        _scene.LiftFinger();
        Runtime.Reset();
        _window?.Dispose();
        AppStorage.UseDefaultFolder();
        Directory.Delete(_storage, true);
    }

    [Benchmark]
    public void Frame()
    {
        if (Dragging) _scene.DragStep();
        Runtime.Step(1f / 30f);
        _frames++;
    }
}
