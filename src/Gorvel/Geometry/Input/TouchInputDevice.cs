/*
 * Answers pointer queries from the engine's current touches and stores only the touch limit.
 * Position, delta and ray come from touch 0 and fall back to zero values when no finger is down.
 * The button queries go through IsButtonReadable first, which keeps GetTouch within the touch
 * count and applies the limit.
 */
namespace Gorvel;

/// <summary>
/// The touch screen as a pointer device: touch i is button i, touch 0 is the pointer. With more
/// fingers down than the maximum no button reads as pressed, pressed this frame or released.
/// </summary>
public sealed class TouchInputDevice : InputDeviceBase
{
    private readonly int _maxNumberOfTouches;

    public TouchInputDevice(int maxNumberOfTouches)
    {
        // A limit below 1 becomes 1, so a single finger can still act as button 0.
        _maxNumberOfTouches = Math.Max(1, maxNumberOfTouches);
    }

    public int MaxNumberOfTouches => _maxNumberOfTouches;

    public int TouchCount => Stancewright.Engine.Input.TouchCount;

    public override InputDeviceType DeviceType => InputDeviceType.Touch;

    public override bool HasPointer() => TouchCount > 0;

    public override Vector3 GetPositionYAxisUp()
    {
        if (TouchCount == 0) return Vector3.Zero;
        var p = Stancewright.Engine.Input.GetTouch(0).Position;
        return new Vector3(p.X, p.Y, 0f);
    }

    public override Vector3 GetFrameDelta()
    {
        if (TouchCount == 0) return Vector3.Zero;
        var d = Stancewright.Engine.Input.GetTouch(0).DeltaPosition;
        return new Vector3(d.X, d.Y, 0f);
    }

    public override Ray GetRay(Camera camera)
    {
        // Without a touch the ray has zero origin and direction, so PlaneEx.Raycast reports a miss
        // for it.
        if (TouchCount == 0) return new Ray(Vector3.Zero, Vector3.Zero);
        return camera.ScreenPointToRay(Stancewright.Engine.Input.GetTouch(0).Position);
    }

    public override bool IsButtonPressed(int buttonIndex) => IsButtonReadable(buttonIndex);

    public override bool WasButtonPressedInCurrentFrame(int buttonIndex) =>
        IsButtonReadable(buttonIndex) && Stancewright.Engine.Input.GetTouch(buttonIndex).Phase == TouchPhase.Began;

    public override bool WasButtonReleasedInCurrentFrame(int buttonIndex)
    {
        if (!IsButtonReadable(buttonIndex)) return false;
        var phase = Stancewright.Engine.Input.GetTouch(buttonIndex).Phase;
        return phase is TouchPhase.Ended or TouchPhase.Canceled;
    }

    public override bool WasMoved()
    {
        // Unlike the buttons, movement is still reported above the limit, but only from the first
        // touches up to it.
        int n = Math.Min(TouchCount, _maxNumberOfTouches);
        for (int i = 0; i < n; i++)
            if (Stancewright.Engine.Input.GetTouch(i).Phase == TouchPhase.Moved) return true;
        return false;
    }

    /// <summary>
    /// Nothing to store: GetFrameDelta reads the engine's own touch delta.
    /// </summary>
    protected override void UpateFrameDeltas() { }

    private bool IsButtonReadable(int buttonIndex)
    {
        // With a limit of 10, two fingers make indexes 0 and 1 readable; eleven make none.
        int count = TouchCount;
        return buttonIndex >= 0 && count > buttonIndex && count <= _maxNumberOfTouches;
    }
}
