using System.Numerics;
using Stancewright.Engine;

namespace Gorvel;

/// <summary>
/// The border around a circle plane slider: a thin circle, a torus tube or a flat band whose outer
/// edge lies on the circle. Its shapes live in the slider's handle, so grabbing the ring grabs the
/// slider; the culling material hides the half of the ring behind the gizmo.
/// </summary>
public sealed class GizmoCircle3DBorder
{
    private readonly GizmoPlaneSlider3D _planeSlider;
    private readonly GizmoHandle _targetHandle;
    private readonly CircleShape3D _targetCircle;
    private bool _isVisible = true;
    private bool _isHoverable = true;
    private readonly int _borderCircleIndex;
    private readonly int _borderTorusIndex;
    private readonly int _borderCylTorusIndex;
    private readonly CircleShape3D _borderCircle = new();
    private readonly TorusShape3D _borderTorus = new();
    private readonly CylTorusShape3D _borderCylTorus = new();
    private readonly GizmoCircle3DBorderControllerData _controllerData = new();
    private readonly IGizmoCircle3DBorderController[] _controllers = new IGizmoCircle3DBorderController[Enum.GetValues<GizmoCircle3DBorderType>().Length];

    public GizmoCircle3DBorder(GizmoPlaneSlider3D planeSlider, GizmoHandle targetHandle, CircleShape3D targetCircle)
    {
        _planeSlider = planeSlider;
        _targetHandle = targetHandle;
        _targetCircle = targetCircle;

        _borderCircleIndex = targetHandle.Add3DShape(_borderCircle);
        _borderTorusIndex = targetHandle.Add3DShape(_borderTorus);
        _borderCylTorusIndex = targetHandle.Add3DShape(_borderCylTorus);
        _borderCircle.RaycastMode = Shape3DRaycastMode.Wire;
        _borderTorus.WireRenderDesc.NumTubeSlices = 0;

        _controllerData.Gizmo = targetHandle.Gizmo;
        _controllerData.PlaneSlider = planeSlider;
        _controllerData.Border = this;
        _controllerData.TargetHandle = targetHandle;
        _controllerData.TargetCircle = targetCircle;
        _controllerData.BorderCircle = _borderCircle;
        _controllerData.BorderTorus = _borderTorus;
        _controllerData.BorderCylTorus = _borderCylTorus;
        _controllerData.BorderCircleIndex = _borderCircleIndex;
        _controllerData.BorderTorusIndex = _borderTorusIndex;
        _controllerData.BorderCylTorusIndex = _borderCylTorusIndex;
        _controllers[(int)GizmoCircle3DBorderType.Thin] = new GizmoThinCircle3DBorderController(_controllerData);
        _controllers[(int)GizmoCircle3DBorderType.Torus] = new GizmoTorusCircle3DBorderController(_controllerData);
        _controllers[(int)GizmoCircle3DBorderType.CylindricalTorus] = new GizmoCylindricalTorusCircle3DBorderController(_controllerData);

        Gizmo.PreUpdateBegin += OnGizmoPreUpdateBegin;
    }

    public Gizmo Gizmo => _targetHandle.Gizmo;
    public bool IsVisible => _isVisible;
    public bool IsHoverable => _isHoverable;
    public CircleShape3D BorderCircle => _borderCircle;
    public TorusShape3D BorderTorus => _borderTorus;
    public CylTorusShape3D BorderCylTorus => _borderCylTorus;

    private IGizmoCircle3DBorderController ActiveController => _controllers[(int)_planeSlider.LookAndFeel.CircleBorderType];

    public float GetZoomFactor(Camera? camera) => _planeSlider.GetZoomFactor(camera);
    public float GetRealTorusThickness(float zoomFactor) => _planeSlider.LookAndFeel.BorderTorusThickness * zoomFactor * _planeSlider.LookAndFeel.Scale;
    public float GetRealCylTorusWidth(float zoomFactor) => _planeSlider.LookAndFeel.BorderCylTorusWidth * zoomFactor * _planeSlider.LookAndFeel.Scale;
    public float GetRealCylTorusHeight(float zoomFactor) => _planeSlider.LookAndFeel.BorderCylTorusHeight * zoomFactor * _planeSlider.LookAndFeel.Scale;

    public void SetVisible(bool isVisible)
    {
        _isVisible = isVisible;
        var controller = ActiveController;
        controller.UpdateHandles();
        if (!isVisible) return;
        controller.UpdateEpsilons(GetZoomFactor(Gizmo.GetWorkCamera()));
        OnCircleShapeChanged();
    }

    public void SetHoverable(bool isHoverable)
    {
        _isHoverable = isHoverable;
        GizmoBorderShared.Set3DHoverable(_targetHandle, isHoverable, _borderCircleIndex, _borderTorusIndex, _borderCylTorusIndex);
    }

    public void OnCircleShapeChanged() => ActiveController.UpdateTransforms(GetZoomFactor(Gizmo.GetWorkCamera()));

    public void OnGizmoPreUpdateBegin(Gizmo gizmo)
    {
        var controller = ActiveController;
        controller.UpdateHandles();
        controller.UpdateEpsilons(GetZoomFactor(gizmo.FocusCamera));
    }

    public void Render(Camera camera)
    {
        if (!_isVisible) return;
        var look = _planeSlider.LookAndFeel;
        var color = GizmoBorderShared.BorderColor(_targetHandle, look.HoveredBorderColor, look.BorderColor);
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
public sealed class GizmoCircle3DBorderControllerData
{
    public Gizmo Gizmo = null!;
    public GizmoPlaneSlider3D PlaneSlider = null!;
    public GizmoCircle3DBorder Border = null!;
    public GizmoHandle TargetHandle = null!;
    public CircleShape3D TargetCircle = null!;
    public CircleShape3D BorderCircle = null!;
    public TorusShape3D BorderTorus = null!;
    public CylTorusShape3D BorderCylTorus = null!;
    public int BorderCircleIndex;
    public int BorderTorusIndex;
    public int BorderCylTorusIndex;
}

public interface IGizmoCircle3DBorderController
{
    void UpdateHandles();
    void UpdateEpsilons(float zoomFactor);
    void UpdateTransforms(float zoomFactor);
}

public abstract class GizmoCircle3DBorderController : IGizmoCircle3DBorderController
{
    protected readonly GizmoCircle3DBorderControllerData _data;

    private readonly int[] _shapeIndices;

    protected GizmoCircle3DBorderController(GizmoCircle3DBorderControllerData data)
    {
        _data = data;
        _shapeIndices = new[] { data.BorderCircleIndex, data.BorderTorusIndex, data.BorderCylTorusIndex };
    }

    public abstract void UpdateHandles();
    public abstract void UpdateEpsilons(float zoomFactor);
    public abstract void UpdateTransforms(float zoomFactor);

    protected void ShowOnly(int visibleIndex)
    {
        foreach (int index in _shapeIndices)
            _data.TargetHandle.Set3DShapeVisible(index, index == visibleIndex && _data.Border.IsVisible);
    }

    /// <summary>The ring's rotation for a torus mesh, whose own axis is its local Y while the circle's normal is its local Z.</summary>
    protected Quaternion TorusRotation => _data.TargetCircle.Rotation * QuaternionEx.AngleAxis(-90f, Vector3.UnitX);
}

public sealed class GizmoThinCircle3DBorderController : GizmoCircle3DBorderController
{
    public GizmoThinCircle3DBorderController(GizmoCircle3DBorderControllerData data) : base(data) { }

    public override void UpdateHandles() => ShowOnly(_data.BorderCircleIndex);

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
    public GizmoTorusCircle3DBorderController(GizmoCircle3DBorderControllerData data) : base(data) { }

    public override void UpdateHandles() => ShowOnly(_data.BorderTorusIndex);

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
    public GizmoCylindricalTorusCircle3DBorderController(GizmoCircle3DBorderControllerData data) : base(data) { }

    public override void UpdateHandles() => ShowOnly(_data.BorderCylTorusIndex);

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
