namespace Gorvel;

/// <summary>
/// A screen-space arc around an origin from a start point through an angle in degrees (positive
/// counter-clockwise); its area is the pie slice between the two radii.
/// </summary>
public sealed class ArcShape2D : Shape2D
{
    [Flags]
    public enum BorderRenderFlags
    {
        None = 0,
        /// <summary>The two radii.</summary>
        ExtremitiesBorder = 1,
        /// <summary>The curved edge.</summary>
        ArcBorder = 2,
        All = 3,
    }

    public sealed class BorderRenderDescriptor
    {
        private BorderRenderFlags _borderFlags = BorderRenderFlags.All;

        public BorderRenderFlags BorderFlags { get => _borderFlags; set => _borderFlags = value; }
    }

    private readonly BorderRenderDescriptor _borderRenderDesc = new();
    private Rect _rect;
    private float _radius;
    private Vector2 _origin;
    private Vector2 _startPoint;
    private Vector2 _endPoint;
    private List<Vector2> _borderPoints = new();
    private ArcSweep _sweep = new();
    private ArcEpsilon _epsilon;

    public BorderRenderDescriptor BorderRenderDesc => _borderRenderDesc;

    public ArcEpsilon Epsilon { get => _epsilon; set => _epsilon = value; }
    public float AreaEps { get => _epsilon.AreaEps; set => _epsilon.AreaEps = value; }

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            _startPoint = _origin + Vector2Ex.Normalize(_startPoint - _origin) * _radius;
            Changed();
        }
    }

    /// <summary>Moves the arc: the start point keeps its direction from the origin and the radius.</summary>
    public Vector2 Origin
    {
        get => _origin;
        set
        {
            var direction = Vector2Ex.Normalize(_startPoint - _origin);
            _origin = value;
            _startPoint = _origin + direction * _radius;
            Changed();
        }
    }

    public Vector2 StartPoint => _startPoint;
    public Vector2 EndPoint => _endPoint;

    /// <summary>The angle modulo 360 with the sign kept (−370 stores −10).</summary>
    public float DegreeAngleFromStart
    {
        get => _sweep.DegreeAngle;
        set
        {
            _sweep.DegreeAngle = value;
            Changed();
        }
    }

    public float AbsDegreeAngleFromStart => _sweep.AbsDegreeAngle;

    public bool ForceShortestArc
    {
        get => _sweep.ForceShortest;
        set
        {
            _sweep.ForceShortest = value;
            Changed();
        }
    }

    public int NumBorderPoints { get => _sweep.NumBorderPoints; set => _sweep.NumBorderPoints = value; }

    /// <summary>Sets the start point, then the radius (which puts the start at that distance).</summary>
    public void SetArcData(Vector2 arcStartPoint, float radius)
    {
        _startPoint = arcStartPoint;
        Radius = radius;
    }

    public List<Vector2> GetBorderPoints()
    {
        RefreshBorderPoints();
        return new List<Vector2>(_borderPoints);
    }

    public override void RenderArea(Camera camera)
    {
        RefreshBorderPoints();
        GLRenderer.DrawTriangleFan2D(_origin, _borderPoints, camera);
    }

    public override void RenderBorder(Camera camera)
    {
        RefreshBorderPoints();
        var flags = _borderRenderDesc.BorderFlags;
        if ((flags & BorderRenderFlags.ArcBorder) != 0) GLRenderer.DrawLines2D(_borderPoints, camera);
        if ((flags & BorderRenderFlags.ExtremitiesBorder) != 0)
        {
            GLRenderer.DrawLine2D(_origin, _startPoint, camera);
            GLRenderer.DrawLine2D(_origin, _endPoint, camera);
        }
    }

    /// <summary>The short-arc test when the shortest arc is forced or the angle spans at most 180 degrees, else the long-arc test.</summary>
    public override bool ContainsPoint(Vector2 point) => _sweep.IsShort
        ? ArcMath.ShArcContains2DPoint(point, _origin, _startPoint, _sweep.DegreeAngle, _epsilon)
        : ArcMath.LgArcContains2DPoint(point, _origin, _startPoint, _sweep.DegreeAngle, _epsilon);

    /// <summary>The rectangle around the border points (the origin is not included).</summary>
    public override Rect GetEncapsulatingRect()
    {
        RefreshBorderPoints();
        return _rect;
    }

    private void Changed()
    {
        var v = _startPoint - _origin;
        float a = _sweep.DegreeAngle * MeshData.Deg2Rad;
        float s = MathF.Sin(a), c = MathF.Cos(a);
        _endPoint = _origin + new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
        _sweep.MarkPointsDirty();
    }

    private void RefreshBorderPoints()
    {
        if (!_sweep.TakePointsDirty()) return;
        _borderPoints = PrimitiveFactory.Generate2DArcBorderPoints(_origin, _startPoint, _sweep.DegreeAngle, _sweep.ForceShortest, _sweep.NumBorderPoints);
        _rect = _borderPoints.Count > 0 ? RectEx.FromPoints(_borderPoints) : default;
    }
}
