namespace Gorvel;

/// <summary>
/// Tori approximated by a flat ring (a thick washer) whose axis is rotation·up through the centre:
/// a ring torus by its core and tube radius, a cylindrical torus by its core, horizontal and
/// vertical radius.
/// </summary>
public static class TorusMath
{
    public static bool Raycast(Ray ray, out float t, Vector3 center, float coreRadius, float tubeRadius, Quaternion rotation, TorusEpsilon epsilon)
    {
        float tube = tubeRadius + epsilon.TubeRadiusEps;
        return RaycastWasher(ray, out t, center, coreRadius + tube, coreRadius - tube, tube, rotation);
    }

    public static bool RaycastCylindrical(Ray ray, out float t, Vector3 center, float coreRadius, float hrzRadius, float vertRadius, Quaternion rotation, TorusEpsilon epsilon)
    {
        float hrz = hrzRadius + epsilon.CylHrzRadius;
        float vert = vertRadius + epsilon.CylVertRadius;
        return RaycastWasher(ray, out t, center, coreRadius + hrz, coreRadius - hrz, vert, rotation);
    }

    /// <summary>
    /// The closed outer cylinder; a hit inside the hole is followed to the inner wall by casting the
    /// ray mirrored at the hit point back against the open inner cylinder.
    /// </summary>
    private static bool RaycastWasher(Ray ray, out float t, Vector3 center, float outerRadius, float innerRadius, float halfHeight, Quaternion rotation)
    {
        t = 0f;
        var axis = Vector3.Transform(Vector3.UnitY, rotation);
        var bottom = center - axis * halfHeight;
        var top = center + axis * halfHeight;
        if (!CylinderMath.Raycast(ray, out float tOuter, bottom, top, outerRadius, new CylinderEpsilon())) return false;

        var hit = ray.GetPoint(tOuter);
        var plane = PlaneEx.FromNormalAndPoint(axis, center);
        if ((PlaneEx.ProjectPoint(plane, hit) - center).Length() >= innerRadius)
        {
            t = tOuter;
            return true;
        }

        var mirrored = RayEx.Mirror(ray, hit);
        if (!CylinderMath.RaycastNoCaps(mirrored, out float tInner, bottom, top, innerRadius, new CylinderEpsilon())) return false;
        t = (mirrored.GetPoint(tInner) - ray.Origin).Length();
        return true;
    }

    public static float CalcSphereRadius(float coreRadius, float tubeRadius) => coreRadius + tubeRadius;

    public static AABB CalcCylModelAABB(float coreRadius, float hrzRadius, float vertRadius)
    {
        float w = 2f * (coreRadius + hrzRadius);
        return new AABB(Vector3.Zero, new Vector3(w, 2f * vertRadius, w));
    }

    public static AABB CalcCylAABB(Vector3 center, float coreRadius, float hrzRadius, float vertRadius, Quaternion rotation)
    {
        var box = CalcCylModelAABB(coreRadius, hrzRadius, vertRadius);
        box.Transform(Matrix4.TRS(center, rotation, Vector3.One));
        return box;
    }

    public static List<Vector3> Calc3DHrzExtentPoints(Vector3 center, float coreRadius, float tubeRadius, Quaternion rotation)
    {
        float r = coreRadius + tubeRadius;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        return new List<Vector3> { center - right * r, center + forward * r, center + right * r, center - forward * r };
    }
}
