/*
 * Exercises the box gizmo both as an object scaler, fitted to a target hierarchy, and as a generic
 * box with a size of its own. ObjectBox builds the first kind around the fixture's Joint, and
 * DragTick plays a whole mouse drag on one of its ticks. The tests then compare scale, box faces
 * and undo groups with their values before the drag. The Joint starts at scale 0.3 with a unit
 * mesh, so its scale and the box size are the same number.
 */
using System.Numerics;
using Stancewright.Engine;
using Xunit;

namespace Gorvel.Tests.Gizmos.Tools;

public class BoxGizmoTests
{
    private static (ToolGizmoFixture F, BoxGizmo Box) ObjectBox()
    {
        var f = new ToolGizmoFixture();
        // The modifier chords only work with the mouse device, so it must be in place before a
        // drag holds a key.
        f.Gizmos.Scene.UseMouseDevice();
        var box = f.Gizmos.Engine.CreateObjectBoxScaleGizmo();
        Assert.True(box.SetTargetHierarchy(f.Joint));
        // The tick positions read by the tests are taken after a frame has run with the target
        // set.
        f.Step();
        return (f, box);
    }

    private static Vector3 Face(BoxGizmo box, BoxFace face) => BoxMath.CalcBoxFaceCenter(box.BoxCenter, box.BoxSize, box.BoxRotation, face);

    /// <summary>Presses the mouse on the tick, moves it along the tick's outward screen direction in two frames, releases.</summary>
    private static void DragTick(ToolGizmoFixture f, BoxGizmo box, GizmoCap2D tick, BoxFace face, Vector3 outward, float pixels, Key? held = null)
    {
        // Read once, because the tick travels with its face during the drag and the path must stay
        // fixed on the screen.
        var at = tick.Position;
        // Projecting the face centre and a point further out gives the direction in pixels,
        // whatever the camera angle. A negative pixel count therefore drags inward.
        var dir = Vector2.Normalize(f.ScreenOf(Face(box, face) + outward) - f.ScreenOf(Face(box, face)));
        if (held is Key k) f.Input.KeyDown(k);
        // The pointer rests on the tick for a frame before the press, so the tick can be hovered
        // when the button goes down.
        f.Input.MouseMove(at);
        f.Step();
        f.Input.MouseDown(0);
        f.Step();
        f.Input.MouseMove(at + dir * pixels * 0.5f);
        f.Step();
        f.Input.MouseMove(at + dir * pixels);
        f.Step();
        f.Input.MouseUp(0);
        f.Step();
        // The modifier is let go a frame after the button, so it still applies when the drag ends.
        if (held is Key k2) f.Input.KeyUp(k2);
        f.Step();
    }

    [Fact]
    public void TheObjectBoxFitsThePivotObjectAndPutsATickOnEachFaceCentre()
    {
        var (f, box) = ObjectBox();
        Assert.Equal(BoxGizmo.Usage.ObjectScale, box.BoxUsage);
        Assert.True(box.IsUsagePermanent);
        Approx.Equal(new Vector3(0.3f), box.BoxSize, 1e-4f);
        Approx.Equal(f.Joint.Transform.Position, box.BoxCenter, 1e-4f);
        Assert.True(Stancewright.Engine.MathEx.SameRotation(f.Joint.Transform.Rotation, box.BoxRotation));
        // These are compared in screen space, where the ticks live, with half a pixel of
        // tolerance.
        foreach (var (tick, face) in new[] { (box.RightTick!, BoxFace.Right), (box.LeftTick!, BoxFace.Left), (box.TopTick!, BoxFace.Top), (box.FrontTick!, BoxFace.Front) })
        {
            Assert.True(tick.IsVisible);
            Approx.Equal(f.ScreenOf(Face(box, face)), tick.Position, 0.5f);
        }
        Assert.True(box.IsXTick(box.LeftTick!.HandleId) && box.IsYTick(box.BottomTick!.HandleId) && box.IsZTick(box.BackTick!.HandleId));
        Assert.False(box.OwnsHandle(GizmoHandleId.MidScaleCap));

        // Fixed to object scaling: usage and size calls are ignored.
        box.SetUsage(BoxGizmo.Usage.Generic);
        box.SetSize(new Vector3(5f));
        Assert.Equal(BoxGizmo.Usage.ObjectScale, box.BoxUsage);
        Approx.Equal(new Vector3(0.3f), box.BoxSize, 1e-4f);
    }

    [Fact]
    public void DraggingTheRightTickScalesThePivotObjectAlongItsXKeepingTheLeftFaceAndRecordsOneUndo()
    {
        var (f, box) = ObjectBox();
        var before = f.LocalPose(f.Joint);
        var leftFace = Face(box, BoxFace.Left);
        var events = new List<string>();
        box.Gizmo!.PostDragBegin += (g, id) => events.Add($"begin {id}");
        box.Gizmo.PostDragEnd += (g, id) => events.Add($"end {id}");

        DragTick(f, box, box.RightTick!, BoxFace.Right, box.BoxRight, 40f);

        var s = f.Joint.Transform.LocalScale;
        Assert.True(s.X > before.Scale.X * 1.1f, $"scale x {s.X}");
        Approx.Equal(before.Scale.Y, s.Y, 1e-4f);
        Approx.Equal(before.Scale.Z, s.Z, 1e-4f);
        // The opposite face is the pivot, so growth in x also moves the box centre.
        Approx.Equal(leftFace, Face(box, BoxFace.Left), 1e-3f);
        Approx.Equal(s.X, box.BoxSize.X, 1e-3f); // a unit mesh scaled by the joint
        Assert.Equal(new[] { $"begin {GizmoHandleId.BoxTickRightCenter}", $"end {GizmoHandleId.BoxTickRightCenter}" }, events);
        // The drag moved the pointer in two frames, yet it makes one undo group.
        Assert.Equal(1, f.UndoRedo.NumGroups);

        var after = f.LocalPose(f.Joint);
        f.UndoRedo.Undo();
        Approx.Equal(before.Scale, f.Joint.Transform.LocalScale);
        Approx.Equal(new Vector3(0.3f), box.BoxSize, 1e-4f); // the undo refits the box
        f.UndoRedo.Redo();
        Approx.Equal(after.Scale, f.Joint.Transform.LocalScale);
        Approx.Equal(after.Scale.X, box.BoxSize.X, 1e-3f);
    }

    [Fact]
    public void WithLeftShiftTheTopTickScalesAboutTheCentreAndWithoutAMouseTheChordIsInert()
    {
        var (f, box) = ObjectBox();
        var centre = box.BoxCenter;
        var bottom = Face(box, BoxFace.Bottom);
        DragTick(f, box, box.TopTick!, BoxFace.Top, box.BoxUp, 30f, Key.LeftShift);
        Assert.True(f.Joint.Transform.LocalScale.Y > 0.3f * 1.1f);
        Approx.Equal(0.3f, f.Joint.Transform.LocalScale.X, 1e-4f);
        Approx.Equal(centre, box.BoxCenter, 1e-3f);
        // Scaling about the centre moves the bottom face too; with the default pivot it would have
        // stayed put.
        Assert.True(Vector3.Distance(bottom, Face(box, BoxFace.Bottom)) > 1e-3f);

        var touch = new ToolGizmoFixture();
        var hotkeys = new BoxGizmoHotkeys();
        // The keys stay down across the device change, so the device alone decides whether the
        // chords are active.
        touch.Input.KeyDown(Key.LeftShift).KeyDown(Key.LeftControl);
        touch.Step();
        Assert.False(hotkeys.EnableCenterPivot.IsActive());
        Assert.False(hotkeys.EnableSnapping.IsActive());
        touch.Gizmos.Scene.UseMouseDevice();
        touch.Step();
        Assert.True(hotkeys.EnableCenterPivot.IsActive());
        Assert.True(hotkeys.EnableSnapping.IsActive());
    }

    [Fact]
    public void AHugeInwardDragNeverLeavesAZeroNegativeOrNonFiniteScale()
    {
        var (f, box) = ObjectBox();
        // 2000 pixels inward goes far past the opposite face, where an unlimited scale would pass
        // through zero and turn negative.
        DragTick(f, box, box.RightTick!, BoxFace.Right, box.BoxRight, -2000f);
        var s = f.Joint.Transform.LocalScale;
        Assert.True(float.IsFinite(s.X) && s.X > 0f, $"scale x {s.X}");
        Assert.True(float.IsFinite(box.BoxSize.X) && box.BoxSize.X > 0f);
        Assert.True(float.IsFinite(f.Joint.Transform.Position.X));
    }

    [Fact]
    public void WithLeftCtrlTheSizeChangesInWholeSnapSteps()
    {
        var (f, box) = ObjectBox();
        DragTick(f, box, box.RightTick!, BoxFace.Right, box.BoxRight, 80f, Key.LeftControl);
        // Snapping applies to the change in size, not to the size itself. With the default step of
        // 0.1, going from 0.3 to 0.5 counts as 2 steps.
        float steps = (f.Joint.Transform.LocalScale.X - 0.3f) / 0.1f;
        // At least one full step must have happened, or a drag that did nothing would pass as 0
        // whole steps; 0.99 leaves room for rounding.
        Assert.True(steps >= 0.99f, $"steps {steps}");
        Approx.Equal(MathF.Round(steps), steps, 1e-3f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheTargetsListenerDecidesWhetherADragStartsAndHearsEachStep(bool allow)
    {
        var (f, box) = ObjectBox();
        // Added after the target was set, so the gizmo has to find listeners later than that, not
        // only when it takes the target.
        var listener = f.Joint.AddComponent<Listener>();
        listener.Allow = allow;
        DragTick(f, box, box.RightTick!, BoxFace.Right, box.BoxRight, 40f);
        Assert.True(listener.Asked > 0);
        Assert.Equal(allow, listener.Transformed > 0);
        // The margin of 0.01 over the starting 0.3 keeps rounding from counting as a change.
        Assert.Equal(allow, f.Joint.Transform.LocalScale.X > 0.31f);
        Assert.Equal(allow ? 1 : 0, f.UndoRedo.NumGroups);
    }

    private sealed class Listener : Component, IRTTransformGizmoListener
    {
        public bool Allow { get; set; }
        public int Asked { get; private set; }
        public int Transformed { get; private set; }
        public bool OnCanBeTransformed(Gizmo transformGizmo) { Asked++; return Allow; }
        public void OnTransformed(Gizmo transformGizmo) => Transformed++;
    }

    [Fact]
    public void AHierarchyWithoutMeshesIsNotFittedAndTheTargetIsDropped()
    {
        var (f, box) = ObjectBox();
        var empty = new SceneObject("Empty");
        // The box already had the Joint as its target; a failed fit clears it and does not fall
        // back to the old one.
        Assert.False(box.SetTargetHierarchy(empty));
        Assert.Null(box.TargetHierarchy);
        Assert.False(box.RightTick!.IsVisible);
        Assert.False(box.FitBoxToTargetHierarchy());

        var generic = f.Gizmos.Engine.CreateBoxGizmo();
        // The Joint can be fitted, as ObjectBox shows, so it is the generic usage that refuses a
        // target.
        Assert.False(generic.SetTargetHierarchy(f.Joint));
        Assert.Null(generic.TargetHierarchy);
    }

    [Fact]
    public void NoRootWhileNotDraggedDropsTheTargetAndHidesTheTicks()
    {
        var (_, box) = ObjectBox();
        Assert.NotNull(box.TargetHierarchy);
        Assert.True(box.RightTick!.IsVisible);

        Assert.False(box.SetTargetHierarchy(null));
        Assert.Null(box.TargetHierarchy);
        // No frame is stepped first, so the ticks must be hidden and made unhoverable within the
        // call itself.
        foreach (var tick in new[] { box.RightTick!, box.LeftTick!, box.TopTick!, box.BottomTick!, box.FrontTick!, box.BackTick! })
        {
            Assert.False(tick.IsVisible);
            Assert.False(tick.IsHoverable);
        }
        Assert.False(box.FitBoxToTargetHierarchy());
    }

    [Fact]
    public void AGenericBoxGrowsFromItsOppositeFaceAndAFlatAxisHidesItsTicks()
    {
        var f = new ToolGizmoFixture();
        f.Gizmos.Scene.UseMouseDevice();
        var box = f.Gizmos.Engine.CreateBoxGizmo();
        box.Gizmo!.Transform.Position3D = new Vector3(0f, 0f, 0.5f);
        // A depth of 0 leaves the z axis nothing to scale, which is why only the front and back
        // ticks disappear.
        box.SetSize(new Vector3(1f, 0.5f, 0f));
        f.Step();
        Assert.True(box.RightTick!.IsVisible);
        Assert.False(box.FrontTick!.IsVisible);
        Assert.False(box.BackTick!.IsVisible);

        var left = Face(box, BoxFace.Left);
        DragTick(f, box, box.RightTick, BoxFace.Right, box.BoxRight, 40f);
        Assert.True(box.BoxSize.X > 1.1f);
        Approx.Equal(0.5f, box.BoxSize.Y, 1e-5f);
        Approx.Equal(left, Face(box, BoxFace.Left), 1e-3f);
        // A generic box has no target object to record, so its drag adds nothing to the undo
        // stack.
        Assert.Equal(0, f.UndoRedo.NumGroups);
    }

    [Fact]
    public void RecordsHaveTheirDefaultsAndRefuseBadValues()
    {
        var settings = new BoxGizmoSettings3D();
        Assert.Equal((0.1f, 0.1f, 0.1f, 1f), (settings.XSnapStep, settings.YSnapStep, settings.ZSnapStep, settings.DragSensitivity));
        settings.SetXSnapStep(-3f);
        settings.SetDragSensitivity(float.NaN);
        // A negative step and a NaN sensitivity both end at the floor of 1e-4, which keeps them
        // positive and usable as a divisor or factor.
        Assert.Equal(1e-4f, settings.XSnapStep);
        Assert.Equal(1e-4f, settings.DragSensitivity);

        var look = new BoxGizmoLookAndFeel3D();
        Assert.Equal(ColorEx.KeepAllButAlpha(Color.White, 0.3f), look.BoxWireColor);
        Assert.Equal((RTSystemValues.XAxisColor, RTSystemValues.YAxisColor, RTSystemValues.ZAxisColor), (look.XTickColor, look.YTickColor, look.ZTickColor));
        Assert.Equal(RTSystemValues.ZAxisColor, look.GetTickLookAndFeel(2, AxisSign.Negative).Color);
        Assert.Equal((10f, 10f, 6f, GizmoCap2DType.Quad), (look.TickQuadWidth, look.TickQuadHeight, look.TickCircleRadius, look.TickType));
        Assert.Equal(0f, look.TickBorderColor.a);
        Assert.Equal(new[] { GizmoCap2DType.Circle, GizmoCap2DType.Quad }, look.GetAllowedTickTypes());
        // Arrow is not among the allowed tick types, so the call is ignored and Quad stays.
        look.SetTickType(GizmoCap2DType.Arrow);
        Assert.Equal(GizmoCap2DType.Quad, look.TickType);
        look.SetTickType(GizmoCap2DType.Circle);
        Assert.Equal(GizmoCap2DType.Circle, look.GetTickLookAndFeel(1, AxisSign.Negative).CapType);

        var hotkeys = new BoxGizmoHotkeys();
        Assert.Equal(("Enable snapping", "Enable center pivot"), (hotkeys.EnableSnapping.Name, hotkeys.EnableCenterPivot.Name));
    }
}
