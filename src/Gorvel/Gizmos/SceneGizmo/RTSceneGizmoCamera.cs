namespace Gorvel;

/// <summary>Places a scene-gizmo camera's viewport on screen.</summary>
public interface ISceneGizmoCamViewportUpdater
{
    void Update(RTSceneGizmoCamera sceneGizmoCamera);
}

/// <summary>
/// The camera a scene gizmo is drawn with: it sees no scene layers and clears only depth, so it
/// draws the gizmo over the scene picture in a small viewport. Each frame it takes the scene
/// camera's rotation and projection and looks at the gizmo centre from a fixed distance.
/// </summary>
public sealed class RTSceneGizmoCamera : Component
{
    private Camera? _camera;
    private Transform? _transform;
    private Vector3 _lookAtPoint = Vector3.Zero;
    private float _fieldOfView = 60f;
    private float _orthoSize = 5f;
    private float _offsetFromFocusPt = 5f;
    private Camera? _sceneCamera;
    private ISceneGizmoCamViewportUpdater? _viewportUpdater;

    public Camera? Camera => _camera;
    public ISceneGizmoCamViewportUpdater? ViewportUpdater { get => _viewportUpdater; set => _viewportUpdater = value; }

    /// <summary>The camera whose view the gizmo shows; the own camera renders right after it.</summary>
    public Camera? SceneCamera
    {
        get => _sceneCamera;
        set
        {
            if (!value.IsAlive() || !_camera.IsAlive()) return;
            _sceneCamera = value;
            _camera.Depth = value.Depth + 1f;
        }
    }

    public Vector3 WorldPosition { get => Xform.Position; set => Xform.Position = value; }
    public Quaternion WorldRotation { get => Xform.Rotation; set => Xform.Rotation = value; }
    public Vector3 Right => Xform.Right;
    public Vector3 Up => Xform.Up;
    public Vector3 Look => Xform.Forward;
    public Vector3 LookAtPoint => _lookAtPoint;

    private Transform Xform => _transform ??= SceneObject.Transform;

    protected override void Awake()
    {
        _camera = SceneObject.GetComponent<Camera>() ?? SceneObject.AddComponent<Camera>();
        _transform = SceneObject.Transform;
        // Set at once as well as at start, so the camera never draws the scene or clears the picture.
        ApplyCameraSetup();
    }

    protected override void Start()
    {
        ApplyCameraSetup();
        if (!_camera.IsAlive()) return;
        RTCameraBackground.Get?.AddRenderIgnoreCamera(_camera);
        RTSceneGrid.Get?.AddRenderIgnoreCamera(_camera);
        RTObjectSelection.Get?.AddRenderIgnoreCamera(_camera);
    }

    private void ApplyCameraSetup()
    {
        if (!_camera.IsAlive()) return;
        _camera.CullingMask = 0;
        _camera.ClearFlags = CameraClearFlags.Depth;
        _camera.FieldOfView = _fieldOfView;
        _camera.OrthographicSize = _orthoSize;
    }

    /// <summary>Follows the scene camera's rotation and projection, then places the viewport.</summary>
    public void Update_SystemCall()
    {
        if (!_camera.IsAlive() || !_sceneCamera.IsAlive()) return;
        var t = Xform;
        t.Rotation = _sceneCamera.Transform.Rotation;
        t.Position = _lookAtPoint - t.Forward * _offsetFromFocusPt;
        _camera.Orthographic = _sceneCamera.Orthographic;
        _camera.FieldOfView = _sceneCamera.FieldOfView;
        _viewportUpdater?.Update(this);
    }
}

/// <summary>Puts a scene gizmo's 90 × 90 viewport into the corner its look names.</summary>
public sealed class SceneGizmoCamViewportUpdater : ISceneGizmoCamViewportUpdater
{
    private readonly SceneGizmo _sceneGizmo;

    public SceneGizmoCamViewportUpdater(SceneGizmo sceneGizmo) =>
        _sceneGizmo = sceneGizmo ?? throw new ArgumentNullException(nameof(sceneGizmo));

    public void Update(RTSceneGizmoCamera sceneGizmoCamera)
    {
        var camera = sceneGizmoCamera.Camera;
        var sceneCamera = sceneGizmoCamera.SceneCamera;
        if (!camera.IsAlive() || !sceneCamera.IsAlive()) return;

        var look = _sceneGizmo.LookAndFeel;
        var r = sceneCamera.PixelRect;
        var offset = look.ScreenOffset;
        float size = look.ScreenSize;
        float labelHeight = look.IsCamPrjSwitchLabelVisible ? look.CalculateMaxPrjSwitchLabelRectSize().Y + 1f : 0f;

        float x, y;
        switch (look.ScreenCorner)
        {
            case SceneGizmoScreenCorner.TopLeft:
                x = r.xMin + offset.X;
                y = r.yMax - size + offset.Y;
                break;
            case SceneGizmoScreenCorner.BottomRight:
                x = r.xMax - size + offset.X;
                y = r.yMin + labelHeight + offset.Y;
                break;
            case SceneGizmoScreenCorner.BottomLeft:
                x = r.xMin + offset.X;
                y = r.yMin + labelHeight + offset.Y;
                break;
            default:
                x = r.xMax - size + offset.X;
                y = r.yMax - size + offset.Y;
                break;
        }
        camera.PixelRect = new Rect(x, y, size, size);
    }
}
