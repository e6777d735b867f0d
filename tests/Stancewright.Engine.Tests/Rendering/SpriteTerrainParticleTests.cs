/*
 * Covers three kinds of scene content that make their own geometry: sprites, terrain with its
 * collider, and particles. The sprite and terrain tests compare meshes, bounds and ray hits with
 * values worked out by hand, Slope giving a plane whose height and normal are known everywhere.
 * Tests that use the scene call EngineTest.Reset first, and EngineTest.Frames moves time on where
 * particles have to be born or expire. Terrain and collider are separate components joined by one
 * TerrainData, so a change to it has to reach both.
 */
using System.Numerics;
using Stancewright.Engine;
using Stancewright.Testing;

namespace Stancewright.Engine.Tests.Rendering;

public class SpriteTerrainParticleTests
{
    [Fact]
    public void A_sprite_is_a_quad_of_its_rectangle_around_the_pivot_with_matching_texture_coordinates()
    {
        EngineTest.Reset();
        var texture = new Texture2D(40, 20);
        var sprite = SceneSprite.Create(texture, new Rect(10, 0, 20, 10), new Vector2(0f, 0.5f), pixelsPerUnit: 10f)!;
        // 20 × 10 pixels at 10 per unit make 2 × 1 units. The pivot (0, 0.5) is the middle of the
        // left edge, so X runs from 0 to 2 and Y from -0.5 to 0.5. Corners go clockwise from the
        // bottom left.
        Assert.Equal(new[] { new Vector2(0, -0.5f), new Vector2(0, 0.5f), new Vector2(2, 0.5f), new Vector2(2, -0.5f) }, sprite.Vertices);
        // The rectangle spans pixels 10 to 30 of 40 across and 0 to 10 of 20 up, hence 0.25 to
        // 0.75 and 0 to 0.5.
        Assert.Equal(new[] { new Vector2(0.25f, 0), new Vector2(0.25f, 0.5f), new Vector2(0.75f, 0.5f), new Vector2(0.75f, 0) }, sprite.Uv);
        Assert.Equal(new Vector2(10, 0), sprite.TextureRectOffset);
        Assert.Equal(Bounds.FromMinMax(new Vector3(0, -0.5f, 0), new Vector3(2, 0.5f, 0)), sprite.Bounds);

        // A rectangle reaching past the texture is clipped; nothing, no area or no scale gives no sprite.
        Assert.Equal(new Rect(30, 10, 10, 10), SceneSprite.Create(texture, new Rect(30, 10, 50, 50), Vector2.Zero)!.Rect);
        Assert.Null(SceneSprite.Create(null, new Rect(0, 0, 1, 1), Vector2.Zero));
        // X = 50 lies beyond the texture width of 40, so nothing is left after clipping.
        Assert.Null(SceneSprite.Create(texture, new Rect(50, 0, 5, 5), Vector2.Zero));
        Assert.Null(SceneSprite.Create(texture, new Rect(0, 0, 5, 5), Vector2.Zero, 0f));
    }

    [Fact]
    public void A_sprite_renderer_draws_the_quad_with_a_blended_two_sided_material_of_its_own_also_when_copied()
    {
        EngineTest.Reset();
        var texture = new Texture2D(4, 4);
        var obj = new SceneObject("Sprite");
        obj.Transform.Position = new Vector3(5, 0, 0);
        var renderer = obj.AddComponent<SpriteRenderer>();
        // A renderer without a sprite has no mesh, so callers must expect null here.
        Assert.Null(renderer.MeshToDraw);
        renderer.Sprite = SceneSprite.Create(texture, 4f);
        renderer.Color = Color.Red;

        var mesh = renderer.MeshToDraw!;
        Assert.Equal(6, mesh.Triangles.Length);
        // Four pixels at 4 per unit make one unit, and the box is centred on the object, so this
        // overload puts the pivot in the middle.
        Assert.Equal(new Bounds(new Vector3(5, 0, 0), new Vector3(1, 1, 0)), renderer.Bounds);
        var material = renderer.SharedMaterial!;
        Assert.Same(texture, material.MainTexture);
        Assert.Equal(Color.Red, material.Color);
        Assert.True(material.AlphaBlend);
        Assert.Equal(CullMode.Off, material.Cull);

        var copy = SceneObject.Instantiate(obj).GetComponent<SpriteRenderer>()!;
        // Colour is stored in the material, so a copy that shared it would turn the source blue as
        // well. The texture, in contrast, stays shared.
        copy.Color = Color.Blue;
        Assert.NotSame(material, copy.SharedMaterial);
        Assert.Equal(Color.Red, material.Color);
        Assert.Same(texture, copy.SharedMaterial!.MainTexture);
    }

    private static TerrainData Slope()
    {
        // 11 × 11 samples over 10 × 10 units, rising by 0.5 per unit along X: height = x / 2.
        var data = new TerrainData(11, new Vector3(10, 5, 10));
        // The callback gets positions from 0 to 1 and returns heights from 0 to 1, scaled by the
        // height of 5. At x = 4 it returns 0.4, which is 2 units.
        data.SetHeights((nx, nz) => nx);
        return data;
    }

    /// <summary>
    /// Besides points inside a cell, the cases take both end corners; at (10, 10) there is no
    /// further sample to blend with.
    /// </summary>
    [Theory]
    [InlineData(2.3f, 7.9f)]
    [InlineData(0f, 0f)]
    [InlineData(10f, 10f)]
    [InlineData(6.55f, 0.05f)]
    public void Terrain_heights_normals_and_the_mesh_follow_the_samples(float x, float z)
    {
        var data = Slope();
        Assert.Equal(x / 2f, data.GetInterpolatedHeight(x / 10f, z / 10f), 4);
        var n = data.GetInterpolatedNormal(x / 10f, z / 10f);
        // The surface y = x / 2 climbs 0.5 per unit of X, so its upward normal is (-0.5, 1, 0)
        // brought to length 1.
        Approx.Equal(Vector3.Normalize(new Vector3(-0.5f, 1f, 0f)), n, 1e-4f);
        Assert.Equal(Bounds.FromMinMax(Vector3.Zero, new Vector3(10, 5, 10)), data.Bounds);

        var mesh = data.BuildMesh();
        Assert.Equal(121, mesh.VertexCount);
        // 10 × 10 cells with two triangles each, so 6 indices per cell.
        Assert.Equal(100 * 6, mesh.Triangles.Length);
    }

    /// <summary>
    /// Null stands for a miss. At local x = 3 the surface is at 1.5 + 2 = 3.5, which is 16.5 below
    /// a start at 20 and 23.5 above one at -20. The slanted ray runs at local x = 4, where the
    /// surface is at 4: it drops 6 units at 45 degrees, so its path is 6√2 long.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float?> TerrainRays => new()
    {
        // Straight down onto the slope at x = 3 (height 1.5), the terrain standing at (100, 2, 50).
        { new Vector3(103, 20, 55), -Vector3.UnitY, 16.5f },
        // From below, straight up: the underside is hit as well.
        { new Vector3(103, -20, 55), Vector3.UnitY, 23.5f },
        // Slanting across many cells along Z, dropping towards the surface.
        { new Vector3(104, 10, 50.5f), Vector3.Normalize(new Vector3(0, -1, 1)), MathF.Sqrt(2) * 6f },
        // Beside the terrain, and above it pointing away.
        { new Vector3(90, 20, 55), -Vector3.UnitY, null },
        { new Vector3(103, 20, 55), Vector3.UnitY, null },
    };

    [Theory]
    [MemberData(nameof(TerrainRays))]
    public void A_terrain_collider_is_hit_on_its_surface_with_the_upward_normal(Vector3 origin, Vector3 direction, float? distance)
    {
        EngineTest.Reset();
        var obj = new SceneObject("Terrain");
        obj.Transform.Position = new Vector3(100, 2, 50);
        var data = Slope();
        obj.AddComponent<Terrain>().TerrainData = data;
        obj.AddComponent<TerrainCollider>().TerrainData = data;
        EngineTest.Frames(1);

        bool hit = Physics.Raycast(new Ray(origin, direction), out var h);
        Assert.Equal(distance.HasValue, hit);
        if (!hit) return;
        Assert.Equal(distance!.Value, h.Distance, 3);
        // The same normal is expected for the ray from below: it belongs to the surface and is not
        // turned towards the ray.
        Approx.Equal(Vector3.Normalize(new Vector3(-0.5f, 1f, 0f)), h.Normal, 1e-4f);
        // SampleHeight answers in world height, with the object's Y of 2 included, or it could not
        // equal the Y of the hit point.
        Assert.Equal(obj.GetComponent<Terrain>()!.SampleHeight(h.Point), h.Point.Y, 3);
    }

    [Fact]
    public void A_terrain_collider_follows_changed_heights()
    {
        EngineTest.Reset();
        var obj = new SceneObject("Terrain");
        // Three samples over 2 units lie 1 apart, so sample (1, 1) is at x = 1, z = 1, right under
        // the ray used below.
        var data = new TerrainData(3, new Vector3(2, 10, 2));
        obj.AddComponent<TerrainCollider>().TerrainData = data;
        var terrain = obj.AddComponent<Terrain>();
        terrain.TerrainData = data;
        EngineTest.Frames(1);
        var ray = new Ray(new Vector3(1, 20, 1), -Vector3.UnitY);
        var firstMesh = terrain.MeshToDraw;
        Assert.True(Physics.Raycast(ray, out var h));
        Assert.Equal(20f, h.Distance, 4);

        // Half of the full height of 10 lifts the middle sample to 5, so the ray from 20 now
        // travels 15.
        data.SetNormalizedHeight(1, 1, 0.5f);
        // No frame runs between the change and this ray, so the collider has to notice new heights
        // when it is queried.
        Assert.True(Physics.Raycast(ray, out h));
        Assert.Equal(15f, h.Distance, 4);
        // A changed terrain gives a new mesh object, so a mesh held from before does not show the
        // new heights.
        Assert.NotSame(firstMesh, terrain.MeshToDraw);
        Assert.Equal(5f, terrain.MeshToDraw!.Bounds.Max.Y, 4);
    }

    [Fact]
    public void A_particle_system_emits_at_its_rate_lets_particles_expire_and_bounds_them()
    {
        EngineTest.Reset();
        var obj = new SceneObject("Sparks");
        obj.Transform.Position = new Vector3(0, 3, 0);
        var particles = obj.AddComponent<ParticleSystem>();
        particles.EmissionRate = 30f;
        particles.StartLifetime = 0.5f;
        particles.StartSpeed = 2f;
        // With no radius, particles start at the object itself, so their distance from it comes
        // from speed and age alone.
        particles.ShapeRadius = 0f;
        // The system plays as soon as it is added, with no call to start it.
        Assert.True(particles.IsPlaying);
        // With no particles yet, the box has no size and sits at the object.
        Assert.Equal(new Bounds(new Vector3(0, 3, 0), Vector3.Zero), particles.Bounds);

        EngineTest.Frames(30);   // one second at 30 a second: one per frame, each living half a second
        // 30 a second, each living 0.5 seconds, leaves about 15 alive; one either way allows for
        // births and deaths that fall on a frame boundary.
        Assert.InRange(particles.ParticleCount, 14, 16);
        var b = particles.Bounds;
        // A particle gets at most 2 × 0.5 = 1 unit away before it expires. The lower limit shows
        // that the box has really grown with them.
        Assert.True(b.Extents.X > 0.1f && b.Extents.X <= 1.01f, b.ToString());
        foreach (var p in particles.GetParticlePositions()) Assert.True(Vector3.Distance(p, obj.Transform.Position) <= 1.0001f);

        particles.Stop();
        // Stop ends emission but lets living particles run out; 20 frames are about 0.67 seconds,
        // longer than the 0.5 they live.
        EngineTest.Frames(20);
        Assert.Equal(0, particles.ParticleCount);
        particles.MaxParticles = 3;
        // Emit works on a stopped system too, and MaxParticles cuts the 10 asked for down to 3.
        particles.Emit(10);
        Assert.Equal(3, particles.ParticleCount);
    }
}
