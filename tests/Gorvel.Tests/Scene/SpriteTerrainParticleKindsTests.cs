/*
 * Follows sprites, terrains and particle systems through kind detection, bounds, ray and box
 * queries, surface snapping, vertex collection and icon drawing. Two helpers build the test
 * objects at the origin, a sprite with a clear left half and a terrain rising with x, and many
 * expected numbers derive from them. Tests that query the registry run frames first, while those
 * that call static helpers just reset the engine. Tests of drawing set Draw.Recording and inspect
 * the meshes it collects.
 */
using System.Numerics;
using Stancewright.Engine;
using Stancewright.Testing;
using SurfaceType = Gorvel.ObjectSurfaceSnap.Type;

namespace Gorvel.Tests.Scene;

/// <summary>Sprites, terrains and particle systems as the package's object kinds.</summary>
public class SpriteTerrainParticleKindsTests
{
    /// <summary>A 4 × 4 pixel sprite, one unit wide at the origin: its left half is transparent.</summary>
    private static SceneObject HalfClearSprite(string name = "Sprite", bool readable = true)
    {
        var texture = new Texture2D(4, 4) { IsReadable = readable };
        // Four pixels at 4 pixels per unit make each column 0.25 wide. Columns 0 and 1 are clear,
        // which is x from -0.5 to 0 on the sprite.
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++) texture.SetPixel(x, y, x < 2 ? new Color(1, 1, 1, 0) : Color.White);
        var obj = new SceneObject(name);
        obj.AddComponent<SpriteRenderer>().Sprite = SceneSprite.Create(texture, pixelsPerUnit: 4f);
        return obj;
    }

    /// <summary>A 10 × 10 terrain at the origin whose height is x / 2, drawn and with a collider.</summary>
    private static SceneObject SlopeTerrain()
    {
        var data = new TerrainData(11, new Vector3(10, 5, 10));
        // Heights are given as fractions of the terrain's height of 5, and nx runs from 0 to 1
        // over a width of 10: at x = 3 that is 0.3 * 5 = 1.5, the height used in later tests.
        data.SetHeights((nx, nz) => nx);
        var obj = new SceneObject("Terrain");
        obj.AddComponent<Terrain>().TerrainData = data;
        // Both components share one data object, so the drawn surface and the one that rays hit
        // have the same shape.
        obj.AddComponent<TerrainCollider>().TerrainData = data;
        return obj;
    }

    [Theory]
    [InlineData("mesh", SceneObjectType.Mesh)]
    [InlineData("terrain", SceneObjectType.Terrain)]
    [InlineData("sprite", SceneObjectType.Sprite)]
    [InlineData("sprite without picture", SceneObjectType.Empty)]
    [InlineData("camera", SceneObjectType.Camera)]
    [InlineData("light", SceneObjectType.Light)]
    [InlineData("particles", SceneObjectType.ParticleSystem)]
    [InlineData("empty", SceneObjectType.Empty)]
    public void Each_object_has_the_kind_of_what_it_carries(string kind, SceneObjectType expected)
    {
        EngineTest.Reset();
        // The first three kinds come ready made. The others start as a plain object named after
        // the kind and get their component below, except for "empty", which stays bare.
        var obj = kind switch
        {
            "mesh" => PackageSceneFixture.Cube("Cube", Vector3.Zero),
            "terrain" => SlopeTerrain(),
            "sprite" => HalfClearSprite(),
            _ => new SceneObject(kind),
        };
        if (kind == "sprite without picture") obj.AddComponent<SpriteRenderer>();
        if (kind == "camera") obj.AddComponent<Camera>();
        if (kind == "light") obj.AddComponent<Light>();
        if (kind == "particles") obj.AddComponent<ParticleSystem>();
        Assert.Equal(expected, SceneObjectEx.GetSceneObjectType(obj));
    }

    [Fact]
    public void Sprite_and_terrain_boxes_come_from_the_sprite_and_the_height_grid()
    {
        EngineTest.Reset();
        var sprite = HalfClearSprite();
        sprite.Transform.Position = new Vector3(1, 2, 3);
        sprite.Transform.LocalScale = new Vector3(2, 2, 2);
        var model = ObjectBounds.CalcSpriteModelAABB(sprite);
        // The model box ignores the transform and stays 1 by 1 with no depth. The world box below
        // is doubled by the scale and centered on the position.
        Assert.Equal(new AABB(Vector3.Zero, new Vector3(1, 1, 0)), model);
        Assert.Equal(new AABB(new Vector3(1, 2, 3), new Vector3(2, 2, 0)), ObjectBounds.CalcSpriteWorldAABB(sprite));
        Assert.Equal(new Vector3(2, 2, 0), ObjectBounds.CalcSpriteWorldOBB(sprite).Size);
        Assert.Equal(new Vector3(1, 2, 3), SpriteRendererEx.GetWorldCenterPoint(sprite.GetComponent<SpriteRenderer>()!));
        Assert.Equal(model, ObjectBounds.CalcModelAABB(sprite, ObjectBounds.DefaultQConfig, SceneObjectType.Sprite));
        // Without a sprite renderer the box is invalid, which a caller must check before using its
        // size.
        Assert.False(ObjectBounds.CalcSpriteModelAABB(new SceneObject("plain")).IsValid);

        var terrain = SlopeTerrain();
        // A terrain extends from its position towards +x and +z, so the box center is at (5, 2.5,
        // 5) although the object is at the origin.
        Assert.Equal(new AABB(new Vector3(5, 2.5f, 5), new Vector3(10, 5, 10)), ObjectBounds.CalcWorldAABB(terrain, ObjectBounds.DefaultQConfig));
        terrain.GetComponent<Terrain>()!.TerrainData = null;
        Assert.False(ObjectBounds.CalcWorldAABB(terrain, ObjectBounds.DefaultQConfig).IsValid);

        var hierarchy = new SceneObject("root");
        sprite.Transform.SetParent(hierarchy.Transform, true);
        Assert.True(SceneObjectEx.HierarchyHasSprite(hierarchy));
        Assert.Equal(new[] { sprite }, SceneObjectEx.GetSpriteObjectsInHierarchy(hierarchy));
    }

    /// <summary>
    /// The pixel column is (x + 0.5) * 4, rounded down. For -0.05 that is 1.8, so column 1, which
    /// is clear; rounding to the nearest would give the opaque column 2. For 0.45 it is 3.8, so
    /// column 3; the nearest would be 4, beyond the texture.
    /// </summary>
    [Theory]
    [InlineData(-0.25f, false)]   // the middle of a clear pixel
    [InlineData(-0.05f, false)]   // the right part of the last clear pixel column
    [InlineData(0.05f, true)]
    [InlineData(0.45f, true)]     // the right part of the last column: its own pixel, not one beyond
    [InlineData(0.7f, false)]     // beside the sprite
    public void A_ray_through_a_clear_pixel_passes_through_the_sprite(float x, bool hit)
    {
        var f = new PackageSceneFixture();
        var sprite = HalfClearSprite();
        f.Step();
        var ray = new Ray(new Vector3(x, 0.1f, -10), Vector3.UnitZ);
        var hits = f.Registry.RaycastAllObjectsSorted(ray, SceneRaycastPrecision.BestFit).Where(h => h.HitObject == sprite).ToList();
        Assert.Equal(hit, hits.Count == 1);
        if (hit) Assert.Equal(10f, hits[0].HitEnter, 4);
        // At box precision the whole quad is hit.
        Assert.Equal(MathF.Abs(x) < 0.5f, f.Registry.RaycastAllObjectsSorted(ray, SceneRaycastPrecision.Box).Any(h => h.HitObject == sprite));
    }

    [Fact]
    public void Pixel_transparency_is_unknown_for_unreadable_textures_and_clear_beside_or_without_a_sprite()
    {
        EngineTest.Reset();
        var clear = new Vector3(-0.25f, 0, 0);
        var opaque = new Vector3(0.25f, 0, 0);
        var renderer = HalfClearSprite().GetComponent<SpriteRenderer>()!;
        Assert.True(SpriteRendererEx.IsPixelFullyTransparent(renderer, clear));
        Assert.False(SpriteRendererEx.IsPixelFullyTransparent(renderer, opaque));
        // The point is 3 units off the sprite and is first projected onto its plane, so it reads
        // the same opaque pixel.
        Assert.False(SpriteRendererEx.IsPixelFullyTransparent(renderer, opaque + new Vector3(0, 0, 3)));   // onto its plane
        Assert.True(SpriteRendererEx.IsPixelFullyTransparent(renderer, new Vector3(2, 0, 0)));

        var unreadable = HalfClearSprite("Locked", readable: false).GetComponent<SpriteRenderer>()!;
        // The pixel can't be read, so the answer is "not transparent" even at a clear spot: such a
        // sprite can be picked anywhere on its quad. With no sprite at all, below, the answer
        // turns to transparent, although the texture was unreadable.
        Assert.False(SpriteRendererEx.IsPixelFullyTransparent(unreadable, clear));
        unreadable.Sprite = null;
        Assert.True(SpriteRendererEx.IsPixelFullyTransparent(unreadable, clear));
    }

    [Fact]
    public void Terrains_are_hit_on_their_surface_and_the_reverse_cast_finds_them_from_below()
    {
        // Registry queries skip renderers that no camera sees, so the camera is raised and tilted
        // to have the terrain in view.
        var f = new PackageSceneFixture(new Vector3(5, 8, -8), Stancewright.Engine.MathEx.AngleAxis(40f, Vector3.UnitX));
        var terrain = SlopeTerrain();
        f.Step();

        var down = new Ray(new Vector3(3, 20, 5), -Vector3.UnitY);
        var hit = f.Registry.RaycastAllObjectsSorted(down, SceneRaycastPrecision.BestFit).Single(h => h.HitObject == terrain);
        // The surface at x = 3 is 1.5 high, and the ray starts at 20, hence 18.5.
        Assert.Equal(18.5f, hit.HitEnter, 3);
        Approx.Equal(new Vector3(3, 1.5f, 5), hit.HitPoint, 1e-3f);

        var belowPointingDown = new Ray(new Vector3(3, -5, 5), -Vector3.UnitY);
        Assert.Null(f.Registry.RaycastTerrainObject(belowPointingDown, terrain));
        // The plain cast starts below the ground and points away from it, so it finds nothing. The
        // fallback then casts upwards from the same origin and meets the surface after 1.5 + 5 =
        // 6.5.
        var reversed = f.Registry.RaycastTerrainObjectReverseIfFail(belowPointingDown, terrain)!;
        Assert.Equal(6.5f, reversed.HitEnter, 3);
        Assert.Same(terrain, f.Registry.RaycastTerrainObject(down, terrain.GetComponent<TerrainCollider>())!.HitObject);
        Assert.Null(f.Registry.RaycastTerrainObject(down, PackageSceneFixture.Cube("no terrain", Vector3.Zero)));
        // The point's height of 9 plays no part: 3 / 10 and 5 / 10 give the two coordinates.
        Approx.Equal(new Vector2(0.3f, 0.5f), TerrainEx.ToNormCoords(terrain.GetComponent<Terrain>()!, new Vector3(3, 9, 5)), 1e-5f);
    }

    /// <summary>How far the hierarchy's lowest corners hover above the terrain at their place (negative: below it).</summary>
    private static float GreatestHover(SceneObject cube, Terrain terrain)
    {
        var box = ObjectBounds.CalcHierarchyWorldOBB(cube, ObjectBounds.DefaultQConfig);
        // The four lowest corners form the underside as long as the box isn't tilted too far.
        // Taking the greatest gap means that a result of 0 has one corner touching the ground and
        // none above it.
        var corners = box.GetCornerPoints().OrderBy(c => c.Y).Take(4);
        return corners.Max(c => c.Y - terrain.SampleHeight(c));
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0f)]
    [InlineData(true, 0.5f)]
    public void Surface_snapping_lands_an_object_on_a_terrains_height(bool align, float offset)
    {
        var f = new PackageSceneFixture();
        var terrainObj = SlopeTerrain();
        var terrain = terrainObj.GetComponent<Terrain>()!;
        var cube = PackageSceneFixture.Cube("Cube", new Vector3(3, 10, 5));
        f.Step();
        // The ground rises 0.5 per unit of x, so the normal leans back by that much: (-0.5, 1, 0),
        // whose y is about 0.894 after normalizing.
        var surfaceNormal = Vector3.Normalize(new Vector3(-0.5f, 1, 0));
        // The hit data is filled in by hand, as if a ray had met the slope at (3, 1.5, 5); point,
        // normal and plane must describe the same place.
        var config = new ObjectSurfaceSnap.SnapConfig
        {
            AlignAxis = align,
            AlignmentAxis = TransformAxis.PositiveY,
            SurfaceType = SurfaceType.QuarnelTerrain,
            OffsetFromSurface = offset,
            SurfaceHitPoint = new Vector3(3, 1.5f, 5),
            SurfaceHitNormal = surfaceNormal,
            SurfaceHitPlane = PlaneEx.FromNormalAndPoint(surfaceNormal, new Vector3(3, 1.5f, 5)),
            SurfaceObject = terrainObj,
        };

        var result = ObjectSurfaceSnap.SnapHierarchy(cube, config);
        Assert.True(result.Success);
        Approx.Equal(new Vector3(3, 1.5f, 5), result.SittingPoint, 0.1f);
        // An offset of 0.5 along the tilted normal is 0.5 / 0.894, about 0.56, when the gap is
        // measured straight up.
        if (align)
        {
            Approx.Equal(surfaceNormal, cube.Transform.Up, 1e-3f);
            Approx.Equal(surfaceNormal, result.SittingPlane.Normal, 1e-3f);
            // Lifted along the surface normal by the offset: that far above the slope when measured upright.
            Assert.Equal(offset / surfaceNormal.Y, GreatestHover(cube, terrain), 2);
        }
        else
        {
            Assert.Equal(Quaternion.Identity, cube.Transform.Rotation);
            // The cube stays upright, so its flat underside can't follow the slope. The downhill
            // corners touch the ground, while the uphill ones, one unit further along x, end 0.5
            // below it.
            Assert.Equal(0f, GreatestHover(cube, terrain), 2);
        }

        // Without a terrain collider on the surface object there is nothing to stand on.
        terrainObj.GetComponent<TerrainCollider>()!.Enabled = false;
        // The config still holds a valid hit point, normal and plane, but these aren't enough:
        // snapping needs the surface object's collider and reports failure without it.
        Assert.False(ObjectSurfaceSnap.SnapHierarchy(cube, config).Success);
    }

    [Fact]
    public void The_registry_lists_particle_systems_once_and_draws_their_icons_facing_the_camera()
    {
        var f = new PackageSceneFixture();
        var sparks = new SceneObject("Sparks");
        sparks.Transform.Position = new Vector3(1, 2, 3);
        var particles = sparks.AddComponent<ParticleSystem>();
        var resting = new SceneObject("Resting");
        resting.AddComponent<ParticleSystem>();
        // Several steps would reveal a system that was added to the list again on each frame.
        f.Step(3);
        Assert.Equal(new[] { particles, resting.GetComponent<ParticleSystem>() }, f.Registry.ParticleSystems);

        var recording = new DrawRecording();
        Draw.Recording = recording;
        f.Registry.Render_SystemCall(f.Camera);
        Assert.Empty(recording.Meshes);   // no icon texture set

        var icon = new Texture2D(2, 2);
        f.Registry.LookAndFeel.ParticleSystemIcon = icon;
        f.Registry.LookAndFeel.ParticleSystemIconAlpha = 0.4f;
        // No step follows, so the activity is looked at when drawing. That leaves one icon, for
        // Sparks.
        resting.SetActive(false);
        f.Registry.Render_SystemCall(f.Camera);
        var draw = Assert.Single(recording.Meshes);
        Assert.Same(MeshPool.Get.UnitQuadXY, draw.Mesh);
        Approx.Equal(new Vector3(1, 2, 3), draw.Matrix.Translation, 1e-5f);
        Assert.Same(icon, draw.Material.MainTexture);
        Assert.Equal(0.4f, draw.Material.Color.a, 4);

        EngineObject.Destroy(sparks);
        // Forty steps leave time for the destroyed system to be swept from the list. The inactive
        // one stays listed: being inactive stops its icon but doesn't remove it.
        f.Step(40);
        Assert.Equal(new[] { resting.GetComponent<ParticleSystem>() }, f.Registry.ParticleSystems);
    }

    [Fact]
    public void Sprite_vertices_are_collected_at_a_face_of_the_hierarchy_and_inside_a_model_box()
    {
        EngineTest.Reset();
        var sprite = HalfClearSprite();
        sprite.Transform.Position = new Vector3(10, 0, 0);
        // The sprite spans x 9.5 to 10.5 and y -0.5 to 0.5, so its top face holds the two upper
        // corners.
        var top = ObjectVertexCollect.CollectHierarchyVerts(sprite, BoxFace.Top, 0f, 0.01f);
        Assert.Equal(new[] { new Vector3(9.5f, 0.5f, 0), new Vector3(10.5f, 0.5f, 0) }, top.OrderBy(v => v.X));

        var s = SceneObjectEx.GetSprite(sprite)!;
        // This box covers x from -0.55 to -0.45 in model space, whatever the object's position,
        // and so takes in the two left corners.
        Assert.Equal(2, ObjectVertexCollect.CollectModelSpriteVerts(s, new AABB(new Vector3(-0.5f, 0, 0), new Vector3(0.1f, 2, 0.1f))).Count);
        // The box is exactly as large as the sprite and has no depth: corners that lie on its
        // boundary count as inside, or none of the four would be found.
        Assert.Equal(4, ObjectVertexCollect.CollectWorldSpriteVerts(s, sprite.Transform, new OBB(new Vector3(10, 0, 0), new Vector3(1, 1, 0))).Count);
    }

    [Fact]
    public void A_sprite_offers_snap_areas_only_on_its_four_edges()
    {
        EngineTest.Reset();
        var data = new Object2ObjectSnapData();
        Assert.True(data.Initialize(HalfClearSprite()));
        // A flat sprite has no thickness for an area on its sides, yet the four sides give valid
        // bounds and the two faces it is seen from don't.
        foreach (var face in BoxMath.AllBoxFaces)
            Assert.Equal(face is not (BoxFace.Front or BoxFace.Back), data.GetWorldSnapAreaBounds(face).IsValid);
    }

    [Fact]
    public void In_collider_mode_the_queries_add_the_2D_colliders()
    {
        // The collider mode is fixed once frames run, so this scene is built before the first one.
        EngineTest.Reset();
        var package = new SceneObject("Package");
        package.AddComponent<RTInputDevice>();
        var registry = package.AddComponent<RTScene>();
        // Has to be set before the first frame runs, which is why the scene is put together here
        // and not by the fixture.
        registry.Settings.PhysicsMode = ScenePhysicsMode.QuarnelColliders;
        var cube = PackageSceneFixture.Cube("Cube", new Vector3(0, 0, 10));
        cube.AddComponent<BoxCollider>();
        var disc = new SceneObject("Disc");
        disc.Transform.Position = new Vector3(0, 0, 4);
        disc.AddComponent<CircleCollider2D>();
        var card = new SceneObject("Card");
        card.Transform.Position = new Vector3(3, 0, 0);
        card.AddComponent<BoxCollider2D>();
        EngineTest.Frames(1);

        var ray = new Ray(new Vector3(0, 0, -6), Vector3.UnitZ);
        var hits = registry.RaycastAllObjectsSorted(ray, SceneRaycastPrecision.BestFit);
        // The results of the 2D and the 3D colliders are merged and sorted together: the disc at z
        // = 4 is 10 away from the origin at -6, and the cube's front face at 9.5 is 15.5 away.
        Assert.Equal(new[] { disc, cube }, hits.Select(h => h.HitObject));
        Approx.Equal(new Vector3(0, 0, 4), hits[0].HitPoint, 1e-5f);
        Assert.Equal(10f, hits[0].HitEnter, 4);
        Assert.Equal(-Vector3.UnitZ, hits[0].HitNormal);

        // The box spans x 0.5 to 3.5 but lies at z = 50, far from the disc at 4 and the card at 0.
        // Both are found all the same, so depth doesn't count for 2D colliders. It does for the 3D
        // cube at z = 10, which is left out.
        var found = registry.OverlapBox(new OBB(new Vector3(2, 0, 50), new Vector3(3, 1, 1)));
        Assert.Equal(new[] { disc, card }, found);
    }

    [Fact]
    public void The_tree_debug_drawings_draw_a_sphere_per_node()
    {
        var f = new PackageSceneFixture();
        PackageSceneFixture.Cube("a", Vector3.Zero);
        PackageSceneFixture.Cube("b", new Vector3(5, 0, 0));
        f.Step();
        var recording = new DrawRecording();
        Draw.Recording = recording;

        f.Registry.SceneTree.DebugDraw();
        // The count is taken from the tree itself, root and inner nodes included, since the
        // fixture's own objects are in it as well as the two cubes.
        int nodes = f.Registry.SceneTree.Tree.AllNodes().Count();
        Assert.Equal(nodes, recording.Meshes.Count);
        Assert.All(recording.Meshes, m => Assert.Same(MeshPool.Get.UnitSphere, m.Mesh));
        Assert.Equal(new Color(0, 1, 0, 0.3f), recording.Meshes[0].Material.Color);

        // The scene tree's spheres are dropped so that the checks below see just those of the
        // triangle tree.
        recording.Clear();
        var rtMesh = RTMeshDb.Get.GetRTMesh(MeshPool.Get.UnitBox)!;
        // The tree is built explicitly so that there are nodes to draw when DebugDrawTree runs.
        rtMesh.BuildTree();
        rtMesh.DebugDrawTree();
        // One sphere per node of the triangle tree, whose shape is the tree's own choice.
        Assert.NotEmpty(recording.Meshes);
        Assert.All(recording.Meshes, m => Assert.Same(MeshPool.Get.UnitSphere, m.Mesh));
    }
}
