using System.Numerics;
using Stancewright.Engine;

namespace Gorvel;

/// <summary>
/// Turns pointer motion into drag deltas on a 3D plane: each update casts the device's ray through
/// the camera against the plane and measures how far the hit point moved.
/// </summary>
public sealed class InputDevicePlaneDragSession3D
{
    private Plane _plane;
    private Camera? _raycastCamera;
    private Vector3 _dragPoint;
    private Vector3 _dragDelta;
    private Vector3 _accumDrag;
    private readonly IInputDevice _inputDevice;
    private bool _isActive;

    public InputDevicePlaneDragSession3D(IInputDevice inputDevice, Camera? raycastCamera)
    {
        _inputDevice = inputDevice ?? throw new ArgumentNullException(nameof(inputDevice));
        _raycastCamera = raycastCamera;
    }

    /// <summary>The drag plane; changes are ignored while the session is active.</summary>
    public Plane Plane
    {
        get => _plane;
        set { if (!_isActive) _plane = value; }
    }

    /// <summary>The camera whose ray is cast; changes are ignored while the session is active.</summary>
    public Camera? RaycastCamera
    {
        get => _raycastCamera;
        set { if (!_isActive) _raycastCamera = value; }
    }

    public Vector3 DragPoint => _dragPoint;
    public Vector3 DragDelta => _dragDelta;
    public Vector3 AccumDrag => _accumDrag;
    public bool IsActive => _isActive;

    public bool Begin()
    {
        if (_isActive || !_raycastCamera.IsAlive()) return false;
        _isActive = UpdateDragPoint();
        return _isActive;
    }

    /// <summary>Moves the drag point to where the device's ray meets the plane; false (and no change) on a miss.</summary>
    public bool UpdateDragPoint()
    {
        if (!_raycastCamera.IsAlive()) return false;
        var ray = _inputDevice.GetRay(_raycastCamera);
        if (!PlaneEx.Raycast(_plane, ray, out float t)) return false;
        _dragPoint = ray.GetPoint(t);
        return true;
    }

    public bool Update()
    {
        if (!_isActive) return false;
        var old = _dragPoint;
        if (UpdateDragPoint())
        {
            _dragDelta = _dragPoint - old;
            _accumDrag += _dragDelta;
            return true;
        }
        _dragDelta = Vector3.Zero;
        return false;
    }

    public void End()
    {
        if (!_isActive) return;
        _isActive = false;
        _dragPoint = Vector3.Zero;
        _dragDelta = Vector3.Zero;
        _accumDrag = Vector3.Zero;
        _plane = default;
    }
}
