using System.Numerics;
using System.Runtime.CompilerServices;

namespace Stancewright.Engine;

/// <summary>
/// A triangle list cut into clusters of a few hundred triangles at most, so that a pass
/// can draw again only the clusters that reach the part of its target that changed.
/// <para>
/// For a shadow map (<see cref="Build"/>) the list is put in another order: triangles that lie close
/// together come one after another. The triangles are the list's own, each with its corners in the
/// same order (the same faces face the same way); only the order of the triangles differs. A skinned
/// mesh's triangles are grouped by the bone that moves them most and then by place in the bind pose, so
/// a cluster stays compact, and stays still, while other bones turn.
/// </para>
/// <para>
/// For the scene pass (<see cref="InOrder"/>), where blending and equal depths make the order of the
/// triangles show, the clusters are the list's own runs of triangles, in the list's order: the
/// triangles of the clusters drawn come in the order the whole list has them.
/// </para>
/// </summary>
internal sealed class TriangleClusters
{
    public const int MaxTriangles = 256;

    /// <summary>A run of a list cut in order ends once its box is wider than the list's divided by this, when it has at least <see cref="MinRunTriangles"/>.</summary>
    private const float RunSpan = 8f;

    /// <summary>The fewest triangles a run of a list cut in order ends at for its width (fewer, wider runs cost fewer draws).</summary>
    public const int MinRunTriangles = 16;

    /// <summary>The Morton code's bits below a cell of the 16 × 16 × 16 grid (ten bits per axis, four kept).</summary>
    private const int CellShift = 18;

    /// <summary>Made in place of clusters when building them failed: nothing to draw by clusters.</summary>
    public static readonly TriangleClusters None = new(Array.Empty<int>(), new[] { 0 }, Array.Empty<int>(), new[] { 0 });

    /// <summary>A holder for the clusters of one list, made in the background (none when a build fails).</summary>
    internal static BackgroundBuild<TriangleClusters> NewBuild() => new(None, "clustering triangles");

    private TriangleClusters(int[] indices, int[] starts, int[] vertices, int[] vertexStarts)
    {
        Indices = indices;
        Starts = starts;
        Vertices = vertices;
        VertexStarts = vertexStarts;
    }

    /// <summary>The triangle list in cluster order.</summary>
    public int[] Indices { get; }

    /// <summary>Where in <see cref="Indices"/> each cluster starts, and after the last one its end.</summary>
    public int[] Starts { get; }

    /// <summary>Each cluster's vertices, each once, cluster after cluster.</summary>
    public int[] Vertices { get; }

    /// <summary>Where in <see cref="Vertices"/> each cluster's vertices start, and after the last one their end.</summary>
    public int[] VertexStarts { get; }

    public int Count => Starts.Length - 1;

    /// <summary>
    /// Copies what the clusters of <paramref name="indices"/> over <paramref name="mesh"/> are made from
    /// (the bind-pose positions and bone weights of a skinned mesh's source, else the mesh's positions)
    /// and returns the work that makes them, which may run on any thread.
    /// </summary>
    internal static Func<TriangleClusters> PrepareBuild(Mesh mesh, int[] indices)
    {
        var source = SourceOf(mesh);
        var positions = (Vector3[])source.positions.Clone();
        var weights = source.boneWeights.Length == positions.Length ? (BoneWeight[])source.boneWeights.Clone() : null;
        return () => Build(positions, weights, indices);
    }

    /// <summary>The mesh whose vertices clusters are made from: a skinned mesh's bind pose, else the mesh itself.</summary>
    private static Mesh SourceOf(Mesh mesh) => mesh.SkinSource is { } skin && skin.positions.Length == mesh.positions.Length ? skin : mesh;

    /// <summary>Clusters the triangle list <paramref name="indices"/> over these vertices (bone weights optional).</summary>
    public static TriangleClusters Build(Vector3[] positions, BoneWeight[]? weights, int[] indices)
    {
        int triangles = indices.Length / 3;
        var (min, max) = MinMaxOf(positions, indices);
        var scale = Vector3.Max(max - min, new Vector3(1e-12f));
        var keys = new long[triangles];
        var order = new int[triangles];
        var bones = new int[triangles];
        for (int t = 0; t < triangles; t++)
        {
            int a = indices[3 * t], b = indices[3 * t + 1], c = indices[3 * t + 2];
            var centre = (positions[a] + positions[b] + positions[c]) / 3f;
            var unit = Vector3.Clamp((centre - min) / scale, Vector3.Zero, Vector3.One);
            int bone = weights is null ? 0 : DominantBone(weights[a], weights[b], weights[c]);
            bones[t] = bone;
            keys[t] = ((long)bone << 31) | (long)Morton(unit);
            order[t] = t;
        }
        Array.Sort(keys, order);

        var sorted = new int[indices.Length];
        var starts = new List<int> { 0 };
        for (int i = 0; i < triangles; i++)
        {
            int t = order[i];
            sorted[3 * i] = indices[3 * t];
            sorted[3 * i + 1] = indices[3 * t + 1];
            sorted[3 * i + 2] = indices[3 * t + 2];
            int begun = starts[^1] / 3;
            bool full = i - begun == MaxTriangles;
            bool otherBone = i > begun && bones[t] != bones[order[i - 1]];
            // A cluster also ends where the order leaves the cell of a 16 × 16 × 16 grid it started
            // in, so that it stays within one cell.
            bool otherCell = i > begun && (keys[i] ^ keys[begun]) >> CellShift != 0;
            if (full || otherBone || otherCell) starts.Add(3 * i);
        }
        if (triangles > 0) starts.Add(sorted.Length);
        return WithVertices(sorted, starts, positions.Length);
    }

    private static readonly ConditionalWeakTable<int[], BackgroundBuild<TriangleClusters>> InOrderBuilds = new();

    /// <summary>
    /// The list <paramref name="indices"/> over <paramref name="mesh"/>'s vertices (a list never
    /// changed once made, as submesh, drawn and lighter lists are not) cut in order
    /// (<see cref="InOrder"/>) if that is made, else null: the first ask starts making it on a worker thread.
    /// </summary>
    internal static TriangleClusters? InOrderIfBuilt(Mesh mesh, int[] indices) =>
        InOrderBuilds.GetValue(indices, static _ => new BackgroundBuild<TriangleClusters>(None, "cutting a triangle list into runs"))
            .IfBuilt((mesh, indices), static a =>
            {
                var positions = (Vector3[])SourceOf(a.mesh).positions.Clone();
                return () => InOrder(positions, a.indices);
            });

    /// <summary>
    /// The triangle list <paramref name="indices"/> cut into runs in its own order (its own array): a
    /// run ends at <see cref="MaxTriangles"/> triangles, or once it reaches wider than the list's box
    /// divided by <see cref="RunSpan"/>, so that runs stay small where the list keeps neighbours together.
    /// </summary>
    public static TriangleClusters InOrder(Vector3[] positions, int[] indices)
    {
        var (min, max) = MinMaxOf(positions, indices);
        float widest = Vector3.Distance(min, max) / RunSpan;
        var starts = new List<int> { 0 };
        var runMin = new Vector3(float.MaxValue);
        var runMax = new Vector3(float.MinValue);
        for (int i = 0; i < indices.Length; i += 3)
        {
            var a = positions[indices[i]];
            var b = positions[indices[i + 1]];
            var c = positions[indices[i + 2]];
            var grownMin = Vector3.Min(runMin, Vector3.Min(a, Vector3.Min(b, c)));
            var grownMax = Vector3.Max(runMax, Vector3.Max(a, Vector3.Max(b, c)));
            int triangles = (i - starts[^1]) / 3;
            if (triangles == MaxTriangles || (triangles >= MinRunTriangles && Vector3.Distance(grownMin, grownMax) > widest))
            {
                starts.Add(i);
                grownMin = Vector3.Min(a, Vector3.Min(b, c));
                grownMax = Vector3.Max(a, Vector3.Max(b, c));
            }
            runMin = grownMin;
            runMax = grownMax;
        }
        if (indices.Length > 0) starts.Add(indices.Length);
        return WithVertices(indices, starts, positions.Length);
    }

    /// <summary>The least and greatest corners of the box around the vertices <paramref name="indices"/> names.</summary>
    private static (Vector3 min, Vector3 max) MinMaxOf(Vector3[] positions, int[] indices)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (int v in indices)
        {
            min = Vector3.Min(min, positions[v]);
            max = Vector3.Max(max, positions[v]);
        }
        return (min, max);
    }

    /// <summary>The clusters of <paramref name="indices"/> starting at <paramref name="starts"/>, with each cluster's vertices listed once.</summary>
    private static TriangleClusters WithVertices(int[] indices, List<int> starts, int vertexCount)
    {
        var vertices = new List<int>();
        var vertexStarts = new List<int> { 0 };
        var seenIn = new int[vertexCount];
        Array.Fill(seenIn, -1);
        for (int cluster = 0; cluster + 1 < starts.Count; cluster++)
        {
            for (int i = starts[cluster]; i < starts[cluster + 1]; i++)
            {
                int v = indices[i];
                if (seenIn[v] == cluster) continue;
                seenIn[v] = cluster;
                vertices.Add(v);
            }
            vertexStarts.Add(vertices.Count);
        }
        return new TriangleClusters(indices, starts.ToArray(), vertices.ToArray(), vertexStarts.ToArray());
    }

    /// <summary>The bone with the most weight over a triangle's three corners (the lowest index among equals).</summary>
    private static int DominantBone(in BoneWeight a, in BoneWeight b, in BoneWeight c)
    {
        Span<int> bone = stackalloc int[12];
        Span<float> weight = stackalloc float[12];
        int n = 0;
        void Add(int index, float w, Span<int> bone, Span<float> weight)
        {
            if (w <= 0f) return;
            for (int i = 0; i < n; i++)
                if (bone[i] == index) { weight[i] += w; return; }
            bone[n] = index;
            weight[n++] = w;
        }
        ReadOnlySpan<BoneWeight> corners = [a, b, c];
        foreach (var w in corners)
        {
            Add(w.BoneIndex0, w.Weight0, bone, weight);
            Add(w.BoneIndex1, w.Weight1, bone, weight);
            Add(w.BoneIndex2, w.Weight2, bone, weight);
            Add(w.BoneIndex3, w.Weight3, bone, weight);
        }
        int best = 0;
        float most = 0f;
        for (int i = 0; i < n; i++)
            if (weight[i] > most || (weight[i] == most && bone[i] < best)) { best = bone[i]; most = weight[i]; }
        return Math.Max(0, best);
    }

    /// <summary>The Morton code of a point in the unit cube, ten bits per axis.</summary>
    private static uint Morton(Vector3 unit)
    {
        static uint Spread(float f)
        {
            uint x = (uint)Math.Min(1023f, f * 1024f);
            x = (x | (x << 16)) & 0x030000FF;
            x = (x | (x << 8)) & 0x0300F00F;
            x = (x | (x << 4)) & 0x030C30C3;
            x = (x | (x << 2)) & 0x09249249;
            return x;
        }
        return Spread(unit.X) | (Spread(unit.Y) << 1) | (Spread(unit.Z) << 2);
    }
}
