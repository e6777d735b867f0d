namespace Stancewright.Engine.UI;

/// <summary>A part of a texture shown by an image (a list-button icon, a swatch, a spinner).</summary>
public sealed class Sprite
{
    public Sprite(Texture texture) : this(texture, new Rect(0, 0, 1, 1)) { }

    /// <param name="source">The part of the texture, in fractions (0,0 bottom left).</param>
    public Sprite(Texture texture, Rect source)
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        Source = source;
    }

    public Texture Texture { get; }
    public Rect Source { get; }
}

/// <summary>
/// A coloured rectangle, or a sprite tinted by the colour. Turning the object about its view axis
/// turns the image about its pivot.
/// </summary>
public sealed class UiImage : Graphic
{
    public Sprite? Sprite { get; set; }

    protected internal override void Draw(UiDrawContext context)
    {
        var rt = RectTransform;
        var rect = rt.ScreenRect;
        if (rect.width <= 0 || rect.height <= 0) return;
        var color = DrawColor;
        if (color.a <= 0) return;
        float rot = ScreenRotation;
        var sprite = Sprite;
        if (sprite is not null && sprite.Texture.IsAlive())
            context.Painter.DrawTexture(sprite.Texture, rect, sprite.Source, color, rot, rt.Pivot);
        else
            context.Painter.FillRect(rect, color, rot, rt.Pivot);
    }
}
