using System.Numerics;

namespace Stancewright.Engine;

/// <summary>A ray with an origin and a unit direction (a zero direction stays zero).</summary>
public struct Ray
{
    private Vector3 _direction;

    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        _direction = MathEx.NormalizeOrZero(direction);
    }

    public Vector3 Origin { get; set; }

    public Vector3 Direction
    {
        readonly get => _direction;
        set => _direction = MathEx.NormalizeOrZero(value);
    }

    public readonly Vector3 GetPoint(float distance) => Origin + _direction * distance;

    public override readonly string ToString() => FormattableString.Invariant($"Ray(origin {Origin}, dir {Direction})");
}
