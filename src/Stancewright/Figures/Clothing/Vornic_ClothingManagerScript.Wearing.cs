/*
 * Turns each garment or hair choice into content packs that are added to or removed from
 * characterManager, the figure being dressed. The public Wear and TakeOff methods are thin: they
 * pick content fields or worn-item names, and the private Wear, WearHair and TakeOff do the work.
 * Going on starts from a content field, while coming off starts from the name of a visible item,
 * which ContentFor maps back to its content. Colour comes from the ObjectSettingsScript of the
 * hub's current object, whose finder has to run before its setter. Wear also arms searchQuads and
 * counter, which Update uses to run SearchQuads for a limited number of passes.
 */
namespace Stancewright.Figures;

// Putting garments and hair on the figure-system human and taking them off, the colour re-applied
// after a change, and the clean-up of stray "Quad" objects for a while after a garment goes on.
public sealed partial class Vornic_ClothingManagerScript
{
    /// <summary>
    /// Selects the finder and setter pair that Wear runs. Hair has no member because WearHair does
    /// its own recolouring.
    /// </summary>
    private enum Recolor { None, Top, Bottom, Jacket, Shoes, Socks }

    /// <summary>Content worn under each worn-item name, for the take-off operations.</summary>
    private SceneObject? ContentFor(string wornItemName)
    {
        // The first definition with this name wins; its Field then leads to the content object.
        foreach (var d in FigureContentLibrary.All)
            if (d.WornItemName == wornItemName) return ContentObject(d.Field);
        return null;
    }

    /// <summary>Puts the content of the fields on, in order, then detects the clothing, arms the clean-up and re-applies the colour.</summary>
    private void Wear(Recolor recolor, params SceneObject?[] contents)
    {
        var figure = characterManager;
        if (!figure.IsAlive()) return;
        // ToList makes all the packs before the first is added; left lazy, making and adding would
        // alternate. A null content stays in the array as an element and reaches MakeContentPack
        // too.
        var packs = contents.Select(FigureCharacter.MakeContentPack).ToList();
        foreach (var p in packs) figure.AddContentPack(p);
        foreach (var c in contents) if (c.IsAlive()) c.SetActive(true);
        figure.DetectAttachedClothing();
        // Restarts the count of passes, so a garment put on during or after an earlier clean-up
        // gets the full number again. The timer is not reset, so the first pass can come on the
        // next Update.
        counter = 0;
        searchQuads = true;
        var look = CurrentLook;
        // Without an appearance the garment stays on and keeps its own colour.
        if (look is null) return;
        // The finder looks among the root's children, so it runs after the packs are added, and it
        // refreshes the renderer field before the stored colour is applied. For a sweater, Top
        // looks for a child named FemaleSweater, follows 0/0/1 to its renderer and uses
        // shirtAndDressColor. None matches no case and leaves colours alone.
        switch (recolor)
        {
            case Recolor.Top: look.FindHumanShirtRenderer(); look.SetHumanTopColor(look.shirtAndDressColor); break;
            case Recolor.Bottom: look.FindHumanPantsRenderer(); look.SetHumanBottomColor(look.pantsAndSkirtColor); break;
            case Recolor.Jacket: look.FindHumanJackettRenderer(); look.SetHumanJacketColor(look.jacketColor); break;
            case Recolor.Shoes: look.FindHumanShoeRenderer(); look.SetHumanShoeColor(look.shoeColor); break;
            case Recolor.Socks: look.FindHumanSockRenderer(); look.SetHumanSocksColor(look.sockColor); break;
        }
    }

    /// <summary>The appearance of the hub's current object, or none.</summary>
    private ObjectSettingsScript? CurrentLook =>
        appManager?.currentObject.IsAlive() == true ? appManager.currentObject!.GetComponent<ObjectSettingsScript>() : null;

    /// <summary>Takes off every hair, puts the new one on and gives it the figure's stored hair colour.</summary>
    private void WearHair(SceneObject? content)
    {
        var figure = characterManager;
        if (!figure.IsAlive()) return;
        // Old hair goes first, even when content is null, so a null choice leaves the figure
        // without the listed hair.
        TakeOffHair();
        if (content is not null)
        {
            figure.AddContentPack(FigureCharacter.MakeContentPack(content));
            if (content.IsAlive()) content.SetActive(true);
        }
        var look = CurrentLook;
        if (look is null) return;
        look.FindHumanHairRenderer();
        look.SetHumanHairColor(look.hairColor);
    }

    /// <summary>Removes every visible item bearing one of the names, then detects what is attached.</summary>
    private void TakeOff(bool hair, params string[] names)
    {
        var figure = characterManager;
        if (!figure.IsAlive()) return;
        foreach (var item in hair ? figure.GetVisibleHair() : figure.GetVisibleClothing())
        {
            if (!item.IsAlive()) continue;
            // Names must match exactly; a visible item outside the list stays on.
            string? name = names.FirstOrDefault(n => n == item.Name);
            // The pack is built anew from the content registered under the worn name, as Wear
            // keeps no reference to the packs it made.
            if (name is not null) figure.RemoveContentPack(FigureCharacter.MakeContentPack(ContentFor(name)));
        }
        if (hair) figure.DetectAttachedHair(); else figure.DetectAttachedClothing();
    }

    private SceneObject? ByFigure(SceneObject? man, SceneObject? woman) => isMale ? man : woman;

    public void WearLeggins() => Wear(Recolor.Bottom, femaleSportPantsContent);
    public void WearSportBra() => Wear(Recolor.Top, femaleSportBraContent);
    public void WearCropTop() => Wear(Recolor.Top, femaleSportTopContent);
    public void WearSwimTop() => Wear(Recolor.Top, femaleSwimTopContent);
    public void WearSwimBottom() => Wear(Recolor.Bottom, femaleSwimBottonContent);
    public void WearSweater() => Wear(Recolor.Top, femaleSweaterContent);
    public void WearSkirt() => Wear(Recolor.Bottom, femaleSkirtContent);
    public void WearDress() => Wear(Recolor.Top, femaleDressContent);
    public void WearTankTop() => Wear(Recolor.Top, femaleTankContent);
    /// <summary>
    /// Glasses have no stored colour slot, yet they are taken off as clothing, not as hair.
    /// </summary>
    public void WearSunGlasses() => Wear(Recolor.None, femaleSunglassesContent);
    public void WearFemaleShorts() => Wear(Recolor.Bottom, femaleShortsContent);
    public void WearShorts() => Wear(Recolor.Bottom, maleShortsContent);
    public void WearFemaleSportShoes() => Wear(Recolor.Shoes, femaleSportShoeLeftContent, femaleSportShoeRightContent);
    public void WearMaleSocks() => Wear(Recolor.Socks, maleSockesLeftContent, maleSocksRightContent);
    public void WearMaleSportShoes() => Wear(Recolor.Shoes, maleShoe2LeftContent, maleShoe2RightContent);
    /// <summary>
    /// Field numbers and worn names differ here: the maleShoe3 fields pair with
    /// TakeOffMaleLeatherShoes, which looks for MaleShoe2Left and MaleShoe2Right.
    /// </summary>
    public void WearMaleLeatherShoes() => Wear(Recolor.Shoes, maleShoe3LeftContent, maleShoe3RightContent);
    public void WearPants() => Wear(Recolor.Bottom, ByFigure(malePantsContent, femalePantsContent));
    public void WearShirt() => Wear(Recolor.Top, ByFigure(maleShirtContent, femaleShirtContent));
    public void WearJacket() => Wear(Recolor.Jacket, ByFigure(maleJacketContent, femaleJacketContent));
    public void WearShoes1() => Wear(Recolor.Shoes, ByFigure(maleShoe1LeftContent, femaleShoe1LeftContent), ByFigure(maleShoe1RightContent, femaleShoe1RightContent));
    public void WearShoes3() => Wear(Recolor.Shoes, ByFigure(maleShoe3LeftContent, femaleShoe2LeftContent), ByFigure(maleShoe3RightContent, femaleShoe2RightContent));

    public void WearMaleStraightPants()
    {
        // On a woman the call does nothing at all; the clean-up is not armed either.
        if (isMale) Wear(Recolor.Bottom, malePants2Content);
    }

    public void WearMaleLongShirt()
    {
        if (isMale) Wear(Recolor.Top, maleShirt2Content);
    }

    public void WearMaleJacket2()
    {
        if (isMale) Wear(Recolor.Jacket, maleJacket2Content);
    }

    public void WearHair1() => WearHair(ByFigure(maleHair1Content, femaleHair1Content));
    public void WearHair2() => WearHair(ByFigure(maleHair2Content, femaleHair2Content));
    public void WearHair3() => WearHair(ByFigure(maleHair3Content, femaleHair3Content));
    /// <summary>
    /// A man has no fourth or fifth hair, so null is passed and his present hair is just taken off.
    /// </summary>
    public void WearHair4() => WearHair(isMale ? null : femaleHair4Content);
    public void WearHair5() => WearHair(isMale ? null : femaleHair5Content);

    public void TakeOffLeggins() => TakeOff(false, "FemaleSportPants");
    public void TakeOffSportBra() => TakeOff(false, "FemaleSportBra");
    public void TakeOffCropTop() => TakeOff(false, "FemaleCropTop");
    public void TakeOffSwimTop() => TakeOff(false, "FemaleSwimWearTop");
    public void TakeOffSwimBottom() => TakeOff(false, "FemaleSwimWearBottom");
    public void TakeOffSweater() => TakeOff(false, "FemaleSweater");
    public void TakeOffSkirt() => TakeOff(false, "FemaleSkirt");
    public void TakeOffDress() => TakeOff(false, "FemaleDress");
    public void TakeOffTankTop() => TakeOff(false, "FemaleTankTop");
    public void TakeOffSunGlasses() => TakeOff(false, "FemaleGlasses");
    public void TakeOffFemaleShorts() => TakeOff(false, "FemaleShorts");
    public void TakeOffShorts() => TakeOff(false, "MaleShorts");
    public void TakeOffFemaleSportShoes() => TakeOff(false, "FemaleRunningShoesLeft", "FemaleRunningShoesRight");
    public void TakeOffMaleSocks() => TakeOff(false, "MaleSocksLeft", "MaleSocksRight");
    public void TakeOffMaleSportShoes() => TakeOff(false, "MaleSportShoesLeft", "MaleSportShoesRight");
    public void TakeOffMaleLeatherShoes() => TakeOff(false, "MaleShoe2Left", "MaleShoe2Right");
    /// <summary>
    /// Names for both figures can share one list because names that match no visible item have no
    /// effect.
    /// </summary>
    public void TakeOffPants() => TakeOff(false, "FemalePants", "MalePants", "MalePants2");
    public void TakeOffShirt() => TakeOff(false, "FemaleShirt", "MaleShirt", "MaleShirt2");
    public void TakeOffJacket() => TakeOff(false, "FemaleJacket", "MaleJacket", "MaleJacket2");

    /// <summary>
    /// Covers sport and running shoes as well, but not socks, which have their own take-off.
    /// </summary>
    public void TakeOffShoes() => TakeOff(false, "FemaleShoe1Left", "FemaleShoe1Right", "FemaleShoe2Left", "FemaleShoe2Right",
        "FemaleRunningShoesLeft", "FemaleRunningShoesRight", "MaleShoe1Left", "MaleShoe1Right", "MaleShoe2Left", "MaleShoe2Right",
        "MaleSportShoesLeft", "MaleSportShoesRight");

    public void TakeOffHair() => TakeOff(true, "FemaleHair1", "FemaleHair2", "FemaleHair3", "FemaleHair4", "FemaleHair5",
        "MaleHair1", "MaleHair2", "MaleHair3");

    // ---- the stray-object clean-up ----

    protected override void Update()
    {
        time += Time.DeltaTime;
        // Time builds up even while nothing is searched. Passes run with counter at 0 to 9, so ten
        // at most follow a garment; after the tenth, counter is 10 and searching rests until Wear
        // resets it.
        if (time < interpolationPeriod || !searchQuads || counter > 9) return;
        time = 0f;
        counter++;
        SearchQuads();
    }

    /// <summary>
    /// Destroys every active object named "Quad" below the dressed figure; a find ends the searching.
    /// Only the figure's own objects are searched, so nothing else in the scene is ever touched.
    /// </summary>
    public void SearchQuads()
    {
        var figure = characterManager;
        // A pass made without a living figure still uses up one of the ten, since Update has
        // already counted it.
        if (!figure.IsAlive()) return;
        // The list is a snapshot, so destroying objects cannot disturb the walk.
        foreach (var t in figure.Transform.DepthFirst().ToList())
        {
            if (t.Name != "Quad" || !t.SceneObject.ActiveInHierarchy) continue;
            Destroy(t.SceneObject);
            // The loop carries on after a find, so further quads in the same snapshot go too;
            // later Updates then skip the search until Wear arms it again.
            searchQuads = false;
            counter = 0;
        }
    }
}
