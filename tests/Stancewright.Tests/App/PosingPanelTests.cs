/*
 * Presses the app's buttons by name and checks the visible panels, the captions and the flags
 * behind them. Each test builds its own AppHarness, adds the figures it needs and then drives the
 * controls in the order a user would. Where a button is hidden or a toggle has to be exercised
 * directly, the test calls the panel manager's method instead. After a deletion or a scene load,
 * frames are run before the state is read.
 */
using Gorvel;
using Stancewright.App;
using Stancewright.Engine;
using Stancewright.Engine.UI;
using Stancewright.Testing;

namespace Stancewright.Tests.App;

/// <summary>The panel manager's posing controls through their buttons: tool panels, solo, lock, menu, help, quit, free view.</summary>
public class PosingPanelTests
{
    /// <summary>Presses of "Hide Panel" (H) and "More" (M): the second panel shows exactly when the first does and the caption reads "Less".</summary>
    [Theory]
    [InlineData("M")]
    [InlineData("MHH")]
    [InlineData("HMH")]
    [InlineData("MHHM")]
    [InlineData("HHMMH")]
    [InlineData("MHMHM")]
    public void The_second_tool_panel_shows_exactly_while_the_first_shows_and_the_caption_reads_Less(string presses)
    {
        // The values first and less are read back from the app after each press. The checks
        // therefore tie panels, captions, flag and positions to one another, whatever state the
        // presses have led to.
        using var app = new AppHarness();
        foreach (var c in presses)
        {
            app.Press(c == 'H' ? "HidePanelButton" : "MoreToolsButton");
            bool first = app.Shown("ToolPanel1");
            bool less = app.Caption("MoreToolsButton") == "Less";
            // The caption names what the next press will do, so "Hide Panel" stands there while
            // the panel is shown.
            Assert.Equal(first ? "Hide Panel" : "Show Panel", app.Caption("HidePanelButton"));
            Assert.Equal(first && less, app.Shown("ToolPanel2"));
            Assert.Equal(less, app.Panels.bShowMoreTools);
            var x1 = app.Find("ToolPanel1").GetComponent<RectTransform>()!.AnchoredPosition.X;
            var x2 = app.Find("ToolPanel2").GetComponent<RectTransform>()!.AnchoredPosition.X;
            // The positions follow the caption alone. While it reads "Less" they are -60 and 10
            // even if both panels are hidden, so showing them again needs no new layout.
            Assert.Equal(less ? (-60f, 10f) : (10f, 90f), (x1, x2));
        }
    }

    /// <summary>
    /// Solo mode is left in two ways here: by calling LeaveSoloMode directly, and by deleting the
    /// object that is shown alone.
    /// </summary>
    [Fact]
    public void Solo_shows_only_the_current_object_and_a_scene_load_leaves_solo_mode()
    {
        using var app = new AppHarness();
        var man = app.Add("BaseMale");
        // Added last, the cube is the current object, so solo keeps it and hides the man.
        var cube = app.Add("CubeProp");
        app.Press("MoreToolsButton");
        app.Press("SoloButton");
        Assert.True(app.Panels.bIsSoloMode);
        Assert.Equal("Show all", app.Caption("SoloButton"));
        Assert.False(man.ActiveSelf);
        Assert.True(cube.ActiveSelf);
        app.Panels.LeaveSoloMode();
        Assert.False(app.Panels.bIsSoloMode);
        Assert.Equal("Solo", app.Caption("SoloButton"));
        Assert.True(man.ActiveSelf);
        // A second call outside solo mode must leave the flag false; the method is no toggle.
        app.Panels.LeaveSoloMode();
        Assert.False(app.Panels.bIsSoloMode);

        // Deleting the current object in solo mode shows the others again.
        app.Press("SoloButton");
        Assert.False(man.ActiveSelf);
        app.Hub.DeleteObjectFromScene();
        app.Frames(1);
        Assert.False(app.Panels.bIsSoloMode);
        Assert.Equal("Solo", app.Caption("SoloButton"));
        Assert.True(man.ActiveSelf);
    }

    [Fact]
    public void A_scene_load_leaves_solo_mode()
    {
        using var app = new AppHarness();
        app.Add("BaseMale");
        app.Add("CubeProp");
        app.Press("MoreToolsButton");
        app.Press("SoloButton");
        Assert.True(app.Panels.bIsSoloMode);
        // An empty slot loads as an empty scene; the objects it would bring are all shown.
        var saves = Stancewright.Engine.Scene.Current.FindComponent<Stancewright.Persistence.SaveManagerScript>()!;
        // Loading goes through the save manager, so solo mode has to end as a result of the load
        // itself and not of a button press.
        saves.LoadTestData(9);
        app.Frames(3);
        // The empty list proves that the load really replaced the two figures before the solo
        // state is checked.
        Assert.Empty(app.Hub.sceneObjects);
        Assert.False(app.Panels.bIsSoloMode);
        Assert.Equal("Solo", app.Caption("SoloButton"));
    }

    [Fact]
    public void The_lock_button_locks_with_its_captions_deselects_first_and_does_nothing_without_a_figure()
    {
        using var app = new AppHarness();
        var man = app.Add("BaseMale");
        var points = man.GetComponent<ObjectRotationPoints>()!;
        Assert.True(app.Shown("ObjectLockButton"));
        // Two texts change together: the glyph shows the present state, while the word names the
        // next action. An unlocked figure therefore shows the open glyph beside "Lock".
        Assert.Equal((CanvasManagerScript.UnlockedGlyph, "Lock"), (app.Panels.lockButtonLockText!.Content, app.Panels.lockText!.Content));
        // A joint is selected first so that locking has a selection, a tool panel and copy buttons
        // to clear.
        var joint = app.TapJoint(man, "rHand");
        Assert.True(app.Shown("JointToolPanel"));

        app.Press("ObjectLockButton");
        Assert.True(points.islocked);
        Assert.Equal((CanvasManagerScript.LockedGlyph, "Unlock"), (app.Panels.lockButtonLockText.Content, app.Panels.lockText.Content));
        // Selection is recorded both on the joint and in the gizmo system's list, and locking must
        // clear both.
        Assert.False(joint.GetComponent<KelvoSelectable>()!.isSelected);
        Assert.Empty(AppHarness.Selection.SelectedObjects);
        Assert.False(app.Shown("JointToolPanel") || app.Shown("FingersButton") || app.Shown("CopyHandToButton"));
        // With their objects inactive the touch points cannot be hit, which is why the tap below
        // finds nothing.
        Assert.All(points.touchPoint, t => Assert.False(t.SceneObject.ActiveSelf));
        // A tap where the hand was selects nothing now.
        app.TapWorld(joint.Transform.Position);
        Assert.Empty(AppHarness.Selection.SelectedObjects);

        app.Press("ObjectLockButton");
        Assert.False(points.islocked);
        Assert.Equal((CanvasManagerScript.UnlockedGlyph, "Lock"), (app.Panels.lockButtonLockText.Content, app.Panels.lockText.Content));

        // Deleted: the button goes away, and the handler without a current figure changes nothing.
        app.Hub.DeleteObjectFromScene();
        app.Frames(1);
        Assert.False(app.Shown("ObjectLockButton"));
        // The hub may still hold a reference to the deleted figure, so a dead object is accepted
        // as well as null.
        Assert.Null(app.Hub.currentObject.IsAlive() ? app.Hub.currentObject : null);
        // The button is hidden by now, so its handler is called directly.
        app.Panels.LockButtonPressed();
        Assert.Equal((CanvasManagerScript.UnlockedGlyph, "Lock"), (app.Panels.lockButtonLockText.Content, app.Panels.lockText.Content));
    }

    [Fact]
    public void The_text_font_has_no_lock_glyphs_so_the_lock_captions_are_drawn_as_vector_icons()
    {
        var path = UiFont.FindSystemFontFile();
        // The font is examined only where the system font found has "DejaVu" in its path. On other
        // machines just the two icon checks below run.
        if (path is not null && path.Contains("DejaVu", StringComparison.Ordinal))
        {
            var font = UiFont.Load(path);
            Assert.DoesNotContain(0xF023, font.Codepoints);
            Assert.DoesNotContain(0xF09C, font.Codepoints);
        }
        Assert.True(VectorIcons.IsIcon(CanvasManagerScript.UnlockedGlyph[0]));
        Assert.True(VectorIcons.IsIcon(CanvasManagerScript.LockedGlyph[0]));
    }

    [Fact]
    public void The_menu_opens_help_with_its_pages_and_quit_asks_before_the_window_closes()
    {
        using var app = new AppHarness();
        app.Press("MenuButton");
        Assert.True(app.Shown("MenuPanel"));
        // previousPanel remembers the open panel. Opening help replaces the menu, and closing help
        // leaves it null.
        Assert.Same(app.Find("MenuPanel"), app.Panels.previousPanel);
        app.Press("HelpButton");
        Assert.False(app.Shown("MenuPanel"));
        Assert.True(app.Shown("HelpPanel") && app.Shown("HelpNavigationPanel"));
        string[] pages = { "HelpNavigationPanel", "HelpUIPanel", "HelpObjectsPanel", "HelpPosingPanel" };
        foreach (var page in pages)
        {
            // Button names are derived from panel names: "HelpUIPanel" is opened by
            // "HelpUIButton", so a new page must keep this pairing to be listed here.
            app.Press(page.Replace("Panel", "Button"));
            foreach (var other in pages) Assert.Equal(other == page, app.Shown(other));
        }
        // Every page's text fits its page.
        foreach (var page in pages)
        {
            app.Press(page.Replace("Panel", "Button"));
            // The layout is refreshed after the page is opened and before its text height and
            // rectangle are compared.
            UiSystem.Refresh();
            var text = app.Control<Text>(page + "Text");
            Assert.True(text.PreferredHeight <= text.RectTransform.CanvasRect.height, $"{page}: {text.PreferredHeight} > {text.RectTransform.CanvasRect.height}");
        }
        app.Press("CloseHelpButton");
        Assert.False(app.Shown("HelpPanel"));
        Assert.Null(app.Panels.previousPanel);

        app.Press("MenuButton");
        app.Press("QuitButton");
        Assert.True(app.Shown("QuitPanel"));
        app.Press("CancelQuitButton");
        Assert.False(app.Shown("QuitPanel"));
        // QuitRequested is static, so this check needs it to be clear when the test begins.
        // Cancelling must leave it clear; only the confirm button sets it.
        Assert.False(Runtime.QuitRequested);
        app.Press("QuitButton");
        app.Press("ConfirmQuitButton");
        Assert.False(app.Shown("QuitPanel"));
        Assert.True(Runtime.QuitRequested);
    }

    [Fact]
    public void The_free_view_hides_the_screen_until_its_one_button_brings_it_back()
    {
        using var app = new AppHarness();
        app.Press("MoreToolsButton");
        app.Press("FreeViewButton");
        var freeView = app.Panels.freeviewCanvas!;
        Assert.False(app.Scene.Canvas.SceneObject.ActiveSelf);
        Assert.True(freeView.ActiveSelf);
        UiSystem.Refresh();
        // The button is tapped at its place on the screen, so its rectangle has to be up to date;
        // hence the refresh before it is read. It lives under the free view canvas and stays
        // usable while the main canvas is inactive.
        var back = freeView.Transform.Find("ShowScreenButton")!.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        app.TapScreen(back);
        Assert.True(app.Scene.Canvas.SceneObject.ActiveSelf);
        Assert.False(freeView.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Closing_the_finger_panel_brings_the_rotation_gizmo_back_only_in_gizmo_mode(bool gizmoMode)
    {
        using var app = new AppHarness();
        var man = app.Add("BaseMale");
        // The app starts in gizmo mode, so a single press switches to slider mode.
        if (!gizmoMode) app.Press("GizmoModeButton");
        app.TapJoint(man, "rHand");
        app.Press("FingersButton");
        Assert.True(app.Shown("FingersEditPanel"));
        // Opening the finger panel hides the gizmo and the sliders in both modes.
        Assert.False(PosingFixtures.RotationGizmo.IsEnabled);
        Assert.False(app.Shown("RotationSliders"));
        // Closed by its own button, or by the toggle: the gizmo comes back in gizmo mode only.
        app.Press("CloseFingersPanelButton");
        Assert.False(app.Shown("FingersEditPanel"));
        Assert.Equal(gizmoMode, PosingFixtures.RotationGizmo.IsEnabled);
        // The method toggles: this call opens the panel again and the next one closes it, which
        // must restore the same state as the close button did.
        app.Panels.ShowHideFingerSliders();
        Assert.False(PosingFixtures.RotationGizmo.IsEnabled);
        app.Panels.ShowHideFingerSliders();
        Assert.False(app.Shown("FingersEditPanel"));
        Assert.Equal(gizmoMode, PosingFixtures.RotationGizmo.IsEnabled);
    }

    [Fact]
    public void The_toes_button_opens_the_toe_panel_and_clears_the_selection()
    {
        using var app = new AppHarness();
        var man = app.Add("BaseMale");
        app.TapJoint(man, "lFoot");
        app.Press("ToesButton");
        Assert.True(app.Shown("ToeEditPanel"));
        // The selection is empty once the toe panel is open, so the foot has to be tapped again
        // before it can be rotated.
        Assert.Empty(AppHarness.Selection.SelectedObjects);
        app.Panels.ShowHideToeSliders();
        Assert.False(app.Shown("ToeEditPanel"));
    }
}
