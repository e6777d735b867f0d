namespace Gorvel;

/// <summary>
/// What an object's transform was relative to its parent: the currency of the package's undo
/// actions. Applying puts the object back under its stored parent; a snapshot whose object, or
/// whose stored parent, no longer exists is not applied.
/// </summary>
public class LocalTransformSnapshot : LocalSnapshot<Transform>
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    protected override Transform? ParentOf(Transform transform) => transform.Parent;

    protected override void Capture(Transform transform)
    {
        _localPosition = transform.LocalPosition;
        _localRotation = transform.LocalRotation;
        _localScale = transform.LocalScale;
    }

    public void Apply()
    {
        var t = Transform;
        if (!t.IsAlive()) return;
        var parent = ParentTransform;
        if (parent is not null)
        {
            // Local values mean nothing without the parent they were taken under.
            if (!parent.IsAlive()) return;
            // Moved under another parent since: back under the one it was taken under.
            if (!ReferenceEquals(t.Parent, parent)) t.SetParent(parent, false);
            t.LocalPosition = _localPosition;
            t.LocalRotation = _localRotation;
        }
        else
        {
            t.Position = _localPosition;
            t.Rotation = _localRotation;
        }
        t.LocalScale = _localScale;
    }

    public bool SameAs(Transform? transform)
    {
        if (transform is null) return false;
        return ReferenceEquals(transform.Parent, ParentTransform) &&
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
