/*
 * Pins down how AABB, OBB, Sphere and BoxMath treat containment, overlap, growth, rotation and
 * invalid or flat shapes. Each test builds its own shapes with V and RotY, so the tests depend on
 * no order. The bare Equal is Approx's comparison with a tolerance, while Assert.Equal demands an
 * exact match and serves for enums, flags and values that must come through untouched.
 */
using System.Numerics;
using Stancewright.Engine;
using static Gorvel.Tests.Approx;

namespace Gorvel.Tests.Bounds;

public class BoxMathsTests
{
    /// <summary>
    /// Takes degrees. A turn of 90 carries +Z to +X and +X to -Z, which the rotated cases below
    /// rely on.
    /// </summary>
    private static Quaternion RotY(float deg) => QuaternionEx.AngleAxis(deg, V(0, 1, 0));

    /// <summary>
    /// No points means no box: IsValid is false even though Size reads as zero.
    /// </summary>
    [Fact]
    public void BoxFromNoPointsIsInvalid()
    {
        var box = new AABB(Array.Empty<Vector3>());
        Assert.False(box.IsValid);
        Assert.Equal(Vector3.Zero, box.Size);
        Assert.False(new AABB(Array.Empty<Vector2>()).IsValid);
        var s = new Sphere(Array.Empty<Vector3>());
        Assert.Equal(0f, s.Radius);
    }

    [Fact]
    public void BoxFromPoints()
    {
        // The extremes are (-1, 0, 3) and (1, 2, 5), taken per axis from different points. The 2D
        // points further down get z = 0.
        var box = new AABB(new[] { V(1, 2, 3), V(-1, 0, 5) });
        Assert.True(box.IsValid);
        Equal(V(0, 1, 4), box.Center);
        Equal(V(2, 2, 2), box.Size);
        var flat = new AABB(new[] { new Vector2(0, 0), new Vector2(4, 2) });
        Equal(V(2, 1, 0), flat.Center);
        Equal(V(4, 2, 0), flat.Size);
    }

    [Fact]
    public void EngineBoundsConvertBothWays()
    {
        var box = new AABB(new Stancewright.Engine.Bounds(V(1, 2, 3), V(2, 4, 6)));
        Assert.True(box.IsValid);
        Equal(V(0, 0, 0), box.Min);
        var back = box.ToBounds();
        Equal(V(1, 2, 3), back.Extents);
        // The size stays in the box's own axes, so the quarter turn does not swap x and z.
        var obb = new OBB(back, RotY(90));
        Equal(V(2, 4, 6), obb.Size);
        Assert.True(obb.IsValid);
    }

    /// <summary>
    /// An invalid box still sits at the origin, so the first point added stretches it from there:
    /// (2, 2, 2) gives 0 to 2, not a box of zero size at the point.
    /// </summary>
    [Fact]
    public void InvalidBoxEncapsulatesFromTheOrigin()
    {
        var box = AABB.GetInvalid();
        box.Encapsulate(V(2, 2, 2));
        Assert.True(box.IsValid);
        Equal(V(1, 1, 1), box.Center);
        Equal(V(0, 0, 0), box.Min);
        Equal(V(2, 2, 2), box.Max);

        var a = new AABB(V(0, 0, 0), V(2, 2, 2));
        // The second box spans 4 to 6 on x, so the union runs from -1 to 6.
        a.Encapsulate(new AABB(V(5, 0, 0), V(2, 2, 2)));
        Equal(V(-1, -1, -1), a.Min);
        Equal(V(6, 1, 1), a.Max);
    }

    [Fact]
    public void InflateAndMinMaxSetters()
    {
        var box = new AABB(V(1, 1, 1), V(2, 2, 2));
        // The amount is added to the full size, half a unit on each side, so 2 becomes 3 and the
        // centre stays.
        box.Inflate(1);
        Equal(V(3, 3, 3), box.Size);
        Equal(V(1, 1, 1), box.Center);

        var b = new AABB(V(0.5f, 0.5f, 0.5f), V(1, 1, 1));
        // The box spans 0 to 1. A minimum of 5 on x stops at the maximum, 1, instead of turning
        // the box inside out; setting Max below Min stops in the same way.
        b.Min = V(5, 0, 0);
        Equal(V(1, 0, 0), b.Min);
        Equal(V(1, 1, 1), b.Max);
        b.Max = V(-3, 4, 4);
        Equal(V(1, 4, 4), b.Max);

        // Setting a corner of an invalid box neither moves it nor makes it valid.
        var invalid = AABB.GetInvalid();
        invalid.Min = V(-1, -1, -1);
        Assert.Equal(Vector3.Zero, invalid.Center);
        Assert.False(invalid.IsValid);
    }

    /// <summary>
    /// The half size is 1 and the surface counts as inside, corners included.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, true)]
    [InlineData(1, 1, 1, true)]
    [InlineData(0, 0, 0, true)]
    [InlineData(1.0001f, 0, 0, false)]
    [InlineData(0, -1.01f, 0, false)]
    public void BoxContainsFacePoints(float x, float y, float z, bool inside) =>
        Assert.Equal(inside, new AABB(Vector3.Zero, V(2, 2, 2)).ContainsPoint(V(x, y, z)));

    [Fact]
    public void RotatedContainmentWithEpsilon()
    {
        // Turned by 45 degrees, a unit box reaches 0.7071 along x, so 0.7 is inside and 0.9
        // outside. In the box's axes 0.9 becomes about 0.636 on both x and z, beyond the half size
        // 0.5, so the -1 in SizeEps must widen x, not shrink it.
        var rot = RotY(45);
        Assert.False(BoxMath.ContainsPoint(V(0.9f, 0, 0), Vector3.Zero, V(1, 1, 1), rot, new BoxEpsilon()));
        Assert.True(BoxMath.ContainsPoint(V(0.7f, 0, 0), Vector3.Zero, V(1, 1, 1), rot, new BoxEpsilon()));
        Assert.True(BoxMath.ContainsPoint(V(0.9f, 0, 0), Vector3.Zero, V(1, 1, 1), rot, new BoxEpsilon { SizeEps = V(-1, 1, 1) }));
        // A box with no height still contains points lying exactly in its plane.
        Assert.True(BoxMath.ContainsPoint(V(0.3f, 0, 0), Vector3.Zero, V(1, 0, 1), Quaternion.Identity, new BoxEpsilon()));
        Assert.False(BoxMath.ContainsPoint(V(0.3f, 0.01f, 0), Vector3.Zero, V(1, 0, 1), Quaternion.Identity, new BoxEpsilon()));
    }

    [Fact]
    public void CornersFollowTheNumbering()
    {
        // Front is the -Z side. Left and right are named as seen when facing each side from
        // outside, so the back's left corners have the larger x, 11.
        var corners = BoxMath.CalcBoxCornerPoints(V(10, 0, 0), V(2, 4, 6), Quaternion.Identity);
        Assert.Equal(8, corners.Count);
        Equal(V(9, 2, -3), corners[(int)BoxCorner.FrontTopLeft]);
        Equal(V(11, 2, -3), corners[(int)BoxCorner.FrontTopRight]);
        Equal(V(11, -2, -3), corners[(int)BoxCorner.FrontBottomRight]);
        Equal(V(9, -2, -3), corners[(int)BoxCorner.FrontBottomLeft]);
        Equal(V(11, 2, 3), corners[(int)BoxCorner.BackTopLeft]);
        Equal(V(9, 2, 3), corners[(int)BoxCorner.BackTopRight]);
        Equal(V(9, -2, 3), corners[(int)BoxCorner.BackBottomRight]);
        Equal(V(11, -2, 3), corners[(int)BoxCorner.BackBottomLeft]);

        var withCentre = new AABB(V(10, 0, 0), V(2, 4, 6)).GetCenterAndCornerPoints();
        Assert.Equal(9, withCentre.Count);
        // The centre comes last, after the eight corners.
        Equal(V(10, 0, 0), withCentre[8]);

        var rotated = new OBB(Vector3.Zero, V(2, 2, 2), RotY(90)).GetCornerPoints();
        Equal(V(-1, 1, 1), rotated[(int)BoxCorner.FrontTopLeft]);
    }

    /// <summary>
    /// Half sizes are 1, 2 and 3. Normals point outward, so the box's centre has a negative
    /// distance to each plane. The undefined face 17 is treated as Top.
    /// </summary>
    [Theory]
    [InlineData(BoxFace.Front, 0, 0, -3, 0, 0, -1)]
    [InlineData(BoxFace.Back, 0, 0, 3, 0, 0, 1)]
    [InlineData(BoxFace.Left, -1, 0, 0, -1, 0, 0)]
    [InlineData(BoxFace.Right, 1, 0, 0, 1, 0, 0)]
    [InlineData(BoxFace.Bottom, 0, -2, 0, 0, -1, 0)]
    [InlineData(BoxFace.Top, 0, 2, 0, 0, 1, 0)]
    [InlineData((BoxFace)17, 0, 2, 0, 0, 1, 0)]
    public void FaceCentresNormalsAndPlanes(BoxFace face, float cx, float cy, float cz, float nx, float ny, float nz)
    {
        var size = V(2, 4, 6);
        Equal(V(cx, cy, cz), BoxMath.CalcBoxFaceCenter(Vector3.Zero, size, Quaternion.Identity, face));
        Equal(V(nx, ny, nz), BoxMath.CalcBoxFaceNormal(Vector3.Zero, size, Quaternion.Identity, face));
        var plane = BoxMath.CalcBoxFacePlane(Vector3.Zero, size, Quaternion.Identity, face);
        Equal(0f, PlaneEx.GetDistanceToPoint(plane, V(cx, cy, cz)));
        Assert.True(PlaneEx.GetDistanceToPoint(plane, Vector3.Zero) < 0f);
    }

    [Fact]
    public void FaceAxisIndexAndSizes()
    {
        Assert.Equal(2, BoxMath.GetFaceAxisIndex(BoxFace.Front));
        Assert.Equal(0, BoxMath.GetFaceAxisIndex(BoxFace.Right));
        Assert.Equal(1, BoxMath.GetFaceAxisIndex(BoxFace.Top));
        // Here an undefined face gives -1, unlike the centre and normal functions, which fall back
        // to Top.
        Assert.Equal(-1, BoxMath.GetFaceAxisIndex((BoxFace)6));
        // A face's size is the box size with the face's own axis set to zero.
        Assert.Equal(V(0, 4, 6), BoxMath.CalcBoxFaceSize(V(2, 4, 6), BoxFace.Left));
        Assert.Equal(V(2, 0, 6), BoxMath.CalcBoxFaceSize(V(2, 4, 6), BoxFace.Top));
        Assert.Equal(V(2, 4, 0), BoxMath.CalcBoxFaceSize(V(2, 4, 6), BoxFace.Back));
        Assert.Equal(new[] { BoxFace.Front, BoxFace.Back, BoxFace.Left, BoxFace.Right, BoxFace.Bottom, BoxFace.Top }, BoxMath.AllBoxFaces);
    }

    /// <summary>
    /// The box is 4 by 0 by 3. A face that has lost one dimension is a Line, and its Area holds the
    /// length: 4 for Front, 3 for Left. Bottom is a true quad of 4 × 3 = 12.
    /// </summary>
    [Theory]
    [InlineData(BoxFace.Front, BoxFaceAreaType.Line, 4)]
    [InlineData(BoxFace.Bottom, BoxFaceAreaType.Quad, 12)]
    [InlineData(BoxFace.Left, BoxFaceAreaType.Line, 3)]
    public void FaceAreaOfAFlatBox(BoxFace face, BoxFaceAreaType type, float area)
    {
        var d = BoxMath.GetBoxFaceAreaDesc(V(4, 0, 3), face);
        Assert.Equal(type, d.AreaType);
        Equal(area, d.Area);
    }

    [Fact]
    public void ClosestFaceToPoint()
    {
        // Top is 0.1 away and Right 0.8.
        var d = BoxMath.GetFaceClosestToPoint(V(0.2f, 0.9f, 0), Vector3.Zero, V(2, 2, 2), Quaternion.Identity);
        Assert.Equal(BoxFace.Top, d.Face);
        Equal(V(0, 1, 0), d.Center);

        // Right is only 0.01 away but edge-on to the given direction (0, 0, 1). Front, whose
        // normal points against it, wins at a distance of 1.5.
        var view = BoxMath.GetFaceClosestToPoint(V(0.99f, 0, 0.5f), Vector3.Zero, V(2, 2, 2), Quaternion.Identity, V(0, 0, 1));
        Assert.Equal(BoxFace.Front, view.Face);

        Assert.Equal(BoxFace.Right, BoxMath.GetMostAlignedFace(Vector3.Zero, V(1, 1, 1), Quaternion.Identity, V(1, 0.5f, 0)));
        // The turn carries Back's normal from +Z to +X, the direction asked for.
        Assert.Equal(BoxFace.Back, BoxMath.GetMostAlignedFace(Vector3.Zero, V(1, 1, 1), RotY(90), V(1, 0, 0)));
    }

    /// <summary>
    /// Unturned unit boxes touch at a distance of 0.5 + 0.5 = 1, and touching counts as overlap.
    /// Turned by 45 degrees, the second box reaches 0.7071, so the limit is about 1.207, between
    /// 1.2 and 1.25.
    /// </summary>
    [Theory]
    [InlineData(1f, 0, true)]
    [InlineData(1.001f, 0, false)]
    [InlineData(0.5f, 0, true)]
    [InlineData(1.2f, 45, true)]
    [InlineData(1.25f, 45, false)]
    public void BoxAgainstBoxTouchingOverlaps(float dx, float rotDeg, bool overlap) =>
        Assert.Equal(overlap, BoxMath.BoxIntersectsBox(Vector3.Zero, V(1, 1, 1), Quaternion.Identity, V(dx, 0, 0), V(1, 1, 1), RotY(rotDeg)));

    [Fact]
    public void TransformBoxIsTightAroundTheRotatedBox()
    {
        var box = new AABB(V(1, 0, 0), V(2, 2, 2));
        // The centre is turned first and then lifted by 5. On x and z the new size is 2 × cos 45 +
        // 2 × sin 45 = 2.828; y keeps its 2.
        box.Transform(Matrix4.TRS(V(0, 5, 0), RotY(45), Vector3.One));
        Equal(V(0.70710677f, 5, -0.70710677f), box.Center);
        Equal(V(2.828427f, 2, 2.828427f), box.Size);
        var m = box.GetUnitBoxTransform();
        // The unit transform maps a cube of side 1 around the origin onto the box, so its corner
        // at 0.5 lands on Max.
        Equal(box.Max, m.MultiplyPoint3x4(V(0.5f, 0.5f, 0.5f)));
    }

    [Fact]
    public void ClosestPointOnRotatedBox()
    {
        // The turned box points an edge along x at 1.4142. From x = 2 that leaves a gap of 0.586,
        // which a radius of 0.6 closes and 0.5 does not; the box at 1.9 starts at 1.4 and just
        // overlaps.
        var obb = new OBB(Vector3.Zero, V(2, 2, 2), RotY(45));
        var p = obb.GetClosestPoint(V(5, 0, 0));
        Equal(V(1.4142135f, 0, 0), p);
        Assert.True(obb.IntersectsSphere(new Sphere(V(2, 0, 0), 0.6f)));
        Assert.False(obb.IntersectsSphere(new Sphere(V(2, 0, 0), 0.5f)));
        Assert.True(obb.IntersectsOBB(new OBB(V(1.9f, 0, 0), V(1, 1, 1))));
    }

    [Theory]
    [InlineData(0.3f, 1, 0.2f, 0, 1, 0)]
    [InlineData(0.3f, -1, 0.2f, 0, -1, 0)]
    [InlineData(1, 0, 0, 1, 0, 0)]
    [InlineData(0, 0, -1, 0, 0, -1)]
    public void FaceNormalOfAPointOnTheSurface(float x, float y, float z, float nx, float ny, float nz) =>
        Equal(V(nx, ny, nz), new OBB(Vector3.Zero, V(2, 2, 2)).GetPointFaceNormal(V(x, y, z)));

    [Fact]
    public void ObbEncapsulateKeepsRotation()
    {
        // The world x range becomes -1 to 5, so the centre is 2 and the length 6. World x lies
        // along this box's own z after the quarter turn, which is why z grows.
        var a = new OBB(Vector3.Zero, V(2, 2, 2), RotY(90));
        a.Encapsulate(new OBB(V(4, 0, 0), V(2, 2, 2)));
        Equal(V(2, 0, 0), a.Center);
        Equal(V(2, 2, 6), a.Size);
        Assert.Equal(RotY(90), a.Rotation);
    }

    [Fact]
    public void MirroredObjectGivesAPositiveBoxSize()
    {
        Runtime.Reset();
        var o = new SceneObject("mirrored");
        o.Transform.Position = V(1, 0, 0);
        o.Transform.LocalScale = V(-2, 3, 1);
        // The negative scale mirrors the centre, 1 × -2 + 1 = -1, but the size takes the scale's
        // magnitude. A negative size would break the half-size comparisons.
        var obb = new OBB(new AABB(V(1, 0, 0), V(1, 1, 1)), o.Transform);
        Equal(V(2, 3, 1), obb.Size);
        Equal(V(-1, 0, 0), obb.Center);
        Assert.True(obb.IsValid);
    }

    [Fact]
    public void InvalidObbGivesTheIdentityUnitTransform()
    {
        Assert.Equal(Matrix4.Identity, OBB.GetInvalid().GetUnitBoxTransform());
        Assert.False(OBB.GetInvalid().IsValid);
        // A box made from a rotation alone counts as valid, in contrast to GetInvalid.
        Assert.True(new OBB(Quaternion.Identity).IsValid);
    }

    [Fact]
    public void SphereFromBoxAndPointsAndEncapsulation()
    {
        var s = new Sphere(new[] { V(0, 0, 0), V(2, 0, 0) });
        Equal(V(1, 0, 0), s.Center);
        Equal(1f, s.Radius);
        // The sphere encloses the whole box, so its radius is half the diagonal of a cube of side
        // 2.
        Equal(MathF.Sqrt(3f), new Sphere(new AABB(Vector3.Zero, V(2, 2, 2))).Radius);
        // A negative radius becomes 0.
        Assert.Equal(0f, new Sphere(Vector3.Zero, -3).Radius);
        Assert.True(s.ContainsPoint(V(2, 0, 0)));

        var a = new Sphere(Vector3.Zero, 1);
        // Together the spheres span -1 to 4 on x, which gives a radius of 2.5 around 1.5. A sphere
        // already inside changes nothing, as the next case shows.
        a.Encapsulate(new Sphere(V(3, 0, 0), 1));
        Equal(V(1.5f, 0, 0), a.Center);
        Equal(2.5f, a.Radius);
        var inner = new Sphere(Vector3.Zero, 5);
        inner.Encapsulate(new Sphere(V(1, 0, 0), 1));
        Equal(5f, inner.Radius);
        // With equal centres there is no direction to grow in, so only the radius changes.
        var same = new Sphere(Vector3.Zero, 1);
        same.Encapsulate(new Sphere(Vector3.Zero, 3));
        Equal(3f, same.Radius);
    }
}
