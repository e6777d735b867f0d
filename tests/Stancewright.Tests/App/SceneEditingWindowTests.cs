using System.Numerics;
using Stancewright.App;
using Stancewright.Engine;
using Stancewright.Figures;
using Stancewright.Testing;

namespace Stancewright.Tests.App;

/// <summary>Hand props and the group panel in the real app's window.</summary>
public class SceneEditingWindowTests
{
    private static Color At(Image img, Vector2 p) => img.GetPixel((int)p.X, img.Height - 1 - (int)p.Y);

    [WindowFact]
    public void A_figure_holds_a_sword_and_an_axe_and_the_group_panel_shows_its_rows_with_icons()
    {
        using var app = AppHarness.InWindow();
        var man = app.Add("BaseMale");
        app.Press("HandPropButton");
        app.Press("HumanHandPropSwordRight");
        app.Press("HumanHandPropAxeLeft");
        app.Press("ObjectSettingsPanelClose");
        var hands = man.GetComponent<HandPropScript>()!;
        Assert.Same(man, app.Hub.currentObject);
        app.Frames(20);
        var img = app.Shot("editing-sword-and-axe.png");
        foreach (var prop in new[] { hands.rHandObject!, hands.lHandObject! })
        {
            var b = prop.GetComponent<Renderer>()!.Bounds;
            var seen = At(img, app.ToScreen(b.Center));
            Assert.NotEqual(app.Camera.BackgroundColor.ToBytes(), seen.ToBytes());
        }

        app.Add("ChairProp");
        app.Add("CubeProp");
        app.Frames(30);   // the icons are drawn over the first frames
        app.Press("GroupButton");
        app.Frames(2);
        var panel = app.Shot("editing-group-panel.png");
        var rows = app.Hub.SceneObject.GetComponent<ParentChildManager>()!.parentChildRowContainer!;
        // The figure and the chair are offered (the held sword and axe and the cube itself are not).
        Assert.Equal(new[] { "0", "3" }, rows.Children.Select(r => r.GetChild(1).Name));
        _ = panel;
    }
}
