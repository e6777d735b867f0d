/*
 * Checks helpers whose results can be worked out by hand from simple positions. The TransformEx
 * tests need only a reset engine and bare objects, while the ray, bounds and chunk tests use a
 * PackageSceneFixture for its registry or camera. GridChunks supplies the chunk collection for the
 * pointer queries, and Axis translates an axis name into the object's current world direction.
 */
using System.Numerics;
using Stancewright.Engine;
using Stancewright.Testing;
using EMath = Stancewright.Engine.MathEx;

namespace Gorvel.Tests.Scene;

/// <summary>The transform helpers, the reversed mesh ray, the scene's bounds and the vertex-chunk queries.</summary>
public class SceneHelperTests
{
    private static Vector3 Axis(Transform t, TransformAxis axis) => axis switch
    {
        TransformAxis.PositiveX => t.Right,
        TransformAxis.NegativeX => -t.Right,
        TransformAxis.PositiveY => t.Up,
        TransformAxis.NegativeY => -t.Up,
        TransformAxis.PositiveZ => t.Forward,
        _ => -t.Forward,
    };

    /// <summary>
    /// Each row gives the axis, the target direction, whether Align should return exactly the
    /// identity, and which of the object's axes must stay put. The last matters only for opposite
    /// directions, where many half turns would reach the target.
    /// </summary>
    public static TheoryData<TransformAxis, Vector3, bool, string> Alignments => new()
    {
        { TransformAxis.PositiveY, Vector3.UnitY, true, "" },               // already there: nothing turns
        { TransformAxis.PositiveZ, Vector3.UnitX, false, "" },
        { TransformAxis.NegativeY, Vector3.Normalize(new Vector3(1, 1, 0)), false, "" },
        { TransformAxis.PositiveY, -Vector3.UnitY, false, "right" },        // opposite: a half turn about right
        { TransformAxis.PositiveX, -Vector3.UnitX, false, "up" },           // opposite: a half turn about up
        { TransformAxis.NegativeZ, Vector3.UnitZ, false, "up" },            // opposite: a half turn about −up
    };

    [Theory]
    [MemberData(nameof(Alignments))]
    public void Align_turns_the_chosen_axis_onto_the_direction(TransformAxis axis, Vector3 direction, bool identity, string keeps)
    {
        EngineTest.Reset();
        var t = new SceneObject("o").Transform;
        t.Position = new Vector3(1, 2, 3);
        var q = TransformEx.Align(t, direction, axis);

        Assert.Equal(identity, q == Quaternion.Identity);
        Approx.Equal(direction, Axis(t, axis), 1e-4f);
        // A tolerance of 0 requires that aligning leaves the position untouched.
        Approx.Equal(new Vector3(1, 2, 3), t.Position, 0f);
        // The object starts unrotated, so the rotation returned by Align must equal the one the
        // object ends with.
        Assert.True(Quaternion.Dot(q, t.Rotation) > 0.99999f);
        if (keeps == "right") Approx.Equal(Vector3.UnitX, t.Right, 1e-4f);
        if (keeps == "up") Approx.Equal(Vector3.UnitY, t.Up, 1e-4f);
    }

    [Theory]
    // turn about Z, factor, expected position (start at (2, 0, 0), pivot at the origin)
    [InlineData(0f, 2f, 3f, 1f, 4f, 0f, 0f)]
    [InlineData(90f, 2f, 3f, 1f, 6f, 0f, 0f)]     // the world X offset lies along the turned up axis
    [InlineData(0f, 1f, 1f, 1f, 2f, 0f, 0f)]
    [InlineData(0f, 0.5f, 1f, 1f, 1f, 0f, 0f)]
    public void Scaling_from_a_pivot_scales_the_offset_along_the_objects_own_axes(float turn, float fx, float fy, float fz, float px, float py, float pz)
    {
        EngineTest.Reset();
        var t = new SceneObject("o").Transform;
        t.Position = new Vector3(2, 0, 0);
        t.Rotation = EMath.AngleAxis(turn, Vector3.UnitZ);
        // The offset is split along the object's own axes before scaling. After a quarter turn
        // about Z the object's up axis points along world -X, so the offset (2, 0, 0) takes the y
        // factor 3 and becomes 6, not 4.
        TransformEx.ScaleFromPivot(t, new Vector3(fx, fy, fz), Vector3.Zero);
        Approx.Equal(new Vector3(px, py, pz), t.Position, 1e-4f);
        Approx.Equal(new Vector3(fx, fy, fz), t.LossyScale, 1e-4f);
    }

    [Fact]
    public void Setting_a_world_scale_under_a_scaled_parent_keeps_the_place_among_siblings()
    {
        EngineTest.Reset();
        var parent = new SceneObject("parent").Transform;
        parent.LocalScale = new Vector3(2, 4, 1);
        parent.Position = new Vector3(0, 5, 0);
        var children = Enumerable.Range(0, 3).Select(i => new SceneObject("c" + i).Transform).ToList();
        foreach (var c in children) c.SetParent(parent, false);
        // The middle child is used because removing it from the parent and appending it again
        // would move it from index 1 to 2.
        var middle = children[1];
        middle.LocalPosition = new Vector3(1, 1, 1);
        var world = middle.Position;

        TransformEx.SetWorldScale(middle, new Vector3(1, 1, 3));
        Approx.Equal(new Vector3(1, 1, 3), middle.LossyScale, 1e-5f);
        // World scale divided by the parent's scale: 1 / 2, 1 / 4 and 3 / 1.
        Approx.Equal(new Vector3(0.5f, 0.25f, 3f), middle.LocalScale, 1e-5f);
        Approx.Equal(world, middle.Position, 1e-5f);
        Assert.Same(parent, middle.Parent);
        Assert.Equal(1, middle.GetSiblingIndex());
    }

    [Theory]
    // origin, direction, expected distance (none: no hit either way)
    [InlineData(0f, 0f, -5f, 0f, 0f, 1f, 4.5f)]      // straight at the front face
    [InlineData(0f, 0f, -5f, 0f, 0f, -1f, 4.5f)]     // pointing away: the reversed ray finds the front face
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, null)]       // from inside: only back faces either way
    [InlineData(3f, 0f, -5f, 0f, 0f, -1f, null)]     // beside the cube
    public void The_reversed_mesh_ray_finds_a_surface_behind_the_origin(float ox, float oy, float oz, float dx, float dy, float dz, float? distance)
    {
        var f = new PackageSceneFixture();
        var cube = PackageSceneFixture.Cube("Cube", Vector3.Zero);
        f.Step();
        var ray = new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz));
        // The cube's front face is at z = -0.5, so the distance from z = -5 is 4.5. The reversed
        // hit reports the same positive distance and the same normal as the direct one.
        var hit = f.Registry.RaycastMeshObjectReverseIfFail(ray, cube);
        Assert.Equal(distance.HasValue, hit is not null);
        if (hit is null) return;
        Assert.Equal(distance!.Value, hit.HitEnter, 4);
        Assert.Equal(-Vector3.UnitZ, hit.HitNormal);
        // Of the rows that hit, the plain ray cast succeeds only for the one aimed at the cube, so
        // the other hit must come from the reversed ray.
        Assert.Equal(dz > 0f, f.Registry.RaycastMeshObject(ray, cube) is not null);
    }

    [Fact]
    public void The_scene_bounds_cover_its_meshes_and_sprites_only()
    {
        var f = new PackageSceneFixture();
        new SceneObject("Lamp").AddComponent<Light>();
        // A light has no extent, so a scene with nothing else gives an invalid box.
        Assert.False(f.Registry.CalculateBounds().IsValid);

        PackageSceneFixture.Cube("Cube", new Vector3(5, 0, 0), 2f);
        var texture = new Texture2D(10, 10);
        var sprite = new SceneObject("Sprite");
        sprite.Transform.Position = new Vector3(-3, 1, 0);
        sprite.AddComponent<SpriteRenderer>().Sprite = SceneSprite.Create(texture, 10f);
        var hidden = PackageSceneFixture.Cube("Hidden", new Vector3(50, 0, 0));
        hidden.SetActive(false);
        var child = PackageSceneFixture.Cube("Child", new Vector3(0, 0, 7));
        // The child keeps its world position under the sprite, so it still reaches z = 7.5 and
        // must be counted although it is not a root object.
        child.Transform.SetParent(sprite.Transform, true);

        var box = f.Registry.CalculateBounds();
        Assert.True(box.IsValid);
        // The minimum x comes from the sprite, 10 pixels at 10 per unit and so 1 unit wide around
        // -3; the cube at 5 gives the maximum x of 6. The inactive cube at 50 would have pushed
        // that to 50.5.
        Approx.Equal(new Vector3(-3.5f, -1f, -1f), box.Min, 1e-5f);
        Approx.Equal(new Vector3(6f, 1.5f, 7.5f), box.Max, 1e-5f);
    }

    /// <summary>A 5 × 5 grid of vertices from (0, 0) to (4, 4) in the XY plane: chunks of 2 × 2 units.</summary>
    private static MeshVertexChunkCollection GridChunks()
    {
        var verts = new List<Vector3>();
        for (int y = 0; y <= 4; y++)
            for (int x = 0; x <= 4; x++) verts.Add(new Vector3(x, y, 0));
        var mesh = new Mesh("grid") { Vertices = verts.ToArray() };
        // This mesh has vertices but no indices, and its bounds are calculated explicitly before
        // the chunks are made. Positions 0 and 1, 2 and 3, and 4 alone share a chunk on each axis,
        // giving 3 × 3 chunks.
        mesh.RecalculateBounds();
        var chunks = new MeshVertexChunkCollection();
        Assert.True(chunks.FromMesh(mesh));
        return chunks;
    }

    [Theory]
    // world point under the pointer, offset of the mesh, expected hovered chunk boxes (min corners), closest chunk, closest vertex
    [InlineData(0.8f, 0.3f, 0f, "0,0", "0,0", 1f, 0f)]
    [InlineData(2.8f, 2.3f, 0f, "2,2", "2,2", 3f, 2f)]
    [InlineData(10.8f, 0.3f, 10f, "0,0", "0,0", 1f, 0f)]
    [InlineData(12f, 12f, 0f, "", "4,4", 4f, 4f)]
    public void Vertex_chunks_under_the_pointer_and_the_closest_vertex(float px, float py, float offsetX, string hovered, string closestChunk, float vx, float vy)
    {
        // The camera faces the middle of the grid. The vertices all lie at one depth, so distances
        // on the screen rank them as distances in the plane do.
        var f = new PackageSceneFixture(new Vector3(2, 2, -10));
        var chunks = GridChunks();
        Assert.Equal(9, chunks.Count);
        var world = Matrix4.TRS(new Vector3(offsetX, 0, 0), Quaternion.Identity, Vector3.One);
        var s = f.Camera.WorldToScreenPoint(new Vector3(px, py, 0));
        var pointer = new Vector2(s.X, s.Y);

        // Names a chunk by the lowest corner of its model-space box, so the row with the mesh
        // moved by 10 still expects "0,0" while its vertex is found at x = 11.
        string Min(MeshVertexChunk c) => $"{c.ModelSpaceAABB.Min.X},{c.ModelSpaceAABB.Min.Y}";
        Assert.Equal(hovered, string.Join(" ", chunks.GetWorldChunksHoveredByPoint(pointer, world, f.Camera).Select(Min)));
        var closest = chunks.GetWorldVertChunkClosestToScreenPt(pointer, world, f.Camera)!;
        Assert.Equal(closestChunk, Min(closest));
        // At (12, 12) the pointer is over no chunk, so the search for a vertex starts from the
        // closest chunk, which holds only the vertex (4, 4).
        var start = hovered == "" ? closest : chunks.GetWorldChunksHoveredByPoint(pointer, world, f.Camera)[0];
        Approx.Equal(new Vector3(vx + offsetX, vy, 0), start.GetWorldVertClosestToScreenPt(pointer, world, f.Camera), 1e-4f);
    }
}
