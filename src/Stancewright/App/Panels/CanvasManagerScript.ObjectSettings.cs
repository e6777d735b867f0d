using Stancewright.Engine;

namespace Stancewright.App;

// The object-settings buttons that follow the kind of the current object.
public sealed partial class CanvasManagerScript
{
#pragma warning disable IDE1006
    public SceneObject? objectMorphButton, objectClothesButton, objectPosesButton, handPropButton;
    public SceneObject? objectColorButton, objectMaterialButton;
#pragma warning restore IDE1006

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

    /// <summary>Opens the morph or blend-shape panel of the current figure.</summary>
    public void MorphButtonPressed() { }
}
