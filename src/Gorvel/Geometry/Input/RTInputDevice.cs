namespace Gorvel;

/// <summary>
/// The scene system that owns the package's pointer device: the touch device with at most 10
/// touches, created with the component and kept for good.
/// </summary>
public sealed class RTInputDevice : SceneSingleton<RTInputDevice>
{
    /// <summary>The most fingers the package reads; with more down, no button reads as pressed.</summary>
    public const int MaxNumberOfTouches = 10;

    private IInputDevice? _inputDevice;

    public IInputDevice Device => _inputDevice ??= new TouchInputDevice(MaxNumberOfTouches);

    public InputDeviceType DeviceType => Device.DeviceType;

    protected override void Awake()
    {
        _inputDevice ??= new TouchInputDevice(MaxNumberOfTouches);
    }

    /// <summary>Updates the device; the package's application object calls it first in every frame.</summary>
    public void Update_SystemCall() => Device.Update();

    /// <summary>Replaces the device (tests drive keyboard chords through a mouse device).</summary>
    internal void SetDeviceForTesting(IInputDevice device) => _inputDevice = device;
}
