/*
 * Builds colours and colour arrays; byte channels are scaled by 1/255, so 0 maps to 0 and 255 to
 * 1.
 */
namespace Gorvel;

public static class ColorEx
{
    public static Color FromByteValues(byte r, byte g, byte b, byte a)
    {
        const float k = 1f / 255f;
        return new Color(r * k, g * k, b * k, a * k);
    }

    public static Color[] GetFilledColorArray(int length, Color color)
    {
        // A negative length yields an empty array.
        var a = new Color[Math.Max(0, length)];
        Array.Fill(a, color);
        return a;
    }

    public static Color KeepAllButAlpha(Color color, float alpha) => new(color.r, color.g, color.b, alpha);
}
