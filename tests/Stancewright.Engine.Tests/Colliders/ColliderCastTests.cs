/*
 * Tests ray casts against sphere, box, capsule and mesh colliders, and box overlaps with
 * degenerate input. Make builds a scene object with the wanted shape, and the tests query it
 * directly through the collider, through Physics, or both ways. Tests begin with EngineTest.Reset,
 * because a Physics query covers the scene's colliders and leftovers would change its answer. The
 * mesh tests depend on vertex and triangle order: winding decides the facing side, and hits report
 * triangle indices.
 */
using System.Numerics;
using Stancewright.Engine;
using Stancewright.Testing;

namespace Stancewright.Engine.Tests.Colliders;

public class ColliderCastTests
{
    /// <summary>A unit quad in the object's XY plane, facing −Z (clockwise seen from −Z).</summary>
    internal static Mesh Quad()
    {
        var m = new Mesh("quad")
        {
            Vertices = new[] { new Vector3(-1, -1, 0), new Vector3(-1, 1, 0), new Vector3(1, 1, 0), new Vector3(1, -1, 0) },
        };
        // The triangles share the diagonal from (−1, −1) to (1, 1): triangle 0 is the upper left
        // half and triangle 1 the lower right, which HitNormalsAndMeshTriangles relies on.
        m.Triangles = new[] { 0, 1, 2, 0, 2, 3 };
        return m;
    }

    /// <summary>
    /// Creates an object with a collider of the named shape and places it in the scene. Rotation is
    /// given as Euler angles in degrees.
    /// </summary>
    internal static Collider Make(string shape, Vector3 position, Vector3 euler, Vector3 scale, string layerName = "Default")
    {
        // Math.Max turns a negative lookup result into layer 0.
        var o = new SceneObject(shape) { Layer = Math.Max(0, Layers.NameToLayer(layerName)) };
        o.Transform.Position = position;
        o.Transform.Rotation = MathEx.FromEuler(euler);
        o.Transform.LocalScale = scale;
        switch (shape)
        {
            case "sphere": return o.AddComponent<SphereCollider>();                        // radius 0.5
            case "box": var b = o.AddComponent<BoxCollider>(); b.Size = new Vector3(1, 2, 1); return b;
            case "capsule": return o.AddComponent<CapsuleCollider>();                      // radius 0.5, height 2, along Y
            case "capsuleX": var c = o.AddComponent<CapsuleCollider>(); c.Direction = CapsuleDirection.X; return c;
            // Any name not listed above ends up here, so a misspelt shape silently becomes the
            // mesh quad.
            default: var mc = o.AddComponent<MeshCollider>(); mc.SharedMesh = Quad(); return mc;
        }
    }

    // Object at (0, 0, 5) unless moved; the ray's origin and direction; expected distance, −1 for a miss.
    [Theory]
    [InlineData("sphere", 0, 0, 0, 1, 1, 1, 0, 0, 0, 0, 0, 1, 4.5f)]
    [InlineData("sphere", 0, 0, 0, 1, 3, 1, 0, 0, 0, 0, 0, 1, 3.5f)]          // radius grows with the largest scale
    [InlineData("sphere", 0, 0, 0, 1, 1, 1, 0, 0, 5, 0, 0, 1, -1)]            // from inside: no hit
    [InlineData("sphere", 0, 0, 0, 1, 1, 1, 0, 0, 0, 0, 0, -1, -1)]           // pointing away
    [InlineData("sphere", 0, 0, 0, 1, 1, 1, 0.5f, 0, 0, 0, 0, 1, 5)]          // grazing
    [InlineData("sphere", 0, 0, 0, 1, 1, 1, 0.51f, 0, 0, 0, 0, 1, -1)]
    [InlineData("box", 0, 0, 0, 1, 1, 1, 0, 0, 0, 0, 0, 1, 4.5f)]
    [InlineData("box", 0, 45, 0, 1, 1, 1, 0, 0, 0, 0, 0, 1, 4.2928932f)]     // the front edge of the turned box
    [InlineData("box", 0, 0, 0, 2, 1, 1, -10, 0, 5, 1, 0, 0, 9)]
    [InlineData("box", 0, 0, 0, 1, 1, 1, 0, 1.1f, 0, 0, 0, 1, -1)]            // above the box's 2 m height: no
    [InlineData("box", 0, 0, 0, 1, 1, 1, 0, 0.9f, 0, 0, 0, 1, 4.5f)]
    [InlineData("box", 0, 0, 0, 1, 1, 1, 0, 0, 5, 0, 0, 1, -1)]               // from inside
    [InlineData("box", 0, 0, 0, 1, 1, 1, 0, 0, 0, 0, 0, -1, -1)]              // behind
    [InlineData("capsule", 0, 0, 0, 1, 1, 1, 0, 0, 0, 0, 0, 1, 4.5f)]
    [InlineData("capsule", 0, 0, 0, 1, 1, 1, 0, 3, 5, 0, -1, 0, 2)]           // onto the top end
    [InlineData("capsule", 0, 0, 0, 1, 2, 1, 0, 3, 5, 0, -1, 0, 1)]           // height scales with Y
    [InlineData("capsule", 0, 0, 0, 1, 1, 1, 0, 0.4f, 0, 0, 0, 1, 4.5f)]      // on the straight part
    [InlineData("capsule", 0, 0, 0, 1, 1, 1, 0, 0.9f, 4, 0, 0, 1, 0.7f)]      // onto the round end (centre y 0.5): 1 − √(0.25 − 0.16)
    [InlineData("capsule", 0, 0, 0, 1, 1, 1, 0, 0, 5, 0, 0, 1, -1)]           // from inside
    [InlineData("capsule", 0, 0, 90, 1, 1, 1, 5, 0, 5, -1, 0, 0, 4)]          // turned onto X
    [InlineData("capsuleX", 0, 0, 0, 1, 1, 1, 5, 0, 5, -1, 0, 0, 4)]
    [InlineData("capsule", 0, 0, 0, 1, 1, 1, 0, 3, 5, 0, 1, 0, -1)]           // ray along the axis, away
    [InlineData("mesh", 0, 0, 0, 1, 1, 1, 0.5f, -0.5f, 0, 0, 0, 1, 5)]
    [InlineData("mesh", 0, 0, 0, 1, 1, 1, 0, 0, 10, 0, 0, -1, -1)]            // back face
    [InlineData("mesh", 0, 180, 0, 1, 1, 1, 0, 0, 10, 0, 0, -1, 5)]           // turned round: now the front
    [InlineData("mesh", 0, 0, 0, 2, 2, 1, 1.5f, 1.5f, 0, 0, 0, 1, 5)]         // scaled quad reaches further
    [InlineData("mesh", 0, 0, 0, 1, 1, 1, 1.5f, 1.5f, 0, 0, 0, 1, -1)]
    [InlineData("mesh", 0, 0, 0, 1, 1, 1, 0, 0, 0, 0, 1, 0, -1)]              // parallel to the plane
    public void RayAgainstEachShape(string shape, float rx, float ry, float rz, float sx, float sy, float sz,
        float ox, float oy, float oz, float dx, float dy, float dz, float expected)
    {
        EngineTest.Reset();
        var col = Make(shape, new Vector3(0, 0, 5), new Vector3(rx, ry, rz), new Vector3(sx, sy, sz));
        var ray = new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz));
        bool hit = col.Raycast(ray, out var h);
        // A negative expected distance stands for a miss; the cases use −1.
        Assert.Equal(expected >= 0, hit);
        // The collider is alone in the scene, so the query over the scene must agree with the
        // collider's own.
        Assert.Equal(hit, Physics.Raycast(ray, out var ph));
        if (!hit) return;
        // For the sphere scaled by 3 in Y, the radius is 0.5 × 3 = 1.5 and the hit is at 5 − 1.5 =
        // 3.5. For the box turned by 45°, the edge stands √0.5 ≈ 0.7071 in front of the centre,
        // giving 4.2929.
        Approx.Equal(expected, h.Distance, 1e-4f);
        Approx.Equal(ray.GetPoint(h.Distance), h.Point);
        Approx.Equal(1f, h.Normal.Length());
        // The slack covers the grazing case, where the normal is at right angles to the ray and
        // the product is about 0.
        Assert.True(Vector3.Dot(h.Normal, ray.Direction) <= 1e-5f, "the normal faces the ray");
        Assert.Same(col, h.Collider);
        Assert.Same(col.Transform, h.Transform);
        // The quad has triangles 0 and 1; the other shapes have none and report −1.
        if (shape == "mesh") Assert.InRange(h.TriangleIndex, 0, 1);
        else Assert.Equal(-1, h.TriangleIndex);
        Assert.Equal(h.Distance, ph.Distance);
        // For an expected 4.5 the limit 4.499 must miss and 4.501 must hit.
        Assert.False(col.Raycast(ray, out _, expected - 1e-3f));                 // the distance limit holds
        Assert.True(col.Raycast(ray, out _, expected + 1e-3f));
    }

    [Fact]
    public void HitNormalsAndMeshTriangles()
    {
        EngineTest.Reset();
        var box = Make("box", new Vector3(0, 0, 5), new Vector3(0, 90, 0), new Vector3(1, 1, 3));
        Assert.True(box.Raycast(new Ray(new Vector3(-10, 0, 5), Vector3.UnitX), out var h));
        Approx.Equal(-Vector3.UnitX, h.Normal);
        // Size 1 times scale 3 gives a half length of 1.5, so the near face is at x −1.5, 8.5 from
        // the ray's start at −10.
        Approx.Equal(8.5f, h.Distance);                                            // the 3 m local Z now lies along X

        var mesh = (MeshCollider)Make("mesh", new Vector3(0, 0, 5), Vector3.Zero, Vector3.One);
        // The box still stands in the same place, but these queries ask the mesh collider alone
        // and so pass it by.
        Assert.True(mesh.Raycast(new Ray(new Vector3(-0.5f, 0.5f, 0), Vector3.UnitZ), out var upper));
        Assert.True(mesh.Raycast(new Ray(new Vector3(0.5f, -0.5f, 0), Vector3.UnitZ), out var lower));
        Assert.Equal((0, 1), (upper.TriangleIndex, lower.TriangleIndex));
        Approx.Equal(-Vector3.UnitZ, upper.Normal);

        // Editing the mesh is picked up by the next query.
        var m = mesh.SharedMesh!;
        var v = m.Vertices;
        for (int i = 0; i < v.Length; i++) v[i] += new Vector3(0, 0, 2);
        // The changed array is assigned back to the mesh. The quad moves from z 5 to 7, hence the
        // distance below.
        m.Vertices = v;
        Assert.True(mesh.Raycast(new Ray(new Vector3(-0.5f, 0.5f, 0), Vector3.UnitZ), out var moved));
        Approx.Equal(7, moved.Distance);
        // A collider without a mesh answers a query with a miss.
        mesh.SharedMesh = null;
        Assert.False(mesh.Raycast(new Ray(new Vector3(-0.5f, 0.5f, 0), Vector3.UnitZ), out _));
    }

    /// <summary>
    /// Compares hits in a mesh of 14,400 triangles with a triangle number worked out from the hit
    /// point, so a search that skips a triangle or returns one of the farther sheet fails.
    /// </summary>
    [Fact]
    public void ABigMeshFindsTheNearestTriangle()
    {
        EngineTest.Reset();
        // A 60 × 60 grid of quads in the XY plane, plus a second sheet behind it.
        const int n = 60;
        var verts = new List<Vector3>();
        var tris = new List<int>();
        for (int sheet = 0; sheet < 2; sheet++)
        {
            // The first vertex of this sheet: 0 for the front one, 61 × 61 = 3721 for the one
            // behind.
            int b = verts.Count;
            for (int y = 0; y <= n; y++)
                for (int x = 0; x <= n; x++) verts.Add(new Vector3(x, y, sheet * 3));
            for (int y = 0; y < n; y++)
                for (int x = 0; x < n; x++)
                {
                    // A row has n + 1 vertices: cell x 2, y 1 of the front sheet starts at 61 + 2
                    // = 63, and its triangles are 63, 124, 125 and 63, 125, 64. They wind as in
                    // Quad, so they face −Z.
                    int i = b + y * (n + 1) + x;
                    tris.AddRange(new[] { i, i + n + 1, i + n + 2, i, i + n + 2, i + 1 });
                }
        }
        var mesh = new Mesh("grid") { Vertices = verts.ToArray() };
        mesh.Triangles = tris.ToArray();
        var col = new SceneObject("grid").AddComponent<MeshCollider>();
        col.SharedMesh = mesh;
        // The fixed seed makes the points repeatable, so a failure can be run again.
        var rnd = new Random(7);
        for (int k = 0; k < 50; k++)
        {
            // From z −4 the front sheet is 4 away and the rear one 7.
            var p = new Vector3((float)rnd.NextDouble() * n, (float)rnd.NextDouble() * n, -4);
            Assert.True(Physics.Raycast(new Ray(p, Vector3.UnitZ), out var h));
            Approx.Equal(4, h.Distance);
            // Cells were added row by row with two triangles each: the point (2.3, 1.7) lies in
            // cell 1 × 60 + 2 = 62, so triangle 124 or 125. The front sheet was added first, so
            // its numbers start at 0.
            int cell = (int)p.Y * n + (int)p.X;
            Assert.InRange(h.TriangleIndex, cell * 2, cell * 2 + 1);
        }
        // x −1 is outside the grid, which starts at 0.
        Assert.False(Physics.Raycast(new Ray(new Vector3(-1, 5, -4), Vector3.UnitZ)));
    }

    [Fact]
    public void DegenerateInputNeverThrowsAndNeverHits()
    {
        EngineTest.Reset();
        // The order matters: the casts further down pick the shapes by index.
        var shapes = new[] { "sphere", "box", "capsule", "mesh" }.Select(s => Make(s, new Vector3(0, 0, 5), Vector3.Zero, Vector3.One)).ToList();
        var rays = new[]
        {
            new Ray(Vector3.Zero, Vector3.Zero),
            new Ray(new Vector3(float.NaN, 0, 0), Vector3.UnitZ),
            new Ray(Vector3.Zero, new Vector3(float.NaN, 0, 1)),
            new Ray(new Vector3(float.PositiveInfinity, 0, 0), Vector3.UnitZ),
        };
        // The shapes are still sound here, so the misses come from the zero, NaN or infinite
        // values in the rays.
        foreach (var r in rays)
        {
            Assert.False(Physics.Raycast(r, out _));
            Assert.Empty(Physics.RaycastAll(r));
        }
        // Without a limit this ray would hit at 4.5, so the negative limit, and NaN on the next
        // line, must be what stops it.
        Assert.False(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _, -1f));
        Assert.False(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _, float.NaN));
        Assert.Empty(Physics.OverlapBox(new Vector3(float.NaN, 0, 5), Vector3.One, Quaternion.Identity));

        // Flat, zero and non-finite shapes.
        ((SphereCollider)shapes[0]).Radius = 0;
        ((BoxCollider)shapes[1]).Size = Vector3.Zero;
        ((CapsuleCollider)shapes[2]).Radius = float.NaN;
        // The first triangle uses the NaN vertex; the second names vertex 1 twice and so has no
        // area.
        var bad = new Mesh("bad") { Vertices = new[] { new Vector3(float.NaN, 0, 0), Vector3.One, Vector3.UnitY, Vector3.Zero } };
        bad.Triangles = new[] { 0, 1, 2, 1, 1, 3 };
        ((MeshCollider)shapes[3]).SharedMesh = bad;
        shapes[1].Transform.LocalScale = new Vector3(1, 0, 1);
        // Nine rays, starting in front of the shapes and behind them, straight and slanted; now
        // that the shapes are degenerate, none may hit.
        foreach (var origin in new[] { Vector3.Zero, new Vector3(0.3f, 0.3f, 0), new Vector3(0, 0, 10) })
            foreach (var dir in new[] { Vector3.UnitZ, -Vector3.UnitZ, Vector3.Normalize(new Vector3(1, 1, 5)) })
                Assert.False(Physics.Raycast(new Ray(origin, dir), out _));
        // The result is left unchecked; the call only has to return.
        Physics.OverlapBox(new Vector3(0, 0, 5), new Vector3(0.1f, 0.1f, 0.1f), Quaternion.Identity);   // answers without throwing
    }
}
