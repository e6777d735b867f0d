namespace Stancewright.App;

// The camera buttons' panel.
public sealed partial class CanvasManagerScript
{
#pragma warning disable IDE1006
    public SceneObject? CameraButtonsPanel;
#pragma warning restore IDE1006

    /// <summary>Shows or hides the camera buttons.</summary>
    public void ShowHideCameraButtonsPanel()
    {
        isCameraButtonsPanelVisible = !isCameraButtonsPanelVisible;
        Show(CameraButtonsPanel, isCameraButtonsPanelVisible);
    }
}
