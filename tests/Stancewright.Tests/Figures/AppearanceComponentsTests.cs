/*
 * Exercises, in an AppHarness scene built fresh by each test, the components a figure or prop
 * carries after creation, along with the clothing manager and the swatch maker on the hub. Figures
 * are added with app.Add and dressed with Wear, which puts a content pack on the character
 * directly, so the tests call the finders themselves. At then walks a child path inside the worn
 * item to name the exact renderer a finder should have stored.
 */
using System.Numerics;
using Stancewright.Engine;
using Stancewright.Engine.UI;
using Stancewright.Figures;
using Stancewright.FigureSystem;
using Stancewright.Tests.App;
using Stancewright.Testing;

namespace Stancewright.Tests.Figures;

/// <summary>The appearance components object creation attaches, on real figures of the app scene.</summary>
public class AppearanceComponentsTests
{
    /// <summary>
    /// Puts the named content object on the figure and returns the worn item. The item is taken as
    /// the figure's last child, which relies on a new pack being appended after the existing
    /// children.
    /// </summary>
    private static SceneObject Wear(AppHarness app, SceneObject figure, string contentField)
    {
        var content = app.Hub.clothingManagerScript!.ContentObject(contentField)!;
        var character = figure.GetComponent<FigureCharacter>()!;
        Assert.True(character.AddContentPack(FigureCharacter.MakeContentPack(content)));
        return figure.Transform.Children.Last().SceneObject;
    }

    /// <summary>
    /// Follows child indices down from the item: (0, 0, 1) means first child, its first child, then
    /// that one's second child. The indices mirror the item's hierarchy and must change with it.
    /// </summary>
    private static SkinnedMeshRenderer At(SceneObject item, params int[] path)
    {
        var t = item.Transform;
        foreach (int i in path) t = t.GetChild(i);
        return t.SceneObject.GetComponent<SkinnedMeshRenderer>()!;
    }

    [Fact]
    public void A_manga_figure_collects_its_skin_and_untextured_item_materials_at_creation()
    {
        using var app = new AppHarness();
        var manga = app.Add("FemaleMangaBase17");
        var look = manga.GetComponent<ObjectSettingsScript>()!;
        var model = manga.Transform.GetChild(0);
        Assert.Same(model.Find("mesh")!.SceneObject.GetComponent<SkinnedMeshRenderer>(), look.meshRenderer);

        var skin = look.meshRenderer!.Materials.Where(m => m!.Name.StartsWith("skin", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, skin.Count);
        Assert.Equal(skin[^1]!.Color, look.mainColor);
        // Skin first, then every material of the tagged items (inactive ones too), untextured.
        var itemMaterials = model.Children.Where(c => ObjectSettingsScript.MangaItemTags.Contains(c.SceneObject.Tag))
            .SelectMany(c => c.ChildCount == 0 ? new[] { c } : c.Children.ToArray())
            .SelectMany(t => t.SceneObject.GetComponent<SkinnedMeshRenderer>()!.Materials).ToList();
        // Compared as one ordered list, so the skin must lead and the items follow in child order.
        // An item without children carries its renderer itself; one with children contributes the
        // materials of each child.
        Assert.Equal(skin.Concat(itemMaterials).ToList(), look.mangaMaterials.Cast<Material?>().ToList());
        Assert.All(itemMaterials, m => Assert.Null(m!.MainTexture));

        // A figure-system human collects nothing.
        var man = app.Add("BaseMale").GetComponent<ObjectSettingsScript>()!;
        Assert.Null(man.meshRenderer);
        Assert.Empty(man.mangaMaterials);
        // Its skin colour is the one it is made with, so a save and a load keep it.
        Assert.Equal(man.skinRenderer!.SharedMaterials.First(m => m!.Name.StartsWith("Body_LOD0", StringComparison.Ordinal))!.Color, man.mainColor);
        Assert.Equal(Color.Black, man.hairColor);
        Assert.Equal((0.6f, 21f, 0f), (man.toonShaderShadowThreshold, man.toonShaderShadowSoftNess, man.toonShaderOutlineWidth));
    }

    [Fact]
    public void The_finders_take_the_renderer_at_the_item_path_the_later_match_winning()
    {
        using var app = new AppHarness();
        var woman = app.Add("BaseFemale");
        var look = woman.GetComponent<ObjectSettingsScript>()!;
        look.FindHumanSkinRenderer();
        Assert.Equal("TelmarFemale_LOD0", look.skinRenderer!.Name);

        var shirt = Wear(app, woman, "femaleShirtContent");
        look.FindHumanShirtRenderer();
        Assert.Same(At(shirt, 0, 0, 0), look.topRenderer);
        var tank = Wear(app, woman, "femaleTankContent");
        look.FindHumanShirtRenderer();
        // Shirt and tank are both on, and the field now holds the tank's renderer: a later match
        // overwrites an earlier one.
        Assert.Same(At(tank, 0, 0, 1), look.topRenderer);

        // "FemaleHair5" begins with "FemaleHair" but takes its own path.
        var hair = Wear(app, woman, "femaleHair5Content");
        look.FindHumanHairRenderer();
        Assert.Same(At(hair, 0, 0, 0, 0), look.hairRenderer);

        var left = Wear(app, woman, "femaleSportShoeLeftContent");
        var right = Wear(app, woman, "femaleSportShoeRightContent");
        look.FindHumanShoeRenderer();
        Assert.Same(At(left, 0, 0, 0), look.shoeLeftRenderer);
        Assert.Same(At(right, 0, 0, 0), look.shoeRightRenderer);

        // A woman has no sock rows; a finder that finds nothing keeps its field.
        Wear(app, woman, "maleSockesLeftContent");
        look.FindHumanSockRenderer();
        Assert.Null(look.socksLeftRenderer);
        look.FindHumanJackettRenderer();
        Assert.Null(look.jacketRenderer);

        // The tank top taken off: the finder keeps the gone renderer, and colouring it changes nothing.
        var character = woman.GetComponent<FigureCharacter>()!;
        // topRenderer is the tank's here, so this colour is applied and recorded; the last
        // assertion expects to find it unchanged.
        look.SetHumanTopColor(new Color(1, 0, 0, 1));
        Assert.Equal(new Color(1, 0, 0, 1), look.shirtAndDressColor);
        character.RemoveContentPack(FigureCharacter.MakeContentPack(app.Hub.clothingManagerScript!.ContentObject("femaleTankContent")));
        character.RemoveContentPack(FigureCharacter.MakeContentPack(app.Hub.clothingManagerScript!.ContentObject("femaleShirtContent")));
        // A frame passes so that the removed items are gone before the finder runs again. Both
        // tops have to come off, or the finder would find the one that is left.
        app.Frames(1);
        look.FindHumanShirtRenderer();
        look.SetHumanTopColor(new Color(0, 1, 0, 1));
        // With its renderer gone, the setter leaves the stored colour alone, so green was not
        // recorded and red remains.
        Assert.Equal(new Color(1, 0, 0, 1), look.shirtAndDressColor);
    }

    [Fact]
    public void The_man_takes_the_male_rows_and_his_socks()
    {
        using var app = new AppHarness();
        var man = app.Add("BaseMale");
        var look = man.GetComponent<ObjectSettingsScript>()!;
        var shirt = Wear(app, man, "maleShirt2Content");
        var left = Wear(app, man, "maleSockesLeftContent");
        var right = Wear(app, man, "maleSocksRightContent");
        Wear(app, man, "femaleShirtContent");   // a woman's row does not apply to him
        look.FindHumanShirtRenderer();
        look.FindHumanSockRenderer();
        look.FindHumanSkinRenderer();
        // The woman's shirt went on last, so a finder that ignored the figure's sex could have
        // ended on it instead of his own.
        Assert.Same(At(shirt, 0, 0, 0), look.topRenderer);
        Assert.Same(At(left, 0, 1, 1), look.socksLeftRenderer);
        Assert.Same(At(right, 0, 1, 1), look.socksRightRenderer);
        Assert.Equal("TelmarMale_LOD0", look.skinRenderer!.Name);
    }

    [Fact]
    public void A_primitive_prop_takes_a_colour_or_a_material()
    {
        using var app = new AppHarness();
        var cube = app.Add("CubeProp");
        var colour = cube.GetComponent<ObjectColorScript>()!;
        Assert.Equal((Color.White, -1), (colour.objectColor, colour.materialIndex));
        var metal = new Material(Shader.Find(BuiltInShaders.Standard)!) { Name = "Metal" };
        // An index of -1 goes with a plain colour; a chosen material is stored with its index and
        // shared as the same instance, not copied.
        colour.SetMaterial(metal, 3);
        Assert.Equal(3, colour.materialIndex);
        Assert.Same(metal, cube.GetComponent<Renderer>()!.SharedMaterial);
        var red = new Color(1, 0, 0, 1);
        colour.SetColor(red);
        Assert.Equal((red, -1), (colour.objectColor, colour.materialIndex));
        Assert.Equal(red, cube.GetComponent<Renderer>()!.SharedMaterial!.Color);
        // SetColor has to switch to another material before colouring. Had it coloured the shared
        // metal instance, this would be red, and so would anything else using that material.
        Assert.Equal(Color.White, metal.Color);
    }

    [Fact]
    public void The_swatch_strips_run_from_the_base_colour_to_black_and_from_white_down()
    {
        using var app = new AppHarness();
        var maker = app.Hub.SceneObject.AddComponent<ColorMakerScript>();
        var canvas = app.Scene.Canvas;
        var swatch = SceneObject.CreateTemplate("Swatch");
        swatch.AddComponent<RectTransform>();
        swatch.AddComponent<UiImage>();
        swatch.AddComponent<Button>();
        maker.colorImagePrefab = swatch;
        maker.darkparentTransform = UiFactory.CreateObject("Dark", canvas).Transform;
        maker.lightparentTransform = UiFactory.CreateObject("Light", canvas).Transform;
        maker.origColorObject = UiFactory.CreateImage("Base", canvas, Color.White).SceneObject;
        maker.colorPaletteScript = app.Hub.colorPaletteScript;
        // The palette and the maker refer to each other. Both links, the parents, the swatch
        // template and the channel values are put in place before InitColors builds the strips.
        app.Hub.colorPaletteScript!.colorMakerScript = maker;
        (maker.rValue, maker.gValue, maker.bValue) = (200, 100, 0);
        app.Hub.colorPaletteScript.InitColors();

        byte[] Strip(Transform t, int k) => t.Children.Select(c => c.SceneObject.GetComponent<UiImage>()!.Color.ToBytes()).Select(b => k == 0 ? b.r : k == 1 ? b.g : b.b).ToArray();
        // Ten dark swatches run from 90% of the base down to 0%, so the base itself is not among
        // them. Red 200 gives 180, 160 and so on; the sixth reads 79 instead of 80, because the
        // float product falls just short and the byte conversion cuts off the fraction.
        Assert.Equal(new byte[] { 180, 160, 140, 120, 100, 79, 59, 39, 19, 0 }, Strip(maker.darkparentTransform, 0));
        Assert.Equal(new byte[] { 90, 80, 70, 60, 50, 39, 29, 19, 9, 0 }, Strip(maker.darkparentTransform, 1));
        // Ten light swatches start at white and go a tenth of the way to the base each time,
        // stopping one step before it. Red steps by (255 - 200) / 10 = 5.5, so 249.5 becomes 249
        // and the last, 255 - 9 * 5.5 = 205.5, becomes 205. Green steps by 15.5 and blue by 25.5.
        Assert.Equal(new byte[] { 255, 249, 244, 238, 233, 227, 222, 216, 211, 205 }, Strip(maker.lightparentTransform, 0));
        Assert.Equal(new byte[] { 255, 239, 224, 208, 193, 177, 162, 146, 131, 115 }, Strip(maker.lightparentTransform, 1));
        Assert.Equal(new byte[] { 255, 229, 204, 178, 153, 127, 102, 76, 51, 25 }, Strip(maker.lightparentTransform, 2));
        Assert.Equal(Color.FromBytes(200, 100, 0), maker.origColorObject.GetComponent<UiImage>()!.Color);
        // Building the strips applied nothing.
        Assert.Equal(Color.White, app.Hub.colorPaletteScript.newColor);
    }

    [Fact]
    public void A_manga_figure_lists_its_clothing_by_tag_in_child_order_and_shows_nothing_yet()
    {
        using var app = new AppHarness();
        var manga = app.Add("FemaleMangaBase16");
        var clothing = manga.GetComponent<ClothingScript>()!;
        var model = manga.Transform.GetChild(0);
        // Builds the expected names from the model's direct children, which fixes the order too:
        // closed and open jackets are mixed as they stand among the children, not grouped by tag.
        List<string> Tagged(params string[] tags) => model.Children.Where(c => tags.Contains(c.SceneObject.Tag)).Select(c => c.Name).ToList();
        Assert.Equal(Tagged("shirt"), clothing.shirts.Select(o => o.Name).ToList());
        Assert.Equal(Tagged("jacket", "jacketopen"), clothing.jackets.Select(o => o.Name).ToList());
        Assert.Equal(Tagged("combine"), clothing.combines.Select(o => o.Name).ToList());
        Assert.Equal(Tagged("hair"), clothing.hairs.Select(o => o.Name).ToList());
        // Keeps the shirt comparison above from passing on two empty lists.
        Assert.Equal(2, clothing.shirts.Count);
        Assert.Empty(clothing.visibleClothing);
        Assert.Contains(clothing.underwear, o => o.ActiveSelf);   // the template shows it; nothing was shown by the lists
    }

    [Fact]
    public void The_clothing_manager_has_every_content_object_and_its_start_values()
    {
        using var app = new AppHarness();
        var m = app.Hub.clothingManagerScript!;
        // A library definition without a matching object on the manager, or with a different worn
        // item name there, fails here.
        foreach (var d in FigureContentLibrary.All)
            Assert.Equal(d.WornItemName, m.ContentObject(d.Field)!.GetComponent<FigureContent>()!.WornItemName);
        Assert.Same(app.Hub, m.appManager);
        Assert.True(m.isMale);
        // The time since the last search grows every frame, armed or not.
        Assert.Equal((2f, false, 0), (m.interpolationPeriod, m.searchQuads, m.counter));
        Assert.True(m.time > 0f);
        var woman = app.Add("BaseFemale");
        // isMale started out true, so adding a woman has to flip it.
        Assert.False(m.isMale);
        Assert.Same(woman.GetComponent<FigureCharacter>(), m.characterManager);
    }
}
