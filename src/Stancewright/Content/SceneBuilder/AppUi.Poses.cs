/*
 * Builds the controls for choosing, saving and loading poses and hands them to Panels and the save
 * manager, whose methods act on the presses. BuildPoses needs the human, manga and animal settings
 * panels to exist, because it hangs its sub-panels on them. PosesContent fills one sub-panel per
 * figure kind and lets Grid turn lists of pose names into buttons that pass on a folder path plus
 * the name. BuildUserPosesPanel then makes the single slot panel that the figure kinds share
 * through the save manager.
 */
namespace Stancewright.Content.SceneBuilder;

// Poses: the Poses button beside the object control panel, a Poses tab on the human and manga
// panels, the poses sub-panel of each figure kind (user pose slots, preset poses, hand poses with
// their side picker) and the user pose slot panel.
internal sealed partial class AppUi
{
    private void BuildPoses(RectTransform root)
    {
        var save = Hub.SceneObject.GetComponent<SaveManagerScript>()!;
        // The reference is copied now, so Hub.fingerManager has to be set before this runs; a
        // later change on Hub does not reach the save manager.
        save.fingerManager = Hub.fingerManager;
        var poses = ControlButton("ObjectPosesButton", SidePanel(), "Poses");
        poses.OnClick.AddListener(Panels.PosesButtonPressed);
        poses.SceneObject.SetActive(false);
        Panels.objectPosesButton = poses.SceneObject;

        (SceneObject Sub, SceneObject? Picker) FigurePoses(SceneObject panel, string tab, string sub, string prefix, string folder, string hands,
            Action<string> pick, Action<bool> side)
        {
            var rect = panel.GetComponent<RectTransform>()!;
            UiKit.Button(tab, rect, "Poses", Panels.PosesTabPressed, 28f).RectTransform.At(0, 1, 464, -92, 200, 64);
            var content = SubPanel(sub, rect);
            // Human and manga figures share the names in PoseLibrary.HumanPoses and differ only in
            // the folder, so a name added there gives a button in both panels and needs a pose
            // under both folders.
            return (content.SceneObject, PosesContent(prefix, content, PoseLibrary.HumanPoses, folder, hands, pick, side, save));
        }
        (Panels.posesHumanPanel, Panels.handPosesLeftRightPanel) = FigurePoses(Panels.objectSettingsPanel!, "PosesTabButton", "PosesHumanPanel",
            "Human", PoseLibrary.Human, PoseLibrary.HumanHands, Panels.HandPoseButtonPressed, Panels.HandPoseLeftRightButtonPressed);
        (Panels.mangaPosePanel, Panels.handPosesLeftRightMangaPanel) = FigurePoses(Panels.mangaSettingsPanel!, "MangaPosesTabButton", "MangaPosePanel",
            "Manga", PoseLibrary.Manga, PoseLibrary.MangaHands, Panels.HandPoseButtonMangaPressed, Panels.HandPoseLeftRightButtonMangaPressed);

        var animal = Panels.animalsSettingsPanel!.GetComponent<RectTransform>()!;
        SceneObject AnimalPoses(string kind)
        {
            var sub = SubPanel(kind + "PosesPanel", animal);
            // The kind serves as widget prefix and folder alike: "Horse" gives HorsePosesPanel and
            // paths starting with Poses/Horse/. The three nulls leave out the hand poses, so there
            // is no picker to keep.
            PosesContent(kind, sub, PoseLibrary.AnimalPoses, "Poses/" + kind + "/", null, null, null, save);
            return sub.SceneObject;
        }
        Panels.horsePosesPanel = AnimalPoses("Horse");
        Panels.catPosesPanel = AnimalPoses("Cat");
        Panels.dogPosesPanel = AnimalPoses("Dog");

        BuildUserPosesPanel(root, save);
    }

    /// <summary>
    /// A poses sub-panel: the user pose buttons, one button per preset pose and, for figures with
    /// hands, one per hand pose and the side picker (returned).
    /// </summary>
    private static SceneObject? PosesContent(string prefix, RectTransform sub, string[] presets, string presetFolder, string? handFolder,
        Action<string>? pickHand, Action<bool>? side, SaveManagerScript save)
    {
        UiKit.Button(prefix + "SaveUserPoseButton", sub, "Save pose", save.SaveUserPoseButtonPressed, 28f).RectTransform.At(0, 1, 0, 0, 250, 64);
        UiKit.Button(prefix + "LoadUserPoseButton", sub, "Load pose", save.LoadUserPoseButtonPressed, 28f).RectTransform.At(0, 1, 270, 0, 250, 64);
        UiKit.Label(prefix + "PresetPosesTitle", sub, "Poses", 30f).RectTransform.At(0, 1, 0, -80, 400, 50);
        Grid(sub, prefix + "PresetPoses", -136, presets, p => save.LoadPresetPose(presetFolder + p));
        if (handFolder is null || pickHand is null || side is null) return null;
        // The preset grid above runs from -136 to -286, so this title at -300 just clears it.
        UiKit.Label(prefix + "HandPosesTitle", sub, "Hand poses", 30f).RectTransform.At(0, 1, 0, -300, 400, 50);
        Grid(sub, prefix + "HandPoses", -356, PoseLibrary.HandPoses, p => pickHand(handFolder + p));

        var picker = UiKit.Panel(prefix + "HandPoseSidePanel", sub, new Color(0.2f, 0.22f, 0.27f, 0.97f));
        picker.At(0.5f, 0, 0, 0, 560, 110);
        // The side callback carries only false for left or true for right; joining it with the
        // path given to pickHand is left to the receiver.
        UiKit.Button(prefix + "HandPoseLeftButton", picker, "Left hand", () => side(false), 28f).RectTransform.At(0, 0.5f, 20, 0, 250, 72);
        UiKit.Button(prefix + "HandPoseRightButton", picker, "Right hand", () => side(true), 28f).RectTransform.At(1, 0.5f, -20, 0, 250, 72);
        picker.SceneObject.SetActive(false);
        return picker.SceneObject;
    }

    /// <summary>Buttons of four columns, named prefix + the pose's file name, captioned with its label.</summary>
    private static void Grid(RectTransform sub, string name, float top, string[] poses, Action<string> press)
    {
        var grid = UiKit.Group(name, sub);
        grid.At(0, 1, 0, top, 720, 150);
        // Four columns take 4 × 170 + 3 × 10 = 710 of the 720 width and two rows take 138 of the
        // 150 height, so eight poses fit; a third row would run past the group.
        UiKit.Grid(grid, new Vector2(170, 64), new Vector2(10, 10), 4);
        foreach (var pose in poses)
        {
            string p = pose;
            UiKit.Button(name + p, grid, PoseLibrary.Label(p), () => press(p), 24f);
        }
    }

    private void BuildUserPosesPanel(RectTransform root, SaveManagerScript save)
    {
        var panel = UiKit.Panel("UserPosesPanel", root);
        panel.At(0.5f, 0.5f, 0, 20, 760, 700);
        var caption = UiKit.Label("UserPosesCaption", panel, "Save Pose", 38f);
        caption.RectTransform.At(0, 1, 24, -12, 460, 66);
        save.formCaptionText = caption;
        UiKit.Button("CloseUserPosesButton", panel, "Close", () => panel.SceneObject.SetActive(false), 28f).RectTransform.At(1, 1, -20, -12, 150, 64);
        for (int i = 0; i < SaveManagerScript.PoseSlotCount; i++)
        {
            // The save manager counts slots from 1, the widget names from 0. The lambda needs this
            // copy: a for loop has one i for all its turns, so capturing i would give each button
            // the final count.
            int slot = i + 1;
            var field = UiFactory.CreateInputField("UserPoseDescription" + i, panel, "Description");
            field.RectTransform.At(0, 1, 24, -100 - i * 90, 480, 70);
            field.CharacterLimit = 40;
            save.presetInputFields.Add(field);
            var b = UiKit.Button("UserPoseSlotButton" + i, panel, "Save", () => save.SaveOrLoadUserPosesButtonPressed(slot), 28f);
            b.RectTransform.At(1, 1, -20, -100 - i * 90, 200, 70);
            // Field and label are added in the same turn, so index i in both lists means slot i +
            // 1; keep the two lists in step.
            save.presetButtonsLabels.Add(b.SceneObject.GetComponentInChildren<Text>(true)!);
        }
        panel.SceneObject.SetActive(false);
        save.UserPosesPanel = panel.SceneObject;

        var notice = UiKit.Panel("SavePoseNotice", root);
        notice.At(0.5f, 1, 0, -300, 640, 80);
        UiKit.Label("SavePoseNoticeLabel", notice, "Pose saved", 32f, TextAnchor.MiddleCenter).RectTransform.Stretch(0, 0, 0, 0);
        notice.SceneObject.SetActive(false);
        save.savePresetPoseText = notice.SceneObject;
    }
}
