namespace Gorvel;

public static class PlaneMath
{
    /// <summary>
    /// A 2D ray against a line given by its normal and a point. t is written even when negative;
    /// the ray hits when t ≥ 0. A ray within 1e-5 of parallel misses with t = 0.
    /// </summary>
    public static bool Raycast2D(Vector2 rayOrigin, Vector2 rayDirection, Vector2 planeNormal, Vector2 planePoint, out float t)
    {
        t = 0f;
        float k = Vector2.Dot(rayDirection, planeNormal);
        if (MathF.Abs(k) < 1e-5f) return false;
        t = Vector2.Dot(rayOrigin - planePoint, planeNormal) / -k;
        return t >= 0f;
    }
}
