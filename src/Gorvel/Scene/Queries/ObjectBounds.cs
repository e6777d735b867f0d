/*
 * Measures scene objects as axis-aligned or oriented boxes, in model or world space. CalcModelAABB
 * picks the measurement by object kind; the world variants take its box through the object's
 * transform, and the hierarchy and collection variants merge many such boxes. An invalid box means
 * that nothing counted, and it is passed on untransformed, so callers test IsValid before using a
 * result. The hierarchy walk reuses one stack per thread. The settings class at the end only holds
 * values.
 */
namespace Gorvel;

/// <summary>Model and world boxes of objects, hierarchies and collections, by object kind.</summary>
public static class ObjectBounds
{
    /// <summary>Which kinds count and the size given to kinds without volume.</summary>
    public struct QueryConfig(SceneObjectType objectTypes, Vector3 noVolumeSize)
    {
        public SceneObjectType ObjectTypes = objectTypes;
        public Vector3 NoVolumeSize = noVolumeSize;
    }

    /// <summary>
    /// Admits each kind and gives those without volume a zero size, so a camera or light is
    /// measured as a point at its own origin.
    /// </summary>
    public static QueryConfig DefaultQConfig => new(SceneObjectTypeHelper.AllCombined, Vector3.Zero);

    /// <summary>
    /// The caller passes the kind, which has to match the object: asking for Mesh on an object
    /// without one gives an invalid box. Kinds left out of config.ObjectTypes give an invalid box
    /// too, which is how they drop out of merged results.
    /// </summary>
    public static AABB CalcModelAABB(SceneObject obj, QueryConfig config, SceneObjectType objectType)
    {
        if (!obj.IsAlive() || !SceneObjectTypeHelper.IsTypeBitSet(config.ObjectTypes, objectType)) return AABB.GetInvalid();
        switch (objectType)
        {
            case SceneObjectType.Mesh:
                return CalcMeshModelAABB(obj);
            case SceneObjectType.Terrain:
                return CalcTerrainModelAABB(obj);
            case SceneObjectType.Sprite:
                return CalcSpriteModelAABB(obj);
            default:
                return new AABB(Vector3.Zero, config.NoVolumeSize);
        }
    }

    public static AABB CalcWorldAABB(SceneObject obj, QueryConfig config)
    {
        // Checked before the call below, because GetSceneObjectType reads the object's components
        // straight away.
        if (!obj.IsAlive()) return AABB.GetInvalid();
        var box = CalcModelAABB(obj, config, SceneObjectEx.GetSceneObjectType(obj));
        if (!box.IsValid) return box;
        box.Transform(obj.Transform.LocalToWorldMatrix);
        return box;
    }

    public static OBB CalcWorldOBB(SceneObject obj, QueryConfig config)
    {
        if (!obj.IsAlive()) return OBB.GetInvalid();
        var box = CalcModelAABB(obj, config, SceneObjectEx.GetSceneObjectType(obj));
        // The oriented box keeps the model box's own extents and takes its placement from the
        // transform, where CalcWorldAABB turns the box into one aligned to the world axes.
        return box.IsValid ? new OBB(box, obj.Transform) : OBB.GetInvalid();
    }

    /// <summary>The box of the terrain data's surface in the object's space; invalid without terrain data.</summary>
    public static AABB CalcTerrainModelAABB(SceneObject obj)
    {
        var data = obj.IsAlive() ? obj.GetComponent<Terrain>()?.TerrainData : null;
        if (data is null) return AABB.GetInvalid();
        var b = data.Bounds;
        return new AABB(b.Center, b.Size);
    }

    /// <summary>The box of the sprite's vertices with zero depth; invalid without a sprite renderer.</summary>
    public static AABB CalcSpriteModelAABB(SceneObject obj)
    {
        var renderer = obj.IsAlive() ? obj.GetComponent<SpriteRenderer>() : null;
        return renderer is null ? AABB.GetInvalid() : SpriteRendererEx.GetModelSpaceAABB(renderer);
    }

    public static AABB CalcSpriteWorldAABB(SceneObject obj)
    {
        var box = CalcSpriteModelAABB(obj);
        if (box.IsValid) box.Transform(obj.Transform.LocalToWorldMatrix);
        return box;
    }

    public static OBB CalcSpriteWorldOBB(SceneObject obj)
    {
        var box = CalcSpriteModelAABB(obj);
        return box.IsValid ? new OBB(box, obj.Transform) : OBB.GetInvalid();
    }

    /// <summary>
    /// Uses obj without a liveness check, so the caller passes a live object. The mesh can come
    /// from a mesh filter or a skinned renderer, whichever GetMesh finds first.
    /// </summary>
    public static AABB CalcMeshModelAABB(SceneObject obj)
    {
        var mesh = SceneObjectEx.GetMesh(obj);
        if (!mesh.IsAlive()) return AABB.GetInvalid();
        var b = mesh.Bounds;
        return new AABB(b.Center, b.Size);
    }

    public static AABB CalcMeshWorldAABB(SceneObject obj)
    {
        var box = CalcMeshModelAABB(obj);
        if (box.IsValid) box.Transform(obj.Transform.LocalToWorldMatrix);
        return box;
    }

    public static AABB GetMeshWorldAABB(SceneObject obj) => CalcMeshWorldAABB(obj);

    public static OBB GetMeshWorldOBB(SceneObject obj)
    {
        var box = CalcMeshModelAABB(obj);
        return box.IsValid ? new OBB(box, obj.Transform) : OBB.GetInvalid();
    }

    /// <summary>
    /// The result is in the root's model space. The root is measured even when it is inactive,
    /// while inactive descendants are left out; if no object counts, the box is invalid.
    /// </summary>
    public static AABB CalcHierarchyModelAABB(SceneObject root, QueryConfig config)
    {
        if (!root.IsAlive()) return AABB.GetInvalid();
        var result = CalcModelAABB(root, config, SceneObjectEx.GetSceneObjectType(root));
        var rootMatrix = root.Transform.LocalToWorldMatrix;
        // The active objects below the root, depth first in sibling order (as Transform.DepthFirst
        // visits them), walked with a kept stack: the selection box is drawn every frame.
        var stack = _hierarchyWalk is { Count: 0 } ? _hierarchyWalk : new Stack<Transform>();
        // The field is emptied while the stack is in use, so a nested walk on this thread makes
        // its own stack instead of disturbing this one.
        _hierarchyWalk = null;
        try
        {
            PushChildren(stack, root.Transform);
            while (stack.Count > 0)
            {
                var t = stack.Pop();
                // Children are pushed before the checks below, so skipping an object does not skip
                // its subtree; each descendant is judged on its own state.
                PushChildren(stack, t);
                var child = t.SceneObject;
                if (!child.ActiveInHierarchy || child.IsDestroyed) continue;
                var box = CalcModelAABB(child, config, SceneObjectEx.GetSceneObjectType(child));
                if (!box.IsValid) continue;
                // Moves the box from the child's space into the root's. With root at x 3 and child
                // at x 5, both unrotated and unscaled, a box centred on the child ends up centred
                // at x 2.
                box.Transform(Matrix4x4Ex.GetRelativeTransform(t.LocalToWorldMatrix, rootMatrix));
                // The first valid box is taken over as it is, since there is nothing valid to grow
                // yet.
                if (result.IsValid) result.Encapsulate(box);
                else result = box;
            }
        }
        finally
        {
            // Runs after an exception too: the next walk only reuses an empty stack, and leftover
            // entries would keep transforms referenced.
            stack.Clear();
            _hierarchyWalk = stack;
        }
        return result;
    }

    /// <summary>
    /// Null on each thread until its first walk ends, and again during a walk; both cases lead to a
    /// new stack.
    /// </summary>
    [ThreadStatic] private static Stack<Transform>? _hierarchyWalk;

    private static void PushChildren(Stack<Transform> stack, Transform t)
    {
        // Pushed last to first because the stack reverses order: for children A, B, C, A is popped
        // first and its whole subtree is visited before B.
        for (int i = t.ChildCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
    }

    public static AABB CalcHierarchyWorldAABB(SceneObject root, QueryConfig config)
    {
        var box = CalcHierarchyModelAABB(root, config);
        if (box.IsValid) box.Transform(root.Transform.LocalToWorldMatrix);
        return box;
    }

    public static OBB CalcHierarchyWorldOBB(SceneObject root, QueryConfig config)
    {
        var box = CalcHierarchyModelAABB(root, config);
        return box.IsValid ? new OBB(box, root.Transform) : OBB.GetInvalid();
    }

    public static AABB CalcObjectCollectionWorldAABB(IEnumerable<SceneObject> objects, QueryConfig config) =>
        Collect(objects, o => CalcWorldAABB(o, config));

    public static AABB CalcHierarchyCollectionWorldAABB(IEnumerable<SceneObject> roots, QueryConfig config) =>
        Collect(roots, o => CalcHierarchyWorldAABB(o, config));

    /// <summary>
    /// Merges the valid boxes and skips the rest, so dead or filtered objects do not affect the
    /// result; an empty sequence gives an invalid box.
    /// </summary>
    private static AABB Collect(IEnumerable<SceneObject> objects, Func<SceneObject, AABB> boxOf)
    {
        var result = AABB.GetInvalid();
        foreach (var o in objects)
        {
            var box = boxOf(o);
            if (!box.IsValid) continue;
            if (result.IsValid) result.Encapsulate(box);
            else result = box;
        }
        return result;
    }

    /// <summary>The screen rectangle of the object's world box; a zero rectangle for an invalid box.</summary>
    public static Rect CalcScreenRect(SceneObject obj, Camera camera, QueryConfig config)
    {
        var box = CalcWorldAABB(obj, config);
        return box.IsValid ? box.GetScreenRectangle(camera) : new Rect(0, 0, 0, 0);
    }
}

/// <summary>Settings of the editor's dynamic object conversion; nothing reads them at run time.</summary>
public class DynamicConvertSettings : Settings
{
    private Rect _prefabFolderDropRect;
    private SceneObjectType _convertableObjectTypes = SceneObjectTypeHelper.AllCombined;
    private string _prefabFolder = "";
    private bool _processPrefabSubfolders = true;

    public SceneObjectType ConvertableObjectTypes { get => _convertableObjectTypes; set => _convertableObjectTypes = value; }
    /// <summary>
    /// Assigning null is ignored and keeps the previous folder, so the value is never null.
    /// </summary>
    public string PrefabFolder { get => _prefabFolder; set { if (value is not null) _prefabFolder = value; } }
    public bool ProcessPrefabSubfolders { get => _processPrefabSubfolders; set => _processPrefabSubfolders = value; }
    public Rect PrefabFolderDropRect { get => _prefabFolderDropRect; set => _prefabFolderDropRect = value; }
}
