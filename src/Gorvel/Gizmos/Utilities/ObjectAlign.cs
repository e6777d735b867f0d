namespace Gorvel;

/// <summary>Moves hierarchies so that their box centres lie on a plane.</summary>
public static class ObjectAlign
{
    public enum Result
    {
        Err_NoObjects = 0,
        Success = 1,
    }

    /// <summary>
    /// Aligns the objects to the plane through <paramref name="planeOrigin"/> whose normal is world forward for
    /// <see cref="Axis.X"/>, world up for <see cref="Axis.Y"/> and world right for <see cref="Axis.Z"/>.
    /// </summary>
    public static Result AlignToWorldAxis(IEnumerable<SceneObject>? objects, Axis axis, Vector3 planeOrigin)
    {
        var normal = axis switch
        {
            Axis.X => Vector3.UnitZ,
            Axis.Y => Vector3.UnitY,
            _ => Vector3.UnitX,
        };
        return AlignToWorldPlane(objects, PlaneEx.FromNormalAndPoint(normal, planeOrigin));
    }

    /// <summary>Aligns the top-level objects among <paramref name="objects"/> to the plane.</summary>
    public static Result AlignToWorldPlane(IEnumerable<SceneObject>? objects, Plane plane)
    {
        var parents = SceneObjectEx.FilterParentsOnly(objects);
        if (parents.Count == 0) return Result.Err_NoObjects;
        AlignRootsToPlane(parents, plane);
        return Result.Success;
    }

    /// <summary>Moves each root whose hierarchy has a world box so that the box centre lies on the plane.</summary>
    public static void AlignRootsToPlane(IEnumerable<SceneObject>? roots, Plane plane)
    {
        if (roots is null) return;
        var config = new ObjectBounds.QueryConfig(SceneObjectTypeHelper.AllCombined, Vector3.Zero);
        foreach (var root in roots)
        {
            if (!root.IsAlive()) continue;
            var box = ObjectBounds.CalcHierarchyWorldAABB(root, config);
            if (!box.IsValid) continue;
            root.Transform.Position += PlaneEx.ProjectPoint(plane, box.Center) - box.Center;
        }
    }
}
