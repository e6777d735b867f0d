/*
 * Tests arms that stretch under scale drags, the scale guide's lines, arcs projected on a polygon,
 * and a cap that refuses a bad type. The drag tests build a GizmoSceneFixture, press and move a
 * touch at screen points projected from world positions, and call Step so the gizmo takes in the
 * input before its values are read. The drawing tests reset the engine, put a DrawRecording in the
 * static Draw.Recording, render, and then count batches or measure vertices. That slot is shared
 * state, so they clear it straight after rendering.
 */
using System.Numerics;
using Gorvel.Tests.Gizmos;
using Stancewright.Engine;
using Xunit;

namespace Gorvel.Tests;

public class GizmoScaleAndGuideTests
{
    /// <summary>
    /// The scale is one plus the drag distance over the unstretched length of 5. Pulling from 2.5
    /// to 3.5 gives 1 + 1/5 = 1.2 and a length of 5 * 1.2 = 6; a ratio of the two pointer positions
    /// would give 1.4 instead.
    /// </summary>
    [Fact]
    public void AScaleDragStretchesTheArmAndCarriesTheCapToTheNewEnd()
    {
        var f = new GizmoSceneFixture();
        var gizmo = f.Engine.CreateGizmo();
        var arm = new GizmoLineSlider3D(gizmo, GizmoHandleId.PXSlider, GizmoHandleId.PXCap);
        // With zoom off for arm and cap alike, sizes are plain world units and GetRealLength can
        // be asked with a zoom of 1.
        arm.LookAndFeel.UseZoomFactor = false;
        arm.LookAndFeel.CapLookAndFeel.UseZoomFactor = false;
        arm.SetDragChannel(GizmoDragChannel.Scale);
        f.Step();

        var grab = f.ScreenOf(new Vector3(2.5f, 0, 0));
        f.Input.TouchDown(0, grab);
        f.Step();
        Assert.True(arm.IsScaling);
        f.Input.TouchMove(0, f.ScreenOf(new Vector3(3.5f, 0, 0)));
        f.Step();
        Approx.Equal(1.2f, gizmo.TotalDragScale.X, 1e-3f);
        Approx.Equal(6f, arm.GetRealLength(1f), 1e-3f);
        // The length is read right after the drag's own Step, the cap's position only after one
        // more frame.
        f.Step();
        Approx.Equal(new Vector3(6f, 0, 0), arm.Cap3D.Position, 1e-3f);
        Approx.Equal(Vector3.Zero, gizmo.Transform.Position3D); // scaling moves no transform

        // The stretch lasts only as long as the drag: on release the length drops from 6 back to
        // 5.
        f.Input.TouchUp(0);
        f.Step();
        Approx.Equal(5f, arm.GetRealLength(1f));
    }

    [Fact]
    public void AnArmFollowsTheScaleOfARegisteredScalerHandleOnItsAxisOnly()
    {
        var f = new GizmoSceneFixture();
        var gizmo = f.Engine.CreateGizmo();
        var arm = new GizmoLineSlider3D(gizmo, GizmoHandleId.PXSlider, GizmoHandleId.PXCap);
        arm.LookAndFeel.UseZoomFactor = false;
        var scaler = new GizmoLineSlider3D(gizmo, GizmoHandleId.PYSlider, GizmoHandleId.PYCap);
        scaler.LookAndFeel.UseZoomFactor = false;
        scaler.SetDirection(Vector3.UnitY);
        scaler.SetDragChannel(GizmoDragChannel.Scale);
        // The scaler points along Y but reports its drag on axis 0, so pulling it upwards changes
        // TotalDragScale.X, the axis the arm is registered for.
        scaler.ScaleDragAxisIndex = 0;
        arm.RegisterScalerHandle(GizmoHandleId.PYSlider, new[] { 0 });
        arm.RegisterScalerHandle(GizmoHandleId.PYSlider, new[] { 1 }); // a second registration of the id is ignored
        Assert.True(arm.IsScalerHandleRegistered(GizmoHandleId.PYSlider, 0));
        Assert.False(arm.IsScalerHandleRegistered(GizmoHandleId.PYSlider, 1));
        f.Step();

        // Pulling 2.5 units further along Y gives 1 + 2.5/5 = 1.5, which takes the registered arm
        // to 5 * 1.5 = 7.5.
        f.Input.TouchDown(0, f.ScreenOf(new Vector3(0, 2.5f, 0)));
        f.Step();
        f.Input.TouchMove(0, f.ScreenOf(new Vector3(0, 5f, 0)));
        f.Step();
        Approx.Equal(1.5f, gizmo.TotalDragScale.X, 1e-3f);
        Approx.Equal(7.5f, arm.GetRealLength(1f), 1e-3f);

        // The touch is still down, so the length returns to 5 because of the unregistering and not
        // because the drag ended.
        arm.UnregisterScalerHandle(GizmoHandleId.PYSlider);
        Approx.Equal(5f, arm.GetRealLength(1f));
    }

    [Fact]
    public void TheScaleGuideDrawsThreeAxisLinesCentredOnEachObject()
    {
        Stancewright.Testing.EngineTest.Reset();
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        var a = new SceneObject("a");
        a.Transform.Position = new Vector3(1, 2, 3);
        var b = new SceneObject("b");
        b.Transform.Rotation = QuaternionEx.AngleAxis(90f, Vector3.UnitY);
        var guide = new GizmoScaleGuide();
        guide.LookAndFeel.UseZoomFactor = false;

        var recording = new DrawRecording();
        Draw.Recording = recording;
        guide.Render(new[] { a, b }, camera);
        Draw.Recording = null;

        // Two objects with three axes each give six batches, in the order the objects were passed,
        // so index 3 is the right axis of b.
        Assert.Equal(6, recording.Batches.Count);
        var centres = new[] { a.Transform.Position, a.Transform.Position, a.Transform.Position, Vector3.Zero, Vector3.Zero, Vector3.Zero };
        for (int i = 0; i < 6; i++)
        {
            var v = recording.Batches[i].Vertices;
            Approx.Equal(4f, Vector3.Distance(v[0].Position, v[1].Position));
            Approx.Equal(centres[i], (v[0].Position + v[1].Position) * 0.5f);
        }
        // The second object's right axis is turned onto -Z.
        Approx.Equal(new Vector3(0, 0, 4), Vector3Ex.Abs(recording.Batches[3].Vertices[1].Position - recording.Batches[3].Vertices[0].Position));
    }

    [Theory]
    [InlineData(GizmoRotationArcFillFlags.None, 0)]
    [InlineData(GizmoRotationArcFillFlags.ExtremitiesBorder, 1)]
    [InlineData(GizmoRotationArcFillFlags.Area | GizmoRotationArcFillFlags.ArcBorder, 2)]
    public void AnArcProjectedOnAPolygonDrawsWhatItsFillFlagsAsk(GizmoRotationArcFillFlags flags, int batches)
    {
        Stancewright.Testing.EngineTest.Reset();
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        var square = new PolygonShape2D();
        square.SetClockwisePoints(new[] { new Vector2(100, 100), new Vector2(100, 200), new Vector2(200, 200), new Vector2(200, 100) }, true);
        var arc = new GizmoRotationArc2D { Type = GizmoRotationArc2D.ArcType.PolyProjected, ProjectionPoly = square, NumProjectedPoints = 1 };
        // The setter raises a count of 1 to 3; the larger count set next is the one used for
        // drawing.
        Assert.Equal(3, arc.NumProjectedPoints);
        arc.NumProjectedPoints = 100;
        // The origin is the centre of the square and the start point the middle of its right edge,
        // so the arc begins on the polygon's outline.
        arc.SetArcData(new Vector2(150, 150), new Vector2(200, 150), 1f);
        arc.RotationAngle = 90f;
        var look = new GizmoRotationArc2DLookAndFeel { FillFlags = flags };

        var recording = new DrawRecording();
        Draw.Recording = recording;
        arc.Render(look, camera);
        Draw.Recording = null;
        Assert.Equal(batches, recording.Batches.Count);
        if (flags == GizmoRotationArcFillFlags.ExtremitiesBorder)
            Assert.Equal(6, recording.Batches[0].Vertices.Length); // origin to first, back, origin to last

        // Without a polygon the arc falls back to the standard drawing.
        arc.ProjectionPoly = null;
        recording = new DrawRecording();
        Draw.Recording = recording;
        // A new look with default flags replaces the row's own, because the row with None would
        // leave nothing to find.
        arc.Render(new GizmoRotationArc2DLookAndFeel(), camera);
        Draw.Recording = null;
        Assert.NotEmpty(recording.Batches);
    }

    [Fact]
    public void ARefusedCapTypeLeavesALiveCapWorking()
    {
        var f = new GizmoSceneFixture();
        var gizmo = f.Engine.CreateGizmo();
        var cap = new GizmoCap3D(gizmo, GizmoHandleId.MidScaleCap);
        cap.LookAndFeel.CapType = GizmoCap3DType.Sphere;
        // The setter must throw without keeping the value. The frames and the render that follow
        // then still work with Sphere, whose shape is index 3.
        Assert.Throws<ArgumentOutOfRangeException>(() => cap.LookAndFeel.CapType = (GizmoCap3DType)7);
        f.Step(2);
        cap.Render(f.Camera);
        Assert.True(cap.Handle.Is3DShapeVisible(3));
    }
}
