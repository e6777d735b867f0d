namespace Gorvel;

public delegate void ObjectGrabSessionBeginHandler();
public delegate void ObjectGrabSessionEndHandler();

/// <summary>The kind of surface under the pointer during a grab.</summary>
public enum GrabSurfaceType
{
    Invalid = 0,
    Mesh = 1,
    SphericalMesh = 2,
    QuarnelTerrain = 3,
    TerrainMesh = 4,
    Grid = 5,
}

/// <summary>
/// Picks up the selected objects and slides them over the meshes, terrains and scene grid under the
/// pointer, sitting them on the surface. While chords are held the objects turn, turn around the
/// anchor, scale, lift off the surface, the anchor moves, or they move towards and away from the
/// anchor. Started and stopped by a key chord only; one transform undo record covers a whole grab.
/// </summary>
public sealed class DeviceObjectGrabSession
{
    public enum State
    {
        Inactive = 0,
        ActiveSnapToSurface,
        ActiveRotate,
        ActiveRotateAroundAnchor,
        ActiveScale,
        ActiveOffsetFromSurface,
        ActiveAnchorAdjust,
        ActiveOffsetFromAnchor,
    }

    /// <summary>One grabbed top-level object and what the grab keeps about it.</summary>
    public sealed class GrabTarget
    {
        public GrabTarget(SceneObject sceneObject)
        {
            SceneObject = sceneObject;
            Transform = sceneObject.Transform;
            WorldScaleSnapshot = Transform.LossyScale;
        }

        public SceneObject SceneObject { get; }
        public Transform Transform { get; }

        /// <summary>From the anchor point to the object's position.</summary>
        public Vector3 AnchorVector { get; set; }
        public Vector3 WorldScaleSnapshot { get; set; }
        public Vector3 AnchorVectorSnapshot { get; set; }
        public Plane SittingPlane { get; set; } = new(Vector3.UnitY, 0f);
        public Vector3 SittingPoint { get; set; }
        public float OffsetFromSurface { get; set; }
    }

    /// <summary>The surface under the pointer and the anchor on it.</summary>
    public sealed class GrabSurfaceInfo
    {
        public GrabSurfaceType SurfaceType { get; set; } = GrabSurfaceType.Invalid;
        public Vector3 AnchorPoint { get; set; }
        public Vector3 AnchorNormal { get; set; } = Vector3.UnitY;
        public Plane AnchorPlane { get; set; } = new(Vector3.UnitY, 0f);
        public SceneRaycastHit? SceneRaycastHit { get; set; }
    }

    /// <summary>The smallest factor a scale drag applies to the remembered world scale.</summary>
    public const float MinScaleFactor = 1e-4f;

    public event ObjectGrabSessionBeginHandler? SessionBegin;
    public event ObjectGrabSessionEndHandler? SessionEnd;

    private State _state = State.Inactive;
    private ObjectGrabSettings? _sharedSettings;
    private ObjectGrabHotkeys? _sharedHotkeys;
    private ObjectGrabLookAndFeel? _sharedLookAndFeel;
    private readonly List<SceneObject> _targetParents = new();
    private readonly List<GrabTarget> _grabTargets = new();
    private readonly GrabSurfaceInfo _grabSurfaceInfo = new();
    private int _deltaCaptureId = -1;
    private readonly TransformAxis[] _possibleAlignmentAxes =
    {
        TransformAxis.PositiveX, TransformAxis.NegativeX, TransformAxis.PositiveY,
        TransformAxis.NegativeY, TransformAxis.PositiveZ, TransformAxis.NegativeZ,
    };
    private List<LocalTransformSnapshot> _preTargetTransformSnapshots = new();
    // False until a surface was found under the pointer in this grab: anchor vectors measured from
    // no anchor at all would throw the objects across the scene on the first surface found.
    private bool _hasAnchor;

    public bool IsActive => _state != State.Inactive;
    public State GrabState => _state;

    public ObjectGrabSettings? SharedSettings { get => _sharedSettings; set => _sharedSettings = value; }
    public ObjectGrabHotkeys? SharedHotkeys { get => _sharedHotkeys; set => _sharedHotkeys = value; }
    public ObjectGrabLookAndFeel? SharedLookAndFeel { get => _sharedLookAndFeel; set => _sharedLookAndFeel = value; }

    /// <summary>The surface found under the pointer in the last identification.</summary>
    public GrabSurfaceInfo SurfaceInfo => _grabSurfaceInfo;

    /// <summary>The grabbed objects without grabbed ancestors.</summary>
    public List<SceneObject> TargetParents => new(_targetParents);

    private static IInputDevice? Device => RTInputDevice.Get?.Device;
    private static Camera? WorkCamera => RTFocusCamera.Get?.TargetCamera;

    // ---- per frame ----

    /// <summary>Watches the toggle chord and, while active, follows the held chords and the pointer.</summary>
    public void Update(List<SceneObject>? targets)
    {
        var hotkeys = _sharedHotkeys;
        var settings = _sharedSettings;
        if (hotkeys is null || settings is null) return;

        if (hotkeys.ToggleGrab.IsActiveInFrame())
        {
            if (IsActive) End();
            else Begin(targets);
        }
        if (!IsActive) return;

        var device = Device;
        if (device is null) return;

        var previous = _state;
        _state = ChooseState(hotkeys);
        if (_state != previous) OnStateChanged(previous, device);

        if (_state != State.ActiveScale && _state != State.ActiveOffsetFromAnchor)
        {
            if (!IdentifyGrabSurface()) return;
            if (!_hasAnchor)
            {
                _hasAnchor = true;
                CalculateAnchorVectors();
            }
        }

        if (IsAnchorState(previous) != IsAnchorState(_state)) CalculateAnchorVectors();
        if (_state == State.ActiveSnapToSurface && hotkeys.NextAlignmentAxis.IsActiveInFrame())
        {
            SwitchToNextAlignmentAxis(settings);
            foreach (var t in _grabTargets)
                if (t.Transform.IsAlive()) t.Transform.Rotation = Quaternion.Identity;
            SnapTargetsToSurface();
            CalculateAnchorVectors();
        }

        if (!device.WasMoved()) return;
        float d = device.GetFrameDelta().X;
        float c = _deltaCaptureId >= 0 ? device.GetCaptureDelta(_deltaCaptureId).X : 0f;
        switch (_state)
        {
            case State.ActiveSnapToSurface: SnapTargetsToSurface(); break;
            case State.ActiveRotate: Rotate(d * settings.RotationSensitivity, aroundAnchor: false); CalculateAnchorVectors(); break;
            case State.ActiveRotateAroundAnchor: Rotate(d * settings.RotationSensitivity, aroundAnchor: true); SnapTargetsToSurface(); break;
            case State.ActiveScale: Scale(1f + c * settings.ScaleSensitivity); CalculateAnchorVectors(); break;
            case State.ActiveOffsetFromSurface: OffsetFromSurface(d * settings.OffsetFromSurfaceSensitivity); CalculateAnchorVectors(); break;
            case State.ActiveAnchorAdjust: CalculateAnchorVectors(); break;
            case State.ActiveOffsetFromAnchor:
                OffsetFromAnchor(1f + c * settings.OffsetFromAnchorSensitivity);
                CalculateAnchorVectors();
                SnapTargetsToSurface();
                break;
        }
    }

    private static State ChooseState(ObjectGrabHotkeys hotkeys)
    {
        if (hotkeys.EnableOffsetFromAnchor.IsActive()) return State.ActiveOffsetFromAnchor;
        if (hotkeys.EnableAnchorAdjust.IsActive()) return State.ActiveAnchorAdjust;
        if (hotkeys.EnableRotation.IsActive()) return State.ActiveRotate;
        if (hotkeys.EnableRotationAroundAnchor.IsActive()) return State.ActiveRotateAroundAnchor;
        if (hotkeys.EnableScaling.IsActive()) return State.ActiveScale;
        if (hotkeys.EnableOffsetFromSurface.IsActive()) return State.ActiveOffsetFromSurface;
        return State.ActiveSnapToSurface;
    }

    private static bool IsAnchorState(State state) => state is State.ActiveRotateAroundAnchor or State.ActiveOffsetFromAnchor;
    private static bool IsCaptureState(State state) => state is State.ActiveScale or State.ActiveOffsetFromAnchor;

    private void OnStateChanged(State previous, IInputDevice device)
    {
        if (IsCaptureState(previous)) RemoveDeltaCapture(device);
        if (!IsCaptureState(_state)) return;

        foreach (var t in _grabTargets)
        {
            if (!t.Transform.IsAlive()) continue;
            if (_state == State.ActiveScale) t.WorldScaleSnapshot = t.Transform.LossyScale;
            else t.AnchorVectorSnapshot = t.AnchorVector;
        }
        if (!device.CreateDeltaCapture(device.GetPositionYAxisUp(), out _deltaCaptureId)) _deltaCaptureId = -1;
    }

    private void RemoveDeltaCapture(IInputDevice? device)
    {
        if (_deltaCaptureId >= 0) device?.RemoveDeltaCapture(_deltaCaptureId);
        _deltaCaptureId = -1;
    }

    private void SwitchToNextAlignmentAxis(ObjectGrabSettings settings)
    {
        int index = Array.IndexOf(_possibleAlignmentAxes, settings.AlignmentAxis);
        settings.AlignmentAxis = _possibleAlignmentAxes[(index + 1) % _possibleAlignmentAxes.Length];
    }

    // ---- begin and end ----

    /// <summary>Starts a grab of the given objects; an empty or missing list, or nothing movable, starts nothing.</summary>
    public void Begin(List<SceneObject>? targets)
    {
        if (IsActive || _sharedSettings is null || targets is null) return;
        var parents = SceneObjectEx.FilterParentsOnly(targets.Where(o => o.IsAlive()));
        var grabTargets = parents
            .Where(p => !SceneObjectEx.HierarchyHasObjectsOfType(p, SceneObjectType.Terrain))
            .Select(p => new GrabTarget(p))
            .ToList();
        // Nothing selected, or only terrain: no grab, no undo record.
        if (grabTargets.Count == 0) return;

        _targetParents.Clear();
        _targetParents.AddRange(parents);
        _grabTargets.Clear();
        _grabTargets.AddRange(grabTargets);

        _hasAnchor = IdentifyGrabSurface();
        CalculateAnchorVectors();
        _state = State.ActiveSnapToSurface;
        _preTargetTransformSnapshots = LocalTransformSnapshot.GetSnapshotCollection(_targetParents);
        SnapTargetsToSurface();
        CalculateAnchorVectors();
        SessionBegin?.Invoke();
    }

    /// <summary>Ends the grab and records one undo action for all its changes.</summary>
    public void End()
    {
        if (!IsActive) return;
        RemoveDeltaCapture(Device);
        _grabTargets.Clear();
        _state = State.Inactive;
        _grabSurfaceInfo.SurfaceType = GrabSurfaceType.Invalid;
        var post = LocalTransformSnapshot.GetSnapshotCollection(_targetParents.Where(o => o.IsAlive()));
        new PostObjectTransformsChangedAction(_preTargetTransformSnapshots, post).Execute();
        _targetParents.Clear();
        _preTargetTransformSnapshots = new List<LocalTransformSnapshot>();
        SessionEnd?.Invoke();
    }

    // ---- surface ----

    private bool IdentifyGrabSurface()
    {
        var info = _grabSurfaceInfo;
        info.SurfaceType = GrabSurfaceType.Invalid;
        var settings = _sharedSettings;
        var scene = RTScene.Get;
        var device = Device;
        var camera = WorkCamera;
        if (settings is null || scene is null || device is null || !camera.IsAlive()) return false;

        var filter = new SceneRaycastFilter { LayerMask = settings.SurfaceLayers };
        if ((settings.SurfaceFlags & ObjectGrabSurfaceFlags.Mesh) != 0) filter.AllowedObjectTypes.Add(SceneObjectType.Mesh);
        if ((settings.SurfaceFlags & ObjectGrabSurfaceFlags.Terrain) != 0) filter.AllowedObjectTypes.Add(SceneObjectType.Terrain);
        foreach (var parent in _targetParents)
            if (parent.IsAlive()) filter.IgnoreObjects.AddRange(SceneObjectEx.GetAllChildrenAndSelf(parent));

        var hit = scene.Raycast(device.GetRay(camera), SceneRaycastPrecision.BestFit, filter);
        info.SceneRaycastHit = hit;
        if (hit.ObjectHit is { } objectHit)
        {
            info.AnchorPoint = objectHit.HitPoint;
            info.AnchorNormal = objectHit.HitNormal;
            info.AnchorPlane = objectHit.HitPlane;
            var hitObject = objectHit.HitObject;
            if (SceneObjectEx.GetSceneObjectType(hitObject) == SceneObjectType.Terrain) info.SurfaceType = GrabSurfaceType.QuarnelTerrain;
            else if (LayerEx.IsLayerBitSet(settings.SphericalMeshLayers, hitObject.Layer)) info.SurfaceType = GrabSurfaceType.SphericalMesh;
            else if (LayerEx.IsLayerBitSet(settings.TerrainMeshLayers, hitObject.Layer)) info.SurfaceType = GrabSurfaceType.TerrainMesh;
            else info.SurfaceType = GrabSurfaceType.Mesh;
            return true;
        }
        if (hit.GridHit is { } gridHit && (settings.SurfaceFlags & ObjectGrabSurfaceFlags.Grid) != 0)
        {
            info.AnchorPoint = gridHit.HitPoint;
            info.AnchorNormal = gridHit.HitNormal;
            info.AnchorPlane = gridHit.HitPlane;
            info.SurfaceType = GrabSurfaceType.Grid;
            return true;
        }
        return false;
    }

    private void CalculateAnchorVectors()
    {
        foreach (var t in _grabTargets)
            if (t.Transform.IsAlive()) t.AnchorVector = t.Transform.Position - _grabSurfaceInfo.AnchorPoint;
    }

    private (bool alignAxis, TransformAxis axis, float defaultOffset) GetAlignment(SceneObject sceneObject)
    {
        var settings = _sharedSettings!;
        var layerSettings = settings.GetLayerGrabSettings(sceneObject.Layer);
        if (layerSettings is not null && layerSettings.IsActive)
            return (layerSettings.AlignAxis, layerSettings.AlignmentAxis, layerSettings.DefaultOffsetFromSurface);
        return (settings.AlignAxis, settings.AlignmentAxis, settings.DefaultOffsetFromSurface);
    }

    private void SnapTargetsToSurface()
    {
        var info = _grabSurfaceInfo;
        if (info.SurfaceType == GrabSurfaceType.Invalid || _sharedSettings is null) return;
        var surfaceType = info.SurfaceType switch
        {
            GrabSurfaceType.SphericalMesh => ObjectSurfaceSnap.Type.SphericalMesh,
            GrabSurfaceType.QuarnelTerrain => ObjectSurfaceSnap.Type.QuarnelTerrain,
            GrabSurfaceType.TerrainMesh => ObjectSurfaceSnap.Type.TerrainMesh,
            GrabSurfaceType.Grid => ObjectSurfaceSnap.Type.SceneGrid,
            _ => ObjectSurfaceSnap.Type.Mesh,
        };
        foreach (var t in _grabTargets)
        {
            if (!t.SceneObject.IsAlive()) continue;
            t.Transform.Position = info.AnchorPoint + t.AnchorVector;
            var (alignAxis, axis, defaultOffset) = GetAlignment(t.SceneObject);
            var config = new ObjectSurfaceSnap.SnapConfig
            {
                AlignAxis = alignAxis,
                AlignmentAxis = axis,
                OffsetFromSurface = defaultOffset + t.OffsetFromSurface,
                SurfaceType = surfaceType,
                SurfaceHitPoint = info.AnchorPoint,
                SurfaceHitNormal = info.AnchorNormal,
                SurfaceHitPlane = info.AnchorPlane,
                SurfaceObject = info.SceneRaycastHit?.ObjectHit?.HitObject,
            };
            var result = ObjectSurfaceSnap.SnapHierarchy(t.SceneObject, config);
            if (!result.Success) continue;
            t.SittingPlane = result.SittingPlane;
            t.SittingPoint = result.SittingPoint;
        }
    }

    // ---- chord operations ----

    private Vector3 TurnAxisOf(GrabTarget t) => GetAlignment(t.SceneObject).alignAxis ? t.SittingPlane.Normal : Vector3.UnitY;

    private void Rotate(float degrees, bool aroundAnchor)
    {
        foreach (var t in _grabTargets)
        {
            if (!t.SceneObject.IsAlive()) continue;
            var axis = Vector3Ex.Normalize(TurnAxisOf(t));
            if (axis == Vector3.Zero) axis = Vector3.UnitY;
            var rotation = Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180f);
            if (aroundAnchor) TransformEx.RotateAroundPivot(t.Transform, rotation, _grabSurfaceInfo.AnchorPoint);
            else t.Transform.Rotation = rotation * t.Transform.Rotation;
        }
    }

    private void Scale(float factor)
    {
        // A drag far to the left would shrink the objects to nothing or turn them inside out.
        if (!float.IsFinite(factor)) return;
        factor = Math.Max(factor, MinScaleFactor);
        foreach (var t in _grabTargets)
        {
            if (!t.SceneObject.IsAlive()) continue;
            var pivot = t.SittingPoint + t.SittingPlane.Normal * t.OffsetFromSurface;
            SceneObjectEx.SetHierarchyWorldScaleByPivot(t.SceneObject, t.WorldScaleSnapshot * factor, pivot);
        }
    }

    private void OffsetFromSurface(float amount)
    {
        foreach (var t in _grabTargets)
        {
            if (!t.SceneObject.IsAlive()) continue;
            t.Transform.Position += TurnAxisOf(t) * amount;
            t.OffsetFromSurface += amount;
        }
    }

    private void OffsetFromAnchor(float factor)
    {
        foreach (var t in _grabTargets)
            if (t.SceneObject.IsAlive()) t.Transform.Position = _grabSurfaceInfo.AnchorPoint + t.AnchorVectorSnapshot * factor;
    }

    // ---- drawing ----

    /// <summary>Draws the anchor lines, the object boxes and the ticks for the given camera.</summary>
    public void Render(Camera camera)
    {
        var look = _sharedLookAndFeel;
        if (look is null || !IsActive || _grabSurfaceInfo.SurfaceType == GrabSurfaceType.Invalid || !camera.IsAlive()) return;
        var material = MaterialPool.Get.SimpleColor;
        MaterialEx.SetCullModeOff(material);
        MaterialEx.SetZWriteEnabled(material, false);
        var live = _grabTargets.Where(t => t.SceneObject.IsAlive()).ToList();
        var anchor = _grabSurfaceInfo.AnchorPoint;

        if (look.DrawAnchorLines)
        {
            MaterialEx.SetZTestAlways(material);
            MaterialEx.SetColor(material, look.AnchorLineColor);
            Draw.SetPass(material);
            foreach (var t in live) GLRenderer.DrawLine3D(anchor, t.Transform.Position);
        }

        if (look.DrawObjectBoxes)
        {
            MaterialEx.SetZTestLess(material);
            MaterialEx.SetColor(material, look.ObjectBoxWireColor);
            Draw.SetPass(material);
            var config = new ObjectBounds.QueryConfig(SceneObjectType.Mesh | SceneObjectType.Sprite, Vector3.Zero);
            foreach (var t in live)
            {
                var box = ObjectBounds.CalcHierarchyWorldOBB(t.SceneObject, config);
                if (box.IsValid) GraphicsEx.DrawWireBox(box);
            }
        }

        MaterialEx.SetZTestAlways(material);
        if (look.DrawObjectPosTicks)
        {
            MaterialEx.SetColor(material, look.ObjectPosTickColor);
            Draw.SetPass(material);
            foreach (var t in live) DrawTick(camera, t.Transform.Position, look.ObjectPosTickSize);
        }
        if (look.DrawAnchorPosTick)
        {
            MaterialEx.SetColor(material, look.AnchorPosTickColor);
            Draw.SetPass(material);
            DrawTick(camera, anchor, look.AnchorPosTickSize);
        }
    }

    private static void DrawTick(Camera camera, Vector3 worldPoint, float size)
    {
        var p = camera.WorldToScreenPoint(worldPoint);
        GLRenderer.DrawRect2D(new Rect(p.X - size * 0.5f, p.Y - size * 0.5f, size, size), camera);
    }
}
