namespace Gorvel;

/// <summary>A signed axis: index 0, 1, 2 for X, Y, Z and a sign.</summary>
public struct AxisDescriptor(int axisIndex, AxisSign axisSign)
{
    private AxisSign _sign = axisSign;
    private int _index = axisIndex;

    public AxisDescriptor(int axisIndex, bool isNegative) : this(axisIndex, isNegative ? AxisSign.Negative : AxisSign.Positive) { }

    public readonly AxisSign Sign => _sign;
    public readonly int Index => _index;
    public readonly bool IsPositive => _sign == AxisSign.Positive;
    public readonly bool IsNegative => _sign == AxisSign.Negative;

    /// <summary>The box face that lies on this side of a box.</summary>
    public readonly BoxFace GetAssociatedBoxFace() => _index switch
    {
        0 => IsPositive ? BoxFace.Right : BoxFace.Left,
        1 => IsPositive ? BoxFace.Top : BoxFace.Bottom,
        _ => IsPositive ? BoxFace.Back : BoxFace.Front,
    };
}
