namespace Gorvel;

/// <summary>
/// Which ray hits survive a scene query: the object's kind must be in <see cref="AllowedObjectTypes"/>
/// (empty lets nothing through), the object must not be ignored and its layer must be in the mask.
/// </summary>
public class SceneRaycastFilter
{
    private readonly List<SceneObjectType> _allowedObjectTypes = new();
    private readonly List<SceneObject> _ignoreObjects = new();
    private int _layerMask = -1;

    public List<SceneObjectType> AllowedObjectTypes => _allowedObjectTypes;
    public List<SceneObject> IgnoreObjects => _ignoreObjects;
    public int LayerMask { get => _layerMask; set => _layerMask = value; }

    internal bool Accepts(SceneObject obj) =>
        _allowedObjectTypes.Contains(SceneObjectEx.GetSceneObjectType(obj)) &&
        !_ignoreObjects.Contains(obj) &&
        LayerEx.IsLayerBitSet(_layerMask, obj.Layer);

    /// <summary>Removes in place every hit the filter refuses; the rest keep their order.</summary>
    public void FilterHits(List<SceneObjectRayHit> hits) => hits.RemoveAll(h => !Accepts(h.HitObject));
}

/// <summary>The same test for the objects of a box query.</summary>
public class SceneOverlapFilter : SceneRaycastFilter
{
    public void FilterOverlaps(List<SceneObject> objects) => objects.RemoveAll(o => !Accepts(o));
}
