/*
 * Checks that a toggle flips on taps and on assignments, tells its listeners only about real
 * changes, and obeys the rules of a group when it belongs to one.
 */
using Stancewright.Engine.UI;

namespace Stancewright.Engine.Tests.UI;

public class ToggleTests
{
    [Fact]
    public void ClicksFlipAndListenersRunOnlyOnChange()
    {
        var h = new UiHarness();
        var t = UiHarness.At(UiFactory.CreateToggle("t", h.Canvas, "Grid"), 500, 500, 300, 60);
        var seen = new List<bool>();
        t.OnValueChanged.AddListener(seen.Add);
        h.Step();
        h.Tap(UiHarness.Center(t));
        h.Tap(UiHarness.Center(t));
        t.IsOn = false; // already off
        t.IsOn = true;
        t.SetIsOnWithoutNotify(false);
        // The taps report true and false, the assignment to true reports the last one; the
        // repeated false and the silent setter add nothing.
        Assert.Equal(new[] { true, false, true }, seen);
        Assert.False(t.IsOn);
        h.Step();
        // The mark's alpha is read after a step, in which the toggle's state reaches its graphic.
        Assert.Equal(0f, t.Graphic!.DrawColor.a);
        t.SetIsOnWithoutNotify(true);
        h.Step();
        Assert.Equal(1f, t.Graphic!.DrawColor.a);
    }

    [Fact]
    public void AGroupKeepsOneOnAndCanForbidSwitchingOff()
    {
        var h = new UiHarness();
        var group = h.Canvas.SceneObject.AddComponent<ToggleGroup>();
        var a = UiHarness.At(UiFactory.CreateToggle("a", h.Canvas, "One finger", isOn: true), 300, 500, 300, 60);
        var b = UiHarness.At(UiFactory.CreateToggle("b", h.Canvas, "Two fingers"), 700, 500, 300, 60);
        a.Group = group;
        b.Group = group;
        var log = new List<string>();
        a.OnValueChanged.AddListener(v => log.Add("a" + v));
        b.OnValueChanged.AddListener(v => log.Add("b" + v));
        h.Step();

        h.Tap(UiHarness.Center(b));
        Assert.True(b.IsOn);
        Assert.False(a.IsOn);
        // The group switches the old toggle off first, so its listener runs before that of the new
        // one.
        Assert.Equal(new[] { "aFalse", "bTrue" }, log);

        h.Tap(UiHarness.Center(b)); // the only one on stays on
        Assert.True(b.IsOn);
        Assert.Equal(2, log.Count);

        // With this set, the same tap that was refused above leaves the group with none on.
        group.AllowSwitchOff = true;
        h.Tap(UiHarness.Center(b));
        Assert.False(b.IsOn);
        Assert.False(group.AnyTogglesOn());
    }
}
