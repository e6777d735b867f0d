namespace Gorvel;

/// <summary>The approximate equality both transform snapshots compare with.</summary>
internal static class TransformSnapshotCompare
{
    public static bool SameVector(Vector3 a, Vector3 b) => (a - b).LengthSquared() < 1e-10f;

    /// <summary>q and −q are the same rotation, so the sign of the dot product does not count.</summary>
    public static bool SameRotation(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 0.999999f;
}
