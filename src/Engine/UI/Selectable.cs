namespace Stancewright.Engine.UI;

/// <summary>The tint a control gives its target graphic in each state.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    public static ColorBlock Default => new(
        Color.White,
        new Color(0.92f, 0.92f, 0.92f, 1f),
        new Color(0.75f, 0.75f, 0.75f, 1f),
        new Color(0.78f, 0.78f, 0.78f, 0.5f));
}

/// <summary>
/// Base of the controls the user operates (button, toggle, slider, scroll bar, text field): an
/// interactable flag, and a colour tint on the target graphic while the pointer hovers or presses.
/// A non-interactable control still catches the pointer but does nothing.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IUiRefresh
{
    private bool _interactable = true;
    protected bool pointerInside;
    protected bool pointerDown;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (!UiChanges.Set(ref _interactable, value)) return;
            if (!value) pointerDown = false;
            ApplyTint();
        }
    }

    private Graphic? _targetGraphic;
    private ColorBlock _colors = ColorBlock.Default;

    /// <summary>The graphic that shows the state tint (usually the control's background image).</summary>
    public Graphic? TargetGraphic { get => _targetGraphic; set => UiChanges.Set(ref _targetGraphic, value); }

    public ColorBlock Colors { get => _colors; set => UiChanges.Set(ref _colors, value); }

    /// <summary>Interactable and active in the scene.</summary>
    public bool IsInteractable() => _interactable && IsActiveAndEnabled;

    public bool IsHighlighted => pointerInside && IsInteractable();
    public bool IsPressed => pointerDown && IsInteractable();

    public RectTransform RectTransform => SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    public virtual void OnPointerEnter(PointerEventData e) { pointerInside = true; ApplyTint(); }
    public virtual void OnPointerExit(PointerEventData e) { pointerInside = false; ApplyTint(); }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        pointerDown = true;
        EventSystem.SetSelected(SceneObject);
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData e) { pointerDown = false; ApplyTint(); }

    protected internal virtual void OnSelected() { }
    protected internal virtual void OnDeselected() { }

    protected internal override void OnEnable() => UiChanges.Mark();

    protected internal override void OnDisable()
    {
        UiChanges.Mark();
        pointerInside = false;
        pointerDown = false;
        ApplyTint();
        if (ReferenceEquals(EventSystem.CurrentSelected, owner)) EventSystem.SetSelected(null);
    }

    protected void ApplyTint()
    {
        var g = TargetGraphic;
        if (!g.IsAlive()) return;
        var c = Colors;
        g.tint = !_interactable ? c.Disabled : pointerDown ? c.Pressed : pointerInside ? c.Highlighted : c.Normal;
    }

    int IUiRefresh.RefreshOrder => 1;
    void IUiRefresh.Refresh()
    {
        ApplyTint();
        RefreshVisuals();
    }

    /// <summary>Brings the control's parts in line with its value (before hit tests and drawing).</summary>
    protected virtual void RefreshVisuals() { }
}

/// <summary>A push button: its click listeners run when a press is released over it.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; private set; } = new();

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        OnClick.Invoke();
    }

    /// <summary>Clicks the button from code, as a release over it would (nothing when not interactable).</summary>
    public void Press()
    {
        if (IsInteractable()) OnClick.Invoke();
    }

    protected internal override void OnCloned(IReadOnlyDictionary<EngineObject, EngineObject> map) => OnClick = OnClick.Copy();
}
