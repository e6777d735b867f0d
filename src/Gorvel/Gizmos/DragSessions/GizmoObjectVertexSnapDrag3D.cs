/*
 * Drags targets by snapping one picked point, the pivot, onto points near the pointer. The caller
 * sets the target objects and picks the pivot before Begin, since both calls are refused during a
 * drag. Each update first rebuilds the list of destination objects, then turns the best snap point
 * into an offset, which the base class adds to the target transforms. The pivot moves by the same
 * offset, so it stays on the point last snapped to.
 */
namespace Gorvel;

/// <summary>Where a vertex-snap drag may snap to: which layers, grid cells and object vertices.</summary>
[Serializable]
public class GizmoObjectVertexSnapSettings : Settings
{
    /// <summary>
    /// One bit per layer; with all 32 bits set, every layer starts as a destination.
    /// </summary>
    private int _snapDestinationLayers = ~0;
    private bool _canSnapToGrid = true;
    private bool _canSnapToObjectVerts = true;

    public int SnapDestinationLayers { get => _snapDestinationLayers; set => _snapDestinationLayers = value; }
    public bool CanSnapToGrid { get => _canSnapToGrid; set => _canSnapToGrid = value; }
    public bool CanSnapToObjectVerts { get => _canSnapToObjectVerts; set => _canSnapToObjectVerts = value; }

    /// <summary>
    /// The range check matters because C# uses only the low five bits of an int shift count:
    /// without it, layer 32 would test the bit of layer 0.
    /// </summary>
    public bool IsLayerSnapDestination(int layer) => layer is >= 0 and < 32 && (_snapDestinationLayers & (1 << layer)) != 0;

    public void SetLayerSnapDestination(int layer, bool isSnapDestination)
    {
        if (layer is < 0 or >= 32) return;
        // Layer 3 gives the mask 8: setting ORs it in, clearing ANDs with its complement, and the
        // other layers keep their bits.
        if (isSnapDestination) _snapDestinationLayers |= 1 << layer;
        else _snapDestinationLayers &= ~(1 << layer);
    }

    public void Transfer(GizmoObjectVertexSnapSettings destination)
    {
        if (destination is null) return;
        destination._snapDestinationLayers = _snapDestinationLayers;
        destination._canSnapToGrid = _canSnapToGrid;
        destination._canSnapToObjectVerts = _canSnapToObjectVerts;
    }
}

/// <summary>
/// Moves the targets so that a picked vertex of theirs (the snap pivot) lands on the vertex under the
/// pointer of another object, or else on the nearest centre or corner of the grid cell under it.
/// </summary>
public sealed class GizmoObjectVertexSnapDrag3D : GizmoDragSession
{
    private IEnumerable<SceneObject>? _targetObjects;
    private Vector3 _snapPivot;
    private bool _isActive;
    private readonly List<SceneObject> _destinationObjects = new();
    private GizmoObjectVertexSnapSettings _settings = new();

    public override bool IsActive => _isActive;
    public override GizmoDragChannel DragChannel => GizmoDragChannel.Offset;
    public Vector3 SnapPivot => _snapPivot;

    public GizmoObjectVertexSnapSettings Settings
    {
        get => _settings;
        // Null is refused, so the drag code can read the settings unchecked. A replacement made
        // during a drag takes effect at the next update.
        set { if (value is not null) _settings = value; }
    }

    public void SetTargetObjects(IEnumerable<SceneObject>? targetObjects)
    {
        if (_isActive) return;
        // The sequence is kept by reference and enumerated again on later updates, so changes the
        // caller makes to it show up during the drag.
        _targetObjects = targetObjects;
    }

    /// <summary>Picks the target objects' vertex nearest to the pointer on screen as the snap pivot.</summary>
    public bool SelectSnapPivotPoint(Gizmo gizmo)
    {
        if (_isActive || _targetObjects is null || !_targetObjects.Any()) return false;
        var camera = gizmo.FocusCamera;
        if (!camera.IsAlive()) return false;
        if (!TryGetClosestWorldPoint(_targetObjects, camera, out var point)) return false;
        _snapPivot = point;
        return true;
    }

    protected override bool DoBeginSession()
    {
        if (_targetObjects is null || !_targetObjects.Any()) return false;
        _isActive = true;
        return true;
    }

    protected override bool DoUpdateSession()
    {
        // Success is reported even when nothing was gathered, so the base class goes on to compute
        // an offset, which may come from the grid or be zero.
        GatherDestinationObjects();
        return true;
    }

    protected override void DoEndSession()
    {
        _isActive = false;
        _destinationObjects.Clear();
    }

    protected override void CalculateDragValues()
    {
        // The base class applies this offset after every update, so it must be cleared before the
        // early return; otherwise the last step would be added again.
        _relativeDragOffset = Vector3.Zero;
        var camera = WorkCamera;
        var device = InputDevice;
        if (!camera.IsAlive() || device is null) return;

        // Any gathered object rules out the grid while vertex snapping is on, even if no vertex is
        // found; the offset then stays zero.
        if (_destinationObjects.Count != 0 && _settings.CanSnapToObjectVerts)
        {
            if (TryGetClosestWorldPoint(_destinationObjects, camera, out var p)) _relativeDragOffset = p - _snapPivot;
        }
        else if (_settings.CanSnapToGrid)
        {
            var hit = RTScene.Get?.RaycastSceneGridIfVisible(device.GetRay(camera));
            if (hit is not null)
            {
                var points = hit.HitCell.GetCenterAndCorners();
                int i = Vector3Ex.GetPointClosestToPoint(points, hit.HitPoint);
                if (i >= 0) _relativeDragOffset = points[i] - _snapPivot;
            }
        }
        // With the pivot at x = 1 and a vertex at x = 3, the offset is 2 and the pivot becomes 3,
        // so the next update on that vertex gives 0 instead of moving the targets by 2 again.
        _snapPivot += _relativeDragOffset;
        _totalDragOffset += _relativeDragOffset;
    }

    private void GatherDestinationObjects()
    {
        // Clearing comes before the early return, so a missing device, pointer or camera leaves no
        // destinations from the previous update.
        _destinationObjects.Clear();
        var device = InputDevice;
        var focus = RTFocusCamera.Get;
        var camera = WorkCamera;
        if (device is null || !device.HasPointer() || focus is null || !camera.IsAlive()) return;

        var p3 = device.GetPositionYAxisUp();
        var pointer = new Vector2(p3.X, p3.Y);
        var targets = _targetObjects?.Where(o => o.IsAlive()).ToList() ?? new List<SceneObject>();
        var config = new ObjectBounds.QueryConfig(SceneObjectTypeHelper.AllCombined, new Vector3(1e-5f));
        foreach (var obj in focus.GetVisibleObjects())
        {
            if (!obj.IsAlive() || targets.Contains(obj)) continue;
            // This tests the object's screen rectangle, not its shape, so an object can qualify
            // while the pointer is beside its visible surface.
            if (!ObjectBounds.CalcScreenRect(obj, camera, config).Contains(pointer)) continue;
            // Children of a target are carried along by its movement, so they would be snap points
            // that shift with the drag.
            if (targets.Any(t => obj.Transform.IsChildOf(t.Transform))) continue;
            if (!_settings.IsLayerSnapDestination(obj.Layer)) continue;
            var type = SceneObjectEx.GetSceneObjectType(obj);
            if (type != SceneObjectType.Mesh && type != SceneObjectType.Sprite) continue;
            _destinationObjects.Add(obj);
        }
    }

    /// <summary>The world point of the objects closest to the pointer on screen: mesh vertices, or box centre and corners for objects without a mesh.</summary>
    private static bool TryGetClosestWorldPoint(IEnumerable<SceneObject> objects, Camera camera, out Vector3 point)
    {
        point = Vector3.Zero;
        var device = InputDevice;
        if (device is null || !device.HasPointer()) return false;
        var p3 = device.GetPositionYAxisUp();
        var pointer = new Vector2(p3.X, p3.Y);
        // Squared pixel distances rank points in the same order as real distances and need no
        // square root.
        float best = float.MaxValue;
        bool found = false;
        var bestPoint = Vector3.Zero;

        void Consider(Vector3 candidate)
        {
            var s = camera.WorldToScreenPoint(candidate);
            float d = Vector2.DistanceSquared(new Vector2(s.X, s.Y), pointer);
            // The strict comparison keeps the first of equally near points.
            if (d < best) { best = d; bestPoint = candidate; found = true; }
        }

        foreach (var obj in objects)
        {
            if (!obj.IsAlive()) continue;
            var mesh = SceneObjectEx.GetMesh(obj);
            if (mesh.IsAlive())
            {
                var chunks = MeshVertexChunkCollectionDb.Get[mesh];
                if (chunks is null) continue;
                var world = obj.Transform.LocalToWorldMatrix;
                var hovered = chunks.GetWorldChunksHoveredByPoint(pointer, world, camera);
                // If the pointer is over no chunk, the chunk nearest to it on screen is used, so a
                // mesh away from the pointer can still supply a point.
                if (hovered.Count == 0)
                {
                    var closest = chunks.GetWorldVertChunkClosestToScreenPt(pointer, world, camera);
                    if (closest is not null && closest.VertexCount != 0) hovered.Add(closest);
                }
                foreach (var chunk in hovered)
                    if (chunk.VertexCount != 0) Consider(chunk.GetWorldVertClosestToScreenPt(pointer, world, camera));
            }
            else
            {
                var box = ObjectBounds.CalcWorldOBB(obj, new ObjectBounds.QueryConfig(SceneObjectType.Sprite, Vector3.Zero));
                if (!box.IsValid) continue;
                foreach (var c in box.GetCenterAndCornerPoints()) Consider(c);
            }
        }
        point = bestPoint;
        return found;
    }
}
