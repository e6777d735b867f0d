namespace Gorvel;

/// <summary>
/// What an object's transform was relative to its parent: the currency of the package's undo
/// actions. Applying puts the object back under its stored parent; a snapshot whose object, or
/// whose stored parent, no longer exists is not applied.
/// </summary>
public class LocalTransformSnapshot
{
    private Transform? _transform;
    private Transform? _parentTransform;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    public Transform? Transform => _transform;

    public void Snapshot(Transform? transform)
    {
        if (transform is null) return;
        _transform = transform;
        _parentTransform = transform.Parent;
        _localPosition = transform.LocalPosition;
        _localRotation = transform.LocalRotation;
        _localScale = transform.LocalScale;
    }

    public void Apply()
    {
        if (!_transform.IsAlive()) return;
        if (_parentTransform is not null)
        {
            // Local values mean nothing without the parent they were taken under.
            if (!_parentTransform.IsAlive()) return;
            // Moved under another parent since: back under the one it was taken under.
            if (!ReferenceEquals(_transform.Parent, _parentTransform)) _transform.SetParent(_parentTransform, false);
            _transform.LocalPosition = _localPosition;
            _transform.LocalRotation = _localRotation;
        }
        else
        {
            _transform.Position = _localPosition;
            _transform.Rotation = _localRotation;
        }
        _transform.LocalScale = _localScale;
    }

    public bool SameAs(Transform? transform)
    {
        if (transform is null) return false;
        return ReferenceEquals(transform.Parent, _parentTransform) &&
               TransformSnapshotCompare.SameVector(transform.LocalPosition, _localPosition) &&
               TransformSnapshotCompare.SameRotation(transform.LocalRotation, _localRotation) &&
               TransformSnapshotCompare.SameVector(transform.LocalScale, _localScale);
    }

    public static List<LocalTransformSnapshot> GetSnapshotCollection(IEnumerable<SceneObject?>? objects)
    {
        var list = new List<LocalTransformSnapshot>(20);
        if (objects is null) return list;
        foreach (var o in objects)
        {
            if (o is null) continue;
            var s = new LocalTransformSnapshot();
            s.Snapshot(o.Transform);
            list.Add(s);
        }
        return list;
    }
}
