/*
 * Tests how the gizmo engine chooses the hovered gizmo and handle, when a press may pick, and in
 * which order gizmos are drawn. Touches are queued on the fixture's input and take effect at the
 * next Step, which updates hover and raises the hover events. The camera looks along +Z from 10
 * units in front of the origin, so a smaller Z is nearer to the eye. Where several shapes lie
 * under the screen centre, the winner follows from priorities, dimension and distance. The
 * remaining tests cover refused gizmo kinds and the restoring of enabled states.
 */
using System.Numerics;
using Stancewright.Engine;
using Stancewright.Engine.UI;
using Xunit;

namespace Gorvel.Tests.Gizmos;

public class GizmoEngineHoverTests
{
    [Fact]
    public void Nearest_3D_surface_wins_across_gizmos_unless_a_priority_says_otherwise()
    {
        var f = new GizmoSceneFixture();
        // Both spheres lie on the view ray; the near surfaces are at 8 and 9.5 from the camera.
        var far = f.SphereGizmo(GizmoHandleId.PXSlider, new Vector3(0, 0, 0), 0.5f);
        var near = f.SphereGizmo(GizmoHandleId.PXSlider, new Vector3(0, 0, -1.5f), 0.5f);
        f.Input.TouchDown(0, GizmoSceneFixture.Center);
        f.Input.TouchUp(0); // lift again so no drag runs
        f.Step();
        Assert.Same(near.Gizmo, f.Engine.HoveredGizmo);
        Assert.True(near.Gizmo.IsHovered);
        Assert.False(far.Gizmo.IsHovered);
        Assert.True(f.Engine.HasHoveredSceneEntity);
        Assert.True(f.Scene.Registry.IsAnySceneEntityHovered());

        // A smaller value ranks first and is compared before the distance, so the surface at 9.5
        // now beats the one at 8.
        far.Gizmo.HoverPriority3D.Value = -1;
        f.Input.TouchDown(0, GizmoSceneFixture.Center);
        f.Step();
        Assert.Same(far.Gizmo, f.Engine.HoveredGizmo);
        Assert.False(near.Gizmo.IsHovered);
    }

    [Fact]
    public void Within_a_gizmo_a_2D_hit_beats_a_3D_hit_then_handle_priorities_and_ray_distance_decide()
    {
        var f = new GizmoSceneFixture();
        var gizmo = f.Engine.CreateGizmo();
        var far3D = gizmo.CreateHandle(20)!;
        far3D.Add3DShape(new SphereShape3D { Center = new Vector3(0, 0, 2), Radius = 0.5f });
        var near3D = gizmo.CreateHandle(21)!;
        // The near surface of this sphere is at z = -2.5, which is 7.5 from the eye; the other
        // one's is at 11.5. The hover point checked below is that near surface.
        near3D.Add3DShape(new SphereShape3D { Center = new Vector3(0, 0, -2), Radius = 0.5f });
        var flat = gizmo.CreateHandle(22)!;
        flat.Add2DShape(new CircleShape2D { Center = GizmoSceneFixture.Center, Radius = 20 });

        f.Input.TouchDown(0, GizmoSceneFixture.Center);
        f.Step();
        Assert.Equal(22, gizmo.HoverHandleId);
        Assert.Equal(GizmoDimension.Dim2D, gizmo.HoverHandleDimension);

        // The generic priority is compared before the rule that 2D beats 3D, so 1 puts the circle
        // behind both spheres, and between those the distance decides.
        flat.GenericHoverPriority.Value = 1; // the 3D handles now rank first
        f.Step();
        Assert.Equal(21, gizmo.HoverHandleId);
        Assert.Equal(GizmoDimension.Dim3D, gizmo.HoverHandleDimension);
        Assert.True(Vector3.Distance(new Vector3(0, 0, -2.5f), gizmo.HoverPoint) < 1e-3f);

        // The circle still has its generic priority of 1 and stays out of the running, so this
        // decides between the two spheres alone.
        far3D.HoverPriority3D.Value = -1; // a better 3D priority beats the nearer surface
        f.Step();
        Assert.Equal(20, gizmo.HoverHandleId);
    }

    [Fact]
    public void Hover_enter_repeats_while_hovered_and_exit_fires_once_when_lost()
    {
        var f = new GizmoSceneFixture();
        var log = new List<string>();
        var g = f.SphereGizmo(20, Vector3.Zero, 1f);
        g.Gizmo.AddBehaviour(new RecordingBehaviour(log, "b"));
        g.Gizmo.PreHoverEnter += (_, id) => log.Add($"PreHoverEnter({id})");
        g.Gizmo.PostHoverExit += (_, id) => log.Add($"PostHoverExit({id})");

        f.Input.TouchDown(0, GizmoSceneFixture.Center);
        f.Step(3);
        // The finger rests for three frames and each of them reports an enter, so a handler must
        // cope with being called again for the same handle.
        Assert.Equal(3, log.Count(e => e == "b.HoverEnter(20)"));
        Assert.Equal(3, log.Count(e => e == "PreHoverEnter(20)"));
        Assert.DoesNotContain(log, e => e.Contains("Exit"));

        log.Clear();
        f.Input.TouchMove(0, new Vector2(5, 5));
        f.Step();
        // On losing the hover, the behaviour is told before the PostHoverExit event, and both
        // still get the id of the handle that was left.
        Assert.Equal(new[] { "b.HoverExit(20)", "PostHoverExit(20)" }, log);
        Assert.Null(f.Engine.HoveredGizmo);
    }

    [Fact]
    public void Nothing_is_hovered_when_the_view_camera_is_not_a_render_camera_or_a_handler_vetoes()
    {
        var f = new GizmoSceneFixture();
        var g = f.SphereGizmo(20, Vector3.Zero, 1f);
        f.Input.TouchDown(0, GizmoSceneFixture.Center);
        f.Step();
        Assert.True(g.Gizmo.IsHovered);

        // A veto keeps last frame's hover.
        f.Engine.CanDoHoverUpdate += a => a.No();
        f.Input.TouchMove(0, new Vector2(5, 5));
        f.Step();
        Assert.True(g.Gizmo.IsHovered);

        var f2 = new GizmoSceneFixture();
        var g2 = f2.SphereGizmo(20, Vector3.Zero, 1f);
        // The camera still views the scene, but without being registered as a render camera it
        // gives no hover.
        f2.Engine.RemoveRenderCamera(f2.Camera);
        f2.Input.TouchDown(0, GizmoSceneFixture.Center);
        f2.Step();
        Assert.False(g2.Gizmo.IsHovered);
    }

    [Fact]
    public void A_press_over_a_UI_element_never_picks_even_a_handle_hovered_the_frame_before()
    {
        var f = new GizmoSceneFixture();
        var session = new GizmoSglAxisOffsetDrag3D();
        session.SetWorkData(new GizmoSglAxisOffsetDrag3D.WorkData { Axis = Vector3.UnitX });
        var g = f.SphereGizmo(20, Vector3.Zero, 1f, session);
        var log = new List<string>();
        g.Gizmo.AddBehaviour(new RecordingBehaviour(log, "b"));

        // The finger presses the handle and lifts; on the lifting frame the handle is still hovered.
        f.Input.TouchDown(0, GizmoSceneFixture.Center);
        f.Step();
        f.Input.TouchUp(0);
        f.Step();
        // The lifting frame still finds the handle under the pointer, which leaves a hover that
        // the next press could wrongly use.
        Assert.True(g.Gizmo.IsHovered);
        Assert.False(g.Gizmo.IsDragged);
        log.Clear();

        var canvas = UiFactory.CreateCanvas();
        // Stretched over the whole canvas, the panel covers the screen centre where the handle
        // lies.
        UiFactory.CreatePanel("Panel", canvas).SceneObject.GetComponent<RectTransform>()!.Stretch();
        f.Input.TouchDown(0, GizmoSceneFixture.Center);
        f.Step();
        Assert.True(f.Scene.Registry.IsAnyUIElementHovered());
        Assert.True(g.Gizmo.IsHovered); // the stale hover stands ...
        Assert.DoesNotContain(log, e => e.Contains("Picked"));
        Assert.False(g.Gizmo.IsDragged); // ... but the press is the panel's
        Assert.Null(f.Engine.DraggedGizmo);
    }

    [Fact]
    public void Unknown_gizmo_kinds_are_refused_and_create_nothing()
    {
        var f = new GizmoSceneFixture();
        var ex = Assert.Throws<ArgumentException>(() => f.Engine.CreateGizmo(typeof(string)));
        Assert.Contains("Unknown gizmo kind", ex.Message);
        // The base class is refused as well as types that have nothing to do with gizmos.
        Assert.Throws<ArgumentException>(() => f.Engine.CreateGizmo(typeof(GizmoBehaviour)));
        // The kind is checked before anything is registered, so a refused call leaves no empty
        // gizmo behind.
        Assert.Equal(0, f.Engine.NumGizmos);

        var b = (RecordingBehaviour)f.Engine.CreateGizmo(typeof(RecordingBehaviour));
        // The caller gets the behaviour and not the gizmo; it is already attached when the call
        // returns.
        Assert.Same(b, b.Gizmo!.GetFirstBehaviourOfType<RecordingBehaviour>());
        Assert.Equal(1, f.Engine.NumGizmos);
    }

    [Fact]
    public void Gizmos_draw_only_for_render_cameras_farthest_first_unless_sorting_is_off()
    {
        var f = new GizmoSceneFixture();
        var log = new List<string>();
        // The near gizmo is created first on purpose, so that drawing by distance and drawing in
        // creation order give different logs.
        var near = f.SphereGizmo(20, new Vector3(0, 0, -5), 0.5f);
        near.Gizmo.AddBehaviour(new RecordingBehaviour(log, "near"));
        var far = f.SphereGizmo(20, new Vector3(0, 0, 5), 0.5f);
        far.Gizmo.AddBehaviour(new RecordingBehaviour(log, "far"));

        f.Engine.Render_SystemCall(f.Camera);
        Assert.Equal(new[] { "far.Render", "near.Render" }, log);
        Assert.Equal(GizmosEnginePipelineStage.PostRender, f.Engine.PipelineStage);

        log.Clear();
        // Without sorting, the gizmos are drawn in the order of their creation.
        f.Engine.Settings.EnableGizmoSorting = false;
        f.Engine.Render_SystemCall(f.Camera);
        Assert.Equal(new[] { "near.Render", "far.Render" }, log);

        log.Clear();
        var other = new SceneObject("Other").AddComponent<Camera>();
        // This camera was not registered with the engine, so the call draws nothing.
        f.Engine.Render_SystemCall(other);
        Assert.Empty(log);
    }

    [Fact]
    public void Across_gizmos_a_2D_and_a_3D_hit_are_ranked_by_the_gizmos_distance_to_the_eye()
    {
        var f = new GizmoSceneFixture();
        var solid = f.SphereGizmo(20, new Vector3(0, 0, 0), 1f); // gizmo at 10 from the eye
        var flat = f.Engine.CreateGizmo();
        flat.Transform.Position3D = new Vector3(0, 0, 5);        // gizmo at 15 from the eye
        flat.CreateHandle(21)!.Add2DShape(new CircleShape2D { Center = GizmoSceneFixture.Center, Radius = 20 });

        f.Input.TouchDown(0, GizmoSceneFixture.Center);
        f.Step();
        // Inside one gizmo the 2D hit would win; between gizmos the distance of the gizmos'
        // positions decides, and 10 is less than 15.
        Assert.Same(solid.Gizmo, f.Engine.HoveredGizmo);

        // The circle stays where it is on the screen; just the gizmo's position moves, to 5 from
        // the eye, and that is enough to win.
        flat.Transform.Position3D = new Vector3(0, 0, -5);
        f.Step();
        Assert.Same(flat, f.Engine.HoveredGizmo);

        // A better generic priority outranks the distance, 10 against 5.
        solid.Gizmo.GenericHoverPriority.Value = -1;
        f.Step();
        Assert.Same(solid.Gizmo, f.Engine.HoveredGizmo);
    }

    [Fact]
    public void An_enabled_state_snapshot_restores_each_gizmo_once()
    {
        var f = new GizmoSceneFixture();
        var a = f.Engine.CreateGizmo();
        var b = f.Engine.CreateGizmo();
        b.SetEnabled(false);
        var snapshot = new GizmoCollectionEnabledStateSnapshot();
        snapshot.Snapshot(new[] { a, b });
        a.SetEnabled(false);
        b.SetEnabled(true);
        // Counting starts after the setup, so the one event expected comes from Apply.
        int disableEvents = 0;
        b.PostDisabled += _ => disableEvents++;
        snapshot.Apply();
        Assert.True(a.IsEnabled);
        Assert.False(b.IsEnabled);
        Assert.Equal(1, disableEvents);
        b.SetEnabled(true);
        // The first Apply used the snapshot up. A second one does nothing, so b keeps the state it
        // was given since.
        snapshot.Apply();
        Assert.True(b.IsEnabled);
    }
}
