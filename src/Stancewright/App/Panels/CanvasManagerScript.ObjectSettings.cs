/*
 * Shows and hides the object-settings buttons and holds the references and sizes for the settings
 * panels of humans, manga figures and animals. The paired show and hide methods pass through
 * SetObjectSettingsButtons, where the morph and clothing buttons always follow the requested state
 * and two flags decide whether the poses and hand-props buttons follow too. The colour and
 * material buttons are switched on their own.
 */
namespace Stancewright.App;

// The object-settings buttons that follow the kind of the current object, the settings panel of
// each figure kind with its outfit, poses and hand-props sub-panels, and the manga clothing rows.
public sealed partial class CanvasManagerScript
{
    public SceneObject? objectMorphButton, objectClothesButton, objectPosesButton, handPropButton;
    public SceneObject? objectColorButton, objectMaterialButton;

    /// <summary>
    /// MorphButtonPressed closes the three human sub-panels before the morph panel opens, and
    /// ShowMorphPanel then hides objectSettingsPanel itself.
    /// </summary>
    public SceneObject? objectSettingsPanel, posesHumanPanel, outfitHumanPanel, handpropsHumanPanel;
    public List<SceneObject> femaleclothesButtons = new(), maleclothesButtons = new(), femaleExtraHairButtons = new();
    public RectTransform? f_TopClothes_holder, f_BottomClothes_holder, f_HairClothes_holder;
    public float f_TopClothes_Height = 800f, f_BottomClothes_Height = 800f, f_HairClothes_Height = 800f;
    public RectTransform? m_TopClothes_holder, m_BottomClothes_holder, m_HairClothes_holder;
    public float m_TopClothes_Height = 800f, m_BottomClothes_Height = 800f, m_HairClothes_Height = 800f;
    public SceneObject? mangaSettingsPanel, mangaClothingPanel, mangaPosePanel, mangaHandPropsPanel;
    public List<SceneObject> mangaFemaleclothesButtons = new(), mangaMaleclothesButtons = new();
    public RectTransform? manga_TopClothes_holder;
    public float manga_f_TopClothes_Height = 980f, manga_m_TopClothes_Height = 400f;
    public SceneObject? mangaClothingHolder;
    public SceneObject? clothingButton;
    public RectTransform? mangaSettingsScrollPanel;
    public Vector2 mangaSettingsScrollPanelSize;
    public SceneObject? animalsSettingsPanel, horsePosesPanel, dogPosesPanel, catPosesPanel;
    public SceneObject? morphFileScrollViewManga, blendshapeScrollView;

    public void ShowObjectSettingsButton() => SetObjectSettingsButtons(true, poses: true, handProps: true);
    public void HideObjectSettingsButton() => SetObjectSettingsButtons(false, poses: true, handProps: true);
    /// <summary>
    /// Poses and hand props keep their state, so calling this after HideObjectSettingsButton leaves
    /// just morph and clothing visible out of the four.
    /// </summary>
    public void ShowMorphAndClothesButton() => SetObjectSettingsButtons(true, poses: false, handProps: false);
    public void HideMorphAndClothesButton() => SetObjectSettingsButtons(false, poses: false, handProps: false);
    public void ShowMorphClothingHandPropsButtons() => SetObjectSettingsButtons(true, poses: false, handProps: true);
    public void HideMorphClothingHandPropsButtons() => SetObjectSettingsButtons(false, poses: false, handProps: true);

    /// <summary>Shows or hides the morph and clothing buttons, and with them the poses and hand-props buttons where asked.</summary>
    private void SetObjectSettingsButtons(bool on, bool poses, bool handProps)
    {
        Show(objectMorphButton, on);
        Show(objectClothesButton, on);
        // A false flag means leave alone, not hide: a poses button already visible stays visible
        // when poses is false, even if on is false.
        if (poses) Show(objectPosesButton, on);
        if (handProps) Show(handPropButton, on);
    }

    /// <summary>
    /// Adds poses alone; after ShowMorphClothingHandPropsButtons it gives the same four buttons as
    /// ShowObjectSettingsButton.
    /// </summary>
    public void ShowPosesButton() => Show(objectPosesButton, true);

    public void ShowObjectColorButton() => Show(objectColorButton, true);
    public void HideObjectColorButton() => Show(objectColorButton, false);
    public void ShowObjectMaterialButton() => Show(objectMaterialButton, true);
    public void HideObjectMaterialButton() => Show(objectMaterialButton, false);
}
