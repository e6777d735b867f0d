/*
 * Turns pointer movement on a drag plane into scale factors for one, two or all three components
 * of the scale vector. Taking work data sets the current size to a base size that is fit to divide
 * by; each update then turns movement into a new size through TryScaleSize, and ScaleDragSize
 * derives the relative and total factors from it. The single and double axis drags apply each
 * update's movement to the current size and gather what is short of a snap step. The uniform drag
 * instead measures the whole movement from the drag origin against the base size, so it gathers
 * nothing.
 */
namespace Gorvel;

/// <summary>
/// One length a scale drag scales: its size now, the scale its last step made and the scale since the
/// drag began. The three scale drags keep one per scaled component and step it the same way.
/// </summary>
internal struct ScaleDragSize
{
    public float ScaledSize;
    public float RelativeScale;
    public float TotalScale;

    /// <summary>
    /// Makes new() start with both scales at 1, where a default value would hold 0. The size is
    /// still 0 here, so it has to be set from the work data before Step divides by it.
    /// </summary>
    public ScaleDragSize() => Reset(0f);

    /// <summary>Back to the base size with no scale applied.</summary>
    public void Reset(float baseSize)
    {
        ScaledSize = baseSize;
        RelativeScale = 1f;
        TotalScale = 1f;
    }

    /// <summary>Takes the size to the new one: the step's scale against the old size, the total against the base.</summary>
    public void Step(float newSize, float baseSize)
    {
        // Has to run before the old size is overwritten. With a base of 2, going from 4 to 5 gives
        // a relative scale of 1.25 and a total of 2.5.
        RelativeScale = newSize / ScaledSize;
        ScaledSize = newSize;
        TotalScale = newSize / baseSize;
    }
}

/// <summary>
/// Scales one component of the scale vector by dragging along an axis. Sizes never shrink below
/// <see cref="GizmoDragSession.MinScaleSize"/>, so the scale stays positive and finite.
/// </summary>
public sealed class GizmoSglAxisScaleDrag3D : GizmoPlaneDrag3D<GizmoSglAxisScaleDrag3D.WorkData>
{
    public struct WorkData
    {
        public int AxisIndex;
        public Vector3 DragOrigin;
        public Vector3 Axis;
        public float SnapStep;
        public float BaseSize;
    }

    private float _accumSnapDrag;
    private ScaleDragSize _size = new();

    public override GizmoDragChannel DragChannel => GizmoDragChannel.Scale;
    public int AxisIndex => Work.AxisIndex;

    /// <summary>An axis index outside 0-2 is refused with an exception and nothing changes; the base size is made safe to divide by.</summary>
    protected override WorkData AcceptWorkData(WorkData workData)
    {
        // With writes an index other than 0 or 1 to Z, so an index out of range has to be stopped
        // here.
        CheckAxisIndex(workData.AxisIndex, nameof(workData.AxisIndex));
        return workData with { BaseSize = SafeBaseSize(workData.BaseSize) };
    }

    /// <summary>
    /// Gives the first step a size to divide by; Work already holds the adjusted base size.
    /// </summary>
    protected override void OnWorkDataTaken() => _size.ScaledSize = Work.BaseSize;

    protected override Plane CalculateDragPlane()
    {
        // The plane contains the axis and faces the camera, so the pointer can be followed along
        // the axis. Without a camera a default plane is returned.
        var camera = WorkCamera;
        return camera is null ? default : PlaneEx.GetCameraFacingAxisSlicePlane(Work.DragOrigin, Work.Axis, camera);
    }

    protected override void CalculateDragValues()
    {
        // Only the movement along the axis counts, and its sign tells growing from shrinking.
        float d = Vector3.Dot(PlaneDragSession!.DragDelta, Work.Axis);
        int i = Work.AxisIndex;
        if (CanSnap)
        {
            _relativeDragScale = Vector3.One;
            // Snapping works on the raw movement; Sensitivity is applied in the free branch only.
            // If no whole step is gathered or no new size is given, the relative scale stays at 1.
            if (TryAccumulateSnap(Work.SnapStep, ref _accumSnapDrag, d, out float amount)
                && TryScaleSize(_size.ScaledSize, amount, out float newSize))
                Step(newSize, i);
        }
        else
        {
            _accumSnapDrag = 0f;
            _relativeDragScale = Vector3.One;
            if (TryScaleSize(_size.ScaledSize, d * Sensitivity, out float newSize)) Step(newSize, i);
        }
        // Written on each update, stepped or not, and only for this component, so the other two
        // keep their values.
        _totalDragScale = With(_totalDragScale, i, _size.TotalScale);
    }

    private void Step(float newSize, int i)
    {
        _size.Step(newSize, Work.BaseSize);
        _relativeDragScale = With(_relativeDragScale, i, _size.RelativeScale);
    }

    protected override void OnSessionEnd()
    {
        _accumSnapDrag = 0f;
        // Puts the size back to the base and both factors to 1, so the next drag does not build on
        // this one.
        _size.Reset(Work.BaseSize);
    }

    /// <summary>
    /// The vector arrives by value, so callers must assign the result back for the change to take
    /// effect.
    /// </summary>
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
public sealed class GizmoDblAxisScaleDrag3D : GizmoPlaneDrag3D<GizmoDblAxisScaleDrag3D.WorkData>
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

    private float _accumSnapDrag0;
    private float _accumSnapDrag1;
    private ScaleDragSize _size0 = new();
    private ScaleDragSize _size1 = new();

    public override GizmoDragChannel DragChannel => GizmoDragChannel.Scale;
    public int AxisIndex0 => Work.AxisIndex0;
    public int AxisIndex1 => Work.AxisIndex1;
    public float RelativeScale0 => _size0.RelativeScale;
    public float RelativeScale1 => _size1.RelativeScale;
    public float TotalScale0 => _size0.TotalScale;
    public float TotalScale1 => _size1.TotalScale;

    /// <summary>Axis indices outside 0-2 or an unknown scale mode are refused with an exception; the base sizes are made safe to divide by.</summary>
    protected override WorkData AcceptWorkData(WorkData workData)
    {
        CheckAxisIndex(workData.AxisIndex0, nameof(workData.AxisIndex0));
        CheckAxisIndex(workData.AxisIndex1, nameof(workData.AxisIndex1));
        CheckEnum(workData.ScaleMode, nameof(workData.ScaleMode));
        // The parameter is this method's own copy, so the caller's struct is untouched. The base
        // sizes of both modes are adjusted, whichever mode is chosen.
        workData.IndBaseSize0 = SafeBaseSize(workData.IndBaseSize0);
        workData.IndBaseSize1 = SafeBaseSize(workData.IndBaseSize1);
        workData.PropBaseSize = SafeBaseSize(workData.PropBaseSize);
        return workData;
    }

    protected override void OnWorkDataTaken() => ResetSizes();

    private bool IsProportional => Work.ScaleMode == GizmoDblAxisScaleMode.Proportional;
    /// <summary>
    /// In proportional mode both components share one base size, which Step needs to give them
    /// equal factors.
    /// </summary>
    private float BaseSize0 => IsProportional ? Work.PropBaseSize : Work.IndBaseSize0;
    private float BaseSize1 => IsProportional ? Work.PropBaseSize : Work.IndBaseSize1;

    /// <summary>
    /// Sets only the sizes and leaves the scale factors as they are, unlike the full Reset at
    /// session end.
    /// </summary>
    private void ResetSizes()
    {
        _size0.ScaledSize = BaseSize0;
        _size1.ScaledSize = BaseSize1;
    }

    protected override Plane CalculateDragPlane() =>
        PlaneEx.FromNormalAndPoint(Vector3Ex.Normalize(Vector3.Cross(Work.Axis0, Work.Axis1)), Work.DragOrigin);

    protected override void CalculateDragValues()
    {
        var delta = PlaneDragSession!.DragDelta;
        float d0, d1, step0, step1, base0, base1;
        if (Work.ScaleMode == GizmoDblAxisScaleMode.Proportional)
        {
            // One movement drives both components. As their steps, base sizes and starting sizes
            // also match, the two sizes stay equal throughout the drag.
            d0 = d1 = Vector3.Dot(delta, Work.PropAxis);
            step0 = step1 = Work.PropSnapStep;
            base0 = base1 = Work.PropBaseSize;
        }
        else
        {
            d0 = Vector3.Dot(delta, Work.Axis0);
            d1 = Vector3.Dot(delta, Work.Axis1);
            step0 = Work.IndSnapStep0;
            step1 = Work.IndSnapStep1;
            base0 = Work.IndBaseSize0;
            base1 = Work.IndBaseSize1;
        }

        _relativeDragScale = Vector3.One;
        if (CanSnap)
        {
            // Each axis has its own gathered movement, so one may step in an update where the
            // other does not.
            if (TryAccumulateSnap(step0, ref _accumSnapDrag0, d0, out float snapped0))
                StepAxis(0, snapped0, base0);
            if (TryAccumulateSnap(step1, ref _accumSnapDrag1, d1, out float snapped1))
                StepAxis(1, snapped1, base1);
        }
        else
        {
            StepAxis(0, d0 * Sensitivity, base0);
            StepAxis(1, d1 * Sensitivity, base1);
            // Drops what was gathered, so movement already applied freely is not counted again
            // when snapping starts.
            _accumSnapDrag0 = 0f;
            _accumSnapDrag1 = 0f;
        }
        // The totals go in by component index, even when neither axis stepped. If both indices
        // name the same component, the second write decides.
        _totalDragScale = GizmoSglAxisScaleDrag3D.With(_totalDragScale, Work.AxisIndex0, _size0.TotalScale);
        _totalDragScale = GizmoSglAxisScaleDrag3D.With(_totalDragScale, Work.AxisIndex1, _size1.TotalScale);
    }

    private void StepAxis(int axis, float amount, float baseSize)
    {
        // Taken by reference because the size is a mutable struct: a plain local would step a copy
        // and leave the field at its old size.
        ref var size = ref axis == 0 ? ref _size0 : ref _size1;
        if (!TryScaleSize(size.ScaledSize, amount, out float n)) return;
        size.Step(n, baseSize);
        int axisIndex = axis == 0 ? Work.AxisIndex0 : Work.AxisIndex1;
        _relativeDragScale = GizmoSglAxisScaleDrag3D.With(_relativeDragScale, axisIndex, size.RelativeScale);
    }

    protected override void OnSessionEnd()
    {
        _accumSnapDrag0 = 0f;
        _accumSnapDrag1 = 0f;
        // The base size follows the current scale mode, so the next drag starts from the same size
        // that ResetSizes would set.
        _size0.Reset(BaseSize0);
        _size1.Reset(BaseSize1);
    }
}

/// <summary>Scales all three components alike by the pointer's distance from the drag origin along the camera's right and up.</summary>
public sealed class GizmoUniformScaleDrag3D : GizmoPlaneDrag3D<GizmoUniformScaleDrag3D.WorkData>
{
    public struct WorkData
    {
        public Vector3 CameraRight;
        public Vector3 CameraUp;
        public Vector3 DragOrigin;
        public float BaseSize;
        public float SnapStep;
    }

    /// <summary>
    /// Filled in when the drag plane is calculated, so that has to happen before the drag values
    /// are calculated; until then both axes are zero and so is the measured distance.
    /// </summary>
    private Vector3 _planeAxis0;
    private Vector3 _planeAxis1;
    private ScaleDragSize _size = new();

    public override GizmoDragChannel DragChannel => GizmoDragChannel.Scale;
    public float TotalScale => _size.TotalScale;
    public float RelativeScale => _size.RelativeScale;

    protected override WorkData AcceptWorkData(WorkData workData) => workData with { BaseSize = SafeBaseSize(workData.BaseSize) };

    protected override void OnWorkDataTaken() => _size.ScaledSize = Work.BaseSize;

    protected override Plane CalculateDragPlane()
    {
        _planeAxis0 = Work.CameraRight;
        _planeAxis1 = Work.CameraUp;
        return PlaneEx.FromNormalAndPoint(Vector3Ex.Normalize(Vector3.Cross(Work.CameraRight, Work.CameraUp)), Work.DragOrigin);
    }

    protected override void CalculateDragValues()
    {
        // Uses the point reached, not the last delta, so the size depends on where the pointer is
        // and not on its path.
        var v = PlaneDragSession!.DragPoint - Work.DragOrigin;
        // Right and up add together: with unit axes, 2 right and 1 up count as 3, while 2 right
        // and 2 down cancel out to 0.
        float s = Vector3.Dot(v, _planeAxis0) + Vector3.Dot(v, _planeAxis1);
        float step = Work.SnapStep;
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
        _totalDragScale = new Vector3(_size.TotalScale);
    }

    private void SetSize(float amountFromBase)
    {
        // The amount covers the whole drag, so it is applied to the base size; applying it to the
        // current size would count earlier movement again. The relative factor still compares with
        // the size of the last step.
        if (!TryScaleSize(Work.BaseSize, amountFromBase, out float newSize)) return;
        _size.Step(newSize, Work.BaseSize);
        _relativeDragScale = new Vector3(_size.RelativeScale);
    }

    protected override void OnSessionEnd()
    {
        _size.Reset(Work.BaseSize);
    }
}
