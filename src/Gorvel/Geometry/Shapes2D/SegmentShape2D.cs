namespace Gorvel;

/// <summary>A screen-space segment from a start point along a direction for a length.</summary>
public sealed class SegmentShape2D : Shape2D
{
    private Vector2 _startPoint;
    private Vector2 _endPoint = new(1f, 0f);
    private Vector2 _direction = new(1f, 0f);
    private float _length = 1f;
    private SegmentEpsilon _epsilon;

    public SegmentShape2D() { }

    public SegmentShape2D(Vector2 startPoint, Vector2 endPoint)
    {
        _startPoint = startPoint;
        EndPoint = endPoint;
    }

    public SegmentEpsilon Epsilon { get => _epsilon; set => _epsilon = value; }
    public float PtOnSegmentEps { get => _epsilon.PtOnSegmentEps; set => _epsilon.PtOnSegmentEps = value; }
    public float RaycastEps { get => _epsilon.RaycastEps; set => _epsilon.RaycastEps = value; }

    /// <summary>Moves the start; the end follows, keeping direction and length.</summary>
    public Vector2 StartPoint
    {
        get => _startPoint;
        set
        {
            _startPoint = value;
            _endPoint = _startPoint + _direction * _length;
        }
    }

    /// <summary>Moves the end; direction and length follow.</summary>
    public Vector2 EndPoint
    {
        get => _endPoint;
        set
        {
            _endPoint = value;
            var d = _endPoint - _startPoint;
            _direction = Vector2Ex.Normalize(d);
            _length = d.Length();
        }
    }

    public Vector2 Direction
    {
        get => _direction;
        set
        {
            _direction = Vector2Ex.Normalize(value);
            _endPoint = _startPoint + _direction * _length;
        }
    }

    public float Length
    {
        get => _length;
        set
        {
            _length = MathF.Abs(value);
            _endPoint = _startPoint + _direction * _length;
        }
    }

    public void SetEndPtFromStart(Vector2 direction, float offset) => EndPoint = _startPoint + direction * offset;

    public override void RenderArea(Camera camera) => GLRenderer.DrawLine2D(_startPoint, _endPoint, camera);
    public override void RenderBorder(Camera camera) => GLRenderer.DrawLine2D(_startPoint, _endPoint, camera);

    public override bool ContainsPoint(Vector2 point) =>
        Vector2Ex.GetDistanceToSegment(point, _startPoint, _endPoint) <= _epsilon.PtOnSegmentEps;

    public override Rect GetEncapsulatingRect() => RectEx.FromPoints(new[] { _startPoint, _endPoint });
}
