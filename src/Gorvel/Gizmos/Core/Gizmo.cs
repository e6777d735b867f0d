namespace Gorvel;

/// <summary>
/// A gizmo: handles, behaviours in attach order, its own transform, hover and drag state and its
/// events. The gizmo engine drives it every frame: update begin, hover, input (pick, drag begin,
/// update, end) and update end. Each step fires its pre-event, tells the enabled behaviours, then
/// fires its post-event.
/// </summary>
public sealed partial class Gizmo
{
    /// <summary>The behaviour classes that get a typed shortcut (exact class only).</summary>
    private static readonly Type[] _shortcutClasses =
    {
        typeof(MoveGizmo), typeof(RotationGizmo), typeof(ScaleGizmo), typeof(UniversalGizmo),
        typeof(SceneGizmo), typeof(BoxGizmo), typeof(ObjectTransformGizmo), typeof(ObjectExtrudeGizmo),
    };

    public event GizmoPostEnabledHandler? PostEnabled;
    public event GizmoPostDisabledHandler? PostDisabled;
    public event GizmoPreUpdateBeginHandler? PreUpdateBegin;
    public event GizmoPostUpdateEndHandler? PostUpdateEnd;
    public event GizmoPreHoverEnterHandler? PreHoverEnter;
    public event GizmoPostHoverEnterHandler? PostHoverEnter;
    public event GizmoPreHoverExitHandler? PreHoverExit;
    public event GizmoPostHoverExitHandler? PostHoverExit;
    public event GizmoPreDragBeginHandler? PreDragBegin;
    public event GizmoPostDragBeginHandler? PostDragBegin;
    public event GizmoPreDragEndHandler? PreDragEnd;
    public event GizmoPostDragEndHandler? PostDragEnd;
    public event GizmoPreDragUpdateHandler? PreDragUpdate;
    public event GizmoPostDragUpdateHandler? PostDragUpdate;
    public event GizmoPreHandlePickedHandler? PreHandlePicked;
    public event GizmoPostHandlePickedHandler? PostHandlePicked;
    public event GizmoPreDragBeginAttemptHandler? PreDragBeginAttempt;
    public event GizmoPostDragBeginAttemptHandler? PostDragBeginAttempt;

    private bool _isEnabled = true;
    private readonly GizmoHandleCollection _handles;
    private readonly GizmoBehaviourCollection _behaviours = new();
    private GizmoHoverInfo _hoverInfo;
    private GizmoDragInfo _dragInfo = new();
    private IGizmoHandle? _hoveredHandle;
    private readonly Priority _genericHoverPriority = new();
    private readonly Priority _hoverPriority3D = new();
    private readonly Priority _hoverPriority2D = new();
    private IGizmoDragSession? _activeDragSession;
    private readonly GizmoTransform _transform = new();
    private readonly Dictionary<Type, IGizmoBehaviour> _shortcuts = new();

    public Gizmo()
    {
        _handles = new GizmoHandleCollection(this);
        _hoverInfo.Reset();
    }

    public int InputDeviceDragButtonIndex => 0;
    public int NumHandles => _handles.Count;

    /// <summary>The camera this gizmo works for: a scene gizmo's own camera, else the focus camera's target camera.</summary>
    public Camera? FocusCamera
    {
        get
        {
            var sceneGizmo = _behaviours.GetFirstBehaviourOfType<ISceneGizmo>();
            if (sceneGizmo is not null) return sceneGizmo.GizmoCamera;
            return RTFocusCamera.Get?.TargetCamera;
        }
    }

    public bool IsEnabled => _isEnabled;
    public Priority GenericHoverPriority => _genericHoverPriority;
    public Priority HoverPriority3D => _hoverPriority3D;
    public Priority HoverPriority2D => _hoverPriority2D;
    public GizmoTransform Transform => _transform;

    public GizmoHoverInfo HoverInfo => _hoverInfo;
    public bool IsHovered => _hoverInfo.IsHovered;
    public int HoverHandleId => _hoverInfo.HandleId;
    public GizmoDimension HoverHandleDimension => _hoverInfo.HandleDimension;
    public Vector3 HoverPoint => _hoverInfo.HoverPoint;

    public GizmoDragInfo DragInfo => _dragInfo;
    public bool IsDragged => _dragInfo.IsDragged;
    public GizmoDragChannel ActiveDragChannel => _dragInfo.DragChannel;
    public int DragHandleId => _dragInfo.HandleId;
    public Vector3 DragBeginPoint => _dragInfo.DragBeginPoint;
    public GizmoDimension DragHandleDimension => _dragInfo.HandleDimension;
    public Vector3 TotalDragOffset => _dragInfo.TotalOffset;
    public Quaternion TotalDragRotation => _dragInfo.TotalRotation;
    public Vector3 TotalDragScale => _dragInfo.TotalScale;
    public Vector3 RelativeDragOffset => _dragInfo.RelativeOffset;
    public Quaternion RelativeDragRotation => _dragInfo.RelativeRotation;
    public Vector3 RelativeDragScale => _dragInfo.RelativeScale;

    /// <summary>The camera being rendered while the engine renders; the focus camera at every other time.</summary>
    public Camera? GetWorkCamera()
    {
        var engine = RTGizmosEngine.Get;
        if (engine is not null && engine.PipelineStage == GizmosEnginePipelineStage.Render && engine.RenderStageCamera.IsAlive())
            return engine.RenderStageCamera;
        return FocusCamera;
    }

    /// <summary>A new handle with that id, or null when the id is taken.</summary>
    public GizmoHandle? CreateHandle(int id)
    {
        if (_handles.Contains(id)) return null;
        var handle = new GizmoHandle(this, id);
        _handles.Add(handle);
        return handle;
    }

    public void SetEnabled(bool enabled)
    {
        if (enabled == _isEnabled) return;
        if (enabled)
        {
            _isEnabled = true;
            Notify(b => b.OnGizmoEnabled());
            PostEnabled?.Invoke(this);
        }
        else
        {
            EndDragSession();
            _hoverInfo.Reset();
            _hoveredHandle = null;
            _isEnabled = false;
            Notify(b => b.OnGizmoDisabled());
            PostDisabled?.Invoke(this);
        }
    }

    /// <summary>Ends the drag under way with its full end sequence; does nothing without one.</summary>
    public void EndDragSession()
    {
        if (_activeDragSession is not null)
        {
            _activeDragSession.End();
            _dragInfo.IsDragged = false;
            int handleId = _dragInfo.HandleId;
            PreDragEnd?.Invoke(this, handleId);
            Notify(b => b.OnGizmoDragEnd(handleId));
            _dragInfo.Reset();
            PostDragEnd?.Invoke(this, handleId);
        }
        _activeDragSession = null;
    }

    /// <summary>Attaches a behaviour that has no gizmo yet; false for null, a bound one or a duplicate.</summary>
    public bool AddBehaviour(IGizmoBehaviour behaviour)
    {
        if (behaviour is null || behaviour.Gizmo is not null) return false;
        behaviour.Init_SystemCall(new GizmoBehaviorInitParams(this));
        if (!_behaviours.Add(behaviour)) return false;
        var type = behaviour.GetType();
        if (Array.IndexOf(_shortcutClasses, type) >= 0) _shortcuts[type] = behaviour;
        behaviour.OnAttached();
        behaviour.OnEnabled();
        return true;
    }

    /// <summary>Creates a behaviour of class T and attaches it; the new behaviour is returned even if the attach was refused.</summary>
    public T AddBehaviour<T>() where T : class, IGizmoBehaviour, new()
    {
        var behaviour = new T();
        AddBehaviour(behaviour);
        return behaviour;
    }

    public bool RemoveBehaviour(IGizmoBehaviour behaviour)
    {
        if (behaviour is null) return false;
        var type = behaviour.GetType();
        if (_shortcuts.TryGetValue(type, out var held) && ReferenceEquals(held, behaviour)) _shortcuts.Remove(type);
        return _behaviours.Remove(behaviour);
    }

    // Typed shortcuts: the attached behaviour of exactly that class (a subclass is not held), or null.
    public MoveGizmo? MoveGizmo => Shortcut<MoveGizmo>();
    public RotationGizmo? RotationGizmo => Shortcut<RotationGizmo>();
    public ScaleGizmo? ScaleGizmo => Shortcut<ScaleGizmo>();
    public UniversalGizmo? UniversalGizmo => Shortcut<UniversalGizmo>();
    public ObjectTransformGizmo? ObjectTransformGizmo => Shortcut<ObjectTransformGizmo>();
    public BoxGizmo? BoxGizmo => Shortcut<BoxGizmo>();
    public ObjectExtrudeGizmo? ObjectExtrudeGizmo => Shortcut<ObjectExtrudeGizmo>();
    public SceneGizmo? SceneGizmo => Shortcut<SceneGizmo>();

    private T? Shortcut<T>() where T : class => _shortcuts.TryGetValue(typeof(T), out var behaviour) ? (T)behaviour : null;

    public IGizmoBehaviour? GetFirstBehaviourOfType(Type behaviourType) => _behaviours.GetFirstBehaviourOfType(behaviourType);
    public T? GetFirstBehaviourOfType<T>() where T : class => _behaviours.GetFirstBehaviourOfType<T>();
    public List<T> GetBehavioursOfType<T>() where T : class => _behaviours.GetBehavioursOfType<T>();

    /// <summary>
    /// The typed shortcut of a gizmo kind: the attached behaviour whose class is exactly T, when T is one
    /// of the kinds with a shortcut; a subclass of a kind is not a shortcut.
    /// </summary>
    public T? GetShortcutBehaviour<T>() where T : class, IGizmoBehaviour =>
        _shortcuts.TryGetValue(typeof(T), out var b) ? (T)b : null;

    public List<GizmoHandleHoverData> GetAllHandlesHoverData(Ray hoverRay) => _handles.GetAllHandlesHoverData(hoverRay);

    public IGizmoHandle GetHandleById_SystemCall(int handleId) => _handles.GetHandleById(handleId);

    public AABB GetVisible3DHandlesAABB()
    {
        var result = AABB.GetInvalid();
        for (int i = 0; i < _handles.Count; i++)
        {
            var box = _handles[i].GetVisible3DShapesAABB();
            if (!box.IsValid) continue;
            if (result.IsValid) result.Encapsulate(box);
            else result = box;
        }
        return result;
    }

    public Rect GetVisible2DHandlesRect(Camera camera)
    {
        var points = new List<Vector2>();
        for (int i = 0; i < _handles.Count; i++)
        {
            var r = _handles[i].GetVisible2DShapesRect(camera);
            if (r.width != 0f || r.height != 0f) points.AddRange(RectEx.GetCornerPoints(r));
        }
        return points.Count == 0 ? default : RectEx.FromPoints(points);
    }

    public void OnUpdateBegin_SystemCall()
    {
        if (!_isEnabled) return;
        PreUpdateBegin?.Invoke(this);
        Notify(b => b.OnGizmoUpdateBegin());
    }

    public void OnUpdateEnd_SystemCall()
    {
        if (!_isEnabled) return;
        Notify(b => b.OnGizmoUpdateEnd());
        PostUpdateEnd?.Invoke(this);
    }

    public void OnGUI_SystemCall()
    {
        if (!_isEnabled) return;
        Notify(b => b.OnGUI());
    }

    public void UpdateHandleHoverInfo_SystemCall(GizmoHoverInfo hoverInfo)
    {
        if (!_isEnabled || _dragInfo.IsDragged) return;

        bool wasHovered = _hoverInfo.IsHovered;
        int oldId = _hoverInfo.HandleId;
        _hoverInfo.Reset();
        _hoveredHandle = null;

        if (hoverInfo.IsHovered && hoverInfo.HandleId != GizmoHandleId.None)
        {
            var handle = _handles.FindHandleById(hoverInfo.HandleId);
            if (handle is not null)
            {
                _hoverInfo.HandleId = hoverInfo.HandleId;
                _hoverInfo.HoverPoint = hoverInfo.HoverPoint;
                _hoverInfo.HandleDimension = hoverInfo.HandleDimension;
                _hoverInfo.IsHovered = true;
                _hoveredHandle = handle;
            }
        }

        bool isHovered = _hoverInfo.IsHovered;
        if (wasHovered && (!isHovered || oldId != _hoverInfo.HandleId))
        {
            PreHoverExit?.Invoke(this, oldId);
            Notify(b => b.OnGizmoHoverExit(oldId));
            PostHoverExit?.Invoke(this, oldId);
        }
        if (isHovered)
        {
            int newId = _hoverInfo.HandleId;
            PreHoverEnter?.Invoke(this, newId);
            Notify(b => b.OnGizmoHoverEnter(newId));
            PostHoverEnter?.Invoke(this, newId);
        }
    }

    public void HandleInputDeviceEvents_SystemCall() => HandleInputDeviceEvents_SystemCall(canPick: true);

    /// <summary>
    /// Reads button 0 of the package's device: a press picks (unless <paramref name="canPick"/> is
    /// false, as when the press lands on a UI element), a release ends the drag, and motion updates it.
    /// A drag also ends as soon as the button is no longer held, so a lost release never leaves it running.
    /// </summary>
    internal void HandleInputDeviceEvents_SystemCall(bool canPick)
    {
        if (!_isEnabled) return;
        var device = RTInputDevice.Get?.Device;
        if (device is null) return;

        if (device.WasButtonPressedInCurrentFrame(0))
        {
            if (canPick) Pick();
        }
        else if (device.WasButtonReleasedInCurrentFrame(0) || (_activeDragSession is not null && !device.IsButtonPressed(0)))
        {
            EndDragSession();
        }

        if (device.WasMoved()) UpdateDrag(device);
    }

    public void Render_SystemCall(Camera camera, Plane[] worldFrustumPlanes)
    {
        if (!_isEnabled || _handles.Count == 0) return;
        bool isSceneGizmoCamera = RTGizmosEngine.Get?.IsSceneGizmoCamera(camera) ?? false;
        bool isSceneGizmo = _behaviours.GetFirstBehaviourOfType<ISceneGizmo>() is not null;
        if (isSceneGizmo != isSceneGizmoCamera) return;
        Notify(b => b.OnGizmoRender(camera));
    }

    private void Pick()
    {
        var handle = _hoveredHandle;
        if (handle is null) return;
        int id = handle.Id;
        PreHandlePicked?.Invoke(this, id);
        Notify(b => b.OnGizmoHandlePicked(id));
        PostHandlePicked?.Invoke(this, id);
        TryActivateDragSession();
    }

    private void TryActivateDragSession()
    {
        var handle = _hoveredHandle;
        if (handle?.DragSession is null) return;
        int id = handle.Id;
        for (int i = 0; i < _behaviours.Count; i++)
        {
            var b = _behaviours[i];
            if (b.IsEnabled && !b.OnGizmoCanBeginDrag(id)) return;
        }

        PreDragBeginAttempt?.Invoke(this, id);
        Notify(b => b.OnGizmoAttemptHandleDragBegin(id));
        PostDragBeginAttempt?.Invoke(this, id);

        var session = handle.DragSession;
        if (session is null || !session.Begin()) return;

        _activeDragSession = session;
        _dragInfo.IsDragged = true;
        _dragInfo.DragChannel = session.DragChannel;
        _dragInfo.HandleId = _hoverInfo.HandleId;
        _dragInfo.HandleDimension = _hoverInfo.HandleDimension;
        _dragInfo.DragBeginPoint = _hoverInfo.HoverPoint;

        PreDragBegin?.Invoke(this, id);
        Notify(b => b.OnGizmoDragBegin(id));
        PostDragBegin?.Invoke(this, id);
    }

    private void UpdateDrag(IInputDevice device)
    {
        if (!device.IsButtonPressed(0)) return;
        var session = _activeDragSession;
        if (session is null || !session.IsActive) return;
        if (!session.Update()) return;

        _dragInfo.TotalOffset = session.TotalDragOffset;
        _dragInfo.TotalRotation = session.TotalDragRotation;
        _dragInfo.TotalScale = session.TotalDragScale;
        _dragInfo.RelativeOffset = session.RelativeDragOffset;
        _dragInfo.RelativeRotation = session.RelativeDragRotation;
        _dragInfo.RelativeScale = session.RelativeDragScale;

        RestoreTargetJoint();

        int id = _dragInfo.HandleId;
        PreDragUpdate?.Invoke(this, id);
        Notify(b => b.OnGizmoDragUpdate(id));
        PostDragUpdate?.Invoke(this, id);
    }

    /// <summary>
    /// Puts the stored target joint of the first selected object back to its stored local position. The
    /// rotation points are looked up on the nearest object, from the selected one up, that carries them.
    /// </summary>
    private static void RestoreTargetJoint()
    {
        IReadOnlyList<SceneObject>? selected = RTGizmosEngine.Get?.SelectedObjectsSource?.SelectedObjects
            ?? RTObjectSelection.Get?.SelectedObjects;
        if (selected is null || selected.Count == 0) return;
        var first = selected[0];
        if (!first.IsAlive()) return;
        var points = first.GetComponentInParent<IObjectRotationPoints>(includeInactive: true);
        if (points is null || (points is EngineObject obj && !obj.IsAlive())) return;
        var joint = points.selectedTargetJoint;
        if (!joint.IsAlive() || !joint.SceneObject.IsAlive()) return;
        joint.LocalPosition = points.selectedTargetJointPosition;
    }

    /// <summary>Tells each enabled behaviour, in attach order; a behaviour disabled during the walk is skipped.</summary>
    private void Notify(Action<IGizmoBehaviour> hook)
    {
        // By index over the live list, so a hook may attach or remove behaviours during the walk.
        for (int i = 0; i < _behaviours.Count; i++)
        {
            var b = _behaviours[i];
            if (b.IsEnabled) hook(b);
        }
    }
}
