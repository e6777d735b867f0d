namespace Gorvel;

/// <summary>How a snapped drag steps: the change of this drag in whole steps, or the total kept on the step grid.</summary>
public enum GizmoSnapMode
{
    Relative = 0,
    Absolute = 1,
}

/// <summary>Whether a double-axis scale drag scales its two axes separately or both by one diagonal drag.</summary>
public enum GizmoDblAxisScaleMode
{
    Independent = 0,
    Proportional = 1,
}

/// <summary>Turns pointer movement during a handle drag into offset, rotation or scale drag values.</summary>
public interface IGizmoDragSession
{
    bool IsActive { get; }
    GizmoDragChannel DragChannel { get; }
    Vector3 TotalDragOffset { get; }
    Quaternion TotalDragRotation { get; }
    Vector3 TotalDragScale { get; }
    Vector3 RelativeDragOffset { get; }
    Quaternion RelativeDragRotation { get; }
    Vector3 RelativeDragScale { get; }
    bool ContainsTargetTransform(GizmoTransform transform);
    void AddTargetTransform(GizmoTransform transform);
    void RemoveTargetTransform(GizmoTransform transform);
    bool Begin();
    bool Update();
    void End();
}

/// <summary>
/// Base of the drag sessions: keeps the total and last-update drag values and moves or turns the
/// target gizmo transforms after every successful update (a child of another target is skipped,
/// its parent carries it).
/// </summary>
public abstract class GizmoDragSession : IGizmoDragSession
{
    /// <summary>The smallest size a scale drag lets a size shrink to; sizes never reach zero, infinity or NaN.</summary>
    public const float MinScaleSize = 1e-4f;

    private readonly List<GizmoTransform> _targetTransforms = new();
    protected Vector3 _totalDragOffset;
    protected Quaternion _totalDragRotation = Quaternion.Identity;
    protected Vector3 _totalDragScale = Vector3.One;
    protected Vector3 _relativeDragOffset;
    protected Quaternion _relativeDragRotation = Quaternion.Identity;
    protected Vector3 _relativeDragScale = Vector3.One;

    public Vector3 TotalDragOffset => _totalDragOffset;
    public Quaternion TotalDragRotation => _totalDragRotation;
    public Vector3 TotalDragScale => _totalDragScale;
    public Vector3 RelativeDragOffset => _relativeDragOffset;
    public Quaternion RelativeDragRotation => _relativeDragRotation;
    public Vector3 RelativeDragScale => _relativeDragScale;
    public int NumTargetTransforms => _targetTransforms.Count;

    public abstract bool IsActive { get; }
    public abstract GizmoDragChannel DragChannel { get; }

    public bool ContainsTargetTransform(GizmoTransform transform) => _targetTransforms.Contains(transform);

    public void AddTargetTransform(GizmoTransform transform)
    {
        if (transform is null || IsActive || _targetTransforms.Contains(transform)) return;
        _targetTransforms.Add(transform);
    }

    public void RemoveTargetTransform(GizmoTransform transform)
    {
        if (IsActive) return;
        _targetTransforms.Remove(transform);
    }

    public bool Begin()
    {
        if (!CanBegin() || !DoBeginSession()) return false;
        OnSessionBegin();
        return true;
    }

    public bool Update()
    {
        if (!IsActive || !DoUpdateSession()) return false;
        CalculateDragValues();
        ApplyDragToTargets();
        return true;
    }

    public void End()
    {
        if (!IsActive) return;
        DoEndSession();
        _totalDragOffset = Vector3.Zero;
        _relativeDragOffset = Vector3.Zero;
        _totalDragRotation = Quaternion.Identity;
        _relativeDragRotation = Quaternion.Identity;
        _totalDragScale = Vector3.One;
        _relativeDragScale = Vector3.One;
        OnSessionEnd();
    }

    protected abstract bool DoBeginSession();
    protected abstract bool DoUpdateSession();
    protected abstract void DoEndSession();
    protected abstract void CalculateDragValues();
    protected virtual bool CanBegin() => !IsActive;
    protected virtual void OnSessionBegin() { }
    protected virtual void OnSessionEnd() { }

    /// <summary>The camera every session works with: the focus camera's target camera.</summary>
    protected static Camera? WorkCamera => RTFocusCamera.Get?.TargetCamera;

    /// <summary>The package's pointer device, or none without the input system in the scene.</summary>
    protected static IInputDevice? InputDevice => RTInputDevice.Get?.Device;

    /// <summary>Whether a snap step can be taken out of the accumulator; a step that is not positive never snaps.</summary>
    protected static bool CanExtractSnap(float step, float accumulated) => step > 0f && SnapMath.CanExtractSnap(step, accumulated);

    /// <summary>Takes the whole snap steps out of the accumulator: true, with their amount, once at least one step is gathered.</summary>
    protected static bool TryExtractSnap(float step, ref float accumulated, out float snapped)
    {
        snapped = 0f;
        if (!CanExtractSnap(step, accumulated)) return false;
        snapped = SnapMath.ExtractSnap(step, ref accumulated);
        return true;
    }

    /// <summary>Adds a drag amount to the accumulator, then takes out the whole snap steps gathered (see <see cref="TryExtractSnap"/>).</summary>
    protected static bool TryAccumulateSnap(float step, ref float accumulated, float dragAmount, out float snapped)
    {
        accumulated += dragAmount;
        return TryExtractSnap(step, ref accumulated, out snapped);
    }

    /// <summary>
    /// The size after a drag of <paramref name="amount"/>: at least <see cref="MinScaleSize"/>; false
    /// (and no change) when the result would not be finite.
    /// </summary>
    protected static bool TryScaleSize(float scaledSize, float amount, out float newSize)
    {
        newSize = scaledSize + amount;
        if (!float.IsFinite(newSize)) { newSize = scaledSize; return false; }
        if (newSize < MinScaleSize) newSize = MinScaleSize;
        return true;
    }

    /// <summary>A base size that scale drags can divide by: finite and at least <see cref="MinScaleSize"/>.</summary>
    protected static float SafeBaseSize(float size) => float.IsFinite(size) && size >= MinScaleSize ? size : MinScaleSize;

    /// <summary>
    /// The one way a drag session takes new work data: while a drag is under way its data stays fixed and
    /// the call is ignored (false); otherwise <paramref name="accept"/>, when given, checks the data (an
    /// exception leaves everything as it was) and may complete it, and the result is stored.
    /// </summary>
    protected bool TryTakeWorkData<TWorkData>(ref TWorkData field, TWorkData workData, Func<TWorkData, TWorkData>? accept = null)
        where TWorkData : struct
    {
        if (IsActive) return false;
        field = accept is null ? workData : accept(workData);
        return true;
    }

    protected static void CheckAxisIndex(int axisIndex, string name)
    {
        if (axisIndex < 0 || axisIndex > 2)
            throw new ArgumentOutOfRangeException(name, axisIndex, "A scale axis index must be 0, 1 or 2.");
    }

    protected static void CheckEnum<T>(T value, string name) where T : struct, Enum
    {
        if (!Enum.IsDefined(value))
            throw new ArgumentOutOfRangeException(name, value, $"Not a {typeof(T).Name} value.");
    }

    private void ApplyDragToTargets()
    {
        var channel = DragChannel;
        if (channel != GizmoDragChannel.Offset && channel != GizmoDragChannel.Rotation) return;
        foreach (var t in GizmoTransform.FilterParentsOnly(_targetTransforms))
        {
            if (channel == GizmoDragChannel.Offset) t.Position3D += _relativeDragOffset;
            else t.Rotation3D = _relativeDragRotation * t.Rotation3D;
        }
    }
}

/// <summary>
/// The shared base of the pointer-driven drags (GizmoPlaneDrag3D on a plane, GizmoScreenDrag on the
/// screen): snapping on or off and the sensitivity that scales the pointer's movement.
/// </summary>
public abstract class GizmoPointerDragSession : GizmoDragSession
{
    private bool _isSnapEnabled;
    private float _sensitivity = 1f;

    public bool IsSnapEnabled { get => _isSnapEnabled; set => _isSnapEnabled = value; }
    /// <summary>Drag amount per unit of pointer movement: at least 1e-4; a value that is not finite is refused.</summary>
    public float Sensitivity
    {
        get => _sensitivity;
        set { if (float.IsFinite(value)) _sensitivity = MathF.Max(1e-4f, value); }
    }
    public bool CanSnap => _isSnapEnabled;
}

/// <summary>A drag whose pointer input is a point moved on a 3D plane by the device's rays.</summary>
public abstract class GizmoPlaneDrag3D : GizmoPointerDragSession
{
    private InputDevicePlaneDragSession3D? _planeDragSession;

    public override bool IsActive => _planeDragSession is not null && _planeDragSession.IsActive;

    /// <summary>The plane session of the drag under way; none outside a drag.</summary>
    protected InputDevicePlaneDragSession3D? PlaneDragSession => _planeDragSession;

    protected abstract Plane CalculateDragPlane();

    protected override bool DoBeginSession()
    {
        var device = InputDevice;
        var camera = WorkCamera;
        if (device is null || !camera.IsAlive()) return false;
        var session = new InputDevicePlaneDragSession3D(device, camera) { Plane = CalculateDragPlane() };
        if (!session.Begin()) return false;
        _planeDragSession = session;
        return true;
    }

    protected override bool DoUpdateSession() => _planeDragSession is not null && _planeDragSession.Update();

    protected override void DoEndSession()
    {
        _planeDragSession?.End();
        _planeDragSession = null;
    }
}

/// <summary>
/// A plane drag that works from work data of its own kind (the offset and scale drags share their work
/// data handling here): the data is taken through <see cref="SetWorkData"/> only while no drag runs,
/// checked and completed by <see cref="AcceptWorkData"/> first, and read back through <see cref="Work"/>.
/// </summary>
public abstract class GizmoPlaneDrag3D<TWorkData> : GizmoPlaneDrag3D where TWorkData : struct
{
    private TWorkData _workData;

    protected ref readonly TWorkData Work => ref _workData;

    public void SetWorkData(TWorkData workData)
    {
        if (TryTakeWorkData(ref _workData, workData, AcceptWorkData)) OnWorkDataTaken();
    }

    /// <summary>Checks new work data (an exception leaves everything as it was) and completes it.</summary>
    protected virtual TWorkData AcceptWorkData(TWorkData workData) => workData;

    /// <summary>Runs once new work data is stored.</summary>
    protected virtual void OnWorkDataTaken() { }
}

/// <summary>A drag whose pointer input is the pointer's movement on the screen.</summary>
public abstract class GizmoScreenDrag : GizmoPointerDragSession
{
    private InputDeviceScreenDragSession? _screenDragSession;

    public override bool IsActive => _screenDragSession is not null && _screenDragSession.IsActive;

    protected override bool DoBeginSession()
    {
        var device = InputDevice;
        if (device is null) return false;
        var session = new InputDeviceScreenDragSession(device);
        if (!session.Begin()) return false;
        _screenDragSession = session;
        return true;
    }

    protected override bool DoUpdateSession() => _screenDragSession is not null && _screenDragSession.Update();

    protected override void DoEndSession()
    {
        _screenDragSession?.End();
        _screenDragSession = null;
    }

    /// <summary>The pointer's movement this frame in pixels.</summary>
    protected static Vector2 FrameDelta
    {
        get
        {
            var d = InputDevice?.GetFrameDelta() ?? Vector3.Zero;
            return new Vector2(d.X, d.Y);
        }
    }
}
