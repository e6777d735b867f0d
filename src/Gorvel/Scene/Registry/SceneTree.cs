namespace Gorvel;

/// <summary>The registry's sphere tree of scene objects, one leaf per registered object.</summary>
public sealed class SceneTree
{
    private readonly SphereTree<SceneObject> _objectTree = new(2);
    private readonly Dictionary<SceneObject, SphereTreeNode<SceneObject>> _objectToNode = new();

    public SphereTree<SceneObject> Tree => _objectTree;
    public int NumRegisteredObjects => _objectToNode.Count;

    public bool IsObjectRegistered(SceneObject obj) => _objectToNode.ContainsKey(obj);

    public bool CanRegisterObject(SceneObject? obj)
    {
        if (!obj.IsAlive() || IsObjectRegistered(obj)) return false;
        if (SceneObjectEx.IsGorvelAppObject(obj)) return false;
        if (obj.GetComponent<Stancewright.Engine.UI.RectTransform>() is not null) return false;
        return true;
    }

    public void RegisterObject(SceneObject obj)
    {
        if (!CanRegisterObject(obj)) return;
        var node = _objectTree.AddNode(obj, CalcSphere(obj));
        _objectToNode[obj] = node;
        RTFocusCamera.Get?.SetObjectVisibilityDirty();
    }

    public void OnObjectTransformChanged(Transform transform)
    {
        if (!_objectToNode.TryGetValue(transform.SceneObject, out var node)) return;
        node.Sphere = CalcSphere(transform.SceneObject);
        _objectTree.OnNodeSphereUpdated(node);
        RTFocusCamera.Get?.SetObjectVisibilityDirty();
    }

    public void RemoveNodesWithNullObjects()
    {
        // Removing while enumerating is allowed for a dictionary's own Remove.
        foreach (var (obj, node) in _objectToNode)
        {
            if (obj.IsAlive()) continue;
            _objectTree.RemoveNode(node);
            _objectToNode.Remove(obj);
        }
    }

    internal static ObjectBounds.QueryConfig NoVolumeConfig()
    {
        float size = RTScene.Get?.Settings.NonMeshObjectSize ?? 1f;
        return new ObjectBounds.QueryConfig(SceneObjectTypeHelper.AllCombined, new Vector3(size));
    }

    private static Sphere CalcSphere(SceneObject obj)
    {
        var box = ObjectBounds.CalcWorldAABB(obj, NoVolumeConfig());
        if (!box.IsValid) box = new AABB(obj.Transform.Position, Vector3.Zero);
        return new Sphere(box);
    }

    /// <summary>Every registered object whose shape the ray hits, unsorted.</summary>
    public List<SceneObjectRayHit> RaycastAll(Ray ray, SceneRaycastPrecision precision)
    {
        var result = new List<SceneObjectRayHit>(10);
        var candidates = _objectTree.RaycastAll(ray);
        if (candidates.Count == 0) return result;
        var config = NoVolumeConfig();
        var look = RTFocusCamera.Get is { } cam && cam.TargetCamera.IsAlive() ? cam.Look : Vector3.UnitZ;
        if (precision is not (SceneRaycastPrecision.BestFit or SceneRaycastPrecision.Box)) return result;
        var views = RenderViews();

        foreach (var candidate in candidates)
        {
            var obj = candidate.HitNode.Data;
            if (!obj.IsAlive() || !obj.ActiveInHierarchy) continue;
            var renderer = obj.GetComponent<Renderer>();
            if (renderer is not null && !IsVisibleToAnyCamera(renderer, views)) continue;

            SceneObjectRayHit? hit;
            if (precision == SceneRaycastPrecision.Box)
            {
                hit = RaycastBox(ray, obj, config, look);
            }
            else
            {
                hit = SceneObjectEx.GetSceneObjectType(obj) switch
                {
                    SceneObjectType.Mesh => RaycastMeshObject(ray, obj),
                    SceneObjectType.Terrain => RaycastTerrainObject(ray, obj),
                    SceneObjectType.Sprite => RaycastSpriteObject(ray, obj),
                    _ => RaycastBox(ray, obj, config, look),
                };
            }
            if (hit is not null) result.Add(hit);
        }
        return result;
    }

    /// <summary>The cameras that render, each with its frustum planes, taken once per query.</summary>
    private static List<(Camera Camera, Plane[] Planes)> RenderViews()
    {
        var cameras = Camera.AllInRenderOrder();
        var views = new List<(Camera, Plane[])>(cameras.Count);
        foreach (var cam in cameras) views.Add((cam, Frustum.PlanesOf(cam)));
        return views;
    }

    /// <summary>A renderer counts as visible when some rendering camera would draw it: enabled, in its culling mask and inside its view volume.</summary>
    private static bool IsVisibleToAnyCamera(Renderer renderer, List<(Camera Camera, Plane[] Planes)> views)
    {
        if (!renderer.Enabled) return false;
        foreach (var (cam, planes) in views)
            if (renderer.IsVisibleTo(cam, planes)) return true;
        return false;
    }

    private static SceneObjectRayHit? RaycastBox(Ray ray, SceneObject obj, ObjectBounds.QueryConfig config, Vector3 look)
    {
        var box = ObjectBounds.CalcWorldOBB(obj, config);
        if (!box.IsValid) return null;
        if (!BoxMath.Raycast(ray, out float t, box.Center, box.Size, box.Rotation, new BoxEpsilon())) return null;
        var face = BoxMath.GetFaceClosestToPoint(ray.GetPoint(t), box.Center, box.Size, box.Rotation, look);
        return new SceneObjectRayHit(ray, obj, face.Plane.Normal, t);
    }

    /// <summary>The object's mesh on its triangles; without readable data, its mesh collider.</summary>
    public SceneObjectRayHit? RaycastMeshObject(Ray ray, SceneObject obj)
    {
        var mesh = SceneObjectEx.GetMesh(obj);
        var rtMesh = mesh is null ? null : RTMeshDb.Get.GetRTMesh(mesh);
        if (rtMesh is not null)
        {
            var meshHit = rtMesh.Raycast(ray, obj.Transform.LocalToWorldMatrix);
            return meshHit is null ? null : new SceneObjectRayHit(ray, obj, meshHit);
        }
        var collider = obj.GetComponent<MeshCollider>();
        if (collider is not null && collider.Raycast(ray, out var physicsHit, float.MaxValue))
            return new SceneObjectRayHit(physicsHit);
        return null;
    }

    /// <summary>
    /// The sprite's world box, flat in its plane. A ray that meets the sprite where its pixel is fully
    /// transparent passes through: what looks empty on screen is not picked.
    /// </summary>
    public SceneObjectRayHit? RaycastSpriteObject(Ray ray, SceneObject obj)
    {
        var box = ObjectBounds.CalcSpriteWorldOBB(obj);
        if (!box.IsValid) return null;
        if (!BoxMath.Raycast(ray, out float t, box.Center, box.Size, box.Rotation, new BoxEpsilon())) return null;
        var point = ray.GetPoint(t);
        var renderer = obj.GetComponent<SpriteRenderer>();
        if (renderer is not null && SpriteRendererEx.IsPixelFullyTransparent(renderer, point)) return null;
        return new SceneObjectRayHit(ray, obj, box.GetPointFaceNormal(point), t);
    }

    /// <summary>The object's terrain collider ray cast, when it has one.</summary>
    public static SceneObjectRayHit? RaycastTerrainObject(Ray ray, SceneObject obj) =>
        RaycastTerrainObject(ray, obj.GetComponent<TerrainCollider>());

    public static SceneObjectRayHit? RaycastTerrainObject(Ray ray, TerrainCollider? terrainCollider) =>
        terrainCollider.IsAlive() && terrainCollider.Raycast(ray, out var hit, float.MaxValue) ? new SceneObjectRayHit(hit) : null;

    /// <summary>The terrain collider ray cast, retried with the ray reversed from the same origin on a miss.</summary>
    public static SceneObjectRayHit? RaycastTerrainObjectReverseIfFail(Ray ray, TerrainCollider? terrainCollider) =>
        RaycastTerrainObject(ray, terrainCollider) ?? RaycastTerrainObject(new Ray(ray.Origin, -ray.Direction), terrainCollider);

    /// <summary>Draws the object tree's spheres (a debugging aid; nothing calls it).</summary>
    public void DebugDraw() => _objectTree.DebugDraw();

    /// <summary>Registered, active objects whose world box the query box touches.</summary>
    public List<SceneObject> OverlapBox(OBB box)
    {
        var result = new List<SceneObject>();
        var candidates = _objectTree.OverlapBox(box);
        if (candidates.Count == 0) return result;
        var config = NoVolumeConfig();
        foreach (var node in candidates)
        {
            var obj = node.Data;
            if (!obj.IsAlive() || !obj.ActiveInHierarchy) continue;
            var objBox = ObjectBounds.CalcWorldOBB(obj, config);
            if (objBox.IsValid && box.IntersectsOBB(objBox)) result.Add(obj);
        }
        return result;
    }
}
