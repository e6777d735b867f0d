using System.Numerics;
using Stancewright.App;
using Stancewright.App.Ui;
using Stancewright.Engine;
using Stancewright.Engine.UI;
using Stancewright.Persistence;

namespace Stancewright.Content.SceneBuilder;

// Copies and groups: the clone button beside the object control panel.
internal sealed partial class AppUi
{
    private void BuildGroups(RectTransform root)
    {
        var save = Hub.SceneObject.GetComponent<SaveManagerScript>() ?? Hub.SceneObject.AddComponent<SaveManagerScript>();
        save.appManager = Hub;
        var side = SidePanel();
        var clone = ControlButton("CloneButton", side, "Clone");
        clone.OnClick.AddListener(save.duplicate);
        Panels.cloneButton = clone;
    }

    /// <summary>
    /// A column left of the object control panel, shown and hidden with it, for the buttons the full
    /// panel has no room for (it stays out of the panel's own stacking).
    /// </summary>
    private RectTransform SidePanel()
    {
        var control = Panels.objectControlPanel!.GetComponent<RectTransform>()!;
        if (control.Transform.Find("ObjectSideButtons") is { } found) return found.SceneObject.GetComponent<RectTransform>()!;
        var side = UiKit.Panel("ObjectSideButtons", control);
        side.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        side.At(0, 1, -12, 0, 200, 200, 1, 1);
        UiKit.Stack(side, 12f, 16f);
        return side;
    }
}
