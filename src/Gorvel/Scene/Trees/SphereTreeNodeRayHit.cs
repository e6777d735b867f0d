namespace Gorvel;

/// <summary>A ray's hit on a leaf sphere of a sphere tree (a value, so queries allocate nothing per hit).</summary>
public readonly struct SphereTreeNodeRayHit<T> where T : class
{
    private readonly SphereTreeNode<T> _hitNode;
    private readonly Vector3 _hitPoint;
    private readonly float _hitEnter;

    public SphereTreeNodeRayHit(Stancewright.Engine.Ray ray, SphereTreeNode<T> hitNode, float hitEnter)
    {
        _hitNode = hitNode;
        _hitEnter = hitEnter;
        _hitPoint = ray.GetPoint(hitEnter);
    }

    public SphereTreeNode<T> HitNode => _hitNode;
    public Vector3 HitPoint => _hitPoint;
    public float HitEnter => _hitEnter;
}
