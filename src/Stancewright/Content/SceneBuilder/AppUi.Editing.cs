/*
 * Extends the existing object control panel with editing buttons and builds the panels those
 * buttons lead to. Each piece is created here, bound to Hub, Panels or the group manager, and
 * stored in their fields, through which they show, hide and fill it later. The human and manga
 * panels use the same frame, sub-panel and hand-prop helpers; the animal panel uses the frame
 * alone. BuildEditing must run before the outfit and look controls are built, because those are
 * placed inside the sub-panels made here.
 */
namespace Stancewright.Content.SceneBuilder;

// Scene editing: the delete and group buttons of the object control panel, the group panel with
// its rows, the object-settings buttons, and the settings panels of each figure kind with their
// outfit and hand-prop sub-panels.
internal sealed partial class AppUi
{
    /// <summary>Height of one row of the group panel.</summary>
    public const float GroupRowHeight = 110f;

    /// <summary>
    /// Panels.objectControlPanel must already exist with a RectTransform. The order of the
    /// ControlButton calls sets the order in which the buttons are added to it.
    /// </summary>
    private void BuildEditing(RectTransform root)
    {
        var control = Panels.objectControlPanel!.GetComponent<RectTransform>()!;
        control.SizeDelta = new Vector2(200, 850);
        ControlButton("DeleteButton", control, "Delete").OnClick.AddListener(Hub.DeleteObjectFromScene);
        // Built before the Group button, because that button is bound to the manager returned
        // here.
        var group = BuildGroupPanel(root);
        var groupButton = ControlButton("GroupButton", control, "Group");
        groupButton.OnClick.AddListener(group.ShowParentPanel);
        // Passing true searches inactive children as well, so the caption is found whatever the
        // button's state. Panels keeps it to be able to change the wording.
        Panels.groupObjectButtonText = groupButton.SceneObject.GetComponentInChildren<Text>(true);

        Panels.objectMorphButton = ObjectButton("ObjectMorphButton", control, "Morph", Hub.MorphsButtonPressed);
        Panels.objectClothesButton = ObjectButton("ObjectClothesButton", control, "Outfit", Panels.OutfitButtonPressed);
        Panels.handPropButton = ObjectButton("HandPropButton", control, "Hands", Panels.HandPropButtonPressed);

        BuildHumanSettingsPanel(root);
        BuildMangaSettingsPanel(root);
        BuildAnimalSettingsPanel(root);
    }

    /// <summary>A button of the control panel that the current object's kind shows: bound, and hidden until then.</summary>
    private static SceneObject ObjectButton(string name, RectTransform control, string label, Action press)
    {
        var b = ControlButton(name, control, label);
        b.OnClick.AddListener(press);
        b.SceneObject.SetActive(false);
        return b.SceneObject;
    }

    // ---- group panel ----

    private ParentChildManager BuildGroupPanel(RectTransform root)
    {
        var panel = UiKit.Panel("GroupPanel", root);
        panel.At(0.5f, 0.5f, 0, 30, 560, 760);
        UiKit.Label("GroupTitle", panel, "Link under", 36f).RectTransform.At(0, 1, 24, -12, 320, 64);
        // The manager sits on Hub's object, not on the panel, so it stays active while the panel
        // is hidden. It is added before the buttons that bind its methods; its own fields are
        // filled further down, before any press can happen.
        var manager = Hub.SceneObject.AddComponent<ParentChildManager>();
        UiKit.Button("CloseGroupButton", panel, "Close", manager.CloseParentPanel, 28f).RectTransform.At(1, 1, -20, -12, 150, 64);

        var view = UiFactory.CreateScrollView("GroupRows", panel, horizontal: false, vertical: true, barWidth: 16f);
        view.RectTransform.Stretch(20, 20, 20, 96);
        var content = view.Content!;
        content.SceneObject.Name = "GroupRowsContent";
        UiKit.Stack(content, 6f, 8f);

        // Created after the scroll view, so it is drawn over the rows in the middle of the panel.
        // It starts hidden and is given to the manager as deleteButtons.
        var unlink = UiKit.Group("UnlinkButtons", panel);
        unlink.At(0.5f, 0.5f, 0, 0, 400, 120);
        UiKit.Button("UnlinkButton", unlink, "Unlink", manager.UnParentButtonPressed, 32f).RectTransform.At(0.5f, 0.5f, 0, 0, 320, 90);
        unlink.SceneObject.SetActive(false);

        // One row: an icon holder (child 0) and the link button (child 1), named after the object index when made.
        var row = SceneObject.CreateTemplate("GroupRow");
        var rowRect = row.AddComponent<RectTransform>();
        // The row is 104 high and the stack adds 6 between rows, so each takes the 110 of
        // GroupRowHeight. The manager gets the same constant as rowHeight below; changing the 6 in
        // one place alone would put its row arithmetic out of step.
        rowRect.SizeDelta = new Vector2(480, GroupRowHeight - 6f);
        row.AddComponent<UiImage>().Color = new Color(1f, 1f, 1f, 0.08f);
        // The holder has to be created before the link button, since creation order gives them
        // child indices 0 and 1.
        var iconHolder = UiFactory.CreateObject("IconHolder", rowRect);
        iconHolder.At(0, 0.5f, 10, 0, 96, 96);
        // Not a raycast target, so the picture does not take clicks aimed at what lies beneath it.
        UiFactory.CreateImage("Icon", iconHolder, Color.White, raycastTarget: false).RectTransform.Stretch(0, 0, 0, 0);
        // The template's button has no listener; each row made from it needs its own, because the
        // target object differs per row.
        var link = UiFactory.CreateButton("LinkButton", rowRect, "Link here", 28f);
        link.RectTransform.At(1, 0.5f, -10, 0, 300, 80);

        manager.appManager = Hub;
        manager.canvasManager = Panels;
        manager.selectParentWindow = panel.SceneObject;
        manager.parentChildRowContainer = content.Transform;
        manager.sceneObjectsScrollView = Hub.scrollviewContent!.Transform;
        manager.parentChildRow = row;
        manager.deleteButtons = unlink.SceneObject;
        manager.rowHeight = GroupRowHeight;
        panel.SceneObject.SetActive(false);
        return manager;
    }

    // ---- figure settings panels ----

    /// <summary>A settings panel on the left with its title, close button and the sub-panel tab buttons.</summary>
    private RectTransform FigurePanel(string name, string title, RectTransform root, Action close, params (string Name, string Label, Action Press)[] tabs)
    {
        // Tabs are 200 wide and 220 apart, starting at 24: the second begins at 244 and a third
        // would end at 664. A fourth would end at 884, beyond the panel's 760. With no tabs the
        // loop adds nothing.
        var panel = UiKit.Panel(name, root);
        panel.At(0, 0.5f, 20, 20, 760, 860);
        UiKit.Label(name + "Title", panel, title, 38f).RectTransform.At(0, 1, 24, -12, 460, 66);
        UiKit.Button(name + "Close", panel, "Close", close, 28f).RectTransform.At(1, 1, -20, -12, 150, 64);
        for (int i = 0; i < tabs.Length; i++)
            UiKit.Button(tabs[i].Name, panel, tabs[i].Label, tabs[i].Press, 28f).RectTransform.At(0, 1, 24 + i * 220, -92, 200, 64);
        panel.SceneObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The area below the tabs. Tab buttons end 156 below the panel's top (92 plus 64), so the 176
    /// leaves a gap of 20. It starts hidden, which means opening the figure panel alone shows no
    /// sub-panel until one is activated.
    /// </summary>
    private static RectTransform SubPanel(string name, RectTransform panel)
    {
        var sub = UiKit.Group(name, panel);
        sub.Stretch(20, 20, 20, 176);
        sub.SceneObject.SetActive(false);
        return sub;
    }

    /// <summary>The thirteen hand props, each with a right-hand and a left-hand button.</summary>
    private void HandPropButtons(string prefix, RectTransform sub)
    {
        // The prefix keeps the object names of the human and manga lists apart, as both are built
        // from the same wrappers.
        var view = UiFactory.CreateScrollView(prefix + "HandPropsList", sub, horizontal: false, vertical: true, barWidth: 16f);
        view.RectTransform.Stretch(0, 0, 0, 0);
        var content = view.Content!;
        content.SceneObject.Name = prefix + "HandPropsContent";
        UiKit.Grid(content, new Vector2(340, 64), new Vector2(12, 10), 2, 8);
        var wrappers = Hub.HandPropWrappers;
        // Each prop fills one row of two cells, 64 high plus 10 spacing, and 16 covers the padding
        // of 8 at top and bottom. Thirteen props give 13 * 74 + 16 = 978. The height follows the
        // wrapper count, but a changed cell height or spacing must be repeated here.
        content.SizeDelta = new Vector2(710, wrappers.Count * 74 + 16);
        foreach (var (template, wrapper) in wrappers)
        {
            string label = DisplayNames.Of(template);
            // The wrapper's argument picks the hand: true is right, false is left. Right is added
            // first, so with two columns it stands on the left of the row. Each pass of the loop
            // has its own wrapper variable, so the lambdas do not share one.
            UiKit.Button(prefix + "HandProp" + template.Name + "Right", content, label + " (right)", () => wrapper(true), 24f);
            UiKit.Button(prefix + "HandProp" + template.Name + "Left", content, label + " (left)", () => wrapper(false), 24f);
        }
    }

    /// <summary>
    /// The outfit sub-panel is left empty here; BuildHumanOutfit finds it through
    /// Panels.outfitHumanPanel and fills it. The hand-prop sub-panel is complete when this returns.
    /// </summary>
    private void BuildHumanSettingsPanel(RectTransform root)
    {
        var panel = FigurePanel("ObjectSettingsPanel", "Figure", root, Panels.CloseObjectSettingsPanel,
            ("OutfitTabButton", "Outfit", Panels.OutfitTabPressed), ("HandPropsTabButton", "Hand props", Panels.HandPropsTabPressed));
        Panels.objectSettingsPanel = panel.SceneObject;
        Panels.outfitHumanPanel = SubPanel("OutfitHumanPanel", panel).SceneObject;
        var hands = SubPanel("HandPropsHumanPanel", panel);
        HandPropButtons("Human", hands);
        Panels.handpropsHumanPanel = hands.SceneObject;
    }

    /// <summary>
    /// Uses the same two tab methods of Panels as the human panel. Its clothing list holds only an
    /// empty holder at first: rows are made from the template below, and BuildMangaLook adds the
    /// fixed controls.
    /// </summary>
    private void BuildMangaSettingsPanel(RectTransform root)
    {
        var panel = FigurePanel("MangaSettingsPanel", "Manga figure", root, Panels.CloseMangaObjectSettingsPanel,
            ("MangaOutfitTabButton", "Outfit", Panels.OutfitTabPressed), ("MangaHandPropsTabButton", "Hand props", Panels.HandPropsTabPressed));
        Panels.mangaSettingsPanel = panel.SceneObject;

        var clothing = SubPanel("MangaClothingPanel", panel);
        var view = UiFactory.CreateScrollView("MangaClothingList", clothing, horizontal: false, vertical: true, barWidth: 16f);
        view.RectTransform.Stretch(0, 0, 0, 0);
        var content = view.Content!;
        content.SceneObject.Name = "MangaClothingContent";
        content.SizeDelta = new Vector2(700, 360);
        var holder = UiKit.Group("MangaClothingHolder", content);
        holder.Stretch();
        UiKit.Stack(holder, 4f, 6f);
        Panels.mangaClothingPanel = clothing.SceneObject;
        Panels.mangaClothingHolder = holder.SceneObject;
        Panels.mangaSettingsScrollPanel = content;
        // Keeps the list's starting size (700 by 360) beside the list itself.
        // BuildMangaFixedClothes enlarges the content and must then store the new size here too,
        // or the two would disagree.
        Panels.mangaSettingsScrollPanelSize = content.SizeDelta;

        // One row: the item's name on the row itself, then take off and wear.
        var row = SceneObject.CreateTemplate("ClothingRow");
        var rowRect = row.AddComponent<RectTransform>();
        rowRect.SizeDelta = new Vector2(680, 60);
        // The text component is on the row object itself, not on a child, so the two buttons below
        // are children 0 and 1.
        var label = row.AddComponent<Text>();
        label.FontSize = 26f;
        label.Color = UiKit.LabelColor;
        label.Alignment = TextAnchor.MiddleLeft;
        // Both buttons are placed from the right edge and are 160 wide, so the offset of 170
        // leaves 10 between them. Neither has a listener; a copied row needs its own for its item.
        UiFactory.CreateButton("TakeOffButton", rowRect, "Take off", 24f).RectTransform.At(1, 0.5f, -170, 0, 160, 54);
        UiFactory.CreateButton("WearButton", rowRect, "Wear", 24f).RectTransform.At(1, 0.5f, 0, 0, 160, 54);
        Panels.clothingButton = row;

        var hands = SubPanel("MangaHandPropsPanel", panel);
        HandPropButtons("Manga", hands);
        Panels.mangaHandPropsPanel = hands.SceneObject;
    }

    /// <summary>
    /// Passes no tabs and adds no sub-panels, so an animal gets just the title and the close
    /// button.
    /// </summary>
    private void BuildAnimalSettingsPanel(RectTransform root)
    {
        var panel = FigurePanel("AnimalSettingsPanel", "Animal", root, Panels.CloseAnimalObjectSettingsPanel);
        Panels.animalsSettingsPanel = panel.SceneObject;
    }
}
