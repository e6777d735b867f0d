namespace Gorvel;

/// <summary>Cylinders given by the two end points of their axis and a radius.</summary>
public static class CylinderMath
{
    public static bool Raycast(Ray ray, out float t, Vector3 axisPt0, Vector3 axisPt1, float radius, CylinderEpsilon epsilon) =>
        Raycast(ray, out t, axisPt0, axisPt1, radius, (axisPt1 - axisPt0).Length(), epsilon);

    /// <summary>
    /// The closed cylinder, caps included. The side decides: a ray with no side solution (one
    /// exactly along the axis) misses even through both caps; a side hit beyond the height falls
    /// back on the nearer cap that was hit.
    /// </summary>
    public static bool Raycast(Ray ray, out float t, Vector3 axisPt0, Vector3 axisPt1, float radius, float height, CylinderEpsilon epsilon)
    {
        t = 0f;
        if (!Widen(axisPt0, axisPt1, radius, height, epsilon, out var a, out float h, out float r, out var bottom)) return false;
        var top = axisPt1 + a * epsilon.VertEps;

        bool bottomHit = CapHit(ray, bottom, a, r, out float tBottom);
        bool topHit = CapHit(ray, top, a, r, out float tTop);

        if (!SideHit(ray, a, bottom, r, h, out float tSide, out bool withinHeight)) return false;
        if (!withinHeight)
        {
            if (!bottomHit && !topHit) return false;
            t = bottomHit && topHit ? MathF.Min(tBottom, tTop) : bottomHit ? tBottom : tTop;
            return true;
        }
        t = tSide;
        return true;
    }

    public static bool RaycastNoCaps(Ray ray, out float t, Vector3 axisPt0, Vector3 axisPt1, float radius, CylinderEpsilon epsilon) =>
        RaycastNoCaps(ray, out t, axisPt0, axisPt1, radius, (axisPt1 - axisPt0).Length(), epsilon);

    /// <summary>The side only: a hit within the height.</summary>
    public static bool RaycastNoCaps(Ray ray, out float t, Vector3 axisPt0, Vector3 axisPt1, float radius, float height, CylinderEpsilon epsilon)
    {
        t = 0f;
        if (!Widen(axisPt0, axisPt1, radius, height, epsilon, out var a, out float h, out float r, out var bottom)) return false;
        if (!SideHit(ray, a, bottom, r, h, out float tSide, out bool withinHeight) || !withinHeight) return false;
        t = tSide;
        return true;
    }

    /// <summary>The cylinder grown by the tolerances: its unit axis, height, radius and lowered base; false when it has no height.</summary>
    private static bool Widen(Vector3 axisPt0, Vector3 axisPt1, float radius, float height, CylinderEpsilon epsilon,
        out Vector3 axis, out float widenedHeight, out float widenedRadius, out Vector3 bottom)
    {
        axis = Vector3Ex.Normalize(axisPt1 - axisPt0);
        widenedHeight = height + 2f * epsilon.VertEps;
        widenedRadius = radius + epsilon.RadiusEps;
        bottom = axisPt0 - axis * epsilon.VertEps;
        return !(widenedHeight < 1e-6f);
    }

    /// <summary>The nearest side hit of the infinite cylinder and whether it lies within the height above the base.</summary>
    private static bool SideHit(Ray ray, Vector3 axis, Vector3 bottom, float radius, float height, out float tSide, out bool withinHeight)
    {
        withinHeight = false;
        if (!SideRoot(ray, axis, bottom, radius, out tSide)) return false;
        float s = Vector3.Dot(axis, ray.GetPoint(tSide) - bottom);
        withinHeight = s >= 0f && s <= height;
        return true;
    }

    public static bool ContainsPoint(Vector3 point, Vector3 axisPt0, Vector3 axisPt1, float radius, CylinderEpsilon epsilon) =>
        ContainsPoint(point, axisPt0, axisPt1, radius, (axisPt1 - axisPt0).Length(), epsilon);

    public static bool ContainsPoint(Vector3 point, Vector3 axisPt0, Vector3 axisPt1, float radius, float height, CylinderEpsilon epsilon)
    {
        var a = Vector3Ex.Normalize(axisPt1 - axisPt0);
        float s = Vector3.Dot(a, point - axisPt0);
        if (s < -epsilon.VertEps || s > height + epsilon.VertEps) return false;
        return (point - (axisPt0 + a * s)).Length() <= radius + epsilon.RadiusEps;
    }

    public static List<Vector3> CalcExtentPoints(Vector3 center, float radius, Quaternion rotation)
    {
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        return new List<Vector3> { center + right * radius, center - forward * radius, center - right * radius, center + forward * radius };
    }

    private static bool CapHit(Ray ray, Vector3 capCenter, Vector3 axis, float radius, out float t)
    {
        var plane = PlaneEx.FromNormalAndPoint(axis, capCenter);
        if (PlaneEx.Raycast(plane, ray, out t) && (ray.GetPoint(t) - capCenter).LengthSquared() <= radius * radius) return true;
        t = 0f;
        return false;
    }

    /// <summary>The side root in front of the origin: the nearer one, or the farther from inside.</summary>
    private static bool SideRoot(Ray ray, Vector3 axis, Vector3 bottom, float radius, out float t)
    {
        t = 0f;
        var u = Vector3.Cross(ray.Direction, axis);
        var w = Vector3.Cross(ray.Origin - bottom, axis);
        if (!MathEx.SolveQuadratic(u.LengthSquared(), 2f * Vector3.Dot(u, w), w.LengthSquared() - radius * radius, out float t1, out float t2))
            return false;
        if (t1 < 0f && t2 < 0f) return false;
        t = t1 < 0f ? t2 : t1;
        return true;
    }
}
