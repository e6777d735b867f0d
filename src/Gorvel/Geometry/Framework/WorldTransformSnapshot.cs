/*
 * Records a transform's world pose and later tells whether the transform still matches it, within
 * the tolerances of TransformSnapshotCompare. Until Snaphot has run, SameAs compares with the
 * initial values: zero position, identity rotation and unit scale.
 */
namespace Gorvel;

/// <summary>World state of a transform (position, rotation, lossy scale) for change detection.</summary>
public class WorldTransformSnapshot
{
    public Vector3 WorldPosition { get; private set; }
    public Quaternion WorldRotation { get; private set; } = Quaternion.Identity;
    public Vector3 WorldScale { get; private set; } = Vector3.One;

    public void Snaphot(Transform? transform)
    {
        // A null transform leaves the earlier record in place, whereas SameAs reports null as
        // different.
        if (transform is null) return;
        WorldPosition = transform.Position;
        WorldRotation = transform.Rotation;
        WorldScale = transform.LossyScale;
    }

    public bool SameAs(Transform? transform)
    {
        if (transform is null) return false;
        return TransformSnapshotCompare.SameVector(transform.Position, WorldPosition) &&
               TransformSnapshotCompare.SameRotation(transform.Rotation, WorldRotation) &&
               TransformSnapshotCompare.SameVector(transform.LossyScale, WorldScale);
    }
}
