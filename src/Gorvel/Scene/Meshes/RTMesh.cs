using System.Runtime.CompilerServices;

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
    internal int[] IndicesNoCopy => _vertIndices;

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

    /// <summary>Draws the triangle tree's nodes as spheres in model space (a debugging aid; nothing calls it).</summary>
    public void DebugDrawTree() => _meshTree.DebugDraw();
}

/// <summary>
/// The triangle tree of a mesh, in model space: a flat box tree (<see cref="BoxTree"/>) over the
/// triangles, with each triangle's plane, winding normal and edge normals stored in the tree's leaf
/// order. A pick walks the nearer boxes first and stops once every remaining box starts beyond the
/// best hit; its answer is the one testing every triangle gives: the nearest front-facing triangle,
/// and of triangles hit at the same distance the one the mesh lists first.
/// </summary>
public sealed class MeshTree
{
    /// <summary>What the triangle ray test reads, computed once at build time as the test computes it.</summary>
    private struct TriangleData
    {
        public Plane Plane;
        public Vector3 Normal, P0, P1, P2, Edge0, Edge1, Edge2;
    }

    private readonly RTMesh _mesh;
    private BoxTree? _tree;
    private TriangleData[] _triangles = Array.Empty<TriangleData>(); // by slot
    private bool _isBuilt;

    public MeshTree(RTMesh mesh) => _mesh = mesh;

    public bool IsBuilt => _isBuilt;

    public void Build()
    {
        if (_isBuilt) return;
        int n = _mesh.NumTriangles;
        var verts = _mesh.VerticesNoCopy;
        var indices = _mesh.IndicesNoCopy;
        var min = new Vector3[n];
        var max = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            var a = verts[indices[3 * i]];
            var b = verts[indices[3 * i + 1]];
            var c = verts[indices[3 * i + 2]];
            min[i] = Vector3.Min(a, Vector3.Min(b, c));
            max[i] = Vector3.Max(a, Vector3.Max(b, c));
        }
        var tree = BoxTree.Build(min, max);
        var order = tree.Items;
        var triangles = new TriangleData[n];
        for (int s = 0; s < n; s++)
        {
            int i = order[s];
            triangles[s] = Prepare(verts[indices[3 * i]], verts[indices[3 * i + 1]], verts[indices[3 * i + 2]]);
        }
        _tree = tree;
        _triangles = triangles;
        _isBuilt = true;
    }

    /// <summary>The values <see cref="TriangleMath.Raycast(Ray, out float, Vector3, Vector3, Vector3, TriangleEpsilon)"/> derives from the corners, computed the same way.</summary>
    private static TriangleData Prepare(Vector3 p0, Vector3 p1, Vector3 p2)
    {
        var normal = Vector3Ex.Normalize(Vector3.Cross(p1 - p0, p2 - p0));
        return new TriangleData
        {
            Plane = PlaneEx.FromNormalAndPoint(normal, p0),
            Normal = normal,
            P0 = p0,
            P1 = p1,
            P2 = p2,
            Edge0 = Vector3Ex.Normalize(Vector3.Cross(p1 - p0, normal)),
            Edge1 = Vector3Ex.Normalize(Vector3.Cross(p2 - p1, normal)),
            Edge2 = Vector3Ex.Normalize(Vector3.Cross(p0 - p2, normal)),
        };
    }

    /// <summary>
    /// The zero-tolerance triangle ray test on a triangle's stored values, step for step as
    /// <see cref="TriangleMath"/> does it, and front faces only (the ray runs against the normal).
    /// </summary>
    private readonly struct FrontFaceTest : IBoxTreeRayTest
    {
        private readonly TriangleData[] _triangles;
        private readonly Ray _ray;

        public FrontFaceTest(TriangleData[] triangles, Ray ray)
        {
            _triangles = triangles;
            _ray = ray;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool Hit(int slot, float maxT, out float t)
        {
            t = 0f;
            ref readonly var tri = ref _triangles[slot];
            var direction = _ray.Direction;
            if (Vector3.Dot(direction, tri.Normal) >= 0f) return false;
            float denom = Vector3.Dot(direction, tri.Plane.Normal);
            if (MathF.Abs(denom) < 1e-6f || !float.IsFinite(denom)) return false;
            float d = -(Vector3.Dot(_ray.Origin, tri.Plane.Normal) + tri.Plane.D) / denom;
            if (!(d > 0f) || d > maxT) return false;
            var p = _ray.GetPoint(d);
            if (Vector3.Dot(p - tri.P0, tri.Edge0) > 0f) return false;
            if (Vector3.Dot(p - tri.P1, tri.Edge1) > 0f) return false;
            if (Vector3.Dot(p - tri.P2, tri.Edge2) > 0f) return false;
            t = d;
            return true;
        }
    }

    /// <summary>Draws the sphere around each node's box, from the root down.</summary>
    public void DebugDraw()
    {
        Build();
        var spheres = new List<Sphere>(_tree!.NodeCount);
        for (int i = 0; i < _tree.NodeCount; i++)
        {
            var b = _tree.GetNodeBounds(i);
            spheres.Add(new Sphere(b.Center, b.Extents.Length()));
        }
        SphereTreeDebugDraw.DrawSpheres(spheres);
    }

    /// <summary>The nearest front-facing triangle under a world ray, or none.</summary>
    public MeshRayHit? RaycastClosest(Ray ray, Matrix4 meshTransform)
    {
        Build();
        var modelRay = RayEx.InverseTransform(ray, meshTransform);
        var test = new FrontFaceTest(_triangles, modelRay);
        if (!_tree!.RaycastNearest(modelRay.Origin, modelRay.Direction, float.MaxValue, ref test, out int slot, out float bestT))
            return null;
        if (!(bestT < float.MaxValue)) return null;

        var worldPoint = meshTransform.MultiplyPoint(modelRay.GetPoint(bestT));
        float dirLength = ray.Direction.Length();
        float distance = dirLength > 0f ? (ray.Origin - worldPoint).Length() / dirLength : 0f;
        var normalMatrix = Matrix4x4Ex.GetInverse(meshTransform).Transpose;
        var worldNormal = Vector3Ex.Normalize(normalMatrix.MultiplyVector(_triangles[slot].Normal));
        return new MeshRayHit(ray, _tree.Items[slot], distance, worldNormal);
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

    /// <summary>
    /// The vertices inside the box, each once, in the order of the triangles that use them: the
    /// candidates are the triangles whose boxes touch the box's axis-aligned box, taken by number.
    /// </summary>
    private List<Vector3> CollectVerts(OBB modelBox, Func<Vector3, Vector3> toResult)
    {
        var result = new List<Vector3>(50);
        var half = Vector3.Abs(modelBox.Size) * 0.5f;
        var reach = Vector3.Abs(Vector3.Transform(Vector3.UnitX, modelBox.Rotation)) * half.X
                    + Vector3.Abs(Vector3.Transform(Vector3.UnitY, modelBox.Rotation)) * half.Y
                    + Vector3.Abs(Vector3.Transform(Vector3.UnitZ, modelBox.Rotation)) * half.Z;
        reach += new Vector3(1e-5f * (reach.Length() + modelBox.Center.Length()));
        var slots = new List<int>();
        _tree!.Overlapping(modelBox.Center - reach, modelBox.Center + reach, slots);
        if (slots.Count == 0) return result;
        var triangles = new int[slots.Count];
        for (int k = 0; k < triangles.Length; k++) triangles[k] = _tree.Items[slots[k]];
        Array.Sort(triangles);

        var accepted = new HashSet<int>();
        var eps = new BoxEpsilon();
        var verts = _mesh.VerticesNoCopy;
        var indices = _mesh.IndicesNoCopy;
        foreach (int tri in triangles)
        {
            for (int k = 0; k < 3; k++)
            {
                int vi = indices[3 * tri + k];
                if (accepted.Contains(vi)) continue;
                if (!BoxMath.ContainsPoint(verts[vi], modelBox.Center, modelBox.Size, modelBox.Rotation, eps)) continue;
                result.Add(toResult(verts[vi]));
                accepted.Add(vi);
            }
        }
        return result;
    }
}
