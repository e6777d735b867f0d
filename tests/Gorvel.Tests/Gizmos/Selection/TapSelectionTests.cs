/*
 * Checks when a single tap selects, replaces or clears, and which settings and handlers can stop
 * it. Each test sets up a fresh SelectionSceneFixture, adjusts the settings, taps at a projected
 * cube or at empty space, and then reads the selected objects, the logged change events and the
 * number of undo groups. An undo group is expected only where the tap really changed the
 * selection.
 */
using System.Numerics;
using Gorvel;
using Stancewright.Engine;
using Xunit;

namespace Gorvel.Tests.Gizmos.Selection;

public class TapSelectionTests
{
    [Fact]
    public void With_the_scene_choices_a_tap_selects_nothing_and_a_tap_anywhere_clears_the_selection()
    {
        var f = new SelectionSceneFixture();
        f.ApplySceneChoices();
        var cube = f.Cube("Cube", Vector3.Zero);
        var joint = f.Cube("Joint", new Vector3(3, 0, 0));
        joint.Layer = 9;

        f.Tap(f.ScreenPointOf(cube));
        Assert.Empty(f.Selection.SelectedObjects);
        Assert.Empty(f.Changes);
        Assert.Equal(0, f.UndoRedo.NumGroups);

        // Selecting from code gets past the kind and layer filters that hold back the tap. The
        // false keeps this step off the undo stack, so the one group counted below belongs to the
        // tap.
        f.Selection.SetSelectedObjects(new List<SceneObject> { joint }, false);
        f.Tap(new Vector2(20, 20));
        Assert.Empty(f.Selection.SelectedObjects);
        var e = f.Changes[^1];
        Assert.Equal(ObjectDeselectReason.ClickAir, e.DeselectReason);
        Assert.Equal(new[] { joint }, e.ObjectsWhichWereDeselected);
        Assert.Equal(1, f.UndoRedo.NumGroups);

        f.Selection.SetSelectedObjects(new List<SceneObject> { joint }, false);
        // The joint is not selectable, so a tap right on it counts as a miss and clears the
        // selection too.
        f.Tap(f.ScreenPointOf(joint));
        Assert.Empty(f.Selection.SelectedObjects);
        Assert.False(f.Selection.IsMultiSelectShapeVisible);
    }

    [Fact]
    public void A_tap_selects_what_the_settings_allow_and_replaces_the_selection()
    {
        var f = new SelectionSceneFixture();
        var a = f.Cube("A", Vector3.Zero);
        var b = f.Cube("B", new Vector3(3, 0, 0));
        f.Selection.Settings.CanMultiSelect = false;

        f.Tap(f.ScreenPointOf(a));
        Assert.Equal(new[] { a }, f.Selection.SelectedObjects);
        Assert.Equal(ObjectSelectReason.Click, f.Changes[^1].SelectReason);
        Assert.Equal(ObjectDeselectReason.None, f.Changes[^1].DeselectReason);

        f.Tap(f.ScreenPointOf(b));
        Assert.Equal(new[] { b }, f.Selection.SelectedObjects);
        // Replacing is one change: the same event reports b as selected and a as deselected.
        Assert.Equal(ObjectDeselectReason.ClickSelectOther, f.Changes[^1].DeselectReason);
        Assert.Equal(new[] { a }, f.Changes[^1].ObjectsWhichWereDeselected);
        Assert.Equal(2, f.UndoRedo.NumGroups);

        // Each tap recorded its own group, so undoing the second one brings back a and not an
        // empty selection.
        f.UndoRedo.Undo();
        Assert.Equal(new[] { a }, f.Selection.SelectedObjects);
    }

    [Theory]
    [InlineData("refusing listener")]
    [InlineData("layer off")]
    [InlineData("object off")]
    public void A_tap_skips_objects_the_checks_refuse(string refusal)
    {
        var f = new SelectionSceneFixture();
        var cube = f.Cube("Cube", Vector3.Zero);
        // Each case blocks the same cube at a different gate: a listener component on it, its
        // layer, or the object itself.
        switch (refusal)
        {
            case "refusing listener": cube.AddComponent<LoggingListener>().Refuse = true; break;
            case "layer off": f.Selection.Settings.SetObjectLayerSelectable(cube.Layer, false); break;
            default: f.Selection.Settings.SetObjectSelectable(cube, false); break;
        }
        f.Tap(f.ScreenPointOf(cube));
        Assert.Empty(f.Selection.SelectedObjects);
    }

    [Fact]
    public void Taps_need_the_setting_and_a_yes_without_a_no()
    {
        var f = new SelectionSceneFixture();
        var cube = f.Cube("Cube", Vector3.Zero);
        var at = f.ScreenPointOf(cube);

        // The fixture's handler already answers yes, so this shows that the setting alone is
        // enough to block a tap.
        f.Selection.Settings.CanClickSelect = false;
        f.Tap(at);
        Assert.Empty(f.Selection.SelectedObjects);

        f.Selection.Settings.CanClickSelect = true;
        bool veto = true;
        // Joins the fixture's yes handler, and a single no outweighs it. The lambda reads the
        // variable on each call, so setting it to false later lifts the refusal without
        // unsubscribing.
        f.Selection.CanClickSelectDeselect += a => { if (veto) a.No(); };
        f.Tap(at);
        Assert.Empty(f.Selection.SelectedObjects);

        veto = false;
        f.Tap(at);
        Assert.Equal(new[] { cube }, f.Selection.SelectedObjects);
    }

    [Fact]
    public void A_tap_on_empty_space_with_nothing_selected_fires_and_records_nothing()
    {
        var f = new SelectionSceneFixture();
        f.ApplySceneChoices();
        // Empty space clears a selection, but clearing one that is already empty is not a change,
        // so neither an event nor an undo group may appear.
        f.Tap(new Vector2(30, 30));
        Assert.Empty(f.Changes);
        Assert.Equal(0, f.UndoRedo.NumGroups);
    }
}
