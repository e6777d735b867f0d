/*
 * Finds what a camera can see in two steps: a scene query with the volume's oriented box gathers
 * candidates, then each object's world box is tested against the frustum planes.
 */
namespace Gorvel;

public static partial class CameraEx
{
    /// <summary>The scene objects whose boxes lie inside the view volume, in registry order.</summary>
    public static List<SceneObject> GetVisibleObjects(Camera camera, CameraViewVolume volume)
    {
        var scene = RTScene.Get;
        var candidates = scene is null ? new List<SceneObject>() : scene.OverlapBox(volume.WorldOBB);
        var result = new List<SceneObject>();
        if (candidates.Count == 0) return result;
        var config = new ObjectBounds.QueryConfig(SceneObjectTypeHelper.AllCombined, new Vector3(0.00001f));
        foreach (var obj in candidates)
        {
            var box = ObjectBounds.CalcWorldAABB(obj, config);
            // Objects without a valid box are skipped. Partly visible ones pass, since a box fails
            // only when wholly behind one plane.
            if (box.IsValid && volume.CheckAABB(box)) result.Add(obj);
        }
        return result;
    }
}
