using System.Numerics;

namespace Stancewright.Engine;

/// <summary>
/// A shape that rays and box queries find, in its object's transform (scale included). Only colliders
/// that are enabled and on objects active in the scene take part; templates never do.
/// A ray that starts inside a solid collider (sphere, box, capsule) does not hit it, and a mesh is hit
/// on its front faces only, so a ray from inside a closed mesh finds nothing either.
/// </summary>
public abstract class Collider : Component
{
    private int _cachedTransformVersion = -1;
    private int _shapeVersion;
    private int _cachedShapeVersion = -1;
    private Matrix4 _localToWorld;
    private Matrix4 _worldToLocal;
    private bool _invertible;
    private Vector3 _lossyScale;
    private Bounds _worldBounds;
    private Vector3 _boundsMin, _boundsMax;
    private Transform? _transform;

    /// <summary>The box around the collider in world space.</summary>
    public Bounds Bounds
    {
        get { Refresh(); return _worldBounds; }
    }

    /// <summary>Whether rays and box queries find this collider now.</summary>
    /// <remarks>
    /// The engine calls OnEnable only for an enabled component of an object active in the scene, and
    /// OnDisable before it stops being so or is destroyed; between the two the collider takes part.
    /// </remarks>
    internal bool IsQueryable => enabledCalled && owner!.ActiveInHierarchy;

    /// <summary>Takes part, and its layer is in the mask.</summary>
    internal bool IsQueryableIn(int layerMask) => enabledCalled && owner!.ActiveInHierarchy && (layerMask & (1 << owner.Layer)) != 0;

    /// <summary>
    /// Casts the ray against this collider alone (nearest hit within <paramref name="maxDistance"/>).
    /// A disabled collider or one on an inactive object is not hit.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (!IsQueryable || !ValidRay(ray, maxDistance)) return false;
        Refresh();
        return RaycastShape(ray.Origin, ray.Direction, maxDistance, out hit);
    }

    internal static bool ValidRay(Ray ray, float maxDistance) =>
        maxDistance >= 0f && MathEx.IsFinite(ray.Origin) && ray.Direction != Vector3.Zero && MathEx.IsFinite(ray.Direction);

    /// <summary>The cheap test before the shape test: does the ray come within the world box?</summary>
    internal bool RayNearBounds(in ShapeMath.PreparedRay ray, float maxDistance)
    {
        Refresh();
        return ray.Touches(_boundsMin, _boundsMax, maxDistance);
    }

    internal bool RaycastPrepared(Vector3 o, Vector3 d, float maxDistance, out RaycastHit hit) => RaycastShape(o, d, maxDistance, out hit);

    internal bool OverlapsPrepared(in OrientedBox box)
    {
        Refresh();
        return OverlapsShape(box);
    }

    // ---- for the shapes ----

    private protected Matrix4 LocalToWorld => _localToWorld;
    private protected Matrix4 WorldToLocal => _worldToLocal;
    private protected bool Invertible => _invertible;
    private protected Vector3 LossyScale => _lossyScale;

    /// <summary>Shapes call this when one of their values changes.</summary>
    private protected void ShapeChanged() => _shapeVersion++;

    private protected abstract Bounds ComputeWorldBounds();

    /// <summary>Nearest hit of a unit-direction world ray within <paramref name="maxDistance"/>.</summary>
    private protected abstract bool RaycastShape(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit);

    private protected abstract bool OverlapsShape(in OrientedBox box);

    /// <summary>The world normal of a normal given in the collider's own space.</summary>
    private protected Vector3 NormalToWorld(Vector3 local)
    {
        var m = _worldToLocal;
        var n = new Vector3(
            m.m00 * local.X + m.m10 * local.Y + m.m20 * local.Z,
            m.m01 * local.X + m.m11 * local.Y + m.m21 * local.Z,
            m.m02 * local.X + m.m12 * local.Y + m.m22 * local.Z);
        return MathEx.NormalizeOrZero(n);
    }

    private protected RaycastHit MakeHit(Vector3 origin, Vector3 direction, float distance, Vector3 normal, int triangle = -1) =>
        new(this, origin + direction * distance, normal, distance, triangle);

    /// <summary>Rebuilds the cached world values when the transform or the shape changed.</summary>
    private protected void Refresh()
    {
        var t = _transform ??= Transform;
        if (t.Version == _cachedTransformVersion && _shapeVersion == _cachedShapeVersion && !ShapeSourceChanged()) return;
        _localToWorld = t.LocalToWorldMatrix;
        _invertible = _localToWorld.TryInvert(out _worldToLocal);
        _lossyScale = t.LossyScale;
        _cachedTransformVersion = t.Version;
        _cachedShapeVersion = _shapeVersion;
        var b = ComputeWorldBounds();
        _worldBounds = MathEx.IsFinite(b.Center) && MathEx.IsFinite(b.Extents) ? b : default;
        _boundsMin = _worldBounds.Min;
        _boundsMax = _worldBounds.Max;
    }

    /// <summary>Shapes built on outside data (a mesh) say here when that data changed.</summary>
    private protected virtual bool ShapeSourceChanged() => false;

    protected internal override void OnCloned(IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        _transform = null;
        _cachedTransformVersion = -1;
        _cachedShapeVersion = -1;
    }
}
