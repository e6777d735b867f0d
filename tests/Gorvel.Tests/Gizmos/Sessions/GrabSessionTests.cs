/*
 * Drives the grab session of the object selection by pointer and keys: starting and ending it,
 * sliding over surfaces, scaling, rotating, offsetting and aligning. Each test builds a
 * SessionSceneFixture, selects objects, places the pointer and taps C, then checks the transforms,
 * the session state and, in some cases, the session log and the undo groups. Where the pointer
 * stands when a session or a held-key state begins is the reference for later movement, so the
 * order of pointer moves and key presses matters. PointAt and Tap need no separate Step, whereas
 * raw f.Input calls do.
 */
using System.Numerics;
using Gorvel;
using Stancewright.Engine;
using Stancewright.Testing;
using Xunit;

namespace Gorvel.Tests.Gizmos.Sessions;

public class GrabSessionTests
{
    [Fact]
    public void Toggle_chord_grabs_the_selection_slides_it_over_the_grid_and_one_undo_puts_it_back()
    {
        var f = new SessionSceneFixture();
        var cube = f.Cube("Cube", 0, 0);
        var child = SceneObject.CreateChild("Child", cube.Transform);
        f.Select(cube, child);
        f.PointAt(new Vector3(1, 0, 1));
        int groups = f.UndoRedo.NumGroups;

        f.Tap(Key.C);
        Assert.True(f.Selection.IsGrabSessionActive);
        Assert.Equal(new[] { "begin Grab" }, f.SessionLog);
        Assert.Equal(GrabSurfaceType.Grid, f.Selection.GrabSession.SurfaceInfo.SurfaceType);
        Stancewright.Testing.Approx.Equal(new Vector3(0, 0.5f, 0), cube.Transform.Position);

        // The offset between cube and pointer at the start is kept. The pointer began at (1, 0, 1)
        // with the cube at x = 0, z = 0, one unit less on both axes, so (3, 0, 2) gives (2, 0.5,
        // 1) and (-1, 0, 4) gives (-2, 0.5, 3).
        f.PointAt(new Vector3(3, 0, 2));
        Stancewright.Testing.Approx.Equal(new Vector3(2, 0.5f, 1), cube.Transform.Position, 1e-3f);
        f.PointAt(new Vector3(-1, 0, 4));
        Stancewright.Testing.Approx.Equal(new Vector3(-2, 0.5f, 3), cube.Transform.Position, 1e-3f);
        // No undo group appears during the drag. Ending the session adds exactly one, which is why
        // a single Undo returns over both moves.
        Assert.Equal(groups, f.UndoRedo.NumGroups);

        f.Tap(Key.C);
        Assert.False(f.Selection.IsManipSessionActive);
        Assert.Equal(new[] { "begin Grab", "end Grab" }, f.SessionLog);
        Assert.Equal(groups + 1, f.UndoRedo.NumGroups);

        f.UndoRedo.Undo();
        Stancewright.Testing.Approx.Equal(new Vector3(0, 0.5f, 0), cube.Transform.Position);
        f.UndoRedo.Redo();
        Stancewright.Testing.Approx.Equal(new Vector3(-2, 0.5f, 3), cube.Transform.Position, 1e-3f);
    }

    [Fact]
    public void Grabbed_objects_sit_on_a_mesh_under_the_pointer_and_ignore_their_own_hierarchy()
    {
        var f = new SessionSceneFixture();
        var table = f.Cube("Table", 4, 0, 2f);
        var cube = f.Cube("Cube", 0, 0);
        f.Select(cube);
        // The cube stands on the very spot the pointer aims at, so the grab begins with the
        // grabbed object in the way.
        f.PointAt(new Vector3(0, 0, 0));
        f.Tap(Key.C);

        // The pointer over the top of the big box: the cube rests on it.
        f.PointAt(new Vector3(4, 2, 0));
        Assert.Equal(GrabSurfaceType.Mesh, f.Selection.GrabSession.SurfaceInfo.SurfaceType);
        Assert.Same(table, f.Selection.GrabSession.SurfaceInfo.SceneRaycastHit!.ObjectHit!.HitObject);
        // Resting is measured by the lowest point of the cube's world box, which has to match the
        // table's top at height 2.
        var box = ObjectBounds.CalcHierarchyWorldAABB(cube, ObjectBounds.DefaultQConfig);
        Assert.Equal(2f, box.Min.Y, 2);
    }

    /// <summary>
    /// Only meshes may serve as a surface, and the pointer is over bare grid. The session still
    /// starts and stays active, but without a surface there is nothing to move the cube to.
    /// </summary>
    [Fact]
    public void With_the_grid_flag_cleared_objects_stay_where_the_last_surface_left_them()
    {
        var f = new SessionSceneFixture();
        var cube = f.Cube("Cube", 0, 0);
        f.Selection.GrabSettings.SurfaceFlags = ObjectGrabSurfaceFlags.Mesh;
        f.Select(cube);
        f.PointAt(new Vector3(1, 0, 1));
        f.Tap(Key.C);
        Assert.True(f.Selection.IsGrabSessionActive);

        f.PointAt(new Vector3(3, 0, 3));
        Stancewright.Testing.Approx.Equal(new Vector3(0, 0.5f, 0), cube.Transform.Position);
        Assert.Equal(GrabSurfaceType.Invalid, f.Selection.GrabSession.SurfaceInfo.SurfaceType);
    }

    [Fact]
    public void A_grab_begun_off_every_surface_keeps_the_objects_in_place_until_a_surface_is_found()
    {
        var f = new SessionSceneFixture();
        var cube = f.Cube("Cube", 6, 5);
        f.Selection.GrabSettings.SurfaceFlags = ObjectGrabSurfaceFlags.Mesh;
        f.Select(cube);
        f.PointAt(new Vector3(1, 0, 1));
        f.Tap(Key.C);
        Stancewright.Testing.Approx.Equal(new Vector3(6, 0.5f, 5), cube.Transform.Position);

        // The grid becomes usable in mid-session. The first surface found, at (2, 0, 1), only sets
        // the reference, so the cube does not jump; the next pointer move of 1 along X then takes
        // it from 6 to 7.
        f.Selection.GrabSettings.SurfaceFlags = ObjectGrabSurfaceFlags.Grid;
        f.PointAt(new Vector3(2, 0, 1));
        Stancewright.Testing.Approx.Equal(new Vector3(6, 0.5f, 5), cube.Transform.Position, 1e-3f);
        f.PointAt(new Vector3(3, 0, 1));
        Stancewright.Testing.Approx.Equal(new Vector3(7, 0.5f, 5), cube.Transform.Position, 1e-3f);
    }

    [Fact]
    public void Starting_a_grab_with_nothing_selected_starts_no_session_and_records_nothing()
    {
        var f = new SessionSceneFixture();
        f.PointAt(new Vector3(1, 0, 1));
        int groups = f.UndoRedo.NumGroups;

        // A second tap would end a session begun by the first, so an inactive session alone proves
        // little. The empty log and the unchanged group count show that none ever began.
        f.Tap(Key.C);
        f.Tap(Key.C);

        Assert.False(f.Selection.GrabSession.IsActive);
        Assert.Empty(f.SessionLog);
        Assert.Equal(groups, f.UndoRedo.NumGroups);
    }

    /// <summary>
    /// At 0.03 per pixel, -34 px gives 1 - 1.02 = -0.02, just past zero, and -20000 px gives -599.
    /// Without a lower limit both would turn the cube inside out.
    /// </summary>
    [Theory]
    [InlineData(-20000f)]
    [InlineData(-34f)]
    public void Scaling_never_takes_the_scale_to_zero_or_below(float pointerMoveX)
    {
        var f = new SessionSceneFixture();
        var cube = f.Cube("Cube", 0, 0);
        f.Select(cube);
        var start = f.ScreenPointOf(Vector3.Zero);
        f.Input.MouseMove(start);
        f.Step();
        f.Tap(Key.C);

        f.Hold(Key.LeftControl);
        f.Step();
        Assert.Equal(DeviceObjectGrabSession.State.ActiveScale, f.Selection.GrabSession.GrabState);
        f.Input.MouseMove(start + new Vector2(pointerMoveX, 0));
        f.Step();

        var s = cube.Transform.LossyScale;
        // Any comparison with NaN is false, so > 0 rejects that too; IsFinite then rules out
        // infinity.
        Assert.True(s.X > 0 && s.Y > 0 && s.Z > 0 && float.IsFinite(s.X), $"scale {s}");
        Assert.True(float.IsFinite(cube.Transform.Position.Y));
    }

    [Fact]
    public void Scaling_grows_with_the_pointer_about_the_sitting_point()
    {
        var f = new SessionSceneFixture();
        var cube = f.Cube("Cube", 0, 0);
        f.Select(cube);
        var start = f.ScreenPointOf(Vector3.Zero);
        f.Input.MouseMove(start);
        f.Step();
        f.Tap(Key.C);
        // Control is held for a frame before the pointer moves, so the whole movement is counted
        // as scaling and none of it as sliding.
        f.Hold(Key.LeftControl);
        f.Step();

        f.Input.MouseMove(start + new Vector2(100f / 3f, 0));
        f.Step();

        // 1 + 33.3 px * 0.03 = 2, about the point where the cube sits on the grid.
        Stancewright.Testing.Approx.Equal(new Vector3(2, 2, 2), cube.Transform.LossyScale, 1e-3f);
        // The cube sits at (0, 0, 0) with its centre 0.5 above. Doubling about that point doubles
        // the height of the centre to 1, so the bottom stays on the grid.
        Stancewright.Testing.Approx.Equal(new Vector3(0, 1, 0), cube.Transform.Position, 1e-3f);
    }

    [Fact]
    public void Rotation_and_offset_chords_turn_about_the_surface_normal_and_lift_off_the_surface()
    {
        var f = new SessionSceneFixture();
        var cube = f.Cube("Cube", 0, 0);
        f.Select(cube);
        var start = f.ScreenPointOf(Vector3.Zero);
        f.Input.MouseMove(start);
        f.Step();
        f.Tap(Key.C);

        f.Hold(Key.LeftShift);
        f.Step();
        // One pixel turns the cube by one degree: 30 px gives 30 degrees about Y, the normal of
        // the grid.
        f.Input.MouseMove(start + new Vector2(30, 0));
        f.Step();
        Assert.Equal(DeviceObjectGrabSession.State.ActiveRotate, f.Selection.GrabSession.GrabState);
        Stancewright.Testing.Approx.SameRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 30f * MathF.PI / 180f), cube.Transform.Rotation);
        f.Release(Key.LeftShift);

        f.Hold(Key.Q);
        f.Step();
        Assert.Equal(DeviceObjectGrabSession.State.ActiveOffsetFromSurface, f.Selection.GrabSession.GrabState);
        // The pointer was already at start + 30, so this is a move of 100 px; at 0.03 per pixel it
        // lifts the cube by 3.
        f.Input.MouseMove(start + new Vector2(130, 0));
        f.Step();
        Assert.Equal(0.5f + 3f, cube.Transform.Position.Y, 3);
        f.Release(Key.Q);

        // Back to sliding: the lift is kept above the grid.
        f.Input.MouseMove(f.ScreenPointOf(new Vector3(2, 0, 0)));
        f.Step();
        Assert.Equal(0.5f + 3f, cube.Transform.Position.Y, 2);
    }

    [Fact]
    public void Anchor_chords_move_the_anchor_alone_or_push_the_objects_away_from_it()
    {
        var f = new SessionSceneFixture();
        var cube = f.Cube("Cube", 0, 0);
        f.Select(cube);
        f.PointAt(new Vector3(1, 0, 0));
        f.Tap(Key.C);

        // Anchor adjust: the pointer moves, the cube stays, and the anchor is where the pointer is.
        f.Hold(Key.LeftAlt);
        f.PointAt(new Vector3(2, 0, 0));
        Assert.Equal(DeviceObjectGrabSession.State.ActiveAnchorAdjust, f.Selection.GrabSession.GrabState);
        Stancewright.Testing.Approx.Equal(new Vector3(0, 0.5f, 0), cube.Transform.Position, 1e-3f);
        f.Release(Key.LeftAlt);
        f.Step();

        // Offset from the anchor at (2, 0, 0): 33.3 px doubles the cube's distance from it.
        f.Hold(Key.Space);
        f.Step();
        Assert.Equal(DeviceObjectGrabSession.State.ActiveOffsetFromAnchor, f.Selection.GrabSession.GrabState);
        // The cube is 2 units from the anchor on X. A factor of 1 + 33.3 * 0.03 = 2 makes that 4,
        // so it lands at 2 - 4 = -2, while its height stays 0.5 instead of doubling as well.
        f.Input.MouseMove(f.Input.MousePosition + new Vector2(100f / 3f, 0));
        f.Step();
        Stancewright.Testing.Approx.Equal(new Vector3(-2, 0.5f, 0), cube.Transform.Position, 1e-3f);
    }

    [Fact]
    public void Next_alignment_axis_turns_the_next_axis_of_the_objects_to_the_surface_normal()
    {
        var f = new SessionSceneFixture();
        var cube = f.Cube("Cube", 0, 0);
        f.Select(cube);
        f.PointAt(Vector3.Zero);
        f.Tap(Key.C);

        f.Tap(Key.B);

        Assert.Equal(TransformAxis.NegativeY, f.Selection.GrabSettings.AlignmentAxis);
        // With the negative Y axis turned to the grid normal, the cube's own up points down. It is
        // seated again after the turn, so its centre remains 0.5 above the grid.
        Stancewright.Testing.Approx.Equal(-Vector3.UnitY, cube.Transform.Up, 1e-3f);
        Assert.Equal(0.5f, cube.Transform.Position.Y, 3);
        // B is also the key that starts a grid snap, so during a grab it has to serve the grab
        // alone.
        Assert.False(f.Selection.GridSnapSession.IsActive);
    }

    [Fact]
    public void A_press_of_the_pick_button_ends_the_grab_and_disabling_the_selection_does_too()
    {
        var f = new SessionSceneFixture();
        var cube = f.Cube("Cube", 0, 0);
        f.Select(cube);
        f.PointAt(Vector3.Zero);
        f.Tap(Key.C);
        Assert.True(f.Selection.IsGrabSessionActive);
        f.Input.Click(0);
        f.Step();
        Assert.False(f.Selection.IsGrabSessionActive);

        f.Step();
        f.Tap(Key.C);
        Assert.True(f.Selection.IsGrabSessionActive);
        f.Selection.SetEnabled(false);
        // No frame runs after SetEnabled, so disabling has to end the session within the call and
        // clear the selection's note of which session is active.
        Assert.False(f.Selection.GrabSession.IsActive);
        Assert.Equal(ObjectSelectionManipSession.None, f.Selection.ActiveManipSession);
    }

    [Fact]
    public void On_the_touch_device_the_grab_chords_never_act()
    {
        var f = new SessionSceneFixture(mouseDevice: false);
        var cube = f.Cube("Cube", 0, 0);
        f.Select(cube);
        // A touch is held and later dragged to (2, 0, 2), so a session started by mistake would
        // move the cube and be noticed.
        f.Input.TouchDown(0, f.ScreenPointOf(Vector3.Zero));
        f.Tap(Key.C);
        f.Hold(Key.LeftControl);
        f.Input.TouchMove(0, f.ScreenPointOf(new Vector3(2, 0, 2)));
        f.Step();

        Assert.False(f.Selection.IsManipSessionActive);
        Assert.Empty(f.SessionLog);
        Stancewright.Testing.Approx.Equal(new Vector3(0, 0.5f, 0), cube.Transform.Position);
    }
}
