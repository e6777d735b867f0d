using System.Numerics;

namespace Stancewright.Engine.UI;

/// <summary>
/// The shared base of <see cref="Slider"/> and <see cref="Scrollbar"/>: a value shown by a handle
/// along one axis of a track and set by pressing and dragging there. A value set by the user or by
/// code is first brought into the control's range; the change listeners run only when the value
/// actually changes, and <see cref="SetValueWithoutNotify"/> changes it silently. A press on the
/// handle grabs it where it was pressed; a press beside it jumps the value to the pointer.
/// </summary>
public abstract class TrackControl : Selectable, IDragHandler, IDragWithoutThreshold
{
    private float _value;
    private Vector2 _grabOffset;

    public UiEvent<float> OnValueChanged { get; private set; } = new();

    private RectTransform? _handleRect;

    /// <summary>Placed at the value; its parent's rectangle is the track the pointer maps onto.</summary>
    public RectTransform? HandleRect { get => _handleRect; set => UiChanges.Set(ref _handleRect, value); }

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    /// <summary>
    /// The direction as its place in the shared order LeftToRight, RightToLeft, BottomToTop,
    /// TopToBottom, which both direction enums follow.
    /// </summary>
    protected abstract int DirectionIndex { get; }

    /// <summary>0 when the value runs along x, 1 along y.</summary>
    protected int AxisIndex => DirectionIndex < 2 ? 0 : 1;

    /// <summary>The value grows towards the left or the bottom.</summary>
    protected bool Reversed => DirectionIndex % 2 == 1;

    /// <summary>The value brought into the control's range.</summary>
    protected abstract float Constrain(float value);

    /// <summary>Sets the value from a screen point (the pointer less the grab offset).</summary>
    protected abstract void SetFromPointer(Vector2 point);

    protected void Set(float input, bool notify)
    {
        if (!float.IsFinite(input)) return;
        float v = Constrain(input);
        if (_value == v) return;
        _value = v;
        UiChanges.Mark();
        RefreshVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    /// <summary>Writes one coordinate of a vector.</summary>
    protected static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value; else v.Y = value;
    }

    public override void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        base.OnPointerDown(e);
        RefreshVisuals();
        _grabOffset = Vector2.Zero;
        if (HandleRect.IsAlive() && HandleRect.ScreenRect.Contains(e.Position))
            _grabOffset = e.Position - HandleRect.ScreenRect.Center;
        else
            SetFromPointer(e.Position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable()) SetFromPointer(e.Position - _grabOffset);
    }

    protected internal override void OnCloned(IReadOnlyDictionary<EngineObject, EngineObject> map) => OnValueChanged = OnValueChanged.Copy();
}
