using System.Numerics;

namespace Stancewright.Engine;

/// <summary>A box in world space: centre, three unit axes and the half size along each.</summary>
internal readonly struct OrientedBox
{
    public readonly Vector3 Center;
    public readonly Vector3 AxisX, AxisY, AxisZ;
    public readonly Vector3 Half;

    public OrientedBox(Vector3 center, Vector3 half, Quaternion rotation)
    {
        var q = MathEx.NormalizeSafe(rotation);
        Center = center;
        Half = Vector3.Abs(half);
        AxisX = Vector3.Transform(Vector3.UnitX, q);
        AxisY = Vector3.Transform(Vector3.UnitY, q);
        AxisZ = Vector3.Transform(Vector3.UnitZ, q);
    }

    public bool IsFinite => MathEx.IsFinite(Center) && MathEx.IsFinite(Half) && MathEx.IsFinite(AxisX) && MathEx.IsFinite(AxisY) && MathEx.IsFinite(AxisZ);

    public Vector3 ToLocal(Vector3 p)
    {
        var d = p - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    /// <summary>Half the box's extent along <paramref name="axis"/> (the axis need not be a unit vector).</summary>
    public float ProjectedRadius(Vector3 axis) =>
        Half.X * MathF.Abs(Vector3.Dot(AxisX, axis)) + Half.Y * MathF.Abs(Vector3.Dot(AxisY, axis)) + Half.Z * MathF.Abs(Vector3.Dot(AxisZ, axis));

    public Vector3 GetAxis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;

    /// <summary>The eight corners.</summary>
    public void GetCorners(Span<Vector3> corners)
    {
        int k = 0;
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sy = -1; sy <= 1; sy += 2)
                for (int sz = -1; sz <= 1; sz += 2)
                    corners[k++] = Center + AxisX * (Half.X * sx) + AxisY * (Half.Y * sy) + AxisZ * (Half.Z * sz);
    }
}
