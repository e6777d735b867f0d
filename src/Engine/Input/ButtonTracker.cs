namespace Stancewright.Engine;

/// <summary>
/// Turns "held now" and "pressed since the last frame" into per-frame held, down and up sets.
/// A press that was already released again when the frame is read still counts as held for that
/// one frame (down), and comes up on the next, so no short press is lost.
/// </summary>
internal sealed class ButtonTracker<T> where T : notnull
{
    private HashSet<T> _reported = new();
    private HashSet<T> _next = new();

    public void Step(IEnumerable<T> heldNow, IEnumerable<T> pressedSinceLast, ISet<T> held, ISet<T> down, ISet<T> up)
    {
        _next.Clear();
        foreach (var k in heldNow) _next.Add(k);
        foreach (var k in pressedSinceLast)
            if (!_reported.Contains(k)) _next.Add(k);
        foreach (var k in _reported)
            if (!_next.Contains(k)) up.Add(k);
        foreach (var k in _next)
        {
            held.Add(k);
            if (!_reported.Contains(k)) down.Add(k);
        }
        (_reported, _next) = (_next, _reported);
    }

    /// <summary>Forgets every held button (the next frame reports none of them as coming up).</summary>
    public void Reset() => _reported.Clear();
}
