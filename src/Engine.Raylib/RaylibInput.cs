/*
 * Polls raylib for one frame's input and gathers it in a single shared report object. The key
 * table is built once, when the class is initialised, and Read walks it on every call. Read
 * empties the report first, then fills in focus, mouse, keys, typed text and dropped files in
 * turn. Typed characters and file drops are consumed as they are read, so a second Read in the
 * same frame would not see them again.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Stancewright.Engine.Raylib;

/// <summary>
/// Reads the window's mouse, keyboard, typed characters and dropped files into a
/// <see cref="RawInputState"/> once per frame. This is the one place where window coordinates
/// (top-left origin, y down, in screen points) become engine pixels (bottom-left origin, y up, in
/// framebuffer pixels).
/// </summary>
public static unsafe class RaylibInput
{
    private static readonly (Key key, KeyboardKey raylib)[] KeyMap = BuildKeyMap();
    /// <summary>
    /// The order is a contract: a button's position here is its index in MouseHeld and
    /// MousePressed, so 0 is left, 1 right and 2 middle.
    /// </summary>
    private static readonly MouseButton[] Buttons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };
    private static readonly RawInputState Report = new();

    /// <summary>Window position (y down, screen points) to engine pixels (y up, framebuffer pixels).</summary>
    public static Vector2 ToEnginePixels(Vector2 window, Vector2 scale, int framebufferHeight) =>
        new(window.X * scale.X, framebufferHeight - window.Y * scale.Y);

    /// <summary>Polls the window now. The report is one kept object, valid until the next call.</summary>
    public static RawInputState Read()
    {
        var raw = Report;
        // The report is reused and the steps below add keys and files to it, and set the text only
        // when something was typed, so last frame's values must go first.
        raw.Clear();
        raw.Focused = Raylib_cs.Raylib.IsWindowFocused();
        // At least 1, because a zero size would make the scale below infinite or NaN.
        int sw = Math.Max(1, Raylib_cs.Raylib.GetScreenWidth()), sh = Math.Max(1, Raylib_cs.Raylib.GetScreenHeight());
        int rw = Raylib_cs.Raylib.GetRenderWidth(), rh = Raylib_cs.Raylib.GetRenderHeight();
        // With 800 by 600 points drawn as 1600 by 1200 pixels the scale is 2, so a mouse at y 100
        // becomes 1200 - 200 = 1000.
        var scale = new Vector2((float)rw / sw, (float)rh / sh);
        raw.MousePosition = ToEnginePixels(Raylib_cs.Raylib.GetMousePosition(), scale, rh);

        for (int i = 0; i < Buttons.Length; i++)
        {
            raw.MouseHeld[i] = Raylib_cs.Raylib.IsMouseButtonDown(Buttons[i]);
            raw.MousePressed[i] = Raylib_cs.Raylib.IsMouseButtonPressed(Buttons[i]);
        }
        raw.Wheel = Raylib_cs.Raylib.GetMouseWheelMoveV();

        foreach (var (key, rk) in KeyMap)
        {
            if (Raylib_cs.Raylib.IsKeyDown(rk)) raw.KeysHeld.Add(key);
            // True only in the frame the key goes down, when the key is in both sets.
            if (Raylib_cs.Raylib.IsKeyPressed(rk)) raw.KeysPressed.Add(key);
        }

        int first = Raylib_cs.Raylib.GetCharPressed();
        if (first != 0)
        {
            var text = new System.Text.StringBuilder();
            // Empties raylib's queue, where 0 means no more characters. Surrogates and values past
            // 0x10FFFF are skipped because ConvertFromUtf32 throws on them; code points above
            // 0xFFFF append two chars.
            for (int c = first; c != 0; c = Raylib_cs.Raylib.GetCharPressed())
                if (c is > 0 and <= 0x10FFFF && (c < 0xD800 || c > 0xDFFF)) text.Append(char.ConvertFromUtf32(c));
            raw.TypedText = text.ToString();
        }

        if (Raylib_cs.Raylib.IsFileDropped())
        {
            var list = Raylib_cs.Raylib.LoadDroppedFiles();
            for (uint i = 0; i < list.Count; i++)
            {
                // Copies the native UTF-8 path into a managed string, which must happen before the
                // list is unloaded.
                var path = Marshal.PtrToStringUTF8((nint)list.Paths[i]);
                if (!string.IsNullOrEmpty(path)) raw.DroppedFiles.Add(path);
            }
            // Frees the native list and ends the drop, so the same files are not reported next
            // frame.
            Raylib_cs.Raylib.UnloadDroppedFiles(list);
        }
        return raw;
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        // Adding an offset needs both enums to number these keys consecutively in the same order:
        // i = 2 pairs C with C.
        for (int i = 0; i < 26; i++) map.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++)
        {
            map.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
            map.Add((Key.Keypad0 + i, KeyboardKey.Kp0 + i));
        }
        for (int i = 0; i < 12; i++) map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        // These keys are paired one by one, as their names or order differ between the enums.
        map.AddRange(new (Key, KeyboardKey)[]
        {
            (Key.KeypadPlus, KeyboardKey.KpAdd), (Key.KeypadMinus, KeyboardKey.KpSubtract), (Key.KeypadEnter, KeyboardKey.KpEnter),
            (Key.Space, KeyboardKey.Space), (Key.Return, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
            (Key.Insert, KeyboardKey.Insert), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.LeftArrow, KeyboardKey.Left), (Key.RightArrow, KeyboardKey.Right), (Key.UpArrow, KeyboardKey.Up), (Key.DownArrow, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.LeftCommand, KeyboardKey.LeftSuper), (Key.RightCommand, KeyboardKey.RightSuper),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.LeftBracket, KeyboardKey.LeftBracket),
            (Key.RightBracket, KeyboardKey.RightBracket), (Key.Semicolon, KeyboardKey.Semicolon), (Key.Quote, KeyboardKey.Apostrophe),
            (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash),
            (Key.Backslash, KeyboardKey.Backslash), (Key.BackQuote, KeyboardKey.Grave),
        });
        return map.ToArray();
    }
}
