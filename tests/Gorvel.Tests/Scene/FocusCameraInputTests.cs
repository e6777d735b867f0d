/*
 * Drives the focus camera through scripted input on a PackageSceneFixture and checks where its
 * transform ends up. Input is queued on the fixture and then Step is called, so the order of input
 * and steps decides what the camera sees as a press, a drag or a scroll. The remaining tests call
 * the focus camera and RTCameraViewports directly, checking constant-speed focusing, the hover
 * test and the sequence of viewport events.
 */
using System.Numerics;
using Stancewright.Engine;
using Stancewright.Testing;

namespace Gorvel.Tests.Scene;

/// <summary>The focus camera's mouse navigation, its permission questions, constant focus and viewports.</summary>
public class FocusCameraInputTests
{
    /// <summary>
    /// Parks the pointer at (640, 360) and steps once, so a later move is measured from a known
    /// place and not from wherever the pointer began.
    /// </summary>
    private static PackageSceneFixture MouseScene()
    {
        var f = new PackageSceneFixture();
        f.UseMouseDevice();
        f.Input.MouseMove(new Vector2(640, 360));
        f.Step();
        return f;
    }

    /// <summary>
    /// Subscribes one handler per entry, in array order, to either the wheel question or the
    /// general input question. Any text other than "yes" or "no" gives a handler that listens but
    /// does not answer.
    /// </summary>
    private static void Listen(PackageSceneFixture f, bool wheel, string[] answers)
    {
        foreach (var a in answers)
        {
            CameraCanProcessInputHandler handler = answer =>
            {
                if (a == "yes") answer.Yes();
                else if (a == "no") answer.No();
            };
            // The wheel event has its own delegate type, so the shared handler has to be wrapped.
            if (wheel) f.FocusCamera.CanUseScrollWheel += new CameraCanUseScrollWheelHandler(handler);
            else f.FocusCamera.CanProcessInput += handler;
        }
    }

    /// <summary>
    /// With no listener the answer is yes. Once someone listens, at least one yes is needed, and
    /// silence alone refuses. A single no wins whichever side of the yes it comes on, as the "yes",
    /// "no" and "no", "yes" rows show.
    /// </summary>
    [Theory]
    [InlineData(false, new string[0], true)]
    [InlineData(false, new[] { "silent" }, false)]
    [InlineData(false, new[] { "silent", "yes" }, true)]
    [InlineData(false, new[] { "yes", "no" }, false)]
    [InlineData(true, new string[0], true)]
    [InlineData(true, new[] { "silent" }, false)]
    [InlineData(true, new[] { "yes" }, true)]
    [InlineData(true, new[] { "no", "yes" }, false)]
    public void Input_and_wheel_questions_need_a_yes_once_anyone_listens(bool wheel, string[] answers, bool moves)
    {
        var f = MouseScene();
        Listen(f, wheel, answers);
        var before = f.Camera.Transform.Position;
        // Zooming by the wheel needs both answers; nobody listens to the other question here.
        f.Input.Scroll(1f);
        f.Step();
        Assert.Equal(moves, Vector3.Distance(before, f.Camera.Transform.Position) > 1e-4f);
    }

    /// <summary>
    /// TouchDevice repeats the input of Pan on a fixture that was not switched to the mouse device,
    /// to show that the camera then stays still.
    /// </summary>
    public enum Gesture { Pan, Orbit, LookAround, Wheel, ForwardKey, TouchDevice }

    [Theory]
    [InlineData(Gesture.Pan)]
    [InlineData(Gesture.Orbit)]
    [InlineData(Gesture.LookAround)]
    [InlineData(Gesture.Wheel)]
    [InlineData(Gesture.ForwardKey)]
    [InlineData(Gesture.TouchDevice)]
    public void Mouse_navigation_moves_the_camera_by_the_gesture(Gesture gesture)
    {
        var f = gesture == Gesture.TouchDevice ? new PackageSceneFixture() : MouseScene();
        var t = f.Camera.Transform;
        var focus = f.FocusCamera.GetFocusPoint();
        // Taken before any input, because t is read again after the steps for the new pose.
        var (pos, rot) = (t.Position, t.Rotation);
        float focusDistance = Vector3.Distance(focus, pos);
        // Only what is held down is set here. Button 1 looks around by itself, orbits with LeftAlt
        // and flies with W; button 2 pans. Wheel holds nothing, so it has no case.
        switch (gesture)
        {
            case Gesture.Pan: f.Input.MouseDown(2); break;
            case Gesture.Orbit: f.Input.MouseDown(1).KeyDown(Key.LeftAlt); break;
            case Gesture.LookAround: f.Input.MouseDown(1); break;
            case Gesture.ForwardKey: f.Input.MouseDown(1).KeyDown(Key.W); break;
            case Gesture.TouchDevice: f.Input.MouseDown(2); break;
        }
        // The press gets a step of its own before the pointer moves, so the drag starts from the
        // parked position.
        f.Step();
        // The pointer goes 100 pixels to the right for the drags. ForwardKey gets no new input, as
        // holding the key through the second step is enough.
        if (gesture == Gesture.Wheel) f.Input.Scroll(1f);
        else if (gesture != Gesture.ForwardKey) f.Input.MouseMove(new Vector2(740, 360));
        f.Step();

        switch (gesture)
        {
            case Gesture.Pan:
                // The view is dragged with the pointer: moving right slides the camera left, unturned.
                Assert.True(t.Position.X < pos.X - 0.1f);
                Approx.Equal(pos.Y, t.Position.Y, 1e-4f);
                Assert.True(Quaternion.Dot(rot, t.Rotation) > 0.99999f);
                break;
            case Gesture.Orbit:
                // Turned about world up through the focus point, still looking at it from the same distance.
                Approx.Equal(focusDistance, Vector3.Distance(focus, t.Position), 1e-3f);
                Assert.True(MathF.Abs(t.Position.X) > 0.1f);
                Approx.Equal(focus, f.FocusCamera.GetFocusPoint(), 1e-3f);
                break;
            case Gesture.LookAround:
                Approx.Equal(pos, t.Position, 1e-5f);
                // The position is unchanged, so only a sideways turn of the view can give its
                // forward direction an X part.
                Assert.True(MathF.Abs(t.Forward.X) > 0.01f);
                break;
            case Gesture.Wheel:
            case Gesture.ForwardKey:
                Assert.True(t.Position.Z > pos.Z + 1e-3f);
                Approx.Equal(pos.X, t.Position.X, 1e-4f);
                break;
            case Gesture.TouchDevice:
                // With a tolerance of 0 even the slightest drift fails.
                Approx.Equal(pos, t.Position, 0f);
                break;
        }
    }

    [Fact]
    public void A_constant_focus_moves_at_its_speed_and_one_onto_its_own_position_ends_at_once()
    {
        var f = new PackageSceneFixture();
        var cam = f.FocusCamera;
        var box = new AABB(new Vector3(0, 0, 10), new Vector3(2, 2, 2));
        // An instant focus first puts the camera exactly where this box wants it. Focusing the
        // same box again in constant mode then has no distance to cover and must finish within the
        // call.
        cam.FocusSettings.FocusMode = CameraFocusMode.Instant;
        cam.Focus(box);
        var landed = f.Camera.Transform.Position;

        cam.FocusSettings.FocusMode = CameraFocusMode.Constant;
        cam.Focus(box);
        Assert.False(cam.IsDoingFocus);
        Approx.Equal(landed, f.Camera.Transform.Position, 1e-4f);

        // 3.1 units further along the view at 10 units per second: 1/3 per step, the first inside the call,
        // the tenth passing the target and landing on it.
        cam.Focus(new AABB(box.Center + new Vector3(0, 0, 3.1f), box.Size));
        Assert.True(cam.IsDoingFocus);
        Approx.Equal(landed.Z + 1f / 3f, f.Camera.Transform.Position.Z, 1e-3f);
        // The first move and these 8 make nine, covering 9 / 3 = 3.0 of the 3.1 units, so the
        // focus is still running. The tenth would reach 3.33 and has to stop at the target.
        f.Step(8);
        Assert.True(cam.IsDoingFocus);
        f.Step();
        Assert.False(cam.IsDoingFocus);
        Approx.Equal(landed + new Vector3(0, 0, 3.1f), f.Camera.Transform.Position, 1e-4f);
    }

    /// <summary>
    /// The camera gets the right half of the screen, and 639 and 641 sit on either side of its left
    /// edge at 640. In the last row x is within the rectangle but y = 800 is off the screen.
    /// </summary>
    [Theory]
    [InlineData(100f, 360f, false)]
    [InlineData(639f, 360f, false)]
    [InlineData(641f, 360f, true)]
    [InlineData(1279f, 10f, true)]
    [InlineData(900f, 800f, false)]
    public void The_viewport_is_hovered_where_the_pointer_lies_in_the_cameras_rectangle(float x, float y, bool hovered)
    {
        var f = MouseScene();
        f.Camera.Rect = new Rect(0.5f, 0f, 0.5f, 1f);
        f.Input.MouseMove(new Vector2(x, y));
        f.Step();
        Assert.Equal(hovered, f.FocusCamera.IsViewportHoveredByDevice());
    }

    [Fact]
    public void Viewports_report_added_removed_and_focus_changes_once_each()
    {
        var f = new PackageSceneFixture();
        var viewports = RTCameraViewports.Get;
        var log = new List<string>();
        // All three handlers write to one list, so the final comparison checks the order across
        // events as well as the count of each.
        viewports.CameraAdded += c => log.Add("added " + c.Name);
        viewports.CameraRemoved += c => log.Add("removed " + c.Name);
        viewports.FocusCameraChanged += (o, n) => log.Add($"focus {o?.Name} -> {n?.Name}");
        var side = new SceneObject("Side").AddComponent<Camera>();

        viewports.AddCamera(f.Camera);
        viewports.AddCamera(side, new Rect(0.75f, 0.75f, 0.25f, 0.25f));
        // Neither a camera already listed nor null raises an event. Adding side again without a
        // rectangle also keeps the one it was given, which is checked below.
        viewports.AddCamera(side);
        viewports.AddCamera(null);
        viewports.SetFocusCamera(f.Camera);   // already the focus camera
        viewports.SetFocusCamera(5);          // no such index
        // Index 1 is side, the second camera in the list.
        viewports.SetFocusCamera(1);
        viewports.RemoveCamera(side);
        viewports.RemoveCamera(side);         // reported again although no longer listed

        Assert.Equal(new[] { "added Main Camera", "added Side", "focus Main Camera -> Side", "removed Side", "removed Side" }, log);
        Assert.Equal(new Rect(0.75f, 0.75f, 0.25f, 0.25f), side.Rect);
        // Removing side from the list does not take the focus from it: the log has no second focus
        // entry, and the focus camera still targets side.
        Assert.Same(side, f.FocusCamera.TargetCamera);
        Assert.Equal(1, viewports.NumCameras);
    }
}
