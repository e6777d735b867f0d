using System.Numerics;

namespace Stancewright.Engine;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/> in object space, scaled and turned with the object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center { get => _center; set { _center = value; ShapeChanged(); } }

    /// <summary>Full size in object space (negative components count as their size).</summary>
    public Vector3 Size { get => _size; set { _size = value; ShapeChanged(); } }

    private Vector3 Half => Vector3.Abs(_size) * 0.5f;

    private protected override Bounds ComputeWorldBounds() => new Bounds(_center, Vector3.Abs(_size)).Transformed(LocalToWorld);

    private protected override bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!Invertible) return false;
        var m = WorldToLocal;
        var o = m.MultiplyPoint3x4(origin);
        var d = m.MultiplyVector(direction);   // not normalised: t stays a world distance
        var half = Half;
        if (!ShapeMath.RaySlab(o, d, _center - half, _center + half, out float t, out _, out int axis)) return false;
        if (t < 0f || axis < 0 || t > maxDistance) return false;   // starts inside: no hit
        var n = Vector3.Zero;
        float di = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
        if (axis == 0) n.X = -MathF.Sign(di);
        else if (axis == 1) n.Y = -MathF.Sign(di);
        else n.Z = -MathF.Sign(di);
        hit = MakeHit(origin, direction, t, NormalToWorld(n));
        return true;
    }

    private protected override bool OverlapsShape(in OrientedBox box)
    {
        var m = LocalToWorld;
        var half = Half;
        return ShapeMath.BoxOverlapsParallelepiped(box, m.MultiplyPoint3x4(_center),
            m.MultiplyVector(new Vector3(half.X, 0, 0)), m.MultiplyVector(new Vector3(0, half.Y, 0)), m.MultiplyVector(new Vector3(0, 0, half.Z)));
    }
}
