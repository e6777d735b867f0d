using System.Numerics;

namespace Gorvel;

/// <summary>A node of a <see cref="SphereTree{T}"/>: a bounding sphere, an optional item and its children.</summary>
public sealed class SphereTreeNode<T> where T : class
{
    private Sphere _sphere;
    private T? _data;
    private SphereTreeNode<T>? _parent;
    private readonly List<SphereTreeNode<T>> _children = new();
    private BVHNodeFlags _flags;

    public SphereTreeNode(T? data, Sphere sphere)
    {
        _data = data;
        _sphere = sphere;
    }

    public Sphere Sphere { get => _sphere; set => _sphere = value; }
    public Vector3 Center { get => _sphere.Center; set => _sphere.Center = value; }
    public float Radius { get => _sphere.Radius; set => _sphere.Radius = value; }
    public SphereTreeNode<T>? Parent => _parent;
    public T? Data { get => _data; set => _data = value; }
    public int NumChildren => _children.Count;

    /// <summary>A copy of the children, in insertion order.</summary>
    public List<SphereTreeNode<T>> Children => new(_children);

    internal List<SphereTreeNode<T>> ChildList => _children;

    public void SetFlags(BVHNodeFlags flags) => _flags = flags;
    public void SetFlagsBits(BVHNodeFlags flags) => _flags |= flags;
    public void ClearFlagsBits(BVHNodeFlags flags) => _flags &= ~flags;
    public bool IsFlagBitSet(BVHNodeFlags flags) => (_flags & flags) != 0;

    public bool IsLeaf => IsFlagBitSet(BVHNodeFlags.Terminal);
    public bool IsRoot => IsFlagBitSet(BVHNodeFlags.Root);

    /// <summary>Moves the node to the end of <paramref name="newParent"/>'s children (none: detaches it).</summary>
    public void SetParent(SphereTreeNode<T>? newParent)
    {
        if (newParent == this || newParent == _parent) return;
        _parent?._children.Remove(this);
        _parent = newParent;
        newParent?._children.Add(this);
    }

    /// <summary>The child whose centre is nearest to the node's; the earlier child wins ties.</summary>
    public SphereTreeNode<T>? ClosestChild(SphereTreeNode<T> node)
    {
        SphereTreeNode<T>? best = null;
        float bestDist = float.MaxValue;
        foreach (var c in _children)
        {
            float d = (c.Center - node.Center).LengthSquared();
            if (best is null || d < bestDist)
            {
                best = c;
                bestDist = d;
            }
        }
        return best;
    }

    public bool IsOutsideParent()
    {
        if (_parent is null) return false;
        return _parent.Radius < (Center - _parent.Center).Length() + Radius;
    }

    /// <summary>
    /// Fits this node's sphere around its children (centre: the mean of their centres), then its
    /// parent's, up to the root. A node without children stops the walk.
    /// </summary>
    public void EncapsulateChildrenBottomUp()
    {
        for (var node = this; node is not null; node = node._parent)
        {
            if (node._children.Count == 0) return;
            var center = Vector3.Zero;
            foreach (var c in node._children) center += c.Center;
            center /= node._children.Count;
            float radius = float.MinValue;
            foreach (var c in node._children)
                radius = MathF.Max(radius, (c.Center - center).Length() + c.Radius);
            node._sphere = new Sphere(center, radius);
        }
    }
}
