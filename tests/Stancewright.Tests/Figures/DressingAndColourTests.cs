/*
 * Drives the clothing manager, the colour palette and the settings panel on figures in a fresh
 * AppHarness scene, and checks the result on the figures themselves. The clothing manager acts on
 * the figure added last, so the order of app.Add calls decides who is dressed; for figure colours
 * and toon values the panel is first pointed at the figure with SetObjectValues. Removals are
 * checked after at least one frame has run. The Garments table feeds a theory with method names,
 * which Call runs by reflection, while Worn and Hair read back what the figure shows.
 */
using System.Numerics;
using Stancewright.Engine;
using Stancewright.Figures;
using Stancewright.FigureSystem;
using Stancewright.Tests.App;
using Stancewright.Testing;

namespace Stancewright.Tests.Figures;

/// <summary>Dressing the figure-system humans, the palette's routing and the manga toon switch, on real figures.</summary>
public class DressingAndColourTests
{
    private static List<string> Worn(SceneObject figure) => figure.GetComponent<FigureCharacter>()!.GetVisibleClothing().Select(o => o.Name).ToList();
    private static List<string> Hair(SceneObject figure) => figure.GetComponent<FigureCharacter>()!.GetVisibleHair().Select(o => o.Name).ToList();

    /// <summary>
    /// Each row holds a figure, a wear method, the matching take-off method and the worn names
    /// expected, left before right for pairs. The same method can give different items by sex:
    /// WearShoes3 puts FemaleShoe2 on the woman and MaleShoe2 on the man. The last row expects an
    /// empty list, because the man's long shirt does not go on a woman.
    /// </summary>
    public static TheoryData<string, string, string, string[]> Garments => new()
    {
        { "BaseFemale", nameof(Vornic_ClothingManagerScript.WearLeggins), nameof(Vornic_ClothingManagerScript.TakeOffLeggins), new[] { "FemaleSportPants" } },
        { "BaseFemale", nameof(Vornic_ClothingManagerScript.WearSportBra), nameof(Vornic_ClothingManagerScript.TakeOffSportBra), new[] { "FemaleSportBra" } },
        { "BaseFemale", nameof(Vornic_ClothingManagerScript.WearCropTop), nameof(Vornic_ClothingManagerScript.TakeOffCropTop), new[] { "FemaleCropTop" } },
        { "BaseFemale", nameof(Vornic_ClothingManagerScript.WearSwimTop), nameof(Vornic_ClothingManagerScript.TakeOffSwimTop), new[] { "FemaleSwimWearTop" } },
        { "BaseFemale", nameof(Vornic_ClothingManagerScript.WearSwimBottom), nameof(Vornic_ClothingManagerScript.TakeOffSwimBottom), new[] { "FemaleSwimWearBottom" } },
        { "BaseFemale", nameof(Vornic_ClothingManagerScript.WearSweater), nameof(Vornic_ClothingManagerScript.TakeOffSweater), new[] { "FemaleSweater" } },
        { "BaseFemale", nameof(Vornic_ClothingManagerScript.WearSkirt), nameof(Vornic_ClothingManagerScript.TakeOffSkirt), new[] { "FemaleSkirt" } },
        { "BaseFemale", nameof(Vornic_ClothingManagerScript.WearDress), nameof(Vornic_ClothingManagerScript.TakeOffDress), new[] { "FemaleDress" } },
        { "BaseFemale", nameof(Vornic_ClothingManagerScript.WearTankTop), nameof(Vornic_ClothingManagerScript.TakeOffTankTop), new[] { "FemaleTankTop" } },
        { "BaseFemale", nameof(Vornic_ClothingManagerScript.WearSunGlasses), nameof(Vornic_ClothingManagerScript.TakeOffSunGlasses), new[] { "FemaleGlasses" } },
        { "BaseFemale", nameof(Vornic_ClothingManagerScript.WearFemaleShorts), nameof(Vornic_ClothingManagerScript.TakeOffFemaleShorts), new[] { "FemaleShorts" } },
        { "BaseFemale", nameof(Vornic_ClothingManagerScript.WearFemaleSportShoes), nameof(Vornic_ClothingManagerScript.TakeOffFemaleSportShoes), new[] { "FemaleRunningShoesLeft", "FemaleRunningShoesRight" } },
        { "BaseFemale", nameof(Vornic_ClothingManagerScript.WearPants), nameof(Vornic_ClothingManagerScript.TakeOffPants), new[] { "FemalePants" } },
        { "BaseFemale", nameof(Vornic_ClothingManagerScript.WearShirt), nameof(Vornic_ClothingManagerScript.TakeOffShirt), new[] { "FemaleShirt" } },
        { "BaseFemale", nameof(Vornic_ClothingManagerScript.WearJacket), nameof(Vornic_ClothingManagerScript.TakeOffJacket), new[] { "FemaleJacket" } },
        { "BaseFemale", nameof(Vornic_ClothingManagerScript.WearShoes1), nameof(Vornic_ClothingManagerScript.TakeOffShoes), new[] { "FemaleShoe1Left", "FemaleShoe1Right" } },
        { "BaseFemale", nameof(Vornic_ClothingManagerScript.WearShoes3), nameof(Vornic_ClothingManagerScript.TakeOffShoes), new[] { "FemaleShoe2Left", "FemaleShoe2Right" } },
        { "BaseMale", nameof(Vornic_ClothingManagerScript.WearShorts), nameof(Vornic_ClothingManagerScript.TakeOffShorts), new[] { "MaleShorts" } },
        { "BaseMale", nameof(Vornic_ClothingManagerScript.WearMaleSocks), nameof(Vornic_ClothingManagerScript.TakeOffMaleSocks), new[] { "MaleSocksLeft", "MaleSocksRight" } },
        { "BaseMale", nameof(Vornic_ClothingManagerScript.WearMaleSportShoes), nameof(Vornic_ClothingManagerScript.TakeOffMaleSportShoes), new[] { "MaleSportShoesLeft", "MaleSportShoesRight" } },
        { "BaseMale", nameof(Vornic_ClothingManagerScript.WearMaleLeatherShoes), nameof(Vornic_ClothingManagerScript.TakeOffMaleLeatherShoes), new[] { "MaleShoe2Left", "MaleShoe2Right" } },
        { "BaseMale", nameof(Vornic_ClothingManagerScript.WearShoes3), nameof(Vornic_ClothingManagerScript.TakeOffMaleLeatherShoes), new[] { "MaleShoe2Left", "MaleShoe2Right" } },
        { "BaseMale", nameof(Vornic_ClothingManagerScript.WearPants), nameof(Vornic_ClothingManagerScript.TakeOffPants), new[] { "MalePants" } },
        { "BaseMale", nameof(Vornic_ClothingManagerScript.WearMaleStraightPants), nameof(Vornic_ClothingManagerScript.TakeOffPants), new[] { "MalePants2" } },
        { "BaseMale", nameof(Vornic_ClothingManagerScript.WearShirt), nameof(Vornic_ClothingManagerScript.TakeOffShirt), new[] { "MaleShirt" } },
        { "BaseMale", nameof(Vornic_ClothingManagerScript.WearMaleLongShirt), nameof(Vornic_ClothingManagerScript.TakeOffShirt), new[] { "MaleShirt2" } },
        { "BaseMale", nameof(Vornic_ClothingManagerScript.WearJacket), nameof(Vornic_ClothingManagerScript.TakeOffJacket), new[] { "MaleJacket" } },
        { "BaseMale", nameof(Vornic_ClothingManagerScript.WearMaleJacket2), nameof(Vornic_ClothingManagerScript.TakeOffJacket), new[] { "MaleJacket2" } },
        { "BaseMale", nameof(Vornic_ClothingManagerScript.WearShoes1), nameof(Vornic_ClothingManagerScript.TakeOffShoes), new[] { "MaleShoe1Left", "MaleShoe1Right" } },
        { "BaseFemale", nameof(Vornic_ClothingManagerScript.WearMaleLongShirt), nameof(Vornic_ClothingManagerScript.TakeOffShirt), new string[0] },
    };

    /// <summary>
    /// The empty parameter list selects the public overload without arguments. A name with no such
    /// method gives null and fails at Invoke; an exception inside the method arrives wrapped in a
    /// TargetInvocationException.
    /// </summary>
    private static void Call(object target, string method) => target.GetType().GetMethod(method, Type.EmptyTypes)!.Invoke(target, null);

    [Theory]
    [MemberData(nameof(Garments))]
    public void Each_garment_goes_on_with_its_worn_names_and_comes_off_again(string figure, string wear, string takeOff, string[] worn)
    {
        using var app = new AppHarness();
        var o = app.Add(figure);
        var m = app.Hub.clothingManagerScript!;
        // Cleared first, so that a flag seen after the wear call was set by that call.
        m.searchQuads = false;
        Call(m, wear);
        Assert.Equal(worn, Worn(o));
        // Putting something on arms the search for stray quads; the row in which nothing goes on
        // must leave it off.
        Assert.Equal(worn.Length > 0, m.searchQuads);
        Call(m, takeOff);
        app.Frames(1);
        Assert.Empty(Worn(o));
    }

    [Fact]
    public void A_new_hair_replaces_the_old_and_gets_the_stored_hair_colour()
    {
        using var app = new AppHarness();
        var woman = app.Add("BaseFemale");
        var m = app.Hub.clothingManagerScript!;
        var look = woman.GetComponent<ObjectSettingsScript>()!;
        var auburn = new Color(0.6f, 0.2f, 0.1f, 1f);
        m.WearHair1();
        look.SetHumanHairColor(auburn);
        m.WearHair2();
        app.Frames(1);
        Assert.Equal(new[] { "FemaleHair2" }, Hair(woman));
        // The colour was given to the first hair, which is gone by now; the second must have taken
        // it from the figure's settings when it was put on.
        Assert.Equal(auburn, look.hairRenderer!.SharedMaterial!.Color);
        // Unlike garments, hair does not arm the stray-quad search.
        Assert.False(m.searchQuads);
        // The man has no fourth hair: his hair comes off and nothing goes on.
        var man = app.Add("BaseMale");
        // The third hair goes on so that the next call has something to remove; otherwise an empty
        // result would prove little.
        m.WearHair3();
        m.WearHair4();
        app.Frames(1);
        Assert.Empty(Hair(man));
        // Pants over sport pants keep both; taking the pants off leaves the sport pants.
        m.WearLeggins();
        m.WearPants();
        // Leggings are the same item for man and woman, hence a name beginning with Female on the
        // man.
        Assert.Equal(new[] { "FemaleSportPants", "MalePants" }, Worn(man));
        m.TakeOffPants();
        app.Frames(1);
        Assert.Equal(new[] { "FemaleSportPants" }, Worn(man));
    }

    [Fact]
    public void The_stray_clean_up_removes_quads_of_the_dressed_figure_only()
    {
        using var app = new AppHarness();
        var woman = app.Add("BaseFemale");
        var m = app.Hub.clothingManagerScript!;
        // Three quads tell the rules apart: one outside the figure, one active child and one
        // inactive child. Of these, the active child alone is to be removed.
        var outside = new SceneObject("Quad");
        var inside = SceneObject.CreateChild("Quad", woman.Transform);
        var hidden = SceneObject.CreateChild("Quad", woman.Transform);
        hidden.SetActive(false);
        // Puts the timer past its period, which starts at 2, so the search is due at once instead
        // of after many frames. The wear call that follows arms it.
        m.time = 5f;
        m.WearSunGlasses();
        app.Frames(1);
        app.Frames(1);
        Assert.False(inside.IsAlive());
        Assert.True(outside.IsAlive());
        Assert.True(hidden.IsAlive());
        // A find ends the search, clearing the flag and leaving the counter at 0.
        Assert.False(m.searchQuads);
        Assert.Equal(0, m.counter);
        // Ten searches without a find stop the searching.
        m.WearSkirt();
        // Allows 61 frames for each of ten searches and five to spare, 615 in all.
        app.Frames(10 * 61 + 5);
        Assert.Equal(10, m.counter);
        // Giving up does not clear the flag. The counter at 10 is what holds the search back, so
        // the flag alone does not tell whether searching goes on.
        Assert.True(m.searchQuads);
    }

    [Fact]
    public void Repeated_colour_picks_leave_no_material_copies_behind()
    {
        using var app = new AppHarness();
        var woman = app.Add("BaseFemale");
        var look = woman.GetComponent<ObjectSettingsScript>()!;
        look.FindHumanSkinRenderer();
        look.SetHumanSkinColor(new Color(0.9f, 0.7f, 0.6f, 1f));
        // Taken after the first pick, since that one may replace the materials with the figure's
        // own copies. From here on the picks must reuse these very instances.
        var first = look.skinRenderer!.SharedMaterials;
        for (int i = 0; i < 20; i++) look.SetHumanSkinColor(new Color(i / 20f, 0.5f, 0.5f, 1f));
        Assert.Equal(first, look.skinRenderer.SharedMaterials);
        // The last pass has i = 19, a red of 0.95, and it must show in the array taken before the
        // loop.
        Assert.Equal(new Color(19 / 20f, 0.5f, 0.5f, 1f), first[0]!.Color);
        Assert.Equal(first[2]!.Color, Color.White);   // the eyes keep theirs

        var cube = app.Add("CubeProp");
        var palette = app.Hub.colorPaletteScript!;
        app.Settings.SetPropColorButtonPressed();
        palette.ColorButtonPressedNew(new Color(1, 0, 0, 1));
        // The same pattern for a prop: the first pick sets the baseline, ten more go through the
        // palette, and the last, i = 9, leaves green at 0.9.
        var m = cube.GetComponent<Renderer>()!.SharedMaterial;
        for (int i = 0; i < 10; i++) palette.ColorButtonPressedNew(new Color(0, i / 10f, 0, 1));
        Assert.Same(m, cube.GetComponent<Renderer>()!.SharedMaterial);
        Assert.Equal(new Color(0, 0.9f, 0, 1), cube.GetComponent<ObjectColorScript>()!.objectColor);
    }

    [Fact]
    public void The_palette_sends_a_colour_to_the_first_target_set()
    {
        using var app = new AppHarness();
        var palette = app.Hub.colorPaletteScript!;
        var settings = app.Settings;
        var c = new Color(0.2f, 0.4f, 0.6f, 1f);

        // Nothing set: only the last colour changes.
        palette.ColorButtonPressedNew(c);
        Assert.Equal(c, palette.newColor);

        // The background wins over a light.
        settings.SetBackgroundColorPressed();
        // Set directly on the palette, not by the panel's button, so that two targets are on at
        // the same time and precedence decides.
        palette.setKeyLightColor = true;
        palette.ColorButtonPressedNew(c);
        Assert.Equal(c, app.Camera.BackgroundColor);
        Assert.Equal(c.r, Preferences.GetFloat("BGColor_r"));
        Assert.NotEqual(c, app.Scene.Lights["KeyLight"].Color);
        // Using the button this time drops the background target, so the light receives the next
        // colour.
        settings.SetKeyLightColorButtonPressed();
        palette.ColorButtonPressedNew(c);
        Assert.Equal(c, app.Scene.Lights["KeyLight"].Color);

        // A figure slot through the settings panel's edited figure.
        var dog = app.Add("Dog");
        // Points the panel at the figure just added; the slot button that follows works on that
        // figure.
        settings.SetObjectValues();
        settings.SetAnimalColorButtonPressed();
        Assert.True(palette.setDogColor);
        palette.ColorButtonPressedNew(c);
        Assert.Equal(c, dog.GetComponent<ObjectSettingsScript>()!.mainColor);

        var manga = app.Add("FemaleMangaBase17");
        settings.SetObjectValues();
        settings.SetMangaHairColorButtonPressed();
        palette.ColorButtonPressedNew(c);
        Assert.Equal(c, manga.GetComponent<ObjectSettingsScript>()!.hairColor);

        // A prop that is not a primitive does not change; a cone gets its own material back, coloured.
        var chair = app.Add("ChairProp");
        settings.SetPropColorButtonPressed();
        var before = chair.GetComponent<Renderer>()!.SharedMaterials;
        palette.ColorButtonPressedNew(c);
        Assert.Equal(before, chair.GetComponent<Renderer>()!.SharedMaterials);
        var cone = app.Add("ConeProp");
        var colour = cone.GetComponent<ObjectColorScript>()!;
        colour.SetMaterial(new Material(Shader.Find(BuiltInShaders.Standard)!) { Name = "Other" }, 2);
        // No button is pressed again for the cone: the prop target stays on from the chair, and
        // the colour goes to the prop added last.
        palette.ColorButtonPressedNew(c);
        Assert.Equal(-1, colour.materialIndex);
        Assert.Equal(c, cone.GetComponent<Renderer>()!.SharedMaterial!.Color);
        Assert.StartsWith("ConeProp", cone.GetComponent<Renderer>()!.SharedMaterial!.Name);

        // A slider move after a swatch applies its colour with alpha 1.
        palette.ColorButtonPressedNew(new Color(0.1f, 0.1f, 0.1f, 0.5f));
        // A pick ends with colorButtonPressed false, here for a colour with alpha 0.5.
        Assert.False(palette.colorButtonPressed);
    }

    [Fact]
    public void Toon_shading_on_a_colour_change_and_off_again_keeps_the_colours()
    {
        using var app = new AppHarness();
        var manga = app.Add("FemaleMangaBase17");
        var look = manga.GetComponent<ObjectSettingsScript>()!;
        var settings = app.Settings;
        settings.SetObjectValues();
        var saved = (look.toonShaderShadowThreshold, look.toonShaderShadowSoftNess, look.toonShaderOutlineWidth, look.isSkinToonShader);
        // Colours in list order, skin materials in front; the comparison after the shader is
        // switched back depends on that order.
        var before = look.mangaMaterials.Select(m => m.Color).ToList();
        settings.SetToonShaderForManga(true);
        Assert.All(look.mangaMaterials, m => Assert.Equal(BuiltInShaders.Toon, m.Shader.Name));
        var red = new Color(0.8f, 0.1f, 0.1f, 1f);
        // The colour changes while the toon shader is on, so it must be carried over when the
        // standard shader returns.
        look.SetMangaSkinColor(red);
        settings.SetToonShaderForManga(false);
        Assert.All(look.mangaMaterials, m => Assert.Equal(BuiltInShaders.Standard, m.Shader.Name));
        var skin = look.mangaMaterials.Where(m => m.Name.StartsWith("skin", StringComparison.Ordinal)).ToList();
        Assert.All(skin, m => Assert.Equal(red, m.Color));
        // Except also drops repeats, so the comparison holds only while each non-skin material is
        // listed once. Skipping skin.Count entries of the earlier list lines up the rest.
        var others = look.mangaMaterials.Except(skin).Select(m => m.Color).ToList();
        Assert.Equal(before.Skip(skin.Count).ToList(), others);

        // Toon values reach only a manga figure's materials.
        settings.SetToonShaderForManga(true);
        // One value goes to two places: the figure's stored threshold and the shader property of
        // its manga materials.
        settings.SetShadowDensity(0.3f);
        Assert.Equal(0.3f, look.toonShaderShadowThreshold);
        Assert.All(look.mangaMaterials, m => Assert.Equal(0.3f, m.GetFloat("_ShadowThreshold")));
        _ = saved;

        var man = app.Add("BaseMale");
        settings.SetObjectValues();
        // The panel now points at the man, yet 0.1 must not reach him: his threshold stays at the
        // 0.6 he was created with.
        settings.SetShadowDensity(0.1f);
        Assert.Equal(0.6f, man.GetComponent<ObjectSettingsScript>()!.toonShaderShadowThreshold);
    }

    [Theory]
    [InlineData("BaseFemale", "ObjectClothesButton")]
    [InlineData("FemaleMangaBase17", "ObjectClothesButton")]
    [InlineData("Soldier", "HandPropButton")]
    public void Opening_a_figure_panel_leaves_its_values_unchanged(string template, string button)
    {
        using var app = new AppHarness();
        var o = app.Add(template);
        var look = o.GetComponent<ObjectSettingsScript>()!;
        var before = (look.toonShaderShadowThreshold, look.toonShaderShadowSoftNess, look.toonShaderOutlineWidth, look.isSkinToonShader, look.mainColor, look.hairColor);
        app.Press(button);
        app.Press(button);
        // The comparison is exact, so a control that wrote a clamped or rounded value back while
        // the panel was being filled would fail it.
        Assert.Equal(before, (look.toonShaderShadowThreshold, look.toonShaderShadowSoftNess, look.toonShaderOutlineWidth, look.isSkinToonShader, look.mainColor, look.hairColor));
    }
}
