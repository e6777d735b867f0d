using System.Runtime.InteropServices;

namespace Gorvel;

/// <summary>
/// A bounding-sphere hierarchy. Inner nodes fill up to the node capacity; a full node passes a new
/// item to its nearest child; reaching a leaf pairs it with the new item under a new inner node.
/// Spheres only grow on insertion; a leaf that leaves its parent's sphere is re-inserted. All walks
/// use explicit stacks, so deep trees cannot overflow the call stack.
/// </summary>
/// <remarks>
/// Ray and box queries do not walk the node hierarchy: they read a flat, balanced box tree over the
/// current leaves (<see cref="BoxTree"/>), refitted when leaves move and rebuilt when leaves come or
/// go or have moved enough to spoil its fit. A query answers exactly the leaves whose spheres the
/// ray or box meets, in the order the leaves were created, whatever the shape of either tree.
/// </remarks>
public sealed class SphereTree<T> where T : class
{
    private readonly SphereTreeNode<T> _root;
    private readonly int _numChildrenPerNode;

    private int _shapeVersion;
    private int _sphereVersion;
    private int _sphereChangesSinceBuild;
    private int _indexShapeVersion = -1;
    private int _indexSphereVersion = -1;
    private BoxTree? _index;
    private SphereTreeNode<T>[] _leaves = Array.Empty<SphereTreeNode<T>>(); // by index slot
    private Vector3[] _slotMin = Array.Empty<Vector3>();
    private Vector3[] _slotMax = Array.Empty<Vector3>();
    private Vector4[] _slotSpheres = Array.Empty<Vector4>();   // centre and radius, by slot
    private readonly List<int> _hitSlots = new();
    private readonly List<float> _hitDistances = new();
    private readonly List<SphereTreeNode<T>> _found = new();
    private readonly Stack<SphereTreeNode<T>> _walk = new();
    private readonly List<int> _slots = new();

    public SphereTree(int numChildrenPerNode)
    {
        _numChildrenPerNode = Math.Max(2, numChildrenPerNode);
        _root = new SphereTreeNode<T>(null, new Sphere(Vector3.Zero, 1f));
        _root.Tree = this;
        _root.SetFlagsBits(BVHNodeFlags.Root);
    }

    public SphereTreeNode<T> Root => _root;
    public int NumChildrenPerNode => _numChildrenPerNode;

    internal void ShapeChanged() => _shapeVersion++;

    internal void SphereChanged()
    {
        _sphereVersion++;
        _sphereChangesSinceBuild++;
    }

    public SphereTreeNode<T> AddNode(T data, Sphere sphere)
    {
        var node = new SphereTreeNode<T>(data, sphere);
        Integrate(node);
        return node;
    }

    public void RemoveNode(SphereTreeNode<T> node)
    {
        if (node == _root) return;
        RemoveAndPrune(node);
    }

    /// <summary>Call after changing a leaf's sphere: a leaf that now sticks out of its parent is re-inserted.</summary>
    public void OnNodeSphereUpdated(SphereTreeNode<T> node)
    {
        if (!node.IsLeaf || !node.IsOutsideParent()) return;
        var p = node.Parent!;
        node.SetParent(null);
        if (p.NumChildren > 0) p.EncapsulateChildrenBottomUp();
        else if (p != _root) RemoveAndPrune(p);
        Integrate(node);
    }

    /// <summary>Leaves whose spheres the ray hits (a sphere around the origin counts), in the order they were created.</summary>
    public List<SphereTreeNodeRayHit<T>> RaycastAll(Ray ray)
    {
        var hits = new List<SphereTreeNodeRayHit<T>>(10);
        RaycastAll(ray, hits);
        return hits;
    }

    /// <summary>Fills <paramref name="hits"/> (cleared first) as <see cref="RaycastAll(Ray)"/> answers; allocates nothing once the list is large enough.</summary>
    public void RaycastAll(Ray ray, List<SphereTreeNodeRayHit<T>> hits)
    {
        hits.Clear();
        var index = Index();
        if (index is null) return;
        _hitSlots.Clear();
        _hitDistances.Clear();
        var visitor = new SphereRayVisitor(_slotSpheres, ray, _hitSlots, _hitDistances);
        index.RaycastAll(ray.Origin, ray.Direction, float.PositiveInfinity, ref visitor);
        for (int i = 0; i < _hitSlots.Count; i++) hits.Add(new SphereTreeNodeRayHit<T>(ray, _leaves[_hitSlots[i]], _hitDistances[i]));
        if (hits.Count > 1) SortByCreation(CollectionsMarshal.AsSpan(hits), new HitCreation());
    }

    /// <summary>Leaves whose spheres the box touches, in the order they were created.</summary>
    public List<SphereTreeNode<T>> OverlapBox(OBB box)
    {
        var result = new List<SphereTreeNode<T>>(20);
        OverlapBox(box, result);
        return result;
    }

    /// <summary>Fills <paramref name="result"/> (cleared first) as <see cref="OverlapBox(OBB)"/> answers.</summary>
    public void OverlapBox(OBB box, List<SphereTreeNode<T>> result)
    {
        result.Clear();
        var index = Index();
        if (index is null) return;
        var half = Vector3.Abs(box.Size) * 0.5f;
        var reach = Vector3.Abs(Vector3.Transform(Vector3.UnitX, box.Rotation)) * half.X
                    + Vector3.Abs(Vector3.Transform(Vector3.UnitY, box.Rotation)) * half.Y
                    + Vector3.Abs(Vector3.Transform(Vector3.UnitZ, box.Rotation)) * half.Z;
        reach += new Vector3(1e-5f * (reach.Length() + box.Center.Length()));
        _slots.Clear();
        index.Overlapping(box.Center - reach, box.Center + reach, _slots);
        foreach (int slot in _slots)
            if (box.IntersectsSphere(_leaves[slot].Sphere)) result.Add(_leaves[slot]);
        if (result.Count > 1) SortByCreation(CollectionsMarshal.AsSpan(result), new NodeCreation());
    }

    /// <summary>Every node from the root down, depth first in child order.</summary>
    public IEnumerable<SphereTreeNode<T>> AllNodes()
    {
        var stack = new Stack<SphereTreeNode<T>>();
        stack.Push(_root);
        while (stack.Count > 0)
        {
            var node = stack.Pop();
            yield return node;
            PushChildrenInOrder(stack, node);
        }
    }

    private static void PushChildrenInOrder(Stack<SphereTreeNode<T>> stack, SphereTreeNode<T> node)
    {
        var children = node.ChildList;
        for (int i = children.Count - 1; i >= 0; i--) stack.Push(children[i]);
    }

    private interface ICreation<TItem>
    {
        long Of(TItem item);
    }

    private readonly struct HitCreation : ICreation<SphereTreeNodeRayHit<T>>
    {
        public long Of(SphereTreeNodeRayHit<T> hit) => hit.HitNode.Sequence;
    }

    private readonly struct NodeCreation : ICreation<SphereTreeNode<T>>
    {
        public long Of(SphereTreeNode<T> node) => node.Sequence;
    }

    /// <summary>
    /// Puts results in the order their leaves were made, in place and without allocating: an
    /// insertion sort for the usual short lists, a heap sort for long ones.
    /// </summary>
    private static void SortByCreation<TItem, TCreation>(Span<TItem> items, TCreation creation) where TCreation : struct, ICreation<TItem>
    {
        if (items.Length <= 32)
        {
            for (int i = 1; i < items.Length; i++)
            {
                var item = items[i];
                long key = creation.Of(item);
                int j = i - 1;
                while (j >= 0 && creation.Of(items[j]) > key)
                {
                    items[j + 1] = items[j];
                    j--;
                }
                items[j + 1] = item;
            }
            return;
        }
        for (int i = items.Length / 2 - 1; i >= 0; i--) SiftDown(items, i, items.Length, creation);
        for (int end = items.Length - 1; end > 0; end--)
        {
            (items[0], items[end]) = (items[end], items[0]);
            SiftDown(items, 0, end, creation);
        }
    }

    private static void SiftDown<TItem, TCreation>(Span<TItem> items, int i, int count, TCreation creation) where TCreation : struct, ICreation<TItem>
    {
        while (true)
        {
            int largest = i, l = 2 * i + 1, r = l + 1;
            if (l < count && creation.Of(items[l]) > creation.Of(items[largest])) largest = l;
            if (r < count && creation.Of(items[r]) > creation.Of(items[largest])) largest = r;
            if (largest == i) return;
            (items[i], items[largest]) = (items[largest], items[i]);
            i = largest;
        }
    }

    /// <summary>The query index, brought up to date with the hierarchy's leaves and their spheres; none without leaves.</summary>
    private BoxTree? Index()
    {
        if (_indexShapeVersion == _shapeVersion && _indexSphereVersion == _sphereVersion) return _index;
        bool sameLeaves = _indexShapeVersion == _shapeVersion || CollectLeavesAndCompare();
        if (!sameLeaves || _index is null || _sphereChangesSinceBuild > Math.Max(8, _leaves.Length / 2))
        {
            if (sameLeaves) CollectLeaves();
            BuildIndex();
        }
        else
        {
            FillSlotBoxes();
            _index.RefitBySlot(_slotMin, _slotMax);
        }
        _indexShapeVersion = _shapeVersion;
        _indexSphereVersion = _sphereVersion;
        return _leaves.Length == 0 ? null : _index;
    }

    /// <summary>Collects the hierarchy's leaves into <see cref="_found"/> (depth first, without recursion).</summary>
    private void CollectLeaves()
    {
        _found.Clear();
        _walk.Clear();
        _walk.Push(_root);
        while (_walk.Count > 0)
        {
            var node = _walk.Pop();
            if (node.IsLeaf) _found.Add(node);
            else PushChildrenInOrder(_walk, node);
        }
    }

    /// <summary>Collects the leaves and tells whether they are the index's leaves.</summary>
    private bool CollectLeavesAndCompare()
    {
        CollectLeaves();
        if (_found.Count != _leaves.Length) return false;
        foreach (var leaf in _found)
        {
            int slot = leaf.IndexSlot;
            if ((uint)slot >= (uint)_leaves.Length || _leaves[slot] != leaf) return false;
        }
        return true;
    }

    private void BuildIndex()
    {
        int n = _found.Count;
        var min = new Vector3[n];
        var max = new Vector3[n];
        for (int i = 0; i < n; i++) SphereBox(_found[i], out min[i], out max[i]);
        _index = BoxTree.Build(min, max, leafSize: 2);
        foreach (var old in _leaves) old.IndexSlot = -1;
        _leaves = new SphereTreeNode<T>[n];
        var order = _index.Items;
        for (int s = 0; s < n; s++)
        {
            _leaves[s] = _found[order[s]];
            _leaves[s].IndexSlot = s;
        }
        _slotMin = new Vector3[n];
        _slotMax = new Vector3[n];
        _slotSpheres = new Vector4[n];
        FillSlotBoxes();
        _sphereChangesSinceBuild = 0;
    }

    private void FillSlotBoxes()
    {
        for (int s = 0; s < _leaves.Length; s++)
        {
            SphereBox(_leaves[s], out _slotMin[s], out _slotMax[s]);
            _slotSpheres[s] = new Vector4(_leaves[s].Center, _leaves[s].Radius);
        }
    }

    private static void SphereBox(SphereTreeNode<T> leaf, out Vector3 min, out Vector3 max)
    {
        var r = new Vector3(MathF.Max(0f, leaf.Radius));
        min = leaf.Center - r;
        max = leaf.Center + r;
    }

    private void Integrate(SphereTreeNode<T> node)
    {
        var parent = _root;
        while (true)
        {
            if (parent.IsLeaf)
            {
                var inner = new SphereTreeNode<T>(null, parent.Sphere);
                inner.SetParent(parent.Parent);
                parent.SetParent(inner);
                node.SetParent(inner);
                node.SetFlagsBits(BVHNodeFlags.Terminal);
                inner.EncapsulateChildrenBottomUp();
                return;
            }
            if (parent.NumChildren < _numChildrenPerNode)
            {
                node.SetFlagsBits(BVHNodeFlags.Terminal);
                node.SetParent(parent);
                parent.EncapsulateChildrenBottomUp();
                return;
            }
            var next = parent.ClosestChild(node);
            if (next is null) return;
            parent = next;
        }
    }

    private void RemoveAndPrune(SphereTreeNode<T> node)
    {
        while (true)
        {
            var p = node.Parent;
            node.SetParent(null);
            if (p is null) return;
            if (p.NumChildren > 0 || p == _root)
            {
                p.EncapsulateChildrenBottomUp();
                return;
            }
            node = p;
        }
    }
}
