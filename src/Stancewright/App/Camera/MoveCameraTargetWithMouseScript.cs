namespace Stancewright.App;

/// <summary>
/// The camera target, the point the main camera orbits. Each frame it glides sideways and forwards
/// to a glide target (usually the current object), or beside or above the current object when the
/// hub asks, and one finger that touched down on the floor or on empty space pans it.
/// </summary>
public sealed class MoveCameraTargetWithMouseScript : Component
{
    /// <summary>The floor's object name: a pan may start on it.</summary>
    public const string FloorName = "Lattia2";

    public TavrinAppManager? appManager;
    public Camera? cam;
    public Transform? target;
    public bool smoothMove;
    public bool moveToSide;
    public bool movetoGizmo;
    public Vector3 targetPosition;
    public float smoothTime = 0.3f;
    public Vector3 velocity;
    public float PanSpeed = 2f;
    public float distance_to_screen = 2f;
    public Vector3 lastPanPosition;
    public int panFingerId;
    public bool wearePanning;
    public Vector3 delta;
    public Vector3 lastPosition;
    public float mouseMultiplier = 2f;

    /// <summary>Screen position the last pan step was measured at, or none.</summary>
    private Vector2? _lastPanScreen;

    /// <summary>Screen position of the last mouse-drag step, or none.</summary>
    private Vector2? _lastDragScreen;

    public void MoveToTarget() => smoothMove = true;

    protected override void Update()
    {
        var own = Transform.Position;
        if (smoothMove && target.IsAlive() && !moveToSide)
        {
            var t = target.Position;
            targetPosition = new Vector3(t.X, own.Y, t.Z);
            SmoothStep();
            var now = Transform.Position;
            if (MathF.Abs(t.X - now.X) < 0.01f && MathF.Abs(t.Z - now.Z) < 0.01f) smoothMove = false;
        }

        if (Input.TouchCount == 1 && !PanStep()) return;

        own = Transform.Position;
        if (moveToSide && target.IsAlive() && !smoothMove)
        {
            SmoothStep();
            var now = Transform.Position;
            if (MathF.Abs(targetPosition.X - now.X) < 0.01f && MathF.Abs(targetPosition.Z - now.Z) < 0.01f)
            {
                moveToSide = false;
                smoothMove = false;
            }
        }
        if (movetoGizmo && target.IsAlive() && !smoothMove && !moveToSide)
        {
            SmoothStep();
            var now = Transform.Position;
            if (MathF.Abs(targetPosition.X - now.X) < 0.01f && MathF.Abs(targetPosition.Z - now.Z) < 0.01f && MathF.Abs(targetPosition.Y - now.Y) < 0.02f)
                moveToSide = movetoGizmo = smoothMove = false;
        }
    }

    private void SmoothStep() =>
        Transform.Position = MathEx.SmoothDamp(Transform.Position, targetPosition, ref velocity, smoothTime, Time.DeltaTime);

    /// <summary>The one-finger pan; false when this frame is blocked (a gizmo drag or the pointer on the UI).</summary>
    private bool PanStep()
    {
        // A gizmo drag owns the finger, also in the frame it begins (before the hub hears of it).
        bool gizmoDrag = appManager is { gizmoMoving: true } || Gorvel.RTGizmosEngine.Get is { DraggedGizmo: not null };
        bool blocked = gizmoDrag || IsPointerOverUIObject() || EventSystem.CurrentSelected is not null;
        var touch = Input.GetTouch(0);
        if (blocked)
        {
            // The pan resumes from where the finger is once it may pan again, without a jump.
            _lastPanScreen = null;
            lastPanPosition = Vector3.Zero;
            return false;
        }
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                lastPanPosition = Vector3.Zero;
                _lastPanScreen = null;
                wearePanning = StartsOnFloorOrNothing(touch.Position) && Gorvel.RTGizmosEngine.Get is not { HoveredGizmo: not null };
                panFingerId = touch.FingerId;
                break;
            case TouchPhase.Moved:
                if (touch.FingerId == panFingerId && wearePanning) PanCamera(touch);
                break;
            case TouchPhase.Ended:
                lastPanPosition = Vector3.Zero;
                _lastPanScreen = null;
                break;
        }
        return true;
    }

    /// <summary>A pan starts on the floor alone or on nothing; never on a figure's joint, a prop or a light.</summary>
    private bool StartsOnFloorOrNothing(Vector2 screen)
    {
        var c = cam.IsAlive() ? cam : Camera.Main;
        if (c is null) return false;
        var hits = Physics.RaycastAll(c.ScreenPointToRay(screen), 100f);
        return hits.Length == 0 || (hits.Length == 1 && hits[0].Collider!.SceneObject.Name == FloorName);
    }

    /// <summary>
    /// One pan step. Both the previous and the current finger position are turned into world points with
    /// the camera's pose of this frame: the camera follows the target, so a point kept from the last frame
    /// would carry the last step's camera motion back into this one and the pan would run away.
    /// </summary>
    public void PanCamera(Touch touch) => Pan(touch.Position, -distance_to_screen, PanSpeed, ref _lastPanScreen, out lastPanPosition);

    /// <summary>One pan step driven by the mouse pointer.</summary>
    public void OnDragging() => Pan(Input.MousePosition, distance_to_screen, mouseMultiplier, ref _lastDragScreen, out lastPosition);

    /// <summary>Ends a mouse drag: the next one starts from where the pointer is.</summary>
    public void EndDragging()
    {
        _lastDragScreen = null;
        lastPosition = Vector3.Zero;
    }

    private void Pan(Vector2 screen, float depth, float gain, ref Vector2? last, out Vector3 lastWorld)
    {
        var c = Camera.Main;
        if (c is null) { lastWorld = Vector3.Zero; return; }
        var p = c.ScreenToWorldPoint(new Vector3(screen, depth));
        delta = p;
        if (last is { } previous)
        {
            var before = c.ScreenToWorldPoint(new Vector3(previous, depth));
            Transform.Translate((p - before) * gain, Space.Self);
        }
        last = screen;
        lastWorld = p;
    }

    public static bool IsPointerOverUIObject() => DragMouseOrbit.IsPointerOverUIObject();
}
