namespace Gorvel;

/// <summary>One quadrant of one coordinate plane with the signed axes that span it.</summary>
public struct PlaneDescriptor
{
    private PlaneId _id;
    private PlaneQuadrantId _quadrant;
    private AxisDescriptor _firstAxisDescriptor;
    private AxisDescriptor _secondAxisDescriptor;

    public PlaneDescriptor(PlaneId planeId, PlaneQuadrantId planeQuadrant)
    {
        _id = planeId;
        _quadrant = planeQuadrant;
        _firstAxisDescriptor = PlaneIdHelper.GetFirstAxisDescriptor(planeId, planeQuadrant);
        _secondAxisDescriptor = PlaneIdHelper.GetSecondAxisDescriptor(planeId, planeQuadrant);
    }

    public readonly PlaneId Id => _id;
    public readonly PlaneQuadrantId Quadrant => _quadrant;
    public readonly AxisDescriptor FirstAxisDescriptor => _firstAxisDescriptor;
    public readonly AxisDescriptor SecondAxisDescriptor => _secondAxisDescriptor;
    public readonly AxisSign FirstAxisSign => _firstAxisDescriptor.Sign;
    public readonly AxisSign SecondAxisSign => _secondAxisDescriptor.Sign;
    public readonly int FirstAxisIndex => _firstAxisDescriptor.Index;
    public readonly int SecondAxisIndex => _secondAxisDescriptor.Index;
}
