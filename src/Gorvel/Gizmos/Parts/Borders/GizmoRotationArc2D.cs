/*
 * Holds one screen arc and draws it in one of two ways. SetArcData fixes the centre, start point
 * and radius when a drag begins, RotationAngle then sets the sweep, and Render reads both. A
 * standard arc draws itself; a projected one is sampled into points that are moved onto the
 * polygon's outline and drawn as a fan and lines. The look is passed in on each Render, so nothing
 * of it needs to be kept in step here.
 */
namespace Gorvel;

/// <summary>
/// The pie slice on the screen that shows the angle of a running rotation drag, drawn as a
/// circular arc or projected onto the outline of a polygon.
/// </summary>
public sealed class GizmoRotationArc2D
{
    public enum ArcType
    {
        Standard = 0,
        PolyProjected = 1,
    }

    private readonly ArcShape2D _arc = new();
    private ArcType _type = ArcType.Standard;
    private PolygonShape2D? _projectionPoly;
    private int _numProjectedPoints = 100;

    public ArcShape2D Arc => _arc;
    public float RotationAngle { get => _arc.DegreeAngleFromStart; set => _arc.DegreeAngleFromStart = value; }
    public ArcType Type { get => _type; set => _type = value; }
    public PolygonShape2D? ProjectionPoly { get => _projectionPoly; set => _projectionPoly = value; }
    /// <summary>
    /// Values below 3 are raised to 3, so 0 or -5 both give 3 sample points; more points follow the
    /// polygon's corners more closely.
    /// </summary>
    public int NumProjectedPoints { get => _numProjectedPoints; set => _numProjectedPoints = Math.Max(3, value); }

    public void SetArcData(Vector2 arcOrigin, Vector2 arcStart, float radius)
    {
        // The centre is set first, so the arc takes the start point and radius with its new origin
        // already in place.
        _arc.Origin = arcOrigin;
        _arc.SetArcData(arcStart, radius);
    }

    public void Render(GizmoRotationArc2DLookAndFeel lookAndFeel, Camera camera)
    {
        // A projected arc without a polygon falls back to the standard drawing. Here only the Area
        // flag is consulted; the outline is drawn whatever the border flags say.
        if (_type == ArcType.Standard || _projectionPoly is null)
        {
            _arc.ForceShortestArc = lookAndFeel.UseShortestRotation;
            if ((lookAndFeel.FillFlags & GizmoRotationArcFillFlags.Area) != 0)
            {
                SetSolidMaterial(lookAndFeel.Color);
                _arc.RenderArea(camera);
            }
            SetLineMaterial(lookAndFeel.BorderColor);
            _arc.RenderBorder(camera);
            return;
        }

        if (_type != ArcType.PolyProjected) return;

        var origin = _arc.Origin;
        var points = PrimitiveFactory.Generate2DArcBorderPoints(origin, _arc.StartPoint, _arc.DegreeAngleFromStart, lookAndFeel.UseShortestRotation, _numProjectedPoints);
        var projected = PrimitiveFactory.ProjectArcPointsOnPoly2DBorder(origin, points, _projectionPoly.GetPoints());
        var flags = lookAndFeel.FillFlags;
        // Without this exit the first and last points read below would be out of range on an empty
        // list.
        if (projected.Count == 0) return;

        if ((flags & GizmoRotationArcFillFlags.Area) != 0)
        {
            SetSolidMaterial(lookAndFeel.Color);
            // The fan spreads from the arc's centre, so the filled slice reaches out to the
            // polygon's edge.
            GLRenderer.DrawTriangleFan2D(origin, projected, camera);
        }

        if (flags == GizmoRotationArcFillFlags.None) return;
        var line = GizmoLineMaterial.Get;
        line.ResetValuesToSensibleDefaults();
        line.SetColor(lookAndFeel.BorderColor);
        line.SetPass(0);
        if ((flags & GizmoRotationArcFillFlags.ArcBorder) != 0) GLRenderer.DrawLines2D(projected, camera);
        // Origin, first point, origin, last point gives one spoke to each end of the arc.
        if ((flags & GizmoRotationArcFillFlags.ExtremitiesBorder) != 0)
            GLRenderer.DrawLines2D(new[] { origin, projected[0], origin, projected[^1] }, camera);
    }

    private static void SetSolidMaterial(Color color)
    {
        var solid = GizmoSolidMaterial.Get;
        solid.ResetValuesToSensibleDefaults();
        // The slice can sweep either way round, which flips its triangles' winding; with culling
        // on, one direction could vanish.
        solid.SetCullModeOff();
        solid.SetLit(false);
        solid.SetColor(color);
        solid.SetPass(0);
    }

    private static void SetLineMaterial(Color color)
    {
        var line = GizmoLineMaterial.Get;
        line.ResetValuesToSensibleDefaults();
        line.SetColor(color);
        line.SetPass(0);
    }
}
