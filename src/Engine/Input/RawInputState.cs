using System.Numerics;

namespace Stancewright.Engine;

/// <summary>
/// What the window reports once per frame, before any interpretation: the pointer, the buttons and
/// keys held right now, presses that happened since the last report (so a click shorter than a frame
/// is not lost), the wheel, typed characters, dropped files and whether the window has the focus.
/// <see cref="DesktopInputSource"/> turns a sequence of these into input snapshots.
/// </summary>
public sealed class RawInputState
{
    /// <summary>Pointer position in framebuffer pixels, origin bottom left, y up.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Buttons held now: 0 left, 1 right, 2 middle.</summary>
    public bool[] MouseHeld { get; } = new bool[InputSnapshot.MouseButtonCount];

    /// <summary>Buttons pressed at least once since the last report, even if already released again.</summary>
    public bool[] MousePressed { get; } = new bool[InputSnapshot.MouseButtonCount];

    /// <summary>Wheel movement since the last report (y: away from the user is positive).</summary>
    public Vector2 Wheel { get; set; }

    /// <summary>Keys held now.</summary>
    public HashSet<Key> KeysHeld { get; } = new();

    /// <summary>Keys pressed at least once since the last report, even if already released again.</summary>
    public HashSet<Key> KeysPressed { get; } = new();

    /// <summary>Characters typed since the last report, in order.</summary>
    public string TypedText { get; set; } = "";

    /// <summary>Paths of files dropped on the window since the last report.</summary>
    public List<string> DroppedFiles { get; } = new();

    /// <summary>Whether the window has the keyboard focus; without it nothing counts as held.</summary>
    public bool Focused { get; set; } = true;

    /// <summary>Clears everything for the next report (the focus stays as it is).</summary>
    public void Clear()
    {
        MousePosition = default;
        Array.Clear(MouseHeld);
        Array.Clear(MousePressed);
        Wheel = default;
        KeysHeld.Clear();
        KeysPressed.Clear();
        TypedText = "";
        DroppedFiles.Clear();
    }
}
