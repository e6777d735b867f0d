/*
 * Keeps an insertion-ordered registry of scene objects marked as groups. Entries are live and
 * unique when added; one destroyed later stays listed until a removal method drops it.
 */
namespace Gorvel;

/// <summary>Objects that count as object groups: a whole-hierarchy selection stops below them.</summary>
public sealed class RTObjectGroupDb : SceneSingleton<RTObjectGroupDb>
{
    private readonly List<SceneObject> _objectGroups = new();

    public int NumGroups => _objectGroups.Count;

    public void Add(SceneObject? group)
    {
        // A repeated add is ignored, so one Remove is enough to unmark a group.
        if (!group.IsAlive() || IsGroup(group)) return;
        _objectGroups.Add(group);
    }

    public void Remove(SceneObject? group)
    {
        if (group is not null) _objectGroups.Remove(group);
    }

    public void RemoveAt(int index) => _objectGroups.RemoveAt(index);
    public void Clear() => _objectGroups.Clear();
    public bool IsGroup(SceneObject? sceneObject) => sceneObject is not null && _objectGroups.Contains(sceneObject);
    public SceneObject GetGroupByIndex(int index) => _objectGroups[index];
    /// <summary>
    /// Dead entries are skipped before Name is read; among equal names the earliest added wins.
    /// </summary>
    public SceneObject? GetGroupByName(string name) => _objectGroups.FirstOrDefault(g => g.IsAlive() && g.Name == name);
    public List<SceneObject> GetAll() => new(_objectGroups);
    public void RemoveNullRefs() => _objectGroups.RemoveAll(g => !g.IsAlive());
}
