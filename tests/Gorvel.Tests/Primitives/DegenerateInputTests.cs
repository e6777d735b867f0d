/*
 * Feeds rays without a direction, or with NaN or infinite numbers, to the raycasts of the
 * primitives, and then tries collapsed shapes and empty point lists. Rays supplies names, Make
 * turns a name into a ray, and EveryPrimitiveMisses collects the results before it asserts. Bad
 * input has to give false with t = 0, or −1 where an index is returned, and not an exception or a
 * NaN. A sphere of radius zero is different: it can still be hit.
 */
using System.Numerics;
using Stancewright.Engine;
using static Gorvel.Tests.Approx;

namespace Gorvel.Tests.Primitives;

/// <summary>Rays with no direction or with non-finite numbers never throw and never report a hit.</summary>
public class DegenerateInputTests
{
    public static TheoryData<string> Rays => new() { "zero direction", "NaN origin", "NaN direction", "infinite origin" };

    /// <summary>
    /// The last arm serves "infinite origin" and also takes any name it doesn't know, so a new
    /// entry in Rays needs its own arm or it would silently repeat that case.
    /// </summary>
    private static Ray Make(string kind) => kind switch
    {
        "zero direction" => new Ray(V(0, 0, -5), Vector3.Zero),
        "NaN origin" => new Ray(V(float.NaN, 0, -5), V(0, 0, 1)),
        "NaN direction" => new Ray(V(0, 0, -5), V(float.NaN, 0, 1)),
        _ => new Ray(V(float.PositiveInfinity, 0, -5), V(0, 0, 1)),
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void EveryPrimitiveMisses(string kind)
    {
        var ray = Make(kind);
        var q = Quaternion.Identity;
        var results = new List<(string name, bool hit, float t)>();
        // C# evaluates arguments from left to right, so in the calls below the raycast has written
        // t before t is read as the last argument. With t placed ahead of the raycast, the
        // previous shape's distance would be recorded.
        void Add(string name, bool hit, float t) => results.Add((name, hit, t));
        float t;

        Add("sphere", SphereMath.Raycast(ray, out t, Vector3.Zero, 1, new SphereEpsilon()), t);
        Add("box", BoxMath.Raycast(ray, out t, Vector3.Zero, Vector3.One, q, new BoxEpsilon()), t);
        Add("flat box", BoxMath.Raycast(ray, out t, Vector3.Zero, V(1, 0, 1), q, new BoxEpsilon()), t);
        Add("cylinder", CylinderMath.Raycast(ray, out t, Vector3.Zero, V(0, 1, 0), 1, new CylinderEpsilon()), t);
        Add("cone", ConeMath.Raycast(ray, out t, Vector3.Zero, 1, 1, q, new ConeEpsilon()), t);
        Add("torus", TorusMath.Raycast(ray, out t, Vector3.Zero, 1, 0.2f, q, new TorusEpsilon()), t);
        Add("prism", PrismMath.RaycastTriangular(ray, out t, Vector3.Zero, 1, 1, 1, 1, 1, q), t);
        Add("pyramid", PyramidMath.Raycast(ray, out t, Vector3.Zero, 1, 1, 1, q), t);
        // A zero direction has a dot product of 0 with the plane normal, just like an edge-on ray.
        // ExtrudeEps = 0.1 gives the flat shapes a thickness, so their edge-on test has to turn
        // down the bad rays too.
        var edgeOn = new TriangleEpsilon { ExtrudeEps = 0.1f };
        Add("triangle", TriangleMath.Raycast(ray, out t, V(-1, -1, 0), V(0, 1, 0), V(1, -1, 0), edgeOn), t);
        Add("quad", QuadMath.Raycast(ray, out t, Vector3.Zero, 1, 1, V(1, 0, 0), V(0, 1, 0), new QuadEpsilon { ExtrudeEps = 0.1f }), t);
        Add("circle", CircleMath.Raycast(ray, out t, Vector3.Zero, 1, V(0, 0, 1), new CircleEpsilon { ExtrudeEps = 0.1f }), t);
        Add("arc", ArcMath.RaycastLgArc(ray, out t, Vector3.Zero, V(1, 0, 0), V(0, 0, 1), 270, new ArcEpsilon { ExtrudeEps = 0.1f }), t);
        Add("segment", SegmentMath.Raycast(ray, out t, V(-1, 0, 0), V(1, 0, 0), new SegmentEpsilon { RaycastEps = 0.1f }), t);

        foreach (var (name, hit, dist) in results)
        {
            Assert.False(hit, $"{name} reported a hit for a ray with {kind}");
            Assert.Equal(0f, dist);
        }
    }

    [Fact]
    public void QuadraticWithoutANumberHasNoRoots()
    {
        Assert.False(Gorvel.MathEx.SolveQuadratic(1, float.NaN, 0, out var t1, out var t2));
        // Adding the roots checks both for NaN at once, since a NaN in either makes the sum NaN.
        Assert.Equal(0f, t1 + t2);
    }

    [Fact]
    public void DegenerateShapesGiveTheFormulaResults()
    {
        var ray = new Ray(V(0, 0, -5), V(0, 0, 1));
        // A zero radius sphere on the ray is a point the ray meets.
        Assert.True(SphereMath.Raycast(ray, out var t, Vector3.Zero, 0, new SphereEpsilon()));
        // The distance runs from z = −5 to the centre at 0.
        Equal(5f, t);
        // Collinear triangle vertices have no plane.
        Assert.False(TriangleMath.Raycast(ray, out t, V(-1, 0, 0), V(0, 0, 0), V(1, 0, 0), new TriangleEpsilon()));
        // Parallel right and up vectors give a quad without a normal.
        Assert.False(QuadMath.Raycast(ray, out t, Vector3.Zero, 1, 1, V(1, 0, 0), V(1, 0, 0), new QuadEpsilon()));
        // Too-short polygon lists answer false.
        Assert.False(PolygonMath.Contains3DPoint(Vector3.Zero, false, Array.Empty<Vector3>(), false, V(0, 0, 1), new PolygonEpsilon()));
        Assert.False(PolygonMath.Is2DPointOnBorder(Vector2.Zero, Array.Empty<Vector2>(), true, new PolygonEpsilon()));
        // The result is an index into the list, so an empty list gives −1, which can't be taken
        // for a position.
        Assert.Equal(-1, Vector3Ex.GetPointClosestToPoint(Array.Empty<Vector3>(), Vector3.Zero));
        Assert.Equal(-1, PlaneEx.GetClosestPtInFrontOrOnPlane(new Plane(V(0, 1, 0), 0), Array.Empty<Vector3>()));
    }
}
