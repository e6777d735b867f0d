/*
 * Stores the appearance of 2D line and plane sliders as values behind guarded setters; no drawing
 * or hit testing happens here. Each class starts from its own defaults and hands its initial fill
 * mode to the common base class. Enum setters pass the new value and the property name through
 * GizmoStyleValue.Checked, while size setters raise negatives to zero. The nested arc and cap
 * looks are created with their owner and exposed without a setter, so callers change them in
 * place.
 */
namespace Gorvel;

/// <summary>Look of a 2D line slider and of the cap at its end; sizes are pixels.</summary>
public sealed class GizmoLineSlider2DLookAndFeel : GizmoPartLookAndFeel2D
{
    private GizmoLine2DType _lineType = GizmoLine2DType.Thin;
    private float _length = 50f;
    private float _boxThickness = 3f;
    private bool _isRotationArcVisible = true;
    /// <summary>
    /// Readonly and created per instance, so two slider looks do not share an arc look, and a
    /// reference taken from the property stays the current one.
    /// </summary>
    private readonly GizmoRotationArc2DLookAndFeel _rotationArcLookAndFeel = new();
    private readonly GizmoCap2DLookAndFeel _capLookAndFeel = new();

    public GizmoLineSlider2DLookAndFeel() : base(GizmoFillMode2D.Filled) { }

    public GizmoLine2DType LineType { get => _lineType; set => _lineType = GizmoStyleValue.Checked(value, nameof(LineType)); }
    /// <summary>
    /// Negative input is clamped rather than rejected: -5 is stored as 0, and 50 stays 50.
    /// </summary>
    public float Length { get => _length; set => _length = MathF.Max(0f, value); }
    public float BoxThickness { get => _boxThickness; set => _boxThickness = MathF.Max(0f, value); }
    public bool IsRotationArcVisible { get => _isRotationArcVisible; set => _isRotationArcVisible = value; }
    public GizmoRotationArc2DLookAndFeel RotationArcLookAndFeel => _rotationArcLookAndFeel;
    public GizmoCap2DLookAndFeel CapLookAndFeel => _capLookAndFeel;
}

/// <summary>Look of a 2D plane slider and of its borders; sizes are pixels.</summary>
public sealed class GizmoPlaneSlider2DLookAndFeel : GizmoPartLookAndFeel2D
{
    private GizmoPlane2DType _planeType = GizmoPlane2DType.Quad;
    /// <summary>
    /// Quad size and circle radius are stored independently of _planeType, so changing the plane
    /// type resets none of them.
    /// </summary>
    private float _quadWidth = 25f;
    private float _quadHeight = 25f;
    private float _circleRadius = 12f;
    private bool _isRotationArcVisible = true;
    private readonly GizmoRotationArc2DLookAndFeel _rotationArcLookAndFeel = new();
    /// <summary>
    /// One border type is kept per plane shape; setting one leaves the other two as they were.
    /// </summary>
    private GizmoQuad2DBorderType _quadBorderType = GizmoQuad2DBorderType.Thin;
    private GizmoCircle2DBorderType _circleBorderType = GizmoCircle2DBorderType.Thin;
    private GizmoPolygon2DBorderType _polygonBorderType = GizmoPolygon2DBorderType.Thin;
    private float _borderPolyThickness = 8f;

    public GizmoPlaneSlider2DLookAndFeel() : base(GizmoFillMode2D.FilledAndBorder) { }

    public GizmoPlane2DType PlaneType { get => _planeType; set => _planeType = GizmoStyleValue.Checked(value, nameof(PlaneType)); }
    public float QuadWidth { get => _quadWidth; set => _quadWidth = MathF.Max(0f, value); }
    public float QuadHeight { get => _quadHeight; set => _quadHeight = MathF.Max(0f, value); }
    public float CircleRadius { get => _circleRadius; set => _circleRadius = MathF.Max(0f, value); }
    public bool IsRotationArcVisible { get => _isRotationArcVisible; set => _isRotationArcVisible = value; }
    public GizmoRotationArc2DLookAndFeel RotationArcLookAndFeel => _rotationArcLookAndFeel;
    public GizmoQuad2DBorderType QuadBorderType { get => _quadBorderType; set => _quadBorderType = GizmoStyleValue.Checked(value, nameof(QuadBorderType)); }
    public GizmoCircle2DBorderType CircleBorderType { get => _circleBorderType; set => _circleBorderType = GizmoStyleValue.Checked(value, nameof(CircleBorderType)); }
    public GizmoPolygon2DBorderType PolygonBorderType { get => _polygonBorderType; set => _polygonBorderType = GizmoStyleValue.Checked(value, nameof(PolygonBorderType)); }
    public float BorderPolyThickness { get => _borderPolyThickness; set => _borderPolyThickness = MathF.Max(0f, value); }
}
