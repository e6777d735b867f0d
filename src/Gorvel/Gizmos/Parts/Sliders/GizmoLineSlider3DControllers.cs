/*
 * Turns the slider's start, direction and sizes into the shape that matches its line type. The
 * data object creates one shape per style and adds it to the handle, and each controller is bound
 * to its shape by the index it gives its base. UpdateTransforms has to run again after start,
 * direction, zoom or drag scale changes, since the shapes hold copies of these values.
 * UpdateEpsilons sets the hover tolerance, and the size query lets other parts be placed beside
 * the arm.
 */
namespace Gorvel;

/// <summary>What the controllers of a 3D line slider work on: the slider's style shapes, which the record adds to the slider's handle in style order.</summary>
public sealed class GizmoLineSlider3DControllerData : GizmoSliderControllerData<GizmoLineSlider3D>
{
    public SegmentShape3D Segment = new();
    public BoxShape3D Box = new();
    public CylinderShape3D Cylinder = new();
    public int SegmentIndex;
    public int BoxIndex;
    public int CylinderIndex;

    public GizmoLineSlider3DControllerData(GizmoLineSlider3D slider) : base(slider)
    {
        // Added in the order in which the slider lists its controllers; a new line type needs the
        // same place in both.
        SegmentIndex = AddStyleShape(Segment);
        BoxIndex = AddStyleShape(Box);
        CylinderIndex = AddStyleShape(Cylinder);
    }
}

public interface IGizmoLineSlider3DController : IGizmoSlider3DController
{
    /// <summary>
    /// Pass a unit direction: the thin and cylinder versions multiply by its length, and only the
    /// box normalizes it.
    /// </summary>
    float GetRealSizeAlongDirection(Vector3 direction, float zoomFactor);
}

public abstract class GizmoLineSlider3DController : GizmoPartStyleController<GizmoLineSlider3DControllerData, GizmoLineSlider3D>, IGizmoLineSlider3DController
{
    protected GizmoLineSlider3DController(GizmoLineSlider3DControllerData data, int shapeIndex)
        : base(data, shapeIndex) { }

    public abstract void UpdateTransforms(float zoomFactor);
    public abstract void UpdateEpsilons(float zoomFactor);
    public abstract float GetRealSizeAlongDirection(Vector3 direction, float zoomFactor);
}

public sealed class GizmoThinLineSlider3DController : GizmoLineSlider3DController
{
    public GizmoThinLineSlider3DController(GizmoLineSlider3DControllerData data) : base(data, data.SegmentIndex) { }

    public override void UpdateTransforms(float zoomFactor)
    {
        var slider = _data.Slider;
        _data.Segment.StartPoint = slider.StartPosition;
        // The end is worked out from the start point, so the start has to be set first.
        _data.Segment.SetEndPtFromStart(slider.GetRealDirection(), slider.GetRealLength(zoomFactor));
    }

    public override void UpdateEpsilons(float zoomFactor) => _data.Segment.RaycastEps = _data.Slider.Settings.LineHoverEps * zoomFactor;

    /// <summary>
    /// Projects the arm onto the direction: a length of 4 seen at 60 degrees gives 2. The absolute
    /// value makes a flipped arm measure the same.
    /// </summary>
    public override float GetRealSizeAlongDirection(Vector3 direction, float zoomFactor) =>
        MathF.Abs(Vector3.Dot(direction, _data.Slider.Direction)) * _data.Slider.GetRealLength(zoomFactor);
}

public sealed class GizmoBoxLineSlider3DController : GizmoLineSlider3DController
{
    public GizmoBoxLineSlider3DController(GizmoLineSlider3DControllerData data) : base(data, data.BoxIndex) { }

    public override void UpdateTransforms(float zoomFactor)
    {
        var slider = _data.Slider;
        var box = _data.Box;
        // Starting from identity makes the box's roll depend on the current direction alone, not
        // on earlier poses.
        box.Rotation = System.Numerics.Quaternion.Identity;
        box.AlignWidth(slider.GetRealDirection());
        box.Size = new Vector3(slider.GetRealLength(zoomFactor), slider.GetRealBoxHeight(zoomFactor), slider.GetRealBoxDepth(zoomFactor));
        // Placed last, because rotation and size decide where the left face lies; the box then
        // reaches from the start along the arm.
        box.SetFaceCenter(BoxFace.Left, slider.StartPosition);
    }

    public override void UpdateEpsilons(float zoomFactor)
    {
        float eps = _data.Slider.Settings.BoxHoverEps * zoomFactor;
        // Only the thickness gets a tolerance. None is added along the length, where the cap sits.
        _data.Box.SizeEps = new Vector3(0f, eps, eps);
    }

    /// <summary>
    /// Reads the box as last posed, so UpdateTransforms must already have run for the current zoom.
    /// </summary>
    public override float GetRealSizeAlongDirection(Vector3 direction, float zoomFactor) =>
        _data.Box.GetSizeAlongDirection(Vector3Ex.Normalize(direction));
}

public sealed class GizmoCylinderLineSlider3DController : GizmoLineSlider3DController
{
    public GizmoCylinderLineSlider3DController(GizmoLineSlider3DControllerData data) : base(data, data.CylinderIndex) { }

    public override void UpdateTransforms(float zoomFactor)
    {
        var slider = _data.Slider;
        var cylinder = _data.Cylinder;
        cylinder.AlignCentralAxis(slider.GetRealDirection());
        cylinder.Radius = slider.GetRealCylinderRadius(zoomFactor);
        cylinder.Height = slider.GetRealLength(zoomFactor);
        cylinder.BaseCenter = slider.StartPosition;
    }

    public override void UpdateEpsilons(float zoomFactor) => _data.Cylinder.RadiusEps = _data.Slider.Settings.CylinderHoverEps * zoomFactor;

    public override float GetRealSizeAlongDirection(Vector3 direction, float zoomFactor)
    {
        var slider = _data.Slider;
        float r = slider.GetRealCylinderRadius(zoomFactor);
        // The central axis is the local Y axis. Unrotated, with radius 0.5 and length 4, the
        // vector is (1, 4, 1), which gives 4 along Y and 1 along X.
        var size = Vector3.Transform(new Vector3(2f * r, slider.GetRealLength(zoomFactor), 2f * r), _data.Cylinder.Rotation);
        return MathF.Abs(Vector3.Dot(direction, size));
    }
}
