/*
 * Fits the handle shapes of a 2D line slider to its current geometry, one controller for each line
 * style. The shared data record owns a segment and a quad and adds both to the slider's handle;
 * each controller passes the index of its shape to the base and writes to that shape alone.
 * Controllers hold no geometry: they read start, direction, length and tolerances from the slider
 * at each call, so they must be called again after any of these change.
 */
namespace Gorvel;

/// <summary>What the controllers of a 2D line slider work on: the slider's style shapes, which the record adds to the slider's handle in style order.</summary>
public sealed class GizmoLineSlider2DControllerData : GizmoSliderControllerData<GizmoLineSlider2D>
{
    public SegmentShape2D Segment = new();
    public QuadShape2D Quad = new();
    public int SegmentIndex;
    public int QuadIndex;

    public GizmoLineSlider2DControllerData(GizmoLineSlider2D slider) : base(slider)
    {
        // The returned index identifies the shape within the handle. The controllers read these
        // indices in their constructors, so the record must be complete before they are made.
        SegmentIndex = AddStyleShape(Segment);
        QuadIndex = AddStyleShape(Quad);
    }
}

public interface IGizmoLineSlider2DController : IGizmoSlider2DController { }

public abstract class GizmoLineSlider2DController : GizmoPartStyleController<GizmoLineSlider2DControllerData, GizmoLineSlider2D>, IGizmoLineSlider2DController
{
    protected GizmoLineSlider2DController(GizmoLineSlider2DControllerData data, int shapeIndex)
        : base(data, shapeIndex) { }

    public abstract void UpdateTransforms();
    public abstract void UpdateEpsilons();
}

public sealed class GizmoThinLineSlider2DController : GizmoLineSlider2DController
{
    public GizmoThinLineSlider2DController(GizmoLineSlider2DControllerData data) : base(data, data.SegmentIndex) { }

    public override void UpdateTransforms()
    {
        var slider = _data.Slider;
        _data.Segment.StartPoint = slider.StartPosition;
        // Uses the real direction and length, so a negative scale drag draws the segment on the
        // other side of the start.
        _data.Segment.SetEndPtFromStart(slider.GetRealDirection(), slider.GetRealLength());
    }

    public override void UpdateEpsilons() => _data.Segment.PtOnSegmentEps = _data.Slider.Settings.LineHoverEps;
}

public sealed class GizmoBoxLineSlider2DController : GizmoLineSlider2DController
{
    public GizmoBoxLineSlider2DController(GizmoLineSlider2DControllerData data) : base(data, data.QuadIndex) { }

    public override void UpdateTransforms()
    {
        var slider = _data.Slider;
        var direction = slider.GetRealDirection();
        float length = slider.GetRealLength();
        _data.Quad.Width = length;
        _data.Quad.Height = slider.GetRealBoxThickness();
        _data.Quad.AlignWidth(direction);
        // The quad is placed by its centre while the arm is defined by its start, hence the half
        // length: start (10, 20), direction (1, 0) and length 80 give the centre (50, 20), and the
        // box covers x from 10 to 90.
        _data.Quad.Center = slider.StartPosition + direction * length * 0.5f;
    }

    public override void UpdateEpsilons()
    {
        float eps = _data.Slider.Settings.BoxHoverEps;
        _data.Quad.SizeEps = new Vector2(eps, eps);
    }
}
