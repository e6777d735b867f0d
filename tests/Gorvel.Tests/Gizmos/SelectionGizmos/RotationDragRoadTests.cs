/*
 * Follows one touch drag on the rotation gizmo from press to release and checks the joint's pose,
 * the drag events and the undo history. The test builds a figure with a joint and a target,
 * selects the joint, makes the rotation gizmo the working one, and computes where its ring lies on
 * screen. It then drags along the ring's screen tangent, so the expected angle follows from the
 * pixel distance and the drag sensitivity.
 */
using System.Numerics;
using Gorvel.Tests.Gizmos.App;
using Stancewright.Engine;
using Xunit;

namespace Gorvel.Tests.Gizmos.SelectionGizmos;

/// <summary>One rotation drag the way the app makes it, with every frame run by the package's application object.</summary>
public class RotationDragRoadTests
{
    /// <summary>The app's per-figure record of the chosen target joint and its stored local position.</summary>
    private sealed class RotationPoints : Component, IObjectRotationPoints
    {
        /// <summary>
        /// The test fills these fields and the interface properties pass them on, so the code under
        /// test reads whatever joint and position are set here.
        /// </summary>
        public Transform? Target;
        public Vector3 TargetPosition;
        public Transform? selectedTargetJoint => Target;
        public Vector3 selectedTargetJointPosition => TargetPosition;
    }

    [Fact]
    public void A_ring_drag_on_the_working_rotation_gizmo_turns_the_selected_joint_and_records_one_undo_group()
    {
        var f = new GorvelAppFixture();
        var figure = new SceneObject("Figure");
        figure.Transform.Position = new Vector3(0.3f, -0.4f, 0.5f);
        // The shifted and tilted figure makes the joint's world pose differ from its local one, so
        // a mix-up of the two spaces would show in the checks below.
        figure.Transform.Rotation = Stancewright.Engine.MathEx.FromEuler(15f, 40f, -20f);
        var joint = GorvelAppFixture.Cube("Joint", Vector3.Zero, 0.3f);
        joint.Transform.SetParent(figure.Transform, false);
        joint.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var target = new SceneObject("Target");
        target.Transform.SetParent(figure.Transform, false);
        var points = figure.AddComponent<RotationPoints>();
        points.Target = target.Transform;
        points.TargetPosition = new Vector3(0.1f, 0.9f, 0f);
        f.Step();

        var events = new List<string>();
        // Listening on all the gizmos means that a drag begun by the wrong one would also show up
        // in the event list.
        foreach (var gizmo in f.SelectionGizmos.GetAllGizmos())
        {
            gizmo.PostDragBegin += (g, id) => events.Add($"begin {g.ActiveDragChannel}");
            gizmo.PostDragEnd += (g, id) => events.Add("end");
        }

        f.Selection.SetSelectedObjects(new List<SceneObject> { joint }, false);
        Assert.True(f.SelectionGizmos.SetWorkGizmo(ObjectSelectionGizmoId.RotationGizmo));
        // The frame lets the newly chosen gizmo take its place on the joint before its pose is
        // read.
        f.Step();
        var rotationGizmo = f.SelectionGizmos.WorkGizmo!;
        var rotation = rotationGizmo.GetFirstBehaviourOfType<RotationGizmo>()!;
        Assert.True(rotationGizmo.IsEnabled);
        Assert.False(f.SelectionGizmos.GetGizmoById(ObjectSelectionGizmoId.MoveGizmo)!.IsEnabled);
        Approx.Equal(joint.Transform.Position, rotationGizmo.Transform.Position3D);

        // A point on the vertical-axis ring at 30 degrees from its point nearest the camera, and the ring's screen tangent there.
        var ring = rotation.AxisSliders[1];
        var center = ring.Position;
        // The ring's radius depends on the zoom factor for this camera, so it is worked out here
        // and not assumed.
        float radius = ring.GetRealCircleRadius(ring.GetZoomFactor(f.Camera));
        var toCamera = Vector3.Normalize(f.Camera.Transform.Position - center);
        // Taking away the part of the camera direction that runs along the ring's normal leaves
        // the in-plane direction to the ring's nearest point.
        var front = Vector3.Normalize(toCamera - ring.Normal * Vector3.Dot(toCamera, ring.Normal));
        var onRing = center + Vector3.Transform(front * radius, QuaternionEx.AngleAxis(30f, ring.Normal));
        var grab = f.ScreenOf(onRing);
        // A second point one degree further round the ring; the step between the two on screen
        // gives the tangent, pointing the way the angle grows.
        var ahead = f.ScreenOf(center + Vector3.Transform(onRing - center, QuaternionEx.AngleAxis(1f, ring.Normal)));
        var tangent = Vector2.Normalize(ahead - grab);

        var rotationBefore = joint.Transform.LocalRotation;
        var worldBefore = joint.Transform.Rotation;
        var positionBefore = joint.Transform.Position;
        int groupsBefore = f.UndoRedo.NumGroups;
        float sensitivity = f.SelectionGizmos.RotationGizmoSettings3D.DragSensitivity;
        const float pixels = 50f;

        f.Input.TouchDown(0, grab);
        f.Step();
        Assert.Same(rotationGizmo, f.Engine.DraggedGizmo);
        // The 50 pixels are split into two moves of 25, so the final angle also depends on the
        // moves adding up correctly.
        f.Input.TouchMove(0, grab + tangent * pixels * 0.5f);
        f.Step();
        f.Input.TouchMove(0, grab + tangent * pixels);
        f.Step();
        // The test never assigns the target's local position itself, so the match shows that the
        // recorded (0.1, 0.9, 0) has been applied by this point of the drag.
        Assert.Equal(points.TargetPosition, target.Transform.LocalPosition);
        f.Input.TouchUp(0);
        f.Step();

        Assert.Null(f.Engine.DraggedGizmo);
        // The angle is pixels times sensitivity, in degrees. Multiplying from the left applies the
        // turn after the earlier world rotation, about the ring's world axis. A turn about that
        // axis leaves the axis itself in place, so it can be read after the drag.
        var expected = QuaternionEx.AngleAxis(pixels * sensitivity, ring.Normal) * worldBefore;
        Stancewright.Testing.Approx.SameRotation(expected, joint.Transform.Rotation, 1e-3f);
        // The gizmo sits on the joint, so the turn must leave the joint's position where it was.
        Approx.Equal(positionBefore, joint.Transform.Position, 1e-4f);
        Assert.Equal(new[] { "begin Rotation", "end" }, events);
        // Counted against the number from before the drag, so both moves together must have added
        // exactly one group.
        Assert.Equal(groupsBefore + 1, f.UndoRedo.NumGroups);
        Assert.Equal(1, f.Selection.NumSelectedObjects);

        var rotationAfter = joint.Transform.LocalRotation;
        f.UndoRedo.Undo();
        Stancewright.Testing.Approx.SameRotation(rotationBefore, joint.Transform.LocalRotation);
        f.UndoRedo.Redo();
        Stancewright.Testing.Approx.SameRotation(rotationAfter, joint.Transform.LocalRotation);
    }
}
