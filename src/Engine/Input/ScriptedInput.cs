using System.Numerics;

namespace Stancewright.Engine;

/// <summary>
/// Input from a script, for tests. Calls between two frames say what the devices did; the next frame
/// reads it all with the phases and edges a real device gives: a finger pressed gives Began, then
/// Moved or Stationary, and its release gives Ended once (also when pressed and released before the
/// same frame: Began, then Ended on the next one). Keys and buttons work the same way.
/// The calls return the script, so they chain: <c>input.TouchDown(0, p).KeyDown(Key.A)</c>.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly TouchTracker _touches = new();
    private readonly ButtonTracker<Key> _keys = new();
    private readonly ButtonTracker<int> _buttons = new();
    private readonly HashSet<Key> _keysHeld = new();
    private readonly HashSet<Key> _keysPressed = new();
    private readonly HashSet<int> _buttonsHeld = new();
    private readonly HashSet<int> _buttonsPressed = new();
    private readonly List<string> _dropped = new();
    private string _typed = "";
    private Vector2 _mouse;
    private Vector2 _mouseReported;
    private Vector2 _scroll;

    /// <summary>Installs a fresh script as the frame loop's input source.</summary>
    public static ScriptedInput Install()
    {
        var s = new ScriptedInput();
        Runtime.InputSource = s;
        return s;
    }

    // ---- touches ----

    public ScriptedInput TouchDown(int finger, Vector2 position)
    {
        _touches.Press(finger, position);
        return this;
    }

    public ScriptedInput TouchMove(int finger, Vector2 position)
    {
        _touches.Move(finger, position);
        return this;
    }

    /// <summary>Lifts the finger where it is.</summary>
    public ScriptedInput TouchUp(int finger)
    {
        _touches.Release(finger);
        return this;
    }

    public ScriptedInput TouchUp(int finger, Vector2 position)
    {
        _touches.Release(finger, position);
        return this;
    }

    public ScriptedInput TouchCancel(int finger)
    {
        _touches.Cancel(finger);
        return this;
    }

    /// <summary>A finger put down and lifted before the next frame: Began on it, Ended on the one after.</summary>
    public ScriptedInput Tap(int finger, Vector2 position) => TouchDown(finger, position).TouchUp(finger);

    public bool IsTouching(int finger) => _touches.IsDown(finger);

    // ---- mouse ----

    public Vector2 MousePosition => _mouse;

    public ScriptedInput MouseMove(Vector2 position)
    {
        _mouse = position;
        return this;
    }

    /// <summary>Presses a button (0 left, 1 right, 2 middle).</summary>
    public ScriptedInput MouseDown(int button)
    {
        CheckButton(button);
        _buttonsHeld.Add(button);
        _buttonsPressed.Add(button);
        return this;
    }

    public ScriptedInput MouseUp(int button)
    {
        CheckButton(button);
        _buttonsHeld.Remove(button);
        return this;
    }

    /// <summary>A button pressed and released before the next frame: down on it, up on the one after.</summary>
    public ScriptedInput Click(int button) => MouseDown(button).MouseUp(button);

    /// <summary>Wheel movement for the next frame (y: away from the user is positive); adds up.</summary>
    public ScriptedInput Scroll(float y, float x = 0f)
    {
        _scroll += new Vector2(x, y);
        return this;
    }

    // ---- keyboard ----

    public ScriptedInput KeyDown(Key key)
    {
        _keysHeld.Add(key);
        _keysPressed.Add(key);
        return this;
    }

    public ScriptedInput KeyUp(Key key)
    {
        _keysHeld.Remove(key);
        return this;
    }

    /// <summary>A key pressed and released before the next frame: down on it, up on the one after.</summary>
    public ScriptedInput KeyTap(Key key)
    {
        _keysPressed.Add(key);
        return this;
    }

    /// <summary>Characters typed before the next frame; adds up.</summary>
    public ScriptedInput Type(string text)
    {
        _typed += text ?? "";
        return this;
    }

    public ScriptedInput DropFile(string path)
    {
        _dropped.Add(path);
        return this;
    }

    public InputSnapshot NextFrame()
    {
        var s = new InputSnapshot
        {
            MousePosition = _mouse,
            MouseDelta = _mouse - _mouseReported,
            MouseScroll = _scroll,
            TypedText = _typed,
        };
        _mouseReported = _mouse;
        _scroll = Vector2.Zero;
        _typed = "";
        s.DroppedFiles.AddRange(_dropped);
        _dropped.Clear();

        _keys.Step(_keysHeld, _keysPressed, s.KeysHeld, s.KeysDown, s.KeysUp);
        _keysPressed.Clear();
        var held = new HashSet<int>();
        var down = new HashSet<int>();
        var up = new HashSet<int>();
        _buttons.Step(_buttonsHeld, _buttonsPressed, held, down, up);
        _buttonsPressed.Clear();
        for (int b = 0; b < InputSnapshot.MouseButtonCount; b++)
        {
            s.MouseHeld[b] = held.Contains(b);
            s.MouseDown[b] = down.Contains(b);
            s.MouseUp[b] = up.Contains(b);
        }
        _touches.Emit(s.Touches);
        return s;
    }

    private static void CheckButton(int button)
    {
        if (button is < 0 or >= InputSnapshot.MouseButtonCount)
            throw new ArgumentOutOfRangeException(nameof(button), button, "buttons are 0 (left), 1 (right) and 2 (middle)");
    }
}
