using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gorvel;
using Stancewright.Engine;

namespace Stancewright.Benchmarks;

/// <summary>
/// One frame of the package — input device, focus camera, registry, grid, gizmo engine, selection,
/// selection gizmos, undo stack — with 100 or 1,000 objects in the scene, one of them selected with
/// the rotation gizmo on it and the pointer resting over one of its rings.
/// </summary>
[MemoryDiagnoser]
public class GorvelFrameBenchmarks
{
    [Params(100, 1000)]
    public int Objects;

    [GlobalSetup]
    public void Setup()
    {
        Runtime.Reset();
        var camObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camObj.Transform.Position = new Vector3(0, 1, -8);
        var camera = camObj.AddComponent<Camera>();
        var root = GorvelSetup.Create(camera);
        // A mouse device keeps a pointer on the screen between presses, so hover runs every frame.
        root.GetComponent<RTInputDevice>()!.SetDeviceForTesting(new MouseInputDevice());

        var random = new Random(3);
        SceneObject? first = null;
        for (int i = 0; i < Objects; i++)
        {
            var o = new SceneObject("box" + i);
            o.Transform.Position = i == 0 ? Vector3.Zero : new Vector3(random.NextSingle() * 40 - 20, random.NextSingle() * 10, random.NextSingle() * 40);
            o.AddComponent<MeshFilter>().SharedMesh = MeshPool.Get.UnitBox;
            o.AddComponent<MeshRenderer>();
            first ??= o;
        }
        var input = new ScriptedInput();
        Runtime.InputSource = input;
        Runtime.StepFrames(2);
        RTObjectSelection.Get!.SetSelectedObjects(new List<SceneObject> { first! }, false);
        RTObjectSelectionGizmos.Get!.SetWorkGizmo(ObjectSelectionGizmoId.RotationGizmo);
        Runtime.StepFrames(2);

        // Rest the pointer on the rotation gizmo's rim (a ring passes there whatever its size).
        var gizmo = RTObjectSelectionGizmos.Get.WorkGizmo!;
        float radius = 1f;
        var rim = camera.WorldToScreenPoint(first!.Transform.Position + Vector3.UnitY * radius);
        input.MouseMove(new Vector2(rim.X, rim.Y));
        Runtime.StepFrames(2);
        _ = gizmo;
    }

    [Benchmark]
    public void PackageFrame() => Runtime.Step(1f / 30f);
}
