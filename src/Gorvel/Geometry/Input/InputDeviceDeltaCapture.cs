namespace Gorvel;

/// <summary>Measures the pointer's offset from a fixed origin, refreshed by the device every frame.</summary>
public sealed class InputDeviceDeltaCapture
{
    private readonly int _id;
    private readonly Vector3 _origin;
    private Vector3 _delta;

    public InputDeviceDeltaCapture(int id, Vector3 origin)
    {
        _id = id;
        _origin = origin;
    }

    public int Id => _id;
    public Vector3 Origin => _origin;
    public Vector3 Delta => _delta;

    internal void Update(Vector3 pointerPosition) => _delta = pointerPosition - _origin;
}
