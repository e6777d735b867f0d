namespace Gorvel;

public static class CircleMesh
{
    /// <summary>
    /// A filled disc in the XY plane: the centre, then numBorderPoints border points from (0, r)
    /// turning towards +X, the last repeating the first; a triangle fan. Null for radius &lt; 1e-4 or
    /// fewer than 4 border points.
    /// </summary>
    public static Mesh? CreateCircleXY(float circleRadius, int numBorderPoints, Color color)
    {
        if (circleRadius < 1e-4f || numBorderPoints < 4) return null;
        var positions = new Vector3[numBorderPoints + 1];
        BorderPoints(circleRadius, numBorderPoints).CopyTo(positions, 1);
        var indices = new int[3 * (numBorderPoints - 1)];
        for (int i = 1, c = 0; i <= numBorderPoints - 1; i++)
        {
            indices[c++] = 0; indices[c++] = i; indices[c++] = i + 1;
        }
        return MeshData.Build("CircleXY", positions, MeshData.Filled(positions.Length, Vector3.UnitZ), color, indices, MeshTopology.Triangles);
    }

    /// <summary>The border points alone as a closed line strip. Null as for <see cref="CreateCircleXY"/>.</summary>
    public static Mesh? CreateWireCircleXY(float circleRadius, int numBorderPoints, Color color)
    {
        if (circleRadius < 1e-4f || numBorderPoints < 4) return null;
        var indices = new int[numBorderPoints];
        for (int i = 0; i < numBorderPoints; i++) indices[i] = i;
        return MeshData.Build("WireCircleXY", BorderPoints(circleRadius, numBorderPoints), null, color, indices, MeshTopology.LineStrip);
    }

    private static Vector3[] BorderPoints(float radius, int count)
    {
        var points = new Vector3[count];
        float step = 360f / (count - 1);
        for (int i = 0; i < count; i++)
        {
            float a = i * step * MeshData.Deg2Rad;
            points[i] = new Vector3(MathF.Sin(a) * radius, MathF.Cos(a) * radius, 0f);
        }
        return points;
    }
}
