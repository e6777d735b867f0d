using System.Numerics;

namespace Stancewright.Content.Figures.Sculpt;

/// <summary>
/// Makes a closed triangle surface lighter by collapsing its cheapest edges first (the cost of a
/// collapse is the squared distance of the new vertex from the planes of the triangles it
/// replaces). A collapse is refused when it would fold or crush a triangle, join two sheets (the
/// link test), stretch an edge beyond <c>maxEdge</c> (so joints keep the rings they bend on) or
/// beyond the shorter limit <c>edgeAt</c> gives where the collapse lands (the finely sampled face), or
/// move a locked vertex; so a closed surface stays closed. Triangles keep their submesh; a submesh
/// given more weight (a face) keeps more of its detail.
/// </summary>
internal static class Decimator
{
    private struct Quadric
    {
        public double A00, A01, A02, A11, A12, A22, B0, B1, B2, C;

        public static Quadric Plane(Vector3 n, float d, float w)
        {
            double x = n.X, y = n.Y, z = n.Z, dd = d;
            return new Quadric
            {
                A00 = w * x * x, A01 = w * x * y, A02 = w * x * z, A11 = w * y * y, A12 = w * y * z, A22 = w * z * z,
                B0 = w * x * dd, B1 = w * y * dd, B2 = w * z * dd, C = w * dd * dd,
            };
        }

        public void Add(in Quadric q)
        {
            A00 += q.A00; A01 += q.A01; A02 += q.A02; A11 += q.A11; A12 += q.A12; A22 += q.A22;
            B0 += q.B0; B1 += q.B1; B2 += q.B2; C += q.C;
        }

        public readonly double Error(Vector3 p)
        {
            double x = p.X, y = p.Y, z = p.Z;
            return A00 * x * x + 2 * A01 * x * y + 2 * A02 * x * z + A11 * y * y + 2 * A12 * y * z + A22 * z * z
                + 2 * (B0 * x + B1 * y + B2 * z) + C;
        }

        /// <summary>The point of least error, if the quadric pins one down.</summary>
        public readonly bool Optimum(out Vector3 p)
        {
            double det = A00 * (A11 * A22 - A12 * A12) - A01 * (A01 * A22 - A12 * A02) + A02 * (A01 * A12 - A11 * A02);
            p = default;
            double scale = Math.Abs(A00) + Math.Abs(A11) + Math.Abs(A22);
            if (Math.Abs(det) < 1e-9 * scale * scale * scale + 1e-30) return false;
            double i00 = (A11 * A22 - A12 * A12) / det, i01 = (A02 * A12 - A01 * A22) / det, i02 = (A01 * A12 - A02 * A11) / det;
            double i11 = (A00 * A22 - A02 * A02) / det, i12 = (A01 * A02 - A00 * A12) / det, i22 = (A00 * A11 - A01 * A01) / det;
            p = new Vector3((float)-(i00 * B0 + i01 * B1 + i02 * B2), (float)-(i01 * B0 + i11 * B1 + i12 * B2), (float)-(i02 * B0 + i12 * B1 + i22 * B2));
            return float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z);
        }
    }

    /// <summary>
    /// Simplifies the surface to about <paramref name="targetTriangles"/> triangles. Returns the kept
    /// vertices (their new positions) and the triangles of each submesh in the new numbering;
    /// <paramref name="kept"/> gives, for each new vertex, the old vertex it continues.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static (Vector3[] Positions, int[][] Submeshes) Simplify(IReadOnlyList<Vector3> positions, IReadOnlyList<IReadOnlyList<int>> submeshes,
        int targetTriangles, float maxEdge, Func<int, bool>? locked, out int[] kept, float[]? submeshWeights = null, Func<Vector3, float>? edgeAt = null)
    {
        int n = positions.Count;
        var pos = positions.ToArray();
        int triCount = 0;
        foreach (var s in submeshes) triCount += s.Count / 3;
        var tri = new int[triCount * 3];
        var sub = new int[triCount];
        {
            int t = 0;
            for (int s = 0; s < submeshes.Count; s++)
                for (int k = 0; k < submeshes[s].Count; k += 3, t++)
                {
                    tri[t * 3] = submeshes[s][k]; tri[t * 3 + 1] = submeshes[s][k + 1]; tri[t * 3 + 2] = submeshes[s][k + 2];
                    sub[t] = s;
                }
        }
        var dead = new bool[triCount];
        var faces = new List<int>[n];
        for (int v = 0; v < n; v++) faces[v] = new List<int>(6);
        for (int t = 0; t < triCount; t++)
            for (int k = 0; k < 3; k++) faces[tri[t * 3 + k]].Add(t);

        // Vertices on a submesh border, on an open edge or where sheets meet stay where they are.
        var fixedV = new bool[n];
        var edgeCount = new Dictionary<long, int>(triCount * 2, EdgeKeyComparer.Instance);
        for (int t = 0; t < triCount; t++)
            for (int k = 0; k < 3; k++)
            {
                long key = Key(tri[t * 3 + k], tri[t * 3 + (k + 1) % 3]);
                edgeCount[key] = edgeCount.GetValueOrDefault(key) + 1;
            }
        foreach (var (key, c) in edgeCount)
            if (c != 2) { fixedV[(int)(key >> 32)] = true; fixedV[(int)(key & 0xffffffff)] = true; }
        // And their neighbours: collapses next to where sheets meet are what can tear the surface.
        var near = (bool[])fixedV.Clone();
        for (int t = 0; t < triCount; t++)
        {
            int a = tri[t * 3], b = tri[t * 3 + 1], c = tri[t * 3 + 2];
            if (near[a] || near[b] || near[c]) fixedV[a] = fixedV[b] = fixedV[c] = true;
        }
        for (int v = 0; v < n; v++)
        {
            if (locked is not null && locked(v)) fixedV[v] = true;
            var f = faces[v];
            for (int k = 1; k < f.Count; k++)
                if (sub[f[k]] != sub[f[0]]) { fixedV[v] = true; break; }
        }

        var q = new Quadric[n];
        for (int t = 0; t < triCount; t++)
        {
            var a = pos[tri[t * 3]]; var b = pos[tri[t * 3 + 1]]; var c = pos[tri[t * 3 + 2]];
            var cr = Vector3.Cross(b - a, c - a);
            var len = cr.Length();
            if (len < 1e-14f) continue;
            var nn = cr / len;
            var pl = Quadric.Plane(nn, -Vector3.Dot(nn, a), len * 0.5f * (submeshWeights is not null && sub[t] < submeshWeights.Length ? submeshWeights[sub[t]] : 1f));
            for (int k = 0; k < 3; k++) q[tri[t * 3 + k]].Add(pl);
        }

        var version = new int[n];
        var heap = new PriorityQueue<(int U, int V, int Vu, int Vv, Vector3 P), double>(edgeCount.Count);
        float maxEdge2 = maxEdge * maxEdge;
        foreach (var key in edgeCount.Keys) Push((int)(key >> 32), (int)(key & 0xffffffff));

        int alive = triCount;
        var ring = new HashSet<int>();
        var mark = new int[n];
        int stamp = 0;
        while (alive > targetTriangles && heap.TryDequeue(out var e, out _))
        {
            int u = e.U, v = e.V;
            if (version[u] != e.Vu || version[v] != e.Vv) continue;
            if (!CanCollapse(u, v, e.P)) continue;
            // Collapse v into u at the new point.
            pos[u] = e.P;
            foreach (var t in faces[v])
            {
                if (dead[t]) continue;
                bool hasU = tri[t * 3] == u || tri[t * 3 + 1] == u || tri[t * 3 + 2] == u;
                if (hasU) { dead[t] = true; alive--; continue; }
                for (int k = 0; k < 3; k++) if (tri[t * 3 + k] == v) tri[t * 3 + k] = u;
                faces[u].Add(t);
            }
            faces[v].Clear();
            faces[u].RemoveAll(t => dead[t]);
            q[u].Add(q[v]);
            version[u]++;
            version[v] = -1;
            ring.Clear();
            foreach (var t in faces[u])
                for (int k = 0; k < 3; k++) if (tri[t * 3 + k] != u) ring.Add(tri[t * 3 + k]);
            foreach (var w in ring) Push(u, w);
        }

        // Compact.
        var map = new int[n];
        Array.Fill(map, -1);
        var outPos = new List<Vector3>();
        var keptList = new List<int>();
        var outSubs = new List<int>[submeshes.Count];
        for (int s = 0; s < outSubs.Length; s++) outSubs[s] = new List<int>();
        for (int t = 0; t < triCount; t++)
        {
            if (dead[t]) continue;
            for (int k = 0; k < 3; k++)
            {
                int v = tri[t * 3 + k];
                if (map[v] < 0) { map[v] = outPos.Count; outPos.Add(pos[v]); keptList.Add(v); }
                outSubs[sub[t]].Add(map[v]);
            }
        }
        kept = keptList.ToArray();
        return (outPos.ToArray(), outSubs.Select(x => x.ToArray()).ToArray());

        void Push(int a, int b)
        {
            if (fixedV[a] && fixedV[b]) return;
            var qq = q[a];
            qq.Add(q[b]);
            Vector3 p;
            if (fixedV[a]) p = pos[a];
            else if (fixedV[b]) p = pos[b];
            else if (!qq.Optimum(out p) || Vector3.DistanceSquared(p, (pos[a] + pos[b]) * 0.5f) > Vector3.DistanceSquared(pos[a], pos[b]))
            {
                var mid = (pos[a] + pos[b]) * 0.5f;
                p = mid;
                double best = qq.Error(mid);
                if (qq.Error(pos[a]) < best) { best = qq.Error(pos[a]); p = pos[a]; }
                if (qq.Error(pos[b]) < best) p = pos[b];
            }
            double cost = Math.Max(0, qq.Error(p)) + 1e-4 * Vector3.DistanceSquared(pos[a], pos[b]) * Vector3.DistanceSquared(pos[a], pos[b]) / Math.Max(1e-12, maxEdge2);
            // Keep the surviving vertex the fixed one.
            if (fixedV[b]) heap.Enqueue((b, a, version[b], version[a], p), cost);
            else heap.Enqueue((a, b, version[a], version[b], p), cost);
        }

        bool CanCollapse(int u, int v, Vector3 p)
        {
            if (fixedV[v]) return false;
            if (fixedV[u] && p != pos[u]) return false;
            // Link test: the vertices next to both must be exactly the tips of the two triangles on the edge.
            stamp++;
            foreach (var t in faces[u])
                if (!dead[t]) for (int k = 0; k < 3; k++) mark[tri[t * 3 + k]] = stamp;
            int edgeFaces = 0, common = 0;
            stamp++;
            foreach (var t in faces[v])
            {
                if (dead[t]) continue;
                bool hasU = false;
                for (int k = 0; k < 3; k++) if (tri[t * 3 + k] == u) hasU = true;
                if (hasU) edgeFaces++;
                for (int k = 0; k < 3; k++)
                {
                    int w = tri[t * 3 + k];
                    if (w == u || w == v) continue;
                    if (mark[w] == stamp - 1) { common++; mark[w] = stamp; }
                }
            }
            if (edgeFaces != 2 || common != 2) return false;
            float limit2 = maxEdge2;
            if (edgeAt is not null) { float l = MathF.Min(maxEdge, edgeAt(p)); limit2 = l * l; }
            // No folded, crushed or stretched triangle around either end.
            for (int side = 0; side < 2; side++)
                foreach (var t in side == 0 ? faces[u] : faces[v])
                {
                    if (dead[t]) continue;
                    int a = tri[t * 3], b = tri[t * 3 + 1], c = tri[t * 3 + 2];
                    bool hu = a == u || b == u || c == u, hv = a == v || b == v || c == v;
                    if (hu && hv) continue;
                    var pa = pos[a]; var pb = pos[b]; var pc = pos[c];
                    var before = Vector3.Cross(pb - pa, pc - pa);
                    if (a == u || a == v) pa = p;
                    if (b == u || b == v) pb = p;
                    if (c == u || c == v) pc = p;
                    var after = Vector3.Cross(pb - pa, pc - pa);
                    float la = after.Length();
                    if (la < 1e-12f) return false;
                    if (Vector3.Dot(before, after) < 0.3f * before.Length() * la) return false;
                    float e2 = (pb - pa).LengthSquared() + (pc - pb).LengthSquared() + (pa - pc).LengthSquared();
                    float qualityBefore = 3.4641016f * before.Length() / MathF.Max(1e-20f, (pos[b] - pos[a]).LengthSquared() + (pos[c] - pos[b]).LengthSquared() + (pos[a] - pos[c]).LengthSquared());
                    if (3.4641016f * la < MathF.Min(0.15f, qualityBefore) * e2) return false;
                    if ((pb - pa).LengthSquared() > limit2 || (pc - pb).LengthSquared() > limit2 || (pa - pc).LengthSquared() > limit2) return false;
                }
            return true;
        }
    }

    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
}

/// <summary>Hashing for edge keys (two vertex indices packed in a long), whose own hash collides for nearby indices.</summary>
internal sealed class EdgeKeyComparer : IEqualityComparer<long>
{
    public static readonly EdgeKeyComparer Instance = new();

    public bool Equals(long a, long b) => a == b;

    public int GetHashCode(long k)
    {
        ulong x = (ulong)k * 0x9E3779B97F4A7C15UL;
        return (int)(x >> 32) ^ (int)x;
    }
}
