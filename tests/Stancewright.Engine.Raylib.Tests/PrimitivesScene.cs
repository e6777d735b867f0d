/*
 * Builds a fixed scene from meshes made in code, for a window test that compares pixels with the
 * Primitives table. Build adds the camera, lights, floor, table entries and a skinned limb to the
 * current scene, so the caller resets the engine first. Shapes makes the meshes and settles their
 * winding and normals; Limb skins one of them to two bones and swings the upper one in its Update.
 */
using System.Numerics;
using Stancewright.Engine;

namespace Stancewright.Engine.Raylib.Tests;

/// <summary>
/// A scene of known primitives for checking the renderer's placement and colours: a floor, the four lights,
/// the main camera, lit primitives in distinct colours and a skinned limb bending at its joint.
/// The primitives' places and colours are public so the window test can find them on screen.
/// </summary>
public static class PrimitivesScene
{
    /// <summary>
    /// At the height of NearBox and FarBox and with x = 0, so that both lie on the view axis. Their
    /// front faces are 3.75 and 7.2 away, giving half-size to distance ratios of about 0.07 and
    /// 0.11, so the far box shows around the near one.
    /// </summary>
    public static readonly Vector3 CameraPosition = new(0f, 1f, -6f);

    /// <summary>Name, centre, size and colour of each primitive.</summary>
    public static readonly (string name, Vector3 center, float size, Color color, bool sphere)[] Primitives =
    {
        ("RightBox", new Vector3(2f, 1f, 0f), 0.8f, new Color(0.9f, 0.1f, 0.1f), false),
        ("LeftSphere", new Vector3(-2f, 1f, 0f), 0.9f, new Color(0.1f, 0.85f, 0.1f), true),
        ("TopBox", new Vector3(0f, 2.4f, 0f), 0.6f, new Color(0.15f, 0.25f, 0.95f), false),
        ("NearBox", new Vector3(0f, 1f, -2f), 0.5f, new Color(0.95f, 0.85f, 0.1f), false),
        ("FarBox", new Vector3(0f, 1f, 2f), 1.6f, new Color(0.85f, 0.1f, 0.85f), false),
    };

    public static void Build()
    {
        var camObj = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camObj.Transform.Position = CameraPosition;
        var cam = camObj.AddComponent<Camera>();
        // The window test compares a pixel near the top left corner with this colour, so no object
        // may cover that corner.
        cam.BackgroundColor = new Color(0.32f, 0.36f, 0.42f, 1f);
        cam.FieldOfView = 60f;
        camObj.AddComponent<OutlineEffect>();

        AddLight("KeyLight", new Vector3(35f, 20f, 0f), 1.0f, active: true);
        AddLight("FillLight", new Vector3(20f, -50f, 0f), 0.35f, active: true);
        AddLight("RimLight", new Vector3(30f, 180f, 0f), 0.4f, active: true);
        AddLight("OneLight", new Vector3(40f, 10f, 0f), 1.0f, active: false);

        var standard = Shader.Find(BuiltInShaders.Standard)!;
        var floor = new SceneObject("Lattia2");
        floor.AddComponent<MeshFilter>().SharedMesh = Shapes.Box(new Vector3(12f, 0.1f, 12f));
        // The box is 0.1 thick, so this centre puts its top face at y = 0, where the limb stands.
        floor.Transform.Position = new Vector3(0f, -0.05f, 2f);
        floor.AddComponent<MeshRenderer>().SharedMaterial = new Material(standard) { Name = "Floor", Color = new Color(0.55f, 0.55f, 0.52f) };

        foreach (var (name, center, size, color, sphere) in Primitives)
        {
            var o = new SceneObject(name);
            o.Transform.Position = center;
            // Size is a box's edge but a sphere's diameter, hence the half: LeftSphere's 0.9 gives
            // a radius of 0.45.
            o.AddComponent<MeshFilter>().SharedMesh = sphere ? Shapes.Sphere(size * 0.5f, 24, 16) : Shapes.Box(new Vector3(size));
            o.AddComponent<MeshRenderer>().SharedMaterial = new Material(standard) { Name = name, Color = color };
        }

        // Not in Primitives, because its bend changes with time and gives no fixed point to
        // sample.
        Limb.Build(new Vector3(-3.2f, 0f, 1.5f), new Color(0.1f, 0.8f, 0.85f));

    }

    private static void AddLight(string name, Vector3 euler, float intensity, bool active)
    {
        var o = new SceneObject(name);
        o.Transform.EulerAngles = euler;
        var l = o.AddComponent<Light>();
        l.Type = LightType.Directional;
        l.Intensity = intensity;
        o.SetActive(active);
    }

    /// <summary>A skinned two-bone tube that bends at its middle joint, back and forth.</summary>
    private sealed class Limb : Component
    {
        /// <summary>
        /// Null until Build sets it just after adding the component; Update checks for that and for
        /// a destroyed bone.
        /// </summary>
        private Transform? _joint;

        public static void Build(Vector3 at, Color color)
        {
            var root = new SceneObject("SkinnedLimb");
            root.Transform.Position = at;
            var lower = SceneObject.CreateChild("LowerBone", root.Transform).Transform;
            var upper = SceneObject.CreateChild("UpperBone", lower).Transform;
            upper.LocalPosition = new Vector3(0f, 1f, 0f);
            var mesh = Shapes.Tube(0.22f, 2f, 12, 16);
            var weights = new BoneWeight[mesh.VertexCount];
            var verts = mesh.Vertices;
            for (int i = 0; i < verts.Length; i++)
            {
                // The weight moves from the lower to the upper bone between heights 0.8 and 1.2,
                // centred on the joint at 1. The rings there, at 0.875, 1 and 1.125, get 0.1875,
                // 0.5 and 0.8125.
                float t = Math.Clamp((verts[i].Y - 0.8f) / 0.4f, 0f, 1f); // blend around the joint
                weights[i] = new BoneWeight { BoneIndex0 = 0, Weight0 = 1f - t, BoneIndex1 = 1, Weight1 = t };
            }
            mesh.BoneWeights = weights;
            var rootMatrix = root.Transform.LocalToWorldMatrix;
            // Each matrix takes a vertex from mesh space to world and then into its bone's space,
            // so it must be read while the bones are in their rest pose. The order has to match
            // Bones and the indices in the weights: 0 is lower, 1 is upper.
            mesh.BindPoses = new[] { lower.WorldToLocalMatrix * rootMatrix, upper.WorldToLocalMatrix * rootMatrix };
            var skin = root.AddComponent<SkinnedMeshRenderer>();
            skin.SharedMesh = mesh;
            skin.Bones = new Transform?[] { lower, upper };
            skin.RootBone = lower;
            skin.SharedMaterial = new Material(Shader.Find(BuiltInShaders.Standard)!) { Name = "Limb", Color = color };
            root.AddComponent<Limb>()._joint = upper;
        }

        protected override void Update()
        {
            // The angle swings between 10 and 60 degrees, once in about 3.14 seconds, so the limb
            // is never straight once this has run.
            if (_joint.IsAlive()) _joint.LocalRotation = MathEx.AngleAxis(35f + 25f * MathF.Sin(Time.TimeSinceStart * 2f), Vector3.UnitZ);
        }
    }
}

/// <summary>Small meshes for the first scene; faces are wound clockwise seen from outside.</summary>
internal static class Shapes
{
    public static Mesh Box(Vector3 size)
    {
        var h = size * 0.5f;
        var verts = new List<Vector3>();
        var tris = new List<int>();
        // Each face: four corners, two triangles, oriented outwards.
        Vector3[] normals = { -Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitX, Vector3.UnitX };
        foreach (var n in normals)
        {
            // Picks an axis at right angles to the normal: X for the top and bottom faces, Y for
            // the others. The cross product gives the second one.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            int b = verts.Count;
            // Faces share no vertices, which gives 24 in all, so normals aren't averaged across
            // the box's edges. Multiplying by h works per axis and stretches the unit cube to the
            // wanted size.
            foreach (var (su, sv) in new[] { (-1f, -1f), (-1f, 1f), (1f, 1f), (1f, -1f) })
                verts.Add((n + u * su + v * sv) * h);
            tris.AddRange(new[] { b, b + 1, b + 2, b + 2, b + 3, b });
        }
        return Finish("Box", verts, tris, Vector3.Zero);
    }

    public static Mesh Sphere(float radius, int slices, int stacks)
    {
        var verts = new List<Vector3>();
        var tris = new List<int>();
        for (int i = 0; i <= stacks; i++)
        {
            float th = MathF.PI * i / stacks;
            // The last column repeats the first at a full turn, so a row has slices + 1 vertices
            // and the index step below needs no wrap. With 24 slices and 16 stacks that makes 25 *
            // 17 = 425 vertices.
            for (int j = 0; j <= slices; j++)
            {
                float ph = 2f * MathF.PI * j / slices;
                verts.Add(radius * new Vector3(MathF.Sin(th) * MathF.Sin(ph), MathF.Cos(th), MathF.Sin(th) * MathF.Cos(ph)));
            }
        }
        for (int i = 0; i < stacks; i++)
            for (int j = 0; j < slices; j++)
            {
                int a = i * (slices + 1) + j, b = a + slices + 1;
                tris.AddRange(new[] { a, b, b + 1, b + 1, a + 1, a });
            }
        var m = Finish("Sphere", verts, tris, Vector3.Zero);
        var n = m.Vertices;
        // On a sphere around the origin the normal is the vertex's own direction, so the repeated
        // column gets matching normals on both sides. A zero radius would give NaN.
        for (int i = 0; i < n.Length; i++) n[i] = Vector3.Normalize(n[i]);
        m.Normals = n;
        return m;
    }

    /// <summary>An open tube standing on the origin, <paramref name="rings"/> + 1 rings up to the height.</summary>
    public static Mesh Tube(float radius, float height, int slices, int rings)
    {
        var verts = new List<Vector3>();
        var tris = new List<int>();
        for (int i = 0; i <= rings; i++)
            for (int j = 0; j < slices; j++)
            {
                float a = 2f * MathF.PI * j / slices;
                verts.Add(new Vector3(MathF.Cos(a) * radius, height * i / rings, MathF.Sin(a) * radius));
            }
        for (int i = 0; i < rings; i++)
            for (int j = 0; j < slices; j++)
            {
                // Rings don't repeat their first vertex, so the remainder joins the last slice to
                // column 0: with 12 slices, j = 11 gives column 0 for b and d.
                int a = i * slices + j, b = i * slices + (j + 1) % slices, c = a + slices, d = b + slices;
                tris.AddRange(new[] { a, c, d, d, b, a });
            }
        var m = new Mesh("Tube") { Vertices = verts.ToArray() };
        // Orient each triangle away from the axis, then shade smoothly.
        var t = tris.ToArray();
        for (int k = 0; k < t.Length; k += 3)
        {
            var p0 = verts[t[k]]; var p1 = verts[t[k + 1]]; var p2 = verts[t[k + 2]];
            var mid = (p0 + p1 + p2) / 3f;
            // The axis is Y, so the horizontal part of the triangle's middle points away from it.
            var outward = new Vector3(mid.X, 0f, mid.Z);
            if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), outward) < 0f) (t[k + 1], t[k + 2]) = (t[k + 2], t[k + 1]);
        }
        m.Triangles = t;
        m.RecalculateNormals();
        return m;
    }

    /// <summary>
    /// Turns triangles whose cross product points towards the centre, so callers needn't care about
    /// index order. This holds for convex shapes around that centre. In left-handed space an
    /// outward cross product means clockwise from outside: (0,0,0), (0,1,0), (1,0,0) gives -Z and
    /// looks clockwise from that side. Triangles with no area, as at the sphere's poles, give zero
    /// and stay as they are.
    /// </summary>
    private static Mesh Finish(string name, List<Vector3> verts, List<int> tris, Vector3 center)
    {
        var t = tris.ToArray();
        for (int k = 0; k < t.Length; k += 3)
        {
            var p0 = verts[t[k]]; var p1 = verts[t[k + 1]]; var p2 = verts[t[k + 2]];
            if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), (p0 + p1 + p2) / 3f - center) < 0f) (t[k + 1], t[k + 2]) = (t[k + 2], t[k + 1]);
        }
        var m = new Mesh(name) { Vertices = verts.ToArray() };
        m.Triangles = t;
        m.RecalculateNormals();
        return m;
    }
}
