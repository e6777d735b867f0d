namespace Stancewright.App;

// Gizmo drags recorded in the current object's history, and the Undo and Redo buttons.
public sealed partial class TavrinAppManager
{
    /// <summary>A drag begins: the first selected object's quantity of the drag's kind is captured.</summary>
    public void OnGizmoPostDragBegin(Gizmo gizmo, int handleId)
    {
        gizmoMoving = true;
        int kind = gizmo.ActiveDragChannel switch
        {
            GizmoDragChannel.Offset => UndoScript.Move,
            GizmoDragChannel.Rotation => UndoScript.Rotate,
            GizmoDragChannel.Scale => UndoScript.Scale,
            _ => -1,
        };
        if (kind < 0) return;
        selectedObjects = RTObjectSelection.Get?.SelectedObjects ?? new List<SceneObject>();
        if (selectedObjects.Count == 0 || !selectedObjects[0].IsAlive()) return;
        if (undoManager is not null) undoManager.beginAction = UndoScript.Capture(selectedObjects[0], kind);
        currentAction = kind;
    }

    /// <summary>A drag ends: when the captured quantity changed, the before and after states are recorded.</summary>
    public void OnGizmoPostDragEnd(Gizmo gizmo, int handleId)
    {
        var um = undoManager;
        if (currentAction is >= 0 and <= 2 && um?.beginAction is { } begin && selectedObjects is { Count: > 0 } && selectedObjects[0].IsAlive())
        {
            var s = selectedObjects[0];
            if (UndoScript.Changed(begin, s))
            {
                um.endAction = UndoScript.Capture(s, currentAction);
                um.SaveAction();
            }
        }
        currentAction = -1;
        if (um is not null)
        {
            um.beginAction = null;
            um.endAction = null;
        }
        gizmoMoving = false;
    }

    /// <summary>Stores a pair in the current object's history.</summary>
    public void SaveUndo(UndoAction beginAction, UndoAction endAction)
    {
        if (!currentObject.IsAlive()) return;
        currentObject.GetComponent<UndoScript>()?.SaveActionToCurrenObject(beginAction, endAction);
    }

    public void UndoPressed()
    {
        if (currentObject.IsAlive()) currentObject.GetComponent<UndoScript>()?.UndoAction();
    }

    public void RedoPressed()
    {
        if (currentObject.IsAlive()) currentObject.GetComponent<UndoScript>()?.RedoAction();
    }
}
