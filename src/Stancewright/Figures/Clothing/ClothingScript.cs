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

    /// <summary>
    /// The lists that cannot be worn together with an item of <paramref name="list"/> (its own list
    /// among them): they are hidden before the item is shown. An open jacket keeps the shirt on, a
    /// closed one hides every shirt; without a jacket only the underwear goes.
    /// </summary>
    private List<SceneObject>[] HiddenBy(List<SceneObject> list, SceneObject? item)
    {
        if (ReferenceEquals(list, underwear) || ReferenceEquals(list, combines)) return new[] { underwear, shirts, jackets, combines, pants };
        if (ReferenceEquals(list, shirts)) return new[] { underwear, shirts, combines };
        if (ReferenceEquals(list, pants)) return new[] { underwear, combines, pants };
        if (ReferenceEquals(list, jackets))
        {
            if (item is null) return new[] { underwear };
            return item.Tag == "jacketopen" ? new[] { underwear, jackets, combines } : new[] { underwear, shirts, jackets, combines };
        }
        return new[] { list };
    }

    private void Wear(List<SceneObject> list, int index)
    {
        var item = At(list, index);
        foreach (var l in HiddenBy(list, item)) Hide(l);
        if (item is not null) Show(item);
    }

    public void WearUnderwear(int uwIndex) => Wear(underwear, uwIndex);
    public void WearCombine(int combineIndex) => Wear(combines, combineIndex);
    public void WearShirt(int shirtIndex) => Wear(shirts, shirtIndex);
    public void WearPants(int pantsIndex) => Wear(pants, pantsIndex);
    public void WearShoe(int shoeIndex) => Wear(shoes, shoeIndex);
    public void WearHair(int hairIndex) => Wear(hairs, hairIndex);
    public void WearJacket(int jacketIndex) => Wear(jackets, jacketIndex);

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

    /// <summary>
    /// Shows again every item of that name as wearing it would (the items it cannot be worn with are
    /// hidden first, so a loaded figure shows what the saved one showed) and re-applies the figure's
    /// stored colour of its kind.
    /// </summary>
    public void SetClothingOnLoad(string name)
    {
        foreach (var list in new[] { underwear, shirts, jackets, shoes, combines, pants, hairs }) ShowNamed(list, name);
    }

    /// <summary>The same for the items named like <paramref name="go"/>, searched only in the list its tag selects.</summary>
    public void SetClothingOnLoad(SceneObject go)
    {
        if (!go.IsAlive() || ListOf(go.Tag) is not { } list) return;
        ShowNamed(list, go.Name);
    }

    private void ShowNamed(List<SceneObject> list, string name)
    {
        var items = list.Where(i => i.IsAlive() && i.Name == name).ToList();
        if (items.Count == 0) return;
        foreach (var l in HiddenBy(list, items[0])) Hide(l);
        foreach (var item in items) ShowAndColor(list, item);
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
