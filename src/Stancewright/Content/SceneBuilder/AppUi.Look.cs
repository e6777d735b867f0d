/*
 * Connects the palette script to Settings, Hub, the camera and the lights, then builds the
 * controls that choose what is coloured or worn. A colour-target button first sets the target in
 * Settings and then opens the palette, where a swatch, base colour or slider supplies the colour.
 * Clothing buttons call the clothing manager for humans and Panels for manga figures. The code
 * fills panels that already exist, so the object control panel, the human outfit panel and the
 * manga clothing panel must be built before BuildLook runs.
 */
namespace Stancewright.Content.SceneBuilder;

// The appearance side of the scene: the colour palette with its swatches and sliders, the colour
// and material buttons of primitive props, the colour-target and clothing buttons of the figure
// panels, and the manga toon controls.
internal sealed partial class AppUi
{
    /// <summary>The palette's first base colour and the base colour buttons (8-bit).</summary>
    public static readonly (byte R, byte G, byte B)[] BaseColors =
    {
        (200, 100, 0), (220, 40, 40), (235, 200, 60), (60, 170, 80), (40, 150, 200), (50, 70, 200), (140, 60, 190), (230, 170, 140), (120, 80, 50), (128, 128, 128),
    };

    /// <summary>The materials a primitive prop can take (the palette's prop materials, by index).</summary>
    private static Material[] PropMaterials()
    {
        // Makes a new instance on each call, so the set must be created once and then read from
        // the palette. BuildPropButtons does that, and a material's position in the array is the
        // index its button passes to SetMaterial. Reordering the entries changes what a given
        // index means.
        Material M(string name, Color c) => new(Shader.Find(BuiltInShaders.Standard)!) { Name = name, Color = c };
        return new[]
        {
            M("Gold", new Color(0.9f, 0.72f, 0.25f, 1f)), M("Steel", new Color(0.62f, 0.65f, 0.7f, 1f)), M("Wood", new Color(0.55f, 0.36f, 0.2f, 1f)),
            M("Marble", new Color(0.92f, 0.91f, 0.88f, 1f)), M("Rubber", new Color(0.12f, 0.12f, 0.13f, 1f)), M("Jade", new Color(0.3f, 0.62f, 0.45f, 1f)),
        };
    }

    /// <summary>
    /// Hub.colorPaletteScript must be set. The shared references and the material array are
    /// assigned before the build methods, since BuildPropButtons makes one button per entry of
    /// palette.propMaterial.
    /// </summary>
    private void BuildLook(RectTransform root)
    {
        var palette = Hub.colorPaletteScript!;
        palette.settingsManagerScript = Settings;
        palette.appManager = Hub;
        palette.mainCamera = _scene.Camera;
        palette.propMaterial = PropMaterials();
        Settings.colorPaletteScript = palette;
        // Lights are matched by exact name. An unknown name is skipped, a missing light leaves its
        // Settings field as it was, and of two lights with the same name the later one is kept.
        foreach (var (name, light) in _scene.Lights)
        {
            switch (name)
            {
                case "KeyLight": Settings.KeyLight = light; break;
                case "FillLight": Settings.FillLight = light; break;
                case "RimLight": Settings.RimLight = light; break;
                case "OneLight": Settings.OneLight = light; break;
            }
        }
        if (Hub.clothingManagerScript is { } clothing) clothing.appManager = Hub;

        BuildPalette(root, palette);
        BuildPropButtons(root, palette);
        BuildHumanOutfit();
        BuildMangaLook();
    }

    // ---- the palette ----

    private void BuildPalette(RectTransform root, ColorPaletteScript palette)
    {
        var panel = UiKit.Panel("ColorPanel", root);
        // Below the top bar (80 high at 20 from the top), so neither hides the other.
        panel.At(1, 1, -240, -120, 880, 470);
        UiKit.Label("ColorTitle", panel, "Colour", 34f).RectTransform.At(0, 1, 20, -10, 300, 56);
        UiKit.Button("ClosePaletteButton", panel, "Close", Panels.HideColorPanel, 26f).RectTransform.At(1, 1, -16, -10, 140, 56);

        // The maker starts from the first base colour (200, 100, 0), in the same 8-bit scale as
        // the table. The palette and the maker each hold a reference to the other.
        var maker = Hub.SceneObject.AddComponent<ColorMakerScript>();
        (maker.rValue, maker.gValue, maker.bValue) = (BaseColors[0].R, BaseColors[0].G, BaseColors[0].B);
        maker.colorPaletteScript = palette;
        palette.colorMakerScript = maker;

        // A template for the generated dark and light swatches. It has the size of the base colour
        // buttons, so the strips line up, and no listener, which each copy needs for itself.
        var swatch = SceneObject.CreateTemplate("Swatch");
        swatch.AddComponent<RectTransform>().SizeDelta = new Vector2(64, 52);
        var swatchImage = swatch.AddComponent<UiImage>();
        // The image is set as target graphic so that the button's state tint acts on the swatch.
        swatch.AddComponent<Button>().TargetGraphic = swatchImage;
        maker.colorImagePrefab = swatch;

        var baseSwatch = UiFactory.CreateImage("BaseSwatch", panel, Color.White);
        baseSwatch.RectTransform.At(0, 1, 20, -80, 120, 120);
        baseSwatch.SceneObject.AddComponent<Button>().TargetGraphic = baseSwatch;
        maker.origColorObject = baseSwatch.SceneObject;
        // The strips start at X 160, right of the base swatch, which covers 20 to 140. Dark runs
        // from 80 to 132 below the top and light from 140 to 192, so together they match the
        // height of the large swatch.
        maker.darkparentTransform = Strip("DarkSwatches", panel, -80).Transform;
        maker.lightparentTransform = Strip("LightSwatches", panel, -140).Transform;

        var bases = Strip("BaseColorButtons", panel, -210);
        // Ten swatches of 64 with nine gaps of 6 take 694 of the strip's 700. An eleventh base
        // colour would run past the end.
        for (int i = 0; i < BaseColors.Length; i++)
        {
            var (r, g, b) = BaseColors[i];
            var img = UiFactory.CreateImage("BaseColor" + i, bases, Color.FromBytes(r, g, b));
            img.RectTransform.SizeDelta = new Vector2(64, 52);
            var button = img.SceneObject.AddComponent<Button>();
            button.TargetGraphic = img;
            // The handler receives the button itself rather than a colour. The variable is
            // declared inside the loop, so each listener keeps its own button.
            button.OnClick.AddListener(() => maker.ColorButtonPressed(button));
        }

        // These sliders run from 0 to 1, unlike the 8-bit values of the maker and the base colour
        // table, so a value passed between them has to be scaled by 255.
        palette.redSlider = PaletteSlider("RedSlider", panel, "R", -290, palette.ColorSliderValueChangedRed);
        palette.greenSlider = PaletteSlider("GreenSlider", panel, "G", -340, palette.ColorSliderValueChangedGreen);
        palette.blueSlider = PaletteSlider("BlueSlider", panel, "B", -390, palette.ColorSliderValueChangedBlue);
        palette.ClosePalettePressed();

        // The scene's own targets: the background and the four lights.
        var targets = UiKit.Group("SceneColorTargets", panel);
        // The group covers 564 to 864 across the panel, clear of the sliders, which end at 550.
        // Five buttons in two columns make three rows: 3 * 44 + 2 * 6 = 144 of the 150 available,
        // so a sixth fits but a seventh does not.
        targets.At(1, 1, -16, -290, 300, 150);
        UiKit.Grid(targets, new Vector2(145, 44), new Vector2(8, 6), 2);
        UiKit.Button("BackgroundColorButton", targets, "Background", Settings.SetBackgroundColorPressed, 20f);
        UiKit.Button("KeyLightColorButton", targets, "Key light", Settings.SetKeyLightColorButtonPressed, 20f);
        UiKit.Button("FillLightColorButton", targets, "Fill light", Settings.SetFillLightColorButtonPressed, 20f);
        UiKit.Button("RimLightColorButton", targets, "Rim light", Settings.SetRimLightColorButtonPressed, 20f);
        UiKit.Button("SingleLightColorButton", targets, "Single light", Settings.SetSingleLightColorButtonPressed, 20f);

        Panels.colorPanel = panel.SceneObject;
        panel.SceneObject.SetActive(false);
    }

    /// <summary>
    /// A row whose children keep their own size: with force-expand off, a few swatches stay 64 wide
    /// and are not spread over the 700. The caller supplies only the vertical place.
    /// </summary>
    private static RectTransform Strip(string name, RectTransform panel, float y)
    {
        var strip = UiKit.Group(name, panel);
        strip.At(0, 1, 160, y, 700, 52);
        var row = strip.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 6f;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        return strip;
    }

    /// <summary>
    /// Label and slider share the same y, and callers place rows 50 apart. The slider is created at
    /// 1 and reports changes to the given palette handler, one handler per channel.
    /// </summary>
    private static Slider PaletteSlider(string name, RectTransform panel, string caption, float y, Action<float> changed)
    {
        UiKit.Label(name + "Label", panel, caption, 26f).RectTransform.At(0, 1, 24, y, 40, 44);
        var s = UiKit.Slider(name, panel, 0f, 1f, 1f, changed);
        s.RectTransform.At(0, 1, 70, y, 480, 36);
        return s;
    }

    // ---- primitive props ----

    private void BuildPropButtons(RectTransform root, ColorPaletteScript palette)
    {
        // The colour and material buttons join the control panel hidden, through ObjectButton; a
        // selected object's kind decides whether they appear.
        var control = Panels.objectControlPanel!.GetComponent<RectTransform>()!;
        Panels.objectColorButton = ObjectButton("ObjectColorButton", control, "Colour", Panels.ObjectColorButtonPressed);
        Panels.objectMaterialButton = ObjectButton("ObjectMaterialButton", control, "Material", Panels.ObjectMaterialButtonPressed);

        var panel = UiKit.Panel("PropMaterialPanel", root);
        // Six materials and the close button are seven rows of 64, or 448 of the 560, with the
        // rest for gaps and padding. A seventh material would no longer fit.
        panel.At(1, 0.5f, -240, 40, 260, 560);
        UiKit.Stack(panel, 10f, 14f);
        for (int i = 0; i < palette.propMaterial.Length; i++)
        {
            // The lambda must capture this copy. Capturing the loop variable would make each
            // button pass its final value, which is one past the last material.
            int index = i;
            var m = palette.propMaterial[i];
            var b = UiKit.Button("PropMaterial" + m.Name, panel, m.Name, () => palette.SetMaterial(index), 26f);
            b.RectTransform.SizeDelta = new Vector2(220, 64);
            // Tints the button with its material, moved 35 percent towards white so that dark ones
            // stay distinguishable from their label. Rubber's red of 0.12 becomes 0.12 + 0.88 *
            // 0.35, about 0.43. A button without a target graphic keeps its default look.
            if (b.TargetGraphic is { } g) g.Color = Color.Lerp(m.Color, Color.White, 0.35f);
        }
        // Bound to the same method as the Material button of the control panel, so that method has
        // to close the panel when it is open.
        UiKit.Button("ClosePropMaterialButton", panel, "Close", Panels.ObjectMaterialButtonPressed, 26f).RectTransform.SizeDelta = new Vector2(220, 64);
        Panels.propMaterialPanel = panel.SceneObject;
        panel.SceneObject.SetActive(false);
    }

    // ---- figure panels ----

    /// <summary>A titled grid of buttons; the buttons open the palette after their own step where <paramref name="palette"/> is set.</summary>
    private RectTransform ButtonGrid(string name, Component parent, string title, float height, int columns, params (string Name, string Label, Action Press)[] buttons)
    {
        // The title takes the top 44 and the grid the rest. Height must be chosen by hand from the
        // number of rows, each 50 plus 8 spacing: 18 buttons in 4 columns need 5 rows, 5 * 58 - 8
        // = 282, plus 44 = 326, so 330 is enough. Nothing here checks that the buttons fit.
        var group = UiKit.Group(name, parent);
        group.SizeDelta = new Vector2(700, height);
        UiKit.Label(name + "Title", group, title, 26f).RectTransform.At(0, 1, 4, 0, 400, 40);
        var grid = UiKit.Group(name + "Buttons", group);
        grid.Stretch(0, 0, 0, 44);
        // Cell width divides 690 after taking off the gaps. For 4 columns it is (690 - 24) / 4 =
        // 166.5, so the cells and gaps together again make 690. The float literals keep the
        // division from being cut to a whole number; columns must be at least 1.
        UiKit.Grid(grid, new Vector2((690f - 8f * (columns - 1)) / columns, 50), new Vector2(8, 8), columns);
        foreach (var (n, label, press) in buttons) UiKit.Button(n, grid, label, press, 20f);
        return group;
    }

    /// <summary>
    /// The "Colours" grid of a figure panel: one colour-target button per part ("<paramref name="kind"/>" + part + "ColorButton");
    /// a press sets the target, then the palette opens.
    /// </summary>
    private void ColorTargets(string kind, Component parent, params (string Part, string Label, Action SetTarget)[] targets) =>
        ButtonGrid(kind + "ColorTargets", parent, "Colours", 160, 4,
            targets.Select(t => (kind + t.Part + "ColorButton", t.Label, (Action)(() => { t.SetTarget(); Panels.ShowColorPanel(); }))).ToArray());

    /// <summary>The row of a figure panel that holds its toon switch at the top left.</summary>
    private Toggle ToonRow(string name, Component parent, float height, string toggleName, out RectTransform row)
    {
        // The row is returned as well as the toggle, because the manga panel puts its toon sliders
        // into the same row. Both figure kinds use the same Settings handler, and the switch
        // starts off.
        row = UiKit.Group(name, parent);
        row.SizeDelta = new Vector2(700, height);
        var toggle = UiKit.Toggle(toggleName, row, "Toon", false, Settings.SetToonShaderForMangaButtonPressed);
        toggle.RectTransform.At(0, 1, 4, 0, 150, 50);
        return toggle;
    }

    /// <summary>
    /// Turns each item into two neighbouring buttons, wear then take off. With prefix "Woman",
    /// "Tank top" gives WomanWearTankTop labelled "Tank top" and WomanTakeOffTankTop labelled "Tank
    /// top off". With an even column count a pair never splits across rows. Labels must differ
    /// within one prefix, or the object names collide.
    /// </summary>
    private static (string, string, Action)[] WearPairs(string prefix, params (string Label, Action Wear, Action Off)[] items) =>
        items.SelectMany(i => new (string, string, Action)[] { (prefix + "Wear" + i.Label.Replace(" ", ""), i.Label, i.Wear), (prefix + "TakeOff" + i.Label.Replace(" ", ""), i.Label + " off", i.Off) }).ToArray();

    /// <summary>
    /// Fills the panel made by BuildHumanSettingsPanel. The colour targets and the toon switch are
    /// common to both sexes; the clothing grids below are built separately for women and men. Stack
    /// order is creation order, so moving a block here moves it on screen.
    /// </summary>
    private void BuildHumanOutfit()
    {
        var outfit = Panels.outfitHumanPanel!.GetComponent<RectTransform>()!;
        var view = UiFactory.CreateScrollView("OutfitHumanList", outfit, horizontal: false, vertical: true, barWidth: 16f);
        view.RectTransform.Stretch(0, 0, 0, 0);
        var content = view.Content!;
        content.SceneObject.Name = "OutfitHumanContent";
        content.SizeDelta = new Vector2(710, 1550);
        UiKit.Stack(content, 10f, 6f);

        var s = Settings;
        ColorTargets("Human", content, ("Skin", "Skin", s.SetHumanSkinColorButtonPressed), ("Hair", "Hair", s.SetHumanHairColorButtonPressed),
            ("Top", "Top", s.SetHumanShirtColorButtonPressed), ("Bottom", "Bottom", s.SetHumanPantsColorButtonPressed),
            ("Jacket", "Jacket", s.SetHumanJacketsColorButtonPressed), ("Shoe", "Shoes", s.SetHumanShoeColorButtonPressed),
            ("Sock", "Socks", s.SetHumanSockColorButtonPressed));
        // The figure's toon flag, shown from the figure when the panel opens; switching it runs the
        // same toon switch as the manga panel (a figure-system human has no toon materials to swap,
        // so only its flag, and with it where its colours are written, changes).
        s.normalToonToggle = ToonRow("HumanToonRow", content, 56, "NormalToonToggle", out _);

        // Needed from here on: the wear and take-off methods are bound directly to this instance,
        // so the clothing manager must exist when the panel is built.
        var c = Hub.clothingManagerScript!;
        var cm = Panels;
        // These heights must be set before the grids are made, because each grid reads its own.
        // They stay in Panels next to the holders assigned below. When items are added, raise the
        // height by 58 for each new row of two items.
        cm.f_TopClothes_Height = 330f;
        cm.f_BottomClothes_Height = 330f;
        cm.f_HairClothes_Height = 160f;
        cm.m_TopClothes_Height = 160f;
        cm.m_BottomClothes_Height = 280f;
        cm.m_HairClothes_Height = 160f;

        var fTop = ButtonGrid("WomanTops", content, "Tops", cm.f_TopClothes_Height, 4, WearPairs("Woman",
            ("Shirt", c.WearShirt, c.TakeOffShirt), ("Tank top", c.WearTankTop, c.TakeOffTankTop), ("Sweater", c.WearSweater, c.TakeOffSweater),
            ("Crop top", c.WearCropTop, c.TakeOffCropTop), ("Sport bra", c.WearSportBra, c.TakeOffSportBra), ("Swim top", c.WearSwimTop, c.TakeOffSwimTop),
            ("Dress", c.WearDress, c.TakeOffDress), ("Jacket", c.WearJacket, c.TakeOffJacket), ("Glasses", c.WearSunGlasses, c.TakeOffSunGlasses)));
        // Shoes and Boots wear different items but share one take-off method, while running shoes
        // have their own pair. Keep each wear action with the take-off that removes it when adding
        // footwear.
        var fBottom = ButtonGrid("WomanBottoms", content, "Bottoms and shoes", cm.f_BottomClothes_Height, 4, WearPairs("Woman",
            ("Pants", c.WearPants, c.TakeOffPants), ("Leggings", c.WearLeggins, c.TakeOffLeggins), ("Skirt", c.WearSkirt, c.TakeOffSkirt),
            ("Shorts", c.WearFemaleShorts, c.TakeOffFemaleShorts), ("Swim bottom", c.WearSwimBottom, c.TakeOffSwimBottom),
            ("Shoes", c.WearShoes1, c.TakeOffShoes), ("Boots", c.WearShoes3, c.TakeOffShoes), ("Running shoes", c.WearFemaleSportShoes, c.TakeOffFemaleSportShoes)));
        var fHair = ButtonGrid("WomanHair", content, "Hair", cm.f_HairClothes_Height, 4,
            ("WomanHair1", "Hair 1", c.WearHair1), ("WomanHair2", "Hair 2", c.WearHair2), ("WomanHair3", "Hair 3", c.WearHair3), ("WomanHairOff", "Hair off", c.TakeOffHair));
        // A group of its own, not part of the hair grid, because it goes into
        // femaleExtraHairButtons and can be shown apart from the other women's groups. One row
        // needs 50 plus 44, so a height of 100 is enough.
        var fExtra = ButtonGrid("WomanExtraHair", content, "More hair", 100f, 4, ("WomanHair4", "Hair 4", c.WearHair4), ("WomanHair5", "Hair 5", c.WearHair5));

        // Men and women call the same WearShirt, WearPants and WearHair methods where the item
        // exists for both; the clothing manager, not the button, has to tell the figures apart.
        // The prefix keeps the object names distinct. Long shirt and Jacket 2 come off through the
        // plain shirt and jacket methods.
        var mTop = ButtonGrid("ManTops", content, "Tops", cm.m_TopClothes_Height, 4, WearPairs("Man",
            ("Shirt", c.WearShirt, c.TakeOffShirt), ("Long shirt", c.WearMaleLongShirt, c.TakeOffShirt),
            ("Jacket", c.WearJacket, c.TakeOffJacket), ("Jacket 2", c.WearMaleJacket2, c.TakeOffJacket)));
        var mBottom = ButtonGrid("ManBottoms", content, "Bottoms and shoes", cm.m_BottomClothes_Height, 4, WearPairs("Man",
            ("Pants", c.WearPants, c.TakeOffPants), ("Straight pants", c.WearMaleStraightPants, c.TakeOffPants), ("Shorts", c.WearShorts, c.TakeOffShorts),
            ("Shoes", c.WearShoes1, c.TakeOffShoes), ("Leather shoes", c.WearMaleLeatherShoes, c.TakeOffMaleLeatherShoes),
            ("Sport shoes", c.WearMaleSportShoes, c.TakeOffMaleSportShoes), ("Socks", c.WearMaleSocks, c.TakeOffMaleSocks)));
        var mHair = ButtonGrid("ManHair", content, "Hair", cm.m_HairClothes_Height, 4,
            ("ManHair1", "Hair 1", c.WearHair1), ("ManHair2", "Hair 2", c.WearHair2), ("ManHair3", "Hair 3", c.WearHair3), ("ManHairOff", "Hair off", c.TakeOffHair));

        // The holders give access to a group's size and the lists to its visibility. A new
        // clothing group has to join the list of its sex, or it is left out when those lists are
        // switched. Nothing is hidden here.
        cm.f_TopClothes_holder = fTop;
        cm.f_BottomClothes_holder = fBottom;
        cm.f_HairClothes_holder = fHair;
        cm.m_TopClothes_holder = mTop;
        cm.m_BottomClothes_holder = mBottom;
        cm.m_HairClothes_holder = mHair;
        cm.femaleclothesButtons.AddRange(new[] { fTop.SceneObject, fBottom.SceneObject, fHair.SceneObject });
        cm.femaleExtraHairButtons.Add(fExtra.SceneObject);
        cm.maleclothesButtons.AddRange(new[] { mTop.SceneObject, mBottom.SceneObject, mHair.SceneObject });
    }

    /// <summary>
    /// Adds to the manga panel that BuildMangaSettingsPanel made: look controls above the list,
    /// then the fixed clothing buttons inside it. The list is looked up by its object name, so
    /// renaming MangaClothingList there breaks this lookup.
    /// </summary>
    private void BuildMangaLook()
    {
        var content = Panels.mangaSettingsScrollPanel!;
        var panel = Panels.mangaClothingPanel!.GetComponent<RectTransform>()!;
        // The look controls sit above the clothing rows: the list starts lower.
        var list = panel.Transform.Find("MangaClothingList")!.SceneObject.GetComponent<RectTransform>()!;
        // Repeats the earlier stretch with a top margin of 290: the look group is 280 high and 10
        // is left between them.
        list.Stretch(0, 0, 0, 290);
        var s = Settings;
        var look = UiKit.Group("MangaLook", panel);
        // Holds the colour grid (160), a gap of 6 and the toon row (110), 276 of the 280
        // available. Making either part taller also means lowering the list above.
        look.At(0, 1, 0, 0, 720, 280);
        UiKit.Stack(look, 6f, 0f);
        ColorTargets("Manga", look, ("Skin", "Skin", s.SetMangaSkinColorButtonPressed), ("Hair", "Hair", s.SetMangaHairColorButtonPressed),
            ("Top", "Top", s.SetMangaTopColorButtonPressed), ("Bottom", "Bottom", s.SetMangaBottomColorButtonPressed),
            ("Underwear", "Underwear", s.SetMangaUnderwearColorButtonPressed), ("Jacket", "Jacket", s.SetMangaJacketColorButtonPressed),
            ("Shoe", "Shoes", s.SetMangaShoeColorButtonPressed));
        s.mangaToonToggle = ToonRow("MangaToonRow", look, 110, "MangaToonToggle", out var toon);
        // Ranges that hold every value a figure can have, its start values included (0.6, 21 and 0).
        s.toonShaderShadowThreshold = ToonSlider("ShadowThresholdSlider", toon, "Shadow", 170, 0, 0f, 1f, 0.6f, s.SetShadowDensity);
        // Placed 54 below the shadow slider in the same column. Outline begins at 450, 20 beyond
        // the end of that column (170 + 90 + 170 = 430).
        s.toonShaderShadowSoftness = ToonSlider("ShadowSoftnessSlider", toon, "Edge", 170, -54, 0f, 50f, 21f, s.SetShadowHardness);
        s.toonShaderOutlineWidth = ToonSlider("OutlineWidthSlider", toon, "Outline", 450, 0, 0f, 0.01f, 0f, s.SetToonShaderOutlineWidth);
        // The toon switch starts off, so its three sliders start locked as well and stay so until
        // other code sets Interactable.
        foreach (var sl in new[] { s.toonShaderShadowThreshold, s.toonShaderShadowSoftness, s.toonShaderOutlineWidth }) sl.Interactable = false;
        BuildMangaFixedClothes(content);
    }

    /// <summary>
    /// The fixed clothing buttons of manga women and men at the top of the clothing list, above the
    /// rows made from the figure's own items; the panel shows the set of the figure's sex.
    /// </summary>
    private void BuildMangaFixedClothes(RectTransform content)
    {
        // Must run once: it adds to the content's current height, so a second call would add the
        // same amount again. The heights come first because the holder and both grids are sized
        // from them.
        var cm = Panels;
        cm.manga_f_TopClothes_Height = 400f;
        cm.manga_m_TopClothes_Height = 290f;
        // The list stacks the fixed buttons first, then the rows, which get the room below them.
        var rows = cm.mangaClothingHolder!.GetComponent<RectTransform>()!;
        // Replaces the stretch from BuildMangaSettingsPanel. The holder used to cover the whole
        // content; inside a stack it needs a size of its own, which is 700 by 1400 here.
        rows.At(0, 1, 0, 0, 700, 1400);
        UiKit.Stack(content, 6f, 0f);
        var holder = UiKit.Group("MangaFixedClothes", content);
        // Sized for the women's grid, the taller of the two and the one visible at the start; the
        // men's grid needs just 290.
        holder.SizeDelta = new Vector2(700, cm.manga_f_TopClothes_Height);
        // The row holder was created earlier and would come first. Stacks follow sibling order, so
        // without this the fixed buttons would end up below the rows.
        holder.Transform.SetAsFirstSibling();
        UiKit.Stack(holder, 0f, 0f);
        // The height grows from 360 to 760. The stored size must follow, because it still holds
        // the 360 saved when the list was built.
        content.SizeDelta = new Vector2(content.SizeDelta.X, content.SizeDelta.Y + cm.manga_f_TopClothes_Height);
        cm.mangaSettingsScrollPanelSize = content.SizeDelta;

        // Items both sexes' templates carry at the same index; the rest are the woman's or the man's own.
        (string, Action, Action) Shirt(string label, int i) => (label, () => cm.Manga_WearShirt(i), () => cm.Manga_TakeOffShirt(i));
        (string, Action, Action) Hair(string label, int i) => (label, () => cm.Manga_WearHair(i), () => cm.Manga_TakeOffHair(i));
        // Items used unchanged by both sexes are defined once and passed to both grids. The casts
        // give the tuples the Action types that WearPairs takes.
        var underwear = ("Underwear", (Action)cm.Manga_WearUnderwear, (Action)cm.Manga_TakeOffUnderwear);
        var jeans = ("Jeans", (Action)cm.Manga_WearJeans, (Action)cm.Manga_TakeOffJeans);
        var jacket = ("Jacket", (Action)cm.Manga_WearJacket, (Action)cm.Manga_TakeOffJacket);
        var sneakers = ("Sneakers", (Action)(() => cm.Manga_WearShoes(0)), (Action)(() => cm.Manga_TakeOffShoes(0)));
        // Eleven items become 22 buttons, six rows in four columns: 6 * 58 - 8 + 44 = 384 of the
        // 400. The numbers are item indices, not positions in the grid: index 1 is a sweater here
        // but a long shirt in the men's set, so the labels are tied to the figure's sex.
        var woman = ButtonGrid("MangaWomanClothes", holder, "Outfit", cm.manga_f_TopClothes_Height, 4, WearPairs("MangaWoman",
            underwear, ("Uniform", () => cm.Manga_WearCompine(0), () => cm.Manga_TakeOffCompine(0)),
            ("Skirt set", cm.Manga_WearShirtSkirt, cm.Manga_TakeOffShirtSkirt), Shirt("T-shirt", 0), Shirt("Sweater", 1),
            jeans, jacket, sneakers, Hair("Long hair", 0), Hair("Ponytail", 1), Hair("Bob", 2)));
        var man = ButtonGrid("MangaManClothes", holder, "Outfit", cm.manga_m_TopClothes_Height, 4, WearPairs("MangaMan",
            underwear, Shirt("T-shirt", 0), Shirt("Long shirt", 1), jeans, jacket, sneakers, Hair("Spiky hair", 0), Hair("Short hair", 1)));
        // Both grids share one holder, so one must be off; the women's set is the one shown at
        // first.
        man.SceneObject.SetActive(false);
        cm.manga_TopClothes_holder = holder;
        cm.mangaFemaleclothesButtons.Add(woman.SceneObject);
        cm.mangaMaleclothesButtons.Add(man.SceneObject);
    }

    /// <summary>
    /// The caption takes 90 and the slider the next 170, so at x 170 the slider covers 260 to 430.
    /// Lowering it by 8 centres its height of 34 on the caption's 50.
    /// </summary>
    private static Slider ToonSlider(string name, RectTransform row, string caption, float x, float y, float min, float max, float value, Action<float> changed)
    {
        UiKit.Label(name + "Label", row, caption, 22f).RectTransform.At(0, 1, x, y, 90, 50);
        var sl = UiKit.Slider(name, row, min, max, value, changed);
        sl.RectTransform.At(0, 1, x + 90, y - 8, 170, 34);
        return sl;
    }
}
