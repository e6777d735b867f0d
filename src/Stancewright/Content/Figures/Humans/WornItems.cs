/*
 * Turns a content pack into a skinned object hanging under a figure, and keeps what is costly to
 * make in a cache keyed by body and piece. Prewarm may fill that cache with plain geometry from
 * worker threads; Create then goes through Piece, which adds the engine mesh on the calling thread
 * and stores it beside the geometry. Create builds the child chain given by Paths, puts a copy of
 * the cached mesh on its last object and records the result in a WornItem. Prewarming only helps
 * when its body string equals the figure's SculptureKey.
 */
using System.Collections.Concurrent;
using Stancewright.Content.Figures.Sculpt;
using Stancewright.Engine;
using Stancewright.FigureSystem;

namespace Stancewright.Content.Figures.Humans;

/// <summary>
/// Fits content to a figure-system human: the piece's geometry is made once per body, and each
/// worn item is a direct child of the figure named after the content, with its skinned renderer at
/// the item's fixed path below it (for example 0/0/1: the item's child 0, its child 0, its child 1).
/// </summary>
internal static class WornItems
{
    /// <summary>
    /// Entries start with a null mesh, because workers make geometry only; Piece later swaps in an
    /// entry that holds both.
    /// </summary>
    private static readonly ConcurrentDictionary<(string Body, string Piece), Lazy<(SkinnedGeometry Geometry, Mesh? Mesh)>> Cache = new();

    /// <summary>Renderer paths below the worn item, by worn-item name; others use 0/0/0.</summary>
    public static readonly IReadOnlyDictionary<string, int[]> Paths = new Dictionary<string, int[]>(StringComparer.Ordinal)
    {
        ["FemaleHair1"] = new[] { 0, 0, 0, 1 }, ["FemaleHair2"] = new[] { 0, 0, 0, 1 }, ["FemaleHair3"] = new[] { 0, 0, 0, 1 },
        ["FemaleHair4"] = new[] { 0, 0, 0, 1 }, ["FemaleHair5"] = new[] { 0, 0, 0, 0 },
        ["MaleHair1"] = new[] { 0, 0, 0, 1 }, ["MaleHair2"] = new[] { 0, 0, 0, 1 }, ["MaleHair3"] = new[] { 0, 0, 0, 0 },
        ["FemaleShirt"] = new[] { 0, 0, 0 }, ["FemaleCropTop"] = new[] { 0, 0, 0 }, ["FemaleSportBra"] = new[] { 0, 0, 0 },
        ["FemaleSweater"] = new[] { 0, 0, 1 }, ["FemaleSwimWearTop"] = new[] { 0, 0, 1 }, ["FemaleTankTop"] = new[] { 0, 0, 1 },
        ["FemaleDress"] = new[] { 0, 0, 0 }, ["MaleShirt"] = new[] { 0, 0, 1 }, ["MaleShirt2"] = new[] { 0, 0, 0 },
        ["FemalePants"] = new[] { 0, 1, 0 }, ["FemaleSkirt"] = new[] { 0, 0, 1 }, ["FemaleSportPants"] = new[] { 0, 0, 0 },
        ["FemaleSwimWearBottom"] = new[] { 0, 0, 0 }, ["FemaleShorts"] = new[] { 0, 0, 1 },
        ["MalePants"] = new[] { 0, 0, 1 }, ["MalePants2"] = new[] { 0, 0, 0 }, ["MaleShorts"] = new[] { 0, 0, 1 },
        ["FemaleJacket"] = new[] { 0, 0, 0 }, ["MaleJacket"] = new[] { 0, 0, 1 }, ["MaleJacket2"] = new[] { 0, 0, 0 },
        ["FemaleShoe1Left"] = new[] { 0, 0, 0 }, ["FemaleShoe1Right"] = new[] { 0, 0, 0 },
        ["FemaleRunningShoesLeft"] = new[] { 0, 0, 0 }, ["FemaleRunningShoesRight"] = new[] { 0, 0, 0 },
        ["FemaleShoe2Left"] = new[] { 0, 0, 1 }, ["FemaleShoe2Right"] = new[] { 0, 0, 1 },
        ["MaleShoe1Left"] = new[] { 0, 1, 1 }, ["MaleShoe1Right"] = new[] { 0, 1, 1 },
        ["MaleShoe2Left"] = new[] { 0, 1, 1 }, ["MaleShoe2Right"] = new[] { 0, 1, 1 },
        ["MaleSportShoesLeft"] = new[] { 0, 1, 1 }, ["MaleSportShoesRight"] = new[] { 0, 1, 1 },
        ["MaleSocksLeft"] = new[] { 0, 1, 1 }, ["MaleSocksRight"] = new[] { 0, 1, 1 },
    };

    /// <summary>
    /// A listed name returns the table's own array, so callers must not write to it.
    /// </summary>
    public static int[] PathOf(string wornName) => Paths.TryGetValue(wornName, out var p) ? p : new[] { 0, 0, 0 };

    /// <summary>
    /// GetOrAdd may build a spare Lazy when threads race, but only the stored one is handed out,
    /// and it runs its factory once: a caller arriving while a worker is still busy waits for that
    /// result. A factory that throws has its exception kept and rethrown at each later Value.
    /// </summary>
    private static Lazy<(SkinnedGeometry Geometry, Mesh? Mesh)> Made(string body, string piece) =>
        Cache.GetOrAdd((body, piece), k => new Lazy<(SkinnedGeometry, Mesh?)>(() => (Geometry(FigureAssets.Human(k.Body), k.Piece), null)));

    /// <summary>Starts making every piece the body can wear on worker threads, so they are ready when put on.</summary>
    public static void Prewarm(string body, bool female)
    {
        foreach (var d in FigureContentLibrary.All)
        {
            // The ordinal test is case-sensitive and anchored at the start, so "FemaleShirt" does
            // not match "Male". Names with neither prefix are skipped here and made when first
            // worn.
            if (!d.WornItemName.StartsWith(female ? "Female" : "Male", StringComparison.Ordinal)) continue;
            var piece = d.Piece;
            ThreadPool.QueueUserWorkItem(_ =>
            {
                // An exception escaping a pool thread would end the process, so it is logged here;
                // Create meets it again through the cached Lazy.
                try { _ = Made(body, piece).Value; }
                catch (Exception e) { Log.Exception(e, $"making '{piece}'"); }
            });
        }
    }

    private static (SkinnedGeometry Geometry, Mesh? Mesh) Piece(string body, string piece, Matrix4[] bindPoses)
    {
        var lazy = Made(body, piece);
        var (geometry, mesh) = lazy.Value;
        // True on first use and also after the engine mesh was destroyed; the geometry is reused
        // either way, and only the mesh is rebuilt.
        if (!mesh.IsAlive())
        {
            mesh = geometry.ToMesh(piece, bindPoses);
            SkinCover.Attach(mesh, geometry);
            // A Lazy cannot change its value once made, so the whole entry is replaced.
            Cache[(body, piece)] = new Lazy<(SkinnedGeometry, Mesh?)>(() => (geometry, mesh));
        }
        return (geometry, mesh);
    }

    /// <summary>The geometry of a piece: "garment:kind[:R|L]", "skirt:length", "dress", "hair:style", "glasses".</summary>
    public static SkinnedGeometry Geometry(HumanSculpture h, string piece)
    {
        var p = piece.Split(':');
        switch (p[0])
        {
            case "garment":
                // "garment:x:R" gives the right side, any other third part the left, and no third
                // part both.
                return Garments.Make(h, p[1], p.Length > 2 ? (p[2] == "R" ? Side.Right : Side.Left) : Side.Both);
            case "skirt":
                // Invariant culture keeps "0.28" readable where the decimal separator is a comma.
                return Garments.Skirt(h, float.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture));
            case "dress":
                return Garments.Merge(Garments.Make(h, "tank"), Garments.Skirt(h, 0.28f));
            case "hair":
                // The figure's morphs (not among the sculpture's shapes) may move the head's skin out of it.
                return Garments.Hair(h, p[1], onlyUnshaped: true);
            case "glasses":
                return Garments.Headwear(h, "glasses");
            default:
                throw new ArgumentException($"no piece '{piece}'", nameof(piece));
        }
    }

    public static SceneObject? Create(FigureCharacter figure, ContentPack pack)
    {
        var h = FigureAssets.Human(figure.SculptureKey);
        var bind = Rig.SkeletonBuilder.BindPoses(h.Rig.Skeleton);
        // Fetched before any object is created, so a piece that fails to build leaves no half-made
        // child on the figure.
        var (geometry, mesh) = Piece(figure.SculptureKey, pack.Piece, bind);
        var item = SceneObject.CreateChild(pack.WornItemName, figure.Transform);
        var worn = item.AddComponent<WornItem>();
        worn.WornItemName = pack.WornItemName;
        worn.Kind = pack.Kind;
        var path = PathOf(pack.WornItemName);
        var at = item.Transform;
        for (int level = 0; level < path.Length; level++)
        {
            // Makes the siblings before the wanted child too, so that its index matches the path.
            // For 0/1/1 the levels create one, two and two children: _00, then _10 and _11, then
            // _20 and _mesh, each level under the last child of the one before.
            for (int k = 0; k <= path[level]; k++)
            {
                var name = k == path[level] && level == path.Length - 1 ? pack.WornItemName + "_mesh" : $"{pack.WornItemName}_{level}{k}";
                var child = SceneObject.CreateChild(name, at);
                if (k == path[level]) { at = child.Transform; break; }
            }
        }
        var r = at.SceneObject.AddComponent<SkinnedMeshRenderer>();
        // Each item gets its own copy, so changes to one figure's mesh leave the cached one alone.
        r.SharedMesh = mesh!.Copy(mesh.Name);
        SkinCover.Attach(r.SharedMesh, mesh);
        // Skinning pairs bones with bind poses by index, so this array must follow the skeleton's
        // joint order used by BindPoses.
        r.Bones = figure.Bones;
        r.RootBone = figure.Bones.Length > 0 ? figure.Bones[0] : null;
        // One material per submesh: the first takes the item's colour, any further ones the dark
        // sole.
        r.SharedMaterials = Enumerable.Range(0, geometry.Submeshes.Length)
            .Select(i => FigureAssets.Lit(i == 0 ? pack.WornItemName : pack.WornItemName + " sole", i == 0 ? ColourOf(pack) : new Color(0.12f, 0.12f, 0.12f)))
            .ToArray();
        worn.Renderer = r;
        worn.Source = geometry.Source;
        worn.Rest = geometry.Positions;
        return item;
    }

    private static Color ColourOf(ContentPack pack) => pack.Kind == ContentKind.Hair ? new Color(0.25f, 0.17f, 0.1f) : new Color(0.85f, 0.85f, 0.85f);
}
