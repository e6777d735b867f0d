/*
 * Builds the combined gizmo's handles, switches between its modes and draws them. OnAttached
 * creates each handle and ranks it for hovering, then connects the active look and settings
 * records. OnGizmoUpdateBegin reads the key chords, enters or leaves 2D mode and vertex snapping,
 * and shows the handles that suit the mode and the current drag. The drag callbacks prepare
 * camera-dependent drag data, hide the unused handle families and bring the scale box back.
 * OnGizmoRender draws for one camera, first refitting sizes and positions when several cameras
 * render. The two mode flags exclude each other and cannot change during a drag.
 */
namespace Gorvel;

/// <summary>
/// Move, rotation and uniform-scale handles on one gizmo: the move arrows, plane handles, vertex-snap
/// handle and 2D-mode handles, the rotation rings, trackball sphere and camera-look ring, and the
/// uniform-scale centre box with its scale guide. 2D mode, snapping and vertex snapping follow key
/// chords, so on a touch device they stay off.
/// </summary>
public sealed class UniversalGizmo : GizmoTransformListenerBehaviour,
    IToolGizmoSharedRecords<UniversalGizmoSettings2D, UniversalGizmoSettings3D, UniversalGizmoLookAndFeel2D, UniversalGizmoLookAndFeel3D, UniversalGizmoHotkeys>
{
    private const int NumCamLookRingPoints = 100;

    /// <summary>
    /// The nullable handles stay null until OnAttached creates them. The collections beside them
    /// exist from the start, so id lookups before that find nothing and return false.
    /// </summary>
    private GizmoLineSlider3D? _mvPXSlider, _mvPYSlider, _mvPZSlider, _mvNXSlider, _mvNYSlider, _mvNZSlider;
    private readonly GizmoLineSlider3DCollection _mvAxesSliders = new();
    private GizmoPlaneSlider3D? _mvXYSlider, _mvYZSlider, _mvZXSlider;
    private readonly GizmoPlaneSlider3DCollection _mvDblSliders = new();
    private bool _isMvVertexSnapEnabled;
    private GizmoCap2D? _mvVertSnapCap;
    private readonly GizmoObjectVertexSnapDrag3D _mvVertexSnapDrag = new();
    /// <summary>
    /// Position the gizmo returns to when vertex snapping ends. It is refreshed on updates while
    /// snapping is off, then only shifted by drag offsets while snapping is on, so the jump to a
    /// pivot vertex never enters it.
    /// </summary>
    private Vector3 _mvPostVSnapPosRestore;
    private GizmoLineSlider2D? _mvP2DModeXSlider, _mvP2DModeYSlider, _mvN2DModeXSlider, _mvN2DModeYSlider;
    private readonly GizmoLineSlider2DCollection _mv2DModeSliders = new();
    private GizmoPlaneSlider2D? _mv2DModeDblSlider;
    private GizmoPlaneSlider3D? _rtXSlider, _rtYSlider, _rtZSlider;
    private readonly GizmoPlaneSlider3DCollection _rtAxesSliders = new();
    private GizmoCap3D? _rtMidCap;
    private readonly GizmoDblAxisRotationDrag3D _rtCamXYRotationDrag = new();
    private GizmoPlaneSlider2D? _rtCamLookSlider;
    private GizmoCap3D? _scMidCap;
    private readonly GizmoUniformScaleDrag3D _scUnformScaleDrag = new();
    private readonly GizmoScaleGuide _scScaleGuide = new();
    /// <summary>
    /// Null means that no scale guide is drawn, even while the scale box is dragged.
    /// </summary>
    private IEnumerable<SceneObject>? _scScaleGuideTargetObjects;
    private bool _is2DModeEnabled;
    private readonly UniversalGizmoSettings2D _settings2D = new();
    private UniversalGizmoSettings2D? _sharedSettings2D;
    private readonly UniversalGizmoSettings3D _settings3D = new();
    private UniversalGizmoSettings3D? _sharedSettings3D;
    private readonly UniversalGizmoLookAndFeel2D _lookAndFeel2D = new();
    private UniversalGizmoLookAndFeel2D? _sharedLookAndFeel2D;
    private readonly UniversalGizmoLookAndFeel3D _lookAndFeel3D = new();
    private UniversalGizmoLookAndFeel3D? _sharedLookAndFeel3D;
    private readonly UniversalGizmoHotkeys _hotkeys = new();
    private UniversalGizmoHotkeys? _sharedHotkeys;

    /// <summary>
    /// A shared record wins over the gizmo's own one while it is set; assigning null to the shared
    /// property falls back to the own record, whose values were kept.
    /// </summary>
    public UniversalGizmoSettings2D Settings2D => _sharedSettings2D ?? _settings2D;
    public UniversalGizmoSettings3D Settings3D => _sharedSettings3D ?? _settings3D;
    public UniversalGizmoLookAndFeel2D LookAndFeel2D => _sharedLookAndFeel2D ?? _lookAndFeel2D;
    public UniversalGizmoLookAndFeel3D LookAndFeel3D => _sharedLookAndFeel3D ?? _lookAndFeel3D;
    public UniversalGizmoHotkeys Hotkeys => _sharedHotkeys ?? _hotkeys;

    /// <summary>
    /// The handles are wired to the parts of the active record, so a swap has to connect them
    /// again. Before attachment ConnectSettings returns at once, and OnAttached later connects
    /// whatever record is active by then.
    /// </summary>
    public UniversalGizmoSettings2D? SharedSettings2D { get => _sharedSettings2D; set { _sharedSettings2D = value; ConnectSettings(); } }
    public UniversalGizmoSettings3D? SharedSettings3D { get => _sharedSettings3D; set { _sharedSettings3D = value; ConnectSettings(); } }
    public UniversalGizmoLookAndFeel2D? SharedLookAndFeel2D { get => _sharedLookAndFeel2D; set { _sharedLookAndFeel2D = value; ConnectLookAndFeel(); } }
    public UniversalGizmoLookAndFeel3D? SharedLookAndFeel3D { get => _sharedLookAndFeel3D; set { _sharedLookAndFeel3D = value; ConnectLookAndFeel(); } }
    /// <summary>
    /// No reconnect is needed here: OnGizmoUpdateBegin reads the chords through Hotkeys on each
    /// run.
    /// </summary>
    public UniversalGizmoHotkeys? SharedHotkeys { get => _sharedHotkeys; set => _sharedHotkeys = value; }

    public bool IsMvVertexSnapEnabled => _isMvVertexSnapEnabled;
    public bool Is2DModeEnabled => _is2DModeEnabled;
    public GizmoCap3D? RtMidCap => _rtMidCap;
    public GizmoCap3D? ScMidCap => _scMidCap;
    public GizmoPlaneSlider2D? RtCamLookSlider => _rtCamLookSlider;

    /// <summary>
    /// The scale box is the last handle OnAttached creates, so once it is set the other handles
    /// exist too. The null-forgiving uses behind this test rely on that order; a handle created
    /// after the box would break it.
    /// </summary>
    private bool IsAttached => _scMidCap is not null;
    /// <summary>
    /// The positive arrows are passed first, then the negative ones, whereas the tuple from
    /// MakeMoveArrows pairs positive and negative by axis. The types are the same, so a mixed-up
    /// order compiles but gives arrows the wrong axis or sign.
    /// </summary>
    private IEnumerable<(GizmoLineSlider3D Slider, int Axis, AxisSign Sign)> Arrows =>
        ToolGizmoParts.AxisArms(_mvPXSlider!, _mvPYSlider!, _mvPZSlider!, _mvNXSlider!, _mvNYSlider!, _mvNZSlider!);
    private IEnumerable<(GizmoPlaneSlider3D Slider, PlaneId Plane)> Planes => ToolGizmoParts.AxisPlanes(_mvXYSlider!, _mvYZSlider!, _mvZXSlider!);
    private IEnumerable<(GizmoLineSlider2D Slider, int Axis, AxisSign Sign)> Arrows2D =>
        ToolGizmoParts.ScreenArrows(_mvP2DModeXSlider!, _mvP2DModeYSlider!, _mvN2DModeXSlider!, _mvN2DModeYSlider!);

    /// <summary>The X, Y and Z rings, in that order (empty before the behaviour is attached).</summary>
    public IReadOnlyList<GizmoPlaneSlider3D> RtAxisSliders =>
        _rtXSlider is null ? Array.Empty<GizmoPlaneSlider3D>() : new[] { _rtXSlider, _rtYSlider!, _rtZSlider! };

    public GizmoLineSlider3D GetMvSlider(int axisIndex, AxisSign axisSign) =>
        ToolGizmoParts.ArmOf(Arrows, axisIndex, axisSign);

    public GizmoPlaneSlider3D GetMvDblSlider(PlaneId planeId) => ToolGizmoParts.PlaneOf(Planes, planeId);

    /// <summary>
    /// An arrow has one id for its line and another for its cap, so both are tested. The
    /// vertex-snap cap is not counted as a move handle; only OwnsHandle includes it, which matters
    /// to the drag tests in OnGizmoUpdateBegin and OnGizmoDragBegin.
    /// </summary>
    public bool IsMoveHandle(int handleId) =>
        _mvAxesSliders.Contains(handleId) || _mvAxesSliders.ContainsCapId(handleId) || _mvDblSliders.Contains(handleId)
        || _mv2DModeSliders.Contains(handleId) || _mv2DModeSliders.ContainsCapId(handleId)
        || (_mv2DModeDblSlider is not null && _mv2DModeDblSlider.HandleId == handleId);

    public bool IsRotationHandle(int handleId) =>
        _rtAxesSliders.Contains(handleId) || (_rtMidCap is not null && _rtMidCap.HandleId == handleId)
        || (_rtCamLookSlider is not null && _rtCamLookSlider.HandleId == handleId);

    public bool IsScaleHandle(int handleId) => _scMidCap is not null && _scMidCap.HandleId == handleId;

    public bool OwnsHandle(int handleId) =>
        IsMoveHandle(handleId) || IsRotationHandle(handleId) || IsScaleHandle(handleId)
        || (_mvVertSnapCap is not null && _mvVertSnapCap.HandleId == handleId);

    /// <summary>
    /// The pattern also covers a missing gizmo, for which the answer is false.
    /// </summary>
    public bool IsDraggingMoveHandle => Gizmo is { IsDragged: true } g && IsMoveHandle(g.DragHandleId);
    public bool IsDraggingRotationHandle => Gizmo is { IsDragged: true } g && IsRotationHandle(g.DragHandleId);
    public bool IsDraggingScaleHandle => Gizmo is { IsDragged: true } g && IsScaleHandle(g.DragHandleId);

    /// <summary>
    /// With the mode on, the drag session decides the state: until it is active the user is still
    /// choosing a pivot, and OnGizmoUpdateBegin keeps moving the gizmo onto the chosen vertex.
    /// </summary>
    public MoveGizmo.VertexSnapState GetMvVertexSnapState()
    {
        if (!_isMvVertexSnapEnabled) return MoveGizmo.VertexSnapState.Inactive;
        return _mvVertexSnapDrag.IsActive ? MoveGizmo.VertexSnapState.Snapping : MoveGizmo.VertexSnapState.SelectingPivot;
    }

    public float GetMvZoomFactor(Camera? camera) => ZoomFactor(LookAndFeel3D.Mv.UseZoomFactor, camera);
    public float GetRtZoomFactor(Camera? camera) => ZoomFactor(LookAndFeel3D.Rt.UseZoomFactor, camera);
    public float GetScZoomFactor(Camera? camera) => ZoomFactor(LookAndFeel3D.Sc.UseZoomFactor, camera);

    /// <summary>
    /// Returns the neutral factor 1 when the part has zooming off, or when there is no gizmo or
    /// live camera to measure with. Otherwise the factor is estimated for the gizmo's 3D position.
    /// </summary>
    private float ZoomFactor(bool useZoomFactor, Camera? camera)
    {
        var gizmo = Gizmo;
        if (gizmo is null || !useZoomFactor || !camera.IsAlive()) return 1f;
        return CameraEx.EstimateZoomFactor(camera, gizmo.Transform.Position3D);
    }

    public void SetMvVertexSnapTargetObjects(IEnumerable<SceneObject>? targetObjects) => _mvVertexSnapDrag.SetTargetObjects(targetObjects);
    /// <summary>
    /// The sequence is stored as given and handed to the filter again on each render that draws the
    /// guide.
    /// </summary>
    public void SetScaleGuideTargetObjects(IEnumerable<SceneObject>? targetObjects) => _scScaleGuideTargetObjects = targetObjects;

    /// <summary>
    /// OnGizmoUpdateBegin calls this with the state of the snapping chord, so a value set from
    /// elsewhere lasts only until the next update. The trackball and scale drags take the flag
    /// directly because they are sessions behind caps, not sliders.
    /// </summary>
    public void SetSnapEnabled(bool isSnapEnabled)
    {
        if (!IsAttached) return;
        _mvAxesSliders.SetSnapEnabled(isSnapEnabled);
        _mv2DModeSliders.SetSnapEnabled(isSnapEnabled);
        _mvDblSliders.SetSnapEnabled(isSnapEnabled);
        _mv2DModeDblSlider!.SetSnapEnabled(isSnapEnabled);
        _rtAxesSliders.SetSnapEnabled(isSnapEnabled);
        _rtCamXYRotationDrag.IsSnapEnabled = isSnapEnabled;
        _rtCamLookSlider!.SetSnapEnabled(isSnapEnabled);
        _scUnformScaleDrag.IsSnapEnabled = isSnapEnabled;
    }

    /// <summary>
    /// Covers the 3D arrows and planes only; the 2D-mode handles are switched by
    /// Set2DHandlesVisible. Visibility and hovering change together so that a hidden handle does
    /// not catch the pointer, and the arrow caps need calls of their own.
    /// </summary>
    public void SetMoveHandlesVisible(bool isVisible)
    {
        if (!IsAttached) return;
        _mvDblSliders.SetVisible(isVisible, true);
        _mvDblSliders.SetHoverable(isVisible, true);
        _mvAxesSliders.SetVisible(isVisible);
        _mvAxesSliders.Set3DCapsVisible(isVisible);
        foreach (var (s, _, _) in Arrows) { s.SetHoverable(isVisible); s.Set3DCapHoverable(isVisible); }
    }

    /// <summary>
    /// The axis rings and the camera-look ring are switched through their borders, the trackball
    /// sphere as a whole.
    /// </summary>
    public void SetRotationHandlesVisible(bool isVisible)
    {
        if (!IsAttached) return;
        foreach (var ring in RtAxisSliders) { ring.SetBorderVisible(isVisible); ring.SetBorderHoverable(isVisible); }
        _rtMidCap!.SetVisible(isVisible);
        _rtMidCap.SetHoverable(isVisible);
        _rtCamLookSlider!.SetBorderVisible(isVisible);
        _rtCamLookSlider.SetBorderHoverable(isVisible);
    }

    public void SetScaleHandlesVisible(bool isVisible)
    {
        if (!IsAttached) return;
        _scMidCap!.SetVisible(isVisible);
        _scMidCap.SetHoverable(isVisible);
    }

    public void SetMvVertexSnapEnabled(bool isEnabled)
    {
        var gizmo = Gizmo;
        // The drag test freezes the mode: if the chord is released during a drag, the request is
        // ignored and takes effect on the first update after the drag ends. The 2D test keeps the
        // two modes from being on together.
        if (!IsAttached || gizmo is null || isEnabled == _isMvVertexSnapEnabled || _is2DModeEnabled || !IsEnabled || gizmo.IsDragged) return;
        _isMvVertexSnapEnabled = isEnabled;
        _mvVertSnapCap!.SetVisible(isEnabled);
        _mvVertSnapCap.SetHoverable(isEnabled);
        // Leaving the mode does not show planes and rings here, because OnGizmoUpdateBegin shows
        // them according to the look record. The arrows stay available while snapping.
        if (isEnabled)
        {
            _mvDblSliders.SetVisible(false, true);
            _mvDblSliders.SetHoverable(false, true);
            SetRotationHandlesVisible(false);
        }
        // The update does not show the scale box by itself, so each mode switch must restore it.
        SetScaleHandlesVisible(!isEnabled);
    }

    public void Set2DModeEnabled(bool isEnabled)
    {
        var gizmo = Gizmo;
        // Mirrors the guard of SetMvVertexSnapEnabled. If the 2D chord goes down during vertex
        // snapping it is refused; the update that ends snapping has already asked for 2D mode, so
        // the mode starts one update later.
        if (!IsAttached || gizmo is null || isEnabled == _is2DModeEnabled || _isMvVertexSnapEnabled || !IsEnabled || gizmo.IsDragged) return;
        _is2DModeEnabled = isEnabled;
        Set2DHandlesVisible(isEnabled);
        if (isEnabled)
        {
            var origin = gizmo.Transform.Position3D;
            _mv2DModeSliders.SetOffsetDragOrigin(origin);
            _mv2DModeDblSlider!.OffsetDragOrigin = origin;
            // Only the 3D handles are hidden by these calls, so the 2D handles shown just above
            // stay visible. On leaving, OnGizmoUpdateBegin brings the arrows, planes and rings
            // back.
            SetMoveHandlesVisible(false);
            SetRotationHandlesVisible(false);
            Place2DHandles();
        }
        SetScaleHandlesVisible(!isEnabled);
    }

    public override void OnAttached()
    {
        var gizmo = Gizmo!;
        (_mvXYSlider, _mvYZSlider, _mvZXSlider) = ToolGizmoParts.MakeMovePlanes(gizmo);
        foreach (var (plane, _) in Planes) _mvDblSliders.Add(plane);

        (_mvPXSlider, _mvNXSlider, _mvPYSlider, _mvNYSlider, _mvPZSlider, _mvNZSlider) = ToolGizmoParts.MakeMoveArrows(gizmo);
        foreach (var (a, _, _) in Arrows) _mvAxesSliders.Add(a);

        _mvVertSnapCap = new GizmoCap2D(gizmo, GizmoHandleId.VertSnap);
        _mvVertSnapCap.DragSession = _mvVertexSnapDrag;
        _mvVertexSnapDrag.AddTargetTransform(gizmo.Transform);
        // Hidden directly, because SetMvVertexSnapEnabled(false) would return early: the flag is
        // already false.
        _mvVertSnapCap.SetVisible(false);
        _mvVertSnapCap.SetHoverable(false);

        (_mv2DModeDblSlider, _mvP2DModeXSlider, _mvP2DModeYSlider, _mvN2DModeXSlider, _mvN2DModeYSlider) = ToolGizmoParts.Make2DModeHandles(gizmo, _mv2DModeSliders);
        // Set directly for the same reason: Set2DModeEnabled ignores a request for the state it is
        // already in.
        Set2DHandlesVisible(false);

        _rtMidCap = new GizmoCap3D(gizmo, GizmoHandleId.CamXYRotation);
        _rtMidCap.DragSession = _rtCamXYRotationDrag;
        _rtCamXYRotationDrag.AddTargetTransform(gizmo.Transform);
        (_rtXSlider, _rtYSlider, _rtZSlider, _rtCamLookSlider) = ToolGizmoParts.MakeRotationRings(gizmo, _rtAxesSliders);

        _scMidCap = new GizmoCap3D(gizmo, GizmoHandleId.MidScaleCap);
        // Unlike the vertex-snap and trackball drags, this one is not given the gizmo's own
        // transform as a target here.
        _scMidCap.DragSession = _scUnformScaleDrag;

        // Smaller wins: box, then plane handles, arrows, rings and last the trackball sphere.
        _rtMidCap.HoverPriority3D.Value = 0;
        // Each group is ranked against the one ranked just before it, so these calls must run from
        // the sphere up to the box. The X ring, the positive X arrow and the XY plane serve as
        // reference for their groups.
        _rtAxesSliders.Make3DHoverPriorityHigherThan(_rtMidCap.HoverPriority3D);
        _mvAxesSliders.Make3DHoverPriorityHigherThan(_rtXSlider.HoverPriority3D);
        _mvDblSliders.Make3DHoverPriorityHigherThan(_mvPXSlider.HoverPriority3D);
        _scMidCap.HoverPriority3D.MakeHigherThan(_mvXYSlider.HoverPriority3D);

        // Connecting comes last because both methods need the handles to exist. Records shared
        // before attachment take effect here.
        ConnectLookAndFeel();
        ConnectSettings();
    }

    private void Set2DHandlesVisible(bool isVisible) =>
        ToolGizmoParts.Set2DHandlesVisible(_mv2DModeSliders, Arrows2D.Select(a => a.Slider), _mv2DModeDblSlider!, isVisible);

    protected override void OnGizmoTransformChanged(GizmoTransform transform, GizmoTransform.ChangeData changeData)
    {
        // The 2D position depends on the 3D position and the camera, so it is refreshed on each
        // change. The camera-look ring is rebuilt only for a parent change or a 3D change.
        UpdateGizmo2DPosition(Gizmo?.FocusCamera);
        if (changeData.ChangeReason == GizmoTransform.ChangeReason.ParentChange || changeData.TRSDimension == GizmoDimension.Dim3D)
            UpdateCamLookSlider(Gizmo?.GetWorkCamera());
    }

    /// <summary>
    /// Runs a whole update at once, so modes, visibility and positions are current without waiting
    /// for the next one.
    /// </summary>
    public override void OnGizmoEnabled() => OnGizmoUpdateBegin();

    public override void OnGizmoUpdateBegin()
    {
        if (!IsAttached) return;
        var gizmo = Gizmo!;
        var camera = gizmo.FocusCamera;
        var hotkeys = Hotkeys;
        var look3D = LookAndFeel3D;
        SetSnapEnabled(hotkeys.EnableSnapping.IsActive());
        // Asked before vertex snapping, so if both chords become active in the same update, 2D
        // mode wins and the vertex-snap block below is skipped.
        Set2DModeEnabled(hotkeys.Enable2DMode.IsActive());
        UpdateGizmo2DPosition(camera);

        // True also while the vertex-snap cap is dragged, since that is no move handle. Without
        // this test the update would show again the arrows and planes that OnGizmoDragBegin hid
        // for a rotation or scale drag.
        bool otherThanMoveDragged = gizmo.IsDragged && !IsMoveHandle(gizmo.DragHandleId);
        if (!_is2DModeEnabled)
        {
            bool wasVertexSnapping = _isMvVertexSnapEnabled;
            // Must come before the switch below, so that the saved position is the one from before
            // any jump to a pivot.
            if (!wasVertexSnapping) _mvPostVSnapPosRestore = gizmo.Transform.Position3D;
            SetMvVertexSnapEnabled(hotkeys.EnableVertexSnapping.IsActive());
            // Runs once, on the update in which snapping ends, and takes the gizmo off the pivot
            // vertex.
            if (wasVertexSnapping && !_isMvVertexSnapEnabled) gizmo.Transform.Position3D = _mvPostVSnapPosRestore;
            if (!otherThanMoveDragged) ToolGizmoParts.ShowArrows(Arrows, look3D.Mv, hideAll: false);
        }

        // While no snap drag runs, the gizmo sits on the vertex found; if none is found it stays
        // where it is. The return leaves planes and rings hidden. During a snap drag the code goes
        // on, but the mode tests below skip them as well.
        if (_isMvVertexSnapEnabled && !_mvVertexSnapDrag.IsActive)
        {
            if (_mvVertexSnapDrag.SelectSnapPivotPoint(gizmo)) gizmo.Transform.Position3D = _mvVertexSnapDrag.SnapPivot;
            return;
        }

        if (_is2DModeEnabled)
        {
            ToolGizmoParts.Show2DHandles(Arrows2D, _mv2DModeDblSlider!, LookAndFeel2D.Mv, Place2DHandles);
        }
        else if (!_isMvVertexSnapEnabled && !otherThanMoveDragged)
        {
            ToolGizmoParts.ShowPlanes(Planes, look3D.Mv, gizmo.Transform, _mvPXSlider!, _mvPYSlider!, _mvPZSlider!, camera);
        }

        // Counts move, scale and vertex-snap drags, so rings hidden at drag begin stay hidden,
        // while a rotation drag keeps its own handles up to date.
        bool nonRotationDragged = gizmo.IsDragged && !IsRotationHandle(gizmo.DragHandleId);
        if (!_is2DModeEnabled && !_isMvVertexSnapEnabled && !nonRotationDragged)
        {
            var rt = look3D.Rt;
            _rtMidCap!.SetVisible(rt.IsMidCapVisible);
            _rtMidCap.SetHoverable(rt.IsMidCapVisible);
            // ConnectSettings does not cover the trackball and scale drags, so their sensitivity
            // is copied on updates and an edit to the record needs no reconnect.
            _rtCamXYRotationDrag.Sensitivity = Settings3D.RtDragSensitivity;
            // The property builds a new array on each call, so it is read once. Its order gives
            // the axis index: 0 is X, 1 is Y and 2 is Z.
            var rings = RtAxisSliders;
            for (int i = 0; i < rings.Count; i++)
            {
                rings[i].SetBorderVisible(rt.IsAxisVisible(i));
                rings[i].SetBorderHoverable(rt.IsAxisVisible(i));
            }
            _rtCamLookSlider!.SetBorderVisible(rt.IsCamLookSliderVisible);
            _rtCamLookSlider.SetBorderHoverable(rt.IsCamLookSliderVisible);
            if (rt.IsCamLookSliderVisible) UpdateCamLookSlider(camera);
        }
        _scUnformScaleDrag.Sensitivity = Settings3D.ScDragSensitivity;
    }

    private void PlaceDblSliders(Camera? camera) => ToolGizmoParts.PlacePlanes(Planes, Gizmo!.Transform, _mvPXSlider!, _mvPYSlider!, _mvPZSlider!, camera);

    private void UpdateGizmo2DPosition(Camera? camera) => ToolGizmoParts.UpdateGizmo2DPosition(Gizmo, camera);

    private void Place2DHandles() =>
        ToolGizmoParts.Place2DHandles(_mv2DModeDblSlider!, _mvP2DModeXSlider!, _mvP2DModeYSlider!, _mvN2DModeXSlider!, _mvN2DModeYSlider!, Gizmo!.Transform.Position2D);

    private void UpdateCamLookSlider(Camera? camera) =>
        ToolGizmoParts.UpdateCamLookRing(Gizmo!, _rtMidCap, _rtCamLookSlider, LookAndFeel3D.Rt.CamLookSliderRadiusOffset, NumCamLookRingPoints, camera);

    /// <summary>
    /// The trackball and scale drags need data that depends on the camera and the current snap
    /// steps, so it is made afresh when a drag is attempted. Without a live focus camera no data is
    /// set.
    /// </summary>
    public override void OnGizmoAttemptHandleDragBegin(int handleId)
    {
        if (!IsAttached) return;
        var gizmo = Gizmo!;
        var camera = gizmo.FocusCamera;
        if (!camera.IsAlive()) return;
        var settings = Settings3D;
        if (handleId == _rtMidCap!.HandleId)
        {
            // The up step goes before the right step; both are floats, so swapping them would
            // compile unnoticed.
            _rtCamXYRotationDrag.SetWorkData(ToolGizmoParts.TrackballWorkData(camera, settings.RtSnapMode, settings.RtCamUpSnapStep, settings.RtCamRightSnapStep));
        }
        else if (handleId == _scMidCap!.HandleId)
        {
            _scUnformScaleDrag.SetWorkData(ToolGizmoParts.UniformScaleWorkData(camera, _scMidCap, gizmo.GetWorkCamera(), settings.ScUniformSnapStep));
        }
    }

    /// <summary>
    /// Leaves only the dragged family on screen. The vertex-snap cap belongs to none of the three,
    /// so its drag changes nothing here; SetMvVertexSnapEnabled has already hidden the planes,
    /// rings and box.
    /// </summary>
    public override void OnGizmoDragBegin(int handleId)
    {
        if (IsMoveHandle(handleId)) { SetRotationHandlesVisible(false); SetScaleHandlesVisible(false); }
        else if (IsRotationHandle(handleId)) { SetMoveHandlesVisible(false); SetScaleHandlesVisible(false); }
        else if (IsScaleHandle(handleId)) { SetMoveHandlesVisible(false); SetRotationHandlesVisible(false); }
    }

    public override void OnGizmoDragUpdate(int handleId)
    {
        // Adds the drag to the saved position. Say the gizmo is at x = 0, jumps to a pivot at x =
        // 2 and is dragged by 1 and then 3: it stands at 6, the saved position is 0 + 1 + 3 = 4,
        // and the gizmo returns to 4, keeping its old distance to the dragged objects.
        if (_isMvVertexSnapEnabled) _mvPostVSnapPosRestore += Gizmo!.RelativeDragOffset;
    }

    public override void OnGizmoDragEnd(int handleId)
    {
        // Move and rotation handles return through the next update, but the box has to be shown
        // here. A scale drag never hid it, and in 2D mode it stays hidden until that mode ends.
        if (!IsScaleHandle(handleId) && !_is2DModeEnabled) SetScaleHandlesVisible(true);
    }

    public override void OnGizmoRender(Camera camera)
    {
        if (!IsAttached) return;
        var gizmo = Gizmo!;
        // The update fits the handles to the focus camera only. With two or more render cameras,
        // sizes and positions are worked out again for the camera about to draw; a missing engine
        // counts as zero cameras.
        if ((RTGizmosEngine.Get?.NumRenderCameras ?? 0) >= 2)
        {
            // The arrows are scaled before PlaceDblSliders, which takes them as input for placing
            // the planes. Likewise the sphere is scaled before the camera-look ring is rebuilt
            // around it, and the 2D position is updated before Place2DHandles reads it.
            _mvAxesSliders.ApplyZoomFactor(camera);
            if (!_isMvVertexSnapEnabled && !_is2DModeEnabled)
            {
                _mvDblSliders.ApplyZoomFactor(camera);
                PlaceDblSliders(camera);
            }
            _rtMidCap!.ApplyZoomFactor(camera);
            _rtAxesSliders.ApplyZoomFactor(camera);
            _scMidCap!.ApplyZoomFactor(camera);
            UpdateGizmo2DPosition(camera);
            if (_is2DModeEnabled) Place2DHandles();
            if (_rtCamLookSlider!.IsBorderVisible) UpdateCamLookSlider(camera);
        }
        foreach (var ring in RtAxisSliders) ring.Render(camera);
        _rtMidCap!.Render(camera);
        // The arrows are sorted for this camera, since which arrow lies in front depends on the
        // view.
        foreach (var s in _mvAxesSliders.GetRenderSortedSliders(camera)) s.Render(camera);
        _rtCamLookSlider!.Render(camera);
        foreach (var (plane, _) in Planes) plane.Render(camera);
        _scMidCap!.Render(camera);
        _mvVertSnapCap!.Render(camera);
        foreach (var (s, _, _) in Arrows2D) s.Render(camera);
        _mv2DModeDblSlider!.Render(camera);

        // The guide is drawn only during a drag of the scale box. Filtering to top-level objects
        // keeps children of a selected parent from getting guides of their own.
        if (LookAndFeel3D.Sc.IsScaleGuideVisible && IsDraggingScaleHandle && _scScaleGuideTargetObjects is not null)
            _scScaleGuide.Render(SceneObjectEx.FilterParentsOnly(_scScaleGuideTargetObjects), camera);
    }

    /// <summary>
    /// Connects both look records even if only one was swapped. Each handle gets the part of the
    /// look that matches its axis, sign or plane, so a newly added handle needs a line here.
    /// </summary>
    private void ConnectLookAndFeel()
    {
        if (!IsAttached) return;
        var look3D = LookAndFeel3D;
        foreach (var (s, axis, sign) in Arrows) look3D.Mv.ConnectSliderLookAndFeel(s, axis, sign);
        foreach (var (p, id) in Planes) look3D.Mv.ConnectDblSliderLookAndFeel(p, id);
        look3D.Mv.ConnectVertSnapCapLookAndFeel(_mvVertSnapCap!);
        var rings = RtAxisSliders;
        for (int i = 0; i < rings.Count; i++) look3D.Rt.ConnectSliderLookAndFeel(rings[i], i);
        look3D.Rt.ConnectMidCapLookAndFeel(_rtMidCap!);
        look3D.Rt.ConnectCamLookSliderLookAndFeel(_rtCamLookSlider!);
        look3D.Sc.ConnectMidCapLookAndFeel(_scMidCap!);
        look3D.Sc.ConnectGizmoScaleGuideLookAndFeel(_scScaleGuide);
        var look2D = LookAndFeel2D.Mv;
        foreach (var (s, axis, sign) in Arrows2D) look2D.ConnectSliderLookAndFeel(s, axis, sign);
        look2D.ConnectDblSliderLookAndFeel(_mv2DModeDblSlider!);
    }

    /// <summary>
    /// The trackball and scale drags are absent here: their sensitivity is copied in
    /// OnGizmoUpdateBegin and their snap steps in OnGizmoAttemptHandleDragBegin.
    /// </summary>
    private void ConnectSettings()
    {
        if (!IsAttached) return;
        var settings3D = Settings3D;
        foreach (var (s, axis, sign) in Arrows) settings3D.Mv.ConnectSliderSettings(s, axis, sign);
        foreach (var (p, id) in Planes) settings3D.Mv.ConnectDblSliderSettings(p, id);
        _mvVertexSnapDrag.Settings = settings3D.Mv.VertexSnapSettings;
        var rings = RtAxisSliders;
        for (int i = 0; i < rings.Count; i++) settings3D.Rt.ConnectSliderSettings(rings[i], i);
        settings3D.Rt.ConnectCamLookSliderSettings(_rtCamLookSlider!);
        var settings2D = Settings2D.Mv;
        foreach (var (s, axis, sign) in Arrows2D) settings2D.ConnectSliderSettings(s, axis, sign);
        settings2D.ConnectDblSliderSettings(_mv2DModeDblSlider!);
    }
}
