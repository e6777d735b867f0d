using System.Numerics;

namespace Stancewright.Engine;

/// <summary>
/// The engine's own shaders, registered on the first shader lookup:
/// "Standard" and "Diffuse" (lit: up to four lights plus ambient; "_Color", "_MainTex"),
/// "Toon" (banded lighting with a dark outline: "_Color", "_MainTex", "_Outline" outline width in
/// world units, "_ShadowThreshold", "_ShadowSharpness", "_Cutoff" alpha below which pixels are dropped),
/// "Unlit/Color" ("_Color" times the vertex colour) and "Unlit/Texture" ("_MainTex" times "_Color").
/// </summary>
public static class BuiltInShaders
{
    public const string Standard = "Standard";
    public const string Diffuse = "Diffuse";
    public const string Toon = "Toon";
    public const string UnlitColor = "Unlit/Color";
    public const string UnlitTexture = "Unlit/Texture";
    internal const string OutlineEffectShader = "Hidden/OutlineEffect";
    internal const string ToonOutlineShader = "Hidden/ToonOutline";

    private static bool _registered;
    private static Material? _vertexColor;

    /// <summary>The unlit vertex-colour material immediate drawing uses when none is set.</summary>
    internal static Material VertexColorMaterial =>
        _vertexColor.IsAlive() ? _vertexColor : (_vertexColor = new Material(Shader.Find(UnlitColor)!) { Name = "Immediate colour" });

    internal static void EnsureRegistered()
    {
        if (_registered) return;
        _registered = true;
        Shader.Register(Standard, LitVertex, LitFragment, ("_Color", Color.White));
        Shader.Register(Diffuse, LitVertex, LitFragment, ("_Color", Color.White));
        var toon = Shader.Register(Toon, LitVertex, ToonFragment,
            ("_Color", Color.White), ("_Outline", 0f), ("_ShadowThreshold", 0.6f), ("_ShadowSharpness", 21f), ("_Cutoff", 0f));
        var outline = Shader.Register(ToonOutlineShader, OutlineVertex, OutlineFragment,
            ("_OutlineColor", new Color(0.05f, 0.05f, 0.05f, 1f)), ("_CullMode", (float)CullMode.Front));
        toon.OutlinePass = outline;
        Shader.Register(UnlitColor, UnlitVertex, UnlitColorFragment, ("_Color", Color.White));
        Shader.Register(UnlitTexture, UnlitVertex, UnlitTextureFragment, ("_Color", Color.White));
        Shader.Register(OutlineEffectShader, ScreenOutlineVertex, UnlitColorFragment, ("_Color", Color.White), ("_Thickness", 2f));
    }

    // ---- sources ----

    internal const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string LightUniforms = """
        uniform int _LightCount;
        uniform vec4 _LightPosition[4];
        uniform vec4 _LightColor[4];
        uniform vec4 _LightParams[4];
        uniform vec4 _LightSpotDirection[4];
        uniform vec4 _Ambient;

        // Direction towards light i and its attenuation at point p.
        vec3 towardsLight(int i, vec3 p, out float atten)
        {
            atten = 1.0;
            if (_LightPosition[i].w == 0.0) return -normalize(_LightPosition[i].xyz);
            vec3 d = _LightPosition[i].xyz - p;
            float dist = length(d);
            vec3 l = dist > 0.0 ? d / dist : vec3(0.0, 1.0, 0.0);
            float range = max(_LightParams[i].x, 0.0001);
            float f = clamp(1.0 - dist / range, 0.0, 1.0);
            atten = f * f;
            if (_LightParams[i].z == 2.0)
            {
                float c = dot(-l, normalize(_LightSpotDirection[i].xyz));
                float outer = _LightParams[i].y;
                atten *= smoothstep(outer, outer + (1.0 - outer) * 0.25 + 0.0001, c);
            }
            return l;
        }
        """;

    internal const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 _Color;
        uniform sampler2D _MainTex;
        out vec4 finalColor;
        """ + LightUniforms + """

        void main()
        {
            vec4 baseColor = texture(_MainTex, fragTexCoord) * _Color * fragColor;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 light = _Ambient.rgb;
            for (int i = 0; i < _LightCount; i++)
            {
                float atten;
                vec3 l = towardsLight(i, fragPosition, atten);
                light += _LightColor[i].rgb * max(dot(n, l), 0.0) * atten;
            }
            finalColor = vec4(baseColor.rgb * light, baseColor.a);
        }
        """;

    internal const string ToonFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 _Color;
        uniform sampler2D _MainTex;
        uniform float _ShadowThreshold;
        uniform float _ShadowSharpness;
        uniform float _Cutoff;
        out vec4 finalColor;
        """ + LightUniforms + """

        void main()
        {
            vec4 baseColor = texture(_MainTex, fragTexCoord) * _Color * fragColor;
            if (baseColor.a < _Cutoff) discard;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            // Flat bands: lit areas show the colour itself, shadowed ones a darker shade of it.
            vec3 light = vec3(0.0);
            for (int i = 0; i < _LightCount; i++)
            {
                float atten;
                vec3 l = towardsLight(i, fragPosition, atten);
                float halfLambert = dot(n, l) * 0.5 + 0.5;
                float band = clamp((halfLambert - _ShadowThreshold) * max(_ShadowSharpness, 0.0) + 0.5, 0.0, 1.0);
                light += _LightColor[i].rgb * atten * band;
            }
            light = mix(vec3(0.55) + _Ambient.rgb * 0.2, vec3(1.0), clamp(light, 0.0, 1.0));
            finalColor = vec4(baseColor.rgb * light, baseColor.a);
        }
        """;

    internal const string OutlineVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform float _Outline;
        void main()
        {
            vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = matProjection * matView * vec4(world + n * _Outline, 1.0);
        }
        """;

    internal const string OutlineFragment = """
        #version 330
        uniform vec4 _OutlineColor;
        out vec4 finalColor;
        void main() { finalColor = _OutlineColor; }
        """;

    /// <summary>The vertex stage of the unlit shaders: position through the MVP matrix, UV and vertex colour passed on.</summary>
    public const string UnlitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    internal const string UnlitColorFragment = """
        #version 330
        in vec4 fragColor;
        uniform vec4 _Color;
        out vec4 finalColor;
        void main() { finalColor = _Color * fragColor; }
        """;

    internal const string UnlitTextureFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec4 _Color;
        uniform sampler2D _MainTex;
        out vec4 finalColor;
        void main() { finalColor = texture(_MainTex, fragTexCoord) * _Color * fragColor; }
        """;

    /// <summary>Pushes vertices out along their normals by "_Thickness" pixels on screen.</summary>
    internal const string ScreenOutlineVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 _ScreenParams;
        uniform float _Thickness;
        out vec4 fragColor;
        void main()
        {
            vec4 clip = mvp * vec4(vertexPosition, 1.0);
            vec4 clipNormal = mvp * vec4(vertexNormal, 0.0);
            vec2 dir = clipNormal.xy;
            float len = length(dir);
            if (len > 0.0) dir /= len;
            clip.xy += dir * _Thickness * 2.0 * _ScreenParams.zw * clip.w;
            fragColor = vec4(1.0);
            gl_Position = clip;
        }
        """;

    internal static Vector4 Unused => default;
}
