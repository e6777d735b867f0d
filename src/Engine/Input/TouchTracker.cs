using System.Numerics;

namespace Stancewright.Engine;

/// <summary>
/// Keeps fingers between frames and lists them with their phases: Began on the first frame a finger
/// is seen, then Moved or Stationary, and Ended (or Canceled) exactly once on the frame it lifts.
/// A finger that touched down and lifted between two frames still gives Began, then Ended on the
/// next frame. Touches are listed in the order their fingers came down.
/// </summary>
internal sealed class TouchTracker
{
    private sealed class Finger
    {
        public int Id;
        public Vector2 Position;
        public Vector2 Reported;
        public bool Began;
        public bool Lifted;
        public bool Canceled;
    }

    private readonly List<Finger> _fingers = new();
    private readonly HashSet<int> _listed = new();

    /// <summary>Whether the finger is down and not lifting.</summary>
    public bool IsDown(int id) => Live(id) is not null;

    public Vector2? PositionOf(int id) => Live(id)?.Position;

    /// <summary>Puts the finger down (or moves it, if it is already down).</summary>
    public void Press(int id, Vector2 position)
    {
        var f = Live(id);
        if (f is not null) { f.Position = position; return; }
        _fingers.Add(new Finger { Id = id, Position = position });
    }

    public void Move(int id, Vector2 position)
    {
        var f = Live(id);
        if (f is not null) f.Position = position;
    }

    public void Release(int id)
    {
        var f = Live(id);
        if (f is not null) f.Lifted = true;
    }

    public void Release(int id, Vector2 position)
    {
        var f = Live(id);
        if (f is null) return;
        f.Position = position;
        f.Lifted = true;
    }

    /// <summary>
    /// Lifts the finger without it counting as a release (a tap does not fire). A finger not yet
    /// listed disappears without a trace.
    /// </summary>
    public void Cancel(int id)
    {
        var f = Live(id);
        if (f is null) return;
        if (!f.Began) { _fingers.Remove(f); return; }
        f.Lifted = true;
        f.Canceled = true;
    }

    public void CancelAll()
    {
        _fingers.RemoveAll(static f => !f.Began && !f.Lifted);
        foreach (var f in _fingers)
        {
            if (f.Lifted) continue;
            f.Lifted = true;
            f.Canceled = true;
        }
    }

    /// <summary>Lifts the finger; one not yet listed disappears without a trace instead of tapping.</summary>
    public void Withdraw(int id)
    {
        var f = Live(id);
        if (f is null) return;
        if (!f.Began) _fingers.Remove(f);
        else f.Lifted = true;
    }

    /// <summary>Lists this frame's touches and forgets the fingers that ended.</summary>
    public void Emit(List<Touch> touches)
    {
        _listed.Clear();
        for (int i = 0; i < _fingers.Count; i++)
        {
            var f = _fingers[i];
            // A finger lifted and put down again between two frames waits for the frame after its end.
            if (!_listed.Add(f.Id)) continue;
            if (!f.Began)
            {
                f.Began = true;
                f.Reported = f.Position;
                touches.Add(new Touch(f.Id, TouchPhase.Began, f.Position, Vector2.Zero));
                continue;
            }
            var delta = f.Position - f.Reported;
            f.Reported = f.Position;
            TouchPhase phase = f.Lifted ? (f.Canceled ? TouchPhase.Canceled : TouchPhase.Ended)
                : delta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
            touches.Add(new Touch(f.Id, phase, f.Position, delta));
            if (f.Lifted) { _fingers.RemoveAt(i); i--; }
        }
    }

    public void Clear() => _fingers.Clear();

    private Finger? Live(int id)
    {
        for (int i = _fingers.Count - 1; i >= 0; i--)
            if (_fingers[i].Id == id && !_fingers[i].Lifted) return _fingers[i];
        return null;
    }
}
