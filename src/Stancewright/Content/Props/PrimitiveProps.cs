using static Stancewright.Content.Props.PropCoords;

namespace Stancewright.Content.Props;

/// <summary>
/// The nine primitive props, made from the package's unit meshes (the hemisphere, which the package
/// lacks, from our own surface of revolution): one metre across, pivot at the centre (the plane and
/// the hemisphere at their base), white, with the renderer on the prop's own object so that a colour
/// or a material can be set on it.
/// </summary>
internal static class PrimitiveProps
{
    private static readonly Color White = new(1f, 1f, 1f, 1f);

    private static SceneObject Make(string name, Mesh mesh, Vector3 position)
    {
        var root = SceneObject.CreateTemplate(name);
        root.Tag = "Prop";
        root.Transform.LocalPosition = position;
        root.AddComponent<MeshFilter>().SharedMesh = mesh;
        var shader = Shader.Find("Standard") ?? throw new InvalidOperationException("the \"Standard\" shader is missing");
        root.AddComponent<MeshRenderer>().SharedMaterial = new Material(shader) { Name = name, Color = White };
        return root;
    }

    /// <summary>A copy of a unit mesh with its vertices moved by <paramref name="m"/>; triangles as they are.</summary>
    private static Mesh Baked(Mesh unit, string name, Matrix4 m)
    {
        var copy = unit.Copy(name);
        var normalMatrix = m.Inverse.Transpose;
        copy.Vertices = unit.Vertices.Select(v => m.MultiplyPoint3x4(v)).ToArray();
        copy.Normals = unit.Normals.Select(n => MathEx.NormalizeOrZero(normalMatrix.MultiplyVector(n))).ToArray();
        copy.RecalculateBounds();
        return copy;
    }

    private static Matrix4 Centred(float diameter, float height) =>
        Matrix4.Translate(V(0, -height / 2, 0)) * Matrix4.Scale(V(diameter / 2, height, diameter / 2));

    public static SceneObject Cube() => Make("CubeProp", Gorvel.MeshPool.Get.UnitBox, V(0, 0.5f, 0));

    public static SceneObject Sphere() =>
        Make("SphereProp", Baked(Gorvel.MeshPool.Get.UnitSphere, "SphereProp", Matrix4.Scale(V(0.5f, 0.5f, 0.5f))), V(0, 0.5f, 0));

    public static SceneObject Plane() => Make("PlaneProp", Gorvel.MeshPool.Get.UnitQuadXZ, V(0, 0.005f, 0));

    public static SceneObject Cylinder() =>
        Make("CylinderProp", Baked(Gorvel.MeshPool.Get.UnitCylinder, "CylinderProp", Centred(1f, 1f)), V(0, 0.5f, 0));

    public static SceneObject Pyramid() =>
        Make("PyramidProp", Baked(Gorvel.MeshPool.Get.UnitPyramid, "PyramidProp", Matrix4.Translate(V(0, -0.5f, 0))), V(0, 0.5f, 0));

    public static SceneObject Cone() =>
        Make("ConeProp", Baked(Gorvel.MeshPool.Get.UnitCone, "ConeProp", Centred(1f, 1f)), V(0, 0.5f, 0));

    public static SceneObject Torus() =>
        Make("TorusProp", Gorvel.TorusMesh.CreateTorus(Vector3.Zero, 0.35f, 0.15f, 80, 40, White)!, V(0, 0.15f, 0));

    public static SceneObject Ring() =>
        Make("RingProp", Gorvel.TorusMesh.CreateCylindricalTorus(Vector3.Zero, 0.45f, 0.05f, 0.05f, 80, White)!, V(0, 0.05f, 0));

    public static SceneObject Hemisphere()
    {
        var m = new PropMesh(White);
        m.Lathe(new[] { new Vector2(0, 0), new Vector2(0.5f, 0) }, Matrix4.Identity, 30);
        var dome = new Vector2[16];
        for (int i = 0; i < dome.Length; i++)
        {
            float a = MathF.PI * 0.5f * i / (dome.Length - 1);
            dome[i] = new Vector2(0.5f * MathF.Cos(a), 0.5f * MathF.Sin(a));
        }
        m.Lathe(dome, Matrix4.Identity, 30, smooth: true);
        return Make("HemisphereProp", m.Build("HemisphereProp").mesh, Vector3.Zero);
    }
}
