/*
 * Copies a scene-object hierarchy in two phases. CopyHierarchy builds empty objects and
 * transforms, clones the components, redirects their references, attaches them and finally calls
 * OnCloned. Awaken comes second, because it walks the finished copy to set active states and
 * activate components. Both the redirecting and the attaching rely on one map from original to
 * copy, keyed by identity, which must hold every shell and component before any field is remapped.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Stancewright.Engine;

/// <summary>
/// Deep copies of object hierarchies. Every object, transform and component is copied; fields of
/// the copied components that point into the original hierarchy are pointed at the copies
/// (also inside lists and arrays, which are copied); other references (meshes, materials, records
/// outside the hierarchy) are shared, as assets are. Components may deep-copy more in OnCloned.
/// </summary>
internal static class Cloning
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject CopyHierarchy(SceneObject original, Scene? scene)
    {
        if (!original.IsAlive()) throw new ArgumentException("cannot copy a destroyed object", nameof(original));
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var root = CopyShells(original, scene, map);
        root.Name = original.Name + "(Clone)";

        var copies = new List<(Component src, Component dst)>();
        foreach (var t in original.Transform.DepthFirst())
        {
            var dstObj = (SceneObject)map[t.SceneObject];
            foreach (var c in t.SceneObject.components)
            {
                if (c.destroyed) continue;
                // A shallow clone: no constructor runs, and reference fields still point at the
                // original's data until RemapFields.
                var copy = (Component)c.MemberwiseCloneInternal();
                ResetEngineState(copy);
                map[c] = copy;
                copies.Add((c, copy));
            }
        }
        // Remapping waits until every component is in the map, since a field may refer to a
        // component cloned later than its holder.
        foreach (var (_, dst) in copies) RemapFields(dst, map);
        foreach (var t in original.Transform.DepthFirst())
        {
            var dstObj = (SceneObject)map[t.SceneObject];
            foreach (var c in t.SceneObject.components)
                if (!c.destroyed) dstObj.AttachClonedComponent((Component)map[c]);
        }
        var readOnly = new ReadOnlyMap(map);
        foreach (var (_, dst) in copies)
        {
            // Runs last so that an override sees the copies remapped and attached; one that throws
            // is logged and the others still get their call.
            try { dst.OnCloned(readOnly); }
            catch (Exception e) { Log.Exception(e, $"copying a component of '{dst.Name}'"); }
        }
        return root;
    }

    /// <summary>
    /// The explicit stack keeps deep hierarchies from deepening the call stack. Siblings keep their
    /// order because they are attached while walking ChildList, whatever order they are popped in.
    /// A destroyed child is never pushed, so its whole subtree is left out.
    /// </summary>
    private static SceneObject CopyShells(SceneObject original, Scene? scene, Dictionary<EngineObject, EngineObject> map)
    {
        var root = SceneObject.CreateCopyShell(original, scene, asRoot: true);
        map[original] = root;
        map[original.Transform] = root.Transform;
        var stack = new Stack<(Transform src, Transform dst)>();
        stack.Push((original.Transform, root.Transform));
        while (stack.Count > 0)
        {
            var (src, dst) = stack.Pop();
            dst.CopyLocalFrom(src);
            foreach (var child in src.ChildList)
            {
                if (child.SceneObject.IsDestroyed) continue;
                var c = SceneObject.CreateCopyShell(child.SceneObject, scene, asRoot: false);
                dst.AttachChildUnchecked(c.Transform);
                map[child.SceneObject] = c;
                map[child] = c.Transform;
                stack.Push((child, c.Transform));
            }
        }
        return root;
    }

    /// <summary>Wakes a freshly copied hierarchy: active state, then Awake and OnEnable, parents first.</summary>
    public static void Awaken(SceneObject root)
    {
        // Parents must come first because each object reads its parent's fresh result: under an
        // inactive root, a child with ActiveSelf true still becomes inactive. Without a scene
        // everything is inactive and the second loop activates nothing.
        foreach (var t in root.Transform.DepthFirst())
        {
            var o = t.SceneObject;
            var parent = t.Parent?.SceneObject;
            o.SetActiveInHierarchyUnchecked(o.ActiveSelf && o.Scene is not null && (parent is null || parent.ActiveInHierarchy));
        }
        foreach (var t in root.Transform.DepthFirst())
        {
            var o = t.SceneObject;
            if (!o.ActiveInHierarchy || o.Scene is null) continue;
            // Callbacks run here may add components, so the loop works on an array copy.
            foreach (var c in o.components.ToArray()) o.Scene.Activate(c);
        }
    }

    /// <summary>
    /// The clone carries the original's lifecycle flags, owner and routine list; left in place, it
    /// would count as already awake and share that list. The enabled setting is kept, so a disabled
    /// component gives a disabled copy.
    /// </summary>
    private static void ResetEngineState(Component c)
    {
        c.owner = null;
        c.awoken = false;
        c.started = false;
        c.enabledCalled = false;
        c.startQueued = false;
        c.routines = null;
        c.destroyRequested = false;
        c.destroyed = false;
    }

    private static FieldInfo[] FieldsOf(Type t) => FieldCache.GetOrAdd(t, static type =>
    {
        var list = new List<FieldInfo>();
        // GetFields leaves out the private fields of base types, hence the walk up the chain. It
        // stops before Component, so engine fields such as owner are not remapped.
        for (var x = type; x is not null && x != typeof(Component); x = x.BaseType)
            list.AddRange(x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return list.ToArray();
    });

    private static void RemapFields(Component c, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            // Remap hands value types back unchanged, so these can be skipped. Readonly reference
            // fields are still written, or the copy would go on sharing a readonly list with the
            // original.
            if (f.IsInitOnly && f.FieldType.IsValueType) continue;
            var value = f.GetValue(c);
            if (value is null) continue;
            var mapped = Remap(value, map);
            if (!ReferenceEquals(mapped, value)) f.SetValue(c, mapped);
        }
    }

    /// <summary>
    /// Collections are copied one level deep: elements found in the map are replaced, while a list
    /// inside a list stays shared. Types without a case here, including classes derived from List,
    /// are returned as they are.
    /// </summary>
    private static object Remap(object value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case EngineObject eo:
                // Absent from the map means outside the copied hierarchy, so the reference stays
                // shared.
                return map.TryGetValue(eo, out var m) ? m : eo;
            case Array arr when !arr.GetType().GetElementType()!.IsPrimitive:
            {
                var copy = (Array)arr.Clone();
                for (int i = 0; i < copy.Length; i++)
                    if (copy.GetValue(i) is EngineObject e && map.TryGetValue(e, out var me)) copy.SetValue(me, i);
                return copy;
            }
            case Array prim:
                return prim.Clone();
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list)
                    copy.Add(item is EngineObject e && map.TryGetValue(e, out var me) ? me : item);
                return copy;
            }
            case IDictionary dict when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(Dictionary<,>):
            {
                var copy = (IDictionary)Activator.CreateInstance(value.GetType())!;
                foreach (DictionaryEntry entry in dict)
                {
                    // Keys are swapped as well as values, so a dictionary keyed by Transform can
                    // be searched with the copied transforms.
                    var k = entry.Key is EngineObject ek && map.TryGetValue(ek, out var mk) ? mk : entry.Key;
                    var v = entry.Value is EngineObject ev && map.TryGetValue(ev, out var mv) ? mv : entry.Value;
                    copy[k] = v;
                }
                return copy;
            }
            default:
                return value;
        }
    }

    /// <summary>
    /// A live view, passed instead of the dictionary so that an OnCloned override cannot cast it
    /// back and alter the map.
    /// </summary>
    private sealed class ReadOnlyMap : IReadOnlyDictionary<EngineObject, EngineObject>
    {
        private readonly Dictionary<EngineObject, EngineObject> _map;
        public ReadOnlyMap(Dictionary<EngineObject, EngineObject> map) => _map = map;
        public EngineObject this[EngineObject key] => _map[key];
        public IEnumerable<EngineObject> Keys => _map.Keys;
        public IEnumerable<EngineObject> Values => _map.Values;
        public int Count => _map.Count;
        public bool ContainsKey(EngineObject key) => _map.ContainsKey(key);
        public bool TryGetValue(EngineObject key, out EngineObject value) => _map.TryGetValue(key, out value!);
        public IEnumerator<KeyValuePair<EngineObject, EngineObject>> GetEnumerator() => _map.GetEnumerator();
        IEnumerator IEnumerable.GetEnumerator() => _map.GetEnumerator();
    }
}
