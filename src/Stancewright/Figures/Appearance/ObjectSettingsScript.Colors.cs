namespace Stancewright.Figures;

// The colour setters of each figure kind and the manga toon values.
public sealed partial class ObjectSettingsScript
{
    // ---- figure-system humans ----

    /// <summary>
    /// Colours the head and body materials of the body mesh. They are the renderer's own copies
    /// (made once), coloured in place, so picking colours one after another, or dragging a colour
    /// slider, never leaves a trail of material copies behind.
    /// </summary>
    public void SetHumanSkinColor(Color c)
    {
        if (!skinRenderer.IsAlive()) return;
        var own = skinRenderer.Materials;
        foreach (var m in own)
        {
            if (m is null) continue;
            if (Begins(m.Name, "Head_LOD0") || Begins(m.Name, "Body_LOD0") || Begins(m.Name, "BaseFemaleToonBody") || Begins(m.Name, "BaseFemaleToonHead"))
                Paint(m, c);
        }
        skinRenderer.Materials = own;
        mainColor = c;
    }

    public void SetHumanHairColor(Color c)
    {
        if (!hairRenderer.IsAlive()) return;
        var m = hairRenderer.Material;
        if (m is null) return;
        Untexture(m);
        Paint(m, c);
        hairRenderer.Material = m;
        hairColor = c;
    }

    public void SetHumanTopColor(Color c)
    {
        if (PaintOwn(topRenderer, c)) shirtAndDressColor = c;
    }

    public void SetHumanBottomColor(Color c)
    {
        if (PaintOwn(bottomRenderer, c)) pantsAndSkirtColor = c;
    }

    public void SetHumanJacketColor(Color c)
    {
        if (PaintOwn(jacketRenderer, c)) jacketColor = c;
    }

    public void SetHumanShoeColor(Color c)
    {
        if (!shoeLeftRenderer.IsAlive() || !shoeRightRenderer.IsAlive()) return;
        PaintOwn(shoeLeftRenderer, c);
        PaintOwn(shoeRightRenderer, c);
        shoeColor = c;
    }

    public void SetHumanSocksColor(Color c)
    {
        if (!socksLeftRenderer.IsAlive() || !socksRightRenderer.IsAlive()) return;
        PaintOwn(socksLeftRenderer, c);
        PaintOwn(socksRightRenderer, c);
        sockColor = c;
    }

    /// <summary>Colours a renderer's own first material, texture kept; false when the renderer is gone.</summary>
    private bool PaintOwn(Renderer? r, Color c)
    {
        if (!r.IsAlive()) return false;
        var m = r.Material;
        if (m is null) return false;
        Paint(m, c);
        r.Material = m;
        return true;
    }

    /// <summary>Puts the stored default skin materials back on the body mesh.</summary>
    public void SetMaleOriginalMaterials(Material[] materials) => SetOriginalMaterials(materials);

    public void SetFemaleOriginalMaterials(Material[] materials) => SetOriginalMaterials(materials);

    private void SetOriginalMaterials(Material[] materials)
    {
        if (skinRenderer.IsAlive() && materials is not null) skinRenderer.Materials = materials.Cast<Material?>().ToArray();
    }

    // ---- manga figures ----

    /// <summary>The model's direct children with one of the tags, inactive ones included, in child order.</summary>
    private IEnumerable<Transform> Items(params string[] tags)
    {
        var model = Model;
        if (model is null) yield break;
        foreach (var c in model.Children)
            if (Array.IndexOf(tags, c.SceneObject.Tag) >= 0) yield return c;
    }

    /// <summary>
    /// The renderer's own copy of its material (made once, then reused) is untextured and coloured;
    /// false when there is none.
    /// </summary>
    private bool ColoredCopy(Transform? holder, Color c)
    {
        var r = holder?.SceneObject.GetComponent<SkinnedMeshRenderer>();
        if (!r.IsAlive() || r.Material is not { } own) return false;
        Untexture(own);
        Paint(own, c);
        r.Material = own;
        return true;
    }

    /// <summary>Untextures and colours, in place, the own materials of a renderer whose names pass the test.</summary>
    private bool ColorInPlace(Transform? holder, Color c, Func<string, bool> which)
    {
        var r = holder?.SceneObject.GetComponent<SkinnedMeshRenderer>();
        if (!r.IsAlive()) return false;
        var own = r.Materials;
        bool any = false;
        foreach (var m in own)
        {
            if (m is null || !which(m.Name)) continue;
            Untexture(m);
            Paint(m, c);
            any = true;
        }
        r.Materials = own;
        return any;
    }

    private static Transform? Child(Transform t, int i) => i < t.ChildCount ? t.GetChild(i) : null;

    /// <summary>Stores a manga clothing colour that was painted on and marks its kind as picked.</summary>
    private void Picked(MangaColorKinds kind, out Color field, Color c)
    {
        field = c;
        pickedMangaColors |= kind;
    }

    /// <summary>Paints the stored colour of each of these manga clothing kinds again on all its items, shown or hidden.</summary>
    public void ReapplyMangaColors(MangaColorKinds kinds)
    {
        if (kinds.HasFlag(MangaColorKinds.Underwear)) SetMangaUnderwearClothingColor(underwearColor);
        if (kinds.HasFlag(MangaColorKinds.Top)) SetMangaTopClothingColor(shirtAndDressColor);
        if (kinds.HasFlag(MangaColorKinds.Jacket)) SetMangaJacketClothingColor(jacketColor);
        if (kinds.HasFlag(MangaColorKinds.Shoes)) SetMangaShoeClothingColor(shoeColor);
        if (kinds.HasFlag(MangaColorKinds.Bottom)) SetMangaBottomClothingColor(pantsAndSkirtColor);
        if (kinds.HasFlag(MangaColorKinds.Hair)) SetHairColor(hairColor);
    }

    public void SetMangaSkinColor(Color c)
    {
        meshRenderer = FindMangaMesh();
        if (!meshRenderer.IsAlive()) return;
        var own = meshRenderer.Materials;
        foreach (var m in own)
        {
            if (m is null || !Begins(m.Name, "skin")) continue;
            PaintByShader(m, c);
            mainColor = c;
        }
        meshRenderer.Materials = own;
    }

    public void SetHairColor(Color c)
    {
        foreach (var item in Items("hair"))
            if (ColoredCopy(Child(item, 0), c)) Picked(MangaColorKinds.Hair, out hairColor, c);
    }

    public void SetMangaTopClothingColor(Color c)
    {
        foreach (var item in Items("shirt", "combine"))
        {
            bool done = item.SceneObject.Tag == "combine" && item.ChildCount > 0
                ? ColorInPlace(Child(item, 0), c, n => Begins(n, "female-shirt"))
                : ColoredCopy(item, c);
            if (done) Picked(MangaColorKinds.Top, out shirtAndDressColor, c);
        }
    }

    public void SetMangaBottomClothingColor(Color c)
    {
        foreach (var item in Items("pants", "combine"))
        {
            bool combine = item.SceneObject.Tag == "combine";
            if (combine && item.ChildCount == 0) continue;
            bool done = combine ? ColorInPlace(Child(item, 1), c, n => Begins(n, "female-skirt")) : ColoredCopy(item, c);
            if (done) Picked(MangaColorKinds.Bottom, out pantsAndSkirtColor, c);
        }
    }

    public void SetMangaUnderwearClothingColor(Color c)
    {
        foreach (var item in Items("underwear"))
        {
            if (item.ChildCount == 0)
            {
                if (ColoredCopy(item, c)) Picked(MangaColorKinds.Underwear, out underwearColor, c);
            }
            else if (item.ChildCount == 2)
            {
                var first = item.GetChild(0).SceneObject.GetComponent<SkinnedMeshRenderer>();
                if (!first.IsAlive() || first.Material is not { } shared) continue;
                Untexture(shared);
                Paint(shared, c);
                // Both parts share the one coloured material.
                foreach (var part in item.Children)
                    if (part.SceneObject.GetComponent<SkinnedMeshRenderer>() is { } r) r.Material = shared;
                Picked(MangaColorKinds.Underwear, out underwearColor, c);
            }
        }
    }

    public void SetMangaJacketClothingColor(Color c)
    {
        foreach (var item in Items("jacket", "jacketopen"))
            if (ColoredCopy(item, c)) Picked(MangaColorKinds.Jacket, out jacketColor, c);
    }

    public void SetMangaShoeClothingColor(Color c)
    {
        foreach (var item in Items("shoe"))
        {
            var first = Child(item, 0)?.SceneObject.GetComponent<SkinnedMeshRenderer>();
            if (!first.IsAlive()) continue;
            var own = first.Materials;
            bool any = false;
            foreach (var m in own)
            {
                if (m is null || Begins(m.Name, "shoepohja")) continue;
                Untexture(m);
                Paint(m, c);
                any = true;
            }
            first.Materials = own;
            if (Child(item, 1)?.SceneObject.GetComponent<SkinnedMeshRenderer>() is { } second) second.Materials = own;
            if (any) Picked(MangaColorKinds.Shoes, out shoeColor, c);
        }
    }

    // ---- toon values ----

    public void SetToonShaderOutlineWidth(float value)
    {
        if (SetToon("_Outline", value)) toonShaderOutlineWidth = value;
    }

    public void SetShadowDensity(float value)
    {
        if (SetToon("_ShadowThreshold", value)) toonShaderShadowThreshold = value;
    }

    public void SetShadowHardness(float value)
    {
        if (SetToon("_ShadowSharpness", value)) toonShaderShadowSoftNess = value;
    }

    private bool SetToon(string property, float value)
    {
        if (!meshRenderer.IsAlive()) return false;
        bool any = false;
        foreach (var m in mangaMaterials)
        {
            if (!m.IsAlive()) continue;
            m.SetFloat(property, value);
            any = true;
        }
        return any;
    }

    // ---- animals ----

    public void SetHorseColor(Color c) => SetAnimalColor(2, c, all: false);
    public void SetDogColor(Color c) => SetAnimalColor(0, c, all: true);
    public void SetCatColor(Color c) => SetAnimalColor(1, c, all: false);

    /// <summary>Colours the body renderer (a direct child by index): its first own material, or all of them.</summary>
    private void SetAnimalColor(int child, Color c, bool all)
    {
        if (child >= Transform.ChildCount) return;
        var r = Transform.GetChild(child).SceneObject.GetComponent<Renderer>();
        if (!r.IsAlive()) return;
        var own = r.Materials;
        if (own.Length == 0) return;
        for (int i = 0; i < own.Length; i++)
        {
            if (own[i] is null || (!all && i > 0)) continue;
            Paint(own[i]!, c);
        }
        r.Materials = own;
        mainColor = c;
    }
}
