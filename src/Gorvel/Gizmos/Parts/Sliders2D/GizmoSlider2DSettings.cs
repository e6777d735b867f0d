namespace Gorvel;

/// <summary>Hover tolerances (pixels), snap steps and sensitivities of a 2D line slider.</summary>
public sealed class GizmoLineSlider2DSettings
{
    private const float MinStep = 1e-4f;

    private float _lineHoverEps = 10f;
    private float _boxHoverEps = 10f;
    private float _offsetSnapStep = 1f;
    private float _rotationSnapStep = 15f;
    private GizmoSnapMode _rotationSnapMode = GizmoSnapMode.Relative;
    private float _scaleSnapStep = 0.1f;
    private float _offsetSensitivity = 1f;
    private float _rotationSensitivity = 0.45f;
    private float _scaleSensitivity = 1f;

    public float LineHoverEps { get => _lineHoverEps; set => _lineHoverEps = MathF.Max(0f, value); }
    public float BoxHoverEps { get => _boxHoverEps; set => _boxHoverEps = MathF.Max(0f, value); }
    public float OffsetSnapStep { get => _offsetSnapStep; set => _offsetSnapStep = MathF.Max(MinStep, value); }
    public float RotationSnapStep { get => _rotationSnapStep; set => _rotationSnapStep = MathF.Max(MinStep, value); }
    public GizmoSnapMode RotationSnapMode { get => _rotationSnapMode; set => _rotationSnapMode = value; }
    public float ScaleSnapStep { get => _scaleSnapStep; set => _scaleSnapStep = MathF.Max(MinStep, value); }
    public float OffsetSensitivity { get => _offsetSensitivity; set => _offsetSensitivity = MathF.Max(MinStep, value); }
    public float RotationSensitivity { get => _rotationSensitivity; set => _rotationSensitivity = MathF.Max(MinStep, value); }
    public float ScaleSensitivity { get => _scaleSensitivity; set => _scaleSensitivity = MathF.Max(MinStep, value); }
}

/// <summary>Hover tolerances (pixels), snap steps and sensitivities of a 2D plane slider and its borders.</summary>
public sealed class GizmoPlaneSlider2DSettings
{
    private const float MinStep = 1e-4f;

    private float _areaHoverEps = 1e-5f;
    private float _borderLineHoverEps = 7f;
    private float _thickBorderPolyHoverEps = 7f;
    private float _offsetSnapStepRight = 1f;
    private float _offsetSnapStepUp = 1f;
    private float _rotationSnapStep = 15f;
    private GizmoSnapMode _rotationSnapMode = GizmoSnapMode.Relative;
    private GizmoDblAxisScaleMode _scaleMode = GizmoDblAxisScaleMode.Proportional;
    private float _scaleSnapStepRight = 0.1f;
    private float _scaleSnapStepUp = 0.1f;
    private float _proportionalScaleSnapStep = 0.1f;
    private float _offsetSensitivity = 1f;
    private float _rotationSensitivity = 0.45f;
    private float _scaleSensitivity = 1f;

    public float AreaHoverEps { get => _areaHoverEps; set => _areaHoverEps = MathF.Max(0f, value); }
    public float BorderLineHoverEps { get => _borderLineHoverEps; set => _borderLineHoverEps = MathF.Max(0f, value); }
    public float ThickBorderPolyHoverEps { get => _thickBorderPolyHoverEps; set => _thickBorderPolyHoverEps = MathF.Max(0f, value); }
    public float OffsetSnapStepRight { get => _offsetSnapStepRight; set => _offsetSnapStepRight = MathF.Max(MinStep, value); }
    public float OffsetSnapStepUp { get => _offsetSnapStepUp; set => _offsetSnapStepUp = MathF.Max(MinStep, value); }
    public float RotationSnapStep { get => _rotationSnapStep; set => _rotationSnapStep = MathF.Max(MinStep, value); }
    public GizmoSnapMode RotationSnapMode { get => _rotationSnapMode; set => _rotationSnapMode = value; }
    public GizmoDblAxisScaleMode ScaleMode { get => _scaleMode; set => _scaleMode = value; }
    public float ScaleSnapStepRight { get => _scaleSnapStepRight; set => _scaleSnapStepRight = MathF.Max(MinStep, value); }
    public float ScaleSnapStepUp { get => _scaleSnapStepUp; set => _scaleSnapStepUp = MathF.Max(MinStep, value); }
    public float ProportionalScaleSnapStep { get => _proportionalScaleSnapStep; set => _proportionalScaleSnapStep = MathF.Max(MinStep, value); }
    public float OffsetSensitivity { get => _offsetSensitivity; set => _offsetSensitivity = MathF.Max(MinStep, value); }
    public float RotationSensitivity { get => _rotationSensitivity; set => _rotationSensitivity = MathF.Max(MinStep, value); }
    public float ScaleSensitivity { get => _scaleSensitivity; set => _scaleSensitivity = MathF.Max(MinStep, value); }
}
