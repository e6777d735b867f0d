using System.Numerics;
using Stancewright.Engine;

namespace Stancewright.App;

/// <summary>One recorded state of one object: its world position (0), local rotation (1) or local scale (2).</summary>
public sealed class UndoAction
{
#pragma warning disable IDE1006
    public string targetName;
    public SceneObject? targetGO;
    public int actionType;
    public Vector3 position;
    public Vector3 scale;
    public Quaternion rotation;
#pragma warning restore IDE1006

    public UndoAction(string target, SceneObject? go, int action, Vector3 pos, Vector3 scl, Quaternion rot)
    {
        targetName = target;
        targetGO = go;
        actionType = action;
        position = pos;
        scale = scl;
        rotation = rot;
    }
}

/// <summary>
/// One object's history of pose edits: entry 2k is the state before edit k, entry 2k+1 the state
/// after it. Unbounded; filled by gizmo drags, rotation sliders and finger sliders.
/// </summary>
public sealed partial class UndoScript : Component
{
#pragma warning disable IDE1006
    public List<UndoAction> undoActions = new();
    public int listPointer;
    public int listPointerR = 1;
#pragma warning restore IDE1006

    /// <summary>Starts an empty history.</summary>
    public void InitUndo()
    {
        undoActions = new List<UndoAction>();
        listPointer = 1;
        listPointerR = 1;
    }

    /// <summary>Appends one state to the history.</summary>
    public void AddActionToList(UndoAction action) => undoActions.Add(action);
}

/// <summary>The pair of the pose edit under way, handed to the current object's history when it ends.</summary>
public sealed partial class UndoManagerScript : Component
{
    public enum actionType { Move = 0, Rotate = 1, Scale = 2, Instatiate = 3, Delete = 4 }

#pragma warning disable IDE1006
    public UndoAction? beginAction;
    public UndoAction? endAction;
    public TavrinAppManager? appManager;
#pragma warning restore IDE1006
}
