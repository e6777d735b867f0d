using Stancewright.Engine;
using Stancewright.Figures;

namespace Stancewright.Content.SceneBuilder;

// The appearance side of the scene: the palette, the settings panel's colour side and the
// clothing manager know each other, the hub and the camera.
internal sealed partial class AppUi
{
    private void BuildLook(Engine.UI.RectTransform root)
    {
        _ = root;
        var palette = Hub.colorPaletteScript!;
        palette.settingsManagerScript = Settings;
        palette.appManager = Hub;
        palette.mainCamera = _scene.Camera;
        Settings.colorPaletteScript = palette;
        foreach (var (name, light) in _scene.Lights)
        {
            switch (name)
            {
                case "KeyLight": Settings.KeyLight = light; break;
                case "FillLight": Settings.FillLight = light; break;
                case "RimLight": Settings.RimLight = light; break;
                case "OneLight": Settings.OneLight = light; break;
            }
        }
        if (Hub.clothingManagerScript is { } clothing) clothing.appManager = Hub;
    }
}
