using System.Numerics;

namespace Stancewright.Engine.UI;

public enum ScrollbarDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A bar whose handle shows and sets a position from 0 to 1; <see cref="Size"/> is the handle's
/// share of the track. A vertical bar of a scroll view reads 1 at the top.
/// </summary>
public sealed class Scrollbar : TrackControl
{
    private float _size = 0.2f;

    private ScrollbarDirection _direction = ScrollbarDirection.BottomToTop;

    public ScrollbarDirection Direction { get => _direction; set => UiChanges.Set(ref _direction, value); }

    public float Size
    {
        get => _size;
        set { if (float.IsFinite(value)) { UiChanges.Set(ref _size, Math.Clamp(value, 0f, 1f)); RefreshVisuals(); } }
    }

    protected override int DirectionIndex => (int)Direction;

    protected override float Constrain(float value) => Math.Clamp(value, 0f, 1f);

    protected override void RefreshVisuals()
    {
        if (!HandleRect.IsAlive()) return;
        float start = Value * (1f - _size);
        if (Reversed) start = 1f - start - _size;
        Vector2 min = Vector2.Zero, max = Vector2.One;
        SetAxis(ref min, AxisIndex, start);
        SetAxis(ref max, AxisIndex, start + _size);
        HandleRect.AnchorMin = min;
        HandleRect.AnchorMax = max;
    }

    private Rect Track() => (HandleRect.IsAlive() ? HandleRect.ParentRect ?? RectTransform : RectTransform).ScreenRect;

    protected override void SetFromPointer(Vector2 p)
    {
        var track = Track();
        int axis = AxisIndex;
        float len = axis == 0 ? track.width : track.height;
        float free = len * (1f - _size);
        if (free <= 0) return;
        float handleLen = len * _size;
        float t = axis == 0 ? (p.X - track.x - handleLen * 0.5f) / free : (p.Y - track.y - handleLen * 0.5f) / free;
        if (Reversed) t = 1f - t;
        Value = t;
    }
}

/// <summary>
/// A scroll view: <see cref="Content"/> moves inside <see cref="Viewport"/> (which clips it) when
/// dragged, scrolled with the wheel or moved by the scroll bars, and never past its edges. The
/// normalised position is 0 at the left and bottom and 1 at the right and top. Code sets the
/// content's size (its size delta); the position is kept in range on the next frame.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, IUiRefresh
{
    private float _lastBarH = float.NaN, _lastBarV = float.NaN;

    private RectTransform? _content;
    private RectTransform? _viewport;
    private Scrollbar? _horizontalScrollbar;
    private Scrollbar? _verticalScrollbar;

    public RectTransform? Content { get => _content; set => UiChanges.Set(ref _content, value); }

    /// <summary>The visible window; the scroll view's own rectangle when none.</summary>
    public RectTransform? Viewport { get => _viewport; set => UiChanges.Set(ref _viewport, value); }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;

    public Scrollbar? HorizontalScrollbar { get => _horizontalScrollbar; set => UiChanges.Set(ref _horizontalScrollbar, value); }
    public Scrollbar? VerticalScrollbar { get => _verticalScrollbar; set => UiChanges.Set(ref _verticalScrollbar, value); }

    /// <summary>Canvas units moved per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    public UiEvent<Vector2> OnValueChanged { get; private set; } = new();

    public RectTransform RectTransform => SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    private RectTransform ViewRect => Viewport.IsAlive() ? Viewport : RectTransform;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { SetNormalized(0, value.X); SetNormalized(1, value.Y); }
    }

    /// <summary>0 shows the left edge of the content, 1 the right edge.</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    /// <summary>0 shows the bottom of the content, 1 the top.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    private float GetNormalized(int axis)
    {
        if (!Content.IsAlive()) return axis == 1 ? 1f : 0f;
        var c = Content.CanvasRect;
        var v = ViewRect.CanvasRect;
        float hidden = axis == 0 ? c.width - v.width : c.height - v.height;
        if (hidden <= 0.001f) return axis == 1 ? 1f : 0f;
        float offset = axis == 0 ? v.xMin - c.xMin : v.yMin - c.yMin;
        return Math.Clamp(axis == 0 ? offset / hidden : 1f - (c.yMax - v.yMax) / hidden, 0f, 1f);
    }

    private void SetNormalized(int axis, float n)
    {
        if (!Content.IsAlive() || !float.IsFinite(n)) return;
        n = Math.Clamp(n, 0f, 1f);
        var c = Content.CanvasRect;
        var v = ViewRect.CanvasRect;
        float hidden = axis == 0 ? c.width - v.width : c.height - v.height;
        float target = hidden <= 0 ? (axis == 0 ? v.xMin : v.yMax - c.height) : (axis == 0 ? v.xMin - n * hidden : v.yMin - n * hidden);
        float current = axis == 0 ? c.xMin : c.yMin;
        Shift(axis, target - current);
    }

    private void Shift(int axis, float delta)
    {
        if (delta == 0 || !Content.IsAlive()) return;
        var before = NormalizedPosition;
        var p = Content.AnchoredPosition;
        if (axis == 0) p.X += delta; else p.Y += delta;
        Content.AnchoredPosition = p;
        SyncBars();
        var after = NormalizedPosition;
        if (before != after) OnValueChanged.Invoke(after);
    }

    /// <summary>Keeps the content inside its range and the bars in line with it.</summary>
    internal void ClampContent()
    {
        if (!Content.IsAlive()) return;
        for (int axis = 0; axis < 2; axis++)
        {
            var c = Content.CanvasRect;
            var v = ViewRect.CanvasRect;
            float cMin = axis == 0 ? c.xMin : c.yMin, cSize = axis == 0 ? c.width : c.height;
            float vMin = axis == 0 ? v.xMin : v.yMin, vSize = axis == 0 ? v.width : v.height;
            float target;
            if (cSize <= vSize) target = axis == 0 ? vMin : vMin + vSize - cSize;
            else target = Math.Clamp(cMin, vMin + vSize - cSize, vMin);
            if (MathF.Abs(target - cMin) > 1e-4f) Shift(axis, target - cMin);
        }
    }

    private void SyncBars()
    {
        if (!Content.IsAlive()) return;
        var c = Content.CanvasRect;
        var v = ViewRect.CanvasRect;
        if (HorizontalScrollbar.IsAlive())
        {
            HorizontalScrollbar.Size = c.width > 0 ? Math.Clamp(v.width / c.width, 0f, 1f) : 1f;
            HorizontalScrollbar.SetValueWithoutNotify(HorizontalNormalizedPosition);
            UiChanges.Set(ref _lastBarH, HorizontalScrollbar.Value);
        }
        if (VerticalScrollbar.IsAlive())
        {
            VerticalScrollbar.Size = c.height > 0 ? Math.Clamp(v.height / c.height, 0f, 1f) : 1f;
            VerticalScrollbar.SetValueWithoutNotify(VerticalNormalizedPosition);
            UiChanges.Set(ref _lastBarV, VerticalScrollbar.Value);
        }
    }

    protected internal override void OnEnable() => UiChanges.Mark();
    protected internal override void OnDisable() => UiChanges.Mark();

    int IUiRefresh.RefreshOrder => 0;

    void IUiRefresh.Refresh()
    {
        // A bar moved by the user or by code since the last frame moves the content.
        if (HorizontalScrollbar.IsAlive() && HorizontalScrollbar.Value != _lastBarH && !float.IsNaN(_lastBarH))
            SetNormalized(0, HorizontalScrollbar.Value);
        if (VerticalScrollbar.IsAlive() && VerticalScrollbar.Value != _lastBarV && !float.IsNaN(_lastBarV))
            SetNormalized(1, VerticalScrollbar.Value);
        ClampContent();
        SyncBars();
    }

    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        var canvas = RectTransform.Canvas;
        float s = canvas?.ScaleFactor ?? 1f;
        var d = e.Delta / s;
        if (Horizontal && d.X != 0) { Shift(0, d.X); ClampContent(); }
        if (Vertical && d.Y != 0) { Shift(1, d.Y); ClampContent(); }
    }

    public void OnEndDrag(PointerEventData e) { }

    public void OnScroll(PointerEventData e)
    {
        var d = e.ScrollDelta;
        if (Vertical && d.Y != 0) Shift(1, -d.Y * ScrollSensitivity);
        else if (Horizontal && (d.X != 0 || d.Y != 0)) Shift(0, (d.X != 0 ? d.X : d.Y) * ScrollSensitivity);
        ClampContent();
    }

    protected internal override void OnCloned(IReadOnlyDictionary<EngineObject, EngineObject> map) => OnValueChanged = OnValueChanged.Copy();
}
