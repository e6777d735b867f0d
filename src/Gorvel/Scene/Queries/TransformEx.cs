/*
 * Scales, rotates and aligns transforms, and derives world-space axes and planes from them. The
 * pivot methods change the scale or rotation first and then move the position, so that the pivot
 * stays where it was. ScaleFromPivot relies on SetWorldScale, which briefly detaches the transform
 * from its parent. Parent filtering is delegated to SceneObjectEx.
 */
namespace Gorvel;

/// <summary>Transform helpers for pivots, scales and axis alignment.</summary>
public static class TransformEx
{
    /// <summary>Sets the world scale by detaching, setting the local scale and re-attaching with the world pose kept.</summary>
    public static void SetWorldScale(Transform transform, Vector3 worldScale)
    {
        // Parent and sibling index are read first because detaching loses both.
        var parent = transform.Parent;
        int sibling = transform.GetSiblingIndex();
        transform.SetParent(null, true);
        // Without a parent, local scale equals world scale. Re-attaching then recomputes the local
        // value: world scale 6 under a parent of uniform scale 2 becomes local 3.
        transform.LocalScale = worldScale;
        transform.SetParent(parent, true);
        transform.SetSiblingIndex(sibling);
    }

    public static void ScaleFromPivot(Transform transform, Vector3 scaleFactor, Vector3 pivot)
    {
        var oldPos = transform.Position;
        SetWorldScale(transform, transform.LossyScale * scaleFactor);
        var right = transform.Right;
        var up = transform.Up;
        var look = transform.Forward;
        var d = oldPos - pivot;
        // The offset is stretched along the object's own axes, not the world's. Unrotated at (4,
        // 0, 0) with the pivot at zero, a factor of (2, 1, 1) moves it to (8, 0, 0).
        transform.Position = pivot
            + right * (Vector3.Dot(d, right) * scaleFactor.X)
            + up * (Vector3.Dot(d, up) * scaleFactor.Y)
            + look * (Vector3.Dot(d, look) * scaleFactor.Z);
    }

    public static void RotateAroundPivot(Transform transform, Quaternion rotation, Vector3 pivot)
    {
        var oldPos = transform.Position;
        transform.Rotation = rotation * transform.Rotation;
        // The offset turns with the object: half a turn about Y around a pivot at zero takes (2,
        // 0, 0) to (-2, 0, 0).
        transform.Position = pivot + Vector3.Transform(oldPos - pivot, rotation);
    }

    /// <summary>Turns the chosen signed axis of the transform onto <paramref name="direction"/>; returns the rotation applied.</summary>
    public static Quaternion Align(Transform transform, Vector3 direction, TransformAxis axis)
    {
        var axisVec = axis switch
        {
            TransformAxis.PositiveX => transform.Right,
            TransformAxis.NegativeX => -transform.Right,
            TransformAxis.PositiveY => transform.Up,
            TransformAxis.NegativeY => -transform.Up,
            TransformAxis.PositiveZ => transform.Forward,
            _ => -transform.Forward,
        };
        // Comparing the dot product with 1 and -1 only works if direction has unit length.
        float d = Vector3.Dot(axisVec, direction);
        if (1f - d < 0.00001f) return Quaternion.Identity;

        Vector3 rotationAxis;
        if (d + 1f < 0.00001f)
        {
            // For opposite vectors the cross product vanishes and cannot be normalized, so one of
            // the transform's own perpendicular axes serves for the half turn.
            rotationAxis = axis switch
            {
                TransformAxis.PositiveX or TransformAxis.PositiveZ => transform.Up,
                TransformAxis.NegativeX or TransformAxis.NegativeZ => -transform.Up,
                TransformAxis.PositiveY => transform.Right,
                _ => -transform.Right,
            };
        }
        else
        {
            rotationAxis = Vector3.Normalize(Vector3.Cross(axisVec, direction));
        }
        float angle = Vector3Ex.SignedAngle(axisVec, direction, rotationAxis);
        var q = Stancewright.Engine.MathEx.AngleAxis(angle, rotationAxis);
        transform.Rotation = q * transform.Rotation;
        return q;
    }

    public static Vector3 GetLocalAxis(Transform transform, AxisDescriptor axisDesc)
    {
        var axis = axisDesc.Index switch
        {
            0 => transform.Right,
            1 => transform.Up,
            _ => transform.Forward,
        };
        return axisDesc.IsNegative ? -axis : axis;
    }

    public static Plane GetLocalPlane(Transform transform, PlaneDescriptor planeDesc)
    {
        var a = GetLocalAxis(transform, planeDesc.FirstAxisDescriptor);
        var b = GetLocalAxis(transform, planeDesc.SecondAxisDescriptor);
        // The order of the two axes decides which way the normal points; swapping them flips it.
        return PlaneEx.FromNormalAndPoint(Stancewright.Engine.MathEx.NormalizeOrZero(Vector3.Cross(a, b)), transform.Position);
    }

    public static void TransformPoints(Transform transform, List<Vector3> points)
    {
        for (int i = 0; i < points.Count; i++) points[i] = transform.TransformPoint(points[i]);
    }

    public static List<Transform> GetSceneObjectTransformCollection(IEnumerable<SceneObject> objects) =>
        objects.Select(o => o.Transform).ToList();

    /// <summary>
    /// Null gives an empty list; transforms of dead objects are dropped and the input order is
    /// kept.
    /// </summary>
    public static List<Transform> FilterParentsOnly(IEnumerable<Transform>? transforms)
    {
        if (transforms is null) return new List<Transform>();
        return SceneObjectEx.FilterParentsOnly(transforms.Select(t => t.SceneObject)).Select(o => o.Transform).ToList();
    }
}
