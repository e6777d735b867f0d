namespace Gorvel;

/// <summary>The thin outline around a right-angle triangle plane slider; its shape lives in the slider's handle.</summary>
public sealed class GizmoRATriangle3DBorder : GizmoPlaneSliderBorder3D<GizmoRATriangle3DBorder, GizmoRATriangle3DBorderControllerData, IGizmoRATriangle3DBorderController>
{
    private readonly RightAngTriangle3D _targetTriangle;
    private readonly int _borderTriangleIndex;
    private readonly RightAngTriangle3D _borderTriangle = new();

    public GizmoRATriangle3DBorder(GizmoPlaneSlider3D planeSlider, GizmoHandle targetHandle, RightAngTriangle3D targetTriangle)
        : base(planeSlider, targetHandle)
    {
        _targetTriangle = targetTriangle;
        _borderTriangleIndex = AddShape(_borderTriangle);
        _borderTriangle.RaycastMode = Shape3DRaycastMode.Wire;

        _controllerData.TargetTriangle = targetTriangle;
        _controllerData.BorderTriangle = _borderTriangle;
        _controllerData.BorderTriangleIndex = _borderTriangleIndex;
        _controllers = GizmoPartControllers.ByStyle<GizmoRATriangle3DBorderType, IGizmoRATriangle3DBorderController>(
            new GizmoThinRATriangle3DBorderController(_controllerData));
    }

    protected override int ActiveStyle => (int)_planeSlider.LookAndFeel.RATriangleBorderType;

    public void OnTriangleShapeChanged() => UpdateTransforms(Gizmo.GetWorkCamera());

    public override void Render(Camera camera)
    {
        if (!IsVisible) return;
        var look = _planeSlider.LookAndFeel;
        SetLineColorPass(look.HoveredBorderColor, look.BorderColor);
        _targetHandle.Render3DWire(_borderTriangleIndex);
    }
}

/// <summary>What the controllers of a triangle border work on, filled once by the border.</summary>
public sealed class GizmoRATriangle3DBorderControllerData : GizmoBorderControllerData<GizmoPlaneSlider3D, GizmoRATriangle3DBorder>
{
    public RightAngTriangle3D TargetTriangle = null!;
    public RightAngTriangle3D BorderTriangle = null!;
    public int BorderTriangleIndex;
}

public interface IGizmoRATriangle3DBorderController : IGizmoBorder3DController { }

public abstract class GizmoRATriangle3DBorderController : GizmoBorderController3D<GizmoRATriangle3DBorderControllerData>, IGizmoRATriangle3DBorderController
{
    protected GizmoRATriangle3DBorderController(GizmoRATriangle3DBorderControllerData data)
        : base(data, data.Border, data.TargetHandle, data.BorderTriangleIndex, data.BorderTriangleIndex) { }
}

public sealed class GizmoThinRATriangle3DBorderController : GizmoRATriangle3DBorderController
{
    public GizmoThinRATriangle3DBorderController(GizmoRATriangle3DBorderControllerData data) : base(data) { }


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
