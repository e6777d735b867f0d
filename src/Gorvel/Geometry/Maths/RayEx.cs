namespace Gorvel;

public static class RayEx
{
    /// <summary>
    /// The ray taken through the inverse of a matrix: origin as a point, direction as a direction,
    /// normalised. A matrix that cannot be inverted gives the ray unchanged.
    /// </summary>
    public static Ray InverseTransform(Ray ray, Matrix4 matrix)
    {
        if (!matrix.TryInvert(out var inv)) return ray;
        return new Ray(inv.MultiplyPoint3x4(ray.Origin), inv.MultiplyVector(ray.Direction));
    }

    /// <summary>The ray's origin reflected through a point along its own line, pointing back.</summary>
    public static Ray Mirror(Ray ray, Vector3 mirrorPoint)
    {
        var origin = mirrorPoint + ray.Direction * (ray.Origin - mirrorPoint).Length();
        return new Ray(origin, -ray.Direction);
    }
}
