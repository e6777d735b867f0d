/*
 * Drives one target camera: Update_SystemCall turns input into moves and drags, while public calls
 * start focus, rotation and projection switches. Longer motions run as routines, and their flags
 * make input handling, Focus and SetTargetCamera stand back until they end. Smooth pan, orbit,
 * look-around and zoom share one routine slot with the rotation switch, so starting one stops
 * another. The focus point is rebuilt from the camera's pose and a stored distance, so code that
 * moves the camera but must keep the point reads it first and sets it again afterwards.
 * SetTargetCamera must have accepted a camera before members that use its transform are called.
 */
using System.Collections;
using EMath = Stancewright.Engine.MathEx;

namespace Gorvel;

/// <summary>
/// The package's camera controller. It owns the target camera that gizmos, picking, selection and
/// the grid work with; keeps a focus point in front of it; focuses on boxes; switches projection and
/// rotation; caches the objects in view; and, only when the package's input device is a mouse,
/// navigates by mouse and keyboard. The camera never stores its focus point, only the distance to it
/// along the view axis.
/// </summary>
public sealed class RTFocusCamera : SceneSingleton<RTFocusCamera>
{
    /// <summary>
    /// The values index _moveDirFlags, so they must stay contiguous from 0, and the array's length
    /// must grow with a new direction.
    /// </summary>
    public enum MoveDirection
    {
        Left = 0, Right, Up, Down, Forward, Backwards,
    }

    public event CameraProjectionSwitchBeginHandler? PrjSwitchTransitionBegin;
    public event CameraProjectionSwitchUpdateHandler? PrjSwitchTransitionUpdate;
    public event CameraProjectionSwitchEndHandler? PrjSwitchTransitionEnd;
    public event CameraCanProcessInputHandler? CanProcessInput;
    public event CameraCanUseScrollWheelHandler? CanUseScrollWheel;

    private Camera? _targetCamera;
    private Transform? _targetTransform;
    /// <summary>
    /// Perspective field of view handed to the projection transition. It is kept apart from the
    /// camera so that a switch made while orthographic still has the last known perspective value.
    /// </summary>
    private float _fieldOfView;
    private readonly WorldTransformSnapshot _worldTransformSnapshot = new();
    private readonly CameraPrjSwitchTransition _prjSwitchTranstion = new();
    private bool _isDoingFocus;
    /// <summary>
    /// Non-null while a started focus may still be running; FinishFocus and StopFocus clear it.
    /// </summary>
    private Routine? _focusCrtn;
    private bool _isDoingRotationSwitch;
    /// <summary>
    /// The one slot for a rotation switch or a smooth pan, orbit, look-around or zoom. Sharing it
    /// keeps two of these routines from writing the transform in the same frame.
    /// </summary>
    private Routine? _genricCamTransformCrtn;
    private bool _isObjectVisibilityDirty = true;
    private List<SceneObject> _visibleObjects = new();
    /// <summary>
    /// Distance from the camera to the focus point along its forward axis. Moving or turning the
    /// camera without updating it carries the focus point along.
    /// </summary>
    private float _focusPointOffset = 5f;
    /// <summary>
    /// The point last focused on, or the world origin before that. It is the reference for the zoom
    /// factors that scale pan, scroll and acceleration, and panning or orbiting does not change it.
    /// </summary>
    private Vector3 _lastFocusPoint;
    private readonly bool[] _moveDirFlags = new bool[6];
    /// <summary>
    /// Extra speed built up while a move key is held, added to MoveSpeed and reset to zero in a
    /// handled frame without keyboard movement.
    /// </summary>
    private float _currentAcceleration;

    private readonly CameraSettings _settings = new();
    private readonly CameraMoveSettings _moveSettings = new();
    private readonly CameraPanSettings _panSettings = new();
    private readonly CameraLookAroundSettings _lookAroundSettings = new();
    private readonly CameraOrbitSettings _orbitSettings = new();
    private readonly CameraZoomSettings _zoomSettings = new();
    private readonly CameraFocusSettings _focusSettings = new();
    private readonly CameraRotationSwitchSettings _rotationSwitchSettings = new();
    private readonly CameraProjectionSwitchSettings _projectionSwitchSettings = new();
    private readonly CameraHotkeys _hotkeys = new();

    /// <summary>The camera the scene gives this controller; set by the scene builder before the object wakes.</summary>
    public Camera? SceneCamera { get; set; }

    public Camera? TargetCamera => _targetCamera;
    public bool IsDoingFocus => _isDoingFocus;
    public bool IsDoingRotationSwitch => _isDoingRotationSwitch;
    public bool IsDoingProjectionSwitch => _prjSwitchTranstion.IsActive;
    public CameraPrjSwitchTransition.Type PrjSwitchTransitionType => _prjSwitchTranstion.TransitionType;
    public float PrjSwitchProgress => _prjSwitchTranstion.Progress;
    public float PrjSwitchDurationInSeconds => _projectionSwitchSettings.TransitionDurationInSeconds;

    public Vector3 WorldPosition
    {
        get => _targetTransform!.Position;
        set
        {
            // The point must be read before the move, because it is derived from the position.
            // Setting it afterwards stores the new distance, though the point stays where it was
            // only if it still lies on the view axis.
            var focus = GetFocusPoint();
            _targetTransform!.Position = value;
            SetFocusPoint(focus);
        }
    }

    public Quaternion WorldRotation
    {
        get => _targetTransform!.Rotation;
        // Leaves the stored distance alone, so the focus point swings round with the view.
        set => _targetTransform!.Rotation = value;
    }

    public Vector3 Right => _targetTransform!.Right;
    public Vector3 Up => _targetTransform!.Up;
    public Vector3 Look => _targetTransform!.Forward;

    public bool IsMovingForward => _moveDirFlags[(int)MoveDirection.Forward];
    public bool IsMovingBackwards => _moveDirFlags[(int)MoveDirection.Backwards];
    public bool IsMovingLeft => _moveDirFlags[(int)MoveDirection.Left];
    public bool IsMovingRight => _moveDirFlags[(int)MoveDirection.Right];
    public bool IsMovingUp => _moveDirFlags[(int)MoveDirection.Up];
    public bool IsMovingDown => _moveDirFlags[(int)MoveDirection.Down];

    public CameraSettings Settings => _settings;
    public CameraMoveSettings MoveSettings => _moveSettings;
    public CameraPanSettings PanSettings => _panSettings;
    public CameraLookAroundSettings LookAroundSettings => _lookAroundSettings;
    public CameraOrbitSettings OrbitSettings => _orbitSettings;
    public CameraZoomSettings ZoomSettings => _zoomSettings;
    public CameraFocusSettings FocusSettings => _focusSettings;
    public CameraRotationSwitchSettings RotationSwitchSettings => _rotationSwitchSettings;
    public CameraProjectionSwitchSettings ProjectionSwitchSettings => _projectionSwitchSettings;
    public CameraHotkeys Hotkeys => _hotkeys;

    protected override void Awake()
    {
        if (SceneCamera is null) Log.Error("RTCamera: No target camera was specified.");
        // A null camera is ignored by SetTargetCamera, which leaves the transform null; that is
        // why the snapshot below is guarded.
        SetTargetCamera(SceneCamera);
        if (_targetTransform is not null) _worldTransformSnapshot.Snaphot(_targetTransform);
        _prjSwitchTranstion.TargetMono = this;
        // The lambdas read the public events when the transition fires, so handlers subscribed
        // after Awake are also reached.
        _prjSwitchTranstion.TransitionBegin += t => PrjSwitchTransitionBegin?.Invoke(t);
        _prjSwitchTranstion.TransitionUpdate += t => PrjSwitchTransitionUpdate?.Invoke(t);
        _prjSwitchTranstion.TransitionEnd += t => PrjSwitchTransitionEnd?.Invoke(t);
    }

    protected override void Start()
    {
        _lastFocusPoint = Vector3.Zero;
        if (_targetCamera is null) return;
        // Starts with the camera's distance to the world origin as focus distance. The
        // orthographic size is computed from that distance, so it has to follow.
        SetFocusPoint(Vector3.Zero);
        AdjustOrthoSizeForFocusPt();
    }

    public void SetTargetCamera(Camera? camera)
    {
        // A running switch or focus holds its start and end values for the current camera, so a
        // change of camera is silently ignored until it ends. A caller that must change at once
        // has to stop the motion first.
        if (camera is null || _isDoingFocus || _prjSwitchTranstion.IsActive || _isDoingRotationSwitch) return;
        _targetCamera = camera;
        _targetTransform = camera.Transform;
        _fieldOfView = camera.FieldOfView;
        // The focus distance carries over, so the new camera's focus point lies equally far in
        // front of it. The old camera's point in the world is not kept.
        SetFocusPoint(GetFocusPoint());
        AdjustOrthoSizeForFocusPt();
        SetObjectVisibilityDirty();
    }

    public Vector3 GetFocusPoint() => _targetTransform!.Position + _targetTransform.Forward * _focusPointOffset;

    /// <summary>
    /// Stores only a length, so a point off the view axis is not reproduced. A camera at the origin
    /// looking along +Z, given (3, 0, 4), stores 5, and GetFocusPoint then returns (0, 0, 5).
    /// </summary>
    public void SetFocusPoint(Vector3 point) => _focusPointOffset = (_targetTransform!.Position - point).Length();

    /// <summary>
    /// Half the perspective frustum's height at the focus distance, so an object there keeps its
    /// apparent size in either projection. The floor keeps the size above zero when the camera sits
    /// on its focus point.
    /// </summary>
    public void AdjustOrthoSizeForFocusPt() =>
        _targetCamera!.OrthographicSize = MathF.Max(CameraEx.GetFrustumHeightFromDistance(_targetCamera, _focusPointOffset) * 0.5f, 0.0001f);

    /// <summary>
    /// Writes the camera and the stored copy together, so a later switch out of orthographic view
    /// uses this angle.
    /// </summary>
    public void SetFieldOfView(float degrees)
    {
        _targetCamera!.FieldOfView = degrees;
        _fieldOfView = degrees;
    }

    public void SetObjectVisibilityDirty() => _isObjectVisibilityDirty = true;

    public List<SceneObject> GetVisibleObjects()
    {
        // The query runs once after the flag is raised, not on each call. Code that changes the
        // scene without moving the camera must call SetObjectVisibilityDirty; with a dead camera
        // the last result is returned.
        if (_isObjectVisibilityDirty && _targetCamera.IsAlive())
        {
            _visibleObjects = CameraEx.GetVisibleObjects(_targetCamera, new CameraViewVolume(_targetCamera));
            _isObjectVisibilityDirty = false;
        }
        // A copy, so callers can sort or edit their list without damaging the cache.
        return new List<SceneObject>(_visibleObjects);
    }

    /// <summary>The input device's pointer lies inside the target camera's viewport.</summary>
    public bool IsViewportHoveredByDevice()
    {
        var device = RTInputDevice.Get?.Device;
        if (device is null || !_targetCamera.IsAlive()) return false;
        var p = device.GetPositionYAxisUp();
        float w = _targetCamera.TargetWidth, h = _targetCamera.TargetHeight;
        // Scales pixels to fractions of the render target, the units Rect is compared in. On a
        // 1920 by 1080 target, pointer (960, 270) becomes (0.5, 0.25); points on the edges count
        // as inside.
        var v = new Vector2(p.X / w, p.Y / h);
        var r = _targetCamera.Rect;
        return v.X >= r.xMin && v.X <= r.xMax && v.Y >= r.yMin && v.Y <= r.yMax;
    }

    // ---- per frame ----

    public void Update_SystemCall()
    {
        if (_targetCamera is null || !_targetCamera.IsAlive()) return;
        if (MayProcessInput() && RTInputDevice.Get is { } input && input.DeviceType == InputDeviceType.Mouse)
            HandleMouseAndKeyboardInput();

        // Runs after input, so navigation in this frame marks the visible objects stale in the
        // same frame. Comparing transforms also catches moves made by routines or by outside code.
        if (!_worldTransformSnapshot.SameAs(_targetTransform!))
        {
            SetObjectVisibilityDirty();
            _worldTransformSnapshot.Snaphot(_targetTransform!);
        }
    }

    private bool MayProcessInput()
    {
        // Smooth pan, orbit, look-around and zoom raise none of these flags, so new input can
        // interrupt them. Focus and the switches block input until they finish.
        if (!_settings.CanProcessInput || _isDoingFocus || _prjSwitchTranstion.IsActive || _isDoingRotationSwitch) return false;
        if (CanProcessInput is null) return true;
        var answer = new YesNoAnswer();
        CanProcessInput(answer);
        return answer.HasOnlyYes;
    }

    private bool MayUseScrollWheel()
    {
        if (CanUseScrollWheel is null) return true;
        var answer = new YesNoAnswer();
        CanUseScrollWheel(answer);
        return answer.HasOnlyYes;
    }

    // ---- focus ----

    public void Focus(AABB worldBox)
    {
        if (_isDoingFocus || _prjSwitchTranstion.IsActive || _isDoingRotationSwitch || !worldBox.IsValid) return;
        // The check above lets a settling smooth drag or zoom through; left running, it would go
        // on pushing the camera away from the focus position.
        StopCamTransform();
        var data = CameraFocus.CalculateFocusData(_targetCamera!, worldBox, _focusSettings.FocusDistanceAdd);
        switch (_focusSettings.FocusMode)
        {
            case CameraFocusMode.Instant:
                _targetTransform!.Position = data.CameraWorldPosition;
                // The position is already set, because the distance is measured from it; the
                // orthographic size in turn depends on that distance.
                SetFocusPoint(worldBox.Center);
                _lastFocusPoint = worldBox.Center;
                AdjustOrthoSizeForFocusPt();
                break;
            case CameraFocusMode.Constant:
                _focusCrtn = StartRoutine(DoConstantFocus(data));
                break;
            default:
                _focusCrtn = StartRoutine(DoSmoothFocus(data));
                break;
        }
    }

    private IEnumerator DoConstantFocus(CameraFocus.Data data)
    {
        float targetOrtho = 0.5f * CameraEx.GetFrustumHeightFromDistance(_targetCamera!, data.FocusPointOffset);
        var moveDir = Vector3Ex.Normalize(data.CameraWorldPosition - _targetTransform!.Position);
        float distance = (data.CameraWorldPosition - _targetTransform.Position).Length();
        float initialOrtho = _targetCamera!.OrthographicSize;
        _isDoingFocus = true;
        while (true)
        {
            _targetTransform.Position += moveDir * _focusSettings.ConstantSpeed * Time.DeltaTime;
            float remaining = (data.CameraWorldPosition - _targetTransform.Position).Length();
            // Progress is the covered share of the path: 4 left of 10 gives 0.6, so size and
            // position arrive together. A camera already at its destination has distance 0 and
            // counts as done, which avoids dividing by zero.
            float t = distance > 0f ? EMath.Clamp01(1f - remaining / distance) : 1f;
            _targetCamera.OrthographicSize = EMath.LerpUnclamped(initialOrtho, targetOrtho, t);
            // The dot product stays positive until the destination is reached or passed. With 10
            // to go and steps of 3, the fourth step lands at 12, the product turns negative and
            // FinishFocus puts the camera back on the exact spot.
            if (Vector3.Dot(moveDir, data.CameraWorldPosition - _targetTransform.Position) > 0f)
            {
                yield return null;
                continue;
            }
            FinishFocus(data, targetOrtho);
            yield break;
        }
    }

    private IEnumerator DoSmoothFocus(CameraFocus.Data data)
    {
        float targetOrtho = 0.5f * CameraEx.GetFrustumHeightFromDistance(_targetCamera!, data.FocusPointOffset);
        var moveDir = Vector3Ex.Normalize(data.CameraWorldPosition - _targetTransform!.Position);
        float elapsed = 0f;
        _isDoingFocus = true;
        while (true)
        {
            float t = EMath.Clamp01(elapsed / _focusSettings.SmoothTime);
            // Blends from the current position, not the starting one, with a factor that grows
            // over time. With SmoothTime 1.5, the first frame does not move, and at 0.75 s one
            // frame closes half of the gap still left.
            _targetTransform.Position = Vector3.Lerp(_targetTransform.Position, data.CameraWorldPosition, t);
            _targetCamera!.OrthographicSize = EMath.LerpUnclamped(_targetCamera.OrthographicSize, targetOrtho, t);
            elapsed += Time.DeltaTime;
            if (Vector3.Dot(moveDir, data.CameraWorldPosition - _targetTransform.Position) > 0f)
            {
                yield return null;
                continue;
            }
            FinishFocus(data, targetOrtho);
            yield break;
        }
    }

    private void FinishFocus(CameraFocus.Data data, float targetOrtho)
    {
        _targetTransform!.Position = data.CameraWorldPosition;
        _targetCamera!.OrthographicSize = targetOrtho;
        // Must follow the position assignment, since the stored distance is measured from where
        // the camera now stands.
        SetFocusPoint(data.FocusPoint);
        _isDoingFocus = false;
        _lastFocusPoint = data.FocusPoint;
        _focusCrtn = null;
    }

    /// <summary>
    /// Leaves the camera where the motion had brought it and keeps the old focus distance and last
    /// focus point, since FinishFocus is skipped. The flag is cleared here because a stopped
    /// routine can no longer do it, and input would stay blocked.
    /// </summary>
    public void StopFocus()
    {
        if (_focusCrtn is not null) StopRoutine(_focusCrtn);
        _focusCrtn = null;
        _isDoingFocus = false;
    }

    /// <summary>
    /// Ends whichever motion holds the shared slot, not just a rotation switch. The camera keeps
    /// the pose it has reached.
    /// </summary>
    public void StopCamTransform()
    {
        if (_genricCamTransformCrtn is not null) StopRoutine(_genricCamTransformCrtn);
        _genricCamTransformCrtn = null;
        _isDoingRotationSwitch = false;
    }

    // ---- projection and rotation switches ----

    public void PerformProjectionSwitch()
    {
        // Both routines write the camera's position, rotation or orthographic size, so they stop
        // before the focus point is read for the transition.
        StopCamTransform();
        StopFocus();
        if (_projectionSwitchSettings.SwitchMode == CameraProjectionSwitchMode.Instant)
        {
            _targetCamera!.Orthographic = !_targetCamera.Orthographic;
            return;
        }
        // The app may change the camera's field of view directly; the switch restores the current one.
        if (!_prjSwitchTranstion.IsActive && !_targetCamera!.Orthographic) _fieldOfView = _targetCamera.FieldOfView;
        // The transition receives its inputs before Begin. The duration is copied here, so later
        // changes to the setting do not affect this switch.
        _prjSwitchTranstion.TargetCamera = _targetCamera;
        _prjSwitchTranstion.CamFieldOfView = _fieldOfView;
        _prjSwitchTranstion.CamFocusPoint = GetFocusPoint();
        _prjSwitchTranstion.DurationInSeconds = _projectionSwitchSettings.TransitionDurationInSeconds;
        _prjSwitchTranstion.Begin();
    }

    public void PerformRotationSwitch(Quaternion targetRotation)
    {
        // A projection switch takes precedence and the request is dropped. A rotation switch or
        // focus in progress is replaced instead, so the latest target rotation wins.
        if (_prjSwitchTranstion.IsActive) return;
        StopCamTransform();
        StopFocus();
        switch (_rotationSwitchSettings.SwitchMode)
        {
            case CameraRotationSwitchMode.Constant:
                _genricCamTransformCrtn = StartRoutine(DoConstantRotationSwitch(targetRotation));
                break;
            case CameraRotationSwitchMode.Smooth:
                _genricCamTransformCrtn = StartRoutine(DoSmoothRotationSwitch(targetRotation));
                break;
            default:
                _targetTransform!.Rotation = targetRotation;
                break;
        }
    }

    /// <summary>Angle below which a rotation switch counts as arrived (single precision reaches it).</summary>
    private const float RotationSwitchEndAngle = 0.0001f;

    /// <summary>
    /// The absolute value is needed because q and -q are the same rotation. The dot test ends the
    /// switch at roughly 0.05 degrees, where rounding could keep the measured angle from falling
    /// below the limit.
    /// </summary>
    private static bool RotationArrived(Quaternion a, Quaternion b) =>
        EMath.Angle(a, b) < RotationSwitchEndAngle || MathF.Abs(Quaternion.Dot(a, b)) >= 1f - 1e-7f;

    private IEnumerator DoConstantRotationSwitch(Quaternion target)
    {
        // Captured when the switch is requested, because this method is not itself an iterator.
        // The blend always starts from this rotation, which gives an even turn: with a duration of
        // 0.3 s, it is halfway at 0.15 s.
        var source = _targetTransform!.Rotation;
        float elapsed = 0f;
        return DoRotationSwitch(target, () =>
        {
            var next = Quaternion.Slerp(source, target, EMath.Clamp01(elapsed / _rotationSwitchSettings.ConstantSwitchDurationInSeconds));
            elapsed += Time.DeltaTime;
            return next;
        });
    }

    /// <summary>
    /// Turns by a share of the angle still left, so it slows towards the end: a rate of 8 and a
    /// 0.02 s frame cover 16% of it. Such steps only approach the target, so the arrival test has
    /// to end the switch.
    /// </summary>
    private IEnumerator DoSmoothRotationSwitch(Quaternion target) =>
        DoRotationSwitch(target, () => Quaternion.Slerp(_targetTransform!.Rotation, target, EMath.Clamp01(Time.DeltaTime * _rotationSwitchSettings.SmoothValue)));

    /// <summary>
    /// The rotation switch both speeds share: each frame the target takes the next rotation, until it
    /// arrives; then it is set to the target exactly and the switch ends.
    /// </summary>
    private IEnumerator DoRotationSwitch(Quaternion target, Func<Quaternion> nextRotation)
    {
        _isDoingRotationSwitch = true;
        while (true)
        {
            _targetTransform!.Rotation = nextRotation();
            if (RotationArrived(_targetTransform.Rotation, target))
            {
                _targetTransform.Rotation = target;
                _isDoingRotationSwitch = false;
                // Frees the slot from inside the routine, so a later StopCamTransform does not try
                // to stop one that has already ended.
                _genricCamTransformCrtn = null;
                yield break;
            }
            yield return null;
        }
    }

    // ---- navigation ----

    /// <summary>Mouse axis units per pixel of movement.</summary>
    private const float MouseAxisPerPixel = 0.1f;

    private void HandleMouseAndKeyboardInput()
    {
        var hk = _hotkeys;
        // Opposite keys exclude each other, and forward, left and up win. Each winner must be
        // assigned before its opposite, which reads it. The flags keep their last values in frames
        // where this method is not called.
        _moveDirFlags[(int)MoveDirection.Forward] = hk.MoveForward.IsActive();
        _moveDirFlags[(int)MoveDirection.Backwards] = !IsMovingForward && hk.MoveBack.IsActive();
        _moveDirFlags[(int)MoveDirection.Left] = hk.StrafeLeft.IsActive();
        _moveDirFlags[(int)MoveDirection.Right] = !IsMovingLeft && hk.StrafeRight.IsActive();
        _moveDirFlags[(int)MoveDirection.Up] = hk.MoveUp.IsActive();
        _moveDirFlags[(int)MoveDirection.Down] = !IsMovingUp && hk.MoveDown.IsActive();

        // With the default speed of 6, no acceleration and a 0.02 s frame, the step is 0.12 units.
        float step = (_moveSettings.MoveSpeed + _currentAcceleration) * Time.DeltaTime;
        bool moved = false;
        // Forward and back go through Zoom, which holds the focus point in place and updates the
        // orthographic size. Sideways and vertical moves below shift the position directly, so the
        // focus point travels along.
        if (IsMovingForward) { Zoom(step); moved = true; }
        else if (IsMovingBackwards) { Zoom(-step); moved = true; }
        var offset = Vector3.Zero;
        if (IsMovingLeft) offset -= Right * step;
        else if (IsMovingRight) offset += Right * step;
        if (IsMovingUp) offset += Up * step;
        else if (IsMovingDown) offset -= Up * step;
        if (offset != Vector3.Zero)
        {
            _targetTransform!.Position += offset;
            moved = true;
        }
        // Acceleration acts from the next frame, since step is already computed. With rate 15, a
        // zoom factor of 1 and 0.02 s frames, speed grows by 0.3 per frame, and releasing the keys
        // drops it to the base speed at once.
        _currentAcceleration = moved
            ? _currentAcceleration + _moveSettings.AccelerationRate * MathF.Abs(CameraEx.EstimateZoomFactor(_targetCamera, _lastFocusPoint)) * Time.DeltaTime
            : 0f;

        var mouse = Input.MouseDelta * MouseAxisPerPixel;
        if (mouse.X != 0f || mouse.Y != 0f)
        {
            // One drag action per frame, tested in the order pan, orbit, look-around. Orbit must
            // precede look-around because both use the right mouse button.
            if (_panSettings.IsPanningEnabled && hk.Pan.IsActive())
            {
                var amount = CalculatePanAmount(mouse.X, mouse.Y);
                if (_panSettings.PanMode == CameraPanMode.Standard) Pan(amount);
                else StartShared(DoSmooth2D(amount, Pan, () => _panSettings.SmoothValue));
            }
            else if (_orbitSettings.IsOrbitEnabled && hk.Orbit.IsActive())
            {
                var rot = CalculateOrbitRotation(mouse.X, mouse.Y);
                if (_orbitSettings.OrbitMode == CameraOrbitMode.Standard) Orbit(rot);
                else StartShared(DoSmooth2D(rot, Orbit, () => _orbitSettings.SmoothValue));
            }
            else if (_lookAroundSettings.IsLookAroundEnabled && hk.LookAround.IsActive())
            {
                var rot = CalculateLookAroundRotation(mouse.X, mouse.Y);
                if (_lookAroundSettings.LookAroundMode == CameraLookAroundMode.Standard) LookAround(rot);
                else StartShared(DoSmooth2D(rot, LookAround, () => _lookAroundSettings.SmoothValue));
            }
        }

        float scroll = Input.MouseScrollDelta.Y;
        // Subscribers are asked last, so they are consulted only when a scroll would really zoom.
        if (scroll != 0f && _zoomSettings.IsZoomEnabled && MayUseScrollWheel())
        {
            float amount = CalculateScrollZoomAmount(scroll);
            if (_zoomSettings.ZoomMode == CameraZoomMode.Standard) Zoom(amount);
            else StartShared(DoSmoothZoom(amount));
        }
    }

    private void StartShared(IEnumerator routine)
    {
        // Stopping comes first because StopCamTransform clears the slot that is filled next.
        StopCamTransform();
        _genricCamTransformCrtn = StartRoutine(routine);
    }

    /// <summary>
    /// Applies the full amount at once, then repeats it as it shrinks. With a smoothing rate of 4
    /// and 0.02 s frames the amounts run 1, 0.92, 0.846 and on, about 12.5 times the first in
    /// total, which is why smooth and standard modes have separate sensitivities. The rate comes
    /// through a delegate so that a changed setting acts during the motion.
    /// </summary>
    private IEnumerator DoSmooth2D(Vector2 amount, Action<Vector2> apply, Func<float> smoothValue)
    {
        while (true)
        {
            apply(amount);
            amount = Vector2.Lerp(amount, Vector2.Zero, EMath.Clamp01(smoothValue() * Time.DeltaTime));
            if (EMath.Approximately(amount.LengthSquared(), 0f)) break;
            yield return null;
        }
        _genricCamTransformCrtn = null;
    }

    /// <summary>
    /// The same fading as DoSmooth2D for a single number. If rate times frame time reaches 1, the
    /// amount drops to zero after one application.
    /// </summary>
    private IEnumerator DoSmoothZoom(float amount)
    {
        while (true)
        {
            Zoom(amount);
            amount = EMath.LerpUnclamped(amount, 0f, EMath.Clamp01(_zoomSettings.GetZoomSmoothValue(_targetCamera!) * Time.DeltaTime));
            if (EMath.Approximately(amount, 0f)) break;
            yield return null;
        }
        _genricCamTransformCrtn = null;
    }

    /// <summary>
    /// By default the signs are reversed, so the camera moves against the mouse and the scene
    /// appears to follow it: x 1.2 with sensitivity 1 and zoom factor 1 gives -1.2. The zoom factor
    /// adapts the drag to the view's scale.
    /// </summary>
    public Vector2 CalculatePanAmount(float x, float y)
    {
        float s = _panSettings.Sensitivity;
        float zoom = MathF.Abs(CameraEx.EstimateZoomFactorSpherical(_targetCamera!, _lastFocusPoint));
        float ax = _panSettings.InvertX ? x : -x;
        float ay = _panSettings.InvertY ? y : -y;
        return new Vector2(ax * s * zoom, ay * s * zoom);
    }

    /// <summary>
    /// The axes cross over: vertical mouse movement becomes rotation x (pitch) and horizontal
    /// becomes rotation y (yaw). Mouse (2, 1) at sensitivity 5, not inverted, gives (-5, 10)
    /// degrees.
    /// </summary>
    public Vector2 CalculateOrbitRotation(float x, float y)
    {
        float s = _orbitSettings.OrbitSensitivity;
        return new Vector2(_orbitSettings.InvertY ? y * s : -y * s, _orbitSettings.InvertX ? -x * s : x * s);
    }

    public Vector2 CalculateLookAroundRotation(float x, float y)
    {
        float s = _lookAroundSettings.Sensitivity;
        return new Vector2(_lookAroundSettings.InvertY ? y * s : -y * s, _lookAroundSettings.InvertX ? -x * s : x * s);
    }

    /// <summary>
    /// With sensitivity 10 and a zoom factor of 0.5, one scroll unit gives 5 units of travel along
    /// the view axis.
    /// </summary>
    public float CalculateScrollZoomAmount(float scroll)
    {
        float amount = scroll * _zoomSettings.GetZoomSensitivity(_targetCamera!);
        if (_zoomSettings.InvertZoomAxis) amount = -amount;
        return amount * CameraEx.EstimateZoomFactorSpherical(_targetCamera!, _lastFocusPoint);
    }

    /// <summary>
    /// The focus distance is unchanged, so the focus point slides with the camera and the
    /// orthographic size stays valid.
    /// </summary>
    public void Pan(Vector2 amount) => _targetTransform!.Position += Right * amount.X + Up * amount.Y;

    /// <summary>Rotation x is about the camera's right axis, y about world up (degrees).</summary>
    public void Orbit(Vector2 rotation)
    {
        // Read once, before turning, since the point would otherwise shift as the camera's pose
        // changes. Yaw comes first, so the pitch below uses the right axis as already turned;
        // LookAt then aims the camera at the centre again.
        var center = GetFocusPoint();
        var t = _targetTransform!;
        t.RotateAround(center, Vector3.UnitY, rotation.Y);
        t.RotateAround(center, t.Right, rotation.X);
        t.LookAt(center, t.Up);
    }

    public void LookAround(Vector2 rotation)
    {
        var t = _targetTransform!;
        // Turning about the world's vertical axis first and the camera's new right axis second
        // avoids adding roll, so a level horizon stays level. The position is fixed, so the focus
        // point swings with the view.
        t.Rotate(Vector3.UnitY, rotation.Y, Space.World);
        t.Rotate(t.Right, rotation.X, Space.World);
    }

    public void Zoom(float amount)
    {
        // Taken before the move, so that the new distance is measured to the same point. In
        // perspective the camera may pass it; the stored distance is a length, so the focus point
        // then lies in front of the camera again.
        var focus = GetFocusPoint();
        var t = _targetTransform!;
        t.Position += t.Forward * amount;
        // Stops an orthographic camera just short of its focus point: at distance 5, an amount of
        // 6 would land 1 behind it, so the camera is placed 0.001 in front. The orthographic size
        // then shrinks with that distance but stays above zero.
        if (_targetCamera!.Orthographic && Vector3.Dot(focus - t.Position, t.Forward) < 0.01f)
            t.Position = focus - t.Forward * 0.001f;
        SetFocusPoint(focus);
        AdjustOrthoSizeForFocusPt();
    }
}
