namespace Gorvel;

/// <summary>
/// The sweep of an arc, shared by <see cref="ArcShape2D"/> and <see cref="ArcShape3D"/>: the signed
/// angle from the start point (kept modulo 360 with its sign), whether the shortest arc is forced,
/// how many border points outline it (at least 3) and whether those points must be built again.
/// </summary>
internal struct ArcSweep
{
    private float _degreeAngle;
    private bool _forceShortest;
    private int _numBorderPoints = 100;
    private bool _pointsDirty = true;

    public ArcSweep() { }

    public float DegreeAngle { readonly get => _degreeAngle; set => _degreeAngle = value % 360f; }
    public readonly float AbsDegreeAngle => MathF.Abs(_degreeAngle);
    public bool ForceShortest { readonly get => _forceShortest; set => _forceShortest = value; }

    public int NumBorderPoints
    {
        readonly get => _numBorderPoints;
        set
        {
            _numBorderPoints = Math.Max(3, value);
            _pointsDirty = true;
        }
    }

    /// <summary>The short arc is drawn and tested when it is forced or the angle spans at most 180 degrees.</summary>
    public readonly bool IsShort => _forceShortest || AbsDegreeAngle <= 180f;

    public void MarkPointsDirty() => _pointsDirty = true;

    /// <summary>True once after the border points went out of date: the caller builds them then.</summary>
    public bool TakePointsDirty()
    {
        bool dirty = _pointsDirty;
        _pointsDirty = false;
        return dirty;
    }
}
