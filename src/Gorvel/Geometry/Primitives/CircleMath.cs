/*
 * Tests rays and points against discs and their outlines, and lists the four extreme points of a
 * circle. Both raycasts normalize the normal, intersect the circle's plane and compare the hit's
 * distance from the centre; if that fails they share EdgeOn, which replaces the flat circle by a
 * thin cylinder from CylinderMath. The containment tests are independent of the raycasts and
 * include their limits.
 */
namespace Gorvel;

/// <summary>Circles given by centre, radius and plane normal.</summary>
public static class CircleMath
{
    /// <summary>
    /// The circle lies in the rotated XY plane; the points come in the order right, up, left, down.
    /// </summary>
    public static List<Vector3> Calc3DExtentPoints(Vector3 center, float radius, Quaternion rotation)
    {
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        return new List<Vector3> { center + right * radius, center + up * radius, center - right * radius, center - up * radius };
    }

    public static List<Vector2> Calc2DExtentPoints(Vector2 center, float radius, float degreeRotation)
    {
        QuadMath.Calc2DQuadRightUp(degreeRotation, out var right, out var up);
        return new List<Vector2> { center + right * radius, center + up * radius, center - right * radius, center - up * radius };
    }

    /// <summary>The disc grown by RadiusEps; an edge-on ray tests a thin cylinder and gets its distance.</summary>
    public static bool Raycast(Ray ray, out float t, Vector3 center, float radius, Vector3 normal, CircleEpsilon epsilon)
    {
        t = 0f;
        // EdgeOn offsets the centre along this vector by a distance, so it needs unit length.
        var n = Vector3Ex.Normalize(normal);
        var plane = PlaneEx.FromNormalAndPoint(n, center);
        if (PlanarRaycast.PlaneHit(ray, plane, out float d, out var p) && (p - center).Length() <= radius + epsilon.RadiusEps)
        {
            t = d;
            return true;
        }
        return EdgeOn(ray, out t, center, radius + epsilon.RadiusEps, n, epsilon.ExtrudeEps);
    }

    /// <summary>The ring between radius ± WireEps; an edge-on ray tests the solid thin cylinder.</summary>
    public static bool RaycastWire(Ray ray, out float t, Vector3 center, float radius, Vector3 normal, CircleEpsilon epsilon)
    {
        t = 0f;
        var n = Vector3Ex.Normalize(normal);
        var plane = PlaneEx.FromNormalAndPoint(n, center);
        if (PlanarRaycast.PlaneHit(ray, plane, out float d, out var p))
        {
            float dist = (p - center).Length();
            // A hit in the hole fails here and goes on to EdgeOn, which turns away rays that are
            // not edge-on. If WireEps exceeds the radius the lower limit is negative and the hole
            // vanishes.
            if (dist >= radius - epsilon.WireEps && dist <= radius + epsilon.WireEps)
            {
                t = d;
                return true;
            }
        }
        return EdgeOn(ray, out t, center, radius + epsilon.WireEps, n, epsilon.ExtrudeEps);
    }

    /// <summary>
    /// The cylinder extends extrudeEps to each side of the plane, so 0.01 makes it 0.02 high.
    /// Callers pass a radius that already includes their own tolerance.
    /// </summary>
    private static bool EdgeOn(Ray ray, out float t, Vector3 center, float cylinderRadius, Vector3 normal, float extrudeEps)
    {
        t = 0f;
        if (!PlanarRaycast.IsEdgeOn(ray, normal, extrudeEps)) return false;
        return CylinderMath.Raycast(ray, out t, center - normal * extrudeEps, center + normal * extrudeEps, cylinderRadius, new CylinderEpsilon());
    }

    public static bool Contains3DPoint(Vector3 point, bool checkOnPlane, Vector3 center, float radius, Vector3 normal, CircleEpsilon epsilon)
    {
        var plane = PlaneEx.FromNormalAndPoint(normal, center);
        if (checkOnPlane && PlaneEx.GetAbsDistanceToPoint(plane, point) > epsilon.ExtrudeEps) return false;
        // The distance is measured after projection, so without the plane check a point at any
        // height over the disc is accepted.
        return (PlaneEx.ProjectPoint(plane, point) - center).Length() <= radius + epsilon.RadiusEps;
    }

    public static bool Contains2DPoint(Vector2 point, Vector2 center, float radius, CircleEpsilon epsilon) =>
        (point - center).Length() <= radius + epsilon.RadiusEps;

    /// <summary>
    /// For radius 5 and WireEps 0.1 this accepts distances from 4.9 to 5.1.
    /// </summary>
    public static bool Is2DPointOnBorder(Vector2 point, Vector2 center, float radius, CircleEpsilon epsilon)
    {
        float d = (point - center).Length();
        return d >= radius - epsilon.WireEps && d <= radius + epsilon.WireEps;
    }
}
