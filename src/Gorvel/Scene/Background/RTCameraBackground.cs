/*
 * Draws a gradient quad behind the scene for one camera at a time, and separately tracks the
 * viewport cameras. A render call skips ignored cameras, picks the camera's own settings or else
 * the shared ones, and draws only if those are visible. The viewport list tells listeners about
 * its changes but stores no focus, which it reads and sets through RTFocusCamera. The two
 * singletons share no state.
 */
namespace Gorvel;

public class CameraBackgroundSettings : Settings
{
    private Color _firstColor = RTSystemValues.CameraBkGradientFirstColor;
    private Color _secondColor = RTSystemValues.CameraBkGradientSecondColor;
    private float _gradientOffset;
    /// <summary>
    /// Starts false, so a settings object draws nothing until its owner turns it on.
    /// </summary>
    private bool _isVisible;

    public Color FirstColor { get => _firstColor; set => _firstColor = value; }
    public Color SecondColor { get => _secondColor; set => _secondColor = value; }
    /// <summary>
    /// Values outside the range are pulled to its ends, so 1.5 is stored as 1.
    /// </summary>
    public float GradientOffset { get => _gradientOffset; set => _gradientOffset = Stancewright.Engine.MathEx.Clamp(value, -1f, 1f); }
    public bool IsVisible { get => _isVisible; set => _isVisible = value; }
}

/// <summary>A two-colour gradient drawn behind everything a camera sees, just before its far plane.</summary>
public sealed class RTCameraBackground : SceneSingleton<RTCameraBackground>
{
    private readonly CameraBackgroundSettings _bkSettings = new();
    private readonly List<Camera> _renderIgnoreCameras = new();
    private readonly Dictionary<Camera, CameraBackgroundSettings> _cameraToBkSettings = new();

    public CameraBackgroundSettings Settings => _bkSettings;

    /// <summary>
    /// Null drops the override, returning the camera to the shared settings. An override replaces
    /// them whole: one that is not visible hides the background even when the shared one is on. The
    /// object is kept by reference, so later edits show at the next render.
    /// </summary>
    public void SetCameraBkSettings(Camera camera, CameraBackgroundSettings? settings)
    {
        if (settings is not null) _cameraToBkSettings[camera] = settings;
        else _cameraToBkSettings.Remove(camera);
    }

    public void AddRenderIgnoreCamera(Camera camera)
    {
        if (camera is not null && !_renderIgnoreCameras.Contains(camera)) _renderIgnoreCameras.Add(camera);
    }

    public void RemoveRenderIgnoreCamera(Camera camera) => _renderIgnoreCameras.Remove(camera);
    public bool IsRenderIgnoreCamera(Camera camera) => _renderIgnoreCameras.Contains(camera);
    /// <summary>
    /// Returns a copy, so a caller can add or remove ignored cameras while looping over it.
    /// </summary>
    public List<Camera> GetAllRenderIgnoreCameras() => new(_renderIgnoreCameras);

    public void Render_SystemCall(Camera camera)
    {
        if (IsRenderIgnoreCamera(camera)) return;
        var settings = _cameraToBkSettings.TryGetValue(camera, out var own) ? own : _bkSettings;
        if (!settings.IsVisible) return;

        float far = camera.FarClipPlane;
        float height = CameraEx.GetFrustumHeightFromDistance(camera, far) + 0.01f;
        float width = CameraEx.GetFrustumWidthFromDistance(camera, far) + 0.01f;
        // The quad is sized for the far plane but placed at 98% of that distance, so it is not
        // clipped and overfills the view. With a 90 degree field of view and far at 100, it is
        // 200.01 high where the frustum is 196.
        var center = camera.Transform.Position + camera.Transform.Forward * far * 0.98f;
        var quadMatrix = Matrix4.TRS(center, camera.Transform.Rotation, new Vector3(width, height, 1f));
        var material = MaterialPool.Get.LinearGradientCameraBk;
        material.SetColor("_FirstColor", settings.FirstColor);
        material.SetColor("_SecondColor", settings.SecondColor);
        material.SetFloat("_GradientOffset", settings.GradientOffset);
        material.SetFloat("_FarPlaneHeight", height);
        Draw.SetPass(material);
        Graphics.DrawMeshNow(MeshPool.Get.UnitQuadXY, quadMatrix);
    }
}

/// <summary>The list of viewport cameras, with events for added and removed cameras and a change of focus camera.</summary>
public sealed class RTCameraViewports : Singleton<RTCameraViewports>
{
    public delegate void CameraAddedHandler(Camera camera);
    public delegate void CameraRemovedHandler(Camera camera);
    public delegate void FocusCameraChangedHandler(Camera? oldFocusCamera, Camera? newFocusCamera);

    public event CameraAddedHandler? CameraAdded;
    public event CameraRemovedHandler? CameraRemoved;
    public event FocusCameraChangedHandler? FocusCameraChanged;

    private readonly List<Camera> _cameras = new();

    /// <summary>A fresh engine scene starts with no viewports and no listeners of the old one.</summary>
    public RTCameraViewports() => Runtime.ResetHooks += ClearForReset;

    public Camera? FocusCamera => RTFocusCamera.Get?.TargetCamera;
    public int NumCameras => _cameras.Count;
    public bool ContainsCamera(Camera camera) => _cameras.Contains(camera);

    public void AddCamera(Camera? camera)
    {
        if (camera is null || _cameras.Contains(camera)) return;
        _cameras.Add(camera);
        CameraAdded?.Invoke(camera);
    }

    public void AddCamera(Camera? camera, Rect viewportRect)
    {
        if (camera is null || _cameras.Contains(camera)) return;
        _cameras.Add(camera);
        // Set before the event so that handlers see the final viewport. A camera already listed
        // returns earlier and keeps its rectangle.
        camera.Rect = viewportRect;
        CameraAdded?.Invoke(camera);
    }

    public void RemoveCamera(Camera? camera)
    {
        if (camera is null) return;
        _cameras.Remove(camera);
        CameraRemoved?.Invoke(camera);
    }

    public void SetFocusCamera(int index)
    {
        if (index >= 0 && index < _cameras.Count) SetFocusCamera(_cameras[index]);
    }

    public void SetFocusCamera(Camera camera)
    {
        if (camera == FocusCamera || !_cameras.Contains(camera)) return;
        // Read before the target changes, because FocusCamera looks up the live target and would
        // otherwise give the new camera as the old one.
        var old = FocusCamera;
        RTFocusCamera.Get?.SetTargetCamera(camera);
        FocusCameraChanged?.Invoke(old, FocusCamera);
    }

    /// <summary>
    /// Removes listeners along with cameras and raises no removal events, so anyone still
    /// interested must subscribe again afterwards.
    /// </summary>
    internal void ClearForReset()
    {
        _cameras.Clear();
        CameraAdded = null;
        CameraRemoved = null;
        FocusCameraChanged = null;
    }
}
