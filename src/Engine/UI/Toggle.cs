namespace Stancewright.Engine.UI;

/// <summary>
/// An on/off switch. A click flips it; its change listeners run only when the state changes,
/// whether the user or code changed it. In a <see cref="ToggleGroup"/> at most one is on.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    public UiEvent<bool> OnValueChanged { get; private set; } = new();

    private Graphic? _graphic;

    /// <summary>Shown while the toggle is on (the check mark).</summary>
    public Graphic? Graphic { get => _graphic; set => UiChanges.Set(ref _graphic, value); }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (ReferenceEquals(_group, value)) return;
            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
            if (_group is not null && _isOn) _group.NotifyOn(this, true);
        }
    }

    private void Set(bool value, bool notify)
    {
        var g = _group;
        if (!value && g.IsAlive() && g.IsActiveAndEnabled && !g.AllowSwitchOff && !g.AnyOtherOn(this)) value = true;
        if (_isOn == value) { RefreshVisuals(); return; }
        _isOn = value;
        UiChanges.Mark();
        RefreshVisuals();
        if (value && g.IsAlive()) g.NotifyOn(this, notify);
        if (notify) OnValueChanged.Invoke(value);
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        IsOn = !_isOn;
    }

    protected override void RefreshVisuals()
    {
        var g = Graphic;
        if (g.IsAlive()) g.tint = new Color(g.tint.r, g.tint.g, g.tint.b, _isOn ? 1f : 0f);
    }

    protected internal override void OnCloned(IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        OnValueChanged = OnValueChanged.Copy();
        _group?.Register(this);
    }

    protected internal override void OnDestroy() => _group?.Unregister(this);
}

/// <summary>Keeps at most one of its toggles on; unless <see cref="AllowSwitchOff"/>, the one that is on stays on when clicked.</summary>
public sealed class ToggleGroup : Component
{
    private List<Toggle> _toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    internal void Register(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void Unregister(Toggle t) => _toggles.Remove(t);

    internal bool AnyOtherOn(Toggle t) => _toggles.Any(x => !ReferenceEquals(x, t) && x.IsAlive() && x.IsOn);

    public bool AnyTogglesOn() => _toggles.Any(x => x.IsAlive() && x.IsOn);

    internal void NotifyOn(Toggle on, bool notify)
    {
        foreach (var t in _toggles.ToArray())
        {
            if (ReferenceEquals(t, on) || !t.IsAlive() || !t.IsOn) continue;
            if (notify) t.IsOn = false;
            else t.SetIsOnWithoutNotify(false);
        }
    }

    /// <summary>Turns every toggle off (with notification), also when switching off is not allowed.</summary>
    public void SetAllTogglesOff()
    {
        bool old = AllowSwitchOff;
        AllowSwitchOff = true;
        try { foreach (var t in _toggles.ToArray()) if (t.IsAlive()) t.IsOn = false; }
        finally { AllowSwitchOff = old; }
    }
}
