/*
 * Checks cap geometry, visibility, hover and drawing without a window. Each test builds its own
 * GizmoSceneFixture, puts caps on a fresh gizmo and reads back the shapes registered on the cap's
 * handle. A handle holds one shape per cap type at a fixed index (3D: 0 cone, 2 box, 3 sphere; 2D:
 * 0 quad, 1 circle, 2 arrow), and the look decides which one shows. Changes to the look reach the
 * shapes on a step or on Refresh, so one of them has to run before anything is measured.
 */
using System.Numerics;
using Gorvel.Tests.Gizmos;
using Stancewright.Engine;
using Xunit;

namespace Gorvel.Tests;

public class GizmoCapTests
{
    [Theory]
    [InlineData(true, 1f)]
    [InlineData(true, 2f)]
    [InlineData(false, 1.5f)]
    public void A3DCapIsSizedByTheZoomFactorAtItsPositionAndTheLookScale(bool useZoomFactor, float scale)
    {
        // With the zoom factor off the expected zoom is 1, so the row with scale 1.5 gives a cone
        // 2.475 high with a base radius of 0.75.
        var f = new GizmoSceneFixture();
        var gizmo = f.Engine.CreateGizmo();
        var cap = new GizmoCap3D(gizmo, GizmoHandleId.PXCap);
        cap.LookAndFeel.UseZoomFactor = useZoomFactor;
        cap.LookAndFeel.Scale = scale;
        cap.Position = new Vector3(1, 0, 4);
        f.Step();

        float zoom = useZoomFactor ? CameraEx.EstimateZoomFactor(f.Camera, cap.Position) : 1f;
        var cone = (ConeShape3D)cap.Handle.Get3DShape(0);
        Approx.Equal(1.65f * scale * zoom, cone.Height);
        Approx.Equal(0.5f * scale * zoom, cone.BaseRadius);
        Approx.Equal(cap.Position, cone.BaseCenter);
        // The zoom is passed in by the caller, so the length along the slider is the cone's full
        // height for that zoom.
        Approx.Equal(1.65f * scale * zoom, cap.GetSliderAlignedRealLength(zoom));

        // Moving the camera back grows a zoomed cap and leaves a fixed one alone.
        f.Camera.Transform.Position = new Vector3(0, 0, -30);
        // The step applies the new camera position to the same cone object, which is why it isn't
        // fetched again. Along z the cap's distance from the camera grows from 14 to 34, about 2.4
        // times, which clears the factor of 2 tested below.
        f.Step();
        float farZoom = useZoomFactor ? CameraEx.EstimateZoomFactor(f.Camera, cap.Position) : 1f;
        Approx.Equal(1.65f * scale * farZoom, cone.Height);
        if (useZoomFactor) Assert.True(farZoom > zoom * 2f);
    }

    [Fact]
    public void OnlyTheShapeOfTheCurrentCapTypeIsVisibleAndHovered()
    {
        var f = new GizmoSceneFixture();
        var gizmo = f.Engine.CreateGizmo();
        var cap = new GizmoCap3D(gizmo, GizmoHandleId.PXCap);
        // A fixed size keeps the box at 0.7 units, so the touch at 0.2 from its centre falls
        // within the half width of 0.35.
        cap.LookAndFeel.UseZoomFactor = false;
        cap.Position = Vector3.Zero;
        f.Step();
        Assert.True(cap.Handle.Is3DShapeVisible(0));
        Assert.False(cap.Handle.Is3DShapeVisible(2));

        cap.LookAndFeel.CapType = GizmoCap3DType.Box;
        Assert.True(cap.Handle.Is3DShapeVisible(0)); // takes effect at the next update
        f.Step();
        // Exactly one of the five shapes may show, and index 2 is the box.
        for (int i = 0; i < 5; i++) Assert.Equal(i == 2, cap.Handle.Is3DShapeVisible(i));

        // The box (0.7 wide, centred on the origin) is hovered where it shows.
        f.Input.TouchDown(0, f.ScreenOf(new Vector3(0.2f, 0.2f, 0)));
        // Hover is worked out during the step from the touch queued just before it.
        f.Step();
        Assert.Equal(cap.HandleId, gizmo.HoverHandleId);
        Assert.True(cap.IsHovered);

        // Unlike a change of cap type, hiding acts on the shape at once. The hover state follows
        // only after the next step, hence the step before the last check.
        cap.SetVisible(false);
        Assert.False(cap.Handle.Is3DShapeVisible(2));
        f.Step();
        Assert.False(gizmo.IsHovered);
    }

    [Fact]
    public void CappingASliderPutsEachStyleJustBeyondTheEnd()
    {
        var f = new GizmoSceneFixture();
        var gizmo = f.Engine.CreateGizmo();
        var cap = new GizmoCap3D(gizmo, GizmoHandleId.PXCap);
        var look = cap.LookAndFeel;
        // Zoom is off so that the offsets below are plain world units: 1.65 for the cone's height,
        // 0.45 for the sphere's radius and 0.35 for half the box.
        look.UseZoomFactor = false;
        var end = new Vector3(2, 0, 0);

        look.CapType = GizmoCap3DType.Cone;
        // Refresh applies the chosen type and sizes without a frame, and has to come before
        // CapSlider3D places the shape that is measured.
        cap.Refresh();
        cap.CapSlider3D(Vector3.UnitX, end);
        var cone = (ConeShape3D)cap.Handle.Get3DShape(0);
        Approx.Equal(end, cone.BaseCenter);
        Approx.Equal(end + Vector3.UnitX * 1.65f, cone.Tip);

        // Inverting swaps base and tip but still keeps the cone beyond the end: the base goes to x
        // = 3.65 and the tip touches x = 2.
        cap.CapSlider3DInvert(Vector3.UnitX, end);
        Approx.Equal(end + Vector3.UnitX * 1.65f, cone.BaseCenter);
        Approx.Equal(end, cone.Tip);

        look.CapType = GizmoCap3DType.Sphere;
        cap.Refresh();
        cap.CapSlider3D(Vector3.UnitX, end);
        Approx.Equal(end + Vector3.UnitX * 0.45f, ((SphereShape3D)cap.Handle.Get3DShape(3)).Center);

        look.CapType = GizmoCap3DType.Box;
        cap.Refresh();
        cap.CapSlider3D(Vector3.UnitY, end);
        var box = (BoxShape3D)cap.Handle.Get3DShape(2);
        Approx.Equal(end + Vector3.UnitY * 0.35f, box.Center);
        // Abs accepts a right axis along either +Y or −Y; only the alignment with the slider
        // matters.
        Approx.Equal(Vector3.UnitY, Vector3Ex.Abs(box.Right));
    }

    [Theory]
    [InlineData(GizmoCap2DType.Quad, false)]
    [InlineData(GizmoCap2DType.Circle, false)]
    [InlineData(GizmoCap2DType.Arrow, false)]
    [InlineData(GizmoCap2DType.Quad, true)]
    [InlineData(GizmoCap2DType.Circle, true)]
    [InlineData(GizmoCap2DType.Arrow, true)]
    public void A2DCapIsSizedInPixelsAndSitsBeyondTheSliderEnd(GizmoCap2DType type, bool inverted)
    {
        var f = new GizmoSceneFixture();
        var gizmo = f.Engine.CreateGizmo();
        var cap = new GizmoCap2D(gizmo, GizmoHandleId.PCamXCap);
        cap.LookAndFeel.CapType = type;
        // The pixel sizes expected below already include this factor of 2.
        cap.LookAndFeel.Scale = 2f;
        var end = new Vector2(300, 200);
        var dir = Vector2.Normalize(new Vector2(0, 1));
        cap.Refresh();
        if (inverted) cap.CapSlider2DInvert(dir, end);
        else cap.CapSlider2D(dir, end);

        // Inverted, the quad and circle sit where they did, turned round; the arrow points back at the end.
        switch (type)
        {
            // The quad is 50 pixels wide, so its centre lies half of that past the end, at (300,
            // 225), in both directions. Only its right axis flips.
            case GizmoCap2DType.Quad:
                var quad = (QuadShape2D)cap.Handle.Get2DShape(0);
                Approx.Equal(50f, quad.Width);
                Approx.Equal(end + dir * 25f, quad.Center);
                Approx.Equal(inverted ? -dir : dir, quad.Right);
                break;
            // The centre lies one radius past the end, at (300, 224), inverted or not.
            case GizmoCap2DType.Circle:
                var circle = (CircleShape2D)cap.Handle.Get2DShape(1);
                Approx.Equal(24f, circle.Radius);
                Approx.Equal(end + dir * 24f, circle.Center);
                break;
            // The arrow is 40 pixels long. Normally its base is at (300, 200) and its tip at (300,
            // 240); inverted, the two trade places.
            default:
                var arrow = (ConeShape2D)cap.Handle.Get2DShape(2);
                Approx.Equal(inverted ? end + dir * 40f : end, arrow.BaseCenter, 1e-3f);
                Approx.Equal(inverted ? end : end + dir * 40f, arrow.Tip, 1e-3f);
                Approx.Equal(10f, arrow.BaseRadius);
                break;
        }
        // The shape index is compared with the enumeration's numeric value, so reordering either
        // one breaks this check.
        for (int i = 0; i < 3; i++) Assert.Equal(i == (int)type, cap.Handle.Is2DShapeVisible(i));
    }

    [Fact]
    public void A2DCapIsHoveredInsideItsPixelsAndItsFillModesChooseWhatIsDrawn()
    {
        var f = new GizmoSceneFixture();
        var gizmo = f.Engine.CreateGizmo();
        var cap = new GizmoCap2D(gizmo, GizmoHandleId.PCamXCap);
        cap.LookAndFeel.CapType = GizmoCap2DType.Circle;
        cap.LookAndFeel.CircleRadius = 20f;
        cap.Position = new Vector2(400, 300);
        // The touch is 15 pixels from the centre, inside the radius of 20. The later move to x =
        // 425 puts it 25 pixels away, outside.
        f.Input.TouchDown(0, new Vector2(415, 300));
        f.Step();
        Assert.Equal(cap.HandleId, gizmo.HoverHandleId);
        Assert.Equal(GizmoDimension.Dim2D, gizmo.HoverHandleDimension);

        f.Input.TouchMove(0, new Vector2(425, 300));
        f.Input.TouchUp(0);
        f.Step();
        Assert.False(gizmo.IsHovered);

        var recording = new DrawRecording();
        Draw.Recording = recording;
        cap.LookAndFeel.FillMode = GizmoFillMode2D.Border;
        // Render is called directly on the cap, so the recorded batches come from this cap and not
        // from a pass over the whole scene.
        cap.Render(f.Camera);
        Assert.All(recording.Batches, b => Assert.Same(GizmoLineMaterial.Get.Material, b.Material));
        // Without clearing, the border's line batches would still be in the list and fail the
        // solid material check.
        recording.Clear();
        cap.LookAndFeel.FillMode = GizmoFillMode2D.Filled;
        cap.Render(f.Camera);
        // Assert.All passes on an empty list, so this check makes sure that something was drawn.
        Assert.NotEmpty(recording.Batches);
        Assert.All(recording.Batches, b => Assert.Same(GizmoSolidMaterial.Get.Material, b.Material));
        Draw.Recording = null;
    }

    [Fact]
    public void CollectionsIgnoreADuplicateIdAndSortFarthestFirstInANewList()
    {
        var f = new GizmoSceneFixture();
        var gizmo = f.Engine.CreateGizmo();
        // From the camera at z = −10 the first cap is 5 units away and the second 15. They are
        // added nearest first, so the sorted order has to differ from the order of adding.
        var near = new GizmoCap3D(gizmo, 100) { Position = new Vector3(0, 0, -5) };
        var far = new GizmoCap3D(gizmo, 101) { Position = new Vector3(0, 0, 5) };
        var caps = new GizmoCap3DCollection();
        caps.Add(near);
        caps.Add(far);
        caps.Add(near);
        Assert.Equal(2, caps.Count);
        var sorted = caps.GetRenderSortedCaps(f.Camera);
        Assert.Same(far, sorted[0]);
        Assert.Same(near, sorted[1]);
        // The indexer takes a handle id, not a position in the list.
        Assert.Same(near, caps[100]);
    }

    [Fact]
    public void ACapOnAnIdTheGizmoAlreadyHasIsRefusedClearly()
    {
        var f = new GizmoSceneFixture();
        var gizmo = f.Engine.CreateGizmo();
        _ = new GizmoCap3D(gizmo, 100);
        // Handle ids are shared by 2D and 3D caps of one gizmo, so a cap of the other kind
        // collides too. The message has to name the id.
        var e = Assert.Throws<InvalidOperationException>(() => new GizmoCap2D(gizmo, 100));
        Assert.Contains("100", e.Message);
    }
}
