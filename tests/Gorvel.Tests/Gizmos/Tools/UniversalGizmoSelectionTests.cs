/*
 * Runs the app fixture with one selected cube and checks that U makes the universal gizmo the
 * working one only with a mouse. The mouse case goes on to compare the gizmo's records with the
 * manager's by reference, then drags an arrow to show that the selection follows.
 */
using System.Numerics;
using Gorvel.Tests.Gizmos.App;
using Stancewright.Engine;
using Xunit;

namespace Gorvel.Tests.Gizmos.Tools;

/// <summary>The universal gizmo as one of the selection gizmos: chosen by its chord with a mouse, sharing the manager's records.</summary>
public class UniversalGizmoSelectionTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void UMakesTheUniversalGizmoTheWorkingGizmoOnlyWithAMouseAndItMovesTheSelection(bool mouse)
    {
        var f = new GorvelAppFixture();
        var cube = GorvelAppFixture.Cube("Cube", new Vector3(-1, 0, 0));
        f.Step();
        if (mouse) RTInputDevice.Get!.SetDeviceForTesting(new MouseInputDevice());
        var g = f.SelectionGizmos;
        f.Selection.SetSelectedObjects(new List<SceneObject> { cube }, allowUndoRedo: true);
        f.Step();

        f.Input.KeyTap(Key.U);
        f.Step();
        Assert.Equal(mouse ? ObjectSelectionGizmoId.UniversalGizmo : ObjectSelectionGizmoId.MoveGizmo, g.WorkGizmoId);
        // With touch, U changes nothing and the move gizmo stays at work, so there is no universal
        // gizmo to examine.
        if (!mouse) return;

        var universal = g.WorkGizmo!.GetFirstBehaviourOfType<UniversalGizmo>()!;
        Assert.True(g.WorkGizmo.IsEnabled);
        // Identity matters here, not equal values: an edit to the manager's record must reach the
        // gizmo without copying.
        Assert.Same(g.UniversalGizmoLookAndFeel3D, universal.LookAndFeel3D);
        Assert.Same(g.UniversalGizmoSettings3D, universal.Settings3D);
        Assert.Same(g.UniversalGizmoHotkeys, universal.Hotkeys);
        Assert.Same(g.ObjectUniversalGizmoSettings, g.GetTransformGizmoById(ObjectSelectionGizmoId.UniversalGizmo)!.SharedSettings);
        Assert.Equal(UniversalGizmoSettingsCategory.Move, g.UniversalGizmoConfig.DisplayCategory);
        f.Step();

        // Grab the +Y arrow 60% along and pull it up: the cube rises.
        var arrow = universal.GetMvSlider(1, AxisSign.Positive);
        float z = arrow.GetZoomFactor(f.Camera);
        var p = arrow.StartPosition + arrow.Direction * arrow.GetRealLength(z) * 0.6f;
        var grab = ToScreen(f, p);
        // Projecting a second point one unit further along the arrow gives its direction on
        // screen, which is normalised so that 30 means pixels.
        var dir = Vector2.Normalize(ToScreen(f, p + arrow.Direction) - grab);
        var before = cube.Transform.Position;
        // The pointer rests on the arrow for one frame before the press, so the handle is hovered
        // when the button goes down.
        f.Input.MouseMove(grab);
        f.Step();
        f.Input.MouseDown(0);
        f.Step();
        f.Input.MouseMove(grab + dir * 30f);
        f.Step();
        f.Input.MouseUp(0);
        f.Step();
        // Y must clearly rise while X stays put, which shows that the drag kept to the arrow's
        // axis.
        Assert.True(cube.Transform.Position.Y > before.Y + 0.05f);
        Approx.Equal(before.X, cube.Transform.Position.X, 1e-4f);
    }

    private static Vector2 ToScreen(GorvelAppFixture f, Vector3 world)
    {
        var s = f.Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}
