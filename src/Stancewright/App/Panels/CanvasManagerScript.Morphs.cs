/*
 * Runs the morph editing screens: the human panel with its category rows and slider lists, the
 * manga blend-shape panel, and the load and save preset tabs. MorphButtonPressed picks the panel
 * by the current object's tag, and MorphTopButtonPressed then switches rows and tabs by button
 * name. previousPanel is shared with the other main panels, while previousMorphSubPanel tracks the
 * sub-button row to hide on the next switch. Saving takes two steps: pressing a slot renames the
 * confirm button to that slot, and confirming parses the name back into a number and hands it to
 * saveManagerScript.
 */
namespace Stancewright.App;

// The morph panel of figure-system humans and the blend-shape panel of manga figures: opening and
// switching them, the colours of their category and tab buttons, and the preset slots.
public sealed partial class CanvasManagerScript
{
    public SaveManagerScript? saveManagerScript;

    /// <summary>
    /// Takes the shared previousPanel place while open, so another main panel that hides
    /// previousPanel on opening closes this one too.
    /// </summary>
    public SceneObject? morphTopPanel;
    public SceneObject? bodyMorphSubbuttonsPanel, headMorphSubbuttonsPanel, armMorphSubbuttonsPanel, legMorphSubbuttonsPanel, creatureMorphSubbuttonsPanel;
    public SceneObject? loadSaveMorphSubbuttonPanel;
    /// <summary>
    /// The row shown last. MorphTopButtonPressed hides it before showing another, so code that
    /// shows a row must also store it here, or two rows end up visible together.
    /// </summary>
    public SceneObject? previousMorphSubPanel;
    /// <summary>
    /// Highlighting compares each button's name with the names MorphTopButtonPressed switches on,
    /// so renaming a button breaks its highlight and its action.
    /// </summary>
    public List<Button> morphMainButtons = new();
    /// <summary>
    /// Order matters at index 0: ShowMorphPanel highlights "fAge" but builds the sliders of the
    /// first entry, so the two agree only while "fAge" comes first.
    /// </summary>
    public List<Button> morphSubButtons = new();
    public Color morphButtonSelectedColor = new(1f, 0.72f, 0.25f, 1f);
    public Color morphButtonNotSelectedColor = new(0.93f, 0.94f, 0.96f, 1f);
    public Button? loadMorphButton, saveMorphButton;
    public SceneObject? loadMorphPanel, saveMoprhPanel;
    /// <summary>
    /// The list index is the preset slot, so label 2 describes morphfile2.txt. Reordering the
    /// labels makes them describe other presets.
    /// </summary>
    public List<Text> loadButtonDescTexts = new(), saveButtonDescTexts = new();
    public SceneObject? saveConfirmPanel;
    /// <summary>
    /// Its object name is rewritten at each slot press and carries the slot number to
    /// SaveMorphButtonPressed.
    /// </summary>
    public Button? saveMorphFinalButton;

    public SceneObject? blendshapeTopPanel;
    public Button? facialMorphsMangaButton, loadMorphMangaButton, saveMorphMangaButton;
    public SceneObject? loadMorphsMangaPanel, saveMorphsMangaPanel;
    public List<Text> loadButtonMangaDescTexts = new(), saveButtonMangaDescTexts = new();
    public SceneObject? saveConfirmMangaPanel;
    public Button? saveMorphFinalMangaButton;

    /// <summary>Preset file names: "morphfile" + slot + ".txt" for humans, "morphfileManga" + slot + ".txt" for manga figures.</summary>
    public static string MorphPresetFile(int slot, bool manga) =>
        (manga ? "morphfileManga" : "morphfile") + slot.ToString(CultureInfo.InvariantCulture) + ".txt";

    /// <summary>The object-settings morph button: the blend-shape panel for a manga figure, the morph panel for any other figure.</summary>
    public void MorphButtonPressed()
    {
        var current = appManager?.currentObject;
        if (!current.IsAlive()) return;
        if (IsMangaTag(current.Tag))
        {
            ShowObjectSettingsPanel();
            // Comes after the settings panel call because it hides the manga settings panel and
            // whatever previousPanel names, leaving the blend shapes in front.
            ShowBlendShapePanel();
            // The panel always opens on its slider list, whatever tab was shown last.
            MorphTopButtonPressed("MangaFacialMorphs");
            blendShapeManager?.SetBlendshapeSliderValues();
            return;
        }
        Show(mangaSettingsPanel, false);
        Show(animalsSettingsPanel, false);
        ShowObjectSettingsPanel();
        Show(handpropsHumanPanel, false);
        Show(outfitHumanPanel, false);
        Show(posesHumanPanel, false);
        // Runs last because it hides objectSettingsPanel again and takes over previousPanel.
        ShowMorphPanel();
    }

    /// <summary>Opens the human morph panel on the body category and its first sub-category's sliders.</summary>
    public void ShowMorphPanel()
    {
        // If the morph panel is already the open one, it is hidden here and shown again below, so
        // pressing the button twice just resets it to the body category.
        if (previousPanel.IsAlive()) Show(previousPanel, false);
        previousPanel = morphTopPanel;
        Show(objectSettingsPanel, false);
        Show(morphTopPanel, true);
        morphManager?.ClearList();
        ResetSubMorphButtonColors();
        ChangeMorphButtonColor("BodyButton");
        ChangeSubMorphButtonColor("fAge");
        previousMorphSubPanel = bodyMorphSubbuttonsPanel;
        Show(loadSaveMorphSubbuttonPanel, false);
        Show(morphFileScrollView, false);
        Show(bodyMorphSubbuttonsPanel, true);
        Show(morphScrollView, true);
        // With an empty button list the panel still opens, but no slider list is requested.
        if (morphSubButtons.Count > 0) morphManager?.MorphSubbuttonPressed(morphSubButtons[0]);
    }

    /// <summary>
    /// Only swaps the visible panel. The caller picks the tab and loads the slider values
    /// afterwards, as MorphButtonPressed does.
    /// </summary>
    public void ShowBlendShapePanel()
    {
        if (previousPanel.IsAlive()) Show(previousPanel, false);
        previousPanel = blendshapeTopPanel;
        Show(mangaSettingsPanel, false);
        Show(blendshapeTopPanel, true);
        Show(blendshapeScrollView, true);
    }

    /// <summary>
    /// Hides all six rows instead of only previousMorphSubPanel, so no row is left over when the
    /// panel next opens on the body row, then goes back to the object settings.
    /// </summary>
    public void HideMoprhPanel()
    {
        Show(morphTopPanel, false);
        Show(morphScrollView, false);
        Show(morphFileScrollView, false);
        Show(bodyMorphSubbuttonsPanel, false);
        Show(headMorphSubbuttonsPanel, false);
        Show(armMorphSubbuttonsPanel, false);
        Show(legMorphSubbuttonsPanel, false);
        Show(creatureMorphSubbuttonsPanel, false);
        Show(loadSaveMorphSubbuttonPanel, false);
        ShowObjectSettingsPanel();
    }

    /// <summary>
    /// Ends by making the control buttons interactable again, where the human panel returns to the
    /// object settings instead.
    /// </summary>
    public void HideBlendShapePanel()
    {
        Show(blendshapeTopPanel, false);
        Show(blendshapeScrollView, false);
        ShowControlButtons();
    }

    /// <summary>A sub-category button: highlights it and builds its slider list.</summary>
    public void MorphSubButtonPressed(Button button)
    {
        ChangeSubMorphButtonColor(button.Name);
        morphManager?.MorphSubbuttonPressed(button);
    }

    public void MorphTopButtonPressed(Button button) => MorphTopButtonPressed(button.Name);

    /// <summary>Switches category or tab by the pressed button's name.</summary>
    public void MorphTopButtonPressed(string name)
    {
        // Runs for every name, the manga tabs included, so the old row and the preset file list
        // are gone before anything new is shown.
        if (previousMorphSubPanel.IsAlive()) Show(previousMorphSubPanel, false);
        Show(morphFileScrollView, false);
        (SceneObject? row, string sub)? category = name switch
        {
            "BodyButton" => (bodyMorphSubbuttonsPanel, "fAge"),
            "HeadButton" => (headMorphSubbuttonsPanel, "fFace"),
            "ArmButton" => (armMorphSubbuttonsPanel, "fArm"),
            "LegButton" => (legMorphSubbuttonsPanel, "fLeg"),
            "CreatureButton" => (creatureMorphSubbuttonsPanel, "fCreatures"),
            _ => null,
        };
        // Matches for a known category even when its row is null. Then nothing is shown as a row,
        // and the null stored below makes the next switch skip the hiding step.
        if (category is { } c)
        {
            previousMorphSubPanel = c.row;
            Show(c.row, true);
            Show(morphScrollView, true);
            ChangeMorphButtonColor(name);
            ChangeSubMorphButtonColor(c.sub);
            return;
        }
        // Tabs that are not body categories. An unknown name ends here with the old row and file
        // list hidden and nothing shown in their place.
        switch (name)
        {
            case "UserPresetsButton":
                previousMorphSubPanel = loadSaveMorphSubbuttonPanel;
                Show(loadSaveMorphSubbuttonPanel, true);
                Show(morphScrollView, false);
                Show(morphFileScrollView, true);
                Show(loadMorphPanel, true);
                Show(saveMoprhPanel, false);
                Show(saveConfirmPanel, false);
                // The empty name matches no button, so every category button loses its highlight
                // while the presets are up.
                ChangeMorphButtonColor("");
                Tint(loadMorphButton, true);
                Tint(saveMorphButton, false);
                LoadMorphDescTextsToButtons();
                break;
            case "MangaFacialMorphs":
                Show(morphScrollViewManga, true);
                Show(morphFileScrollViewManga, false);
                Show(saveConfirmMangaPanel, false);
                Tint(facialMorphsMangaButton, true);
                // The load and save tab buttons sit in this row and have no use beside the
                // sliders; the "UserMangaMorphs" case brings it back.
                Show(MangaTabRow, false);
                break;
            case "UserMangaMorphs":
                Show(morphScrollViewManga, false);
                Show(morphFileScrollViewManga, true);
                Show(saveConfirmMangaPanel, false);
                // The manga presets open on the save tab, the human ones on the load tab. That is
                // why the save labels are the ones filled below.
                Show(saveMorphsMangaPanel, true);
                Show(loadMorphsMangaPanel, false);
                Tint(facialMorphsMangaButton, false);
                Tint(loadMorphMangaButton, false);
                Tint(saveMorphMangaButton, true);
                Show(MangaTabRow, true);
                LoadMorphMangaDescTextsToSaveButtons();
                break;
        }
    }

    /// <summary>
    /// Found through the load button's parent, so moving that button in the hierarchy changes what
    /// is shown and hidden. It is null without a live button or a parent, which Show ignores.
    /// </summary>
    private SceneObject? MangaTabRow => loadMorphMangaButton.IsAlive() ? loadMorphMangaButton.Transform.Parent?.SceneObject : null;

    private void Tint(Button? b, bool selected)
    {
        if (!b.IsAlive()) return;
        var c = selected ? morphButtonSelectedColor : morphButtonNotSelectedColor;
        if (b.TargetGraphic.IsAlive()) b.TargetGraphic.Color = c;
    }

    /// <summary>
    /// Has the same effect as ChangeSubMorphButtonColor with an empty name.
    /// </summary>
    public void ResetSubMorphButtonColors()
    {
        foreach (var b in morphSubButtons) Tint(b, false);
    }

    /// <summary>
    /// One pass both selects and clears: for "LegButton" that button gets the selected colour and
    /// all others the plain one. The name must match exactly, including case.
    /// </summary>
    public void ChangeMorphButtonColor(string name)
    {
        foreach (var b in morphMainButtons) if (b.IsAlive()) Tint(b, name.Length > 0 && b.Name == name);
    }

    public void ChangeSubMorphButtonColor(string name)
    {
        foreach (var b in morphSubButtons) if (b.IsAlive()) Tint(b, name.Length > 0 && b.Name == name);
    }

    // ---- preset tabs ----

    public void LoadMorphsSubButtonPressed()
    {
        Show(loadMorphPanel, true);
        Show(saveMoprhPanel, false);
        ChangeMorphButtonColor("");
        Tint(loadMorphButton, true);
        Tint(saveMorphButton, false);
        // Read from the files at each opening, so a preset just saved on the other tab shows its
        // new description here.
        LoadMorphDescTextsToButtons();
        Show(saveConfirmPanel, false);
    }

    /// <summary>
    /// The confirmation starts hidden and appears only once a slot is pressed, since until then the
    /// confirm button has no fresh slot name.
    /// </summary>
    public void SaveMorphsSubButtonPressed()
    {
        Show(loadMorphPanel, false);
        Show(saveMoprhPanel, true);
        ChangeMorphButtonColor("");
        Tint(loadMorphButton, false);
        Tint(saveMorphButton, true);
        LoadMorphDescTextsToSaveButtons();
        Show(saveConfirmPanel, false);
    }

    public void LoadMorphsMangaSubButtonPressed()
    {
        Show(loadMorphsMangaPanel, true);
        Show(saveMorphsMangaPanel, false);
        Tint(loadMorphMangaButton, true);
        Tint(saveMorphMangaButton, false);
        LoadMorphMangaDescTextsToButtons();
        Show(saveConfirmMangaPanel, false);
    }

    public void SaveMorphsMangaSubButtonPressed()
    {
        Show(loadMorphsMangaPanel, false);
        Show(saveMorphsMangaPanel, true);
        Tint(loadMorphMangaButton, false);
        Tint(saveMorphMangaButton, true);
        LoadMorphMangaDescTextsToSaveButtons();
        Show(saveConfirmMangaPanel, false);
    }

    /// <summary>
    /// The load and save lists are separate labels over the same files; the flag alone selects
    /// human or manga presets.
    /// </summary>
    public void LoadMorphDescTextsToButtons() => FillDescriptions(loadButtonDescTexts, false);
    public void LoadMorphDescTextsToSaveButtons() => FillDescriptions(saveButtonDescTexts, false);
    public void LoadMorphMangaDescTextsToButtons() => FillDescriptions(loadButtonMangaDescTexts, true);
    public void LoadMorphMangaDescTextsToSaveButtons() => FillDescriptions(saveButtonMangaDescTexts, true);

    /// <summary>Label i shows the description of preset i: its "desc" value, "Empty" without one or for a damaged file; a slot without a file keeps its label.</summary>
    private static void FillDescriptions(List<Text> labels, bool manga)
    {
        // Slots count from 0, so the first label belongs to morphfile0.txt or morphfileManga0.txt.
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            string file = MorphPresetFile(i, manga);
            if (!label.IsAlive() || !SaveFile.FileExists(file)) continue;
            label.Content = SaveManagerScript.Description(file, "desc");
        }
    }

    // ---- save confirmation ----

    public void ShowSaveMorphConfirmationPanel(Button slotButton) => ShowConfirmation(saveConfirmPanel, saveMorphFinalButton, slotButton);
    public void ShowSaveMorphConfirmationMangaPanel(Button slotButton) => ShowConfirmation(saveConfirmMangaPanel, saveMorphFinalMangaButton, slotButton);

    /// <summary>Puts the confirmation directly under the pressed slot and gives its confirm button the slot's name.</summary>
    private static void ShowConfirmation(SceneObject? panel, Button? confirm, Button slotButton)
    {
        if (!panel.IsAlive() || !slotButton.IsAlive()) return;
        // Sibling indexes compare only under one parent. With different parents the panel keeps
        // its place and is merely shown.
        var slot = slotButton.Transform;
        if (ReferenceEquals(panel.Transform.Parent, slot.Parent))
        {
            // Taken out first, the slot's own index is the one to follow.
            int index = slot.GetSiblingIndex();
            // With the panel at 1 and the slot at 4, removing the panel moves the slot to 3, so
            // index 4 lies directly below it. With the panel at 6 and the slot at 2, the slot
            // stays put and the panel goes to 3.
            if (panel.Transform.GetSiblingIndex() < index) panel.Transform.SetSiblingIndex(index);
            else panel.Transform.SetSiblingIndex(index + 1);
        }
        // The slot travels in the name: pressing slot "3" names the confirm button "3", which
        // SlotOf turns into 3 on saving. A later press on another slot overwrites it.
        if (confirm.IsAlive()) confirm.SceneObject.Name = slotButton.Name;
        panel.SetActive(true);
    }

    public void HideSaveConformationPanel() => Show(saveConfirmPanel, false);
    public void HideSaveMangaConformationPanel() => Show(saveConfirmMangaPanel, false);

    /// <summary>The slot number a confirm button carries as its name; 0 when the name is not a number.</summary>
    public static int SlotOf(Button? confirm) =>
        confirm.IsAlive() && int.TryParse(confirm.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;

    public void SaveMorphButtonPressed(Button confirm)
    {
        saveManagerScript?.SaveMorphData(SlotOf(confirm));
        Show(saveConfirmPanel, false);
        // Must follow the save, because the labels are reread from the files and would otherwise
        // show the old description.
        LoadMorphDescTextsToSaveButtons();
    }

    public void SaveMorphMangaButtonPressed(Button confirm)
    {
        // Human and manga presets use separate files, so slot 2 here leaves the human slot 2
        // untouched.
        saveManagerScript?.SaveMorphDataManga(SlotOf(confirm));
        Show(saveConfirmMangaPanel, false);
        LoadMorphMangaDescTextsToSaveButtons();
    }
}
