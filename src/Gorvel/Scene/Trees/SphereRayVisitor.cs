using System.Runtime.CompilerServices;

namespace Gorvel;

/// <summary>
/// The exact ray test of a sphere tree's leaves, one index slot at a time: a cheap test of the ray's
/// distance from the centre first, then the zero-tolerance ray–sphere test, whose distance it keeps.
/// </summary>
internal readonly struct SphereRayVisitor : IBoxTreeVisitor
{
    private readonly Vector4[] _spheres;
    private readonly Ray _ray;
    private readonly List<int> _slots;
    private readonly List<float> _distances;

    public SphereRayVisitor(Vector4[] spheres, Ray ray, List<int> slots, List<float> distances)
    {
        _spheres = spheres;
        _ray = ray;
        _slots = slots;
        _distances = distances;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Visit(int slot)
    {
        var s = _spheres[slot];
        var center = new Vector3(s.X, s.Y, s.Z);
        // Clearly off the ray's line, or wholly behind its origin: the exact test would say no. The
        // margins are far wider than the rounding of either test.
        var oc = center - _ray.Origin;
        float along = Vector3.Dot(oc, _ray.Direction);
        float l2 = oc.LengthSquared();
        if (l2 - along * along > s.W * s.W * 1.002f + 1e-6f * l2 + 1e-12f) return;
        if (along < -(s.W * 1.001f + 1e-5f * MathF.Sqrt(l2) + 1e-6f)) return;
        if (!SphereMath.Raycast(_ray, out float t, center, s.W, new SphereEpsilon())) return;
        _slots.Add(slot);
        _distances.Add(t);
    }
}
