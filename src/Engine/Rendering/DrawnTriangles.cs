namespace Stancewright.Engine;

/// <summary>
/// A triangle list a renderer draws in place of one submesh's own (<see cref="Renderer.SetDrawnTriangles"/>),
/// with its lighter lists for distance. Those are made on a worker from the vertex positions of the
/// mesh drawn when they are first asked for; until they are ready the list itself is drawn.
/// </summary>
internal sealed class DrawnTriangles
{
    public DrawnTriangles(int[] indices) => Indices = indices;

    public int[] Indices { get; }

    private Task<MeshLodLevel[]>? _building;
    private MeshLodLevel[]? _levels;

    /// <summary>The lighter lists, lightest last (empty for small lists); null while they are being made.</summary>
    public IReadOnlyList<MeshLodLevel>? LevelsOver(Mesh mesh)
    {
        if (_levels is not null) return _levels;
        if (_building is null)
        {
            var indices = Indices;
            foreach (var i in indices)
                if ((uint)i >= (uint)mesh.VertexCount) return _levels = Array.Empty<MeshLodLevel>();
            _building = MeshLod.BuildInBackground(mesh, indices);
        }
        return _building.IsCompleted ? _levels = MeshLod.Result(_building) : null;
    }
}
