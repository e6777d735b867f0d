/*
 * Puts saved looks back on objects that a load has just created, by driving the same managers that
 * the user interface works with. ApplyAppearance, in the reading half of this class, calls
 * WearHumanItem for each saved hair and garment name and ApplyToon for manga figures, and
 * ApplyHeldPrimitive calls ApplyPaletteMaterial. The saved colours and toon values must already be
 * in the ObjectSettingsScript, since the methods here take them from there and not from the
 * document. Several of the managers act on a current object instead of an argument, so that target
 * has to be right before each call.
 */
namespace Stancewright.Persistence;

// The wardrobe tables of figure-system humans and the looks a record re-applies.
public static partial class ObjectRecords
{
    /// <summary>Which colour a garment gets back after it is put on.</summary>
    private enum Recolour { None, Hair, Top, Bottom, Jacket, Shoes, Socks }

    /// <summary>Saved hair and garment names to what puts them on, and the colour that follows.</summary>
    private static readonly Dictionary<string, (Action<Vornic_ClothingManagerScript> Wear, Recolour Colour)> Wardrobe = new(StringComparer.Ordinal)
    {
        ["FemaleHair1"] = (w => w.WearHair1(), Recolour.Hair), ["MaleHair1"] = (w => w.WearHair1(), Recolour.Hair),
        ["FemaleHair2"] = (w => w.WearHair2(), Recolour.Hair), ["MaleHair2"] = (w => w.WearHair2(), Recolour.Hair),
        ["FemaleHair3"] = (w => w.WearHair3(), Recolour.Hair), ["MaleHair3"] = (w => w.WearHair3(), Recolour.Hair),
        ["FemaleHair4"] = (w => w.WearHair4(), Recolour.Hair), ["MaleHair4"] = (w => w.WearHair4(), Recolour.Hair),
        ["FemaleHair5"] = (w => w.WearHair5(), Recolour.Hair),
        ["FemaleJacket"] = (w => w.WearJacket(), Recolour.Jacket), ["MaleJacket"] = (w => w.WearJacket(), Recolour.Jacket),
        ["FemalePants"] = (w => w.WearPants(), Recolour.Bottom), ["MalePants"] = (w => w.WearPants(), Recolour.Bottom),
        ["FemaleShirt"] = (w => w.WearShirt(), Recolour.Top), ["MaleShirt"] = (w => w.WearShirt(), Recolour.Top),
        ["FemaleShoe1Left"] = (w => w.WearShoes1(), Recolour.Shoes), ["MaleShoe1Left"] = (w => w.WearShoes1(), Recolour.Shoes),
        ["FemaleCropTop"] = (w => w.WearCropTop(), Recolour.Top),
        ["FemaleGlasses"] = (w => w.WearSunGlasses(), Recolour.None),
        ["FemaleRunningShoesLeft"] = (w => w.WearFemaleSportShoes(), Recolour.Shoes),
        ["MaleSportShoesLeft"] = (w => w.WearMaleSportShoes(), Recolour.Shoes),
        ["FemaleSkirt"] = (w => w.WearSkirt(), Recolour.Bottom),
        ["FemaleSportBra"] = (w => w.WearSportBra(), Recolour.Top),
        ["FemaleSportPants"] = (w => w.WearLeggins(), Recolour.Bottom),
        ["FemaleSweater"] = (w => w.WearSweater(), Recolour.Top),
        ["FemaleSwimWearBottom"] = (w => w.WearSwimBottom(), Recolour.Bottom),
        ["FemaleSwimWearTop"] = (w => w.WearSwimTop(), Recolour.Top),
        ["MaleShorts"] = (w => w.WearShorts(), Recolour.Bottom),
        ["MaleSocksLeft"] = (w => w.WearMaleSocks(), Recolour.Socks),
        ["FemaleDress"] = (w => w.WearDress(), Recolour.Top),
        ["FemaleShoe2Left"] = (w => w.WearShoes3(), Recolour.Shoes), ["MaleShoe2Left"] = (w => w.WearShoes3(), Recolour.Shoes),
        ["FemaleShorts"] = (w => w.WearFemaleShorts(), Recolour.Bottom),
        ["FemaleTankTop"] = (w => w.WearTankTop(), Recolour.Top),
        ["MaleJacket2"] = (w => w.WearMaleJacket2(), Recolour.Jacket),
        ["MalePants2"] = (w => w.WearMaleStraightPants(), Recolour.Bottom),
        ["MaleShirt2"] = (w => w.WearMaleLongShirt(), Recolour.Top),
    };

    /// <summary>Puts a saved hair or garment on the current figure-system human and gives it its colour; an unknown name is skipped.</summary>
    private static void WearHumanItem(TavrinAppManager hub, ObjectSettingsScript settings, string name)
    {
        // Without a clothing manager or a matching row the figure stays as it is, colour included.
        // Pairs are keyed by the left item: "MaleShoe1Left" leads to WearShoes1, while
        // "MaleShoe1Right" has no row and ends here.
        var wardrobe = hub.clothingManagerScript;
        if (wardrobe is null || !Wardrobe.TryGetValue(name, out var row)) return;
        // The item has to be on before its renderer can be looked up, so wearing comes first, then
        // the Find call, then the colour. "FemaleSkirt", for example, runs WearSkirt, finds the
        // pants renderer and sets pantsAndSkirtColor.
        row.Wear(wardrobe);
        // Recolour.None has no case, so the glasses keep the colour they come with.
        switch (row.Colour)
        {
            case Recolour.Hair: settings.FindHumanHairRenderer(); settings.SetHumanHairColor(settings.hairColor); break;
            // Settings hold one colour per kind, not per garment: shirts, sweaters, bras, swim
            // tops and the dress all take shirtAndDressColor.
            case Recolour.Top: settings.FindHumanShirtRenderer(); settings.SetHumanTopColor(settings.shirtAndDressColor); break;
            case Recolour.Bottom: settings.FindHumanPantsRenderer(); settings.SetHumanBottomColor(settings.pantsAndSkirtColor); break;
            case Recolour.Jacket: settings.FindHumanJackettRenderer(); settings.SetHumanJacketColor(settings.jacketColor); break;
            case Recolour.Shoes: settings.FindHumanShoeRenderer(); settings.SetHumanShoeColor(settings.shoeColor); break;
            case Recolour.Socks: settings.FindHumanSockRenderer(); settings.SetHumanSocksColor(settings.sockColor); break;
        }
    }

    /// <summary>A manga figure saved with toon shading gets the toon shader and its values back.</summary>
    private static void ApplyToon(ObjectSettingsScript settings, TavrinAppManager hub)
    {
        // Both conditions are needed: figure-system humans also pass through here from
        // ApplyAppearance, and their tag stops them at this line.
        if (!settings.isSkinToonShader || settings.SceneObject.Tag is not ("MangaMale" or "MangaFemale")) return;
        var panel = hub.settingsManager;
        if (panel is null) return;
        // SetToonShaderForManga takes no figure, so the panel must point at these settings first.
        // The panel keeps pointing at them afterwards.
        panel.currectObjectSettingsScript = settings;
        panel.SetToonShaderForManga(true);
        // The outline and shadow values belong to the toon shader, so they follow the call that
        // switches it on.
        settings.SetToonShaderOutlineWidth(settings.toonShaderOutlineWidth);
        settings.SetShadowDensity(settings.toonShaderShadowThreshold);
        settings.SetShadowHardness(settings.toonShaderShadowSoftNess);
    }

    /// <summary>The palette material of that index on the object, as the palette gives it to the current prop.</summary>
    private static void ApplyPaletteMaterial(TavrinAppManager hub, SceneObject o, int index)
    {
        var palette = hub.colorPaletteScript;
        if (palette is null) return;
        // SetMaterial takes just an index and works on the hub's current object, so the target is
        // swapped in for the call. The finally block puts the previous object back even when
        // SetMaterial throws; otherwise later steps of the load would act on the wrong object. The
        // caller has already filtered out -1, the index for no material.
        var before = hub.currentObject;
        hub.currentObject = o;
        try { palette.SetMaterial(index); }
        finally { hub.currentObject = before; }
    }
}
