/*
 * Checks the scene grid, the focus camera and the prefab library store through their public calls.
 * Grid and camera tests each build their own PackageSceneFixture, act on it, and call Step when a
 * result depends on the per-frame updates; instant operations are asserted without a step. The
 * library tests need no camera, so they only reset the engine and work on the library objects.
 * Expected numbers follow from the positions and sizes given in each test.
 */
using System.Numerics;
using Gorvel;
using Stancewright.Engine;
using Stancewright.Testing;

namespace Gorvel.Tests.Scene;

public class GridTests
{
    [Fact]
    public void Cells_are_indexed_from_the_grid_origin()
    {
        // Indices round down, not toward zero: with cells one unit wide, x = -0.5 falls in cell -1
        // and z = 2.3 in cell 2. The cell then spans from its index to its index plus one on both
        // axes.
        var f = new PackageSceneFixture();
        var cell = f.Grid.CellFromWorldPoint(new Vector3(-0.5f, 0, 2.3f));
        Assert.Equal((-1, 2), (cell.XIndex, cell.ZIndex));
        Approx.Equal(new Vector3(-1, 0, 2), cell.Min);
        Approx.Equal(new Vector3(0, 0, 3), cell.Max);
    }

    [Theory]
    [InlineData(5f, 1f, 10f, 5f / 9f)]
    [InlineData(10f, 10f, 100f, 1f)]
    [InlineData(55f, 10f, 100f, 0.5f)]
    public void Fading_levels_hand_over_at_powers_of_ten(float zoom, float fine, float coarse, float t)
    {
        // The weight belongs to the fine level and falls linearly to the coarse one: at zoom 5 it
        // is (10 - 5) / (10 - 1) = 5/9, at 55 it is (100 - 55) / (100 - 10) = 0.5. Exactly at 10
        // the levels have already moved up to 10 and 100, with the weight back at 1.
        var (f, c, w) = RTSceneGrid.CalculateFadeLevels(zoom);
        Assert.Equal(fine, f);
        Assert.Equal(coarse, c);
        Assert.Equal(t, w, 4);
    }

    // Both cell levels go out in one draw: the finer with its share of the line alpha, the coarser
    // (ten times larger) with the rest; without fading only the base cells are drawn.
    [Theory]
    [InlineData(55f, true, 10f, 0.5f, 0.5f)]
    [InlineData(10f, true, 10f, 1f, 0f)]
    [InlineData(55f, false, 1f, 1f, 0f)]
    public void Grid_draws_its_two_levels_in_one_pass(float height, bool fading, float cellSize, float fineShare, float coarseShare)
    {
        // The camera height plays the part of the zoom, so 55 gives cells of 10 with an even split
        // between the levels.
        var f = new PackageSceneFixture(new Vector3(0, height, -10));
        f.Grid.LookAndFeel.UseCellFading = fading;
        var recording = new DrawRecording();
        // The recording hook is static, so it is cleared in the finally block; otherwise a failing
        // render would leave later tests drawing into this recording.
        Draw.Recording = recording;
        try { f.Grid.Render_SystemCall(f.Camera); }
        finally { Draw.Recording = null; }

        // Assert.Single fails on a second mesh, which is what proves that both levels share one
        // draw.
        var material = Assert.Single(recording.Meshes).Material;
        float alpha = f.Grid.LookAndFeel.LineColor.a;
        Assert.Equal(cellSize, material.GetFloat("_CellSizeX"), 4);
        Assert.Equal(cellSize, material.GetFloat("_CellSizeZ"), 4);
        // The scale stays 10 with fading off too; there the coarse level vanishes through its zero
        // alpha instead.
        Assert.Equal(10f, material.GetFloat("_CoarseScale"), 4);
        Assert.Equal(fineShare * alpha, material.GetColor("_LineColor").a, 4);
        Assert.Equal(coarseShare * alpha, material.GetFloat("_CoarseAlpha"), 4);
    }

    [Fact]
    public void Scene_ray_casts_report_the_grid_only_while_it_is_visible_and_hotkeys_move_it()
    {
        var f = new PackageSceneFixture(new Vector3(0, 5, -5), Stancewright.Engine.MathEx.FromEuler(45, 0, 0));
        var ray = new Ray(new Vector3(0, 5, 0), -Vector3.UnitY);
        var hit = f.Registry.RaycastSceneGridIfVisible(ray);
        Assert.NotNull(hit);
        Assert.Equal(5f, hit!.HitEnter, 4);
        Assert.Equal(Vector3.UnitY, hit.HitNormal);

        f.Grid.Settings.IsVisible = false;
        Assert.Null(f.Registry.RaycastSceneGridIfVisible(ray));
        // A hidden grid ignores the move, so the offset is still 0 when the hotkey part begins.
        f.Grid.MoveUp();
        Assert.Equal(0f, f.Grid.YOffset);

        f.Grid.Settings.IsVisible = true;
        f.Input.KeyDown(Key.RightBracket);
        f.Step();
        Assert.Equal(0f, f.Grid.YOffset); // chords are never active on the touch device
        // The key is released and a frame stepped before the device changes, so the next KeyDown
        // is a new press and not one carried over.
        f.Input.KeyUp(Key.RightBracket);
        f.Step();
        f.UseMouseDevice();
        f.Input.KeyDown(Key.RightBracket);
        f.Step();
        Assert.Equal(1f, f.Grid.YOffset);
        // The ray starts at height 5 and the grid now lies at 1, so the distance drops from 5 to
        // 4.
        Assert.Equal(4f, f.Registry.RaycastSceneGridIfVisible(ray)!.HitEnter, 4);
    }

    [Fact]
    public void Snapping_to_a_pick_goes_to_the_nearer_extremity_of_the_object()
    {
        var f = new PackageSceneFixture();
        // The cube spans heights 2 to 4. The ray strikes it at 3.5, which is 0.5 from the top and
        // 1.5 from the bottom, so the closest extremity is 4.
        var cube = PackageSceneFixture.Cube("cube", new Vector3(0, 3, 0), 2f);
        f.Step();
        var ray = new Ray(new Vector3(0, 3.5f, -10), Vector3.UnitZ);
        var hit = f.Registry.RaycastMeshObject(ray, cube)!;
        f.Grid.SnapToObjectHitPoint(hit, RTSceneGrid.SnapToPointMode.ClosestExtremity);
        Assert.Equal(4f, f.Grid.YOffset, 4);
        // The second snap replaces the offset of the first and does not add to it: the result is
        // 3.5, not 7.5.
        f.Grid.SnapToObjectHitPoint(hit, RTSceneGrid.SnapToPointMode.Exact);
        Assert.Equal(3.5f, f.Grid.YOffset, 4);
    }
}

public class FocusCameraTests
{
    [Fact]
    public void Focus_puts_the_box_inside_the_view()
    {
        var f = new PackageSceneFixture();
        // Instant mode finishes inside the Focus call, so the camera can be checked without
        // stepping.
        f.FocusCamera.FocusSettings.FocusMode = CameraFocusMode.Instant;
        var box = new AABB(new Vector3(20, 3, 40), new Vector3(4, 2, 6));
        f.FocusCamera.Focus(box);
        foreach (var corner in box.GetCornerPoints())
        {
            var v = f.Camera.WorldToViewportPoint(corner);
            Assert.InRange(v.X, 0f, 1f);
            Assert.InRange(v.Y, 0f, 1f);
            // The depth has to be checked as well, because a point behind the camera can also
            // project into the 0 to 1 range.
            Assert.True(v.Z > f.Camera.NearClipPlane);
        }
        Approx.Equal(box.Center, f.FocusCamera.GetFocusPoint(), 1e-3f);
    }

    [Fact]
    public void Smooth_focus_lands_within_its_time_and_refuses_a_second_request()
    {
        var f = new PackageSceneFixture();
        var box = new AABB(new Vector3(0, 0, 30), Vector3.Zero);
        f.FocusCamera.Focus(box);
        Assert.True(f.FocusCamera.IsDoingFocus);
        // This request arrives while the first focus is running. The final position, in front of
        // the first box, shows that it was dropped and not queued.
        f.FocusCamera.Focus(new AABB(new Vector3(100, 0, 0), Vector3.One));
        // The sum gives 45 frames plus 2 spare, 47 in all.
        f.Step((int)(1.5f * 30) + 2);
        Assert.False(f.FocusCamera.IsDoingFocus);
        // A zero-size box puts the camera at the focus distance add (1.2) from its centre.
        Approx.Equal(new Vector3(0, 0, 30 - 1.2f), f.Camera.Transform.Position, 1e-3f);
    }

    [Fact]
    public void Projection_switch_round_trip_restores_the_field_of_view_the_app_set()
    {
        var f = new PackageSceneFixture();
        // The app changes the field of view directly, not through the focus camera.
        f.Camera.FieldOfView = 40f;
        var start = f.Camera.Transform.Position;
        // The first switch must pick up the 40 degrees from the camera itself, since the second
        // one has to bring that value back together with the starting position. Each switch has to
        // finish within its 20 steps.
        f.FocusCamera.PerformProjectionSwitch();
        f.Step(20);
        Assert.True(f.Camera.Orthographic);
        Assert.False(f.FocusCamera.IsDoingProjectionSwitch);
        f.FocusCamera.PerformProjectionSwitch();
        f.Step(20);
        Assert.False(f.Camera.Orthographic);
        Assert.Equal(40f, f.Camera.FieldOfView, 3);
        Approx.Equal(start, f.Camera.Transform.Position, 1e-3f);
    }

    [Theory]
    [InlineData(CameraRotationSwitchMode.Smooth)]
    [InlineData(CameraRotationSwitchMode.Constant)]
    public void Rotation_switch_ends_on_the_target(CameraRotationSwitchMode mode)
    {
        var f = new PackageSceneFixture();
        f.FocusCamera.RotationSwitchSettings.SwitchMode = mode;
        var target = Stancewright.Engine.MathEx.FromEuler(90, 0, 0);
        f.FocusCamera.PerformRotationSwitch(target);
        Assert.True(f.FocusCamera.IsDoingRotationSwitch);
        // Both modes share one generous bound of 200 steps. The tight tolerance below means that
        // the switch must end on the target itself, not merely close to it.
        f.Step(200);
        Assert.False(f.FocusCamera.IsDoingRotationSwitch);
        Stancewright.Testing.Approx.SameRotation(target, f.Camera.Transform.Rotation, 1e-6f);
    }

    [Fact]
    public void Visible_objects_follow_the_camera_and_come_as_a_copy()
    {
        var f = new PackageSceneFixture();
        var ahead = PackageSceneFixture.Cube("ahead", new Vector3(0, 0, 10));
        var behind = PackageSceneFixture.Cube("behind", new Vector3(0, 0, -30));
        // Visibility is refreshed by the per-frame update, so a step is needed after creating the
        // cubes and again after turning the camera. From z = -10 the camera first looks toward +Z,
        // leaving the cube at -30 behind it.
        f.Step();
        var visible = f.FocusCamera.GetVisibleObjects();
        Assert.Contains(ahead, visible);
        Assert.DoesNotContain(behind, visible);
        // Emptying the returned list must not touch the one the focus camera keeps; the next call
        // still finds objects.
        visible.Clear();
        Assert.NotEmpty(f.FocusCamera.GetVisibleObjects());

        f.Camera.Transform.Rotation = Stancewright.Engine.MathEx.FromEuler(0, 180, 0);
        f.Step();
        visible = f.FocusCamera.GetVisibleObjects();
        Assert.Contains(behind, visible);
        Assert.DoesNotContain(ahead, visible);
    }

    [Fact]
    public void Zooming_an_orthographic_camera_past_its_focus_stops_just_before_it()
    {
        var f = new PackageSceneFixture();
        f.Camera.Orthographic = true;
        // The focus point is read before zooming, as the expected position is measured from it.
        // The camera looks along +Z, so stopping 0.001 short means a smaller z.
        var focus = f.FocusCamera.GetFocusPoint();
        f.FocusCamera.Zoom(100f);
        Approx.Equal(focus - Vector3.UnitZ * 0.001f, f.Camera.Transform.Position, 1e-4f);
        Assert.True(f.Camera.OrthographicSize >= 0.0001f);
    }
}

public class TemplateLibraryTests
{
    [Fact]
    public void Removing_libraries_keeps_the_active_index_in_range()
    {
        Stancewright.Testing.EngineTest.Reset();
        var db = new SceneObject("libs").AddComponent<RTPrefabLibDb>();
        Assert.Null(db.CreateLib(""));
        var a = db.CreateLib("Props")!;
        var b = db.CreateLib("Props")!;
        Assert.Equal("Props", a.Name);
        Assert.NotEqual("Props", b.Name);
        // The first library becomes the active one, and adding a second does not take that over.
        // An empty name creates nothing, while a duplicate name is accepted but changed.
        Assert.Equal(0, db.ActiveLibIndex);

        db.SetActiveLib(b);
        // Removing index 0 shifts the active library from 1 to 0, so the index has to move with it
        // to keep pointing at the same object.
        db.Remove(a);
        Assert.Same(b, db.ActiveLib);
        db.Remove(b);
        Assert.Equal(-1, db.ActiveLibIndex);
        Assert.Null(db.ActiveLib);
        // An index outside the list, here 3 with no libraries left, leaves the active index at -1.
        db.SetActiveLib(3);
        Assert.Equal(-1, db.ActiveLibIndex);
    }

    [Fact]
    public void A_library_holds_each_template_once()
    {
        Stancewright.Testing.EngineTest.Reset();
        var lib = new RTPrefabLib();
        var template = SceneObject.CreateTemplate("Chair");
        int created = 0;
        lib.PrefabCreated += (_, _) => created++;
        Assert.NotNull(lib.CreatePrefab(template, null));
        // A template already held and a null template both give null, and neither raises
        // PrefabCreated, so the counter stays at 1.
        Assert.Null(lib.CreatePrefab(template, null));
        Assert.Null(lib.CreatePrefab(null, null));
        Assert.Equal(1, created);
        var copy = lib.GetPrefab(0).Instantiate()!;
        Assert.Equal("Chair(Clone)", copy.Name);
    }
}
