using Stancewright.Engine;

namespace Stancewright.Content.Icons;

/// <summary>
/// Fills the buttons' pictures over the first frames without holding up start-up: first the icons
/// the cache holds (a few per frame), then, in a window, one missing icon per frame (its template is
/// built for it). A template built later (when the user adds it) is checked against its cached
/// picture, and drawn again when its content has changed.
/// </summary>
public sealed class IconLoader : Component
{
    /// <summary>Cached icons read per frame.</summary>
    public const int LoadsPerFrame = 8;

    private readonly Queue<string> _toLoad = new();
    private readonly Queue<string> _toRender = new();
    private readonly HashSet<string> _checked = new(StringComparer.Ordinal);

    protected override void Start()
    {
        foreach (var t in TemplateRegistry.All)
            if (TemplateRegistry.HasBuilder(t.Name)) _toLoad.Enqueue(t.Name);
    }

    protected override void Update()
    {
        for (int i = 0; i < LoadsPerFrame && _toLoad.Count > 0; i++)
        {
            var name = _toLoad.Dequeue();
            var icon = TemplateIcons.GetCached(name);
            if (icon is not null) AppIcons.Provide(name, icon);
            else _toRender.Enqueue(name);
        }
        // Drawing needs the window; headless, buttons keep their placeholder.
        if (Graphics.Device is null) return;
        if (_toLoad.Count == 0 && _toRender.Count > 0)
        {
            var name = _toRender.Dequeue();
            var icon = TemplateIcons.Get(name);
            if (icon is not null) AppIcons.Provide(name, icon);
            _checked.Add(name);
        }
        // A template the user just added: make sure its picture shows it as it is.
        foreach (var t in TemplateRegistry.All)
        {
            if (_checked.Contains(t.Name) || !TemplateRegistry.IsBuilt(t.Name)) continue;
            _checked.Add(t.Name);
            if (!TemplateIcons.IsCurrent(t.Name) && TemplateIcons.Refresh(t.Name) is { } fresh) AppIcons.Provide(t.Name, fresh);
            break;
        }
    }
}
