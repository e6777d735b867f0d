namespace Gorvel;

/// <summary>What an editor may offer for a chord.</summary>
public readonly record struct HotkeysStaticData(bool CanHaveMouseButtons);

/// <summary>
/// One key chord: an optional main key, left-hand modifiers and mouse buttons, read straight from
/// the keyboard and mouse. While the package's pointer device is the touch device no chord is ever
/// active.
/// </summary>
public sealed class Hotkeys
{
    private static readonly Key[] _availableKeys = BuildAvailableKeys();
    private static readonly string[] _availableKeyNames = BuildAvailableKeyNames();

    private bool _isEnabled = true;
    private Key _key = Key.None;
    private bool _lCtrl;
    private bool _lCmd;
    private bool _lAlt;
    private bool _lShift;
    private bool _useStrictModifierCheck = true;
    private bool _lMouseBtn;
    private bool _rMouseBtn;
    private bool _mMouseBtn;
    private bool _useStrictMouseCheck;
    private readonly string _name;
    private readonly List<Hotkeys> _potentialOverlaps = new();
    private readonly HotkeysStaticData _staticData;

    public Hotkeys(string name) : this(name, new HotkeysStaticData(true)) { }

    public Hotkeys(string name, HotkeysStaticData staticData)
    {
        _name = name ?? "";
        _staticData = staticData;
    }

    /// <summary>The keys a chord may use, in list order; the last entry is "no key".</summary>
    public static List<Key> AvailableKeys => new(_availableKeys);

    /// <summary>The display names of <see cref="AvailableKeys"/>, in the same order.</summary>
    public static List<string> AvailableKeyNames => new(_availableKeyNames);

    public string Name => _name;
    public HotkeysStaticData StaticData => _staticData;

    public bool IsEnabled { get => _isEnabled; set => _isEnabled = value; }

    /// <summary>The main key; a key outside <see cref="AvailableKeys"/> is ignored.</summary>
    public Key Key
    {
        get => _key;
        set { if (Array.IndexOf(_availableKeys, value) >= 0) _key = value; }
    }

    public bool LCtrl { get => _lCtrl; set => _lCtrl = value; }
    public bool LCmd { get => _lCmd; set => _lCmd = value; }
    public bool LAlt { get => _lAlt; set => _lAlt = value; }
    public bool LShift { get => _lShift; set => _lShift = value; }
    public bool LMouseButton { get => _lMouseBtn; set => _lMouseBtn = value; }
    public bool RMouseButton { get => _rMouseBtn; set => _rMouseBtn = value; }
    public bool MMouseButton { get => _mMouseBtn; set => _mMouseBtn = value; }
    public bool UseStrictModifierCheck { get => _useStrictModifierCheck; set => _useStrictModifierCheck = value; }
    public bool UseStrictMouseCheck { get => _useStrictMouseCheck; set => _useStrictMouseCheck = value; }

    public bool HasNoKeys => _key == Key.None;
    public bool HasNoModifiers => !_lCtrl && !_lCmd && !_lAlt && !_lShift;
    public bool HasNoMouseButtons => !_lMouseBtn && !_rMouseBtn && !_mMouseBtn;
    public bool IsEmpty => HasNoKeys && HasNoModifiers && HasNoMouseButtons;

    public static bool IsAnyModifierKeyPressed() =>
        Stancewright.Engine.Input.GetKey(Key.LeftControl) || Stancewright.Engine.Input.GetKey(Key.LeftCommand) ||
        Stancewright.Engine.Input.GetKey(Key.LeftAlt) || Stancewright.Engine.Input.GetKey(Key.LeftShift);

    public static bool IsAnyMouseButtonPressed() =>
        Stancewright.Engine.Input.GetMouseButton(0) || Stancewright.Engine.Input.GetMouseButton(1) || Stancewright.Engine.Input.GetMouseButton(2);

    /// <summary>Control, Alt and Shift flags in use (Command is not counted).</summary>
    public int GetNumModifiers() => (_lCtrl ? 1 : 0) + (_lAlt ? 1 : 0) + (_lShift ? 1 : 0);

    public int GetNumMouseButtons() => (_lMouseBtn ? 1 : 0) + (_rMouseBtn ? 1 : 0) + (_mMouseBtn ? 1 : 0);

    /// <summary>The used modifiers among left Alt, left Shift and left Control, in that order.</summary>
    public List<Key> GetAllUsedModifiers()
    {
        var keys = new List<Key>(3);
        if (_lAlt) keys.Add(Key.LeftAlt);
        if (_lShift) keys.Add(Key.LeftShift);
        if (_lCtrl) keys.Add(Key.LeftControl);
        return keys;
    }

    public List<MouseButton> GetAllUsedMouseButtons()
    {
        var buttons = new List<MouseButton>(3);
        if (_lMouseBtn) buttons.Add(MouseButton.Left);
        if (_rMouseBtn) buttons.Add(MouseButton.Right);
        if (_mMouseBtn) buttons.Add(MouseButton.Middle);
        return buttons;
    }

    public bool UsesModifiers(IEnumerable<Key> modifiers)
    {
        var used = GetAllUsedModifiers();
        return modifiers.All(used.Contains);
    }

    public bool UsesMouseButtons(IEnumerable<MouseButton> buttons)
    {
        var used = GetAllUsedMouseButtons();
        return buttons.All(used.Contains);
    }

    /// <summary>
    /// True when <paramref name="other"/> is a larger chord on the same key: at least as many
    /// Control/Alt/Shift modifiers and mouse buttons, including all of this chord's.
    /// </summary>
    public bool IsOverlappedBy(Hotkeys? other)
    {
        if (other is null || ReferenceEquals(other, this)) return false;
        return other._key == _key &&
               other.GetNumModifiers() >= GetNumModifiers() &&
               other.GetNumMouseButtons() >= GetNumMouseButtons() &&
               other.UsesModifiers(GetAllUsedModifiers()) &&
               other.UsesMouseButtons(GetAllUsedMouseButtons());
    }

    public void AddPotentialOverlap(Hotkeys? other)
    {
        if (other is null || ReferenceEquals(other, this) || _potentialOverlaps.Contains(other)) return;
        _potentialOverlaps.Add(other);
    }

    public bool ContainsPotentialOverlap(Hotkeys? other) => other is not null && _potentialOverlaps.Contains(other);

    /// <summary>Makes every chord of the collection a potential overlap of every other one.</summary>
    public static void EstablishPotentialOverlaps(IEnumerable<Hotkeys> hotkeys)
    {
        var list = hotkeys.ToList();
        foreach (var h in list)
            foreach (var other in list)
                h.AddPotentialOverlap(other);
    }

    /// <summary>The chord is held now.</summary>
    public bool IsActive(bool checkForOverlaps = true) => Test(inFrame: false, checkForOverlaps);

    /// <summary>The chord's key and mouse buttons went down this frame while its modifiers are held.</summary>
    public bool IsActiveInFrame(bool checkForOverlaps = true) => Test(inFrame: true, checkForOverlaps);

    private bool Test(bool inFrame, bool checkForOverlaps)
    {
        if (!_isEnabled || IsEmpty || IsPackageDeviceTouch()) return false;
        var input = Stancewright.Engine.Input.Current;

        if (_key != Key.None && !(inFrame ? input.KeysDown.Contains(_key) : input.KeysHeld.Contains(_key))) return false;

        if (_useStrictModifierCheck && HasNoModifiers && IsAnyModifierKeyPressed()) return false;
        if (_lCtrl && !input.KeysHeld.Contains(Key.LeftControl)) return false;
        if (_lCmd && !input.KeysHeld.Contains(Key.LeftCommand)) return false;
        if (_lAlt && !input.KeysHeld.Contains(Key.LeftAlt)) return false;
        if (_lShift && !input.KeysHeld.Contains(Key.LeftShift)) return false;

        if (_useStrictMouseCheck && HasNoMouseButtons && IsAnyMouseButtonPressed()) return false;
        if (_lMouseBtn && !MouseButtonState(0, inFrame)) return false;
        if (_rMouseBtn && !MouseButtonState(1, inFrame)) return false;
        if (_mMouseBtn && !MouseButtonState(2, inFrame)) return false;

        if (checkForOverlaps)
        {
            foreach (var other in _potentialOverlaps)
                if (other.Test(inFrame, checkForOverlaps: false) && IsOverlappedBy(other)) return false;
        }
        return true;
    }

    private static bool MouseButtonState(int button, bool inFrame) =>
        inFrame ? Stancewright.Engine.Input.GetMouseButtonDown(button) : Stancewright.Engine.Input.GetMouseButton(button);

    private static bool IsPackageDeviceTouch()
    {
        var device = RTInputDevice.Get;
        return device is not null && device.DeviceType == InputDeviceType.Touch;
    }

    private static Key[] BuildAvailableKeys()
    {
        var keys = new List<Key> { Key.Space, Key.Backspace, Key.Return, Key.Tab, Key.Delete, Key.LeftBracket, Key.RightBracket };
        for (var k = Key.A; k <= Key.Z; k++) keys.Add(k);
        for (var k = Key.Alpha0; k <= Key.Alpha9; k++) keys.Add(k);
        keys.Add(Key.None);
        return keys.ToArray();
    }

    private static string[] BuildAvailableKeyNames() => _availableKeys.Select(k => k switch
    {
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.None => "None",
        >= Key.Alpha0 and <= Key.Alpha9 => ((int)(k - Key.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => k.ToString(),
    }).ToArray();
}
