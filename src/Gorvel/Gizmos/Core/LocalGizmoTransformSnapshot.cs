namespace Gorvel;

/// <summary>A captured local state of one gizmo transform, applied back through its setters.</summary>
public sealed class LocalGizmoTransformSnapshot
{
    private GizmoTransform? _transform;
    private GizmoTransform? _parentTransform;
    private Vector3 _localPosition3D;
    private Quaternion _localRotation3D = Quaternion.Identity;
    private Vector2 _localPosition2D;
    private float _localRotation2D_Degrees;

    public GizmoTransform? Transform => _transform;

    public void Snapshot(GizmoTransform? transform)
    {
        if (transform is null) return;
        _transform = transform;
        _parentTransform = transform.Parent;
        _localPosition3D = transform.LocalPosition3D;
        _localRotation3D = transform.LocalRotation3D;
        _localPosition2D = transform.LocalPosition2D;
        _localRotation2D_Degrees = transform.LocalRotation2DDegrees;
    }

    /// <summary>One snapshot of each gizmo's transform, in order; empty for null.</summary>
    public static List<LocalGizmoTransformSnapshot> GetSnapshotCollection(IEnumerable<Gizmo>? gizmos)
    {
        var result = new List<LocalGizmoTransformSnapshot>();
        if (gizmos is null) return result;
        foreach (var g in gizmos)
        {
            var s = new LocalGizmoTransformSnapshot();
            s.Snapshot(g.Transform);
            result.Add(s);
        }
        return result;
    }

    /// <summary>Writes the captured values back; the parent link itself is not restored.</summary>
    public void Apply()
    {
        var t = _transform;
        if (t is null) return;
        if (_parentTransform is not null)
        {
            t.LocalPosition3D = _localPosition3D;
            t.LocalRotation3D = _localRotation3D;
            t.LocalPosition2D = _localPosition2D;
            if (t.CanChange2D && t.LocalRotation2DDegrees != _localRotation2D_Degrees)
                t.LocalRotation2DDegrees = _localRotation2D_Degrees;
        }
        else
        {
            t.Position3D = _localPosition3D;
            t.Rotation3D = _localRotation3D;
            t.Position2D = _localPosition2D;
            if (t.CanChange2D && t.Rotation2DDegrees != _localRotation2D_Degrees)
                t.Rotation2DDegrees = _localRotation2D_Degrees;
        }
    }
}
