namespace Gorvel;

/// <summary>Helpers of screen rectangles (pixels, y up).</summary>
public static class RectEx
{
    /// <summary>Top-left, top-right, bottom-right, bottom-left.</summary>
    public static List<Vector2> GetCornerPoints(Rect r) => new()
    {
        new Vector2(r.xMin, r.yMax),
        new Vector2(r.xMax, r.yMax),
        new Vector2(r.xMax, r.yMin),
        new Vector2(r.xMin, r.yMin),
    };

    public static Rect FromCenterAndSize(Vector2 center, Vector2 size) =>
        new(center.X - size.X * 0.5f, center.Y - size.Y * 0.5f, size.X, size.Y);

    /// <summary>r's size placed centred under other.</summary>
    public static Rect PlaceBelowCenterHrz(Rect r, Rect other)
    {
        var c = new Vector2(other.Center.X, other.Center.Y - other.height * 0.5f - r.height * 0.5f);
        return FromCenterAndSize(c, r.Size);
    }

    public static Rect InvertScreenY(Rect r)
    {
        var c = new Vector2(r.Center.X, Screen.Height - 1 - r.Center.Y);
        return FromCenterAndSize(c, r.Size);
    }

    public static Rect FromPoints(IEnumerable<Vector2> points)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        bool any = false;
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
            any = true;
        }
        return any ? Rect.MinMax(min.X, min.Y, max.X, max.Y) : new Rect(0, 0, 0, 0);
    }

    public static Rect FromTexture2D(Texture texture) => new(0, 0, texture.Width, texture.Height);

    /// <summary>Same centre; width and height grow by amount, away from zero for a negative size.</summary>
    public static Rect Inflate(Rect r, float amount)
    {
        var size = r.Size;
        size.X += size.X < 0f ? -amount : amount;
        size.Y += size.Y < 0f ? -amount : amount;
        return FromCenterAndSize(r.Center, size);
    }

    /// <summary>Every point lies inside r (a negative width or height is accepted); true for no points.</summary>
    public static bool ContainsAllPoints(Rect r, IEnumerable<Vector2> points)
    {
        float x0 = MathF.Min(r.xMin, r.xMax), x1 = MathF.Max(r.xMin, r.xMax);
        float y0 = MathF.Min(r.yMin, r.yMax), y1 = MathF.Max(r.yMin, r.yMax);
        foreach (var p in points)
            if (p.X < x0 || p.X >= x1 || p.Y < y0 || p.Y >= y1) return false;
        return true;
    }
}
