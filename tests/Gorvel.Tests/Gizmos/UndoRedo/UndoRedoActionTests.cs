/*
 * Checks what recorded actions do to scene objects when the undo stack steps back, steps forward
 * or drops them. Each test resets the engine, adds one RTUndoRedo component, changes or creates
 * objects, and then runs an action whose Execute puts it on that stack. Spawn and duplicate
 * actions hide their objects on undo and destroy them when dropped in that undone state, so the
 * tests reach that point by recording another action after an undo. A frame is run before checking
 * whether a destroyed object is still alive.
 */
using System.Numerics;
using Gorvel;
using Stancewright.Engine;
using Stancewright.Testing;
using Xunit;

namespace Gorvel.Tests.Gizmos.UndoRedo;

public class UndoRedoActionTests
{
    /// <summary>
    /// Does nothing but record itself through the static RTUndoRedo.Get. Recorded after an undo, it
    /// makes the stack drop the undone group, whose action is then told through
    /// OnRemovedFromUndoRedoStack.
    /// </summary>
    private sealed class OtherAction : IUndoRedoAction
    {
        public void Execute() => RTUndoRedo.Get!.RecordAction(this);
        public void Undo() { }
        public void Redo() { }
        public void OnRemovedFromUndoRedoStack() { }
    }

    /// <summary>
    /// The reset comes first so that no objects or earlier stack carry over; the component added
    /// afterwards is the one RTUndoRedo.Get finds for the actions.
    /// </summary>
    private static RTUndoRedo NewStack()
    {
        EngineTest.Reset();
        return new SceneObject("Undo").AddComponent<RTUndoRedo>();
    }

    /// <summary>
    /// Takes a snapshot on either side of the move, so the action holds both the state undo
    /// restores and the state redo restores. The offset is added to the world position, and the
    /// objects have already moved when Execute runs.
    /// </summary>
    private static PostObjectTransformsChangedAction MoveAndRecord(IReadOnlyList<SceneObject> objects, Vector3 offset)
    {
        var pre = LocalTransformSnapshot.GetSnapshotCollection(objects);
        foreach (var o in objects) o.Transform.Position += offset;
        var post = LocalTransformSnapshot.GetSnapshotCollection(objects);
        var action = new PostObjectTransformsChangedAction(pre, post);
        action.Execute();
        return action;
    }

    [Fact]
    public void A_transform_change_is_undone_and_redone()
    {
        var stack = NewStack();
        var parent = new SceneObject("Parent");
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        var child = SceneObject.CreateChild("Child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 2, 3);
        var rootObj = new SceneObject("Root");

        MoveAndRecord(new[] { child, rootObj }, new Vector3(0, 5, 0));
        stack.Undo();
        Approx.Equal(new Vector3(1, 2, 3), child.Transform.LocalPosition);
        Approx.Equal(Vector3.Zero, rootObj.Transform.Position);
        stack.Redo();
        Approx.Equal(new Vector3(0, 5, 0), rootObj.Transform.Position);
        Approx.Equal(parent.Transform.TransformPoint(new Vector3(1, 2, 3)) + new Vector3(0, 5, 0), child.Transform.Position);
    }

    [Fact]
    public void Undo_never_brings_back_or_touches_a_destroyed_object_or_one_whose_parent_was_destroyed()
    {
        var stack = NewStack();
        var gone = new SceneObject("Gone");
        var parent = new SceneObject("Parent");
        var orphan = SceneObject.CreateChild("Orphan", parent.Transform);
        var kept = new SceneObject("Kept");
        MoveAndRecord(new[] { gone, orphan, kept }, Vector3.UnitX);

        EngineObject.Destroy(gone);
        // Detached before the parent is destroyed, so the orphan is not in the parent's hierarchy
        // at that moment and its position can still be compared after the undo.
        orphan.Transform.SetParent(null);
        EngineObject.Destroy(parent);
        EngineTest.Frames(1);
        var orphanPos = orphan.Transform.Position;

        stack.Undo();

        Assert.False(gone.IsAlive());
        Assert.DoesNotContain(gone, Stancewright.Engine.Scene.Current.AllObjects());
        // Undo skips the orphan, whose recorded parent is gone, yet still restores kept, which is
        // listed in the same action.
        Approx.Equal(orphanPos, orphan.Transform.Position);
        Approx.Equal(Vector3.Zero, kept.Transform.Position);
        stack.Redo();
        Approx.Equal(Vector3.UnitX, kept.Transform.Position);
    }

    [Fact]
    public void Undone_spawn_is_hidden_and_destroyed_when_it_leaves_the_stack()
    {
        var stack = NewStack();
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        new PostObjectSpawnAction(new[] { a, b }).Execute();

        stack.Undo();
        Assert.False(a.ActiveSelf);
        Assert.False(b.ActiveSelf);
        stack.Redo();
        Assert.True(a.ActiveSelf);
        stack.Undo();

        // Recording here drops the undone spawn from the stack, which destroys both objects; the
        // frame lets the destruction take effect.
        new OtherAction().Execute();
        EngineTest.Frames(1);
        Assert.False(a.IsAlive());
        Assert.False(b.IsAlive());
    }

    [Fact]
    public void A_spawn_that_leaves_the_stack_while_done_destroys_nothing()
    {
        var stack = NewStack();
        var a = new SceneObject("A");
        new PostObjectSpawnAction(new[] { a }).Execute();
        stack.Undo();
        stack.Redo();
        // After undo and redo the spawn counts as done again, so clearing the stack leaves its
        // object alone.
        stack.ClearActions();
        EngineTest.Frames(1);
        Assert.True(a.IsAlive());
        Assert.True(a.ActiveSelf);
    }

    [Fact]
    public void Redo_skips_spawned_objects_destroyed_meanwhile()
    {
        var stack = NewStack();
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        new PostObjectSpawnAction(new[] { a, b }).Execute();
        stack.Undo();
        EngineObject.Destroy(a);
        EngineTest.Frames(1);

        stack.Redo();

        Assert.False(a.IsAlive());
        Assert.True(b.ActiveSelf);
    }

    [Fact]
    public void Duplicates_sit_in_place_and_are_destroyed_when_dropped_after_their_undo()
    {
        var stack = NewStack();
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(3, 0, 0);
        var child = SceneObject.CreateChild("Child", parent.Transform);
        child.Layer = 7;
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        var grandChild = SceneObject.CreateChild("GrandChild", child.Transform);

        // The grandchild lies below another listed object: only the child's hierarchy is copied.
        var action = new DuplicateObjectsAction(new[] { child, grandChild });
        action.Execute();
        var copy = Assert.Single(action.DuplicateResult);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(7, copy.Layer);
        Approx.Equal(child.Transform.Position, copy.Transform.Position);
        Assert.Equal(1, copy.Transform.ChildCount);
        Assert.Equal(1, stack.NumGroups);

        stack.Undo();
        Assert.False(copy.ActiveSelf);
        new OtherAction().Execute();
        EngineTest.Frames(1);
        Assert.False(copy.IsAlive());
        Assert.True(child.IsAlive());
    }
}
