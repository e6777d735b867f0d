namespace Gorvel;

/// <summary>
/// The vector arithmetic a 2D and a 3D shape share, so that one generic piece of code (such as
/// <see cref="SegmentPoints{TVec, TOps}"/> and <see cref="ArcSweep{TVec, TOps}"/>) serves both <see cref="Vector2"/> and <see cref="Vector3"/>.
/// </summary>
internal interface IVectorOps<TVec> where TVec : struct
{
    static abstract TVec Normalize(TVec v);
    static abstract float Length(TVec v);
    static abstract TVec Subtract(TVec a, TVec b);

    /// <summary><paramref name="a"/> + <paramref name="b"/> × <paramref name="scale"/>: the point <paramref name="scale"/> along <paramref name="b"/> from <paramref name="a"/>.</summary>
    static abstract TVec AddScaled(TVec a, TVec b, float scale);
}

internal readonly struct Vector2Ops : IVectorOps<Vector2>
{
    public static Vector2 Normalize(Vector2 v) => Vector2Ex.Normalize(v);
    public static float Length(Vector2 v) => v.Length();
    public static Vector2 Subtract(Vector2 a, Vector2 b) => a - b;
    public static Vector2 AddScaled(Vector2 a, Vector2 b, float scale) => a + b * scale;
}

internal readonly struct Vector3Ops : IVectorOps<Vector3>
{
    public static Vector3 Normalize(Vector3 v) => Vector3Ex.Normalize(v);
    public static float Length(Vector3 v) => v.Length();
    public static Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
    public static Vector3 AddScaled(Vector3 a, Vector3 b, float scale) => a + b * scale;
}
