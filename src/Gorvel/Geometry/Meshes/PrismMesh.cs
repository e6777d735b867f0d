namespace Gorvel;

public static class PrismMesh
{
    /// <summary>
    /// A triangular prism standing on its base centre: top, base, back and the two slanted sides,
    /// each with its own vertices and a flat normal. Never refuses: sizes become max(|size|, 1e-4).
    /// </summary>
    public static Mesh CreateTriangularPrism(Vector3 baseCenter, float baseWidth, float baseDepth, float topWidth, float topDepth, float height, Color color)
    {
        var q = Corners(baseCenter, baseWidth, baseDepth, topWidth, topDepth, height);
        var leftNormal = Vector3.Normalize(Vector3.Cross(q[2] - q[0], q[3] - q[0]));
        var rightNormal = Vector3.Normalize(Vector3.Cross(q[5] - q[1], q[2] - q[1]));
        var positions = new[]
        {
            q[3], q[4], q[5],
            q[0], q[1], q[2],
            q[0], q[3], q[5], q[1],
            q[0], q[2], q[4], q[3],
            q[1], q[5], q[4], q[2],
        };
        var normals = new Vector3[18];
        Fill(normals, 0, 3, Vector3.UnitY);
        Fill(normals, 3, 3, -Vector3.UnitY);
        Fill(normals, 6, 4, -Vector3.UnitZ);
        Fill(normals, 10, 4, leftNormal);
        Fill(normals, 14, 4, rightNormal);
        var indices = new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 8, 9, 6, 10, 11, 12, 12, 13, 10, 14, 15, 16, 16, 17, 14 };
        return MeshData.Build("TriangularPrism", positions, normals, color, indices, MeshTopology.Triangles);
    }

    /// <summary>The prism's nine edges as a line list over six corner vertices. Never refuses.</summary>
    public static Mesh CreateWireTriangularPrism(Vector3 baseCenter, float baseWidth, float baseDepth, float topWidth, float topDepth, float height, Color color)
    {
        var q = Corners(baseCenter, baseWidth, baseDepth, topWidth, topDepth, height);
        var positions = new[] { q[0], q[2], q[1], q[3], q[4], q[5] };
        var indices = new[] { 0, 1, 1, 2, 2, 0, 3, 4, 4, 5, 5, 3, 0, 3, 1, 4, 2, 5 };
        return MeshData.Build("WireTriangularPrism", positions, null, color, indices, MeshTopology.Lines);
    }

    private static List<Vector3> Corners(Vector3 baseCenter, float baseWidth, float baseDepth, float topWidth, float topDepth, float height) =>
        PrismMath.CalcTriangPrismCornerPoints(baseCenter, Clamp(baseWidth), Clamp(baseDepth), Clamp(topWidth), Clamp(topDepth), Clamp(height), Quaternion.Identity);

    private static float Clamp(float size) => MathF.Max(MathF.Abs(size), 1e-4f);

    private static void Fill(Vector3[] a, int start, int count, Vector3 v) => Array.Fill(a, v, start, count);
}
