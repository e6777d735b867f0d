/*
 * Tests the meshes that MeshPool hands out and the mesh generators: vertex and index counts,
 * topology, winding, colours and the position of single vertices. xUnit builds a new instance of
 * the class for each test case, so the constructor resets the engine runtime before a test reads
 * the pool. Tests driven by a table pass a property name to Pool, which reads it by reflection;
 * the others use the pool directly or call a generator with extreme arguments. Many expected
 * numbers depend on the order in which a generator writes its vertices, so a changed layout fails
 * here even if the shape looks the same.
 */
using System.Numerics;
using Stancewright.Engine;

namespace Gorvel.Tests;

public class UnitMeshTests
{
    public UnitMeshTests() => Runtime.Reset();

    /// <summary>
    /// Looks up a public property of MeshPool by name and reads it on the shared instance.
    /// GetProperty returns null for a name it can't find and the ! only quiets the compiler, so the
    /// strings in the tables must match the property names exactly.
    /// </summary>
    private static Mesh Pool(string name) =>
        (Mesh)typeof(MeshPool).GetProperty(name)!.GetValue(MeshPool.Get)!;

    /// <summary>
    /// The counts follow from the grids. UnitTorus has 81 × 81 = 6561 vertices and 80 × 80 quads of
    /// 6 indices, 38400; UnitSphere has 31 × 31 = 961 and 30 × 30 × 6 = 5400. A line list takes two
    /// indices per edge, 8 for the wire quad, while a strip takes one per point and one more to
    /// close, 4 for the wire triangles.
    /// </summary>
    [Theory]
    [InlineData("UnitTorus", 6561, 38400, MeshTopology.Triangles)]
    [InlineData("UnitCylindricalTorus", 648, 1920, MeshTopology.Triangles)]
    [InlineData("UnitBox", 24, 36, MeshTopology.Triangles)]
    [InlineData("UnitWireBox", 24, 48, MeshTopology.Lines)]
    [InlineData("UnitPyramid", 16, 18, MeshTopology.Triangles)]
    [InlineData("UnitWirePyramid", 5, 16, MeshTopology.Lines)]
    [InlineData("UnitTriangularPrism", 18, 24, MeshTopology.Triangles)]
    [InlineData("UnitWireTriangularPrism", 6, 18, MeshTopology.Lines)]
    [InlineData("UnitCone", 1085, 5760, MeshTopology.Triangles)]
    [InlineData("UnitCylinder", 1085, 5760, MeshTopology.Triangles)]
    [InlineData("UnitSphere", 961, 5400, MeshTopology.Triangles)]
    [InlineData("UnitCoordSystem", 4, 6, MeshTopology.Lines)]
    [InlineData("UnitSegmentX", 2, 2, MeshTopology.Lines)]
    [InlineData("UnitQuadXY", 4, 6, MeshTopology.Triangles)]
    [InlineData("UnitQuadXZ", 4, 6, MeshTopology.Triangles)]
    [InlineData("UnitWireQuadXY", 4, 8, MeshTopology.Lines)]
    [InlineData("UnitCircleXY", 201, 597, MeshTopology.Triangles)]
    [InlineData("UnitWireCircleXY", 200, 200, MeshTopology.LineStrip)]
    [InlineData("UnitRightAngledTriangleXY", 3, 3, MeshTopology.Triangles)]
    [InlineData("UnitWireRightAngledTriangleXY", 3, 4, MeshTopology.LineStrip)]
    [InlineData("UnitEqTriangleXY", 3, 3, MeshTopology.Triangles)]
    [InlineData("UnitWireEqTriangleXY", 3, 4, MeshTopology.LineStrip)]
    public void PoolMeshHasItsCountsTopologyAndWhiteColour(string property, int vertices, int indices, MeshTopology topology)
    {
        var mesh = Pool(property);
        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(indices, mesh.GetIndices().Length);
        Assert.Equal(topology, mesh.GetTopology());
        Assert.All(mesh.Colors, c => Assert.Equal(Color.White, c));
        // A second read must give the same object: the pool keeps the mesh instead of building one
        // per call.
        Assert.Same(mesh, Pool(property));
    }

    /// <summary>A point inside each solid, or the core circle a ring's surface wraps.</summary>
    public static TheoryData<string, bool> SolidMeshes => new()
    {
        { "UnitBox", false },
        { "UnitSphere", false },
        { "UnitCylinder", false },
        { "UnitCone", false },
        { "UnitPyramid", false },
        { "UnitTriangularPrism", false },
        { "UnitTorus", true },
        { "UnitCylindricalTorus", true },
    };

    /// <summary>
    /// Checks winding without knowing how a mesh was built: the normal that follows from a
    /// triangle's index order must have a positive dot product with a vector leading out of the
    /// solid. Swapping two indices flips the sign and fails with that triangle's number.
    /// </summary>
    [Theory]
    [MemberData(nameof(SolidMeshes))]
    public void EveryTriangleIsClockwiseSeenFromOutside(string property, bool isRing)
    {
        var mesh = Pool(property);
        var p = mesh.Vertices;
        var idx = mesh.GetIndices();
        var bounds = Stancewright.Engine.Bounds.FromPoints(p);
        // The centre of the bounds lies inside every convex solid here (the cone's and pyramid's
        // halfway height, the prism's middle).
        var inside = bounds.Center;
        int checkedTriangles = 0;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var a = p[idx[t]]; var b = p[idx[t + 1]]; var c = p[idx[t + 2]];
            // Left-handed frame: a triangle is clockwise seen from the side its standard cross
            // product (b − a) × (c − a) points to.
            var n = Vector3.Cross(b - a, c - a);
            // The limit applies to the squared length, so a cross product shorter than 1e-6 counts
            // as no triangle. A slot holding (0, 0, 0) gives a zero vector, whose dot product
            // below could not be positive.
            if (n.LengthSquared() < 1e-12f) continue; // collapsed at a pole, a cap centre or an unused slot
            var centroid = (a + b + c) / 3f;
            Vector3 outward;
            // The bounds centre of a ring lies in its hole and can't tell inside from outside. The
            // reference is the nearest point of the core circle, radius 1 in the plane y = 0: a
            // centroid at (1.2, 0.1, 0) has core point (1, 0, 0) and outward (0.2, 0.1, 0).
            if (isRing)
            {
                var radial = new Vector3(centroid.X, 0, centroid.Z);
                outward = centroid - Vector3.Normalize(radial);
            }
            else outward = centroid - inside;
            Assert.True(Vector3.Dot(n, outward) > 0f, $"{property}: triangle {t / 3} ({idx[t]}, {idx[t + 1]}, {idx[t + 2]}) faces inward");
            checkedTriangles++;
        }
        // Without this the test would pass on a mesh whose triangles were all skipped as
        // collapsed.
        Assert.True(checkedTriangles > 0);
    }

    [Fact]
    public void ConeIsACylinderWithATinyTopAndHorizontalSideNormals()
    {
        var cone = MeshPool.Get.UnitCone;
        var p = cone.Vertices;
        var n = cone.Normals;
        // Side ring 30 (the top) has radius 1e-4; every side normal is horizontal.
        for (int j = 0; j <= 30; j++)
        {
            // Side vertices are stored ring by ring, 31 to a ring, so this is point j of ring 30.
            // The side fills the first 31 × 31 = 961 of the cone's 1085 vertices, which is why the
            // normals loop stops there.
            var top = p[30 * 31 + j];
            Assert.Equal(1f, top.Y, 5);
            Assert.Equal(1e-4f, new Vector2(top.X, top.Z).Length(), 6);
        }
        for (int v = 0; v < 31 * 31; v++) Assert.Equal(0f, n[v].Y);
    }

    [Fact]
    public void CylinderClampsItsArgumentsAndBuildsNoCapsWhenAskedForNone()
    {
        // The 8 vertices are two rings of 3 + 1 points and the 18 indices are 3 quads, so the 2
        // slices were raised to 3 and a single stack was built. The zero height comes out as 1e-4,
        // hence the two Y values allowed below.
        var m = CylinderMesh.CreateCylinder(-1f, 0.5f, 0f, 2, 0, 0, 0, Color.Red);
        Assert.Equal(2 * 4, m.VertexCount);
        Assert.Equal(6 * 3, m.GetIndices().Length);
        Assert.All(m.Vertices, v => Assert.True(v.Y is 0f or 1e-4f));
        Assert.All(m.Colors, c => Assert.Equal(Color.Red, c));
    }

    [Fact]
    public void GeneratorsRefuseTheirLimits()
    {
        // Arguments beyond a limit give null and not an exception, so a caller has to test the
        // result. Too few subdivisions and sizes of 0 or 1e-5 are both refused.
        Assert.Null(SphereMesh.CreateSphere(1f, 2, 10, Color.White));
        Assert.Null(SphereMesh.CreateSphere(1e-5f, 10, 10, Color.White));
        Assert.Null(CircleMesh.CreateCircleXY(1f, 3, Color.White));
        Assert.Null(CircleMesh.CreateWireCircleXY(1f, 3, Color.White));
        Assert.Null(BoxMesh.CreateBox(0f, 1f, 1f, Color.White));
        Assert.Null(TorusMesh.CreateTorus(Vector3.Zero, 1f, 1f, 2, 10, Color.White));
        Assert.Null(TorusMesh.CreateCylindricalTorus(Vector3.Zero, 1f, 0f, 1f, 10, Color.White));
        // A zero as the fourth argument is accepted, while a zero as the third, in the call
        // before, is refused.
        Assert.NotNull(TorusMesh.CreateCylindricalTorus(Vector3.Zero, 1f, 1f, 0f, 10, Color.White));
        Assert.Null(QuadMesh.CreateQuadXZ(1f, 1e-5f, Color.White));
        Assert.Null(LineMesh.CreateCoordSystemAxesLines(0f, Color.White));
        Assert.Null(TriangleMesh.CreateRightAngledTriangleXY(Vector3.Zero, 1f, 0f, Color.White));
    }

    [Fact]
    public void PyramidTakesAbsoluteSizesWithAMinimum()
    {
        var m = PyramidMesh.CreatePyramid(Vector3.Zero, 0f, 1f, -2f, Color.White);
        var p = m.Vertices;
        // Vertex 0 is the apex. A height of −2 puts it at y = +2, so the sign is dropped and the
        // pyramid isn't turned over.
        Assert.Equal(new Vector3(0, 2, 0), p[0]);
        Assert.Equal(-0.5e-4f, p[2].X, 7); // LB.x = −1e-4 / 2
    }

    [Fact]
    public void CylindricalTorusLeavesItsLastSliceUnindexed()
    {
        var m = MeshPool.Get.UnitCylindricalTorus;
        var idx = m.GetIndices();
        // A slice takes 24 indices, so the last one starts at 79 × 24 = 1896 and its slots stay 0,
        // which makes collapsed triangles. Vertices come 8 to a slice, so those of the last slice
        // start at 8 × 80 = 640 and nothing refers to them.
        for (int i = 1896; i < 1920; i++) Assert.Equal(0, idx[i]);
        Assert.DoesNotContain(idx, i => i >= 8 * 80);
        var uv2 = m.Uv2;
        var p = m.Vertices;
        // The second UV set of every vertex is its slice's radial direction.
        for (int j = 0; j <= 80; j++)
        {
            // The horizontal part of the sum of a slice's first two vertices points from the
            // ring's axis to that slice. The UV is sampled at vertex 5 of the slice.
            var radial = Vector3.Normalize(new Vector3(p[8 * j].X + p[8 * j + 1].X, 0, p[8 * j].Z + p[8 * j + 1].Z));
            Assert.True(Vector2.Distance(new Vector2(radial.X, radial.Z), uv2[8 * j + 5]) < 1e-5f);
        }
    }

    [Fact]
    public void TorusLastRingsLieOneStepPastTheTurnAndNormalsPointFromTheCentre()
    {
        // The turn closes at index 79, so one step is 1/79 of a turn and not 1/80, and index 80
        // overlaps index 1.
        var m = MeshPool.Get.UnitTorus;
        var p = m.Vertices;
        var n = m.Normals;
        // Ring 79 closes the turn (same points as ring 0); ring 80 repeats ring 1.
        Assert.True(Vector3.Distance(p[0], p[79 * 81]) < 1e-5f);
        Assert.True(Vector3.Distance(p[1 * 81 + 3], p[80 * 81 + 3]) < 1e-5f);
        Assert.True(Vector3.Distance(p[0], p[79]) < 1e-5f);
        // The expected normal is the direction from the origin to the vertex, not from the tube's
        // core circle. Vertex 1234 is point 19 of ring 15.
        Assert.True(Vector3.Distance(Vector3.Normalize(p[1234]), n[1234]) < 1e-5f);
    }

    // A thin tube on screen gets fewer slices around it (the 80 along the core stay); from about 31
    // pixels of tube radius, or when the size is unknown, the full torus is drawn.
    [Theory]
    [InlineData(0f, 16)]
    [InlineData(4.5f, 16)]
    [InlineData(5f, 24)]
    [InlineData(10f, 24)]
    [InlineData(12f, 40)]
    [InlineData(30f, 40)]
    [InlineData(32f, 80)]
    [InlineData(float.PositiveInfinity, 80)]
    public void TorusForATubeSizeOnScreenHasEnoughSlicesAroundTheTube(float tubePixels, int tubeSlices)
    {
        // The rows place the changes between 4.5 and 5, 10 and 12, and 30 and 32 pixels. For 5
        // pixels the mesh has 81 × 25 = 2025 vertices and 6 × 80 × 24 = 11520 indices. Asking
        // again must return the same mesh, and the 80-slice one is UnitTorus itself.
        var mesh = MeshPool.Get.UnitTorusForTubePixels(tubePixels);
        Assert.Same(mesh, MeshPool.Get.UnitTorusForTubePixels(tubePixels));
        Assert.Equal(81 * (tubeSlices + 1), mesh.VertexCount);
        Assert.Equal(6 * 80 * tubeSlices, mesh.GetIndices().Length);
        if (tubeSlices == 80) Assert.Same(MeshPool.Get.UnitTorus, mesh);
    }

    [Fact]
    public void CircleFanAndTriangleLayouts()
    {
        var circle = MeshPool.Get.UnitCircleXY;
        var p = circle.Vertices;
        Assert.Equal(Vector3.Zero, p[0]);
        Assert.Equal(new Vector3(0, 1, 0), p[1]);
        // Border points 1 to 200 cover the turn in 199 steps, so the last falls on the first and
        // the fan has 199 triangles.
        Assert.True(Vector3.Distance(p[1], p[200]) < 1e-5f);
        Assert.True(p[2].X > 0, "border points turn towards +X");
        Assert.Equal(199, circle.GetIndices().Length / 3);
        Assert.All(circle.Normals, v => Assert.Equal(Vector3.UnitZ, v));

        // The first length runs along Y and the second along X.
        var ra = TriangleMesh.CreateRightAngledTriangleXY(Vector3.Zero, 2f, 1f, Color.White)!;
        Assert.Equal(new[] { Vector3.Zero, new Vector3(0, 2, 0), new Vector3(1, 0, 0) }, ra.Vertices);
        Assert.Empty(ra.Normals);

        var wire = MeshPool.Get.UnitWireTriangularPrism;
        var q = PrismMath.CalcTriangPrismCornerPoints(Vector3.Zero, 1, 1, 1, 1, 1, Quaternion.Identity);
        // The wire mesh takes the prism's corner points with 1 and 2 swapped; the other four keep
        // their places.
        Assert.Equal(new[] { q[0], q[2], q[1], q[3], q[4], q[5] }, wire.Vertices);
    }

    [Fact]
    public void PoolRebuildsAMeshTheEngineDestroyed()
    {
        var first = MeshPool.Get.UnitSphere;
        // The mesh is destroyed without going through the pool, so the getter has to notice that
        // it is dead and build another.
        EngineObject.DestroyImmediate(first);
        var second = MeshPool.Get.UnitSphere;
        Assert.NotSame(first, second);
        Assert.True(second.IsAlive());
        Assert.Equal(961, second.VertexCount);
    }
}
