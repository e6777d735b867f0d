/*
 * Measures the geometry of the registered figures and their clothes: open mesh edges, loose
 * fragments, touch spheres hidden behind others, morphs too small to see, and body or brow
 * vertices that come out through a garment or hair. Each test resets the runtime, builds or looks
 * up what it needs, gathers faults in a list and asserts once at the end, so one run reports many
 * defects. Tests on deformed bodies must set a blend shape weight and then call Runtime.Step
 * before reading SkinnedMesh. The mesh tests rest on OpenRuns and Pieces, the touch test on
 * Directions and Hit, and the fringe test on HiddenFromFront.
 */
using System.Numerics;
using Stancewright.Content;
using Stancewright.Content.Figures.Rig;
using Stancewright.Engine;
using Stancewright.FigureSystem;
using Xunit;

namespace Stancewright.Tests.Content;

/// <summary>
/// What a user notices on a figure: holes in its surface, touch points that cannot be tapped,
/// morphs that do not show, and a body pushing through its clothes.
/// </summary>
public class FiguresQualityTests
{
    public static IEnumerable<object[]> Figures() => TemplateRegistry.Figures.Select(f => new object[] { f.Name });

    public static IEnumerable<object[]> Manga() => TemplateRegistry.Figures.Where(f => f.Tag is "MangaFemale" or "MangaMale").Select(f => new object[] { f.Name });

    /// <summary>Skin, hair, shoes and hats are closed; only garments end in hems.</summary>
    private static bool MayHaveHems(string rendererName) =>
        !(rendererName is "mesh" or "Body" || rendererName.EndsWith("_LOD0") || rendererName.EndsWith("Body") || rendererName.Contains("Hair") ||
          rendererName.Contains("Shoe") || rendererName.Contains("Boot") || rendererName.Contains("Sneakers") || rendererName is "Cap" or "Helmet" ||
          rendererName.EndsWith("_skirt") || rendererName.Contains("Glasses"));

    /// <summary>
    /// The open edges of a mesh (edges of only one triangle), gathered into connected runs; each
    /// run is given by its length. A hem is one long run; a hole in a surface is a short one.
    /// </summary>
    internal static List<float> OpenRuns(Mesh mesh, out int openEdges)
    {
        // Counts go across submeshes, so an edge where two materials meet is counted from both
        // sides and is not open. Edges match by vertex index, not by position.
        var count = new Dictionary<(int, int), int>();
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var idx = mesh.GetIndices(s);
            for (int k = 0; k < idx.Length; k += 3)
                for (int e = 0; e < 3; e++)
                {
                    int a = idx[k + e], b = idx[k + (e + 1) % 3];
                    // Putting the smaller index first makes the key independent of winding.
                    // Triangles (0,1,2) and (2,1,3) both give (1,2), which reaches 2, while their
                    // four outer edges stay at 1 and are open.
                    var key = a < b ? (a, b) : (b, a);
                    count[key] = count.GetValueOrDefault(key) + 1;
                }
        }
        var open = count.Where(c => c.Value == 1).Select(c => c.Key).ToList();
        openEdges = open.Count;
        var parent = new Dictionary<int, int>();
        // Union-find with path halving. A vertex enters the table at its first lookup, so only
        // vertices on open edges are held.
        int Find(int x) { if (!parent.ContainsKey(x)) parent[x] = x; while (parent[x] != x) x = parent[x] = parent[parent[x]]; return x; }
        foreach (var (a, b) in open) parent[Find(a)] = Find(b);
        var v = mesh.Vertices;
        var length = new Dictionary<int, float>();
        // Needs a second pass after all unions: a root found earlier could still be merged into
        // another, which would split one run's length over two entries and make a hem look like
        // short holes.
        foreach (var (a, b) in open) length[Find(a)] = length.GetValueOrDefault(Find(a)) + Vector3.Distance(v[a], v[b]);
        return length.Values.ToList();
    }

    /// <summary>Connected pieces of a mesh by shared vertices, with their triangle counts.</summary>
    private static List<int> Pieces(Mesh mesh)
    {
        // Each vertex starts as its own piece. Vertices that no triangle uses never show up in the
        // result, because the counts below come from triangles.
        var parent = Enumerable.Range(0, mesh.VertexCount).ToArray();
        int Find(int x) { while (parent[x] != x) x = parent[x] = parent[parent[x]]; return x; }
        var tris = new List<int>();
        for (int s = 0; s < mesh.SubMeshCount; s++) tris.AddRange(mesh.GetIndices(s));
        for (int k = 0; k < tris.Count; k += 3)
        {
            // Joining corner 0 to 1 and 1 to 2 ties all three corners together, so the count below
            // may look up just the first corner of a triangle.
            parent[Find(tris[k])] = Find(tris[k + 1]);
            parent[Find(tris[k + 1])] = Find(tris[k + 2]);
        }
        var counts = new Dictionary<int, int>();
        for (int k = 0; k < tris.Count; k += 3) counts[Find(tris[k])] = counts.GetValueOrDefault(Find(tris[k])) + 1;
        return counts.Values.ToList();
    }

    /// <summary>
    /// Yields the figure's own renderers first, then, for a figure with a FigureCharacter, the mesh
    /// of each worn item after adding the packs for its sex. Being an iterator, it runs nothing,
    /// not even the reset, until a caller enumerates it.
    /// </summary>
    private static IEnumerable<(string Name, Mesh Mesh)> Meshes(string figure)
    {
        Runtime.Reset();
        var o = SceneObject.Instantiate(TemplateRegistry.Get(figure));
        Stancewright.Content.Figures.PendingMeshes.FinishAll();
        foreach (var r in o.GetComponentsInChildren<SkinnedMeshRenderer>(true)) yield return (r.SceneObject.Name, r.SharedMesh!);
        var c = o.GetComponent<FigureCharacter>();
        if (c is null) yield break;
        // The two prefixes cannot overlap, since a name that begins with "Female" does not begin
        // with "Male" in an ordinal comparison.
        foreach (var d in FigureContentLibrary.All.Where(d => d.WornItemName.StartsWith(c.Female ? "Female" : "Male", StringComparison.Ordinal)))
        {
            c.AddContentPack(new ContentPack(d.WornItemName, d.Kind, d.Piece));
        }
        foreach (var w in o.GetComponentsInChildren<WornItem>(true))
        {
            // Single makes a worn item with no renderer, or with several, fail the test by an
            // exception instead of being skipped.
            var r = w.GetComponentsInChildren<SkinnedMeshRenderer>(true).Single();
            yield return (w.WornItemName, r.SharedMesh!);
        }
    }

    [Theory]
    [MemberData(nameof(Figures))]
    public void Every_surface_is_closed_except_where_a_garment_ends_in_a_hem(string figure)
    {
        var faults = new List<string>();
        // Shrinks the shortest allowed hem for the small figures: 7 cm becomes 4.2 cm when the
        // name contains "Chibi".
        float scale = figure.Contains("Chibi") ? 0.6f : 1f;
        foreach (var (name, mesh) in Meshes(figure))
        {
            var runs = OpenRuns(mesh, out int open);
            if (!MayHaveHems(name))
            {
                if (open > 0) faults.Add($"{name}: {open} open edges");
            }
            else
            {
                // A hem runs around a neck, waist, arm or leg; anything shorter is a hole.
                foreach (var l in runs)
                    if (l < 0.07f * scale) faults.Add($"{name}: a hole of {l * 100:0.0} cm");
            }
            // Every garment is a whole piece (shoes and socks: one per foot, or one pair).
            var pieces = Pieces(mesh);
            // Applies to closed surfaces as well as garments: a connected piece of fewer than 30
            // triangles counts as debris.
            var crumbs = pieces.Where(p => p < 30).ToList();
            if (crumbs.Count > 0) faults.Add($"{name}: {crumbs.Count} scattered bits");
        }
        // The verdict uses the full fault count; only the message is cut to 40 distinct entries.
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct().Take(40)));
    }

    /// <summary>Points on a sphere of directions, evenly spread.</summary>
    private static IEnumerable<Vector3> Directions(int n)
    {
        // The golden angle, about 2.4 radians. Turning by it at each step keeps successive points
        // from lining up in columns.
        float golden = MathF.PI * (3f - MathF.Sqrt(5f));
        for (int i = 0; i < n; i++)
        {
            // Equal steps in height cut a sphere into bands of equal area, which gives the even
            // spread. The half step keeps y off the poles: for n = 200 it runs from 0.995 down to
            // -0.995, so the square root below stays real.
            float y = 1f - 2f * (i + 0.5f) / n;
            float r = MathF.Sqrt(1f - y * y);
            yield return new Vector3(MathF.Cos(golden * i) * r, y, MathF.Sin(golden * i) * r);
        }
    }

    /// <summary>
    /// Distance along a ray to the near side of a sphere, from the quadratic with a unit-length
    /// dir. A miss, a sphere behind the origin and an origin inside the sphere all give infinity,
    /// so callers can simply take the smallest value. From 4 units out, aimed at the centre of a
    /// sphere of radius 0.05: b = -4, disc = 0.0025, result 3.95.
    /// </summary>
    private static float Hit(Vector3 origin, Vector3 dir, Vector3 c, float r)
    {
        var oc = origin - c;
        float b = Vector3.Dot(oc, dir), q = oc.LengthSquared() - r * r;
        float disc = b * b - q;
        if (disc < 0) return float.PositiveInfinity;
        float t = -b - MathF.Sqrt(disc);
        return t >= 0 ? t : float.PositiveInfinity;
    }

    [Theory]
    [MemberData(nameof(Figures))]
    public void Every_touch_point_is_the_first_hit_from_most_directions(string figure)
    {
        Runtime.Reset();
        var o = SceneObject.Instantiate(TemplateRegistry.Get(figure));
        var spheres = o.GetComponent<FigureParts>()!.TouchJoints
            .Select(j => (j.Name, Collider: j.SceneObject.GetComponent<SphereCollider>()!))
            .Select(x => (x.Name, C: x.Collider.WorldCenter, R: x.Collider.WorldRadius)).ToList();
        var faults = new List<string>();
        var dirs = Directions(200).ToArray();
        for (int i = 0; i < spheres.Count; i++)
        {
            int first = 0;
            foreach (var d in dirs)
            {
                // The ray starts 4 units out and aims at this sphere's own centre, so the question
                // is only whether another sphere stands in the way.
                var origin = spheres[i].C + d * 4f;
                int best = -1;
                float bt = float.PositiveInfinity;
                for (int k = 0; k < spheres.Count; k++)
                {
                    var t = Hit(origin, -d, spheres[k].C, spheres[k].R);
                    // With a strict comparison, an exact tie stays with the sphere that comes
                    // first in the list.
                    if (t < bt) { bt = t; best = k; }
                }
                if (best == i) first++;
            }
            // Out of 200 directions at least 100 must reach the sphere first; 99 fails and is
            // reported as 49 %.
            if (first < dirs.Length / 2) faults.Add($"{spheres[i].Name}: first hit from {first * 100 / dirs.Length} % of directions");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [InlineData("male", false)]
    [InlineData("female", true)]
    [InlineData("toon", true)]
    public void Every_morph_key_moves_the_body_visibly(string body, bool female)
    {
        // Takes the entries at even positions of each category's list. The position restarts at 0
        // for every category, and Distinct then drops keys listed under more than one.
        var keys = MorphCatalog.Categories.SelectMany(c => MorphCatalog.List(c, !female).Where((_, i) => i % 2 == 0)).Distinct().ToList();
        Assert.NotEmpty(keys);
        var weak = new List<string>();
        foreach (var key in keys)
        {
            var shape = MorphCatalog.Shape(body, key);
            // Max throws on an empty sequence, so a shape without deltas is given 0 and is
            // reported as weak.
            float max = shape.DeltaPositions.Length == 0 ? 0 : shape.DeltaPositions.Max(d => d.Length());
            // The measure is the largest move of any single vertex, and it must reach 3 mm; a
            // shape that moves one small area passes.
            if (max < 0.003f) weak.Add($"{key}: {max * 1000:0.0} mm");
        }
        Assert.True(weak.Count == 0, string.Join("\n", weak));
    }

    [Theory]
    [MemberData(nameof(Manga))]
    public void Every_blend_shape_moves_the_body_visibly(string figure)
    {
        Runtime.Reset();
        // Reads the mesh from the registered template without making an instance, since the deltas
        // are stored in the mesh and need no stepping.
        var mesh = TemplateRegistry.Get(figure).Transform.GetChild(0).Find("mesh")!.SceneObject.GetComponent<SkinnedMeshRenderer>()!.SharedMesh!;
        var weak = new List<string>();
        var dp = new Vector3[mesh.VertexCount];
        for (int s = 0; s < mesh.BlendShapeCount; s++)
        {
            mesh.GetBlendShapeDeltas(s, dp);
            float max = dp.Max(d => d.Length());
            if (max < 0.003f) weak.Add($"{mesh.GetBlendShapeName(s)}: {max * 1000:0.0} mm");
        }
        Assert.True(weak.Count == 0, string.Join("\n", weak));
    }

    /// <summary>A new figure of the template with its garments made: its model and body renderer.</summary>
    private static (Transform Model, SkinnedMeshRenderer Body) Created(string figure)
    {
        Runtime.Reset();
        var o = SceneObject.Instantiate(TemplateRegistry.Get(figure));
        Stancewright.Content.Figures.PendingMeshes.FinishAll();
        var model = o.Transform.GetChild(0);
        return (model, model.Find("mesh")!.SceneObject.GetComponent<SkinnedMeshRenderer>()!);
    }

    /// <summary>
    /// Under each body shape at 100, body vertices that a shown garment covers stay inside it: the
    /// garment follows the shape.
    /// </summary>
    [Theory]
    [MemberData(nameof(Manga))]
    public void Garments_follow_the_body_shapes(string figure)
    {
        var (model, body) = Created(figure);
        var garments = model.Children.Where(c => c.SceneObject.Tag is "shirt" or "pants" or "jacket" or "jacketopen" or "combine" or "underwear")
            .SelectMany(c => c.SceneObject.GetComponentsInChildren<SkinnedMeshRenderer>(true)).ToList();
        // Activates every object from the renderer up to, but not including, the model. The walk
        // ends because the garments were gathered from below the model.
        foreach (var g in garments)
            for (var t = g.Transform; t != model; t = t.Parent!) t.SceneObject.SetActive(true);
        Runtime.Step(1 / 30f);
        // Body positions at weight 0, used to pair vertices for every shape, which is why each
        // pass ends by returning the weight to 0 and stepping.
        var rest = body.SkinnedMesh!.Vertices;
        var faults = new List<string>();
        foreach (var shape in new[] { "HipsWide", "BustSize", "LegsThick", "Muscular" })
        {
            int index = body.SharedMesh!.GetBlendShapeIndex(shape);
            Assert.True(index >= 0, shape);
            foreach (var g in garments)
            {
                var gm = g.SkinnedMesh!;
                var gRest = gm.Vertices;
                var gN = gm.Normals;
                // Pairs of a garment vertex and the body vertex right under it.
                var pairs = new List<(int G, int B)>();
                // Only every third garment vertex is sampled, as each one is compared with the
                // whole body.
                for (int i = 0; i < gRest.Length; i += 3)
                {
                    int best = -1;
                    // Starting from the squared 2 cm limit makes it the search radius too: if no
                    // body vertex is nearer, best stays -1 and the vertex gets no pair.
                    float bd = 0.02f * 0.02f;
                    for (int k = 0; k < rest.Length; k++)
                    {
                        var d = Vector3.DistanceSquared(rest[k], gRest[i]);
                        if (d < bd) { bd = d; best = k; }
                    }
                    // Keeps a pair only if the garment lies outside the body along its own normal
                    // at rest, so places already inverted are not blamed on the shape.
                    if (best >= 0 && Vector3.Dot(gRest[i] - rest[best], gN[i]) > 0) pairs.Add((i, best));
                }
                // Only the body's weight is set here; the garment has to move as a result of the
                // step.
                body.SetBlendShapeWeight(index, 100);
                Runtime.Step(1 / 30f);
                var bv = body.SkinnedMesh!.Vertices;
                var gv = g.SkinnedMesh!.Vertices;
                // Uses the rest normal and allows half a millimetre of overlap. With a 3 mm gap at
                // rest and a body that swells 4 mm, a garment that stays put ends at -1 mm and
                // counts; one that moves 3 mm keeps a 2 mm gap.
                int through = pairs.Count(p => Vector3.Dot(gv[p.G] - bv[p.B], gN[p.G]) < -0.0005f);
                // Integer division sets the allowance: 250 pairs tolerate 2 failures, and fewer
                // than 100 tolerate none.
                if (through > pairs.Count / 100) faults.Add($"{shape}: body through {g.SceneObject.Name} at {through} of {pairs.Count} places");
                body.SetBlendShapeWeight(index, 0);
                Runtime.Step(1 / 30f);
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// Under "BrowsUp" at 100 the brow stays under every hair style of the figure: each moved skin
    /// vertex that a hair hides from the front at rest (a ray from the camera side hits the hair
    /// first) is still hidden by it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Manga))]
    public void Raised_brows_stay_under_the_fringe(string figure)
    {
        var (model, body) = Created(figure);
        int index = body.SharedMesh!.GetBlendShapeIndex("BrowsUp");
        Assert.True(index >= 0);
        var deltas = new Vector3[body.SharedMesh.VertexCount];
        body.SharedMesh.GetBlendShapeDeltas(index, deltas);
        // The limit is on squared length, so a vertex counts as moved beyond 0.1 mm.
        var moved = Enumerable.Range(0, deltas.Length).Where(v => deltas[v].LengthSquared() > 1e-8f).ToList();
        var hairs = model.Children.Where(c => c.SceneObject.Tag == "hair").ToList();
        Assert.NotEmpty(hairs);
        var faults = new List<string>();
        foreach (var hair in hairs)
        {
            // One hair style is active at a time, so each is judged alone.
            foreach (var other in hairs) other.SceneObject.SetActive(other == hair);
            // The previous pass left the brows raised, so they must be lowered and stepped before
            // the rest positions are read.
            body.SetBlendShapeWeight(index, 0);
            Runtime.Step(1 / 30f);
            var renderer = hair.SceneObject.GetComponentsInChildren<SkinnedMeshRenderer>(true).First();
            var hv = renderer.SkinnedMesh!.Vertices;
            var ht = Enumerable.Range(0, renderer.SharedMesh!.SubMeshCount).SelectMany(s => renderer.SharedMesh.GetIndices(s)).ToArray();
            var rest = body.SkinnedMesh!.Vertices;
            var covered = moved.Where(v => HiddenFromFront(rest[v], hv, ht)).ToList();
            body.SetBlendShapeWeight(index, 100);
            Runtime.Step(1 / 30f);
            var raised = body.SkinnedMesh!.Vertices;
            // Tests the raised vertices against the hair as read at weight 0. Vertices that were
            // bare at rest are not in the list and cannot fail.
            var through = covered.Where(v => !HiddenFromFront(raised[v], hv, ht)).ToList();
            if (through.Count > 0) faults.Add($"{hair.Name}: {through.Count} of {covered.Count} covered brow vertices come through the hair, first at {rest[through[0]]}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>Whether a ray from the point towards the front (+z) crosses a triangle.</summary>
    private static bool HiddenFromFront(Vector3 p, Vector3[] v, int[] t)
    {
        for (int k = 0; k < t.Length; k += 3)
        {
            Vector3 a = v[t[k]], b = v[t[k + 1]], c = v[t[k + 2]];
            // A triangle with no corner in front of the point cannot hide it, which skips the
            // costlier test.
            if (MathF.Max(a.Z, MathF.Max(b.Z, c.Z)) <= p.Z) continue;
            // The crossing point in the plane seen from the front: barycentric coordinates in x, y.
            float d = (b.Y - c.Y) * (a.X - c.X) + (c.X - b.X) * (a.Y - c.Y);
            // A triangle seen edge-on has no area in x, y, and the divisions below would break
            // down.
            if (MathF.Abs(d) < 1e-14f) continue;
            float u = ((b.Y - c.Y) * (p.X - c.X) + (c.X - b.X) * (p.Y - c.Y)) / d;
            float w = ((c.Y - a.Y) * (p.X - c.X) + (a.X - c.X) * (p.Y - c.Y)) / d;
            // Points on an edge count as inside. Dividing by the signed d makes the test work for
            // either winding.
            if (u < 0 || w < 0 || u + w > 1) continue;
            // Interpolates the triangle's depth at the point. For corners (0,0,1), (1,0,1),
            // (0,1,1) and the point (0.25,0.25,0), d = 1, u = 0.5 and w = 0.25, so the depth is 1,
            // greater than 0, and the point is hidden.
            if (u * a.Z + w * b.Z + (1 - u - w) * c.Z > p.Z) return true;
        }
        return false;
    }
}
