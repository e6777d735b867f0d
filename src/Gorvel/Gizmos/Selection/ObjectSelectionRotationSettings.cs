namespace Gorvel;

/// <summary>The pivot the rotate chords turn the selection about, and their steps.</summary>
public class ObjectSelectionRotationSettings : Settings
{
    private ObjectRotationPivot _rotationPivot = ObjectRotationPivot.GroupCenter;
    private readonly ObjectKeyRotationSettings _keyRotationSettings = new();

    public ObjectRotationPivot RotationPivot { get => _rotationPivot; set => _rotationPivot = value; }
    public ObjectKeyRotationSettings KeyRotationSettings => _keyRotationSettings;
}

/// <summary>Degrees per press of each rotate chord; each step is at least 0.0001.</summary>
public class ObjectKeyRotationSettings : Settings
{
    private const float _minStep = 0.0001f;
    private float _xRotationStep = 90f;
    private float _yRotationStep = 90f;
    private float _zRotationStep = 90f;

    public float XRotationStep { get => _xRotationStep; set => _xRotationStep = Math.Max(_minStep, value); }
    public float YRotationStep { get => _yRotationStep; set => _yRotationStep = Math.Max(_minStep, value); }
    public float ZRotationStep { get => _zRotationStep; set => _zRotationStep = Math.Max(_minStep, value); }
}

/// <summary>
/// The size given to objects without volume in custom interaction. Fixed once the app runs:
/// the setter stores nothing while the application is playing, which it always is here.
/// </summary>
public class RTCustomObjectInteractionSettings : Settings
{
    private Vector3 _noVolumeObjectSize = new(0.5f);

    public Vector3 NoVolumeObjectSize
    {
        get => _noVolumeObjectSize;
        set { /* the application is playing */ }
    }
}
