/*
 * Builds the save and load lists and connects them to one SaveManagerScript on the hub object.
 * BuildScenePanels hands that component the camera, lights and managers, then makes one row per
 * slot in two hidden panels from SlotPanel. Two new menu buttons go through the local Open, which
 * swaps the current main panel for a list. Panels.previousPanel records the list on show, so that
 * HidePreviousPanel can act on it later.
 */
namespace Stancewright.Content.SceneBuilder;

// The scene slots: a save list (a description field and a Save button per slot) and a load list
// (the slot's description and a Load button), opened from the menu.
internal sealed partial class AppUi
{
    /// <summary>
    /// Needs the menu panel and the four named lights to exist already, and the progress overlay
    /// too, because its script reference is copied from Hub only once.
    /// </summary>
    private void BuildScenePanels(RectTransform root)
    {
        var hubObject = Hub.SceneObject;
        // BuildShapePanels does the same lookup, so whichever runs first adds the component and
        // the other fills in the rest of its fields.
        var save = hubObject.GetComponent<SaveManagerScript>() ?? hubObject.AddComponent<SaveManagerScript>();
        save.appManager = Hub;
        save.progressBar = Hub.rotateProgresBarScript;
        save.settingsManager = Settings;
        save.cameraTarget = _scene.CameraTarget;
        save.mainCamera = _scene.Camera;
        save.keyLight = _scene.Lights["KeyLight"];
        save.fillLight = _scene.Lights["FillLight"];
        save.rimLight = _scene.Lights["RimLight"];
        save.singleLight = _scene.Lights["OneLight"];
        Panels.saveManagerScript = save;

        var savePanel = SlotPanel(root, "SaveScenePanel", "Save the scene");
        var loadPanel = SlotPanel(root, "LoadScenePanel", "Load a scene");
        for (int i = 0; i < SaveManagerScript.SlotCount; i++)
        {
            // The lambdas below run after the loop has ended and would all see the final i; this
            // copy keeps each row's own number, so "Save 1" passes 0.
            int slot = i;
            var row = UiKit.Group("SaveSlotRow" + i, savePanel);
            row.SizeDelta = new Vector2(700, 76);
            var field = UiFactory.CreateInputField("SaveSlotDescription" + i, row, "Description");
            field.RectTransform.At(0, 0.5f, 0, 0, 500, 64);
            field.CharacterLimit = 40;
            save.saveInputFields.Add(field);
            var b = UiKit.Button("SaveSlotButton" + i, row, "Save " + (i + 1), () => { Panels.HidePreviousPanel(); save.SaveTestData(slot); }, 28f);
            b.RectTransform.At(1, 0.5f, 0, 0, 180, 64);

            var loadRow = UiKit.Group("LoadSlotRow" + i, loadPanel);
            loadRow.SizeDelta = new Vector2(700, 76);
            var label = UiKit.Label("LoadSlotDescription" + i, loadRow, SaveManagerScript.EmptyText, 28f);
            label.RectTransform.At(0, 0.5f, 10, 0, 490, 64);
            save.loadFileDescTexts.Add(label);
            var l = UiKit.Button("LoadSlotButton" + i, loadRow, "Load " + (i + 1), () => { Panels.HidePreviousPanel(); save.LoadTestData(slot); }, 28f);
            l.RectTransform.At(1, 0.5f, 0, 0, 180, 64);
        }

        // The menu opens the two lists: its first two entries.
        var menu = Panels.menuPanel!.GetComponent<RectTransform>()!;
        save.menuPanel = menu.SceneObject;
        // Makes room for the two 76-high buttons added below, with 16 extra for each: 184 units in
        // all.
        menu.SizeDelta += new Vector2(0, 2 * (76 + 16));
        // Each list opens as the one main panel, in the menu's place.
        void Open(RectTransform panel, Action fill)
        {
            // Must come before previousPanel is overwritten below, or the panel being replaced
            // could no longer be found through it.
            Panels.HidePreviousPanel();
            // Runs while the list is still inactive, before it is shown.
            fill();
            panel.SceneObject.SetActive(true);
            Panels.previousPanel = panel.SceneObject;
        }
        var openSave = UiKit.Button("SaveSceneButton", menu, "Save scene", () => Open(savePanel, save.SavePoseButtonFromMenuPressed), 30f);
        openSave.RectTransform.SizeDelta = new Vector2(400, 76);
        // Index 1 leaves the menu's first child in place; the load button then takes index 2,
        // directly after this one.
        openSave.Transform.SetSiblingIndex(1);
        var openLoad = UiKit.Button("LoadSceneButton", menu, "Load scene", () => Open(loadPanel, save.LoadPoseButtonFromMenuPressed), 30f);
        openLoad.RectTransform.SizeDelta = new Vector2(400, 76);
        openLoad.Transform.SetSiblingIndex(2);
    }

    /// <summary>
    /// Returns the panel inactive with only its header; the caller adds the slot rows beneath it.
    /// </summary>
    private RectTransform SlotPanel(RectTransform root, string name, string title)
    {
        var panel = UiKit.Panel(name, root);
        panel.At(0.5f, 0.5f, 0, 20, 760, 860);
        var header = UiKit.Group(name + "Header", panel);
        header.SizeDelta = new Vector2(700, 80);
        UiKit.Label(name + "Title", header, title, 40f).RectTransform.At(0, 0.5f, 0, 0, 500, 70);
        UiKit.Button(name + "Close", header, "Close", Panels.HidePreviousPanel, 28f).RectTransform.At(1, 0.5f, 0, 0, 160, 64);
        UiKit.Stack(panel, 8f, 24f);
        panel.SceneObject.SetActive(false);
        return panel;
    }
}
