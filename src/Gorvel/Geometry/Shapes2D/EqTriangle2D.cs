/*
 * Keeps an equilateral triangle as a centroid, side length and rotation, with its three corners
 * cached. Changing the side length or rotation only marks the corners dirty, and the next read
 * recomputes them through RefreshPoints. Moving the centroid shifts the cached corners instead.
 * Code that reads the corner list must call RefreshPoints first, as GetPoint does for its callers.
 */
namespace Gorvel;

/// <summary>A screen-space equilateral triangle around its centroid: left base corner, apex, right base corner.</summary>
public sealed class EqTriangle2D : RotatedShape2D
{
    private float _sideLength = 1f;
    private TriangleEpsilon _epsilon;
    /// <summary>
    /// The zeros are placeholders; the dirty flag starts true, so the first refresh replaces them.
    /// </summary>
    private List<Vector2> _points = new() { Vector2.Zero, Vector2.Zero, Vector2.Zero };
    private Vector2 _centroid;
    private bool _arePointsDirty = true;

    public TriangleEpsilon Epsilon { get => _epsilon; set => _epsilon = value; }
    public float AreaEps { get => _epsilon.AreaEps; set => _epsilon.AreaEps = value; }

    public float SideLength
    {
        get => _sideLength;
        set
        {
            _sideLength = MathF.Abs(value);
            _arePointsDirty = true;
        }
    }

    public float RotationDegrees
    {
        get => _rotationDegrees;
        set
        {
            _rotationDegrees = value;
            _arePointsDirty = true;
        }
    }

    /// <summary>Moves the triangle: the cached points move by the same offset.</summary>
    public Vector2 Centroid
    {
        get => _centroid;
        set
        {
            var offset = value - _centroid;
            // Moving cached corners avoids a rebuild. If they are dirty the shift does no harm,
            // because the rebuild starts from the new centroid and replaces them.
            for (int i = 0; i < _points.Count; i++) _points[i] += offset;
            _centroid = value;
        }
    }

    public float Altitude => _sideLength * TriangleMath.EqTriangleAltFactor;
    /// <summary>
    /// The centroid lies a third of the way up from the base, so an altitude of 9 gives 3.
    /// </summary>
    public float CentroidAltitude => Altitude / 3f;
    public Quaternion Rotation => RotationOf(_rotationDegrees);

    public Vector2 GetPoint(EqTrianglePoint point)
    {
        RefreshPoints();
        // The enum's number is the list index, so it has to match the corner order that
        // CalcEqTriangle2DPoints returns.
        return _points[(int)point];
    }

    /// <summary>Translates the whole triangle so that one of its points lands on <paramref name="value"/>.</summary>
    public void SetPoint(EqTrianglePoint point, Vector2 value) => Centroid = _centroid + (value - GetPoint(point));

    /// <summary>
    /// Edges run head to tail, left to top to right and back to left, so the three vectors sum to
    /// zero.
    /// </summary>
    public Vector2 GetEdge(EqTriangleEdge edge) => edge switch
    {
        EqTriangleEdge.LeftTop => GetPoint(EqTrianglePoint.Top) - GetPoint(EqTrianglePoint.Left),
        EqTriangleEdge.TopRight => GetPoint(EqTrianglePoint.Right) - GetPoint(EqTrianglePoint.Top),
        _ => GetPoint(EqTrianglePoint.Left) - GetPoint(EqTrianglePoint.Right),
    };

    /// <summary>Half a unit from the edge's start along the edge (the middle only for side length 1).</summary>
    public Vector2 GetEdgeMidPoint(EqTriangleEdge edge)
    {
        // This must be the corner that GetEdge subtracts for the same edge, or the step below
        // would lead away from the edge.
        var start = edge switch
        {
            EqTriangleEdge.LeftTop => GetPoint(EqTrianglePoint.Left),
            EqTriangleEdge.TopRight => GetPoint(EqTrianglePoint.Top),
            _ => GetPoint(EqTrianglePoint.Right),
        };
        return start + Vector2Ex.Normalize(GetEdge(edge)) * 0.5f;
    }

    public override void RenderArea(Camera camera)
    {
        RefreshPoints();
        GLRenderer.DrawTriangleFan2D(_points[0], _points.GetRange(1, 2), camera);
    }

    public override void RenderBorder(Camera camera)
    {
        RefreshPoints();
        GLRenderer.DrawLineLoop2D(_points, camera);
    }

    public override bool ContainsPoint(Vector2 point)
    {
        RefreshPoints();
        return TriangleMath.Contains2DPoint(point, _points[0], _points[1], _points[2], _epsilon);
    }

    public override Rect GetEncapsulatingRect()
    {
        RefreshPoints();
        return RectEx.FromPoints(_points);
    }

    private void RefreshPoints()
    {
        if (!_arePointsDirty) return;
        _points = TriangleMath.CalcEqTriangle2DPoints(_centroid, _sideLength, Rotation);
        _arePointsDirty = false;
    }
}
