namespace Gorvel;

/// <summary>What a behaviour is told when it is attached: the gizmo that owns it from now on.</summary>
public readonly struct GizmoBehaviorInitParams
{
    public GizmoBehaviorInitParams(Gizmo gizmo) => Gizmo = gizmo;

    public Gizmo Gizmo { get; }
}

/// <summary>A part of a gizmo's kind: it hears the gizmo's steps in attach order while it is enabled.</summary>
public interface IGizmoBehaviour
{
    Gizmo? Gizmo { get; }
    bool IsEnabled { get; }
    void Init_SystemCall(GizmoBehaviorInitParams initParams);
    void SetEnabled(bool enabled);
    void OnAttached();
    void OnDetached();
    void OnEnabled();
    void OnDisabled();
    void OnGizmoEnabled();
    void OnGizmoDisabled();
    void OnGizmoHandlePicked(int handleId);
    bool OnGizmoCanBeginDrag(int handleId);
    void OnGizmoAttemptHandleDragBegin(int handleId);
    void OnGizmoHoverEnter(int handleId);
    void OnGizmoHoverExit(int handleId);
    void OnGizmoDragBegin(int handleId);
    void OnGizmoDragUpdate(int handleId);
    void OnGizmoDragEnd(int handleId);
    void OnGizmoUpdateBegin();
    void OnGizmoUpdateEnd();
    void OnGUI();
    void OnGizmoRender(Camera camera);
}

/// <summary>
/// Base of the gizmo kinds. Every hook does nothing by default, except <see cref="OnGizmoCanBeginDrag"/>,
/// which allows the drag.
/// </summary>
public abstract class GizmoBehaviour : IGizmoBehaviour
{
    private Gizmo? _gizmo;
    private bool _isEnabled = true;

    public Gizmo? Gizmo => _gizmo;
    public bool IsEnabled => _isEnabled;

    public void Init_SystemCall(GizmoBehaviorInitParams initParams) => _gizmo = initParams.Gizmo;

    public void SetEnabled(bool enabled)
    {
        if (enabled == _isEnabled) return;
        _isEnabled = enabled;
        if (enabled) OnEnabled();
        else OnDisabled();
    }

    /// <summary>
    /// Checks that the owner gizmo carries a behaviour of each listed class. Only an editor would stop
    /// on a missing one; at run time nothing happens.
    /// </summary>
    protected void CheckRequiredBehaviours(IEnumerable<Type> requiredBehaviourTypes)
    {
        if (_gizmo is null) return;
        foreach (var type in requiredBehaviourTypes)
        {
            if (_gizmo.GetFirstBehaviourOfType(type) is null) ThrowReqBehaviourExeception(type);
        }
    }

    /// <summary>Inside an editor this would stop with a message; the app has no editor, so it does nothing.</summary>
    protected void ThrowReqBehaviourExeception(Type requiredType)
    {
    }

    public virtual void OnAttached() { }
    public virtual void OnDetached() { }
    public virtual void OnGizmoEnabled() { }
    public virtual void OnGizmoDisabled() { }
    public virtual void OnEnabled() { }
    public virtual void OnDisabled() { }
    public virtual void OnGizmoHandlePicked(int handleId) { }
    public virtual bool OnGizmoCanBeginDrag(int handleId) => true;
    public virtual void OnGizmoAttemptHandleDragBegin(int handleId) { }
    public virtual void OnGizmoDragBegin(int handleId) { }
    public virtual void OnGizmoDragUpdate(int handleId) { }
    public virtual void OnGizmoDragEnd(int handleId) { }
    public virtual void OnGizmoHoverEnter(int handleId) { }
    public virtual void OnGizmoHoverExit(int handleId) { }
    public virtual void OnGizmoUpdateBegin() { }
    public virtual void OnGizmoUpdateEnd() { }
    public virtual void OnGUI() { }
    public virtual void OnGizmoRender(Camera camera) { }
}

/// <summary>The behaviours of one gizmo in attach order, without duplicates.</summary>
public sealed class GizmoBehaviourCollection : IEnumerable<IGizmoBehaviour>
{
    private readonly List<IGizmoBehaviour> _behaviours = new(10);

    public int Count => _behaviours.Count;

    public bool Add(IGizmoBehaviour behaviour)
    {
        if (_behaviours.Contains(behaviour)) return false;
        _behaviours.Add(behaviour);
        return true;
    }

    public bool Contains(IGizmoBehaviour behaviour) => _behaviours.Contains(behaviour);

    public bool Remove(IGizmoBehaviour behaviour) => _behaviours.Remove(behaviour);

    /// <summary>Every behaviour of the class or a class derived from it, in attach order.</summary>
    public List<IGizmoBehaviour> GetBehavioursOfType(Type behaviourType)
    {
        var result = new List<IGizmoBehaviour>();
        foreach (var b in _behaviours)
            if (behaviourType.IsInstanceOfType(b)) result.Add(b);
        return result;
    }

    public IGizmoBehaviour? GetFirstBehaviourOfType(Type behaviourType)
    {
        foreach (var b in _behaviours)
            if (behaviourType.IsInstanceOfType(b)) return b;
        return null;
    }

    public List<T> GetBehavioursOfType<T>() where T : class
    {
        var result = new List<T>();
        foreach (var b in _behaviours)
            if (b is T t) result.Add(t);
        return result;
    }

    public T? GetFirstBehaviourOfType<T>() where T : class
    {
        foreach (var b in _behaviours)
            if (b is T t) return t;
        return null;
    }

    internal IGizmoBehaviour this[int index] => _behaviours[index];

    public IEnumerator<IGizmoBehaviour> GetEnumerator() => _behaviours.GetEnumerator();
    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}
