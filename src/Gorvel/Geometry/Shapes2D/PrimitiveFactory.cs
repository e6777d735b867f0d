namespace Gorvel;

/// <summary>
/// Point lists for the package's outlines: circles, arcs, camera-facing sphere silhouettes and the
/// offset points and quads of thick polygon borders. Closed outlines repeat their first point at the
/// end. Every operation returns a new list.
/// </summary>
public static class PrimitiveFactory
{
    public enum PolyBorderDirection
    {
        Inward = 0,
        Outward = 1,
    }

    private const float Deg2Rad = 0.0174532924f;

    public static float PolyBorderDirToSign(PolyBorderDirection direction) => direction == PolyBorderDirection.Inward ? -1f : 1f;

    /// <summary>n (at least 4) points clockwise from straight above the centre; the last repeats the first.</summary>
    public static List<Vector2> Generate2DCircleBorderPointsCW(Vector2 circleCenter, float circleRadius, int numPoints)
    {
        numPoints = Math.Max(4, numPoints);
        var points = new List<Vector2>(numPoints);
        float step = 360f / (numPoints - 1);
        for (int i = 0; i < numPoints; i++)
        {
            float a = i * step * Deg2Rad;
            points.Add(circleCenter + new Vector2(MathF.Sin(a), MathF.Cos(a)) * circleRadius);
        }
        return points;
    }

    /// <summary>The same angles in the plane of right and up: n (at least 4) points, the last repeating the first.</summary>
    public static List<Vector3> Generate3DCircleBorderPoints(Vector3 circleCenter, float circleRadius, Vector3 circleRight, Vector3 circleUp, int numPoints) =>
        Generate3DCircleBorderPoints(circleCenter, circleRadius, circleRight, circleUp, numPoints, new List<Vector3>(Math.Max(4, numPoints)));

    /// <summary>The same points written into <paramref name="points"/> (cleared first), which is returned.</summary>
    public static List<Vector3> Generate3DCircleBorderPoints(Vector3 circleCenter, float circleRadius, Vector3 circleRight, Vector3 circleUp, int numPoints, List<Vector3> points)
    {
        numPoints = Math.Max(4, numPoints);
        points.Clear();
        float step = 360f / (numPoints - 1);
        for (int i = 0; i < numPoints; i++)
        {
            float a = i * step * Deg2Rad;
            points.Add(circleCenter + circleRight * (MathF.Sin(a) * circleRadius) + circleUp * (MathF.Cos(a) * circleRadius));
        }
        return points;
    }

    /// <summary>n points from the start point through the angle (counter-clockwise when positive) around the origin.</summary>
    public static List<Vector2> Generate2DArcBorderPoints(Vector2 arcOrigin, Vector2 arcStartPoint, float degreesFromStart, bool forceShortestArc, int numPoints)
    {
        if (numPoints <= 1) return new List<Vector2>();
        float angle = degreesFromStart % 360f;
        var v = arcStartPoint - arcOrigin;
        float radius = v.Length();
        v = Vector2Ex.Normalize(v);
        if (forceShortestArc) angle = ArcMath.ConvertToSh2DArcAngle(arcOrigin, arcStartPoint, angle);
        float step = angle / (numPoints - 1);
        var points = new List<Vector2>(numPoints);
        for (int i = 0; i < numPoints; i++)
            points.Add(arcOrigin + Vector2Ex.Normalize(Rotate2D(v, i * step)) * radius);
        return points;
    }

    /// <summary>The 3D arc in a plane: origin and start are projected onto it and the turn is about its normal.</summary>
    public static List<Vector3> Generate3DArcBorderPoints(Vector3 arcOrigin, Vector3 arcStartPoint, Plane arcPlane, float degreesFromStart, bool forceShortestArc, int numPoints) =>
        Generate3DArcBorderPoints(arcOrigin, arcStartPoint, arcPlane, degreesFromStart, forceShortestArc, numPoints, new List<Vector3>(Math.Max(0, numPoints)));

    /// <summary>The same points written into <paramref name="points"/> (cleared first), which is returned.</summary>
    public static List<Vector3> Generate3DArcBorderPoints(Vector3 arcOrigin, Vector3 arcStartPoint, Plane arcPlane, float degreesFromStart, bool forceShortestArc, int numPoints, List<Vector3> points)
    {
        points.Clear();
        if (numPoints <= 1) return points;
        arcOrigin = PlaneEx.ProjectPoint(arcPlane, arcOrigin);
        arcStartPoint = PlaneEx.ProjectPoint(arcPlane, arcStartPoint);
        float angle = degreesFromStart % 360f;
        var v = arcStartPoint - arcOrigin;
        float radius = v.Length();
        v = Vector3Ex.Normalize(v);
        if (forceShortestArc) angle = ArcMath.ConvertToSh3DArcAngle(arcOrigin, arcStartPoint, arcPlane.Normal, angle);
        float step = angle / (numPoints - 1);
        for (int i = 0; i < numPoints; i++)
            points.Add(arcOrigin + Vector3Ex.Normalize(Vector3.Transform(v, QuaternionEx.AngleAxis(i * step, arcPlane.Normal))) * radius);
        return points;
    }

    /// <summary>
    /// The sphere's outline as the camera sees it: a circle in the camera plane whose points are each
    /// moved over the sphere until the line of sight grazes it there (unchanged for an orthographic camera).
    /// </summary>
    public static List<Vector3> GenerateSphereBorderPoints(Camera camera, Vector3 sphereCenter, float sphereRadius, int numPoints) =>
        GenerateSphereBorderPoints(camera, sphereCenter, sphereRadius, numPoints, new List<Vector3>());

    /// <summary>The same points written into <paramref name="points"/> (cleared first), which is returned; for per-frame drawing.</summary>
    public static List<Vector3> GenerateSphereBorderPoints(Camera camera, Vector3 sphereCenter, float sphereRadius, int numPoints, List<Vector3> points)
    {
        points.Clear();
        if (numPoints <= 2) return points;
        var t = camera.Transform;
        Generate3DCircleBorderPoints(sphereCenter, sphereRadius, t.Right, t.Up, numPoints, points);
        var camPos = t.Position;
        var forward = t.Forward;
        for (int i = 0; i < points.Count; i++)
        {
            var p = points[i];
            var u = Vector3Ex.Normalize(p - sphereCenter);
            var v = camera.Orthographic ? forward : Vector3Ex.Normalize(p - camPos);
            float d = Vector3.Dot(u, v);
            if (MathF.Abs(d) <= 1e-5f) continue;
            float a = MathEx.SafeAcos(d) * 57.29578f;
            var axis = Vector3Ex.Normalize(Vector3.Cross(v, u));
            points[i] = sphereCenter + Vector3Ex.Normalize(Vector3.Transform(u, QuaternionEx.AngleAxis(90f - a, axis))) * sphereRadius;
        }
        return points;
    }

    /// <summary>
    /// The mitred corners of a clockwise polygon's outline offset by the thickness inwards or
    /// outwards, one per polygon point (a closed polygon repeats its first point last). Where two
    /// consecutive edges are collinear the mitre has no crossing; the vertex is then offset along
    /// its next edge's normal, which is the same point, so the border keeps the polygon's count.
    /// </summary>
    public static List<Vector2> Generate2DPolyBorderPointsCW(IReadOnlyList<Vector2> cwPolyPoints, PolyBorderDirection borderDirection, float borderThickness, bool isClosed)
    {
        int n = cwPolyPoints.Count;
        if ((isClosed && n < 4) || (!isClosed && n < 3)) return new List<Vector2>();
        float d = PolyBorderDirToSign(borderDirection) * borderThickness;
        var p = cwPolyPoints;
        var border = new List<Vector2>(n);

        if (isClosed)
        {
            var closingNormal = EdgeNormal(p[n - 2], p[n - 1]);
            var firstNormal = EdgeNormal(p[0], p[1]);
            var origin = p[n - 2] + closingNormal * d;
            var dir = Vector2Ex.Normalize(p[n - 1] - p[n - 2]);
            border.Add(PlaneMath.Raycast2D(origin, dir, firstNormal, p[0] + firstNormal * d, out float t0) ? origin + dir * t0 : p[0]);
        }
        else border.Add(p[0] + EdgeNormal(p[0], p[1]) * d);

        for (int k = 0; k <= n - 3; k++)
        {
            var nextNormal = EdgeNormal(p[k + 1], p[k + 2]);
            var origin = border[k];
            var dir = Vector2Ex.Normalize(p[k + 1] - p[k]);
            border.Add(PlaneMath.Raycast2D(origin, dir, nextNormal, p[k + 2] + nextNormal * d, out float t)
                ? origin + dir * t
                : p[k + 1] + nextNormal * d);
        }

        border.Add(isClosed ? border[0] : p[n - 1] + EdgeNormal(p[n - 2], p[n - 1]) * d);
        return border;
    }

    /// <summary>
    /// One quad per polygon edge joining it to the matching border edge, wound alike for both
    /// directions. Both lists need the same count (a closed polygon at least 4, an open one 3).
    /// </summary>
    public static List<Vector2> Generate2DPolyBorderQuadsCW(IReadOnlyList<Vector2> cwPolyPoints, IReadOnlyList<Vector2> cwBorderPoints, PolyBorderDirection borderDirection, bool isClosed)
    {
        int n = cwPolyPoints.Count;
        if (n != cwBorderPoints.Count || (isClosed && n < 4) || (!isClosed && n < 3)) return new List<Vector2>();
        var quads = new List<Vector2>((n - 1) * 4);
        for (int i = 0; i < n - 1; i++)
        {
            if (borderDirection == PolyBorderDirection.Outward)
            {
                quads.Add(cwPolyPoints[i]); quads.Add(cwBorderPoints[i]); quads.Add(cwBorderPoints[i + 1]); quads.Add(cwPolyPoints[i + 1]);
            }
            else
            {
                quads.Add(cwPolyPoints[i]); quads.Add(cwPolyPoints[i + 1]); quads.Add(cwBorderPoints[i + 1]); quads.Add(cwBorderPoints[i]);
            }
        }
        return quads;
    }

    /// <summary>Each arc point pushed along its ray from the arc origin onto the first polygon edge it meets.</summary>
    public static List<Vector2> ProjectArcPointsOnPoly2DBorder(Vector2 arcOrigin, IReadOnlyList<Vector2> arcPoints, IReadOnlyList<Vector2> cwPolyPoints)
    {
        var result = new List<Vector2>();
        if (arcPoints.Count < 2 || cwPolyPoints.Count < 3) return result;
        foreach (var a in arcPoints)
        {
            var dir = a - arcOrigin;
            for (int i = 0; i < cwPolyPoints.Count - 1; i++)
            {
                var start = cwPolyPoints[i];
                var edge = cwPolyPoints[i + 1] - start;
                float length = edge.Length();
                if (length < 1e-6f) continue;
                var line = new Plane2D(Vector2Ex.GetNormal(edge), start);
                if (!line.Raycast(arcOrigin, dir, out float t)) continue;
                var hit = arcOrigin + dir * t;
                float along = Vector2.Dot(hit - start, edge / length);
                if (along < 0f || along > length) continue;
                result.Add(hit);
                break;
            }
        }
        return result;
    }

    private static Vector2 EdgeNormal(Vector2 a, Vector2 b) => Vector2Ex.GetNormal(b - a);

    private static Vector2 Rotate2D(Vector2 v, float degrees)
    {
        float a = degrees * Deg2Rad;
        float s = MathF.Sin(a), c = MathF.Cos(a);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
