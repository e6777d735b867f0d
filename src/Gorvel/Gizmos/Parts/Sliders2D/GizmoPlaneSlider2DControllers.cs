namespace Gorvel;

/// <summary>What the controllers of a 2D plane slider work on: the slider's area shapes and their borders, made with the record: it adds the areas to the slider's handle in style order, then makes the borders.</summary>
public sealed class GizmoPlaneSlider2DControllerData : GizmoSliderControllerData<GizmoPlaneSlider2D>
{
    public GizmoQuad2DBorder QuadBorder = null!;
    public GizmoCircle2DBorder CircleBorder = null!;
    public GizmoPolygon2DBorder PolygonBorder = null!;
    public QuadShape2D Quad = new();
    public CircleShape2D Circle = new();
    public PolygonShape2D Polygon = new();

    public GizmoPlaneSlider2DControllerData(GizmoPlaneSlider2D slider) : base(slider)
    {
        AddStyleShape(Quad);
        AddStyleShape(Circle);
        AddStyleShape(Polygon);
        // The borders add their own shapes after all the areas.
        QuadBorder = new GizmoQuad2DBorder(slider, slider.Handle, Quad);
        CircleBorder = new GizmoCircle2DBorder(slider, slider.Handle, Circle);
        PolygonBorder = new GizmoPolygon2DBorder(slider, slider.Handle, Polygon);
    }
}

public interface IGizmoPlaneSlider2DController : IGizmoSlider2DController
{
    Vector2 GetRealExtentPoint(Shape2DExtentPoint extentPoint);
}

public abstract class GizmoPlaneSlider2DController : GizmoPlaneStyleController<GizmoPlaneSlider2DControllerData, GizmoPlaneSlider2D>, IGizmoPlaneSlider2DController
{
    private readonly Func<Shape2DExtentPoint, Vector2> _areaExtentPoint;
    private readonly Action _onAreaChanged;

    /// <summary>The style's area answers its extent points; its border hears of every change of the area.</summary>
    protected GizmoPlaneSlider2DController(GizmoPlaneSlider2DControllerData data, GizmoPlane2DType type,
                                           Func<Shape2DExtentPoint, Vector2> areaExtentPoint, Action onAreaChanged)
        : base(data, (int)type, data.Slider.Borders)
    {
        _areaExtentPoint = areaExtentPoint;
        _onAreaChanged = onAreaChanged;
    }

    protected override bool IsBorderVisible => _data.Slider.IsBorderVisible;

    public abstract void UpdateEpsilons();

    /// <summary>Places and sizes the style's area after the slider; a polygon keeps the points it was given.</summary>
    protected virtual void FitArea() { }

    public void UpdateTransforms()
    {
        FitArea();
        _onAreaChanged();
    }

    public Vector2 GetRealExtentPoint(Shape2DExtentPoint extentPoint) => _areaExtentPoint(extentPoint);
}

/// <summary>The shared base of the areas centred on the slider and turned as it (quad, circle); each only sizes its area.</summary>
public abstract class GizmoCentredPlaneSlider2DController : GizmoPlaneSlider2DController
{
    private readonly ICentredShape2D _area;

    protected GizmoCentredPlaneSlider2DController(GizmoPlaneSlider2DControllerData data, GizmoPlane2DType type, ICentredShape2D area,
                                                  Func<Shape2DExtentPoint, Vector2> areaExtentPoint, Action onAreaChanged)
        : base(data, type, areaExtentPoint, onAreaChanged) => _area = area;

    /// <summary>Sizes the area after the slider.</summary>
    protected abstract void SizeArea();

    protected override void FitArea()
    {
        _area.Center = _data.Slider.Position;
        _area.RotationDegrees = _data.Slider.RotationDegrees;
        SizeArea();
    }
}

public sealed class GizmoQuadPlaneSlider2DController : GizmoCentredPlaneSlider2DController
{
    public GizmoQuadPlaneSlider2DController(GizmoPlaneSlider2DControllerData data)
        : base(data, GizmoPlane2DType.Quad, data.Quad, data.Quad.GetExtentPoint, data.QuadBorder.OnQuadShapeChanged) { }

    protected override void SizeArea() => _data.Quad.Size = _data.Slider.GetRealQuadSize();

    public override void UpdateEpsilons() => _data.Quad.SizeEps = new Vector2(_data.Slider.Settings.AreaHoverEps);
}

public sealed class GizmoCirclePlaneSlider2DController : GizmoCentredPlaneSlider2DController
{
    public GizmoCirclePlaneSlider2DController(GizmoPlaneSlider2DControllerData data)
        : base(data, GizmoPlane2DType.Circle, data.Circle, data.Circle.GetExtentPoint, data.CircleBorder.OnCircleShapeChanged) { }

    protected override void SizeArea() => _data.Circle.Radius = _data.Slider.GetRealCircleRadius();

    public override void UpdateEpsilons() => _data.Circle.RadiusEps = _data.Slider.Settings.AreaHoverEps;
}

public sealed class GizmoPolygonPlaneSlider2DController : GizmoPlaneSlider2DController
{
    public GizmoPolygonPlaneSlider2DController(GizmoPlaneSlider2DControllerData data)
        : base(data, GizmoPlane2DType.Polygon, data.Polygon.GetExtentPoint, data.PolygonBorder.OnPolygonShapeChanged) { }

    public override void UpdateEpsilons() => _data.Polygon.AreaEps = _data.Slider.Settings.AreaHoverEps;
}
