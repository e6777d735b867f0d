namespace Gorvel;

/// <summary>Passed to a listener's <c>OnCanBeSelected</c> and <c>OnSelected</c>.</summary>
public class ObjectSelectEventArgs
{
    private readonly ObjectSelectReason _selectReason;

    public ObjectSelectEventArgs(ObjectSelectReason selectReason) => _selectReason = selectReason;

    public ObjectSelectReason SelectReason => _selectReason;
}

/// <summary>Passed to a listener's <c>OnDeselected</c>.</summary>
public class ObjectDeselectEventArgs
{
    private readonly ObjectDeselectReason _deselectReason;

    public ObjectDeselectEventArgs(ObjectDeselectReason deselectReason) => _deselectReason = deselectReason;

    public ObjectDeselectReason DeselectReason => _deselectReason;
}

/// <summary>
/// One change of the selection: the objects it selected and deselected, each with its reason (a
/// reason is <c>None</c> when its list is empty). The lists are copies on every read. The undo/redo
/// snapshot is kept only for changes made by an undo or a redo.
/// </summary>
public class ObjectSelectionChangedEventArgs
{
    private readonly ObjectSelectReason _selectReason;
    private readonly List<SceneObject> _objectsWhichWereSelected;
    private readonly ObjectDeselectReason _deselectReason;
    private readonly List<SceneObject> _objectsWhichWereDeselected;
    private readonly ObjectSelectionSnapshot? _undoRedoSnapshot;

    public ObjectSelectionChangedEventArgs(ObjectSelectReason selectReason, IEnumerable<SceneObject>? objectsWhichWereSelected,
                                           ObjectDeselectReason deselectReason, IEnumerable<SceneObject>? objectsWhichWereDeselected,
                                           ObjectSelectionSnapshot? undoRedoSnapshot)
    {
        _selectReason = selectReason;
        _objectsWhichWereSelected = objectsWhichWereSelected?.ToList() ?? new List<SceneObject>();
        _deselectReason = deselectReason;
        _objectsWhichWereDeselected = objectsWhichWereDeselected?.ToList() ?? new List<SceneObject>();
        bool byUndoRedo = selectReason is ObjectSelectReason.Undo or ObjectSelectReason.Redo ||
                          deselectReason is ObjectDeselectReason.Undo or ObjectDeselectReason.Redo;
        if (byUndoRedo) _undoRedoSnapshot = undoRedoSnapshot;
    }

    public ObjectSelectReason SelectReason => _selectReason;
    public int NumObjectsSelected => _objectsWhichWereSelected.Count;
    public List<SceneObject> ObjectsWhichWereSelected => new(_objectsWhichWereSelected);
    public ObjectDeselectReason DeselectReason => _deselectReason;
    public int NumObjectsDeselected => _objectsWhichWereDeselected.Count;
    public List<SceneObject> ObjectsWhichWereDeselected => new(_objectsWhichWereDeselected);
    public ObjectSelectionSnapshot? UndoRedoSnapshot => _undoRedoSnapshot;
}

/// <summary>What a tap or a rectangle is about to select; pre-select handlers may change it.</summary>
public class ObjectPreSelectCustomizeInfo
{
    private List<SceneObject> _toBeSelected;
    private readonly ObjectSelectReason _selectRason;

    public ObjectPreSelectCustomizeInfo(IEnumerable<SceneObject>? toBeSelected, ObjectSelectReason selectReason)
    {
        _toBeSelected = toBeSelected?.ToList() ?? new List<SceneObject>();
        _selectRason = selectReason;
    }

    public ObjectSelectReason SelectReason => _selectRason;
    public int ToBeSelectedCount => _toBeSelected.Count;
    public List<SceneObject> ToBeSelected => new(_toBeSelected);

    public void SelectThese(IEnumerable<SceneObject>? objects) =>
        _toBeSelected = objects?.ToList() ?? new List<SceneObject>();

    public void IgnoreThese(IEnumerable<SceneObject>? objects)
    {
        if (objects is null) return;
        foreach (var o in objects) _toBeSelected.Remove(o);
    }
}

/// <summary>What a tap or a rectangle is about to deselect; pre-deselect handlers may change it.</summary>
public class ObjectPreDeselectCustomizeInfo
{
    private List<SceneObject> _toBeDeselected;
    private readonly ObjectDeselectReason _deselectReason;

    public ObjectPreDeselectCustomizeInfo(IEnumerable<SceneObject>? toBeDeselected, ObjectDeselectReason deselectReason)
    {
        _toBeDeselected = toBeDeselected?.ToList() ?? new List<SceneObject>();
        _deselectReason = deselectReason;
    }

    public ObjectDeselectReason DeselectReason => _deselectReason;
    public int ToBeDeselectedCount => _toBeDeselected.Count;
    public List<SceneObject> ToBeDeselected => new(_toBeDeselected);

    public void DeselectThese(IEnumerable<SceneObject>? objects) =>
        _toBeDeselected = objects?.ToList() ?? new List<SceneObject>();

    public void IgnoreThese(IEnumerable<SceneObject>? objects)
    {
        if (objects is null) return;
        foreach (var o in objects) _toBeDeselected.Remove(o);
    }
}

/// <summary>The top-level copies one duplication made.</summary>
public class ObjectSelectionDuplicationResult
{
    private readonly List<SceneObject> _duplicateParents;

    public ObjectSelectionDuplicationResult() : this(null) { }

    public ObjectSelectionDuplicationResult(IEnumerable<SceneObject>? duplicateParents) =>
        _duplicateParents = duplicateParents?.ToList() ?? new List<SceneObject>();

    public List<SceneObject> DuplicateParents => new(_duplicateParents);
    public int NumDuplicateParents => _duplicateParents.Count;

    /// <summary>The copy at the index; the index must be below <see cref="NumDuplicateParents"/>.</summary>
    public SceneObject GetParentByIndex(int index) => _duplicateParents[index];
}
