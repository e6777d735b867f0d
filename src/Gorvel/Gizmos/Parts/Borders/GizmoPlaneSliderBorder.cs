namespace Gorvel;

// The plane slider borders share their bases here. GizmoPlaneSliderBorder keeps what every border
// does the same way: its shapes in the slider's handle, visibility, hoverability, the per-frame
// controller step and the border colour. GizmoPlaneSliderBorder3D and GizmoPlaneSliderBorder2D pick
// the controller of the style the slider's look names and feed it (the 3D ones with the zoom
// factor). The controllers share GizmoBorderController3D / GizmoBorderController2D, their records
// GizmoBorderControllerData.

/// <summary>The border controller steps of a 3D plane slider border, in slot order.</summary>
public interface IGizmoBorder3DController
{
    void UpdateHandles();
    void UpdateEpsilons(float zoomFactor);
    void UpdateTransforms(float zoomFactor);
}

/// <summary>The border controller steps of a 2D plane slider border, in slot order.</summary>
public interface IGizmoBorder2DController
{
    void UpdateHandles();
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

public abstract class GizmoBorderController3D<TData> : GizmoPartController<TData>, IGizmoBorder3DController
{
    protected GizmoBorderController3D(TData data) : base(data) { }

    public abstract void UpdateHandles();
    public abstract void UpdateEpsilons(float zoomFactor);
    public abstract void UpdateTransforms(float zoomFactor);
}

/// <summary>
/// A border of a plane slider: shapes of its own in the slider's handle, shown, hidden and hovered
/// together, refreshed before every gizmo update by the controller of the active style.
/// </summary>
public abstract class GizmoPlaneSliderBorder<TSlider, TBorder, TData> : IGizmoPlaneSliderBorder
    where TBorder : GizmoPlaneSliderBorder<TSlider, TBorder, TData>
    where TData : GizmoBorderControllerData<TSlider, TBorder>, new()
{
    protected readonly TSlider _planeSlider;
    protected readonly GizmoHandle _targetHandle;
    protected readonly TData _controllerData = new();
    private readonly List<int> _shapeIndices = new();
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

    protected int AddShape(Shape3D shape) => Keep(_targetHandle.Add3DShape(shape));
    protected int AddShape(Shape2D shape) => Keep(_targetHandle.Add2DShape(shape));

    private int Keep(int shapeIndex)
    {
        _shapeIndices.Add(shapeIndex);
        return shapeIndex;
    }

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
        foreach (int index in _shapeIndices) SetShapeHoverable(index, isHoverable);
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

    protected abstract void SetShapeHoverable(int shapeIndex, bool isHoverable);
    protected abstract void UpdateHandles();
    protected abstract void UpdateEpsilons(Camera? camera);
    protected abstract void UpdateTransforms(Camera? camera);
}

/// <summary>A border of a 3D plane slider; sizes and tolerances are world lengths times the slider's zoom factor.</summary>
public abstract class GizmoPlaneSliderBorder3D<TBorder, TData, TController> : GizmoPlaneSliderBorder<GizmoPlaneSlider3D, TBorder, TData>
    where TBorder : GizmoPlaneSliderBorder3D<TBorder, TData, TController>
    where TData : GizmoBorderControllerData<GizmoPlaneSlider3D, TBorder>, new()
    where TController : IGizmoBorder3DController
{
    protected readonly TController[] _controllers;

    protected GizmoPlaneSliderBorder3D(GizmoPlaneSlider3D planeSlider, GizmoHandle targetHandle, int numStyles) : base(planeSlider, targetHandle) =>
        _controllers = new TController[numStyles];

    /// <summary>The style the slider's active look gives this border, as an index into the controllers.</summary>
    protected abstract int ActiveStyle { get; }
    private TController ActiveController => _controllers[ActiveStyle];

    public float GetZoomFactor(Camera? camera) => _planeSlider.GetZoomFactor(camera);

    /// <summary>A look length as drawn: times the zoom factor and the look's scale.</summary>
    protected float Real(float lookLength, float zoomFactor) => lookLength * zoomFactor * _planeSlider.LookAndFeel.Scale;

    protected override void SetShapeHoverable(int shapeIndex, bool isHoverable) => _targetHandle.Set3DShapeHoverable(shapeIndex, isHoverable);
    protected override void UpdateHandles() => ActiveController.UpdateHandles();
    protected override void UpdateEpsilons(Camera? camera) => ActiveController.UpdateEpsilons(GetZoomFactor(camera));
    protected override void UpdateTransforms(Camera? camera) => ActiveController.UpdateTransforms(GetZoomFactor(camera));
}
