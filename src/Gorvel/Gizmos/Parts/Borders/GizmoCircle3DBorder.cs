namespace Gorvel;

/// <summary>
/// The border around a circle plane slider: a thin circle, a torus tube or a flat band whose outer
/// edge lies on the circle. Its shapes live in the slider's handle, so grabbing the ring grabs the
/// slider; the culling material hides the half of the ring behind the gizmo.
/// </summary>
public sealed class GizmoCircle3DBorder : GizmoPlaneSliderBorder3D<GizmoCircle3DBorder, GizmoCircle3DBorderControllerData, IGizmoCircle3DBorderController>
{
    public GizmoCircle3DBorder(GizmoPlaneSlider3D planeSlider, GizmoHandle targetHandle, CircleShape3D targetCircle)
        : base(planeSlider, targetHandle)
    {
        var d = _controllerData;
        d.TargetCircle = targetCircle;
        d.BorderCircleIndex = AddShape(d.BorderCircle);
        d.BorderTorusIndex = AddShape(d.BorderTorus);
        d.BorderCylTorusIndex = AddShape(d.BorderCylTorus);
        d.BorderCircle.RaycastMode = Shape3DRaycastMode.Wire;
        d.BorderTorus.WireRenderDesc.NumTubeSlices = 0;

        _controllers = GizmoPartControllers.ByStyle<GizmoCircle3DBorderType, IGizmoCircle3DBorderController>(
            new GizmoThinCircle3DBorderController(d),
            new GizmoTorusCircle3DBorderController(d),
            new GizmoCylindricalTorusCircle3DBorderController(d));
    }

    public CircleShape3D BorderCircle => _controllerData.BorderCircle;
    public TorusShape3D BorderTorus => _controllerData.BorderTorus;
    public CylTorusShape3D BorderCylTorus => _controllerData.BorderCylTorus;

    protected override int ActiveStyle => (int)_planeSlider.LookAndFeel.CircleBorderType;

    public float GetRealTorusThickness(float zoomFactor) => Real(_planeSlider.LookAndFeel.BorderTorusThickness, zoomFactor);
    public float GetRealCylTorusWidth(float zoomFactor) => Real(_planeSlider.LookAndFeel.BorderCylTorusWidth, zoomFactor);
    public float GetRealCylTorusHeight(float zoomFactor) => Real(_planeSlider.LookAndFeel.BorderCylTorusHeight, zoomFactor);

    public void OnCircleShapeChanged() => UpdateTransforms(Gizmo.GetWorkCamera());

    public override void Render(Camera camera)
    {
        if (!IsVisible) return;
        var look = _planeSlider.LookAndFeel;
        var color = BorderColor(look.HoveredBorderColor, look.BorderColor);
        float zoomFactor = GetZoomFactor(camera);
        var target = _controllerData.TargetCircle;
        float radius = target.Radius;
        var material = GizmoCircularMaterial.Get;
        var type = look.CircleBorderType;
        bool filled = look.BorderFillMode == GizmoFillMode3D.Filled;

        material.CircularType = type switch
        {
            GizmoCircle3DBorderType.Torus when filled => GizmoCircularMaterial.Type.Torus,
            GizmoCircle3DBorderType.CylindricalTorus when filled => GizmoCircularMaterial.Type.CylindricalTorus,
            _ => GizmoCircularMaterial.Type.Circle,
        };
        material.ResetValuesToSensibleDefaults();
        material.SetCamera(camera);
        material.SetShapeCenter(target.Center);
        material.SetCullAlphaScale(look.BorderCircleCullAlphaScale);
        material.SetColor(color);

        if (type == GizmoCircle3DBorderType.Thin)
        {
            // Only the tube and band are shaded; a line carries no surface to light.
            material.SetLit(false);
            material.SetPass(0);
            _targetHandle.Render3DWire(_controllerData.BorderCircleIndex);
            return;
        }

        if (type == GizmoCircle3DBorderType.Torus)
        {
            float t = GetRealTorusThickness(zoomFactor);
            material.SetTorusCoreRadius(radius - t * 0.5f);
            material.SetTorusTubeRadius(t * 0.5f);
        }
        else
        {
            float w = GetRealCylTorusWidth(zoomFactor), v = GetRealCylTorusHeight(zoomFactor);
            material.SetTorusCoreRadius(radius - w * 0.5f);
            material.SetCylindricalTorusRadii(w * 0.5f, v * 0.5f);
        }
        bool lit = look.BorderShadeMode == GizmoShadeMode.Lit;
        material.SetLit(lit);
        if (lit) material.SetLightDirection(camera.Transform.Forward);
        material.SetPass(0);

        int index = type == GizmoCircle3DBorderType.Torus ? _controllerData.BorderTorusIndex : _controllerData.BorderCylTorusIndex;
        if (filled) _targetHandle.Render3DSolid(index);
        else
        {
            if (type == GizmoCircle3DBorderType.Torus) BorderTorus.WireRenderDesc.NumAxialSlices = look.NumBorderTorusWireAxialSlices;
            _targetHandle.Render3DWire(index);
        }
    }
}

/// <summary>What the controllers of a circle border work on: the border's shapes, whose indices and target the border fills in once.</summary>
public sealed class GizmoCircle3DBorderControllerData : GizmoBorderControllerData<GizmoPlaneSlider3D, GizmoCircle3DBorder>
{
    public CircleShape3D TargetCircle = null!;
    public CircleShape3D BorderCircle = new();
    public TorusShape3D BorderTorus = new();
    public CylTorusShape3D BorderCylTorus = new();
    public int BorderCircleIndex;
    public int BorderTorusIndex;
    public int BorderCylTorusIndex;
}

public interface IGizmoCircle3DBorderController : IGizmoBorder3DController { }

public abstract class GizmoCircle3DBorderController : GizmoBorderController3D<GizmoCircle3DBorderControllerData>, IGizmoCircle3DBorderController
{
    protected GizmoCircle3DBorderController(GizmoCircle3DBorderControllerData data, int shapeIndex)
        : base(data, data.Border, shapeIndex) { }

    /// <summary>The ring's rotation for a torus mesh, whose own axis is its local Y while the circle's normal is its local Z.</summary>
    protected Quaternion TorusRotation => _data.TargetCircle.Rotation * QuaternionEx.AngleAxis(-90f, Vector3.UnitX);
}

public sealed class GizmoThinCircle3DBorderController : GizmoCircle3DBorderController
{
    public GizmoThinCircle3DBorderController(GizmoCircle3DBorderControllerData data) : base(data, data.BorderCircleIndex) { }

    public override void UpdateEpsilons(float zoomFactor) =>
        SetLineHoverEps(_data.BorderCircle, _data.PlaneSlider.Settings.BorderLineHoverEps * zoomFactor);

    public override void UpdateTransforms(float zoomFactor)
    {
        PlaceOn(_data.BorderCircle, _data.TargetCircle);
        _data.BorderCircle.Radius = _data.TargetCircle.Radius;
    }
}

/// <summary>
/// The shared base of the torus and band borders: a ring around the target circle's centre, turned
/// onto the circle's plane, whose outer edge lies on the circle.
/// </summary>
public abstract class GizmoRingCircle3DBorderController : GizmoCircle3DBorderController
{
    private readonly IRingShape3D _ring;

    protected GizmoRingCircle3DBorderController(GizmoCircle3DBorderControllerData data, IRingShape3D ring, int shapeIndex)
        : base(data, shapeIndex) => _ring = ring;

    /// <summary>How wide the ring's cross-section is in the circle's plane.</summary>
    protected abstract float GetRealRingWidth(float zoomFactor);

    /// <summary>Sizes the ring's cross-section for the zoom factor.</summary>
    protected abstract void SizeCrossSection(float zoomFactor);

    public override void UpdateTransforms(float zoomFactor)
    {
        _ring.Rotation = TorusRotation;
        _ring.Center = _data.TargetCircle.Center;
        _ring.CoreRadius = GetTorusCoreRadius(zoomFactor);
        SizeCrossSection(zoomFactor);
    }

    /// <summary>The core radius that puts the ring's outer edge on the target circle.</summary>
    public float GetTorusCoreRadius(float zoomFactor) => _data.TargetCircle.Radius - GetRealRingWidth(zoomFactor) * 0.5f;
}

public sealed class GizmoTorusCircle3DBorderController : GizmoRingCircle3DBorderController
{
    public GizmoTorusCircle3DBorderController(GizmoCircle3DBorderControllerData data) : base(data, data.BorderTorus, data.BorderTorusIndex) { }

    public override void UpdateEpsilons(float zoomFactor) =>
        _data.BorderTorus.TubeRadiusEps = _data.PlaneSlider.Settings.BorderTorusHoverEps * zoomFactor;

    protected override float GetRealRingWidth(float zoomFactor) => _data.Border.GetRealTorusThickness(zoomFactor);
    protected override void SizeCrossSection(float zoomFactor) => _data.BorderTorus.TubeRadius = GetRealRingWidth(zoomFactor) * 0.5f;
}

public sealed class GizmoCylindricalTorusCircle3DBorderController : GizmoRingCircle3DBorderController
{
    public GizmoCylindricalTorusCircle3DBorderController(GizmoCircle3DBorderControllerData data) : base(data, data.BorderCylTorus, data.BorderCylTorusIndex) { }

    public override void UpdateEpsilons(float zoomFactor)
    {
        float eps = _data.PlaneSlider.Settings.BorderTorusHoverEps * zoomFactor;
        _data.BorderCylTorus.CylHrzRadiusEps = eps;
        _data.BorderCylTorus.CylVertRadiusEps = eps;
    }

    protected override float GetRealRingWidth(float zoomFactor) => _data.Border.GetRealCylTorusWidth(zoomFactor);

    protected override void SizeCrossSection(float zoomFactor)
    {
        _data.BorderCylTorus.HrzRadius = GetRealRingWidth(zoomFactor) * 0.5f;
        _data.BorderCylTorus.VertRadius = _data.Border.GetRealCylTorusHeight(zoomFactor) * 0.5f;
    }
}
