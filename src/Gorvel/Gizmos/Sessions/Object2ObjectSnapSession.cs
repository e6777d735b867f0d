/*
 * Carries a selection along the surface under the pointer and then lets it snap to nearby objects.
 * Update is the per-frame entry: the toggle chord calls Begin or End, and in an active session a
 * pointer move runs IdentifySitSurface, which fills _sitSurface for SnapTargets to read.
 * SnapTargets first seats the selection on that surface and then hands the moved parents to
 * Object2ObjectSnap. Begin takes the transform snapshots before anything moves, and End pairs them
 * with the final ones. Update and Begin do nothing until the shared settings and hotkeys are
 * assigned.
 */
namespace Gorvel;

public delegate void Object2ObjectSnapSessionBeginHandler();
public delegate void Object2ObjectSnapSessionEndHandler();

/// <summary>The kind of surface the object-to-object snap sits the selection on.</summary>
public enum SitSurfaceType
{
    Invalid = 0,
    Grid = 1,
    Object = 2,
}

/// <summary>Where the selection sits: the surface kind, the point under the pointer and its plane.</summary>
public struct SitSurface
{
    public SitSurfaceType SurfaceType;
    public Vector3 SitPoint;
    public Plane SitPlane;
}

/// <summary>
/// Toggled by a key: the selection follows the pointer, sitting on the object or grid surface under
/// it, and then snaps so that a face area of one of its objects meets a face area of a nearby
/// object. One transform undo record covers a whole session.
/// </summary>
public sealed class Object2ObjectSnapSession
{
    public enum State
    {
        Inactive = 0,
        Active,
    }

    public event Object2ObjectSnapSessionBeginHandler? SessionBegin;
    public event Object2ObjectSnapSessionEndHandler? SessionEnd;

    private State _state = State.Inactive;
    private List<SceneObject>? _targetObjects;
    /// <summary>
    /// The topmost objects of the selection. Bounds, moves and undo snapshots go through these,
    /// because children follow their parent and would be shifted twice if they were moved as well.
    /// </summary>
    private List<SceneObject>? _targetParents;
    private AABB _targetAABB = AABB.GetInvalid();
    private SitSurface _sitSurface;
    /// <summary>
    /// Neither Begin nor End resets this, so the choice carries over into the next session.
    /// </summary>
    private bool _sitBelowSurface;
    private Object2ObjectSnapSettings? _sharedSettings;
    private Object2ObjectSnapHotkeys? _sharedHotkeys;
    private List<LocalTransformSnapshot> _preTargetTransformSnapshots = new();

    public bool IsActive => _state == State.Active;
    public bool SitBelowSurface => _sitBelowSurface;
    public SitSurface CurrentSitSurface => _sitSurface;

    public Object2ObjectSnapSettings? SharedSettings { get => _sharedSettings; set => _sharedSettings = value; }
    public Object2ObjectSnapHotkeys? SharedHotkeys { get => _sharedHotkeys; set => _sharedHotkeys = value; }

    private static readonly ObjectBounds.QueryConfig _boundsQConfig = new(SceneObjectType.Mesh | SceneObjectType.Sprite, Vector3.Zero);
    private static IInputDevice? Device => RTInputDevice.Get?.Device;
    private static Camera? WorkCamera => RTFocusCamera.Get?.TargetCamera;

    // ---- per frame ----

    public void Update(List<SceneObject>? targets)
    {
        var settings = _sharedSettings;
        var hotkeys = _sharedHotkeys;
        if (settings is null || hotkeys is null) return;

        if (hotkeys.ToggleSnap.IsActiveInFrame())
        {
            if (IsActive) End();
            else Begin(targets);
        }
        // Tested after the toggle, since Begin may have failed or End may just have run.
        if (!IsActive) return;

        if (hotkeys.ToggleSitBelowSurface.IsActiveInFrame()) _sitBelowSurface = !_sitBelowSurface;
        var device = Device;
        // Nothing is recomputed while the pointer rests, so a flipped sit side or a newly held
        // modifier takes effect at the next pointer move.
        if (device is null || !device.WasMoved()) return;
        // When no surface is found the session stays active and the objects keep their last
        // position.
        if (IdentifySitSurface()) SnapTargets(settings, hotkeys);
    }

    // ---- begin and end ----

    public bool Begin(List<SceneObject>? targets)
    {
        if (IsActive || _sharedSettings is null || _sharedHotkeys is null || targets is null || targets.Count == 0) return false;
        _targetObjects = targets.Where(o => o.IsAlive()).ToList();
        _targetParents = SceneObjectEx.FilterParentsOnly(_targetObjects);
        // Both calls read _targetParents, so the lists must be filled first. On failure they are
        // emptied again and no event is raised.
        if (!CalculateTargetAABB() || !IdentifySitSurface())
        {
            _targetObjects.Clear();
            _targetParents.Clear();
            return false;
        }

        _state = State.Active;
        // Must precede the first move, because these are the transforms that undo goes back to.
        _preTargetTransformSnapshots = LocalTransformSnapshot.GetSnapshotCollection(_targetParents);
        SessionBegin?.Invoke();
        return true;
    }

    /// <summary>Ends the session and records one undo action for all its moves.</summary>
    public void End()
    {
        if (!IsActive) return;
        _targetObjects?.Clear();
        // Set before the action and the event, so that a SessionEnd handler already sees IsActive
        // as false.
        _state = State.Inactive;
        var parents = _targetParents ?? new List<SceneObject>();
        // Parents destroyed during the session are left out, so this collection can be shorter
        // than the one taken in Begin.
        var post = LocalTransformSnapshot.GetSnapshotCollection(parents.Where(o => o.IsAlive()));
        new PostObjectTransformsChangedAction(_preTargetTransformSnapshots, post).Execute();
        parents.Clear();
        // The old list was handed to the undo action, so it is replaced here and not cleared.
        _preTargetTransformSnapshots = new List<LocalTransformSnapshot>();
        SessionEnd?.Invoke();
    }

    // ---- sitting and snapping ----

    private IEnumerable<SceneObject> LiveParents => (_targetParents ?? new List<SceneObject>()).Where(o => o.IsAlive());

    private bool CalculateTargetAABB()
    {
        _targetAABB = ObjectBounds.CalcHierarchyCollectionWorldAABB(LiveParents, _boundsQConfig);
        return _targetAABB.IsValid;
    }

    private bool IdentifySitSurface()
    {
        // Only the kind is reset. After a failed search the point and plane still hold earlier
        // values, so check SurfaceType before using them.
        _sitSurface.SurfaceType = SitSurfaceType.Invalid;
        var scene = RTScene.Get;
        var device = Device;
        var camera = WorkCamera;
        var settings = _sharedSettings;
        if (scene is null || device is null || settings is null || !camera.IsAlive()) return false;

        var filter = new SceneRaycastFilter();
        if (settings.CanClimbObjects) filter.AllowedObjectTypes.Add(SceneObjectType.Mesh);
        // The selection sits under the pointer, so without this the ray could hit it and the
        // objects would try to sit on themselves.
        foreach (var parent in LiveParents) filter.IgnoreObjects.AddRange(SceneObjectEx.GetAllChildrenAndSelf(parent));

        var hit = scene.Raycast(device.GetRay(camera), SceneRaycastPrecision.BestFit, filter);
        if (!hit.WasAnythingHit) return false;
        var objectHit = hit.ObjectHit;
        var gridHit = hit.GridHit;
        // The nearer hit wins. At equal distance the strict comparison picks the grid.
        if (objectHit is not null && (gridHit is null || objectHit.HitEnter < gridHit.HitEnter))
        {
            _sitSurface.SurfaceType = SitSurfaceType.Object;
            _sitSurface.SitPoint = objectHit.HitPoint;
            _sitSurface.SitPlane = objectHit.HitPlane;
        }
        else
        {
            _sitSurface.SurfaceType = SitSurfaceType.Grid;
            // This branch relies on WasAnythingHit: with no object hit, the grid must have been
            // hit.
            _sitSurface.SitPoint = gridHit!.HitPoint;
            _sitSurface.SitPlane = gridHit.HitPlane;
        }
        return true;
    }

    private void SnapTargets(Object2ObjectSnapSettings settings, Object2ObjectSnapHotkeys hotkeys)
    {
        // Measured anew on each move, since the previous call shifted the objects.
        if (!CalculateTargetAABB()) return;
        var oldCenter = _targetAABB.Center;
        var box = _targetAABB;
        box.Center = _sitSurface.SitPoint;
        var plane = _sitSurface.SitPlane;
        // Negating both normal and distance keeps the same plane but turns its facing round, which
        // seats the box on the other side.
        if (_sitBelowSurface) plane = new Plane(-plane.Normal, -plane.D);
        box.Center += ObjectSurfaceSnap.CalculateSitOnSurfaceOffset(box, plane, 0f);
        // For an old center of (0, 1, 0), a sit point of (5, 0, 3) and a sit offset of (0, 1, 0),
        // the box center becomes (5, 1, 3) and the move (5, 0, 3). Each parent gets the same move,
        // so the layout of the selection is kept.
        var move = box.Center - oldCenter;
        var parents = LiveParents.ToList();
        foreach (var parent in parents) parent.Transform.Position += move;

        if (hotkeys.EnableFlexiSnap.IsActive()) return;
        // Keeps the selection from snapping to its own parts.
        var ignore = new List<SceneObject>(parents);
        foreach (var parent in parents) ignore.AddRange(SceneObjectEx.GetAllChildren(parent));
        var config = Object2ObjectSnap.DefaultConfig;
        config.AreaMatchEps = 0.01f;
        config.DestinationLayers = settings.SnapDestinationLayers;
        config.SnapRadius = settings.SnapRadius;
        config.IgnoreDestObjects = ignore;
        // Holding the more-control chord drops the preference for matching areas; snapping itself
        // still runs.
        config.Prefs = hotkeys.EnableMoreControl.IsActive() ? Object2ObjectSnap.Prefs.None : Object2ObjectSnap.Prefs.TryMatchArea;
        Object2ObjectSnap.Snap(parents, config);
    }
}
