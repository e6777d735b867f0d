using System.Numerics;

namespace Stancewright.Engine.UI;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing and dragging
/// along the slider. Any value set, by the user or by code, is clamped to the range (and rounded
/// with <see cref="WholeNumbers"/>); the change listeners run only when the value actually
/// changes. <see cref="SetValueWithoutNotify"/> changes it silently. The fill and the handle follow
/// the value. Press, release and drag events reach other components on the slider's object
/// (an <see cref="EventTrigger"/>, or a component with the pointer handler interfaces).
/// </summary>
public sealed class Slider : TrackControl
{
    private float _min;
    private float _max = 1f;
    private bool _whole;

    private SliderDirection _direction = SliderDirection.LeftToRight;
    private RectTransform? _fillRect;

    public SliderDirection Direction { get => _direction; set => UiChanges.Set(ref _direction, value); }

    /// <summary>Stretched from the start up to the value.</summary>
    public RectTransform? FillRect { get => _fillRect; set => UiChanges.Set(ref _fillRect, value); }

    public float MinValue
    {
        get => _min;
        set { if (!float.IsFinite(value) || _min == value) return; _min = value; UiChanges.Mark(); Set(Value, true); RefreshVisuals(); }
    }

    public float MaxValue
    {
        get => _max;
        set { if (!float.IsFinite(value) || _max == value) return; _max = value; UiChanges.Mark(); Set(Value, true); RefreshVisuals(); }
    }

    public bool WholeNumbers
    {
        get => _whole;
        set { if (!UiChanges.Set(ref _whole, value)) return; Set(Value, true); RefreshVisuals(); }
    }

    /// <summary>The value as a fraction of the range (0 when the range is empty).</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((Value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    protected override int DirectionIndex => (int)Direction;

    protected override float Constrain(float v)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Math.Clamp(v, lo, hi);
        if (_whole) v = MathF.Round(v, MidpointRounding.ToEven);
        return v;
    }

    protected override void RefreshVisuals()
    {
        float n = NormalizedValue;
        int axis = AxisIndex;
        if (FillRect.IsAlive())
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            if (Reversed) SetAxis(ref min, axis, 1f - n); else SetAxis(ref max, axis, n);
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect.IsAlive())
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            float p = Reversed ? 1f - n : n;
            SetAxis(ref min, axis, p);
            SetAxis(ref max, axis, p);
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }

    private Rect TrackScreenRect()
    {
        var track = HandleRect.IsAlive() ? HandleRect.ParentRect : FillRect.IsAlive() ? FillRect.ParentRect : null;
        return (track ?? RectTransform).ScreenRect;
    }

    protected override void SetFromPointer(Vector2 p)
    {
        var track = TrackScreenRect();
        int axis = AxisIndex;
        float size = axis == 0 ? track.width : track.height;
        if (size <= 0) return;
        float t = axis == 0 ? (p.X - track.x) / size : (p.Y - track.y) / size;
        t = Math.Clamp(t, 0f, 1f);
        if (Reversed) t = 1f - t;
        NormalizedValue = t;
    }
}
