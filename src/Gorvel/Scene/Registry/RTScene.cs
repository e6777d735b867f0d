using Stancewright.Engine.UI;

namespace Gorvel;

/// <summary>
/// The package's registry of the scene: every active object has a bounding sphere in a sphere tree,
/// refitted when its transform changes; destroyed objects are forgotten once a second. Answers ray
/// and box queries and whether the pointer hovers a gizmo handle or a UI element. Driven by the
/// application object, which calls <see cref="Update_SystemCall"/> each frame and
/// <see cref="Render_SystemCall"/> per camera.
/// </summary>
public sealed class RTScene : SceneSingleton<RTScene>
{
    private const float _nullCleanupTargetTime = 1f;
    private float _elapsedNullCleanupTime;
    private readonly SceneSettings _settings = new();
    private readonly SceneLookAndFeel _lookAndFeel = new();
    private readonly List<IHoverableSceneEntityContainer> _hoverableSceneEntityContainers = new();
    private readonly SceneTree _sceneTree = new();
    private List<SceneObject> _rootObjects = new(10);
    private readonly List<Light> _lights = new();
    private readonly List<ParticleSystem> _particleSystems = new();

    /// <summary>Reused by the walk of the scene, so the walk allocates nothing.</summary>
    private readonly Stack<Transform> _walkStack = new();

    /// <summary>The hierarchy the last walk saw; while it holds, no object can have come, gone or become registrable.</summary>
    private int _walkedHierarchyVersion = int.MinValue;
    private readonly List<Transform> _changedTransforms = new();
    /// <summary>Objects the last walk registered: their transforms are still marked changed, so refitted once more as before.</summary>
    private readonly List<Transform> _registeredByWalk = new();

    public SceneSettings Settings => _settings;
    public SceneLookAndFeel LookAndFeel => _lookAndFeel;
    public SceneTree SceneTree => _sceneTree;

    /// <summary>The lights registered so far (destroyed ones leave at the next cleanup).</summary>
    public IReadOnlyList<Light> Lights => _lights;

    /// <summary>The particle systems registered so far (destroyed ones leave at the next cleanup).</summary>
    public IReadOnlyList<ParticleSystem> ParticleSystems => _particleSystems;

    public void RegisterHoverableSceneEntityContainer(IHoverableSceneEntityContainer container)
    {
        if (!_hoverableSceneEntityContainers.Contains(container)) _hoverableSceneEntityContainers.Add(container);
    }

    public bool IsAnySceneEntityHovered()
    {
        foreach (var c in _hoverableSceneEntityContainers)
            if (c.HasHoveredSceneEntity) return true;
        return IsAnyUIElementHovered();
    }

    public bool IsAnyUIElementHovered() => GetHoveredUIElements().Count > 0;

    /// <summary>The UI elements under the input device's pointer, topmost first; empty without a pointer.</summary>
    public List<RaycastResult> GetHoveredUIElements()
    {
        var device = RTInputDevice.Get?.Device;
        if (device is null || !device.HasPointer()) return new List<RaycastResult>();
        var p = device.GetPositionYAxisUp();
        var hits = EventSystem.RaycastAll(new Vector2(p.X, p.Y));
        hits.RemoveAll(r => r.Object.GetComponent<RectTransform>() is null);
        return hits;
    }

    /// <summary>Every active object of the scene.</summary>
    public SceneObject[] GetSceneObjects() =>
        Scene.Current.AllObjects().Where(o => o.ActiveInHierarchy && !o.IsDestroyed).ToArray();

    /// <summary>The world box of every mesh and sprite in the scene; invalid when there is none.</summary>
    public AABB CalculateBounds()
    {
        var config = new ObjectBounds.QueryConfig(SceneObjectType.Mesh | SceneObjectType.Sprite, Vector3.Zero);
        var result = AABB.GetInvalid();
        var roots = new List<SceneObject>(Math.Max(10, Scene.Current.RootObjects.Count));
        roots.AddRange(Scene.Current.RootObjects);
        foreach (var root in roots)
        {
            foreach (var obj in SceneObjectEx.GetAllChildrenAndSelf(root))
            {
                var box = ObjectBounds.CalcWorldAABB(obj, config);
                if (!box.IsValid) continue;
                if (result.IsValid) result.Encapsulate(box);
                else result = box;
            }
        }
        return result;
    }

    public void Update_SystemCall()
    {
        _elapsedNullCleanupTime += Time.DeltaTime;
        if (_elapsedNullCleanupTime >= _nullCleanupTargetTime)
        {
            _sceneTree.RemoveNodesWithNullObjects();
            RTMeshDb.Get.RemoveNullMeshEntries();
            _lights.RemoveAll(l => !l.IsAlive());
            _particleSystems.RemoveAll(p => !p.IsAlive());
            _elapsedNullCleanupTime = 0f;
        }

        // Only a change of the hierarchy can bring objects to register; otherwise only the transforms
        // that changed since the last frame can need their spheres refitted.
        _changedTransforms.Clear();
        bool complete = Transform.TakeChanged(_changedTransforms);
        int hierarchy = Scene.HierarchyVersion;
        if (complete && hierarchy == _walkedHierarchyVersion)
        {
            RefitChanged(_registeredByWalk);
            _registeredByWalk.Clear();
            RefitChanged(_changedTransforms);
            _changedTransforms.Clear();
            return;
        }
        _changedTransforms.Clear();
        _walkedHierarchyVersion = hierarchy;
        WalkScene();
    }

    private void RefitChanged(List<Transform> transforms)
    {
        foreach (var t in transforms)
        {
            if (!t.IsAlive() || !t.HasChanged) continue;
            var obj = t.SceneObject;
            if (!obj.ActiveInHierarchy || obj.IsDestroyed || !_sceneTree.IsObjectRegistered(obj)) continue;
            _sceneTree.OnObjectTransformChanged(t);
            t.HasChanged = false;
        }
    }

    /// <summary>Registers every active object not yet registered and refits the registered ones whose transform changed.</summary>
    private void WalkScene()
    {
        _registeredByWalk.Clear();
        var sceneRoots = Scene.Current.RootObjects;
        if (_rootObjects.Capacity <= sceneRoots.Count) _rootObjects.Capacity = sceneRoots.Count + 100;
        _rootObjects.Clear();
        _rootObjects.AddRange(sceneRoots);

        var stack = _walkStack;
        foreach (var root in _rootObjects)
        {
            if (!root.ActiveInHierarchy) continue;
            stack.Clear();
            stack.Push(root.Transform);
            while (stack.Count > 0)
            {
                var t = stack.Pop();
                for (int i = t.ChildCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
                var obj = t.SceneObject;
                if (!obj.ActiveInHierarchy || obj.IsDestroyed) continue;
                if (_sceneTree.IsObjectRegistered(obj))
                {
                    if (t.HasChanged)
                    {
                        _sceneTree.OnObjectTransformChanged(t);
                        t.HasChanged = false;
                    }
                }
                else
                {
                    _sceneTree.RegisterObject(obj);
                    if (!_sceneTree.IsObjectRegistered(obj)) continue;
                    _registeredByWalk.Add(t);
                    if (obj.GetComponent<Light>() is { } light) _lights.Add(light);
                    if (obj.GetComponent<ParticleSystem>() is { } particles) _particleSystems.Add(particles);
                }
            }
        }
    }

    /// <summary>
    /// Draws camera-facing icons at the registered particle systems, then at the lights (each kind only when
    /// its icon texture is set).
    /// </summary>
    public void Render_SystemCall(Camera camera)
    {
        var material = MaterialPool.Get.TintedTexture;
        var mesh = MeshPool.Get.UnitQuadXY;
        float size = _settings.NonMeshObjectSize;
        var scale = new Vector3(size, size, 1f);

        if (_lookAndFeel.DrawParticleSystemIcons && _lookAndFeel.ParticleSystemIcon.IsAlive())
        {
            material.SetTexture("_MainTex", _lookAndFeel.ParticleSystemIcon);
            MaterialEx.SetColor(material, Color.White.WithAlpha(_lookAndFeel.ParticleSystemIconAlpha));
            MaterialEx.SetZTestAlways(material);
            Draw.SetPass(material);
            foreach (var particles in _particleSystems)
            {
                if (!particles.IsAlive() || !particles.SceneObject.ActiveInHierarchy) continue;
                Graphics.DrawMeshNow(mesh, Matrix4.TRS(particles.Transform.Position, camera.Transform.Rotation, scale));
            }
        }

        if (!_lookAndFeel.DrawLightIcons || !_lookAndFeel.LightIcon.IsAlive()) return;
        material.SetTexture("_MainTex", _lookAndFeel.LightIcon);
        MaterialEx.SetZTestAlways(material);
        foreach (var light in _lights)
        {
            if (!light.IsAlive() || !light.Enabled || !light.SceneObject.ActiveInHierarchy) continue;
            MaterialEx.SetColor(material, light.Color.WithAlpha(_lookAndFeel.LightIconAlpha));
            Draw.SetPass(material);
            Graphics.DrawMeshNow(mesh, Matrix4.TRS(light.Transform.Position, camera.Transform.Rotation, scale));
        }
    }

    // ---- queries ----

    public SceneRaycastHit Raycast(Ray ray, SceneRaycastPrecision precision, SceneRaycastFilter? filter)
    {
        var hits = RaycastAllObjectsSorted(ray, precision, filter);
        return new SceneRaycastHit(hits.Count > 0 ? hits[0] : null, RaycastSceneGridIfVisible(ray));
    }

    public List<SceneObjectRayHit> RaycastAllObjectsSorted(Ray ray, SceneRaycastPrecision precision, SceneRaycastFilter? filter)
    {
        if (filter is not null && filter.AllowedObjectTypes.Count == 0) return new List<SceneObjectRayHit>();
        var hits = RaycastAllObjects(ray, precision);
        SceneObjectRayHit.SortByHitDistance(hits);
        filter?.FilterHits(hits);
        return hits;
    }

    public List<SceneObjectRayHit> RaycastAllObjectsSorted(Ray ray, SceneRaycastPrecision precision)
    {
        var hits = RaycastAllObjects(ray, precision);
        SceneObjectRayHit.SortByHitDistance(hits);
        return hits;
    }

    public List<SceneObjectRayHit> RaycastAllObjects(Ray ray, SceneRaycastPrecision precision)
    {
        if (_settings.PhysicsMode == ScenePhysicsMode.QuarnelColliders)
        {
            var hits = Physics.RaycastAll(ray, float.MaxValue).Select(h => new SceneObjectRayHit(h)).ToList();
            hits.AddRange(Physics2D.GetRayIntersectionAll(ray, float.MaxValue).Select(h => new SceneObjectRayHit(ray, h)));
            return hits;
        }
        return _sceneTree.RaycastAll(ray, precision);
    }

    public XZGridRayHit? RaycastSceneGridIfVisible(Ray ray)
    {
        var grid = RTSceneGrid.Get;
        if (grid is null || !grid.Settings.IsVisible) return null;
        if (!grid.Raycast(ray, out float t)) return null;
        var cell = grid.CellFromWorldPoint(ray.GetPoint(t));
        return new XZGridRayHit(ray, cell, t);
    }

    public List<SceneObject> OverlapBox(OBB box)
    {
        if (_settings.PhysicsMode == ScenePhysicsMode.QuarnelColliders)
        {
            var found = Physics.OverlapBox(box.Center, box.Extents, box.Rotation).Select(c => c.SceneObject).ToList();
            // The 2D colliders touching the box seen along Z: its corners flattened onto the XY plane.
            var corners = box.GetCornerPoints();
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var c in corners)
            {
                min = Vector2.Min(min, new Vector2(c.X, c.Y));
                max = Vector2.Max(max, new Vector2(c.X, c.Y));
            }
            found.AddRange(Physics2D.OverlapAreaAll(min, max).Select(c => c.SceneObject));
            return found;
        }
        return _sceneTree.OverlapBox(box);
    }

    public List<SceneObject> OverlapBox(OBB box, SceneOverlapFilter? filter)
    {
        var result = OverlapBox(box);
        filter?.FilterOverlaps(result);
        return result;
    }

    public SceneObjectRayHit? RaycastMeshObject(Ray ray, SceneObject obj)
    {
        if (_settings.PhysicsMode == ScenePhysicsMode.QuarnelColliders)
        {
            var collider = (Collider?)obj.GetComponent<MeshCollider>() ?? obj.GetComponent<Collider>();
            if (collider is null || !collider.Raycast(ray, out var hit, float.MaxValue)) return null;
            return new SceneObjectRayHit(hit);
        }
        return _sceneTree.RaycastMeshObject(ray, obj);
    }

    public SceneObjectRayHit? RaycastMeshObjectReverseIfFail(Ray ray, SceneObject obj) =>
        RaycastMeshObject(ray, obj) ?? RaycastMeshObject(new Ray(ray.Origin, -ray.Direction), obj);

    public SceneObjectRayHit? RaycastSpriteObject(Ray ray, SceneObject obj) => _sceneTree.RaycastSpriteObject(ray, obj);

    /// <summary>The object's terrain collider ray cast; none without one.</summary>
    public SceneObjectRayHit? RaycastTerrainObject(Ray ray, SceneObject obj) => SceneTree.RaycastTerrainObject(ray, obj);

    /// <summary>The terrain collider ray cast; none without a collider.</summary>
    public SceneObjectRayHit? RaycastTerrainObject(Ray ray, TerrainCollider? terrainCollider) => SceneTree.RaycastTerrainObject(ray, terrainCollider);

    /// <summary><see cref="RaycastTerrainObject(Ray, SceneObject)"/>, retried with the reversed ray on a miss.</summary>
    public SceneObjectRayHit? RaycastTerrainObjectReverseIfFail(Ray ray, SceneObject obj) =>
        SceneTree.RaycastTerrainObjectReverseIfFail(ray, obj.GetComponent<TerrainCollider>());

    /// <summary><see cref="RaycastTerrainObject(Ray, TerrainCollider)"/>, retried with the reversed ray on a miss.</summary>
    public SceneObjectRayHit? RaycastTerrainObjectReverseIfFail(Ray ray, TerrainCollider? terrainCollider) =>
        SceneTree.RaycastTerrainObjectReverseIfFail(ray, terrainCollider);
}
