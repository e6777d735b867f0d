using System.Numerics;
using Stancewright.Engine.UI;

namespace Stancewright.Engine;

/// <summary>
/// One finger followed by the touch package from the frame it comes down until the frame it lifts:
/// where it came down, where it is, how long it has been down, whether it started over the UI and
/// whether this frame's lift counts as a tap. Positions are pixels, origin bottom left, y up.
/// </summary>
public sealed class KelvoFinger
{
    /// <summary>The finger id of the input snapshot's touch.</summary>
    public int Index { get; internal set; }

    /// <summary>True while the finger touches (false in the frame it lifted).</summary>
    public bool Set { get; internal set; }

    /// <summary>What <see cref="Set"/> was in the previous frame.</summary>
    public bool LastSet { get; internal set; }

    /// <summary>The finger came down this frame.</summary>
    public bool Down => Set && !LastSet;

    /// <summary>The finger lifted (or was canceled) this frame.</summary>
    public bool Up => !Set && LastSet;

    /// <summary>The lift of this frame is a tap: a release soon after the press, close to where it came down.</summary>
    public bool Tap { get; internal set; }

    /// <summary>The touch was taken away rather than released (no tap).</summary>
    public bool Canceled { get; internal set; }

    /// <summary>A UI element lay under the finger where it came down.</summary>
    public bool StartedOverGui { get; internal set; }

    /// <summary>Seconds since the finger came down.</summary>
    public float Age { get; internal set; }

    public Vector2 StartScreenPosition { get; internal set; }
    public Vector2 ScreenPosition { get; internal set; }
    public Vector2 LastScreenPosition { get; internal set; }

    /// <summary>The farthest the finger has been from where it came down, in pixels.</summary>
    public float MaxDistanceFromStart { get; internal set; }

    /// <summary>Movement since the last frame, in pixels.</summary>
    public Vector2 ScreenDelta => ScreenPosition - LastScreenPosition;

    /// <summary>A UI element lies under the finger now.</summary>
    public bool IsOverGui => EventSystem.IsPointerOverUI(ScreenPosition);

    /// <summary>The ray from the camera (the given one, else the main camera) through the finger's current position, or none.</summary>
    public Ray? GetRay(Camera? camera = null) => KelvoTouch.GetCamera(camera) is { } c ? c.ScreenPointToRay(ScreenPosition) : null;

    /// <summary>The ray through the place where the finger came down, or none without a camera.</summary>
    public Ray? GetStartRay(Camera? camera = null) => KelvoTouch.GetCamera(camera) is { } c ? c.ScreenPointToRay(StartScreenPosition) : null;

    public override string ToString() => $"finger {Index} at {ScreenPosition} (down at {StartScreenPosition}{(StartedOverGui ? ", over the UI" : "")})";
}
