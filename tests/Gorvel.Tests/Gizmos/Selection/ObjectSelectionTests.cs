/*
 * Tests the object selection: what changes it, which reasons and objects each change reports, and
 * how it works with undo, deletion, destroyed objects and taps. Each test builds a
 * SelectionSceneFixture, changes the selection by calls or simulated taps, and reads the newest
 * entry of its Changes list. The flag on the selection calls decides whether the change is
 * recorded for undo, so the number of undo groups is checked next to the events. Objects that die
 * or become inactive leave during a step, so those tests step before they look.
 */
using System.Numerics;
using Gorvel;
using Stancewright.Engine;
using Xunit;

namespace Gorvel.Tests.Gizmos.Selection;

public class ObjectSelectionTests
{
    /// <summary>
    /// Keeps order and repeats as given, which the tests on order and duplicates rely on.
    /// </summary>
    private static List<SceneObject> L(params SceneObject[] objects) => objects.ToList();

    [Fact]
    public void Set_selects_and_deselects_with_its_reason_and_tells_the_listeners()
    {
        var f = new SelectionSceneFixture();
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        var la = a.AddComponent<LoggingListener>();
        var lb = b.AddComponent<LoggingListener>();

        f.Selection.SetSelectedObjects(L(a), false);
        f.Selection.SetSelectedObjects(L(b), false);

        Assert.Equal(new[] { b }, f.Selection.SelectedObjects);
        // Replacing A by B arrives as one event with both halves, not as a deselection followed by
        // a selection.
        var e = f.Changes[^1];
        Assert.Equal(ObjectSelectReason.SetSelectedCall, e.SelectReason);
        Assert.Equal(new[] { b }, e.ObjectsWhichWereSelected);
        Assert.Equal(ObjectDeselectReason.SetSelectedCall, e.DeselectReason);
        Assert.Equal(new[] { a }, e.ObjectsWhichWereDeselected);
        Assert.Equal(new[] { "selected SetSelectedCall", "deselected SetSelectedCall" }, la.Calls);
        Assert.Equal(new[] { "selected SetSelectedCall" }, lb.Calls);
        // Both calls passed false, so the selection changed without leaving anything to undo.
        Assert.Equal(0, f.UndoRedo.NumGroups);
    }

    [Fact]
    public void Set_compares_as_sets_so_repeats_do_not_keep_an_old_object_selected()
    {
        var f = new SelectionSceneFixture();
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        f.Selection.SetSelectedObjects(L(a, b), true);

        // Same objects in another order: nothing happens, nothing is recorded.
        f.Selection.SetSelectedObjects(L(b, a), true);
        // The count is still that of the first call, so the reordered list raised no event.
        Assert.Single(f.Changes);
        Assert.Equal(1, f.UndoRedo.NumGroups);

        // Same count as the selection, every entry selected, yet B is not listed: B must go.
        f.Selection.SetSelectedObjects(L(a, a), true);
        Assert.Equal(new[] { a }, f.Selection.SelectedObjects);
        Assert.Equal(new[] { b }, f.Changes[^1].ObjectsWhichWereDeselected);
        // This change only removed an object, so its selecting half has no reason.
        Assert.Equal(ObjectSelectReason.None, f.Changes[^1].SelectReason);

        // A listed twice is selected once.
        f.Selection.SetSelectedObjects(L(b, b, a), false);
        // A was already selected and keeps its place, and B is added behind it, so the result does
        // not follow the order of the list passed in.
        Assert.Equal(new[] { a, b }, f.Selection.SelectedObjects);

        // An absent list clears.
        f.Selection.SetSelectedObjects(null, false);
        Assert.Empty(f.Selection.SelectedObjects);
        Assert.Equal(ObjectDeselectReason.SetSelectedCall, f.Changes[^1].DeselectReason);
    }

    [Fact]
    public void Code_selects_objects_that_taps_may_not_select()
    {
        var f = new SelectionSceneFixture();
        f.ApplySceneChoices();
        var joint = f.Cube("Joint", Vector3.Zero);
        joint.Layer = 9;
        var listener = joint.AddComponent<LoggingListener>();
        listener.Refuse = true;

        f.Selection.SetSelectedObjects(L(joint), true);

        Assert.True(f.Selection.IsObjectSelected(joint));
        // The listener logs a question about selectability with a name starting in "can". None was
        // logged, so the call from code did not ask it, although it is set to refuse.
        Assert.DoesNotContain(listener.Calls, c => c.StartsWith("can"));
        // Judged as a click with all restrictions on, the same object is refused. The restrictions
        // are therefore in force and the call above went past them.
        Assert.False(f.Selection.CanSelectObject(joint, SelectRestrictFlags.All, ObjectSelectReason.Click));
    }

    [Fact]
    public void Append_remove_and_clear_report_their_reasons()
    {
        var f = new SelectionSceneFixture();
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        var c = new SceneObject("C");
        var inactive = new SceneObject("Inactive");
        inactive.SetActive(false);

        f.Selection.AppendObjects(L(a), false);
        // Of the three, A is already selected and the inactive object is skipped, so B alone is
        // added and reported.
        f.Selection.AppendObjects(L(a, b, inactive), false);
        Assert.Equal(new[] { a, b }, f.Selection.SelectedObjects);
        Assert.Equal(ObjectSelectReason.AppendToSelectionCall, f.Changes[^1].SelectReason);
        Assert.Equal(new[] { b }, f.Changes[^1].ObjectsWhichWereSelected);
        Assert.Equal(ObjectDeselectReason.None, f.Changes[^1].DeselectReason);

        // C was never selected, so nothing changes and the event count stays at the two appends.
        // In the next call C is again ignored, and A alone is reported as removed.
        f.Selection.RemoveObjects(L(c), false);
        Assert.Equal(2, f.Changes.Count);
        f.Selection.RemoveObjects(L(a, c), false);
        Assert.Equal(new[] { b }, f.Selection.SelectedObjects);
        Assert.Equal(ObjectDeselectReason.RemoveFromSelectionCall, f.Changes[^1].DeselectReason);
        Assert.Equal(new[] { a }, f.Changes[^1].ObjectsWhichWereDeselected);

        f.Selection.AppendObjects(L(c), false);
        f.Selection.ClearSelection(false);
        Assert.Empty(f.Selection.SelectedObjects);
        Assert.Equal(ObjectDeselectReason.ClearSelectionCall, f.Changes[^1].DeselectReason);
        Assert.Equal(new[] { b, c }, f.Changes[^1].ObjectsWhichWereDeselected);

        // Clearing an empty selection and appending an empty or absent list are no changes: they
        // raise no event and, even with the undo flag set, record nothing.
        int count = f.Changes.Count;
        f.Selection.ClearSelection(true);
        f.Selection.AppendObjects(new List<SceneObject>(), true);
        f.Selection.AppendObjects(null, true);
        Assert.Equal(count, f.Changes.Count);
        Assert.Equal(0, f.UndoRedo.NumGroups);
    }

    [Fact]
    public void Clear_without_undo_then_set_with_undo_records_one_change_from_the_empty_selection()
    {
        var f = new SelectionSceneFixture();
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        f.Selection.SetSelectedObjects(L(a), false);
        f.Selection.ClearSelection(false);
        // The recorded change has to start from the selection as it is now, which is empty. If it
        // started from an older state, the undo below would bring A back.
        f.Selection.SetSelectedObjects(L(b), true);

        Assert.Equal(1, f.UndoRedo.NumGroups);
        f.UndoRedo.Undo();
        Assert.Empty(f.Selection.SelectedObjects);
        Assert.Equal(ObjectDeselectReason.Undo, f.Changes[^1].DeselectReason);
        f.UndoRedo.Redo();
        Assert.Equal(new[] { b }, f.Selection.SelectedObjects);
        Assert.Equal(ObjectSelectReason.Redo, f.Changes[^1].SelectReason);
        // Changes made by undo and redo carry their snapshot, which lets handlers restore state of
        // their own.
        Assert.NotNull(f.Changes[^1].UndoRedoSnapshot);
    }

    [Fact]
    public void Changed_handlers_and_customize_hooks_cannot_change_the_selection()
    {
        var f = new SelectionSceneFixture();
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        bool modifiableInHandler = true;
        f.Selection.Changed += _ =>
        {
            // The handler runs while the selection is locked, so the two calls after this one do
            // nothing. If they worked, each would raise Changed again from inside its own handler.
            modifiableInHandler = f.Selection.CanBeModifiedByAPI;
            f.Selection.ClearSelection(false);
            f.Selection.SetSelectedObjects(L(b), false);
        };

        f.Selection.SetSelectedObjects(L(a), false);

        Assert.False(modifiableInHandler);
        Assert.Equal(new[] { a }, f.Selection.SelectedObjects);
        // The lock ends with the notification, so later calls work again.
        Assert.True(f.Selection.CanBeModifiedByAPI);

        // Disabling the selection closes it to code in the same way, but what was selected stays
        // selected.
        f.Selection.SetEnabled(false);
        Assert.False(f.Selection.CanBeModifiedByAPI);
        f.Selection.ClearSelection(false);
        Assert.Equal(new[] { a }, f.Selection.SelectedObjects);
    }

    [Fact]
    public void A_destroyed_object_leaves_the_selection_before_any_component_of_the_next_frame_runs()
    {
        var f = new SelectionSceneFixture();
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        f.Selection.SetSelectedObjects(L(a, b), false);
        var seen = new List<bool>();
        var probe = new SceneObject("Probe").AddComponent<SelectionProbe>();
        probe.Seen = seen;

        // Destruction is deferred to the end of the frame, so the probe still finds A alive during
        // the next one. That is why its results are cleared before the frame that counts.
        EngineObject.Destroy(a);
        Stancewright.Testing.EngineTest.Frames(1);   // a goes at the end of this frame
        seen.Clear();
        Stancewright.Testing.EngineTest.Frames(1);

        // One entry means one Update in that frame, and it saw no dead object. B is still
        // selected, so the probe's check did not pass merely because the list was empty.
        Assert.Equal(new[] { true }, seen);
        Assert.Equal(new[] { b }, f.Selection.SelectedObjects);
        var e = f.Changes[^1];
        Assert.Equal(ObjectDeselectReason.Inactive, e.DeselectReason);
        Assert.Equal(new[] { a }, e.ObjectsWhichWereDeselected);
    }

    private sealed class SelectionProbe : Component
    {
        public List<bool> Seen { get; set; } = new();

        protected override void Update() =>
            Seen.Add(RTObjectSelection.Get!.SelectedObjects.All(o => o.IsAlive()));
    }

    [Fact]
    public void An_inactive_object_leaves_at_the_next_step_without_a_listener_call_or_record()
    {
        var f = new SelectionSceneFixture();
        var a = new SceneObject("A");
        var listener = a.AddComponent<LoggingListener>();
        f.Selection.SetSelectedObjects(L(a), false);
        // Drops the call logged by the selection above, so the listener's log covers the
        // deactivation alone.
        listener.Calls.Clear();

        a.SetActive(false);
        f.Step();

        Assert.Empty(f.Selection.SelectedObjects);
        Assert.Equal(ObjectDeselectReason.Inactive, f.Changes[^1].DeselectReason);
        Assert.Empty(listener.Calls);
        Assert.Equal(0, f.UndoRedo.NumGroups);
    }

    [Fact]
    public void Undo_of_a_selection_change_never_brings_back_a_destroyed_object()
    {
        var f = new SelectionSceneFixture();
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        var c = new SceneObject("C");
        f.Selection.SetSelectedObjects(L(a, c), true);
        f.Selection.SetSelectedObjects(L(b), true);

        EngineObject.Destroy(a);
        // A is in no current selection by now, but the first recorded state still names it. The
        // steps let it be destroyed before undo reads that state.
        f.Step(2);
        f.UndoRedo.Undo();

        Assert.Equal(new[] { c }, f.Selection.SelectedObjects);
        var e = f.Changes[^1];
        Assert.Equal(ObjectSelectReason.Undo, e.SelectReason);
        Assert.Equal(new[] { c }, e.ObjectsWhichWereSelected);
        Assert.Equal(new[] { b }, e.ObjectsWhichWereDeselected);
    }

    [Fact]
    public void Snapshots_remember_the_gizmo_pivot_and_undo_hands_it_back()
    {
        var f = new SelectionSceneFixture();
        var controller = new PivotController();
        f.Selection.AttachGizmoController(controller);
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        // Like the selection gizmos: the pivot comes back from an undo snapshot, else stays while selected.
        f.Selection.Changed += e =>
        {
            if (e.UndoRedoSnapshot is not null) controller.PivotObject = e.UndoRedoSnapshot.GizmosSnapshot.PivotObject;
            else if (!f.Selection.IsObjectSelected(controller.PivotObject)) controller.PivotObject = f.Selection.SelectedObjects.FirstOrDefault();
        };

        f.Selection.SetSelectedObjects(L(a), true);
        f.Selection.SetSelectedObjects(L(a, b), true);
        Assert.Same(a, controller.PivotObject);
        f.Selection.SetSelectedObjects(L(b), true);
        Assert.Same(b, controller.PivotObject);

        // Undo returns to A and B with A as pivot. B, the current pivot, is still selected then,
        // so the rule for ordinary changes would have kept it; A can only come from the snapshot.
        f.UndoRedo.Undo();
        Assert.Same(a, controller.PivotObject);
        Assert.Equal(new[] { a, b }, controller.Targets!);
    }

    private sealed class PivotController : IObjectCollectionGizmoController, IObjectSelectionPivotSource
    {
        public IEnumerable<SceneObject>? Targets { get; private set; }
        public SceneObject? PivotObject { get; set; }
        /// <summary>
        /// Keeps the collection it was handed without copying it, so the test reads exactly what
        /// the selection passed on.
        /// </summary>
        public void SetTargetObjectCollection(IEnumerable<SceneObject> targetObjects) => Targets = targetObjects;
    }

    [Fact]
    public void Delete_hides_whole_hierarchies_and_undo_brings_them_and_the_selection_back()
    {
        var f = new SelectionSceneFixture();
        var root = new SceneObject("Root");
        var child = SceneObject.CreateChild("Child", root.Transform);
        var other = new SceneObject("Other");
        // Child before root is deliberate: the deletion reports root first, while undo has to give
        // back this original order.
        f.Selection.SetSelectedObjects(L(child, root), false);

        f.Selection.Delete();
        Assert.False(root.ActiveSelf);
        Assert.Empty(f.Selection.SelectedObjects);
        Assert.Equal(ObjectDeselectReason.WillBeDeleted, f.Changes[^1].DeselectReason);
        Assert.Equal(new[] { root, child }, f.Changes[^1].ObjectsWhichWereDeselected);

        f.UndoRedo.Undo();
        Assert.True(root.ActiveSelf);
        Assert.Equal(new[] { child, root }, f.Selection.SelectedObjects);

        // Dropped after its undo, the deletion destroys nothing.
        f.Selection.SetSelectedObjects(L(other), true);
        f.Step();
        Assert.True(root.IsAlive());
        Assert.True(child.IsAlive());
    }

    [Fact]
    public void Delete_with_the_undo_stack_disabled_destroys_the_objects()
    {
        var f = new SelectionSceneFixture();
        var root = new SceneObject("Root");
        var child = SceneObject.CreateChild("Child", root.Transform);
        f.Selection.SetSelectedObjects(L(root), false);
        // With no history to bring the objects back from, Delete destroys them instead of hiding
        // them. The child was not selected but goes with its parent.
        f.UndoRedo.SetEnabled(false);

        f.Selection.Delete();
        f.Step();
        Assert.False(root.IsAlive());
        Assert.False(child.IsAlive());
        Assert.Equal(0, f.UndoRedo.NumGroups);
    }

    [Fact]
    public void Entire_hierarchy_selection_widens_taps_but_not_code()
    {
        var f = new SelectionSceneFixture();
        var root = f.Cube("Root", new Vector3(0, 0, 0));
        var arm = PackageCube(f, "Arm", root, new Vector3(2, 0, 0));
        var hand = PackageCube(f, "Hand", arm, new Vector3(4, 0, 0));
        // This switch is shared by the whole process, so the finally block turns it off even when
        // an assert fails. Otherwise taps in later tests would be widened too.
        ObjectSelectEntireHierarchy.Get.SetActive(true);
        try
        {
            // The tap hits the lowest object, yet the selection runs from the top parent down. The
            // call from code further on selects the hand and nothing else.
            f.Tap(f.ScreenPointOf(hand));
            Assert.Equal(new[] { root, arm, hand }, f.Selection.SelectedObjects);
            Assert.Equal(ObjectSelectReason.Click, f.Changes[^1].SelectReason);

            f.Selection.SetSelectedObjects(L(hand), false);
            Assert.Equal(new[] { hand }, f.Selection.SelectedObjects);
        }
        finally { ObjectSelectEntireHierarchy.Get.SetActive(false); }
    }

    private static SceneObject PackageCube(SelectionSceneFixture f, string name, SceneObject parent, Vector3 position)
    {
        var cube = f.Cube(name, position);
        // Positions are given in world space, so the pose must be kept: the hand stays at x = 4.
        // Read as local to the arm at x = 2, it would land at 6.
        cube.Transform.SetParent(parent.Transform, keepWorldPose: true);
        f.Step();
        return cube;
    }

    [Fact]
    public void Customize_hooks_narrow_a_tap_and_run_with_the_selection_locked()
    {
        var f = new SelectionSceneFixture();
        var cube = f.Cube("Cube", Vector3.Zero);
        // Starts as true, so the false expected later also proves that the hook ran.
        bool modifiable = true;
        f.Selection.PreSelectCustomize += (info, list) =>
        {
            modifiable = f.Selection.CanBeModifiedByAPI;
            Assert.Equal(ObjectSelectReason.Click, info.SelectReason);
            info.IgnoreThese(list);
        };

        // Something has to be selected beforehand, or a tap on empty space would have nothing to
        // deselect and would leave no event to check.
        f.Selection.SetSelectedObjects(L(new SceneObject("Other")), false);
        f.Tap(f.ScreenPointOf(cube));

        Assert.False(modifiable);
        // The hook left nothing to select, so the tap counts as a tap on empty space.
        Assert.Empty(f.Selection.SelectedObjects);
        Assert.Equal(ObjectDeselectReason.ClickAir, f.Changes[^1].DeselectReason);
    }
}
