namespace Gorvel;

/// <summary>What the controllers of a 2D plane slider work on, filled once by the slider.</summary>
public sealed class GizmoPlaneSlider2DControllerData : GizmoSliderControllerData<GizmoPlaneSlider2D>
{
    public GizmoQuad2DBorder QuadBorder = null!;
    public GizmoCircle2DBorder CircleBorder = null!;
    public GizmoPolygon2DBorder PolygonBorder = null!;
    public QuadShape2D Quad = null!;
    public CircleShape2D Circle = null!;
    public PolygonShape2D Polygon = null!;
    public int QuadIndex;
    public int CircleIndex;
    public int PolygonIndex;
}

public interface IGizmoPlaneSlider2DController
{
    void UpdateHandles();
    void UpdateTransforms();
    void UpdateEpsilons();
    Vector2 GetRealExtentPoint(Shape2DExtentPoint extentPoint);
}

public abstract class GizmoPlaneSlider2DController : GizmoPlaneStyleController<GizmoPlaneSlider2DControllerData>, IGizmoPlaneSlider2DController
{
    protected GizmoPlaneSlider2DController(GizmoPlaneSlider2DControllerData data, GizmoPlane2DType type)
        : base(data, data.Slider, GizmoDimension.Dim2D, (int)type, [data.QuadIndex, data.CircleIndex, data.PolygonIndex],
               [data.QuadBorder, data.CircleBorder, data.PolygonBorder]) { }

    protected override bool IsBorderVisible => _data.Slider.IsBorderVisible;

    public abstract void UpdateTransforms();
    public abstract void UpdateEpsilons();
    public abstract Vector2 GetRealExtentPoint(Shape2DExtentPoint extentPoint);
}

public sealed class GizmoQuadPlaneSlider2DController : GizmoPlaneSlider2DController
{
    public GizmoQuadPlaneSlider2DController(GizmoPlaneSlider2DControllerData data) : base(data, GizmoPlane2DType.Quad) { }

    public override void UpdateTransforms()
    {
        var slider = _data.Slider;
        _data.Quad.Center = slider.Position;
        _data.Quad.RotationDegrees = slider.RotationDegrees;
        _data.Quad.Size = slider.GetRealQuadSize();
        _data.QuadBorder.OnQuadShapeChanged();
    }

    public override void UpdateEpsilons()
    {
        float eps = _data.Slider.Settings.AreaHoverEps;
        _data.Quad.SizeEps = new Vector2(eps, eps);
    }

    public override Vector2 GetRealExtentPoint(Shape2DExtentPoint extentPoint) => _data.Quad.GetExtentPoint(extentPoint);
}

public sealed class GizmoCirclePlaneSlider2DController : GizmoPlaneSlider2DController
{
    public GizmoCirclePlaneSlider2DController(GizmoPlaneSlider2DControllerData data) : base(data, GizmoPlane2DType.Circle) { }

    public override void UpdateTransforms()
    {
        var slider = _data.Slider;
        _data.Circle.Center = slider.Position;
        _data.Circle.RotationDegrees = slider.RotationDegrees;
        _data.Circle.Radius = slider.GetRealCircleRadius();
        _data.CircleBorder.OnCircleShapeChanged();
    }

    public override void UpdateEpsilons() => _data.Circle.RadiusEps = _data.Slider.Settings.AreaHoverEps;

    public override Vector2 GetRealExtentPoint(Shape2DExtentPoint extentPoint) => _data.Circle.GetExtentPoint(extentPoint);
}

public sealed class GizmoPolygonPlaneSlider2DController : GizmoPlaneSlider2DController
{
    public GizmoPolygonPlaneSlider2DController(GizmoPlaneSlider2DControllerData data) : base(data, GizmoPlane2DType.Polygon) { }

    public override void UpdateTransforms() => _data.PolygonBorder.OnPolygonShapeChanged();

    public override void UpdateEpsilons() => _data.Polygon.AreaEps = _data.Slider.Settings.AreaHoverEps;

    public override Vector2 GetRealExtentPoint(Shape2DExtentPoint extentPoint) => _data.Polygon.GetExtentPoint(extentPoint);
}
