/*
 * Draws and places a solid cap whose shape is chosen by the look's CapType. As with the flat cap,
 * one controller per style works on a shared data record and the current one gets each call, but
 * here each layout also takes a zoom factor. That factor comes from the camera at hand: the focus
 * camera before a gizmo update, the work camera on refresh, transform changes and slider
 * placement, and the caller's camera in ApplyZoomFactor. Render only draws what the last layout
 * left in the handle.
 */
namespace Gorvel;

/// <summary>
/// A world-space cap: a cone, pyramid, box, sphere or prism placed by its own transform and, when
/// its look says so, kept at a constant apparent size by the zoom factor at the cap.
/// </summary>
public sealed class GizmoCap3D : GizmoCap<GizmoCap3DLookAndFeel>
{
    private readonly GizmoCap3DControllerData _controllerData;
    private readonly IGizmoCap3DController[] _controllers;
    private readonly GizmoOverrideColor _overrideColor = new();

    public GizmoCap3D(Gizmo gizmo, int handleId) : base(gizmo, handleId)
    {
        _controllerData = new GizmoCap3DControllerData(this);
        var d = _controllerData;
        // Zoom is measured at the cap's own position unless SetZoomFactorTransform later names
        // another transform.
        Handle.SetZoomFactorTransform(_transform);

        _controllers = GizmoPartControllers.ByStyle<GizmoCap3DType, IGizmoCap3DController>(
            new GizmoConeCap3DController(d),
            new GizmoPyramidCap3DController(d),
            new GizmoBoxCap3DController(d),
            new GizmoSphereCap3DController(d),
            new GizmoTriPrismCap3DController(d));

        // The handlers subscribed here use the controllers, so the array has to be complete first.
        AttachToGizmo();
        gizmo.PostDisabled += OnGizmoPostDisabled;
    }

    public GizmoOverrideColor OverrideColor => _overrideColor;

    public Vector3 Position { get => _transform.Position3D; set => _transform.Position3D = value; }
    public Quaternion Rotation { get => _transform.Rotation3D; set => _transform.Rotation3D = value; }

    /// <summary>
    /// Read from the look on each use, so switching CapType needs no rebuild; the next refresh or
    /// update lays out the new shape.
    /// </summary>
    private IGizmoCap3DController ActiveController => _controllers[(int)LookAndFeel.CapType];

    public void AlignTransformAxis(int axisIndex, AxisSign axisSign, Vector3 axis) => _transform.AlignAxis3D(axisIndex, axisSign, axis);

    /// <summary>
    /// Lets a cap take its zoom from another transform, for example one shared with its slider, so
    /// that parts at different depths scale by the same factor.
    /// </summary>
    public void SetZoomFactorTransform(GizmoTransform? transform) => Handle.SetZoomFactorTransform(transform);

    /// <summary>The zoom factor at the part for a camera when the look uses it, else (or without a camera) 1.</summary>
    public float GetZoomFactor(Camera? camera) => LookAndFeel.GetZoomFactor(Handle, camera);

    /// <summary>
    /// The getters below go through this one step, so shape sizes and slider offsets stay
    /// consistent when given the same zoom factor.
    /// </summary>
    private float Real(float value, float zoomFactor) => LookAndFeel.Real(value, zoomFactor);

    public float GetRealConeHeight(float zoomFactor) => Real(LookAndFeel.ConeHeight, zoomFactor);
    public float GetRealConeRadius(float zoomFactor) => Real(LookAndFeel.ConeRadius, zoomFactor);
    public float GetRealPyramidWidth(float zoomFactor) => Real(LookAndFeel.PyramidWidth, zoomFactor);
    public float GetRealPyramidDepth(float zoomFactor) => Real(LookAndFeel.PyramidDepth, zoomFactor);
    public float GetRealPyramidHeight(float zoomFactor) => Real(LookAndFeel.PyramidHeight, zoomFactor);
    public float GetRealBoxWidth(float zoomFactor) => Real(LookAndFeel.BoxWidth, zoomFactor);
    public float GetRealBoxHeight(float zoomFactor) => Real(LookAndFeel.BoxHeight, zoomFactor);
    public float GetRealBoxDepth(float zoomFactor) => Real(LookAndFeel.BoxDepth, zoomFactor);
    public float GetRealSphereRadius(float zoomFactor) => Real(LookAndFeel.SphereRadius, zoomFactor);
    public float GetRealTriPrismWidth(float zoomFactor) => Real(LookAndFeel.TrPrismWidth, zoomFactor);
    public float GetRealTriPrismHeight(float zoomFactor) => Real(LookAndFeel.TrPrismHeight, zoomFactor);
    public float GetRealTriPrismDepth(float zoomFactor) => Real(LookAndFeel.TrPrismDepth, zoomFactor);
    public Vector3 GetRealBoxSize(float zoomFactor) => new(GetRealBoxWidth(zoomFactor), GetRealBoxHeight(zoomFactor), GetRealBoxDepth(zoomFactor));

    /// <summary>
    /// The zoom is needed because the distance from the slider's end depends on the cap's real
    /// size. It must match the zoom the slider was laid out with, or a gap or overlap shows at the
    /// joint.
    /// </summary>
    public void CapSlider3D(Vector3 sliderDirection, Vector3 sliderEndPt) =>
        ActiveController.CapSlider3D(sliderDirection, sliderEndPt, GetZoomFactor(Gizmo.GetWorkCamera()));

    public void CapSlider3DInvert(Vector3 sliderDirection, Vector3 sliderEndPt) =>
        ActiveController.CapSlider3DInvert(sliderDirection, sliderEndPt, GetZoomFactor(Gizmo.GetWorkCamera()));

    /// <summary>
    /// How much length the cap takes up along a slider, at the caller's zoom factor.
    /// </summary>
    public float GetSliderAlignedRealLength(float zoomFactor) => ActiveController.GetSliderAlignedRealLength(zoomFactor);

    public void ApplyZoomFactor(Camera camera)
    {
        // Without zoom the sizes are the same for every camera, so the last layout still holds.
        if (!LookAndFeel.UseZoomFactor) return;
        // Only the shape is laid out again; UpdateHandles is left to Refresh and the gizmo's
        // pre-update.
        ActiveController.UpdateTransforms(GetZoomFactor(camera));
    }

    public override void Refresh()
    {
        float zoomFactor = GetZoomFactor(Gizmo.GetWorkCamera());
        var controller = ActiveController;
        controller.UpdateHandles();
        controller.UpdateTransforms(zoomFactor);
    }

    public override void Render(Camera camera)
    {
        if (!IsVisible) return;
        var look = LookAndFeel;
        // The override colour comes first, then the hover colour, which needs both a hovered gizmo
        // and this very handle, then the plain colour.
        var color = _overrideColor.IsActive ? _overrideColor.Color
            : Gizmo.IsHovered && Gizmo.HoverHandleId == HandleId ? look.HoveredColor : look.Color;

        Render3DShapes(camera, color, wire: look.FillMode == GizmoFillMode3D.Wire, lit: look.ShadeMode == GizmoShadeMode.Lit);

        if (look.CapType == GizmoCap3DType.Sphere && look.IsSphereBorderVisible)
        {
            GizmoLineMaterial.Get.SetOverlayPass(look.SphereBorderColor);
            // The radius is worked out for the rendering camera, while the sphere keeps its last
            // layout. Call ApplyZoomFactor with the same camera before rendering so that outline
            // and sphere match.
            GLRenderer.DrawSphereBorder(camera, Position, GetRealSphereRadius(GetZoomFactor(camera)), look.NumSphereBorderPoints);
        }
    }

    protected override void OnGizmoPreUpdateBegin(Gizmo gizmo)
    {
        var controller = ActiveController;
        controller.UpdateHandles();
        // Uses the focus camera instead of the work camera that Refresh takes, so the shape is
        // sized for that camera when the update begins.
        controller.UpdateTransforms(GetZoomFactor(gizmo.FocusCamera));
    }

    /// <summary>
    /// The override does not outlast the gizmo's disabling, so a cap that is enabled again starts
    /// with its normal colours; set the override again if it is still wanted.
    /// </summary>
    private void OnGizmoPostDisabled(Gizmo gizmo) => _overrideColor.IsActive = false;

    protected override void OnTransformChanged(GizmoTransform transform, GizmoTransform.ChangeData changeData)
    {
        // Changes to the 2D part of the transform are skipped, as they can't move a world shape; a
        // change of parent always leads to a new layout.
        if (changeData.ChangeReason == GizmoTransform.ChangeReason.ParentChange || changeData.TRSDimension == GizmoDimension.Dim3D)
            ActiveController.UpdateTransforms(GetZoomFactor(Gizmo.GetWorkCamera()));
    }
}
