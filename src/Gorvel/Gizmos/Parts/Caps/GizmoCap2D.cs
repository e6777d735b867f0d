/*
 * Draws and places a flat cap whose shape is chosen by the look's CapType. The constructor builds
 * a data record with the shapes and one controller per style; each call then goes to the
 * controller of the current style, which sizes and places its shape from the cap's 2D transform.
 * Refresh runs before each gizmo update, and transform changes lay the shape out again in between.
 * Sliders use the CapSlider methods to seat the cap on their end.
 */
namespace Gorvel;

/// <summary>A screen-space cap: a quad, circle or arrow in pixels, placed by its own 2D transform.</summary>
public sealed class GizmoCap2D : GizmoCap<GizmoCap2DLookAndFeel>
{
    private readonly GizmoOverrideColor _overrideFillColor = new();
    private readonly GizmoOverrideColor _overrideBorderColor = new();
    private readonly GizmoCap2DControllerData _controllerData;
    private readonly IGizmoCap2DController[] _controllers;

    public GizmoCap2D(Gizmo gizmo, int handleId) : base(gizmo, handleId)
    {
        _controllerData = new GizmoCap2DControllerData(this);
        var d = _controllerData;
        _controllers = GizmoPartControllers.ByStyle<GizmoCap2DType, IGizmoCap2DController>(
            new GizmoQuadCap2DController(d),
            new GizmoCircleCap2DController(d),
            new GizmoArrowCap2DController(d));

        // Attached last, because the handlers it subscribes pick from the controllers array, which
        // must be filled by then.
        AttachToGizmo();
    }

    public GizmoOverrideColor OverrideFillColor => _overrideFillColor;
    public GizmoOverrideColor OverrideBorderColor => _overrideBorderColor;

    public Vector2 Position { get => _transform.Position2D; set => _transform.Position2D = value; }
    public float RotationDegrees { get => _transform.Rotation2DDegrees; set => _transform.Rotation2DDegrees = value; }
    public Quaternion Rotation => _transform.Rotation2D;

    /// <summary>
    /// Looked up on each use, so a new CapType takes effect at the next call without rebuilding the
    /// cap.
    /// </summary>
    private IGizmoCap2DController ActiveController => _controllers[(int)LookAndFeel.CapType];

    public void AlignTransformAxis(int axisIndex, AxisSign axisSign, Vector2 axis) => _transform.AlignAxis2D(axisIndex, axisSign, axis);

    /// <summary>
    /// The size in the look times its Scale: a width of 25 at Scale 2 gives 50. The controllers use
    /// these real sizes for both the shape and its offset from a slider, so the two agree.
    /// </summary>
    public float GetRealQuadWidth() => LookAndFeel.QuadWidth * LookAndFeel.Scale;
    public float GetRealQuadHeight() => LookAndFeel.QuadHeight * LookAndFeel.Scale;
    public float GetRealCircleRadius() => LookAndFeel.CircleRadius * LookAndFeel.Scale;
    public float GetRealArrowBaseRadius() => LookAndFeel.ArrowBaseRadius * LookAndFeel.Scale;
    public float GetRealArrowHeight() => LookAndFeel.ArrowHeight * LookAndFeel.Scale;

    /// <summary>
    /// Moves and turns the cap's own transform. With direction (1, 0), end (100, 0) and Scale 1, a
    /// quad 25 wide is centred at x 112.5, while an arrow has its base at x 100.
    /// </summary>
    public void CapSlider2D(Vector2 sliderDirection, Vector2 sliderEndPt) => ActiveController.CapSlider2D(sliderDirection, sliderEndPt);
    /// <summary>
    /// The cap's axis is turned against the slider. An arrow 20 long at end (100, 0) gets its base
    /// at x 120 and its tip back at x 100.
    /// </summary>
    public void CapSlider2DInvert(Vector2 sliderDirection, Vector2 sliderEndPt) => ActiveController.CapSlider2DInvert(sliderDirection, sliderEndPt);
    public float GetSliderAlignedRealLength() => ActiveController.GetSliderAlignedRealLength();

    public override void Refresh()
    {
        var controller = ActiveController;
        controller.UpdateHandles();
        controller.UpdateTransforms();
    }

    public override void Render(Camera camera)
    {
        if (!IsVisible) return;
        var look = LookAndFeel;
        bool hovered = Gizmo.HoverHandleId == HandleId;

        if (look.FillMode is GizmoFillMode2D.Filled or GizmoFillMode2D.FilledAndBorder)
        {
            // An active override wins over the hover colour, which wins over the plain one.
            var color = _overrideFillColor.IsActive ? _overrideFillColor.Color : hovered ? look.HoveredColor : look.Color;
            GizmoSolidMaterial.Get.SetFlatPass(color);
            Handle.Render2DSolid(camera);
        }

        if (look.FillMode is GizmoFillMode2D.Border or GizmoFillMode2D.FilledAndBorder)
        {
            var color = _overrideFillColor.IsActive ? _overrideBorderColor.Color : hovered ? look.HoveredBorderColor : look.BorderColor;
            GizmoLineMaterial.Get.SetOverlayPass(color);
            Handle.Render2DWire(camera);
        }
    }

    protected override void OnGizmoPreUpdateBegin(Gizmo gizmo) => Refresh();

    protected override void OnTransformChanged(GizmoTransform transform, GizmoTransform.ChangeData changeData)
    {
        // A change of parent may move the cap in any dimension, so it always passes; otherwise
        // purely 3D changes are ignored, as they don't affect a screen shape.
        if (changeData.ChangeReason == GizmoTransform.ChangeReason.ParentChange || changeData.TRSDimension == GizmoDimension.Dim2D)
            ActiveController.UpdateTransforms();
    }
}
