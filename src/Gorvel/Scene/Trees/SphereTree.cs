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
