/*
 * Feeds two mouse snapshots to MouseInputDevice and checks the movement, button and device type it
 * reports after Update.
 */
using System.Numerics;
using Stancewright.Engine;

namespace Gorvel.Tests;

public class MouseInputDeviceTests
{
    [Fact]
    public void FrameDeltaIsPositionChangeSinceLastUpdate()
    {
        Runtime.Reset();
        var frame = new InputSnapshot { MousePosition = new Vector2(100, 50) };
        Stancewright.Engine.Input.SetCurrentForTesting(frame);
        var mouse = new MouseInputDevice();
        // The first update has no earlier position to compare with, so the delta is zero although
        // the mouse is at (100, 50).
        mouse.Update();
        Assert.Equal(Vector3.Zero, mouse.GetFrameDelta());

        var next = new InputSnapshot { MousePosition = new Vector2(110, 45), MouseDelta = new Vector2(10, -5) };
        next.MouseDown[0] = true;
        next.MouseHeld[0] = true;
        Stancewright.Engine.Input.SetCurrentForTesting(next);
        mouse.Update();
        // The change is (110 - 100, 45 - 50), with Z left at zero.
        Assert.Equal(new Vector3(10, -5, 0), mouse.GetFrameDelta());
        Assert.True(mouse.WasMoved());
        Assert.True(mouse.WasButtonPressedInCurrentFrame(0));
        Assert.True(mouse.IsButtonPressed(0));
        Assert.False(mouse.IsButtonPressed(1));
        Assert.Equal(InputDeviceType.Mouse, mouse.DeviceType);
    }
}
