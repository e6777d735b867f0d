using System.Numerics;

namespace Stancewright.Engine;

/// <summary>
/// Ray and overlap tests of the collider shapes. Rays that start inside a solid report no hit.
/// Every test answers "no" to non-finite or degenerate input instead of throwing.
/// </summary>
internal static class ShapeMath
{
    private const float Tiny = 1e-20f;

    /// <summary>Slab test of a ray against an axis-aligned box; t may be negative when the origin is inside.</summary>
    public static bool RaySlab(Vector3 o, Vector3 d, Vector3 min, Vector3 max, out float tEnter, out float tExit, out int enterAxis)
    {
        tEnter = float.NegativeInfinity;
        tExit = float.PositiveInfinity;
        enterAxis = -1;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float lo = i == 0 ? min.X : i == 1 ? min.Y : min.Z;
            float hi = i == 0 ? max.X : i == 1 ? max.Y : max.Z;
            if (MathF.Abs(di) < Tiny)
            {
                if (!(oi >= lo && oi <= hi)) return false;
                continue;
            }
            float inv = 1f / di;
            float t1 = (lo - oi) * inv, t2 = (hi - oi) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tEnter) { tEnter = t1; enterAxis = i; }
            if (t2 < tExit) tExit = t2;
            if (!(tEnter <= tExit)) return false;
        }
        return tExit >= 0f;
    }

    /// <summary>
    /// A ray prepared for many box tests: its inverse direction, or none when a component is zero
    /// (then the exact slab test runs, which handles rays lying in a box's face plane).
    /// </summary>
    public readonly struct PreparedRay
    {
        public readonly Vector3 Origin, Direction, InverseDirection;
        public readonly bool Fast;

        public PreparedRay(Vector3 o, Vector3 d)
        {
            Origin = o;
            Direction = d;
            Fast = d.X != 0f && d.Y != 0f && d.Z != 0f;
            InverseDirection = Fast ? new Vector3(1f / d.X, 1f / d.Y, 1f / d.Z) : default;
        }

        /// <summary>Does [0, maxT] of the ray touch the box (origin inside counts)?</summary>
        public bool Touches(Vector3 min, Vector3 max, float maxT)
        {
            if (!Fast) return RayTouchesBox(Origin, Direction, min, max, maxT);
            var a = (min - Origin) * InverseDirection;
            var b = (max - Origin) * InverseDirection;
            var lo = Vector3.Min(a, b);
            var hi = Vector3.Max(a, b);
            float enter = lo.X > lo.Y ? lo.X : lo.Y;
            if (lo.Z > enter) enter = lo.Z;
            if (enter < 0f) enter = 0f;
            float exit = hi.X < hi.Y ? hi.X : hi.Y;
            if (hi.Z < exit) exit = hi.Z;
            if (maxT < exit) exit = maxT;
            return enter <= exit;
        }
    }

    /// <summary>Whether a ray segment [0, maxT] touches an axis-aligned box (origin inside counts).</summary>
    public static bool RayTouchesBox(Vector3 o, Vector3 d, Vector3 min, Vector3 max, float maxT) =>
        RaySlab(o, d, min, max, out float t0, out _, out _) && t0 <= maxT;

    /// <summary>Entry distance of a unit-direction ray into a sphere; an origin inside misses.</summary>
    public static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t)
    {
        t = 0f;
        if (!(r > 0f)) return false;
        var l = o - c;
        float b = Vector3.Dot(l, d);
        float cc = Vector3.Dot(l, l) - r * r;
        if (!(cc >= 0f) || b > 0f) return false;
        float disc = b * b - cc;
        if (!(disc >= 0f)) return false;
        t = -b - MathF.Sqrt(disc);
        return t >= 0f;
    }

    /// <summary>
    /// Entry distance of a unit-direction ray into the capsule around segment a–b with radius r;
    /// an origin inside misses. The capsule is the union of the two end spheres and the cylinder
    /// between them, so the first entry is the nearest entry into any of the three.
    /// </summary>
    public static bool RayCapsule(Vector3 o, Vector3 d, Vector3 a, Vector3 b, float r, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = Vector3.Zero;
        if (!(r > 0f)) return false;
        if (SegmentPointDistanceSq(a, b, o) < r * r) return false;
        float best = float.PositiveInfinity;
        if (RaySphere(o, d, a, r, out float ta)) best = ta;
        if (RaySphere(o, d, b, r, out float tb) && tb < best) best = tb;

        var ba = b - a;
        float baba = Vector3.Dot(ba, ba);
        if (baba > Tiny)
        {
            var oa = o - a;
            float bard = Vector3.Dot(ba, d), baoa = Vector3.Dot(ba, oa), rdoa = Vector3.Dot(d, oa), oaoa = Vector3.Dot(oa, oa);
            float qa = baba - bard * bard;
            float qb = baba * rdoa - baoa * bard;
            float qc = baba * oaoa - baoa * baoa - r * r * baba;
            float h = qb * qb - qa * qc;
            if (qa > 1e-12f * baba && h >= 0f)
            {
                float tc = (-qb - MathF.Sqrt(h)) / qa;
                float y = baoa + tc * bard;
                if (tc >= 0f && y > 0f && y < baba && tc < best) best = tc;
            }
        }
        if (!float.IsFinite(best)) return false;
        t = best;
        var p = o + d * t;
        normal = MathEx.NormalizeOrZero(p - ClosestOnSegment(a, b, p));
        return true;
    }

    /// <summary>
    /// Ray against triangle a, b, c (Möller–Trumbore). With <paramref name="frontOnly"/> only the side
    /// the winding faces is hit: the side of cross(b − a, c − a). t is in units of <paramref name="d"/>.
    /// </summary>
    public static bool RayTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, bool frontOnly, out float t, out float u, out float v)
    {
        t = u = v = 0f;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        float scale = e1.LengthSquared() * e2.LengthSquared() * d.LengthSquared();
        if (!(scale > 0f) || !float.IsFinite(scale)) return false;
        float eps = 1e-12f * MathF.Sqrt(scale);
        if (frontOnly ? !(det > eps) : !(MathF.Abs(det) > eps)) return false;
        float inv = 1f / det;
        var s = o - a;
        u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f) return false;
        var q = Vector3.Cross(s, e1);
        v = Vector3.Dot(d, q) * inv;
        if (v < 0f || u + v > 1f) return false;
        t = Vector3.Dot(e2, q) * inv;
        return t >= 0f;
    }

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        if (!(len > Tiny)) return a;
        float s = MathEx.Clamp01(Vector3.Dot(p - a, ab) / len);
        return a + ab * s;
    }

    public static float SegmentPointDistanceSq(Vector3 a, Vector3 b, Vector3 p) => Vector3.DistanceSquared(p, ClosestOnSegment(a, b, p));

    /// <summary>Squared distance from a point to a box (zero inside).</summary>
    public static float PointBoxDistanceSq(Vector3 p, in OrientedBox box)
    {
        var l = box.ToLocal(p);
        float dx = MathF.Max(MathF.Abs(l.X) - box.Half.X, 0f);
        float dy = MathF.Max(MathF.Abs(l.Y) - box.Half.Y, 0f);
        float dz = MathF.Max(MathF.Abs(l.Z) - box.Half.Z, 0f);
        return dx * dx + dy * dy + dz * dz;
    }

    /// <summary>
    /// Squared distance from segment a–b to a box. The distance to a convex set is convex along the
    /// segment, so a golden-section search finds its minimum.
    /// </summary>
    public static float SegmentBoxDistanceSq(Vector3 a, Vector3 b, in OrientedBox box)
    {
        const float g = 0.618034f;
        float lo = 0f, hi = 1f;
        float x1 = hi - g * (hi - lo), x2 = lo + g * (hi - lo);
        float f1 = PointBoxDistanceSq(Vector3.Lerp(a, b, x1), box), f2 = PointBoxDistanceSq(Vector3.Lerp(a, b, x2), box);
        for (int i = 0; i < 48; i++)
        {
            if (f1 <= f2) { hi = x2; x2 = x1; f2 = f1; x1 = hi - g * (hi - lo); f1 = PointBoxDistanceSq(Vector3.Lerp(a, b, x1), box); }
            else { lo = x1; x1 = x2; f1 = f2; x2 = lo + g * (hi - lo); f2 = PointBoxDistanceSq(Vector3.Lerp(a, b, x2), box); }
        }
        return MathF.Min(MathF.Min(f1, f2), MathF.Min(PointBoxDistanceSq(a, box), PointBoxDistanceSq(b, box)));
    }

    /// <summary>
    /// Whether a box overlaps the parallelepiped centre ± f0 ± f1 ± f2 (a box collider under any
    /// transform). Touching counts as overlapping.
    /// </summary>
    public static bool BoxOverlapsParallelepiped(in OrientedBox box, Vector3 center, Vector3 f0, Vector3 f1, Vector3 f2)
    {
        var t = center - box.Center;
        Span<Vector3> axes = stackalloc Vector3[15];
        int n = 0;
        axes[n++] = box.AxisX; axes[n++] = box.AxisY; axes[n++] = box.AxisZ;
        axes[n++] = Vector3.Cross(f0, f1); axes[n++] = Vector3.Cross(f1, f2); axes[n++] = Vector3.Cross(f2, f0);
        for (int i = 0; i < 3; i++)
        {
            var u = box.GetAxis(i);
            axes[n++] = Vector3.Cross(u, f0); axes[n++] = Vector3.Cross(u, f1); axes[n++] = Vector3.Cross(u, f2);
        }
        float scale = MathF.Max(1f, (f0.LengthSquared() + f1.LengthSquared() + f2.LengthSquared()));
        foreach (var axis in axes)
        {
            if (axis.LengthSquared() < 1e-12f * scale) continue;
            float rb = box.ProjectedRadius(axis);
            float rp = MathF.Abs(Vector3.Dot(f0, axis)) + MathF.Abs(Vector3.Dot(f1, axis)) + MathF.Abs(Vector3.Dot(f2, axis));
            float dist = MathF.Abs(Vector3.Dot(t, axis));
            if (dist > (rb + rp) * (1f + 1e-6f) + 1e-7f * axis.Length()) return false;
        }
        return true;
    }

    /// <summary>Whether a box overlaps triangle a, b, c (separating axes). Touching counts.</summary>
    public static bool BoxOverlapsTriangle(in OrientedBox box, Vector3 a, Vector3 b, Vector3 c)
    {
        var e0 = b - a; var e1 = c - b; var e2 = a - c;
        Span<Vector3> axes = stackalloc Vector3[13];
        int n = 0;
        axes[n++] = box.AxisX; axes[n++] = box.AxisY; axes[n++] = box.AxisZ;
        axes[n++] = Vector3.Cross(e0, e1);
        for (int i = 0; i < 3; i++)
        {
            var u = box.GetAxis(i);
            axes[n++] = Vector3.Cross(u, e0); axes[n++] = Vector3.Cross(u, e1); axes[n++] = Vector3.Cross(u, e2);
        }
        float scale = MathF.Max(1f, e0.LengthSquared() + e1.LengthSquared());
        foreach (var axis in axes)
        {
            if (axis.LengthSquared() < 1e-12f * scale) continue;
            float pa = Vector3.Dot(a - box.Center, axis), pb = Vector3.Dot(b - box.Center, axis), pc = Vector3.Dot(c - box.Center, axis);
            float r = box.ProjectedRadius(axis);
            float slack = 1e-6f * r + 1e-7f * axis.Length();
            if (MathF.Min(pa, MathF.Min(pb, pc)) > r + slack || MathF.Max(pa, MathF.Max(pb, pc)) < -r - slack) return false;
        }
        return true;
    }
}
