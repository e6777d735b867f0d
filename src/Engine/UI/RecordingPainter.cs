/*
 * Turns each painter call into a PaintCommand appended to one list in call order. SetClip adds an
 * entry of its own and also stores the rectangle, which later drawing calls copy into theirs, so
 * an entry shows its clip without a search backwards. Shapes are reduced to axis-aligned boxes,
 * and Size holds rotation, thickness or text size depending on the kind.
 */
using System.Numerics;

namespace Stancewright.Engine.UI;

public enum PaintKind
{
    Clip,
    Rect,
    Triangle,
    Circle,
    Ring,
    Line,
    Texture,
    Text,
}

/// <summary>One drawing call as a <see cref="RecordingPainter"/> saw it.</summary>
public readonly record struct PaintCommand(PaintKind Kind, Rect Rect, Color Color, string? Text = null, float Size = 0f, Texture? Texture = null, Rect? Clip = null);

/// <summary>
/// A painter that draws nothing and keeps a list of the calls, so tests without a window can see
/// what the UI would draw and where.
/// </summary>
public sealed class RecordingPainter : IUiPainter
{
    private Rect? _clip;

    public List<PaintCommand> Commands { get; } = new();

    /// <summary>
    /// Empties the list only: the current clip stays in force for commands recorded afterwards.
    /// </summary>
    public void Clear() => Commands.Clear();

    /// <summary>
    /// Evaluated lazily, so each enumeration reads the list as it is then.
    /// </summary>
    public IEnumerable<PaintCommand> Texts => Commands.Where(c => c.Kind == PaintKind.Text);

    public void SetClip(Rect? clip)
    {
        _clip = clip;
        // With no clip, Rect is the default value; the null Clip tells that apart from an empty
        // clip rectangle.
        Commands.Add(new PaintCommand(PaintKind.Clip, clip ?? default, default, Clip: clip));
    }

    /// <summary>
    /// The rectangle is kept unrotated, the angle goes into Size and the pivot is dropped.
    /// </summary>
    public void FillRect(Rect rect, Color color, float rotation = 0, Vector2 pivot = default) =>
        Commands.Add(new PaintCommand(PaintKind.Rect, rect, color, Size: rotation, Clip: _clip));

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) =>
        Commands.Add(new PaintCommand(PaintKind.Triangle, Bounds(a, b, c), color, Clip: _clip));

    public void FillCircle(Vector2 center, float radius, Color color) =>
        Commands.Add(new PaintCommand(PaintKind.Circle, new Rect(center.X - radius, center.Y - radius, 2 * radius, 2 * radius), color, Clip: _clip));

    /// <summary>
    /// A partial arc still records the box of the full outer circle.
    /// </summary>
    public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startAngle, float endAngle, Color color) =>
        Commands.Add(new PaintCommand(PaintKind.Ring, new Rect(center.X - outerRadius, center.Y - outerRadius, 2 * outerRadius, 2 * outerRadius), color, Clip: _clip));

    /// <summary>
    /// Thickness does not widen the box, so a horizontal line has zero height.
    /// </summary>
    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color) =>
        Commands.Add(new PaintCommand(PaintKind.Line, Bounds(a, b, b), color, Size: thickness, Clip: _clip));

    public void DrawTexture(Texture texture, Rect rect, Rect source, Color tint, float rotation = 0, Vector2 pivot = default) =>
        Commands.Add(new PaintCommand(PaintKind.Texture, rect, tint, Texture: texture, Size: rotation, Clip: _clip));

    /// <summary>
    /// With y up, the box's bottom edge is one line height below topLeft.
    /// </summary>
    public void DrawText(string text, Vector2 topLeft, float pixelSize, Color color) =>
        Commands.Add(new PaintCommand(PaintKind.Text, new Rect(topLeft.X, topLeft.Y - UiFont.Default.LineHeight * pixelSize,
            UiFont.Default.Measure(text) * pixelSize, UiFont.Default.LineHeight * pixelSize), color, text, pixelSize, Clip: _clip));

    /// <summary>
    /// Corner order is irrelevant: (4,1), (0,3), (2,0) span (0,0) to (4,3).
    /// </summary>
    private static Rect Bounds(Vector2 a, Vector2 b, Vector2 c)
    {
        var min = Vector2.Min(a, Vector2.Min(b, c));
        var max = Vector2.Max(a, Vector2.Max(b, c));
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }
}
