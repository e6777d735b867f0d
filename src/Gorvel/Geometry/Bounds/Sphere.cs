namespace Gorvel;

/// <summary>A sphere of centre and radius; the radius is never negative.</summary>
public struct Sphere
{
    private Vector3 _center;
    private float _radius;

    public Sphere(AABB box)
    {
        _center = box.Center;
        _radius = box.Extents.Length();
    }

    public Sphere(Vector3 center, float radius)
    {
        _center = center;
        _radius = MathF.Max(0f, radius);
    }

    /// <summary>Centre of the points' axis-aligned bounds, radius half their diagonal; no points give the zero sphere.</summary>
    public Sphere(IEnumerable<Vector3> points)
    {
        var box = new AABB(points);
        _center = box.Center;
        _radius = box.Extents.Length();
    }

    public Vector3 Center { readonly get => _center; set => _center = value; }
    public float Radius { readonly get => _radius; set => _radius = MathF.Max(0f, value); }

    /// <summary>The surface counts as inside.</summary>
    public readonly bool ContainsPoint(Vector3 point) => (point - _center).LengthSquared() <= _radius * _radius;

    public void Encapsulate(Sphere other)
    {
        var u = Vector3Ex.Normalize(other._center - _center);
        var far = other._center + u * other._radius;
        if (u == Vector3.Zero)
        {
            // Same centre: the larger radius wins.
            _radius = MathF.Max(_radius, other._radius);
            return;
        }
        if (ContainsPoint(far)) return;
        var near = _center - u * _radius;
        Radius = (far - near).Length() * 0.5f;
        _center = far - u * _radius;
    }

    public readonly List<Vector3> GetRightUpExtents(Vector3 right, Vector3 up) =>
        SphereMath.CalcRightUpExtents(_center, _radius, right, up);
}
