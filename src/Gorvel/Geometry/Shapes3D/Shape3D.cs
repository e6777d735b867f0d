namespace Gorvel;

public enum Shape3DRaycastMode
{
    Solid = 0,
    Wire = 1,
}

/// <summary>
/// A pickable and drawable 3D form of a gizmo handle. Ray tests give a flag and the hit distance
/// (0 when there is none); the caller sets the material and pass before a render call.
/// </summary>
public abstract class Shape3D
{
    public virtual bool RaycastWire(Ray ray, out float t) => Raycast(ray, out t);
    public abstract void RenderSolid();
    public abstract void RenderWire();
    public abstract bool Raycast(Ray ray, out float t);
    public abstract AABB GetAABB();

    public bool Raycast(Ray ray) => Raycast(ray, out _);
    public bool RaycastWire(Ray ray) => RaycastWire(ray, out _);

    /// <summary>The rotation that turns one of a shape's axes onto a direction, applied before the current one.</summary>
    protected static Quaternion AlignAxis(Quaternion rotation, Vector3 currentAxis, Vector3 direction, Vector3 fallbackAxis) =>
        QuaternionEx.FromToRotation3D(currentAxis, direction, fallbackAxis) * rotation;

    protected static Vector3 Rotate(Vector3 v, Quaternion rotation) => Vector3.Transform(v, rotation);

    protected static Quaternion Turned(Quaternion rotation, float degrees, Vector3 localAxis) =>
        rotation * QuaternionEx.AngleAxis(degrees, localAxis);

    protected static void DrawMesh(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale) =>
        Graphics.DrawMeshNow(mesh, Matrix4.TRS(position, rotation, scale));
}
