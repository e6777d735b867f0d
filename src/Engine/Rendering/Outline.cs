namespace Stancewright.Engine;

/// <summary>
/// Marks the renderers of its object for the outline effect: while this component is enabled (and
/// its object active) they get an outline and a fill tint drawn over them as an extra pass by every
/// camera that carries an enabled <see cref="OutlineEffect"/>.
/// </summary>
public sealed class Outline : Component
{
}

/// <summary>
/// The outline effect of a camera: one line colour with a global line intensity and fill amount for
/// every <see cref="Outline"/> it draws. Values take effect at the next rendered frame.
/// </summary>
public sealed class OutlineEffect : Component
{
    /// <summary>Opacity of the outline: 0 hides it, 1 and more draw it fully in <see cref="LineColor"/>.</summary>
    public float LineIntensity { get; set; } = 0.5f;

    /// <summary>How strongly the outlined object is covered with <see cref="FillColor"/>: 0 not at all, 1 and more fully.</summary>
    public float FillAmount { get; set; } = 0.2f;

    /// <summary>Outline width in pixels.</summary>
    public float LineThickness { get; set; } = 3f;

    public Color LineColor { get; set; } = new(1f, 0.55f, 0.1f, 1f);

    public Color FillColor { get; set; } = new(1f, 0.55f, 0.1f, 1f);
}
