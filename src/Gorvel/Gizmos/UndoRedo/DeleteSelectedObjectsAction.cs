namespace Gorvel;

/// <summary>
/// A deletion of selected objects. The objects are only deactivated; they are destroyed when the
/// action leaves the stack while in its deleted state, so an undone deletion destroys nothing. With no
/// enabled undo stack to keep the action, the objects are destroyed at once.
/// </summary>
public sealed class DeleteSelectedObjectsAction : IUndoRedoAction
{
    private readonly List<SceneObject> _selectedObjects;
    private readonly List<SceneObject> _deletedObjects = new();
    private readonly ObjectSelectionSnapshot _preDeleteSnapshot;
    private ObjectSelectionSnapshot? _postDeleteSnapshot;
    private bool _canDestroyObjects;

    public DeleteSelectedObjectsAction(IEnumerable<SceneObject>? selectedObjects, ObjectSelectionSnapshot? preDeleteSnapshot)
    {
        _selectedObjects = selectedObjects?.ToList() ?? new List<SceneObject>();
        _preDeleteSnapshot = preDeleteSnapshot is null ? new ObjectSelectionSnapshot() : new ObjectSelectionSnapshot(preDeleteSnapshot);
    }

    public ObjectSelectionSnapshot PreDeleteSnapshot => _preDeleteSnapshot;
    public ObjectSelectionSnapshot? PostDeleteSnapshot => _postDeleteSnapshot;

    public void Execute()
    {
        if (_postDeleteSnapshot is not null || _selectedObjects.Count == 0) return;

        foreach (var o in _selectedObjects)
        {
            if (!o.IsAlive()) continue;
            _deletedObjects.Add(o);
            o.SetActive(false);
        }
        _postDeleteSnapshot = new ObjectSelectionSnapshot();
        _postDeleteSnapshot.Snapshot();
        _canDestroyObjects = true;

        // Without a stack that keeps the action nothing could ever bring the objects back: destroy them now.
        var undoRedo = RTUndoRedo.Get;
        if (undoRedo is null || !undoRedo.IsEnabled) OnRemovedFromUndoRedoStack();
        else undoRedo.RecordAction(this);
    }

    public void Undo()
    {
        PostObjectSpawnAction.SetObjectsActive(_deletedObjects, true);
        _canDestroyObjects = false;
    }

    public void Redo()
    {
        PostObjectSpawnAction.SetObjectsActive(_deletedObjects, false);
        _canDestroyObjects = true;
    }

    public void OnRemovedFromUndoRedoStack()
    {
        if (_deletedObjects.Count == 0 || !_canDestroyObjects) return;
        foreach (var o in _deletedObjects) EngineObject.Destroy(o);
        _deletedObjects.Clear();
    }
}
