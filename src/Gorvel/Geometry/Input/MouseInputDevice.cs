/*
 * Reads the mouse through the engine's input on every call, so position, buttons and rays are
 * live, while the frame delta is held between calls. UpateFrameDeltas derives it from the position
 * stored on its previous run, and GetFrameDelta repeats that value until the next run. WasMoved
 * asks the engine for its own delta and does not use the stored state.
 */
namespace Gorvel;

/// <summary>The mouse as a pointer device (desktop use; the package's own device is the touch device).</summary>
public sealed class MouseInputDevice : InputDeviceBase
{
    private Vector3 _frameDelta;
    private Vector3 _mousePosInLastFrame;

    public MouseInputDevice()
    {
        _mousePosInLastFrame = MousePosition;
    }

    private static Vector3 MousePosition
    {
        get
        {
            var p = Stancewright.Engine.Input.MousePosition;
            return new Vector3(p.X, p.Y, 0f);
        }
    }

    public override InputDeviceType DeviceType => InputDeviceType.Mouse;

    public override bool HasPointer() => true;

    public override Vector3 GetPositionYAxisUp() => MousePosition;

    public override Vector3 GetFrameDelta() => _frameDelta;

    public override Ray GetRay(Camera camera) => camera.ScreenPointToRay(Stancewright.Engine.Input.MousePosition);

    public override bool IsButtonPressed(int buttonIndex) => Stancewright.Engine.Input.GetMouseButton(buttonIndex);

    public override bool WasButtonPressedInCurrentFrame(int buttonIndex) => Stancewright.Engine.Input.GetMouseButtonDown(buttonIndex);

    public override bool WasButtonReleasedInCurrentFrame(int buttonIndex) => Stancewright.Engine.Input.GetMouseButtonUp(buttonIndex);

    public override bool WasMoved()
    {
        var d = Stancewright.Engine.Input.MouseDelta;
        return d.X != 0f || d.Y != 0f;
    }

    protected override void UpateFrameDeltas()
    {
        var p = MousePosition;
        // Subtract before storing p, or the delta would be zero: (100, 50) to (103, 48) gives (3,
        // -2, 0).
        _frameDelta = p - _mousePosInLastFrame;
        _mousePosInLastFrame = p;
    }
}
