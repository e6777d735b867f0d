/*
 * Models a line segment for picking and drawing, delegating its geometry to a SegmentPoints value
 * that updates the dependent parts on each set. Order matters when placing both ends: set
 * StartPoint first, because moving it carries the end along.
 */
namespace Gorvel;

/// <summary>A segment whose start, end, direction and length are kept consistent by the setters.</summary>
public class SegmentShape3D : Shape3D
{
    /// <summary>
    /// Runs from the origin to (1, 0, 0) at first. The field must not be readonly, since the
    /// setters change the struct in place.
    /// </summary>
    private SegmentPoints<Vector3, Vector3Ops> _points = new(Vector3.UnitX);
    private SegmentEpsilon _epsilon;

    public Vector3 StartPoint { get => _points.Start; set => _points.Start = value; }
    public Vector3 EndPoint { get => _points.End; set => _points.End = value; }
    public Vector3 Direction { get => _points.Direction; set => _points.Direction = value; }
    public float Length { get => _points.Length; set => _points.Length = value; }

    public SegmentEpsilon Epsilon { get => _epsilon; set => _epsilon = value; }
    public float RaycastEps { get => _epsilon.RaycastEps; set => _epsilon.RaycastEps = value; }
    public float PtOnSegmentEps { get => _epsilon.PtOnSegmentEps; set => _epsilon.PtOnSegmentEps = value; }

    /// <summary>End point = start + the direction (not normalised) × offset.</summary>
    public void SetEndPtFromStart(Vector3 dirFromStart, float offset) => EndPoint = StartPoint + dirFromStart * offset;

    public override bool Raycast(Ray ray, out float t) => SegmentMath.Raycast(ray, out t, StartPoint, EndPoint, _epsilon);

    public override AABB GetAABB() => new(new[] { StartPoint, EndPoint });

    public override void RenderSolid() => GLRenderer.DrawLine3D(StartPoint, EndPoint);
    public override void RenderWire() => GLRenderer.DrawLine3D(StartPoint, EndPoint);
}
