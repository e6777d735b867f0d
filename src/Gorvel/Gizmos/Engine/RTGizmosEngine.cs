namespace Gorvel;

/// <summary>
/// Owns every gizmo and runs the gizmo pipeline: each frame it finds the handle under the pointer
/// (by priority, then distance; within one gizmo a 2D hit beats a 3D hit) and lets every gizmo run
/// its hover, pick, drag and update events; for each render camera it draws the gizmos farthest
/// first. It tells the scene registry whether a gizmo is hovered. The package's application object
/// calls <see cref="Update_SystemCall"/> once per frame and <see cref="Render_SystemCall"/> per camera.
/// </summary>
public sealed partial class RTGizmosEngine : SceneSingleton<RTGizmosEngine>, IHoverableSceneEntityContainer
{
    public event GizmoEngineCanDoHoverUpdateHandler? CanDoHoverUpdate;

    private readonly EditorToolbar _mainToolbar = new(
        new[]
        {
            new EditorToolbarTab("General", "General gizmo engine settings."),
            new EditorToolbarTab("Scene gizmo", "Scene gizmo specific settings."),
        }, 2, Color.Green);
    private readonly GizmoEngineSettings _settings = new();
    private GizmosEnginePipelineStage _pipelineStage = GizmosEnginePipelineStage.Update;
    private Gizmo? _draggedGizmo;
    private Gizmo? _hoveredGizmo;
    private GizmoHoverInfo _gizmoHoverInfo;
    private readonly List<Gizmo> _gizmos = new();
    private readonly List<ISceneGizmo> _sceneGizmos = new();
    private readonly List<Camera> _renderCameras = new();
    private Camera? _renderStageCamera;
    private bool _registeredWithScene;
    private readonly List<GizmoHandleHoverData> _updateHits = new();
    private readonly List<Gizmo> _updateOrder = new(), _guiOrder = new();
    private readonly List<(Gizmo Gizmo, int Index, float Distance)> _renderOrder = new();

    private static readonly Comparison<(Gizmo Gizmo, int Index, float Distance)> FarthestFirst = (a, b) =>
    {
        int byDistance = b.Distance.CompareTo(a.Distance);
        return byDistance != 0 ? byDistance : a.Index.CompareTo(b.Index);
    };

    public GizmoEngineSettings Settings => _settings;
    public EditorToolbar MainToolbar => _mainToolbar;
    public GizmosEnginePipelineStage PipelineStage => _pipelineStage;

    /// <summary>The camera being drawn for; meaningful only during the Render stage.</summary>
    public Camera? RenderStageCamera => _renderStageCamera;

    public bool HasHoveredSceneEntity => _hoveredGizmo is not null;
    public bool IsAnyGizmoHovered => _hoveredGizmo is not null;
    public Gizmo? HoveredGizmo => _hoveredGizmo;
    public Gizmo? DraggedGizmo => _draggedGizmo;
    public int NumRenderCameras => _renderCameras.Count;
    public int NumGizmos => _gizmos.Count;

    /// <summary>
    /// Where drag updates find the selected objects whose first object's stored target joint they
    /// restore; when none is set, the scene's object selection is used.
    /// </summary>
    public IGizmoSelectedObjectsSource? SelectedObjectsSource { get; set; }

    protected override void Start() => RegisterWithScene();

    public void AddRenderCamera(Camera camera)
    {
        if (camera is null || _renderCameras.Contains(camera) || IsSceneGizmoCamera(camera)) return;
        _renderCameras.Add(camera);
    }

    public void RemoveRenderCamera(Camera camera) => _renderCameras.Remove(camera);

    public bool IsRenderCamera(Camera? camera) => camera is not null && _renderCameras.Contains(camera);

    public bool IsSceneGizmoCamera(Camera? camera)
    {
        if (camera is null) return false;
        foreach (var s in _sceneGizmos)
            if (ReferenceEquals(s.GizmoCamera, camera)) return true;
        return false;
    }

    public ISceneGizmo? GetSceneGizmoByCamera(Camera? sceneCamera)
    {
        foreach (var s in _sceneGizmos)
            if (ReferenceEquals(s.SceneCamera, sceneCamera)) return s;
        return null;
    }

    /// <summary>Registers a gizmo made elsewhere; the engine then follows its drags.</summary>
    public void RegisterGizmo(Gizmo gizmo)
    {
        ArgumentNullException.ThrowIfNull(gizmo);
        _gizmos.Add(gizmo);
        gizmo.PreDragBegin += OnGizmoDragBegin;
        gizmo.PreDragEnd += OnGizmoDragEnd;
    }

    public Gizmo CreateGizmo()
    {
        var gizmo = new Gizmo();
        RegisterGizmo(gizmo);
        return gizmo;
    }

    /// <summary>A new registered gizmo of the kind given by its behaviour class; returns the behaviour.</summary>
    public T CreateGizmo<T>() where T : class, IGizmoBehaviour, new()
    {
        var gizmo = CreateGizmo();
        return gizmo.AddBehaviour<T>();
    }

    /// <summary>
    /// A new registered gizmo of the kind given by <paramref name="behaviourType"/>. A type that is not a
    /// concrete gizmo behaviour with a parameterless constructor is refused with an exception and no
    /// gizmo is created.
    /// </summary>
    public IGizmoBehaviour CreateGizmo(Type behaviourType)
    {
        ArgumentNullException.ThrowIfNull(behaviourType);
        if (!typeof(IGizmoBehaviour).IsAssignableFrom(behaviourType) || behaviourType.IsAbstract || behaviourType.IsInterface
            || behaviourType.GetConstructor(Type.EmptyTypes) is null)
            throw new ArgumentException($"Unknown gizmo kind '{behaviourType.FullName}': a gizmo kind is a concrete gizmo behaviour class with a parameterless constructor.", nameof(behaviourType));
        var behaviour = (IGizmoBehaviour)Activator.CreateInstance(behaviourType)!;
        CreateGizmo().AddBehaviour(behaviour);
        return behaviour;
    }

    public MoveGizmo CreateMoveGizmo() => CreateGizmo<MoveGizmo>();

    /// <summary>A move gizmo that moves scene objects: its object transform behaviour has the position channel.</summary>
    public ObjectTransformGizmo CreateObjectMoveGizmo()
    {
        var gizmo = CreateMoveGizmo().Gizmo!;
        var transformGizmo = gizmo.AddBehaviour<ObjectTransformGizmo>();
        transformGizmo.SetTransformChannelFlags(ObjectTransformGizmo.Channels.Position);
        return transformGizmo;
    }

    public RotationGizmo CreateRotationGizmo() => CreateGizmo<RotationGizmo>();

    /// <summary>A rotation gizmo that turns scene objects: its object transform behaviour has the rotation channel.</summary>
    public ObjectTransformGizmo CreateObjectRotationGizmo()
    {
        var gizmo = CreateRotationGizmo().Gizmo!;
        var transformGizmo = gizmo.AddBehaviour<ObjectTransformGizmo>();
        transformGizmo.SetTransformChannelFlags(ObjectTransformGizmo.Channels.Rotation);
        return transformGizmo;
    }

    public ScaleGizmo CreateScaleGizmo() => CreateGizmo<ScaleGizmo>();

    /// <summary>A scale gizmo that scales scene objects along their own axes: scale channel, local space made permanent.</summary>
    public ObjectTransformGizmo CreateObjectScaleGizmo()
    {
        var gizmo = CreateScaleGizmo().Gizmo!;
        var transformGizmo = gizmo.AddBehaviour<ObjectTransformGizmo>();
        transformGizmo.SetTransformChannelFlags(ObjectTransformGizmo.Channels.Scale);
        transformGizmo.SetTransformSpace(GizmoSpace.Local);
        transformGizmo.MakeTransformSpacePermanent();
        return transformGizmo;
    }

    public ObjectExtrudeGizmo CreateObjectExtrudeGizmo() => CreateGizmo<ObjectExtrudeGizmo>();

    public UniversalGizmo CreateUniversalGizmo() => CreateGizmo<UniversalGizmo>();

    /// <summary>A universal gizmo that moves, turns and scales scene objects: all channels, each handle by its own.</summary>
    public ObjectTransformGizmo CreateObjectUniversalGizmo()
    {
        var gizmo = CreateUniversalGizmo().Gizmo!;
        var transformGizmo = gizmo.AddBehaviour<ObjectTransformGizmo>();
        transformGizmo.SetTransformChannelFlags(ObjectTransformGizmo.Channels.Position | ObjectTransformGizmo.Channels.Rotation | ObjectTransformGizmo.Channels.Scale);
        return transformGizmo;
    }

    public BoxGizmo CreateBoxGizmo() => CreateGizmo<BoxGizmo>();

    /// <summary>A box gizmo fixed to scaling the object hierarchy it encloses.</summary>
    public BoxGizmo CreateObjectBoxScaleGizmo()
    {
        var boxGizmo = CreateBoxGizmo();
        boxGizmo.SetUsage(BoxGizmo.Usage.ObjectScale);
        boxGizmo.MakeUsagePermanent();
        return boxGizmo;
    }

    /// <summary>The registered gizmos, in registration order (a copy).</summary>
    public List<Gizmo> GetGizmos() => new(_gizmos);

    /// <summary>The frame update: hover detection, then each gizmo's whole update in registration order.</summary>
    public void Update_SystemCall()
    {
        RegisterWithScene();
        OnUpdateSceneGizmoCameras();
        _pipelineStage = GizmosEnginePipelineStage.Update;

        var device = RTInputDevice.Get?.Device;
        bool hasPointer = device is not null && device.HasPointer();
        bool isUIHovered = RTScene.Get?.IsAnyUIElementHovered() ?? false;

        bool doHover = !isUIHovered && _draggedGizmo is null;
        if (doHover && CanDoHoverUpdate is not null)
        {
            var answer = new YesNoAnswer();
            CanDoHoverUpdate(answer);
            doHover = !answer.HasNo;
        }
        if (doHover)
        {
            _hoveredGizmo = null;
            _gizmoHoverInfo.Reset();
        }

        var focusCamera = RTFocusCamera.Get;
        bool pointerInView = hasPointer && focusCamera is not null && focusCamera.IsViewportHoveredByDevice()
            && IsRenderCamera(focusCamera.TargetCamera);

        // The frame's scratch lists are kept: a gizmo made during the walk joins next frame.
        var hits = _updateHits;
        hits.Clear();
        var gizmos = _updateOrder;
        gizmos.Clear();
        gizmos.AddRange(_gizmos);
        foreach (var gizmo in gizmos)
        {
            gizmo.OnUpdateBegin_SystemCall();
            if (doHover && pointerInView && gizmo.IsEnabled)
            {
                var hit = GetGizmoBestHit(gizmo, device!);
                if (hit is not null) hits.Add(hit);
            }
        }

        if (doHover && hits.Count != 0)
        {
            var best = SelectCrossGizmoBest(hits, device!);
            _hoveredGizmo = best.Gizmo;
            _gizmoHoverInfo.IsHovered = true;
            _gizmoHoverInfo.HandleId = best.HandleId;
            _gizmoHoverInfo.HandleDimension = best.HandleDimension;
            _gizmoHoverInfo.HoverPoint = best.HoverPoint;
        }

        // A press on a UI element belongs to the UI: no gizmo picks a handle then, even one still
        // hovered from an earlier frame.
        bool canPick = !isUIHovered;
        foreach (var gizmo in gizmos)
        {
            var info = _gizmoHoverInfo;
            info.IsHovered = ReferenceEquals(gizmo, _hoveredGizmo) && _gizmoHoverInfo.IsHovered;
            gizmo.UpdateHandleHoverInfo_SystemCall(info);
            gizmo.HandleInputDeviceEvents_SystemCall(canPick);
            gizmo.OnUpdateEnd_SystemCall();
        }
        gizmos.Clear();
        hits.Clear();
        _pipelineStage = GizmosEnginePipelineStage.PostUpdate;
    }

    /// <summary>Draws the gizmos for one camera: nothing unless it is a render or scene-gizmo camera.</summary>
    public void Render_SystemCall(Camera camera)
    {
        _pipelineStage = GizmosEnginePipelineStage.Render;
        _renderStageCamera = camera;
        if (camera.IsAlive() && (IsSceneGizmoCamera(camera) || IsRenderCamera(camera)))
        {
            var order = _renderOrder;
            order.Clear();
            if (_settings.EnableGizmoSorting)
            {
                // Farthest first; equal distances keep registration order.
                var camPos = camera.Transform.Position;
                for (int i = 0; i < _gizmos.Count; i++)
                    order.Add((_gizmos[i], i, Vector3.DistanceSquared(camPos, _gizmos[i].Transform.Position3D)));
                order.Sort(FarthestFirst);
            }
            else
            {
                for (int i = 0; i < _gizmos.Count; i++) order.Add((_gizmos[i], i, 0f));
            }
            var planes = CameraViewVolume.GetCameraWorldPlanes(camera);
            for (int i = 0; i < order.Count; i++) order[i].Gizmo.Render_SystemCall(camera, planes);
            order.Clear();
        }
        _pipelineStage = GizmosEnginePipelineStage.PostRender;
    }

    /// <summary>The immediate-mode GUI pass of every gizmo, in registration order.</summary>
    public void OnGUI_SystemCall()
    {
        _pipelineStage = GizmosEnginePipelineStage.GUI;
        var gizmos = _guiOrder;
        gizmos.Clear();
        gizmos.AddRange(_gizmos);
        foreach (var gizmo in gizmos) gizmo.OnGUI_SystemCall();
        gizmos.Clear();
        _pipelineStage = GizmosEnginePipelineStage.PostGUI;
    }

    /// <summary>Per-frame update of the scene-gizmo cameras, supplied with the scene gizmo.</summary>
    partial void OnUpdateSceneGizmoCameras();

    private void RegisterWithScene()
    {
        if (_registeredWithScene) return;
        var scene = RTScene.Get;
        if (scene is null) return;
        scene.RegisterHoverableSceneEntityContainer(this);
        _registeredWithScene = true;
    }

    private void OnGizmoDragBegin(Gizmo gizmo, int handleId) => _draggedGizmo = gizmo;
    private void OnGizmoDragEnd(Gizmo gizmo, int handleId) => _draggedGizmo = null;

    private static GizmoHandleHoverData? GetGizmoBestHit(Gizmo gizmo, IInputDevice device)
    {
        var camera = gizmo.FocusCamera;
        if (!camera.IsAlive()) return null;
        var ray = device.GetRay(camera);
        var hits = gizmo.GetAllHandlesHoverData(ray);
        if (hits.Count == 0) return null;
        var p = camera.WorldToScreenPoint(ray.Origin);
        var best = hits[0];
        for (int i = 1; i < hits.Count; i++)
            if (CompareWithinGizmo(hits[i], best, gizmo, p) < 0) best = hits[i];
        return best;
    }

    /// <summary>Order of two hits of one gizmo by its handles' priorities; a 2D hit wins over a 3D hit of equal generic priority.</summary>
    internal static int CompareWithinGizmo(GizmoHandleHoverData a, GizmoHandleHoverData b, Gizmo gizmo, Vector3 referencePoint)
    {
        var ha = gizmo.GetHandleById_SystemCall(a.HandleId);
        var hb = gizmo.GetHandleById_SystemCall(b.HandleId);
        if (a.HandleDimension != b.HandleDimension)
        {
            if (ha.GenericHoverPriority == hb.GenericHoverPriority)
                return a.HandleDimension == GizmoDimension.Dim2D ? -1 : 1;
            return ha.GenericHoverPriority.Value.CompareTo(hb.GenericHoverPriority.Value);
        }
        if (a.HandleDimension == GizmoDimension.Dim2D)
        {
            if (ha.HoverPriority2D == hb.HoverPriority2D)
                return Vector3.DistanceSquared(referencePoint, a.HoverPoint).CompareTo(Vector3.DistanceSquared(referencePoint, b.HoverPoint));
            return ha.HoverPriority2D.Value.CompareTo(hb.HoverPriority2D.Value);
        }
        if (ha.HoverPriority3D == hb.HoverPriority3D) return a.HoverEnter3D.CompareTo(b.HoverEnter3D);
        return ha.HoverPriority3D.Value.CompareTo(hb.HoverPriority3D.Value);
    }

    private static GizmoHandleHoverData SelectCrossGizmoBest(List<GizmoHandleHoverData> hits, IInputDevice device)
    {
        var pointer = device.GetPositionYAxisUp();
        var rayOrigin = hits[0].HoverRay.Origin;
        var best = hits[0];
        for (int i = 1; i < hits.Count; i++)
            if (CompareAcrossGizmos(hits[i], best, pointer, rayOrigin) < 0) best = hits[i];
        return best;
    }

    /// <summary>Order of the best hits of two gizmos by the gizmos' own priorities, then by distance.</summary>
    internal static int CompareAcrossGizmos(GizmoHandleHoverData a, GizmoHandleHoverData b, Vector3 pointer, Vector3 rayOrigin)
    {
        var ga = a.Gizmo;
        var gb = b.Gizmo;
        if (a.HandleDimension != b.HandleDimension)
        {
            if (ga.GenericHoverPriority == gb.GenericHoverPriority)
                return Vector3.DistanceSquared(rayOrigin, ga.Transform.Position3D)
                    .CompareTo(Vector3.DistanceSquared(rayOrigin, gb.Transform.Position3D));
            return ga.GenericHoverPriority.Value.CompareTo(gb.GenericHoverPriority.Value);
        }
        if (a.HandleDimension == GizmoDimension.Dim2D)
        {
            if (ga.HoverPriority2D == gb.HoverPriority2D)
                return Vector3.DistanceSquared(pointer, a.HoverPoint).CompareTo(Vector3.DistanceSquared(pointer, b.HoverPoint));
            return ga.HoverPriority2D.Value.CompareTo(gb.HoverPriority2D.Value);
        }
        if (ga.HoverPriority3D == gb.HoverPriority3D) return a.HoverEnter3D.CompareTo(b.HoverEnter3D);
        return ga.HoverPriority3D.Value.CompareTo(gb.HoverPriority3D.Value);
    }
}
