using Stancewright.Engine;

namespace Gorvel;

/// <summary>A draggable body of a gizmo (an arm, a square, a ring) with one handle.</summary>
public interface IGizmoSlider
{
    Gizmo Gizmo { get; }
    int HandleId { get; }
    Priority HoverPriority3D { get; }
    Priority HoverPriority2D { get; }
    Priority GenericHoverPriority { get; }
    void SetHoverable(bool isHoverable);
    void SetVisible(bool isVisible);
    void SetSnapEnabled(bool isSnapEnabled);
    void Render(Camera camera);
}

/// <summary>
/// Base of the four slider families: owns one handle on its gizmo. Setting visibility or
/// hoverability always notifies the family, also when the value is unchanged, so it refreshes.
/// </summary>
public abstract class GizmoSlider : IGizmoSlider
{
    private readonly GizmoHandle _handle;
    private readonly Gizmo _gizmo;
    private bool _isVisible = true;
    private bool _isHoverable = true;

    protected GizmoSlider(Gizmo gizmo, int handleId)
    {
        _gizmo = gizmo ?? throw new ArgumentNullException(nameof(gizmo));
        _handle = gizmo.CreateHandle(handleId)
            ?? throw new InvalidOperationException($"The gizmo already has a handle with id {handleId}; a slider needs a handle of its own.");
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
        _isVisible = isVisible;
        OnVisibilityStateChanged();
    }

    public void SetHoverable(bool isHoverable)
    {
        _isHoverable = isHoverable;
        OnHoverableStateChanged();
    }

    public abstract void SetSnapEnabled(bool isSnapEnabled);
    public abstract void Render(Camera camera);
    protected abstract void OnVisibilityStateChanged();
    protected abstract void OnHoverableStateChanged();
}
