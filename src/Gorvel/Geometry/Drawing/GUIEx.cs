namespace Gorvel;

/// <summary>A stack of immediate-GUI tint colours: push sets a colour, pop restores the previous one.</summary>
public static class GUIEx
{
    private static readonly Stack<Color> _colorStack = new();

    static GUIEx()
    {
        Runtime.ResetHooks += () =>
        {
            _colorStack.Clear();
            Color = Stancewright.Engine.Color.White;
        };
    }

    /// <summary>The tint of the immediate GUI's texture drawing (white unless pushed).</summary>
    public static Color Color { get; set; } = Stancewright.Engine.Color.White;

    public static void PushColor(Color color)
    {
        _colorStack.Push(Color);
        Color = color;
    }

    /// <summary>Restores the last pushed colour; nothing happens on an empty stack.</summary>
    public static void PopColor()
    {
        if (_colorStack.Count > 0) Color = _colorStack.Pop();
    }
}
