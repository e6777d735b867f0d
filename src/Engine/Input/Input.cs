using System.Numerics;

namespace Stancewright.Engine;

/// <summary>Read access to this frame's input snapshot.</summary>
public static class Input
{
    public static InputSnapshot Current { get; internal set; } = new();

    public static int TouchCount => Current.Touches.Count;

    /// <summary>This frame's touches, in the order their fingers came down.</summary>
    public static IReadOnlyList<Touch> Touches => Current.Touches;

    public static Touch GetTouch(int index)
    {
        var t = Current.Touches;
        if (index < 0 || index >= t.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"there are {t.Count} touches");
        return t[index];
    }

    public static Vector2 MousePosition => Current.MousePosition;
    public static Vector2 MouseDelta => Current.MouseDelta;
    public static Vector2 MouseScrollDelta => Current.MouseScroll;

    public static bool GetMouseButton(int button) => button is >= 0 and < InputSnapshot.MouseButtonCount && Current.MouseHeld[button];
    public static bool GetMouseButtonDown(int button) => button is >= 0 and < InputSnapshot.MouseButtonCount && Current.MouseDown[button];
    public static bool GetMouseButtonUp(int button) => button is >= 0 and < InputSnapshot.MouseButtonCount && Current.MouseUp[button];

    public static bool GetKey(Key key) => Current.KeysHeld.Contains(key);
    public static bool GetKeyDown(Key key) => Current.KeysDown.Contains(key);
    public static bool GetKeyUp(Key key) => Current.KeysUp.Contains(key);

    public static string InputString => Current.TypedText;

    /// <summary>Units per pixel of the mouse movement axes and per wheel notch of the scroll axis.</summary>
    public const float AxisScale = 0.1f;

    /// <summary>
    /// The value of a named input axis this frame: "Mouse X" and "Mouse Y" (pointer movement,
    /// <see cref="AxisScale"/> per pixel, y up) and "Mouse ScrollWheel" (<see cref="AxisScale"/> per notch
    /// away from the user).
    /// </summary>
    public static float GetAxis(string axisName) => axisName switch
    {
        "Mouse X" => Current.MouseDelta.X * AxisScale,
        "Mouse Y" => Current.MouseDelta.Y * AxisScale,
        "Mouse ScrollWheel" => Current.MouseScroll.Y * AxisScale,
        _ => throw new ArgumentException($"there is no input axis \"{axisName}\" (there are \"Mouse X\", \"Mouse Y\" and \"Mouse ScrollWheel\")", nameof(axisName)),
    };

    /// <summary>Replaces the current snapshot outside the frame loop (tests of single components).</summary>
    public static void SetCurrentForTesting(InputSnapshot snapshot) => Current = snapshot ?? new InputSnapshot();
}
