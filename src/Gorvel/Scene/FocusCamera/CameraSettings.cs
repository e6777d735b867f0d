/*
 * Holds the tunable values, mode choices and input chords that RTFocusCamera reads while it moves,
 * turns, zooms and focuses its camera. Numeric setters raise a value that is too low to a floor,
 * so speeds, smoothing rates and durations stay above zero; the acceleration rate alone may be
 * zero. The controller rereads focus and rotation-switch timing and the smoothing rates in each
 * frame of a running motion, so a change shows at once, but it copies the projection transition's
 * duration when that switch starts.
 */
namespace Gorvel;

/// <summary>
/// The controller's focus switch has cases for Instant and Constant and sends other values to the
/// smooth routine, so a new mode needs its own case there.
/// </summary>
public enum CameraFocusMode { Instant = 0, Constant = 1, Smooth = 2 }
public enum CameraProjectionSwitchMode { Transition = 0, Instant = 1 }
/// <summary>
/// Instant is the fallback here: a value other than Constant or Smooth makes the controller assign
/// the target rotation directly.
/// </summary>
public enum CameraRotationSwitchMode { Constant = 0, Smooth = 1, Instant = 2 }
public enum CameraPanMode { Standard = 0, Smooth = 1 }
public enum CameraOrbitMode { Standard = 0, Smooth = 1 }
public enum CameraZoomMode { Standard = 0, Smooth = 1 }
public enum CameraLookAroundMode { Standard = 0, Smooth = 1 }

/// <summary>
/// Subscribers share one answer object per question, and input goes ahead when that object reports
/// HasOnlyYes, so a single no blocks it.
/// </summary>
public delegate void CameraCanProcessInputHandler(YesNoAnswer answer);
public delegate void CameraCanUseScrollWheelHandler(YesNoAnswer answer);
public delegate void CameraProjectionSwitchBeginHandler(CameraPrjSwitchTransition.Type transitionType);
public delegate void CameraProjectionSwitchUpdateHandler(CameraPrjSwitchTransition.Type transitionType);
public delegate void CameraProjectionSwitchEndHandler(CameraPrjSwitchTransition.Type transitionType);

public class CameraSettings : Settings
{
    /// <summary>
    /// Turning this off stops keyboard, drag and scroll navigation. Focus and the projection and
    /// rotation switches do not consult it and still work when called.
    /// </summary>
    public bool CanProcessInput { get; set; } = true;
}

public class CameraMoveSettings : Settings
{
    private static readonly float _minMoveSpeed = 0.1f;

    /// <summary>
    /// Setting 0 or a negative speed stores 0.1, so a held move key has an effect whenever time
    /// advances. The initial 6 is written straight to the backing field and does not pass through
    /// the setter, so a new default must itself respect the floor.
    /// </summary>
    public float MoveSpeed { get; set => field = MathF.Max(_minMoveSpeed, value); } = 6f;
    /// <summary>
    /// Speed gained per second of unbroken movement, before the controller scales it by the zoom
    /// factor. Zero is allowed and keeps the speed constant.
    /// </summary>
    public float AccelerationRate { get; set => field = MathF.Max(0f, value); } = 15f;
}

/// <summary>
/// The shared base of the pan, look-around and orbit settings: how fast the smooth mode settles and
/// which drag axes are inverted. Each derived record adds its mode, its two sensitivities and its
/// on/off switch.
/// </summary>
public abstract class CameraDragSettings : Settings
{
    /// <summary>
    /// Assigns through the property, so unlike the property initializers in these classes a value
    /// passed by a derived constructor is clamped.
    /// </summary>
    protected CameraDragSettings(float smoothValue) => SmoothValue = smoothValue;

    /// <summary>
    /// Share of the remaining motion removed per second: the controller multiplies it by the frame
    /// time and clamps the product to 1. At 4 and a 0.02 s frame, 8% of the motion fades per frame;
    /// a larger value settles sooner.
    /// </summary>
    public float SmoothValue { get; set => field = MathF.Max(0.001f, value); }
    public bool InvertX { get; set; }
    public bool InvertY { get; set; }
}

public class CameraPanSettings : CameraDragSettings
{
    public CameraPanSettings() : base(4f) { }

    public CameraPanMode PanMode { get; set; } = CameraPanMode.Standard;
    public float StandardPanSensitivity { get; set => field = MathF.Max(0.001f, value); } = 1f;
    public float SmoothPanSensitivity { get; set => field = MathF.Max(0.001f, value); } = 0.7f;
    public bool IsPanningEnabled { get; set; } = true;
    /// <summary>
    /// Follows PanMode at the moment of reading, so switching modes changes the sensitivity without
    /// copying values. A mode other than Standard gets the smooth value.
    /// </summary>
    public float Sensitivity => PanMode == CameraPanMode.Standard ? StandardPanSensitivity : SmoothPanSensitivity;
}

public class CameraLookAroundSettings : CameraDragSettings
{
    public CameraLookAroundSettings() : base(4f) { }

    public CameraLookAroundMode LookAroundMode { get; set; } = CameraLookAroundMode.Standard;
    public float StandardLookAroundSensitivity { get; set => field = MathF.Max(0.001f, value); } = 5f;
    public float SmoothLookAroundSensitivity { get; set => field = MathF.Max(0.001f, value); } = 5f;
    public bool IsLookAroundEnabled { get; set; } = true;
    public float Sensitivity => LookAroundMode == CameraLookAroundMode.Standard ? StandardLookAroundSensitivity : SmoothLookAroundSensitivity;
}

public class CameraOrbitSettings : CameraDragSettings
{
    /// <summary>
    /// Orbit starts with twice the settling rate of pan and look-around, so its motion fades sooner
    /// after a drag.
    /// </summary>
    public CameraOrbitSettings() : base(8f) { }

    public CameraOrbitMode OrbitMode { get; set; } = CameraOrbitMode.Standard;
    public float StandardOrbitSensitivity { get; set => field = MathF.Max(0.001f, value); } = 5f;
    public float SmoothOrbitSensitivity { get; set => field = MathF.Max(0.001f, value); } = 5f;
    public bool IsOrbitEnabled { get; set; } = true;
    public float OrbitSensitivity => OrbitMode == CameraOrbitMode.Standard ? StandardOrbitSensitivity : SmoothOrbitSensitivity;
}

public class CameraZoomSettings : Settings
{
    public CameraZoomMode ZoomMode { get; set; } = CameraZoomMode.Standard;
    public float OrthoStandardZoomSensitivity { get; set => field = MathF.Max(0.001f, value); } = 10f;
    public float PerspStandardZoomSensitivity { get; set => field = MathF.Max(0.001f, value); } = 10f;
    public float OrthoSmoothZoomSensitivity { get; set => field = MathF.Max(0.001f, value); } = 5f;
    public float PerspSmoothZoomSensitivity { get; set => field = MathF.Max(0.001f, value); } = 5f;
    public float OrthoZoomSmoothValue { get; set => field = MathF.Max(0.001f, value); } = 5f;
    public float PerspZoomSmoothValue { get; set => field = MathF.Max(0.001f, value); } = 5f;
    public bool InvertZoomAxis { get; set; }
    public bool IsZoomEnabled { get; set; } = true;

    /// <summary>
    /// Picks by mode first and by the camera's current projection second. An unknown mode yields 0,
    /// which makes the scroll amount zero instead of throwing.
    /// </summary>
    public float GetZoomSensitivity(Camera camera) => ZoomMode switch
    {
        CameraZoomMode.Standard => camera.Orthographic ? OrthoStandardZoomSensitivity : PerspStandardZoomSensitivity,
        CameraZoomMode.Smooth => camera.Orthographic ? OrthoSmoothZoomSensitivity : PerspSmoothZoomSensitivity,
        _ => 0f,
    };

    /// <summary>
    /// Depends on the projection alone. The controller asks again in each frame of a smooth zoom,
    /// so the rate follows the camera if its projection changes meanwhile.
    /// </summary>
    public float GetZoomSmoothValue(Camera camera) => camera.Orthographic ? OrthoZoomSmoothValue : PerspZoomSmoothValue;
}

public class CameraFocusSettings : Settings
{
    public CameraFocusMode FocusMode { get; set; } = CameraFocusMode.Smooth;
    /// <summary>
    /// The floor keeps a constant focus advancing; at speed 0 its routine would never reach the
    /// destination and navigation would stay blocked.
    /// </summary>
    public float ConstantSpeed { get; set => field = MathF.Max(0.0001f, value); } = 10f;
    /// <summary>
    /// Divides the elapsed time in the smooth focus, so it must not be zero. It also bounds the
    /// motion: the blend factor reaches 1 once this many seconds have passed.
    /// </summary>
    public float SmoothTime { get; set => field = MathF.Max(0.0001f, value); } = 1.5f;
    public float FocusDistanceAdd { get; set => field = MathF.Max(0.0001f, value); } = 1.2f;
}

public class CameraRotationSwitchSettings : Settings
{
    private static readonly float _minConstantDuration = 0.1f;

    public CameraRotationSwitchMode SwitchMode { get; set; } = CameraRotationSwitchMode.Smooth;
    /// <summary>
    /// Divides the elapsed time of a constant rotation switch. The duration is the same for small
    /// and large turns, so a larger turn runs at a higher angular speed.
    /// </summary>
    public float ConstantSwitchDurationInSeconds { get; set => field = MathF.Max(_minConstantDuration, value); } = 0.3f;
    public float SmoothValue { get; set => field = MathF.Max(0.001f, value); } = 8f;
}

public class CameraProjectionSwitchSettings : Settings
{
    public CameraProjectionSwitchMode SwitchMode { get; set; } = CameraProjectionSwitchMode.Transition;
    public float TransitionDurationInSeconds { get; set => field = MathF.Max(0.01f, value); } = 0.23f;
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
    /// <summary>
    /// Shares the right button with look-around and adds left Alt. The controller tests orbit
    /// before look-around, and that order lets the more specific chord win.
    /// </summary>
    private readonly Hotkeys _orbit = Chord("Orbit", Key.None, rmb: true, lAlt: true);

    /// <summary>
    /// Turns off the strict modifier check for the whole set, so a chord that needs different
    /// matching must set it separately.
    /// </summary>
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
