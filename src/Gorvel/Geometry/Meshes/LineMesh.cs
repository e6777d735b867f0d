namespace Gorvel;

public static class LineMesh
{
    /// <summary>Three lines from the origin along +X, +Y and +Z. Null for a length &lt; 1e-4.</summary>
    public static Mesh? CreateCoordSystemAxesLines(float axisLength, Color color)
    {
        if (axisLength < 1e-4f) return null;
        var positions = new[] { Vector3.Zero, new Vector3(axisLength, 0, 0), new Vector3(0, axisLength, 0), new Vector3(0, 0, axisLength) };
        return MeshData.Build("CoordSystemAxes", positions, null, color, new[] { 0, 1, 0, 2, 0, 3 }, MeshTopology.Lines);
    }

    /// <summary>One line segment. Never refuses.</summary>
    public static Mesh CreateLine(Vector3 startPoint, Vector3 endPoint, Color color) =>
        MeshData.Build("Line", new[] { startPoint, endPoint }, null, color, new[] { 0, 1 }, MeshTopology.Lines);
}
