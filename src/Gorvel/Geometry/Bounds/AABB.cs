namespace Gorvel;

/// <summary>
/// Axis-aligned box of full size and centre with a validity flag. The all-zero value
/// (<see cref="GetInvalid"/>) stands for no box; every constructor given something to bound makes
/// a valid box, and a box built from no points is invalid.
/// </summary>
public struct AABB
{
    private Vector3 _size;
    private Vector3 _center;
    private bool _isValid;

    public AABB(Vector3 center, Vector3 size)
    {
        _center = center;
        _size = size;
        _isValid = true;
    }

    public AABB(Bounds bounds) : this(bounds.Center, bounds.Size) { }

    /// <summary>The smallest box around the points; no points give an invalid box.</summary>
    public AABB(IEnumerable<Vector3> points)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(-float.MaxValue);
        bool any = false;
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            any = true;
        }
        if (!any)
        {
            this = default;
            return;
        }
        _center = (min + max) * 0.5f;
        _size = max - min;
        _isValid = true;
    }

    /// <summary>The same in x and y (z of centre and size is 0); no points give an invalid box.</summary>
    public AABB(IEnumerable<Vector2> points)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(-float.MaxValue);
        bool any = false;
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
            any = true;
        }
        if (!any)
        {
            this = default;
            return;
        }
        var c = (min + max) * 0.5f;
        var s = max - min;
        _center = new Vector3(c, 0f);
        _size = new Vector3(s, 0f);
        _isValid = true;
    }

    public static AABB GetInvalid() => default;

    public readonly bool IsValid => _isValid;
    public Vector3 Center { readonly get => _center; set => _center = value; }
    public Vector3 Size { readonly get => _size; set => _size = value; }
    public readonly Vector3 Extents => _size * 0.5f;

    public Vector3 Min
    {
        readonly get => _center - Extents;
        set
        {
            if (!_isValid) return;
            var max = Max;
            RecalculateCenterAndSize(Vector3.Min(value, max), max);
        }
    }

    public Vector3 Max
    {
        readonly get => _center + Extents;
        set
        {
            if (!_isValid) return;
            var min = Min;
            RecalculateCenterAndSize(min, Vector3.Max(value, min));
        }
    }

    public void RecalculateCenterAndSize(Vector3 min, Vector3 max)
    {
        _center = (min + max) * 0.5f;
        _size = max - min;
    }

    public void Inflate(float amount) => _size += new Vector3(amount);
    public void Inflate(Vector3 amount) => _size += amount;

    public void Encapsulate(Vector3 point)
    {
        var min = Min;
        var max = Max;
        _isValid = true;
        Min = Vector3.Min(point, min);
        Max = Vector3.Max(point, max);
    }

    public void Encapsulate(IEnumerable<Vector3> points)
    {
        foreach (var p in points) Encapsulate(p);
    }

    public void Encapsulate(AABB other)
    {
        var min = Min;
        var max = Max;
        _isValid = true;
        Min = Vector3.Min(other.Min, min);
        Max = Vector3.Max(other.Max, max);
    }

    /// <summary>Replaces the box by the tight axis-aligned box of itself taken through the matrix.</summary>
    public void Transform(Matrix4 matrix)
    {
        BoxMath.TransformBox(_center, _size, matrix, out var c, out var s);
        _center = c;
        _size = s;
    }

    /// <summary>Faces included.</summary>
    public readonly bool ContainsPoint(Vector3 point) =>
        BoxMath.ContainsPoint(point, _center, _size, Quaternion.Identity, new BoxEpsilon());

    public readonly List<Vector3> GetCornerPoints() => BoxMath.CalcBoxCornerPoints(_center, _size, Quaternion.Identity);

    public readonly List<Vector3> GetCenterAndCornerPoints()
    {
        var points = GetCornerPoints();
        points.Add(_center);
        return points;
    }

    public readonly List<Vector2> GetScreenCornerPoints(Camera camera) => ToScreen(GetCornerPoints(), camera);
    public readonly List<Vector2> GetScreenCenterAndCornerPoints(Camera camera) => ToScreen(GetCenterAndCornerPoints(), camera);

    public readonly Rect GetScreenRectangle(Camera camera) => RectEx.FromPoints(GetScreenCornerPoints(camera));

    /// <summary>The matrix that maps the unit cube at the origin onto the box.</summary>
    public readonly Matrix4 GetUnitBoxTransform() => Matrix4.TRS(_center, Quaternion.Identity, _size);

    public readonly Bounds ToBounds() => new(_center, _size);

    private static List<Vector2> ToScreen(List<Vector3> points, Camera camera)
    {
        var list = new List<Vector2>(points.Count);
        foreach (var p in points)
        {
            var s = camera.WorldToScreenPoint(p);
            list.Add(new Vector2(s.X, s.Y));
        }
        return list;
    }

    public override readonly string ToString() =>
        FormattableString.Invariant($"AABB(center {_center}, size {_size}, valid {_isValid})");
}
