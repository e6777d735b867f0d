using System.Numerics;
using Stancewright.Engine;

namespace Gorvel;

/// <summary>
/// A bounding-sphere hierarchy. Inner nodes fill up to the node capacity; a full node passes a new
/// item to its nearest child; reaching a leaf pairs it with the new item under a new inner node.
/// Spheres only grow on insertion; a leaf that leaves its parent's sphere is re-inserted. All walks
/// use explicit stacks, so deep trees cannot overflow the call stack.
/// </summary>
public sealed class SphereTree<T> where T : class
{
    private readonly SphereTreeNode<T> _root;
    private readonly int _numChildrenPerNode;

    public SphereTree(int numChildrenPerNode)
    {
        _numChildrenPerNode = Math.Max(2, numChildrenPerNode);
        _root = new SphereTreeNode<T>(null, new Sphere(Vector3.Zero, 1f));
        _root.SetFlagsBits(BVHNodeFlags.Root);
    }

    public SphereTreeNode<T> Root => _root;
    public int NumChildrenPerNode => _numChildrenPerNode;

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

    /// <summary>
    /// Fills an empty tree with many items at once, splitting them top-down at the median of their
    /// centres along the widest axis. Item-by-item insertion degenerates into long chains for the
    /// spatially ordered items of a mesh (seconds of build time and slow picks for large meshes);
    /// this gives a balanced tree of the same kind, whose queries answer the same leaves.
    /// </summary>
    public void BuildBalanced(IReadOnlyList<(T data, Sphere sphere)> items)
    {
        if (_root.NumChildren != 0) throw new InvalidOperationException("a balanced build needs an empty tree");
        if (items.Count == 0) return;
        var leaves = new SphereTreeNode<T>[items.Count];
        for (int i = 0; i < items.Count; i++)
        {
            leaves[i] = new SphereTreeNode<T>(items[i].data, items[i].sphere);
            leaves[i].SetFlagsBits(BVHNodeFlags.Terminal);
        }
        var inner = new List<SphereTreeNode<T>>();
        var stack = new Stack<(SphereTreeNode<T> parent, int start, int count)>();
        stack.Push((_root, 0, leaves.Length));
        while (stack.Count > 0)
        {
            var (parent, start, count) = stack.Pop();
            if (count <= _numChildrenPerNode)
            {
                for (int i = start; i < start + count; i++) leaves[i].SetParent(parent);
                continue;
            }
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int i = start; i < start + count; i++)
            {
                min = Vector3.Min(min, leaves[i].Center);
                max = Vector3.Max(max, leaves[i].Center);
            }
            var ext = max - min;
            int axis = ext.X >= ext.Y && ext.X >= ext.Z ? 0 : ext.Y >= ext.Z ? 1 : 2;
            int half = count / 2;
            SelectMedian(leaves, start, start + count - 1, start + half, axis);
            var left = new SphereTreeNode<T>(null, default);
            var right = new SphereTreeNode<T>(null, default);
            left.SetParent(parent);
            right.SetParent(parent);
            inner.Add(left);
            inner.Add(right);
            stack.Push((right, start + half, count - half));
            stack.Push((left, start, half));
        }
        // Fit the inner spheres from the deepest up (children were created after their parents).
        for (int i = inner.Count - 1; i >= 0; i--) FitToChildren(inner[i]);
        FitToChildren(_root);
    }

    private static void FitToChildren(SphereTreeNode<T> node)
    {
        var children = node.ChildList;
        if (children.Count == 0) return;
        var center = Vector3.Zero;
        foreach (var c in children) center += c.Center;
        center /= children.Count;
        float radius = float.MinValue;
        foreach (var c in children) radius = MathF.Max(radius, (c.Center - center).Length() + c.Radius);
        node.Sphere = new Sphere(center, radius);
    }

    private static float Key(SphereTreeNode<T> n, int axis) => axis == 0 ? n.Center.X : axis == 1 ? n.Center.Y : n.Center.Z;

    /// <summary>Reorders the range so that the k-th element is in place and none before it is larger (quickselect).</summary>
    private static void SelectMedian(SphereTreeNode<T>[] a, int lo, int hi, int k, int axis)
    {
        while (lo < hi)
        {
            float pivot = Key(a[(lo + hi) >> 1], axis);
            int i = lo, j = hi;
            while (i <= j)
            {
                while (Key(a[i], axis) < pivot) i++;
                while (Key(a[j], axis) > pivot) j--;
                if (i <= j)
                {
                    (a[i], a[j]) = (a[j], a[i]);
                    i++;
                    j--;
                }
            }
            if (k <= j) hi = j;
            else if (k >= i) lo = i;
            else return;
        }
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

    /// <summary>Leaves whose spheres the ray hits (a sphere around the origin counts), in visiting order.</summary>
    public List<SphereTreeNodeRayHit<T>> RaycastAll(Ray ray)
    {
        var hits = new List<SphereTreeNodeRayHit<T>>(10);
        var eps = new SphereEpsilon();
        var stack = new Stack<SphereTreeNode<T>>();
        stack.Push(_root);
        while (stack.Count > 0)
        {
            var node = stack.Pop();
            if (node.IsLeaf)
            {
                if (SphereMath.Raycast(ray, out float t, node.Center, node.Radius, eps))
                    hits.Add(new SphereTreeNodeRayHit<T>(ray, node, t));
                continue;
            }
            if (!SphereMath.Raycast(ray, node.Center, node.Radius, eps)) continue;
            PushChildrenInOrder(stack, node);
        }
        return hits;
    }

    /// <summary>Leaves whose spheres the box touches.</summary>
    public List<SphereTreeNode<T>> OverlapBox(OBB box)
    {
        var result = new List<SphereTreeNode<T>>(20);
        var stack = new Stack<SphereTreeNode<T>>();
        stack.Push(_root);
        while (stack.Count > 0)
        {
            var node = stack.Pop();
            if (!box.IntersectsSphere(node.Sphere)) continue;
            if (node.IsLeaf) result.Add(node);
            else PushChildrenInOrder(stack, node);
        }
        return result;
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
