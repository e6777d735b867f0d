/*
 * Exercises the operations that change selected objects or widen a pick: duplicating, rotating and
 * selecting whole hierarchies. The duplicate and rotation tests call the selection directly and
 * follow up with Undo, while the hierarchy test goes through taps. A rule shared by duplication
 * and rotation is that only top-level objects are acted on, with selected children simply
 * following their parents.
 */
using System.Numerics;
using Gorvel;
using Stancewright.Engine;
using Xunit;

namespace Gorvel.Tests.Gizmos.Selection;

public class SelectionEditTests
{
    [Fact]
    public void Duplicate_copies_the_top_level_objects_in_place_leaves_them_unselected_and_undo_hides_them()
    {
        var f = new SelectionSceneFixture();
        var root = new SceneObject("Root");
        root.Transform.Position = new Vector3(1, 2, 3);
        var child = SceneObject.CreateChild("Child", root.Transform);
        var locked = new SceneObject("Locked") { Layer = 4 };
        // Layer 4 is barred from duplication and the child is already covered by its selected
        // parent, so three selected objects yield one duplicate parent.
        f.Selection.Settings.SetObjectLayerDuplicatable(4, false);
        f.Selection.SetSelectedObjects(new List<SceneObject> { root, child, locked }, false);
        ObjectSelectionDuplicationResult? fired = null;
        f.Selection.Duplicated += r => fired = r;

        var result = f.Selection.Duplicate();

        // The event hands out the very instance that the call returns, so listeners and caller
        // look at the same result.
        Assert.Same(result, fired);
        Assert.Equal(1, result.NumDuplicateParents);
        var copy = result.GetParentByIndex(0);
        Stancewright.Testing.Approx.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.Equal(1, copy.Transform.ChildCount);
        Assert.Equal(new[] { root, child, locked }, f.Selection.SelectedObjects);

        // Undo deactivates the copy and keeps it in existence, so Redo can show the same instance
        // again.
        f.UndoRedo.Undo();
        Assert.False(copy.ActiveSelf);
        f.UndoRedo.Redo();
        Assert.True(copy.ActiveSelf);
    }

    [Fact]
    public void Rotation_about_the_group_centre_turns_top_level_objects_around_their_common_box()
    {
        var f = new SelectionSceneFixture();
        var a = f.Cube("A", new Vector3(-2, 0, 0));
        var b = f.Cube("B", new Vector3(2, 0, 0));
        var child = SceneObject.CreateChild("Child", b.Transform);
        // The child has a tilt of its own and is selected along with its parent. Turning it
        // separately would rotate it twice, so its local rotation must come out unchanged.
        child.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        var childLocal = child.Transform.LocalRotation;
        f.Selection.SetSelectedObjects(new List<SceneObject> { a, b, child }, false);
        int rotated = 0;
        f.Selection.Rotated += () => rotated++;

        // The common box of the cubes at x −2 and x 2 is centred on the origin. A quarter turn
        // about Y takes (x, 0, 0) to (0, 0, −x), hence z 2 for a and z −2 for b.
        f.Selection.Rotate(Vector3.UnitY, 90f, ObjectRotationPivot.GroupCenter);

        Stancewright.Testing.Approx.Equal(new Vector3(0, 0, 2), a.Transform.Position);
        Stancewright.Testing.Approx.Equal(new Vector3(0, 0, -2), b.Transform.Position);
        Stancewright.Testing.Approx.SameRotation(childLocal, child.Transform.LocalRotation);
        // The event fires once per call, however many objects turn. The total of 2 at the end
        // shows that the Undo in between does not raise it.
        Assert.Equal(1, rotated);

        f.UndoRedo.Undo();
        Stancewright.Testing.Approx.Equal(new Vector3(-2, 0, 0), a.Transform.Position);
        Stancewright.Testing.Approx.SameRotation(Quaternion.Identity, b.Transform.Rotation);

        f.Selection.SetRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f));
        Stancewright.Testing.Approx.SameRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f), a.Transform.Rotation);
        Assert.Equal(2, rotated);
    }

    [Fact]
    public void Whole_hierarchy_taps_stop_below_an_object_group()
    {
        var f = new SelectionSceneFixture();
        f.Selection.Settings.CanMultiSelect = false;
        var groups = new SceneObject("Groups").AddComponent<RTObjectGroupDb>();
        var group = new SceneObject("Group");
        var figure = f.Cube("Figure", Vector3.Zero);
        figure.Transform.SetParent(group.Transform);
        var prop = f.Cube("Prop", new Vector3(3, 0, 0));
        prop.Transform.SetParent(group.Transform);
        groups.Add(group);
        // Adding the same group again has no effect, so the count stays at 1.
        groups.Add(group);
        Assert.Equal(1, groups.NumGroups);
        Assert.Same(group, groups.GetGroupByName("Group"));
        f.Step();

        // This object is reached through a static accessor and its state can outlive the test, so
        // the finally block puts both switches back even when an assertion fails.
        ObjectSelectEntireHierarchy.Get.SetActive(true);
        try
        {
            // The climb from the tapped cube stops below the registered group, so the figure is
            // selected without its sibling.
            f.Tap(f.ScreenPointOf(figure));
            Assert.Equal(new[] { figure }, f.Selection.SelectedObjects);

            // With groups ignored the climb reaches the group itself, and a tap on the prop
            // selects the root followed by both of its children.
            ObjectSelectEntireHierarchy.Get.IgnoreObjectGroups = true;
            f.Tap(f.ScreenPointOf(prop));
            Assert.Equal(new[] { group, figure, prop }, f.Selection.SelectedObjects);
        }
        finally
        {
            ObjectSelectEntireHierarchy.Get.IgnoreObjectGroups = false;
            ObjectSelectEntireHierarchy.Get.SetActive(false);
        }
    }
}
