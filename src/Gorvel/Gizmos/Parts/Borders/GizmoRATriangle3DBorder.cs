/*
 * Keeps a wire triangle in the slider's handle in step with a target right-angle triangle and
 * draws it as the border. The constructor fills one data record that the border and its style
 * controller share; the controller copies the target's pose and leg lengths into the border
 * triangle, and Render draws that triangle by its index in the handle. OnTriangleShapeChanged asks
 * for that update at once after the target has been altered.
 */
namespace Gorvel;

/// <summary>The thin outline around a right-angle triangle plane slider; its shape lives in the slider's handle.</summary>
public sealed class GizmoRATriangle3DBorder : GizmoPlaneSliderBorder3D<GizmoRATriangle3DBorder, GizmoRATriangle3DBorderControllerData, IGizmoRATriangle3DBorderController>
{
    public GizmoRATriangle3DBorder(GizmoPlaneSlider3D planeSlider, GizmoHandle targetHandle, RightAngTriangle3D targetTriangle)
        : base(planeSlider, targetHandle)
    {
        _controllerData.TargetTriangle = targetTriangle;
        // The index must be stored before the controller below is built, because the controller's
        // constructor reads it from the record and hands the value to its base; a later change
        // would not reach it.
        _controllerData.BorderTriangleIndex = AddShape(_controllerData.BorderTriangle);
        _controllerData.BorderTriangle.RaycastMode = Shape3DRaycastMode.Wire;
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
        _targetHandle.Render3DWire(_controllerData.BorderTriangleIndex);
    }
}

/// <summary>What the controllers of a triangle border work on: the border's outline, whose index and target the border fills in once.</summary>
public sealed class GizmoRATriangle3DBorderControllerData : GizmoBorderControllerData<GizmoPlaneSlider3D, GizmoRATriangle3DBorder>
{
    public RightAngTriangle3D TargetTriangle = null!;
    /// <summary>
    /// The same instance is registered with the handle and written by the controller, so change its
    /// properties and don't replace the object.
    /// </summary>
    public RightAngTriangle3D BorderTriangle = new();
    public int BorderTriangleIndex;
}

public interface IGizmoRATriangle3DBorderController : IGizmoBorder3DController { }

public abstract class GizmoRATriangle3DBorderController : GizmoBorderController3D<GizmoRATriangle3DBorderControllerData>, IGizmoRATriangle3DBorderController
{
    protected GizmoRATriangle3DBorderController(GizmoRATriangle3DBorderControllerData data)
        : base(data, data.Border, data.BorderTriangleIndex) { }
}

public sealed class GizmoThinRATriangle3DBorderController : GizmoRATriangle3DBorderController
{
    public GizmoThinRATriangle3DBorderController(GizmoRATriangle3DBorderControllerData data) : base(data) { }

    public override void UpdateEpsilons(float zoomFactor) =>
        SetLineHoverEps(_data.BorderTriangle, _data.PlaneSlider.Settings.BorderLineHoverEps * zoomFactor);

    /// <summary>
    /// The zoom factor is not used here: the target's lengths are copied as they stand, so scaling
    /// them again would pull the outline off the triangle.
    /// </summary>
    public override void UpdateTransforms(float zoomFactor)
    {
        var target = _data.TargetTriangle;
        var border = _data.BorderTriangle;
        border.Rotation = target.Rotation;
        border.RightAngleCorner = target.RightAngleCorner;
        border.XLength = target.XLength;
        // Length and sign are separate properties, so both have to be copied for each leg to run
        // the same way from the corner as the target's.
        border.XLengthSign = target.XLengthSign;
        border.YLength = target.YLength;
        border.YLengthSign = target.YLengthSign;
    }
}
