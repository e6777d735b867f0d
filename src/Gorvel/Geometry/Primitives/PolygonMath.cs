namespace Gorvel;

/// <summary>
/// Convex polygons given as clockwise point lists. A closed list repeats its first point at the
/// end; an open list does not. Every operation but <see cref="Contains2DPoint"/> needs at least 3
/// points (4 when closed) and answers false for shorter lists.
/// </summary>
public static class PolygonMath
{
    private static bool HasEnoughPoints(int count, bool isClosed) => count >= (isClosed ? 4 : 3);
    private static int NumEdges(int count, bool isClosed) => isClosed ? Math.Max(0, count - 1) : count;

    public static bool Raycast(Ray ray, out float t, IReadOnlyList<Vector3> cwPolyPoints, bool isClosed, Vector3 polyNormal, PolygonEpsilon epsilon)
    {
        t = 0f;
        if (!HasEnoughPoints(cwPolyPoints.Count, isClosed)) return false;
        var plane = PlaneEx.FromNormalAndPoint(polyNormal, cwPolyPoints[0]);
        if (!PlanarRaycast.PlaneHit(ray, plane, out float d, out var p)) return false;
        if (!Contains3DPoint(p, false, cwPolyPoints, isClosed, polyNormal, epsilon)) return false;
        t = d;
        return true;
    }

    public static bool Contains3DPoint(Vector3 point, bool checkOnPlane, IReadOnlyList<Vector3> cwPolyPoints, bool isClosed, Vector3 polyNormal, PolygonEpsilon epsilon)
    {
        int n = cwPolyPoints.Count;
        if (!HasEnoughPoints(n, isClosed)) return false;
        var normal = Vector3Ex.Normalize(polyNormal);
        if (checkOnPlane)
        {
            var plane = PlaneEx.FromNormalAndPoint(normal, cwPolyPoints[0]);
            if (PlaneEx.GetAbsDistanceToPoint(plane, point) > epsilon.ExtrudeEps) return false;
        }
        int edges = NumEdges(n, isClosed);
        for (int i = 0; i < edges; i++)
        {
            var a = cwPolyPoints[i];
            var b = cwPolyPoints[(i + 1) % n];
            var edgeNormal = Vector3Ex.Normalize(Vector3.Cross(b - a, normal));
            if (Vector3.Dot(point - a, edgeNormal) > epsilon.AreaEps) return false;
        }
        return true;
    }

    public static bool Is3DPointOnBorder(Vector3 point, bool checkOnPlane, IReadOnlyList<Vector3> cwPolyPoints, bool isClosed, Vector3 polyNormal, PolygonEpsilon epsilon)
    {
        int n = cwPolyPoints.Count;
        if (!HasEnoughPoints(n, isClosed)) return false;
        var plane = PlaneEx.FromNormalAndPoint(polyNormal, cwPolyPoints[0]);
        if (checkOnPlane)
        {
            if (PlaneEx.GetAbsDistanceToPoint(plane, point) > epsilon.ExtrudeEps) return false;
        }
        else point = PlaneEx.ProjectPoint(plane, point);

        int edges = NumEdges(n, isClosed);
        for (int i = 0; i < edges; i++)
            if (Vector3Ex.GetDistanceToSegment(point, cwPolyPoints[i], cwPolyPoints[(i + 1) % n]) <= epsilon.WireEps) return true;
        return false;
    }

    /// <summary>The inside rule in 2D; a list with no edges holds every point.</summary>
    public static bool Contains2DPoint(Vector2 point, IReadOnlyList<Vector2> cwPolyPoints, bool isClosed, PolygonEpsilon epsilon)
    {
        int n = cwPolyPoints.Count;
        int edges = NumEdges(n, isClosed);
        for (int i = 0; i < edges; i++)
        {
            var a = cwPolyPoints[i];
            var b = cwPolyPoints[(i + 1) % n];
            if (Vector2.Dot(point - a, Vector2Ex.GetNormal(b - a)) > epsilon.AreaEps) return false;
        }
        return true;
    }

    public static bool Is2DPointOnBorder(Vector2 point, IReadOnlyList<Vector2> cwPolyPoints, bool isClosed, PolygonEpsilon epsilon)
    {
        int n = cwPolyPoints.Count;
        if (!HasEnoughPoints(n, isClosed)) return false;
        int edges = NumEdges(n, isClosed);
        for (int i = 0; i < edges; i++)
            if (Vector2Ex.GetDistanceToSegment(point, cwPolyPoints[i], cwPolyPoints[(i + 1) % n]) <= epsilon.WireEps) return true;
        return false;
    }

    /// <summary>
    /// On the band between the border points and the thick-border points: the point lies in one of
    /// the quads (border[i], thick[i], thick[i+1], border[i+1]) grown by ThickWireEps.
    /// </summary>
    public static bool Is2DPointOnThickBorder(Vector2 point, IReadOnlyList<Vector2> cwBorderPoints, IReadOnlyList<Vector2> cwThickBorderPoints, bool isClosed, PolygonEpsilon epsilon)
    {
        int n = cwBorderPoints.Count;
        if (n != cwThickBorderPoints.Count || !HasEnoughPoints(n, isClosed)) return false;
        var quadEps = new PolygonEpsilon { AreaEps = epsilon.ThickWireEps };
        var quad = new Vector2[5];
        for (int i = 0; i < n - 1; i++)
        {
            quad[0] = cwBorderPoints[i];
            quad[1] = cwThickBorderPoints[i];
            quad[2] = cwThickBorderPoints[i + 1];
            quad[3] = cwBorderPoints[i + 1];
            quad[4] = cwBorderPoints[i];
            if (Contains2DPoint(point, quad, true, quadEps)) return true;
        }
        return false;
    }
}
