namespace Gorvel;

/// <summary>
/// A segment's start, end, unit direction and length, kept consistent by the setters; shared by
/// <see cref="SegmentShape2D"/> and <see cref="SegmentShape3D"/>. Moving the start carries the end
/// along, setting the end turns the direction and changes the length, and setting the direction
/// or the length (stored as its absolute value) moves the end.
/// </summary>
internal struct SegmentPoints<TVec, TOps> where TVec : struct where TOps : IVectorOps<TVec>
{
    private TVec _start;
    private TVec _end;
    private TVec _direction;
    private float _length;

    /// <summary>A segment of length 1 from the origin along <paramref name="unitDirection"/>.</summary>
    public SegmentPoints(TVec unitDirection)
    {
        _end = unitDirection;
        _direction = unitDirection;
        _length = 1f;
    }

    public TVec Start
    {
        readonly get => _start;
        set
        {
            _start = value;
            _end = TOps.AddScaled(_start, _direction, _length);
        }
    }

    public TVec End
    {
        readonly get => _end;
        set
        {
            _end = value;
            var d = TOps.Subtract(_end, _start);
            _direction = TOps.Normalize(d);
            _length = TOps.Length(d);
        }
    }

    public TVec Direction
    {
        readonly get => _direction;
        set
        {
            _direction = TOps.Normalize(value);
            _end = TOps.AddScaled(_start, _direction, _length);
        }
    }

    public float Length
    {
        readonly get => _length;
        set
        {
            _length = MathF.Abs(value);
            _end = TOps.AddScaled(_start, _direction, _length);
        }
    }
}
