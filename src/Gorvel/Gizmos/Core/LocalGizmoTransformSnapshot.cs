/*
 * Holds the local 3D and 2D position and rotation of one gizmo transform, so that an undo or redo
 * step can put them back. Capture fills the fields and Apply writes them out; the parent held with
 * the snapshot decides whether Apply goes through the local or the world setters.
 */
namespace Gorvel;

/// <summary>A captured local state of one gizmo transform, applied back through its setters.</summary>
public sealed class LocalGizmoTransformSnapshot : LocalSnapshot<GizmoTransform>
{
    private Vector3 _localPosition3D;
    private Quaternion _localRotation3D = Quaternion.Identity;
    private Vector2 _localPosition2D;
    private float _localRotation2D_Degrees;

    protected override GizmoTransform? ParentOf(GizmoTransform transform) => transform.Parent;

    protected override void Capture(GizmoTransform transform)
    {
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
        var t = Transform;
        if (t is null) return;
        // Without a parent, local and world values coincide, so a transform captured as a root is
        // restored through the world setters and returns to the same place even if it has gained a
        // parent since.
        if (ParentTransform is not null)
        {
            t.LocalPosition3D = _localPosition3D;
            t.LocalRotation3D = _localRotation3D;
            t.LocalPosition2D = _localPosition2D;
            // The 2D rotation is written only where the transform allows 2D changes and the angle
            // differs exactly from the captured one, so an unchanged angle triggers no write.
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
