/*
 * Checks mesh collider raycasts against a brute-force answer. EveryTriangle tests each triangle in
 * turn, and the theory compares its triangle index and distance with those of MeshCollider.Raycast
 * for rays at a knot, a grid and the grid's corners. The fact then covers triangles that share one
 * centre, where position cannot separate them. Both tests reset the engine, build the mesh object
 * and run frames before casting.
 */
using System.Numerics;
using Stancewright.Engine;
using Stancewright.Testing;

namespace Stancewright.Engine.Tests.Colliders;

/// <summary>The mesh collider's triangle tree answers exactly what testing every triangle answers.</summary>
public class MeshColliderTreeTests
{
    /// <summary>The nearest front-facing triangle within the distance; equal distances go to the earlier triangle.</summary>
    private static (int triangle, float distance)? EveryTriangle(Mesh mesh, Matrix4 worldToLocal, Ray ray, float maxDistance)
    {
        // The ray moves into mesh space instead of the vertices into world space. An affine map
        // keeps the ray parameter, so with the direction left unnormalised t still measures along
        // the world ray, even under uneven scale.
        var o = worldToLocal.MultiplyPoint3x4(ray.Origin);
        var d = worldToLocal.MultiplyVector(ray.Direction);
        var verts = mesh.Vertices;
        var tris = mesh.Triangles;
        (int, float)? best = null;
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            if (!ShapeMath.RayTriangle(o, d, verts[tris[i]], verts[tris[i + 1]], verts[tris[i + 2]], true, out float t, out _, out _)) continue;
            // A hit exactly at maxDistance counts. The strict comparison keeps the lower index on
            // a tie: triangles 4 and 5 both at t = 7 give 4.
            if (t > maxDistance || (best is not null && !(t < best.Value.Item2))) continue;
            best = (i / 3, t);
        }
        return best;
    }

    public static IEnumerable<object[]> Cases() => new[]
    {
        new object[] { "knot", 1500 },
        new object[] { "grid", 1500 },
        new object[] { "grid corners", 400 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EveryRayHitsTheTriangleThatTestingEveryTriangleFinds(string which, int rays)
    {
        EngineTest.Reset();
        var mesh = which == "knot" ? PickingMeshes.TorusKnot(10, 3, 60, 12) : PickingMeshes.FlatGrid(12);
        var obj = new SceneObject("mesh");
        obj.Transform.Position = new Vector3(1, -2, 3);
        obj.Transform.Rotation = MathEx.FromEuler(15, 30, 5);
        // Uneven scale makes local and world lengths differ, so a distance measured in mesh space
        // would not match.
        obj.Transform.LocalScale = new Vector3(1, 2, 0.5f);
        var collider = obj.AddComponent<MeshCollider>();
        collider.SharedMesh = mesh;
        EngineTest.Frames();
        Assert.True(obj.Transform.LocalToWorldMatrix.TryInvert(out var toLocal));
        var toWorld = obj.Transform.LocalToWorldMatrix;

        // The seed is the name's length, which is the same in every run, whereas string hash codes
        // vary between processes.
        var rnd = new Random(which.Length);
        var box = mesh.Bounds;
        int hits = 0, ties = 0;
        for (int k = 0; k < rays; k++)
        {
            var local = which == "grid corners"
                ? PickingMeshes.GridTieRay(12, rnd, k % 2 == 1)
                : PickingMeshes.RaysIntoBox(box, box.Extents.Length() * 2f, 1, rnd.Next())[0];
            var ray = PickingMeshes.Transformed(local, toWorld);
            // Every fifth ray gets a limit from 0 up to 40, so hits beyond the limit are compared
            // too.
            float maxDistance = k % 5 == 0 ? rnd.NextSingle() * 40f : float.PositiveInfinity;
            var expected = EveryTriangle(mesh, toLocal, ray, maxDistance);
            bool hit = collider.Raycast(ray, out var h, maxDistance);
            Assert.Equal(expected is not null, hit);
            if (!hit) continue;
            hits++;
            if (which == "grid corners") ties++;
            Assert.Equal(expected!.Value.triangle, h.TriangleIndex);
            // Compared without tolerance, so the collider's arithmetic must give the very same
            // float as the brute-force loop.
            Assert.Equal(expected.Value.distance, h.Distance);
        }
        // Guards against a run of misses that would agree trivially: 1500 rays need more than 375
        // hits.
        Assert.True(hits > rays / 4, $"only {hits} hits");
        if (which == "grid corners") Assert.True(ties > rays / 2);
    }

    [Fact]
    public void AllTrianglesAtOnePointStillMakeAWorkingTree()
    {
        EngineTest.Reset();
        // Forty copies of one triangle (same centre: no split can separate them), then one elsewhere.
        var verts = new List<Vector3>();
        var tris = new List<int>();
        for (int i = 0; i < 41; i++)
        {
            // Only the last triangle, index 40, moves 5 along X; the others coincide.
            var shift = i == 40 ? new Vector3(5, 0, 0) : Vector3.Zero;
            verts.AddRange(new[] { shift, shift + Vector3.UnitY, shift + Vector3.UnitX });
            tris.AddRange(new[] { 3 * i, 3 * i + 1, 3 * i + 2 });
        }
        var mesh = new Mesh("stack") { Vertices = verts.ToArray() };
        mesh.Triangles = tris.ToArray();
        var collider = new SceneObject("stack").AddComponent<MeshCollider>();
        collider.SharedMesh = mesh;
        EngineTest.Frames();
        Assert.True(collider.Raycast(new Ray(new Vector3(0.2f, 0.2f, -3), Vector3.UnitZ), out var h));
        Assert.Equal(0, h.TriangleIndex);   // 40 triangles at 3 m: the first one
        // x = 5.2 lies 0.2 inside the shifted triangle and far outside the stack, so only index 40
        // can answer.
        Assert.True(collider.Raycast(new Ray(new Vector3(5.2f, 0.2f, -3), Vector3.UnitZ), out h));
        Assert.Equal(40, h.TriangleIndex);
    }
}
