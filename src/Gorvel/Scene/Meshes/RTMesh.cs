using System.Numerics;
using Stancewright.Engine;

namespace Gorvel;

/// <summary>
/// The package's copy of one engine mesh: vertices, triangle indices and a sphere tree of the
/// triangles in model space, for picking and vertex queries.
/// </summary>
public sealed class RTMesh
{
    private readonly Mesh _quarnelMesh;
    private readonly Vector3[] _vertices;
    private readonly int[] _vertIndices;
    private readonly int _numTriangles;
    private readonly AABB _aabb;
    private readonly MeshTree _meshTree;

    private RTMesh(Mesh mesh)
    {
        _quarnelMesh = mesh;
        _vertices = mesh.Vertices;
        _vertIndices = mesh.Triangles;
        _numTriangles = _vertIndices.Length / 3;
        _aabb = new AABB(mesh.Bounds.Center, mesh.Bounds.Size);
        _meshTree = new MeshTree(this);
    }

    /// <summary>A copy of the mesh's data (tree not built yet), or none for no mesh.</summary>
    public static RTMesh? Create(Mesh? mesh) => mesh.IsAlive() ? new RTMesh(mesh) : null;

    public Mesh QuarnelMesh => _quarnelMesh;
    public int NumTriangles => _numTriangles;
    public AABB AABB => _aabb;
    public bool IsTreeBuilt => _meshTree.IsBuilt;

    internal Vector3[] VerticesNoCopy => _vertices;

    public MeshTriangle GetTriangle(int index)
    {
        int i0 = _vertIndices[index * 3], i1 = _vertIndices[index * 3 + 1], i2 = _vertIndices[index * 3 + 2];
        return new MeshTriangle(_vertices[i0], _vertices[i1], _vertices[i2], index, i0, i1, i2);
    }

    public MeshRayHit? Raycast(Ray ray, Matrix4 meshTransform) => _meshTree.RaycastClosest(ray, meshTransform);

    public List<Vector3> OverlapVerts(OBB box, Transform meshTransform) => _meshTree.OverlapVerts(box, new MeshTransform(meshTransform));

    public List<Vector3> OverlapModelVerts(OBB modelBox) => _meshTree.OverlapModelVerts(modelBox);

    public List<Vector3> OverlapModelVerts(AABB modelBox) => _meshTree.OverlapModelVerts(new OBB(modelBox));

    public void BuildTree() => _meshTree.Build();

    /// <summary>Draws the triangle tree's spheres in model space (a debugging aid; nothing calls it).</summary>
    public void DebugDrawTree() => _meshTree.Tree.DebugDraw();
}

/// <summary>The sphere tree of a mesh's triangles.</summary>
public sealed class MeshTree
{
    private readonly RTMesh _mesh;
    private readonly SphereTree<MeshTriangle> _tree = new(2);
    private bool _isBuilt;

    public MeshTree(RTMesh mesh) => _mesh = mesh;

    public bool IsBuilt => _isBuilt;

    public void Build()
    {
        if (_isBuilt) return;
        var items = new (MeshTriangle, Sphere)[_mesh.NumTriangles];
        for (int i = 0; i < items.Length; i++)
        {
            var tri = _mesh.GetTriangle(i);
            items[i] = (tri, new Sphere(new[] { tri.Vertex0, tri.Vertex1, tri.Vertex2 }));
        }
        _tree.BuildBalanced(items);
        _isBuilt = true;
    }

    /// <summary>The nearest front-facing triangle under a world ray, or none.</summary>
    public MeshRayHit? RaycastClosest(Ray ray, Matrix4 meshTransform)
    {
        Build();
        var modelRay = RayEx.InverseTransform(ray, meshTransform);
        var candidates = _tree.RaycastAll(modelRay);
        if (candidates.Count == 0) return null;

        float bestT = float.MaxValue;
        MeshTriangle? best = null;
        var eps = new TriangleEpsilon();
        foreach (var c in candidates)
        {
            var tri = c.HitNode.Data!;
            if (!TriangleMath.Raycast(modelRay, out float t, tri.Vertex0, tri.Vertex1, tri.Vertex2, eps)) continue;
            if (Vector3.Dot(modelRay.Direction, tri.Normal) >= 0f) continue;
            if (t < bestT)
            {
                bestT = t;
                best = tri;
            }
        }
        if (best is null) return null;

        var worldPoint = meshTransform.MultiplyPoint(modelRay.GetPoint(bestT));
        float dirLength = ray.Direction.Length();
        float distance = dirLength > 0f ? (ray.Origin - worldPoint).Length() / dirLength : 0f;
        var normalMatrix = Matrix4x4Ex.GetInverse(meshTransform).Transpose;
        var worldNormal = Vector3Ex.Normalize(normalMatrix.MultiplyVector(best.Normal));
        return new MeshRayHit(ray, best.TriangleIndex, distance, worldNormal);
    }

    public List<Vector3> OverlapVerts(OBB worldBox, MeshTransform meshTransform)
    {
        Build();
        var modelBox = meshTransform.InverseTransformOBB(worldBox);
        return CollectVerts(modelBox, v => meshTransform.TransformPoint(v));
    }

    public List<Vector3> OverlapModelVerts(OBB modelBox)
    {
        Build();
        return CollectVerts(modelBox, v => v);
    }

    private List<Vector3> CollectVerts(OBB modelBox, Func<Vector3, Vector3> toResult)
    {
        var candidates = _tree.OverlapBox(modelBox);
        var result = new List<Vector3>(50);
        if (candidates.Count == 0) return result;
        var accepted = new HashSet<int>();
        var eps = new BoxEpsilon();
        var verts = _mesh.VerticesNoCopy;
        foreach (var node in candidates)
        {
            var tri = _mesh.GetTriangle(node.Data!.TriangleIndex);
            for (int k = 0; k < 3; k++)
            {
                int vi = tri.GetVertIndex(k);
                if (accepted.Contains(vi)) continue;
                if (!BoxMath.ContainsPoint(verts[vi], modelBox.Center, modelBox.Size, modelBox.Rotation, eps)) continue;
                result.Add(toResult(verts[vi]));
                accepted.Add(vi);
            }
        }
        return result;
    }

    internal SphereTree<MeshTriangle> Tree => _tree;
}
