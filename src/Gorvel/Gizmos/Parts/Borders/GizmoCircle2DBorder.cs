namespace Gorvel;

/// <summary>The outline of a 2D circle plane slider; only the outline is hovered.</summary>
public sealed class GizmoCircle2DBorder : GizmoPlaneSliderBorder2D<GizmoCircle2DBorder, GizmoCircle2DBorderControllerData, IGizmoCircle2DBorderController>
{
    private readonly CircleShape2D _targetCircle;
    private readonly int _borderCircleIndex;
    private readonly CircleShape2D _borderCircle = new();

    public GizmoCircle2DBorder(GizmoPlaneSlider2D planeSlider, GizmoHandle targetHandle, CircleShape2D targetCircle)
        : base(planeSlider, targetHandle)
    {
        _targetCircle = targetCircle;
        _borderCircleIndex = AddShape(_borderCircle);
        _borderCircle.PtContainMode = Shape2DPtContainMode.OnBorder;
        _controllerData.TargetCircle = targetCircle;
        _controllerData.BorderCircle = _borderCircle;
        _controllerData.BorderCircleIndex = _borderCircleIndex;
        _controllers = GizmoPartControllers.ByStyle<GizmoCircle2DBorderType, IGizmoCircle2DBorderController>(
            new GizmoThinCircle2DBorderController(_controllerData));
    }

    public CircleShape2D BorderCircle => _borderCircle;
    protected override int ActiveStyle => (int)_planeSlider.LookAndFeel.CircleBorderType;

    public void OnCircleShapeChanged() => UpdateTransforms(null);

    /// <summary>Drawn over everything, without writing depth, so the ring stays whole over the scene.</summary>
    public override void Render(Camera camera)
    {
        if (!IsVisible) return;
        var look = _planeSlider.LookAndFeel;
        GizmoLineMaterial.Get.SetOverlayPass(BorderColor(look.HoveredBorderColor, look.BorderColor));
        _targetHandle.Render2DWire(camera, _borderCircleIndex);
    }
}

public sealed class GizmoCircle2DBorderControllerData : GizmoBorderControllerData<GizmoPlaneSlider2D, GizmoCircle2DBorder>
{
    public CircleShape2D TargetCircle = null!;
    public CircleShape2D BorderCircle = null!;
    public int BorderCircleIndex;
}

public interface IGizmoCircle2DBorderController : IGizmoBorder2DController { }

public abstract class GizmoCircle2DBorderController : GizmoBorderController2D<GizmoCircle2DBorderControllerData>, IGizmoCircle2DBorderController
{
    protected GizmoCircle2DBorderController(GizmoCircle2DBorderControllerData data)
        : base(data, data.Border, data.TargetHandle, data.BorderCircleIndex, data.BorderCircleIndex) { }
}

public sealed class GizmoThinCircle2DBorderController : GizmoCircle2DBorderController
{
    public GizmoThinCircle2DBorderController(GizmoCircle2DBorderControllerData data) : base(data) { }

    public override void UpdateEpsilons() => _data.BorderCircle.WireEps = _data.PlaneSlider.Settings.BorderLineHoverEps;

    public override void UpdateTransforms()
    {
        _data.BorderCircle.Center = _data.TargetCircle.Center;
        _data.BorderCircle.RotationDegrees = _data.TargetCircle.RotationDegrees;
        _data.BorderCircle.Radius = _data.TargetCircle.Radius;
    }
}
