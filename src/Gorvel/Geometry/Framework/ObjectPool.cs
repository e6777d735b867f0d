/*
 * Hands out clones by scanning one list for the first live, inactive entry, so a clone's own
 * active flag is the only record of whether it is free. When the scan finds none, GetPooledObject
 * has Grow append clones according to the grow mode and activates the first new one. Deactivating
 * a clone, through the Mark methods or directly, makes it available again. Clones destroyed
 * elsewhere stay in the list and are skipped by the liveness checks, so NumPooledObjects still
 * counts them.
 */
namespace Gorvel;

/// <summary>
/// A pool of inactive clones of one scene object; a clone is in use while it is active and goes
/// back to the pool when deactivated. The pool never destroys its clones.
/// </summary>
public class ObjectPool
{
    public enum GrowMode
    {
        None = 0,
        Increment = 1,
        ByAmount = 2,
    }

    private readonly SceneObject _sourceObject;
    private GrowMode _growMode = GrowMode.ByAmount;
    private int _growAmount = 50;
    private readonly List<SceneObject> _pooledObjects = new(100);
    private Transform? _pooledParent;

    public ObjectPool(SceneObject sourceObject, int numObjectsToPool, GrowMode growMode)
    {
        _sourceObject = sourceObject;
        _growMode = growMode;
        for (int i = 0; i < numObjectsToPool; i++) CreatePooledObject();
    }

    public GrowMode PoolGrowMode { get => _growMode; set => _growMode = value; }
    public int GrowAmount { get => _growAmount; set => _growAmount = Math.Max(1, value); }
    public int NumPooledObjects => _pooledObjects.Count;

    public void SetPooledObjectsParent(Transform? parent)
    {
        _pooledParent = parent;
        foreach (var o in _pooledObjects)
            if (o.IsAlive() && !o.ActiveSelf) o.Transform.SetParent(parent, false);
    }

    public SceneObject? GetPooledObject()
    {
        foreach (var o in _pooledObjects)
            if (o.IsAlive() && !o.ActiveSelf) return TakeIntoUse(o);

        if (_growMode == GrowMode.None) return null;
        // The count before growth is the index of the first new clone: with 50 entries and a grow
        // amount of 50, Grow fills 50 to 99 and entry 50 is returned. An unchanged count means
        // that nothing was added.
        int n = _pooledObjects.Count;
        Grow();
        return n < _pooledObjects.Count ? TakeIntoUse(_pooledObjects[n]) : null;
    }

    public void Grow()
    {
        int count = _growMode switch
        {
            GrowMode.Increment => 1,
            GrowMode.ByAmount => _growAmount,
            _ => 0,
        };
        for (int i = 0; i < count; i++) CreatePooledObject();
    }

    public SceneObject CreatePooledObject()
    {
        var clone = SceneObject.Instantiate(_sourceObject);
        _pooledObjects.Add(clone);
        if (_pooledParent.IsAlive()) clone.Transform.SetParent(_pooledParent, false);
        clone.SetActive(false);
        return clone;
    }

    public void MarkAsUnused(SceneObject? obj)
    {
        if (obj.IsAlive()) obj.SetActive(false);
    }

    public void MarkAllAsUnused()
    {
        foreach (var o in _pooledObjects)
            if (o.IsAlive()) o.SetActive(false);
    }

    private SceneObject TakeIntoUse(SceneObject o)
    {
        o.SetActive(true);
        // SetPooledObjectsParent passes over active clones, so one that was in use at that time
        // gets the current parent here.
        if (_pooledParent.IsAlive()) o.Transform.SetParent(_pooledParent, false);
        return o;
    }
}
