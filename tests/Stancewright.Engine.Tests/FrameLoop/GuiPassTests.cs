/*
 * Records the order of one frame's callbacks in the shared Calls list: update, cameras, overlay,
 * GUI, end of frame. Host logs the component callbacks, a handler logs the overlay and a routine
 * logs the frame's end.
 */
using System.Collections;
using Stancewright.Engine;
using Stancewright.Testing;

namespace Stancewright.Engine.Tests.FrameLoop;

public class GuiPassTests
{
    private static readonly List<string> Calls = new();

    private sealed class Host : Component
    {
        protected internal override void Update() => Calls.Add("Update");
        protected internal override void OnRenderCamera(Camera camera) => Calls.Add("Render");
        protected internal override void OnGUI() => Calls.Add("GUI");
    }

    private static IEnumerator AtEndOfFrame()
    {
        // Waiting before logging means that starting the routine adds no entry.
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            Calls.Add("EndOfFrame");
        }
    }

    [Fact]
    public void The_gui_pass_runs_once_a_frame_after_the_cameras_and_the_ui_and_only_for_enabled_components()
    {
        EngineTest.Reset();
        new SceneObject("cam").AddComponent<Camera>();
        new SceneObject("cam 2").AddComponent<Camera>();
        var host = new SceneObject("host").AddComponent<Host>();
        Runtime.DrawOverlay += () => Calls.Add("UI");
        host.StartRoutine(AtEndOfFrame());
        EngineTest.Frames(1);
        // Drops the entries of the warm-up frame, so the next list holds exactly one frame.
        Calls.Clear();

        EngineTest.Frames(1);
        // Two cameras give two renders but still a single GUI call.
        Assert.Equal(new[] { "Update", "Render", "Render", "UI", "GUI", "EndOfFrame" }, Calls);

        host.Enabled = false;
        Calls.Clear();
        EngineTest.Frames(1);
        Assert.DoesNotContain("GUI", Calls);
    }
}
