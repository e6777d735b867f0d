namespace Stancewright.App;

// The object-settings buttons that follow the kind of the current object, the settings panel of
// each figure kind with its outfit, poses and hand-props sub-panels, and the manga clothing rows.
public sealed partial class CanvasManagerScript
{
    public SceneObject? objectMorphButton, objectClothesButton, objectPosesButton, handPropButton;
    public SceneObject? objectColorButton, objectMaterialButton;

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

    public void ShowObjectSettingsButton() => SetObjectSettingsButtons(true);
    public void HideObjectSettingsButton() => SetObjectSettingsButtons(false);

    private void SetObjectSettingsButtons(bool on)
    {
        Show(objectMorphButton, on);
        Show(objectClothesButton, on);
        Show(objectPosesButton, on);
        Show(handPropButton, on);
    }

    public void ShowMorphAndClothesButton()
    {
        Show(objectMorphButton, true);
        Show(objectClothesButton, true);
    }

    public void HideMorphAndClothesButton()
    {
        Show(objectMorphButton, false);
        Show(objectClothesButton, false);
    }

    public void ShowMorphClothingHandPropsButtons() => SetMorphClothingHandProps(true);
    public void HideMorphClothingHandPropsButtons() => SetMorphClothingHandProps(false);

    private void SetMorphClothingHandProps(bool on)
    {
        Show(objectClothesButton, on);
        Show(objectMorphButton, on);
        Show(handPropButton, on);
    }

    public void ShowPosesButton() => Show(objectPosesButton, true);

    public void ShowObjectColorButton() => Show(objectColorButton, true);
    public void HideObjectColorButton() => Show(objectColorButton, false);
    public void ShowObjectMaterialButton() => Show(objectMaterialButton, true);
    public void HideObjectMaterialButton() => Show(objectMaterialButton, false);
}
