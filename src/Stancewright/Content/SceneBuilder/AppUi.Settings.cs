namespace Stancewright.Content.SceneBuilder;

// The settings panel's camera and lights tabs, the touch-point rows of the controls tab, and the
// light-direction controls at the foot of the panel.
internal sealed partial class AppUi
{
    /// <summary>Field-of-view slider range and start (degrees).</summary>
    public const float FovMin = 20f, FovMax = 100f, FovStart = 60f;

    /// <summary>Touch-point size slider range: a factor on each point's own size.</summary>
    public const float TouchPointSizeMin = 0.3f, TouchPointSizeMax = 3f;

    private void BuildSettingsTabs(RectTransform panel, RectTransform tabs, RectTransform content, RectTransform controls)
    {
        var cameraTab = UiKit.Button("CameraTabButton", tabs, "Camera", Settings.CameraSettingsButtonPressed, 28f);
        cameraTab.RectTransform.At(0, 0.5f, 220, 0, 200, 64);
        var lightsTab = UiKit.Button("LightsTabButton", tabs, "Lights", Settings.LightsSettingsButtonPressed, 28f);
        lightsTab.RectTransform.At(0, 0.5f, 440, 0, 200, 64);

        BuildTouchPointRows(controls);
        BuildCameraTab(content);
        BuildLightsTab(content);
        BuildLightDirectionControls(panel);
    }

    /// <summary>One row of the controls tab: the touch-point size slider and the button that shows or hides the points.</summary>
    private void BuildTouchPointRows(RectTransform controls)
    {
        var row = UiKit.Group("TouchPointsRow", controls);
        row.SizeDelta = new Vector2(640, 90);
        Settings.touchPointSizeSlider = UiKit.SliderRow("TouchPointSizeSlider", row, "Touch points", TouchPointSizeMin, TouchPointSizeMax, 1f,
            Settings.SetTouchPointScale, Settings.TouchPointScaleEnded, width: 510f);
        Settings.touchPointSizeSlider.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!.At(0, 0.5f, 0, 0, 510, 90);
        var button = UiKit.Button("TouchPointsButton", row, "", Settings.HideTouchPoints, 24f);
        button.RectTransform.At(1, 0.5f, -10, 0, 110, 86);
        var label = button.Transform.GetChild(0).SceneObject.GetComponent<Text>()!;
        label.Content = SettingsManagerScript.TouchPointsShownLabel;
        // The icon text starts with an empty line: raised by half a line, its two icons sit one above the other in the button.
        label.RectTransform.Stretch(4, 4, -6, -34);
        label.VerticalOverflow = VerticalWrapMode.Overflow;
        Settings.touchPointVisibleButtonText = label;
    }

    private void BuildCameraTab(RectTransform content)
    {
        var tab = TabRoot("CameraSettings", content);
        Settings.cameraSettingsGO = tab.SceneObject;
        Settings.cameraFovSlider = UiKit.SliderRow("CameraFovSlider", tab, "Field of view", FovMin, FovMax, FovStart,
            Settings.SetCameraFOV, Settings.CameraFovSliderDragEnded);
        Wide(UiKit.Toggle("OrthographicToggle", tab, "Orthographic view", false, Settings.OrthographicCamera));
        Wide(UiKit.Toggle("GridToggle", tab, "Grid", Gorvel.RTSceneGrid.Get?.Settings.IsVisible ?? true, Settings.GridVisibleChange));
        tab.SceneObject.SetActive(false);
    }

    private void BuildLightsTab(RectTransform content)
    {
        var tab = TabRoot("LightsSettings", content);
        Settings.lightsSettingsGO = tab.SceneObject;
        Wide(UiKit.Toggle("ThreeLightsToggle", tab, "Three lights (off: one light)", true, Settings.UseThreeLights));
        var lights = _scene.Lights;
        (string light, string caption, Action<float> set, Action turn)[] rows =
        {
            ("KeyLight", "Key light", Settings.SetKeyLightIntensity, Settings.KeyLightAngleButtonPressed),
            ("FillLight", "Fill light", Settings.SetFillLightIntensity, Settings.FillLightAngleButtonPressed),
            ("RimLight", "Rim light", Settings.SetRimLightIntensity, Settings.RimLightAngleButtonPressed),
            ("OneLight", "Single light", Settings.SetOneLightIntensity, Settings.SingleLightAngleButtonPressed),
        };
        var sliders = new Slider[4];
        var turnButtons = new Button[4];
        for (int i = 0; i < rows.Length; i++)
        {
            var (light, caption, set, turn) = rows[i];
            var row = UiKit.Group(light + "Row", tab);
            row.SizeDelta = new Vector2(640, 90);
            sliders[i] = UiKit.SliderRow(light + "IntensitySlider", row, caption, 0f, 2f, lights[light].Intensity, set, width: 470f);
            sliders[i].Transform.Parent!.SceneObject.GetComponent<RectTransform>()!.At(0, 0.5f, 0, 0, 470, 90);
            turnButtons[i] = UiKit.Button(light + "RotationButton", row, "Direction", turn, 24f);
            turnButtons[i].RectTransform.At(1, 0.5f, -10, 0, 150, 64);
        }
        (Settings.KeylightSlider, Settings.FilllightSlider, Settings.RimlightSlider, Settings.SinglelightSlider) = (sliders[0], sliders[1], sliders[2], sliders[3]);
        (Settings.KeylightRotationButton, Settings.FilllightRotationButton, Settings.RimlightRotationButton, Settings.SinglelightRotationButton) =
            (turnButtons[0], turnButtons[1], turnButtons[2], turnButtons[3]);

        var key = lights["KeyLight"];
        UiKit.SliderRow("ShadowBiasSlider", tab, "Shadow bias", 0f, 2f, key.ShadowBias, Settings.SetLightBias);
        UiKit.SliderRow("ShadowNormalBiasSlider", tab, "Shadow normal bias", 0f, 3f, key.ShadowNormalBias, Settings.SetLightNormalBias);
        UiKit.SliderRow("ShadowNearPlaneSlider", tab, "Shadow near plane", 0.1f, 10f, key.ShadowNearPlane, Settings.SetLightNearPlane);

        // The single light's controls wait until the single light is chosen.
        Settings.SinglelightSlider.Interactable = false;
        Settings.SinglelightRotationButton.Interactable = false;
        tab.SceneObject.SetActive(false);
    }

    /// <summary>
    /// One direction-editing strip per light at the foot of the settings panel: it carries the light
    /// as the object its rotation selects, a button that selects it again and one that ends the editing.
    /// </summary>
    private void BuildLightDirectionControls(RectTransform panel)
    {
        (string light, string caption)[] lights = { ("KeyLight", "Key light"), ("FillLight", "Fill light"), ("RimLight", "Rim light"), ("OneLight", "Single light") };
        var editors = new SceneObject[lights.Length];
        for (int i = 0; i < lights.Length; i++)
        {
            var (light, caption) = lights[i];
            var strip = UiKit.Panel(light + "Gizmo", panel, new Color(0.2f, 0.22f, 0.27f, 0.98f));
            strip.At(0.5f, 0, 0, 20, 680, 150);
            UiKit.Label(light + "GizmoLabel", strip, caption + " direction: turn the rings", 26f).RectTransform.At(0, 1, 20, -8, 640, 50);
            var mover = strip.SceneObject.AddComponent<MoveAndRotateObject>();
            mover.selectedBodyparts.Add(_scene.Lights[light].SceneObject);
            UiKit.Button(light + "GizmoTurnButton", strip, "Select light", mover.RotateObject, 26f).RectTransform.At(0, 0, 20, 16, 260, 64);
            UiKit.Button(light + "GizmoDoneButton", strip, "Done", Settings.HideLightGizmoPanel, 26f).RectTransform.At(1, 0, -20, 16, 200, 64);
            strip.SceneObject.SetActive(false);
            editors[i] = strip.SceneObject;
        }
        (Settings.keyLightGizmo, Settings.fillLightGizmo, Settings.rimLightGizmo, Settings.singleLightGizmo) = (editors[0], editors[1], editors[2], editors[3]);
    }

    /// <summary>
    /// The lights' colour buttons live on the colour palette; the light set-up switches them with the
    /// other controls of the lights in use. Called once every panel is built.
    /// </summary>
    private void WireLightColorButtons()
    {
        Button? Find(string name) => _scene.Canvas.Transform.DepthFirst().Select(t => t.SceneObject.GetComponent<Button>())
            .FirstOrDefault(b => b is not null && b.Name == name);
        Settings.KeylightColorButton = Find("KeyLightColorButton");
        Settings.FilllightColorButton = Find("FillLightColorButton");
        Settings.RimlightColorButton = Find("RimLightColorButton");
        Settings.SinglelightColorButton = Find("SingleLightColorButton");
        if (Settings.SinglelightColorButton is { } single) single.Interactable = !Settings.threelightSetup;
    }

    private static RectTransform TabRoot(string name, RectTransform content)
    {
        var tab = UiKit.Group(name, content);
        tab.Stretch();
        UiKit.Stack(tab, 6f, 10f);
        return tab;
    }

    private static void Wide(Toggle t) => t.RectTransform.SizeDelta = new Vector2(600, 60);
}
