/*
 * Draws and hover-tests the outline of a 2D polygon slider as one of two polygon shapes in the
 * slider's handle. The constructor adds both shapes, then builds one controller per style around
 * the same data record. Before each gizmo update the active controller refreshes which outline
 * shows and how close the pointer must be; the points are copied from the target polygon only on
 * OnPolygonShapeChanged or SetVisible(true). Render then draws the outline that the look's style
 * names.
 */
namespace Gorvel;

/// <summary>The outline of a 2D polygon plane slider: thin, or a band grown outward from the outline.</summary>
public sealed class GizmoPolygon2DBorder : GizmoPlaneSliderBorder2D<GizmoPolygon2DBorder, GizmoPolygon2DBorderControllerData, IGizmoPolygon2DBorderController>
{
    public GizmoPolygon2DBorder(GizmoPlaneSlider2D planeSlider, GizmoHandle targetHandle, PolygonShape2D targetPolygon)
        : base(planeSlider, targetHandle)
    {
        var d = _controllerData;
        d.TargetPolygon = targetPolygon;
        // Both shapes are added before the controllers are built, because the controllers read
        // these indices and the border's shape list in their constructors; an outline added later
        // would be missing from their switch.
        d.BorderPolygonIndex = AddShape(d.BorderPolygon);
        d.ThickBorderPolygonIndex = AddShape(d.ThickBorderPolygon);
        d.BorderPolygon.PtContainMode = Shape2DPtContainMode.OnBorder;
        d.ThickBorderPolygon.PtContainMode = Shape2DPtContainMode.OnBorder;
        d.ThickBorderPolygon.BorderRenderDesc.BorderType = Shape2DBorderType.Thick;
        d.ThickBorderPolygon.BorderRenderDesc.Direction = Shape2DBorderDirection.Outward;

        // ActiveStyle uses the enum value as an index into this array, so each controller has to
        // sit at its own style's value.
        _controllers = GizmoPartControllers.ByStyle<GizmoPolygon2DBorderType, IGizmoPolygon2DBorderController>(
            new GizmoThinPolygon2DBorderController(d),
            new GizmoThickPolygon2DBorderController(d));
    }

    public PolygonShape2D BorderPolygon => _controllerData.BorderPolygon;
    public PolygonShape2D ThickBorderPolygon => _controllerData.ThickBorderPolygon;
    protected override int ActiveStyle => (int)_planeSlider.LookAndFeel.PolygonBorderType;

    /// <summary>
    /// The 2D base ignores the camera, so null is enough here. Only the active style's outline
    /// takes the new points.
    /// </summary>
    public void OnPolygonShapeChanged() => UpdateTransforms(null);

    public override void Render(Camera camera) =>
        RenderWire(camera, _planeSlider.LookAndFeel.PolygonBorderType == GizmoPolygon2DBorderType.Thick ? _controllerData.ThickBorderPolygonIndex : _controllerData.BorderPolygonIndex);
}

public sealed class GizmoPolygon2DBorderControllerData : GizmoBorderControllerData<GizmoPlaneSlider2D, GizmoPolygon2DBorder>
{
    public PolygonShape2D TargetPolygon = null!;
    public PolygonShape2D BorderPolygon = new();
    public PolygonShape2D ThickBorderPolygon = new();
    public int BorderPolygonIndex;
    public int ThickBorderPolygonIndex;
}

public interface IGizmoPolygon2DBorderController : IGizmoBorder2DController { }

public abstract class GizmoPolygon2DBorderController : GizmoBorderController2D<GizmoPolygon2DBorderControllerData>, IGizmoPolygon2DBorderController
{
    /// <summary>A style shows one of the two outlines (while the border is visible) and hides the other.</summary>
    protected GizmoPolygon2DBorderController(GizmoPolygon2DBorderControllerData data, int shapeIndex)
        : base(data, data.Border, shapeIndex) { }
}

public sealed class GizmoThinPolygon2DBorderController : GizmoPolygon2DBorderController
{
    public GizmoThinPolygon2DBorderController(GizmoPolygon2DBorderControllerData data) : base(data, data.BorderPolygonIndex) { }

    public override void UpdateEpsilons() => _data.BorderPolygon.WireEps = _data.PlaneSlider.Settings.BorderLineHoverEps;
    public override void UpdateTransforms() => _data.BorderPolygon.CopyPoints(_data.TargetPolygon);
}

public sealed class GizmoThickPolygon2DBorderController : GizmoPolygon2DBorderController
{
    public GizmoThickPolygon2DBorderController(GizmoPolygon2DBorderControllerData data) : base(data, data.ThickBorderPolygonIndex) { }

    /// <summary>
    /// The band has its own tolerance setting and goes through ThickWireEps, where the thin outline
    /// uses WireEps.
    /// </summary>
    public override void UpdateEpsilons() => _data.ThickBorderPolygon.ThickWireEps = _data.PlaneSlider.Settings.ThickBorderPolyHoverEps;

    public override void UpdateTransforms()
    {
        // Thickness is read from the look here, so a changed value reaches the band with the next
        // shape change or SetVisible(true), not with the pre-update step.
        _data.ThickBorderPolygon.BorderRenderDesc.Thickness = _data.PlaneSlider.LookAndFeel.BorderPolyThickness;
        _data.ThickBorderPolygon.CopyPoints(_data.TargetPolygon);
    }
}
