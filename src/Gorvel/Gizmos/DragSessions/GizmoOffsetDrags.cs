namespace Gorvel;

/// <summary>Moves along one axis: the drag plane contains the axis and faces the camera.</summary>
public sealed class GizmoSglAxisOffsetDrag3D : GizmoPlaneDrag3D<GizmoSglAxisOffsetDrag3D.WorkData>
{
    public struct WorkData
    {
        public Vector3 DragOrigin;
        public Vector3 Axis;
        public float SnapStep;
    }

    private float _accumSnapDrag;

    public override GizmoDragChannel DragChannel => GizmoDragChannel.Offset;

    protected override Plane CalculateDragPlane()
    {
        var camera = WorkCamera;
        return camera is null ? default : PlaneEx.GetCameraFacingAxisSlicePlane(Work.DragOrigin, Work.Axis, camera);
    }

    protected override void CalculateDragValues()
    {
        var delta = PlaneDragSession!.DragDelta;
        if (CanSnap)
        {
            _relativeDragOffset = SnappedAxisOffset(delta, Work.Axis, Work.SnapStep, ref _accumSnapDrag);
        }
        else
        {
            _accumSnapDrag = 0f;
            _relativeDragOffset = Work.Axis * Vector3.Dot(delta, Work.Axis) * Sensitivity;
        }
        _totalDragOffset += _relativeDragOffset;
    }

    protected override void OnSessionEnd() => _accumSnapDrag = 0f;

    /// <summary>
    /// The snapped move along one axis for this update (both offset drags take theirs from here): the
    /// drag along the axis is gathered, and the whole snap steps in it become the offset; none until
    /// a whole step is gathered.
    /// </summary>
    internal static Vector3 SnappedAxisOffset(Vector3 delta, Vector3 axis, float snapStep, ref float accumulated) =>
        TryAccumulateSnap(snapStep, ref accumulated, Vector3.Dot(delta, axis), out float snapped) ? axis * snapped : Vector3.Zero;
}

/// <summary>Moves on the plane of two axes.</summary>
public sealed class GizmoDblAxisOffsetDrag3D : GizmoPlaneDrag3D<GizmoDblAxisOffsetDrag3D.WorkData>
{
    public struct WorkData
    {
        public Vector3 DragOrigin;
        public Vector3 Axis0;
        public Vector3 Axis1;
        public float SnapStep0;
        public float SnapStep1;
    }

    private float _accumSnapDrag0;
    private float _accumSnapDrag1;

    public override GizmoDragChannel DragChannel => GizmoDragChannel.Offset;

    protected override Plane CalculateDragPlane() =>
        PlaneEx.FromNormalAndPoint(Vector3Ex.Normalize(Vector3.Cross(Work.Axis0, Work.Axis1)), Work.DragOrigin);

    protected override void CalculateDragValues()
    {
        var delta = PlaneDragSession!.DragDelta;
        if (CanSnap)
        {
            _relativeDragOffset = Vector3.Zero;
            _relativeDragOffset += GizmoSglAxisOffsetDrag3D.SnappedAxisOffset(delta, Work.Axis0, Work.SnapStep0, ref _accumSnapDrag0);
            _relativeDragOffset += GizmoSglAxisOffsetDrag3D.SnappedAxisOffset(delta, Work.Axis1, Work.SnapStep1, ref _accumSnapDrag1);
        }
        else
        {
            _accumSnapDrag0 = 0f;
            _accumSnapDrag1 = 0f;
            _relativeDragOffset = delta * Sensitivity;
        }
        _totalDragOffset += _relativeDragOffset;
    }

    protected override void OnSessionEnd()
    {
        _accumSnapDrag0 = 0f;
        _accumSnapDrag1 = 0f;
    }
}
