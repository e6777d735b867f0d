/*
 * Drives a dropdown through simulated taps on its opened list and then through assignments from
 * code, checking value, caption and change events along the way.
 */
using System.Numerics;
using Stancewright.Engine;
using Stancewright.Engine.UI;

namespace Stancewright.Engine.Tests.UI;

public class DropdownTests
{
    [Fact]
    public void Picking_an_option_from_the_opened_list_sets_the_value_and_closes_it()
    {
        var ui = new UiHarness();
        var dropdown = UiHarness.At(UiFactory.CreateDropdown("Libraries", ui.Canvas, new[] { "Props", "Figures", "Lights" }), 200, 800, 320, 64);
        var changes = new List<int>();
        dropdown.OnValueChanged.AddListener(changes.Add);
        ui.Step();
        Assert.Equal("Props", dropdown.CaptionText!.Content);

        ui.Tap(UiHarness.Center(dropdown));
        Assert.True(dropdown.IsExpanded);
        // Item names end with the option's text. Single throws when no button or more than one
        // matches, so a duplicated item fails here.
        var item = dropdown.SceneObject.GetComponentsInChildren<Button>().Single(b => b.Name.EndsWith("Lights"));
        ui.Step();
        ui.Tap(UiHarness.Center(item));
        ui.Step();
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(2, dropdown.Value);
        Assert.Equal("Lights", dropdown.CaptionText.Content);
        Assert.Equal(new[] { 2 }, changes);
    }

    [Fact]
    public void Values_from_code_clamp_and_fire_only_on_change()
    {
        var ui = new UiHarness();
        var dropdown = UiFactory.CreateDropdown("d", ui.Canvas, new[] { "a", "b" });
        int fired = 0;
        dropdown.OnValueChanged.AddListener(_ => fired++);
        // Two options make 1 the highest index, so 7 becomes 1 and fires once. Assigning 1 again
        // changes nothing, and SetValueWithoutNotify goes back to 0 silently but still refreshes
        // the caption.
        dropdown.Value = 7;
        Assert.Equal(1, dropdown.Value);
        dropdown.Value = 1;
        dropdown.SetValueWithoutNotify(0);
        Assert.Equal(1, fired);
        Assert.Equal("a", dropdown.CaptionText!.Content);
        dropdown.ClearOptions();
        Assert.Equal("", dropdown.CaptionText.Content);
    }
}
