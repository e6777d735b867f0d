using Stancewright.Engine;

namespace Gorvel;

/// <summary>The thin outline around a right-angle triangle plane slider; its shape lives in the slider's handle.</summary>
public sealed class GizmoRATriangle3DBorder
{
    private readonly GizmoPlaneSlider3D _planeSlider;
    private readonly GizmoHandle _targetHandle;
    private readonly RightAngTriangle3D _targetTriangle;
    private bool _isVisible = true;
    private bool _isHoverable = true;
    private readonly int _borderTriangleIndex;
    private readonly RightAngTriangle3D _borderTriangle = new();
    private readonly GizmoRATriangle3DBorderControllerData _controllerData = new();
    private readonly IGizmoRATriangle3DBorderController[] _controllers = new IGizmoRATriangle3DBorderController[Enum.GetValues<GizmoRATriangle3DBorderType>().Length];

    public GizmoRATriangle3DBorder(GizmoPlaneSlider3D planeSlider, GizmoHandle targetHandle, RightAngTriangle3D targetTriangle)
    {
        _planeSlider = planeSlider;
        _targetHandle = targetHandle;
        _targetTriangle = targetTriangle;
        _borderTriangleIndex = targetHandle.Add3DShape(_borderTriangle);
        _borderTriangle.RaycastMode = Shape3DRaycastMode.Wire;

        _controllerData.Gizmo = targetHandle.Gizmo;
        _controllerData.PlaneSlider = planeSlider;
        _controllerData.Border = this;
        _controllerData.TargetHandle = targetHandle;
        _controllerData.TargetTriangle = targetTriangle;
        _controllerData.BorderTriangle = _borderTriangle;
        _controllerData.BorderTriangleIndex = _borderTriangleIndex;
        _controllers[(int)GizmoRATriangle3DBorderType.Thin] = new GizmoThinRATriangle3DBorderController(_controllerData);

        Gizmo.PreUpdateBegin += OnGizmoPreUpdateBegin;
    }

    public Gizmo Gizmo => _targetHandle.Gizmo;
    public bool IsVisible => _isVisible;
    public bool IsHoverable => _isHoverable;

    private IGizmoRATriangle3DBorderController ActiveController => _controllers[(int)_planeSlider.LookAndFeel.RATriangleBorderType];

    public float GetZoomFactor(Camera? camera) => _planeSlider.GetZoomFactor(camera);

    public void SetVisible(bool isVisible)
    {
        _isVisible = isVisible;
        var controller = ActiveController;
        controller.UpdateHandles();
        if (!isVisible) return;
        controller.UpdateEpsilons(GetZoomFactor(Gizmo.GetWorkCamera()));
        OnTriangleShapeChanged();
    }

    public void SetHoverable(bool isHoverable)
    {
        _isHoverable = isHoverable;
        _targetHandle.Set3DShapeHoverable(_borderTriangleIndex, isHoverable);
    }

    public void OnTriangleShapeChanged() => ActiveController.UpdateTransforms(GetZoomFactor(Gizmo.GetWorkCamera()));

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
        GizmoBorderShared.SetLineColorPass(_targetHandle, look.HoveredBorderColor, look.BorderColor);
        _targetHandle.Render3DWire(_borderTriangleIndex);
    }
}

/// <summary>What the controllers of a triangle border work on, filled once by the border.</summary>
public sealed class GizmoRATriangle3DBorderControllerData
{
    public Gizmo Gizmo = null!;
    public GizmoPlaneSlider3D PlaneSlider = null!;
    public GizmoRATriangle3DBorder Border = null!;
    public GizmoHandle TargetHandle = null!;
    public RightAngTriangle3D TargetTriangle = null!;
    public RightAngTriangle3D BorderTriangle = null!;
    public int BorderTriangleIndex;
}

public interface IGizmoRATriangle3DBorderController
{
    void UpdateHandles();
    void UpdateEpsilons(float zoomFactor);
    void UpdateTransforms(float zoomFactor);
}

public abstract class GizmoRATriangle3DBorderController : IGizmoRATriangle3DBorderController
{
    protected readonly GizmoRATriangle3DBorderControllerData _data;

    protected GizmoRATriangle3DBorderController(GizmoRATriangle3DBorderControllerData data) => _data = data;

    public abstract void UpdateHandles();
    public abstract void UpdateEpsilons(float zoomFactor);
    public abstract void UpdateTransforms(float zoomFactor);
}

public sealed class GizmoThinRATriangle3DBorderController : GizmoRATriangle3DBorderController
{
    public GizmoThinRATriangle3DBorderController(GizmoRATriangle3DBorderControllerData data) : base(data) { }

    public override void UpdateHandles() => _data.TargetHandle.Set3DShapeVisible(_data.BorderTriangleIndex, _data.Border.IsVisible);

    public override void UpdateEpsilons(float zoomFactor)
    {
        float eps = _data.PlaneSlider.Settings.BorderLineHoverEps * zoomFactor;
        _data.BorderTriangle.WireEps = eps;
        _data.BorderTriangle.ExtrudeEps = eps;
    }

    public override void UpdateTransforms(float zoomFactor)
    {
        var target = _data.TargetTriangle;
        var border = _data.BorderTriangle;
        border.Rotation = target.Rotation;
        border.RightAngleCorner = target.RightAngleCorner;
        border.XLength = target.XLength;
        border.XLengthSign = target.XLengthSign;
        border.YLength = target.YLength;
        border.YLengthSign = target.YLengthSign;
    }
}
