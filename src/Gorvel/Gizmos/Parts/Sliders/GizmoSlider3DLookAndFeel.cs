/*
 * Holds the style values that 3D line and plane sliders are drawn and sized by, with defaults that
 * make a new record usable at once. Values are corrected on the way in: sizes cannot go below
 * zero, and style choices pass through a shared check before they are stored. The setters raise no
 * event, so a change shows only when a reader next asks for the value. One record can serve
 * several sliders through their shared look, and then a change here reaches them all.
 */
namespace Gorvel;

/// <summary>Look of a 3D line slider and of the cap at its end.</summary>
public sealed class GizmoLineSlider3DLookAndFeel : GizmoPartLookAndFeel3D
{
    /// <summary>
    /// Initial values go straight into the fields, past the setters' limits and checks, so a new
    /// default has to be valid by itself.
    /// </summary>
    private GizmoLine3DType _lineType = GizmoLine3DType.Thin;
    private GizmoFillMode3D _fillMode = GizmoFillMode3D.Filled;
    private float _length = 5f;
    private float _boxHeight = 0.18f;
    private float _boxDepth = 0.18f;
    private float _cylinderRadius = 0.15f;
    private bool _isRotationArcVisible = true;
    private readonly GizmoRotationArc3DLookAndFeel _rotationArcLookAndFeel = new();
    /// <summary>
    /// Created with the record and never replaced, so callers restyle the cap by changing this
    /// object; a slider given another shared look must hand its cap that look's record instead.
    /// </summary>
    private readonly GizmoCap3DLookAndFeel _capLookAndFeel = new();

    /// <summary>
    /// A new look starts in the X axis colour, whichever axis its slider runs along.
    /// </summary>
    public GizmoLineSlider3DLookAndFeel() : base(RTSystemValues.XAxisColor, GizmoShadeMode.Lit) { }

    /// <summary>
    /// The property name goes along with the value to the check, and the field is written only
    /// after the check has returned.
    /// </summary>
    public GizmoLine3DType LineType { get => _lineType; set => _lineType = GizmoStyleValue.Checked(value, nameof(LineType)); }
    public GizmoFillMode3D FillMode { get => _fillMode; set => _fillMode = GizmoStyleValue.Checked(value, nameof(FillMode)); }
    /// <summary>
    /// A negative length is stored as 0 without an exception: -2 becomes 0, while 5 stays 5.
    /// </summary>
    public float Length { get => _length; set => _length = MathF.Max(0f, value); }
    public float BoxHeight { get => _boxHeight; set => _boxHeight = MathF.Max(0f, value); }
    public float BoxDepth { get => _boxDepth; set => _boxDepth = MathF.Max(0f, value); }
    /// <summary>
    /// The box and cylinder sizes are stored independently of the line type, so switching the type
    /// and back again loses none of them.
    /// </summary>
    public float CylinderRadius { get => _cylinderRadius; set => _cylinderRadius = MathF.Max(0f, value); }
    public bool IsRotationArcVisible { get => _isRotationArcVisible; set => _isRotationArcVisible = value; }
    public GizmoRotationArc3DLookAndFeel RotationArcLookAndFeel => _rotationArcLookAndFeel;
    public GizmoCap3DLookAndFeel CapLookAndFeel => _capLookAndFeel;
}

/// <summary>Look of a 3D plane slider and of its borders.</summary>
public sealed class GizmoPlaneSlider3DLookAndFeel : GizmoPartLookAndFeel3D
{
    private GizmoPlane3DType _planeType = GizmoPlane3DType.Quad;
    private float _quadWidth = 1f;
    private float _quadHeight = 1f;
    private float _raTriangleXLength = 1f;
    private float _raTriangleYLength = 1f;
    /// <summary>
    /// A radius of 0.5 gives a diameter of 1, so the default circle spans as much as the default
    /// quad's width and height of 1.
    /// </summary>
    private float _circleRadius = 0.5f;
    private float _borderBoxHeight = 0.18f;
    private float _borderBoxDepth = 0.18f;
    private float _borderTorusThickness = 0.18f;
    private int _numBorderTorusWireAxialSlices = 5;
    private float _borderCylTorusWidth = 0.18f;
    private float _borderCylTorusHeight = 0.18f;
    private Color _borderColor = Color.White;
    private Color _hoveredBorderColor = RTSystemValues.HoveredAxisColor;
    /// <summary>
    /// Has no initial value, so it starts at 0, the lower end of the range its setter allows.
    /// </summary>
    private float _borderCircleCullAlphaScale;
    private GizmoShadeMode _borderShadeMode = GizmoShadeMode.Lit;
    private GizmoFillMode3D _borderFillMode = GizmoFillMode3D.Filled;
    private GizmoQuad3DBorderType _quadBorderType = GizmoQuad3DBorderType.Thin;
    private GizmoRATriangle3DBorderType _raTriangleBorderType = GizmoRATriangle3DBorderType.Thin;
    private GizmoCircle3DBorderType _circleBorderType = GizmoCircle3DBorderType.Thin;
    private bool _isRotationArcVisible = true;
    private readonly GizmoRotationArc3DLookAndFeel _rotationArcLookAndFeel = new();

    /// <summary>
    /// These base values start the slider's area as white and flat shaded; the border has its own
    /// colours and shade mode, which start out lit.
    /// </summary>
    public GizmoPlaneSlider3DLookAndFeel() : base(Color.White, GizmoShadeMode.Flat) { }

    /// <summary>
    /// Picks between quad, right-angled triangle and circle. The sizes of the styles not picked
    /// keep their values and apply again when their style is chosen.
    /// </summary>
    public GizmoPlane3DType PlaneType { get => _planeType; set => _planeType = GizmoStyleValue.Checked(value, nameof(PlaneType)); }
    public float QuadWidth { get => _quadWidth; set => _quadWidth = MathF.Max(0f, value); }
    public float QuadHeight { get => _quadHeight; set => _quadHeight = MathF.Max(0f, value); }
    /// <summary>
    /// Stored without a sign: -1 becomes 0 and does not mirror the triangle. The flip that the
    /// triangle's controller makes for a negative drawn length therefore cannot start from this
    /// value.
    /// </summary>
    public float RATriangleXLength { get => _raTriangleXLength; set => _raTriangleXLength = MathF.Max(0f, value); }
    public float RATriangleYLength { get => _raTriangleYLength; set => _raTriangleYLength = MathF.Max(0f, value); }
    public float CircleRadius { get => _circleRadius; set => _circleRadius = MathF.Max(0f, value); }
    public float BorderBoxHeight { get => _borderBoxHeight; set => _borderBoxHeight = MathF.Max(0f, value); }
    public float BorderBoxDepth { get => _borderBoxDepth; set => _borderBoxDepth = MathF.Max(0f, value); }
    public float BorderTorusThickness { get => _borderTorusThickness; set => _borderTorusThickness = MathF.Max(0f, value); }
    /// <summary>
    /// At least 2 slices are kept: 0 or 1 is raised to 2, and 5 stays 5.
    /// </summary>
    public int NumBorderTorusWireAxialSlices { get => _numBorderTorusWireAxialSlices; set => _numBorderTorusWireAxialSlices = Math.Max(2, value); }
    public float BorderCylTorusWidth { get => _borderCylTorusWidth; set => _borderCylTorusWidth = MathF.Max(0f, value); }
    public float BorderCylTorusHeight { get => _borderCylTorusHeight; set => _borderCylTorusHeight = MathF.Max(0f, value); }
    public Color BorderColor { get => _borderColor; set => _borderColor = value; }
    public Color HoveredBorderColor { get => _hoveredBorderColor; set => _hoveredBorderColor = value; }
    /// <summary>
    /// Limited at both ends, unlike the sizes: 1.5 is stored as 1 and -0.5 as 0.
    /// </summary>
    public float BorderCircleCullAlphaScale { get => _borderCircleCullAlphaScale; set => _borderCircleCullAlphaScale = Math.Clamp(value, 0f, 1f); }
    public GizmoShadeMode BorderShadeMode { get => _borderShadeMode; set => _borderShadeMode = GizmoStyleValue.Checked(value, nameof(BorderShadeMode)); }
    public GizmoFillMode3D BorderFillMode { get => _borderFillMode; set => _borderFillMode = GizmoStyleValue.Checked(value, nameof(BorderFillMode)); }
    /// <summary>
    /// The three border types are kept side by side, one per plane style, so setting one does not
    /// touch the borders of the other styles.
    /// </summary>
    public GizmoQuad3DBorderType QuadBorderType { get => _quadBorderType; set => _quadBorderType = GizmoStyleValue.Checked(value, nameof(QuadBorderType)); }
    public GizmoRATriangle3DBorderType RATriangleBorderType { get => _raTriangleBorderType; set => _raTriangleBorderType = GizmoStyleValue.Checked(value, nameof(RATriangleBorderType)); }
    public GizmoCircle3DBorderType CircleBorderType { get => _circleBorderType; set => _circleBorderType = GizmoStyleValue.Checked(value, nameof(CircleBorderType)); }
    public bool IsRotationArcVisible { get => _isRotationArcVisible; set => _isRotationArcVisible = value; }
    /// <summary>
    /// Read-only as a reference but not in content: the arc's look is changed through the returned
    /// object, and sliders sharing this record share that arc look too.
    /// </summary>
    public GizmoRotationArc3DLookAndFeel RotationArcLookAndFeel => _rotationArcLookAndFeel;
}
