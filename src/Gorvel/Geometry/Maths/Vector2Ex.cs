namespace Gorvel;

public static class Vector2Ex
{
    /// <summary>The unit vector along v, or zero when v is no longer than 1e-5.</summary>
    public static Vector2 Normalize(Vector2 v)
    {
        float len = v.Length();
        return len > 1e-5f ? v / len : Vector2.Zero;
    }

    public static Vector2 Abs(Vector2 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y));
    public static float AbsDot(Vector2 a, Vector2 b) => MathF.Abs(Vector2.Dot(a, b));
    public static Vector2 FromValue(float s) => new(s, s);
    public static Vector3 ToVector3(Vector2 v, float z) => new(v.X, v.Y, z);

    /// <summary>v turned a quarter turn counter-clockwise, normalised.</summary>
    public static Vector2 GetNormal(Vector2 v) => Normalize(new Vector2(-v.Y, v.X));

    public static float GetDistanceToSegment(Vector2 point, Vector2 start, Vector2 end)
    {
        var u = end - start;
        float len = u.Length();
        u = Normalize(u);
        float s = Vector2.Dot(point - start, u);
        if (s >= 0f && s <= len) return (point - (start + u * s)).Length();
        return s < 0f ? (point - start).Length() : (point - end).Length();
    }

    public static int GetPointClosestToPoint(IReadOnlyList<Vector2> points, Vector2 point) =>
        ListEx.IndexOfSmallest(points, p => (p - point).LengthSquared());

    /// <summary>
    /// The world vector from screen point start to screen point end, both put at the view depth of
    /// the world point zPos.
    /// </summary>
    public static Vector3 ConvertDirTo3D(Vector2 start, Vector2 end, Vector3 zPos, Camera camera)
    {
        float depth = Vector3.Dot(zPos - camera.Transform.Position, camera.Transform.Forward);
        return camera.ScreenToWorldPoint(new Vector3(end, depth)) - camera.ScreenToWorldPoint(new Vector3(start, depth));
    }

    public static Vector3 ConvertDirTo3D(Vector2 dir, Vector3 zPos, Camera camera) =>
        ConvertDirTo3D(Vector2.Zero, dir, zPos, camera);
}
