/*
 * Keeps a second quad on top of a 2D slider's target quad and uses it as the border's drawn and
 * hovered outline. The pre-update step refreshes visibility and hover tolerance, while
 * OnQuadShapeChanged and SetVisible(true) copy the target's placement and size. There is a single
 * style, so its one controller serves whatever is drawn.
 */
namespace Gorvel;

/// <summary>The outline of a 2D quad plane slider; only the outline is hovered.</summary>
public sealed class GizmoQuad2DBorder : GizmoPlaneSliderBorder2D<GizmoQuad2DBorder, GizmoQuad2DBorderControllerData, IGizmoQuad2DBorderController>
{
    public GizmoQuad2DBorder(GizmoPlaneSlider2D planeSlider, GizmoHandle targetHandle, QuadShape2D targetQuad)
        : base(planeSlider, targetHandle)
    {
        _controllerData.TargetQuad = targetQuad;
        // The index must be stored before the controller is created below, since the controller's
        // constructor passes it on to the base by value.
        _controllerData.BorderQuadIndex = AddShape(_controllerData.BorderQuad);
        _controllerData.BorderQuad.PtContainMode = Shape2DPtContainMode.OnBorder;
        _controllers = GizmoPartControllers.ByStyle<GizmoQuad2DBorderType, IGizmoQuad2DBorderController>(
            new GizmoThinQuad2DBorderController(_controllerData));
    }

    public QuadShape2D BorderQuad => _controllerData.BorderQuad;
    protected override int ActiveStyle => (int)_planeSlider.LookAndFeel.QuadBorderType;

    /// <summary>
    /// No camera is needed, because the copied placement and size are pixels and take no zoom
    /// factor.
    /// </summary>
    public void OnQuadShapeChanged() => UpdateTransforms(null);
    public override void Render(Camera camera) => RenderWire(camera, _controllerData.BorderQuadIndex);
}

public sealed class GizmoQuad2DBorderControllerData : GizmoBorderControllerData<GizmoPlaneSlider2D, GizmoQuad2DBorder>
{
    public QuadShape2D TargetQuad = null!;
    public QuadShape2D BorderQuad = new();
    public int BorderQuadIndex;
}

public interface IGizmoQuad2DBorderController : IGizmoBorder2DController { }

public abstract class GizmoQuad2DBorderController : GizmoBorderController2D<GizmoQuad2DBorderControllerData>, IGizmoQuad2DBorderController
{
    protected GizmoQuad2DBorderController(GizmoQuad2DBorderControllerData data)
        : base(data, data.Border, data.BorderQuadIndex) { }
}

public sealed class GizmoThinQuad2DBorderController : GizmoQuad2DBorderController
{
    public GizmoThinQuad2DBorderController(GizmoQuad2DBorderControllerData data) : base(data) { }

    public override void UpdateEpsilons() => _data.BorderQuad.WireEps = _data.PlaneSlider.Settings.BorderLineHoverEps;

    public override void UpdateTransforms()
    {
        // PlaceOn copies only centre and rotation, so the size has to follow separately or the
        // outline would keep its old extent.
        PlaceOn(_data.BorderQuad, _data.TargetQuad);
        _data.BorderQuad.Size = _data.TargetQuad.Size;
    }
}
