/*
 * Drives the settings panel through its sliders, toggles and buttons, and checks the effect on the
 * camera, the lights, the touch points and the stored preferences. OpenTab builds the app and
 * brings up a tab; the tests then set control values directly, press buttons, or use DragSlider
 * where the release of the pointer matters. One test works without the app, on a bare camera and
 * settings script. The later tests cover light-direction editing, which takes over selection and
 * must hand it back however the user leaves it.
 */
using System.Numerics;
using Gorvel;
using Stancewright.App;
using Stancewright.Engine;
using Stancewright.Engine.UI;
using Stancewright.Testing;

namespace Stancewright.Tests.App;

/// <summary>The settings panel's camera, controls and lights tabs, through the real scene and its controls.</summary>
public class SettingsTests
{
    /// <summary>
    /// Half the view's extent at distance 1, for an angle in degrees. The view at distance d is
    /// then 2 * d * HalfTan(fov) wide; at 60 degrees HalfTan is about 0.577.
    /// </summary>
    private static float HalfTan(float fov) => MathF.Tan(fov * 0.5f * MathF.PI / 180f);

    /// <summary>
    /// The panel opens on the controls tab, so that one needs no press. Scrolling down means
    /// position 0, as 1 is the top; controls low in the list must be in view before the pointer can
    /// reach them. The caller owns the returned harness and disposes it.
    /// </summary>
    private static AppHarness OpenTab(string tab, bool scrolledDown = false)
    {
        var app = new AppHarness();
        app.Press("SettingsButton");
        if (tab != "ControlsTabButton") app.Press(tab);
        if (scrolledDown) app.Control<ScrollRect>("SettingsScroll").VerticalNormalizedPosition = 0f;
        return app;
    }

    /// <summary>Drags a slider's handle sideways and lets go, as a user does.</summary>
    private static void DragSlider(AppHarness app, string name, float dx)
    {
        // The layout has to be up to date before the rectangle is read, or the pointer could go
        // down in the wrong place. The drag starts at the centre of the slider, wherever its
        // handle stands, and ends dx to the side.
        UiSystem.Refresh();
        var rect = app.Control<RectTransform>(name).ScreenRect;
        app.Drag(rect.Center, rect.Center + new Vector2(dx, 0), steps: 4);
    }

    /// <summary>
    /// When the angle gets narrower the camera must move back, so that the view stays as wide at
    /// the target. From 60 degrees at distance 3 the width is about 3.46, and 40 degrees then needs
    /// a distance of about 4.76.
    /// </summary>
    [Fact]
    public void The_field_of_view_slider_keeps_the_view_width_and_the_camera_stays_there_after_the_pointer_leaves()
    {
        using var app = OpenTab("CameraTabButton");
        var orbit = app.Scene.Orbit;
        var target = app.Scene.CameraTarget.Transform;
        // Both widths are measured before the slider moves, with the starting angle. The orbit
        // keeps a second distance, tdistance, and it has to follow as well.
        float width = 2f * orbit.distance * HalfTan(app.Camera.FieldOfView);
        float touchWidth = 2f * orbit.tdistance * HalfTan(app.Camera.FieldOfView);

        app.Control<Slider>("CameraFovSlider").Value = 40f;
        Assert.Equal(40f, app.Camera.FieldOfView);
        Assert.Equal(40f, app.Settings.fov);
        Approx.Equal(width, 2f * orbit.distance * HalfTan(40f), 1e-4f);
        Approx.Equal(touchWidth, 2f * orbit.tdistance * HalfTan(40f), 1e-4f);
        Approx.Equal(width, app.Settings.viewWidth, 1e-4f);
        // The camera moved back at once, while the pointer is still on the panel.
        Approx.Equal(orbit.distance, Vector3.Distance(app.Camera.Transform.Position, target.Position), 1e-3f);

        // Away from the panel the orbit places the camera again: it stays at the new distance.
        app.Input.MouseMove(new Vector2(1200, 400));
        app.Frames(3);
        Approx.Equal(orbit.distance, Vector3.Distance(app.Camera.Transform.Position, target.Position), 1e-3f);
        Approx.Equal(width, 2f * Vector3.Distance(app.Camera.Transform.Position, target.Position) * HalfTan(40f), 1e-3f);
    }

    /// <summary>
    /// Calls SetCameraFOV on a script that has a camera and no orbit. No harness is built, so the
    /// test resets the engine itself before it makes any objects.
    /// </summary>
    [Fact]
    public void Without_an_orbit_the_field_of_view_puts_the_camera_where_the_default_width_fills_the_view()
    {
        EngineTest.Reset();
        var cam = new SceneObject("Cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(1f, 2f, 9f);
        var settings = new SceneObject("Settings").AddComponent<SettingsManagerScript>();
        settings.camera = cam;
        settings.SetCameraFOV(60f);
        // The expected distance belongs to a width of 2: 2 / (2 * tan 30°) = 1.7320508. X and Y
        // stay at 1 and 2, while the old Z of 9 is replaced and not scaled.
        Approx.Equal(new Vector3(1f, 2f, 1.7320508f), cam.Transform.Position, 1e-4f);
        Approx.Equal(1.7320508f, settings.distance, 1e-4f);
    }

    /// <summary>
    /// Keeps preferences from being written at every step of a drag. Changing the value alone must
    /// leave the key absent, and letting go must store the final value.
    /// </summary>
    [Theory]
    [InlineData("CameraTabButton", "CameraFovSlider", "CameraFov", false)]
    [InlineData("ControlsTabButton", "TouchPointSizeSlider", "TouchPointScale", true)]
    [InlineData("ControlsTabButton", "TorusRadiusSlider", "TorusRadius", false)]
    [InlineData("ControlsTabButton", "MoveGizmoSizeSlider", "MoveToolSize", false)]
    public void The_end_of_a_slider_drag_writes_its_key_and_only_then(string tab, string slider, string key, bool scrolledDown)
    {
        using var app = OpenTab(tab, scrolledDown);
        var s = app.Control<Slider>(slider);
        float before = s.Value;
        // Moves the value halfway to the maximum, so a slider at 1 with a maximum of 3 goes to 2.
        // This is a real change made without a pointer, which is the case that must not write the
        // key.
        s.Value = before + (s.MaxValue - before) * 0.5f;
        Assert.False(Preferences.HasKey(key));
        DragSlider(app, slider, 60f);
        Assert.True(Preferences.HasKey(key));
        Assert.Equal(s.Value, Preferences.GetFloat(key));
    }

    /// <summary>
    /// Uses two harnesses on one storage folder to stand for a restart. The preferences are written
    /// straight to the store, so the test depends on what the app reads at start and not on the
    /// sliders that write it.
    /// </summary>
    [Fact]
    public void A_restart_applies_the_stored_field_of_view_and_touch_point_size_also_to_figures_added_later()
    {
        string storage;
        float width;
        using (var app = new AppHarness(storage: Path.Combine(Path.GetTempPath(), "stancewright-settings-" + Guid.NewGuid().ToString("N"))))
        {
            storage = app.StorageFolder;
            // Taken at the starting angle, before the preferences are set. The restarted app must
            // place its camera so that 45 degrees shows this same width.
            width = 2f * app.Scene.Orbit.distance * HalfTan(app.Camera.FieldOfView);
            Preferences.SetFloat("CameraFov", 45f);
            Preferences.SetFloat("TouchPointScale", 2f);
            Preferences.Save();
        }
        try
        {
            // Declared inside the try block, so this harness is disposed before the finally block
            // deletes the folder it uses.
            using var again = new AppHarness(storage: storage);
            Assert.Equal(45f, again.Camera.FieldOfView);
            Assert.Equal(45f, again.Settings.cameraFovSlider!.Value);
            Approx.Equal(width, 2f * again.Scene.Orbit.distance * HalfTan(45f), 1e-4f);
            Assert.Equal(2f, again.Settings.touchPointSizeSlider!.Value);

            var man = again.Add("BaseMale");
            var points = man.GetComponent<ObjectRotationPoints>()!;
            var template = Stancewright.Content.TemplateRegistry.Get(Stancewright.Content.TemplateRegistry.FindByField("manObject")!);
            // Sizes are filed under the name of each point's parent, as the figure's points are
            // matched to the template's by that name. A figure point whose parent is not in the
            // template makes the lookup below throw.
            var templateSizes = new Dictionary<string, float>();
            foreach (var t in template.Transform.DepthFirst().Where(t => t.SceneObject.Layer == Layers.TouchPoints))
                templateSizes[t.Parent!.Name] = t.LocalScale.X;
            // Without this check an empty list would let the loop below pass without comparing
            // anything.
            Assert.NotEmpty(points.touchPoint);
            foreach (var t in points.touchPoint)
                Approx.Equal(2f * templateSizes[t.Parent!.Name], t.LocalScale.X, 1e-5f);
        }
        finally
        {
            Directory.Delete(storage, recursive: true);
        }
    }

    /// <summary>
    /// The slider value is a factor on each point's starting size, not a size of its own and not a
    /// factor on the present size.
    /// </summary>
    [Fact]
    public void The_touch_point_size_scales_each_point_by_its_own_size_and_one_gives_the_figure_its_sizes_back()
    {
        using var app = new AppHarness();
        var man = app.Add("BaseMale");
        var points = man.GetComponent<ObjectRotationPoints>()!;
        var sizes = points.touchPoint.Select(t => t.LocalScale.X).ToList();
        // If the points were equal in size, a slider that gave them one common size would pass
        // unnoticed.
        Assert.True(sizes.Distinct().Count() > 1, "the figure's touch points have different sizes");
        app.Press("SettingsButton");
        app.Control<Slider>("TouchPointSizeSlider").Value = 0.5f;
        for (int i = 0; i < sizes.Count; i++) Approx.Equal(0.5f * sizes[i], points.touchPoint[i].LocalScale.X, 1e-6f);
        app.Control<Slider>("TouchPointSizeSlider").Value = 1f;
        // Goes from 0.5 to 1 and expects the exact starting sizes. Multiplying the current size
        // would leave the points at half, since 0.5 * 1 is still 0.5.
        Assert.Equal(sizes, points.touchPoint.Select(t => t.LocalScale.X).ToList());
    }

    /// <summary>
    /// Touch points are hidden by taking their layer out of the camera's culling mask, while the
    /// objects stay active. Comparing the whole mask shows that no other layer is touched.
    /// </summary>
    [Fact]
    public void The_touch_points_button_flips_the_layer_bit_and_its_caption_and_twice_returns()
    {
        using var app = OpenTab("ControlsTabButton", scrolledDown: true);
        int bit = 1 << Layers.NameToLayer("TouchPoints");
        int mask = app.Camera.CullingMask;
        var caption = app.Settings.touchPointVisibleButtonText!;
        // The caption is kept before the first press, so that the second press can be checked
        // against it. The text changes with the state, and the two must not get out of step.
        string shown = caption.Content;
        Assert.NotEqual(0, mask & bit);

        app.Press("TouchPointsButton");
        Assert.Equal(mask & ~bit, app.Camera.CullingMask);
        Assert.False(app.Settings.touchPointsVisible);
        Assert.Equal("\n\uF06E\n\uF192", caption.Content);

        app.Press("TouchPointsButton");
        Assert.Equal(mask, app.Camera.CullingMask);
        Assert.True(app.Settings.touchPointsVisible);
        Assert.Equal(shown, caption.Content);
        Assert.Equal("\n\uF070\n\uF192", shown);
    }

    [Fact]
    public void Orthographic_and_grid_toggles_switch_the_camera_and_the_grid()
    {
        using var app = OpenTab("CameraTabButton");
        app.Press("OrthographicToggle");
        Assert.True(app.Camera.Orthographic);
        Assert.Equal(1f, app.Camera.OrthographicSize);
        // Changes the size while the orthographic view is on, so the check after the second press
        // shows that the toggle sets it back to 1 and does not just leave it alone.
        app.Camera.OrthographicSize = 4f;
        app.Press("OrthographicToggle");
        Assert.False(app.Camera.Orthographic);
        Assert.Equal(1f, app.Camera.OrthographicSize);

        Assert.True(RTSceneGrid.Get!.Settings.IsVisible);
        app.Press("GridToggle");
        Assert.False(RTSceneGrid.Get!.Settings.IsVisible);
        app.Press("GridToggle");
        Assert.True(RTSceneGrid.Get!.Settings.IsVisible);
    }

    /// <summary>
    /// The height is that of the scrolled content and differs from tab to tab. A wrong one would
    /// leave empty space or cut off the last controls.
    /// </summary>
    [Theory]
    [InlineData("CameraTabButton", "CameraSettings", 370f)]
    [InlineData("ControlsTabButton", "ControlsSettings", 780f)]
    [InlineData("LightsTabButton", "LightsSettings", 1115f)]
    public void Each_tab_shows_only_its_own_controls_at_its_height_scrolled_to_the_top(string button, string root, float height)
    {
        using var app = OpenTab("LightsTabButton");
        var scroll = app.Control<ScrollRect>("SettingsScroll");
        // Scrolls away from the top first, so the position of 1 at the end must come from the tab
        // button. The lights row presses the tab that is already open, and this must reset the
        // scroll too.
        scroll.VerticalNormalizedPosition = 0.2f;
        app.Press(button);
        UiSystem.Refresh();
        foreach (var name in new[] { "CameraSettings", "ControlsSettings", "LightsSettings" })
            Assert.Equal(name == root, app.Find(name).ActiveSelf);
        Assert.Equal(height, app.Settings.contentArea!.SizeDelta.Y);
        Assert.Equal(1f, app.Settings.verticalScrollbar!.Value);
        Approx.Equal(1f, scroll.VerticalNormalizedPosition, 1e-4f);
    }

    /// <summary>
    /// The app starts with three lights, so the first press goes to the single light and the second
    /// goes back. Controls of lights that are off must not respond.
    /// </summary>
    [Fact]
    public void Three_lights_or_one_switch_the_lights_and_their_controls()
    {
        using var app = OpenTab("LightsTabButton");
        var l = app.Scene.Lights;
        var s = app.Settings;
        app.Press("ThreeLightsToggle");
        Assert.False(s.threelightSetup);
        Assert.All(new[] { "KeyLight", "FillLight", "RimLight" }, n => Assert.False(l[n].SceneObject.ActiveSelf));
        Assert.True(l["OneLight"].SceneObject.ActiveSelf);
        Assert.True(s.SinglelightSlider!.Interactable && s.SinglelightRotationButton!.Interactable);
        // Negating the "or" demands that both controls are disabled; one that still responds makes
        // the test fail.
        Assert.False(s.KeylightSlider!.Interactable || s.FilllightRotationButton!.Interactable);
        Assert.False(app.Find("KeyLightColorButton").GetComponent<Button>()!.Interactable);
        Assert.True(app.Find("SingleLightColorButton").GetComponent<Button>()!.Interactable);

        app.Press("ThreeLightsToggle");
        Assert.True(s.threelightSetup);
        Assert.All(new[] { "KeyLight", "FillLight", "RimLight" }, n => Assert.True(l[n].SceneObject.ActiveSelf));
        Assert.False(l["OneLight"].SceneObject.ActiveSelf);
        Assert.False(s.SinglelightSlider.Interactable);
        Assert.False(app.Find("SingleLightColorButton").GetComponent<Button>()!.Interactable);
        Assert.True(app.Find("RimLightColorButton").GetComponent<Button>()!.Interactable);
        Assert.True(s.KeylightSlider.Interactable && s.RimlightRotationButton!.Interactable);
    }

    /// <summary>
    /// Sets a different intensity for every light, then the three shadow values that the key light
    /// and the single light share.
    /// </summary>
    [Fact]
    public void Light_sliders_drive_the_intensities_and_the_shadow_values_of_the_key_and_single_light()
    {
        using var app = OpenTab("LightsTabButton");
        var l = app.Scene.Lights;
        foreach (var (slider, light, value) in new[] { ("KeyLightIntensitySlider", "KeyLight", 1.5f), ("FillLightIntensitySlider", "FillLight", 0.7f), ("RimLightIntensitySlider", "RimLight", 0.2f), ("OneLightIntensitySlider", "OneLight", 1.8f) })
        {
            app.Find(slider).GetComponent<Slider>()!.Value = value;
            Assert.Equal(value, l[light].Intensity);
        }
        // Read before the shadow sliders move, to show that the fill light's bias is left alone.
        float fillBias = l["FillLight"].ShadowBias;
        app.Control<Slider>("ShadowBiasSlider").Value = 0.3f;
        app.Control<Slider>("ShadowNormalBiasSlider").Value = 1.2f;
        app.Control<Slider>("ShadowNearPlaneSlider").Value = 2f;
        foreach (var n in new[] { "KeyLight", "OneLight" })
            Assert.Equal((0.3f, 1.2f, 2f), (l[n].ShadowBias, l[n].ShadowNormalBias, l[n].ShadowNearPlane));
        Assert.Equal(fillBias, l["FillLight"].ShadowBias);
    }

    /// <summary>The ways out of light-direction editing; each must give joint taps and tap selection back.</summary>
    public static TheoryData<string> WaysOut => new() { "Done", "CloseSettingsButton", "SettingsButton", "ThreeLightsToggle" };

    /// <summary>
    /// While a light's direction is edited, the light is the selected object, the joint tracker is
    /// off and tap selection is off. Whatever ends the editing must undo these three together, or
    /// the user could no longer pick joints.
    /// </summary>
    [Theory]
    [MemberData(nameof(WaysOut))]
    public void After_a_light_angle_button_taps_select_nothing_and_every_way_out_gives_taps_back(string wayOut)
    {
        using var app = new AppHarness();
        var man = app.Add("BaseMale");
        var tracker = app.Hub.kelvoTouch!;
        var key = app.Scene.Lights["KeyLight"].SceneObject;
        app.Press("SettingsButton");
        app.Press("LightsTabButton");

        // The light itself becomes the selection, which is why the checks below compare with key
        // and do not expect an empty list.
        app.Press("KeyLightRotationButton");
        Assert.True(app.Settings.IsEditingLightDirection);
        Assert.True(app.Control("KeyLightGizmo").ActiveInHierarchy);
        Assert.False(tracker.Enabled);
        Assert.False(AppHarness.Selection.Settings.CanClickSelect);
        Assert.Equal(new[] { key }, AppHarness.Selection.SelectedObjects);

        // A tap in the scene or on a joint changes nothing while the light is edited.
        app.TapScreen(new Vector2(1100, 200));
        Assert.Equal(new[] { key }, AppHarness.Selection.SelectedObjects);
        var knee = PosingFixtures.Joint(man, "rShin");
        app.TapWorld(knee.Transform.Position);
        Assert.Equal(new[] { key }, AppHarness.Selection.SelectedObjects);
        Assert.False(knee.GetComponent<KelvoSelectable>()!.isSelected);

        // "Done" stands for the gizmo's own button, and the other three values are control names
        // that are pressed as they are. One frame then runs before the state is read.
        app.Press(wayOut == "Done" ? "KeyLightGizmoDoneButton" : wayOut);
        app.Frames(1);
        Assert.False(app.Settings.IsEditingLightDirection);
        Assert.True(tracker.Enabled);
        Assert.True(AppHarness.Selection.Settings.CanClickSelect);
        Assert.Empty(AppHarness.Selection.SelectedObjects);
        Assert.False(app.Find("KeyLightGizmo").ActiveSelf);

        // Taps reach the joints again.
        if (wayOut != "SettingsButton" && wayOut != "CloseSettingsButton") app.Press("CloseSettingsButton");
        // By now the panel is closed on every road. "Done" and the lights toggle leave it open, so
        // the press above closes it for them; for the other two, pressing again is not needed.
        app.TapWorld(knee.Transform.Position);
        Assert.True(knee.GetComponent<KelvoSelectable>()!.isSelected);
        Assert.Equal(new[] { knee }, AppHarness.Selection.SelectedObjects);
    }

    /// <summary>
    /// Changing lights without pressing Done must end the first edit and begin the second. The key
    /// light's gizmo goes away, the selection holds the fill light alone, and the editing state
    /// stays on.
    /// </summary>
    [Fact]
    public void A_second_angle_button_edits_that_light_instead()
    {
        using var app = OpenTab("LightsTabButton");
        app.Press("KeyLightRotationButton");
        app.Press("FillLightRotationButton");
        Assert.False(app.Find("KeyLightGizmo").ActiveSelf);
        Assert.True(app.Find("FillLightGizmo").ActiveSelf);
        Assert.Equal(new[] { app.Scene.Lights["FillLight"].SceneObject }, AppHarness.Selection.SelectedObjects);
        Assert.True(app.Settings.IsEditingLightDirection);
    }
}
