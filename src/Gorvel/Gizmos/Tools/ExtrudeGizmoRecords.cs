using Stancewright.Engine;

namespace Gorvel;

/// <summary>Look of an extrude gizmo: the wire box and its six cap-only face handles (0-2 for +X, +Y, +Z, 3-5 for −X, −Y, −Z).</summary>
public sealed class ObjectExtrudeGizmoLookAndFeel3D : Settings
{
    private Color _boxWireColor = ColorEx.KeepAllButAlpha(Color.White, RTSystemValues.AxisAlpha);
    private readonly GizmoLineSlider3DLookAndFeel[] _sglSlidersLookAndFeel = { new(), new(), new(), new(), new(), new() };

    public ObjectExtrudeGizmoLookAndFeel3D()
    {
        for (int i = 0; i < 6; i++)
        {
            var look = _sglSlidersLookAndFeel[i];
            var color = ToolGizmoIndex.AxisColor(i % 3);
            look.Length = 0f;
            look.Color = color;
            look.CapLookAndFeel.Color = color;
            look.CapLookAndFeel.CapType = GizmoCap3DType.Pyramid;
        }
    }

    public Color BoxWireColor => _boxWireColor;
    public void SetBoxWireColor(Color color) => _boxWireColor = color;

    public GizmoLineSlider3DLookAndFeel GetSglSliderLookAndFeel(int axisIndex, AxisSign axisSign) =>
        _sglSlidersLookAndFeel[ToolGizmoIndex.Slider(axisIndex, axisSign)];

    private GizmoCap3DLookAndFeel FirstCap => _sglSlidersLookAndFeel[0].CapLookAndFeel;

    public bool UseZoomFactor => FirstCap.UseZoomFactor;
    public GizmoCap3DType SliderCapType => FirstCap.CapType;
    public GizmoShadeMode SliderCapShadeMode => FirstCap.ShadeMode;
    public GizmoFillMode3D SliderCapFillMode => FirstCap.FillMode;
    public Color HoveredColor => _sglSlidersLookAndFeel[0].HoveredColor;
    public Color XColor => _sglSlidersLookAndFeel[0].Color;
    public Color YColor => _sglSlidersLookAndFeel[1].Color;
    public Color ZColor => _sglSlidersLookAndFeel[2].Color;

    public float SliderBoxCapWidth => FirstCap.BoxWidth;
    public float SliderBoxCapHeight => FirstCap.BoxHeight;
    public float SliderBoxCapDepth => FirstCap.BoxDepth;
    public float SliderConeCapHeight => FirstCap.ConeHeight;
    public float SliderConeCapBaseRadius => FirstCap.ConeRadius;
    public float SliderPyramidCapWidth => FirstCap.PyramidWidth;
    public float SliderPyramidCapHeight => FirstCap.PyramidHeight;
    public float SliderPyramidCapDepth => FirstCap.PyramidDepth;
    public float SliderTriPrismCapWidth => FirstCap.TrPrismWidth;
    public float SliderTriPrismCapHeight => FirstCap.TrPrismHeight;
    public float SliderTriPrismCapDepth => FirstCap.TrPrismDepth;
    public float SliderSphereCapRadius => FirstCap.SphereRadius;

    private void ForAllCaps(Action<GizmoCap3DLookAndFeel> set) { foreach (var l in _sglSlidersLookAndFeel) set(l.CapLookAndFeel); }

    public void SetUseZoomFactor(bool useZoomFactor) { foreach (var l in _sglSlidersLookAndFeel) { l.UseZoomFactor = useZoomFactor; l.CapLookAndFeel.UseZoomFactor = useZoomFactor; } }
    public void SetSliderCapType(GizmoCap3DType capType) => ForAllCaps(c => c.CapType = capType);
    public void SetSliderCapShadeMode(GizmoShadeMode shadeMode) => ForAllCaps(c => c.ShadeMode = shadeMode);
    public void SetSliderCapFillMode(GizmoFillMode3D fillMode) => ForAllCaps(c => c.FillMode = fillMode);
    public void SetSliderBoxCapWidth(float width) => ForAllCaps(c => c.BoxWidth = width);
    public void SetSliderBoxCapHeight(float height) => ForAllCaps(c => c.BoxHeight = height);
    public void SetSliderBoxCapDepth(float depth) => ForAllCaps(c => c.BoxDepth = depth);
    public void SetSliderConeCapHeight(float height) => ForAllCaps(c => c.ConeHeight = height);
    public void SetSliderConeCapBaseRadius(float radius) => ForAllCaps(c => c.ConeRadius = radius);
    public void SetSliderPyramidCapWidth(float width) => ForAllCaps(c => c.PyramidWidth = width);
    public void SetSliderPyramidCapHeight(float height) => ForAllCaps(c => c.PyramidHeight = height);
    public void SetSliderPyramidCapDepth(float depth) => ForAllCaps(c => c.PyramidDepth = depth);
    public void SetSliderTriPrismCapWidth(float width) => ForAllCaps(c => c.TrPrismWidth = width);
    public void SetSliderTriPrismCapHeight(float height) => ForAllCaps(c => c.TrPrismHeight = height);
    public void SetSliderTriPrismCapDepth(float depth) => ForAllCaps(c => c.TrPrismDepth = depth);
    public void SetSliderSphereCapRadius(float radius) => ForAllCaps(c => c.SphereRadius = radius);

    public void SetAxisColor(int axisIndex, Color color)
    {
        foreach (var sign in new[] { AxisSign.Positive, AxisSign.Negative })
        {
            var look = GetSglSliderLookAndFeel(axisIndex, sign);
            look.Color = color;
            look.CapLookAndFeel.Color = color;
        }
    }

    public void SetHoveredColor(Color color)
    {
        foreach (var l in _sglSlidersLookAndFeel)
        {
            l.HoveredColor = color;
            l.CapLookAndFeel.HoveredColor = color;
        }
    }

    public void ConnectSliderLookAndFeel(GizmoLineSlider3D slider, int axisIndex, AxisSign axisSign) =>
        slider.SharedLookAndFeel = GetSglSliderLookAndFeel(axisIndex, axisSign);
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
