/*
 * Draws a straight arm of a gizmo on screen with a cap at its end, and turns its drags into
 * world-space offset, rotation or scale sessions. The look's line type picks the controller that
 * fits the handle's segment or quad to the start, direction and length computed here. Drag begin
 * converts the on-screen arm into world data for the current channel's session; while a scale drag
 * runs, the length and direction getters read that session back, so shape and cap follow it. Drag
 * origins are read at drag begin and have to be set before it. A collection class keeps such arms
 * by handle id.
 */
namespace Gorvel;

/// <summary>
/// A screen-space arm of a gizmo, measured in pixels, with a 2D cap at its end. Its drag sessions
/// work in the world: when a drag begins, its screen direction becomes a world direction at the
/// drag origin the owning gizmo sets.
/// </summary>
public sealed class GizmoLineSlider2D : GizmoSlider<GizmoSglAxisOffsetDrag3D, GizmoSglAxisRotationDrag3D, GizmoSglAxisScaleDrag3D, GizmoLineSlider2DSettings, GizmoLineSlider2DLookAndFeel>
{
    private Vector3 _offsetDragOrigin;
    private readonly GizmoRotationArc2D _rotationArc = new();
    private Vector3 _scaleDragOrigin;
    /// <summary>
    /// World vector of the whole arm, captured when a scale drag begins and left unnormalised: its
    /// length is the session's base size, and GetScaledScreenLength multiplies it by the drag
    /// total.
    /// </summary>
    private Vector3 _scaleAxis;
    private int _scaleDragAxisIndex;
    private readonly GizmoCap2D _cap2D;
    private readonly GizmoTransformAxisMap2D _directionAxisMap = new();
    private readonly GizmoOverrideColor _overrideFillColor = new();
    private readonly GizmoOverrideColor _overrideBorderColor = new();
    private readonly GizmoLineSlider2DControllerData _controllerData;
    private readonly IGizmoLineSlider2DController[] _controllers;

    /// <summary>
    /// The order matters: the controller data must exist before the controllers that take their
    /// shape indices from it, and the cap before the drag channel is set, because
    /// OnDragSessionSelected assigns to the cap.
    /// </summary>
    public GizmoLineSlider2D(Gizmo gizmo, int handleId, int capHandleId) : base(gizmo, handleId)
    {
        _controllerData = new GizmoLineSlider2DControllerData(this);
        var d = _controllerData;

        _cap2D = new GizmoCap2D(gizmo, capHandleId);
        _cap2D.SharedLookAndFeel = LookAndFeel.CapLookAndFeel;
        SetDragChannel(GizmoDragChannel.Offset);

        // ActiveController indexes this array with the numeric value of the line type, so a new
        // style needs a controller at the position of its enum value.
        _controllers = GizmoPartControllers.ByStyle<GizmoLine2DType, IGizmoLineSlider2DController>(
            new GizmoThinLineSlider2DController(d),
            new GizmoBoxLineSlider2DController(d));

        SubscribeToGizmoSteps();
        gizmo.PreDragUpdate += OnGizmoDragUpdate;
        gizmo.PreHoverEnter += OnGizmoHandleHoverEnter;
        gizmo.PreHoverExit += OnGizmoHandleHoverExit;

        // Offset and rotation sessions must move the cap's transform along with the slider's;
        // scale is left out because the cap is re-placed from the arm's scaled end position.
        _cap2D.RegisterTransformAsDragTarget(OffsetDrag);
        _cap2D.RegisterTransformAsDragTarget(RotationDrag);
        TargetSliderAndGizmoTransforms();
    }


    /// <summary>
    /// The cap borrows its look from the slider's, so a replaced look has to be handed on or the
    /// cap would keep the former one.
    /// </summary>
    protected override void OnLookAndFeelChanged() => _cap2D.SharedLookAndFeel = LookAndFeel.CapLookAndFeel;

    public Vector2 StartPosition { get => _transform.Position2D; set => _transform.Position2D = value; }
    /// <summary>
    /// The arm's nominal direction. It ignores the flip of a negative scale drag; GetRealDirection
    /// gives the one to draw with.
    /// </summary>
    public Vector2 Direction => _directionAxisMap.Axis;
    public Quaternion Rotation => _transform.Rotation2D;
    public float RotationDegrees { get => _transform.Rotation2DDegrees; set => _transform.Rotation2DDegrees = value; }
    /// <summary>
    /// Clamped because the value indexes the components of the drag scale: 5 becomes 2 and -1
    /// becomes 0.
    /// </summary>
    public int ScaleDragAxisIndex { get => _scaleDragAxisIndex; set => _scaleDragAxisIndex = Math.Clamp(value, 0, 2); }
    public Vector3 OffsetDragOrigin { get => _offsetDragOrigin; set => _offsetDragOrigin = value; }
    public Vector3 ScaleDragOrigin { get => _scaleDragOrigin; set => _scaleDragOrigin = value; }
    public GizmoCap2D Cap2D => _cap2D;
    public GizmoRotationArc2D RotationArc => _rotationArc;
    public GizmoOverrideColor OverrideFillColor => _overrideFillColor;
    public GizmoOverrideColor OverrideBorderColor => _overrideBorderColor;

    public bool Is2DCapVisible => _cap2D.IsVisible;
    public bool Is2DCapHoverable => _cap2D.IsHoverable;
    public int Cap2DHandleId => _cap2D.HandleId;

    /// <summary>
    /// The cap has a handle id of its own, so a drag that grabs the cap must be counted here as a
    /// drag of the arm too.
    /// </summary>
    public override bool IsDragged => base.IsDragged || (Gizmo.IsDragged && Gizmo.DragHandleId == _cap2D.HandleId);

    private IGizmoLineSlider2DController ActiveController => _controllers[(int)LookAndFeel.LineType];

    public void MapDirection(int axisIndex, AxisSign axisSign) => MapAxis(_directionAxisMap, _transform, axisIndex, axisSign);
    public void SetDirection(Vector2 direction) => SetAxis(_directionAxisMap, direction);





    /// <summary>
    /// The cap shares the slider's current session, so grabbing either of them drives the same
    /// drag.
    /// </summary>
    protected override void OnDragSessionSelected(IGizmoDragSession session) => _cap2D.DragSession = session;

    public void Set2DCapVisible(bool isVisible) => _cap2D.SetVisible(isVisible);
    public void Set2DCapHoverable(bool isHoverable) => _cap2D.SetHoverable(isHoverable);

    /// <summary>The signed on-screen length a running scale drag gives the arm, or null when none runs.</summary>
    private float? GetScaledScreenLength()
    {
        // Null sends the callers back to the look's length and the nominal direction, both when no
        // scale drag runs and when there is no live camera to project with.
        var camera = Gizmo.GetWorkCamera();
        if (!ScaleDrag.IsActive || !camera.IsAlive()) return null;
        float total = ScaleDrag.TotalDragScale[_scaleDragAxisIndex];
        // Projects both ends of the captured axis after scaling it and measures the pixels between
        // them, dropping depth. A total of 1 spans the vector captured at drag begin; a total of
        // -0.5 spans half of it on the other side and returns a negative length.
        var a = camera.WorldToScreenPoint(_scaleDragOrigin);
        var b = camera.WorldToScreenPoint(_scaleDragOrigin + _scaleAxis * total);
        float length = new Vector2(b.X - a.X, b.Y - a.Y).Length();
        return total < 0f ? -length : length;
    }

    /// <summary>
    /// Never negative for a running scale drag, as the sign goes into GetRealDirection. Otherwise a
    /// look with Length 60 and Scale 2 gives 120 pixels.
    /// </summary>
    public float GetRealLength()
    {
        var scaled = GetScaledScreenLength();
        return scaled.HasValue ? MathF.Abs(scaled.Value) : LookAndFeel.Length * LookAndFeel.Scale;
    }

    public Vector2 GetRealDirection()
    {
        var scaled = GetScaledScreenLength();
        return scaled is < 0f ? -Direction : Direction;
    }

    public float GetRealBoxThickness() => LookAndFeel.BoxThickness * LookAndFeel.Scale;
    /// <summary>
    /// Length and direction split one signed value, so they must be used together. With start (100,
    /// 50), direction (1, 0) and a scaled length of -40, the length is 40, the direction (-1, 0)
    /// and the end (60, 50).
    /// </summary>
    public Vector2 GetRealEndPosition() => StartPosition + GetRealDirection() * GetRealLength();

    public override void Refresh()
    {
        ActiveController.Refresh();
        PlaceCap();
    }

    /// <summary>
    /// The cap's place is computed from the getters and not stored with the shapes, so each path
    /// that refits the arm has to call this as well.
    /// </summary>
    private void PlaceCap() => _cap2D.CapSlider2D(GetRealDirection(), GetRealEndPosition());

    public override void Render(Camera camera)
    {
        // The arm and its cap are shown independently: a hidden arm still gets past this test
        // while its cap is visible, and the cap is drawn last.
        if (!IsVisible && !Is2DCapVisible) return;
        var look = LookAndFeel;
        if (look.IsRotationArcVisible && RotationDrag.IsActive)
        {
            _rotationArc.RotationAngle = RotationDrag.TotalRotation;
            _rotationArc.Render(look.RotationArcLookAndFeel, camera);
        }

        if (IsVisible)
        {
            bool hovered = IsHovered;
            // A thin line is a bare segment with no border to draw, so it takes the solid pass
            // whatever the fill mode says, and skips the wire pass.
            bool thin = look.LineType == GizmoLine2DType.Thin;
            if (thin || look.FillMode is GizmoFillMode2D.Filled or GizmoFillMode2D.FilledAndBorder)
            {
                // An active override wins over the hover colour; it is set while the cap is
                // hovered, when the arm's own handle is not.
                GizmoSolidMaterial.Get.SetFlatPass(_overrideFillColor.IsActive ? _overrideFillColor.Color : hovered ? look.HoveredColor : look.Color);
                Handle.Render2DSolid(camera);
            }
            if (!thin && look.FillMode is GizmoFillMode2D.Border or GizmoFillMode2D.FilledAndBorder)
            {
                GizmoLineMaterial.Get.SetOverlayPass(_overrideFillColor.IsActive ? _overrideBorderColor.Color : hovered ? look.HoveredBorderColor : look.BorderColor);
                Handle.Render2DWire(camera);
            }
        }

        _cap2D.Render(camera);
    }

    /// <summary>
    /// Runs at the start of the gizmo's update so that the shapes, hover priorities and cap
    /// position match the current settings and look before the rest of the update uses them.
    /// </summary>
    protected override void OnGizmoPreUpdateBegin(Gizmo gizmo)
    {
        ApplySensitivities(includeScale: false);
        ActiveController.Refresh();

        _cap2D.CopyHoverPriorities(this);
        PlaceCap();
    }

    protected override void OnGizmoAttemptHandleDragBegin(Gizmo gizmo, int handleId)
    {
        // Either handle may start the drag. Without a live focus camera no screen direction can be
        // converted, so the method leaves the sessions' work data untouched.
        if (handleId != HandleId && handleId != _cap2D.HandleId) return;
        var camera = gizmo.FocusCamera;
        if (!camera.IsAlive()) return;
        var settings = Settings;
        if (DragChannel == GizmoDragChannel.Offset)
        {
            // The same arm can point along different world directions depending on where it is
            // converted, so the conversion is made at the drag origin, and only the direction is
            // kept.
            var axis = Vector3Ex.Normalize(Vector2Ex.ConvertDirTo3D(StartPosition, GetRealEndPosition(), _offsetDragOrigin, camera));
            OffsetDrag.SetWorkData(new GizmoSglAxisOffsetDrag3D.WorkData { DragOrigin = _offsetDragOrigin, Axis = axis, SnapStep = settings.OffsetSnapStep });
        }
        else if (DragChannel == GizmoDragChannel.Rotation)
        {
            // Rotation turns about the camera's forward axis through the arm's start, lifted from
            // the screen onto the near clip plane. The arc then starts at the arm's end with the
            // arm's length as radius.
            RotationDrag.SetWorkData(RotationWorkData(camera.ScreenToWorldPoint(new Vector3(StartPosition, camera.NearClipPlane)), camera.Transform.Forward));
            _rotationArc.Type = GizmoRotationArc2D.ArcType.Standard;
            _rotationArc.SetArcData(StartPosition, GetRealEndPosition(), GetRealLength());
        }
        else if (DragChannel == GizmoDragChannel.Scale)
        {
            // One vector supplies both values: (0, 3, 0) gives the axis (0, 1, 0) and the base
            // size 3. It is kept unnormalised for GetScaledScreenLength.
            _scaleAxis = Vector2Ex.ConvertDirTo3D(StartPosition, GetRealEndPosition(), _scaleDragOrigin, camera);
            ScaleDrag.SetWorkData(new GizmoSglAxisScaleDrag3D.WorkData
            {
                AxisIndex = _scaleDragAxisIndex,
                DragOrigin = _scaleDragOrigin,
                Axis = Vector3Ex.Normalize(_scaleAxis),
                SnapStep = settings.ScaleSnapStep,
                BaseSize = _scaleAxis.Length(),
            });
        }
    }

    private void OnGizmoDragUpdate(Gizmo gizmo, int handleId)
    {
        if (IsDragged) _transform.Rotate2D(gizmo.RelativeDragRotation);
    }

    /// <summary>
    /// Arm and cap light up together. The hovered part shows its own hover colour, so only the
    /// other one needs an override, and the ids decide which that is.
    /// </summary>
    private void OnGizmoHandleHoverEnter(Gizmo gizmo, int handleId)
    {
        if (handleId == HandleId)
        {
            var capLook = _cap2D.LookAndFeel;
            _cap2D.OverrideFillColor.IsActive = true;
            _cap2D.OverrideFillColor.Color = capLook.HoveredColor;
            _cap2D.OverrideBorderColor.IsActive = true;
            _cap2D.OverrideBorderColor.Color = capLook.HoveredBorderColor;
        }
        else if (handleId == _cap2D.HandleId)
        {
            _overrideFillColor.IsActive = true;
            _overrideFillColor.Color = LookAndFeel.HoveredColor;
            _overrideBorderColor.IsActive = true;
            _overrideBorderColor.Color = LookAndFeel.HoveredBorderColor;
        }
    }

    private void OnGizmoHandleHoverExit(Gizmo gizmo, int handleId)
    {
        if (handleId == HandleId)
        {
            _cap2D.OverrideFillColor.IsActive = false;
            _cap2D.OverrideBorderColor.IsActive = false;
        }
        else if (handleId == _cap2D.HandleId)
        {
            _overrideFillColor.IsActive = false;
            _overrideBorderColor.IsActive = false;
        }
    }

    protected override void OnTransformChanged(GizmoTransform transform, GizmoTransform.ChangeData changeData)
    {
        // The shapes live in 2D, so a change of the 3D transform alone is ignored. A parent change
        // passes whatever its dimension, since it can move the 2D placement too.
        if (changeData.ChangeReason != GizmoTransform.ChangeReason.ParentChange && changeData.TRSDimension != GizmoDimension.Dim2D) return;
        ActiveController.UpdateTransforms();
        PlaceCap();
    }
}

/// <summary>The 2D line sliders of a gizmo, in insertion order, found by handle id.</summary>
public sealed class GizmoLineSlider2DCollection
{
    /// <summary>
    /// The list keeps the insertion order for the bulk calls and the dictionary serves lookups by
    /// id; Add and Remove must change both.
    /// </summary>
    private readonly List<GizmoLineSlider2D> _sliders = new();
    private readonly Dictionary<int, GizmoLineSlider2D> _handleIdToSlider = new();

    public int Count => _sliders.Count;
    /// <summary>
    /// Throws KeyNotFoundException for an unknown id, so callers that are unsure ask Contains
    /// first.
    /// </summary>
    public GizmoLineSlider2D this[int handleId] => _handleIdToSlider[handleId];
    public bool Contains(GizmoLineSlider2D slider) => _handleIdToSlider.ContainsKey(slider.HandleId);
    public bool Contains(int handleId) => _handleIdToSlider.ContainsKey(handleId);

    public void Add(GizmoLineSlider2D slider)
    {
        // A slider whose handle id is already present is ignored. Without this test the dictionary
        // would throw on the duplicate key after the list had already grown.
        if (Contains(slider)) return;
        _sliders.Add(slider);
        _handleIdToSlider.Add(slider.HandleId, slider);
    }

    public void Remove(GizmoLineSlider2D slider)
    {
        // The dictionary entry goes only if the list held this slider, so a different slider with
        // the same handle id can't remove it.
        if (_sliders.Remove(slider)) _handleIdToSlider.Remove(slider.HandleId);
    }

    /// <summary>
    /// Cap ids are not dictionary keys, so this searches the list, and Contains doesn't find a
    /// slider by its cap's id.
    /// </summary>
    public bool ContainsCapId(int capHandleId) => _sliders.Exists(s => s.Cap2DHandleId == capHandleId);
    public void SetVisible(bool isVisible) { foreach (var s in _sliders) s.SetVisible(isVisible); }
    public void SetSnapEnabled(bool isSnapEnabled) { foreach (var s in _sliders) s.SetSnapEnabled(isSnapEnabled); }
    public void Set2DCapsVisible(bool isVisible) { foreach (var s in _sliders) s.Set2DCapVisible(isVisible); }
    public void SetOffsetDragOrigin(Vector3 point) { foreach (var s in _sliders) s.OffsetDragOrigin = point; }
    public void Make2DHoverPriorityLowerThan(Priority priority) { foreach (var s in _sliders) s.HoverPriority2D.MakeLowerThan(priority); }
    public void Make2DHoverPriorityHigherThan(Priority priority) { foreach (var s in _sliders) s.HoverPriority2D.MakeHigherThan(priority); }
    public void Render(Camera camera) { foreach (var s in _sliders) s.Render(camera); }
}
