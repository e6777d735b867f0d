namespace Gorvel;

/// <summary>Scalar helpers of the package.</summary>
public static class MathEx
{
    public static bool AlmostEqual(float a, float b, float epsilon) => MathF.Abs(a - b) < epsilon;

    public static int GetNumDigits(int n)
    {
        if (n == 0) return 1;
        return (int)Math.Floor(Math.Log10(Math.Abs((double)n)) + 1);
    }

    /// <summary>Arc-cosine in radians of the cosine clamped to [−1, 1].</summary>
    public static float SafeAcos(float cosine) => MathF.Acos(Math.Clamp(cosine, -1f, 1f));

    /// <summary>
    /// Real roots of a·t² + b·t + c = 0 sorted so that t1 ≤ t2. False (and both 0) without real
    /// roots and for a = 0.
    /// </summary>
    public static bool SolveQuadratic(float a, float b, float c, out float t1, out float t2)
    {
        t1 = t2 = 0f;
        float d = b * b - 4f * a * c;
        if (!(d >= 0f)) return false; // negative, or not a number at all
        float twoA = 2f * a;
        if (twoA == 0f) return false;
        if (d == 0f)
        {
            t1 = t2 = -b / twoA;
            return true;
        }
        float sq = MathF.Sqrt(d);
        t1 = (sq - b) / twoA;
        t2 = (-b - sq) / twoA;
        if (t1 > t2) (t1, t2) = (t2, t1);
        return true;
    }
}
