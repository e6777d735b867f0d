namespace Gorvel;

public static class SphereMath
{
    public static bool Raycast(Ray ray, Vector3 center, float radius, SphereEpsilon epsilon) =>
        Raycast(ray, out _, center, radius, epsilon);

    /// <summary>The nearer hit in front of the origin; from inside, the exit distance.</summary>
    public static bool Raycast(Ray ray, out float t, Vector3 center, float radius, SphereEpsilon epsilon)
    {
        t = 0f;
        if (!Solve(ray, center, radius + epsilon.RadiusEps, out float t1, out float t2)) return false;
        if (t1 < 0f && t2 < 0f) return false;
        t = t1 < 0f ? t2 : t1;
        return true;
    }

    /// <summary>Both sorted roots; when the first lies behind the origin it takes the second's value.</summary>
    public static bool Raycast(Ray ray, out float t0, out float t1, Vector3 center, float radius, SphereEpsilon epsilon)
    {
        t0 = t1 = 0f;
        if (!Solve(ray, center, radius + epsilon.RadiusEps, out float r1, out float r2)) return false;
        if (r1 < 0f && r2 < 0f) return false;
        t0 = r1;
        t1 = r2;
        if (t0 < 0f) t0 = t1;
        return true;
    }

    private static bool Solve(Ray ray, Vector3 center, float r, out float t1, out float t2)
    {
        var oc = ray.Origin - center;
        float a = ray.Direction.LengthSquared();
        float b = 2f * Vector3.Dot(ray.Direction, oc);
        float c = oc.LengthSquared() - r * r;
        return MathEx.SolveQuadratic(a, b, c, out t1, out t2);
    }

    public static bool ContainsPoint(Vector3 point, Vector3 center, float radius, SphereEpsilon epsilon)
    {
        float r = radius + epsilon.RadiusEps;
        return (point - center).LengthSquared() <= r * r;
    }

    public static List<Vector3> CalcRightUpExtents(Vector3 center, float radius, Vector3 right, Vector3 up) => new()
    {
        center - right * radius,
        center + up * radius,
        center + right * radius,
        center - up * radius,
    };
}
