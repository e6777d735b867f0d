/*
 * Exercises the 2D ray and area queries on one small scene of a turned box and a scaled circle at
 * different depths. Scene2D resets the engine, builds both colliders and runs a frame, so each
 * test starts by calling it. The expected values follow from the world shapes: the box covers x
 * from -0.5 to 0.5 and y from -1 to 1, the circle x from 3 to 5.
 */
using System.Numerics;
using Stancewright.Engine;
using Stancewright.Testing;

namespace Stancewright.Engine.Tests.Colliders;

public class Physics2DTests
{
    private static (BoxCollider2D Box, CircleCollider2D Circle) Scene2D()
    {
        EngineTest.Reset();
        // A 2 × 1 box at z = 5, turned 90° about Z (so 1 wide and 2 high), and a circle of radius 1 at (4, 0, 8).
        var boxObj = new SceneObject("Box");
        boxObj.Transform.Position = new Vector3(0, 0, 5);
        boxObj.Transform.Rotation = MathEx.AngleAxis(90f, Vector3.UnitZ);
        var box = boxObj.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(2, 1);
        var circleObj = new SceneObject("Circle");
        circleObj.Transform.Position = new Vector3(4, 0, 8);
        // Radius 0.5 under scale (2, 1, 1) is expected to give a round circle of radius 1, so the
        // larger scale counts.
        circleObj.Transform.LocalScale = new Vector3(2, 1, 1);
        var circle = circleObj.AddComponent<CircleCollider2D>();
        circle.Radius = 0.5f;
        EngineTest.Frames(1);
        return (box, circle);
    }

    /// <summary>
    /// Height 0.9 is inside the box only because it is turned, and x = 0.8 is outside for the same
    /// reason. Rays start at z = -10, so the planes at z = 5 and z = 8 lie at distances 15 and 18.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.9f, "Box", 15f)]
    [InlineData(0.8f, 0f, null, 0f)]
    [InlineData(4.9f, 0f, "Circle", 18f)]
    [InlineData(5.1f, 0f, null, 0f)]
    public void A_ray_crosses_each_collider_at_the_plane_it_lies_in(float x, float y, string? name, float distance)
    {
        Scene2D();
        var hits = Physics2D.GetRayIntersectionAll(new Ray(new Vector3(x, y, -10), Vector3.UnitZ));
        if (name is null)
        {
            Assert.Empty(hits);
            return;
        }
        var hit = Assert.Single(hits);
        Assert.Equal(name, hit.SceneObject.Name);
        Assert.Equal(distance, hit.Distance, 4);
        Assert.Equal(new Vector3(x, y, distance - 10f), hit.WorldPoint);
        Assert.Equal(new Vector2(x, y), hit.Point);
    }

    [Fact]
    public void Rays_list_every_collider_nearest_first_and_respect_layers_and_enabled_state()
    {
        var (box, circle) = Scene2D();
        // A slanted ray through the box (at z = 5) and the circle (at z = 8).
        var ray = new Ray(new Vector3(-6, 0, -1), Vector3.Normalize(new Vector3(6, 0, 6)));
        // The ray climbs equally in X and Z: it meets z = 5 at x = 0, the box's centre, and z = 8
        // at x = 3, the circle's rim.
        Assert.Equal(new Collider2D[] { box, circle }, Physics2D.GetRayIntersectionAll(ray).Select(h => h.Collider));
        Assert.True(Physics2D.GetRayIntersection(ray, out var first));
        Assert.Same(box, first.Collider);
        Assert.True(Vector2.Distance(new Vector2(-1, 0), first.Normal) < 1e-5f);   // the hit lies midway: the first edge met wins

        // Layer 2 is outside the default mask, and the change counts without running a frame.
        box.SceneObject.Layer = 2;
        Assert.Equal(new Collider2D[] { circle }, Physics2D.GetRayIntersectionAll(ray).Select(h => h.Collider));
        circle.Enabled = false;
        Assert.Empty(Physics2D.GetRayIntersectionAll(ray));
        // This ray stays at z = -1, parallel to both collider planes, so it crosses neither.
        Assert.Empty(Physics2D.GetRayIntersectionAll(new Ray(new Vector3(0, 0, -1), Vector3.UnitX)));
    }

    /// <summary>
    /// The second area fits in the gap between x = 0.5 and x = 3. The fourth gives its corners in
    /// descending order, so the query has to sort them itself. No depth is passed, and the last
    /// area finds both colliders despite their different z.
    /// </summary>
    [Theory]
    [InlineData(-0.4f, 0.9f, -0.3f, 1.2f, "Box")]
    [InlineData(0.6f, -3f, 2f, 3f, null)]
    [InlineData(2.9f, -0.1f, 3.1f, 0.1f, "Circle")]
    [InlineData(5.2f, 0.5f, 2.9f, -3f, "Circle")]
    [InlineData(-5f, -5f, 5f, 5f, "Box,Circle")]
    public void An_area_finds_the_colliders_it_touches(float ax, float ay, float bx, float by, string? names)
    {
        Scene2D();
        var found = Physics2D.OverlapAreaAll(new Vector2(ax, ay), new Vector2(bx, by)).Select(c => c.SceneObject.Name);
        Assert.Equal(names?.Split(',') ?? Array.Empty<string>(), found);
    }
}
