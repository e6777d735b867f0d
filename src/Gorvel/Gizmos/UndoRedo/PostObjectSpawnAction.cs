namespace Gorvel;

/// <summary>
/// Objects spawned from a template: undo hides them, redo shows them again; dropped from the stack
/// while undone, they are destroyed. Objects destroyed meanwhile by anyone else are skipped.
/// </summary>
public sealed class PostObjectSpawnAction : IUndoRedoAction
{
    private bool _cleanupOnRemovedFromStack;
    private readonly List<SceneObject> _spawnedParents;

    public PostObjectSpawnAction(IEnumerable<SceneObject>? spawnedParents) =>
        _spawnedParents = spawnedParents?.ToList() ?? new List<SceneObject>();

    public void Execute() => RTUndoRedo.Get?.RecordAction(this);

    public void Undo()
    {
        SetObjectsActive(_spawnedParents, false);
        _cleanupOnRemovedFromStack = true;
    }

    public void Redo()
    {
        SetObjectsActive(_spawnedParents, true);
        _cleanupOnRemovedFromStack = false;
    }

    public void OnRemovedFromUndoRedoStack()
    {
        if (!_cleanupOnRemovedFromStack || _spawnedParents.Count == 0) return;
        foreach (var o in _spawnedParents) EngineObject.Destroy(o);
        _spawnedParents.Clear();
    }

    /// <summary>Activates or deactivates the living objects of the list; destroyed ones are never touched.</summary>
    internal static void SetObjectsActive(List<SceneObject> objects, bool active)
    {
        foreach (var o in objects)
            if (o.IsAlive()) o.SetActive(active);
    }
}
