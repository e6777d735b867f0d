namespace Gorvel;

/// <summary>Gizmo transforms changed together: undo applies the snapshots taken before, redo those taken after.</summary>
public sealed class PostGizmoTransformsChangedAction : IUndoRedoAction
{
    private readonly List<LocalGizmoTransformSnapshot> _preChangeTransformSnapshots;
    private readonly List<LocalGizmoTransformSnapshot> _postChangeTransformSnapshots;

    public PostGizmoTransformsChangedAction(IEnumerable<LocalGizmoTransformSnapshot>? preChangeTransformSnapshots,
                                            IEnumerable<LocalGizmoTransformSnapshot>? postChangeTransformSnapshots)
    {
        _preChangeTransformSnapshots = preChangeTransformSnapshots?.ToList() ?? new List<LocalGizmoTransformSnapshot>();
        _postChangeTransformSnapshots = postChangeTransformSnapshots?.ToList() ?? new List<LocalGizmoTransformSnapshot>();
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
