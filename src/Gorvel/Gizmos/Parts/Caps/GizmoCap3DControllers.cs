namespace Gorvel;

/// <summary>What the controllers of a 3D cap work on, filled once by the cap.</summary>
public sealed class GizmoCap3DControllerData : GizmoCapControllerData<GizmoCap3D>
{
    public ConeShape3D Cone = null!;
    public PyramidShape3D Pyramid = null!;
    public BoxShape3D Box = null!;
    public SphereShape3D Sphere = null!;
    public TriangPrismShape3D TrPrism = null!;
    public int ConeIndex;
    public int PyramidIndex;
    public int BoxIndex;
    public int SphereIndex;
    public int TrPrismIndex;
}

public interface IGizmoCap3DController
{
    void UpdateHandles();
    void UpdateTransforms(float zoomFactor);
    void CapSlider3D(Vector3 sliderDirection, Vector3 sliderEndPt, float zoomFactor);
    void CapSlider3DInvert(Vector3 sliderDirection, Vector3 sliderEndPt, float zoomFactor);
    float GetSliderAlignedRealLength(float zoomFactor);
}

public abstract class GizmoCap3DController : GizmoPartController<GizmoCap3DControllerData>, IGizmoCap3DController
{
    private readonly GizmoShapeSwitch _shapes;

    protected GizmoCap3DController(GizmoCap3DControllerData data) : base(data) =>
        _shapes = new GizmoShapeSwitch(data.CapHandle, GizmoDimension.Dim3D, data.ConeIndex, data.PyramidIndex, data.BoxIndex, data.SphereIndex, data.TrPrismIndex);

    public abstract void UpdateHandles();
    public abstract void UpdateTransforms(float zoomFactor);
    public abstract void CapSlider3D(Vector3 sliderDirection, Vector3 sliderEndPt, float zoomFactor);
    public abstract void CapSlider3DInvert(Vector3 sliderDirection, Vector3 sliderEndPt, float zoomFactor);
    public abstract float GetSliderAlignedRealLength(float zoomFactor);

    protected void ShowOnly(int visibleIndex) => _shapes.ShowOnly(visibleIndex, _data.Cap.IsVisible);

    /// <summary>Turns the cap's axis (0 X, 1 Y, 2 Z) along the direction and puts the cap at the position.</summary>
    protected void Place(int axisIndex, Vector3 axisDirection, Vector3 position)
    {
        _data.Cap.AlignTransformAxis(axisIndex, AxisSign.Positive, axisDirection);
        _data.Cap.Position = position;
    }
}

/// <summary>
/// The shared base of the caps that point along the slider with their up axis and stand on its end
/// (cone and pyramid); inverted, the tip points back and the base sits one cap length further out.
/// </summary>
public abstract class GizmoTipCap3DController : GizmoCap3DController
{
    protected GizmoTipCap3DController(GizmoCap3DControllerData data) : base(data) { }

    public override void CapSlider3D(Vector3 sliderDirection, Vector3 sliderEndPt, float zoomFactor) =>
        Place(1, sliderDirection, sliderEndPt);
    public override void CapSlider3DInvert(Vector3 sliderDirection, Vector3 sliderEndPt, float zoomFactor) =>
        Place(1, -sliderDirection, sliderEndPt + sliderDirection * GetSliderAlignedRealLength(zoomFactor));
}

public sealed class GizmoConeCap3DController : GizmoTipCap3DController
{
    public GizmoConeCap3DController(GizmoCap3DControllerData data) : base(data) { }

    public override void UpdateHandles() => ShowOnly(_data.ConeIndex);

    public override void UpdateTransforms(float zoomFactor)
    {
        var cap = _data.Cap;
        _data.Cone.BaseCenter = cap.Position;
        _data.Cone.Rotation = cap.Rotation;
        _data.Cone.BaseRadius = cap.GetRealConeRadius(zoomFactor);
        _data.Cone.Height = cap.GetRealConeHeight(zoomFactor);
    }

    public override float GetSliderAlignedRealLength(float zoomFactor) => _data.Cap.GetRealConeHeight(zoomFactor);
}

public sealed class GizmoPyramidCap3DController : GizmoTipCap3DController
{
    public GizmoPyramidCap3DController(GizmoCap3DControllerData data) : base(data) { }

    public override void UpdateHandles() => ShowOnly(_data.PyramidIndex);

    public override void UpdateTransforms(float zoomFactor)
    {
        var cap = _data.Cap;
        _data.Pyramid.BaseCenter = cap.Position;
        _data.Pyramid.Rotation = cap.Rotation;
        _data.Pyramid.BaseWidth = cap.GetRealPyramidWidth(zoomFactor);
        _data.Pyramid.BaseDepth = cap.GetRealPyramidDepth(zoomFactor);
        _data.Pyramid.Height = cap.GetRealPyramidHeight(zoomFactor);
    }

    public override float GetSliderAlignedRealLength(float zoomFactor) => _data.Cap.GetRealPyramidHeight(zoomFactor);
}

public sealed class GizmoBoxCap3DController : GizmoCap3DController
{
    public GizmoBoxCap3DController(GizmoCap3DControllerData data) : base(data) { }

    public override void UpdateHandles() => ShowOnly(_data.BoxIndex);

    public override void UpdateTransforms(float zoomFactor)
    {
        var cap = _data.Cap;
        _data.Box.Center = cap.Position;
        _data.Box.Rotation = cap.Rotation;
        _data.Box.Size = cap.GetRealBoxSize(zoomFactor);
    }

    public override void CapSlider3D(Vector3 sliderDirection, Vector3 sliderEndPt, float zoomFactor) =>
        Place(0, sliderDirection, sliderEndPt + sliderDirection * _data.Box.Width * 0.5f);
    public override void CapSlider3DInvert(Vector3 sliderDirection, Vector3 sliderEndPt, float zoomFactor) =>
        Place(0, -sliderDirection, sliderEndPt + sliderDirection * GetSliderAlignedRealLength(zoomFactor) * 0.5f);
    public override float GetSliderAlignedRealLength(float zoomFactor) => _data.Cap.GetRealBoxWidth(zoomFactor);
}

public sealed class GizmoSphereCap3DController : GizmoCap3DController
{
    public GizmoSphereCap3DController(GizmoCap3DControllerData data) : base(data) { }

    public override void UpdateHandles() => ShowOnly(_data.SphereIndex);

    public override void UpdateTransforms(float zoomFactor)
    {
        var cap = _data.Cap;
        _data.Sphere.Center = cap.Position;
        _data.Sphere.Rotation = cap.Rotation;
        _data.Sphere.Radius = cap.GetRealSphereRadius(zoomFactor);
    }

    public override void CapSlider3D(Vector3 sliderDirection, Vector3 sliderEndPt, float zoomFactor) =>
        Place(0, sliderDirection, sliderEndPt + sliderDirection * _data.Sphere.Radius);
    public override void CapSlider3DInvert(Vector3 sliderDirection, Vector3 sliderEndPt, float zoomFactor) =>
        Place(0, -sliderDirection, sliderEndPt + sliderDirection * _data.Cap.GetRealSphereRadius(zoomFactor));
    public override float GetSliderAlignedRealLength(float zoomFactor) => 2f * _data.Cap.GetRealSphereRadius(zoomFactor);
}

public sealed class GizmoTriPrismCap3DController : GizmoCap3DController
{
    public GizmoTriPrismCap3DController(GizmoCap3DControllerData data) : base(data) { }

    public override void UpdateHandles() => ShowOnly(_data.TrPrismIndex);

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

    public override void CapSlider3D(Vector3 sliderDirection, Vector3 sliderEndPt, float zoomFactor)
    {
        _data.Cap.Rotation = Quaternion.Identity;
        _data.Cap.AlignTransformAxis(2, AxisSign.Positive, sliderDirection);
        _data.Cap.Position = sliderEndPt;
    }

    public override void CapSlider3DInvert(Vector3 sliderDirection, Vector3 sliderEndPt, float zoomFactor)
    {
        _data.Cap.Rotation = Quaternion.Identity;
        _data.Cap.AlignTransformAxis(2, AxisSign.Positive, -sliderDirection);
        _data.Cap.Position = sliderEndPt + sliderDirection * GetSliderAlignedRealLength(zoomFactor);
    }

    public override float GetSliderAlignedRealLength(float zoomFactor) => _data.Cap.GetRealTriPrismDepth(zoomFactor);
}
