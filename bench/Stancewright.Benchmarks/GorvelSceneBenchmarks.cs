using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gorvel;
using Stancewright.Engine;

namespace Stancewright.Benchmarks;

/// <summary>
/// Scene picking: a ray query through the registry's sphere tree against testing every object's box,
/// with 1,000 objects; the nearest-triangle pick through a mesh's triangle tree against testing every
/// triangle of a 100k-triangle mesh; and building that triangle tree.
/// </summary>
[MemoryDiagnoser]
public class GorvelSceneBenchmarks
{
    private const int NumRays = 64;
    private readonly Ray[] _rays = new Ray[NumRays];
    private RTScene _registry = null!;
    private List<SceneObject> _objects = null!;
    private RTMesh _bigMesh = null!;
    private Mesh _bigEngineMesh = null!;
    private Matrix4 _meshMatrix;

    [GlobalSetup]
    public void Setup()
    {
        Runtime.Reset();
        var random = new Random(11);
        var camObj = new SceneObject("cam") { Tag = "MainCamera" };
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
        _registry.Update_SystemCall();
        // Boxes answer at box precision, so the tree cost is compared with a box per object.
        for (int i = 0; i < NumRays; i++)
        {
            var target = new Vector3(random.NextSingle() * 40 - 20, random.NextSingle() * 40 - 20, 0);
            _rays[i] = new Ray(cam.Transform.Position, target - cam.Transform.Position);
        }

        _bigEngineMesh = BuildSphereMesh(224, 224); // 100,352 triangles
        _bigMesh = RTMesh.Create(_bigEngineMesh)!;
        _bigMesh.BuildTree();
        _meshMatrix = Matrix4.TRS(Vector3.Zero, Quaternion.Identity, new Vector3(10));
    }

    private static Mesh BuildSphereMesh(int rings, int segments)
    {
        var verts = new List<Vector3>();
        for (int r = 0; r <= rings; r++)
        {
            float th = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float ph = 2 * MathF.PI * s / segments;
                verts.Add(new Vector3(MathF.Sin(th) * MathF.Cos(ph), MathF.Cos(th), MathF.Sin(th) * MathF.Sin(ph)));
            }
        }
        var tris = new List<int>();
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = r * (segments + 1) + s, b = a + segments + 1;
                tris.AddRange(new[] { a, a + 1, b, a + 1, b + 1, b });
            }
        var mesh = new Mesh("big sphere") { Vertices = verts.ToArray() };
        mesh.SetIndices(tris.ToArray(), MeshTopology.Triangles);
        return mesh;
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
                var box = ObjectBounds.CalcWorldOBB(o, config);
                if (BoxMath.Raycast(ray, box.Center, box.Size, box.Rotation, new BoxEpsilon())) n++;
            }
        }
        return n;
    }

    [Benchmark(OperationsPerInvoke = NumRays)]
    public int TriangleTreePick()
    {
        int n = 0;
        foreach (var ray in _rays)
            if (_bigMesh.Raycast(new Ray(ray.Origin, -ray.Origin), _meshMatrix) is not null) n++;
        return n;
    }

    [Benchmark(OperationsPerInvoke = NumRays)]
    public int BruteForceTrianglePick()
    {
        int n = 0;
        var eps = new TriangleEpsilon();
        for (int k = 0; k < NumRays; k++)
        {
            var modelRay = RayEx.InverseTransform(new Ray(_rays[k].Origin, -_rays[k].Origin), _meshMatrix);
            float best = float.MaxValue;
            for (int i = 0; i < _bigMesh.NumTriangles; i++)
            {
                var tri = _bigMesh.GetTriangle(i);
                if (TriangleMath.Raycast(modelRay, out float t, tri.Vertex0, tri.Vertex1, tri.Vertex2, eps) && t < best) best = t;
            }
            if (best < float.MaxValue) n++;
        }
        return n;
    }

    [Benchmark]
    public bool TriangleTreeBuild()
    {
        var rt = RTMesh.Create(_bigEngineMesh)!;
        rt.BuildTree();
        return rt.IsTreeBuilt;
    }
}
