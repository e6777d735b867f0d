/*
 * Keeps a fixed array of tabs and the index of the active one, while each tab collects the
 * settings records it stands for. The toolbar's constructor links its tabs back to it, and the
 * active tab is looked up from the index on each read rather than stored.
 */
namespace Gorvel;

/// <summary>A row of tabs that groups settings records for an inspector; inert at run time.</summary>
public class EditorToolbar
{
    private Color _activeTabColor = new(0f, 1f, 0f, 1f);
    private int _numTabsPerRow = 3;
    private readonly EditorToolbarTab[] _tabs;
    private int _activeTabIndex;

    public EditorToolbar(EditorToolbarTab[]? tabs, int numTabsPerRow, Color activeTabColor)
    {
        _tabs = tabs ?? Array.Empty<EditorToolbarTab>();
        // Set through the property so that the minimum of 1 applies: 0 or -2 becomes 1.
        NumTabsPerRow = numTabsPerRow;
        _activeTabColor = activeTabColor;
        // A tab handed to two toolbars points to the one constructed last.
        foreach (var t in _tabs) t.TargetToolbar = this;
    }

    /// <summary>
    /// Stored unchecked: with three tabs an index of 5 is kept, and ActiveTab is then null.
    /// </summary>
    public int ActiveTabIndex { get => _activeTabIndex; set => _activeTabIndex = value; }
    public EditorToolbarTab? ActiveTab => GetTabByIndex(_activeTabIndex);
    public Color ActiveTabColor { get => _activeTabColor; set => _activeTabColor = value; }
    public int NumTabsPerRow { get => _numTabsPerRow; set => _numTabsPerRow = Math.Max(1, value); }
    public int NumTabs => _tabs.Length;

    public EditorToolbarTab? GetTabByIndex(int index) =>
        index >= 0 && index < _tabs.Length ? _tabs[index] : null;
}

/// <summary>One tab of an <see cref="EditorToolbar"/> with the settings records it shows.</summary>
public class EditorToolbarTab
{
    private string _tooltip = "";
    private string _text = "";
    private EditorToolbar? _targetToolbar;
    private readonly List<Settings> _targetSettings = new();

    public EditorToolbarTab(string? text, string? tooltip)
    {
        if (text is not null) _text = text;
        if (tooltip is not null) _tooltip = tooltip;
    }

    public string Text { get => _text; set { if (value is not null) _text = value; } }
    public string Tooltip { get => _tooltip; set { if (value is not null) _tooltip = value; } }

    public EditorToolbar? TargetToolbar
    {
        get => _targetToolbar;
        // Null is ignored, so a link can be replaced but not cleared.
        set { if (value is not null) _targetToolbar = value; }
    }

    public int NumTargetSettings => _targetSettings.Count;

    public void AddTargetSettings(Settings? settings)
    {
        // Keeps the list free of nulls and duplicates, in order of first adding.
        if (settings is null || _targetSettings.Contains(settings)) return;
        _targetSettings.Add(settings);
    }
}
