using System.Numerics;

namespace Stancewright.Engine.UI;

/// <summary>
/// The icon characters texts may contain, drawn as vector shapes in place of an icon font:
/// lock, unlock, eye, eye with a slash and a dot in a circle.
/// </summary>
public static class VectorIcons
{
    public const char Lock = '\uF023';
    public const char Unlock = '\uF09C';
    public const char Eye = '\uF06E';
    public const char EyeSlash = '\uF070';
    public const char DotCircle = '\uF192';

    public static bool IsIcon(int codepoint) => codepoint is Lock or Unlock or Eye or EyeSlash or DotCircle;

    /// <summary>Draws the icon into the square <paramref name="box"/> (screen pixels, y up).</summary>
    public static void Draw(IUiPainter p, int codepoint, Rect box, Color color)
    {
        float s = MathF.Min(box.width, box.height);
        var o = new Vector2(box.x + (box.width - s) * 0.5f, box.y + (box.height - s) * 0.5f);
        var square = new Square(o, s);
        Vector2 P(float x, float y) => square.At(x, y);
        switch (codepoint)
        {
            case Lock:
                p.FillRect(new Rect(o.X + 0.16f * s, o.Y + 0.06f * s, 0.68f * s, 0.48f * s), color);
                p.FillRing(P(0.5f, 0.54f), 0.17f * s, 0.27f * s, 0f, 180f, color);
                break;
            case Unlock:
                p.FillRect(new Rect(o.X + 0.16f * s, o.Y + 0.06f * s, 0.68f * s, 0.48f * s), color);
                p.FillRing(P(0.62f, 0.68f), 0.14f * s, 0.24f * s, 0f, 180f, color);
                p.FillRect(new Rect(o.X + 0.76f * s, o.Y + 0.54f * s, 0.10f * s, 0.14f * s), color);
                break;
            case Eye:
                DrawEye(p, square, color);
                break;
            case EyeSlash:
                DrawEye(p, square, color);
                p.DrawLine(P(0.12f, 0.10f), P(0.88f, 0.90f), 0.09f * s, color);
                break;
            case DotCircle:
                p.FillRing(P(0.5f, 0.5f), 0.34f * s, 0.45f * s, 0f, 360f, color);
                p.FillCircle(P(0.5f, 0.5f), 0.19f * s, color);
                break;
        }
    }

    /// <summary>The icon's square: its bottom-left corner and side; points are given in fractions of it.</summary>
    private readonly record struct Square(Vector2 Origin, float Side)
    {
        public Vector2 At(float x, float y) => Origin + new Vector2(x * Side, y * Side);
    }

    private static void DrawEye(IUiPainter p, Square square, Color color)
    {
        float s = square.Side;
        Vector2 P(float x, float y) => square.At(x, y);
        const int n = 12;
        float thick = 0.07f * s;
        Vector2 prevTop = P(0.04f, 0.5f), prevBottom = prevTop;
        for (int i = 1; i <= n; i++)
        {
            float t = i / (float)n;
            float x = 0.04f + 0.92f * t, h = 0.30f * MathF.Sin(MathF.PI * t);
            var top = P(x, 0.5f + h);
            var bottom = P(x, 0.5f - h);
            p.DrawLine(prevTop, top, thick, color);
            p.DrawLine(prevBottom, bottom, thick, color);
            prevTop = top;
            prevBottom = bottom;
        }
        p.FillCircle(P(0.5f, 0.5f), 0.16f * s, color);
    }
}
