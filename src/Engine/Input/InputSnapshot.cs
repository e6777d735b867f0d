using System.Numerics;

namespace Stancewright.Engine;

public enum TouchPhase
{
    Began = 0,
    Moved = 1,
    Stationary = 2,
    Ended = 3,
    Canceled = 4,
}

/// <summary>One finger on the screen in one frame. Positions are pixels, origin bottom left, y up.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition);

/// <summary>
/// Everything the input devices reported for one frame. An ended touch stays in the list, Ended,
/// for the one frame in which it ended.
/// </summary>
public sealed class InputSnapshot
{
    public const int MouseButtonCount = 3;

    public List<Touch> Touches { get; } = new();

    /// <summary>Pointer position in pixels, origin bottom left, y up.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Pointer movement since the last frame in pixels (y up).</summary>
    public Vector2 MouseDelta { get; set; }

    /// <summary>Scroll wheel movement this frame (y: forward is positive).</summary>
    public Vector2 MouseScroll { get; set; }

    public bool[] MouseHeld { get; } = new bool[MouseButtonCount];
    public bool[] MouseDown { get; } = new bool[MouseButtonCount];
    public bool[] MouseUp { get; } = new bool[MouseButtonCount];

    public HashSet<Key> KeysHeld { get; } = new();
    public HashSet<Key> KeysDown { get; } = new();
    public HashSet<Key> KeysUp { get; } = new();

    /// <summary>Characters typed this frame, in order.</summary>
    public string TypedText { get; set; } = "";

    /// <summary>Paths of files dropped on the window this frame.</summary>
    public List<string> DroppedFiles { get; } = new();

    public static InputSnapshot Empty => new();
}

/// <summary>Where the frame loop gets each frame's input: the window backend or a test script.</summary>
public interface IInputSource
{
    InputSnapshot NextFrame();
}
