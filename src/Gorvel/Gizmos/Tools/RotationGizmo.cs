/*
 * Builds the handles when attached and keeps their look, settings and snapping current.
 * OnGizmoUpdateBegin copies visibility, snapping and sensitivity to the handles,
 * OnGizmoAttemptHandleDragBegin prepares the middle sphere's drag, and OnGizmoRender draws the
 * parts. Shared look or settings replace the gizmo's own and are connected to the handles again
 * when assigned. The handle fields are null until OnAttached has run, so the callbacks that need
 * them return early before that.
 */
namespace Gorvel;

/// <summary>
/// The handles of a rotation tool: three axis rings (only their borders show), a translucent
/// sphere in the middle that turns about the camera's right and up axes like a trackball, and an
/// outer screen-space ring that turns about the camera's view direction.
/// </summary>
public sealed class RotationGizmo : GizmoTransformListenerBehaviour,
    IToolGizmoSharedRecords<RotationGizmoSettings3D, RotationGizmoLookAndFeel3D, RotationGizmoHotkeys>
{
    private const int NumCamLookRingPoints = 100;

    private GizmoPlaneSlider3D? _xSlider;
    private GizmoPlaneSlider3D? _ySlider;
    private GizmoPlaneSlider3D? _zSlider;
    private readonly GizmoPlaneSlider3DCollection _axesSliders = new();
    private GizmoCap3D? _midCap;
    private readonly GizmoDblAxisRotationDrag3D _camXYRotationDrag = new();
    private GizmoPlaneSlider2D? _camLookSlider;
    private readonly RotationGizmoHotkeys _hotkeys = new();
    private readonly RotationGizmoSettings3D _settings3D = new();
    private readonly RotationGizmoLookAndFeel3D _lookAndFeel3D = new();
    private RotationGizmoHotkeys? _sharedHotkeys;
    private RotationGizmoSettings3D? _sharedSettings3D;
    private RotationGizmoLookAndFeel3D? _sharedLookAndFeel3D;

    public RotationGizmoSettings3D Settings3D => _sharedSettings3D ?? _settings3D;
    public RotationGizmoLookAndFeel3D LookAndFeel3D => _sharedLookAndFeel3D ?? _lookAndFeel3D;
    public RotationGizmoHotkeys Hotkeys => _sharedHotkeys ?? _hotkeys;

    public RotationGizmoHotkeys? SharedHotkeys { get => _sharedHotkeys; set => _sharedHotkeys = value; }

    public RotationGizmoSettings3D? SharedSettings3D
    {
        get => _sharedSettings3D;
        set
        {
            _sharedSettings3D = value;
            // The handles hold what was connected to them, so a new source must be connected
            // again. Before OnAttached this does nothing, and OnAttached connects it later.
            SetupSharedSettings();
        }
    }

    public RotationGizmoLookAndFeel3D? SharedLookAndFeel3D
    {
        get => _sharedLookAndFeel3D;
        set
        {
            _sharedLookAndFeel3D = value;
            SetupSharedLookAndFeel();
        }
    }

    /// <summary>The X, Y and Z rings, in that order (empty before the behaviour is attached).</summary>
    public IReadOnlyList<GizmoPlaneSlider3D> AxisSliders => _axisSliders;

    /// <summary>
    /// Starts empty rather than null, so loops over the rings simply run zero times before
    /// attachment.
    /// </summary>
    private IReadOnlyList<GizmoPlaneSlider3D> _axisSliders = Array.Empty<GizmoPlaneSlider3D>();

    public GizmoCap3D? MidCap => _midCap;
    public GizmoPlaneSlider2D? CamLookSlider => _camLookSlider;

    public bool OwnsHandle(int handleId) =>
        _axesSliders.Contains(handleId) || (_midCap is not null && _midCap.HandleId == handleId);

    public void SetSnapEnabled(bool isSnapEnabled)
    {
        _axesSliders.SetSnapEnabled(isSnapEnabled);
        _camXYRotationDrag.IsSnapEnabled = isSnapEnabled;
        _camLookSlider?.SetSnapEnabled(isSnapEnabled);
    }

    public float GetZoomFactor(Vector3 position) => GetZoomFactor(position, Gizmo?.GetWorkCamera());

    public float GetZoomFactor(Vector3 position, Camera? camera)
    {
        // Factor 1 means no zoom correction; it is also the answer when no living camera can be
        // used for the estimate.
        if (!LookAndFeel3D.UseZoomFactor || !camera.IsAlive()) return 1f;
        return CameraEx.EstimateZoomFactor(camera, position);
    }

    public override void OnAttached()
    {
        var gizmo = Gizmo!;
        _midCap = new GizmoCap3D(gizmo, GizmoHandleId.CamXYRotation);
        _midCap.DragSession = _camXYRotationDrag;
        // The trackball drag turns the gizmo's own transform.
        _camXYRotationDrag.AddTargetTransform(gizmo.Transform);

        (_xSlider, _ySlider, _zSlider, _camLookSlider) = ToolGizmoParts.MakeRotationRings(gizmo, _axesSliders);
        // The read-only wrapper keeps callers from replacing a ring; the order matters because the
        // loops pass the index as the axis number.
        _axisSliders = Array.AsReadOnly(new[] { _xSlider, _ySlider, _zSlider });

        // The rings run across the middle sphere, so without a higher priority the sphere could
        // take the hover from them.
        _axesSliders.Make3DHoverPriorityHigherThan(_midCap.HoverPriority3D);

        // Must come after the handles are made, because both setups return early without them.
        // Shared objects assigned before attachment are connected here.
        SetupSharedLookAndFeel();
        SetupSharedSettings();
    }

    /// <summary>
    /// Runs one update step at once, so the handles do not show old visibility or snapping until
    /// the next update.
    /// </summary>
    public override void OnGizmoEnabled() => OnGizmoUpdateBegin();

    public override void OnGizmoUpdateBegin()
    {
        if (_midCap is null || _camLookSlider is null) return;
        var look = LookAndFeel3D;
        // Read from the hotkey at each update, so snapping can be switched in the middle of a
        // drag.
        SetSnapEnabled(Hotkeys.EnableSnapping.IsActive());
        _midCap.SetVisible(look.IsMidCapVisible);
        _camXYRotationDrag.Sensitivity = Settings3D.DragSensitivity;

        var rings = AxisSliders;
        for (int i = 0; i < rings.Count; i++) rings[i].SetBorderVisible(look.IsAxisVisible(i));
        _camLookSlider.SetBorderVisible(look.IsCamLookSliderVisible);
        // The ring faces a camera, so it is rebuilt for the focus camera at each update, but only
        // while visible.
        if (look.IsCamLookSliderVisible) UpdateCamLookSlider(Gizmo!.FocusCamera);
    }

    public override void OnGizmoAttemptHandleDragBegin(int handleId)
    {
        if (_midCap is null || handleId != _midCap.HandleId) return;
        var camera = Gizmo!.FocusCamera;
        if (!camera.IsAlive()) return;
        var settings = Settings3D;
        // Taken from the camera once, before the drag starts; no later callback here renews it, so
        // a camera that turns during the drag does not change the data.
        _camXYRotationDrag.SetWorkData(ToolGizmoParts.TrackballWorkData(camera, settings.SnapMode, settings.CamUpSnapStep, settings.CamRightSnapStep));
    }

    public override void OnGizmoRender(Camera camera)
    {
        if (_midCap is null || _camLookSlider is null) return;
        // Zoom and the outer ring depend on the camera, so with two or more cameras they are
        // computed again for the one being drawn. With a single camera the values from the update
        // are used; a missing engine counts as zero cameras.
        if ((RTGizmosEngine.Get?.NumRenderCameras ?? 0) >= 2)
        {
            _midCap.ApplyZoomFactor(camera);
            _axesSliders.ApplyZoomFactor(camera);
            UpdateCamLookSlider(camera);
        }
        var rings = _axisSliders;
        for (int i = 0; i < rings.Count; i++) rings[i].Render(camera);
        _midCap.Render(camera);
        _camLookSlider.Render(camera);
    }

    private void UpdateCamLookSlider(Camera? camera) =>
        ToolGizmoParts.UpdateCamLookRing(Gizmo!, _midCap, _camLookSlider, LookAndFeel3D.CamLookSliderRadiusOffset, NumCamLookRingPoints, camera);

    protected override void OnGizmoTransformChanged(GizmoTransform transform, GizmoTransform.ChangeData changeData)
    {
        // The outer ring follows the gizmo's 3D placement, so purely 2D changes are skipped, while
        // a parent change refreshes it in any dimension.
        if (changeData.ChangeReason == GizmoTransform.ChangeReason.ParentChange || changeData.TRSDimension == GizmoDimension.Dim3D)
            UpdateCamLookSlider(Gizmo?.GetWorkCamera());
    }

    private void SetupSharedLookAndFeel()
    {
        if (_midCap is null || _camLookSlider is null) return;
        var look = LookAndFeel3D;
        var rings = AxisSliders;
        for (int i = 0; i < rings.Count; i++) look.ConnectSliderLookAndFeel(rings[i], i);
        look.ConnectMidCapLookAndFeel(_midCap);
        look.ConnectCamLookSliderLookAndFeel(_camLookSlider);
    }

    private void SetupSharedSettings()
    {
        if (_camLookSlider is null) return;
        var settings = Settings3D;
        var rings = AxisSliders;
        for (int i = 0; i < rings.Count; i++) settings.ConnectSliderSettings(rings[i], i);
        settings.ConnectCamLookSliderSettings(_camLookSlider);
    }
}
