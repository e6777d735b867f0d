namespace Stancewright.App;

/// <summary>One recorded state of one object: its world position (0), local rotation (1) or local scale (2).</summary>
public sealed class UndoAction(string target, SceneObject? go, int action, Vector3 pos, Vector3 scl, Quaternion rot)
{
    public string targetName = target;
    public SceneObject? targetGO = go;
    public int actionType = action;
    public Vector3 position = pos;
    public Vector3 scale = scl;
    public Quaternion rotation = rot;
}

/// <summary>
/// One object's history of pose edits: entry 2k is the state before edit k, entry 2k+1 the state
/// after it. Unbounded; filled by gizmo drags, rotation sliders and finger sliders. Each Undo takes
/// back exactly the last edit in effect and each Redo brings back exactly the next undone one; a new
/// edit after an Undo drops the undone edits, so nothing is skipped and nothing in effect is lost.
/// </summary>
public sealed partial class UndoScript : Component
{
    public const int Move = 0, Rotate = 1, Scale = 2;

    public List<UndoAction> undoActions = new();

    /// <summary>Index of the entry Undo applies next (the state before the last edit in effect), or −1 when there is nothing to undo.</summary>
    public int listPointer;

    /// <summary>Index of the entry Redo applies next (the state after the first undone edit), or −1 when there is nothing to redo.</summary>
    public int listPointerR = 1;

    /// <summary>How many recorded edits are in effect (the rest were undone).</summary>
    public int EditsInEffect { get; private set; }

    /// <summary>How many edits the history holds.</summary>
    public int EditCount => undoActions.Count / 2;

    public bool CanUndo => EditsInEffect > 0;
    public bool CanRedo => EditsInEffect < EditCount;

    /// <summary>Starts an empty history.</summary>
    public void InitUndo()
    {
        undoActions = new List<UndoAction>();
        EditsInEffect = 0;
        UpdatePointers();
    }

    /// <summary>Appends one state to the history.</summary>
    public void AddActionToList(UndoAction action) => undoActions.Add(action);

    /// <summary>Records one edit: the undone edits are dropped, then the pair is appended and is in effect.</summary>
    public void SaveActionToCurrenObject(UndoAction begin, UndoAction end)
    {
        int keep = 2 * Math.Min(EditsInEffect, EditCount);
        if (undoActions.Count > keep) undoActions.RemoveRange(keep, undoActions.Count - keep);
        AddActionToList(begin);
        AddActionToList(end);
        EditsInEffect = EditCount;
        UpdatePointers();
    }

    /// <summary>Takes back the last edit in effect: its object gets its state from before the edit. The selection is cleared first.</summary>
    public void UndoAction()
    {
        if (!CanUndo) return;
        var selection = RTObjectSelection.Get;
        if (selection is not null && selection.CanBeModifiedByAPI)
        {
            selection.ClearSelection(false);
            RTObjectSelectionGizmos.Get?.GetGizmoById(ObjectSelectionGizmoId.RotationGizmo)?.SetEnabled(false);
        }
        Apply(undoActions[listPointer]);
        EditsInEffect--;
        UpdatePointers();
    }

    /// <summary>Brings back the first undone edit: its object gets its state from after the edit. The selection is not touched.</summary>
    public void RedoAction()
    {
        if (!CanRedo) return;
        Apply(undoActions[listPointerR]);
        EditsInEffect++;
        UpdatePointers();
    }

    private void UpdatePointers()
    {
        listPointer = CanUndo ? 2 * (EditsInEffect - 1) : -1;
        listPointerR = CanRedo ? 2 * EditsInEffect + 1 : -1;
    }

    /// <summary>Puts the recorded quantity back on its object; a destroyed object is skipped.</summary>
    public static void Apply(UndoAction a)
    {
        var go = a.targetGO;
        if (!go.IsAlive()) return;
        var t = go.Transform;
        switch (a.actionType)
        {
            case Scale:
                if (!MathEx.SameVector(t.LocalScale, a.scale)) t.LocalScale = a.scale;
                break;
            case Rotate:
                if (!MathEx.SameRotation(t.LocalRotation, a.rotation)) t.LocalRotation = a.rotation;
                break;
            case Move:
                if (!MathEx.SameVector(t.Position, a.position)) t.Position = a.position;
                break;
        }
    }

    /// <summary>The state of one quantity of an object now, as a record.</summary>
    public static UndoAction Capture(SceneObject go, int kind)
    {
        var t = go.Transform;
        return kind switch
        {
            Move => new UndoAction("", go, Move, t.Position, Vector3.Zero, Quaternion.Identity),
            Rotate => new UndoAction("", go, Rotate, Vector3.Zero, Vector3.Zero, t.LocalRotation),
            _ => new UndoAction("", go, Scale, Vector3.Zero, t.LocalScale, Quaternion.Identity),
        };
    }

    /// <summary>Whether the object's quantity differs from the recorded one (the engine's approximate comparison).</summary>
    public static bool Changed(UndoAction recorded, SceneObject go)
    {
        var t = go.Transform;
        return recorded.actionType switch
        {
            Move => !MathEx.SameVector(recorded.position, t.Position),
            Rotate => Changed(recorded.rotation, t.LocalRotation),
            _ => !MathEx.SameVector(recorded.scale, t.LocalScale),
        };
    }

    public static bool Changed(Quaternion a, Quaternion b) => !MathEx.SameRotation(a, b);
}

/// <summary>The pair of the pose edit under way, handed to the current object's history when it ends.</summary>
public sealed partial class UndoManagerScript : Component
{
    public enum actionType { Move = 0, Rotate = 1, Scale = 2, Instatiate = 3, Delete = 4 }

    public UndoAction? beginAction;
    public UndoAction? endAction;
    public TavrinAppManager? appManager;

    /// <summary>Hands the pair under way to the hub, which stores it in the current object's history.</summary>
    public void SaveAction()
    {
        if (beginAction is null || endAction is null) return;
        appManager?.SaveUndo(beginAction, endAction);
    }

    public void UndoAction() => appManager?.UndoPressed();

    public void RedoAction() => appManager?.RedoPressed();

    public void AddAction(UndoAction action) { }
}
