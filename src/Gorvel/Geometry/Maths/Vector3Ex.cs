/*
 * Measures, compares and projects 3D vectors and points without keeping any state. SignedAngle and
 * the two segment helpers go through Normalize, so a degenerate direction becomes zero and flows
 * on as a finite number instead of NaN. The alignment tests work on raw dot products and leave the
 * scaling to unit length to the caller. OffsetPoints alone writes into its argument; the other
 * methods return new values.
 */
namespace Gorvel;

public static class Vector3Ex
{
    /// <summary>The unit vector along v, or zero when v is no longer than 1e-5.</summary>
    public static Vector3 Normalize(Vector3 v) => Stancewright.Engine.MathEx.NormalizeOrZero(v);

    /// <summary>
    /// Moves the points inside the caller's own list, so every holder of that list sees the change.
    /// </summary>
    public static void OffsetPoints(List<Vector3> points, Vector3 offset)
    {
        for (int i = 0; i < points.Count; i++) points[i] += offset;
    }

    /// <summary>
    /// Projects both ends separately and drops the screen depth, so the result is in pixels and
    /// depends on where the segment lies, not just on its direction.
    /// </summary>
    public static Vector2 ConvertDirTo2D(Vector3 start, Vector3 end, Camera camera)
    {
        var a = camera.WorldToScreenPoint(start);
        var b = camera.WorldToScreenPoint(end);
        return new Vector2(b.X - a.X, b.Y - a.Y);
    }

    public static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    /// <summary>
    /// No component comes out as zero: (0, −2, 5) gives (1, −1, 1).
    /// </summary>
    public static Vector3 GetSignVector(Vector3 v) => new(Sign(v.X), Sign(v.Y), Sign(v.Z));

    /// <summary>+1 for values ≥ 0 (zero included), −1 otherwise.</summary>
    public static float Sign(float v) => v >= 0f ? 1f : -1f;

    public static float GetMaxAbsComp(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
    public static float Dot(Vector3 a, Vector3 b) => Vector3.Dot(a, b);
    public static float AbsDot(Vector3 a, Vector3 b) => MathF.Abs(Vector3.Dot(a, b));
    public static Vector3 FromValue(float s) => new(s, s, s);

    /// <summary>Signed angle in degrees from one vector to another about an axis.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        var f = Normalize(from);
        var t = Normalize(to);
        float c = Vector3.Dot(f, t);
        // Within about 0.26° of parallel or opposite the cross product is too short to give a
        // reliable side, so these two cases return early; the opposite case is +180 whatever the
        // axis.
        if (1f - c < 1e-5f) return 0f;
        if (c + 1f < 1e-5f) return 180f;
        float a = MathEx.SafeAcos(c) * 57.29578f;
        // The cross product's side of the axis sets the sign: +X to +Y is 90 about +Z and −90
        // about −Z.
        return Vector3.Dot(Normalize(Vector3.Cross(f, t)), axis) < 0f ? -a : a;
    }

    public static float GetDistanceToSegment(Vector3 point, Vector3 start, Vector3 end)
    {
        var u = end - start;
        float len = u.Length();
        u = Normalize(u);
        float s = Vector3.Dot(point - start, u);
        // s is the distance along the segment, so outside 0..len the nearer end counts. For
        // coinciding ends u and s are zero, which gives the distance to start.
        if (s >= 0f && s <= len) return (point - (start + u * s)).Length();
        return s < 0f ? (point - start).Length() : (point - end).Length();
    }

    /// <summary>The projection on the infinite line through start and end (not clamped).</summary>
    public static Vector3 ProjectOnSegment(Vector3 point, Vector3 start, Vector3 end)
    {
        var u = Normalize(end - start);
        return start + u * Vector3.Dot(point - start, u);
    }

    /// <summary>
    /// Squared lengths rank the points in the same order as lengths and spare the square root.
    /// </summary>
    public static int GetPointClosestToPoint(IReadOnlyList<Vector3> points, Vector3 point) =>
        ListEx.IndexOfSmallest(points, p => (p - point).LengthSquared());

    /// <summary>Centre of the axis-aligned bounds of the points; zero for no points.</summary>
    public static Vector3 GetPointCloudCenter(IEnumerable<Vector3>? points)
    {
        if (points is null) return Vector3.Zero;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        bool any = false;
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            any = true;
        }
        return any ? (min + max) * 0.5f : Vector3.Zero;
    }

    public static Vector3 GetInverse(Vector3 v) => new(1f / v.X, 1f / v.Y, 1f / v.Z);

    /// <summary>
    /// Both vectors must have unit length, as the dot product is compared with 1: (2, 0, 0) against
    /// itself gives 4 and fails.
    /// </summary>
    public static bool IsAligned(Vector3 v, Vector3 w, bool checkSameDirection)
    {
        float d = Vector3.Dot(v, w);
        if (checkSameDirection) return d > 0f && MathF.Abs(d - 1f) < 1e-5f;
        return MathF.Abs(MathF.Abs(d) - 1f) < 1e-5f;
    }

    public static bool PointsSameDir(Vector3 v, Vector3 w) => Vector3.Dot(v, w) > 0f;

    /// <summary>
    /// Returns −1 for an empty list, or when checkSameDirection is set and no vector has a positive
    /// dot product. Vectors of unequal length skew the choice, since longer ones score higher; on a
    /// tie the first wins.
    /// </summary>
    public static int GetMostAligned(IReadOnlyList<Vector3> vectors, Vector3 dir, bool checkSameDirection)
    {
        int best = -1;
        float bestDot = float.MinValue;
        for (int i = 0; i < vectors.Count; i++)
        {
            float d = Vector3.Dot(vectors[i], dir);
            if (checkSameDirection)
            {
                if (d <= 0f) continue;
            }
            else d = MathF.Abs(d);
            if (d > bestDot) { bestDot = d; best = i; }
        }
        return best;
    }
}

public static class Vector4Ex
{
    public static Vector4 FromVector3(Vector3 v, float w) => new(v.X, v.Y, v.Z, w);
}
