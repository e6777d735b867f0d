/*
 * Turns the drag callbacks of a gizmo into changes of scene objects. OnGizmoDragBegin stores the
 * snapshots, the transformable parents and the group box; each OnGizmoDragUpdate then moves,
 * rotates or scales those stored parents, and OnGizmoDragEnd builds the undo action from the
 * snapshots. The setters for targets, pivot, space and channels do nothing while a drag runs, so
 * that stored state stays in step with the settings it was taken under. Outside a drag, the
 * Refresh methods put the gizmo back on its targets after a setter call, a drag end, or an undo or
 * redo of a transform action. The channel flags start at None, so drags change no object until a
 * channel is enabled.
 */
namespace Gorvel;

/// <summary>
/// Makes a transform gizmo act on scene objects: it keeps the target objects, places the gizmo on
/// them (position by the pivot rule, rotation by the transform space), applies every drag update to
/// the targets' top-level objects at once and records the whole drag as one undo action at its end.
/// Objects destroyed during a drag are skipped; a pivot object that no longer exists counts as none.
/// </summary>
public sealed class ObjectTransformGizmo : GizmoBehaviour
{
    /// <summary>
    /// The values are single bits, so they combine: Position | Scale is 5, and All is 1 + 2 + 4 =
    /// 7, which also serves as the mask of valid bits.
    /// </summary>
    [Flags]
    public enum Channels
    {
        None = 0,
        Position = 1,
        Rotation = 2,
        Scale = 4,
        All = 7,
    }

    /// <summary>
    /// In Single mode the one target is also the pivot object, and SetTargetPivotObject is ignored.
    /// </summary>
    public enum TargetObjectMode
    {
        Multiple = 0,
        Single = 1,
    }

    /// <summary>Per-object limits: the world axes it may move along, the scale components it may change and the handles that leave it alone.</summary>
    public sealed class ObjectRestrictions
    {
        /// <summary>
        /// Indexed 0 to 2 for X, Y and Z. Both masks start all true, so a new instance limits
        /// nothing.
        /// </summary>
        private readonly bool[] _moveAxesMask = { true, true, true };
        private readonly bool[] _scaleAxesMask = { true, true, true };
        /// <summary>
        /// Holds the ids of the handles that leave the object alone, so an empty set means every
        /// handle affects it.
        /// </summary>
        private readonly HashSet<int> _handleMask = new();

        public bool CanMoveAlongAxis(int axisIndex) => _moveAxesMask[CheckAxis(axisIndex)];
        public void SetCanMoveAlongAxis(int axisIndex, bool canMove) => _moveAxesMask[CheckAxis(axisIndex)] = canMove;
        public bool CanScaleAlongAxis(int axisIndex) => _scaleAxesMask[CheckAxis(axisIndex)];
        public void SetCanScaleAlongAxis(int axisIndex, bool canScale) => _scaleAxesMask[CheckAxis(axisIndex)] = canScale;
        public bool CanMoveAlongAllAxes() => _moveAxesMask[0] && _moveAxesMask[1] && _moveAxesMask[2];
        public bool CanScaleAlongAllAxes() => _scaleAxesMask[0] && _scaleAxesMask[1] && _scaleAxesMask[2];
        public bool IsAffectedByHandle(int handleId) => !_handleMask.Contains(handleId);

        public void SetIsAffectedByHandle(int handleId, bool isAffected)
        {
            if (isAffected) _handleMask.Remove(handleId);
            else _handleMask.Add(handleId);
        }

        /// <summary>
        /// The axes are world axes because MoveParents adds the result to the world position. With
        /// Y blocked, (2, 3, 4) becomes (2, 0, 4).
        /// </summary>
        public Vector3 AdjustMoveVector(Vector3 moveVector)
        {
            if (!_moveAxesMask[0]) moveVector.X = 0f;
            if (!_moveAxesMask[1]) moveVector.Y = 0f;
            if (!_moveAxesMask[2]) moveVector.Z = 0f;
            return moveVector;
        }

        /// <summary>
        /// A blocked component becomes 1, not 0, because these are factors: with X blocked, (2, 2,
        /// 2) becomes (1, 2, 2) and the X size is kept.
        /// </summary>
        public Vector3 AdjustScaleVector(Vector3 scaleVector)
        {
            if (!_scaleAxesMask[0]) scaleVector.X = 1f;
            if (!_scaleAxesMask[1]) scaleVector.Y = 1f;
            if (!_scaleAxesMask[2]) scaleVector.Z = 1f;
            return scaleVector;
        }

        private static int CheckAxis(int axisIndex)
        {
            if (axisIndex is < 0 or > 2)
                throw new ArgumentOutOfRangeException(nameof(axisIndex), axisIndex, "An axis index is 0 (X), 1 (Y) or 2 (Z).");
            return axisIndex;
        }
    }

    /// <summary>Smallest size a scale drag leaves on any scale component, so no size becomes zero.</summary>
    public const float MinScaleComponent = 1e-4f;

    /// <summary>
    /// Shared by the box queries for gizmo placement and for drag pivots, so both measure an object
    /// the same way.
    /// </summary>
    private static readonly ObjectBounds.QueryConfig _boundsQConfig = new(SceneObjectTypeHelper.AllCombined, new Vector3(1e-6f));

    private TargetObjectMode _targetObjectMode = TargetObjectMode.Multiple;
    private Channels _transformChannelFlags = Channels.None;
    /// <summary>
    /// May be the caller's own collection and may hold destroyed objects, so read it through
    /// LiveTargets.
    /// </summary>
    private IEnumerable<SceneObject>? _targetObjects;
    private SceneObject? _targetPivotObject;
    /// <summary>
    /// State of the living targets before the first drag update; it becomes the before-state of the
    /// undo action.
    /// </summary>
    private List<LocalTransformSnapshot> _preTransformSnapshots = new();
    /// <summary>
    /// Fixed when the drag begins, so a listener's refusal holds for the whole drag and each update
    /// acts on the same objects.
    /// </summary>
    private List<SceneObject> _transformableParents = new();
    /// <summary>
    /// Its center is the rotation and scale pivot in ObjectGroupCenter mode. It is kept from the
    /// drag's start because a box measured again while the objects turn would shift the pivot
    /// between updates.
    /// </summary>
    private AABB _targetGroupAABBOnDragBegin = AABB.GetInvalid();
    private GizmoSpace _transformSpace = GizmoSpace.Global;
    private bool _isTransformSpacePermanent;
    private GizmoObjectTransformPivot _transformPivot = GizmoObjectTransformPivot.ObjectGroupCenter;
    private bool _isTransformPivotPermanent;
    private Vector3 _customWorldPivot;
    private readonly Dictionary<SceneObject, Vector3> _objectToCustomLocalPivot = new();
    private readonly Dictionary<SceneObject, ObjectRestrictions> _objectToRestrictions = new();
    private readonly ObjectTransformGizmoSettings _settings = new();
    private ObjectTransformGizmoSettings? _sharedSettings;
    /// <summary>
    /// The instance subscribed to in OnAttached, kept so that OnDetached removes the handlers from
    /// that same instance, whatever RTUndoRedo.Get returns by then.
    /// </summary>
    private RTUndoRedo? _subscribedUndoRedo;

    /// <summary>
    /// Resolved at each read: shared settings win while set, and assigning null to SharedSettings
    /// brings back the gizmo's own with their values intact.
    /// </summary>
    public ObjectTransformGizmoSettings Settings => _sharedSettings ?? _settings;
    public ObjectTransformGizmoSettings? SharedSettings { get => _sharedSettings; set => _sharedSettings = value; }

    public Channels TransformChannelFlags => _transformChannelFlags;
    public bool CanAffectPosition => (_transformChannelFlags & Channels.Position) != 0;
    public bool CanAffectRotation => (_transformChannelFlags & Channels.Rotation) != 0;
    public bool CanAffectScale => (_transformChannelFlags & Channels.Scale) != 0;
    public TargetObjectMode TargetMode => _targetObjectMode;
    public SceneObject? TargetPivotObject => _targetPivotObject;
    public GizmoSpace TransformSpace => _transformSpace;
    public bool IsTransformSpacePermanent => _isTransformSpacePermanent;
    public GizmoObjectTransformPivot TransformPivot => _transformPivot;
    public bool IsTransformPivotPermanent => _isTransformPivotPermanent;
    public Vector3 CustomWorldPivot => _customWorldPivot;

    /// <summary>
    /// Without a gizmo this is false, so the setters also work before the behaviour is attached.
    /// </summary>
    private bool IsDragged => Gizmo?.IsDragged ?? false;

    /// <summary>The pivot object while it exists; a destroyed one counts as none.</summary>
    private SceneObject? LivePivotObject => _targetPivotObject.IsAlive() ? _targetPivotObject : null;

    public void SetTransformChannelFlags(Channels flags)
    {
        if (IsDragged) return;
        // Drops bits outside the known channels: 9 & 7 leaves 1, which is Position.
        _transformChannelFlags = flags & Channels.All;
    }

    public void SetCanAffectPosition(bool canAffect) => SetChannel(Channels.Position, canAffect);
    public void SetCanAffectRotation(bool canAffect) => SetChannel(Channels.Rotation, canAffect);
    public void SetCanAffectScale(bool canAffect) => SetChannel(Channels.Scale, canAffect);

    private void SetChannel(Channels channel, bool isSet)
    {
        if (IsDragged) return;
        // Only the given bit changes: clearing Rotation from Position | Rotation gives 3 & ~2 = 1.
        if (isSet) _transformChannelFlags |= channel;
        else _transformChannelFlags &= ~channel;
    }

    /// <summary>The caller's collection itself becomes the targets, so later changes to it are seen.</summary>
    public void SetTargetObjects(IEnumerable<SceneObject>? targetObjects)
    {
        if (IsDragged) return;
        // Leaving Single mode lets SetTargetPivotObject work again. The pivot object itself is not
        // changed here, so callers set it separately.
        _targetObjectMode = TargetObjectMode.Multiple;
        _targetObjects = targetObjects;
        RefreshPositionAndRotation();
    }

    public void SetTargetObject(SceneObject? targetObject)
    {
        if (IsDragged) return;
        _targetObjectMode = TargetObjectMode.Single;
        // A null target gives an empty list; the refresh below then returns early and the gizmo
        // stays where it is.
        _targetObjects = targetObject is null ? new List<SceneObject>() : new List<SceneObject> { targetObject };
        _targetPivotObject = targetObject;
        RefreshPositionAndRotation();
    }

    public void SetTargetPivotObject(SceneObject? pivotObject)
    {
        if (IsDragged || _targetObjectMode == TargetObjectMode.Single) return;
        _targetPivotObject = pivotObject;
        RefreshPositionAndRotation();
    }

    public void SetTransformSpace(GizmoSpace transformSpace)
    {
        if (IsDragged || _isTransformSpacePermanent) return;
        _transformSpace = transformSpace;
        RefreshRotation();
    }

    /// <summary>
    /// One-way: nothing in this class clears the flag, and SetTransformSpace returns early once it
    /// is set. Choose the space before calling this.
    /// </summary>
    public void MakeTransformSpacePermanent() => _isTransformSpacePermanent = true;

    public void SetTransformPivot(GizmoObjectTransformPivot transformPivot)
    {
        if (IsDragged || _isTransformPivotPermanent) return;
        _transformPivot = transformPivot;
        RefreshPosition();
    }

    /// <summary>
    /// One-way like the space lock, but it locks only the pivot rule; the custom pivot points can
    /// still be changed.
    /// </summary>
    public void MakeTransformPivotPermanent() => _isTransformPivotPermanent = true;

    public void SetCustomWorldPivot(Vector3 pivot)
    {
        if (IsDragged) return;
        // Stored under any pivot rule, but it places the gizmo only while the rule is
        // CustomWorldPivot.
        _customWorldPivot = pivot;
        RefreshPosition();
    }

    public void SetObjectCustomLocalPivot(SceneObject? obj, Vector3 localPivot)
    {
        if (IsDragged || obj is null) return;
        // Replaces an earlier pivot of the same object, unlike RegisterObjectRestrictions, which
        // keeps the first entry.
        _objectToCustomLocalPivot[obj] = localPivot;
        RefreshPosition();
    }

    /// <summary>The stored local pivot; without one, the object's origin in its own space (zero); zero for no object.</summary>
    public Vector3 GetObjectCustomLocalPivot(SceneObject? obj)
    {
        if (obj is null) return Vector3.Zero;
        if (_objectToCustomLocalPivot.TryGetValue(obj, out var pivot)) return pivot;
        // A destroyed object without a stored pivot gives zero without its transform being read.
        return obj.IsAlive() ? obj.Transform.InverseTransformPoint(obj.Transform.Position) : Vector3.Zero;
    }

    /// <summary>Adds restrictions for an object that has none yet; the first registration wins.</summary>
    public void RegisterObjectRestrictions(SceneObject? obj, ObjectRestrictions? restrictions)
    {
        // To replace restrictions, call UnregisterObjectRestrictions first; a second registration
        // is dropped silently.
        if (obj is null || restrictions is null || _objectToRestrictions.ContainsKey(obj)) return;
        _objectToRestrictions.Add(obj, restrictions);
    }

    /// <summary>
    /// The objects added here share one instance, so a later change to its masks applies to all of
    /// them.
    /// </summary>
    public void RegisterObjectRestrictions(IEnumerable<SceneObject>? objects, ObjectRestrictions? restrictions)
    {
        if (objects is null) return;
        foreach (var o in objects) RegisterObjectRestrictions(o, restrictions);
    }

    public void UnregisterObjectRestrictions(SceneObject? obj)
    {
        if (obj is not null) _objectToRestrictions.Remove(obj);
    }

    public bool ContainsRestrictionsForObject(SceneObject? obj) => obj is not null && _objectToRestrictions.ContainsKey(obj);

    public ObjectRestrictions? GetObjectRestrictions(SceneObject? obj) =>
        obj is not null && _objectToRestrictions.TryGetValue(obj, out var r) ? r : null;

    /// <summary>The targets that still exist, in order.</summary>
    private List<SceneObject> LiveTargets()
    {
        // Copying into a new list means later steps do not enumerate the caller's collection again
        // while they call into listeners or change transforms.
        var list = new List<SceneObject>();
        if (_targetObjects is null) return list;
        foreach (var o in _targetObjects)
            if (o.IsAlive()) list.Add(o);
        return list;
    }

    /// <summary>World box of all living targets; invalid without any.</summary>
    public AABB GetTargetObjectGroupWorldAABB()
    {
        var result = AABB.GetInvalid();
        foreach (var o in LiveTargets())
        {
            var box = ObjectBounds.CalcWorldAABB(o, _boundsQConfig);
            // Targets without a valid box add nothing, so they cannot pull the center away from
            // the others.
            if (!box.IsValid) continue;
            // The first valid box replaces the invalid start value instead of being merged with
            // it. Boxes spanning X 0 to 2 and 4 to 6 end as 0 to 6, with the center at 3.
            if (!result.IsValid) result = box;
            else result.Encapsulate(box);
        }
        return result;
    }

    /// <summary>The top-level targets that agree to be transformed and lie on transformable layers (a new list).</summary>
    public List<SceneObject> GetTransformableParentObjects()
    {
        var gizmo = Gizmo;
        var settings = Settings;
        var result = new List<SceneObject>();
        // Children of other targets are left out because they already follow their parent;
        // transforming both would apply each step to the child twice.
        foreach (var o in SceneObjectEx.FilterParentsOnly(LiveTargets()))
        {
            var listener = o.GetComponent<IRTTransformGizmoListener>();
            // Asked before the layer and object checks, so a listener is also called for objects
            // those checks then reject. Without a gizmo there is nothing to pass, and the question
            // is skipped.
            if (listener is not null && gizmo is not null && !listener.OnCanBeTransformed(gizmo)) continue;
            if (!settings.IsLayerTransformable(o.Layer) || !settings.IsObjectTransformable(o)) continue;
            result.Add(o);
        }
        return result;
    }

    /// <summary>
    /// Builds the whole list for the count, so each call asks the listeners OnCanBeTransformed
    /// again.
    /// </summary>
    public int GetNumTransformableParentObjects() => GetTransformableParentObjects().Count;

    public void RefreshPositionAndRotation()
    {
        RefreshPosition();
        RefreshRotation();
    }

    public void RefreshPosition()
    {
        var gizmo = Gizmo;
        // During a drag the gizmo leads and the objects follow, so it must not be pulled back onto
        // them.
        if (gizmo is null || gizmo.IsDragged) return;
        var targets = LiveTargets();
        if (targets.Count == 0) return;

        var pivotObject = LivePivotObject;
        var transform = gizmo.Transform;
        // The group center serves its own rule and is also the fallback when no living pivot
        // object exists. The switch below may overwrite it.
        if (_transformPivot == GizmoObjectTransformPivot.ObjectGroupCenter || pivotObject is null)
        {
            var box = GetTargetObjectGroupWorldAABB();
            if (box.IsValid) transform.Position3D = box.Center;
        }

        // ObjectGroupCenter has no case here because the step above has already placed the gizmo.
        switch (_transformPivot)
        {
            case GizmoObjectTransformPivot.ObjectMeshPivot:
                if (pivotObject is not null) transform.Position3D = pivotObject.Transform.Position;
                break;
            case GizmoObjectTransformPivot.ObjectCenterPivot:
                if (pivotObject is not null)
                {
                    var box = ObjectBounds.CalcWorldAABB(pivotObject, _boundsQConfig);
                    // Without a valid box the gizmo keeps its current position.
                    if (box.IsValid) transform.Position3D = box.Center;
                }
                break;
            case GizmoObjectTransformPivot.CustomWorldPivot:
                // Needs no pivot object, so it also replaces the fallback position set above.
                transform.Position3D = _customWorldPivot;
                break;
            case GizmoObjectTransformPivot.CustomObjectLocalPivot:
                if (pivotObject is not null)
                    transform.Position3D = pivotObject.Transform.TransformPoint(GetObjectCustomLocalPivot(pivotObject));
                break;
        }
    }

    public void RefreshRotation()
    {
        var gizmo = Gizmo;
        if (gizmo is null || gizmo.IsDragged) return;
        if (LiveTargets().Count == 0) return;
        var pivotObject = LivePivotObject;
        // Local space without a living pivot object has no axes to copy and falls back to the
        // world axes.
        gizmo.Transform.Rotation3D = _transformSpace == GizmoSpace.Local && pivotObject is not null
            ? pivotObject.Transform.Rotation
            : Quaternion.Identity;
    }

    public override void OnAttached()
    {
        _subscribedUndoRedo = RTUndoRedo.Get;
        // With no undo instance at this point nothing is subscribed, and OnDetached then has
        // nothing to remove.
        if (_subscribedUndoRedo is null) return;
        _subscribedUndoRedo.UndoEnd += OnUndoRedoEnd;
        _subscribedUndoRedo.RedoEnd += OnUndoRedoEnd;
    }

    public override void OnDetached()
    {
        if (_subscribedUndoRedo is null) return;
        _subscribedUndoRedo.UndoEnd -= OnUndoRedoEnd;
        _subscribedUndoRedo.RedoEnd -= OnUndoRedoEnd;
        _subscribedUndoRedo = null;
    }

    public override void OnGizmoDragBegin(int handleId)
    {
        // Covers all living targets, not just the transformable parents, so targets that move only
        // through a parent are recorded too. All three captures must happen before the first
        // update changes anything.
        _preTransformSnapshots = LocalTransformSnapshot.GetSnapshotCollection(LiveTargets());
        _transformableParents = GetTransformableParentObjects();
        _targetGroupAABBOnDragBegin = GetTargetObjectGroupWorldAABB();
    }

    public override void OnGizmoDragUpdate(int handleId)
    {
        var gizmo = Gizmo;
        if (gizmo is null) return;
        var channel = gizmo.ActiveDragChannel;
        // A channel acts only if it is both enabled here and active in the gizmo, and one update
        // changes at most one channel. Dragging a disabled channel leaves the objects as they are.
        if (CanAffectPosition && channel == GizmoDragChannel.Offset) MoveParents(gizmo);
        else if (CanAffectRotation && channel == GizmoDragChannel.Rotation) RotateParents(gizmo);
        else if (CanAffectScale && channel == GizmoDragChannel.Scale) ScaleParents(gizmo);
    }

    public override void OnGizmoDragEnd(int handleId)
    {
        // If no object could be transformed, no action is created, which avoids an undo step that
        // changes nothing.
        if (_transformableParents.Count != 0)
        {
            // Objects destroyed since the drag began have no after-state; their snapshots are left
            // out, and the action skips dead objects when applied.
            var living = _preTransformSnapshots.Where(s => s.Transform.IsAlive()).ToList();
            // Built from the filtered list, so the before and after snapshots are taken of the
            // same objects.
            var post = LocalTransformSnapshot.GetSnapshotCollection(living.Select(s => s.Transform!.SceneObject));
            new PostObjectTransformsChangedAction(living, post).Execute();
        }
        // Restrictions may have kept objects from following the handle, so the gizmo is placed on
        // them again. This takes effect only if the gizmo no longer reports a drag.
        RefreshPositionAndRotation();
    }

    /// <summary>
    /// Checked at every update because an object can be destroyed, or its restrictions changed, in
    /// the middle of a drag.
    /// </summary>
    private bool IsSkipped(SceneObject obj, int dragHandleId)
    {
        if (!obj.IsAlive()) return true;
        var restrictions = GetObjectRestrictions(obj);
        return restrictions is not null && !restrictions.IsAffectedByHandle(dragHandleId);
    }

    private void MoveParents(Gizmo gizmo)
    {
        // Used as the step since the last update, since it is added to the current position: three
        // updates of 0.5 move an object by 1.5.
        var offset = gizmo.RelativeDragOffset;
        foreach (var obj in _transformableParents)
        {
            if (IsSkipped(obj, gizmo.DragHandleId)) continue;
            var restrictions = GetObjectRestrictions(obj);
            var objOffset = restrictions?.AdjustMoveVector(offset) ?? offset;
            obj.Transform.Position += objOffset;
            NotifyTransformed(obj, gizmo);
        }
    }

    private void RotateParents(Gizmo gizmo)
    {
        var rotation = gizmo.RelativeDragRotation;
        foreach (var obj in _transformableParents)
        {
            if (IsSkipped(obj, gizmo.DragHandleId)) continue;
            // Fails only when the object's own box is needed and not valid; the object is then
            // neither turned nor reported to its listener.
            if (!TryGetPivotPoint(obj, out var pivot)) continue;
            TransformEx.RotateAroundPivot(obj.Transform, rotation, pivot);
            NotifyTransformed(obj, gizmo);
        }
    }

    private void ScaleParents(Gizmo gizmo)
    {
        var scale = gizmo.RelativeDragScale;
        foreach (var obj in _transformableParents)
        {
            if (IsSkipped(obj, gizmo.DragHandleId)) continue;
            if (!TryGetPivotPoint(obj, out var pivot)) continue;
            var restrictions = GetObjectRestrictions(obj);
            var factors = restrictions?.AdjustScaleVector(scale) ?? scale;
            // Comes after the restrictions so that the factors finally applied are the checked
            // ones. The scale is read at each update, so the minimum is tested against what
            // earlier updates left.
            factors = SafeScaleFactors(obj.Transform.LossyScale, factors);
            TransformEx.ScaleFromPivot(obj.Transform, factors, pivot);
            NotifyTransformed(obj, gizmo);
        }
    }

    /// <summary>
    /// Factors that never leave a scale component zero, infinite or NaN: a factor that is not finite
    /// changes nothing, and one that would bring a component below the minimum size stops it there
    /// (keeping its sign).
    /// </summary>
    internal static Vector3 SafeScaleFactors(Vector3 currentScale, Vector3 factors) => new(
        SafeFactor(currentScale.X, factors.X),
        SafeFactor(currentScale.Y, factors.Y),
        SafeFactor(currentScale.Z, factors.Z));

    /// <summary>
    /// Returns the factor to apply, not the resulting size. With size 2 and factor 0.00001 the
    /// result would be 0.00002, so it returns 0.0001 / 2 = 0.00005 and the size stops at 0.0001.
    /// </summary>
    private static float SafeFactor(float current, float factor)
    {
        // No factor can change a zero size, and dividing by it in the last line would give
        // infinity, so the neutral factor 1 is returned.
        if (!float.IsFinite(factor) || !float.IsFinite(current) || current == 0f) return 1f;
        float next = current * factor;
        // Two finite numbers can still overflow when multiplied; that update then leaves the
        // component unchanged.
        if (!float.IsFinite(next)) return 1f;
        // The sign test stops a drag from mirroring an object: size 2 with factor -1 would become
        // -2, so it ends at 0.0001 instead.
        if (MathF.Abs(next) >= MinScaleComponent && MathF.Sign(next) == MathF.Sign(current)) return factor;
        // Dividing by the absolute size keeps the factor positive, so a size of -2 ends at
        // -0.0001.
        return MinScaleComponent / MathF.Abs(current);
    }

    /// <summary>
    /// The mesh, center and custom local rules use a point of each object itself, although the
    /// gizmo sits on the pivot object, so several targets turn or scale each about their own point.
    /// The world and group rules give one common point.
    /// </summary>
    private bool TryGetPivotPoint(SceneObject obj, out Vector3 pivot)
    {
        switch (_transformPivot)
        {
            case GizmoObjectTransformPivot.ObjectMeshPivot:
                pivot = obj.Transform.Position;
                return true;
            case GizmoObjectTransformPivot.ObjectCenterPivot:
            {
                var box = ObjectBounds.CalcWorldAABB(obj, _boundsQConfig);
                // Assigned even when the box is not valid because an out parameter must be set;
                // callers ignore it when the result is false.
                pivot = box.Center;
                return box.IsValid;
            }
            case GizmoObjectTransformPivot.CustomWorldPivot:
                pivot = _customWorldPivot;
                return true;
            case GizmoObjectTransformPivot.CustomObjectLocalPivot:
                pivot = obj.Transform.TransformPoint(GetObjectCustomLocalPivot(obj));
                return true;
            default:
                pivot = _targetGroupAABBOnDragBegin.Center;
                return true;
        }
    }

    /// <summary>
    /// Called after the change, so the listener sees the object's new transform.
    /// </summary>
    private static void NotifyTransformed(SceneObject obj, Gizmo gizmo) =>
        obj.GetComponent<IRTTransformGizmoListener>()?.OnTransformed(gizmo);

    private void OnUndoRedoEnd(IUndoRedoAction action)
    {
        // Undoing a transform moves the targets away from under the gizmo, so it must be placed
        // again; other actions are ignored here.
        if (action is PostObjectTransformsChangedAction) RefreshPositionAndRotation();
    }
}
