namespace Gorvel;

/// <summary>Hover tolerances (world lengths, times the zoom factor), snap steps and sensitivities of a 3D line slider.</summary>
public sealed class GizmoLineSlider3DSettings : GizmoLineSliderSettings
{
    private float _cylinderHoverEps = 0.5f;

    public GizmoLineSlider3DSettings() : base(lineHoverEps: 0.7f, boxHoverEps: 0.5f) { }

    public float CylinderHoverEps { get => _cylinderHoverEps; set => _cylinderHoverEps = MathF.Max(0f, value); }
}

/// <summary>Hover tolerances, snap steps and sensitivities of a 3D plane slider and its borders.</summary>
public sealed class GizmoPlaneSlider3DSettings : GizmoPlaneSliderSettings
{
    private float _extrudeHoverEps = 1e-5f;
    private float _borderBoxHoverEps = 0.7f;
    private float _borderTorusHoverEps = 0.7f;
    private bool _isCircleHoverCullEnabled;

    public GizmoPlaneSlider3DSettings() : base(borderLineHoverEps: 0.7f) { }

    public float ExtrudeHoverEps { get => _extrudeHoverEps; set => _extrudeHoverEps = MathF.Max(0f, value); }
    public float BorderBoxHoverEps { get => _borderBoxHoverEps; set => _borderBoxHoverEps = MathF.Max(0f, value); }
    public float BorderTorusHoverEps { get => _borderTorusHoverEps; set => _borderTorusHoverEps = MathF.Max(0f, value); }
    public bool IsCircleHoverCullEnabled { get => _isCircleHoverCullEnabled; set => _isCircleHoverCullEnabled = value; }
}
