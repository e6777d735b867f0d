/*
 * Builds a set of move handles on attach and, at every update, polls key chords to choose between
 * three layouts: arrows with plane handles, vertex snapping, or screen-space 2D handles. The two
 * special modes exclude each other, because each setter refuses to switch while the other flag is
 * set or a drag is running. OnAttached has to run first: the handle fields are null until then,
 * and the update, mode, render and connect methods return early. Rendering uses the layout of the
 * last update and places handles anew per camera only when two or more cameras render.
 */
namespace Gorvel;

/// <summary>
/// The handles of a move tool: six axis arrows, three square plane handles, a display-only centre
/// cap, a screen-space vertex-snap handle and screen-space handles for moving in the camera's view
/// plane (2D mode). 2D mode, snapping and vertex snapping follow keyboard chords, so on a touch
/// device only the arrows and plane handles act.
/// </summary>
public sealed class MoveGizmo : GizmoBehaviour,
    IToolGizmoSharedRecords<MoveGizmoSettings2D, MoveGizmoSettings3D, MoveGizmoLookAndFeel2D, MoveGizmoLookAndFeel3D, MoveGizmoHotkeys>
{
    public enum VertexSnapState
    {
        /// <summary>
        /// Vertex snapping is on but no snap drag runs: updates in this state look for a pivot
        /// vertex and move the gizmo onto it.
        /// </summary>
        SelectingPivot = 0,
        /// <summary>
        /// The snap drag is active, so updates no longer pick a pivot.
        /// </summary>
        Snapping = 1,
        Inactive = 2,
    }

    private GizmoLineSlider3D? _pXSlider, _pYSlider, _pZSlider, _nXSlider, _nYSlider, _nZSlider;
    private readonly GizmoLineSlider3DCollection _axesSliders = new();
    private GizmoPlaneSlider3D? _xySlider, _yzSlider, _zxSlider;
    private readonly GizmoPlaneSlider3DCollection _dblSliders = new();
    private GizmoCap3D? _midCap;
    private bool _isVertexSnapEnabled;
    private GizmoCap2D? _vertSnapCap;
    private readonly GizmoObjectVertexSnapDrag3D _vertexSnapDrag = new();
    /// <summary>
    /// Where the gizmo returns when vertex snapping ends. It follows the gizmo's position while
    /// snapping is off, and grows by the drag offsets while snapping is on, so the jump to the
    /// pivot vertex is left out of it.
    /// </summary>
    private Vector3 _postVSnapPosRestore;
    private bool _is2DModeEnabled;
    private GizmoLineSlider2D? _p2DModeXSlider, _p2DModeYSlider, _n2DModeXSlider, _n2DModeYSlider;
    private readonly GizmoLineSlider2DCollection _2DModeSliders = new();
    private GizmoPlaneSlider2D? _2DModeDblSlider;
    private readonly MoveGizmoHotkeys _hotkeys = new();
    private readonly MoveGizmoSettings2D _settings2D = new();
    private readonly MoveGizmoSettings3D _settings3D = new();
    private readonly MoveGizmoLookAndFeel2D _lookAndFeel2D = new();
    private readonly MoveGizmoLookAndFeel3D _lookAndFeel3D = new();
    private MoveGizmoHotkeys? _sharedHotkeys;
    private MoveGizmoSettings2D? _sharedSettings2D;
    private MoveGizmoSettings3D? _sharedSettings3D;
    private MoveGizmoLookAndFeel2D? _sharedLookAndFeel2D;
    private MoveGizmoLookAndFeel3D? _sharedLookAndFeel3D;

    /// <summary>
    /// A shared record wins over the gizmo's own; setting the shared one back to null returns to
    /// the own record with the values it had.
    /// </summary>
    public MoveGizmoHotkeys Hotkeys => _sharedHotkeys ?? _hotkeys;
    public MoveGizmoSettings2D Settings2D => _sharedSettings2D ?? _settings2D;
    public MoveGizmoSettings3D Settings3D => _sharedSettings3D ?? _settings3D;
    public MoveGizmoLookAndFeel2D LookAndFeel2D => _sharedLookAndFeel2D ?? _lookAndFeel2D;
    public MoveGizmoLookAndFeel3D LookAndFeel3D => _sharedLookAndFeel3D ?? _lookAndFeel3D;

    /// <summary>
    /// Needs no reconnecting, unlike the records below: chords are read through Hotkeys at every
    /// update, whereas handles hold the settings and look objects assigned to them.
    /// </summary>
    public MoveGizmoHotkeys? SharedHotkeys { get => _sharedHotkeys; set => _sharedHotkeys = value; }
    public MoveGizmoSettings2D? SharedSettings2D { get => _sharedSettings2D; set { _sharedSettings2D = value; ConnectSettings(); } }
    public MoveGizmoSettings3D? SharedSettings3D { get => _sharedSettings3D; set { _sharedSettings3D = value; ConnectSettings(); } }
    public MoveGizmoLookAndFeel2D? SharedLookAndFeel2D { get => _sharedLookAndFeel2D; set { _sharedLookAndFeel2D = value; ConnectLookAndFeel(); } }
    public MoveGizmoLookAndFeel3D? SharedLookAndFeel3D { get => _sharedLookAndFeel3D; set { _sharedLookAndFeel3D = value; ConnectLookAndFeel(); } }

    public bool IsVertexSnapEnabled => _isVertexSnapEnabled;
    public bool Is2DModeEnabled => _is2DModeEnabled;
    public GizmoCap3D? MidCap => _midCap;

    /// <summary>
    /// The centre cap is the first handle OnAttached makes, so this turns true before the others
    /// exist; code guarded by it must not run until OnAttached has made them all.
    /// </summary>
    private bool IsAttached => _midCap is not null;
    private IEnumerable<(GizmoLineSlider3D Slider, int Axis, AxisSign Sign)> Arrows =>
        ToolGizmoParts.AxisArms(_pXSlider!, _pYSlider!, _pZSlider!, _nXSlider!, _nYSlider!, _nZSlider!);
    private IEnumerable<(GizmoPlaneSlider3D Slider, PlaneId Plane)> Planes => ToolGizmoParts.AxisPlanes(_xySlider!, _yzSlider!, _zxSlider!);
    private IEnumerable<(GizmoLineSlider2D Slider, int Axis, AxisSign Sign)> Arrows2D =>
        ToolGizmoParts.ScreenArrows(_p2DModeXSlider!, _p2DModeYSlider!, _n2DModeXSlider!, _n2DModeYSlider!);

    /// <summary>The arrow of an axis direction (null before the behaviour is attached).</summary>
    public GizmoLineSlider3D GetSlider(int axisIndex, AxisSign axisSign) =>
        ToolGizmoParts.ArmOf(Arrows, axisIndex, axisSign);

    public GizmoPlaneSlider3D GetDblSlider(PlaneId planeId) => ToolGizmoParts.PlaneOf(Planes, planeId);

    /// <summary>
    /// Arrow caps have handle ids of their own, so the arrow collections are asked twice, once for
    /// the line and once for the cap. Before attaching, the collections are empty and the null
    /// checks fail, which gives false.
    /// </summary>
    public bool OwnsHandle(int handleId) =>
        _axesSliders.Contains(handleId) || _axesSliders.ContainsCapId(handleId) || _dblSliders.Contains(handleId)
        || (_midCap is not null && _midCap.HandleId == handleId)
        || _2DModeSliders.Contains(handleId) || _2DModeSliders.ContainsCapId(handleId)
        || (_2DModeDblSlider is not null && _2DModeDblSlider.HandleId == handleId);

    /// <summary>
    /// OnGizmoUpdateBegin calls this with the state of the snapping chord, so a value set by
    /// another caller lasts only until the next update.
    /// </summary>
    public void SetSnapEnabled(bool isSnapEnabled)
    {
        if (!IsAttached) return;
        _axesSliders.SetSnapEnabled(isSnapEnabled);
        _dblSliders.SetSnapEnabled(isSnapEnabled);
        _2DModeSliders.SetSnapEnabled(isSnapEnabled);
        _2DModeDblSlider!.SetSnapEnabled(isSnapEnabled);
    }

    public VertexSnapState GetVertexSnapState()
    {
        if (!_isVertexSnapEnabled) return VertexSnapState.Inactive;
        return _vertexSnapDrag.IsActive ? VertexSnapState.Snapping : VertexSnapState.SelectingPivot;
    }

    public void SetVertexSnapTargetObjects(IEnumerable<SceneObject>? targetObjects) => _vertexSnapDrag.SetTargetObjects(targetObjects);

    public float GetZoomFactor(Vector3 position) => GetZoomFactor(position, Gizmo?.GetWorkCamera());

    /// <summary>
    /// The centre cap's look decides for the whole gizmo whether zoom counts. The factor is 1,
    /// meaning no scaling, before attaching, when zoom is turned off in that look, or without a
    /// live camera.
    /// </summary>
    public float GetZoomFactor(Vector3 position, Camera? camera)
    {
        if (_midCap is null || !_midCap.LookAndFeel.UseZoomFactor || !camera.IsAlive()) return 1f;
        return CameraEx.EstimateZoomFactor(camera, position);
    }

    public override void OnAttached()
    {
        var gizmo = Gizmo!;
        _midCap = new GizmoCap3D(gizmo, GizmoHandleId.MidDisplayCap);
        _midCap.SetHoverable(false);

        (_xySlider, _yzSlider, _zxSlider) = ToolGizmoParts.MakeMovePlanes(gizmo);
        // Planes reads the three plane fields, so they must be assigned before this loop.
        foreach (var (plane, _) in Planes) _dblSliders.Add(plane);

        (_pXSlider, _nXSlider, _pYSlider, _nYSlider, _pZSlider, _nZSlider) = ToolGizmoParts.MakeMoveArrows(gizmo);
        foreach (var a in new[] { _pXSlider, _pYSlider, _pZSlider, _nXSlider, _nYSlider, _nZSlider }) _axesSliders.Add(a);
        // Lowers the arrows' hover priority below that of the planes, so that a plane handle wins
        // where an arrow overlaps it.
        foreach (var (plane, _) in Planes) _axesSliders.Make3DHoverPriorityLowerThan(plane.HoverPriority3D);

        _vertSnapCap = new GizmoCap2D(gizmo, GizmoHandleId.VertSnap);
        _vertSnapCap.DragSession = _vertexSnapDrag;
        // Makes the gizmo itself a target of the snap drag, so that it moves along with the
        // dragged objects.
        _vertexSnapDrag.AddTargetTransform(gizmo.Transform);
        _vertSnapCap.SetVisible(false);
        _vertSnapCap.SetHoverable(false);

        (_2DModeDblSlider, _p2DModeXSlider, _p2DModeYSlider, _n2DModeXSlider, _n2DModeYSlider) = ToolGizmoParts.Make2DModeHandles(gizmo, _2DModeSliders);
        Set2DHandlesVisible(false);

        // Comes last because both calls walk over the handles made above. Shared records set
        // before attaching take effect here, as their setters could not connect anything yet.
        ConnectLookAndFeel();
        ConnectSettings();
    }

    private void Set2DHandlesVisible(bool isVisible) =>
        ToolGizmoParts.Set2DHandlesVisible(_2DModeSliders, Arrows2D.Select(a => a.Slider), _2DModeDblSlider!, isVisible);

    /// <summary>
    /// Runs a full update at once, so that visibility and placement are right before the next
    /// regular one.
    /// </summary>
    public override void OnGizmoEnabled() => OnGizmoUpdateBegin();

    public override void OnGizmoUpdateBegin()
    {
        if (!IsAttached) return;
        var gizmo = Gizmo!;
        var camera = gizmo.FocusCamera;
        // Refreshes the screen position first, since Place2DHandles reads Position2D later in this
        // update.
        UpdateGizmo2DPosition(camera);
        var look3D = LookAndFeel3D;
        // Tests the flags as the previous update left them. When a mode ends in this update, the
        // centre cap therefore comes back one update later.
        if (!_is2DModeEnabled && !_isVertexSnapEnabled) _midCap!.SetVisible(look3D.IsMidCapVisible);

        var hotkeys = Hotkeys;
        SetSnapEnabled(hotkeys.EnableSnapping.IsActive());
        // Polled before vertex snapping, so 2D mode wins if both chords become active in the same
        // update.
        Set2DModeEnabled(hotkeys.Enable2DMode.IsActive());

        if (!_is2DModeEnabled)
        {
            bool wasVertexSnapping = _isVertexSnapEnabled;
            // Must be saved before the next line can turn snapping on, because choosing a pivot
            // then moves the gizmo. Example: the gizmo is at x = 0, the pivot vertex at x = 1, and
            // drags add 2 in total; on release the gizmo goes to 0 + 2 = 2, not 3.
            if (!wasVertexSnapping) _postVSnapPosRestore = gizmo.Transform.Position3D;
            SetVertexSnapEnabled(hotkeys.EnableVertexSnapping.IsActive());
            if (wasVertexSnapping && !_isVertexSnapEnabled) gizmo.Transform.Position3D = _postVSnapPosRestore;
            ToolGizmoParts.ShowArrows(Arrows, look3D, hideAll: _isVertexSnapEnabled);
        }

        if (GetVertexSnapState() == VertexSnapState.SelectingPivot)
        {
            // Moves the gizmo only if a pivot was found; otherwise it stays where it is. The
            // return skips the plane handles, which are hidden in this mode.
            if (_vertexSnapDrag.SelectSnapPivotPoint(gizmo)) gizmo.Transform.Position3D = _vertexSnapDrag.SnapPivot;
            return;
        }

        if (_is2DModeEnabled)
        {
            ToolGizmoParts.Show2DHandles(Arrows2D, _2DModeDblSlider!, LookAndFeel2D, Place2DHandles);
        }
        else if (!_isVertexSnapEnabled)
        {
            ToolGizmoParts.ShowPlanes(Planes, look3D, gizmo.Transform, _pXSlider!, _pYSlider!, _pZSlider!, camera);
        }
    }

    private void PlaceDblSliders(Camera? camera) => ToolGizmoParts.PlacePlanes(Planes, Gizmo!.Transform, _pXSlider!, _pYSlider!, _pZSlider!, camera);

    private void UpdateGizmo2DPosition(Camera? camera) => ToolGizmoParts.UpdateGizmo2DPosition(Gizmo, camera);

    private void Place2DHandles() =>
        ToolGizmoParts.Place2DHandles(_2DModeDblSlider!, _p2DModeXSlider!, _p2DModeYSlider!, _n2DModeXSlider!, _n2DModeYSlider!, Gizmo!.Transform.Position2D);

    public void SetVertexSnapEnabled(bool isEnabled)
    {
        var gizmo = Gizmo;
        // A chord released in the middle of a drag changes nothing yet; the next update after the
        // drag polls it again and the mode ends then.
        if (!IsAttached || gizmo is null || isEnabled == _isVertexSnapEnabled || _is2DModeEnabled || !IsEnabled || gizmo.IsDragged) return;
        _isVertexSnapEnabled = isEnabled;
        if (isEnabled)
        {
            _vertSnapCap!.SetVisible(true);
            _vertSnapCap.SetHoverable(true);
            _midCap!.SetVisible(false);
            _dblSliders.SetVisible(false, true);
            _dblSliders.SetHoverable(false, true);
        }
        else
        {
            // Only the snap handle is hidden here. The arrows and planes are shown again by the
            // same update, through ShowArrows and ShowPlanes.
            _vertSnapCap!.SetVisible(false);
            _vertSnapCap.SetHoverable(false);
        }
    }

    public void Set2DModeEnabled(bool isEnabled)
    {
        var gizmo = Gizmo;
        if (!IsAttached || gizmo is null || isEnabled == _is2DModeEnabled || _isVertexSnapEnabled || !IsEnabled || gizmo.IsDragged) return;
        _is2DModeEnabled = isEnabled;
        if (isEnabled)
        {
            _midCap!.SetVisible(false);
            _dblSliders.SetVisible(false, true);
            _dblSliders.SetHoverable(false, true);
            _axesSliders.SetVisible(false);
            _axesSliders.Set3DCapsVisible(false);
            foreach (var (s, _, _) in Arrows) { s.SetHoverable(false); s.Set3DCapHoverable(false); }
            Set2DHandlesVisible(true);
            // Gives the 2D handles the gizmo's world position at the moment of switching as their
            // drag origin.
            var origin = gizmo.Transform.Position3D;
            _2DModeSliders.SetOffsetDragOrigin(origin);
            _2DModeDblSlider!.OffsetDragOrigin = origin;
            Place2DHandles();
        }
        else
        {
            Set2DHandlesVisible(false);
        }
    }

    public override void OnGizmoDragUpdate(int handleId)
    {
        if (_isVertexSnapEnabled) _postVSnapPosRestore += Gizmo!.RelativeDragOffset;
    }

    public override void OnGizmoRender(Camera camera)
    {
        if (!IsAttached) return;
        // The update placed and scaled the handles for the focus camera only. With several render
        // cameras this is repeated for the one now drawing; a missing engine counts as zero
        // cameras.
        if ((RTGizmosEngine.Get?.NumRenderCameras ?? 0) >= 2)
        {
            _axesSliders.ApplyZoomFactor(camera);
            _midCap!.ApplyZoomFactor(camera);
            if (!_isVertexSnapEnabled && !_is2DModeEnabled)
            {
                _dblSliders.ApplyZoomFactor(camera);
                PlaceDblSliders(camera);
            }
            UpdateGizmo2DPosition(camera);
            if (_is2DModeEnabled) Place2DHandles();
        }
        // Handles of both modes are told to render whichever mode is on, so hiding one is done
        // through its visibility and not here.
        foreach (var s in _axesSliders.GetRenderSortedSliders(camera)) s.Render(camera);
        _midCap!.Render(camera);
        foreach (var (plane, _) in Planes) plane.Render(camera);
        _vertSnapCap!.Render(camera);
        foreach (var (s, _, _) in Arrows2D) s.Render(camera);
        _2DModeDblSlider!.Render(camera);
    }

    private void ConnectLookAndFeel()
    {
        // The shared-record setters may call this before attaching, when there are no handles to
        // connect.
        if (!IsAttached) return;
        var look3D = LookAndFeel3D;
        foreach (var (s, axis, sign) in Arrows) look3D.ConnectSliderLookAndFeel(s, axis, sign);
        foreach (var (p, id) in Planes) look3D.ConnectDblSliderLookAndFeel(p, id);
        look3D.ConnectMidCapLookAndFeel(_midCap!);
        look3D.ConnectVertSnapCapLookAndFeel(_vertSnapCap!);
        var look2D = LookAndFeel2D;
        foreach (var (s, axis, sign) in Arrows2D) look2D.ConnectSliderLookAndFeel(s, axis, sign);
        look2D.ConnectDblSliderLookAndFeel(_2DModeDblSlider!);
    }

    private void ConnectSettings()
    {
        if (!IsAttached) return;
        var settings3D = Settings3D;
        foreach (var (s, axis, sign) in Arrows) settings3D.ConnectSliderSettings(s, axis, sign);
        foreach (var (p, id) in Planes) settings3D.ConnectDblSliderSettings(p, id);
        _vertexSnapDrag.Settings = settings3D.VertexSnapSettings;
        var settings2D = Settings2D;
        foreach (var (s, axis, sign) in Arrows2D) settings2D.ConnectSliderSettings(s, axis, sign);
        settings2D.ConnectDblSliderSettings(_2DModeDblSlider!);
    }
}
