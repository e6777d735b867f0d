namespace Gorvel;

public enum QuadCorner
{
    TopLeft = 0,
    TopRight = 1,
    BottomRight = 2,
    BottomLeft = 3,
}

/// <summary>Quads given as centre, width, height and unit right and up vectors (normal = right × up).</summary>
public static class QuadMath
{
    public static void Calc2DQuadRightUp(float degreeRotation, out Vector2 right, out Vector2 up)
    {
        float a = degreeRotation * (MathF.PI / 180f);
        float c = MathF.Cos(a), s = MathF.Sin(a);
        right = new Vector2(c, s);
        up = new Vector2(-s, c);
    }

    public static List<Vector2> Calc2DQuadCornerPoints(Vector2 center, Vector2 size, float degreeRotation)
    {
        Calc2DQuadRightUp(degreeRotation, out var right, out var up);
        return Calc2DQuadCornerPoints(center, size, right, up);
    }

    public static List<Vector2> Calc2DQuadCornerPoints(Vector2 center, Vector2 size, Vector2 right, Vector2 up)
    {
        var r = right * size.X * 0.5f;
        var u = up * size.Y * 0.5f;
        return new List<Vector2> { center - r + u, center + r + u, center + r - u, center - r - u };
    }

    public static List<Vector3> Calc3DQuadCornerPoints(Vector3 center, Vector2 size, Quaternion rotation)
    {
        var r = Vector3.Transform(Vector3.UnitX, rotation) * size.X * 0.5f;
        var u = Vector3.Transform(Vector3.UnitY, rotation) * size.Y * 0.5f;
        return new List<Vector3> { center - r + u, center + r + u, center + r - u, center - r - u };
    }

    public static Vector3 Calc3DQuadCorner(Vector3 center, Vector2 size, Quaternion rotation, QuadCorner corner)
    {
        var r = Vector3.Transform(Vector3.UnitX, rotation) * size.X * 0.5f;
        var u = Vector3.Transform(Vector3.UnitY, rotation) * size.Y * 0.5f;
        return corner switch
        {
            QuadCorner.TopLeft => center - r + u,
            QuadCorner.TopRight => center + r + u,
            QuadCorner.BottomRight => center + r - u,
            _ => center - r - u,
        };
    }

    public static OBB Calc3DQuadOBB(Vector3 center, Vector2 size, Quaternion rotation, QuadEpsilon epsilon) =>
        new(center, new Vector3(size.X + epsilon.WidthEps, size.Y + epsilon.HeightEps, 2f * epsilon.ExtrudeEps), rotation);

    public static bool Raycast(Ray ray, out float t, Vector3 center, float width, float height, Vector3 right, Vector3 up, QuadEpsilon epsilon) =>
        RaycastPlane(ray, out t, center, width, height, right, up, epsilon, wire: false);

    public static bool RaycastWire(Ray ray, out float t, Vector3 center, float width, float height, Vector3 right, Vector3 up, QuadEpsilon epsilon) =>
        RaycastPlane(ray, out t, center, width, height, right, up, epsilon, wire: true);

    /// <summary>
    /// The ray against the quad's plane, the hit point then tested against the area or the wire;
    /// a ray that runs edge-on to the plane tests the quad's thin box instead.
    /// </summary>
    private static bool RaycastPlane(Ray ray, out float t, Vector3 center, float width, float height, Vector3 right, Vector3 up, QuadEpsilon epsilon, bool wire)
    {
        var normal = Vector3Ex.Normalize(Vector3.Cross(right, up));
        var plane = PlaneEx.FromNormalAndPoint(normal, center);
        t = 0f;
        if (PlanarRaycast.PlaneHit(ray, plane, out float d, out var p) &&
            (wire ? IsOnWire(p, center, width, height, right, up, epsilon) : Contains3DPoint(p, false, center, width, height, right, up, epsilon)))
        {
            t = d;
            return true;
        }
        return EdgeOn(ray, center, width, height, normal, up, epsilon);
    }

    private static bool EdgeOn(Ray ray, Vector3 center, float width, float height, Vector3 normal, Vector3 up, QuadEpsilon epsilon)
    {
        if (!PlanarRaycast.IsEdgeOn(ray, normal, epsilon.ExtrudeEps)) return false;
        var rotation = Stancewright.Engine.MathEx.LookRotation(normal, up);
        return PlanarRaycast.EdgeOnBox(ray, Calc3DQuadOBB(center, new Vector2(width, height), rotation, epsilon));
    }

    private static bool IsOnWire(Vector3 p, Vector3 center, float width, float height, Vector3 right, Vector3 up, QuadEpsilon epsilon)
    {
        var r = right * width * 0.5f;
        var u = up * height * 0.5f;
        Vector3 tl = center - r + u, tr = center + r + u, br = center + r - u, bl = center - r - u;
        float w = epsilon.WireEps;
        return Vector3Ex.GetDistanceToSegment(p, tl, tr) <= w ||
               Vector3Ex.GetDistanceToSegment(p, tr, br) <= w ||
               Vector3Ex.GetDistanceToSegment(p, br, bl) <= w ||
               Vector3Ex.GetDistanceToSegment(p, bl, tl) <= w;
    }

    public static bool Contains3DPoint(Vector3 point, bool checkOnPlane, Vector3 center, float width, float height, Vector3 right, Vector3 up, QuadEpsilon epsilon)
    {
        if (checkOnPlane)
        {
            var plane = PlaneEx.FromNormalAndPoint(Vector3.Cross(right, up), center);
            if (PlaneEx.GetAbsDistanceToPoint(plane, point) > epsilon.ExtrudeEps) return false;
        }
        var v = point - center;
        return WithinHalfSize(Vector3.Dot(v, right), Vector3.Dot(v, up), width, height, epsilon);
    }

    public static bool Contains2DPoint(Vector2 point, Vector2 center, float width, float height, float degreeRotation, QuadEpsilon epsilon)
    {
        Calc2DQuadRightUp(degreeRotation, out var right, out var up);
        return Contains2DPoint(point, center, width, height, right, up, epsilon);
    }

    public static bool Contains2DPoint(Vector2 point, Vector2 center, float width, float height, Vector2 right, Vector2 up, QuadEpsilon epsilon)
    {
        var v = point - center;
        return WithinHalfSize(Vector2.Dot(v, right), Vector2.Dot(v, up), width, height, epsilon);
    }

    /// <summary>Whether an offset from the centre, measured along right and up, lies within the quad grown by the tolerances.</summary>
    private static bool WithinHalfSize(float alongRight, float alongUp, float width, float height, QuadEpsilon epsilon) =>
        MathF.Abs(alongRight) <= (width + epsilon.WidthEps) * 0.5f && MathF.Abs(alongUp) <= (height + epsilon.HeightEps) * 0.5f;

    public static bool Is2DPointOnBorder(Vector2 point, Vector2 center, float width, float height, float degreeRotation, QuadEpsilon epsilon)
    {
        Calc2DQuadRightUp(degreeRotation, out var right, out var up);
        return Is2DPointOnBorder(point, center, width, height, right, up, epsilon);
    }

    public static bool Is2DPointOnBorder(Vector2 point, Vector2 center, float width, float height, Vector2 right, Vector2 up, QuadEpsilon epsilon)
    {
        var c = Calc2DQuadCornerPoints(center, new Vector2(width, height), right, up);
        var seg = new SegmentEpsilon { PtOnSegmentEps = epsilon.WireEps };
        for (int i = 0; i < 4; i++)
            if (SegmentMath.Is2DPointOnSegment(point, c[i], c[(i + 1) % 4], seg)) return true;
        return false;
    }
}
