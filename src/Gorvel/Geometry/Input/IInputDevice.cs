namespace Gorvel;

/// <summary>Handler of a device's double tap: the device and the pointer position (pixels, y up).</summary>
public delegate void InputDeviceDoubleTapHandler(IInputDevice inputDevice, Vector2 position);

/// <summary>
/// The one pointer device every package system reads: pointer presence and position, buttons,
/// motion, the ray through a camera, delta captures and double taps.
/// </summary>
public interface IInputDevice
{
    event InputDeviceDoubleTapHandler DoubleTap;

    /// <summary>The last press of button 0 completed a double tap.</summary>
    bool DidDoubleTap { get; }

    /// <summary>Seconds within which a second press of button 0 makes a double tap.</summary>
    float DoubleTapDelay { get; set; }

    InputDeviceType DeviceType { get; }

    /// <summary>The world ray through the pointer position.</summary>
    Ray GetRay(Camera camera);

    /// <summary>The pointer position in screen pixels, y up, z 0.</summary>
    Vector3 GetPositionYAxisUp();

    bool HasPointer();
    bool IsButtonPressed(int buttonIndex);
    bool WasButtonPressedInCurrentFrame(int buttonIndex);
    bool WasButtonReleasedInCurrentFrame(int buttonIndex);
    bool WasMoved();

    /// <summary>Starts measuring the pointer's offset from <paramref name="origin"/>; false and id −1 when no slot is free.</summary>
    bool CreateDeltaCapture(Vector3 origin, out int deltaCaptureId);

    void RemoveDeltaCapture(int deltaCaptureId);

    /// <summary>The pointer's current offset from the capture's origin; zero for an unknown id.</summary>
    Vector3 GetCaptureDelta(int deltaCaptureId);

    /// <summary>The pointer movement this frame in pixels.</summary>
    Vector3 GetFrameDelta();

    void Update();
}
