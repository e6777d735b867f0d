using System.Numerics;

namespace Stancewright.Engine;

/// <summary>Frustum planes of a view-projection matrix and the plane-box test.</summary>
public static class Frustum
{
    /// <summary>
    /// The six planes of the volume that <paramref name="viewProjection"/> (projection × world-to-camera)
    /// maps into GL clip space, in the order left, right, bottom, top, near, far; normals are unit
    /// length and point into the volume (a point p is inside when dot(normal, p) + D ≥ 0 for all six).
    /// </summary>
    public static Plane[] PlanesFrom(Matrix4 viewProjection)
    {
        var planes = new Plane[6];
        PlanesFrom(viewProjection, planes);
        return planes;
    }

    /// <summary>Writes the six planes of <see cref="PlanesFrom(Matrix4)"/> into <paramref name="planes"/> (at least six long).</summary>
    public static void PlanesFrom(Matrix4 viewProjection, Span<Plane> planes)
    {
        var r0 = viewProjection.GetRow(0);
        var r1 = viewProjection.GetRow(1);
        var r2 = viewProjection.GetRow(2);
        var r3 = viewProjection.GetRow(3);
        planes[0] = Make(r3 + r0); planes[1] = Make(r3 - r0);
        planes[2] = Make(r3 + r1); planes[3] = Make(r3 - r1);
        planes[4] = Make(r3 + r2); planes[5] = Make(r3 - r2);
    }

    /// <summary>The camera's world frustum planes (see <see cref="PlanesFrom"/>).</summary>
    public static Plane[] PlanesOf(Camera camera) => PlanesFrom(camera.ViewProjectionMatrix);

    /// <summary>
    /// True unless the box lies wholly outside one of the planes (a box near a corner of the volume
    /// may pass while outside it, as with every plane-by-plane test).
    /// </summary>
    public static bool TestPlanesBox(ReadOnlySpan<Plane> planes, Bounds box)
    {
        var c = box.Center;
        var e = box.Extents;
        foreach (var p in planes)
        {
            var n = p.Normal;
            float r = e.X * MathF.Abs(n.X) + e.Y * MathF.Abs(n.Y) + e.Z * MathF.Abs(n.Z);
            if (Vector3.Dot(n, c) + p.D + r < 0f) return false;
        }
        return true;
    }

    private static Plane Make(Vector4 v)
    {
        var n = new Vector3(v.X, v.Y, v.Z);
        float len = n.Length();
        return len > 0f ? new Plane(n / len, v.W / len) : new Plane(Vector3.Zero, v.W);
    }
}
