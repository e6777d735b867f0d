/*
 * Groups a gizmo's 3D sliders, line and plane ones apart, so that one call passes a setting to the
 * whole group. In both collections a list keeps the insertion order that the bulk loops follow,
 * while a dictionary answers lookups by handle id; adding and removing change the two together.
 * The bulk calls store nothing, so a slider added later does not get what was set before it
 * joined. For drawing, a sorted copy is built for the given camera and the stored order stays as
 * it was.
 */
namespace Gorvel;

/// <summary>The 3D line sliders of a gizmo, in insertion order, found by handle id.</summary>
public sealed class GizmoLineSlider3DCollection
{
    private readonly List<GizmoLineSlider3D> _sliders = new();
    /// <summary>
    /// Has to hold the same sliders as the list, under the handle id they had when added, since
    /// removal looks the entry up by the current id.
    /// </summary>
    private readonly Dictionary<int, GizmoLineSlider3D> _handleIdToSlider = new();

    public int Count => _sliders.Count;
    /// <summary>
    /// Throws KeyNotFoundException for an id that is not in the collection; ask Contains first when
    /// unsure.
    /// </summary>
    public GizmoLineSlider3D this[int handleId] => _handleIdToSlider[handleId];
    /// <summary>
    /// Membership goes by handle id, not by reference, so a different slider with the same id
    /// counts as contained.
    /// </summary>
    public bool Contains(GizmoLineSlider3D slider) => _handleIdToSlider.ContainsKey(slider.HandleId);
    public bool Contains(int handleId) => _handleIdToSlider.ContainsKey(handleId);

    public void Add(GizmoLineSlider3D slider)
    {
        // Without this return a repeated id would enter the list before the dictionary's Add
        // throws, leaving the two out of step.
        if (Contains(slider)) return;
        _sliders.Add(slider);
        _handleIdToSlider.Add(slider.HandleId, slider);
    }

    public void Remove(GizmoLineSlider3D slider)
    {
        // The id is unmapped only when the list held the slider, so passing an outsider that
        // shares a member's id leaves that member findable.
        if (_sliders.Remove(slider)) _handleIdToSlider.Remove(slider.HandleId);
    }

    /// <summary>
    /// The dictionary knows only the sliders' own handles, so a cap's id takes a scan of the list.
    /// </summary>
    public bool ContainsCapId(int capHandleId) => _sliders.Exists(s => s.Cap3DHandleId == capHandleId);
    public void SetVisible(bool isVisible) { foreach (var s in _sliders) s.SetVisible(isVisible); }
    public void Set3DCapsVisible(bool isVisible) { foreach (var s in _sliders) s.Set3DCapVisible(isVisible); }
    public void SetSnapEnabled(bool isSnapEnabled) { foreach (var s in _sliders) s.SetSnapEnabled(isSnapEnabled); }
    public void SetDragChannel(GizmoDragChannel channel) { foreach (var s in _sliders) s.SetDragChannel(channel); }
    /// <summary>
    /// The indices are copied once, so a lazy sequence runs a single time; the sliders all receive
    /// the same list object.
    /// </summary>
    public void RegisterScalerHandle(int handleId, IEnumerable<int> axisIndices) { var list = axisIndices.ToList(); foreach (var s in _sliders) s.RegisterScalerHandle(handleId, list); }
    public void Make3DHoverPriorityLowerThan(Priority priority) { foreach (var s in _sliders) s.HoverPriority3D.MakeLowerThan(priority); }
    public void Make3DHoverPriorityHigherThan(Priority priority) { foreach (var s in _sliders) s.HoverPriority3D.MakeHigherThan(priority); }
    public void ApplyZoomFactor(Camera camera) { foreach (var s in _sliders) s.ApplyZoomFactor(camera); }
    public void SetZoomFactorTransform(GizmoTransform? transform) { foreach (var s in _sliders) s.SetZoomFactorTransform(transform); }

    /// <summary>A new list of the sliders, the one whose end is farthest from the camera first.</summary>
    public List<GizmoLineSlider3D> GetRenderSortedSliders(Camera renderCamera)
    {
        var camPos = renderCamera.Transform.Position;
        // The end position depends on the zoom factor for this camera, so the key is worked out
        // once per slider instead of in each comparison. Squared distances sort like distances and
        // save the square root.
        var keyed = _sliders.Select(s => (s, d: Vector3.DistanceSquared(s.GetRealEndPosition(s.GetZoomFactor(renderCamera)), camPos))).ToList();
        // Comparing b with a gives descending order: ends 3 and 5 units away have keys 9 and 25,
        // and 25 comes first. List.Sort is not stable, so equally distant sliders may come out in
        // either order.
        keyed.Sort((a, b) => b.d.CompareTo(a.d));
        return keyed.Select(k => k.s).ToList();
    }
}

/// <summary>The 3D plane sliders of a gizmo, in insertion order, found by handle id.</summary>
public sealed class GizmoPlaneSlider3DCollection
{
    private readonly List<GizmoPlaneSlider3D> _sliders = new();
    private readonly Dictionary<int, GizmoPlaneSlider3D> _handleIdToSlider = new();

    public int Count => _sliders.Count;
    public GizmoPlaneSlider3D this[int handleId] => _handleIdToSlider[handleId];
    public bool Contains(GizmoPlaneSlider3D slider) => _handleIdToSlider.ContainsKey(slider.HandleId);
    public bool Contains(int handleId) => _handleIdToSlider.ContainsKey(handleId);

    public void Add(GizmoPlaneSlider3D slider)
    {
        if (Contains(slider)) return;
        _sliders.Add(slider);
        _handleIdToSlider.Add(slider.HandleId, slider);
    }

    public void Remove(GizmoPlaneSlider3D slider)
    {
        if (_sliders.Remove(slider)) _handleIdToSlider.Remove(slider.HandleId);
    }

    public void SetVisible(bool isVisible) { foreach (var s in _sliders) s.SetVisible(isVisible); }

    public void SetVisible(bool isVisible, bool includeBorder)
    {
        foreach (var s in _sliders)
        {
            s.SetVisible(isVisible);
            // When the border is left out it keeps its own visibility setting, which this call
            // neither reads nor changes.
            if (includeBorder) s.SetBorderVisible(isVisible);
        }
    }

    public void SetHoverable(bool isHoverable, bool includeBorder)
    {
        foreach (var s in _sliders)
        {
            s.SetHoverable(isHoverable);
            if (includeBorder) s.SetBorderHoverable(isHoverable);
        }
    }

    public void SetBorderVisible(bool isVisible) { foreach (var s in _sliders) s.SetBorderVisible(isVisible); }
    public void SetBorderHoverable(bool isHoverable) { foreach (var s in _sliders) s.SetBorderHoverable(isHoverable); }
    public void SetSnapEnabled(bool isSnapEnabled) { foreach (var s in _sliders) s.SetSnapEnabled(isSnapEnabled); }
    public void Make3DHoverPriorityLowerThan(Priority priority) { foreach (var s in _sliders) s.HoverPriority3D.MakeLowerThan(priority); }
    public void Make3DHoverPriorityHigherThan(Priority priority) { foreach (var s in _sliders) s.HoverPriority3D.MakeHigherThan(priority); }
    public void ApplyZoomFactor(Camera camera) { foreach (var s in _sliders) s.ApplyZoomFactor(camera); }
    public void SetZoomFactorTransform(GizmoTransform? transform) { foreach (var s in _sliders) s.SetZoomFactorTransform(transform); }

    /// <summary>A new list of the sliders, the one farthest from the camera first.</summary>
    public List<GizmoPlaneSlider3D> GetRenderSortedSliders(Camera renderCamera)
    {
        var camPos = renderCamera.Transform.Position;
        var sorted = new List<GizmoPlaneSlider3D>(_sliders);
        // The key is the slider's own position, not an end point as for line sliders, and it is
        // read anew in each comparison, so the sliders must not move during the sort.
        sorted.Sort((a, b) => Vector3.DistanceSquared(b.Position, camPos).CompareTo(Vector3.DistanceSquared(a.Position, camPos)));
        return sorted;
    }
}
