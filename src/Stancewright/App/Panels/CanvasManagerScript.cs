namespace Stancewright.App;

/// <summary>
/// The panel manager: shows and hides the panels and buttons of the app's screen and sets their
/// captions. It owns no scene data; the panels are made by the scene builder and referenced here.
/// At most one main panel is open at a time, and <see cref="previousPanel"/> names it.
/// </summary>
public sealed partial class CanvasManagerScript : Component
{
    public SceneObject? previousPanel;
    public bool isControlPanelVisible = true;
    public List<Button> controlButtons = new();
    public bool bShowMoreTools;
    public bool bIsSoloMode;
    public bool isCameraButtonsPanelVisible;

    public TavrinAppManager? appManager;
    public SettingsManagerScript? settingsManager;
    public ColorPaletteScript? colorPaletteScript;
    public VornicFingerManager? fingerManager;
    public MorphManager? morphManager;
    public BlendShapeManager? blendShapeManager;
    public KelvoSelect? kelvoSelect;

    public SceneObject? settingsPanel, colorPanel, setlightPanel, sceneObjectsSelectionPanel, objectControlPanel, userPosesPanel;
    public SceneObject? toolPanel, rotationSliders, fingersEditPanel, toeEditPanel;
    public SceneObject? fingersButton, toesButton, copyHandToButton, copyHandFromButton, copyLegToButton, copyLegFromButton;
    public SceneObject? objectLockButton;
    public Text? lockButtonLockText, lockText, soloToolsButtonText, groupObjectButtonText;
    public Button? cloneButton;
    public SceneObject? morphScrollView, morphFileScrollView, morphScrollViewManga;

    public SceneObject? menuPanel, helpPanel, helpNavigationPanel, helpUIPanel, helpObjectsPanel, helpPosingPanel, quitPanel;
    public SceneObject? ToolPanel1, ToolPanel2, mainCanvas, freeviewCanvas;
    public Text? moreToolsButtonText, hidePanelButtonText;
    public Text? CopyHandToText, CopyHandFromText, CopyLegToText, CopyLegFromText;

    /// <summary>Icon glyph shown on the lock button while the object is unlocked.</summary>
    public const string UnlockedGlyph = "\uF023";

    /// <summary>Icon glyph shown on the lock button while the object is locked.</summary>
    public const string LockedGlyph = "\uF09C";

    /// <summary>
    /// The lock button and solo mode belong to a current object: once none is current (it was
    /// deleted, or a scene load emptied the scene) the button goes away and solo mode ends, so every
    /// object is shown again, whatever removed the current one.
    /// </summary>
    protected override void LateUpdate()
    {
        bool current = appManager is not null && appManager.currentObject.IsAlive();
        if (!current && Shown(objectLockButton)) HideObjectLockButton();
        if (!current && bIsSoloMode) LeaveSoloMode();
        SetGizmoModeCaption();
    }

    private static void Show(SceneObject? o, bool on)
    {
        if (o.IsAlive()) o.SetActive(on);
    }

    private static bool Shown(SceneObject? o) => o.IsAlive() && o.ActiveSelf;

    private static void Caption(Text? t, string s)
    {
        if (t.IsAlive()) t.Content = s;
    }

    // ---- panels ----

    /// <summary>Opens or closes the settings panel.</summary>
    public void ShowSettingsPanel()
    {
        if (Shown(colorPanel) || Shown(setlightPanel)) return;
        settingsManager?.ResetScrollbar();
        Show(userPosesPanel, false);
        if (!previousPanel.IsAlive())
        {
            Show(settingsPanel, true);
            if (colorPaletteScript is not null) colorPaletteScript.isSettingPanelActive = true;
            previousPanel = settingsPanel;
            return;
        }
        if (ReferenceEquals(previousPanel, settingsPanel))
        {
            bool on = !Shown(settingsPanel);
            Show(settingsPanel, on);
            if (colorPaletteScript is not null) colorPaletteScript.isSettingPanelActive = on;
        }
        else
        {
            Show(previousPanel, false);
            Show(settingsPanel, true);
        }
        previousPanel = settingsPanel;
        Show(morphScrollView, false);
        Show(morphFileScrollView, false);
    }

    public void CloseSettingsPanel()
    {
        Show(morphScrollView, false);
        Show(morphFileScrollView, false);
        Show(settingsPanel, false);
        previousPanel = settingsPanel;
        if (colorPaletteScript is not null) colorPaletteScript.isSettingPanelActive = false;
    }

    /// <summary>Opens the list of figures and props to add (not while the palette, light or settings panel is up).</summary>
    public void ShowSceneObjectSelectionPanel()
    {
        if (Shown(colorPanel) || Shown(setlightPanel) || Shown(settingsPanel)) return;
        var selection = RTObjectSelection.Get;
        if (selection is not null && selection.CanBeModifiedByAPI) selection.ClearSelection(false);
        Show(sceneObjectsSelectionPanel, true);
    }

    public void HideSceneObjectSelectionPanel() => Show(sceneObjectsSelectionPanel, false);

    public void ShowObjectControlPanel()
    {
        if (appManager is not null && appManager.currentObject.IsAlive()) Show(objectControlPanel, true);
    }

    public void HideObjectControlPanel() => Show(objectControlPanel, false);

    public void HidePreviousPanel()
    {
        if (!previousPanel.IsAlive()) return;
        Show(previousPanel, false);
        previousPanel = null;
    }

    // ---- control buttons ----

    public void ShowControlButtons()
    {
        foreach (var b in controlButtons) if (b.IsAlive()) b.Interactable = true;
        isControlPanelVisible = true;
    }

    public void HideControlButtons()
    {
        foreach (var b in controlButtons) if (b.IsAlive()) b.Interactable = false;
        isControlPanelVisible = false;
    }

    public void HideControlButtonsIfVisible()
    {
        if (isControlPanelVisible) HideControlButtons(); else ShowControlButtons();
    }

    public void HideControlButtonsIfSettingsPanelIsVisible()
    {
        bool on = !Shown(settingsPanel);
        foreach (var b in controlButtons) if (b.IsAlive()) b.Interactable = on;
    }

    // ---- solo ----

    public void SoloButtonPressed()
    {
        if (bIsSoloMode)
        {
            appManager?.ShowAllCurrentModels();
            Caption(soloToolsButtonText, "Solo");
            bIsSoloMode = false;
        }
        else
        {
            appManager?.SoloCurrentModel();
            Caption(soloToolsButtonText, "Show all");
            bIsSoloMode = true;
        }
    }

    // ---- sliders, fingers and toes ----

    public void ShowSliders()
    {
        if (appManager is not null && !appManager.isGizmoSelected) Show(rotationSliders, true);
        Show(toolPanel, true);
    }

    public void HideSliders()
    {
        Show(toolPanel, false);
        Show(rotationSliders, false);
        Show(fingersEditPanel, false);
        Show(toeEditPanel, false);
        Show(fingersButton, false);
    }

    public void ShowFingerSliders()
    {
        HideSliders();
        Show(fingersEditPanel, true);
    }

    public void ShowToeSliders()
    {
        HideSliders();
        Show(toeEditPanel, true);
    }

    /// <summary>Opens or closes the finger panel; while it is open the rotation gizmo is off.</summary>
    public void ShowHideFingerSliders()
    {
        Show(rotationSliders, false);
        if (!Shown(fingersEditPanel))
        {
            RTObjectSelectionGizmos.Get?.GetGizmoById(ObjectSelectionGizmoId.RotationGizmo)?.SetEnabled(false);
            fingerManager?.ChangeMirrorButtonText();
            Show(fingersEditPanel, true);
            fingerManager?.SetThumbButtonSelected();
        }
        else
        {
            HideFingersPanel();
        }
    }

    /// <summary>Opens or closes the toe panel; the object selection is cleared.</summary>
    public void ShowHideToeSliders()
    {
        Show(rotationSliders, false);
        var selection = RTObjectSelection.Get;
        if (selection is not null && selection.CanBeModifiedByAPI) selection.ClearSelection(false);
        if (Shown(toeEditPanel)) Show(toeEditPanel, false);
        else
        {
            Show(toeEditPanel, true);
            fingerManager?.SetToe1ButtonSelected();
        }
    }

    /// <summary>Ends any touch selection and hides the slider panels; the hub calls it before it locks the other objects.</summary>
    public void LockAllObjects()
    {
        kelvoSelect?.DeselectAll();
        HideSliders();
    }

    /// <summary>Closes the finger panel; in gizmo mode the rotation gizmo comes back on the selected joint.</summary>
    public void HideFingersPanel()
    {
        if (!Shown(fingersEditPanel)) return;
        Show(fingersEditPanel, false);
        // Only as the working gizmo on a selection: never a second gizmo beside another, nor one without a pivot.
        var gizmos = RTObjectSelectionGizmos.Get;
        if (appManager is not null && appManager.isGizmoSelected && RTObjectSelection.Get is { NumSelectedObjects: > 0 }
            && gizmos is not null && gizmos.WorkGizmoId == ObjectSelectionGizmoId.RotationGizmo)
            gizmos.GetGizmoById(ObjectSelectionGizmoId.RotationGizmo)?.SetEnabled(true);
    }
    public void ShowToesPanel() => Show(toeEditPanel, true);
    public void HideToesPanel() => Show(toeEditPanel, false);
    public void ShowFingersButton() => Show(fingersButton, true);
    public void HideFingersButton() => Show(fingersButton, false);
    public void ShowToesButton() => Show(toesButton, true);
    public void HideToesButton() => Show(toesButton, false);

    public void ShowArmCopyButtons()
    {
        Show(copyHandToButton, true);
        Show(copyHandFromButton, true);
    }

    public void HideArmCopyButtons()
    {
        Show(copyHandToButton, false);
        Show(copyHandFromButton, false);
    }

    public void ShowToesCopyButtons()
    {
        Show(copyLegToButton, true);
        Show(copyLegFromButton, true);
    }

    public void HideToesCopyButtons()
    {
        Show(copyLegToButton, false);
        Show(copyLegFromButton, false);
    }

    /// <summary>A right arm joint is chosen: the copy goes to or comes from the left arm.</summary>
    public void ChangeCopyHandButtonsTextRight() => CopyCaptions(CopyHandToText, CopyHandFromText, "Left");
    public void ChangeCopyHandButtonsTextLeft() => CopyCaptions(CopyHandToText, CopyHandFromText, "Right");
    public void ChangeCopyLegButtonsTextRight() => CopyCaptions(CopyLegToText, CopyLegFromText, "Left");
    public void ChangeCopyLegButtonsTextLeft() => CopyCaptions(CopyLegToText, CopyLegFromText, "Right");

    private static void CopyCaptions(Text? to, Text? from, string otherSide)
    {
        Caption(to, "To " + otherSide);
        Caption(from, "From " + otherSide);
    }

    // ---- lock, clone, group caption ----

    /// <summary>Lock captions from the current object's lock state.</summary>
    public void SetLockButtonOnCharacterChange()
    {
        var points = appManager?.currentObject.IsAlive() == true ? appManager.currentObject!.GetComponent<ObjectRotationPoints>() : null;
        if (points is null) return;
        bool locked = points.islocked;
        Caption(lockButtonLockText, locked ? LockedGlyph : UnlockedGlyph);
        Caption(lockText, locked ? "Unlock" : "Lock");
    }

    /// <summary>Locks or unlocks the current figure; without a current figure it does nothing.</summary>
    public void LockButtonPressed()
    {
        var current = appManager?.currentObject;
        if (!current.IsAlive()) return;
        var points = current.GetComponent<ObjectRotationPoints>();
        if (points is null) return;
        if (points.islocked)
        {
            points.UnLockObject();
            Caption(lockButtonLockText, UnlockedGlyph);
            Caption(lockText, "Lock");
        }
        else
        {
            kelvoSelect?.DeselectAll();
            HideSliders();
            points.LockObject();
            Caption(lockButtonLockText, LockedGlyph);
            Caption(lockText, "Unlock");
        }
    }

    public void ShowObjectLockButton() => Show(objectLockButton, true);
    public void HideObjectLockButton() => Show(objectLockButton, false);

    public void ShowCloneButton()
    {
        if (cloneButton.IsAlive()) cloneButton.Interactable = true;
    }

    public void HideCloneButton()
    {
        if (cloneButton.IsAlive()) cloneButton.Interactable = false;
    }

    /// <summary>"Ungroup" while the current object is linked under a parent, else "Group".</summary>
    public void ChangeGroupButtonText()
    {
        var current = appManager?.currentObject;
        if (!current.IsAlive()) return;
        Caption(groupObjectButtonText, ChildScript.IsLinked(current) ? "Ungroup" : "Group");
    }

    // ---- morph panels ----

    public void HideMorphScrollViews()
    {
        Show(morphScrollView, false);
        Show(morphScrollViewManga, false);
    }
}
