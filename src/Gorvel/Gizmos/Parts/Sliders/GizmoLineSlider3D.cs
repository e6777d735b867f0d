/*
 * Joins a draggable arm and the cap at its tip so that both act as one handle. The start comes
 * from the slider's transform, the direction from an axis map, and the length from the look, the
 * zoom factor and a running scale drag. The controller picked by the line type poses the matching
 * shape from these values, and the cap is placed at the resulting end. Each gizmo pre-update
 * refreshes shape and cap, a drag attempt on either handle loads the work data of the current
 * channel, and hovering one part highlights the other.
 */
namespace Gorvel;

/// <summary>
/// A world-space arm of a gizmo with a cap at its end: a thin line, a box or a cylinder from its
/// start along its direction. It drags along its direction, rotates about its drag rotation axis or
/// scales along its direction, by its drag channel.
/// </summary>
public sealed class GizmoLineSlider3D : GizmoSlider<GizmoSglAxisOffsetDrag3D, GizmoSglAxisRotationDrag3D, GizmoSglAxisScaleDrag3D, GizmoLineSlider3DSettings, GizmoLineSlider3DLookAndFeel>
{
    /// <summary>
    /// Indexed by the integer value of the line type, so each slot has to hold the controller of
    /// the style with that value.
    /// </summary>
    private readonly IGizmoLineSlider3DController[] _controllers;
    private readonly GizmoLineSlider3DControllerData _controllerData;
    private readonly GizmoRotationArc3D _rotationArc = new();
    private int _scaleDragAxisIndex;
    /// <summary>
    /// Other handles whose scale drags also stretch this arm, with at most one entry per handle id.
    /// </summary>
    private readonly List<GizmoScalerHandle> _scalerHandles = new();
    private readonly GizmoCap3D _cap3D;
    private readonly GizmoTransformAxisMap3D _directionAxisMap = new();
    private readonly GizmoTransformAxisMap3D _dragRotationAxisMap = new();
    private readonly GizmoOverrideColor _overrideColor = new();

    public GizmoLineSlider3D(Gizmo gizmo, int handleId, int capHandleId) : base(gizmo, handleId)
    {
        // Comes before the controllers, because each of them reads its shape index from this data
        // while it is constructed.
        _controllerData = new GizmoLineSlider3DControllerData(this);
        var d = _controllerData;

        _cap3D = new GizmoCap3D(gizmo, capHandleId);
        SetupSharedLookAndFeel();

        MapDirection(0, AxisSign.Positive);
        // Selecting a session hands it to the cap through OnDragSessionSelected, so the cap has to
        // exist before a channel is chosen.
        SetDragChannel(GizmoDragChannel.Offset);

        _controllers = GizmoPartControllers.ByStyle<GizmoLine3DType, IGizmoLineSlider3DController>(
            new GizmoThinLineSlider3DController(d),
            new GizmoBoxLineSlider3DController(d),
            new GizmoCylinderLineSlider3DController(d));

        SubscribeToGizmoSteps();
        gizmo.PreHoverEnter += OnGizmoHandleHoverEnter;
        gizmo.PreHoverExit += OnGizmoHandleHoverExit;
        gizmo.PostDisabled += OnGizmoPostDisabled;

        // The cap is registered with each session, not just the selected one, so a later change of
        // channel needs no new registration.
        foreach (var session in Sessions) _cap3D.RegisterTransformAsDragTarget(session);
        TargetSliderAndGizmoTransforms();
    }


    /// <summary>
    /// The cap draws with a look nested in the slider's look, so a replaced look has to be passed
    /// on again.
    /// </summary>
    protected override void OnLookAndFeelChanged() => SetupSharedLookAndFeel();

    public Vector3 StartPosition { get => _transform.Position3D; set => _transform.Position3D = value; }
    public Vector3 Direction => _directionAxisMap.Axis;
    public Vector3 DragRotationAxis => _dragRotationAxisMap.Axis;
    /// <summary>
    /// Picks one component of a three-part scale, so values are clamped to 0..2: 5 is stored as 2
    /// and -1 as 0.
    /// </summary>
    public int ScaleDragAxisIndex { get => _scaleDragAxisIndex; set => _scaleDragAxisIndex = Math.Clamp(value, 0, 2); }
    public GizmoOverrideColor OverrideColor => _overrideColor;
    public GizmoCap3D Cap3D => _cap3D;
    public GizmoRotationArc3D RotationArc => _rotationArc;

    public bool Is3DCapVisible => _cap3D.IsVisible;
    public bool Is3DCapHoverable => _cap3D.IsHoverable;
    public int Cap3DHandleId => _cap3D.HandleId;
    public GizmoOverrideColor Cap3DOverrideColor => _cap3D.OverrideColor;

    /// <summary>
    /// A drag that began on the cap counts as a drag of the arm, which also locks the rotation axis
    /// setters below.
    /// </summary>
    public override bool IsDragged => base.IsDragged || (Gizmo.IsDragged && Gizmo.DragHandleId == _cap3D.HandleId);

    private IGizmoLineSlider3DController ActiveController => _controllers[(int)LookAndFeel.LineType];

    public void MapDirection(int axisIndex, AxisSign axisSign) => MapAxis(_directionAxisMap, _transform, axisIndex, axisSign);
    public void SetDirection(Vector3 direction) => SetAxis(_directionAxisMap, direction);

    public void MapDragRotationAxis(GizmoTransform mapTransform, int axisIndex, AxisSign axisSign) => MapAxis(_dragRotationAxisMap, mapTransform, axisIndex, axisSign);

    public void SetDragRotationAxis(Vector3 axis)
    {
        // A rotation session receives its axis when the drag begins, so a change made now would
        // leave the session and DragRotationAxis disagreeing.
        if (IsDragged) return;
        _dragRotationAxisMap.Unmap();
        _dragRotationAxisMap.SetAxis(axis);
    }

    public void UnmapDragRotationAxis()
    {
        if (IsDragged) return;
        _dragRotationAxisMap.Unmap();
    }





    protected override void OnDragSessionSelected(IGizmoDragSession session) => _cap3D.DragSession = session;

    public void Set3DCapVisible(bool isVisible) => _cap3D.SetVisible(isVisible);
    public void Set3DCapHoverable(bool isHoverable) => _cap3D.SetHoverable(isHoverable);

    public void SetZoomFactorTransform(GizmoTransform? transform) => Handle.SetZoomFactorTransform(transform);
    /// <summary>The zoom factor at the part for a camera when the look uses it, else (or without a camera) 1.</summary>
    public float GetZoomFactor(Camera? camera) => LookAndFeel.GetZoomFactor(Handle, camera);

    public void RegisterScalerHandle(int handleId, IEnumerable<int> scaleDragAxisIndices)
    {
        // The first registration of an id wins: registering it again with other axes changes
        // nothing until it is unregistered.
        if (_scalerHandles.Exists(h => h.HandleId == handleId)) return;
        _scalerHandles.Add(new GizmoScalerHandle(handleId, scaleDragAxisIndices));
    }

    public void UnregisterScalerHandle(int handleId) => _scalerHandles.RemoveAll(h => h.HandleId == handleId);
    public bool IsScalerHandleRegistered(int handleId) => _scalerHandles.Exists(h => h.HandleId == handleId);

    public bool IsScalerHandleRegistered(int handleId, int scaleDragAxisIndex)
    {
        // An unknown id gives false, and so does a known one that lacks the axis: a handle
        // registered for axes 0 and 2 fails for 1.
        var handle = _scalerHandles.Find(h => h.HandleId == handleId);
        return handle is not null && handle.ContainsScaleDragAxisIndex(scaleDragAxisIndex);
    }

    /// <summary>The factor a running scale drag puts on the length: the own session's total, else a registered scaler's.</summary>
    private float GetScaleDragFactor()
    {
        // The result is signed and the arm's own session takes precedence. If a scaler registered
        // for axes 0 and 1 is dragged to (2, 3, 1), an arm with index 1 gets 3, while an arm with
        // index 2 stays at 1.
        if (ScaleDrag.IsActive) return ScaleDrag.TotalDragScale[_scaleDragAxisIndex];
        if (Gizmo.IsDragged && IsScalerHandleRegistered(Gizmo.DragHandleId, _scaleDragAxisIndex))
            return Gizmo.TotalDragScale[_scaleDragAxisIndex];
        return 1f;
    }

    private float Real(float value, float zoomFactor) => LookAndFeel.Real(value, zoomFactor);

    /// <summary>
    /// Keeps only the magnitude of the drag factor; the sign goes into GetRealDirection. With an
    /// undragged length of 5 and a factor of -1.5, the length is 7.5 and the end lies 7.5 units
    /// behind the start.
    /// </summary>
    public float GetRealLength(float zoomFactor) => Real(LookAndFeel.Length, zoomFactor) * MathF.Abs(GetScaleDragFactor());
    public float GetRealBoxHeight(float zoomFactor) => Real(LookAndFeel.BoxHeight, zoomFactor);
    public float GetRealBoxDepth(float zoomFactor) => Real(LookAndFeel.BoxDepth, zoomFactor);
    public float GetRealCylinderRadius(float zoomFactor) => Real(LookAndFeel.CylinderRadius, zoomFactor);
    public Vector3 GetRealDirection() => GetScaleDragFactor() < 0f ? -Direction : Direction;
    public Vector3 GetRealEndPosition(float zoomFactor) => StartPosition + GetRealDirection() * GetRealLength(zoomFactor);
    public float GetRealLengthWith3DCap(float zoomFactor) => GetRealLength(zoomFactor) + _cap3D.GetSliderAlignedRealLength(zoomFactor);
    public Vector3 GetRealEndPositionWith3DCap(float zoomFactor) => StartPosition + GetRealDirection() * GetRealLengthWith3DCap(zoomFactor);

    public float GetRealSizeAlongDirection(Camera camera, Vector3 direction) =>
        ActiveController.GetRealSizeAlongDirection(direction, GetZoomFactor(Gizmo.GetWorkCamera()));

    public void ApplyZoomFactor(Camera camera)
    {
        // Without zoom scaling the sizes do not depend on the camera, so the shapes can stay as
        // they are.
        if (!LookAndFeel.UseZoomFactor) return;
        float zoomFactor = GetZoomFactor(camera);
        ActiveController.UpdateTransforms(zoomFactor);
        _cap3D.ApplyZoomFactor(camera);
        PlaceCap();
    }

    public override void Refresh()
    {
        ActiveController.Refresh(GetZoomFactor(Gizmo.GetWorkCamera()));
        PlaceCap();
    }

    /// <summary>
    /// Uses the signed direction, so when a scale drag goes negative the cap moves to the far side
    /// of the start and turns with the arm.
    /// </summary>
    private void PlaceCap() => _cap3D.CapSlider3D(GetRealDirection(), GetRealEndPosition(GetZoomFactor(Gizmo.GetWorkCamera())));

    private void SetupSharedLookAndFeel() => _cap3D.SharedLookAndFeel = LookAndFeel.CapLookAndFeel;

    public override void Render(Camera camera)
    {
        if (!IsVisible && !Is3DCapVisible) return;
        var look = LookAndFeel;
        // An active override beats the arm's own hover state; that is how the arm lights up while
        // only its cap is hovered.
        var color = _overrideColor.IsActive ? _overrideColor.Color : IsHovered ? look.HoveredColor : look.Color;
        float zoomFactor = GetZoomFactor(camera);

        if (look.IsRotationArcVisible && RotationDrag.IsActive)
        {
            // Angle and radius are set again on each draw, because the rotation total changes
            // during the drag and the length depends on the rendering camera.
            _rotationArc.RotationAngle = RotationDrag.TotalRotation;
            _rotationArc.Radius = GetRealLength(zoomFactor);
            _rotationArc.Render(look.RotationArcLookAndFeel);
        }

        // Draw order stands in for depth where materials keep the gizmo defaults of no depth
        // writes and an always-passing test. An end that points at the camera is nearer than the
        // arm, so its cap is drawn last; otherwise the arm has to cover the cap.
        bool endFacesCamera = CameraEx.IsPointFacingCamera(camera, GetRealEndPosition(zoomFactor), GetRealDirection());
        if (!endFacesCamera) _cap3D.Render(camera);

        if (IsVisible)
            Render3DShapes(camera, color, wire: look.FillMode == GizmoFillMode3D.Wire,
                lit: look.ShadeMode == GizmoShadeMode.Lit && look.LineType != GizmoLine3DType.Thin);

        if (endFacesCamera) _cap3D.Render(camera);
    }

    protected override void OnGizmoPreUpdateBegin(Gizmo gizmo)
    {
        ApplySensitivities(includeScale: true);
        float zoomFactor = GetZoomFactor(gizmo.FocusCamera);
        ActiveController.Refresh(zoomFactor);

        // The cap takes the arm's priorities on each update, so priorities set on the cap itself
        // do not last.
        _cap3D.CopyHoverPriorities(this);
        _cap3D.CapSlider3D(GetRealDirection(), GetRealEndPosition(zoomFactor));
    }

    protected override void OnGizmoAttemptHandleDragBegin(Gizmo gizmo, int handleId)
    {
        // Arm and cap start the same drag, so either id is accepted and the other handles of the
        // gizmo are ignored.
        if (handleId != HandleId && handleId != _cap3D.HandleId) return;
        var settings = Settings;
        if (DragChannel == GizmoDragChannel.Offset)
        {
            OffsetDrag.SetWorkData(new GizmoSglAxisOffsetDrag3D.WorkData
            {
                DragOrigin = StartPosition,
                Axis = Direction,
                SnapStep = settings.OffsetSnapStep,
            });
        }
        else if (DragChannel == GizmoDragChannel.Rotation)
        {
            RotationDrag.SetWorkData(RotationWorkData(StartPosition, DragRotationAxis));
            // The third argument is the point where the arc begins, one unit along the arm; the
            // radius is passed separately as the arm's current length.
            _rotationArc.SetArcData(DragRotationAxis, StartPosition, StartPosition + Direction, GetRealLength(GetZoomFactor(gizmo.FocusCamera)));
        }
        else if (DragChannel == GizmoDragChannel.Scale)
        {
            // While no scale drag is running the drag factor is 1, so the base size is the arm's
            // plain length at the focus camera's zoom.
            ScaleDrag.SetWorkData(new GizmoSglAxisScaleDrag3D.WorkData
            {
                AxisIndex = _scaleDragAxisIndex,
                DragOrigin = StartPosition,
                Axis = Direction,
                SnapStep = settings.ScaleSnapStep,
                BaseSize = GetRealLength(GetZoomFactor(gizmo.FocusCamera)),
            });
        }
    }

    private void OnGizmoHandleHoverEnter(Gizmo gizmo, int handleId)
    {
        // The hovered part shows its own hover colour, so only its partner needs an override: the
        // arm's id colours the cap, and the cap's id colours the arm.
        if (handleId == HandleId)
        {
            _cap3D.OverrideColor.IsActive = true;
            _cap3D.OverrideColor.Color = _cap3D.LookAndFeel.HoveredColor;
        }
        else if (handleId == _cap3D.HandleId)
        {
            _overrideColor.IsActive = true;
            _overrideColor.Color = LookAndFeel.HoveredColor;
        }
    }

    private void OnGizmoHandleHoverExit(Gizmo gizmo, int handleId)
    {
        if (handleId == HandleId) _cap3D.OverrideColor.IsActive = false;
        else if (handleId == _cap3D.HandleId) _overrideColor.IsActive = false;
    }

    private void OnGizmoPostDisabled(Gizmo gizmo)
    {
        // Clears both highlights without relying on a hover exit, so a gizmo disabled while
        // hovered does not come back lit.
        _overrideColor.IsActive = false;
        _cap3D.OverrideColor.IsActive = false;
    }

    protected override void OnTransformChanged(GizmoTransform transform, GizmoTransform.ChangeData changeData)
    {
        // A parent change passes whatever its dimension, but other changes only when they are 3D;
        // a 2D change cannot move a world-space arm.
        if (changeData.ChangeReason != GizmoTransform.ChangeReason.ParentChange && changeData.TRSDimension != GizmoDimension.Dim3D) return;
        ActiveController.UpdateTransforms(GetZoomFactor(Gizmo.GetWorkCamera()));
        PlaceCap();
    }
}
