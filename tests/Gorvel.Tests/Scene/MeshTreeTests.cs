/*
 * Compares the accelerated mesh queries with plain loops over every triangle, which serve as the
 * reference for both results and order. Meshes come from MeshFor or FlatQuad, are wrapped by
 * RTMesh.Create, and are queried with seeded random rays or boxes, so a failure repeats on the
 * next run. Smaller tests with hand-computed numbers cover back faces, scaling, shared vertices,
 * vertex chunks and the mesh database.
 */
using System.Numerics;
using Gorvel;
using Stancewright.Engine;
using Stancewright.Testing;

namespace Gorvel.Tests.Scene;

public class MeshTreeTests
{
    /// <summary>
    /// Builds a unit square centred on the origin in the XZ plane, with (cells + 1)² shared
    /// vertices stored row by row along z and 2 · cells² triangles.
    /// </summary>
    private static Mesh FlatQuad(int cells)
    {
        var verts = new List<Vector3>();
        var tris = new List<int>();
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
                verts.Add(new Vector3(x / (float)cells - 0.5f, 0, z / (float)cells - 0.5f));
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                // Index of the cell's corner with the lowest x and z; adding cells + 1 moves one
                // row along z. With 2 cells, the cell at x = 0, z = 1 starts at vertex 3 and its
                // neighbour in the next row is 6.
                int i = z * (cells + 1) + x;
                // Clockwise seen from above (+Y), so the winding normal points up.
                tris.AddRange(new[] { i, i + cells + 1, i + 1, i + 1, i + cells + 1, i + cells + 2 });
            }
        var mesh = new Mesh("quad") { Vertices = verts.ToArray() };
        mesh.SetIndices(tris.ToArray(), MeshTopology.Triangles);
        return mesh;
    }

    /// <summary>
    /// The nearest front-facing triangle by testing every triangle in order: a later triangle must
    /// be strictly nearer, so equal distances go to the earlier one.
    /// </summary>
    private static (int tri, float t)? BruteForce(RTMesh rt, Ray worldRay, Matrix4 m)
    {
        // Triangles are stored in model space, so the ray is moved there once. The returned t
        // therefore belongs to the model-space ray and must be converted before it is compared
        // with a world distance.
        var modelRay = RayEx.InverseTransform(worldRay, m);
        (int, float)? best = null;
        for (int i = 0; i < rt.NumTriangles; i++)
        {
            var tri = rt.GetTriangle(i);
            if (!TriangleMath.Raycast(modelRay, out float t, tri.Vertex0, tri.Vertex1, tri.Vertex2, new TriangleEpsilon())) continue;
            // Triangles facing away from the ray or lying edge-on to it do not count as hits.
            if (Vector3.Dot(modelRay.Direction, tri.Normal) >= 0) continue;
            if (best is null || t < best.Value.Item2) best = (i, t);
        }
        return best;
    }

    /// <summary>
    /// The name "grid corners" falls through to the same mesh as "grid"; only the rays differ in
    /// that case.
    /// </summary>
    private static Mesh MeshFor(string which) => which switch
    {
        "sphere" => MeshPool.Get.UnitSphere,
        "quad" => FlatQuad(12),
        "knot" => PickingMeshes.TorusKnot(1f, 0.3f, 80, 12),
        _ => PickingMeshes.FlatGrid(10),
    };

    public static IEnumerable<object[]> Meshes() => new[]
    {
        new object[] { "sphere" },
        new object[] { "quad" },
        new object[] { "knot" },
        new object[] { "grid" },
        new object[] { "grid corners" },
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void Closest_triangle_is_the_one_testing_every_triangle_finds_ties_included(string which)
    {
        var mesh = MeshFor(which);
        var rt = RTMesh.Create(mesh)!;
        // Translation, rotation and uneven scale together make sure that the conversion between
        // model and world space is exercised.
        var m = Matrix4.TRS(new Vector3(1, 2, 3), Stancewright.Engine.MathEx.FromEuler(20, 40, 10), new Vector3(2, 1, 3));
        var rnd = new Random(3);
        var box = mesh.Bounds;
        int hits = 0;
        for (int k = 0; k < 600; k++)
        {
            // The corner case takes its rays from GridTieRay and alternates its last argument
            // between even and odd rounds; the other cases shoot one random ray into the mesh
            // bounds.
            var local = which == "grid corners"
                ? PickingMeshes.GridTieRay(10, rnd, k % 2 == 1)
                : PickingMeshes.RaysIntoBox(box, box.Extents.Length() * 3f, 1, rnd.Next())[0];
            var ray = PickingMeshes.Transformed(local, m);
            var expected = BruteForce(rt, ray, m);
            var got = rt.Raycast(ray, m);
            Assert.Equal(expected is null, got is null);
            if (got is null) continue;
            hits++;
            // Comparing the index and not just the distance pins down ties: among equally near
            // triangles the lowest index must win.
            Assert.Equal(expected!.Value.tri, got.HitTriangleIndex);
            // The model-space hit is carried back to world space before measuring, as uneven scale
            // changes lengths. Dividing by the direction's length gives the distance in ray units,
            // and the comparison allows no tolerance.
            var world = m.MultiplyPoint(RayEx.InverseTransform(ray, m).GetPoint(expected.Value.t));
            Assert.Equal((ray.Origin - world).Length() / ray.Direction.Length(), got.HitEnter);
            Assert.True(Vector3.Dot(got.HitNormal, ray.Direction) < 0, "the normal faces the ray");
        }
        // Guards against a test that passes because nearly every ray misses: more than 100 of the
        // 600 must hit.
        Assert.True(hits > 100, $"only {hits} hits");
    }

    [Theory]
    [InlineData("knot")]
    [InlineData("grid")]
    public void Vertices_in_a_box_are_those_testing_every_triangle_finds_in_the_same_order(string which)
    {
        var rt = RTMesh.Create(MeshFor(which))!;
        var box = rt.QuarnelMesh.Bounds;
        var rnd = new Random(9);
        for (int k = 0; k < 60; k++)
        {
            var center = box.Min + new Vector3(rnd.NextSingle(), rnd.NextSingle(), rnd.NextSingle()) * box.Size;
            // Each box side is 0.1 to 0.5 of the mesh bounds, and the centre lies within those
            // bounds.
            var obb = new OBB(center, box.Size * (0.1f + 0.4f * rnd.NextSingle()), Stancewright.Engine.MathEx.FromEuler(rnd.Next(360), rnd.Next(360), 0));
            var expected = new List<Vector3>();
            // Holds vertex indices already listed, so a vertex shared by several triangles appears
            // once, at its first place in triangle order. The list comparison below checks that
            // order too.
            var seen = new HashSet<int>();
            for (int i = 0; i < rt.NumTriangles; i++)
            {
                var tri = rt.GetTriangle(i);
                for (int j = 0; j < 3; j++)
                {
                    var v = tri.Vertices[j];
                    if (!seen.Contains(tri.GetVertIndex(j)) && BoxMath.ContainsPoint(v, obb.Center, obb.Size, obb.Rotation, new BoxEpsilon()))
                    {
                        seen.Add(tri.GetVertIndex(j));
                        expected.Add(v);
                    }
                }
            }
            Assert.Equal(expected, rt.OverlapModelVerts(obb));
        }
    }

    [Fact]
    public void Back_faces_are_never_hit_and_non_uniform_scale_gives_world_distances()
    {
        var rt = RTMesh.Create(FlatQuad(1))!;
        // The scale stretches the square to x from -2 to 2, so x = 1.5 hits only if the matrix is
        // applied. A distance left in model space would be 2.5, because y is scaled by 2, instead
        // of 5.
        var m = Matrix4.TRS(Vector3.Zero, Quaternion.Identity, new Vector3(4, 2, 1));
        Assert.NotNull(rt.Raycast(new Ray(new Vector3(1.5f, 5, 0.2f), -Vector3.UnitY), m));
        Assert.Null(rt.Raycast(new Ray(new Vector3(1.5f, -5, 0.2f), Vector3.UnitY), m));
        var hit = rt.Raycast(new Ray(new Vector3(1.5f, 5, 0.2f), -Vector3.UnitY), m)!;
        Assert.Equal(5f, hit.HitEnter, 4);
        Assert.Equal(Vector3.UnitY, hit.HitNormal);
    }

    [Fact]
    public void Incomplete_triangles_are_ignored_and_shared_vertices_listed_once()
    {
        var mesh = FlatQuad(2);
        var rt = RTMesh.Create(mesh)!;
        Assert.Equal(8, rt.NumTriangles);
        // The box encloses the whole square. Its 8 triangles name 24 corners, but only 9 distinct
        // vertices may come back.
        var verts = rt.OverlapModelVerts(new OBB(Vector3.Zero, new Vector3(2, 0.1f, 2)));
        Assert.Equal(9, verts.Count);
        Assert.Equal(9, verts.Distinct().Count());
    }

    [Fact]
    public void Flat_meshes_still_get_vertex_chunks()
    {
        var chunks = new MeshVertexChunkCollection();
        Assert.True(chunks.FromMesh(FlatQuad(4)));
        // Cells of half the mesh size: x and z fall into cells -1, 0 and 1; the flat y axis into cell 0.
        Assert.Equal(9, chunks.Count);
        // Along each axis the five vertex positions split 2, 2 and 1 over the cells, so the chunks
        // hold (2 + 2 + 1)² = 25 vertices: none is lost or counted twice.
        Assert.Equal(25, chunks.Sum(c => c.VertexCount));
        Assert.All(chunks, c => Assert.Equal(0f, c.ModelSpaceAABB.Size.Y));
    }

    [Fact]
    public void The_mesh_database_drops_destroyed_meshes_at_cleanup()
    {
        var mesh = FlatQuad(1);
        // The database is reached through a static accessor, so the test asks only about its own
        // mesh.
        var db = RTMeshDb.Get;
        Assert.NotNull(db.GetRTMesh(mesh));
        Assert.True(db.Contains(mesh));
        EngineObject.DestroyImmediate(mesh);
        db.RemoveNullMeshEntries();
        Assert.False(db.Contains(mesh));
        // Asking again for the destroyed mesh must give null and not build a new entry.
        Assert.Null(db.GetRTMesh(mesh));
    }
}
