namespace Gorvel;

/// <summary>A draggable body of a gizmo (an arm, a square, a ring) with one handle.</summary>
public interface IGizmoSlider : IGizmoHandlePart
{
    void SetSnapEnabled(bool isSnapEnabled);
}

/// <summary>
/// Base of the four slider families: owns one handle on its gizmo. Setting visibility or
/// hoverability always notifies the family, also when the value is unchanged, so it refreshes.
/// </summary>
public abstract class GizmoSlider : GizmoHandlePart, IGizmoSlider
{
    protected GizmoSlider(Gizmo gizmo, int handleId) : base(gizmo, handleId, "slider", notifiesUnchangedStates: true) { }

    public abstract void SetSnapEnabled(bool isSnapEnabled);
}

/// <summary>What every slider controller record holds: the gizmo, the slider and the slider's handle.</summary>
public abstract class GizmoSliderControllerData<TSlider> : GizmoHandlePartControllerData<TSlider> where TSlider : GizmoSlider
{
    protected GizmoSliderControllerData(TSlider slider) : base(slider) { }

    public TSlider Slider => _part;
    public GizmoHandle SliderHandle => _part.Handle;
}

/// <summary>
/// The shared base of the line and plane sliders, 2D and 3D: the slider's own transform and its three
/// drag sessions, one per drag channel, of which the channel picks the one the handle drags with.
/// Each session moves the slider's transform and the gizmo's transform.
/// </summary>
public abstract class GizmoSlider<TOffsetDrag, TRotationDrag, TScaleDrag, TSettings, TLookAndFeel> : GizmoSlider
    where TOffsetDrag : GizmoPlaneDrag3D, new()
    where TRotationDrag : GizmoScreenDrag, new()
    where TScaleDrag : GizmoPlaneDrag3D, new()
    where TSettings : GizmoSliderSettings, new()
    where TLookAndFeel : class, new()
{
    private readonly TSettings _settings = new();
    private TSettings? _sharedSettings;
    private readonly TLookAndFeel _lookAndFeel = new();
    private TLookAndFeel? _sharedLookAndFeel;

    protected readonly GizmoTransform _transform = new();
    private readonly TOffsetDrag _offsetDrag = new();
    private readonly TRotationDrag _rotationDrag = new();
    private readonly TScaleDrag _scaleDrag = new();
    private GizmoDragChannel _dragChannel = GizmoDragChannel.Offset;
    private IGizmoDragSession _selectedDragSession;

    protected GizmoSlider(Gizmo gizmo, int handleId) : base(gizmo, handleId) => _selectedDragSession = _offsetDrag;

    protected TOffsetDrag OffsetDrag => _offsetDrag;
    protected TRotationDrag RotationDrag => _rotationDrag;
    protected TScaleDrag ScaleDrag => _scaleDrag;
    protected IEnumerable<IGizmoDragSession> Sessions => new IGizmoDragSession[] { _offsetDrag, _rotationDrag, _scaleDrag };

    /// <summary>The rotation drag's work data: about an axis through a point of the rotation plane, snapped as the settings say.</summary>
    protected GizmoSglAxisRotationDrag3D.WorkData RotationWorkData(Vector3 rotationPlanePos, Vector3 axis) => new()
    {
        RotationPlanePos = rotationPlanePos,
        Axis = axis,
        SnapMode = Settings.RotationSnapMode,
        SnapStep = Settings.RotationSnapStep,
    };

    /// <summary>The slider's settings and look: the shared record when one is set, else its own.</summary>
    public TSettings Settings => _sharedSettings ?? _settings;
    public TSettings? SharedSettings { get => _sharedSettings; set => _sharedSettings = value; }
    public TLookAndFeel LookAndFeel => _sharedLookAndFeel ?? _lookAndFeel;

    public TLookAndFeel? SharedLookAndFeel
    {
        get => _sharedLookAndFeel;
        set
        {
            _sharedLookAndFeel = value;
            OnLookAndFeelChanged();
        }
    }

    /// <summary>Called when a shared look is set or cleared; a slider with a cap hands the cap the new look's cap record.</summary>
    protected virtual void OnLookAndFeelChanged() { }

    public GizmoTransform Transform => _transform;
    public GizmoDragChannel DragChannel => _dragChannel;

    /// <summary>The gizmo is dragged by the slider's handle (or by its cap, for a slider that has one).</summary>
    public virtual bool IsDragged => Gizmo.IsDragged && Gizmo.DragHandleId == HandleId;

    /// <summary>A drag keeps the slider's axes: a change of an axis map is refused while the slider is dragged.</summary>
    protected void MapAxis<TVector>(GizmoTransformAxisMap<TVector> axisMap, GizmoTransform mapTransform, int axisIndex, AxisSign axisSign) where TVector : struct
    {
        if (!IsDragged) axisMap.Map(mapTransform, axisIndex, axisSign);
    }

    protected void SetAxis<TVector>(GizmoTransformAxisMap<TVector> axisMap, TVector axis) where TVector : struct
    {
        if (!IsDragged) axisMap.SetAxis(axis);
    }
    public bool IsMoving => _offsetDrag.IsActive;
    public bool IsRotating => _rotationDrag.IsActive;
    public bool IsScaling => _scaleDrag.IsActive;
    public Vector3 TotalDragOffset => _offsetDrag.TotalDragOffset;
    public Vector3 RelativeDragOffset => _offsetDrag.RelativeDragOffset;
    public Quaternion TotalDragRotation => _rotationDrag.TotalDragRotation;
    public Quaternion RelativeDragRotation => _rotationDrag.RelativeDragRotation;
    public Vector3 TotalDragScale => _scaleDrag.TotalDragScale;
    public Vector3 RelativeDragScale => _scaleDrag.RelativeDragScale;

    /// <summary>
    /// Subscribes the steps every slider takes: it follows its own transform's changes, updates
    /// before each gizmo update, fills its session before a drag may begin and refreshes when the
    /// gizmo is enabled.
    /// </summary>
    protected void SubscribeToGizmoSteps()
    {
        _transform.Changed += OnTransformChanged;
        Gizmo.PreUpdateBegin += OnGizmoPreUpdateBegin;
        Gizmo.PreDragBeginAttempt += OnGizmoAttemptHandleDragBegin;
        Gizmo.PostEnabled += _ => Refresh();
    }

    protected abstract void OnTransformChanged(GizmoTransform transform, GizmoTransform.ChangeData changeData);
    protected abstract void OnGizmoPreUpdateBegin(Gizmo gizmo);
    protected abstract void OnGizmoAttemptHandleDragBegin(Gizmo gizmo, int handleId);

    /// <summary>The sessions take the settings' sensitivities (the scale one only when asked).</summary>
    protected void ApplySensitivities(bool includeScale)
    {
        var settings = Settings;
        _offsetDrag.Sensitivity = settings.OffsetSensitivity;
        _rotationDrag.Sensitivity = settings.RotationSensitivity;
        if (includeScale) _scaleDrag.Sensitivity = settings.ScaleSensitivity;
    }

    /// <summary>Every session drags the slider's transform and the gizmo's; the slider's transform becomes the gizmo's child.</summary>
    protected void TargetSliderAndGizmoTransforms()
    {
        foreach (var session in Sessions)
        {
            session.AddTargetTransform(_transform);
            session.AddTargetTransform(Gizmo.Transform);
        }
        _transform.SetParent(Gizmo.Transform);
    }

    public void SetDragChannel(GizmoDragChannel channel)
    {
        _dragChannel = channel;
        _selectedDragSession = SessionOf(channel) ?? _selectedDragSession;
        Handle.DragSession = _selectedDragSession;
        OnDragSessionSelected(_selectedDragSession);
    }

    /// <summary>Called when the drag channel picks a session; a slider with a cap hands the cap the same one.</summary>
    protected virtual void OnDragSessionSelected(IGizmoDragSession session) { }

    public void AddTargetTransform(GizmoTransform transform) { foreach (var s in Sessions) s.AddTargetTransform(transform); }
    public void RemoveTargetTransform(GizmoTransform transform) { foreach (var s in Sessions) s.RemoveTargetTransform(transform); }
    public void AddTargetTransform(GizmoTransform transform, GizmoDragChannel channel) => SessionOf(channel)?.AddTargetTransform(transform);
    public void RemoveTargetTransform(GizmoTransform transform, GizmoDragChannel channel) => SessionOf(channel)?.RemoveTargetTransform(transform);

    private IGizmoDragSession? SessionOf(GizmoDragChannel channel) => channel switch
    {
        GizmoDragChannel.Offset => _offsetDrag,
        GizmoDragChannel.Rotation => _rotationDrag,
        GizmoDragChannel.Scale => _scaleDrag,
        _ => null,
    };

    public override void SetSnapEnabled(bool isSnapEnabled)
    {
        _offsetDrag.IsSnapEnabled = isSnapEnabled;
        _rotationDrag.IsSnapEnabled = isSnapEnabled;
        _scaleDrag.IsSnapEnabled = isSnapEnabled;
    }
}
