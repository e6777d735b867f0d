/*
 * Holds what BoxGizmo reads while it runs: drag settings, the look of wire and ticks, and the key
 * chords. BoxGizmo uses its own instance of each unless a shared one is set. Settings and chords
 * are read when needed, so a change counts from the next update or drag attempt. The look instead
 * hands its tick records to the ticks, and its setters write into those same records.
 */
namespace Gorvel;

/// <summary>Settings of a box gizmo: the snap step of each axis and the drag sensitivity, each at least 0.0001.</summary>
public sealed class BoxGizmoSettings3D : Settings
{
    /// <summary>
    /// Values of 0, −3 and NaN all end up as this. MathF.Max alone would return NaN when given NaN.
    /// </summary>
    private const float MinValue = 1e-4f;

    private float _xSnapStep = 0.1f;
    private float _ySnapStep = 0.1f;
    private float _zSnapStep = 0.1f;
    private float _dragSensitivity = 1f;

    public float XSnapStep => _xSnapStep;
    public float YSnapStep => _ySnapStep;
    public float ZSnapStep => _zSnapStep;
    public float DragSensitivity => _dragSensitivity;

    public void SetXSnapStep(float step) => _xSnapStep = Positive(step);
    public void SetYSnapStep(float step) => _ySnapStep = Positive(step);
    public void SetZSnapStep(float step) => _zSnapStep = Positive(step);
    public void SetDragSensitivity(float sensitivity) => _dragSensitivity = Positive(sensitivity);

    // NaN would slip through a plain max; it falls back to the smallest step.
    private static float Positive(float value) => float.IsNaN(value) ? MinValue : MathF.Max(MinValue, value);
}

/// <summary>Look of a box gizmo: the wire colour and one screen-space tick record per axis direction.</summary>
public sealed class BoxGizmoLookAndFeel3D : Settings
{
    private Color _boxWireColor = ColorEx.KeepAllButAlpha(Color.White, RTSystemValues.AxisAlpha);
    /// <summary>
    /// One record per axis and sign, created once and never replaced. The colour getters take slots
    /// 0, 1 and 2 as X, Y and Z, so Index has to keep one side of each axis there.
    /// </summary>
    private readonly GizmoCap2DLookAndFeel[] _tickLookAndFeel = { new(), new(), new(), new(), new(), new() };

    private static readonly AllowedLookTypes<GizmoCap2DType> _allowedTickTypes = new(GizmoCap2DType.Circle, GizmoCap2DType.Quad);

    /// <summary>
    /// Goes through the setters so that the six records start alike except for the axis colours.
    /// Quad and circle sizes are both filled in, so a later change of type finds its size ready.
    /// </summary>
    public BoxGizmoLookAndFeel3D()
    {
        for (int axis = 0; axis < 3; axis++) SetAxisTickColor(axis, ToolGizmoIndex.AxisColor(axis));
        SetTickHoveredColor(RTSystemValues.HoveredAxisColor);
        SetTickBorderColor(ColorEx.KeepAllButAlpha(Color.Black, 0f));
        SetTickHoveredBorderColor(ColorEx.KeepAllButAlpha(Color.Black, 0f));
        SetTickQuadWidth(10f);
        SetTickQuadHeight(10f);
        SetTickCircleRadius(6f);
        SetTickType(GizmoCap2DType.Quad);
    }

    /// <summary>
    /// Getters for values common to the ticks read just this record, because the matching setters
    /// write the same value to all six. A change made to a single record through GetTickLookAndFeel
    /// shows up here only for slot 0.
    /// </summary>
    private GizmoCap2DLookAndFeel PX => _tickLookAndFeel[0];
    private void Ticks(Action<GizmoCap2DLookAndFeel> set) { foreach (var l in _tickLookAndFeel) set(l); }

    public Color BoxWireColor => _boxWireColor;
    public Color XTickColor => _tickLookAndFeel[0].Color;
    public Color YTickColor => _tickLookAndFeel[1].Color;
    public Color ZTickColor => _tickLookAndFeel[2].Color;
    public Color TickBorderColor => PX.BorderColor;
    public Color TickHoveredColor => PX.HoveredColor;
    public Color TickHoveredBorderColor => PX.HoveredBorderColor;
    public GizmoCap2DType TickType => PX.CapType;
    public float TickQuadWidth => PX.QuadWidth;
    public float TickQuadHeight => PX.QuadHeight;
    public float TickCircleRadius => PX.CircleRadius;

    public void SetBoxWireColor(Color color) => _boxWireColor = color;
    public void SetTickHoveredColor(Color color) => Ticks(l => l.HoveredColor = color);
    public void SetTickBorderColor(Color color) => Ticks(l => l.BorderColor = color);
    public void SetTickHoveredBorderColor(Color color) => Ticks(l => l.HoveredBorderColor = color);
    public void SetTickQuadWidth(float width) => Ticks(l => l.QuadWidth = width);
    public void SetTickQuadHeight(float height) => Ticks(l => l.QuadHeight = height);
    public void SetTickCircleRadius(float radius) => Ticks(l => l.CircleRadius = radius);

    /// <summary>Both ticks of one axis; an axis index outside 0-2 is refused with an exception.</summary>
    public void SetAxisTickColor(int axisIndex, Color color)
    {
        // Both sides get the colour, which lets XTickColor, YTickColor and ZTickColor each read a
        // single slot.
        _tickLookAndFeel[Index(axisIndex, AxisSign.Positive)].Color = color;
        _tickLookAndFeel[Index(axisIndex, AxisSign.Negative)].Color = color;
    }

    /// <summary>
    /// Each call makes a new list, so changing it leaves the allowed types as they are.
    /// </summary>
    public List<GizmoCap2DType> GetAllowedTickTypes() => _allowedTickTypes.ToList();
    public bool IsTickTypeAllowed(GizmoCap2DType tickType) => _allowedTickTypes.Contains(tickType);

    /// <summary>Only a quad or a circle; any other type is ignored.</summary>
    public void SetTickType(GizmoCap2DType tickType) => _allowedTickTypes.SetIfAllowed(tickType, type => Ticks(l => l.CapType = type));

    public GizmoCap2DLookAndFeel GetTickLookAndFeel(int axisIndex, AxisSign axisSign) => _tickLookAndFeel[Index(axisIndex, axisSign)];

    /// <summary>
    /// The tick gets the record itself, not a copy. BoxGizmo therefore connects its ticks only on
    /// attaching and when its shared look is set.
    /// </summary>
    public void ConnectTickLookAndFeel(GizmoCap2D tick, int axisIndex, AxisSign axisSign) => tick.SharedLookAndFeel = GetTickLookAndFeel(axisIndex, axisSign);

    private static int Index(int axisIndex, AxisSign axisSign) => ToolGizmoIndex.Slider(axisIndex, axisSign);
}

/// <summary>Key chords of a box gizmo; inactive on a touch device.</summary>
public sealed class BoxGizmoHotkeys : Settings
{
    /// <summary>
    /// BoxGizmo polls this at each update, so it can be pressed or let go in mid-drag.
    /// </summary>
    private readonly Hotkeys _enableSnapping = new("Enable snapping") { LCtrl = true };
    /// <summary>
    /// BoxGizmo reads this only when a drag is attempted, and the answer holds for that whole drag.
    /// </summary>
    private readonly Hotkeys _enableCenterPivot = new("Enable center pivot") { LShift = true };

    public Hotkeys EnableSnapping => _enableSnapping;
    public Hotkeys EnableCenterPivot => _enableCenterPivot;
}
