namespace Stancewright.App;

/// <summary>
/// The progress overlay of scene and group saves and loads: a main line ("Saving ..." or
/// "Loading ..."), a spinner while work is under way and, for an error, a second line with OK.
/// </summary>
public sealed class RotateProgresBarScript : Component
{
    public bool rotate;
    public UiImage? circle;
    public float speed = 5f;
    public Text? text;
    public Text? additionalText;
    public Button? okButton;
    public bool isImageVisible = true;
    public string saving = "Saving ...";
    public string loading = "Loading ...";
    public string error = "Error! ";

    /// <summary>The overlay panel the component shows and hides (its own object unless the scene says otherwise).</summary>
    public SceneObject? overlay;

    private SceneObject Overlay => overlay.IsAlive() ? overlay : SceneObject;

    protected override void Update()
    {
        if (rotate && circle.IsAlive())
            circle.Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(-Vector3.UnitZ, speed * Time.DeltaTime * MathEx.Deg2Rad);
    }

    public void ShowSavingText() => ShowBusy(saving);

    public void ShowLoadingText() => ShowBusy(loading);

    /// <summary>
    /// Shows the overlay for work under way. The OK button of an earlier error is hidden too: while the
    /// work runs, nothing on the overlay may close it.
    /// </summary>
    private void ShowBusy(string line)
    {
        Overlay.SetActive(true);
        Show(additionalText, false);
        if (okButton.IsAlive()) okButton.SceneObject.SetActive(false);
        if (text.IsAlive()) text.Content = line;
        ShowImage();
        rotate = true;
    }

    public void HideSavingText()
    {
        HideImage();
        rotate = false;
        Overlay.SetActive(false);
    }

    public void ShowError(string errorText)
    {
        Overlay.SetActive(true);
        HideImage();
        if (text.IsAlive()) text.Content = error;
        if (okButton.IsAlive()) okButton.SceneObject.SetActive(true);
        Show(additionalText, true);
        if (additionalText.IsAlive()) additionalText.Content = errorText;
    }

    public void OkButtonPressed()
    {
        if (okButton.IsAlive()) okButton.SceneObject.SetActive(false);
        Show(additionalText, false);
        Overlay.SetActive(false);
    }

    public void ChangeText(string newtext)
    {
        if (text.IsAlive()) text.Content = newtext;
    }

    public void ShowImage()
    {
        if (circle.IsAlive()) circle.SceneObject.SetActive(true);
        isImageVisible = true;
    }

    public void HideImage()
    {
        if (circle.IsAlive()) circle.SceneObject.SetActive(false);
        isImageVisible = false;
    }

    /// <summary>Whether the overlay is up (saves, loads and scene edits wait while it is).</summary>
    public bool IsShown => Overlay.ActiveSelf;

    private static void Show(Component? c, bool on)
    {
        if (c.IsAlive()) c.SceneObject.SetActive(on);
    }
}
