namespace Stancewright.Content.Props;

/// <summary>
/// The short forms the prop builders write their coordinates in: <see cref="V"/> a point or size in
/// metres, <see cref="P"/> a point of a 2D outline, <see cref="E"/> a rotation from Euler degrees.
/// </summary>
internal static class PropCoords
{
    public static Vector3 V(float x, float y, float z) => new(x, y, z);
    public static Vector2 P(float x, float y) => new(x, y);
    public static Quaternion E(float x, float y, float z) => MathEx.FromEuler(x, y, z);
}
