/*
 * Tests points and rays against circular sectors and their outlines, and builds oriented boxes
 * around them. The public raycasts all lead to the private Raycast, which intersects the arc's
 * plane, passes the hit to the matching containment test and, failing that, tries the box for
 * edge-on rays. Short arcs compare signed angles from the start radius; long arcs are handled
 * through the short arc that completes the circle, whose sector is excluded. The 2D methods lift
 * their points to z = 0 with a +Z normal and reuse the 3D code. The start point sets both the
 * radius and the zero angle.
 */
namespace Gorvel;

/// <summary>
/// Arcs given by their origin (the circle's centre), start point, plane normal and the signed angle
/// in degrees from the start point to the end point about the normal. A short arc spans at most
/// 180 degrees, a long arc more.
/// </summary>
public static class ArcMath
{
    /// <summary>
    /// Unlike MathF.Sign this gives 1 for zero, so an angle of 0 counts as lying on the positive
    /// side.
    /// </summary>
    private static float Sign(float v) => v >= 0f ? 1f : -1f;

    /// <summary>
    /// Turns an offset from the arc's origin, not a position: callers subtract the origin first and
    /// add it back when they need a point.
    /// </summary>
    private static Vector3 Rotated(Vector3 v, float degrees, Vector3 normal) =>
        Vector3.Transform(v, QuaternionEx.AngleAxis(degrees, normal));

    /// <summary>The short signed angle (|a| ≤ 180) that reaches the same end point.</summary>
    public static float ConvertToSh3DArcAngle(Vector3 origin, Vector3 startPoint, Vector3 planeNormal, float degreesFromStart)
    {
        // The remainder keeps the sign of the dividend: 450 becomes 90 and -450 becomes -90.
        float d = degreesFromStart % 360f;
        if (MathF.Abs(d) <= 180f) return d;
        // Past a half turn the end direction is built and measured back from the start, which
        // yields the angle the other way round: 270 gives -90 and -200 gives 160.
        var toStart = startPoint - origin;
        var endDir = Vector3Ex.Normalize(Rotated(toStart, d, planeNormal));
        return Vector3Ex.SignedAngle(toStart, endDir, planeNormal);
    }

    /// <summary>
    /// Lifts the points to z = 0 and measures about +Z, so 2D and 3D angles share one convention.
    /// </summary>
    public static float ConvertToSh2DArcAngle(Vector2 origin, Vector2 startPoint, float degreesFromStart) =>
        ConvertToSh3DArcAngle(new Vector3(origin, 0f), new Vector3(startPoint, 0f), Vector3.UnitZ, degreesFromStart);

    /// <summary>
    /// The box has its local Z along the arc's bisector, X across it and Y along the plane normal.
    /// It reaches from the origin to the rim, grown by AreaEps in the plane and by ExtrudeEps on
    /// both sides of it.
    /// </summary>
    public static OBB CalcSh3DArcOBB(Vector3 origin, Vector3 startPoint, Vector3 planeNormal, float degreesFromStart, ArcEpsilon epsilon)
    {
        float sh = ConvertToSh3DArcAngle(origin, startPoint, planeNormal, degreesFromStart);
        var toStart = startPoint - origin;
        float r = toStart.Length();
        // Half the angle gives the bisector, still of length r, so origin + h * 0.5 is the middle
        // of the sector's depth.
        var h = Rotated(toStart, sh * 0.5f, planeNormal);
        var e = Rotated(toStart, sh, planeNormal);
        var rotation = Stancewright.Engine.MathEx.LookRotation(Vector3Ex.Normalize(h), planeNormal);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        // The width adds the sideways reach of the two end points. For r = 2 and 90 degrees each
        // lies 1.41 from the bisector, so the box is 2.83 wide and 2 deep before the tolerances.
        var size = new Vector3(
            MathF.Abs(Vector3.Dot(e, right)) + MathF.Abs(Vector3.Dot(toStart, right)) + 2f * epsilon.AreaEps,
            2f * epsilon.ExtrudeEps,
            r + 2f * epsilon.AreaEps);
        return new OBB(origin + h * 0.5f, size, rotation);
    }

    /// <summary>
    /// A long arc reaches the full radius to both sides, so the width is the diameter. In depth the
    /// box runs from the chord between the end points back through the origin to the opposite rim.
    /// </summary>
    public static OBB CalcLg3DArcOBB(Vector3 origin, Vector3 startPoint, Vector3 planeNormal, float degreesFromStart, ArcEpsilon epsilon)
    {
        if (MathF.Abs(degreesFromStart) <= 180f) return CalcSh3DArcOBB(origin, startPoint, planeNormal, degreesFromStart, epsilon);
        var toStart = startPoint - origin;
        float r = toStart.Length();
        var e = origin + Rotated(toStart, degreesFromStart, planeNormal);
        // The chord's midpoint lies on the side of the missing sector, so u points out of the
        // arc's open side.
        var c = startPoint + (e - startPoint) * 0.5f;
        var u = Vector3Ex.Normalize(c - origin);
        var rotation = Stancewright.Engine.MathEx.LookRotation(u, planeNormal);
        // For r = 2 and 270 degrees the chord is 1.41 from the origin, which makes the depth 3.41
        // plus tolerances. The centre is then found by stepping back half that depth from the
        // padded chord side.
        float depth = r + (c - origin).Length() + 2f * epsilon.AreaEps;
        var size = new Vector3(2f * (r + epsilon.AreaEps), 2f * epsilon.ExtrudeEps, depth);
        return new OBB(c + u * epsilon.AreaEps - u * depth * 0.5f, size, rotation);
    }

    /// <summary>
    /// The angle is reduced to its short equivalent first, so 270 tests the quarter sector at -90.
    /// </summary>
    public static bool RaycastShArc(Ray ray, out float t, Vector3 origin, Vector3 startPoint, Vector3 planeNormal, float degreesFromStart, ArcEpsilon epsilon) =>
        Raycast(ray, out t, origin, startPoint, planeNormal, degreesFromStart, epsilon, false, false);

    /// <summary>
    /// Accepts plane hits within WireEps of the rim or of either bounding radius; the edge-on
    /// fallback is the same solid box as for the filled arc.
    /// </summary>
    public static bool RaycastShArcWire(Ray ray, out float t, Vector3 origin, Vector3 startPoint, Vector3 planeNormal, float degreesFromStart, ArcEpsilon epsilon) =>
        Raycast(ray, out t, origin, startPoint, planeNormal, degreesFromStart, epsilon, false, true);

    /// <summary>
    /// The angle is passed on unreduced, so 270 tests the three-quarter sector.
    /// </summary>
    public static bool RaycastLgArc(Ray ray, out float t, Vector3 origin, Vector3 startPoint, Vector3 planeNormal, float degreesFromStart, ArcEpsilon epsilon) =>
        Raycast(ray, out t, origin, startPoint, planeNormal, degreesFromStart, epsilon, true, false);

    public static bool RaycastLgArcWire(Ray ray, out float t, Vector3 origin, Vector3 startPoint, Vector3 planeNormal, float degreesFromStart, ArcEpsilon epsilon) =>
        Raycast(ray, out t, origin, startPoint, planeNormal, degreesFromStart, epsilon, true, true);

    /// <summary>
    /// Shared path of the four raycasts. On a plane hit t is the distance along the ray; an edge-on
    /// box hit returns true and leaves t at 0.
    /// </summary>
    private static bool Raycast(Ray ray, out float t, Vector3 origin, Vector3 startPoint, Vector3 planeNormal, float degrees, ArcEpsilon epsilon, bool large, bool wire)
    {
        t = 0f;
        // The short tests compare against signed angles within ±180, so the angle must be in that
        // range before they run.
        if (!large) degrees = ConvertToSh3DArcAngle(origin, startPoint, planeNormal, degrees);
        var plane = PlaneEx.FromNormalAndPoint(planeNormal, origin);
        if (PlanarRaycast.PlaneHit(ray, plane, out float d, out var p))
        {
            // The plane check is switched off because p was computed on the plane.
            bool accepted = large
                ? wire ? Is3DPointOnLgArcWire(p, false, origin, startPoint, planeNormal, degrees, epsilon)
                       : LgArcContains3DPoint(p, false, origin, startPoint, planeNormal, degrees, epsilon)
                : wire ? Is3DPointOnShArcWire(p, false, origin, startPoint, planeNormal, degrees, epsilon)
                       : ShArcContains3DPoint(p, false, origin, startPoint, planeNormal, degrees, epsilon);
            if (accepted)
            {
                t = d;
                return true;
            }
        }
        // Also reached when the plane was hit but the point was rejected; only rays that count as
        // edge-on go on to the box.
        if (!PlanarRaycast.IsEdgeOn(ray, plane.Normal, epsilon.ExtrudeEps)) return false;
        var box = large
            ? CalcLg3DArcOBB(origin, startPoint, planeNormal, degrees, epsilon)
            : CalcSh3DArcOBB(origin, startPoint, planeNormal, degrees, epsilon);
        return PlanarRaycast.EdgeOnBox(ray, box);
    }

    /// <summary>
    /// Accepts points within eps of the segment from the origin to the start or end point,
    /// whichever side of the sector they are on. Equivalent angles such as 270 and -90 give the
    /// same end point.
    /// </summary>
    private static bool NearBoundingRadius(Vector3 p, Vector3 origin, Vector3 startPoint, Vector3 planeNormal, float degrees, float eps)
    {
        if (Vector3Ex.GetDistanceToSegment(p, origin, startPoint) <= eps) return true;
        var end = origin + Rotated(startPoint - origin, degrees, planeNormal);
        return Vector3Ex.GetDistanceToSegment(p, origin, end) <= eps;
    }

    /// <summary>Containment in a short arc (degrees within ±180).</summary>
    public static bool ShArcContains3DPoint(Vector3 point, bool checkOnPlane, Vector3 origin, Vector3 startPoint, Vector3 planeNormal, float degreesFromStart, ArcEpsilon epsilon)
    {
        var toStart = startPoint - origin;
        var toPoint = point - origin;
        float r = toStart.Length();
        // The radius limit comes first and so binds the tolerance branch below as well.
        if (toPoint.Length() > r + epsilon.AreaEps) return false;
        if (checkOnPlane && PlaneEx.GetAbsDistanceToPoint(PlaneEx.FromNormalAndPoint(planeNormal, origin), point) > epsilon.ExtrudeEps) return false;
        float a = Vector3Ex.SignedAngle(toStart, toPoint, planeNormal);
        // The point must lie on the same side of the start radius as the arc and no further round:
        // for an arc of -90 a point at -30 passes, while one at +30 needs the tolerance below.
        if (Sign(a) == Sign(degreesFromStart) && MathF.Abs(a) <= MathF.Abs(degreesFromStart)) return true;
        if (epsilon.AreaEps == 0f) return false;
        return NearBoundingRadius(point, origin, startPoint, planeNormal, degreesFromStart, epsilon.AreaEps);
    }

    /// <summary>
    /// Containment in an arc of any angle: a long arc covers the whole disc but the short sector
    /// on the other side. No plane check.
    /// </summary>
    public static bool LgArcContains3DPoint(Vector3 point, bool checkOnPlane, Vector3 origin, Vector3 startPoint, Vector3 planeNormal, float degreesFromStart, ArcEpsilon epsilon)
    {
        float d = degreesFromStart % 360f;
        if (MathF.Abs(d) <= 180f) return ShArcContains3DPoint(point, checkOnPlane, origin, startPoint, planeNormal, degreesFromStart, epsilon);

        var toStart = startPoint - origin;
        var toPoint = point - origin;
        // The short equivalent spans the part the long arc leaves out: for 270 it is -90, so
        // points between 0 and -90 are outside.
        float sh = ConvertToSh3DArcAngle(origin, startPoint, planeNormal, degreesFromStart);
        float a = Vector3Ex.SignedAngle(toStart, toPoint, planeNormal);
        if (Sign(a) == Sign(sh) && MathF.Abs(a) <= MathF.Abs(sh))
        {
            // Inside the excluded sector only the tolerance around the bounding radii can still
            // accept a point.
            if (epsilon.AreaEps == 0f) return false;
            return NearBoundingRadius(point, origin, startPoint, planeNormal, degreesFromStart, epsilon.AreaEps);
        }
        return toPoint.Length() <= toStart.Length() + epsilon.AreaEps;
    }

    /// <summary>On the rim of a short arc or on one of its two bounding radii.</summary>
    public static bool Is3DPointOnShArcWire(Vector3 point, bool checkOnPlane, Vector3 origin, Vector3 startPoint, Vector3 planeNormal, float degreesFromStart, ArcEpsilon epsilon)
    {
        if (checkOnPlane && PlaneEx.GetAbsDistanceToPoint(PlaneEx.FromNormalAndPoint(planeNormal, origin), point) > epsilon.ExtrudeEps) return false;
        var toStart = startPoint - origin;
        var toPoint = point - origin;
        float r = toStart.Length();
        float dist = toPoint.Length();
        float a = Vector3Ex.SignedAngle(toStart, toPoint, planeNormal);
        // The rim counts only within the arc's own angle and inside the band r ± WireEps, limits
        // included.
        if (Sign(a) == Sign(degreesFromStart) && dist >= r - epsilon.WireEps && dist <= r + epsilon.WireEps &&
            MathF.Abs(a) <= MathF.Abs(degreesFromStart)) return true;
        return NearBoundingRadius(point, origin, startPoint, planeNormal, degreesFromStart, epsilon.WireEps);
    }

    public static bool Is3DPointOnLgArcWire(Vector3 point, bool checkOnPlane, Vector3 origin, Vector3 startPoint, Vector3 planeNormal, float degreesFromStart, ArcEpsilon epsilon)
    {
        if (MathF.Abs(degreesFromStart) <= 180f)
            return Is3DPointOnShArcWire(point, checkOnPlane, origin, startPoint, planeNormal, degreesFromStart, epsilon);

        if (checkOnPlane && PlaneEx.GetAbsDistanceToPoint(PlaneEx.FromNormalAndPoint(planeNormal, origin), point) > epsilon.ExtrudeEps) return false;
        // The radii must be tested before the angle, because they border the excluded sector and
        // the check below would reject points on them.
        if (NearBoundingRadius(point, origin, startPoint, planeNormal, degreesFromStart, epsilon.WireEps)) return true;

        var toStart = startPoint - origin;
        var toPoint = point - origin;
        float r = toStart.Length();
        float dist = toPoint.Length();
        float sh = ConvertToSh3DArcAngle(origin, startPoint, planeNormal, degreesFromStart);
        float a = Vector3Ex.SignedAngle(toStart, toPoint, planeNormal);
        if (Sign(a) == Sign(sh) && MathF.Abs(a) <= MathF.Abs(sh)) return false;
        if (dist < r - epsilon.WireEps) return false;
        return dist <= r + epsilon.WireEps;
    }

    /// <summary>
    /// Reduces the angle to the short arc first. ExtrudeEps has no influence, since only the
    /// disabled plane check reads it.
    /// </summary>
    public static bool ShArcContains2DPoint(Vector2 point, Vector2 origin, Vector2 startPoint, float degreesFromStart, ArcEpsilon epsilon)
    {
        float sh = ConvertToSh2DArcAngle(origin, startPoint, degreesFromStart);
        var flat = epsilon;
        flat.ExtrudeEps = 0f;
        return ShArcContains3DPoint(new Vector3(point, 0f), false, new Vector3(origin, 0f), new Vector3(startPoint, 0f), Vector3.UnitZ, sh, flat);
    }

    /// <summary>
    /// Keeps the angle as given, so an arc of 270 degrees still covers its large sector.
    /// </summary>
    public static bool LgArcContains2DPoint(Vector2 point, Vector2 origin, Vector2 startPoint, float degreesFromStart, ArcEpsilon epsilon)
    {
        var flat = epsilon;
        flat.ExtrudeEps = 0f;
        return LgArcContains3DPoint(new Vector3(point, 0f), false, new Vector3(origin, 0f), new Vector3(startPoint, 0f), Vector3.UnitZ, degreesFromStart, flat);
    }
}
