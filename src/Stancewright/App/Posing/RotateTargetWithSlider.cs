namespace Stancewright.App;

/// <summary>
/// Slider rotation: while one of the three spring-back sliders is held, the target joint turns about
/// one of its own axes at (slider value × the hub's rotation sensitivity × 10) degrees per second; on
/// release the slider springs back to 0. A torus per axis rings the joint while its slider is held
/// and spins slowly while the slider sits at 0.
/// </summary>
public sealed class RotateTargetWithSlider : Component
{
    /// <summary>Degrees per second of turning per unit of slider value and of sensitivity.</summary>
    public const float DegreesPerSecond = 10f;

    /// <summary>Degrees per second a held torus spins while its slider sits at 0.</summary>
    public const float IdleSpin = 8f;

    /// <summary>The turning axes: local right, local down (not up) and local forward.</summary>
    public static readonly Vector3 XAxis = Vector3.UnitX, YAxis = -Vector3.UnitY, ZAxis = Vector3.UnitZ;

    public TavrinAppManager? appManager;
    public Slider? xSlider, ySlider, zSlider;
    public Transform? rotationTarget;
    public float xRotationAmount, yRotationAmount, zRotationAmount;
    public bool isHeldDown;
    public SceneObject? xRotationTorus, yRotationTorus, zRotationTorus;
    public bool rotateXtorus, rotateYtorus, rotateZtorus;

    // ---- slider handlers ----

    public void RotateTargetByXAxis(float rotationAmount) => xRotationAmount = rotationAmount;
    public void RotateTargetByYAxis(float rotationAmount) => yRotationAmount = rotationAmount;
    public void RotateTargetByZAxis(float rotationAmount) => zRotationAmount = rotationAmount;

    public void RotateStartXSlider() => rotateXtorus = ShowTorus(xRotationTorus, true);
    public void RotateStartYSlider() => rotateYtorus = ShowTorus(yRotationTorus, true);
    public void RotateStartZSlider() => rotateZtorus = ShowTorus(zRotationTorus, true);

    public void RotateEndedXSlider() => rotateXtorus = SpringBack(xSlider, xRotationTorus);
    public void RotateEndedYSlider() => rotateYtorus = SpringBack(ySlider, yRotationTorus);
    public void RotateEndedZSlider() => rotateZtorus = SpringBack(zSlider, zRotationTorus);

    /// <summary>The slider's drag handler: the value-changed handler does the work.</summary>
    public void DragXSlider() { }

    private static bool ShowTorus(SceneObject? torus, bool on)
    {
        if (torus.IsAlive()) torus.SetActive(on);
        return on;
    }

    private static bool SpringBack(Slider? slider, SceneObject? torus)
    {
        if (slider.IsAlive()) slider.Value = 0f;
        return ShowTorus(torus, false);
    }

    // ---- turning ----

    protected override void Update()
    {
        if (!isHeldDown) return;
        if (!rotationTarget.IsAlive()) return;
        float dt = Time.DeltaTime;
        float s = appManager?.rotationSensitivity ?? 1f;

        Spin(xRotationTorus, rotateXtorus, xRotationAmount, dt);
        Spin(yRotationTorus, rotateYtorus, yRotationAmount, dt);
        Spin(zRotationTorus, rotateZtorus, zRotationAmount, dt);

        if (xRotationAmount != 0f) rotationTarget.Rotate(XAxis, dt * xRotationAmount * s * DegreesPerSecond);
        if (yRotationAmount != 0f) rotationTarget.Rotate(YAxis, dt * yRotationAmount * s * DegreesPerSecond);
        if (zRotationAmount != 0f) rotationTarget.Rotate(ZAxis, dt * zRotationAmount * s * DegreesPerSecond);
    }

    private static void Spin(SceneObject? torus, bool held, float amount, float dt)
    {
        if (held && amount == 0f && torus.IsAlive()) torus.Transform.Rotate(YAxis, IdleSpin * dt);
    }

    // ---- the tori ----

    /// <summary>Rings the target joint with the three tori, each in the plane of its rotation.</summary>
    public void SetRotationTorusTarget()
    {
        if (!rotationTarget.IsAlive()) return;
        Attach(xRotationTorus, MathEx.AngleAxis(90f, Vector3.UnitZ));
        Attach(yRotationTorus, MathEx.AngleAxis(90f, Vector3.UnitY));
        Attach(zRotationTorus, MathEx.AngleAxis(90f, Vector3.UnitX));
    }

    private void Attach(SceneObject? torus, Quaternion localRotation)
    {
        if (!torus.IsAlive()) return;
        torus.Transform.SetParent(rotationTarget, true);
        torus.Transform.LocalPosition = Vector3.Zero;
        torus.Transform.LocalRotation = localRotation;
    }

    /// <summary>
    /// Takes the tori off the joint they ring (hidden, world placement kept), so that destroying the
    /// figure does not destroy them with it; the next tap on a joint attaches them again.
    /// </summary>
    public void DetachTori()
    {
        foreach (var torus in new[] { xRotationTorus, yRotationTorus, zRotationTorus })
        {
            if (!torus.IsAlive() || torus.Transform.Parent is null) continue;
            torus.Transform.SetParent(null, true);
            torus.SetActive(false);
        }
        rotateXtorus = rotateYtorus = rotateZtorus = false;
    }

    /// <summary>Whether anything the tori sit on is about to be destroyed at the end of this frame.</summary>
    public bool ToriSitOnDestroyedObject() =>
        SitsOnDestroyedObject(xRotationTorus) || SitsOnDestroyedObject(yRotationTorus) || SitsOnDestroyedObject(zRotationTorus);

    private static bool SitsOnDestroyedObject(SceneObject? torus)
    {
        if (!torus.IsAlive()) return false;
        for (var t = torus.Transform.Parent; t is not null; t = t.Parent)
            if (t.SceneObject.IsDestroyRequested || t.SceneObject.IsDestroyed) return true;
        return false;
    }

    /// <summary>A figure deleted while it carries the tori gives them back before the end of the frame destroys it.</summary>
    protected override void LateUpdate()
    {
        if (!ToriSitOnDestroyedObject()) return;
        DetachTori();
        rotationTarget = null;
        isHeldDown = false;
    }
}

/// <summary>
/// On each rotation slider: its press starts the turning and captures the joint's rotation, its
/// release records the edit in the current object's history when the joint turned.
/// </summary>
public sealed class SliderEventsScript : Component
{
    public RotateTargetWithSlider? rotationScript;
    public UndoManagerScript? undoManager;

    /// <summary>The joint and its rotation captured by the press that is still held, or none.</summary>
    private Transform? _pressTarget;
    private UndoAction? _pressState;

    public void OnPointerDown(PointerEventData? data)
    {
        if (rotationScript is null) return;
        rotationScript.isHeldDown = true;
        var t = rotationScript.rotationTarget;
        _pressTarget = null;
        _pressState = null;
        if (!t.IsAlive()) return;
        _pressTarget = t;
        _pressState = new UndoAction("", t.SceneObject, 1, Vector3.Zero, Vector3.Zero, t.LocalRotation);
        if (undoManager is not null) undoManager.beginAction = _pressState;
    }

    /// <summary>
    /// Records the pair only when this slider's press captured the same joint that is the target now
    /// and its rotation changed; a release without a matching press records nothing.
    /// </summary>
    public void OnPointerUp(PointerEventData? data)
    {
        if (rotationScript is null) return;
        var t = rotationScript.rotationTarget;
        var begin = _pressState;
        bool sameTarget = begin is not null && _pressTarget.IsAlive() && t.IsAlive() && ReferenceEquals(_pressTarget, t);
        _pressTarget = null;
        _pressState = null;
        if (sameTarget && undoManager is not null && UndoScript.Changed(begin!.rotation, t!.LocalRotation))
        {
            undoManager.beginAction = begin;
            undoManager.endAction = new UndoAction("", t.SceneObject, 1, Vector3.Zero, Vector3.Zero, t.LocalRotation);
            undoManager.SaveAction();
        }
        rotationScript.isHeldDown = false;
    }
}
