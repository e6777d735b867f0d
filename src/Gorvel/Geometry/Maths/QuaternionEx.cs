namespace Gorvel;

public static class QuaternionEx
{
    /// <summary>The rotation of degrees about an axis (the axis is normalised; zero gives identity).</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis) => Stancewright.Engine.MathEx.AngleAxis(degrees, axis);

    /// <summary>
    /// The rotation that turns from onto to; for opposite directions the half turn about perp180,
    /// an axis perpendicular to from that the caller supplies.
    /// </summary>
    public static Quaternion FromToRotation3D(Vector3 from, Vector3 to, Vector3 perp180)
    {
        var f = Vector3Ex.Normalize(from);
        var t = Vector3Ex.Normalize(to);
        float c = Vector3.Dot(f, t);
        if (1f - c < 1e-5f) return Quaternion.Identity;
        if (c + 1f < 1e-5f) return AngleAxis(180f, perp180);
        return AngleAxis(MathEx.SafeAcos(c) * 57.29578f, Vector3Ex.Normalize(Vector3.Cross(f, t)));
    }

    /// <summary>The same for 2D directions; the half-turn case turns about +Z.</summary>
    public static Quaternion FromToRotation2D(Vector2 from, Vector2 to) =>
        FromToRotation3D(new Vector3(from, 0f), new Vector3(to, 0f), Vector3.UnitZ);

    /// <summary>The signed angle in degrees about +Z of a rotation.</summary>
    public static float ConvertTo2DRotation(Quaternion q)
    {
        ToAngleAxis(q, out float degrees, out var axis);
        return Vector3.Dot(axis, Vector3.UnitZ) < 0f ? -degrees : degrees;
    }

    /// <summary>Angle in degrees (0 to 360) and unit axis of a rotation.</summary>
    public static void ToAngleAxis(Quaternion q, out float degrees, out Vector3 axis)
    {
        q = Normalize(q);
        float w = Math.Clamp(q.W, -1f, 1f);
        degrees = 2f * MathF.Acos(w) * 57.29578f;
        float s = MathF.Sqrt(MathF.Max(0f, 1f - w * w));
        axis = s < 1e-6f ? Vector3.UnitX : new Vector3(q.X, q.Y, q.Z) / s;
    }

    public static Quaternion GetRelativeRotation(Quaternion from, Quaternion to) => Quaternion.Inverse(from) * to;

    public static float Length(Quaternion q) => MathF.Sqrt(q.X * q.X + q.Y * q.Y + q.Z * q.Z + q.W * q.W);

    /// <summary>q divided by its length; a length below 1e-5 leaves q unchanged.</summary>
    public static Quaternion Normalize(Quaternion q)
    {
        float len = Length(q);
        if (len < 1e-5f) return q;
        return new Quaternion(q.X / len, q.Y / len, q.Z / len, q.W / len);
    }

    public static void RotatePoints(Quaternion q, List<Vector3> points, Vector3 pivot)
    {
        for (int i = 0; i < points.Count; i++) points[i] = pivot + Vector3.Transform(points[i] - pivot, q);
    }
}
