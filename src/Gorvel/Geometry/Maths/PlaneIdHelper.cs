/*
 * Maps a plane and quadrant to two signed axes, and a pair of signs back to a quadrant. Axis
 * indexes come from switches and signs from the quadrant table, which Entry reads by position and
 * GetQuadrantFromAxesSigns searches by sign. Each entry must therefore sit at the index equal to
 * its quadrant's number, or the two directions would disagree.
 */
namespace Gorvel;

/// <summary>Tables of the three coordinate planes: their axes and the signs of their quadrants.</summary>
public static class PlaneIdHelper
{
    private readonly struct QuadrantEntry
    {
        public readonly PlaneQuadrantId Quadrant;
        public readonly AxisSign FirstSign;
        public readonly AxisSign SecondSign;

        public QuadrantEntry(PlaneQuadrantId quadrant, AxisSign firstSign, AxisSign secondSign)
        {
            Quadrant = quadrant;
            FirstSign = firstSign;
            SecondSign = secondSign;
        }
    }

    private const AxisSign P = AxisSign.Positive;
    private const AxisSign N = AxisSign.Negative;

    // Indexed by PlaneId. The YZ row is not the same as the other two: its first quadrant has a
    // negative second axis.
    private static readonly QuadrantEntry[][] _quadrants =
    {
        new[] { new QuadrantEntry(PlaneQuadrantId.First, P, P), new QuadrantEntry(PlaneQuadrantId.Second, N, P), new QuadrantEntry(PlaneQuadrantId.Third, N, N), new QuadrantEntry(PlaneQuadrantId.Fourth, P, N) },
        new[] { new QuadrantEntry(PlaneQuadrantId.First, P, N), new QuadrantEntry(PlaneQuadrantId.Second, P, P), new QuadrantEntry(PlaneQuadrantId.Third, N, P), new QuadrantEntry(PlaneQuadrantId.Fourth, N, N) },
        new[] { new QuadrantEntry(PlaneQuadrantId.First, P, P), new QuadrantEntry(PlaneQuadrantId.Second, N, P), new QuadrantEntry(PlaneQuadrantId.Third, N, N), new QuadrantEntry(PlaneQuadrantId.Fourth, P, N) },
    };

    /// <summary>
    /// The first and second axes follow the cycle X, Y, Z, X, so first cross second points along
    /// the plane's positive normal axis: ZX gives 2 and 0, and Z cross X is Y.
    /// </summary>
    public static int PlaneIdToFirstAxisIndex(PlaneId planeId) => planeId switch
    {
        PlaneId.XY => 0,
        PlaneId.YZ => 1,
        _ => 2,
    };

    public static int PlaneIdToSecondAxisIndex(PlaneId planeId) => planeId switch
    {
        PlaneId.XY => 1,
        PlaneId.YZ => 2,
        _ => 0,
    };

    /// <summary>The plane whose normal is the given axis: Z gives XY, X gives YZ, Y gives ZX.</summary>
    public static PlaneId NormalAxisIndexToPlaneId(int normalAxisIndex) => normalAxisIndex switch
    {
        0 => PlaneId.YZ,
        1 => PlaneId.ZX,
        _ => PlaneId.XY,
    };

    public static AxisSign GetFirstAxisSign(PlaneId planeId, PlaneQuadrantId quadrant) => Entry(planeId, quadrant).FirstSign;
    public static AxisSign GetSecondAxisSign(PlaneId planeId, PlaneQuadrantId quadrant) => Entry(planeId, quadrant).SecondSign;

    public static AxisDescriptor GetFirstAxisDescriptor(PlaneId planeId, PlaneQuadrantId quadrant) =>
        new(PlaneIdToFirstAxisIndex(planeId), GetFirstAxisSign(planeId, quadrant));

    public static AxisDescriptor GetSecondAxisDescriptor(PlaneId planeId, PlaneQuadrantId quadrant) =>
        new(PlaneIdToSecondAxisIndex(planeId), GetSecondAxisSign(planeId, quadrant));

    /// <summary>
    /// Each row holds the four sign pairs once, so defined signs match exactly one entry and First
    /// is returned only for undefined ones. Two positive signs give First on XY but Second on YZ.
    /// </summary>
    public static PlaneQuadrantId GetQuadrantFromAxesSigns(PlaneId planeId, AxisSign firstAxisSign, AxisSign secondAxisSign)
    {
        foreach (var e in Row(planeId))
            if (e.FirstSign == firstAxisSign && e.SecondSign == secondAxisSign) return e.Quadrant;
        return PlaneQuadrantId.First;
    }

    /// <summary>
    /// Builds a new list on every read, so callers may change theirs. The order differs from the
    /// enum's, so a list position is not a PlaneId value.
    /// </summary>
    public static List<PlaneId> AllPlaneIds => new() { PlaneId.XY, PlaneId.ZX, PlaneId.YZ };

    /// <summary>
    /// An undefined plane value uses the XY row instead of running past the table.
    /// </summary>
    private static QuadrantEntry[] Row(PlaneId planeId)
    {
        int i = (int)planeId;
        return _quadrants[i >= 0 && i < 3 ? i : 0];
    }

    /// <summary>
    /// An undefined quadrant reads the First entry. For YZ and Third, row 1 entry 2 gives a
    /// negative first and a positive second sign.
    /// </summary>
    private static QuadrantEntry Entry(PlaneId planeId, PlaneQuadrantId quadrant)
    {
        int q = (int)quadrant;
        return Row(planeId)[q >= 0 && q < 4 ? q : 0];
    }
}
