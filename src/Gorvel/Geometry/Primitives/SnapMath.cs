namespace Gorvel;

/// <summary>How many snap steps a total holds.</summary>
public struct NumSnapSteps
{
    public float FltNumSteps;
    public float AbsFltNumSteps;
    public int IntNumSteps;
    public int AbsIntNumSteps;
    public float AbsFracSteps;
}

/// <summary>Step arithmetic of snapping; the caller guarantees a non-zero step.</summary>
public static class SnapMath
{
    public static NumSnapSteps CalculateNumSnapSteps(float step, float total)
    {
        var r = new NumSnapSteps { FltNumSteps = total / step };
        r.AbsFltNumSteps = MathF.Abs(r.FltNumSteps);
        r.IntNumSteps = (int)r.FltNumSteps;
        r.AbsIntNumSteps = Math.Abs(r.IntNumSteps);
        r.AbsFracSteps = r.AbsFltNumSteps - r.AbsIntNumSteps;
        return r;
    }

    public static bool CanExtractSnap(float step, float accumulated) => MathF.Abs(accumulated) >= step;

    /// <summary>The whole steps of the accumulated value, taken out of it.</summary>
    public static float ExtractSnap(float step, ref float accumulated)
    {
        float s = ExtractSnap(step, accumulated);
        accumulated -= s;
        return s;
    }

    public static float ExtractSnap(float step, float accumulated) => MathF.Truncate(accumulated / step) * step;
}
