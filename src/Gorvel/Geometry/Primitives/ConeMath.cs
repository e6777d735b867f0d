/*
 * Tests rays and points against a solid cone and lists the extreme points of its base. Raycast and
 * ContainsPoint first undo the cone's position and rotation, so their formulas work on an upright
 * cone. The raycast then goes from a cheap bounding box to the base disc and last to a quadratic
 * for the side.
 */
namespace Gorvel;

/// <summary>
/// Cones in their own space: origin at the base centre, the axis along local +Y, the base disc of
/// radius r at y = 0 and the tip at y = h.
/// </summary>
public static class ConeMath
{
    /// <summary>The base is tested first and wins even when the side would be hit nearer.</summary>
    public static bool Raycast(Ray ray, out float t, Vector3 baseCenter, float baseRadius, float height, Quaternion rotation, ConeEpsilon epsilon)
    {
        t = 0f;
        var inverse = Quaternion.Inverse(rotation);
        // Rotation preserves lengths, so a distance t found in local space also holds for the
        // world ray.
        var o = Vector3.Transform(ray.Origin - baseCenter, inverse);
        var d = Vector3.Transform(ray.Direction, inverse);
        var local = new Ray(o, d);
        float r = baseRadius, h = height;

        if (!BoxMath.Raycast(local, new Vector3(0f, h * 0.5f, 0f), new Vector3(2f * r, h + 2f * epsilon.VertEps, 2f * r), Quaternion.Identity, new BoxEpsilon()))
            return false;

        var basePlane = new Plane(-Vector3.UnitY, 0f);
        // The hit has y = 0, so its length is its distance from the axis.
        if (PlaneEx.Raycast(basePlane, local, out float tBase) && local.GetPoint(tBase).Length() <= r)
        {
            t = tBase;
            return true;
        }

        // The side satisfies x² + z² = k (y - h)²; putting the ray into it gives the coefficients
        // below. With r = 1 and h = 2, k is 0.25, which gives radius 1 at y = 0 and 0 at the tip.
        float k = (r / h) * (r / h);
        float oyh = o.Y - h;
        float a = d.X * d.X + d.Z * d.Z - k * d.Y * d.Y;
        float b = 2f * (o.X * d.X + o.Z * d.Z - k * d.Y * oyh);
        float c = o.X * o.X + o.Z * o.Z - k * oyh * oyh;
        if (!MathEx.SolveQuadratic(a, b, c, out float t1, out float t2)) return false;
        if (t1 < 0f && t2 < 0f) return false;
        float tSide = t1 < 0f ? t2 : t1;
        // A NaN height would slip through the range test below, because comparisons with NaN are
        // false.
        if (!float.IsFinite(tSide)) return false;
        float y = local.GetPoint(tSide).Y;
        // The quadratic describes an endless double cone, so hits below the base or on the
        // mirrored half above the tip are dropped here.
        if (y < -epsilon.VertEps || y > h + epsilon.VertEps) return false;
        t = tSide;
        return true;
    }

    public static bool ContainsPoint(Vector3 point, Vector3 baseCenter, float baseRadius, float height, Quaternion rotation, ConeEpsilon epsilon)
    {
        var p = Vector3.Transform(point - baseCenter, Quaternion.Inverse(rotation));
        float y = p.Y;
        if (y < -epsilon.VertEps || y > height + epsilon.VertEps) return false;
        float axisDistance = Vector3Ex.GetDistanceToSegment(p, Vector3.Zero, new Vector3(0f, height, 0f));
        // The allowed radius shrinks linearly towards the tip: for radius 2 and height 4 it is 1.5
        // at y = 1, plus HrzEps.
        return axisDistance <= epsilon.HrzEps + baseRadius * (height - y) / height;
    }

    /// <summary>
    /// The base lies in the local XZ plane; the order is right, back, left, forward.
    /// </summary>
    public static List<Vector3> CalcConeBaseExtentPoints(Vector3 baseCenter, float baseRadius, Quaternion rotation)
    {
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        return new List<Vector3>
        {
            baseCenter + right * baseRadius, baseCenter - forward * baseRadius,
            baseCenter - right * baseRadius, baseCenter + forward * baseRadius,
        };
    }
}
