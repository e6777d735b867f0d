namespace Gorvel;

/// <summary>
/// While active, a tap or a rectangle selects and deselects whole hierarchies: each object is
/// widened to its root (or to the topmost object below an object group) and all its descendants.
/// Selections made by code are not widened.
/// </summary>
public sealed class ObjectSelectEntireHierarchy : Singleton<ObjectSelectEntireHierarchy>
{
    private bool _isActive;
    private bool _ignoreObjectGroups;
    private RTObjectSelection? _subscribedSelection;

    /// <summary>Active and hooked to the selection of the current scene.</summary>
    public bool IsActive => _isActive && _subscribedSelection.IsAlive();

    public bool IgnoreObjectGroups { get => _ignoreObjectGroups; set => _ignoreObjectGroups = value; }

    public void SetActive(bool isActive)
    {
        if (isActive == IsActive) return;
        if (_subscribedSelection is not null)
        {
            _subscribedSelection.PreSelectCustomize -= OnPreSelectCustomize;
            _subscribedSelection.PreDeselectCustomize -= OnPreDeselectCustomize;
            _subscribedSelection = null;
        }
        _isActive = false;
        if (!isActive) return;

        var selection = RTObjectSelection.Get;
        if (selection is null) return;
        selection.PreSelectCustomize += OnPreSelectCustomize;
        selection.PreDeselectCustomize += OnPreDeselectCustomize;
        _subscribedSelection = selection;
        _isActive = true;
    }

    private void OnPreSelectCustomize(ObjectPreSelectCustomizeInfo info, List<SceneObject> toBeSelected)
    {
        var widened = Widen(toBeSelected);
        if (widened is not null) info.SelectThese(widened);
    }

    private void OnPreDeselectCustomize(ObjectPreDeselectCustomizeInfo info, List<SceneObject> toBeDeselected)
    {
        var widened = Widen(toBeDeselected);
        if (widened is not null) info.DeselectThese(widened);
    }

    /// <summary>The whole hierarchies of the objects; none when nothing is to change.</summary>
    private List<SceneObject>? Widen(List<SceneObject> objects)
    {
        if (_ignoreObjectGroups)
        {
            var roots = SceneObjectEx.GetRoots(objects);
            if (roots.Count == 0) return null;
            var all = new List<SceneObject>();
            foreach (var root in roots) all.AddRange(SceneObjectEx.GetAllChildrenAndSelf(root));
            return all;
        }

        var groupDb = RTObjectGroupDb.Get;
        var result = new List<SceneObject>();
        var seen = new HashSet<SceneObject>();
        foreach (var o in objects)
        {
            if (!o.IsAlive() || (groupDb is not null && groupDb.IsGroup(o))) continue;
            var top = o.Transform;
            while (top.Parent is { } parent && !(groupDb is not null && groupDb.IsGroup(parent.SceneObject))) top = parent;
            foreach (var member in SceneObjectEx.GetAllChildrenAndSelf(top.SceneObject))
                if (seen.Add(member)) result.Add(member);
        }
        return result;
    }
}
