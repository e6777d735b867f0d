/*
 * Colour reaches the scene in two steps: a button raises one flag on the palette, and a sink later
 * passes the chosen colour to the figure, prop or light. Figure sinks go through Edited, which
 * SetObjectValues refills from the app's current object, so that method has to run after the
 * current object changes or the sinks keep working on the earlier figure. Prop sinks look at the
 * current object afresh on each call. The toon state lives twice, on the figure and in the panel:
 * SetToonShaderForManga writes both, and SetObjectValues copies the figure's state to the panel.
 */
namespace Stancewright.App;

// The colour side of the settings panel: the colour-target buttons that tell the palette what the
// next colour is for, the sinks through which it colours the edited figure or prop, the lights'
// colours, the manga toon switch and toon values, and loading a figure's values into the panel.
public sealed partial class SettingsManagerScript
{
    public ObjectSettingsScript? currectObjectSettingsScript;
    /// <summary>
    /// The panel's copy of the edited figure's flag of the same name; the figure's own flag is the
    /// one SetObjectValues trusts when it loads the panel.
    /// </summary>
    public bool isSkinToonShader;
    /// <summary>
    /// Also the yardstick for telling whether a material is already toon: SetToonShaderForManga
    /// compares shaders by reference, and looks the built-in toon shader up when this is null.
    /// </summary>
    public Shader? toonShader;
    public Material? mangaSkinMaterial;
    public Texture? mangaSkinTexture;
    public Slider? toonShaderOutlineWidth, toonShaderShadowThreshold, toonShaderShadowSoftness;
    public Toggle? mangaToonToggle, normalToonToggle;
    public ColorPaletteScript? colorPaletteScript;
    public Light? KeyLight, FillLight, RimLight, OneLight;
    public UiImage? keylightImage, filllightImage, rimlightImage, singlelightImage;

    /// <summary>
    /// Gives a plain null for a component that fails IsAlive. The callers rely on ?. and "is null",
    /// which test the reference alone and would still call into a component that is dead but not
    /// null.
    /// </summary>
    private ObjectSettingsScript? Edited => currectObjectSettingsScript.IsAlive() ? currectObjectSettingsScript : null;

    // ---- colour-target buttons ----

    private void Target(Action<ColorPaletteScript> set)
    {
        var p = colorPaletteScript;
        if (p is null) return;
        // Clearing comes first so that one target at most is up afterwards; the other way round,
        // the flag just raised would be wiped. A setter that raises nothing leaves the palette
        // without a target.
        p.SetAllColorTargetsFalse();
        set(p);
    }

    public void SetBackgroundColorPressed() => Target(p => p.isSettingPanelActive = true);
    public void SetKeyLightColorButtonPressed() => Target(p => p.setKeyLightColor = true);
    public void SetFillLightColorButtonPressed() => Target(p => p.setFillLightColor = true);
    public void SetRimLightColorButtonPressed() => Target(p => p.setRimLightColor = true);
    public void SetSingleLightColorButtonPressed() => Target(p => p.setSinleLightColor = true);
    public void SetMangaHairColorButtonPressed() => Target(p => p.setMangaHairColor = true);
    public void SetMangaSkinColorButtonPressed() => Target(p => p.setMangaMainColor = true);
    public void SetMangaTopColorButtonPressed() => Target(p => p.setMangaShirtAndDressColor = true);
    public void SetMangaBottomColorButtonPressed() => Target(p => p.setMangaPantsAndSkirtColor = true);
    public void SetMangaUnderwearColorButtonPressed() => Target(p => p.setMangaUnderwearColor = true);
    public void SetMangaJacketColorButtonPressed() => Target(p => p.setMangaJacketColor = true);
    public void SetMangaShoeColorButtonPressed() => Target(p => p.setMangaShoeColor = true);
    public void SetPropColorButtonPressed() => Target(p => p.setPropColor = true);

    /// <summary>The horse, dog or cat target by the current object's name; any other object gets no target.</summary>
    public void SetAnimalColorButtonPressed()
    {
        // Null when there is no live current object. The three comparisons then fail, but Target
        // still clears the previous target.
        string? name = appManager?.currentObject.IsAlive() == true ? appManager.currentObject!.Name : null;
        Target(p =>
        {
            // The match is exact and includes the "(Clone)" suffix, so an object named plain
            // "Horse" gets no target.
            if (name == "Horse(Clone)") p.setHorseColor = true;
            else if (name == "Dog(Clone)") p.setDogColor = true;
            else if (name == "Cat(Clone)") p.setCatColor = true;
        });
    }

    /// <summary>
    /// The figure looks up its renderer before the target is raised, so the lookup has run by the
    /// time a colour can arrive. Without an edited figure the lookup is skipped but the target is
    /// raised all the same; the sink then drops the colour.
    /// </summary>
    public void SetHumanSkinColorButtonPressed() { Edited?.FindHumanSkinRenderer(); Target(p => p.setHumanSkinColor = true); }
    public void SetHumanHairColorButtonPressed() { Edited?.FindHumanHairRenderer(); Target(p => p.setHumanHairColor = true); }
    public void SetHumanShirtColorButtonPressed() { Edited?.FindHumanShirtRenderer(); Target(p => p.setHumanTopColor = true); }
    public void SetHumanPantsColorButtonPressed() { Edited?.FindHumanPantsRenderer(); Target(p => p.setHumanBottomColor = true); }
    public void SetHumanJacketsColorButtonPressed() { Edited?.FindHumanJackettRenderer(); Target(p => p.setHumanJacketColor = true); }
    public void SetHumanShoeColorButtonPressed() { Edited?.FindHumanShoeRenderer(); Target(p => p.setHumanShoeColor = true); }
    public void SetHumanSockColorButtonPressed() { Edited?.FindHumanSockRenderer(); Target(p => p.setHumanSockColor = true); }

    // ---- colour sinks ----

    public void SetMangaSkinColor(Color c) => Edited?.SetMangaSkinColor(c);
    /// <summary>
    /// Like the other figure sinks, this drops the colour silently when Edited is null; nothing is
    /// kept for a figure loaded later.
    /// </summary>
    public void SetMangaHairColor(Color c) => Edited?.SetHairColor(c);
    public void SetMangaTopColor(Color c) => Edited?.SetMangaTopClothingColor(c);
    public void SetMangaBottomColor(Color c) => Edited?.SetMangaBottomClothingColor(c);
    public void SetMangaUnderwearColor(Color c) => Edited?.SetMangaUnderwearClothingColor(c);
    public void SetMangaJacketColor(Color c) => Edited?.SetMangaJacketClothingColor(c);
    public void SetMangaShoeColor(Color c) => Edited?.SetMangaShoeClothingColor(c);
    public void SetHorseColor(Color c) => Edited?.SetHorseColor(c);
    public void SetDogColor(Color c) => Edited?.SetDogColor(c);
    public void SetCatColor(Color c) => Edited?.SetCatColor(c);
    public void SetHumanSkinColor(Color c) => Edited?.SetHumanSkinColor(c);
    public void SetHumanHairColor(Color c) => Edited?.SetHumanHairColor(c);
    public void SetHumanTopColor(Color c) => Edited?.SetHumanTopColor(c);
    public void SetHumanBottomColor(Color c) => Edited?.SetHumanBottomColor(c);
    public void SetHumanJacketColor(Color c) => Edited?.SetHumanJacketColor(c);
    public void SetHumanShoeColor(Color c) => Edited?.SetHumanShoeColor(c);
    public void SetHumanSockColor(Color c) => Edited?.SetHumanSocksColor(c);

    /// <summary>A light's colour and its swatch on the lights tab.</summary>
    public void SetLightColor(string lightName, Color c)
    {
        // Names must match exactly. Any other name yields neither light nor swatch here, yet still
        // goes through the scene search below, so it can colour a light but not a swatch.
        var (light, swatch) = lightName switch
        {
            "KeyLight" => (KeyLight, keylightImage),
            "FillLight" => (FillLight, filllightImage),
            "RimLight" => (RimLight, rimlightImage),
            "OneLight" => (OneLight, singlelightImage),
            _ => (null, null),
        };
        // Covers a light field that is unset or dead by searching for a scene object of that name.
        // The result is not stored in the field, so the next call searches again.
        if (!light.IsAlive()) light = SceneObject.Find(lightName)?.GetComponent<Light>();
        if (light.IsAlive()) light.Color = c;
        // Independent of the light: the swatch takes the colour even when no light was found.
        if (swatch.IsAlive()) swatch.Color = c;
    }

    /// <summary>
    /// The tag is tested as well as the component, so an object not tagged "Prop" is left alone
    /// even if it carries an ObjectColorScript.
    /// </summary>
    private ObjectColorScript? CurrentPropColor()
    {
        var o = appManager?.currentObject;
        return o.IsAlive() && o.Tag == "Prop" ? o.GetComponent<ObjectColorScript>() : null;
    }

    /// <summary>A primitive prop's colour: with its own material given, that material comes back first, then the colour.</summary>
    public void SetPropColor(Color c, Material? origMaterial)
    {
        var colour = CurrentPropColor();
        if (colour is null) return;
        // A null material skips just this step; SetColor runs on both paths.
        if (origMaterial is not null) colour.SetColorAndMaterial(c, origMaterial);
        colour.SetColor(c);
    }

    public void SetPropMaterial(Material material, int materialIndex) => CurrentPropColor()?.SetMaterial(material, materialIndex);

    /// <summary>The far end of the camera background's gradient takes the background colour.</summary>
    public void SetBackgroundColor()
    {
        // The colour comes from the backgroundColor field, not from a parameter, so the caller
        // must set that field before calling.
        var bg = RTCameraBackground.Get;
        if (bg is not null) bg.Settings.SecondColor = backgroundColor;
    }

    // ---- toon shading ----

    public void SetToonShaderForMangaButtonPressed(bool toon) => SetToonShaderForManga(toon);

    /// <summary>Switches the edited manga figure between the toon shader and the skin shader; colours survive both ways.</summary>
    public void SetToonShaderForManga(bool toonVisible)
    {
        var s = Edited;
        if (s is null) return;
        s.SetCurrentRenderer();
        isSkinToonShader = toonVisible;
        s.isSkinToonShader = toonVisible;
        SetToonSlidersInteractable(toonVisible);
        // Set without notifying, so the toggle's handler does not start another switch from inside
        // this one.
        if (mangaToonToggle.IsAlive()) mangaToonToggle.SetIsOnWithoutNotify(toonVisible);
        var toon = toonShader ?? Shader.Find(BuiltInShaders.Toon);
        // If neither source gives a shader, the materials keep the one they have and the colour
        // and texture steps below still run.
        var skin = mangaSkinMaterial?.Shader ?? Shader.Find(BuiltInShaders.Standard);
        foreach (var m in s.mangaMaterials)
        {
            if (!m.IsAlive()) continue;
            // Decided for each material, since it tells where the colour has to be read: from
            // "_Color" under the toon shader, through Color under another one.
            bool isToon = toon is not null && ReferenceEquals(m.Shader, toon);
            if (toonVisible)
            {
                // Read before the shader is swapped, while isToon still describes the material. A
                // red material going toon gives red through Color and gets it back in "_Color"; on
                // the way back isToon is true, so red is read from "_Color" and written to Color.
                // Repeating the same switch keeps the colour too.
                var c = isToon ? m.GetColor("_Color") : m.Color;
                if (toon is not null) m.Shader = toon;
                // The width comes from the figure, not the slider, so each figure keeps its own
                // outline.
                m.SetFloat("_Outline", s.toonShaderOutlineWidth);
                m.SetTexture(Material.MainTextureProperty, null);
                m.SetColor("_Color", c);
            }
            else
            {
                var c = isToon ? m.GetColor("_Color") : m.Color;
                if (skin is not null) m.Shader = skin;
                // The toon branch clears the main texture of every live material; here the skin,
                // under either of its two names, is given mangaSkinTexture again.
                if (m.Name is "skin" or "skin (Instance)") m.SetTexture(Material.MainTextureProperty, mangaSkinTexture);
                m.Color = c;
            }
        }
    }

    private void SetToonSlidersInteractable(bool on)
    {
        foreach (var sl in new[] { toonShaderOutlineWidth, toonShaderShadowThreshold, toonShaderShadowSoftness })
            if (sl.IsAlive()) sl.Interactable = on;
    }

    /// <summary>
    /// The panel keeps no copy of the three toon values; SetObjectValues reads them from the
    /// figure.
    /// </summary>
    public void SetToonShaderOutlineWidth(float value) => Edited?.SetToonShaderOutlineWidth(value);
    public void SetShadowDensity(float value) => Edited?.SetShadowDensity(value);
    public void SetShadowHardness(float value) => Edited?.SetShadowHardness(value);

    /// <summary>
    /// Loads the current figure's toon values and toon state into the panel. The controls are set
    /// without running their handlers, so opening a panel never writes anything back to the figure
    /// (a slider range that could not hold a value would otherwise clamp the figure's own value).
    /// </summary>
    public void SetObjectValues()
    {
        var current = appManager?.currentObject;
        // Becomes null when the current object is dead or has no settings component, which stops
        // the sinks from colouring the previous figure.
        currectObjectSettingsScript = current.IsAlive() ? current.GetComponent<ObjectSettingsScript>() : null;
        var s = Edited;
        // Without a figure the controls keep showing what they showed last.
        if (s is null) return;
        if (toonShaderOutlineWidth.IsAlive()) toonShaderOutlineWidth.SetValueWithoutNotify(s.toonShaderOutlineWidth);
        if (toonShaderShadowSoftness.IsAlive()) toonShaderShadowSoftness.SetValueWithoutNotify(s.toonShaderShadowSoftNess);
        if (toonShaderShadowThreshold.IsAlive()) toonShaderShadowThreshold.SetValueWithoutNotify(s.toonShaderShadowThreshold);
        isSkinToonShader = s.isSkinToonShader;
        if (mangaToonToggle.IsAlive()) mangaToonToggle.SetIsOnWithoutNotify(isSkinToonShader);
        // Both toggles mirror the one flag, so they must be set together here.
        if (normalToonToggle.IsAlive()) normalToonToggle.SetIsOnWithoutNotify(isSkinToonShader);
        SetToonSlidersInteractable(isSkinToonShader);
    }
}
