namespace Gorvel;

/// <summary>
/// The selection rectangle in screen pixels (y up). Its corners follow the pointer, so width and
/// height may be negative.
/// </summary>
public class MultiSelectShape
{
    private Rect _enclosingRect;
    private bool _isVisible;

    public Rect EnclosingRect => _enclosingRect;
    public bool IsVisible { get => _isVisible; set => _isVisible = value; }

    /// <summary>The rectangle with its minimum corner first (positive width and height).</summary>
    public Rect NormalizedRect => Rect.MinMax(
        MathF.Min(_enclosingRect.xMin, _enclosingRect.xMax), MathF.Min(_enclosingRect.yMin, _enclosingRect.yMax),
        MathF.Max(_enclosingRect.xMin, _enclosingRect.xMax), MathF.Max(_enclosingRect.yMin, _enclosingRect.yMax));

    /// <summary>Sets the rectangle's minimum x and maximum y.</summary>
    public void SetEnclosingRectTopLeftPoint(Vector2 point)
    {
        float xMax = _enclosingRect.xMax, yMin = _enclosingRect.yMin;
        _enclosingRect = Rect.MinMax(point.X, yMin, xMax, point.Y);
    }

    /// <summary>Sets the rectangle's maximum x and minimum y.</summary>
    public void SetEnclosingRectBottomRightPoint(Vector2 point)
    {
        float xMin = _enclosingRect.xMin, yMax = _enclosingRect.yMax;
        _enclosingRect = Rect.MinMax(xMin, point.Y, point.X, yMax);
    }
}

/// <summary>Where repeated taps on one spot have got to among the objects under the pointer.</summary>
public struct CyclicalClickSelectInfo
{
    public int LastSelectedIndex;
    public SceneObject? LastPickedObject;

    public static CyclicalClickSelectInfo Reset => new() { LastSelectedIndex = -1, LastPickedObject = null };
}
