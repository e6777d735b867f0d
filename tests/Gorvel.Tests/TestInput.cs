/*
 * Scripts input for tests: the static helpers build snapshots, Enqueue queues them, and NextFrame
 * hands them out in order, one per call.
 */
using System.Numerics;
using Stancewright.Engine;

namespace Gorvel.Tests;

/// <summary>Feeds the frame loop one scripted snapshot per frame (empty once the script runs out).</summary>
internal sealed class ScriptedInput : IInputSource
{
    private readonly Queue<InputSnapshot> _frames = new();

    public void Enqueue(InputSnapshot frame) => _frames.Enqueue(frame);

    /// <summary>
    /// Nothing carries over between snapshots, so a key held for three frames must be enqueued
    /// three times.
    /// </summary>
    public InputSnapshot NextFrame() => _frames.Count > 0 ? _frames.Dequeue() : new InputSnapshot();

    public static InputSnapshot Touches(params Touch[] touches)
    {
        var s = new InputSnapshot();
        s.Touches.AddRange(touches);
        return s;
    }

    public static InputSnapshot Keys(params Key[] held)
    {
        var s = new InputSnapshot();
        foreach (var k in held) s.KeysHeld.Add(k);
        return s;
    }

    /// <summary>
    /// The movement is passed on as given, not worked out from earlier positions.
    /// </summary>
    public static Touch Finger(int id, TouchPhase phase, float x, float y, float dx = 0, float dy = 0) =>
        new(id, phase, new Vector2(x, y), new Vector2(dx, dy));
}
