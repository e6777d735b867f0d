namespace Gorvel;

/// <summary>Draws sphere trees for debugging: every node's sphere, see-through green.</summary>
public static class SphereTreeDebugDraw
{
    /// <summary>
    /// Draws the unit sphere scaled to each node's radius at its centre, from the root down, with the solid
    /// gizmo-handle material unlit in green at alpha 0.3.
    /// </summary>
    public static void DebugDraw<T>(this SphereTree<T> tree) where T : class => DrawSpheres(tree.AllNodes().Select(n => n.Sphere));

    /// <summary>Draws each sphere as <see cref="DebugDraw{T}"/> draws a node's.</summary>
    public static void DrawSpheres(IEnumerable<Sphere> spheres)
    {
        var material = MaterialPool.Get.GizmoSolidHandle;
        material.SetFloat("_IsLit", 0f);
        MaterialEx.SetColor(material, new Color(0f, 1f, 0f, 0.3f));
        Draw.SetPass(material);
        var mesh = MeshPool.Get.UnitSphere;
        foreach (var sphere in spheres)
            Graphics.DrawMeshNow(mesh, Matrix4.TRS(sphere.Center, Quaternion.Identity, new Vector3(sphere.Radius)));
    }
}
