/*
 * Advances component routines one yield at a time and decides when each may go on. Step runs the
 * enumerator on top of a routine's stack to its next yield and records the wait in the routine's
 * fields. RoutineScheduler reads those fields in ResumeFrame, which Runtime.Step calls between
 * updates and late updates, and in ResumeEndOfFrame, called after rendering. Waits are measured
 * against Time, so the clock has to advance before ResumeFrame runs.
 */
using System.Collections;

namespace Stancewright.Engine;

/// <summary>Yield this from a routine to wait a number of seconds of frame time.</summary>
public sealed class WaitForSeconds
{
    /// <param name="seconds">Seconds to wait; negative or NaN waits until the next frame.</param>
    public WaitForSeconds(float seconds) => Seconds = seconds > 0f ? seconds : 0f;
    public float Seconds { get; }
}

/// <summary>Yield this from a routine to resume at the end of the current frame, after drawing.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>A frame-stepped routine started by <see cref="Component.StartRoutine"/>.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();

    internal enum WaitKind { NextFrame, Seconds, EndOfFrame, Routine }

    /// <summary>
    /// Step sets these before it returns true, and waitKind tells the scheduler which of them
    /// count; values left by another kind of wait are ignored.
    /// </summary>
    internal WaitKind waitKind;
    internal int resumeFrame;
    internal double resumeTime;
    internal Routine? waitingFor;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Component Owner { get; }
    public bool IsRunning { get; private set; } = true;

    public void Stop()
    {
        IsRunning = false;
        _stack.Clear();
    }

    /// <summary>Runs one step; false when the routine has finished or stopped.</summary>
    internal bool Step()
    {
        if (!IsRunning) return false;
        // An inactive owner ends the routine for good instead of pausing it. This is noticed only
        // when a step is due, and Enabled plays no part.
        if (!Owner.IsAlive() || Owner.owner is null || !Owner.owner.ActiveInHierarchy)
        {
            Stop();
            return false;
        }
        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, $"routine of {Owner.GetType().Name} on '{Owner.Name}'");
                Stop();
                return false;
            }
            // Stop has emptied the stack, so the Pop below would throw.
            if (!IsRunning) return false;   // stopped from inside its own step
            if (!more)
            {
                // The enumerator underneath continues within this same step, so the end of a
                // nested one costs no frame.
                _stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    waitKind = WaitKind.NextFrame;
                    resumeFrame = Time.FrameCount + 1;
                    return true;
                case WaitForSeconds w:
                    waitKind = WaitKind.Seconds;
                    // With frames of 1/30 s, a wait of 0.1 s comes due three frames later; a wait
                    // of 0 still lasts until the next frame because of resumeFrame.
                    resumeTime = Time.TimeAsDouble + w.Seconds;
                    resumeFrame = Time.FrameCount + 1;
                    return true;
                case WaitForEndOfFrame:
                    waitKind = WaitKind.EndOfFrame;
                    resumeFrame = Time.FrameCount;
                    return true;
                case Routine r:
                    waitKind = WaitKind.Routine;
                    waitingFor = r;
                    return true;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                default:
                    waitKind = WaitKind.NextFrame;
                    resumeFrame = Time.FrameCount + 1;
                    return true;
            }
        }
        IsRunning = false;
        return false;
    }
}

/// <summary>Keeps the running routines and resumes them at their points of the frame.</summary>
internal sealed class RoutineScheduler
{
    private readonly List<Routine> _running = new();

    public int Count => _running.Count;

    public void Start(Routine r)
    {
        // Added before its first step, so routines started by that step come after it in the list.
        _running.Add(r);
        if (!r.Step()) _running.Remove(r);
    }

    public void ResumeFrame()
    {
        if (_running.Count == 0) return;
        // A step may start routines and grow the list, so the loop runs over a snapshot.
        foreach (var r in _running.ToArray())
        {
            if (!r.IsRunning) continue;
            bool due = r.waitKind switch
            {
                Routine.WaitKind.NextFrame => Time.FrameCount >= r.resumeFrame,
                Routine.WaitKind.Seconds => Time.FrameCount >= r.resumeFrame && Time.TimeAsDouble >= r.resumeTime - 1e-9,
                Routine.WaitKind.Routine => r.waitingFor is null || !r.waitingFor.IsRunning,
                _ => false,
            };
            if (due) r.Step();
        }
        _running.RemoveAll(static r => !r.IsRunning);
    }

    public void ResumeEndOfFrame()
    {
        if (_running.Count == 0) return;
        // The snapshot visits a routine once, so one that yields WaitForEndOfFrame again here
        // waits for the next frame.
        foreach (var r in _running.ToArray())
            if (r.IsRunning && r.waitKind == Routine.WaitKind.EndOfFrame && Time.FrameCount >= r.resumeFrame) r.Step();
        _running.RemoveAll(static r => !r.IsRunning);
    }

    public void Clear()
    {
        foreach (var r in _running) r.Stop();
        _running.Clear();
    }
}
