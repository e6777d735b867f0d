/*
 * Groups 2D and 3D shapes into pickable, drawable handles and keeps the handles of one gizmo
 * together. GizmoHandle wraps a shape in an entry that adds visible and hoverable flags; drawing
 * and hit tests combine those flags with the handle-wide ones. For hovering, GizmoHandleCollection
 * passes the ray to its handles in add order, each handle picks at most one hit and lets CanHover
 * veto it, and the collection returns the surviving hits unsorted.
 * GizmoCollectionEnabledStateSnapshot stands apart: it records the enabled flags of gizmos and
 * later plays them back through SetEnabled.
 */
namespace Gorvel;

/// <summary>Veto asked before a handle's hit counts; any no removes the hit for this frame.</summary>
public delegate void GizmoHandleCanHoverHandler(int handleId, Gizmo ownerGizmo, GizmoHandleHoverData handleHoverData, YesNoAnswer answer);

/// <summary>A pickable part of a gizmo, made of 3D and 2D shapes, with its drag session.</summary>
public interface IGizmoHandle
{
    /// <summary>
    /// Serves as the key in GizmoHandleCollection, so it has to be unique within one gizmo and must
    /// not change after the handle was added.
    /// </summary>
    int Id { get; }
    Gizmo Gizmo { get; }
    IGizmoDragSession? DragSession { get; set; }
    Priority GenericHoverPriority { get; }
    Priority HoverPriority2D { get; }
    Priority HoverPriority3D { get; }
    int Num3DShapes { get; }
    int Num2DShapes { get; }
    bool Has3DShapes { get; }
    bool Has2DShapes { get; }
    bool Is2DHoverable { get; set; }
    bool Is3DHoverable { get; set; }
    bool Is2DVisible { get; set; }
    bool Is3DVisible { get; set; }
    float GetZoomFactor(Camera camera);
    void SetZoomFactorTransform(GizmoTransform? transform);
    void SetHoverable(bool isHoverable);
    void SetVisible(bool isVisible);
    Shape3D Get3DShape(int shapeIndex);
    Shape2D Get2DShape(int shapeIndex);
    void SetAll3DShapesVisible(bool isVisible);
    void Set3DShapeVisible(int shapeIndex, bool isVisible);
    void Set3DShapeHoverable(int shapeIndex, bool isHoverable);
    void SetAll2DShapesVisible(bool isVisible);
    void Set2DShapeVisible(int shapeIndex, bool isVisible);
    void Set2DShapeHoverable(int shapeIndex, bool isHoverable);
    bool Is3DShapeVisible(int shapeIndex);
    bool Is2DShapeVisible(int shapeIndex);
    bool Contains3DShape(Shape3D shape);
    bool Contains2DShape(Shape2D shape);
    /// <summary>
    /// The returned index is a position in the list of 3D shapes; it is what the methods with a
    /// shapeIndex parameter expect, and it can shift when an earlier shape is removed.
    /// </summary>
    int Add3DShape(Shape3D shape);
    int Add2DShape(Shape2D shape);
    void Remove3DShape(Shape3D shape);
    void Remove2DShape(Shape2D shape);
    void Render3DSolid();
    void Render3DWire();
    void Render3DSolid(int shapeIndex);
    void Render3DWire(int shapeIndex);
    void Render2DSolid(Camera camera);
    void Render2DWire(Camera camera);
    void Render2DSolid(Camera camera, int shapeIndex);
    void Render2DWire(Camera camera, int shapeIndex);
    Rect GetVisible2DShapesRect(Camera camera);
    AABB GetVisible3DShapesAABB();
    bool IsVisibleToCamera(Camera camera, Plane[] worldFrustumPlanes);
    /// <summary>
    /// Null means no hit under the ray or a hit that was vetoed; the caller can't tell the two
    /// apart.
    /// </summary>
    GizmoHandleHoverData? GetHoverData(Ray hoverRay);
}

/// <summary>One 3D shape of a handle with its own visible and hoverable flags.</summary>
public sealed class GizmoHandleShape3D
{
    /// <summary>
    /// A new entry starts visible and hoverable, so a shape takes part in drawing and picking as
    /// soon as it is added.
    /// </summary>
    private bool _isVisible = true;
    private bool _isHoverable = true;
    private readonly Shape3D _shape;

    public GizmoHandleShape3D(Shape3D shape) => _shape = shape;

    public Shape3D Shape => _shape;
    public bool IsVisible { get => _isVisible; set => _isVisible = value; }
    public bool IsHoverable { get => _isHoverable; set => _isHoverable = value; }
}

/// <summary>One 2D shape of a handle with its own visible and hoverable flags.</summary>
public sealed class GizmoHandleShape2D
{
    private bool _isVisible = true;
    private bool _isHoverable = true;
    private readonly Shape2D _shape;

    public GizmoHandleShape2D(Shape2D shape) => _shape = shape;

    public Shape2D Shape => _shape;
    public bool IsVisible { get => _isVisible; set => _isVisible = value; }
    public bool IsHoverable { get => _isHoverable; set => _isHoverable = value; }
}

/// <summary>
/// A handle of a gizmo. Its hit test tries the 2D shapes first (a 2D hit skips the 3D shapes), then
/// the nearest 3D shape; <see cref="CanHover"/> can veto the hit. The shapes belong to the part that
/// created them; the handle only keeps entries with flags.
/// </summary>
public sealed class GizmoHandle : IGizmoHandle
{
    /// <summary>
    /// Called from GetHoverData after a shape was hit and not before, so it costs nothing for
    /// handles the pointer misses. With several subscribers they share one answer object.
    /// </summary>
    public GizmoHandleCanHoverHandler? CanHover;

    private readonly int _id;
    private readonly Gizmo _gizmo;
    /// <summary>
    /// Never null: it starts as the gizmo's own transform, and SetZoomFactorTransform puts that one
    /// back when given null. GetZoomFactor relies on this.
    /// </summary>
    private GizmoTransform _zoomFactorTransform;
    private readonly Priority _genericHoverPriority = new();
    private readonly Priority _hoverPriority2D = new();
    private readonly Priority _hoverPriority3D = new();
    /// <summary>
    /// List order matters: it defines the shape indices, the draw order and, on equal ray distance,
    /// which 3D shape is kept.
    /// </summary>
    private readonly List<GizmoHandleShape3D> _3DShapes = new();
    /// <summary>
    /// Order decides the 2D pick: GetHoverData stops at the first shape that contains the pointer,
    /// so a shape added earlier wins over one added later.
    /// </summary>
    private readonly List<GizmoHandleShape2D> _2DShapes = new();

    public GizmoHandle(Gizmo gizmo, int id)
    {
        _gizmo = gizmo ?? throw new ArgumentNullException(nameof(gizmo));
        _id = id;
        // Reads gizmo.Transform at once, so the gizmo must have its transform before it creates
        // handles.
        _zoomFactorTransform = gizmo.Transform;
    }

    public IGizmoDragSession? DragSession { get; set; }
    public bool Is2DHoverable { get; set; } = true;
    public bool Is3DHoverable { get; set; } = true;
    public bool Is2DVisible { get; set; } = true;
    public bool Is3DVisible { get; set; } = true;

    public int Id => _id;
    public Gizmo Gizmo => _gizmo;
    public Priority GenericHoverPriority => _genericHoverPriority;
    public Priority HoverPriority2D => _hoverPriority2D;
    public Priority HoverPriority3D => _hoverPriority3D;
    public int Num3DShapes => _3DShapes.Count;
    public int Num2DShapes => _2DShapes.Count;
    public bool Has3DShapes => _3DShapes.Count != 0;
    public bool Has2DShapes => _2DShapes.Count != 0;

    /// <summary>
    /// The zoom is estimated at the position of the zoom transform, which can differ from the
    /// gizmo's position after SetZoomFactorTransform.
    /// </summary>
    public float GetZoomFactor(Camera camera) => CameraEx.EstimateZoomFactor(camera, _zoomFactorTransform.Position3D);

    public void SetZoomFactorTransform(GizmoTransform? transform) => _zoomFactorTransform = transform ?? _gizmo.Transform;

    /// <summary>
    /// Switches the handle-wide flags and leaves the per-shape flags as they are, so turning the
    /// handle back on restores the earlier mix of hoverable shapes.
    /// </summary>
    public void SetHoverable(bool isHoverable)
    {
        Is3DHoverable = isHoverable;
        Is2DHoverable = isHoverable;
    }

    public void SetVisible(bool isVisible)
    {
        Is3DVisible = isVisible;
        Is2DVisible = isVisible;
    }

    /// <summary>
    /// Index access is unguarded: an index outside 0 to Num3DShapes − 1 throws, and the same holds
    /// for the other methods that take a shapeIndex.
    /// </summary>
    public Shape3D Get3DShape(int shapeIndex) => _3DShapes[shapeIndex].Shape;
    public Shape2D Get2DShape(int shapeIndex) => _2DShapes[shapeIndex].Shape;

    /// <summary>
    /// Overwrites the flag of every entry, so individual settings are lost; use Is3DVisible to hide
    /// the shapes for a while and keep them.
    /// </summary>
    public void SetAll3DShapesVisible(bool isVisible)
    {
        foreach (var s in _3DShapes) s.IsVisible = isVisible;
    }

    public void Set3DShapeVisible(int shapeIndex, bool isVisible) => _3DShapes[shapeIndex].IsVisible = isVisible;
    public void Set3DShapeHoverable(int shapeIndex, bool isHoverable) => _3DShapes[shapeIndex].IsHoverable = isHoverable;

    public void SetAll2DShapesVisible(bool isVisible)
    {
        foreach (var s in _2DShapes) s.IsVisible = isVisible;
    }

    public void Set2DShapeVisible(int shapeIndex, bool isVisible) => _2DShapes[shapeIndex].IsVisible = isVisible;
    public void Set2DShapeHoverable(int shapeIndex, bool isHoverable) => _2DShapes[shapeIndex].IsHoverable = isHoverable;

    public bool Is3DShapeVisible(int shapeIndex) => _3DShapes[shapeIndex].IsVisible;
    public bool Is2DShapeVisible(int shapeIndex) => _2DShapes[shapeIndex].IsVisible;

    /// <summary>
    /// Compares references, so two separate shapes with equal geometry count as different.
    /// </summary>
    public bool Contains3DShape(Shape3D shape) => _3DShapes.Exists(s => ReferenceEquals(s.Shape, shape));
    public bool Contains2DShape(Shape2D shape) => _2DShapes.Exists(s => ReferenceEquals(s.Shape, shape));

    /// <summary>Adds an entry for the shape and returns its index; −1 when the shape is already there.</summary>
    public int Add3DShape(Shape3D shape)
    {
        ArgumentNullException.ThrowIfNull(shape);
        // Keeps a shape from having two entries, which would draw it twice and give it two sets of
        // flags.
        if (Contains3DShape(shape)) return -1;
        _3DShapes.Add(new GizmoHandleShape3D(shape));
        return _3DShapes.Count - 1;
    }

    public int Add2DShape(Shape2D shape)
    {
        // Same contract as Add3DShape, with a separate index range: the first 2D shape gets index
        // 0 even if 3D shapes exist.
        ArgumentNullException.ThrowIfNull(shape);
        if (Contains2DShape(shape)) return -1;
        _2DShapes.Add(new GizmoHandleShape2D(shape));
        return _2DShapes.Count - 1;
    }

    /// <summary>
    /// Closes the gap in the list, so later shapes move down by one: after removing index 1 of 3,
    /// the shape at index 2 is found at index 1. Stored indices must be refreshed. An unknown shape
    /// is ignored.
    /// </summary>
    public void Remove3DShape(Shape3D shape) => _3DShapes.RemoveAll(s => ReferenceEquals(s.Shape, shape));
    public void Remove2DShape(Shape2D shape) => _2DShapes.RemoveAll(s => ReferenceEquals(s.Shape, shape));

    public void Render3DSolid()
    {
        if (!Is3DVisible) return;
        // A shape is drawn when both the handle-wide flag and its own flag are set; the other
        // render methods use the same rule.
        foreach (var s in _3DShapes) if (s.IsVisible) s.Shape.RenderSolid();
    }

    public void Render3DWire()
    {
        if (!Is3DVisible) return;
        foreach (var s in _3DShapes) if (s.IsVisible) s.Shape.RenderWire();
    }

    public void Render3DSolid(int shapeIndex)
    {
        // Fetched before the visible check, so a bad index throws even while the handle is hidden.
        var s = _3DShapes[shapeIndex];
        if (Is3DVisible && s.IsVisible) s.Shape.RenderSolid();
    }

    public void Render3DWire(int shapeIndex)
    {
        var s = _3DShapes[shapeIndex];
        if (Is3DVisible && s.IsVisible) s.Shape.RenderWire();
    }

    public void Render2DSolid(Camera camera)
    {
        // Screen shapes have no depth of their own, so the gizmo's world position decides for all
        // of them: once it is not in front of the near plane, none is drawn.
        if (!Is2DVisible || !IsGizmoInFront(camera)) return;
        foreach (var s in _2DShapes) if (s.IsVisible) s.Shape.RenderArea(camera);
    }

    public void Render2DWire(Camera camera)
    {
        if (!Is2DVisible || !IsGizmoInFront(camera)) return;
        foreach (var s in _2DShapes) if (s.IsVisible) s.Shape.RenderBorder(camera);
    }

    public void Render2DSolid(Camera camera, int shapeIndex)
    {
        var s = _2DShapes[shapeIndex];
        // Puts the two cheap flag checks before the camera test, which is skipped for a hidden
        // shape.
        if (Is2DVisible && s.IsVisible && IsGizmoInFront(camera)) s.Shape.RenderArea(camera);
    }

    public void Render2DWire(Camera camera, int shapeIndex)
    {
        var s = _2DShapes[shapeIndex];
        if (Is2DVisible && s.IsVisible && IsGizmoInFront(camera)) s.Shape.RenderBorder(camera);
    }

    /// <summary>
    /// Reads the per-shape flags and not Is2DVisible, so a handle hidden as a whole still reports
    /// the rect of its visible shapes.
    /// </summary>
    public Rect GetVisible2DShapesRect(Camera camera)
    {
        // A default rect stands for "nothing on the screen"; callers get it for no shapes, no
        // visible shape or a gizmo that is not in front of the camera.
        if (_2DShapes.Count == 0 || !IsGizmoInFront(camera)) return default;
        var points = new List<Vector2>();
        foreach (var s in _2DShapes)
            if (s.IsVisible) points.AddRange(RectEx.GetCornerPoints(s.Shape.GetEncapsulatingRect()));
        // The corners of all visible shapes are pooled so that one rect is built from them
        // together; an empty pool is caught first and gives the default rect.
        return points.Count == 0 ? default : RectEx.FromPoints(points);
    }

    public AABB GetVisible3DShapesAABB()
    {
        // Starts invalid so that the result stays invalid when no visible shape has a valid box.
        // Callers have to check IsValid before they use it.
        var result = AABB.GetInvalid();
        foreach (var s in _3DShapes)
        {
            if (!s.IsVisible) continue;
            var box = s.Shape.GetAABB();
            if (!box.IsValid) continue;
            // The first valid box replaces the invalid start value instead of being merged with
            // it; later boxes enlarge the result.
            if (result.IsValid) result.Encapsulate(box);
            else result = box;
        }
        return result;
    }

    /// <summary>
    /// Tests bounds against the camera and reads no visible flags, so a hidden shape counts too.
    /// Returns at the first shape whose rect or box passes.
    /// </summary>
    public bool IsVisibleToCamera(Camera camera, Plane[] worldFrustumPlanes)
    {
        // Without this test a gizmo behind the camera could pass through the screen rects of its
        // 2D shapes; the 3D shapes below are tested in either case.
        if (_2DShapes.Count != 0 && IsGizmoInFront(camera))
        {
            var pixelRect = camera.PixelRect;
            foreach (var s in _2DShapes)
                if (s.Shape.GetEncapsulatingRect().Overlaps(pixelRect)) return true;
        }
        foreach (var s in _3DShapes)
        {
            var box = s.Shape.GetAABB();
            // Shapes without a valid box are skipped. The frustum planes are handed in, so a
            // caller can compute them once for many handles; they must belong to the same camera.
            if (box.IsValid && CameraViewVolume.CheckAABB(camera, box, worldFrustumPlanes)) return true;
        }
        return false;
    }

    public GizmoHandleHoverData? GetHoverData(Ray hoverRay)
    {
        // Stays null until a shape is hit; the 3D pass below reads it to know whether the 2D pass
        // already found something.
        GizmoHandleHoverData? result = null;
        if (Is2DHoverable && Is2DVisible && _2DShapes.Count != 0)
        {
            var camera = _gizmo.GetWorkCamera();
            // With no live work camera there is no screen point, so the 2D pass is skipped and the
            // 3D pass still runs.
            if (camera.IsAlive())
            {
                // Recovers the pointer position by projecting the ray's origin back to the screen,
                // so the ray has to start at a point that lies under the pointer as this camera
                // sees it.
                var s = camera.WorldToScreenPoint(hoverRay.Origin);
                var point = new Vector2(s.X, s.Y);
                foreach (var entry in _2DShapes)
                {
                    if (entry.IsVisible && entry.IsHoverable && entry.Shape.ContainsPoint(point))
                    {
                        result = new GizmoHandleHoverData(_id, _gizmo, hoverRay, point);
                        break;
                    }
                }
            }
        }

        if (result is null && Is3DHoverable && Is3DVisible)
        {
            float best = float.MaxValue;
            bool hit = false;
            foreach (var entry in _3DShapes)
            {
                if (!entry.IsVisible || !entry.IsHoverable) continue;
                // The strict comparison keeps the earlier shape on a tie: with distances 5, 3 and
                // 3 for shapes 0, 1 and 2, best goes from 5 to 3 at shape 1 and shape 2 changes
                // nothing.
                if (entry.Shape.Raycast(hoverRay, out float t) && t < best)
                {
                    best = t;
                    hit = true;
                }
            }
            if (hit) result = new GizmoHandleHoverData(_id, _gizmo, hoverRay, best);
        }

        // Runs after both passes, so a veto on a 2D hit gives null and does not fall back to the
        // 3D shapes behind it.
        if (result is not null && CanHover is not null)
        {
            var answer = new YesNoAnswer();
            CanHover(_id, _gizmo, result, answer);
            if (answer.HasNo) result = null;
        }
        return result;
    }

    /// <summary>
    /// Uses the gizmo's own position, not the zoom transform and not the single shapes, so the 2D
    /// shapes of a handle appear and vanish together.
    /// </summary>
    private bool IsGizmoInFront(Camera camera) => CameraEx.IsPointInFrontNearPlane(camera, _gizmo.Transform.Position3D);
}

/// <summary>The handles of one gizmo in add order, with a map from id to handle.</summary>
public sealed class GizmoHandleCollection
{
    private readonly Gizmo _gizmo;
    /// <summary>
    /// Holds the same handles as _idToHandle; Add, Remove and Clear change both together. The list
    /// gives the order, the map the lookup by id.
    /// </summary>
    private readonly List<IGizmoHandle> _handles = new();
    private readonly Dictionary<int, IGizmoHandle> _idToHandle = new();

    public GizmoHandleCollection(Gizmo gizmo) => _gizmo = gizmo;

    public Gizmo Gizmo => _gizmo;
    public int Count => _handles.Count;
    public IGizmoHandle this[int index] => _handles[index];

    /// <summary>
    /// Returns a copy, so callers may add or remove handles while they loop over it.
    /// </summary>
    public List<IGizmoHandle> GetAll() => new(_handles);

    /// <summary>Adds a handle of this gizmo; a foreign handle or a second handle with the same id is ignored.</summary>
    public void Add(IGizmoHandle handle)
    {
        // The calls are ignored without an error, so a caller that needs to know whether the
        // handle went in has to ask Contains.
        if (handle is null || !ReferenceEquals(handle.Gizmo, _gizmo) || _idToHandle.ContainsKey(handle.Id)) return;
        _handles.Add(handle);
        _idToHandle.Add(handle.Id, handle);
    }

    public void Remove(IGizmoHandle handle)
    {
        if (handle is null) return;
        // The map entry goes only if the list really held this handle. Otherwise a handle of
        // another gizmo with an equal id would remove the entry of the one stored here.
        if (_handles.Remove(handle)) _idToHandle.Remove(handle.Id);
    }

    public bool Contains(int id) => _idToHandle.ContainsKey(id);
    /// <summary>
    /// Looks up the id and does not compare the handle itself.
    /// </summary>
    public bool Contains(IGizmoHandle? handle) => handle is not null && _idToHandle.ContainsKey(handle.Id);

    /// <summary>
    /// Throws for an unknown id; FindHandleById returns null instead and suits ids that may be
    /// stale or 0.
    /// </summary>
    public IGizmoHandle GetHandleById(int id) => _idToHandle[id];

    internal IGizmoHandle? FindHandleById(int id) => _idToHandle.TryGetValue(id, out var h) ? h : null;

    public void Clear()
    {
        _handles.Clear();
        _idToHandle.Clear();
    }

    /// <summary>The hits of every handle under the ray, in add order.</summary>
    public List<GizmoHandleHoverData> GetAllHandlesHoverData(Ray hoverRay)
    {
        var result = new List<GizmoHandleHoverData>(10);
        foreach (var h in _handles)
        {
            var data = h.GetHoverData(hoverRay);
            // Handles without a hit leave no gap, so an index in the result is not an index into
            // the collection; use HandleId to get back to the handle.
            if (data is not null) result.Add(data);
        }
        return result;
    }
}

/// <summary>The enabled flags of a set of gizmos, applied back through their enable and disable sequences.</summary>
public sealed class GizmoCollectionEnabledStateSnapshot
{
    /// <summary>
    /// Keyed by gizmo, so there is one state per gizmo and a later write replaces the earlier one.
    /// SetState can also add a gizmo that the snapshot did not cover.
    /// </summary>
    private readonly Dictionary<Gizmo, bool> _gizmoToState = new();

    public void Snapshot(IEnumerable<Gizmo> gizmos)
    {
        // A new snapshot replaces the old one; states not yet applied are lost.
        _gizmoToState.Clear();
        foreach (var g in gizmos) _gizmoToState[g] = g.IsEnabled;
    }

    /// <summary>Corrects the state a gizmo gets back on <see cref="Apply"/>.</summary>
    public void SetState(Gizmo gizmo, bool isEnabled) => _gizmoToState[gizmo] = isEnabled;

    public void Apply()
    {
        foreach (var pair in _gizmoToState) pair.Key.SetEnabled(pair.Value);
        // Makes the snapshot good for one use: a second Apply does nothing until Snapshot or
        // SetState fills it again. It also drops the references to the gizmos.
        _gizmoToState.Clear();
    }
}
