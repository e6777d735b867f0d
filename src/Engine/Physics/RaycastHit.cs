using System.Numerics;

namespace Stancewright.Engine;

/// <summary>Where a ray met a collider.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance, int triangleIndex)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
        TriangleIndex = triangleIndex;
    }

    /// <summary>The collider hit (none only in a default value).</summary>
    public Collider Collider { get; }

    public Transform Transform => Collider.Transform;

    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The world point hit.</summary>
    public Vector3 Point { get; }

    /// <summary>The unit surface normal at the point, facing the ray's side.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance from the ray's origin to the point.</summary>
    public float Distance { get; }

    /// <summary>The mesh triangle hit (index into the mesh's triangle list, submeshes in order); −1 for other shapes.</summary>
    public int TriangleIndex { get; }

    public override string ToString() => FormattableString.Invariant($"hit '{Collider?.Name}' at {Point}, distance {Distance}");
}
