namespace Gorvel;

// The looks of the caps and sliders share their bases here: GizmoPartLookAndFeel holds the scale and
// the two colours every part has, GizmoPartLookAndFeel2D the fill mode and border colours of the
// screen-space parts, GizmoPartLookAndFeel3D the zoom factor flag and shade mode of the world-space
// ones. Each record (GizmoCap2DLookAndFeel, GizmoLineSlider3DLookAndFeel, ...) adds its own sizes
// and styles and gives the defaults that differ.

/// <summary>The scale and the normal and hovered colours of a gizmo part's look.</summary>
public abstract class GizmoPartLookAndFeel
{
    private float _scale = 1f;
    private Color _color;
    private Color _hoveredColor = RTSystemValues.HoveredAxisColor;

    protected GizmoPartLookAndFeel(Color color) => _color = color;

    public float Scale { get => _scale; set => _scale = MathF.Max(0f, value); }
    public Color Color { get => _color; set => _color = value; }
    public Color HoveredColor { get => _hoveredColor; set => _hoveredColor = value; }
}

/// <summary>The look of a screen-space part: white by default, filled and outlined as its fill mode says.</summary>
public abstract class GizmoPartLookAndFeel2D : GizmoPartLookAndFeel
{
    private GizmoFillMode2D _fillMode;
    private Color _borderColor = Color.White;
    private Color _hoveredBorderColor = RTSystemValues.HoveredAxisColor;

    protected GizmoPartLookAndFeel2D(GizmoFillMode2D fillMode) : base(Color.White) => _fillMode = fillMode;

    public GizmoFillMode2D FillMode { get => _fillMode; set => _fillMode = GizmoStyleValue.Checked(value, nameof(FillMode)); }
    public Color BorderColor { get => _borderColor; set => _borderColor = value; }
    public Color HoveredBorderColor { get => _hoveredBorderColor; set => _hoveredBorderColor = value; }
}

/// <summary>The look of a world-space part: kept at a constant apparent size by the zoom factor unless told otherwise, and shaded.</summary>
public abstract class GizmoPartLookAndFeel3D : GizmoPartLookAndFeel
{
    private bool _useZoomFactor = true;
    private GizmoShadeMode _shadeMode;

    protected GizmoPartLookAndFeel3D(Color color, GizmoShadeMode shadeMode) : base(color) => _shadeMode = shadeMode;

    public bool UseZoomFactor { get => _useZoomFactor; set => _useZoomFactor = value; }
    public GizmoShadeMode ShadeMode { get => _shadeMode; set => _shadeMode = GizmoStyleValue.Checked(value, nameof(ShadeMode)); }

    /// <summary>The zoom factor at a part's handle for a camera when the look uses it, else (or without a camera) 1.</summary>
    public float GetZoomFactor(GizmoHandle handle, Camera? camera) => UseZoomFactor && camera.IsAlive() ? handle.GetZoomFactor(camera) : 1f;

    /// <summary>A look length as drawn: times the scale, and times the zoom factor when the look uses it.</summary>
    public float Real(float value, float zoomFactor) => value * Scale * (UseZoomFactor ? zoomFactor : 1f);
}
