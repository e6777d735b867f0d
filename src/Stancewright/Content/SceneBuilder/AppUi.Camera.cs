/*
 * Builds the camera column under the given root and hands it, hidden, to Panels, whose toggle
 * method the top-bar button calls. Presets, save and load go straight to the scene's orbit object,
 * while reset and side view go through Hub. The scene and its orbit must exist first, because
 * their methods are bound here.
 */
namespace Stancewright.Content.SceneBuilder;

// The camera buttons: a "View" button in the top bar opens a column of preset views, reset, side
// view and the stored user view.
internal sealed partial class AppUi
{
    private void BuildCameraButtons(RectTransform root)
    {
        var orbit = _scene.Orbit;
        var toggle = UiKit.Button("CameraButtonsButton", root, "View", Panels.ShowHideCameraButtonsPanel, 34f);
        toggle.RectTransform.At(0, 1, 460, -20, 180, 80);

        var panel = UiKit.Panel("CameraButtonsPanel", root);
        // The button ends at -100 (-20 minus 80), so the column starts 10 below it.
        panel.At(0, 1, 460, -110, 180, 760);
        UiKit.Stack(panel, 8f, 10f);
        (string name, string label, Action a)[] buttons =
        {
            ("FrontViewButton", "Front", orbit.FrontCamera),
            ("BackViewButton", "Back", orbit.BackCamera),
            ("LeftViewButton", "Left", orbit.LeftCamera),
            ("RightViewButton", "Right", orbit.RightCamera),
            ("TopViewButton", "Top", orbit.TopCamera),
            ("BottomViewButton", "Bottom", orbit.BottomCamera),
            ("ResetViewButton", "Reset", Hub.ResetCamera),
            ("SideViewButton", "Side", Hub.MoveCameraTargetToSide),
            ("SaveViewButton", "Save view", orbit.SaveUserCamera),
            ("LoadViewButton", "Load view", orbit.LoadUserCamera),
        };
        foreach (var (name, label, action) in buttons)
        {
            var b = UiKit.Button(name, panel, label, action, 28f);
            // Ten buttons of 64 use 640 of the panel's 760; an eleventh would need a taller panel.
            b.RectTransform.SizeDelta = new System.Numerics.Vector2(160, 64);
        }
        Panels.CameraButtonsPanel = panel.SceneObject;
        panel.SceneObject.SetActive(false);
    }
}
