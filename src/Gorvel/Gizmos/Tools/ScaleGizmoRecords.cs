namespace Gorvel;

/// <summary>How a scale gizmo scales along more than one axis: plane handles on two axes, or the centre box on all three.</summary>
public enum GizmoMultiAxisScaleMode
{
    DoubleAxis = 0,
    Uniform = 1,
}

/// <summary>Settings of a scale gizmo: the centre box's snap step, the six axis handles and the three plane handles.</summary>
public sealed class ScaleGizmoSettings3D : ToolGizmoAxesSettings3D
{
    private float _uniformSnapStep = 0.1f;

    public ScaleGizmoSettings3D()
    {
        foreach (var s in _sglSliderSettings) s.ScaleSensitivity = 0.6f;
        foreach (var s in _dblSliderSettings) s.ScaleMode = GizmoDblAxisScaleMode.Proportional;
    }

    public float UniformSnapStep => _uniformSnapStep;
    public void SetUniformScaleSnapStep(float step) => _uniformSnapStep = MathF.Max(1e-4f, step);

    /// <summary>The scale sensitivity of the axis handles; the centre box reads it too, the plane handles keep their own.</summary>
    public float DragSensitivity => _sglSliderSettings[0].ScaleSensitivity;
    public void SetDragSensitivity(float sensitivity) { foreach (var s in _sglSliderSettings) s.ScaleSensitivity = sensitivity; }

    protected override float GetArmSnapStep(GizmoLineSlider3DSettings arm) => arm.ScaleSnapStep;
    protected override void SetArmSnapStep(GizmoLineSlider3DSettings arm, float step) => arm.ScaleSnapStep = step;

    protected override void SetPlaneSnapSteps(GizmoPlaneSlider3DSettings plane, float? right, float? up)
    {
        if (right is { } r) plane.ScaleSnapStepRight = r;
        if (up is { } u) plane.ScaleSnapStepUp = u;
    }

    public float XYSnapStep => _dblSliderSettings[(int)PlaneId.XY].ProportionalScaleSnapStep;
    public float YZSnapStep => _dblSliderSettings[(int)PlaneId.YZ].ProportionalScaleSnapStep;
    public float ZXSnapStep => _dblSliderSettings[(int)PlaneId.ZX].ProportionalScaleSnapStep;
    public void SetXYSnapStep(float step) => _dblSliderSettings[(int)PlaneId.XY].ProportionalScaleSnapStep = step;
    public void SetYZSnapStep(float step) => _dblSliderSettings[(int)PlaneId.YZ].ProportionalScaleSnapStep = step;
    public void SetZXSnapStep(float step) => _dblSliderSettings[(int)PlaneId.ZX].ProportionalScaleSnapStep = step;
}

/// <summary>Look of a scale gizmo: the axis handles with box caps, the centre box, the plane handles and the scale guide.</summary>
public sealed class ScaleGizmoLookAndFeel3D : ToolGizmoAxesLookAndFeel3D
{
    private readonly GizmoScaleGuideLookAndFeel _scaleGuideLookAndFeel = new();
    private bool _isScaleGuideVisible = true;

    public ScaleGizmoLookAndFeel3D()
    {
        _midCapLookAndFeel.BoxWidth = 0.9f;
        _midCapLookAndFeel.BoxHeight = 0.9f;
        _midCapLookAndFeel.BoxDepth = 0.9f;
        _midCapLookAndFeel.SphereRadius = 0.65f;
        _midCapLookAndFeel.Color = ColorEx.FromByteValues(204, 204, 204, 255);
        _midCapLookAndFeel.HoveredColor = ColorEx.FromByteValues(246, 242, 50, 255);

        _scaleGuideLookAndFeel.XAxisColor = ToolGizmoIndex.AxisColor(0);
        _scaleGuideLookAndFeel.YAxisColor = ToolGizmoIndex.AxisColor(1);
        _scaleGuideLookAndFeel.ZAxisColor = ToolGizmoIndex.AxisColor(2);

        Caps(c => c.CapType = GizmoCap3DType.Box);
        Planes(look =>
        {
            look.PlaneType = GizmoPlane3DType.RATriangle;
            look.RATriangleXLength = 1.9f;
            look.RATriangleYLength = 1.9f;
        });
    }

    public void SetDblSliderSize(float size) => Planes(l => { l.RATriangleXLength = size; l.RATriangleYLength = size; });

    /// <summary>Both handles of the axis and their caps, the plane handle normal to it (fill alpha kept) and the guide's axis colour.</summary>
    public override void SetAxisColor(int axisIndex, Color color)
    {
        base.SetAxisColor(axisIndex, color);
        if (axisIndex == 0) _scaleGuideLookAndFeel.XAxisColor = color;
        else if (axisIndex == 1) _scaleGuideLookAndFeel.YAxisColor = color;
        else _scaleGuideLookAndFeel.ZAxisColor = color;
    }

    public override void SetHoveredColor(Color color)
    {
        base.SetHoveredColor(color);
        _midCapLookAndFeel.HoveredColor = color;
    }

    public bool IsScaleGuideVisible => _isScaleGuideVisible;
    public void SetScaleGuideVisible(bool isVisible) => _isScaleGuideVisible = isVisible;
    public float ScaleGuideAxisLength => _scaleGuideLookAndFeel.AxisLength;
    public void SetScaleGuideAxisLength(float length) => _scaleGuideLookAndFeel.AxisLength = length;

    public override void SetUseZoomFactor(bool useZoomFactor)
    {
        base.SetUseZoomFactor(useZoomFactor);
        _scaleGuideLookAndFeel.UseZoomFactor = useZoomFactor;
    }

    public void ConnectGizmoScaleGuideLookAndFeel(GizmoScaleGuide guide) => guide.SharedLookAndFeel = _scaleGuideLookAndFeel;
}

/// <summary>Key chords of a scale gizmo; inactive on a touch device, so it stays in uniform mode there.</summary>
public sealed class ScaleGizmoHotkeys : Settings
{
    private readonly Hotkeys _enableSnapping = new("Enable snapping") { LCtrl = true };
    private readonly Hotkeys _changeMultiAxisMode = new("Change multi-axis mode") { LShift = true };

    public Hotkeys EnableSnapping => _enableSnapping;
    public Hotkeys ChangeMultiAxisMode => _changeMultiAxisMode;
}
