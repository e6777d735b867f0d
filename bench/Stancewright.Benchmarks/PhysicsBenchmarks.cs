/*
 * Setup builds one scene and two sets of 1,000 rays, and the four benchmarks then only query them,
 * so each timed call repeats the same work. Three go through the static Physics queries over the
 * grid of mixed colliders, while the mesh case calls the collider kept in _mesh directly. Each
 * benchmark returns its count, which keeps the queries from being optimised away as unused.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stancewright.Engine;

namespace Stancewright.Benchmarks;

/// <summary>Ray casts and box overlaps against 1,000 colliders, and against one 20k-triangle mesh.</summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private Ray[] _rays = Array.Empty<Ray>();
    private Ray[] _meshRays = Array.Empty<Ray>();
    private MeshCollider? _mesh;

    [GlobalSetup]
    public void Setup()
    {
        Runtime.Reset();
        // The fixed seed repeats the same rotations and rays on each run; a draw added in between
        // would shift all those after it.
        var rnd = new Random(1);
        for (int i = 0; i < 1000; i++)
        {
            var o = new SceneObject($"c{i}") { Layer = i % 3 == 0 ? Layers.TouchPoints : 0 };
            // The digits of the index become a grid cell, two units apart: i = 437 gives (7, 3,
            // 4), so the position is (14, 6, 8).
            o.Transform.Position = new Vector3(i % 10, (i / 10) % 10, i / 100) * 2f;
            o.Transform.Rotation = MathEx.FromEuler((float)rnd.NextDouble() * 360, (float)rnd.NextDouble() * 360, 0);
            switch (i % 3)
            {
                case 0: o.AddComponent<SphereCollider>().Radius = 0.3f; break;
                case 1: o.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.8f, 0.4f); break;
                default: o.AddComponent<CapsuleCollider>().Height = 1f; break;
            }
        }
        _rays = new Ray[1000];
        for (int i = 0; i < _rays.Length; i++)
        {
            var from = new Vector3((float)rnd.NextDouble() * 20, (float)rnd.NextDouble() * 20, -5);
            var to = new Vector3((float)rnd.NextDouble() * 20, (float)rnd.NextDouble() * 20, 20);
            _rays[i] = new Ray(from, to - from);
        }

        const int n = 100;   // 100 × 100 quads: 20,000 triangles on a bumpy sheet
        var verts = new Vector3[(n + 1) * (n + 1)];
        for (int y = 0; y <= n; y++)
            for (int x = 0; x <= n; x++) verts[y * (n + 1) + x] = new Vector3(x * 0.1f, y * 0.1f, MathF.Sin(x * 0.3f) * MathF.Cos(y * 0.2f) * 0.3f);
        var tris = new List<int>();
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                int i = y * (n + 1) + x;
                // Two triangles per quad, with n + 1 = 101 vertices to a row: the quad at i = 0
                // gives 0, 101, 102 and 0, 102, 1.
                tris.AddRange(new[] { i, i + n + 1, i + n + 2, i, i + n + 2, i + 1 });
            }
        var mesh = new Mesh("sheet") { Vertices = verts };
        mesh.Triangles = tris.ToArray();
        var sheet = new SceneObject("sheet") { Layer = 4 };
        sheet.Transform.Position = new Vector3(100, 0, 0);
        _mesh = sheet.AddComponent<MeshCollider>();
        _mesh.SharedMesh = mesh;
        _meshRays = new Ray[1000];
        // The slant carries a ray about 0.15 along x before it meets the sheet, so one starting at
        // x = 109.9 passes outside the edge at 110 and misses.
        for (int i = 0; i < _meshRays.Length; i++)
            _meshRays[i] = new Ray(new Vector3(100 + (float)rnd.NextDouble() * 10, (float)rnd.NextDouble() * 10, -3), new Vector3(0.05f, 0.02f, 1));
        Runtime.Step(1f / 30f);
    }

    [Benchmark(Description = "1000 nearest-hit casts, 1000 colliders")]
    public int Raycasts()
    {
        int hits = 0;
        // The mask has the bit of layer 4 cleared, which leaves the sheet out of the query.
        foreach (var r in _rays)
            if (Physics.Raycast(r, out _, float.PositiveInfinity, ~(1 << 4))) hits++;
        return hits;
    }

    [Benchmark(Description = "1000 all-hit casts within 30, 1000 colliders")]
    public int RaycastAlls()
    {
        int hits = 0;
        foreach (var r in _rays) hits += Physics.RaycastAll(r, 30f, ~(1 << 4)).Length;
        return hits;
    }

    [Benchmark(Description = "1000 box overlaps, 1000 colliders")]
    public int Overlaps()
    {
        int found = 0;
        // No mask is given here, but the centres stop at x = 19, far from the sheet at 100.
        for (int i = 0; i < 1000; i++)
            found += Physics.OverlapBox(new Vector3(i % 20, (i / 20) % 20, i % 7), new Vector3(0.6f), MathEx.FromEuler(0, i, 0)).Length;
        return found;
    }

    [Benchmark(Description = "1000 casts on a 20k-triangle mesh collider")]
    public int MeshRaycasts()
    {
        int hits = 0;
        foreach (var r in _meshRays)
            if (_mesh!.Raycast(r, out _)) hits++;
        return hits;
    }
}
