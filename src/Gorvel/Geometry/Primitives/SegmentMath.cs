namespace Gorvel;

/// <summary>Segments: a ray hits a segment's capsule of radius <see cref="SegmentEpsilon.RaycastEps"/>.</summary>
public static class SegmentMath
{
    /// <summary>
    /// Tests the closed cylinder from start to end, then the sphere at the start, then the one at
    /// the end; the first that hits answers, even if a later one would be nearer.
    /// </summary>
    public static bool Raycast(Ray ray, out float t, Vector3 startPoint, Vector3 endPoint, SegmentEpsilon epsilon)
    {
        float r = epsilon.RaycastEps;
        if (CylinderMath.Raycast(ray, out t, startPoint, endPoint, r, new CylinderEpsilon())) return true;
        if (SphereMath.Raycast(ray, out t, startPoint, r, new SphereEpsilon())) return true;
        return SphereMath.Raycast(ray, out t, endPoint, r, new SphereEpsilon());
    }

    public static bool Is3DPointOnSegment(Vector3 point, Vector3 startPoint, Vector3 endPoint, SegmentEpsilon epsilon) =>
        Vector3Ex.GetDistanceToSegment(point, startPoint, endPoint) <= epsilon.PtOnSegmentEps;

    public static bool Is2DPointOnSegment(Vector2 point, Vector2 startPoint, Vector2 endPoint, SegmentEpsilon epsilon) =>
        Vector2Ex.GetDistanceToSegment(point, startPoint, endPoint) <= epsilon.PtOnSegmentEps;

    /// <summary>The projection on the infinite line through the segment (not clamped).</summary>
    public static Vector3 ProjectPtOnSegment(Vector3 point, Vector3 startPoint, Vector3 endPoint)
    {
        var d = Vector3Ex.Normalize(endPoint - startPoint);
        return startPoint + d * Vector3.Dot(d, point - startPoint);
    }
}
