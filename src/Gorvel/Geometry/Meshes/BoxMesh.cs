namespace Gorvel;

public static class BoxMesh
{
    // Corner signs of the four vertices of each face, faces in the order −Z, +Z, +Y, −Y, −X, +X.
    private static readonly (int x, int y, int z)[] FaceCorners =
    {
        (-1, -1, -1), (-1, +1, -1), (+1, +1, -1), (+1, -1, -1),
        (+1, -1, +1), (+1, +1, +1), (-1, +1, +1), (-1, -1, +1),
        (-1, +1, -1), (-1, +1, +1), (+1, +1, +1), (+1, +1, -1),
        (+1, -1, -1), (+1, -1, +1), (-1, -1, +1), (-1, -1, -1),
        (-1, -1, +1), (-1, +1, +1), (-1, +1, -1), (-1, -1, -1),
        (+1, -1, -1), (+1, +1, -1), (+1, +1, +1), (+1, -1, +1),
    };

    private static readonly Vector3[] FaceNormals =
    {
        -Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitX, Vector3.UnitX,
    };

    /// <summary>A box around the origin, four vertices per face. Null for any size &lt; 1e-4.</summary>
    public static Mesh? CreateBox(float width, float height, float depth, Color color)
    {
        if (!TryBuildVertices(width, height, depth, out var positions, out var normals)) return null;
        var indices = new int[36];
        for (int face = 0, c = 0; face < 6; face++)
        {
            int b = 4 * face;
            indices[c++] = b; indices[c++] = b + 1; indices[c++] = b + 2;
            indices[c++] = b + 2; indices[c++] = b + 3; indices[c++] = b;
        }
        return MeshData.Build("Box", positions, normals, color, indices, MeshTopology.Triangles);
    }

    /// <summary>The box's face outlines as a line list (every edge appears twice). Null for any size &lt; 1e-4.</summary>
    public static Mesh? CreateWireBox(float width, float height, float depth, Color color)
    {
        if (!TryBuildVertices(width, height, depth, out var positions, out var normals)) return null;
        var indices = new int[48];
        for (int face = 0, c = 0; face < 6; face++)
        {
            int b = 4 * face;
            for (int e = 0; e < 4; e++)
            {
                indices[c++] = b + e;
                indices[c++] = b + (e + 1) % 4;
            }
        }
        return MeshData.Build("WireBox", positions, normals, color, indices, MeshTopology.Lines);
    }

    private static bool TryBuildVertices(float width, float height, float depth, out Vector3[] positions, out Vector3[] normals)
    {
        positions = normals = Array.Empty<Vector3>();
        if (width < 1e-4f || height < 1e-4f || depth < 1e-4f) return false;
        var half = new Vector3(width, height, depth) * 0.5f;
        positions = new Vector3[24];
        normals = new Vector3[24];
        for (int v = 0; v < 24; v++)
        {
            var (x, y, z) = FaceCorners[v];
            positions[v] = new Vector3(x, y, z) * half;
            normals[v] = FaceNormals[v / 4];
        }
        return true;
    }
}
