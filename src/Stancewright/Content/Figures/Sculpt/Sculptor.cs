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
    public static SculptedSurface Build(Field field, IReadOnlyList<SculptRegion> regions, IReadOnlyList<SeamCut> cuts, int submeshCount)
    {
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var dom = new List<int>();
        var subs = new List<int>[submeshCount];
        for (int i = 0; i < submeshCount; i++) subs[i] = new List<int>();
        var rims = new Dictionary<(int Cut, int Region), List<int>>();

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

            // Rim vertices of each seam this region takes part in.
            var edgeUse = new Dictionary<(int, int), int>();
            for (int t = triStart; t < tris.Count; t += 3)
                for (int k = 0; k < 3; k++)
                {
                    int a = tris[t + k], b = tris[t + (k + 1) % 3];
                    var key = a < b ? (a, b) : (b, a);
                    edgeUse[key] = edgeUse.TryGetValue(key, out var c) ? c + 1 : 1;
                }
            var boundary = new HashSet<int>();
            foreach (var (key, count) in edgeUse)
                if (count == 1) { boundary.Add(key.Item1); boundary.Add(key.Item2); }
            for (int c = 0; c < cuts.Count; c++)
            {
                var cut = cuts[c];
                if (cut.Inner != r && cut.Outer != r) continue;
                var rim = new List<int>();
                foreach (var v in boundary)
                    if (MathF.Abs(Side(cut, pos[v])) < 2.5f * region.Cell && cut.Shapes.Contains(dom[v])) rim.Add(v);
                rims[(c, r)] = rim;
            }
        }

        // Move each rim onto its seam plane and stitch the two rims together.
        var seams = new List<(int[], int[])>();
        for (int c = 0; c < cuts.Count; c++)
        {
            var cut = cuts[c];
            if (!rims.TryGetValue((c, cut.Outer), out var outer) || !rims.TryGetValue((c, cut.Inner), out var inner)) continue;
            if (outer.Count < 3 || inner.Count < 3) continue;
            foreach (var v in outer.Concat(inner))
            {
                pos[v] = OntoSeam(field, cut, pos[v]);
                nrm[v] = field.Normal(pos[v]);
            }
            Stitch(cut, pos, outer, inner, subs[regions[cut.Outer].Submesh]);
            seams.Add((outer.ToArray(), inner.ToArray()));
        }

        return new SculptedSurface { Positions = pos.ToArray(), Normals = nrm.ToArray(), Dominant = dom.ToArray(), Submeshes = subs, Field = field, Seams = seams };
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

    /// <summary>
    /// Joins two rims lying on one plane and one contour by walking both around the rim centre in
    /// angle order; the joining triangles are slivers in the plane that close the hairline gap.
    /// </summary>
    private static void Stitch(SeamCut cut, List<Vector3> pos, List<int> outer, List<int> inner, List<int> tris)
    {
        var centre = Vector3.Zero;
        foreach (var v in outer) centre += pos[v];
        centre /= outer.Count;
        var u = Vector3.Normalize(Vector3.Cross(cut.Normal, MathF.Abs(cut.Normal.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var w = Vector3.Cross(cut.Normal, u);
        float Angle(int v) { var d = pos[v] - centre; return MathF.Atan2(Vector3.Dot(d, w), Vector3.Dot(d, u)); }
        var a = outer.OrderBy(Angle).ToArray();
        var b = inner.OrderBy(Angle).ToArray();
        int n = a.Length, m = b.Length;
        var ua = new float[n + 1];
        for (int k = 0; k < n; k++) ua[k] = Angle(a[k]);
        ua[n] = ua[0] + MathF.Tau;
        int j0 = 0;
        for (int k = 1; k < m; k++)
            if (MathF.Abs(Wrap(Angle(b[k]) - ua[0])) < MathF.Abs(Wrap(Angle(b[j0]) - ua[0]))) j0 = k;
        var bb = new int[m + 1];
        var ub = new float[m + 1];
        for (int k = 0; k < m; k++)
        {
            bb[k] = b[(j0 + k) % m];
            ub[k] = Angle(b[(j0 + k) % m]) + ((j0 + k) >= m ? MathF.Tau : 0f);
        }
        var shift = ub[0] - ua[0];
        var fix = shift > MathF.PI ? -MathF.Tau : shift < -MathF.PI ? MathF.Tau : 0f;
        for (int k = 0; k < m; k++) ub[k] += fix;
        bb[m] = bb[0];
        ub[m] = ub[0] + MathF.Tau;
        var ab = new int[n + 1];
        Array.Copy(a, ab, n);
        ab[n] = a[0];
        int i = 0, j = 0;
        while (i < n || j < m)
        {
            bool advanceA = j >= m || (i < n && ua[i + 1] <= ub[j + 1]);
            int p0 = ab[i], p1 = bb[j], p2 = advanceA ? ab[i + 1] : bb[j + 1];
            var nn = Vector3.Cross(pos[p1] - pos[p0], pos[p2] - pos[p0]);
            if (Vector3.Dot(nn, cut.Normal) < 0) (p1, p2) = (p2, p1);
            // Both windings: a sliver seen from either side never leaves a pinhole.
            tris.Add(p0); tris.Add(p1); tris.Add(p2);
            tris.Add(p0); tris.Add(p2); tris.Add(p1);
            if (advanceA) i++; else j++;
        }
    }

    private static float Wrap(float a)
    {
        while (a > MathF.PI) a -= MathF.Tau;
        while (a < -MathF.PI) a += MathF.Tau;
        return a;
    }
}
