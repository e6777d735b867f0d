/*
 * Checks the small maths helpers: vectors, quaternions, planes, matrices, rays, rectangles,
 * colours and strings. The tests are independent calls with hand-computed results; those that need
 * a camera first reset the runtime and create one. Equal from Approx allows a small tolerance,
 * while Assert.Equal demands an exact match and is used for indices, ids and values that must come
 * back untouched. Much of the attention goes to degenerate input such as zero lengths, parallel
 * directions, ties and empty lists.
 */
using System.Numerics;
using Stancewright.Engine;
using static Gorvel.Tests.Approx;
using GMath = Gorvel.MathEx;

namespace Gorvel.Tests.Maths;

public class ValueMathsTests
{
    /// <summary>
    /// The cross product of X and Z is -Y. Measured about +Y the quarter turn is therefore -90, and
    /// about -Y it is +90.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, -90)]
    [InlineData(0, -1, 0, 90)]
    public void SignedAngleFollowsTheCrossProduct(float ax, float ay, float az, float expected) =>
        Equal(expected, Vector3Ex.SignedAngle(V(1, 0, 0), V(0, 0, 1), V(ax, ay, az)));

    [Fact]
    public void SignedAngleOfSameAndOppositeDirections()
    {
        Assert.Equal(0f, Vector3Ex.SignedAngle(V(1, 0, 0), V(2, 0, 0), V(0, 1, 0)));
        // Opposite directions have a zero cross product, which offers no sign, so the answer is
        // +180 even with a downward axis.
        Assert.Equal(180f, Vector3Ex.SignedAngle(V(1, 0, 0), V(-1, 0, 0), V(0, -1, 0)));
    }

    [Fact]
    public void FromToOppositeTurnsAboutTheGivenPerpendicular()
    {
        // A half turn between opposite vectors could go about any perpendicular axis. The third
        // argument settles it: about Z, both X and Y flip and Z stays.
        var q = QuaternionEx.FromToRotation3D(V(1, 0, 0), V(-1, 0, 0), V(0, 0, 1));
        Equal(V(-1, 0, 0), Vector3.Transform(V(1, 0, 0), q));
        Equal(V(0, -1, 0), Vector3.Transform(V(0, 1, 0), q));
        Equal(V(0, 0, 1), Vector3.Transform(V(0, 0, 1), q));

        var general = QuaternionEx.FromToRotation3D(V(1, 0, 0), V(0, 1, 0), V(0, 0, 1));
        Equal(V(0, 1, 0), Vector3.Transform(V(1, 0, 0), general));
        // The vectors differ in length but not in direction, so the result must be exactly
        // identity.
        Assert.Equal(Quaternion.Identity, QuaternionEx.FromToRotation3D(V(0, 2, 0), V(0, 1, 0), V(1, 0, 0)));
    }

    [Fact]
    public void TwoDRotationSignFollowsZ()
    {
        Equal(30f, QuaternionEx.ConvertTo2DRotation(QuaternionEx.AngleAxis(30, V(0, 0, 1))));
        // A turn of 30 about -Z is the same as -30 about +Z, and the 2D angle is measured about
        // +Z.
        Equal(-30f, QuaternionEx.ConvertTo2DRotation(QuaternionEx.AngleAxis(30, V(0, 0, -1))));
    }

    [Fact]
    public void NormalizeLeavesTinyQuaternionsAlone()
    {
        var tiny = new Quaternion(1e-6f, 0, 0, 0);
        // Dividing by a length this close to zero would be unreliable, so the input comes back
        // exactly as it was.
        Assert.Equal(tiny, QuaternionEx.Normalize(tiny));
        Equal(1f, QuaternionEx.Length(QuaternionEx.Normalize(new Quaternion(1, 2, 3, 4))));
    }

    [Fact]
    public void MostAlignedRespectsTheSameDirectionCheck()
    {
        var vs = new[] { V(-1, 0, 0), V(0, -1, 0) };
        // Both candidates point away from the direction, so requiring the same direction leaves
        // none and gives -1. Without that requirement they are equally aligned, and the first
        // index wins.
        Assert.Equal(-1, Vector3Ex.GetMostAligned(vs, V(1, 1, 0), true));
        Assert.Equal(0, Vector3Ex.GetMostAligned(vs, V(1, 1, 0), false));
        Assert.Equal(-1, Vector3Ex.GetMostAligned(Array.Empty<Vector3>(), V(1, 0, 0), false));
        Assert.Equal(1, Vector3Ex.GetMostAligned(new[] { V(1, 0, 0), V(0, 1, 0) }, V(0.1f, 1, 0), true));
    }

    [Fact]
    public void PointCloudCentreAndNormalise()
    {
        Assert.Equal(Vector3.Zero, Vector3Ex.GetPointCloudCenter(Array.Empty<Vector3>()));
        // The centre is that of the bounding box: X spans 0 to 2 and Y spans 0 to 2. An average of
        // the points would give Y = 0.667.
        Equal(V(1, 1, 0), Vector3Ex.GetPointCloudCenter(new[] { V(0, 0, 0), V(2, 0, 0), V(1, 2, 0) }));
        // Vectors too short to normalise become zero, unlike tiny quaternions, which are kept.
        Assert.Equal(Vector3.Zero, Vector3Ex.Normalize(V(1e-6f, 0, 0)));
        Assert.Equal(Vector2.Zero, Vector2Ex.Normalize(new Vector2(0, 1e-5f)));
        // A zero component counts as positive.
        Assert.Equal(V(1, 1, -1), Vector3Ex.GetSignVector(V(0, 2, -3)));
    }

    /// <summary>
    /// For x^2 - 2x - 3 the discriminant is 4 + 12 = 16, giving (2 - 4) / 2 = -1 and (2 + 4) / 2 =
    /// 3, smaller first. A discriminant of 0 returns the same root twice. A negative discriminant,
    /// or a = 0, fails with both roots zero, so a linear equation is not solved either.
    /// </summary>
    [Theory]
    [InlineData(1, -2, -3, true, -1, 3)]
    [InlineData(1, -2, 1, true, 1, 1)]
    [InlineData(1, 0, 1, false, 0, 0)]
    [InlineData(0, 2, 1, false, 0, 0)]
    public void QuadraticRootsAreSorted(float a, float b, float c, bool ok, float t1, float t2)
    {
        Assert.Equal(ok, GMath.SolveQuadratic(a, b, c, out var r1, out var r2));
        Equal(t1, r1);
        Equal(t2, r2);
    }

    /// <summary>
    /// Zero still has one digit, and a minus sign is not counted.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(9, 1)]
    [InlineData(10, 2)]
    [InlineData(-12345, 5)]
    public void DigitCount(int n, int digits) => Assert.Equal(digits, GMath.GetNumDigits(n));

    [Fact]
    public void SegmentDistanceClampsToTheEnds()
    {
        Equal(1f, Vector3Ex.GetDistanceToSegment(V(1, 1, 0), V(0, 0, 0), V(2, 0, 0)));
        // The point lies on the segment's line but before its start, so the distance is to the end
        // point: 1, not 0.
        Equal(1f, Vector3Ex.GetDistanceToSegment(V(-1, 0, 0), V(0, 0, 0), V(2, 0, 0)));
        // The nearest point is the end (3, 0), which leaves a 3-4-5 triangle.
        Equal(5f, Vector2Ex.GetDistanceToSegment(new Vector2(6, 4), Vector2.Zero, new Vector2(3, 0)));
        // The projection is not clamped, unlike the distance: x = 5 is well past the segment's end
        // at 1.
        Equal(V(5, 0, 0), Vector3Ex.ProjectOnSegment(V(5, 3, 0), V(0, 0, 0), V(1, 0, 0)));
    }

    [Fact]
    public void QuadrantTablesDifferForYZ()
    {
        // The same pair of signs, positive then negative, is the first quadrant on YZ but the
        // fourth on XY, so code must not assume one table for all planes.
        Assert.Equal(PlaneQuadrantId.First, PlaneIdHelper.GetQuadrantFromAxesSigns(PlaneId.YZ, AxisSign.Positive, AxisSign.Negative));
        Assert.Equal(PlaneQuadrantId.Fourth, PlaneIdHelper.GetQuadrantFromAxesSigns(PlaneId.XY, AxisSign.Positive, AxisSign.Negative));
        Assert.Equal(new[] { PlaneId.XY, PlaneId.ZX, PlaneId.YZ }, PlaneIdHelper.AllPlaneIds);
        Assert.Equal(PlaneId.YZ, PlaneIdHelper.NormalAxisIndexToPlaneId(0));
        Assert.Equal(PlaneId.ZX, PlaneIdHelper.NormalAxisIndexToPlaneId(1));
        // The letters give the axis order: Z comes first with index 2, then X with index 0. In the
        // second quadrant the first axis is negative and the second positive.
        var d = new PlaneDescriptor(PlaneId.ZX, PlaneQuadrantId.Second);
        Assert.Equal(2, d.FirstAxisIndex);
        Assert.Equal(0, d.SecondAxisIndex);
        Assert.Equal(AxisSign.Negative, d.FirstAxisSign);
        Assert.Equal(AxisSign.Positive, d.SecondAxisSign);
    }

    /// <summary>
    /// Positive Z is the Back face and negative Z the Front, which is easy to get the wrong way
    /// round.
    /// </summary>
    [Theory]
    [InlineData(0, false, BoxFace.Right)]
    [InlineData(0, true, BoxFace.Left)]
    [InlineData(1, false, BoxFace.Top)]
    [InlineData(1, true, BoxFace.Bottom)]
    [InlineData(2, false, BoxFace.Back)]
    [InlineData(2, true, BoxFace.Front)]
    public void AxisDescriptorFaces(int index, bool negative, BoxFace face) =>
        Assert.Equal(face, new AxisDescriptor(index, negative).GetAssociatedBoxFace());

    [Fact]
    public void InverseWorksForSmallDeterminantsAndKeepsSingularMatrices()
    {
        var small = Matrix4.Scale(new Vector3(0.01f, 0.01f, 0.01f));
        // Confirms that the determinant really is about 0.01^3 = 1e-6. A cutoff for singular
        // matrices set above that would wrongly refuse to invert this one.
        Assert.True(MathF.Abs(small.Determinant - 1e-6f) < 1e-9f);
        var inv = Matrix4x4Ex.GetInverse(small);
        Equal(V(100, 0, 0), inv.MultiplyPoint3x4(V(1, 0, 0)), 1e-2f);

        var singular = Matrix4.Scale(new Vector3(1, 0, 1));
        // A zero scale on Y cannot be undone, so the matrix is returned unchanged. Callers get no
        // other sign of failure.
        Assert.Equal(singular, Matrix4x4Ex.GetInverse(singular));

        var nan = Matrix4.Identity;
        nan.m00 = float.NaN;
        Assert.True(float.IsNaN(Matrix4x4Ex.GetInverse(nan).m00));
    }

    [Fact]
    public void MatrixAxesScaleAndRelativeTransform()
    {
        var m = Matrix4.TRS(V(1, 2, 3), QuaternionEx.AngleAxis(90, V(0, 1, 0)), V(2, 3, 4));
        Equal(V(2, 3, 4), Matrix4x4Ex.GetScale(m));
        Equal(V(1, 2, 3), Matrix4x4Ex.GetTranslation(m));
        // The quarter turn about Y takes X to -Z, and the scale of 2 must be divided out of the
        // axis.
        Equal(V(0, 0, -1), Matrix4x4Ex.GetNormalizedAxis(m, 0));
        var rel = Matrix4x4Ex.GetRelativeTransform(m, m);
        // A matrix relative to itself is identity, so the point must come back unmoved.
        Equal(V(5, 6, 7), rel.MultiplyPoint3x4(V(5, 6, 7)));
        var r = Matrix4x4Ex.RotationMatrixFromRightUp(V(2, 0, 0), V(0, 3, 0));
        // The third column is up cross right, hence -Z. It has unit length although the inputs
        // have lengths 2 and 3.
        Equal(V(0, 0, -1), new Vector3(r.m02, r.m12, r.m22));
    }

    [Fact]
    public void PlaneHelpers()
    {
        var plane = PlaneEx.FromNormalAndPoint(V(0, 1, 0), V(0, 2, 0));
        Equal(-2f, plane.D);
        // Signed distances to y = 2 are 3, 0.00005, 1, -3 and 0. The exact hit at index 4 wins
        // when points on the plane count, and index 1 wins when they do not.
        var pts = new[] { V(0, 5, 0), V(0, 2.00005f, 0), V(0, 3, 0), V(0, -1, 0), V(0, 2, 0) };
        Assert.Equal(4, PlaneEx.GetClosestPtInFrontOrOnPlane(plane, pts));
        // The point at index 1 is as near as the winner but lies behind the plane, so it is passed
        // over.
        Assert.Equal(2, PlaneEx.GetClosestPtInFrontOrOnPlane(plane, new[] { V(0, 5, 0), V(0, 1, 0), V(0, 3, 0) }));
        Assert.Equal(0, PlaneEx.GetFurthestPtInFront(plane, pts));
        Assert.Equal(3, PlaneEx.GetFurthestPtBehind(plane, pts));
        Assert.Equal(-1, PlaneEx.GetFurthestPtBehind(plane, new[] { V(0, 3, 0) }));
        Assert.Equal(1, PlaneEx.GetClosestPtInFront(plane, pts));
        Equal(V(4, 2, 4), PlaneEx.ProjectPoint(plane, V(4, 9, 4)));
        var inv = PlaneEx.InvertNormal(plane);
        Equal(-3f, PlaneEx.GetDistanceToPoint(inv, V(0, 5, 0)));

        // Ties go to the first point; points on the plane count neither in front nor behind.
        var ties = new[] { V(0, 2, 0), V(0, 4, 0), V(0, 0, 0), V(0, 4, 0), V(0, 0, 0) };
        Assert.Equal(1, PlaneEx.GetFurthestPtInFront(plane, ties));
        Assert.Equal(2, PlaneEx.GetFurthestPtBehind(plane, ties));
        Assert.Equal(1, PlaneEx.GetClosestPtInFront(plane, ties));
        Assert.Equal(-1, PlaneEx.GetClosestPtInFront(plane, new[] { V(0, 2, 0) }));
        Assert.Equal(1, Vector3Ex.GetPointClosestToPoint(new[] { V(5, 0, 0), V(1, 0, 0), V(-1, 0, 0) }, Vector3.Zero));
        Assert.Equal(2, Vector2Ex.GetPointClosestToPoint(new[] { new Vector2(5, 0), new Vector2(3, 0), new Vector2(0, 2) }, Vector2.Zero));
    }

    [Fact]
    public void SlicePlaneFacesTheCameraAndIsZeroAlongTheView()
    {
        Runtime.Reset();
        var cam = new SceneObject("cam").AddComponent<Camera>();
        // The slice axis runs along the camera's view, so no plane containing it can face the
        // camera. A zero plane signals that and has to be checked before use.
        var along = PlaneEx.GetCameraFacingAxisSlicePlane(V(0, 0, 5), V(0, 0, 1), cam);
        Assert.True(PlaneEx.IsZero(along));
        var p = PlaneEx.GetCameraFacingAxisSlicePlane(V(0, 0, 5), V(1, 0, 0), cam);
        // Only the facing axis is checked, with either sign accepted. The point tested next lies
        // on the slice axis, which the plane must contain.
        Equal(1f, MathF.Abs(p.Normal.Z));
        Equal(0f, PlaneEx.GetDistanceToPoint(p, V(3, 0, 5)));
    }

    [Fact]
    public void ScreenAndWorldDirectionsConvertAtADepth()
    {
        Runtime.Reset();
        var cam = new SceneObject("cam").AddComponent<Camera>();
        var zPos = V(0, 0, 10);
        var screenCentre = cam.WorldToScreenPoint(zPos);
        // The third component is the depth from the camera, 10, matching zPos. A pixel offset
        // covers more world distance the deeper it is.
        var right = cam.ScreenToWorldPoint(new Vector3(screenCentre.X + 100, screenCentre.Y, 10));
        var world = Vector2Ex.ConvertDirTo3D(new Vector2(screenCentre.X, screenCentre.Y), new Vector2(screenCentre.X + 100, screenCentre.Y), zPos, cam);
        Equal(right - zPos, world, 1e-3f);
        Assert.True(world.X > 0 && MathF.Abs(world.Y) < 1e-4f);
        // The overload that takes a bare direction must agree with the one that takes two screen
        // points.
        Equal(world, Vector2Ex.ConvertDirTo3D(new Vector2(100, 0), zPos, cam), 1e-3f);
        var back = Vector3Ex.ConvertDirTo2D(zPos, zPos + world, cam);
        // Converting back gives the original 100 pixels. The tolerance is wider because the units
        // are pixels and two projections add up their rounding.
        Equal(new Vector2(100, 0), back, 1e-2f);

        var box = new AABB(zPos, V(2, 2, 2));
        var rect = box.GetScreenRectangle(cam);
        Assert.True(rect.Contains(new Vector2(screenCentre.X, screenCentre.Y)));
        Assert.Equal(8, box.GetScreenCornerPoints(cam).Count);
        Assert.Equal(9, box.GetScreenCenterAndCornerPoints(cam).Count);
    }

    [Fact]
    public void Plane2DRaycast()
    {
        // The first argument is the normal, given with length 2 and stored with length 1; the
        // second is a point on the line. The line is therefore y = 1, one unit from the ray's
        // start.
        var line = new Plane2D(new Vector2(0, 2), new Vector2(0, 1));
        Equal(new Vector2(0, 1), line.Normal);
        Assert.True(line.Raycast(Vector2.Zero, new Vector2(0, 1), out var t));
        Equal(1f, t);
        Assert.False(line.Raycast(Vector2.Zero, new Vector2(0, -1), out t));
        // A line behind the ray counts as a miss but still reports its negative distance. A
        // parallel ray reports 0, so the returned flag has to be checked first.
        Equal(-1f, t);
        Assert.False(line.Raycast(Vector2.Zero, new Vector2(1, 0), out t));
        Assert.Equal(0f, t);
    }

    [Fact]
    public void RayMirrorAndInverseTransform()
    {
        var ray = new Ray(V(0, 0, -3), V(0, 0, 1));
        var m = RayEx.Mirror(ray, V(0, 0, 1));
        // The ray is mirrored through the point z = 1: 2 * 1 - (-3) = 5, with the direction
        // reversed.
        Equal(V(0, 0, 5), m.Origin);
        Equal(V(0, 0, -1), m.Direction);
        var local = RayEx.InverseTransform(ray, Matrix4.TRS(V(0, 0, 2), Quaternion.Identity, V(2, 2, 2)));
        // The origin becomes (-3 - 2) / 2 = -2.5. The direction is halved by the scale but comes
        // back with length 1, so distances along the local ray are in local units.
        Equal(V(0, 0, -2.5f), local.Origin);
        Equal(V(0, 0, 1), local.Direction);
    }

    [Fact]
    public void RectangleHelpers()
    {
        var r = RectEx.Inflate(new Rect(0, 0, 10, 10), 4);
        // The amount is added to the whole size, 2 on each side, and the centre stays put.
        Equal(new Vector2(14, 14), r.Size);
        Equal(new Vector2(5, 5), r.Center);
        var neg = RectEx.Inflate(new Rect(0, 0, -10, 10), 4);
        // A negative width grows away from zero, so its sign is kept.
        Equal(-14f, neg.width);
        var corners = RectEx.GetCornerPoints(new Rect(1, 2, 3, 4));
        // The corners start at the left end of the larger y edge, go right, then return along the
        // smaller y edge.
        Assert.Equal(new[] { new Vector2(1, 6), new Vector2(4, 6), new Vector2(4, 2), new Vector2(1, 2) }, corners);
        var below = RectEx.PlaceBelowCenterHrz(new Rect(0, 0, 2, 2), new Rect(10, 10, 4, 4));
        // Y grows upwards, so below means the placed rectangle's larger y edge touches the other's
        // smaller one at y = 10. Its centre is then 1 lower, and X is matched to the other centre,
        // 12.
        Equal(new Vector2(12, 9), below.Center);
        Assert.True(RectEx.ContainsAllPoints(new Rect(0, 0, 10, 10), Array.Empty<Vector2>()));
        // A rectangle with negative size covers the same area as its positive form.
        Assert.True(RectEx.ContainsAllPoints(new Rect(10, 10, -10, -10), new[] { new Vector2(5, 5) }));
        Assert.False(RectEx.ContainsAllPoints(new Rect(0, 0, 10, 10), new[] { new Vector2(5, 5), new Vector2(11, 5) }));
        var fp = RectEx.FromPoints(new[] { new Vector2(3, 1), new Vector2(-1, 4) });
        Assert.Equal(new Rect(-1, 1, 4, 3), fp);
    }

    [Fact]
    public void SharedHoldersStartWithTheirDefaultsAndShareChanges()
    {
        Assert.Equal(Vector3.Zero, new Vector3Ref().Value);
        // A default quaternion struct would be all zeros, which is not a rotation, so the holder
        // has to set identity itself.
        Assert.Equal(Quaternion.Identity, new QuaternionRef().Value);
        Assert.Equal(new Color(1, 1, 1, 1), new ColorRef().Value);
        var shared = new Vector3Ref(V(1, 2, 3));
        // Both names refer to one holder object, so a change through either is seen through the
        // other.
        var alias = shared;
        alias.Value = V(4, 5, 6);
        Assert.Equal(V(4, 5, 6), shared.Value);
        Assert.Equal(V(0, 0, -1), AxisHelper.GetWorldAxis(Axis.Z, AxisSign.Negative));
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f, 0.5f), ColorEx.KeepAllButAlpha(new Color(0.2f, 0.3f, 0.4f, 1f), 0.5f));
        Assert.All(ColorEx.GetFilledColorArray(3, Color.Red), c => Assert.Equal(Color.Red, c));
    }

    [Fact]
    public void StringHelpers()
    {
        // The trailing run mixes both kinds of slash and is removed whole, while the inner slash
        // stays.
        Assert.Equal("a/b", StringEx.RemoveTrailingSlashes("a/b/\\/"));
        // An empty string passes because it contains nothing that is not white space.
        Assert.True(StringEx.ContainsOnlyWhiteSpace(""));
        Assert.True(StringEx.IsSingleDigit("7"));
        Assert.False(StringEx.IsSingleLetter("ab"));
        Assert.True(StringEx.IsSingleChar("x", 'x'));
        Assert.Equal('c', StringEx.LastChar("abc"));
        // Empty input returns the null character instead of throwing.
        Assert.Equal('\0', StringEx.LastChar(""));
    }
}
