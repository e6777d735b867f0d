namespace Stancewright.App;

// The settings panel of each figure kind, its sub-panels and the manga clothing list. Every handler
// acts on the figure that is current and alive when it runs; a clothing row made for a figure that
// has since been deleted or is no longer current does nothing.
public sealed partial class CanvasManagerScript
{
    private SceneObject? CurrentFigure => appManager?.currentObject.IsAlive() == true ? appManager.currentObject : null;

    private static bool IsMangaTag(string tag) => tag is "MangaFemale" or "MangaMale";

    private static void ShowAll(List<SceneObject> list, bool on)
    {
        foreach (var o in list) Show(o, on);
    }

    private static void SetHeight(RectTransform? rt, float h)
    {
        if (rt.IsAlive()) rt.SizeDelta = new Vector2(rt.SizeDelta.X, h);
    }

    /// <summary>
    /// Opens or closes a settings panel against the previous-panel slot: a panel open in the slot is
    /// closed by its own button; another panel in the slot is hidden (with its scroll view) first.
    /// </summary>
    private void TogglePanel(SceneObject? panel, SceneObject? otherScrollView)
    {
        if (ReferenceEquals(previousPanel, panel) && previousPanel.IsAlive())
        {
            bool on = _tabPressed || !Shown(panel);
            Show(panel, on);
            if (on) HideControlButtons(); else ShowControlButtons();
        }
        else
        {
            if (previousPanel.IsAlive())
            {
                Show(previousPanel, false);
                Show(otherScrollView, false);
            }
            Show(panel, true);
            HideControlButtons();
        }
        previousPanel = panel;
    }

    /// <summary>Opens or closes the settings panel of the current object's kind.</summary>
    public void ShowObjectSettingsPanel()
    {
        var o = CurrentFigure;
        if (o is null) return;
        Show(morphFileScrollView, false);
        Show(morphFileScrollViewManga, false);
        Show(userPosesPanel, false);
        if (IsMangaTag(o.Tag))
        {
            bool female = o.Tag == "MangaFemale";
            ShowAll(mangaFemaleclothesButtons, female);
            ShowAll(mangaMaleclothesButtons, !female);
            SetHeight(manga_TopClothes_holder, female ? manga_f_TopClothes_Height : manga_m_TopClothes_Height);
            ShowMangaObjectSettingsPanel();
            return;
        }
        if (o.Tag == "Animal")
        {
            ShowAnimalObjectSettingsPanel();
            return;
        }
        if (Shown(colorPanel)) return;
        if (o.Name is "BaseFemale(Clone)" or "BaseFemaleToon(Clone)")
        {
            SetHeight(f_TopClothes_holder, f_TopClothes_Height);
            SetHeight(f_BottomClothes_holder, f_BottomClothes_Height);
            SetHeight(f_HairClothes_holder, f_HairClothes_Height);
            ShowAll(femaleclothesButtons, true);
            ShowAll(femaleExtraHairButtons, true);
            ShowAll(maleclothesButtons, false);
        }
        else
        {
            SetHeight(m_TopClothes_holder, m_TopClothes_Height);
            SetHeight(m_BottomClothes_holder, m_BottomClothes_Height);
            SetHeight(m_HairClothes_holder, m_HairClothes_Height);
            ShowAll(maleclothesButtons, true);
            ShowAll(femaleclothesButtons, false);
            ShowAll(femaleExtraHairButtons, false);
        }
        settingsManager?.SetObjectValues();
        TogglePanel(objectSettingsPanel, morphScrollView);
    }

    public void ShowMangaObjectSettingsPanel()
    {
        if (Shown(colorPanel) || CurrentFigure is null) return;
        settingsManager?.SetObjectValues();
        FindAllMangaClothing();
        TogglePanel(mangaSettingsPanel, blendshapeScrollView);
    }

    public void ShowAnimalObjectSettingsPanel()
    {
        var o = CurrentFigure;
        if (Shown(colorPanel) || o is null) return;
        settingsManager?.SetObjectValues();
        TogglePanel(animalsSettingsPanel, blendshapeScrollView);
        if (!Shown(animalsSettingsPanel)) return;
        SceneObject? poses = o.Name switch
        {
            "Horse(Clone)" => horsePosesPanel,
            "Cat(Clone)" => catPosesPanel,
            "Dog(Clone)" => dogPosesPanel,
            _ => null,
        };
        if (poses is null) return;
        foreach (var p in new[] { horsePosesPanel, catPosesPanel, dogPosesPanel }) Show(p, ReferenceEquals(p, poses));
    }

    private void OpenFor(out bool manga)
    {
        Show(mangaSettingsPanel, false);
        Show(animalsSettingsPanel, false);
        Show(mangaClothingPanel, false);
        ShowObjectSettingsPanel();
        manga = CurrentFigure is { } o && IsMangaTag(o.Tag);
    }

    /// <summary>Set while a tab inside an open figure panel runs its sub-panel button.</summary>
    private bool _tabPressed;

    /// <summary>
    /// A tab of a figure panel's own tab row: it switches the panel to that sub-panel and, unlike the
    /// same button beside the object controls, never closes the panel it sits on.
    /// </summary>
    private void TabPressed(Action subPanelButton)
    {
        _tabPressed = true;
        try
        {
            subPanelButton();
        }
        finally
        {
            _tabPressed = false;
        }
    }

    public void OutfitTabPressed() => TabPressed(OutfitButtonPressed);
    public void PosesTabPressed() => TabPressed(PosesButtonPressed);
    public void HandPropsTabPressed() => TabPressed(HandPropButtonPressed);

    /// <summary>The outfit sub-panel: the manga clothing list, or the clothing buttons of a human.</summary>
    public void OutfitButtonPressed()
    {
        if (CurrentFigure is null) return;
        OpenFor(out bool manga);
        if (manga)
        {
            Show(mangaClothingPanel, true);
            foreach (var p in new[] { mangaPosePanel, mangaHandPropsPanel, handpropsHumanPanel, posesHumanPanel, outfitHumanPanel }) Show(p, false);
        }
        else
        {
            foreach (var p in new[] { mangaSettingsPanel, animalsSettingsPanel, mangaClothingPanel, handpropsHumanPanel, posesHumanPanel }) Show(p, false);
            Show(outfitHumanPanel, true);
        }
    }

    /// <summary>The poses sub-panel.</summary>
    public void PosesButtonPressed()
    {
        if (CurrentFigure is null) return;
        OpenFor(out bool manga);
        if (manga)
        {
            foreach (var p in new[] { handpropsHumanPanel, posesHumanPanel, outfitHumanPanel, mangaClothingPanel }) Show(p, false);
            Show(mangaPosePanel, true);
        }
        else
        {
            foreach (var p in new[] { mangaClothingPanel, handpropsHumanPanel, outfitHumanPanel }) Show(p, false);
            Show(mangaPosePanel, true);
            Show(posesHumanPanel, true);
        }
    }

    /// <summary>The hand-props sub-panel.</summary>
    public void HandPropButtonPressed()
    {
        if (CurrentFigure is null) return;
        OpenFor(out bool manga);
        if (manga)
        {
            foreach (var p in new[] { animalsSettingsPanel, outfitHumanPanel, posesHumanPanel, handpropsHumanPanel, mangaPosePanel }) Show(p, false);
            Show(mangaHandPropsPanel, true);
        }
        else
        {
            foreach (var p in new[] { mangaSettingsPanel, animalsSettingsPanel, outfitHumanPanel, posesHumanPanel }) Show(p, false);
            Show(handpropsHumanPanel, true);
        }
    }

    public void CloseObjectSettingsPanel()
    {
        if (previousPanel.IsAlive()) Show(previousPanel, false);
        Show(morphScrollView, false);
        Show(objectSettingsPanel, false);
        previousPanel = objectSettingsPanel;
        ShowControlButtons();
    }

    public void CloseAnimalObjectSettingsPanel()
    {
        CloseObjectSettingsPanel();
        Show(animalsSettingsPanel, false);
        previousPanel = animalsSettingsPanel;
    }

    public void CloseMangaObjectSettingsPanel()
    {
        CloseAnimalObjectSettingsPanel();
        Show(mangaSettingsPanel, false);
        previousPanel = mangaSettingsPanel;
    }

    /// <summary>Closes every figure settings panel and leaves none in the slot: their object has gone.</summary>
    public void CloseAllObjectSettingsPanels()
    {
        bool open = Shown(objectSettingsPanel) || Shown(mangaSettingsPanel) || Shown(animalsSettingsPanel);
        foreach (var p in new[] { objectSettingsPanel, mangaSettingsPanel, animalsSettingsPanel }) Show(p, false);
        if (mangaClothingHolder.IsAlive()) Ui.UiKit.ClearRows(mangaClothingHolder.Transform);
        if (ReferenceEquals(previousPanel, objectSettingsPanel) || ReferenceEquals(previousPanel, mangaSettingsPanel) || ReferenceEquals(previousPanel, animalsSettingsPanel))
            previousPanel = null;
        if (open) ShowControlButtons();
    }

    // ---- the manga clothing list ----

    /// <summary>The clothing lists of the figure, only while it is still the live current object.</summary>
    private ClothingScript? ClothingOf(SceneObject figure)
    {
        var current = CurrentFigure;
        return current is not null && ReferenceEquals(current, figure) ? current.GetComponent<ClothingScript>() : null;
    }

    /// <summary>One row per clothing child of the current manga figure: its name, a take-off and a wear button.</summary>
    public void FindAllMangaClothing()
    {
        var figure = CurrentFigure;
        if (figure is null || !mangaClothingHolder.IsAlive()) return;
        Ui.UiKit.ClearRows(mangaClothingHolder.Transform);
        int rows = 0;
        if (figure.Transform.ChildCount > 0 && clothingButton.IsAlive())
        {
            var counters = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var item in figure.Transform.GetChild(0).Children)
            {
                string? category = item.SceneObject.Tag switch
                {
                    "underwear" => "underwear",
                    "shirt" => "shirts",
                    "jacket" or "jacketopen" => "jackets",
                    "shoe" => "shoes",
                    "combine" => "combines",
                    "pants" => "pants",
                    "hair" => "hairs",
                    _ => null,
                };
                if (category is null) continue;
                int index = counters.GetValueOrDefault(category);
                counters[category] = index + 1;
                MakeClothingRow(figure, item.Name, category, index);
                rows++;
            }
        }
        if (mangaSettingsScrollPanel.IsAlive())
            mangaSettingsScrollPanel.SizeDelta = new Vector2(mangaSettingsScrollPanelSize.X, mangaSettingsScrollPanelSize.Y + 35f * rows);
    }

    private void MakeClothingRow(SceneObject figure, string label, string category, int index)
    {
        var row = SceneObject.Instantiate(clothingButton!);
        row.Transform.SetParent(mangaClothingHolder!.Transform, true);
        row.Transform.LocalScale = Vector3.One;
        row.SetActive(true);
        if (row.GetComponent<Text>() is { } text) text.Content = label;
        var buttons = row.Transform.DepthFirst().Select(t => t.SceneObject.GetComponent<Button>()).Where(b => b is not null).ToList();
        void Bind(int k, Action<ClothingScript, int> op)
        {
            if (k >= buttons.Count) return;
            buttons[k]!.OnClick.RemoveAllListeners();
            buttons[k]!.OnClick.AddListener(() => { if (ClothingOf(figure) is { } c) op(c, index); });
        }
        switch (category)
        {
            case "underwear": Bind(0, (c, i) => c.TakeOffUnderwear(i)); Bind(1, (c, i) => c.WearUnderwear(i)); break;
            case "shirts": Bind(0, (c, i) => c.TakeOffShirts(i)); Bind(1, (c, i) => c.WearShirt(i)); break;
            case "jackets": Bind(0, (c, i) => c.TakeOffJacket(i)); Bind(1, (c, i) => c.WearJacket(i)); break;
            case "shoes": Bind(0, (c, i) => c.TakeOffShoes(i)); Bind(1, (c, i) => c.WearShoe(i)); break;
            case "combines": Bind(0, (c, i) => c.TakeOffCombines(i)); Bind(1, (c, i) => c.WearCombine(i)); break;
            case "pants": Bind(0, (c, i) => c.TakeOffPants(i)); Bind(1, (c, i) => c.WearPants(i)); break;
            case "hairs": Bind(0, (c, i) => c.TakeOffHair(i)); Bind(1, (c, i) => c.WearHair(i)); break;
        }
    }

    // ---- the fixed manga clothing buttons ----

    private void Manga(Action<ClothingScript> op)
    {
        if (CurrentFigure is { } o && o.GetComponent<ClothingScript>() is { } c) op(c);
    }

    public void Manga_WearCompine(int index) => Manga(c => c.WearCombine(index));
    public void Manga_TakeOffCompine(int index) => Manga(c => c.TakeOffCombines(index));
    public void Manga_WearUnderwear() => Manga(c => c.WearUnderwear(0));
    public void Manga_TakeOffUnderwear() => Manga(c => c.TakeOffUnderwear(0));
    public void Manga_WearShirtSkirt() => Manga(c => c.WearCombine(1));
    public void Manga_TakeOffShirtSkirt() => Manga(c => c.TakeOffCombines(1));
    public void Manga_WearShirt(int index) => Manga(c => c.WearShirt(index));
    public void Manga_TakeOffShirt(int index) => Manga(c => c.TakeOffShirts(index));
    public void Manga_WearJeans() => Manga(c => c.WearPants(0));
    public void Manga_TakeOffJeans() => Manga(c => c.TakeOffPants(0));
    public void Manga_WearJacket() => Manga(c => c.WearJacket(0));
    public void Manga_TakeOffJacket() => Manga(c => c.TakeOffJacket(0));
    public void Manga_WearShoes(int index) => Manga(c => c.WearShoe(index));
    public void Manga_TakeOffShoes(int index) => Manga(c => c.TakeOffShoes(index));
    public void Manga_WearHair(int index) => Manga(c => c.WearHair(index));
    public void Manga_TakeOffHair(int index) => Manga(c => c.TakeOffHair(index));

    // ---- the colour palette and the prop materials ----

    public SceneObject? propMaterialPanel;

    /// <summary>Shows the palette; its sliders accept input from the first swatch press.</summary>
    public void ShowColorPanel() => Show(colorPanel, true);

    /// <summary>Closes the palette: its sliders stop accepting input.</summary>
    public void HideColorPanel()
    {
        colorPaletteScript?.ClosePalettePressed();
        Show(colorPanel, false);
    }

    /// <summary>The colour button of a primitive prop: the palette, aimed at the prop.</summary>
    public void ObjectColorButtonPressed()
    {
        if (CurrentFigure is not { Tag: "Prop" }) return;
        settingsManager?.SetPropColorButtonPressed();
        Show(propMaterialPanel, false);
        ShowColorPanel();
    }

    /// <summary>The material button of a primitive prop: opens or closes the list of materials.</summary>
    public void ObjectMaterialButtonPressed()
    {
        if (CurrentFigure is not { Tag: "Prop" }) return;
        Show(propMaterialPanel, !Shown(propMaterialPanel));
    }
}
