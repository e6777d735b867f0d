namespace Stancewright.Benchmarks;

/// <summary>
/// Steps frames before timing until the work a new scene started on worker threads is done: a figure's
/// morphs and clothes are made ahead of use and the renderer's lighter and clustered lists are made on
/// workers, and meanwhile they share the cores with the software GL, so frames timed then say little
/// about posing.
/// </summary>
internal static class WorkerSettling
{
    /// <summary>
    /// Runs <paramref name="frame"/> until no work is queued and none finished for 30 frames running
    /// (at most 60 seconds); returns how many frames that took.
    /// </summary>
    public static int Settle(Action frame)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        long completed = ThreadPool.CompletedWorkItemCount;
        int quiet = 0, frames = 0;
        while (quiet < 30 && clock.Elapsed.TotalSeconds < 60)
        {
            frame();
            frames++;
            long now = ThreadPool.CompletedWorkItemCount;
            quiet = now == completed && ThreadPool.PendingWorkItemCount == 0 ? quiet + 1 : 0;
            completed = now;
        }
        return frames;
    }
}
