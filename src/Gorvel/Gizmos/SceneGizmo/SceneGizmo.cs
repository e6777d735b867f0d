namespace Gorvel;

/// <summary>
/// The orientation gizmo in a corner of the view: a centre box, six axis cones with the X, Y and Z
/// letters and an optional projection label, drawn by a camera of its own that follows the scene
/// camera's rotation. A tap on a cone turns the scene camera to look along that axis; a tap on the
/// centre box or the label switches its projection.
/// While this behaviour is disabled nothing of it is drawn, and its corner ignores taps unless
/// <see cref="SceneGizmoSettings.CanBeTappedWhileHidden"/> is set.
/// </summary>
public sealed class SceneGizmo : GizmoBehaviour, ISceneGizmo
{
    private SceneGizmoCamPrjSwitchLabel? _camPrjSwitchLabel;
    private SceneGizmoMidCap? _midAxisHandle;
    private readonly SceneGizmoAxisCap[] _axesHandles = new SceneGizmoAxisCap[6];
    private readonly List<SceneGizmoCap> _renderSortedHandles = new(7);
    private RTSceneGizmoCamera? _sceneGizmoCamera;
    private readonly SceneGizmoLookAndFeel _lookAndFeel = new();
    private SceneGizmoLookAndFeel? _sharedLookAndFeel;
    private readonly SceneGizmoSettings _settings = new();

    public RTSceneGizmoCamera? SceneGizmoCamera => _sceneGizmoCamera;
    public Gizmo OwnerGizmo => Gizmo ?? throw new InvalidOperationException("The scene gizmo is not attached to a gizmo.");
    public Camera? SceneCamera => _sceneGizmoCamera?.SceneCamera;
    public Camera? GizmoCamera => _sceneGizmoCamera?.Camera;
    public SceneGizmoLookAndFeel LookAndFeel => _sharedLookAndFeel ?? _lookAndFeel;
    public SceneGizmoLookAndFeel? SharedLookAndFeel { get => _sharedLookAndFeel; set => _sharedLookAndFeel = value; }
    public SceneGizmoSettings Settings => _settings;

    /// <summary>Whether the caps take part in hover and taps: while the gizmo is drawn, or when the settings allow it hidden.</summary>
    public bool AreCapsTappable => IsEnabled || _settings.CanBeTappedWhileHidden;

    public SceneGizmoMidCap? MidCap => _midAxisHandle;
    public SceneGizmoCamPrjSwitchLabel? CamPrjSwitchLabel => _camPrjSwitchLabel;

    /// <summary>The cone of an axis (index 0 to 2 and sign).</summary>
    public SceneGizmoAxisCap GetAxisCap(int axisIndex, AxisSign axisSign)
    {
        if (axisIndex < 0 || axisIndex > 2)
            throw new ArgumentOutOfRangeException(nameof(axisIndex), axisIndex, "An axis index is 0 (X), 1 (Y) or 2 (Z).");
        return _axesHandles[axisSign == AxisSign.Positive ? axisIndex : axisIndex + 3];
    }

    /// <summary>
    /// A cap is hovered only through the gizmo's own corner: a cap drawn partly outside it is clipped
    /// there, and the clipped part must not take taps meant for the scene.
    /// </summary>
    internal void VetoHoverOutsideViewport(int handleId, Gizmo ownerGizmo, GizmoHandleHoverData hoverData, YesNoAnswer answer)
    {
        var camera = GizmoCamera;
        var device = RTInputDevice.Get?.Device;
        if (!camera.IsAlive() || device is null) return;
        var p = device.GetPositionYAxisUp();
        var r = camera.PixelRect;
        if (p.X < r.xMin || p.X > r.xMax || p.Y < r.yMin || p.Y > r.yMax) answer.No();
    }

    public override void OnAttached()
    {
        var gizmo = OwnerGizmo;
        var engine = RTGizmosEngine.Get
            ?? throw new InvalidOperationException("A scene gizmo needs the gizmo engine in the scene.");
        var focusCamera = RTFocusCamera.Get
            ?? throw new InvalidOperationException("A scene gizmo needs the focus camera in the scene.");
        _sceneGizmoCamera = engine.CreateSceneGizmoCamera(focusCamera.TargetCamera, new SceneGizmoCamViewportUpdater(this));

        _midAxisHandle = new SceneGizmoMidCap(this);
        _renderSortedHandles.Add(_midAxisHandle);

        var ids = new[]
        {
            (GizmoHandleId.SceneGizmoPositiveXAxis, 0, AxisSign.Positive),
            (GizmoHandleId.SceneGizmoPositiveYAxis, 1, AxisSign.Positive),
            (GizmoHandleId.SceneGizmoPositiveZAxis, 2, AxisSign.Positive),
            (GizmoHandleId.SceneGizmoNegativeXAxis, 0, AxisSign.Negative),
            (GizmoHandleId.SceneGizmoNegativeYAxis, 1, AxisSign.Negative),
            (GizmoHandleId.SceneGizmoNegativeZAxis, 2, AxisSign.Negative),
        };
        for (int i = 0; i < ids.Length; i++)
        {
            var (id, axisIndex, sign) = ids[i];
            _axesHandles[i] = new SceneGizmoAxisCap(this, id, axisIndex, sign);
            _renderSortedHandles.Add(_axesHandles[i]);
        }

        _camPrjSwitchLabel = new SceneGizmoCamPrjSwitchLabel(this);

        gizmo.Transform.Position3D = _sceneGizmoCamera.LookAtPoint;
        gizmo.Transform.Rotation3D = System.Numerics.Quaternion.Identity;
        gizmo.GenericHoverPriority.MakeHighest();
        gizmo.HoverPriority3D.MakeHighest();
        gizmo.HoverPriority2D.MakeHighest();
    }

    /// <summary>Draws the caps back to front, only for the scene gizmo's own camera.</summary>
    public override void OnGizmoRender(Camera camera)
    {
        var gizmoCamera = GizmoCamera;
        if (!gizmoCamera.IsAlive() || !ReferenceEquals(camera, gizmoCamera)) return;
        var eye = _sceneGizmoCamera!.WorldPosition;
        _renderSortedHandles.Sort((a, b) =>
            System.Numerics.Vector3.DistanceSquared(b.Position, eye).CompareTo(System.Numerics.Vector3.DistanceSquared(a.Position, eye)));
        foreach (var cap in _renderSortedHandles) cap.Render(camera);
    }

    public override void OnGUI() => _camPrjSwitchLabel?.OnGUI();
}
