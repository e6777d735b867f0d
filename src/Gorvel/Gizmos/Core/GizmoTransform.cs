/*
 * Stores world and local values side by side and, when one is set, derives the other from the
 * parent. A setter drops the change while that space is being reported or when the value is the
 * same, then writes both values, refreshes the axes after a turn, pushes new world values down
 * through the children and finally raises Changed. Children therefore report before their parent,
 * and handlers find the fields of the whole branch up to date. The 3D and 2D values run through
 * separate but parallel paths.
 */
namespace Gorvel;

/// <summary>Handler of <see cref="GizmoTransform.Changed"/>.</summary>
public delegate void GizmoEntityTransformChangedHandler(GizmoTransform transform, GizmoTransform.ChangeData changeData);

/// <summary>
/// The transform of a gizmo and of its parts: a world-space position and rotation and, separately,
/// a screen-space position and rotation about the screen normal, each with world and local values
/// kept consistent through an optional parent. No scale. <see cref="Changed"/> reports every change;
/// while it runs for a space, changes to that space of the same transform are dropped.
/// </summary>
public sealed class GizmoTransform
{
    public enum ChangeReason
    {
        TRSChange = 0,
        ParentChange = 1,
    }

    /// <summary>Why a transform changed and in which space (None for a parent change).</summary>
    public readonly struct ChangeData
    {
        public ChangeData(ChangeReason changeReason, GizmoDimension trsDimension)
        {
            ChangeReason = changeReason;
            TRSDimension = trsDimension;
        }

        public ChangeReason ChangeReason { get; }
        public GizmoDimension TRSDimension { get; }
    }

    /// <summary>
    /// Raised synchronously inside the setter, after the fields, the axes and the children were
    /// updated.
    /// </summary>
    public event GizmoEntityTransformChangedHandler? Changed;

    /// <summary>
    /// True while Changed runs for a 3D change. It stops a handler that writes back to the
    /// transform from starting an endless chain of events.
    /// </summary>
    private bool _firingChanged3DEvent;
    private bool _firingChanged2DEvent;
    private Vector3 _position3D;
    private Vector3 _localPosition3D;
    private Quaternion _rotation3D = Quaternion.Identity;
    private Quaternion _localRotation3D = Quaternion.Identity;
    private Vector2 _position2D;
    private Vector2 _localPosition2D;
    /// <summary>
    /// The angle is stored next to the quaternion because a quaternion can't hold whole turns. Each
    /// method that changes one must update the other.
    /// </summary>
    private float _rotation2DDegrees;
    private Quaternion _rotation2D = Quaternion.Identity;
    private float _localRotation2DDegrees;
    private Quaternion _localRotation2D = Quaternion.Identity;
    /// <summary>
    /// Cached unit axes of the world rotation, refreshed by UpdateAxes3D. Every change of
    /// _rotation3D has to be followed by that call, or Right3D, GetAxis3D and the planes go stale.
    /// </summary>
    private readonly Vector3[] _axes3D = { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ };
    private readonly Vector2[] _axes2D = { Vector2.UnitX, Vector2.UnitY };
    private GizmoTransform? _parent;
    /// <summary>
    /// Mirrors the children's _parent fields; SetParent is the one place that changes either.
    /// </summary>
    private readonly List<GizmoTransform> _children = new(10);

    public GizmoTransform? Parent => _parent;
    public int NumChildren => _children.Count;
    /// <summary>
    /// A copy, so the caller can reparent children while looping over it.
    /// </summary>
    public List<GizmoTransform> Children => new(_children);

    /// <summary>
    /// Lets a caller find out beforehand that a 3D setter would drop its value, since the setters
    /// give no sign of it.
    /// </summary>
    public bool CanChange3D => !_firingChanged3DEvent;
    public bool CanChange2D => !_firingChanged2DEvent;

    public Vector3 Right3D => _axes3D[0];
    public Vector3 Up3D => _axes3D[1];
    public Vector3 Look3D => _axes3D[2];
    public Vector2 Right2D => _axes2D[0];
    public Vector2 Up2D => _axes2D[1];

    public Quaternion Rotation2D => _rotation2D;
    public Quaternion LocalRotation2D => _localRotation2D;

    public Vector3 Position3D
    {
        get => _position3D;
        set
        {
            if (_firingChanged3DEvent || SameVector(_position3D, value)) return;
            _position3D = value;
            // Removes the parent's position first and its rotation second. With a parent at (10,
            // 0, 0) that turns X onto Y, a world value of (10, 5, 0) leaves (0, 5, 0), which turns
            // back to the local value (5, 0, 0).
            _localPosition3D = _parent is null
                ? value
                : Vector3.Transform(value - _parent._position3D, Quaternion.Inverse(_parent._rotation3D));
            UpdateChildren3D();
            OnChanged(new ChangeData(ChangeReason.TRSChange, GizmoDimension.Dim3D));
        }
    }

    public Vector3 LocalPosition3D
    {
        get => _localPosition3D;
        set
        {
            if (_firingChanged3DEvent || SameVector(_localPosition3D, value)) return;
            _localPosition3D = value;
            // Reverse of the step in Position3D: rotate first, then add the parent's position. The
            // local value (5, 0, 0) under the same parent gives (10, 5, 0) again.
            _position3D = _parent is null ? value : Vector3.Transform(value, _parent._rotation3D) + _parent._position3D;
            UpdateChildren3D();
            OnChanged(new ChangeData(ChangeReason.TRSChange, GizmoDimension.Dim3D));
        }
    }

    public Quaternion Rotation3D
    {
        get => _rotation3D;
        set
        {
            if (_firingChanged3DEvent || SameRotationByEuler(_rotation3D, value)) return;
            // Normalized here so that rounding from many small turns does not build up in the
            // stored quaternion.
            _rotation3D = QuaternionEx.Normalize(value);
            // In a product the right factor acts first, so world = parent * local and local =
            // inverse(parent) * world. Swapping the factors gives a different turn in 3D.
            _localRotation3D = _parent is null
                ? _rotation3D
                : QuaternionEx.Normalize(Quaternion.Inverse(_parent._rotation3D) * _rotation3D);
            UpdateAxes3D();
            UpdateChildren3D();
            OnChanged(new ChangeData(ChangeReason.TRSChange, GizmoDimension.Dim3D));
        }
    }

    public Quaternion LocalRotation3D
    {
        get => _localRotation3D;
        set
        {
            if (_firingChanged3DEvent || SameRotationByEuler(_localRotation3D, value)) return;
            _localRotation3D = QuaternionEx.Normalize(value);
            _rotation3D = _parent is null
                ? _localRotation3D
                : QuaternionEx.Normalize(_parent._rotation3D * _localRotation3D);
            // Must come before the children and the event, as handlers may read the axes.
            UpdateAxes3D();
            UpdateChildren3D();
            OnChanged(new ChangeData(ChangeReason.TRSChange, GizmoDimension.Dim3D));
        }
    }

    public Vector2 Position2D
    {
        get => _position2D;
        set
        {
            if (_firingChanged2DEvent || SameVector2(_position2D, value)) return;
            _position2D = value;
            _localPosition2D = _parent is null
                ? value
                : Rotate2D(Quaternion.Inverse(_parent._rotation2D), value - _parent._position2D);
            UpdateChildren2D();
            OnChanged(new ChangeData(ChangeReason.TRSChange, GizmoDimension.Dim2D));
        }
    }

    public Vector2 LocalPosition2D
    {
        get => _localPosition2D;
        set
        {
            if (_firingChanged2DEvent || SameVector2(_localPosition2D, value)) return;
            _localPosition2D = value;
            _position2D = _parent is null ? value : Rotate2D(_parent._rotation2D, value) + _parent._position2D;
            UpdateChildren2D();
            OnChanged(new ChangeData(ChangeReason.TRSChange, GizmoDimension.Dim2D));
        }
    }

    public float Rotation2DDegrees
    {
        get => _rotation2DDegrees;
        set
        {
            // Compares the raw numbers, so setting 370 while 10 is stored counts as a change: the
            // angle is folded back to 10 and Changed still fires.
            if (_firingChanged2DEvent || _rotation2DDegrees == value) return;
            ChangeWorldRotation2D(value);
        }
    }

    public float LocalRotation2DDegrees
    {
        get => _localRotation2DDegrees;
        set
        {
            if (_firingChanged2DEvent || _localRotation2DDegrees == value) return;
            ChangeLocalRotation2D(value);
        }
    }

    /// <summary>Makes this transform a child of <paramref name="newParent"/> (or a root for null), keeping its world values.</summary>
    public void SetParent(GizmoTransform? newParent)
    {
        // The new parent must not be this transform or one of its descendants: IsChildOf and the
        // child updates walk the links until they end and would not stop in a loop.
        if (_firingChanged3DEvent || ReferenceEquals(newParent, _parent)) return;
        // Leaves the old parent's list before _parent is overwritten, since the old parent can't
        // be reached afterwards.
        _parent?._children.Remove(this);
        _parent = newParent;
        newParent?._children.Add(this);
        OnParentChanged();
    }

    /// <summary>
    /// True for any depth, not just the direct parent; a transform is not a child of itself.
    /// </summary>
    public bool IsChildOf(GizmoTransform? transform)
    {
        if (transform is null) return false;
        for (var p = _parent; p is not null; p = p._parent)
            if (ReferenceEquals(p, transform)) return true;
        return false;
    }

    /// <summary>The transforms of the sequence that have no ancestor in it, in sequence order.</summary>
    public static List<GizmoTransform> FilterParentsOnly(IEnumerable<GizmoTransform>? transforms)
    {
        var result = new List<GizmoTransform>(10);
        if (transforms is null) return result;
        // Copied to a list because the sequence is walked once per element, and a lazy one would
        // be evaluated again each time.
        var all = transforms.ToList();
        foreach (var t in all)
        {
            bool hasAncestor = false;
            foreach (var other in all)
            {
                // Checks the whole chain of parents: for C under B under A, the sequence C, A
                // gives only A, though B is missing from it. Moving the result moves the rest
                // along, without moving anything twice.
                if (!ReferenceEquals(other, t) && t.IsChildOf(other)) { hasAncestor = true; break; }
            }
            if (!hasAncestor) result.Add(t);
        }
        return result;
    }

    public Vector3 GetAxis3D(int axisIndex, AxisSign axisSign)
    {
        var a = _axes3D[axisIndex];
        return axisSign == AxisSign.Negative ? -a : a;
    }

    public Vector3 GetAxis3D(AxisDescriptor axisDesc) => GetAxis3D(axisDesc.Index, axisDesc.Sign);

    public Vector2 GetAxis2D(int axisIndex, AxisSign axisSign)
    {
        var a = _axes2D[axisIndex];
        return axisSign == AxisSign.Negative ? -a : a;
    }

    public Vector2 GetAxis2D(AxisDescriptor axisDesc) => GetAxis2D(axisDesc.Index, axisDesc.Sign);

    /// <summary>
    /// Hands out a clone, so writes by the caller do not reach the cached axes.
    /// </summary>
    public Vector3[] GetAxes3D() => (Vector3[])_axes3D.Clone();
    public Vector2[] GetAxes2D() => (Vector2[])_axes2D.Clone();

    public Plane GetPlane3D(PlaneId planeId, PlaneQuadrantId quadrantId) => GetPlane3D(new PlaneDescriptor(planeId, quadrantId));

    /// <summary>The plane through the world position spanned by the descriptor's two signed axes.</summary>
    public Plane GetPlane3D(PlaneDescriptor planeDesc)
    {
        var first = GetAxis3D(planeDesc.FirstAxisDescriptor);
        var second = GetAxis3D(planeDesc.SecondAxisDescriptor);
        // The normal follows the order and signs of the axes: +X and +Y give +Z, flipping one sign
        // gives −Z, flipping both gives +Z again.
        return PlaneEx.FromNormalAndPoint(Vector3Ex.Normalize(Vector3.Cross(first, second)), _position3D);
    }

    /// <summary>The quadrant of a plane whose two axes point towards the camera.</summary>
    public PlaneQuadrantId Get3DQuadrantFacingCamera(PlaneId planeId, Camera camera)
    {
        int first = PlaneIdHelper.PlaneIdToFirstAxisIndex(planeId);
        int second = PlaneIdHelper.PlaneIdToSecondAxisIndex(planeId);
        var firstSign = CameraEx.IsPointFacingCamera(camera, _position3D, _axes3D[first]) ? AxisSign.Positive : AxisSign.Negative;
        var secondSign = CameraEx.IsPointFacingCamera(camera, _position3D, _axes3D[second]) ? AxisSign.Positive : AxisSign.Negative;
        return PlaneIdHelper.GetQuadrantFromAxesSigns(planeId, firstSign, secondSign);
    }

    /// <summary>
    /// The new rotation is the left factor, so it turns about the world axes and not the
    /// transform's own. The position stays put.
    /// </summary>
    public void Rotate3D(Quaternion rotation) => Rotation3D = rotation * _rotation3D;

    public void Rotate2D(float degrees)
    {
        // Drops a step of 0 and also one so small that the float sum does not change.
        if (_firingChanged2DEvent || _rotation2DDegrees + degrees == _rotation2DDegrees) return;
        ChangeWorldRotation2D(_rotation2DDegrees + degrees);
    }

    public void Rotate2D(Quaternion rotation) => Rotate2D(Angle2D(rotation));

    /// <summary>Turns the signed axis onto <paramref name="direction"/>.</summary>
    public void AlignAxis3D(int axisIndex, AxisSign axisSign, Vector3 direction)
    {
        if (_firingChanged3DEvent) return;
        var from = GetAxis3D(axisIndex, axisSign);
        // The next axis, wrapping from 2 to 0, is perpendicular to the one being aligned: aligning
        // Z passes X.
        var perp = GetAxis3D((axisIndex + 1) % 3, axisSign);
        var q = QuaternionEx.FromToRotation3D(from, direction, perp);
        // Goes through the setter, so the local value, axes, children and event are handled there,
        // and a turn too small to matter is dropped.
        Rotation3D = q * _rotation3D;
    }

    /// <summary>Turns the signed 2D axis onto <paramref name="direction"/>. Dropped while a 3D change is reported.</summary>
    public void AlignAxis2D(int axisIndex, AxisSign axisSign, Vector2 direction)
    {
        if (_firingChanged3DEvent) return;
        var axis = GetAxis2D(axisIndex, axisSign);
        float degrees = QuaternionEx.ConvertTo2DRotation(QuaternionEx.FromToRotation2D(axis, direction));
        // Adds the signed turn to the current angle and skips the equality test of the setters, so
        // Changed fires even for a turn of 0.
        ChangeWorldRotation2D(_rotation2DDegrees + degrees);
    }

    public Vector3 TransformVector3D(Vector3 v) => Vector3.Transform(v, _rotation3D);
    public Vector3 TransformNormal3D(Vector3 n) => Vector3Ex.Normalize(Vector3.Transform(n, _rotation3D));
    public Vector3 InverseTransformNormal3D(Vector3 n) => Vector3Ex.Normalize(Vector3.Transform(n, Quaternion.Inverse(_rotation3D)));
    public Vector3 TransformPoint3D(Vector3 p) => Vector3.Transform(p, _rotation3D) + _position3D;
    /// <summary>
    /// Undoes TransformPoint3D in reverse order: subtract the position, then rotate back. With no
    /// scale, the inverse rotation is all that is needed.
    /// </summary>
    public Vector3 InverseTransformPoint3D(Vector3 p) => Vector3.Transform(p - _position3D, Quaternion.Inverse(_rotation3D));

    public Vector2 TransformVector2D(Vector2 v) => Rotate2D(_rotation2D, v);
    public Vector2 TransformNormal2D(Vector2 n) => Vector2Ex.Normalize(Rotate2D(_rotation2D, n));
    public Vector2 InverseTransformNormal2D(Vector2 n) => Vector2Ex.Normalize(Rotate2D(Quaternion.Inverse(_rotation2D), n));
    public Vector2 TransformPoint2D(Vector2 p) => Rotate2D(_rotation2D, p) + _position2D;
    public Vector2 InverseTransformPoint2D(Vector2 p) => Rotate2D(Quaternion.Inverse(_rotation2D), p - _position2D);

    private void ChangeWorldRotation2D(float degrees)
    {
        // The remainder keeps its sign in C#, so the stored angle lies between −360 and 360, both
        // excluded: 370 becomes 10 and −370 becomes −10.
        degrees %= 360f;
        _rotation2DDegrees = degrees;
        _rotation2D = QuaternionEx.Normalize(QuaternionEx.AngleAxis(degrees, Vector3.UnitZ));
        _localRotation2D = _parent is null
            ? _rotation2D
            : QuaternionEx.Normalize(Quaternion.Inverse(_parent._rotation2D) * _rotation2D);
        // Read back from the quaternion, so it lies in −180 to 180 and can differ from the world
        // number even without a parent: a world angle of 270 gives a local angle of −90.
        _localRotation2DDegrees = Angle2D(_localRotation2D);
        UpdateAxes2D();
        UpdateChildren2D();
        OnChanged(new ChangeData(ChangeReason.TRSChange, GizmoDimension.Dim2D));
    }

    private void ChangeLocalRotation2D(float degrees)
    {
        // Keeps the number as given, without folding: 370 stays 370 here, while the world angle
        // below is derived from the quaternion and comes out as 10 for a root.
        _localRotation2DDegrees = degrees;
        _localRotation2D = QuaternionEx.Normalize(QuaternionEx.AngleAxis(degrees, Vector3.UnitZ));
        _rotation2D = _parent is null
            ? _localRotation2D
            : QuaternionEx.Normalize(_parent._rotation2D * _localRotation2D);
        _rotation2DDegrees = Angle2D(_rotation2D);
        UpdateAxes2D();
        UpdateChildren2D();
        OnChanged(new ChangeData(ChangeReason.TRSChange, GizmoDimension.Dim2D));
    }

    /// <summary>
    /// The world values stay fixed and the local ones are recomputed for the new parent, so the
    /// transform does not jump when it is reparented.
    /// </summary>
    private void OnParentChanged()
    {
        if (_parent is not null)
        {
            _localPosition3D = Vector3.Transform(_position3D - _parent._position3D, Quaternion.Inverse(_parent._rotation3D));
            _localRotation3D = QuaternionEx.Normalize(Quaternion.Inverse(_parent._rotation3D) * _rotation3D);
            _localPosition2D = Rotate2D(Quaternion.Inverse(_parent._rotation2D), _position2D - _parent._position2D);
            _localRotation2D = QuaternionEx.Normalize(Quaternion.Inverse(_parent._rotation2D) * _rotation2D);
            _localRotation2DDegrees = Angle2D(_localRotation2D);
        }
        else
        {
            _localPosition3D = _position3D;
            _localRotation3D = _rotation3D;
            _localPosition2D = _position2D;
            _localRotation2D = _rotation2D;
            // Copies the world angle as it is, so 270 stays 270 here instead of turning into −90.
            _localRotation2DDegrees = _rotation2DDegrees;
        }
        // The world values of the children come out the same apart from rounding, yet each
        // descendant still raises a 3D and a 2D change.
        UpdateChildren3D();
        UpdateChildren2D();
        OnChanged(new ChangeData(ChangeReason.ParentChange, GizmoDimension.None));
    }

    private void UpdateChildren3D()
    {
        // Handlers of a child must not add or remove children of this transform: the loop runs
        // over the live list, and its enumerator throws once the list has changed.
        foreach (var child in _children)
        {
            // Writes the fields directly, not through the setters, so the local values stay as
            // they are and a child follows its parent even while its own event is running.
            child._position3D = Vector3.Transform(child._localPosition3D, _rotation3D) + _position3D;
            child._rotation3D = QuaternionEx.Normalize(_rotation3D * child._localRotation3D);
            child.UpdateAxes3D();
            // Recurses before the child reports, so the deepest descendants raise Changed first.
            child.UpdateChildren3D();
            child.OnChanged(new ChangeData(ChangeReason.TRSChange, GizmoDimension.Dim3D));
        }
    }

    private void UpdateChildren2D()
    {
        foreach (var child in _children)
        {
            child._position2D = Rotate2D(_rotation2D, child._localPosition2D) + _position2D;
            child._rotation2D = QuaternionEx.Normalize(_rotation2D * child._localRotation2D);
            // Derived from the quaternion, so after a parent update the child's angle lies in −180
            // to 180, whatever number was set before.
            child._rotation2DDegrees = Angle2D(child._rotation2D);
            child.UpdateAxes2D();
            child.UpdateChildren2D();
            child.OnChanged(new ChangeData(ChangeReason.TRSChange, GizmoDimension.Dim2D));
        }
    }

    private void UpdateAxes3D()
    {
        _axes3D[0] = Vector3Ex.Normalize(Vector3.Transform(Vector3.UnitX, _rotation3D));
        _axes3D[1] = Vector3Ex.Normalize(Vector3.Transform(Vector3.UnitY, _rotation3D));
        _axes3D[2] = Vector3Ex.Normalize(Vector3.Transform(Vector3.UnitZ, _rotation3D));
    }

    private void UpdateAxes2D()
    {
        // The turn is about Z, so X and Y stay in the screen plane and dropping the Z part loses
        // nothing.
        var r = Vector3.Transform(Vector3.UnitX, _rotation2D);
        var u = Vector3.Transform(Vector3.UnitY, _rotation2D);
        _axes2D[0] = Vector2Ex.Normalize(new Vector2(r.X, r.Y));
        _axes2D[1] = Vector2Ex.Normalize(new Vector2(u.X, u.Y));
    }

    private void OnChanged(ChangeData data)
    {
        // Everything but Dim3D falls on the 2D flag, including the None of a parent change, so 2D
        // setters are dropped while that is reported.
        bool is3D = data.TRSDimension == GizmoDimension.Dim3D;
        // A nested change (allowed in the other space) must not clear the flag of the outer one.
        bool wasFiring = is3D ? _firingChanged3DEvent : _firingChanged2DEvent;
        if (is3D) _firingChanged3DEvent = true;
        else _firingChanged2DEvent = true;
        // The finally block restores the flag even if a handler throws; otherwise the transform
        // would refuse changes in that space from then on.
        try
        {
            Changed?.Invoke(this, data);
        }
        finally
        {
            if (is3D) _firingChanged3DEvent = wasFiring;
            else _firingChanged2DEvent = wasFiring;
        }
    }

    /// <summary>The signed screen angle of a rotation about +Z, taken on the short way round (−180 to 180).</summary>
    private static float Angle2D(Quaternion q) => QuaternionEx.ConvertTo2DRotation(q.W < 0f ? Quaternion.Negate(q) : q);

    private static Vector2 Rotate2D(Quaternion q, Vector2 v)
    {
        var r = Vector3.Transform(new Vector3(v, 0f), q);
        return new Vector2(r.X, r.Y);
    }

    /// <summary>
    /// The limit applies to the squared distance, so it means 0.00001 units: a move of 0.000001 is
    /// dropped, one of 0.001 goes through.
    /// </summary>
    private static bool SameVector(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;
    private static bool SameVector2(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < 1e-10f;

    /// <summary>
    /// Compares angles and not quaternion components, because q and −q are the same rotation with
    /// opposite numbers. The limit of SameVector then applies to the distance between the two sets
    /// of angles.
    /// </summary>
    private static bool SameRotationByEuler(Quaternion a, Quaternion b) =>
        SameVector(Stancewright.Engine.MathEx.ToEuler(a), Stancewright.Engine.MathEx.ToEuler(b));
}
