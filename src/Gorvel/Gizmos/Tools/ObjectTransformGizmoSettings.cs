/*
 * Filters objects by a layer bit mask and by a set of excluded objects; ObjectTransformGizmo asks
 * both checks when it gathers its transformable parents.
 */
namespace Gorvel;

/// <summary>Which layers and objects an object transform gizmo may transform.</summary>
public sealed class ObjectTransformGizmoSettings : Settings
{
    /// <summary>
    /// One bit per layer; ~0 sets all 32, so every layer starts out allowed.
    /// </summary>
    private int _transformableLayers = ~0;
    private readonly HashSet<SceneObject> _nonTransformableObjects = new();

    public int TransformableLayers { get => _transformableLayers; set => _transformableLayers = value; }

    /// <summary>
    /// The range check matters because C# uses only the low five bits of a shift count: 1 &lt;&lt;
    /// 32 equals 1 &lt;&lt; 0, so layer 32 would read layer 0.
    /// </summary>
    public bool IsLayerTransformable(int layer) => layer is >= 0 and < 32 && (_transformableLayers & (1 << layer)) != 0;

    public void SetLayerTransformable(int layer, bool isTransformable)
    {
        if (layer is < 0 or >= 32) return;
        if (isTransformable) _transformableLayers |= 1 << layer;
        else _transformableLayers &= ~(1 << layer);
    }

    public bool IsObjectTransformable(SceneObject? obj) => obj is not null && !_nonTransformableObjects.Contains(obj);

    public void SetObjectTransformable(SceneObject? obj, bool isTransformable)
    {
        if (obj is null) return;
        if (isTransformable) _nonTransformableObjects.Remove(obj);
        else _nonTransformableObjects.Add(obj);
    }

    public void SetObjectCollectionTransformable(IEnumerable<SceneObject>? objects, bool isTransformable)
    {
        if (objects is null) return;
        foreach (var o in objects) SetObjectTransformable(o, isTransformable);
    }
}
