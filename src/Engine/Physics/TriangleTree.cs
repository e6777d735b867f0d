using System.Numerics;
using System.Runtime.CompilerServices;

namespace Stancewright.Engine;

/// <summary>
/// A bounding-box tree over a mesh's triangles in the mesh's own space, built once per mesh version
/// and shared by every collider that uses the mesh. Triangles are numbered as the mesh lists them
/// (triangle submeshes in order); triangles with non-finite corners are left out.
/// </summary>
internal sealed class TriangleTree
{
    private const int LeafSize = 4;

    private struct Node
    {
        public Vector3 Min, Max;
        public int Start, Count;   // leaf: triangles order[Start .. Start + Count)
        public int Left, Right;    // inner node (Count == 0)
    }

    private readonly Vector3[] _corners;   // three per kept triangle
    private readonly int[] _triangleIndex; // kept triangle → mesh triangle number
    private readonly int[] _order;
    private readonly List<Node> _nodes = new();

    private static readonly ConditionalWeakTable<Mesh, TriangleTree> Cache = new();

    private TriangleTree(Vector3[] corners, int[] triangleIndex)
    {
        _corners = corners;
        _triangleIndex = triangleIndex;
        _order = new int[triangleIndex.Length];
        for (int i = 0; i < _order.Length; i++) _order[i] = i;
        if (_order.Length > 0) Build();
    }

    public int Version { get; private init; }

    public int TriangleCount => _triangleIndex.Length;

    public bool IsEmpty => _nodes.Count == 0;

    public Bounds Bounds => IsEmpty ? default : Bounds.FromMinMax(_nodes[0].Min, _nodes[0].Max);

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
        var corners = new List<Vector3>();
        var numbers = new List<int>();
        int number = 0;
        foreach (var sub in mesh.subMeshes)
        {
            if (sub.Topology != MeshTopology.Triangles) continue;
            var idx = sub.Indices;
            for (int i = 0; i + 2 < idx.Length; i += 3, number++)
            {
                int ia = idx[i], ib = idx[i + 1], ic = idx[i + 2];
                if ((uint)ia >= (uint)positions.Length || (uint)ib >= (uint)positions.Length || (uint)ic >= (uint)positions.Length) continue;
                var a = positions[ia]; var b = positions[ib]; var c = positions[ic];
                if (!MathEx.IsFinite(a) || !MathEx.IsFinite(b) || !MathEx.IsFinite(c)) continue;
                corners.Add(a); corners.Add(b); corners.Add(c);
                numbers.Add(number);
            }
        }
        return new TriangleTree(corners.ToArray(), numbers.ToArray()) { Version = mesh.Version };
    }

    private void Build()
    {
        var centroids = new Vector3[_triangleIndex.Length];
        for (int i = 0; i < centroids.Length; i++)
            centroids[i] = (_corners[3 * i] + _corners[3 * i + 1] + _corners[3 * i + 2]) / 3f;
        var keys = new float[_order.Length];

        _nodes.Add(default);
        var stack = new Stack<(int node, int start, int count)>();
        stack.Push((0, 0, _order.Length));
        while (stack.Count > 0)
        {
            var (ni, start, count) = stack.Pop();
            Vector3 min = new(float.PositiveInfinity), max = new(float.NegativeInfinity);
            Vector3 cmin = min, cmax = max;
            for (int k = start; k < start + count; k++)
            {
                int t = _order[k];
                for (int j = 0; j < 3; j++)
                {
                    min = Vector3.Min(min, _corners[3 * t + j]);
                    max = Vector3.Max(max, _corners[3 * t + j]);
                }
                cmin = Vector3.Min(cmin, centroids[t]);
                cmax = Vector3.Max(cmax, centroids[t]);
            }
            var node = new Node { Min = min, Max = max, Start = start, Count = count };
            var extent = cmax - cmin;
            if (count <= LeafSize || extent == Vector3.Zero)
            {
                _nodes[ni] = node;
                continue;
            }
            int axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
            for (int k = start; k < start + count; k++)
            {
                var c = centroids[_order[k]];
                keys[k] = axis == 0 ? c.X : axis == 1 ? c.Y : c.Z;
            }
            Array.Sort(keys, _order, start, count);
            int half = count / 2;
            node.Count = 0;
            node.Left = _nodes.Count;
            _nodes.Add(default);
            node.Right = _nodes.Count;
            _nodes.Add(default);
            _nodes[ni] = node;
            stack.Push((node.Left, start, half));
            stack.Push((node.Right, start + half, count - half));
        }
    }

    public Vector3 Corner(int kept, int j) => _corners[3 * kept + j];

    /// <summary>
    /// Nearest front-facing triangle along the ray within [0, maxT] (t in units of <paramref name="d"/>).
    /// Gives the kept triangle and the mesh's triangle number.
    /// </summary>
    public bool Raycast(Vector3 o, Vector3 d, float maxT, out float t, out int kept, out int triangleNumber)
    {
        t = 0f;
        kept = -1;
        triangleNumber = -1;
        if (IsEmpty) return false;
        float best = maxT;
        bool found = false;
        Span<int> stack = stackalloc int[64];
        int sp = 0;
        stack[sp++] = 0;
        var spill = (Stack<int>?)null;
        while (sp > 0 || spill is { Count: > 0 })
        {
            int ni = sp > 0 ? stack[--sp] : spill!.Pop();
            var node = _nodes[ni];
            if (!ShapeMath.RaySlab(o, d, node.Min, node.Max, out float t0, out _, out _) || t0 > best) continue;
            if (node.Count > 0)
            {
                for (int k = node.Start; k < node.Start + node.Count; k++)
                {
                    int tri = _order[k];
                    if (ShapeMath.RayTriangle(o, d, _corners[3 * tri], _corners[3 * tri + 1], _corners[3 * tri + 2], true, out float th, out _, out _)
                        && th <= best && (!found || th < best))
                    {
                        best = th;
                        kept = tri;
                        found = true;
                    }
                }
                continue;
            }
            if (sp + 2 <= stack.Length) { stack[sp++] = node.Left; stack[sp++] = node.Right; }
            else { (spill ??= new Stack<int>()).Push(node.Left); spill.Push(node.Right); }
        }
        if (!found) return false;
        t = best;
        triangleNumber = _triangleIndex[kept];
        return true;
    }

    /// <summary>Adds the kept triangles whose boxes touch the box [min, max].</summary>
    public void Overlapping(Vector3 min, Vector3 max, List<int> kept)
    {
        if (IsEmpty) return;
        var stack = new Stack<int>();
        stack.Push(0);
        while (stack.Count > 0)
        {
            var node = _nodes[stack.Pop()];
            if (node.Min.X > max.X || node.Max.X < min.X || node.Min.Y > max.Y || node.Max.Y < min.Y || node.Min.Z > max.Z || node.Max.Z < min.Z) continue;
            if (node.Count > 0)
            {
                for (int k = node.Start; k < node.Start + node.Count; k++) kept.Add(_order[k]);
                continue;
            }
            stack.Push(node.Left);
            stack.Push(node.Right);
        }
    }
}
