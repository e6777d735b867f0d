namespace Stancewright.Engine;

/// <summary>The frame clock: frame time, time since start and the frame number.</summary>
public static class Time
{
    /// <summary>Seconds the last frame took.</summary>
    public static float DeltaTime { get; internal set; }

    /// <summary>Seconds of frame time since start (the start of the current frame).</summary>
    public static double TimeAsDouble { get; internal set; }

    public static float TimeSinceStart => (float)TimeAsDouble;

    /// <summary>Frames begun since start; the first frame is 1.</summary>
    public static int FrameCount { get; internal set; }

    /// <summary>Wall-clock seconds since the process started.</summary>
    public static float RealtimeSinceStartup => (float)System.Diagnostics.Stopwatch.GetElapsedTime(StartTicks).TotalSeconds;

    private static readonly long StartTicks = System.Diagnostics.Stopwatch.GetTimestamp();

    internal static void Reset()
    {
        DeltaTime = 0;
        TimeAsDouble = 0;
        FrameCount = 0;
    }
}
