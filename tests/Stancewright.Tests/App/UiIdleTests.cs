/*
 * Opens the app in several states, lets it settle, and then checks over idle frames that the UI
 * work counters stand still while the painter receives the same commands.
 */
using Stancewright.Engine.UI;

namespace Stancewright.Tests.App;

/// <summary>The app's canvas left alone does no UI refresh, layout or text layout work, and still draws every frame.</summary>
public class UiIdleTests
{
    [Theory]
    [InlineData("start screen")]
    [InlineData("AddObjectButton")]
    [InlineData("SettingsButton")]
    [InlineData("MenuButton")]
    [InlineData("figure with a joint selected")]
    public void AnIdleAppCanvasDoesNoRefreshWork(string state)
    {
        using var app = new AppHarness();
        var painter = new RecordingPainter();
        UiSystem.Painter = painter;
        if (state == "figure with a joint selected")
        {
            var figure = app.Add("BaseMale");
            app.TapJoint(figure, "rHand");
        }
        else if (state != "start screen") app.Press(state);
        app.Frames(5);
        // Read after five settling frames, so the work of opening the panel is not counted.
        var work = (UiSystem.RefreshCount, UiSystem.LayoutCount, Text.LayoutCount);
        painter.Clear();
        app.Frames(1);
        var drawn = painter.Commands.ToList();
        for (int i = 0; i < 3; i++)
        {
            painter.Clear();
            app.Frames(1);
            // The painter is cleared before each frame, so equal lists mean a full redraw, not
            // leftovers.
            Assert.Equal(drawn, painter.Commands);
        }
        Assert.Equal(work, (UiSystem.RefreshCount, UiSystem.LayoutCount, Text.LayoutCount));
        // Guards against passing on empty lists, which would also be equal.
        Assert.Contains(drawn, c => c.Kind == PaintKind.Text);
    }
}
