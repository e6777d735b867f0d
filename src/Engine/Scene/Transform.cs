using System.Numerics;

namespace Stancewright.Engine;

public enum Space
{
    World = 0,
    Self = 1,
}

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, with the ordered list of
/// its children. World values are derived and cached; any change marks the transform and its whole
/// subtree as changed (<see cref="HasChanged"/>), which scene systems read and clear.
/// </summary>
public sealed class Transform : EngineObject
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();

    private bool _worldDirty = true;
    private Matrix4 _localToWorld;
    private Quaternion _worldRotation;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
    }

    public SceneObject SceneObject { get; }

    public override string Name
    {
        get => SceneObject.Name;
        set => SceneObject.Name = value;
    }

    /// <summary>Set whenever this transform or any of its ancestors changes; cleared by whoever consumes it.</summary>
    public bool HasChanged
    {
        get => _hasChanged;
        set
        {
            if (value && !_hasChanged) NoteChanged(this);
            _hasChanged = value;
        }
    }

    private bool _hasChanged = true;

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public int ChildCount => _children.Count;

    public Transform GetChild(int index)
    {
        if (index < 0 || index >= _children.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"'{Name}' has {_children.Count} children");
        return _children[index];
    }

    /// <summary>A copy of the children in sibling order.</summary>
    public List<Transform> Children => new(_children);

    internal List<Transform> ChildList => _children;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    // ---- local values ----

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkChanged(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = MathEx.NormalizeSafe(value); MarkChanged(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkChanged(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathEx.ToEuler(_localRotation);
        set => LocalRotation = MathEx.FromEuler(value);
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = MathEx.NormalizeSafe(rotation);
        MarkChanged();
    }

    // ---- world values ----

    public Vector3 Position
    {
        get { UpdateWorld(); return _localToWorld.Translation; }
        set
        {
            if (_parent is null) LocalPosition = value;
            else if (_parent.LocalToWorldMatrix.TryInvert(out var toParent)) LocalPosition = toParent.MultiplyPoint3x4(value);
            else LocalPosition = Vector3.Transform(value - _parent.Position, Quaternion.Inverse(_parent.Rotation));   // a flat parent
        }
    }

    public Quaternion Rotation
    {
        get { UpdateWorld(); return _worldRotation; }
        set
        {
            LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => MathEx.ToEuler(Rotation);
        set => Rotation = MathEx.FromEuler(value);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// The world scale as nearly as a scale vector can say it (exact without skew): the diagonal of
    /// inverse(world rotation) × the world matrix's 3×3 part.
    /// </summary>
    public Vector3 LossyScale
    {
        get
        {
            UpdateWorld();
            var inv = Matrix4.Rotate(Quaternion.Inverse(_worldRotation));
            var m = inv * _localToWorld;
            return new Vector3(m.m00, m.m11, m.m22);
        }
    }

    public Matrix4 LocalToWorldMatrix
    {
        get { UpdateWorld(); return _localToWorld; }
    }

    public Matrix4 WorldToLocalMatrix => LocalToWorldMatrix.Inverse;

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        set => Rotation = MathEx.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = MathEx.FromToRotation(Vector3.UnitY, value);
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathEx.LookRotation(value);
    }

    public Vector3 TransformPoint(Vector3 p) => LocalToWorldMatrix.MultiplyPoint3x4(p);
    public Vector3 InverseTransformPoint(Vector3 p) => WorldToLocalMatrix.MultiplyPoint3x4(p);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 v) => LocalToWorldMatrix.MultiplyVector(v);
    public Vector3 InverseTransformVector(Vector3 v) => WorldToLocalMatrix.MultiplyVector(v);

    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        Position += relativeTo == Space.World ? translation : TransformDirection(translation);
    }

    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var q = MathEx.FromEuler(eulerDegrees);
        if (relativeTo == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self) LocalRotation = _localRotation * MathEx.AngleAxis(degrees, axis);
        else Rotation = MathEx.AngleAxis(degrees, axis) * Rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = MathEx.AngleAxis(degrees, axis);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var dir = worldPosition - Position;
        if (dir.LengthSquared() > 1e-12f) Rotation = MathEx.LookRotation(dir, worldUp);
    }

    // ---- hierarchy ----

    /// <summary>
    /// Moves the transform under <paramref name="parent"/> (none: to the scene root), appended as the
    /// last child. With <paramref name="keepWorldPose"/> the world position, rotation and (as far as
    /// a scale vector can) scale stay as they were.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == _parent) return;
        if (parent is not null)
        {
            if (parent == this || parent.IsChildOf(this))
                throw new InvalidOperationException($"'{parent.Name}' is '{Name}' or below it; it cannot become its parent");
            if (!parent.IsAlive()) throw new InvalidOperationException($"cannot parent '{Name}' under a destroyed object");
        }

        Matrix4 world = default;
        Quaternion worldRot = default;
        if (keepWorldPose)
        {
            world = LocalToWorldMatrix;
            worldRot = Rotation;
        }

        var oldParent = _parent;
        Scene.HierarchyChanged();
        if (oldParent is not null) oldParent._children.Remove(this);
        else SceneObject.Scene?.RemoveRoot(SceneObject);

        _parent = parent;
        if (parent is not null) parent._children.Add(this);
        else SceneObject.Scene?.AddRoot(SceneObject);

        if (parent is not null && parent.SceneObject.Scene != SceneObject.Scene)
            SceneObject.MoveToScene(parent.SceneObject.Scene);

        if (keepWorldPose)
        {
            // The new local matrix is inverse(parent) × old world matrix; rotation and position come
            // out exactly, the scale as the diagonal along the object's own axes (exact without skew).
            var parentRot = parent?.Rotation ?? Quaternion.Identity;
            _localRotation = MathEx.NormalizeSafe(Quaternion.Inverse(parentRot) * worldRot);
            Matrix4 toParent = Matrix4.Identity;
            if (parent is null || parent.LocalToWorldMatrix.TryInvert(out toParent))
            {
                var local = toParent * world;
                _localPosition = local.Translation;
                var m = Matrix4.Rotate(Quaternion.Inverse(_localRotation)) * local;
                _localScale = new Vector3(m.m00, m.m11, m.m22);
            }
            else
            {
                // A flat parent cannot be undone; keep the offset and scale as far as its rotation allows.
                var ps = parent.LossyScale;
                var lossy = new Vector3(world.MultiplyVector(Vector3.UnitX).Length(), world.MultiplyVector(Vector3.UnitY).Length(), world.MultiplyVector(Vector3.UnitZ).Length());
                _localPosition = Vector3.Transform(world.Translation - parent.Position, Quaternion.Inverse(parentRot));
                _localScale = new Vector3(SafeDiv(lossy.X, ps.X), SafeDiv(lossy.Y, ps.Y), SafeDiv(lossy.Z, ps.Z));
            }
        }
        MarkChanged();
        SceneObject.OnParentChanged();
    }

    private static float SafeDiv(float a, float b) => b != 0f ? a / b : a;

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    public int GetSiblingIndex()
    {
        if (_parent is not null) return _parent._children.IndexOf(this);
        return SceneObject.Scene?.RootIndexOf(SceneObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        Scene.HierarchyChanged();
        if (_parent is not null)
        {
            var list = _parent._children;
            list.Remove(this);
            list.Insert(Math.Clamp(index, 0, list.Count), this);
        }
        else
        {
            SceneObject.Scene?.SetRootIndex(SceneObject, index);
        }
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>
    /// Finds a descendant by a path of child names separated by '/' ("Hips/Spine/Neck"),
    /// inactive children included; the first match in sibling order at each step.
    /// </summary>
    public Transform? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var parts = path.Split('/');
        return FindPath(this, parts, 0);
    }

    private static Transform? FindPath(Transform from, string[] parts, int i)
    {
        if (i == parts.Length) return from;
        foreach (var c in from._children)
        {
            if (c.Name != parts[i]) continue;
            var r = FindPath(c, parts, i + 1);
            if (r is not null) return r;
        }
        return null;
    }

    /// <summary>This transform and all below it, depth first, parents before children, inactive included.</summary>
    public IEnumerable<Transform> DepthFirst()
    {
        var stack = new Stack<Transform>();
        stack.Push(this);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            yield return t;
            for (int i = t._children.Count - 1; i >= 0; i--) stack.Push(t._children[i]);
        }
    }

    /// <summary>The path of child names from <paramref name="root"/> (exclusive) down to this transform.</summary>
    public string GetPath(Transform? root = null)
    {
        var names = new List<string>();
        for (var t = this; t is not null && t != root; t = t._parent) names.Add(t.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    // ---- caching ----

    private static int _versionCounter;

    /// <summary>The most transforms <see cref="TakeChanged"/> keeps between two calls; past it, it reports that some were lost.</summary>
    public const int MaxNotedChanges = 8192;
    private static readonly List<Transform> NotedChanges = new();
    private static bool _notedChangesOverflowed;

    static Transform()
    {
        Runtime.ResetHooks += () => { NotedChanges.Clear(); _notedChangesOverflowed = false; };
    }

    private static void NoteChanged(Transform t)
    {
        if (_notedChangesOverflowed) return;
        if (NotedChanges.Count >= MaxNotedChanges)
        {
            NotedChanges.Clear();
            _notedChangesOverflowed = true;
            return;
        }
        NotedChanges.Add(t);
    }

    /// <summary>
    /// Moves into <paramref name="into"/> every transform whose <see cref="HasChanged"/> went from false
    /// to true since the last call (so a system that clears the flags can visit just those instead of
    /// the whole scene). False when more changed than are kept: then some are missing and the caller
    /// must look at every transform.
    /// </summary>
    public static bool TakeChanged(List<Transform> into)
    {
        bool complete = !_notedChangesOverflowed;
        into.AddRange(NotedChanges);
        NotedChanges.Clear();
        _notedChangesOverflowed = false;
        return complete;
    }
    [ThreadStatic] private static Stack<Transform>? _markStack;

    /// <summary>Changes whenever the world pose may have changed; unique across transforms, so caches can key on it.</summary>
    internal int Version { get; private set; }

    internal void MarkChanged()
    {
        int v = ++_versionCounter;
        _worldDirty = true;
        if (!_hasChanged) NoteChanged(this);
        _hasChanged = true;
        Version = v;
        if (_children.Count == 0) return;
        var stack = _markStack ??= new Stack<Transform>();
        stack.Clear();
        foreach (var c in _children) stack.Push(c);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            t._worldDirty = true;
            if (!t._hasChanged) NoteChanged(t);
            t._hasChanged = true;
            t.Version = v;
            foreach (var c in t._children) stack.Push(c);
        }
    }

    private void UpdateWorld()
    {
        if (!_worldDirty) return;
        // A dirty transform's ancestors may be dirty too: bring the chain up to date from the top
        // down, without recursion, however deep the hierarchy is.
        var top = this;
        while (top._parent is { _worldDirty: true } p) top = p;
        if (top == this) { Recompute(); return; }
        var chain = _chain ??= new List<Transform>();
        chain.Clear();
        for (var t = this; t != top; t = t._parent!) chain.Add(t);
        top.Recompute();
        for (int i = chain.Count - 1; i >= 0; i--) chain[i].Recompute();
        chain.Clear();
    }

    [ThreadStatic] private static List<Transform>? _chain;

    private void Recompute()
    {
        var local = Matrix4.TRS(_localPosition, _localRotation, _localScale);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = _parent._localToWorld * local;
            _worldRotation = MathEx.NormalizeSafe(_parent._worldRotation * _localRotation);
        }
        _worldDirty = false;
    }

    internal void CopyLocalFrom(Transform src)
    {
        _localPosition = src._localPosition;
        _localRotation = src._localRotation;
        _localScale = src._localScale;
        MarkChanged();
    }

    internal void AttachChildUnchecked(Transform child)
    {
        Scene.HierarchyChanged();
        child._parent = this;
        _children.Add(child);
        child.MarkChanged();
    }

    internal void DetachFromParentUnchecked()
    {
        Scene.HierarchyChanged();
        _parent?._children.Remove(this);
        _parent = null;
    }

    internal override void FinishDestroy() => destroyed = true;
}
