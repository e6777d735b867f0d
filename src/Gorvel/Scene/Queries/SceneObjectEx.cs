namespace Gorvel;

/// <summary>Helpers on scene objects used by the queries, gizmos, selection and snapping.</summary>
public static class SceneObjectEx
{
    /// <summary>The object's kind: the first of Mesh, Terrain, Sprite, Camera, Light and ParticleSystem it is, else Empty.</summary>
    public static SceneObjectType GetSceneObjectType(SceneObject obj)
    {
        if (GetMesh(obj).IsAlive()) return SceneObjectType.Mesh;
        if (obj.GetComponent<Terrain>() is not null) return SceneObjectType.Terrain;
        if (GetSprite(obj) is not null) return SceneObjectType.Sprite;
        if (obj.GetComponent<Camera>() is not null) return SceneObjectType.Camera;
        if (obj.GetComponent<Light>() is not null) return SceneObjectType.Light;
        if (obj.GetComponent<ParticleSystem>() is not null) return SceneObjectType.ParticleSystem;
        return SceneObjectType.Empty;
    }

    /// <summary>The sprite of the object's sprite renderer, or none.</summary>
    public static SceneSprite? GetSprite(SceneObject obj) => obj.GetComponent<SpriteRenderer>()?.Sprite;

    /// <summary>The mesh filter's mesh when there is a mesh renderer too; else a skinned mesh; else none.</summary>
    public static Mesh? GetMesh(SceneObject obj)
    {
        var filter = obj.GetComponent<MeshFilter>();
        if (filter is not null && obj.GetComponent<MeshRenderer>() is not null && filter.SharedMesh.IsAlive())
            return filter.SharedMesh;
        var skinned = obj.GetComponent<SkinnedMeshRenderer>();
        if (skinned is not null && skinned.SharedMesh.IsAlive()) return skinned.SharedMesh;
        return null;
    }

    public static Renderer? GetMeshRenderer(SceneObject obj) =>
        (Renderer?)obj.GetComponent<MeshRenderer>() ?? obj.GetComponent<SkinnedMeshRenderer>();

    /// <summary>The object and its descendants that are active in the hierarchy, depth first.</summary>
    public static List<SceneObject> GetAllChildrenAndSelf(SceneObject obj)
    {
        var list = new List<SceneObject>();
        foreach (var t in obj.Transform.DepthFirst())
            if (t.SceneObject.ActiveInHierarchy && !t.SceneObject.IsDestroyed) list.Add(t.SceneObject);
        return list;
    }

    public static List<SceneObject> GetAllChildren(SceneObject obj)
    {
        var list = GetAllChildrenAndSelf(obj);
        list.Remove(obj);
        return list;
    }

    public static List<SceneObject> GetMeshObjectsInHierarchy(SceneObject root) =>
        GetAllChildrenAndSelf(root).Where(o => GetMesh(o).IsAlive()).ToList();

    public static List<SceneObject> GetSpriteObjectsInHierarchy(SceneObject root) =>
        GetAllChildrenAndSelf(root).Where(o => GetSprite(o) is not null).ToList();

    public static bool HierarchyHasMesh(SceneObject root) => GetAllChildrenAndSelf(root).Any(o => GetMesh(o).IsAlive());
    public static bool HierarchyHasSprite(SceneObject root) => GetAllChildrenAndSelf(root).Any(o => GetSprite(o) is not null);

    public static bool HierarchyHasObjectsOfType(SceneObject root, SceneObjectType typeFlags) =>
        GetAllChildrenAndSelf(root).Any(o => SceneObjectTypeHelper.IsTypeBitSet(typeFlags, GetSceneObjectType(o)));

    /// <summary>True when the object's root carries the package's application component.</summary>
    public static bool IsGorvelAppObject(SceneObject obj) =>
        obj.Transform.Root.SceneObject.GetComponent<IGorvelApplication>() is not null;

    /// <summary>The objects none of which lies below another object of the input; order kept.</summary>
    public static List<SceneObject> FilterParentsOnly(IEnumerable<SceneObject>? objects)
    {
        if (objects is null) return new List<SceneObject>();
        var all = objects.Where(o => o.IsAlive()).ToList();
        var result = new List<SceneObject>(all.Count);
        foreach (var o in all)
        {
            bool below = false;
            foreach (var other in all)
            {
                if (other != o && o.Transform.IsChildOf(other.Transform)) { below = true; break; }
            }
            if (!below) result.Add(o);
        }
        return result;
    }

    /// <summary>The distinct roots of the input, in first-seen order.</summary>
    public static List<SceneObject> GetRoots(IEnumerable<SceneObject> objects)
    {
        var result = new List<SceneObject>();
        foreach (var o in objects)
        {
            if (!o.IsAlive()) continue;
            var root = o.Transform.Root.SceneObject;
            if (!result.Contains(root)) result.Add(root);
        }
        return result;
    }

    public static void SetStatic(SceneObject obj, bool isStatic, bool affectChildren)
    {
        if (!affectChildren)
        {
            obj.IsStatic = isStatic;
            return;
        }
        foreach (var o in GetAllChildrenAndSelf(obj)) o.IsStatic = isStatic;
    }

    /// <summary>Sets the root's world scale (zero components become 0.0001) keeping the pivot fixed.</summary>
    public static void SetHierarchyWorldScaleByPivot(SceneObject root, Vector3 worldScale, Vector3 pivot)
    {
        if (worldScale.X == 0f) worldScale.X = 0.0001f;
        if (worldScale.Y == 0f) worldScale.Y = 0.0001f;
        if (worldScale.Z == 0f) worldScale.Z = 0.0001f;
        var t = root.Transform;
        var oldScale = t.LossyScale;
        var oldPos = t.Position;
        TransformEx.SetWorldScale(t, worldScale);
        var ratio = new Vector3(
            oldScale.X != 0f ? worldScale.X / oldScale.X : 1f,
            oldScale.Y != 0f ? worldScale.Y / oldScale.Y : 1f,
            oldScale.Z != 0f ? worldScale.Z / oldScale.Z : 1f);
        var pos = pivot + ratio * (oldPos - pivot);
        if (Stancewright.Engine.MathEx.IsFinite(pos)) t.Position = pos;
    }
}
