/*
 * Checks object-to-object snapping on two levels: the direct Snap call with the face data behind
 * it, and the selection session that snaps while the pointer moves. The first class places cubes
 * with SessionSceneFixture and passes its own config to Snap. The second goes through scripted
 * input, where S starts and ends the session and PointAt moves the pointer and steps a frame.
 * Expected positions rest on a unit cube having its centre at y = 0.5 and its faces 0.5 from that
 * centre.
 */
using System.Numerics;
using Gorvel;
using Stancewright.Engine;
using Xunit;

namespace Gorvel.Tests.Gizmos.Sessions;

public class Object2ObjectSnapTests
{
    private static Object2ObjectSnap.Config Config(float radius = 0.7f)
    {
        var config = Object2ObjectSnap.DefaultConfig;
        config.SnapRadius = radius;
        // A mask of -1 has every bit set, so layers rule nothing out unless a test overrides this.
        config.DestinationLayers = -1;
        config.AreaMatchEps = 0.01f;
        config.Prefs = Object2ObjectSnap.Prefs.TryMatchArea;
        return config;
    }

    [Fact]
    public void A_box_near_another_joins_it_face_to_face()
    {
        var f = new SessionSceneFixture();
        f.Cube("Still", 0, 0);
        // Still's right face is at x = 0.5 and Moving's left face at 1.3 - 0.5 = 0.8, a gap of 0.3
        // and within the 0.7 radius. Joining them gives x = 1 and also removes the 0.1 offset in
        // z.
        var moving = f.Cube("Moving", 1.3f, 0.1f);

        var result = Object2ObjectSnap.Snap(new List<SceneObject> { moving }, Config());

        Assert.True(result.Success);
        Assert.Equal(Object2ObjectSnap.SnapFailReson.None, result.FailReason);
        Stancewright.Testing.Approx.Equal(new Vector3(1f, 0.5f, 0f), moving.Transform.Position, 1e-4f);
    }

    /// <summary>
    /// The first row fails on distance, with a radius of 0.2 against a gap of 0.3. The second has
    /// the reach, but a mask of 0 admits no layer.
    /// </summary>
    [Theory]
    [InlineData(0.2f, -1, Object2ObjectSnap.SnapFailReson.NoDestinationFound)]
    [InlineData(0.7f, 0, Object2ObjectSnap.SnapFailReson.NoDestinationFound)]
    public void Out_of_reach_or_off_the_destination_layers_nothing_moves(float radius, int layers, Object2ObjectSnap.SnapFailReson reason)
    {
        var f = new SessionSceneFixture();
        f.Cube("Still", 0, 0);
        var moving = f.Cube("Moving", 1.3f, 0.1f);
        var config = Config(radius);
        config.DestinationLayers = layers;

        var result = Object2ObjectSnap.Snap(moving, config);

        Assert.False(result.Success);
        Assert.Equal(reason, result.FailReason);
        Stancewright.Testing.Approx.Equal(new Vector3(1.3f, 0.5f, 0.1f), moving.Transform.Position);
    }

    [Fact]
    public void A_hierarchy_over_the_size_limit_stops_the_snap_even_when_another_root_would_snap()
    {
        var f = new SessionSceneFixture();
        f.Cube("Still", 0, 0);
        var near = f.Cube("Near", 1.3f, 0f);
        var big = f.Cube("Big", -3f, 0f);
        // Together with its root the hierarchy now exceeds MaxSourceObjects, while Near, 0.3 from
        // Still, is well placed to snap.
        for (int i = 0; i < Object2ObjectSnap.MaxSourceObjects; i++) SceneObject.CreateChild("Part" + i, big.Transform);
        f.Step();

        var result = Object2ObjectSnap.Snap(new List<SceneObject> { near, big }, Config());

        Assert.Equal(Object2ObjectSnap.SnapFailReson.MaxObjectsExceeded, result.FailReason);
        Stancewright.Testing.Approx.Equal(new Vector3(1.3f, 0.5f, 0f), near.Transform.Position);
        Assert.Equal(Object2ObjectSnap.SnapFailReson.InvalidSourceObjects,
            Object2ObjectSnap.Snap(new SceneObject("Empty"), Config()).FailReason);
    }

    [Fact]
    public void Face_data_holds_the_six_faces_of_a_box_scaled_into_the_world()
    {
        var f = new SessionSceneFixture();
        var cube = f.Cube("Cube", 0, 0, 2f);

        var data = Object2ObjectSnapDataDb.Get.GetObject2ObjectSnapData(cube)!;

        // The data is kept between requests, and initializing it a second time reports false.
        Assert.Same(data, Object2ObjectSnapDataDb.Get.GetObject2ObjectSnapData(cube));
        Assert.Null(Object2ObjectSnapDataDb.Get.GetObject2ObjectSnapData(new SceneObject("Empty")));
        Assert.False(data.Initialize(cube));
        var top = data.GetWorldSnapAreaDesc(BoxFace.Top);
        Assert.Equal(BoxFaceAreaType.Quad, top.AreaType);
        // Size 2 gives a face of 2 x 2 = 4, and a centre at y = 1 puts the top at y = 2.
        Assert.Equal(4f, top.Area, 3);
        var bounds = data.GetWorldSnapAreaBounds(BoxFace.Top);
        Stancewright.Testing.Approx.Equal(new Vector3(0, 2, 0), bounds.Center, 1e-3f);
        Assert.Equal(6, data.GetAllWorldSnapAreaBounds().Count(b => b.IsValid));
    }
}

public class Object2ObjectSnapSessionTests
{
    [Fact]
    public void Toggle_chord_makes_the_selection_follow_the_pointer_sit_on_the_grid_and_snap_to_its_neighbour()
    {
        var f = new SessionSceneFixture();
        f.Cube("Still", 0, 0);
        var moving = f.Cube("Moving", -3, 0);
        f.Select(moving);
        f.PointAt(new Vector3(-3, 0, -1));
        // Counted after selecting, so the later difference belongs to the session alone.
        int groups = f.UndoRedo.NumGroups;

        f.Tap(Key.S);
        Assert.True(f.Selection.IsObject2ObjectSnapSessionActive);
        Stancewright.Testing.Approx.Equal(new Vector3(-3, 0.5f, 0), moving.Transform.Position);

        // Sitting at the pointer would leave the left face at 1.4 - 0.5 = 0.9, which is 0.4 from
        // Still; the snap closes that gap.
        f.PointAt(new Vector3(1.4f, 0, 0.1f));
        Assert.Equal(SitSurfaceType.Grid, f.Selection.Object2ObjectSnapSession.CurrentSitSurface.SurfaceType);
        Stancewright.Testing.Approx.Equal(new Vector3(1f, 0.5f, 0f), moving.Transform.Position, 1e-3f);

        // Flexi-snap: the selection only sits where the pointer is.
        f.Hold(Key.LeftControl);
        f.PointAt(new Vector3(1.4f, 0, 0.2f));
        Stancewright.Testing.Approx.Equal(new Vector3(1.4f, 0.5f, 0.2f), moving.Transform.Position, 1e-3f);
        f.Release(Key.LeftControl);

        f.Tap(Key.S);
        Assert.False(f.Selection.IsManipSessionActive);
        Assert.Equal(new[] { "begin Object2ObjectSnap", "end Object2ObjectSnap" }, f.SessionLog);
        Assert.Equal(groups + 1, f.UndoRedo.NumGroups);
        f.UndoRedo.Undo();
        Stancewright.Testing.Approx.Equal(new Vector3(-3, 0.5f, 0), moving.Transform.Position);
    }

    [Theory]
    [InlineData(true, 0f, 1.5f, 0f)]
    [InlineData(false, 0f, 0.5f, 1f)]
    public void Objects_are_climbed_only_when_allowed(bool canClimb, float x, float y, float z)
    {
        var f = new SessionSceneFixture();
        f.Cube("Still", 0, 0);
        var moving = f.Cube("Moving", -3, 0);
        f.Selection.Object2ObjectSnapSettings.CanClimbObjects = canClimb;
        f.Select(moving);
        f.PointAt(new Vector3(-3, 0, -1));
        f.Tap(Key.S);

        // This is the centre of Still's top face. With climbing off, the ray from the camera at
        // (0, 10, -10) carries on to the grid at z = 1.11, and the snap then pulls Moving against
        // Still at z = 1.
        f.PointAt(new Vector3(0, 1, 0));

        Assert.Equal(canClimb ? SitSurfaceType.Object : SitSurfaceType.Grid,
            f.Selection.Object2ObjectSnapSession.CurrentSitSurface.SurfaceType);
        Stancewright.Testing.Approx.Equal(new Vector3(x, y, z), moving.Transform.Position, 1e-3f);
    }

    [Fact]
    public void Sit_below_chord_puts_the_selection_under_the_surface()
    {
        var f = new SessionSceneFixture();
        var moving = f.Cube("Moving", -3, 0);
        f.Select(moving);
        f.PointAt(new Vector3(-3, 0, -1));
        f.Tap(Key.S);
        f.Tap(Key.N);
        Assert.True(f.Selection.Object2ObjectSnapSession.SitBelowSurface);

        f.PointAt(new Vector3(2, 0, 2));

        // No second cube is there to snap to, so x and z stay the pointer's and only the height
        // changes sign.
        Stancewright.Testing.Approx.Equal(new Vector3(2, -0.5f, 2), moving.Transform.Position, 1e-3f);
    }

    [Fact]
    public void A_press_of_the_pick_button_ends_the_session_and_the_touch_device_never_starts_it()
    {
        var f = new SessionSceneFixture();
        var moving = f.Cube("Moving", -3, 0);
        f.Select(moving);
        f.PointAt(new Vector3(-3, 0, -1));
        f.Tap(Key.S);
        Assert.True(f.Selection.IsObject2ObjectSnapSessionActive);
        f.Input.Click(0);
        f.Step();
        Assert.False(f.Selection.IsManipSessionActive);

        // Without the mouse device the S chord is dead, so the touch drag moves nothing.
        var t = new SessionSceneFixture(mouseDevice: false);
        var other = t.Cube("Moving", -3, 0);
        t.Select(other);
        t.Input.TouchDown(0, t.ScreenPointOf(new Vector3(-3, 0, -1)));
        t.Tap(Key.S);
        t.Input.TouchMove(0, t.ScreenPointOf(new Vector3(2, 0, 2)));
        t.Step();
        Assert.False(t.Selection.IsManipSessionActive);
        Stancewright.Testing.Approx.Equal(new Vector3(-3, 0.5f, 0), other.Transform.Position);
    }
}
