namespace Gorvel;

/// <summary>
/// The border around a circle plane slider: a thin circle, a torus tube or a flat band whose outer
/// edge lies on the circle. Its shapes live in the slider's handle, so grabbing the ring grabs the
/// slider; the culling material hides the half of the ring behind the gizmo.
/// </summary>
public sealed class GizmoCircle3DBorder : GizmoPlaneSliderBorder3D<GizmoCircle3DBorder, GizmoCircle3DBorderControllerData, IGizmoCircle3DBorderController>
{
    private readonly CircleShape3D _targetCircle;
    private readonly int _borderCircleIndex;
    private readonly int _borderTorusIndex;
    private readonly int _borderCylTorusIndex;
    private readonly CircleShape3D _borderCircle = new();
    private readonly TorusShape3D _borderTorus = new();
    private readonly CylTorusShape3D _borderCylTorus = new();

    public GizmoCircle3DBorder(GizmoPlaneSlider3D planeSlider, GizmoHandle targetHandle, CircleShape3D targetCircle)
        : base(planeSlider, targetHandle)
    {
        _targetCircle = targetCircle;

        _borderCircleIndex = AddShape(_borderCircle);
        _borderTorusIndex = AddShape(_borderTorus);
        _borderCylTorusIndex = AddShape(_borderCylTorus);
        _borderCircle.RaycastMode = Shape3DRaycastMode.Wire;
        _borderTorus.WireRenderDesc.NumTubeSlices = 0;

        _controllerData.TargetCircle = targetCircle;
        _controllerData.BorderCircle = _borderCircle;
        _controllerData.BorderTorus = _borderTorus;
        _controllerData.BorderCylTorus = _borderCylTorus;
        _controllerData.BorderCircleIndex = _borderCircleIndex;
        _controllerData.BorderTorusIndex = _borderTorusIndex;
        _controllerData.BorderCylTorusIndex = _borderCylTorusIndex;
        _controllers = GizmoPartControllers.ByStyle<GizmoCircle3DBorderType, IGizmoCircle3DBorderController>(
            new GizmoThinCircle3DBorderController(_controllerData),
            new GizmoTorusCircle3DBorderController(_controllerData),
            new GizmoCylindricalTorusCircle3DBorderController(_controllerData));
    }

    public CircleShape3D BorderCircle => _borderCircle;
    public TorusShape3D BorderTorus => _borderTorus;
    public CylTorusShape3D BorderCylTorus => _borderCylTorus;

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
        float radius = _targetCircle.Radius;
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
        material.SetShapeCenter(_targetCircle.Center);
        material.SetCullAlphaScale(look.BorderCircleCullAlphaScale);
        material.SetColor(color);

        if (type == GizmoCircle3DBorderType.Thin)
        {
            // Only the tube and band are shaded; a line carries no surface to light.
            material.SetLit(false);
            material.SetPass(0);
            _targetHandle.Render3DWire(_borderCircleIndex);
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

        int index = type == GizmoCircle3DBorderType.Torus ? _borderTorusIndex : _borderCylTorusIndex;
        if (filled) _targetHandle.Render3DSolid(index);
        else
        {
            if (type == GizmoCircle3DBorderType.Torus) _borderTorus.WireRenderDesc.NumAxialSlices = look.NumBorderTorusWireAxialSlices;
            _targetHandle.Render3DWire(index);
        }
    }
}

/// <summary>What the controllers of a circle border work on, filled once by the border.</summary>
public sealed class GizmoCircle3DBorderControllerData : GizmoBorderControllerData<GizmoPlaneSlider3D, GizmoCircle3DBorder>
{
    public CircleShape3D TargetCircle = null!;
    public CircleShape3D BorderCircle = null!;
    public TorusShape3D BorderTorus = null!;
    public CylTorusShape3D BorderCylTorus = null!;
    public int BorderCircleIndex;
    public int BorderTorusIndex;
    public int BorderCylTorusIndex;
}

public interface IGizmoCircle3DBorderController : IGizmoBorder3DController { }

public abstract class GizmoCircle3DBorderController : GizmoBorderController3D<GizmoCircle3DBorderControllerData>, IGizmoCircle3DBorderController
{
    protected GizmoCircle3DBorderController(GizmoCircle3DBorderControllerData data, int shapeIndex)
        : base(data, data.Border, data.TargetHandle, shapeIndex, data.BorderCircleIndex, data.BorderTorusIndex, data.BorderCylTorusIndex) { }

    /// <summary>The ring's rotation for a torus mesh, whose own axis is its local Y while the circle's normal is its local Z.</summary>
    protected Quaternion TorusRotation => _data.TargetCircle.Rotation * QuaternionEx.AngleAxis(-90f, Vector3.UnitX);
}

public sealed class GizmoThinCircle3DBorderController : GizmoCircle3DBorderController
{
    public GizmoThinCircle3DBorderController(GizmoCircle3DBorderControllerData data) : base(data, data.BorderCircleIndex) { }

    public override void UpdateEpsilons(float zoomFactor)
    {
        float eps = _data.PlaneSlider.Settings.BorderLineHoverEps * zoomFactor;
        _data.BorderCircle.WireEps = eps;
        _data.BorderCircle.ExtrudeEps = eps;
    }

    public override void UpdateTransforms(float zoomFactor)
    {
        _data.BorderCircle.Rotation = _data.TargetCircle.Rotation;
        _data.BorderCircle.Center = _data.TargetCircle.Center;
        _data.BorderCircle.Radius = _data.TargetCircle.Radius;
    }
}

public sealed class GizmoTorusCircle3DBorderController : GizmoCircle3DBorderController
{
    public GizmoTorusCircle3DBorderController(GizmoCircle3DBorderControllerData data) : base(data, data.BorderTorusIndex) { }

    public override void UpdateEpsilons(float zoomFactor) =>
        _data.BorderTorus.TubeRadiusEps = _data.PlaneSlider.Settings.BorderTorusHoverEps * zoomFactor;

    public override void UpdateTransforms(float zoomFactor)
    {
        float t = _data.Border.GetRealTorusThickness(zoomFactor);
        var torus = _data.BorderTorus;
        torus.Rotation = TorusRotation;
        torus.Center = _data.TargetCircle.Center;
        torus.CoreRadius = GetTorusCoreRadius(zoomFactor);
        torus.TubeRadius = t * 0.5f;
    }

    /// <summary>The core radius that puts the tube's outer edge on the target circle.</summary>
    public float GetTorusCoreRadius(float zoomFactor) => _data.TargetCircle.Radius - _data.Border.GetRealTorusThickness(zoomFactor) * 0.5f;
}

public sealed class GizmoCylindricalTorusCircle3DBorderController : GizmoCircle3DBorderController
{
    public GizmoCylindricalTorusCircle3DBorderController(GizmoCircle3DBorderControllerData data) : base(data, data.BorderCylTorusIndex) { }

    public override void UpdateEpsilons(float zoomFactor)
    {
        float eps = _data.PlaneSlider.Settings.BorderTorusHoverEps * zoomFactor;
        _data.BorderCylTorus.CylHrzRadiusEps = eps;
        _data.BorderCylTorus.CylVertRadiusEps = eps;
    }

    public override void UpdateTransforms(float zoomFactor)
    {
        float w = _data.Border.GetRealCylTorusWidth(zoomFactor), v = _data.Border.GetRealCylTorusHeight(zoomFactor);
        var band = _data.BorderCylTorus;
        band.Rotation = TorusRotation;
        band.Center = _data.TargetCircle.Center;
        band.CoreRadius = GetTorusCoreRadius(zoomFactor);
        band.HrzRadius = w * 0.5f;
        band.VertRadius = v * 0.5f;
    }

    /// <summary>The core radius that puts the band's outer side on the target circle.</summary>
    public float GetTorusCoreRadius(float zoomFactor) => _data.TargetCircle.Radius - _data.Border.GetRealCylTorusWidth(zoomFactor) * 0.5f;
}
