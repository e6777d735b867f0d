/*
 * Checks a vertical scroll view through its three ways of moving: code, the scroll bar, and the
 * pointer or wheel. Each test starts from Make, which puts content 1000 high into a view 400 high,
 * so there are 600 units to scroll. Normalised position 1 is the top and 0 the bottom, and the
 * expected fractions come from dividing a distance by those 600. The bar and the content follow
 * each other when the harness steps, so tests step before they read the other side.
 */
using System.Numerics;
using Stancewright.Engine.UI;

namespace Stancewright.Engine.Tests.UI;

public class ScrollViewTests
{
    private static (UiHarness h, ScrollRect sv) Make()
    {
        var h = new UiHarness();
        var sv = UiHarness.At(UiFactory.CreateScrollView("settings", h.Canvas, horizontal: false, vertical: true), 960, 540, 600, 400);
        // The size is set after creation, and the step below brings position and bar in line with
        // it before a test reads them.
        sv.Content!.SizeDelta = new Vector2(580, 1000);
        h.Step();
        return (h, sv);
    }

    [Fact]
    public void ContentStartsAtTheTopAndNormalisedPositionOneIsTheTop()
    {
        var (h, sv) = Make();
        var view = sv.Viewport!.CanvasRect;
        Assert.Equal(1f, sv.VerticalNormalizedPosition, 4);
        Assert.Equal(view.yMax, sv.Content!.CanvasRect.yMax, 2);

        sv.VerticalNormalizedPosition = 0;
        Assert.Equal(view.yMin, sv.Content.CanvasRect.yMin, 2);
        sv.VerticalNormalizedPosition = 0.5f;
        // Half of the 600 units of travel lifts the content's top edge 300 above the view's.
        Assert.Equal(view.yMax + 300, sv.Content.CanvasRect.yMax, 2);
        h.Step();
        // The content moved at once, but the bar is read only after a step. Its size is the
        // visible share, 400 / 1000 = 0.4.
        Assert.Equal(0.5f, sv.VerticalScrollbar!.Value, 3);
        Assert.Equal(0.4f, sv.VerticalScrollbar.Size, 3);
    }

    [Fact]
    public void ContentSizeSetByCodeIsKeptInRange()
    {
        var (h, sv) = Make();
        sv.VerticalNormalizedPosition = 0;
        // Content of 370 in a view of 400 has no travel at all, so the earlier position at the
        // bottom cannot be kept: it goes back to the top and the bar fills its track.
        sv.Content!.SizeDelta = new Vector2(580, 370); // shorter than the view now
        h.Step();
        Assert.Equal(sv.Viewport!.CanvasRect.yMax, sv.Content.CanvasRect.yMax, 2);
        Assert.Equal(1f, sv.VerticalNormalizedPosition);
        Assert.Equal(1f, sv.VerticalScrollbar!.Size);

        // Growing again, now with 715 units of travel, must not move the content away from the
        // top.
        sv.Content.SizeDelta = new Vector2(580, 1115);
        h.Step();
        Assert.Equal(1f, sv.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void TheScrollBarDragAndWheelMoveTheContent()
    {
        var (h, sv) = Make();
        sv.VerticalScrollbar!.Value = 0; // as a reset-to-bottom handler would
        h.Step();
        Assert.Equal(0f, sv.VerticalNormalizedPosition, 3);
        sv.VerticalScrollbar.Value = 1;
        h.Step();
        Assert.Equal(1f, sv.VerticalNormalizedPosition, 3);

        var c = sv.Viewport!.ScreenRect.Center;
        h.Drag(c, c + new Vector2(0, 120)); // drag the content up by 120 units: shows lower rows
        // 120 of 600 units is 0.2, so the position falls from 1 to 0.8.
        Assert.Equal(1f - 120f / 600f, sv.VerticalNormalizedPosition, 2);

        h.Input.MouseMove(c).Scroll(1);
        h.Step();
        // One wheel step brings back 60 of the 120 units, which leaves 60 / 600 = 0.1 below the
        // top.
        Assert.Equal(1f - 60f / 600f, sv.VerticalNormalizedPosition, 2);

        var changes = new List<Vector2>();
        sv.OnValueChanged.AddListener(changes.Add);
        // Far more than the 60 units left, so the position has to stop at 1. The listener was
        // added just before, so the changes it sees come from this drag.
        h.Drag(c, c + new Vector2(0, -2000));
        Assert.Equal(1f, sv.VerticalNormalizedPosition, 3);
        Assert.NotEmpty(changes);
    }

    [Fact]
    public void ATriggerForPressesOnARowLeavesDragsAndTheWheelToTheScrollView()
    {
        var (h, sv) = Make();
        var row = UiFactory.CreateButton("row", sv.Content!, "Row");
        row.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, -100), new Vector2(580, 80));
        int downs = 0;
        // The trigger listens for presses only. The drag that starts on the row must still reach
        // the scroll view, and the press must be counted once.
        row.SceneObject.AddComponent<EventTrigger>().AddListener(EventTriggerType.PointerDown, _ => downs++);
        h.Step();
        var c = UiHarness.Center(row);
        h.Drag(c, c + new Vector2(0, 120));
        Assert.Equal(1, downs);
        Assert.True(sv.VerticalNormalizedPosition < 0.9f);
        // The row moved with the content, so its centre is worked out again. Five wheel steps of
        // 60 are 300 units, more than the drag's 120, and end at the top.
        h.Input.MouseMove(UiHarness.Center(row)).Scroll(5);
        h.Step();
        Assert.Equal(1f, sv.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void DraggingTheBarsHandleScrollsTheContent()
    {
        var (h, sv) = Make();
        var bar = sv.VerticalScrollbar!;
        var handle = bar.HandleRect!.ScreenRect;
        var track = bar.HandleRect.ParentRect!.ScreenRect;
        Assert.Equal(track.yMax, handle.yMax, 1); // at the top
        var from = handle.Center;
        // The handle can travel only the track's height less its own, so half of that difference
        // means a value of 0.5.
        h.Drag(from, from - new Vector2(0, (track.height - handle.height) * 0.5f));
        Assert.Equal(0.5f, bar.Value, 2);
        Assert.Equal(0.5f, sv.VerticalNormalizedPosition, 2);
        // Two units above the track's lower end, where the handle can go no further than its
        // lowest place, value 0.
        h.Tap(new Vector2(track.Center.X, track.yMin + 2)); // a press on the track moves the handle there
        Assert.Equal(0f, sv.VerticalNormalizedPosition, 2);
    }

    [Fact]
    public void TheViewportClipsHitsAndDrawing()
    {
        var (h, sv) = Make();
        var row = UiFactory.CreateButton("row", sv.Content!, "Row");
        // Lies 500 to 580 below the content's top and so outside the 400 high view, while the
        // second button at 300 to 380 is fully inside.
        row.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, -500), new Vector2(580, 80));
        int clicks = 0;
        row.OnClick.AddListener(() => clicks++);
        var visible = UiFactory.CreateButton("visible", sv.Content!, "Visible");
        visible.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, -300), new Vector2(580, 80));
        var painter = new RecordingPainter();
        UiSystem.Painter = painter;
        h.Step();
        var rowCenter = UiHarness.Center(row);
        Assert.False(sv.Viewport!.ScreenRect.Contains(rowCenter));
        h.Tap(rowCenter);
        Assert.Equal(0, clicks);
        Assert.DoesNotContain(painter.Commands, c => c.Text == "Row");
        // The painter was not cleared between the step and the tap, so Last takes the newest
        // drawing of the label.
        var drawn = painter.Commands.Last(c => c.Kind == PaintKind.Text && c.Text == "Visible");
        Assert.Equal(sv.Viewport.ScreenRect, drawn.Clip);
    }
}
