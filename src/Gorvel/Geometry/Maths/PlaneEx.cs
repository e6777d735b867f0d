namespace Gorvel;

/// <summary>
/// Helpers of 3D planes: a unit normal n and a distance d, the signed distance of a point p being
/// n·p + d. The zero plane stands for the absence of a plane.
/// </summary>
public static class PlaneEx
{
    public static Plane FromNormalAndPoint(Vector3 normal, Vector3 point)
    {
        var n = Vector3Ex.Normalize(normal);
        return new Plane(n, -Vector3.Dot(n, point));
    }

    public static float GetDistanceToPoint(Plane plane, Vector3 point) => Vector3.Dot(plane.Normal, point) + plane.D;

    /// <summary>
    /// The ray's distance to the plane. Fails for a ray parallel to the plane and for a hit that is
    /// not in front of the origin; t is 0 on a parallel ray and the (not positive) distance otherwise.
    /// </summary>
    public static bool Raycast(Plane plane, Ray ray, out float t)
    {
        float denom = Vector3.Dot(ray.Direction, plane.Normal);
        if (MathF.Abs(denom) < 1e-6f || !float.IsFinite(denom))
        {
            t = 0f;
            return false;
        }
        t = -(Vector3.Dot(ray.Origin, plane.Normal) + plane.D) / denom;
        return t > 0f;
    }

    public static bool IsZero(Plane plane) => plane.Normal == Vector3.Zero && plane.D == 0f;

    public static Vector3 ProjectPoint(Plane plane, Vector3 point) => point - plane.Normal * GetDistanceToPoint(plane, point);

    public static List<Vector3> ProjectAllPoints(Plane plane, IEnumerable<Vector3> points)
    {
        var list = new List<Vector3>();
        foreach (var p in points) list.Add(ProjectPoint(plane, p));
        return list;
    }

    public static Plane InvertNormal(Plane plane) => new(-plane.Normal, -plane.D);

    public static float GetAbsDistanceToPoint(Plane plane, Vector3 point) => MathF.Abs(GetDistanceToPoint(plane, point));

    public static int GetFurthestPtBehind(Plane plane, IReadOnlyList<Vector3> points) =>
        ListEx.IndexOfSmallest(points, p => GetDistanceToPoint(plane, p) is var d && d < 0f ? d : float.PositiveInfinity);

    public static int GetFurthestPtInFront(Plane plane, IReadOnlyList<Vector3> points) =>
        ListEx.IndexOfSmallest(points, p => GetDistanceToPoint(plane, p) is var d && d > 0f ? -d : float.PositiveInfinity);

    public static int GetClosestPtInFront(Plane plane, IReadOnlyList<Vector3> points) =>
        ListEx.IndexOfSmallest(points, p => GetDistanceToPoint(plane, p) is var d && d > 0f ? d : float.PositiveInfinity);

    /// <summary>
    /// The last point within 1e-4 of the plane if there is one; otherwise the nearest point in
    /// front (first wins ties); −1 when none qualifies.
    /// </summary>
    public static int GetClosestPtInFrontOrOnPlane(Plane plane, IReadOnlyList<Vector3> points)
    {
        int result = -1;
        float best = float.MaxValue;
        for (int i = 0; i < points.Count; i++)
        {
            float s = GetDistanceToPoint(plane, points[i]);
            if (MathF.Abs(s) < 1e-4f) { result = i; best = s; }
            else if (s >= 0f && s < best) { result = i; best = s; }
        }
        return result;
    }

    /// <summary>The plane that contains the axis line and faces the camera as much as it can.</summary>
    public static Plane GetCameraFacingAxisSlicePlane(Vector3 axisOrigin, Vector3 axis, Camera camera)
    {
        var f = camera.Transform.Forward;
        if (Vector3Ex.IsAligned(f, axis, false)) return default;
        var r = Vector3Ex.Normalize(Vector3.Cross(f, axis));
        if (r.Length() < 1e-4f) return default;
        var n = Vector3Ex.Normalize(Vector3.Cross(r, axis));
        return FromNormalAndPoint(n, axisOrigin);
    }
}
