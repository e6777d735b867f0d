using System.Numerics;
using Stancewright.Engine;

namespace Gorvel;

/// <summary>
/// Triangular prisms standing on their base centre: a base triangle (back-left, back-right, front)
/// and a top triangle at the height, each with its own width and depth.
/// </summary>
public static class PrismMath
{
    public static List<Vector3> CalcTriangPrismCornerPoints(Vector3 baseCenter, float baseWidth, float baseDepth, float topWidth, float topDepth, float height, Quaternion rotation)
    {
        var list = ModelCorners(baseWidth, baseDepth, topWidth, topDepth, height);
        for (int i = 0; i < list.Count; i++) list[i] = baseCenter + Vector3.Transform(list[i], rotation);
        return list;
    }

    private static List<Vector3> ModelCorners(float bw, float bd, float tw, float td, float h)
    {
        var right = Vector3.UnitX;
        var up = Vector3.UnitY;
        var forward = Vector3.UnitZ;
        var q0 = -forward * bd * 0.5f - right * bw * 0.5f;
        var q1 = q0 + right * bw;
        var q2 = forward * bd * 0.5f;
        var q3 = up * h - forward * td * 0.5f - right * tw * 0.5f;
        var q4 = up * h + forward * td * 0.5f;
        var q5 = q3 + right * tw;
        return new List<Vector3> { q0, q1, q2, q3, q4, q5 };
    }

    /// <summary>The nearest hit on the two triangles and three side faces; a zero size cannot be hit.</summary>
    public static bool RaycastTriangular(Ray ray, out float t, Vector3 baseCenter, float baseWidth, float baseDepth, float topWidth, float topDepth, float height, Quaternion rotation)
    {
        t = 0f;
        if (baseWidth == 0f || baseDepth == 0f || topWidth == 0f || topDepth == 0f || height == 0f) return false;
        var q = CalcTriangPrismCornerPoints(baseCenter, MathF.Abs(baseWidth), MathF.Abs(baseDepth), MathF.Abs(topWidth), MathF.Abs(topDepth), MathF.Abs(height), rotation);

        var box = new AABB(ModelCorners(MathF.Abs(baseWidth), MathF.Abs(baseDepth), MathF.Abs(topWidth), MathF.Abs(topDepth), MathF.Abs(height)));
        if (!BoxMath.Raycast(ray, baseCenter + Vector3.Transform(box.Center, rotation), box.Size, rotation, new BoxEpsilon())) return false;

        float best = float.MaxValue;
        bool any = false;
        void Take(float d)
        {
            any = true;
            if (d < best) best = d;
        }

        if (TriangleMath.Raycast(ray, out float d0, q[0], q[1], q[2], new TriangleEpsilon())) Take(d0);
        if (TriangleMath.Raycast(ray, out float d1, q[3], q[4], q[5], new TriangleEpsilon())) Take(d1);
        if (SideFace(ray, out float d2, q[0], q[1], q[5], q[3])) Take(d2);
        if (SideFace(ray, out float d3, q[1], q[2], q[4], q[5])) Take(d3);
        if (SideFace(ray, out float d4, q[2], q[0], q[3], q[4])) Take(d4);
        if (!any) return false;
        t = best;
        return true;
    }

    private static bool SideFace(Ray ray, out float t, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var face = new[] { a, b, c, d };
        var normal = Vector3Ex.Normalize(Vector3.Cross(b - a, c - a));
        return PolygonMath.Raycast(ray, out t, face, false, normal, new PolygonEpsilon());
    }

    /// <summary>Within PtContainEps of the inner side of all five face planes.</summary>
    public static bool ContainsPoint(Vector3 point, Vector3 baseCenter, float baseWidth, float baseDepth, float topWidth, float topDepth, float height, Quaternion rotation, PrismEpsilon epsilon)
    {
        var q = CalcTriangPrismCornerPoints(baseCenter, MathF.Abs(baseWidth), MathF.Abs(baseDepth), MathF.Abs(topWidth), MathF.Abs(topDepth), MathF.Abs(height), rotation);
        var inner = Vector3Ex.GetPointCloudCenter(q);
        float eps = epsilon.PtContainEps;
        return Inside(point, inner, q[0], q[1], q[2], eps) &&
               Inside(point, inner, q[3], q[4], q[5], eps) &&
               Inside(point, inner, q[0], q[1], q[5], eps) &&
               Inside(point, inner, q[1], q[2], q[4], eps) &&
               Inside(point, inner, q[2], q[0], q[3], eps);
    }

    /// <summary>The point lies at most eps outside the plane through a, b, c (outward = away from inner).</summary>
    internal static bool Inside(Vector3 point, Vector3 inner, Vector3 a, Vector3 b, Vector3 c, float eps)
    {
        var n = Vector3Ex.Normalize(Vector3.Cross(b - a, c - a));
        if (Vector3.Dot(inner - a, n) > 0f) n = -n;
        return Vector3.Dot(point - a, n) <= eps;
    }
}
