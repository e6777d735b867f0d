using System.Collections;

namespace Gorvel;

/// <summary>
/// The animated switch of a camera between perspective and orthographic projection: a dolly zoom
/// that keeps the frustum height at the focus point while the field of view narrows or widens.
/// </summary>
public sealed class CameraPrjSwitchTransition
{
    public enum Type
    {
        None = 0,
        ToOrtho = 1,
        ToPerspective = 2,
    }

    /// <summary>Angles this close to the target count as reached (well above single-precision steps).</summary>
    private const float AngleEpsilon = 1e-3f;

    public event Action<Type>? TransitionBegin;
    public event Action<Type>? TransitionUpdate;
    public event Action<Type>? TransitionEnd;

    private Routine? _transitionCrtn;
    private Component? _targetMono;
    private Camera? _targetCamera;
    private float _camFieldOfView = 60f;
    private Vector3 _camFocusPoint;
    private Vector3 _camRestorePosition;
    private Type _transitionType = Type.None;
    private float _durationInSeconds = 0.23f;
    private float _progress;

    public bool IsActive => _transitionType != Type.None;

    /// <summary>The component that runs the routine; none and changes while active are ignored.</summary>
    public Component? TargetMono
    {
        get => _targetMono;
        set { if (value is not null && !IsActive) _targetMono = value; }
    }

    /// <summary>The camera being switched; none and changes while active are ignored.</summary>
    public Camera? TargetCamera
    {
        get => _targetCamera;
        set { if (value is not null && !IsActive) _targetCamera = value; }
    }

    public Type TransitionType => _transitionType;

    /// <summary>Length of a run, at least 0.01 seconds; ignored while active.</summary>
    public float DurationInSeconds
    {
        get => _durationInSeconds;
        set { if (!IsActive) _durationInSeconds = MathF.Max(MathF.Abs(value), 0.01f); }
    }

    public float Progress => _progress;

    /// <summary>The perspective field of view to restore (absolute value); ignored while active.</summary>
    public float CamFieldOfView
    {
        get => _camFieldOfView;
        set { if (!IsActive) _camFieldOfView = MathF.Abs(value); }
    }

    /// <summary>The point whose framing is kept; ignored while active.</summary>
    public Vector3 CamFocusPoint
    {
        get => _camFocusPoint;
        set { if (!IsActive) _camFocusPoint = value; }
    }

    /// <summary>Starts a run; while one runs, it is stopped and the new run goes the other way.</summary>
    public void Begin()
    {
        if (!_targetMono.IsAlive() || !_targetCamera.IsAlive()) return;
        if (_transitionCrtn is not null)
        {
            _transitionCrtn.Stop();
            _transitionCrtn = null;
            _targetCamera.Transform.Position = _camRestorePosition;
        }
        var routine = _targetMono.StartRoutine(Run(_targetCamera));
        // A routine that already finished in its first step has cleared the field itself.
        if (routine.IsRunning) _transitionCrtn = routine;
    }

    private IEnumerator Run(Camera camera)
    {
        float frustumHeight = 2f * camera.OrthographicSize;
        float startFov, targetFov;
        switch (_transitionType)
        {
            case Type.ToPerspective:
                startFov = camera.FieldOfView;
                targetFov = CameraEx.GetOrthoFOV(camera);
                _transitionType = Type.ToOrtho;
                break;
            case Type.ToOrtho:
                startFov = camera.FieldOfView;
                targetFov = _camFieldOfView;
                _transitionType = Type.ToPerspective;
                break;
            default:
                if (camera.Orthographic)
                {
                    startFov = CameraEx.GetOrthoFOV(camera);
                    targetFov = _camFieldOfView;
                    _transitionType = Type.ToPerspective;
                }
                else
                {
                    startFov = _camFieldOfView;
                    targetFov = CameraEx.GetOrthoFOV(camera);
                    _transitionType = Type.ToOrtho;
                }
                break;
        }

        _progress = 0f;
        TransitionBegin?.Invoke(_transitionType);
        float speed = (targetFov - startFov) / _durationInSeconds;
        camera.Orthographic = false;
        camera.FieldOfView = startFov;
        _camRestorePosition = camera.Transform.Position;

        while (_progress < 1f)
        {
            float dt = Time.DeltaTime;
            camera.FieldOfView += speed * dt;
            camera.Transform.Position = _camFocusPoint - camera.Transform.Forward * CameraEx.GetFrustumDistanceFromHeight(camera, frustumHeight);
            _progress = MathF.Min(1f, _progress + dt / _durationInSeconds);

            float fov = camera.FieldOfView;
            bool reached = (speed < 0f && fov <= targetFov + AngleEpsilon) || (speed > 0f && fov >= targetFov - AngleEpsilon);
            // The run also ends when its time is up, so the final state is applied even when the
            // angle falls short of the target by rounding or the two angles were equal.
            if (reached || _progress >= 1f)
            {
                _progress = 1f;
                camera.FieldOfView = targetFov;
                if (_transitionType == Type.ToOrtho) camera.Orthographic = true;
                camera.Transform.Position = _camRestorePosition;
                camera.FieldOfView = _camFieldOfView;
            }
            TransitionUpdate?.Invoke(_transitionType);
            yield return null;
        }

        TransitionEnd?.Invoke(_transitionType);
        _transitionType = Type.None;
        _progress = 0f;
        _transitionCrtn = null;
    }
}
