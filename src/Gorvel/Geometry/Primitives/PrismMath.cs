namespace Gorvel;

/// <summary>
/// Triangular prisms standing on their base centre: a base triangle (back-left, back-right, front)
/// and a top triangle at the height, each with its own width and depth.
/// </summary>
public static class PrismMath
{
    public static List<Vector3> CalcTriangPrismCornerPoints(Vector3 baseCenter, float baseWidth, float baseDepth, float topWidth, float topDepth, float height, Quaternion rotation)
    {
        Span<Vector3> q = stackalloc Vector3[6];
        ModelCorners(q, baseWidth, baseDepth, topWidth, topDepth, height);
        var list = new List<Vector3>(6);
        foreach (var p in q) list.Add(baseCenter + Vector3.Transform(p, rotation));
        return list;
    }

    /// <summary>Base back-left, base back-right, base front, top back-left, top front, top back-right.</summary>
    private static void ModelCorners(Span<Vector3> q, float bw, float bd, float tw, float td, float h)
    {
        var right = Vector3.UnitX;
        var up = Vector3.UnitY;
        var forward = Vector3.UnitZ;
        q[0] = -forward * bd * 0.5f - right * bw * 0.5f;
        q[1] = q[0] + right * bw;
        q[2] = forward * bd * 0.5f;
        q[3] = up * h - forward * td * 0.5f - right * tw * 0.5f;
        q[4] = up * h + forward * td * 0.5f;
        q[5] = q[3] + right * tw;
    }

    /// <summary>The nearest hit on the two triangles and three side faces; a zero size cannot be hit.</summary>
    public static bool RaycastTriangular(Ray ray, out float t, Vector3 baseCenter, float baseWidth, float baseDepth, float topWidth, float topDepth, float height, Quaternion rotation)
    {
        t = 0f;
        if (baseWidth == 0f || baseDepth == 0f || topWidth == 0f || topDepth == 0f || height == 0f) return false;
        Span<Vector3> q = stackalloc Vector3[6];
        ModelCorners(q, MathF.Abs(baseWidth), MathF.Abs(baseDepth), MathF.Abs(topWidth), MathF.Abs(topDepth), MathF.Abs(height));

        // Cull with the model-space box around the corners, taken into the world.
        var min = q[0];
        var max = q[0];
        for (int i = 1; i < 6; i++)
        {
            min = Vector3.Min(min, q[i]);
            max = Vector3.Max(max, q[i]);
        }
        if (!BoxMath.Raycast(ray, baseCenter + Vector3.Transform((min + max) * 0.5f, rotation), max - min, rotation, new BoxEpsilon())) return false;

        for (int i = 0; i < 6; i++) q[i] = baseCenter + Vector3.Transform(q[i], rotation);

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

    // Scratch list of one side face; the ray tests run on the main thread only.
    private static readonly Vector3[] _face = new Vector3[4];

    private static bool SideFace(Ray ray, out float t, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var face = _face;
        face[0] = a; face[1] = b; face[2] = c; face[3] = d;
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
