namespace Gorvel;

/// <summary>What the controllers of a 3D plane slider work on: the slider's area shapes and their borders, made with the record: it adds the areas to the slider's handle in style order, then makes the borders.</summary>
public sealed class GizmoPlaneSlider3DControllerData : GizmoSliderControllerData<GizmoPlaneSlider3D>
{
    public GizmoQuad3DBorder QuadBorder = null!;
    public QuadShape3D Quad = new();
    public GizmoRATriangle3DBorder RATriangleBorder = null!;
    public RightAngTriangle3D RATriangle = new();
    public GizmoCircle3DBorder CircleBorder = null!;
    public CircleShape3D Circle = new();

    public GizmoPlaneSlider3DControllerData(GizmoPlaneSlider3D slider) : base(slider)
    {
        AddStyleShape(Quad);
        AddStyleShape(RATriangle);
        AddStyleShape(Circle);
        // The borders add their own shapes after all the areas.
        QuadBorder = new GizmoQuad3DBorder(slider, slider.Handle, Quad);
        RATriangleBorder = new GizmoRATriangle3DBorder(slider, slider.Handle, RATriangle);
        CircleBorder = new GizmoCircle3DBorder(slider, slider.Handle, Circle);
    }
}

public interface IGizmoPlaneSlider3DController : IGizmoSlider3DController { }

public abstract class GizmoPlaneSlider3DController : GizmoPlaneStyleController<GizmoPlaneSlider3DControllerData, GizmoPlaneSlider3D>, IGizmoPlaneSlider3DController
{
    private readonly IFlatHoverShape3D _area;
    private readonly Action _onAreaChanged;

    /// <summary>The style's area takes the slider's hover tolerances; its border hears of every change of the area.</summary>
    protected GizmoPlaneSlider3DController(GizmoPlaneSlider3DControllerData data, GizmoPlane3DType type, IFlatHoverShape3D area, Action onAreaChanged)
        : base(data, (int)type, data.Slider.Borders)
    {
        _area = area;
        _onAreaChanged = onAreaChanged;
    }

    protected override bool IsBorderVisible => _data.Slider.IsBorderVisible;

    /// <summary>Places and sizes the style's area after the slider.</summary>
    protected abstract void FitArea(float zoomFactor);

    /// <summary>Gives the area its hover tolerance in its plane.</summary>
    protected abstract void SetAreaEps(float eps);

    public void UpdateTransforms(float zoomFactor)
    {
        FitArea(zoomFactor);
        _onAreaChanged();
    }

    public void UpdateEpsilons(float zoomFactor)
    {
        var settings = _data.Slider.Settings;
        SetAreaEps(settings.AreaHoverEps * zoomFactor);
        _area.ExtrudeEps = settings.ExtrudeHoverEps * zoomFactor;
    }
}

/// <summary>The shared base of the areas centred on the slider and turned as it (quad, circle); each only sizes its area.</summary>
public abstract class GizmoCentredPlaneSlider3DController<TArea> : GizmoPlaneSlider3DController
    where TArea : ICentredShape3D, IFlatHoverShape3D
{
    private readonly TArea _area;

    protected GizmoCentredPlaneSlider3DController(GizmoPlaneSlider3DControllerData data, GizmoPlane3DType type, TArea area, Action onAreaChanged)
        : base(data, type, area, onAreaChanged) => _area = area;

    /// <summary>Sizes the area for the zoom factor.</summary>
    protected abstract void SizeArea(float zoomFactor);

    protected override void FitArea(float zoomFactor)
    {
        _area.Center = _data.Slider.Position;
        _area.Rotation = _data.Slider.Rotation;
        SizeArea(zoomFactor);
    }
}

public sealed class GizmoQuadPlaneSlider3DController : GizmoCentredPlaneSlider3DController<QuadShape3D>
{
    public GizmoQuadPlaneSlider3DController(GizmoPlaneSlider3DControllerData data)
        : base(data, GizmoPlane3DType.Quad, data.Quad, data.QuadBorder.OnQuadShapeChanged) { }

    protected override void SizeArea(float zoomFactor) => _data.Quad.Size = _data.Slider.GetRealQuadSize(zoomFactor);
    protected override void SetAreaEps(float eps) => _data.Quad.SizeEps = new Vector2(eps, eps);
}

/// <summary>The triangle's right-angle corner sits on the slider; a negative drawn length flips its side.</summary>
public sealed class GizmoRATrianglePlaneSlider3DController : GizmoPlaneSlider3DController
{
    public GizmoRATrianglePlaneSlider3DController(GizmoPlaneSlider3DControllerData data)
        : base(data, GizmoPlane3DType.RATriangle, data.RATriangle, data.RATriangleBorder.OnTriangleShapeChanged) { }

    protected override void FitArea(float zoomFactor)
    {
        var slider = _data.Slider;
        var triangle = _data.RATriangle;
        triangle.RightAngleCorner = slider.Position;
        triangle.Rotation = slider.Rotation;
        float x = slider.GetRealRATriXLength(zoomFactor), y = slider.GetRealRATriYLength(zoomFactor);
        triangle.XLength = x;
        triangle.YLength = y;
        triangle.XLengthSign = x < 0f ? AxisSign.Negative : AxisSign.Positive;
        triangle.YLengthSign = y < 0f ? AxisSign.Negative : AxisSign.Positive;
    }

    protected override void SetAreaEps(float eps) => _data.RATriangle.AreaEps = eps;
}

public sealed class GizmoCirclePlaneSlider3DController : GizmoCentredPlaneSlider3DController<CircleShape3D>
{
    public GizmoCirclePlaneSlider3DController(GizmoPlaneSlider3DControllerData data)
        : base(data, GizmoPlane3DType.Circle, data.Circle, data.CircleBorder.OnCircleShapeChanged) { }

    protected override void SizeArea(float zoomFactor) => _data.Circle.Radius = _data.Slider.GetRealCircleRadius(zoomFactor);

    /// <summary>A ring is grabbed within half the area tolerance of its radius.</summary>
    protected override void SetAreaEps(float eps) => _data.Circle.RadiusEps = eps * 0.5f;
}
