namespace Gorvel;

/// <summary>
/// The shared base of the device drag sessions (InputDevicePlaneDragSession3D on a 3D plane,
/// InputDeviceScreenDragSession in screen pixels): a drag point that follows the pointer, the delta
/// of the last update and the drag accumulated since the session began.
/// </summary>
public abstract class InputDeviceDragSession<TVector> where TVector : struct
{
    private readonly IInputDevice _inputDevice;
    private TVector _dragPoint;
    private TVector _dragDelta;
    private TVector _accumDrag;
    private bool _isActive;

    protected InputDeviceDragSession(IInputDevice inputDevice) =>
        _inputDevice = inputDevice ?? throw new ArgumentNullException(nameof(inputDevice));

    protected IInputDevice InputDevice => _inputDevice;
    public TVector DragPoint => _dragPoint;
    public TVector DragDelta => _dragDelta;
    public TVector AccumDrag => _accumDrag;
    public bool IsActive => _isActive;

    public bool Begin()
    {
        if (_isActive || !CanBegin) return false;
        _isActive = UpdateDragPoint();
        return _isActive;
    }

    /// <summary>Moves the drag point to where the pointer is now; false (and no change) when there is no such point.</summary>
    public bool UpdateDragPoint()
    {
        if (!TryGetDragPoint(out var point)) return false;
        _dragPoint = point;
        return true;
    }

    public bool Update()
    {
        if (!_isActive) return false;
        var old = _dragPoint;
        if (UpdateDragPoint())
        {
            _dragDelta = Subtract(_dragPoint, old);
            _accumDrag = Add(_accumDrag, _dragDelta);
            return true;
        }
        _dragDelta = default;
        return false;
    }

    public void End()
    {
        if (!_isActive) return;
        _isActive = false;
        _dragPoint = default;
        _dragDelta = default;
        _accumDrag = default;
        OnEnded();
    }

    protected virtual bool CanBegin => true;
    protected virtual void OnEnded() { }
    protected abstract bool TryGetDragPoint(out TVector point);
    protected abstract TVector Add(TVector a, TVector b);
    protected abstract TVector Subtract(TVector a, TVector b);
}
