namespace Gorvel;

/// <summary>What the controllers of a 3D cap work on: the cap's style shapes, which the record adds to the cap's handle in style order.</summary>
public sealed class GizmoCap3DControllerData : GizmoCapControllerData<GizmoCap3D>
{
    public ConeShape3D Cone = new();
    public PyramidShape3D Pyramid = new();
    public BoxShape3D Box = new();
    public SphereShape3D Sphere = new();
    public TriangPrismShape3D TrPrism = new();
    public int ConeIndex;
    public int PyramidIndex;
    public int BoxIndex;
    public int SphereIndex;
    public int TrPrismIndex;

    public GizmoCap3DControllerData(GizmoCap3D cap) : base(cap)
    {
        ConeIndex = AddStyleShape(Cone);
        PyramidIndex = AddStyleShape(Pyramid);
        BoxIndex = AddStyleShape(Box);
        SphereIndex = AddStyleShape(Sphere);
        TrPrismIndex = AddStyleShape(TrPrism);
    }
}

public interface IGizmoCap3DController
{
    void UpdateHandles();
    void UpdateTransforms(float zoomFactor);
    void CapSlider3D(Vector3 sliderDirection, Vector3 sliderEndPt, float zoomFactor);
    void CapSlider3DInvert(Vector3 sliderDirection, Vector3 sliderEndPt, float zoomFactor);
    float GetSliderAlignedRealLength(float zoomFactor);
}

public abstract class GizmoCap3DController : GizmoPartStyleController<GizmoCap3DControllerData, GizmoCap3D>, IGizmoCap3DController
{
    protected GizmoCap3DController(GizmoCap3DControllerData data, int shapeIndex)
        : base(data, shapeIndex) { }

    public abstract void UpdateTransforms(float zoomFactor);
    public abstract void CapSlider3D(Vector3 sliderDirection, Vector3 sliderEndPt, float zoomFactor);
    public abstract void CapSlider3DInvert(Vector3 sliderDirection, Vector3 sliderEndPt, float zoomFactor);
    public abstract float GetSliderAlignedRealLength(float zoomFactor);

    /// <summary>Turns the cap's axis (0 X, 1 Y, 2 Z) along the direction and puts the cap at the position.</summary>
    protected void Place(int axisIndex, Vector3 axisDirection, Vector3 position)
    {
        _data.Cap.AlignTransformAxis(axisIndex, AxisSign.Positive, axisDirection);
        _data.Cap.Position = position;
    }
}

/// <summary>
/// The shared base of the caps that point along the slider with their up axis and stand on its end
/// (cone and pyramid): the shape stands on the cap's position, turned as the cap, as tall as the tip;
/// inverted, the tip points back and the base sits one cap length further out.
/// </summary>
public abstract class GizmoTipCap3DController : GizmoCap3DController
{
    private readonly StandingShape3D _tip;

    protected GizmoTipCap3DController(GizmoCap3DControllerData data, StandingShape3D tip, int shapeIndex) : base(data, shapeIndex) => _tip = tip;

    /// <summary>Sizes the base of the tip shape for the zoom factor.</summary>
    protected abstract void SizeBase(float zoomFactor);

    public override void UpdateTransforms(float zoomFactor)
    {
        _tip.BaseCenter = _data.Cap.Position;
        _tip.Rotation = _data.Cap.Rotation;
        SizeBase(zoomFactor);
        _tip.Height = GetSliderAlignedRealLength(zoomFactor);
    }

    public override void CapSlider3D(Vector3 sliderDirection, Vector3 sliderEndPt, float zoomFactor) =>
        Place(1, sliderDirection, sliderEndPt);
    public override void CapSlider3DInvert(Vector3 sliderDirection, Vector3 sliderEndPt, float zoomFactor) =>
        Place(1, -sliderDirection, sliderEndPt + sliderDirection * GetSliderAlignedRealLength(zoomFactor));
}

public sealed class GizmoConeCap3DController : GizmoTipCap3DController
{
    public GizmoConeCap3DController(GizmoCap3DControllerData data) : base(data, data.Cone, data.ConeIndex) { }

    protected override void SizeBase(float zoomFactor) => _data.Cone.BaseRadius = _data.Cap.GetRealConeRadius(zoomFactor);
    public override float GetSliderAlignedRealLength(float zoomFactor) => _data.Cap.GetRealConeHeight(zoomFactor);
}

public sealed class GizmoPyramidCap3DController : GizmoTipCap3DController
{
    public GizmoPyramidCap3DController(GizmoCap3DControllerData data) : base(data, data.Pyramid, data.PyramidIndex) { }

    protected override void SizeBase(float zoomFactor)
    {
        _data.Pyramid.BaseWidth = _data.Cap.GetRealPyramidWidth(zoomFactor);
        _data.Pyramid.BaseDepth = _data.Cap.GetRealPyramidDepth(zoomFactor);
    }

    public override float GetSliderAlignedRealLength(float zoomFactor) => _data.Cap.GetRealPyramidHeight(zoomFactor);
}

/// <summary>
/// The shared base of the caps that sit centred on the slider's line (box and sphere): the shape is
/// centred on the cap's position and turned as the cap, half its length beyond the slider's end,
/// either way round.
/// </summary>
public abstract class GizmoCentredCap3DController : GizmoCap3DController
{
    private readonly ICentredShape3D _shape;

    protected GizmoCentredCap3DController(GizmoCap3DControllerData data, ICentredShape3D shape, int shapeIndex) : base(data, shapeIndex) => _shape = shape;

    /// <summary>Half the cap's length along the slider, as its shape was last sized.</summary>
    protected abstract float HalfShapeLength { get; }

    /// <summary>Sizes the shape for the zoom factor.</summary>
    protected abstract void SizeShape(float zoomFactor);

    public override void UpdateTransforms(float zoomFactor)
    {
        _shape.Center = _data.Cap.Position;
        _shape.Rotation = _data.Cap.Rotation;
        SizeShape(zoomFactor);
    }

    public override void CapSlider3D(Vector3 sliderDirection, Vector3 sliderEndPt, float zoomFactor) =>
        Place(0, sliderDirection, sliderEndPt + sliderDirection * HalfShapeLength);
    public override void CapSlider3DInvert(Vector3 sliderDirection, Vector3 sliderEndPt, float zoomFactor) =>
        Place(0, -sliderDirection, sliderEndPt + sliderDirection * GetSliderAlignedRealLength(zoomFactor) * 0.5f);
}

public sealed class GizmoBoxCap3DController : GizmoCentredCap3DController
{
    public GizmoBoxCap3DController(GizmoCap3DControllerData data) : base(data, data.Box, data.BoxIndex) { }

    protected override void SizeShape(float zoomFactor) => _data.Box.Size = _data.Cap.GetRealBoxSize(zoomFactor);

    protected override float HalfShapeLength => _data.Box.Width * 0.5f;
    public override float GetSliderAlignedRealLength(float zoomFactor) => _data.Cap.GetRealBoxWidth(zoomFactor);
}

public sealed class GizmoSphereCap3DController : GizmoCentredCap3DController
{
    public GizmoSphereCap3DController(GizmoCap3DControllerData data) : base(data, data.Sphere, data.SphereIndex) { }

    protected override void SizeShape(float zoomFactor) => _data.Sphere.Radius = _data.Cap.GetRealSphereRadius(zoomFactor);

    protected override float HalfShapeLength => _data.Sphere.Radius;
    public override float GetSliderAlignedRealLength(float zoomFactor) => 2f * _data.Cap.GetRealSphereRadius(zoomFactor);
}

public sealed class GizmoTriPrismCap3DController : GizmoCap3DController
{
    public GizmoTriPrismCap3DController(GizmoCap3DControllerData data) : base(data, data.TrPrismIndex) { }

    public override void UpdateTransforms(float zoomFactor)
    {
        var cap = _data.Cap;
        var prism = _data.TrPrism;
        prism.Rotation = cap.Rotation;
        prism.Width = cap.GetRealTriPrismWidth(zoomFactor);
        prism.Height = cap.GetRealTriPrismHeight(zoomFactor);
        prism.Depth = cap.GetRealTriPrismDepth(zoomFactor);
        prism.FrontCenter = cap.Position;
    }

    /// <summary>The prism looks along the slider (its Z axis) from an upright start, so its roll never drifts.</summary>
    public override void CapSlider3D(Vector3 sliderDirection, Vector3 sliderEndPt, float zoomFactor)
    {
        _data.Cap.Rotation = Quaternion.Identity;
        Place(2, sliderDirection, sliderEndPt);
    }

    public override void CapSlider3DInvert(Vector3 sliderDirection, Vector3 sliderEndPt, float zoomFactor)
    {
        _data.Cap.Rotation = Quaternion.Identity;
        Place(2, -sliderDirection, sliderEndPt + sliderDirection * GetSliderAlignedRealLength(zoomFactor));
    }

    public override float GetSliderAlignedRealLength(float zoomFactor) => _data.Cap.GetRealTriPrismDepth(zoomFactor);
}
