/*
 * Checks the undo history of single objects at two levels. The first tests build bare scene
 * objects, capture state before and after a change, save the pair and step through it with
 * UndoAction and RedoAction. The later ones work through the full app: RingPoint probes the screen
 * for a gizmo ring, RingDrag pulls along it, and the Undo and Redo buttons must return the joint
 * to poses noted earlier. In both, the history is a row of edits with a count of those in effect,
 * and stepping past either end changes nothing.
 */
using System.Numerics;
using Gorvel;
using Stancewright.App;
using Stancewright.Engine;
using Stancewright.Testing;

namespace Stancewright.Tests.App;

/// <summary>Per-object undo: each Undo takes back exactly one edit and each Redo brings back exactly one.</summary>
public class PosingUndoTests
{
    /// <summary>
    /// Sequences of edits (E), undos (U) and redos (R) on one object whose edits move it to new places.
    /// After every step the object stands where the edits still in effect put it, computed by the rule
    /// itself: a stack of edits with a count in effect; a new edit drops the undone ones.
    /// </summary>
    [Theory]
    [InlineData("EEEURR")]
    [InlineData("EEEUEUU")]
    [InlineData("EEEUEUR")]
    [InlineData("EEUUURR")]
    [InlineData("EEUUER")]
    [InlineData("EURUURRR")]
    [InlineData("URUR")]
    [InlineData("EEEUUUUEEUR")]
    public void Undo_and_redo_step_one_edit_at_a_time(string steps)
    {
        EngineTest.Reset();
        var o = new SceneObject("Edited");
        var undo = o.AddComponent<UndoScript>();
        undo.InitUndo();
        EngineTest.Frames(1);

        var placed = new List<Vector3> { Vector3.Zero }; // placed[k]: where edit k put it (0: the start)
        int inEffect = 0;
        for (int i = 0; i < steps.Length; i++)
        {
            switch (steps[i])
            {
                case 'E':
                    // The state must be captured before the position is set, since the pair saved
                    // below needs both sides of the edit.
                    var before = UndoScript.Capture(o, UndoScript.Move);
                    // The step index makes every place different, so landing on the wrong edit
                    // cannot pass by chance: step 0 goes to (1, 2, 0), step 3 to (4, 8, 0).
                    var to = new Vector3(i + 1, 2 * (i + 1), 0);
                    o.Transform.Position = to;
                    undo.SaveActionToCurrenObject(before, UndoScript.Capture(o, UndoScript.Move));
                    // Drops the undone edits before the new one is added. In EEEUE the list holds
                    // 4 places with 2 edits in effect, so 4 - 2 - 1 = 1 place goes from index 3
                    // and the new one takes that index.
                    placed.RemoveRange(inEffect + 1, placed.Count - inEffect - 1);
                    placed.Add(to);
                    inEffect++;
                    break;
                case 'U':
                    undo.UndoAction();
                    // An undo with nothing in effect stays at 0, as the leading U of URUR does.
                    inEffect = Math.Max(0, inEffect - 1);
                    break;
                case 'R':
                    undo.RedoAction();
                    // The last index of `placed` is the number of edits kept, so a redo beyond the
                    // newest edit stays there.
                    inEffect = Math.Min(placed.Count - 1, inEffect + 1);
                    break;
            }
            Approx.Equal(placed[inEffect], o.Transform.Position);
            Assert.Equal(inEffect, undo.EditsInEffect);
            // Every edit is stored as two records, before and after. Undone edits still count here
            // until a new edit drops them.
            Assert.Equal(2 * (placed.Count - 1), undo.undoActions.Count);
        }
    }

    [Fact]
    public void A_destroyed_target_is_skipped_and_the_history_still_steps()
    {
        EngineTest.Reset();
        var figure = new SceneObject("Figure");
        var undo = figure.AddComponent<UndoScript>();
        undo.InitUndo();
        var joint = SceneObject.CreateChild("joint", figure.Transform);
        // The joint's turn becomes edit 1 and the figure's scale edit 2, both in the figure's
        // history. Destroying the joint therefore leaves a dead target beneath a live one.
        var b = UndoScript.Capture(joint, UndoScript.Rotate);
        joint.Transform.LocalRotation = Stancewright.Engine.MathEx.AngleAxis(30, Vector3.UnitX);
        undo.SaveActionToCurrenObject(b, UndoScript.Capture(joint, UndoScript.Rotate));
        var rb = UndoScript.Capture(figure, UndoScript.Scale);
        figure.Transform.LocalScale = new Vector3(2, 2, 2);
        undo.SaveActionToCurrenObject(rb, UndoScript.Capture(figure, UndoScript.Scale));

        EngineObject.Destroy(joint);
        EngineTest.Frames(1);
        undo.UndoAction();
        Approx.Equal(Vector3.One, figure.Transform.LocalScale);
        // This step reaches the destroyed joint: it has nothing to turn, yet it must still count
        // as one step, or the redos below would be out of line with the edits.
        undo.UndoAction();
        Assert.Equal(0, undo.EditsInEffect);
        undo.RedoAction();
        undo.RedoAction();
        Approx.Equal(new Vector3(2, 2, 2), figure.Transform.LocalScale);
        // A third redo has no edit left, so the count stays at 2.
        undo.RedoAction();
        Assert.Equal(2, undo.EditsInEffect);
    }

    /// <summary>Finds a screen point on a ring of the rotation gizmo around the joint by hovering.</summary>
    public static Vector2 RingPoint(AppHarness app, Vector3 pivot)
    {
        var gizmo = PosingFixtures.RotationGizmo;
        var c = app.ToScreen(pivot);
        // Searches outwards in circles 3 px apart, from 10 to 199 px, with 16 directions 22.5
        // degrees apart on each. Every probe presses, runs a frame and reads the hovered handle.
        for (float r = 10f; r < 200f; r += 3f)
        for (int a = 0; a < 16; a++)
        {
            var p = c + r * new Vector2(MathF.Cos(a * MathF.PI / 8), MathF.Sin(a * MathF.PI / 8));
            app.Input.MouseMove(p);
            app.Input.TouchDown(0, p);
            app.Frames(1);
            bool hovered = gizmo.HoverHandleId != GizmoHandleId.None;
            // The probe is cancelled, not released, before the next one starts. Callers rely on
            // probing to leave no edit behind: the count after one RingDrag must be 1.
            app.Input.TouchCancel(0);
            app.Frames(1);
            if (hovered) return p;
        }
        throw new Xunit.Sdk.XunitException("no ring of the rotation gizmo could be hovered");
    }

    /// <summary>Drags 40 px from a ring point across the radius (along the ring).</summary>
    public static void RingDrag(AppHarness app, SceneObject joint, float sign = 1f)
    {
        var from = RingPoint(app, joint.Transform.Position);
        var radial = Vector2.Normalize(from - app.ToScreen(joint.Transform.Position));
        // Turns the radius by a quarter: (1, 0) becomes (0, 1), and a negative sign reverses it.
        // The ring point is at least 10 px from the pivot on screen, so the normalised radius is
        // well defined.
        var along = new Vector2(-radial.Y, radial.X) * sign;
        app.Input.MouseMove(from);
        app.Drag(from, from + along * 40f, 8);
    }

    [Fact]
    public void Ring_drags_turn_the_joint_in_place_and_undo_and_redo_step_them_one_at_a_time()
    {
        using var app = new AppHarness();
        var man = app.Add("BaseMale");
        var undo = man.GetComponent<UndoScript>()!;
        var joint = app.TapJoint(man, "rShldrBend");
        var localPosition = joint.Transform.LocalPosition;
        var rest = joint.Transform.LocalRotation;

        RingDrag(app, joint);
        Assert.True(UndoScript.Changed(rest, joint.Transform.LocalRotation), "the ring drag did not turn the joint");
        Assert.Equal(localPosition, joint.Transform.LocalPosition);
        Assert.Equal(1, undo.EditCount);
        Assert.Equal(UndoScript.Rotate, undo.undoActions[0].actionType);
        Assert.Same(joint, undo.undoActions[0].targetGO);
        Assert.False(app.Hub.gizmoMoving);
        Assert.Equal(-1, app.Hub.currentAction);

        // A press on a ring without moving records nothing.
        var still = RingPoint(app, joint.Transform.Position);
        app.Input.TouchDown(0, still);
        app.Frames(2);
        app.Input.TouchUp(0, still);
        app.Frames(1);
        Assert.Equal(1, undo.EditCount);

        // Index k holds the pose after k edits, with the rest pose at 0.
        var poses = new List<Quaternion> { rest, joint.Transform.LocalRotation };
        for (int i = 0; i < 2; i++)
        {
            app.TapJoint(man, "rShldrBend");
            RingDrag(app, joint, i == 0 ? -1f : 1f);
            poses.Add(joint.Transform.LocalRotation);
        }
        Assert.Equal(3, undo.EditCount);

        // Undo: edit 3 goes, the selection is cleared and no rotation gizmo shows.
        app.Press("UndoButton");
        Approx.SameRotation(poses[2], joint.Transform.LocalRotation);
        Assert.Empty(AppHarness.Selection.SelectedObjects);
        Assert.False(PosingFixtures.RotationGizmo.IsEnabled);

        // A new edit replaces edit 3; then Undo and Redo step one edit each.
        app.TapJoint(man, "rShldrBend");
        // Edit 3 was dragged the other way, so the pose after edit 4 differs from it and the last
        // redo shows which of the two was kept.
        RingDrag(app, joint, -1f);
        var edit4 = joint.Transform.LocalRotation;
        Assert.Equal(3, undo.EditCount);
        app.Press("UndoButton");
        Approx.SameRotation(poses[2], joint.Transform.LocalRotation);
        app.Press("UndoButton");
        Approx.SameRotation(poses[1], joint.Transform.LocalRotation);
        app.Press("RedoButton");
        Approx.SameRotation(poses[2], joint.Transform.LocalRotation);
        app.Press("RedoButton");
        Approx.SameRotation(edit4, joint.Transform.LocalRotation);
        Assert.Empty(AppHarness.Selection.SelectedObjects);
        app.Press("RedoButton");
        Approx.SameRotation(edit4, joint.Transform.LocalRotation);
        Assert.Equal(localPosition, joint.Transform.LocalPosition);
    }

    [Fact]
    public void Undo_and_redo_with_an_empty_history_or_without_a_current_object_change_nothing()
    {
        using var app = new AppHarness();
        app.Press("UndoButton");
        app.Press("RedoButton");
        var man = app.Add("BaseMale");
        var joint = app.TapJoint(man, "head");
        app.Press("UndoButton");
        app.Press("RedoButton");
        // An undo that takes an edit back clears the selection; one with nothing to take back must
        // leave the tapped joint selected.
        Assert.Equal(new[] { joint }, AppHarness.Selection.SelectedObjects);
        Assert.Equal(0, man.GetComponent<UndoScript>()!.EditCount);
    }
}
