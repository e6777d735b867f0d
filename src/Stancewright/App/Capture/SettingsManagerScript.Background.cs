namespace Stancewright.App;

// The background picture's switch and placement sliders: the picture stands on its own plane
// behind the figures; scene slots save whether it is shown, its placement and its picture.
public sealed partial class SettingsManagerScript
{
    public SceneObject? backGroundImageBase;
    public Material? backgroundImageMaterial;
    public bool backgroundImageVisible;
    public Button? selectBGImageButton;
    public Slider? bgImageXscaleSlider, bgImageYscaleSlider, bgImageXsizeSlider, bgImageYsizeSlider, bgImageRotateSlider;
    public Toggle? bgImageToggle;

    /// <summary>Shows or hides the picture; its controls work only while it is shown, and its texture stays either way.</summary>
    public void EnableBackgroundImage(bool visible)
    {
        if (selectBGImageButton.IsAlive()) selectBGImageButton.Interactable = visible;
        foreach (var s in new[] { bgImageXscaleSlider, bgImageYscaleSlider, bgImageXsizeSlider, bgImageYsizeSlider, bgImageRotateSlider })
            if (s.IsAlive()) s.Interactable = visible;
        if (visible && backGroundImageBase.IsAlive())
        {
            var scale = backGroundImageBase.Transform.LocalScale;
            if (bgImageXscaleSlider.IsAlive()) bgImageXscaleSlider.Value = scale.X;
            if (bgImageYscaleSlider.IsAlive()) bgImageYscaleSlider.Value = scale.Y;
        }
        if (backGroundImageBase.IsAlive()) backGroundImageBase.SetActive(visible);
        backgroundImageVisible = visible;
    }

    public void ScaleBGImageWidth(float value) => Place(t => t.LocalScale = t.LocalScale with { X = value });
    public void ScaleBGImageHeight(float value) => Place(t => t.LocalScale = t.LocalScale with { Y = value });
    public void MoveBGImageHorizontal(float value) => Place(t => t.LocalPosition = t.LocalPosition with { X = value });
    public void MoveBGImageVertical(float value) => Place(t => t.LocalPosition = t.LocalPosition with { Y = value });

    /// <summary>Turns the picture in its own plane; its other two angles stay.</summary>
    public void RotateBGImage(float value) => Place(t =>
    {
        var e = t.EulerAngles;
        t.Rotation = MathEx.FromEuler(new Vector3(e.X, e.Y, value));
    });

    /// <summary>Straightens the picture: the slider goes to 0, and the turn is applied even when the slider already showed 0.</summary>
    public void ResetBGImageRotation()
    {
        if (bgImageRotateSlider.IsAlive()) bgImageRotateSlider.Value = 0f;
        RotateBGImage(0f);
    }

    public void SelectBGImageButtonPressed() { }

    private void Place(Action<Transform> set)
    {
        if (backGroundImageBase.IsAlive()) set(backGroundImageBase.Transform);
    }
}
