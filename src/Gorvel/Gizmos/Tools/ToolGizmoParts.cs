namespace Gorvel;

/// <summary>
/// The parts the move, rotation, scale, universal and extrude gizmos build and place the same way:
/// the tables of their arms and plane handles (which axis, direction and plane each one serves),
/// arrows, plane handles and rings made with their drag channel, the screen-space (2D mode) move
/// handles, the plane handles placed between the arrows that face the camera, and the work data of
/// the centre-cap drags. The gizmos keep their own fields and call these, so each step is written
/// once for all of them.
/// </summary>
internal static class ToolGizmoParts
{
    /// <summary>Six axis arms with the axis and direction each points along: the positive X, Y and Z arms, then the negative ones.</summary>
    public static (TSlider Slider, int Axis, AxisSign Sign)[] AxisArms<TSlider>(TSlider pX, TSlider pY, TSlider pZ, TSlider nX, TSlider nY, TSlider nZ) => new[]
    {
        (pX, 0, AxisSign.Positive), (pY, 1, AxisSign.Positive), (pZ, 2, AxisSign.Positive),
        (nX, 0, AxisSign.Negative), (nY, 1, AxisSign.Negative), (nZ, 2, AxisSign.Negative),
    };

    /// <summary>The four screen-space arrows of 2D mode with the axis and direction each points along.</summary>
    public static (GizmoLineSlider2D Slider, int Axis, AxisSign Sign)[] ScreenArrows(GizmoLineSlider2D pX, GizmoLineSlider2D pY, GizmoLineSlider2D nX, GizmoLineSlider2D nY) => new[]
    {
        (pX, 0, AxisSign.Positive), (pY, 1, AxisSign.Positive),
        (nX, 0, AxisSign.Negative), (nY, 1, AxisSign.Negative),
    };

    /// <summary>The three plane handles with the plane each lies in.</summary>
    public static (GizmoPlaneSlider3D Slider, PlaneId Plane)[] AxisPlanes(GizmoPlaneSlider3D xy, GizmoPlaneSlider3D yz, GizmoPlaneSlider3D zx) => new[]
    {
        (xy, PlaneId.XY), (yz, PlaneId.YZ), (zx, PlaneId.ZX),
    };

    /// <summary>The arm of an axis direction among a gizmo's arms.</summary>
    public static TSlider ArmOf<TSlider>(IEnumerable<(TSlider Slider, int Axis, AxisSign Sign)> arms, int axisIndex, AxisSign axisSign) =>
        arms.First(a => a.Axis == ToolGizmoIndex.Axis(axisIndex) && a.Sign == axisSign).Slider;

    /// <summary>The plane handle of a plane among a gizmo's plane handles.</summary>
    public static GizmoPlaneSlider3D PlaneOf(IEnumerable<(GizmoPlaneSlider3D Slider, PlaneId Plane)> planes, PlaneId planeId) =>
        planes.First(p => p.Plane == planeId).Slider;

    public static GizmoPlaneSlider3D MakePlane(Gizmo gizmo, int handleId, GizmoDragChannel channel)
    {
        var plane = new GizmoPlaneSlider3D(gizmo, handleId);
        plane.SetDragChannel(channel);
        return plane;
    }

    public static GizmoLineSlider3D MakeArrow(Gizmo gizmo, int handleId, int capHandleId, int axisIndex, AxisSign axisSign, GizmoDragChannel channel)
    {
        var arrow = new GizmoLineSlider3D(gizmo, handleId, capHandleId);
        arrow.MapDirection(axisIndex, axisSign);
        arrow.SetDragChannel(channel);
        return arrow;
    }

    public static GizmoLineSlider2D MakeArrow2D(Gizmo gizmo, int handleId, int capHandleId, int axisIndex, AxisSign axisSign)
    {
        var arrow = new GizmoLineSlider2D(gizmo, handleId, capHandleId);
        arrow.MapDirection(axisIndex, axisSign);
        arrow.SetDragChannel(GizmoDragChannel.Offset);
        return arrow;
    }

    /// <summary>The three offset plane handles of a move gizmo: XY, YZ, ZX.</summary>
    public static (GizmoPlaneSlider3D XY, GizmoPlaneSlider3D YZ, GizmoPlaneSlider3D ZX) MakeMovePlanes(Gizmo gizmo) =>
        (MakePlane(gizmo, GizmoHandleId.XYDblSlider, GizmoDragChannel.Offset),
         MakePlane(gizmo, GizmoHandleId.YZDblSlider, GizmoDragChannel.Offset),
         MakePlane(gizmo, GizmoHandleId.ZXDblSlider, GizmoDragChannel.Offset));

    /// <summary>
    /// The six offset arrows of a move gizmo, made in the order +X, −X, +Y, −Y, +Z, −Z; each arrow's
    /// cap takes the cap id paired with it (−X the +Y cap, +Y the +Z cap, −Y the −X cap, +Z the −Y cap).
    /// </summary>
    public static (GizmoLineSlider3D PX, GizmoLineSlider3D NX, GizmoLineSlider3D PY, GizmoLineSlider3D NY, GizmoLineSlider3D PZ, GizmoLineSlider3D NZ) MakeMoveArrows(Gizmo gizmo)
    {
        var table = new (int Slider, int Cap, int Axis, AxisSign Sign)[]
        {
            (GizmoHandleId.PXSlider, GizmoHandleId.PXCap, 0, AxisSign.Positive), (GizmoHandleId.NXSlider, GizmoHandleId.PYCap, 0, AxisSign.Negative),
            (GizmoHandleId.PYSlider, GizmoHandleId.PZCap, 1, AxisSign.Positive), (GizmoHandleId.NYSlider, GizmoHandleId.NXCap, 1, AxisSign.Negative),
            (GizmoHandleId.PZSlider, GizmoHandleId.NYCap, 2, AxisSign.Positive), (GizmoHandleId.NZSlider, GizmoHandleId.NZCap, 2, AxisSign.Negative),
        };
        var a = table.Select(t => MakeArrow(gizmo, t.Slider, t.Cap, t.Axis, t.Sign, GizmoDragChannel.Offset)).ToArray();
        return (a[0], a[1], a[2], a[3], a[4], a[5]);
    }

    /// <summary>The 2D-mode offset plane handle and its four arrows (+X, +Y, −X, −Y), which hover below the plane handle.</summary>
    public static (GizmoPlaneSlider2D Plane, GizmoLineSlider2D PX, GizmoLineSlider2D PY, GizmoLineSlider2D NX, GizmoLineSlider2D NY) Make2DModeHandles(
        Gizmo gizmo, GizmoLineSlider2DCollection arrows)
    {
        var plane = new GizmoPlaneSlider2D(gizmo, GizmoHandleId.CamXYSlider);
        plane.SetDragChannel(GizmoDragChannel.Offset);
        var pX = MakeArrow2D(gizmo, GizmoHandleId.PCamXSlider, GizmoHandleId.PCamXCap, 0, AxisSign.Positive);
        var pY = MakeArrow2D(gizmo, GizmoHandleId.PCamYSlider, GizmoHandleId.PCamYCap, 1, AxisSign.Positive);
        var nX = MakeArrow2D(gizmo, GizmoHandleId.NCamXSlider, GizmoHandleId.NCamXCap, 0, AxisSign.Negative);
        var nY = MakeArrow2D(gizmo, GizmoHandleId.NCamYSlider, GizmoHandleId.NCamYCap, 1, AxisSign.Negative);
        foreach (var s in new[] { pX, pY, nX, nY })
        {
            arrows.Add(s);
            s.HoverPriority2D.MakeLowerThan(plane.HoverPriority2D);
        }
        return (plane, pX, pY, nX, nY);
    }

    /// <summary>A hidden rotation ring turned by its local rotation, sized by the gizmo's zoom factor, added to the rings.</summary>
    public static GizmoPlaneSlider3D MakeRing(Gizmo gizmo, int handleId, Quaternion localRotation, GizmoPlaneSlider3DCollection rings)
    {
        var ring = MakePlane(gizmo, handleId, GizmoDragChannel.Rotation);
        ring.LocalRotation = localRotation;
        ring.SetVisible(false);
        ring.SetZoomFactorTransform(gizmo.Transform);
        rings.Add(ring);
        return ring;
    }

    /// <summary>
    /// The three rotation rings (X turned 90 degrees about Y, Y turned 90 degrees about X, Z unturned),
    /// added to the rings, and the hidden camera-look ring.
    /// </summary>
    public static (GizmoPlaneSlider3D X, GizmoPlaneSlider3D Y, GizmoPlaneSlider3D Z, GizmoPlaneSlider2D CamLook) MakeRotationRings(
        Gizmo gizmo, GizmoPlaneSlider3DCollection rings)
    {
        var x = MakeRing(gizmo, GizmoHandleId.XRotationSlider, QuaternionEx.AngleAxis(90f, Vector3.UnitY), rings);
        var y = MakeRing(gizmo, GizmoHandleId.YRotationSlider, QuaternionEx.AngleAxis(90f, Vector3.UnitX), rings);
        var z = MakeRing(gizmo, GizmoHandleId.ZRotationSlider, Quaternion.Identity, rings);
        var camLook = new GizmoPlaneSlider2D(gizmo, GizmoHandleId.CamZRotation);
        camLook.SetDragChannel(GizmoDragChannel.Rotation);
        camLook.SetVisible(false);
        return (x, y, z, camLook);
    }

    /// <summary>
    /// Makes the camera-look ring the screen outline of a sphere just outside the trackball sphere:
    /// the sphere's drawn radius plus the look's offset, both scaled by the zoom factor at the sphere.
    /// </summary>
    public static void UpdateCamLookRing(Gizmo gizmo, GizmoCap3D? trackball, GizmoPlaneSlider2D? camLookRing, float radiusOffset, int numPoints, Camera? camera)
    {
        if (trackball is null || camLookRing is null || !camera.IsAlive()) return;
        var center = gizmo.Transform.Position3D;
        float z = trackball.GetZoomFactor(camera);
        float radius = trackball.GetRealSphereRadius(z) + z * radiusOffset;
        camLookRing.MakePolySphereBorder(center, radius, numPoints, camera);
    }

    /// <summary>The trackball drag's work data: screen left/up turn about the camera's up and right axes.</summary>
    /// <summary>The uniform scale drag's work data from a centre cap: in the camera's view plane through the cap, from the length of the cap box's diagonal.</summary>
    public static GizmoUniformScaleDrag3D.WorkData UniformScaleWorkData(Camera camera, GizmoCap3D midCap, Camera? workCamera, float snapStep) => new()
    {
        CameraRight = camera.Transform.Right,
        CameraUp = camera.Transform.Up,
        DragOrigin = midCap.Position,
        BaseSize = midCap.GetRealBoxSize(midCap.GetZoomFactor(workCamera)).Length(),
        SnapStep = snapStep,
    };

    public static GizmoDblAxisRotationDrag3D.WorkData TrackballWorkData(Camera camera, GizmoSnapMode snapMode, float camUpSnapStep, float camRightSnapStep) => new()
    {
        ScreenAxis0 = new Vector2(-1f, 0f),
        ScreenAxis1 = new Vector2(0f, 1f),
        Axis0 = camera.Transform.Up,
        Axis1 = camera.Transform.Right,
        SnapMode = snapMode,
        SnapStep0 = camUpSnapStep,
        SnapStep1 = camRightSnapStep,
    };

    /// <summary>The gizmo's screen position follows its world position as the camera sees it.</summary>
    public static void UpdateGizmo2DPosition(Gizmo? gizmo, Camera? camera)
    {
        if (!camera.IsAlive() || gizmo is null) return;
        var transform = gizmo.Transform;
        var screen = camera.WorldToScreenPoint(transform.Position3D);
        transform.Position2D = new Vector2(screen.X, screen.Y);
    }

    /// <summary>Shows (or hides) the arrows and their caps as the look says, all hidden while <paramref name="hideAll"/>.</summary>
    public static void ShowArrows(IEnumerable<(GizmoLineSlider3D Slider, int Axis, AxisSign Sign)> arrows, ToolGizmoAxesLookAndFeel3D look, bool hideAll)
    {
        foreach (var (s, axis, sign) in arrows)
        {
            bool visible = !hideAll && look.IsSliderVisible(axis, sign);
            s.SetVisible(visible);
            s.SetHoverable(visible);
            bool capVisible = !hideAll && look.IsSliderCapVisible(axis, sign);
            s.Set3DCapVisible(capVisible);
            s.Set3DCapHoverable(capVisible);
        }
    }

    /// <summary>Shows the plane handles the look shows, then puts them where the camera sees them best.</summary>
    public static void ShowPlanes(IEnumerable<(GizmoPlaneSlider3D Slider, PlaneId Plane)> planes, ToolGizmoAxesLookAndFeel3D look, GizmoTransform gizmoTransform,
        GizmoLineSlider3D pX, GizmoLineSlider3D pY, GizmoLineSlider3D pZ, Camera? camera)
    {
        SetPlanesVisible(planes, look);
        PlacePlanes(planes, gizmoTransform, pX, pY, pZ, camera);
    }

    /// <summary>Shows and lets hover the plane handles (with their borders) the look shows; hides the others.</summary>
    public static void SetPlanesVisible(IEnumerable<(GizmoPlaneSlider3D Slider, PlaneId Plane)> planes, ToolGizmoAxesLookAndFeel3D look)
    {
        foreach (var (plane, id) in planes)
        {
            bool visible = look.IsDblSliderVisible(id);
            plane.SetVisible(visible);
            plane.SetBorderVisible(visible);
            plane.SetHoverable(visible);
            plane.SetBorderHoverable(visible);
        }
    }

    /// <summary>Puts each visible plane handle in the quadrant between its two arrows that faces the camera.</summary>
    public static void PlacePlanes(IEnumerable<(GizmoPlaneSlider3D Slider, PlaneId Plane)> planes, GizmoTransform gizmoTransform,
        GizmoLineSlider3D pX, GizmoLineSlider3D pY, GizmoLineSlider3D pZ, Camera? camera)
    {
        if (!camera.IsAlive()) return;
        foreach (var (plane, id) in planes)
        {
            if (!plane.IsVisible) continue;
            var (first, second) = id switch { PlaneId.XY => (pX, pY), PlaneId.YZ => (pY, pZ), _ => (pZ, pX) };
            plane.MakeSliderPlane(gizmoTransform, id, first, second, camera);
        }
    }

    /// <summary>Shows or hides every 2D-mode handle: the arrows, their caps and the plane handle with its border.</summary>
    public static void Set2DHandlesVisible(GizmoLineSlider2DCollection arrows, IEnumerable<GizmoLineSlider2D> arrowList, GizmoPlaneSlider2D plane, bool isVisible)
    {
        arrows.SetVisible(isVisible);
        arrows.Set2DCapsVisible(isVisible);
        foreach (var s in arrowList) s.SetHoverable(isVisible);
        plane.SetVisible(isVisible);
        plane.SetBorderVisible(isVisible);
        plane.SetHoverable(isVisible);
    }

    /// <summary>In 2D mode, shows the 2D handles the look shows; the arrows are placed again when the plane handle appears.</summary>
    public static void Show2DHandles(IEnumerable<(GizmoLineSlider2D Slider, int Axis, AxisSign Sign)> arrows, GizmoPlaneSlider2D plane, MoveGizmoLookAndFeel2D look,
        Action place2DHandles)
    {
        foreach (var (s, axis, sign) in arrows)
        {
            s.SetVisible(look.IsSliderVisible(axis, sign));
            s.Set2DCapVisible(look.IsSliderCapVisible(axis, sign));
        }
        bool wasVisible = plane.IsVisible;
        plane.SetVisible(look.IsDblSliderVisible);
        plane.SetBorderVisible(look.IsDblSliderVisible);
        if (!wasVisible && look.IsDblSliderVisible) place2DHandles();
    }

    /// <summary>The 2D arrows (+X, +Y, −X, −Y) start at the plane handle's extent points, or all at the gizmo's screen position.</summary>
    public static void Place2DHandles(GizmoPlaneSlider2D plane, GizmoLineSlider2D pX, GizmoLineSlider2D pY, GizmoLineSlider2D nX, GizmoLineSlider2D nY, Vector2 gizmoPosition)
    {
        bool onPlane = plane.IsVisible;
        pX.StartPosition = onPlane ? plane.GetRealExtentPoint(Shape2DExtentPoint.Right) : gizmoPosition;
        pY.StartPosition = onPlane ? plane.GetRealExtentPoint(Shape2DExtentPoint.Top) : gizmoPosition;
        nX.StartPosition = onPlane ? plane.GetRealExtentPoint(Shape2DExtentPoint.Left) : gizmoPosition;
        nY.StartPosition = onPlane ? plane.GetRealExtentPoint(Shape2DExtentPoint.Bottom) : gizmoPosition;
    }
}
