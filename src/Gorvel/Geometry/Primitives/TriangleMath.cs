namespace Gorvel;

/// <summary>Triangles: containment, ray tests with the edge-on fallback, and derived points.</summary>
public static class TriangleMath
{
    /// <summary>The altitude of an equilateral triangle per unit of side length.</summary>
    public static readonly float EqTriangleAltFactor = 0.8660254f;

    public static float GetEqTriangleAltitude(float sideLength) => EqTriangleAltFactor * sideLength;
    public static float GetEqTriangleCentroidAltitude(float sideLength) => EqTriangleAltFactor * sideLength / 3f;

    /// <summary>Left base corner, apex, right base corner.</summary>
    public static List<Vector3> CalcEqTriangle3DPoints(Vector3 centroid, float sideLength, Quaternion rotation)
    {
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        float a = GetEqTriangleAltitude(sideLength);
        float c = GetEqTriangleCentroidAltitude(sideLength);
        var m = centroid - up * c;
        return new List<Vector3> { m - right * sideLength * 0.5f, centroid + up * (a - c), m + right * sideLength * 0.5f };
    }

    public static List<Vector2> CalcEqTriangle2DPoints(Vector2 centroid, float sideLength, Quaternion rotation)
    {
        var r3 = Vector3.Transform(Vector3.UnitX, rotation);
        var u3 = Vector3.Transform(Vector3.UnitY, rotation);
        var right = new Vector2(r3.X, r3.Y);
        var up = new Vector2(u3.X, u3.Y);
        float a = GetEqTriangleAltitude(sideLength);
        float c = GetEqTriangleCentroidAltitude(sideLength);
        var m = centroid - up * c;
        return new List<Vector2> { m - right * sideLength * 0.5f, centroid + up * (a - c), m + right * sideLength * 0.5f };
    }

    public static float CalcRATriangleHypotenuse(float xLength, float yLength) => MathF.Sqrt(xLength * xLength + yLength * yLength);
    public static float CalcRATriangleHypotenuse(Vector2 legs) => CalcRATriangleHypotenuse(legs.X, legs.Y);

    /// <summary>The altitude on the hypotenuse.</summary>
    public static float CalcRATriangleAltitude(Vector2 legs) => legs.X * legs.Y / MathF.Sqrt(legs.X * legs.X + legs.Y * legs.Y);

    /// <summary>Corner, corner + up·yLength, corner + right·xLength.</summary>
    public static List<Vector3> CalcRATriangle3DPoints(Vector3 rightAngleCorner, float xLength, float yLength, Quaternion rotation)
    {
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        return new List<Vector3> { rightAngleCorner, rightAngleCorner + up * yLength, rightAngleCorner + right * xLength };
    }

    public static List<Vector2> CalcRATriangle2DPoints(Vector2 rightAngleCorner, float xLength, float yLength, float degreeRotation)
    {
        QuadMath.Calc2DQuadRightUp(degreeRotation, out var right, out var up);
        return new List<Vector2> { rightAngleCorner, rightAngleCorner + up * yLength, rightAngleCorner + right * xLength };
    }

    /// <summary>The thin box around a triangle grown by AreaEps in its plane and ExtrudeEps on both sides.</summary>
    public static OBB Calc3DTriangleOBB(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 normal, TriangleEpsilon epsilon)
    {
        Vector3 a = p0, b = p1, v = p2;
        float sq = (p1 - p0).LengthSquared() + 1e-5f;
        float sq12 = (p2 - p1).LengthSquared();
        if (sq12 > sq) { a = p1; b = p2; v = p0; sq = sq12; }
        float sq20 = (p0 - p2).LengthSquared();
        if (sq20 > sq) { a = p2; b = p0; v = p1; sq = sq20; }
        float length = MathF.Sqrt(sq);

        var rotation = Stancewright.Engine.MathEx.LookRotation(Vector3Ex.Normalize(a - b), normal);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var look = Vector3.Transform(Vector3.UnitZ, rotation);
        float d = Vector3.Dot(right, v - b);
        var size = new Vector3(MathF.Abs(d) + 2f * epsilon.AreaEps, 2f * epsilon.ExtrudeEps, length + 2f * epsilon.AreaEps);
        var center = b + right * Vector3Ex.Sign(d) * (size.X * 0.5f - epsilon.AreaEps) - look * epsilon.AreaEps + look * size.Z * 0.5f;
        return new OBB(center, size, rotation);
    }

    public static bool Raycast(Ray ray, out float t, Vector3 p0, Vector3 p1, Vector3 p2, TriangleEpsilon epsilon) =>
        Raycast(ray, out t, p0, p1, p2, epsilon, false);

    public static bool RaycastWire(Ray ray, out float t, Vector3 p0, Vector3 p1, Vector3 p2, TriangleEpsilon epsilon) =>
        Raycast(ray, out t, p0, p1, p2, epsilon, true);

    private static bool Raycast(Ray ray, out float t, Vector3 p0, Vector3 p1, Vector3 p2, TriangleEpsilon epsilon, bool wire)
    {
        t = 0f;
        var normal = Vector3Ex.Normalize(Vector3.Cross(p1 - p0, p2 - p0));
        var plane = PlaneEx.FromNormalAndPoint(normal, p0);
        if (PlanarRaycast.PlaneHit(ray, plane, out float d, out var p))
        {
            bool accepted = wire
                ? Vector3Ex.GetDistanceToSegment(p, p0, p1) <= epsilon.WireEps ||
                  Vector3Ex.GetDistanceToSegment(p, p1, p2) <= epsilon.WireEps ||
                  Vector3Ex.GetDistanceToSegment(p, p2, p0) <= epsilon.WireEps
                : Contains3DPoint(p, false, p0, p1, p2, epsilon);
            if (accepted)
            {
                t = d;
                return true;
            }
        }
        if (!PlanarRaycast.IsEdgeOn(ray, normal, epsilon.ExtrudeEps)) return false;
        return PlanarRaycast.EdgeOnBox(ray, Calc3DTriangleOBB(p0, p1, p2, normal, epsilon));
    }

    /// <summary>Inside the triangle grown by AreaEps; works for either winding.</summary>
    public static bool Contains3DPoint(Vector3 point, bool checkOnPlane, Vector3 p0, Vector3 p1, Vector3 p2, TriangleEpsilon epsilon)
    {
        var e0 = p1 - p0;
        var e1 = p2 - p1;
        var e2 = p0 - p2;
        var n = Vector3Ex.Normalize(Vector3.Cross(e0, p2 - p0));
        if (checkOnPlane && MathF.Abs(Vector3.Dot(point - p0, n)) > epsilon.ExtrudeEps) return false;
        if (Vector3.Dot(point - p0, Vector3Ex.Normalize(Vector3.Cross(e0, n))) > epsilon.AreaEps) return false;
        if (Vector3.Dot(point - p1, Vector3Ex.Normalize(Vector3.Cross(e1, n))) > epsilon.AreaEps) return false;
        if (Vector3.Dot(point - p2, Vector3Ex.Normalize(Vector3.Cross(e2, n))) > epsilon.AreaEps) return false;
        return true;
    }

    public static bool Contains2DPoint(Vector2 point, Vector2 p0, Vector2 p1, Vector2 p2, TriangleEpsilon epsilon) =>
        Contains3DPoint(new Vector3(point, 0f), false, new Vector3(p0, 0f), new Vector3(p1, 0f), new Vector3(p2, 0f), epsilon);
}
