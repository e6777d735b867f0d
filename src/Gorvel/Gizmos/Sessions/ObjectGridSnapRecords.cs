namespace Gorvel;

/// <summary>The grid snap's chord. Like every package chord it is inactive on the touch device.</summary>
public class ObjectGridSnapHotkeys : Settings
{
    // No modifier may be held; the pick button may, since the snap drags with it.
    private readonly Hotkeys _beginGridSnap = new("Begin grid snap") { Key = Key.B, UseStrictModifierCheck = true, UseStrictMouseCheck = false };

    public Hotkeys BeginGridSnap => _beginGridSnap;
}

/// <summary>The shape the grid snap's pivot is drawn as.</summary>
public enum PivotPointShapeType
{
    Square = 0,
    Circle = 1,
}

/// <summary>How the grid snap draws its pivot and the boxes of its objects.</summary>
public class ObjectGridSnapLookAndFeel : Settings
{
    private PivotPointShapeType _pivotShapeType = PivotPointShapeType.Circle;
    private Color _pivotPointFillColor = Color.Green;
    private Color _pivotPointBorderColor = Color.Black;
    private float _pivotCircleRadius = 5f;
    private float _pivotSquareSideLength = 10f;
    private bool _drawPivotBorder = true;
    private Color _boxLineColor = Color.Yellow;
    private bool _drawBoxes = true;

    public PivotPointShapeType PivotShapeType { get => _pivotShapeType; set => _pivotShapeType = value; }
    public Color PivotPointFillColor { get => _pivotPointFillColor; set => _pivotPointFillColor = value; }
    public Color PivotPointBorderColor { get => _pivotPointBorderColor; set => _pivotPointBorderColor = value; }

    /// <summary>Pixels; at least 2.</summary>
    public float PivotCircleRadius { get => _pivotCircleRadius; set => _pivotCircleRadius = Math.Max(2f, value); }

    /// <summary>Pixels; at least 2.</summary>
    public float PivotSquareSideLength { get => _pivotSquareSideLength; set => _pivotSquareSideLength = Math.Max(2f, value); }

    public bool DrawPivotBorder { get => _drawPivotBorder; set => _drawPivotBorder = value; }
    public Color BoxLineColor { get => _boxLineColor; set => _boxLineColor = value; }
    public bool DrawBoxes { get => _drawBoxes; set => _drawBoxes = value; }
}
