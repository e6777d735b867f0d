/*
 * Holds the style and unscaled sizes of a 2D cap, starting as a filled and bordered quad. The cap
 * reads these values afresh when it refreshes or renders, so a change shows without telling the
 * cap.
 */
namespace Gorvel;

/// <summary>Look of a screen-space cap; sizes are pixels.</summary>
public sealed class GizmoCap2DLookAndFeel : GizmoPartLookAndFeel2D
{
    private GizmoCap2DType _capType = GizmoCap2DType.Quad;
    private float _circleRadius = 12f;
    private float _quadWidth = 25f;
    private float _quadHeight = 25f;
    private float _arrowBaseRadius = 5f;
    private float _arrowHeight = 20f;

    public GizmoCap2DLookAndFeel() : base(GizmoFillMode2D.FilledAndBorder) { }

    public GizmoCap2DType CapType { get => _capType; set => _capType = GizmoStyleValue.Checked(value, nameof(CapType)); }
    public float CircleRadius { get => _circleRadius; set => _circleRadius = value; }
    /// <summary>
    /// Negative widths are stored as 0, so -5 gives an empty quad rather than a mirrored one.
    /// </summary>
    public float QuadWidth { get => _quadWidth; set => _quadWidth = MathF.Max(0f, value); }
    public float QuadHeight { get => _quadHeight; set => _quadHeight = MathF.Max(0f, value); }
    public float ArrowBaseRadius { get => _arrowBaseRadius; set => _arrowBaseRadius = MathF.Max(0f, value); }
    public float ArrowHeight { get => _arrowHeight; set => _arrowHeight = MathF.Max(0f, value); }
}
