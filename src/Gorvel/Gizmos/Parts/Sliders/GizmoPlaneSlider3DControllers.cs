namespace Gorvel;

/// <summary>What the controllers of a 3D plane slider work on: the slider's area shapes, whose indices and borders the slider fills in once.</summary>
public sealed class GizmoPlaneSlider3DControllerData : GizmoSliderControllerData<GizmoPlaneSlider3D>
{
    public GizmoQuad3DBorder QuadBorder = null!;
    public QuadShape3D Quad = new();
    public GizmoRATriangle3DBorder RATriangleBorder = null!;
    public RightAngTriangle3D RATriangle = new();
    public GizmoCircle3DBorder CircleBorder = null!;
    public CircleShape3D Circle = new();
    public int QuadIndex;
    public int RATriangleIndex;
    public int CircleIndex;

    public GizmoPlaneSlider3DControllerData(GizmoPlaneSlider3D slider) : base(slider)
    {
        QuadIndex = AddStyleShape(Quad);
        RATriangleIndex = AddStyleShape(RATriangle);
        CircleIndex = AddStyleShape(Circle);
        // The borders add their own shapes after all the areas.
        QuadBorder = new GizmoQuad3DBorder(slider, slider.Handle, Quad);
        RATriangleBorder = new GizmoRATriangle3DBorder(slider, slider.Handle, RATriangle);
        CircleBorder = new GizmoCircle3DBorder(slider, slider.Handle, Circle);
    }
}

public interface IGizmoPlaneSlider3DController
{
    void UpdateHandles();
    void UpdateTransforms(float zoomFactor);
    void UpdateEpsilons(float zoomFactor);
}

public abstract class GizmoPlaneSlider3DController : GizmoPlaneStyleController<GizmoPlaneSlider3DControllerData>, IGizmoPlaneSlider3DController
{
    protected GizmoPlaneSlider3DController(GizmoPlaneSlider3DControllerData data, GizmoPlane3DType type)
        : base(data, data.Slider, (int)type, data.CreateStyleShapeSwitch(), data.StyleShapeIndex((int)type), data.Slider.Borders) { }

    protected override bool IsBorderVisible => _data.Slider.IsBorderVisible;

    public abstract void UpdateTransforms(float zoomFactor);
    public abstract void UpdateEpsilons(float zoomFactor);
}

public sealed class GizmoQuadPlaneSlider3DController : GizmoPlaneSlider3DController
{
    public GizmoQuadPlaneSlider3DController(GizmoPlaneSlider3DControllerData data) : base(data, GizmoPlane3DType.Quad) { }

    public override void UpdateTransforms(float zoomFactor)
    {
        var slider = _data.Slider;
        _data.Quad.Center = slider.Position;
        _data.Quad.Rotation = slider.Rotation;
        _data.Quad.Size = slider.GetRealQuadSize(zoomFactor);
        _data.QuadBorder.OnQuadShapeChanged();
    }

    public override void UpdateEpsilons(float zoomFactor)
    {
        var settings = _data.Slider.Settings;
        float eps = settings.AreaHoverEps * zoomFactor;
        _data.Quad.SizeEps = new Vector2(eps, eps);
        _data.Quad.ExtrudeEps = settings.ExtrudeHoverEps * zoomFactor;
    }
}

public sealed class GizmoRATrianglePlaneSlider3DController : GizmoPlaneSlider3DController
{
    public GizmoRATrianglePlaneSlider3DController(GizmoPlaneSlider3DControllerData data) : base(data, GizmoPlane3DType.RATriangle) { }

    public override void UpdateTransforms(float zoomFactor)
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
        _data.RATriangleBorder.OnTriangleShapeChanged();
    }

    public override void UpdateEpsilons(float zoomFactor)
    {
        var settings = _data.Slider.Settings;
        _data.RATriangle.AreaEps = settings.AreaHoverEps * zoomFactor;
        _data.RATriangle.ExtrudeEps = settings.ExtrudeHoverEps * zoomFactor;
    }
}

public sealed class GizmoCirclePlaneSlider3DController : GizmoPlaneSlider3DController
{
    public GizmoCirclePlaneSlider3DController(GizmoPlaneSlider3DControllerData data) : base(data, GizmoPlane3DType.Circle) { }

    public override void UpdateTransforms(float zoomFactor)
    {
        var slider = _data.Slider;
        _data.Circle.Center = slider.Position;
        _data.Circle.Radius = slider.GetRealCircleRadius(zoomFactor);
        _data.Circle.Rotation = slider.Rotation;
        _data.CircleBorder.OnCircleShapeChanged();
    }

    public override void UpdateEpsilons(float zoomFactor)
    {
        var settings = _data.Slider.Settings;
        _data.Circle.RadiusEps = settings.AreaHoverEps * zoomFactor * 0.5f;
        _data.Circle.ExtrudeEps = settings.ExtrudeHoverEps * zoomFactor;
    }
}
