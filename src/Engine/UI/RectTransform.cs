using System.Numerics;

namespace Stancewright.Engine.UI;

/// <summary>
/// Where a UI element sits inside its parent's rectangle. Anchors are fractions of the parent
/// rectangle (0,0 bottom left, 1,1 top right); the element's size is the anchors' span plus
/// <see cref="SizeDelta"/>; its pivot (a fraction of its own rectangle) sits at the anchors'
/// reference point plus <see cref="AnchoredPosition"/>. Canvas units, y up. Every UI element's
/// object carries one; the canvas's own rectangle is the whole screen. The object's transform
/// position and scale play no part in the UI; a turn about the view axis turns a drawn image.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);

    public Vector2 AnchorMin { get => _anchorMin; set => SetFinite(ref _anchorMin, value); }
    public Vector2 AnchorMax { get => _anchorMax; set => SetFinite(ref _anchorMax, value); }
    public Vector2 Pivot { get => _pivot; set => SetFinite(ref _pivot, value); }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set => SetFinite(ref _anchoredPosition, value); }
    public Vector2 SizeDelta { get => _sizeDelta; set => SetFinite(ref _sizeDelta, value); }

    /// <summary>Keeps the old value for a non-finite one; a new value counts as a UI change.</summary>
    private static void SetFinite(ref Vector2 field, Vector2 v)
    {
        if (float.IsFinite(v.X) && float.IsFinite(v.Y)) UiChanges.Set(ref field, v);
    }

    // A rectangle follows from this element's values, its ancestors', the hierarchy and the screen:
    // it is worked out once and kept until one of them changes.
    // (A default stamp never matches: the screen is at least one pixel wide.)
    private UiStamp _rectStamp;
    private Rect _cachedRect;
    private UiStamp _screenStamp;
    private Rect _cachedScreen;

    /// <summary>The rectangle transform of the parent object, if it has one.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            var p = owner?.Transform.Parent;
            return p is null ? null : p.SceneObject.GetComponent<RectTransform>();
        }
    }

    /// <summary>The root canvas this element belongs to (none outside a canvas).</summary>
    public Canvas? Canvas => Canvas.RootOf(this);

    /// <summary>The rectangle relative to the pivot (x, y is the bottom-left corner), in canvas units.</summary>
    public Rect Rect
    {
        get
        {
            var r = CanvasRect;
            return new Rect(-_pivot.X * r.width, -_pivot.Y * r.height, r.width, r.height);
        }
    }

    /// <summary>The rectangle in canvas units, measured from the canvas's bottom-left corner.</summary>
    public Rect CanvasRect
    {
        get
        {
            var now = UiStamp.Now;
            if (_rectStamp == now) return _cachedRect;
            _cachedRect = ComputeCanvasRect();
            _rectStamp = now;
            return _cachedRect;
        }
    }

    private Rect ComputeCanvasRect()
    {
        {
            var canvas = owner?.GetComponent<Canvas>();
            if (canvas is not null && canvas.IsRoot)
            {
                var size = canvas.CanvasSize;
                return new Rect(0, 0, size.X, size.Y);
            }
            var parent = ParentRect;
            Rect p = parent is not null ? parent.CanvasRect : ScreenInCanvasUnits();
            return Place(p);
        }
    }

    /// <summary>The rectangle in screen pixels (origin bottom left, y up).</summary>
    public Rect ScreenRect
    {
        get
        {
            var now = UiStamp.Now;
            if (_screenStamp == now) return _cachedScreen;
            var r = CanvasRect;
            float s = Canvas?.ScaleFactor ?? 1f;
            _cachedScreen = new Rect(r.x * s, r.y * s, r.width * s, r.height * s);
            _screenStamp = now;
            return _cachedScreen;
        }
    }

    /// <summary>This element's rectangle inside a parent rectangle <paramref name="p"/>.</summary>
    internal Rect Place(Rect p)
    {
        float ax0 = p.x + p.width * _anchorMin.X, ay0 = p.y + p.height * _anchorMin.Y;
        float ax1 = p.x + p.width * _anchorMax.X, ay1 = p.y + p.height * _anchorMax.Y;
        float w = ax1 - ax0 + _sizeDelta.X, h = ay1 - ay0 + _sizeDelta.Y;
        float px = ax0 + (ax1 - ax0) * _pivot.X + _anchoredPosition.X;
        float py = ay0 + (ay1 - ay0) * _pivot.Y + _anchoredPosition.Y;
        return new Rect(px - w * _pivot.X, py - h * _pivot.Y, w, h);
    }

    private Rect ScreenInCanvasUnits()
    {
        float s = Canvas?.ScaleFactor ?? 1f;
        return new Rect(0, 0, Screen.Width / s, Screen.Height / s);
    }

    /// <summary>Width and height of the rectangle in canvas units.</summary>
    public Vector2 Size => CanvasRect.Size;

    /// <summary>Converts a screen point (pixels, y up) to canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPoint)
    {
        float s = Canvas?.ScaleFactor ?? 1f;
        return screenPoint / s;
    }

    public bool ContainsScreenPoint(Vector2 screenPoint) => ScreenRect.Contains(screenPoint);

    /// <summary>Sets the size along one axis, keeping the anchors (the span of the anchors counts towards it).</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parent = ParentRect?.CanvasRect ?? ScreenInCanvasUnits();
        if (axis == Axis.Horizontal)
            SizeDelta = new Vector2(size - parent.width * (_anchorMax.X - _anchorMin.X), _sizeDelta.Y);
        else
            SizeDelta = new Vector2(_sizeDelta.X, size - parent.height * (_anchorMax.Y - _anchorMin.Y));
    }

    /// <summary>Anchors at one point with a fixed size: the common placement of a control.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent's rectangle, inset by the given margins (canvas units).</summary>
    public RectTransform Stretch(float left = 0, float right = 0, float bottom = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        return this;
    }
}

public enum Axis
{
    Horizontal = 0,
    Vertical = 1,
}
