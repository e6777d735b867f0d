/*
 * Tests the rotation gizmo by dragging its rings and by changing its shared records. RingPoint
 * turns an angle on a ring into a screen point to grab and a screen direction to pull, and the
 * drag tests use both to compare pointer pixels with the turn of the joint. The object version of
 * the gizmo carries an ObjectTransformGizmo beside the RotationGizmo on one gizmo, and that
 * behaviour is what the fixture attaches to the joint. The last test uses the bare gizmo and reads
 * defaults and shared values from its parts.
 */
using System.Numerics;
using Stancewright.Engine;
using Xunit;

namespace Gorvel.Tests.Gizmos.Tools;

public class RotationGizmoTests
{
    /// <summary>A point on a ring at an angle from its point nearest the camera, and the ring's screen tangent there.</summary>
    private static (Vector2 Grab, Vector2 Tangent, Vector3 World) RingPoint(ToolGizmoFixture f, GizmoPlaneSlider3D ring, float degrees)
    {
        var center = ring.Position;
        float radius = ring.GetRealCircleRadius(ring.GetZoomFactor(f.Camera));
        // The ring's point facing the camera (at −Z from the centre for the X and Y rings), turned about the normal.
        var toCamera = Vector3.Normalize(f.Camera.Transform.Position - center);
        // Removing the part along the normal projects the camera direction into the ring's plane.
        // This needs a ring that isn't seen exactly face-on: there the projection would be zero
        // and could not be normalised.
        var front = Vector3.Normalize(toCamera - ring.Normal * Vector3.Dot(toCamera, ring.Normal));
        var p = center + Vector3.Transform(front * radius, QuaternionEx.AngleAxis(degrees, ring.Normal));
        var grab = f.ScreenOf(p);
        // The tangent is measured by projecting a point one degree further round. It points
        // towards growing angles, so a positive pull means a positive turn.
        var ahead = f.ScreenOf(center + Vector3.Transform(p - center, QuaternionEx.AngleAxis(1f, ring.Normal)));
        return (grab, Vector2.Normalize(ahead - grab), p);
    }

    /// <summary>
    /// Worked out, 40 pixels at 0.45 give 18°, and −60 pixels at 0.25 give −15°. The last row
    /// therefore covers both a changed sensitivity and a pull against the tangent.
    /// </summary>
    [Theory]
    [InlineData(0, 0.45f, 40f)]
    [InlineData(1, 0.45f, 40f)]
    [InlineData(1, 0.25f, -60f)]
    public void ARingDragTurnsTheJointAboutTheRingAxisAndRecordsOneUndoAction(int axis, float sensitivity, float pixels)
    {
        var f = new ToolGizmoFixture();
        var rotation = (RotationGizmo)f.Gizmos.Engine.CreateObjectRotationGizmo().Gizmo!.GetFirstBehaviourOfType<RotationGizmo>()!;
        // Both behaviours live on the same gizmo, so the transform behaviour is looked up from the
        // rotation one.
        var transformGizmo = f.Attach(rotation.Gizmo!.GetFirstBehaviourOfType<ObjectTransformGizmo>()!);
        rotation.Settings3D.SetDragSensitivity(sensitivity);
        f.Step();
        Approx.Equal(f.Joint.Transform.Position, rotation.Gizmo.Transform.Position3D);

        var ring = rotation.AxisSliders[axis];
        var normal = ring.Normal;
        // The Y ring's normal points down, not up. The expected rotation below uses the ring's own
        // normal, because taking +Y would reverse the turn.
        Approx.Equal(axis == 0 ? Vector3.UnitX : -Vector3.UnitY, normal);
        var before = f.LocalPose(f.Joint);
        var worldBefore = f.Joint.Transform.Rotation;
        var positionBefore = f.Joint.Transform.Position;

        // Thirty degrees away from the point nearest the camera, so the grab isn't at a special
        // spot of the ring.
        var (grab, tangent, _) = RingPoint(f, ring, 30f);
        f.Input.TouchDown(0, grab);
        f.Step();
        Assert.True(rotation.Gizmo.IsDragged);
        Assert.Equal(ring.HandleId, rotation.Gizmo.DragHandleId);
        // Both moves are given as positions from the grab point, halfway and then the full
        // distance, so the total is pixels and not one and a half times that.
        f.Input.TouchMove(0, grab + tangent * pixels * 0.5f);
        f.Step();
        f.Input.TouchMove(0, grab + tangent * pixels);
        f.Step();
        f.Input.TouchUp(0);
        f.Step();

        // Degrees = pixels along the ring's screen tangent × sensitivity, about the ring's normal,
        // in the left-handed frame: the grabbed point follows the pointer.
        var expected = QuaternionEx.AngleAxis(pixels * sensitivity, normal) * worldBefore;
        Stancewright.Testing.Approx.SameRotation(expected, f.Joint.Transform.Rotation, 1e-3f);
        // Turning happens about the joint's own position, so a wrong pivot would show up here as a
        // shift.
        Approx.Equal(positionBefore, f.Joint.Transform.Position, 1e-4f);
        Assert.Equal(new[]
        {
            $"begin {ring.HandleId} Rotation", $"update {ring.HandleId}", $"update {ring.HandleId}", $"end {ring.HandleId}",
        }, f.Events);
        // Two updates within one drag still make a single undo step.
        Assert.Equal(1, f.UndoRedo.NumGroups);
        Assert.False(rotation.Gizmo.IsDragged);
        var after = f.LocalPose(f.Joint);

        f.UndoRedo.Undo();
        Stancewright.Testing.Approx.SameRotation(before.Rotation, f.Joint.Transform.LocalRotation);
        Approx.Equal(before.Position, f.Joint.Transform.LocalPosition);
        f.UndoRedo.Redo();
        Stancewright.Testing.Approx.SameRotation(after.Rotation, f.Joint.Transform.LocalRotation);
        // The undo and redo steps must leave the joint registered as a target.
        Assert.Equal(1, transformGizmo.GetNumTransformableParentObjects());
    }

    [Fact]
    public void TheGrabbedRingPointFollowsThePointer()
    {
        var f = new ToolGizmoFixture();
        var rotation = f.Gizmos.Engine.CreateObjectRotationGizmo().Gizmo!.GetFirstBehaviourOfType<RotationGizmo>()!;
        f.Attach(rotation.Gizmo!.GetFirstBehaviourOfType<ObjectTransformGizmo>()!);
        var ring = rotation.AxisSliders[1];
        var (grab, tangent, grabbedWorld) = RingPoint(f, ring, 30f);
        // A point fixed to the joint where the ring was grabbed.
        var local = f.Joint.Transform.InverseTransformPoint(grabbedWorld);
        // The pull follows a straight line while the grabbed point follows an arc, so the two
        // can't match exactly. The checks below allow for that.
        f.Drag(grab, tangent * 30f);
        var moved = f.ScreenOf(f.Joint.Transform.TransformPoint(local));
        // The point must advance more than 5 pixels along the pull, and its sideways drift must
        // stay smaller than its advance. A turn in the wrong direction makes the dot product
        // negative and fails here.
        Assert.True(Vector2.Dot(moved - grab, tangent) > 5f);
        Assert.True(MathF.Abs(Vector2.Dot(moved - grab, new Vector2(-tangent.Y, tangent.X))) < Vector2.Dot(moved - grab, tangent));
    }

    [Fact]
    public void DefaultsAndSharedRecordsReachTheParts()
    {
        var f = new ToolGizmoFixture();
        var rotation = f.Gizmos.Engine.CreateRotationGizmo();
        // The plain rotation gizmo has no object behaviour attached, unlike the one made by
        // CreateObjectRotationGizmo.
        Assert.Null(rotation.Gizmo!.GetFirstBehaviourOfType<ObjectTransformGizmo>());
        Assert.Equal(0.45f, rotation.Settings3D.DragSensitivity);
        Assert.Equal(6.5f, rotation.LookAndFeel3D.Radius);
        Assert.False(rotation.Settings3D.CanHoverCulledPixels);
        Assert.Equal(0.4f, rotation.Settings3D.AxisTorusHoverEps);
        Assert.Equal(7f, rotation.Settings3D.CamLookLineHoverEps);
        Assert.True(rotation.OwnsHandle(GizmoHandleId.YRotationSlider));
        Assert.True(rotation.OwnsHandle(GizmoHandleId.CamXYRotation));
        // Of the camera handles checked here, the XY rotation belongs to this gizmo and the Z
        // rotation does not.
        Assert.False(rotation.OwnsHandle(GizmoHandleId.CamZRotation));

        var shared = new RotationGizmoLookAndFeel3D();
        shared.SetRadius(10f);
        shared.SetAxisBorderType(GizmoCircle3DBorderType.Torus);
        shared.SetAxisTorusThickness(0.5f);
        // The values were set before the record was assigned, so assignment itself must pass them
        // on to all the rings.
        rotation.SharedLookAndFeel3D = shared;
        var sharedSettings = new RotationGizmoSettings3D();
        sharedSettings.SetDragSensitivity(0.25f);
        rotation.SharedSettings3D = sharedSettings;
        foreach (var ring in rotation.AxisSliders)
        {
            Assert.Equal(10f, ring.LookAndFeel.CircleRadius);
            Assert.Equal(GizmoCircle3DBorderType.Torus, ring.LookAndFeel.CircleBorderType);
            Assert.Equal(0.5f, ring.LookAndFeel.BorderTorusThickness);
            Assert.Equal(0.25f, ring.Settings.RotationSensitivity);
        }
        // The centre sphere shares the rings' radius, so one setter keeps the two in proportion.
        Assert.Equal(10f, rotation.MidCap!.LookAndFeel.SphereRadius);
        // The sensitivity also reaches the camera-facing slider, which is not one of the
        // AxisSliders in the loop.
        Assert.Equal(0.25f, rotation.CamLookSlider!.Settings.RotationSensitivity);

        shared.SetAxisVisible(0, false);
        // Visibility is changed on the shared record after assignment and read after one more
        // frame. Only axis 0 may disappear.
        f.Step();
        Assert.False(rotation.AxisSliders[0].IsBorderVisible);
        Assert.True(rotation.AxisSliders[1].IsBorderVisible);
    }
}
