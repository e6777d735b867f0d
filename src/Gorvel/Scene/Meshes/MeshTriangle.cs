/*
 * Holds the small values that mesh picking works with: a triangle read out of a mesh, the
 * transform that carries points and boxes between model and world space, and the resulting hit.
 * RTMesh.GetTriangle makes the triangles, while MeshTree uses the transform for vertex queries and
 * returns the hit from its ray cast.
 */
namespace Gorvel;

/// <summary>One triangle of a mesh in model space; its normal follows the winding.</summary>
public sealed class MeshTriangle
{
    private readonly Vector3[] _vertices;
    private readonly Vector3 _normal;
    private readonly int _triangleIndex;
    private readonly int[] _vertIndices;

    public MeshTriangle(Vector3 v0, Vector3 v1, Vector3 v2, int triangleIndex, int i0, int i1, int i2)
    {
        _vertices = new[] { v0, v1, v2 };
        // Corners (0,0,0), (1,0,0), (0,1,0) give (0,0,1); swapping two corners flips the normal.
        _normal = Vector3Ex.Normalize(Vector3.Cross(v1 - v0, v2 - v0));
        _triangleIndex = triangleIndex;
        _vertIndices = new[] { i0, i1, i2 };
    }

    /// <summary>
    /// Each read clones the array to protect the triangle from callers' writes; Vertex0 to Vertex2
    /// avoid that allocation.
    /// </summary>
    public Vector3[] Vertices => (Vector3[])_vertices.Clone();
    public Vector3 Vertex0 => _vertices[0];
    public Vector3 Vertex1 => _vertices[1];
    public Vector3 Vertex2 => _vertices[2];
    public Vector3 Normal => _normal;
    public int TriangleIndex => _triangleIndex;
    public int[] VertIndices => (int[])_vertIndices.Clone();
    public int VertIndex0 => _vertIndices[0];
    public int VertIndex1 => _vertIndices[1];
    public int VertIndex2 => _vertIndices[2];
    public int GetVertIndex(int i) => _vertIndices[i];
}

/// <summary>A position, rotation and scale used to move mesh data between model and world space.</summary>
public struct MeshTransform
{
    private Vector3 _position;
    private Quaternion _rotation;
    private Vector3 _scale;

    public MeshTransform(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        _position = position;
        _rotation = rotation;
        _scale = scale;
    }

    public MeshTransform(Stancewright.Engine.Transform transform)
        : this(transform.Position, transform.Rotation, transform.LossyScale)
    {
    }

    public readonly Vector3 Position => _position;
    public readonly Quaternion Rotation => _rotation;
    public readonly Vector3 Scale => _scale;

    /// <summary>
    /// Order matters: scale, then rotate, then move, and InverseTransformPoint undoes these in
    /// reverse. With scale 2, no rotation and position (1,0,0), the point (3,0,0) goes to (7,0,0),
    /// and back by (7 − 1) / 2 = 3.
    /// </summary>
    public readonly Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p * _scale, _rotation) + _position;

    public readonly Vector3 InverseTransformPoint(Vector3 p) =>
        Vector3.Transform(p - _position, Quaternion.Inverse(_rotation)) * Vector3Ex.GetInverse(_scale);

    /// <summary>
    /// Lets a query box be tested against untouched model vertices. Under a uniform scale of 2, a
    /// box of size 4 becomes size 2.
    /// </summary>
    public readonly OBB InverseTransformOBB(OBB box) =>
        new(InverseTransformPoint(box.Center), box.Size * Vector3Ex.GetInverse(_scale), Quaternion.Inverse(_rotation) * box.Rotation);
}

/// <summary>A ray's hit on a mesh triangle, in world space.</summary>
public sealed class MeshRayHit
{
    /// <summary>
    /// hitEnter counts in lengths of the ray's direction, not world units, which is why
    /// MeshTree.RaycastClosest divides its distance by that length. The triangle index is the
    /// mesh's own numbering, not the tree's slot.
    /// </summary>
    public MeshRayHit(Stancewright.Engine.Ray ray, int hitTriangleIndex, float hitEnter, Vector3 hitNormal)
    {
        HitTriangleIndex = hitTriangleIndex;
        HitEnter = hitEnter;
        HitPoint = ray.GetPoint(hitEnter);
        HitNormal = Vector3Ex.Normalize(hitNormal);
    }

    public int HitTriangleIndex { get; }
    public Vector3 HitPoint { get; }
    public float HitEnter { get; }
    public Vector3 HitNormal { get; }
}
