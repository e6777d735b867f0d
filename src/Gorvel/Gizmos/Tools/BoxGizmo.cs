/*
 * Attaching builds six ticks that share one drag session and subscribes to undo and redo. The box
 * stores only its size; its centre and rotation are read from the gizmo transform. A drag runs
 * through three callbacks in order: the attempt fixes axis, pivot and base size, each update
 * applies the relative scale, and the end records the target's transforms for undo. In Generic
 * usage the size is the caller's own, while in ObjectScale usage it is measured from the target's
 * bounds again after each step.
 */
namespace Gorvel;

/// <summary>
/// A wire box with a screen-space tick at the centre of each face. Dragging a tick along its face
/// normal resizes a free box, or scales the object hierarchy the box encloses. By default the
/// opposite face stays put; with the centre pivot chord the box grows about its centre.
/// </summary>
public sealed class BoxGizmo : GizmoBehaviour,
    IToolGizmoSharedRecords<BoxGizmoSettings3D, BoxGizmoLookAndFeel3D, BoxGizmoHotkeys>
{
    public enum Usage
    {
        Generic = 0,
        ObjectScale = 1,
    }

    /// <summary>
    /// An axis shorter than this counts as flat and loses its two ticks in ValidateBoxSize.
    /// </summary>
    private const float MinAxisSize = 1e-5f;

    private Usage _usage = Usage.Generic;
    private bool _isUsagePermanent;
    private Vector3 _boxSize;
    private SceneObject? _targetHierarchy;
    private Transform? _targetHierarchyTransform;
    /// <summary>
    /// Taken at the drag attempt, before any step has scaled the target, and paired at the drag end
    /// with a second snapshot to form the undo action.
    /// </summary>
    private readonly LocalTransformSnapshot _dragBeginTargetTransformSnapshot = new();
    private GizmoCap2D? _rightTick, _topTick, _backTick, _leftTick, _bottomTick, _frontTick;
    private readonly GizmoCap2DCollection _ticks = new();
    private bool _scaleFromCenter;
    /// <summary>
    /// World point that stays put during a drag: the centre of the opposite face, or the box centre
    /// when scaling from the centre.
    /// </summary>
    private Vector3 _scalePivot;
    /// <summary>
    /// Kept after it is handed to the drag session because each drag update reads the axis and its
    /// index from it.
    /// </summary>
    private GizmoSglAxisScaleDrag3D.WorkData _scaleDragWorkData;
    private readonly GizmoSglAxisScaleDrag3D _scaleDrag = new();
    private readonly BoxGizmoSettings3D _settings3D = new();
    private BoxGizmoSettings3D? _sharedSettings3D;
    private readonly BoxGizmoLookAndFeel3D _lookAndFeel3D = new();
    private BoxGizmoLookAndFeel3D? _sharedLookAndFeel3D;
    private readonly BoxGizmoHotkeys _hotkeys = new();
    private BoxGizmoHotkeys? _sharedHotkeys;
    private RTUndoRedo? _undoRedo;

    private static readonly ObjectBounds.QueryConfig _boundsQConfig =
        new(SceneObjectType.Mesh | SceneObjectType.Sprite, Vector3.Zero);

    public BoxGizmoSettings3D Settings3D => _sharedSettings3D ?? _settings3D;
    public BoxGizmoLookAndFeel3D LookAndFeel3D => _sharedLookAndFeel3D ?? _lookAndFeel3D;
    public BoxGizmoHotkeys Hotkeys => _sharedHotkeys ?? _hotkeys;

    public BoxGizmoSettings3D? SharedSettings3D { get => _sharedSettings3D; set => _sharedSettings3D = value; }
    /// <summary>
    /// The ticks use the records of the look connected last, so a swap has to reconnect them.
    /// Before attaching that does nothing, and OnAttached connects them instead.
    /// </summary>
    public BoxGizmoLookAndFeel3D? SharedLookAndFeel3D { get => _sharedLookAndFeel3D; set { _sharedLookAndFeel3D = value; ConnectLookAndFeel(); } }
    public BoxGizmoHotkeys? SharedHotkeys { get => _sharedHotkeys; set => _sharedHotkeys = value; }

    public Usage BoxUsage => _usage;
    public bool IsUsagePermanent => _isUsagePermanent;
    public Vector3 BoxSize => _boxSize;
    /// <summary>
    /// Tested at each read, so a destroyed target reads as null although the field still refers to
    /// it.
    /// </summary>
    public SceneObject? TargetHierarchy => _targetHierarchy.IsAlive() ? _targetHierarchy : null;
    public Vector3 BoxCenter => Gizmo?.Transform.Position3D ?? Vector3.Zero;
    public Quaternion BoxRotation => Gizmo?.Transform.Rotation3D ?? Quaternion.Identity;
    public Vector3 BoxRight => Vector3.Transform(Vector3.UnitX, BoxRotation);
    public Vector3 BoxUp => Vector3.Transform(Vector3.UnitY, BoxRotation);
    public Vector3 BoxLook => Vector3.Transform(Vector3.UnitZ, BoxRotation);

    public GizmoCap2D? RightTick => _rightTick;
    public GizmoCap2D? LeftTick => _leftTick;
    public GizmoCap2D? TopTick => _topTick;
    public GizmoCap2D? BottomTick => _bottomTick;
    public GizmoCap2D? BackTick => _backTick;
    public GizmoCap2D? FrontTick => _frontTick;

    /// <summary>
    /// OnAttached creates the six ticks together, so one of them stands for all, and code behind
    /// this test may use them without null checks.
    /// </summary>
    private bool IsAttached => _rightTick is not null;
    private bool IsDragged => Gizmo?.IsDragged ?? false;
    private bool HasTarget => _targetHierarchy.IsAlive() && _targetHierarchyTransform is not null;

    // Tick, its face, its axis index and sign, in the collection's order.
    private IEnumerable<(GizmoCap2D Tick, BoxFace Face, int Axis, AxisSign Sign)> Ticks => new[]
    {
        (_leftTick!, BoxFace.Left, 0, AxisSign.Negative), (_rightTick!, BoxFace.Right, 0, AxisSign.Positive),
        (_topTick!, BoxFace.Top, 1, AxisSign.Positive), (_bottomTick!, BoxFace.Bottom, 1, AxisSign.Negative),
        (_backTick!, BoxFace.Back, 2, AxisSign.Positive), (_frontTick!, BoxFace.Front, 2, AxisSign.Negative),
    };

    public bool OwnsHandle(int handleId) => _ticks.Contains(handleId);
    public bool IsXTick(int handleId) => handleId == GizmoHandleId.BoxTickLeftCenter || handleId == GizmoHandleId.BoxTickRightCenter;
    public bool IsYTick(int handleId) => handleId == GizmoHandleId.BoxTickTopCenter || handleId == GizmoHandleId.BoxTickBottomCenter;
    public bool IsZTick(int handleId) => handleId == GizmoHandleId.BoxTickFrontCenter || handleId == GizmoHandleId.BoxTickBackCenter;

    public void SetSnapEnabled(bool isSnapEnabled) => _scaleDrag.IsSnapEnabled = isSnapEnabled;

    /// <summary>Ignored while dragged, when the usage is permanent or unchanged.</summary>
    public void SetUsage(Usage usage)
    {
        // These cases return before the value is checked, so an undefined usage passed during a
        // drag is ignored and throws nothing.
        if (IsDragged || _isUsagePermanent || usage == _usage) return;
        if (!Enum.IsDefined(usage)) throw new ArgumentOutOfRangeException(nameof(usage), usage, "A box gizmo usage is Generic or ObjectScale.");
        _usage = usage;
        // ObjectScale without a target hides the ticks. Going back to Generic brings them back,
        // except on flat axes, where ValidateBoxSize hides them.
        if (_usage == Usage.Generic && IsAttached)
        {
            _ticks.SetVisible(true);
            _ticks.SetHoverable(true);
            ValidateBoxSize();
        }
    }

    public void MakeUsagePermanent() => _isUsagePermanent = true;

    /// <summary>Only a generic box that is not dragged takes a size; components that are not finite are refused.</summary>
    public void SetSize(Vector3 size)
    {
        // Usage and drag are tested first, so a size ignored for either reason is not checked for
        // finite components.
        if (_usage != Usage.Generic || IsDragged) return;
        if (!float.IsFinite(size.X) || !float.IsFinite(size.Y) || !float.IsFinite(size.Z))
            throw new ArgumentException("A box size has finite components.", nameof(size));
        _boxSize = size;
        UpdateTicks();
    }

    /// <summary>
    /// Fits the box to a new target when not dragged. No root (or a root that cannot be fitted) while
    /// not dragged drops the target and hides the ticks; while dragged the target stays as it is.
    /// </summary>
    public bool SetTargetHierarchy(SceneObject? root)
    {
        // True comes back only when the box was fitted to the given root. A call during a drag
        // returns false even though the old target stays in use.
        if (_usage != Usage.ObjectScale) return false;
        if (!IsDragged)
        {
            if (root.IsAlive())
            {
                _targetHierarchy = root;
                _targetHierarchyTransform = root!.Transform;
                // The fit reads the target through the two fields, so they are set beforehand. If
                // it fails, control falls through and both are cleared again.
                if (FitBoxToTargetHierarchy()) return true;
            }
            _targetHierarchy = null;
            _targetHierarchyTransform = null;
        }
        SetTicksShownForTarget();
        return false;
    }

    private void SetTicksShownForTarget()
    {
        if (!IsAttached) return;
        bool shown = HasTarget;
        _ticks.SetVisible(shown);
        _ticks.SetHoverable(shown);
        if (shown) ValidateBoxSize();
    }

    /// <summary>
    /// Takes size, centre and rotation from the target. It runs for a new target, after each drag
    /// step and after undo or redo of a transform change.
    /// </summary>
    public bool FitBoxToTargetHierarchy()
    {
        if (_usage != Usage.ObjectScale || !HasTarget) return false;
        var box = CalcTargetRootOBB();
        if (!box.IsValid)
        {
            // A zero size makes UpdateTicks hide the ticks of all three axes. The target itself is
            // kept here; SetTargetHierarchy is what lets go of it.
            _boxSize = Vector3.Zero;
            UpdateTicks();
            return false;
        }
        _boxSize = box.Size;
        var gizmo = Gizmo;
        if (gizmo is not null)
        {
            gizmo.Transform.Position3D = box.Center;
            gizmo.Transform.Rotation3D = _targetHierarchyTransform!.Rotation;
        }
        // ValidateBoxSize, reached through UpdateTicks, has the last word and hides the ticks of
        // flat axes again.
        _ticks.SetVisible(true);
        _ticks.SetHoverable(true);
        UpdateTicks();
        return true;
    }

    private OBB CalcTargetRootOBB() => ObjectBounds.CalcHierarchyWorldOBB(_targetHierarchy!, _boundsQConfig);

    public override void OnAttached()
    {
        var gizmo = Gizmo!;
        // Held in a field so that OnDetached unsubscribes from the same object these handlers were
        // added to.
        _undoRedo = RTUndoRedo.Get;
        if (_undoRedo is not null)
        {
            _undoRedo.UndoEnd += OnUndoRedoEnd;
            _undoRedo.RedoEnd += OnUndoRedoEnd;
        }

        _rightTick = new GizmoCap2D(gizmo, GizmoHandleId.BoxTickRightCenter);
        _topTick = new GizmoCap2D(gizmo, GizmoHandleId.BoxTickTopCenter);
        _backTick = new GizmoCap2D(gizmo, GizmoHandleId.BoxTickBackCenter);
        _leftTick = new GizmoCap2D(gizmo, GizmoHandleId.BoxTickLeftCenter);
        _bottomTick = new GizmoCap2D(gizmo, GizmoHandleId.BoxTickBottomCenter);
        _frontTick = new GizmoCap2D(gizmo, GizmoHandleId.BoxTickFrontCenter);
        // The Ticks table reads all six fields, so it can be walked only once each of them is set.
        foreach (var (tick, _, _, _) in Ticks) _ticks.Add(tick);
        // One session serves the six ticks, since each drag attempt reloads it with the axis of
        // the tick being grabbed.
        _ticks.SetDragSession(_scaleDrag);
        ConnectLookAndFeel();
        if (_usage == Usage.ObjectScale) SetTicksShownForTarget();
        else ValidateBoxSize();
    }

    public override void OnDetached()
    {
        if (_undoRedo is null) return;
        _undoRedo.UndoEnd -= OnUndoRedoEnd;
        _undoRedo.RedoEnd -= OnUndoRedoEnd;
        _undoRedo = null;
    }

    public override void OnGizmoEnabled() => OnGizmoUpdateBegin();

    public override bool OnGizmoCanBeginDrag(int handleId)
    {
        if (_usage == Usage.ObjectScale && HasTarget)
        {
            // A listener on the target root can veto the drag. Without a listener, without a
            // target or in Generic usage the drag is allowed.
            var listener = _targetHierarchy!.GetComponent<IRTTransformGizmoListener>();
            if (listener is not null) return listener.OnCanBeTransformed(Gizmo!);
        }
        return true;
    }

    public override void OnGizmoUpdateBegin()
    {
        if (!IsAttached) return;
        // Polled at each update, so a value given to SetSnapEnabled from outside lasts only until
        // the next update begins.
        SetSnapEnabled(Hotkeys.EnableSnapping.IsActive());
        _scaleDrag.Sensitivity = Settings3D.DragSensitivity;
        UpdateTicks();
    }

    public override void OnGizmoAttemptHandleDragBegin(int handleId)
    {
        if (!IsAttached || !OwnsHandle(handleId)) return;
        // Read once per drag: pressing or releasing the chord later does not move the pivot until
        // the next drag.
        _scaleFromCenter = Hotkeys.EnableCenterPivot.IsActive();
        var settings = Settings3D;
        var (_, face, axisIndex, sign) = Ticks.First(t => t.Tick.HandleId == handleId);
        var axis = axisIndex switch { 0 => BoxRight, 1 => BoxUp, _ => BoxLook };
        // The axis points outwards through the grabbed face, so the left tick drags along
        // −BoxRight while the right face is its pivot.
        if (sign == AxisSign.Negative) axis = -axis;

        _scaleDragWorkData = new GizmoSglAxisScaleDrag3D.WorkData
        {
            AxisIndex = axisIndex,
            DragOrigin = BoxCenter,
            Axis = axis,
            SnapStep = axisIndex switch { 0 => settings.XSnapStep, 1 => settings.YSnapStep, _ => settings.ZSnapStep },
            BaseSize = Component(_boxSize, axisIndex),
        };
        _scalePivot = BoxMath.CalcBoxFaceCenter(BoxCenter, _boxSize, BoxRotation, Opposite(face));
        if (_scaleFromCenter)
        {
            // The dragged face is only half the box away from the centre: a width of 4 gives a
            // base size of 2. This has to happen before SetWorkData.
            _scaleDragWorkData.BaseSize *= 0.5f;
            _scalePivot = BoxCenter;
        }

        _scaleDrag.SetWorkData(_scaleDragWorkData);
        if (_usage == Usage.ObjectScale && HasTarget) _dragBeginTargetTransformSnapshot.Snapshot(_targetHierarchyTransform);
    }

    public override void OnGizmoDragUpdate(int handleId)
    {
        if (!IsAttached || !OwnsHandle(handleId)) return;
        // The factor is applied to the size left by the previous update, not to the size at the
        // start of the drag.
        var r = Gizmo!.RelativeDragScale;
        // A zero, negative, infinite or NaN factor skips the step, so a drag cannot flatten the
        // box or turn it inside out.
        if (IsUsableFactor(r))
        {
            if (_usage == Usage.Generic)
            {
                var newSize = _boxSize * r;
                // A finite factor can still overflow a large size; the old size then stays.
                if (IsFinite(newSize))
                {
                    _boxSize = newSize;
                    // Moves the centre half the new length out from the pivot face. With a width
                    // of 4 centred on 0 and the right tick dragged, the pivot is −2; a factor of
                    // 1.5 gives a width of 6 and a centre of −2 + 3 = 1, so the faces lie at −2
                    // and 4.
                    if (!_scaleFromCenter)
                        Gizmo.Transform.Position3D = _scalePivot + _scaleDragWorkData.Axis * (Component(_boxSize, _scaleDragWorkData.AxisIndex) * 0.5f);
                }
            }
            else if (HasTarget)
            {
                ScaleTarget(r);
                // Measured from the hierarchy instead of multiplied by r, so the box stays true to
                // the target even when ScaleTarget has undone the step. The listener is told
                // afterwards, once the gizmo fits.
                FitBoxToTargetHierarchy();
                _targetHierarchy!.GetComponent<IRTTransformGizmoListener>()?.OnTransformed(Gizmo);
            }
        }
        UpdateTicks();
    }

    // A step that would leave a zero, infinite or NaN scale (or position) on the target is undone.
    private void ScaleTarget(Vector3 factor)
    {
        var transform = _targetHierarchyTransform!;
        var before = new LocalTransformSnapshot();
        before.Snapshot(transform);
        TransformEx.ScaleFromPivot(transform, factor, _scalePivot);
        var s = transform.LocalScale;
        // A tiny scale can underflow to zero, and no later factor could bring it back, since zero
        // times any finite factor is zero.
        if (!IsFinite(s) || !IsFinite(transform.LocalPosition) || s.X == 0f || s.Y == 0f || s.Z == 0f) before.Apply();
    }

    public override void OnGizmoDragEnd(int handleId)
    {
        // Only the scaling of a target is recorded for undo; the resizing of a Generic box is not.
        if (!OwnsHandle(handleId) || _usage != Usage.ObjectScale || !HasTarget) return;
        var after = new LocalTransformSnapshot();
        after.Snapshot(_targetHierarchyTransform);
        new PostObjectTransformsChangedAction(new[] { _dragBeginTargetTransformSnapshot }, new[] { after }).Execute();
    }

    public override void OnGizmoRender(Camera camera)
    {
        if (!IsAttached) return;
        GizmoLineMaterial.Get.SetDefaultPass(LookAndFeel3D.BoxWireColor);
        GraphicsEx.DrawWireBox(new OBB(BoxCenter, _boxSize, BoxRotation));

        // Tick positions are screen points and hold for one camera only, so with two or more they
        // are worked out again before each camera draws. With one, the positions from UpdateTicks
        // stand.
        if ((RTGizmosEngine.Get?.NumRenderCameras ?? 0) >= 2) PlaceTicks(camera);
        _leftTick!.Render(camera);
        _rightTick!.Render(camera);
        _topTick!.Render(camera);
        _bottomTick!.Render(camera);
        _frontTick!.Render(camera);
        _backTick!.Render(camera);
    }

    private void OnUndoRedoEnd(IUndoRedoAction action)
    {
        // The action may have changed the target's transform, so the box is measured afresh. In
        // Generic usage or without a target the call returns at once.
        if (action is PostObjectTransformsChangedAction) FitBoxToTargetHierarchy();
    }

    private void UpdateTicks()
    {
        if (!IsAttached) return;
        PlaceTicks(Gizmo!.GetWorkCamera());
        ValidateBoxSize();
    }

    private void PlaceTicks(Camera? camera)
    {
        // Without a live camera the ticks keep their last positions.
        if (!camera.IsAlive()) return;
        foreach (var (tick, face, _, _) in Ticks)
        {
            var p = camera!.WorldToScreenPoint(BoxMath.CalcBoxFaceCenter(BoxCenter, _boxSize, BoxRotation, face));
            tick.Position = new Vector2(p.X, p.Y);
        }
    }

    // A flat axis shows no ticks: they would sit on top of each other.
    private void ValidateBoxSize()
    {
        if (!IsAttached) return;
        // Ticks hidden for want of a target stay hidden, whatever size the box still has.
        if (_usage == Usage.ObjectScale && !HasTarget) return;
        foreach (var (tick, _, axis, _) in Ticks)
        {
            // The magnitude counts because SetSize accepts negative components: −3 shows the
            // ticks, 0.000001 does not.
            bool shown = MathF.Abs(Component(_boxSize, axis)) >= MinAxisSize;
            tick.SetVisible(shown);
            tick.SetHoverable(shown);
        }
    }

    private void ConnectLookAndFeel()
    {
        if (!IsAttached) return;
        var look = LookAndFeel3D;
        look.ConnectTickLookAndFeel(_rightTick!, 0, AxisSign.Positive);
        look.ConnectTickLookAndFeel(_topTick!, 1, AxisSign.Positive);
        look.ConnectTickLookAndFeel(_backTick!, 2, AxisSign.Positive);
        look.ConnectTickLookAndFeel(_leftTick!, 0, AxisSign.Negative);
        look.ConnectTickLookAndFeel(_bottomTick!, 1, AxisSign.Negative);
        look.ConnectTickLookAndFeel(_frontTick!, 2, AxisSign.Negative);
    }

    private static BoxFace Opposite(BoxFace face) => face switch
    {
        BoxFace.Left => BoxFace.Right,
        BoxFace.Right => BoxFace.Left,
        BoxFace.Top => BoxFace.Bottom,
        BoxFace.Bottom => BoxFace.Top,
        BoxFace.Front => BoxFace.Back,
        _ => BoxFace.Front,
    };

    private static float Component(Vector3 v, int index) => index switch { 0 => v.X, 1 => v.Y, _ => v.Z };
    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
    private static bool IsUsableFactor(Vector3 r) => IsFinite(r) && r.X > 0f && r.Y > 0f && r.Z > 0f;
}
