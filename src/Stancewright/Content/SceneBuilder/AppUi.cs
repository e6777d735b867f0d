/*
 * Builds the whole canvas in code and hands its controls to the scene's hub, panel and settings
 * scripts. Build creates the canvas and calls the section builders in turn; each one lays out its
 * part under the root, stores the controls those scripts use in their fields and passes their
 * methods as handlers. The object control, add-object and settings panels are built complete and
 * then hidden. The list buttons come later: Build gives the hub a delegate, which makes and caches
 * one button template per list-button name.
 */
using Stancewright.Content.Icons;

namespace Stancewright.Content.SceneBuilder;

/// <summary>
/// The app's canvas: the main screen with its top buttons, the object strip, the object control
/// panel, the add-object panel and the settings panel, every control bound to its handler.
/// </summary>
internal sealed partial class AppUi
{
    private readonly AppScene _scene;
    /// <summary>
    /// Looked up through the scene on each use, so the constructor may run before the scene holds
    /// these three scripts. They must be there when Build runs, because handlers are bound to the
    /// instances found at that moment.
    /// </summary>
    private TavrinAppManager Hub => _scene.Hub;
    private CanvasManagerScript Panels => _scene.Panels;
    private SettingsManagerScript Settings => _scene.Settings;

    public AppUi(AppScene scene) => _scene = scene;

    /// <summary>Templates of the list buttons, made when first needed.</summary>
    private readonly Dictionary<string, SceneObject> _listButtons = new(StringComparer.Ordinal);

    public void Build()
    {
        var canvas = UiFactory.CreateCanvas("MainCanvas");
        var root = canvas.RectTransform;
        _scene.Canvas = canvas;

        // Siblings added later are drawn over earlier ones, so the order of these calls also
        // decides which panel lies on top where two overlap.
        BuildTopBar(root);
        BuildObjectStrip(root);
        BuildObjectControlPanel(root);
        BuildSceneObjectsPanel(root);
        BuildSettingsPanel(root);
        BuildCameraButtons(root);
        BuildProgressOverlay(root);
        BuildEditing(root);
        BuildLook(root);
        BuildShapePanels(root);
        BuildCapture(root);
        BuildPosing(root);
        BuildScenePanels(root);
        BuildGroups(root);
        BuildPoses(root);

        // Only the delegate is handed over here; no list button is built until the hub calls it.
        Hub.listButtonTemplates = ListButtonTemplate;
        // The progress overlay covers every panel.
        Hub.rotateProgresBarScript!.Transform.SetAsLastSibling();
    }

    // ---- top bar ----

    private void BuildTopBar(RectTransform root)
    {
        var bar = UiKit.Group("TopBar", root);
        bar.At(0, 1, 20, -20, 640, 90);
        var add = UiKit.Button("AddObjectButton", bar, "+ Add", Panels.ShowSceneObjectSelectionPanel, 34f);
        add.RectTransform.At(0, 0.5f, 0, 0, 200, 80);
        var settings = UiKit.Button("SettingsButton", bar, "Settings", Panels.ShowSettingsPanel, 34f);
        settings.RectTransform.At(0, 0.5f, 220, 0, 200, 80);
    }

    // ---- the object strip: one list button per scene object ----

    private void BuildObjectStrip(RectTransform root)
    {
        var view = UiFactory.CreateScrollView("ObjectList", root, horizontal: true, vertical: false, barWidth: 12f);
        view.RectTransform.Place(new Vector2(0, 0), new Vector2(0, 0), new Vector2(20, 20), new Vector2(0, 112));
        // Widening the anchors to the full canvas width makes SizeDelta.x an offset from that
        // width instead of a width. The size is therefore set again below: on a canvas 1920 wide,
        // -240 gives a strip of 1680.
        view.RectTransform.AnchorMax = new Vector2(1, 0);
        view.RectTransform.SizeDelta = new Vector2(-240, 112);
        var content = view.Content!;
        content.SceneObject.Name = "ObjectListContent";
        var row = content.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 0f;
        // Keeps spare width from being shared out among the buttons, so a short list stays packed
        // at the left.
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        row.ChildAlignment = TextAnchor.MiddleLeft;
        content.SizeDelta = new Vector2(0, TavrinAppManager.StripHeight);
        Hub.scrollviewContent = content.SceneObject;
    }

    /// <summary>The list-button template of a table row: an icon tile with the template's short name.</summary>
    private SceneObject? ListButtonTemplate(string field)
    {
        // A destroyed template counts as missing and is built again, which replaces its dictionary
        // entry.
        if (_listButtons.TryGetValue(field, out var t) && t.IsAlive()) return t;
        // The match is exact and case-sensitive over figures, props and gloves, so
        // "sceneObjectButtonAK" finds AKProp. An unknown name gives null and is not remembered, so
        // it is searched for again next time.
        var info = TemplateRegistry.All.FirstOrDefault(x => x.ListButton == field);
        if (info is null) return null;
        // The button itself is the template's root, so the copy is the button.
        var buttonTemplate = SceneObject.CreateTemplate(field);
        var rt = buttonTemplate.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(80, 80);
        var img = buttonTemplate.AddComponent<UiImage>();
        // The colour is read once, when the template is made; a later change of the hub's colour
        // does not reach a cached template.
        img.Color = Hub.previousSceneObjectButtonColor;
        var button = buttonTemplate.AddComponent<Button>();
        button.TargetGraphic = img;
        // The icon takes no pointer hits, which leaves them to the tile image that is the button's
        // target graphic. The caption is created after it and so is drawn over it.
        var icon = UiFactory.CreateImage("Icon", rt, Color.White, raycastTarget: false);
        icon.RectTransform.Stretch(5, 5, 5, 5);
        AppIcons.Bind(icon, info);
        var caption = UiFactory.CreateText("Caption", rt, DisplayNames.Of(info), 14f, TextAnchor.LowerCenter, new Color(0.08f, 0.08f, 0.1f, 1f));
        caption.RectTransform.Stretch(2, 2, 2, 2);
        buttonTemplate.AddComponent<LayoutElement>().PreferredWidth = TavrinAppManager.ListButtonWidth;
        // Stored only when complete, so an exception in a step above leaves no half-built template
        // in the cache.
        _listButtons[field] = buttonTemplate;
        return buttonTemplate;
    }

    // ---- object control panel ----

    private void BuildObjectControlPanel(RectTransform root)
    {
        var panel = UiKit.Panel("ObjectControlPanel", root);
        panel.At(1, 0.5f, -20, 40, 200, 400);
        UiKit.Stack(panel, 12f, 16f);
        Hub.moveObjectButton = ControlButton("MoveButton", panel, "Move");
        Hub.rotateObjectButton = ControlButton("RotateButton", panel, "Rotate");
        Hub.scaleObjectButton = ControlButton("ScaleButton", panel, "Scale");
        Hub.resetObjectButton = ControlButton("ResetButton", panel, "Reset");
        Panels.objectControlPanel = panel.SceneObject;
        // The hub and the panel script share these same four instances, so a button added or
        // replaced must be given to both. AddRange appends: a second Build would leave the earlier
        // four in the list.
        Panels.controlButtons.AddRange(new[] { Hub.moveObjectButton, Hub.rotateObjectButton, Hub.scaleObjectButton, Hub.resetObjectButton });
        panel.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Passes no click handler, unlike the buttons made with UiKit.Button, so a press does nothing
    /// until a handler is bound elsewhere.
    /// </summary>
    private static Button ControlButton(string name, Component parent, string label)
    {
        // Bound to the current object whenever one becomes current.
        var b = UiFactory.CreateButton(name, parent, label, 32f);
        b.RectTransform.SizeDelta = new Vector2(168, 76);
        return b;
    }

    // ---- the add-object panel ----

    private void BuildSceneObjectsPanel(RectTransform root)
    {
        var panel = UiKit.Panel("SceneObjectsSelectionPanel", root);
        panel.At(0.5f, 0.5f, 0, 30, 1560, 880);
        var title = UiKit.Label("SceneObjectsTitle", panel, "Add to the scene", 40f);
        title.RectTransform.At(0, 1, 30, -14, 800, 70);
        // Hides the panel directly, whereas the settings panel closes through a method of the
        // panel script.
        var close = UiKit.Button("CloseSceneObjectsButton", panel, "Close", () => panel.SceneObject.SetActive(false), 30f);
        close.RectTransform.At(1, 1, -20, -14, 180, 70);

        var view = UiFactory.CreateScrollView("SceneObjectsList", panel, horizontal: false, vertical: true, barWidth: 18f);
        view.RectTransform.Stretch(24, 24, 24, 100);
        var content = view.Content!;
        content.SceneObject.Name = "SceneObjectsContent";
        UiKit.Grid(content, new Vector2(140, 140), new Vector2(14, 14), 10, 12);
        int count = TemplateRegistry.Figures.Count + TemplateRegistry.Props.Count;
        // Rounds up to whole rows of ten: 15 figures and 46 props make 61, and (61 + 9) / 10 gives
        // 7.
        int rows = (count + 9) / 10;
        // Each step of 154 is a 140 cell plus its 14 gap, so 7 rows give a height of 7 * 154 + 24
        // = 1102. A change to the cell, gap or column count in the Grid call must be repeated here
        // and in the row count.
        content.SizeDelta = new Vector2(10 * 154 + 12, rows * 154 + 24);

        foreach (var f in TemplateRegistry.Figures)
        {
            // The handler is fetched now, not at the click, so a figure added to the registry also
            // needs a wrapper in the hub.
            var wrapper = Hub.FigureWrapper(f)!;
            var b = UiKit.IconButton("Add" + f.Name, content, DisplayNames.Of(f), wrapper, 140f);
            // Relies on IconButton naming its image child "Icon"; a different name there would
            // break this lookup and the one for props.
            AppIcons.Bind(b.SceneObject.Transform.Find("Icon")!.SceneObject.GetComponent<UiImage>()!, f);
        }
        foreach (var p in TemplateRegistry.Props)
        {
            // The handler runs at the click and captures this iteration's own variable, so each
            // button adds its own prop.
            var info = p;
            var b = UiKit.IconButton("Add" + p.Name, content, DisplayNames.Of(p), () => Hub.InstatiateProp(info), 140f);
            AppIcons.Bind(b.SceneObject.Transform.Find("Icon")!.SceneObject.GetComponent<UiImage>()!, p);
        }
        Hub.sceneObjectsSelectionPanel = panel.SceneObject;
        Panels.sceneObjectsSelectionPanel = panel.SceneObject;
        panel.SceneObject.SetActive(false);
    }

    // ---- settings ----

    private void BuildSettingsPanel(RectTransform root)
    {
        var panel = UiKit.Panel("SettingsPanel", root);
        panel.At(0, 0.5f, 20, 20, 720, 860);
        var title = UiKit.Label("SettingsTitle", panel, "Settings", 40f);
        title.RectTransform.At(0, 1, 24, -12, 400, 70);
        var close = UiKit.Button("CloseSettingsButton", panel, "Close", Panels.CloseSettingsPanel, 30f);
        close.RectTransform.At(1, 1, -20, -12, 160, 70);

        var tabs = UiKit.Group("SettingsTabs", panel);
        tabs.At(0, 1, 24, -96, 660, 70);
        var controlsTab = UiKit.Button("ControlsTabButton", tabs, "Controls", Settings.ControlsSettingsButtonPressed, 28f);
        controlsTab.RectTransform.At(0, 0.5f, 0, 0, 200, 64);

        var view = UiFactory.CreateScrollView("SettingsScroll", panel, horizontal: false, vertical: true, barWidth: 18f);
        view.RectTransform.Stretch(20, 20, 20, 180);
        var content = view.Content!;
        content.SceneObject.Name = "SettingsContent";
        // The height is set by hand. The scroll view's insets leave 860 - 20 - 180 = 660 of the
        // panel, so 780 of content scrolls; further rows may need a larger value.
        content.SizeDelta = new Vector2(660, 780);
        Settings.contentArea = content;
        Settings.verticalScrollbar = view.VerticalScrollbar;

        var controls = UiKit.Group("ControlsSettings", content);
        controls.Stretch();
        UiKit.Stack(controls, 6f, 10f);
        Settings.controlsSettingsGO = controls.SceneObject;

        Hub.sensitivitySlider = UiKit.SliderRow("SensitivitySlider", controls, "Rotation speed", AppScene.SensitivityMin, AppScene.SensitivityMax,
            AppScene.SensitivityStart, Hub.ChangeSensitivity);
        // The label is placed in the slider's own row, found through the slider's parent, so the
        // slider must exist first. Its text uses the slider's start value, and the invariant
        // culture keeps a decimal point in every locale.
        Hub.sensitivityText = UiKit.Label("SensitivityText", Hub.sensitivitySlider.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!,
            AppScene.SensitivityStart.ToString("F2", System.Globalization.CultureInfo.InvariantCulture), 24f, TextAnchor.MiddleRight);
        Hub.sensitivityText.RectTransform.At(0, 0.5f, 180, 0, 80, 60);
        Settings.torusRadiusSlider = UiKit.SliderRow("TorusRadiusSlider", controls, "Ring size", 1f, 40f, 15f,
            Settings.RotationTorusRadius, Settings.RotationTorusRadiusEnded);
        Settings.torusThicknessSlider = UiKit.SliderRow("TorusThicknessSlider", controls, "Ring thickness", 0.2f, 5f, 2f,
            Settings.RotationTorusThickness, Settings.RotationTorusThicknessEnded);
        Settings.moveGizmoSizeSlider = UiKit.SliderRow("MoveGizmoSizeSlider", controls, "Arrow length", 1f, 40f, 20f,
            Settings.MoveAndScaleToolHeight, Settings.MoveScaleToolSizeEnded);
        Settings.moveGizmoThicknessSlider = UiKit.SliderRow("MoveGizmoThicknessSlider", controls, "Arrow thickness", 0.05f, AppScene.ToolThicknessMax, 0.6f,
            Settings.MoveAndScaleToolThickness, Settings.MoveScaleToolThicknessEnded);
        // The desktop has no multi-touch: the mouse camera controls are on until the user chooses otherwise.
        Hub.isTouchControls = false;
        // Starts on to agree with isTouchControls being false above; the two start values must be
        // changed together.
        Settings.useMouseToggle = UiKit.Toggle("UseMouseToggle", controls, "Mouse camera controls", true, Settings.UseMouseControls);
        Settings.useMouseToggle.RectTransform.SizeDelta = new Vector2(600, 60);
        Settings.moveToTargetToggle = UiKit.Toggle("MoveToTargetToggle", controls, "Move camera to the selection", false, Settings.MoveCameraToTarget);
        Settings.moveToTargetToggle.RectTransform.SizeDelta = new Vector2(600, 60);
        // Comes after the controls group is filled, since it receives that group along with the
        // tab bar and the scroll content.
        BuildSettingsTabs(panel, tabs, content, controls);

        Panels.settingsPanel = panel.SceneObject;
        panel.SceneObject.SetActive(false);
    }
}
