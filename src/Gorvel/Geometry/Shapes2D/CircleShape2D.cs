/*
 * Draws and hit-tests a circle held as a centre, a radius and a rotation. The outline is cached as
 * a unit circle around zero, and the render methods hand over the centre and radius at draw time,
 * so moving or resizing the circle needs no rebuild. Only a new point count marks that cache
 * dirty, and both render methods refresh it before they draw. Hit tests and bounds work from the
 * centre and radius and do not read the cached points.
 */
namespace Gorvel;

/// <summary>A screen-space circle, hit inside its area or on its border.</summary>
public sealed class CircleShape2D : RotatedShape2D, ICentredShape2D
{
    private Vector2 _center;
    private float _radius = 1f;
    private int _numBorderPoints = 100;
    private List<Vector2> _modelBorderPoints = new();
    private bool _areModelBorderPointsDirty = true;
    private CircleEpsilon _epsilon;
    private Shape2DPtContainMode _ptContainMode = Shape2DPtContainMode.InsideArea;

    public Vector2 Center { get => _center; set => _center = value; }
    /// <summary>
    /// The sign is dropped, so -3 is stored as 3.
    /// </summary>
    public float Radius { get => _radius; set => _radius = MathF.Abs(value); }
    public float RotationDegrees { get => _rotationDegrees; set => _rotationDegrees = value; }
    public Shape2DPtContainMode PtContainMode { get => _ptContainMode; set => _ptContainMode = value; }

    public CircleEpsilon Epsilon { get => _epsilon; set => _epsilon = value; }
    public float RadiusEps { get => _epsilon.RadiusEps; set => _epsilon.RadiusEps = value; }
    public float WireEps { get => _epsilon.WireEps; set => _epsilon.WireEps = value; }

    /// <summary>Points of the drawn outline, at least 4 (the last repeats the first).</summary>
    public int NumBorderPoints
    {
        get => _numBorderPoints;
        set
        {
            // One point is spent on repeating the first, so 4 points step by 360 / 3 = 120 degrees
            // and outline a triangle, while the default 100 gives 99 segments.
            _numBorderPoints = Math.Max(4, value);
            _areModelBorderPointsDirty = true;
        }
    }

    /// <summary>
    /// The offsets follow the shape's own Right and Up. Any value other than Left, Top or Right
    /// yields the bottom point.
    /// </summary>
    public Vector2 GetExtentPoint(Shape2DExtentPoint extentPoint) => extentPoint switch
    {
        Shape2DExtentPoint.Left => _center - Right * _radius,
        Shape2DExtentPoint.Top => _center + Up * _radius,
        Shape2DExtentPoint.Right => _center + Right * _radius,
        _ => _center - Up * _radius,
    };

    public List<Vector2> GetExtentPoints() => CircleMath.Calc2DExtentPoints(_center, _radius, _rotationDegrees);

    public override void RenderArea(Camera camera)
    {
        RefreshModelBorderPoints();
        GLRenderer.DrawTriangleFan2D(Vector2.Zero, _modelBorderPoints, _center, new Vector2(_radius), camera);
    }

    public override void RenderBorder(Camera camera)
    {
        RefreshModelBorderPoints();
        GLRenderer.DrawLines2D(_modelBorderPoints, _center, new Vector2(_radius), camera);
    }

    public override bool ContainsPoint(Vector2 point) => _ptContainMode == Shape2DPtContainMode.InsideArea
        ? CircleMath.Contains2DPoint(point, _center, _radius, _epsilon)
        : CircleMath.Is2DPointOnBorder(point, _center, _radius, _epsilon);

    public override Rect GetEncapsulatingRect() => RectEx.FromPoints(GetExtentPoints());

    private void RefreshModelBorderPoints()
    {
        if (!_areModelBorderPointsDirty) return;
        _modelBorderPoints = PrimitiveFactory.Generate2DCircleBorderPointsCW(Vector2.Zero, 1f, _numBorderPoints);
        _areModelBorderPointsDirty = false;
    }
}
