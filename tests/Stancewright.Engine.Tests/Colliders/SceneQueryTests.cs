/*
 * Tests the 3D scene queries: nearest hit, all hits and box overlap. Colliders come from the
 * shared Make helper, and each test resets the engine first so that no earlier collider can
 * answer. Fixed scenes check layers, active state, order and single shapes, while seeded random
 * scenes compare the queries with an independent answer: a cast against every collider alone, or
 * points sampled from the shape itself.
 */
using System.Numerics;
using Stancewright.Engine;
using Stancewright.Testing;
using static Stancewright.Engine.Tests.Colliders.ColliderCastTests;

namespace Stancewright.Engine.Tests.Colliders;

public class SceneQueryTests
{
    /// <summary>
    /// The three colliders stand in line along +Z, so the name returned shows which of them the
    /// query left out. Changes to state are checked by the very next query, without a frame
    /// between, except for destruction.
    /// </summary>
    [Fact]
    public void NearestHitHonoursMasksAndSkipsDisabledInactiveAndDestroyed()
    {
        EngineTest.Reset();
        var near = Make("sphere", new Vector3(0, 0, 3), Vector3.Zero, Vector3.One, "TouchPoints");
        var mid = Make("box", new Vector3(0, 0, 6), Vector3.Zero, Vector3.One);
        var far = Make("capsule", new Vector3(0, 0, 9), Vector3.Zero, Vector3.One, "Ignore Raycast");
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        // Only the mask varies between calls; the ray and the unlimited distance stay fixed, and a
        // miss becomes "none".
        string Nearest(int mask = Physics.DefaultRaycastLayers) => Physics.Raycast(ray, out var h, float.PositiveInfinity, mask) ? h.Collider.Name : "none";

        Assert.Equal("sphere", Nearest());
        // Bit 9 is the TouchPoints layer, so the sphere drops out. The mask does admit the
        // capsule's layer, but the box is nearer.
        Assert.Equal("box", Nearest(~(1 << 9)));
        Assert.Equal("box", Nearest(Physics.DefaultRaycastLayers & ~Layers.GetMask("TouchPoints")));
        // Layer 2 alone leaves the capsule, which the default mask skips.
        Assert.Equal("capsule", Nearest(1 << 2));
        Assert.Equal("none", Nearest(0));
        Assert.Equal(new[] { "sphere", "box" }, Physics.RaycastAll(ray).Select(h => h.Collider.Name));
        Assert.Equal(new[] { "sphere", "box", "capsule" }, Physics.RaycastAll(ray, 100, Physics.AllLayers).Select(h => h.Collider.Name));
        // The limit applies to the surface distance: the box centred at z = 6 has its front face
        // at about 5.5, beyond 5.
        Assert.Equal(new[] { "sphere" }, Physics.RaycastAll(ray, 5f).Select(h => h.Collider.Name));
        Assert.False(Physics.Raycast(ray, 2f));

        near.Enabled = false;
        Assert.Equal("box", Nearest());
        // A disabled collider also refuses a cast made on it directly, not just one through the
        // scene.
        Assert.False(near.Raycast(ray, out _));
        near.Enabled = true;
        near.SceneObject.SetActive(false);
        Assert.Equal("box", Nearest());
        near.SceneObject.SetActive(true);
        Assert.Equal("sphere", Nearest());

        EngineObject.Destroy(near.SceneObject);
        Assert.Equal("sphere", Nearest());                 // still there until the end of the frame
        EngineTest.Frames(1);
        Assert.Equal("box", Nearest());

        // A parent being switched off hides the colliders below it; moving it moves them.
        var parent = new SceneObject("parent");
        var child = Make("sphere", new Vector3(0, 0, 1), Vector3.Zero, Vector3.One);
        // The parent is at the origin, so the child stays at z = 1 on the ray, in front of the
        // box.
        child.Transform.SetParent(parent.Transform);
        Assert.Equal("sphere", Nearest());
        // Ten units up takes the child off the ray, and the query must see the inherited move at
        // once.
        parent.Transform.Position = new Vector3(0, 10, 0);
        Assert.Equal("box", Nearest());
        parent.Transform.Position = Vector3.Zero;
        parent.SetActive(false);
        Assert.Equal("box", Nearest());

        // Templates are never hit; their copies are.
        var tpl = SceneObject.CreateTemplate("tpl");
        tpl.Transform.Position = new Vector3(0, 0, 1);
        tpl.AddComponent<SphereCollider>();
        Assert.Equal("box", Nearest());
        SceneObject.Instantiate(tpl);
        // The copy keeps the template's place at z = 1, so it beats the box at z = 6.
        Assert.Equal("tpl(Clone)", Nearest());
    }

    /// <summary>
    /// Builds the expected answer by casting against each of the 40 colliders in turn, then asks
    /// the scene for the same ray. Any shortcut the scene query takes must not lose a collider or
    /// change a distance.
    /// </summary>
    [Fact]
    public void SceneCastsAgreeWithCastingEveryColliderAlone()
    {
        EngineTest.Reset();
        var rnd = new Random(3);
        // Draws a float between a and b. The seed is fixed, so a failing scene can be repeated,
        // but adding or reordering draws changes every value after it.
        float R(float a, float b) => a + (float)rnd.NextDouble() * (b - a);
        var shapes = new[] { "sphere", "box", "capsule", "capsuleX", "mesh" };
        var all = new List<Collider>();
        for (int i = 0; i < 40; i++)
            all.Add(Make(shapes[i % shapes.Length], new Vector3(R(-4, 4), R(-4, 4), R(2, 10)), new Vector3(R(0, 360), R(0, 360), R(0, 360)), new Vector3(R(0.5f, 2), R(0.5f, 2), R(0.5f, 2))));
        int hits = 0;
        for (int k = 0; k < 400; k++)
        {
            var ray = new Ray(new Vector3(R(-5, 5), R(-5, 5), R(-2, 0)), new Vector3(R(-0.5f, 0.5f), R(-0.5f, 0.5f), 1));
            // Every fourth ray stops at 6, inside the colliders' z range of 2 to 10, so the limit
            // really excludes some of them.
            float limit = k % 4 == 0 ? 6f : float.PositiveInfinity;
            float best = float.PositiveInfinity;
            Collider? nearest = null;
            var each = new List<Collider>();
            foreach (var c in all)
            {
                if (!c.Raycast(ray, out var h, limit)) continue;
                each.Add(c);
                if (h.Distance < best) { best = h.Distance; nearest = c; }
            }
            Assert.Equal(nearest is not null, Physics.Raycast(ray, out var ph, limit));
            if (nearest is null) continue;
            hits++;
            Assert.Same(nearest, ph.Collider);
            Assert.Equal(best, ph.Distance);
            // Sorting both sides by hash code compares membership without regard to order; a
            // collider listed twice would still make the lengths differ. Order has its own test
            // below.
            Assert.Equal(each.OrderBy(c => c.GetHashCode()), Physics.RaycastAll(ray, limit).Select(h => h.Collider).OrderBy(c => c.GetHashCode()));
        }
        Assert.InRange(hits, 50, 400);   // the scene is dense enough for the comparison to mean something
    }

    /// <summary>
    /// The colliders are created at depths 9, 2 and 5, so neither creation order nor its reverse
    /// matches the expected mesh, box, sphere.
    /// </summary>
    [Fact]
    public void RaycastAllListsEachColliderOnceNearestFirst()
    {
        EngineTest.Reset();
        var a = Make("sphere", new Vector3(0, 0, 9), Vector3.Zero, Vector3.One);
        var b = Make("mesh", new Vector3(0, 0, 2), Vector3.Zero, Vector3.One);
        var c = Make("box", new Vector3(0, 0, 5), Vector3.Zero, Vector3.One);
        var hits = Physics.RaycastAll(new Ray(new Vector3(0.1f, 0.1f, 0), Vector3.UnitZ), 100);
        Assert.Equal(new Collider[] { b, c, a }, hits.Select(h => h.Collider));
        Assert.Equal(hits.Select(h => h.Distance).Order(), hits.Select(h => h.Distance));
    }

    // A box of half size 0.5 around the query centre, turned by (0, yaw, 0), against each shape at (0, 0, 5).
    [Theory]
    [InlineData("sphere", 0, 0, 4.05f, 0, true)]
    [InlineData("sphere", 0, 0, 3.95f, 0, false)]
    [InlineData("sphere", 0.9f, 0.9f, 4.2f, 0, false)]       // near the box's corner but outside the sphere
    [InlineData("sphere", 0, 0, 5, 0, true)]                 // the query box inside the sphere
    [InlineData("box", 0, 0, 4.05f, 0, true)]
    [InlineData("box", 0, 0, 3.95f, 0, false)]
    [InlineData("box", 1.15f, 0, 5, 45, true)]               // the turned query box's corner reaches in
    [InlineData("box", 1.15f, 0, 5, 0, false)]
    [InlineData("box", 0, 1.45f, 5, 30, true)]
    [InlineData("capsule", 0, 1.45f, 5, 0, true)]
    [InlineData("capsule", 0.9f, 1.35f, 5, 0, false)]        // beside the round end
    [InlineData("capsule", 0.9f, 0, 5, 0, true)]
    [InlineData("capsule", 1.1f, 0, 5, 0, false)]
    [InlineData("mesh", 0, 0, 4.6f, 0, true)]
    [InlineData("mesh", 0, 0, 4.4f, 0, false)]
    [InlineData("mesh", 0, 0, 5, 0, true)]                   // a flat quad through the box
    [InlineData("mesh", 1.6f, 0, 5, 0, false)]
    [InlineData("mesh", 1.6f, 0, 5, 45, true)]
    public void OverlapBoxPerShape(string shape, float x, float y, float z, float yaw, bool expected)
    {
        EngineTest.Reset();
        var col = Make(shape, new Vector3(0, 0, 5), Vector3.Zero, Vector3.One);
        // The query box spans 0.5 each way, and a 45° yaw lets its corner reach about 0.71 along
        // X. Centred at x = 1.15 it then gets to 0.44, inside the box shape, but unturned it stops
        // at 0.65 and misses.
        var found = Physics.OverlapBox(new Vector3(x, y, z), new Vector3(0.5f), MathEx.FromEuler(0, yaw, 0));
        // Looks for this collider in the result, so the row tests the shape's own overlap rule
        // rather than the size of the list.
        Assert.Equal(expected, found.Contains(col));
    }

    [Fact]
    public void OverlapBoxUsesMasksAndTheShapesTransform()
    {
        EngineTest.Reset();
        var box = (BoxCollider)Make("box", new Vector3(0, 0, 5), new Vector3(0, 0, 90), new Vector3(1, 1, 1), "TouchPoints");
        // Turned about Z, the 2 m tall box now lies along X.
        Assert.Single(Physics.OverlapBox(new Vector3(1.4f, 0, 5), new Vector3(0.5f, 0.1f, 0.1f)));
        // The query starts at y = 0.9, which the upright box would reach; lying down, the box
        // extends only about 0.5 along Y.
        Assert.Empty(Physics.OverlapBox(new Vector3(0, 1.4f, 5), new Vector3(0.1f, 0.5f, 0.1f)));
        // Same place as the first query, which found the box, so only the mask without layer 9 can
        // empty the result.
        Assert.Empty(Physics.OverlapBox(new Vector3(1.4f, 0, 5), new Vector3(0.5f, 0.1f, 0.1f), Quaternion.Identity, ~(1 << 9)));
        box.Enabled = false;
        Assert.Empty(Physics.OverlapBox(new Vector3(0, 0, 5), Vector3.One));
    }
}

/// <summary>
/// Compares OverlapBox with points known to lie in the shape. The check runs one way only: a
/// sampled point inside the query box proves an overlap, but no sampled point proves nothing, since
/// a thin overlap can fall between samples.
/// </summary>
public class OverlapSamplingTests
{
    // Random shapes against random turned query boxes: whenever a sample point of the shape lies
    // inside the query box, the overlap test must say so (no missed overlap).
    [Theory]
    [InlineData("box")]
    [InlineData("capsule")]
    [InlineData("sphere")]
    [InlineData("mesh")]
    public void OverlapNeverMissesAPointInsideBoth(string shape)
    {
        EngineTest.Reset();
        var rnd = new Random(5);
        float R(float a, float b) => a + (float)rnd.NextDouble() * (b - a);
        int agreedHits = 0;
        for (int k = 0; k < 150; k++)
        {
            // Clears the previous case's collider. The random source lives outside the loop, so
            // each case still draws a new shape and query.
            EngineTest.Reset();
            var col = ColliderCastTests.Make(shape, new Vector3(R(-1, 1), R(-1, 1), R(-1, 1)), new Vector3(R(0, 360), R(0, 360), R(0, 360)), new Vector3(R(0.5f, 2), R(0.5f, 2), R(0.5f, 2)));
            var center = new Vector3(R(-2, 2), R(-2, 2), R(-2, 2));
            var half = new Vector3(R(0.1f, 1), R(0.1f, 1), R(0.1f, 1));
            var rot = MathEx.FromEuler(R(0, 360), R(0, 360), R(0, 360));
            bool said = Physics.OverlapBox(center, half, rot).Contains(col);
            var inv = Quaternion.Inverse(rot);
            // Undoes the query's turn about its centre, after which the test is a plain comparison
            // with the half sizes. Points on a face count as inside.
            bool InQuery(Vector3 p)
            {
                var l = Vector3.Transform(p - center, inv);
                return MathF.Abs(l.X) <= half.X && MathF.Abs(l.Y) <= half.Y && MathF.Abs(l.Z) <= half.Z;
            }
            bool sampled = Samples(col).Any(InQuery);
            if (sampled) Assert.True(said, $"case {k}: a point of the {shape} lies in the box but no overlap was reported");
            if (sampled && said) agreedHits++;
        }
        // Without enough cases where a sample fell inside, the assertion above would hardly ever
        // have run.
        Assert.True(agreedHits > 10);
    }

    /// <summary>
    /// Yields world-space points of the collider from a grid of nine steps per axis. Every point
    /// must truly belong to the shape, because one outside it could demand an overlap that does not
    /// exist.
    /// </summary>
    private static IEnumerable<Vector3> Samples(Collider col)
    {
        var m = col.Transform.LocalToWorldMatrix;
        const int n = 8;
        for (int i = 0; i <= n; i++)
            for (int j = 0; j <= n; j++)
                for (int k = 0; k <= n; k++)
                {
                    var u = new Vector3(i, j, k) / n - new Vector3(0.5f);   // −0.5 .. 0.5
                    switch (col)
                    {
                        // Size and centre are local, so the matrix adds position, turn and scale.
                        case BoxCollider b:
                            yield return m.MultiplyPoint3x4(b.Center + u * b.Size);
                            break;
                        // Radius and centre are already in world units, so the matrix is not
                        // applied again. The grid fills the enclosing cube, and the length test
                        // drops its corners.
                        case SphereCollider s:
                            var sp = u * 2f * s.WorldRadius;
                            if (sp.Length() <= s.WorldRadius) yield return s.WorldCenter + sp;
                            break;
                        // u.X + 0.5 runs from 0 to 1 along the segment. The offset lies in the
                        // world YZ plane whatever the capsule's turn; that is still valid, because
                        // anything within r of a segment point is inside the capsule.
                        case CapsuleCollider c:
                            var (a, bb, r) = c.WorldSegment;
                            var along = Vector3.Lerp(a, bb, u.X + 0.5f);
                            var off = new Vector3(0, u.Y, u.Z) * 2f * r;
                            if (off.Length() <= r) yield return along + off;
                            break;
                        // The quad is flat, so one layer of k is enough; other values of k match
                        // no case and yield nothing. Doubling u covers -1 to 1 in X and Y.
                        case MeshCollider mc when k == 0:
                            // Points of the quad's two triangles.
                            float x = u.X * 2, y = u.Y * 2;
                            yield return m.MultiplyPoint3x4(new Vector3(x, y, 0));
                            break;
                    }
                }
    }
}
