/*
 * Checks how a slider's value follows code and pointer, and which of those changes reach its
 * listeners. MakeSlider builds a slider from 0 to 10 at 5 and records each reported value in a
 * list, so tests can compare both the value and the number of events. Pointer tests take their
 * points from the handle's parent rectangle, the track, where a fraction of the length stands for
 * the same fraction of the range. The direction test builds its own slider, as it needs another
 * direction and a square shape.
 */
using System.Numerics;
using Stancewright.Engine.UI;

namespace Stancewright.Engine.Tests.UI;

public class SliderTests
{
    private static (UiHarness h, Slider s, List<float> changes) MakeSlider(float min = 0, float max = 10, float value = 5)
    {
        var h = new UiHarness();
        var s = UiHarness.At(UiFactory.CreateSlider("slider", h.Canvas, min, max, value), 960, 540, 420, 40);
        var changes = new List<float>();
        // Added after the slider has its starting value, so the list holds only what a test
        // causes.
        s.OnValueChanged.AddListener(changes.Add);
        h.Step();
        return (h, s, changes);
    }

    [Theory]
    [InlineData(7.5f, 7.5f)]
    [InlineData(-3f, 0f)]
    [InlineData(12f, 10f)]
    [InlineData(float.NaN, 5f)]
    [InlineData(float.PositiveInfinity, 5f)]
    public void SettingFromCodeClampsAndFiresOnlyOnChange(float set, float expected)
    {
        // A value of 12 is held to 10, but NaN and positive infinity are ignored and leave the 5,
        // so infinity does not end at the maximum.
        var (_, s, changes) = MakeSlider();
        s.Value = set;
        Assert.Equal(expected, s.Value);
        // An expected 5 is the starting value, so no event may come. For the others the second
        // assignment adds nothing: 12 becomes 10 again, which is already the value.
        Assert.Equal(expected == 5f ? Array.Empty<float>() : new[] { expected }, changes);
        s.Value = set;
        Assert.Equal(expected == 5f ? 0 : 1, changes.Count);
    }

    [Fact]
    public void WholeNumbersRoundAndTheRangeReclamps()
    {
        var (_, s, changes) = MakeSlider();
        // The 5 is whole already, so switching this on reports nothing; the first entry in the
        // list is the 6 from 6.4.
        s.WholeNumbers = true;
        s.Value = 6.4f;
        s.Value = 6.2f; // rounds to the same 6: no change
        Assert.Equal(6f, s.Value);
        s.MaxValue = 4; // the value follows the range, and that is a change
        Assert.Equal(4f, s.Value);
        Assert.Equal(new[] { 6f, 4f }, changes);
        // The value 4 is now the maximum, so its share of the range is 4 / 4 = 1.
        Assert.Equal(1f, s.NormalizedValue);
    }

    [Fact]
    public void TheSilentSetterChangesWithoutListenersAndMovesTheParts()
    {
        var (_, s, changes) = MakeSlider();
        s.SetValueWithoutNotify(2.5f);
        Assert.Equal(2.5f, s.Value);
        Assert.Empty(changes);
        // 2.5 of 10 is 0.25 for the fill's right edge and the handle's place, and both are read
        // without a step in between.
        Assert.Equal(0.25f, s.FillRect!.AnchorMax.X, 4);
        Assert.Equal(0.25f, s.HandleRect!.AnchorMin.X, 4);
        s.SetValueWithoutNotify(99);
        Assert.Equal(10f, s.Value);
    }

    [Fact]
    public void PressAndDragFollowThePointerWithEventsInOrder()
    {
        var (h, s, changes) = MakeSlider();
        var log = new List<string>();
        var trigger = s.SceneObject.AddComponent<EventTrigger>();
        trigger.AddListener(EventTriggerType.PointerDown, _ => log.Add("down"));
        trigger.AddListener(EventTriggerType.BeginDrag, _ => log.Add("begin"));
        trigger.AddListener(EventTriggerType.Drag, _ => log.Add("drag"));
        trigger.AddListener(EventTriggerType.PointerUp, _ => log.Add("up"));
        trigger.AddListener(EventTriggerType.EndDrag, _ => log.Add("end"));
        trigger.AddListener(EventTriggerType.PointerClick, _ => log.Add("click"));
        s.SceneObject.AddComponent<EventLog>();
        // The list is static and shared by all EventLog components, so entries from elsewhere are
        // dropped before the gesture starts.
        EventLog.Events.Clear();

        var track = s.HandleRect!.ParentRect!.ScreenRect;
        // Gives the point at fraction t along the track; values above 1 lie beyond its end.
        var at = (float t) => new Vector2(track.x + track.width * t, track.Center.Y);
        h.Press(at(0.2f));
        Assert.Equal(2f, s.Value, 3);
        h.MoveTo(at(0.5f));
        h.MoveTo(at(0.9f));
        h.Release(at(0.9f));
        Assert.Equal(9f, s.Value, 3);
        // Two moves give two drags, the first of them right after the begin event. The release
        // still counts as a click after a drag, and the click comes before the end of the drag.
        Assert.Equal(new[] { "down", "begin", "drag", "drag", "up", "click", "end" }, log);
        Assert.Equal(new[] { "slider:enter", "slider:down", "slider:begindrag", "slider:drag", "slider:drag", "slider:up", "slider:click", "slider:enddrag" }, EventLog.Events);
        // One change each for 5 to 2, 2 to 5 and 5 to 9; the release at the last point adds none.
        Assert.Equal(3, changes.Count);

        // Dragging past the end clamps.
        h.Drag(at(0.9f), at(1.5f));
        Assert.Equal(10f, s.Value);
    }

    [Fact]
    public void TheSliderFollowsThePointerFromItsFirstPixel()
    {
        var (h, s, _) = MakeSlider();
        var track = s.HandleRect!.ParentRect!.ScreenRect;
        var start = new Vector2(track.x + track.width * 0.3f, track.Center.Y);
        h.Press(start);
        h.MoveTo(start + new Vector2(track.width * 0.01f, 0)); // well under the drag threshold
        // The press at 0.3 sets 3, and a further hundredth of the track adds 0.1.
        Assert.Equal(3.1f, s.Value, 3);
        h.Release(start);
    }

    [Fact]
    public void PressingTheHandleKeepsTheValueUntilItMoves()
    {
        var (h, s, changes) = MakeSlider();
        var handle = s.HandleRect!.ScreenRect;
        // Pressed 6 units off the handle's centre: the slider has to keep that offset, or the
        // handle would jump to the pointer and change the value.
        h.Press(handle.Center + new Vector2(6, 0));
        Assert.Equal(5f, s.Value);
        Assert.Empty(changes);
        h.Release(handle.Center);
    }

    [Theory]
    [InlineData(SliderDirection.RightToLeft, 0.25f, 7.5f)]
    [InlineData(SliderDirection.BottomToTop, 0.25f, 2.5f)]
    [InlineData(SliderDirection.TopToBottom, 0.25f, 7.5f)]
    public void DirectionMapsThePointer(SliderDirection dir, float t, float expected)
    {
        var h = new UiHarness();
        var s = UiHarness.At(UiFactory.CreateSlider("s", h.Canvas, 0, 10, 5, dir), 960, 540, 400, 400);
        h.Step();
        var track = s.HandleRect!.ParentRect!.ScreenRect;
        // The y axis points up, so a quarter from the bottom is 2.5 going up and 7.5 going down;
        // from the right, 1 - 0.25 also gives 7.5. The vertical cases press 100 units beside the
        // centre line, as only the place along the slider's axis counts.
        var p = dir is SliderDirection.RightToLeft ? new Vector2(track.x + track.width * t, track.Center.Y) : new Vector2(track.Center.X + 100, track.y + track.height * t);
        h.Tap(p);
        Assert.Equal(expected, s.Value, 3);
    }

    [Fact]
    public void ANonInteractableSliderIgnoresThePointer()
    {
        var (h, s, changes) = MakeSlider();
        s.Interactable = false;
        var track = s.HandleRect!.ParentRect!.ScreenRect;
        // The drag covers nearly the whole track, so a slider that still reacted would end far
        // from 5.
        h.Drag(new Vector2(track.x + 5, track.Center.Y), new Vector2(track.xMax - 5, track.Center.Y));
        Assert.Equal(5f, s.Value);
        Assert.Empty(changes);
    }
}
