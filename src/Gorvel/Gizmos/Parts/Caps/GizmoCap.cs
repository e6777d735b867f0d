namespace Gorvel;

/// <summary>A small grabbable piece of a gizmo (arrow tip, centre cap, tick) with one handle.</summary>
public interface IGizmoCap : IGizmoHandlePart
{
}

/// <summary>
/// Base of the 2D and 3D caps: owns one handle on its gizmo, whose shapes the gizmo engine picks,
/// so a cap is hovered exactly where its visible shape is hit.
/// </summary>
public abstract class GizmoCap : GizmoHandlePart, IGizmoCap
{
    protected GizmoCap(Gizmo gizmo, int handleId) : base(gizmo, handleId, "cap", notifiesUnchangedStates: false) { }
}

/// <summary>
/// The shared base of the 2D and 3D caps (GizmoCap2D, GizmoCap3D): the cap's own transform under the
/// gizmo's, its own-or-shared look, its drag session and the gizmo steps it follows.
/// </summary>
public abstract class GizmoCap<TLookAndFeel> : GizmoCap where TLookAndFeel : class, new()
{
    protected readonly GizmoTransform _transform = new();
    private readonly TLookAndFeel _lookAndFeel = new();
    private TLookAndFeel? _sharedLookAndFeel;

    protected GizmoCap(Gizmo gizmo, int handleId) : base(gizmo, handleId) { }

    public TLookAndFeel LookAndFeel => _sharedLookAndFeel ?? _lookAndFeel;
    public TLookAndFeel? SharedLookAndFeel { get => _sharedLookAndFeel; set => _sharedLookAndFeel = value; }
    public GizmoTransform Transform => _transform;
    public IGizmoDragSession? DragSession { get => Handle.DragSession; set => Handle.DragSession = value; }

    public void RegisterTransformAsDragTarget(IGizmoDragSession dragSession) => dragSession.AddTargetTransform(_transform);
    public void UnregisterTransformAsDragTarget(IGizmoDragSession dragSession) => dragSession.RemoveTargetTransform(_transform);

    /// <summary>Puts the cap's transform under the gizmo's, then follows its changes, the gizmo's updates and its enabling.</summary>
    protected void AttachToGizmo()
    {
        _transform.SetParent(Gizmo.Transform);
        _transform.Changed += OnTransformChanged;
        Gizmo.PreUpdateBegin += OnGizmoPreUpdateBegin;
        Gizmo.PostEnabled += _ => Refresh();
    }

    protected abstract void OnTransformChanged(GizmoTransform transform, GizmoTransform.ChangeData changeData);
    protected abstract void OnGizmoPreUpdateBegin(Gizmo gizmo);
}

/// <summary>What every cap controller record holds: the gizmo, the cap and the cap's handle.</summary>
public abstract class GizmoCapControllerData<TCap> : GizmoHandlePartControllerData<TCap> where TCap : GizmoCap
{
    protected GizmoCapControllerData(TCap cap) : base(cap) { }

    public TCap Cap => _part;
    public GizmoHandle CapHandle => _part.Handle;
}
