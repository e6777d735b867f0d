namespace Gorvel;

/// <summary>
/// Duplicates the top-level objects among those given, each in place under its own parent with
/// its transform and layer. Undo hides the duplicates, redo shows them; dropped while undone,
/// they are destroyed.
/// </summary>
public sealed class DuplicateObjectsAction : IUndoRedoAction
{
    private readonly List<SceneObject> _rootsToDuplicate;
    private readonly List<SceneObject> _duplicateResult = new();
    private bool _cleanupOnRemovedFromStack;

    public DuplicateObjectsAction(IEnumerable<SceneObject>? objectsToDuplicate) =>
        _rootsToDuplicate = SceneObjectEx.FilterParentsOnly(objectsToDuplicate);

    public List<SceneObject> DuplicateResult => new(_duplicateResult);

    public void Execute()
    {
        foreach (var root in _rootsToDuplicate)
        {
            if (!root.IsAlive()) continue;
            var t = root.Transform;
            var clone = SceneObject.Instantiate(root, t.Parent);
            clone.Transform.LocalPosition = t.LocalPosition;
            clone.Transform.LocalRotation = t.LocalRotation;
            clone.Transform.LocalScale = t.LocalScale;
            clone.Layer = root.Layer;
            _duplicateResult.Add(clone);
        }
        RTUndoRedo.Get?.RecordAction(this);
    }

    public void Undo()
    {
        PostObjectSpawnAction.SetObjectsActive(_duplicateResult, false);
        _cleanupOnRemovedFromStack = true;
    }

    public void Redo()
    {
        PostObjectSpawnAction.SetObjectsActive(_duplicateResult, true);
        _cleanupOnRemovedFromStack = false;
    }

    public void OnRemovedFromUndoRedoStack()
    {
        if (!_cleanupOnRemovedFromStack || _duplicateResult.Count == 0) return;
        foreach (var o in _duplicateResult) EngineObject.Destroy(o);
        _duplicateResult.Clear();
    }
}
