namespace Gorvel;

/// <summary>Turns pointer motion into drag deltas in screen pixels.</summary>
public sealed class InputDeviceScreenDragSession : InputDeviceDragSession<Vector2>
{
    public InputDeviceScreenDragSession(IInputDevice inputDevice) : base(inputDevice) { }

    /// <summary>The pointer position; none without a pointer.</summary>
    protected override bool TryGetDragPoint(out Vector2 point)
    {
        point = default;
        if (!InputDevice.HasPointer()) return false;
        var p = InputDevice.GetPositionYAxisUp();
        point = new Vector2(p.X, p.Y);
        return true;
    }

    protected override Vector2 Add(Vector2 a, Vector2 b) => a + b;
    protected override Vector2 Subtract(Vector2 a, Vector2 b) => a - b;
}
