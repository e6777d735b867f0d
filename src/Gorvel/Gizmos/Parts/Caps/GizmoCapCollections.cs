/*
 * Groups caps so that one call reaches all of them, with one collection for 2D caps and one for 3D
 * caps. Each keeps a list, which fixes the order of the loops, beside a dictionary for lookup by
 * handle id. Add and Remove change both together, and the two must always hold the same caps. The
 * 3D collection also hands out a copy sorted by distance from a camera.
 */
namespace Gorvel;

/// <summary>The 2D caps of a gizmo part, in insertion order, found by handle id.</summary>
public sealed class GizmoCap2DCollection
{
    private readonly List<GizmoCap2D> _caps = new();
    private readonly Dictionary<int, GizmoCap2D> _handleIdToCap = new();

    public int Count => _caps.Count;
    /// <summary>
    /// Throws KeyNotFoundException for an unknown id, so ask Contains first when unsure.
    /// </summary>
    public GizmoCap2D this[int handleId] => _handleIdToCap[handleId];

    /// <summary>
    /// Compares handle ids, not instances: another cap with the same id counts as contained.
    /// </summary>
    public bool Contains(GizmoCap2D cap) => _handleIdToCap.ContainsKey(cap.HandleId);
    public bool Contains(int handleId) => _handleIdToCap.ContainsKey(handleId);

    public void Add(GizmoCap2D cap)
    {
        // A cap whose id is already taken is ignored without an error; the first one stays.
        if (Contains(cap)) return;
        _caps.Add(cap);
        _handleIdToCap.Add(cap.HandleId, cap);
    }

    public void Remove(GizmoCap2D cap)
    {
        // The list decides: a cap that was never added leaves here, so an added cap sharing its id
        // keeps its dictionary entry.
        if (!_caps.Remove(cap)) return;
        _handleIdToCap.Remove(cap.HandleId);
    }

    public void SetVisible(bool isVisible) { foreach (var cap in _caps) cap.SetVisible(isVisible); }
    public void SetHoverable(bool isHoverable) { foreach (var cap in _caps) cap.SetHoverable(isHoverable); }
    /// <summary>
    /// Null is passed on too, which clears the session of every cap.
    /// </summary>
    public void SetDragSession(IGizmoDragSession? dragSession) { foreach (var cap in _caps) cap.DragSession = dragSession; }
    public void Render(Camera camera) { foreach (var cap in _caps) cap.Render(camera); }
    public void Make2DHoverPriorityLowerThan(Priority priority) { foreach (var cap in _caps) cap.HoverPriority2D.MakeLowerThan(priority); }
    public void Make2DHoverPriorityHigherThan(Priority priority) { foreach (var cap in _caps) cap.HoverPriority2D.MakeHigherThan(priority); }
}

/// <summary>The 3D caps of a gizmo part, in insertion order, found by handle id.</summary>
public sealed class GizmoCap3DCollection
{
    private readonly List<GizmoCap3D> _caps = new();
    private readonly Dictionary<int, GizmoCap3D> _handleIdToCap = new();

    public int Count => _caps.Count;
    public GizmoCap3D this[int handleId] => _handleIdToCap[handleId];

    public bool Contains(GizmoCap3D cap) => _handleIdToCap.ContainsKey(cap.HandleId);
    public bool Contains(int handleId) => _handleIdToCap.ContainsKey(handleId);

    public void Add(GizmoCap3D cap)
    {
        if (Contains(cap)) return;
        _caps.Add(cap);
        _handleIdToCap.Add(cap.HandleId, cap);
    }

    public void Remove(GizmoCap3D cap)
    {
        if (!_caps.Remove(cap)) return;
        // The id is read again here, so it must still be the one the cap was added under.
        _handleIdToCap.Remove(cap.HandleId);
    }

    public void SetVisible(bool isVisible) { foreach (var cap in _caps) cap.SetVisible(isVisible); }
    public void ApplyZoomFactor(Camera camera) { foreach (var cap in _caps) cap.ApplyZoomFactor(camera); }
    public void SetZoomFactorTransform(GizmoTransform? transform) { foreach (var cap in _caps) cap.SetZoomFactorTransform(transform); }
    public void Make3DHoverPriorityLowerThan(Priority priority) { foreach (var cap in _caps) cap.HoverPriority3D.MakeLowerThan(priority); }
    public void Make3DHoverPriorityHigherThan(Priority priority) { foreach (var cap in _caps) cap.HoverPriority3D.MakeHigherThan(priority); }

    /// <summary>A new list of the caps, farthest from the camera first, for back-to-front drawing.</summary>
    public List<GizmoCap3D> GetRenderSortedCaps(Camera renderCamera)
    {
        var camPos = renderCamera.Transform.Position;
        // Sorting a copy leaves the insertion order of _caps untouched.
        var sorted = new List<GizmoCap3D>(_caps);
        // Comparing b with a gives descending order: squared distances 4 and 25 come out as 25, 4.
        // Squares rank like the distances themselves and need no root. List.Sort is unstable, so
        // equally distant caps may come out in either order.
        sorted.Sort((a, b) => Vector3DistSq(b.Position, camPos).CompareTo(Vector3DistSq(a.Position, camPos)));
        return sorted;
    }

    private static float Vector3DistSq(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => System.Numerics.Vector3.DistanceSquared(a, b);
}
