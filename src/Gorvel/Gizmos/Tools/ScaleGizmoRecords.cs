using Stancewright.Engine;

namespace Gorvel;

/// <summary>How a scale gizmo scales along more than one axis: plane handles on two axes, or the centre box on all three.</summary>
public enum GizmoMultiAxisScaleMode
{
    DoubleAxis = 0,
    Uniform = 1,
}

/// <summary>Settings of a scale gizmo: the centre box's snap step, the six axis handles and the three plane handles.</summary>
public sealed class ScaleGizmoSettings3D : Settings
{
    private float _uniformSnapStep = 0.1f;
    private readonly GizmoLineSlider3DSettings[] _sglSliderSettings = { new(), new(), new(), new(), new(), new() };
    private readonly GizmoPlaneSlider3DSettings[] _dblSliderSettings = { new(), new(), new() };

    public ScaleGizmoSettings3D()
    {
        foreach (var s in _sglSliderSettings) s.ScaleSensitivity = 0.6f;
        foreach (var s in _dblSliderSettings)
        {
            s.ScaleMode = GizmoDblAxisScaleMode.Proportional;
            s.AreaHoverEps = 0f;
            s.BorderLineHoverEps = 0f;
            s.BorderBoxHoverEps = 0f;
        }
    }

    public float UniformSnapStep => _uniformSnapStep;
    public void SetUniformScaleSnapStep(float step) => _uniformSnapStep = MathF.Max(1e-4f, step);

    /// <summary>The scale sensitivity of the axis handles; the centre box reads it too, the plane handles keep their own.</summary>
    public float DragSensitivity => _sglSliderSettings[0].ScaleSensitivity;
    public void SetDragSensitivity(float sensitivity) { foreach (var s in _sglSliderSettings) s.ScaleSensitivity = sensitivity; }

    public float XSnapStep => _sglSliderSettings[0].ScaleSnapStep;
    public float YSnapStep => _sglSliderSettings[1].ScaleSnapStep;
    public float ZSnapStep => _sglSliderSettings[2].ScaleSnapStep;

    public void SetXSnapStep(float step)
    {
        _sglSliderSettings[0].ScaleSnapStep = step;
        _sglSliderSettings[3].ScaleSnapStep = step;
        _dblSliderSettings[(int)PlaneId.XY].ScaleSnapStepRight = step;
        _dblSliderSettings[(int)PlaneId.ZX].ScaleSnapStepUp = step;
    }

    public void SetYSnapStep(float step)
    {
        _sglSliderSettings[1].ScaleSnapStep = step;
        _sglSliderSettings[4].ScaleSnapStep = step;
        _dblSliderSettings[(int)PlaneId.XY].ScaleSnapStepUp = step;
        _dblSliderSettings[(int)PlaneId.YZ].ScaleSnapStepRight = step;
    }

    public void SetZSnapStep(float step)
    {
        _sglSliderSettings[2].ScaleSnapStep = step;
        _sglSliderSettings[5].ScaleSnapStep = step;
        _dblSliderSettings[(int)PlaneId.YZ].ScaleSnapStepUp = step;
        _dblSliderSettings[(int)PlaneId.ZX].ScaleSnapStepRight = step;
    }

    public float XYSnapStep => _dblSliderSettings[(int)PlaneId.XY].ProportionalScaleSnapStep;
    public float YZSnapStep => _dblSliderSettings[(int)PlaneId.YZ].ProportionalScaleSnapStep;
    public float ZXSnapStep => _dblSliderSettings[(int)PlaneId.ZX].ProportionalScaleSnapStep;
    public void SetXYSnapStep(float step) => _dblSliderSettings[(int)PlaneId.XY].ProportionalScaleSnapStep = step;
    public void SetYZSnapStep(float step) => _dblSliderSettings[(int)PlaneId.YZ].ProportionalScaleSnapStep = step;
    public void SetZXSnapStep(float step) => _dblSliderSettings[(int)PlaneId.ZX].ProportionalScaleSnapStep = step;

    public float LineSliderHoverEps => _sglSliderSettings[0].LineHoverEps;
    public void SetLineSliderHoverEps(float eps) { foreach (var s in _sglSliderSettings) s.LineHoverEps = eps; }
    public float BoxSliderHoverEps => _sglSliderSettings[0].BoxHoverEps;
    public void SetBoxSliderHoverEps(float eps) { foreach (var s in _sglSliderSettings) s.BoxHoverEps = eps; }
    public float CylinderSliderHoverEps => _sglSliderSettings[0].CylinderHoverEps;
    public void SetCylinderSliderHoverEps(float eps) { foreach (var s in _sglSliderSettings) s.CylinderHoverEps = eps; }

    public void ConnectSliderSettings(GizmoLineSlider3D slider, int axisIndex, AxisSign axisSign) =>
        slider.SharedSettings = _sglSliderSettings[ToolGizmoIndex.Slider(axisIndex, axisSign)];

    public void ConnectDblSliderSettings(GizmoPlaneSlider3D slider, PlaneId planeId) => slider.SharedSettings = _dblSliderSettings[(int)planeId];
}

/// <summary>Look of a scale gizmo: the axis handles with box caps, the centre box, the plane handles and the scale guide.</summary>
public sealed class ScaleGizmoLookAndFeel3D : Settings
{
    private readonly GizmoCap3DLookAndFeel _midCapLookAndFeel = new();
    private readonly bool[] _sglSliderVis = { true, true, true, false, false, false };
    private readonly bool[] _sglSliderCapVis = { true, true, true, false, false, false };
    private readonly bool[] _dblSliderVis = { true, true, true };
    private readonly GizmoScaleGuideLookAndFeel _scaleGuideLookAndFeel = new();
    private bool _isScaleGuideVisible = true;
    private readonly GizmoLineSlider3DLookAndFeel[] _sglSlidersLookAndFeel = { new(), new(), new(), new(), new(), new() };
    private readonly GizmoPlaneSlider3DLookAndFeel[] _dblSlidersLookAndFeel = { new(), new(), new() };

    private static readonly GizmoCap3DType[] _allowedMidCapTypes = { GizmoCap3DType.Box, GizmoCap3DType.Sphere };

    public ScaleGizmoLookAndFeel3D()
    {
        _midCapLookAndFeel.CapType = GizmoCap3DType.Box;
        _midCapLookAndFeel.BoxWidth = 0.9f;
        _midCapLookAndFeel.BoxHeight = 0.9f;
        _midCapLookAndFeel.BoxDepth = 0.9f;
        _midCapLookAndFeel.SphereRadius = 0.65f;
        _midCapLookAndFeel.Color = ColorEx.FromByteValues(204, 204, 204, 255);
        _midCapLookAndFeel.HoveredColor = ColorEx.FromByteValues(246, 242, 50, 255);

        _scaleGuideLookAndFeel.XAxisColor = ToolGizmoIndex.AxisColor(0);
        _scaleGuideLookAndFeel.YAxisColor = ToolGizmoIndex.AxisColor(1);
        _scaleGuideLookAndFeel.ZAxisColor = ToolGizmoIndex.AxisColor(2);

        for (int i = 0; i < 6; i++)
        {
            var look = _sglSlidersLookAndFeel[i];
            var color = ToolGizmoIndex.AxisColor(i % 3);
            look.Length = 5.5f;
            look.CapLookAndFeel.CapType = GizmoCap3DType.Box;
            look.Color = color;
            look.CapLookAndFeel.Color = color;
            look.HoveredColor = RTSystemValues.HoveredAxisColor;
            look.CapLookAndFeel.HoveredColor = RTSystemValues.HoveredAxisColor;
        }

        for (int p = 0; p < 3; p++)
        {
            var look = _dblSlidersLookAndFeel[p];
            var color = ToolGizmoIndex.AxisColor(ToolGizmoIndex.NormalAxis((PlaneId)p));
            look.PlaneType = GizmoPlane3DType.RATriangle;
            look.RATriangleXLength = 1.9f;
            look.RATriangleYLength = 1.9f;
            look.Color = ColorEx.KeepAllButAlpha(color, 0.3f);
            look.BorderColor = color;
            look.HoveredColor = ColorEx.KeepAllButAlpha(RTSystemValues.HoveredAxisColor, 0.3f);
            look.HoveredBorderColor = RTSystemValues.HoveredAxisColor;
        }
    }

    private GizmoLineSlider3DLookAndFeel PX => _sglSlidersLookAndFeel[0];
    private GizmoPlaneSlider3DLookAndFeel XY => _dblSlidersLookAndFeel[0];
    private void Arms(Action<GizmoLineSlider3DLookAndFeel> set) { foreach (var l in _sglSlidersLookAndFeel) set(l); }
    private void Caps(Action<GizmoCap3DLookAndFeel> set) { foreach (var l in _sglSlidersLookAndFeel) set(l.CapLookAndFeel); }
    private void Planes(Action<GizmoPlaneSlider3DLookAndFeel> set) { foreach (var l in _dblSlidersLookAndFeel) set(l); }

    public float SliderLength => PX.Length;
    public void SetSliderLength(float length) => Arms(l => l.Length = length);
    public float BoxSliderHeight => PX.BoxHeight;
    public void SetBoxSliderHeight(float height) => Arms(l => l.BoxHeight = height);
    public float BoxSliderDepth => PX.BoxDepth;
    public void SetBoxSliderDepth(float depth) => Arms(l => l.BoxDepth = depth);
    public float CylinderSliderRadius => PX.CylinderRadius;
    public void SetCylinderSliderRadius(float radius) => Arms(l => l.CylinderRadius = radius);
    public GizmoLine3DType SliderLineType => PX.LineType;
    public void SetSliderLineType(GizmoLine3DType lineType) => Arms(l => l.LineType = lineType);
    public void SetSliderFillMode(GizmoFillMode3D fillMode) => Arms(l => l.FillMode = fillMode);
    public void SetSliderShadeMode(GizmoShadeMode shadeMode) => Arms(l => l.ShadeMode = shadeMode);

    public GizmoCap3DType SliderCapType => PX.CapLookAndFeel.CapType;
    public void SetSliderCapType(GizmoCap3DType capType) => Caps(c => c.CapType = capType);
    public void SetSliderCapFillMode(GizmoFillMode3D fillMode) => Caps(c => c.FillMode = fillMode);
    public void SetSliderCapShadeMode(GizmoShadeMode shadeMode) => Caps(c => c.ShadeMode = shadeMode);
    public void SetSliderConeCapHeight(float height) => Caps(c => c.ConeHeight = height);
    public void SetSliderConeCapBaseRadius(float radius) => Caps(c => c.ConeRadius = radius);
    public void SetSliderBoxCapWidth(float width) => Caps(c => c.BoxWidth = width);
    public void SetSliderBoxCapHeight(float height) => Caps(c => c.BoxHeight = height);
    public void SetSliderBoxCapDepth(float depth) => Caps(c => c.BoxDepth = depth);
    public void SetSliderPyramidCapWidth(float width) => Caps(c => c.PyramidWidth = width);
    public void SetSliderPyramidCapHeight(float height) => Caps(c => c.PyramidHeight = height);
    public void SetSliderPyramidCapDepth(float depth) => Caps(c => c.PyramidDepth = depth);
    public void SetSliderTriPrismCapWidth(float width) => Caps(c => c.TrPrismWidth = width);
    public void SetSliderTriPrismCapHeight(float height) => Caps(c => c.TrPrismHeight = height);
    public void SetSliderTriPrismCapDepth(float depth) => Caps(c => c.TrPrismDepth = depth);
    public void SetSliderSphereCapRadius(float radius) => Caps(c => c.SphereRadius = radius);

    public float MidCapBoxWidth => _midCapLookAndFeel.BoxWidth;
    public void SetMidCapBoxWidth(float width) => _midCapLookAndFeel.BoxWidth = width;
    public float MidCapBoxHeight => _midCapLookAndFeel.BoxHeight;
    public void SetMidCapBoxHeight(float height) => _midCapLookAndFeel.BoxHeight = height;
    public float MidCapBoxDepth => _midCapLookAndFeel.BoxDepth;
    public void SetMidCapBoxDepth(float depth) => _midCapLookAndFeel.BoxDepth = depth;
    public void SetMidCapSphereRadius(float radius) => _midCapLookAndFeel.SphereRadius = radius;
    public Color MidCapColor => _midCapLookAndFeel.Color;
    public void SetMidCapColor(Color color) => _midCapLookAndFeel.Color = color;
    public void SetMidCapFillMode(GizmoFillMode3D fillMode) => _midCapLookAndFeel.FillMode = fillMode;
    public void SetMidCapShadeMode(GizmoShadeMode shadeMode) => _midCapLookAndFeel.ShadeMode = shadeMode;
    public GizmoCap3DType MidCapType => _midCapLookAndFeel.CapType;
    public List<GizmoCap3DType> GetAllowedMidCapTypes() => new(_allowedMidCapTypes);

    /// <summary>Only a box or a sphere; any other type is ignored.</summary>
    public void SetMidCapType(GizmoCap3DType capType)
    {
        if (Array.IndexOf(_allowedMidCapTypes, capType) >= 0) _midCapLookAndFeel.CapType = capType;
    }

    public void SetDblSliderSize(float size) => Planes(l => { l.RATriangleXLength = size; l.RATriangleYLength = size; });

    public void SetDblSliderFillAlpha(float alpha)
    {
        alpha = Math.Clamp(alpha, 0f, 1f);
        Planes(l =>
        {
            l.Color = ColorEx.KeepAllButAlpha(l.Color, alpha);
            l.HoveredColor = ColorEx.KeepAllButAlpha(l.HoveredColor, alpha);
        });
    }

    public bool IsDblSliderVisible(PlaneId planeId) => _dblSliderVis[(int)planeId];
    public void SetDblSliderVisible(PlaneId planeId, bool isVisible) => _dblSliderVis[(int)planeId] = isVisible;

    /// <summary>Both handles of the axis and their caps, the plane handle normal to it (fill alpha kept) and the guide's axis colour.</summary>
    public void SetAxisColor(int axisIndex, Color color)
    {
        foreach (var sign in new[] { AxisSign.Positive, AxisSign.Negative })
        {
            var l = _sglSlidersLookAndFeel[ToolGizmoIndex.Slider(axisIndex, sign)];
            l.Color = color;
            l.CapLookAndFeel.Color = color;
        }
        var plane = _dblSlidersLookAndFeel[(int)ToolGizmoIndex.PlaneNormalTo(axisIndex)];
        plane.Color = ColorEx.KeepAllButAlpha(color, plane.Color.a);
        plane.BorderColor = color;
        if (axisIndex == 0) _scaleGuideLookAndFeel.XAxisColor = color;
        else if (axisIndex == 1) _scaleGuideLookAndFeel.YAxisColor = color;
        else _scaleGuideLookAndFeel.ZAxisColor = color;
    }

    public void SetHoveredColor(Color color)
    {
        Arms(l => { l.HoveredColor = color; l.CapLookAndFeel.HoveredColor = color; });
        Planes(l => { l.HoveredColor = ColorEx.KeepAllButAlpha(color, l.HoveredColor.a); l.HoveredBorderColor = color; });
        _midCapLookAndFeel.HoveredColor = color;
    }

    public bool IsSliderVisible(int axisIndex, AxisSign axisSign) => _sglSliderVis[ToolGizmoIndex.Slider(axisIndex, axisSign)];
    public void SetSliderVisible(int axisIndex, AxisSign axisSign, bool isVisible) => _sglSliderVis[ToolGizmoIndex.Slider(axisIndex, axisSign)] = isVisible;
    public bool IsSliderCapVisible(int axisIndex, AxisSign axisSign) => _sglSliderCapVis[ToolGizmoIndex.Slider(axisIndex, axisSign)];
    public void SetSliderCapVisible(int axisIndex, AxisSign axisSign, bool isVisible) => _sglSliderCapVis[ToolGizmoIndex.Slider(axisIndex, axisSign)] = isVisible;
    public void SetPositiveSliderVisible(int axisIndex, bool isVisible) => SetSliderVisible(axisIndex, AxisSign.Positive, isVisible);
    public void SetPositiveCapVisible(int axisIndex, bool isVisible) => SetSliderCapVisible(axisIndex, AxisSign.Positive, isVisible);
    public void SetNegativeSliderVisible(int axisIndex, bool isVisible) => SetSliderVisible(axisIndex, AxisSign.Negative, isVisible);
    public void SetNegativeCapVisible(int axisIndex, bool isVisible) => SetSliderCapVisible(axisIndex, AxisSign.Negative, isVisible);

    public bool IsScaleGuideVisible => _isScaleGuideVisible;
    public void SetScaleGuideVisible(bool isVisible) => _isScaleGuideVisible = isVisible;
    public float ScaleGuideAxisLength => _scaleGuideLookAndFeel.AxisLength;
    public void SetScaleGuideAxisLength(float length) => _scaleGuideLookAndFeel.AxisLength = length;

    public float Scale => PX.Scale;
    public void SetScale(float scale)
    {
        Arms(l => { l.Scale = scale; l.CapLookAndFeel.Scale = scale; });
        Planes(l => l.Scale = scale);
        _midCapLookAndFeel.Scale = scale;
    }

    public bool UseZoomFactor => PX.UseZoomFactor;
    public void SetUseZoomFactor(bool useZoomFactor)
    {
        Arms(l => { l.UseZoomFactor = useZoomFactor; l.CapLookAndFeel.UseZoomFactor = useZoomFactor; });
        Planes(l => l.UseZoomFactor = useZoomFactor);
        _midCapLookAndFeel.UseZoomFactor = useZoomFactor;
        _scaleGuideLookAndFeel.UseZoomFactor = useZoomFactor;
    }

    public void ConnectSliderLookAndFeel(GizmoLineSlider3D slider, int axisIndex, AxisSign axisSign) =>
        slider.SharedLookAndFeel = _sglSlidersLookAndFeel[ToolGizmoIndex.Slider(axisIndex, axisSign)];

    public void ConnectDblSliderLookAndFeel(GizmoPlaneSlider3D slider, PlaneId planeId) => slider.SharedLookAndFeel = _dblSlidersLookAndFeel[(int)planeId];
    public void ConnectMidCapLookAndFeel(GizmoCap3D cap) => cap.SharedLookAndFeel = _midCapLookAndFeel;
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
