/*
 * Checks the move gizmo at two levels: a full drag on an arrow, through to undo and redo, and the
 * way shared look and settings records reach the gizmo's sliders and caps. The drag test takes its
 * grab point from ArrowPoint, lets the fixture play the pointer and compares the joint's motion in
 * world and screen space. The other tests need no pointer: they create gizmo parts, change a
 * record and read the parts back.
 */
using System.Numerics;
using Stancewright.Engine;
using Xunit;

namespace Gorvel.Tests.Gizmos.Tools;

public class MoveGizmoTests
{
    /// <summary>A point 60% along an arrow, and the arrow's direction on screen.</summary>
    internal static (Vector2 Grab, Vector2 ScreenDir) ArrowPoint(ToolGizmoFixture f, GizmoLineSlider3D arrow)
    {
        // The arrow's real length depends on the zoom factor for this camera, so the grab point
        // must be computed with it. A fixed world length could miss the shaft.
        float z = arrow.GetZoomFactor(f.Camera);
        var p = arrow.StartPosition + arrow.Direction * arrow.GetRealLength(z) * 0.6f;
        var grab = f.ScreenOf(p);
        // The direction comes from projecting a second point one world unit further along the
        // arrow. It is a unit vector, so callers can multiply it by pixels.
        return (grab, Vector2.Normalize(f.ScreenOf(p + arrow.Direction) - grab));
    }

    /// <summary>
    /// The pointer moves in two legs. For 40 pixels that is 20 along the arrow plus 15 across, then
    /// 20 more along, so only 40 count. The second row pulls the Y arrow backwards.
    /// </summary>
    [Theory]
    [InlineData(0, 40f)]
    [InlineData(1, -30f)]
    public void AnArrowDragMovesTheJointAlongItsWorldAxisAndRecordsOneUndoAction(int axis, float pixels)
    {
        var f = new ToolGizmoFixture();
        var transformGizmo = f.Attach(f.Gizmos.Engine.CreateObjectMoveGizmo());
        var move = transformGizmo.Gizmo!.GetFirstBehaviourOfType<MoveGizmo>()!;
        var arrow = move.GetSlider(axis, AxisSign.Positive);
        var axisDir = axis == 0 ? Vector3.UnitX : Vector3.UnitY;
        Approx.Equal(axisDir, arrow.Direction);
        // The local pose is what undo is compared with, while the world position below measures
        // the drag.
        var before = f.LocalPose(f.Joint);
        var worldBefore = f.Joint.Transform.Position;

        var (grab, dir) = ArrowPoint(f, arrow);
        var side = new Vector2(-dir.Y, dir.X);
        // The part of the pointer's motion across the arrow is ignored.
        f.Drag(grab, dir * pixels * 0.5f + side * 15f, dir * pixels * 0.5f);

        var moved = f.Joint.Transform.Position - worldBefore;
        // Subtracting the part along the axis leaves the sideways motion, which must be zero even
        // though the pointer strayed 15 pixels.
        Approx.Equal(Vector3.Zero, moved - axisDir * Vector3.Dot(moved, axisDir), 1e-4f);
        Assert.True(MathF.Sign(Vector3.Dot(moved, axisDir)) == MathF.Sign(pixels));
        // The joint follows the pointer's motion along the arrow's screen direction.
        var expectedScreen = f.ScreenOf(worldBefore) + dir * pixels;
        Approx.Equal(expectedScreen.X, f.ScreenOf(f.Joint.Transform.Position).X, 1.5f);
        Approx.Equal(expectedScreen.Y, f.ScreenOf(f.Joint.Transform.Position).Y, 1.5f);
        // The gizmo has to travel with the joint it moves, or the next grab would start from a
        // stale place.
        Approx.Equal(f.Joint.Transform.Position, move.Gizmo.Transform.Position3D);
        // One begin, one update for each of the two legs and one end, all with the arrow's own
        // handle id.
        Assert.Equal(new[]
        {
            $"begin {arrow.HandleId} Offset", $"update {arrow.HandleId}", $"update {arrow.HandleId}", $"end {arrow.HandleId}",
        }, f.Events);
        Assert.Equal(1, f.UndoRedo.NumGroups);

        // Taken before Undo, because redo must restore exactly this pose.
        var after = f.LocalPose(f.Joint);
        f.UndoRedo.Undo();
        Approx.Equal(before.Position, f.Joint.Transform.LocalPosition);
        Approx.Equal(worldBefore, move.Gizmo.Transform.Position3D);
        f.UndoRedo.Redo();
        Approx.Equal(after.Position, f.Joint.Transform.LocalPosition);
    }

    [Fact]
    public void AFreshMoveGizmoShowsPositiveArrowsPlaneSquaresAndAnUnpickableCentreBox()
    {
        var f = new ToolGizmoFixture();
        var move = f.Gizmos.Engine.CreateMoveGizmo();
        f.Step();
        foreach (int axis in new[] { 0, 1, 2 })
        {
            Assert.True(move.GetSlider(axis, AxisSign.Positive).IsVisible);
            Assert.False(move.GetSlider(axis, AxisSign.Negative).IsVisible);
        }
        foreach (var plane in new[] { PlaneId.XY, PlaneId.YZ, PlaneId.ZX }) Assert.True(move.GetDblSlider(plane).IsVisible);
        Assert.True(move.MidCap!.IsVisible);
        // The centre box is drawn but ignores the pointer, so it can't take a grab from the arrows
        // that start around it.
        Assert.False(move.MidCap.IsHoverable);
        Assert.Equal(GizmoCap3DType.Box, move.MidCap.LookAndFeel.CapType);
        Assert.Equal(MoveGizmo.VertexSnapState.Inactive, move.GetVertexSnapState());
        // The gizmo claims its cap and camera-plane handles, but not a handle that belongs to
        // rotation.
        Assert.True(move.OwnsHandle(GizmoHandleId.PXCap));
        Assert.True(move.OwnsHandle(GizmoHandleId.CamXYSlider));
        Assert.False(move.OwnsHandle(GizmoHandleId.XRotationSlider));

        // Where a plane square and an arrow overlap, the square wins.
        Assert.True(move.GetDblSlider(PlaneId.XY).HoverPriority3D.Value < move.GetSlider(0, AxisSign.Positive).HoverPriority3D.Value);
    }

    [Fact]
    public void LookOperationsReachEveryArrowAndTheNormalPlane()
    {
        var f = new ToolGizmoFixture();
        var move = f.Gizmos.Engine.CreateMoveGizmo();
        var look = new MoveGizmoLookAndFeel3D();
        // The record is assigned first and changed afterwards, so the parts must follow later
        // edits and not just the values present at assignment.
        move.SharedLookAndFeel3D = look;
        look.SetSliderLength(10f);
        look.SetSliderLineType(GizmoLine3DType.Cylinder);
        look.SetCylinderSliderRadius(0.3f);
        look.SetAxisColor(0, Color.Red);
        look.SetMidCapType(GizmoCap3DType.Cone);
        // Both signs are checked, because one setter call per axis has to reach the negative arrow
        // as well, though it is hidden by default.
        foreach (var sign in new[] { AxisSign.Positive, AxisSign.Negative })
        {
            var arrow = move.GetSlider(0, sign);
            Assert.Equal(10f, arrow.LookAndFeel.Length);
            Assert.Equal(GizmoLine3DType.Cylinder, arrow.LookAndFeel.LineType);
            Assert.Equal(0.3f, arrow.LookAndFeel.CylinderRadius);
            Assert.Equal(Color.Red, arrow.LookAndFeel.Color);
            Assert.Equal(Color.Red, arrow.Cap3D.LookAndFeel.Color);
        }
        // The YZ plane is perpendicular to X and therefore takes the X colour: full red on the
        // border and the same red setting with alpha 0.3 in the fill.
        var yz = move.GetDblSlider(PlaneId.YZ).LookAndFeel;
        Assert.Equal(Color.Red, yz.BorderColor);
        Assert.Equal(0.3f, yz.Color.a, 4);
        // A cone was requested above, but the centre cap remains a box.
        Assert.Equal(GizmoCap3DType.Box, move.MidCap!.LookAndFeel.CapType);

        var settings = new MoveGizmoSettings3D();
        move.SharedSettings3D = settings;
        settings.SetXSnapStep(2.5f);
        Assert.Equal(2.5f, move.GetSlider(0, AxisSign.Negative).Settings.OffsetSnapStep);
        // X is the right axis of the XY square and the up axis of the ZX square, so one X snap
        // step appears under a different property on each.
        Assert.Equal(2.5f, move.GetDblSlider(PlaneId.XY).Settings.OffsetSnapStepRight);
        Assert.Equal(2.5f, move.GetDblSlider(PlaneId.ZX).Settings.OffsetSnapStepUp);
    }

    /// <summary>
    /// A type outside the allowed list is refused silently and the last accepted one stays. Circle
    /// is set first in both halves so that a refusal can be told from a fall back to a default.
    /// </summary>
    [Fact]
    public void The_vertex_snap_cap_and_the_2D_plane_handle_take_only_a_quad_or_a_circle()
    {
        var gizmo = new GizmoSceneFixture().Engine.CreateGizmo();
        var cap = new GizmoCap2D(gizmo, GizmoHandleId.PCamXCap);
        var plane = new GizmoPlaneSlider2D(gizmo, GizmoHandleId.CamXYRotation);
        var look3D = new MoveGizmoLookAndFeel3D();
        var look2D = new MoveGizmoLookAndFeel2D();
        // Connecting hands the record to the part, so the type set on the record below can be read
        // from the cap and the plane handle.
        look3D.ConnectVertSnapCapLookAndFeel(cap);
        look2D.ConnectDblSliderLookAndFeel(plane);

        Assert.Equal(new[] { GizmoCap2DType.Quad, GizmoCap2DType.Circle }, look3D.GetAllowedVertSnapCapTypes());
        Assert.False(look3D.IsVertSnapCapTypeAllowed(GizmoCap2DType.Arrow));
        look3D.SetVertSnapCapType(GizmoCap2DType.Circle);
        look3D.SetVertSnapCapType(GizmoCap2DType.Arrow);
        Assert.Equal(GizmoCap2DType.Circle, cap.LookAndFeel.CapType);

        Assert.Equal(new[] { GizmoPlane2DType.Quad, GizmoPlane2DType.Circle }, look2D.GetAllowedDblSliderPlaneTypes());
        look2D.SetDblSliderPlaneType(GizmoPlane2DType.Circle);
        look2D.SetDblSliderPlaneType(GizmoPlane2DType.Polygon);
        Assert.Equal(GizmoPlane2DType.Circle, plane.LookAndFeel.PlaneType);
    }
}
