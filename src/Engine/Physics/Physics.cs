using System.Numerics;

namespace Stancewright.Engine;

/// <summary>
/// Queries against the colliders of the scene: the nearest hit along a ray, all hits along a ray
/// within a distance, and the colliders overlapping a box. Only enabled colliders on objects active
/// in the scene whose layer is in the mask are found. There are no dynamics.
/// </summary>
public static class Physics
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>Every layer but 2 ("Ignore Raycast"): what ray casts look at unless told otherwise.</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);

    /// <summary>The nearest hit along the ray within <paramref name="maxDistance"/> (no limit by default).</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        hit = default;
        if (!Collider.ValidRay(ray, maxDistance)) return false;
        var o = ray.Origin;
        var d = ray.Direction;
        var prepared = new ShapeMath.PreparedRay(o, d);
        float best = maxDistance;
        bool found = false;
        var list = Scene.Current.Colliders;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsQueryableIn(layerMask) || !c.RayNearBounds(prepared, best)) continue;
            if (c.RaycastPrepared(o, d, best, out var h) && (!found || h.Distance < best))
            {
                hit = h;
                best = h.Distance;
                found = true;
            }
        }
        return found;
    }

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(ray, out _, maxDistance, layerMask);

    /// <summary>Every collider the ray meets within <paramref name="maxDistance"/>, one hit each (its nearest), nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        if (!Collider.ValidRay(ray, maxDistance)) return Array.Empty<RaycastHit>();
        var o = ray.Origin;
        var d = ray.Direction;
        var prepared = new ShapeMath.PreparedRay(o, d);
        var hits = new List<RaycastHit>();
        foreach (var c in Candidates(layerMask))
            if (c.RayNearBounds(prepared, maxDistance) && c.RaycastPrepared(o, d, maxDistance, out var h)) hits.Add(h);
        hits.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return hits.ToArray();
    }

    /// <summary>
    /// Every collider that overlaps the box of half size <paramref name="halfExtents"/> around
    /// <paramref name="center"/>, turned by <paramref name="orientation"/> (touching counts), in
    /// creation order.
    /// </summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers)
    {
        var box = new OrientedBox(center, halfExtents, orientation);
        if (!box.IsFinite) return Array.Empty<Collider>();
        var aabb = new Bounds(center, Vector3.Zero);
        Span<Vector3> corners = stackalloc Vector3[8];
        box.GetCorners(corners);
        foreach (var p in corners) aabb.Encapsulate(p);
        var found = new List<Collider>();
        foreach (var c in Candidates(layerMask))
            if (c.Bounds.Intersects(aabb) && c.OverlapsPrepared(box)) found.Add(c);
        return found.ToArray();
    }

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents) => OverlapBox(center, halfExtents, Quaternion.Identity);

    private static IEnumerable<Collider> Candidates(int layerMask)
    {
        var list = Scene.Current.Colliders;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsQueryableIn(layerMask)) yield return c;
        }
    }
}
