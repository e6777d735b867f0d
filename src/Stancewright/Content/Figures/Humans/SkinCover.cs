using System.Numerics;
using System.Runtime.CompilerServices;
using Stancewright.Content.Figures.Sculpt;
using Stancewright.Engine;

namespace Stancewright.Content.Figures.Humans;

/// <summary>
/// The skin triangles a garment hides wherever the figure is posed or shaped: for each skin
/// submesh of the body (body, head), the numbers of the triangles lying wholly under the garment,
/// with a margin round its hems and openings. A garment's cover is worked out once when its
/// geometry is made (on a worker) and travels with the geometry and the meshes made from it.
/// </summary>
internal sealed class SkinCover
{
    private static readonly ConditionalWeakTable<SkinnedGeometry, SkinCover> ByGeometry = new();
    private static readonly ConditionalWeakTable<Mesh, SkinCover> ByMesh = new();
    private static int _made;

    /// <summary>Numbers this cover apart from every other, so sets of covers can be told apart.</summary>
    public int Id { get; } = Interlocked.Increment(ref _made);

    /// <summary>Per skin submesh, the hidden triangles' numbers (triangle k is indices 3k..3k+2), ascending.</summary>
    public int[][] Triangles { get; }

    /// <summary>
    /// For a shell, per triangle of its first submesh, the skin triangle it lies over whole
    /// (submesh &lt;&lt; 24 | number), or −1; none for a solid.
    /// </summary>
    public int[]? Over { get; private init; }

    /// <summary>How far at least the garment's surface stands off the skin it hides.</summary>
    public float Clearance { get; private init; }

    /// <summary>How far at most the garment's own surface stands off the skin (solids: never under another garment).</summary>
    public float Height { get; private init; } = float.PositiveInfinity;

    /// <summary>
    /// Whether the cover holds only while the figure's morphs are all at 0: a solid that does not
    /// follow them, on a figure whose morphs can move the skin farther than its sculpture's shapes.
    /// </summary>
    public bool OnlyUnshaped { get; private init; }

    public SkinCover(int[][] triangles) => Triangles = triangles;

    /// <summary>This cover, holding only while the figure's morphs are all at 0.</summary>
    public SkinCover Unshaped() => new(Triangles) { Over = Over, Clearance = Clearance, Height = Height, OnlyUnshaped = true };

    /// <summary>This cover for a shell lying <paramref name="thinnest"/> to <paramref name="thickest"/> off the skin, its triangles over the skin triangles <paramref name="over"/>.</summary>
    public SkinCover OverSkin(int[] over, float thinnest, float thickest) =>
        new(Triangles) { Over = over, Clearance = thinnest, Height = thickest };

    /// <summary>This cover for a solid whose surface lies at least <paramref name="depth"/> above the skin it hides.</summary>
    public SkinCover Clear(float depth) => new(Triangles) { Clearance = depth };

    /// <summary>
    /// Whether this garment's surface lies wholly under <paramref name="outer"/>'s where both are
    /// over the same skin: it stands off the skin less than the other at its nearest.
    /// </summary>
    public bool LiesUnder(SkinCover outer) => !ReferenceEquals(this, outer) && Over is not null && Height < outer.Clearance;

    public int Count => Triangles.Sum(t => t.Length);

    public static void Record(SkinnedGeometry geometry, SkinCover? cover)
    {
        if (cover is not null) ByGeometry.AddOrUpdate(geometry, cover);
    }

    public static SkinCover? Of(SkinnedGeometry geometry) => ByGeometry.TryGetValue(geometry, out var c) ? c : null;

    /// <summary>Gives a mesh made from <paramref name="geometry"/> the geometry's cover.</summary>
    public static void Attach(Mesh mesh, SkinnedGeometry geometry)
    {
        if (Of(geometry) is { } c) ByMesh.AddOrUpdate(mesh, c);
    }

    /// <summary>Gives a copy of a garment mesh the cover of the mesh it was copied from.</summary>
    public static void Attach(Mesh copy, Mesh source)
    {
        if (Of(source) is { } c) ByMesh.AddOrUpdate(copy, c);
    }

    public static SkinCover? Of(Mesh mesh) => ByMesh.TryGetValue(mesh, out var c) ? c : null;

    /// <summary>
    /// The cover of pieces joined into one geometry, their first submeshes one after another: what
    /// any of them hides, standing off the skin as the least and most of them.
    /// </summary>
    public static SkinCover? Joined(IReadOnlyList<SkinnedGeometry> parts)
    {
        var covers = parts.Select(Of).ToList();
        var list = covers.Where(c => c is not null).Select(c => c!).ToList();
        if (list.Count == 0) return null;
        int subs = list.Max(c => c.Triangles.Length);
        var joined = new int[subs][];
        for (int s = 0; s < subs; s++)
            joined[s] = list.SelectMany(c => s < c.Triangles.Length ? c.Triangles[s] : Array.Empty<int>()).Distinct().Order().ToArray();
        int[]? over = null;
        if (list.Any(c => c.Over is not null))
        {
            var all = new List<int>();
            for (int i = 0; i < parts.Count; i++)
            {
                int triangles = parts[i].Submeshes.Length > 0 ? parts[i].Submeshes[0].Length / 3 : 0;
                if (covers[i]?.Over is { } o && o.Length == triangles) all.AddRange(o);
                else all.AddRange(Enumerable.Repeat(-1, triangles));
            }
            over = all.ToArray();
        }
        return new SkinCover(joined)
        {
            Over = over,
            Clearance = list.Min(c => c.Clearance),
            Height = list.Where(c => c.Over is not null).Select(c => c.Height).DefaultIfEmpty(float.PositiveInfinity).Max(),
            OnlyUnshaped = list.Any(c => c.OnlyUnshaped),
        };
    }

    /// <summary>
    /// The cover of a garment made over the skin: <paramref name="covered"/> tells, per skin vertex,
    /// whether the garment's surface lies over it. A triangle is hidden when each of its vertices is
    /// farther than <paramref name="margin"/>, along the skin, from every vertex the garment leaves
    /// bare, so that the skin under a hem stays drawn for the views that look in under it.
    /// </summary>
    public static SkinCover FromCovered(Vector3[] positions, IReadOnlyList<List<int>> neighbours, int[][] skinSubmeshes, bool[] covered, float margin)
    {
        int n = positions.Length;
        var dist = new float[n];
        var queue = new PriorityQueue<int, float>();
        for (int i = 0; i < n; i++)
        {
            dist[i] = covered[i] ? float.PositiveInfinity : 0f;
            if (!covered[i]) queue.Enqueue(i, 0f);
        }
        while (queue.TryDequeue(out int v, out float d))
        {
            if (d > dist[v] || d > margin) continue;
            foreach (int u in neighbours[v])
            {
                float du = d + Vector3.Distance(positions[v], positions[u]);
                if (du < dist[u]) { dist[u] = du; queue.Enqueue(u, du); }
            }
        }
        var result = new int[skinSubmeshes.Length][];
        for (int s = 0; s < skinSubmeshes.Length; s++)
        {
            var t = skinSubmeshes[s];
            var hidden = new List<int>();
            for (int k = 0; k + 2 < t.Length; k += 3)
                if (dist[t[k]] > margin && dist[t[k + 1]] > margin && dist[t[k + 2]] > margin) hidden.Add(k / 3);
            result[s] = hidden.ToArray();
        }
        return new SkinCover(result);
    }
}
