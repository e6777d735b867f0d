namespace Gorvel;

/// <summary>Helpers of the engine matrix (M × p, column 3 the translation).</summary>
public static class Matrix4x4Ex
{
    public static Vector3 GetNormalizedAxis(Matrix4 m, int axisIndex)
    {
        var c = m.GetColumn(axisIndex);
        return Vector3Ex.Normalize(new Vector3(c.X, c.Y, c.Z));
    }

    public static Vector3[] GetNormalizedAxes(Matrix4 m) =>
        new[] { GetNormalizedAxis(m, 0), GetNormalizedAxis(m, 1), GetNormalizedAxis(m, 2) };

    public static Vector3 GetTranslation(Matrix4 m) => new(m.m03, m.m13, m.m23);

    public static Vector3 GetScale(Matrix4 m) => new(
        new Vector3(m.m00, m.m10, m.m20).Length(),
        new Vector3(m.m01, m.m11, m.m21).Length(),
        new Vector3(m.m02, m.m12, m.m22).Length());

    public static Matrix4 Translation(Vector3 t) => Matrix4.Translate(t);

    public static Matrix4 RotationMatrixFromRightUp(Vector3 right, Vector3 up)
    {
        var m = Matrix4.Identity;
        m.SetColumn(0, new Vector4(Vector3Ex.Normalize(right), 0f));
        m.SetColumn(1, new Vector4(Vector3Ex.Normalize(up), 0f));
        m.SetColumn(2, new Vector4(Vector3Ex.Normalize(Vector3.Cross(up, right)), 0f));
        return m;
    }

    /// <summary>
    /// The inverse. A matrix whose determinant is zero or not finite has none; then the matrix
    /// itself is returned. Small but valid determinants are inverted.
    /// </summary>
    public static Matrix4 GetInverse(Matrix4 m) => m.TryInvert(out var inv) ? inv : m;

    /// <summary>inverse(reference) · m.</summary>
    public static Matrix4 GetRelativeTransform(Matrix4 m, Matrix4 reference) => GetInverse(reference) * m;

    public static List<Vector3> TransformPoints(Matrix4 m, IEnumerable<Vector3> points)
    {
        var list = new List<Vector3>();
        foreach (var p in points) list.Add(m.MultiplyPoint(p));
        return list;
    }
}
