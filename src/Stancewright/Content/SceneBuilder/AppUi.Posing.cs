/*
 * Builds the on-screen posing controls and the menu, help, quit and free view screens, and
 * connects them to the objects that do the work. BuildPosing is the entry and its order matters:
 * the controls that stay on screen are built first and moved to the back of the root, and the
 * dialogs follow in front of them. Most builders store their widgets in Panels, which shows, hides
 * and relabels them later, while joint copying and undo go to Hub. Taps travel from KelvoTouch to
 * the scene's joint selector, which shares one RotateTargetWithSlider with the three rotation
 * sliders.
 */
namespace Stancewright.Content.SceneBuilder;

// Posing: the touch tracking bound to the joint selector, the rotation sliders, the joint tool panel
// (finger, toe and copy buttons), the lock button, the tool panels (undo, redo, gizmo or sliders,
// solo, free view) with hide/show and more/less, the menu with help and quit, and the free view.
internal sealed partial class AppUi
{
    /// <summary>The rotation sliders' range: full deflection turns at 10 × sensitivity degrees per second.</summary>
    public const float RotationSliderRange = 1f;

    /// <summary>Size of one tool-panel button; the two panels stand 70 apart.</summary>
    private const float ToolButton = 66f;

    private void BuildPosing(RectTransform root)
    {
        BindTouchSelection();
        // The child count marks where this method's own controls begin. A builder that adds a
        // permanent control to the root has to run between this line and the reordering, or its
        // control is left in front of the older panels.
        int before = root.Transform.ChildCount;
        BuildRotationSliders(root);
        BuildJointToolPanel(root);
        BuildLockButton(root);
        BuildToolPanels(root);
        // The posing controls stay on the screen all the time: they lie under every panel that opens
        // over them (settings, object settings, the add list), so those panels keep their own taps.
        var screenControls = Enumerable.Range(before, root.Transform.ChildCount - before).Select(i => root.Transform.GetChild(i)).ToList();
        // Moving the controls to indices 0, 1, 2 and so on keeps their order among themselves and
        // pushes the older children up. With 5 older children and 7 new ones, indices 5 to 11
        // become 0 to 6 and the older panels end at 7 to 11, where they draw later and get taps
        // first.
        for (int i = 0; i < screenControls.Count; i++) screenControls[i].SetSiblingIndex(i);
        // The dialogs are built after the reordering, so they stay in front of both the controls
        // and the older panels.
        BuildMenu(root);
        BuildHelp(root);
        BuildQuit(root);
        BuildFreeView();
    }

    // ---- touch ----

    /// <summary>
    /// The touch package follows the fingers and its taps go to the joint selector. The selector's
    /// choices: a ray in 3D against every layer but 2, at most one joint selected, a tap on the
    /// selected joint selects it again, and a tap on nothing deselects nothing.
    /// </summary>
    private void BindTouchSelection()
    {
        var touchObject = new SceneObject("TouchInput");
        Hub.kelvoTouch = touchObject.AddComponent<KelvoTouch>();
        var select = _scene.TouchSelect;
        select.SelectUsing = KelvoSelect.SelectType.Raycast3D;
        // As bits, -5 is ~(1 << 2): all of them set except bit 2, which is how layer 2 is left out
        // of the ray.
        select.LayerMask = -5;
        select.MaxSelectables = 1;
        select.Reselect = KelvoSelect.ReselectType.SelectAgain;
        select.AutoDeselect = false;
        // The event belongs to the KelvoTouch type, not to the component made above, so this
        // method should run once: a second run with the same selector would handle each tap twice.
        KelvoTouch.OnFingerTap += select.SelectScreenPosition;
    }

    // ---- rotation sliders ----

    private void BuildRotationSliders(RectTransform root)
    {
        // One component serves the three sliders and the joint selector. The tori are copied from
        // Hub here, so they have to be set on Hub beforehand; a missing one is skipped by
        // ShapeTori.
        var rotate = Hub.SceneObject.AddComponent<RotateTargetWithSlider>();
        rotate.appManager = Hub;
        rotate.xRotationTorus = Hub.rotationTorusX;
        rotate.yRotationTorus = Hub.rotationTorusY;
        rotate.zRotationTorus = Hub.rotationTorusZ;
        _scene.TouchSelect.sliderRotationScript = rotate;
        ShapeTori(Hub.rotationTorusX, Hub.rotationTorusY, Hub.rotationTorusZ);

        var panel = UiKit.Panel("RotationSliders", root);
        panel.At(0, 0, 20, 150, 660, 230);
        // Three rows of 64, two gaps of 4 and a margin of 12 above and below come to 224, which
        // fits the panel's height of 230.
        UiKit.Stack(panel, 4f, 12f);
        rotate.xSlider = RotationSlider("RotationSliderX", panel, "X", rotate.RotateTargetByXAxis, rotate.RotateStartXSlider, rotate.RotateEndedXSlider, rotate);
        rotate.ySlider = RotationSlider("RotationSliderY", panel, "Y", rotate.RotateTargetByYAxis, rotate.RotateStartYSlider, rotate.RotateEndedYSlider, rotate);
        rotate.zSlider = RotationSlider("RotationSliderZ", panel, "Z", rotate.RotateTargetByZAxis, rotate.RotateStartZSlider, rotate.RotateEndedZSlider, rotate);
        // Hub and Panels hold the same object, so hiding it through one hides it for the other as
        // well.
        Hub.rotationSliders = panel.SceneObject;
        Panels.rotationSliders = panel.SceneObject;
        panel.SceneObject.SetActive(false);
    }

    /// <summary>Radius of the slider tori around a joint, in metres, and the thickness of their tube.</summary>
    public const float TorusRadius = 0.16f, TorusTube = 0.045f;

    /// <summary>
    /// The slider tori are thin rings (a round tube around a circle of radius 1, scaled evenly), so
    /// the joint shows through them from every side, and they are drawn over the body they ring.
    /// </summary>
    private static void ShapeTori(params SceneObject?[] tori)
    {
        // The ring is made once at radius 1 and shared by the tori, so a change to this mesh shows
        // on each of them. TorusTube is relative to that unit radius: scaled by TorusRadius, the
        // tube comes to 0.045 × 0.16 = 0.0072, before any scale of the parents.
        var ring = Gorvel.TorusMesh.CreateTorus(Vector3.Zero, 1f, TorusTube, 64, 12, Color.White);
        // Without a ring the tori keep the mesh, scale and material they came with.
        if (ring is null) return;
        ring.Name = "SliderTorus";
        foreach (var torus in tori)
        {
            // A torus that is missing, destroyed or without a mesh filter is passed over, and the
            // others are still shaped.
            if (!torus.IsAlive() || torus.GetComponent<MeshFilter>() is not { } filter) continue;
            filter.SharedMesh = ring;
            torus.Transform.LocalScale = new Vector3(TorusRadius, TorusRadius, TorusRadius);
            if (torus.GetComponent<Renderer>()?.SharedMaterial is { } material)
            {
                // Ignoring the depth test draws the ring even where the body is nearer, and not
                // writing depth keeps the ring from hiding what is drawn after it. Both are set on
                // the shared material, so other renderers using that material change too.
                material.ZTest = CompareFunction.Always;
                material.ZWrite = false;
            }
        }
    }

    /// <summary>A spring-back slider: its press starts turning and its release records the edit and returns it to 0.</summary>
    private Slider RotationSlider(string name, RectTransform panel, string axis, Action<float> onChange, Action onPress, Action onRelease,
        RotateTargetWithSlider rotate)
    {
        var slider = UiKit.SliderRow(name, panel, axis, -RotationSliderRange, RotationSliderRange, 0f, onChange, width: 620f, height: 64f);
        // The slider takes the right 540 of the 620 wide row, 10 in from the edge, which leaves 70
        // on the left for the axis letter.
        slider.RectTransform.At(1, 0.5f, -10, 0, 540, 44);
        var events = slider.SceneObject.AddComponent<SliderEventsScript>();
        events.rotationScript = rotate;
        // The undo manager is copied from Hub at build time, so it has to exist there before the
        // sliders are built.
        events.undoManager = Hub.undoManager;
        var trigger = slider.SceneObject.AddComponent<EventTrigger>();
        // On press and on release the axis's own callback runs before the shared
        // SliderEventsScript, so the script finds the rotation already started or ended. Keep this
        // order in both listeners.
        trigger.AddListener(EventTriggerType.PointerDown, e => { onPress(); events.OnPointerDown(e); });
        trigger.AddListener(EventTriggerType.PointerUp, e => { onRelease(); events.OnPointerUp(e); });
        return slider;
    }

    // ---- joint tools: fingers, toes, copy ----

    private void BuildJointToolPanel(RectTransform root)
    {
        var panel = UiKit.Group("JointToolPanel", root);
        panel.At(0.5f, 0, 0, 150, 1120, 80);
        var row = panel.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 12f;
        // With expansion off the buttons keep the size JointButton gives them; all six need 6 ×
        // 170 + 5 × 12 = 1080 of the 1120 width. Hidden buttons take no place in the row, so the
        // shown ones close up around the middle.
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        row.ChildAlignment = TextAnchor.MiddleCenter;

        Panels.fingersButton = JointButton("FingersButton", panel, "Fingers", Panels.ShowHideFingerSliders).SceneObject;
        Panels.toesButton = JointButton("ToesButton", panel, "Toes", Panels.ShowHideToeSliders).SceneObject;
        // The flag gives the direction, not the side: false copies the current limb to the other
        // side, true copies the other side onto it. "Left" is only the starting caption, and
        // Panels gets the texts below so that it can change them.
        var handTo = JointButton("CopyHandToButton", panel, "To Left", () => Hub.CopyCurrentHand(false));
        var handFrom = JointButton("CopyHandFromButton", panel, "From Left", () => Hub.CopyCurrentHand(true));
        var legTo = JointButton("CopyLegToButton", panel, "To Left", () => Hub.CopyCurrentLeg(false));
        var legFrom = JointButton("CopyLegFromButton", panel, "From Left", () => Hub.CopyCurrentLeg(true));
        Panels.copyHandToButton = handTo.SceneObject;
        Panels.copyHandFromButton = handFrom.SceneObject;
        Panels.copyLegToButton = legTo.SceneObject;
        Panels.copyLegFromButton = legFrom.SceneObject;
        Panels.CopyHandToText = Caption(handTo);
        Panels.CopyHandFromText = Caption(handFrom);
        Panels.CopyLegToText = Caption(legTo);
        Panels.CopyLegFromText = Caption(legFrom);
        foreach (var b in new[] { Panels.fingersButton, Panels.toesButton, handTo.SceneObject, handFrom.SceneObject, legTo.SceneObject, legFrom.SceneObject })
            b.SetActive(false);
        // The buttons and the panel are switched off separately, so a button appears only when
        // both it and the panel are active.
        Panels.toolPanel = panel.SceneObject;
        panel.SceneObject.SetActive(false);

        // The finger and toe panels come with their sliders; until a builder provides them they are empty.
        Panels.fingersEditPanel ??= EmptyPanel("FingersEditPanel", root);
        // A panel that is already set is kept, so a builder that runs earlier and provides one is
        // not overwritten.
        Panels.toeEditPanel ??= EmptyPanel("ToeEditPanel", root);
    }

    private static Button JointButton(string name, RectTransform parent, string label, Action onClick)
    {
        var b = UiKit.Button(name, parent, label, onClick, 26f);
        b.RectTransform.SizeDelta = new Vector2(170, 64);
        return b;
    }

    /// <summary>
    /// Relies on the button having a direct child named "Text" that holds its caption. If that
    /// child is missing, this throws while the screen is being built, because the null-forgiving
    /// mark does no check.
    /// </summary>
    private static Text Caption(Button b) => b.SceneObject.Transform.Find("Text")!.SceneObject.GetComponent<Text>()!;

    private static SceneObject EmptyPanel(string name, RectTransform root)
    {
        var panel = UiKit.Panel(name, root);
        panel.At(0, 0, 20, 150, 660, 230);
        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }

    // ---- lock ----

    /// <summary>The lock button: the lock icon (drawn as a vector icon) beside the name of what it does next.</summary>
    private void BuildLockButton(RectTransform root)
    {
        var b = UiKit.Button("ObjectLockButton", root, "", Panels.LockButtonPressed, 30f);
        b.RectTransform.At(1, 0, -20, 40, 200, 76);
        var label = Caption(b);
        label.Content = "Lock";
        // The left inset of 70 clears the icon, which starts at 12 and is 56 wide, so it ends at
        // 68.
        label.RectTransform.Stretch(70, 8, 4, 4);
        // The icon shows the present state and the caption the next action, so an open lock goes
        // with "Lock". Code that changes one has to change the other.
        var icon = UiKit.Label("LockIcon", b, CanvasManagerScript.UnlockedGlyph, 40f, TextAnchor.MiddleCenter, new Color(0.1f, 0.1f, 0.12f, 1f));
        icon.RectTransform.At(0, 0.5f, 12, 0, 56, 56);
        Panels.objectLockButton = b.SceneObject;
        Panels.lockButtonLockText = icon;
        Panels.lockText = label;
        b.SceneObject.SetActive(false);
    }

    // ---- tool panels ----

    private void BuildToolPanels(RectTransform root)
    {
        var holder = UiKit.Group("ToolPanels", root);
        // The holder is sized for the taller panel of three buttons: 3 × (66 + 8) + 4 = 226.
        holder.At(0, 1, 40, -130, 160, 3 * (ToolButton + 8) + 4);

        var first = ToolPanel("ToolPanel1", holder, CanvasManagerScript.ToolPanel1LessX, 3);
        ToolPanelButton("UndoButton", first, "Undo", Hub.UndoPressed);
        ToolPanelButton("RedoButton", first, "Redo", Hub.RedoPressed);
        // The slider panel starts hidden, so the first caption names the mode that a press
        // switches to.
        Panels.gizmoModeButtonText = Caption(ToolPanelButton("GizmoModeButton", first, "Sliders", Panels.ToggleGizmoOrSliders));

        var second = ToolPanel("ToolPanel2", holder, CanvasManagerScript.ToolPanel2LessX, 2);
        Panels.soloToolsButtonText = Caption(ToolPanelButton("SoloButton", second, "Solo", Panels.SoloButtonPressed));
        ToolPanelButton("FreeViewButton", second, "Free view", Panels.ShowHideMainCanvas);
        // The second panel starts hidden, which matches the "More" caption of the switch below.
        second.SceneObject.SetActive(false);
        Panels.ToolPanel1 = first.SceneObject;
        Panels.ToolPanel2 = second.SceneObject;

        var switches = UiKit.Group("ToolPanelSwitches", root);
        // The switches start at -130 - 222 - 24 = -376, which is 20 below the end of the holder at
        // -356. They sit beside the holder, not in it, so hiding the tool panels leaves the button
        // that brings them back.
        switches.At(0, 1, 40, -130 - 3 * (ToolButton + 8) - 24, 160, 140);
        UiKit.Stack(switches, 8f, 0f);
        var hide = UiKit.Button("HidePanelButton", switches, "Hide Panel", Panels.HideOrShowToolPanels, 22f);
        hide.RectTransform.SizeDelta = new Vector2(150, 56);
        var more = UiKit.Button("MoreToolsButton", switches, "More", Panels.ShowHideMoreTools, 22f);
        more.RectTransform.SizeDelta = new Vector2(150, 56);
        Panels.hidePanelButtonText = Caption(hide);
        Panels.moreToolsButtonText = Caption(more);
    }

    private static RectTransform ToolPanel(string name, RectTransform holder, float x, int buttons)
    {
        var panel = UiKit.Panel(name, holder);
        // The x comes from CanvasManagerScript's constants, so the layout built here agrees with
        // the positions that class defines. The height follows from the number of buttons: two
        // give 2 × 74 + 4 = 152.
        panel.At(0.5f, 1, x, 0, ToolButton + 2, buttons * (ToolButton + 8) + 4, 0.5f, 1f);
        UiKit.Stack(panel, 8f, 2f);
        return panel;
    }

    private static Button ToolPanelButton(string name, RectTransform panel, string label, Action onClick)
    {
        var b = UiKit.Button(name, panel, label, onClick, 17f);
        b.RectTransform.SizeDelta = new Vector2(ToolButton, ToolButton);
        Caption(b).RectTransform.Stretch(2, 2, 2, 2);
        return b;
    }

    // ---- menu, help, quit ----

    private void BuildMenu(RectTransform root)
    {
        UiKit.Button("MenuButton", root, "Menu", Panels.ShowMenuPanel, 30f).RectTransform.At(0, 1, 1120, -20, 160, 80);

        var panel = UiKit.Panel("MenuPanel", root);
        panel.At(0.5f, 0.5f, 0, 0, 560, 440);
        // Title, three buttons, gaps of 16 and margins of 28 add up to 70 + 228 + 48 + 56 = 402 of
        // the 440 height. One more button adds 92, so the panel would have to grow.
        UiKit.Stack(panel, 16f, 28f);
        UiKit.Label("MenuTitle", panel, "Menu", 40f, TextAnchor.MiddleCenter).RectTransform.SizeDelta = new Vector2(500, 70);
        foreach (var (name, label, action) in new (string, string, Action)[]
                 {
                     ("HelpButton", "Help", Panels.ShowHelpPanel),
                     ("QuitButton", "Quit", Panels.ShowQuitPanel),
                     ("CloseMenuButton", "Close", Panels.HideMenuPanel),
                 })
            UiKit.Button(name, panel, label, action, 30f).RectTransform.SizeDelta = new Vector2(400, 76);
        Panels.menuPanel = panel.SceneObject;
        panel.SceneObject.SetActive(false);
    }

    /// <summary>The help pages: how to look around, what the screen holds, adding objects, and posing.</summary>
    public static readonly (string Name, string Tab, string Text)[] HelpPages =
    {
        ("HelpNavigationPanel", "Camera",
            "Mouse camera (on at first): hold Left Alt and drag with the left button to orbit, Left Alt with the right button to dolly, and turn the wheel to zoom.\n" +
            "Pan: drag with the left button on the floor or on empty space. View holds the preset views.\n" +
            "Touch camera (Settings): Left Shift while dragging adds a second finger that moves along (orbit), Left Control one that mirrors (pinch zoom)."),
        ("HelpUIPanel", "Screen",
            "+ Add opens the list of figures and props. The strip at the bottom lists the scene's objects: tap one to work on it.\n" +
            "The tool panel on the left holds Undo, Redo and the switch between the rotation gizmo and the sliders; More shows Solo and the free view.\n" +
            "Hide Panel hides the tool panel; Menu holds this help and Quit."),
        ("HelpObjectsPanel", "Objects",
            "The object you work on is the current one: the others are locked and show no touch points.\n" +
            "Move, Rotate and Scale put a gizmo on the whole object; Reset puts it back into its first pose.\n" +
            "Lock keeps a figure's joints from being picked; Solo shows only the current object."),
        ("HelpPosingPanel", "Posing",
            "Tap a joint's touch point to select it, then drag a ring of the gizmo to turn it.\n" +
            "In slider mode, hold a slider away from its middle: the joint turns while you hold it and the slider springs back.\n" +
            "A joint of an arm or a leg shows the copy buttons: To copies this limb's pose to the other side, From copies the other side onto it.\n" +
            "Undo and Redo step the current object's pose edits one at a time."),
    };

    private void BuildHelp(RectTransform root)
    {
        var panel = UiKit.Panel("HelpPanel", root);
        panel.At(0.5f, 0.5f, 0, 0, 1300, 760);
        var tabs = UiKit.Group("HelpTabs", panel);
        tabs.At(0, 1, 24, -20, 1000, 72);
        // The handlers are matched to HelpPages by position. Reordering the pages means reordering
        // this array and the four assignments below, and a fifth page without a handler here would
        // throw an index error.
        Action[] open = { Panels.ShowHelpNavigation, Panels.showHelpUIPanel, Panels.ShowHelpObjectsPanel, Panels.ShowHelpPosignPanel };
        var pages = new SceneObject[HelpPages.Length];
        for (int i = 0; i < HelpPages.Length; i++)
        {
            var (name, tab, text) = HelpPages[i];
            // The button's name comes from the page's, as in HelpUIPanel to HelpUIButton. Tabs are
            // 230 apart and 210 wide, so the fourth ends at 900 of the group's 1000 and a fifth
            // would run past it.
            UiKit.Button(name.Replace("Panel", "Button"), tabs, tab, open[i], 28f).RectTransform.At(0, 0.5f, i * 230, 0, 210, 64);
            var page = UiKit.Group(name, panel);
            // The inset of 120 keeps the text below the tab row, which ends 92 from the top.
            page.Stretch(40, 40, 40, 120);
            var body = UiKit.Label(name + "Text", page, text, 30f, TextAnchor.UpperLeft);
            body.RectTransform.Stretch();
            pages[i] = page.SceneObject;
        }
        UiKit.Button("CloseHelpButton", panel, "Close", Panels.HideHelpPanel, 30f).RectTransform.At(1, 1, -20, -20, 180, 70);
        Panels.helpPanel = panel.SceneObject;
        Panels.helpNavigationPanel = pages[0];
        Panels.helpUIPanel = pages[1];
        Panels.helpObjectsPanel = pages[2];
        Panels.helpPosingPanel = pages[3];
        // Only the outer panel is switched off; the pages stay active inside it, so choosing the
        // visible one is left to the Panels methods.
        panel.SceneObject.SetActive(false);
    }

    private void BuildQuit(RectTransform root)
    {
        var panel = UiKit.Panel("QuitPanel", root);
        panel.At(0.5f, 0.5f, 0, 0, 640, 300);
        UiKit.Label("QuitQuestion", panel, "Quit Stancewright?", 40f, TextAnchor.MiddleCenter).RectTransform.At(0.5f, 1, 0, -30, 580, 90);
        // The two buttons lie evenly around the middle, and neither closes the panel here: both
        // answers go to Panels.
        UiKit.Button("ConfirmQuitButton", panel, "Quit", Panels.QuitProgram, 32f).RectTransform.At(0.5f, 0, -150, 40, 240, 80);
        UiKit.Button("CancelQuitButton", panel, "Cancel", Panels.CancelQuit, 32f).RectTransform.At(0.5f, 0, 150, 40, 240, 80);
        Panels.quitPanel = panel.SceneObject;
        panel.SceneObject.SetActive(false);
    }

    // ---- free view ----

    /// <summary>The free view: the scene without the main screen, and one button that brings the screen back.</summary>
    private void BuildFreeView()
    {
        // The return button needs a canvas of its own, because it would vanish with the main one.
        // It calls the same method as the free view button in the tool panel, so that method has
        // to switch both canvases each way.
        var canvas = UiFactory.CreateCanvas("FreeViewCanvas", sortOrder: 1);
        UiKit.Button("ShowScreenButton", canvas, "Show the screen", Panels.ShowHideMainCanvas, 26f)
            .RectTransform.At(1, 1, -20, -20, 260, 70);
        Panels.mainCanvas = _scene.Canvas.SceneObject;
        Panels.freeviewCanvas = canvas.SceneObject;
        canvas.SceneObject.SetActive(false);
    }
}
