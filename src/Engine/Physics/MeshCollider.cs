using System.Numerics;

namespace Stancewright.Engine;

/// <summary>
/// The triangles of <see cref="SharedMesh"/> (triangle submeshes; line submeshes are ignored) in the
/// object's transform. Rays hit the front faces only: the side from which a triangle's corners run
/// clockwise, the side cross(b − a, c − a) points to. A mesh edited later is picked up on the next query.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _mesh;
    private TriangleTree? _tree;

    public Mesh? SharedMesh
    {
        get => _mesh;
        set { _mesh = value; _tree = null; ShapeChanged(); }
    }

    private TriangleTree? Tree
    {
        get
        {
            if (!_mesh.IsAlive()) return null;
            if (_tree is null || _tree.Version != _mesh.Version) _tree = TriangleTree.Of(_mesh);
            return _tree;
        }
    }

    private protected override bool ShapeSourceChanged() =>
        _mesh.IsAlive() ? _tree is null || _tree.Version != _mesh.Version : _tree is not null;

    private protected override Bounds ComputeWorldBounds()
    {
        var tree = Tree;
        if (tree is null || tree.IsEmpty) { _tree = tree; return new Bounds(LocalToWorld.Translation, Vector3.Zero); }
        return tree.Bounds.Transformed(LocalToWorld);
    }

    private protected override bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var tree = Tree;
        if (tree is null || tree.IsEmpty || !Invertible) return false;
        var m = WorldToLocal;
        var o = m.MultiplyPoint3x4(origin);
        var d = m.MultiplyVector(direction);
        if (!tree.Raycast(o, d, maxDistance, out float t, out int kept, out int number)) return false;
        var a = tree.Corner(kept, 0);
        var n = Vector3.Cross(tree.Corner(kept, 1) - a, tree.Corner(kept, 2) - a);
        hit = MakeHit(origin, direction, t, NormalToWorld(n), number);
        return true;
    }

    private protected override bool OverlapsShape(in OrientedBox box)
    {
        var tree = Tree;
        if (tree is null || tree.IsEmpty || !Invertible) return false;
        // The query box as a box in mesh space, to find the candidate triangles.
        Span<Vector3> corners = stackalloc Vector3[8];
        box.GetCorners(corners);
        var inv = WorldToLocal;
        Vector3 min = new(float.PositiveInfinity), max = new(float.NegativeInfinity);
        foreach (var c in corners)
        {
            var l = inv.MultiplyPoint3x4(c);
            min = Vector3.Min(min, l);
            max = Vector3.Max(max, l);
        }
        var candidates = new List<int>();
        tree.Overlapping(min, max, candidates);
        var m = LocalToWorld;
        foreach (var k in candidates)
        {
            if (ShapeMath.BoxOverlapsTriangle(box, m.MultiplyPoint3x4(tree.Corner(k, 0)), m.MultiplyPoint3x4(tree.Corner(k, 1)), m.MultiplyPoint3x4(tree.Corner(k, 2))))
                return true;
        }
        return false;
    }
}
