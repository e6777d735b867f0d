namespace Gorvel;

public static class TriangleMesh
{
    /// <summary>An equilateral triangle in the XY plane (left base corner, apex, right base corner) facing −Z.</summary>
    public static Mesh CreateEqXY(Vector3 centroid, float sideLength, Color color)
    {
        var points = TriangleMath.CalcEqTriangle3DPoints(centroid, sideLength, Quaternion.Identity).ToArray();
        return MeshData.Build("EqTriangleXY", points, MeshData.Filled(3, -Vector3.UnitZ), color, new[] { 0, 1, 2 }, MeshTopology.Triangles);
    }

    /// <summary>The equilateral triangle's outline as a closed line strip.</summary>
    public static Mesh CreateWireEqXY(Vector3 centroid, float sideLength, Color color)
    {
        var points = TriangleMath.CalcEqTriangle3DPoints(centroid, sideLength, Quaternion.Identity).ToArray();
        return MeshData.Build("WireEqTriangleXY", points, null, color, new[] { 0, 1, 2, 0 }, MeshTopology.LineStrip);
    }

    /// <summary>
    /// A right-angled triangle in the XY plane with its right angle at the corner; the length named
    /// x runs along +Y and the one named y along +X. Null for either length &lt; 1e-4.
    /// </summary>
    public static Mesh? CreateRightAngledTriangleXY(Vector3 cornerPosition, float xLength, float yLength, Color color)
    {
        if (xLength < 1e-4f || yLength < 1e-4f) return null;
        return MeshData.Build("RightAngledTriangleXY", RightAngledPoints(cornerPosition, xLength, yLength), null, color, new[] { 0, 1, 2 }, MeshTopology.Triangles);
    }

    /// <summary>The right-angled triangle's outline as a closed line strip. Null as for the filled one.</summary>
    public static Mesh? CreateWireRightAngledTriangleXY(Vector3 cornerPosition, float xLength, float yLength, Color color)
    {
        if (xLength < 1e-4f || yLength < 1e-4f) return null;
        return MeshData.Build("WireRightAngledTriangleXY", RightAngledPoints(cornerPosition, xLength, yLength), null, color, new[] { 0, 1, 2, 0 }, MeshTopology.LineStrip);
    }

    private static Vector3[] RightAngledPoints(Vector3 corner, float xLength, float yLength) =>
        new[] { corner, corner + new Vector3(0, xLength, 0), corner + new Vector3(yLength, 0, 0) };
}
