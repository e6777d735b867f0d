/*
 * Checks where ObjectSpawnUtil puts a copy of an object in front of a camera. With nothing behind
 * it, the copy's bounding sphere stands at radius / (objectSize / 2) from the camera along the
 * view direction; with a surface behind it, the copy's box rests against that surface; with an
 * unusable size, it stands just past the near plane. The camera in these scenes stands at z = -10
 * and looks along +Z, so expected positions reduce to a single z value.
 */
using System.Numerics;
using Gorvel;
using Gorvel.Tests.Scene;
using Stancewright.Engine;
using Stancewright.Testing;
using EMath = Stancewright.Engine.MathEx;

namespace Gorvel.Tests.Gizmos.Utilities;

public class ObjectSpawnUtilTests
{
    /// <summary>A unit-box cube whose bounding sphere has radius 1.</summary>
    private static SceneObject RadiusOneCube(Vector3 position) => PackageSceneFixture.Cube("Source", position, 2f / MathF.Sqrt(3f));

    /// <summary>
    /// Encloses the world box of the hierarchy in a sphere, so the radius is half the box's
    /// diagonal and grows when a cube is turned.
    /// </summary>
    private static Sphere SphereOf(SceneObject root) =>
        new(ObjectBounds.CalcHierarchyWorldAABB(root, new ObjectBounds.QueryConfig(SceneObjectTypeHelper.AllCombined, Vector3.One)));

    [Fact]
    public void With_nothing_behind_the_copy_stands_where_its_sphere_takes_the_object_size_of_the_view()
    {
        var f = new PackageSceneFixture();
        var source = RadiusOneCube(new Vector3(5, 0, 0));
        source.Transform.Rotation = EMath.FromEuler(0, 30, 0);
        f.Step();

        var copy = ObjectSpawnUtil.SpawnInFrontOfCamera(source, f.Camera, 0.3f)!;

        Assert.NotSame(source, copy);
        Assert.True(MathF.Abs(Quaternion.Dot(source.Transform.Rotation, copy.Transform.Rotation)) > 0.99999f);
        var sphere = SphereOf(copy);
        // Half of 0.3 is 0.15, so the distance is the radius over 0.15. The radius is read from
        // the copy because the 30 degree turn widens the world box beyond that of the unturned
        // cube.
        Approx.Equal(new Vector3(0, 0, -10 + sphere.Radius / 0.15f), sphere.Center, 1e-3f);
        Approx.Equal(new Vector3(5, 0, 0), source.Transform.Position);
    }

    [Fact]
    public void A_radius_one_copy_at_object_size_three_tenths_stands_six_and_two_thirds_in_front()
    {
        var f = new PackageSceneFixture();
        var source = RadiusOneCube(new Vector3(5, 0, 0));
        f.Step();

        var copy = ObjectSpawnUtil.SpawnInFrontOfCamera(source, f.Camera, 0.3f)!;

        // 1 / 0.15 is about 6.667, which puts the copy at z = -3.333.
        Approx.Equal(new Vector3(0, 0, -10 + 1f / 0.15f), copy.Transform.Position, 1e-3f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(45f)]
    public void The_copy_rests_on_the_mesh_behind_it(float yaw)
    {
        var f = new PackageSceneFixture();
        var wall = PackageSceneFixture.Cube("Wall", new Vector3(0, 0, 10));
        // A thickness of 1 around z = 10 puts the near face at 9.5.
        wall.Transform.LocalScale = new Vector3(20, 20, 1);
        var source = RadiusOneCube(new Vector3(5, 0, 0));
        source.Transform.Rotation = EMath.AngleAxis(yaw, Vector3.UnitY);
        f.Step();

        var copy = ObjectSpawnUtil.SpawnInFrontOfCamera(source, f.Camera, 0.3f)!;

        var half = 1f / MathF.Sqrt(3f);
        // Half the depth of the turned box along Z. A half edge of 0.577 gives 0.577 at yaw 0 and
        // 0.816 at yaw 45, so the copy's centre ends at z = 8.923 or 8.684.
        float depth = half * (MathF.Abs(MathF.Cos(yaw * MathF.PI / 180f)) + MathF.Abs(MathF.Sin(yaw * MathF.PI / 180f)));
        Approx.Equal(new Vector3(0, 0, 9.5f - depth), copy.Transform.Position, 1e-3f);
        var box = ObjectBounds.CalcHierarchyWorldAABB(copy, ObjectBounds.DefaultQConfig);
        Approx.Equal(9.5f, box.Max.Z, 1e-3f);
    }

    private sealed class AppMarker : Component, IGorvelApplication
    {
    }

    [Fact]
    public void The_spawn_ray_ignores_the_copy_itself()
    {
        // The collider mode is fixed once frames run, so this scene is built before the first one.
        EngineTest.Reset();
        var camObj = new SceneObject("Main Camera");
        camObj.Transform.Position = new Vector3(0, 0, -10);
        var camera = camObj.AddComponent<Camera>();
        var package = new SceneObject("Package");
        package.AddComponent<AppMarker>();
        package.AddComponent<RTInputDevice>();
        var registry = package.AddComponent<RTScene>();
        registry.Settings.PhysicsMode = ScenePhysicsMode.QuarnelColliders;
        var wall = PackageSceneFixture.Cube("Wall", new Vector3(0, 0, 10));
        wall.Transform.LocalScale = new Vector3(20, 20, 1);
        wall.AddComponent<BoxCollider>();
        var source = RadiusOneCube(new Vector3(5, 0, 0));
        // This collider is copied with the source, so the copy gets one in the ray's path.
        source.AddComponent<BoxCollider>();
        EngineTest.Frames(1);
        Assert.Equal(ScenePhysicsMode.QuarnelColliders, registry.Settings.PhysicsMode);

        var copy = ObjectSpawnUtil.SpawnInFrontOfCamera(source, camera, 0.3f)!;

        // The copy's own collider stands in the ray's way, yet the copy rests on the wall.
        var hits = Physics.RaycastAll(new Ray(camObj.Transform.Position, Vector3.UnitZ), float.MaxValue);
        Assert.Contains(hits, h => h.Collider.SceneObject == copy);
        Approx.Equal(new Vector3(0, 0, 9.5f - 1f / MathF.Sqrt(3f)), copy.Transform.Position, 1e-3f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void An_object_size_of_zero_or_less_puts_the_copy_just_beyond_the_near_plane(float objectSize)
    {
        var f = new PackageSceneFixture();
        f.Camera.NearClipPlane = 0.3f;
        var source = RadiusOneCube(new Vector3(5, 0, 0));
        f.Step();

        var copy = ObjectSpawnUtil.SpawnInFrontOfCamera(source, f.Camera, objectSize)!;

        Assert.True(EMath.IsFinite(copy.Transform.Position));
        // The near plane lies 0.3 past the camera and the sphere's radius of 1 is added, so the
        // centre is at z = -8.7 and the sphere just touches the plane.
        Approx.Equal(new Vector3(0, 0, -10 + 0.3f + 1f), copy.Transform.Position, 1e-3f);
    }

    [Fact]
    public void A_template_is_measured_with_its_whole_hierarchy()
    {
        var f = new PackageSceneFixture();
        var template = SceneObject.CreateTemplate("Template");
        var child = SceneObject.CreateChild("Body", template.Transform);
        child.Transform.LocalPosition = new Vector3(0, 3, 0);
        child.AddComponent<MeshFilter>().SharedMesh = MeshPool.Get.UnitBox;
        child.AddComponent<MeshRenderer>();
        f.Step();

        var copy = ObjectSpawnUtil.SpawnInFrontOfCamera(template, f.Camera, 0.3f)!;

        Assert.False(copy.IsTemplate);
        Assert.Equal(1, copy.Transform.ChildCount);
        var sphere = SphereOf(copy);
        // The body's unit box alone would give a radius of about 0.87. Together with a unit box at
        // the root the bounds are 1 by 4 by 1, half of whose diagonal is about 2.12.
        Assert.True(sphere.Radius > 2f);
        Approx.Equal(new Vector3(0, 0, -10 + sphere.Radius / 0.15f), sphere.Center, 1e-3f);
    }

    [Fact]
    public void No_source_or_no_camera_spawns_nothing()
    {
        var f = new PackageSceneFixture();
        var source = RadiusOneCube(Vector3.Zero);
        var dead = RadiusOneCube(Vector3.Zero);
        EngineObject.DestroyImmediate(dead);
        // Counted after dead is destroyed, so equal counts mean that none of the three calls left
        // a copy.
        int before = Stancewright.Engine.Scene.Current.RootObjects.Count;

        Assert.Null(ObjectSpawnUtil.SpawnInFrontOfCamera(null, f.Camera, 0.3f));
        Assert.Null(ObjectSpawnUtil.SpawnInFrontOfCamera(dead, f.Camera, 0.3f));
        Assert.Null(ObjectSpawnUtil.SpawnInFrontOfCamera(source, null, 0.3f));
        Assert.Equal(before, Stancewright.Engine.Scene.Current.RootObjects.Count);
    }
}
