/*
 * Checks raycasts, containment, wire tests and bounding boxes of triangles, quads, circles, arcs,
 * segments, 2D lines and polygons. Many shapes lie in the plane z = 5 and meet rays from z = 0
 * along +Z, so the usual distance is 5. Table tests build a ray with R and pass the outcome to
 * Check, while At places arc points by angle. A ray nearly parallel to a shape's plane is tested
 * against a thin solid of ExtrudeEps instead, and its t depends on the shape: 0 for triangle, quad
 * and arc, the real distance for the circle.
 */
using System.Numerics;
using Stancewright.Engine;
using static Gorvel.Tests.Approx;

namespace Gorvel.Tests.Primitives;

/// <summary>Ray tables and containment of the flat primitives, with the edge-on rules.</summary>
public class FlatRayTests
{
    /// <summary>
    /// The direction needn't have unit length. Expected distances are measured in world units, as
    /// the slanted quad row shows with direction (0, 0.1, 1).
    /// </summary>
    private static Ray R(float ox, float oy, float oz, float dx, float dy, float dz) => new(V(ox, oy, oz), V(dx, dy, dz));

    /// <summary>
    /// The base is 2 wide at y = −1 and the apex is at y = 1. (P1 − P0) × (P2 − P0) = (0, 0, −4),
    /// so the front faces the rays that start at z = 0.
    /// </summary>
    private static readonly Vector3 P0 = V(-1, -1, 5), P1 = V(0, 1, 5), P2 = V(1, -1, 5);

    /// <summary>
    /// Whatever the row gives as expectedT, a miss has to leave t at 0, so a distance left over
    /// from a rejected plane hit fails.
    /// </summary>
    private static void Check(bool expectedHit, float expectedT, bool hit, float t, float eps = 1e-3f)
    {
        Assert.Equal(expectedHit, hit);
        Equal(expectedHit ? expectedT : 0f, t, eps);
    }

    /// <summary>
    /// At y = 0 the right edge is at x = 0.5, so the edge itself counts as a hit. x = 1.05 is 0.05
    /// past corner P2 and needs the AreaEps of 0.1. Rays along +X at z = 5 lie in the plane:
    /// without ExtrudeEps they miss, and with 0.1 they can hit the thin box but report 0, not the
    /// distance travelled.
    /// </summary>
    [Theory]
    [InlineData("hit", 0, 0, 0, 0, 0, 1, 0, 0, true, 5)]
    [InlineData("miss", 1, 1, 0, 0, 0, 1, 0, 0, false, 0)]
    [InlineData("behind", 0, 0, 10, 0, 0, 1, 0, 0, false, 0)]
    [InlineData("on an edge", 0.5f, 0, 0, 0, 0, 1, 0, 0, true, 5)]
    [InlineData("outside, within AreaEps", 1.05f, -1, 0, 0, 0, 1, 0.1f, 0, true, 5)]
    [InlineData("from behind the plane", 0, 0, 10, 0, 0, -1, 0, 0, true, 5)]
    [InlineData("in the plane, no extrusion", -5, 0, 5, 1, 0, 0, 0, 0, false, 0)]
    [InlineData("in the plane, edge-on box: t stays 0", -5, 0, 5, 1, 0, 0, 0, 0.1f, true, 0)]
    [InlineData("edge-on beside the triangle", -5, 3, 5, 1, 0, 0, 0, 0.1f, false, 0)]
    public void Triangle(string _, float ox, float oy, float oz, float dx, float dy, float dz, float areaEps, float extrudeEps, bool hit, float t)
    {
        var eps = new TriangleEpsilon { AreaEps = areaEps, ExtrudeEps = extrudeEps };
        Check(hit, t, TriangleMath.Raycast(R(ox, oy, oz, dx, dy, dz), out var d, P0, P1, P2, eps), d);
    }

    [Fact]
    public void TriangleWireAndDegenerate()
    {
        var eps = new TriangleEpsilon { WireEps = 0.1f };
        // The centre is farther than 0.1 from the edges. x = 0.52 is just outside the triangle,
        // about 0.018 from the right edge, so the wire band reaches outwards as well.
        Assert.False(TriangleMath.RaycastWire(R(0, 0, 0, 0, 0, 1), out var t, P0, P1, P2, eps));
        Assert.True(TriangleMath.RaycastWire(R(0.52f, 0, 0, 0, 0, 1), out t, P0, P1, P2, eps));
        Equal(5f, t);
        // An edge-on ray hits the wire anywhere over the grown triangle, not only near its edges.
        var edgeOn = new TriangleEpsilon { WireEps = 0.01f, ExtrudeEps = 0.1f };
        // The ray crosses the plane y = 0 at (0, 0, 9), about 0.1 from the slanted edges and so
        // well beyond WireEps = 0.01. Its dot product with the normal is about 0.05, small enough
        // to be treated as edge-on.
        Assert.True(TriangleMath.RaycastWire(new Ray(V(0, -0.2f, 5), V(0, 0.05f, 1)), out _, V(-1, 0, 0), V(0, 0, 10), V(1, 0, 0), edgeOn));

        Assert.False(TriangleMath.Raycast(R(0, 0, 0, 0, 0, 1), out t, V(0, 0, 5), V(1, 0, 5), V(2, 0, 5), new TriangleEpsilon()));
        Assert.Equal(0f, t);
    }

    [Theory]
    [InlineData(0, 0, 5, true, true)]
    [InlineData(0, 0, 5.05f, true, false)]
    [InlineData(0, 0, 5.05f, false, true)]
    [InlineData(0.6f, 0.5f, 5, false, false)]
    public void TriangleContainmentEitherWinding(float x, float y, float z, bool checkOnPlane, bool inside)
    {
        // z = 5.05 is 0.05 off the plane, more than ExtrudeEps, so it is out when checkOnPlane is
        // set; without the flag that distance doesn't count. At y = 0.5 the triangle reaches 0.25
        // to each side, which leaves x = 0.6 out. The second call reverses the vertices, and with
        // them the normal.
        var eps = new TriangleEpsilon { ExtrudeEps = 0.01f };
        Assert.Equal(inside, TriangleMath.Contains3DPoint(V(x, y, z), checkOnPlane, P0, P1, P2, eps));
        Assert.Equal(inside, TriangleMath.Contains3DPoint(V(x, y, z), checkOnPlane, P2, P1, P0, eps));
    }

    [Fact]
    public void TriangleThinBoxCoversTheGrownTriangle()
    {
        var eps = new TriangleEpsilon { AreaEps = 0.1f, ExtrudeEps = 0.05f };
        // AreaEps is added at both ends of X and Z, and ExtrudeEps on both sides of Y, the
        // thickness: X is 4/√5 + 0.2 ≈ 1.989, Z is √5 + 0.2 ≈ 2.436 and Y is 2 × 0.05 = 0.1.
        var box = TriangleMath.Calc3DTriangleOBB(P0, P1, P2, V(0, 0, 1), eps);
        // Longest edge P0–P1 (ties go to the earlier edge); the width is the third vertex's distance from it.
        Equal(V(4f / MathF.Sqrt(5f) + 0.2f, 0.1f, MathF.Sqrt(5f) + 0.2f), box.Size, 1e-3f);
        foreach (var p in new[] { P0, P1, P2, (P0 + P1 + P2) / 3f })
            Assert.True(BoxMath.ContainsPoint(p, box.Center, box.Size, box.Rotation, new BoxEpsilon()));
        // This point is 0.1 off the plane, twice the box's half thickness.
        Assert.False(BoxMath.ContainsPoint(V(0, 0, 5.1f), box.Center, box.Size, box.Rotation, new BoxEpsilon()));
        Equal(0.05f * 2, box.Size.Y);
    }

    [Fact]
    public void TrianglePointsAndAltitudes()
    {
        var eq = TriangleMath.CalcEqTriangle3DPoints(Vector3.Zero, 2, Quaternion.Identity);
        // For side 2 the altitude is 2 × 0.8660254 ≈ 1.732. The given centre is the centroid, so
        // the base lies a third of that below it (−0.577) and the apex two thirds above (1.155).
        Equal(V(-1, -0.57735026f, 0), eq[0]);
        Equal(V(0, 1.1547005f, 0), eq[1]);
        Equal(V(1, -0.57735026f, 0), eq[2]);
        var eq2 = TriangleMath.CalcEqTriangle2DPoints(new Vector2(1, 1), 2, QuaternionEx.AngleAxis(90, V(0, 0, 1)));
        // The corner is turned about the centre and then moved: (−1, −0.577) becomes (0.577, −1)
        // after 90 degrees, and adding (1, 1) gives (1.577, 0).
        Equal(new Vector2(1.5773503f, 0), eq2[0]);
        Assert.Equal(0.8660254f, TriangleMath.EqTriangleAltFactor);
        Equal(5f, TriangleMath.CalcRATriangleHypotenuse(3, 4));
        // The altitude onto the hypotenuse is the product of the legs over its length, 3 × 4 / 5.
        Equal(2.4f, TriangleMath.CalcRATriangleAltitude(new Vector2(3, 4)));
        var ra = TriangleMath.CalcRATriangle3DPoints(V(1, 0, 0), 2, 3, Quaternion.Identity);
        // The right-angled corner comes first, then the end of the Y leg, then that of the X leg.
        // The first length is the one along X, the reverse of
        // TriangleMesh.CreateRightAngledTriangleXY.
        Assert.Equal(new[] { V(1, 0, 0), V(1, 3, 0), V(3, 0, 0) }, ra);
        var ra2 = TriangleMath.CalcRATriangle2DPoints(Vector2.Zero, 2, 3, 90);
        Equal(new Vector2(-3, 0), ra2[1]);
        Equal(new Vector2(0, 2), ra2[2]);
        Assert.True(TriangleMath.Contains2DPoint(new Vector2(0.2f, 0.2f), Vector2.Zero, new Vector2(0, 1), new Vector2(1, 0), new TriangleEpsilon()));
    }

    /// <summary>
    /// The quad spans x from −1 to 1 and y from −0.5 to 0.5, borders included. The slanted ray
    /// meets the top edge at (0, 0.5, 5), so t is √(0.5² + 5²) ≈ 5.025.
    /// </summary>
    [Theory]
    [InlineData("hit", 0, 0, 0, 0, 0, 1, true, 5)]
    [InlineData("miss", 2, 0, 0, 0, 0, 1, false, 0)]
    [InlineData("behind", 0, 0, 6, 0, 0, 1, false, 0)]
    [InlineData("corner", 1, 0.5f, 0, 0, 0, 1, true, 5)]
    [InlineData("slanted", 0, 0, 0, 0, 0.1f, 1, true, 5.0249376f)]
    public void Quad(string _, float ox, float oy, float oz, float dx, float dy, float dz, bool hit, float t) =>
        Check(hit, t, QuadMath.Raycast(R(ox, oy, oz, dx, dy, dz), out var d, V(0, 0, 5), 2, 1, V(1, 0, 0), V(0, 1, 0), new QuadEpsilon()), d);

    /// <summary>
    /// The switch to the thin box lies near 0.09 for the dot product of direction and normal:
    /// 0.0901 still gets the plane test, 0.0899 gets the box.
    /// </summary>
    [Theory]
    [InlineData(0.0901f, false)]
    [InlineData(0.0899f, true)]
    [InlineData(0f, true)]
    public void EdgeOnThreshold(float dot, bool edgeOnHit)
    {
        // A ray beside the quad that meets its plane outside it: only the edge-on box can hit.
        var dir = V(MathF.Sqrt(1 - dot * dot), 0, dot);
        // The ray starts half a unit before (−1.5, 0, 5), where it crosses the plane 0.5 to the
        // left of the quad. By x = −1 it is about 0.045 off the plane, within ExtrudeEps = 0.1, so
        // it enters the box.
        var ray = new Ray(V(-1.5f, 0, 5) - dir * 0.5f, dir);
        var eps = new QuadEpsilon { ExtrudeEps = 0.1f };
        bool hit = QuadMath.Raycast(ray, out var t, V(0, 0, 5), 2, 1, V(1, 0, 0), V(0, 1, 0), eps);
        Assert.Equal(edgeOnHit, hit);
        Assert.Equal(0f, t);
    }

    [Fact]
    public void QuadWireAndDegenerate()
    {
        var eps = new QuadEpsilon { WireEps = 0.05f };
        Assert.False(QuadMath.RaycastWire(R(0, 0, 0, 0, 0, 1), out _, V(0, 0, 5), 2, 1, V(1, 0, 0), V(0, 1, 0), eps));
        // y = 0.48 is 0.02 below the top edge, within WireEps = 0.05.
        Assert.True(QuadMath.RaycastWire(R(0.3f, 0.48f, 0, 0, 0, 1), out var t, V(0, 0, 5), 2, 1, V(1, 0, 0), V(0, 1, 0), eps));
        Equal(5f, t);
        Assert.False(QuadMath.Raycast(R(0, 0, 0, 0, 0, 1), out t, V(0, 0, 5), 2, 1, V(1, 0, 0), V(1, 0, 0), new QuadEpsilon()));
        Assert.True(QuadMath.Raycast(R(1.2f, 0, 0, 0, 0, 1), out _, V(0, 0, 5), 2, 1, V(1, 0, 0), V(0, 1, 0), new QuadEpsilon { WidthEps = 0.5f }));
    }

    [Fact]
    public void QuadCornersAndContainment()
    {
        var c = QuadMath.Calc3DQuadCornerPoints(V(0, 0, 5), new Vector2(2, 1), Quaternion.Identity);
        Assert.Equal(new[] { V(-1, 0.5f, 5), V(1, 0.5f, 5), V(1, -0.5f, 5), V(-1, -0.5f, 5) }, c);
        Assert.Equal(V(1, -0.5f, 5), QuadMath.Calc3DQuadCorner(V(0, 0, 5), new Vector2(2, 1), Quaternion.Identity, QuadCorner.BottomRight));
        var box = QuadMath.Calc3DQuadOBB(V(0, 0, 5), new Vector2(2, 1), Quaternion.Identity, new QuadEpsilon { SizeEps = new Vector2(1, 1), ExtrudeEps = 0.5f });
        // SizeEps is added once to width and height (2 + 1 and 1 + 1), while ExtrudeEps counts on
        // both sides of the plane, so 0.5 gives a depth of 1.
        Equal(V(3, 2, 1), box.Size);
        Assert.True(QuadMath.Contains3DPoint(V(0.5f, 0, 5.01f), false, V(0, 0, 5), 2, 1, V(1, 0, 0), V(0, 1, 0), new QuadEpsilon()));
        Assert.False(QuadMath.Contains3DPoint(V(0.5f, 0, 5.01f), true, V(0, 0, 5), 2, 1, V(1, 0, 0), V(0, 1, 0), new QuadEpsilon()));
        // A turn of 90 degrees puts the width of 2 along Y and the height of 1 along X, so 0.9 is
        // inside on Y and outside on X.
        Assert.True(QuadMath.Contains2DPoint(new Vector2(0, 0.9f), Vector2.Zero, 2, 1, 90, new QuadEpsilon()));
        Assert.False(QuadMath.Contains2DPoint(new Vector2(0.9f, 0), Vector2.Zero, 2, 1, 90, new QuadEpsilon()));
        Assert.True(QuadMath.Is2DPointOnBorder(new Vector2(0.95f, 0.2f), Vector2.Zero, 2, 1, 0, new QuadEpsilon { WireEps = 0.1f }));
        Assert.False(QuadMath.Is2DPointOnBorder(new Vector2(0.5f, 0.2f), Vector2.Zero, 2, 1, 0, new QuadEpsilon { WireEps = 0.1f }));
    }

    /// <summary>
    /// The limit is inclusive: x = 1.25 equals radius + RadiusEps and hits. An edge-on ray is
    /// tested against a cylinder, and its t is the true distance, 4 from x = −5 to the rim at x =
    /// −1, unlike the 0 of triangle and quad.
    /// </summary>
    [Theory]
    [InlineData("hit", 0, 0, 0, 0, 0, 1, 0, 0, true, 5)]
    [InlineData("miss", 2, 0, 0, 0, 0, 1, 0, 0, false, 0)]
    [InlineData("behind", 0, 0, 6, 0, 0, 1, 0, 0, false, 0)]
    [InlineData("exactly at radius + RadiusEps", 1.25f, 0, 0, 0, 0, 1, 0.25f, 0, true, 5)]
    [InlineData("edge-on: the cylinder's distance", -5, 0, 5, 1, 0, 0, 0, 0.1f, true, 4)]
    [InlineData("in the plane, no extrusion", -5, 0, 5, 1, 0, 0, 0, 0, false, 0)]
    public void Circle(string _, float ox, float oy, float oz, float dx, float dy, float dz, float radiusEps, float extrudeEps, bool hit, float t)
    {
        var eps = new CircleEpsilon { RadiusEps = radiusEps, ExtrudeEps = extrudeEps };
        Check(hit, t, CircleMath.Raycast(R(ox, oy, oz, dx, dy, dz), out var d, V(0, 0, 5), 1, V(0, 0, 1), eps), d);
    }

    /// <summary>
    /// The band runs from 1 − 0.25 to 1 + 0.25 with both ends included. These numbers are exact in
    /// binary, so the border rows don't hang on rounding.
    /// </summary>
    [Theory]
    [InlineData(0.75f, true)]
    [InlineData(1.25f, true)]
    [InlineData(0.7f, false)]
    [InlineData(0f, false)]
    public void CircleWireBand(float x, bool hit)
    {
        var eps = new CircleEpsilon { WireEps = 0.25f };
        Assert.Equal(hit, CircleMath.RaycastWire(R(x, 0, 0, 0, 0, 1), out var t, V(0, 0, 5), 1, V(0, 0, 1), eps));
        Assert.Equal(hit ? 5f : 0f, t);
        Assert.Equal(hit, CircleMath.Is2DPointOnBorder(new Vector2(x, 0), Vector2.Zero, 1, eps));
    }

    [Fact]
    public void CircleContainmentAndExtents()
    {
        var eps = new CircleEpsilon { RadiusEps = 0.25f, ExtrudeEps = 0.1f };
        Assert.True(CircleMath.Contains3DPoint(V(1.25f, 0, 5), true, V(0, 0, 5), 1, V(0, 0, 1), eps));
        // The point is 0.2 off the plane against an ExtrudeEps of 0.1: out with the plane check,
        // in without it.
        Assert.False(CircleMath.Contains3DPoint(V(0, 0, 5.2f), true, V(0, 0, 5), 1, V(0, 0, 1), eps));
        Assert.True(CircleMath.Contains3DPoint(V(0, 0, 5.2f), false, V(0, 0, 5), 1, V(0, 0, 1), eps));
        Assert.True(CircleMath.Contains2DPoint(new Vector2(0, 1.25f), Vector2.Zero, 1, eps));
        var ext = CircleMath.Calc3DExtentPoints(Vector3.Zero, 2, Quaternion.Identity);
        // The order is +X, +Y, −X, −Y, so after a 90 degree turn the first point lies on +Y.
        Assert.Equal(new[] { V(2, 0, 0), V(0, 2, 0), V(-2, 0, 0), V(0, -2, 0) }, ext);
        var ext2 = CircleMath.Calc2DExtentPoints(Vector2.Zero, 1, 90);
        Equal(new Vector2(0, 1), ext2[0]);
    }

    /// <summary>
    /// The short angle ends at the same point but stays within half a turn. Whole turns drop out
    /// (540 − 360 = 180, −400 + 360 = −40), and an angle over 180 goes the other way round (270 −
    /// 360 = −90). 180 itself stays as it is.
    /// </summary>
    [Theory]
    [InlineData(270, -90)]
    [InlineData(-270, 90)]
    [InlineData(180, 180)]
    [InlineData(540, 180)]
    [InlineData(90, 90)]
    [InlineData(-400, -40)]
    [InlineData(350, -10)]
    public void ShortArcAngle(float degrees, float shortAngle)
    {
        Equal(shortAngle, ArcMath.ConvertToSh3DArcAngle(Vector3.Zero, V(1, 0, 0), V(0, 0, 1), degrees), 1e-2f);
        Equal(shortAngle, ArcMath.ConvertToSh2DArcAngle(Vector2.Zero, new Vector2(1, 0), degrees), 1e-2f);
    }

    /// <summary>
    /// Gives the point at distance r from the origin in the plane z = 0, with the angle counted
    /// from +X towards +Y.
    /// </summary>
    private static Vector3 At(float degrees, float r) => V(r * MathF.Cos(degrees * MathF.PI / 180f), r * MathF.Sin(degrees * MathF.PI / 180f), 0);

    /// <summary>
    /// The arc covers 0 to 270 degrees, so 300 falls in the gap. At −1 degree and radius 0.5 a
    /// point is 0.5 × sin 1° ≈ 0.009 from the starting radius, which AreaEps = 0.05 takes in and 0
    /// doesn't.
    /// </summary>
    [Theory]
    [InlineData(300, 0.5f, 0, false)]
    [InlineData(135, 0.9f, 0, true)]
    [InlineData(135, 1.1f, 0, false)]
    [InlineData(-1, 0.5f, 0.05f, true)]
    [InlineData(-1, 0.5f, 0, false)]
    [InlineData(10, 0.5f, 0, true)]
    public void LongArcOf270Degrees(float pointDegrees, float pointRadius, float areaEps, bool inside)
    {
        var eps = new ArcEpsilon { AreaEps = areaEps };
        Assert.Equal(inside, ArcMath.LgArcContains3DPoint(At(pointDegrees, pointRadius), false, Vector3.Zero, V(1, 0, 0), V(0, 0, 1), 270, eps));
        var p = At(pointDegrees, pointRadius);
        Assert.Equal(inside, ArcMath.LgArcContains2DPoint(new Vector2(p.X, p.Y), Vector2.Zero, new Vector2(1, 0), 270, eps));
    }

    /// <summary>
    /// The arc covers 0 to 90 degrees. At 91 degrees and radius 0.5 the point is about 0.009 past
    /// the end radius, within AreaEps = 0.05.
    /// </summary>
    [Theory]
    [InlineData(45, 0.5f, 0, true)]
    [InlineData(-45, 0.5f, 0, false)]
    [InlineData(100, 0.5f, 0, false)]
    [InlineData(91, 0.5f, 0.05f, true)]
    public void ShortArcOf90Degrees(float pointDegrees, float pointRadius, float areaEps, bool inside)
    {
        var eps = new ArcEpsilon { AreaEps = areaEps };
        Assert.Equal(inside, ArcMath.ShArcContains3DPoint(At(pointDegrees, pointRadius), true, Vector3.Zero, V(1, 0, 0), V(0, 0, 1), 90, eps));
        // The short form of −270 is the same arc.
        var p = At(pointDegrees, pointRadius);
        Assert.Equal(inside, ArcMath.ShArcContains2DPoint(new Vector2(p.X, p.Y), Vector2.Zero, new Vector2(1, 0), -270, eps));
    }

    /// <summary>
    /// The wire is the rim plus the two radii that bound the sector. Radius 0.5 therefore counts at
    /// 0 and 90 degrees but not at 45, where the nearest radius is about 0.35 away.
    /// </summary>
    [Theory]
    [InlineData(45, 1f, true)]
    [InlineData(45, 0.5f, false)]
    [InlineData(0, 0.5f, true)]
    [InlineData(90, 0.5f, true)]
    [InlineData(200, 1f, false)]
    public void ArcWire(float pointDegrees, float pointRadius, bool on)
    {
        var eps = new ArcEpsilon { WireEps = 0.05f };
        Assert.Equal(on, ArcMath.Is3DPointOnShArcWire(At(pointDegrees, pointRadius), false, Vector3.Zero, V(1, 0, 0), V(0, 0, 1), 90, eps));
        // The 270-degree arc from 90 back to 0 the long way shares the two radii.
        bool onLong = pointDegrees is 0 or 90 || (pointRadius == 1f && pointDegrees > 90);
        // This arc starts at 90 degrees and ends at 360, so the rim at 45 degrees is in its gap
        // and the rim at 200 is on it.
        Assert.Equal(onLong, ArcMath.Is3DPointOnLgArcWire(At(pointDegrees, pointRadius), false, Vector3.Zero, At(90, 1), V(0, 0, 1), 270, eps));
    }

    [Fact]
    public void ArcRaysAndEdgeOnBoxes()
    {
        var eps = new ArcEpsilon();
        var p = At(45, 0.5f);
        Assert.True(ArcMath.RaycastShArc(new Ray(p + V(0, 0, -5), V(0, 0, 1)), out var t, Vector3.Zero, V(1, 0, 0), V(0, 0, 1), 90, eps));
        Equal(5f, t);
        Assert.False(ArcMath.RaycastShArc(new Ray(At(-45, 0.5f) + V(0, 0, -5), V(0, 0, 1)), out t, Vector3.Zero, V(1, 0, 0), V(0, 0, 1), 90, eps));
        // The sign of the angle sets the side: −270 from +X runs clockwise and passes −45 degrees,
        // while +270 would leave that direction in the gap.
        Assert.True(ArcMath.RaycastLgArc(new Ray(At(-45, 0.5f) + V(0, 0, -5), V(0, 0, 1)), out t, Vector3.Zero, V(1, 0, 0), V(0, 0, 1), -270, eps));
        Assert.True(ArcMath.RaycastShArcWire(new Ray(At(45, 1f) + V(0, 0, -5), V(0, 0, 1)), out _, Vector3.Zero, V(1, 0, 0), V(0, 0, 1), 90, new ArcEpsilon { WireEps = 0.01f }));
        Assert.False(ArcMath.RaycastLgArcWire(new Ray(At(-45, 0.5f) + V(0, 0, -5), V(0, 0, 1)), out _, Vector3.Zero, V(1, 0, 0), V(0, 0, 1), 270, new ArcEpsilon { WireEps = 0.01f }));

        // Edge-on: a ray in the arc's plane crossing the sector hits its thin box with t = 0.
        var edge = new ArcEpsilon { ExtrudeEps = 0.05f };
        Assert.True(ArcMath.RaycastShArc(new Ray(V(-5, 0.5f, 0), V(1, 0, 0)), out t, Vector3.Zero, V(1, 0, 0), V(0, 0, 1), 90, edge));
        Assert.Equal(0f, t);
        // The box is aligned with the arc's bisector and one corner reaches (0.5, −0.5), outside
        // the sector. The ray is at −0.6 to clear the box, not just the arc.
        Assert.False(ArcMath.RaycastShArc(new Ray(V(-5, -0.6f, 0), V(1, 0, 0)), out t, Vector3.Zero, V(1, 0, 0), V(0, 0, 1), 90, edge));

        var sh = ArcMath.CalcSh3DArcOBB(Vector3.Zero, V(1, 0, 0), V(0, 0, 1), 90, new ArcEpsilon());
        // The box spans the chord, √2, by the radius, 1, and its centre is half a radius along the
        // bisector: 0.5 × cos 45° ≈ 0.354. Y is the thickness, 0 without ExtrudeEps.
        Equal(V(0.35355338f, 0.35355338f, 0), sh.Center);
        Equal(V(1.4142135f, 0, 1), sh.Size);
        var lg = ArcMath.CalcLg3DArcOBB(Vector3.Zero, V(1, 0, 0), V(0, 0, 1), 270, new ArcEpsilon());
        // Past half a turn the width is the full diameter, 2. The other side runs from the far rim
        // to the arc's end points behind the centre: 1 + cos 45° ≈ 1.707.
        Equal(V(2, 0, 1.7071068f), lg.Size);
        // The box has no thickness, so 1e-3 is added to Y to absorb rounding in the rotated
        // points.
        foreach (var q in new[] { At(90, 1), At(180, 1), At(270, 0.99f), At(135, 0.99f) })
            Assert.True(BoxMath.ContainsPoint(q, lg.Center, lg.Size + V(0, 1e-3f, 0), lg.Rotation, new BoxEpsilon()), q.ToString());
    }

    [Fact]
    public void SegmentCapsule()
    {
        // RaycastEps turns the segment into a capsule of radius 0.5. Over the middle the ray meets
        // it at 5 − 0.5 = 4.5. At x = 1.3 it is 0.3 past the end and meets the end sphere at 5 −
        // √(0.25 − 0.09) = 4.6. At x = 2 it passes by.
        var eps = new SegmentEpsilon { RaycastEps = 0.5f };
        Assert.True(SegmentMath.Raycast(R(0, 0, 0, 0, 0, 1), out var t, V(-1, 0, 5), V(1, 0, 5), eps));
        Equal(4.5f, t);
        Assert.True(SegmentMath.Raycast(R(1.3f, 0, 0, 0, 0, 1), out t, V(-1, 0, 5), V(1, 0, 5), eps));
        Equal(4.6f, t);
        Assert.False(SegmentMath.Raycast(R(2, 0, 0, 0, 0, 1), out t, V(-1, 0, 5), V(1, 0, 5), eps));
        Assert.Equal(0f, t);

        // The cylinder answers first even though the start sphere is nearer along this ray.
        Assert.True(SegmentMath.Raycast(R(-5, 0.34f, 5, 1, -0.01f, 0), out t, V(-1, 0, 5), V(1, 0, 5), eps));
        // 4 is the distance from x = −5 to the cylinder's flat end at x = −1; the start sphere is
        // met at about 3.6.
        Assert.True(t > 3.99f && t < 4.01f, t.ToString());
        Assert.True(SphereMath.Raycast(R(-5, 0.34f, 5, 1, -0.01f, 0), out var tSphere, V(-1, 0, 5), 0.5f, new SphereEpsilon()));
        Assert.True(tSphere < t);

        var on = new SegmentEpsilon { PtOnSegmentEps = 0.1f };
        // A point exactly PtOnSegmentEps away still counts.
        Assert.True(SegmentMath.Is3DPointOnSegment(V(0, 0.1f, 5), V(-1, 0, 5), V(1, 0, 5), on));
        Assert.False(SegmentMath.Is3DPointOnSegment(V(1.2f, 0, 5), V(-1, 0, 5), V(1, 0, 5), on));
        Assert.True(SegmentMath.Is2DPointOnSegment(new Vector2(1.05f, 0), new Vector2(-1, 0), new Vector2(1, 0), on));
        // The projection goes onto the endless line: x = 3 is past the segment's end at 1 and
        // isn't clamped.
        Equal(V(3, 0, 5), SegmentMath.ProjectPtOnSegment(V(3, 2, 5), V(-1, 0, 5), V(1, 0, 5)));
    }

    [Fact]
    public void Line2D()
    {
        // The direction is at right angles to the line's normal, so the ray runs parallel to the
        // line and there is no distance to give.
        Assert.False(PlaneMath.Raycast2D(Vector2.Zero, new Vector2(1, 0), new Vector2(0, 1), new Vector2(0, 2), out var t));
        Assert.Equal(0f, t);
        // The line lies behind the origin. The result is false, yet t keeps the signed distance
        // −2, so here t = 0 is no mark of a miss.
        Assert.False(PlaneMath.Raycast2D(Vector2.Zero, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, -2), out t));
        Equal(-2f, t);
        Assert.True(PlaneMath.Raycast2D(Vector2.Zero, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 2), out t));
        Equal(2f, t);
    }

    // A unit square in the z = 5 plane, clockwise as seen from the −Z side.
    private static readonly Vector3[] Square = { V(0, 0, 5), V(0, 1, 5), V(1, 1, 5), V(1, 0, 5) };

    [Fact]
    public void PolygonListLengths()
    {
        // With the closed flag set, the list has to repeat its first point at the end, so a
        // triangle needs 4 entries and 3 are refused. With the flag off, 3 are enough and 2 are
        // too few.
        var tri = new[] { V(0, 0, 5), V(0, 1, 5), V(1, 0, 5) };
        var n = Vector3Ex.Normalize(Vector3.Cross(tri[1] - tri[0], tri[2] - tri[0]));
        var ray = R(0.2f, 0.2f, 0, 0, 0, 1);
        Assert.False(PolygonMath.Raycast(ray, out _, tri, true, n, new PolygonEpsilon()));
        Assert.True(PolygonMath.Raycast(ray, out var t, tri, false, n, new PolygonEpsilon()));
        Equal(5f, t);
        var closed = new[] { tri[0], tri[1], tri[2], tri[0] };
        Assert.True(PolygonMath.Raycast(ray, out t, closed, true, n, new PolygonEpsilon()));
        Assert.False(PolygonMath.Contains3DPoint(V(0.2f, 0.2f, 5), false, tri.Take(2).ToList(), false, n, new PolygonEpsilon()));
    }

    [Fact]
    public void PolygonContainmentAndBorder()
    {
        var n = Vector3Ex.Normalize(Vector3.Cross(Square[1] - Square[0], Square[2] - Square[0]));
        // AreaEps widens the area (x = 1.05 is in, 1.2 is out), ExtrudeEps limits the distance
        // from the plane when the flag is set (0.1 off is out), and WireEps sets the border band
        // (0.97 is 0.03 from the edge).
        var eps = new PolygonEpsilon { AreaEps = 0.1f, ExtrudeEps = 0.01f, WireEps = 0.05f };
        Assert.True(PolygonMath.Contains3DPoint(V(1.05f, 0.5f, 5), true, Square, false, n, eps));
        Assert.False(PolygonMath.Contains3DPoint(V(1.2f, 0.5f, 5), true, Square, false, n, eps));
        Assert.False(PolygonMath.Contains3DPoint(V(0.5f, 0.5f, 5.1f), true, Square, false, n, eps));
        Assert.True(PolygonMath.Is3DPointOnBorder(V(0.97f, 0.5f, 5.1f), false, Square, false, n, eps));
        Assert.False(PolygonMath.Is3DPointOnBorder(V(0.97f, 0.5f, 5.1f), true, Square, false, n, eps));
        Assert.False(PolygonMath.Is3DPointOnBorder(V(0.5f, 0.5f, 5), true, Square, false, n, eps));
        Assert.False(PolygonMath.Raycast(R(0.5f, 0.5f, 0, 1, 0, 0), out _, Square, false, n, eps));

        var sq2 = Square.Select(p => new Vector2(p.X, p.Y)).ToList();
        Assert.True(PolygonMath.Contains2DPoint(new Vector2(0.5f, 0.5f), sq2, false, new PolygonEpsilon()));
        Assert.False(PolygonMath.Contains2DPoint(new Vector2(1.5f, 0.5f), sq2, false, new PolygonEpsilon()));
        // x = 1.02 is outside the square but 0.02 from its edge, so the border band covers the
        // outer side too.
        Assert.True(PolygonMath.Is2DPointOnBorder(new Vector2(1.02f, 0.5f), sq2, false, eps));
        Assert.False(PolygonMath.Is2DPointOnBorder(new Vector2(1.02f, 0.5f), sq2.Take(2).ToList(), false, eps));
    }

    [Fact]
    public void ThickBorderBand()
    {
        var border = new List<Vector2> { new(0, 0), new(0, 1), new(1, 1), new(1, 0), new(0, 0) };
        // The same square moved out by 0.2 on each side, point for point and closed as well. A
        // point is on the thick border when it lies between the two outlines: (−0.1, 0.5) does,
        // (0.5, 0.5) is inside the inner one and (0.5, 1.3) beyond the outer one.
        var thick = new List<Vector2> { new(-0.2f, -0.2f), new(-0.2f, 1.2f), new(1.2f, 1.2f), new(1.2f, -0.2f), new(-0.2f, -0.2f) };
        var eps = new PolygonEpsilon();
        Assert.True(PolygonMath.Is2DPointOnThickBorder(new Vector2(-0.1f, 0.5f), border, thick, true, eps));
        Assert.True(PolygonMath.Is2DPointOnThickBorder(new Vector2(0.5f, 1.1f), border, thick, true, eps));
        Assert.False(PolygonMath.Is2DPointOnThickBorder(new Vector2(0.5f, 0.5f), border, thick, true, eps));
        Assert.False(PolygonMath.Is2DPointOnThickBorder(new Vector2(0.5f, 1.3f), border, thick, true, eps));
        // The point that passed first is refused once the second list lacks its closing entry, 4
        // points against 5.
        Assert.False(PolygonMath.Is2DPointOnThickBorder(new Vector2(-0.1f, 0.5f), border, thick.Take(4).ToList(), true, eps));
    }
}
