namespace Gorvel;

/// <summary>
/// Pyramids in their own space: the base in XZ at y = 0 centred at the origin (width along X,
/// depth along Z) and the apex at (0, h, 0).
/// </summary>
public static class PyramidMath
{
    public static List<Vector3> CalcBaseCornerPoints(Vector3 baseCenter, float baseWidth, float baseDepth, Quaternion rotation)
    {
        var right = Vector3.Transform(Vector3.UnitX, rotation) * baseWidth * 0.5f;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation) * baseDepth * 0.5f;
        return new List<Vector3>
        {
            baseCenter + right + forward, baseCenter + right - forward,
            baseCenter - right - forward, baseCenter - right + forward,
        };
    }

    /// <summary>The nearest hit on the base and the four side triangles.</summary>
    public static bool Raycast(Ray ray, out float t, Vector3 baseCenter, float baseWidth, float baseDepth, float height, Quaternion rotation)
    {
        t = 0f;
        var inverse = Quaternion.Inverse(rotation);
        var local = new Ray(Vector3.Transform(ray.Origin - baseCenter, inverse), Vector3.Transform(ray.Direction, inverse));
        float w = MathF.Abs(baseWidth), d = MathF.Abs(baseDepth);
        if (!BoxMath.Raycast(local, new Vector3(0f, height * 0.5f, 0f), new Vector3(w, MathF.Abs(height), d), Quaternion.Identity, new BoxEpsilon()))
            return false;

        float best = float.MaxValue;
        bool any = false;
        if (PlaneEx.Raycast(new Plane(-Vector3.UnitY, 0f), local, out float tBase) &&
            QuadMath.Contains3DPoint(local.GetPoint(tBase), false, Vector3.Zero, w, d, Vector3.UnitX, Vector3.UnitZ, new QuadEpsilon()))
        {
            any = true;
            best = tBase;
        }

        var corners = CalcBaseCornerPoints(Vector3.Zero, w, d, Quaternion.Identity);
        var apex = new Vector3(0f, height, 0f);
        for (int i = 0; i < 4; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % 4];
            var plane = PlaneEx.FromNormalAndPoint(Vector3.Cross(b - apex, a - apex), apex);
            if (PlaneEx.Raycast(plane, local, out float tSide) &&
                TriangleMath.Contains3DPoint(local.GetPoint(tSide), false, apex, a, b, new TriangleEpsilon()))
            {
                any = true;
                if (tSide < best) best = tSide;
            }
        }
        if (!any) return false;
        t = best;
        return true;
    }

    /// <summary>Within PtContainEps of the inner side of the base and the four side planes.</summary>
    public static bool ContainsPoint(Vector3 point, Vector3 baseCenter, float baseWidth, float baseDepth, float height, Quaternion rotation, PyramidEpsilon epsilon)
    {
        var p = Vector3.Transform(point - baseCenter, Quaternion.Inverse(rotation));
        float eps = epsilon.PtContainEps;
        if (-p.Y > eps) return false;
        var corners = CalcBaseCornerPoints(Vector3.Zero, MathF.Abs(baseWidth), MathF.Abs(baseDepth), Quaternion.Identity);
        var apex = new Vector3(0f, height, 0f);
        var inner = new Vector3(0f, height * 0.25f, 0f);
        for (int i = 0; i < 4; i++)
            if (!PrismMath.Inside(p, inner, apex, corners[i], corners[(i + 1) % 4], eps)) return false;
        return true;
    }
}
