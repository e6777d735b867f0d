/*
 * Holds the settings, looks and key chords that a move gizmo hands to its handles, plus the index
 * helpers that map axes, signs and planes to array slots. The records keep one object per handle,
 * and setters write one value to a whole group of them, so getters can read a single element for
 * the group. The Connect methods assign these same objects to a handle, not copies; the gizmo
 * calls them on attach and when a shared record is replaced. Screen-space arrows use a four-slot
 * order that the 2D settings and the 2D look must both follow.
 */
namespace Gorvel;

/// <summary>Index helpers shared by the move and scale gizmo records: axis arms by axis and sign, plane handles by plane.</summary>
internal static class ToolGizmoIndex
{
    /// <summary>
    /// Returns the index unchanged when it is 0 to 2 and throws otherwise, so callers can check it
    /// inside an expression, as Slider and AxisColor do.
    /// </summary>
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

    /// <summary>
    /// The index is checked first, so the last case can only be 2, the Z axis.
    /// </summary>
    public static Color AxisColor(int axisIndex) => Axis(axisIndex) switch
    {
        0 => RTSystemValues.XAxisColor,
        1 => RTSystemValues.YAxisColor,
        _ => RTSystemValues.ZAxisColor,
    };
}

/// <summary>Settings of a move gizmo's world-space handles: vertex snapping, the six arrows and the three plane handles.</summary>
public sealed class MoveGizmoSettings3D : ToolGizmoAxesSettings3D
{
    /// <summary>
    /// MoveGizmo.ConnectSettings gives this object to the vertex-snap drag, not to a handle.
    /// </summary>
    private readonly GizmoObjectVertexSnapSettings _vertexSnapSettings = new();

    public GizmoObjectVertexSnapSettings VertexSnapSettings => _vertexSnapSettings;


    /// <summary>
    /// Tells the base class which property holds an arm's snap step: a move arrow snaps its offset,
    /// so both accessors use OffsetSnapStep.
    /// </summary>
    protected override float GetArmSnapStep(GizmoLineSlider3DSettings arm) => arm.OffsetSnapStep;
    protected override void SetArmSnapStep(GizmoLineSlider3DSettings arm, float step) => arm.OffsetSnapStep = step;

    /// <summary>
    /// A null step leaves that direction as it was. With right = 0.5 and up = null, only
    /// OffsetSnapStepRight changes, to 0.5.
    /// </summary>
    protected override void SetPlaneSnapSteps(GizmoPlaneSlider3DSettings plane, float? right, float? up)
    {
        if (right is { } r) plane.OffsetSnapStepRight = r;
        if (up is { } u) plane.OffsetSnapStepUp = u;
    }

    /// <summary>
    /// Reads the first arrow for the whole gizmo, which holds because SetDragSensitivity writes one
    /// value to the arrows and planes together.
    /// </summary>
    public float DragSensitivity => _sglSliderSettings[0].OffsetSensitivity;

    public void SetDragSensitivity(float sensitivity)
    {
        foreach (var s in _sglSliderSettings) s.OffsetSensitivity = sensitivity;
        foreach (var s in _dblSliderSettings) s.OffsetSensitivity = sensitivity;
    }
}

/// <summary>Settings of a move gizmo's screen-space handles (2D mode).</summary>
public sealed class MoveGizmoSettings2D : Settings
{
    private readonly GizmoPlaneSlider2DSettings _dblSliderSettings = new() { ScaleMode = GizmoDblAxisScaleMode.Proportional };
    /// <summary>
    /// Slots follow Slider2DIndex, so slots 0 and 2 are the two X arrows and slots 1 and 3 the two
    /// Y arrows.
    /// </summary>
    private readonly GizmoLineSlider2DSettings[] _sglSliderSettings = { new(), new(), new(), new() };

    public float LineSliderHoverEps => _sglSliderSettings[0].LineHoverEps;
    /// <summary>
    /// Written to the four arrows alike, which is why the getter above can read slot 0 alone.
    /// </summary>
    public void SetLineSliderHoverEps(float eps) { foreach (var s in _sglSliderSettings) s.LineHoverEps = eps; }
    public float BoxSliderHoverEps => _sglSliderSettings[0].BoxHoverEps;
    public void SetBoxSliderHoverEps(float eps) { foreach (var s in _sglSliderSettings) s.BoxHoverEps = eps; }

    public float XSnapStep => _sglSliderSettings[0].OffsetSnapStep;
    /// <summary>
    /// Sets both X arrows and the plane handle's right direction together, so a drag along screen X
    /// snaps by the same step whichever handle is used.
    /// </summary>
    public void SetXSnapStep(float step)
    {
        _sglSliderSettings[0].OffsetSnapStep = step;
        _sglSliderSettings[2].OffsetSnapStep = step;
        _dblSliderSettings.OffsetSnapStepRight = step;
    }

    public float YSnapStep => _sglSliderSettings[1].OffsetSnapStep;
    /// <summary>
    /// The Y counterpart: slots 1 and 3 and the plane handle's up direction share the step.
    /// </summary>
    public void SetYSnapStep(float step)
    {
        _sglSliderSettings[1].OffsetSnapStep = step;
        _sglSliderSettings[3].OffsetSnapStep = step;
        _dblSliderSettings.OffsetSnapStepUp = step;
    }

    public float DragSensitivity => _sglSliderSettings[0].OffsetSensitivity;
    /// <summary>
    /// Covers the plane handle too, although the getter reads only the first arrow.
    /// </summary>
    public void SetDragSensitivity(float sensitivity)
    {
        foreach (var s in _sglSliderSettings) s.OffsetSensitivity = sensitivity;
        _dblSliderSettings.OffsetSensitivity = sensitivity;
    }

    /// <summary>The 2D arrows are indexed +X 0, +Y 1, −X 2, −Y 3.</summary>
    public void ConnectSliderSettings(GizmoLineSlider2D slider, int axisIndex, AxisSign axisSign) =>
        slider.SharedSettings = _sglSliderSettings[Slider2DIndex(axisIndex, axisSign)];

    public void ConnectDblSliderSettings(GizmoPlaneSlider2D slider) => slider.SharedSettings = _dblSliderSettings;

    /// <summary>
    /// Negative arrows lie 2 slots after the positive ones, not 3 as in ToolGizmoIndex.Slider,
    /// because the screen has two axes. Example: axis 1 with a negative sign gives 1 + 2 = 3, the
    /// −Y arrow. The 2D look uses this method as well, so a new order must be applied to the arrays
    /// of both classes.
    /// </summary>
    internal static int Slider2DIndex(int axisIndex, AxisSign axisSign)
    {
        // Axis 2 is valid for the 3D handles but throws here, as it would otherwise select the −X
        // slot.
        if (axisIndex is < 0 or > 1)
            throw new ArgumentOutOfRangeException(nameof(axisIndex), axisIndex, "A screen axis index is 0 (X) or 1 (Y).");
        return axisIndex + (axisSign == AxisSign.Negative ? 2 : 0);
    }
}

/// <summary>Look of a move gizmo's world-space handles.</summary>
public sealed class MoveGizmoLookAndFeel3D : ToolGizmoAxesLookAndFeel3D
{
    /// <summary>
    /// Read by the gizmo at updates outside 2D mode and vertex snapping, so a change shows without
    /// connecting the look again.
    /// </summary>
    private bool _isMidCapVisible = true;
    private readonly GizmoCap2DLookAndFeel _vertSnapCapLookAndFeel = new();

    /// <summary>
    /// The shapes offered for the vertex-snap handle; the query methods and SetVertSnapCapType all
    /// go by this one list.
    /// </summary>
    private static readonly AllowedLookTypes<GizmoCap2DType> _allowedVertSnapCapTypes = new(GizmoCap2DType.Quad, GizmoCap2DType.Circle);

    public MoveGizmoLookAndFeel3D()
    {
        _midCapLookAndFeel.Color = RTSystemValues.CenterAxisColor;
        _midCapLookAndFeel.SphereRadius = 0.67f;

        // Drawn as a border, with opaque colours for the outline and the same hues at reduced
        // alpha for the fill; hovering changes both.
        _vertSnapCapLookAndFeel.FillMode = GizmoFillMode2D.Border;
        _vertSnapCapLookAndFeel.Color = ColorEx.KeepAllButAlpha(Color.White, RTSystemValues.AxisAlpha);
        _vertSnapCapLookAndFeel.HoveredColor = ColorEx.KeepAllButAlpha(RTSystemValues.HoveredAxisColor, 0.3f);
        _vertSnapCapLookAndFeel.BorderColor = Color.White;
        _vertSnapCapLookAndFeel.HoveredBorderColor = RTSystemValues.HoveredAxisColor;

        // Starts the plane handles as squares of 1.5 by 1.5; DblSliderSize relies on width and
        // height being equal.
        Planes(look =>
        {
            look.PlaneType = GizmoPlane3DType.Quad;
            look.QuadWidth = 1.5f;
            look.QuadHeight = 1.5f;
        });
    }

    /// <summary>
    /// The width of the XY handle stands for the size of all three planes, since SetDblSliderSize
    /// writes one value to their widths and heights.
    /// </summary>
    public float DblSliderSize => XY.QuadWidth;
    public void SetDblSliderSize(float size) => Planes(l => { l.QuadWidth = size; l.QuadHeight = size; });
    public void SetDblSliderBorderType(GizmoQuad3DBorderType borderType) => Planes(l => l.QuadBorderType = borderType);
    public void SetDblSliderBorderBoxHeight(float height) => Planes(l => l.BorderBoxHeight = height);
    public void SetDblSliderBorderBoxDepth(float depth) => Planes(l => l.BorderBoxDepth = depth);
    public void SetDblSliderBorderFillMode(GizmoFillMode3D fillMode) => Planes(l => l.BorderFillMode = fillMode);
    public void SetDblSliderBorderShadeMode(GizmoShadeMode shadeMode) => Planes(l => l.BorderShadeMode = shadeMode);

    public bool IsMidCapVisible { get => _isMidCapVisible; set => _isMidCapVisible = value; }

    public List<GizmoCap2DType> GetAllowedVertSnapCapTypes() => _allowedVertSnapCapTypes.ToList();
    public bool IsVertSnapCapTypeAllowed(GizmoCap2DType capType) => _allowedVertSnapCapTypes.Contains(capType);

    /// <summary>
    /// The assignment is passed as a callback, so the check against the allowed list and the write
    /// stay in one call.
    /// </summary>
    public void SetVertSnapCapType(GizmoCap2DType capType) =>
        _allowedVertSnapCapTypes.SetIfAllowed(capType, type => _vertSnapCapLookAndFeel.CapType = type);

    public void SetVertSnapCapFillMode(GizmoFillMode2D fillMode) => _vertSnapCapLookAndFeel.FillMode = fillMode;
    public void SetVertSnapCapColor(Color color) => _vertSnapCapLookAndFeel.Color = color;
    public void SetVertSnapCapBorderColor(Color color) => _vertSnapCapLookAndFeel.BorderColor = color;
    public void SetVertSnapCapHoveredColor(Color color) => _vertSnapCapLookAndFeel.HoveredColor = color;
    public void SetVertSnapCapHoveredBorderColor(Color color) => _vertSnapCapLookAndFeel.HoveredBorderColor = color;
    public void SetVertSnapCapQuadWidth(float width) => _vertSnapCapLookAndFeel.QuadWidth = width;
    public void SetVertSnapCapQuadHeight(float height) => _vertSnapCapLookAndFeel.QuadHeight = height;
    public void SetVertSnapCapCircleRadius(float radius) => _vertSnapCapLookAndFeel.CircleRadius = radius;

    public void ConnectVertSnapCapLookAndFeel(GizmoCap2D cap) => cap.SharedLookAndFeel = _vertSnapCapLookAndFeel;
}

/// <summary>Look of a move gizmo's screen-space handles (2D mode).</summary>
public sealed class MoveGizmoLookAndFeel2D : Settings
{
    private readonly GizmoPlaneSlider2DLookAndFeel _dblSliderLookAndFeel = new();
    private readonly GizmoLineSlider2DLookAndFeel[] _sglSliderLookAndFeel = { new(), new(), new(), new() };
    private bool _isDblSliderVisible = true;
    /// <summary>
    /// In slot order +X, +Y, −X, −Y: only the positive arrows show by default. Lines and caps have
    /// separate flags, so hiding an arrow completely takes both SetSliderVisible and
    /// SetSliderCapVisible.
    /// </summary>
    private readonly bool[] _sglSliderVis = { true, true, false, false };
    private readonly bool[] _sglSliderCapVis = { true, true, false, false };

    private static readonly AllowedLookTypes<GizmoPlane2DType> _allowedDblSliderPlaneTypes = new(GizmoPlane2DType.Quad, GizmoPlane2DType.Circle);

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
            // The remainder turns a slot into its axis: slots 0 and 2 give 0, the X colour, and
            // slots 1 and 3 give 1, the Y colour.
            var color = ToolGizmoIndex.AxisColor(i % 2);
            look.Color = color;
            look.BorderColor = color;
            look.HoveredColor = RTSystemValues.HoveredAxisColor;
            look.HoveredBorderColor = RTSystemValues.HoveredAxisColor;
            // The cap has a look object of its own, so it needs the same colours again or it would
            // differ from its line.
            look.CapLookAndFeel.Color = color;
            look.CapLookAndFeel.BorderColor = color;
            look.CapLookAndFeel.HoveredColor = RTSystemValues.HoveredAxisColor;
            look.CapLookAndFeel.HoveredBorderColor = RTSystemValues.HoveredAxisColor;
            look.CapLookAndFeel.CapType = GizmoCap2DType.Arrow;
            look.CapLookAndFeel.FillMode = GizmoFillMode2D.Filled;
            look.FillMode = GizmoFillMode2D.Filled;
        }
    }

    /// <summary>
    /// Applies a change to all four arrow looks, including arrows that are hidden now, so they
    /// match when shown later.
    /// </summary>
    private void Arrows(Action<GizmoLineSlider2DLookAndFeel> set) { foreach (var l in _sglSliderLookAndFeel) set(l); }
    private static int Index(int axisIndex, AxisSign axisSign) => MoveGizmoSettings2D.Slider2DIndex(axisIndex, axisSign);

    /// <summary>
    /// Recolours the fill of both arrows on an axis, line and cap together. The outline keeps its
    /// colour until SetAxisBorderColor is called. An axis other than 0 or 1 throws in Index before
    /// anything is written.
    /// </summary>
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

    /// <summary>
    /// Hover colours are set for both axes at once, unlike the normal colours, which are chosen per
    /// axis.
    /// </summary>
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
    /// <summary>
    /// Changes only the flag in this record. The gizmo passes the record to Show2DHandles during
    /// 2D-mode updates, so no handle is touched here.
    /// </summary>
    public void SetSliderVisible(int axisIndex, AxisSign axisSign, bool isVisible) => _sglSliderVis[Index(axisIndex, axisSign)] = isVisible;
    public bool IsSliderCapVisible(int axisIndex, AxisSign axisSign) => _sglSliderCapVis[Index(axisIndex, axisSign)];
    public void SetSliderCapVisible(int axisIndex, AxisSign axisSign, bool isVisible) => _sglSliderCapVis[Index(axisIndex, axisSign)] = isVisible;
    public bool IsDblSliderVisible => _isDblSliderVisible;
    public void SetDblSliderVisible(bool isVisible) => _isDblSliderVisible = isVisible;

    public List<GizmoPlane2DType> GetAllowedDblSliderPlaneTypes() => _allowedDblSliderPlaneTypes.ToList();

    /// <summary>
    /// Goes through the allowed list, Quad and Circle, before the plane type is written.
    /// </summary>
    public void SetDblSliderPlaneType(GizmoPlane2DType planeType) =>
        _allowedDblSliderPlaneTypes.SetIfAllowed(planeType, type => _dblSliderLookAndFeel.PlaneType = type);

    public void SetDblSliderQuadWidth(float width) => _dblSliderLookAndFeel.QuadWidth = width;
    public void SetDblSliderQuadHeight(float height) => _dblSliderLookAndFeel.QuadHeight = height;
    public void SetDblSliderCircleRadius(float radius) => _dblSliderLookAndFeel.CircleRadius = radius;
    public void SetDblSliderFillMode(GizmoFillMode2D fillMode) => _dblSliderLookAndFeel.FillMode = fillMode;
    public void SetDblSliderColor(Color color) => _dblSliderLookAndFeel.Color = color;
    public void SetDblSliderBorderColor(Color color) => _dblSliderLookAndFeel.BorderColor = color;
    public void SetDblSliderHoveredColor(Color color) => _dblSliderLookAndFeel.HoveredColor = color;
    public void SetDblSliderHoveredBorderColor(Color color) => _dblSliderLookAndFeel.HoveredBorderColor = color;

    /// <summary>
    /// Scales lines, caps and the plane handle by the same value, so that their proportions stay as
    /// they are; setting only some of them would pull the handles out of proportion.
    /// </summary>
    public void SetScale(float scale)
    {
        Arrows(l => { l.Scale = scale; l.CapLookAndFeel.Scale = scale; });
        _dblSliderLookAndFeel.Scale = scale;
    }

    /// <summary>
    /// The cap's look sits inside the arrow's look, so this one assignment covers line and cap.
    /// </summary>
    public void ConnectSliderLookAndFeel(GizmoLineSlider2D slider, int axisIndex, AxisSign axisSign) =>
        slider.SharedLookAndFeel = _sglSliderLookAndFeel[Index(axisIndex, axisSign)];

    public void ConnectDblSliderLookAndFeel(GizmoPlaneSlider2D slider) => slider.SharedLookAndFeel = _dblSliderLookAndFeel;
}

/// <summary>
/// The key chords of a gizmo with move handles (the move and the universal gizmo share them):
/// 2D mode, snapping and vertex snapping; inactive on a touch device.
/// </summary>
public abstract class MoveHandleHotkeys : Settings
{
    /// <summary>
    /// A chord of a modifier alone, without a key. The move gizmo polls it at every update, so 2D
    /// mode lasts while the chord is active and is not a toggle.
    /// </summary>
    private readonly Hotkeys _enable2DMode = new("Enable 2D mode") { LShift = true };
    private readonly Hotkeys _enableSnapping = new("Enable snapping") { LCtrl = true };
    /// <summary>
    /// The only chord here with a key, and the only one with the strict modifier check turned off,
    /// as the other two chords are themselves modifiers that may be held at the same time.
    /// </summary>
    private readonly Hotkeys _enableVertexSnapping = new("Enable vertex snapping") { Key = Key.V, UseStrictModifierCheck = false };

    public Hotkeys Enable2DMode => _enable2DMode;
    public Hotkeys EnableSnapping => _enableSnapping;
    public Hotkeys EnableVertexSnapping => _enableVertexSnapping;
}

/// <summary>Key chords of a move gizmo; inactive on a touch device.</summary>
public sealed class MoveGizmoHotkeys : MoveHandleHotkeys { }
