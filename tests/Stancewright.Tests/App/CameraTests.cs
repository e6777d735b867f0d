/*
 * Drives the camera of a complete app through AppHarness and checks the orbit component and the
 * camera target afterwards. A typical test sends input or presses a button and then runs frames,
 * since held keys and pointer moves take effect when a frame runs. The orbit keeps two sets of
 * values, rotationXAxis, rotationYAxis and distance beside tx, ty and tdistance, and the preset
 * and reset tests expect both sets to agree. The pan and glide tests watch the target's position
 * instead.
 */
using System.Numerics;
using Stancewright.App;
using Stancewright.Engine;
using Stancewright.Testing;

namespace Stancewright.Tests.App;

/// <summary>The camera orbit, zoom, preset views and the camera target's pan and glides, through the real scene.</summary>
public class CameraTests
{
    [Fact]
    public void Five_wheel_notches_dolly_one_unit_and_the_distance_stays_in_range()
    {
        using var app = new AppHarness();
        var orbit = app.Scene.Orbit;
        Assert.False(app.Hub.isTouchControls);
        float start = orbit.distance;
        app.Input.MouseMove(new Vector2(640, 360));
        // One notch per frame, so that each is applied separately. Five notches make one unit,
        // which is 0.2 a notch.
        for (int i = 0; i < 5; i++) { app.Input.Scroll(1f); app.Frames(1); }
        Approx.Equal(start - 1f, orbit.distance, 1e-4f);
        Approx.Equal(orbit.distance, Vector3.Distance(app.Camera.Transform.Position, app.Scene.CameraTarget.Transform.Position), 1e-3f);
        // At 0.2 a notch, 200 notches would move 40 units, far more than the range from 0.5 to 15
        // holds, so the exact equalities below show the clamp at the far end and then at the near
        // end.
        for (int i = 0; i < 200; i++) { app.Input.Scroll(-1f); app.Frames(1); }
        Assert.Equal(15f, orbit.distance);
        for (int i = 0; i < 200; i++) { app.Input.Scroll(1f); app.Frames(1); }
        Assert.Equal(0.5f, orbit.distance);
    }

    [Fact]
    public void Alt_right_drag_dollies_by_each_frames_movement_only()
    {
        using var app = new AppHarness();
        var orbit = app.Scene.Orbit;
        float start = orbit.distance;
        app.Input.KeyDown(Key.LeftAlt).MouseMove(new Vector2(640, 300)).MouseDown(1);
        // This frame takes in the press while the pointer rests at y 300, which makes 300 the base
        // of the first drag; the move to 350 then counts as 50 pixels.
        app.Frames(1);
        app.Input.MouseMove(new Vector2(640, 350));
        app.Frames(1);
        Approx.Equal(start - 50f * orbit.mouseMultiplier, orbit.distance, 1e-4f);
        // A still pointer does not dolly.
        app.Frames(5);
        Approx.Equal(start - 50f * orbit.mouseMultiplier, orbit.distance, 1e-4f);
        app.Input.MouseUp(1);
        app.Frames(1);
        // A second drag counts only its own movement.
        app.Input.MouseDown(1);
        app.Frames(1);
        app.Input.MouseMove(new Vector2(640, 340));
        app.Frames(1);
        // The second press came at y 350, so moving to 340 gives back 10 pixels' worth: -50 + 10 =
        // -40. Measuring from the first drag's base of 300 would give -90 instead.
        Approx.Equal(start - 40f * orbit.mouseMultiplier, orbit.distance, 1e-4f);
    }

    [Fact]
    public void Alt_left_drag_orbits_and_stops_when_the_mouse_stops()
    {
        using var app = new AppHarness();
        var orbit = app.Scene.Orbit;
        float yaw = orbit.rotationYAxis;
        app.Input.KeyDown(Key.LeftAlt).MouseMove(new Vector2(640, 360)).MouseDown(0);
        app.Frames(1);
        app.Input.MouseMove(new Vector2(700, 360));
        app.Frames(1);
        Assert.True(orbit.rotationYAxis > yaw + 1f);
        // Kept after the movement, so that three frames with the button held and the pointer still
        // can be compared exactly; a turn that ran on would change the value.
        float moved = orbit.rotationYAxis;
        app.Frames(3);
        Assert.Equal(moved, orbit.rotationYAxis);
        Assert.Empty(Input.Touches);   // the Alt button makes no touch
    }

    /// <summary>
    /// Each row holds its pair of angles twice: tx and ty for one mode, then rotationYAxis and
    /// rotationXAxis for the other. A preset that sets one mode alone fails the tuple comparison.
    /// </summary>
    [Theory]
    [InlineData("FrontViewButton", 180f, 0f, 180f, 0f)]
    [InlineData("BackViewButton", 0f, 0f, 0f, 0f)]
    [InlineData("LeftViewButton", 90f, 0f, 90f, 0f)]
    [InlineData("RightViewButton", 270f, 0f, 270f, 0f)]
    [InlineData("TopViewButton", 180f, 90f, 180f, 90f)]
    [InlineData("BottomViewButton", 180f, -90f, 180f, -90f)]
    public void Preset_views_set_both_modes(string button, float tx, float ty, float yaw, float pitch)
    {
        using var app = new AppHarness();
        var orbit = app.Scene.Orbit;
        app.Press("CameraButtonsButton");
        app.Press(button);
        Assert.Equal((tx, ty, yaw, pitch), (orbit.tx, orbit.ty, orbit.rotationYAxis, orbit.rotationXAxis));
        Assert.Equal(3.3f, orbit.distance);
        Assert.Equal(3.3f, orbit.tdistance);
    }

    [Fact]
    public void Reset_returns_both_modes_to_the_front_view_and_the_target_to_the_origin()
    {
        using var app = new AppHarness();
        var orbit = app.Scene.Orbit;
        // Yaw, distance, tx and the target are moved off the front view first, so that a reset
        // that skips one of them is noticed.
        orbit.rotationYAxis = 33f;
        orbit.distance = 9f;
        orbit.tx = 20f;
        app.Scene.CameraTarget.Transform.Position = new Vector3(2f, 1f, 3f);
        app.Press("CameraButtonsButton");
        app.Press("ResetViewButton");
        app.Frames(2);
        Assert.Equal((180f, 3.3f, 180f, 3.3f), (orbit.rotationYAxis, orbit.distance, orbit.tx, orbit.tdistance));
        Approx.Equal(new Vector3(0f, 1f, 0f), app.Scene.CameraTarget.Transform.Position);
        // With yaw 180 the camera stands on the +Z side of the target, so 3.3 units from (0, 1, 0)
        // is (0, 1, 3.3).
        Approx.Equal(new Vector3(0f, 1f, 3.3f), app.Camera.Transform.Position, 1e-3f);
    }

    [Fact]
    public void A_saved_view_is_loaded_back_after_a_restart()
    {
        var storage = Directory.CreateTempSubdirectory("camera-view").FullName;
        try
        {
            // This app is disposed at the end of the block, before the second one opens the same
            // folder, so the pair acts as a restart that keeps its storage.
            using (var app = new AppHarness(storage: storage))
            {
                var orbit = app.Scene.Orbit;
                orbit.tx = 40f; orbit.ty = 12f; orbit.rotationXAxis = 20f; orbit.rotationYAxis = 120f;
                app.Scene.CameraTarget.Transform.Position = new Vector3(1f, 0.5f, -2f);
                orbit.SaveUserCamera();
            }
            using (var app = new AppHarness(storage: storage))
            {
                var orbit = app.Scene.Orbit;
                orbit.LoadUserCamera();
                Assert.Equal((40f, 12f, 20f, 120f), (orbit.tx, orbit.ty, orbit.rotationXAxis, orbit.rotationYAxis));
                Approx.Equal(new Vector3(1f, 0.5f, -2f), app.Scene.CameraTarget.Transform.Position);
            }
            // Nothing stored: nothing changes.
            using (var fresh = new AppHarness())
            {
                var before = (fresh.Scene.Orbit.tx, fresh.Scene.Orbit.rotationYAxis, fresh.Scene.CameraTarget.Transform.Position);
                fresh.Scene.Orbit.LoadUserCamera();
                Assert.Equal(before, (fresh.Scene.Orbit.tx, fresh.Scene.Orbit.rotationYAxis, fresh.Scene.CameraTarget.Transform.Position));
            }
        }
        finally { Directory.Delete(storage, true); }
    }

    /// <summary>
    /// Vector2.Zero and -Vector2.One are markers and not screen points. Where a prop or a touch
    /// point lies on the screen is known once the app runs, so the test replaces these two starts
    /// itself.
    /// </summary>
    public static IEnumerable<object[]> PanStarts => new[]
    {
        new object[] { "empty space", new Vector2(640, 600), true },
        new object[] { "the floor", new Vector2(640, 200), true },
        new object[] { "a prop", Vector2.Zero, false },
        new object[] { "a touch point", -Vector2.One, false },
    };

    [Theory]
    [MemberData(nameof(PanStarts))]
    public void A_one_finger_drag_pans_only_from_the_floor_or_empty_space(string what, Vector2 start, bool pans)
    {
        using var app = new AppHarness();
        if (start == Vector2.Zero)
        {
            var cube = app.Add("CubeProp");
            app.Frames(2);
            start = app.ToScreen(cube.Transform.Position + new Vector3(0, 0.05f, 0));
        }
        else if (start == -Vector2.One)
        {
            var man = app.Add("BaseMale");
            app.Frames(2);
            // First throws when no touch point has a parent named head, so a changed figure fails
            // here and not as a wrong pan result.
            var head = man.GetComponent<ObjectRotationPoints>()!.touchPoint.First(t => t.Parent!.Name == "head");
            start = app.ToScreen(head.Position);
        }
        var target = app.Scene.CameraTarget.Transform;
        var before = target.Position;
        app.Drag(start, start + new Vector2(80, 0), 8);
        bool moved = Vector3.Distance(before, target.Position) > 0.01f;
        Assert.True(moved == pans, $"a drag starting on {what}: target {before} -> {target.Position}");
    }

    [Fact]
    public void A_steady_finger_pans_the_target_by_a_distance_that_grows_linearly()
    {
        using var app = new AppHarness();
        var target = app.Scene.CameraTarget.Transform;
        var p = new Vector2(500, 250);
        app.Input.TouchDown(0, p);
        app.Frames(1);
        var start = target.Position;
        var travelled = new List<float>();
        for (int i = 1; i <= 30; i++)
        {
            app.Input.TouchMove(0, p + new Vector2(4f * i, 0));
            app.Frames(1);
            // Measured from the start, so equal differences between neighbours need a steady speed
            // and a straight path.
            travelled.Add(Vector3.Distance(start, target.Position));
        }
        app.Input.TouchUp(0);
        app.Frames(1);
        // Every frame moves the target by the same step: no feedback through the camera that follows it.
        float first = travelled[1] - travelled[0];
        // The lower bound is needed because a target that stands still would have equal steps of
        // zero and pass the loop below.
        Assert.True(first > 1e-4f);
        for (int i = 2; i < travelled.Count; i++) Approx.Equal(first, travelled[i] - travelled[i - 1], first * 0.05f);
    }

    [Fact]
    public void Pressing_the_current_objects_list_button_again_glides_the_target_to_it_keeping_its_height()
    {
        using var app = new AppHarness();
        var cube = app.Add("CubeProp");
        cube.Transform.Position = new Vector3(1.5f, 0.3f, -1f);
        var target = app.Scene.CameraTarget.Transform;
        float height = target.Position.Y;
        app.TapScreen(app.Hub.sceneObjectButton[0].RectTransform.ScreenRect.Center);
        app.Frames(90);
        // X and Z come from the cube, the height from before the tap; the cube's own 0.3 must not
        // appear. The 90 frames let the glide finish, which the cleared smoothMove confirms.
        Approx.Equal(new Vector3(1.5f, height, -1f), target.Position, 0.011f);
        Assert.False(app.Scene.CameraTarget.GetComponent<MoveCameraTargetWithMouseScript>()!.smoothMove);
    }

    [Fact]
    public void The_glide_to_the_gizmo_runs_when_asked()
    {
        using var app = new AppHarness();
        app.Settings.MoveCameraToTarget(true);
        var cube = app.Add("CubeProp");
        cube.Transform.Position = new Vector3(-1f, 0.2f, 0.5f);
        app.Press("MoveButton");
        app.Frames(90);
        var t = app.Scene.CameraTarget.Transform.Position;
        Approx.Equal(-1f, t.X, 0.011f);
        // The height expected here is 1.0 and not the cube's 0.2, while X does follow the cube to
        // -1.
        Approx.Equal(1.0f, t.Y, 0.021f);
        Assert.False(app.Scene.CameraTarget.GetComponent<MoveCameraTargetWithMouseScript>()!.movetoGizmo);
    }
}
