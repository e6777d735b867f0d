using System.Numerics;

namespace Stancewright.Engine;

/// <summary>
/// A sphere around <see cref="Center"/> (object space). Under a scaled transform it stays a sphere:
/// its radius grows with the largest of the three scale factors.
/// </summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center { get => _center; set { _center = value; ShapeChanged(); } }

    /// <summary>Radius in object space (negative values count as their size).</summary>
    public float Radius { get => _radius; set { _radius = value; ShapeChanged(); } }

    /// <summary>The world centre.</summary>
    public Vector3 WorldCenter { get { Refresh(); return LocalToWorld.MultiplyPoint3x4(_center); } }

    /// <summary>The world radius.</summary>
    public float WorldRadius { get { Refresh(); return WorldRadiusNow(); } }

    private float WorldRadiusNow()
    {
        var s = Vector3.Abs(LossyScale);
        return MathF.Abs(_radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
    }

    private protected override Bounds ComputeWorldBounds()
    {
        float r = WorldRadiusNow();
        return new Bounds(LocalToWorld.MultiplyPoint3x4(_center), new Vector3(2f * r));
    }

    private protected override bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var c = LocalToWorld.MultiplyPoint3x4(_center);
        if (!ShapeMath.RaySphere(origin, direction, c, WorldRadiusNow(), out float t) || t > maxDistance) return false;
        var p = origin + direction * t;
        hit = MakeHit(origin, direction, t, MathEx.NormalizeOrZero(p - c));
        return true;
    }

    private protected override bool OverlapsShape(in OrientedBox box)
    {
        float r = WorldRadiusNow();
        return ShapeMath.PointBoxDistanceSq(LocalToWorld.MultiplyPoint3x4(_center), box) <= r * r;
    }
}
