namespace Gorvel;

/// <summary>Look of an extrude gizmo: the wire box and its six cap-only face handles (0-2 for +X, +Y, +Z, 3-5 for −X, −Y, −Z).</summary>
public sealed class ObjectExtrudeGizmoLookAndFeel3D : ToolGizmoArmsLookAndFeel3D
{
    private Color _boxWireColor = ColorEx.KeepAllButAlpha(Color.White, RTSystemValues.AxisAlpha);

    /// <summary>Cap-only handles: arms of no length with pyramid caps.</summary>
    public ObjectExtrudeGizmoLookAndFeel3D()
    {
        Arrows(look =>
        {
            look.Length = 0f;
            look.CapLookAndFeel.CapType = GizmoCap3DType.Pyramid;
        });
    }

    public Color BoxWireColor => _boxWireColor;
    public void SetBoxWireColor(Color color) => _boxWireColor = color;

    public bool UseZoomFactor => FirstCap.UseZoomFactor;
    public Color HoveredColor => PX.HoveredColor;
    public Color XColor => _sglSlidersLookAndFeel[0].Color;
    public Color YColor => _sglSlidersLookAndFeel[1].Color;
    public Color ZColor => _sglSlidersLookAndFeel[2].Color;
}

/// <summary>Key chords of an extrude gizmo; like every chord, inactive on a touch device.</summary>
public sealed class ObjectExtrudeGizmoHotkeys : Settings
{
    private readonly Hotkeys _enableOverlapTest = new("Enable overlap test") { LShift = true };

    public Hotkeys EnableOverlapTest => _enableOverlapTest;
}

/// <summary>Which face handle a drag runs on: its outward direction and axis (0 X, 1 Y, 2 Z).</summary>
public struct HandleDragExtrudeData
{
    public System.Numerics.Vector3 ExtrudeDir;
    public int AxisIndex;
}

/// <summary>
/// One extrusion on the undo/redo stack: undo puts the targets back and hides the clones, redo moves
/// the targets again and shows the clones; clones of an extrusion still undone when it leaves the
/// stack are destroyed.
/// </summary>
public sealed class ObjectExtrudeGizmoDragEnd : IUndoRedoAction
{
    private bool _wasExecuted;
    private bool _destroyClones;
    private readonly List<SceneObject> _targetParents = new();
    private readonly List<LocalTransformSnapshot> _undoTargetSnapshots = new();
    private readonly List<LocalTransformSnapshot> _redoTargetSnapshots = new();
    private readonly List<SceneObject> _extrudeClones = new();

    public int NumTargets => _targetParents.Count;
    public bool WasExecuted => _wasExecuted;
    public List<SceneObject> ExtrudeClones => new(_extrudeClones);

    public void SetTargetParents(IEnumerable<SceneObject> targetParents)
    {
        if (_wasExecuted) return;
        _targetParents.Clear();
        _targetParents.AddRange(targetParents);
    }

    public void TakeUndoTargetSnapshots() { if (!_wasExecuted) TakeSnapshots(_undoTargetSnapshots); }
    public void TakeRedoTargetSnapshots() { if (!_wasExecuted) TakeSnapshots(_redoTargetSnapshots); }

    private void TakeSnapshots(List<LocalTransformSnapshot> snapshots)
    {
        snapshots.Clear();
        foreach (var target in _targetParents)
        {
            if (!target.IsAlive()) continue;
            var snapshot = new LocalTransformSnapshot();
            snapshot.Snapshot(target.Transform);
            snapshots.Add(snapshot);
        }
    }

    public void AddExtrudeClone(SceneObject clone)
    {
        if (!_wasExecuted) _extrudeClones.Add(clone);
    }

    public void AddExtrudeClones(IEnumerable<SceneObject> clones)
    {
        if (!_wasExecuted) _extrudeClones.AddRange(clones);
    }

    public void Execute()
    {
        if (_wasExecuted) return;
        RTUndoRedo.Get?.RecordAction(this);
        _wasExecuted = true;
    }

    public void Undo()
    {
        foreach (var s in _undoTargetSnapshots) s.Apply();
        foreach (var clone in _extrudeClones) if (clone.IsAlive()) clone.SetActive(false);
        _destroyClones = true;
    }

    public void Redo()
    {
        foreach (var s in _redoTargetSnapshots) s.Apply();
        foreach (var clone in _extrudeClones) if (clone.IsAlive()) clone.SetActive(true);
        _destroyClones = false;
    }

    public void OnRemovedFromUndoRedoStack()
    {
        if (!_destroyClones) return;
        foreach (var clone in _extrudeClones) if (clone.IsAlive()) EngineObject.Destroy(clone);
        _extrudeClones.Clear();
    }
}
