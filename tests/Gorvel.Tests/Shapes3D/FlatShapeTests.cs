/*
 * Checks the 3D shapes (arc, circle, quad, sphere, segment, triangles) through their setters,
 * containment tests, raycasts and drawing. Most raycasts start a known distance in front of a
 * shape facing along Z, so the expected hit distance can be read off the coordinates. Drawing goes
 * to a recorder installed in the constructor after the runtime reset, and the tests inspect its
 * batches, meshes and matrices in call order. Equal and V come from the statically imported Approx
 * class, while Assert.Equal is kept for exact values.
 */
using System.Numerics;
using Stancewright.Engine;
using static Gorvel.Tests.Approx;

namespace Gorvel.Tests.Shapes3D;

public class FlatShapeTests
{
    private readonly DrawRecording _recording = new();

    public FlatShapeTests()
    {
        Runtime.Reset();
        Draw.Recording = _recording;
    }

    /// <summary>
    /// Passes origin and direction as six numbers. The direction is not normalized here, and some
    /// quad tests hand in one slightly longer than 1.
    /// </summary>
    private static Ray R(float ox, float oy, float oz, float dx, float dy, float dz) => new(V(ox, oy, oz), V(dx, dy, dz));

    [Fact]
    public void ForcedShortArcIsTheShortArcOnTheOtherSide()
    {
        var arc = new ArcShape3D();
        // A unit arc in the plane z = 0 starting at +X; 270 degrees about +Z ends at (0, -1, 0).
        arc.SetArcData(new Plane(V(0, 0, 1), 0), V(0, 0, 0), V(1, 0, 0), 1);
        arc.DegreeAngleFromStart = 270;
        var endLong = arc.EndPoint;
        Equal(V(0, -1, 0), endLong);

        // Both probes lie about 0.71 from the origin, inside the radius of 1, so only the side of
        // the arc decides.
        var at45 = V(0.5f, 0.5f, 0);
        var atMinus45 = V(0.5f, -0.5f, 0);
        Assert.True(arc.ContainsPoint(at45, true));
        Assert.False(arc.ContainsPoint(atMinus45, true));

        // The flag leaves the stored end point alone and changes which of the two arcs between
        // start and end is tested.
        arc.ForceShortestArc = true;
        Equal(endLong, arc.EndPoint);
        Assert.False(arc.ContainsPoint(at45, true));
        Assert.True(arc.ContainsPoint(atMinus45, true));
        Assert.True(arc.Raycast(new Ray(atMinus45 + V(0, 0, -3), V(0, 0, 1)), out var t));
        Equal(3f, t);
        // A miss must also reset the out distance, which still holds 3 from the hit before.
        Assert.False(arc.Raycast(new Ray(at45 + V(0, 0, -3), V(0, 0, 1)), out t));
        Assert.Equal(0f, t);
    }

    [Theory]
    [InlineData(370, 10)]
    [InlineData(-370, -10)]
    [InlineData(720, 0)]
    [InlineData(-90, -90)]
    public void ArcAngleIsStoredModulo360(float degrees, float stored)
    {
        var arc = new ArcShape3D { DegreeAngleFromStart = degrees };
        // The remainder keeps its sign, so -370 is stored as -10; the absolute property drops it.
        Equal(stored, arc.DegreeAngleFromStart);
        Equal(MathF.Abs(stored), arc.AbsDegreeAngleFromStart);
    }

    [Fact]
    public void ArcSettersKeepStartAndEndConsistent()
    {
        var arc = new ArcShape3D();
        // The plane is y = 2 and both points are projected onto it. The start (3, 7, 0) becomes
        // (3, 2, 0) and is then pulled in to radius 2, giving (2, 2, 0).
        arc.SetArcData(new Plane(V(0, 1, 0), -2), V(0, 5, 0), V(3, 7, 0), 2);
        Equal(V(0, 2, 0), arc.Origin);
        Equal(V(2, 2, 0), arc.StartPoint);
        // A quarter turn about +Y takes +X to -Z.
        arc.DegreeAngleFromStart = 90;
        Equal(V(0, 2, -2), arc.EndPoint);
        // Start and end shift by the same (1, 0, 1) as the origin.
        arc.Origin = V(1, 2, 1);
        Equal(V(3, 2, 1), arc.StartPoint);
        Equal(V(1, 2, -1), arc.EndPoint);
        arc.Radius = 1;
        Equal(V(2, 2, 1), arc.StartPoint);
        // Three is the lower limit for border points.
        arc.NumBorderPoints = 1;
        Assert.Equal(3, arc.NumBorderPoints);
    }

    [Fact]
    public void ArcWireModeAndWireFlags()
    {
        var arc = new ArcShape3D();
        arc.SetArcData(new Plane(V(0, 0, 1), 0), Vector3.Zero, V(1, 0, 0), 1);
        arc.DegreeAngleFromStart = 90;
        arc.WireEps = 0.05f;
        // The ray meets the plane about 0.29 inside the curve and 0.5 from either straight side,
        // far beyond WireEps 0.05, so only the area test hits.
        var inner = new Ray(V(0.5f, 0.5f, -1), V(0, 0, 1));
        Assert.True(arc.Raycast(inner, out _));
        Assert.False(arc.RaycastWire(inner, out _));
        arc.RaycastMode = Shape3DRaycastMode.Wire;
        Assert.False(arc.Raycast(inner));
        // About 0.7071 on both axes lies on the unit curve itself, halfway along the arc.
        Assert.True(arc.Raycast(new Ray(V(0.7071f, 0.7071f, -1), V(0, 0, 1))));
    }

    [Fact]
    public void CircleWireModeAnswersLikeItsWireTest()
    {
        var circle = new CircleShape3D { Center = V(0, 0, 5), Radius = 1, WireEps = 0.1f };
        var centre = R(0, 0, 0, 0, 0, 1);
        // The rim ray passes 0.05 inside the radius, within WireEps 0.1, while the centre ray is 1
        // away from the rim.
        var rim = R(0.95f, 0, 0, 0, 0, 1);
        Assert.True(circle.Raycast(centre));
        Assert.False(circle.RaycastWire(centre));
        // RaycastWire tests the wire in either mode; Raycast follows the mode, so from here both
        // must agree.
        circle.RaycastMode = Shape3DRaycastMode.Wire;
        Assert.Equal(circle.RaycastWire(centre), circle.Raycast(centre));
        Assert.Equal(circle.RaycastWire(rim), circle.Raycast(rim));
        Assert.True(circle.Raycast(rim));
    }

    [Fact]
    public void CircleEdgeOnHoverUsesTheThinCylinder()
    {
        var circle = new CircleShape3D { Center = V(0, 0, 5), Radius = 1 };
        // The ray runs within the circle's plane, so a flat disc gives no hit. ExtrudeEps turns it
        // into a thin cylinder entered at x = -1, 4 from the start; RadiusEps 0.5 moves the entry
        // to x = -1.5, distance 3.5.
        var edgeOn = R(-5, 0, 5, 1, 0, 0);
        Assert.False(circle.Raycast(edgeOn, out _));
        circle.ExtrudeEps = -0.1f;
        Assert.Equal(0.1f, circle.ExtrudeEps);
        Assert.True(circle.Raycast(edgeOn, out var t));
        Equal(4f, t);
        circle.RadiusEps = 0.5f;
        Assert.True(circle.Raycast(edgeOn, out t));
        Equal(3.5f, t);
    }

    [Fact]
    public void QuadEdgeOnHoverReportsDistanceZero()
    {
        var quad = new QuadShape3D { Center = V(0, 0, 5), Size = new Vector2(2, 1), ExtrudeEps = 0.05f };
        // Nearly in the plane: it meets the plane beside the quad (x = 1.2) but passes through the
        // thin volume over it, so it hits with distance 0.
        Assert.True(quad.Raycast(R(-5, 0, 4.69f, 1, 0, 0.05f), out var t));
        Assert.Equal(0f, t);
        // With no extrusion there is no volume to pass through, leaving only the plane test, which
        // misses at x = 1.2.
        quad.ExtrudeEps = 0f;
        Assert.False(quad.Raycast(R(-5, 0, 4.69f, 1, 0, 0.05f), out t));
        quad.ExtrudeEps = 0.05f;
        // The steeper ray reaches z = 5.09 by x = -1, already above the 0.05 tolerance, so it
        // passes over the quad.
        Assert.False(quad.Raycast(R(-5, 0, 4.69f, 1, 0, 0.1f), out t));
        // A ray that meets the quad's area reports the true distance, not 0.
        Assert.True(quad.Raycast(R(0, 0, 0, 0, 0, 1), out t));
        Equal(5f, t);
    }

    [Fact]
    public void QuadHoverToleranceGrowsTheArea()
    {
        var quad = new QuadShape3D { Center = V(0, 0, 5), Size = new Vector2(-2, 1) };
        Assert.Equal(new Vector2(2, 1), quad.Size);
        var beside = R(1.2f, 0, 0, 0, 0, 1);
        Assert.False(quad.Raycast(beside));
        // The negative tolerance counts as positive and widens the quad enough to take in x = 1.2,
        // which is 0.2 past the edge.
        quad.WidthEps = -0.5f;
        Assert.True(quad.Raycast(beside));
        quad.RaycastMode = Shape3DRaycastMode.Wire;
        quad.WireEps = 0.1f;
        Assert.False(quad.Raycast(R(0, 0, 0, 0, 0, 1)));
        // This ray is 0.05 from the side at x = 1, within WireEps 0.1; the centre ray is at least
        // 0.5 from each side.
        Assert.True(quad.Raycast(R(0.95f, 0, 0, 0, 0, 1)));
    }

    [Fact]
    public void QuadCornersMoveTheCentre()
    {
        var quad = new QuadShape3D { Size = new Vector2(2, 1) };
        Equal(V(-1, 0.5f, 0), quad.GetCornerPosition(QuadCorner.TopLeft));
        // The quad moves without resizing: the corner sits at (-1, 0.5) from the centre, so
        // placing it at zero puts the centre at (1, -0.5).
        quad.SetCornerPointPosition(QuadCorner.TopLeft, V(0, 0, 0));
        Equal(V(1, -0.5f, 0), quad.Center);
        Assert.Equal(quad.GetCorners(), quad.GetCornerPoints());
        var box = quad.GetAABB();
        Equal(V(2, 1, 0), box.Size);
        quad.AlignNormal(V(1, 0, 0));
        Equal(V(1, 0, 0), quad.Normal);
        Assert.True(quad.ContainsPoint(quad.Center, true));
    }

    [Fact]
    public void QuadWireDrawsFlaggedEdgesAsLines()
    {
        var quad = new QuadShape3D();
        quad.WireRenderDesc.WireEdgeFlags = QuadShape3D.WireEdgeFlags.Top | QuadShape3D.WireEdgeFlags.Bottom;
        quad.RenderWire();
        Assert.Equal(2, _recording.Batches.Count);
        Assert.Empty(_recording.Meshes);
        // The start points show the drawing order around the quad: the top edge begins at the
        // left, the bottom edge at the right.
        Equal(V(-0.5f, 0.5f, 0), _recording.Batches[0].Vertices[0].Position);
        Equal(V(0.5f, -0.5f, 0), _recording.Batches[1].Vertices[0].Position);

        // Cleared so the counts cover the next draw only. With the full set of edges, one shared
        // wire mesh replaces the separate line batches.
        _recording.Clear();
        quad.WireRenderDesc.WireEdgeFlags = QuadShape3D.WireEdgeFlags.All;
        quad.RenderWire();
        Assert.Empty(_recording.Batches);
        Assert.Same(MeshPool.Get.UnitWireQuadXY, Assert.Single(_recording.Meshes).Mesh);
    }

    [Fact]
    public void SphereBoxIgnoresRotationAndWireGrowth()
    {
        var sphere = new SphereShape3D { Radius = -2, Center = V(1, 0, 0), Rotation = QuaternionEx.AngleAxis(45, V(0, 1, 0)) };
        sphere.WireRenderDesc.RadiusAdd = -0.5f;
        sphere.RadiusEps = 1;
        var box = sphere.GetAABB();
        // The size is twice the radius of 2; rotation, RadiusAdd and RadiusEps do not change it.
        Equal(V(4, 4, 4), box.Size);
        Equal(V(1, 0, 0), box.Center);
        // The wire radius is 2 - 0.5, while hovering uses 2 + 1 = 3: it reaches x = 3.9 from a
        // centre at 1, and the ray from z = -10 hits at z = -3, distance 7.
        Equal(1.5f, sphere.WireRadius);
        Assert.True(sphere.ContainsPoint(V(3.9f, 0, 0)));
        Assert.True(sphere.Raycast(R(1, 0, -10, 0, 0, 1), out var t));
        Equal(7f, t);
    }

    [Fact]
    public void SphereWireDrawsGreatCirclesOrRings()
    {
        var sphere = new SphereShape3D { Radius = 2 };
        sphere.RenderWire();
        Assert.Equal(3, _recording.Meshes.Count);

        _recording.Clear();
        sphere.WireRenderDesc.WireMode = SphereShape3D.WireRenderMode.Detailed;
        sphere.WireRenderDesc.NumDetailSliceRings = 4;
        sphere.WireRenderDesc.NumDetailAxialRings = 4;
        sphere.RenderWire();
        Assert.Equal(8, _recording.Meshes.Count);
        // The first axial ring sits on top with radius 0; the last lies one step above the bottom.
        var first = _recording.Meshes[4].Matrix;
        // Indices 0 to 3 are slice rings and 4 to 7 axial ones. The spacing is 4 / 4 = 1, so the
        // last ring is at y = -1 with radius sqrt(4 - 1).
        Equal(V(0, 2, 0), first.Translation);
        Equal(0f, Matrix4x4Ex.GetScale(first).X);
        var last = _recording.Meshes[7].Matrix;
        Equal(V(0, -1, 0), last.Translation);
        Equal(MathF.Sqrt(3f), Matrix4x4Ex.GetScale(last).X);
    }

    [Fact]
    public void SegmentSettersKeepEndDirectionAndLength()
    {
        var s = new SegmentShape3D { StartPoint = V(1, 1, 1) };
        // A new segment has length 1 along +X, and setting the start carries the end with it.
        Equal(V(2, 1, 1), s.EndPoint);
        s.EndPoint = s.StartPoint;
        Assert.Equal(0f, s.Length);
        // A collapsed segment reports a zero direction instead of NaN.
        Assert.Equal(Vector3.Zero, s.Direction);
        // Direction is set again first because the collapse left none for Length to extend along.
        // It is normalized and the length taken as 2, so the end is 2 above the start.
        s.Direction = V(0, 3, 0);
        s.Length = -2;
        Equal(V(1, 3, 1), s.EndPoint);
        // The second argument scales the vector as given, without normalizing: 2 * 1.5 = 3 along
        // Z.
        s.SetEndPtFromStart(V(0, 0, 2), 1.5f);
        Equal(V(1, 1, 4), s.EndPoint);
        Equal(3f, s.Length);

        var hoverable = new SegmentShape3D { StartPoint = V(-1, 0, 5), RaycastEps = 0.2f };
        hoverable.EndPoint = V(1, 0, 5);
        // The rays pass the segment at 0.1 and 0.3, on either side of the 0.2 tolerance.
        Assert.True(hoverable.Raycast(R(0, 0.1f, 0, 0, 0, 1)));
        Assert.False(hoverable.Raycast(R(0, 0.3f, 0, 0, 0, 1)));
    }

    [Theory]
    [InlineData(EqTriangleEdge.LeftTop, EqTrianglePoint.Left, EqTrianglePoint.Top)]
    [InlineData(EqTriangleEdge.TopRight, EqTrianglePoint.Top, EqTrianglePoint.Right)]
    [InlineData(EqTriangleEdge.RightLeft, EqTrianglePoint.Right, EqTrianglePoint.Left)]
    public void EqTriangleEdgeMidPointLiesHalfAUnitFromTheEdgeStart(EqTriangleEdge edge, EqTrianglePoint from, EqTrianglePoint to)
    {
        var tri = new EqTriangle3D { SideLength = 4, Centroid = V(1, 2, 3) };
        var start = tri.GetPoint(from);
        Equal(start + Vector3.Normalize(tri.GetPoint(to) - start) * 0.5f, tri.GetEdgeMidPoint(edge));
    }

    [Fact]
    public void SphereAlignNormalTurnsItsLookOntoTheDirection()
    {
        var sphere = new SphereShape3D();
        sphere.AlignNormal(V(0, 1, 0));
        Equal(V(0, 1, 0), sphere.Look);
        // The target is opposite to the current look, where a cross product is zero and gives no
        // rotation axis.
        sphere.AlignNormal(V(0, -1, 0));
        Equal(V(0, -1, 0), sphere.Look);
    }

    [Fact]
    public void EqTriangleMovesWithItsCentroidAndPoints()
    {
        var tri = new EqTriangle3D { SideLength = 2 };
        // The top lies side / sqrt(3) above the centroid, 1.1547 for side 2.
        Equal(V(0, 1.1547005f, 0), tri.GetPoint(EqTrianglePoint.Top));
        tri.Centroid = V(0, 0, 5);
        Equal(V(0, 1.1547005f, 5), tri.GetPoint(EqTrianglePoint.Top));
        // The left point sits at (-1, -0.577) from the centroid, so moving it to x = 0, y = 0
        // carries the centroid to (1, 0.577).
        tri.SetPoint(EqTrianglePoint.Left, V(0, 0, 5));
        Equal(V(1, 0.57735026f, 5), tri.Centroid);
        Equal(V(2, 0, 0), tri.GetEdge(EqTriangleEdge.RightLeft) * -1f);
        Assert.True(tri.Raycast(R(1, 0.5f, 0, 0, 0, 1), out var t));
        Equal(5f, t);
        tri.SideLength = -4;
        Assert.Equal(4f, tri.SideLength);
        Equal(4f * 0.8660254f, tri.Altitude);
        // Resizing keeps the centroid, so the top is now 4 / sqrt(3) = 2.3094 above it.
        Equal(V(1, 0.57735026f + 2.3094010f, 5), tri.GetPoint(EqTrianglePoint.Top));
        tri.WireEps = 0.1f;
        // The ray passes almost through the centroid, more than 1 from the nearest edge.
        Assert.False(tri.RaycastWire(R(1, 0.6f, 0, 0, 0, 1)));
    }

    [Fact]
    public void RightAngledTriangleWithNegativeSignIsMirrored()
    {
        var tri = new RightAngTriangle3D { XLength = 2, YLength = 1, XLengthSign = AxisSign.Negative };
        // XLength stays positive and the sign is held apart; RealXLength combines them.
        Assert.Equal(-2f, tri.RealXLength);
        var p = tri.GetPoints();
        // Index 2 is the end of the X side and index 1 the end of the Y side.
        Equal(V(-2, 0, 0), p[2]);
        Equal(V(0, 1, 0), p[1]);
        Assert.True(tri.ContainsPoint(V(-0.5f, 0.2f, 0), true));
        Assert.False(tri.ContainsPoint(V(0.5f, 0.2f, 0), true));
        Assert.True(tri.Raycast(R(-0.5f, 0.2f, -3, 0, 0, 1), out var t));
        Equal(3f, t);

        tri.RenderSolid();
        tri.RenderWire();
        Assert.Same(MeshPool.Get.UnitRightAngledTriangleXY, _recording.Meshes[0].Mesh);
        Assert.Same(MeshPool.Get.UnitWireRightAngledTriangleXY, _recording.Meshes[1].Mesh);
        // The unit mesh's X corner maps to -2, which proves that solid and wire matrices are both
        // mirrored.
        Equal(V(-2, 0, 0), _recording.Meshes[0].Matrix.MultiplyPoint3x4(V(1, 0, 0)));
        Equal(V(-2, 0, 0), _recording.Meshes[1].Matrix.MultiplyPoint3x4(V(1, 0, 0)));
    }
}
