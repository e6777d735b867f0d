/*
 * Keeps a rectangle in screen space as a centre, a non-negative size and an angle in degrees, and
 * draws, hit-tests and bounds it. Nothing derived is cached: corners, axes and extents are
 * computed from those fields on each call, so a changed property shows at the next query. Drawing
 * and the bounding rectangle start from GetCornerPoints, while hit tests hand the base class's
 * axes and the stored tolerances to QuadMath.
 */
namespace Gorvel;

/// <summary>A screen-space rectangle with a centre, a size and a rotation.</summary>
public sealed class QuadShape2D : RotatedShape2D, ICentredShape2D
{
    private Vector2 _center;
    private Vector2 _size = new(1f, 1f);
    private QuadEpsilon _epsilon;
    private Shape2DPtContainMode _ptContainMode = Shape2DPtContainMode.InsideArea;

    public Vector2 Center { get => _center; set => _center = value; }
    /// <summary>
    /// Signs are dropped on the way in, so (-4, 3) is stored as (4, 3) and the extents can't turn
    /// negative.
    /// </summary>
    public Vector2 Size { get => _size; set => _size = Vector2.Abs(value); }
    public float Width { get => _size.X; set => _size.X = MathF.Abs(value); }
    public float Height { get => _size.Y; set => _size.Y = MathF.Abs(value); }
    public Vector2 Extents => _size * 0.5f;

    /// <summary>The rotation in degrees, stored modulo 360.</summary>
    public float RotationDegrees { get => _rotationDegrees; set => _rotationDegrees = value % 360f; }

    public Quaternion Rotation => RotationOf(_rotationDegrees);
    public Shape2DPtContainMode PtContainMode { get => _ptContainMode; set => _ptContainMode = value; }

    public QuadEpsilon Epsilon { get => _epsilon; set => _epsilon = value; }
    public Vector2 SizeEps { get => _epsilon.SizeEps; set => _epsilon.SizeEps = value; }
    public float WidthEps { get => _epsilon.WidthEps; set => _epsilon.WidthEps = value; }
    public float HeightEps { get => _epsilon.HeightEps; set => _epsilon.HeightEps = value; }
    public float WireEps { get => _epsilon.WireEps; set => _epsilon.WireEps = value; }

    /// <summary>
    /// Gives the midpoint of a side, walking half the width or height from the centre along the
    /// turned axes. With centre (0, 0), size (4, 2) and 90 degrees, Right is (0, 1), so the right
    /// point is (0, 2). Bottom is handled by the default arm, which also takes values outside the
    /// enum.
    /// </summary>
    public Vector2 GetExtentPoint(Shape2DExtentPoint extentPoint) => extentPoint switch
    {
        Shape2DExtentPoint.Left => _center - Right * (_size.X * 0.5f),
        Shape2DExtentPoint.Right => _center + Right * (_size.X * 0.5f),
        Shape2DExtentPoint.Top => _center + Up * (_size.Y * 0.5f),
        _ => _center - Up * (_size.Y * 0.5f),
    };

    /// <summary>Turns the quad so that its width axis points along <paramref name="axis"/>.</summary>
    public void AlignWidth(Vector2 axis)
    {
        var turn = QuaternionEx.FromToRotation2D(Right, axis);
        // The turn is measured from the current Right, so it is added to the stored angle. Going
        // through the property wraps the sum: 350 plus 20 is stored as 10.
        RotationDegrees = _rotationDegrees + QuaternionEx.ConvertTo2DRotation(turn);
    }

    /// <summary>The extent of the turned size vector (width, height) along a direction.</summary>
    public float GetSizeAlongDirection(Vector2 direction) => MathF.Abs(Vector2.Dot(direction, Right * _size.X + Up * _size.Y));

    public List<Vector2> GetCornerPoints() => QuadMath.Calc2DQuadCornerPoints(_center, _size, _rotationDegrees);

    public override void RenderArea(Camera camera)
    {
        var corners = GetCornerPoints();
        // Corner 0 is the hub and the other three are the rim, which gives two triangles.
        GLRenderer.DrawTriangleFan2D(corners[0], corners.GetRange(1, 3), camera);
    }

    public override void RenderBorder(Camera camera) => GLRenderer.DrawLineLoop2D(GetCornerPoints(), camera);

    public override bool ContainsPoint(Vector2 point) => _ptContainMode == Shape2DPtContainMode.InsideArea
        ? QuadMath.Contains2DPoint(point, _center, _size.X, _size.Y, Right, Up, _epsilon)
        : QuadMath.Is2DPointOnBorder(point, _center, _size.X, _size.Y, Right, Up, _epsilon);

    public override Rect GetEncapsulatingRect() => RectEx.FromPoints(GetCornerPoints());
}
