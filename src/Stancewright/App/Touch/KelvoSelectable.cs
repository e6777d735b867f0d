namespace Stancewright.App;

/// <summary>
/// On every joint of the figure templates: puts its joint into the object selection with the
/// rotation gizmo (gizmo mode) or no gizmo (slider mode), and follows the finger that selected it
/// until that finger lifts.
/// </summary>
public sealed class KelvoSelectable : Component
{
    /// <summary>Every enabled selectable, in the order they were enabled.</summary>
    public static readonly List<KelvoSelectable> Instances = new();

    static KelvoSelectable() => Runtime.ResetHooks += Instances.Clear;

    /// <summary>The joint does not count as selected while the selecting finger still holds it.</summary>
    public bool HideWithFinger;

    /// <summary>Lifting the selecting finger deselects.</summary>
    public bool DeselectOnUp;

    /// <summary>The objects put into the object selection; the joint itself is added at its first selection.</summary>
    public List<SceneObject> selectedBodyparts = new();

    /// <summary>Set by the selector before each selection from the hub's gizmo-or-slider mode.</summary>
    public bool showRotationGizmo = true;

    public bool isSelected;

    /// <summary>The finger that selected the joint, while it still touches.</summary>
    public KelvoFinger? SelectingFinger;

    public event Action<KelvoFinger?>? OnSelect;
    public event Action<KelvoFinger>? OnSelectSet;
    public event Action<KelvoFinger>? OnSelectUp;
    public event Action? OnDeselect;

    private bool _subscribed;

    // ---- state ----

    /// <summary>Selected, except while <see cref="HideWithFinger"/> is set and the selecting finger still holds it.</summary>
    public bool IsSelected => GetIsSelected(false);

    public bool IsSelectedRaw => GetIsSelected(true);

    public bool GetIsSelected(bool raw) => raw || !HideWithFinger ? isSelected : isSelected && SelectingFinger is null;

    // ---- lifecycle ----

    protected override void OnEnable()
    {
        if (!Instances.Contains(this)) Instances.Add(this);
    }

    protected override void OnDisable()
    {
        Instances.Remove(this);
        if (isSelected) Deselect();
        Unsubscribe();
    }

    protected override void OnDestroy()
    {
        Instances.Remove(this);
        Unsubscribe();
    }

    /// <summary>After the frame's other work: the selecting finger is let go once it lifted or the joint was deselected.</summary>
    protected override void LateUpdate()
    {
        if (SelectingFinger is not null && (!SelectingFinger.Set || !isSelected)) SelectingFinger = null;
    }

    // ---- selecting ----

    public void Select() => Select(null);

    /// <summary>
    /// Selects the joint: its body parts become the object selection (the joint is listed once, however
    /// often it is selected) and the working gizmo becomes the rotation gizmo, or none in slider mode.
    /// </summary>
    public void Select(KelvoFinger? finger)
    {
        isSelected = true;
        SelectingFinger = finger;
        OnSelect?.Invoke(finger);

        if (!selectedBodyparts.Contains(SceneObject)) selectedBodyparts.Add(SceneObject);

        var selection = RTObjectSelection.Get;
        if (selection is not null && selection.CanBeModifiedByAPI)
            selection.SetSelectedObjects(selectedBodyparts.Where(o => o.IsAlive()).ToList(), true);
        RTObjectSelectionGizmos.Get?.SetWorkGizmo(showRotationGizmo ? ObjectSelectionGizmoId.RotationGizmo : ObjectSelectionGizmoId.None);

        Unsubscribe();
        KelvoTouch.OnFingerUp += FingerUp;
        KelvoTouch.OnFingerSet += FingerSet;
        _subscribed = true;
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        KelvoTouch.OnFingerUp -= FingerUp;
        KelvoTouch.OnFingerSet -= FingerSet;
        _subscribed = false;
    }

    public void Deselect()
    {
        if (!isSelected) return;
        ClearSelectionAndGizmo();
        isSelected = false;
        if (SelectingFinger is not null) OnSelectUp?.Invoke(SelectingFinger);
        OnDeselect?.Invoke();
    }

    // ---- finger events ----

    /// <summary>The selecting finger still touches.</summary>
    public void FingerSet(KelvoFinger finger)
    {
        if (ReferenceEquals(SelectingFinger, finger)) OnSelectSet?.Invoke(finger);
    }

    /// <summary>The selecting finger lifted: it is let go, and with <see cref="DeselectOnUp"/> the joint is deselected.</summary>
    public void FingerUp(KelvoFinger finger)
    {
        if (!ReferenceEquals(SelectingFinger, finger)) return;
        SelectingFinger = null;
        if (DeselectOnUp && isSelected) Deselect();
        else OnSelectUp?.Invoke(finger);
    }

    /// <summary>
    /// The fingers of the touch package; while this joint is selected and held, only its selecting
    /// finger; none while it is not selected.
    /// </summary>
    public static List<KelvoFinger> GetFingers(bool ignoreIfStartedOverGui, bool ignoreIfOverGui, int requiredFingerCount = 0, KelvoSelectable? requiredSelectable = null)
    {
        var fingers = KelvoTouch.GetFingers(ignoreIfStartedOverGui, ignoreIfOverGui, requiredFingerCount);
        if (requiredSelectable is null) return fingers;
        if (!requiredSelectable.IsSelected) return new List<KelvoFinger>();
        var held = requiredSelectable.SelectingFinger;
        if (held is not null) fingers.RemoveAll(f => !ReferenceEquals(f, held));
        return fingers;
    }

    // ---- all selectables ----

    /// <summary>Clears the object selection and the rotation gizmo, then deselects every joint, last registered first.</summary>
    public static void DeselectAll()
    {
        ClearSelectionAndGizmo();
        for (int i = Instances.Count - 1; i >= 0; i--)
            if (i < Instances.Count) Instances[i].Deselect();
    }

    /// <summary>Keeps at most <paramref name="maxCount"/> selected joints: the last registered ones.</summary>
    public static void Cull(int maxCount)
    {
        int count = 0;
        for (int i = Instances.Count - 1; i >= 0; i--)
        {
            if (i >= Instances.Count) continue;
            var s = Instances[i];
            if (!s.IsSelected) continue;
            count++;
            if (count > maxCount) s.Deselect();
        }
    }

    /// <summary>The last registered joint held by that finger, or none.</summary>
    public static KelvoSelectable? FindSelectable(KelvoFinger finger)
    {
        for (int i = Instances.Count - 1; i >= 0; i--)
            if (ReferenceEquals(Instances[i].SelectingFinger, finger)) return Instances[i];
        return null;
    }

    /// <summary>Makes the listed joints the selected ones; with no list, or none of it alive, deselects all.</summary>
    public static void ReplaceSelection(KelvoFinger? finger, List<KelvoSelectable>? list)
    {
        if (list is null) { DeselectAll(); return; }
        for (int i = Instances.Count - 1; i >= 0; i--)
        {
            if (i >= Instances.Count) continue;
            var s = Instances[i];
            if (s.IsSelectedRaw && !list.Contains(s)) s.Deselect();
        }
        bool anyAlive = false;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var s = list[i];
            if (!s.IsAlive()) continue;
            anyAlive = true;
            if (!s.IsSelectedRaw) s.Select(finger);
        }
        if (!anyAlive) DeselectAll();
    }

    private static void ClearSelectionAndGizmo()
    {
        var selection = RTObjectSelection.Get;
        if (selection is null || !selection.CanBeModifiedByAPI) return;
        selection.ClearSelection(false);
        var gizmos = RTObjectSelectionGizmos.Get;
        gizmos?.GetGizmoById(ObjectSelectionGizmoId.RotationGizmo)?.SetEnabled(false);
        gizmos?.SetWorkGizmo(ObjectSelectionGizmoId.None);
    }
}
