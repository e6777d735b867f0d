/*
 * Drives the object selection through scripted touch, mouse and key input, then checks what ends
 * up selected, which reasons the change events carry and what can be undone. Every test builds its
 * own SelectionSceneFixture, places cubes and aims at their projected screen points. Input takes
 * effect only when the fixture is stepped, so the helpers step after each press and release before
 * anything is asserted.
 */
using System.Numerics;
using Gorvel;
using Stancewright.Engine;
using Xunit;

namespace Gorvel.Tests.Gizmos.Selection;

public class PointerSelectionTests
{
    /// <summary>
    /// Gives press, move and release a frame of their own, so the selection sees the rectangle
    /// start at one point, grow to the other and close there.
    /// </summary>
    private static void Drag(SelectionSceneFixture f, Vector2 from, Vector2 to)
    {
        f.Input.TouchDown(0, from);
        f.Step();
        f.Input.TouchMove(0, to);
        f.Step();
        f.Input.TouchUp(0);
        f.Step();
    }

    [Fact]
    public void A_rectangle_selects_what_it_covers_and_records_one_change_at_release()
    {
        var f = new SelectionSceneFixture();
        var a = f.Cube("A", new Vector3(-2, 0, 0));
        var b = f.Cube("B", new Vector3(2, 0, 0));
        var far = f.Cube("Far", new Vector3(0, 4, 0));
        var pa = f.ScreenPointOf(a);
        var pb = f.ScreenPointOf(b);

        // The 40 pixel margin puts both corners beyond the cube centres, while Far, four units up,
        // stays outside the rectangle.
        Drag(f, pa + new Vector2(-40, -40), pb + new Vector2(40, 40));

        Assert.Equal(new[] { a, b }, f.Selection.SelectedObjects.OrderBy(o => o.Name));
        Assert.DoesNotContain(far, f.Selection.SelectedObjects);
        Assert.Equal(ObjectSelectReason.MultiSelect, f.Changes[^1].SelectReason);
        Assert.False(f.Selection.IsMultiSelectShapeVisible);
        // Two objects were picked over a three-frame drag, yet it is recorded as a single group,
        // so one Undo empties the selection again.
        Assert.Equal(1, f.UndoRedo.NumGroups);

        f.UndoRedo.Undo();
        Assert.Empty(f.Selection.SelectedObjects);
    }

    [Fact]
    public void A_rectangle_of_two_pixels_selects_nothing_and_deselects_everything()
    {
        var f = new SelectionSceneFixture();
        var a = f.Cube("A", Vector3.Zero);
        // With taps switched off, the change checked below can only come from the rectangle.
        f.Selection.Settings.CanClickSelect = false;
        f.Selection.SetSelectedObjects(new List<SceneObject> { a }, false);
        var p = f.ScreenPointOf(a);

        // The drag starts on the cube's own centre and is still too small to pick it: a rectangle
        // of 2 by 2 pixels counts as overlapping nothing, and that drops the earlier selection.
        Drag(f, p, p + new Vector2(2, 2));

        Assert.Empty(f.Selection.SelectedObjects);
        Assert.Equal(ObjectDeselectReason.MultiSelectNotOverlapped, f.Changes[^1].DeselectReason);
    }

    [Fact]
    public void Rectangle_selection_is_off_with_the_scene_choices()
    {
        var f = new SelectionSceneFixture();
        // These choices switch the rectangle off and leave no kind or layer selectable, so even a
        // drag of 100 by 100 pixels around the cube raises no change event.
        f.ApplySceneChoices();
        var a = f.Cube("A", Vector3.Zero);
        var p = f.ScreenPointOf(a);
        Drag(f, p - new Vector2(50, 50), p + new Vector2(50, 50));
        Assert.Empty(f.Selection.SelectedObjects);
        Assert.Empty(f.Changes);
    }

    [Fact]
    public void Cyclic_taps_walk_through_the_objects_under_the_pointer()
    {
        var f = new SelectionSceneFixture();
        f.Selection.Settings.CanMultiSelect = false;
        f.Selection.Settings.EnableCyclicalClickSelect = true;
        var near = f.Cube("Near", Vector3.Zero);
        // Behind lies three units further along z and is also hit at Near's screen point, which
        // gives the cycle two entries. Aside, at x 3, is not under that point.
        var behind = f.Cube("Behind", new Vector3(0, 0, 3));
        var aside = f.Cube("Aside", new Vector3(3, 0, 0));
        var at = f.ScreenPointOf(near);

        f.Tap(at);
        Assert.Equal(new[] { near }, f.Selection.SelectedObjects);
        f.Tap(at);
        Assert.Equal(new[] { behind }, f.Selection.SelectedObjects);
        f.Tap(at);
        Assert.Equal(new[] { near }, f.Selection.SelectedObjects);
        // With two entries in the cycle this tap moves on to Behind. Aside then replaces it, and
        // coming back to the first point yields Near.
        f.Tap(at);
        f.Tap(f.ScreenPointOf(aside));
        f.Tap(at);
        Assert.Equal(new[] { near }, f.Selection.SelectedObjects);
    }

    [Fact]
    public void With_the_append_chord_a_tap_toggles_one_object_and_a_tap_on_empty_space_changes_nothing()
    {
        var f = new SelectionSceneFixture();
        f.Scene.UseMouseDevice();
        f.Selection.Settings.CanMultiSelect = false;
        var a = f.Cube("A", new Vector3(-2, 0, 0));
        var b = f.Cube("B", new Vector3(2, 0, 0));

        void Click(Vector2 at)
        {
            f.Input.MouseMove(at).MouseDown(0);
            f.Step();
            f.Input.MouseUp(0);
            f.Step();
        }

        Click(f.ScreenPointOf(a));
        // Stays down for the next three clicks: b is added, a is taken out again, and the click
        // near the screen corner hits nothing.
        f.Input.KeyDown(Key.LeftControl);
        Click(f.ScreenPointOf(b));
        Assert.Equal(new[] { a, b }, f.Selection.SelectedObjects);
        Assert.Equal(ObjectSelectReason.ClickAppend, f.Changes[^1].SelectReason);

        Click(f.ScreenPointOf(a));
        Assert.Equal(new[] { b }, f.Selection.SelectedObjects);
        Assert.Equal(ObjectDeselectReason.CickAppendAlreadySelected, f.Changes[^1].DeselectReason);

        // Comparing the count before and after shows that a miss with the chord held raises no
        // event, whereas a plain tap on empty space clears the selection.
        int changes = f.Changes.Count;
        Click(new Vector2(10, 10));
        Assert.Equal(changes, f.Changes.Count);
        f.Input.KeyUp(Key.LeftControl);
    }

    [Fact]
    public void Chords_delete_and_rotate_the_selection_undoably_and_never_act_on_the_touch_device()
    {
        var f = new SelectionSceneFixture();
        var a = f.Cube("A", new Vector3(1, 0, 0));
        // Each object turns about its own pivot, so the cube is expected to stay at (1, 0, 0). A
        // quarter turn about the world origin would carry it to (0, 0, -1).
        f.Selection.RotationSettings.RotationPivot = ObjectRotationPivot.IndividualPivot;
        f.Selection.SetSelectedObjects(new List<SceneObject> { a }, false);

        void Key1(Key key)
        {
            f.Input.KeyDown(key);
            f.Step();
            f.Input.KeyUp(key);
            f.Step();
        }

        // The same keys are used again further down; here the mouse device has not been chosen
        // yet, so neither may rotate or delete the cube.
        Key1(Key.Y);
        Key1(Key.Delete);
        Assert.Equal(Quaternion.Identity, a.Transform.Rotation);
        Assert.True(a.ActiveSelf);

        f.Scene.UseMouseDevice();
        Key1(Key.Y);
        Stancewright.Testing.Approx.SameRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2), a.Transform.Rotation);
        Stancewright.Testing.Approx.Equal(new Vector3(1, 0, 0), a.Transform.Position);
        f.UndoRedo.Undo();
        Stancewright.Testing.Approx.SameRotation(Quaternion.Identity, a.Transform.Rotation);

        // Deleting deactivates the object and drops it from the selection instead of destroying
        // it, which is why a single Undo can bring back both its active state and its place in the
        // selection.
        Key1(Key.Delete);
        Assert.False(a.ActiveSelf);
        Assert.Empty(f.Selection.SelectedObjects);
        f.UndoRedo.Undo();
        Assert.True(a.ActiveSelf);
        Assert.Equal(new[] { a }, f.Selection.SelectedObjects);
    }
}
