namespace Gorvel;

/// <summary>
/// Turns pointer motion into drag deltas on a 3D plane: each update casts the device's ray through
/// the camera against the plane and measures how far the hit point moved.
/// </summary>
public sealed class InputDevicePlaneDragSession3D : InputDeviceDragSession<Vector3>
{
    private Plane _plane;
    private Camera? _raycastCamera;

    public InputDevicePlaneDragSession3D(IInputDevice inputDevice, Camera? raycastCamera) : base(inputDevice) => _raycastCamera = raycastCamera;

    /// <summary>The drag plane; changes are ignored while the session is active.</summary>
    public Plane Plane
    {
        get => _plane;
        set { if (!IsActive) _plane = value; }
    }

    /// <summary>The camera whose ray is cast; changes are ignored while the session is active.</summary>
    public Camera? RaycastCamera
    {
        get => _raycastCamera;
        set { if (!IsActive) _raycastCamera = value; }
    }

    protected override bool CanBegin => _raycastCamera.IsAlive();

    /// <summary>Where the device's ray meets the plane; none on a miss.</summary>
    protected override bool TryGetDragPoint(out Vector3 point)
    {
        point = default;
        if (!_raycastCamera.IsAlive()) return false;
        var ray = InputDevice.GetRay(_raycastCamera);
        if (!PlaneEx.Raycast(_plane, ray, out float t)) return false;
        point = ray.GetPoint(t);
        return true;
    }

    protected override void OnEnded() => _plane = default;
    protected override Vector3 Add(Vector3 a, Vector3 b) => a + b;
    protected override Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
}
