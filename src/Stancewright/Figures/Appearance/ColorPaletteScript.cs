namespace Stancewright.Figures;

/// <summary>
/// The one colour palette: holds the colour target (one of 23 flags that the settings panel's
/// colour-target buttons set) and sends every picked colour, from a swatch or from the red, green
/// and blue sliders, to the first target set, in a fixed order of precedence.
/// </summary>
public sealed partial class ColorPaletteScript : Component
{
    public bool isSettingPanelActive;
    public bool setKeyLightColor, setFillLightColor, setRimLightColor, setSinleLightColor;
    public bool setMangaMainColor, setMangaHairColor, setMangaShirtAndDressColor, setMangaPantsAndSkirtColor;
    public bool setMangaUnderwearColor, setMangaJacketColor, setMangaShoeColor;
    public bool setHorseColor, setDogColor, setCatColor;
    public bool setHumanSkinColor, setHumanTopColor, setHumanBottomColor, setHumanHairColor, setHumanShoeColor, setHumanJacketColor, setHumanSockColor;
    public bool setPropColor;
    public Slider? redSlider, greenSlider, blueSlider;
    public Color newColor = Color.White;
    public bool colorButtonPressed;
    public ColorMakerScript? colorMakerScript;
    public Material[] propMaterial = Array.Empty<Material>();
    public Material? cubeOrigMaterial, sphereOrigMaterial, planeOrigMaterial, cylinderOrigMaterial, pyramidOrigMaterial,
        coneOrigMaterial, torusOrigMaterial, ringOrigMaterial, hemisphereOrigMaterial;

    /// <summary>Builds the swatch strips from the base colour without applying a colour; the hub calls it once at start.</summary>
    public void InitColors() => colorMakerScript?.OnMakeColorButtonPressed(false);
}
