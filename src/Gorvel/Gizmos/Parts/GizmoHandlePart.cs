namespace Gorvel;

/// <summary>A gizmo part with one handle: what caps and sliders both offer.</summary>
public interface IGizmoHandlePart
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
/// The shared base of the cap and slider controller records (GizmoCapControllerData,
/// GizmoSliderControllerData): the gizmo and the part, whose handle the family names. The record is
/// the one home of the part's style shapes: made for its part, it adds each style's shape to the
/// part's handle through <see cref="AddStyleShape(Shape2D)"/>, in style order, and keeps the index in
/// its field for that shape.
/// </summary>
public abstract class GizmoHandlePartControllerData<TPart> where TPart : GizmoHandlePart
{
    public Gizmo Gizmo;
    protected readonly TPart _part;
    private readonly List<int> _styleShapeIndices = new();
    private GizmoDimension _styleShapeDimension;

    protected GizmoHandlePartControllerData(TPart part)
    {
        Gizmo = part.Gizmo;
        _part = part;
    }

    /// <summary>The part the record serves.</summary>
    internal TPart Part => _part;

    /// <summary>Adds the next style's shape to the part's handle and gives its index among the handle's 2D shapes.</summary>
    protected int AddStyleShape(Shape2D shape) => KeepStyleShape(_part.Handle.Add2DShape(shape), GizmoDimension.Dim2D);

    /// <summary>Adds the next style's shape to the part's handle and gives its index among the handle's 3D shapes.</summary>
    protected int AddStyleShape(Shape3D shape) => KeepStyleShape(_part.Handle.Add3DShape(shape), GizmoDimension.Dim3D);

    /// <summary>The handle index of a style's shape, by the style's value.</summary>
    public int StyleShapeIndex(int style) => _styleShapeIndices[style];

    /// <summary>The part's style shapes, of which a style's controller shows only its own.</summary>
    public GizmoShapeSwitch CreateStyleShapeSwitch() => new(_part.Handle, _styleShapeDimension, _styleShapeIndices.ToArray());

    private int KeepStyleShape(int shapeIndex, GizmoDimension dimension)
    {
        _styleShapeIndices.Add(shapeIndex);
        _styleShapeDimension = dimension;
        return shapeIndex;
    }
}

/// <summary>
/// The shared base of caps and sliders (GizmoCap, GizmoSlider and their families): a part that owns
/// one handle on its gizmo and can be shown and hovered. A family says whether setting an unchanged
/// visibility or hoverability still notifies it (sliders refresh on every call, caps only on a change).
/// </summary>
public abstract class GizmoHandlePart : IGizmoHandlePart
{
    private readonly Gizmo _gizmo;
    private readonly GizmoHandle _handle;
    private readonly bool _notifiesUnchangedStates;
    private bool _isVisible = true;
    private bool _isHoverable = true;

    protected GizmoHandlePart(Gizmo gizmo, int handleId, string partName, bool notifiesUnchangedStates)
    {
        _gizmo = gizmo ?? throw new ArgumentNullException(nameof(gizmo));
        _handle = gizmo.CreateHandle(handleId)
            ?? throw new InvalidOperationException($"The gizmo already has a handle with id {handleId}; a {partName} needs a handle of its own.");
        _notifiesUnchangedStates = notifiesUnchangedStates;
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

    /// <summary>Takes the generic, 2D and 3D hover priorities of another part (a cap those of its slider).</summary>
    public void CopyHoverPriorities(GizmoHandlePart from)
    {
        GenericHoverPriority.Value = from.GenericHoverPriority.Value;
        HoverPriority2D.Value = from.HoverPriority2D.Value;
        HoverPriority3D.Value = from.HoverPriority3D.Value;
    }

    public void SetVisible(bool isVisible)
    {
        if (_isVisible == isVisible && !_notifiesUnchangedStates) return;
        _isVisible = isVisible;
        OnVisibilityStateChanged();
    }

    public void SetHoverable(bool isHoverable)
    {
        if (_isHoverable == isHoverable && !_notifiesUnchangedStates) return;
        _isHoverable = isHoverable;
        OnHoverableStateChanged();
    }

    public abstract void Render(Camera camera);

    /// <summary>Shows the active style's shapes and sizes and places them anew.</summary>
    public abstract void Refresh();

    protected virtual void OnVisibilityStateChanged() => Refresh();

    /// <summary>By default the whole handle follows the part's hoverability, in 2D and 3D.</summary>
    protected virtual void OnHoverableStateChanged()
    {
        Handle.Is2DHoverable = IsHoverable;
        Handle.Is3DHoverable = IsHoverable;
    }

    /// <summary>Draws the handle's 3D shapes: as lines over everything when wire, else solid, lit along the camera's view when asked.</summary>
    protected void Render3DShapes(Camera camera, Color color, bool wire, bool lit)
    {
        if (wire)
        {
            GizmoLineMaterial.Get.SetOverlayPass(color);
            Handle.Render3DWire();
            return;
        }
        var solid = GizmoSolidMaterial.Get;
        solid.ResetValuesToSensibleDefaults();
        solid.SetLit(lit);
        if (lit) solid.SetLightDirection(camera.Transform.Forward);
        solid.SetColor(color);
        solid.SetPass(0);
        Handle.Render3DSolid();
    }
}
