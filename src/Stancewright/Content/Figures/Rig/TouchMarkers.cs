using System.Numerics;
using Stancewright.Content.Figures.Sculpt;
using Stancewright.Engine;

namespace Stancewright.Content.Figures.Rig;

/// <summary>
/// The touch point of a joint: a small translucent ball on layer 9 that stays visible through the
/// body (it sits inside the limb), plus the tap sphere on the joint itself.
/// </summary>
internal static class TouchMarkers
{
    private static Mesh? _ball;
    private static Material? _material;

    /// <summary>The touch points' shared material (the app swaps it for its highlight).</summary>
    public static Material Material
    {
        get
        {
            if (_material.IsAlive()) return _material;
            _material = new Material(Shader.Find("Standard")!)
            {
                Name = "TouchPoint",
                Color = new Color(0.2f, 0.78f, 1f, 0.72f),
                AlphaBlend = true,
                ZTest = CompareFunction.Always,
                ZWrite = false,
            };
            return _material;
        }
    }

    private static Mesh Ball => _ball.IsAlive() ? _ball : (_ball = Primitives.Sphere("TouchPoint", 0.5f, 12, 8));

    public static Transform Create(Transform joint, float radius, Vector3 offset = default)
    {
        var marker = SceneObject.CreateChild(SkeletonBuilder.TouchPointName, joint);
        marker.Layer = Layers.TouchPoints;
        marker.Transform.LocalPosition = offset;
        var d = radius * 0.7f;
        marker.Transform.LocalScale = new Vector3(d, d, d);
        marker.AddComponent<MeshFilter>().SharedMesh = Ball;
        marker.AddComponent<MeshRenderer>().SharedMaterial = Material;
        JointTapSphere.Add(joint.SceneObject, radius, offset);
        return marker.Transform;
    }
}

/// <summary>The sphere a tap ray hits on a joint.</summary>
internal static class JointTapSphere
{
    public static void Add(SceneObject joint, float radius, Vector3 center = default)
    {
        var c = joint.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.Center = center;
    }
}
