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
    // Templates whose picture has not been checked against their content yet; emptied as they are.
    private readonly List<string> _unchecked = new();

    protected override void Start()
    {
        foreach (var t in TemplateRegistry.All)
            if (TemplateRegistry.HasBuilder(t.Name))
            {
                _toLoad.Enqueue(t.Name);
                _unchecked.Add(t.Name);
            }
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
            _unchecked.Remove(name);
        }
        // A template the user just added: make sure its picture shows it as it is.
        for (int i = 0; i < _unchecked.Count; i++)
        {
            var name = _unchecked[i];
            if (!TemplateRegistry.IsBuilt(name)) continue;
            _unchecked.RemoveAt(i);
            if (!TemplateIcons.IsCurrent(name) && TemplateIcons.Refresh(name) is { } fresh) AppIcons.Provide(name, fresh);
            break;
        }
    }
}
