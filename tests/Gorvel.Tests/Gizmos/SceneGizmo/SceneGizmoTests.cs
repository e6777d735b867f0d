/*
 * Tests the corner gizmo that turns a camera or switches its projection when tapped.
 * SceneGizmoFixture builds a gizmo scene, attaches a scene gizmo to the focus camera's target and
 * turns world positions into tap points. A tap goes through the simulated input, the stepped
 * frames and then the focus camera's timed switches, so a test calls TapAndSettle and checks the
 * camera afterwards. Tests that look at a state in the middle of a switch or press drive the
 * touches by hand. Camera, gizmo camera and input all belong to one fixture, so each tap starts
 * from the view the last one left.
 */
using System.Numerics;
using Stancewright.Engine;
using Stancewright.Engine.UI;
using Xunit;

namespace Gorvel.Tests.Gizmos;

/// <summary>A gizmo scene with the scene gizmo of the focus camera's target camera.</summary>
internal sealed class SceneGizmoFixture
{
    /// <summary>
    /// This initialiser runs before the constructor body, which already needs the engine and the
    /// focus camera from it.
    /// </summary>
    public GizmoSceneFixture Base { get; } = new();
    public SceneGizmo SceneGizmo { get; }
    public RTFocusCamera FocusCamera => Base.Scene.FocusCamera;
    public Camera Camera => Base.Camera;
    public Camera GizmoCamera => SceneGizmo.GizmoCamera!;

    /// <param name="drawn">Enable the behaviour, so the gizmo is drawn and its corner takes taps.</param>
    public SceneGizmoFixture(bool drawn = true)
    {
        // The gizmo is bound to the camera that the focus camera moves, so a tap's effect can be
        // read from Camera.
        SceneGizmo = Base.Engine.CreateSceneGizmo(FocusCamera.TargetCamera!)!;
        if (drawn) SceneGizmo.SetEnabled(true);
        Base.Step(10); // let the cameras start and the aligned cones fade out
    }

    /// <summary>The screen point of a cap's centre as the scene-gizmo camera sees it.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        // The result has a third component that touch input has no use for, so X and Y alone are
        // kept.
        var s = GizmoCamera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// The gizmo camera turns with the scene camera, so this point moves after a rotation. Read it
    /// again before each tap instead of keeping an old one, unless the view has not changed.
    /// </summary>
    public Vector2 ConeTapPoint(int axisIndex, AxisSign sign) => ScreenOf(SceneGizmo.GetAxisCap(axisIndex, sign).Position);

    public Vector2 CenterTapPoint => ScreenOf(SceneGizmo.OwnerGizmo.Transform.Position3D);

    /// <summary>Presses and lifts at a point, then steps until the focus camera's routines have ended.</summary>
    public void TapAndSettle(Vector2 point)
    {
        // Press and lift each get a step of their own, so the gizmos process the touch going down
        // before they see it end.
        Base.Input.TouchDown(0, point);
        Base.Step();
        Base.Input.TouchUp(0);
        Base.Step();
        // The limit of 300 steps makes a switch that never ends fail in the asserts below instead
        // of hanging the run. If the tap started no switch, the loop does nothing, so ignored taps
        // can use this method too.
        for (int i = 0; i < 300 && (FocusCamera.IsDoingRotationSwitch || FocusCamera.IsDoingProjectionSwitch); i++) Base.Step();
        Assert.False(FocusCamera.IsDoingRotationSwitch);
        Assert.False(FocusCamera.IsDoingProjectionSwitch);
    }
}

public class SceneGizmoTests
{
    /// <summary>
    /// The X and Y cones are used because the camera starts out looking along +Z, where the Z cones
    /// are faded. The camera moves to the tapped cone's side and looks back: tapping +X gives
    /// forward (−1, 0, 0), tapping −X gives (1, 0, 0).
    /// </summary>
    [Theory]
    [InlineData(0, AxisSign.Positive, -1f, 0f, 0f)]
    [InlineData(0, AxisSign.Negative, 1f, 0f, 0f)]
    [InlineData(1, AxisSign.Positive, 0f, -1f, 0f)]
    [InlineData(1, AxisSign.Negative, 0f, 1f, 0f)]
    public void Tapping_a_cone_turns_the_camera_to_look_along_the_negated_axis(int axisIndex, AxisSign sign, float fx, float fy, float fz)
    {
        var f = new SceneGizmoFixture();
        var point = f.ConeTapPoint(axisIndex, sign);
        var r = f.GizmoCamera.PixelRect;
        // A cone projected outside the corner could not be tapped, so this separates a layout
        // failure from a failure to turn.
        Assert.True(point.X > r.xMin && point.X < r.xMax && point.Y > r.yMin && point.Y < r.yMax, $"the cone at {point} lies outside the corner {r}");

        f.TapAndSettle(point);

        var forward = f.Camera.Transform.Forward;
        Assert.True(Vector3.Distance(new Vector3(fx, fy, fz), forward) < 1e-3f, $"camera looks along {forward}");
        Assert.False(f.Camera.Orthographic);
    }

    [Fact]
    public void Tapping_the_centre_box_switches_the_projection_and_back()
    {
        var f = new SceneGizmoFixture();
        // Kept from before the first tap, to show that the projection switch leaves the view
        // direction alone.
        var rotation = f.Camera.Transform.Rotation;
        f.TapAndSettle(f.CenterTapPoint);
        Assert.True(f.Camera.Orthographic);
        Assert.True(f.GizmoCamera.Orthographic); // the gizmo's camera follows
        Assert.True(Stancewright.Engine.MathEx.SameRotation(rotation, f.Camera.Transform.Rotation));

        // The second tap starts from the orthographic view, so the same box has to work as a
        // toggle in both directions.
        f.TapAndSettle(f.CenterTapPoint);
        Assert.False(f.Camera.Orthographic);
    }

    [Fact]
    public void Cones_along_the_view_direction_fade_out_and_let_the_tap_through_to_the_centre_box()
    {
        var f = new SceneGizmoFixture(); // the camera looks along +Z
        foreach (var sign in new[] { AxisSign.Positive, AxisSign.Negative })
        {
            var z = f.SceneGizmo.GetAxisCap(2, sign);
            Assert.Equal(ColorTransition.State.CompleteFadeOut, z.TransitionState);
            Assert.Equal(0f, z.Color.a);
            Assert.False(z.Cap.IsHoverable);
        }
        var x = f.SceneGizmo.GetAxisCap(0, AxisSign.Positive);
        Assert.True(x.Cap.IsHoverable);
        Assert.Equal(1f, x.Color.a, 3);

        // The −Z cone lies between the camera and the centre box: the box takes the tap.
        f.TapAndSettle(f.ScreenOf(f.SceneGizmo.GetAxisCap(2, AxisSign.Negative).Position));
        // The projection is what tells the two targets apart here. A tap on the −Z cone would turn
        // the camera to look along +Z, which is where it already looks, so the rotation check
        // below would pass either way.
        Assert.True(f.Camera.Orthographic);
        Assert.True(Stancewright.Engine.MathEx.SameRotation(Quaternion.Identity, f.Camera.Transform.Rotation));
    }

    [Fact]
    public void A_faded_cone_comes_back_when_the_view_turns_away_from_its_axis()
    {
        var f = new SceneGizmoFixture();
        f.TapAndSettle(f.ConeTapPoint(0, AxisSign.Positive)); // now looking along −X
        // TapAndSettle waits for the camera's switch but not for the cone colours, so these extra
        // steps let the fades finish. X and Z have now swapped roles: Z lies across the view and
        // is solid, X lies along it and is gone.
        f.Base.Step(8);
        var z = f.SceneGizmo.GetAxisCap(2, AxisSign.Positive);
        Assert.True(z.Cap.IsHoverable);
        Assert.Equal(1f, z.Color.a, 3);
        Assert.Equal(ColorTransition.State.CompleteFadeOut, f.SceneGizmo.GetAxisCap(0, AxisSign.Positive).TransitionState);
    }

    [Fact]
    public void While_a_projection_switch_runs_a_cone_tap_is_ignored_and_a_centre_tap_reverses_it()
    {
        var f = new SceneGizmoFixture();
        // The touch is sent by hand because TapAndSettle would wait for the switch to end, and
        // this test needs it still running.
        f.Base.Input.TouchDown(0, f.CenterTapPoint);
        f.Base.Step();
        f.Base.Input.TouchUp(0);
        f.Base.Step();
        Assert.True(f.FocusCamera.IsDoingProjectionSwitch);
        Assert.Equal(CameraPrjSwitchTransition.Type.ToOrtho, f.FocusCamera.PrjSwitchTransitionType);

        f.Base.Input.TouchDown(0, f.ConeTapPoint(0, AxisSign.Positive));
        f.Base.Step();
        f.Base.Input.TouchUp(0);
        f.Base.Step();
        // The cone tap spans two steps while the projection is changing. No rotation may have
        // started, neither at once nor queued to show up in the final rotation check.
        Assert.False(f.FocusCamera.IsDoingRotationSwitch);

        // A tap that was ignored, or that started a new switch to orthographic, would end
        // orthographic. Ending in perspective shows that the running switch was turned round.
        f.TapAndSettle(f.CenterTapPoint);
        Assert.False(f.Camera.Orthographic); // reversed back to perspective
        Assert.True(Stancewright.Engine.MathEx.SameRotation(Quaternion.Identity, f.Camera.Transform.Rotation));
    }

    [Fact]
    public void As_the_app_creates_it_the_hidden_corner_ignores_taps_unless_the_settings_allow_them()
    {
        var f = new SceneGizmoFixture(drawn: false);
        // The behaviour and its owner gizmo have separate enabled flags. Here the behaviour is off
        // while the gizmo is on, so the ignored taps below are not explained by a disabled gizmo.
        Assert.False(f.SceneGizmo.IsEnabled);
        Assert.True(f.SceneGizmo.OwnerGizmo.IsEnabled);

        f.TapAndSettle(f.ConeTapPoint(0, AxisSign.Positive));
        f.TapAndSettle(f.CenterTapPoint);
        Assert.True(Stancewright.Engine.MathEx.SameRotation(Quaternion.Identity, f.Camera.Transform.Rotation));
        Assert.False(f.Camera.Orthographic);
        Assert.Null(f.Base.Engine.HoveredGizmo);

        // Nothing enables the behaviour in between, so this setting alone makes the same cone tap
        // work.
        f.SceneGizmo.Settings.CanBeTappedWhileHidden = true;
        f.TapAndSettle(f.ConeTapPoint(0, AxisSign.Positive));
        Assert.True(Vector3.Distance(-Vector3.UnitX, f.Camera.Transform.Forward) < 1e-3f);
    }

    [Fact]
    public void A_UI_element_over_the_corner_takes_the_tap()
    {
        var f = new SceneGizmoFixture();
        var point = f.ConeTapPoint(0, AxisSign.Positive);
        var canvas = UiFactory.CreateCanvas();
        // Stretched over its canvas, the panel covers the corner along with the rest, and the step
        // that follows runs with it in place before the tap.
        UiFactory.CreatePanel("Panel", canvas).SceneObject.GetComponent<RectTransform>()!.Stretch();
        f.Base.Step();

        f.TapAndSettle(point);
        Assert.True(Stancewright.Engine.MathEx.SameRotation(Quaternion.Identity, f.Camera.Transform.Rotation));
    }

    [Fact]
    public void A_cone_clipped_by_the_corner_takes_no_tap_outside_it()
    {
        var f = new SceneGizmoFixture();
        f.SceneGizmo.LookAndFeel.GetAxisCapLookAndFeel(0, AxisSign.Positive).ConeHeight = 6f; // pokes out to the right
        f.Base.Step();
        var r = f.GizmoCamera.PixelRect;
        // The X cone points right from the centre, so both points share the centre's height. With
        // the corner spanning x 1120 to 1210 on a 1280-wide screen, inside is 1207 and outside is
        // 1218, both on the lengthened cone.
        var inside = new Vector2(r.xMax - 3, f.CenterTapPoint.Y);
        var outside = new Vector2(r.xMax + 8, f.CenterTapPoint.Y);

        // The outside tap comes first because the inside tap turns the camera along −X, after
        // which the cone no longer sticks out to the right.
        f.TapAndSettle(outside);
        Assert.True(Stancewright.Engine.MathEx.SameRotation(Quaternion.Identity, f.Camera.Transform.Rotation));
        f.TapAndSettle(inside);
        Assert.True(Vector3.Distance(-Vector3.UnitX, f.Camera.Transform.Forward) < 1e-3f);
    }

    [Fact]
    public void Scene_gizmo_wins_hover_over_a_gizmo_in_front_of_it()
    {
        var f = new SceneGizmoFixture();
        var point = f.ConeTapPoint(0, AxisSign.Positive);
        // A sphere gizmo of the scene right in front of the scene camera, under the same pixel.
        var ray = f.Camera.ScreenPointToRay(point);
        var other = f.Base.SphereGizmo(20, ray.Origin + ray.Direction * 2f, 0.5f);
        // The touch stays down, as hover is read during the press. Lifting it would let the cone
        // tap start turning the camera.
        f.Base.Input.TouchDown(0, point);
        f.Base.Step();
        Assert.Same(f.SceneGizmo.OwnerGizmo, f.Base.Engine.HoveredGizmo);
        Assert.False(other.Gizmo.IsHovered);
    }

    [Fact]
    public void Engine_creates_one_scene_gizmo_per_camera_with_a_depth_only_camera_that_sees_no_layers()
    {
        var f = new SceneGizmoFixture(drawn: false);
        // The fixture has already made a gizmo for this camera, so a second request is refused
        // with null and the first one stays registered.
        Assert.Null(f.Base.Engine.CreateSceneGizmo(f.Camera));
        Assert.Same(f.SceneGizmo, f.Base.Engine.GetSceneGizmoByCamera(f.Camera));
        Assert.Same(f.Base.Engine.SharedSceneGizmoLookAndFeel, f.SceneGizmo.LookAndFeel);

        var cam = f.GizmoCamera;
        Assert.Equal(0, cam.CullingMask);
        Assert.Equal(CameraClearFlags.Depth, cam.ClearFlags);
        Assert.Equal(f.Camera.Depth + 1f, cam.Depth);
        Assert.Equal("Gorvel.RTSceneGizmoCamera", cam.SceneObject.Name);
        Assert.Same(f.Base.Engine.SceneObject.Transform, cam.SceneObject.Transform.Parent);
        Assert.True(f.Base.Scene.Grid.IsRenderIgnoreCamera(cam));
        Assert.True(f.Base.Engine.IsSceneGizmoCamera(cam));
        // The engine does not take a scene gizmo's own camera as a render camera, so this call
        // must have no effect.
        f.Base.Engine.AddRenderCamera(cam);
        Assert.False(f.Base.Engine.IsRenderCamera(cam));

        // It mirrors the scene camera's rotation from 5 units in front of the gizmo centre.
        f.Camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0.3f, 0f);
        f.Camera.FieldOfView = 40f;
        f.Base.Step();
        Assert.True(Stancewright.Engine.MathEx.SameRotation(f.Camera.Transform.Rotation, cam.Transform.Rotation));
        // The gizmo centre is the world origin, so the camera's position is its backward direction
        // times 5. Looking along +Z, for example, it would stand at (0, 0, −5).
        Assert.True(Vector3.Distance(-cam.Transform.Forward * 5f, cam.Transform.Position) < 1e-4f);
        Assert.Equal(40f, cam.FieldOfView);
    }

    /// <summary>
    /// The viewport is 90 pixels square and shifted by −70 in x, on a 1280 by 720 screen: top right
    /// gives x = 1280 − 90 − 70 = 1120 and y = 720 − 90 = 630. Left corners get the same −70, so
    /// they begin off the screen.
    /// </summary>
    [Theory]
    [InlineData(SceneGizmoScreenCorner.TopRight, false, 1280 - 90 - 70, 720 - 90)]
    [InlineData(SceneGizmoScreenCorner.TopLeft, false, -70, 720 - 90)]
    [InlineData(SceneGizmoScreenCorner.BottomRight, false, 1280 - 90 - 70, 0)]
    [InlineData(SceneGizmoScreenCorner.BottomLeft, false, -70, 0)]
    [InlineData(SceneGizmoScreenCorner.BottomLeft, true, -70, -1)]
    [InlineData(SceneGizmoScreenCorner.TopRight, true, 1280 - 90 - 70, 720 - 90)]
    public void The_viewport_sits_in_its_corner_and_the_bottom_corners_leave_room_for_the_label(
        SceneGizmoScreenCorner corner, bool labelVisible, float x, float y)
    {
        var f = new SceneGizmoFixture();
        var look = f.SceneGizmo.LookAndFeel;
        look.ScreenCorner = corner;
        look.IsCamPrjSwitchLabelVisible = labelVisible;
        f.Base.Step();
        // y = −1 stands for "lifted by the label height + 1".
        if (y < 0) y = look.CalculateMaxPrjSwitchLabelRectSize().Y + 1f;
        // The normalised rectangle, since the pixel rectangle reads back clipped to the screen.
        var r = f.GizmoCamera.Rect;
        // Scaling by the screen size brings the fractions back to pixels: 0.875 × 1280 = 1120 for
        // the right corners, and a negative fraction gives −70 for the left ones.
        Assert.Equal(x, r.x * Screen.Width, 2);
        Assert.Equal(y, r.y * Screen.Height, 2);
        Assert.Equal(90f, r.width * Screen.Width, 2);
        Assert.Equal(90f, r.height * Screen.Height, 2);
    }

    [Fact]
    public void The_visible_label_sits_under_the_gizmo_and_a_tap_on_it_switches_the_projection()
    {
        var f = new SceneGizmoFixture();
        var label = f.SceneGizmo.CamPrjSwitchLabel!;
        Assert.False(label.Handle.Is2DVisible);

        f.SceneGizmo.LookAndFeel.IsCamPrjSwitchLabelVisible = true;
        f.Base.Step();
        var viewport = f.GizmoCamera.PixelRect;
        var size = f.SceneGizmo.LookAndFeel.CalculateMaxPrjSwitchLabelRectSize();
        Assert.True(size.X > 0 && size.Y > 0);
        Assert.Equal(viewport.Center.X, label.LabelQuad.Center.X, 2);
        // Screen y grows upwards, so a centre half a label height below yMin makes the label's top
        // edge meet the viewport's lower edge.
        Assert.Equal(viewport.yMin - size.Y / 2f, label.LabelQuad.Center.Y, 2);

        // This point lies below the gizmo camera's viewport, so the label has to take taps outside
        // the corner.
        f.TapAndSettle(label.LabelQuad.Center);
        Assert.True(f.Camera.Orthographic);
    }

    /// <summary>
    /// With a tint alpha of 0.7, the old text goes from 0.7 to 0 as the new one goes from 0 to 0.7.
    /// Halfway both are 0.35.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.7f, 0f)]
    [InlineData(0.5f, 0.35f, 0.35f)]
    [InlineData(1f, 0f, 0.7f)]
    public void The_label_cross_fade_eases_from_the_tint_alpha_to_zero(float progress, float source, float target)
    {
        var (s, t) = SceneGizmoCamPrjSwitchLabel.GetCrossFadeAlphas(0.7f, progress);
        Assert.Equal(source, s, 4);
        Assert.Equal(target, t, 4);
    }

    [Fact]
    public void Look_takes_only_allowed_cap_types_and_cones_follow_a_replaced_look()
    {
        var f = new SceneGizmoFixture();
        var look = new SceneGizmoLookAndFeel();
        Assert.Equal(RTSystemValues.CenterAxisColor, look.GetAxisCapColor(0, AxisSign.Negative));
        Assert.Equal(RTSystemValues.XAxisColor, look.GetAxisCapColor(0, AxisSign.Positive));
        Assert.Equal(new Vector2(-70, 0), look.ScreenOffset);
        // A cap type that is not allowed is ignored without an exception, and the earlier type
        // stays. Axis caps refuse a box and accept a pyramid; the middle cap below refuses a cone
        // and accepts a sphere.
        look.SetAxisCapType(GizmoCap3DType.Box);
        Assert.Equal(GizmoCap3DType.Cone, look.AxesCapType);
        look.SetAxisCapType(GizmoCap3DType.Pyramid);
        Assert.Equal(GizmoCap3DType.Pyramid, look.GetAxisCapLookAndFeel(2, AxisSign.Negative).CapType);
        look.SetMidCapType(GizmoCap3DType.Cone);
        Assert.Equal(GizmoCap3DType.Box, look.MidCapType);
        look.SetMidCapType(GizmoCap3DType.Sphere);
        Assert.Equal(GizmoCap3DType.Sphere, look.MidCapType);
        look.SetAxisCapColor(1, AxisSign.Positive, Color.Red);

        // The look is replaced while the gizmo is live. After one step the existing cone must use
        // the new look's own cap object, not a copy, and show its changed colour.
        f.SceneGizmo.SharedLookAndFeel = look;
        f.Base.Step();
        var cone = f.SceneGizmo.GetAxisCap(1, AxisSign.Positive);
        Assert.Same(look.GetAxisCapLookAndFeel(1, AxisSign.Positive), cone.Cap.LookAndFeel);
        Assert.Equal(Color.Red, cone.Color);

        // A cone tip touches the centre sphere: its tip lies the sphere's radius from the centre.
        float zoom = cone.Cap.GetZoomFactor(f.GizmoCamera);
        // The cone belongs to +Y and the gizmo centre is the origin, so its Y coordinate is its
        // distance from the centre. The check below is a lower bound scaled by the zoom, and a
        // cone further out passes too.
        float tipDistance = cone.Position.Y; // cone origin at its base or tip depends on the controller
        Assert.True(tipDistance > zoom * 0.73f - 1e-3f, $"cone at {cone.Position}, zoom {zoom}");
    }
}
