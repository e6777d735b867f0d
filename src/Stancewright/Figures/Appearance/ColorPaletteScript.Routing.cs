namespace Stancewright.Figures;

// Picking a colour: a swatch press or a slider change, and the routing to the one target set.
public sealed partial class ColorPaletteScript
{
    public SettingsManagerScript? settingsManagerScript;
    public TavrinAppManager? appManager;
    public Camera? mainCamera;

    /// <summary>Clears the background target and every other colour target.</summary>
    public void SetAllColorTargetsFalse()
    {
        isSettingPanelActive = false;
        setKeyLightColor = setFillLightColor = setRimLightColor = setSinleLightColor = false;
        setMangaMainColor = setMangaHairColor = setMangaShirtAndDressColor = setMangaPantsAndSkirtColor = false;
        setMangaUnderwearColor = setMangaJacketColor = setMangaShoeColor = false;
        setHorseColor = setDogColor = setCatColor = false;
        setHumanSkinColor = setHumanTopColor = setHumanBottomColor = setHumanHairColor = setHumanShoeColor = setHumanJacketColor = setHumanSockColor = false;
        setPropColor = false;
    }

    /// <summary>A swatch image's colour, applied as a pick.</summary>
    public void ColorButtonPressed(UiImage image)
    {
        if (image.IsAlive()) ColorButtonPressedNew(image.Color);
    }

    /// <summary>A picked colour: the sliders show it (silently for their handlers) and it goes to the target.</summary>
    public void ColorButtonPressedNew(Color c)
    {
        colorButtonPressed = true;
        SetSlidersInteractable(true);
        newColor = c;
        if (redSlider.IsAlive()) redSlider.Value = c.r;
        if (greenSlider.IsAlive()) greenSlider.Value = c.g;
        if (blueSlider.IsAlive()) blueSlider.Value = c.b;
        SetObjectColor(newColor);
    }

    public void ColorSliderValueChangedRed(float value) => SliderChanged();
    public void ColorSliderValueChangedGreen(float value) => SliderChanged();
    public void ColorSliderValueChangedBlue(float value) => SliderChanged();

    private void SliderChanged()
    {
        if (colorButtonPressed) return;
        newColor = new Color(Value(redSlider), Value(greenSlider), Value(blueSlider), 1f);
        SetObjectColor(newColor);
    }

    private static float Value(Slider? s) => s.IsAlive() ? s.Value : 0f;

    /// <summary>The sliders stop accepting input until the next swatch press.</summary>
    public void ClosePalettePressed() => SetSlidersInteractable(false);

    private void SetSlidersInteractable(bool on)
    {
        foreach (var s in new[] { redSlider, greenSlider, blueSlider })
            if (s.IsAlive()) s.Interactable = on;
    }

    /// <summary>The palette material of that index goes to the current prop; an index outside the list does nothing.</summary>
    public void SetMaterial(int index)
    {
        if (index < 0 || index >= propMaterial.Length) return;
        settingsManagerScript?.SetPropMaterial(propMaterial[index], index);
    }

    /// <summary>Sends the colour to the first target set, in the fixed order; with none set it goes nowhere.</summary>
    public void SetObjectColor(Color c)
    {
        var s = settingsManagerScript;
        try
        {
            if (isSettingPanelActive) SetBackground(c);
            else if (setKeyLightColor) s?.SetLightColor("KeyLight", c);
            else if (setFillLightColor) s?.SetLightColor("FillLight", c);
            else if (setRimLightColor) s?.SetLightColor("RimLight", c);
            else if (setSinleLightColor) s?.SetLightColor("OneLight", c);
            else if (setMangaMainColor) s?.SetMangaSkinColor(c);
            else if (setMangaHairColor) s?.SetMangaHairColor(c);
            else if (setMangaShirtAndDressColor) s?.SetMangaTopColor(c);
            else if (setMangaPantsAndSkirtColor) s?.SetMangaBottomColor(c);
            else if (setMangaUnderwearColor) s?.SetMangaUnderwearColor(c);
            else if (setMangaJacketColor) s?.SetMangaJacketColor(c);
            else if (setMangaShoeColor) s?.SetMangaShoeColor(c);
            else if (setHorseColor) s?.SetHorseColor(c);
            else if (setDogColor) s?.SetDogColor(c);
            else if (setCatColor) s?.SetCatColor(c);
            else if (setHumanSkinColor) s?.SetHumanSkinColor(c);
            else if (setHumanHairColor) s?.SetHumanHairColor(c);
            else if (setHumanTopColor) s?.SetHumanTopColor(c);
            else if (setHumanBottomColor) s?.SetHumanBottomColor(c);
            else if (setHumanJacketColor) s?.SetHumanJacketColor(c);
            else if (setHumanShoeColor) s?.SetHumanShoeColor(c);
            else if (setHumanSockColor) s?.SetHumanSockColor(c);
            else if (setPropColor) SetPropColor(c);
        }
        finally
        {
            colorButtonPressed = false;
        }
    }

    private void SetBackground(Color c)
    {
        if (mainCamera.IsAlive()) mainCamera.BackgroundColor = c;
        if (settingsManagerScript is not null) settingsManagerScript.backgroundColor = c;
        Preferences.SetFloat("BGColor_r", c.r);
        Preferences.SetFloat("BGColor_g", c.g);
        Preferences.SetFloat("BGColor_b", c.b);
        Preferences.Save();
    }

    /// <summary>A primitive prop gets its own material back, coloured; other props go through without a material.</summary>
    private void SetPropColor(Color c)
    {
        var current = appManager?.currentObject;
        if (!current.IsAlive()) return;
        Material? original = current.Name switch
        {
            "CubeProp(Clone)" => cubeOrigMaterial,
            "SphereProp(Clone)" => sphereOrigMaterial,
            "PlaneProp(Clone)" => planeOrigMaterial,
            "CylinderProp(Clone)" => cylinderOrigMaterial,
            "PyramidProp(Clone)" => pyramidOrigMaterial,
            "ConeProp(Clone)" => coneOrigMaterial,
            "TorusProp(Clone)" => torusOrigMaterial,
            "RingProp(Clone)" => ringOrigMaterial,
            "HemisphereProp(Clone)" => hemisphereOrigMaterial,
            _ => null,
        };
        // Without a material set in the scene, the prop's own template holds it (built, as the prop exists).
        if (original is null && TemplateRegistry.PrimitiveCloneNames.Contains(current.Name))
            original = TemplateRegistry.Get(current.Name[..^"(Clone)".Length]).GetComponent<Renderer>()?.SharedMaterial;
        settingsManagerScript?.SetPropColor(c, original);
    }
}
