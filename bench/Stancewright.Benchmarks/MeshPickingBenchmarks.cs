/*
 * Compares tree-based picking with plain triangle loops on one torus knot, for the package's
 * RTMesh and the engine's MeshCollider. Setup makes the knot and the rays and gets both trees
 * ready, so the pick benchmarks time queries alone. The two build benchmarks work on a fresh
 * RTMesh and on a second knot with its own collider, leaving the picking trees untouched. Each
 * pick returns how many rays hit.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gorvel;
using Stancewright.Engine;
using Stancewright.Testing;

namespace Stancewright.Benchmarks;

/// <summary>
/// First-hit picking on a 100k-triangle torus knot (500 × 100 segments, radii 10 and 3): 20,000 rays
/// from a sphere of radius 40 aimed at random points inside the knot's box, through the package's
/// triangle tree and through the engine's mesh collider, each beside the loop over every triangle
/// (on the first 100 rays), and the build of each tree. Times are per ray (per build for the builds).
/// </summary>
[MemoryDiagnoser]
public class MeshPickingBenchmarks
{
    private const int NumRays = 20_000;
    /// <summary>
    /// The loops test 100,000 triangles per ray, so even 100 rays make ten million tests per
    /// invocation.
    /// </summary>
    private const int NumBruteRays = 100;
    private Ray[] _rays = Array.Empty<Ray>();
    private Mesh _knot = null!;
    private Vector3[] _knotVerts = Array.Empty<Vector3>();
    private RTMesh _rtMesh = null!;
    private MeshCollider _collider = null!;
    private MeshCollider _rebuiltCollider = null!;
    private Mesh _rebuiltKnot = null!;
    /// <summary>
    /// The knot's object is never moved, so the identity matrix puts the package's tree in the same
    /// place as the collider.
    /// </summary>
    private readonly Matrix4 _identity = Matrix4.Identity;

    [GlobalSetup]
    public void Setup()
    {
        Runtime.Reset();
        _knot = PickingMeshes.TorusKnot();
        _knotVerts = _knot.Vertices;
        _rays = PickingMeshes.RaysIntoBox(_knot.Bounds, 40f, NumRays, 25);
        _rtMesh = RTMesh.Create(_knot)!;
        _rtMesh.BuildTree();
        var obj = new SceneObject("knot");
        _collider = obj.AddComponent<MeshCollider>();
        _collider.SharedMesh = _knot;
        // A separate mesh, because ColliderTreeBuild keeps marking it changed; sharing the first
        // knot would make ColliderPick pay for rebuilds.
        _rebuiltKnot = PickingMeshes.TorusKnot();
        _rebuiltCollider = new SceneObject("rebuilt knot").AddComponent<MeshCollider>();
        _rebuiltCollider.SharedMesh = _rebuiltKnot;
        Runtime.Step(1f / 30f);
        // This cast makes the collider build its tree now, outside the timed picks.
        _collider.Raycast(_rays[0], out _);
    }

    [Benchmark(OperationsPerInvoke = NumRays, Description = "package triangle tree: first hit per ray")]
    public int PackageTreePick()
    {
        int n = 0;
        foreach (var ray in _rays)
            if (_rtMesh.Raycast(ray, _identity) is not null) n++;
        return n;
    }

    [Benchmark(OperationsPerInvoke = NumBruteRays, Description = "package: every triangle per ray")]
    public int PackageBruteForcePick()
    {
        int n = 0;
        var eps = new TriangleEpsilon();
        for (int k = 0; k < NumBruteRays; k++)
        {
            // The ray goes into model space once, instead of moving each triangle into the world.
            var modelRay = RayEx.InverseTransform(_rays[k], _identity);
            float best = float.MaxValue;
            for (int i = 0; i < _rtMesh.NumTriangles; i++)
            {
                var tri = _rtMesh.GetTriangle(i);
                // The dot product drops triangles facing away from the ray, and keeping the
                // smallest distance finds the first hit whatever the triangle order.
                if (TriangleMath.Raycast(modelRay, out float t, tri.Vertex0, tri.Vertex1, tri.Vertex2, eps)
                    && Vector3.Dot(modelRay.Direction, tri.Normal) < 0f && t < best) best = t;
            }
            if (best < float.MaxValue) n++;
        }
        return n;
    }

    [Benchmark(Description = "package triangle tree: build")]
    public bool PackageTreeBuild()
    {
        // Every invocation creates a new RTMesh, so the time covers its creation as well as the
        // tree.
        var rt = RTMesh.Create(_knot)!;
        rt.BuildTree();
        return rt.IsTreeBuilt;
    }

    [Benchmark(OperationsPerInvoke = NumRays, Description = "engine mesh collider: first hit per ray")]
    public int ColliderPick()
    {
        int n = 0;
        foreach (var ray in _rays)
            if (_collider.Raycast(ray, out _)) n++;
        return n;
    }

    [Benchmark(OperationsPerInvoke = NumBruteRays, Description = "engine: every triangle per ray")]
    public int ColliderBruteForcePick()
    {
        int n = 0;
        var tris = _knot.Triangles;
        for (int k = 0; k < NumBruteRays; k++)
        {
            var ray = _rays[k];
            float best = float.PositiveInfinity;
            for (int i = 0; i + 2 < tris.Length; i += 3)
            {
                if (FrontRayTriangle(ray.Origin, ray.Direction, _knotVerts[tris[i]], _knotVerts[tris[i + 1]], _knotVerts[tris[i + 2]], out float t) && t < best)
                    best = t;
            }
            if (best < float.PositiveInfinity) n++;
        }
        return n;
    }

    /// <summary>The engine's front-face ray–triangle test (Möller–Trumbore), as its colliders use it.</summary>
    private static bool FrontRayTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t)
    {
        t = 0f;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        // The determinant grows with both edge lengths and the ray direction's length, so the
        // limit below is scaled by their product and works for small and large triangles alike.
        float scale = e1.LengthSquared() * e2.LengthSquared() * d.LengthSquared();
        // A negative determinant means a back face. The negated comparisons also reject NaN, and a
        // zero-length edge or direction gives a scale of 0.
        if (!(scale > 0f) || !(det > 1e-12f * MathF.Sqrt(scale))) return false;
        float inv = 1f / det;
        var s = o - a;
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f) return false;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(d, q) * inv;
        if (v < 0f || u + v > 1f) return false;
        // For corners (0,0,0), (1,0,0), (0,1,0) and a ray from (0.25,0.25,1) along (0,0,-1), det
        // is 1, u and v are 0.25 and t is 1. The distance is in multiples of the direction's
        // length.
        t = Vector3.Dot(e2, q) * inv;
        return t >= 0f;
    }

    /// <summary>Setting the vertices marks the mesh changed, so the next cast rebuilds the collider's tree.</summary>
    [Benchmark(Description = "engine mesh collider: tree build (and one cast)")]
    public bool ColliderTreeBuild()
    {
        // The same positions are written back, so each rebuild handles an identical shape.
        _rebuiltKnot.Vertices = _knotVerts;
        return _rebuiltCollider.Raycast(_rays[0], out _);
    }
}
