/*
 * Keeps the style, sizes and colours a 3D cap is drawn with, and guards them in the setters. An
 * undefined enum value is refused with an exception, while a length or point count that is too
 * small is silently raised to its minimum. Stored lengths stay unscaled; the inherited Real
 * applies the scale and zoom factor on each use.
 */
namespace Gorvel;

/// <summary>Look of a world-space cap; sizes are world lengths, scaled by the zoom factor when it is used.</summary>
public sealed class GizmoCap3DLookAndFeel : GizmoPartLookAndFeel3D
{
    /// <summary>
    /// Floor of the length setters: zero or a negative value is stored as 0.00001, so setting
    /// ConeHeight to -2 reads back as 0.00001. It bounds the stored length only, since Real
    /// multiplies by Scale afterwards and Scale may be 0.
    /// </summary>
    private const float MinSize = 1e-5f;

    private GizmoCap3DType _capType = GizmoCap3DType.Cone;
    private GizmoFillMode3D _fillMode = GizmoFillMode3D.Filled;
    /// <summary>
    /// Field defaults bypass the setters, so a new default must respect MinSize by itself. With
    /// Scale 2 and a used zoom factor of 3, Real turns 1.65 into 9.9.
    /// </summary>
    private float _coneHeight = 1.65f;
    private float _coneRadius = 0.5f;
    private float _pyramidHeight = 1.65f;
    private float _pyramidWidth = 0.8f;
    private float _pyramidDepth = 0.8f;
    private float _boxWidth = 0.7f;
    private float _boxHeight = 0.7f;
    private float _boxDepth = 0.7f;
    private float _sphereRadius = 0.45f;
    private float _trPrismWidth = 1f;
    private float _trPrismHeight = 1f;
    private float _trPrismDepth = 1f;
    private bool _isSphereBorderVisible;
    private Color _sphereBorderColor = Color.White;
    private int _numSphereBorderPoints = 100;

    public GizmoCap3DLookAndFeel() : base(RTSystemValues.XAxisColor, GizmoShadeMode.Lit) { }

    /// <summary>
    /// The check runs before the assignment, so a refused value leaves the earlier type in place.
    /// </summary>
    public GizmoCap3DType CapType { get => _capType; set => _capType = GizmoStyleValue.Checked(value, nameof(CapType)); }
    public GizmoFillMode3D FillMode { get => _fillMode; set => _fillMode = GizmoStyleValue.Checked(value, nameof(FillMode)); }
    public float ConeHeight { get => _coneHeight; set => _coneHeight = MathF.Max(MinSize, value); }
    public float ConeRadius { get => _coneRadius; set => _coneRadius = MathF.Max(MinSize, value); }
    public float PyramidHeight { get => _pyramidHeight; set => _pyramidHeight = MathF.Max(MinSize, value); }
    public float PyramidWidth { get => _pyramidWidth; set => _pyramidWidth = MathF.Max(MinSize, value); }
    public float PyramidDepth { get => _pyramidDepth; set => _pyramidDepth = MathF.Max(MinSize, value); }
    public float BoxWidth { get => _boxWidth; set => _boxWidth = MathF.Max(MinSize, value); }
    public float BoxHeight { get => _boxHeight; set => _boxHeight = MathF.Max(MinSize, value); }
    public float BoxDepth { get => _boxDepth; set => _boxDepth = MathF.Max(MinSize, value); }
    public float SphereRadius { get => _sphereRadius; set => _sphereRadius = MathF.Max(MinSize, value); }
    public float TrPrismWidth { get => _trPrismWidth; set => _trPrismWidth = MathF.Max(MinSize, value); }
    public float TrPrismHeight { get => _trPrismHeight; set => _trPrismHeight = MathF.Max(MinSize, value); }
    public float TrPrismDepth { get => _trPrismDepth; set => _trPrismDepth = MathF.Max(MinSize, value); }
    public bool IsSphereBorderVisible { get => _isSphereBorderVisible; set => _isSphereBorderVisible = value; }
    public Color SphereBorderColor { get => _sphereBorderColor; set => _sphereBorderColor = value; }
    /// <summary>
    /// A closed outline needs at least three points, so 2 is stored as 3; there is no upper limit.
    /// </summary>
    public int NumSphereBorderPoints { get => _numSphereBorderPoints; set => _numSphereBorderPoints = Math.Max(3, value); }
}
