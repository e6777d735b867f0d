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
    /// <summary>
    /// The items the figure showed when its lists were made, before anyone dressed it: they are not in
    /// <see cref="visibleClothing"/>, so a save names the ones of them that were taken off since.
    /// </summary>
    public List<SceneObject> shownAtStart = new();

    /// <summary>The item tags in the order they are tested.</summary>
    public static readonly string[] Tags = { "underwear", "shirt", "jacket", "jacketopen", "shoe", "combine", "pants", "hair" };

    /// <summary>The lists in the order saved items are looked up by name.</summary>
    private List<SceneObject>[] LoadOrder => new[] { underwear, shirts, jackets, shoes, combines, pants, hairs };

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
        shownAtStart = new();
        if (Transform.ChildCount == 0) return;
        foreach (var c in Transform.GetChild(0).Children)
        {
            if (ListOf(c.SceneObject.Tag) is not { } list) continue;
            list.Add(c.SceneObject);
            if (c.SceneObject.ActiveSelf) shownAtStart.Add(c.SceneObject);
        }
    }

    /// <summary>The items shown at the start that are hidden now, in child order.</summary>
    public List<SceneObject> TakenOffSinceStart() => shownAtStart.Where(i => i.IsAlive() && !i.ActiveSelf).ToList();

    /// <summary>Hides every item of that name and takes it out of <see cref="visibleClothing"/>; no other item changes.</summary>
    public void TakeOffOnLoad(string name)
    {
        foreach (var list in LoadOrder)
            foreach (var item in list)
                if (item.IsAlive() && item.Name == name) HideItem(item);
    }

    private void Hide(List<SceneObject> list)
    {
        foreach (var item in list)
            if (item.IsAlive()) HideItem(item);
    }

    private void HideItem(SceneObject item)
    {
        item.SetActive(false);
        visibleClothing.Remove(item);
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
        if (At(list, index) is { } item) HideItem(item);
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
    /// stored colour of its kind where one was picked; items of a kind nobody coloured keep their own.
    /// With <paramref name="recolourUnpicked"/> the stored colour is re-applied whether or not it was
    /// picked, as records that do not say which colours were picked are shown.
    /// </summary>
    public void SetClothingOnLoad(string name, bool recolourUnpicked = false)
    {
        foreach (var list in LoadOrder) ShowNamed(list, name, recolourUnpicked);
    }

    /// <summary>The same for the items named like <paramref name="go"/>, searched only in the list its tag selects.</summary>
    public void SetClothingOnLoad(SceneObject go)
    {
        if (!go.IsAlive() || ListOf(go.Tag) is not { } list) return;
        ShowNamed(list, go.Name, recolourUnpicked: false);
    }

    private void ShowNamed(List<SceneObject> list, string name, bool recolourUnpicked)
    {
        var items = list.Where(i => i.IsAlive() && i.Name == name).ToList();
        if (items.Count == 0) return;
        foreach (var l in HiddenBy(list, items[0])) Hide(l);
        foreach (var item in items) Show(item);
        // The colour goes on every item of its kind at once, shown or hidden: once is enough.
        if (GetComponent<ObjectSettingsScript>() is { } look)
            look.ReapplyMangaColors(ColorKindsOf(list) & (recolourUnpicked ? MangaColorKinds.All : look.pickedMangaColors));
    }

    /// <summary>The stored colours that paint the items of a list: a combine takes the top and the bottom colour.</summary>
    private MangaColorKinds ColorKindsOf(List<SceneObject> list)
    {
        if (ReferenceEquals(list, underwear)) return MangaColorKinds.Underwear;
        if (ReferenceEquals(list, shirts)) return MangaColorKinds.Top;
        if (ReferenceEquals(list, jackets)) return MangaColorKinds.Jacket;
        if (ReferenceEquals(list, shoes)) return MangaColorKinds.Shoes;
        if (ReferenceEquals(list, combines)) return MangaColorKinds.Top | MangaColorKinds.Bottom;
        if (ReferenceEquals(list, pants)) return MangaColorKinds.Bottom;
        return ReferenceEquals(list, hairs) ? MangaColorKinds.Hair : MangaColorKinds.None;
    }
}
