using System.Numerics;

namespace Stancewright.Engine.UI;

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

public enum HorizontalWrapMode
{
    /// <summary>Lines break at word boundaries to fit the width.</summary>
    Wrap,
    /// <summary>Lines run past the rectangle.</summary>
    Overflow,
}

public enum VerticalWrapMode
{
    /// <summary>Lines that do not fit the height are not drawn.</summary>
    Truncate,
    Overflow,
}

/// <summary>
/// A label. <see cref="FontSize"/> is in canvas units; lines break at "\n" and, when wrapping, at
/// spaces (a word longer than the line breaks between characters). The icon characters of
/// <see cref="VectorIcons"/> are drawn as vector icons.
/// </summary>
public sealed class Text : Graphic
{
    public Text()
    {
        Color = new Color(0.1f, 0.1f, 0.1f, 1f);
    }

    private string _content = "";
    private float _fontSize = 28f;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private HorizontalWrapMode _horizontalOverflow = HorizontalWrapMode.Wrap;
    private VerticalWrapMode _verticalOverflow = VerticalWrapMode.Truncate;
    private float _lineSpacing = 1f;
    private float _raiseEm;

    public string Content
    {
        get => _content;
        set => UiChanges.Set(ref _content, value ?? "");
    }

    public float FontSize { get => _fontSize; set => UiChanges.Set(ref _fontSize, value); }

    public TextAnchor Alignment { get => _alignment; set => UiChanges.Set(ref _alignment, value); }

    public HorizontalWrapMode HorizontalOverflow { get => _horizontalOverflow; set => UiChanges.Set(ref _horizontalOverflow, value); }

    public VerticalWrapMode VerticalOverflow { get => _verticalOverflow; set => UiChanges.Set(ref _verticalOverflow, value); }

    /// <summary>Multiplier of the font's line height.</summary>
    public float LineSpacing { get => _lineSpacing; set => UiChanges.Set(ref _lineSpacing, value); }

    /// <summary>How far a text field has scrolled this text to the left, canvas units.</summary>
    internal float scrollX;

    /// <summary>Moves the drawn lines up by this many em (of <see cref="FontSize"/>); negative moves them down.</summary>
    public float RaiseEm { get => _raiseEm; set => UiChanges.Set(ref _raiseEm, value); }

    /// <summary>The lines as laid out in the current rectangle.</summary>
    public IReadOnlyList<TextLine> Lines() => TextLayout.Layout(_content, FontSize, RectTransform.CanvasRect.width, HorizontalOverflow == HorizontalWrapMode.Wrap, LineSpacing);

    /// <summary>Width the text needs without wrapping, canvas units.</summary>
    public float PreferredWidth => TextLayout.Layout(_content, FontSize, float.PositiveInfinity, false, LineSpacing).Select(l => l.Width).DefaultIfEmpty(0).Max();

    /// <summary>Height the text needs in its current width, canvas units.</summary>
    public float PreferredHeight => Lines().Count * UiFont.Default.LineHeight * FontSize * LineSpacing;

    /// <summary>Where each line's box starts (top-left corner, canvas units) in <paramref name="rect"/>.</summary>
    internal static List<(TextLine line, Vector2 topLeft)> Place(IReadOnlyList<TextLine> lines, Rect rect, float fontSize, float lineSpacing, TextAnchor anchor, bool truncate)
    {
        float lineH = UiFont.Default.LineHeight * fontSize * lineSpacing;
        int count = lines.Count;
        if (truncate && lineH > 0)
        {
            int fit = (int)MathF.Floor(rect.height / lineH + 1e-3f);
            count = Math.Min(count, Math.Max(fit, 0));
        }
        float total = count * lineH;
        int col = (int)anchor % 3, row = (int)anchor / 3;
        float top = row switch
        {
            0 => rect.yMax,
            1 => rect.y + (rect.height + total) * 0.5f,
            _ => rect.y + total,
        };
        var result = new List<(TextLine, Vector2)>(count);
        for (int i = 0; i < count; i++)
        {
            var l = lines[i];
            float x = col switch
            {
                0 => rect.x,
                1 => rect.x + (rect.width - l.Width) * 0.5f,
                _ => rect.xMax - l.Width,
            };
            result.Add((l, new Vector2(x, top - i * lineH)));
        }
        return result;
    }

    protected internal override void Draw(UiDrawContext context)
    {
        if (_content.Length == 0) return;
        var color = DrawColor;
        if (color.a <= 0) return;
        var rect = RectTransform.CanvasRect;
        float s = context.ScaleFactor;
        float px = FontSize * s;
        var font = UiFont.Default;
        float lineBox = font.LineHeight * px;
        float lead = (LineSpacing - 1f) * lineBox * 0.5f - RaiseEm * px;
        foreach (var line in DrawnLines(rect))
            DrawPieces(context.Painter, line.Pieces, new Vector2((line.TopLeft.X - scrollX) * s, line.TopLeft.Y * s - lead), px, color);
    }

    /// <summary>One placed line ready to draw: where its box starts (canvas units) and its runs and icons.</summary>
    private readonly record struct DrawnLine(Vector2 TopLeft, TextPiece[] Pieces);

    private List<DrawnLine>? _drawn;
    private PlacementKey _drawnFor;

    /// <summary>Everything the drawn lines depend on (the scale only multiplies them).</summary>
    private readonly record struct PlacementKey(string Content, UiFont Font, float FontSize, Rect Rect, bool Wrap, float LineSpacing, TextAnchor Anchor, bool Truncate);

    /// <summary>
    /// The lines laid out, placed in <paramref name="rect"/> and cut into runs and icons, kept while the
    /// text, its font, its settings and its rectangle stay the same.
    /// </summary>
    private List<DrawnLine> DrawnLines(Rect rect)
    {
        var key = new PlacementKey(_content, UiFont.Default, FontSize, rect, HorizontalOverflow == HorizontalWrapMode.Wrap, LineSpacing, Alignment, VerticalOverflow == VerticalWrapMode.Truncate);
        if (_drawn is not null && key == _drawnFor) return _drawn;
        LayoutCount++;
        var lines = TextLayout.Layout(_content, FontSize, rect.width, key.Wrap, LineSpacing);
        var placed = Place(lines, rect, FontSize, LineSpacing, Alignment, key.Truncate);
        var drawn = new List<DrawnLine>(placed.Count);
        foreach (var (line, topLeft) in placed) drawn.Add(new DrawnLine(topLeft, TextPiece.Cut(line.Text, key.Font)));
        _drawn = drawn;
        _drawnFor = key;
        return drawn;
    }

    /// <summary>How many times any text laid its lines out for drawing (a counter for tests and measurements).</summary>
    public static long LayoutCount { get; private set; }

    /// <summary>Draws one line's pieces from <paramref name="topLeft"/>: runs through the painter, icons through <see cref="VectorIcons"/>.</summary>
    private static void DrawPieces(IUiPainter painter, TextPiece[] pieces, Vector2 topLeft, float px, Color color)
    {
        var font = UiFont.Default;
        float x = topLeft.X;
        foreach (var piece in pieces)
        {
            if (piece.Run is GlyphRun run)
            {
                painter.DrawGlyphs(run, new Vector2(x, topLeft.Y), px, color);
                x += run.Width * px;
                continue;
            }
            float boxTop = topLeft.Y - (font.LineHeight - 1f) * 0.5f * px;
            VectorIcons.Draw(painter, piece.Icon, new Rect(x, boxTop - px, px, px), color);
            x += px;
        }
    }
}

/// <summary>A part of a drawn line: a run of plain characters, or one icon character.</summary>
internal readonly record struct TextPiece(GlyphRun? Run, char Icon)
{
    /// <summary>Cuts a line into its plain runs and the icons between them, in order.</summary>
    public static TextPiece[] Cut(string text, UiFont font)
    {
        var pieces = new List<TextPiece>(1);
        int runStart = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            bool end = i == text.Length;
            if (!end && !VectorIcons.IsIcon(text[i])) continue;
            if (i > runStart)
            {
                var run = runStart == 0 && end ? text : text.Substring(runStart, i - runStart);
                pieces.Add(new TextPiece(new GlyphRun(run, font), '\0'));
            }
            if (!end) pieces.Add(new TextPiece(null, text[i]));
            runStart = i + 1;
        }
        return pieces.ToArray();
    }
}

/// <summary>One laid-out line: its characters and width in canvas units.</summary>
public readonly record struct TextLine(string Text, float Width);

/// <summary>Line breaking with <see cref="UiFont.Default"/>'s metrics.</summary>
public static class TextLayout
{
    public static List<TextLine> Layout(string text, float fontSize, float maxWidth, bool wrap, float lineSpacing = 1f)
    {
        var font = UiFont.Default;
        var lines = new List<TextLine>();
        if (string.IsNullOrEmpty(text)) return lines;
        foreach (var raw in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (!wrap || !(maxWidth > 0) || float.IsPositiveInfinity(maxWidth) || font.Measure(raw) * fontSize <= maxWidth)
            {
                lines.Add(new TextLine(raw, font.Measure(raw) * fontSize));
                continue;
            }
            BreakParagraph(raw, fontSize, maxWidth, font, lines);
        }
        return lines;
    }

    private static void BreakParagraph(string para, float size, float maxWidth, UiFont font, List<TextLine> lines)
    {
        int lineStart = 0;
        while (lineStart < para.Length)
        {
            float w = 0;
            int lastBreak = -1, i = lineStart;
            for (; i < para.Length; i++)
            {
                float a = font.Advance(para[i]) * size;
                if (w + a > maxWidth && i > lineStart && para[i] != ' ') break;
                if (para[i] == ' ') lastBreak = i;
                w += a;
            }
            if (i >= para.Length)
            {
                Add(para[lineStart..]);
                break;
            }
            int cut = lastBreak > lineStart ? lastBreak : i;
            Add(para[lineStart..cut]);
            lineStart = cut;
            while (lineStart < para.Length && para[lineStart] == ' ') lineStart++;
        }

        void Add(string s)
        {
            s = s.TrimEnd(' ');
            lines.Add(new TextLine(s, font.Measure(s) * size));
        }
    }
}
