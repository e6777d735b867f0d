/*
 * Turns the button and position queries of a concrete device into delta captures and double taps.
 * Update is meant to run once per frame: a second run would meet the same press again and could
 * take it for a double tap. Its order matters too, as the device refreshes its own data first, the
 * captures then take the pointer position, and DoubleTap handlers run last, when capture deltas
 * are current. Captures sit in a fixed array whose index is the id given to callers.
 */
namespace Gorvel;

/// <summary>
/// The shared part of every pointer device: delta captures, double-tap detection and the
/// per-frame update that drives them.
/// </summary>
public abstract class InputDeviceBase : IInputDevice
{
    private float _doubleTapDelay = 0.5f;
    private float _lastTapTime;
    private bool _didDoubleTap;
    private int _maxNumDeltaCaptures = 50;
    private InputDeviceDeltaCapture?[] _deltaCaptures;

    protected InputDeviceBase()
    {
        _deltaCaptures = new InputDeviceDeltaCapture?[_maxNumDeltaCaptures];
    }

    public event InputDeviceDoubleTapHandler? DoubleTap;

    public bool DidDoubleTap => _didDoubleTap;

    public float DoubleTapDelay
    {
        get => _doubleTapDelay;
        set => _doubleTapDelay = MathF.Max(0f, value);
    }

    public int MaxNumDeltaCaptures => _maxNumDeltaCaptures;

    /// <summary>Sets the number of capture slots (at least 1); every existing capture is dropped.</summary>
    public void SetMaxNumDeltaCaptures(int maxNumCaptures)
    {
        _maxNumDeltaCaptures = Math.Max(1, maxNumCaptures);
        _deltaCaptures = new InputDeviceDeltaCapture?[_maxNumDeltaCaptures];
    }

    public abstract InputDeviceType DeviceType { get; }
    public abstract Vector3 GetFrameDelta();
    public abstract Ray GetRay(Camera camera);
    public abstract Vector3 GetPositionYAxisUp();
    public abstract bool HasPointer();
    public abstract bool IsButtonPressed(int buttonIndex);
    public abstract bool WasButtonPressedInCurrentFrame(int buttonIndex);
    public abstract bool WasButtonReleasedInCurrentFrame(int buttonIndex);
    public abstract bool WasMoved();

    /// <summary>The device's own per-frame bookkeeping, run first in <see cref="Update"/>.</summary>
    protected abstract void UpateFrameDeltas();

    public void Update()
    {
        UpateFrameDeltas();
        UpdateDeltaCaptures();
        DetectDoubleTap();
    }

    public bool CreateDeltaCapture(Vector3 origin, out int deltaCaptureId)
    {
        for (int i = 0; i < _deltaCaptures.Length; i++)
        {
            // The lowest free slot is used: with 0 and 2 taken, the new id is 1.
            if (_deltaCaptures[i] is not null) continue;
            _deltaCaptures[i] = new InputDeviceDeltaCapture(i, origin);
            deltaCaptureId = i;
            return true;
        }
        deltaCaptureId = -1;
        return false;
    }

    public void RemoveDeltaCapture(int deltaCaptureId)
    {
        if (deltaCaptureId < 0 || deltaCaptureId >= _deltaCaptures.Length) return;
        // The freed slot can be handed out again, so an id must not be kept after removal; it may
        // then address another caller's capture.
        _deltaCaptures[deltaCaptureId] = null;
    }

    public Vector3 GetCaptureDelta(int deltaCaptureId)
    {
        // Also covers the −1 of a failed creation, which therefore reads as no movement.
        if (deltaCaptureId < 0 || deltaCaptureId >= _deltaCaptures.Length) return Vector3.Zero;
        return _deltaCaptures[deltaCaptureId]?.Delta ?? Vector3.Zero;
    }

    private void UpdateDeltaCaptures()
    {
        var p = GetPositionYAxisUp();
        foreach (var capture in _deltaCaptures)
            capture?.Update(p);
    }

    private void DetectDoubleTap()
    {
        // Without a press nothing changes, so DidDoubleTap keeps its value over the following
        // frames until button 0 goes down again.
        if (!WasButtonPressedInCurrentFrame(0)) return;
        float now = Time.TimeSinceStart;
        // The comparison is strict: with a delay of 0.5, presses at 10.0 and 10.25 form a pair,
        // but 10.0 and 10.5 do not. A delay of 0 turns detection off.
        if (now - _lastTapTime < _doubleTapDelay)
        {
            // Resetting the tap time makes a third quick press start a new pair.
            _lastTapTime = 0f;
            _didDoubleTap = true;
            var p = GetPositionYAxisUp();
            DoubleTap?.Invoke(this, new Vector2(p.X, p.Y));
        }
        else
        {
            _didDoubleTap = false;
            _lastTapTime = now;
        }
    }
}
