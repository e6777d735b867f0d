namespace Stancewright.Content.Icons;

/// <summary>
/// Puts template pictures on the app's buttons: an image shows a plain placeholder tile until the
/// template's icon is ready, then the icon. Copies of a bound image (the list buttons made from their
/// templates) follow too.
/// </summary>
public static class AppIcons
{
    public static readonly Color Placeholder = new(0.6f, 0.65f, 0.72f, 1f);

    private static readonly List<IconSlot> Slots = new();
    private static readonly Dictionary<string, Texture2D> Ready = new(StringComparer.Ordinal);

    static AppIcons() => Runtime.ResetHooks += () => { Slots.Clear(); Ready.Clear(); };

    /// <summary>Shows the template's icon on the image, now or as soon as it is ready.</summary>
    public static void Bind(UiImage image, TemplateInfo info)
    {
        var slot = image.SceneObject.GetComponent<IconSlot>() ?? image.SceneObject.AddComponent<IconSlot>();
        slot.TemplateName = info.Name;
        Register(slot);
    }

    internal static void Register(IconSlot slot)
    {
        Slots.Add(slot);
        if (Ready.TryGetValue(slot.TemplateName, out var icon) && icon.IsAlive()) slot.Show(icon);
        else slot.Show(null);
    }

    /// <summary>Whether the template's picture is on its buttons.</summary>
    public static bool HasIcon(string templateName) => Ready.TryGetValue(templateName, out var t) && t.IsAlive();

    /// <summary>Gives every image of the template its icon, and the copies made later too.</summary>
    public static void Provide(string templateName, Texture2D icon)
    {
        Ready[templateName] = icon;
        Slots.RemoveAll(s => !s.IsAlive());
        foreach (var s in Slots)
            if (s.TemplateName == templateName) s.Show(icon);
    }
}

/// <summary>Marks an image as the picture of a template.</summary>
public sealed class IconSlot : Component
{
    public string TemplateName = "";

    internal void Show(Texture2D? icon)
    {
        var img = GetComponent<UiImage>();
        if (img is null) return;
        img.Sprite = icon is null ? null : new Sprite(icon);
        img.Color = icon is null ? AppIcons.Placeholder : Color.White;
    }

    protected override void OnCloned(IReadOnlyDictionary<EngineObject, EngineObject> map) => AppIcons.Register(this);
}
