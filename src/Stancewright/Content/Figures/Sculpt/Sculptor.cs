using System.Numerics;

namespace Stancewright.Content.Figures.Sculpt;

/// <summary>A box of the figure meshed at its own grid spacing (fine for hands and face, coarser for the body).</summary>
internal sealed class SculptRegion
{
    public Vector3 Min, Max;
    public float Cell;

    /// <summary>The submesh its triangles go to.</summary>
    public int Submesh;
}

/// <summary>
/// A plane where two regions meet. The inner region keeps only the surface beyond the plane (along
/// <see cref="Normal"/>) that belongs to <see cref="Shapes"/>; the outer region drops exactly that
/// surface; the two open rims are moved onto the plane and joined, so the figure stays closed.
/// </summary>
internal sealed class SeamCut
{
    public Vector3 Origin, Normal;
    public HashSet<int> Shapes = new();
    public int Outer, Inner;
}

/// <summary>The sculpted surface of a figure: vertices, normals, submeshes and the solid that shapes each vertex.</summary>
internal sealed class SculptedSurface
{
    public Vector3[] Positions = Array.Empty<Vector3>();
    public Vector3[] Normals = Array.Empty<Vector3>();
    public int[] Dominant = Array.Empty<int>();
    public List<int>[] Submeshes = Array.Empty<List<int>>();
    public Field Field = null!;

    /// <summary>The two rims of every seam (outer region's vertices, inner region's vertices).</summary>
    public List<(int[] Outer, int[] Inner)> Seams = new();
}

/// <summary>Turns a field into one closed surface, region by region, joining the regions at their seams.</summary>
internal static class Sculptor
{
    public static SculptedSurface Build(Field field, IReadOnlyList<SculptRegion> regions, IReadOnlyList<SeamCut> cuts, int submeshCount, int targetTriangles = 0, float maxEdge = 0.04f)
    {
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var dom = new List<int>();
        var subs = new List<int>[submeshCount];
        for (int i = 0; i < submeshCount; i++) subs[i] = new List<int>();
        var spans = new List<(int Sub, int From, int To)>();

        for (int r = 0; r < regions.Count; r++)
        {
            var region = regions[r];
            var raw = SurfaceNets.Mesh(field, region.Min, region.Max, region.Cell);
            int n = raw.Positions.Count;
            var dominant = new int[n];
            Parallel.For(0, n, i => dominant[i] = field.Dominant(raw.Positions[i]));

            var keep = new List<int>();
            for (int t = 0; t < raw.Triangles.Count; t += 3)
            {
                bool ok = true;
                foreach (var cut in cuts)
                {
                    if (cut.Inner == r)
                    {
                        for (int k = 0; k < 3 && ok; k++)
                        {
                            int v = raw.Triangles[t + k];
                            if (Side(cut, raw.Positions[v]) <= 0 || !cut.Shapes.Contains(dominant[v])) ok = false;
                        }
                    }
                    else if (cut.Outer == r)
                    {
                        for (int k = 0; k < 3 && ok; k++)
                        {
                            int v = raw.Triangles[t + k];
                            if (Side(cut, raw.Positions[v]) > 0 && cut.Shapes.Contains(dominant[v])) ok = false;
                        }
                    }
                    if (!ok) break;
                }
                if (ok) { keep.Add(raw.Triangles[t]); keep.Add(raw.Triangles[t + 1]); keep.Add(raw.Triangles[t + 2]); }
            }

            // Compact into the shared arrays.
            var remap = new int[n];
            Array.Fill(remap, -1);
            foreach (var v in keep)
            {
                if (remap[v] >= 0) continue;
                remap[v] = pos.Count;
                pos.Add(raw.Positions[v]);
                nrm.Add(raw.Normals[v]);
                dom.Add(dominant[v]);
            }
            var tris = subs[region.Submesh];
            int triStart = tris.Count;
            foreach (var v in keep) tris.Add(remap[v]);
            spans.Add((region.Submesh, triStart, tris.Count));
        }

        // Each seam: the open rims of its two regions near the plane, moved onto it and zipped.
        for (int c = 0; c < cuts.Count; c++)
        {
            var cut = cuts[c];
            var outerLoops = RimLoops(cut, regions[cut.Outer].Cell, spans[cut.Outer], subs, pos);
            var innerLoops = RimLoops(cut, regions[cut.Inner].Cell, spans[cut.Inner], subs, pos);
            foreach (var v in outerLoops.Concat(innerLoops).SelectMany(l => l))
            {
                pos[v] = OntoSeam(field, cut, pos[v]);
                nrm[v] = field.Normal(pos[v]);
            }
            var used = new bool[innerLoops.Count];
            foreach (var a in outerLoops)
            {
                int best = -1;
                float bd = float.MaxValue;
                for (int k = 0; k < innerLoops.Count; k++)
                {
                    if (used[k]) continue;
                    var d = Vector3.DistanceSquared(Centre(a, pos), Centre(innerLoops[k], pos));
                    if (d < bd) { bd = d; best = k; }
                }
                if (best < 0) continue;
                used[best] = true;
                Zip(pos, nrm, a, innerLoops[best], subs[regions[cut.Outer].Submesh]);
            }
        }

        // Whatever is still open (a pinhole where the grid met a thin feature) is filled.
        FillHoles(field, pos, nrm, dom, subs);

        if (targetTriangles > 0)
        {
            var (p2, s2) = Decimator.Simplify(pos, subs, targetTriangles, maxEdge, null, out _);
            var n2 = new Vector3[p2.Length];
            var d2 = new int[p2.Length];
            Parallel.For(0, p2.Length, i =>
            {
                p2[i] = field.Project(p2[i], 2, 0.01f);
                n2[i] = field.Normal(p2[i]);
                d2[i] = field.Dominant(p2[i]);
            });
            return new SculptedSurface { Positions = p2, Normals = n2, Dominant = d2, Submeshes = s2.Select(x => x.ToList()).ToArray(), Field = field };
        }
        return new SculptedSurface { Positions = pos.ToArray(), Normals = nrm.ToArray(), Dominant = dom.ToArray(), Submeshes = subs, Field = field };
    }

    private static Vector3 Centre(List<int> loop, List<Vector3> pos)
    {
        var c = Vector3.Zero;
        foreach (var v in loop) c += pos[v];
        return c / loop.Count;
    }

    /// <summary>Directed open edges of some triangles: each edge whose reverse the triangles do not hold.</summary>
    private static Dictionary<int, List<int>> OpenEdges(List<int> tris, int from, int to)
    {
        var edges = new HashSet<long>(EdgeKeyComparer.Instance);
        for (int t = from; t < to; t += 3)
            for (int k = 0; k < 3; k++) edges.Add(((long)tris[t + k] << 32) | (uint)tris[t + (k + 1) % 3]);
        var next = new Dictionary<int, List<int>>();
        foreach (var e in edges)
        {
            int a = (int)(e >> 32), b = (int)(e & 0xffffffff);
            if (edges.Contains(((long)b << 32) | (uint)a)) continue;
            (next.TryGetValue(a, out var l) ? l : next[a] = new List<int>(1)).Add(b);
        }
        return next;
    }

    /// <summary>Closed loops made of open edges, each in the direction its triangles give it.</summary>
    private static List<List<int>> Loops(Dictionary<int, List<int>> next)
    {
        var loops = new List<List<int>>();
        foreach (var start in next.Keys.ToArray())
        {
            while (next.TryGetValue(start, out var outs) && outs.Count > 0)
            {
                var loop = new List<int> { start };
                int at = start;
                while (true)
                {
                    if (!next.TryGetValue(at, out var o) || o.Count == 0) { loop = null; break; }
                    int b = o[^1];
                    o.RemoveAt(o.Count - 1);
                    if (b == start) break;
                    loop.Add(b);
                    at = b;
                    if (loop.Count > 100000) { loop = null; break; }
                }
                if (loop is not null && loop.Count >= 3) loops.Add(loop);
            }
        }
        return loops;
    }

    private static List<List<int>> RimLoops(SeamCut cut, float cell, (int Sub, int From, int To) span, List<int>[] subs, List<Vector3> pos)
    {
        var next = OpenEdges(subs[span.Sub], span.From, span.To);
        var loops = Loops(next);
        // Only the loops that run along the seam plane.
        return loops.Where(l => l.Count(v => MathF.Abs(Side(cut, pos[v])) < 3f * cell) > 0.8f * l.Count).ToList();
    }

    /// <summary>
    /// Joins two loops lying on one contour: both are walked in the same turning sense from their
    /// closest pair, each step taking the shorter of the two possible diagonals; every joining
    /// triangle faces outwards like the surface around it.
    /// </summary>
    private static void Zip(List<Vector3> pos, List<Vector3> nrm, List<int> a, List<int> b, List<int> tris)
    {
        var ca = Centre(a, pos);
        var cb = Centre(b, pos);
        if (Vector3.Dot(Turning(a, pos, ca), Turning(b, pos, cb)) < 0) b = Enumerable.Reverse(b).ToList();
        int j0 = 0;
        for (int k = 1; k < b.Count; k++)
            if (Vector3.DistanceSquared(pos[b[k]], pos[a[0]]) < Vector3.DistanceSquared(pos[b[j0]], pos[a[0]])) j0 = k;
        int n = a.Count, m = b.Count;
        int i = 0, j = 0;
        while (i < n || j < m)
        {
            int ai = a[i % n], bj = b[(j0 + j) % m];
            int an = a[(i + 1) % n], bn = b[(j0 + j + 1) % m];
            bool advanceA = j >= m || (i < n && Vector3.DistanceSquared(pos[an], pos[bj]) <= Vector3.DistanceSquared(pos[ai], pos[bn]));
            int p2 = advanceA ? an : bn;
            var outward = nrm[ai] + nrm[bj] + nrm[p2];
            int p1 = bj;
            if (Vector3.Dot(Vector3.Cross(pos[p1] - pos[ai], pos[p2] - pos[ai]), outward) < 0) (p1, p2) = (p2, p1);
            tris.Add(ai); tris.Add(p1); tris.Add(p2);
            if (advanceA) i++; else j++;
        }
    }

    private static Vector3 Turning(List<int> loop, List<Vector3> pos, Vector3 c)
    {
        var s = Vector3.Zero;
        for (int k = 0; k < loop.Count; k++) s += Vector3.Cross(pos[loop[k]] - c, pos[loop[(k + 1) % loop.Count]] - c);
        return s;
    }

    /// <summary>Fills every open loop of the surface with a fan around a new vertex on the surface.</summary>
    private static void FillHoles(Field field, List<Vector3> pos, List<Vector3> nrm, List<int> dom, List<int>[] subs)
    {
        // Open edges are counted over all submeshes, so a border between submeshes is not a hole.
        var all = new List<int>();
        foreach (var x in subs) all.AddRange(x);
        var next = OpenEdges(all, 0, all.Count);
        var loops = Loops(next);
        var owner = new Dictionary<long, int>(EdgeKeyComparer.Instance);
        for (int q = 0; q < subs.Length; q++)
            for (int t = 0; t < subs[q].Count; t += 3)
                for (int k = 0; k < 3; k++) owner[((long)subs[q][t + k] << 32) | (uint)subs[q][t + (k + 1) % 3]] = q;
        foreach (var loop in loops)
        {
            int q = owner.TryGetValue(((long)loop[0] << 32) | (uint)loop[1], out var o) ? o : 0;
            var c = field.Project(Centre(loop, pos), 4, 0.01f);
            int ci = pos.Count;
            pos.Add(c);
            nrm.Add(field.Normal(c));
            dom.Add(field.Dominant(c));
            // The loop runs the way its triangles do; the fan runs the other way to close them.
            for (int k = 0; k < loop.Count; k++)
            {
                subs[q].Add(loop[(k + 1) % loop.Count]);
                subs[q].Add(loop[k]);
                subs[q].Add(ci);
            }
        }
    }

    private static float Side(SeamCut cut, Vector3 p) => Vector3.Dot(p - cut.Origin, cut.Normal);

    private static Vector3 OntoSeam(Field field, SeamCut cut, Vector3 p)
    {
        for (int i = 0; i < 6; i++)
        {
            p -= cut.Normal * Side(cut, p);
            var d = field.Evaluate(p);
            var g = field.Gradient(p);
            g -= cut.Normal * Vector3.Dot(g, cut.Normal);
            var g2 = g.LengthSquared();
            if (g2 < 1e-10f) break;
            var step = g * (d / g2);
            if (step.Length() > 0.01f) step = Vector3.Normalize(step) * 0.01f;
            p -= step;
        }
        return p - cut.Normal * Side(cut, p);
    }

}
