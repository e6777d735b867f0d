namespace Gorvel;

// The plane slider borders share their bases here. GizmoPlaneSliderBorder keeps what every border
// does the same way: its shapes in the slider's handle, visibility, hoverability, its table of style
// controllers (the active one is the style the slider's look names), the per-frame controller step and
// the border colour. GizmoPlaneSliderBorder3D and GizmoPlaneSliderBorder2D (GizmoPlaneSliderBorder2D.cs)
// feed the active controller (the 3D ones with the zoom factor). The controllers share
// GizmoBorderController3D / GizmoBorderController2D, their records GizmoBorderControllerData; a record
// holds its border's shapes, which the border adds to the handle, and the border hands its controllers
// the switch over all of them (CreateShapeSwitch). The thin outlines share their line tolerance and
// placement (SetLineHoverEps, PlaceOn).

/// <summary>The step every border controller has: show the style's shapes.</summary>
public interface IGizmoBorderController
{
    void UpdateHandles();
}

/// <summary>The border controller steps of a 3D plane slider border, in slot order.</summary>
public interface IGizmoBorder3DController : IGizmoBorderController
{
    void UpdateEpsilons(float zoomFactor);
    void UpdateTransforms(float zoomFactor);
}

/// <summary>The border controller steps of a 2D plane slider border, in slot order.</summary>
public interface IGizmoBorder2DController : IGizmoBorderController
{
    void UpdateEpsilons();
    void UpdateTransforms();
}

/// <summary>What every border controller record holds: the gizmo, the slider, the border and the slider's handle.</summary>
public abstract class GizmoBorderControllerData<TSlider, TBorder>
{
    public Gizmo Gizmo = null!;
    public TSlider PlaneSlider = default!;
    public TBorder Border = default!;
    public GizmoHandle TargetHandle = null!;
}

/// <summary>The controller of one style of a 3D border: it shows its style's shape among the border's shapes while the border is visible.</summary>
public abstract class GizmoBorderController3D<TData> : GizmoShapeStyleController<TData>, IGizmoBorder3DController
{
    private readonly IGizmoPlaneSliderBorder _border;

    /// <summary>The border's shapes are its styles' shapes; this style shows the one at <paramref name="shapeIndex"/>.</summary>
    protected GizmoBorderController3D(TData data, IGizmoPlaneSliderBorder border, int shapeIndex)
        : base(data, border.CreateShapeSwitch(), shapeIndex) => _border = border;

    protected override bool IsPartVisible => _border.IsVisible;

    public abstract void UpdateEpsilons(float zoomFactor);
    public abstract void UpdateTransforms(float zoomFactor);

    /// <summary>Gives a thin outline one hover tolerance along the outline and off its plane.</summary>
    protected static void SetLineHoverEps(IFlatHoverShape3D outline, float eps)
    {
        outline.WireEps = eps;
        outline.ExtrudeEps = eps;
    }

    /// <summary>Puts a border shape where the slider's area is, turned as the area.</summary>
    protected static void PlaceOn(ICentredShape3D border, ICentredShape3D area)
    {
        border.Center = area.Center;
        border.Rotation = area.Rotation;
    }
}

/// <summary>
/// A border of a plane slider: shapes of its own in the slider's handle, shown, hidden and hovered
/// together, refreshed before every gizmo update by the controller of the active style.
/// </summary>
public abstract class GizmoPlaneSliderBorder<TSlider, TBorder, TData, TController> : IGizmoPlaneSliderBorder
    where TBorder : GizmoPlaneSliderBorder<TSlider, TBorder, TData, TController>
    where TData : GizmoBorderControllerData<TSlider, TBorder>, new()
    where TController : IGizmoBorderController
{
    protected readonly TSlider _planeSlider;
    protected readonly GizmoHandle _targetHandle;
    protected readonly TData _controllerData = new();
    protected TController[] _controllers = [];
    private readonly List<(int Index, GizmoDimension Dimension)> _shapes = new();
    private bool _isVisible = true;
    private bool _isHoverable = true;

    protected GizmoPlaneSliderBorder(TSlider planeSlider, GizmoHandle targetHandle)
    {
        _planeSlider = planeSlider;
        _targetHandle = targetHandle;
        _controllerData.Gizmo = targetHandle.Gizmo;
        _controllerData.PlaneSlider = planeSlider;
        _controllerData.Border = (TBorder)this;
        _controllerData.TargetHandle = targetHandle;
        targetHandle.Gizmo.PreUpdateBegin += OnGizmoPreUpdateBegin;
    }

    public Gizmo Gizmo => _targetHandle.Gizmo;
    public bool IsVisible => _isVisible;
    public bool IsHoverable => _isHoverable;

    /// <summary>The style the slider's active look gives this border, as an index into the controllers.</summary>
    protected abstract int ActiveStyle { get; }
    protected TController ActiveController => _controllers[ActiveStyle];

    protected int AddShape(Shape3D shape) => Keep(_targetHandle.Add3DShape(shape), GizmoDimension.Dim3D);
    protected int AddShape(Shape2D shape) => Keep(_targetHandle.Add2DShape(shape), GizmoDimension.Dim2D);

    private int Keep(int shapeIndex, GizmoDimension dimension)
    {
        _shapes.Add((shapeIndex, dimension));
        return shapeIndex;
    }

    /// <summary>The border's shapes, in the order they were added, of which a style's controller shows its own.</summary>
    public GizmoShapeSwitch CreateShapeSwitch() =>
        new(_targetHandle, _shapes.Count > 0 ? _shapes[0].Dimension : GizmoDimension.Dim3D, _shapes.Select(s => s.Index).ToArray());

    public void SetVisible(bool isVisible)
    {
        _isVisible = isVisible;
        UpdateHandles();
        if (!isVisible) return;
        var camera = Gizmo.GetWorkCamera();
        UpdateEpsilons(camera);
        UpdateTransforms(camera);
    }

    public void SetHoverable(bool isHoverable)
    {
        _isHoverable = isHoverable;
        foreach (var (index, dimension) in _shapes)
        {
            if (dimension == GizmoDimension.Dim2D) _targetHandle.Set2DShapeHoverable(index, isHoverable);
            else _targetHandle.Set3DShapeHoverable(index, isHoverable);
        }
    }

    public void OnGizmoPreUpdateBegin(Gizmo gizmo)
    {
        UpdateHandles();
        UpdateEpsilons(gizmo.FocusCamera);
    }

    /// <summary>The border colour: the hovered one while the slider's handle is hovered.</summary>
    protected Color BorderColor(Color hoveredColor, Color color) => Gizmo.HoverHandleId == _targetHandle.Id ? hoveredColor : color;

    /// <summary>Sets up the line material with default state in the border colour.</summary>
    protected void SetLineColorPass(Color hoveredColor, Color color)
    {
        var line = GizmoLineMaterial.Get;
        line.ResetValuesToSensibleDefaults();
        line.SetColor(BorderColor(hoveredColor, color));
        line.SetPass(0);
    }

    /// <summary>Draws the border while it is visible.</summary>
    public abstract void Render(Camera camera);

    protected void UpdateHandles() => ActiveController.UpdateHandles();
    protected abstract void UpdateEpsilons(Camera? camera);
    protected abstract void UpdateTransforms(Camera? camera);
}

/// <summary>A border of a 3D plane slider; sizes and tolerances are world lengths times the slider's zoom factor.</summary>
public abstract class GizmoPlaneSliderBorder3D<TBorder, TData, TController> : GizmoPlaneSliderBorder<GizmoPlaneSlider3D, TBorder, TData, TController>
    where TBorder : GizmoPlaneSliderBorder3D<TBorder, TData, TController>
    where TData : GizmoBorderControllerData<GizmoPlaneSlider3D, TBorder>, new()
    where TController : IGizmoBorder3DController
{
    protected GizmoPlaneSliderBorder3D(GizmoPlaneSlider3D planeSlider, GizmoHandle targetHandle) : base(planeSlider, targetHandle) { }

    public float GetZoomFactor(Camera? camera) => _planeSlider.GetZoomFactor(camera);

    /// <summary>A look length as drawn: times the zoom factor and the look's scale.</summary>
    protected float Real(float lookLength, float zoomFactor) => lookLength * zoomFactor * _planeSlider.LookAndFeel.Scale;

    protected override void UpdateEpsilons(Camera? camera) => ActiveController.UpdateEpsilons(GetZoomFactor(camera));
    protected override void UpdateTransforms(Camera? camera) => ActiveController.UpdateTransforms(GetZoomFactor(camera));
}
