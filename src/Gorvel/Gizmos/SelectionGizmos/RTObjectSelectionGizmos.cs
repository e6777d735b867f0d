namespace Gorvel;

/// <summary>
/// Keeps the gizmos that act on the object selection, registered under fixed ids. One of them is the
/// working gizmo: it sits on the pivot object (the first top-level object among those most recently
/// selected) and is hidden while the selection is empty, while a selection manipulation session runs
/// and while the selection is disabled.
/// </summary>
public sealed class RTObjectSelectionGizmos : SceneSingleton<RTObjectSelectionGizmos>, IObjectCollectionGizmoController, IObjectSelectionPivotSource
{
    /// <summary>One registered selection gizmo.</summary>
    public sealed class ObjectSelectionGizmo
    {
        private readonly int _id;
        private readonly Gizmo _gizmo;
        private readonly BoxGizmo? _boxScaleGizmo;
        private readonly ObjectTransformGizmo? _transformGizmo;
        private readonly ObjectExtrudeGizmo? _extrudeGizmo;

        public ObjectSelectionGizmo(int id, Gizmo gizmo)
        {
            _id = id;
            _gizmo = gizmo;
            _boxScaleGizmo = gizmo.GetFirstBehaviourOfType<BoxGizmo>();
            _transformGizmo = gizmo.GetFirstBehaviourOfType<ObjectTransformGizmo>();
            _extrudeGizmo = gizmo.GetFirstBehaviourOfType<ObjectExtrudeGizmo>();
        }

        public int Id => _id;
        public Gizmo Gizmo => _gizmo;
        public BoxGizmo? BoxScaleGizmo => _boxScaleGizmo;
        public bool IsBoxScaleGizmo => _boxScaleGizmo is not null;
        public ObjectTransformGizmo? TransformGizmo => _transformGizmo;
        public bool IsTransformGizmo => _transformGizmo is not null;
        public ObjectExtrudeGizmo? ExtrudeGizmo => _extrudeGizmo;
        public bool IsExtrudeGizmo => _extrudeGizmo is not null;
    }

    private readonly EditorToolbar _mainToolbar = new(
        new[]
        {
            new EditorToolbarTab("General", "Allows you to change general gizmo settings."),
            new EditorToolbarTab("Move gizmo", "Allows you to change move gizmo settings."),
            new EditorToolbarTab("Rotation gizmo", "Allows you to change rotation settings."),
            new EditorToolbarTab("Scale gizmo", "Allows you to change scale gizmo settings."),
            new EditorToolbarTab("Box scale gizmo", "Allows you to change box scale gizmo settings."),
            new EditorToolbarTab("Universal gizmo", "Allows you to change universal gizmo settings."),
            new EditorToolbarTab("Extrude gizmo", "Allows you to change extrude gizmo settings."),
        }, 7, Color.Green);
    private readonly GizmoCollectionEnabledStateSnapshot _gizmosEnabledStateSnapshot = new();
    private readonly List<ObjectSelectionGizmo> _allGizmos = new();
    private readonly List<ObjectTransformGizmo> _objectTransformGizmos = new();
    private ObjectSelectionGizmo? _workGizmo;
    private GizmoSpace _transformSpace = GizmoSpace.Global;
    private SceneObject? _pivotObject;
    private IEnumerable<SceneObject> _targetObjectCollection = Array.Empty<SceneObject>();
    private readonly ObjectSelectionGizmosHotkeys _hotkeys = new();

    // Shared by reference with every registered gizmo of the matching kind: a change made here (as
    // the app does for sizes and the rotation sensitivity) reaches those gizmos at their next use.
    private readonly MoveGizmoSettings2D _moveGizmoSettings2D = new();
    private readonly MoveGizmoSettings3D _moveGizmoSettings3D = new();
    private readonly MoveGizmoLookAndFeel2D _moveGizmoLookAndFeel2D = new();
    private readonly MoveGizmoLookAndFeel3D _moveGizmoLookAndFeel3D = new();
    private readonly MoveGizmoHotkeys _moveGizmoHotkeys = new();
    private readonly ObjectTransformGizmoSettings _objectMoveGizmoSettings = new();
    private readonly RotationGizmoSettings3D _rotationGizmoSettings3D = new();
    private readonly RotationGizmoLookAndFeel3D _rotationGizmoLookAndFeel3D = new();
    private readonly RotationGizmoHotkeys _rotationGizmoHotkeys = new();
    private readonly ObjectTransformGizmoSettings _objectRotationGizmoSettings = new();
    private readonly ScaleGizmoSettings3D _scaleGizmoSettings3D = new();
    private readonly ScaleGizmoLookAndFeel3D _scaleGizmoLookAndFeel3D = new();
    private readonly ScaleGizmoHotkeys _scaleGizmoHotkeys = new();
    private readonly ObjectTransformGizmoSettings _objectScaleGizmoSettings = new();
    private readonly UniversalGizmoConfig _universalGizmoConfig = new();
    private readonly UniversalGizmoSettings2D _universalGizmoSettings2D = new();
    private readonly UniversalGizmoSettings3D _universalGizmoSettings3D = new();
    private readonly UniversalGizmoLookAndFeel2D _universalGizmoLookAndFeel2D = new();
    private readonly UniversalGizmoLookAndFeel3D _universalGizmoLookAndFeel3D = new();
    private readonly UniversalGizmoHotkeys _universalGizmoHotkeys = new();
    private readonly ObjectTransformGizmoSettings _objectUniversalGizmoSettings = new();
    private readonly BoxGizmoSettings3D _boxScaleGizmoSettings3D = new();
    private readonly BoxGizmoLookAndFeel3D _boxScaleGizmoLookAndFeel3D = new();
    private readonly BoxGizmoHotkeys _boxScaleGizmoHotkeys = new();
    private readonly ObjectExtrudeGizmoLookAndFeel3D _extrudeGizmoLookAndFeel3D = new();
    private readonly ObjectExtrudeGizmoHotkeys _extrudeGizmoHotkeys = new();

    private bool _isInitialized;

    // While a manipulation session runs or the selection is disabled every gizmo stays hidden; what the
    // working gizmo would show meanwhile goes into the saved states that are given back afterwards.
    private bool _isManipSessionActive;
    private bool _isSelectionDisabled;
    private bool AreGizmosHidden => _isManipSessionActive || _isSelectionDisabled;

    public EditorToolbar MainToolbar => _mainToolbar;
    public Gizmo? WorkGizmo => _workGizmo?.Gizmo;
    public int WorkGizmoId => _workGizmo?.Id ?? ObjectSelectionGizmoId.None;

    /// <summary>The object the working gizmo sits on; never a destroyed object.</summary>
    public SceneObject? PivotObject => _pivotObject.IsAlive() ? _pivotObject : null;

    public ObjectSelectionGizmosHotkeys Hotkeys => _hotkeys;
    public GizmoSpace TransformSpace => _transformSpace;

    public MoveGizmoSettings2D MoveGizmoSettings2D => _moveGizmoSettings2D;
    public MoveGizmoSettings3D MoveGizmoSettings3D => _moveGizmoSettings3D;
    public MoveGizmoLookAndFeel2D MoveGizmoLookAndFeel2D => _moveGizmoLookAndFeel2D;
    public MoveGizmoLookAndFeel3D MoveGizmoLookAndFeel3D => _moveGizmoLookAndFeel3D;
    public MoveGizmoHotkeys MoveGizmoHotkeys => _moveGizmoHotkeys;
    public ObjectTransformGizmoSettings ObjectMoveGizmoSettings => _objectMoveGizmoSettings;
    public RotationGizmoSettings3D RotationGizmoSettings3D => _rotationGizmoSettings3D;
    public RotationGizmoLookAndFeel3D RotationGizmoLookAndFeel3D => _rotationGizmoLookAndFeel3D;
    public RotationGizmoHotkeys RotationGizmoHotkeys => _rotationGizmoHotkeys;
    public BoxGizmoSettings3D BoxScaleGizmoSettings3D => _boxScaleGizmoSettings3D;
    public BoxGizmoLookAndFeel3D BoxScaleGizmoLookAndFeel3D => _boxScaleGizmoLookAndFeel3D;
    public BoxGizmoHotkeys BoxScaleGizmoHotkeys => _boxScaleGizmoHotkeys;
    public ObjectTransformGizmoSettings ObjectRotationGizmoSettings => _objectRotationGizmoSettings;
    public ScaleGizmoSettings3D ScaleGizmoSettings3D => _scaleGizmoSettings3D;
    public ScaleGizmoLookAndFeel3D ScaleGizmoLookAndFeel3D => _scaleGizmoLookAndFeel3D;
    public ScaleGizmoHotkeys ScaleGizmoHotkeys => _scaleGizmoHotkeys;
    public ObjectTransformGizmoSettings ObjectScaleGizmoSettings => _objectScaleGizmoSettings;
    public UniversalGizmoConfig UniversalGizmoConfig => _universalGizmoConfig;
    public UniversalGizmoSettings2D UniversalGizmoSettings2D => _universalGizmoSettings2D;
    public UniversalGizmoSettings3D UniversalGizmoSettings3D => _universalGizmoSettings3D;
    public UniversalGizmoLookAndFeel2D UniversalGizmoLookAndFeel2D => _universalGizmoLookAndFeel2D;
    public UniversalGizmoLookAndFeel3D UniversalGizmoLookAndFeel3D => _universalGizmoLookAndFeel3D;
    public UniversalGizmoHotkeys UniversalGizmoHotkeys => _universalGizmoHotkeys;
    public ObjectTransformGizmoSettings ObjectUniversalGizmoSettings => _objectUniversalGizmoSettings;
    public ObjectExtrudeGizmoLookAndFeel3D ExtrudeGizmoLookAndFeel3D => _extrudeGizmoLookAndFeel3D;
    public ObjectExtrudeGizmoHotkeys ExtrudeGizmoHotkeys => _extrudeGizmoHotkeys;

    /// <summary>Stores the selection's live list; gizmos already registered work on it from now on too.</summary>
    public void SetTargetObjectCollection(IEnumerable<SceneObject> targetObjects)
    {
        _targetObjectCollection = targetObjects ?? Array.Empty<SceneObject>();
        foreach (var g in _allGizmos)
        {
            g.TransformGizmo?.SetTargetObjects(_targetObjectCollection);
            g.Gizmo.GetFirstBehaviourOfType<MoveGizmo>()?.SetVertexSnapTargetObjects(_targetObjectCollection);
            g.Gizmo.GetFirstBehaviourOfType<ScaleGizmo>()?.SetScaleGuideTargetObjects(_targetObjectCollection);
            SetUniversalGizmoTargets(g.Gizmo.GetFirstBehaviourOfType<UniversalGizmo>());
            g.Gizmo.GetFirstBehaviourOfType<ObjectExtrudeGizmo>()?.SetExtrudeTargets(_targetObjectCollection);
        }
    }

    // ---- start and frame ----

    /// <summary>
    /// Creates one gizmo of every kind the gizmo engine offers, each disabled, the move gizmo first and
    /// as the working gizmo, and follows the selection's changes from then on.
    /// </summary>
    public void Initialize_SystemCall()
    {
        if (_isInitialized) return;
        _isInitialized = true;

        var engine = RTGizmosEngine.Get;
        if (engine is not null)
        {
            RegisterCreated(ObjectSelectionGizmoId.MoveGizmo, engine.CreateObjectMoveGizmo().Gizmo);
            _workGizmo = GetObjectSelectionGizmo(ObjectSelectionGizmoId.MoveGizmo);
            RegisterCreated(ObjectSelectionGizmoId.RotationGizmo, engine.CreateObjectRotationGizmo().Gizmo);
            RegisterCreated(ObjectSelectionGizmoId.ScaleGizmo, engine.CreateObjectScaleGizmo().Gizmo);
            RegisterCreated(ObjectSelectionGizmoId.BoxScaleGizmo, engine.CreateObjectBoxScaleGizmo().Gizmo);
            RegisterCreated(ObjectSelectionGizmoId.UniversalGizmo, engine.CreateObjectUniversalGizmo().Gizmo);
            RegisterCreated(ObjectSelectionGizmoId.ExtrudeGizmo, engine.CreateObjectExtrudeGizmo().Gizmo);
        }

        var undoRedo = RTUndoRedo.Get;
        if (undoRedo is not null)
        {
            undoRedo.UndoEnd += OnUndoRedo;
            undoRedo.RedoEnd += OnUndoRedo;
        }

        var selection = RTObjectSelection.Get;
        if (selection is not null)
        {
            selection.Changed += OnObjectSelectionChanged;
            selection.Enabled += OnObjectSelectionEnabled;
            selection.Disabled += OnObjectSelectionDisabled;
            selection.ManipSessionBegin += OnObjectSelectionManipSessionBegin;
            selection.ManipSessionEnd += OnObjectSelectionManipSessionEnd;
            selection.Rotated += OnObjectSelectionRotated;
        }

        SetTransformSpace(GizmoSpace.Local);
        SetTransformPivot(GizmoObjectTransformPivot.ObjectGroupCenter);
    }

    private void RegisterCreated(int id, Gizmo? gizmo)
    {
        if (gizmo is null || !RegisterGizmo(id, gizmo)) return;
        gizmo.SetEnabled(false);
    }

    public void Update_SystemCall()
    {
        var selection = RTObjectSelection.Get;
        if (selection is not null && selection.IsManipSessionActive) return;

        // A pivot destroyed without a selection change (for instance one restored by undo) is let go.
        if (_pivotObject is not null && !_pivotObject.IsAlive())
        {
            _pivotObject = FirstParentOnly(_targetObjectCollection);
            OnTargetObjectGroupUpdated();
        }

        if (selection is not null && selection.NumSelectedObjects != 0)
        {
            if (_hotkeys.ActivateMoveGizmo.IsActiveInFrame()) SetWorkGizmo(ObjectSelectionGizmoId.MoveGizmo);
            else if (_hotkeys.ActivateRotationGizmo.IsActiveInFrame()) SetWorkGizmo(ObjectSelectionGizmoId.RotationGizmo);
            else if (_hotkeys.ActivateScaleGizmo.IsActiveInFrame()) SetWorkGizmo(ObjectSelectionGizmoId.ScaleGizmo);
            else if (_hotkeys.ActivateBoxScaleGizmo.IsActiveInFrame()) SetWorkGizmo(ObjectSelectionGizmoId.BoxScaleGizmo);
            else if (_hotkeys.ActivateUniversalGizmo.IsActiveInFrame()) SetWorkGizmo(ObjectSelectionGizmoId.UniversalGizmo);
            else if (_hotkeys.ActivateExtrudeGizmo.IsActiveInFrame()) SetWorkGizmo(ObjectSelectionGizmoId.ExtrudeGizmo);
        }

        if (_hotkeys.ToggleTransformSpace.IsActiveInFrame())
            SetTransformSpace(_transformSpace == GizmoSpace.Global ? GizmoSpace.Local : GizmoSpace.Global);
    }

    // ---- transform space and pivot ----

    /// <summary>Gives the space to every registered transform behaviour; nothing happens when it is unchanged.</summary>
    public void SetTransformSpace(GizmoSpace transformSpace)
    {
        if (transformSpace == _transformSpace) return;
        _transformSpace = transformSpace;
        foreach (var t in _objectTransformGizmos) t.SetTransformSpace(transformSpace);
        foreach (var e in ExtrudeGizmos) e.SetExtrudeSpace(transformSpace);
    }

    private IEnumerable<ObjectExtrudeGizmo> ExtrudeGizmos => _allGizmos.Select(g => g.ExtrudeGizmo).OfType<ObjectExtrudeGizmo>();
    private IEnumerable<BoxGizmo> BoxScaleGizmos => _allGizmos.Select(g => g.BoxScaleGizmo).OfType<BoxGizmo>();

    /// <summary>Gives the pivot to every registered transform behaviour (not stored here).</summary>
    public void SetTransformPivot(GizmoObjectTransformPivot transformPivot)
    {
        foreach (var t in _objectTransformGizmos) t.SetTransformPivot(transformPivot);
    }

    // ---- registration ----

    /// <summary>Registers a gizmo under an id; refused (false, nothing changes) when the id or the gizmo is already registered.</summary>
    public bool RegisterGizmo(int id, Gizmo? gizmo)
    {
        if (gizmo is null || IsGizmoRegistered(id) || IsGizmoRegistered(gizmo)) return false;
        var registration = new ObjectSelectionGizmo(id, gizmo);
        _allGizmos.Add(registration);

        var transformGizmo = registration.TransformGizmo;
        if (transformGizmo is not null)
        {
            _objectTransformGizmos.Add(transformGizmo);
            transformGizmo.SetTargetObjects(_targetObjectCollection);
        }

        // Each tool gizmo on it takes the records this selection shares for its kind; the transform
        // behaviour takes the object settings of the last kind found (move, rotation, scale, universal).
        ShareWith<MoveGizmo>(gizmo, transformGizmo, _objectMoveGizmoSettings, g =>
        {
            ToolGizmoRecords.ShareWith(g, _moveGizmoSettings2D, _moveGizmoSettings3D, _moveGizmoLookAndFeel2D, _moveGizmoLookAndFeel3D, _moveGizmoHotkeys);
            g.SetVertexSnapTargetObjects(_targetObjectCollection);
        });
        ShareWith<RotationGizmo>(gizmo, transformGizmo, _objectRotationGizmoSettings, g =>
            ToolGizmoRecords.ShareWith(g, _rotationGizmoSettings3D, _rotationGizmoLookAndFeel3D, _rotationGizmoHotkeys));
        ShareWith<ScaleGizmo>(gizmo, transformGizmo, _objectScaleGizmoSettings, g =>
        {
            ToolGizmoRecords.ShareWith(g, _scaleGizmoSettings3D, _scaleGizmoLookAndFeel3D, _scaleGizmoHotkeys);
            g.SetScaleGuideTargetObjects(_targetObjectCollection);
        });
        ShareWith<UniversalGizmo>(gizmo, transformGizmo, _objectUniversalGizmoSettings, g =>
        {
            ToolGizmoRecords.ShareWith(g, _universalGizmoSettings2D, _universalGizmoSettings3D, _universalGizmoLookAndFeel2D, _universalGizmoLookAndFeel3D, _universalGizmoHotkeys);
            SetUniversalGizmoTargets(g);
        });
        ShareWith<BoxGizmo>(gizmo, transformGizmo, null, g =>
            ToolGizmoRecords.ShareWith(g, _boxScaleGizmoSettings3D, _boxScaleGizmoLookAndFeel3D, _boxScaleGizmoHotkeys));
        ShareWith<ObjectExtrudeGizmo>(gizmo, transformGizmo, null, g =>
        {
            g.SharedLookAndFeel3D = _extrudeGizmoLookAndFeel3D;
            g.SharedHotkeys = _extrudeGizmoHotkeys;
            g.SetExtrudeTargets(_targetObjectCollection);
        });

        gizmo.PostEnabled += OnGizmoPostEnabled;
        return true;
    }

    /// <summary>
    /// Hands the first tool gizmo of a kind on the gizmo to <paramref name="share"/>, and then, when the
    /// kind has object settings, gives them to the gizmo's transform behaviour.
    /// </summary>
    private static void ShareWith<TTool>(Gizmo gizmo, ObjectTransformGizmo? transformGizmo, ObjectTransformGizmoSettings? objectSettings, Action<TTool> share)
        where TTool : class
    {
        var tool = gizmo.GetFirstBehaviourOfType<TTool>();
        if (tool is null) return;
        share(tool);
        if (transformGizmo is not null && objectSettings is not null) transformGizmo.SharedSettings = objectSettings;
    }

    private void SetUniversalGizmoTargets(UniversalGizmo? universalGizmo)
    {
        universalGizmo?.SetMvVertexSnapTargetObjects(_targetObjectCollection);
        universalGizmo?.SetScaleGuideTargetObjects(_targetObjectCollection);
    }

    /// <summary>The transform behaviour of the gizmo registered under the id, or none.</summary>
    public ObjectTransformGizmo? GetTransformGizmoById(int id) => GetObjectSelectionGizmo(id)?.TransformGizmo;

    public bool IsGizmoRegistered(int id) => GetObjectSelectionGizmo(id) is not null;
    public bool IsGizmoRegistered(Gizmo? gizmo) => GetObjectSelectionGizmo(gizmo) is not null;

    public ObjectSelectionGizmo? GetObjectSelectionGizmo(int id)
    {
        foreach (var g in _allGizmos)
            if (g.Id == id) return g;
        return null;
    }

    public ObjectSelectionGizmo? GetObjectSelectionGizmo(Gizmo? gizmo)
    {
        if (gizmo is null) return null;
        foreach (var g in _allGizmos)
            if (ReferenceEquals(g.Gizmo, gizmo)) return g;
        return null;
    }

    public Gizmo? GetGizmoById(int id) => GetObjectSelectionGizmo(id)?.Gizmo;

    public int GetGizmoId(Gizmo? gizmo) => GetObjectSelectionGizmo(gizmo)?.Id ?? ObjectSelectionGizmoId.None;

    /// <summary>Every registered gizmo, in registration order (a new list).</summary>
    public List<Gizmo> GetAllGizmos() => _allGizmos.Select(g => g.Gizmo).ToList();

    // ---- working gizmo ----

    /// <summary>
    /// With <see cref="ObjectSelectionGizmoId.None"/> hides the working gizmo, which stays the working
    /// gizmo; with a registered id makes that gizmo the working gizmo and shows it. An id with no gizmo
    /// changes nothing: the call logs a warning and returns false.
    /// </summary>
    public bool SetWorkGizmo(int id)
    {
        if (id == ObjectSelectionGizmoId.None)
        {
            SetWorkGizmoEnabled(false);
            return true;
        }

        var newWorkGizmo = GetObjectSelectionGizmo(id);
        if (newWorkGizmo is null)
        {
            Log.Warning($"RTObjectSelectionGizmos.SetWorkGizmo: no gizmo is registered under id {id}; the working gizmo stays as it was.");
            return false;
        }

        SetWorkGizmoEnabled(false);
        _workGizmo = newWorkGizmo;
        SetWorkGizmoEnabled(true);
        return true;
    }

    // Shows or hides the working gizmo; while the gizmos are hidden only its saved state changes.
    private void SetWorkGizmoEnabled(bool isEnabled)
    {
        if (_workGizmo is null) return;
        if (AreGizmosHidden) _gizmosEnabledStateSnapshot.SetState(_workGizmo.Gizmo, isEnabled);
        else _workGizmo.Gizmo.SetEnabled(isEnabled);
    }

    // ---- selection events ----

    private void OnObjectSelectionChanged(ObjectSelectionChangedEventArgs args)
    {
        switch (args.SelectReason)
        {
            case ObjectSelectReason.MultiSelect:
            case ObjectSelectReason.MultiSelectAppend:
                // A rectangle keeps the pivot only while the pivot is still selected.
                if (!_pivotObject.IsAlive() || !_targetObjectCollection.Contains(_pivotObject!))
                    _pivotObject = FirstParentOnly(args.ObjectsWhichWereSelected);
                break;

            case ObjectSelectReason.Undo:
            case ObjectSelectReason.Redo:
                _pivotObject = PivotFromSnapshot(args);
                break;

            case ObjectSelectReason.Click:
            case ObjectSelectReason.ClickAppend:
            case ObjectSelectReason.AppendToSelectionCall:
            case ObjectSelectReason.SetSelectedCall:
                _pivotObject = args.NumObjectsSelected == 0 ? null : FirstParentOnly(args.ObjectsWhichWereSelected);
                break;

            default:
                if (args.DeselectReason is ObjectDeselectReason.Undo or ObjectDeselectReason.Redo) _pivotObject = PivotFromSnapshot(args);
                else if (args.DeselectReason != ObjectDeselectReason.None)
                {
                    if (!_targetObjectCollection.Any()) _pivotObject = null;
                    else if (!_pivotObject.IsAlive() || !_targetObjectCollection.Contains(_pivotObject!))
                        _pivotObject = FirstParentOnly(_targetObjectCollection);
                }
                break;
        }
        OnTargetObjectGroupUpdated();
    }

    // The pivot an undo or redo restores; a pivot destroyed since then gives way to the first
    // top-level object of the restored selection.
    private SceneObject? PivotFromSnapshot(ObjectSelectionChangedEventArgs args)
    {
        var pivot = args.UndoRedoSnapshot?.GizmosSnapshot.PivotObject;
        return pivot.IsAlive() ? pivot : FirstParentOnly(_targetObjectCollection);
    }

    private static SceneObject? FirstParentOnly(IEnumerable<SceneObject> objects)
    {
        var parents = SceneObjectEx.FilterParentsOnly(objects.Where(o => o.IsAlive()));
        return parents.Count == 0 ? null : parents[0];
    }

    private void OnTargetObjectGroupUpdated()
    {
        if (!_pivotObject.IsAlive()) _pivotObject = null;
        foreach (var t in _objectTransformGizmos) t.SetTargetPivotObject(_pivotObject);
        foreach (var b in BoxScaleGizmos) b.SetTargetHierarchy(_pivotObject);
        _workGizmo?.ExtrudeGizmo?.SetExtrudeTargets(_targetObjectCollection);
        SetWorkGizmoEnabled(_pivotObject is not null);
    }

    private void OnGizmoPostEnabled(Gizmo gizmo)
    {
        GetObjectSelectionGizmo(gizmo)?.TransformGizmo?.RefreshPositionAndRotation();
        var registration = GetObjectSelectionGizmo(gizmo);
        registration?.BoxScaleGizmo?.SetTargetHierarchy(PivotObject);
        if (registration?.IsExtrudeGizmo == true) _workGizmo?.ExtrudeGizmo?.SetExtrudeTargets(_targetObjectCollection);
    }

    private void OnObjectSelectionRotated()
    {
        foreach (var t in _objectTransformGizmos) t.RefreshPositionAndRotation();
        foreach (var b in BoxScaleGizmos) b.FitBoxToTargetHierarchy();
        foreach (var e in ExtrudeGizmos) e.FitBoxToTargets();
    }

    private void OnUndoRedo(IUndoRedoAction action)
    {
    }

    private void OnObjectSelectionManipSessionBegin(ObjectSelectionManipSession session) => SetHidden(() => _isManipSessionActive = true);
    private void OnObjectSelectionManipSessionEnd(ObjectSelectionManipSession session) => SetHidden(() => _isManipSessionActive = false);
    private void OnObjectSelectionDisabled() => SetHidden(() => _isSelectionDisabled = true);
    private void OnObjectSelectionEnabled() => SetHidden(() => _isSelectionDisabled = false);

    // The states are saved when the gizmos become hidden and given back once neither a session nor a
    // disabled selection hides them any more, so a session inside a disabled spell saves nothing twice.
    private void SetHidden(Action changeReason)
    {
        bool wasHidden = AreGizmosHidden;
        changeReason();
        if (!wasHidden && AreGizmosHidden)
        {
            var gizmos = GetAllGizmos();
            _gizmosEnabledStateSnapshot.Snapshot(gizmos);
            foreach (var g in gizmos) g.SetEnabled(false);
        }
        else if (wasHidden && !AreGizmosHidden) _gizmosEnabledStateSnapshot.Apply();
    }
}
