/*
 * Fits the box to the targets and uses its side lengths as the snap steps of six sliders, so drag
 * offsets arrive in whole box lengths. Drag begin opens an undo action and snapshots the targets,
 * each update adds clones to it and then moves the targets, and drag end takes the second
 * snapshots and executes it. The overlap filter is shared by these callbacks and ignores the
 * targets and the clones made in the same drag. A change of box size has to be followed by
 * UpdateSnapSteps, or steps and box lengths no longer agree.
 */
namespace Gorvel;

/// <summary>
/// A wire box around its targets with a cap handle on each face. Dragging a cap by whole box lengths
/// moves the targets that way and fills the space they left with clones of them, one per box length;
/// with the overlap chord held, clone places taken by other meshes or sprites are skipped.
/// </summary>
public sealed class ObjectExtrudeGizmo : GizmoBehaviour
{
    /// <summary>
    /// Raised at the end of each drag update with a non-zero offset, after the targets have moved.
    /// The list holds the clones of that update only and may be empty.
    /// </summary>
    public event Action<ObjectExtrudeGizmo, List<SceneObject>>? ExtrudeUpdate;

    private Vector3 _boxSize = new(5f, 5f, 5f);
    private GizmoSpace _extrudeSpace = GizmoSpace.Local;
    /// <summary>
    /// Holds only the topmost of the given objects. A child listed beside its parent would
    /// otherwise be cloned and moved twice.
    /// </summary>
    private List<SceneObject> _targetParents = new();
    private ObjectBounds.QueryConfig _boundsQConfig;
    private readonly SceneOverlapFilter _sceneOverlapFilter = new();
    /// <summary>
    /// Null until the first drag begins and replaced at each later one; after a drag it still
    /// refers to the executed action.
    /// </summary>
    private ObjectExtrudeGizmoDragEnd? _dragEndAction;
    private HandleDragExtrudeData _handleDragExtrData;
    /// <summary>
    /// The front slider sits on the +Z side and the back slider on −Z, while the handle ids and
    /// BoxFace call +Z the back. Hence the crossed names in OnAttached, PlaceSliders and the two
    /// handle tests for Z.
    /// </summary>
    private GizmoLineSlider3D? _rightExtrude, _leftExtrude, _upExtrude, _bottomExtrude, _frontExtrude, _backExtrude;
    private readonly GizmoLineSlider3DCollection _extrudeSliders = new();
    private readonly ObjectExtrudeGizmoLookAndFeel3D _lookAndFeel3D = new();
    private ObjectExtrudeGizmoLookAndFeel3D? _sharedLookAndFeel3D;
    private readonly ObjectExtrudeGizmoHotkeys _hotkeys = new();
    private ObjectExtrudeGizmoHotkeys? _sharedHotkeys;

    public ObjectExtrudeGizmoLookAndFeel3D LookAndFeel3D => _sharedLookAndFeel3D ?? _lookAndFeel3D;
    public ObjectExtrudeGizmoLookAndFeel3D? SharedLookAndFeel3D { get => _sharedLookAndFeel3D; set { _sharedLookAndFeel3D = value; ConnectLookAndFeel(); } }
    public ObjectExtrudeGizmoHotkeys Hotkeys => _sharedHotkeys ?? _hotkeys;
    public ObjectExtrudeGizmoHotkeys? SharedHotkeys { get => _sharedHotkeys; set => _sharedHotkeys = value; }

    public Vector3 BoxCenter => Gizmo?.Transform.Position3D ?? Vector3.Zero;
    public Quaternion BoxRotation => Gizmo?.Transform.Rotation3D ?? Quaternion.Identity;
    public Vector3 BoxSize => _boxSize;
    public Vector3 BoxRight => Vector3.Transform(Vector3.UnitX, BoxRotation);
    public Vector3 BoxUp => Vector3.Transform(Vector3.UnitY, BoxRotation);
    public Vector3 BoxLook => Vector3.Transform(Vector3.UnitZ, BoxRotation);
    public OBB OBB => new(BoxCenter, _boxSize, BoxRotation);
    public GizmoSpace ExtrudeSpace => _extrudeSpace;
    public int NumTargetParents => _targetParents.Count;

    private bool IsAttached => _rightExtrude is not null;

    private IEnumerable<(GizmoLineSlider3D Slider, int Axis, AxisSign Sign)> Sliders =>
        ToolGizmoParts.AxisArms(_rightExtrude!, _upExtrude!, _frontExtrude!, _leftExtrude!, _bottomExtrude!, _backExtrude!);

    public GizmoLineSlider3D GetSlider(int axisIndex, AxisSign axisSign) =>
        ToolGizmoParts.ArmOf(Sliders, axisIndex, axisSign);

    /// <summary>
    /// A handle may be the slider's line or the cap at its end, and both ids count as this gizmo's
    /// own.
    /// </summary>
    public bool OwnsHandle(int handleId) => _extrudeSliders.Contains(handleId) || _extrudeSliders.ContainsCapId(handleId);

    private static bool Is(GizmoLineSlider3D? slider, int handleId) => slider is not null && (slider.HandleId == handleId || slider.Cap3DHandleId == handleId);
    public bool IsLeftExtrudeHandle(int handleId) => Is(_leftExtrude, handleId);
    public bool IsRightExtrudeHandle(int handleId) => Is(_rightExtrude, handleId);
    public bool IsTopExtrudeHandle(int handleId) => Is(_upExtrude, handleId);
    public bool IsBottomExtrudeHandle(int handleId) => Is(_bottomExtrude, handleId);
    /// <summary>The −Z handle.</summary>
    public bool IsFrontExtrudeHandle(int handleId) => Is(_backExtrude, handleId);
    /// <summary>The +Z handle.</summary>
    public bool IsBackExtrudeHandle(int handleId) => Is(_frontExtrude, handleId);

    public void SetExtrudeTargets(IEnumerable<SceneObject>? targets)
    {
        if (targets is not null)
        {
            _targetParents = SceneObjectEx.FilterParentsOnly(targets);
            FitBoxToTargets();
        }
        else
        {
            _targetParents.Clear();
            _boxSize = Vector3.Zero;
        }
    }

    public void SetExtrudeSpace(GizmoSpace space)
    {
        // Refused during a drag because the refit would change the box length that the drag update
        // counts its clones by.
        if (space == _extrudeSpace || (Gizmo?.IsDragged ?? false)) return;
        _extrudeSpace = space;
        FitBoxToTargets();
    }

    public void FitBoxToTargets()
    {
        // Destroyed targets are passed over here but stay in the list, which is why the drag code
        // tests each one again.
        var targets = _targetParents.Where(t => t.IsAlive()).ToList();
        // A zero size makes the next ValidateBoxSize hide the caps, so there is nothing to grab.
        if (targets.Count == 0) { _boxSize = Vector3.Zero; UpdateSnapSteps(); return; }

        if (_extrudeSpace == GizmoSpace.Global)
        {
            // Starts invalid so that the first valid target box replaces it outright and no
            // made-up extent is merged in. Targets without valid bounds are skipped.
            var box = AABB.GetInvalid();
            foreach (var target in targets)
            {
                var targetBox = ObjectBounds.CalcHierarchyWorldAABB(target, _boundsQConfig);
                if (!targetBox.IsValid) continue;
                if (box.IsValid) box.Encapsulate(targetBox);
                else box = targetBox;
            }
            SetAABB(box);
        }
        else
        {
            // The first valid box is the base that the others are merged into, so the order of the
            // targets can affect the result.
            var box = ObjectBounds.CalcHierarchyWorldOBB(targets[0], _boundsQConfig);
            for (int i = 1; i < targets.Count; i++)
            {
                var targetBox = ObjectBounds.CalcHierarchyWorldOBB(targets[i], _boundsQConfig);
                if (!targetBox.IsValid) continue;
                if (box.IsValid) box.Encapsulate(targetBox);
                else box = targetBox;
            }
            SetOBB(box);
        }
        UpdateSnapSteps();
    }

    /// <summary>
    /// Takes the size even without a gizmo, but then has no transform to place. Called on its own
    /// it leaves the snap steps alone, so UpdateSnapSteps has to follow; the same goes for SetOBB.
    /// </summary>
    public void SetAABB(AABB box)
    {
        if (!box.IsValid) { _boxSize = Vector3.Zero; return; }
        _boxSize = Vector3.Abs(box.Size);
        if (Gizmo is null) return;
        // A world-aligned box has no rotation, so one left over from Local space is reset.
        Gizmo.Transform.Rotation3D = Quaternion.Identity;
        Gizmo.Transform.Position3D = box.Center;
    }

    public void SetOBB(OBB box)
    {
        if (!box.IsValid) { _boxSize = Vector3.Zero; return; }
        _boxSize = Vector3.Abs(box.Size);
        if (Gizmo is null) return;
        Gizmo.Transform.Rotation3D = box.Rotation;
        Gizmo.Transform.Position3D = box.Center;
    }

    /// <summary>Each handle moves in whole box lengths along its axis.</summary>
    public void UpdateSnapSteps()
    {
        // With a box of 2 × 1 × 3, the right and left handles step by 2, top and bottom by 1, and
        // the two Z handles by 3.
        if (!IsAttached) return;
        foreach (var (slider, axis, _) in Sliders)
            slider.Settings.OffsetSnapStep = axis switch { 0 => _boxSize.X, 1 => _boxSize.Y, _ => _boxSize.Z };
    }

    public override void OnAttached()
    {
        var undoRedo = RTUndoRedo.Get;
        if (undoRedo is not null)
        {
            undoRedo.UndoEnd += OnUndoRedoEnd;
            undoRedo.RedoEnd += OnUndoRedoEnd;
        }

        var gizmo = Gizmo!;
        _rightExtrude = MakeSlider(gizmo, GizmoHandleId.ExtrudeSliderRight, GizmoHandleId.ExtrudeCapRight);
        _leftExtrude = MakeSlider(gizmo, GizmoHandleId.ExtrudeSliderLeft, GizmoHandleId.ExtrudeCapLeft);
        _upExtrude = MakeSlider(gizmo, GizmoHandleId.ExtrudeSliderTop, GizmoHandleId.ExtrudeCapTop);
        _bottomExtrude = MakeSlider(gizmo, GizmoHandleId.ExtrudeSliderBottom, GizmoHandleId.ExtrudeCapBottom);
        _frontExtrude = MakeSlider(gizmo, GizmoHandleId.ExtrudeSliderBack, GizmoHandleId.ExtrudeCapBack);
        _backExtrude = MakeSlider(gizmo, GizmoHandleId.ExtrudeSliderFront, GizmoHandleId.ExtrudeCapFront);
        foreach (var (slider, _, _) in Sliders) _extrudeSliders.Add(slider);
        // Snapping stays on regardless of any chord, because the drag update turns the offset into
        // a count of whole boxes.
        _extrudeSliders.SetSnapEnabled(true);

        _boundsQConfig = new ObjectBounds.QueryConfig(SceneObjectType.Mesh | SceneObjectType.Sprite, Vector3.Zero);
        _sceneOverlapFilter.AllowedObjectTypes.Clear();
        _sceneOverlapFilter.AllowedObjectTypes.Add(SceneObjectType.Mesh);
        _sceneOverlapFilter.AllowedObjectTypes.Add(SceneObjectType.Sprite);

        // This walks all six sliders without a null check, so it can run only after they have been
        // created.
        ValidateBoxSize();
        ConnectLookAndFeel();
        UpdateSnapSteps();
    }

    private static GizmoLineSlider3D MakeSlider(Gizmo gizmo, int handleId, int capHandleId)
    {
        var slider = new GizmoLineSlider3D(gizmo, handleId, capHandleId);
        // The drag has to report an offset, as OnGizmoDragUpdate works from RelativeDragOffset.
        slider.SetDragChannel(GizmoDragChannel.Offset);
        return slider;
    }

    public override void OnDetached()
    {
        var undoRedo = RTUndoRedo.Get;
        if (undoRedo is null) return;
        undoRedo.UndoEnd -= OnUndoRedoEnd;
        undoRedo.RedoEnd -= OnUndoRedoEnd;
    }

    private void OnUndoRedoEnd(IUndoRedoAction action)
    {
        // Undo and redo of an extrusion move the targets, so the box has to be fitted to them
        // again.
        if (action is ObjectExtrudeGizmoDragEnd) FitBoxToTargets();
    }

    public override void OnGizmoEnabled() => OnGizmoUpdateBegin();

    public override void OnGizmoUpdateBegin()
    {
        if (!IsAttached) return;
        ValidateBoxSize();
        PlaceSliders();
    }

    /// <summary>An axis without extent hides the caps of its two handles.</summary>
    private void ValidateBoxSize()
    {
        foreach (var (slider, axis, _) in Sliders)
        {
            float size = axis switch { 0 => _boxSize.X, 1 => _boxSize.Y, _ => _boxSize.Z };
            bool show = MathF.Abs(size) >= 1e-5f;
            slider.Set3DCapVisible(show);
            slider.Set3DCapHoverable(show);
        }
    }

    private void PlaceSliders()
    {
        var center = BoxCenter;
        var rotation = BoxRotation;
        Place(_rightExtrude!, BoxFace.Right, BoxRight);
        Place(_leftExtrude!, BoxFace.Left, -BoxRight);
        Place(_upExtrude!, BoxFace.Top, BoxUp);
        Place(_bottomExtrude!, BoxFace.Bottom, -BoxUp);
        Place(_frontExtrude!, BoxFace.Back, BoxLook);
        Place(_backExtrude!, BoxFace.Front, -BoxLook);

        void Place(GizmoLineSlider3D slider, BoxFace face, Vector3 direction)
        {
            slider.StartPosition = BoxMath.CalcBoxFaceCenter(center, _boxSize, rotation, face);
            slider.SetDirection(direction);
        }
    }

    public override void OnGizmoRender(Camera camera)
    {
        if (!IsAttached) return;
        GizmoLineMaterial.Get.SetDefaultPass(LookAndFeel3D.BoxWireColor);
        GraphicsEx.DrawWireBox(OBB);

        // The zoom factor differs from camera to camera, so with several the sliders are scaled
        // and placed anew before each one draws.
        if ((RTGizmosEngine.Get?.NumRenderCameras ?? 0) >= 2)
        {
            _extrudeSliders.ApplyZoomFactor(camera);
            PlaceSliders();
        }
        foreach (var slider in _extrudeSliders.GetRenderSortedSliders(camera)) slider.Render(camera);
    }

    public override void OnGizmoDragBegin(int handleId)
    {
        if (!OwnsHandle(handleId)) return;
        // Clearing drops the clones of earlier drags, which then count as obstacles again. The
        // targets and their children are ignored because they are about to leave their place.
        _sceneOverlapFilter.IgnoreObjects.Clear();
        foreach (var target in _targetParents)
            if (target.IsAlive()) _sceneOverlapFilter.IgnoreObjects.AddRange(SceneObjectEx.GetAllChildrenAndSelf(target));

        _dragEndAction = new ObjectExtrudeGizmoDragEnd();
        _dragEndAction.SetTargetParents(_targetParents);
        // Has to come after the targets are set and before the first update moves them, so that
        // undo has their starting state.
        _dragEndAction.TakeUndoTargetSnapshots();

        // The direction points outwards through the grabbed face. OwnsHandle has passed, so the
        // last branch is the +Z handle.
        if (IsLeftExtrudeHandle(handleId)) Set(-BoxRight, 0);
        else if (IsRightExtrudeHandle(handleId)) Set(BoxRight, 0);
        else if (IsTopExtrudeHandle(handleId)) Set(BoxUp, 1);
        else if (IsBottomExtrudeHandle(handleId)) Set(-BoxUp, 1);
        else if (IsFrontExtrudeHandle(handleId)) Set(-BoxLook, 2);
        else Set(BoxLook, 2);

        void Set(Vector3 dir, int axis) => _handleDragExtrData = new HandleDragExtrudeData { ExtrudeDir = dir, AxisIndex = axis };
    }

    public override void OnGizmoDragUpdate(int handleId)
    {
        if (!OwnsHandle(handleId) || _dragEndAction is null) return;
        var offset = Gizmo!.RelativeDragOffset;
        float length = offset.Length();
        // Without movement nothing is cloned and ExtrudeUpdate is not raised.
        if (length == 0f) return;

        float size = _handleDragExtrData.AxisIndex switch { 0 => _boxSize.X, 1 => _boxSize.Y, _ => _boxSize.Z };
        float n = size == 0f ? 0f : length / size;
        // With a box length of 2 and an offset of 6, n is 3: clones go to 0, 2 and 4 from the
        // targets' present place, and the targets move on to 6. A zero length gives no clones.
        int k = (int)MathF.Truncate(n);
        // Rounding can leave a drag of one length just short, such as 0.999999, which would
        // truncate to no clone at all.
        if (k == 0 && MathF.Abs(n - 1f) < 1e-5f) k = 1;

        // The clones fill the space the targets leave, on whichever side the handle was dragged to.
        var dir = Vector3.Dot(offset, _handleDragExtrData.ExtrudeDir) < 0f ? -_handleDragExtrData.ExtrudeDir : _handleDragExtrData.ExtrudeDir;
        // Dragging the right handle two lengths to the left makes the dot product negative, so the
        // steps run along −BoxRight.
        var step = dir * size;
        var clones = new List<SceneObject>(10);
        bool overlapTest = Hotkeys.EnableOverlapTest.IsActive();
        var scene = RTScene.Get;

        for (int i = 0; i < k; i++)
        {
            foreach (var target in _targetParents)
            {
                if (!target.IsAlive()) continue;
                if (overlapTest)
                {
                    // The target has not moved yet, so its present box shifted by i steps is where
                    // the clone would stand.
                    var box = ObjectBounds.CalcHierarchyWorldOBB(target, _boundsQConfig);
                    if (!box.IsValid) continue;
                    box.Center += step * i;
                    // Shrunk a little so that a neighbour that merely touches the place does not
                    // count as overlapping.
                    box.Inflate(-0.01f);
                    // Only this one place is skipped; later steps and other targets are still
                    // tried. Without a scene no place counts as taken.
                    if (scene is not null && scene.OverlapBox(box, _sceneOverlapFilter).Count > 0) continue;
                }

                var config = ObjectCloning.DefaultConfig;
                // The clone becomes a sibling of its target.
                config.Parent = target.Transform.Parent;
                var clone = ObjectCloning.CloneHierarchy(target, config);
                if (!clone.IsAlive()) continue;
                // Ignored from now on, so that clones of this drag do not block the places of
                // those that follow.
                _sceneOverlapFilter.IgnoreObjects.AddRange(SceneObjectEx.GetAllChildrenAndSelf(clone!));
                _dragEndAction.AddExtrudeClone(clone!);
                clones.Add(clone!);
                // For i = 0 the clone stays exactly where the target stands now.
                clone!.Transform.Position += step * i;
            }
        }

        // Must follow the cloning loop, which measures and places from the old positions. The
        // targets move by the full offset even where clones were skipped.
        foreach (var target in _targetParents)
            if (target.IsAlive()) target.Transform.Position += offset;

        ExtrudeUpdate?.Invoke(this, clones);
    }

    public override void OnGizmoDragEnd(int handleId)
    {
        // The WasExecuted test keeps a repeated end call from executing the same action twice.
        if (!OwnsHandle(handleId) || _dragEndAction is null || _dragEndAction.WasExecuted) return;
        _dragEndAction.TakeRedoTargetSnapshots();
        _dragEndAction.Execute();
    }

    private void ConnectLookAndFeel()
    {
        // The look setter may run before attaching, when there are no sliders to connect;
        // OnAttached calls this again.
        if (!IsAttached) return;
        var look = LookAndFeel3D;
        foreach (var (slider, axis, sign) in Sliders) look.ConnectSliderLookAndFeel(slider, axis, sign);
    }
}
