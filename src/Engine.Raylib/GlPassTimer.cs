using System.Diagnostics;

namespace Stancewright.Engine.Raylib;

/// <summary>
/// Measures what each pass of a frame costs the GL: installed on the renderer, it makes the renderer
/// wait for the GL (glFinish) at the end of every pass, so a pass's time is its own submission on this
/// thread plus the rasterisation it queued. Only for profiling: the waits stall the pipeline.
/// </summary>
public sealed class GlPassTimer
{
    private readonly Dictionary<string, (double submit, double wait)> _passes = new();
    private readonly List<string> _order = new();
    private long _last = Stopwatch.GetTimestamp();

    /// <summary>The passes in the order they first ran, with their summed submission and GL wait times in ms.</summary>
    public IEnumerable<(string name, double submitMs, double waitMs)> Passes =>
        _order.Select(n => (n, _passes[n].submit, _passes[n].wait));

    public void Clear()
    {
        _passes.Clear();
        _order.Clear();
        _last = Stopwatch.GetTimestamp();
    }

    /// <summary>Starts timing from now (before the frame's first pass).</summary>
    public void Start() => _last = Stopwatch.GetTimestamp();

    /// <summary>Ends the pass called <paramref name="name"/>: waits for the GL and adds the times.</summary>
    public void Mark(string name)
    {
        long submitted = Stopwatch.GetTimestamp();
        Gl.glFinish();
        long done = Stopwatch.GetTimestamp();
        if (!_passes.TryGetValue(name, out var t)) _order.Add(name);
        _passes[name] = (t.submit + Stopwatch.GetElapsedTime(_last, submitted).TotalMilliseconds,
            t.wait + Stopwatch.GetElapsedTime(submitted, done).TotalMilliseconds);
        _last = done;
    }
}
