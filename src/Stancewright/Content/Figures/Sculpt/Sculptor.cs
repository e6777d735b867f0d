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
/// A ball of the surface sampled finer than its region (eyes, mouth): its triangles are split until
/// no edge is longer than <see cref="Edge"/>, and the lighter surface keeps edges that short there,
/// so small features and the blend shapes that move them show.
/// </summary>
internal sealed record FineZone(Vector3 Centre, float Radius, float Edge)
{
    /// <summary>The longest edge allowed at a point: the finest zone holding it, else <paramref name="otherwise"/>.</summary>
    public static float EdgeAt(IReadOnlyList<FineZone> zones, Vector3 p, float otherwise)
    {
        float e = otherwise;
        foreach (var z in zones)
            if (z.Edge < e && Vector3.DistanceSquared(p, z.Centre) < z.Radius * z.Radius) e = z.Edge;
        return e;
    }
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
    public static SculptedSurface Build(Field field, IReadOnlyList<SculptRegion> regions, IReadOnlyList<SeamCut> cuts, int submeshCount, int targetTriangles = 0, float maxEdge = 0.04f, float[]? submeshWeights = null, IReadOnlyList<FineZone>? fine = null)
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
        // A region's open loops are found once (the body's region takes part in every seam).
        var regionLoops = new Dictionary<int, List<List<int>>>();
        List<List<int>> OpenLoopsOf(int r) =>
            regionLoops.TryGetValue(r, out var l) ? l : regionLoops[r] = Loops(OpenEdges(subs[spans[r].Sub], spans[r].From, spans[r].To));
        for (int c = 0; c < cuts.Count; c++)
        {
            var cut = cuts[c];
            var outerLoops = RimLoops(cut, regions[cut.Outer].Cell, OpenLoopsOf(cut.Outer), pos);
            var innerLoops = RimLoops(cut, regions[cut.Inner].Cell, OpenLoopsOf(cut.Inner), pos);
            foreach (var v in outerLoops.Concat(innerLoops).SelectMany(l => l))
            {
                pos[v] = OntoSeam(field, cut, pos[v]);
                nrm[v] = field.Normal(pos[v]);
            }
            // Each rim of the inner region is joined to the nearest rim of the outer one; a plane
            // cuts both sides of the body alike, so the outer region has a rim at each side.
            var used = new bool[outerLoops.Count];
            foreach (var b in innerLoops)
            {
                var cb = Centre(b, pos);
                int best = -1;
                float bd = float.MaxValue;
                for (int k = 0; k < outerLoops.Count; k++)
                {
                    if (used[k]) continue;
                    var d = Vector3.DistanceSquared(Centre(outerLoops[k], pos), cb);
                    if (d < bd) { bd = d; best = k; }
                }
                if (best < 0 || bd > 0.03f * 0.03f) continue;
                used[best] = true;
                Zip(pos, nrm, outerLoops[best], b, subs[regions[cut.Outer].Submesh]);
            }
        }

        // Where two sheets nearly touch the grid leaves vertices a hair apart with a slit between
        // them; they are joined. Whatever is still open (a pinhole at a thin feature) is filled.
        Weld(pos, subs, 0.3f * regions.Min(r => r.Cell));
        Close(field, pos, nrm, dom, subs, regions.Min(r => r.Cell));

        // Triangles of the body's region that the head's solids shape belong to the head's submesh.
        if (submeshCount > 1)
        {
            var keep = new List<int>(subs[0].Count);
            for (int k = 0; k < subs[0].Count; k += 3)
            {
                int heads = 0;
                for (int e = 0; e < 3; e++)
                {
                    int d = dom[subs[0][k + e]];
                    if (d >= 0 && field.Shapes[d].Part == 1) heads++;
                }
                var to = heads >= 2 ? subs[1] : keep;
                to.Add(subs[0][k]); to.Add(subs[0][k + 1]); to.Add(subs[0][k + 2]);
            }
            subs[0].Clear();
            subs[0].AddRange(keep);
        }

        Func<Vector3, float>? edgeAt = null;
        if (fine is { Count: > 0 })
        {
            float area = Refine(field, pos, nrm, dom, subs, fine);
            edgeAt = p => FineZone.EdgeAt(fine, p, maxEdge);
            // The fine zones are paid for on top of the budget, not taken from the body.
            targetTriangles += (int)area;
        }

        if (targetTriangles > 0)
        {
            var (p2, s2) = Decimator.Simplify(pos, subs, targetTriangles, maxEdge, null, out _, submeshWeights, edgeAt);
            var n2 = new Vector3[p2.Length];
            var d2 = new int[p2.Length];
            Parallel.For(0, p2.Length, i =>
            {
                p2[i] = field.Project(p2[i], 2, 0.01f);
                n2[i] = field.Normal(p2[i]);
                d2[i] = field.Dominant(p2[i]);
            });
            // A collapse next to where sheets meet can leave a slit; close it again.
            var lp = p2.ToList();
            var ln = n2.ToList();
            var ld = d2.ToList();
            var ls = s2.Select(x => x.ToList()).ToArray();
            Close(field, lp, ln, ld, ls, regions.Min(r => r.Cell));
            return new SculptedSurface { Positions = lp.ToArray(), Normals = ln.ToArray(), Dominant = ld.ToArray(), Submeshes = ls, Field = field };
        }
        return new SculptedSurface { Positions = pos.ToArray(), Normals = nrm.ToArray(), Dominant = dom.ToArray(), Submeshes = subs, Field = field };
    }

    /// <summary>
    /// Splits the edges inside the fine zones until none is longer than its zone allows; a triangle
    /// is cut into two, three or four by its split edges, so the surface stays closed. New vertices
    /// lie on the field. Returns about how many triangles the zones keep once made lighter.
    /// </summary>
    private static float Refine(Field field, List<Vector3> pos, List<Vector3> nrm, List<int> dom, List<int>[] subs, IReadOnlyList<FineZone> zones)
    {
        for (int pass = 0; pass < 4; pass++)
        {
            var mids = new Dictionary<long, int>(EdgeKeyComparer.Instance);
            var wanted = new List<(long Key, Vector3 P)>();
            foreach (var t in subs)
                for (int k = 0; k < t.Count; k += 3)
                    for (int e = 0; e < 3; e++)
                    {
                        int a = t[k + e], b = t[k + (e + 1) % 3];
                        long key = a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
                        if (mids.ContainsKey(key)) continue;
                        var m = (pos[a] + pos[b]) * 0.5f;
                        float limit = FineZone.EdgeAt(zones, m, float.MaxValue);
                        if (limit == float.MaxValue || Vector3.DistanceSquared(pos[a], pos[b]) <= 1.4f * 1.4f * limit * limit) continue;
                        mids[key] = pos.Count + wanted.Count;
                        wanted.Add((key, m));
                    }
            if (wanted.Count == 0) break;
            var np = new Vector3[wanted.Count];
            var nn = new Vector3[wanted.Count];
            var nd = new int[wanted.Count];
            Parallel.For(0, wanted.Count, i =>
            {
                var p = field.Project(wanted[i].P, 4, 0.004f);
                np[i] = p;
                nn[i] = field.Normal(p);
                nd[i] = field.Dominant(p);
            });
            pos.AddRange(np);
            nrm.AddRange(nn);
            dom.AddRange(nd);
            int Mid(int a, int b) => mids.TryGetValue(a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a, out var m) ? m : -1;
            foreach (var t in subs)
            {
                var o = new List<int>(t.Count + 6 * wanted.Count / subs.Length);
                void Tri(int a, int b, int c) { o.Add(a); o.Add(b); o.Add(c); }
                for (int k = 0; k < t.Count; k += 3)
                {
                    int a = t[k], b = t[k + 1], c = t[k + 2];
                    int ab = Mid(a, b), bc = Mid(b, c), ca = Mid(c, a);
                    int splits = (ab >= 0 ? 1 : 0) + (bc >= 0 ? 1 : 0) + (ca >= 0 ? 1 : 0);
                    if (splits == 0) { Tri(a, b, c); continue; }
                    if (splits == 3) { Tri(a, ab, ca); Tri(ab, b, bc); Tri(ca, bc, c); Tri(ab, bc, ca); continue; }
                    // Turn the triangle (keeping its winding) so that edge a-b is split, and for two
                    // splits b-c as well.
                    for (int r = 0; r < 3 && !(ab >= 0 && (splits == 1 || bc >= 0)); r++)
                    {
                        (a, b, c) = (b, c, a);
                        (ab, bc, ca) = (bc, ca, ab);
                    }
                    if (splits == 1) { Tri(a, ab, c); Tri(ab, b, c); }
                    else
                    {
                        Tri(ab, b, bc);
                        // The quad a, ab, bc, c is cut along its shorter diagonal.
                        if (Vector3.DistanceSquared(pos[a], pos[bc]) <= Vector3.DistanceSquared(pos[ab], pos[c])) { Tri(a, ab, bc); Tri(a, bc, c); }
                        else { Tri(a, ab, c); Tri(ab, bc, c); }
                    }
                }
                t.Clear();
                t.AddRange(o);
            }
        }
        // Triangles a zone keeps: its area over that of a triangle with edges a little under its limit.
        float kept = 0;
        foreach (var t in subs)
            for (int k = 0; k < t.Count; k += 3)
            {
                var c = (pos[t[k]] + pos[t[k + 1]] + pos[t[k + 2]]) / 3f;
                float limit = FineZone.EdgeAt(zones, c, float.MaxValue);
                if (limit == float.MaxValue) continue;
                float area = 0.5f * Vector3.Cross(pos[t[k + 1]] - pos[t[k]], pos[t[k + 2]] - pos[t[k]]).Length();
                kept += area / (0.43f * limit * limit);
            }
        return kept;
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

    private static List<List<int>> RimLoops(SeamCut cut, float cell, List<List<int>> loops, List<Vector3> pos)
    {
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
            int ci = AddCentre(field, pos, nrm, dom, loop);
            // The loop runs the way its triangles do; the fan runs the other way to close them.
            for (int k = 0; k < loop.Count; k++)
            {
                subs[q].Add(loop[(k + 1) % loop.Count]);
                subs[q].Add(loop[k]);
                subs[q].Add(ci);
            }
        }
    }

    /// <summary>
    /// Adds the vertex a fan closing <paramref name="loop"/> turns around: the loop's centre pulled
    /// onto the surface, with the surface's normal and dominant solid there. Returns its index.
    /// </summary>
    private static int AddCentre(Field field, List<Vector3> pos, List<Vector3> nrm, List<int> dom, List<int> loop)
    {
        var c = field.Project(Centre(loop, pos), 4, 0.01f);
        pos.Add(c);
        nrm.Add(field.Normal(c));
        dom.Add(field.Dominant(c));
        return pos.Count - 1;
    }

    /// <summary>
    /// How many triangles use each edge, keyed by the edge's two vertices whichever way round
    /// (smaller index in the high half): an edge used once is open.
    /// </summary>
    private static Dictionary<long, int> EdgeUses(List<int>[] subs)
    {
        var count = new Dictionary<long, int>(EdgeKeyComparer.Instance);
        foreach (var t in subs)
            for (int k = 0; k < t.Count; k += 3)
                for (int e = 0; e < 3; e++)
                {
                    int a = t[k + e], b = t[k + (e + 1) % 3];
                    long key = a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
                    count[key] = count.GetValueOrDefault(key) + 1;
                }
        return count;
    }

    /// <summary>
    /// Closes what <see cref="FillHoles"/> cannot walk: runs of open edges whose triangles disagree
    /// on their direction (where two sheets touch). Each run that is a simple cycle is filled with a
    /// fan whose triangles face the way the surface around them does.
    /// </summary>
    private static void FillCycles(Field field, List<Vector3> pos, List<Vector3> nrm, List<int> dom, List<int>[] subs)
    {
        var count = EdgeUses(subs);
        var adj = new Dictionary<int, List<int>>();
        foreach (var (key, c) in count)
        {
            if (c != 1) continue;
            int a = (int)(key >> 32), b = (int)(key & 0xffffffff);
            (adj.TryGetValue(a, out var la) ? la : adj[a] = new List<int>(2)).Add(b);
            (adj.TryGetValue(b, out var lb) ? lb : adj[b] = new List<int>(2)).Add(a);
        }
        var done = new HashSet<int>();
        // Open paths whose two ends are joined by an edge already: the path and that edge bound a hole.
        foreach (var start in adj.Keys)
        {
            if (done.Contains(start) || adj[start].Count != 1) continue;
            var path = new List<int> { start };
            int prev = -1, at = start;
            bool simple = true;
            while (true)
            {
                int next = -1;
                foreach (var u in adj[at]) if (u != prev) { next = u; break; }
                if (next < 0) break;
                if (adj[next].Count > 2 || path.Count > 10000) { simple = false; break; }
                path.Add(next);
                prev = at;
                at = next;
                if (adj[at].Count == 1) break;
            }
            foreach (var v in path) done.Add(v);
            int end = path[^1];
            if (simple && path.Count == 2)
            {
                // A lone open edge: closed by a triangle with a vertex both its ends already share.
                var around = new HashSet<int>();
                var common = -1;
                foreach (var t in subs)
                    for (int k = 0; k < t.Count; k += 3)
                        if (t[k] == start || t[k + 1] == start || t[k + 2] == start)
                            for (int e = 0; e < 3; e++) around.Add(t[k + e]);
                foreach (var t in subs)
                    for (int k = 0; k < t.Count && common < 0; k += 3)
                        if (t[k] == end || t[k + 1] == end || t[k + 2] == end)
                            for (int e = 0; e < 3; e++)
                            {
                                int w = t[k + e];
                                if (w != start && w != end && around.Contains(w)) { common = w; break; }
                            }
                if (common >= 0) AddFacing(start, end, common);
                continue;
            }
            if (!simple || path.Count < 3 || adj[end].Count != 1) continue;
            long closing = start < end ? ((long)start << 32) | (uint)end : ((long)end << 32) | (uint)start;
            if (!count.ContainsKey(closing))
            {
                // A slit with nothing across its ends: covered by a sliver seen from both sides,
                // which leaves no edge open.
                for (int k = 1; k + 1 < path.Count; k++)
                {
                    subs[0].Add(path[0]); subs[0].Add(path[k]); subs[0].Add(path[k + 1]);
                    subs[0].Add(path[0]); subs[0].Add(path[k + 1]); subs[0].Add(path[k]);
                }
                continue;
            }
            if (path.Count == 3) AddFacing(path[0], path[1], path[2]);
            else
            {
                var c = field.Project(Centre(path, pos), 4, 0.01f);
                int ci = pos.Count;
                pos.Add(c);
                nrm.Add(field.Normal(c));
                dom.Add(field.Dominant(c));
                for (int k = 0; k + 1 < path.Count; k++) AddFacing(path[k], path[k + 1], ci);
                AddFacing(end, start, ci);
            }
        }
        void AddFacing(int a, int b, int c)
        {
            var outward = nrm[a] + nrm[b] + nrm[c];
            if (Vector3.Dot(Vector3.Cross(pos[b] - pos[a], pos[c] - pos[a]), outward) < 0) (a, b) = (b, a);
            subs[0].Add(a); subs[0].Add(b); subs[0].Add(c);
        }
        foreach (var start in adj.Keys)
        {
            if (done.Contains(start) || adj[start].Count != 2) continue;
            var cycle = new List<int> { start };
            int prev = start, at = adj[start][0];
            bool simple = true;
            while (at != start)
            {
                if (adj[at].Count != 2 || cycle.Count > 10000) { simple = false; break; }
                cycle.Add(at);
                int next = adj[at][0] == prev ? adj[at][1] : adj[at][0];
                prev = at;
                at = next;
            }
            foreach (var v in cycle) done.Add(v);
            if (!simple || cycle.Count < 3) continue;
            int ci = AddCentre(field, pos, nrm, dom, cycle);
            for (int k = 0; k < cycle.Count; k++)
            {
                int a = cycle[k], b = cycle[(k + 1) % cycle.Count];
                var outward = nrm[a] + nrm[b] + nrm[ci];
                if (Vector3.Dot(Vector3.Cross(pos[b] - pos[a], pos[ci] - pos[a]), outward) < 0) (a, b) = (b, a);
                subs[0].Add(a); subs[0].Add(b); subs[0].Add(ci);
            }
        }
    }

    /// <summary>
    /// Makes sure the surface is closed: open loops are filled, and where the open edges are
    /// short slits between vertices a hair apart (two sheets nearly touching), their ends are
    /// joined; repeated until nothing is open or nothing changes.
    /// </summary>
    private static void Close(Field field, List<Vector3> pos, List<Vector3> nrm, List<int> dom, List<int>[] subs, float cell)
    {
        for (int round = 0; round < 4; round++)
        {
            FillHoles(field, pos, nrm, dom, subs);
            FillCycles(field, pos, nrm, dom, subs);
            var count = EdgeUses(subs);
            var map = new Dictionary<int, int>();
            int Root(int v) { while (map.TryGetValue(v, out var r)) v = r; return v; }
            int open = 0;
            foreach (var (key, c) in count)
            {
                if (c != 1) continue;
                open++;
                int a = Root((int)(key >> 32)), b = Root((int)(key & 0xffffffff));
                if (a != b && Vector3.Distance(pos[a], pos[b]) < 0.75f * cell) map[b] = a;
            }
            if (open == 0 || map.Count == 0) return;
            foreach (var t in subs)
            {
                var kept = new List<int>(t.Count);
                for (int k = 0; k < t.Count; k += 3)
                {
                    int a = Root(t[k]), b = Root(t[k + 1]), c = Root(t[k + 2]);
                    if (a == b || b == c || a == c) continue;
                    kept.Add(a); kept.Add(b); kept.Add(c);
                }
                t.Clear();
                t.AddRange(kept);
            }
        }
    }

    /// <summary>Joins vertices closer than <paramref name="tolerance"/> and drops the triangles that collapse.</summary>
    private static void Weld(List<Vector3> pos, List<int>[] subs, float tolerance)
    {
        var cells = new Dictionary<(int, int, int), List<int>>();
        var map = new int[pos.Count];
        for (int i = 0; i < pos.Count; i++)
        {
            map[i] = i;
            var p = pos[i] / tolerance;
            int x = (int)MathF.Floor(p.X), y = (int)MathF.Floor(p.Y), z = (int)MathF.Floor(p.Z);
            for (int dz = -1; dz <= 1 && map[i] == i; dz++)
            for (int dy = -1; dy <= 1 && map[i] == i; dy++)
            for (int dx = -1; dx <= 1 && map[i] == i; dx++)
                if (cells.TryGetValue((x + dx, y + dy, z + dz), out var list))
                    foreach (var j in list)
                        if (Vector3.DistanceSquared(pos[i], pos[j]) < tolerance * tolerance) { map[i] = j; break; }
            if (map[i] == i) (cells.TryGetValue((x, y, z), out var l) ? l : cells[(x, y, z)] = new List<int>()).Add(i);
        }
        foreach (var t in subs)
        {
            var kept = new List<int>(t.Count);
            for (int k = 0; k < t.Count; k += 3)
            {
                int a = map[t[k]], b = map[t[k + 1]], c = map[t[k + 2]];
                if (a == b || b == c || a == c) continue;
                kept.Add(a); kept.Add(b); kept.Add(c);
            }
            t.Clear();
            t.AddRange(kept);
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
