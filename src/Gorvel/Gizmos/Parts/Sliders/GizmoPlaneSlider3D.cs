/*
 * Manages a flat handle area together with its border, in one of three styles. The controller
 * picked by the plane type shapes area and border from the transform, the look and a running scale
 * drag, and is run again on each gizmo pre-update, on zoom changes and when the transform moves. A
 * drag attempt loads the work data of the current channel, measured at the focus camera's zoom.
 * Controllers, drag start and rendering share the real-size methods, so one zoom factor gives the
 * same sizes in each of them.
 */
namespace Gorvel;

/// <summary>
/// A world-space area of a gizmo: a quad, a right-angle triangle or a circle in the plane of its
/// own transform, with a border of each kind. It drags in its plane, rotates about its normal or
/// scales along its two axes, by its drag channel. Rotation rings are circle sliders whose only
/// visible part is their border.
/// </summary>
public sealed class GizmoPlaneSlider3D : GizmoPlaneSlider<GizmoPlaneSlider3DSettings, GizmoPlaneSlider3DLookAndFeel>
{
    private readonly GizmoRotationArc3D _rotationArc = new();
    private readonly GizmoPlaneSlider3DControllerData _controllerData;
    /// <summary>
    /// Indexed by the integer value of the plane type, so its order has to follow that enum.
    /// </summary>
    private readonly IGizmoPlaneSlider3DController[] _controllers;

    public GizmoPlaneSlider3D(Gizmo gizmo, int handleId) : base(gizmo, handleId)
    {
        // Creates the borders that SetBorders receives and the shapes that the controllers use, so
        // it comes before both.
        _controllerData = new GizmoPlaneSlider3DControllerData(this);
        var d = _controllerData;
        // RenderBorder indexes this list directly with the plane type, so the order quad,
        // triangle, circle has to match the enum's values.
        SetBorders(d.QuadBorder, d.RATriangleBorder, d.CircleBorder);
        SetDragChannel(GizmoDragChannel.Offset);

        _controllers = GizmoPartControllers.ByStyle<GizmoPlane3DType, IGizmoPlaneSlider3DController>(
            new GizmoQuadPlaneSlider3DController(d),
            new GizmoRATrianglePlaneSlider3DController(d),
            new GizmoCirclePlaneSlider3DController(d));

        SubscribeToGizmoSteps();
        Handle.CanHover += OnHandleCanHover;

        TargetSliderAndGizmoTransforms();
    }


    public Vector3 Position { get => _transform.Position3D; set => _transform.Position3D = value; }
    public Quaternion Rotation { get => _transform.Rotation3D; set => _transform.Rotation3D = value; }
    public Quaternion LocalRotation { get => _transform.LocalRotation3D; set => _transform.LocalRotation3D = value; }
    public Vector3 Right => _transform.Right3D;
    public Vector3 Up => _transform.Up3D;
    public Vector3 Look => _transform.Look3D;
    public Vector3 Normal => Look;
    /// <summary>
    /// Built anew on each read, so it follows the transform but costs a little in a loop.
    /// </summary>
    public Plane Plane => PlaneEx.FromNormalAndPoint(Look, Position);
    public GizmoQuad3DBorder QuadBorder => _controllerData.QuadBorder;
    public GizmoRATriangle3DBorder RATriangleBorder => _controllerData.RATriangleBorder;
    public GizmoCircle3DBorder CircleBorder => _controllerData.CircleBorder;
    public GizmoRotationArc3D RotationArc => _rotationArc;

    public float TotalDragScaleRight => ScaleDrag.TotalScale0;
    public float TotalDragScaleUp => ScaleDrag.TotalScale1;
    public float RelativeDragScaleRight => ScaleDrag.RelativeScale0;
    public float RelativeDragScaleUp => ScaleDrag.RelativeScale1;

    private IGizmoPlaneSlider3DController ActiveController => _controllers[(int)LookAndFeel.PlaneType];
    protected override void UpdateActiveHandles() => ActiveController.UpdateHandles();





    public void SetZoomFactorTransform(GizmoTransform? transform) => Handle.SetZoomFactorTransform(transform);
    /// <summary>The zoom factor at the part for a camera when the look uses it, else (or without a camera) 1.</summary>
    public float GetZoomFactor(Camera? camera) => LookAndFeel.GetZoomFactor(Handle, camera);

    private float Real(float value, float zoomFactor) => LookAndFeel.Real(value, zoomFactor);

    /// <summary>
    /// Drops the sign of the drag scale, unlike GetRealQuadSize: a width of 2 dragged to -1.5 gives
    /// 3 here and -3 there.
    /// </summary>
    public float GetRealQuadWidth(float zoomFactor) =>
        Real(LookAndFeel.QuadWidth, zoomFactor) * (ScaleDrag.IsActive ? MathF.Abs(ScaleDrag.TotalScale0) : 1f);

    public float GetRealQuadHeight(float zoomFactor) =>
        Real(LookAndFeel.QuadHeight, zoomFactor) * (ScaleDrag.IsActive ? MathF.Abs(ScaleDrag.TotalScale1) : 1f);

    public Vector2 GetRealQuadSize(float zoomFactor)
    {
        // Keeps the sign, so a negative scale moves the corners computed from this size to the
        // opposite side of the centre.
        var size = new Vector2(Real(LookAndFeel.QuadWidth, zoomFactor), Real(LookAndFeel.QuadHeight, zoomFactor));
        return ScaleDrag.IsActive ? size * new Vector2(ScaleDrag.TotalScale0, ScaleDrag.TotalScale1) : size;
    }

    public float GetRealCircleRadius(float zoomFactor)
    {
        float radius = Real(LookAndFeel.CircleRadius, zoomFactor);
        if (!ScaleDrag.IsActive) return radius;
        float s0 = ScaleDrag.TotalScale0, s1 = ScaleDrag.TotalScale1;
        // A circle has one radius but two scales, so the scale with the larger magnitude wins and
        // keeps its sign, and a tie takes the first. Scales of -2 and 1.5 turn a radius of 1 into
        // -2.
        return radius * (MathF.Abs(s0) >= MathF.Abs(s1) ? s0 : s1);
    }

    /// <summary>
    /// The sign is kept, so a negative scale mirrors the triangle across its right-angle corner
    /// instead of only resizing it.
    /// </summary>
    public float GetRealRATriXLength(float zoomFactor) =>
        Real(LookAndFeel.RATriangleXLength, zoomFactor) * (ScaleDrag.IsActive ? ScaleDrag.TotalScale0 : 1f);

    public float GetRealRATriYLength(float zoomFactor) =>
        Real(LookAndFeel.RATriangleYLength, zoomFactor) * (ScaleDrag.IsActive ? ScaleDrag.TotalScale1 : 1f);

    public Vector2 GetRealRATriSize(float zoomFactor) => new(GetRealRATriXLength(zoomFactor), GetRealRATriYLength(zoomFactor));

    /// <summary>Turns the slider to look along the normal of a quadrant's plane of <paramref name="transform"/>.</summary>
    public void AlignToQuadrant(GizmoTransform transform, PlaneId planeId, PlaneQuadrantId quadrantId, bool alignXToFirstAxis)
    {
        var plane = transform.GetPlane3D(planeId, quadrantId);
        var desc = new PlaneDescriptor(planeId, quadrantId);
        var firstAxis = transform.GetAxis3D(desc.FirstAxisDescriptor);
        var secondAxis = transform.GetAxis3D(desc.SecondAxisDescriptor);
        // The normal becomes the look axis and the chosen axis the up axis. Passing the second
        // axis as up therefore leaves Right on the line of the first axis, and passing the first
        // does the reverse.
        Rotation = Stancewright.Engine.MathEx.LookRotation(plane.Normal, alignXToFirstAxis ? secondAxis : firstAxis);
    }

    /// <summary>Places a double-axis quad in the quadrant between two arms that faces the camera.</summary>
    public void MakeSliderPlane(GizmoTransform sliderPlaneTransform, PlaneId planeId, GizmoLineSlider3D firstAxisSlider, GizmoLineSlider3D secondAxisSlider, Camera camera)
    {
        // The quadrant depends on where the camera is now, so this method has to be called again
        // after the camera moves.
        var quadrant = sliderPlaneTransform.Get3DQuadrantFacingCamera(planeId, camera);
        AlignToQuadrant(sliderPlaneTransform, planeId, quadrant, true);
        // Triangles and circles are only turned to the quadrant; their position stays as it was.
        if (LookAndFeel.PlaneType != GizmoPlane3DType.Quad) return;
        var desc = new PlaneDescriptor(planeId, quadrant);
        var firstAxis = sliderPlaneTransform.GetAxis3D(desc.FirstAxisDescriptor);
        var secondAxis = sliderPlaneTransform.GetAxis3D(desc.SecondAxisDescriptor);
        // Moves out from the transform's origin by half of each arm's extent along its axis.
        // Extents of 0.2 and 0.4 put the corner 0.1 along the first axis and 0.2 along the second.
        var corner = sliderPlaneTransform.Position3D
            + firstAxis * firstAxisSlider.GetRealSizeAlongDirection(camera, firstAxis) * 0.5f
            + secondAxis * secondAxisSlider.GetRealSizeAlongDirection(camera, secondAxis) * 0.5f;
        // The corner is computed from the current rotation, so the alignment above has to come
        // first.
        SetQuadCornerPosition(QuadCorner.BottomLeft, corner);
    }

    /// <summary>
    /// Shifts the whole quad by the corner's error and leaves size and rotation alone: a corner at
    /// (1, 1, 0) wanted at (3, 1, 0) moves the centre by 2 along X.
    /// </summary>
    public void SetQuadCornerPosition(QuadCorner corner, Vector3 position) => Position += position - GetQuadCornerPosition(corner);

    public Vector3 GetQuadCornerPosition(QuadCorner corner)
    {
        var size = GetRealQuadSize(GetZoomFactor(Gizmo.GetWorkCamera()));
        return QuadMath.Calc3DQuadCorner(Position, size, Rotation, corner);
    }

    public void ApplyZoomFactor(Camera camera)
    {
        if (!LookAndFeel.UseZoomFactor) return;
        ActiveController.UpdateTransforms(GetZoomFactor(camera));
    }

    public override void Refresh()
    {
        ActiveController.Refresh(GetZoomFactor(Gizmo.GetWorkCamera()));
    }

    public override void Render(Camera camera)
    {
        var look = LookAndFeel;
        // Only the circle style shows an arc, since its radius is taken from the circle.
        if (RotationDrag.IsActive && look.PlaneType == GizmoPlane3DType.Circle && look.IsRotationArcVisible)
        {
            _rotationArc.RotationAngle = RotationDrag.TotalRotation;
            _rotationArc.Radius = GetRealCircleRadius(GetZoomFactor(camera));
            _rotationArc.Render(look.RotationArcLookAndFeel);
        }

        if (IsVisible)
        {
            var solid = GizmoSolidMaterial.Get;
            // The material is a shared singleton that still holds the state of whatever was drawn
            // before, so each draw starts from the defaults.
            solid.ResetValuesToSensibleDefaults();
            // A flat area can be seen from either side. This has to follow the reset, which turns
            // back-face culling on.
            solid.SetCullModeOff();
            bool lit = look.ShadeMode == GizmoShadeMode.Lit;
            solid.SetLit(lit);
            if (lit) solid.SetLightDirection(camera.Transform.Forward);
            solid.SetColor(IsHovered ? look.HoveredColor : look.Color);
            // Comes after the setters, because it makes the material current for the drawing on
            // the next line.
            solid.SetPass(0);
            Handle.Render3DSolid(_controllerData.StyleShapeIndex((int)look.PlaneType));
        }

        // Stands outside the visibility check, so a ring whose area is hidden can still show its
        // border.
        RenderBorder((int)look.PlaneType, camera);
    }

    protected override void OnHoverableStateChanged()
    {
        Handle.Set3DShapeHoverable(_controllerData.StyleShapeIndex((int)GizmoPlane3DType.Quad), IsHoverable);
        Handle.Set3DShapeHoverable(_controllerData.StyleShapeIndex((int)GizmoPlane3DType.RATriangle), IsHoverable);
    }

    protected override void OnGizmoPreUpdateBegin(Gizmo gizmo)
    {
        ApplySensitivities(includeScale: true);
        // Runs on each update because zoom and a running scale drag alter the sizes without any
        // change to the transform.
        ActiveController.Refresh(GetZoomFactor(gizmo.FocusCamera));
    }

    /// <summary>With hover culling on, only the front half of a ring, as the camera sees it, can be grabbed.</summary>
    private void OnHandleCanHover(int handleId, Gizmo ownerGizmo, GizmoHandleHoverData hoverData, YesNoAnswer answer)
    {
        if (handleId == HandleId && ReferenceEquals(ownerGizmo, Gizmo) && LookAndFeel.PlaneType == GizmoPlane3DType.Circle && Settings.IsCircleHoverCullEnabled)
        {
            var point = hoverData.HoverPoint;
            var camera = Gizmo.FocusCamera;
            // Tests the direction from the centre out to the hovered point. For a ring around the
            // origin and a distant camera on the positive Z side, a point at (0, 0, 1) can be
            // grabbed and one at (0, 0, -1) cannot. Without a live camera there is no front half
            // to test, so hovering is allowed.
            if (!camera.IsAlive() || CameraEx.IsPointFacingCamera(camera, point, Vector3Ex.Normalize(point - Position))) answer.Yes();
            else answer.No();
            return;
        }
        answer.Yes();
    }

    protected override void OnGizmoAttemptHandleDragBegin(Gizmo gizmo, int handleId)
    {
        if (handleId != HandleId) return;
        var settings = Settings;
        float zoomFactor = GetZoomFactor(gizmo.FocusCamera);
        if (DragChannel == GizmoDragChannel.Offset)
        {
            // Origin and axes are read when the drag is attempted, so the session works with the
            // slider's pose at that moment.
            OffsetDrag.SetWorkData(new GizmoDblAxisOffsetDrag3D.WorkData
            {
                DragOrigin = Position,
                Axis0 = Right,
                Axis1 = Up,
                SnapStep0 = settings.OffsetSnapStepRight,
                SnapStep1 = settings.OffsetSnapStepUp,
            });
        }
        else if (DragChannel == GizmoDragChannel.Rotation)
        {
            RotationDrag.SetWorkData(RotationWorkData(Position, Look));
            // The hovered point can lie off the plane, for instance on a ring with thickness, so
            // it is projected to give the arc a start within its own plane.
            var start = PlaneEx.ProjectPoint(Plane, gizmo.HoverPoint);
            _rotationArc.SetArcData(Look, Position, start, GetRealCircleRadius(zoomFactor));
        }
        else if (DragChannel == GizmoDragChannel.Scale)
        {
            // A quad scales from its centre (half extents), a triangle from its right-angle corner.
            var baseSizes = LookAndFeel.PlaneType switch
            {
                GizmoPlane3DType.Quad => new Vector2(GetRealQuadWidth(zoomFactor), GetRealQuadHeight(zoomFactor)) * 0.5f,
                GizmoPlane3DType.RATriangle => new Vector2(GetRealRATriXLength(zoomFactor), GetRealRATriYLength(zoomFactor)),
                _ => Vector2.Zero,
            };
            // Used when both axes scale proportionally: the distance from the drag origin to the
            // quad's corner or to the triangle's hypotenuse. A quad of 6 by 8 has half extents 3
            // and 4, which gives 5. Circles get zero for both base sizes.
            float diagonalBaseSize = LookAndFeel.PlaneType switch
            {
                GizmoPlane3DType.Quad => baseSizes.Length(),
                GizmoPlane3DType.RATriangle => TriangleAltitude(baseSizes.X, baseSizes.Y),
                _ => 0f,
            };
            // Both kinds of base size are passed, and ScaleWorkData copies only the one that the
            // settings' scale mode needs.
            ScaleDrag.SetWorkData(ScaleWorkData(Position, Right, Up, baseSizes, diagonalBaseSize));
        }
    }

    /// <summary>The altitude of a right-angle triangle onto its hypotenuse.</summary>
    private static float TriangleAltitude(float x, float y)
    {
        float hypotenuse = MathF.Sqrt(x * x + y * y);
        // Twice the triangle's area divided by the hypotenuse: legs of 3 and 4 give 12 / 5 = 2.4.
        // The absolute value accepts mirrored, negative legs, and the threshold avoids dividing by
        // zero when both legs vanish.
        return hypotenuse < 1e-6f ? 0f : MathF.Abs(x * y) / hypotenuse;
    }

    protected override void OnTransformChanged(GizmoTransform transform, GizmoTransform.ChangeData changeData)
    {
        // A parent change counts whatever its dimension; otherwise only 3D changes matter, since
        // 2D ones do not move a world-space area.
        if (changeData.ChangeReason == GizmoTransform.ChangeReason.ParentChange || changeData.TRSDimension == GizmoDimension.Dim3D)
            ActiveController.UpdateTransforms(GetZoomFactor(Gizmo.GetWorkCamera()));
    }
}
