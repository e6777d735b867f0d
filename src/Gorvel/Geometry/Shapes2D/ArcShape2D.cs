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
    private Vector2 _endPoint;
    private List<Vector2> _borderPoints = new();
    private readonly ArcSweep<Vector2, Vector2Ops> _sweep;
    private ArcEpsilon _epsilon;

    public ArcShape2D() => _sweep = new(Vector2.Zero, 0f, Changed);

    public BorderRenderDescriptor BorderRenderDesc => _borderRenderDesc;

    public ArcEpsilon Epsilon { get => _epsilon; set => _epsilon = value; }
    public float AreaEps { get => _epsilon.AreaEps; set => _epsilon.AreaEps = value; }

    public float Radius { get => _sweep.Radius; set => _sweep.Radius = value; }

    /// <summary>Moves the arc: the start point keeps its direction from the origin and the radius.</summary>
    public Vector2 Origin { get => _sweep.Origin; set => _sweep.MoveOriginKeepingRadius(value); }

    public Vector2 StartPoint => _sweep.StartPoint;
    public Vector2 EndPoint => _endPoint;

    /// <summary>The angle modulo 360 with the sign kept (−370 stores −10).</summary>
    public float DegreeAngleFromStart { get => _sweep.DegreeAngle; set => _sweep.DegreeAngle = value; }

    public float AbsDegreeAngleFromStart => _sweep.AbsDegreeAngle;
    public bool ForceShortestArc { get => _sweep.ForceShortest; set => _sweep.ForceShortest = value; }
    public int NumBorderPoints { get => _sweep.NumBorderPoints; set => _sweep.NumBorderPoints = value; }

    /// <summary>Sets the start point, then the radius (which puts the start at that distance).</summary>
    public void SetArcData(Vector2 arcStartPoint, float radius) => _sweep.Set(_sweep.Origin, arcStartPoint, radius);

    public List<Vector2> GetBorderPoints()
    {
        RefreshBorderPoints();
        return new List<Vector2>(_borderPoints);
    }

    public override void RenderArea(Camera camera)
    {
        RefreshBorderPoints();
        GLRenderer.DrawTriangleFan2D(_sweep.Origin, _borderPoints, camera);
    }

    public override void RenderBorder(Camera camera)
    {
        RefreshBorderPoints();
        var flags = _borderRenderDesc.BorderFlags;
        if ((flags & BorderRenderFlags.ArcBorder) != 0) GLRenderer.DrawLines2D(_borderPoints, camera);
        if ((flags & BorderRenderFlags.ExtremitiesBorder) != 0)
        {
            GLRenderer.DrawLine2D(_sweep.Origin, _sweep.StartPoint, camera);
            GLRenderer.DrawLine2D(_sweep.Origin, _endPoint, camera);
        }
    }

    /// <summary>The short-arc test when the shortest arc is forced or the angle spans at most 180 degrees, else the long-arc test.</summary>
    public override bool ContainsPoint(Vector2 point) => _sweep.IsShort
        ? ArcMath.ShArcContains2DPoint(point, _sweep.Origin, _sweep.StartPoint, _sweep.DegreeAngle, _epsilon)
        : ArcMath.LgArcContains2DPoint(point, _sweep.Origin, _sweep.StartPoint, _sweep.DegreeAngle, _epsilon);

    /// <summary>The rectangle around the border points (the origin is not included).</summary>
    public override Rect GetEncapsulatingRect()
    {
        RefreshBorderPoints();
        return _rect;
    }

    private void Changed()
    {
        var v = _sweep.StartPoint - _sweep.Origin;
        float a = _sweep.DegreeAngle * MeshData.Deg2Rad;
        float s = MathF.Sin(a), c = MathF.Cos(a);
        _endPoint = _sweep.Origin + new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
        _sweep.MarkPointsDirty();
    }

    private void RefreshBorderPoints()
    {
        if (!_sweep.TakePointsDirty()) return;
        _borderPoints = PrimitiveFactory.Generate2DArcBorderPoints(_sweep.Origin, _sweep.StartPoint, _sweep.DegreeAngle, _sweep.ForceShortest, _sweep.NumBorderPoints);
        _rect = _borderPoints.Count > 0 ? RectEx.FromPoints(_borderPoints) : default;
    }
}
