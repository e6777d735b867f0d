namespace Gorvel;

/// <summary>
/// Scales one component of the scale vector by dragging along an axis. Sizes never shrink below
/// <see cref="GizmoDragSession.MinScaleSize"/>, so the scale stays positive and finite.
/// </summary>
public sealed class GizmoSglAxisScaleDrag3D : GizmoPlaneDrag3D
{
    public struct WorkData
    {
        public int AxisIndex;
        public Vector3 DragOrigin;
        public Vector3 Axis;
        public float SnapStep;
        public float BaseSize;
    }

    private WorkData _workData;
    private float _accumSnapDrag;
    private float _scaledSize;
    private float _relativeScale = 1f;
    private float _totalScale = 1f;

    public override GizmoDragChannel DragChannel => GizmoDragChannel.Scale;
    public int AxisIndex => _workData.AxisIndex;

    /// <summary>Stores the work data; an axis index outside 0-2 is refused with an exception and nothing changes.</summary>
    public void SetWorkData(WorkData workData)
    {
        if (IsActive) return;
        CheckAxisIndex(workData.AxisIndex, nameof(workData.AxisIndex));
        workData.BaseSize = SafeBaseSize(workData.BaseSize);
        _workData = workData;
        _scaledSize = workData.BaseSize;
    }

    protected override Plane CalculateDragPlane()
    {
        var camera = WorkCamera;
        return camera is null ? default : PlaneEx.GetCameraFacingAxisSlicePlane(_workData.DragOrigin, _workData.Axis, camera);
    }

    protected override void CalculateDragValues()
    {
        float d = Vector3.Dot(PlaneDragSession!.DragDelta, _workData.Axis);
        int i = _workData.AxisIndex;
        if (CanSnap)
        {
            _relativeDragScale = Vector3.One;
            if (TryAccumulateSnap(_workData.SnapStep, ref _accumSnapDrag, d, out float amount)
                && TryScaleSize(_scaledSize, amount, out float newSize))
                Step(newSize, i);
        }
        else
        {
            _accumSnapDrag = 0f;
            _relativeDragScale = Vector3.One;
            if (TryScaleSize(_scaledSize, d * Sensitivity, out float newSize)) Step(newSize, i);
        }
        _totalDragScale = With(_totalDragScale, i, _totalScale);
    }

    private void Step(float newSize, int i)
    {
        _relativeScale = newSize / _scaledSize;
        _scaledSize = newSize;
        _totalScale = newSize / _workData.BaseSize;
        _relativeDragScale = With(_relativeDragScale, i, _relativeScale);
    }

    protected override void OnSessionEnd()
    {
        _accumSnapDrag = 0f;
        _scaledSize = _workData.BaseSize;
        _relativeScale = 1f;
        _totalScale = 1f;
    }

    internal static Vector3 With(Vector3 v, int index, float value)
    {
        switch (index)
        {
            case 0: v.X = value; break;
            case 1: v.Y = value; break;
            default: v.Z = value; break;
        }
        return v;
    }
}

/// <summary>Scales two components of the scale vector, each by its own axis or both by one diagonal.</summary>
public sealed class GizmoDblAxisScaleDrag3D : GizmoPlaneDrag3D
{
    public struct WorkData
    {
        public int AxisIndex0;
        public int AxisIndex1;
        public Vector3 DragOrigin;
        public Vector3 Axis0;
        public Vector3 Axis1;
        public float IndSnapStep0;
        public float IndSnapStep1;
        public float IndBaseSize0;
        public float IndBaseSize1;
        public float PropSnapStep;
        public float PropBaseSize;
        public Vector3 PropAxis;
        public GizmoDblAxisScaleMode ScaleMode;
    }

    private WorkData _workData;
    private float _accumSnapDrag0;
    private float _accumSnapDrag1;
    private float _scaledSize0;
    private float _scaledSize1;
    private float _relativeScale0 = 1f;
    private float _relativeScale1 = 1f;
    private float _totalScale0 = 1f;
    private float _totalScale1 = 1f;

    public override GizmoDragChannel DragChannel => GizmoDragChannel.Scale;
    public int AxisIndex0 => _workData.AxisIndex0;
    public int AxisIndex1 => _workData.AxisIndex1;
    public float RelativeScale0 => _relativeScale0;
    public float RelativeScale1 => _relativeScale1;
    public float TotalScale0 => _totalScale0;
    public float TotalScale1 => _totalScale1;

    /// <summary>Stores the work data; axis indices outside 0-2 or an unknown scale mode are refused with an exception.</summary>
    public void SetWorkData(WorkData workData)
    {
        if (IsActive) return;
        CheckAxisIndex(workData.AxisIndex0, nameof(workData.AxisIndex0));
        CheckAxisIndex(workData.AxisIndex1, nameof(workData.AxisIndex1));
        CheckEnum(workData.ScaleMode, nameof(workData.ScaleMode));
        workData.IndBaseSize0 = SafeBaseSize(workData.IndBaseSize0);
        workData.IndBaseSize1 = SafeBaseSize(workData.IndBaseSize1);
        workData.PropBaseSize = SafeBaseSize(workData.PropBaseSize);
        _workData = workData;
        ResetSizes();
    }

    private void ResetSizes()
    {
        if (_workData.ScaleMode == GizmoDblAxisScaleMode.Proportional)
        {
            _scaledSize0 = _workData.PropBaseSize;
            _scaledSize1 = _workData.PropBaseSize;
        }
        else
        {
            _scaledSize0 = _workData.IndBaseSize0;
            _scaledSize1 = _workData.IndBaseSize1;
        }
    }

    protected override Plane CalculateDragPlane() =>
        PlaneEx.FromNormalAndPoint(Vector3Ex.Normalize(Vector3.Cross(_workData.Axis0, _workData.Axis1)), _workData.DragOrigin);

    protected override void CalculateDragValues()
    {
        var delta = PlaneDragSession!.DragDelta;
        float d0, d1, step0, step1, base0, base1;
        if (_workData.ScaleMode == GizmoDblAxisScaleMode.Proportional)
        {
            d0 = d1 = Vector3.Dot(delta, _workData.PropAxis);
            step0 = step1 = _workData.PropSnapStep;
            base0 = base1 = _workData.PropBaseSize;
        }
        else
        {
            d0 = Vector3.Dot(delta, _workData.Axis0);
            d1 = Vector3.Dot(delta, _workData.Axis1);
            step0 = _workData.IndSnapStep0;
            step1 = _workData.IndSnapStep1;
            base0 = _workData.IndBaseSize0;
            base1 = _workData.IndBaseSize1;
        }

        _relativeDragScale = Vector3.One;
        if (CanSnap)
        {
            if (TryAccumulateSnap(step0, ref _accumSnapDrag0, d0, out float snapped0))
                StepAxis(0, snapped0, base0);
            if (TryAccumulateSnap(step1, ref _accumSnapDrag1, d1, out float snapped1))
                StepAxis(1, snapped1, base1);
        }
        else
        {
            StepAxis(0, d0 * Sensitivity, base0);
            StepAxis(1, d1 * Sensitivity, base1);
            _accumSnapDrag0 = 0f;
            _accumSnapDrag1 = 0f;
        }
        _totalDragScale = GizmoSglAxisScaleDrag3D.With(_totalDragScale, _workData.AxisIndex0, _totalScale0);
        _totalDragScale = GizmoSglAxisScaleDrag3D.With(_totalDragScale, _workData.AxisIndex1, _totalScale1);
    }

    private void StepAxis(int axis, float amount, float baseSize)
    {
        if (axis == 0)
        {
            if (!TryScaleSize(_scaledSize0, amount, out float n)) return;
            _totalScale0 = n / baseSize;
            _relativeScale0 = n / _scaledSize0;
            _scaledSize0 = n;
            _relativeDragScale = GizmoSglAxisScaleDrag3D.With(_relativeDragScale, _workData.AxisIndex0, _relativeScale0);
        }
        else
        {
            if (!TryScaleSize(_scaledSize1, amount, out float n)) return;
            _totalScale1 = n / baseSize;
            _relativeScale1 = n / _scaledSize1;
            _scaledSize1 = n;
            _relativeDragScale = GizmoSglAxisScaleDrag3D.With(_relativeDragScale, _workData.AxisIndex1, _relativeScale1);
        }
    }

    protected override void OnSessionEnd()
    {
        _accumSnapDrag0 = 0f;
        _accumSnapDrag1 = 0f;
        _relativeScale0 = _relativeScale1 = 1f;
        _totalScale0 = _totalScale1 = 1f;
        ResetSizes();
    }
}

/// <summary>Scales all three components alike by the pointer's distance from the drag origin along the camera's right and up.</summary>
public sealed class GizmoUniformScaleDrag3D : GizmoPlaneDrag3D
{
    public struct WorkData
    {
        public Vector3 CameraRight;
        public Vector3 CameraUp;
        public Vector3 DragOrigin;
        public float BaseSize;
        public float SnapStep;
    }

    private WorkData _workData;
    private Vector3 _planeAxis0;
    private Vector3 _planeAxis1;
    private float _scaledSize;
    private float _relativeScale = 1f;
    private float _totalScale = 1f;

    public override GizmoDragChannel DragChannel => GizmoDragChannel.Scale;
    public float TotalScale => _totalScale;
    public float RelativeScale => _relativeScale;

    public void SetWorkData(WorkData workData)
    {
        if (IsActive) return;
        workData.BaseSize = SafeBaseSize(workData.BaseSize);
        _workData = workData;
        _scaledSize = workData.BaseSize;
    }

    protected override Plane CalculateDragPlane()
    {
        _planeAxis0 = _workData.CameraRight;
        _planeAxis1 = _workData.CameraUp;
        return PlaneEx.FromNormalAndPoint(Vector3Ex.Normalize(Vector3.Cross(_workData.CameraRight, _workData.CameraUp)), _workData.DragOrigin);
    }

    protected override void CalculateDragValues()
    {
        var v = PlaneDragSession!.DragPoint - _workData.DragOrigin;
        float s = Vector3.Dot(v, _planeAxis0) + Vector3.Dot(v, _planeAxis1);
        float step = _workData.SnapStep;
        _relativeDragScale = Vector3.One;
        if (CanSnap)
        {
            if (CanExtractSnap(step, s))
                SetSize(step * MathF.Truncate(s / step));
        }
        else
        {
            SetSize(s * Sensitivity);
        }
        _totalDragScale = new Vector3(_totalScale);
    }

    private void SetSize(float amountFromBase)
    {
        if (!TryScaleSize(_workData.BaseSize, amountFromBase, out float newSize)) return;
        _relativeScale = newSize / _scaledSize;
        _scaledSize = newSize;
        _totalScale = newSize / _workData.BaseSize;
        _relativeDragScale = new Vector3(_relativeScale);
    }

    protected override void OnSessionEnd()
    {
        _scaledSize = _workData.BaseSize;
        _relativeScale = 1f;
        _totalScale = 1f;
    }
}
