/*
 * Tests the screen-space sliders: their pixel sizes, the shapes they expose for hovering, their
 * drags and the materials they draw with. Settings go in through LookAndFeel or setters, and a
 * fixture Step carries them into the handle's shapes, which are then read back by index. Drags go
 * through touches in pixels relative to GizmoSceneFixture.Center, with a Step after each touch.
 * The last test records a render through the static Draw.Recording and clears it afterwards.
 */
using System.Numerics;
using Gorvel.Tests.Gizmos;
using Stancewright.Engine;
using Xunit;

namespace Gorvel.Tests;

public class GizmoSlider2DTests
{
    /// <summary>
    /// A scale of 2 gives a length of 100 pixels, so the line from (500, 300) pointing up ends at
    /// (500, 400). The arrow's base sits on that end and its tip 20 pixels beyond.
    /// </summary>
    [Fact]
    public void ALineSlider2DIsMeasuredInPixelsWithItsCapBeyondTheEnd()
    {
        var f = new GizmoSceneFixture();
        var gizmo = f.Engine.CreateGizmo();
        var slider = new GizmoLineSlider2D(gizmo, GizmoHandleId.PCamXSlider, GizmoHandleId.PCamXCap);
        slider.LookAndFeel.Scale = 2f;
        slider.LookAndFeel.CapLookAndFeel.CapType = GizmoCap2DType.Arrow;
        slider.SetDirection(new Vector2(0, 1));
        slider.StartPosition = new Vector2(500, 300);
        f.Step();

        Approx.Equal(100f, slider.GetRealLength());
        var segment = (SegmentShape2D)slider.Handle.Get2DShape(0);
        Approx.Equal(new Vector2(500, 400), segment.EndPoint);
        Approx.Equal(10f, segment.PtOnSegmentEps);
        var arrow = (ConeShape2D)slider.Cap2D.Handle.Get2DShape(2);
        Approx.Equal(new Vector2(500, 400), arrow.BaseCenter);
        Approx.Equal(new Vector2(500, 420), arrow.Tip, 1e-3f); // the cap keeps its own scale

        // The same slider is switched to a box: the quad's width runs along the line, its centre
        // lies halfway at 300 + 100/2 = 350, and the segment at index 0 must no longer be visible.
        slider.LookAndFeel.LineType = GizmoLine2DType.Box;
        f.Step();
        var quad = (QuadShape2D)slider.Handle.Get2DShape(1);
        Approx.Equal(new Vector2(500, 350), quad.Center);
        Approx.Equal(100f, quad.Width);
        Approx.Equal(6f, quad.Height);
        Assert.False(slider.Handle.Is2DShapeVisible(0));
    }

    [Fact]
    public void DraggingALineSlider2DMovesAlongItsScreenDirectionInWorldUnits()
    {
        var f = new GizmoSceneFixture();
        var gizmo = f.Engine.CreateGizmo();
        var slider = new GizmoLineSlider2D(gizmo, GizmoHandleId.PCamXSlider, GizmoHandleId.PCamXCap);
        var c = GizmoSceneFixture.Center;
        slider.SetDirection(new Vector2(1, 0));
        slider.StartPosition = c;
        // Pixels have no fixed world size under a perspective camera, so the drag needs a world
        // point whose depth sets the conversion.
        slider.OffsetDragOrigin = Vector3.Zero;
        f.Step();

        // The press is 4 pixels off the line and still grabs it. From here to the next touch the
        // pointer goes 55 - 25 = 30 pixels right and 30 - 4 = 26 up, and only the 30 count.
        f.Input.TouchDown(0, c + new Vector2(25, 4));
        f.Step();
        Assert.True(slider.IsMoving);
        f.Input.TouchMove(0, c + new Vector2(55, 30));
        f.Step();

        // 30 pixels to the right at the drag origin's depth; the pointer's vertical motion is dropped.
        var world = f.Camera.ScreenToWorldPoint(new Vector3(c + new Vector2(30, 0), 10f)) - f.Camera.ScreenToWorldPoint(new Vector3(c, 10f));
        Approx.Equal(new Vector3(world.X, 0, 0), gizmo.TotalDragOffset, 1e-3f);
        Assert.True(world.X > 0f);
    }

    /// <summary>
    /// Pointer travel along the circle's tangent at the grab point is multiplied by the
    /// sensitivity: 40 pixels * 0.25 = 10 degrees. The radius of 60 plays no part in the angle.
    /// </summary>
    [Fact]
    public void TurningA2DRingGivesSensitivityDegreesPerPixelAlongItsTangent()
    {
        var f = new GizmoSceneFixture();
        var gizmo = f.Engine.CreateGizmo();
        var ring = new GizmoPlaneSlider2D(gizmo, GizmoHandleId.CamZRotation);
        ring.LookAndFeel.PlaneType = GizmoPlane2DType.Circle;
        ring.LookAndFeel.CircleRadius = 60f;
        // This hides the disc but leaves the outline able to be hovered, which the two presses
        // below rely on.
        ring.SetVisible(false);
        ring.SetDragChannel(GizmoDragChannel.Rotation);
        ring.Settings.RotationSensitivity = 0.25f;
        var c = GizmoSceneFixture.Center;
        ring.Position = c;
        f.Step();

        // Only the outline is hovered: the centre is not.
        f.Input.TouchDown(0, c + new Vector2(5, 0));
        f.Step();
        Assert.False(gizmo.IsHovered);
        f.Input.TouchUp(0);
        f.Step();

        var grab = c + new Vector2(60, 0);
        // The press is 63 pixels from the centre, 3 outside the circle, and is still within the
        // outline's tolerance.
        f.Input.TouchDown(0, grab + new Vector2(3, 0));
        f.Step();
        Assert.True(ring.IsRotating);
        Assert.Equal(GizmoDimension.Dim2D, gizmo.DragHandleDimension);

        // The tangent at the right of the circle points up on the screen (counter-clockwise).
        float before = ring.RotationDegrees;
        f.Input.TouchMove(0, grab + new Vector2(3, 40));
        f.Step();
        Approx.Equal(10f, ring.TotalDragRotationDegrees, 1e-3f);
        // A positive angle about the camera's forward axis turns screen right towards screen up,
        // which is why an upward pull on the right side gives +10.
        Stancewright.Testing.Approx.SameRotation(QuaternionEx.AngleAxis(10f, f.Camera.Transform.Forward), gizmo.TotalDragRotation);
        Approx.Equal(before + 10f, ring.RotationDegrees, 1e-3f); // the ring turns with the pointer, counter-clockwise

        // The arc is read after Render, with the drag still running.
        ring.Render(f.Camera);
        Approx.Equal(10f, ring.RotationArc.RotationAngle, 1e-3f);

        // Going back to the press point undoes the turn, so the total is 0 again and does not add
        // up the path travelled.
        f.Input.TouchMove(0, grab + new Vector2(3, 0));
        f.Step();
        Approx.Equal(0f, ring.TotalDragRotationDegrees, 1e-3f);
    }

    /// <summary>
    /// A scale of 2 gives a quad of 50 by 50 pixels, so the right extent lies at 200 + 50/2 = 225.
    /// The border quad takes the same size.
    /// </summary>
    [Fact]
    public void A2DPlaneSliderIsSizedInPixelsAndItsBorderSettingsAct()
    {
        var f = new GizmoSceneFixture();
        var gizmo = f.Engine.CreateGizmo();
        var slider = new GizmoPlaneSlider2D(gizmo, GizmoHandleId.CamXYSlider);
        slider.LookAndFeel.Scale = 2f;
        slider.Position = new Vector2(200, 100);
        f.Step();
        Approx.Equal(new Vector2(50, 50), slider.GetRealQuadSize());
        Approx.Equal(new Vector2(225, 100), slider.GetRealExtentPoint(Shape2DExtentPoint.Right));
        Approx.Equal(7f, slider.QuadBorder.BorderQuad.WireEps);
        Approx.Equal(new Vector2(50, 50), slider.QuadBorder.BorderQuad.Size);

        // The value only serves the last check of this block, that the handle holds at least four
        // shapes. Index 3 used below is the first one after quad, circle and polygon, and so
        // belongs to a border.
        int borderIndex = slider.Handle.Num2DShapes - 4; // quad, circle, polygon, then each border's shapes
        Assert.True(slider.Handle.Is2DShapeVisible(3));
        slider.SetBorderVisible(false);
        Assert.False(slider.Handle.Is2DShapeVisible(3));
        Assert.True(borderIndex >= 0);

        slider.LookAndFeel.PlaneType = GizmoPlane2DType.Polygon;
        slider.LookAndFeel.PolygonBorderType = GizmoPolygon2DBorderType.Thick;
        // The border was hidden above and has to be shown again before the polygon's border is
        // looked at.
        slider.SetBorderVisible(true);
        // The points are screen positions in their own right: PolyCenter comes out as their
        // middle, (150, 150), although Position is still (200, 100).
        slider.SetPolyCwPoints(new[] { new Vector2(100, 100), new Vector2(100, 200), new Vector2(200, 200), new Vector2(200, 100) }, true);
        f.Step();
        var thick = slider.PolygonBorder.ThickBorderPolygon;
        Assert.Equal(4, thick.NumPoints);
        Approx.Equal(8f, thick.BorderRenderDesc.Thickness);
        Approx.Equal(7f, thick.ThickWireEps);
        Approx.Equal(new Vector2(150, 150), slider.PolyCenter);
    }

    /// <summary>
    /// Border mode is ignored for a thin line, which has no area to outline and is drawn with the
    /// solid material alone. A box obeys the mode, and FilledAndBorder uses both materials.
    /// </summary>
    [Theory]
    [InlineData(GizmoLine2DType.Thin, GizmoFillMode2D.Border, true, false)]
    [InlineData(GizmoLine2DType.Box, GizmoFillMode2D.Border, false, true)]
    [InlineData(GizmoLine2DType.Box, GizmoFillMode2D.FilledAndBorder, true, true)]
    public void AThinLineSlider2DIsAlwaysFilledAndABoxOneFollowsItsFillMode(GizmoLine2DType type, GizmoFillMode2D mode, bool fill, bool border)
    {
        var f = new GizmoSceneFixture();
        var gizmo = f.Engine.CreateGizmo();
        var slider = new GizmoLineSlider2D(gizmo, GizmoHandleId.PCamYSlider, GizmoHandleId.PCamYCap);
        slider.LookAndFeel.LineType = type;
        slider.LookAndFeel.FillMode = mode;
        // The cap would add batches of its own to the recording, so it is hidden to leave only the
        // line's.
        slider.Set2DCapVisible(false);
        slider.StartPosition = GizmoSceneFixture.Center;
        f.Step();

        var recording = new DrawRecording();
        Draw.Recording = recording;
        slider.Render(f.Camera);
        Draw.Recording = null;
        // Materials are compared by reference: the solid one stands for the fill, the line one for
        // the border.
        Assert.Equal(fill, recording.Batches.Exists(b => ReferenceEquals(b.Material, GizmoSolidMaterial.Get.Material)));
        Assert.Equal(border, recording.Batches.Exists(b => ReferenceEquals(b.Material, GizmoLineMaterial.Get.Material)));
    }
}
