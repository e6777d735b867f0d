using Stancewright.Engine;

namespace Gorvel;

/// <summary>The outline of a 2D quad plane slider; only the outline is hovered.</summary>
public sealed class GizmoQuad2DBorder
{
    private readonly GizmoPlaneSlider2D _planeSlider;
    private readonly GizmoHandle _targetHandle;
    private readonly QuadShape2D _targetQuad;
    private bool _isVisible = true;
    private bool _isHoverable = true;
    private readonly int _borderQuadIndex;
    private readonly QuadShape2D _borderQuad = new();
    private readonly GizmoQuad2DBorderControllerData _controllerData = new();
    private readonly IGizmoQuad2DBorderController[] _controllers = new IGizmoQuad2DBorderController[Enum.GetValues<GizmoQuad2DBorderType>().Length];

    public GizmoQuad2DBorder(GizmoPlaneSlider2D planeSlider, GizmoHandle targetHandle, QuadShape2D targetQuad)
    {
        _planeSlider = planeSlider;
        _targetHandle = targetHandle;
        _targetQuad = targetQuad;
        _borderQuadIndex = targetHandle.Add2DShape(_borderQuad);
        _borderQuad.PtContainMode = Shape2DPtContainMode.OnBorder;
        _controllerData.Gizmo = targetHandle.Gizmo;
        _controllerData.PlaneSlider = planeSlider;
        _controllerData.Border = this;
        _controllerData.TargetHandle = targetHandle;
        _controllerData.TargetQuad = targetQuad;
        _controllerData.BorderQuad = _borderQuad;
        _controllerData.BorderQuadIndex = _borderQuadIndex;
        _controllers[(int)GizmoQuad2DBorderType.Thin] = new GizmoThinQuad2DBorderController(_controllerData);
        targetHandle.Gizmo.PreUpdateBegin += OnGizmoPreUpdateBegin;
    }

    public Gizmo Gizmo => _targetHandle.Gizmo;
    public bool IsVisible => _isVisible;
    public bool IsHoverable => _isHoverable;
    public QuadShape2D BorderQuad => _borderQuad;
    private IGizmoQuad2DBorderController ActiveController => _controllers[(int)_planeSlider.LookAndFeel.QuadBorderType];

    public void SetVisible(bool isVisible)
    {
        _isVisible = isVisible;
        ActiveController.UpdateHandles();
        if (!isVisible) return;
        ActiveController.UpdateEpsilons();
        OnQuadShapeChanged();
    }

    public void SetHoverable(bool isHoverable)
    {
        _isHoverable = isHoverable;
        _targetHandle.Set2DShapeHoverable(_borderQuadIndex, isHoverable);
    }

    public void OnQuadShapeChanged() => ActiveController.UpdateTransforms();

    public void OnGizmoPreUpdateBegin(Gizmo gizmo)
    {
        ActiveController.UpdateHandles();
        ActiveController.UpdateEpsilons();
    }

    public void Render(Camera camera)
    {
        if (!_isVisible) return;
        var look = _planeSlider.LookAndFeel;
        GizmoBorderShared.SetLineColorPass(_targetHandle, look.HoveredBorderColor, look.BorderColor);
        _targetHandle.Render2DWire(camera, _borderQuadIndex);
    }
}

public sealed class GizmoQuad2DBorderControllerData
{
    public Gizmo Gizmo = null!;
    public GizmoPlaneSlider2D PlaneSlider = null!;
    public GizmoQuad2DBorder Border = null!;
    public GizmoHandle TargetHandle = null!;
    public QuadShape2D TargetQuad = null!;
    public QuadShape2D BorderQuad = null!;
    public int BorderQuadIndex;
}

public interface IGizmoQuad2DBorderController
{
    void UpdateHandles();
    void UpdateEpsilons();
    void UpdateTransforms();
}

public abstract class GizmoQuad2DBorderController : IGizmoQuad2DBorderController
{
    protected readonly GizmoQuad2DBorderControllerData _data;
    protected GizmoQuad2DBorderController(GizmoQuad2DBorderControllerData data) => _data = data;
    public abstract void UpdateHandles();
    public abstract void UpdateEpsilons();
    public abstract void UpdateTransforms();
}

public sealed class GizmoThinQuad2DBorderController : GizmoQuad2DBorderController
{
    public GizmoThinQuad2DBorderController(GizmoQuad2DBorderControllerData data) : base(data) { }

    public override void UpdateHandles() => _data.TargetHandle.Set2DShapeVisible(_data.BorderQuadIndex, _data.Border.IsVisible);
    public override void UpdateEpsilons() => _data.BorderQuad.WireEps = _data.PlaneSlider.Settings.BorderLineHoverEps;

    public override void UpdateTransforms()
    {
        _data.BorderQuad.Center = _data.TargetQuad.Center;
        _data.BorderQuad.RotationDegrees = _data.TargetQuad.RotationDegrees;
        _data.BorderQuad.Size = _data.TargetQuad.Size;
    }
}

/// <summary>The outline of a 2D circle plane slider; only the outline is hovered.</summary>
public sealed class GizmoCircle2DBorder
{
    private readonly GizmoPlaneSlider2D _planeSlider;
    private readonly GizmoHandle _targetHandle;
    private readonly CircleShape2D _targetCircle;
    private bool _isVisible = true;
    private bool _isHoverable = true;
    private readonly int _borderCircleIndex;
    private readonly CircleShape2D _borderCircle = new();
    private readonly GizmoCircle2DBorderControllerData _controllerData = new();
    private readonly IGizmoCircle2DBorderController[] _controllers = new IGizmoCircle2DBorderController[Enum.GetValues<GizmoCircle2DBorderType>().Length];

    public GizmoCircle2DBorder(GizmoPlaneSlider2D planeSlider, GizmoHandle targetHandle, CircleShape2D targetCircle)
    {
        _planeSlider = planeSlider;
        _targetHandle = targetHandle;
        _targetCircle = targetCircle;
        _borderCircleIndex = targetHandle.Add2DShape(_borderCircle);
        _borderCircle.PtContainMode = Shape2DPtContainMode.OnBorder;
        _controllerData.Gizmo = targetHandle.Gizmo;
        _controllerData.PlaneSlider = planeSlider;
        _controllerData.Border = this;
        _controllerData.TargetHandle = targetHandle;
        _controllerData.TargetCircle = targetCircle;
        _controllerData.BorderCircle = _borderCircle;
        _controllerData.BorderCircleIndex = _borderCircleIndex;
        _controllers[(int)GizmoCircle2DBorderType.Thin] = new GizmoThinCircle2DBorderController(_controllerData);
        targetHandle.Gizmo.PreUpdateBegin += OnGizmoPreUpdateBegin;
    }

    public Gizmo Gizmo => _targetHandle.Gizmo;
    public bool IsVisible => _isVisible;
    public bool IsHoverable => _isHoverable;
    public CircleShape2D BorderCircle => _borderCircle;
    private IGizmoCircle2DBorderController ActiveController => _controllers[(int)_planeSlider.LookAndFeel.CircleBorderType];

    public void SetVisible(bool isVisible)
    {
        _isVisible = isVisible;
        ActiveController.UpdateHandles();
        if (!isVisible) return;
        ActiveController.UpdateEpsilons();
        OnCircleShapeChanged();
    }

    public void SetHoverable(bool isHoverable)
    {
        _isHoverable = isHoverable;
        _targetHandle.Set2DShapeHoverable(_borderCircleIndex, isHoverable);
    }

    public void OnCircleShapeChanged() => ActiveController.UpdateTransforms();

    public void OnGizmoPreUpdateBegin(Gizmo gizmo)
    {
        ActiveController.UpdateHandles();
        ActiveController.UpdateEpsilons();
    }

    public void Render(Camera camera)
    {
        if (!_isVisible) return;
        var look = _planeSlider.LookAndFeel;
        var line = GizmoLineMaterial.Get;
        line.SetZWriteEnabled(false);
        line.SetZTestAlways();
        line.SetColor(GizmoBorderShared.BorderColor(_targetHandle, look.HoveredBorderColor, look.BorderColor));
        line.SetPass(0);
        _targetHandle.Render2DWire(camera, _borderCircleIndex);
    }
}

public sealed class GizmoCircle2DBorderControllerData
{
    public Gizmo Gizmo = null!;
    public GizmoPlaneSlider2D PlaneSlider = null!;
    public GizmoCircle2DBorder Border = null!;
    public GizmoHandle TargetHandle = null!;
    public CircleShape2D TargetCircle = null!;
    public CircleShape2D BorderCircle = null!;
    public int BorderCircleIndex;
}

public interface IGizmoCircle2DBorderController
{
    void UpdateHandles();
    void UpdateEpsilons();
    void UpdateTransforms();
}

public abstract class GizmoCircle2DBorderController : IGizmoCircle2DBorderController
{
    protected readonly GizmoCircle2DBorderControllerData _data;
    protected GizmoCircle2DBorderController(GizmoCircle2DBorderControllerData data) => _data = data;
    public abstract void UpdateHandles();
    public abstract void UpdateEpsilons();
    public abstract void UpdateTransforms();
}

public sealed class GizmoThinCircle2DBorderController : GizmoCircle2DBorderController
{
    public GizmoThinCircle2DBorderController(GizmoCircle2DBorderControllerData data) : base(data) { }

    public override void UpdateHandles() => _data.TargetHandle.Set2DShapeVisible(_data.BorderCircleIndex, _data.Border.IsVisible);
    public override void UpdateEpsilons() => _data.BorderCircle.WireEps = _data.PlaneSlider.Settings.BorderLineHoverEps;

    public override void UpdateTransforms()
    {
        _data.BorderCircle.Center = _data.TargetCircle.Center;
        _data.BorderCircle.RotationDegrees = _data.TargetCircle.RotationDegrees;
        _data.BorderCircle.Radius = _data.TargetCircle.Radius;
    }
}

/// <summary>The outline of a 2D polygon plane slider: thin, or a band grown outward from the outline.</summary>
public sealed class GizmoPolygon2DBorder
{
    private readonly GizmoPlaneSlider2D _planeSlider;
    private readonly GizmoHandle _targetHandle;
    private readonly PolygonShape2D _targetPolygon;
    private bool _isVisible = true;
    private bool _isHoverable = true;
    private readonly int _borderPolygonIndex;
    private readonly int _thickBorderPolygonIndex;
    private readonly PolygonShape2D _borderPolygon = new();
    private readonly PolygonShape2D _thickBorderPolygon = new();
    private readonly GizmoPolygon2DBorderControllerData _controllerData = new();
    private readonly IGizmoPolygon2DBorderController[] _controllers = new IGizmoPolygon2DBorderController[Enum.GetValues<GizmoPolygon2DBorderType>().Length];

    public GizmoPolygon2DBorder(GizmoPlaneSlider2D planeSlider, GizmoHandle targetHandle, PolygonShape2D targetPolygon)
    {
        _planeSlider = planeSlider;
        _targetHandle = targetHandle;
        _targetPolygon = targetPolygon;
        _borderPolygonIndex = targetHandle.Add2DShape(_borderPolygon);
        _thickBorderPolygonIndex = targetHandle.Add2DShape(_thickBorderPolygon);
        _borderPolygon.PtContainMode = Shape2DPtContainMode.OnBorder;
        _thickBorderPolygon.PtContainMode = Shape2DPtContainMode.OnBorder;
        _thickBorderPolygon.BorderRenderDesc.BorderType = Shape2DBorderType.Thick;
        _thickBorderPolygon.BorderRenderDesc.Direction = Shape2DBorderDirection.Outward;

        var d = _controllerData;
        d.Gizmo = targetHandle.Gizmo;
        d.PlaneSlider = planeSlider;
        d.Border = this;
        d.TargetHandle = targetHandle;
        d.TargetPolygon = targetPolygon;
        d.BorderPolygon = _borderPolygon;
        d.ThickBorderPolygon = _thickBorderPolygon;
        d.BorderPolygonIndex = _borderPolygonIndex;
        d.ThickBorderPolygonIndex = _thickBorderPolygonIndex;
        _controllers[(int)GizmoPolygon2DBorderType.Thin] = new GizmoThinPolygon2DBorderController(d);
        _controllers[(int)GizmoPolygon2DBorderType.Thick] = new GizmoThickPolygon2DBorderController(d);
        targetHandle.Gizmo.PreUpdateBegin += OnGizmoPreUpdateBegin;
    }

    public Gizmo Gizmo => _targetHandle.Gizmo;
    public bool IsVisible => _isVisible;
    public bool IsHoverable => _isHoverable;
    public PolygonShape2D BorderPolygon => _borderPolygon;
    public PolygonShape2D ThickBorderPolygon => _thickBorderPolygon;
    private IGizmoPolygon2DBorderController ActiveController => _controllers[(int)_planeSlider.LookAndFeel.PolygonBorderType];

    public void SetVisible(bool isVisible)
    {
        _isVisible = isVisible;
        ActiveController.UpdateHandles();
        if (!isVisible) return;
        ActiveController.UpdateEpsilons();
        OnPolygonShapeChanged();
    }

    public void SetHoverable(bool isHoverable)
    {
        _isHoverable = isHoverable;
        GizmoBorderShared.Set2DHoverable(_targetHandle, isHoverable, _borderPolygonIndex, _thickBorderPolygonIndex);
    }

    public void OnPolygonShapeChanged() => ActiveController.UpdateTransforms();

    public void OnGizmoPreUpdateBegin(Gizmo gizmo)
    {
        ActiveController.UpdateHandles();
        ActiveController.UpdateEpsilons();
    }

    public void Render(Camera camera)
    {
        if (!_isVisible) return;
        var look = _planeSlider.LookAndFeel;
        GizmoBorderShared.SetLineColorPass(_targetHandle, look.HoveredBorderColor, look.BorderColor);
        _targetHandle.Render2DWire(camera, look.PolygonBorderType == GizmoPolygon2DBorderType.Thick ? _thickBorderPolygonIndex : _borderPolygonIndex);
    }
}

public sealed class GizmoPolygon2DBorderControllerData
{
    public Gizmo Gizmo = null!;
    public GizmoPlaneSlider2D PlaneSlider = null!;
    public GizmoPolygon2DBorder Border = null!;
    public GizmoHandle TargetHandle = null!;
    public PolygonShape2D TargetPolygon = null!;
    public PolygonShape2D BorderPolygon = null!;
    public PolygonShape2D ThickBorderPolygon = null!;
    public int BorderPolygonIndex;
    public int ThickBorderPolygonIndex;
}

public interface IGizmoPolygon2DBorderController
{
    void UpdateHandles();
    void UpdateEpsilons();
    void UpdateTransforms();
}

public abstract class GizmoPolygon2DBorderController : IGizmoPolygon2DBorderController
{
    protected readonly GizmoPolygon2DBorderControllerData _data;
    protected GizmoPolygon2DBorderController(GizmoPolygon2DBorderControllerData data) => _data = data;
    public abstract void UpdateHandles();
    public abstract void UpdateEpsilons();
    public abstract void UpdateTransforms();
}

public sealed class GizmoThinPolygon2DBorderController : GizmoPolygon2DBorderController
{
    public GizmoThinPolygon2DBorderController(GizmoPolygon2DBorderControllerData data) : base(data) { }

    public override void UpdateHandles()
    {
        _data.TargetHandle.Set2DShapeVisible(_data.BorderPolygonIndex, _data.Border.IsVisible);
        _data.TargetHandle.Set2DShapeVisible(_data.ThickBorderPolygonIndex, false);
    }

    public override void UpdateEpsilons() => _data.BorderPolygon.WireEps = _data.PlaneSlider.Settings.BorderLineHoverEps;
    public override void UpdateTransforms() => _data.BorderPolygon.CopyPoints(_data.TargetPolygon);
}

public sealed class GizmoThickPolygon2DBorderController : GizmoPolygon2DBorderController
{
    public GizmoThickPolygon2DBorderController(GizmoPolygon2DBorderControllerData data) : base(data) { }

    public override void UpdateHandles()
    {
        _data.TargetHandle.Set2DShapeVisible(_data.ThickBorderPolygonIndex, _data.Border.IsVisible);
        _data.TargetHandle.Set2DShapeVisible(_data.BorderPolygonIndex, false);
    }

    public override void UpdateEpsilons() => _data.ThickBorderPolygon.ThickWireEps = _data.PlaneSlider.Settings.ThickBorderPolyHoverEps;

    public override void UpdateTransforms()
    {
        _data.ThickBorderPolygon.BorderRenderDesc.Thickness = _data.PlaneSlider.LookAndFeel.BorderPolyThickness;
        _data.ThickBorderPolygon.CopyPoints(_data.TargetPolygon);
    }
}
