namespace Gorvel;

/// <summary>Hover tolerances (pixels), snap steps and sensitivities of a 2D line slider.</summary>
public sealed class GizmoLineSlider2DSettings : GizmoLineSliderSettings
{
    public GizmoLineSlider2DSettings() : base(lineHoverEps: 10f, boxHoverEps: 10f) { }
}

/// <summary>Hover tolerances (pixels), snap steps and sensitivities of a 2D plane slider and its borders.</summary>
public sealed class GizmoPlaneSlider2DSettings : GizmoPlaneSliderSettings
{
    private float _thickBorderPolyHoverEps = 7f;

    public GizmoPlaneSlider2DSettings() : base(borderLineHoverEps: 7f) { }

    public float ThickBorderPolyHoverEps { get => _thickBorderPolyHoverEps; set => _thickBorderPolyHoverEps = MathF.Max(0f, value); }
}
