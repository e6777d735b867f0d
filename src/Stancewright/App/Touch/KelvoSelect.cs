using Gorvel;
using Stancewright.Engine;

namespace Stancewright.App;

/// <summary>
/// The touch selector: turns a tap into a joint of the current figure and carries the app's posing
/// steps (highlight, slider target, finger and copy buttons).
/// </summary>
public sealed partial class KelvoSelect : Component
{
#pragma warning disable IDE1006
    public TavrinAppManager? appManager;
    public CanvasManagerScript? canvasManagerScript;
    public SceneObject? selectedSceneObjectForMaterial;
    public Material? originalSelectionMaterial;
    public Material? selectedSelectionMaterial;
#pragma warning restore IDE1006

    /// <summary>Hides the finger, toe and copy controls, removes the highlight and deselects every joint.</summary>
    public void DeselectAll()
    {
        var cm = canvasManagerScript;
        cm?.HideFingersButton();
        cm?.HideArmCopyButtons();
        cm?.HideToesButton();
        cm?.HideFingersPanel();
        cm?.HideToesPanel();
        cm?.HideToesCopyButtons();
        ResetSelectionMaterial();
        KelvoSelectable.DeselectAll();
    }

    /// <summary>Gives the highlighted touch point its normal material back.</summary>
    public void ResetSelectionMaterial()
    {
        if (!selectedSceneObjectForMaterial.IsAlive()) return;
        var r = selectedSceneObjectForMaterial.GetComponent<Renderer>();
        if (r is not null && originalSelectionMaterial is not null) r.SharedMaterial = originalSelectionMaterial;
    }
}

/// <summary>On every joint of the figure templates: puts its joint into the object selection when tapped.</summary>
public sealed partial class KelvoSelectable : Component
{
    /// <summary>Every enabled selectable, in the order they were enabled.</summary>
    public static readonly List<KelvoSelectable> Instances = new();

#pragma warning disable IDE1006
    public List<SceneObject> selectedBodyparts = new();
    public bool showRotationGizmo = true;
    public bool isSelected;
#pragma warning restore IDE1006

    protected override void OnEnable()
    {
        if (!Instances.Contains(this)) Instances.Add(this);
    }

    protected override void OnDisable()
    {
        Instances.Remove(this);
        if (isSelected) Deselect();
    }

    protected override void OnDestroy() => Instances.Remove(this);

    public void Deselect()
    {
        if (!isSelected) return;
        ClearSelectionAndGizmo();
        isSelected = false;
    }

    /// <summary>Deselects every joint, last registered first.</summary>
    public static void DeselectAll()
    {
        ClearSelectionAndGizmo();
        for (int i = Instances.Count - 1; i >= 0; i--)
            if (i < Instances.Count) Instances[i].Deselect();
    }

    private static void ClearSelectionAndGizmo()
    {
        var selection = RTObjectSelection.Get;
        if (selection is null || !selection.CanBeModifiedByAPI) return;
        selection.ClearSelection(false);
        var gizmos = RTObjectSelectionGizmos.Get;
        gizmos?.GetGizmoById(ObjectSelectionGizmoId.RotationGizmo)?.SetEnabled(false);
        gizmos?.SetWorkGizmo(ObjectSelectionGizmoId.None);
    }
}
