/*
 * Turns an axis and optional sign into a world unit vector; values other than X and Y give Z.
 */
namespace Gorvel;

public static class AxisHelper
{
    public static Vector3 GetWorldAxis(Axis axis) => axis switch
    {
        Axis.X => Vector3.UnitX,
        Axis.Y => Vector3.UnitY,
        _ => Vector3.UnitZ,
    };

    public static Vector3 GetWorldAxis(Axis axis, AxisSign sign) =>
        sign == AxisSign.Negative ? -GetWorldAxis(axis) : GetWorldAxis(axis);
}
