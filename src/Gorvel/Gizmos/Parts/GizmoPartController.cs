namespace Gorvel;

// The controllers of caps, sliders and borders share their bases here: GizmoPartController holds a
// controller's only state, its part's shared record; GizmoShapeStyleController is the controller of
// one style of a part that keeps one shape per style in its handle (its UpdateHandles shows only that
// style's shape, through GizmoShapeSwitch); GizmoPartStyleController is that controller for a cap or
// slider, GizmoPlaneStyleController adds the plane sliders' borders, of which only the style's own one
// is shown. GizmoPartControllers.ByStyle builds a part's controller table, one controller per style
// value, and Refresh runs a slider style's steps in their one order. A cap's or slider's style shapes
// live once, in its controller record (GizmoHandlePartControllerData, GizmoHandlePart.cs), which adds
// them to the part's handle in style order and hands the controllers the switch between them; a
// border's live in its record too and the border (GizmoPlaneSliderBorder) hands out the switch.

/// <summary>A controller of a gizmo part: its only state is the part's shared record.</summary>
public abstract class GizmoPartController<TData>
{
    protected readonly TData _data;

    protected GizmoPartController(TData data) => _data = data;
}

/// <summary>The alternative shapes of a part in its handle, of which one at a time is shown.</summary>
public sealed class GizmoShapeSwitch
{
    private readonly GizmoHandle _handle;
    private readonly GizmoDimension _dimension;
    private readonly int[] _shapeIndices;

    public GizmoShapeSwitch(GizmoHandle handle, GizmoDimension dimension, params int[] shapeIndices)
    {
        _handle = handle;
        _dimension = dimension;
        _shapeIndices = shapeIndices;
    }

    /// <summary>Shows only the shape at <paramref name="visibleIndex"/>, and that one only while the part is visible.</summary>
    public void ShowOnly(int visibleIndex, bool isPartVisible)
    {
        foreach (int index in _shapeIndices)
        {
            bool visible = index == visibleIndex && isPartVisible;
            if (_dimension == GizmoDimension.Dim2D) _handle.Set2DShapeVisible(index, visible);
            else _handle.Set3DShapeVisible(index, visible);
        }
    }
}

/// <summary>
/// The controller of one style of a part that keeps one alternative shape per style in its handle:
/// showing the part shows only this style's shape, and that one only while the part is visible.
/// </summary>
public abstract class GizmoShapeStyleController<TData> : GizmoPartController<TData>
{
    private readonly GizmoShapeSwitch _shapes;
    private readonly int _shapeIndex;

    protected GizmoShapeStyleController(TData data, GizmoShapeSwitch shapes, int shapeIndex) : base(data)
    {
        _shapes = shapes;
        _shapeIndex = shapeIndex;
    }

    /// <summary>Whether the part itself (cap, slider or border) is shown.</summary>
    protected abstract bool IsPartVisible { get; }

    public virtual void UpdateHandles() => _shapes.ShowOnly(_shapeIndex, IsPartVisible);
}

/// <summary>
/// A plane slider border as its slider and the controllers see it: one that can be shown, hidden,
/// hovered and drawn, whose shapes in the slider's handle are its styles' shapes.
/// </summary>
public interface IGizmoPlaneSliderBorder
{
    bool IsVisible { get; }
    void SetVisible(bool isVisible);
    void SetHoverable(bool isHoverable);
    void Render(Camera camera);
    GizmoShapeSwitch CreateShapeSwitch();
}

/// <summary>
/// The controller of one style of a cap or slider: among the style shapes its part's record keeps, it
/// shows only the one at its shape index, and that one only while the part is visible.
/// </summary>
public abstract class GizmoPartStyleController<TData, TPart> : GizmoShapeStyleController<TData>
    where TData : GizmoHandlePartControllerData<TPart>
    where TPart : GizmoHandlePart
{
    protected GizmoPartStyleController(TData data, int shapeIndex) : base(data, data.CreateStyleShapeSwitch(), shapeIndex) { }

    protected override bool IsPartVisible => _data.Part.IsVisible;
}

/// <summary>
/// The controller of one area style of a plane slider (2D or 3D): it shows only its own area shape
/// (while the slider is visible) and only its own border (while the slider's borders are).
/// The slider's areas and borders are given in style order.
/// </summary>
public abstract class GizmoPlaneStyleController<TData, TSlider> : GizmoPartStyleController<TData, TSlider>
    where TData : GizmoHandlePartControllerData<TSlider>
    where TSlider : GizmoSlider
{
    private readonly IReadOnlyList<IGizmoPlaneSliderBorder> _borders;
    private readonly int _style;

    protected GizmoPlaneStyleController(TData data, int style, IReadOnlyList<IGizmoPlaneSliderBorder> borders)
        : base(data, data.StyleShapeIndex(style))
    {
        _borders = borders;
        _style = style;
    }

    /// <summary>Whether the slider shows its border.</summary>
    protected abstract bool IsBorderVisible { get; }

    public override void UpdateHandles()
    {
        base.UpdateHandles();
        for (int style = 0; style < _borders.Count; style++) _borders[style].SetVisible(style == _style && IsBorderVisible);
    }
}

/// <summary>The steps of the controller of a world-space slider's style: show its shapes, then set their hover tolerances and place them for a zoom factor.</summary>
public interface IGizmoSlider3DController
{
    void UpdateHandles();
    void UpdateTransforms(float zoomFactor);
    void UpdateEpsilons(float zoomFactor);
}

/// <summary>The steps of the controller of a screen-space slider's style: show its shapes, then set their hover tolerances and place them.</summary>
public interface IGizmoSlider2DController
{
    void UpdateHandles();
    void UpdateTransforms();
    void UpdateEpsilons();
}

public static class GizmoPartControllers
{
    /// <summary>Brings a slider's active style up to date: shows its shapes, then sets their tolerances and places them for the zoom factor.</summary>
    public static void Refresh(this IGizmoSlider3DController controller, float zoomFactor)
    {
        controller.UpdateHandles();
        controller.UpdateEpsilons(zoomFactor);
        controller.UpdateTransforms(zoomFactor);
    }

    /// <summary>Brings a screen-space slider's active style up to date: shows its shapes, then sets their tolerances and places them.</summary>
    public static void Refresh(this IGizmoSlider2DController controller)
    {
        controller.UpdateHandles();
        controller.UpdateEpsilons();
        controller.UpdateTransforms();
    }

    /// <summary>A part's controller table, indexed by its style enum: the controllers come in the enum's value order, one per value.</summary>
    public static TController[] ByStyle<TStyle, TController>(params TController[] controllers) where TStyle : struct, Enum
    {
        if (controllers.Length != Enum.GetValues<TStyle>().Length)
            throw new ArgumentException($"One controller per {typeof(TStyle).Name} value is needed.", nameof(controllers));
        return controllers;
    }
}
