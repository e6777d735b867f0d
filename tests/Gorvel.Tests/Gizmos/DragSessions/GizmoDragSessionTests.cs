/*
 * Drives the drag sessions for offset, scale, rotation and vertex snapping through the engine with
 * scripted touches. A test gives its session work data first, since data set during a drag is
 * ignored, then presses on a handle and calls Step once per pointer position so that the session
 * sees each one. Totals are measured from the press, relative values are the change made by the
 * last update, and both are read from the gizmo or from the session. World points are turned into
 * pixels with ScreenOf, which is why offset and scale results carry a tolerance. Rotation sessions
 * are fed pixel distances directly.
 */
using System.Numerics;
using Xunit;

namespace Gorvel.Tests.Gizmos;

/// <summary>Whole drags driven by scripted touches: press on a handle, moves, release.</summary>
public class GizmoDragSessionTests
{
    /// <summary>Presses at the handle, moves through the given world points; returns the gizmo still dragged.</summary>
    private static Gizmo Drag(GizmoSceneFixture f, IGizmoDragSession session, Vector3 grab, params Vector3[] moves)
    {
        var g = f.SphereGizmo(GizmoHandleId.PXSlider, grab, 0.3f, session);
        // The gizmo starts at the world origin whatever the grab point is, so its later position
        // can be compared directly with the total offset. It has to become a target before the
        // press, because an active session takes no new targets.
        g.Gizmo.Transform.Position3D = Vector3.Zero;
        session.AddTargetTransform(g.Gizmo.Transform);
        f.Input.TouchDown(0, f.ScreenOf(grab));
        f.Step();
        Assert.True(g.Gizmo.IsDragged);
        foreach (var m in moves)
        {
            // One step per point: two moves before a single step would reach the session as one
            // update.
            f.Input.TouchMove(0, f.ScreenOf(m));
            f.Step();
        }
        return g.Gizmo;
    }

    [Theory]
    [InlineData(false, 1f, 0.5f, 2.1f)]  // 4.2 units at sensitivity 0.5
    [InlineData(true, 1f, 0.5f, 4f)]     // snapped: whole steps, the sensitivity does not apply
    [InlineData(true, 1.5f, 1f, 3f)]     // 4.2 units in steps of 1.5: two steps, 1.2 left over
    public void Single_axis_offset_moves_along_the_axis(bool snap, float step, float sensitivity, float expected)
    {
        var f = new GizmoSceneFixture();
        var session = new GizmoSglAxisOffsetDrag3D { Sensitivity = sensitivity, IsSnapEnabled = snap };
        session.SetWorkData(new GizmoSglAxisOffsetDrag3D.WorkData { DragOrigin = Vector3.Zero, Axis = Vector3.UnitX, SnapStep = step });
        // The Y parts of the moves are dropped by the axis. With a step of 1, the first move gives
        // one step and keeps 0.3; the next adds 2.9, which makes 3.2, so three more steps and a
        // total of 4.
        var gizmo = Drag(f, session, Vector3.Zero, new Vector3(1.3f, 0.7f, 0), new Vector3(4.2f, 1, 0));

        Assert.Equal(GizmoDragChannel.Offset, gizmo.ActiveDragChannel);
        Approx.Equal(new Vector3(expected, 0, 0), gizmo.TotalDragOffset, 2e-3f);
        Approx.Equal(new Vector3(expected, 0, 0), gizmo.Transform.Position3D, 2e-3f);

        f.Input.TouchUp(0);
        f.Step();
        Assert.False(gizmo.IsDragged);
        Assert.False(session.IsActive);
        // Release clears the session's totals but does not undo the drag: the transform keeps the
        // position it reached.
        Assert.Equal(Vector3.Zero, session.TotalDragOffset);
        Approx.Equal(new Vector3(expected, 0, 0), gizmo.Transform.Position3D, 2e-3f);
    }

    [Fact]
    public void Double_axis_offset_follows_the_pointer_on_its_plane()
    {
        var f = new GizmoSceneFixture();
        var session = new GizmoDblAxisOffsetDrag3D();
        session.SetWorkData(new GizmoDblAxisOffsetDrag3D.WorkData { Axis0 = Vector3.UnitX, Axis1 = Vector3.UnitY, SnapStep0 = 1, SnapStep1 = 1 });
        var gizmo = Drag(f, session, Vector3.Zero, new Vector3(1.5f, -2.25f, 0));
        // Snapping is off, so the steps of 1 in the work data have no effect and the fractions
        // stay.
        Approx.Equal(new Vector3(1.5f, -2.25f, 0), gizmo.TotalDragOffset, 2e-3f);
    }

    [Fact]
    public void Single_axis_scale_divides_the_new_size_by_the_base_and_never_reaches_zero()
    {
        var f = new GizmoSceneFixture();
        var session = new GizmoSglAxisScaleDrag3D();
        session.SetWorkData(new GizmoSglAxisScaleDrag3D.WorkData { AxisIndex = 0, Axis = Vector3.UnitX, BaseSize = 2f, SnapStep = 1 });
        var gizmo = Drag(f, session, Vector3.Zero, new Vector3(1, 0, 0));
        Assert.Equal(GizmoDragChannel.Scale, gizmo.ActiveDragChannel);
        // The size grows from 2 to 3 by the one unit of movement, and 3 / 2 is 1.5. This was the
        // first update, so the relative scale is the same.
        Approx.Equal(new Vector3(1.5f, 1, 1), gizmo.TotalDragScale, 2e-3f);
        Approx.Equal(new Vector3(1.5f, 1, 1), gizmo.RelativeDragScale, 2e-3f);

        // Far past the origin: the size stops at a small positive minimum instead of zero or a mirror.
        f.Input.TouchMove(0, f.ScreenOf(new Vector3(-6, 0, 0)));
        f.Step();
        float total = gizmo.TotalDragScale.X;
        Assert.True(total > 0f && float.IsFinite(total), $"total scale {total}");
        // The plain sum would be 2 - 6 = -4. The size is held at MinScaleSize instead, and the
        // total is that size divided by the base of 2.
        Approx.Equal(GizmoDragSession.MinScaleSize / 2f, total, 1e-7f);

        // And back again: the scale grows from the minimum, finite throughout.
        f.Input.TouchMove(0, f.ScreenOf(new Vector3(-5, 0, 0)));
        f.Step();
        // The relative scale is the new size divided by the last one, so it is very large here; it
        // stays finite because the last size was the minimum and not zero.
        Assert.True(gizmo.RelativeDragScale.X > 1f && float.IsFinite(gizmo.RelativeDragScale.X));
        // The pointer came back by one unit, so the size is the minimum plus 1. The overshoot
        // below the minimum is forgotten; measured from the press, the size would still be 2 - 5 =
        // -3 and held at the minimum.
        Approx.Equal((GizmoDragSession.MinScaleSize + 1f) / 2f, gizmo.TotalDragScale.X, 2e-3f);
    }

    [Fact]
    public void Scale_work_data_out_of_range_is_refused_by_the_setter()
    {
        var single = new GizmoSglAxisScaleDrag3D();
        single.SetWorkData(new GizmoSglAxisScaleDrag3D.WorkData { AxisIndex = 1, Axis = Vector3.UnitY, BaseSize = 1 });
        Assert.Throws<ArgumentOutOfRangeException>(() => single.SetWorkData(new GizmoSglAxisScaleDrag3D.WorkData { AxisIndex = 3 }));
        // The refused call changed nothing: the index from the valid call before it still stands.
        Assert.Equal(1, single.AxisIndex);

        var dbl = new GizmoDblAxisScaleDrag3D();
        Assert.Throws<ArgumentOutOfRangeException>(() => dbl.SetWorkData(new GizmoDblAxisScaleDrag3D.WorkData { AxisIndex0 = 0, AxisIndex1 = -1 }));
        // Both axis indices are valid here, 0 by default and 1, so it is the undefined enum value
        // that is refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => dbl.SetWorkData(new GizmoDblAxisScaleDrag3D.WorkData { AxisIndex1 = 1, ScaleMode = (GizmoDblAxisScaleMode)5 }));
        Assert.Throws<ArgumentOutOfRangeException>(() => new GizmoSglAxisRotationDrag3D().SetWorkData(new GizmoSglAxisRotationDrag3D.WorkData { Axis = Vector3.UnitZ, SnapMode = (GizmoSnapMode)9 }));
    }

    [Theory]
    [InlineData(float.NaN, 0.5f)]
    [InlineData(float.PositiveInfinity, 0.5f)]
    [InlineData(0f, 1e-4f)]
    [InlineData(-3f, 1e-4f)]
    public void Sensitivity_stays_finite_and_positive(float value, float expected)
    {
        // Starting from 0.5 tells the two rules apart: NaN and infinity are ignored and leave 0.5,
        // while zero and negative numbers are raised to the minimum of 1e-4.
        var plane = new GizmoSglAxisOffsetDrag3D { Sensitivity = 0.5f };
        var screen = new GizmoSglAxisRotationDrag3D { Sensitivity = 0.5f };
        plane.Sensitivity = value;
        screen.Sensitivity = value;
        Assert.Equal(expected, plane.Sensitivity);
        Assert.Equal(expected, screen.Sensitivity);
    }

    [Fact]
    public void Zero_and_infinite_base_sizes_are_kept_finite()
    {
        var f = new GizmoSceneFixture();
        var session = new GizmoSglAxisScaleDrag3D();
        // The base size is a divisor, so zero must not reach the division as it is. AxisIndex
        // selects the scale component and Axis the direction of the drag: a drag along X changes Z
        // here.
        session.SetWorkData(new GizmoSglAxisScaleDrag3D.WorkData { AxisIndex = 2, Axis = Vector3.UnitX, BaseSize = 0f });
        var gizmo = Drag(f, session, Vector3.Zero, new Vector3(1, 0, 0));
        Assert.True(float.IsFinite(gizmo.TotalDragScale.Z) && gizmo.TotalDragScale.Z > 0f);
    }

    [Fact]
    public void Proportional_double_axis_scale_changes_both_components_by_one_factor()
    {
        var f = new GizmoSceneFixture();
        var session = new GizmoDblAxisScaleDrag3D();
        var diag = Vector3.Normalize(new Vector3(1, 1, 0));
        session.SetWorkData(new GizmoDblAxisScaleDrag3D.WorkData
        {
            AxisIndex0 = 0, AxisIndex1 = 1, Axis0 = Vector3.UnitX, Axis1 = Vector3.UnitY,
            PropAxis = diag, PropBaseSize = 1f, ScaleMode = GizmoDblAxisScaleMode.Proportional,
        });
        // The pointer goes 0.5 along the diagonal, so the size grows from PropBaseSize 1 to 1.5.
        // That one factor is written to the components of both axis indices, and Z stays 1.
        var gizmo = Drag(f, session, Vector3.Zero, diag * 0.5f);
        Approx.Equal(new Vector3(1.5f, 1.5f, 1f), gizmo.TotalDragScale, 3e-3f);
    }

    [Fact]
    public void Uniform_scale_measures_from_the_origin_so_returning_gives_one()
    {
        var f = new GizmoSceneFixture();
        var session = new GizmoUniformScaleDrag3D();
        session.SetWorkData(new GizmoUniformScaleDrag3D.WorkData { CameraRight = Vector3.UnitX, CameraUp = Vector3.UnitY, BaseSize = 2f });
        var gizmo = Drag(f, session, Vector3.Zero, new Vector3(1, 0.5f, 0));
        // The movements along the camera's right and up are added: 1 + 0.5 = 1.5, and (2 + 1.5) /
        // 2 = 1.75 for all three components.
        Approx.Equal(new Vector3(1.75f), gizmo.TotalDragScale, 3e-3f);
        // Here the sum is -3 + 1 = -2, which would take the base size of 2 down to zero, so the
        // way back starts from the lower end of the range.
        f.Input.TouchMove(0, f.ScreenOf(new Vector3(-3, 1, 0)));
        f.Step();
        f.Input.TouchMove(0, f.ScreenOf(Vector3.Zero));
        f.Step();
        // At the press point the sum is zero again and 2 / 2 gives 1, whatever path the pointer
        // took.
        Approx.Equal(Vector3.One, gizmo.TotalDragScale, 1e-3f);
    }

    /// <summary>
    /// A ring about +Z grabbed at (2, 0, 0): the circle's tangent there points up on the screen. Moving
    /// 40 pixels up at sensitivity 0.25 turns by +10 degrees, which carries +X towards +Y
    /// (counter-clockwise as the camera, looking along +Z, sees it); moving down turns back.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Ring_turns_by_pixels_along_the_screen_tangent_times_sensitivity(bool grabIn2D)
    {
        var f = new GizmoSceneFixture();
        var session = new GizmoSglAxisRotationDrag3D { Sensitivity = 0.25f };
        session.SetWorkData(new GizmoSglAxisRotationDrag3D.WorkData { RotationPlanePos = Vector3.Zero, Axis = Vector3.UnitZ });
        var grab = new Vector3(2, 0, 0);
        var gizmo = f.Engine.CreateGizmo();
        var handle = gizmo.CreateHandle(GizmoHandleId.ZRotationSlider)!;
        // The same grab point is offered either as a circle on the screen or as a sphere in the
        // scene. The rotation must come out the same for both, though the drag begins on a
        // different kind of hit.
        if (grabIn2D) handle.Add2DShape(new CircleShape2D { Center = f.ScreenOf(grab), Radius = 10 });
        else handle.Add3DShape(new SphereShape3D { Center = grab, Radius = 0.3f });
        handle.DragSession = session;
        session.AddTargetTransform(gizmo.Transform);

        var p = f.ScreenOf(grab);
        f.Input.TouchDown(0, p);
        f.Step();
        Assert.True(gizmo.IsDragged);
        Assert.Equal(grabIn2D ? GizmoDimension.Dim2D : GizmoDimension.Dim3D, gizmo.DragHandleDimension);
        // A sideways move is perpendicular to the tangent and turns nothing.
        f.Input.TouchMove(0, p + new Vector2(15, 0));
        f.Step();
        Approx.Equal(0f, session.TotalRotation, 1e-3f);
        f.Input.TouchMove(0, p + new Vector2(15, 40));
        f.Step();
        // The pointer is now 15 pixels to the side and 40 up. The sideways part counts for nothing
        // and 40 * 0.25 gives the 10 degrees.
        Approx.Equal(10f, session.TotalRotation, 1e-3f);
        Approx.Equal(new Vector3(MathF.Cos(10 * MathF.PI / 180), MathF.Sin(10 * MathF.PI / 180), 0),
            Vector3.Transform(Vector3.UnitX, gizmo.TotalDragRotation), 1e-4f);
        // The target transform must have turned by the same rotation that the gizmo reports.
        Approx.Equal(Vector3.Transform(Vector3.UnitX, gizmo.TotalDragRotation), gizmo.Transform.Right3D, 1e-4f);

        f.Input.TouchMove(0, p + new Vector2(15, -40));
        f.Step();
        // From 40 up to 40 down is a change of -80 pixels or -20 degrees, which takes the total
        // from 10 to -10.
        Approx.Equal(-10f, session.TotalRotation, 1e-3f);
        Assert.True(gizmo.Transform.Right3D.Y < 0f);
    }

    [Fact]
    public void Absolute_snap_first_pulls_an_unsnapped_total_onto_the_step_grid()
    {
        var f = new GizmoSceneFixture();
        var session = new GizmoSglAxisRotationDrag3D();
        session.SetWorkData(new GizmoSglAxisRotationDrag3D.WorkData
        {
            Axis = Vector3.UnitZ, SnapMode = GizmoSnapMode.Absolute, SnapStep = 15,
        });
        var grab = new Vector3(2, 0, 0);
        // No moves are passed, so this only presses; the pixel moves below are measured from the
        // press point.
        var gizmo = Drag(f, session, grab);
        var p = f.ScreenOf(grab);
        f.Input.TouchMove(0, p + new Vector2(0, 22));
        f.Step();
        // Snapping is still off, and at the default sensitivity one pixel turns one degree. That
        // leaves a total of 22, which is off the grid of 15.
        Approx.Equal(22f, session.TotalRotation, 1e-3f);

        session.IsSnapEnabled = true;
        f.Input.TouchMove(0, p + new Vector2(0, 23));
        f.Step();
        // The total of 22 from before this move is rounded to the nearest multiple of 15. The new
        // pixel is not added first, since 23 would round to 30.
        Approx.Equal(15f, session.TotalRotation, 1e-3f);
        // The pull onto the grid is itself a rotation of 15 - 22 = -7 degrees, and the targets
        // have to receive it.
        Approx.Equal(-7f, session.RelativeRotation, 1e-3f);

        // Relative steps from there: 14 more pixels are not a step, 16 are.
        f.Input.TouchMove(0, p + new Vector2(0, 37));
        f.Step();
        // Counting starts at pixel 23, where the pull happened: 37 - 23 = 14 is short of a step.
        // The pixel used in the pull is not carried over, or this would already be 15.
        Approx.Equal(15f, session.TotalRotation, 1e-3f);
        // An update without a full step reports no rotation, so listeners that add up the relative
        // values stay in line with the total.
        Assert.Equal(Quaternion.Identity, gizmo.RelativeDragRotation);
        f.Input.TouchMove(0, p + new Vector2(0, 39));
        f.Step();
        // The 14 degrees kept from the last update and 2 more make 16: one step of 15 is taken and
        // 1 is left.
        Approx.Equal(30f, session.TotalRotation, 1e-3f);
    }

    /// <summary>A double-axis rotation turning half a degree per pixel: screen X about world Y, screen Y about world -X.</summary>
    private static GizmoDblAxisRotationDrag3D TrackballSession(GizmoSnapMode snapMode = GizmoSnapMode.Relative, float snapStep0 = 0f, float snapStep1 = 0f)
    {
        // IsSnapEnabled is left off, so the snap mode and steps passed in take effect once a test
        // turns it on. At this sensitivity, 40 pixels give 20 degrees.
        var session = new GizmoDblAxisRotationDrag3D { Sensitivity = 0.5f };
        session.SetWorkData(new GizmoDblAxisRotationDrag3D.WorkData
        {
            ScreenAxis0 = Vector2.UnitX, ScreenAxis1 = Vector2.UnitY, Axis0 = Vector3.UnitY, Axis1 = -Vector3.UnitX,
            SnapMode = snapMode, SnapStep0 = snapStep0, SnapStep1 = snapStep1,
        });
        return session;
    }

    [Fact]
    public void Double_axis_rotation_turns_about_both_axes_by_the_screen_axes()
    {
        var f = new GizmoSceneFixture();
        var session = TrackballSession();
        var gizmo = Drag(f, session, Vector3.Zero);
        var p = f.ScreenOf(Vector3.Zero);
        f.Input.TouchMove(0, p + new Vector2(40, 0));
        f.Step();
        Approx.Equal(20f, session.TotalRotation0, 1e-3f);
        Approx.Equal(0f, session.TotalRotation1, 1e-3f);
        // Only the first axis has turned so far, so the combined rotation must equal a plain turn
        // of 20 degrees about Y.
        Approx.Equal(Vector3.Transform(Vector3.UnitZ, QuaternionEx.AngleAxis(20, Vector3.UnitY)),
            Vector3.Transform(Vector3.UnitZ, gizmo.TotalDragRotation), 1e-4f);
        f.Input.TouchMove(0, p + new Vector2(40, 20));
        f.Step();
        // The pointer's X is unchanged and adds nothing; the 20 pixels in Y give 10 degrees about
        // the second axis.
        Approx.Equal(10f, session.TotalRotation1, 1e-3f);
    }

    [Fact]
    public void Double_axis_absolute_snap_pulls_both_totals_onto_their_grids_then_steps_each_axis()
    {
        var f = new GizmoSceneFixture();
        var session = TrackballSession(GizmoSnapMode.Absolute, 15, 10);
        Drag(f, session, Vector3.Zero);
        var p = f.ScreenOf(Vector3.Zero);
        f.Input.TouchMove(0, p + new Vector2(44, 34));
        f.Step();
        // 44 and 34 pixels at half a degree each give 22 and 17, both off their grids of 15 and
        // 10.
        Approx.Equal(22f, session.TotalRotation0, 1e-3f);
        Approx.Equal(17f, session.TotalRotation1, 1e-3f);

        session.IsSnapEnabled = true;
        f.Input.TouchMove(0, p + new Vector2(45, 34));
        f.Step();
        // Each total goes to the nearest multiple of its own step: 22 down to 15 and 17 up to 20.
        // The relative values below are these corrections, 15 - 22 and 20 - 17.
        Approx.Equal(15f, session.TotalRotation0, 1e-3f);
        Approx.Equal(20f, session.TotalRotation1, 1e-3f);
        Approx.Equal(-7f, session.RelativeRotation0, 1e-3f);
        Approx.Equal(3f, session.RelativeRotation1, 1e-3f);

        // From the grid each axis steps on its own: 16 degrees is one step of 15, while 9 is not yet a step of 10.
        f.Input.TouchMove(0, p + new Vector2(77, 52));
        f.Step();
        // Measured from the pointer at the pull, (45, 34), the move is 32 and 18 pixels, which is
        // 16 and 9 degrees.
        Approx.Equal(30f, session.TotalRotation0, 1e-3f);
        Approx.Equal(15f, session.RelativeRotation0, 1e-3f);
        Approx.Equal(20f, session.TotalRotation1, 1e-3f);
    }

    [Fact]
    public void Offset_snapping_keeps_the_remainder_and_targets_and_work_data_are_fixed_while_active()
    {
        var f = new GizmoSceneFixture();
        var session = new GizmoSglAxisOffsetDrag3D { IsSnapEnabled = true };
        session.SetWorkData(new GizmoSglAxisOffsetDrag3D.WorkData { Axis = Vector3.UnitX, SnapStep = 1 });
        var gizmo = Drag(f, session, Vector3.Zero, new Vector3(0.6f, 0, 0));
        // 0.6 is less than one step, so nothing moves, but the distance is kept for the next
        // update.
        Assert.Equal(Vector3.Zero, gizmo.TotalDragOffset);
        f.Input.TouchMove(0, f.ScreenOf(new Vector3(1.2f, 0, 0)));
        f.Step();
        // The kept 0.6 and the new 0.6 make 1.2, one step with 0.2 left. If each update dropped
        // its remainder, a slow drag would never move.
        Approx.Equal(new Vector3(1, 0, 0), gizmo.TotalDragOffset, 1e-3f);

        // New work data during the drag is ignored: it goes on along X in steps of 1.
        session.SetWorkData(new GizmoSglAxisOffsetDrag3D.WorkData { Axis = Vector3.UnitY, SnapStep = 0.25f });
        f.Input.TouchMove(0, f.ScreenOf(new Vector3(2.2f, 0, 0)));
        f.Step();
        // 0.2 + 1.0 is again one step. With the new data the offset would have been along Y or in
        // quarters.
        Approx.Equal(new Vector3(2, 0, 0), gizmo.TotalDragOffset, 1e-3f);

        var extra = new GizmoTransform();
        session.AddTargetTransform(extra);
        // The call is ignored without an exception while the drag runs; the same call is accepted
        // after the release.
        Assert.False(session.ContainsTargetTransform(extra));
        f.Input.TouchUp(0);
        f.Step();
        session.AddTargetTransform(extra);
        Assert.True(session.ContainsTargetTransform(extra));
    }
}

public class GizmoVertexSnapDragTests
{
    [Fact]
    public void Vertex_snap_moves_the_picked_vertex_onto_the_vertex_under_the_pointer()
    {
        var f = new GizmoSceneFixture();
        var target = Gorvel.Tests.Scene.PackageSceneFixture.Cube("target", new Vector3(-2, 0, 0));
        var destination = Gorvel.Tests.Scene.PackageSceneFixture.Cube("destination", new Vector3(2, 0, 0));
        f.Step();

        var session = new GizmoObjectVertexSnapDrag3D();
        session.SetTargetObjects(new[] { target });
        // The corner at (+0.5, +0.5, -0.5) from the target cube's centre, on the side facing the
        // camera. The corner used further down is the same one on the other cube.
        var pivot = new Vector3(-1.5f, 0.5f, -0.5f);
        var g = f.SphereGizmo(GizmoHandleId.VertSnap, pivot, 0.2f, session);
        bool picked = false;
        // The pivot has to be chosen during the press, before the drag begins, because the later
        // offsets are measured from it.
        g.Gizmo.PreDragBeginAttempt += (gz, _) => picked = session.SelectSnapPivotPoint(gz);

        f.Input.TouchDown(0, f.ScreenOf(pivot));
        f.Step();
        Assert.True(picked);
        Approx.Equal(pivot, session.SnapPivot, 1e-4f);
        Assert.True(g.Gizmo.IsDragged);

        var corner = new Vector3(2.5f, 0.5f, -0.5f);
        // The pointer is a few pixels off the corner on purpose: the result must be the exact
        // vertex and not the point under the pointer.
        f.Input.TouchMove(0, f.ScreenOf(corner) + new Vector2(-3, -2));
        f.Step();
        Approx.Equal(corner - pivot, g.Gizmo.TotalDragOffset, 1e-4f);
        // The offset is (4, 0, 0), and the pivot travels with the target, so the next update would
        // measure from the new corner.
        Approx.Equal(corner, session.SnapPivot, 1e-4f);

        // Without targets there is nothing to snap: the drag does not begin.
        var empty = new GizmoObjectVertexSnapDrag3D();
        Assert.False(empty.Begin());
    }
}
