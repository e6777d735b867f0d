namespace Gorvel;

/// <summary>What the controllers of a 2D cap work on: the cap's style shapes, which the record adds to the cap's handle in style order.</summary>
public sealed class GizmoCap2DControllerData : GizmoCapControllerData<GizmoCap2D>
{
    public QuadShape2D Quad = new();
    public CircleShape2D Circle = new();
    public ConeShape2D Arrow = new();
    public int QuadIndex;
    public int CircleIndex;
    public int ArrowIndex;

    public GizmoCap2DControllerData(GizmoCap2D cap) : base(cap)
    {
        QuadIndex = AddStyleShape(Quad);
        CircleIndex = AddStyleShape(Circle);
        ArrowIndex = AddStyleShape(Arrow);
    }
}

public interface IGizmoCap2DController
{
    void UpdateHandles();
    void UpdateTransforms();
    void CapSlider2D(Vector2 sliderDirection, Vector2 sliderEndPt);
    void CapSlider2DInvert(Vector2 sliderDirection, Vector2 sliderEndPt);
    float GetSliderAlignedRealLength();
}

public abstract class GizmoCap2DController : GizmoPartStyleController<GizmoCap2DControllerData, GizmoCap2D>, IGizmoCap2DController
{
    protected GizmoCap2DController(GizmoCap2DControllerData data, int shapeIndex)
        : base(data, shapeIndex) { }

    public abstract void UpdateTransforms();
    public abstract float GetSliderAlignedRealLength();

    /// <summary>Which of the cap's axes (0 X, 1 Y) lies along the slider.</summary>
    protected virtual int SliderAxisIndex => 0;

    /// <summary>Where the cap sits past the slider's end, measured from that end.</summary>
    protected abstract Vector2 GetOffsetFromSliderEnd(Vector2 sliderDirection);

    /// <summary>The same for an inverted cap; the same offset either way round unless a shape says otherwise.</summary>
    protected virtual Vector2 GetInvertedOffsetFromSliderEnd(Vector2 sliderDirection) => GetOffsetFromSliderEnd(sliderDirection);

    public void CapSlider2D(Vector2 sliderDirection, Vector2 sliderEndPt) =>
        Place(SliderAxisIndex, sliderDirection, sliderEndPt + GetOffsetFromSliderEnd(sliderDirection));
    public void CapSlider2DInvert(Vector2 sliderDirection, Vector2 sliderEndPt) =>
        Place(SliderAxisIndex, -sliderDirection, sliderEndPt + GetInvertedOffsetFromSliderEnd(sliderDirection));

    /// <summary>Centres a shape on the cap's position, turned as the cap.</summary>
    protected void PlaceAtCap(ICentredShape2D shape)
    {
        shape.Center = _data.Cap.Position;
        shape.RotationDegrees = _data.Cap.RotationDegrees;
    }

    /// <summary>Turns the cap's axis (0 X, 1 Y) along the direction and puts the cap at the position.</summary>
    protected void Place(int axisIndex, Vector2 axisDirection, Vector2 position)
    {
        _data.Cap.AlignTransformAxis(axisIndex, AxisSign.Positive, axisDirection);
        _data.Cap.Position = position;
    }
}

public sealed class GizmoQuadCap2DController : GizmoCap2DController
{
    public GizmoQuadCap2DController(GizmoCap2DControllerData data) : base(data, data.QuadIndex) { }

    public override void UpdateTransforms()
    {
        _data.Quad.Width = _data.Cap.GetRealQuadWidth();
        _data.Quad.Height = _data.Cap.GetRealQuadHeight();
        PlaceAtCap(_data.Quad);
    }

    /// <summary>The quad sits centred half its width beyond the slider's end, either way round.</summary>
    protected override Vector2 GetOffsetFromSliderEnd(Vector2 sliderDirection) => sliderDirection * _data.Cap.GetRealQuadWidth() * 0.5f;
    public override float GetSliderAlignedRealLength() => _data.Cap.GetRealQuadWidth();
}

public sealed class GizmoCircleCap2DController : GizmoCap2DController
{
    public GizmoCircleCap2DController(GizmoCap2DControllerData data) : base(data, data.CircleIndex) { }

    public override void UpdateTransforms()
    {
        _data.Circle.Radius = _data.Cap.GetRealCircleRadius();
        _data.Circle.Center = _data.Cap.Position;
    }

    /// <summary>The circle sits one radius beyond the slider's end, either way round.</summary>
    protected override Vector2 GetOffsetFromSliderEnd(Vector2 sliderDirection) => Vector2Ex.Normalize(sliderDirection) * _data.Cap.GetRealCircleRadius();
    public override float GetSliderAlignedRealLength() => 2f * _data.Cap.GetRealCircleRadius();
}

public sealed class GizmoArrowCap2DController : GizmoCap2DController
{
    public GizmoArrowCap2DController(GizmoCap2DControllerData data) : base(data, data.ArrowIndex) { }

    public override void UpdateTransforms()
    {
        var arrow = _data.Arrow;
        var cap = _data.Cap;
        arrow.Height = cap.GetRealArrowHeight();
        arrow.BaseRadius = cap.GetRealArrowBaseRadius();
        arrow.RotationDegrees = cap.RotationDegrees;
        arrow.BaseCenter = cap.Position;
    }

    /// <summary>The arrow stands on the slider's end; inverted, it points back with its base one arrow length out.</summary>
    protected override int SliderAxisIndex => 1;
    protected override Vector2 GetOffsetFromSliderEnd(Vector2 sliderDirection) => Vector2.Zero;
    protected override Vector2 GetInvertedOffsetFromSliderEnd(Vector2 sliderDirection) => Vector2Ex.Normalize(sliderDirection) * _data.Cap.GetRealArrowHeight();
    public override float GetSliderAlignedRealLength() => _data.Cap.GetRealArrowHeight();
}
