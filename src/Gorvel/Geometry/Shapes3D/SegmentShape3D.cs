namespace Gorvel;

/// <summary>A segment whose start, end, direction and length are kept consistent by the setters.</summary>
public class SegmentShape3D : Shape3D
{
    private Vector3 _startPoint;
    private Vector3 _endPoint = Vector3.UnitX;
    private Vector3 _direction = Vector3.UnitX;
    private float _length = 1f;
    private SegmentEpsilon _epsilon;

    public Vector3 StartPoint
    {
        get => _startPoint;
        set
        {
            _startPoint = value;
            _endPoint = _startPoint + _direction * _length;
        }
    }

    public Vector3 EndPoint
    {
        get => _endPoint;
        set
        {
            _endPoint = value;
            _direction = Vector3Ex.Normalize(_endPoint - _startPoint);
            _length = (_endPoint - _startPoint).Length();
        }
    }

    public Vector3 Direction
    {
        get => _direction;
        set
        {
            _direction = Vector3Ex.Normalize(value);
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

    public SegmentEpsilon Epsilon { get => _epsilon; set => _epsilon = value; }
    public float RaycastEps { get => _epsilon.RaycastEps; set => _epsilon.RaycastEps = value; }
    public float PtOnSegmentEps { get => _epsilon.PtOnSegmentEps; set => _epsilon.PtOnSegmentEps = value; }

    /// <summary>End point = start + the direction (not normalised) × offset.</summary>
    public void SetEndPtFromStart(Vector3 dirFromStart, float offset) => EndPoint = _startPoint + dirFromStart * offset;

    public override bool Raycast(Ray ray, out float t) => SegmentMath.Raycast(ray, out t, _startPoint, _endPoint, _epsilon);

    public override AABB GetAABB() => new(new[] { _startPoint, _endPoint });

    public override void RenderSolid() => GLRenderer.DrawLine3D(_startPoint, _endPoint);
    public override void RenderWire() => GLRenderer.DrawLine3D(_startPoint, _endPoint);
}
