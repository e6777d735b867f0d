/*
 * Draws a flat area of a gizmo on screen with its border, and turns its drags into two-axis
 * offset, rotation or scale sessions in the world. The look's plane type picks the controller that
 * fits the quad or circle to the slider, or leaves the polygon's given points, and then notifies
 * the border. Drag begin converts the screen axes into world axes at the drag origins; while a
 * scale drag runs, the size getters project those axes back to pixels. The origins are read at
 * drag begin, so they have to be set earlier.
 */
namespace Gorvel;

/// <summary>
/// A screen-space area of a gizmo in pixels (a quad, a circle or a polygon) with a 2D border. It
/// drags along its screen axes, rotates about the camera's view direction or scales, by its drag
/// channel; when a drag begins its screen axes become world directions at the drag origins.
/// </summary>
public sealed class GizmoPlaneSlider2D : GizmoPlaneSlider<GizmoPlaneSlider2DSettings, GizmoPlaneSlider2DLookAndFeel>
{
    private Vector3 _offsetDragOrigin;
    private readonly GizmoRotationArc2D _rotationArc = new();
    private Vector3 _scaleDragOrigin;
    /// <summary>
    /// World vectors from the area's centre to its right and top extent points, captured when a
    /// scale drag begins. They stay unnormalised, as their lengths carry the half sizes.
    /// </summary>
    private Vector3 _scaleAxisRight;
    private Vector3 _scaleAxisUp;
    private readonly GizmoPlaneSlider2DControllerData _controllerData;
    private readonly IGizmoPlaneSlider2DController[] _controllers;

    public GizmoPlaneSlider2D(Gizmo gizmo, int handleId) : base(gizmo, handleId)
    {
        _controllerData = new GizmoPlaneSlider2DControllerData(this);
        var d = _controllerData;
        // The borders must be set before the controllers are made, because the controllers' base
        // constructor reads them from the slider.
        SetBorders(d.QuadBorder, d.CircleBorder, d.PolygonBorder);
        SetDragChannel(GizmoDragChannel.Offset);

        _controllers = GizmoPartControllers.ByStyle<GizmoPlane2DType, IGizmoPlaneSlider2DController>(
            new GizmoQuadPlaneSlider2DController(d),
            new GizmoCirclePlaneSlider2DController(d),
            new GizmoPolygonPlaneSlider2DController(d));

        SubscribeToGizmoSteps();
        gizmo.PreDragUpdate += OnGizmoDragUpdate;

        TargetSliderAndGizmoTransforms();
    }


    public Vector2 Position { get => _transform.Position2D; set => _transform.Position2D = value; }
    public float RotationDegrees { get => _transform.Rotation2DDegrees; set => _transform.Rotation2DDegrees = value; }
    public Quaternion Rotation => _transform.Rotation2D;
    public Vector2 Right => _transform.Right2D;
    public Vector2 Up => _transform.Up2D;
    /// <summary>
    /// The centre of the bounding rectangle, not the mean of the points: a triangle (0, 0), (10,
    /// 0), (0, 10) gives (5, 5).
    /// </summary>
    public Vector2 PolyCenter => _controllerData.Polygon.GetEncapsulatingRect().Center;
    public Vector3 OffsetDragOrigin { get => _offsetDragOrigin; set => _offsetDragOrigin = value; }
    public Vector3 ScaleDragOrigin { get => _scaleDragOrigin; set => _scaleDragOrigin = value; }
    public GizmoQuad2DBorder QuadBorder => _controllerData.QuadBorder;
    public GizmoCircle2DBorder CircleBorder => _controllerData.CircleBorder;
    public GizmoPolygon2DBorder PolygonBorder => _controllerData.PolygonBorder;
    public GizmoRotationArc2D RotationArc => _rotationArc;


    /// <summary>
    /// Indexed by the numeric value of the plane type, so the controllers must stand in enum order.
    /// </summary>
    private IGizmoPlaneSlider2DController ActiveController => _controllers[(int)LookAndFeel.PlaneType];
    protected override void UpdateActiveHandles() => ActiveController.UpdateHandles();





    public void SetPolyCwPoints(IEnumerable<Vector2> cwPoints, bool isClosed)
    {
        _controllerData.Polygon.SetClockwisePoints(cwPoints, isClosed);
        // New points change the area without any transform change, so the active controller has to
        // be told here for its border to follow.
        ActiveController.UpdateTransforms();
    }

    public void MakePolySphereBorder(Vector3 sphereCenter, float sphereRadius, int numPoints, Camera camera)
    {
        _controllerData.Polygon.MakeSphereBorder(sphereCenter, sphereRadius, numPoints, camera);
        ActiveController.UpdateTransforms();
    }

    /// <summary>The signed on-screen length of a captured world axis scaled by a drag total.</summary>
    private float ScaledScreenLength(Vector3 axis, float total)
    {
        var camera = Gizmo.GetWorkCamera();
        // Zero without a live camera, so an area under a scale drag collapses then instead of
        // returning to the look's size.
        if (!camera.IsAlive()) return 0f;
        var a = camera.WorldToScreenPoint(_scaleDragOrigin);
        var b = camera.WorldToScreenPoint(_scaleDragOrigin + axis * total);
        float length = new Vector2(b.X - a.X, b.Y - a.Y).Length();
        return total < 0f ? -length : length;
    }

    public Vector2 GetRealQuadSize()
    {
        if (!ScaleDrag.IsActive) return new Vector2(LookAndFeel.QuadWidth, LookAndFeel.QuadHeight) * LookAndFeel.Scale;
        // The captured axes reach from the centre to the edge, so each projected length is
        // doubled: a right half measuring 45 pixels gives a width of 90. A negative drag total
        // yields a negative component, which GetRealQuadWidth and GetRealQuadHeight strip.
        return new Vector2(2f * ScaledScreenLength(_scaleAxisRight, ScaleDrag.TotalScale0), 2f * ScaledScreenLength(_scaleAxisUp, ScaleDrag.TotalScale1));
    }

    public float GetRealQuadWidth() => MathF.Abs(GetRealQuadSize().X);
    public float GetRealQuadHeight() => MathF.Abs(GetRealQuadSize().Y);

    public float GetRealCircleRadius()
    {
        if (!ScaleDrag.IsActive) return LookAndFeel.CircleRadius * LookAndFeel.Scale;
        float s0 = ScaleDrag.TotalScale0, s1 = ScaleDrag.TotalScale1;
        // A circle has a single radius, so the axis with the larger absolute total decides, and
        // the right axis wins a tie. Totals of -1.5 and 1.2 pick the right axis and return a
        // negative radius.
        return MathF.Abs(s0) >= MathF.Abs(s1) ? ScaledScreenLength(_scaleAxisRight, s0) : ScaledScreenLength(_scaleAxisUp, s1);
    }

    public Vector2 GetRealExtentPoint(Shape2DExtentPoint extentPoint) => ActiveController.GetRealExtentPoint(extentPoint);

    public override void Refresh()
    {
        ActiveController.Refresh();
    }

    public override void Render(Camera camera)
    {
        if (!IsVisible && !IsBorderVisible) return;
        var look = LookAndFeel;
        // The quad is excluded because its rotation drag sets no arc data. The arc also belongs to
        // the focus camera's screen, where its points were taken, so other cameras skip it.
        if (RotationDrag.IsActive && look.IsRotationArcVisible && look.PlaneType != GizmoPlane2DType.Quad && ReferenceEquals(camera, Gizmo.FocusCamera))
        {
            _rotationArc.RotationAngle = RotationDrag.TotalRotation;
            _rotationArc.Render(look.RotationArcLookAndFeel, camera);
        }

        if (IsVisible && look.FillMode is GizmoFillMode2D.Filled or GizmoFillMode2D.FilledAndBorder)
        {
            GizmoSolidMaterial.Get.SetFlatPass(IsHovered ? look.HoveredColor : look.Color);
            // The handle holds the areas of all the styles, so the shape index limits the fill to
            // the active one.
            Handle.Render2DSolid(camera, _controllerData.StyleShapeIndex((int)look.PlaneType));
        }

        if (IsBorderVisible) RenderBorder((int)look.PlaneType, camera);
    }

    protected override void OnHoverableStateChanged()
    {
        Handle.Set2DShapeHoverable(_controllerData.StyleShapeIndex((int)GizmoPlane2DType.Quad), IsHoverable);
        Handle.Set2DShapeHoverable(_controllerData.StyleShapeIndex((int)GizmoPlane2DType.Circle), IsHoverable);
    }

    protected override void OnGizmoPreUpdateBegin(Gizmo gizmo)
    {
        ApplySensitivities(includeScale: true);
        ActiveController.Refresh();
    }

    protected override void OnGizmoAttemptHandleDragBegin(Gizmo gizmo, int handleId)
    {
        // Only the area's own handle starts a drag here, and a missing focus camera leaves the
        // work data as it was.
        if (handleId != HandleId) return;
        var camera = gizmo.FocusCamera;
        if (!camera.IsAlive()) return;
        var settings = Settings;
        var type = LookAndFeel.PlaneType;
        if (DragChannel == GizmoDragChannel.Offset)
        {
            OffsetDrag.SetWorkData(new GizmoDblAxisOffsetDrag3D.WorkData
            {
                DragOrigin = _offsetDragOrigin,
                Axis0 = Vector3Ex.Normalize(Vector2Ex.ConvertDirTo3D(Right, _offsetDragOrigin, camera)),
                Axis1 = Vector3Ex.Normalize(Vector2Ex.ConvertDirTo3D(Up, _offsetDragOrigin, camera)),
                SnapStep0 = settings.OffsetSnapStepRight,
                SnapStep1 = settings.OffsetSnapStepUp,
            });
        }
        else if (DragChannel == GizmoDragChannel.Rotation)
        {
            // A polygon is defined by its points and not placed at Position, so it turns about the
            // centre of its bounds.
            var center = type == GizmoPlane2DType.Polygon ? PolyCenter : Position;
            RotationDrag.SetWorkData(RotationWorkData(camera.ScreenToWorldPoint(new Vector3(center, camera.NearClipPlane)), camera.Transform.Forward));
            var hoverPoint = new Vector2(gizmo.HoverPoint.X, gizmo.HoverPoint.Y);
            if (type == GizmoPlane2DType.Circle)
            {
                _rotationArc.Type = GizmoRotationArc2D.ArcType.Standard;
                // The arc starts at the hover point, where the pointer took hold of the area.
                _rotationArc.SetArcData(Position, hoverPoint, GetRealCircleRadius());
            }
            else if (type == GizmoPlane2DType.Polygon)
            {
                _rotationArc.SetArcData(PolyCenter, hoverPoint, 1f);
                _rotationArc.Type = GizmoRotationArc2D.ArcType.PolyProjected;
                _rotationArc.ProjectionPoly = _controllerData.Polygon;
                _rotationArc.NumProjectedPoints = 100;
            }
        }
        else if (DragChannel == GizmoDragChannel.Scale)
        {
            _scaleAxisRight = Vector2Ex.ConvertDirTo3D(Position, GetRealExtentPoint(Shape2DExtentPoint.Right), _scaleDragOrigin, camera);
            _scaleAxisUp = Vector2Ex.ConvertDirTo3D(Position, GetRealExtentPoint(Shape2DExtentPoint.Top), _scaleDragOrigin, camera);
            // The captured world axes span the area's half extents, so their lengths are the base sizes.
            var baseSizes = new Vector2(_scaleAxisRight.Length(), _scaleAxisUp.Length());
            // The normalised axes give the directions and the base sizes keep the lengths; the
            // last argument is their diagonal, so half sizes 3 and 4 give 5.
            ScaleDrag.SetWorkData(ScaleWorkData(_scaleDragOrigin, Vector3Ex.Normalize(_scaleAxisRight), Vector3Ex.Normalize(_scaleAxisUp), baseSizes, baseSizes.Length()));
        }
    }

    private void OnGizmoDragUpdate(Gizmo gizmo, int handleId)
    {
        // Applies the step since the last update, not the total, because the transform already
        // holds the earlier steps. Offset and scale drags must not turn the area.
        if (IsDragged && DragChannel == GizmoDragChannel.Rotation) _transform.Rotate2D(RotationDrag.RelativeDragRotation);
    }

    protected override void OnTransformChanged(GizmoTransform transform, GizmoTransform.ChangeData changeData)
    {
        // Changes of the 3D transform alone don't affect the 2D area; a parent change may, so it
        // passes whatever its dimension.
        if (changeData.ChangeReason == GizmoTransform.ChangeReason.ParentChange || changeData.TRSDimension == GizmoDimension.Dim2D)
            ActiveController.UpdateTransforms();
    }
}
