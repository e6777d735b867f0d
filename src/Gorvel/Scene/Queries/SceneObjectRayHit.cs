namespace Gorvel;

/// <summary>A ray's hit on one scene object.</summary>
public sealed class SceneObjectRayHit
{
    private readonly SceneObject _hitObject;
    private readonly Vector3 _hitPoint;
    private readonly float _hitEnter;
    private readonly Vector3 _hitNormal;
    private readonly Plane _hitPlane;
    private readonly MeshRayHit? _meshRayHit;

    /// <summary>From an engine physics hit.</summary>
    public SceneObjectRayHit(RaycastHit hit)
    {
        _hitObject = hit.Collider.SceneObject;
        _hitPoint = hit.Point;
        _hitEnter = hit.Distance;
        _hitNormal = hit.Normal;
        _hitPlane = PlaneEx.FromNormalAndPoint(_hitNormal, _hitPoint);
    }

    /// <summary>
    /// From an engine 2D hit of the ray: the point is where the ray crossed the collider's plane (its X and Y
    /// are the 2D hit's), the normal is that plane's normal turned towards the ray's origin.
    /// </summary>
    public SceneObjectRayHit(Ray ray, RaycastHit2D hit)
    {
        _hitObject = hit.Collider.SceneObject;
        _hitEnter = hit.Distance;
        _hitPoint = hit.WorldPoint;
        _hitNormal = ray.Direction.Z > 0f ? -Vector3.UnitZ : Vector3.UnitZ;
        _hitPlane = PlaneEx.FromNormalAndPoint(_hitNormal, _hitPoint);
    }

    public SceneObjectRayHit(Ray ray, SceneObject hitObject, Vector3 hitNormal, float hitEnter)
    {
        _hitObject = hitObject;
        _hitEnter = hitEnter;
        _hitPoint = ray.GetPoint(hitEnter);
        _hitNormal = hitNormal;
        _hitPlane = PlaneEx.FromNormalAndPoint(_hitNormal, _hitPoint);
    }

    public SceneObjectRayHit(Ray ray, SceneObject hitObject, MeshRayHit meshRayHit)
    {
        _hitObject = hitObject;
        _meshRayHit = meshRayHit;
        _hitPoint = meshRayHit.HitPoint;
        _hitEnter = meshRayHit.HitEnter;
        _hitNormal = meshRayHit.HitNormal;
        _hitPlane = PlaneEx.FromNormalAndPoint(_hitNormal, _hitPoint);
    }

    public SceneObject HitObject => _hitObject;
    public Vector3 HitPoint => _hitPoint;
    public float HitEnter => _hitEnter;
    public Vector3 HitNormal => _hitNormal;
    public Plane HitPlane => _hitPlane;
    public MeshRayHit? MeshRayHit => _meshRayHit;

    /// <summary>Sorts by distance along the ray, nearest first (equal distances in no defined order).</summary>
    public static void SortByHitDistance(List<SceneObjectRayHit> hits) => hits.Sort((a, b) => a._hitEnter.CompareTo(b._hitEnter));
}

/// <summary>A scene ray query's answer: the nearest object hit and the grid hit, independent of each other.</summary>
public sealed class SceneRaycastHit(SceneObjectRayHit? objectHit, XZGridRayHit? gridHit)
{
    public SceneObjectRayHit? ObjectHit { get; } = objectHit;
    public XZGridRayHit? GridHit { get; } = gridHit;
    public bool WasAnObjectHit => ObjectHit is not null;
    public bool WasGridHit => GridHit is not null;
    public bool WasAnythingHit => WasAnObjectHit || WasGridHit;
}
