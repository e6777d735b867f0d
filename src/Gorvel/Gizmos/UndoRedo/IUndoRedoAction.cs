namespace Gorvel;

/// <summary>
/// One recorded action of the package's undo/redo stack. <see cref="Execute"/> performs or finishes
/// the action and records it; <see cref="Undo"/> and <see cref="Redo"/> reverse and repeat it;
/// <see cref="OnRemovedFromUndoRedoStack"/> runs once when the stack drops it.
/// </summary>
public interface IUndoRedoAction
{
    void Execute();
    void Undo();
    void Redo();
    void OnRemovedFromUndoRedoStack();
}

public enum UndoRedoOpType
{
    Undo = 0,
    Redo = 1,
}

public delegate void UndoStartHandler(IUndoRedoAction action);
public delegate void UndoEndHandler(IUndoRedoAction action);
public delegate void RedoStartHandler(IUndoRedoAction action);
public delegate void RedoEndHandler(IUndoRedoAction action);
public delegate void CanUndoRedoHandler(UndoRedoOpType undoRedoOpType, YesNoAnswer answer);
