/*
 * Pins the results of ray casts, containment checks, tolerances and snapping helpers to fixed
 * numbers. The table tests build a ray with R, cast it at one solid in a fixed pose, and pass the
 * returned flag and distance to Check. The solids are mostly small and centred on z = 5 or on the
 * origin, so an expected distance is a short sum. The facts cover what does not fit a table:
 * overloads with two roots or no caps, zero sizes, tolerances, bounding boxes and corner order. No
 * state is shared, so the tests can run in any order.
 */
using System.Numerics;
using Stancewright.Engine;
using static Gorvel.Tests.Approx;

namespace Gorvel.Tests.Primitives;

/// <summary>Ray tables of the solid primitives: hit, miss, inside, tangent, behind, degenerate.</summary>
public class SolidRayTests
{
    /// <summary>
    /// Directions go in as written, and several rows use ones that are not unit length. Expected
    /// distances are still world units: from y = 1 along (0.1, 1, 0) to a cap at y = 2 is
    /// sqrt(1.01) = 1.004988, not 1.
    /// </summary>
    private static Ray R(float ox, float oy, float oz, float dx, float dy, float dz) => new(V(ox, oy, oz), V(dx, dy, dz));

    /// <summary>
    /// A miss must also leave the distance at 0, so the expected distance of a row counts only when
    /// that row expects a hit.
    /// </summary>
    private static void Check(bool expectedHit, float expectedT, bool hit, float t, float eps = 1e-3f)
    {
        Assert.Equal(expectedHit, hit);
        Equal(expectedHit ? expectedT : 0f, t, eps);
    }

    /// <summary>
    /// The centre is (0, 0, 5), so radius 1 is met at 5 - 1 = 4, and the 0.5 tolerance brings that
    /// to 3.5. A start inside gives the distance to the exit, a grazing ray counts as a hit, and
    /// radius 0 still works as a point at 5.
    /// </summary>
    [Theory]
    [InlineData("hit", 0, 0, 0, 0, 0, 1, 1, 0, true, 4)]
    [InlineData("miss", 2, 0, 0, 0, 0, 1, 1, 0, false, 0)]
    [InlineData("inside: exit", 0, 0, 5, 0, 0, 1, 1, 0, true, 1)]
    [InlineData("tangent", 1, 0, 0, 0, 0, 1, 1, 0, true, 5)]
    [InlineData("behind", 0, 0, 10, 0, 0, 1, 1, 0, false, 0)]
    [InlineData("grown radius", 0, 0, 0, 0, 0, 1, 1, 0.5f, true, 3.5f)]
    [InlineData("zero radius point", 0, 0, 0, 0, 0, 1, 0, 0, true, 5)]
    public void Sphere(string _, float ox, float oy, float oz, float dx, float dy, float dz, float radius, float radiusEps, bool hit, float t)
    {
        bool h = SphereMath.Raycast(R(ox, oy, oz, dx, dy, dz), out var d, V(0, 0, 5), radius, new SphereEpsilon { RadiusEps = radiusEps });
        Check(hit, t, h, d);
    }

    [Fact]
    public void SphereBothRoots()
    {
        // From outside, the two distances are entry and exit: 5 - 1 = 4 and 5 + 1 = 6.
        Assert.True(SphereMath.Raycast(R(0, 0, 0, 0, 0, 1), out var t0, out var t1, V(0, 0, 5), 1, new SphereEpsilon()));
        Equal(4f, t0);
        Equal(6f, t1);
        // From the centre the entry lies behind the origin, so both outputs carry the exit
        // distance 1 and neither is negative.
        Assert.True(SphereMath.Raycast(R(0, 0, 5, 0, 0, 1), out t0, out t1, V(0, 0, 5), 1, new SphereEpsilon()));
        Equal(1f, t0);
        Equal(1f, t1);
        Assert.False(SphereMath.Raycast(R(0, 0, 9, 0, 0, 1), out t0, out t1, V(0, 0, 5), 1, new SphereEpsilon()));
        Assert.Equal(0f, t0 + t1);
        // The point is 1.5 from the centre. It is inside only because the setter stores -0.5 as
        // 0.5, making the radius 1.5; a signed tolerance would shrink it to 0.5.
        Assert.True(SphereMath.ContainsPoint(V(0, 0, 6.5f), V(0, 0, 5), 1, new SphereEpsilon { RadiusEps = -0.5f }));
    }

    /// <summary>
    /// A start inside the box gives distance 0, unlike the sphere, which gives the exit. Turned by
    /// 45 degrees the box shows an edge, half a diagonal in front of its centre: 5 - 1.4142136 =
    /// 3.5857864. With one zero size it acts as a quad that can be hit on its face but not edge-on;
    /// with two or three it cannot be hit.
    /// </summary>
    [Theory]
    [InlineData("hit", 0, 0, 0, 0, 0, 1, 2, 2, 2, 0, true, 4)]
    [InlineData("miss", 2, 0, 0, 0, 0, 1, 2, 2, 2, 0, false, 0)]
    [InlineData("inside", 0, 0, 5, 0, 0, 1, 2, 2, 2, 0, true, 0)]
    [InlineData("along a face", 1, 0, 0, 0, 0, 1, 2, 2, 2, 0, true, 4)]
    [InlineData("behind", 0, 0, 10, 0, 0, 1, 2, 2, 2, 0, false, 0)]
    [InlineData("rotated", 0, 0, 0, 0, 0, 1, 2, 2, 2, 45, true, 3.5857864f)]
    [InlineData("flat Y is a quad", 0, 5, 5, 0, -1, 0, 1, 0, 1, 0, true, 5)]
    [InlineData("flat Y edge-on", 0, 0, 0, 0, 0, 1, 1, 0, 1, 0, false, 0)]
    [InlineData("two flat axes", 0, 0, 0, 0, 0, 1, 1, 0, 0, 0, false, 0)]
    [InlineData("three flat axes", 0, 0, 0, 0, 0, 1, 0, 0, 0, 0, false, 0)]
    public void Box(string _, float ox, float oy, float oz, float dx, float dy, float dz, float sx, float sy, float sz, float rotY, bool hit, float t)
    {
        var rot = QuaternionEx.AngleAxis(rotY, V(0, 1, 0));
        bool h = BoxMath.Raycast(R(ox, oy, oz, dx, dy, dz), out var d, V(0, 0, 5), V(sx, sy, sz), rot, new BoxEpsilon());
        Check(hit, t, h, d);
    }

    [Fact]
    public void BoxEpsilonGrowsTheSize()
    {
        // The tolerance is added to the full size, not to each side: 2 + 2 = 4, so the half depth
        // is 2 and the front face moves to z = 3.
        Assert.True(BoxMath.Raycast(R(0, 0, 0, 0, 0, 1), out var t, V(0, 0, 5), V(2, 2, 2), Quaternion.Identity, new BoxEpsilon { SizeEps = V(2, 2, 2) }));
        Equal(3f, t);
        // x = 1.5 lies outside the half width of 1. Widening by 2 gives a half width of 2 and a
        // hit, while the same amount on the height leaves the width, and so the miss, unchanged.
        Assert.True(BoxMath.Raycast(R(1.5f, 0, 0, 0, 0, 1), V(0, 0, 5), V(2, 2, 2), Quaternion.Identity, new BoxEpsilon { WidthEps = 2 }));
        Assert.False(BoxMath.Raycast(R(1.5f, 0, 0, 0, 0, 1), V(0, 0, 5), V(2, 2, 2), Quaternion.Identity, new BoxEpsilon { HeightEps = 2 }));
    }

    /// <summary>
    /// The axis runs from (0, 0, 5) to (0, 2, 5). A ray exactly parallel to it is a miss even
    /// though it crosses both caps, while a slightly tilted one hits. In the nearer cap row the ray
    /// falls 8 units to y = 2 and drifts 0.4 sideways, still within radius 1, so the distance is 8
    /// * sqrt(1.0025) = 8.00999.
    /// </summary>
    [Theory]
    [InlineData("side hit", 0, 1, 0, 0, 0, 1, 1, true, 4)]
    [InlineData("miss", 2, 1, 0, 0, 0, 1, 1, false, 0)]
    [InlineData("inside: side exit", 0, 1, 5, 0, 0, 1, 1, true, 1)]
    [InlineData("inside: cap exit", 0, 1, 5, 0.1f, 1, 0, 1, true, 1.004988f)]
    [InlineData("exactly along the axis", 0, -5, 5, 0, 1, 0, 1, false, 0)]
    [InlineData("tangent", 1, 1, 0, 0, 0, 1, 1, true, 5)]
    [InlineData("behind", 0, 1, 10, 0, 0, 1, 1, false, 0)]
    [InlineData("side beyond the height: nearer cap", 0, 10, 5, 0.05f, -1, 0, 1, true, 8.00999f)]
    [InlineData("zero radius", 0.5f, 1, 0, 0, 0, 1, 0, false, 0)]
    [InlineData("zero radius through the axis line", 0, 1, 0, 0, 0, 1, 0, true, 5)]
    public void Cylinder(string _, float ox, float oy, float oz, float dx, float dy, float dz, float radius, bool hit, float t)
    {
        bool h = CylinderMath.Raycast(R(ox, oy, oz, dx, dy, dz), out var d, V(0, 0, 5), V(0, 2, 5), radius, new CylinderEpsilon());
        Check(hit, t, h, d);
    }

    [Fact]
    public void CylinderDegenerateAndTolerances()
    {
        Assert.False(CylinderMath.Raycast(R(0, 0, 0, 0, 0, 1), out var t, V(0, 0, 5), V(0, 0, 5), 1, new CylinderEpsilon()));
        Assert.Equal(0f, t);
        // Coinciding axis points have no axis direction, so even a tolerance cannot make them hittable.
        Assert.False(CylinderMath.Raycast(R(0, 0, 0, 0, 0, 1), out t, V(0, 0, 5), V(0, 0, 5), 1, new CylinderEpsilon { VertEps = 0.5f }));
        // x = 1.4 is past the radius of 1 but within 1 + 0.5.
        Assert.True(CylinderMath.Raycast(R(1.4f, 1, 0, 0, 0, 1), out _, V(0, 0, 5), V(0, 2, 5), 1, new CylinderEpsilon { RadiusEps = 0.5f }));

        Assert.True(CylinderMath.RaycastNoCaps(R(0, 1, 0, 0, 0, 1), out t, V(0, 0, 5), V(0, 2, 5), 1, new CylinderEpsilon()));
        Equal(4f, t);
        // This ray hits the top cap in the table above. It gets to the side radius x = 1 only
        // after falling 20 units, at y = -10, far below the axis segment, so without caps nothing
        // is left to hit.
        Assert.False(CylinderMath.RaycastNoCaps(R(0, 10, 5, 0.05f, -1, 0), out t, V(0, 0, 5), V(0, 2, 5), 1, new CylinderEpsilon()));
        Assert.Equal(0f, t);
    }

    /// <summary>
    /// A point lying on a cap, here y = 2, counts as inside.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 5, true)]
    [InlineData(0.99f, 0, 5, true)]
    [InlineData(0, 2, 5, true)]
    [InlineData(0, 2.1f, 5, false)]
    [InlineData(1.1f, 1, 5, false)]
    public void CylinderContainment(float x, float y, float z, bool inside) =>
        Assert.Equal(inside, CylinderMath.ContainsPoint(V(x, y, z), V(0, 0, 5), V(0, 2, 5), 1, new CylinderEpsilon()));

    /// <summary>
    /// The base of radius 1 is at y = 0 and the tip at y = 2, so the radius at height y is 1 - y /
    /// 2. That gives 0.5 at y = 1, hence 5 - 0.5 = 4.5 for the side and a miss at x = 0.6, and 0.75
    /// at y = 0.5 for the exit from inside.
    /// </summary>
    [Theory]
    [InlineData("through base and side: base wins", 0, -5, 5, 0, 1, 0, true, 5)]
    [InlineData("side", 0, 1, 0, 0, 0, 1, true, 4.5f)]
    [InlineData("miss", 2, 1, 0, 0, 0, 1, false, 0)]
    [InlineData("behind", 0, 1, 10, 0, 0, 1, false, 0)]
    [InlineData("inside: side exit", 0, 0.5f, 5, 0, 0, 1, true, 0.75f)]
    [InlineData("above the tip", 0, 3, 0, 0, 0, 1, false, 0)]
    [InlineData("past the side near the tip", 0.6f, 1, 0, 0, 0, 1, false, 0)]
    public void Cone(string _, float ox, float oy, float oz, float dx, float dy, float dz, bool hit, float t)
    {
        bool h = ConeMath.Raycast(R(ox, oy, oz, dx, dy, dz), out var d, V(0, 0, 5), 1, 2, Quaternion.Identity, new ConeEpsilon());
        Check(hit, t, h, d);
    }

    [Fact]
    public void ConeDegenerateHeightNeverGivesNaN()
    {
        foreach (var ray in new[] { R(0, 0, 0, 0, 0, 1), R(0, 1, 0, 0, 0, 1), R(0.3f, 5, 5, 0, -1, 0.01f) })
        {
            // Height 0 invites a division by zero. Whether each ray hits is left open; the
            // distance must be finite, and 0 on a miss.
            bool h = ConeMath.Raycast(ray, out var t, V(0, 0, 5), 1, 0, Quaternion.Identity, new ConeEpsilon { VertEps = 0.1f });
            Assert.True(float.IsFinite(t));
            if (!h) Assert.Equal(0f, t);
        }
    }

    /// <summary>
    /// At y = 1 the cone is 0.5 wide from its axis, so 0.45 is inside and 0.55 is not. The base
    /// centre itself counts as inside.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 5, true)]
    [InlineData(0.45f, 1, 5, true)]
    [InlineData(0.55f, 1, 5, false)]
    [InlineData(0, 2.01f, 5, false)]
    [InlineData(0, -0.01f, 5, false)]
    public void ConeContainment(float x, float y, float z, bool inside) =>
        Assert.Equal(inside, ConeMath.ContainsPoint(V(x, y, z), V(0, 0, 5), 1, 2, Quaternion.Identity, new ConeEpsilon()));

    /// <summary>
    /// The ring lies flat around the Y axis with radius 2 and tube radius 0.5, so it fills 1.5 to
    /// 2.5 from the centre. The outer wall is met at 5 - 2.5 = 2.5. The diagonal ray starts 1.5
    /// above the centre and meets the inner wall at x = 1.5, y = 0, after 1.5 * sqrt(2) =
    /// 2.1213203.
    /// </summary>
    [Theory]
    [InlineData("outer wall", 0, 0, 0, 0, 0, 1, true, 2.5f)]
    [InlineData("miss", 5, 0, 0, 0, 0, 1, false, 0)]
    [InlineData("behind", 0, 0, 10, 0, 0, 1, false, 0)]
    [InlineData("exactly along the axis", 0, 10, 5, 0, -1, 0, false, 0)]
    [InlineData("through the hole", 0, 10, 5, 0.01f, -1, 0, false, 0)]
    [InlineData("into the hole, onto the inner wall", 0, 1.5f, 5, 1, -1, 0, true, 2.1213203f)]
    [InlineData("onto the top of the tube", 2, 10, 5, 0, -1, 0.001f, true, 9.5f)]
    public void RingTorus(string _, float ox, float oy, float oz, float dx, float dy, float dz, bool hit, float t)
    {
        bool h = TorusMath.Raycast(R(ox, oy, oz, dx, dy, dz), out var d, V(0, 0, 5), 2, 0.5f, Quaternion.Identity, new TorusEpsilon());
        Check(hit, t, h, d);
    }

    [Fact]
    public void CylindricalTorus()
    {
        // A quarter turn about X stands the ring upright, so its axis points along Z and the rays
        // look through the hole.
        var rot = QuaternionEx.AngleAxis(90, V(1, 0, 0));
        Assert.True(TorusMath.RaycastCylindrical(R(0, 0, 0, 0, 0, 1), out var t, V(0, 0, 5), 2, 0.5f, 0.25f, Quaternion.Identity, new TorusEpsilon()));
        Equal(2.5f, t);
        // The tube reaches only 0.25 above the ring plane, so y = 0.3 passes over it. The 0.1
        // vertical tolerance on the next cast raises that to 0.35.
        Assert.False(TorusMath.RaycastCylindrical(R(0, 0.3f, 0, 0, 0, 1), out t, V(0, 0, 5), 2, 0.5f, 0.25f, Quaternion.Identity, new TorusEpsilon()));
        Assert.True(TorusMath.RaycastCylindrical(R(0, 0.3f, 0, 0, 0, 1), out t, V(0, 0, 5), 2, 0.5f, 0.25f, Quaternion.Identity, new TorusEpsilon { CylVertRadius = 0.1f }));
        Equal(2.5f, t);
        // At x = 2 the ray meets the middle of the tube, whose near face is now at 5 - 0.25 =
        // 4.75. From x = 0 the same direction goes through the hole.
        Assert.True(TorusMath.RaycastCylindrical(R(2, 0, 0, 0, 0.01f, 1), out t, V(0, 0, 5), 2, 0.5f, 0.25f, rot, new TorusEpsilon()));
        Equal(4.75f, t, 1e-3f);
        Assert.False(TorusMath.RaycastCylindrical(R(0, 0, 0, 0, 0.01f, 1), out t, V(0, 0, 5), 2, 0.5f, 0.25f, rot, new TorusEpsilon()));
        Assert.True(TorusMath.RaycastCylindrical(R(2.6f, 0, 0, 0, 0, 1), out _, V(0, 0, 5), 2, 0.5f, 0.25f, Quaternion.Identity, new TorusEpsilon { CylHrzRadius = 0.2f }));

        // Unrotated, the box measures 2 * (2 + 0.5) = 5 across and 2 * 0.25 = 0.5 high; the
        // quarter turn swaps its Y and Z sizes.
        var box = TorusMath.CalcCylAABB(V(1, 0, 0), 2, 0.5f, 0.25f, rot);
        Equal(V(1, 0, 0), box.Center);
        Equal(V(5, 5, 0.5f), box.Size);
        Equal(V(5, 0.5f, 5), TorusMath.CalcCylModelAABB(2, 0.5f, 0.25f).Size);
        Assert.Equal(2.5f, TorusMath.CalcSphereRadius(2, 0.5f));
        var ext = TorusMath.Calc3DHrzExtentPoints(Vector3.Zero, 2, 0.5f, Quaternion.Identity);
        // The order is part of the check: -X, +Z, +X, -Z.
        Assert.Equal(new[] { V(-2.5f, 0, 0), V(0, 0, 2.5f), V(2.5f, 0, 0), V(0, 0, -2.5f) }, ext);
    }

    /// <summary>
    /// The prism stands on y = 0 and ends at y = 2. Its triangle has a flat side at z = -0.5 and a
    /// corner at z = 0.5, which gives 5 - 0.5 = 4.5 for the back face and 5 - 2 = 3 from above.
    /// </summary>
    [Theory]
    [InlineData("base triangle from below", 0, -5, 0, 0, 1, 0, true, 5)]
    [InlineData("back face", 0, 0.5f, -5, 0, 0, 1, true, 4.5f)]
    [InlineData("top from above", 0, 5, 0, 0, -1, 0, true, 3)]
    [InlineData("miss", 3, 0.5f, -5, 0, 0, 1, false, 0)]
    [InlineData("behind", 0, 0.5f, 5, 0, 0, 1, false, 0)]
    [InlineData("inside: exit through a face", 0, 1, 0, 0, 0, -1, true, 0.5f)]
    public void TriangularPrism(string _, float ox, float oy, float oz, float dx, float dy, float dz, bool hit, float t)
    {
        bool h = PrismMath.RaycastTriangular(R(ox, oy, oz, dx, dy, dz), out var d, Vector3.Zero, 2, 1, 2, 1, 2, Quaternion.Identity);
        Check(hit, t, h, d);
    }

    [Fact]
    public void PrismWithAZeroSizeCannotBeHit()
    {
        // The same ray hits the full prism at 5 in the table above; one zero size is enough to
        // make it a miss.
        Assert.False(PrismMath.RaycastTriangular(R(0, -5, 0, 0, 1, 0), out var t, Vector3.Zero, 2, 1, 0, 1, 2, Quaternion.Identity));
        Assert.Equal(0f, t);
        var corners = PrismMath.CalcTriangPrismCornerPoints(Vector3.Zero, 2, 1, 2, 1, 2, Quaternion.Identity);
        // The top triangle is listed in the opposite turning order to the base: its second and
        // third corners are swapped.
        Assert.Equal(new[] { V(-1, 0, -0.5f), V(1, 0, -0.5f), V(0, 0, 0.5f), V(-1, 2, -0.5f), V(0, 2, 0.5f), V(1, 2, -0.5f) }, corners);
    }

    /// <summary>
    /// z = 0.6 is 0.1 past the front corner, so a tolerance of 0.2 takes it in. The same tolerance
    /// works upward: y = 2.05 is accepted with 0.1.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, 0, true)]
    [InlineData(0, 1, 0.6f, 0, false)]
    [InlineData(0, 1, 0.6f, 0.2f, true)]
    [InlineData(0, -0.1f, 0, 0, false)]
    [InlineData(0, 2.05f, 0, 0.1f, true)]
    public void PrismContainment(float x, float y, float z, float eps, bool inside) =>
        Assert.Equal(inside, PrismMath.ContainsPoint(V(x, y, z), Vector3.Zero, 2, 1, 2, 1, 2, Quaternion.Identity, new PrismEpsilon { PtContainEps = eps }));

    /// <summary>
    /// The half width shrinks from 1 at the base to 0 at the apex, y = 2. At y = 1 it is 0.5, so
    /// the side is met at 4.5; at y = 0.5 it is 0.75, the exit distance from inside.
    /// </summary>
    [Theory]
    [InlineData("base from below", 0.5f, -5, 0.5f, 0, 1, 0, true, 5)]
    [InlineData("side", 0, 1, -5, 0, 0, 1, true, 4.5f)]
    [InlineData("apex from above", 0, 5, 0, 0, -1, 0, true, 3)]
    [InlineData("miss", 3, 1, -5, 0, 0, 1, false, 0)]
    [InlineData("behind", 0, 1, 5, 0, 0, 1, false, 0)]
    [InlineData("inside: exit", 0, 0.5f, 0, 0, 0, 1, true, 0.75f)]
    public void Pyramid(string _, float ox, float oy, float oz, float dx, float dy, float dz, bool hit, float t)
    {
        bool h = PyramidMath.Raycast(R(ox, oy, oz, dx, dy, dz), out var d, Vector3.Zero, 2, 2, 2, Quaternion.Identity);
        Check(hit, t, h, d);
    }

    [Theory]
    [InlineData(0, 1, 0, 0, true)]
    [InlineData(0.6f, 1, 0, 0, false)]
    [InlineData(0.6f, 1, 0, 0.2f, true)]
    [InlineData(0, -0.1f, 0, 0, false)]
    public void PyramidContainment(float x, float y, float z, float eps, bool inside) =>
        Assert.Equal(inside, PyramidMath.ContainsPoint(V(x, y, z), Vector3.Zero, 2, 2, 2, Quaternion.Identity, new PyramidEpsilon { PtContainEps = eps }));

    [Fact]
    public void RotatedPyramidAndCorners()
    {
        var rot = QuaternionEx.AngleAxis(180, V(1, 0, 0));
        // The half turn hangs the apex below the base. The ray from above now meets the base at y
        // = 0 after 5 units, not the apex after 3.
        Assert.True(PyramidMath.Raycast(R(0, 5, 0, 0, -1, 0), out var t, Vector3.Zero, 2, 2, 2, rot));
        Equal(5f, t);
        var c = PyramidMath.CalcBaseCornerPoints(Vector3.Zero, 2, 4, Quaternion.Identity);
        Assert.Equal(new[] { V(1, 0, 2), V(1, 0, -2), V(-1, 0, -2), V(-1, 0, 2) }, c);
    }

    /// <summary>
    /// Only whole steps are taken, cut toward zero, and the rest keeps its sign: -2.7 with step 1
    /// gives -2 and leaves -0.7. Below one step the result is 0 and the accumulated value stays as
    /// it was.
    /// </summary>
    [Theory]
    [InlineData(1f, -2.7f, -2f, -0.7f)]
    [InlineData(0.5f, 1.2f, 1f, 0.2f)]
    [InlineData(1f, 0.4f, 0f, 0.4f)]
    public void SnapExtraction(float step, float accumulated, float snapped, float left)
    {
        float acc = accumulated;
        Equal(snapped, SnapMath.ExtractSnap(step, ref acc));
        Equal(left, acc);
        Equal(snapped, SnapMath.ExtractSnap(step, accumulated));
        Assert.Equal(MathF.Abs(accumulated) >= step, SnapMath.CanExtractSnap(step, accumulated));
    }

    [Fact]
    public void SnapStepCount()
    {
        // -1.75 / 0.5 = -3.5 steps. The whole count drops the fraction toward zero, giving -3
        // rather than -4, and the fraction is reported without sign.
        var n = SnapMath.CalculateNumSnapSteps(0.5f, -1.75f);
        Equal(-3.5f, n.FltNumSteps);
        Equal(3.5f, n.AbsFltNumSteps);
        Assert.Equal(-3, n.IntNumSteps);
        Assert.Equal(3, n.AbsIntNumSteps);
        Equal(0.5f, n.AbsFracSteps);
    }

    [Fact]
    public void ToleranceSettersStoreAbsoluteValues()
    {
        var c = new CylinderEpsilon { RadiusEps = -2, VertEps = -3 };
        Assert.Equal(2f, c.RadiusEps);
        Assert.Equal(3f, c.VertEps);
        var b = new BoxEpsilon { SizeEps = V(-1, 2, -3) };
        Assert.Equal(V(1, 2, 3), b.SizeEps);
        // Setting the size as a vector fills width and height, each made positive separately.
        var q = new QuadEpsilon { SizeEps = new Vector2(-1, -2), WireEps = -1 };
        Assert.Equal(1f, q.WidthEps);
        Assert.Equal(2f, q.HeightEps);
        Assert.Equal(1f, q.WireEps);
        Assert.Equal(0f, new TorusEpsilon().TubeRadiusEps);
    }
}
