/*
 * Builds the list of saved group files and handles the two-step choice of a hand pose. A rebuild
 * clears the holder, makes one row per group file and binds that row's load and delete buttons to
 * its file name. The edit button's caption is the only record of delete mode: rebuilding reads it,
 * and the edit button flips it together with the rows. A deletion runs the rebuild again, so the
 * rows follow the folder. For hand poses, the pose button must come first, because the side button
 * loads whatever name was stored last.
 */
namespace Stancewright.App;

// The saved-group list (load, and delete in delete mode) and the hand-pose side pickers.
public sealed partial class CanvasManagerScript
{
    public const string GroupRowName = "GroupObjectFileSelectPrefab";
    public const string DeleteGroupCaption = "Delete Group", EndEditCaption = "End Edit";
    public const int GroupCaptionLength = 18;
    public const float GroupRowHeight = 50f;

    public RectTransform? userGroupObjectsHolder;
    public SceneObject? userGroupSelectionFrefab;
    public SceneObject? userGroupEmptyPrefab;
    public Button? editGroupObjectButton;
    public SceneObject? handPosesLeftRightPanel, handPosesLeftRightMangaPanel;
    /// <summary>
    /// Pose name waiting for a side; the human and manga pickers share it, so the latest pose
    /// pressed in either one wins.
    /// </summary>
    public string handPoseLoadFile = "";

    private Text? EditCaption => editGroupObjectButton.IsAlive() && editGroupObjectButton.Transform.ChildCount > 0
        ? editGroupObjectButton.Transform.GetChild(0).SceneObject.GetComponent<Text>() : null;

    /// <summary>
    /// A missing caption counts as load mode; any text other than the delete caption counts as
    /// delete mode.
    /// </summary>
    private bool InDeleteMode => EditCaption is { } t && t.Content != DeleteGroupCaption;

    /// <summary>The caption of a group file: the name without ".qvg", cut after 18 characters (never inside one) with "...".</summary>
    public static string GroupCaption(string fileName)
    {
        // The name must be at least as long as the extension, or the range throws; names from
        // GroupFiles meet this.
        var name = fileName[..^SaveManagerScript.GroupExtension.Length];
        var e = StringInfo.GetTextElementEnumerator(name);
        int count = 0, cut = 0;
        while (e.MoveNext())
        {
            // Reached only when a further text element exists, so 18 elements come back whole and
            // 19 become the first 18 plus "...". The count is in text elements while cut is a char
            // offset, which keeps surrogate pairs and combining marks together.
            if (count == GroupCaptionLength) return name[..cut] + "...";
            count++;
            cut = e.ElementIndex + ((string)e.Current).Length;
        }
        return name;
    }

    /// <summary>Whether a file name of the folder is a group file: at least one '.', the last part exactly "qvg".</summary>
    public static bool IsGroupFile(string fileName)
    {
        // "a.b.qvg" passes; "qvg" has a single part and "a.QVG" differs in case, so both fail.
        var parts = fileName.Split('.');
        return parts.Length >= 2 && parts[^1] == "qvg";
    }

    /// <summary>The group files of "groups/", sorted by name.</summary>
    public static List<string> GroupFiles()
    {
        if (!SaveFile.FolderExists(SaveManagerScript.GroupFolder)) return new List<string>();
        var names = SaveFile.ListFiles(SaveManagerScript.GroupFolder).Where(IsGroupFile).ToList();
        // Ordinal order does not depend on the culture and puts capitals first: "Zed.qvg" comes
        // before "apple.qvg".
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    /// <summary>Rebuilds the group list: one row per group file, or the empty row.</summary>
    public void UserGroupObjectsButtonPressed()
    {
        var holder = userGroupObjectsHolder;
        if (!holder.IsAlive()) return;
        Ui.UiKit.ClearRows(holder.Transform);
        // Read once before the rows are made, so a rebuild after a deletion keeps showing delete
        // buttons.
        bool deleting = InDeleteMode;
        int rows = 0;
        if (userGroupSelectionFrefab.IsAlive())
        {
            foreach (var file in GroupFiles())
            {
                var row = SceneObject.Instantiate(userGroupSelectionFrefab, holder.Transform);
                row.SetActive(true);
                if (row.Transform.GetChild(0).SceneObject.GetComponent<Text>() is { } caption) caption.Content = GroupCaption(file);
                var load = row.Transform.GetChild(1).SceneObject;
                var delete = row.Transform.GetChild(2).SceneObject;
                load.Name = file;
                string name = file;
                load.GetComponent<Button>()?.OnClick.AddListener(() => UserGroupLoadGroupButtonPressed(name));
                delete.GetComponent<Button>()?.OnClick.AddListener(() => DeleteUserGroupButtonPressed(name));
                load.SetActive(!deleting);
                delete.SetActive(deleting);
                rows++;
            }
        }
        if (rows > 0)
        {
            // The holder's height follows the row count: 3 rows give 150.
            holder.SizeDelta = new Vector2(holder.SizeDelta.X, rows * GroupRowHeight);
            if (editGroupObjectButton.IsAlive()) editGroupObjectButton.Interactable = true;
            return;
        }
        if (userGroupEmptyPrefab.IsAlive()) SceneObject.Instantiate(userGroupEmptyPrefab, holder.Transform).SetActive(true);
        holder.SizeDelta = new Vector2(holder.SizeDelta.X, GroupRowHeight);
        if (editGroupObjectButton.IsAlive()) editGroupObjectButton.Interactable = false;
        // With no rows the edit button is disabled and could not end delete mode, so the caption
        // is reset here and later rows start with their load buttons.
        if (EditCaption is { } t) t.Content = DeleteGroupCaption;
    }

    /// <summary>Switches the rows between their load and their delete buttons.</summary>
    public void EditUserGroupButtonPressed()
    {
        if (EditCaption is not { } caption || !userGroupObjectsHolder.IsAlive()) return;
        // The caption names the action about to happen, so "Delete Group" means this press enters
        // delete mode.
        bool deleting = caption.Content == DeleteGroupCaption;
        foreach (var row in userGroupObjectsHolder.Transform.Children)
        {
            // Children 1 and 2 are the load and delete buttons, so anything with another name or
            // fewer than three children is passed over.
            if (row.Name != GroupRowName + "(Clone)" || row.ChildCount < 3) continue;
            row.GetChild(1).SceneObject.SetActive(!deleting);
            row.GetChild(2).SceneObject.SetActive(deleting);
        }
        caption.Content = deleting ? EndEditCaption : DeleteGroupCaption;
    }

    public void UserGroupLoadGroupButtonPressed(string fileName)
    {
        if (IsListedName(fileName)) saveManagerScript?.LoadGroupObjects(SaveManagerScript.GroupFolder + fileName);
    }

    public void DeleteUserGroupButtonPressed(string fileName)
    {
        if (!IsListedName(fileName)) return;
        var path = SaveManagerScript.GroupFolder + fileName;
        if (!SaveFile.FileExists(path)) return;
        SaveFile.DeleteFile(path);
        // Rebuilding drops the deleted row and, after the last group, brings in the empty row and
        // leaves delete mode.
        UserGroupObjectsButtonPressed();
    }

    /// <summary>A row's file name is one name inside "groups/", never a path out of it.</summary>
    private static bool IsListedName(string fileName) => fileName.Length > 0 && FileNames.Sanitize(fileName) == fileName && IsGroupFile(fileName);

    // ---- hand poses: the pose first, then the hand ----

    public void HandPoseButtonPressed(string poseName)
    {
        handPoseLoadFile = poseName;
        Show(handPosesLeftRightPanel, true);
    }

    public void HandPoseButtonMangaPressed(string poseName)
    {
        handPoseLoadFile = poseName;
        Show(handPosesLeftRightMangaPanel, true);
    }

    public void HandPoseLeftRightButtonPressed(bool isRight)
    {
        // Uses the name stored by the pose button; it stays stored afterwards until another pose
        // replaces it.
        saveManagerScript?.LoadHandPose(handPoseLoadFile, isRight);
        Show(handPosesLeftRightPanel, false);
    }

    public void HandPoseLeftRightButtonMangaPressed(bool isRight)
    {
        saveManagerScript?.LoadHandPose(handPoseLoadFile, isRight);
        Show(handPosesLeftRightMangaPanel, false);
    }
}
