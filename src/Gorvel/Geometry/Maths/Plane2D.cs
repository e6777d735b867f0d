namespace Gorvel;

/// <summary>
/// A line in 2D written as a plane: a unit normal and a distance, with the signed distance of a
/// point p being p·n − distance.
/// </summary>
public struct Plane2D
{
    private Vector2 _normal;
    private float _distance;

    public Plane2D(Vector2 normal, float distance)
    {
        _normal = Vector2Ex.Normalize(normal);
        _distance = distance;
    }

    public Plane2D(Vector2 normal, Vector2 pointOnPlane)
    {
        _normal = Vector2Ex.Normalize(normal);
        _distance = Vector2.Dot(pointOnPlane, _normal);
    }

    public Vector2 Normal { readonly get => _normal; set => _normal = Vector2Ex.Normalize(value); }
    public float Distance { readonly get => _distance; set => _distance = value; }

    public readonly float GetDistanceToPoint(Vector2 point) => Vector2.Dot(point, _normal) - _distance;

    /// <summary>
    /// t = 0 at entry; a direction within 1e-5 of parallel misses; otherwise t is written in units
    /// of the direction's length and the ray hits when t ≥ 0.
    /// </summary>
    public readonly bool Raycast(Vector2 rayOrigin, Vector2 rayDirection, out float t)
    {
        t = 0f;
        float k = Vector2.Dot(rayDirection, _normal);
        if (MathF.Abs(k) < 1e-5f) return false;
        t = -GetDistanceToPoint(rayOrigin) / k;
        return t >= 0f;
    }
}
