using System.Numerics;

namespace Stancewright.Engine;

/// <summary>
/// Turns the window's raw reports into input snapshots: key and button down and up edges, pointer
/// movement, and touches made with the mouse.
/// <list type="bullet">
/// <item>The left button is finger 0, unless Left Alt is held when it is pressed: then the press
/// belongs to the mouse camera controls and makes no touch until the button is released. Pressing
/// Left Alt during a touch cancels the touch.</item>
/// <item>While finger 0 is down, holding Left Control adds finger 1 mirrored about a point
/// <see cref="SecondFingerSpacing"/>/2 pixels to the left of where finger 0 was when Control went
/// down (the fingers spread and close: pinch); holding Left Shift instead adds finger 1
/// <see cref="SecondFingerSpacing"/> pixels to the left, moving with finger 0 (two-finger drag).
/// Releasing the key lifts finger 1. Control wins when both are held.</item>
/// <item>Without the window focus nothing is held; touches down at that moment are canceled.</item>
/// </list>
/// </summary>
public sealed class DesktopInputSource : IInputSource
{
    /// <summary>Pixels between the two fingers when the second one comes down.</summary>
    public const float SecondFingerSpacing = 160f;

    private enum SecondFinger { None, Mirror, Parallel }

    private readonly Func<RawInputState> _read;
    private readonly ButtonTracker<Key> _keys = new();
    private readonly ButtonTracker<int> _buttons = new();
    private readonly TouchTracker _touches = new();
    private readonly List<int> _heldButtons = new(3);
    private readonly List<int> _pressedButtons = new(3);
    private readonly HashSet<int> _buttonsHeld = new();
    private readonly HashSet<int> _buttonsDown = new();
    private readonly HashSet<int> _buttonsUp = new();
    private Vector2? _lastMouse;
    private bool _leftIsCamera;
    private SecondFinger _second;
    private Vector2 _secondPivot;
    private Vector2 _secondOffset;

    /// <param name="read">Gives this frame's raw report (the window backend polls the window in it).</param>
    public DesktopInputSource(Func<RawInputState> read)
    {
        _read = read ?? throw new ArgumentNullException(nameof(read));
    }

    public InputSnapshot NextFrame()
    {
        var raw = _read() ?? new RawInputState();
        var s = new InputSnapshot
        {
            MousePosition = raw.MousePosition,
            MouseDelta = _lastMouse is { } last ? raw.MousePosition - last : Vector2.Zero,
            MouseScroll = raw.Wheel,
            TypedText = raw.TypedText ?? "",
        };
        _lastMouse = raw.MousePosition;
        s.DroppedFiles.AddRange(raw.DroppedFiles);

        bool focused = raw.Focused;
        _heldButtons.Clear();
        _pressedButtons.Clear();
        if (focused)
        {
            for (int b = 0; b < InputSnapshot.MouseButtonCount; b++)
            {
                if (raw.MouseHeld[b]) _heldButtons.Add(b);
                if (raw.MousePressed[b]) _pressedButtons.Add(b);
            }
        }
        var buttonsHeld = _buttonsHeld;
        var buttonsDown = _buttonsDown;
        var buttonsUp = _buttonsUp;
        buttonsHeld.Clear();
        buttonsDown.Clear();
        buttonsUp.Clear();
        _buttons.Step(_heldButtons, _pressedButtons, buttonsHeld, buttonsDown, buttonsUp);
        for (int b = 0; b < InputSnapshot.MouseButtonCount; b++)
        {
            s.MouseHeld[b] = buttonsHeld.Contains(b);
            s.MouseDown[b] = buttonsDown.Contains(b);
            s.MouseUp[b] = buttonsUp.Contains(b);
        }
        _keys.Step(focused ? raw.KeysHeld : Array.Empty<Key>(), focused ? raw.KeysPressed : Array.Empty<Key>(),
            s.KeysHeld, s.KeysDown, s.KeysUp);

        if (!focused) _touches.CancelAll();
        else EmulateTouches(s, raw.MousePosition);
        _touches.Emit(s.Touches);
        if (!_touches.IsDown(0)) _second = SecondFinger.None;
        return s;
    }

    private void EmulateTouches(InputSnapshot s, Vector2 mouse)
    {
        bool alt = s.KeysHeld.Contains(Key.LeftAlt);
        if (s.MouseDown[0]) _leftIsCamera = alt;
        bool fingerDown = _touches.IsDown(0);

        if (fingerDown && (alt || !s.MouseHeld[0] && !s.MouseUp[0]))
        {
            // Alt takes the button over (or the button vanished without coming up): no release, no tap.
            _touches.Move(0, mouse);
            _touches.Cancel(0);
            _touches.Cancel(1);
            _leftIsCamera = alt;
            return;
        }
        if (_leftIsCamera) return;

        if (s.MouseDown[0] && !fingerDown)
        {
            _touches.Press(0, mouse);
            fingerDown = true;
        }
        else if (fingerDown)
        {
            _touches.Move(0, mouse);
        }
        if (!fingerDown) return;

        var want = s.KeysHeld.Contains(Key.LeftControl) ? SecondFinger.Mirror
            : s.KeysHeld.Contains(Key.LeftShift) ? SecondFinger.Parallel : SecondFinger.None;
        bool lifting = s.MouseUp[0] && !s.MouseHeld[0];
        if (lifting || want != _second)
        {
            _touches.Withdraw(1);
            _second = SecondFinger.None;
        }
        if (!lifting && want != SecondFinger.None && !_touches.IsDown(1) && _second == SecondFinger.None)
        {
            _second = want;
            _secondOffset = new Vector2(-SecondFingerSpacing, 0);
            _secondPivot = mouse + _secondOffset * 0.5f;
            _touches.Press(1, mouse + _secondOffset);
        }
        else if (_second != SecondFinger.None && !lifting)
        {
            _touches.Move(1, SecondPosition(mouse));
        }
        if (lifting)
        {
            _touches.Release(0, mouse);
        }
    }

    private Vector2 SecondPosition(Vector2 mouse) =>
        _second == SecondFinger.Mirror ? 2f * _secondPivot - mouse : mouse + _secondOffset;
}
