/*
 * Fixes the rules by which a mesh guards its own data: index lists must fit the topology and the
 * vertices, per-vertex arrays must fit the vertex count, and the version moves on a change but not
 * on a read. Most tests start from Quad, a unit square of four vertices and two triangles in
 * submesh 0, and then change one thing. Refused changes are followed by checks that the earlier
 * state is still there. The last test needs no mesh and covers the box arithmetic of Bounds.
 */
using System.Numerics;
using Stancewright.Engine;

namespace Stancewright.Engine.Tests.Rendering;

public class MeshTests
{
    private static Mesh Quad()
    {
        // Vertices go in before the triangles because indices are checked against the vertex
        // count.
        var m = new Mesh("quad")
        {
            Vertices = new[] { new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 1, 0), new Vector3(1, 0, 0) },
        };
        m.Triangles = new[] { 0, 1, 2, 2, 3, 0 };
        return m;
    }

    [Theory]
    [InlineData(MeshTopology.Triangles, new[] { 0, 1, 2 })]
    [InlineData(MeshTopology.Lines, new[] { 0, 1, 2, 3 })]
    [InlineData(MeshTopology.LineStrip, new[] { 0, 1, 2, 3, 0 })]
    public void Submeshes_keep_their_topology_and_indices(MeshTopology topology, int[] indices)
    {
        var m = Quad();
        // Writing to submesh 1 of a mesh that has one submesh adds the second and leaves submesh 0
        // alone.
        m.SetIndices(indices, topology, 1);
        Assert.Equal(2, m.SubMeshCount);
        Assert.Equal(topology, m.GetTopology(1));
        Assert.Equal(indices, m.GetIndices(1));
        Assert.Equal(MeshTopology.Triangles, m.GetTopology(0));
    }

    /// <summary>
    /// In turn: a count that is no multiple of 3, an odd count for line pairs, an index past the
    /// last vertex (3), and a negative index.
    /// </summary>
    [Theory]
    [InlineData(MeshTopology.Triangles, new[] { 0, 1 })]
    [InlineData(MeshTopology.Lines, new[] { 0, 1, 2 })]
    [InlineData(MeshTopology.LineStrip, new[] { 0, 4 })]
    [InlineData(MeshTopology.Lines, new[] { -1, 0 })]
    public void Bad_index_lists_are_refused_and_leave_the_mesh_as_it_was(MeshTopology topology, int[] indices)
    {
        var m = Quad();
        int before = m.Version;
        // ThrowsAny also accepts types derived from ArgumentException, so the cases need not throw
        // the same one.
        Assert.ThrowsAny<ArgumentException>(() => m.SetIndices(indices, topology));
        Assert.Equal(new[] { 0, 1, 2, 2, 3, 0 }, m.GetIndices(0));
        Assert.Equal(before, m.Version);
    }

    [Fact]
    public void Every_change_bumps_the_version_and_reads_do_not()
    {
        var m = Quad();
        // Building the quad has already raised the version, so the test compares against this
        // value and not against zero.
        int v = m.Version;
        _ = m.Vertices; _ = m.Normals; _ = m.Bounds; _ = m.GetIndices(0);
        Assert.Equal(v, m.Version);
        m.Colors = new Color[4];
        Assert.True(m.Version > v);
        v = m.Version;
        var arr = m.Vertices;
        arr[0] = new Vector3(9, 9, 9); // a copy: the mesh does not change behind its version
        Assert.Equal(Vector3.Zero, m.Vertices[0]);
        Assert.Equal(v, m.Version);
    }

    [Fact]
    public void Per_vertex_arrays_must_match_the_vertex_count()
    {
        var m = Quad();
        Assert.Throws<ArgumentException>(() => m.Normals = new Vector3[3]);
        Assert.Throws<ArgumentException>(() => m.Uv2 = new Vector2[5]);
        // An empty array is the exception to the length rule: it removes the data.
        m.Uv = Array.Empty<Vector2>();
        Assert.Empty(m.Uv);
    }

    [Fact]
    public void Changing_the_vertex_count_drops_per_vertex_data_and_refuses_too_few_for_the_indices()
    {
        var m = Quad();
        m.Colors = new Color[4];
        m.AddBlendShape("Grow", new Vector3[4]);
        // The triangles use index 3, so two vertices are too few. The refusal has to come before
        // anything is dropped, hence the blend shape is still counted below.
        Assert.Throws<ArgumentException>(() => m.Vertices = new Vector3[2]);
        Assert.Equal(4, m.VertexCount);
        Assert.Equal(1, m.BlendShapeCount);

        m.Vertices = new Vector3[6]; // more: the indices stay valid
        Assert.Empty(m.Colors);
        Assert.Equal(0, m.BlendShapeCount);
        Assert.Equal(new[] { 0, 1, 2, 2, 3, 0 }, m.Triangles);

        // Clear also removes the indices; without it, a single vertex would be refused as two were
        // above.
        m.Clear();
        m.Vertices = new Vector3[1];
        Assert.Equal(1, m.VertexCount);
    }

    [Fact]
    public void Bounds_and_normals_are_recalculated_from_the_geometry()
    {
        var m = Quad();
        Assert.Equal(new Vector3(0.5f, 0.5f, 0), m.Bounds.Center);
        Assert.Equal(new Vector3(1, 1, 0), m.Bounds.Size);
        // For the first triangle the edges from vertex 0 are (0, 1, 0) and (1, 1, 0), and their
        // cross product is (0, 0, -1).
        m.RecalculateNormals();
        // (0,0)->(0,1)->(1,1) is clockwise seen from -Z, so the front faces -Z.
        foreach (var n in m.Normals) Assert.Equal(-Vector3.UnitZ, n);
    }

    [Fact]
    public void Blend_shapes_have_unique_names_and_per_vertex_offsets()
    {
        var m = Quad();
        m.AddBlendShape("Smile", new Vector3[4]);
        Assert.Equal(0, m.GetBlendShapeIndex("Smile"));
        // Names are matched by exact case, and -1 means not found.
        Assert.Equal(-1, m.GetBlendShapeIndex("smile"));
        Assert.Equal("Smile", m.GetBlendShapeName(0));
        // Neither the repeated name nor the short array may leave a shape behind, so the count
        // stays at 1.
        Assert.Throws<ArgumentException>(() => m.AddBlendShape("Smile", new Vector3[4]));
        Assert.Throws<ArgumentException>(() => m.AddBlendShape("Other", new Vector3[3]));
        Assert.Equal(1, m.BlendShapeCount);
    }

    [Fact]
    public void Transformed_bounds_enclose_the_rotated_box()
    {
        var b = new Bounds(Vector3.Zero, new Vector3(2, 2, 2));
        // Turned by 45 degrees about Y, a half size of 1 reaches cos 45 + sin 45 = √2 along X, so
        // the size there is 2√2, about 2.83. Y lies on the axis of the turn and keeps its 2.
        var r = b.Transformed(Matrix4.TRS(new Vector3(1, 0, 0), MathEx.FromEuler(0, 45, 0), Vector3.One));
        Assert.Equal(1f, r.Center.X, 5);
        Assert.Equal(2f * MathF.Sqrt(2f), r.Size.X, 4);
        Assert.Equal(2f, r.Size.Y, 4);
    }
}
