namespace Stancewright.Engine;

/// <summary>
/// The live scene: its root objects in order, the components in creation order, the frame lists,
/// the routines and the destructions waiting for the end of the frame.
/// </summary>
public sealed class Scene
{
    private static Scene? _current;

    private readonly List<SceneObject> _roots = new();
    private readonly List<Component> _all = new();
    private readonly List<Component> _updates = new();
    private readonly List<Component> _lateUpdates = new();
    private readonly List<Component> _renderCallbacks = new();
    private readonly List<Component> _guiCallbacks = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<EngineObject> _pendingDestroy = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider2D> _colliders2D = new();
    private long _creationCounter;
    private bool _listsDirty;

    internal RoutineScheduler Routines { get; } = new();

    /// <summary>The scene everything runs in; created on first use.</summary>
    public static Scene Current => _current ??= new Scene();

    /// <summary>Destroys everything in the current scene at once and starts an empty one.</summary>
    public static Scene Reset()
    {
        var old = _current;
        _current = new Scene();
        old?.DestroyEverything();
        return _current;
    }

    public IReadOnlyList<SceneObject> RootObjects => _roots;

    /// <summary>Every object of the scene, depth first, inactive included.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        foreach (var r in _roots.ToArray())
            foreach (var t in r.Transform.DepthFirst())
                yield return t.SceneObject;
    }

    /// <summary>The first active object with that name, depth first; "a/b/c" (or "/a/b/c") finds by path from a root.</summary>
    public SceneObject? Find(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (name[0] == '/') name = name[1..];
        if (name.Length == 0) return null;
        if (name.Contains('/'))
        {
            var slash = name.IndexOf('/');
            var rootName = name[..slash];
            foreach (var r in _roots)
            {
                if (r.Name != rootName || !r.ActiveInHierarchy) continue;
                var t = r.Transform.Find(name[(slash + 1)..]);
                if (t is not null && t.SceneObject.ActiveInHierarchy) return t.SceneObject;
            }
            return null;
        }
        SceneObject? found = null;
        Walk(activeOnly: true, o =>
        {
            if (o.Name != name || o.IsDestroyed) return true;
            found = o;
            return false;
        });
        return found;
    }

    /// <summary>The first component of a type (class or interface), in object order.</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        T? found = null;
        Walk(!includeInactive, o =>
        {
            found = o.GetComponent<T>();
            return found is null;
        });
        return found;
    }

    /// <summary>Every component of a type (class or interface), in object order, then attach order.</summary>
    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Walk(!includeInactive, o =>
        {
            foreach (var c in o.components)
                if (c is T t && !c.destroyed) list.Add(t);
            return true;
        });
        return list;
    }

    [ThreadStatic] private static Stack<Transform>? _walkStack;

    private static int _hierarchyVersion;
    private readonly Dictionary<Type, (int version, object list)> _componentsInOrder = new();

    /// <summary>
    /// Counts changes that can change what <see cref="FindComponents{T}"/> finds or its order: parents,
    /// sibling order, roots, active states, components added or destroyed.
    /// </summary>
    internal static void HierarchyChanged() => _hierarchyVersion++;

    /// <summary>Changes whenever parents, sibling order, roots, active states or the components on objects change.</summary>
    public static int HierarchyVersion => _hierarchyVersion;

    /// <summary>
    /// What <see cref="FindComponents{T}"/> (active objects only) returns, kept between calls and found
    /// again only after the hierarchy changed, for the per-frame lookups. Callers must not change it.
    /// </summary>
    internal List<T> ComponentsInOrder<T>() where T : class
    {
        if (_componentsInOrder.TryGetValue(typeof(T), out var kept) && kept.version == _hierarchyVersion) return (List<T>)kept.list;
        var list = FindComponents<T>();
        _componentsInOrder[typeof(T)] = (_hierarchyVersion, list);
        return list;
    }

    /// <summary>
    /// Visits the objects depth first in sibling order until <paramref name="visit"/> says stop;
    /// with <paramref name="activeOnly"/> the subtrees of inactive objects are skipped whole.
    /// </summary>
    private void Walk(bool activeOnly, Func<SceneObject, bool> visit)
    {
        var stack = _walkStack is { Count: 0 } ? _walkStack : new Stack<Transform>();
        _walkStack = null;   // a visit that walks again gets its own stack
        try
        {
            for (int i = _roots.Count - 1; i >= 0; i--) stack.Push(_roots[i].Transform);
            while (stack.Count > 0)
            {
                var t = stack.Pop();
                var o = t.SceneObject;
                if (activeOnly && !o.ActiveInHierarchy) continue;
                if (!visit(o)) return;
                var children = t.ChildList;
                for (int i = children.Count - 1; i >= 0; i--) stack.Push(children[i]);
            }
        }
        finally
        {
            stack.Clear();
            _walkStack = stack;
        }
    }

    // ---- roots ----

    internal void AddRoot(SceneObject o)
    {
        HierarchyChanged();
        if (!_roots.Contains(o)) _roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o)
    {
        HierarchyChanged();
        _roots.Remove(o);
    }
    internal int RootIndexOf(SceneObject o) => _roots.IndexOf(o);

    internal void SetRootIndex(SceneObject o, int index)
    {
        HierarchyChanged();
        if (!_roots.Remove(o)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), o);
    }

    // ---- lifecycle ----

    internal void RegisterComponent(Component c)
    {
        c.creationOrder = ++_creationCounter;
        _all.Add(c);
        var cb = Component.CallbacksOf(c.GetType());
        if (cb.Update) _updates.Add(c);
        if (cb.LateUpdate) _lateUpdates.Add(c);
        if (cb.RenderCamera) _renderCallbacks.Add(c);
        if (cb.Gui) _guiCallbacks.Add(c);
        if (c is Collider col) _colliders.Add(col);
        else if (c is Collider2D col2D) _colliders2D.Add(col2D);
    }

    /// <summary>Every 2D collider registered in the scene, in creation order (destroyed ones may linger until compacted).</summary>
    internal List<Collider2D> Colliders2D => _colliders2D;

    /// <summary>Every collider registered in the scene, in creation order (destroyed ones may linger until compacted).</summary>
    internal List<Collider> Colliders => _colliders;

    /// <summary>The component's object became active (or it was added to an active object).</summary>
    internal void Activate(Component c)
    {
        if (c.destroyed || c.owner is null || !c.owner.ActiveInHierarchy) return;
        if (!c.awoken)
        {
            c.awoken = true;
            Guard(c, static x => x.Awake(), "Awake");
            if (c.destroyed || c.owner is null || !c.owner.ActiveInHierarchy) return;
        }
        if (c.Enabled && !c.enabledCalled)
        {
            c.enabledCalled = true;
            Guard(c, static x => x.OnEnable(), "OnEnable");
            if (!c.started && !c.startQueued)
            {
                c.startQueued = true;
                _pendingStart.Add(c);
            }
        }
    }

    internal void Deactivate(Component c)
    {
        if (c.enabledCalled)
        {
            c.enabledCalled = false;
            Guard(c, static x => x.OnDisable(), "OnDisable");
        }
        if (c.owner is { ActiveInHierarchy: false }) c.StopAllRoutines();
    }

    internal void RefreshEnabledState(Component c)
    {
        if (c.owner is null || !c.owner.ActiveInHierarchy || c.owner.Scene != this) return;
        if (c.Enabled) Activate(c);
        else Deactivate(c);
    }

    internal void RunStarts()
    {
        if (_pendingStart.Count == 0) return;
        var batch = _pendingStart.ToArray();
        _pendingStart.Clear();
        foreach (var c in batch)
        {
            c.startQueued = false;
            if (c.started || c.destroyed) continue;
            if (!c.IsActiveAndEnabled) { continue; }
            c.started = true;
            Guard(c, static x => x.Start(), "Start");
        }
    }

    internal void RunUpdates()
    {
        Compact();
        int n = _updates.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _updates[i];
            if (c.started && c.enabledCalled && !c.destroyed) Guard(c, static x => x.Update(), "Update");
        }
    }

    internal void RunLateUpdates()
    {
        int n = _lateUpdates.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _lateUpdates[i];
            if (c.started && c.enabledCalled && !c.destroyed) Guard(c, static x => x.LateUpdate(), "LateUpdate");
        }
    }

    internal void RunRenderCallbacks(Camera camera)
    {
        int n = _renderCallbacks.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _renderCallbacks[i];
            if (c.started && c.enabledCalled && !c.destroyed)
            {
                try { c.OnRenderCamera(camera); }
                catch (Exception e) { Log.Exception(e, $"{c.GetType().Name}.OnRenderCamera on '{c.Name}'"); }
            }
        }
    }

    internal void RunGuiCallbacks()
    {
        int n = _guiCallbacks.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _guiCallbacks[i];
            if (c.started && c.enabledCalled && !c.destroyed) Guard(c, static x => x.OnGUI(), "OnGUI");
        }
    }

    private static void Guard(Component c, Action<Component> call, string what)
    {
        try { call(c); }
        catch (Exception e) { Log.Exception(e, $"{c.GetType().Name}.{what} on '{c.Name}'"); }
    }

    // ---- destruction ----

    internal void QueueDestroy(EngineObject o)
    {
        _pendingDestroy.Add(o);
        // An object about to go drops out of the kept per-frame lists (the UI's) right away.
        HierarchyChanged();
    }

    /// <summary>Carries out every destruction requested so far (the end of the frame).</summary>
    internal void FinishDestroys()
    {
        int guard = 0;
        while (_pendingDestroy.Count > 0 && guard++ < 64)
        {
            var batch = _pendingDestroy.ToArray();
            _pendingDestroy.Clear();
            foreach (var o in batch) DestroyNow(o);
        }
    }

    /// <summary>Destroys one object now: a scene object (or its transform) with its subtree, a component, or an asset.</summary>
    internal void DestroyNow(EngineObject o)
    {
        switch (o)
        {
            case SceneObject so: DestroyObjectNow(so); break;
            case Component c: DestroyComponentNow(c); break;
            case Transform t: DestroyObjectNow(t.SceneObject); break;
            default: if (!o.destroyed) o.FinishDestroy(); break;
        }
    }

    private void DestroyObjectNow(SceneObject so)
    {
        if (so.IsDestroyed) return;
        var subtree = so.Transform.DepthFirst().Select(t => t.SceneObject).ToList();
        foreach (var o in subtree)
            foreach (var c in o.components.ToArray())
                if (!c.destroyed) Deactivate(c);
        for (int i = subtree.Count - 1; i >= 0; i--)
        {
            var o = subtree[i];
            foreach (var c in o.components.ToArray())
            {
                if (c.destroyed) continue;
                if (c.awoken) Guard(c, static x => x.OnDestroy(), "OnDestroy");
                c.FinishDestroy();
                _listsDirty = true;
            }
        }
        if (so.Transform.Parent is null) _roots.Remove(so);
        so.Transform.DetachFromParentUnchecked();
        foreach (var o in subtree)
        {
            o.SetActiveInHierarchyUnchecked(false);
            o.FinishDestroy();
        }
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.destroyed) return;
        Deactivate(c);
        if (c.awoken) Guard(c, static x => x.OnDestroy(), "OnDestroy");
        c.FinishDestroy();
        c.owner?.components.Remove(c);
        HierarchyChanged();
        _listsDirty = true;
    }

    private void Compact()
    {
        if (!_listsDirty) return;
        _listsDirty = false;
        _all.RemoveAll(static c => c.destroyed);
        _updates.RemoveAll(static c => c.destroyed);
        _lateUpdates.RemoveAll(static c => c.destroyed);
        _renderCallbacks.RemoveAll(static c => c.destroyed);
        _guiCallbacks.RemoveAll(static c => c.destroyed);
        _pendingStart.RemoveAll(static c => c.destroyed);
        _colliders.RemoveAll(static c => c.destroyed);
        _colliders2D.RemoveAll(static c => c.destroyed);
    }

    private void DestroyEverything()
    {
        foreach (var r in _roots.ToArray())
        {
            r.destroyRequested = true;
            DestroyObjectNow(r);
        }
        FinishDestroys();
        Routines.Clear();
    }

    /// <summary>Every live component in creation order (for tools and tests).</summary>
    public IReadOnlyList<Component> ComponentsInCreationOrder
    {
        get { Compact(); return _all; }
    }
}
