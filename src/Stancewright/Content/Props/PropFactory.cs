namespace Stancewright.Content.Props;

/// <summary>Turns a finished <see cref="PropMesh"/> into a prop template, and the shared prop materials.</summary>
internal static class PropFactory
{
    private static readonly Dictionary<Color, Material> Materials = new();

    /// <summary>
    /// The template root: named <paramref name="name"/>, tagged "Prop", on the default layer, at the
    /// given placement, drawing the mesh with one lit material per colour. With a root scale the
    /// mesh is shrunk by it, so the prop keeps its size in the world.
    /// </summary>
    public static SceneObject Make(string name, PropMesh mesh, Vector3 position, Vector3 euler = default, Vector3? rootScale = null)
    {
        var root = SceneObject.CreateTemplate(name);
        root.Tag = "Prop";
        root.Transform.LocalPosition = position;
        root.Transform.LocalRotation = MathEx.FromEuler(euler);
        var (m, colors) = mesh.Build(name);
        if (rootScale is { } k)
        {
            root.Transform.LocalScale = k;
            var inverse = new Vector3(1f / k.X, 1f / k.Y, 1f / k.Z);
            m.Vertices = m.Vertices.Select(v => v * inverse).ToArray();
            m.Normals = m.Normals.Select(n => MathEx.NormalizeOrZero(n * k)).ToArray();
            m.RecalculateBounds();
        }
        root.AddComponent<MeshFilter>().SharedMesh = m;
        root.AddComponent<MeshRenderer>().SharedMaterials = colors.Select(c => (Material?)MaterialFor(c)).ToArray();
        return root;
    }

    /// <summary>One lit material per colour, shared by all props.</summary>
    public static Material MaterialFor(Color color)
    {
        if (Materials.TryGetValue(color, out var m) && m.IsAlive()) return m;
        var shader = Shader.Find("Standard") ?? throw new InvalidOperationException("the \"Standard\" shader is missing");
        m = new Material(shader) { Name = "Prop " + Hex(color), Color = color };
        Materials[color] = m;
        return m;
    }

    private static string Hex(Color c)
    {
        var (r, g, b, _) = c.ToBytes();
        return $"#{r:X2}{g:X2}{b:X2}";
    }
}

/// <summary>Colours of the props' materials.</summary>
internal static class Paint
{
    public static Color Rgb(int r, int g, int b) => Color.FromBytes((byte)r, (byte)g, (byte)b);

    public static readonly Color Wood = Rgb(150, 98, 56);
    public static readonly Color DarkWood = Rgb(96, 60, 34);
    public static readonly Color LightWood = Rgb(196, 156, 108);
    public static readonly Color Metal = Rgb(150, 154, 160);
    public static readonly Color Chrome = Rgb(205, 208, 212);
    public static readonly Color DarkMetal = Rgb(60, 62, 66);
    public static readonly Color Black = Rgb(22, 22, 24);
    public static readonly Color Rubber = Rgb(30, 30, 32);
    public static readonly Color Plastic = Rgb(45, 46, 50);
    public static readonly Color White = Rgb(236, 236, 232);
    public static readonly Color OffWhite = Rgb(222, 220, 212);
    public static readonly Color ScreenGlass = Rgb(18, 32, 52);
    public static readonly Color Glass = Rgb(70, 96, 118);
    public static readonly Color Red = Rgb(186, 32, 32);
    public static readonly Color Blue = Rgb(36, 82, 168);
    public static readonly Color Green = Rgb(60, 130, 60);
    public static readonly Color Leaf = Rgb(62, 128, 48);
    public static readonly Color DarkLeaf = Rgb(40, 96, 36);
    public static readonly Color Bark = Rgb(104, 74, 50);
    public static readonly Color Yellow = Rgb(238, 196, 52);
    public static readonly Color Lamp = Rgb(250, 246, 220);
    public static readonly Color TailLight = Rgb(200, 20, 20);
}
