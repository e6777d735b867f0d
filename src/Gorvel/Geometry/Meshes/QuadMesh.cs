namespace Gorvel;

public static class QuadMesh
{
    private static readonly Vector2[] QuadUv = { new(0, 0), new(0, 1), new(1, 1), new(1, 0) };
    private static readonly int[] QuadIndices = { 0, 1, 2, 2, 3, 0 };

    /// <summary>A quad in the XY plane facing −Z. Null for either size &lt; 1e-4.</summary>
    public static Mesh? CreateQuadXY(float width, float height, Color color)
    {
        if (width < 1e-4f || height < 1e-4f) return null;
        float hw = width * 0.5f, hh = height * 0.5f;
        var positions = new[] { new Vector3(-hw, -hh, 0), new Vector3(-hw, hh, 0), new Vector3(hw, hh, 0), new Vector3(hw, -hh, 0) };
        return MeshData.Build("QuadXY", positions, MeshData.Filled(4, -Vector3.UnitZ), color, QuadIndices, MeshTopology.Triangles, uv: QuadUv);
    }

    /// <summary>A quad in the XZ plane facing +Y. Null for either size &lt; 1e-4.</summary>
    public static Mesh? CreateQuadXZ(float width, float depth, Color color)
    {
        if (width < 1e-4f || depth < 1e-4f) return null;
        float hw = width * 0.5f, hd = depth * 0.5f;
        var positions = new[] { new Vector3(-hw, 0, -hd), new Vector3(-hw, 0, hd), new Vector3(hw, 0, hd), new Vector3(hw, 0, -hd) };
        return MeshData.Build("QuadXZ", positions, MeshData.Filled(4, Vector3.UnitY), color, QuadIndices, MeshTopology.Triangles, uv: QuadUv);
    }

    /// <summary>A quad outline in the XY plane as a line list. Never refuses.</summary>
    public static Mesh CreateWireQuadXY(Vector3 center, Vector2 size, Color color)
    {
        float hx = size.X * 0.5f, hy = size.Y * 0.5f;
        var positions = new[] { center + new Vector3(-hx, -hy, 0), center + new Vector3(-hx, hy, 0), center + new Vector3(hx, hy, 0), center + new Vector3(hx, -hy, 0) };
        return MeshData.Build("WireQuadXY", positions, null, color, new[] { 0, 1, 1, 2, 2, 3, 3, 0 }, MeshTopology.Lines);
    }
}
