/*
 * Moves a selection so that a chosen point of it lands on the scene grid. Update is the per-frame
 * entry: it begins or ends the session as the chord is held or released, then picks the step from
 * the pick button. SelectPivot stores a world point in _snapPivotPoint, and SnapToGrid moves the
 * parents and that point together, so the pivot stays attached to the selection. Begin takes the
 * undo snapshots before any move and End records the result. Render reads the same lists and pivot
 * but changes neither.
 */
namespace Gorvel;

public delegate void ObjectGridSnapSessionBeginHandler();
public delegate void ObjectGridSnapSessionEndHandler();

/// <summary>
/// While its key is held the pointer picks a pivot among the centres and corners of the selected
/// objects' boxes; with the pick button held the selection then jumps so that the pivot lands on
/// the nearest centre or corner of the scene-grid cell under the pointer. One transform undo
/// record covers a whole session.
/// </summary>
public sealed class ObjectGridSnapSession
{
    public enum State
    {
        Inactive = 0,
        SelectPivot,
        Snap,
    }

    public event ObjectGridSnapSessionBeginHandler? SessionBegin;
    public event ObjectGridSnapSessionEndHandler? SessionEnd;

    /// <summary>
    /// The objects that get moved and snapshotted. Children follow them, so they must not be moved
    /// separately.
    /// </summary>
    private readonly List<SceneObject> _targetParents = new();
    /// <summary>
    /// The live meshes and sprites of the selection, children included. They supply pivot
    /// candidates and drawn boxes and are not moved directly.
    /// </summary>
    private readonly List<SceneObject> _targetObjects = new();
    private List<LocalTransformSnapshot> _preTargetTransformSnapshots = new();
    private Vector3 _snapPivotPoint;
    private State _state = State.Inactive;
    private ObjectGridSnapHotkeys? _sharedHotkeys;
    private ObjectGridSnapLookAndFeel? _sharedLookAndFeel;

    public bool IsActive => _state != State.Inactive;
    public State SnapState => _state;

    /// <summary>The pivot in world space.</summary>
    public Vector3 SnapPivotPoint => _snapPivotPoint;

    public ObjectGridSnapHotkeys? SharedHotkeys { get => _sharedHotkeys; set => _sharedHotkeys = value; }
    public ObjectGridSnapLookAndFeel? SharedLookAndFeel { get => _sharedLookAndFeel; set => _sharedLookAndFeel = value; }

    /// <summary>The boxes the pivot is chosen from: meshes and sprites, nothing for kinds without volume.</summary>
    public static ObjectBounds.QueryConfig GetObjectBoundsQConfig() =>
        new(SceneObjectType.Mesh | SceneObjectType.Sprite, Vector3.Zero);

    private static IInputDevice? Device => RTInputDevice.Get?.Device;
    private static Camera? WorkCamera => RTFocusCamera.Get?.TargetCamera;

    // ---- per frame ----

    public void Update(List<SceneObject>? targets)
    {
        var hotkeys = _sharedHotkeys;
        if (hotkeys is null) return;

        // Tests whether the chord is held, not whether it was just pressed. If Begin fails, it is
        // therefore tried again on each frame while the key stays down.
        bool held = hotkeys.BeginGridSnap.IsActive();
        if (IsActive && !held) End();
        else if (!IsActive && held) Begin(targets);
        if (!IsActive) return;

        var device = Device;
        if (device is null) return;
        // Chosen afresh each frame, so releasing the button while the key is held returns to
        // picking a pivot within the same session.
        _state = device.IsButtonPressed(0) ? State.Snap : State.SelectPivot;
        if (_state == State.Snap) SnapToGrid(device);
        else SelectPivot(device);
    }

    private void SelectPivot(IInputDevice device)
    {
        var camera = WorkCamera;
        if (!device.HasPointer() || !camera.IsAlive()) return;
        // The y axis must point up here, so that the pointer can be compared with the camera's
        // screen points below.
        var p3 = device.GetPositionYAxisUp();
        var p = new Vector2(p3.X, p3.Y);
        // Starts at the largest float so that the first measured candidate is accepted. If no
        // object yields a valid box, the previous pivot stays.
        float best = float.MaxValue;
        var config = GetObjectBoundsQConfig();
        foreach (var o in _targetObjects)
        {
            if (!o.IsAlive()) continue;
            var box = ObjectBounds.CalcWorldOBB(o, config);
            if (!box.IsValid) continue;
            foreach (var point in box.GetCenterAndCornerPoints())
            {
                var s = camera.WorldToScreenPoint(point);
                float d = Vector2.Distance(new Vector2(s.X, s.Y), p);
                // Distances are in screen pixels, while the stored pivot is the world point. With
                // candidates at 12, 5 and 5 pixels the second one wins, since an equal distance
                // does not replace it.
                if (d < best)
                {
                    best = d;
                    _snapPivotPoint = point;
                }
            }
        }
    }

    private void SnapToGrid(IInputDevice device)
    {
        var scene = RTScene.Get;
        var camera = WorkCamera;
        if (scene is null || !camera.IsAlive()) return;
        var hit = scene.RaycastSceneGridIfVisible(device.GetRay(camera));
        // No grid cell lies under the pointer, so the selection stays where it is.
        if (hit is null) return;
        var points = hit.HitCell.GetCenterAndCorners();
        // Closeness is measured from the point where the ray meets the grid, not from the pivot,
        // so the pointer decides the destination.
        int index = Vector3Ex.GetPointClosestToPoint(points, hit.HitPoint);
        if (index < 0) return;
        // A pivot at (1.2, 0, 0.9) and a grid point at (1, 0, 1) give an offset of (-0.2, 0, 0.1).
        var offset = points[index] - _snapPivotPoint;
        foreach (var parent in _targetParents)
            if (parent.IsAlive()) parent.Transform.Position += offset;
        // The pivot has to travel with the objects. Otherwise the same offset would be added again
        // on the next frame and the selection would drift away; with it, an unchanged destination
        // gives an offset of zero.
        _snapPivotPoint += offset;
    }

    // ---- begin and end ----

    /// <summary>Begins with the objects that carry a mesh or a sprite; false when there are none.</summary>
    public bool Begin(List<SceneObject>? targets)
    {
        if (IsActive || targets is null || _sharedHotkeys is null) return false;
        var live = targets.Where(o => o.IsAlive()).ToList();
        _targetParents.Clear();
        // Taken from all live targets, so a parent without a mesh or sprite still moves its
        // children.
        _targetParents.AddRange(SceneObjectEx.FilterParentsOnly(live));
        _targetObjects.Clear();
        _targetObjects.AddRange(live.Where(o =>
            SceneObjectTypeHelper.IsTypeBitSet(SceneObjectType.Mesh | SceneObjectType.Sprite, SceneObjectEx.GetSceneObjectType(o))));
        // Both lists are needed: one to move and one to choose pivots from. A failed start leaves
        // both empty.
        if (_targetParents.Count == 0 || _targetObjects.Count == 0)
        {
            _targetParents.Clear();
            _targetObjects.Clear();
            return false;
        }

        _state = State.SelectPivot;
        // Must be taken before the first snap, because undo returns to these transforms.
        _preTargetTransformSnapshots = LocalTransformSnapshot.GetSnapshotCollection(_targetParents);
        SessionBegin?.Invoke();
        return true;
    }

    /// <summary>Ends the session and records one undo action for all its moves.</summary>
    public void End()
    {
        if (!IsActive) return;
        _targetObjects.Clear();
        // Changed before the event, so that handlers find the session inactive.
        _state = State.Inactive;
        // Uses the parent list before it is cleared below, and leaves out objects destroyed
        // meanwhile.
        var post = LocalTransformSnapshot.GetSnapshotCollection(_targetParents.Where(o => o.IsAlive()));
        new PostObjectTransformsChangedAction(_preTargetTransformSnapshots, post).Execute();
        _targetParents.Clear();
        // A new list is assigned because the undo action received the old one.
        _preTargetTransformSnapshots = new List<LocalTransformSnapshot>();
        SessionEnd?.Invoke();
    }

    // ---- drawing ----

    /// <summary>Draws the objects' boxes and the pivot for the given camera.</summary>
    public void Render(Camera camera)
    {
        var look = _sharedLookAndFeel;
        if (look is null || !IsActive || !camera.IsAlive()) return;
        var material = MaterialPool.Get.SimpleColor;
        MaterialEx.SetCullModeOff(material);
        // The overlay leaves the depth buffer untouched, so it cannot hide what is drawn later.
        MaterialEx.SetZWriteEnabled(material, false);

        if (look.DrawBoxes)
        {
            MaterialEx.SetColor(material, look.BoxLineColor);
            // The boxes are depth tested, so scene geometry in front of them covers their lines.
            MaterialEx.SetZTestEnabled(material, true);
            // The pass is set after the color and depth states, since later material changes do
            // not reach the draw calls until it is set again. The same order is repeated for each
            // color below.
            Draw.SetPass(material);
            var config = GetObjectBoundsQConfig();
            foreach (var o in _targetObjects)
            {
                if (!o.IsAlive()) continue;
                var box = ObjectBounds.CalcWorldOBB(o, config);
                if (box.IsValid) GraphicsEx.DrawWireBox(box);
            }
        }

        // Projected with the camera being rendered, which need not be the one used to pick the
        // pivot.
        var s = camera.WorldToScreenPoint(_snapPivotPoint);
        var pivot = new Vector2(s.X, s.Y);
        // From here on depth is ignored, so the pivot marker stays visible in front of the
        // objects.
        MaterialEx.SetZTestAlways(material);
        if (look.PivotShapeType == PivotPointShapeType.Circle)
        {
            // The 100 outline points serve twice: as the rim of the filled fan and as the border
            // loop.
            var outline = PrimitiveFactory.Generate2DCircleBorderPointsCW(pivot, look.PivotCircleRadius, 100);
            MaterialEx.SetColor(material, look.PivotPointFillColor);
            Draw.SetPass(material);
            GLRenderer.DrawTriangleFan2D(pivot, outline, camera);
            if (look.DrawPivotBorder)
            {
                // Drawn after the fill, which would otherwise cover the inner part of the line.
                MaterialEx.SetColor(material, look.PivotPointBorderColor);
                Draw.SetPass(material);
                GLRenderer.DrawLineLoop2D(outline, camera);
            }
        }
        else
        {
            float side = look.PivotSquareSideLength;
            // Half a side is subtracted to center the square on the pivot: a side of 10 at (100,
            // 50) starts at (95, 45).
            var rect = new Rect(pivot.X - side * 0.5f, pivot.Y - side * 0.5f, side, side);
            MaterialEx.SetColor(material, look.PivotPointFillColor);
            Draw.SetPass(material);
            GLRenderer.DrawRect2D(rect, camera);
            if (look.DrawPivotBorder)
            {
                MaterialEx.SetColor(material, look.PivotPointBorderColor);
                Draw.SetPass(material);
                GLRenderer.DrawRectBorder2D(rect, camera);
            }
        }
    }
}
