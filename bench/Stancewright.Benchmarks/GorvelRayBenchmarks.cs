/*
 * Times four ray tests, on a sphere, a box, a torus and a triangle, against one shared array of
 * rays. Setup fills the array from a fixed seed, so each shape meets the same rays in every run.
 * Each benchmark loops over the whole array and returns its hit count, which keeps the results in
 * use.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gorvel;
using Stancewright.Engine;

namespace Stancewright.Benchmarks;

/// <summary>
/// Ray tests of the primitive shapes the gizmo handles hover with. Each invocation casts a fixed
/// set of rays (about half hit); the reported time is per ray test.
/// </summary>
[MemoryDiagnoser]
public class GorvelRayBenchmarks
{
    private const int NumRays = 1024;
    private readonly Ray[] _rays = new Ray[NumRays];
    private readonly Quaternion _rotation = Stancewright.Engine.MathEx.FromEuler(20, 35, 10);

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(7);
        for (int i = 0; i < NumRays; i++)
        {
            // Origins lie on a 4 by 4 square at z = -10 and targets on a 3 by 3 square at z = 0. A
            // flat disc of radius 1 covers about 35% of the target square, so hits and misses both
            // occur in number.
            var origin = new Vector3((float)random.NextDouble() * 4 - 2, (float)random.NextDouble() * 4 - 2, -10);
            var target = new Vector3((float)random.NextDouble() * 3 - 1.5f, (float)random.NextDouble() * 3 - 1.5f, 0);
            _rays[i] = new Ray(origin, target - origin);
        }
    }

    [Benchmark(OperationsPerInvoke = NumRays)]
    public int Sphere()
    {
        int hits = 0;
        var eps = new SphereEpsilon { RadiusEps = 0.05f };
        foreach (var ray in _rays)
            if (SphereMath.Raycast(ray, out _, Vector3.Zero, 1f, eps)) hits++;
        return hits;
    }

    [Benchmark(OperationsPerInvoke = NumRays)]
    public int Box()
    {
        int hits = 0;
        var size = new Vector3(1.5f, 1f, 2f);
        foreach (var ray in _rays)
            if (BoxMath.Raycast(ray, out _, Vector3.Zero, size, _rotation, new BoxEpsilon())) hits++;
        return hits;
    }

    [Benchmark(OperationsPerInvoke = NumRays)]
    public int Torus()
    {
        int hits = 0;
        var eps = new TorusEpsilon { TubeRadiusEps = 0.02f };
        foreach (var ray in _rays)
            if (TorusMath.Raycast(ray, out _, Vector3.Zero, 1.2f, 0.1f, _rotation, eps)) hits++;
        return hits;
    }

    [Benchmark(OperationsPerInvoke = NumRays)]
    public int Triangle()
    {
        int hits = 0;
        var eps = new TriangleEpsilon { AreaEps = 0.01f, ExtrudeEps = 0.01f };
        // The corners differ in z, so the triangle is tilted; seen along z it covers about 2.26 of
        // the target square's 9 units.
        var p0 = new Vector3(-1, -1, 0);
        var p1 = new Vector3(0, 1.2f, 0.3f);
        var p2 = new Vector3(1.1f, -0.9f, -0.2f);
        foreach (var ray in _rays)
            if (TriangleMath.Raycast(ray, out _, p0, p1, p2, eps)) hits++;
        return hits;
    }
}
