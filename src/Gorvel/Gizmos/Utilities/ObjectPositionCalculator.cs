namespace Gorvel;

/// <summary>Root positions that put a hierarchy's box where it is wanted.</summary>
public static class ObjectPositionCalculator
{
    /// <summary>
    /// The root position at which the hierarchy, given <paramref name="wantedWorldScale"/> and
    /// <paramref name="wantedWorldRotation"/>, would have the centre of its world oriented box (all kinds, no-volume
    /// size zero) on <paramref name="wantedBoxCenter"/>. A hierarchy without a box is treated as centred on its root.
    /// </summary>
    public static Vector3 CalculateRootPosition(SceneObject? root, Vector3 wantedBoxCenter, Vector3 wantedWorldScale, Quaternion wantedWorldRotation)
    {
        if (!root.IsAlive()) return wantedBoxCenter;
        var t = root.Transform;
        var box = ObjectBounds.CalcHierarchyWorldOBB(root, new ObjectBounds.QueryConfig(SceneObjectTypeHelper.AllCombined, Vector3.Zero));
        var boxCenter = box.IsValid ? box.Center : t.Position;

        var current = Matrix4.TRS(Vector3.Zero, t.Rotation, t.LossyScale);
        var wanted = Matrix4.TRS(Vector3.Zero, wantedWorldRotation, wantedWorldScale);
        var m = wanted * current.Inverse;
        var result = wantedBoxCenter + m.MultiplyVector(t.Position - boxCenter);
        return Stancewright.Engine.MathEx.IsFinite(result) ? result : wantedBoxCenter;
    }
}
