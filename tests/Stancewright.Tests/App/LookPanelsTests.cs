/*
 * Exercises the look panels the way a user does: a test builds its own AppHarness, adds figures or
 * props, presses buttons by their scene object names and compares what the controls show with what
 * the figure's components hold. The object added or selected last is the one the panels act on, so
 * the order of Add, SceneObjectButtonPressed and Press matters. Panels are closed before another
 * figure is chosen in the toon tests, so that opening again loads that figure's values. Shown
 * reads a manga figure's outfit from the scene itself, and LookWindowTests.PressInList reaches the
 * buttons that lie inside a scroll view.
 */
using Stancewright.Engine;
using Stancewright.Engine.UI;
using Stancewright.Figures;
using Stancewright.FigureSystem;

namespace Stancewright.Tests.App;

/// <summary>The palette, the prop buttons and the toon controls through the real scene's buttons.</summary>
public class LookPanelsTests
{
    [Fact]
    public void A_cube_takes_a_palette_colour_and_then_a_material_from_its_buttons()
    {
        using var app = new AppHarness();
        var cube = app.Add("CubeProp");
        var colour = cube.GetComponent<ObjectColorScript>()!;
        app.Press("ObjectColorButton");
        Assert.True(app.Find("ColorPanel").ActiveSelf);
        app.Press("BaseColor3");
        app.Frames(1);
        // The colour is checked on the script and again on the renderer's material, so a colour
        // that is stored but not drawn fails too.
        Assert.Equal(Color.FromBytes(60, 170, 80), colour.objectColor);
        Assert.Equal(Color.FromBytes(60, 170, 80), cube.GetComponent<Renderer>()!.SharedMaterial!.Color);
        // The sliders accept input after a swatch press and pick with alpha 1.
        var red = app.Control<Slider>("RedSlider");
        Assert.True(red.Interactable);
        red.Value = 1f;
        // Only red was moved, so green 170/255 and blue 80/255 must still come from the swatch. No
        // frame runs in between, which means the slider has to write its colour at once.
        Assert.Equal(new Color(1f, 170 / 255f, 80 / 255f, 1f), colour.objectColor);
        app.Press("ClosePaletteButton");
        // This is the slider object fetched earlier, so closing the palette must have switched off
        // that same control.
        Assert.False(red.Interactable);

        app.Press("ObjectMaterialButton");
        app.Press("PropMaterialGold");
        Assert.Equal(0, colour.materialIndex);
        Assert.Equal("Gold", cube.GetComponent<Renderer>()!.SharedMaterial!.Name);
        app.Press("ClosePropMaterialButton");
        Assert.False(app.Find("PropMaterialPanel").ActiveSelf);
    }

    [Fact]
    public void The_palette_opens_below_the_top_bar_and_covers_none_of_its_buttons()
    {
        using var app = new AppHarness();
        app.Add("CubeProp");
        app.Press("ObjectColorButton");
        // The press has just opened the panel, so the layout is refreshed before any rectangle is
        // measured.
        UiSystem.Refresh();
        var palette = app.Control<RectTransform>("ColorPanel").ScreenRect;
        foreach (var b in new[] { "AddObjectButton", "SettingsButton", "CameraButtonsButton", "ScreenshotButton", "BackgroundImageButton", "MenuButton", "GroupsButton" })
            Assert.False(palette.Overlaps(app.Control<RectTransform>(b).ScreenRect), $"the palette covers {b}");
    }

    [Fact]
    public void Opening_a_manga_panel_shows_the_figures_toon_values_and_writes_nothing_back()
    {
        using var app = new AppHarness();
        var manga = app.Add("MaleMangaBase17");
        var look = manga.GetComponent<ObjectSettingsScript>()!;
        // The toon flag goes through the settings script, while the three numbers go straight to
        // the figure's component. The 0.35 and 7 differ from the 0.6 and 21 that an untouched
        // figure shows below, so leftover slider values cannot pass for loaded ones.
        app.Settings.SetObjectValues();
        app.Settings.SetToonShaderForManga(true);
        look.SetShadowDensity(0.35f);
        look.SetShadowHardness(7f);
        look.SetToonShaderOutlineWidth(0.004f);
        // Another figure, then this one again: its panel loads its values.
        app.Add("MaleMangaBase16");
        // The list buttons are indexed here in the order of adding: 0 is MaleMangaBase17 and 1 is
        // MaleMangaBase16.
        app.Hub.SceneObjectButtonPressed(app.Hub.sceneObjectButton[0]);
        app.Press("ObjectClothesButton");
        Assert.True(app.Control<Toggle>("MangaToonToggle").IsOn);
        Assert.Equal(0.35f, app.Control<Slider>("ShadowThresholdSlider").Value);
        Assert.Equal(7f, app.Control<Slider>("ShadowSoftnessSlider").Value);
        Assert.Equal(0.004f, app.Control<Slider>("OutlineWidthSlider").Value, 6);
        Assert.True(app.Control<Slider>("ShadowThresholdSlider").Interactable);
        // Filling sliders from a figure could fire their change handlers and store rounded or
        // clamped numbers. The exact comparison of the tuple shows that the figure still holds
        // what was set.
        Assert.Equal((0.35f, 7f, 0.004f, true), (look.toonShaderShadowThreshold, look.toonShaderShadowSoftNess, look.toonShaderOutlineWidth, look.isSkinToonShader));

        // The other figure's panel shows its start values, with the toon sliders off.
        app.Press("MangaSettingsPanelClose");
        app.Hub.SceneObjectButtonPressed(app.Hub.sceneObjectButton[1]);
        app.Press("ObjectClothesButton");
        Assert.False(app.Control<Toggle>("MangaToonToggle").IsOn);
        Assert.Equal(0.6f, app.Control<Slider>("ShadowThresholdSlider").Value);
        Assert.Equal(21f, app.Control<Slider>("ShadowSoftnessSlider").Value);
        Assert.False(app.Control<Slider>("ShadowThresholdSlider").Interactable);
        // Loading 0.6 and 21 into the shared sliders for the second figure must not reach the
        // first one, which is why its values are read again here.
        Assert.Equal((0.35f, 7f, 0.004f), (look.toonShaderShadowThreshold, look.toonShaderShadowSoftNess, look.toonShaderOutlineWidth));
    }

    [Fact]
    public void A_womans_panel_offers_her_clothes_and_a_mans_his_and_the_content_objects_never_render()
    {
        using var app = new AppHarness();
        app.Add("BaseFemale");
        app.Press("ObjectClothesButton");
        Assert.True(app.Find("WomanTops").ActiveSelf);
        Assert.True(app.Find("WomanExtraHair").ActiveSelf);
        Assert.False(app.Find("ManTops").ActiveSelf);
        app.Press("ObjectSettingsPanelClose");
        app.Add("Police");
        // The man's panel is entered through another button than the woman's, and it still has to
        // swap the sets of clothes that her panel left active.
        app.Press("HandPropButton");
        Assert.True(app.Find("ManTops").ActiveSelf);
        Assert.False(app.Find("WomanTops").ActiveSelf);
        Assert.False(app.Find("WomanExtraHair").ActiveSelf);

        var m = app.Hub.clothingManagerScript!;
        // Looks up the clothing manager's content object for every library entry and expects no
        // renderer beneath it, so nothing there could be drawn.
        foreach (var d in FigureContentLibrary.All)
            Assert.Empty(m.ContentObject(d.Field)!.GetComponentsInChildren<Renderer>(true));
    }
    /// <summary>The items of a manga figure that are shown, by name.</summary>
    private static string[] Shown(SceneObject figure) =>
        figure.Transform.GetChild(0).Children.Where(c => ClothingScript.Tags.Contains(c.SceneObject.Tag) && c.SceneObject.ActiveSelf)
            .Select(c => c.Name).OrderBy(n => n, StringComparer.Ordinal).ToArray();

    [Fact]
    public void The_fixed_manga_buttons_show_the_set_of_the_figures_sex_and_dress_it()
    {
        using var app = new AppHarness();
        var woman = app.Add("FemaleMangaBase17");
        app.Press("ObjectClothesButton");
        Assert.True(app.Find("MangaWomanClothes").ActiveSelf);
        Assert.False(app.Find("MangaManClothes").ActiveSelf);
        // The clothes holder is shared by both sexes and resized for the set it shows, so its
        // height is compared with the female value here and with the male value further down.
        Assert.Equal(app.Panels.manga_f_TopClothes_Height, app.Panels.manga_TopClothes_holder!.SizeDelta.Y);
        Assert.Equal(new[] { "HairLong", "Underwear" }, Shown(woman));

        // Each press goes to the figure's clothing lists, which keep their exclusivity.
        var steps = new (string Button, string[] Shown)[]
        {
            ("MangaWomanWearJeans", new[] { "HairLong", "Jeans" }),
            ("MangaWomanWearT-shirt", new[] { "HairLong", "Jeans", "TShirt" }),
            ("MangaWomanWearJacket", new[] { "HairLong", "Jacket", "Jeans", "TShirt" }),
            ("MangaWomanWearSkirtset", new[] { "HairLong", "ShirtAndSkirt" }),
            ("MangaWomanWearPonytail", new[] { "HairPonytail", "ShirtAndSkirt" }),
            ("MangaWomanWearSneakers", new[] { "HairPonytail", "ShirtAndSkirt", "Sneakers" }),
            ("MangaWomanTakeOffSkirtset", new[] { "HairPonytail", "Sneakers" }),
            ("MangaWomanWearUniform", new[] { "HairPonytail", "SchoolUniform", "Sneakers" }),
            ("MangaWomanWearUnderwear", new[] { "HairPonytail", "Sneakers", "Underwear" }),
        };
        // The steps build on one another. Jeans replace the underwear she starts with, the skirt
        // set clears jacket, jeans and T-shirt together, and taking it off leaves just hair and
        // sneakers without bringing the underwear back. Underwear at the end removes the uniform
        // but keeps the sneakers.
        foreach (var (button, shown) in steps)
        {
            LookWindowTests.PressInList(app, button);
            Assert.Equal(shown, Shown(woman));
        }
        var clothing = woman.GetComponent<ClothingScript>()!;
        // Shown reads the active flags in the scene, while this reads the clothing script's own
        // list. Both must name the same items; sorting makes the list's order irrelevant.
        Assert.Equal(new[] { "HairPonytail", "Sneakers", "Underwear" }, clothing.visibleClothing.Select(o => o.Name).OrderBy(n => n, StringComparer.Ordinal));

        app.Press("MangaSettingsPanelClose");
        var man = app.Add("MaleMangaBase17");
        app.Press("ObjectClothesButton");
        Assert.True(app.Find("MangaManClothes").ActiveSelf);
        Assert.False(app.Find("MangaWomanClothes").ActiveSelf);
        Assert.Equal(app.Panels.manga_m_TopClothes_Height, app.Panels.manga_TopClothes_holder!.SizeDelta.Y);
        LookWindowTests.PressInList(app, "MangaManWearLongshirt");
        LookWindowTests.PressInList(app, "MangaManWearShorthair");
        Assert.Equal(new[] { "HairShort", "LongShirt" }, Shown(man));
        // The man was dressed through the same panel, so the woman's outfit is read again to show
        // that his presses did not land on her.
        Assert.Equal(new[] { "HairPonytail", "Sneakers", "Underwear" }, Shown(woman));
    }

    [Fact]
    public void The_human_toon_toggle_shows_the_figures_toon_flag_and_switches_it()
    {
        using var app = new AppHarness();
        var woman = app.Add("BaseFemale");
        var look = woman.GetComponent<ObjectSettingsScript>()!;
        look.isSkinToonShader = true;   // as a saved figure may carry it
        app.Press("ObjectClothesButton");
        Assert.True(app.Control<Toggle>("NormalToonToggle").IsOn);
        // Setting the toggle from the flag must not count as a user's press, or opening the panel
        // would flip the flag that it is meant to show.
        Assert.True(look.isSkinToonShader);
        app.Press("NormalToonToggle");
        Assert.False(app.Control<Toggle>("NormalToonToggle").IsOn);
        Assert.False(look.isSkinToonShader);
        // The settings script keeps a flag of its own beside the figure's, and one press has to
        // bring both to false.
        Assert.False(app.Settings.isSkinToonShader);

        // A manga figure's panel loads its own flag into both toggles.
        app.Press("ObjectSettingsPanelClose");
        app.Add("FemaleMangaBase17");
        app.Press("ObjectClothesButton");
        // The press turns toon shading on for the manga figure. If that state leaked through the
        // toggles, the human selected next would show it, although her own flag was switched off
        // above.
        app.Press("MangaToonToggle");
        app.Press("MangaSettingsPanelClose");
        app.Hub.SceneObjectButtonPressed(app.Hub.sceneObjectButton[0]);
        app.Press("ObjectClothesButton");
        Assert.False(app.Control<Toggle>("NormalToonToggle").IsOn);
        Assert.False(look.isSkinToonShader);
    }
}
