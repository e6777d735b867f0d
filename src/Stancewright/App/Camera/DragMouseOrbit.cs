namespace Stancewright.App;

/// <summary>
/// Places the main camera once per frame on a sphere around the camera target. Touch mode: two
/// fingers moving the same way orbit, two moving apart or together zoom. Mouse mode: Left Alt with
/// the left button orbits, Left Alt with the right button dollies, the wheel zooms. Each mode keeps
/// its own yaw, pitch and distance. Also the six preset views, a reset and one stored user view.
/// </summary>
public sealed class DragMouseOrbit : Component
{
    public Transform? target;
    public MoveCameraTargetWithMouseScript? moveCameraTargetWithMouseScript;
    public TavrinAppManager? appManager;

    public float tx;
    public float ty;
    public float tdistance = 10f;
    public float txSpeed = 10f, tySpeed = 10f;
    public float pinchSpeed = 0.1f;
    public float zoomTreshold = 4f;
    public float tlastDist;
    public bool firstTouch;
    public float sideMovementMobile;
    public int fingerId1, fingerId2;
    public Vector2 fingerUp1, fingerUp2, fingerDown1, fingerDown2;
    public int touch1Direction = -1, touch2Direction = -1;
    public float SWIPE_THRESHOLD = 20f;
    public bool detectSwipeOnlyAfterRelease;

    public float rotationYAxis = 180f;
    public float rotationXAxis;
    public float distance = 5f;
    public float distanceMin = 0.5f, distanceMax = 15f;
    public float xSpeed = 120f, ySpeed = 120f;
    public float moveSensitivity = 0.08f;
    public float velocityX, velocityY;
    public float smoothTime = 2f;
    public float sideMovement;
    public float mouseMultiplier = 0.01f;
    public float prevYPos;
    public float dragAmount;

    /// <summary>Distance of every preset view and of the reset view.</summary>
    public const float PresetDistance = 3.3f;

    /// <summary>Where the reset puts the camera target.</summary>
    public static readonly Vector3 ResetTarget = new(0f, 1f, 0f);

    protected override void Start() => rotationXAxis = Normalized(Transform.EulerAngles.X);

    private static float Normalized(float a) => a > 180f ? a - 360f : a;

    protected override void LateUpdate() => Step();

    /// <summary>One placement of the camera (the per-frame step).</summary>
    public void Step()
    {
        if (!target.IsAlive()) return;
        bool gliding = moveCameraTargetWithMouseScript is { smoothMove: true };
        if (IsPointerOverUIObject() && !gliding) return;
        if (appManager is null || appManager.isTouchControls) TouchStep(); else MouseStep();
    }

    // ---- touch mode ----

    private void TouchStep()
    {
        var touches = Input.Touches;
        if (touches.Count == 2)
        {
            for (int i = 0; i < touches.Count; i++)
            {
                var t = touches[i];
                switch (t.Phase)
                {
                    case TouchPhase.Began:
                        firstTouch = true;
                        if (i == 0) { fingerId1 = t.FingerId; fingerUp1 = fingerDown1 = t.Position; touch1Direction = -1; }
                        else { fingerId2 = t.FingerId; fingerUp2 = fingerDown2 = t.Position; touch2Direction = -1; }
                        break;
                    case TouchPhase.Moved when !detectSwipeOnlyAfterRelease:
                        if (t.FingerId == fingerId1) { fingerDown1 = t.Position; checkSwipe(0); }
                        else { fingerDown2 = t.Position; checkSwipe(1); }
                        break;
                    case TouchPhase.Ended:
                        if (t.FingerId == fingerId1) { fingerDown1 = t.Position; touch1Direction = -1; }
                        else { fingerDown2 = t.Position; touch2Direction = -1; }
                        break;
                }
            }
        }
        if (touches.Count == 2)
        {
            var d0 = touches[0].DeltaPosition;
            var d1 = touches[1].DeltaPosition;
            if (touch1Direction == touch2Direction && touch1Direction != 0)
            {
                tx += txSpeed * (d0.X + d1.X) * 0.01f;
                ty -= tySpeed * (d0.Y + d1.Y) * 0.01f;
            }
            else if (touch1Direction != touch2Direction && touch1Direction != 0 && touch2Direction != 0)
            {
                float d = Vector2.Distance(touches[0].Position, touches[1].Position);
                if (d - zoomTreshold > tlastDist)
                {
                    if (!firstTouch) tdistance += pinchSpeed * tdistance * -0.5f;
                    firstTouch = false;
                }
                else if (d + zoomTreshold < tlastDist)
                {
                    if (!firstTouch) tdistance += pinchSpeed * tdistance * 0.5f;
                    firstTouch = false;
                }
                tlastDist = d;
            }
        }
        // The touch view keeps to the mouse view's range, and the pitch never passes over a pole, so no
        // pinch or orbit can put the camera inside or behind its target.
        tdistance = Math.Clamp(tdistance, distanceMin, distanceMax);
        ty = Math.Clamp(ty, -90f, 90f);
        MoveCameraToSide();
    }

    /// <summary>Places the camera from the touch-mode values at once.</summary>
    public void MoveCameraToSide()
    {
        if (!target.IsAlive()) return;
        Place(ty, tx, tdistance, sideMovementMobile);
    }

    /// <summary>The orbit values at which a given camera placement is kept, or none.</summary>
    private (float, float, float, float, float, float, Vector3)? _held;

    private (float, float, float, float, float, float, Vector3) Values() =>
        (tx, ty, tdistance, rotationXAxis, rotationYAxis, distance, target.IsAlive() ? target.Position : Vector3.Zero);

    /// <summary>
    /// Keeps the camera where it stands (a loaded view) until the orbit values or the target change:
    /// placing it again from angles read back from the view would move it by float rounding.
    /// </summary>
    public void HoldCurrentView() => _held = Values();

    private void Place(float pitch, float yaw, float dist, float side)
    {
        if (_held is { } held)
        {
            if (held == Values()) return;
            _held = null;
        }
        var q = MathEx.FromEuler(new Vector3(pitch, yaw, 0f));
        Transform.Position = Vector3.Transform(new Vector3(0f, 0f, -dist), q) + target!.Position + new Vector3(-1f, 0f, 0f) * side;
        Transform.Rotation = q;
    }

    public void checkSwipe(int finger)
    {
        if (finger is not (0 or 1)) return;
        ref var a = ref finger == 0 ? ref fingerUp1 : ref fingerUp2;
        var p = finger == 0 ? fingerDown1 : fingerDown2;
        float v = verticalMove(p, a), h = horizontalValMove(p, a);
        if (v > SWIPE_THRESHOLD && v > h)
        {
            if (p.Y - a.Y > 0) OnSwipeUp(finger);
            else if (p.Y - a.Y < 0) OnSwipeDown(finger);
            a = p;
        }
        else if (h > SWIPE_THRESHOLD && h > v)
        {
            if (p.X - a.X > 0) OnSwipeRight(finger);
            else if (p.X - a.X < 0) OnSwipeLeft(finger);
            a = p;
        }
        else SetDirection(finger, 0);
    }

    public static float verticalMove(Vector2 a, Vector2 b) => MathF.Abs(a.Y - b.Y);
    public static float horizontalValMove(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X);

    public void OnSwipeUp(int finger) => SetDirection(finger, 1);
    public void OnSwipeDown(int finger) => SetDirection(finger, 2);
    public void OnSwipeLeft(int finger) => SetDirection(finger, 3);
    public void OnSwipeRight(int finger) => SetDirection(finger, 4);

    private void SetDirection(int finger, int direction)
    {
        if (finger == 0) touch1Direction = direction; else touch2Direction = direction;
    }

    // ---- mouse mode ----

    private void MouseStep()
    {
        distance = Math.Clamp(distance - 2f * Input.GetAxis("Mouse ScrollWheel"), distanceMin, distanceMax);
        if (Input.GetKey(Key.LeftAlt) && Input.GetMouseButton(1)) OnDragging();
        else prevYPos = 0f;
        if (Input.GetMouseButton(0) && Input.GetKey(Key.LeftAlt) && !IsPointerOverUIObject())
        {
            velocityX += xSpeed * Input.GetAxis("Mouse X") * distance * moveSensitivity;
            velocityY += ySpeed * Input.GetAxis("Mouse Y") * moveSensitivity;
        }
        rotationYAxis += velocityX;
        rotationXAxis -= velocityY;
        Place(rotationXAxis, rotationYAxis, distance, sideMovement);
        float f = Math.Clamp(smoothTime, 0f, 1f);
        velocityX += (0f - velocityX) * f;
        velocityY += (0f - velocityY) * f;
    }

    /// <summary>
    /// One dolly step: the distance changes by this frame's vertical pointer movement (a still pointer
    /// does not dolly, and earlier drags do not count again).
    /// </summary>
    public void OnDragging()
    {
        float y = Input.MousePosition.Y;
        if (prevYPos != 0f)
        {
            float moved = y - prevYPos;
            dragAmount += moved;
            distance = Math.Clamp(distance - moved * mouseMultiplier, distanceMin, distanceMax);
        }
        prevYPos = y;
    }

    // ---- views ----

    public void FrontCamera() => Preset(180f, 0f, 180f, 0f);
    public void BackCamera() => Preset(0f, 0f, 0f, 0f);
    public void LeftCamera() => Preset(90f, 0f, 90f, 0f);
    public void RightCamera() => Preset(270f, 0f, 270f, 0f);
    public void TopCamera() => Preset(tx, 90f, 180f, 90f);
    public void BottomCamera() => Preset(tx, -90f, 180f, -90f);

    private void Preset(float touchYaw, float touchPitch, float mouseYaw, float mousePitch)
    {
        tx = touchYaw;
        ty = touchPitch;
        rotationYAxis = mouseYaw;
        rotationXAxis = mousePitch;
        tdistance = distance = PresetDistance;
        var current = appManager?.currentObject;
        if (current.IsAlive() && moveCameraTargetWithMouseScript is { } glide)
        {
            glide.target = current.Transform;
            glide.smoothMove = true;
        }
    }

    /// <summary>Back to the front view at the scene origin, in both modes.</summary>
    public void Reset()
    {
        rotationXAxis = 0f;
        tx = 180f;
        ty = 0f;
        tdistance = PresetDistance;
        // The mouse view, the desktop's default, returns to the front too.
        rotationYAxis = 180f;
        distance = PresetDistance;
        if (moveCameraTargetWithMouseScript is { } glide)
        {
            glide.Transform.Position = ResetTarget;
            glide.target = glide.Transform;
            glide.smoothMove = true;
        }
        else if (target.IsAlive()) target.Position = ResetTarget;
    }

    public void SaveUserCamera()
    {
        Preferences.SetFloat("CameraTX", tx);
        Preferences.SetFloat("CameraTY", ty);
        Preferences.SetFloat("CameraMouseX", rotationXAxis);
        Preferences.SetFloat("CameraMouseY", rotationYAxis);
        var p = target.IsAlive() ? target.Position : Vector3.Zero;
        Preferences.SetFloat("CameraTargetX", p.X);
        Preferences.SetFloat("CameraTargetY", p.Y);
        Preferences.SetFloat("CameraTargetZ", p.Z);
        Preferences.Save();
    }

    public void LoadUserCamera()
    {
        if (Preferences.HasKey("CameraTX")) tx = Preferences.GetFloat("CameraTX");
        if (Preferences.HasKey("CameraTY")) ty = Preferences.GetFloat("CameraTY");
        if (Preferences.HasKey("CameraMouseX")) rotationXAxis = Preferences.GetFloat("CameraMouseX");
        if (Preferences.HasKey("CameraMouseY")) rotationYAxis = Preferences.GetFloat("CameraMouseY");
        if (target.IsAlive() && Preferences.HasKey("CameraTargetX"))
            target.Position = new Vector3(Preferences.GetFloat("CameraTargetX"), Preferences.GetFloat("CameraTargetY"), Preferences.GetFloat("CameraTargetZ"));
    }

    /// <summary>Whether a UI element lies under the pointer.</summary>
    public static bool IsPointerOverUIObject() => EventSystem.IsPointerOverUI();

    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Math.Clamp(angle, min, max);
    }
}
