namespace Gorvel;

// The move and scale gizmos' world-space records share their bases here: both gizmos have six axis
// arms (+X, +Y, +Z, −X, −Y, −Z), three plane handles (XY, YZ, ZX) and a centre cap, so the per-arm
// and per-plane records, their visibility and the operations that set all arms or planes at once
// live in ToolGizmoAxesSettings3D and ToolGizmoAxesLookAndFeel3D. MoveGizmoSettings3D,
// ScaleGizmoSettings3D, MoveGizmoLookAndFeel3D and ScaleGizmoLookAndFeel3D add what is their own.
// The per-axis snap steps (XSnapStep, SetXSnapStep, ...) live in the settings base too: each family
// says only which step of an arm and of a plane handle is its own (offset for move, scale for scale).

/// <summary>The settings of six axis arms and three plane handles, with the hover tolerances they share.</summary>
public abstract class ToolGizmoAxesSettings3D : Settings
{
    protected readonly GizmoLineSlider3DSettings[] _sglSliderSettings = { new(), new(), new(), new(), new(), new() };
    protected readonly GizmoPlaneSlider3DSettings[] _dblSliderSettings = { new(), new(), new() };

    /// <summary>The plane handles are hovered on their area only, with no extra tolerance.</summary>
    protected ToolGizmoAxesSettings3D()
    {
        foreach (var s in _dblSliderSettings)
        {
            s.AreaHoverEps = 0f;
            s.BorderLineHoverEps = 0f;
            s.BorderBoxHoverEps = 0f;
        }
    }

    public float LineSliderHoverEps => _sglSliderSettings[0].LineHoverEps;
    public void SetLineSliderHoverEps(float eps) { foreach (var s in _sglSliderSettings) s.LineHoverEps = eps; }
    public float BoxSliderHoverEps => _sglSliderSettings[0].BoxHoverEps;
    public void SetBoxSliderHoverEps(float eps) { foreach (var s in _sglSliderSettings) s.BoxHoverEps = eps; }
    public float CylinderSliderHoverEps => _sglSliderSettings[0].CylinderHoverEps;
    public void SetCylinderSliderHoverEps(float eps) { foreach (var s in _sglSliderSettings) s.CylinderHoverEps = eps; }

    public void ConnectSliderSettings(GizmoLineSlider3D slider, int axisIndex, AxisSign axisSign) =>
        slider.SharedSettings = _sglSliderSettings[ToolGizmoIndex.Slider(axisIndex, axisSign)];

    public void ConnectDblSliderSettings(GizmoPlaneSlider3D slider, PlaneId planeId) => slider.SharedSettings = _dblSliderSettings[(int)planeId];

    // The plane handles that hold each axis (X, Y, Z): as their right axis, and as their up axis.
    private static readonly PlaneId[] RightAxisPlanes = { PlaneId.XY, PlaneId.YZ, PlaneId.ZX };
    private static readonly PlaneId[] UpAxisPlanes = { PlaneId.ZX, PlaneId.XY, PlaneId.YZ };

    /// <summary>The snap step along each axis: the step of the positive arm.</summary>
    public float XSnapStep => GetArmSnapStep(_sglSliderSettings[0]);
    public float YSnapStep => GetArmSnapStep(_sglSliderSettings[1]);
    public float ZSnapStep => GetArmSnapStep(_sglSliderSettings[2]);

    /// <summary>Gives a step to all that moves along the axis: both its arms and the two plane handles that hold it.</summary>
    public void SetXSnapStep(float step) => SetAxisSnapStep(0, step);
    public void SetYSnapStep(float step) => SetAxisSnapStep(1, step);
    public void SetZSnapStep(float step) => SetAxisSnapStep(2, step);

    private void SetAxisSnapStep(int axisIndex, float step)
    {
        SetArmSnapStep(_sglSliderSettings[axisIndex], step);
        SetArmSnapStep(_sglSliderSettings[axisIndex + 3], step);
        SetPlaneSnapSteps(_dblSliderSettings[(int)RightAxisPlanes[axisIndex]], right: step, up: null);
        SetPlaneSnapSteps(_dblSliderSettings[(int)UpAxisPlanes[axisIndex]], right: null, up: step);
    }

    /// <summary>The family's own snap step of an arm.</summary>
    protected abstract float GetArmSnapStep(GizmoLineSlider3DSettings arm);
    protected abstract void SetArmSnapStep(GizmoLineSlider3DSettings arm, float step);

    /// <summary>Sets the family's own snap steps of a plane handle along its right and up axes, where given.</summary>
    protected abstract void SetPlaneSnapSteps(GizmoPlaneSlider3DSettings plane, float? right, float? up);
}

/// <summary>
/// The look of six axis arms with their caps (+X, +Y, +Z, −X, −Y, −Z), in their axis colours: the
/// part of the look the move, scale and extrude gizmos share.
/// </summary>
public abstract class ToolGizmoArmsLookAndFeel3D : Settings
{
    protected readonly GizmoLineSlider3DLookAndFeel[] _sglSlidersLookAndFeel = { new(), new(), new(), new(), new(), new() };

    protected ToolGizmoArmsLookAndFeel3D()
    {
        for (int i = 0; i < 6; i++)
        {
            var look = _sglSlidersLookAndFeel[i];
            var color = ToolGizmoIndex.AxisColor(i % 3);
            look.Color = color;
            look.CapLookAndFeel.Color = color;
        }
    }

    protected GizmoLineSlider3DLookAndFeel PX => _sglSlidersLookAndFeel[0];
    protected GizmoCap3DLookAndFeel FirstCap => PX.CapLookAndFeel;
    protected void Arrows(Action<GizmoLineSlider3DLookAndFeel> set) { foreach (var l in _sglSlidersLookAndFeel) set(l); }
    protected void Caps(Action<GizmoCap3DLookAndFeel> set) { foreach (var l in _sglSlidersLookAndFeel) set(l.CapLookAndFeel); }

    public GizmoLineSlider3DLookAndFeel GetSglSliderLookAndFeel(int axisIndex, AxisSign axisSign) =>
        _sglSlidersLookAndFeel[ToolGizmoIndex.Slider(axisIndex, axisSign)];

    public GizmoCap3DType SliderCapType => FirstCap.CapType;
    public void SetSliderCapType(GizmoCap3DType capType) => Caps(c => c.CapType = capType);
    public GizmoFillMode3D SliderCapFillMode => FirstCap.FillMode;
    public void SetSliderCapFillMode(GizmoFillMode3D fillMode) => Caps(c => c.FillMode = fillMode);
    public GizmoShadeMode SliderCapShadeMode => FirstCap.ShadeMode;
    public void SetSliderCapShadeMode(GizmoShadeMode shadeMode) => Caps(c => c.ShadeMode = shadeMode);
    public float SliderConeCapHeight => FirstCap.ConeHeight;
    public void SetSliderConeCapHeight(float height) => Caps(c => c.ConeHeight = height);
    public float SliderConeCapBaseRadius => FirstCap.ConeRadius;
    public void SetSliderConeCapBaseRadius(float radius) => Caps(c => c.ConeRadius = radius);
    public float SliderBoxCapWidth => FirstCap.BoxWidth;
    public void SetSliderBoxCapWidth(float width) => Caps(c => c.BoxWidth = width);
    public float SliderBoxCapHeight => FirstCap.BoxHeight;
    public void SetSliderBoxCapHeight(float height) => Caps(c => c.BoxHeight = height);
    public float SliderBoxCapDepth => FirstCap.BoxDepth;
    public void SetSliderBoxCapDepth(float depth) => Caps(c => c.BoxDepth = depth);
    public float SliderPyramidCapWidth => FirstCap.PyramidWidth;
    public void SetSliderPyramidCapWidth(float width) => Caps(c => c.PyramidWidth = width);
    public float SliderPyramidCapHeight => FirstCap.PyramidHeight;
    public void SetSliderPyramidCapHeight(float height) => Caps(c => c.PyramidHeight = height);
    public float SliderPyramidCapDepth => FirstCap.PyramidDepth;
    public void SetSliderPyramidCapDepth(float depth) => Caps(c => c.PyramidDepth = depth);
    public float SliderTriPrismCapWidth => FirstCap.TrPrismWidth;
    public void SetSliderTriPrismCapWidth(float width) => Caps(c => c.TrPrismWidth = width);
    public float SliderTriPrismCapHeight => FirstCap.TrPrismHeight;
    public void SetSliderTriPrismCapHeight(float height) => Caps(c => c.TrPrismHeight = height);
    public float SliderTriPrismCapDepth => FirstCap.TrPrismDepth;
    public void SetSliderTriPrismCapDepth(float depth) => Caps(c => c.TrPrismDepth = depth);
    public float SliderSphereCapRadius => FirstCap.SphereRadius;
    public void SetSliderSphereCapRadius(float radius) => Caps(c => c.SphereRadius = radius);

    /// <summary>Both arms of the axis and their caps.</summary>
    public virtual void SetAxisColor(int axisIndex, Color color)
    {
        foreach (var sign in new[] { AxisSign.Positive, AxisSign.Negative })
        {
            var l = GetSglSliderLookAndFeel(axisIndex, sign);
            l.Color = color;
            l.CapLookAndFeel.Color = color;
        }
    }

    public virtual void SetHoveredColor(Color color) => Arrows(l => { l.HoveredColor = color; l.CapLookAndFeel.HoveredColor = color; });

    public virtual void SetUseZoomFactor(bool useZoomFactor) =>
        Arrows(l => { l.UseZoomFactor = useZoomFactor; l.CapLookAndFeel.UseZoomFactor = useZoomFactor; });

    public void ConnectSliderLookAndFeel(GizmoLineSlider3D slider, int axisIndex, AxisSign axisSign) =>
        slider.SharedLookAndFeel = GetSglSliderLookAndFeel(axisIndex, axisSign);
}

/// <summary>The look of six axis arms with their caps, three plane handles and a centre cap.</summary>
public abstract class ToolGizmoAxesLookAndFeel3D : ToolGizmoArmsLookAndFeel3D
{
    private static readonly AllowedLookTypes<GizmoCap3DType> _allowedMidCapTypes = new(GizmoCap3DType.Box, GizmoCap3DType.Sphere);

    protected readonly GizmoCap3DLookAndFeel _midCapLookAndFeel = new();
    private readonly bool[] _sglSliderVis = { true, true, true, false, false, false };
    private readonly bool[] _sglSliderCapVis = { true, true, true, false, false, false };
    private readonly bool[] _dblSliderVis = { true, true, true };
    protected readonly GizmoPlaneSlider3DLookAndFeel[] _dblSlidersLookAndFeel = { new(), new(), new() };

    /// <summary>Arms 5.5 long in their axis colours, plane handles in the colour of their normal axis at 0.3 alpha.</summary>
    protected ToolGizmoAxesLookAndFeel3D()
    {
        _midCapLookAndFeel.CapType = GizmoCap3DType.Box;
        Arrows(look =>
        {
            look.Length = 5.5f;
            look.HoveredColor = RTSystemValues.HoveredAxisColor;
            look.CapLookAndFeel.HoveredColor = RTSystemValues.HoveredAxisColor;
        });
        for (int p = 0; p < 3; p++)
        {
            var look = _dblSlidersLookAndFeel[p];
            var color = ToolGizmoIndex.AxisColor(ToolGizmoIndex.NormalAxis((PlaneId)p));
            look.Color = ColorEx.KeepAllButAlpha(color, 0.3f);
            look.BorderColor = color;
            look.HoveredColor = ColorEx.KeepAllButAlpha(RTSystemValues.HoveredAxisColor, 0.3f);
            look.HoveredBorderColor = RTSystemValues.HoveredAxisColor;
        }
    }

    protected GizmoPlaneSlider3DLookAndFeel XY => _dblSlidersLookAndFeel[0];
    protected void Planes(Action<GizmoPlaneSlider3DLookAndFeel> set) { foreach (var l in _dblSlidersLookAndFeel) set(l); }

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

    public bool IsDblSliderVisible(PlaneId planeId) => _dblSliderVis[(int)planeId];
    public void SetDblSliderVisible(PlaneId planeId, bool isVisible) => _dblSliderVis[(int)planeId] = isVisible;

    /// <summary>Both arms of the axis and their caps; the plane handle normal to it keeps its fill alpha.</summary>
    public override void SetAxisColor(int axisIndex, Color color)
    {
        base.SetAxisColor(axisIndex, color);
        var plane = _dblSlidersLookAndFeel[(int)ToolGizmoIndex.PlaneNormalTo(axisIndex)];
        plane.Color = ColorEx.KeepAllButAlpha(color, plane.Color.a);
        plane.BorderColor = color;
    }

    public override void SetHoveredColor(Color color)
    {
        base.SetHoveredColor(color);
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

    public List<GizmoCap3DType> GetAllowedMidCapTypes() => _allowedMidCapTypes.ToList();
    public bool IsMidCapTypeAllowed(GizmoCap3DType capType) => _allowedMidCapTypes.Contains(capType);
    public GizmoCap3DType MidCapType => _midCapLookAndFeel.CapType;

    /// <summary>Only a box or a sphere; any other type is ignored.</summary>
    public void SetMidCapType(GizmoCap3DType capType) => _allowedMidCapTypes.SetIfAllowed(capType, type => _midCapLookAndFeel.CapType = type);

    public Color MidCapColor => _midCapLookAndFeel.Color;
    public void SetMidCapColor(Color color) => _midCapLookAndFeel.Color = color;
    public void SetMidCapSphereRadius(float radius) => _midCapLookAndFeel.SphereRadius = radius;
    public float MidCapBoxWidth => _midCapLookAndFeel.BoxWidth;
    public void SetMidCapBoxWidth(float width) => _midCapLookAndFeel.BoxWidth = width;
    public float MidCapBoxHeight => _midCapLookAndFeel.BoxHeight;
    public void SetMidCapBoxHeight(float height) => _midCapLookAndFeel.BoxHeight = height;
    public float MidCapBoxDepth => _midCapLookAndFeel.BoxDepth;
    public void SetMidCapBoxDepth(float depth) => _midCapLookAndFeel.BoxDepth = depth;
    public void SetMidCapFillMode(GizmoFillMode3D fillMode) => _midCapLookAndFeel.FillMode = fillMode;
    public void SetMidCapShadeMode(GizmoShadeMode shadeMode) => _midCapLookAndFeel.ShadeMode = shadeMode;

    public float Scale => PX.Scale;
    public void SetScale(float scale)
    {
        Arrows(l => { l.Scale = scale; l.CapLookAndFeel.Scale = scale; });
        Planes(l => l.Scale = scale);
        _midCapLookAndFeel.Scale = scale;
    }

    public bool UseZoomFactor => PX.UseZoomFactor;
    public override void SetUseZoomFactor(bool useZoomFactor)
    {
        base.SetUseZoomFactor(useZoomFactor);
        Planes(l => l.UseZoomFactor = useZoomFactor);
        _midCapLookAndFeel.UseZoomFactor = useZoomFactor;
    }

    public void ConnectDblSliderLookAndFeel(GizmoPlaneSlider3D slider, PlaneId planeId) => slider.SharedLookAndFeel = _dblSlidersLookAndFeel[(int)planeId];
    public void ConnectMidCapLookAndFeel(GizmoCap3D cap) => cap.SharedLookAndFeel = _midCapLookAndFeel;
}
