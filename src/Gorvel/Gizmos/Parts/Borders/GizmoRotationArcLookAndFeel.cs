namespace Gorvel;

/// <summary>
/// Look of the pie slice that shows the angle of a running rotation drag; the world (3D) and screen
/// (2D) arcs take the same values from this shared base.
/// </summary>
public abstract class GizmoRotationArcLookAndFeel
{
    private bool _useShortestRotation = true;
    private GizmoRotationArcFillFlags _fillFlags = GizmoRotationArcFillFlags.Area | GizmoRotationArcFillFlags.ExtremitiesBorder;
    private Color _color = RTSystemValues.GuideFillColor;
    private Color _borderColor = RTSystemValues.GuideBorderColor;

    public bool UseShortestRotation { get => _useShortestRotation; set => _useShortestRotation = value; }
    public GizmoRotationArcFillFlags FillFlags { get => _fillFlags; set => _fillFlags = value; }
    public Color Color { get => _color; set => _color = value; }
    public Color BorderColor { get => _borderColor; set => _borderColor = value; }
}

/// <summary>Look of the pie slice that shows the angle of a running rotation drag in the world.</summary>
public sealed class GizmoRotationArc3DLookAndFeel : GizmoRotationArcLookAndFeel { }

/// <summary>Look of the pie slice that shows the angle of a running rotation drag on the screen.</summary>
public sealed class GizmoRotationArc2DLookAndFeel : GizmoRotationArcLookAndFeel { }

/// <summary>Look of the axis lines drawn through each object while it is scaled.</summary>
public sealed class GizmoScaleGuideLookAndFeel
{
    private bool _useZoomFactor = true;
    private Color _xAxisColor = RTSystemValues.XAxisColor;
    private Color _yAxisColor = RTSystemValues.YAxisColor;
    private Color _zAxisColor = RTSystemValues.ZAxisColor;
    private float _axisLength = 2f;

    public bool UseZoomFactor { get => _useZoomFactor; set => _useZoomFactor = value; }
    public Color XAxisColor { get => _xAxisColor; set => _xAxisColor = value; }
    public Color YAxisColor { get => _yAxisColor; set => _yAxisColor = value; }
    public Color ZAxisColor { get => _zAxisColor; set => _zAxisColor = value; }
    public float AxisLength { get => _axisLength; set => _axisLength = MathF.Max(0f, value); }
}
