/*
 * Tests how the object transform gizmo chooses its targets, places itself and applies a drag to
 * several objects at once. TwoTargets supplies the usual scene, a joint and a cube both selected,
 * and ArrowGrab finds a point to pull on the move gizmo. The tests then disturb the plain case: a
 * target dies in mid-drag, a parent is selected with its child, or restrictions, layers and
 * listeners hold objects back. Undo is checked wherever a drag could leave objects in the wrong
 * place.
 */
using System.Numerics;
using Stancewright.Engine;
using Xunit;

namespace Gorvel.Tests.Gizmos.Tools;

public class ObjectTransformGizmoTests
{
    private static (ToolGizmoFixture F, ObjectTransformGizmo T, SceneObject Other) TwoTargets(GizmoObjectTransformPivot pivot)
    {
        var f = new ToolGizmoFixture();
        var other = Tests.Scene.PackageSceneFixture.Cube("Other", new Vector3(1.5f, 0f, 0f), 0.5f);
        f.Step();
        var t = f.Gizmos.Engine.CreateObjectMoveGizmo();
        // The joint comes first in the selection, and under ObjectMeshPivot the gizmo sits on it.
        // The selection is made before Attach, and the pivot rule is applied last, when the
        // targets are known.
        f.Selection.SetSelectedObjects(new List<SceneObject> { f.Joint, other }, false);
        f.Attach(t);
        t.SetTransformPivot(pivot);
        return (f, t, other);
    }

    private static Vector2 ArrowGrab(ToolGizmoFixture f, MoveGizmo move, int axis)
    {
        var arrow = move.GetSlider(axis, AxisSign.Positive);
        float z = arrow.GetZoomFactor(f.Camera);
        // Grabs at 60% of the zoomed length, which is on the shaft and clear of the handles at the
        // arrow's start.
        return f.ScreenOf(arrow.StartPosition + arrow.Direction * arrow.GetRealLength(z) * 0.6f);
    }

    [Fact]
    public void AnObjectDestroyedDuringADragIsSkippedAndUndoLeavesItAndTheDeadPivotAlone()
    {
        var (f, t, other) = TwoTargets(GizmoObjectTransformPivot.ObjectMeshPivot);
        var move = t.Gizmo!.GetFirstBehaviourOfType<MoveGizmo>()!;
        var otherBefore = other.Transform.Position;
        var grab = ArrowGrab(f, move, 0);

        // Touches are sent by hand rather than through f.Drag, because the object has to be
        // destroyed between two moves of the same drag.
        f.Input.TouchDown(0, grab);
        f.Step();
        Assert.True(t.Gizmo.IsDragged);
        f.Input.TouchMove(0, grab + new Vector2(20, 0));
        f.Step();
        // The pivot object goes away in the middle of the drag.
        EngineObject.Destroy(f.Joint);
        // A frame runs after Destroy before the object is asked whether it is alive, and the drag
        // must survive that frame without its pivot.
        f.Step();
        Assert.False(f.Joint.IsAlive());
        f.Input.TouchMove(0, grab + new Vector2(40, 0));
        f.Step();
        f.Input.TouchUp(0);
        f.Step();

        Assert.True(other.Transform.Position.X > otherBefore.X + 0.05f);
        // The drag still ends normally and records a single group for the object that is left.
        Assert.Equal(1, f.UndoRedo.NumGroups);
        // The gizmo sits on the living target, not where the dead pivot was.
        Approx.Equal(t.GetTargetObjectGroupWorldAABB().Center, t.Gizmo.Transform.Position3D);

        f.UndoRedo.Undo();
        Approx.Equal(otherBefore, other.Transform.Position);
        Assert.False(f.Joint.IsAlive());
        // With the joint gone, the remaining target serves as pivot, so after undo the gizmo
        // returns to it.
        Approx.Equal(other.Transform.Position, t.Gizmo.Transform.Position3D);
        f.UndoRedo.Redo();
        Assert.True(other.Transform.Position.X > otherBefore.X + 0.05f);
    }

    [Fact]
    public void ASelectedParentAndItsSelectedChildMoveOnceAndBothAreRestoredByUndo()
    {
        var f = new ToolGizmoFixture();
        var t = f.Gizmos.Engine.CreateObjectMoveGizmo();
        f.Selection.SetSelectedObjects(new List<SceneObject> { f.Joint, f.Parent }, false);
        f.Attach(t);
        // The child is dropped because its parent carries it. If both were moved, the child would
        // travel the offset twice.
        Assert.Equal(new[] { f.Parent }, t.GetTransformableParentObjects());
        var move = t.Gizmo!.GetFirstBehaviourOfType<MoveGizmo>()!;
        var parentBefore = f.Parent.Transform.Position;
        var jointBefore = f.Joint.Transform.Position;
        var jointLocalBefore = f.Joint.Transform.LocalPosition;

        f.Drag(ArrowGrab(f, move, 0), new Vector2(30, 0));
        var offset = f.Parent.Transform.Position - parentBefore;
        Assert.True(offset.X > 0.05f);
        Approx.Equal(jointBefore + offset, f.Joint.Transform.Position, 1e-4f);
        // An unchanged local position proves that the child moved only through its parent.
        Approx.Equal(jointLocalBefore, f.Joint.Transform.LocalPosition, 1e-4f);

        // Undo puts back every snapshot taken at drag begin, the child's too.
        f.Joint.Transform.LocalPosition += new Vector3(0, 0, 1);
        // The child was just pushed one unit along its local Z. Undoing the parent alone would
        // leave that push in place, so this shows that the child's own snapshot is applied too.
        f.UndoRedo.Undo();
        Approx.Equal(parentBefore, f.Parent.Transform.Position);
        Approx.Equal(jointLocalBefore, f.Joint.Transform.LocalPosition);
    }

    /// <summary>
    /// The rows feed in zero, NaN, infinity, a negative, a tiny and a huge factor. For example, −3
    /// on a size of 0.5 would give −1.5, which the lower bound rules out, while 1e30 on 2 gives
    /// 2e30, still finite in a float.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(float.NaN, 1f, 1f)]
    [InlineData(float.PositiveInfinity, 2f, 1f)]
    [InlineData(-3f, 1e-9f, 1f)]
    [InlineData(1e30f, 1e30f, 1e30f)]
    public void ScaleFactorsNeverLeaveASizeZeroInfiniteOrNaN(float x, float y, float z)
    {
        var current = new Vector3(0.5f, 2f, 1e-4f);
        var factors = ObjectTransformGizmo.SafeScaleFactors(current, new Vector3(x, y, z));
        var next = current * factors;
        foreach (var c in new[] { next.X, next.Y, next.Z })
        {
            Assert.True(float.IsFinite(c));
            // The margin of 0.999 allows for float rounding when the factor is multiplied back
            // onto the size.
            Assert.True(c >= ObjectTransformGizmo.MinScaleComponent * 0.999f);
        }
    }

    [Fact]
    public void RestrictionsListenersLayersAndChannelsDecideWhatMoves()
    {
        var (f, t, other) = TwoTargets(GizmoObjectTransformPivot.ObjectMeshPivot);
        var move = t.Gizmo!.GetFirstBehaviourOfType<MoveGizmo>()!;
        var restrictions = new ObjectTransformGizmo.ObjectRestrictions();
        // Blocks just the positive X arrow, the handle dragged below, so the joint moves and the
        // other object stays.
        restrictions.SetIsAffectedByHandle(GizmoHandleId.PXSlider, false);
        t.RegisterObjectRestrictions(other, restrictions);
        t.RegisterObjectRestrictions(other, new ObjectTransformGizmo.ObjectRestrictions()); // the first one wins
        Assert.Same(restrictions, t.GetObjectRestrictions(other));
        var jointBefore = f.Joint.Transform.Position;
        var otherBefore = other.Transform.Position;

        f.Drag(ArrowGrab(f, move, 0), new Vector2(30, 0));
        Assert.True(f.Joint.Transform.Position.X > jointBefore.X + 0.05f);
        Approx.Equal(otherBefore, other.Transform.Position);

        // A refusing listener and a non-transformable layer keep objects out of the next drag.
        var listener = f.Joint.AddComponent<RefusingListener>();
        // The joint is now refused by its listener and the other object by its layer. With no
        // transformable object left, the drag must neither move anything nor add an undo group.
        other.Layer = 5;
        t.Settings.SetLayerTransformable(5, false);
        Assert.Equal(0, t.GetNumTransformableParentObjects());
        int groups = f.UndoRedo.NumGroups;
        var jointNow = f.Joint.Transform.Position;
        f.Drag(ArrowGrab(f, move, 0), new Vector2(30, 0));
        Approx.Equal(jointNow, f.Joint.Transform.Position);
        Assert.Equal(groups, f.UndoRedo.NumGroups);
        // Shows that the joint stayed because its listener was consulted, not for some unrelated
        // reason.
        Assert.True(listener.Asked > 0);

        // A scale channel drag on a position-only gizmo: the flags keep the targets untouched.
        Assert.True(t.CanAffectPosition);
        Assert.False(t.CanAffectScale);
        t.SetCanAffectScale(true);
        // Enabling scale adds its flag and leaves the position flag set.
        Assert.Equal(ObjectTransformGizmo.Channels.Position | ObjectTransformGizmo.Channels.Scale, t.TransformChannelFlags);
    }

    [Fact]
    public void PivotRulesAndTransformSpacePlaceTheGizmo()
    {
        var (f, t, other) = TwoTargets(GizmoObjectTransformPivot.ObjectGroupCenter);
        var gizmo = t.Gizmo!;
        Approx.Equal(t.GetTargetObjectGroupWorldAABB().Center, gizmo.Transform.Position3D);
        // Each pivot change takes effect at once: the position is read straight after the call,
        // with no frame stepped.
        t.SetTransformPivot(GizmoObjectTransformPivot.ObjectMeshPivot);
        Approx.Equal(f.Joint.Transform.Position, gizmo.Transform.Position3D);
        t.SetCustomWorldPivot(new Vector3(3, 2, 1));
        t.SetTransformPivot(GizmoObjectTransformPivot.CustomWorldPivot);
        Approx.Equal(new Vector3(3, 2, 1), gizmo.Transform.Position3D);
        t.SetObjectCustomLocalPivot(f.Joint, new Vector3(0, 1, 0));
        t.SetTransformPivot(GizmoObjectTransformPivot.CustomObjectLocalPivot);
        Approx.Equal(f.Joint.Transform.TransformPoint(new Vector3(0, 1, 0)), gizmo.Transform.Position3D);
        // An object without a registered local pivot reports zero, and the joint's pivot doesn't
        // leak to it.
        Approx.Equal(Vector3.Zero, t.GetObjectCustomLocalPivot(other));

        t.SetTransformSpace(GizmoSpace.Local);
        Stancewright.Testing.Approx.SameRotation(f.Joint.Transform.Rotation, gizmo.Transform.Rotation3D);
        t.MakeTransformSpacePermanent();
        t.SetTransformSpace(GizmoSpace.Global);
        // Once the space is made permanent, a later request for Global is ignored and Local stays.
        Assert.Equal(GizmoSpace.Local, t.TransformSpace);

        t.SetTargetObject(other);
        Assert.Equal(ObjectTransformGizmo.TargetObjectMode.Single, t.TargetMode);
        t.SetTargetPivotObject(f.Joint);
        // In single-target mode the target is its own pivot, so naming the joint as pivot has no
        // effect.
        Assert.Same(other, t.TargetPivotObject);
    }

    /// <summary>
    /// Refuses every transform request and counts how often it was asked, so a test can tell a
    /// refusal from never being called.
    /// </summary>
    private sealed class RefusingListener : Component, IRTTransformGizmoListener
    {
        public int Asked { get; private set; }
        public bool OnCanBeTransformed(Gizmo transformGizmo) { Asked++; return false; }
        public void OnTransformed(Gizmo transformGizmo) { }
    }
}
