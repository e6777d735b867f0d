/*
 * Describes a triangle by its base centre, base radius, height and rotation, and works out the
 * corners from these on demand. Nothing is cached, so a changed property shows in the next draw,
 * hit test or bounds without a refresh step.
 */
namespace Gorvel;

/// <summary>A screen-space triangle standing on a base: base left, tip, base right.</summary>
public sealed class ConeShape2D : RotatedShape2D
{
    private Vector2 _baseCenter;
    private float _baseRadius = 15f;
    private float _height = 15f;

    public Vector2 BaseCenter { get => _baseCenter; set => _baseCenter = value; }

    public Vector2 BaseLeft
    {
        get => _baseCenter - Right * _baseRadius;
        // Solves the getter for the base centre, so the whole triangle shifts and keeps its size:
        // with Right at (1, 0) and radius 15, setting (0, 0) puts the centre at (15, 0) and
        // BaseRight at (30, 0).
        set => _baseCenter = value + Right * _baseRadius;
    }

    public Vector2 BaseRight
    {
        get => _baseCenter + Right * _baseRadius;
        set => _baseCenter = value - Right * _baseRadius;
    }

    public Vector2 Tip
    {
        get => _baseCenter + Up * _height;
        set => _baseCenter = value - Up * _height;
    }

    public Vector2 CentralAxis => Up;
    public float BaseRadius { get => _baseRadius; set => _baseRadius = MathF.Abs(value); }
    public float Height { get => _height; set => _height = MathF.Abs(value); }

    /// <summary>The rotation in degrees, stored modulo 360.</summary>
    public float RotationDegrees { get => _rotationDegrees; set => _rotationDegrees = value % 360f; }

    public Quaternion Rotation => RotationOf(_rotationDegrees);

    public override void RenderArea(Camera camera) =>
        GLRenderer.DrawTriangleFan2D(BaseLeft, new[] { Tip, BaseRight }, camera);

    public override void RenderBorder(Camera camera) =>
        GLRenderer.DrawLineLoop2D(new[] { BaseLeft, Tip, BaseRight }, camera);

    public override bool ContainsPoint(Vector2 point) =>
        TriangleMath.Contains2DPoint(point, BaseLeft, Tip, BaseRight, default);

    public override Rect GetEncapsulatingRect() => RectEx.FromPoints(new[] { BaseLeft, Tip, BaseRight });
}
