namespace Gorvel;

/// <summary>Hover tolerances (world lengths, times the zoom factor), snap steps and sensitivities of a 3D line slider.</summary>
public sealed class GizmoLineSlider3DSettings
{
    private const float MinStep = 1e-4f;

    private float _lineHoverEps = 0.7f;
    private float _boxHoverEps = 0.5f;
    private float _cylinderHoverEps = 0.5f;
    private float _offsetSnapStep = 1f;
    private float _rotationSnapStep = 15f;
    private GizmoSnapMode _rotationSnapMode = GizmoSnapMode.Relative;
    private float _scaleSnapStep = 0.1f;
    private float _offsetSensitivity = 1f;
    private float _rotationSensitivity = 0.45f;
    private float _scaleSensitivity = 1f;

    public float LineHoverEps { get => _lineHoverEps; set => _lineHoverEps = MathF.Max(0f, value); }
    public float BoxHoverEps { get => _boxHoverEps; set => _boxHoverEps = MathF.Max(0f, value); }
    public float CylinderHoverEps { get => _cylinderHoverEps; set => _cylinderHoverEps = MathF.Max(0f, value); }
    public float OffsetSnapStep { get => _offsetSnapStep; set => _offsetSnapStep = MathF.Max(MinStep, value); }
    public float RotationSnapStep { get => _rotationSnapStep; set => _rotationSnapStep = MathF.Max(MinStep, value); }
    public GizmoSnapMode RotationSnapMode { get => _rotationSnapMode; set => _rotationSnapMode = value; }
    public float ScaleSnapStep { get => _scaleSnapStep; set => _scaleSnapStep = MathF.Max(MinStep, value); }
    public float OffsetSensitivity { get => _offsetSensitivity; set => _offsetSensitivity = MathF.Max(MinStep, value); }
    public float RotationSensitivity { get => _rotationSensitivity; set => _rotationSensitivity = MathF.Max(MinStep, value); }
    public float ScaleSensitivity { get => _scaleSensitivity; set => _scaleSensitivity = MathF.Max(MinStep, value); }
}

/// <summary>Hover tolerances, snap steps and sensitivities of a 3D plane slider and its borders.</summary>
public sealed class GizmoPlaneSlider3DSettings
{
    private const float MinStep = 1e-4f;

    private float _areaHoverEps = 1e-5f;
    private float _extrudeHoverEps = 1e-5f;
    private float _borderLineHoverEps = 0.7f;
    private float _borderBoxHoverEps = 0.7f;
    private float _borderTorusHoverEps = 0.7f;
    private bool _isCircleHoverCullEnabled;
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
    public float ExtrudeHoverEps { get => _extrudeHoverEps; set => _extrudeHoverEps = MathF.Max(0f, value); }
    public float BorderLineHoverEps { get => _borderLineHoverEps; set => _borderLineHoverEps = MathF.Max(0f, value); }
    public float BorderBoxHoverEps { get => _borderBoxHoverEps; set => _borderBoxHoverEps = MathF.Max(0f, value); }
    public float BorderTorusHoverEps { get => _borderTorusHoverEps; set => _borderTorusHoverEps = MathF.Max(0f, value); }
    public bool IsCircleHoverCullEnabled { get => _isCircleHoverCullEnabled; set => _isCircleHoverCullEnabled = value; }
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
