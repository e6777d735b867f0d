namespace Stancewright.Figures;

/// <summary>
/// A manga figure's clothing and hair: ready-made, tagged children of its model that are shown and
/// hidden. Each Wear operation first hides the lists that cannot be worn with the new item, then
/// shows it; <see cref="visibleClothing"/> lists what these operations showed, in that order.
/// </summary>
public sealed class ClothingScript : Component
{
    public List<SceneObject> underwear = new();
    public List<SceneObject> shirts = new();
    public List<SceneObject> jackets = new();
    public List<SceneObject> pants = new();
    public List<SceneObject> shoes = new();
    public List<SceneObject> hairs = new();
    public List<SceneObject> combines = new();
    public List<SceneObject> visibleClothing = new();

    /// <summary>The item tags in the order they are tested.</summary>
    public static readonly string[] Tags = { "underwear", "shirt", "jacket", "jacketopen", "shoe", "combine", "pants", "hair" };

    /// <summary>The list of a tag, or none for any other tag.</summary>
    public List<SceneObject>? ListOf(string tag) => tag switch
    {
        "underwear" => underwear,
        "shirt" => shirts,
        "jacket" or "jacketopen" => jackets,
        "shoe" => shoes,
        "combine" => combines,
        "pants" => pants,
        "hair" => hairs,
        _ => null,
    };

    /// <summary>Fresh lists from the model's direct children in child order; nothing is shown or hidden.</summary>
    public void SearchClothing()
    {
        underwear = new(); shirts = new(); jackets = new(); pants = new(); shoes = new(); hairs = new(); combines = new();
        visibleClothing = new();
        if (Transform.ChildCount == 0) return;
        foreach (var c in Transform.GetChild(0).Children)
            ListOf(c.SceneObject.Tag)?.Add(c.SceneObject);
    }

    private void Hide(List<SceneObject> list)
    {
        foreach (var item in list)
        {
            if (!item.IsAlive()) continue;
            item.SetActive(false);
            visibleClothing.Remove(item);
        }
    }

    private void Show(SceneObject item)
    {
        item.SetActive(true);
        visibleClothing.Add(item);
    }

    /// <summary>The item at the index, or none when the index is outside the list.</summary>
    private static SceneObject? At(List<SceneObject> list, int index) =>
        index >= 0 && index < list.Count && list[index].IsAlive() ? list[index] : null;

    private void Wear(List<SceneObject> list, int index, params List<SceneObject>[] hideFirst)
    {
        foreach (var l in hideFirst) Hide(l);
        if (At(list, index) is { } item) Show(item);
    }

    public void WearUnderwear(int uwIndex) => Wear(underwear, uwIndex, underwear, shirts, jackets, combines, pants);
    public void WearCombine(int combineIndex) => Wear(combines, combineIndex, underwear, shirts, jackets, combines, pants);
    public void WearShirt(int shirtIndex) => Wear(shirts, shirtIndex, underwear, shirts, combines);
    public void WearPants(int pantsIndex) => Wear(pants, pantsIndex, underwear, combines, pants);
    public void WearShoe(int shoeIndex) => Wear(shoes, shoeIndex, shoes);
    public void WearHair(int hairIndex) => Wear(hairs, hairIndex, hairs);

    /// <summary>An open jacket keeps the shirt on; a closed one hides every shirt.</summary>
    public void WearJacket(int jacketIndex)
    {
        Hide(underwear);
        var jacket = At(jackets, jacketIndex);
        if (jacket is null) return;
        if (jacket.Tag != "jacketopen") Hide(shirts);
        Hide(jackets);
        Hide(combines);
        Show(jacket);
    }

    private void TakeOff(List<SceneObject> list, int index)
    {
        if (At(list, index) is not { } item) return;
        item.SetActive(false);
        visibleClothing.Remove(item);
    }

    public void TakeOffUnderwear(int index) => TakeOff(underwear, index);
    public void TakeOffCombines(int index) => TakeOff(combines, index);
    public void TakeOffShirts(int index) => TakeOff(shirts, index);
    public void TakeOffPants(int index) => TakeOff(pants, index);
    public void TakeOffJacket(int index) => TakeOff(jackets, index);
    public void TakeOffShoes(int index) => TakeOff(shoes, index);
    public void TakeOffHair(int index) => TakeOff(hairs, index);

    /// <summary>Hides every clothing item (hair stays as it is) and empties the shown list.</summary>
    public void TakeOffClothes()
    {
        foreach (var list in new[] { underwear, shirts, jackets, combines, pants, shoes })
            foreach (var item in list)
                if (item.IsAlive()) item.SetActive(false);
        visibleClothing.Clear();
    }

    /// <summary>Shows again every item of that name and re-applies the figure's stored colour of its kind.</summary>
    public void SetClothingOnLoad(string name)
    {
        foreach (var list in new[] { underwear, shirts, jackets, shoes, combines, pants, hairs })
            foreach (var item in list.ToArray())
                if (item.IsAlive() && item.Name == name) ShowAndColor(list, item);
    }

    /// <summary>The same for the items named like <paramref name="go"/>, searched only in the list its tag selects.</summary>
    public void SetClothingOnLoad(SceneObject go)
    {
        if (!go.IsAlive() || ListOf(go.Tag) is not { } list) return;
        foreach (var item in list.ToArray())
            if (item.IsAlive() && item.Name == go.Name) ShowAndColor(list, item);
    }

    private void ShowAndColor(List<SceneObject> list, SceneObject item)
    {
        Show(item);
        var look = GetComponent<ObjectSettingsScript>();
        if (look is null) return;
        if (ReferenceEquals(list, underwear)) look.SetMangaUnderwearClothingColor(look.underwearColor);
        else if (ReferenceEquals(list, shirts)) look.SetMangaTopClothingColor(look.shirtAndDressColor);
        else if (ReferenceEquals(list, jackets)) look.SetMangaJacketClothingColor(look.jacketColor);
        else if (ReferenceEquals(list, shoes)) look.SetMangaShoeClothingColor(look.shoeColor);
        else if (ReferenceEquals(list, combines))
        {
            look.SetMangaTopClothingColor(look.shirtAndDressColor);
            look.SetMangaBottomClothingColor(look.pantsAndSkirtColor);
        }
        else if (ReferenceEquals(list, pants)) look.SetMangaBottomClothingColor(look.pantsAndSkirtColor);
        else if (ReferenceEquals(list, hairs)) look.SetHairColor(look.hairColor);
    }
}
