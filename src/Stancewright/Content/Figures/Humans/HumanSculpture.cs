using System.Numerics;
using Stancewright.Content.Figures.Rig;
using Stancewright.Content.Figures.Sculpt;
using Stancewright.Engine;

namespace Stancewright.Content.Figures.Humans;

/// <summary>
/// A sculpted human: its rig, field and skinned body geometry (skin submeshes body and head, then
/// the eyes), with garments and solid pieces (hair, hats) made to fit it.
/// </summary>
internal sealed class HumanSculpture
{
    public const int EyeSubmesh = 2;

    public HumanRig Rig { get; }
    public Field Field { get; }
    public SkinnedGeometry Body { get; }
    private readonly int[] _dominant;

    public HumanSculpture(HumanBody body, HumanNames names)
    {
        Rig = new HumanRig(body, names);
        Field = new Field(Rig.Shapes);
        // The face keeps more of its detail than the body when the surface is made lighter.
        var surface = Sculptor.Build(Field, Rig.Regions, Rig.Cuts, 2, body.Triangles, 0.04f * Rig.LengthScale, new[] { 1f, 6f }, Rig.FineZones);
        Openings = SeatEyes(surface);
        _dominant = surface.Dominant;
        var all = surface.Submeshes.SelectMany(x => x).ToArray();
        var weights = SkinWeights.Compute(Field, surface.Positions, all);
        var colors = new Color[surface.Positions.Length];
        var lip = body.Female ? new Color(0.84f, 0.44f, 0.5f) : new Color(0.88f, 0.7f, 0.66f);
        // The parting line of the lips is dark inside, so an opened mouth shows an opening. Both
        // tints fade over a couple of millimetres, so the lips' outline is soft, not stepped.
        var parting = Rig.Shapes.FirstOrDefault(x => x.HasLabel("mouthLine"));
        var lips = Rig.Shapes.Where(x => x.HasLabel("lips")).ToArray();
        var inside = new Color(0.42f, 0.16f, 0.17f);
        var lash = new Color(0.2f, 0.13f, 0.12f);
        float k = Rig.HeadHeight / 0.233f;
        for (int i = 0; i < colors.Length; i++)
        {
            var p = surface.Positions[i];
            float onLip = 0, inMouth = 0;
            foreach (var l in lips) onLip = MathF.Max(onLip, Math.Clamp(1f - (l.Distance(p) - 0.0006f * k) / (0.0022f * k), 0f, 1f));
            if (parting is not null) inMouth = Math.Clamp(1f - parting.Distance(p) / ((0.0012f + 0.0008f * body.Stylised) * k), 0f, 1f);
            colors[i] = Color.Lerp(Color.Lerp(Color.White, lip, onLip), inside, inMouth * inMouth);
            colors[i] = Color.Lerp(colors[i], lash, LidLine(p));
        }
        Body = new SkinnedGeometry
        {
            Positions = surface.Positions,
            Normals = surface.Normals,
            Colors = colors,
            Weights = weights,
            Submeshes = surface.Submeshes.Select(x => x.ToArray()).ToArray(),
            Source = Enumerable.Range(0, surface.Positions.Length).ToArray(),
        };
        if (body.Toon) SmoothFaceNormals();
        AddEyes(names);
    }

    /// <summary>
    /// A toon face is drawn in hard shading bands, which show every small turn of the surface: the
    /// normals of the head, most about the eyes, are evened out (each a blend of its neighbours',
    /// a few times over), so the bands run in clean curves there.
    /// </summary>
    private void SmoothFaceNormals()
    {
        // Made before the eyes are added, so not the kept list (which also holds the eyes).
        var nb = MakeNeighbours();
        var n = Body.Normals;
        float er = Rig.EyeRadius;
        var weight = new float[nb.Length];
        for (int i = 0; i < weight.Length; i++)
        {
            float d = MathF.Min(Vector3.Distance(Body.Positions[i], Rig.EyeRight), Vector3.Distance(Body.Positions[i], Rig.EyeLeft));
            float face = MathEx.SmoothStep((Body.Positions[i].Y - Rig.ChinHeight + 0.05f * Rig.HeadHeight) / (0.2f * Rig.HeadHeight));
            weight[i] = MathF.Max(face, 1f - MathEx.SmoothStep((d - 3f * er) / (2.5f * er)));
        }
        for (int it = 0; it < 40; it++)
        {
            var next = (Vector3[])n.Clone();
            for (int i = 0; i < weight.Length; i++)
            {
                if (weight[i] <= 0) continue;
                var sum = n[i];
                foreach (var u in nb[i]) sum += n[u];
                if (sum.LengthSquared() > 1e-12f) next[i] = Vector3.Normalize(Vector3.Lerp(n[i], Vector3.Normalize(sum), weight[i]));
            }
            n = next;
        }
        Body.Normals = n;
    }

    public int Bone(string name) => Rig.Skeleton[name];

    /// <summary>The openings of the eyes in the skin (right first).</summary>
    public EyeOpening[] Openings { get; }

    /// <summary>For each skin vertex, how far it is laid onto an eyeball (1 at the rim, 0 where the sculpt is kept).</summary>
    public float[] Seated { get; private set; } = Array.Empty<float>();

    /// <summary>
    /// Finds each eye's opening and lays the skin around it onto the ball, so the lids meet the
    /// balls along smooth curves; the seated skin is shaded by its new surface.
    /// </summary>
    private EyeOpening[] SeatEyes(SculptedSurface surface)
    {
        var openings = new[] { Rig.EyeRight, Rig.EyeLeft }.AsParallel().AsOrdered().Select(c => EyeOpening.Find(Field, c, Rig.EyeRadius)).ToArray();
        var list = surface.Positions.ToList();
        var nrm = surface.Normals.ToList();
        var dom = surface.Dominant.ToList();
        var seatedList = new float[list.Count];
        foreach (var o in openings) o.Seat(list, nrm, surface.Submeshes, seatedList);
        var seatedAll = seatedList.ToList();
        foreach (var o in openings) o.Cut(list, nrm, dom, surface.Submeshes, seatedAll, LidLineWidth);
        var pos = surface.Positions = list.ToArray();
        surface.Normals = nrm.ToArray();
        surface.Dominant = dom.ToArray();
        var seated = Seated = seatedAll.ToArray();
        var faces = new Vector3[pos.Length];
        foreach (var t in surface.Submeshes)
            for (int k = 0; k < t.Count; k += 3)
            {
                int a = t[k], b = t[k + 1], c = t[k + 2];
                if (seated[a] <= 0 && seated[b] <= 0 && seated[c] <= 0) continue;
                var n = Vector3.Cross(pos[b] - pos[a], pos[c] - pos[a]);
                faces[a] += n;
                faces[b] += n;
                faces[c] += n;
            }
        // The triangles' winding decides which way their cross products point; the field's normals tell.
        float agree = 0;
        for (int i = 0; i < pos.Length; i++) if (seated[i] > 0) agree += Vector3.Dot(faces[i], surface.Normals[i]);
        float sign = agree < 0 ? -1f : 1f;
        for (int i = 0; i < pos.Length; i++)
        {
            if (seated[i] <= 0 || faces[i].LengthSquared() < 1e-20f) continue;
            var n = Vector3.Lerp(surface.Normals[i], Vector3.Normalize(faces[i]) * sign, seated[i]);
            if (n.LengthSquared() > 1e-12f) surface.Normals[i] = Vector3.Normalize(n);
        }
        return openings;
    }

    /// <summary>
    /// How dark the skin is at a point for the lid line: a thin line along the rim of each eye,
    /// strongest along the upper lid and on stylised faces, where it reads as lashes. It moves
    /// with the lid, so a closed eye shows it where the lids meet.
    /// </summary>
    private float LidLine(Vector3 p)
    {
        float best = 0;
        foreach (var o in Openings)
        {
            var d = p - o.Centre;
            if (d.LengthSquared() > 1.6f * 1.6f * o.Radius * o.Radius) continue;
            float x = o.Beyond(p);
            if (x < -0.05f) continue;
            float line = Math.Clamp(1f - x / LidLineWidth, 0f, 1f);
            float upper = Math.Clamp(0.5f + 4f * Vector3.Dot(Vector3.Normalize(d), Vector3.UnitY), 0.35f, 1f);
            best = MathF.Max(best, line * upper);
        }
        return best * (0.45f + 0.5f * Rig.Body.Stylised);
    }

    /// <summary>How far past the rim (radians) the lid line fades out; the skin is cut along there.</summary>
    private float LidLineWidth => 0.1f + 0.06f * Rig.Body.Stylised;

    private void AddEyes(HumanNames names)
    {
        var iris = Rig.Body.Stylised > 0.5f ? new Color(0.35f, 0.3f, 0.55f) : new Color(0.33f, 0.42f, 0.5f);
        foreach (var right in new[] { true, false })
        {
            var centre = right ? Rig.EyeRight : Rig.EyeLeft;
            int bone = names.Eye is null ? Bone(names.Head) : Bone(right ? names.Eye : names.ToLeft(names.Eye)!);
            var (p, n, t) = Primitives.SphereData(centre, Rig.EyeRadius, 36, 24, Quaternion.Identity);
            int start = Body.Positions.Length;
            Body.Append(p, n, t, Influence.Single(bone), Color.White, EyeSubmesh);
            // Iris and pupil: the rings around the front pole, wider on stylised eyes, which also
            // catch a highlight high on the outer side.
            float st = Rig.Body.Stylised;
            var glint = Vector3.Normalize(new Vector3(right ? 0.3f : -0.3f, 0.4f, 1f));
            for (int i = 0; i < p.Length; i++)
            {
                var cosA = n[i].Z;
                if (cosA > 0.93f - 0.05f * st) Body.Colors[start + i] = new Color(0.05f, 0.05f, 0.06f);
                else if (cosA > 0.78f - 0.2f * st) Body.Colors[start + i] = iris;
                // The highlight fades out at its edge, so it is a soft round spot.
                if (st > 0.3f) Body.Colors[start + i] = Color.Lerp(Body.Colors[start + i], Color.White, MathEx.SmoothStep((Vector3.Dot(n[i], glint) - 0.97f) / 0.02f));
            }
        }
    }

    private List<int>[]? _neighbours;

    /// <summary>The skin vertices next to each skin vertex.</summary>
    private List<int>[] Neighbours()
    {
        lock (_neighboursGate) return _neighbours ??= MakeNeighbours();
    }

    private readonly object _neighboursGate = new();

    private List<int>[] MakeNeighbours()
    {
        var nb = new List<int>[Body.Positions.Length];
        for (int i = 0; i < nb.Length; i++) nb[i] = new List<int>(6);
        for (int s = 0; s < 2; s++)
        {
            var t = Body.Submeshes[s];
            for (int k = 0; k < t.Length; k += 3)
                for (int e = 0; e < 3; e++)
                {
                    int a = t[k + e], b = t[k + (e + 1) % 3];
                    if (!nb[a].Contains(b)) nb[a].Add(b);
                    if (!nb[b].Contains(a)) nb[b].Add(a);
                }
        }
        return nb;
    }

    /// <summary>
    /// A garment made as a shell over the body. The cover function gives each skin vertex a
    /// thickness (NaN: not covered). The covered area is cleaned first (small bare patches inside
    /// it are covered, small covered crumbs dropped, its border smoothed), then the skin's
    /// triangles are cut along the smoothed border, so the hem is a clean line and the garment one
    /// piece; the kept surface is pushed out along the skin's normals by the thickness.
    /// </summary>
    public SkinnedGeometry Shell(Func<Shape, Vector3, Vector3, float> cover)
    {
        int n = _dominant.Length;
        var nb = Neighbours();
        var th = new float[n];
        var on = new bool[n];
        for (int i = 0; i < n; i++)
        {
            var d = _dominant[i];
            th[i] = d < 0 ? float.NaN : cover(Rig.Shapes[d], Body.Positions[i], Body.Normals[i]);
            on[i] = !float.IsNaN(th[i]);
        }
        // Patches smaller than this (vertices) are noise of the cover test, not design.
        int small = Math.Max(12, n / 400);
        foreach (var state in new[] { false, true })
        {
            var seen = new bool[n];
            var stack = new Stack<int>();
            var patch = new List<int>();
            for (int i = 0; i < n; i++)
            {
                if (seen[i] || on[i] != state) continue;
                patch.Clear();
                stack.Push(i);
                seen[i] = true;
                while (stack.Count > 0)
                {
                    int v = stack.Pop();
                    patch.Add(v);
                    foreach (var u in nb[v])
                        if (!seen[u] && on[u] == state) { seen[u] = true; stack.Push(u); }
                }
                if (patch.Count < small)
                    foreach (var v in patch) on[v] = !state;
            }
        }
        // Thickness where a vertex was taken in: that of its covered neighbours.
        float mean = 0;
        int counted = 0;
        for (int i = 0; i < n; i++) if (!float.IsNaN(th[i])) { mean += th[i]; counted++; }
        mean = counted > 0 ? mean / counted : 0.003f;
        for (int i = 0; i < n; i++)
            if (on[i] && float.IsNaN(th[i]))
            {
                float sum = 0; int c = 0;
                foreach (var u in nb[i]) if (!float.IsNaN(th[u])) { sum += th[u]; c++; }
                th[i] = c > 0 ? sum / c : mean;
            }
        // A smooth coverage value, cut at one half.
        var f = new float[n];
        for (int i = 0; i < n; i++) f[i] = on[i] ? 1f : 0f;
        for (int it = 0; it < 6; it++)
        {
            var g = new float[n];
            for (int i = 0; i < n; i++)
            {
                float sum = f[i];
                foreach (var u in nb[i]) sum += f[u];
                g[i] = sum / (nb[i].Count + 1);
            }
            f = g;
        }
        for (int i = 0; i < n; i++) if (float.IsNaN(th[i])) th[i] = mean;

        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var w = new List<Influence>();
        var src = new List<int>();
        var map = new int[n];
        Array.Fill(map, -1);
        int Keep(int v)
        {
            if (map[v] >= 0) return map[v];
            map[v] = pos.Count;
            pos.Add(Body.Positions[v] + Body.Normals[v] * th[v]);
            nrm.Add(Body.Normals[v]);
            w.Add(Body.Weights[v]);
            src.Add(v);
            return map[v];
        }
        var cuts = new Dictionary<(int, int), int>();
        var hemEdge = new Dictionary<int, (int A, int B)>();
        var hemNext = new Dictionary<int, List<int>>();
        int Cut(int a, int b)
        {
            var key = a < b ? (a, b) : (b, a);
            if (cuts.TryGetValue(key, out var k)) return k;
            float t = Math.Clamp((0.5f - f[a]) / (f[b] - f[a]), 0f, 1f);
            var pa = Body.Positions[a] + Body.Normals[a] * th[a];
            var pb = Body.Positions[b] + Body.Normals[b] * th[b];
            k = pos.Count;
            pos.Add(Vector3.Lerp(pa, pb, t));
            nrm.Add(Vector3.Normalize(Vector3.Lerp(Body.Normals[a], Body.Normals[b], t)));
            int near = t < 0.5f ? a : b;
            w.Add(Body.Weights[near]);
            src.Add(near);
            cuts[key] = k;
            hemEdge[k] = (a, b);
            return k;
        }
        void HemSegment(int p, int q)
        {
            (hemNext.TryGetValue(p, out var lp) ? lp : hemNext[p] = new List<int>(2)).Add(q);
            (hemNext.TryGetValue(q, out var lq) ? lq : hemNext[q] = new List<int>(2)).Add(p);
        }
        var tris = new List<int>();
        // For each triangle, the skin triangle it lies over whole (submesh << 24 | number), or −1 at the hem.
        var over = new List<int>();
        for (int s = 0; s < 2; s++)
        {
            var t = Body.Submeshes[s];
            for (int k = 0; k < t.Length; k += 3)
            {
                int a = t[k], b = t[k + 1], c = t[k + 2];
                bool ia = f[a] >= 0.5f, ib = f[b] >= 0.5f, ic = f[c] >= 0.5f;
                int count = (ia ? 1 : 0) + (ib ? 1 : 0) + (ic ? 1 : 0);
                if (count == 0) continue;
                if (count == 3) { tris.Add(Keep(a)); tris.Add(Keep(b)); tris.Add(Keep(c)); over.Add(s << 24 | k / 3); continue; }
                // Rotate so the odd vertex comes first, keeping the winding.
                if (count == 1) { while (!ia) { (a, b, c) = (b, c, a); (ia, ib, ic) = (ib, ic, ia); } }
                else { while (ia) { (a, b, c) = (b, c, a); (ia, ib, ic) = (ib, ic, ia); } }
                int ab = Cut(a, b), ac = Cut(a, c);
                HemSegment(ab, ac);
                if (count == 1)
                {
                    tris.Add(Keep(a)); tris.Add(ab); tris.Add(ac);
                    over.Add(-1);
                }
                else
                {
                    int kb = Keep(b), kc = Keep(c);
                    tris.Add(ab); tris.Add(kb); tris.Add(kc);
                    tris.Add(ab); tris.Add(kc); tris.Add(ac);
                    over.Add(-1);
                    over.Add(-1);
                }
            }
        }
        // The hem is drawn straight: each hem vertex slides along the skin edge it lies on towards
        // the middle of its neighbours on the hem, which takes out the zigzag of the triangles.
        for (int it = 0; it < 10; it++)
            foreach (var (k, (a, b)) in hemEdge)
            {
                if (!hemNext.TryGetValue(k, out var nb2) || nb2.Count == 0) continue;
                var q = Vector3.Zero;
                foreach (var u in nb2) q += pos[u];
                q /= nb2.Count;
                var pa = Body.Positions[a] + Body.Normals[a] * th[a];
                var pb = Body.Positions[b] + Body.Normals[b] * th[b];
                var ab = pb - pa;
                float t = Math.Clamp(Vector3.Dot(q - pa, ab) / MathF.Max(1e-12f, ab.LengthSquared()), 0.04f, 0.96f);
                pos[k] = Vector3.Lerp(pa, pb, t);
                nrm[k] = Vector3.Normalize(Vector3.Lerp(Body.Normals[a], Body.Normals[b], t));
            }
        DropCrumbs(tris, pos.Count, 40, over);
        var garment = new SkinnedGeometry
        {
            Positions = pos.ToArray(),
            Normals = nrm.ToArray(),
            Weights = w.ToArray(),
            Source = src.ToArray(),
            Submeshes = new[] { tris.ToArray() },
        };
        SkinCover.Record(garment, ShellCover(map, tris, th, over.ToArray()));
        return garment;
    }

    /// <summary>
    /// The skin a shell hides: the skin vertices its kept triangles were made from, less a margin
    /// of a centimetre and a few thicknesses round every edge of it. Its vertices follow those skin
    /// vertices' weights and shape offsets exactly, so the skin stays under it in every pose and shape.
    /// Its thinnest and thickest standing off the skin tell which other shells lie under it.
    /// </summary>
    private SkinCover ShellCover(int[] map, List<int> tris, float[] th, int[] over)
    {
        var used = new bool[tris.Count == 0 ? 0 : tris.Max() + 1];
        foreach (int k in tris) used[k] = true;
        var covered = new bool[Body.Positions.Length];
        float thickest = 0f, thinnest = float.MaxValue;
        for (int v = 0; v < map.Length; v++)
        {
            covered[v] = map[v] >= 0 && map[v] < used.Length && used[map[v]];
            if (!covered[v]) continue;
            thickest = MathF.Max(thickest, th[v]);
            thinnest = MathF.Min(thinnest, th[v]);
        }
        float margin = 0.015f * Rig.LengthScale + 6f * thickest;
        var cover = SkinCover.FromCovered(Body.Positions, Neighbours(), Body.Submeshes.Take(2).ToArray(), covered, margin);
        return cover.OverSkin(over, thinnest == float.MaxValue ? 0f : thinnest, thickest);
    }

    /// <summary>Removes the loose pieces of fewer than <paramref name="least"/> triangles (and their entries in <paramref name="perTriangle"/>).</summary>
    private static void DropCrumbs(List<int> tris, int vertices, int least, List<int> perTriangle)
    {
        var parent = Enumerable.Range(0, vertices).ToArray();
        int Find(int x) { while (parent[x] != x) x = parent[x] = parent[parent[x]]; return x; }
        for (int k = 0; k < tris.Count; k += 3)
        {
            parent[Find(tris[k])] = Find(tris[k + 1]);
            parent[Find(tris[k + 1])] = Find(tris[k + 2]);
        }
        var size = new Dictionary<int, int>();
        for (int k = 0; k < tris.Count; k += 3) size[Find(tris[k])] = size.GetValueOrDefault(Find(tris[k])) + 1;
        var kept = new List<int>(tris.Count);
        var keptAlong = new List<int>(perTriangle.Count);
        for (int k = 0; k < tris.Count; k += 3)
        {
            if (size[Find(tris[k])] < least) continue;
            kept.Add(tris[k]); kept.Add(tris[k + 1]); kept.Add(tris[k + 2]);
            keptAlong.Add(perTriangle[k / 3]);
        }
        tris.Clear();
        tris.AddRange(kept);
        perTriangle.Clear();
        perTriangle.AddRange(keptAlong);
    }

    /// <summary>
    /// A separate closed solid (hair, a hat, a shoe, a skirt) meshed in its own box and made as
    /// light as <paramref name="triangles"/>; it follows one bone rigidly, or the body's weights
    /// (each vertex those of the nearest skin vertex, which is also the vertex it follows under
    /// morphs). Triangles the split test picks (by centre and normal) go to submesh 1. A solid that
    /// <paramref name="hides"/> the skin it encloses records which (see <see cref="SolidCover"/>).
    /// </summary>
    public SkinnedGeometry Solid(IReadOnlyList<Shape> shapes, float cell, int? rigidBone, int triangles = 2500, Func<Vector3, Vector3, bool>? split = null, bool hides = false)
    {
        var field = new Field(shapes);
        // Only the added solids bound the surface (cuts can be far larger than what they trim).
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        foreach (var x in shapes)
        {
            if (x.Subtract) continue;
            var (bmin, bmax) = x.Bounds();
            lo = Vector3.Min(lo, bmin);
            hi = Vector3.Max(hi, bmax);
        }
        var raw = SurfaceNets.Mesh(field, lo - new Vector3(2 * cell), hi + new Vector3(2 * cell), cell);
        var (pos, subs) = Decimator.Simplify(raw.Positions, new[] { raw.Triangles }, triangles, 12f * cell, null, out _);
        var nrm = new Vector3[pos.Length];
        Parallel.For(0, pos.Length, i =>
        {
            pos[i] = field.Project(pos[i], 2, cell);
            nrm[i] = field.Normal(pos[i]);
        });
        var source = rigidBone is null ? pos.Select(Nearest).ToArray() : Enumerable.Repeat(-1, pos.Length).ToArray();
        var weights = rigidBone is int b
            ? Enumerable.Repeat(Influence.Single(b), pos.Length).ToArray()
            : source.Select(v => Body.Weights[v]).ToArray();
        var tris = subs[0];
        int[][] submeshes;
        if (split is null) submeshes = new[] { tris };
        else
        {
            var t0 = new List<int>();
            var t1 = new List<int>();
            for (int k = 0; k < tris.Length; k += 3)
            {
                var c = (pos[tris[k]] + pos[tris[k + 1]] + pos[tris[k + 2]]) / 3f;
                var nn = Vector3.Cross(pos[tris[k + 1]] - pos[tris[k]], pos[tris[k + 2]] - pos[tris[k]]);
                var list = split(c, nn.LengthSquared() > 0 ? Vector3.Normalize(nn) : Vector3.UnitY) ? t1 : t0;
                list.Add(tris[k]); list.Add(tris[k + 1]); list.Add(tris[k + 2]);
            }
            submeshes = new[] { t0.ToArray(), t1.ToArray() };
        }
        var solid = new SkinnedGeometry
        {
            Positions = pos,
            Normals = nrm,
            Weights = weights,
            Source = rigidBone is null ? source : Enumerable.Repeat(-1, pos.Length).ToArray(),
            Submeshes = submeshes,
        };
        if (hides) SkinCover.Record(solid, SolidCover(field, pos, tris, rigidBone));
        return solid;
    }

    /// <summary>
    /// The skin a closed solid hides: the skin vertices inside it, deeper below its surface than a
    /// few millimetres plus however far the body's shapes can move them, less a margin along the skin
    /// round the rest. A solid on one bone hides only skin that follows that bone alone; one weighted
    /// like the body takes the weights and shape offsets of the skin it encloses.
    /// </summary>
    private SkinCover SolidCover(Field field, Vector3[] pos, int[] tris, int? rigidBone)
    {
        var covered = new bool[Body.Positions.Length];
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        foreach (var p in pos) { lo = Vector3.Min(lo, p); hi = Vector3.Max(hi, p); }
        float depth = 0.006f * Rig.LengthScale;
        var reach = new float[Body.Positions.Length];
        if (rigidBone is not null)
            foreach (var shape in Body.Shapes)
                for (int k = 0; k < shape.Indices.Length; k++) reach[shape.Indices[k]] += shape.DeltaPositions[k].Length();
        Parallel.For(0, _dominant.Length, v =>
        {
            var p = Body.Positions[v];
            if (p.X < lo.X || p.Y < lo.Y || p.Z < lo.Z || p.X > hi.X || p.Y > hi.Y || p.Z > hi.Z) return;
            if (rigidBone is int b && !FollowsOnly(Body.Weights[v], b)) return;
            if (field.Evaluate(p) >= 0f) return;
            covered[v] = FartherThan(p, pos, tris, depth + reach[v]);
        });
        return SkinCover.FromCovered(Body.Positions, Neighbours(), Body.Submeshes.Take(2).ToArray(), covered, 0.015f * Rig.LengthScale).Clear(depth);
    }

    private static bool FollowsOnly(Influence w, int bone)
    {
        float on = (w.B0 == bone ? w.W0 : 0f) + (w.B1 == bone ? w.W1 : 0f) + (w.B2 == bone ? w.W2 : 0f) + (w.B3 == bone ? w.W3 : 0f);
        return on >= 0.999f * (w.W0 + w.W1 + w.W2 + w.W3);
    }

    /// <summary>Whether <paramref name="p"/> is farther than <paramref name="distance"/> from every triangle.</summary>
    private static bool FartherThan(Vector3 p, Vector3[] pos, int[] tris, float distance)
    {
        float d2 = distance * distance;
        for (int k = 0; k + 2 < tris.Length; k += 3)
            if (Vector3.DistanceSquared(p, ClosestOnTriangle(p, pos[tris[k]], pos[tris[k + 1]], pos[tris[k + 2]])) <= d2) return false;
        return true;
    }

    /// <summary>The point of triangle abc nearest to <paramref name="p"/>.</summary>
    internal static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    private int Nearest(Vector3 p)
    {
        int best = 0;
        float bd = float.MaxValue;
        var body = Body.Positions;
        for (int i = 0; i < _dominant.Length; i++)
        {
            var d = Vector3.DistanceSquared(body[i], p);
            if (d < bd) { bd = d; best = i; }
        }
        return best;
    }
}
