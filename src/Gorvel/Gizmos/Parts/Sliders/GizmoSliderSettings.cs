namespace Gorvel;

// The slider settings family shares its bases here: GizmoSliderSettings holds what every slider
// has (rotation snapping and the three sensitivities), GizmoLineSliderSettings and
// GizmoPlaneSliderSettings what line and plane sliders have in 2D and 3D alike. The 2D and 3D
// records (GizmoLineSlider3DSettings, GizmoLineSlider2DSettings, ...) add their own tolerances.

/// <summary>Rotation snapping and the drag sensitivities of a slider.</summary>
public abstract class GizmoSliderSettings
{
    protected const float MinStep = 1e-4f;

    private float _rotationSnapStep = 15f;
    private GizmoSnapMode _rotationSnapMode = GizmoSnapMode.Relative;
    private float _offsetSensitivity = 1f;
    private float _rotationSensitivity = 0.45f;
    private float _scaleSensitivity = 1f;

    public float RotationSnapStep { get => _rotationSnapStep; set => _rotationSnapStep = MathF.Max(MinStep, value); }
    public GizmoSnapMode RotationSnapMode { get => _rotationSnapMode; set => _rotationSnapMode = value; }
    public float OffsetSensitivity { get => _offsetSensitivity; set => _offsetSensitivity = MathF.Max(MinStep, value); }
    public float RotationSensitivity { get => _rotationSensitivity; set => _rotationSensitivity = MathF.Max(MinStep, value); }
    public float ScaleSensitivity { get => _scaleSensitivity; set => _scaleSensitivity = MathF.Max(MinStep, value); }
}

/// <summary>Line and box hover tolerances and the offset and scale snap steps of a line slider.</summary>
public abstract class GizmoLineSliderSettings : GizmoSliderSettings
{
    private float _lineHoverEps;
    private float _boxHoverEps;
    private float _offsetSnapStep = 1f;
    private float _scaleSnapStep = 0.1f;

    protected GizmoLineSliderSettings(float lineHoverEps, float boxHoverEps)
    {
        _lineHoverEps = lineHoverEps;
        _boxHoverEps = boxHoverEps;
    }

    public float LineHoverEps { get => _lineHoverEps; set => _lineHoverEps = MathF.Max(0f, value); }
    public float BoxHoverEps { get => _boxHoverEps; set => _boxHoverEps = MathF.Max(0f, value); }
    public float OffsetSnapStep { get => _offsetSnapStep; set => _offsetSnapStep = MathF.Max(MinStep, value); }
    public float ScaleSnapStep { get => _scaleSnapStep; set => _scaleSnapStep = MathF.Max(MinStep, value); }
}

/// <summary>Area and border hover tolerances and the two-axis snap steps and scale mode of a plane slider.</summary>
public abstract class GizmoPlaneSliderSettings : GizmoSliderSettings
{
    private float _areaHoverEps = 1e-5f;
    private float _borderLineHoverEps;
    private float _offsetSnapStepRight = 1f;
    private float _offsetSnapStepUp = 1f;
    private GizmoDblAxisScaleMode _scaleMode = GizmoDblAxisScaleMode.Proportional;
    private float _scaleSnapStepRight = 0.1f;
    private float _scaleSnapStepUp = 0.1f;
    private float _proportionalScaleSnapStep = 0.1f;

    protected GizmoPlaneSliderSettings(float borderLineHoverEps) => _borderLineHoverEps = borderLineHoverEps;

    public float AreaHoverEps { get => _areaHoverEps; set => _areaHoverEps = MathF.Max(0f, value); }
    public float BorderLineHoverEps { get => _borderLineHoverEps; set => _borderLineHoverEps = MathF.Max(0f, value); }
    public float OffsetSnapStepRight { get => _offsetSnapStepRight; set => _offsetSnapStepRight = MathF.Max(MinStep, value); }
    public float OffsetSnapStepUp { get => _offsetSnapStepUp; set => _offsetSnapStepUp = MathF.Max(MinStep, value); }
    public GizmoDblAxisScaleMode ScaleMode { get => _scaleMode; set => _scaleMode = value; }
    public float ScaleSnapStepRight { get => _scaleSnapStepRight; set => _scaleSnapStepRight = MathF.Max(MinStep, value); }
    public float ScaleSnapStepUp { get => _scaleSnapStepUp; set => _scaleSnapStepUp = MathF.Max(MinStep, value); }
    public float ProportionalScaleSnapStep { get => _proportionalScaleSnapStep; set => _proportionalScaleSnapStep = MathF.Max(MinStep, value); }
}
