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

    public SkinCover(int[][] triangles) => Triangles = triangles;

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

    /// <summary>The cover of pieces joined into one geometry: what any of them hides.</summary>
    public static SkinCover? Union(IEnumerable<SkinCover?> covers)
    {
        var list = covers.Where(c => c is not null).Select(c => c!).ToList();
        if (list.Count == 0) return null;
        if (list.Count == 1) return list[0];
        int subs = list.Max(c => c.Triangles.Length);
        var joined = new int[subs][];
        for (int s = 0; s < subs; s++)
            joined[s] = list.SelectMany(c => s < c.Triangles.Length ? c.Triangles[s] : Array.Empty<int>()).Distinct().Order().ToArray();
        return new SkinCover(joined);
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
