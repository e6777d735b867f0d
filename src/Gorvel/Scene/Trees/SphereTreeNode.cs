namespace Gorvel;

/// <summary>A node of a <see cref="SphereTree{T}"/>: a bounding sphere, an optional item and its children.</summary>
public sealed class SphereTreeNode<T> where T : class
{
    private static long s_created;

    private Sphere _sphere;
    private T? _data;
    private SphereTreeNode<T>? _parent;
    private readonly List<SphereTreeNode<T>> _children = new();
    private BVHNodeFlags _flags;

    public SphereTreeNode(T? data, Sphere sphere)
    {
        _data = data;
        _sphere = new Sphere(sphere.Center, MathF.Max(0f, sphere.Radius));
        Sequence = s_created++;
    }

    public Sphere Sphere
    {
        get => _sphere;
        set { _sphere = new Sphere(value.Center, MathF.Max(0f, value.Radius)); Tree?.SphereChanged(); }
    }

    public Vector3 Center
    {
        get => _sphere.Center;
        set { _sphere.Center = value; Tree?.SphereChanged(); }
    }

    /// <summary>The radius; never stored below 0.</summary>
    public float Radius
    {
        get => _sphere.Radius;
        set { _sphere.Radius = MathF.Max(0f, value); Tree?.SphereChanged(); }
    }

    public SphereTreeNode<T>? Parent => _parent;
    public T? Data { get => _data; set => _data = value; }
    public int NumChildren => _children.Count;

    /// <summary>A copy of the children, in insertion order.</summary>
    public List<SphereTreeNode<T>> Children => new(_children);

    internal List<SphereTreeNode<T>> ChildList => _children;

    /// <summary>The tree the node was last part of, which hears of its changes.</summary>
    internal SphereTree<T>? Tree { get; set; }

    /// <summary>Nodes are numbered as they are made; query results come in this order.</summary>
    internal long Sequence { get; }

    /// <summary>The node's place in its tree's query index, −1 when it has none.</summary>
    internal int IndexSlot { get; set; } = -1;

    public void SetFlags(BVHNodeFlags flags) { _flags = flags; Tree?.ShapeChanged(); }
    public void SetFlagsBits(BVHNodeFlags flags) { _flags |= flags; Tree?.ShapeChanged(); }
    public void ClearFlagsBits(BVHNodeFlags flags) { _flags &= ~flags; Tree?.ShapeChanged(); }
    public bool IsFlagBitSet(BVHNodeFlags flags) => (_flags & flags) != 0;

    public bool IsLeaf => IsFlagBitSet(BVHNodeFlags.Terminal);
    public bool IsRoot => IsFlagBitSet(BVHNodeFlags.Root);

    /// <summary>Moves the node to the end of <paramref name="newParent"/>'s children (none: detaches it).</summary>
    public void SetParent(SphereTreeNode<T>? newParent)
    {
        if (newParent == this || newParent == _parent) return;
        Tree?.ShapeChanged();
        _parent?._children.Remove(this);
        _parent = newParent;
        if (newParent is null) return;
        newParent._children.Add(this);
        if (newParent.Tree != Tree) JoinTree(newParent.Tree);
        Tree?.ShapeChanged();
    }

    /// <summary>Tells the node and everything below it which tree they now belong to (without recursion).</summary>
    private void JoinTree(SphereTree<T>? tree)
    {
        var stack = new Stack<SphereTreeNode<T>>();
        stack.Push(this);
        while (stack.Count > 0)
        {
            var node = stack.Pop();
            node.Tree = tree;
            foreach (var c in node._children) stack.Push(c);
        }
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
            if (node.IsLeaf) node.Tree?.SphereChanged();
        }
    }
}
