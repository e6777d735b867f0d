/*
 * Holds a clockwise point list and draws or hit-tests it as a filled area, a thin outline or a
 * thick band. The bounding rectangle and the band's second outline are derived from the points and
 * cached behind separate dirty flags. The methods that replace the points finish with
 * PointsChanged, which sets both flags, and each cache is rebuilt when next needed. Containment
 * follows the contain mode first and the border type second.
 */
namespace Gorvel;

/// <summary>
/// A screen-space polygon of clockwise points (a closed one repeats its first point last) with a
/// thin or thick border; the thick border's points are rebuilt after the points change.
/// </summary>
public sealed class PolygonShape2D : Shape2D
{
    public enum ThickBorderFillMode
    {
        /// <summary>The band is filled with quads.</summary>
        Filled = 0,
        /// <summary>Only the band's two outlines are drawn.</summary>
        Border = 1,
    }

    public sealed class BorderRenderDescriptor
    {
        private Shape2DBorderType _borderType = Shape2DBorderType.Thin;
        private float _thickness = 5f;
        private Shape2DBorderDirection _direction = Shape2DBorderDirection.Outward;
        private ThickBorderFillMode _fillMode = ThickBorderFillMode.Filled;

        public Shape2DBorderType BorderType { get => _borderType; set => _borderType = value; }
        public float Thickness { get => _thickness; set => _thickness = MathF.Abs(value); }
        public Shape2DBorderDirection Direction { get => _direction; set => _direction = value; }
        public ThickBorderFillMode FillMode { get => _fillMode; set => _fillMode = value; }
    }

    private Rect _rect;
    private bool _isRectDirty = true;
    private bool _isClosed;
    /// <summary>
    /// One list is refilled for the life of the shape. GetPoints hands out a copy, so callers
    /// cannot change the points without the dirty flags being set.
    /// </summary>
    private readonly List<Vector2> _cwPolyPoints = new(100);
    private List<Vector2> _thickCwBorderPoints = new();
    private bool _isThickBorderDirty = true;
    private PolygonEpsilon _epsilon;
    private Shape2DPtContainMode _ptContainMode = Shape2DPtContainMode.InsideArea;
    private readonly BorderRenderDescriptor _borderRenderDesc = new();
    /// <summary>
    /// Shared by all polygons, so it may hold data only within one MakeSphereBorder call, and two
    /// such calls must not overlap on different threads.
    /// </summary>
    private static readonly List<Vector3> SphereBorderScratch = new();

    public PolygonEpsilon Epsilon { get => _epsilon; set => _epsilon = value; }
    public float AreaEps { get => _epsilon.AreaEps; set => _epsilon.AreaEps = value; }
    public float WireEps { get => _epsilon.WireEps; set => _epsilon.WireEps = value; }
    public float ThickWireEps { get => _epsilon.ThickWireEps; set => _epsilon.ThickWireEps = value; }

    public int NumPoints => _cwPolyPoints.Count;
    public bool IsClosed => _isClosed;
    public Shape2DPtContainMode PtContainMode { get => _ptContainMode; set => _ptContainMode = value; }
    public BorderRenderDescriptor BorderRenderDesc => _borderRenderDesc;

    /// <summary>
    /// The points are stored as given, with neither winding nor closure checked. The caller
    /// supplies clockwise order and, for a closed polygon, repeats the first point last.
    /// </summary>
    public void SetClockwisePoints(IEnumerable<Vector2> cwPoints, bool isClosed)
    {
        _cwPolyPoints.Clear();
        _cwPolyPoints.AddRange(cwPoints);
        _isClosed = isClosed;
        PointsChanged();
    }

    /// <summary>
    /// Takes over the points and the closed flag only; epsilons, contain mode and border settings
    /// stay as they were.
    /// </summary>
    public void CopyPoints(PolygonShape2D other)
    {
        _isClosed = other._isClosed;
        _cwPolyPoints.Clear();
        _cwPolyPoints.AddRange(other._cwPolyPoints);
        PointsChanged();
    }

    /// <summary>The camera-facing outline of a sphere, projected to the screen, as a closed polygon.</summary>
    public void MakeSphereBorder(Vector3 sphereCenter, float sphereRadius, int numPoints, Camera? camera)
    {
        // Without a live camera there is nothing to project with, so the previous points and flags
        // are kept.
        if (!camera.IsAlive()) return;
        // The returned list is the scratch list itself, which is why it is cleared after the loop.
        // With numPoints of 2 or less it comes back empty and the polygon ends up without points.
        var world = PrimitiveFactory.GenerateSphereBorderPoints(camera, sphereCenter, sphereRadius, numPoints, SphereBorderScratch);
        // Projected straight into the kept point list (this runs every frame for a camera-facing ring).
        _cwPolyPoints.Clear();
        foreach (var p in world)
        {
            var screen = camera.WorldToScreenPoint(p);
            _cwPolyPoints.Add(new Vector2(screen.X, screen.Y));
        }
        world.Clear();
        _isClosed = true;
        PointsChanged();
    }

    public List<Vector2> GetPoints() => new(_cwPolyPoints);

    /// <summary>
    /// Gives the middle of a side of the bounding rectangle, which need not lie on the outline: for
    /// a box from (0, 0) to (10, 4), Right is (10, 2) and Top is (5, 4).
    /// </summary>
    public Vector2 GetExtentPoint(Shape2DExtentPoint extentPoint)
    {
        var r = GetEncapsulatingRect();
        var c = r.Center;
        return extentPoint switch
        {
            Shape2DExtentPoint.Left => c - new Vector2(r.width * 0.5f, 0f),
            Shape2DExtentPoint.Right => c + new Vector2(r.width * 0.5f, 0f),
            Shape2DExtentPoint.Top => c + new Vector2(0f, r.height * 0.5f),
            _ => c - new Vector2(0f, r.height * 0.5f),
        };
    }

    public override void RenderArea(Camera camera) =>
        GLRenderer.DrawTriangleFan2D(GetEncapsulatingRect().Center, _cwPolyPoints, camera);

    public override void RenderBorder(Camera camera)
    {
        if (_borderRenderDesc.BorderType == Shape2DBorderType.Thin)
        {
            // The closed flag is not passed here, so the closing segment comes from the repeated
            // last point.
            GLRenderer.DrawLines2D(_cwPolyPoints, camera);
            return;
        }
        RefreshThickBorder();
        if (_borderRenderDesc.FillMode == ThickBorderFillMode.Border)
        {
            GLRenderer.DrawLines2D(_cwPolyPoints, camera);
            GLRenderer.DrawLines2D(_thickCwBorderPoints, camera);
        }
        else
        {
            // Each polygon edge yields one quad, so a closed square of 5 points gives 4 quads, or
            // 16 corners. If there were too few points for a border, the counts differ or are too
            // low and the quad list is empty.
            GLRenderer.DrawQuads2D(PrimitiveFactory.Generate2DPolyBorderQuadsCW(_cwPolyPoints, _thickCwBorderPoints, FactoryDirection, _isClosed), camera);
        }
    }

    public override bool ContainsPoint(Vector2 point)
    {
        // Border type and direction play no part in the area test; they matter only in the other
        // contain mode.
        if (_ptContainMode == Shape2DPtContainMode.InsideArea)
            return PolygonMath.Contains2DPoint(point, _cwPolyPoints, _isClosed, _epsilon);
        if (_borderRenderDesc.BorderType == Shape2DBorderType.Thin)
            return PolygonMath.Is2DPointOnBorder(point, _cwPolyPoints, _isClosed, _epsilon);
        RefreshThickBorder();
        // The band's quads are tested wound as they are drawn: an inward band lies inside the outline,
        // so its quads start on the border points to keep the clockwise winding the test needs.
        return _borderRenderDesc.Direction == Shape2DBorderDirection.Inward
            ? PolygonMath.Is2DPointOnThickBorder(point, _thickCwBorderPoints, _cwPolyPoints, _isClosed, _epsilon)
            : PolygonMath.Is2DPointOnThickBorder(point, _cwPolyPoints, _thickCwBorderPoints, _isClosed, _epsilon);
    }

    public override Rect GetEncapsulatingRect()
    {
        if (_isRectDirty)
        {
            // An empty polygon gets a default rectangle, so FromPoints is not called without
            // points.
            _rect = _cwPolyPoints.Count > 0 ? RectEx.FromPoints(_cwPolyPoints) : default;
            _isRectDirty = false;
        }
        return _rect;
    }

    /// <summary>
    /// Translates the shape's own direction enum into the factory's; any value other than Inward
    /// counts as Outward.
    /// </summary>
    private PrimitiveFactory.PolyBorderDirection FactoryDirection =>
        _borderRenderDesc.Direction == Shape2DBorderDirection.Inward ? PrimitiveFactory.PolyBorderDirection.Inward : PrimitiveFactory.PolyBorderDirection.Outward;

    private void PointsChanged()
    {
        _isRectDirty = true;
        _isThickBorderDirty = true;
    }

    private void RefreshThickBorder()
    {
        if (!_isThickBorderDirty) return;
        // Yields one mitred corner per polygon point, which the quads rely on to pair the lists by
        // index. For the closed square (0, 0), (0, 10), (10, 10), (10, 0), (0, 0), thickness 5
        // outward gives (-5, -5), (-5, 15), (15, 15), (15, -5), (-5, -5). A closed polygon under 4
        // points or an open one under 3 gives an empty list.
        _thickCwBorderPoints = PrimitiveFactory.Generate2DPolyBorderPointsCW(_cwPolyPoints, FactoryDirection, _borderRenderDesc.Thickness, _isClosed);
        _isThickBorderDirty = false;
    }
}
