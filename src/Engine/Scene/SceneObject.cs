using System.Numerics;

namespace Stancewright.Engine;

/// <summary>
/// An object of the scene: a name, a tag, a layer, an active flag, a transform and components.
/// A template (<see cref="CreateTemplate"/>) is a hierarchy outside the scene that never runs;
/// <see cref="Instantiate(SceneObject, Transform?)"/> copies it into the scene.
/// </summary>
public sealed class SceneObject : EngineObject
{
    private string _name;
    private int _layer;
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    internal readonly List<Component> components = new();

    /// <summary>Creates an active object at the root of the current scene.</summary>
    public SceneObject(string name = "Object") : this(name, Scene.Current)
    {
    }

    private SceneObject(string name, Scene? scene)
    {
        _name = name ?? "";
        Transform = new Transform(this);
        Scene = scene;
        scene?.AddRoot(this);
        RecomputeActive(fireCallbacks: false);
    }

    /// <summary>Creates the root of a template: outside the scene, never updated or drawn.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, null);

    /// <summary>Creates an object under <paramref name="parent"/> (in the parent's scene or template).</summary>
    public static SceneObject CreateChild(string name, Transform parent)
    {
        var o = new SceneObject(name, null) { Scene = parent.SceneObject.Scene };
        parent.AttachChildUnchecked(o.Transform);
        o.RecomputeActive(fireCallbacks: false);
        return o;
    }

    public Transform Transform { get; }

    /// <summary>The scene the object lives in; none for template objects.</summary>
    public Scene? Scene { get; private set; }

    public bool IsTemplate => Scene is null;

    public override string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    public string Tag { get; set; } = "Untagged";

    /// <summary>The engine's static flag: the object is not expected to move.</summary>
    public bool IsStatic { get; set; }

    public bool CompareTag(string tag) => Tag == tag;

    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "layers are 0 to 31");
            _layer = value;
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself, all its ancestors active, and in the scene (templates never are).</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        Scene.HierarchyChanged();
        RecomputeActive(fireCallbacks: true);
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AttachComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type", nameof(type));
        return AttachComponent((Component)Activator.CreateInstance(type)!);
    }

    private Component AttachComponent(Component c)
    {
        if (destroyed) throw new InvalidOperationException($"cannot add a component to destroyed '{Name}'");
        c.owner = this;
        components.Add(c);
        Engine.Scene.HierarchyChanged();
        Scene?.RegisterComponent(c);
        if (_activeInHierarchy) Scene?.Activate(c);
        return c;
    }

    /// <summary>The first component that is a <typeparamref name="T"/> (a class or an interface).</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.destroyed) list.Add(t);
        return list;
    }

    /// <summary>A copy of all components in attach order.</summary>
    public List<Component> Components => components.Where(c => !c.destroyed).ToList();

    /// <summary>On this object or the nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.SceneObject.ActiveInHierarchy && !IsTemplate) continue;
            var c = t.SceneObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>All on this object and its ancestors, nearest first.</summary>
    public List<T> GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.SceneObject.ActiveInHierarchy && !IsTemplate) continue;
            foreach (var c in t.SceneObject.components)
                if (c is T x && !c.destroyed) list.Add(x);
        }
        return list;
    }

    /// <summary>On this object or the first descendant that has one, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (var t in Transform.DepthFirst())
        {
            if (!includeInactive && !t.SceneObject.ActiveInHierarchy && !IsTemplate) continue;
            var c = t.SceneObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>All on this object and its descendants, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var t in Transform.DepthFirst())
        {
            if (!includeInactive && !t.SceneObject.ActiveInHierarchy && !IsTemplate) continue;
            foreach (var c in t.SceneObject.components)
                if (c is T x && !c.destroyed) list.Add(x);
        }
        return list;
    }

    // ---- finding ----

    /// <summary>The first active object of the current scene with that name (or "a/b" path), or none.</summary>
    public static SceneObject? Find(string name) => Scene.Current.Find(name);

    // ---- instantiation ----

    /// <summary>Copies <paramref name="original"/> and its hierarchy into the scene, named name + "(Clone)".</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null)
    {
        var copy = Cloning.CopyHierarchy(original, Scene.Current);
        if (parent is not null)
        {
            copy.Scene!.RemoveRoot(copy);
            parent.AttachChildUnchecked(copy.Transform);
        }
        copy.Transform.CopyLocalFrom(original.Transform);
        Cloning.Awaken(copy);
        return copy;
    }

    /// <summary>Copies <paramref name="original"/> at a world position and rotation.</summary>
    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = Cloning.CopyHierarchy(original, Scene.Current);
        copy.Transform.CopyLocalFrom(original.Transform);
        if (parent is not null)
        {
            copy.Scene!.RemoveRoot(copy);
            parent.AttachChildUnchecked(copy.Transform);
        }
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        Cloning.Awaken(copy);
        return copy;
    }

    internal static SceneObject CreateCopyShell(SceneObject src, Scene? scene, bool asRoot)
    {
        var o = new SceneObject(src._name, asRoot ? scene : null) { Tag = src.Tag, IsStatic = src.IsStatic, _layer = src._layer, _activeSelf = src._activeSelf };
        o.Scene = scene;
        return o;
    }

    internal void AttachClonedComponent(Component c)
    {
        c.owner = this;
        components.Add(c);
        Engine.Scene.HierarchyChanged();
        Scene?.RegisterComponent(c);
    }

    // ---- state changes ----

    internal void MoveToScene(Scene? scene)
    {
        foreach (var t in Transform.DepthFirst())
        {
            var o = t.SceneObject;
            if (o.Scene == scene) continue;
            o.Scene = scene;
            // Components built on a template join the frame when their object comes into the scene.
            if (scene is not null)
                foreach (var c in o.components)
                    if (c.creationOrder == 0 && !c.destroyed) scene.RegisterComponent(c);
        }
    }

    internal void OnParentChanged() => RecomputeActive(fireCallbacks: true);

    /// <summary>Recomputes the active-in-hierarchy state of this subtree, enabling or disabling components.</summary>
    internal void RecomputeActive(bool fireCallbacks)
    {
        var stack = new Stack<SceneObject>();
        stack.Push(this);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            var parent = o.Transform.Parent?.SceneObject;
            bool now = o._activeSelf && !o.destroyed && o.Scene is not null && (parent is null || parent._activeInHierarchy);
            if (now != o._activeInHierarchy)
            {
                o._activeInHierarchy = now;
                if (fireCallbacks)
                {
                    // An object that left the scene (moved under a template) still says goodbye.
                    var scene = o.Scene ?? Scene.Current;
                    foreach (var c in o.components.ToArray())
                    {
                        if (now) scene.Activate(c);
                        else scene.Deactivate(c);
                    }
                }
            }
            foreach (var child in o.Transform.ChildList) stack.Push(child.SceneObject);
        }
    }

    internal void SetActiveInHierarchyUnchecked(bool value) => _activeInHierarchy = value;

    internal override void FinishDestroy()
    {
        destroyed = true;
        Transform.destroyed = true;
    }
}
