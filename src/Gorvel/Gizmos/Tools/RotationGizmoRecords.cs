/*
 * Holds the adjustable values of a rotation gizmo in three objects: drag and snap settings, looks,
 * and key chords. The first two keep one slider record per ring, indexed 0 for X, 1 for Y and 2
 * for Z, beside a separate record for the camera-look ring. A setter for a shared value writes it
 * to each record it concerns, while the matching getter reads back a single one, so the answer
 * holds for the others only while changes go through the setters. The Connect methods hand the
 * records to the gizmo's sliders and cap; visibility flags and a few plain numbers stay here to be
 * read through properties.
 */
namespace Gorvel;

/// <summary>Settings of a rotation gizmo: the three rings', the sphere's snap steps and the camera-look ring's.</summary>
public sealed class RotationGizmoSettings3D : Settings
{
    /// <summary>
    /// The camera right and up steps have no slider record behind them, so they are plain fields
    /// and their setters do their own range check.
    /// </summary>
    private float _camRightSnapStep = 15f;
    private float _camUpSnapStep = 15f;
    /// <summary>
    /// The array position is the axis index, and its length must agree with the 0 to 2 range that
    /// CheckAxis lets through.
    /// </summary>
    private readonly GizmoPlaneSlider3DSettings[] _sliderSettings = { new(), new(), new() };
    private readonly GizmoPlaneSlider2DSettings _camLookSliderSettings = new();

    /// <summary>
    /// Culling starts enabled on the rings, so CanHoverCulledPixels starts out false. The
    /// camera-look ring is a 2D slider with its own record type, which is why it is set up outside
    /// the loop.
    /// </summary>
    public RotationGizmoSettings3D()
    {
        _camLookSliderSettings.BorderLineHoverEps = 7f;
        foreach (var s in _sliderSettings)
        {
            s.IsCircleHoverCullEnabled = true;
            s.BorderTorusHoverEps = 0.4f;
        }
    }

    public float DragSensitivity => _sliderSettings[0].RotationSensitivity;

    /// <summary>
    /// Writes the value to four records, the three rings and the camera-look ring. No method here
    /// sets one ring alone, so the getter can read ring 0 for them all.
    /// </summary>
    public void SetDragSensitivity(float sensitivity)
    {
        foreach (var s in _sliderSettings) s.RotationSensitivity = sensitivity;
        _camLookSliderSettings.RotationSensitivity = sensitivity;
    }

    public GizmoSnapMode SnapMode => _sliderSettings[0].RotationSnapMode;

    /// <summary>
    /// The mode also covers the camera-look ring, but nothing here ties it to the camera right and
    /// up steps, which are stored apart from the slider records.
    /// </summary>
    public void SetSnapMode(GizmoSnapMode snapMode)
    {
        foreach (var s in _sliderSettings) s.RotationSnapMode = snapMode;
        _camLookSliderSettings.RotationSnapMode = snapMode;
    }

    /// <summary>
    /// Snap steps may differ per axis, so each getter reads its own slot instead of letting ring 0
    /// answer for the three.
    /// </summary>
    public float XSnapStep => _sliderSettings[0].RotationSnapStep;
    public float YSnapStep => _sliderSettings[1].RotationSnapStep;
    public float ZSnapStep => _sliderSettings[2].RotationSnapStep;
    public void SetAxisSnapStep(int axisIndex, float snapStep) => _sliderSettings[CheckAxis(axisIndex)].RotationSnapStep = snapStep;

    public float CamRightSnapStep => _camRightSnapStep;
    public float CamUpSnapStep => _camUpSnapStep;
    /// <summary>
    /// The floor keeps the step above zero: 0 or -5 is stored as 0.0001, while 15 is stored
    /// unchanged.
    /// </summary>
    public void SetCamRightSnapStep(float snapStep) => _camRightSnapStep = MathF.Max(1e-4f, snapStep);
    public void SetCamUpSnapStep(float snapStep) => _camUpSnapStep = MathF.Max(1e-4f, snapStep);

    public float CamLookSnapStep => _camLookSliderSettings.RotationSnapStep;
    public void SetCamLookSnapStep(float snapStep) => _camLookSliderSettings.RotationSnapStep = snapStep;

    public float AxisLineHoverEps => _sliderSettings[0].BorderLineHoverEps;
    public void SetAxisLineHoverEps(float eps) { foreach (var s in _sliderSettings) s.BorderLineHoverEps = eps; }
    public float AxisTorusHoverEps => _sliderSettings[0].BorderTorusHoverEps;
    public void SetAxisTorusHoverEps(float eps) { foreach (var s in _sliderSettings) s.BorderTorusHoverEps = eps; }

    public float CamLookLineHoverEps => _camLookSliderSettings.BorderLineHoverEps;
    public void SetCamLookLineHoverEps(float eps) => _camLookSliderSettings.BorderLineHoverEps = eps;
    public float CamLookThickHoverEps => _camLookSliderSettings.ThickBorderPolyHoverEps;
    public void SetCamLookThickHoverEps(float eps) => _camLookSliderSettings.ThickBorderPolyHoverEps = eps;

    public bool CanHoverCulledPixels => !_sliderSettings[0].IsCircleHoverCullEnabled;
    /// <summary>
    /// The public flag is the inverse of the stored one: passing true switches culling off on the
    /// three rings, and the getter negates ring 0 to give true back.
    /// </summary>
    public void SetCanHoverCulledPixels(bool canHover) { foreach (var s in _sliderSettings) s.IsCircleHoverCullEnabled = !canHover; }

    /// <summary>
    /// Passes the record itself, which the setters above change in place. The index is checked
    /// before the slider is touched, so a bad one leaves the slider as it was.
    /// </summary>
    public void ConnectSliderSettings(GizmoPlaneSlider3D slider, int axisIndex) => slider.SharedSettings = _sliderSettings[CheckAxis(axisIndex)];
    public void ConnectCamLookSliderSettings(GizmoPlaneSlider2D slider) => slider.SharedSettings = _camLookSliderSettings;

    /// <summary>
    /// Returns the index unchanged so that it can sit inside an array subscript. An index of 2
    /// passes, while -1 or 3 throws with the offending value in the exception. The look class uses
    /// it too, so both classes reject the same indexes.
    /// </summary>
    internal static int CheckAxis(int axisIndex)
    {
        if (axisIndex is < 0 or > 2)
            throw new ArgumentOutOfRangeException(nameof(axisIndex), axisIndex, "An axis index is 0 (X), 1 (Y) or 2 (Z).");
        return axisIndex;
    }
}

/// <summary>Look of a rotation gizmo: the rings, the sphere in their middle and the camera-look ring.</summary>
public sealed class RotationGizmoLookAndFeel3D : Settings
{
    /// <summary>
    /// This flag, the per-axis flags and the camera-look flag are not part of the look records, so
    /// the Connect methods do not carry them; whoever shows the handles has to read them here.
    /// </summary>
    private bool _isMidCapVisible = true;
    private readonly GizmoCap3DLookAndFeel _midCapLookAndFeel = new();
    private readonly bool[] _axesVis = { true, true, true };
    private readonly GizmoPlaneSlider3DLookAndFeel[] _axesLookAndFeel = { new(), new(), new() };
    private bool _isCamLookSliderVisible = true;
    private float _camLookSliderRadiusOffset = 0.65f;
    private readonly GizmoPlaneSlider2DLookAndFeel _camLookSliderLookAndFeel = new();

    public RotationGizmoLookAndFeel3D()
    {
        _midCapLookAndFeel.CapType = GizmoCap3DType.Sphere;
        _midCapLookAndFeel.Color = new Color(0.3f, 0.3f, 0.3f, 0.12f);
        // Equal to the normal colour, so hovering does not change the sphere's fill until one of
        // the two colours is set.
        _midCapLookAndFeel.HoveredColor = new Color(0.3f, 0.3f, 0.3f, 0.12f);
        _midCapLookAndFeel.IsSphereBorderVisible = true;
        _midCapLookAndFeel.SphereBorderColor = Color.White;
        // Matches the CircleRadius given to the rings below; SetRadius keeps the two equal
        // afterwards.
        _midCapLookAndFeel.SphereRadius = 6.5f;

        // The order must be X, Y, Z because the loop pairs each colour with the ring record at the
        // same index.
        var borderColors = new[] { RTSystemValues.XAxisColor, RTSystemValues.YAxisColor, RTSystemValues.ZAxisColor };
        for (int i = 0; i < 3; i++)
        {
            var look = _axesLookAndFeel[i];
            look.PlaneType = GizmoPlane3DType.Circle;
            look.CircleRadius = 6.5f;
            look.BorderColor = borderColors[i];
            look.HoveredColor = RTSystemValues.HoveredAxisColor;
            // Fill and border start with the same hover colour, which SetHoveredColor preserves,
            // so its getter needs to read only the fill.
            look.HoveredBorderColor = RTSystemValues.HoveredAxisColor;
            look.NumBorderTorusWireAxialSlices = 2;
        }

        _camLookSliderLookAndFeel.PlaneType = GizmoPlane2DType.Polygon;
        _camLookSliderLookAndFeel.BorderPolyThickness = 4f;
        _camLookSliderLookAndFeel.BorderColor = Color.White;
        _camLookSliderLookAndFeel.HoveredBorderColor = RTSystemValues.HoveredAxisColor;
    }

    /// <summary>
    /// Ring 0 stands in for the three rings in getters of shared values. Border colours and
    /// visibility are per axis and must not be read through it.
    /// </summary>
    private GizmoPlaneSlider3DLookAndFeel X => _axesLookAndFeel[0];
    /// <summary>
    /// Runs the action on the X, Y and Z records in that order. It does not reach the sphere or the
    /// camera-look ring, so setters that concern those add their own line.
    /// </summary>
    private void Rings(Action<GizmoPlaneSlider3DLookAndFeel> set) { foreach (var l in _axesLookAndFeel) set(l); }

    /// <summary>Every rotation arc setting goes to the arcs of the three rings and of the camera-look ring alike.</summary>
    private void Arcs(Action<GizmoRotationArcLookAndFeel> set)
    {
        Rings(l => set(l.RotationArcLookAndFeel));
        set(_camLookSliderLookAndFeel.RotationArcLookAndFeel);
    }

    public float Radius => X.CircleRadius;
    /// <summary>
    /// Rings and sphere must change together: with only the rings set to 8, the sphere would stay
    /// at 6.5 and no longer meet them. The camera-look ring is placed by a separate offset.
    /// </summary>
    public void SetRadius(float radius)
    {
        Rings(l => l.CircleRadius = radius);
        _midCapLookAndFeel.SphereRadius = radius;
    }

    public float AxisTorusThickness => X.BorderTorusThickness;
    public void SetAxisTorusThickness(float thickness) => Rings(l => l.BorderTorusThickness = thickness);
    public float AxisCylTorusWidth => X.BorderCylTorusWidth;
    public void SetAxisCylTorusWidth(float width) => Rings(l => l.BorderCylTorusWidth = width);
    public float AxisCylTorusHeight => X.BorderCylTorusHeight;
    public void SetAxisCylTorusHeight(float height) => Rings(l => l.BorderCylTorusHeight = height);
    public GizmoCircle3DBorderType AxisBorderType => X.CircleBorderType;
    public void SetAxisBorderType(GizmoCircle3DBorderType borderType) => Rings(l => l.CircleBorderType = borderType);
    public GizmoFillMode3D AxisBorderFillMode => X.BorderFillMode;
    public void SetAxisBorderFillMode(GizmoFillMode3D fillMode) => Rings(l => l.BorderFillMode = fillMode);
    public int NumAxisTorusWireAxialSlices => X.NumBorderTorusWireAxialSlices;
    public void SetNumAxisTorusWireAxialSlices(int numSlices) => Rings(l => l.NumBorderTorusWireAxialSlices = numSlices);
    public float AxisBorderCullAlphaScale => X.BorderCircleCullAlphaScale;
    public void SetAxisBorderCullAlphaScale(float alphaScale) => Rings(l => l.BorderCircleCullAlphaScale = alphaScale);

    public Color XBorderColor => _axesLookAndFeel[0].BorderColor;
    public Color YBorderColor => _axesLookAndFeel[1].BorderColor;
    public Color ZBorderColor => _axesLookAndFeel[2].BorderColor;
    public void SetAxisBorderColor(int axisIndex, Color color) => _axesLookAndFeel[RotationGizmoSettings3D.CheckAxis(axisIndex)].BorderColor = color;

    public Color HoveredColor => X.HoveredColor;
    /// <summary>
    /// Affects the rings only. The sphere and the camera-look ring have hover colours of their own,
    /// with separate setters.
    /// </summary>
    public void SetHoveredColor(Color color) => Rings(l => { l.HoveredColor = color; l.HoveredBorderColor = color; });

    public GizmoShadeMode ShadeMode => X.ShadeMode;
    public void SetShadeMode(GizmoShadeMode shadeMode)
    {
        // Rings carry one mode for the fill and another for the border, so both are written; the
        // getter reports the fill's.
        Rings(l => { l.ShadeMode = shadeMode; l.BorderShadeMode = shadeMode; });
        _midCapLookAndFeel.ShadeMode = shadeMode;
    }

    public float Scale => X.Scale;
    /// <summary>
    /// Reaches the rings and the sphere, but not the 2D camera-look ring.
    /// </summary>
    public void SetScale(float scale)
    {
        Rings(l => l.Scale = scale);
        _midCapLookAndFeel.Scale = scale;
    }

    /// <summary>
    /// Read from the sphere's record, not from ring 0; the setter writes both, so the two agree.
    /// </summary>
    public bool UseZoomFactor => _midCapLookAndFeel.UseZoomFactor;
    public void SetUseZoomFactor(bool useZoomFactor)
    {
        Rings(l => l.UseZoomFactor = useZoomFactor);
        _midCapLookAndFeel.UseZoomFactor = useZoomFactor;
    }

    public bool IsMidCapVisible => _isMidCapVisible;
    public void SetMidCapVisible(bool isVisible) => _isMidCapVisible = isVisible;
    public Color MidCapColor => _midCapLookAndFeel.Color;
    public void SetMidCapColor(Color color) => _midCapLookAndFeel.Color = color;
    public Color HoveredMidCapColor => _midCapLookAndFeel.HoveredColor;
    public void SetHoveredMidCapColor(Color color) => _midCapLookAndFeel.HoveredColor = color;
    public bool IsMidCapBorderVisible => _midCapLookAndFeel.IsSphereBorderVisible;
    public void SetMidCapBorderVisible(bool isVisible) => _midCapLookAndFeel.IsSphereBorderVisible = isVisible;
    public Color MidCapBorderColor => _midCapLookAndFeel.SphereBorderColor;
    public void SetMidCapBorderColor(Color color) => _midCapLookAndFeel.SphereBorderColor = color;

    public bool IsAxisVisible(int axisIndex) => _axesVis[RotationGizmoSettings3D.CheckAxis(axisIndex)];
    public void SetAxisVisible(int axisIndex, bool isVisible) => _axesVis[RotationGizmoSettings3D.CheckAxis(axisIndex)] = isVisible;

    public bool IsRotationArcVisible => X.IsRotationArcVisible;
    /// <summary>
    /// Visibility sits on the slider records, not on the arc records, so this cannot go through
    /// Arcs and must name the camera-look ring itself.
    /// </summary>
    public void SetRotationArcVisible(bool isVisible)
    {
        Rings(l => l.IsRotationArcVisible = isVisible);
        _camLookSliderLookAndFeel.IsRotationArcVisible = isVisible;
    }

    public Color RotationArcColor => X.RotationArcLookAndFeel.Color;
    public void SetRotationArcColor(Color color) => Arcs(a => a.Color = color);

    public Color RotationArcBorderColor => X.RotationArcLookAndFeel.BorderColor;
    public void SetRotationArcBorderColor(Color color) => Arcs(a => a.BorderColor = color);

    public bool UseShortestRotationArc => X.RotationArcLookAndFeel.UseShortestRotation;
    public void SetUseShortestRotationArc(bool useShortest) => Arcs(a => a.UseShortestRotation = useShortest);

    public bool IsCamLookSliderVisible => _isCamLookSliderVisible;
    public void SetCamLookSliderVisible(bool isVisible) => _isCamLookSliderVisible = isVisible;
    public float CamLookSliderRadiusOffset => _camLookSliderRadiusOffset;
    /// <summary>
    /// A negative offset is raised to 0, so -1 is stored as 0 and 0.65 is kept.
    /// </summary>
    public void SetCamLookSliderRadiusOffset(float offset) => _camLookSliderRadiusOffset = MathF.Max(0f, offset);
    public Color CamLookSliderBorderColor => _camLookSliderLookAndFeel.BorderColor;
    public void SetCamLookSliderBorderColor(Color color) => _camLookSliderLookAndFeel.BorderColor = color;
    public Color CamLookSliderHoveredBorderColor => _camLookSliderLookAndFeel.HoveredBorderColor;
    public void SetCamLookSliderHoveredBorderColor(Color color) => _camLookSliderLookAndFeel.HoveredBorderColor = color;
    public GizmoPolygon2DBorderType CamLookSliderPolyBorderType => _camLookSliderLookAndFeel.PolygonBorderType;
    public void SetCamLookSliderPolyBorderType(GizmoPolygon2DBorderType borderType) => _camLookSliderLookAndFeel.PolygonBorderType = borderType;
    public float CamLookSliderPolyBorderThickness => _camLookSliderLookAndFeel.BorderPolyThickness;
    public void SetCamLookSliderPolyBorderThickness(float thickness) => _camLookSliderLookAndFeel.BorderPolyThickness = thickness;

    /// <summary>
    /// Gives the slider the record of its axis, so later calls to the setters above alter that same
    /// object. Visibility is not included and has to be read through IsAxisVisible.
    /// </summary>
    public void ConnectSliderLookAndFeel(GizmoPlaneSlider3D slider, int axisIndex) => slider.SharedLookAndFeel = _axesLookAndFeel[RotationGizmoSettings3D.CheckAxis(axisIndex)];
    public void ConnectCamLookSliderLookAndFeel(GizmoPlaneSlider2D slider) => slider.SharedLookAndFeel = _camLookSliderLookAndFeel;
    public void ConnectMidCapLookAndFeel(GizmoCap3D cap) => cap.SharedLookAndFeel = _midCapLookAndFeel;
}

/// <summary>Key chords of a rotation gizmo; inactive on a touch device.</summary>
public sealed class RotationGizmoHotkeys : Settings
{
    /// <summary>
    /// Left Ctrl is the chord's starting key; the gizmo that owns these hotkeys has to poll the
    /// chord itself.
    /// </summary>
    private readonly Hotkeys _enableSnapping = new("Enable snapping") { LCtrl = true };

    public Hotkeys EnableSnapping => _enableSnapping;
}
