using System.Numerics;

namespace Gorvel;

/// <summary>Turns pointer motion into drag deltas in screen pixels.</summary>
public sealed class InputDeviceScreenDragSession
{
    private Vector2 _dragPoint;
    private Vector2 _dragDelta;
    private Vector2 _accumDrag;
    private readonly IInputDevice _inputDevice;
    private bool _isActive;

    public InputDeviceScreenDragSession(IInputDevice inputDevice)
    {
        _inputDevice = inputDevice ?? throw new ArgumentNullException(nameof(inputDevice));
    }

    public Vector2 DragPoint => _dragPoint;
    public Vector2 DragDelta => _dragDelta;
    public Vector2 AccumDrag => _accumDrag;
    public bool IsActive => _isActive;

    public bool Begin()
    {
        if (_isActive) return false;
        _isActive = UpdateDragPoint();
        return _isActive;
    }

    /// <summary>Moves the drag point to the pointer position; false (and no change) without a pointer.</summary>
    public bool UpdateDragPoint()
    {
        if (!_inputDevice.HasPointer()) return false;
        var p = _inputDevice.GetPositionYAxisUp();
        _dragPoint = new Vector2(p.X, p.Y);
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
        _dragDelta = Vector2.Zero;
        return false;
    }

    public void End()
    {
        if (!_isActive) return;
        _isActive = false;
        _dragPoint = Vector2.Zero;
        _dragDelta = Vector2.Zero;
        _accumDrag = Vector2.Zero;
    }
}
