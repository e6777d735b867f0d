namespace Stancewright.Content.SceneBuilder;

// The progress overlay: a dimmed full screen with the main line, the spinner, the error line and OK.
internal sealed partial class AppUi
{
    private void BuildProgressOverlay(RectTransform root)
    {
        var overlay = UiFactory.CreateModalOverlay("ProgressOverlay", root);
        var progress = overlay.SceneObject.AddComponent<RotateProgresBarScript>();
        var box = UiKit.Panel("ProgressBox", overlay);
        box.At(0.5f, 0.5f, 0, 0, 760, 420);
        progress.text = UiKit.Label("ProgressText", box, "", 44f, TextAnchor.MiddleCenter);
        progress.text.RectTransform.At(0.5f, 1, 0, -30, 700, 80);
        var spinner = UiFactory.CreateImage("ProgressSpinner", box, UiKit.Accent, raycastTarget: false);
        spinner.RectTransform.At(0.5f, 0.5f, 0, -10, 90, 90);
        // A square with a notch cut out reads as a turning wheel: its corner marks the angle.
        var notch = UiFactory.CreateImage("ProgressSpinnerMark", spinner, UiKit.PanelColor, raycastTarget: false);
        notch.RectTransform.At(1, 1, 0, 0, 36, 36);
        progress.circle = spinner;
        progress.additionalText = UiKit.Label("ProgressErrorText", box, "", 28f, TextAnchor.MiddleCenter);
        progress.additionalText.RectTransform.At(0.5f, 0.5f, 0, -10, 700, 140);
        progress.additionalText.SceneObject.SetActive(false);
        progress.okButton = UiKit.Button("ProgressOkButton", box, "OK", progress.OkButtonPressed, 34f);
        progress.okButton.RectTransform.At(0.5f, 0, 0, 30, 200, 80);
        progress.okButton.SceneObject.SetActive(false);
        Hub.rotateProgresBarScript = progress;
        overlay.SceneObject.SetActive(false);
    }
}
