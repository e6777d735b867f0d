/*
 * Resolves a plane and quadrant into two signed axes through PlaneIdHelper at construction, and
 * the properties only read the stored results. For YZ and First they are +Y and -Z.
 */
namespace Gorvel;

/// <summary>One quadrant of one coordinate plane with the signed axes that span it.</summary>
public struct PlaneDescriptor(PlaneId planeId, PlaneQuadrantId planeQuadrant)
{
    private PlaneId _id = planeId;
    private PlaneQuadrantId _quadrant = planeQuadrant;
    /// <summary>
    /// A default value skips these initialisers and leaves both descriptors at index 0, Positive,
    /// so build instances through the constructor.
    /// </summary>
    private AxisDescriptor _firstAxisDescriptor = PlaneIdHelper.GetFirstAxisDescriptor(planeId, planeQuadrant);
    private AxisDescriptor _secondAxisDescriptor = PlaneIdHelper.GetSecondAxisDescriptor(planeId, planeQuadrant);

    public readonly PlaneId Id => _id;
    public readonly PlaneQuadrantId Quadrant => _quadrant;
    public readonly AxisDescriptor FirstAxisDescriptor => _firstAxisDescriptor;
    public readonly AxisDescriptor SecondAxisDescriptor => _secondAxisDescriptor;
    public readonly AxisSign FirstAxisSign => _firstAxisDescriptor.Sign;
    public readonly AxisSign SecondAxisSign => _secondAxisDescriptor.Sign;
    public readonly int FirstAxisIndex => _firstAxisDescriptor.Index;
    public readonly int SecondAxisIndex => _secondAxisDescriptor.Index;
}
