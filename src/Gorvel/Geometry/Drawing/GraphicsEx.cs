namespace Gorvel;

/// <summary>Wire boxes and corner boxes drawn now with the unit meshes and the material pass the caller set.</summary>
public static class GraphicsEx
{
    public static void DrawWireBox(AABB box) => Graphics.DrawMeshNow(MeshPool.Get.UnitWireBox, box.GetUnitBoxTransform());

    public static void DrawWireBox(OBB box) => Graphics.DrawMeshNow(MeshPool.Get.UnitWireBox, box.GetUnitBoxTransform());

    /// <summary>
    /// Draws only the box's corners: at each corner three short lines run into the box along its
    /// edges, each <paramref name="cornerLinePercentage"/> (clamped to 0..1) of half that edge.
    /// </summary>
    public static void DrawWireCornerBox(AABB box, float cornerLinePercentage) =>
        DrawWireCornerBox(box.Center, box.Size, Quaternion.Identity, cornerLinePercentage);

    public static void DrawWireCornerBox(OBB box, float cornerLinePercentage) =>
        DrawWireCornerBox(box.Center, box.Size, box.Rotation, cornerLinePercentage);

    private static void DrawWireCornerBox(Vector3 center, Vector3 size, Quaternion rotation, float fraction)
    {
        fraction = Stancewright.Engine.MathEx.Clamp01(fraction);
        var half = size * 0.5f;
        var lineScale = half * fraction;
        var mesh = MeshPool.Get.UnitCoordSystem;
        for (int corner = 0; corner < 8; corner++)
        {
            var sign = new Vector3((corner & 1) != 0 ? 1f : -1f, (corner & 2) != 0 ? 1f : -1f, (corner & 4) != 0 ? 1f : -1f);
            var position = center + Vector3.Transform(sign * half, rotation);
            // On the positive side of an axis the line runs back towards the box: negate that axis.
            Graphics.DrawMeshNow(mesh, Matrix4.TRS(position, rotation, -sign * lineScale));
        }
    }
}
