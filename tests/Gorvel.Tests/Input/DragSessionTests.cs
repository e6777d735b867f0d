/*
 * Exercises two drag sessions that turn touch positions into movement, one on a 3D plane seen
 * through a camera and one directly in screen units. Scripted touches are queued, the runtime is
 * stepped and the device updated by Frame; after that a session's Begin or Update reads the
 * device. The tests concentrate on interrupted drags, where the ray misses the plane or the finger
 * disappears for a frame.
 */
using System.Numerics;
using Stancewright.Engine;
using static Gorvel.Tests.ScriptedInput;

namespace Gorvel.Tests;

public class DragSessionTests
{
    private readonly ScriptedInput _input = new();
    private readonly TouchInputDevice _device = new(10);
    private readonly Camera _camera;

    /// <summary>
    /// The input source is set after Reset so that the reset cannot undo it. With its default
    /// rotation the camera at z = -10 looks along +Z, so the ray through the screen centre meets z
    /// = 0 at the origin.
    /// </summary>
    public DragSessionTests()
    {
        Runtime.Reset();
        Runtime.InputSource = _input;
        _camera = new SceneObject("Camera").AddComponent<Camera>();
        _camera.Transform.Position = new Vector3(0, 0, -10);
    }

    /// <summary>
    /// The order matters: the step takes in the queued touches, and the device can see them only
    /// when it is updated afterwards. Called without touches, it plays a frame with no finger down.
    /// </summary>
    private void Frame(params Touch[] touches)
    {
        _input.Enqueue(Touches(touches));
        Runtime.Step(1f / 30f);
        _device.Update();
    }

    [Fact]
    public void PlaneDragMeasuresFromLastGoodPointAcrossAMiss()
    {
        var session = new InputDevicePlaneDragSession3D(_device, _camera) { Plane = new Plane(new Vector3(0, 0, -1), 0) };
        var center = new Vector2(Screen.Width / 2f, Screen.Height / 2f);

        Frame(Finger(0, TouchPhase.Began, center.X, center.Y));
        Assert.True(session.Begin());
        // A second Begin during a running drag is refused.
        Assert.False(session.Begin());
        Assert.True(Vector3.Distance(Vector3.Zero, session.DragPoint) < 1e-3f);

        Frame(Finger(0, TouchPhase.Moved, center.X + 100, center.Y));
        Assert.True(session.Update());
        var firstDelta = session.DragDelta;
        // The plane faces the camera squarely, so a sideways finger move gives movement along X
        // alone.
        Assert.True(firstDelta.X > 0.1f && MathF.Abs(firstDelta.Y) < 1e-4f && MathF.Abs(firstDelta.Z) < 1e-4f);

        // Turned to look along +X, the ray through the centre runs parallel to the plane z = 0.
        var goodPoint = session.DragPoint;
        var accum = session.AccumDrag;
        _camera.Transform.Rotation = Stancewright.Engine.MathEx.FromEuler(0, 90, 0);
        Frame(Finger(0, TouchPhase.Moved, center.X, center.Y));
        Assert.False(session.Update());
        // A miss clears the frame's delta but keeps the accumulated drag and the last point, so
        // the drag can resume later.
        Assert.Equal(Vector3.Zero, session.DragDelta);
        Assert.Equal(accum, session.AccumDrag);
        Assert.Equal(goodPoint, session.DragPoint);

        _camera.Transform.Rotation = Quaternion.Identity;
        // The finger is now 200 from the centre, while the last good point belongs to 100. The
        // expected delta is therefore one more step of the first size, and the total is two steps.
        Frame(Finger(0, TouchPhase.Moved, center.X + 200, center.Y));
        Assert.True(session.Update());
        Assert.True(Vector3.Distance(session.DragDelta, firstDelta) < 1e-3f, "measured from the last good point");
        Assert.True(Vector3.Distance(session.AccumDrag, firstDelta * 2) < 1e-3f);

        session.End();
        Assert.False(session.IsActive);
        Assert.Equal(default, session.Plane);
        Assert.Equal(Vector3.Zero, session.AccumDrag);
        Assert.False(session.Update());
    }

    [Fact]
    public void PlaneDragRefusesToBeginWithoutCameraOrHit()
    {
        Frame(Finger(0, TouchPhase.Began, 10, 10));
        Assert.False(new InputDevicePlaneDragSession3D(_device, null).Begin());
        // A plane behind the camera is never hit.
        var behind = new InputDevicePlaneDragSession3D(_device, _camera) { Plane = new Plane(new Vector3(0, 0, 1), 20) };
        Assert.False(behind.Begin());
        Assert.False(behind.IsActive);
    }

    [Fact]
    public void ScreenDragFollowsPointerAndKeepsAccumulationWithoutPointer()
    {
        var session = new InputDeviceScreenDragSession(_device);
        // An empty frame means the device has no pointer, so there is no position to start from.
        Frame();
        Assert.False(session.Begin());

        Frame(Finger(0, TouchPhase.Began, 10, 10));
        Assert.True(session.Begin());
        Frame(Finger(0, TouchPhase.Moved, 14, 13));
        Assert.True(session.Update());
        Assert.Equal(new Vector2(4, 3), session.DragDelta);

        Frame();
        Assert.False(session.Update());
        Assert.Equal(Vector2.Zero, session.DragDelta);
        Assert.Equal(new Vector2(4, 3), session.AccumDrag);

        // The total (10, 3) is (4, 3) from before the gap plus (6, 0) measured from (14, 13). The
        // point from before the finger vanished is still the reference.
        Frame(Finger(0, TouchPhase.Moved, 20, 13));
        Assert.True(session.Update());
        Assert.Equal(new Vector2(10, 3), session.AccumDrag);
        session.End();
        Assert.Equal(Vector2.Zero, session.DragPoint);
    }
}
