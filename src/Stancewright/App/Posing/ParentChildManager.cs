using Stancewright.Content.Icons;

namespace Stancewright.App;

/// <summary>
/// The group panel: links the current object under another scene object (it then follows that
/// object) and unlinks it again. The possible parents are offered as rows with their list-button
/// icons; a linked object is offered only the unlink controls, so it has at most one parent.
/// Links form trees, never cycles: an object below the current one is never offered, and a link
/// that would close a loop is refused before any link data changes.
/// </summary>
public sealed class ParentChildManager : Component
{
    public TavrinAppManager? appManager;
    public CanvasManagerScript? canvasManager;
    public SceneObject? selectParentWindow;
    public Transform? parentChildRowContainer;
    public Transform? sceneObjectsScrollView;
    public SceneObject? parentChildRow;
    public SceneObject? deleteButtons;
    public float rowHeight = 110f;

    private SceneObject? Current => appManager?.currentObject.IsAlive() == true ? appManager.currentObject : null;

    /// <summary>The group button: the unlink controls for a linked object, else the rows of possible parents.</summary>
    public void ShowParentPanel()
    {
        var current = Current;
        if (current is null) return;
        if (ChildScript.IsLinked(current))
        {
            if (parentChildRowContainer.IsAlive()) Ui.UiKit.ClearRows(parentChildRowContainer);
            Show(selectParentWindow, true);
            Show(deleteButtons, true);
            return;
        }
        Show(deleteButtons, false);
        Show(selectParentWindow, true);
        CreateRows();
    }

    /// <summary>Whether <paramref name="o"/> may be offered as the current object's parent.</summary>
    public bool CanLinkUnder(SceneObject current, SceneObject? o)
    {
        if (!o.IsAlive() || ReferenceEquals(o, current)) return false;
        if (TavrinAppManager.IsHeldProp(current) || TavrinAppManager.IsHeldProp(o)) return false;
        // Anything below the current object would make a loop.
        if (o.Transform.IsChildOf(current.Transform)) return false;
        return !(current.GetComponent<ParentScript>() is { } p && p.childObjects.Contains(o));
    }

    /// <summary>One row per object that can be the parent: its icon and a button named after its index.</summary>
    public void CreateRows()
    {
        var hub = appManager;
        if (!parentChildRowContainer.IsAlive() || hub is null) return;
        Ui.UiKit.ClearRows(parentChildRowContainer);
        var current = Current;
        int rows = 0;
        if (current is not null && parentChildRow.IsAlive())
        {
            for (int i = 0; i < hub.sceneObjects.Count; i++)
            {
                if (!CanLinkUnder(current, hub.sceneObjects[i])) continue;
                var row = SceneObject.Instantiate(parentChildRow, parentChildRowContainer);
                row.SetActive(true);
                CopyIcon(i, row.Transform.GetChild(0).SceneObject.GetComponentInChildren<UiImage>(true));
                var buttonObject = row.Transform.GetChild(1).SceneObject;
                buttonObject.Name = i.ToString(CultureInfo.InvariantCulture);
                var button = buttonObject.GetComponent<Button>()!;
                button.OnClick.RemoveAllListeners();
                button.OnClick.AddListener(() => AddToParentButtonPressed(button));
                rows++;
            }
        }
        if (parentChildRowContainer.SceneObject.GetComponent<RectTransform>() is { } rt) rt.SizeDelta = new Vector2(0, rowHeight * rows);
    }

    /// <summary>The row shows the icon of the object's list button (and follows it while that icon is still being drawn).</summary>
    private void CopyIcon(int i, UiImage? target)
    {
        if (target is null || !sceneObjectsScrollView.IsAlive() || i >= sceneObjectsScrollView.ChildCount) return;
        var button = sceneObjectsScrollView.GetChild(i);
        if (button.ChildCount == 0) return;
        var source = button.GetChild(0).SceneObject.GetComponentInChildren<UiImage>(true);
        if (source is null) return;
        target.Sprite = source.Sprite;
        target.Color = source.Color;
        if (source.GetComponent<IconSlot>() is { } slot && TemplateRegistry.FindInfo(slot.TemplateName) is { } info) AppIcons.Bind(target, info);
    }

    /// <summary>A row's button: the current object is linked under the object of the row's index, keeping its world placement.</summary>
    public void AddToParentButtonPressed(Button b)
    {
        var hub = appManager;
        var current = Current;
        if (hub is null || current is null || !b.IsAlive()) return;
        int index = int.TryParse(b.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;
        if (index < 0 || index >= hub.sceneObjects.Count) return;
        var parent = hub.sceneObjects[index];
        if (!CanLinkUnder(current, parent) || ChildScript.IsLinked(current)) return;

        (parent.GetComponent<ParentScript>() ?? parent.AddComponent<ParentScript>()).childObjects.Add(current);
        var link = current.GetComponent<ChildScript>() ?? current.AddComponent<ChildScript>();
        link.parentObject = parent;
        link.childOrigScale = current.Transform.LocalScale;
        current.Transform.SetParent(parent.Transform, true);
        link.childScale = current.Transform.LocalScale;
        // Reset now returns it to this place under its parent.
        current.GetComponent<ObjectRotationPoints>()?.CaptureLocalStart();
        Show(selectParentWindow, false);
        canvasManager?.ChangeGroupButtonText();
    }

    /// <summary>The unlink button: the current object leaves its parent and stays where it is in the world.</summary>
    public void UnParentButtonPressed()
    {
        var current = Current;
        if (current is null) return;
        if (current.GetComponent<ChildScript>() is { } link && link.parentObject.IsAlive())
        {
            link.parentObject.GetComponent<ParentScript>()?.childObjects.Remove(current);
            link.parentObject = null;
        }
        // A held prop stays in its hand: only a group link is undone here.
        if (!TavrinAppManager.IsHeldProp(current)) current.Transform.SetParent(null, true);
        canvasManager?.ChangeGroupButtonText();
        Show(selectParentWindow, false);
    }

    /// <summary>Closes the group panel.</summary>
    public void CloseParentPanel() => Show(selectParentWindow, false);

    private static void Show(SceneObject? o, bool on)
    {
        if (o.IsAlive()) o.SetActive(on);
    }
}
