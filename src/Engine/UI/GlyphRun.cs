namespace Stancewright.Engine.UI;

/// <summary>
/// A run of plain characters prepared once for drawing: its characters as code points (a surrogate
/// pair is one) with each one's advance width in em of the font it was made with, so a painter
/// places them without looking anything up. A text keeps its runs while its string, font and
/// layout stay the same.
/// </summary>
public sealed class GlyphRun
{
    private readonly int[] _codepoints;
    private readonly float[] _advances;

    public GlyphRun(string text, UiFont font)
    {
        Text = text ?? throw new ArgumentNullException(nameof(text));
        Font = font ?? throw new ArgumentNullException(nameof(font));
        _codepoints = new int[CountCodepoints(text)];
        _advances = new float[_codepoints.Length];
        Width = Shape(text, font, _codepoints, _advances);
    }

    public string Text { get; }

    public UiFont Font { get; }

    public ReadOnlySpan<int> Codepoints => _codepoints;

    /// <summary>Each code point's advance, em.</summary>
    public ReadOnlySpan<float> Advances => _advances;

    /// <summary>The run's width, em: the same sum <see cref="UiFont.Measure(string)"/> gives.</summary>
    public float Width { get; }

    /// <summary>How many code points <paramref name="text"/> holds (a surrogate pair counts once).</summary>
    internal static int CountCodepoints(ReadOnlySpan<char> text)
    {
        int n = 0;
        foreach (int _ in new Codepoints(text)) n++;
        return n;
    }

    /// <summary>Fills the code points and advances of <paramref name="text"/> (spans at least <see cref="CountCodepoints"/> long) and returns its width, em.</summary>
    internal static float Shape(ReadOnlySpan<char> text, UiFont font, Span<int> codepoints, Span<float> advances)
    {
        float w = 0;
        int n = 0;
        foreach (int cp in new Codepoints(text))
        {
            float a = font.Advance(cp);
            codepoints[n] = cp;
            advances[n] = a;
            w += a;
            n++;
        }
        return w;
    }
}
