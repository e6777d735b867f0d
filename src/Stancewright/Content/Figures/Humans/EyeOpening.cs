using System.Numerics;
using Stancewright.Content.Figures.Sculpt;

namespace Stancewright.Content.Figures.Humans;

/// <summary>
/// The opening of one eye in the skin: seen from the ball's centre, around an axis through the
/// middle of the opening, how far from the axis (an angle) the skin begins to cover the ball, for
/// each turn about the axis. The rim is found from the solids and smoothed, so it is one clean
/// curve; <see cref="Seat"/> then lays the skin near it onto the ball, so the lids meet the ball
/// exactly along that curve instead of where the grid's triangles happen to cross it.
/// </summary>
internal sealed class EyeOpening
{
    /// <summary>Samples of the rim around the axis.</summary>
    private const int Samples = 96;

    /// <summary>The shell the seated skin lies on, as a fraction over the ball's radius.</summary>
    private const float Shell = 1.006f;

    /// <summary>How steeply the seated skin leaves the ball (radius gained per radian past the rim).</summary>
    private const float Rise = 0.6f;

    /// <summary>How far past the rim (radians) the skin is seated onto the ball, blending back to the solids.</summary>
    private const float Band = 0.42f;

    /// <summary>How steeply the skin over the bare ball sinks under it (radius lost per radian).</summary>
    private const float Sink = 1.6f;

    /// <summary>Vertices this close to the rim (radians) are moved onto it rather than leaving slivers.</summary>
    private const float Snap = 0.025f;

    /// <summary>How far from the ball's centre (in radii) the skin is seated at most.</summary>
    private const float Reach = 2f;

    public Vector3 Centre { get; }
    public float Radius { get; }
    public Vector3 Axis { get; private set; }
    private Vector3 _u, _v;
    private readonly float[] _rim = new float[Samples];

    private EyeOpening(Vector3 centre, float radius)
    {
        Centre = centre;
        Radius = radius;
        SetAxis(Vector3.UnitZ);
    }

    private void SetAxis(Vector3 axis)
    {
        Axis = Vector3.Normalize(axis);
        _u = Vector3.Normalize(Vector3.UnitX - Axis * Axis.X);
        _v = Vector3.Cross(Axis, _u);
    }

    /// <summary>The direction from the centre at a turn about the axis and an angle from it.</summary>
    public Vector3 Direction(float turn, float angle) =>
        Axis * MathF.Cos(angle) + (_u * MathF.Cos(turn) + _v * MathF.Sin(turn)) * MathF.Sin(angle);

    /// <summary>Turn about the axis and angle from it of a point.</summary>
    public (float Turn, float Angle, float Distance) Polar(Vector3 p)
    {
        var d = p - Centre;
        float r = d.Length();
        if (r < 1e-9f) return (0, 0, 0);
        float a = Vector3.Dot(d, Axis), x = Vector3.Dot(d, _u), y = Vector3.Dot(d, _v);
        return (MathF.Atan2(y, x), MathF.Atan2(MathF.Sqrt(x * x + y * y), a), r);
    }

    /// <summary>The rim's angle from the axis at a turn, between samples by linear interpolation.</summary>
    public float RimAt(float turn)
    {
        float t = (turn / MathF.Tau + 1f) % 1f * Samples;
        int i = (int)t % Samples;
        float f = t - MathF.Floor(t);
        return _rim[i] * (1 - f) + _rim[(i + 1) % Samples] * f;
    }

    /// <summary>A point on the rim at a turn, on the ball's surface.</summary>
    public Vector3 RimPoint(float turn) => Centre + Direction(turn, RimAt(turn)) * Radius;

    /// <summary>How far past the rim a point is (radians; negative inside the opening, over the bare ball).</summary>
    public float Beyond(Vector3 p)
    {
        var (turn, angle, _) = Polar(p);
        return angle - RimAt(turn);
    }

    /// <summary>Finds the opening of the ball at <paramref name="centre"/> in the skin the field makes.</summary>
    public static EyeOpening Find(Field field, Vector3 centre, float radius)
    {
        var o = new EyeOpening(centre, radius);
        o.Trace(field);
        // Once more about the middle of the opening found, so the rim is even all round.
        var mid = Vector3.Zero;
        for (int i = 0; i < Samples; i++) mid += o.Direction(MathF.Tau * i / Samples, 0.5f * o._rim[i]);
        if (mid.LengthSquared() > 1e-9f)
        {
            o.SetAxis(mid);
            o.Trace(field);
        }
        return o;
    }

    /// <summary>Is there skin over the ball in this direction (from just over its surface out past the lids)?</summary>
    private bool Covered(Field field, Vector3 dir)
    {
        for (float t = Shell; t < 1.6f; t += 0.05f)
            if (field.Evaluate(Centre + dir * (t * Radius)) < 0) return true;
        return false;
    }

    private void Trace(Field field)
    {
        const float most = 1.55f, step = 0.06f;
        var raw = new float[Samples];
        Parallel.For(0, Samples, i =>
        {
            float turn = MathF.Tau * i / Samples;
            float lo = 0, hi = most;
            for (float a = step; a < most; a += step)
            {
                if (!Covered(field, Direction(turn, a))) { lo = a; continue; }
                hi = a;
                break;
            }
            for (int k = 0; k < 7 && hi < most; k++)
            {
                float m = 0.5f * (lo + hi);
                if (Covered(field, Direction(turn, m))) hi = m; else lo = m;
            }
            raw[i] = 0.5f * (lo + hi);
        });
        // A few passes of a small kernel round the circle take out the steps of the search and
        // the bumps of the solids' blends, leaving one smooth curve.
        for (int pass = 0; pass < 4; pass++)
        {
            var s = new float[Samples];
            for (int i = 0; i < Samples; i++)
                s[i] = (raw[(i + Samples - 2) % Samples] + 4 * raw[(i + Samples - 1) % Samples] + 6 * raw[i] + 4 * raw[(i + 1) % Samples] + raw[(i + 2) % Samples]) / 16f;
            raw = s;
        }
        Array.Copy(raw, _rim, Samples);
    }

    /// <summary>
    /// Lays the skin around the rim onto the ball: each vertex moves along its direction from the
    /// ball's centre. Just past the rim the outermost skin lies a hair over the ball, rising
    /// smoothly to the sculpted lids over <see cref="Band"/>; over the bare ball the skin sinks
    /// well under the ball's surface, and so does the underside of a lid (skin with more skin
    /// right over it, or skin facing the ball: the socket's lining behind the lid): it is turned
    /// over into the opening, under the ball, so it never lies on the lid's outer skin. Records for
    /// each moved vertex how much it is seated (1 on the rim, 0 where the sculpt is kept).
    /// </summary>
    public void Seat(List<Vector3> positions, IReadOnlyList<Vector3> normals, IReadOnlyList<List<int>> submeshes, float[] seated)
    {
        float r0 = Shell * Radius;
        var near = new List<(Vector3 A, Vector3 B, Vector3 C, int Ia, int Ib, int Ic)>();
        float reach2 = (Reach + 0.5f) * (Reach + 0.5f) * Radius * Radius;
        foreach (var t in submeshes)
            for (int k = 0; k < t.Count; k += 3)
            {
                int a = t[k], b = t[k + 1], c = t[k + 2];
                if (Vector3.DistanceSquared(positions[a], Centre) < reach2 || Vector3.DistanceSquared(positions[b], Centre) < reach2 || Vector3.DistanceSquared(positions[c], Centre) < reach2)
                    near.Add((positions[a], positions[b], positions[c], a, b, c));
            }
        var moved = new Vector3?[positions.Count];
        Parallel.For(0, positions.Count, v =>
        {
            var p = positions[v];
            var (turn, angle, r) = Polar(p);
            if (r > Reach * Radius || r < 1e-6f) return;
            float x = angle - RimAt(turn);
            float s = r - r0;
            var dir = (p - Centre) / r;
            if (x >= Band) return;
            if (x > 0 && s < 0.3f * Radius && (Vector3.Dot(normals[v], dir) < -0.3f || Underneath(near, v, p, dir, 0.35f * Radius)))
            {
                x = -(x + 0.03f);
                dir = Direction(turn, RimAt(turn) + x);
                s = -Radius;
            }
            float rn;
            float g = 0;
            if (x <= 0) rn = MathF.Max(r0 + Sink * Radius * x, 0.7f * Radius);
            else
            {
                // Past the rim, skin far off the ball (a brow, the nose's side) keeps its sculpt.
                g = MathF.Max(MathEx.SmoothStep(x / Band), MathEx.SmoothStep((s - 0.3f * Radius) / (0.45f * Radius)));
                rn = r0 + Rise * Radius * x * (1 - g) + MathF.Max(s, 0) * g;
            }
            moved[v] = Centre + dir * rn;
            if (g < 1) seated[v] = MathF.Max(seated[v], 1 - g);
        });
        for (int v = 0; v < positions.Count; v++) if (moved[v] is { } q) positions[v] = q;
    }

    /// <summary>Is there skin over a vertex, along its direction from the ball's centre, within <paramref name="within"/>?</summary>
    private static bool Underneath(List<(Vector3 A, Vector3 B, Vector3 C, int Ia, int Ib, int Ic)> near, int v, Vector3 p, Vector3 dir, float within)
    {
        foreach (var (a, b, c, ia, ib, ic) in near)
        {
            if (ia == v || ib == v || ic == v) continue;
            float d = RayHit(p, dir, a, b, c);
            if (d > 1e-5f && d < within) return true;
        }
        return false;
    }

    /// <summary>How far along a ray it meets a triangle (either side), or NaN if it misses.</summary>
    public static float RayHit(Vector3 origin, Vector3 dir, Vector3 a, Vector3 b, Vector3 c)
    {
        var e1 = b - a;
        var e2 = c - a;
        var pv = Vector3.Cross(dir, e2);
        float det = Vector3.Dot(e1, pv);
        if (MathF.Abs(det) < 1e-14f) return float.NaN;
        var tv = origin - a;
        float u = Vector3.Dot(tv, pv) / det;
        if (u < 0 || u > 1) return float.NaN;
        var qv = Vector3.Cross(tv, e1);
        float w = Vector3.Dot(dir, qv) / det;
        if (w < 0 || u + w > 1) return float.NaN;
        return Vector3.Dot(e2, qv) / det;
    }

    /// <summary>
    /// Makes the rim an edge line of the skin: vertices a little off it are moved onto it, and the
    /// triangles still across it are split where their edges cross it, so the skin's outline over
    /// the ball is the smooth rim itself. The triangles across the line <paramref name="band"/>
    /// (radians) past the rim are split along it too, so a tint fading over that band (the lid
    /// line) ends on a smooth curve instead of running out along long triangles in spikes. The
    /// surface stays closed (an edge is split once for both its triangles).
    /// </summary>
    public void Cut(List<Vector3> positions, List<Vector3> normals, List<int> dominant, List<int>[] submeshes, List<float> seated, float band)
    {
        float r0 = Shell * Radius;
        var x = new List<float>(positions.Count + 256);
        for (int v = 0; v < positions.Count; v++)
        {
            var (turn, angle, r) = Polar(positions[v]);
            float xv = r > Reach * Radius ? float.PositiveInfinity : angle - RimAt(turn);
            if (MathF.Abs(xv) < Snap)
            {
                positions[v] = Centre + Direction(turn, RimAt(turn)) * r0;
                xv = 0;
            }
            x.Add(xv);
        }
        Split(positions, normals, dominant, submeshes, seated, x, 0f, (a, b, t) =>
        {
            var d = Vector3.Normalize(Vector3.Lerp(Vector3.Normalize(positions[a] - Centre), Vector3.Normalize(positions[b] - Centre), t));
            var (turn, _, _) = Polar(Centre + d);
            return (Centre + Direction(turn, RimAt(turn)) * r0, 1f);
        });
        Split(positions, normals, dominant, submeshes, seated, x, band, (a, b, t) =>
            (Vector3.Lerp(positions[a], positions[b], t), seated[a] + (seated[b] - seated[a]) * t));
    }

    /// <summary>
    /// Splits the triangles across the level <paramref name="level"/> of <paramref name="x"/> (one
    /// value per vertex) where their edges cross it; <paramref name="place"/> gives a new vertex's
    /// position and seating on the edge from a to b at t.
    /// </summary>
    private static void Split(List<Vector3> positions, List<Vector3> normals, List<int> dominant, List<int>[] submeshes, List<float> seated, List<float> x, float level, Func<int, int, float, (Vector3 P, float Seated)> place)
    {
        var made = new Dictionary<long, int>();
        int Make(int a, int b)
        {
            long key = a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
            if (made.TryGetValue(key, out var m)) return m;
            float t = float.IsInfinity(x[b]) ? 0f : float.IsInfinity(x[a]) ? 1f : (x[a] - level) / (x[a] - x[b]);
            var (pos, seat) = place(a, b, t);
            m = positions.Count;
            positions.Add(pos);
            normals.Add(Vector3.Normalize(Vector3.Lerp(normals[a], normals[b], t)));
            dominant.Add(t < 0.5f ? dominant[a] : dominant[b]);
            seated.Add(seat);
            x.Add(level);
            made[key] = m;
            return m;
        }
        foreach (var tris in submeshes)
        {
            var o = new List<int>(tris.Count + 64);
            for (int k = 0; k < tris.Count; k += 3)
            {
                int a = tris[k], b = tris[k + 1], c = tris[k + 2];
                int sa = Side(x[a] - level), sb = Side(x[b] - level), sc = Side(x[c] - level);
                if (!(Math.Min(sa, Math.Min(sb, sc)) < 0 && Math.Max(sa, Math.Max(sb, sc)) > 0))
                {
                    o.Add(a); o.Add(b); o.Add(c);
                    continue;
                }
                if (sa * sb * sc == 0)
                {
                    // One corner on the line, the other two across it: split the far edge.
                    while (sa != 0)
                    {
                        (a, b, c) = (b, c, a);
                        (sa, sb, sc) = (sb, sc, sa);
                    }
                    int bc = Make(b, c);
                    o.Add(a); o.Add(b); o.Add(bc);
                    o.Add(a); o.Add(bc); o.Add(c);
                    continue;
                }
                // Turn (keeping the winding) so that a is alone on its side.
                while (sa == sb || sa == sc)
                {
                    (a, b, c) = (b, c, a);
                    (sa, sb, sc) = (sb, sc, sa);
                }
                int ab = Make(a, b), ac = Make(a, c);
                o.Add(a); o.Add(ab); o.Add(ac);
                o.Add(ab); o.Add(b); o.Add(c);
                o.Add(ab); o.Add(c); o.Add(ac);
            }
            tris.Clear();
            tris.AddRange(o);
        }
    }

    private static int Side(float x) => x < 0 ? -1 : x > 0 ? 1 : 0;
}
