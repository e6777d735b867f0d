using System.Numerics;
using System.Runtime.CompilerServices;

namespace Stancewright.Engine;

/// <summary>
/// A bounding-box tree over a mesh's triangles in the mesh's own space, built once per mesh version
/// and shared by every collider that uses the mesh. Triangles are numbered as the mesh lists them
/// (triangle submeshes in order); triangles with non-finite corners are left out. The triangles are
/// stored in the tree's leaf order, with what the ray test needs precomputed, and are addressed by
/// their slot in that order.
/// </summary>
internal sealed class TriangleTree
{
    /// <summary>What the front-face ray test reads, per triangle.</summary>
    private struct Edges
    {
        public Vector3 A, E1, E2;
        public float E1E2;   // |e1|² · |e2|², the mesh's part of the test's scale
    }

    private readonly Edges[] _edges;   // by slot
    private readonly Vector3[] _b, _c; // by slot
    private readonly int[] _number;    // slot → mesh triangle number
    private readonly BoxTree _tree;

    private static readonly ConditionalWeakTable<Mesh, TriangleTree> Cache = new();

    private TriangleTree(Vector3[] a, Vector3[] b, Vector3[] c, int[] numbers)
    {
        int n = numbers.Length;
        var min = new Vector3[n];
        var max = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            min[i] = Vector3.Min(a[i], Vector3.Min(b[i], c[i]));
            max[i] = Vector3.Max(a[i], Vector3.Max(b[i], c[i]));
        }
        _tree = BoxTree.Build(min, max);
        var order = _tree.Items;
        _edges = new Edges[n];
        _b = new Vector3[n];
        _c = new Vector3[n];
        _number = new int[n];
        for (int s = 0; s < n; s++)
        {
            int i = order[s];
            var e1 = b[i] - a[i];
            var e2 = c[i] - a[i];
            _edges[s] = new Edges { A = a[i], E1 = e1, E2 = e2, E1E2 = e1.LengthSquared() * e2.LengthSquared() };
            _b[s] = b[i];
            _c[s] = c[i];
            _number[s] = numbers[i];
        }
    }

    public int Version { get; private init; }

    public int TriangleCount => _number.Length;

    public bool IsEmpty => _tree.IsEmpty;

    public Bounds Bounds => _tree.Bounds;

    /// <summary>The tree of the mesh as it is now (rebuilt when the mesh changed).</summary>
    public static TriangleTree Of(Mesh mesh)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(mesh, out var tree) && tree.Version == mesh.Version) return tree;
            tree = FromMesh(mesh);
            Cache.AddOrUpdate(mesh, tree);
            return tree;
        }
    }

    private static TriangleTree FromMesh(Mesh mesh)
    {
        var positions = mesh.positions;
        int capacity = 0;
        foreach (var sub in mesh.subMeshes)
            if (sub.Topology == MeshTopology.Triangles) capacity += sub.Indices.Length / 3;
        var a = new Vector3[capacity];
        var b = new Vector3[capacity];
        var c = new Vector3[capacity];
        var numbers = new int[capacity];
        int kept = 0, number = 0;
        foreach (var sub in mesh.subMeshes)
        {
            if (sub.Topology != MeshTopology.Triangles) continue;
            var idx = sub.Indices;
            for (int i = 0; i + 2 < idx.Length; i += 3, number++)
            {
                int ia = idx[i], ib = idx[i + 1], ic = idx[i + 2];
                if ((uint)ia >= (uint)positions.Length || (uint)ib >= (uint)positions.Length || (uint)ic >= (uint)positions.Length) continue;
                var pa = positions[ia]; var pb = positions[ib]; var pc = positions[ic];
                if (!MathEx.IsFinite(pa) || !MathEx.IsFinite(pb) || !MathEx.IsFinite(pc)) continue;
                a[kept] = pa; b[kept] = pb; c[kept] = pc;
                numbers[kept++] = number;
            }
        }
        Array.Resize(ref a, kept);
        Array.Resize(ref b, kept);
        Array.Resize(ref c, kept);
        Array.Resize(ref numbers, kept);
        return new TriangleTree(a, b, c, numbers) { Version = mesh.Version };
    }

    /// <summary>Corner 0, 1 or 2 of the triangle in a slot.</summary>
    public Vector3 Corner(int slot, int j) => j == 0 ? _edges[slot].A : j == 1 ? _b[slot] : _c[slot];

    /// <summary>
    /// Nearest front-facing triangle along the ray within [0, maxT] (t in units of <paramref name="d"/>);
    /// of triangles hit at the same distance, the one the mesh lists first. Gives the triangle's slot
    /// and its number in the mesh.
    /// </summary>
    public bool Raycast(Vector3 o, Vector3 d, float maxT, out float t, out int slot, out int triangleNumber)
    {
        triangleNumber = -1;
        var test = new FrontFaceTest(_edges, o, d);
        if (!_tree.RaycastNearest(o, d, maxT, ref test, out slot, out t)) return false;
        triangleNumber = _number[slot];
        return true;
    }

    /// <summary>Adds the slots of the triangles whose boxes touch the box [min, max].</summary>
    public void Overlapping(Vector3 min, Vector3 max, List<int> slots) => _tree.Overlapping(min, max, slots);

    /// <summary>
    /// <see cref="ShapeMath.RayTriangle"/> with front faces only, step for step, on the precomputed
    /// edges (so it answers exactly the same).
    /// </summary>
    private readonly struct FrontFaceTest : IBoxTreeRayTest
    {
        private readonly Edges[] _edges;
        private readonly Vector3 _o, _d;
        private readonly float _dd;

        public FrontFaceTest(Edges[] edges, Vector3 o, Vector3 d)
        {
            _edges = edges;
            _o = o;
            _d = d;
            _dd = d.LengthSquared();
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public bool Hit(int slot, float maxT, out float t)
        {
            t = 0f;
            ref readonly var e = ref _edges[slot];
            var p = Vector3.Cross(_d, e.E2);
            float det = Vector3.Dot(e.E1, p);
            float scale = e.E1E2 * _dd;
            if (!(scale > 0f) || !float.IsFinite(scale)) return false;
            if (!(det > 1e-12f * MathF.Sqrt(scale))) return false;
            float inv = 1f / det;
            var s = _o - e.A;
            float u = Vector3.Dot(s, p) * inv;
            if (u < 0f || u > 1f) return false;
            var q = Vector3.Cross(s, e.E1);
            float v = Vector3.Dot(_d, q) * inv;
            if (v < 0f || u + v > 1f) return false;
            t = Vector3.Dot(e.E2, q) * inv;
            return t >= 0f;
        }
    }
}
