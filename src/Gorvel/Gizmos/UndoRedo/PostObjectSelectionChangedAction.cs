namespace Gorvel;

/// <summary>
/// A selection change. The action itself changes nothing when undone or redone: the selection
/// watches the stack and restores the pre-change snapshot after an undo, the post-change one after
/// a redo.
/// </summary>
public sealed class PostObjectSelectionChangedAction : IUndoRedoAction
{
    private readonly ObjectSelectionSnapshot? _preChangeSnapshot;
    private readonly ObjectSelectionSnapshot? _postChangeSnapshot;

    public PostObjectSelectionChangedAction(ObjectSelectionSnapshot? preChangeSnapshot, ObjectSelectionSnapshot? postChangeSnapshot)
    {
        _preChangeSnapshot = preChangeSnapshot is null ? null : new ObjectSelectionSnapshot(preChangeSnapshot);
        _postChangeSnapshot = postChangeSnapshot is null ? null : new ObjectSelectionSnapshot(postChangeSnapshot);
    }

    public ObjectSelectionSnapshot? PreChangeSnapshot => _preChangeSnapshot;
    public ObjectSelectionSnapshot? PostChangeSnapshot => _postChangeSnapshot;

    public void Execute()
    {
        if (_preChangeSnapshot is not null && _postChangeSnapshot is not null) RTUndoRedo.Get?.RecordAction(this);
    }

    public void Undo() { }
    public void Redo() { }
    public void OnRemovedFromUndoRedoStack() { }
}
