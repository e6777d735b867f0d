/*
 * Checks the grid snap session, which runs while B is held: the pointer first picks a point of the
 * selection's box as pivot, then a press moves the objects so that this point lands on a point of
 * the grid. The tests follow one snap through to its undo, then cover the cases in which no
 * session may start.
 */
using System.Numerics;
using Gorvel;
using Stancewright.Engine;
using Xunit;

namespace Gorvel.Tests.Gizmos.Sessions;

public class GridSnapSessionTests
{
    [Fact]
    public void Holding_the_key_picks_the_box_point_under_the_pointer_and_a_press_lands_it_on_the_nearest_cell_point()
    {
        var f = new SessionSceneFixture();
        var cube = f.Cube("Cube", 0.3f, 0.2f);
        var child = SceneObject.CreateChild("Child", cube.Transform);
        f.Select(cube, child);
        int groups = f.UndoRedo.NumGroups;

        // The pointer over the cube's top corner at +X +Z picks that corner as the pivot.
        f.Input.MouseMove(f.ScreenPointOf(new Vector3(0.8f, 1f, 0.7f)));
        f.Hold(Key.B);
        f.Step();
        Assert.True(f.Selection.IsGridSnapSessionActive);
        Assert.Equal(ObjectGridSnapSession.State.SelectPivot, f.Selection.GridSnapSession.SnapState);
        Stancewright.Testing.Approx.Equal(new Vector3(0.8f, 1f, 0.7f), f.Selection.GridSnapSession.SnapPivotPoint, 1e-4f);

        // A click in the cell [3,4] x [2,3] near its min corner: the pivot goes to (3, 0, 2) at once.
        f.Input.MouseMove(f.ScreenPointOf(new Vector3(3.1f, 0f, 2.2f)));
        f.Input.MouseDown(0);
        f.Step();
        Assert.True(f.Selection.IsGridSnapSessionActive);
        Assert.Equal(ObjectGridSnapSession.State.Snap, f.Selection.GridSnapSession.SnapState);
        Stancewright.Testing.Approx.Equal(new Vector3(3f, 0f, 2f), f.Selection.GridSnapSession.SnapPivotPoint, 1e-4f);
        // The cube moves by the same amount as the pivot: (3, 0, 2) - (0.8, 1, 0.7) = (2.2, -1,
        // 1.3), added to (0.3, 0.5, 0.2).
        Stancewright.Testing.Approx.Equal(new Vector3(2.5f, -0.5f, 1.5f), cube.Transform.Position, 1e-4f);

        // Dragging across cells walks from cell point to cell point.
        f.Input.MouseMove(f.ScreenPointOf(new Vector3(-1.45f, 0f, 1.55f)));
        f.Step();
        // The centre of a cell counts as well as its corners: in the cell [-2,-1] x [1,2], the
        // centre is nearest to (-1.45, 1.55).
        Stancewright.Testing.Approx.Equal(new Vector3(-1.5f, 0f, 1.5f), f.Selection.GridSnapSession.SnapPivotPoint, 1e-4f);
        Assert.Equal(groups, f.UndoRedo.NumGroups);

        f.Input.MouseUp(0);
        f.Release(Key.B);
        f.Step();
        Assert.False(f.Selection.IsManipSessionActive);
        Assert.Equal(new[] { "begin GridSnap", "end GridSnap" }, f.SessionLog);
        Assert.Equal(groups + 1, f.UndoRedo.NumGroups);

        f.UndoRedo.Undo();
        Stancewright.Testing.Approx.Equal(new Vector3(0.3f, 0.5f, 0.2f), cube.Transform.Position);
    }

    /// <summary>
    /// An object without a mesh offers no box point to serve as pivot, so holding the key must not
    /// even log a beginning.
    /// </summary>
    [Fact]
    public void Selected_objects_without_a_mesh_start_no_grid_snap()
    {
        var f = new SessionSceneFixture();
        var empty = new SceneObject("Empty");
        f.Select(empty);
        f.Hold(Key.B);
        f.Step(2);

        Assert.False(f.Selection.GridSnapSession.IsActive);
        Assert.Empty(f.SessionLog);
    }

    [Fact]
    public void The_key_with_a_modifier_held_or_on_the_touch_device_starts_nothing()
    {
        var f = new SessionSceneFixture();
        var cube = f.Cube("Cube", 0, 0);
        f.Select(cube);
        // Control goes down before B, so B is never held alone, which would start a snap.
        f.Hold(Key.LeftControl);
        f.Hold(Key.B);
        f.Step();
        Assert.False(f.Selection.IsManipSessionActive);

        var t = new SessionSceneFixture(mouseDevice: false);
        var other = t.Cube("Cube", 0, 0);
        t.Select(other);
        t.Hold(Key.B);
        t.Input.TouchDown(0, t.ScreenPointOf(new Vector3(3, 0, 3)));
        t.Step(2);
        Assert.False(t.Selection.IsManipSessionActive);
        Stancewright.Testing.Approx.Equal(new Vector3(0, 0.5f, 0), other.Transform.Position);
    }
}
