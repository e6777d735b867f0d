/*
 * Holds the live selection list and turns pointer input, chords, API calls and undo steps into
 * changes to it. InputRead first drops destroyed objects; Update_SystemCall then drops inactive
 * ones and either serves a running manipulation session or reads the pick button and chords. A
 * recorded change snapshots the set, edits the list through the select and deselect helpers, fires
 * Changed, snapshots again and executes an action. Undo and redo come back through
 * RestoreSnapshot. Initialize_SystemCall must run first, since it wires the sessions and the undo
 * stack.
 */
namespace Gorvel;

/// <summary>
/// The package's set of selected scene objects. The pointer selects by a tap or a screen rectangle;
/// code replaces, extends, shrinks or clears the set. Every change tells the objects' listeners,
/// fires <see cref="Changed"/> once and, where asked, is recorded on the undo/redo stack, which the
/// selection watches to restore earlier sets. Destroyed and inactive objects leave the set with a
/// <see cref="Changed"/> event before any other component of the frame sees them.
/// </summary>
public sealed partial class RTObjectSelection : SceneSingleton<RTObjectSelection>
{
    public event ObjectSelectionManipSessionBeginHandler? ManipSessionBegin;
    public event ObjectSelectionManipSessionEndHandler? ManipSessionEnd;
    public event ObjectSelectionCanClickSelectDeselectHandler? CanClickSelectDeselect;
    public event ObjectSelectionCanMultiSelectDeselectHandler? CanMultiSelectDeselect;
    public event ObjectSelectionChangedHandler? Changed;
    public event ObjectSelectionWillBeDeletedHandler? WillBeDeleted;
    public event ObjectSelectionDeletedHandler? Deleted;
    public event ObjectSelectionWillBeDuplicatedHandler? WillBeDuplicated;
    public event ObjectSelectionDuplicatedHandler? Duplicated;
    public event ObjectSelectionRotatedHandler? Rotated;
    public event ObjectSelectionPreSelectCustomizeHandler? PreSelectCustomize;
    public event ObjectSelectionPreDeselectCustomizeHandler? PreDeselectCustomize;
    // Named as the selection's clients know it; the component's own enabled flag is not used on this system.
    public new event ObjectSelectionEnabled? Enabled;
    public event ObjectSelectionDisabled? Disabled;

    private bool _isEnabled = true;
    private readonly EditorToolbar _settingsToolbar = new(
        new[]
        {
            new EditorToolbarTab("General", "General selection settings."),
            new EditorToolbarTab("Selection grab", "Selection grab settings."),
            new EditorToolbarTab("Object2Object snap", "Selection object-to-object snap settings."),
            new EditorToolbarTab("Grid snap", "Selection grid snap settings."),
            new EditorToolbarTab("Rotation", "Selection rotation settings."),
        }, 5, Color.Green);
    private readonly List<Camera> _renderIgnoreCameras = new();
    /// <summary>
    /// The live set, in the order of selection. AttachGizmoController passes out this very list, so
    /// it must be edited in place. SelectObject does not check for repeats; its callers keep the
    /// entries unique.
    /// </summary>
    private readonly List<SceneObject> _selectedObjects = new();
    private readonly MultiSelectShape _multiSelectShape = new();
    /// <summary>
    /// The set as it stood when the rectangle opened; it becomes the undo side of the single action
    /// recorded on release.
    /// </summary>
    private ObjectSelectionSnapshot _multiSelectPreChangeSnapshot = new();
    /// <summary>
    /// Set as soon as one move of the current drag changes the set. Without it the release records
    /// nothing.
    /// </summary>
    private bool _wasSelectionChangedViaMultiSelectShape;
    /// <summary>
    /// This flag and the two customize flags below, together with the firing flag, block API
    /// changes while callbacks run; CanBeModifiedByAPI combines them.
    /// </summary>
    private bool _willBeDeleted;
    private bool _doingPreSelectCustomize;
    private bool _doingPreDeselectCustomize;
    private bool _firingSelectionChanged;
    private ObjectSelectionManipSession _activeManipSession = ObjectSelectionManipSession.None;
    /// <summary>
    /// Remembers the first hit of the last tap and the position reached in the hit list, so that
    /// repeated taps on one spot can walk through the objects behind each other.
    /// </summary>
    private CyclicalClickSelectInfo _cyclicalClickSelectInfo = CyclicalClickSelectInfo.Reset;
    private readonly ObjectSelectionHotkeys _hotkeys = new();
    private readonly ObjectSelectionSettings _settings = new();
    private readonly ObjectSelectionLookAndFeel _lookAndFeel = new();
    private readonly ObjectSelectionRotationSettings _rotationSettings = new();
    private readonly ObjectSelectionRotationHotkeys _rotationHotkeys = new();
    private IObjectCollectionGizmoController? _gizmoController;
    /// <summary>
    /// The stack whose end events are currently followed; kept so that the handlers can be taken
    /// off when another instance replaces it.
    /// </summary>
    private RTUndoRedo? _undoRedo;
    private bool _hooked;

    /// <summary>
    /// Shared by the tap, the rectangle and the press that ends a grab or an object-to-object snap.
    /// </summary>
    private static int _objectPickDeviceBtnIndex = 0;

    public RTObjectSelection()
    {
        // The namespace is spelled out because the plain name Hotkeys would bind to this class's
        // own property. Both chord sets go in as one sequence, so selection and rotation chords
        // are considered together.
        Gorvel.Hotkeys.EstablishPotentialOverlaps(_hotkeys.All.Concat(_rotationHotkeys.All));
        CreateManipSessions();
    }

    // ---- queries ----

    public List<SceneObject> SelectedObjects => new(_selectedObjects);
    public int NumSelectedObjects => _selectedObjects.Count;
    public bool IsObjectSelected(SceneObject? sceneObject) => sceneObject is not null && _selectedObjects.Contains(sceneObject);

    public bool IsEnabled => _isEnabled;

    /// <summary>
    /// False while the selection is disabled, a manipulation session runs, or a customize, deletion
    /// or Changed callback is in progress. Methods that test it return quietly, so a Changed
    /// handler that calls AppendObjects, for instance, has no effect.
    /// </summary>
    public bool CanBeModifiedByAPI =>
        _isEnabled && !_willBeDeleted && !_doingPreSelectCustomize && !_doingPreDeselectCustomize &&
        !IsManipSessionActive && !_firingSelectionChanged;

    public bool IsMultiSelectShapeVisible => _multiSelectShape.IsVisible;
    public MultiSelectShape MultiSelectShape => _multiSelectShape;
    public ObjectSelectionManipSession ActiveManipSession => _activeManipSession;
    public bool IsManipSessionActive => _activeManipSession != ObjectSelectionManipSession.None;
    public bool IsGrabSessionActive => _activeManipSession == ObjectSelectionManipSession.Grab;
    public bool IsGridSnapSessionActive => _activeManipSession == ObjectSelectionManipSession.GridSnap;
    public bool IsObject2ObjectSnapSessionActive => _activeManipSession == ObjectSelectionManipSession.Object2ObjectSnap;

    /// <summary>The tabs an inspector shows the selection's records under.</summary>
    public EditorToolbar SettingsToolbar => _settingsToolbar;

    public ObjectSelectionHotkeys Hotkeys => _hotkeys;
    public ObjectSelectionSettings Settings => _settings;
    public ObjectSelectionLookAndFeel LookAndFeel => _lookAndFeel;
    public ObjectSelectionRotationSettings RotationSettings => _rotationSettings;
    public ObjectSelectionRotationHotkeys RotationHotkeys => _rotationHotkeys;

    /// <summary>The controller handed the live selection by <see cref="AttachGizmoController"/>.</summary>
    public IObjectCollectionGizmoController? GizmoController => _gizmoController;

    /// <summary>The input-device button that picks.</summary>
    public static int ObjectPickDeviceBtnIndex => _objectPickDeviceBtnIndex;

    /// <summary>
    /// Passing the current state does nothing. The flag changes before the events, so handlers read
    /// the new state, and on disabling the sessions end before Disabled fires. The selected objects
    /// stay selected.
    /// </summary>
    public void SetEnabled(bool isEnabled)
    {
        if (isEnabled == _isEnabled) return;
        _isEnabled = isEnabled;
        if (isEnabled) Enabled?.Invoke();
        else
        {
            EndManipSessions();
            Disabled?.Invoke();
        }
    }

    public void AddRenderIgnoreCamera(Camera camera)
    {
        // Refusing repeats means one RemoveRenderIgnoreCamera call is enough to let the camera
        // draw again.
        if (camera is not null && !_renderIgnoreCameras.Contains(camera)) _renderIgnoreCameras.Add(camera);
    }

    public void RemoveRenderIgnoreCamera(Camera camera) => _renderIgnoreCameras.Remove(camera);
    public bool IsRenderIgnoreCamera(Camera camera) => _renderIgnoreCameras.Contains(camera);

    /// <summary>The world box around the selected objects; invalid for an empty selection.</summary>
    public AABB GetWorldAABB()
    {
        // Callers that may meet an empty selection must test IsValid, as FocusCameraOnSelection
        // does.
        if (_selectedObjects.Count == 0) return AABB.GetInvalid();
        var config = new ObjectBounds.QueryConfig(SceneObjectTypeHelper.AllCombined, new Vector3(1e-5f));
        // An object can be destroyed between two frame clean-ups, so dead entries are filtered
        // here as well.
        return ObjectBounds.CalcObjectCollectionWorldAABB(_selectedObjects.Where(o => o.IsAlive()), config);
    }

    /// <summary>Hands the live list of selected objects to the controller.</summary>
    public void AttachGizmoController(IObjectCollectionGizmoController controller)
    {
        // A null controller is ignored and leaves an earlier one attached.
        if (controller is null) return;
        _gizmoController = controller;
        // Passes the list itself and not a copy, so later changes to the selection show up in the
        // object handed over here.
        controller.SetTargetObjectCollection(_selectedObjects);
    }

    // ---- lifecycle ----

    public void Initialize_SystemCall()
    {
        // Both calls may be repeated: the first is guarded by a flag, and the second returns when
        // the current undo stack is already followed.
        InitializeManipSessions();
        HookUndoRedo();
    }

    protected override void OnEnable()
    {
        // The flag keeps the handler subscribed once, however often the component is enabled.
        if (_hooked) return;
        Runtime.InputRead += OnFrameInputRead;
        _hooked = true;
    }

    protected override void OnDisable() => Unhook();
    protected override void OnDestroy() => Unhook();

    /// <summary>
    /// Reached from disabling, destruction and the stale-scene test in OnFrameInputRead. The flag
    /// turns repeated calls into no-ops. A handler left on the event would keep this object
    /// reachable and still be called.
    /// </summary>
    private void Unhook()
    {
        if (!_hooked) return;
        Runtime.InputRead -= OnFrameInputRead;
        _hooked = false;
    }

    // Objects destroyed last frame leave before any component updates this frame, so no gizmo or
    // client ever works on a dead selected object.
    private void OnFrameInputRead()
    {
        // A selection left behind by a scene that is gone lets go of the frame loop.
        if (!this.IsAlive() || !ReferenceEquals(SceneObject.Scene, Stancewright.Engine.Scene.Current)) { Unhook(); return; }
        // Inactive objects stay for now; they leave later in the frame, in Update_SystemCall.
        RemoveDeadAndInactiveObjects(inactiveToo: false);
    }

    /// <summary>
    /// Follows the current undo stack and lets go of the previous one, whose events would otherwise
    /// still restore selections here. When no stack exists, the present subscription is left alone.
    /// </summary>
    private void HookUndoRedo()
    {
        var undoRedo = RTUndoRedo.Get;
        if (undoRedo is null || ReferenceEquals(undoRedo, _undoRedo)) return;
        if (_undoRedo is not null)
        {
            _undoRedo.UndoEnd -= OnUndoEnd;
            _undoRedo.RedoEnd -= OnRedoEnd;
        }
        undoRedo.UndoEnd += OnUndoEnd;
        undoRedo.RedoEnd += OnRedoEnd;
        _undoRedo = undoRedo;
    }

    // ---- per frame ----

    public void Update_SystemCall()
    {
        // Forgets the last pick while cycling is off, so switching it back on does not continue an
        // old cycle.
        if (!_settings.EnableCyclicalClickSelect) _cyclicalClickSelectInfo = CyclicalClickSelectInfo.Reset;

        // Stands before the enabled check, so the set is pruned even while the selection is
        // disabled.
        RemoveDeadAndInactiveObjects(inactiveToo: true);
        _settings.RemoveNullObjectRefs();

        if (!_isEnabled) return;

        // While a manipulation session runs, the pointer and the chords belong to it.
        if (!_multiSelectShape.IsVisible) UpdateManipSessions();
        // Tested after the sessions were stepped. One that began in that step already owns this
        // frame's input, and one that ended in it leaves the pointer and chords to the code below.
        if (IsManipSessionActive)
        {
            UpdateDuringManipSession();
            return;
        }

        var device = RTInputDevice.Get?.Device;
        if (device is not null)
        {
            // Press comes before movement, so a pointer that moves in the frame of the press
            // already stretches the rectangle just opened. If press and release fall in one frame,
            // the press is the one handled.
            if (device.WasButtonPressedInCurrentFrame(_objectPickDeviceBtnIndex)) OnInputDevicePickButtonDown(device);
            else if (device.WasButtonReleasedInCurrentFrame(_objectPickDeviceBtnIndex)) OnInputDevicePickButtonUp();
            if (device.WasMoved()) OnInputDeviceMoved(device);
        }

        // Chords wait until the rectangle closes, so nothing deletes, copies or turns the objects
        // in the middle of a drag.
        if (_multiSelectShape.IsVisible) return;

        // At most one command runs per frame, in this order of priority.
        if (_hotkeys.DeleteSelected.IsActiveInFrame()) Delete();
        else if (_hotkeys.DuplicateSelection.IsActiveInFrame()) Duplicate();
        else if (_hotkeys.FocusCameraOnSelection.IsActiveInFrame()) FocusCameraOnSelection();
        else ApplyRotationHotkeys();
    }

    /// <summary>The first rotation chord active in this frame turns the selection by its step or resets its rotation.</summary>
    private void ApplyRotationHotkeys()
    {
        // With the X and Y chords both active, just the X step is applied; the reset comes last.
        if (_rotationHotkeys.RotateAroundX.IsActiveInFrame())
            Rotate(Vector3.UnitX, _rotationSettings.KeyRotationSettings.XRotationStep, _rotationSettings.RotationPivot);
        else if (_rotationHotkeys.RotateAroundY.IsActiveInFrame())
            Rotate(Vector3.UnitY, _rotationSettings.KeyRotationSettings.YRotationStep, _rotationSettings.RotationPivot);
        else if (_rotationHotkeys.RotateAroundZ.IsActiveInFrame())
            Rotate(Vector3.UnitZ, _rotationSettings.KeyRotationSettings.ZRotationStep, _rotationSettings.RotationPivot);
        else if (_rotationHotkeys.SetRotationToIdentity.IsActiveInFrame()) SetRotation(Quaternion.Identity);
    }

    /// <summary>
    /// Takes destroyed (and, once per frame, inactive) objects out of the selection and reports
    /// them with reason <see cref="ObjectDeselectReason.Inactive"/>. Listeners are not called and
    /// nothing is recorded.
    /// </summary>
    private void RemoveDeadAndInactiveObjects(bool inactiveToo)
    {
        // Created on the first loss, so null later means that there is nothing to report.
        List<SceneObject>? removed = null;
        // Walks backwards because RemoveAt shifts the entries behind it. Inserting at the front
        // restores selection order in the report: from A, B, C with A and C gone, the loop meets C
        // first and A last, and reports A, C.
        for (int i = _selectedObjects.Count - 1; i >= 0; i--)
        {
            var o = _selectedObjects[i];
            bool dead = !o.IsAlive();
            if (!dead && (!inactiveToo || o.ActiveInHierarchy)) continue;
            _selectedObjects.RemoveAt(i);
            if (o is not null) (removed ??= new List<SceneObject>()).Insert(0, o);
        }
        // One event covers the whole pass, with no selected objects and no undo snapshot.
        if (removed is not null)
            FireChanged(new ObjectSelectionChangedEventArgs(ObjectSelectReason.None, null, ObjectDeselectReason.Inactive, removed, null));
    }

    private void FocusCameraOnSelection()
    {
        var box = GetWorldAABB();
        // An empty selection gives an invalid box, and the camera then stays where it is.
        if (box.IsValid) RTFocusCamera.Get?.Focus(box);
    }

    private void OnInputDevicePickButtonDown(IInputDevice device)
    {
        var scene = RTScene.Get;
        var camera = RTFocusCamera.Get?.TargetCamera;
        if (scene is null || !camera.IsAlive()) return;
        // A press made while the scene reports a hovered entity is left alone: neither a tap nor a
        // rectangle starts.
        if (scene.IsAnySceneEntityHovered()) return;
        var p = device.GetPositionYAxisUp();
        var pointer = new Vector2(p.X, p.Y);
        // The position is taken with the Y axis pointing up before it is compared with the
        // camera's pixel rectangle. A device without a pointer, or a press outside that rectangle,
        // selects nothing.
        if (!device.HasPointer() || !camera.PixelRect.Contains(pointer)) return;

        if (_settings.CanClickSelect)
        {
            // Subscribers vote on the shared answer object, and the tap goes ahead when HasOnlyYes
            // holds. The rectangle below asks its own event separately, so one can be refused and
            // the other allowed.
            var answer = new YesNoAnswer();
            CanClickSelectDeselect?.Invoke(answer);
            if (answer.HasOnlyYes) PerformClickSelect(device, camera, scene);
        }

        if (_settings.CanMultiSelect)
        {
            var answer = new YesNoAnswer();
            CanMultiSelectDeselect?.Invoke(answer);
            if (answer.HasOnlyYes)
            {
                _multiSelectShape.IsVisible = true;
                // Both corners start at the pointer, giving a rectangle of zero size that covers
                // nothing until a move stretches it.
                _multiSelectShape.SetEnclosingRectTopLeftPoint(pointer);
                _multiSelectShape.SetEnclosingRectBottomRightPoint(pointer);
                // Taken after the tap has had its effect, so a press that taps and then drags
                // yields two actions. Undoing the drag brings back the result of the tap.
                _multiSelectPreChangeSnapshot = new ObjectSelectionSnapshot();
                _multiSelectPreChangeSnapshot.Snapshot();
                _wasSelectionChangedViaMultiSelectShape = false;
            }
        }
    }

    private void OnInputDevicePickButtonUp()
    {
        _multiSelectShape.IsVisible = false;
        // Covers a drag that changed nothing, and a release with no drag before it.
        if (!_wasSelectionChangedViaMultiSelectShape) return;
        var post = new ObjectSelectionSnapshot();
        post.Snapshot();
        // The whole drag becomes one action, however many moves altered the set on the way.
        new PostObjectSelectionChangedAction(_multiSelectPreChangeSnapshot, post).Execute();
        _wasSelectionChangedViaMultiSelectShape = false;
    }

    private void OnInputDeviceMoved(IInputDevice device)
    {
        if (!_multiSelectShape.IsVisible || !_settings.CanMultiSelect) return;
        var scene = RTScene.Get;
        var camera = RTFocusCamera.Get?.TargetCamera;
        // Over a UI element the rectangle keeps its last corner and the set is not evaluated again
        // until the pointer leaves.
        if (scene is null || !camera.IsAlive() || scene.IsAnyUIElementHovered()) return;
        var p = device.GetPositionYAxisUp();
        _multiSelectShape.SetEnclosingRectBottomRightPoint(new Vector2(p.X, p.Y));
        // The set is worked out anew from the whole rectangle on each accepted move, so shrinking
        // it can release objects again.
        PerformMultiSelect(camera);
    }

    // ---- tap and rectangle selection ----

    private void PerformClickSelect(IInputDevice device, Camera camera, RTScene scene)
    {
        var selected = new List<SceneObject>();
        var deselected = new List<SceneObject>();
        // Must precede every edit below; it is dropped if the tap turns out to change nothing.
        var pre = new ObjectSelectionSnapshot();
        pre.Snapshot();
        bool changed = false;

        var hits = scene.RaycastAllObjectsSorted(device.GetRay(camera), SceneRaycastPrecision.BestFit);
        // Unselectable hits go before the cycle index is used, so cycling steps through selectable
        // objects alone. The reason is None because whether this tap replaces or appends is not
        // decided yet.
        hits.RemoveAll(h => !CanSelectObject(h.HitObject, SelectRestrictFlags.All, ObjectSelectReason.None));

        if (hits.Count == 0)
        {
            // A tap that hits nothing selectable restarts the cycle at the first hit.
            _cyclicalClickSelectInfo.LastSelectedIndex = -1;
            // Holding the deselect or append chord protects the selection from a tap that misses.
            if (!_hotkeys.MultiDeselect.IsActive() && !_hotkeys.AppendToSelection.IsActive() && _selectedObjects.Count != 0)
            {
                // Copied before BulkDeselect, which empties the live list; the event needs the
                // former members.
                deselected.AddRange(_selectedObjects);
                BulkDeselect(ObjectDeselectReason.ClickAir);
                FireChanged(new ObjectSelectionChangedEventArgs(ObjectSelectReason.None, null, ObjectDeselectReason.ClickAir, deselected, null));
                changed = true;
            }
        }
        else
        {
            var picked = hits[0].HitObject;
            if (_settings.EnableCyclicalClickSelect)
            {
                // The ref local makes the writes below land in the field and not in a local copy.
                ref var info = ref _cyclicalClickSelectInfo;
                // With the same first hit and three hits, successive taps give index 0, 1, 2 and
                // then (2 + 1) % 3 = 0. The modulo also keeps the index in range when fewer hits
                // remain: from 2 with two hits it becomes 3 % 2 = 1. A different first hit starts
                // again at 0.
                if (info.LastSelectedIndex < 0 || !ReferenceEquals(hits[0].HitObject, info.LastPickedObject)) info.LastSelectedIndex = 0;
                else info.LastSelectedIndex = (info.LastSelectedIndex + 1) % hits.Count;
                info.LastPickedObject = hits[0].HitObject;
                picked = hits[info.LastSelectedIndex].HitObject;
            }

            if (_hotkeys.AppendToSelection.IsActive())
            {
                // Appending ignores the cycle and works on the first hit: a selected object leaves
                // the set, an unselected one joins it.
                picked = hits[0].HitObject;
                if (IsObjectSelected(picked))
                {
                    // Handlers may hand back other objects than the picked one, so membership is
                    // tested per object and just the real removals are reported.
                    foreach (var o in RunPreDeselectCustomize(new List<SceneObject> { picked }, ObjectDeselectReason.CickAppendAlreadySelected))
                        if (IsObjectSelected(o)) { DeselectObject(o, ObjectDeselectReason.CickAppendAlreadySelected); deselected.Add(o); }
                    if (deselected.Count != 0)
                    {
                        FireChanged(new ObjectSelectionChangedEventArgs(ObjectSelectReason.None, null, ObjectDeselectReason.CickAppendAlreadySelected, deselected, null));
                        changed = true;
                    }
                }
                else
                {
                    // An empty answer from the handlers, or one naming objects already selected,
                    // leaves the set alone and records nothing.
                    foreach (var o in RunPreSelectCustomize(new List<SceneObject> { picked }, ObjectSelectReason.ClickAppend))
                        if (!IsObjectSelected(o)) { SelectObject(o, ObjectSelectReason.ClickAppend); selected.Add(o); }
                    if (selected.Count != 0)
                    {
                        FireChanged(new ObjectSelectionChangedEventArgs(ObjectSelectReason.ClickAppend, selected, ObjectDeselectReason.None, null, null));
                        changed = true;
                    }
                }
            }
            else
            {
                var toSelect = RunPreSelectCustomize(new List<SceneObject> { picked }, ObjectSelectReason.Click);
                // When handlers strike out the pick, the tap counts as one on empty space and
                // clears the selection with the ClickAir reason.
                if (toSelect.Count == 0)
                {
                    if (_selectedObjects.Count != 0)
                    {
                        deselected.AddRange(_selectedObjects);
                        BulkDeselect(ObjectDeselectReason.ClickAir);
                        FireChanged(new ObjectSelectionChangedEventArgs(ObjectSelectReason.None, null, ObjectDeselectReason.ClickAir, deselected, null));
                        changed = true;
                    }
                }
                else
                {
                    // A plain tap empties the set before selecting. An object that was selected
                    // and is picked again therefore hears both listener calls and appears in both
                    // lists of the event.
                    if (_selectedObjects.Count != 0)
                    {
                        deselected.AddRange(_selectedObjects);
                        BulkDeselect(ObjectDeselectReason.ClickSelectOther);
                    }
                    // Handlers may supply dead or repeated objects; the test drops both.
                    foreach (var o in toSelect)
                        if (o.IsAlive() && !IsObjectSelected(o)) { SelectObject(o, ObjectSelectReason.Click); selected.Add(o); }
                    if (selected.Count != 0 || deselected.Count != 0)
                    {
                        // A side without objects carries the reason None, so the reason tells a
                        // receiver whether that list holds anything.
                        FireChanged(new ObjectSelectionChangedEventArgs(
                            selected.Count != 0 ? ObjectSelectReason.Click : ObjectSelectReason.None, selected,
                            deselected.Count != 0 ? ObjectDeselectReason.ClickSelectOther : ObjectDeselectReason.None, deselected, null));
                        changed = true;
                    }
                }
            }
        }

        if (!changed) return;
        // Taken after Changed was fired; the action then holds the set before the tap and the set
        // after it.
        var post = new ObjectSelectionSnapshot();
        post.Snapshot();
        new PostObjectSelectionChangedAction(pre, post).Execute();
    }

    private void PerformMultiSelect(Camera camera)
    {
        // Evaluated once per move and shared by the three modes below. If both chords are active,
        // deselecting wins over appending.
        var overlapped = GetObjectsOverlappedByRect(camera);
        var selected = new List<SceneObject>();
        var deselected = new List<SceneObject>();
        ObjectSelectReason selectReason;
        ObjectDeselectReason deselectReason;

        if (_hotkeys.MultiDeselect.IsActive())
        {
            selectReason = ObjectSelectReason.None;
            deselectReason = ObjectDeselectReason.MultiDeselect;
            // Handlers see everything under the rectangle, including objects that are not
            // selected; those are skipped in the loop.
            foreach (var o in RunPreDeselectCustomize(overlapped, deselectReason))
                if (IsObjectSelected(o)) { DeselectObject(o, deselectReason); deselected.Add(o); }
        }
        else if (_hotkeys.AppendToSelection.IsActive())
        {
            selectReason = ObjectSelectReason.MultiSelectAppend;
            deselectReason = ObjectDeselectReason.None;
            // Uses the full set of restrictions, as a tap does. Objects already selected remain
            // among the candidates shown to handlers and are filtered in the loop.
            var candidates = overlapped.Where(o => CanSelectObject(o, SelectRestrictFlags.All, selectReason)).ToList();
            foreach (var o in RunPreSelectCustomize(candidates, selectReason))
                if (o.IsAlive() && !IsObjectSelected(o)) { SelectObject(o, selectReason); selected.Add(o); }
        }
        else
        {
            selectReason = ObjectSelectReason.MultiSelect;
            deselectReason = ObjectDeselectReason.MultiSelectNotOverlapped;
            // ToList is needed because the loop removes from the list that this query reads. With
            // A and B selected and the rectangle over B and C, A leaves and C joins, while B stays
            // without a listener call.
            var notOverlapped = _selectedObjects.Where(o => !overlapped.Contains(o)).ToList();
            foreach (var o in RunPreDeselectCustomize(notOverlapped, deselectReason))
                if (IsObjectSelected(o)) { DeselectObject(o, deselectReason); deselected.Add(o); }
            var candidates = overlapped.Where(o => CanSelectObject(o, SelectRestrictFlags.All, selectReason)).ToList();
            foreach (var o in RunPreSelectCustomize(candidates, selectReason))
                if (o.IsAlive() && !IsObjectSelected(o)) { SelectObject(o, selectReason); selected.Add(o); }
        }

        // Most small moves cover the same objects; leaving here spares listeners of Changed an
        // empty event and keeps the drag flag as it was.
        if (selected.Count == 0 && deselected.Count == 0) return;
        _wasSelectionChangedViaMultiSelectShape = true;
        FireChanged(new ObjectSelectionChangedEventArgs(
            selected.Count != 0 ? selectReason : ObjectSelectReason.None, selected,
            deselected.Count != 0 ? deselectReason : ObjectDeselectReason.None, deselected, null));
    }

    private List<SceneObject> GetObjectsOverlappedByRect(Camera camera)
    {
        var result = new List<SceneObject>();
        var rect = _multiSelectShape.EnclosingRect;
        // A rectangle with a side of 2 or less counts as covering nothing: 2 by 100 is ignored, 3
        // by 100 is tested. Abs is needed because dragging left or against the starting corner
        // makes a side negative.
        if (MathF.Abs(rect.width) <= 2f || MathF.Abs(rect.height) <= 2f) return result;
        var focusCamera = RTFocusCamera.Get;
        if (focusCamera is null) return result;

        // The comparisons below need each minimum to be no greater than its maximum, which the raw
        // rectangle does not promise.
        var area = _multiSelectShape.NormalizedRect;
        var config = new ObjectBounds.QueryConfig(SceneObjectTypeHelper.AllCombined, new Vector3(1e-5f));
        bool full = _settings.MultiSelectOverlapMode == MultiSelectOverlapMode.FullOverlap;
        // Candidates come from the focus camera's visible objects, so what it does not list cannot
        // be caught by the rectangle.
        foreach (var o in focusCamera.GetVisibleObjects())
        {
            if (!o.IsAlive()) continue;
            var r = ObjectBounds.CalcScreenRect(o, camera, config);
            // Full overlap asks that every corner of the object's screen rectangle lie inside,
            // edges included, whichever way round that rectangle is. Partial overlap compares
            // extents, so the object's rectangle is first rebuilt with its minimum and maximum in
            // order.
            bool hit = full
                ? RectEx.GetCornerPoints(r).All(c => c.X >= area.xMin && c.X <= area.xMax && c.Y >= area.yMin && c.Y <= area.yMax)
                : area.Overlaps(Rect.MinMax(MathF.Min(r.xMin, r.xMax), MathF.Min(r.yMin, r.yMax), MathF.Max(r.xMin, r.xMax), MathF.Max(r.yMin, r.yMax)));
            if (hit) result.Add(o);
        }
        return result;
    }

    // ---- programmatic changes ----

    /// <summary>
    /// Makes the selection equal to the objects listed, compared as sets: order and repeats do not
    /// count. An absent list clears the selection.
    /// </summary>
    public void SetSelectedObjects(List<SceneObject>? selectedObjects, bool allowUndoRedo)
    {
        if (!CanBeModifiedByAPI) return;
        // The list keeps the order of first appearance while the set answers membership; null
        // entries are dropped.
        var wanted = new List<SceneObject>();
        var wantedSet = new HashSet<SceneObject>();
        if (selectedObjects is not null)
            foreach (var o in selectedObjects)
                if (o is not null && wantedSet.Add(o)) wanted.Add(o);
        // With A and B selected, a request for B, A, B and null reduces to the same set and
        // returns with no listener call, event or record.
        if (wantedSet.SetEquals(_selectedObjects)) return;

        var pre = TakePreChangeSnapshot(allowUndoRedo);
        var deselected = new List<SceneObject>();
        // Walks a copy because DeselectObject removes from the live list.
        foreach (var o in _selectedObjects.ToArray())
        {
            if (wantedSet.Contains(o)) continue;
            DeselectObject(o, ObjectDeselectReason.SetSelectedCall);
            deselected.Add(o);
        }
        var selected = new List<SceneObject>();
        foreach (var o in wanted)
        {
            // With no restrict flags, the layer, type, object and listener checks are skipped. A
            // code-driven selection still refuses dead or inactive objects and cameras that the
            // settings exclude.
            if (IsObjectSelected(o) || !CanSelectObject(o, SelectRestrictFlags.None, ObjectSelectReason.SetSelectedCall)) continue;
            SelectObject(o, ObjectSelectReason.SetSelectedCall);
            selected.Add(o);
        }
        // Reached when the request differed just by objects that were refused.
        if (selected.Count == 0 && deselected.Count == 0) return;

        FireChanged(new ObjectSelectionChangedEventArgs(
            selected.Count != 0 ? ObjectSelectReason.SetSelectedCall : ObjectSelectReason.None, selected,
            deselected.Count != 0 ? ObjectDeselectReason.SetSelectedCall : ObjectDeselectReason.None, deselected, null));
        RecordChange(pre, allowUndoRedo);
    }

    public void AppendObjects(List<SceneObject>? objects, bool allowUndoRedo)
    {
        if (!CanBeModifiedByAPI || objects is null || objects.Count == 0) return;
        var pre = TakePreChangeSnapshot(allowUndoRedo);
        var selected = new List<SceneObject>();
        foreach (var o in objects)
        {
            // An object listed twice is caught the second time, because the first pass has already
            // put it in the set.
            if (IsObjectSelected(o) || !CanSelectObject(o, SelectRestrictFlags.None, ObjectSelectReason.AppendToSelectionCall)) continue;
            SelectObject(o, ObjectSelectReason.AppendToSelectionCall);
            selected.Add(o);
        }
        if (selected.Count == 0) return;
        FireChanged(new ObjectSelectionChangedEventArgs(ObjectSelectReason.AppendToSelectionCall, selected, ObjectDeselectReason.None, null, null));
        RecordChange(pre, allowUndoRedo);
    }

    public void RemoveObjects(List<SceneObject>? objects, bool allowUndoRedo)
    {
        if (!CanBeModifiedByAPI || objects is null || objects.Count == 0) return;
        var pre = TakePreChangeSnapshot(allowUndoRedo);
        var deselected = new List<SceneObject>();
        foreach (var o in objects)
        {
            // Null entries and objects outside the selection are passed over, so the report holds
            // real removals alone.
            if (!IsObjectSelected(o)) continue;
            DeselectObject(o, ObjectDeselectReason.RemoveFromSelectionCall);
            deselected.Add(o);
        }
        if (deselected.Count == 0) return;
        FireChanged(new ObjectSelectionChangedEventArgs(ObjectSelectReason.None, null, ObjectDeselectReason.RemoveFromSelectionCall, deselected, null));
        RecordChange(pre, allowUndoRedo);
    }

    public void ClearSelection(bool allowUndoRedo)
    {
        if (!CanBeModifiedByAPI || _selectedObjects.Count == 0) return;
        var pre = TakePreChangeSnapshot(allowUndoRedo);
        // Serves both as the stable list to walk while the live one shrinks and as the content of
        // the event.
        var deselected = new List<SceneObject>(_selectedObjects);
        foreach (var o in deselected) DeselectObject(o, ObjectDeselectReason.ClearSelectionCall);
        FireChanged(new ObjectSelectionChangedEventArgs(ObjectSelectReason.None, null, ObjectDeselectReason.ClearSelectionCall, deselected, null));
        RecordChange(pre, allowUndoRedo);
    }

    /// <summary>Deactivates the whole hierarchies of the selected top-level objects on deletable layers, undoably.</summary>
    public void Delete()
    {
        if (!CanBeModifiedByAPI || _selectedObjects.Count == 0) return;

        var toDelete = new List<SceneObject>();
        // Reducing the selection to its top-level objects first avoids expanding a hierarchy again
        // for a selected child.
        foreach (var parent in SceneObjectEx.FilterParentsOnly(_selectedObjects))
        {
            // The layer is tested on the top-level object alone; its children go with it whatever
            // layer they are on.
            if (!_settings.IsObjectLayerDeletable(parent.Layer)) continue;
            foreach (var o in SceneObjectEx.GetAllChildrenAndSelf(parent))
                if (!toDelete.Contains(o)) toDelete.Add(o);
        }
        if (toDelete.Count == 0) return;

        // Taken before anything is deselected, since OnUndoEnd selects again from this snapshot
        // after the deletion is undone.
        var pre = new ObjectSelectionSnapshot();
        pre.Snapshot();
        foreach (var o in toDelete) DeselectObject(o, ObjectDeselectReason.WillBeDeleted);
        FireChanged(new ObjectSelectionChangedEventArgs(ObjectSelectReason.None, null, ObjectDeselectReason.WillBeDeleted, toDelete, null));

        // Refuses API changes to the selection while the handlers and the action run. The finally
        // block lifts the lock even if one of them throws.
        _willBeDeleted = true;
        try
        {
            WillBeDeleted?.Invoke();
            new DeleteSelectedObjectsAction(toDelete, pre).Execute();
        }
        finally { _willBeDeleted = false; }
        // Fired after the lock is lifted, so a handler may select something new at once.
        Deleted?.Invoke();
    }

    /// <summary>Copies the selected top-level objects on duplicatable layers in place, undoably; the copies are not selected.</summary>
    public ObjectSelectionDuplicationResult Duplicate()
    {
        if (!CanBeModifiedByAPI || _selectedObjects.Count == 0) return new ObjectSelectionDuplicationResult();
        // The list is fixed before WillBeDuplicated fires, so that event is not raised when no
        // object qualifies.
        var list = _selectedObjects.Where(o => o.IsAlive() && _settings.IsObjectLayerDuplicatable(o.Layer)).ToList();
        if (list.Count == 0) return new ObjectSelectionDuplicationResult();

        WillBeDuplicated?.Invoke();
        var action = new DuplicateObjectsAction(list);
        action.Execute();
        var result = new ObjectSelectionDuplicationResult(action.DuplicateResult);
        // Handlers receive the same result object that the caller gets back.
        Duplicated?.Invoke(result);
        return result;
    }

    /// <summary>Sets the world rotation of every selected top-level object, undoably.</summary>
    public void SetRotation(Quaternion rotation)
    {
        // An active session makes CanBeModifiedByAPI false, yet the rotation chords work during
        // sessions, so that case is let through. The same test guards Rotate.
        if (!CanBeModifiedByAPI && !IsManipSessionActive) return;
        var parents = SceneObjectEx.FilterParentsOnly(_selectedObjects);
        if (parents.Count == 0) return;
        // The snapshots cover the whole selection, while the loop turns the top-level objects
        // alone; selected children follow through their parents and must not be turned a second
        // time.
        var pre = LocalTransformSnapshot.GetSnapshotCollection(_selectedObjects);
        foreach (var o in parents) o.Transform.Rotation = rotation;
        var post = LocalTransformSnapshot.GetSnapshotCollection(_selectedObjects);
        new PostObjectTransformsChangedAction(pre, post).Execute();
        Rotated?.Invoke();
    }

    /// <summary>Turns every selected top-level object by degrees about a world axis and the given pivot, undoably.</summary>
    public void Rotate(Vector3 rotationAxis, float degrees, ObjectRotationPivot pivot)
    {
        if (!CanBeModifiedByAPI && !IsManipSessionActive) return;
        var parents = SceneObjectEx.FilterParentsOnly(_selectedObjects);
        if (parents.Count == 0) return;

        var pre = LocalTransformSnapshot.GetSnapshotCollection(_selectedObjects);
        // The angle is converted to radians, so 90 degrees becomes about 1.5708. Normalizing lets
        // the axis have any length but zero, which would give NaN components.
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(rotationAxis), degrees * MathF.PI / 180f);
        // Computed once before the loop: taken again after each object turned, the centre would
        // drift and the objects would not rotate as one body.
        var groupCenter = GetWorldAABB().Center;
        var centerConfig = new ObjectBounds.QueryConfig(SceneObjectTypeHelper.AllCombined, new Vector3(0.01f));
        foreach (var o in parents)
        {
            switch (pivot)
            {
                case ObjectRotationPivot.IndividualPivot:
                    // The new rotation stands on the left, so it is applied after the current one
                    // and the axis is a world axis. The position is not touched.
                    o.Transform.Rotation = rotation * o.Transform.Rotation;
                    break;
                case ObjectRotationPivot.IndividualCenter:
                    // Turns about the centre of the object's whole hierarchy box, so the object's
                    // own position can move when that centre lies away from it.
                    TransformEx.RotateAroundPivot(o.Transform, rotation, ObjectBounds.CalcHierarchyWorldOBB(o, centerConfig).Center);
                    break;
                default:
                    TransformEx.RotateAroundPivot(o.Transform, rotation, groupCenter);
                    break;
            }
        }
        var post = LocalTransformSnapshot.GetSnapshotCollection(_selectedObjects);
        new PostObjectTransformsChangedAction(pre, post).Execute();
        Rotated?.Invoke();
    }

    /// <summary>Whether an object may enter the selection under the given checks.</summary>
    public bool CanSelectObject(SceneObject? sceneObject, SelectRestrictFlags restrictFlags, ObjectSelectReason selectReason)
    {
        // The alive, active and camera checks apply whatever flags are passed; the flags add the
        // remaining ones.
        if (!sceneObject.IsAlive() || !sceneObject.ActiveInHierarchy) return false;
        var camera = sceneObject.GetComponent<Camera>();
        if (camera is not null && !_settings.IsCameraSelectable(camera)) return false;

        if ((restrictFlags & SelectRestrictFlags.ObjectLayer) != 0 && !_settings.IsObjectLayerSelectable(sceneObject.Layer)) return false;
        if ((restrictFlags & SelectRestrictFlags.ObjectType) != 0 &&
            !_settings.IsObjectTypeSelectable(SceneObjectEx.GetSceneObjectType(sceneObject))) return false;
        if ((restrictFlags & SelectRestrictFlags.Object) != 0 && !_settings.IsObjectSelectable(sceneObject)) return false;
        if ((restrictFlags & SelectRestrictFlags.SelectionListener) != 0)
        {
            var listener = sceneObject.GetComponent<IRTObjectSelectionListener>();
            // The object's own listener is asked last, after the settings have agreed, and can
            // still refuse.
            if (listener is not null && !listener.OnCanBeSelected(new ObjectSelectEventArgs(selectReason))) return false;
        }
        return true;
    }

    // ---- undo and redo ----

    private void OnUndoEnd(IUndoRedoAction action)
    {
        // Undo brings back the set from before the change, redo the one from after it; other kinds
        // of action leave the selection alone.
        if (action is PostObjectSelectionChangedAction change) RestoreSnapshot(change.PreChangeSnapshot, ObjectSelectReason.Undo, ObjectDeselectReason.Undo);
        else if (action is DeleteSelectedObjectsAction delete) RestoreSnapshot(delete.PreDeleteSnapshot, ObjectSelectReason.Undo, ObjectDeselectReason.Undo);
    }

    private void OnRedoEnd(IUndoRedoAction action)
    {
        if (action is PostObjectSelectionChangedAction change) RestoreSnapshot(change.PostChangeSnapshot, ObjectSelectReason.Redo, ObjectDeselectReason.Redo);
        else if (action is DeleteSelectedObjectsAction delete) RestoreSnapshot(delete.PostDeleteSnapshot, ObjectSelectReason.Redo, ObjectDeselectReason.Redo);
    }

    /// <summary>Selects what a snapshot held; objects destroyed or inactive since are left out.</summary>
    private void RestoreSnapshot(ObjectSelectionSnapshot? snapshot, ObjectSelectReason selectReason, ObjectDeselectReason deselectReason)
    {
        // While disabled, the selection does not follow the undo stack.
        if (!_isEnabled || snapshot is null) return;

        // The copy is needed twice: to walk while the live list empties, and to work out the
        // difference afterwards.
        var before = new List<SceneObject>(_selectedObjects);
        foreach (var o in before) DeselectObject(o, deselectReason);
        foreach (var o in snapshot.SnapshotObjects)
            if (o.IsAlive() && o.ActiveInHierarchy && !IsObjectSelected(o)) SelectObject(o, selectReason);

        var after = new HashSet<SceneObject>(_selectedObjects);
        // Objects in both sets have heard a deselect and a select call by now, but Changed is kept
        // for a real difference. From A and B to a snapshot of B and C, it reports C as selected
        // and A as deselected.
        if (after.SetEquals(before)) return;

        var selected = _selectedObjects.Where(o => !before.Contains(o)).ToList();
        var deselected = before.Where(o => !after.Contains(o)).ToList();
        // Passes the snapshot along and records no action of its own.
        FireChanged(new ObjectSelectionChangedEventArgs(
            selected.Count != 0 ? selectReason : ObjectSelectReason.None, selected,
            deselected.Count != 0 ? deselectReason : ObjectDeselectReason.None, deselected, snapshot));
    }

    // ---- helpers ----

    private static ObjectSelectionSnapshot TakePreChangeSnapshot(bool allowUndoRedo)
    {
        var snapshot = new ObjectSelectionSnapshot();
        // Stays blank when undo is not allowed; RecordChange then ignores it, so both must get the
        // same flag.
        if (allowUndoRedo) snapshot.Snapshot();
        return snapshot;
    }

    /// <summary>Records the change when undo was allowed (the pre-change snapshot was filled then).</summary>
    private static void RecordChange(ObjectSelectionSnapshot pre, bool allowUndoRedo)
    {
        if (!allowUndoRedo) return;
        var post = new ObjectSelectionSnapshot();
        post.Snapshot();
        new PostObjectSelectionChangedAction(pre, post).Execute();
    }

    private void SelectObject(SceneObject sceneObject, ObjectSelectReason reason)
    {
        // The object is listed before its listener hears of it, so a listener that queries the
        // selection finds it there. Eligibility and repeats are the caller's duty.
        _selectedObjects.Add(sceneObject);
        sceneObject.GetComponent<IRTObjectSelectionListener>()?.OnSelected(new ObjectSelectEventArgs(reason));
    }

    private void DeselectObject(SceneObject sceneObject, ObjectDeselectReason reason)
    {
        _selectedObjects.Remove(sceneObject);
        // The object has already left the list when its listener is called. A destroyed object is
        // removed without looking up its component.
        if (sceneObject.IsAlive()) sceneObject.GetComponent<IRTObjectSelectionListener>()?.OnDeselected(new ObjectDeselectEventArgs(reason));
    }

    /// <summary>Empties the list first, then tells each former object's listener with one shared record.</summary>
    private void BulkDeselect(ObjectDeselectReason reason)
    {
        // Clear empties the list that the loop would otherwise walk.
        var former = new List<SceneObject>(_selectedObjects);
        _selectedObjects.Clear();
        var args = new ObjectDeselectEventArgs(reason);
        foreach (var o in former)
            if (o.IsAlive()) o.GetComponent<IRTObjectSelectionListener>()?.OnDeselected(args);
    }

    private List<SceneObject> RunPreSelectCustomize(List<SceneObject> toBeSelected, ObjectSelectReason reason)
    {
        // Without subscribers the given list itself is returned, so callers must not assume a
        // copy.
        if (toBeSelected.Count == 0 || PreSelectCustomize is null) return toBeSelected;
        var info = new ObjectPreSelectCustomizeInfo(toBeSelected, reason);
        _doingPreSelectCustomize = true;
        try { PreSelectCustomize.Invoke(info, toBeSelected); }
        finally { _doingPreSelectCustomize = false; }
        // The result is read from the info object, where handlers make their changes. It may
        // differ from the proposal, and callers therefore test the objects again.
        return info.ToBeSelected;
    }

    private List<SceneObject> RunPreDeselectCustomize(List<SceneObject> toBeDeselected, ObjectDeselectReason reason)
    {
        if (toBeDeselected.Count == 0 || PreDeselectCustomize is null) return toBeDeselected;
        var info = new ObjectPreDeselectCustomizeInfo(toBeDeselected, reason);
        // Keeps handlers from changing the selection through the API while the caller is still
        // deciding what to remove; finally clears it if a handler throws.
        _doingPreDeselectCustomize = true;
        try { PreDeselectCustomize.Invoke(info, toBeDeselected); }
        finally { _doingPreDeselectCustomize = false; }
        return info.ToBeDeselected;
    }

    /// <summary>A manipulation session (grab, grid snap, object-to-object snap) reports its begin.</summary>
    internal void OnManipSessionBegin(ObjectSelectionManipSession session)
    {
        // Set before the event, so handlers already find the session active and the selection
        // closed to API changes.
        _activeManipSession = session;
        ManipSessionBegin?.Invoke(session);
    }

    /// <summary>A manipulation session reports its end.</summary>
    internal void OnManipSessionEnd(ObjectSelectionManipSession session)
    {
        // Cleared before the event, so a handler of ManipSessionEnd no longer finds the session in
        // the way of an API change.
        _activeManipSession = ObjectSelectionManipSession.None;
        ManipSessionEnd?.Invoke(session);
    }

    private void FireChanged(ObjectSelectionChangedEventArgs args)
    {
        // Handlers see the finished change but cannot start another through the API from inside
        // the event; finally reopens the selection even if one throws.
        _firingSelectionChanged = true;
        try { Changed?.Invoke(args); }
        finally { _firingSelectionChanged = false; }
    }

    // ---- drawing ----

    /// <summary>Draws the selection boxes and, for the focus camera, the selection rectangle.</summary>
    public void Render_SystemCall(Camera camera)
    {
        if (!_isEnabled || camera is null || IsRenderIgnoreCamera(camera)) return;
        var material = MaterialPool.Get.SimpleColor;
        // The rectangle and the session drawing belong to the focus camera; the selection boxes
        // are drawn for every camera not on the ignore list.
        bool isFocusCamera = ReferenceEquals(camera, RTFocusCamera.Get?.TargetCamera);

        if (isFocusCamera && _multiSelectShape.IsVisible)
        {
            var rect = _multiSelectShape.NormalizedRect;
            MaterialEx.SetCullModeOff(material);
            MaterialEx.SetZTestAlways(material);
            MaterialEx.SetColor(material, _lookAndFeel.SelectionRectFillColor);
            Draw.SetPass(material);
            GLRenderer.DrawRect2D(rect, camera);
            MaterialEx.SetColor(material, _lookAndFeel.SelectionRectBorderColor);
            // The colour changed after the first pass was set, so the pass is set again before the
            // border is drawn over the fill.
            Draw.SetPass(material);
            GLRenderer.DrawRectBorder2D(rect, camera);
        }

        // The boxes are hidden while a manipulation session runs.
        if (_lookAndFeel.DrawHighlight && !IsManipSessionActive && _selectedObjects.Count != 0) DrawSelectionBoxes();
        if (isFocusCamera) RenderManipSessions(camera);
    }

    private void DrawSelectionBoxes()
    {
        var material = MaterialPool.Get.SimpleColor;

        MaterialEx.SetColor(material, _lookAndFeel.SelectionBoxBorderColor);
        // The rectangle drawing uses the same pooled material with a different depth test, so the
        // states needed here are set again before the pass.
        MaterialEx.SetZWriteEnabled(material, false);
        MaterialEx.SetZTestEnabled(material, true);
        MaterialEx.SetCullModeOff(material);
        Draw.SetPass(material);

        var config = new ObjectBounds.QueryConfig(SceneObjectType.Mesh | SceneObjectType.Terrain | SceneObjectType.Sprite, Vector3.Zero);
        // Filtered once for the three modes, as an object may have died since the last clean-up.
        var live = _selectedObjects.Where(o => o.IsAlive()).ToList();
        switch (_lookAndFeel.SelBoxRenderMode)
        {
            case SelectionBoxRenderMode.PerObject:
                foreach (var o in live) DrawSelectionBox(ObjectBounds.CalcWorldOBB(o, config));
                break;
            case SelectionBoxRenderMode.FromParentToBottom:
                foreach (var o in SceneObjectEx.FilterParentsOnly(live)) DrawSelectionBox(ObjectBounds.CalcHierarchyWorldOBB(o, config));
                break;
            default:
                var volume = AABB.GetInvalid();
                foreach (var o in live)
                {
                    var box = ObjectBounds.CalcWorldAABB(o, config);
                    if (!box.IsValid) continue;
                    // The first valid box starts the volume and later ones extend it: boxes
                    // spanning 0 to 1 and 3 to 4 on an axis give 0 to 4. If none is valid, nothing
                    // is drawn.
                    if (volume.IsValid) volume.Encapsulate(box);
                    else volume = box;
                }
                if (volume.IsValid) DrawSelectionBox(new OBB(volume));
                break;
        }
    }

    private void DrawSelectionBox(OBB box)
    {
        // Objects that yield no box for the queried types end here undrawn.
        if (!box.IsValid) return;
        box.Inflate(_lookAndFeel.SelectionBoxInflateAmount);
        // The line percentage matters to the corner style alone; other styles draw full edges.
        if (_lookAndFeel.SelBoxBorderStyle == SelectionBoxBorderStyle.WireCorners)
            GraphicsEx.DrawWireCornerBox(box, _lookAndFeel.WireCornerLinePercentage);
        else GraphicsEx.DrawWireBox(box);
    }
}
