namespace Gorvel;

// The tolerance records of the primitive tests (SegmentEpsilon, TriangleEpsilon, ... BoxEpsilon) are
// written from the table in Tolerances.table beside this file by ../../ToleranceRecords.targets when the
// project builds: the table says which record has which members, the targets file holds the one rule
// they all follow (each value in its own field, its setter keeping the absolute value).

/// <summary>
/// A ray whose direction has an absolute dot product with a flat shape's normal below this value
/// runs within about 5 degrees of the plane: it counts as edge-on.
/// </summary>
public static class ExtrudeEpsThreshold
{
    public static float Get => 0.09f;
}
