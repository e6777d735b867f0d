namespace Gorvel;

/// <summary>
/// A camera's view volume in world space: eight corner points, six planes with normals pointing
/// into the volume, the sizes of the near and far rectangles and two enclosing boxes.
/// </summary>
public sealed class CameraViewVolume
{
    public enum VPoint
    {
        NearTopLeft = 0,
        NearTopRight = 1,
        NearBottomRight = 2,
        NearBottomLeft = 3,
        FarTopLeft = 4,
        FarTopRight = 5,
        FarBottomRight = 6,
        FarBottomLeft = 7,
    }

    public enum VPlane
    {
        Left = 0,
        Right = 1,
        Bottom = 2,
        Top = 3,
        Near = 4,
        Far = 5,
    }

    private const int _numWorldPoints = 8;
    private const int _numWorldPlanes = 6;

    private readonly Vector3[] _worldPoints = new Vector3[_numWorldPoints];
    private Plane[] _worldPlanes = new Plane[_numWorldPlanes];
    private Vector2 _farPlaneSize;
    private Vector2 _nearPlaneSize;
    private AABB _worldAABB;
    private OBB _worldOBB;

    public CameraViewVolume() { }

    public CameraViewVolume(Camera camera) => FromCamera(camera);

    public Plane LeftPlane => _worldPlanes[(int)VPlane.Left];
    public Plane RightPlane => _worldPlanes[(int)VPlane.Right];
    public Plane BottomPlane => _worldPlanes[(int)VPlane.Bottom];
    public Plane TopPlane => _worldPlanes[(int)VPlane.Top];
    public Plane NearPlane => _worldPlanes[(int)VPlane.Near];
    public Plane FarPlane => _worldPlanes[(int)VPlane.Far];

    public Vector3 NearTopLeft => _worldPoints[(int)VPoint.NearTopLeft];
    public Vector3 NearTopRight => _worldPoints[(int)VPoint.NearTopRight];
    public Vector3 NearBottomRight => _worldPoints[(int)VPoint.NearBottomRight];
    public Vector3 NearBottomLeft => _worldPoints[(int)VPoint.NearBottomLeft];
    public Vector3 FarTopLeft => _worldPoints[(int)VPoint.FarTopLeft];
    public Vector3 FarTopRight => _worldPoints[(int)VPoint.FarTopRight];
    public Vector3 FarBottomRight => _worldPoints[(int)VPoint.FarBottomRight];
    public Vector3 FarBottomLeft => _worldPoints[(int)VPoint.FarBottomLeft];

    /// <summary>Width and height of the far rectangle.</summary>
    public Vector2 FarPlaneSize => _farPlaneSize;

    /// <summary>Width and height of the near rectangle.</summary>
    public Vector2 NearPlaneSize => _nearPlaneSize;

    public AABB WorldAABB => _worldAABB;

    /// <summary>An oriented box around the volume along the camera's axes (the coarse test of visibility queries).</summary>
    public OBB WorldOBB => _worldOBB;

    public List<Vector3> GetNearPlanePoints() => new() { NearTopLeft, NearTopRight, NearBottomRight, NearBottomLeft };

    /// <summary>True unless the box lies entirely outside one of the six planes.</summary>
    public bool CheckAABB(AABB box) => CheckAABB(box, _worldPlanes);

    public static bool CheckAABB(Camera camera, AABB box) => CheckAABB(box, GetCameraWorldPlanes(camera));

    public static bool CheckAABB(Camera camera, AABB box, Plane[] cameraWorldPlanes) => CheckAABB(box, cameraWorldPlanes);

    /// <summary>
    /// The frustum planes of projection × world-to-camera, in the order left, right, bottom, top,
    /// near, far, each normalised with its normal pointing into the volume.
    /// </summary>
    public static Plane[] GetCameraWorldPlanes(Camera camera)
    {
        var m = camera.ProjectionMatrix * camera.WorldToCameraMatrix;
        var r0 = m.GetRow(0);
        var r1 = m.GetRow(1);
        var r2 = m.GetRow(2);
        var r3 = m.GetRow(3);
        return new[]
        {
            PlaneFrom(r3 + r0), PlaneFrom(r3 - r0),
            PlaneFrom(r3 + r1), PlaneFrom(r3 - r1),
            PlaneFrom(r3 + r2), PlaneFrom(r3 - r2),
        };
    }

    /// <summary>Recomputes the planes, corners, sizes and boxes from the camera.</summary>
    public void FromCamera(Camera camera)
    {
        _worldPlanes = GetCameraWorldPlanes(camera);
        var t = camera.Transform;
        var camPos = t.Position;
        var right = t.Right;
        var up = t.Up;

        // Far corners: the far centre on the view axis, then half sizes out to the top and right planes.
        var farRay = new Ray(camPos, -FarPlane.Normal);
        if (PlaneEx.Raycast(FarPlane, farRay, out float farT))
            SetCorners(farRay.GetPoint(farT), right, up, (int)VPoint.FarTopLeft);

        var nearDir = NearPlane.Normal;
        if (PlaneEx.GetDistanceToPoint(NearPlane, camPos) > 0f) nearDir = -nearDir;
        var nearRay = new Ray(camPos, nearDir);
        if (PlaneEx.Raycast(NearPlane, nearRay, out float nearT))
            SetCorners(nearRay.GetPoint(nearT), right, up, (int)VPoint.NearTopLeft);

        _farPlaneSize = new Vector2(Vector3.Distance(FarTopLeft, FarTopRight), Vector3.Distance(FarTopLeft, FarBottomLeft));
        _nearPlaneSize = new Vector2(Vector3.Distance(NearTopLeft, NearTopRight), Vector3.Distance(NearTopLeft, NearBottomLeft));
        _worldAABB = new AABB(_worldPoints);

        float near = camera.NearClipPlane, far = camera.FarClipPlane;
        _worldOBB = new OBB(camPos + t.Forward * ((far - near) * 0.5f + near),
            new Vector3(_farPlaneSize.X, _farPlaneSize.Y, far - near), t.Rotation);
    }

    private void SetCorners(Vector3 center, Vector3 right, Vector3 up, int first)
    {
        float halfHeight = DistanceToPlane(center, up, TopPlane);
        float halfWidth = DistanceToPlane(center, right, RightPlane);
        _worldPoints[first + 0] = center - right * halfWidth + up * halfHeight;
        _worldPoints[first + 1] = center + right * halfWidth + up * halfHeight;
        _worldPoints[first + 2] = center + right * halfWidth - up * halfHeight;
        _worldPoints[first + 3] = center - right * halfWidth - up * halfHeight;
    }

    /// <summary>The distance along a ray to the plane; a ray that misses measures to the world origin.</summary>
    private static float DistanceToPlane(Vector3 origin, Vector3 direction, Plane plane)
    {
        var ray = new Ray(origin, direction);
        var hit = PlaneEx.Raycast(plane, ray, out float t) ? ray.GetPoint(t) : Vector3.Zero;
        return Vector3.Distance(origin, hit);
    }

    private static bool CheckAABB(AABB box, Plane[] planes)
    {
        var center = box.Center;
        var extents = box.Extents;
        foreach (var plane in planes)
        {
            var n = plane.Normal;
            // The box corner furthest along the normal: if even it is behind the plane, the box is out.
            var furthest = center + new Vector3(n.X >= 0f ? extents.X : -extents.X, n.Y >= 0f ? extents.Y : -extents.Y, n.Z >= 0f ? extents.Z : -extents.Z);
            if (Vector3.Dot(n, furthest) + plane.D < 0f) return false;
        }
        return true;
    }

    private static Plane PlaneFrom(Vector4 v)
    {
        var n = new Vector3(v.X, v.Y, v.Z);
        float length = n.Length();
        return length > 0f ? new Plane(n / length, v.W / length) : new Plane(Vector3.Zero, 0f);
    }
}
