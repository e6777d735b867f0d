using System.Numerics;

namespace Stancewright.Engine;

/// <summary>
/// A flat shape for the 2D queries of <see cref="Physics2D"/>: it lies in the XY plane through its
/// object's origin, placed, turned and scaled by the object's transform as seen along Z (the object's
/// tilt about X and Y flattens onto that plane). Only enabled colliders on active objects take part.
/// </summary>
public abstract class Collider2D : Component
{
    private Vector2 _offset;

    /// <summary>The shape's centre in the object's XY plane.</summary>
    public Vector2 Offset { get => _offset; set => _offset = value; }

    internal bool IsQueryableIn(int layerMask) =>
        enabledCalled && owner!.ActiveInHierarchy && (layerMask & (1 << owner.Layer)) != 0;

    /// <summary>The Z of the plane the shape lies in.</summary>
    public float PlaneZ => Transform.Position.Z;

    /// <summary>True when the world point (X and Y) lies on the shape; the edges count.</summary>
    public abstract bool OverlapPoint(Vector2 point);

    /// <summary>True when the shape touches the axis-aligned rectangle between the two corners.</summary>
    public abstract bool OverlapsArea(Vector2 min, Vector2 max);

    /// <summary>The outward unit normal of the shape's outline nearest to a point on it.</summary>
    public abstract Vector2 NormalNear(Vector2 point);

    /// <summary>The box around the shape in world X and Y.</summary>
    public abstract Rect Bounds { get; }

    private protected Vector2 WorldPoint(Vector2 local) => Flat(Transform.TransformPoint(new Vector3(local, 0f)));

    private protected static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}

/// <summary>A rectangle of <see cref="Size"/> around the offset.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    /// <summary>Full size in the object's XY plane (negative components count as their size).</summary>
    public Vector2 Size { get => _size; set => _size = value; }

    /// <summary>The corners in world X and Y, in order around the rectangle.</summary>
    public Vector2[] GetWorldCorners()
    {
        var h = Vector2.Abs(_size) * 0.5f;
        var o = Offset;
        return new[]
        {
            WorldPoint(o + new Vector2(-h.X, -h.Y)), WorldPoint(o + new Vector2(-h.X, h.Y)),
            WorldPoint(o + new Vector2(h.X, h.Y)), WorldPoint(o + new Vector2(h.X, -h.Y)),
        };
    }

    public override bool OverlapPoint(Vector2 point)
    {
        var c = GetWorldCorners();
        float sign = 0f;
        for (int i = 0; i < 4; i++)
        {
            float cross = Cross(c[(i + 1) % 4] - c[i], point - c[i]);
            if (MathF.Abs(cross) <= 1e-6f) continue;
            if (sign == 0f) sign = MathF.Sign(cross);
            else if (MathF.Sign(cross) != sign) return false;
        }
        return Area(c) > 0f || IsOnSegments(c, point);
    }

    public override bool OverlapsArea(Vector2 min, Vector2 max)
    {
        var c = GetWorldCorners();
        // Separating axes: the rectangle's two axes and the box's two edge directions.
        Span<Vector2> axes = stackalloc Vector2[] { Vector2.UnitX, Vector2.UnitY, Perp(c[1] - c[0]), Perp(c[2] - c[1]) };
        Span<Vector2> area = stackalloc Vector2[] { min, new(min.X, max.Y), max, new(max.X, min.Y) };
        foreach (var axis in axes)
        {
            if (axis.LengthSquared() < 1e-12f) continue;
            Project(c, axis, out float a0, out float a1);
            Project(area, axis, out float b0, out float b1);
            if (a1 < b0 || b1 < a0) return false;
        }
        return true;
    }

    public override Vector2 NormalNear(Vector2 point)
    {
        var c = GetWorldCorners();
        bool clockwise = SignedArea(c) < 0f;
        float best = float.MaxValue;
        var normal = Vector2.Zero;
        for (int i = 0; i < 4; i++)
        {
            var a = c[i];
            var b = c[(i + 1) % 4];
            var ab = b - a;
            float len = ab.LengthSquared();
            float t = len > 0f ? Math.Clamp(Vector2.Dot(point - a, ab) / len, 0f, 1f) : 0f;
            float d = Vector2.DistanceSquared(point, a + ab * t);
            if (d < best && len > 0f)
            {
                best = d;
                var n = Vector2.Normalize(Perp(ab));
                normal = clockwise ? n : -n;
            }
        }
        return normal;
    }

    public override Rect Bounds
    {
        get
        {
            var c = GetWorldCorners();
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return Rect.MinMax(min.X, min.Y, max.X, max.Y);
        }
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>The vector turned a quarter turn counter-clockwise.</summary>
    private static Vector2 Perp(Vector2 v) => new(-v.Y, v.X);

    private static float SignedArea(Vector2[] c)
    {
        float a = 0f;
        for (int i = 0; i < c.Length; i++) a += Cross(c[i], c[(i + 1) % c.Length]);
        return a * 0.5f;
    }

    private static float Area(Vector2[] c) => MathF.Abs(SignedArea(c));

    private static bool IsOnSegments(Vector2[] c, Vector2 p)
    {
        for (int i = 0; i < 4; i++)
        {
            var a = c[i];
            var ab = c[(i + 1) % 4] - a;
            float len = ab.LengthSquared();
            float t = len > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f) : 0f;
            if (Vector2.DistanceSquared(p, a + ab * t) <= 1e-10f) return true;
        }
        return false;
    }

    private static void Project(ReadOnlySpan<Vector2> points, Vector2 axis, out float lo, out float hi)
    {
        lo = float.MaxValue;
        hi = float.MinValue;
        foreach (var p in points)
        {
            float d = Vector2.Dot(p, axis);
            lo = MathF.Min(lo, d);
            hi = MathF.Max(hi, d);
        }
    }
}

/// <summary>A disc of <see cref="Radius"/> around the offset; the object's larger X or Y scale sizes it.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float Radius { get => _radius; set => _radius = MathF.Abs(value); }

    public Vector2 WorldCenter => WorldPoint(Offset);

    public float WorldRadius
    {
        get
        {
            var s = Transform.LossyScale;
            return _radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    public override bool OverlapPoint(Vector2 point)
    {
        float r = WorldRadius;
        return Vector2.DistanceSquared(point, WorldCenter) <= r * r;
    }

    public override bool OverlapsArea(Vector2 min, Vector2 max)
    {
        var c = WorldCenter;
        var closest = Vector2.Clamp(c, min, max);
        float r = WorldRadius;
        return Vector2.DistanceSquared(c, closest) <= r * r;
    }

    public override Vector2 NormalNear(Vector2 point)
    {
        var d = point - WorldCenter;
        return d.LengthSquared() > 1e-12f ? Vector2.Normalize(d) : Vector2.UnitY;
    }

    public override Rect Bounds
    {
        get
        {
            var c = WorldCenter;
            float r = WorldRadius;
            return new Rect(c.X - r, c.Y - r, 2f * r, 2f * r);
        }
    }
}

/// <summary>Where a ray met a 2D collider.</summary>
public readonly struct RaycastHit2D
{
    internal RaycastHit2D(Collider2D collider, Vector3 worldPoint, Vector2 normal, float distance)
    {
        Collider = collider;
        WorldPoint = worldPoint;
        Point = new Vector2(worldPoint.X, worldPoint.Y);
        Normal = normal;
        Distance = distance;
    }

    public Collider2D Collider { get; }

    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The hit in world X and Y.</summary>
    public Vector2 Point { get; }

    /// <summary>Where the ray crossed the collider's plane (<see cref="Collider2D.PlaneZ"/>).</summary>
    public Vector3 WorldPoint { get; }

    /// <summary>The outward normal of the shape's outline nearest to the hit point, in the XY plane.</summary>
    public Vector2 Normal { get; }

    /// <summary>Distance from the ray's origin to the hit.</summary>
    public float Distance { get; }
}

/// <summary>
/// Queries against the 2D colliders of the scene: where a 3D ray crosses them (each at the plane it
/// lies in) and which touch an axis-aligned area. Only enabled colliders on active objects whose layer
/// is in the mask are found.
/// </summary>
public static class Physics2D
{
    /// <summary>Every 2D collider the ray crosses within <paramref name="maxDistance"/>, nearest first.</summary>
    public static RaycastHit2D[] GetRayIntersectionAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers)
    {
        var hits = new List<RaycastHit2D>();
        if (!Collider.ValidRay(ray, maxDistance)) return hits.ToArray();
        var d = Vector3.Normalize(ray.Direction);
        foreach (var c in Scene.Current.Colliders2D)
        {
            if (!c.IsQueryableIn(layerMask) || MathF.Abs(d.Z) < 1e-8f) continue;
            float t = (c.PlaneZ - ray.Origin.Z) / d.Z;
            if (t < 0f || t > maxDistance) continue;
            var p = ray.Origin + d * t;
            var p2 = new Vector2(p.X, p.Y);
            if (c.OverlapPoint(p2)) hits.Add(new RaycastHit2D(c, p, c.NormalNear(p2), t));
        }
        hits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return hits.ToArray();
    }

    /// <summary>The nearest 2D collider the ray crosses.</summary>
    public static bool GetRayIntersection(Ray ray, out RaycastHit2D hit, float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers)
    {
        var all = GetRayIntersectionAll(ray, maxDistance, layerMask);
        hit = all.Length > 0 ? all[0] : default;
        return all.Length > 0;
    }

    /// <summary>Every 2D collider touching the axis-aligned rectangle between the two corners, in creation order.</summary>
    public static Collider2D[] OverlapAreaAll(Vector2 pointA, Vector2 pointB, int layerMask = Physics.AllLayers)
    {
        var min = Vector2.Min(pointA, pointB);
        var max = Vector2.Max(pointA, pointB);
        var found = new List<Collider2D>();
        if (!float.IsFinite(min.X + min.Y + max.X + max.Y)) return found.ToArray();
        foreach (var c in Scene.Current.Colliders2D)
            if (c.IsQueryableIn(layerMask) && c.OverlapsArea(min, max)) found.Add(c);
        return found.ToArray();
    }

    /// <summary>Every 2D collider under the world point (X and Y), in creation order.</summary>
    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = Physics.AllLayers) =>
        Scene.Current.Colliders2D.Where(c => c.IsQueryableIn(layerMask) && c.OverlapPoint(point)).ToArray();
}
