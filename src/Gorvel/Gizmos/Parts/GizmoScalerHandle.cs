namespace Gorvel;

/// <summary>A handle whose scale drags stretch a line slider along the listed scale axes.</summary>
public sealed class GizmoScalerHandle
{
    private readonly int _handleId;
    private readonly List<int> _scaleDragAxisIndices;

    public GizmoScalerHandle(int handleId, IEnumerable<int> scaleDragAxisIndices)
    {
        _handleId = handleId;
        _scaleDragAxisIndices = new List<int>(scaleDragAxisIndices);
    }

    public int HandleId => _handleId;
    public List<int> ScaleDragAxisIndices => new(_scaleDragAxisIndices);
    public bool ContainsScaleDragAxisIndex(int index) => _scaleDragAxisIndices.Contains(index);
}
