/*
 * Gives 2D plane sliders an outline that can be hovered and drawn, shaped as a quad, circle or
 * polygon. Each border's constructor registers its own shapes, stores them with the slider's
 * target shape in one data object, and hands that object to the controllers it puts in an array
 * indexed by style. Updates go through the base class to the controller of the style in the
 * slider's current look, which copies geometry and hover tolerance from the target and settings
 * onto that style's shape. Rendering then draws a shape by the index it got on registration.
 * Border shapes hold copies, so a changed target shows only after UpdateTransforms has run again.
 */
namespace Gorvel;

// The three 2D plane slider borders (quad, circle, polygon). Their shared logic lives in
// GizmoPlaneSliderBorder (GizmoPlaneSliderBorder.cs) and GizmoPlaneSliderBorder2D below; each
// border here only adds its shapes, its controllers and its drawing.

public abstract class GizmoBorderController2D<TData> : GizmoPartController<TData>, IGizmoBorder2DController
{
    protected GizmoBorderController2D(TData data) : base(data) { }

    /// <summary>
    /// Sets which of the border's shapes are visible in the target handle, so it has to run again
    /// after the border's visibility or the look's style changes.
    /// </summary>
    public abstract void UpdateHandles();
    public abstract void UpdateEpsilons();
    public abstract void UpdateTransforms();
}

/// <summary>A border of a 2D plane slider; sizes and tolerances are pixels.</summary>
public abstract class GizmoPlaneSliderBorder2D<TBorder, TData, TController> : GizmoPlaneSliderBorder<GizmoPlaneSlider2D, TBorder, TData>
    where TBorder : GizmoPlaneSliderBorder2D<TBorder, TData, TController>
    where TData : GizmoBorderControllerData<GizmoPlaneSlider2D, TBorder>, new()
    where TController : IGizmoBorder2DController
{
    /// <summary>
    /// Indexed by the style enum's integer value. The derived constructor fills the slots, because
    /// the controllers need data that is only complete there.
    /// </summary>
    protected readonly TController[] _controllers;

    /// <summary>
    /// The array length is the number of enum members, so the style values must run from 0 without
    /// gaps: two styles numbered 0 and 1 give length 2, while a style numbered 2 would index past
    /// the end.
    /// </summary>
    protected GizmoPlaneSliderBorder2D(GizmoPlaneSlider2D planeSlider, GizmoHandle targetHandle, int numStyles) : base(planeSlider, targetHandle) =>
        _controllers = new TController[numStyles];

    /// <summary>The style the slider's active look gives this border, as an index into the controllers.</summary>
    protected abstract int ActiveStyle { get; }
    /// <summary>
    /// Looked up on each call, so a style changed in the look takes effect at the next update. A
    /// style whose slot was left empty gives null here and the update throws.
    /// </summary>
    private TController ActiveController => _controllers[ActiveStyle];

    protected override void SetShapeHoverable(int shapeIndex, bool isHoverable) => _targetHandle.Set2DShapeHoverable(shapeIndex, isHoverable);
    protected override void UpdateHandles() => ActiveController.UpdateHandles();
    /// <summary>
    /// The camera is ignored because 2D sizes and tolerances are pixels and need no zoom factor.
    /// That is also why the shape-changed methods can pass null to UpdateTransforms.
    /// </summary>
    protected override void UpdateEpsilons(Camera? camera) => ActiveController.UpdateEpsilons();
    protected override void UpdateTransforms(Camera? camera) => ActiveController.UpdateTransforms();

    /// <summary>Draws one of the border's shapes as lines in the border colour.</summary>
    protected void RenderWire(Camera camera, int shapeIndex)
    {
        if (!IsVisible) return;
        var look = _planeSlider.LookAndFeel;
        // The pass must be set before the draw call, since the wire is drawn with whatever
        // material pass is current.
        SetLineColorPass(look.HoveredBorderColor, look.BorderColor);
        _targetHandle.Render2DWire(camera, shapeIndex);
    }
}

/// <summary>The outline of a 2D quad plane slider; only the outline is hovered.</summary>
public sealed class GizmoQuad2DBorder : GizmoPlaneSliderBorder2D<GizmoQuad2DBorder, GizmoQuad2DBorderControllerData, IGizmoQuad2DBorderController>
{
    private readonly QuadShape2D _targetQuad;
    private readonly int _borderQuadIndex;
    private readonly QuadShape2D _borderQuad = new();

    public GizmoQuad2DBorder(GizmoPlaneSlider2D planeSlider, GizmoHandle targetHandle, QuadShape2D targetQuad)
        : base(planeSlider, targetHandle, Enum.GetValues<GizmoQuad2DBorderType>().Length)
    {
        _targetQuad = targetQuad;
        // The returned index is how the handle addresses this shape later, for visibility,
        // hovering and drawing, so it is kept for the border's whole life.
        _borderQuadIndex = AddShape(_borderQuad);
        // Limits hits to the outline, so a point in the interior is not taken by the border shape.
        _borderQuad.PtContainMode = Shape2DPtContainMode.OnBorder;
        _controllerData.TargetQuad = targetQuad;
        _controllerData.BorderQuad = _borderQuad;
        _controllerData.BorderQuadIndex = _borderQuadIndex;
        // A further quad style needs its own controller stored in its slot here, or choosing it in
        // the look leads to a null controller.
        _controllers[(int)GizmoQuad2DBorderType.Thin] = new GizmoThinQuad2DBorderController(_controllerData);
    }

    public QuadShape2D BorderQuad => _borderQuad;
    protected override int ActiveStyle => (int)_planeSlider.LookAndFeel.QuadBorderType;

    /// <summary>
    /// To be called after the target quad has moved, turned or resized; it copies the new geometry
    /// at once through the active controller.
    /// </summary>
    public void OnQuadShapeChanged() => UpdateTransforms(null);
    public void Render(Camera camera) => RenderWire(camera, _borderQuadIndex);
}

/// <summary>
/// One instance is shared by the border and its controllers. The fields start as null and are
/// filled in the border's constructor, before any controller reads them in an update.
/// </summary>
public sealed class GizmoQuad2DBorderControllerData : GizmoBorderControllerData<GizmoPlaneSlider2D, GizmoQuad2DBorder>
{
    public QuadShape2D TargetQuad = null!;
    public QuadShape2D BorderQuad = null!;
    public int BorderQuadIndex;
}

public interface IGizmoQuad2DBorderController : IGizmoBorder2DController { }

public abstract class GizmoQuad2DBorderController : GizmoBorderController2D<GizmoQuad2DBorderControllerData>, IGizmoQuad2DBorderController
{
    protected GizmoQuad2DBorderController(GizmoQuad2DBorderControllerData data) : base(data) { }
}

public sealed class GizmoThinQuad2DBorderController : GizmoQuad2DBorderController
{
    public GizmoThinQuad2DBorderController(GizmoQuad2DBorderControllerData data) : base(data) { }

    /// <summary>
    /// Visibility follows the border itself, so a hidden border also hides its shape in the handle.
    /// </summary>
    public override void UpdateHandles() => _data.TargetHandle.Set2DShapeVisible(_data.BorderQuadIndex, _data.Border.IsVisible);
    public override void UpdateEpsilons() => _data.BorderQuad.WireEps = _data.PlaneSlider.Settings.BorderLineHoverEps;

    /// <summary>
    /// Copies all three values that place the quad; leaving one out would let the outline drift
    /// from the quad it surrounds.
    /// </summary>
    public override void UpdateTransforms()
    {
        _data.BorderQuad.Center = _data.TargetQuad.Center;
        _data.BorderQuad.RotationDegrees = _data.TargetQuad.RotationDegrees;
        _data.BorderQuad.Size = _data.TargetQuad.Size;
    }
}

/// <summary>The outline of a 2D circle plane slider; only the outline is hovered.</summary>
public sealed class GizmoCircle2DBorder : GizmoPlaneSliderBorder2D<GizmoCircle2DBorder, GizmoCircle2DBorderControllerData, IGizmoCircle2DBorderController>
{
    private readonly CircleShape2D _targetCircle;
    private readonly int _borderCircleIndex;
    private readonly CircleShape2D _borderCircle = new();

    public GizmoCircle2DBorder(GizmoPlaneSlider2D planeSlider, GizmoHandle targetHandle, CircleShape2D targetCircle)
        : base(planeSlider, targetHandle, Enum.GetValues<GizmoCircle2DBorderType>().Length)
    {
        _targetCircle = targetCircle;
        _borderCircleIndex = AddShape(_borderCircle);
        // Without this mode the disc inside the ring would count as part of the border too.
        _borderCircle.PtContainMode = Shape2DPtContainMode.OnBorder;
        _controllerData.TargetCircle = targetCircle;
        _controllerData.BorderCircle = _borderCircle;
        _controllerData.BorderCircleIndex = _borderCircleIndex;
        _controllers[(int)GizmoCircle2DBorderType.Thin] = new GizmoThinCircle2DBorderController(_controllerData);
    }

    public CircleShape2D BorderCircle => _borderCircle;
    protected override int ActiveStyle => (int)_planeSlider.LookAndFeel.CircleBorderType;

    public void OnCircleShapeChanged() => UpdateTransforms(null);

    /// <summary>Drawn over everything, without writing depth, so the ring stays whole over the scene.</summary>
    public void Render(Camera camera)
    {
        // The check is repeated here because this method does not go through RenderWire, whose
        // plain line pass would replace the overlay pass.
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
    protected GizmoCircle2DBorderController(GizmoCircle2DBorderControllerData data) : base(data) { }
}

public sealed class GizmoThinCircle2DBorderController : GizmoCircle2DBorderController
{
    public GizmoThinCircle2DBorderController(GizmoCircle2DBorderControllerData data) : base(data) { }

    public override void UpdateHandles() => _data.TargetHandle.Set2DShapeVisible(_data.BorderCircleIndex, _data.Border.IsVisible);
    /// <summary>
    /// The tolerance is taken from the settings unscaled and reaches the shape only when this runs,
    /// so a changed setting needs another epsilon update.
    /// </summary>
    public override void UpdateEpsilons() => _data.BorderCircle.WireEps = _data.PlaneSlider.Settings.BorderLineHoverEps;

    public override void UpdateTransforms()
    {
        _data.BorderCircle.Center = _data.TargetCircle.Center;
        _data.BorderCircle.RotationDegrees = _data.TargetCircle.RotationDegrees;
        _data.BorderCircle.Radius = _data.TargetCircle.Radius;
    }
}

/// <summary>The outline of a 2D polygon plane slider: thin, or a band grown outward from the outline.</summary>
public sealed class GizmoPolygon2DBorder : GizmoPlaneSliderBorder2D<GizmoPolygon2DBorder, GizmoPolygon2DBorderControllerData, IGizmoPolygon2DBorderController>
{
    private readonly PolygonShape2D _targetPolygon;
    private readonly int _borderPolygonIndex;
    private readonly int _thickBorderPolygonIndex;
    private readonly PolygonShape2D _borderPolygon = new();
    private readonly PolygonShape2D _thickBorderPolygon = new();

    public GizmoPolygon2DBorder(GizmoPlaneSlider2D planeSlider, GizmoHandle targetHandle, PolygonShape2D targetPolygon)
        : base(planeSlider, targetHandle, Enum.GetValues<GizmoPolygon2DBorderType>().Length)
    {
        _targetPolygon = targetPolygon;
        // Both outlines are registered up front, whichever style is active, so switching style
        // only changes visibility and never alters the indices.
        _borderPolygonIndex = AddShape(_borderPolygon);
        _thickBorderPolygonIndex = AddShape(_thickBorderPolygon);
        _borderPolygon.PtContainMode = Shape2DPtContainMode.OnBorder;
        _thickBorderPolygon.PtContainMode = Shape2DPtContainMode.OnBorder;
        _thickBorderPolygon.BorderRenderDesc.BorderType = Shape2DBorderType.Thick;
        // The band grows away from the polygon, so its inner edge stays on the target's outline
        // and the interior keeps its size.
        _thickBorderPolygon.BorderRenderDesc.Direction = Shape2DBorderDirection.Outward;

        // The data object is filled before the controllers are created, and both of them keep this
        // same instance.
        var d = _controllerData;
        d.TargetPolygon = targetPolygon;
        d.BorderPolygon = _borderPolygon;
        d.ThickBorderPolygon = _thickBorderPolygon;
        d.BorderPolygonIndex = _borderPolygonIndex;
        d.ThickBorderPolygonIndex = _thickBorderPolygonIndex;
        _controllers[(int)GizmoPolygon2DBorderType.Thin] = new GizmoThinPolygon2DBorderController(d);
        _controllers[(int)GizmoPolygon2DBorderType.Thick] = new GizmoThickPolygon2DBorderController(d);
    }

    public PolygonShape2D BorderPolygon => _borderPolygon;
    public PolygonShape2D ThickBorderPolygon => _thickBorderPolygon;
    protected override int ActiveStyle => (int)_planeSlider.LookAndFeel.PolygonBorderType;

    /// <summary>
    /// Only the active style's outline is refreshed. The other one keeps its old points until its
    /// style is chosen and the transforms are updated again.
    /// </summary>
    public void OnPolygonShapeChanged() => UpdateTransforms(null);

    /// <summary>
    /// The index is chosen from the same look value as the active controller, so the shape drawn is
    /// the one that controller keeps up to date. Any style other than Thick draws the thin outline.
    /// </summary>
    public void Render(Camera camera) =>
        RenderWire(camera, _planeSlider.LookAndFeel.PolygonBorderType == GizmoPolygon2DBorderType.Thick ? _thickBorderPolygonIndex : _borderPolygonIndex);
}

public sealed class GizmoPolygon2DBorderControllerData : GizmoBorderControllerData<GizmoPlaneSlider2D, GizmoPolygon2DBorder>
{
    public PolygonShape2D TargetPolygon = null!;
    public PolygonShape2D BorderPolygon = null!;
    public PolygonShape2D ThickBorderPolygon = null!;
    public int BorderPolygonIndex;
    public int ThickBorderPolygonIndex;
}

public interface IGizmoPolygon2DBorderController : IGizmoBorder2DController { }

public abstract class GizmoPolygon2DBorderController : GizmoBorderController2D<GizmoPolygon2DBorderControllerData>, IGizmoPolygon2DBorderController
{
    protected GizmoPolygon2DBorderController(GizmoPolygon2DBorderControllerData data) : base(data) { }

    /// <summary>Shows one of the two outlines (while the border is visible) and hides the other.</summary>
    protected void ShowOnly(int visibleIndex, int hiddenIndex)
    {
        // After a switch from Thin to Thick the thick index is shown and the thin one hidden. With
        // the border invisible both end up hidden.
        _data.TargetHandle.Set2DShapeVisible(visibleIndex, _data.Border.IsVisible);
        _data.TargetHandle.Set2DShapeVisible(hiddenIndex, false);
    }
}

public sealed class GizmoThinPolygon2DBorderController : GizmoPolygon2DBorderController
{
    public GizmoThinPolygon2DBorderController(GizmoPolygon2DBorderControllerData data) : base(data) { }

    public override void UpdateHandles() => ShowOnly(_data.BorderPolygonIndex, _data.ThickBorderPolygonIndex);
    public override void UpdateEpsilons() => _data.BorderPolygon.WireEps = _data.PlaneSlider.Settings.BorderLineHoverEps;
    public override void UpdateTransforms() => _data.BorderPolygon.CopyPoints(_data.TargetPolygon);
}

public sealed class GizmoThickPolygon2DBorderController : GizmoPolygon2DBorderController
{
    public GizmoThickPolygon2DBorderController(GizmoPolygon2DBorderControllerData data) : base(data) { }

    public override void UpdateHandles() => ShowOnly(_data.ThickBorderPolygonIndex, _data.BorderPolygonIndex);
    /// <summary>
    /// The band has its own tolerance field and its own setting; WireEps is what the thin outline
    /// uses.
    /// </summary>
    public override void UpdateEpsilons() => _data.ThickBorderPolygon.ThickWireEps = _data.PlaneSlider.Settings.ThickBorderPolyHoverEps;

    public override void UpdateTransforms()
    {
        // The thickness is read from the look here and nowhere else in the class, so a new value
        // shows only after the next transform update.
        _data.ThickBorderPolygon.BorderRenderDesc.Thickness = _data.PlaneSlider.LookAndFeel.BorderPolyThickness;
        _data.ThickBorderPolygon.CopyPoints(_data.TargetPolygon);
    }
}
