namespace Gorvel;

/// <summary>
/// The shared base of the undo actions that put transforms back by snapshot (object transforms in
/// PostObjectTransformsChangedAction, gizmo transforms in PostGizmoTransformsChangedAction): undo
/// applies the snapshots taken before the change, redo those taken after.
/// </summary>
public abstract class TransformSnapshotsChangedAction<TSnapshot> : IUndoRedoAction
{
    private readonly List<TSnapshot> _preChangeTransformSnapshots;
    private readonly List<TSnapshot> _postChangeTransformSnapshots;

    protected TransformSnapshotsChangedAction(IEnumerable<TSnapshot>? preChangeTransformSnapshots, IEnumerable<TSnapshot>? postChangeTransformSnapshots)
    {
        _preChangeTransformSnapshots = preChangeTransformSnapshots?.ToList() ?? new List<TSnapshot>();
        _postChangeTransformSnapshots = postChangeTransformSnapshots?.ToList() ?? new List<TSnapshot>();
    }

    public void Execute() => RTUndoRedo.Get?.RecordAction(this);

    public void Undo()
    {
        foreach (var s in _preChangeTransformSnapshots) Apply(s);
    }

    public void Redo()
    {
        foreach (var s in _postChangeTransformSnapshots) Apply(s);
    }

    public void OnRemovedFromUndoRedoStack() { }

    protected abstract void Apply(TSnapshot snapshot);
}
