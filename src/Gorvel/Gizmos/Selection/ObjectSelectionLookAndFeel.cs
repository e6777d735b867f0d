/*
 * Stores the drawing options for selection boxes and the selection rectangle, and does no drawing
 * itself. Most properties store what they are given, while the two numeric ones force the value
 * into range first. Code that reads them can therefore rely on those limits for ordinary numbers.
 */
namespace Gorvel;

/// <summary>How the selection boxes and the selection rectangle look.</summary>
public class ObjectSelectionLookAndFeel : Settings
{
    private bool _drawHighlight = true;
    private SelectionBoxBorderStyle _selectionBoxBorderStyle = SelectionBoxBorderStyle.WireCorners;
    private float _wireCornerLinePercentage = 0.5f;
    private SelectionBoxRenderMode _selectionBoxRenderMode = SelectionBoxRenderMode.FromParentToBottom;
    private Color _selectionBoxBorderColor = Color.Green;
    private float _selectionBoxInflateAmount = 0.005f;
    private Color _selectionRectBorderColor = Color.White;
    /// <summary>
    /// Byte values scaled to the 0 to 1 range; the alpha of 128 / 255 is about 0.5, so the fill is
    /// half transparent.
    /// </summary>
    private Color _selectionRectFillColor = new(95f / 255f, 109f / 255f, 130f / 255f, 128f / 255f);

    public bool DrawHighlight { get => _drawHighlight; set => _drawHighlight = value; }
    public SelectionBoxBorderStyle SelBoxBorderStyle { get => _selectionBoxBorderStyle; set => _selectionBoxBorderStyle = value; }

    public float WireCornerLinePercentage
    {
        get => _wireCornerLinePercentage;
        // Out-of-range values are pulled to the nearest limit without an error: 0 becomes 0.01 and
        // 1.5 becomes 1, so a corner line keeps some length.
        set => _wireCornerLinePercentage = Math.Clamp(value, 0.01f, 1f);
    }

    public SelectionBoxRenderMode SelBoxRenderMode { get => _selectionBoxRenderMode; set => _selectionBoxRenderMode = value; }
    public Color SelectionBoxBorderColor { get => _selectionBoxBorderColor; set => _selectionBoxBorderColor = value; }

    public float SelectionBoxInflateAmount
    {
        get => _selectionBoxInflateAmount;
        // A negative amount becomes 0, so this setting cannot shrink a box.
        set => _selectionBoxInflateAmount = Math.Max(0f, value);
    }

    public Color SelectionRectBorderColor { get => _selectionRectBorderColor; set => _selectionRectBorderColor = value; }
    public Color SelectionRectFillColor { get => _selectionRectFillColor; set => _selectionRectFillColor = value; }
}
