using Stancewright.Engine;
using Stancewright.Engine.UI;

namespace Stancewright.Content.Icons;

/// <summary>
/// Puts template pictures on the app's buttons: an image shows a plain placeholder tile until the
/// template's icon is available, then the icon.
/// </summary>
public static class AppIcons
{
    private static readonly Dictionary<string, List<UiImage>> Waiting = new(StringComparer.Ordinal);

    /// <summary>Shows the template's icon on the image, now or as soon as it is ready.</summary>
    public static void Bind(UiImage image, TemplateInfo info)
    {
        image.Color = new Color(0.6f, 0.65f, 0.72f, 1f);
        if (!Waiting.TryGetValue(info.Name, out var list)) Waiting[info.Name] = list = new List<UiImage>();
        list.Add(image);
    }

    /// <summary>Gives every waiting image of the template its icon.</summary>
    public static void Provide(string templateName, Texture2D icon)
    {
        if (!Waiting.TryGetValue(templateName, out var list)) return;
        foreach (var img in list)
        {
            if (!img.IsAlive()) continue;
            img.Sprite = new Sprite(icon);
            img.Color = Color.White;
        }
    }
}
