/*
 * Turns pointer movement in pixels into a rotation in degrees, about one axis or about two at
 * once. Each update projects the frame's pointer delta onto a screen direction, sends the angle
 * down the snapping or the free path, and leaves the result in the inherited relative and total
 * drag rotations. Both drags keep gathered drag that has not yet made a step, running total
 * angles, and a flag telling that free turning may have left the totals off the snap grid. The
 * snap arithmetic sits in static helpers of the single-axis class that change the caller's fields
 * by reference, so an edit there reaches both drags.
 */
namespace Gorvel;

/// <summary>
/// Turns about one axis by the pointer's movement along the screen tangent of the rotation circle at
/// the grabbed point: one pixel along the tangent turns by <see cref="GizmoScreenDrag.Sensitivity"/> degrees.
/// </summary>
public sealed class GizmoSglAxisRotationDrag3D : GizmoScreenDrag
{
    public struct WorkData
    {
        public Vector3 RotationPlanePos;
        public Vector3 Axis;
        public GizmoSnapMode SnapMode;
        public float SnapStep;
    }

    private WorkData _workData;
    private float _accumSnapDrag;
    private Plane _rotationPlane;
    /// <summary>
    /// Screen direction along which pointer movement counts as a positive turn; Z stays 0. While it
    /// is zero, as after a session end, the angle of an update is zero and nothing turns.
    /// </summary>
    private Vector3 _screenDragCircleTangent;
    /// <summary>
    /// Set by an update that turns freely and cleared by the first absolute snap after it. It
    /// starts false because a session's total starts at zero, which is already on the grid.
    /// </summary>
    private bool _adjustRotationForAbsSnap;
    private float _relativeRotation;
    private float _totalRotation;

    public override GizmoDragChannel DragChannel => GizmoDragChannel.Rotation;
    public float RelativeRotation => _relativeRotation;
    public float TotalRotation => _totalRotation;
    public Plane RotationPlane => _rotationPlane;

    /// <summary>Stores the work data and builds the rotation plane; an unknown snap mode is refused with an exception.</summary>
    public void SetWorkData(WorkData workData)
    {
        // The plane is rebuilt only when the data was taken, so it keeps matching the stored axis
        // and position.
        if (TryTakeWorkData(ref _workData, workData, CheckSnapMode))
            _rotationPlane = PlaneEx.FromNormalAndPoint(_workData.Axis, _workData.RotationPlanePos);
    }

    private static WorkData CheckSnapMode(WorkData workData)
    {
        CheckEnum(workData.SnapMode, nameof(workData.SnapMode));
        return workData;
    }

    /// <summary>
    /// Fixes the tangent once for the whole session, so the turn follows one straight screen
    /// direction even when the pointer goes round the circle. It reads the axis and the plane, so
    /// the work data has to be set first.
    /// </summary>
    protected override void OnSessionBegin()
    {
        _adjustRotationForAbsSnap = false;
        var camera = WorkCamera;
        var device = InputDevice;
        if (!camera.IsAlive() || device is null) return;

        var hovered = RTGizmosEngine.Get?.HoveredGizmo;
        if (hovered is not null && hovered.HoverHandleDimension == GizmoDimension.Dim3D)
        {
            var ray = device.GetRay(camera);
            // With no hit there is no grabbed point, so the tangent stays zero and the drag does
            // not turn.
            if (!PlaneEx.Raycast(_rotationPlane, ray, out float t)) return;
            var h = ray.GetPoint(t);
            // Crossing the axis with the arm from the centre to the grabbed point gives the way
            // that point moves under a positive turn. Projecting both ends of it makes that a
            // pixel direction.
            var tangent = Vector3.Cross(_workData.Axis, h - _workData.RotationPlanePos);
            var s0 = camera.WorldToScreenPoint(h);
            var s1 = camera.WorldToScreenPoint(h + tangent);
            var dir = Vector2Ex.Normalize(new Vector2(s1.X - s0.X, s1.Y - s0.Y));
            _screenDragCircleTangent = new Vector3(dir, 0f);
        }
        else
        {
            var p3 = device.GetPositionYAxisUp();
            var c3 = camera.WorldToScreenPoint(_workData.RotationPlanePos);
            var d = new Vector2(p3.X - c3.X, p3.Y - c3.Y);
            // A quarter turn of the arm from the projected centre to the pointer stands in for the
            // tangent: with the pointer to the right, (1, 0) gives (0, 1), so dragging up turns
            // positively.
            _screenDragCircleTangent = new Vector3(Vector2Ex.Normalize(new Vector2(-d.Y, d.X)), 0f);
        }
    }

    protected override void CalculateDragValues()
    {
        var tangent = new Vector2(_screenDragCircleTangent.X, _screenDragCircleTangent.Y);
        float a = Vector2.Dot(tangent, FrameDelta) * Sensitivity;
        _relativeRotation = a;
        // Identity has to be written here, or the previous update's turn would remain as this
        // one's. Returning before the snap code also leaves a pending grid adjustment waiting for
        // the next movement.
        if (a == 0f)
        {
            _relativeDragRotation = Quaternion.Identity;
            return;
        }

        var axis = _workData.Axis;
        if (CanSnap)
        {
            // The remainder keeps its sign and stays under one revolution: 350 + 20 leaves 10, and
            // -350 - 20 leaves -10.
            _accumSnapDrag = (_accumSnapDrag + a) % 360f;
            float step = _workData.SnapStep;
            // The first absolute snap after free turning puts the total on the grid instead of
            // adding steps. With a step of 15 and a total of 22, the nearest grid angle is 15, so
            // this update turns by -7.
            if (_workData.SnapMode == GizmoSnapMode.Absolute && _adjustRotationForAbsSnap && step > 0f)
            {
                _relativeRotation = SnapTotalToGrid(step, ref _totalRotation, ref _accumSnapDrag);
                _relativeDragRotation = QuaternionEx.AngleAxis(_relativeRotation, axis);
                _adjustRotationForAbsSnap = false;
            }
            else if (TryTakeSnapTurn(step, ref _accumSnapDrag, ref _totalRotation, out float snapped))
            {
                _relativeRotation = snapped;
                _relativeDragRotation = QuaternionEx.AngleAxis(_relativeRotation, axis);
            }
            else
            {
                _relativeDragRotation = Quaternion.Identity;
            }
        }
        else
        {
            // Movement already applied freely must not count again once snapping starts, so the
            // gathered drag is dropped.
            _accumSnapDrag = 0f;
            _adjustRotationForAbsSnap = true;
            _totalRotation = (_totalRotation + a) % 360f;
            _relativeDragRotation = QuaternionEx.AngleAxis(a, axis);
        }
        // With one fixed axis the total can be rebuilt from the summed angle, with no need to
        // multiply up the turns of the updates.
        _totalDragRotation = QuaternionEx.AngleAxis(_totalRotation, axis);
    }

    protected override void OnSessionEnd()
    {
        _accumSnapDrag = 0f;
        _screenDragCircleTangent = Vector3.Zero;
        _relativeRotation = 0f;
        _totalRotation = 0f;
        _adjustRotationForAbsSnap = false;
    }

    /// <summary>The whole multiple of the step nearest to the total (a half step rounds away from zero).</summary>
    internal static float SnapToGrid(float step, float total)
    {
        // Steps are counted without sign, and the sign of the total is put back at the end. With a
        // step of 15, a total of 22.5 gives 30 and -22.5 gives -30.
        var n = SnapMath.CalculateNumSnapSteps(step, total);
        int steps = n.AbsIntNumSteps + (n.AbsFracSteps >= 0.5f ? 1 : 0);
        return step * steps * (total >= 0f ? 1f : -1f);
    }

    // The per-axis snap steps below serve both rotation drags (one axis here, two in the double-axis drag).

    /// <summary>Moves the total onto the snap grid, clears the gathered drag and gives the turn that took it there.</summary>
    internal static float SnapTotalToGrid(float step, ref float total, ref float accumulated)
    {
        float snappedTotal = SnapToGrid(step, total);
        float turn = snappedTotal - total;
        total = snappedTotal;
        accumulated = 0f;
        return turn;
    }

    /// <summary>Takes the whole snap steps out of the gathered drag and adds that turn to the total (kept within one revolution).</summary>
    internal static bool TryTakeSnapTurn(float step, ref float accumulated, ref float total, out float turn)
    {
        // Below a whole step the total is left alone and the drag stays gathered. With a step of
        // 15, a gathered 40 gives a turn of 30 and leaves 10 for later updates.
        if (!TryExtractSnap(step, ref accumulated, out turn)) return false;
        total = (total + turn) % 360f;
        return true;
    }
}

/// <summary>Turns about two axes by the pointer's movement along two screen axes (the camera's right and up).</summary>
public sealed class GizmoDblAxisRotationDrag3D : GizmoScreenDrag
{
    public struct WorkData
    {
        public Vector2 ScreenAxis0;
        public Vector2 ScreenAxis1;
        public Vector3 Axis0;
        public Vector3 Axis1;
        public GizmoSnapMode SnapMode;
        public float SnapStep0;
        public float SnapStep1;
    }

    private WorkData _workData;
    /// <summary>
    /// One flag serves both axes, so both totals are moved onto their grids in the same update.
    /// </summary>
    private bool _adjustRotationForAbsSnap;
    private float _accumSnapDrag0;
    private float _accumSnapDrag1;
    private float _relativeRotation0;
    private float _relativeRotation1;
    private float _totalRotation0;
    private float _totalRotation1;

    public override GizmoDragChannel DragChannel => GizmoDragChannel.Rotation;
    public float RelativeRotation0 => _relativeRotation0;
    public float RelativeRotation1 => _relativeRotation1;
    public float TotalRotation0 => _totalRotation0;
    public float TotalRotation1 => _totalRotation1;

    /// <summary>Stores the work data; an unknown snap mode is refused with an exception.</summary>
    public void SetWorkData(WorkData workData) => TryTakeWorkData(ref _workData, workData, static d =>
    {
        CheckEnum(d.SnapMode, nameof(d.SnapMode));
        return d;
    });

    protected override void OnSessionBegin() => _adjustRotationForAbsSnap = false;

    protected override void CalculateDragValues()
    {
        var delta = FrameDelta;
        float r0 = Vector2.Dot(delta, _workData.ScreenAxis0) * Sensitivity;
        float r1 = Vector2.Dot(delta, _workData.ScreenAxis1) * Sensitivity;
        _relativeRotation0 = r0;
        _relativeRotation1 = r1;
        if (r0 == 0f && r1 == 0f)
        {
            _relativeDragRotation = Quaternion.Identity;
            return;
        }

        var axis0 = _workData.Axis0;
        var axis1 = _workData.Axis1;
        if (CanSnap)
        {
            _accumSnapDrag0 = (_accumSnapDrag0 + r0) % 360f;
            _accumSnapDrag1 = (_accumSnapDrag1 + r1) % 360f;
            // Both steps must be positive for the adjustment; otherwise both axes take the
            // step-by-step branch and the flag stays set.
            if (_workData.SnapMode == GizmoSnapMode.Absolute && _adjustRotationForAbsSnap
                && _workData.SnapStep0 > 0f && _workData.SnapStep1 > 0f)
            {
                _relativeRotation0 = GizmoSglAxisRotationDrag3D.SnapTotalToGrid(_workData.SnapStep0, ref _totalRotation0, ref _accumSnapDrag0);
                _relativeRotation1 = GizmoSglAxisRotationDrag3D.SnapTotalToGrid(_workData.SnapStep1, ref _totalRotation1, ref _accumSnapDrag1);
                // The right-hand quaternion acts first, so the turn about axis 0 comes before the
                // one about axis 1. The other branches keep this order, which matters because
                // turns about different axes do not commute.
                _relativeDragRotation = QuaternionEx.AngleAxis(_relativeRotation1, axis1) * QuaternionEx.AngleAxis(_relativeRotation0, axis0);
                _adjustRotationForAbsSnap = false;
            }
            else
            {
                // Starting from identity lets neither, one or both axes complete a step in this
                // update.
                _relativeDragRotation = Quaternion.Identity;
                if (GizmoSglAxisRotationDrag3D.TryTakeSnapTurn(_workData.SnapStep0, ref _accumSnapDrag0, ref _totalRotation0, out float snapped0))
                {
                    _relativeRotation0 = snapped0;
                    _relativeDragRotation = QuaternionEx.AngleAxis(_relativeRotation0, axis0);
                }
                if (GizmoSglAxisRotationDrag3D.TryTakeSnapTurn(_workData.SnapStep1, ref _accumSnapDrag1, ref _totalRotation1, out float snapped1))
                {
                    _relativeRotation1 = snapped1;
                    _relativeDragRotation = QuaternionEx.AngleAxis(_relativeRotation1, axis1) * _relativeDragRotation;
                }
            }
        }
        else
        {
            _accumSnapDrag0 = 0f;
            _accumSnapDrag1 = 0f;
            _adjustRotationForAbsSnap = true;
            _totalRotation0 += r0;
            _totalRotation1 += r1;
            _relativeDragRotation = QuaternionEx.AngleAxis(r1, axis1) * QuaternionEx.AngleAxis(r0, axis0);
        }
        // Two summed angles cannot rebuild a mix of turns about two axes, so this update's turn is
        // applied on top of the total so far.
        _totalDragRotation = _relativeDragRotation * _totalDragRotation;
    }

    /// <summary>
    /// Clearing the totals lets the next session's absolute snap measure from zero.
    /// </summary>
    protected override void OnSessionEnd()
    {
        _accumSnapDrag0 = _accumSnapDrag1 = 0f;
        _relativeRotation0 = _relativeRotation1 = 0f;
        _totalRotation0 = _totalRotation1 = 0f;
        _adjustRotationForAbsSnap = false;
    }
}
