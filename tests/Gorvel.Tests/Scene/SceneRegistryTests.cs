/*
 * Checks the scene registry: which objects its sphere tree holds, and what ray and box queries
 * return. A test builds a PackageSceneFixture, creates or changes objects, and calls Step so that
 * the registry takes the change in before it is queried. Camera visibility needs no such step, as
 * it is judged when the query runs. The last two tests call static scale and bounds helpers
 * directly.
 */
using System.Numerics;
using Gorvel;
using Stancewright.Engine;
using Stancewright.Engine.UI;
using Stancewright.Testing;

namespace Gorvel.Tests.Scene;

public class SceneRegistryTests
{
    [Fact]
    public void Registers_active_objects_refits_moved_ones_and_sweeps_destroyed_ones_after_a_second()
    {
        var f = new PackageSceneFixture();
        var cube = PackageSceneFixture.Cube("cube", new Vector3(0, 0, 0));
        var child = new SceneObject("child");
        child.Transform.SetParent(cube.Transform, false);
        // The height of 3 lets the later ray pass over the cube: once the cube is at x = 50, the
        // child is at (50, 3, 0).
        child.Transform.LocalPosition = new Vector3(0, 3, 0);
        var inactive = new SceneObject("inactive");
        inactive.SetActive(false);
        f.Step();

        var tree = f.Registry.SceneTree;
        Assert.True(tree.IsObjectRegistered(cube));
        Assert.True(tree.IsObjectRegistered(child));
        Assert.True(tree.IsObjectRegistered(f.Camera.SceneObject));
        Assert.False(tree.IsObjectRegistered(inactive));
        Assert.False(tree.IsObjectRegistered(f.Registry.SceneObject));

        // Moving the parent moves the child's sphere too.
        cube.Transform.Position = new Vector3(50, 0, 0);
        f.Step();
        var down = new Ray(new Vector3(50, 3, -20), Vector3.UnitZ);
        var hits = f.Registry.RaycastAllObjectsSorted(down, SceneRaycastPrecision.BestFit);
        Assert.Contains(hits, h => h.HitObject == child);

        EngineObject.Destroy(cube);
        f.Step();
        // Removal has two stages. One step after Destroy the tree still holds the cube's node, yet
        // the query below already leaves the cube out; the node goes within the next 31 steps.
        // Code that reads the tree directly must expect destroyed objects in it for a while.
        Assert.True(tree.IsObjectRegistered(cube));
        Assert.DoesNotContain(f.Registry.RaycastAllObjectsSorted(new Ray(new Vector3(50, 0, -20), Vector3.UnitZ), SceneRaycastPrecision.BestFit), h => h.HitObject == cube);
        f.Step(31);
        Assert.False(tree.IsObjectRegistered(cube));
        Assert.False(tree.IsObjectRegistered(child));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // more transforms change in one frame than are noted: the registry walks the scene instead
    public void Spheres_follow_every_move_in_frames_where_the_hierarchy_stays_the_same(bool manyChange)
    {
        var f = new PackageSceneFixture();
        var cube = new SceneObject("marker");
        var crowd = new SceneObject("crowd");
        // Moving the crowd's parent then changes ten or more transforms beyond the noted limit in
        // one frame. The marker moves in those same frames, and its change must not be lost in the
        // overflow.
        if (manyChange)
            for (int i = 0; i < Transform.MaxNotedChanges + 10; i++) SceneObject.CreateChild("c" + i, crowd.Transform);
        f.Step();
        // Moved in the frame right after it was registered, then again in later quiet frames.
        cube.Transform.Position = new Vector3(20, 0, 0);
        crowd.Transform.Position = new Vector3(0, -5, 0);
        f.Step();
        Assert.Contains(f.Registry.RaycastAllObjectsSorted(new Ray(new Vector3(20, 0, -20), Vector3.UnitZ), SceneRaycastPrecision.BestFit), h => h.HitObject == cube);
        cube.Transform.Position = new Vector3(-30, 0, 0);
        crowd.Transform.Position = new Vector3(0, -9, 0);
        f.Step(2);
        Assert.Contains(f.Registry.RaycastAllObjectsSorted(new Ray(new Vector3(-30, 0, -20), Vector3.UnitZ), SceneRaycastPrecision.BestFit), h => h.HitObject == cube);
        Assert.DoesNotContain(f.Registry.RaycastAllObjectsSorted(new Ray(new Vector3(20, 0, -20), Vector3.UnitZ), SceneRaycastPrecision.BestFit), h => h.HitObject == cube);
        // Moved while inactive: refitted once it is active again.
        cube.SetActive(false);
        // One step passes before the move and one after it, both with the marker inactive, so the
        // move is already old when the object comes back.
        f.Step();
        cube.Transform.Position = new Vector3(40, 0, 0);
        f.Step();
        cube.SetActive(true);
        f.Step();
        Assert.Contains(f.Registry.RaycastAllObjectsSorted(new Ray(new Vector3(40, 0, -20), Vector3.UnitZ), SceneRaycastPrecision.BestFit), h => h.HitObject == cube);
        Assert.False(cube.Transform.HasChanged);
    }

    [Fact]
    public void Package_objects_and_UI_objects_are_never_registered_and_lights_are_listed_once()
    {
        var f = new PackageSceneFixture();
        var app = new SceneObject("App");
        app.AddComponent<TestApp>();
        var appChild = new SceneObject("AppChild");
        appChild.Transform.SetParent(app.Transform);
        var ui = new SceneObject("Panel");
        ui.AddComponent<RectTransform>();
        var light = new SceneObject("Light").AddComponent<Light>();
        // Three steps let a light that was appended again on each frame show up twice.
        // Assert.Single with a value counts that value alone, so other lights would not disturb
        // it.
        f.Step(3);

        var tree = f.Registry.SceneTree;
        Assert.False(tree.IsObjectRegistered(app));
        Assert.False(tree.IsObjectRegistered(appChild));
        Assert.False(tree.IsObjectRegistered(ui));
        Assert.Single(f.Registry.Lights, light);
    }

    /// <summary>
    /// Carries the interface and nothing else, so App is kept out by that alone; AppChild has no
    /// such component and is kept out for being below App.
    /// </summary>
    private sealed class TestApp : Component, IGorvelApplication
    {
    }

    [Fact]
    public void Ray_queries_sort_by_distance_and_filter_by_kind_layer_and_ignore_list()
    {
        var f = new PackageSceneFixture();
        var near = PackageSceneFixture.Cube("near", new Vector3(0, 0, 0));
        var far = PackageSceneFixture.Cube("far", new Vector3(0, 0, 5));
        var lamp = new SceneObject("lamp");
        lamp.Transform.Position = new Vector3(0, 0, 10);
        lamp.AddComponent<Light>();
        f.Step();

        var ray = new Ray(new Vector3(0, 0, -20), Vector3.UnitZ);
        var all = f.Registry.RaycastAllObjectsSorted(ray, SceneRaycastPrecision.BestFit);
        // The fixture's camera is registered too and can lie on the ray, so it is dropped before
        // the order is compared.
        Assert.Equal(new[] { near, far, lamp }, all.Select(h => h.HitObject).Where(o => o != f.Camera.SceneObject));
        // The cube is one unit wide: its front face is at z = -0.5, which is 19.5 from the origin
        // at z = -20.
        Assert.Equal(19.5f, all.First(h => h.HitObject == near).HitEnter, 3);
        Assert.Equal(-Vector3.UnitZ, all.First(h => h.HitObject == near).HitNormal);

        var filter = new SceneRaycastFilter();
        // A new filter allows no object type, so it lets nothing through until types are added.
        Assert.Empty(f.Registry.RaycastAllObjectsSorted(ray, SceneRaycastPrecision.BestFit, filter));

        filter.AllowedObjectTypes.Add(SceneObjectType.Mesh);
        Assert.Same(near, f.Registry.Raycast(ray, SceneRaycastPrecision.BestFit, filter).ObjectHit!.HitObject);
        filter.IgnoreObjects.Add(near);
        Assert.Same(far, f.Registry.Raycast(ray, SceneRaycastPrecision.BestFit, filter).ObjectHit!.HitObject);
        // The ignore list is emptied so that the layer mask alone decides. The mask has its bits
        // set except bit 4, which takes out near and leaves far as the nearest.
        filter.IgnoreObjects.Clear();
        near.Layer = 4;
        filter.LayerMask = ~(1 << 4);
        Assert.Same(far, f.Registry.Raycast(ray, SceneRaycastPrecision.BestFit, filter).ObjectHit!.HitObject);

        var lightsOnly = new SceneRaycastFilter();
        lightsOnly.AllowedObjectTypes.Add(SceneObjectType.Light);
        // The cubes in front of the lamp are skipped and don't block the ray. The lamp has no
        // mesh; it is met at z = 9.5, half a unit before its position.
        var lampHit = f.Registry.Raycast(ray, SceneRaycastPrecision.BestFit, lightsOnly).ObjectHit!;
        Assert.Same(lamp, lampHit.HitObject);
        Assert.Equal(29.5f, lampHit.HitEnter, 3);
    }

    [Fact]
    public void Ray_queries_skip_renderers_outside_every_rendering_cameras_view_but_not_objects_without_one()
    {
        var f = new PackageSceneFixture();   // the camera stands at z = -10 looking along +z
        var behind = PackageSceneFixture.Cube("behind", new Vector3(0, 0, -20));
        var lamp = new SceneObject("lamp");
        lamp.Transform.Position = new Vector3(0, 0, -30);
        lamp.AddComponent<Light>();
        var inView = PackageSceneFixture.Cube("in view", new Vector3(0, 0, 5));
        f.Step();

        var ray = new Ray(new Vector3(0, 0, -40), Vector3.UnitZ);
        // The local function captures the ray variable, not its value, so the assignment near the
        // end of the test redirects it. From z = -40 the order is lamp (-30), behind (-20), inView
        // (5).
        List<SceneObject> Hits() => f.Registry.RaycastAllObjectsSorted(ray, SceneRaycastPrecision.BestFit)
            .Select(h => h.HitObject).Where(o => o == behind || o == lamp || o == inView).ToList();
        // The cube at the camera's back is skipped, while the lamp, even further back, still
        // counts because it has no renderer whose visibility could be asked.
        Assert.Equal(new[] { lamp, inView }, Hits());
        Assert.False(behind.GetComponent<MeshRenderer>()!.IsVisible);

        // A second camera further back sees the cube: it is hit again, while that camera renders.
        var rear = new SceneObject("rear camera");
        rear.Transform.Position = new Vector3(0, 0, -35);
        rear.AddComponent<Camera>();
        // No Step lies between adding the camera and this query, nor between deactivating it and
        // the next, so visibility can't be a value kept from the last frame.
        Assert.Equal(new[] { lamp, behind, inView }, Hits());
        rear.SetActive(false);
        Assert.Equal(new[] { lamp, inView }, Hits());

        // Outside the view to the side, in front of the camera: skipped as well.
        inView.Transform.Position = new Vector3(40, 0, 5);
        f.Step();
        ray = new Ray(new Vector3(40, 0, -40), Vector3.UnitZ);
        Assert.Empty(Hits());
    }

    [Fact]
    public void Box_precision_hits_the_oriented_box_and_best_fit_the_triangles()
    {
        var f = new PackageSceneFixture();
        var ball = new SceneObject("ball");
        ball.AddComponent<MeshFilter>().SharedMesh = MeshPool.Get.UnitSphere;
        ball.AddComponent<MeshRenderer>();
        f.Step();
        // Through the corner region of the bounding box: outside the sphere, inside its box.
        var ray = new Ray(new Vector3(0.9f, 0.9f, -20), Vector3.UnitZ);
        // The ray runs about 1.27 from the axis (the root of 0.81 + 0.81), outside a radius of 1,
        // while 0.9 on each axis is within a half size of 1.
        Assert.DoesNotContain(f.Registry.RaycastAllObjectsSorted(ray, SceneRaycastPrecision.BestFit), h => h.HitObject == ball);
        Assert.Contains(f.Registry.RaycastAllObjectsSorted(ray, SceneRaycastPrecision.Box), h => h.HitObject == ball);
    }

    [Fact]
    public void Overlap_box_finds_objects_whose_boxes_touch_it()
    {
        var f = new PackageSceneFixture();
        var a = PackageSceneFixture.Cube("a", new Vector3(0, 0, 0));
        var b = PackageSceneFixture.Cube("b", new Vector3(10, 0, 0));
        f.Step();
        // The second OBB argument is the full size: the box spans x 0.4 to 1.4 and overlaps a,
        // which ends at 0.5. b begins at 9.5.
        var found = f.Registry.OverlapBox(new OBB(new Vector3(0.9f, 0, 0), new Vector3(1, 1, 1)));
        Assert.Contains(a, found);
        Assert.DoesNotContain(b, found);
        var filter = new SceneOverlapFilter();
        filter.AllowedObjectTypes.Add(SceneObjectType.Light);
        Assert.Empty(f.Registry.OverlapBox(new OBB(Vector3.Zero, new Vector3(30)), filter));
    }

    // The position moves away from the pivot by new scale / old scale on each axis; an axis whose old
    // scale is 0 has no such ratio and keeps its position, and the other axes still move.
    [Theory]
    [InlineData(0f, 1f, 1f, 2f, 2f, 1f, 1f, 4f, 3f)]
    [InlineData(1f, 0f, 1f, 3f, 5f, 1f, 3f, 2f, 3f)]
    [InlineData(1f, 1f, 0f, 1f, 2f, 0f, 1f, 4f, 3f)]
    public void Scaling_about_a_pivot_from_an_old_scale_with_a_zero_component_stays_finite(
        float oldX, float oldY, float oldZ, float newX, float newY, float newZ, float px, float py, float pz)
    {
        new PackageSceneFixture();
        var o = new SceneObject("o");
        o.Transform.Position = new Vector3(1, 2, 3);
        o.Transform.LocalScale = new Vector3(oldX, oldY, oldZ);
        // With the pivot at the origin, the second row gives x = 1 * 3 / 1 = 3, while y stays 2
        // because its old scale is 0.
        SceneObjectEx.SetHierarchyWorldScaleByPivot(o, new Vector3(newX, newY, newZ), Vector3.Zero);
        Approx.Equal(new Vector3(px, py, pz), o.Transform.Position);
        var s = o.Transform.LossyScale;
        Assert.True(s.X > 0 && s.Y > 0 && s.Z > 0);
        // A requested scale of 0 is stored as 0.0001, as the third row shows, so the axis keeps a
        // ratio for a later scaling.
        Assert.Equal(newZ == 0 ? 0.0001f : newZ, s.Z, 4);
    }

    [Fact]
    public void Hierarchy_bounds_combine_children_in_root_space()
    {
        new PackageSceneFixture();
        var root = PackageSceneFixture.Cube("root", Vector3.Zero);
        var kid = PackageSceneFixture.Cube("kid", new Vector3(3, 0, 0));
        kid.Transform.SetParent(root.Transform);
        var box = ObjectBounds.CalcHierarchyWorldAABB(root, ObjectBounds.DefaultQConfig);
        Assert.True(box.IsValid);
        Assert.Equal(new Vector3(-0.5f, -0.5f, -0.5f), box.Min);
        Assert.Equal(new Vector3(3.5f, 0.5f, 0.5f), box.Max);
        var empty = new SceneObject("empty");
        // Under the default config an object without a volume yields a valid box of size zero, so
        // IsValid doesn't tell a caller that the object is empty.
        var emptyBox = ObjectBounds.CalcModelAABB(empty, ObjectBounds.DefaultQConfig, SceneObjectType.Empty);
        Assert.True(emptyBox.IsValid);
        Assert.Equal(Vector3.Zero, emptyBox.Size);
    }
}
