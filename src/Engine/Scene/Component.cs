using System.Collections;
using System.Reflection;

namespace Stancewright.Engine;

/// <summary>
/// A piece of behaviour or data attached to a scene object. The engine calls the lifecycle
/// operations: <see cref="Awake"/> when the component first becomes active, <see cref="OnEnable"/>
/// and <see cref="OnDisable"/> as it becomes active and enabled or stops being so, <see cref="Start"/>
/// before its first frame, <see cref="Update"/> and <see cref="LateUpdate"/> once per frame,
/// <see cref="OnRenderCamera"/> once per rendered camera and <see cref="OnDestroy"/> when destroyed.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    internal SceneObject? owner;
    internal bool awoken;
    internal bool started;
    internal bool enabledCalled;
    internal bool startQueued;
    internal long creationOrder;
    internal List<Routine>? routines;

    public SceneObject SceneObject => owner ?? throw new InvalidOperationException("component is not attached to an object");
    public Transform Transform => SceneObject.Transform;

    public override string Name
    {
        get => owner?.Name ?? "";
        set { if (owner is not null) owner.Name = value; }
    }

    public string Tag => SceneObject.Tag;

    /// <summary>Whether the component takes part in the frame (colliders: whether they are hit).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            owner?.Scene?.RefreshEnabledState(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && owner is not null && owner.ActiveInHierarchy && !destroyed;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnRenderCamera(Camera camera) { }

    /// <summary>
    /// The immediate-GUI pass: once per frame after the cameras and the UI have drawn, in pixel space
    /// over the whole window, so what it draws lies on top of everything.
    /// </summary>
    protected internal virtual void OnGUI() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>
    /// Called on a fresh copy made by instantiation, after its fields were copied and references into
    /// the copied hierarchy remapped; <paramref name="map"/> maps each original object, transform and
    /// component to its copy. Override to deep-copy data the default copy shares.
    /// </summary>
    protected internal virtual void OnCloned(IReadOnlyDictionary<EngineObject, EngineObject> map) { }

    // ---- lookups ----

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public List<T> GetComponents<T>() where T : class => SceneObject.GetComponents<T>();
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);
    public List<T> GetComponentsInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInParent<T>(includeInactive);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    // ---- routines ----

    /// <summary>
    /// Starts a frame-stepped routine owned by this component. Its first step runs inside this call;
    /// it then resumes per what it yields: null (next frame), <see cref="WaitForSeconds"/>,
    /// <see cref="WaitForEndOfFrame"/> or another <see cref="Routine"/> (until that one ends).
    /// It stops when this component is destroyed or its object becomes inactive.
    /// </summary>
    public Routine StartRoutine(IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (owner is null || !owner.ActiveInHierarchy || destroyed)
            throw new InvalidOperationException($"a routine cannot start on '{Name}': its object is inactive or destroyed");
        var r = new Routine(this, body);
        (routines ??= new()).Add(r);
        Scene.Current.Routines.Start(r);
        return r;
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is null || routine.Owner != this) return;
        routine.Stop();
    }

    public void StopAllRoutines()
    {
        if (routines is null) return;
        foreach (var r in routines.ToArray()) r.Stop();
        routines.Clear();
    }

    internal object MemberwiseCloneInternal() => MemberwiseClone();

    internal override void FinishDestroy()
    {
        destroyed = true;
        StopAllRoutines();
    }

    // ---- which callbacks a type overrides (so the loop only visits those) ----

    internal static CallbackSet CallbacksOf(Type t) => CallbackCache.GetOrAdd(t, static type => new CallbackSet(
        Overrides(type, nameof(Update)),
        Overrides(type, nameof(LateUpdate)),
        Overrides(type, nameof(OnRenderCamera)),
        Overrides(type, nameof(OnGUI))));

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, CallbackSet> CallbackCache = new();

    private static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }

    internal readonly record struct CallbackSet(bool Update, bool LateUpdate, bool RenderCamera, bool Gui);
}
