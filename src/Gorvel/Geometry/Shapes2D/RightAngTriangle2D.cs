/*
 * Describes a right-angled triangle by the corner holding the right angle, two leg lengths and an
 * angle in degrees, and draws, hit-tests and bounds it. GetPoints rebuilds the three vertices
 * through TriangleMath on each call, and drawing, containment and bounds work from that list, so
 * there is no cache to refresh when a property changes.
 */
namespace Gorvel;

/// <summary>A screen-space right-angled triangle from its right-angle corner and two leg lengths.</summary>
public sealed class RightAngTriangle2D : RotatedShape2D
{
    private Vector2 _rightAngleCorner;
    private float _XLength = 1f;
    private float _YLength = 1f;
    private TriangleEpsilon _epsilon;

    public Vector2 RightAngleCorner { get => _rightAngleCorner; set => _rightAngleCorner = value; }
    /// <summary>
    /// The sign is dropped, so -3 is stored as 3 and a negative length can't flip the triangle over
    /// its corner.
    /// </summary>
    public float XLength { get => _XLength; set => _XLength = MathF.Abs(value); }
    public float YLength { get => _YLength; set => _YLength = MathF.Abs(value); }

    /// <summary>The rotation in degrees, stored as given.</summary>
    public float RotationDegrees { get => _rotationDegrees; set => _rotationDegrees = value; }

    public TriangleEpsilon Epsilon { get => _epsilon; set => _epsilon = value; }
    public float AreaEps { get => _epsilon.AreaEps; set => _epsilon.AreaEps = value; }

    public List<Vector2> GetPoints() => TriangleMath.CalcRATriangle2DPoints(_rightAngleCorner, _XLength, _YLength, _rotationDegrees);

    public override void RenderArea(Camera camera)
    {
        var p = GetPoints();
        GLRenderer.DrawTriangleFan2D(p[0], p.GetRange(1, 2), camera);
    }

    public override void RenderBorder(Camera camera) => GLRenderer.DrawLineLoop2D(GetPoints(), camera);

    public override bool ContainsPoint(Vector2 point)
    {
        var p = GetPoints();
        return TriangleMath.Contains2DPoint(point, p[0], p[1], p[2], _epsilon);
    }

    public override Rect GetEncapsulatingRect() => RectEx.FromPoints(GetPoints());
}
