/*
 * Checks the 2D shapes (circle, arc, quad, segment, polygon, triangles, cone) and the
 * PrimitiveFactory functions that compute border points and quads. Expected values are small
 * hand-computed coordinates, mostly compared with a tolerance because of float rounding. The
 * constructor resets the runtime and installs a fresh draw recorder, so rendering tests can count
 * the batches and vertices a shape emitted. Polar and Square supply the probe points and the
 * closed outlines used by several tests.
 */
using System.Numerics;
using Stancewright.Engine;

namespace Gorvel.Tests;

public class Shape2DTests
{
    private readonly DrawRecording _recording = new();
    private readonly Camera _camera;

    public Shape2DTests()
    {
        // The reset comes before the recorder and camera are set up, so neither is affected by it.
        // xUnit builds a new instance per test case, so each case starts with an empty recording.
        Runtime.Reset();
        Draw.Recording = _recording;
        _camera = new SceneObject("Camera").AddComponent<Camera>();
    }

    /// <summary>
    /// Angles run counter-clockwise from +X and the result is relative to zero, so a caller with a
    /// shape elsewhere adds its centre.
    /// </summary>
    private static Vector2 Polar(float radius, float degrees) =>
        new(radius * MathF.Cos(degrees * MathF.PI / 180f), radius * MathF.Sin(degrees * MathF.PI / 180f));

    [Theory]
    // Distance from the centre of a circle of radius 10, the border tolerance, and whether it hovers.
    [InlineData(10.4f, 0.5f, true)]
    [InlineData(9.6f, 0.5f, true)]
    [InlineData(10.6f, 0.5f, false)]
    [InlineData(5f, 0.5f, false)]
    [InlineData(10.05f, 0.1f, true)]
    public void CircleBorderHoverUsesTheWireTolerance(float distance, float wireEps, bool hovered)
    {
        // OnBorder mode hits when the gap to the radius is within WireEps. At 10.4 the gap is 0.4,
        // under 0.5; at 10.6 it is 0.6 and misses; at 5 the point is inside the circle but far
        // from its line.
        var circle = new CircleShape2D { Center = new Vector2(100, 100), Radius = 10f, PtContainMode = Shape2DPtContainMode.OnBorder, WireEps = wireEps };
        Assert.Equal(hovered, circle.ContainsPoint(circle.Center + Polar(distance, 37f)));
    }

    [Fact]
    public void CircleAreaGrowsByRadiusToleranceAndDrawsAClosedOutline()
    {
        // The setter stores the absolute value, so -10 reads back as 10.
        var circle = new CircleShape2D { Radius = -10f };
        Assert.Equal(10f, circle.Radius);
        Assert.True(circle.ContainsPoint(new Vector2(0, 9.9f)));
        Assert.False(circle.ContainsPoint(new Vector2(0, 11f)));
        // The tolerance is also taken as positive: 10 + 1.5 = 11.5 now covers the point at 11 that
        // just missed.
        circle.RadiusEps = -1.5f;
        Assert.True(circle.ContainsPoint(new Vector2(0, 11f)));

        // Four is the lower limit, so a request for 2 is raised to it.
        circle.NumBorderPoints = 2;
        Assert.Equal(4, circle.NumBorderPoints);
        circle.NumBorderPoints = 100;
        circle.RenderBorder(_camera);
        // 100 points joined in sequence give 99 line segments with two vertices each, 198 in
        // total. The last point repeats the first, which closes the outline without an extra
        // segment.
        Assert.Equal(99 * 2, _recording.Batches[0].Vertices.Length);
        var v = _recording.Batches[0].Vertices;
        Assert.True(Vector3.Distance(v[0].Position, v[^1].Position) < 1e-6f, "the outline closes");

        var rect = circle.GetEncapsulatingRect();
        // The rectangle spans the bare radius, -10 to 10 on both axes, although RadiusEps is still
        // set.
        Assert.Equal(new Rect(-10, -10, 20, 20), rect);
    }

    [Theory]
    // An arc of radius 10 from +X through 270 degrees counter-clockwise; with the shortest arc
    // forced it becomes the 90 degrees from +X clockwise.
    [InlineData(false, 135f, true)]
    [InlineData(false, 315f, false)]
    [InlineData(true, 135f, false)]
    [InlineData(true, 315f, true)]
    public void ArcPicksShortOrLongTest(bool forceShortest, float pointAngle, bool inside)
    {
        var arc = new ArcShape2D();
        arc.SetArcData(new Vector2(10, 0), 10f);
        arc.DegreeAngleFromStart = 270f;
        arc.ForceShortestArc = forceShortest;
        // The probe sits at half the radius, so only its angle decides. A sweep of 270 covers 0 to
        // 270 and holds 135; the forced short arc covers 270 to 360 and holds 315.
        Assert.Equal(inside, arc.ContainsPoint(Polar(5f, pointAngle)));
    }

    [Fact]
    public void ArcAngleKeepsSignModuloAndMovesWithItsOrigin()
    {
        var arc = new ArcShape2D();
        // The remainder keeps the sign: -370 becomes -10, not 350.
        arc.DegreeAngleFromStart = -370f;
        Assert.Equal(-10f, arc.DegreeAngleFromStart, 4);
        // The start argument gives a direction, not the final point: (3, 4) has length 5 and is
        // pushed out to radius 10, giving (6, 8).
        arc.SetArcData(new Vector2(3, 4), 10f);
        Assert.True(Vector2.Distance(new Vector2(6, 8), arc.StartPoint) < 1e-4f);
        // A counter-clockwise quarter turn maps (x, y) to (-y, x), so the end is (-8, 6).
        arc.DegreeAngleFromStart = 90f;
        Assert.True(Vector2.Distance(new Vector2(-8, 6), arc.EndPoint) < 1e-4f);
        // Moving the origin shifts both ends by the same (100, 0), keeping radius and angle.
        arc.Origin = new Vector2(100, 0);
        Assert.True(Vector2.Distance(new Vector2(106, 8), arc.StartPoint) < 1e-4f);
        Assert.True(Vector2.Distance(new Vector2(92, 6), arc.EndPoint) < 1e-4f);

        // The border has 100 points by default and includes both arc ends.
        var border = arc.GetBorderPoints();
        Assert.Equal(100, border.Count);
        Assert.True(Vector2.Distance(arc.StartPoint, border[0]) < 1e-4f);
        Assert.True(Vector2.Distance(arc.EndPoint, border[^1]) < 1e-3f);
    }

    [Fact]
    public void QuadStoresRotationModuloAndAbsoluteSizeAndGrowsByItsTolerance()
    {
        // 450 modulo 360 is 90, and the negative width is stored as 2.
        var quad = new QuadShape2D { RotationDegrees = 450f, Size = new Vector2(-2, 3) };
        Assert.Equal(90f, quad.RotationDegrees);
        Assert.Equal(new Vector2(2, 3), quad.Size);

        // Half extents of 10 and 5 put the quad at x 40 to 60 and y 45 to 55, so x = 61 misses
        // until WidthEps moves the right edge to 62.
        quad = new QuadShape2D { Center = new Vector2(50, 50), Size = new Vector2(20, 10) };
        Assert.True(quad.ContainsPoint(new Vector2(59, 54)));
        Assert.False(quad.ContainsPoint(new Vector2(61, 50)));
        quad.WidthEps = 4f; // half on each side
        Assert.True(quad.ContainsPoint(new Vector2(61, 50)));

        // The top edge is at y = 55, so 55.5 lies 0.5 from it, within WireEps 1. The centre is 5
        // from the nearest edge and no longer counts.
        quad.PtContainMode = Shape2DPtContainMode.OnBorder;
        quad.WireEps = 1f;
        Assert.True(quad.ContainsPoint(new Vector2(50, 55.5f)));
        Assert.False(quad.ContainsPoint(new Vector2(50, 50)));

        // Turning the width axis onto +Y is a 90 degree rotation, after which the extent along +Y
        // is the width, 20.
        quad.AlignWidth(new Vector2(0, 1));
        Assert.Equal(90f, quad.RotationDegrees, 3);
        Assert.Equal(20f, quad.GetSizeAlongDirection(new Vector2(0, 1)), 3);
    }

    [Fact]
    public void SegmentKeepsDirectionAndLengthAndHoversWithinItsTolerance()
    {
        var seg = new SegmentShape2D { EndPoint = new Vector2(3, 4) };
        Assert.Equal(new Vector2(0.6f, 0.8f), seg.Direction);
        Assert.Equal(5f, seg.Length);
        // Start and direction stay fixed, so the end moves to (0.6, 0.8) * 10.
        seg.Length = 10f;
        Assert.Equal(new Vector2(6, 8), seg.EndPoint);

        Assert.True(seg.ContainsPoint(new Vector2(3, 4)));
        // This point is (3, 4) moved by (0.8, -0.6), exactly 1 sideways from the line: outside the
        // default tolerance, inside 1.1.
        Assert.False(seg.ContainsPoint(new Vector2(3.8f, 3.4f)));
        seg.PtOnSegmentEps = 1.1f;
        Assert.True(seg.ContainsPoint(new Vector2(3.8f, 3.4f)));
        // On the segment's own line but 2.5 past the end, so it shows that the tolerance does not
        // extend the segment without limit.
        Assert.False(seg.ContainsPoint(new Vector2(7.5f, 10f)), "beyond the end");

        // A collapsed segment is a point with its tolerance around it.
        var dot = new SegmentShape2D(new Vector2(5, 5), new Vector2(5, 5)) { PtOnSegmentEps = 2f };
        // (6, 6) is about 1.41 away, under the tolerance of 2; (8, 5) is 3 away.
        Assert.True(dot.ContainsPoint(new Vector2(6, 6)));
        Assert.False(dot.ContainsPoint(new Vector2(8, 5)));
    }

    /// <summary>
    /// Takes the bottom-left corner. The result has five points for four edges, the form that calls
    /// with the closed flag rely on.
    /// </summary>
    private static List<Vector2> Square(float x0, float y0, float size) => new()
    {
        // Clockwise with y up: top-left, top-right, bottom-right, bottom-left, back to top-left.
        new(x0, y0 + size), new(x0 + size, y0 + size), new(x0 + size, y0), new(x0, y0), new(x0, y0 + size),
    };

    [Fact]
    public void ThickBorderOfClosedSquareIsTheOffsetSquare()
    {
        // Moving each side out by 5 gives a square from -5 to 105, side 110, with the same point
        // order and the repeated first point.
        var border = PrimitiveFactory.Generate2DPolyBorderPointsCW(Square(0, 0, 100), PrimitiveFactory.PolyBorderDirection.Outward, 5f, true);
        var expected = Square(-5, -5, 110);
        Assert.Equal(5, border.Count);
        for (int i = 0; i < 5; i++) Assert.True(Vector2.Distance(expected[i], border[i]) < 1e-3f, $"point {i}: {border[i]}");

        var inward = PrimitiveFactory.Generate2DPolyBorderPointsCW(Square(0, 0, 100), PrimitiveFactory.PolyBorderDirection.Inward, 5f, true);
        Assert.True(Vector2.Distance(new Vector2(5, 95), inward[0]) < 1e-3f);

        var quads = PrimitiveFactory.Generate2DPolyBorderQuadsCW(Square(0, 0, 100), border, PrimitiveFactory.PolyBorderDirection.Outward, true);
        // Four edges with one quad each, four vertices per quad.
        Assert.Equal(16, quads.Count);
        // Five shape points against four border points cannot be paired, and the result is an
        // empty list, not an exception. The next check gets an empty list for a closed outline of
        // three points.
        Assert.Empty(PrimitiveFactory.Generate2DPolyBorderQuadsCW(Square(0, 0, 100), border.Take(4).ToList(), PrimitiveFactory.PolyBorderDirection.Outward, true));
        Assert.Empty(PrimitiveFactory.Generate2DPolyBorderPointsCW(Square(0, 0, 100).Take(3).ToList(), PrimitiveFactory.PolyBorderDirection.Outward, 5f, true));
    }

    [Fact]
    public void CollinearMiddlePointKeepsTheBorderCount()
    {
        var open = new List<Vector2> { new(0, 0), new(50, 0), new(100, 0), new(100, -50) };
        // For clockwise points outward is left of travel, +Y along the first edges. The middle
        // point, where there is no corner, still gets its own border point; the corner moves on
        // both axes to (102, 2); the open end moves only sideways to (102, -50).
        var border = PrimitiveFactory.Generate2DPolyBorderPointsCW(open, PrimitiveFactory.PolyBorderDirection.Outward, 2f, false);
        Assert.Equal(4, border.Count);
        Assert.True(Vector2.Distance(new Vector2(50, 2), border[1]) < 1e-3f);
        Assert.True(Vector2.Distance(new Vector2(102, 2), border[2]) < 1e-3f);
        Assert.True(Vector2.Distance(new Vector2(102, -50), border[3]) < 1e-3f);
    }

    [Fact]
    public void ThickBorderHoverFollowsNewPoints()
    {
        var poly = new PolygonShape2D { PtContainMode = Shape2DPtContainMode.OnBorder };
        poly.BorderRenderDesc.BorderType = Shape2DBorderType.Thick;
        poly.BorderRenderDesc.Thickness = -5f;
        Assert.Equal(5f, poly.BorderRenderDesc.Thickness);
        poly.SetClockwisePoints(Square(0, 0, 100), true);
        // The point is 2 above the top edge at y = 100, inside the 5 thick outward band.
        Assert.True(poly.ContainsPoint(new Vector2(50, 102)));
        Assert.False(poly.ContainsPoint(new Vector2(250, 302)));

        // Replacing the points must also replace the border used for hovering: the old hit becomes
        // a miss and the new one a hit.
        poly.SetClockwisePoints(Square(200, 200, 100), true);
        Assert.True(poly.ContainsPoint(new Vector2(250, 302)));
        Assert.False(poly.ContainsPoint(new Vector2(50, 102)));

        poly.PtContainMode = Shape2DPtContainMode.InsideArea;
        Assert.True(poly.ContainsPoint(new Vector2(250, 250)));
        // The rectangle follows the points only; the outward band of 5 is not added.
        Assert.Equal(new Rect(200, 200, 100, 100), poly.GetEncapsulatingRect());

        poly.RenderBorder(_camera);
        Assert.Equal(PrimitiveType.Quads, _recording.Batches[^1].Type);
        Assert.Equal(16, _recording.Batches[^1].Vertices.Length);
    }

    /// <summary>
    /// With the square's top edge at y = 100, y = 102 is 2 outside and y = 97 is 3 inside, so the
    /// sides must swap with the direction. The point (3, 50) repeats the inward case at the left
    /// edge, and the centre stays outside the band.
    /// </summary>
    [Theory]
    [InlineData(Shape2DBorderDirection.Outward, 50f, 102f, true)]
    [InlineData(Shape2DBorderDirection.Outward, 50f, 97f, false)]
    [InlineData(Shape2DBorderDirection.Inward, 50f, 97f, true)]
    [InlineData(Shape2DBorderDirection.Inward, 3f, 50f, true)]
    [InlineData(Shape2DBorderDirection.Inward, 50f, 102f, false)]
    [InlineData(Shape2DBorderDirection.Inward, 50f, 50f, false)]
    public void ThickBorderIsHoveredOnTheSideItIsDrawn(Shape2DBorderDirection direction, float x, float y, bool hovered)
    {
        var poly = new PolygonShape2D { PtContainMode = Shape2DPtContainMode.OnBorder };
        poly.BorderRenderDesc.BorderType = Shape2DBorderType.Thick;
        poly.BorderRenderDesc.Direction = direction;
        poly.SetClockwisePoints(Square(0, 0, 100), true);
        Assert.Equal(hovered, poly.ContainsPoint(new Vector2(x, y)));
    }

    [Fact]
    public void ArcAndSphereOutlines()
    {
        // One point cannot span an arc, so the list is empty; with two, they are the arc's start
        // and its end.
        Assert.Empty(PrimitiveFactory.Generate2DArcBorderPoints(Vector2.Zero, new Vector2(1, 0), 90f, false, 1));
        var two = PrimitiveFactory.Generate2DArcBorderPoints(Vector2.Zero, new Vector2(2, 0), 90f, false, 2);
        Assert.Equal(2, two.Count);
        Assert.True(Vector2.Distance(new Vector2(2, 0), two[0]) < 1e-5f);
        Assert.True(Vector2.Distance(new Vector2(0, 2), two[1]) < 1e-5f);

        var center = new Vector3(0, 0, 10);
        _camera.Orthographic = true;
        // Under an orthographic camera the lines of sight are parallel, so the silhouette is the
        // plain circle in the camera's right and up axes, here X and Y.
        var ortho = PrimitiveFactory.GenerateSphereBorderPoints(_camera, center, 2f, 20);
        var plain = PrimitiveFactory.Generate3DCircleBorderPoints(center, 2f, Vector3.UnitX, Vector3.UnitY, 20);
        Assert.Equal(plain, ortho);

        _camera.Orthographic = false;
        var persp = PrimitiveFactory.GenerateSphereBorderPoints(_camera, center, 2f, 20);
        Assert.All(persp, p =>
        {
            Assert.Equal(2f, Vector3.Distance(p, center), 4);
            // The line of sight nearly grazes the sphere at each outline point (one correction step:
            // the plain circle point would give about 0.2 here).
            Assert.InRange(Vector3.Dot(Vector3.Normalize(p - center), Vector3.Normalize(p - _camera.Transform.Position)), -0.01f, 0.01f);
            // Exact tangent points lie radius² / distance = 4 / 10 = 0.4 nearer the camera than
            // the centre, at about z = 9.6.
            Assert.True(p.Z < center.Z, "the silhouette lies on the camera's side");
        });
        Assert.Empty(PrimitiveFactory.GenerateSphereBorderPoints(_camera, center, 2f, 2));
    }

    [Fact]
    public void ArcPointsProjectOntoPolygonEdges()
    {
        // Three points over 90 degrees stand at 0, 45 and 90. Pushed from the centre onto a square
        // reaching from -10 to 10, the middle one lands on the corner (10, 10).
        var arc = PrimitiveFactory.Generate2DArcBorderPoints(Vector2.Zero, new Vector2(1, 0), 90f, false, 3);
        var projected = PrimitiveFactory.ProjectArcPointsOnPoly2DBorder(Vector2.Zero, arc, Square(-10, -10, 20));
        Assert.Equal(3, projected.Count);
        Assert.True(Vector2.Distance(new Vector2(10, 0), projected[0]) < 1e-3f);
        Assert.True(Vector2.Distance(new Vector2(10, 10), projected[1]) < 1e-3f);
        Assert.True(Vector2.Distance(new Vector2(0, 10), projected[2]) < 1e-3f);
        Assert.Equal(-1f, PrimitiveFactory.PolyBorderDirToSign(PrimitiveFactory.PolyBorderDirection.Inward));
    }

    [Fact]
    public void TrianglesAndCone()
    {
        var eq = new EqTriangle2D { SideLength = 2f, Centroid = new Vector2(10, 10) };
        var top = eq.GetPoint(EqTrianglePoint.Top);
        Assert.True(top.Y > 10 && MathF.Abs(top.X - 10) < 1e-4f);
        // The turn is counter-clockwise about the centroid, which keeps its place at (10, 10).
        eq.RotationDegrees = 90f;
        var turned = eq.GetPoint(EqTrianglePoint.Top);
        Assert.True(turned.X < 10 && MathF.Abs(turned.Y - 10) < 1e-4f, "the apex turned from up to the left");
        eq.SetPoint(EqTrianglePoint.Left, Vector2.Zero);
        Assert.True(eq.GetPoint(EqTrianglePoint.Left).Length() < 1e-4f);
        Assert.True(eq.ContainsPoint(eq.Centroid));
        Assert.Equal(1f, (eq.GetEdgeMidPoint(EqTriangleEdge.LeftTop) - eq.GetPoint(EqTrianglePoint.Left)).Length() * 2f, 4);

        var ra = new RightAngTriangle2D { XLength = -4f, YLength = 3f, RotationDegrees = 400f };
        Assert.Equal(4f, ra.XLength);
        // Unlike the quad's and the cone's, this rotation is stored as given, without modulo.
        Assert.Equal(400f, ra.RotationDegrees);

        var cone = new ConeShape2D { BaseCenter = new Vector2(0, 0), RotationDegrees = 370f };
        Assert.Equal(10f, cone.RotationDegrees, 4);
        // Back upright before the hover checks. The setters below show a height and a half width
        // of 15, so at y = 14 the cone is only about 1 wide to each side and x = 14 misses.
        cone.RotationDegrees = 0f;
        Assert.True(cone.ContainsPoint(new Vector2(0, 7)));
        Assert.False(cone.ContainsPoint(new Vector2(14, 14)));
        // Setting the tip moves the whole cone: the base centre follows 15 below. Setting the left
        // base point likewise puts the centre 15 to its right.
        cone.Tip = new Vector2(100, 115);
        Assert.Equal(new Vector2(100, 100), cone.BaseCenter);
        cone.BaseLeft = Vector2.Zero;
        Assert.Equal(new Vector2(15, 0), cone.BaseCenter);
    }
}
