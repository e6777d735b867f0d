namespace Gorvel;

/// <summary>World state of a transform (position, rotation, lossy scale) for change detection.</summary>
public class WorldTransformSnapshot
{
    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _worldScale = Vector3.One;

    public Vector3 WorldPosition => _worldPosition;
    public Quaternion WorldRotation => _worldRotation;
    public Vector3 WorldScale => _worldScale;

    public void Snaphot(Transform? transform)
    {
        if (transform is null) return;
        _worldPosition = transform.Position;
        _worldRotation = transform.Rotation;
        _worldScale = transform.LossyScale;
    }

    public bool SameAs(Transform? transform)
    {
        if (transform is null) return false;
        return TransformSnapshotCompare.SameVector(transform.Position, _worldPosition) &&
               TransformSnapshotCompare.SameRotation(transform.Rotation, _worldRotation) &&
               TransformSnapshotCompare.SameVector(transform.LossyScale, _worldScale);
    }
}
