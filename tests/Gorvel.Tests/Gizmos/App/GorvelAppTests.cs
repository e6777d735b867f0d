/*
 * Checks how the application object connects the package's systems, in which order they run within
 * a frame, and when it refuses an action. Most tests build the scene with GorvelAppFixture; the
 * last three assemble a package root by hand to leave systems out. Scripted input takes effect in
 * the next stepped frame, so a Step stands between an input and its check. A ProbeBehaviour gizmo
 * records what the gizmo engine sees during update, drawing and GUI. Ask puts the app's questions
 * to new YesNoAnswers and folds the votes into one tuple, which the veto tests compare with an
 * expected pattern.
 */
using System.Numerics;
using Stancewright.Engine;
using Stancewright.Engine.UI;
using Stancewright.Testing;
using Xunit;

namespace Gorvel.Tests.Gizmos.App;

public class GorvelAppTests
{
    [Fact]
    public void Setup_builds_one_of_each_system_and_start_connects_them()
    {
        // The fixture has already run one frame, so the systems are started and linked when the
        // checks begin.
        var f = new GorvelAppFixture();

        // Types are compared exactly, so a subclass doesn't count. Assert.Single fails for a
        // missing system as well as for a second copy.
        foreach (var type in new[] { typeof(RTInputDevice), typeof(RTFocusCamera), typeof(RTScene), typeof(RTSceneGrid),
                     typeof(RTCameraBackground), typeof(RTGizmosEngine), typeof(RTObjectSelection),
                     typeof(RTObjectSelectionGizmos), typeof(RTUndoRedo), typeof(GorvelApp) })
            Assert.Single(Stancewright.Engine.Scene.Current.FindComponents<Component>().Where(c => c.GetType() == type));

        Assert.Same(f.SelectionGizmos, f.Selection.GizmoController);
        Assert.True(ObjectSelectEntireHierarchy.Get.IsActive);
        Assert.True(f.Engine.IsRenderCamera(f.Camera));
        Assert.NotNull(f.App.DynamicConvertSettings);

        // The view's scene gizmo exists but is never drawn.
        var sceneGizmo = f.Engine.GetSceneGizmoByCamera(f.Camera);
        Assert.NotNull(sceneGizmo);
        Assert.False(((IGizmoBehaviour)sceneGizmo!).IsEnabled);

        // The package root is the application object's hierarchy: the registry keeps it out.
        Assert.True(SceneObjectEx.IsGorvelAppObject(f.Root));

        // A second package root would make every system ambiguous.
        Assert.Throws<InvalidOperationException>(() => GorvelSetup.Create(f.Camera));
    }

    [Fact]
    public void Setup_applies_the_scene_choices_for_the_selection()
    {
        var f = new GorvelAppFixture();
        Assert.False(f.Selection.Settings.CanMultiSelect);
        Assert.True(f.Selection.Settings.CanClickSelect);
        Assert.Equal(0, f.Selection.Settings.SelectableLayers);

        // A tap on a selectable-looking cube selects nothing: no kind is selectable by taps.
        var cube = GorvelAppFixture.Cube("Cube", Vector3.Zero);
        f.Step();
        // The cube sits at the origin, straight in front of the camera at z = -10, so the tap does
        // hit it. The settings keep it unselected, not a miss.
        f.Input.Tap(0, GorvelAppFixture.Center);
        f.Step(2);
        Assert.Equal(0, f.Selection.NumSelectedObjects);
    }

    [Fact]
    public void Each_frame_reads_input_before_the_gizmo_engine_and_updates_the_selection_after_it()
    {
        var f = new GorvelAppFixture();
        var probe = GorvelAppFixture.Probe(f.Engine);
        var cube = GorvelAppFixture.Cube("Cube", new Vector3(3, 0, 0));
        f.Step();
        // Selecting from code works although no layer can be selected by taps. It gives the press
        // something to clear.
        f.Selection.SetSelectedObjects(new List<SceneObject> { cube }, false);
        // Entries of earlier frames are dropped, so the next step must leave exactly one line.
        probe.Log.Clear();

        // A press on empty space: the gizmo engine sees this frame's press and the selection as it
        // was; the selection then reacts to the same press within the frame and clears itself.
        f.Input.TouchDown(0, GorvelAppFixture.Center + new Vector2(0, 200));
        f.Step();
        // Both halves of the line prove an order. If the input were read after the gizmo engine,
        // pressed would be False; if the selection were updated before it, selected would be 0.
        Assert.Equal(new[] { "update pressed=True selected=1" }, probe.Log);
        Assert.Equal(0, f.Selection.NumSelectedObjects);
        f.Input.TouchUp(0);
        f.Step();
    }

    [Fact]
    public void Gizmos_draw_for_the_focus_camera_and_for_viewport_cameras_while_they_are_viewports()
    {
        var f = new GorvelAppFixture();
        var probe = GorvelAppFixture.Probe(f.Engine);
        var extra = new SceneObject("Viewport camera").AddComponent<Camera>();
        // Being a camera in the scene isn't enough: without registration as a viewport, the extra
        // camera gets no gizmos.
        f.Step();
        Assert.Contains(f.Camera, probe.RenderedFor);
        Assert.DoesNotContain(extra, probe.RenderedFor);

        RTCameraViewports.Get.AddCamera(extra);
        // The list grows from frame to frame, so it is emptied before each step whose cameras are
        // checked.
        probe.RenderedFor.Clear();
        f.Step();
        Assert.Contains(extra, probe.RenderedFor);
        Assert.Equal(GizmosEnginePipelineStage.PostGUI, f.Engine.PipelineStage);

        RTCameraViewports.Get.RemoveCamera(extra);
        probe.RenderedFor.Clear();
        f.Step();
        Assert.DoesNotContain(extra, probe.RenderedFor);
        Assert.Contains(f.Camera, probe.RenderedFor);
    }

    [Fact]
    public void Each_frame_ends_with_the_gizmo_engines_gui_pass_after_every_camera_has_drawn()
    {
        var f = new GorvelAppFixture();
        var probe = GorvelAppFixture.Probe(f.Engine);
        f.Step();
        probe.RenderedFor.Clear();
        probe.GuiPasses.Clear();
        f.Step(2);
        // Each entry is the number of camera draws recorded up to that GUI pass. One camera over
        // two frames gives 1 and 2; a GUI pass that came before the drawing would give 0 and 1.
        Assert.Equal(new[] { 1, 2 }, probe.GuiPasses);
        Assert.Equal(GizmosEnginePipelineStage.PostGUI, f.Engine.PipelineStage);
    }

    /// <summary>
    /// Asks each question with its own answer object, because votes add up in a YesNoAnswer and one
    /// question would colour the next. In the result, true means that the action may go ahead.
    /// </summary>
    private static (bool UndoRedo, bool CameraInput, bool ScrollWheel, bool Hover, bool TapSelect) Ask(GorvelApp app)
    {
        var undo = new YesNoAnswer();
        app.OnCanUndoRedo(UndoRedoOpType.Undo, undo);
        var input = new YesNoAnswer();
        app.OnCanCameraProcessInput(input);
        var wheel = new YesNoAnswer();
        app.OnCanCameraUseScrollWheel(wheel);
        var hover = new YesNoAnswer();
        app.OnCanDoGizmoHoverUpdate(hover);
        var tap = new YesNoAnswer();
        app.OnCanObjectSelectionClickAndMultiSelectDeselect(tap);
        // Undo and hover go on unless someone says no; the others need a yes and no no.
        return (!undo.HasNo, input.HasOnlyYes, wheel.HasOnlyYes, !hover.HasNo, tap.HasOnlyYes);
    }

    [Fact]
    public void With_nothing_going_on_every_veto_answers_yes()
    {
        var f = new GorvelAppFixture();
        // This is the idle baseline. The other tests return to it to show that a refusal ends
        // together with its cause.
        Assert.Equal((true, true, true, true, true), Ask(f.App));
    }

    [Fact]
    public void During_a_gizmo_drag_the_camera_takes_no_input_and_undo_redo_wait()
    {
        var f = new GorvelAppFixture();
        var gizmo = f.Engine.CreateGizmo();
        var handle = gizmo.CreateHandle(GizmoHandleId.PXSlider)!;
        // The pointer needs a shape to hit and the handle needs a drag session to start. A sphere
        // of radius 1 at the origin lies under the centre of the screen, where the press comes.
        handle.Add3DShape(new SphereShape3D { Center = Vector3.Zero, Radius = 1f });
        var session = new GizmoSglAxisOffsetDrag3D();
        session.SetWorkData(new GizmoSglAxisOffsetDrag3D.WorkData { Axis = Vector3.UnitX });
        handle.DragSession = session;
        f.Step();

        f.Input.TouchDown(0, GorvelAppFixture.Center);
        f.Step();
        // The press has to become a drag within the same frame; the answers below depend on
        // DraggedGizmo being set.
        Assert.Same(gizmo, f.Engine.DraggedGizmo);
        // Only undo and camera input are refused. The wheel, hover and tap answers don't depend on
        // a drag.
        Assert.Equal((false, false, true, true, true), Ask(f.App));

        // Through the askers themselves: the stack refuses an undo while the drag runs.
        int undone = 0;
        f.UndoRedo.UndoStart += _ => undone++;
        f.UndoRedo.Undo();
        Assert.Equal(0, undone);

        f.Input.TouchUp(0);
        f.Step();
        Assert.Null(f.Engine.DraggedGizmo);
        // No call clears the veto. The answers follow the state at the moment of asking, so ending
        // the drag is enough.
        Assert.Equal((true, true, true, true, true), Ask(f.App));
    }

    [Fact]
    public void While_the_selection_rectangle_is_drawn_hover_and_undo_redo_are_refused()
    {
        var f = new GorvelAppFixture();
        // The setup turns multi-select off, so it must be enabled here. The press then starts 200
        // pixels above the centre, on empty space, and opens the rectangle.
        f.Selection.Settings.CanMultiSelect = true;
        f.Input.TouchDown(0, GorvelAppFixture.Center + new Vector2(0, 200));
        f.Step();
        Assert.True(f.Selection.IsMultiSelectShapeVisible);
        // Undo and hover are refused, while camera input, wheel and taps stay allowed.
        Assert.Equal((false, true, true, false, true), Ask(f.App));

        f.Input.TouchUp(0);
        f.Step();
        Assert.False(f.Selection.IsMultiSelectShapeVisible);
        Assert.Equal((true, true, true, true, true), Ask(f.App));
    }

    [Fact]
    public void A_selection_manipulation_session_refuses_undo_and_redo_with_its_own_answer()
    {
        var f = new GorvelAppFixture();
        f.Selection.OnManipSessionBegin(ObjectSelectionManipSession.Grab);
        var answer = new YesNoAnswer();
        f.App.OnCanUndoRedo(UndoRedoOpType.Redo, answer);
        // The answer holds a yes and a no at once. Whoever asks must therefore look at HasNo;
        // going by HasYes alone would let the redo through.
        Assert.True(answer.HasNo);
        Assert.True(answer.HasYes);
        // The session has to be ended with the same kind it began with, after which the veto is
        // gone.
        f.Selection.OnManipSessionEnd(ObjectSelectionManipSession.Grab);
        Assert.Equal((true, true, true, true, true), Ask(f.App));
    }

    [Fact]
    public void The_pointer_over_a_ui_element_stops_only_the_scroll_wheel()
    {
        var f = new GorvelAppFixture();
        var canvas = UiFactory.CreateCanvas();
        // The panel is stretched over its canvas, so a touch at the centre of the screen is sure
        // to be above it.
        UiFactory.CreatePanel("Panel", canvas).SceneObject.GetComponent<RectTransform>()!.Stretch();
        f.Input.TouchDown(0, GorvelAppFixture.Center);
        f.Step();
        Assert.True(RTScene.Get!.IsAnyUIElementHovered());
        // The third entry is the wheel. Camera input stays allowed, so the two questions must be
        // kept apart.
        Assert.Equal((true, true, false, true, true), Ask(f.App));
        f.Input.TouchUp(0);
        f.Step();
    }

    [Fact]
    public void The_grid_snap_chord_keeps_taps_and_rectangles_from_changing_the_selection()
    {
        var f = new GorvelAppFixture();
        // The chord is a keyboard state, so the test installs a mouse device before it presses the
        // key.
        RTInputDevice.Get!.SetDeviceForTesting(new MouseInputDevice());
        f.Input.KeyDown(Key.LeftAlt);
        f.Step();
        // Holding Left Alt is enough for the refusal, without any pointer button; releasing it
        // lifts the refusal in the next frame.
        Assert.False(Ask(f.App).TapSelect);
        f.Input.KeyUp(Key.LeftAlt);
        f.Step();
        Assert.True(Ask(f.App).TapSelect);
    }

    [Fact]
    public void A_scene_without_the_selection_still_runs_and_hover_is_never_vetoed_by_it()
    {
        EngineTest.Reset();
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        var root = new SceneObject("Package");
        // The root stays inactive until every component is added and the camera is assigned, so no
        // system starts on a half-built root. The other hand-built scenes keep the same order.
        root.SetActive(false);
        root.AddComponent<RTInputDevice>();
        root.AddComponent<RTFocusCamera>().SceneCamera = camera;
        root.AddComponent<RTScene>();
        root.AddComponent<RTSceneGrid>();
        var engine = root.AddComponent<RTGizmosEngine>();
        root.AddComponent<RTUndoRedo>();
        var app = root.AddComponent<GorvelApp>();
        root.SetActive(true);
        var probe = GorvelAppFixture.Probe(engine);

        // The capture is opened before the first frame, because errors from starting the systems
        // would appear there.
        using var log = new LogCapture();
        EngineTest.Frames(3);
        Assert.True(!log.Errors.Any(), string.Join("\n", log.Errors));
        Assert.True(engine.IsRenderCamera(camera));
        Assert.Contains(camera, probe.RenderedFor);

        var hover = new YesNoAnswer();
        app.OnCanDoGizmoHoverUpdate(hover);
        // The test looks for the absence of a no, not for a yes: with no selection there may be
        // nobody to vote, and hover and undo go ahead without votes.
        Assert.False(hover.HasNo);
        var undo = new YesNoAnswer();
        app.OnCanUndoRedo(UndoRedoOpType.Undo, undo);
        Assert.False(undo.HasNo);
    }

    [Fact]
    public void A_scene_with_the_selection_but_no_selection_gizmos_attaches_no_controller()
    {
        EngineTest.Reset();
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        var root = new SceneObject("Package");
        root.SetActive(false);
        root.AddComponent<RTInputDevice>();
        root.AddComponent<RTFocusCamera>().SceneCamera = camera;
        root.AddComponent<RTScene>();
        root.AddComponent<RTSceneGrid>();
        root.AddComponent<RTGizmosEngine>();
        // The selection is present but RTObjectSelectionGizmos is not, so the start has nothing to
        // attach and must leave GizmoController null.
        var selection = root.AddComponent<RTObjectSelection>();
        root.AddComponent<RTUndoRedo>();
        root.AddComponent<GorvelApp>();
        root.SetActive(true);

        EngineTest.Frames(2);
        Assert.Null(selection.GizmoController);
    }

    [Fact]
    public void A_missing_required_system_is_reported_by_name()
    {
        EngineTest.Reset();
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        var root = new SceneObject("Package");
        root.SetActive(false);
        root.AddComponent<RTInputDevice>();
        root.AddComponent<RTFocusCamera>().SceneCamera = camera;
        root.AddComponent<RTScene>();
        root.AddComponent<RTSceneGrid>();
        root.AddComponent<RTGizmosEngine>();
        // RTUndoRedo is the system left out here. The selection is missing too, but the app runs
        // without that one.
        root.AddComponent<GorvelApp>();
        root.SetActive(true);

        using var log = new LogCapture();
        EngineTest.Frames(1);
        // Entries of any log level count; what matters is that the message names the type. Using
        // nameof keeps the expected text in step with a rename.
        Assert.Contains(log.Entries, e => e.Message.Contains(nameof(RTUndoRedo)));
    }
}
