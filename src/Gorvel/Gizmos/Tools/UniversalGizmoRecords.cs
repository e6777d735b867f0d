namespace Gorvel;

/// <summary>The handle family a universal gizmo record page shows or inherits.</summary>
public enum UniversalGizmoSettingsCategory
{
    Move = 0,
    Rotate = 1,
    Scale = 2,
}

/// <summary>Which universal gizmo record an inherit copies into.</summary>
public enum UniversalGizmoSettingsType
{
    Settings2D = 0,
    Settings3D = 1,
    LookAndFeel2D = 2,
    LookAndFeel3D = 3,
}

/// <summary>Settings of a universal gizmo's screen-space move handles: the move gizmo's 2D settings.</summary>
public sealed class UniversalGizmoSettings2D : Settings
{
    private UniversalGizmoSettingsCategory _displayCategory = UniversalGizmoSettingsCategory.Move;
    private readonly MoveGizmoSettings2D _mv = new();

    public UniversalGizmoSettingsCategory DisplayCategory { get => _displayCategory; set => _displayCategory = value; }
    /// <summary>The move part's 2D settings, with the move gizmo's operations and clamps.</summary>
    public MoveGizmoSettings2D Mv => _mv;

    /// <summary>Takes every value of a move gizmo's 2D settings.</summary>
    public void Inherit(MoveGizmoSettings2D settings) => SettingsValues.CopyInto(settings, _mv);

    public void SetMvXSnapStep(float step) => _mv.SetXSnapStep(step);
    public void SetMvYSnapStep(float step) => _mv.SetYSnapStep(step);
    public void SetMvDragSensitivity(float sensitivity) => _mv.SetDragSensitivity(sensitivity);
}

/// <summary>Settings of a universal gizmo's world-space handles: the move, rotation and scale parts.</summary>
public sealed class UniversalGizmoSettings3D : Settings
{
    private UniversalGizmoSettingsCategory _displayCategory = UniversalGizmoSettingsCategory.Move;
    private readonly MoveGizmoSettings3D _mv = new();
    private readonly RotationGizmoSettings3D _rt = new();
    private readonly ScaleGizmoSettings3D _sc = new();

    public UniversalGizmoSettingsCategory DisplayCategory { get => _displayCategory; set => _displayCategory = value; }
    public MoveGizmoSettings3D Mv => _mv;
    public RotationGizmoSettings3D Rt => _rt;
    /// <summary>The scale part's settings; only the uniform snap step and the sensitivity act on this gizmo.</summary>
    public ScaleGizmoSettings3D Sc => _sc;

    /// <summary>Take every value of a move, rotation or scale gizmo's settings into the matching part.</summary>
    public void Inherit(MoveGizmoSettings3D settings) => SettingsValues.CopyInto(settings, _mv);
    public void Inherit(RotationGizmoSettings3D settings) => SettingsValues.CopyInto(settings, _rt);
    public void Inherit(ScaleGizmoSettings3D settings) => SettingsValues.CopyInto(settings, _sc);

    public void SetMvXSnapStep(float step) => _mv.SetXSnapStep(step);
    public void SetMvYSnapStep(float step) => _mv.SetYSnapStep(step);
    public void SetMvZSnapStep(float step) => _mv.SetZSnapStep(step);
    public void SetMvDragSensitivity(float sensitivity) => _mv.SetDragSensitivity(sensitivity);

    public float RtDragSensitivity => _rt.DragSensitivity;
    public void SetRtDragSensitivity(float sensitivity) => _rt.SetDragSensitivity(sensitivity);
    public GizmoSnapMode RtSnapMode => _rt.SnapMode;
    public void SetRtSnapMode(GizmoSnapMode snapMode) => _rt.SetSnapMode(snapMode);
    public void SetRtAxisSnapStep(int axisIndex, float snapStep) => _rt.SetAxisSnapStep(axisIndex, snapStep);
    public float RtCamRightSnapStep => _rt.CamRightSnapStep;
    public float RtCamUpSnapStep => _rt.CamUpSnapStep;
    public void SetRtCamRightSnapStep(float snapStep) => _rt.SetCamRightSnapStep(snapStep);
    public void SetRtCamUpSnapStep(float snapStep) => _rt.SetCamUpSnapStep(snapStep);

    public float ScUniformSnapStep => _sc.UniformSnapStep;
    public void SetScUniformScaleSnapStep(float step) => _sc.SetUniformScaleSnapStep(step);
    public float ScDragSensitivity => _sc.DragSensitivity;
    public void SetScDragSensitivity(float sensitivity) => _sc.SetDragSensitivity(sensitivity);
}

/// <summary>Look of a universal gizmo's screen-space move handles: the move gizmo's 2D look.</summary>
public sealed class UniversalGizmoLookAndFeel2D : Settings
{
    private UniversalGizmoSettingsCategory _displayCategory = UniversalGizmoSettingsCategory.Move;
    private readonly MoveGizmoLookAndFeel2D _mv = new();

    public UniversalGizmoSettingsCategory DisplayCategory { get => _displayCategory; set => _displayCategory = value; }
    public MoveGizmoLookAndFeel2D Mv => _mv;

    /// <summary>Takes every value of a move gizmo's 2D look.</summary>
    public void Inherit(MoveGizmoLookAndFeel2D lookAndFeel) => SettingsValues.CopyInto(lookAndFeel, _mv);
}

/// <summary>Look of a universal gizmo's world-space handles: the move, rotation and scale parts.</summary>
public sealed class UniversalGizmoLookAndFeel3D : Settings
{
    private UniversalGizmoSettingsCategory _displayCategory = UniversalGizmoSettingsCategory.Move;
    private readonly MoveGizmoLookAndFeel3D _mv = new();
    private readonly RotationGizmoLookAndFeel3D _rt = new();
    private readonly ScaleGizmoLookAndFeel3D _sc = new();

    public UniversalGizmoSettingsCategory DisplayCategory { get => _displayCategory; set => _displayCategory = value; }
    public MoveGizmoLookAndFeel3D Mv => _mv;
    public RotationGizmoLookAndFeel3D Rt => _rt;
    /// <summary>The scale part's look; this gizmo uses its centre box and scale guide.</summary>
    public ScaleGizmoLookAndFeel3D Sc => _sc;

    /// <summary>Take every value of a move, rotation or scale gizmo's look into the matching part.</summary>
    public void Inherit(MoveGizmoLookAndFeel3D lookAndFeel) => SettingsValues.CopyInto(lookAndFeel, _mv);
    public void Inherit(RotationGizmoLookAndFeel3D lookAndFeel) => SettingsValues.CopyInto(lookAndFeel, _rt);
    public void Inherit(ScaleGizmoLookAndFeel3D lookAndFeel) => SettingsValues.CopyInto(lookAndFeel, _sc);

    public float MvSliderLength => _mv.SliderLength;
    public void SetMvSliderLength(float length) => _mv.SetSliderLength(length);
    public void SetRtRadius(float radius) => _rt.SetRadius(radius);
}

/// <summary>Key chords of a universal gizmo; inactive on a touch device.</summary>
public sealed class UniversalGizmoHotkeys : MoveHandleHotkeys { }

/// <summary>Which universal gizmo records an inspector shows and inherits into; kept by the selection gizmos.</summary>
public sealed class UniversalGizmoConfig : Settings
{
    private UniversalGizmoSettingsCategory _inheritCategory = UniversalGizmoSettingsCategory.Move;
    private UniversalGizmoSettingsType _inheritType = UniversalGizmoSettingsType.LookAndFeel3D;
    private UniversalGizmoSettingsCategory _displayCategory = UniversalGizmoSettingsCategory.Move;

    public UniversalGizmoSettingsCategory InheritCategory { get => _inheritCategory; set => _inheritCategory = value; }
    public UniversalGizmoSettingsType InheritType { get => _inheritType; set => _inheritType = value; }
    public UniversalGizmoSettingsCategory DisplayCategory { get => _displayCategory; set => _displayCategory = value; }
}
