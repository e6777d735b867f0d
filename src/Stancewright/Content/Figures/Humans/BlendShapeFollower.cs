using Stancewright.Engine;

namespace Stancewright.Content.Figures.Humans;

/// <summary>
/// On a garment of a manga figure: gives the garment's blend shapes the weights of the body's
/// shapes of the same names, each frame before drawing, so the garment follows the body's shape.
/// </summary>
public sealed class BlendShapeFollower : Component
{
    public SkinnedMeshRenderer? Body;

    private SkinnedMeshRenderer? _own;
    private int[] _map = Array.Empty<int>();
    private Mesh? _mappedBody, _mappedOwn;

    protected override void LateUpdate() => Follow();

    /// <summary>Copies the body's weights now.</summary>
    public void Follow()
    {
        _own ??= GetComponent<SkinnedMeshRenderer>();
        if (!Body.IsAlive() || !_own.IsAlive()) return;
        var bodyMesh = Body.SharedMesh;
        var ownMesh = _own.SharedMesh;
        if (!bodyMesh.IsAlive() || !ownMesh.IsAlive()) return;
        if (!ReferenceEquals(bodyMesh, _mappedBody) || !ReferenceEquals(ownMesh, _mappedOwn) || _map.Length != ownMesh.BlendShapeCount)
        {
            _map = new int[ownMesh.BlendShapeCount];
            for (int i = 0; i < _map.Length; i++) _map[i] = bodyMesh.GetBlendShapeIndex(ownMesh.GetBlendShapeName(i));
            _mappedBody = bodyMesh;
            _mappedOwn = ownMesh;
        }
        for (int i = 0; i < _map.Length; i++)
            if (_map[i] >= 0) _own.SetBlendShapeWeight(i, Body.GetBlendShapeWeight(_map[i]));
    }

    protected override void OnCloned(IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        _own = null;
        _mappedBody = _mappedOwn = null;
        _map = Array.Empty<int>();
    }
}
