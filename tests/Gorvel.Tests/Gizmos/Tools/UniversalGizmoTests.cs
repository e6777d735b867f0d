/*
 * Drives the universal gizmo with a simulated mouse and checks that its move, rotation and scale
 * handles each change only their part of the joint's pose. During a drag or a special mode the
 * tests also check which handle families are hidden, and afterwards when they return. Tests that
 * drag start from Setup, which attaches the gizmo to the joint, and go through MouseDrag; the key
 * mode tests create a bare gizmo instead. Some handles return in the frame that ends a drag or
 * mode and others one frame later, so the extra Steps matter.
 */
using System.Numerics;
using Stancewright.Engine;
using Xunit;

namespace Gorvel.Tests.Gizmos.Tools;

/// <summary>The universal gizmo driven by a mouse: each handle family moves, turns or scales the joint by its own channel.</summary>
public class UniversalGizmoTests
{
    /// <summary>
    /// The mouse device is chosen before the gizmo is created, so all its frames run with a mouse.
    /// The last Step comes after the scale guide has its targets.
    /// </summary>
    private static (ToolGizmoFixture F, ObjectTransformGizmo T, UniversalGizmo U) Setup()
    {
        var f = new ToolGizmoFixture();
        f.Gizmos.Scene.UseMouseDevice();
        var t = f.Attach(f.Gizmos.Engine.CreateObjectUniversalGizmo());
        var u = t.Gizmo!.GetFirstBehaviourOfType<UniversalGizmo>()!;
        u.SetScaleGuideTargetObjects(f.Selection.SelectedObjects);
        f.Step();
        return (f, t, u);
    }

    /// <summary>Hover, press the left button, move by the offsets one frame each (checking mid-drag), release.</summary>
    private static void MouseDrag(ToolGizmoFixture f, Vector2 from, Action? whileDragged, params Vector2[] moves)
    {
        // A frame with the pointer resting on the handle comes before the press, so the gizmo has
        // a hovered handle to start dragging.
        f.Input.MouseMove(from);
        f.Step();
        f.Input.MouseDown(0);
        f.Step();
        var at = from;
        foreach (var m in moves)
        {
            at += m;
            f.Input.MouseMove(at);
            f.Step();
        }
        // The callback runs after the last move and before the release, the one moment when
        // handles hidden by the drag can be observed. Null skips it.
        whileDragged?.Invoke();
        f.Input.MouseUp(0);
        f.Step();
    }

    /// <summary>
    /// Samples one ring and the trackball for the whole family. A false result only says that at
    /// least one of the two is hidden.
    /// </summary>
    private static bool RotationShown(UniversalGizmo u) => u.RtAxisSliders[0].IsBorderVisible && u.RtMidCap!.IsVisible;
    /// <summary>
    /// Samples the +X arrow and the XY plane handle; as above, false means that one of them, not
    /// necessarily both, is hidden.
    /// </summary>
    private static bool MoveShown(UniversalGizmo u) => u.GetMvSlider(0, AxisSign.Positive).IsVisible && u.GetMvDblSlider(PlaneId.XY).IsVisible;

    [Fact]
    public void AnArrowDragMovesTheJointAlongXAndHidesTheRotationHandlesAndBoxUntilItEnds()
    {
        var (f, _, u) = Setup();
        Assert.True(MoveShown(u) && RotationShown(u) && u.ScMidCap!.IsVisible);
        var arrow = u.GetMvSlider(0, AxisSign.Positive);
        // The joint is rotated, yet the arrow lies along the world's X axis, so the movement below
        // is checked in world space.
        Approx.Equal(Vector3.UnitX, arrow.Direction);
        var before = f.LocalPose(f.Joint);
        var worldBefore = f.Joint.Transform.Position;
        var rotationBefore = f.Joint.Transform.Rotation;

        var (grab, dir) = MoveGizmoTests.ArrowPoint(f, arrow);
        MouseDrag(f, grab, () =>
        {
            Assert.True(u.IsDraggingMoveHandle);
            Assert.False(u.IsDraggingRotationHandle || u.IsDraggingScaleHandle);
            Assert.False(RotationShown(u));
            Assert.False(u.ScMidCap!.IsVisible);
            Assert.True(arrow.IsVisible);
        }, dir * 20f, dir * 20f);

        var moved = f.Joint.Transform.Position - worldBefore;
        Assert.True(moved.X > 0.05f);
        Approx.Equal(0f, moved.Y, 1e-4f);
        Approx.Equal(0f, moved.Z, 1e-4f);
        Stancewright.Testing.Approx.SameRotation(rotationBefore, f.Joint.Transform.Rotation);
        // The gizmo has to follow the joint it moves and end the drag at the joint's new position.
        Approx.Equal(f.Joint.Transform.Position, u.Gizmo!.Transform.Position3D);
        Assert.Equal($"begin {arrow.HandleId} Offset", f.Events[0]);
        Assert.Equal($"end {arrow.HandleId}", f.Events[^1]);
        // The centre box is already back in the frame of the release, before the extra step that
        // the rotation handles need.
        Assert.True(u.ScMidCap!.IsVisible);
        f.Step(); // the rotation handles follow their look again from the next update on
        Assert.True(RotationShown(u));
        Assert.Equal(1, f.UndoRedo.NumGroups);

        f.UndoRedo.Undo();
        // The undo is checked on the local position, which was recorded before the drag began.
        Approx.Equal(before.Position, f.Joint.Transform.LocalPosition);
    }

    [Fact]
    public void ARingDragTurnsTheJointInPlaceAndTheOtherHandlesComeBackWithTheNextUpdate()
    {
        var (f, _, u) = Setup();
        var ring = u.RtAxisSliders[1];
        var positionBefore = f.Joint.Transform.Position;
        var rotationBefore = f.Joint.Transform.Rotation;

        // A point on the Y ring that no move handle covers (those win the hover), and the ring's screen tangent there.
        var center = ring.Position;
        float radius = ring.GetRealCircleRadius(ring.GetZoomFactor(f.Camera));
        Vector2 grab = default, tangent = default;
        bool found = false;
        // Tries up to 24 points, 15 degrees apart, and stops at the first where the ring itself is
        // hovered. Grab and tangent then still hold that point's values for the drag.
        for (float degrees = 0f; degrees < 360f && !found; degrees += 15f)
        {
            var p = center + Vector3.Transform(Vector3.UnitX * radius, QuaternionEx.AngleAxis(degrees, ring.Normal));
            grab = f.ScreenOf(p);
            // Turning the point one more degree about the ring's normal and projecting both gives
            // the screen direction in which the ring runs there.
            tangent = Vector2.Normalize(f.ScreenOf(center + Vector3.Transform(p - center, QuaternionEx.AngleAxis(1f, ring.Normal))) - grab);
            f.Input.MouseMove(grab);
            f.Step();
            found = u.Gizmo!.HoverHandleId == ring.HandleId;
        }
        Assert.True(found);

        MouseDrag(f, grab, () =>
        {
            // Confirms that the press took the ring found by the search and not a handle lying
            // over it.
            Assert.Equal(ring.HandleId, u.Gizmo!.DragHandleId);
            Assert.True(u.IsDraggingRotationHandle);
            Assert.False(u.GetMvSlider(0, AxisSign.Positive).IsVisible);
            Assert.False(u.GetMvDblSlider(PlaneId.XY).IsVisible);
            Assert.False(u.ScMidCap!.IsVisible);
        }, tangent * 20f, tangent * 20f);

        Assert.Equal($"begin {ring.HandleId} Rotation", f.Events[0]);
        Assert.False(Stancewright.Engine.MathEx.SameRotation(rotationBefore, f.Joint.Transform.Rotation));
        // Rotation must leave the position alone, so the joint turns about its own pivot.
        Approx.Equal(positionBefore, f.Joint.Transform.Position, 1e-4f);
        Assert.True(u.ScMidCap!.IsVisible);
        f.Step();
        Assert.True(MoveShown(u));
        Assert.Equal(1, f.UndoRedo.NumGroups);
    }

    [Fact]
    public void DraggingTheCentreBoxScalesUniformlyAndTheBoxWinsHoverAtTheCentre()
    {
        var (f, _, u) = Setup();
        var box = u.ScMidCap!;
        // The position is read once, before the drag, and serves for both the hover check and the
        // press.
        var at = f.ScreenOf(box.Position);
        f.Input.MouseMove(at);
        f.Step();
        // The trackball sphere, the rings and the plane handles' corners all lie under the centre: the box wins.
        Assert.Equal(GizmoHandleId.MidScaleCap, u.Gizmo!.HoverHandleId);

        var before = f.Joint.Transform.LocalScale;
        var positionBefore = f.Joint.Transform.Position;
        MouseDrag(f, at, () =>
        {
            Assert.True(u.IsDraggingScaleHandle);
            Assert.False(RotationShown(u));
            Assert.False(u.GetMvSlider(0, AxisSign.Positive).IsVisible);
        }, new Vector2(15, 0), new Vector2(15, 0));

        var grown = f.Joint.Transform.LocalScale;
        Assert.True(grown.X > before.X * 1.01f);
        // Equal growth ratios on the three axes are what makes the scaling uniform, whatever the
        // starting scale was.
        Approx.Equal(grown.X / before.X, grown.Y / before.Y, 1e-3f);
        Approx.Equal(grown.X / before.X, grown.Z / before.Z, 1e-3f);
        Approx.Equal(positionBefore, f.Joint.Transform.Position, 1e-4f);
        Assert.Equal($"begin {GizmoHandleId.MidScaleCap} Scale", f.Events[0]);
        Assert.Equal(1, f.UndoRedo.NumGroups);
    }

    [Fact]
    public void HandlesHaveTheirIdsFamiliesAndHoverOrder()
    {
        var (_, _, u) = Setup();
        Assert.True(u.IsMoveHandle(GizmoHandleId.PXSlider) && u.IsMoveHandle(GizmoHandleId.PYCap) && u.IsMoveHandle(GizmoHandleId.CamXYSlider));
        Assert.True(u.IsMoveHandle(GizmoHandleId.NCamYCap) && u.IsMoveHandle(GizmoHandleId.ZXDblSlider));
        // The vertex snap handle belongs to the gizmo but isn't counted as a move handle, so
        // owning a handle and having it in the move family are separate questions.
        Assert.False(u.IsMoveHandle(GizmoHandleId.VertSnap));
        Assert.True(u.OwnsHandle(GizmoHandleId.VertSnap));
        Assert.True(u.IsRotationHandle(GizmoHandleId.XRotationSlider) && u.IsRotationHandle(GizmoHandleId.CamXYRotation) && u.IsRotationHandle(GizmoHandleId.CamZRotation));
        Assert.True(u.IsScaleHandle(GizmoHandleId.MidScaleCap));
        Assert.False(u.IsScaleHandle(GizmoHandleId.PXSlider));
        Assert.False(u.OwnsHandle(GizmoHandleId.MidDisplayCap));

        // The lower value wins the hover: the centre box at -4 beats plane handles, arrows and
        // rings, and the trackball at 0 comes last. The drag tests rely on this order when they
        // look for uncovered points.
        Assert.Equal(-4, u.ScMidCap!.HoverPriority3D.Value);
        Assert.Equal(-3, u.GetMvDblSlider(PlaneId.YZ).HoverPriority3D.Value);
        Assert.Equal(-2, u.GetMvSlider(2, AxisSign.Negative).HoverPriority3D.Value);
        Assert.Equal(-1, u.RtAxisSliders[2].HoverPriority3D.Value);
        Assert.Equal(0, u.RtMidCap!.HoverPriority3D.Value);
    }

    [Fact]
    public void RecordsStartWithTheirToolGizmosDefaultsAndSharedRecordsReachTheParts()
    {
        var (f, _, u) = Setup();
        var s = u.Settings3D;
        Assert.Equal(15f, s.RtCamRightSnapStep);
        Assert.Equal(15f, s.RtCamUpSnapStep);
        Assert.Equal(0.1f, s.ScUniformSnapStep);
        Assert.Equal(0.6f, s.ScDragSensitivity);
        Assert.Equal(5.5f, u.LookAndFeel3D.MvSliderLength);
        Assert.Equal(0.65f, u.LookAndFeel3D.Rt.CamLookSliderRadiusOffset);
        Assert.True(u.LookAndFeel3D.Sc.IsScaleGuideVisible);
        Assert.Equal("Enable 2D mode", u.Hotkeys.Enable2DMode.Name);
        Assert.True(u.Hotkeys.Enable2DMode.LShift);
        Assert.True(u.Hotkeys.EnableSnapping.LCtrl);
        Assert.Equal(Key.V, u.Hotkeys.EnableVertexSnapping.Key);
        var config = new UniversalGizmoConfig();
        Assert.Equal(UniversalGizmoSettingsCategory.Move, config.InheritCategory);
        Assert.Equal(UniversalGizmoSettingsType.LookAndFeel3D, config.InheritType);

        var shared = new UniversalGizmoLookAndFeel3D();
        shared.SetMvSliderLength(3f);
        // Once a shared record is assigned, the gizmo's own property returns that same object, and
        // its parts take their values from it.
        u.SharedLookAndFeel3D = shared;
        Assert.Same(shared, u.LookAndFeel3D);
        var arrow = u.GetMvSlider(0, AxisSign.Positive);
        // With a zoom factor of 1, dividing by the look's scale leaves the bare slider length,
        // here the 3 set in the shared record. No frame has to pass before it shows.
        Approx.Equal(3f, arrow.GetRealLength(1f) / arrow.LookAndFeel.Scale, 1e-4f);
        // Runs one frame with the shared record in place, to show that updating with it doesn't
        // throw.
        f.Step();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ShiftEntersScreenModeOnlyWithAMouseAndVertexSnappingIsRefusedThere(bool mouse)
    {
        var f = new ToolGizmoFixture();
        if (mouse) f.Gizmos.Scene.UseMouseDevice();
        var u = f.Gizmos.Engine.CreateUniversalGizmo();
        f.Step();
        f.Input.KeyDown(Key.LeftShift);
        f.Step();
        Assert.Equal(mouse, u.Is2DModeEnabled);
        Assert.Equal(!mouse, u.ScMidCap!.IsVisible);
        Assert.Equal(!mouse, RotationShown(u));
        Assert.Equal(!mouse, u.GetMvSlider(0, AxisSign.Positive).IsVisible);

        // Shift is still down here. With a mouse the gizmo is in screen mode, where V must not
        // start snapping; with touch neither key has any effect.
        f.Input.KeyDown(Key.V);
        f.Step();
        Assert.False(u.IsMvVertexSnapEnabled);
        Assert.Equal(MoveGizmo.VertexSnapState.Inactive, u.GetMvVertexSnapState());

        f.Input.KeyUp(Key.V).KeyUp(Key.LeftShift);
        // Two frames, because the rotation handles may come back only in the update after the mode
        // has ended.
        f.Step(2);
        Assert.False(u.Is2DModeEnabled);
        Assert.True(u.ScMidCap.IsVisible);
        Assert.True(RotationShown(u) && MoveShown(u));
    }

    [Fact]
    public void VHidesRotationAndBoxAndShiftIsRefusedWhileVertexSnapping()
    {
        var f = new ToolGizmoFixture();
        f.Gizmos.Scene.UseMouseDevice();
        var u = f.Gizmos.Engine.CreateUniversalGizmo();
        // Starts away from the joint, so the jump to it and the later return to home are both
        // measurable.
        u.Gizmo!.Transform.Position3D = new Vector3(-2f, 0f, 0f);
        u.SetMvVertexSnapTargetObjects(new List<SceneObject> { f.Joint });
        f.Step();
        var home = u.Gizmo.Transform.Position3D;

        f.Input.MouseMove(f.ScreenOf(f.Joint.Transform.Position));
        f.Input.KeyDown(Key.V);
        f.Step();
        Assert.Equal(MoveGizmo.VertexSnapState.SelectingPivot, u.GetMvVertexSnapState());
        Assert.False(u.ScMidCap!.IsVisible);
        Assert.False(RotationShown(u));
        Assert.False(u.GetMvDblSlider(PlaneId.XY).IsVisible);
        Assert.True(Vector3.Distance(u.Gizmo.Transform.Position3D, f.Joint.Transform.Position) < 0.5f);

        // The reverse of the case above: snapping came first, so Shift is refused while V is held.
        f.Input.KeyDown(Key.LeftShift);
        f.Step();
        Assert.False(u.Is2DModeEnabled);

        // Shift goes up together with V, so the next frame sees neither key and can't slip into
        // screen mode.
        f.Input.KeyUp(Key.LeftShift).KeyUp(Key.V);
        f.Step();
        Assert.False(u.IsMvVertexSnapEnabled);
        Approx.Equal(home, u.Gizmo.Transform.Position3D);
        Assert.True(u.ScMidCap.IsVisible);
        // The box is back as soon as snapping ends, but the rotation and move families are checked
        // one update later.
        f.Step();
        Assert.True(RotationShown(u) && MoveShown(u));
    }

    [Fact]
    public void TheTrackballSphereTurnsTheJointInPlaceAndHidesTheMoveHandlesAndBox()
    {
        var (f, _, u) = Setup();
        // A point inside the sphere that no other handle covers.
        var center = f.ScreenOf(u.Gizmo!.Transform.Position3D);
        Vector2 grab = default;
        bool found = false;
        // Tries up to 64 points around the centre, turning 0.7 radians each time while the radius
        // cycles from 20 to 62 pixels in steps of 6. Point 9, for example, lies at 6.3 radians and
        // 26 pixels.
        for (int i = 0; i < 64 && !found; i++)
        {
            float a = i * 0.7f, r = 20f + (i % 8) * 6f;
            grab = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            f.Input.MouseMove(grab);
            f.Step();
            found = u.Gizmo.HoverHandleId == GizmoHandleId.CamXYRotation;
        }
        // If other handles cover all the points tried, the test stops here instead of dragging the
        // wrong handle.
        Assert.True(found);
        var positionBefore = f.Joint.Transform.Position;
        var rotationBefore = f.Joint.Transform.Rotation;

        MouseDrag(f, grab, () =>
        {
            Assert.True(u.IsDraggingRotationHandle);
            Assert.False(u.GetMvSlider(1, AxisSign.Positive).IsVisible);
            Assert.False(u.ScMidCap!.IsVisible);
        }, new Vector2(12, 0), new Vector2(12, 0));

        Assert.False(Stancewright.Engine.MathEx.SameRotation(rotationBefore, f.Joint.Transform.Rotation));
        // The trackball turns the joint freely but, like the rings, must not shift it.
        Approx.Equal(positionBefore, f.Joint.Transform.Position, 1e-4f);
        Assert.Equal($"begin {GizmoHandleId.CamXYRotation} Rotation", f.Events[0]);
        Assert.Equal(1, f.UndoRedo.NumGroups);
    }

    [Fact]
    public void WithCtrlHeldTheCentreBoxScalesInWholeSnapSteps()
    {
        var (f, _, u) = Setup();
        var before = f.Joint.Transform.LocalScale;
        var box = u.ScMidCap!;
        // The size is the length of the box's size vector at the current zoom, read before the
        // drag because it is the base to which snapped growth is added.
        float baseSize = box.GetRealBoxSize(box.GetZoomFactor(f.Camera)).Length();
        var at = f.ScreenOf(box.Position);
        // Ctrl is held from before the hover until after the release, so every frame of the drag
        // runs with snapping on.
        f.Input.KeyDown(Key.LeftControl);
        MouseDrag(f, at, null, new Vector2(20, 0), new Vector2(20, 0));
        f.Input.KeyUp(Key.LeftControl);
        f.Step();

        float factor = f.Joint.Transform.LocalScale.X / before.X;
        // Guards the check below: an unchanged scale would give zero steps, which is also a whole
        // number and would pass.
        Assert.True(factor > 1.05f);
        // The box's size grew by a whole number of uniform snap steps (0.1).
        float steps = (factor - 1f) * baseSize / u.Settings3D.ScUniformSnapStep;
        // With a base size of 1 and a factor of 1.2, the growth of 0.2 makes 2 steps. A size
        // between two steps would differ from its rounded value by more than the tolerance.
        Approx.Equal(MathF.Round(steps), steps, 1e-3f);
    }
}
