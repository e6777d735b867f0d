namespace Gorvel;

/// <summary>Places copies of objects in front of a camera.</summary>
public static class ObjectSpawnUtil
{
    private static readonly ObjectBounds.QueryConfig _boundsQConfig = new(SceneObjectTypeHelper.AllCombined, Vector3.One);

    /// <summary>
    /// A copy of <paramref name="source"/> with its world rotation, in front of <paramref name="camera"/> far enough
    /// that its bounding sphere takes about <paramref name="objectSize"/> of the view (and at least clear of the near
    /// plane), then resting on the first mesh that the camera's ray through it meets. None without a source, a
    /// camera or source bounds. An object size of zero or less keeps the copy just beyond the near plane.
    /// </summary>
    public static SceneObject? SpawnInFrontOfCamera(SceneObject? source, Camera? camera, float objectSize)
    {
        if (!source.IsAlive() || !camera.IsAlive()) return null;

        var sourceTransform = source.Transform;
        // A template's objects are never active, so the bounds queries would see its root alone: its copy,
        // made at the template's own pose first, is measured instead.
        SceneObject? copy = source.IsTemplate
            ? SceneObject.Instantiate(source, sourceTransform.Position, sourceTransform.Rotation)
            : null;
        var box = ObjectBounds.CalcHierarchyWorldAABB(copy ?? source, _boundsQConfig);
        if (!box.IsValid)
        {
            if (copy is not null) EngineObject.Destroy(copy);
            return null;
        }
        var sphere = new Sphere(box);
        float radius = sphere.Radius;
        var k = sourceTransform.Position - sphere.Center;

        var camTransform = camera.Transform;
        float distance = camera.NearClipPlane + radius;
        if (objectSize > 0f && float.IsFinite(objectSize))
        {
            float sizeDistance = radius / (objectSize * 0.5f);
            if (float.IsFinite(sizeDistance)) distance = MathF.Max(distance, sizeDistance);
        }

        var position = camTransform.Position + camTransform.Forward * distance + k;
        if (copy is null) copy = SceneObject.Instantiate(source, position, sourceTransform.Rotation);
        else copy.Transform.Position = position;
        RestOnMeshBehind(copy, camTransform);
        return copy;
    }

    private static void RestOnMeshBehind(SceneObject copy, Transform camTransform)
    {
        var scene = RTScene.Get;
        if (scene is null) return;
        var box = ObjectBounds.CalcHierarchyWorldOBB(copy, _boundsQConfig);
        if (!box.IsValid) return;

        var direction = box.Center - camTransform.Position;
        if (direction.LengthSquared() < 1e-10f) direction = camTransform.Forward;
        var filter = new SceneRaycastFilter();
        filter.AllowedObjectTypes.Add(SceneObjectType.Mesh);
        // The copy must not rest on itself.
        foreach (var t in copy.Transform.DepthFirst()) filter.IgnoreObjects.Add(t.SceneObject);

        var hit = scene.Raycast(new Ray(camTransform.Position, direction), SceneRaycastPrecision.BestFit, filter);
        if (!hit.WasAnObjectHit) return;
        var objectHit = hit.ObjectHit!;
        var oldCenter = box.Center;
        box.Center = objectHit.HitPoint;
        copy.Transform.Position += objectHit.HitPoint - oldCenter
            + ObjectSurfaceSnap.CalculateSitOnSurfaceOffset(box, objectHit.HitPlane, 0f);
    }
}
