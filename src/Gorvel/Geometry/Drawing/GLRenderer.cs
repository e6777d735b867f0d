namespace Gorvel;

/// <summary>
/// Immediate-mode lines, loops, fans and quads in world space (seen through the camera being
/// rendered) or in screen pixels (y up) of a camera's viewport. The caller sets the material pass
/// first; point lists are never changed and nothing is allocated per draw.
/// </summary>
public static class GLRenderer
{
    // ---- world space ----

    public static void DrawLine3D(Vector3 startPoint, Vector3 endPoint)
    {
        Begin(PrimitiveType.Lines);
        Draw.Vertex(startPoint);
        Draw.Vertex(endPoint);
        Draw.End();
    }

    /// <summary>Segments between consecutive points.</summary>
    public static void DrawLines3D(IReadOnlyList<Vector3> points)
    {
        if (points.Count < 2) return;
        Begin(PrimitiveType.Lines);
        for (int i = 0; i < points.Count - 1; i++)
        {
            Draw.Vertex(points[i]);
            Draw.Vertex(points[i + 1]);
        }
        Draw.End();
    }

    public static void DrawLineStrip3D(IReadOnlyList<Vector3> points) => DrawLines3D(points);

    /// <summary>Independent segments p0 p1, p2 p3, ...</summary>
    public static void DrawLinePairs3D(IReadOnlyList<Vector3> points)
    {
        if (points.Count < 2) return;
        Begin(PrimitiveType.Lines);
        for (int i = 0; i + 1 < points.Count; i += 2)
        {
            Draw.Vertex(points[i]);
            Draw.Vertex(points[i + 1]);
        }
        Draw.End();
    }

    /// <summary>Consecutive segments plus the one from the last point back to the first.</summary>
    public static void DrawLineLoop3D(IReadOnlyList<Vector3> points) => DrawLineLoop3D(points, Vector3.Zero);

    public static void DrawLineLoop3D(IReadOnlyList<Vector3> points, Vector3 offset)
    {
        if (points.Count < 2) return;
        Begin(PrimitiveType.Lines);
        for (int i = 0; i < points.Count; i++)
        {
            Draw.Vertex(points[i] + offset);
            Draw.Vertex(points[(i + 1) % points.Count] + offset);
        }
        Draw.End();
    }

    /// <summary>Triangles (origin, p i, p i+1); the fan is not closed.</summary>
    public static void DrawTriangleFan3D(Vector3 origin, IReadOnlyList<Vector3> points) =>
        DrawTriangleFan3D(origin, points, Vector3.Zero, Vector3.One);

    /// <summary>The fan with every vertex scaled component-wise and then translated.</summary>
    public static void DrawTriangleFan3D(Vector3 origin, IReadOnlyList<Vector3> points, Vector3 translation, Vector3 scale)
    {
        if (points.Count < 2) return;
        var o = origin * scale + translation;
        Begin(PrimitiveType.Triangles);
        for (int i = 0; i < points.Count - 1; i++)
        {
            Draw.Vertex(o);
            Draw.Vertex(points[i] * scale + translation);
            Draw.Vertex(points[i + 1] * scale + translation);
        }
        Draw.End();
    }

    public static void DrawCircleBorder3D(Vector3 circleCenter, float circleRadius, Vector3 circleRight, Vector3 circleUp, int numBorderPoints) =>
        DrawLineLoop3D(PrimitiveFactory.Generate3DCircleBorderPoints(circleCenter, circleRadius, circleRight, circleUp, numBorderPoints));

    /// <summary>A filled circle around (centre.x, centre.y, 0) in the plane of right and up.</summary>
    public static void DrawCircle3D(Vector2 circleCenter, float circleRadius, Vector3 circleRight, Vector3 circleUp, int numBorderPoints)
    {
        var center = new Vector3(circleCenter, 0f);
        DrawTriangleFan3D(center, PrimitiveFactory.Generate3DCircleBorderPoints(center, circleRadius, circleRight, circleUp, numBorderPoints));
    }

    /// <summary>The sphere's outline as the camera sees it.</summary>
    public static void DrawSphereBorder(Camera camera, Vector3 sphereCenter, float sphereRadius, int numBorderPoints)
    {
        var points = PrimitiveFactory.GenerateSphereBorderPoints(camera, sphereCenter, sphereRadius, numBorderPoints, SphereBorderScratch);
        DrawLineLoop3D(points);
        points.Clear();
    }

    /// <summary>The border points of the sphere being drawn (drawing runs on one thread, one outline at a time).</summary>
    private static readonly List<Vector3> SphereBorderScratch = new();

    // ---- screen space ----

    public static void DrawLine2D(Vector2 startPoint, Vector2 endPoint, Camera camera)
    {
        Begin2D(PrimitiveType.Lines);
        Vertex2D(startPoint, camera);
        Vertex2D(endPoint, camera);
        End2D();
    }

    public static void DrawLines2D(IReadOnlyList<Vector2> points, Camera camera) => DrawLines2D(points, Vector2.Zero, Vector2.One, camera);

    /// <summary>Consecutive segments after point × scale (component-wise) + translation.</summary>
    public static void DrawLines2D(IReadOnlyList<Vector2> points, Vector2 translation, Vector2 scale, Camera camera)
    {
        if (points.Count < 2) return;
        Begin2D(PrimitiveType.Lines);
        for (int i = 0; i < points.Count - 1; i++)
        {
            Vertex2D(points[i] * scale + translation, camera);
            Vertex2D(points[i + 1] * scale + translation, camera);
        }
        End2D();
    }

    public static void DrawLineLoop2D(IReadOnlyList<Vector2> points, Camera camera) => DrawLineLoop2D(points, Vector2.Zero, Vector2.One, camera);

    public static void DrawLineLoop2D(IReadOnlyList<Vector2> points, Vector2 translation, Vector2 scale, Camera camera)
    {
        if (points.Count < 2) return;
        Begin2D(PrimitiveType.Lines);
        for (int i = 0; i < points.Count; i++)
        {
            Vertex2D(points[i] * scale + translation, camera);
            Vertex2D(points[(i + 1) % points.Count] * scale + translation, camera);
        }
        End2D();
    }

    public static void DrawTriangleFan2D(Vector2 origin, IReadOnlyList<Vector2> points, Camera camera) =>
        DrawTriangleFan2D(origin, points, Vector2.Zero, Vector2.One, camera);

    public static void DrawTriangleFan2D(Vector2 origin, IReadOnlyList<Vector2> points, Vector2 translation, Vector2 scale, Camera camera)
    {
        if (points.Count < 2) return;
        var o = origin * scale + translation;
        Begin2D(PrimitiveType.Triangles);
        for (int i = 0; i < points.Count - 1; i++)
        {
            Vertex2D(o, camera);
            Vertex2D(points[i] * scale + translation, camera);
            Vertex2D(points[i + 1] * scale + translation, camera);
        }
        End2D();
    }

    /// <summary>Every run of four points is one quad; leftover points are ignored.</summary>
    public static void DrawQuads2D(IReadOnlyList<Vector2> points, Camera camera)
    {
        if (points.Count < 4) return;
        Begin2D(PrimitiveType.Quads);
        int n = points.Count / 4 * 4;
        for (int i = 0; i < n; i++) Vertex2D(points[i], camera);
        End2D();
    }

    public static void DrawRect2D(Rect rectangle, Camera camera)
    {
        Begin2D(PrimitiveType.Quads);
        Vertex2D(new Vector2(rectangle.xMin, rectangle.yMax), camera);
        Vertex2D(new Vector2(rectangle.xMax, rectangle.yMax), camera);
        Vertex2D(new Vector2(rectangle.xMax, rectangle.yMin), camera);
        Vertex2D(new Vector2(rectangle.xMin, rectangle.yMin), camera);
        End2D();
    }

    public static void DrawRectBorder2D(Rect rectangle, Camera camera)
    {
        Begin2D(PrimitiveType.Lines);
        var tl = new Vector2(rectangle.xMin, rectangle.yMax);
        var tr = new Vector2(rectangle.xMax, rectangle.yMax);
        var br = new Vector2(rectangle.xMax, rectangle.yMin);
        var bl = new Vector2(rectangle.xMin, rectangle.yMin);
        Vertex2D(tl, camera); Vertex2D(tr, camera);
        Vertex2D(tr, camera); Vertex2D(br, camera);
        Vertex2D(br, camera); Vertex2D(bl, camera);
        Vertex2D(bl, camera); Vertex2D(tl, camera);
        End2D();
    }

    public static void DrawCircleBorder2D(Vector2 circleCenter, float circleRadius, int numBorderPoints, Camera camera) =>
        DrawLineLoop2D(PrimitiveFactory.Generate2DCircleBorderPointsCW(circleCenter, circleRadius, numBorderPoints), camera);

    public static void DrawCircle2D(Vector2 circleCenter, float circleRadius, int numBorderPoints, Camera camera) =>
        DrawTriangleFan2D(circleCenter, PrimitiveFactory.Generate2DCircleBorderPointsCW(circleCenter, circleRadius, numBorderPoints), camera);

    // ---- batches ----

    private static void Begin(PrimitiveType type)
    {
        // Colour comes from the material; the vertex colour stays neutral.
        Draw.Color(Stancewright.Engine.Color.White);
        Draw.Begin(type);
    }

    private static void Begin2D(PrimitiveType type)
    {
        Draw.PushMatrix();
        Draw.LoadOrtho();
        Begin(type);
    }

    private static void End2D()
    {
        Draw.End();
        Draw.PopMatrix();
    }

    private static void Vertex2D(Vector2 screenPoint, Camera camera)
    {
        var v = camera.ScreenToViewportPoint(new Vector3(screenPoint, 0f));
        Draw.Vertex(v.X, v.Y, 0f);
    }
}
