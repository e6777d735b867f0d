namespace Gorvel;

/// <summary>
/// Transforms changed by a drag, a rotation or a manipulation session: undo applies the snapshots
/// taken before, redo those taken after. Snapshots of destroyed objects, or of objects whose
/// parent was destroyed, are skipped when applied.
/// </summary>
public sealed class PostObjectTransformsChangedAction : IUndoRedoAction
{
    private readonly List<LocalTransformSnapshot> _preChangeTransformSnapshots;
    private readonly List<LocalTransformSnapshot> _postChangeTransformSnapshots;

    public PostObjectTransformsChangedAction(IEnumerable<LocalTransformSnapshot>? preChangeTransformSnapshots,
                                             IEnumerable<LocalTransformSnapshot>? postChangeTransformSnapshots)
    {
        _preChangeTransformSnapshots = preChangeTransformSnapshots?.ToList() ?? new List<LocalTransformSnapshot>();
        _postChangeTransformSnapshots = postChangeTransformSnapshots?.ToList() ?? new List<LocalTransformSnapshot>();
    }

    public void Execute() => RTUndoRedo.Get?.RecordAction(this);

    public void Undo()
    {
        foreach (var s in _preChangeTransformSnapshots) s.Apply();
    }

    public void Redo()
    {
        foreach (var s in _postChangeTransformSnapshots) s.Apply();
    }

    public void OnRemovedFromUndoRedoStack() { }
}
