/*
 * Editing state is the string, a caret index and the focus flag, and most changes to the string
 * pass through SetText, which cleans it, clamps the caret, refreshes the visuals and then
 * notifies. Focus follows the EventSystem's selection: OnSelected leads to Focus, OnDeselected to
 * EndEdit, and the public activate and deactivate methods go through the selection where they can.
 * While focused, ProcessKeyboard turns an input snapshot into Insert, Edit, submit or cancel.
 * Caret placement, hit-testing and scrolling measure with UiFont.Default times the text
 * component's font size, so the three agree on where a character stands.
 */
using System.Numerics;
using System.Text;

namespace Stancewright.Engine.UI;

/// <summary>
/// A one-line text field. A press on it gives it the keyboard focus (a caret appears); typed
/// characters are inserted at the caret up to <see cref="CharacterLimit"/>, Backspace and Delete
/// remove, the arrow keys, Home and End move the caret. Return submits (submit, then end-edit
/// listeners) and ends editing; Escape ends editing and restores the text it had when editing
/// began; a press elsewhere ends editing. Held Backspace, Delete and arrows repeat.
/// </summary>
public sealed class InputField : Selectable, IDrawAfterChildren
{
    private string _text = "";
    private string _textAtFocus = "";
    /// <summary>
    /// Index into _text in UTF-16 chars, from 0 (before the first) to _text.Length (after the
    /// last).
    /// </summary>
    private int _caret;
    /// <summary>
    /// Start of the blink cycle; focusing, pressing, typing and edit keys reset it so the caret
    /// shows at once afterwards.
    /// </summary>
    private double _focusTime;
    /// <summary>
    /// Only the key pressed last repeats; _repeatAt is the time in seconds from which its next
    /// repeat is due.
    /// </summary>
    private Key _repeatKey;
    private double _repeatAt;

    public const double RepeatDelay = 0.5, RepeatInterval = 0.05;

    public UiEvent<string> OnValueChanged { get; private set; } = new();
    public UiEvent<string> OnEndEdit { get; private set; } = new();
    public UiEvent<string> OnSubmit { get; private set; } = new();

    private Text? _textComponent;
    private Graphic? _placeholder;

    /// <summary>Shows the field's text.</summary>
    public Text? TextComponent { get => _textComponent; set => UiChanges.Set(ref _textComponent, value); }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get => _placeholder; set => UiChanges.Set(ref _placeholder, value); }

    /// <summary>Most characters the field holds; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public Color CaretColor { get; set; } = new(0.1f, 0.1f, 0.1f, 1f);

    public bool IsFocused { get; private set; }

    public int CaretPosition
    {
        get => _caret;
        set => UiChanges.Set(ref _caret, Math.Clamp(value, 0, _text.Length));
    }

    public string Text
    {
        get => _text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    /// <summary>
    /// Null counts as empty. Control characters go before the limit is applied, so they use up no
    /// room, and an unchanged result returns without an event.
    /// </summary>
    private void SetText(string? value, bool notify)
    {
        value = Sanitize(value ?? "");
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        if (value == _text) return;
        _text = value;
        // Must come before RefreshVisuals, which slices _text up to the caret: with the caret at 5
        // in "hello", setting "hi" moves it to 2.
        UiChanges.Set(ref _caret, Math.Clamp(_caret, 0, _text.Length));
        RefreshVisuals();
        if (notify) OnValueChanged.Invoke(_text);
    }

    /// <summary>
    /// Drops line breaks, tabs and other control characters, which keeps the text on one line:
    /// "a\tb\n" becomes "ab".
    /// </summary>
    private static string Sanitize(string s)
    {
        if (!s.Any(char.IsControl)) return s;
        var sb = new StringBuilder(s.Length);
        foreach (var ch in s) if (!char.IsControl(ch)) sb.Append(ch);
        return sb.ToString();
    }

    /// <summary>Gives the field the keyboard focus.</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable()) return;
        if (!ReferenceEquals(EventSystem.CurrentSelected, owner)) EventSystem.SetSelected(SceneObject);
        else Focus();
    }

    /// <summary>Ends editing (end-edit listeners run) and gives up the focus.</summary>
    public void DeactivateInputField()
    {
        // Clearing the selection ends editing through OnDeselected; a field that is not selected
        // has to end it directly.
        if (ReferenceEquals(EventSystem.CurrentSelected, owner)) EventSystem.SetSelected(null);
        else EndEdit();
    }

    protected internal override void OnSelected() => Focus();
    protected internal override void OnDeselected() => EndEdit();

    /// <summary>A press focuses the field (Selectable) and puts the caret at the character boundary nearest to it.</summary>
    public override void OnPointerDown(PointerEventData e)
    {
        // Runs first because gaining focus puts the caret at the end of the text; the position
        // found below then replaces that.
        base.OnPointerDown(e);
        if (!IsFocused || !TextComponent.IsAlive()) return;
        // The start of the text already includes the scroll offset, so x is the distance into the
        // text even when it is scrolled.
        var start = CaretCanvasPositionAt(0, out _);
        float s = RectTransform.Canvas?.ScaleFactor ?? 1f;
        float x = e.Position.X / s - start.X;
        var font = UiFont.Default;
        float size = TextComponent.FontSize, run = 0;
        int best = 0;
        for (int i = 0; i < _text.Length; i++)
        {
            float adv = font.Advance(_text[i]) * size;
            // The middle of a character decides the side: with two characters 10 wide, x = 14
            // gives boundary 1 and x = 16 gives 2.
            if (x < run + adv * 0.5f) break;
            run += adv;
            best = i + 1;
        }
        UiChanges.Set(ref _caret, best);
        _focusTime = Time.TimeAsDouble;
    }

    private void Focus()
    {
        // Returning when already focused keeps _textAtFocus, the text Escape restores, from being
        // overwritten in mid-edit.
        if (IsFocused || !IsInteractable()) return;
        IsFocused = true;
        UiChanges.Mark();
        _textAtFocus = _text;
        UiChanges.Set(ref _caret, _text.Length);
        _focusTime = Time.TimeAsDouble;
        _repeatKey = Key.None;
    }

    private void EndEdit()
    {
        if (!IsFocused) return;
        // Cleared before the listeners run, so a listener that deactivates the field again does
        // not raise end-edit twice.
        IsFocused = false;
        UiChanges.Mark();
        OnEndEdit.Invoke(_text);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        EndEdit();
    }

    /// <summary>
    /// The order matters: Escape discards the rest of the snapshot, typed text goes in before the
    /// edit keys act, and Return comes last so that the submitted text includes this frame's input.
    /// </summary>
    internal void ProcessKeyboard(InputSnapshot input)
    {
        if (!IsFocused || !IsInteractable()) return;
        if (input.KeysDown.Contains(Key.Escape))
        {
            SetText(_textAtFocus, true);
            DeactivateInputField();
            return;
        }
        if (input.TypedText.Length > 0) Insert(input.TypedText);
        foreach (var key in EditKeys)
            if (Pressed(input, key)) Edit(key);
        if (input.KeysDown.Contains(Key.Return) || input.KeysDown.Contains(Key.KeypadEnter))
        {
            OnSubmit.Invoke(_text);
            DeactivateInputField();
        }
    }

    private static readonly Key[] EditKeys = { Key.Backspace, Key.Delete, Key.LeftArrow, Key.RightArrow, Key.Home, Key.End };

    /// <summary>A key press, or a repeat while the key is held.</summary>
    private bool Pressed(InputSnapshot input, Key key)
    {
        double now = Time.TimeAsDouble;
        if (input.KeysDown.Contains(key))
        {
            _repeatKey = key;
            _repeatAt = now + RepeatDelay;
            return true;
        }
        if (_repeatKey == key && input.KeysHeld.Contains(key) && now >= _repeatAt)
        {
            // Counted from now, not from the missed due time, so a slow frame gives one repeat and
            // no burst. A key pressed at 2.0 s repeats from 2.5 s, then at least 0.05 s apart.
            _repeatAt = now + RepeatInterval;
            return true;
        }
        if (_repeatKey == key && !input.KeysHeld.Contains(key)) _repeatKey = Key.None;
        return false;
    }

    private void Insert(string typed)
    {
        var add = Sanitize(typed);
        // Cuts the typed part, not the tail of the existing text: limit 5 with 3 characters held
        // takes "ab" from "abcd". The inner Max covers a limit lowered below the current length.
        if (CharacterLimit > 0) add = add[..Math.Min(add.Length, Math.Max(0, CharacterLimit - _text.Length))];
        if (add.Length == 0) return;
        int at = _caret;
        SetText(_text.Insert(at, add), true);
        UiChanges.Set(ref _caret, at + add.Length);
        _focusTime = Time.TimeAsDouble;
    }

    private void Edit(Key key)
    {
        switch (key)
        {
            case Key.Backspace when _caret > 0:
            {
                int at = _caret - 1;
                // A surrogate pair is removed whole: for "a" plus a pair, caret 3 steps back to 1
                // and two chars go.
                if (at > 0 && char.IsLowSurrogate(_text[at]) && char.IsHighSurrogate(_text[at - 1])) at--;
                SetText(_text.Remove(at, _caret - at), true);
                UiChanges.Set(ref _caret, at);
                break;
            }
            case Key.Delete when _caret < _text.Length:
            {
                int n = _caret + 1 < _text.Length && char.IsHighSurrogate(_text[_caret]) ? 2 : 1;
                SetText(_text.Remove(_caret, n), true);
                break;
            }
            case Key.LeftArrow: UiChanges.Set(ref _caret, Math.Max(0, _caret - 1)); break;
            case Key.RightArrow: UiChanges.Set(ref _caret, Math.Min(_text.Length, _caret + 1)); break;
            case Key.Home: UiChanges.Set(ref _caret, 0); break;
            case Key.End: UiChanges.Set(ref _caret, _text.Length); break;
        }
        _focusTime = Time.TimeAsDouble;
    }

    protected override void RefreshVisuals()
    {
        if (TextComponent.IsAlive())
        {
            TextComponent.Content = _text;
            KeepCaretInView(TextComponent);
        }
        // Hides the placeholder through the alpha of its tint, leaving its own Color and active
        // state alone.
        if (Placeholder.IsAlive()) Placeholder.tint = new Color(Placeholder.tint.r, Placeholder.tint.g, Placeholder.tint.b, _text.Length == 0 ? 1f : 0f);
    }

    /// <summary>Where the caret stands, canvas units (bottom of the line, x), for drawing and tests.</summary>
    public Vector2 CaretCanvasPosition(out float height) => CaretCanvasPositionAt(_caret, out height);

    /// <summary>
    /// Lays the whole line out with the component's alignment, then adds the width of the
    /// characters before index. Without a live text component it returns the field's centre and
    /// height 0.
    /// </summary>
    private Vector2 CaretCanvasPositionAt(int index, out float height)
    {
        height = 0;
        var tc = TextComponent;
        if (!tc.IsAlive()) return RectTransform.CanvasRect.Center;
        var rect = tc.RectTransform.CanvasRect;
        var line = new TextLine(_text, UiFont.Default.Measure(_text) * tc.FontSize);
        var placed = UI.Text.Place(new[] { line }, rect, tc.FontSize, tc.LineSpacing, tc.Alignment, false);
        height = UiFont.Default.LineHeight * tc.FontSize;
        var topLeft = placed[0].topLeft;
        float x = topLeft.X - tc.scrollX + UiFont.Default.Measure(_text.AsSpan(0, Math.Clamp(index, 0, _text.Length))) * tc.FontSize;
        return new Vector2(x, topLeft.Y - height);
    }

    /// <summary>Scrolls a left-aligned text that is wider than the field so that the caret stays visible.</summary>
    private void KeepCaretInView(Text tc)
    {
        float width = tc.RectTransform.CanvasRect.width;
        float textWidth = UiFont.Default.Measure(_text) * tc.FontSize;
        // The remainder by 3 is the alignment's column, as in LayoutGroup.AlignOffset; 0 is left.
        bool leftAligned = (int)tc.Alignment % 3 == 0;
        if (!IsFocused || !leftAligned || textWidth <= width || width <= 0)
        {
            UiChanges.Set(ref tc.scrollX, 0f);
            return;
        }
        float caretX = UiFont.Default.Measure(_text.AsSpan(0, _caret)) * tc.FontSize;
        float scroll = tc.scrollX;
        // Scrolls only as far as needed: width 100 and caret at 150 give scroll 50; a caret moved
        // back to 30 gives 30. The early return above guarantees textWidth > width, so the clamp's
        // bounds are in order.
        if (caretX - scroll > width) scroll = caretX - width;
        if (caretX - scroll < 0) scroll = caretX;
        UiChanges.Set(ref tc.scrollX, Math.Clamp(scroll, 0, textWidth - width));
    }

    public void DrawAfterChildren(UiDrawContext context)
    {
        if (!IsFocused) return;
        double t = Time.TimeAsDouble - _focusTime;
        // Visible for the first half of each second: 1.3 s after the reset it is drawn, at 1.7 s
        // it is not.
        if (t % 1.0 >= 0.5) return;
        var p = CaretCanvasPosition(out float h) * context.ScaleFactor;
        float w = MathF.Max(1f, 2f * context.ScaleFactor);
        context.Painter.FillRect(new Rect(p.X, p.Y, w, h * context.ScaleFactor), CaretColor);
    }

    /// <summary>
    /// Gives the clone event objects of its own and starts it unfocused, without raising end-edit.
    /// </summary>
    protected internal override void OnCloned(IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        OnValueChanged = OnValueChanged.Copy();
        OnEndEdit = OnEndEdit.Copy();
        OnSubmit = OnSubmit.Copy();
        IsFocused = false;
    }
}
