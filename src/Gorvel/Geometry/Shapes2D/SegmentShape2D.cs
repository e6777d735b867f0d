/*
 * Keeps a segment in one SegmentPoints value and draws, hit-tests and bounds it. Start, end,
 * direction and length are all views of that value, so setting one can change others. A segment
 * has no area, so the area and border calls draw the same line.
 */
namespace Gorvel;

/// <summary>A screen-space segment from a start point along a direction for a length.</summary>
public sealed class SegmentShape2D : Shape2D
{
    private SegmentPoints<Vector2, Vector2Ops> _points = new(new Vector2(1f, 0f));
    private SegmentEpsilon _epsilon;

    public SegmentShape2D() { }

    public SegmentShape2D(Vector2 startPoint, Vector2 endPoint)
    {
        // The start must be set first: it carries the end along, so setting it last would move the
        // end away from endPoint.
        _points.Start = startPoint;
        _points.End = endPoint;
    }

    public SegmentEpsilon Epsilon { get => _epsilon; set => _epsilon = value; }
    public float PtOnSegmentEps { get => _epsilon.PtOnSegmentEps; set => _epsilon.PtOnSegmentEps = value; }
    public float RaycastEps { get => _epsilon.RaycastEps; set => _epsilon.RaycastEps = value; }

    /// <summary>Moves the start; the end follows, keeping direction and length.</summary>
    public Vector2 StartPoint { get => _points.Start; set => _points.Start = value; }

    /// <summary>Moves the end; direction and length follow.</summary>
    public Vector2 EndPoint { get => _points.End; set => _points.End = value; }

    public Vector2 Direction { get => _points.Direction; set => _points.Direction = value; }
    public float Length { get => _points.Length; set => _points.Length = value; }

    /// <summary>
    /// The direction is not normalized here, so its length scales the offset: direction (2, 0) with
    /// offset 3 puts the end 6 pixels from the start.
    /// </summary>
    public void SetEndPtFromStart(Vector2 direction, float offset) => EndPoint = StartPoint + direction * offset;

    public override void RenderArea(Camera camera) => GLRenderer.DrawLine2D(StartPoint, EndPoint, camera);
    public override void RenderBorder(Camera camera) => GLRenderer.DrawLine2D(StartPoint, EndPoint, camera);

    /// <summary>
    /// The comparison is inclusive, so a zero tolerance still accepts a point whose computed
    /// distance is zero.
    /// </summary>
    public override bool ContainsPoint(Vector2 point) =>
        Vector2Ex.GetDistanceToSegment(point, StartPoint, EndPoint) <= _epsilon.PtOnSegmentEps;

    public override Rect GetEncapsulatingRect() => RectEx.FromPoints(new[] { StartPoint, EndPoint });
}
