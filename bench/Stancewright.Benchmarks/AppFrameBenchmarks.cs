using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gorvel;
using Stancewright.App;
using Stancewright.Content;
using Stancewright.Content.SceneBuilder;
using Stancewright.Engine;

namespace Stancewright.Benchmarks;

/// <summary>
/// One whole frame of the app, headless (input, camera orbit and target, the package's systems, the
/// hub and the panels, and the package's per-camera drawing steps) with ten figures in the scene:
/// with one joint picked by a tap on its touch point, under the rotation gizmo, and a finger resting
/// on one of its rings; and, as the baseline, with nothing selected and no finger down.
/// </summary>
[MemoryDiagnoser]
public class AppFrameBenchmarks
{
    private static readonly string[] Figures =
    {
        "BaseMale", "BaseFemaleToon", "FemaleMangaBase17", "MaleMangaBase17", "Soldier",
        "Police", "SurvivorFemale", "Horse", "Dog", "BaseFemale",
    };

    private string _storage = "";
    private ScriptedInput _input = null!;
    private AppScene _app = null!;
    private SceneObject _joint = null!;
    private Vector2 _ring;

    [GlobalSetup]
    public void Setup()
    {
        _storage = Directory.CreateTempSubdirectory("bench-frame").FullName;
        Runtime.Reset();
        Log.ConsoleLevel = LogLevel.Error;
        AppStorage.Folder = _storage;
        _input = ScriptedInput.Install();
        _app = AppScene.Build();
        Runtime.Step(1f / 30f);
        for (int i = 0; i < Figures.Length; i++)
        {
            _app.Hub.InstatiateObject(TemplateRegistry.FindInfo(Figures[i])!);
            _app.Hub.currentObject!.Transform.Position = new Vector3((i - 4.5f) * 0.9f, 0f, (i % 2) * -0.8f);
            Runtime.Step(1f / 30f);
        }
        // The joint: the right forearm of the current figure (the woman added last).
        _joint = _app.Hub.currentObject!.GetComponent<ObjectRotationPoints>()!.rotationPoints.First(j => j.Name.Contains("Forearm", StringComparison.Ordinal) || j.Name.Contains("Shldr", StringComparison.Ordinal));
        _ring = FindRing();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Runtime.Reset();
        AppStorage.UseDefaultFolder();
        Directory.Delete(_storage, true);
    }

    private static RTObjectSelection Selection => RTObjectSelection.Get!;

    /// <summary>Taps the joint's touch point, as the user picks a joint.</summary>
    private void SelectJoint()
    {
        var p = _app.Camera.WorldToScreenPoint(_joint.Transform.Position);
        _input.TouchDown(0, new Vector2(p.X, p.Y));
        Runtime.Step(1f / 30f);
        _input.TouchUp(0);
        Runtime.Step(1f / 30f);
        if (!Selection.IsObjectSelected(_joint)) throw new InvalidOperationException("the tap did not select the joint");
    }

    /// <summary>
    /// A screen point on one of the rotation gizmo's rings, found by sweeping a finger around the
    /// joint. The finger comes down on the object strip (the UI), so it neither pans nor starts a drag.
    /// </summary>
    private Vector2 FindRing()
    {
        SelectJoint();
        Runtime.Step(1f / 30f);
        var centre = _app.Camera.WorldToScreenPoint(_joint.Transform.Position);
        var c = new Vector2(centre.X, centre.Y);
        _input.TouchDown(0, new Vector2(Screen.Width * 0.3f, 40f));
        Runtime.Step(1f / 30f);
        for (float r = 4f; r < 400f; r += 3f)
            for (int a = 0; a < 360; a += 20)
            {
                var p = c + r * new Vector2(MathF.Cos(a * MathF.PI / 180f), MathF.Sin(a * MathF.PI / 180f));
                _input.TouchMove(0, p);
                Runtime.Step(1f / 30f);
                if (RTGizmosEngine.Get!.HoveredGizmo is not null && RTGizmosEngine.Get.DraggedGizmo is null)
                {
                    _input.TouchUp(0);
                    Runtime.Step(1f / 30f);
                    return p;
                }
            }
        throw new InvalidOperationException("no ring of the rotation gizmo under any swept point");
    }

    [IterationSetup(Target = nameof(FrameWithHoveredGizmo))]
    public void HoverRing()
    {
        if (!Selection.IsObjectSelected(_joint)) SelectJoint();
        _input.TouchDown(0, new Vector2(Screen.Width * 0.3f, 40f));
        Runtime.Step(1f / 30f);
        _input.TouchMove(0, _ring);
        Runtime.Step(1f / 30f);
        if (RTGizmosEngine.Get!.HoveredGizmo is null) throw new InvalidOperationException("the ring is not hovered");
    }

    [IterationCleanup(Target = nameof(FrameWithHoveredGizmo))]
    public void LiftFinger()
    {
        _input.TouchUp(0);
        Runtime.Step(1f / 30f);
    }

    /// <summary>A frame with the joint's rotation gizmo under a resting finger.</summary>
    [Benchmark]
    public void FrameWithHoveredGizmo() => Runtime.Step(1f / 30f);

    [IterationSetup(Target = nameof(FrameWithNothingSelected))]
    public void ClearSelection()
    {
        Selection.ClearSelection(false);
        RTObjectSelectionGizmos.Get!.SetWorkGizmo(ObjectSelectionGizmoId.None);
        Runtime.Step(1f / 30f);
    }

    /// <summary>The same scene with nothing selected and no finger down.</summary>
    [Benchmark(Baseline = true)]
    public void FrameWithNothingSelected() => Runtime.Step(1f / 30f);
}
