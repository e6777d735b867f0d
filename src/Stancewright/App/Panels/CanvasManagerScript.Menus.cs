namespace Stancewright.App;

// The menu, help and quit panels, the tool panels with hide/show, more/less and solo, and the free
// view without the main screen.
public sealed partial class CanvasManagerScript
{
    /// <summary>Anchored x of the two tool panels with the second one shown ("Less") and hidden ("More").</summary>
    public const float ToolPanel1MoreX = -60f, ToolPanel2MoreX = 10f, ToolPanel1LessX = 10f, ToolPanel2LessX = 90f;

    public Text? gizmoModeButtonText;

    /// <summary>The gizmo/slider switch: the hub changes the mode and the caption names the other mode.</summary>
    public void ToggleGizmoOrSliders()
    {
        appManager?.ToggleSliderOrGizmo();
        SetGizmoModeCaption();
    }

    /// <summary>"Sliders" in gizmo mode, "Gizmo" in slider mode: what the switch turns on.</summary>
    public void SetGizmoModeCaption()
    {
        if (appManager is null) return;
        string caption = appManager.isGizmoSelected ? "Sliders" : "Gizmo";
        if (gizmoModeButtonText.IsAlive() && gizmoModeButtonText.Content != caption) gizmoModeButtonText.Content = caption;
    }

    // ---- menu and help ----

    public void ShowMenuPanel()
    {
        Show(userPosesPanel, false);
        if (previousPanel.IsAlive()) Show(previousPanel, false);
        Show(menuPanel, true);
        previousPanel = menuPanel;
    }

    public void HideMenuPanel()
    {
        Show(menuPanel, false);
        previousPanel = null;
        ShowControlButtons();
    }

    public void HideMenuPanelScreenshot() => HideMenuPanel();

    public void ShowHelpPanel()
    {
        if (previousPanel.IsAlive()) Show(previousPanel, false);
        Show(helpPanel, true);
        ShowHelpNavigation();
        previousPanel = helpPanel;
    }

    public void HideHelpPanel()
    {
        Show(helpPanel, false);
        previousPanel = null;
        ShowControlButtons();
    }

    public void ShowHelpNavigation() => ShowHelpPage(helpNavigationPanel);
    public void showHelpUIPanel() => ShowHelpPage(helpUIPanel);
    public void ShowHelpObjectsPanel() => ShowHelpPage(helpObjectsPanel);
    public void ShowHelpPosignPanel() => ShowHelpPage(helpPosingPanel);

    private void ShowHelpPage(SceneObject? page)
    {
        foreach (var p in new[] { helpNavigationPanel, helpUIPanel, helpObjectsPanel, helpPosingPanel })
            Show(p, ReferenceEquals(p, page));
    }

    // ---- quit ----

    public void ShowQuitPanel() => Show(quitPanel, true);
    public void CancelQuit() => Show(quitPanel, false);

    /// <summary>Confirmed: the panel closes and the app ends (the window closes after this frame).</summary>
    public void QuitProgram()
    {
        Show(quitPanel, false);
        appManager?.QuitApp();
    }

    // ---- free view ----

    /// <summary>Swaps the main screen for the free view (nothing but the button that brings the screen back) and back.</summary>
    public void ShowHideMainCanvas()
    {
        bool main = Shown(mainCanvas);
        Show(mainCanvas, !main);
        Show(freeviewCanvas, main);
    }

    // ---- tool panels ----

    /// <summary>
    /// Hides or shows the tool panels. Shown again, the second panel comes back exactly when the
    /// more-tools caption says "Less", at the places that caption stands for.
    /// </summary>
    public void HideOrShowToolPanels()
    {
        if (Shown(ToolPanel1))
        {
            Show(ToolPanel1, false);
            Show(ToolPanel2, false);
            Caption(hidePanelButtonText, "Show Panel");
        }
        else
        {
            Show(ToolPanel1, true);
            PlaceToolPanels();
            Caption(hidePanelButtonText, "Hide Panel");
        }
    }

    /// <summary>"More" shows the second tool panel beside the first, "Less" hides it.</summary>
    public void ShowHideMoreTools()
    {
        bShowMoreTools = !bShowMoreTools;
        Caption(moreToolsButtonText, bShowMoreTools ? "Less" : "More");
        PlaceToolPanels();
    }

    private void PlaceToolPanels()
    {
        SetAnchoredX(ToolPanel1, bShowMoreTools ? ToolPanel1MoreX : ToolPanel1LessX);
        SetAnchoredX(ToolPanel2, bShowMoreTools ? ToolPanel2MoreX : ToolPanel2LessX);
        Show(ToolPanel2, bShowMoreTools && Shown(ToolPanel1));
    }

    private static void SetAnchoredX(SceneObject? panel, float x)
    {
        var rt = panel.IsAlive() ? panel.GetComponent<RectTransform>() : null;
        if (rt is not null) rt.AnchoredPosition = new Vector2(x, rt.AnchoredPosition.Y);
    }

    /// <summary>Leaves solo mode, so no object stays hidden; it ends by itself once no object is current (after a deletion or a scene load).</summary>
    public void LeaveSoloMode()
    {
        if (bIsSoloMode) SoloButtonPressed();
    }
}
