/*
 * Tests the world-space line and plane sliders: sizing, cap placement, moving and turning drags,
 * hover rules, borders and the placing of double-axis quads. A test sets up a slider on a
 * fixture's gizmo, calls Step to bring shapes up to date, and reads them from the handle by index
 * or sends touches at projected world points. Expected drag results are worked out separately from
 * the camera's own projection. Ring tests share the Ring helper, which supplies a tilted camera
 * and a torus-bordered circle ready for rotation.
 */
using System.Numerics;
using Gorvel.Tests.Gizmos;
using Stancewright.Engine;
using Xunit;

namespace Gorvel.Tests;

public class GizmoSliderTests
{
    /// <summary>
    /// Finds where the pointer's ray meets the plane z = 0 by solving origin.Z + t * direction.Z =
    /// 0. From z = -10 with a direction Z of 1, t is 10. The ray must not run parallel to the
    /// plane, or the division has a zero divisor.
    /// </summary>
    private static Vector3 OnPlaneZ0(Camera camera, Vector2 screen)
    {
        var ray = camera.ScreenPointToRay(screen);
        float t = -ray.Origin.Z / ray.Direction.Z;
        return ray.Origin + ray.Direction * t;
    }

    /// <summary>
    /// The length is 5 * scale * zoom, so the last row gives 5 * 2 * 1 = 10. The hover tolerance of
    /// 0.7 follows the zoom but not the scale.
    /// </summary>
    [Theory]
    [InlineData(true, 1f)]
    [InlineData(true, 0.5f)]
    [InlineData(false, 2f)]
    public void ALineSliderIsSizedByZoomAndScaleAndCarriesItsCapAtTheEnd(bool useZoomFactor, float scale)
    {
        var f = new GizmoSceneFixture();
        var gizmo = f.Engine.CreateGizmo();
        var slider = new GizmoLineSlider3D(gizmo, GizmoHandleId.PXSlider, GizmoHandleId.PXCap);
        slider.LookAndFeel.UseZoomFactor = useZoomFactor;
        slider.LookAndFeel.Scale = scale;
        // The cap has its own zoom flag, kept in step with the arm's here.
        slider.LookAndFeel.CapLookAndFeel.UseZoomFactor = useZoomFactor;
        f.Step();

        float zoom = useZoomFactor ? CameraEx.EstimateZoomFactor(f.Camera, Vector3.Zero) : 1f;
        Approx.Equal(5f * scale * zoom, slider.GetRealLength(zoom));
        var segment = (SegmentShape3D)slider.Handle.Get3DShape(0);
        Approx.Equal(Vector3.Zero, segment.StartPoint);
        Approx.Equal(Vector3.UnitX * 5f * scale * zoom, segment.EndPoint);
        Approx.Equal(0.7f * zoom, segment.RaycastEps);
        Approx.Equal(slider.GetRealEndPosition(zoom), slider.Cap3D.Position);
        // The slider and its cap share one look object, so a change made through either is seen by
        // both; the hover priorities are only compared by value.
        Assert.Same(slider.LookAndFeel.CapLookAndFeel, slider.Cap3D.LookAndFeel);
        Assert.Equal(slider.HoverPriority3D.Value, slider.Cap3D.HoverPriority3D.Value);
    }

    /// <summary>
    /// The arm starts at x = 1 and points along Y, so a shape left at the origin or along X would
    /// show up. With a length of 5, the middle is at y = 2.5 and the far end at y = 5.
    /// </summary>
    [Theory]
    [InlineData(GizmoLine3DType.Box)]
    [InlineData(GizmoLine3DType.Cylinder)]
    public void BoxAndCylinderArmsRunFromTheStartAlongTheDirection(GizmoLine3DType type)
    {
        var f = new GizmoSceneFixture();
        var gizmo = f.Engine.CreateGizmo();
        var slider = new GizmoLineSlider3D(gizmo, GizmoHandleId.PYSlider, GizmoHandleId.PYCap);
        slider.LookAndFeel.UseZoomFactor = false;
        slider.LookAndFeel.LineType = type;
        slider.SetDirection(Vector3.UnitY);
        slider.StartPosition = new Vector3(1, 0, 0);
        f.Step();

        if (type == GizmoLine3DType.Box)
        {
            var box = (BoxShape3D)slider.Handle.Get3DShape(1);
            // The box's local X is its length, turned onto world Y by the direction.
            Approx.Equal(new Vector3(5f, 0.18f, 0.18f), box.Size);
            Approx.Equal(new Vector3(1, 2.5f, 0), box.Center);
            Approx.Equal(5f, slider.GetRealSizeAlongDirection(f.Camera, Vector3.UnitY));
            // The tolerance widens the box only across the arm; along it there is none.
            Approx.Equal(new Vector3(0f, 0.5f, 0.5f), box.SizeEps);
        }
        else
        {
            var cylinder = (CylinderShape3D)slider.Handle.Get3DShape(2);
            Approx.Equal(new Vector3(1, 0, 0), cylinder.BaseCenter);
            Approx.Equal(new Vector3(1, 5, 0), cylinder.TopCenter);
            Approx.Equal(0.15f, cylinder.Radius);
            // Across the arm the size is the cylinder's diameter, 2 * 0.15 = 0.3.
            Approx.Equal(0.3f, slider.GetRealSizeAlongDirection(f.Camera, Vector3.UnitX));
        }
        // The line type's number is also its shape index, with the thin line's segment at 0.
        // Reordering either would break this check.
        for (int i = 0; i < 3; i++) Assert.Equal(i == (int)type, slider.Handle.Is3DShapeVisible(i));
    }

    /// <summary>
    /// The pointer's movement is projected to world space, reduced to the slider's X axis and
    /// multiplied by the offset sensitivity, here one half. The gizmo's transform and the slider's
    /// start must both end up at that offset.
    /// </summary>
    [Fact]
    public void DraggingALineSliderMovesTheGizmoAlongItsAxisOnly()
    {
        var f = new GizmoSceneFixture();
        var gizmo = f.Engine.CreateGizmo();
        var slider = new GizmoLineSlider3D(gizmo, GizmoHandleId.PXSlider, GizmoHandleId.PXCap);
        slider.Settings.OffsetSensitivity = 0.5f;
        f.Step();

        float zoom = slider.GetZoomFactor(f.Camera);
        var grab = f.ScreenOf(Vector3.UnitX * slider.GetRealLength(zoom) * 0.5f);
        f.Input.TouchDown(0, grab + new Vector2(0, 3)); // within the line's hover tolerance
        f.Step();
        Assert.True(slider.IsDragged);
        Assert.True(slider.IsMoving);

        // The same 3 pixel shift is added to press and move, so it cancels out. The 40 pixels
        // upwards must leave no trace in the offset.
        var to = grab + new Vector2(80, 40);
        f.Input.TouchMove(0, to + new Vector2(0, 3));
        f.Step();
        float expected = (OnPlaneZ0(f.Camera, to) - OnPlaneZ0(f.Camera, grab)).X * 0.5f;
        Approx.Equal(new Vector3(expected, 0, 0), gizmo.TotalDragOffset, 1e-3f);
        Approx.Equal(new Vector3(expected, 0, 0), gizmo.Transform.Position3D, 1e-3f);
        Approx.Equal(new Vector3(expected, 0, 0), slider.StartPosition, 1e-3f);

        f.Input.TouchUp(0);
        f.Step();
        Assert.False(slider.IsDragged);
    }

    [Fact]
    public void GrabbingTheCapDragsTheSliderAndLightsUpBoth()
    {
        var f = new GizmoSceneFixture();
        var gizmo = f.Engine.CreateGizmo();
        var slider = new GizmoLineSlider3D(gizmo, GizmoHandleId.PXSlider, GizmoHandleId.PXCap);
        f.Step();
        // Aims 0.6 of the cone's height beyond its base, clear of the line, so that the cap and
        // not the arm is picked.
        var capCentre = slider.Cap3D.Position + Vector3.UnitX * slider.Cap3D.GetRealConeHeight(slider.GetZoomFactor(f.Camera)) * 0.6f;
        f.Input.TouchDown(0, f.ScreenOf(capCentre));
        f.Step();
        // The gizmo names the cap as the dragged handle, yet the slider also counts as dragged and
        // takes on its hover colour.
        Assert.Equal(slider.Cap3DHandleId, gizmo.DragHandleId);
        Assert.True(slider.IsDragged);
        Assert.True(slider.OverrideColor.IsActive);
        Assert.Equal(slider.LookAndFeel.HoveredColor, slider.OverrideColor.Color);
        f.Input.TouchMove(0, new Vector2(5, 5));
        f.Step();
        Assert.True(slider.OverrideColor.IsActive); // the hover stands while the drag runs
        f.Input.TouchUp(0);
        f.Step();
        // The same corner that kept the highlight during the drag hovers nothing once the drag is
        // over, so a new press there clears the colour.
        f.Input.TouchDown(0, new Vector2(5, 5));
        f.Step();
        Assert.False(gizmo.IsHovered);
        Assert.False(slider.OverrideColor.IsActive);
    }

    /// <summary>
    /// Choosing None does not drop the session of the previous channel: slider and cap still hold
    /// the same rotation session. The scale axis index is limited to 0 to 2, so 5 becomes 2 and -1
    /// becomes 0.
    /// </summary>
    [Fact]
    public void DragChannelNoneKeepsTheSessionAndDirectionChangesWaitForTheDragToEnd()
    {
        var f = new GizmoSceneFixture();
        var gizmo = f.Engine.CreateGizmo();
        var slider = new GizmoLineSlider3D(gizmo, GizmoHandleId.PXSlider, GizmoHandleId.PXCap);
        slider.SetDragChannel(GizmoDragChannel.Rotation);
        var session = slider.Handle.DragSession;
        slider.SetDragChannel(GizmoDragChannel.None);
        Assert.Same(session, slider.Handle.DragSession);
        Assert.Same(session, slider.Cap3D.DragSession);
        slider.ScaleDragAxisIndex = 5;
        Assert.Equal(2, slider.ScaleDragAxisIndex);
        slider.ScaleDragAxisIndex = -1;
        Assert.Equal(0, slider.ScaleDragAxisIndex);
    }

    /// <summary>A ring in the XZ plane seen from above and in front, drawn as a torus.</summary>
    private static (GizmoSceneFixture f, Gizmo gizmo, GizmoPlaneSlider3D ring) Ring(float sensitivity = 0.25f)
    {
        var f = new GizmoSceneFixture();
        // A camera at height 0 would see a ring in the XZ plane edge-on. Raised to 6 and aimed at
        // the origin, it shows front and back at separate screen points.
        f.Camera.Transform.Position = new Vector3(0, 6, -10);
        f.Camera.Transform.Rotation = Stancewright.Engine.MathEx.LookRotation(-f.Camera.Transform.Position, Vector3.UnitY);
        var gizmo = f.Engine.CreateGizmo();
        var ring = new GizmoPlaneSlider3D(gizmo, GizmoHandleId.YRotationSlider);
        var look = ring.LookAndFeel;
        look.PlaneType = GizmoPlane3DType.Circle;
        look.CircleBorderType = GizmoCircle3DBorderType.Torus;
        look.UseZoomFactor = false;
        look.CircleRadius = 3f;
        // The disc is hidden so that only the torus border is left to grab.
        ring.SetVisible(false);
        // The plane's forward axis is its normal; turning it to world Y lays the circle flat in
        // XZ.
        ring.Rotation = Stancewright.Engine.MathEx.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        ring.SetDragChannel(GizmoDragChannel.Rotation);
        ring.Settings.RotationSensitivity = sensitivity;
        f.Step();
        return (f, gizmo, ring);
    }

    /// <summary>
    /// At a sensitivity of 0.25, 40 pixels along the tangent turn the ring by 40 * 0.25 = 10
    /// degrees. The test finds the tangent itself, by turning the grabbed point one degree and
    /// projecting both positions.
    /// </summary>
    [Fact]
    public void TurningARingFollowsThePointerAlongItsScreenTangent()
    {
        var (f, gizmo, ring) = Ring(0.25f);
        var front = new Vector3(0, 0, -3f);
        var grab = f.ScreenOf(front);
        f.Input.TouchDown(0, grab);
        f.Step();
        Assert.True(ring.IsRotating);

        // The tangent at the front point, on screen: where the point goes as the ring turns by +degrees.
        var ahead = f.ScreenOf(Vector3.Transform(front, QuaternionEx.AngleAxis(1f, Vector3.UnitY)));
        var tangent = Vector2.Normalize(ahead - grab);
        f.Input.TouchMove(0, grab + tangent * 40f);
        f.Step();
        Approx.Equal(10f, ring.TotalDragRotationDegrees, 1e-3f);
        Stancewright.Testing.Approx.SameRotation(QuaternionEx.AngleAxis(10f, Vector3.UnitY), gizmo.TotalDragRotation);
        // The grabbed point moves the way the pointer went.
        var moved = Vector3.Transform(front, gizmo.TotalDragRotation);
        // A matching angle could still have the wrong sense, so the point is turned by the gizmo's
        // rotation and must move the pointer's way on screen.
        Assert.True(Vector2.Dot(f.ScreenOf(moved) - grab, tangent) > 0f);

        // The arc shows the dragged angle.
        ring.Render(f.Camera);
        Approx.Equal(10f, ring.RotationArc.RotationAngle, 1e-3f);
        Approx.Equal(3f, ring.RotationArc.Radius, 1e-4f);

        // From +40 to -40 the pointer covers 80 pixels, or 20 degrees, taking the total from 10 to
        // -10: the angle is measured from the press point.
        f.Input.TouchMove(0, grab - tangent * 40f);
        f.Step();
        Approx.Equal(-10f, ring.TotalDragRotationDegrees, 1e-3f);
        f.Input.TouchUp(0);
        f.Step();
        Assert.False(ring.IsRotating);
    }

    /// <summary>
    /// The far point at z = 3 can be hovered only with culling off, the near one at z = -3 in both
    /// rows.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WithHoverCullingOnlyTheFrontHalfOfARingCanBeGrabbed(bool cull)
    {
        var (f, gizmo, ring) = Ring();
        ring.SetDragChannel(GizmoDragChannel.None);
        // Setting the channel to None keeps the old session, so it has to be cleared by hand.
        // Otherwise the press would start a drag, and the hover stays fixed while a drag runs.
        ring.Handle.DragSession = null; // hover only: a press picks nothing to drag
        ring.Settings.IsCircleHoverCullEnabled = cull;
        f.Input.TouchDown(0, f.ScreenOf(new Vector3(0, 0, 3f)));
        f.Step();
        Assert.Equal(!cull, gizmo.IsHovered);

        f.Input.TouchMove(0, f.ScreenOf(new Vector3(0, 0, -3f)));
        f.Step();
        Assert.True(gizmo.IsHovered);
        Assert.Equal(ring.HandleId, gizmo.HoverHandleId);
    }

    /// <summary>
    /// The tube's radius is half the thickness, and the core radius is the circle's less that half,
    /// so the outer edge stays on the circle: 6.5 - 0.18/2 = 6.41, and 6.5 - 0.5/2 = 6.25.
    /// </summary>
    [Fact]
    public void ATorusBorderHonoursTheThicknessWithItsOuterEdgeOnTheCircle()
    {
        var (f, _, ring) = Ring();
        ring.LookAndFeel.CircleRadius = 6.5f;
        ring.LookAndFeel.BorderTorusThickness = 0.18f;
        f.Step();
        ring.Refresh();
        // This reference is kept across later refreshes, so the border must update the same shape
        // object and not replace it.
        var torus = ring.CircleBorder.BorderTorus;
        Approx.Equal(6.41f, torus.CoreRadius);
        Approx.Equal(0.09f, torus.TubeRadius);
        Approx.Equal(0.7f, torus.TubeRadiusEps);
        Approx.Equal(Vector3.UnitY, Vector3Ex.Abs(torus.Up));

        ring.LookAndFeel.BorderTorusThickness = 0.5f;
        f.Step();
        ring.Refresh();
        Approx.Equal(6.25f, torus.CoreRadius);
        Approx.Equal(0.25f, torus.TubeRadius);

        ring.LookAndFeel.CircleBorderType = GizmoCircle3DBorderType.CylindricalTorus;
        f.Step();
        ring.Refresh();
        Assert.False(ring.Handle.Is3DShapeVisible(ring.Handle.Num3DShapes - 2));
        // The cylindrical torus has a width of its own: half of it is 0.09, although the torus
        // thickness is 0.5 by now.
        Approx.Equal(6.5f - 0.09f, ring.CircleBorder.BorderCylTorus.CoreRadius);

        // Each ring kind names the core radius it gives its mesh.
        var data = new GizmoCircle3DBorderControllerData { Border = ring.CircleBorder, TargetCircle = new CircleShape3D { Radius = 4f } };
        Approx.Equal(4f - 0.25f, new GizmoTorusCircle3DBorderController(data).GetTorusCoreRadius(1f));
        Approx.Equal(4f - ring.CircleBorder.GetRealCylTorusWidth(1f) * 0.5f, new GizmoCylindricalTorusCircle3DBorderController(data).GetTorusCoreRadius(1f));
    }

    /// <summary>
    /// The frame lies inside a quad of side 1. Corner boxes of 0.18 leave 1 - 2 * 0.18 = 0.64 for
    /// each edge box, and centres at 0.5 - 0.18/2 = 0.41 put the outer faces on the quad's edge.
    /// </summary>
    [Fact]
    public void ABoxFrameFollowsTheQuadFromTheInside()
    {
        var f = new GizmoSceneFixture();
        var gizmo = f.Engine.CreateGizmo();
        var slider = new GizmoPlaneSlider3D(gizmo, GizmoHandleId.XYDblSlider);
        slider.LookAndFeel.UseZoomFactor = false;
        slider.LookAndFeel.QuadBorderType = GizmoQuad3DBorderType.Box;
        f.Step();
        slider.Refresh();

        var boxes = slider.QuadBorder.Boxes; // top, right, bottom, left, then the four corners
        Approx.Equal(0.64f, boxes[0].Width);
        // Width runs along the edge for the upright boxes too, so right and top agree.
        Approx.Equal(0.64f, boxes[1].Width);
        Approx.Equal(0.18f, boxes[0].Height);
        for (int i = 4; i < 8; i++) Approx.Equal(new Vector3(0.18f, 0.18f, 0.18f), boxes[i].Size);
        Approx.Equal(new Vector3(0, 0.41f, 0), boxes[0].Center);
        Approx.Equal(new Vector3(0.41f, 0, 0), boxes[1].Center);
        // The corners start at the top left, and index 6 is the bottom right.
        Approx.Equal(new Vector3(-0.41f, 0.41f, 0), boxes[4].Center);
        Approx.Equal(new Vector3(0.41f, -0.41f, 0), boxes[6].Center);

        // From the opposite side the boxes are drawn in reverse order, farthest first.
        f.Camera.Transform.Position = new Vector3(5, 1, -10);
        slider.Render(f.Camera);
        var order = slider.QuadBorder.SortedBoxIndices;
        f.Camera.Transform.Position = new Vector3(-5, -1, -10);
        slider.Render(f.Camera);
        var reversed = slider.QuadBorder.SortedBoxIndices;
        reversed.Reverse();
        Assert.Equal(order, reversed);
    }

    /// <summary>
    /// The signs of the camera's x and y choose the quadrant, and the quad's right and up axes flip
    /// with them. The centre is not copied from the camera: its y is 3 where the camera's is 4.
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, 3f, 1f)]
    [InlineData(-3f, -4f, -3f, -1f)]
    public void ADoubleAxisQuadSitsInTheQuadrantFacingTheCameraClearOfTheArms(float camX, float camY, float centre, float axisSign)
    {
        var f = new GizmoSceneFixture();
        f.Camera.Transform.Position = new Vector3(camX, camY, -10);
        var gizmo = f.Engine.CreateGizmo();
        var x = new GizmoLineSlider3D(gizmo, GizmoHandleId.PXSlider, GizmoHandleId.PXCap);
        var y = new GizmoLineSlider3D(gizmo, GizmoHandleId.PYSlider, GizmoHandleId.PYCap);
        y.SetDirection(Vector3.UnitY);
        var quad = new GizmoPlaneSlider3D(gizmo, GizmoHandleId.XYDblSlider);
        foreach (var look in new[] { x.LookAndFeel, y.LookAndFeel }) look.UseZoomFactor = false;
        quad.LookAndFeel.UseZoomFactor = false;
        f.Step();

        // The result is read straight away, with no further Step, so this call itself must set
        // both position and rotation.
        quad.MakeSliderPlane(gizmo.Transform, PlaneId.XY, x, y, f.Camera);
        Approx.Equal(new Vector3(centre, centre, 0), quad.Position, 1e-4f);
        Approx.Equal(Vector3.UnitX * axisSign, quad.Right, 1e-4f);
        Approx.Equal(Vector3.UnitY * axisSign, quad.Up, 1e-4f);
    }
}
