using System.Numerics;

namespace Stancewright.Engine.UI;

/// <summary>
/// What the UI needs from a drawing backend. All positions are screen pixels with the origin at
/// the bottom left and y up; angles are degrees, counter-clockwise. The clip rectangle applies to
/// every later call until it is changed. Text is one line of plain characters laid out with
/// <see cref="UiFont.Default"/>'s advance widths, so what is drawn matches what was measured.
/// </summary>
public interface IUiPainter
{
    /// <summary>Limits drawing to <paramref name="clip"/>; none draws everywhere.</summary>
    void SetClip(Rect? clip);

    /// <summary>A filled rectangle turned by <paramref name="rotation"/> about its point at <paramref name="pivot"/> (fractions of its size).</summary>
    void FillRect(Rect rect, Color color, float rotation = 0f, Vector2 pivot = default);

    void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color);

    void FillCircle(Vector2 center, float radius, Color color);

    /// <summary>A band between two radii from <paramref name="startAngle"/> to <paramref name="endAngle"/> (0 is +x).</summary>
    void FillRing(Vector2 center, float innerRadius, float outerRadius, float startAngle, float endAngle, Color color);

    void DrawLine(Vector2 a, Vector2 b, float thickness, Color color);

    /// <summary>
    /// A texture over <paramref name="rect"/>, tinted; <paramref name="source"/> is the part of the
    /// texture in fractions (0,0 bottom left, 1,1 top right).
    /// </summary>
    void DrawTexture(Texture texture, Rect rect, Rect source, Color tint, float rotation = 0f, Vector2 pivot = default);

    /// <summary>One line of text whose line box has its top-left corner at <paramref name="topLeft"/>.</summary>
    void DrawText(string text, Vector2 topLeft, float pixelSize, Color color);

    /// <summary>
    /// The same for a run prepared once (<see cref="GlyphRun"/>): its code points stand at its
    /// advances. A painter that places glyphs itself uses them instead of measuring again.
    /// </summary>
    void DrawGlyphs(GlyphRun run, Vector2 topLeft, float pixelSize, Color color) => DrawText(run.Text, topLeft, pixelSize, color);
}
