namespace Gorvel;

// The shared base of the three 2D plane slider borders (GizmoQuad2DBorder, GizmoCircle2DBorder,
// GizmoPolygon2DBorder, one file each). Their shared logic lives in GizmoPlaneSliderBorder
// (GizmoPlaneSliderBorder.cs) and GizmoPlaneSliderBorder2D below; each border only adds its shapes,
// its controllers and its drawing.

/// <summary>The controller of one style of a 2D border: it shows its style's shape among the border's shapes while the border is visible.</summary>
public abstract class GizmoBorderController2D<TData> : GizmoShapeStyleController<TData>, IGizmoBorder2DController
{
    private readonly IGizmoPlaneSliderBorder _border;

    /// <summary>The border's shapes are its styles' shapes; this style shows the one at <paramref name="shapeIndex"/>.</summary>
    protected GizmoBorderController2D(TData data, IGizmoPlaneSliderBorder border, int shapeIndex)
        : base(data, border.CreateShapeSwitch(), shapeIndex) => _border = border;

    protected override bool IsPartVisible => _border.IsVisible;

    public abstract void UpdateEpsilons();
    public abstract void UpdateTransforms();

    /// <summary>Puts a border shape where the slider's area is, turned as the area.</summary>
    protected static void PlaceOn(ICentredShape2D border, ICentredShape2D area)
    {
        border.Center = area.Center;
        border.RotationDegrees = area.RotationDegrees;
    }
}

/// <summary>A border of a 2D plane slider; sizes and tolerances are pixels.</summary>
public abstract class GizmoPlaneSliderBorder2D<TBorder, TData, TController> : GizmoPlaneSliderBorder<GizmoPlaneSlider2D, TBorder, TData, TController>
    where TBorder : GizmoPlaneSliderBorder2D<TBorder, TData, TController>
    where TData : GizmoBorderControllerData<GizmoPlaneSlider2D, TBorder>, new()
    where TController : IGizmoBorder2DController
{
    protected GizmoPlaneSliderBorder2D(GizmoPlaneSlider2D planeSlider, GizmoHandle targetHandle) : base(planeSlider, targetHandle) { }
    protected override void UpdateEpsilons(Camera? camera) => ActiveController.UpdateEpsilons();
    protected override void UpdateTransforms(Camera? camera) => ActiveController.UpdateTransforms();

    /// <summary>Draws one of the border's shapes as lines in the border colour.</summary>
    protected void RenderWire(Camera camera, int shapeIndex)
    {
        if (!IsVisible) return;
        var look = _planeSlider.LookAndFeel;
        SetLineColorPass(look.HoveredBorderColor, look.BorderColor);
        _targetHandle.Render2DWire(camera, shapeIndex);
    }
}
