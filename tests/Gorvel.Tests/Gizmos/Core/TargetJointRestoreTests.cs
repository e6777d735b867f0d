/*
 * Checks that a running gizmo drag puts a stored joint back to its stored local position before
 * each update. The stored pair comes from a component found by way of the selected objects, which
 * the engine reads from SelectedObjectsSource or from a selection component in the scene. Each
 * test builds a small joint hierarchy, starts a drag on a sphere handle with a scripted touch and
 * steps the engine frame by frame. The stored position differs from the one the joint has, so that
 * a restore, or its absence, shows in LocalPosition.
 */
using System.Numerics;
using Stancewright.Engine;
using Xunit;

namespace Gorvel.Tests.Gizmos;

public class TargetJointRestoreTests
{
    /// <summary>
    /// The interface has getters only, so the tests write the public fields and the engine reads
    /// the same values through the explicit members. A null joint means that nothing is stored.
    /// </summary>
    private sealed class Points : Component, IObjectRotationPoints
    {
        public Transform? selectedTargetJoint;
        public Vector3 selectedTargetJointPosition;

        Transform? IObjectRotationPoints.selectedTargetJoint => selectedTargetJoint;
        Vector3 IObjectRotationPoints.selectedTargetJointPosition => selectedTargetJointPosition;
    }

    /// <summary>
    /// The list is handed out live: objects added after the source is set are seen by the next drag
    /// update.
    /// </summary>
    private sealed class Selection : IGizmoSelectedObjectsSource
    {
        public List<SceneObject> Objects { get; } = new();
        public IReadOnlyList<SceneObject> SelectedObjects => Objects;
    }

    private static Transform Joint(string name, Transform parent, Vector3 local)
    {
        var j = SceneObject.CreateChild(name, parent).Transform;
        // Set after the parent is in place, so the vector is relative to the parent joint.
        j.LocalPosition = local;
        return j;
    }

    [Fact]
    public void Every_drag_update_restores_the_stored_joint_of_the_nearest_carrier_before_PreDragUpdate()
    {
        var f = new GizmoSceneFixture();
        // A group root that carries rotation points of its own, a figure under it with its own, and a
        // selected joint inside the figure: the figure's points are the ones used.
        var group = new SceneObject("Group");
        var groupPoints = group.AddComponent<Points>();
        var figure = SceneObject.CreateChild("Figure", group.Transform);
        var figurePoints = figure.AddComponent<Points>();
        var hips = Joint("Hips", figure.Transform, new Vector3(0, 1, 0));
        var knee = Joint("Knee", hips, new Vector3(0, -0.5f, 0));
        var groupJoint = Joint("GroupJoint", group.Transform, new Vector3(3, 0, 0));
        figurePoints.selectedTargetJoint = knee;
        figurePoints.selectedTargetJointPosition = new Vector3(0, -0.5f, 0);
        groupPoints.selectedTargetJoint = groupJoint;
        // A position that no joint has: if the group's points were used by mistake, groupJoint
        // would jump to it and the last check would fail.
        groupPoints.selectedTargetJointPosition = new Vector3(9, 9, 9);

        var selection = new Selection();
        // The selected object is the knee itself, which carries no points. The search has to go up
        // through the hips to the figure and stop there, before the group.
        selection.Objects.Add(knee.SceneObject);
        f.Engine.SelectedObjectsSource = selection;

        var session = new GizmoSglAxisOffsetDrag3D();
        session.SetWorkData(new GizmoSglAxisOffsetDrag3D.WorkData { Axis = Vector3.UnitX });
        var g = f.SphereGizmo(20, Vector3.Zero, 1f, session);
        var seen = new List<Vector3>();
        // Records the joint as a PreDragUpdate handler finds it, which shows that the restore has
        // run by then and not merely by the end of the frame.
        g.Gizmo.PreDragUpdate += (_, _) => seen.Add(knee.LocalPosition);

        var c = GizmoSceneFixture.Center;
        f.Input.TouchDown(0, c);
        // The press frame begins the drag without an update, so the two moves below give exactly
        // two entries.
        f.Step();
        for (int i = 1; i <= 2; i++)
        {
            // The joint is displaced anew before each step, so one restore at the start of the
            // drag would not be enough to pass.
            knee.LocalPosition = new Vector3(i, i, i); // something moved the joint since the last update
            f.Input.TouchMove(0, c + new Vector2(10 * i, 0));
            f.Step();
        }

        Assert.Equal(2, seen.Count);
        Assert.All(seen, p => Approx.Equal(new Vector3(0, -0.5f, 0), p));
        Approx.Equal(new Vector3(3, 0, 0), groupJoint.LocalPosition);
    }

    [Fact]
    public void Without_a_selection_or_with_a_destroyed_joint_nothing_is_touched()
    {
        var f = new GizmoSceneFixture();
        var figure = new SceneObject("Figure");
        var points = figure.AddComponent<Points>();
        var joint = Joint("Joint", figure.Transform, new Vector3(1, 2, 3));
        points.selectedTargetJoint = joint;
        // Zero is far from the joint's (1, 2, 3), so a restore made without a selection would be
        // noticed.
        points.selectedTargetJointPosition = Vector3.Zero;
        var selection = new Selection();
        f.Engine.SelectedObjectsSource = selection;

        var session = new GizmoSglAxisOffsetDrag3D();
        session.SetWorkData(new GizmoSglAxisOffsetDrag3D.WorkData { Axis = Vector3.UnitX });
        var g = f.SphereGizmo(20, Vector3.Zero, 1f, session);
        int updates = 0;
        g.Gizmo.PostDragUpdate += (_, _) => updates++;
        var c = GizmoSceneFixture.Center;
        f.Input.TouchDown(0, c);
        f.Step();
        f.Input.TouchMove(0, c + new Vector2(10, 0));
        f.Step();
        // The drag itself did run, so the unchanged joint is due to the empty selection and not to
        // a missing update.
        Assert.Equal(1, updates);
        Approx.Equal(new Vector3(1, 2, 3), joint.LocalPosition);

        // The joint goes away while it is still stored: the drag goes on without it.
        selection.Objects.Add(figure);
        // The points component still refers to the joint after this, so a null test alone would
        // not catch it; the two updates below must skip the dead transform.
        EngineObject.Destroy(joint.SceneObject);
        f.Input.TouchMove(0, c + new Vector2(20, 0));
        f.Step();
        f.Input.TouchMove(0, c + new Vector2(30, 0));
        f.Step();
        // One update from before the joint was destroyed plus the two after it.
        Assert.Equal(3, updates);
        Assert.False(joint.IsAlive());
    }

    [Fact]
    public void The_scene_object_selection_is_read_when_no_other_source_is_set()
    {
        var f = new GizmoSceneFixture();
        // SelectedObjectsSource stays unset in this test, which leaves this component as the place
        // where the engine can find the selection.
        var selection = new SceneObject("Selection").AddComponent<RTObjectSelection>();
        var figure = new SceneObject("Figure");
        var points = figure.AddComponent<Points>();
        var joint = Joint("Joint", figure.Transform, new Vector3(1, 2, 3));
        points.selectedTargetJoint = joint;
        points.selectedTargetJointPosition = new Vector3(0, 0.25f, 0);
        f.Step();
        selection.SetSelectedObjects(new List<SceneObject> { joint.SceneObject }, false);
        // Makes sure that the selection took the joint, so a failure further down points at the
        // restore.
        Assert.Single(selection.SelectedObjects);

        var session = new GizmoSglAxisOffsetDrag3D();
        session.SetWorkData(new GizmoSglAxisOffsetDrag3D.WorkData { Axis = Vector3.UnitX });
        f.SphereGizmo(20, Vector3.Zero, 1f, session);
        var c = GizmoSceneFixture.Center;
        f.Input.TouchDown(0, c);
        f.Step();
        f.Input.TouchMove(0, c + new Vector2(10, 0));
        f.Step();
        Approx.Equal(new Vector3(0, 0.25f, 0), joint.LocalPosition);
    }
}
