namespace Stancewright.App;

/// <summary>
/// Selects a whole object (its root, entry 0 of <see cref="selectedBodyparts"/>) with the move,
/// rotation or scale gizmo: the current object's move, rotate and scale buttons call it.
/// </summary>
public sealed class MoveAndRotateObject : Component
{
    public static readonly string[] LightNames = { "KeyLight", "FillLight", "RimLight", "OneLight" };

    public List<SceneObject> selectedBodyparts = new();

    public void MoveObject() => SelectWith(ObjectSelectionGizmoId.MoveGizmo);

    public void RotateObject()
    {
        if (RTObjectSelection.Get is not { CanBeModifiedByAPI: true }) return;
        // A light to be turned is brought in front of the camera first, so its gizmo is in view.
        if (selectedBodyparts.Count > 0 && selectedBodyparts[0].IsAlive() && Array.IndexOf(LightNames, selectedBodyparts[0].Name) >= 0)
        {
            var cam = Camera.Main;
            if (cam is not null) selectedBodyparts[0].Transform.Position = cam.Transform.Position + 2f * cam.Transform.Forward;
        }
        SelectWith(ObjectSelectionGizmoId.RotationGizmo);
    }

    public void ScaleObject() => SelectWith(ObjectSelectionGizmoId.ScaleGizmo);

    private void SelectWith(int gizmoId)
    {
        var selection = RTObjectSelection.Get;
        if (selection is null || !selection.CanBeModifiedByAPI) return;
        selection.ClearSelection(false);
        selection.SetSelectedObjects(selectedBodyparts.Where(o => o.IsAlive()).ToList(), true);
        RTObjectSelectionGizmos.Get?.SetWorkGizmo(gizmoId);
        FindAppManager();
    }

    /// <summary>Lets the hub glide the camera target to the current object when that setting is on.</summary>
    public void FindAppManager()
    {
        var hub = SceneObject.Find(TavrinAppManager.ObjectName);
        hub?.GetComponent<TavrinAppManager>()?.MoveCameraToGizmo();
    }
}

/// <summary>The renderers that form an object's outline, switched on as a highlight.</summary>
public sealed class RendererFinderScript : Component
{
    public Renderer[] renderers = Array.Empty<Renderer>();

    /// <summary>Gives each listed renderer's object an outline, switched off.</summary>
    public void AddOutlineToRenderers()
    {
        foreach (var r in renderers)
        {
            if (!r.IsAlive()) continue;
            var o = r.SceneObject.GetComponent<Outline>() ?? r.SceneObject.AddComponent<Outline>();
            o.Enabled = false;
        }
    }

    public void SetOutlineEnabled(bool enabled)
    {
        foreach (var r in renderers)
        {
            if (!r.IsAlive()) continue;
            var o = r.SceneObject.GetComponent<Outline>();
            if (o is not null) o.Enabled = enabled;
        }
    }
}

/// <summary>An object that never refuses selection and turns the rotation gizmo on when selected.</summary>
public sealed class SelectionListener : Component, IRTObjectSelectionListener
{
    public bool OnCanBeSelected(ObjectSelectEventArgs selectArgs) => true;

    public void OnSelected(ObjectSelectEventArgs selectArgs) => RTObjectSelectionGizmos.Get?.SetWorkGizmo(ObjectSelectionGizmoId.RotationGizmo);

    public void OnDeselected(ObjectDeselectEventArgs deselectArgs) { }
}

/// <summary>Selects a fixed list of objects with the rotation gizmo.</summary>
public sealed class SetSelectedObjectByCode : Component
{
    public List<SceneObject> selectedBodyparts = new();

    public void SetSelectedObject()
    {
        var selection = RTObjectSelection.Get;
        if (selection is null || !selection.CanBeModifiedByAPI) return;
        selection.ClearSelection(false);
        selection.SetSelectedObjects(selectedBodyparts.Where(o => o.IsAlive()).ToList(), true);
        RTObjectSelectionGizmos.Get?.SetWorkGizmo(ObjectSelectionGizmoId.RotationGizmo);
    }
}
