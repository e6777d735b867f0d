namespace Stancewright.App;

/// <summary>On an object other objects are linked under: those children, in linking order.</summary>
public sealed class ParentScript : Component
{
    public List<SceneObject> childObjects = new();
}

/// <summary>
/// On an object that was linked under another: the parent (none once unlinked) and its local scale
/// right after and right before linking. The object is linked exactly while the parent is set.
/// </summary>
public sealed class ChildScript : Component
{
    public SceneObject? parentObject;
    public Vector3 childScale;
    public Vector3 childOrigScale;

    public SceneObject? ParentObject
    {
        get => parentObject;
        set => parentObject = value;
    }

    /// <summary>Whether the object is linked under a live parent.</summary>
    public static bool IsLinked(SceneObject? o) => o.IsAlive() && o.GetComponent<ChildScript>() is { } c && c.parentObject.IsAlive();
}
