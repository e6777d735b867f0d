/*
 * Builds a wavy grid mesh, passes it to TriangleClusters.Build and checks the clusters against the
 * input. Grid supplies positions, two-bone weights and indices, and Triangles turns an index range
 * into corner triples so that input and output can be compared. The checks go from the whole list
 * to each cluster's own range, which Starts marks in Indices and VertexStarts marks in Vertices.
 */
using System.Numerics;
using Stancewright.Engine;

namespace Stancewright.Engine.Tests.Rendering;

public class TriangleClustersTests
{
    /// <summary>A grid of quads in the xz plane, 2 × <paramref name="side"/>² triangles; the vertices with x &gt; 0 follow bone 1, the rest bone 0.</summary>
    private static (Vector3[] positions, BoneWeight[] weights, int[] indices) Grid(int side)
    {
        var positions = new List<Vector3>();
        var weights = new List<BoneWeight>();
        for (int j = 0; j <= side; j++)
            for (int i = 0; i <= side; i++)
            {
                // Centred on x = 0: side 40 runs from -20 to 20, so columns 21 to 40 follow bone
                // 1.
                var p = new Vector3(i - side / 2f, 0.1f * MathF.Sin(i * 0.7f), j);
                positions.Add(p);
                weights.Add(BoneWeight.Single(p.X > 0f ? 1 : 0));
            }
        var indices = new List<int>();
        int row = side + 1;
        for (int j = 0; j < side; j++)
            for (int i = 0; i < side; i++)
            {
                // With side 3 a row has 4 vertices, so the first quad is 0, 1, 4, 5 and gives
                // triangles (0, 4, 1) and (1, 4, 5).
                int a = j * row + i, b = a + 1, c = a + row, d = c + 1;
                indices.AddRange(new[] { a, c, b, b, c, d });
            }
        return (positions.ToArray(), weights.ToArray(), indices.ToArray());
    }

    private static IEnumerable<(int, int, int)> Triangles(int[] indices, int from, int to)
    {
        for (int t = from; t < to; t += 3) yield return (indices[t], indices[t + 1], indices[t + 2]);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(3, false)]
    [InlineData(40, false)]
    [InlineData(40, true)]
    public void Clusters_hold_the_lists_own_triangles_corners_in_order_in_small_compact_groups_of_one_bone(int side, bool skinned)
    {
        var (positions, weights, indices) = Grid(side);
        var clusters = TriangleClusters.Build(positions, skinned ? weights : null, indices);

        // Sorting the triples lets clusters reorder triangles, but a lost, doubled or rotated
        // triangle still fails.
        Assert.Equal(Triangles(indices, 0, indices.Length).Order(), Triangles(clusters.Indices, 0, clusters.Indices.Length).Order());
        Assert.Equal(0, clusters.Starts[0]);
        Assert.Equal(clusters.Indices.Length, clusters.Starts[^1]);
        Assert.Equal(clusters.Count + 1, clusters.VertexStarts.Length);
        float span = Math.Max(1, side);
        for (int c = 0; c < clusters.Count; c++)
        {
            int from = clusters.Starts[c], to = clusters.Starts[c + 1];
            Assert.InRange((to - from) / 3, 1, TriangleClusters.MaxTriangles);
            var used = clusters.Indices[from..to].Distinct().Order();
            // The right side has no Distinct, so a vertex listed twice in one cluster fails.
            Assert.Equal(used, clusters.Vertices[clusters.VertexStarts[c]..clusters.VertexStarts[c + 1]].Order());
            var box = Bounds.FromPoints(used.Select(v => positions[v]).ToArray());
            // Compact: a few hundred triangles of a 40 × 40 grid lie within a small part of it.
            if (side >= 40) Assert.True(box.Size.X <= span / 2f && box.Size.Z <= span / 2f, $"cluster {c} spans {box.Size}");
            // Each triangle follows the bone most of its corners follow; a cluster holds one bone's triangles.
            if (skinned) Assert.Single(Triangles(clusters.Indices, from, to).Select(t => weights[t.Item1].BoneIndex0 + weights[t.Item2].BoneIndex0 + weights[t.Item3].BoneIndex0 >= 2).Distinct());
        }
    }
}
