using System.Numerics;
using Stancewright.Engine;

namespace Gorvel;

/// <summary>
/// The parts the move, rotation, scale and universal gizmos build and place the same way: arrows,
/// plane handles and rings made with their drag channel, the screen-space (2D mode) move handles and
/// the plane handles placed between the arrows that face the camera. The gizmos keep their own
/// fields and call these, so each step is written once for all of them.
/// </summary>
internal static class ToolGizmoParts
{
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

    /// <summary>The gizmo's screen position follows its world position as the camera sees it.</summary>
    public static void UpdateGizmo2DPosition(Gizmo? gizmo, Camera? camera)
    {
        if (!camera.IsAlive() || gizmo is null) return;
        var transform = gizmo.Transform;
        var screen = camera.WorldToScreenPoint(transform.Position3D);
        transform.Position2D = new Vector2(screen.X, screen.Y);
    }

    /// <summary>Shows (or hides) the arrows and their caps as the look says, all hidden while <paramref name="hideAll"/>.</summary>
    public static void ShowArrows(IEnumerable<(GizmoLineSlider3D Slider, int Axis, AxisSign Sign)> arrows, MoveGizmoLookAndFeel3D look, bool hideAll)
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
    public static void ShowPlanes(IEnumerable<(GizmoPlaneSlider3D Slider, PlaneId Plane)> planes, MoveGizmoLookAndFeel3D look, GizmoTransform gizmoTransform,
        GizmoLineSlider3D pX, GizmoLineSlider3D pY, GizmoLineSlider3D pZ, Camera? camera)
    {
        foreach (var (plane, id) in planes)
        {
            bool visible = look.IsDblSliderVisible(id);
            plane.SetVisible(visible);
            plane.SetBorderVisible(visible);
            plane.SetHoverable(visible);
            plane.SetBorderHoverable(visible);
        }
        PlacePlanes(planes, gizmoTransform, pX, pY, pZ, camera);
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
