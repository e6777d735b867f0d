using System.Reflection;
using Stancewright.Content.Figures.Humans;

namespace Stancewright.Content.SceneBuilder;

// The figure-shape panels: the morph panel of the figure-system humans with its categories, slider
// list and preset slots, the manga blend-shape panel with its preset slots, and the finger and toe
// panels with their spring-back sliders.
internal sealed partial class AppUi
{
    /// <summary>Preset slots of each of the two preset sets.</summary>
    public const int MorphPresetSlots = 6;

    /// <summary>Width of the two morph panels and of their lists' rows.</summary>
    private const float MorphPanelWidth = 800f, MorphRowWidth = 740f;

    private static readonly Color ConfirmColor = new(0.2f, 0.22f, 0.27f, 0.95f);

    private MorphManager Morphs => Hub.morphManager!;
    private BlendShapeManager Blends => Hub.blendShapeManager!;
    private VornicFingerManager Fingers => Hub.fingerManager!;

    private void BuildShapePanels(RectTransform root)
    {
        var hubObject = Hub.SceneObject;
        var save = hubObject.GetComponent<SaveManagerScript>() ?? hubObject.AddComponent<SaveManagerScript>();
        save.appManager = Hub;
        save.morphManager = Morphs;
        save.blendShapeManager = Blends;
        Panels.saveManagerScript = save;
        Fingers.appManager = Hub;
        UseMorphCatalog(Morphs);

        BuildMorphButton();
        BuildMorphPanel(root, save);
        BuildBlendShapePanel(root, save);
        BuildFingerPanel(root);
        BuildToePanel(root);
    }

    /// <summary>The 36 category assets of the morph panel, from the figure system's own lists (field "femaleBodyAge" is category "BodyAge").</summary>
    private static void UseMorphCatalog(MorphManager m)
    {
        foreach (var f in typeof(MorphManager).GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => f.FieldType == typeof(MorphTestSO)))
        {
            bool male = f.Name.StartsWith("male", StringComparison.Ordinal);
            f.SetValue(m, MorphTestSO.FromCatalog(f.Name[(male ? 4 : 6)..], male));
        }
    }

    /// <summary>
    /// The object-settings morph button at the end of the object control panel (unless the panel
    /// already has one): it opens the morph panel or, for a manga figure, the blend-shape panel.
    /// </summary>
    private void BuildMorphButton()
    {
        if (Panels.objectMorphButton.IsAlive() || !Panels.objectControlPanel.IsAlive()) return;
        var control = Panels.objectControlPanel.GetComponent<RectTransform>()!;
        var morph = ControlButton("ObjectMorphButton", control, "Shape");
        morph.OnClick.AddListener(Hub.MorphsButtonPressed);
        control.SizeDelta = new Vector2(control.SizeDelta.X, control.SizeDelta.Y + 88f);
        Panels.objectMorphButton = morph.SceneObject;
        morph.SceneObject.SetActive(false);
    }

    // ---- the morph panel ----

    private void BuildMorphPanel(RectTransform root, SaveManagerScript save)
    {
        var cm = Panels;
        var (panel, categories) = ShapePanelFrame(root, "Morph", "Shape", 300, "MorphCategoryButtons", cm.HideMoprhPanel);
        int k = 0;
        foreach (var (name, label) in new[] { ("BodyButton", "Body"), ("HeadButton", "Head"), ("ArmButton", "Arms"), ("LegButton", "Legs"), ("CreatureButton", "Creatures"), ("UserPresetsButton", "Presets") })
        {
            Button b = null!;
            b = UiKit.Button(name, categories, label, () => cm.MorphTopButtonPressed(b), 21f);
            b.RectTransform.At(0, 0.5f, k++ * 127, 0, 121, 64);
            cm.morphMainButtons.Add(b);
        }

        cm.bodyMorphSubbuttonsPanel = SubButtonRow(panel, "BodyMorphSubbuttons", new[] { ("fAge", "Age"), ("fFitness", "Fitness"), ("fChest", "Chest"), ("fProportion", "Proportion"), ("fBodyMisc", "Misc") });
        cm.headMorphSubbuttonsPanel = SubButtonRow(panel, "HeadMorphSubbuttons", new[] { ("fFace", "Face"), ("fEyes", "Eyes"), ("fMouth", "Mouth"), ("fNose", "Nose"), ("fExpressions", "Express"), ("fHeadMisc", "Misc") });
        var eyeTurn = UiKit.Button("EyeRotationButton", cm.headMorphSubbuttonsPanel.GetComponent<RectTransform>()!, "Eye turn", () =>
        {
            cm.ChangeSubMorphButtonColor("EyeRotationButton");
            Morphs.EyesRotateButtonPressed();
        }, 17f);
        eyeTurn.RectTransform.At(0, 0.5f, 6 * 108, 0, 104, 58);
        cm.morphSubButtons.Add(eyeTurn);
        cm.armMorphSubbuttonsPanel = SubButtonRow(panel, "ArmMorphSubbuttons", new[] { ("fArm", "Arms") });
        cm.legMorphSubbuttonsPanel = SubButtonRow(panel, "LegMorphSubbuttons", new[] { ("fLeg", "Legs") });
        cm.creatureMorphSubbuttonsPanel = SubButtonRow(panel, "CreatureMorphSubbuttons", new[] { ("fCreatures", "Creatures"), ("fCreatureHead", "Head"), ("fCreatureArm", "Hands"), ("fCreatureLeg", "Feet"), ("fCreatureEars", "Ears") });
        var tabs = UiKit.Group("LoadSaveMorphSubbuttons", panel);
        tabs.At(0, 1, 20, -160, 760, 64);
        (cm.loadMorphButton, cm.saveMorphButton) = LoadSaveTabs(tabs, "Morph", cm.LoadMorphsSubButtonPressed, cm.SaveMorphsSubButtonPressed);
        cm.loadSaveMorphSubbuttonPanel = tabs.SceneObject;
        tabs.SceneObject.SetActive(false);

        // The slider list and its row template: the label on the row, the slider on its first child.
        var list = UiFactory.CreateScrollView("MorphScrollView", panel, horizontal: false, vertical: true, barWidth: 18f);
        list.RectTransform.Stretch(20, 20, 110, 240);
        var content = list.Content!;
        content.SceneObject.Name = "MorphSliderList";
        content.SizeDelta = new Vector2(MorphRowWidth, 0);
        UiKit.Stack(content, 0f, 0f).ChildAlignment = TextAnchor.UpperLeft;
        Morphs.morphsSliderPanel = content.SceneObject;
        Morphs.morphSliderPrefab = SliderRowTemplate("MorphSliderRow", MorphRowWidth, MorphManager.RowHeight, 0f, 100f);
        Morphs.verticalScrollBar = list.VerticalScrollbar;
        cm.morphScrollView = list.SceneObject;

        // The preset slots.
        var files = SlotView(panel, "MorphFileScrollView", 20, 20, 110, 240);
        (cm.loadMorphPanel, cm.loadButtonDescTexts, cm.saveMoprhPanel, cm.saveButtonDescTexts, cm.saveConfirmPanel, cm.saveMorphFinalButton, save.saveInputField) =
            PresetSlots(files, "MorphSlotList", "Morph", "MorphDescriptionInput", save.LoadMoprhData,
                cm.ShowSaveMorphConfirmationPanel, cm.SaveMorphButtonPressed, cm.HideSaveConformationPanel);
        cm.morphFileScrollView = Hidden(files.SceneObject);

        ToolRow(panel, "MorphTools", ("RandomMorphsButton", "Random", Morphs.RandomMorphs), ("ResetMorphsButton", "Reset", Morphs.ResetMorph));

        cm.morphTopPanel = panel.SceneObject;
        panel.SceneObject.SetActive(false);
    }

    // ---- what the two panels share ----

    /// <summary>
    /// The frame of the morph panel and of the blend-shape panel: the panel at the left edge, its title
    /// ("<paramref name="kind"/>Title"), the close button and the empty row of tab buttons under the title.
    /// </summary>
    private static (RectTransform Panel, RectTransform Tabs) ShapePanelFrame(RectTransform root, string kind, string title, float titleWidth,
        string tabsName, Action close, string? closeName = null)
    {
        var panel = UiKit.Panel(kind + "TopPanel", root);
        panel.At(0, 0.5f, 20, 10, MorphPanelWidth, 800);
        UiKit.Label(kind + "Title", panel, title, 38f).RectTransform.At(0, 1, 24, -10, titleWidth, 64);
        UiKit.Button(closeName ?? "Close" + kind + "PanelButton", panel, "Close", close, 28f).RectTransform.At(1, 1, -20, -10, 150, 64);
        var tabs = UiKit.Group(tabsName, panel);
        tabs.At(0, 1, 20, -84, 760, 70);
        return (panel, tabs);
    }

    /// <summary>The Load and Save tabs of a preset view ("Load" + kind + "TabButton", "Save" + kind + "TabButton").</summary>
    private static (Button Load, Button Save) LoadSaveTabs(RectTransform tabs, string kind, Action load, Action save)
    {
        var l = UiKit.Button("Load" + kind + "TabButton", tabs, "Load", load, 24f);
        l.RectTransform.At(0, 0.5f, 0, 0, 180, 58);
        var s = UiKit.Button("Save" + kind + "TabButton", tabs, "Save", save, 24f);
        s.RectTransform.At(0, 0.5f, 190, 0, 180, 58);
        return (l, s);
    }

    /// <summary>The row of tool buttons at the foot of a shape panel, 210 units apart.</summary>
    private static void ToolRow(RectTransform panel, string name, params (string Name, string Label, Action Press)[] buttons)
    {
        var tools = UiKit.Group(name, panel);
        tools.At(0, 0, 20, 20, 760, 70);
        for (int i = 0; i < buttons.Length; i++)
            UiKit.Button(buttons[i].Name, tools, buttons[i].Label, buttons[i].Press, 26f).RectTransform.At(0, 0.5f, i * 210, 0, 200, 64);
    }

    /// <summary>The vertical scroll view that holds a preset view's slot lists, inset in its parent.</summary>
    private static ScrollRect SlotView(RectTransform parent, string name, float left, float right, float bottom, float top)
    {
        var view = UiFactory.CreateScrollView(name, parent, horizontal: false, vertical: true, barWidth: 18f);
        view.RectTransform.Stretch(left, right, bottom, top);
        return view;
    }

    /// <summary>Hides a finished part of a panel until its button shows it.</summary>
    private static SceneObject Hidden(SceneObject o)
    {
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// The preset slots of a preset view: the load list ("Load" + kind + "Slots") and the save list
    /// ("Save" + kind + "Slots", with its description field and confirmation) in one scrolling content.
    /// </summary>
    private static (SceneObject Load, List<Text> LoadLabels, SceneObject Save, List<Text> SaveLabels, SceneObject Confirm, Button ConfirmButton, InputField Input)
        PresetSlots(ScrollRect view, string listName, string kind, string inputName, Action<int> load, Action<Button> ask, Action<Button> confirm, Action cancel)
    {
        var slotList = SlotListContent(view, listName);
        var (loadSlots, loadLabels) = LoadSlots(slotList, "Load" + kind + "Slots", "Load" + kind + "Slot", load);
        var (saveSlots, saveLabels, confirmPanel, confirmButton, input) = SaveSlots(slotList, "Save" + kind + "Slots", "Save" + kind + "Confirm", inputName, ask, confirm, cancel);
        return (loadSlots, loadLabels, saveSlots, saveLabels, confirmPanel, confirmButton, input);
    }

    /// <summary>A row of sub-category buttons; each highlights itself and builds its list.</summary>
    private SceneObject SubButtonRow(RectTransform panel, string name, (string Name, string Label)[] buttons)
    {
        var cm = Panels;
        var row = UiKit.Group(name, panel);
        row.At(0, 1, 20, -160, 760, 64);
        for (int i = 0; i < buttons.Length; i++)
        {
            Button b = null!;
            b = UiKit.Button(buttons[i].Name, row, buttons[i].Label, () => cm.MorphSubButtonPressed(b), 15f);
            b.RectTransform.At(0, 0.5f, i * 108, 0, 104, 58);
            cm.morphSubButtons.Add(b);
        }
        row.SceneObject.SetActive(false);
        return row.SceneObject;
    }

    /// <summary>A slider row template: the label is the row's own text, the slider its first child.</summary>
    private static SceneObject SliderRowTemplate(string name, float width, float height, float min, float max)
    {
        var template = SceneObject.CreateTemplate(name);
        var rt = template.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(width, height);
        var slider = UiFactory.CreateSlider("Slider", rt, min, max, min);
        slider.RectTransform.At(1, 0.5f, -16, 0, width * 0.56f, 44);
        var label = template.AddComponent<Text>();
        label.FontSize = 26f;
        label.Alignment = TextAnchor.MiddleLeft;
        label.Color = UiKit.LabelColor;
        label.RaycastTarget = false;
        return template;
    }

    /// <summary>Height of a preset list: the save slots with their description field and the confirmation.</summary>
    private const float SlotListHeight = 40f + 64f + MorphPresetSlots * 72f + 78f;

    /// <summary>The scrolling content of a preset view, tall enough for the longer of its two slot lists.</summary>
    private static RectTransform SlotListContent(ScrollRect view, string name)
    {
        var content = view.Content!;
        content.SceneObject.Name = name;
        content.SizeDelta = new Vector2(MorphRowWidth, SlotListHeight);
        return content;
    }

    /// <summary>The load slots: one button per slot calling the loader with its number, its description label inside.</summary>
    private static (SceneObject, List<Text>) LoadSlots(RectTransform parent, string name, string buttonPrefix, Action<int> load)
    {
        var holder = UiKit.Group(name, parent);
        holder.Stretch();
        UiKit.Stack(holder, 10f, 10f).ChildAlignment = TextAnchor.UpperLeft;
        var labels = new List<Text>();
        for (int i = 0; i < MorphPresetSlots; i++)
        {
            int slot = i;
            var b = UiKit.Button(buttonPrefix + i, holder, "", () => load(slot), 24f);
            b.RectTransform.SizeDelta = new Vector2(MorphRowWidth - 20, 76);
            labels.Add(SlotLabel(b, slot));
        }
        return (holder.SceneObject, labels);
    }

    /// <summary>
    /// The save slots: the description field, then one button per slot named by its number, and the
    /// confirmation among them (moved under the pressed slot).
    /// </summary>
    private static (SceneObject, List<Text>, SceneObject, Button, InputField) SaveSlots(RectTransform parent, string name, string confirmName, string inputName,
        Action<Button> ask, Action<Button> confirm, Action cancel)
    {
        var holder = UiKit.Group(name, parent);
        holder.Stretch();
        UiKit.Stack(holder, 8f, 10f).ChildAlignment = TextAnchor.UpperLeft;
        var input = UiFactory.CreateInputField(inputName, holder, "Description", 26f);
        input.RectTransform.SizeDelta = new Vector2(MorphRowWidth - 20, 64);
        var labels = new List<Text>();
        for (int i = 0; i < MorphPresetSlots; i++)
        {
            Button b = null!;
            b = UiKit.Button(i.ToString(CultureInfo.InvariantCulture), holder, "", () => ask(b), 24f);
            b.RectTransform.SizeDelta = new Vector2(MorphRowWidth - 20, 64);
            labels.Add(SlotLabel(b, i));
        }
        var panel = UiKit.Panel(confirmName + "Panel", holder, ConfirmColor);
        panel.SizeDelta = new Vector2(MorphRowWidth - 20, 70);
        Button ok = null!;
        ok = UiKit.Button(confirmName + "Button", panel, "Save here", () => confirm(ok), 24f);
        ok.RectTransform.At(0, 0.5f, 10, 0, 240, 58);
        UiKit.Button(confirmName + "CancelButton", panel, "Cancel", cancel, 24f).RectTransform.At(0, 0.5f, 260, 0, 200, 58);
        panel.SceneObject.SetActive(false);
        return (holder.SceneObject, labels, panel.SceneObject, ok, input);
    }

    /// <summary>A slot button's caption: "Slot N" on the left, the description label beside it.</summary>
    private static Text SlotLabel(Button b, int slot)
    {
        var caption = b.GetComponentInChildren<Text>();
        if (caption is not null)
        {
            caption.Content = "Slot " + (slot + 1).ToString(CultureInfo.InvariantCulture);
            caption.Alignment = TextAnchor.MiddleLeft;
            caption.RectTransform.Stretch(16, 0, 0, 0);
        }
        var desc = UiKit.Label("Description", b, "Empty", 24f, TextAnchor.MiddleLeft, new Color(0.15f, 0.15f, 0.18f, 1f));
        desc.RectTransform.Stretch(140, 10, 0, 0);
        return desc;
    }

    // ---- the manga blend-shape panel ----

    private void BuildBlendShapePanel(RectTransform root, SaveManagerScript save)
    {
        var cm = Panels;
        var (panel, tabs) = ShapePanelFrame(root, "Blendshape", "Face and body", 400, "BlendshapeTabs", cm.HideBlendShapePanel, "CloseBlendShapePanelButton");
        Button face = null!, presets = null!;
        face = UiKit.Button("MangaFacialMorphs", tabs, "Sliders", () => cm.MorphTopButtonPressed(face), 24f);
        face.RectTransform.At(0, 0.5f, 0, 0, 180, 64);
        presets = UiKit.Button("UserMangaMorphs", tabs, "Presets", () => cm.MorphTopButtonPressed(presets), 24f);
        presets.RectTransform.At(0, 0.5f, 190, 0, 180, 64);
        cm.facialMorphsMangaButton = face;

        var body = UiKit.Group("BlendshapeScrollView", panel);
        body.Stretch(20, 20, 110, 170);
        cm.blendshapeScrollView = body.SceneObject;

        var list = UiFactory.CreateScrollView("MorphScrollViewManga", body, horizontal: false, vertical: true, barWidth: 18f);
        list.RectTransform.Stretch();
        var content = list.Content!;
        content.SceneObject.Name = "BlendShapeSliderList";
        UiKit.Stack(content, 0f, 0f).ChildAlignment = TextAnchor.UpperLeft;
        var names = MangaShapes.Shapes.Select(s => s.Name).ToArray();
        content.SizeDelta = new Vector2(MorphRowWidth, names.Length * MorphManager.RowHeight);
        var template = SliderRowTemplate("BlendShapeRow", MorphRowWidth, MorphManager.RowHeight, 0f, 100f);
        for (int i = 0; i < names.Length; i++)
        {
            var row = SceneObject.Instantiate(template, content.Transform);
            row.Name = "BlendShapeRow" + i;
            row.SetActive(true);
            row.GetComponent<Text>()!.Content = UiKit.Words(names[i]);
            var s = MorphManager.RowSlider(row)!;
            s.SceneObject.Name = i.ToString(CultureInfo.InvariantCulture);
            // A change made by the user's pointer is a drag of this slider; code sets the sliders silently.
            s.OnValueChanged.AddListener(v =>
            {
                Blends.SliderDrag(s);
                Blends.SetBlendShape(v);
            });
            MorphManager.Released(s, Blends.SliderDragEnded);
            Blends.blendSliders.Add(s);
        }
        Blends.blendScrollBar = list.VerticalScrollbar;
        cm.morphScrollViewManga = list.SceneObject;

        var files = UiKit.Group("MorphFileScrollViewManga", body);
        files.Stretch();
        var fileTabs = UiKit.Group("MangaPresetTabs", files);
        fileTabs.At(0, 1, 0, 0, 760, 64);
        (cm.loadMorphMangaButton, cm.saveMorphMangaButton) = LoadSaveTabs(fileTabs, "MorphManga", cm.LoadMorphsMangaSubButtonPressed, cm.SaveMorphsMangaSubButtonPressed);
        var slotView = SlotView(files, "MangaPresetSlots", 0, 0, 0, 74);
        (cm.loadMorphsMangaPanel, cm.loadButtonMangaDescTexts, cm.saveMorphsMangaPanel, cm.saveButtonMangaDescTexts, cm.saveConfirmMangaPanel, cm.saveMorphFinalMangaButton, save.saveMangaInputField) =
            PresetSlots(slotView, "MangaSlotList", "MorphManga", "MangaMorphDescriptionInput", save.LoadMoprhDataManga,
                cm.ShowSaveMorphConfirmationMangaPanel, cm.SaveMorphMangaButtonPressed, cm.HideSaveMangaConformationPanel);
        cm.morphFileScrollViewManga = Hidden(files.SceneObject);

        ToolRow(panel, "BlendshapeTools", ("ResetBlendShapesButton", "Reset", Blends.ResetMorph));

        cm.blendshapeTopPanel = panel.SceneObject;
        body.SceneObject.SetActive(false);
        panel.SceneObject.SetActive(false);
    }

    // ---- fingers and toes ----

    private void BuildFingerPanel(RectTransform root)
    {
        var fm = Fingers;
        string[] names = { "Thumb", "Index", "Middle", "Ring", "Pinky" };
        var (panel, buttons, sliders, images) = DigitPanel(root, "FingersEditPanel", "Finger", 330, 230,
            names.Select(n => n + "Button").ToArray(), names,
            new Action[] { fm.ButtonThumbPressed, fm.ButtonIndexPressed, fm.ButtonMiddlePressed, fm.ButtonRingPressed, fm.ButtonPinkyPressed }, fm.SetButtonColor);
        (fm.thumbButtonImage, fm.indexButtonImage, fm.middleButtonImage, fm.ringButtonImage, fm.pinkyButtonImage) = (images[0], images[1], images[2], images[3], images[4]);
        var mirror = UiKit.Button("MirrorFingersButton", buttons, "Mirror to L", fm.MirrorFingersPressed, 24f);
        mirror.RectTransform.At(1, 0.5f, 0, 0, 220, 62);
        fm.mirrorButtonText = mirror.GetComponentInChildren<Text>();

        fm.joint1Slider = BendSlider(sliders, "Joint1Slider", "Base", 0, 0, fm.FoldJoint1, fm.RotateEndedJoint1);
        fm.joint2Slider = BendSlider(sliders, "Joint2Slider", "Middle", 0, 1, fm.FoldJoint2, fm.RotateEndedJoint2);
        fm.joint3Slider = BendSlider(sliders, "Joint3Slider", "Tip", 0, 2, fm.FoldJoint3, fm.RotateEndedJoint3);
        fm.jointSideWaysSlider = BendSlider(sliders, "Joint1SideSlider", "Spread", 1, 0, fm.FoldJointSideWays, fm.RotateEndedSideWaysJoint1);
        fm.jointSliderAll = BendSlider(sliders, "JointAllSlider", "All fingers", 1, 1, fm.FoldJointAll, fm.RotateEndedJointAll);
        Panels.fingersEditPanel = ClosablePanel(panel, sliders, "CloseFingersPanelButton", Panels.HideFingersPanel);
    }

    private void BuildToePanel(RectTransform root)
    {
        var fm = Fingers;
        var numbers = Enumerable.Range(1, 5).ToArray();
        var (panel, _, sliders, images) = DigitPanel(root, "ToeEditPanel", "Toe", 250, 150,
            numbers.Select(n => "Toe" + n + "Button").ToArray(), numbers.Select(n => "Toe " + n).ToArray(),
            new Action[] { fm.ButtonToe1Pressed, fm.ButtonToe2Pressed, fm.ButtonToe3Pressed, fm.ButtonToe4Pressed, fm.ButtonToe5Pressed }, fm.SetButtonColorToe);
        (fm.toe1ButtonImage, fm.toe2ButtonImage, fm.toe3ButtonImage, fm.toe4ButtonImage, fm.toe5ButtonImage) = (images[0], images[1], images[2], images[3], images[4]);

        fm.toeSlider1 = BendSlider(sliders, "JointToe1Slider", "Base", 0, 0, fm.FoldToeJoint1, fm.RotateEndedToeJoint1);
        fm.toeSlider2 = BendSlider(sliders, "JointToe2Slider", "Tip", 0, 1, fm.FoldToeJoint2, fm.RotateEndedToeJoint2);
        Panels.toeEditPanel = ClosablePanel(panel, sliders, "CloseToePanelButton", Panels.HideToesPanel);
    }

    /// <summary>
    /// The frame of the finger and toe panels: the panel at the foot of the screen, a row of one button
    /// per finger or toe ("<paramref name="kind"/>Buttons"; a press picks it and marks its button) and the
    /// empty slider area under it ("<paramref name="kind"/>Sliders").
    /// </summary>
    private static (RectTransform Panel, RectTransform Buttons, RectTransform Sliders, UiImage[] Images) DigitPanel(RectTransform root, string panelName,
        string kind, float height, float slidersHeight, string[] names, string[] captions, Action[] pick, Action<UiImage> mark)
    {
        var panel = UiKit.Panel(panelName, root);
        panel.At(0.5f, 0, 0, 150, 1060, height);
        var buttons = UiKit.Group(kind + "Buttons", panel);
        buttons.At(0, 1, 20, -14, 1020, 70);
        var images = new UiImage[pick.Length];
        for (int i = 0; i < pick.Length; i++)
        {
            int d = i;
            var b = UiKit.Button(names[i], buttons, captions[i], () => { pick[d](); mark(images[d]); }, 26f);
            b.RectTransform.At(0, 0.5f, i * 150, 0, 140, 62);
            images[i] = (UiImage)b.TargetGraphic!;
        }
        var sliders = UiKit.Group(kind + "Sliders", panel);
        sliders.At(0, 0, 20, 14, 1020, slidersHeight);
        return (panel, buttons, sliders, images);
    }

    /// <summary>Puts the close button at the bottom right of the slider area and hides the finished panel.</summary>
    private static SceneObject ClosablePanel(RectTransform panel, RectTransform sliders, string closeName, Action close)
    {
        UiKit.Button(closeName, sliders, "Close", close, 26f).RectTransform.At(1, 0, 0, 0, 160, 62);
        return Hidden(panel.SceneObject);
    }

    /// <summary>
    /// A spring-back bending slider from −1 to 1 at column <paramref name="col"/>, row <paramref name="row"/> (from the top):
    /// its side says which way the bone turns while it is held, and it returns to the centre when let go.
    /// </summary>
    private Slider BendSlider(RectTransform parent, string name, string caption, int col, int row, Action<float> fold, Action release)
    {
        var cell = UiKit.Group(name + "Row", parent);
        cell.At(0, 1, col * 440, -row * 76, 420, 70);
        UiKit.Label(name + "Label", cell, caption, 24f).RectTransform.At(0, 0.5f, 0, 0, 130, 60);
        var s = UiKit.Slider(name, cell, -1f, 1f, 0f, fold, onUp: release);
        s.RectTransform.At(1, 0.5f, 0, 0, 280, 44);
        var gesture = s.SceneObject.AddComponent<FinferSliderEvent>();
        gesture.fingerManager = Fingers;
        gesture.undoManager = Hub.undoManager;
        return s;
    }
}
