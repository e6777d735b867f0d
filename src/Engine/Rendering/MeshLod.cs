using System.Numerics;

namespace Stancewright.Engine;

/// <summary>A lighter index list of a submesh over the same vertices, and how far it strays from the full one.</summary>
public sealed record MeshLodLevel(int[] Indices, float Error);

/// <summary>
/// Lighter index lists for triangle meshes, drawn when a mesh is small on screen. Each level is made
/// by collapsing vertices onto neighbouring vertices in the order of least quadric error, so it uses
/// only vertices the mesh already has (skinning, blend shapes and vertex uploads stay as they are).
/// Vertices on an open edge of the index list are never moved, which keeps hems, submesh borders and
/// UV or normal seams (split vertices) exactly where they are; a collapse that would fold a
/// triangle over or join two sheets is refused.
/// </summary>
public static class MeshLod
{
    /// <summary>The errors the levels stop at, as fractions of the mesh's bounding radius.</summary>
    public static readonly float[] LevelErrors = { 0.004f, 0.016f };

    /// <summary>A level is kept only when it draws at most this share of the triangles of the one before.</summary>
    private const float MinSaving = 0.8f;

    /// <summary>
    /// Picks the lightest level whose error, in pixels at <paramref name="pixelsPerUnit"/>, stays under
    /// one pixel; −1 means the full list.
    /// </summary>
    public static int Choose(IReadOnlyList<MeshLodLevel> levels, float pixelsPerUnit)
    {
        int pick = -1;
        for (int i = 0; i < levels.Count; i++)
            if (levels[i].Error * pixelsPerUnit < 1f) pick = i;
        return pick;
    }

    /// <summary>
    /// The most pixels a world unit (a metre) may span on screen, at a renderer's nearest point, for
    /// that renderer to draw a lighter list: nearer ones always draw their full lists, so a close look
    /// (a figure taller than about 450 pixels) is exactly the same as without levels.
    /// </summary>
    public const float MaxPixelsPerUnit = 250f;

    /// <summary>
    /// Whether a renderer at <paramref name="pixelsPerUnit"/> (pixels per world unit) is far enough
    /// that a level may be drawn (levels are only built for such meshes).
    /// </summary>
    public static bool MayUseLevels(float pixelsPerUnit) => pixelsPerUnit < MaxPixelsPerUnit;

    /// <summary>A holder for the levels of one list, made in the background (none when a build fails).</summary>
    internal static BackgroundBuild<MeshLodLevel[]> NewBuild() => new(Array.Empty<MeshLodLevel>(), "building lighter index lists");

    /// <summary>
    /// Copies the mesh's vertex positions as they are now (the mesh may change meanwhile) and returns
    /// the work that builds the levels of a triangle list over them, which may run on any thread.
    /// </summary>
    internal static Func<MeshLodLevel[]> PrepareBuild(Mesh mesh, int[] indices)
    {
        var positions = (Vector3[])mesh.positions.Clone();
        float radius = mesh.VertexBounds.Extents.Length();
        return () => Build(positions, indices, radius);
    }

    /// <summary>Builds the levels of one triangle list over <paramref name="positions"/>.</summary>
    public static MeshLodLevel[] Build(Vector3[] positions, int[] indices, float radius)
    {
        var levels = new List<MeshLodLevel>();
        if (indices.Length < 3 * 64 || radius <= 0f) return levels.ToArray();
        var s = new Simplifier(positions, indices);
        int last = indices.Length / 3;
        foreach (float fraction in LevelErrors)
        {
            float error = fraction * radius;
            s.CollapseUpTo(error);
            if (s.AliveTriangles > last * MinSaving) continue;
            levels.Add(new MeshLodLevel(s.Indices(), error));
            last = s.AliveTriangles;
        }
        return levels.ToArray();
    }

    private sealed class Simplifier
    {
        private readonly Vector3[] _p;
        private readonly int[] _tri;
        private readonly bool[] _triAlive;
        private readonly List<int>[] _around;
        private readonly double[][] _q;
        private readonly bool[] _locked;
        private readonly bool[] _gone;
        private readonly int[] _stamp;
        private readonly PriorityQueue<(int u, int v, int stamp), double> _heap = new();
        private readonly HashSet<int> _ringU = new(), _ringV = new();
        public int AliveTriangles;

        public Simplifier(Vector3[] positions, int[] indices)
        {
            _p = positions;
            int n = positions.Length, t = indices.Length / 3;
            _tri = (int[])indices.Clone();
            _triAlive = new bool[t];
            _around = new List<int>[n];
            _q = new double[n][];
            _locked = new bool[n];
            _gone = new bool[n];
            _stamp = new int[n];
            var edgeUse = new Dictionary<long, int>();
            for (int i = 0; i < t; i++)
            {
                int a = _tri[3 * i], b = _tri[3 * i + 1], c = _tri[3 * i + 2];
                if (a == b || b == c || a == c || (uint)a >= n || (uint)b >= n || (uint)c >= n) continue;
                _triAlive[i] = true;
                AliveTriangles++;
                foreach (int v in (ReadOnlySpan<int>)[a, b, c]) (_around[v] ??= new List<int>()).Add(i);
                CountEdge(edgeUse, a, b);
                CountEdge(edgeUse, b, c);
                CountEdge(edgeUse, c, a);
                AddPlane(a, b, c);
            }
            // Every vertex on an edge that is not shared by exactly two triangles stays put.
            foreach (var (key, count) in edgeUse)
                if (count != 2) { _locked[(int)(key >> 32)] = true; _locked[(int)(key & 0xffffffff)] = true; }
            for (int v = 0; v < n; v++)
                if (_around[v] is not null && !_locked[v]) PushBest(v);
        }

        private static void CountEdge(Dictionary<long, int> uses, int a, int b)
        {
            long key = a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
            uses[key] = uses.GetValueOrDefault(key) + 1;
        }

        private void AddPlane(int a, int b, int c)
        {
            var nrm = Vector3.Cross(_p[b] - _p[a], _p[c] - _p[a]);
            float len = nrm.Length();
            if (len < 1e-20f) return;
            nrm /= len;
            double x = nrm.X, y = nrm.Y, z = nrm.Z, d = -Vector3.Dot(nrm, _p[a]);
            Span<double> plane = [x * x, x * y, x * z, x * d, y * y, y * z, y * d, z * z, z * d, d * d];
            foreach (int v in (ReadOnlySpan<int>)[a, b, c])
            {
                var q = _q[v] ??= new double[10];
                for (int k = 0; k < 10; k++) q[k] += plane[k];
            }
        }

        private double Cost(int u, int v)
        {
            var a = _q[u];
            var b = _q[v];
            if (a is null || b is null) return a is null && b is null ? 0 : double.MaxValue;
            double x = _p[v].X, y = _p[v].Y, z = _p[v].Z;
            Span<double> q = stackalloc double[10];
            for (int k = 0; k < 10; k++) q[k] = a[k] + b[k];
            double e = q[0] * x * x + 2 * q[1] * x * y + 2 * q[2] * x * z + 2 * q[3] * x
                     + q[4] * y * y + 2 * q[5] * y * z + 2 * q[6] * y
                     + q[7] * z * z + 2 * q[8] * z + q[9];
            return Math.Max(0, e);
        }

        private void PushBest(int u)
        {
            int best = -1;
            double bestCost = double.MaxValue;
            foreach (int t in _around[u])
            {
                if (!_triAlive[t]) continue;
                for (int k = 0; k < 3; k++)
                {
                    int v = _tri[3 * t + k];
                    if (v == u) continue;
                    double c = Cost(u, v);
                    if (c < bestCost && CanCollapse(u, v)) { bestCost = c; best = v; }
                }
            }
            if (best >= 0) _heap.Enqueue((u, best, _stamp[u]), bestCost);
        }

        private void Ring(int v, HashSet<int> into)
        {
            into.Clear();
            foreach (int t in _around[v])
            {
                if (!_triAlive[t]) continue;
                for (int k = 0; k < 3; k++) into.Add(_tri[3 * t + k]);
            }
            into.Remove(v);
        }

        private bool CanCollapse(int u, int v)
        {
            if (_locked[u] || _gone[u] || _gone[v]) return false;
            // Link condition: the two rings may share only the tips of the two triangles on the edge.
            Ring(u, _ringU);
            Ring(v, _ringV);
            int shared = 0, onEdge = 0;
            foreach (int w in _ringU) if (_ringV.Contains(w)) shared++;
            foreach (int t in _around[u])
            {
                if (!_triAlive[t]) continue;
                bool hasV = _tri[3 * t] == v || _tri[3 * t + 1] == v || _tri[3 * t + 2] == v;
                if (hasV) { onEdge++; continue; }
                var before = Normal(t, -1, 0);
                var after = Normal(t, u, v);
                float lb = before.Length(), la = after.Length();
                if (la < 1e-12f * Math.Max(lb, 1e-30f)) return false;
                if (Vector3.Dot(before, after) < 0.5f * lb * la) return false;
            }
            return onEdge == 2 && shared == 2;
        }

        private Vector3 Normal(int t, int from, int to)
        {
            int a = _tri[3 * t], b = _tri[3 * t + 1], c = _tri[3 * t + 2];
            if (a == from) a = to;
            if (b == from) b = to;
            if (c == from) c = to;
            return Vector3.Cross(_p[b] - _p[a], _p[c] - _p[a]);
        }

        public void CollapseUpTo(float error)
        {
            double limit = (double)error * error;
            while (_heap.TryPeek(out var item, out double cost) && cost <= limit)
            {
                _heap.Dequeue();
                var (u, v, stamp) = item;
                if (stamp != _stamp[u] || _gone[u] || _gone[v]) continue;
                if (!CanCollapse(u, v)) { _stamp[u]++; PushBest(u); continue; }
                Collapse(u, v);
            }
        }

        private void Collapse(int u, int v)
        {
            foreach (int t in _around[u])
            {
                if (!_triAlive[t]) continue;
                bool hasV = false;
                for (int k = 0; k < 3; k++) hasV |= _tri[3 * t + k] == v;
                if (hasV) { _triAlive[t] = false; AliveTriangles--; continue; }
                for (int k = 0; k < 3; k++) if (_tri[3 * t + k] == u) _tri[3 * t + k] = v;
                _around[v].Add(t);
            }
            _gone[u] = true;
            var qv = _q[v] ??= new double[10];
            if (_q[u] is { } qu) for (int k = 0; k < 10; k++) qv[k] += qu[k];
            _around[v].RemoveAll(t => !_triAlive[t]);
            Ring(v, _ringV);
            var ring = _ringV.ToArray();
            foreach (int w in ring)
            {
                _stamp[w]++;
                if (!_locked[w]) PushBest(w);
            }
            _stamp[v]++;
            if (!_locked[v]) PushBest(v);
        }

        public int[] Indices()
        {
            var list = new int[AliveTriangles * 3];
            int at = 0;
            for (int t = 0; t < _triAlive.Length; t++)
            {
                if (!_triAlive[t]) continue;
                list[at++] = _tri[3 * t];
                list[at++] = _tri[3 * t + 1];
                list[at++] = _tri[3 * t + 2];
            }
            return list;
        }
    }
}
