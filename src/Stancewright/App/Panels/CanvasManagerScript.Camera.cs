namespace Stancewright.App;

// The camera buttons' panel.
public sealed partial class CanvasManagerScript
{
    public SceneObject? CameraButtonsPanel;

    /// <summary>Shows or hides the camera buttons.</summary>
    public void ShowHideCameraButtonsPanel()
    {
        isCameraButtonsPanelVisible = !isCameraButtonsPanelVisible;
        Show(CameraButtonsPanel, isCameraButtonsPanelVisible);
    }
}
