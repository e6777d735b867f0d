/*
 * Compares two ways of finding every box a ray meets among 1,000 scattered objects. Setup builds
 * the camera, the registry and the boxes, lets the registry update, and then aims 64 rays from the
 * camera. RegistryRayQuery asks the registry, while BruteForceRayQuery tests the object list
 * directly; both count all hits, not only the nearest.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gorvel;
using Stancewright.Engine;

namespace Stancewright.Benchmarks;

/// <summary>
/// Scene picking with 1,000 objects: a ray query through the registry against testing every object's
/// box. Mesh picking is measured in <see cref="MeshPickingBenchmarks"/>, the tree alone in
/// <see cref="SphereTreeBenchmarks"/>.
/// </summary>
[MemoryDiagnoser]
public class GorvelSceneBenchmarks
{
    private const int NumRays = 64;
    private readonly Ray[] _rays = new Ray[NumRays];
    private RTScene _registry = null!;
    private List<SceneObject> _objects = null!;

    [GlobalSetup]
    public void Setup()
    {
        Runtime.Reset();
        // One seeded generator places the boxes and then aims the rays, so changing the object
        // count also changes the rays.
        var random = new Random(11);
        var camObj = new SceneObject("cam") { Tag = "MainCamera" };
        // Box centres stay within 30 units of the origin on each axis, so from z = -80 they all
        // lie between 50 and 110 units ahead in depth, well inside the far plane.
        camObj.Transform.Position = new Vector3(0, 0, -80);
        var cam = camObj.AddComponent<Camera>();
        cam.FarClipPlane = 1000f;
        var package = new SceneObject("package");
        package.SetActive(false);
        package.AddComponent<RTInputDevice>();
        package.AddComponent<RTFocusCamera>().SceneCamera = cam;
        _registry = package.AddComponent<RTScene>();
        package.SetActive(true);

        _objects = new List<SceneObject>();
        for (int i = 0; i < 1000; i++)
        {
            var o = new SceneObject("box" + i);
            o.Transform.Position = new Vector3(random.NextSingle() * 60 - 30, random.NextSingle() * 60 - 30, random.NextSingle() * 60 - 30);
            o.AddComponent<MeshFilter>().SharedMesh = MeshPool.Get.UnitBox;
            o.AddComponent<MeshRenderer>();
            _objects.Add(o);
        }
        Runtime.Step(1f / 30f);
        // The registry is updated only after the boxes exist and a frame has run, and before any
        // query is timed.
        _registry.Update_SystemCall();
        // Boxes answer at box precision, so the tree cost is compared with a box per object.
        for (int i = 0; i < NumRays; i++)
        {
            var target = new Vector3(random.NextSingle() * 40 - 20, random.NextSingle() * 40 - 20, 0);
            _rays[i] = new Ray(cam.Transform.Position, target - cam.Transform.Position);
        }
    }

    [Benchmark(OperationsPerInvoke = NumRays)]
    public int RegistryRayQuery()
    {
        int n = 0;
        foreach (var ray in _rays) n += _registry.RaycastAllObjectsSorted(ray, SceneRaycastPrecision.Box).Count;
        return n;
    }

    [Benchmark(OperationsPerInvoke = NumRays)]
    public int BruteForceRayQuery()
    {
        int n = 0;
        var config = ObjectBounds.DefaultQConfig;
        foreach (var ray in _rays)
        {
            foreach (var o in _objects)
            {
                // The oriented box is worked out anew for each ray and object, 64,000 times per
                // invocation, so this cost is part of the figure.
                var box = ObjectBounds.CalcWorldOBB(o, config);
                if (BoxMath.Raycast(ray, box.Center, box.Size, box.Rotation, new BoxEpsilon())) n++;
            }
        }
        return n;
    }
}
