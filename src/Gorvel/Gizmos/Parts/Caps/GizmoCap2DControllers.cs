namespace Gorvel;

/// <summary>What the controllers of a 2D cap work on, filled once by the cap.</summary>
public sealed class GizmoCap2DControllerData : GizmoCapControllerData<GizmoCap2D>
{
    public QuadShape2D Quad = null!;
    public CircleShape2D Circle = null!;
    public ConeShape2D Arrow = null!;
    public int QuadIndex;
    public int CircleIndex;
    public int ArrowIndex;
}

public interface IGizmoCap2DController
{
    void UpdateHandles();
    void UpdateTransforms();
    void CapSlider2D(Vector2 sliderDirection, Vector2 sliderEndPt);
    void CapSlider2DInvert(Vector2 sliderDirection, Vector2 sliderEndPt);
    float GetSliderAlignedRealLength();
}

public abstract class GizmoCap2DController : GizmoPartController<GizmoCap2DControllerData>, IGizmoCap2DController
{
    private readonly GizmoShapeSwitch _shapes;

    protected GizmoCap2DController(GizmoCap2DControllerData data) : base(data) =>
        _shapes = new GizmoShapeSwitch(data.CapHandle, GizmoDimension.Dim2D, data.QuadIndex, data.CircleIndex, data.ArrowIndex);

    public abstract void UpdateHandles();
    public abstract void UpdateTransforms();
    public abstract void CapSlider2D(Vector2 sliderDirection, Vector2 sliderEndPt);
    public abstract void CapSlider2DInvert(Vector2 sliderDirection, Vector2 sliderEndPt);
    public abstract float GetSliderAlignedRealLength();

    protected void ShowOnly(int visibleIndex) => _shapes.ShowOnly(visibleIndex, _data.Cap.IsVisible);

    /// <summary>Turns the cap's axis (0 X, 1 Y) along the direction and puts the cap at the position.</summary>
    protected void Place(int axisIndex, Vector2 axisDirection, Vector2 position)
    {
        _data.Cap.AlignTransformAxis(axisIndex, AxisSign.Positive, axisDirection);
        _data.Cap.Position = position;
    }
}

public sealed class GizmoQuadCap2DController : GizmoCap2DController
{
    public GizmoQuadCap2DController(GizmoCap2DControllerData data) : base(data) { }

    public override void UpdateHandles() => ShowOnly(_data.QuadIndex);

    public override void UpdateTransforms()
    {
        var cap = _data.Cap;
        _data.Quad.Width = cap.GetRealQuadWidth();
        _data.Quad.Height = cap.GetRealQuadHeight();
        _data.Quad.Center = cap.Position;
        _data.Quad.RotationDegrees = cap.RotationDegrees;
    }

    public override void CapSlider2D(Vector2 sliderDirection, Vector2 sliderEndPt) =>
        Place(0, sliderDirection, sliderEndPt + sliderDirection * _data.Cap.GetRealQuadWidth() * 0.5f);
    public override void CapSlider2DInvert(Vector2 sliderDirection, Vector2 sliderEndPt) =>
        Place(0, -sliderDirection, sliderEndPt + sliderDirection * _data.Cap.GetRealQuadWidth() * 0.5f);
    public override float GetSliderAlignedRealLength() => _data.Cap.GetRealQuadWidth();
}

public sealed class GizmoCircleCap2DController : GizmoCap2DController
{
    public GizmoCircleCap2DController(GizmoCap2DControllerData data) : base(data) { }

    public override void UpdateHandles() => ShowOnly(_data.CircleIndex);

    public override void UpdateTransforms()
    {
        _data.Circle.Radius = _data.Cap.GetRealCircleRadius();
        _data.Circle.Center = _data.Cap.Position;
    }

    public override void CapSlider2D(Vector2 sliderDirection, Vector2 sliderEndPt) =>
        Place(0, sliderDirection, sliderEndPt + Vector2Ex.Normalize(sliderDirection) * _data.Cap.GetRealCircleRadius());
    public override void CapSlider2DInvert(Vector2 sliderDirection, Vector2 sliderEndPt) =>
        Place(0, -sliderDirection, sliderEndPt + Vector2Ex.Normalize(sliderDirection) * _data.Cap.GetRealCircleRadius());
    public override float GetSliderAlignedRealLength() => 2f * _data.Cap.GetRealCircleRadius();
}

public sealed class GizmoArrowCap2DController : GizmoCap2DController
{
    public GizmoArrowCap2DController(GizmoCap2DControllerData data) : base(data) { }

    public override void UpdateHandles() => ShowOnly(_data.ArrowIndex);

    public override void UpdateTransforms()
    {
        var cap = _data.Cap;
        _data.Arrow.Height = cap.GetRealArrowHeight();
        _data.Arrow.BaseRadius = cap.GetRealArrowBaseRadius();
        _data.Arrow.RotationDegrees = cap.RotationDegrees;
        _data.Arrow.BaseCenter = cap.Position;
    }

    public override void CapSlider2D(Vector2 sliderDirection, Vector2 sliderEndPt) =>
        Place(1, sliderDirection, sliderEndPt);
    public override void CapSlider2DInvert(Vector2 sliderDirection, Vector2 sliderEndPt) =>
        Place(1, -sliderDirection, sliderEndPt + Vector2Ex.Normalize(sliderDirection) * _data.Cap.GetRealArrowHeight());
    public override float GetSliderAlignedRealLength() => _data.Cap.GetRealArrowHeight();
}
