namespace Gorvel;

public enum CameraFocusMode { Instant = 0, Constant = 1, Smooth = 2 }
public enum CameraProjectionSwitchMode { Transition = 0, Instant = 1 }
public enum CameraRotationSwitchMode { Constant = 0, Smooth = 1, Instant = 2 }
public enum CameraPanMode { Standard = 0, Smooth = 1 }
public enum CameraOrbitMode { Standard = 0, Smooth = 1 }
public enum CameraZoomMode { Standard = 0, Smooth = 1 }
public enum CameraLookAroundMode { Standard = 0, Smooth = 1 }

public delegate void CameraCanProcessInputHandler(YesNoAnswer answer);
public delegate void CameraCanUseScrollWheelHandler(YesNoAnswer answer);
public delegate void CameraProjectionSwitchBeginHandler(CameraPrjSwitchTransition.Type transitionType);
public delegate void CameraProjectionSwitchUpdateHandler(CameraPrjSwitchTransition.Type transitionType);
public delegate void CameraProjectionSwitchEndHandler(CameraPrjSwitchTransition.Type transitionType);

public class CameraSettings : Settings
{
    private bool _canProcessInput = true;
    public bool CanProcessInput { get => _canProcessInput; set => _canProcessInput = value; }
}

public class CameraMoveSettings : Settings
{
    private static readonly float _minMoveSpeed = 0.1f;
    private float _moveSpeed = 6f;
    private float _accelerationRate = 15f;

    public float MoveSpeed { get => _moveSpeed; set => _moveSpeed = MathF.Max(_minMoveSpeed, value); }
    public float AccelerationRate { get => _accelerationRate; set => _accelerationRate = MathF.Max(0f, value); }
}

public class CameraPanSettings : Settings
{
    private CameraPanMode _panMode = CameraPanMode.Standard;
    private float _standardPanSensitivity = 1f;
    private float _smoothPanSensitivity = 0.7f;
    private float _smoothValue = 4f;
    private bool _invertX, _invertY;
    private bool _isPanningEnabled = true;

    public CameraPanMode PanMode { get => _panMode; set => _panMode = value; }
    public float StandardPanSensitivity { get => _standardPanSensitivity; set => _standardPanSensitivity = MathF.Max(0.001f, value); }
    public float SmoothPanSensitivity { get => _smoothPanSensitivity; set => _smoothPanSensitivity = MathF.Max(0.001f, value); }
    public float SmoothValue { get => _smoothValue; set => _smoothValue = MathF.Max(0.001f, value); }
    public bool InvertX { get => _invertX; set => _invertX = value; }
    public bool InvertY { get => _invertY; set => _invertY = value; }
    public bool IsPanningEnabled { get => _isPanningEnabled; set => _isPanningEnabled = value; }
    public float Sensitivity => _panMode == CameraPanMode.Standard ? _standardPanSensitivity : _smoothPanSensitivity;
}

public class CameraLookAroundSettings : Settings
{
    private CameraLookAroundMode _lookAroundMode = CameraLookAroundMode.Standard;
    private float _standardLookAroundSensitivity = 5f;
    private float _smoothLookAroundSensitivity = 5f;
    private float smoothValue = 4f;
    private bool _invertX, _invertY;
    private bool _isLookAroundEnabled = true;

    public CameraLookAroundMode LookAroundMode { get => _lookAroundMode; set => _lookAroundMode = value; }
    public float StandardLookAroundSensitivity { get => _standardLookAroundSensitivity; set => _standardLookAroundSensitivity = MathF.Max(0.001f, value); }
    public float SmoothLookAroundSensitivity { get => _smoothLookAroundSensitivity; set => _smoothLookAroundSensitivity = MathF.Max(0.001f, value); }
    public float SmoothValue { get => smoothValue; set => smoothValue = MathF.Max(0.001f, value); }
    public bool InvertX { get => _invertX; set => _invertX = value; }
    public bool InvertY { get => _invertY; set => _invertY = value; }
    public bool IsLookAroundEnabled { get => _isLookAroundEnabled; set => _isLookAroundEnabled = value; }
    public float Sensitivity => _lookAroundMode == CameraLookAroundMode.Standard ? _standardLookAroundSensitivity : _smoothLookAroundSensitivity;
}

public class CameraOrbitSettings : Settings
{
    private CameraOrbitMode _orbitMode = CameraOrbitMode.Standard;
    private float _standardOrbitSensitivity = 5f;
    private float _smoothOrbitSensitivity = 5f;
    private float _smoothValue = 8f;
    private bool _invertX, _invertY;
    private bool _isOrbitEnabled = true;

    public CameraOrbitMode OrbitMode { get => _orbitMode; set => _orbitMode = value; }
    public float StandardOrbitSensitivity { get => _standardOrbitSensitivity; set => _standardOrbitSensitivity = MathF.Max(0.001f, value); }
    public float SmoothOrbitSensitivity { get => _smoothOrbitSensitivity; set => _smoothOrbitSensitivity = MathF.Max(0.001f, value); }
    public float SmoothValue { get => _smoothValue; set => _smoothValue = MathF.Max(0.001f, value); }
    public bool InvertX { get => _invertX; set => _invertX = value; }
    public bool InvertY { get => _invertY; set => _invertY = value; }
    public bool IsOrbitEnabled { get => _isOrbitEnabled; set => _isOrbitEnabled = value; }
    public float OrbitSensitivity => _orbitMode == CameraOrbitMode.Standard ? _standardOrbitSensitivity : _smoothOrbitSensitivity;
}

public class CameraZoomSettings : Settings
{
    private CameraZoomMode _zoomMode = CameraZoomMode.Standard;
    private float _orthoStandardZoomSensitivity = 10f;
    private float _perspStandardZoomSensitivity = 10f;
    private float _orthoSmoothZoomSensitivity = 5f;
    private float _perspSmoothZoomSensitivity = 5f;
    private float _orthoZoomSmoothValue = 5f;
    private float _perspZoomSmoothValue = 5f;
    private bool _invertZoomAxis;
    private bool _isZoomEnabled = true;

    public CameraZoomMode ZoomMode { get => _zoomMode; set => _zoomMode = value; }
    public float OrthoStandardZoomSensitivity { get => _orthoStandardZoomSensitivity; set => _orthoStandardZoomSensitivity = MathF.Max(0.001f, value); }
    public float PerspStandardZoomSensitivity { get => _perspStandardZoomSensitivity; set => _perspStandardZoomSensitivity = MathF.Max(0.001f, value); }
    public float OrthoSmoothZoomSensitivity { get => _orthoSmoothZoomSensitivity; set => _orthoSmoothZoomSensitivity = MathF.Max(0.001f, value); }
    public float PerspSmoothZoomSensitivity { get => _perspSmoothZoomSensitivity; set => _perspSmoothZoomSensitivity = MathF.Max(0.001f, value); }
    public float OrthoZoomSmoothValue { get => _orthoZoomSmoothValue; set => _orthoZoomSmoothValue = MathF.Max(0.001f, value); }
    public float PerspZoomSmoothValue { get => _perspZoomSmoothValue; set => _perspZoomSmoothValue = MathF.Max(0.001f, value); }
    public bool InvertZoomAxis { get => _invertZoomAxis; set => _invertZoomAxis = value; }
    public bool IsZoomEnabled { get => _isZoomEnabled; set => _isZoomEnabled = value; }

    public float GetZoomSensitivity(Camera camera) => _zoomMode switch
    {
        CameraZoomMode.Standard => camera.Orthographic ? _orthoStandardZoomSensitivity : _perspStandardZoomSensitivity,
        CameraZoomMode.Smooth => camera.Orthographic ? _orthoSmoothZoomSensitivity : _perspSmoothZoomSensitivity,
        _ => 0f,
    };

    public float GetZoomSmoothValue(Camera camera) => camera.Orthographic ? _orthoZoomSmoothValue : _perspZoomSmoothValue;
}

public class CameraFocusSettings : Settings
{
    private CameraFocusMode _focusMode = CameraFocusMode.Smooth;
    private float _constantSpeed = 10f;
    private float _smoothTime = 1.5f;
    private float _focusDistanceAdd = 1.2f;

    public CameraFocusMode FocusMode { get => _focusMode; set => _focusMode = value; }
    public float ConstantSpeed { get => _constantSpeed; set => _constantSpeed = MathF.Max(0.0001f, value); }
    public float SmoothTime { get => _smoothTime; set => _smoothTime = MathF.Max(0.0001f, value); }
    public float FocusDistanceAdd { get => _focusDistanceAdd; set => _focusDistanceAdd = MathF.Max(0.0001f, value); }
}

public class CameraRotationSwitchSettings : Settings
{
    private static readonly float _minConstantDuration = 0.1f;
    private CameraRotationSwitchMode _switchMode = CameraRotationSwitchMode.Smooth;
    private float _constantSwitchDurationInSeconds = 0.3f;
    private float _smoothValue = 8f;

    public CameraRotationSwitchMode SwitchMode { get => _switchMode; set => _switchMode = value; }
    public float ConstantSwitchDurationInSeconds { get => _constantSwitchDurationInSeconds; set => _constantSwitchDurationInSeconds = MathF.Max(_minConstantDuration, value); }
    public float SmoothValue { get => _smoothValue; set => _smoothValue = MathF.Max(0.001f, value); }
}

public class CameraProjectionSwitchSettings : Settings
{
    private CameraProjectionSwitchMode _switchMode = CameraProjectionSwitchMode.Transition;
    private float _transitionDurationInSeconds = 0.23f;

    public CameraProjectionSwitchMode SwitchMode { get => _switchMode; set => _switchMode = value; }
    public float TransitionDurationInSeconds { get => _transitionDurationInSeconds; set => _transitionDurationInSeconds = MathF.Max(0.01f, value); }
}

/// <summary>The focus camera's navigation chords (mouse and keyboard only).</summary>
public class CameraHotkeys : Settings
{
    private readonly Hotkeys _moveForward = Chord("Move forward", Key.W, rmb: true);
    private readonly Hotkeys _moveBack = Chord("Move back", Key.S, rmb: true);
    private readonly Hotkeys _strafeLeft = Chord("Strafe left", Key.A, rmb: true);
    private readonly Hotkeys _strafeRight = Chord("Strafe right", Key.D, rmb: true);
    private readonly Hotkeys _moveUp = Chord("Move up", Key.E, rmb: true);
    private readonly Hotkeys _moveDown = Chord("Move down", Key.Q, rmb: true);
    private readonly Hotkeys _pan = Chord("Pan", Key.None, mmb: true);
    private readonly Hotkeys _lookAround = Chord("Look around", Key.None, rmb: true);
    private readonly Hotkeys _orbit = Chord("Orbit", Key.None, rmb: true, lAlt: true);

    private static Hotkeys Chord(string name, Key key, bool rmb = false, bool mmb = false, bool lAlt = false) => new(name)
    {
        Key = key,
        RMouseButton = rmb,
        MMouseButton = mmb,
        LAlt = lAlt,
        UseStrictModifierCheck = false,
    };

    public Hotkeys MoveForward => _moveForward;
    public Hotkeys MoveBack => _moveBack;
    public Hotkeys StrafeLeft => _strafeLeft;
    public Hotkeys StrafeRight => _strafeRight;
    public Hotkeys MoveUp => _moveUp;
    public Hotkeys MoveDown => _moveDown;
    public Hotkeys Pan => _pan;
    public Hotkeys LookAround => _lookAround;
    public Hotkeys Orbit => _orbit;
}
