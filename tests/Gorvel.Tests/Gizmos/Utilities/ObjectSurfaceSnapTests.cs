/*
 * Pins down how ObjectSurfaceSnap moves an object hierarchy onto a surface, and how ObjectSnap
 * moves objects by a pivot. The first tests call the offset calculation directly with boxes and
 * planes. The later ones build a small scene, describe the hit through Config, run SnapHierarchy,
 * and then check the moved transforms together with the returned sitting plane and point. Expected
 * heights follow one sum: surface height, plus the distance from the box centre to its lowest
 * point, plus the offset. Slab supplies the mesh surface for several tests, with its top face
 * through the origin.
 */
using System.Numerics;
using Gorvel;
using Gorvel.Tests.Scene;
using Stancewright.Engine;
using EMath = Stancewright.Engine.MathEx;
using SurfaceType = Gorvel.ObjectSurfaceSnap.Type;

namespace Gorvel.Tests.Gizmos.Utilities;

public class ObjectSurfaceSnapTests
{
    /// <summary>
    /// The level plane y = 0, so a signed distance to it is simply a point's height.
    /// </summary>
    private static readonly Plane Ground = PlaneEx.FromNormalAndPoint(Vector3.UnitY, Vector3.Zero);

    [Theory]
    // centre y, offset from surface, expected move in y
    [InlineData(0.5f, 0f, 0f)]      // already resting
    [InlineData(3f, 0f, -2.5f)]     // in front: lowered onto the plane
    [InlineData(-3f, 0f, 3.5f)]     // behind: raised onto it
    [InlineData(0f, 0f, 0.5f)]      // half way through
    [InlineData(0.5f, 0.25f, 0.25f)] // resting, lifted by the offset
    [InlineData(4f, 1f, -2.5f)]
    public void The_sit_offset_makes_a_box_rest_on_the_plane(float centerY, float offset, float expectedY)
    {
        // The box has side 1, so its bottom is at centerY - 0.5 and the expected move is offset -
        // (centerY - 0.5). For the last row that is 1 - 3.5 = -2.5. X and Z are non-zero to show
        // that the move follows the plane normal and ignores where the box stands sideways.
        var aabb = new AABB(new Vector3(2, centerY, -1), Vector3.One);
        Approx.Equal(new Vector3(0, expectedY, 0), ObjectSurfaceSnap.CalculateSitOnSurfaceOffset(aabb, Ground, offset));
        // The same box without rotation must give the same answer through the oriented overload.
        Approx.Equal(new Vector3(0, expectedY, 0), ObjectSurfaceSnap.CalculateSitOnSurfaceOffset(new OBB(aabb), Ground, offset));
    }

    [Fact]
    public void The_sit_offset_uses_the_lowest_corner_of_a_turned_box_and_an_invalid_box_gives_zero()
    {
        // Turned 45 degrees about Z, the unit box reaches half its face diagonal below its centre,
        // sqrt(0.5) = 0.707. From a centre at height 3 the lowest corner is at 2.293, and that is
        // how far the box must drop.
        var box = new OBB(new Vector3(0, 3, 0), Vector3.One, EMath.AngleAxis(45f, Vector3.UnitZ));
        Approx.Equal(new Vector3(0, -(3f - MathF.Sqrt(0.5f)), 0), ObjectSurfaceSnap.CalculateSitOnSurfaceOffset(box, Ground, 0f));

        // A slanted plane checks the rule without a hand-computed vector: after the move, the
        // smallest signed corner distance must equal the offset. The normal is passed in with
        // length sqrt(2), not 1.
        var tilted = PlaneEx.FromNormalAndPoint(new Vector3(1, 1, 0), new Vector3(0, 1, 0));
        var moved = box;
        moved.Center += ObjectSurfaceSnap.CalculateSitOnSurfaceOffset(box, tilted, 0.5f);
        float lowest = moved.GetCornerPoints().Min(c => PlaneEx.GetDistanceToPoint(tilted, c));
        Approx.Equal(0.5f, lowest);

        // An offset of 1 is passed on purpose. A zero result shows that an invalid box skips the
        // offset too, so a caller can add the result without moving anything.
        Assert.Equal(Vector3.Zero, ObjectSurfaceSnap.CalculateSitOnSurfaceOffset(OBB.GetInvalid(), Ground, 1f));
        Assert.Equal(Vector3.Zero, ObjectSurfaceSnap.CalculateSitOnSurfaceOffset(AABB.GetInvalid(), Ground, 1f));
    }

    /// <summary>
    /// Describes a surface hit for SnapHierarchy. The hit point is the world origin projected onto
    /// the plane, so it is unrelated to where the snapped object hovers. When alignment is on, the
    /// object's +Y axis is the one to be turned, which is why AssertUp looks at Up. The surface
    /// object may stay null where the test has no mesh to hit.
    /// </summary>
    private static ObjectSurfaceSnap.SnapConfig Config(SurfaceType type, Vector3 normal, Plane plane, float offset, bool align, SceneObject? surface = null) => new()
    {
        AlignAxis = align,
        AlignmentAxis = TransformAxis.PositiveY,
        SurfaceType = type,
        OffsetFromSurface = offset,
        SurfaceHitPoint = PlaneEx.ProjectPoint(plane, Vector3.Zero),
        SurfaceHitNormal = normal,
        SurfaceHitPlane = plane,
        SurfaceObject = surface,
    };

    /// <summary>
    /// Compares only the up direction, so any spin about it passes. The expected vector is
    /// normalised here, so callers may pass any non-zero length.
    /// </summary>
    private static void AssertUp(Vector3 expectedUp, Transform t) =>
        Approx.Equal(Vector3.Normalize(expectedUp), t.Up, 1e-3f);

    [Fact]
    public void A_hierarchy_of_empty_objects_snaps_by_its_root_position()
    {
        var f = new PackageSceneFixture();
        var root = new SceneObject("Empty");
        root.Transform.Position = new Vector3(1, 4, 2);
        var child = new SceneObject("EmptyChild");
        child.Transform.SetParent(root.Transform, false);
        // The child ends up at world height 4 - 7 = -3. If it counted towards the hierarchy's
        // extent, the root would come to rest much higher than the offset.
        child.Transform.LocalPosition = new Vector3(0, -7, 0);

        var result = ObjectSurfaceSnap.SnapHierarchy(root, Config(SurfaceType.Mesh, Vector3.UnitY, Ground, 0.3f, true));

        Assert.True(result.Success);
        // With no mesh there is no box, so the root position itself is treated as the bottom:
        // height 0 plus the offset 0.3, with X and Z kept.
        Approx.Equal(new Vector3(1, 0.3f, 2), root.Transform.Position);
        Assert.Equal(Ground, result.SittingPlane);
        Approx.Equal(new Vector3(1, 0.3f, 2), result.SittingPoint);
        // The root's up already equals the hit normal, so identity is the right result even though
        // alignment was requested.
        Assert.Equal(Quaternion.Identity, root.Transform.Rotation);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void On_the_grid_a_hierarchy_rests_on_the_grid_plane_lifted_by_the_offset(bool align)
    {
        var f = new PackageSceneFixture();
        f.Grid.YOffset = 1.5f;
        // Read after YOffset is set, because Plane is a struct and this local would otherwise keep
        // the plane from before the change.
        var plane = f.Grid.WorldPlane;
        var cube = PackageSceneFixture.Cube("Cube", new Vector3(2, 5, 1));
        var tilt = EMath.AngleAxis(30f, Vector3.UnitZ);
        cube.Transform.Rotation = tilt;

        var result = ObjectSurfaceSnap.SnapHierarchy(cube, Config(SurfaceType.SceneGrid, Vector3.UnitY, plane, 0.2f, align));

        Assert.True(result.Success);
        Assert.Equal(plane, result.SittingPlane);
        // The sitting point is the cube's centre projected onto the grid plane. It stays on the
        // plane and does not include the offset.
        Approx.Equal(new Vector3(2, 1.5f, 1), result.SittingPoint);
        // Without alignment the tilt must survive. The absolute value is taken because q and -q
        // are the same rotation, and a dot above 0.99999 allows about half a degree of difference.
        if (align) AssertUp(Vector3.UnitY, cube.Transform);
        else Assert.True(MathF.Abs(Quaternion.Dot(tilt, cube.Transform.Rotation)) > 0.99999f);
        // Measuring the final world box makes one check serve both cases. Aligned, the cube's
        // centre ends 0.5 above its bottom. Tilted by 30 degrees it ends 0.5 * (cos 30 + sin 30) =
        // 0.683 above it. The bottom is at 1.7 either way.
        var box = ObjectBounds.CalcHierarchyWorldAABB(cube, ObjectBounds.DefaultQConfig);
        Approx.Equal(1.5f + 0.2f, box.Min.Y);
        Approx.Equal(2f, cube.Transform.Position.X);
        Approx.Equal(1f, cube.Transform.Position.Z);
    }

    [Fact]
    public void A_zero_surface_normal_turns_nothing_and_leaves_finite_values()
    {
        var f = new PackageSceneFixture();
        var cube = PackageSceneFixture.Cube("Cube", new Vector3(0, 4, 0));
        var tilt = EMath.AngleAxis(30f, Vector3.UnitX);
        cube.Transform.Rotation = tilt;

        // Only the hit normal is zero; the hit plane is still valid. Alignment therefore has no
        // direction to turn to, while the resting height can still be worked out from the plane.
        var result = ObjectSurfaceSnap.SnapHierarchy(cube, Config(SurfaceType.SceneGrid, Vector3.Zero, Ground, 0.5f, true));

        Assert.True(result.Success);
        // This also catches NaN, since a comparison with NaN is false. Normalising a zero vector
        // without a guard would produce it.
        Assert.True(MathF.Abs(Quaternion.Dot(tilt, cube.Transform.Rotation)) > 0.99999f);
        Assert.True(EMath.IsFinite(cube.Transform.Position));
        Approx.Equal(0.5f, ObjectBounds.CalcHierarchyWorldAABB(cube, ObjectBounds.DefaultQConfig).Min.Y);
    }

    /// <summary>A 20 × 1 × 20 slab whose top face passes through the origin, turned about Z by the angle.</summary>
    private static (SceneObject slab, Vector3 topNormal, Plane top) Slab(float angle)
    {
        var rotation = EMath.AngleAxis(angle, Vector3.UnitZ);
        var topNormal = Vector3.Transform(Vector3.UnitY, rotation);
        // The centre is set half the thickness below the origin along the normal, which puts the
        // top face through the origin at any angle. At angle 0 the centre is (0, -0.5, 0) and the
        // slab spans heights -1 to 0.
        var slab = PackageSceneFixture.Cube("Slab", -topNormal * 0.5f);
        // The face reaches 10 units from the origin along each of its sides. Tests place objects
        // beyond that distance to force a miss.
        slab.Transform.LocalScale = new Vector3(20, 1, 20);
        slab.Transform.Rotation = rotation;
        return (slab, topNormal, PlaneEx.FromNormalAndPoint(topNormal, Vector3.Zero));
    }

    [Fact]
    public void On_a_mesh_without_alignment_the_hierarchy_rests_where_the_ray_down_its_centre_meets_the_mesh()
    {
        var f = new PackageSceneFixture();
        var (slab, _, _) = Slab(0f);
        var cube = PackageSceneFixture.Cube("Cube", new Vector3(1, 4, 0));
        // The given plane lies elsewhere: the mesh under the hierarchy wins.
        var given = PlaneEx.FromNormalAndPoint(Vector3.UnitY, new Vector3(0, -3, 0));

        // The slab's top is at 0 and the given plane at -3, so the final height tells which of the
        // two was used.
        var result = ObjectSurfaceSnap.SnapHierarchy(cube, Config(SurfaceType.Mesh, Vector3.UnitY, given, 0.25f, false, slab));

        Assert.True(result.Success);
        // Height 0.75 is the mesh top 0, plus the half cube 0.5, plus the offset 0.25. Using the
        // given plane would have left the cube at -2.25.
        Approx.Equal(new Vector3(1, 0.75f, 0), cube.Transform.Position);
        Approx.Equal(new Vector3(1, 0, 0), result.SittingPoint);
        Approx.Equal(Vector3.UnitY, result.SittingPlane.Normal);
        Approx.Equal(0f, result.SittingPlane.D);

        // Off the mesh the given plane is used.
        var far = PackageSceneFixture.Cube("Far", new Vector3(30, 4, 0));
        // At x = 30 the cube is past the slab's edge at x = 10, so a ray down its centre finds no
        // mesh. The snap still succeeds by falling back to the given plane.
        var missed = ObjectSurfaceSnap.SnapHierarchy(far, Config(SurfaceType.Mesh, Vector3.UnitY, given, 0.25f, false, slab));
        Assert.True(missed.Success);
        Approx.Equal(new Vector3(30, -3 + 0.5f + 0.25f, 0), far.Transform.Position);
        Assert.Equal(given, missed.SittingPlane);
        Approx.Equal(new Vector3(30, -3, 0), missed.SittingPoint);
    }

    [Fact]
    public void On_a_tilted_mesh_with_alignment_the_axis_turns_to_the_hit_normal_and_the_hierarchy_rests_on_the_face()
    {
        var f = new PackageSceneFixture();
        var (slab, topNormal, top) = Slab(30f);
        var cube = PackageSceneFixture.Cube("Cube", new Vector3(0, 5, 0));
        // An arbitrary starting rotation, so the up check can pass only if the snap really turned
        // the cube.
        cube.Transform.Rotation = EMath.FromEuler(10, 70, 0);

        // The given plane lies below the face: the mesh hit wins.
        var given = PlaneEx.FromNormalAndPoint(topNormal, -topNormal * 2f);
        // The given plane is parallel to the face but 2 units under it, so falling back to it
        // would show up as a wrong sitting point.
        var result = ObjectSurfaceSnap.SnapHierarchy(cube, Config(SurfaceType.Mesh, topNormal, given, 0.1f, true, slab));

        Assert.True(result.Success);
        AssertUp(topNormal, cube.Transform);
        Approx.Equal(topNormal, result.SittingPlane.Normal, 1e-3f);
        Approx.Equal(0f, PlaneEx.GetDistanceToPoint(top, result.SittingPoint), 1e-3f);
        // After alignment the cube's bottom is parallel to the face, so its centre lies half a
        // side plus the offset, 0.6, from the sitting point along the normal.
        Approx.Equal(result.SittingPoint + topNormal * (0.5f + 0.1f), cube.Transform.Position, 1e-3f);
        // The hit lies straight below where the hierarchy hovered.
        Approx.Equal(PlaneEx.ProjectPoint(top, new Vector3(0, 5, 0)), result.SittingPoint, 1e-3f);
    }

    [Fact]
    public void With_alignment_a_miss_sits_the_hierarchy_on_the_given_plane_below_its_bottom()
    {
        var f = new PackageSceneFixture();
        var (slab, _, _) = Slab(0f);
        var cube = PackageSceneFixture.Cube("Cube", new Vector3(40, 5, 0));
        // A quarter turn about X lays the cube's up axis along Z, so alignment has real work to do
        // even though the mesh is missed.
        cube.Transform.Rotation = EMath.AngleAxis(90f, Vector3.UnitX);
        var given = PlaneEx.FromNormalAndPoint(Vector3.UnitY, new Vector3(0, 2, 0));

        var result = ObjectSurfaceSnap.SnapHierarchy(cube, Config(SurfaceType.Mesh, Vector3.UnitY, given, 0.5f, true, slab));

        Assert.True(result.Success);
        AssertUp(Vector3.UnitY, cube.Transform);
        // The cube at x = 40 is off the slab, so the height comes from the given plane: 2, plus
        // the half cube 0.5, plus the offset 0.5.
        Approx.Equal(new Vector3(40, 3, 0), cube.Transform.Position);
        Assert.Equal(given, result.SittingPlane);
        Approx.Equal(new Vector3(40, 2, 0), result.SittingPoint);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void On_a_spherical_mesh_the_hierarchy_rests_on_the_sphere_along_its_direction_from_the_centre(bool align)
    {
        var f = new PackageSceneFixture();
        var sphere = new SceneObject("Sphere");
        sphere.Transform.Position = new Vector3(1, 0, 0);
        // The three scales differ, yet the test expects a single radius of 2 in the cube's
        // direction. The surface is treated as a true sphere even though the scaled mesh is not
        // one.
        sphere.Transform.LocalScale = new Vector3(4, 2, 3);
        sphere.AddComponent<MeshFilter>().SharedMesh = MeshPool.Get.UnitSphere;
        sphere.AddComponent<MeshRenderer>();
        var cube = PackageSceneFixture.Cube("Cube", new Vector3(4, 3, 0));
        // Direction from the sphere's centre (1, 0, 0) to the cube at (4, 3, 0). The sitting point
        // is this direction times the radius, added to the centre: about (2.414, 1.414, 0).
        var u = Vector3.Normalize(new Vector3(3, 3, 0));

        // The normal and plane given here point straight up. The result must follow the direction
        // u instead, so the hit data does not decide the outcome when the object is away from the
        // centre.
        var result = ObjectSurfaceSnap.SnapHierarchy(cube, Config(SurfaceType.SphericalMesh, Vector3.UnitY, Ground, 0.2f, align, sphere));

        Assert.True(result.Success);
        var onSphere = new Vector3(1, 0, 0) + u * 2f;
        Approx.Equal(onSphere, result.SittingPoint);
        Approx.Equal(u, result.SittingPlane.Normal);
        Approx.Equal(0f, PlaneEx.GetDistanceToPoint(result.SittingPlane, onSphere));
        if (align) AssertUp(u, cube.Transform);
        else Assert.Equal(Quaternion.Identity, cube.Transform.Rotation);
        // Uses the oriented box because the corners of a world-aligned box around a turned cube
        // lie outside the cube. Aligned, a whole face is 0.2 from the plane; unaligned, the
        // nearest edge is, since the cube then meets the plane at 45 degrees.
        float lowest = ObjectBounds.CalcHierarchyWorldOBB(cube, ObjectBounds.DefaultQConfig).GetCornerPoints()
            .Min(c => PlaneEx.GetDistanceToPoint(result.SittingPlane, c));
        Approx.Equal(0.2f, lowest);
    }

    [Fact]
    public void A_hierarchy_at_the_centre_of_a_spherical_mesh_sits_along_the_surface_normal_with_finite_values()
    {
        var f = new PackageSceneFixture();
        // A cube mesh of side 4 stands in for the ball. The surface type selects the spherical
        // path, and the size gives the radius 2.
        var sphere = PackageSceneFixture.Cube("Sphere", Vector3.Zero, 4f);
        var cube = PackageSceneFixture.Cube("Cube", Vector3.Zero);

        // Both centres coincide, so there is no direction from one to the other and normalising it
        // would give NaN. The hit normal -Z takes its place: 2 for the radius plus 0.5 for the
        // half cube gives z = -2.5.
        var result = ObjectSurfaceSnap.SnapHierarchy(cube, Config(SurfaceType.SphericalMesh, -Vector3.UnitZ, Ground, 0f, true, sphere));

        Assert.True(result.Success);
        Assert.True(EMath.IsFinite(cube.Transform.Position));
        AssertUp(-Vector3.UnitZ, cube.Transform);
        Approx.Equal(new Vector3(0, 0, -2.5f), cube.Transform.Position);
        Approx.Equal(new Vector3(0, 0, -2), result.SittingPoint);
    }

    [Fact]
    public void On_a_terrain_mesh_with_alignment_the_hierarchy_stands_upright_on_the_hit_lifted_by_the_offset()
    {
        var f = new PackageSceneFixture();
        var (slab, _, _) = Slab(0f);
        var cube = PackageSceneFixture.Cube("Cube", new Vector3(1, 3, 2));
        cube.Transform.Rotation = EMath.FromEuler(20, 0, 10);

        var result = ObjectSurfaceSnap.SnapHierarchy(cube, Config(SurfaceType.TerrainMesh, Vector3.UnitY, Ground, 0.2f, true, slab));

        Assert.True(result.Success);
        AssertUp(Vector3.UnitY, cube.Transform);
        // Upright again, the cube rests at 0 + 0.5 + 0.2 = 0.7, and its X and Z stay where it
        // hovered.
        Approx.Equal(new Vector3(1, 0.7f, 2), cube.Transform.Position, 1e-3f);
        Approx.Equal(new Vector3(1, 0, 2), result.SittingPoint, 1e-3f);
        Approx.Equal(Vector3.UnitY, result.SittingPlane.Normal, 1e-3f);
    }

    [Fact]
    public void On_a_terrain_mesh_without_alignment_no_bottom_corner_hovers_above_the_surface()
    {
        var f = new PackageSceneFixture();
        var (slab, _, _) = Slab(0f);
        var cube = PackageSceneFixture.Cube("Cube", new Vector3(-2, 3, 1));
        var tilt = EMath.AngleAxis(10f, Vector3.UnitZ);
        cube.Transform.Rotation = tilt;

        // Unlike the plane cases, the highest bottom corner sets the height here. A 10 degree tilt
        // spreads the bottom corners over sin 10 = 0.174, so with the highest at 0.3 the lowest
        // ends near 0.126, below the offset height.
        var result = ObjectSurfaceSnap.SnapHierarchy(cube, Config(SurfaceType.TerrainMesh, Vector3.UnitY, Ground, 0.3f, false, slab));

        Assert.True(result.Success);
        Assert.True(MathF.Abs(Quaternion.Dot(tilt, cube.Transform.Rotation)) > 0.99999f);
        // These are the bottom corners of a unit cube in local space. They go through the
        // transform after the snap, so they give the final world positions.
        var bottomCorners = new[] { new Vector3(-0.5f, -0.5f, -0.5f), new Vector3(0.5f, -0.5f, -0.5f), new Vector3(-0.5f, -0.5f, 0.5f), new Vector3(0.5f, -0.5f, 0.5f) }
            .Select(cube.Transform.TransformPoint).ToList();
        // The bottom face's highest corner is embedded onto the surface, then lifted by the offset.
        Approx.Equal(0.3f, bottomCorners.Max(c => c.Y), 1e-3f);
        Approx.Equal(new Vector3(-2, 0, 1), result.SittingPoint, 1e-3f);
        Approx.Equal(Vector3.UnitY, result.SittingPlane.Normal, 1e-3f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_engine_terrain_is_never_found_so_the_snap_fails_with_the_all_zero_result(bool align)
    {
        var f = new PackageSceneFixture();
        var (slab, _, _) = Slab(0f);
        var cube = PackageSceneFixture.Cube("Cube", new Vector3(0, 3, 0));

        // The slab is a perfectly good mesh under the cube, but this surface type does not make
        // use of it.
        var result = ObjectSurfaceSnap.SnapHierarchy(cube, Config(SurfaceType.QuarnelTerrain, Vector3.UnitY, Ground, 0.2f, align, slab));

        // Comparing with default covers the plane and point as well as the Success flag.
        Assert.Equal(default, result);
        // A failed snap must leave the object where it was, so callers need not restore it.
        Approx.Equal(new Vector3(0, 3, 0), cube.Transform.Position);
    }

    [Fact]
    public void A_mesh_child_gives_the_box_of_an_empty_root_and_the_surface_type_flags_mesh_kinds()
    {
        var f = new PackageSceneFixture();
        var root = new SceneObject("Root");
        root.Transform.Position = new Vector3(0, 6, 0);
        var child = PackageSceneFixture.Cube("Child", Vector3.Zero);
        child.Transform.SetParent(root.Transform, false);
        // The child sits at world height 8, so the hierarchy's box spans 7.5 to 8.5 although the
        // root is at 6.
        child.Transform.LocalPosition = new Vector3(0, 2, 0);

        var result = ObjectSurfaceSnap.SnapHierarchy(root, Config(SurfaceType.SceneGrid, Vector3.UnitY, Ground, 0f, false));

        Assert.True(result.Success);
        // The whole hierarchy drops by 7.5 until the child's bottom touches the grid. That carries
        // the root to 6 - 7.5 = -1.5, below the plane, because only the box has to rest on it.
        Approx.Equal(new Vector3(0, -1.5f, 0), root.Transform.Position);
        Approx.Equal(new Vector3(0, 0.5f, 0), child.Transform.Position);

        Assert.True(new ObjectSurfaceSnap.SnapConfig { SurfaceType = SurfaceType.Mesh }.IsSurfaceMesh);
        Assert.True(new ObjectSurfaceSnap.SnapConfig { SurfaceType = SurfaceType.TerrainMesh }.IsSurfaceMesh);
        Assert.True(new ObjectSurfaceSnap.SnapConfig { SurfaceType = SurfaceType.SphericalMesh }.IsSurfaceMesh);
        Assert.False(new ObjectSurfaceSnap.SnapConfig { SurfaceType = SurfaceType.SceneGrid }.IsSurfaceMesh);
        Assert.False(new ObjectSurfaceSnap.SnapConfig { SurfaceType = SurfaceType.QuarnelTerrain }.IsSurfaceMesh);
    }

    [Fact]
    public void Object_snap_puts_the_pivot_on_the_destination()
    {
        var f = new PackageSceneFixture();
        var a = new SceneObject("A");
        a.Transform.Position = new Vector3(1, 1, 1);
        var b = new SceneObject("B");
        b.Transform.Position = new Vector3(-2, 0, 3);
        var pivot = new Vector3(2, 0, 0);
        var destination = new Vector3(5, 5, 5);

        // The move is destination - pivot = (3, 5, 5), added to the object's position. The pivot
        // is a plain point and need not lie on the object.
        ObjectSnap.Snap(a, pivot, destination);
        Approx.Equal(new Vector3(4, 6, 6), a.Transform.Position);

        // The pivot does not follow the first move, so the object shifts by (3, 5, 5) a second
        // time. The null entry must be skipped without stopping the objects after it.
        ObjectSnap.Snap(new List<SceneObject?> { a, null, b }, pivot, destination);
        Approx.Equal(new Vector3(7, 11, 11), a.Transform.Position);
        Approx.Equal(new Vector3(1, 5, 8), b.Transform.Position);
    }
}
