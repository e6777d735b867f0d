/*
 * Keeps a list of option strings and the index of the chosen one, and mirrors that choice in a
 * caption text. A click toggles between Show, which builds a fresh panel with a button per option,
 * and Hide, which destroys it. An option button writes Value and then calls Hide, so a pick takes
 * the same clamping and notifying path as a change from code.
 */
using System.Numerics;

namespace Stancewright.Engine.UI;

/// <summary>
/// A closed list that shows its chosen option; a click opens the options below it as buttons, and
/// picking one closes the list. Setting <see cref="Value"/> from code clamps it and fires
/// <see cref="OnValueChanged"/> only when it changes.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    private List<string> _options = new();
    private int _value;
    private RectTransform? _list;

    /// <summary>The text that shows the chosen option (the dropdown's child 0 when made by <see cref="UiFactory"/>).</summary>
    public Text? CaptionText { get; set; }

    public UiEvent<int> OnValueChanged { get; private set; } = new();

    public IReadOnlyList<string> Options => _options;

    /// <summary>
    /// False as soon as destruction is requested, so a list that is on its way out already counts
    /// as closed.
    /// </summary>
    public bool IsExpanded => _list.IsAlive() && !_list.IsDestroyRequested;

    public void ClearOptions()
    {
        _options.Clear();
        // Written directly to the field, so listeners are not told of the reset.
        _value = 0;
        RefreshCaption();
    }

    public void AddOptions(IEnumerable<string> options)
    {
        // A null option becomes an empty string, and the index stays where it was.
        _options.AddRange(options.Select(o => o ?? ""));
        RefreshCaption();
    }

    public int Value
    {
        get => _value;
        set
        {
            // With three options, 7 becomes 2 and -1 becomes 0; if the result is already chosen,
            // nothing fires.
            int v = Clamp(value);
            if (v == _value) return;
            _value = v;
            RefreshCaption();
            OnValueChanged.Invoke(v);
        }
    }

    public void SetValueWithoutNotify(int value)
    {
        _value = Clamp(value);
        RefreshCaption();
    }

    /// <summary>
    /// The empty case is split off because Math.Clamp throws when the maximum (-1 here) is below
    /// the minimum.
    /// </summary>
    private int Clamp(int v) => _options.Count == 0 ? 0 : Math.Clamp(v, 0, _options.Count - 1);

    public void RefreshCaption()
    {
        if (CaptionText.IsAlive()) CaptionText.Content = _options.Count > 0 ? _options[_value] : "";
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        if (IsExpanded) Hide();
        else Show();
    }

    /// <summary>Opens the list of options below the dropdown.</summary>
    public void Show()
    {
        if (IsExpanded || _options.Count == 0) return;
        var rt = SceneObject.GetComponent<RectTransform>()!;
        var size = rt.Size;
        var panel = UiFactory.CreatePanel("Dropdown List", this);
        _list = panel.RectTransform;
        // Anchored to the dropdown's bottom edge with the pivot at the top, the panel hangs below
        // at full width; three options of height 40 make it 120 high.
        _list.AnchorMin = new Vector2(0, 0);
        _list.AnchorMax = new Vector2(1, 0);
        _list.Pivot = new Vector2(0.5f, 1f);
        _list.AnchoredPosition = Vector2.Zero;
        _list.SizeDelta = new Vector2(0, size.Y * _options.Count);
        for (int i = 0; i < _options.Count; i++)
        {
            // The handler needs its own copy, because a for loop's closures share i and would see
            // its final value.
            int index = i;
            var item = UiFactory.CreateButton("Item " + i + ": " + _options[i], panel, _options[i]);
            var irt = item.SceneObject.GetComponent<RectTransform>()!;
            irt.AnchorMin = new Vector2(0, 1);
            irt.AnchorMax = new Vector2(1, 1);
            irt.Pivot = new Vector2(0.5f, 1f);
            irt.AnchoredPosition = new Vector2(0, -size.Y * i);
            irt.SizeDelta = new Vector2(0, size.Y);
            item.OnClick.AddListener(() =>
            {
                Value = index;
                Hide();
            });
        }
    }

    public void Hide()
    {
        if (_list.IsAlive()) EngineObject.Destroy(_list.SceneObject);
        _list = null;
    }

    protected internal override void OnCloned(IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        OnValueChanged = OnValueChanged.Copy();
        _options = new List<string>(_options);
        // The clone must not hold the source's open list, or its Hide would destroy that panel.
        _list = null;
    }
}
