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
        var panel = UiKit.Panel("MorphTopPanel", root);
        panel.At(0, 0.5f, 20, 10, MorphPanelWidth, 800);
        UiKit.Label("MorphTitle", panel, "Shape", 38f).RectTransform.At(0, 1, 24, -10, 300, 64);
        UiKit.Button("CloseMorphPanelButton", panel, "Close", cm.HideMoprhPanel, 28f).RectTransform.At(1, 1, -20, -10, 150, 64);

        var categories = UiKit.Group("MorphCategoryButtons", panel);
        categories.At(0, 1, 20, -84, 760, 70);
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
        cm.loadMorphButton = UiKit.Button("LoadMorphTabButton", tabs, "Load", cm.LoadMorphsSubButtonPressed, 24f);
        cm.loadMorphButton.RectTransform.At(0, 0.5f, 0, 0, 180, 58);
        cm.saveMorphButton = UiKit.Button("SaveMorphTabButton", tabs, "Save", cm.SaveMorphsSubButtonPressed, 24f);
        cm.saveMorphButton.RectTransform.At(0, 0.5f, 190, 0, 180, 58);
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
        var files = UiFactory.CreateScrollView("MorphFileScrollView", panel, horizontal: false, vertical: true, barWidth: 18f);
        files.RectTransform.Stretch(20, 20, 110, 240);
        var slotList = SlotListContent(files, "MorphSlotList");
        var (load, loadLabels) = LoadSlots(slotList, "LoadMorphSlots", "LoadMorphSlot", save.LoadMoprhData);
        var (saveSlots, saveLabels, confirm, confirmButton, input) = SaveSlots(slotList, "SaveMorphSlots", "SaveMorphConfirm", "MorphDescriptionInput",
            b => cm.ShowSaveMorphConfirmationPanel(b), b => cm.SaveMorphButtonPressed(b), cm.HideSaveConformationPanel);
        cm.loadMorphPanel = load;
        cm.loadButtonDescTexts = loadLabels;
        cm.saveMoprhPanel = saveSlots;
        cm.saveButtonDescTexts = saveLabels;
        cm.saveConfirmPanel = confirm;
        cm.saveMorphFinalButton = confirmButton;
        save.saveInputField = input;
        cm.morphFileScrollView = files.SceneObject;
        files.SceneObject.SetActive(false);

        var tools = UiKit.Group("MorphTools", panel);
        tools.At(0, 0, 20, 20, 760, 70);
        UiKit.Button("RandomMorphsButton", tools, "Random", Morphs.RandomMorphs, 26f).RectTransform.At(0, 0.5f, 0, 0, 200, 64);
        UiKit.Button("ResetMorphsButton", tools, "Reset", Morphs.ResetMorph, 26f).RectTransform.At(0, 0.5f, 210, 0, 200, 64);

        cm.morphTopPanel = panel.SceneObject;
        panel.SceneObject.SetActive(false);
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
        var panel = UiKit.Panel("BlendshapeTopPanel", root);
        panel.At(0, 0.5f, 20, 10, MorphPanelWidth, 800);
        UiKit.Label("BlendshapeTitle", panel, "Face and body", 38f).RectTransform.At(0, 1, 24, -10, 400, 64);
        UiKit.Button("CloseBlendShapePanelButton", panel, "Close", cm.HideBlendShapePanel, 28f).RectTransform.At(1, 1, -20, -10, 150, 64);
        var tabs = UiKit.Group("BlendshapeTabs", panel);
        tabs.At(0, 1, 20, -84, 760, 70);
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
            row.GetComponent<Text>()!.Content = Words(names[i]);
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
        cm.loadMorphMangaButton = UiKit.Button("LoadMorphMangaTabButton", fileTabs, "Load", cm.LoadMorphsMangaSubButtonPressed, 24f);
        cm.loadMorphMangaButton.RectTransform.At(0, 0.5f, 0, 0, 180, 58);
        cm.saveMorphMangaButton = UiKit.Button("SaveMorphMangaTabButton", fileTabs, "Save", cm.SaveMorphsMangaSubButtonPressed, 24f);
        cm.saveMorphMangaButton.RectTransform.At(0, 0.5f, 190, 0, 180, 58);
        var slotView = UiFactory.CreateScrollView("MangaPresetSlots", files, horizontal: false, vertical: true, barWidth: 18f);
        slotView.RectTransform.Stretch(0, 0, 0, 74);
        var slots = SlotListContent(slotView, "MangaSlotList");
        var (load, loadLabels) = LoadSlots(slots, "LoadMorphMangaSlots", "LoadMorphMangaSlot", save.LoadMoprhDataManga);
        var (saveSlots, saveLabels, confirm, confirmButton, input) = SaveSlots(slots, "SaveMorphMangaSlots", "SaveMorphMangaConfirm", "MangaMorphDescriptionInput",
            b => cm.ShowSaveMorphConfirmationMangaPanel(b), b => cm.SaveMorphMangaButtonPressed(b), cm.HideSaveMangaConformationPanel);
        cm.loadMorphsMangaPanel = load;
        cm.loadButtonMangaDescTexts = loadLabels;
        cm.saveMorphsMangaPanel = saveSlots;
        cm.saveButtonMangaDescTexts = saveLabels;
        cm.saveConfirmMangaPanel = confirm;
        cm.saveMorphFinalMangaButton = confirmButton;
        save.saveMangaInputField = input;
        cm.morphFileScrollViewManga = files.SceneObject;
        files.SceneObject.SetActive(false);

        var tools = UiKit.Group("BlendshapeTools", panel);
        tools.At(0, 0, 20, 20, 760, 70);
        UiKit.Button("ResetBlendShapesButton", tools, "Reset", Blends.ResetMorph, 26f).RectTransform.At(0, 0.5f, 0, 0, 200, 64);

        cm.blendshapeTopPanel = panel.SceneObject;
        body.SceneObject.SetActive(false);
        panel.SceneObject.SetActive(false);
    }

    /// <summary>"EyesBig" as "Eyes big".</summary>
    private static string Words(string name)
    {
        var sb = new System.Text.StringBuilder();
        foreach (char c in name)
        {
            if (char.IsUpper(c) && sb.Length > 0) sb.Append(' ').Append(char.ToLowerInvariant(c));
            else sb.Append(c);
        }
        return sb.ToString();
    }

    // ---- fingers and toes ----

    private void BuildFingerPanel(RectTransform root)
    {
        var fm = Fingers;
        var panel = UiKit.Panel("FingersEditPanel", root);
        panel.At(0.5f, 0, 0, 150, 1060, 330);
        var buttons = UiKit.Group("FingerButtons", panel);
        buttons.At(0, 1, 20, -14, 1020, 70);
        var images = new UiImage[5];
        var pick = new Action[] { fm.ButtonThumbPressed, fm.ButtonIndexPressed, fm.ButtonMiddlePressed, fm.ButtonRingPressed, fm.ButtonPinkyPressed };
        string[] names = { "Thumb", "Index", "Middle", "Ring", "Pinky" };
        for (int i = 0; i < 5; i++)
        {
            int f = i;
            var b = UiKit.Button(names[i] + "Button", buttons, names[i], () => { pick[f](); fm.SetButtonColor(images[f]); }, 26f);
            b.RectTransform.At(0, 0.5f, i * 150, 0, 140, 62);
            images[i] = (UiImage)b.TargetGraphic!;
        }
        (fm.thumbButtonImage, fm.indexButtonImage, fm.middleButtonImage, fm.ringButtonImage, fm.pinkyButtonImage) = (images[0], images[1], images[2], images[3], images[4]);
        var mirror = UiKit.Button("MirrorFingersButton", buttons, "Mirror to L", fm.MirrorFingersPressed, 24f);
        mirror.RectTransform.At(1, 0.5f, 0, 0, 220, 62);
        fm.mirrorButtonText = mirror.GetComponentInChildren<Text>();

        var sliders = UiKit.Group("FingerSliders", panel);
        sliders.At(0, 0, 20, 14, 1020, 230);
        fm.joint1Slider = BendSlider(sliders, "Joint1Slider", "Base", 0, 0, fm.FoldJoint1, fm.RotateEndedJoint1);
        fm.joint2Slider = BendSlider(sliders, "Joint2Slider", "Middle", 0, 1, fm.FoldJoint2, fm.RotateEndedJoint2);
        fm.joint3Slider = BendSlider(sliders, "Joint3Slider", "Tip", 0, 2, fm.FoldJoint3, fm.RotateEndedJoint3);
        fm.jointSideWaysSlider = BendSlider(sliders, "Joint1SideSlider", "Spread", 1, 0, fm.FoldJointSideWays, fm.RotateEndedSideWaysJoint1);
        fm.jointSliderAll = BendSlider(sliders, "JointAllSlider", "All fingers", 1, 1, fm.FoldJointAll, fm.RotateEndedJointAll);
        UiKit.Button("CloseFingersPanelButton", sliders, "Close", Panels.HideFingersPanel, 26f).RectTransform.At(1, 0, 0, 0, 160, 62);

        Panels.fingersEditPanel = panel.SceneObject;
        panel.SceneObject.SetActive(false);
    }

    private void BuildToePanel(RectTransform root)
    {
        var fm = Fingers;
        var panel = UiKit.Panel("ToeEditPanel", root);
        panel.At(0.5f, 0, 0, 150, 1060, 250);
        var buttons = UiKit.Group("ToeButtons", panel);
        buttons.At(0, 1, 20, -14, 1020, 70);
        var images = new UiImage[5];
        var pick = new Action[] { fm.ButtonToe1Pressed, fm.ButtonToe2Pressed, fm.ButtonToe3Pressed, fm.ButtonToe4Pressed, fm.ButtonToe5Pressed };
        for (int i = 0; i < 5; i++)
        {
            int t = i;
            var b = UiKit.Button("Toe" + (i + 1) + "Button", buttons, "Toe " + (i + 1), () => { pick[t](); fm.SetButtonColorToe(images[t]); }, 26f);
            b.RectTransform.At(0, 0.5f, i * 150, 0, 140, 62);
            images[i] = (UiImage)b.TargetGraphic!;
        }
        (fm.toe1ButtonImage, fm.toe2ButtonImage, fm.toe3ButtonImage, fm.toe4ButtonImage, fm.toe5ButtonImage) = (images[0], images[1], images[2], images[3], images[4]);

        var sliders = UiKit.Group("ToeSliders", panel);
        sliders.At(0, 0, 20, 14, 1020, 150);
        fm.toeSlider1 = BendSlider(sliders, "JointToe1Slider", "Base", 0, 0, fm.FoldToeJoint1, fm.RotateEndedToeJoint1);
        fm.toeSlider2 = BendSlider(sliders, "JointToe2Slider", "Tip", 0, 1, fm.FoldToeJoint2, fm.RotateEndedToeJoint2);
        UiKit.Button("CloseToePanelButton", sliders, "Close", Panels.HideToesPanel, 26f).RectTransform.At(1, 0, 0, 0, 160, 62);

        Panels.toeEditPanel = panel.SceneObject;
        panel.SceneObject.SetActive(false);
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
