/*
 * Draws and hovers the ring around a 2D circle slider. The border registers one circle shape, and
 * the controller for the look's style copies the target circle's placement, radius and hover
 * tolerance onto it. The data object is shared between border and controllers, and its target and
 * index must be set before a controller is built.
 */
namespace Gorvel;

/// <summary>The outline of a 2D circle plane slider; only the outline is hovered.</summary>
public sealed class GizmoCircle2DBorder : GizmoPlaneSliderBorder2D<GizmoCircle2DBorder, GizmoCircle2DBorderControllerData, IGizmoCircle2DBorderController>
{
    public GizmoCircle2DBorder(GizmoPlaneSlider2D planeSlider, GizmoHandle targetHandle, CircleShape2D targetCircle)
        : base(planeSlider, targetHandle)
    {
        _controllerData.TargetCircle = targetCircle;
        // The data object creates the border circle itself, so it can be registered here right
        // away.
        _controllerData.BorderCircleIndex = AddShape(_controllerData.BorderCircle);
        _controllerData.BorderCircle.PtContainMode = Shape2DPtContainMode.OnBorder;
        // Must come after AddShape, because the controller's constructor passes the index on by
        // value; built earlier, it would hand over 0.
        _controllers = GizmoPartControllers.ByStyle<GizmoCircle2DBorderType, IGizmoCircle2DBorderController>(
            new GizmoThinCircle2DBorderController(_controllerData));
    }

    public CircleShape2D BorderCircle => _controllerData.BorderCircle;
    protected override int ActiveStyle => (int)_planeSlider.LookAndFeel.CircleBorderType;

    /// <summary>
    /// Null is passed as no camera is needed to copy pixel geometry.
    /// </summary>
    public void OnCircleShapeChanged() => UpdateTransforms(null);

    /// <summary>Drawn over everything, without writing depth, so the ring stays whole over the scene.</summary>
    public override void Render(Camera camera)
    {
        if (!IsVisible) return;
        var look = _planeSlider.LookAndFeel;
        // The overlay pass has to be set before the wire is drawn.
        GizmoLineMaterial.Get.SetOverlayPass(BorderColor(look.HoveredBorderColor, look.BorderColor));
        _targetHandle.Render2DWire(camera, _controllerData.BorderCircleIndex);
    }
}

public sealed class GizmoCircle2DBorderControllerData : GizmoBorderControllerData<GizmoPlaneSlider2D, GizmoCircle2DBorder>
{
    public CircleShape2D TargetCircle = null!;
    public CircleShape2D BorderCircle = new();
    public int BorderCircleIndex;
}

public interface IGizmoCircle2DBorderController : IGizmoBorder2DController { }

public abstract class GizmoCircle2DBorderController : GizmoBorderController2D<GizmoCircle2DBorderControllerData>, IGizmoCircle2DBorderController
{
    /// <summary>
    /// Reads Border and the index during construction, so later changes to those fields do not
    /// alter the arguments already passed.
    /// </summary>
    protected GizmoCircle2DBorderController(GizmoCircle2DBorderControllerData data)
        : base(data, data.Border, data.BorderCircleIndex) { }
}

public sealed class GizmoThinCircle2DBorderController : GizmoCircle2DBorderController
{
    public GizmoThinCircle2DBorderController(GizmoCircle2DBorderControllerData data) : base(data) { }

    public override void UpdateEpsilons() => _data.BorderCircle.WireEps = _data.PlaneSlider.Settings.BorderLineHoverEps;

    public override void UpdateTransforms()
    {
        PlaceOn(_data.BorderCircle, _data.TargetCircle);
        // The radius is copied separately, as it is particular to circles.
        _data.BorderCircle.Radius = _data.TargetCircle.Radius;
    }
}
