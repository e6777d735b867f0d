namespace Gorvel;

/// <summary>
/// The ray test shared by the flat shapes: a plane hit that passes the shape's point test, else,
/// for a ray within the edge-on threshold of the plane and a non-zero extrusion, a thin solid
/// volume around the whole shape.
/// </summary>
internal static class PlanarRaycast
{
    /// <summary>The plane part: the hit distance and point when the ray meets the plane in front.</summary>
    public static bool PlaneHit(Ray ray, Plane plane, out float distance, out Vector3 point)
    {
        if (PlaneEx.Raycast(plane, ray, out distance))
        {
            point = ray.GetPoint(distance);
            return true;
        }
        point = default;
        return false;
    }

    /// <summary>Whether the edge-on fallback applies: a non-zero extrusion and a ray nearly in the plane.</summary>
    public static bool IsEdgeOn(Ray ray, Vector3 planeNormal, float extrudeEps) =>
        extrudeEps != 0f && Vector3Ex.AbsDot(ray.Direction, planeNormal) < ExtrudeEpsThreshold.Get;

    /// <summary>The edge-on box test: no distance, so t stays 0.</summary>
    public static bool EdgeOnBox(Ray ray, OBB box) =>
        BoxMath.Raycast(ray, box.Center, box.Size, box.Rotation, new BoxEpsilon());
}
