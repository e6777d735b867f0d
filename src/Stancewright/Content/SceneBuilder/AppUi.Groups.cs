namespace Stancewright.Content.SceneBuilder;

// Copies and groups: the clone button beside the object control panel, and the group panel (a name,
// the save-group button, the saved-group list with load and, in delete mode, delete) from the top bar.
internal sealed partial class AppUi
{
    private void BuildGroups(RectTransform root)
    {
        var save = Hub.SceneObject.GetComponent<SaveManagerScript>() ?? Hub.SceneObject.AddComponent<SaveManagerScript>();
        save.appManager = Hub;
        save.progressBar ??= Hub.rotateProgresBarScript;
        save.canvasManager = Panels;
        Panels.saveManagerScript = save;
        var side = SidePanel();
        var clone = ControlButton("CloneButton", side, "Clone");
        clone.OnClick.AddListener(save.duplicate);
        Panels.cloneButton = clone;

        var panel = UiKit.Panel("GroupFilesPanel", root);
        panel.At(0.5f, 0.5f, 0, 20, 760, 860);
        UiKit.Label("GroupFilesTitle", panel, "Groups", 40f).RectTransform.At(0, 1, 24, -12, 460, 66);
        UiKit.Button("CloseGroupFilesButton", panel, "Close", () => panel.SceneObject.SetActive(false), 28f).RectTransform.At(1, 1, -20, -12, 150, 64);
        var name = UiFactory.CreateInputField("GroupNameInput", panel, "Group name");
        name.RectTransform.At(0, 1, 24, -96, 480, 64);
        name.CharacterLimit = 60;
        save.groupObjectFileInputField = name;
        UiKit.Button("SaveGroupButton", panel, "Save group", save.SaveGroupObjectsButtonPressed, 28f).RectTransform.At(1, 1, -20, -96, 220, 64);
        UiKit.Label("SavedGroupsTitle", panel, "Saved groups", 30f).RectTransform.At(0, 1, 24, -176, 460, 50);

        var view = UiFactory.CreateScrollView("GroupFilesList", panel, horizontal: false, vertical: true, barWidth: 16f);
        view.RectTransform.Stretch(20, 20, 104, 236);
        var holder = view.Content!;
        holder.SceneObject.Name = "GroupFilesContent";
        holder.SizeDelta = new Vector2(700, CanvasManagerScript.GroupRowHeight);
        UiKit.Stack(holder, 0f, 0f);
        Panels.userGroupObjectsHolder = holder;

        var edit = UiKit.Button("EditGroupsButton", panel, CanvasManagerScript.DeleteGroupCaption, Panels.EditUserGroupButtonPressed, 28f);
        edit.RectTransform.At(0.5f, 0, 0, 20, 300, 64);
        Panels.editGroupObjectButton = edit;

        // One row: its caption (child 0), the load button (child 1) and the delete button (child 2).
        var row = SceneObject.CreateTemplate(CanvasManagerScript.GroupRowName);
        row.AddComponent<RectTransform>().SizeDelta = new Vector2(680, CanvasManagerScript.GroupRowHeight);
        var caption = UiFactory.CreateText("Caption", row.GetComponent<RectTransform>()!, "", 26f, TextAnchor.MiddleLeft, UiKit.LabelColor);
        caption.RectTransform.At(0, 0.5f, 10, 0, 460, 46);
        UiFactory.CreateButton("LoadGroupButton", row.GetComponent<RectTransform>()!, "Load", 24f).RectTransform.At(1, 0.5f, -10, 0, 180, 44);
        UiFactory.CreateButton("DeleteGroupButton", row.GetComponent<RectTransform>()!, "Delete", 24f).RectTransform.At(1, 0.5f, -10, 0, 180, 44);
        Panels.userGroupSelectionFrefab = row;
        var empty = SceneObject.CreateTemplate("GroupEmptyRow");
        empty.AddComponent<RectTransform>().SizeDelta = new Vector2(680, CanvasManagerScript.GroupRowHeight);
        UiFactory.CreateText("Caption", empty.GetComponent<RectTransform>()!, "No saved groups", 26f, TextAnchor.MiddleLeft, UiKit.LabelColor)
            .RectTransform.At(0, 0.5f, 10, 0, 600, 46);
        Panels.userGroupEmptyPrefab = empty;
        panel.SceneObject.SetActive(false);

        var notice = UiKit.Panel("NoGroupText", root);
        notice.At(0.5f, 1, 0, -300, 760, 80);
        UiKit.Label("NoGroupLabel", notice, "Link objects into a group first", 32f, TextAnchor.MiddleCenter).RectTransform.Stretch(0, 0, 0, 0);
        notice.SceneObject.SetActive(false);
        save.noGroupText = notice.SceneObject;

        var bar = root.Transform.Find("TopBar")!.SceneObject.GetComponent<RectTransform>()!;
        UiKit.Button("GroupsButton", bar, "Groups", () =>
        {
            bool open = !panel.SceneObject.ActiveSelf;
            panel.SceneObject.SetActive(open);
            if (open) Panels.UserGroupObjectsButtonPressed();
        }, 34f).RectTransform.At(0, 0.5f, 1460, 0, 180, 80);
    }

    /// <summary>
    /// A column of buttons left of the object control panel, shown and hidden with it, for the buttons
    /// the full panel has no room for (it stays out of the panel's own stacking).
    /// </summary>
    private RectTransform SidePanel()
    {
        var control = Panels.objectControlPanel!.GetComponent<RectTransform>()!;
        if (control.Transform.Find("ObjectSideButtons") is { } found) return found.SceneObject.GetComponent<RectTransform>()!;
        var side = UiKit.Group("ObjectSideButtons", control);
        side.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        // Below the top bar's right end, clear of the buttons there.
        side.At(0, 1, -12, -100, 200, 200, 1, 1);
        UiKit.Stack(side, 12f, 16f);
        return side;
    }
}
