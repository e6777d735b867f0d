/*
 * Checks the lighter index lists a mesh offers for drawing at a distance, and how one of them is
 * picked. Tube supplies a mesh large enough to be reduced, with open borders that must survive,
 * and Edges turns an index list into a set of undirected edges so that borders can be compared
 * between levels. The tests also cover how long built levels are kept, the building started by
 * LodLevelsIfBuilt, and the meshes that get no levels.
 */
using System.Numerics;
using Stancewright.Engine;

namespace Stancewright.Engine.Tests.Rendering;

public class MeshLodTests
{
    /// <summary>
    /// An open, slightly wavy tube: two open hems, and a seam where the first and last columns are
    /// separate vertices at the same places (as a UV seam splits them).
    /// </summary>
    private static Mesh Tube(int around = 64, int along = 48)
    {
        var pts = new List<Vector3>();
        for (int j = 0; j <= along; j++)
            for (int i = 0; i <= around; i++)
            {
                // Column i = around has the angle Tau, so it falls on column 0 up to rounding, yet
                // it gets vertices of its own. That makes the seam.
                float a = i * MathF.Tau / around, y = j / (float)along;
                float r = 1f + 0.01f * MathF.Sin(3f * a) * MathF.Sin(5f * y);
                pts.Add(new Vector3(r * MathF.Cos(a), 2f * y, r * MathF.Sin(a)));
            }
        var tris = new List<int>();
        int row = around + 1;
        for (int j = 0; j < along; j++)
            for (int i = 0; i < around; i++)
            {
                // With around = 64 a row holds 65 vertices, so the first quad has a = 0, b = 1, c
                // = 65, d = 66 and becomes the triangles (0, 65, 1) and (1, 65, 66).
                int a = j * row + i, b = a + 1, c = a + row, d = c + 1;
                tris.AddRange(new[] { a, c, b, b, c, d });
            }
        var m = new Mesh("tube") { Vertices = pts.ToArray() };
        m.Triangles = tris.ToArray();
        return m;
    }

    private static HashSet<(int, int)> Edges(int[] tris, bool boundaryOnly)
    {
        // Counts how many triangles use each edge. The smaller index goes first in the key, so
        // neighbours that run along an edge in opposite directions hit the same entry; a count of
        // 1 marks an open edge.
        var count = new Dictionary<(int, int), int>();
        for (int t = 0; t < tris.Length; t += 3)
            for (int k = 0; k < 3; k++)
            {
                int a = tris[t + k], b = tris[t + (k + 1) % 3];
                var key = a < b ? (a, b) : (b, a);
                count[key] = count.GetValueOrDefault(key) + 1;
            }
        return count.Where(e => !boundaryOnly || e.Value == 1).Select(e => e.Key).ToHashSet();
    }

    [Fact]
    public void Lighter_lists_use_the_same_vertices_and_keep_every_open_edge()
    {
        var mesh = Tube();
        var full = mesh.Triangles;
        // Edges go by index, not by place, so the seam counts as open along with the hems: 2 × 64
        // hem edges and 2 × 48 seam edges, 224 in all.
        var boundary = Edges(full, boundaryOnly: true);
        Assert.NotEmpty(boundary);
        var levels = mesh.GetLodLevels(0);
        Assert.NotEmpty(levels);
        // Starts at the full list, so the first level too must be strictly smaller than what it
        // replaces.
        int last = full.Length;
        foreach (var level in levels)
        {
            Assert.True(level.Indices.Length < last, $"{level.Indices.Length} indices, the level before had {last}");
            last = level.Indices.Length;
            Assert.All(level.Indices, i => Assert.InRange(i, 0, mesh.VertexCount - 1));
            var kept = Edges(level.Indices, boundaryOnly: false);
            Assert.Empty(boundary.Where(e => !kept.Contains(e)));
            // Still a closed sheet between the hems: its open edges are exactly the full mesh's.
            Assert.Equal(boundary.OrderBy(e => e).ToArray(), Edges(level.Indices, boundaryOnly: true).OrderBy(e => e).ToArray());
        }
        // Built levels are kept and shared with a copy of the mesh. Assigning Triangles drops
        // them, even when the indices are the same as before.
        Assert.Same(levels, mesh.GetLodLevels(0));
        Assert.Same(levels, mesh.Copy().GetLodLevels(0));
        mesh.Triangles = full;
        Assert.NotSame(levels, mesh.GetLodLevels(0));
    }

    [Fact]
    public void Lists_asked_for_while_drawing_are_built_in_the_background_from_the_positions_as_they_were()
    {
        var mesh = Tube();
        var positions = mesh.Vertices;
        // This must come before the vertices move: the call returns null because nothing is built
        // yet, but it fixes the positions the lists are built from.
        Assert.Null(mesh.LodLevelsIfBuilt(0));
        // Moving the vertices now (as skinning does) changes nothing of the lists being built.
        mesh.Vertices = positions.Select(p => p * 1.5f + Vector3.UnitX).ToArray();
        var levels = mesh.GetLodLevels(0);
        Assert.Same(levels, mesh.LodLevelsIfBuilt(0));
        // An unmoved tube serves as the reference. Both index lists and errors must match exactly,
        // so the reduction has to give the same result on each run.
        var same = Tube().GetLodLevels(0);
        Assert.Equal(same.Select(l => l.Indices), levels.Select(l => l.Indices));
        Assert.Equal(same.Select(l => l.Error), levels.Select(l => l.Error));
    }

    [Theory]
    [InlineData(float.PositiveInfinity, -1)]
    [InlineData(1000f, -1)]
    [InlineData(1f / 0.05f, 0)]
    [InlineData(1f / 0.5f, 1)]
    public void The_lightest_level_under_a_pixel_is_chosen(float pixelsPerUnit, int expected)
    {
        // Error times pixels per unit is the error on screen. At 20 pixels per unit the levels are
        // off by 0.2 and 2 pixels, so level 0 is taken; at 2 they are off by 0.02 and 0.2, so
        // level 1 is. At 1000 even the first is off by 10, and -1 stands for no level.
        var levels = new[] { new MeshLodLevel(new[] { 0, 1, 2 }, 0.01f), new MeshLodLevel(new[] { 0, 1, 2 }, 0.1f) };
        Assert.Equal(expected, MeshLod.Choose(levels, pixelsPerUnit));
    }

    [Fact]
    public void Small_meshes_and_lines_get_no_levels()
    {
        var lines = new Mesh("lines") { Vertices = new[] { Vector3.Zero, Vector3.One } };
        lines.SetIndices(new[] { 0, 1 }, MeshTopology.Lines);
        // The answer is an empty list, not null, so callers can loop over it.
        Assert.Empty(lines.GetLodLevels(0));
        var tri = new Mesh("tri") { Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY } };
        tri.Triangles = new[] { 0, 1, 2 };
        Assert.Empty(tri.GetLodLevels(0));
    }
}
