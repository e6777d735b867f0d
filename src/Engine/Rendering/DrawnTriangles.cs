namespace Stancewright.Engine;

/// <summary>
/// A triangle list a renderer draws in place of one submesh's own (<see cref="Renderer.SetDrawnTriangles"/>),
/// with its lighter lists for distance and its order in clusters for shadow maps. Those are made on a
/// worker from the vertex positions of the mesh drawn when they are first asked for; until they are
/// ready the list itself is drawn.
/// </summary>
internal sealed class DrawnTriangles
{
    public DrawnTriangles(int[] indices)
    {
        Indices = indices;
        int most = -1;
        foreach (var i in indices)
        {
            if (i < 0) { most = int.MaxValue; break; }
            most = Math.Max(most, i);
        }
        MostIndex = most;
    }

    public int[] Indices { get; }

    /// <summary>The highest vertex the list names (int.MaxValue for a negative index).</summary>
    public int MostIndex { get; }

    /// <summary>Whether every index names a vertex of <paramref name="mesh"/>: a list that does not is never drawn.</summary>
    public bool Fits(Mesh mesh) => MostIndex < mesh.VertexCount;

    private readonly BackgroundBuild<MeshLodLevel[]> _levels = MeshLod.NewBuild();
    private readonly BackgroundBuild<TriangleClusters> _clusters = TriangleClusters.NewBuild();

    /// <summary>The lighter lists over a mesh the list <see cref="Fits"/>, lightest last (empty for small lists); null while they are being made.</summary>
    public IReadOnlyList<MeshLodLevel>? LevelsOver(Mesh mesh) => _levels.IfBuilt((mesh, Indices), static a => MeshLod.PrepareBuild(a.mesh, a.Indices));

    /// <summary>The list in cluster order over a mesh the list <see cref="Fits"/>; null while it is being made.</summary>
    public TriangleClusters? ClustersOver(Mesh mesh) => _clusters.IfBuilt((mesh, Indices), static a => TriangleClusters.PrepareBuild(a.mesh, a.Indices));
}
