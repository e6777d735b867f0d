namespace Stancewright.Engine;

/// <summary>
/// A triangle list a renderer draws in place of one submesh's own (<see cref="Renderer.SetDrawnTriangles"/>),
/// with its lighter lists for distance. Those are made on a worker from the vertex positions of the
/// mesh drawn when they are first asked for; until they are ready the list itself is drawn.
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

    private Task<MeshLodLevel[]>? _building;
    private MeshLodLevel[]? _levels;

    /// <summary>The lighter lists over a mesh the list <see cref="Fits"/>, lightest last (empty for small lists); null while they are being made.</summary>
    public IReadOnlyList<MeshLodLevel>? LevelsOver(Mesh mesh)
    {
        if (_levels is not null) return _levels;
        _building ??= MeshLod.BuildInBackground(mesh, Indices);
        return _building.IsCompleted ? _levels = MeshLod.Result(_building) : null;
    }
}
