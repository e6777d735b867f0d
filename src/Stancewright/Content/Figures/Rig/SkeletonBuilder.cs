using System.Numerics;
using Stancewright.Engine;

namespace Stancewright.Content.Figures.Rig;

/// <summary>
/// Makes the joint objects of a skeleton under a parent. Posable and bendable joints are tagged
/// "RotatePoint"; posable joints also get a touch point: a small marker child on layer 9
/// ("TouchPoints") and a tap sphere on the joint itself.
/// </summary>
internal static class SkeletonBuilder
{
    public const string JointTag = "RotatePoint";
    public const string TouchPointName = "TouchPoint";

    public static Transform[] Build(SkeletonSpec skeleton, Transform parent, FigureParts parts)
    {
        var joints = new Transform[skeleton.Joints.Count];
        var radii = TouchRadii(skeleton);
        for (int i = 0; i < skeleton.Joints.Count; i++)
        {
            var j = skeleton.Joints[i];
            var under = j.Parent < 0 ? parent : joints[j.Parent];
            var o = SceneObject.CreateChild(j.Name, under);
            var (lp, lr) = skeleton.Local(i);
            if (j.Parent < 0)
            {
                // The skeleton root sits in the parent's frame; the figure's frame is the rest frame.
                lp = j.Position;
                lr = j.Rotation;
            }
            o.Transform.LocalPosition = lp;
            o.Transform.LocalRotation = lr;
            joints[i] = o.Transform;
            if (j.Role == JointRole.Plain) continue;
            o.Tag = JointTag;
            if (j.Role == JointRole.Bendable)
            {
                parts.FingerAndToeBones.Add(o.Transform);
                continue;
            }
            var tp = TouchMarkers.Create(o.Transform, radii[i], Vector3.Transform(j.TouchOffset, Quaternion.Conjugate(j.Rotation)));
            parts.TouchJoints.Add(o.Transform);
            parts.TouchPoints.Add(tp);
        }
        return joints;
    }

    /// <summary>
    /// The tap sphere radii: each joint's own, but never more than a little under half the distance
    /// to the nearest other tap sphere, so that no sphere hides inside another and every one is the
    /// first thing a ray meets from most directions.
    /// </summary>
    public static float[] TouchRadii(SkeletonSpec skeleton)
    {
        var js = skeleton.Joints;
        var r = new float[js.Count];
        for (int i = 0; i < js.Count; i++)
        {
            if (js[i].Role != JointRole.Posable) continue;
            float nearest = float.MaxValue;
            for (int k = 0; k < js.Count; k++)
                if (k != i && js[k].Role == JointRole.Posable)
                    nearest = MathF.Min(nearest, Vector3.Distance(js[i].Position + js[i].TouchOffset, js[k].Position + js[k].TouchOffset));
            r[i] = MathF.Min(js[i].TouchRadius, 0.46f * nearest);
        }
        return r;
    }

    /// <summary>Bind poses of the joints for a mesh whose object sits in the figure's rest frame.</summary>
    public static Matrix4[] BindPoses(SkeletonSpec skeleton)
    {
        var result = new Matrix4[skeleton.Joints.Count];
        for (int i = 0; i < result.Length; i++)
        {
            var j = skeleton.Joints[i];
            result[i] = Matrix4.TRS(j.Position, j.Rotation, Vector3.One).Inverse;
        }
        return result;
    }
}
