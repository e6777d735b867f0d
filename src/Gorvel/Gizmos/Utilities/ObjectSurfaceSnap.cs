namespace Gorvel;

/// <summary>
/// Sits object hierarchies on a surface (the scene grid, a mesh, a spherical mesh, a terrain or a mesh treated as
/// terrain), optionally turning one of the root's axes to the surface, and tells the plane and point they sit on.
/// Moves and turns the roots directly; records no undo actions.
/// </summary>
public static class ObjectSurfaceSnap
{
    /// <summary>The kind of surface a hierarchy is sat on.</summary>
    public enum Type
    {
        /// <summary>An engine terrain.</summary>
        QuarnelTerrain = 0,
        Mesh = 1,
        /// <summary>A mesh treated as terrain.</summary>
        TerrainMesh = 2,
        SphericalMesh = 3,
        SceneGrid = 4,
    }

    public struct SnapConfig
    {
        public bool AlignAxis;
        public TransformAxis AlignmentAxis;
        public Type SurfaceType;
        public float OffsetFromSurface;
        public Vector3 SurfaceHitPoint;
        public Vector3 SurfaceHitNormal;
        public Plane SurfaceHitPlane;
        public SceneObject? SurfaceObject;

        public readonly bool IsSurfaceMesh =>
            SurfaceType is Type.Mesh or Type.TerrainMesh or Type.SphericalMesh;
    }

    public struct SnapResult
    {
        public bool Success;
        public Plane SittingPlane;
        public Vector3 SittingPoint;

        public SnapResult(Plane sittingPlane, Vector3 sittingPoint)
        {
            Success = true;
            SittingPlane = sittingPlane;
            SittingPoint = sittingPoint;
        }
    }

    private const float BottomVertsBoxScale = 0.001f;
    private const float BottomVertsTolerance = 0.01f;

    private static readonly ObjectBounds.QueryConfig _boundsQConfig =
        new(SceneObjectType.Mesh | SceneObjectType.Sprite, Vector3.Zero);

    /// <summary>
    /// Sits the hierarchy under <paramref name="root"/> on the configured surface. A failure (an invalid box, no
    /// bottom vertices or a missed terrain ray) gives the all-zero result; moves and turns made before it stay.
    /// </summary>
    public static SnapResult SnapHierarchy(SceneObject? root, SnapConfig config)
    {
        if (!root.IsAlive()) return default;
        var rootTransform = root.Transform;
        var n = config.SurfaceHitNormal;
        var plane = config.SurfaceHitPlane;
        float offset = config.OffsetFromSurface;

        if (!SceneObjectEx.HierarchyHasObjectsOfType(root, SceneObjectType.Mesh | SceneObjectType.Sprite))
        {
            rootTransform.Position = PlaneEx.ProjectPoint(plane, rootTransform.Position) + n * offset;
            return new SnapResult(plane, rootTransform.Position);
        }

        var raycaster = CreateSurfaceRaycaster(config.SurfaceType, config.SurfaceObject, true);
        switch (config.SurfaceType)
        {
            case Type.SceneGrid:
                return SnapToGrid(root, config);
            case Type.QuarnelTerrain:
            case Type.TerrainMesh:
                return config.AlignAxis
                    ? SnapToTerrainAligned(root, config, raycaster)
                    : SnapToTerrain(root, config, raycaster);
            case Type.SphericalMesh:
                return SnapToSphere(root, config);
            default:
                return config.AlignAxis
                    ? SnapToMeshAligned(root, config, raycaster)
                    : SnapToMesh(root, config, raycaster);
        }
    }

    private static SnapResult SnapToGrid(SceneObject root, SnapConfig config)
    {
        AlignTo(root, config, config.SurfaceHitNormal);
        var box = HierarchyBox(root);
        if (!box.IsValid) return default;
        var center = box.Center;
        SitOn(root, box, config.SurfaceHitPlane, config.OffsetFromSurface);
        return new SnapResult(config.SurfaceHitPlane, PlaneEx.ProjectPoint(config.SurfaceHitPlane, center));
    }

    /// <summary>
    /// The first step of both aligned snaps: the root turned to stand along <paramref name="up"/>, the
    /// points of its hierarchy box's bottom (the side away from up) and their centre; null when the
    /// hierarchy has no box or no bottom points.
    /// </summary>
    private static List<Vector3>? AlignedBottom(SceneObject root, SnapConfig config, Vector3 up, out Vector3 center)
    {
        center = default;
        AlignTo(root, config, up);
        var box = HierarchyBox(root);
        if (!box.IsValid) return null;
        var bottom = BottomPoints(root, box, -up);
        if (bottom.Count == 0) return null;
        center = Vector3Ex.GetPointCloudCenter(bottom);
        return bottom;
    }

    private static SnapResult SnapToTerrainAligned(SceneObject root, SnapConfig config, SurfaceRaycaster? raycaster)
    {
        var t = root.Transform;
        var up = Vector3.UnitY;
        var bottom = AlignedBottom(root, config, up, out var c);
        if (bottom is null) return default;

        var hit = raycaster?.Raycast(new Ray(c + up * 0.001f, -up));
        if (hit is null) return default;
        // An engine terrain gives its smooth normal under the hit; a mesh treated as terrain its triangle's normal.
        var terrain = config.SurfaceType == Type.QuarnelTerrain ? config.SurfaceObject?.GetComponent<Terrain>() : null;
        var m = terrain is not null ? TerrainEx.GetInterpolatedNormal(terrain, hit.HitPoint) : hit.HitNormal;

        var pivot = t.Position;
        var q = AlignTo(root, config, m);
        for (int i = 0; i < bottom.Count; i++) bottom[i] = pivot + Vector3.Transform(bottom[i] - pivot, q);

        var box = HierarchyBox(root);
        if (!box.IsValid) return default;
        var sit = ObjectSurfaceSnap.CalculateSitOnSurfaceOffset(box, PlaneEx.FromNormalAndPoint(up, hit.HitPoint), 0.1f);
        t.Position += sit;
        Vector3Ex.OffsetPoints(bottom, sit);

        t.Position += m * config.OffsetFromSurface + CalculateEmbedVector(bottom, config.SurfaceObject, -up, config.SurfaceType);
        return new SnapResult(PlaneEx.FromNormalAndPoint(m, hit.HitPoint), hit.HitPoint);
    }

    private static SnapResult SnapToTerrain(SceneObject root, SnapConfig config, SurfaceRaycaster? raycaster)
    {
        var t = root.Transform;
        var up = Vector3.UnitY;
        var box = HierarchyBox(root);
        if (!box.IsValid) return default;
        var hit = raycaster?.Raycast(new Ray(box.Center, -up));
        if (hit is null) return default;
        SitOn(root, box, hit.HitPlane, 0f);

        box = HierarchyBox(root);
        if (!box.IsValid) return default;
        var bottom = BottomPoints(root, box, -up);
        t.Position += CalculateEmbedVector(bottom, config.SurfaceObject, -up, config.SurfaceType);
        t.Position += hit.HitNormal * config.OffsetFromSurface;
        return new SnapResult(hit.HitPlane, hit.HitPoint);
    }

    private static SnapResult SnapToSphere(SceneObject root, SnapConfig config)
    {
        var surface = config.SurfaceObject;
        if (!surface.IsAlive()) return default;
        var t = root.Transform;
        var o = surface.Transform.Position;
        var u = Vector3Ex.Normalize(t.Position - o);
        // A root sitting at the sphere's centre has no direction of its own: the surface normal stands in.
        if (u == Vector3.Zero) u = Vector3Ex.Normalize(config.SurfaceHitNormal);
        if (u == Vector3.Zero) u = Vector3.UnitY;
        float radius = Vector3Ex.GetMaxAbsComp(surface.Transform.LossyScale) * 0.5f;

        AlignTo(root, config, u);
        var box = HierarchyBox(root);
        if (!box.IsValid) return default;
        var sitPoint = o + u * radius;
        var sitPlane = PlaneEx.FromNormalAndPoint(u, sitPoint);
        SitOn(root, box, sitPlane, 0f);
        t.Position += u * config.OffsetFromSurface;
        return new SnapResult(sitPlane, sitPoint);
    }

    private static SnapResult SnapToMeshAligned(SceneObject root, SnapConfig config, SurfaceRaycaster? raycaster)
    {
        var t = root.Transform;
        var n = config.SurfaceHitNormal;
        var plane = config.SurfaceHitPlane;
        if (AlignedBottom(root, config, n, out var c) is null) return default;

        float e = 0f;
        if (config.SurfaceObject.IsAlive())
        {
            var meshBox = ObjectBounds.CalcMeshWorldAABB(config.SurfaceObject);
            if (meshBox.IsValid) e = meshBox.Extents.Length();
        }

        var hit = raycaster?.Raycast(new Ray(c + n * e, -n));
        if (hit is not null)
        {
            var h = hit.HitNormal;
            AlignTo(root, config, h);
            var hitBox = HierarchyBox(root);
            if (!hitBox.IsValid) return default;
            SitOn(root, hitBox, hit.HitPlane, 0f);
            t.Position += h * config.OffsetFromSurface;
            return new SnapResult(PlaneEx.FromNormalAndPoint(h, hit.HitPoint), hit.HitPoint);
        }

        AlignTo(root, config, n);
        var box = HierarchyBox(root);
        if (!box.IsValid) return default;
        SitOn(root, box, plane, 0f);
        t.Position += n * config.OffsetFromSurface;
        return new SnapResult(plane, PlaneEx.ProjectPoint(plane, c));
    }

    private static SnapResult SnapToMesh(SceneObject root, SnapConfig config, SurfaceRaycaster? raycaster)
    {
        var t = root.Transform;
        var n = config.SurfaceHitNormal;
        var plane = config.SurfaceHitPlane;
        var box = HierarchyBox(root);
        if (!box.IsValid) return default;
        var center = box.Center;

        var hit = raycaster?.Raycast(new Ray(center, -n));
        if (hit is not null)
        {
            SitOn(root, box, hit.HitPlane, 0f);
            t.Position += hit.HitNormal * config.OffsetFromSurface;
            return new SnapResult(hit.HitPlane, hit.HitPoint);
        }

        SitOn(root, box, plane, 0f);
        t.Position += n * config.OffsetFromSurface;
        return new SnapResult(plane, PlaneEx.ProjectPoint(plane, center));
    }

    /// <summary>
    /// The move that makes the box rest on the plane, lifted by <paramref name="offsetFromSurface"/> along the
    /// plane's normal: the corner furthest behind the plane (or, with none behind, the corner closest in front of
    /// or on it) goes onto the plane. Zero for an invalid box.
    /// </summary>
    public static Vector3 CalculateSitOnSurfaceOffset(OBB box, Plane plane, float offsetFromSurface) =>
        box.IsValid ? SitOffset(box.GetCornerPoints(), plane, offsetFromSurface) : Vector3.Zero;

    /// <inheritdoc cref="CalculateSitOnSurfaceOffset(OBB, Plane, float)"/>
    public static Vector3 CalculateSitOnSurfaceOffset(AABB box, Plane plane, float offsetFromSurface) =>
        box.IsValid ? SitOffset(box.GetCornerPoints(), plane, offsetFromSurface) : Vector3.Zero;

    private static Vector3 SitOffset(List<Vector3> corners, Plane plane, float offsetFromSurface)
    {
        int index = PlaneEx.GetFurthestPtBehind(plane, corners);
        if (index < 0) index = PlaneEx.GetClosestPtInFrontOrOnPlane(plane, corners);
        if (index < 0) return Vector3.Zero;
        var corner = corners[index];
        return PlaneEx.ProjectPoint(plane, corner) - corner + plane.Normal * offsetFromSurface;
    }

    /// <summary>
    /// The move along <paramref name="embedDirection"/> that brings the point hovering furthest above the surface
    /// down onto it; points already past the surface are skipped. Zero when no point finds the surface.
    /// </summary>
    private static Vector3 CalculateEmbedVector(List<Vector3> points, SceneObject? surfaceObject, Vector3 embedDirection, Type surfaceType)
    {
        var raycaster = CreateSurfaceRaycaster(surfaceType, surfaceObject, false);
        if (raycaster is null || points.Count == 0) return Vector3.Zero;

        bool found = false;
        float maxSqrDistance = 0f;
        foreach (var point in points)
        {
            if (raycaster.Raycast(new Ray(point, -embedDirection)) is not null) continue;
            var hit = raycaster.Raycast(new Ray(point, embedDirection));
            if (hit is null) continue;
            float sqrDistance = (hit.HitPoint - point).LengthSquared();
            if (!found || sqrDistance > maxSqrDistance) maxSqrDistance = sqrDistance;
            found = true;
        }
        return found ? embedDirection * MathF.Sqrt(maxSqrDistance) : Vector3.Zero;
    }

    private static OBB HierarchyBox(SceneObject root) => ObjectBounds.CalcHierarchyWorldOBB(root, _boundsQConfig);

    private static void SitOn(SceneObject root, OBB box, Plane plane, float offsetFromSurface) =>
        root.Transform.Position += CalculateSitOnSurfaceOffset(box, plane, offsetFromSurface);

    /// <summary>The hierarchy's world vertices next to its box face most aligned with the direction.</summary>
    private static List<Vector3> BottomPoints(SceneObject root, OBB box, Vector3 direction)
    {
        var face = BoxMath.GetMostAlignedFace(box.Center, box.Size, box.Rotation, direction);
        return ObjectVertexCollect.CollectHierarchyVerts(root, face, BottomVertsBoxScale, BottomVertsTolerance);
    }

    /// <summary>
    /// Turns the root's alignment axis onto the direction when alignment is on; gives the rotation applied.
    /// A zero direction turns nothing.
    /// </summary>
    private static Quaternion AlignTo(SceneObject root, SnapConfig config, Vector3 direction)
    {
        if (!config.AlignAxis) return Quaternion.Identity;
        direction = Vector3Ex.Normalize(direction);
        if (direction == Vector3.Zero) return Quaternion.Identity;
        return TransformEx.Align(root.Transform, direction, config.AlignmentAxis);
    }

    private static SurfaceRaycaster? CreateSurfaceRaycaster(Type surfaceType, SceneObject? surfaceObject, bool raycastReverse) =>
        surfaceType switch
        {
            Type.Mesh or Type.TerrainMesh or Type.SphericalMesh => new MeshSurfaceRaycaster(surfaceObject, raycastReverse),
            Type.QuarnelTerrain => new TerrainSurfaceRaycaster(surfaceObject, raycastReverse),
            _ => null,
        };

    private abstract class SurfaceRaycaster
    {
        protected readonly SceneObject? _surfaceObject;
        protected readonly bool _raycastReverse;

        protected SurfaceRaycaster(SceneObject? surfaceObject, bool raycastReverse)
        {
            _surfaceObject = surfaceObject;
            _raycastReverse = raycastReverse;
        }

        public abstract SceneObjectRayHit? Raycast(Ray ray);
    }

    private sealed class MeshSurfaceRaycaster : SurfaceRaycaster
    {
        public MeshSurfaceRaycaster(SceneObject? surfaceObject, bool raycastReverse) : base(surfaceObject, raycastReverse)
        {
        }

        public override SceneObjectRayHit? Raycast(Ray ray)
        {
            var scene = RTScene.Get;
            if (scene is null || !_surfaceObject.IsAlive() || ray.Direction == Vector3.Zero) return null;
            return _raycastReverse
                ? scene.RaycastMeshObjectReverseIfFail(ray, _surfaceObject)
                : scene.RaycastMeshObject(ray, _surfaceObject);
        }
    }

    /// <summary>Casts against the surface object's terrain collider (found when the tester is made).</summary>
    private sealed class TerrainSurfaceRaycaster : SurfaceRaycaster
    {
        private readonly TerrainCollider? _terrainCollider;

        public TerrainSurfaceRaycaster(SceneObject? surfaceObject, bool raycastReverse) : base(surfaceObject, raycastReverse)
        {
            _terrainCollider = surfaceObject.IsAlive() ? surfaceObject.GetComponent<TerrainCollider>() : null;
        }

        public override SceneObjectRayHit? Raycast(Ray ray)
        {
            if (!_terrainCollider.IsAlive() || ray.Direction == Vector3.Zero) return null;
            return _raycastReverse
                ? SceneTree.RaycastTerrainObjectReverseIfFail(ray, _terrainCollider)
                : SceneTree.RaycastTerrainObject(ray, _terrainCollider);
        }
    }
}
