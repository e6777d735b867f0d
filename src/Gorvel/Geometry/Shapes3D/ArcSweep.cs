namespace Gorvel;

/// <summary>
/// The arc both arc shapes share (<see cref="ArcShape2D"/>, <see cref="ArcShape3D"/>): origin, start
/// point and radius, the signed angle from the start point (kept modulo 360 with its sign), whether
/// the shortest arc is forced, how many border points outline it (at least 3) and whether those points
/// must be built again. Every change of the arc itself calls the owner back, which then places its
/// end point (in its own space) and marks the border points out of date.
/// </summary>
internal sealed class ArcSweep<TVec, TOps> where TVec : struct where TOps : IVectorOps<TVec>
{
    private readonly Action _changed;
    private TVec _origin;
    private TVec _startPoint;
    private float _radius;
    private float _degreeAngle;
    private bool _forceShortest;
    private int _numBorderPoints = 100;
    private bool _pointsDirty = true;

    public ArcSweep(TVec startPoint, float radius, Action changed)
    {
        _startPoint = startPoint;
        _radius = radius;
        _changed = changed;
    }

    public TVec Origin => _origin;
    public TVec StartPoint => _startPoint;

    /// <summary>Stored as given; the start point moves to that distance from the origin.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            _startPoint = TOps.AddScaled(_origin, StartDirection, _radius);
            _changed();
        }
    }

    public float DegreeAngle
    {
        get => _degreeAngle;
        set
        {
            _degreeAngle = value % 360f;
            _changed();
        }
    }

    public float AbsDegreeAngle => MathF.Abs(_degreeAngle);

    public bool ForceShortest
    {
        get => _forceShortest;
        set
        {
            _forceShortest = value;
            _changed();
        }
    }

    public int NumBorderPoints
    {
        get => _numBorderPoints;
        set
        {
            _numBorderPoints = Math.Max(3, value);
            _pointsDirty = true;
        }
    }

    /// <summary>The short arc is drawn and tested when it is forced or the angle spans at most 180 degrees.</summary>
    public bool IsShort => _forceShortest || AbsDegreeAngle <= 180f;

    private TVec StartDirection => TOps.Normalize(TOps.Subtract(_startPoint, _origin));

    /// <summary>Moves the origin; the start point keeps its direction from the origin and lies at the radius.</summary>
    public void MoveOriginKeepingRadius(TVec origin)
    {
        var direction = StartDirection;
        _origin = origin;
        _startPoint = TOps.AddScaled(_origin, direction, _radius);
        _changed();
    }

    /// <summary>Moves the origin; the start point moves along, keeping its offset from the origin.</summary>
    public void MoveOriginKeepingOffset(TVec origin)
    {
        _startPoint = TOps.AddScaled(_startPoint, TOps.Subtract(origin, _origin), 1f);
        _origin = origin;
        _changed();
    }

    /// <summary>Takes new origin and start points, then the radius (which puts the start at that distance).</summary>
    public void Set(TVec origin, TVec startPoint, float radius)
    {
        _origin = origin;
        _startPoint = startPoint;
        Radius = radius;
    }

    public void MarkPointsDirty() => _pointsDirty = true;

    /// <summary>True once after the border points went out of date: the caller builds them then.</summary>
    public bool TakePointsDirty()
    {
        bool dirty = _pointsDirty;
        _pointsDirty = false;
        return dirty;
    }
}
