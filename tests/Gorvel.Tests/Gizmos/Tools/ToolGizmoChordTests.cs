/*
 * Checks what held keys do to the move and scale gizmos: Shift swaps their handle sets and V
 * starts vertex snapping. Each test holds a key, steps a frame, reads the gizmo's state, then
 * releases the key and checks that the earlier state returns. The gizmos stand alone here, without
 * being attached to the fixture's selection.
 */
using System.Numerics;
using Stancewright.Engine;
using Xunit;

namespace Gorvel.Tests.Gizmos.Tools;

/// <summary>The tool gizmos' key chords: inert on the touch device, acting with a mouse device.</summary>
public class ToolGizmoChordTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ShiftSwitchesTheMoveGizmoToScreenHandlesAndTheScaleGizmoToPlaneHandlesOnlyWithAMouse(bool mouse)
    {
        var f = new ToolGizmoFixture();
        if (mouse) f.Gizmos.Scene.UseMouseDevice();
        var move = f.Gizmos.Engine.CreateMoveGizmo();
        var scale = f.Gizmos.Engine.CreateScaleGizmo();
        f.Input.KeyDown(Key.LeftShift);
        f.Step();

        // The expected values are written in terms of the device: with touch the same key press
        // must leave both gizmos in their normal state.
        Assert.Equal(mouse, move.Is2DModeEnabled);
        Assert.Equal(!mouse, move.GetSlider(0, AxisSign.Positive).IsVisible);
        Assert.Equal(!mouse, move.GetDblSlider(PlaneId.XY).IsVisible);
        Assert.Equal(mouse ? GizmoMultiAxisScaleMode.DoubleAxis : GizmoMultiAxisScaleMode.Uniform, scale.MultiAxisScaleMode);
        Assert.Equal(mouse, scale.GetDblSlider(PlaneId.ZX).IsVisible);

        f.Input.KeyUp(Key.LeftShift);
        f.Step();
        Assert.False(move.Is2DModeEnabled);
        Assert.True(move.GetSlider(0, AxisSign.Positive).IsVisible);
        Assert.Equal(GizmoMultiAxisScaleMode.Uniform, scale.MultiAxisScaleMode);
    }

    [Fact]
    public void HoldingVEntersVertexSnappingAndReleasingItReturnsTheGizmo()
    {
        var f = new ToolGizmoFixture();
        f.Gizmos.Scene.UseMouseDevice();
        var move = f.Gizmos.Engine.CreateMoveGizmo();
        // Starts the gizmo well away from the joint, so that its jump there and its return can be
        // told apart.
        move.Gizmo!.Transform.Position3D = new Vector3(-2f, 0f, 0f);
        move.SetVertexSnapTargetObjects(new List<SceneObject> { f.Joint });
        f.Step();
        var home = move.Gizmo.Transform.Position3D;

        // The pointer is put over the joint before V goes down, so the first snapping frame
        // already has a target object under it.
        f.Input.MouseMove(f.ScreenOf(f.Joint.Transform.Position));
        f.Input.KeyDown(Key.V);
        f.Step();
        Assert.Equal(MoveGizmo.VertexSnapState.SelectingPivot, move.GetVertexSnapState());
        Assert.False(move.MidCap!.IsVisible);
        Assert.False(move.GetDblSlider(PlaneId.XY).IsVisible);
        Assert.True(Vector3.Distance(move.Gizmo.Transform.Position3D, f.Joint.Transform.Position) < 0.5f);

        f.Input.KeyUp(Key.V);
        f.Step();
        Assert.Equal(MoveGizmo.VertexSnapState.Inactive, move.GetVertexSnapState());
        // Without a drag in between, releasing V puts the gizmo back where it stood before
        // snapping.
        Approx.Equal(home, move.Gizmo.Transform.Position3D);
        Assert.True(move.GetDblSlider(PlaneId.XY).IsVisible);
        f.Step(); // the centre cap follows its look again from the next update on
        Assert.True(move.MidCap.IsVisible);
    }
}
