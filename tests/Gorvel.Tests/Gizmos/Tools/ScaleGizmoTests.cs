/*
 * Drives a scale gizmo attached to a posed joint with simulated touches and checks the joint's
 * local scale, the logged drag events, the undo groups and the handles on show. Setup builds the
 * scene and hands back the fixture, the object transform gizmo and its ScaleGizmo behaviour, which
 * the tests steer through screen positions taken from the handles themselves. Each change of input
 * is followed by a Step, one frame of the scene, before the outcome is read. The fixture is built
 * anew for each test case, so scale, events and undo groups start fresh.
 */
using System.Numerics;
using Stancewright.Engine;
using Xunit;

namespace Gorvel.Tests.Gizmos.Tools;

public class ScaleGizmoTests
{
    /// <summary>
    /// The selection was filled by the fixture's constructor, so the gizmo's targets and the scale
    /// guide's targets are the same objects. The closing Step runs a frame with the guide set
    /// before a test reads any handle.
    /// </summary>
    private static (ToolGizmoFixture F, ObjectTransformGizmo T, ScaleGizmo Scale) Setup()
    {
        var f = new ToolGizmoFixture();
        var t = f.Attach(f.Gizmos.Engine.CreateObjectScaleGizmo());
        var scale = t.Gizmo!.GetFirstBehaviourOfType<ScaleGizmo>()!;
        scale.SetScaleGuideTargetObjects(f.Selection.SelectedObjects);
        f.Step();
        return (f, t, scale);
    }

    /// <summary>Where the pointer's ray meets the arm's drag plane, measured along the arm from its start.</summary>
    private static float AlongArm(ToolGizmoFixture f, GizmoLineSlider3D arm, Vector2 pointer)
    {
        // The plane holds the arm and is turned towards the camera, so the pointer can be followed
        // along the arm in 3D. The dot product then drops the sideways part: a hit 2 units along
        // the arm and 0.5 beside it counts as 2.
        var plane = PlaneEx.GetCameraFacingAxisSlicePlane(arm.StartPosition, arm.Direction, f.Camera);
        var ray = f.Camera.ScreenPointToRay(pointer);
        // A ray that misses the plane leaves no usable distance, so the test fails here instead of
        // comparing a meaningless length.
        Assert.True(PlaneEx.Raycast(plane, ray, out float t));
        return Vector3.Dot(ray.Origin + ray.Direction * t - arm.StartPosition, arm.Direction);
    }

    [Theory]
    [InlineData(0, 35f)]
    [InlineData(1, -25f)]
    public void ABoxArmDragScalesTheJointAlongItsOwnAxisAndRecordsOneUndoAction(int axis, float pixels)
    {
        // The two cases cover both directions: axis 0 is pulled outwards by 35 pixels and grows,
        // axis 1 is pushed inwards by 25 and shrinks.
        var (f, t, scale) = Setup();
        Assert.Equal(GizmoSpace.Local, t.TransformSpace);
        t.SetTransformSpace(GizmoSpace.Global); // permanent: no effect
        Assert.Equal(GizmoSpace.Local, t.TransformSpace);
        Assert.Equal(ObjectTransformGizmo.Channels.Scale, t.TransformChannelFlags);
        var arm = scale.GetSlider(axis, AxisSign.Positive);
        var ownAxis = axis == 0 ? f.Joint.Transform.Right : f.Joint.Transform.Up;
        // The joint and its parent are both rotated, so its own axes differ from the world's and
        // this comparison can tell local space from global.
        Approx.Equal(ownAxis, arm.Direction, 1e-4f);
        Assert.Equal(GizmoCap3DType.Box, arm.Cap3D.LookAndFeel.CapType);
        var before = f.LocalPose(f.Joint);

        var (grab, dir) = MoveGizmoTests.ArrowPoint(f, arm);
        float baseSize = arm.GetRealLength(arm.GetZoomFactor(f.Camera));
        // Taking the difference of two positions cancels the place where the arm was grabbed. Both
        // are measured before the drag, while the arm is still in its starting pose, and d is
        // negative for the inward case.
        float d = AlongArm(f, arm, grab + dir * pixels) - AlongArm(f, arm, grab);
        // Two halves add up to the full offset used for d, and give the two update events expected
        // below.
        f.Drag(grab, dir * pixels * 0.5f, dir * pixels * 0.5f);

        // The scale component grows by the drag along the arm × sensitivity (0.6), relative to the arm's length.
        float expected = (baseSize + d * 0.6f) / baseSize;
        // With a base size of 5 and a drag of 1, the factor would be (5 + 0.6) / 5 = 1.12. Only
        // the dragged axis gets it; the others keep a factor of 1.
        var s = f.Joint.Transform.LocalScale;
        Approx.Equal(before.Scale.X * (axis == 0 ? expected : 1f), s.X, 1e-3f);
        Approx.Equal(before.Scale.Y * (axis == 1 ? expected : 1f), s.Y, 1e-3f);
        Approx.Equal(before.Scale.Z, s.Z, 1e-4f);
        Approx.Equal(before.Position, f.Joint.Transform.LocalPosition, 1e-4f);
        Assert.Equal(new[]
        {
            $"begin {arm.HandleId} Scale", $"update {arm.HandleId}", $"update {arm.HandleId}", $"end {arm.HandleId}",
        }, f.Events);
        // Both updates end up in one undo group, so a single Undo takes back the whole drag.
        Assert.Equal(1, f.UndoRedo.NumGroups);

        var after = f.LocalPose(f.Joint);
        f.UndoRedo.Undo();
        Approx.Equal(before.Scale, f.Joint.Transform.LocalScale);
        f.UndoRedo.Redo();
        Approx.Equal(after.Scale, f.Joint.Transform.LocalScale);
    }

    [Fact]
    public void DraggingTheCentreBoxRightEnlargesUniformlyAndAHugeShrinkNeverReachesZero()
    {
        var (f, _, scale) = Setup();
        var box = scale.MidCap!;
        Assert.Equal(GizmoMultiAxisScaleMode.Uniform, scale.MultiAxisScaleMode);
        Assert.True(box.IsVisible);
        Assert.False(scale.GetDblSlider(PlaneId.XY).IsVisible);
        var before = f.Joint.Transform.LocalScale;

        var at = f.ScreenOf(box.Position);
        f.Drag(at, new Vector2(30, 0));
        var grown = f.Joint.Transform.LocalScale;
        Assert.True(grown.X > before.X * 1.01f);
        // Growth is compared as a ratio to the starting scale, so the check doesn't depend on the
        // three components starting out equal.
        Approx.Equal(grown.X / before.X, grown.Y / before.Y, 1e-3f);
        Approx.Equal(grown.X / before.X, grown.Z / before.Z, 1e-3f);

        // Far to the left and down: the size stops at a small positive value, never zero, NaN or infinite.
        f.Drag(f.ScreenOf(box.Position), new Vector2(-4000, -4000), new Vector2(-4000, 0));
        var s = f.Joint.Transform.LocalScale;
        foreach (var c in new[] { s.X, s.Y, s.Z })
        {
            Assert.True(float.IsFinite(c));
            Assert.True(c > 0f);
        }
        // Each of the two drags adds its own undo group, the extreme one included.
        Assert.Equal(2, f.UndoRedo.NumGroups);
    }

    [Fact]
    public void TheModeChangesOnlyBetweenDragsAndLookOperationsReachTheParts()
    {
        var (f, _, scale) = Setup();
        scale.SetMultiAxisScaleMode(GizmoMultiAxisScaleMode.DoubleAxis);
        Assert.True(scale.GetDblSlider(PlaneId.YZ).IsVisible);
        Assert.False(scale.MidCap!.IsVisible);
        // Back to uniform mode, because the centre box is hidden in double-axis mode and is the
        // handle pressed next.
        scale.SetMultiAxisScaleMode(GizmoMultiAxisScaleMode.Uniform);

        f.Input.TouchDown(0, f.ScreenOf(scale.MidCap.Position));
        f.Step();
        // A press followed by one frame already counts as a drag; no movement is needed.
        Assert.True(scale.Gizmo!.IsDragged);
        scale.SetMultiAxisScaleMode(GizmoMultiAxisScaleMode.DoubleAxis);
        Assert.Equal(GizmoMultiAxisScaleMode.Uniform, scale.MultiAxisScaleMode);
        f.Input.TouchUp(0);
        f.Step();

        var look = scale.LookAndFeel3D;
        look.SetSliderLength(8f);
        look.SetBoxSliderHeight(0.4f);
        look.SetMidCapType(GizmoCap3DType.Pyramid);
        look.SetAxisColor(2, Color.Blue);
        Assert.Equal(8f, scale.GetSlider(0, AxisSign.Negative).LookAndFeel.Length);
        Assert.Equal(0.4f, scale.GetSlider(1, AxisSign.Positive).LookAndFeel.BoxHeight);
        // The pyramid set above isn't taken over by the centre cap, which stays a box.
        Assert.Equal(GizmoCap3DType.Box, scale.MidCap.LookAndFeel.CapType);
        // Axis 2 is the normal of the XY plane, so its colour shows on that plane handle's border.
        Assert.Equal(Color.Blue, scale.GetDblSlider(PlaneId.XY).LookAndFeel.BorderColor);
        Assert.Equal(0.6f, scale.Settings3D.DragSensitivity);
        Assert.True(scale.OwnsHandle(GizmoHandleId.MidScaleCap));
    }
}
