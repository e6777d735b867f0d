/*
 * Builds and runs the handles of a scale tool. OnAttached creates the centre box, arms and planes,
 * groups them in collections and connects their looks and settings; until then most methods return
 * early. Each update then reads the hotkeys, sets snapping and the multi-axis mode, and refreshes
 * which handles show and where the planes lie. When a drag is about to start on the centre box,
 * its drag session receives its work data, and rendering draws the handles and, during a drag, the
 * guide. Shared records, when set, take the place of the gizmo's own.
 */
namespace Gorvel;

/// <summary>
/// The handles of a scale tool: six axis handles (a line with a box cap per axis direction) that
/// scale along one axis, a centre box that scales uniformly, three triangular plane handles that
/// scale along two axes, and a scale guide over the targets while a drag runs. The multi-axis
/// mode follows a key chord, so on a touch device the gizmo stays in uniform mode.
/// </summary>
public sealed class ScaleGizmo : GizmoBehaviour,
    IToolGizmoSharedRecords<ScaleGizmoSettings3D, ScaleGizmoLookAndFeel3D, ScaleGizmoHotkeys>
{
    /// <summary>
    /// These stay null until OnAttached fills them, so Arms and Planes may be enumerated only after
    /// that.
    /// </summary>
    private GizmoLineSlider3D? _pstvXSlider, _pstvYSlider, _pstvZSlider, _negXSlider, _negYSlider, _negZSlider;
    private readonly GizmoLineSlider3DCollection _axesSliders = new();
    private GizmoMultiAxisScaleMode _multiAxisScaleMode = GizmoMultiAxisScaleMode.Uniform;
    private GizmoPlaneSlider3D? _xySlider, _yzSlider, _zxSlider;
    private readonly GizmoPlaneSlider3DCollection _dblSliders = new();
    private GizmoCap3D? _midCap;
    private readonly GizmoUniformScaleDrag3D _unformScaleDrag = new();
    private readonly GizmoScaleGuide _scaleGuide = new();
    private IEnumerable<SceneObject>? _scaleGuideTargetObjects;
    private readonly ScaleGizmoLookAndFeel3D _lookAndFeel3D = new();
    private readonly ScaleGizmoSettings3D _settings3D = new();
    private readonly ScaleGizmoHotkeys _hotkeys = new();
    private ScaleGizmoLookAndFeel3D? _sharedLookAndFeel3D;
    private ScaleGizmoSettings3D? _sharedSettings3D;
    private ScaleGizmoHotkeys? _sharedHotkeys;

    /// <summary>
    /// A shared record wins when present; setting it back to null returns to the gizmo's own
    /// record.
    /// </summary>
    public ScaleGizmoLookAndFeel3D LookAndFeel3D => _sharedLookAndFeel3D ?? _lookAndFeel3D;
    public ScaleGizmoSettings3D Settings3D => _sharedSettings3D ?? _settings3D;
    public ScaleGizmoHotkeys Hotkeys => _sharedHotkeys ?? _hotkeys;

    /// <summary>
    /// The handles hold records given to them earlier, so a swap has to connect them again. Before
    /// attachment that call does nothing, and OnAttached connects whichever record is current by
    /// then.
    /// </summary>
    public ScaleGizmoLookAndFeel3D? SharedLookAndFeel3D { get => _sharedLookAndFeel3D; set { _sharedLookAndFeel3D = value; ConnectLookAndFeel(); } }
    public ScaleGizmoSettings3D? SharedSettings3D { get => _sharedSettings3D; set { _sharedSettings3D = value; ConnectSettings(); } }
    /// <summary>
    /// Needs no reconnecting, because the hotkeys are looked up afresh on each update.
    /// </summary>
    public ScaleGizmoHotkeys? SharedHotkeys { get => _sharedHotkeys; set => _sharedHotkeys = value; }

    public GizmoMultiAxisScaleMode MultiAxisScaleMode => _multiAxisScaleMode;
    public GizmoCap3D? MidCap => _midCap;

    /// <summary>
    /// The centre box is the first handle OnAttached creates, so its presence serves as the
    /// attached mark.
    /// </summary>
    private bool IsAttached => _midCap is not null;
    private IEnumerable<(GizmoLineSlider3D Slider, int Axis, AxisSign Sign)> Arms =>
        ToolGizmoParts.AxisArms(_pstvXSlider!, _pstvYSlider!, _pstvZSlider!, _negXSlider!, _negYSlider!, _negZSlider!);
    private IEnumerable<(GizmoPlaneSlider3D Slider, PlaneId Plane)> Planes => ToolGizmoParts.AxisPlanes(_xySlider!, _yzSlider!, _zxSlider!);

    public GizmoLineSlider3D GetSlider(int axisIndex, AxisSign axisSign) =>
        ToolGizmoParts.ArmOf(Arms, axisIndex, axisSign);

    public GizmoPlaneSlider3D GetDblSlider(PlaneId planeId) => ToolGizmoParts.PlaneOf(Planes, planeId);

    /// <summary>
    /// An arm has two handle ids, one for its line and one for its cap, so both are checked. The
    /// null test lets this be called before attachment.
    /// </summary>
    public bool OwnsHandle(int handleId) =>
        _axesSliders.Contains(handleId) || _axesSliders.ContainsCapId(handleId) || _dblSliders.Contains(handleId)
        || (_midCap is not null && _midCap.HandleId == handleId);

    /// <summary>
    /// The centre box has its own drag session outside the two collections, so it must be switched
    /// separately. OnGizmoUpdateBegin calls this with the hotkey state, which overrides a value set
    /// by hand.
    /// </summary>
    public void SetSnapEnabled(bool isSnapEnabled)
    {
        _unformScaleDrag.IsSnapEnabled = isSnapEnabled;
        _axesSliders.SetSnapEnabled(isSnapEnabled);
        _dblSliders.SetSnapEnabled(isSnapEnabled);
    }

    public void SetScaleGuideTargetObjects(IEnumerable<SceneObject>? targetObjects) => _scaleGuideTargetObjects = targetObjects;

    public float GetZoomFactor(Vector3 position) => GetZoomFactor(position, Gizmo?.GetWorkCamera());

    public float GetZoomFactor(Vector3 position, Camera? camera)
    {
        // A factor of 1 means no zoom scaling; it is the answer before attachment, with zoom
        // switched off, or without a live camera.
        if (_midCap is null || !_midCap.LookAndFeel.UseZoomFactor || !camera.IsAlive()) return 1f;
        return CameraEx.EstimateZoomFactor(camera, position);
    }

    /// <summary>Ignored while the gizmo is dragged or when unchanged.</summary>
    public void SetMultiAxisScaleMode(GizmoMultiAxisScaleMode mode)
    {
        // Since the hotkey is polled on each update, a chord change made during a drag is not
        // lost: the first update after the drag applies whatever the chord then says.
        if (!IsAttached || mode == _multiAxisScaleMode || (Gizmo?.IsDragged ?? false)) return;
        _multiAxisScaleMode = mode;
        ApplyMultiAxisScaleMode();
    }

    /// <summary>
    /// The planes and the centre box swap places: exactly one of the two groups is switched visible
    /// and hoverable.
    /// </summary>
    private void ApplyMultiAxisScaleMode()
    {
        bool uniform = _multiAxisScaleMode == GizmoMultiAxisScaleMode.Uniform;
        _dblSliders.SetVisible(!uniform, true);
        _dblSliders.SetHoverable(!uniform, true);
        _midCap!.SetVisible(uniform);
        _midCap.SetHoverable(uniform);
    }

    public override void OnAttached()
    {
        var gizmo = Gizmo!;
        _midCap = new GizmoCap3D(gizmo, GizmoHandleId.MidScaleCap);
        // Links the box to the uniform drag, whose sensitivity, snapping and work data this class
        // supplies.
        _midCap.DragSession = _unformScaleDrag;

        _pstvXSlider = MakeArm(gizmo, GizmoHandleId.PXSlider, GizmoHandleId.PXCap, 0, AxisSign.Positive);
        _negXSlider = MakeArm(gizmo, GizmoHandleId.NXSlider, GizmoHandleId.PYCap, 0, AxisSign.Negative);
        _pstvYSlider = MakeArm(gizmo, GizmoHandleId.PYSlider, GizmoHandleId.PZCap, 1, AxisSign.Positive);
        _negYSlider = MakeArm(gizmo, GizmoHandleId.NYSlider, GizmoHandleId.NXCap, 1, AxisSign.Negative);
        _pstvZSlider = MakeArm(gizmo, GizmoHandleId.PZSlider, GizmoHandleId.NYCap, 2, AxisSign.Positive);
        _negZSlider = MakeArm(gizmo, GizmoHandleId.NZSlider, GizmoHandleId.NZCap, 2, AxisSign.Negative);
        foreach (var (arm, _, _) in Arms) _axesSliders.Add(arm);
        _axesSliders.Make3DHoverPriorityLowerThan(_midCap.HoverPriority3D);
        // Registers the box for axes 0, 1 and 2, as MakePlane does for the two axes of each plane.
        _axesSliders.RegisterScalerHandle(_midCap.HandleId, new[] { 0, 1, 2 });

        _xySlider = MakePlane(gizmo, GizmoHandleId.XYDblSlider, 0, 1);
        _yzSlider = MakePlane(gizmo, GizmoHandleId.YZDblSlider, 1, 2);
        _zxSlider = MakePlane(gizmo, GizmoHandleId.ZXDblSlider, 2, 0);

        // Connecting walks through Arms and Planes, so it must come after the handles exist.
        ConnectLookAndFeel();
        ConnectSettings();
        // Called directly because SetMultiAxisScaleMode would return early: the field already
        // holds Uniform, yet the new handles have not been given that state.
        ApplyMultiAxisScaleMode();
    }

    private static GizmoLineSlider3D MakeArm(Gizmo gizmo, int handleId, int capHandleId, int axisIndex, AxisSign axisSign)
    {
        var arm = ToolGizmoParts.MakeArrow(gizmo, handleId, capHandleId, axisIndex, axisSign, GizmoDragChannel.Scale);
        arm.ScaleDragAxisIndex = axisIndex;
        return arm;
    }

    /// <summary>
    /// Right and up fix which axis each plane direction scales; for ZX, right is 2 (Z) and up is 0
    /// (X). The same pair is registered with the arm collection.
    /// </summary>
    private GizmoPlaneSlider3D MakePlane(Gizmo gizmo, int handleId, int rightAxis, int upAxis)
    {
        var plane = ToolGizmoParts.MakePlane(gizmo, handleId, GizmoDragChannel.Scale);
        plane.ScaleDragAxisIndexRight = rightAxis;
        plane.ScaleDragAxisIndexUp = upAxis;
        _dblSliders.Add(plane);
        _axesSliders.RegisterScalerHandle(handleId, new[] { rightAxis, upAxis });
        return plane;
    }

    /// <summary>
    /// Runs a full update at once, so hotkeys, visibility and plane placement are current as soon
    /// as the gizmo is enabled.
    /// </summary>
    public override void OnGizmoEnabled() => OnGizmoUpdateBegin();

    public override void OnGizmoUpdateBegin()
    {
        if (!IsAttached) return;
        _unformScaleDrag.Sensitivity = Settings3D.DragSensitivity;
        var hotkeys = Hotkeys;
        SetSnapEnabled(hotkeys.EnableSnapping.IsActive());
        SetMultiAxisScaleMode(hotkeys.ChangeMultiAxisMode.IsActive() ? GizmoMultiAxisScaleMode.DoubleAxis : GizmoMultiAxisScaleMode.Uniform);

        ToolGizmoParts.ShowArrows(Arms, LookAndFeel3D, hideAll: false);
        // Tested after the mode is set, so a fresh change counts in this update. In uniform mode
        // the step is skipped, as it could show planes that the mode has just hidden.
        if (_multiAxisScaleMode == GizmoMultiAxisScaleMode.DoubleAxis)
        {
            ToolGizmoParts.SetPlanesVisible(Planes, LookAndFeel3D);
            PlaceDblSliders(Gizmo!.FocusCamera);
        }
    }

    /// <summary>Each plane handle goes in the quadrant between its two arms that faces the camera.</summary>
    private void PlaceDblSliders(Camera? camera)
    {
        if (!camera.IsAlive()) return;
        var transform = Gizmo!.Transform;
        _xySlider!.MakeSliderPlane(transform, PlaneId.XY, _pstvXSlider!, _pstvYSlider!, camera);
        _yzSlider!.MakeSliderPlane(transform, PlaneId.YZ, _pstvYSlider!, _pstvZSlider!, camera);
        _zxSlider!.MakeSliderPlane(transform, PlaneId.ZX, _pstvZSlider!, _pstvXSlider!, camera);
    }

    /// <summary>
    /// Only the centre box is prepared here; other handle ids are left alone. The uniform snap step
    /// is read at this point, so this class passes a changed step on at the next drag attempt.
    /// </summary>
    public override void OnGizmoAttemptHandleDragBegin(int handleId)
    {
        if (_midCap is null || handleId != _midCap.HandleId) return;
        var camera = Gizmo!.FocusCamera;
        if (!camera.IsAlive()) return;
        _unformScaleDrag.SetWorkData(ToolGizmoParts.UniformScaleWorkData(camera, _midCap, Gizmo.GetWorkCamera(), Settings3D.UniformSnapStep));
    }

    public override void OnGizmoRender(Camera camera)
    {
        if (!IsAttached) return;
        // With several cameras, zoom factors and plane quadrants depend on the one being drawn, so
        // both are redone per camera. A missing engine counts as 0 cameras and skips this.
        if ((RTGizmosEngine.Get?.NumRenderCameras ?? 0) >= 2)
        {
            _midCap!.ApplyZoomFactor(camera);
            _axesSliders.ApplyZoomFactor(camera);
            _dblSliders.ApplyZoomFactor(camera);
            if (_multiAxisScaleMode == GizmoMultiAxisScaleMode.DoubleAxis) PlaceDblSliders(camera);
        }
        // Arms are drawn in the order the collection works out for this camera, followed by the
        // planes and finally the centre box.
        foreach (var arm in _axesSliders.GetRenderSortedSliders(camera)) arm.Render(camera);
        foreach (var (plane, _) in Planes) plane.Render(camera);
        _midCap!.Render(camera);

        var gizmo = Gizmo!;
        // The ownership test keeps the guide hidden when the dragged handle belongs to another
        // behaviour of the same gizmo.
        if (gizmo.IsDragged && OwnsHandle(gizmo.DragHandleId) && LookAndFeel3D.IsScaleGuideVisible && _scaleGuideTargetObjects is not null)
            _scaleGuide.Render(SceneObjectEx.FilterParentsOnly(_scaleGuideTargetObjects), camera);
    }

    private void ConnectLookAndFeel()
    {
        if (!IsAttached) return;
        var look = LookAndFeel3D;
        foreach (var (arm, axis, sign) in Arms) look.ConnectSliderLookAndFeel(arm, axis, sign);
        foreach (var (plane, id) in Planes) look.ConnectDblSliderLookAndFeel(plane, id);
        look.ConnectMidCapLookAndFeel(_midCap!);
        look.ConnectGizmoScaleGuideLookAndFeel(_scaleGuide);
    }

    /// <summary>
    /// Unlike the looks, nothing is connected for the centre box: its sensitivity is copied over on
    /// each update and its snap step when a drag is attempted.
    /// </summary>
    private void ConnectSettings()
    {
        if (!IsAttached) return;
        var settings = Settings3D;
        foreach (var (arm, axis, sign) in Arms) settings.ConnectSliderSettings(arm, axis, sign);
        foreach (var (plane, id) in Planes) settings.ConnectDblSliderSettings(plane, id);
    }
}
