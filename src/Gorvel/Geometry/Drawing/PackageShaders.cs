namespace Gorvel;

/// <summary>
/// The package's eight shaders, GLSL 330, registered with the engine on first lookup. Render state
/// ("_ZWrite", "_ZTest", "_CullMode", "_AlphaBlend") is read by the engine from the material; the
/// other properties are uniforms. The three culling shaders draw the half of a ring that faces away
/// from the camera with its alpha scaled by "_CullAlphaScale", using the same front test as ring
/// hovering: a surface point is in front when the direction from the ring's centre to it points
/// towards the camera.
/// </summary>
public static class PackageShaders
{
    public const string LinearGradientCameraBk = "RTQuarnelApp/LinearGradientCameraBk";
    public const string XZGrid_Plane = "RTQuarnelApp/XZGrid_Plane";
    public const string GizmoSolidHandle = "RTQuarnelApp/GizmoSolidHandle";
    public const string TintedTexture = "RTQuarnelApp/TintedTexture";
    public const string SimpleColor = "RTQuarnelApp/SimpleColor";
    public const string CircleCull = "RTQuarnelApp/CircleCull";
    public const string TorusCull = "RTQuarnelApp/TorusCull";
    public const string CylindricalTorusCull = "RTQuarnelApp/CylindricalTorusCull";

    public static readonly IReadOnlyList<string> Names = new[]
    {
        LinearGradientCameraBk, XZGrid_Plane, GizmoSolidHandle, TintedTexture, SimpleColor, CircleCull, TorusCull, CylindricalTorusCull,
    };

    private static readonly Color White = new(1f, 1f, 1f, 1f);

    /// <summary>Registers any of the eight shaders that the engine does not hold (or has destroyed).</summary>
    public static void EnsureRegistered()
    {
        if (Names.All(n => Shader.Find(n) is not null)) return;
        Register(SimpleColor, UnlitVertex, SimpleColorFragment, Blended(("_Color", White)));
        Register(TintedTexture, UnlitVertex, TintedTextureFragment, Blended(("_Color", White)));
        Register(GizmoSolidHandle, LitVertex, SolidHandleFragment, Blended(("_Color", White), ("_IsLit", 1f),
            ("_LightDir", new Vector4(0, 0, 1, 0)), ("_LightIntensity", 1f)));
        Register(CircleCull, LitVertex, CullFragment("_CircleCenter"), Blended(CullDefaults()));
        // A torus point lies within core + tube radius of the axis and a tube radius off its plane;
        // a cylindrical torus point within core + horizontal radius, and a vertical radius off it.
        Register(TorusCull, TorusVertex, CullFragment("_TorusCenter"), Blended(CullDefaults())).RebuiltBounds ??=
            m => RingBox(m.GetFloat("_TorusCoreRadius"), m.GetFloat("_TorusTubeRadius"), m.GetFloat("_TorusTubeRadius"));
        Register(CylindricalTorusCull, CylindricalTorusVertex, CullFragment("_TorusCenter"), Blended(CullDefaults())).RebuiltBounds ??=
            m => RingBox(m.GetFloat("_TorusCoreRadius"), m.GetFloat("_TorusHrzRadius"), m.GetFloat("_TorusVertRadius"));
        Register(XZGrid_Plane, GridVertex, GridFragment, Blended(("_LineColor", new Color(0.5f, 0.5f, 0.5f, 0.4f)),
            ("_CellSizeX", 1f), ("_CellSizeZ", 1f), ("_CoarseScale", 10f), ("_CoarseAlpha", 0f), ("_GridRight", new Vector4(1, 0, 0, 0)), ("_GridLook", new Vector4(0, 0, 1, 0)),
            ("_CamFarPlaneDist", 1000f), ("_ZWrite", 0f), ("_CullMode", 0f)));
        Register(LinearGradientCameraBk, WorldVertex, GradientFragment, new (string, object)[]
        {
            ("_FirstColor", new Color(71f / 255f, 71f / 255f, 71f / 255f, 1f)), ("_SecondColor", new Color(0f, 0f, 0f, 1f)),
            ("_GradientOffset", 0f), ("_FarPlaneHeight", 1f), ("_ZWrite", 0f), ("_CullMode", 0f), ("_AlphaBlend", 0f),
        });
    }

    private static Shader Register(string name, string vertex, string fragment, (string, object)[] defaults) =>
        Shader.Find(name) ?? Shader.Register(name, vertex, fragment, defaults);

    /// <summary>The box round a ring on the XZ plane reaching <paramref name="across"/> past its core and <paramref name="up"/> off its plane.</summary>
    private static Bounds RingBox(float core, float across, float up)
    {
        float reach = MathF.Abs(core) + MathF.Abs(across);
        return new Bounds(Vector3.Zero, new Vector3(2f * reach, 2f * MathF.Abs(up), 2f * reach));
    }

    private static (string, object)[] CullDefaults() => new (string, object)[]
    {
        ("_Color", White), ("_IsLit", 1f), ("_LightDir", new Vector4(0, 0, 1, 0)), ("_LightIntensity", 1f),
        ("_CamLook", new Vector4(0, 0, 1, 0)), ("_OrthoCam", 0f), ("_CullAlphaScale", 0f),
        ("_CircleCenter", Vector4.Zero), ("_TorusCenter", Vector4.Zero),
        ("_TorusCoreRadius", 1f), ("_TorusTubeRadius", 1f), ("_TorusHrzRadius", 1f), ("_TorusVertRadius", 1f),
    };

    private static (string, object)[] Blended(params (string, object)[] defaults) =>
        defaults.Append(("_AlphaBlend", (object)1f)).ToArray();

    // ---- vertex stages ----

    private const string UnlitVertex = BuiltInShaders.UnlitVertex;

    // Every vertex stage here is written from one frame: the vertex position and colour in, the world
    // position and colour out, and between them each stage's own inputs, uniforms, outputs and lines.
    // The model-space stages (world, grid, lit) draw with the mvp matrix; the two ring stages rebuild a
    // unit mesh with the material's radii and project the rebuilt point.
    private static string VertexStage(string inputs, string uniforms, string outputs, string body, string position) => $$"""
        #version 330
        in vec3 vertexPosition;
        {{inputs}}
        in vec4 vertexColor;
        {{uniforms}}
        out vec3 fragPosition;
        {{outputs}}
        out vec4 fragColor;
        void main()
        {
        {{body}}
            fragColor = vertexColor;
            gl_Position = {{position}};
        }
        """;

    private static string ModelVertex(string inputs, string uniforms, string outputs, string body) => VertexStage(inputs,
        "uniform mat4 mvp;\nuniform mat4 matModel;\n" + uniforms, outputs,
        "    fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));\n" + body, "mvp * vec4(vertexPosition, 1.0)");

    private static readonly string WorldVertex = ModelVertex("", "", "", "");

    // The grid's cell coordinates are affine in the world position, so the vertex stage works them out
    // once per corner and the interpolation hands every fragment its own exactly.
    private static readonly string GridVertex = ModelVertex("", """
        uniform float _CellSizeX;
        uniform float _CellSizeZ;
        uniform vec4 _GridOrigin;
        uniform vec4 _GridRight;
        uniform vec4 _GridLook;
        """, "out vec2 fragCell;", """
            vec3 rel = fragPosition - _GridOrigin.xyz;
            fragCell = vec2(dot(rel, normalize(_GridRight.xyz)) / max(_CellSizeX, 1e-6),
                            dot(rel, normalize(_GridLook.xyz)) / max(_CellSizeZ, 1e-6));
        """);

    private static readonly string LitVertex = ModelVertex("in vec3 vertexNormal;", "uniform mat4 matNormal;", "out vec3 fragNormal;",
        "    fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));");

    // The ring stages share the matrices, the core radius, the normal output and the lines that write
    // the outputs from `local` (the rebuilt model-space point) and the stage's normal.
    private static string RingVertex(string extraInputs, string radii, string body, string normal) => VertexStage(extraInputs, $$"""
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform float _TorusCoreRadius;
        {{radii}}
        """, "out vec3 fragNormal;", $$"""
        {{body}}
            fragPosition = vec3(matModel * vec4(local, 1.0));
            fragNormal = vec3(matNormal * vec4({{normal}}, 0.0));
        """, "matProjection * matView * vec4(fragPosition, 1.0)");

    // The unit torus (core and tube radius 1 around +Y): each vertex splits into its core-circle
    // point c and its unit tube direction d, which is also the true surface normal of the tube.
    private static readonly string TorusVertex = RingVertex("", "uniform float _TorusTubeRadius;", """
            vec2 radial = vertexPosition.xz;
            float len = length(radial);
            vec3 c = len > 1e-6 ? vec3(radial.x / len, 0.0, radial.y / len) : vec3(0.0, 0.0, 1.0);
            vec3 d = vertexPosition - c;
            float dl = length(d);
            d = dl > 1e-6 ? d / dl : vec3(0.0, 1.0, 0.0);
            vec3 local = c * _TorusCoreRadius + d * _TorusTubeRadius;
        """, "d");

    // The unit cylindrical torus: the second UV set holds the slice's radial direction f, and each
    // vertex lies at f ± f ± up, whose signs pick the corner.
    private static readonly string CylindricalTorusVertex = RingVertex("in vec3 vertexNormal;\nin vec2 vertexTexCoord2;",
        "uniform float _TorusHrzRadius;\nuniform float _TorusVertRadius;", """
            vec3 f = vec3(vertexTexCoord2.x, 0.0, vertexTexCoord2.y);
            vec3 q = vertexPosition - f;
            float sideH = dot(q, f) >= 0.0 ? 1.0 : -1.0;
            float sideV = q.y >= 0.0 ? 1.0 : -1.0;
            vec3 local = f * (_TorusCoreRadius + sideH * _TorusHrzRadius) + vec3(0.0, sideV * _TorusVertRadius, 0.0);
        """, "vertexNormal");

    // ---- fragment stages ----

    // The two unlit fragment stages: the material colour times the vertex colour, and for the
    // tinted texture also times the texture.
    private static string UnlitFragment(string uniforms, string color) => $$"""
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec4 _Color;
        {{uniforms}}
        out vec4 finalColor;
        void main() { finalColor = {{color}}; }
        """;

    private static readonly string SimpleColorFragment = UnlitFragment("", "_Color * fragColor");
    private static readonly string TintedTextureFragment = UnlitFragment("uniform sampler2D _MainTex;", "texture(_MainTex, fragTexCoord) * _Color * fragColor");

    private const string Shading = """
        uniform float _IsLit;
        uniform vec4 _LightDir;
        uniform float _LightIntensity;

        // Flat colour, or a light shining along _LightDir (the camera's view direction).
        vec3 shade(vec3 rgb, vec3 normal)
        {
            if (_IsLit < 0.5 || dot(normal, normal) < 1e-12 || dot(_LightDir.xyz, _LightDir.xyz) < 1e-12) return rgb;
            vec3 n = normalize(normal);
            if (!gl_FrontFacing) n = -n;
            float diffuse = max(dot(n, -normalize(_LightDir.xyz)), 0.0);
            return rgb * clamp(0.3 + 0.7 * diffuse * _LightIntensity, 0.0, 1.0);
        }
        """;

    private const string SolidHandleFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 _Color;
        out vec4 finalColor;
        """ + Shading + """

        void main()
        {
            vec4 c = _Color * fragColor;
            finalColor = vec4(shade(c.rgb, fragNormal), c.a);
        }
        """;

    private static string CullFragment(string centerProperty) => """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 _Color;
        uniform vec4 _CamLook;
        uniform float _OrthoCam;
        uniform float _CullAlphaScale;
        uniform vec3 _WorldSpaceCameraPos;
        out vec4 finalColor;
        """ + $"uniform vec4 {centerProperty};\n" + Shading + """

        void main()
        {
            vec4 c = _Color * fragColor;
        """ + $"    vec3 outward = fragPosition - {centerProperty}.xyz;\n" + """
            bool front = _OrthoCam > 0.5
                ? dot(_CamLook.xyz, outward) < 0.0
                : dot(fragPosition - _WorldSpaceCameraPos, outward) < 0.0;
            if (!front) c.a *= _CullAlphaScale;
            if (c.a <= 0.0) discard;
            finalColor = vec4(shade(c.rgb, fragNormal), c.a);
        }
        """;

    // The grid's two decimal levels in one pass: the fine cells (_CellSizeX × _CellSizeZ, lines of
    // _LineColor) and the cells _CoarseScale times larger, whose lines have alpha _CoarseAlpha. The two
    // alphas combine as two blended layers of the same colour would: 1 − (1 − a) · (1 − b).
    private const string GridFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragCell;
        in vec4 fragColor;
        uniform vec4 _LineColor;
        uniform float _CoarseScale;
        uniform float _CoarseAlpha;
        uniform vec4 _CamWorldPos;
        uniform float _CamFarPlaneDist;
        out vec4 finalColor;

        // How much a point at cell coordinates `cell` lies on a line, from the distance to the nearest
        // line in pixels (`width` is the cell's size per pixel), so lines stay one pixel wide at any zoom.
        float onLine(vec2 cell, vec2 width)
        {
            vec2 toLine = abs(fract(cell - 0.5) - 0.5) / width;
            return 1.0 - min(min(toLine.x, toLine.y), 1.0);
        }

        void main()
        {
            float dist = length(fragPosition - _CamWorldPos.xyz);
            float fade = 1.0 - clamp(dist / max(_CamFarPlaneDist, 1e-6), 0.0, 1.0);
            vec2 cell = fragCell;
            vec2 width = fwidth(cell);
            float fine = _LineColor.a * onLine(cell, max(width, vec2(1e-6)));
            float coarse = _CoarseAlpha * onLine(cell / _CoarseScale, max(width / _CoarseScale, vec2(1e-6)));
            float alpha = 1.0 - (1.0 - fine * fade * fade) * (1.0 - coarse * fade * fade);
            if (alpha <= 0.0) discard;
            finalColor = vec4(_LineColor.rgb, alpha) * fragColor;
        }
        """;

    // A vertical gradient across the background quad (drawn facing the camera near its far plane):
    // the first colour at the bottom, the second at the top, shifted by the offset.
    private const string GradientFragment = """
        #version 330
        in vec3 fragPosition;
        in vec4 fragColor;
        uniform mat4 matModel;
        uniform vec4 _FirstColor;
        uniform vec4 _SecondColor;
        uniform float _GradientOffset;
        uniform float _FarPlaneHeight;
        out vec4 finalColor;
        void main()
        {
            vec3 center = matModel[3].xyz;
            vec3 up = normalize(matModel[1].xyz);
            float t = dot(fragPosition - center, up) / max(_FarPlaneHeight, 1e-6) + 0.5 + _GradientOffset;
            finalColor = mix(_FirstColor, _SecondColor, clamp(t, 0.0, 1.0)) * fragColor;
        }
        """;
}
