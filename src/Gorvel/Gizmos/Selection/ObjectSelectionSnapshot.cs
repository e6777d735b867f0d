namespace Gorvel;

/// <summary>
/// The selected objects at one moment, with the pivot object the selection gizmos sat on. A new
/// snapshot holds nothing; <see cref="Snapshot"/> fills it from the live selection.
/// </summary>
public class ObjectSelectionSnapshot
{
    private List<SceneObject> _snapshotObjects = new();
    private readonly ObjectSelectionGizmosSnapshot _gizmosSnapshot;

    public ObjectSelectionSnapshot() => _gizmosSnapshot = new ObjectSelectionGizmosSnapshot();

    public ObjectSelectionSnapshot(ObjectSelectionSnapshot source)
    {
        _snapshotObjects = new List<SceneObject>(source._snapshotObjects);
        _gizmosSnapshot = new ObjectSelectionGizmosSnapshot(source._gizmosSnapshot);
    }

    public List<SceneObject> SnapshotObjects => new(_snapshotObjects);
    public ObjectSelectionGizmosSnapshot GizmosSnapshot => new(_gizmosSnapshot);
    public int NumObjects => _snapshotObjects.Count;

    public void Snapshot()
    {
        var selection = RTObjectSelection.Get;
        _snapshotObjects = selection is null ? new List<SceneObject>() : selection.SelectedObjects;
        _gizmosSnapshot.Snapshot();
    }
}

/// <summary>The pivot object of the selection gizmos at one moment.</summary>
public class ObjectSelectionGizmosSnapshot
{
    private SceneObject? _pivotObject;

    public ObjectSelectionGizmosSnapshot() { }

    public ObjectSelectionGizmosSnapshot(ObjectSelectionGizmosSnapshot source) => _pivotObject = source._pivotObject;

    public SceneObject? PivotObject => _pivotObject;

    /// <summary>Takes the pivot object of the gizmo controller attached to the selection, when there is one.</summary>
    public void Snapshot()
    {
        if (RTObjectSelection.Get?.GizmoController is IObjectSelectionPivotSource source) _pivotObject = source.PivotObject;
    }
}
