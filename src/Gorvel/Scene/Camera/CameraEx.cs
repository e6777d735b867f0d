namespace Gorvel;

/// <summary>
/// Camera maths: frustum sizes and distances, view boxes, facing tests and the pixel-to-world
/// size estimates that keep gizmos about the same size on screen at any distance.
/// </summary>
public static partial class CameraEx
{
    private const float Deg2Rad = 0.017453292f;
    private const float Rad2Deg = 57.29578f;

    /// <summary>The camera is the one the engine is rendering now.</summary>
    public static bool IsCurrent(Camera camera) => camera.IsAlive() && ReferenceEquals(Camera.Current, camera);

    /// <summary>The box around the camera's view volume: the orthographic box or the perspective frustum.</summary>
    public static AABB CalculateVolumeAABB(Camera camera) =>
        camera.Orthographic ? CalculateOrthoAABB(camera) : CalculateFrustumAABB(camera);

    /// <summary>The box around the camera position and the four corners of the far plane.</summary>
    public static AABB CalculateFrustumAABB(Camera camera)
    {
        var t = camera.Transform;
        float far = camera.FarClipPlane;
        var farCenter = t.Position + t.Forward * far;
        var halfRight = t.Right * (GetFrustumWidthFromDistance(camera, far) * 0.5f);
        var halfUp = t.Up * (GetFrustumHeightFromDistance(camera, far) * 0.5f);
        return new AABB(new[]
        {
            t.Position,
            farCenter - halfRight + halfUp, farCenter + halfRight + halfUp,
            farCenter + halfRight - halfUp, farCenter - halfRight - halfUp,
        });
    }

    /// <summary>The box around the eight corners of the orthographic view box.</summary>
    public static AABB CalculateOrthoAABB(Camera camera)
    {
        var t = camera.Transform;
        float height = 2f * camera.OrthographicSize;
        var halfRight = t.Right * (height * camera.Aspect * 0.5f);
        var halfUp = t.Up * (height * 0.5f);
        var corners = new List<Vector3>(8);
        foreach (float d in new[] { camera.NearClipPlane, camera.FarClipPlane })
        {
            var c = t.Position + t.Forward * d;
            corners.Add(c - halfRight + halfUp);
            corners.Add(c + halfRight + halfUp);
            corners.Add(c + halfRight - halfUp);
            corners.Add(c - halfRight - halfUp);
        }
        return new AABB(corners);
    }

    /// <summary>
    /// The sphere's four extents along the camera's right and up axes; under perspective each is
    /// tilted towards the silhouette the camera sees.
    /// </summary>
    public static List<Vector3> GetVisibleSphereExtents(Camera camera, Sphere sphere)
    {
        var t = camera.Transform;
        var extents = sphere.GetRightUpExtents(t.Right, t.Up);
        if (camera.Orthographic) return extents;
        var camPos = t.Position;
        for (int i = 0; i < extents.Count; i++)
        {
            var dir = Vector3Ex.Normalize(extents[i] - camPos);
            var onLine = camPos + dir * Vector3.Dot(sphere.Center - camPos, dir);
            extents[i] = sphere.Center + Vector3Ex.Normalize(onLine - sphere.Center) * sphere.Radius;
        }
        return extents;
    }

    /// <summary>The distance at which the perspective frustum is <paramref name="height"/> high.</summary>
    public static float GetFrustumDistanceFromHeight(Camera camera, float height) =>
        height * 0.5f / MathF.Tan(camera.FieldOfView * 0.5f * Deg2Rad);

    /// <summary>The field of view in degrees at which a height is seen whole at a distance.</summary>
    public static float GetFOVFromDistanceAndHeight(Camera? camera, float height, float distance) =>
        2f * MathF.Atan2(height * 0.5f, distance) * Rad2Deg;

    public static float GetFrustumWidthFromDistance(Camera camera, float distance) =>
        2f * distance * MathF.Tan(camera.FieldOfView * 0.5f * Deg2Rad) * camera.Aspect;

    public static float GetFrustumHeightFromDistance(Camera camera, float distance) =>
        2f * distance * MathF.Tan(camera.FieldOfView * 0.5f * Deg2Rad);

    public static bool IsPointInFrontNearPlane(Camera camera, Vector3 point) =>
        Plane.DotCoordinate(GetNearPlaneForward(camera), point) > 0f;

    /// <summary>The near plane with the camera's forward as its normal.</summary>
    public static Plane GetNearPlaneForward(Camera camera)
    {
        var t = camera.Transform;
        var forward = t.Forward;
        var point = t.Position + forward * camera.NearClipPlane;
        return new Plane(forward, -Vector3.Dot(forward, point));
    }

    public static Vector3 GetFarMidPoint(Camera camera) =>
        camera.Transform.Position + camera.Transform.Forward * camera.FarClipPlane;

    public static Vector3 GetFarMidOrthoTop(Camera camera) =>
        GetFarMidPoint(camera) + camera.Transform.Up * camera.OrthographicSize;

    /// <summary>The perspective field of view whose far-plane height equals the orthographic height.</summary>
    public static float GetOrthoFOV(Camera camera)
    {
        var p = camera.Transform.Position;
        var toMid = GetFarMidPoint(camera) - p;
        var toTop = GetFarMidOrthoTop(camera) - p;
        // atan2 of the cross and dot products keeps small angles exact where acos would not.
        float angle = MathF.Atan2(Vector3.Cross(toMid, toTop).Length(), Vector3.Dot(toMid, toTop));
        return 2f * angle * Rad2Deg;
    }

    /// <summary>Whether a surface point with the given normal faces the camera.</summary>
    public static bool IsPointFacingCamera(Camera camera, Vector3 point, Vector3 normal)
    {
        var t = camera.Transform;
        if (camera.Orthographic) return Vector3.Dot(t.Forward, normal) < 0f;
        return Vector3.Dot(point - t.Position, normal) < 0f;
    }

    /// <summary>The point's distance along the camera's view direction.</summary>
    public static float GetPointZDistance(Camera camera, Vector3 point) =>
        Vector3.Dot(point - camera.Transform.Position, camera.Transform.Forward);

    /// <summary>The screen positions (pixels) of world points, in order.</summary>
    public static List<Vector2> ConvertWorldToScreenPoints(Camera camera, IEnumerable<Vector3> worldPoints)
    {
        var result = new List<Vector2>();
        foreach (var p in worldPoints)
        {
            var s = camera.WorldToScreenPoint(p);
            result.Add(new Vector2(s.X, s.Y));
        }
        return result;
    }

    /// <summary>The world length that <paramref name="screenSize"/> pixels span at a world position.</summary>
    public static float ScreenToEstimatedWorldSize(Camera camera, Vector3 worldPosition, float screenSize)
    {
        float pixelHeight = camera.PixelRect.height;
        if (pixelHeight <= 0f) return 0f;
        if (camera.Orthographic) return 2f * camera.OrthographicSize / pixelHeight * screenSize;
        float z = GetPointZDistance(camera, worldPosition);
        return 2f * z * MathF.Tan(camera.FieldOfView * 0.5f * Deg2Rad) / pixelHeight * screenSize;
    }

    /// <summary>
    /// The factor by which world sizes are multiplied to look about the same at any distance:
    /// it grows with the view distance (or orthographic size) and shrinks with more pixel rows.
    /// </summary>
    public static float EstimateZoomFactor(Camera? camera, Vector3 worldPosition)
    {
        if (!camera.IsAlive()) return 0f;
        float pixelHeight = camera.PixelRect.height;
        if (pixelHeight <= 0f) return 0f;
        if (camera.Orthographic) return 2f * camera.OrthographicSize / (pixelHeight * 0.071f);
        float z = GetPointZDistance(camera, worldPosition);
        return z / (pixelHeight * 0.046f * 90f / camera.FieldOfView);
    }

    /// <summary>As <see cref="EstimateZoomFactor"/> with the straight distance from the camera.</summary>
    public static float EstimateZoomFactorSpherical(Camera camera, Vector3 worldPosition)
    {
        float pixelHeight = camera.PixelRect.height;
        if (pixelHeight <= 0f) return 0f;
        if (camera.Orthographic) return 2f * camera.OrthographicSize / (pixelHeight * 0.071f);
        float z = Vector3.Distance(worldPosition, camera.Transform.Position);
        return z / (pixelHeight * 0.046f * 90f / camera.FieldOfView);
    }
}
