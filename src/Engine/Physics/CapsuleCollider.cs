using System.Numerics;

namespace Stancewright.Engine;

/// <summary>The axis a capsule's height runs along in object space.</summary>
public enum CapsuleDirection
{
    X = 0,
    Y = 1,
    Z = 2,
}

/// <summary>
/// A capsule around <see cref="Center"/>: a cylinder of <see cref="Radius"/> along
/// <see cref="Direction"/> with half-sphere ends, <see cref="Height"/> long from end to end (never
/// less than the diameter). Under a scaled transform the height scales with the axis' scale factor
/// and the radius with the larger of the other two.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleDirection _direction = CapsuleDirection.Y;

    public Vector3 Center { get => _center; set { _center = value; ShapeChanged(); } }
    public float Radius { get => _radius; set { _radius = value; ShapeChanged(); } }
    public float Height { get => _height; set { _height = value; ShapeChanged(); } }
    public CapsuleDirection Direction { get => _direction; set { _direction = value; ShapeChanged(); } }

    /// <summary>The world end points of the capsule's core segment and its world radius.</summary>
    public (Vector3 a, Vector3 b, float radius) WorldSegment
    {
        get { Refresh(); return Segment(); }
    }

    private (Vector3 a, Vector3 b, float radius) Segment()
    {
        var s = Vector3.Abs(LossyScale);
        var axisLocal = _direction switch { CapsuleDirection.X => Vector3.UnitX, CapsuleDirection.Z => Vector3.UnitZ, _ => Vector3.UnitY };
        float axisScale = _direction switch { CapsuleDirection.X => s.X, CapsuleDirection.Z => s.Z, _ => s.Y };
        float otherScale = _direction switch { CapsuleDirection.X => MathF.Max(s.Y, s.Z), CapsuleDirection.Z => MathF.Max(s.X, s.Y), _ => MathF.Max(s.X, s.Z) };
        float r = MathF.Abs(_radius) * otherScale;
        float halfCore = MathF.Max(MathF.Abs(_height) * 0.5f * axisScale - r, 0f);
        var c = LocalToWorld.MultiplyPoint3x4(_center);
        var axis = MathEx.NormalizeOrZero(LocalToWorld.MultiplyVector(axisLocal));
        return (c - axis * halfCore, c + axis * halfCore, r);
    }

    private protected override Bounds ComputeWorldBounds()
    {
        var (a, b, r) = Segment();
        var box = Bounds.FromMinMax(Vector3.Min(a, b) - new Vector3(r), Vector3.Max(a, b) + new Vector3(r));
        return box;
    }

    private protected override bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var (a, b, r) = Segment();
        if (!ShapeMath.RayCapsule(origin, direction, a, b, r, out float t, out var n) || t > maxDistance) return false;
        hit = MakeHit(origin, direction, t, n);
        return true;
    }

    private protected override bool OverlapsShape(in OrientedBox box)
    {
        var (a, b, r) = Segment();
        return ShapeMath.SegmentBoxDistanceSq(a, b, box) <= r * r;
    }
}
