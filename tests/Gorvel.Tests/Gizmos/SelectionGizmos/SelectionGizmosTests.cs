/*
 * Checks how the gizmos that serve an object selection are created, chosen, shown, hidden and
 * registered. Tests start from a new GorvelAppFixture, directly or through SceneWithObjects, then
 * change the selection, the working gizmo or the input and read the result back from
 * f.SelectionGizmos. The effects of direct calls are mostly checked at once, while destroyed
 * objects, touches and key chords are checked after f.Step() has run frames. Two pieces of state
 * tie the selection to what is shown: the pivot object and the enabled flag of the working gizmo.
 */
using System.Numerics;
using Gorvel.Tests.Gizmos.App;
using Stancewright.Engine;
using Stancewright.Testing;
using Xunit;

namespace Gorvel.Tests.Gizmos.SelectionGizmos;

public class SelectionGizmosTests
{
    /// <summary>
    /// The child's local position is set after it is parented, so (0, 1, 0) is relative to the
    /// parent at (-1, 0, 0). Other has no parent, which lets a test pair two related objects or two
    /// unrelated ones. One frame runs before the scene is handed over.
    /// </summary>
    private static (GorvelAppFixture F, SceneObject Parent, SceneObject Child, SceneObject Other) SceneWithObjects()
    {
        var f = new GorvelAppFixture();
        var parent = GorvelAppFixture.Cube("Parent", new Vector3(-1, 0, 0));
        var child = GorvelAppFixture.Cube("Child", Vector3.Zero, 0.5f);
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        var other = GorvelAppFixture.Cube("Other", new Vector3(2, 0, 0));
        f.Step();
        return (f, parent, child, other);
    }

    /// <summary>
    /// Replaces the whole selection and records the change for undo. The order of the arguments
    /// matters: the pivot becomes the first object whose parent is not selected too, so (other,
    /// parent) gives other, but (child, parent) gives parent.
    /// </summary>
    private static void Select(GorvelAppFixture f, params SceneObject[] objects) =>
        f.Selection.SetSelectedObjects(objects.ToList(), allowUndoRedo: true);

    [Fact]
    public void Start_creates_each_tool_gizmo_once_disabled_with_the_move_gizmo_working_in_local_space()
    {
        var f = new GorvelAppFixture();
        var g = f.SelectionGizmos;

        var all = g.GetAllGizmos();
        Assert.Equal(new[] { ObjectSelectionGizmoId.MoveGizmo, ObjectSelectionGizmoId.RotationGizmo, ObjectSelectionGizmoId.ScaleGizmo, ObjectSelectionGizmoId.BoxScaleGizmo, ObjectSelectionGizmoId.UniversalGizmo, ObjectSelectionGizmoId.ExtrudeGizmo },
            all.Select(g.GetGizmoId));
        Assert.All(all, gizmo => Assert.False(gizmo.IsEnabled));
        // The id order checked above is what lets indices 0, 1 and 2 stand for move, rotation and
        // scale here.
        Assert.NotNull(all[0].GetFirstBehaviourOfType<MoveGizmo>());
        Assert.NotNull(all[1].GetFirstBehaviourOfType<RotationGizmo>());
        Assert.NotNull(all[2].GetFirstBehaviourOfType<ScaleGizmo>());
        Assert.Same(g.GetGizmoById(ObjectSelectionGizmoId.MoveGizmo), g.WorkGizmo);
        Assert.Equal(GizmoSpace.Local, g.TransformSpace);
        // Each transform gizmo holds its own space and pivot mode, so g.TransformSpace being Local
        // does not by itself show that the three agree with it.
        foreach (var id in new[] { ObjectSelectionGizmoId.MoveGizmo, ObjectSelectionGizmoId.RotationGizmo, ObjectSelectionGizmoId.ScaleGizmo })
        {
            var t = g.GetTransformGizmoById(id)!;
            Assert.Equal(GizmoSpace.Local, t.TransformSpace);
            Assert.Equal(GizmoObjectTransformPivot.ObjectGroupCenter, t.TransformPivot);
        }

        // One more frame changes nothing: no gizmo appears without a selection.
        f.Step();
        Assert.All(g.GetAllGizmos(), gizmo => Assert.False(gizmo.IsEnabled));
        // Client gizmos take their ids from this constant, as the registration test does with
        // SafeClientId + 1, so a new value would shift every id derived from it.
        Assert.Equal(ObjectSelectionGizmoId.SafeClientId, 10000);
    }

    /// <summary>
    /// Compares references and not values: a gizmo has to hold the very record the selection
    /// exposes, so that a later edit of the record reaches the gizmo without being handed over
    /// again.
    /// </summary>
    [Fact]
    public void The_shared_records_reach_the_gizmos_and_carry_the_scene_choices()
    {
        var f = new GorvelAppFixture();
        var g = f.SelectionGizmos;
        var rotation = g.GetGizmoById(ObjectSelectionGizmoId.RotationGizmo)!.GetFirstBehaviourOfType<RotationGizmo>()!;
        var move = g.GetGizmoById(ObjectSelectionGizmoId.MoveGizmo)!.GetFirstBehaviourOfType<MoveGizmo>()!;
        Assert.Same(g.RotationGizmoLookAndFeel3D, rotation.LookAndFeel3D);
        Assert.Same(g.RotationGizmoSettings3D, rotation.Settings3D);
        Assert.Same(g.MoveGizmoLookAndFeel3D, move.LookAndFeel3D);
        Assert.Same(g.ObjectMoveGizmoSettings, g.GetTransformGizmoById(ObjectSelectionGizmoId.MoveGizmo)!.Settings);
        Assert.Same(g.ObjectRotationGizmoSettings, g.GetTransformGizmoById(ObjectSelectionGizmoId.RotationGizmo)!.Settings);
        var scale = g.GetGizmoById(ObjectSelectionGizmoId.ScaleGizmo)!.GetFirstBehaviourOfType<ScaleGizmo>()!;
        Assert.Same(g.ScaleGizmoLookAndFeel3D, scale.LookAndFeel3D);
        Assert.Same(g.ObjectScaleGizmoSettings, g.GetTransformGizmoById(ObjectSelectionGizmoId.ScaleGizmo)!.Settings);
        // The line and border types are read through the gizmos and not through g, so these checks
        // cover both the chosen look and the path that delivers it.
        Assert.Equal(GizmoLine3DType.Box, scale.LookAndFeel3D.SliderLineType);

        Assert.Equal(GizmoCircle3DBorderType.Torus, rotation.LookAndFeel3D.AxisBorderType);
        Assert.Equal(GizmoLine3DType.Cylinder, move.LookAndFeel3D.SliderLineType);

        // Written on the selection's record and read through the gizmo's, with no frame in
        // between: 2.5 can only arrive because both are one object.
        g.RotationGizmoLookAndFeel3D.SetRadius(2.5f);
        Assert.Equal(2.5f, rotation.LookAndFeel3D.Radius);
    }

    /// <summary>
    /// Widens the sharing check to settings, looks and hotkeys of five tools. The pairs are written
    /// by hand, so a record added to a tool is covered only once its own pair is added.
    /// </summary>
    [Fact]
    public void Every_tool_gizmo_uses_all_the_records_the_selection_keeps_for_its_kind()
    {
        var g = new GorvelAppFixture().SelectionGizmos;
        // Finds the behaviour of type T on the gizmo registered under the id. An unregistered id
        // throws here, while a missing behaviour yields null and throws when its records are read
        // below.
        T Tool<T>(int id) where T : class => g.GetGizmoById(id)!.GetFirstBehaviourOfType<T>()!;
        var move = Tool<MoveGizmo>(ObjectSelectionGizmoId.MoveGizmo);
        var rotation = Tool<RotationGizmo>(ObjectSelectionGizmoId.RotationGizmo);
        var scale = Tool<ScaleGizmo>(ObjectSelectionGizmoId.ScaleGizmo);
        var universal = Tool<UniversalGizmo>(ObjectSelectionGizmoId.UniversalGizmo);
        var box = Tool<BoxGizmo>(ObjectSelectionGizmoId.BoxScaleGizmo);

        // Typed as object so that records of unrelated classes fit in one array; Assert.Same
        // compares references, so the lost static type does not weaken the check.
        var kept = new (object Selection, object Gizmo)[]
        {
            (g.MoveGizmoSettings2D, move.Settings2D), (g.MoveGizmoSettings3D, move.Settings3D),
            (g.MoveGizmoLookAndFeel2D, move.LookAndFeel2D), (g.MoveGizmoLookAndFeel3D, move.LookAndFeel3D),
            (g.MoveGizmoHotkeys, move.Hotkeys),
            (g.RotationGizmoSettings3D, rotation.Settings3D), (g.RotationGizmoLookAndFeel3D, rotation.LookAndFeel3D),
            (g.RotationGizmoHotkeys, rotation.Hotkeys),
            (g.ScaleGizmoSettings3D, scale.Settings3D), (g.ScaleGizmoLookAndFeel3D, scale.LookAndFeel3D),
            (g.ScaleGizmoHotkeys, scale.Hotkeys),
            (g.UniversalGizmoSettings2D, universal.Settings2D), (g.UniversalGizmoSettings3D, universal.Settings3D),
            (g.UniversalGizmoLookAndFeel2D, universal.LookAndFeel2D), (g.UniversalGizmoLookAndFeel3D, universal.LookAndFeel3D),
            (g.UniversalGizmoHotkeys, universal.Hotkeys),
            (g.BoxScaleGizmoSettings3D, box.Settings3D), (g.BoxScaleGizmoLookAndFeel3D, box.LookAndFeel3D),
            (g.BoxScaleGizmoHotkeys, box.Hotkeys),
        };
        Assert.All(kept, k => Assert.Same(k.Selection, k.Gizmo));
    }

    /// <summary>
    /// One scene goes through select, reselect, remove, clear and undo, so each stage relies on the
    /// selection left by the one before and the order of the blocks cannot change.
    /// </summary>
    [Fact]
    public void The_working_gizmo_follows_the_pivot_of_the_latest_selection_and_hides_when_it_empties()
    {
        var (f, parent, child, other) = SceneWithObjects();
        var g = f.SelectionGizmos;
        var move = g.GetTransformGizmoById(ObjectSelectionGizmoId.MoveGizmo)!;

        Select(f, child);
        Assert.Same(child, g.PivotObject);
        Assert.True(g.WorkGizmo!.IsEnabled);
        Assert.Same(child, move.TargetPivotObject);
        // Pivot, enabled flag and target are checked straight after the selection call; the
        // gizmo's position is compared after a frame has run.
        f.Step();
        Approx.Equal(child.Transform.Position, g.WorkGizmo.Transform.Position3D);

        // Child, then its parent: the second call's top-level object wins.
        Select(f, child, parent);
        Assert.Same(parent, g.PivotObject);

        // Taking the pivot out leaves the first top-level object of what stays.
        f.Selection.RemoveObjects(new List<SceneObject> { parent }, false);
        // The false passed here and to the clear below keeps both out of the undo history. The
        // last recorded change is therefore still the selection of child and parent, and undoing
        // it returns to child alone.
        Assert.Same(child, g.PivotObject);

        f.Selection.ClearSelection(false);
        Assert.Null(g.PivotObject);
        Assert.False(g.WorkGizmo!.IsEnabled);
        // The move gizmo keeps its own reference to the pivot, so it has to be emptied along with
        // PivotObject.
        Assert.Null(move.TargetPivotObject);

        // Undo of the last recorded change (child, parent) puts the pivot back where it was before it.
        f.UndoRedo.Undo();
        Assert.Same(child, g.PivotObject);
        Assert.True(g.WorkGizmo.IsEnabled);
        _ = other;
    }

    /// <summary>
    /// Both selected objects are top-level, so their order alone makes other the first pivot and
    /// parent the one that takes over.
    /// </summary>
    [Fact]
    public void A_pivot_destroyed_while_selected_never_keeps_the_gizmo()
    {
        var (f, parent, child, other) = SceneWithObjects();
        var g = f.SelectionGizmos;
        Select(f, other, parent);
        Assert.Same(other, g.PivotObject);

        // Destroyed at the end of this frame; the next frame's selection lets it go before any update.
        EngineObject.Destroy(other);
        f.Step(2);
        Assert.Same(parent, g.PivotObject);
        Assert.True(g.WorkGizmo!.IsEnabled);
        Assert.Same(parent, g.GetTransformGizmoById(ObjectSelectionGizmoId.MoveGizmo)!.TargetPivotObject);

        // The child was not selected, so it is no candidate for the pivot. With parent gone the
        // selection is empty, and the gizmo has to hide instead of staying on a dead object.
        EngineObject.Destroy(parent);
        f.Step(2);
        Assert.Null(g.PivotObject);
        Assert.False(g.WorkGizmo.IsEnabled);
        _ = child;
    }

    /// <summary>
    /// The recorded selection is (other, child), but other no longer exists when undo restores it.
    /// The pivot has to be chosen from the objects still alive, which leaves child.
    /// </summary>
    [Fact]
    public void Undo_to_a_selection_whose_pivot_was_destroyed_takes_a_live_pivot()
    {
        var (f, parent, child, other) = SceneWithObjects();
        var g = f.SelectionGizmos;
        Select(f, other, child);
        // Recorded last, so this is the change that Undo reverts, going back to other and child.
        Select(f, parent);
        EngineObject.Destroy(other);
        f.Step(2);

        f.UndoRedo.Undo();
        // A destroyed object is still a non-null reference in C#, so a null check would not reveal
        // a dead pivot; IsAlive does.
        Assert.True(g.PivotObject.IsAlive());
        Assert.Same(child, g.PivotObject);
    }

    /// <summary>
    /// SetWorkGizmo has three outcomes. A registered id becomes the working gizmo and returns true,
    /// None returns true and hides the working gizmo without replacing it, and an id with no gizmo
    /// returns false and leaves everything as it was.
    /// </summary>
    [Fact]
    public void Set_work_gizmo_switches_shows_hides_and_refuses_ids_without_a_gizmo()
    {
        var (f, parent, _, _) = SceneWithObjects();
        var g = f.SelectionGizmos;
        var move = g.GetGizmoById(ObjectSelectionGizmoId.MoveGizmo)!;
        var rotation = g.GetGizmoById(ObjectSelectionGizmoId.RotationGizmo)!;

        // With an empty selection the rotation gizmo shows at once; the next change that leaves
        // the selection empty hides it.
        Assert.True(g.SetWorkGizmo(ObjectSelectionGizmoId.RotationGizmo));
        Assert.Same(rotation, g.WorkGizmo);
        Assert.True(rotation.IsEnabled);
        Assert.False(move.IsEnabled);
        // Something is selected first so that the clear really changes the selection from one
        // object to none.
        Select(f, parent);
        f.Selection.ClearSelection(false);
        Assert.False(rotation.IsEnabled);

        // None hides the working gizmo; the next selection shows it again on the new pivot.
        Select(f, parent);
        Assert.True(rotation.IsEnabled);
        Assert.True(g.SetWorkGizmo(ObjectSelectionGizmoId.None));
        Assert.False(rotation.IsEnabled);
        Assert.Same(rotation, g.WorkGizmo);
        f.Selection.ClearSelection(false);
        Select(f, parent);
        Assert.True(rotation.IsEnabled);

        // Ids with no gizmo change nothing and say so.
        using var log = new LogCapture();
        // Three kinds of unregistered id: above the first client id (10007), exactly on it (10000)
        // and negative (-3). None may replace or hide the rotation gizmo that is showing.
        foreach (var id in new[] { ObjectSelectionGizmoId.SafeClientId + 7, ObjectSelectionGizmoId.SafeClientId, -3 })
        {
            Assert.False(g.SetWorkGizmo(id));
            Assert.Same(rotation, g.WorkGizmo);
            Assert.True(rotation.IsEnabled);
            Assert.Null(g.GetGizmoById(id));
        }
        // One warning for each refused id. GetGizmoById was asked for the same ids in the loop, so
        // a count of exactly 3 also shows that a failed lookup does not log this message.
        Assert.Equal(3, log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("no gizmo is registered")));
    }

    /// <summary>
    /// The refusals run before the accepted registration and use the same gizmo and id, so they
    /// also show that a refused call reserves neither of them.
    /// </summary>
    [Fact]
    public void Registration_refuses_a_taken_id_or_gizmo_and_a_client_gizmo_can_work()
    {
        var (f, parent, _, _) = SceneWithObjects();
        var g = f.SelectionGizmos;
        var own = f.Engine.CreateGizmo();
        int ownId = ObjectSelectionGizmoId.SafeClientId + 1;
        int created = g.GetAllGizmos().Count;

        // Each call breaks one rule: a free gizmo on a taken id, a taken gizmo on a free id, then
        // a free id with no gizmo. The unchanged count afterwards shows that no partial entry is
        // left behind.
        Assert.False(g.RegisterGizmo(ObjectSelectionGizmoId.MoveGizmo, own));
        Assert.False(g.RegisterGizmo(ownId, g.GetGizmoById(ObjectSelectionGizmoId.MoveGizmo)));
        Assert.False(g.RegisterGizmo(ownId, null));
        Assert.Equal(created, g.GetAllGizmos().Count);

        Assert.True(g.RegisterGizmo(ownId, own));
        Assert.Same(own, g.GetAllGizmos().Last());
        Assert.Equal(ownId, g.GetGizmoId(own));
        // A registered gizmo need not have a transform gizmo, so callers of GetTransformGizmoById
        // have to allow for null even when the id is known.
        Assert.Null(g.GetTransformGizmoById(ownId));
        Select(f, parent);
        Assert.True(g.SetWorkGizmo(ownId));
        Assert.True(own.IsEnabled);
        Assert.False(g.GetGizmoById(ObjectSelectionGizmoId.MoveGizmo)!.IsEnabled);
    }

    /// <summary>
    /// Hiding saves each gizmo's enabled flag and ending it restores those flags instead of
    /// switching everything on: move returns, while rotation, which was off before, stays off.
    /// </summary>
    [Fact]
    public void Sessions_and_a_disabled_selection_hide_every_gizmo_and_give_back_their_states()
    {
        var (f, parent, _, _) = SceneWithObjects();
        var g = f.SelectionGizmos;
        Select(f, parent);
        var move = g.GetGizmoById(ObjectSelectionGizmoId.MoveGizmo)!;
        Assert.True(move.IsEnabled);

        f.Selection.OnManipSessionBegin(ObjectSelectionManipSession.Grab);
        Assert.All(g.GetAllGizmos(), gizmo => Assert.False(gizmo.IsEnabled));
        // A frame runs inside the session to show that the regular update does not switch the
        // gizmo back on.
        f.Step();
        Assert.False(move.IsEnabled);
        f.Selection.OnManipSessionEnd(ObjectSelectionManipSession.Grab);
        Assert.True(move.IsEnabled);
        Assert.False(g.GetGizmoById(ObjectSelectionGizmoId.RotationGizmo)!.IsEnabled);

        f.Selection.SetEnabled(false);
        Assert.False(move.IsEnabled);
        f.Selection.SetEnabled(true);
        Assert.True(move.IsEnabled);
    }

    /// <summary>
    /// Separates what is shown from what will be shown. While the gizmos are hidden, changes of
    /// pivot and working gizmo are accepted but touch only the saved states, which apply once no
    /// reason for hiding is left.
    /// </summary>
    [Fact]
    public void While_hidden_the_working_gizmo_stays_off_and_only_its_saved_state_follows_the_changes()
    {
        var (f, parent, _, other) = SceneWithObjects();
        var g = f.SelectionGizmos;
        var move = g.GetGizmoById(ObjectSelectionGizmoId.MoveGizmo)!;
        var rotation = g.GetGizmoById(ObjectSelectionGizmoId.RotationGizmo)!;
        Select(f, other, parent);
        Assert.True(move.IsEnabled);

        // Disabled selection: a destroyed pivot gives way to a live one and the working gizmo
        // changes, but nothing shows until the selection is enabled again.
        f.Selection.SetEnabled(false);
        EngineObject.Destroy(other);
        f.Step(2);
        Assert.Same(parent, g.PivotObject);
        // Returns true although nothing becomes visible: the switch itself succeeds, and only its
        // display waits.
        Assert.True(g.SetWorkGizmo(ObjectSelectionGizmoId.RotationGizmo));
        Assert.All(g.GetAllGizmos(), gizmo => Assert.False(gizmo.IsEnabled));
        f.Selection.SetEnabled(true);
        Assert.True(rotation.IsEnabled);
        Assert.False(move.IsEnabled);

        // A grab session, with the selection disabled inside it: the states saved when the session
        // began come back, corrected by the change of working gizmo, once neither hides them.
        f.Selection.OnManipSessionBegin(ObjectSelectionManipSession.Grab);
        // The session began with rotation on and move off. This switch turns the saved pair into
        // move on and rotation off, which is what has to appear at the end.
        Assert.True(g.SetWorkGizmo(ObjectSelectionGizmoId.MoveGizmo));
        f.Selection.SetEnabled(false);
        // The session ends while the selection is still disabled, so the two reasons for hiding
        // overlap. Restoring here would show a gizmo too early.
        f.Selection.OnManipSessionEnd(ObjectSelectionManipSession.Grab);
        Assert.All(g.GetAllGizmos(), gizmo => Assert.False(gizmo.IsEnabled));
        f.Selection.SetEnabled(true);
        Assert.True(move.IsEnabled);
        Assert.False(rotation.IsEnabled);
    }

    /// <summary>
    /// The box gizmo carries a rotation of its own, which has to be brought in line when the
    /// selection is rotated by a call and not by dragging the gizmo.
    /// </summary>
    [Fact]
    public void A_selection_rotation_refits_the_box_scale_gizmo_to_its_target()
    {
        var (f, parent, _, _) = SceneWithObjects();
        var g = f.SelectionGizmos;
        var box = g.GetGizmoById(ObjectSelectionGizmoId.BoxScaleGizmo)!.BoxGizmo!;
        Select(f, parent);
        Assert.True(g.SetWorkGizmo(ObjectSelectionGizmoId.BoxScaleGizmo));
        f.Step();
        Assert.True(Stancewright.Engine.MathEx.SameRotation(Quaternion.Identity, box.BoxRotation));

        // No frame runs after this call, so the box has to be refitted within it and not by the
        // next update.
        f.Selection.Rotate(Vector3.UnitY, 90f, ObjectRotationPivot.IndividualPivot);
        Assert.True(Stancewright.Engine.MathEx.SameRotation(parent.Transform.Rotation, box.BoxRotation));
        // Rules out a hollow pass: if Rotate did nothing, object and box would both still be at
        // identity and the check above would succeed.
        Assert.False(Stancewright.Engine.MathEx.SameRotation(Quaternion.Identity, box.BoxRotation));
    }

    /// <summary>
    /// The parent starts as pivot but lies outside the rectangle, so keeping the old pivot would
    /// leave the gizmo on an object that is no longer selected.
    /// </summary>
    [Fact]
    public void A_rectangle_keeps_the_pivot_only_while_the_pivot_is_still_selected()
    {
        var (f, parent, _, other) = SceneWithObjects();
        var g = f.SelectionGizmos;
        // Opens the filters that could keep the cube out of the rectangle: multi-selection, object
        // type and layer. ~0 sets all the layer bits.
        f.Selection.Settings.CanMultiSelect = true;
        f.Selection.Settings.SetObjectTypeSelectable(SceneObjectTypeHelper.AllCombined, true);
        f.Selection.Settings.SelectableLayers = ~0;
        Select(f, parent);
        Assert.Same(parent, g.PivotObject);

        // A rectangle around the other cube only: the parent leaves the selection, so does the pivot.
        var p = f.ScreenOf(other.Transform.Position);
        // The drag runs from p + 60 to p - 40 on both axes, a square of 100 by 100 around the
        // cube's screen point. A frame runs after each step so that press, move and release are
        // seen one after another.
        f.Input.TouchDown(0, p + new Vector2(60, 60));
        f.Step();
        f.Input.TouchMove(0, p - new Vector2(40, 40));
        f.Step();
        f.Input.TouchUp(0);
        f.Step();
        Assert.Equal(new[] { other }, f.Selection.SelectedObjects);
        Assert.Same(other, g.PivotObject);
        Assert.Same(other, g.GetTransformGizmoById(ObjectSelectionGizmoId.MoveGizmo)!.TargetPivotObject);
    }

    /// <summary>
    /// Whole triples are compared, so for each kind one flag has to be true and the other two
    /// false.
    /// </summary>
    [Fact]
    public void A_registration_tells_which_of_the_three_kinds_its_gizmo_is()
    {
        var f = new GorvelAppFixture();
        var g = f.SelectionGizmos;
        var box = g.GetObjectSelectionGizmo(ObjectSelectionGizmoId.BoxScaleGizmo)!;
        var extrude = g.GetObjectSelectionGizmo(ObjectSelectionGizmoId.ExtrudeGizmo)!;
        var move = g.GetObjectSelectionGizmo(ObjectSelectionGizmoId.MoveGizmo)!;
        Assert.Equal((true, false, false), (box.IsBoxScaleGizmo, box.IsTransformGizmo, box.IsExtrudeGizmo));
        Assert.Equal((false, false, true), (extrude.IsBoxScaleGizmo, extrude.IsTransformGizmo, extrude.IsExtrudeGizmo));
        Assert.Equal((false, true, false), (move.IsBoxScaleGizmo, move.IsTransformGizmo, move.IsExtrudeGizmo));
        // The typed accessors return the behaviour attached to the gizmo itself, and null when the
        // registration is of another kind.
        Assert.Same(box.Gizmo.GetFirstBehaviourOfType<BoxGizmo>(), box.BoxScaleGizmo);
        Assert.Same(extrude.Gizmo.GetFirstBehaviourOfType<ObjectExtrudeGizmo>(), extrude.ExtrudeGizmo);
        Assert.Null(move.BoxScaleGizmo);
        Assert.Null(move.ExtrudeGizmo);
    }

    [Fact]
    public void Chords_choose_the_working_gizmo_with_a_selection_and_toggle_the_space_on_a_keyboard_device()
    {
        var (f, parent, _, _) = SceneWithObjects();
        var g = f.SelectionGizmos;
        // The fixture starts on the touch device, where these chords do nothing, so a mouse device
        // has to be in place before any key is tapped.
        RTInputDevice.Get!.SetDeviceForTesting(new MouseInputDevice());

        // Without a selection the activate chords do nothing.
        f.Input.KeyTap(Key.E);
        f.Step(2);
        Assert.Equal(ObjectSelectionGizmoId.MoveGizmo, g.WorkGizmoId);

        Select(f, parent);
        f.Input.KeyTap(Key.E);
        f.Step();
        Assert.Equal(ObjectSelectionGizmoId.RotationGizmo, g.WorkGizmoId);
        Assert.True(g.WorkGizmo!.IsEnabled);
        f.Step();

        f.Input.KeyTap(Key.L);
        f.Step();
        // The space was Local, so one toggle gives Global. The move gizmo is not the working one
        // at this point but has to follow as well, or switching tools would change the space.
        Assert.Equal(GizmoSpace.Global, g.TransformSpace);
        Assert.Equal(GizmoSpace.Global, g.GetTransformGizmoById(ObjectSelectionGizmoId.MoveGizmo)!.TransformSpace);
        Assert.Equal(GizmoSpace.Global, g.GetTransformGizmoById(ObjectSelectionGizmoId.RotationGizmo)!.TransformSpace);
    }

    /// <summary>
    /// Uses the same keys and the same kind of selection as the chord test but leaves the device
    /// alone, so the device is what makes the difference. Both values have to stay at their
    /// starting state.
    /// </summary>
    [Fact]
    public void On_the_touch_device_no_chord_changes_the_working_gizmo()
    {
        var (f, parent, _, _) = SceneWithObjects();
        Select(f, parent);
        f.Input.KeyTap(Key.E);
        f.Step();
        f.Input.KeyTap(Key.L);
        f.Step();
        Assert.Equal(ObjectSelectionGizmoId.MoveGizmo, f.SelectionGizmos.WorkGizmoId);
        Assert.Equal(GizmoSpace.Local, f.SelectionGizmos.TransformSpace);
    }
}
