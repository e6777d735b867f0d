using Stancewright.Engine;

namespace Gorvel;

/// <summary>A small grabbable piece of a gizmo (arrow tip, centre cap, tick) with one handle.</summary>
public interface IGizmoCap
{
    Gizmo Gizmo { get; }
    int HandleId { get; }
    Priority HoverPriority3D { get; }
    Priority HoverPriority2D { get; }
    Priority GenericHoverPriority { get; }
    void SetHoverable(bool isHoverable);
    void SetVisible(bool isVisible);
    void Render(Camera camera);
}

/// <summary>
/// Base of the 2D and 3D caps: owns one handle on its gizmo, whose shapes the gizmo engine picks,
/// so a cap is hovered exactly where its visible shape is hit.
/// </summary>
public abstract class GizmoCap : IGizmoCap
{
    private readonly Gizmo _gizmo;
    private readonly GizmoHandle _handle;
    private bool _isVisible = true;
    private bool _isHoverable = true;

    protected GizmoCap(Gizmo gizmo, int handleId)
    {
        _gizmo = gizmo ?? throw new ArgumentNullException(nameof(gizmo));
        _handle = gizmo.CreateHandle(handleId)
            ?? throw new InvalidOperationException($"The gizmo already has a handle with id {handleId}; a cap needs a handle of its own.");
    }

    public Gizmo Gizmo => _gizmo;
    public GizmoHandle Handle => _handle;
    public int HandleId => _handle.Id;
    public Priority HoverPriority3D => _handle.HoverPriority3D;
    public Priority HoverPriority2D => _handle.HoverPriority2D;
    public Priority GenericHoverPriority => _handle.GenericHoverPriority;
    public bool IsVisible => _isVisible;
    public bool IsHoverable => _isHoverable;
    public bool IsHovered => _gizmo.HoverHandleId == HandleId;

    public void SetVisible(bool isVisible)
    {
        if (_isVisible == isVisible) return;
        _isVisible = isVisible;
        OnVisibilityStateChanged();
    }

    public void SetHoverable(bool isHoverable)
    {
        if (_isHoverable == isHoverable) return;
        _isHoverable = isHoverable;
        OnHoverableStateChanged();
    }

    public abstract void Render(Camera camera);
    protected abstract void OnVisibilityStateChanged();
    protected abstract void OnHoverableStateChanged();
}
