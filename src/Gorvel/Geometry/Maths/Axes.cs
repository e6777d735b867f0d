/*
 * Numbers axes, signs, planes and quadrants; PlaneIdHelper uses PlaneId and PlaneQuadrantId values
 * as array indexes, so they must match its table order.
 */
namespace Gorvel;

public enum Axis
{
    X = 0,
    Y = 1,
    Z = 2,
}

public enum AxisSign
{
    Positive = 0,
    Negative = 1,
}

public enum TransformAxis
{
    PositiveX = 0,
    NegativeX = 1,
    PositiveY = 2,
    NegativeY = 3,
    PositiveZ = 4,
    NegativeZ = 5,
}

public enum PlaneId
{
    XY = 0,
    YZ = 1,
    ZX = 2,
}

public enum PlaneQuadrantId
{
    First = 0,
    Second = 1,
    Third = 2,
    Fourth = 3,
}
