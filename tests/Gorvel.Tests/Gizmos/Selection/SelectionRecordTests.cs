/*
 * Checks the data objects around the selection without any pointer input: clamped settings,
 * selectability filters, change and customisation arguments, and hotkey definitions. The tests
 * construct these objects directly and share no state of their own. They concentrate on the edges,
 * such as null arguments, out-of-range numbers and lists that the caller alters afterwards.
 */
using Gorvel;
using Stancewright.Engine;
using Xunit;

namespace Gorvel.Tests.Gizmos.Selection;

public class SelectionRecordTests
{
    [Fact]
    public void Setters_clamp_to_their_ranges()
    {
        // The percentage is held between 0.01 and 1, so 2 becomes 1 and a later 0 becomes 0.01. A
        // negative inflate amount becomes 0.
        var look = new ObjectSelectionLookAndFeel { WireCornerLinePercentage = 2f, SelectionBoxInflateAmount = -1f };
        Assert.Equal(1f, look.WireCornerLinePercentage);
        Assert.Equal(0f, look.SelectionBoxInflateAmount);
        look.WireCornerLinePercentage = 0f;
        Assert.Equal(0.01f, look.WireCornerLinePercentage);

        // Zero and negative steps are both raised to 0.0001, so a step stays positive; 45 passes
        // through unchanged.
        var steps = new ObjectKeyRotationSettings { XRotationStep = 0f, YRotationStep = -3f, ZRotationStep = 45f };
        Assert.Equal(0.0001f, steps.XRotationStep);
        Assert.Equal(0.0001f, steps.YRotationStep);
        Assert.Equal(45f, steps.ZRotationStep);
    }

    [Fact]
    public void Settings_switch_kinds_layers_and_objects()
    {
        // No fixture prepares the engine here, so it is reset by hand before the test creates a
        // scene object.
        Stancewright.Testing.EngineTest.Reset();
        var s = new ObjectSelectionSettings();
        Assert.True(s.IsObjectTypeSelectable(SceneObjectType.Mesh));
        Assert.False(s.IsObjectTypeSelectable(SceneObjectType.Camera));
        // Kinds are switched independently: turning meshes off leaves lights selectable, just as
        // turning layer 9 off leaves layer 8 alone.
        s.SetObjectTypeSelectable(SceneObjectType.Mesh, false);
        Assert.False(s.IsObjectTypeSelectable(SceneObjectType.Mesh));
        Assert.True(s.IsObjectTypeSelectable(SceneObjectType.Light));

        s.SetObjectLayerSelectable(9, false);
        Assert.False(s.IsObjectLayerSelectable(9));
        Assert.True(s.IsObjectLayerSelectable(8));

        // A null object reports as not selectable, and the setter accepts null without throwing.
        Assert.False(s.IsObjectSelectable(null));
        s.SetObjectSelectable(null, false);
        var o = new SceneObject("O");
        Assert.True(s.IsObjectSelectable(o));
        s.SetObjectSelectable(o, false);
        Assert.False(s.IsObjectSelectable(o));
        // The collection setter works on the same per-object state as the single one, so it lifts
        // the block just put on this object.
        s.SetObjectCollectionSelectable(new[] { o }, true);
        Assert.True(s.IsObjectSelectable(o));
    }

    [Fact]
    public void Event_lists_are_fresh_copies_and_only_undo_or_redo_keeps_a_snapshot()
    {
        var o = SceneObject.CreateTemplate("O");
        var source = new List<SceneObject> { o };
        var snapshot = new ObjectSelectionSnapshot();
        var click = new ObjectSelectionChangedEventArgs(ObjectSelectReason.Click, source, ObjectDeselectReason.None, null, snapshot);
        // Emptying the source after construction shows that the event made its own copy. Clearing
        // a list that the event handed out leaves that copy intact too.
        source.Clear();

        var first = click.ObjectsWhichWereSelected;
        first.Clear();
        Assert.Equal(new[] { o }, click.ObjectsWhichWereSelected);
        // Two reads of the property give two separate lists, even though null was passed for the
        // deselected objects.
        Assert.NotSame(click.ObjectsWhichWereDeselected, click.ObjectsWhichWereDeselected);
        Assert.Equal(0, click.NumObjectsDeselected);
        // The snapshot was passed in but is dropped, since neither reason is an undo or redo. The
        // next event keeps it because its deselect reason is Undo.
        Assert.Null(click.UndoRedoSnapshot);

        var undo = new ObjectSelectionChangedEventArgs(ObjectSelectReason.None, null, ObjectDeselectReason.Undo, null, snapshot);
        Assert.Same(snapshot, undo.UndoRedoSnapshot);
    }

    [Fact]
    public void Customize_info_replaces_and_ignores()
    {
        var a = SceneObject.CreateTemplate("A");
        var b = SceneObject.CreateTemplate("B");
        var info = new ObjectPreSelectCustomizeInfo(new[] { a }, ObjectSelectReason.Click);
        // Ignoring an object that is not in the list changes nothing, and neither does passing
        // null.
        info.IgnoreThese(new[] { b });
        Assert.Equal(new[] { a }, info.ToBeSelected);
        info.IgnoreThese(null);
        Assert.Equal(1, info.ToBeSelectedCount);
        // Replaces the whole list and keeps the given order, so b now comes before a. Unlike
        // IgnoreThese, a null here empties the list.
        info.SelectThese(new[] { b, a });
        Assert.Equal(new[] { b, a }, info.ToBeSelected);
        info.SelectThese(null);
        Assert.Equal(0, info.ToBeSelectedCount);

        var de = new ObjectPreDeselectCustomizeInfo(new[] { a, b }, ObjectDeselectReason.ClickAir);
        de.IgnoreThese(new[] { a });
        Assert.Equal(new[] { b }, de.ToBeDeselected);
        Assert.Equal(ObjectDeselectReason.ClickAir, de.DeselectReason);
    }

    [Fact]
    public void Hotkeys_carry_their_names_and_chords()
    {
        var h = new ObjectSelectionHotkeys();
        Assert.Equal("Duplicate selected", h.DuplicateSelection.Name);
        Assert.True(h.DuplicateSelection.LCtrl);
        Assert.Equal(Key.D, h.DuplicateSelection.Key);
        Assert.True(h.DuplicateSelection.UseStrictMouseCheck);
        Assert.True(h.AppendToSelection.LCtrl);
        // This chord has no main key; it consists of the held modifier alone.
        Assert.Equal(Key.None, h.AppendToSelection.Key);
        var r = new ObjectSelectionRotationHotkeys();
        Assert.Equal("Set rotation to identity", r.SetRotationToIdentity.Name);
        Assert.Equal(Key.I, r.SetRotationToIdentity.Key);
    }
}
