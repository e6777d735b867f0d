namespace Gorvel;

/// <summary>
/// The shared base of the screen-space shapes turned by an angle in degrees about the screen normal
/// (circle, quad, cone, the triangles): the angle and the right and up axes it gives. Each shape keeps
/// its own <c>RotationDegrees</c>, since they store the angle differently (as given, modulo 360, or
/// with cached points to rebuild).
/// </summary>
public abstract class RotatedShape2D : Shape2D
{
    protected float _rotationDegrees;

    public Vector2 Right => RightOf(_rotationDegrees);
    public Vector2 Up => UpOf(_rotationDegrees);
}

/// <summary>A screen-space shape placed by its centre and turned by an angle in degrees (circle, quad).</summary>
public interface ICentredShape2D
{
    Vector2 Center { get; set; }
    float RotationDegrees { get; set; }
}
