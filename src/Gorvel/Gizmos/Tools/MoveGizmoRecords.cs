using Stancewright.Engine;

namespace Gorvel;

/// <summary>Index helpers shared by the move and scale gizmo records: axis arms by axis and sign, plane handles by plane.</summary>
internal static class ToolGizmoIndex
{
    public static int Axis(int axisIndex)
    {
        if (axisIndex is < 0 or > 2)
            throw new ArgumentOutOfRangeException(nameof(axisIndex), axisIndex, "An axis index is 0 (X), 1 (Y) or 2 (Z).");
        return axisIndex;
    }

    /// <summary>Positive arms use their axis index, negative ones the axis index + 3.</summary>
    public static int Slider(int axisIndex, AxisSign axisSign) => Axis(axisIndex) + (axisSign == AxisSign.Negative ? 3 : 0);

    /// <summary>The axis normal to a coordinate plane: XY → Z, YZ → X, ZX → Y.</summary>
    public static int NormalAxis(PlaneId planeId) => planeId switch
    {
        PlaneId.XY => 2,
        PlaneId.YZ => 0,
        _ => 1,
    };

    /// <summary>The plane normal to an axis: X → YZ, Y → ZX, Z → XY.</summary>
    public static PlaneId PlaneNormalTo(int axisIndex) => Axis(axisIndex) switch
    {
        0 => PlaneId.YZ,
        1 => PlaneId.ZX,
        _ => PlaneId.XY,
    };

    public static Color AxisColor(int axisIndex) => Axis(axisIndex) switch
    {
        0 => RTSystemValues.XAxisColor,
        1 => RTSystemValues.YAxisColor,
        _ => RTSystemValues.ZAxisColor,
    };
}

/// <summary>Settings of a move gizmo's world-space handles: vertex snapping, the six arrows and the three plane handles.</summary>
public sealed class MoveGizmoSettings3D : Settings
{
    private readonly GizmoObjectVertexSnapSettings _vertexSnapSettings = new();
    private readonly GizmoLineSlider3DSettings[] _sglSliderSettings = { new(), new(), new(), new(), new(), new() };
    private readonly GizmoPlaneSlider3DSettings[] _dblSliderSettings = { new(), new(), new() };

    public MoveGizmoSettings3D()
    {
        foreach (var s in _dblSliderSettings)
        {
            s.AreaHoverEps = 0f;
            s.BorderLineHoverEps = 0f;
            s.BorderBoxHoverEps = 0f;
        }
    }

    public GizmoObjectVertexSnapSettings VertexSnapSettings => _vertexSnapSettings;

    public float LineSliderHoverEps => _sglSliderSettings[0].LineHoverEps;
    public void SetLineSliderHoverEps(float eps) { foreach (var s in _sglSliderSettings) s.LineHoverEps = eps; }
    public float BoxSliderHoverEps => _sglSliderSettings[0].BoxHoverEps;
    public void SetBoxSliderHoverEps(float eps) { foreach (var s in _sglSliderSettings) s.BoxHoverEps = eps; }
    public float CylinderSliderHoverEps => _sglSliderSettings[0].CylinderHoverEps;
    public void SetCylinderSliderHoverEps(float eps) { foreach (var s in _sglSliderSettings) s.CylinderHoverEps = eps; }

    public float XSnapStep => _sglSliderSettings[0].OffsetSnapStep;
    public float YSnapStep => _sglSliderSettings[1].OffsetSnapStep;
    public float ZSnapStep => _sglSliderSettings[2].OffsetSnapStep;

    public void SetXSnapStep(float step)
    {
        _sglSliderSettings[0].OffsetSnapStep = step;
        _sglSliderSettings[3].OffsetSnapStep = step;
        _dblSliderSettings[(int)PlaneId.XY].OffsetSnapStepRight = step;
        _dblSliderSettings[(int)PlaneId.ZX].OffsetSnapStepUp = step;
    }

    public void SetYSnapStep(float step)
    {
        _sglSliderSettings[1].OffsetSnapStep = step;
        _sglSliderSettings[4].OffsetSnapStep = step;
        _dblSliderSettings[(int)PlaneId.XY].OffsetSnapStepUp = step;
        _dblSliderSettings[(int)PlaneId.YZ].OffsetSnapStepRight = step;
    }

    public void SetZSnapStep(float step)
    {
        _sglSliderSettings[2].OffsetSnapStep = step;
        _sglSliderSettings[5].OffsetSnapStep = step;
        _dblSliderSettings[(int)PlaneId.YZ].OffsetSnapStepUp = step;
        _dblSliderSettings[(int)PlaneId.ZX].OffsetSnapStepRight = step;
    }

    public float DragSensitivity => _sglSliderSettings[0].OffsetSensitivity;

    public void SetDragSensitivity(float sensitivity)
    {
        foreach (var s in _sglSliderSettings) s.OffsetSensitivity = sensitivity;
        foreach (var s in _dblSliderSettings) s.OffsetSensitivity = sensitivity;
    }

    public void ConnectSliderSettings(GizmoLineSlider3D slider, int axisIndex, AxisSign axisSign) =>
        slider.SharedSettings = _sglSliderSettings[ToolGizmoIndex.Slider(axisIndex, axisSign)];

    public void ConnectDblSliderSettings(GizmoPlaneSlider3D slider, PlaneId planeId) => slider.SharedSettings = _dblSliderSettings[(int)planeId];
}

/// <summary>Settings of a move gizmo's screen-space handles (2D mode).</summary>
public sealed class MoveGizmoSettings2D : Settings
{
    private readonly GizmoPlaneSlider2DSettings _dblSliderSettings = new() { ScaleMode = GizmoDblAxisScaleMode.Proportional };
    private readonly GizmoLineSlider2DSettings[] _sglSliderSettings = { new(), new(), new(), new() };

    public float LineSliderHoverEps => _sglSliderSettings[0].LineHoverEps;
    public void SetLineSliderHoverEps(float eps) { foreach (var s in _sglSliderSettings) s.LineHoverEps = eps; }
    public float BoxSliderHoverEps => _sglSliderSettings[0].BoxHoverEps;
    public void SetBoxSliderHoverEps(float eps) { foreach (var s in _sglSliderSettings) s.BoxHoverEps = eps; }

    public float XSnapStep => _sglSliderSettings[0].OffsetSnapStep;
    public void SetXSnapStep(float step)
    {
        _sglSliderSettings[0].OffsetSnapStep = step;
        _sglSliderSettings[2].OffsetSnapStep = step;
        _dblSliderSettings.OffsetSnapStepRight = step;
    }

    public float YSnapStep => _sglSliderSettings[1].OffsetSnapStep;
    public void SetYSnapStep(float step)
    {
        _sglSliderSettings[1].OffsetSnapStep = step;
        _sglSliderSettings[3].OffsetSnapStep = step;
        _dblSliderSettings.OffsetSnapStepUp = step;
    }

    public float DragSensitivity => _sglSliderSettings[0].OffsetSensitivity;
    public void SetDragSensitivity(float sensitivity)
    {
        foreach (var s in _sglSliderSettings) s.OffsetSensitivity = sensitivity;
        _dblSliderSettings.OffsetSensitivity = sensitivity;
    }

    /// <summary>The 2D arrows are indexed +X 0, +Y 1, −X 2, −Y 3.</summary>
    public void ConnectSliderSettings(GizmoLineSlider2D slider, int axisIndex, AxisSign axisSign) =>
        slider.SharedSettings = _sglSliderSettings[Slider2DIndex(axisIndex, axisSign)];

    public void ConnectDblSliderSettings(GizmoPlaneSlider2D slider) => slider.SharedSettings = _dblSliderSettings;

    internal static int Slider2DIndex(int axisIndex, AxisSign axisSign)
    {
        if (axisIndex is < 0 or > 1)
            throw new ArgumentOutOfRangeException(nameof(axisIndex), axisIndex, "A screen axis index is 0 (X) or 1 (Y).");
        return axisIndex + (axisSign == AxisSign.Negative ? 2 : 0);
    }
}

/// <summary>Look of a move gizmo's world-space handles.</summary>
public sealed class MoveGizmoLookAndFeel3D : Settings
{
    private bool _isMidCapVisible = true;
    private readonly GizmoCap3DLookAndFeel _midCapLookAndFeel = new();
    private readonly GizmoCap2DLookAndFeel _vertSnapCapLookAndFeel = new();
    private readonly bool[] _sglSliderVis = { true, true, true, false, false, false };
    private readonly bool[] _sglSliderCapVis = { true, true, true, false, false, false };
    private readonly bool[] _dblSliderVis = { true, true, true };
    private readonly GizmoLineSlider3DLookAndFeel[] _sglSlidersLookAndFeel = { new(), new(), new(), new(), new(), new() };
    private readonly GizmoPlaneSlider3DLookAndFeel[] _dblSlidersLookAndFeel = { new(), new(), new() };

    private static readonly GizmoCap3DType[] _allowedMidCapTypes = { GizmoCap3DType.Box, GizmoCap3DType.Sphere };
    private static readonly GizmoCap2DType[] _allowedVertSnapCapTypes = { GizmoCap2DType.Quad, GizmoCap2DType.Circle };

    public MoveGizmoLookAndFeel3D()
    {
        _midCapLookAndFeel.CapType = GizmoCap3DType.Box;
        _midCapLookAndFeel.Color = RTSystemValues.CenterAxisColor;
        _midCapLookAndFeel.SphereRadius = 0.67f;

        _vertSnapCapLookAndFeel.FillMode = GizmoFillMode2D.Border;
        _vertSnapCapLookAndFeel.Color = ColorEx.KeepAllButAlpha(Color.White, RTSystemValues.AxisAlpha);
        _vertSnapCapLookAndFeel.HoveredColor = ColorEx.KeepAllButAlpha(RTSystemValues.HoveredAxisColor, 0.3f);
        _vertSnapCapLookAndFeel.BorderColor = Color.White;
        _vertSnapCapLookAndFeel.HoveredBorderColor = RTSystemValues.HoveredAxisColor;

        for (int i = 0; i < 6; i++)
        {
            var look = _sglSlidersLookAndFeel[i];
            var color = ToolGizmoIndex.AxisColor(i % 3);
            look.Length = 5.5f;
            look.Color = color;
            look.CapLookAndFeel.Color = color;
            look.HoveredColor = RTSystemValues.HoveredAxisColor;
            look.CapLookAndFeel.HoveredColor = RTSystemValues.HoveredAxisColor;
        }

        for (int p = 0; p < 3; p++)
        {
            var look = _dblSlidersLookAndFeel[p];
            var color = ToolGizmoIndex.AxisColor(ToolGizmoIndex.NormalAxis((PlaneId)p));
            look.PlaneType = GizmoPlane3DType.Quad;
            look.QuadWidth = 1.5f;
            look.QuadHeight = 1.5f;
            look.Color = ColorEx.KeepAllButAlpha(color, 0.3f);
            look.BorderColor = color;
            look.HoveredColor = ColorEx.KeepAllButAlpha(RTSystemValues.HoveredAxisColor, 0.3f);
            look.HoveredBorderColor = RTSystemValues.HoveredAxisColor;
        }
    }

    private GizmoLineSlider3DLookAndFeel PX => _sglSlidersLookAndFeel[0];
    private GizmoPlaneSlider3DLookAndFeel XY => _dblSlidersLookAndFeel[0];
    private void Arrows(Action<GizmoLineSlider3DLookAndFeel> set) { foreach (var l in _sglSlidersLookAndFeel) set(l); }
    private void Caps(Action<GizmoCap3DLookAndFeel> set) { foreach (var l in _sglSlidersLookAndFeel) set(l.CapLookAndFeel); }
    private void Planes(Action<GizmoPlaneSlider3DLookAndFeel> set) { foreach (var l in _dblSlidersLookAndFeel) set(l); }

    public float SliderLength => PX.Length;
    public void SetSliderLength(float length) => Arrows(l => l.Length = length);
    public float CylinderSliderRadius => PX.CylinderRadius;
    public void SetCylinderSliderRadius(float radius) => Arrows(l => l.CylinderRadius = radius);
    public float BoxSliderHeight => PX.BoxHeight;
    public void SetBoxSliderHeight(float height) => Arrows(l => l.BoxHeight = height);
    public float BoxSliderDepth => PX.BoxDepth;
    public void SetBoxSliderDepth(float depth) => Arrows(l => l.BoxDepth = depth);
    public GizmoLine3DType SliderLineType => PX.LineType;
    public void SetSliderLineType(GizmoLine3DType lineType) => Arrows(l => l.LineType = lineType);
    public GizmoFillMode3D SliderFillMode => PX.FillMode;
    public void SetSliderFillMode(GizmoFillMode3D fillMode) => Arrows(l => l.FillMode = fillMode);
    public GizmoShadeMode SliderShadeMode => PX.ShadeMode;
    public void SetSliderShadeMode(GizmoShadeMode shadeMode) => Arrows(l => l.ShadeMode = shadeMode);

    public GizmoCap3DType SliderCapType => PX.CapLookAndFeel.CapType;
    public void SetSliderCapType(GizmoCap3DType capType) => Caps(c => c.CapType = capType);
    public GizmoFillMode3D SliderCapFillMode => PX.CapLookAndFeel.FillMode;
    public void SetSliderCapFillMode(GizmoFillMode3D fillMode) => Caps(c => c.FillMode = fillMode);
    public GizmoShadeMode SliderCapShadeMode => PX.CapLookAndFeel.ShadeMode;
    public void SetSliderCapShadeMode(GizmoShadeMode shadeMode) => Caps(c => c.ShadeMode = shadeMode);
    public float SliderConeCapHeight => PX.CapLookAndFeel.ConeHeight;
    public void SetSliderConeCapHeight(float height) => Caps(c => c.ConeHeight = height);
    public float SliderConeCapBaseRadius => PX.CapLookAndFeel.ConeRadius;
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
    public float SliderSphereCapRadius => PX.CapLookAndFeel.SphereRadius;
    public void SetSliderSphereCapRadius(float radius) => Caps(c => c.SphereRadius = radius);

    public float DblSliderSize => XY.QuadWidth;
    public void SetDblSliderSize(float size) => Planes(l => { l.QuadWidth = size; l.QuadHeight = size; });
    public float DblSliderFillAlpha => XY.Color.a;

    public void SetDblSliderFillAlpha(float alpha)
    {
        alpha = Math.Clamp(alpha, 0f, 1f);
        Planes(l =>
        {
            l.Color = ColorEx.KeepAllButAlpha(l.Color, alpha);
            l.HoveredColor = ColorEx.KeepAllButAlpha(l.HoveredColor, alpha);
        });
    }

    public void SetDblSliderBorderType(GizmoQuad3DBorderType borderType) => Planes(l => l.QuadBorderType = borderType);
    public void SetDblSliderBorderBoxHeight(float height) => Planes(l => l.BorderBoxHeight = height);
    public void SetDblSliderBorderBoxDepth(float depth) => Planes(l => l.BorderBoxDepth = depth);
    public void SetDblSliderBorderFillMode(GizmoFillMode3D fillMode) => Planes(l => l.BorderFillMode = fillMode);
    public void SetDblSliderBorderShadeMode(GizmoShadeMode shadeMode) => Planes(l => l.BorderShadeMode = shadeMode);

    /// <summary>Both arrows of the axis and their caps; the plane handle normal to it keeps its fill alpha.</summary>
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
    }

    public void SetHoveredColor(Color color)
    {
        Arrows(l => { l.HoveredColor = color; l.CapLookAndFeel.HoveredColor = color; });
        Planes(l => { l.HoveredColor = ColorEx.KeepAllButAlpha(color, l.HoveredColor.a); l.HoveredBorderColor = color; });
    }

    public bool IsSliderVisible(int axisIndex, AxisSign axisSign) => _sglSliderVis[ToolGizmoIndex.Slider(axisIndex, axisSign)];
    public void SetSliderVisible(int axisIndex, AxisSign axisSign, bool isVisible) => _sglSliderVis[ToolGizmoIndex.Slider(axisIndex, axisSign)] = isVisible;
    public void SetPositiveSliderVisible(int axisIndex, bool isVisible) => SetSliderVisible(axisIndex, AxisSign.Positive, isVisible);
    public void SetNegativeSliderVisible(int axisIndex, bool isVisible) => SetSliderVisible(axisIndex, AxisSign.Negative, isVisible);
    public bool IsSliderCapVisible(int axisIndex, AxisSign axisSign) => _sglSliderCapVis[ToolGizmoIndex.Slider(axisIndex, axisSign)];
    public void SetSliderCapVisible(int axisIndex, AxisSign axisSign, bool isVisible) => _sglSliderCapVis[ToolGizmoIndex.Slider(axisIndex, axisSign)] = isVisible;
    public void SetPositiveCapVisible(int axisIndex, bool isVisible) => SetSliderCapVisible(axisIndex, AxisSign.Positive, isVisible);
    public void SetNegativeCapVisible(int axisIndex, bool isVisible) => SetSliderCapVisible(axisIndex, AxisSign.Negative, isVisible);
    public bool IsDblSliderVisible(PlaneId planeId) => _dblSliderVis[(int)planeId];
    public void SetDblSliderVisible(PlaneId planeId, bool isVisible) => _dblSliderVis[(int)planeId] = isVisible;

    public bool IsMidCapVisible { get => _isMidCapVisible; set => _isMidCapVisible = value; }
    public List<GizmoCap3DType> GetAllowedMidCapTypes() => new(_allowedMidCapTypes);
    public bool IsMidCapTypeAllowed(GizmoCap3DType capType) => Array.IndexOf(_allowedMidCapTypes, capType) >= 0;
    public GizmoCap3DType MidCapType => _midCapLookAndFeel.CapType;

    /// <summary>Only a box or a sphere; any other type is ignored.</summary>
    public void SetMidCapType(GizmoCap3DType capType)
    {
        if (IsMidCapTypeAllowed(capType)) _midCapLookAndFeel.CapType = capType;
    }

    public Color MidCapColor => _midCapLookAndFeel.Color;
    public void SetMidCapColor(Color color) => _midCapLookAndFeel.Color = color;
    public void SetMidCapSphereRadius(float radius) => _midCapLookAndFeel.SphereRadius = radius;
    public void SetMidCapBoxWidth(float width) => _midCapLookAndFeel.BoxWidth = width;
    public void SetMidCapBoxHeight(float height) => _midCapLookAndFeel.BoxHeight = height;
    public void SetMidCapBoxDepth(float depth) => _midCapLookAndFeel.BoxDepth = depth;
    public void SetMidCapFillMode(GizmoFillMode3D fillMode) => _midCapLookAndFeel.FillMode = fillMode;
    public void SetMidCapShadeMode(GizmoShadeMode shadeMode) => _midCapLookAndFeel.ShadeMode = shadeMode;

    public List<GizmoCap2DType> GetAllowedVertSnapCapTypes() => new(_allowedVertSnapCapTypes);
    public bool IsVertSnapCapTypeAllowed(GizmoCap2DType capType) => Array.IndexOf(_allowedVertSnapCapTypes, capType) >= 0;

    public void SetVertSnapCapType(GizmoCap2DType capType)
    {
        if (IsVertSnapCapTypeAllowed(capType)) _vertSnapCapLookAndFeel.CapType = capType;
    }

    public void SetVertSnapCapFillMode(GizmoFillMode2D fillMode) => _vertSnapCapLookAndFeel.FillMode = fillMode;
    public void SetVertSnapCapColor(Color color) => _vertSnapCapLookAndFeel.Color = color;
    public void SetVertSnapCapBorderColor(Color color) => _vertSnapCapLookAndFeel.BorderColor = color;
    public void SetVertSnapCapHoveredColor(Color color) => _vertSnapCapLookAndFeel.HoveredColor = color;
    public void SetVertSnapCapHoveredBorderColor(Color color) => _vertSnapCapLookAndFeel.HoveredBorderColor = color;
    public void SetVertSnapCapQuadWidth(float width) => _vertSnapCapLookAndFeel.QuadWidth = width;
    public void SetVertSnapCapQuadHeight(float height) => _vertSnapCapLookAndFeel.QuadHeight = height;
    public void SetVertSnapCapCircleRadius(float radius) => _vertSnapCapLookAndFeel.CircleRadius = radius;

    public float Scale => PX.Scale;
    public void SetScale(float scale)
    {
        Arrows(l => { l.Scale = scale; l.CapLookAndFeel.Scale = scale; });
        Planes(l => l.Scale = scale);
        _midCapLookAndFeel.Scale = scale;
    }

    public bool UseZoomFactor => PX.UseZoomFactor;
    public void SetUseZoomFactor(bool useZoomFactor)
    {
        Arrows(l => { l.UseZoomFactor = useZoomFactor; l.CapLookAndFeel.UseZoomFactor = useZoomFactor; });
        Planes(l => l.UseZoomFactor = useZoomFactor);
        _midCapLookAndFeel.UseZoomFactor = useZoomFactor;
    }

    public void ConnectSliderLookAndFeel(GizmoLineSlider3D slider, int axisIndex, AxisSign axisSign) =>
        slider.SharedLookAndFeel = _sglSlidersLookAndFeel[ToolGizmoIndex.Slider(axisIndex, axisSign)];

    public void ConnectDblSliderLookAndFeel(GizmoPlaneSlider3D slider, PlaneId planeId) => slider.SharedLookAndFeel = _dblSlidersLookAndFeel[(int)planeId];
    public void ConnectMidCapLookAndFeel(GizmoCap3D cap) => cap.SharedLookAndFeel = _midCapLookAndFeel;
    public void ConnectVertSnapCapLookAndFeel(GizmoCap2D cap) => cap.SharedLookAndFeel = _vertSnapCapLookAndFeel;
}

/// <summary>Look of a move gizmo's screen-space handles (2D mode).</summary>
public sealed class MoveGizmoLookAndFeel2D : Settings
{
    private readonly GizmoPlaneSlider2DLookAndFeel _dblSliderLookAndFeel = new();
    private readonly GizmoLineSlider2DLookAndFeel[] _sglSliderLookAndFeel = { new(), new(), new(), new() };
    private bool _isDblSliderVisible = true;
    private readonly bool[] _sglSliderVis = { true, true, false, false };
    private readonly bool[] _sglSliderCapVis = { true, true, false, false };

    private static readonly GizmoPlane2DType[] _allowedDblSliderPlaneTypes = { GizmoPlane2DType.Quad, GizmoPlane2DType.Circle };

    public MoveGizmoLookAndFeel2D()
    {
        _dblSliderLookAndFeel.FillMode = GizmoFillMode2D.Border;
        _dblSliderLookAndFeel.Color = ColorEx.KeepAllButAlpha(Color.White, 0.3f);
        _dblSliderLookAndFeel.BorderColor = Color.White;
        _dblSliderLookAndFeel.HoveredColor = ColorEx.KeepAllButAlpha(RTSystemValues.HoveredAxisColor, 0.3f);
        _dblSliderLookAndFeel.HoveredBorderColor = RTSystemValues.HoveredAxisColor;
        for (int i = 0; i < 4; i++)
        {
            var look = _sglSliderLookAndFeel[i];
            var color = ToolGizmoIndex.AxisColor(i % 2);
            look.Color = color;
            look.BorderColor = color;
            look.HoveredColor = RTSystemValues.HoveredAxisColor;
            look.HoveredBorderColor = RTSystemValues.HoveredAxisColor;
            look.CapLookAndFeel.Color = color;
            look.CapLookAndFeel.BorderColor = color;
            look.CapLookAndFeel.HoveredColor = RTSystemValues.HoveredAxisColor;
            look.CapLookAndFeel.HoveredBorderColor = RTSystemValues.HoveredAxisColor;
            look.CapLookAndFeel.CapType = GizmoCap2DType.Arrow;
            look.CapLookAndFeel.FillMode = GizmoFillMode2D.Filled;
            look.FillMode = GizmoFillMode2D.Filled;
        }
    }

    private void Arrows(Action<GizmoLineSlider2DLookAndFeel> set) { foreach (var l in _sglSliderLookAndFeel) set(l); }
    private static int Index(int axisIndex, AxisSign axisSign) => MoveGizmoSettings2D.Slider2DIndex(axisIndex, axisSign);

    public void SetAxisColor(int axisIndex, Color color)
    {
        foreach (var sign in new[] { AxisSign.Positive, AxisSign.Negative })
        {
            var l = _sglSliderLookAndFeel[Index(axisIndex, sign)];
            l.Color = color;
            l.CapLookAndFeel.Color = color;
        }
    }

    public void SetAxisBorderColor(int axisIndex, Color color)
    {
        foreach (var sign in new[] { AxisSign.Positive, AxisSign.Negative })
        {
            var l = _sglSliderLookAndFeel[Index(axisIndex, sign)];
            l.BorderColor = color;
            l.CapLookAndFeel.BorderColor = color;
        }
    }

    public void SetSliderHoveredFillColor(Color color) => Arrows(l => { l.HoveredColor = color; l.CapLookAndFeel.HoveredColor = color; });
    public void SetSliderHoveredBorderColor(Color color) => Arrows(l => { l.HoveredBorderColor = color; l.CapLookAndFeel.HoveredBorderColor = color; });
    public void SetSliderCapType(GizmoCap2DType capType) => Arrows(l => l.CapLookAndFeel.CapType = capType);
    public void SetSliderCapFillMode(GizmoFillMode2D fillMode) => Arrows(l => l.CapLookAndFeel.FillMode = fillMode);
    public void SetSliderFillMode(GizmoFillMode2D fillMode) => Arrows(l => l.FillMode = fillMode);
    public void SetSliderLineType(GizmoLine2DType lineType) => Arrows(l => l.LineType = lineType);
    public void SetBoxSliderThickness(float thickness) => Arrows(l => l.BoxThickness = thickness);
    public float SliderLength => _sglSliderLookAndFeel[0].Length;
    public void SetSliderLength(float length) => Arrows(l => l.Length = length);
    public void SetArrowCapHeight(float height) => Arrows(l => l.CapLookAndFeel.ArrowHeight = height);
    public void SetArrowCapBaseRadius(float radius) => Arrows(l => l.CapLookAndFeel.ArrowBaseRadius = radius);
    public void SetQuadCapWidth(float width) => Arrows(l => l.CapLookAndFeel.QuadWidth = width);
    public void SetQuadCapHeight(float height) => Arrows(l => l.CapLookAndFeel.QuadHeight = height);
    public void SetCircleCapRadius(float radius) => Arrows(l => l.CapLookAndFeel.CircleRadius = radius);

    public bool IsSliderVisible(int axisIndex, AxisSign axisSign) => _sglSliderVis[Index(axisIndex, axisSign)];
    public void SetSliderVisible(int axisIndex, AxisSign axisSign, bool isVisible) => _sglSliderVis[Index(axisIndex, axisSign)] = isVisible;
    public bool IsSliderCapVisible(int axisIndex, AxisSign axisSign) => _sglSliderCapVis[Index(axisIndex, axisSign)];
    public void SetSliderCapVisible(int axisIndex, AxisSign axisSign, bool isVisible) => _sglSliderCapVis[Index(axisIndex, axisSign)] = isVisible;
    public bool IsDblSliderVisible => _isDblSliderVisible;
    public void SetDblSliderVisible(bool isVisible) => _isDblSliderVisible = isVisible;

    public List<GizmoPlane2DType> GetAllowedDblSliderPlaneTypes() => new(_allowedDblSliderPlaneTypes);

    public void SetDblSliderPlaneType(GizmoPlane2DType planeType)
    {
        if (Array.IndexOf(_allowedDblSliderPlaneTypes, planeType) >= 0) _dblSliderLookAndFeel.PlaneType = planeType;
    }

    public void SetDblSliderQuadWidth(float width) => _dblSliderLookAndFeel.QuadWidth = width;
    public void SetDblSliderQuadHeight(float height) => _dblSliderLookAndFeel.QuadHeight = height;
    public void SetDblSliderCircleRadius(float radius) => _dblSliderLookAndFeel.CircleRadius = radius;
    public void SetDblSliderFillMode(GizmoFillMode2D fillMode) => _dblSliderLookAndFeel.FillMode = fillMode;
    public void SetDblSliderColor(Color color) => _dblSliderLookAndFeel.Color = color;
    public void SetDblSliderBorderColor(Color color) => _dblSliderLookAndFeel.BorderColor = color;
    public void SetDblSliderHoveredColor(Color color) => _dblSliderLookAndFeel.HoveredColor = color;
    public void SetDblSliderHoveredBorderColor(Color color) => _dblSliderLookAndFeel.HoveredBorderColor = color;

    public void SetScale(float scale)
    {
        Arrows(l => { l.Scale = scale; l.CapLookAndFeel.Scale = scale; });
        _dblSliderLookAndFeel.Scale = scale;
    }

    public void ConnectSliderLookAndFeel(GizmoLineSlider2D slider, int axisIndex, AxisSign axisSign) =>
        slider.SharedLookAndFeel = _sglSliderLookAndFeel[Index(axisIndex, axisSign)];

    public void ConnectDblSliderLookAndFeel(GizmoPlaneSlider2D slider) => slider.SharedLookAndFeel = _dblSliderLookAndFeel;
}

/// <summary>Key chords of a move gizmo; inactive on a touch device.</summary>
public sealed class MoveGizmoHotkeys : Settings
{
    private readonly Hotkeys _enable2DMode = new("Enable 2D mode") { LShift = true };
    private readonly Hotkeys _enableSnapping = new("Enable snapping") { LCtrl = true };
    private readonly Hotkeys _enableVertexSnapping = new("Enable vertex snapping") { Key = Key.V, UseStrictModifierCheck = false };

    public Hotkeys Enable2DMode => _enable2DMode;
    public Hotkeys EnableSnapping => _enableSnapping;
    public Hotkeys EnableVertexSnapping => _enableVertexSnapping;
}
