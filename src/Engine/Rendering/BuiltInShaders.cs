using System.Numerics;

namespace Stancewright.Engine;

/// <summary>
/// The engine's own shaders, registered on the first shader lookup:
/// "Standard" and "Diffuse" (lit: up to four lights plus ambient; "_Color", "_MainTex"),
/// "Toon" (banded lighting with a dark outline: "_Color", "_MainTex", "_Outline" outline width in
/// world units, "_ShadowThreshold", "_ShadowSharpness", "_Cutoff" alpha below which pixels are dropped),
/// "Unlit/Color" ("_Color" times the vertex colour) and "Unlit/Texture" ("_MainTex" times "_Color").
/// The lit and toon shaders receive shadows and cast them through "Hidden/ShadowCaster" (depth only,
/// dropping pixels whose "_MainTex" × "_Color" alpha lies below "_Cutoff").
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
    internal const string ShadowCasterShader = "Hidden/ShadowCaster";

    private static bool _registered;
    private static Material? _vertexColor;

    /// <summary>The unlit vertex-colour material immediate drawing uses when none is set.</summary>
    internal static Material VertexColorMaterial =>
        _vertexColor.IsAlive() ? _vertexColor : (_vertexColor = new Material(Shader.Find(UnlitColor)!) { Name = "Immediate colour" });

    internal static void EnsureRegistered()
    {
        if (_registered) return;
        _registered = true;
        var caster = Shader.Register(ShadowCasterShader, UnlitVertex, CasterFragment, ("_Color", Color.White), ("_Cutoff", 0f));
        Shader.Register(Standard, LitVertex, LitFragment, ("_Color", Color.White)).ShadowCasterPass = caster;
        Shader.Register(Diffuse, LitVertex, LitFragment, ("_Color", Color.White)).ShadowCasterPass = caster;
        var toon = Shader.Register(Toon, LitVertex, ToonFragment,
            ("_Color", Color.White), ("_Outline", 0f), ("_ShadowThreshold", 0.6f), ("_ShadowSharpness", 21f), ("_Cutoff", 0f));
        toon.ShadowCasterPass = caster;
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

    // Lit shaders are built by the backend once per set-up of the lights and shadows (see Shader):
    // the loops over lights and maps unroll and nothing a draw does not use is computed (a software
    // GL runs both sides of every branch, even a uniform one).
    private const string LightUniforms = """
        uniform vec4 _LightPosition[4];
        uniform vec4 _LightColor[4];
        uniform vec4 _LightParams[4];
        uniform vec4 _LightSpotDirection[4];
        uniform vec4 _Ambient;

        int lightType(int i)
        {
            return i == 0 ? LIGHT0_TYPE : i == 1 ? LIGHT1_TYPE : i == 2 ? LIGHT2_TYPE : LIGHT3_TYPE;
        }

        // Direction towards light i and its attenuation at point p.
        vec3 towardsLight(int i, vec3 p, out float atten)
        {
            atten = 1.0;
            int type = lightType(i);
            if (type == 0) return -normalize(_LightPosition[i].xyz);
            vec3 d = _LightPosition[i].xyz - p;
            float dist = length(d);
            vec3 l = dist > 0.0 ? d / dist : vec3(0.0, 1.0, 0.0);
            float range = max(_LightParams[i].x, 0.0001);
            float f = clamp(1.0 - dist / range, 0.0, 1.0);
            atten = f * f;
            if (type == 2)
            {
                float c = dot(-l, normalize(_LightSpotDirection[i].xyz));
                float outer = _LightParams[i].y;
                atten *= smoothstep(outer, outer + (1.0 - outer) * 0.25 + 0.0001, c);
            }
            return l;
        }

        uniform mat4 _ShadowMatrix[2];
        uniform vec4 _ShadowParams[2];
        uniform vec4 _ShadowFilter[2];
        uniform sampler2DShadow _ShadowMap0;
        uniform sampler2DShadow _ShadowMap1;

        // How much of the light of shadow map s (light index `light`, soft or hard) reaches point p
        // with normal n: 1 lit, 0 blocked. The point moves along its normal (most at grazing angles)
        // and towards the light before the test. Soft shadows filter the test over 2 x 2
        // hardware-filtered taps (a tent several texels wide), each compared at the depth the
        // surface's own plane has there, so a wide filter does not shadow a sloped surface by itself.
        // Only where the light's shadow can change the colour (shadowMatters, which every lit shader
        // defines) is the map read. Call it in uniform control flow.
        float shadowOfMap(sampler2DShadow map, int s, int light, bool soft, vec3 p, vec3 n)
        {
            float atten;
            vec3 l = towardsLight(light, p, atten);
            float nl = clamp(dot(n, l), 0.0, 1.0);
            vec3 q = p + n * (_ShadowParams[s].z * sqrt(1.0 - nl * nl)) + l * _ShadowParams[s].y;
            vec3 uvz = (_ShadowMatrix[s] * vec4(q, 1.0)).xyz;
            vec3 dx = dFdx(uvz);
            vec3 dy = dFdy(uvz);
            if (!shadowMatters(dot(n, l))) return 1.0;
            if (uvz.x < 0.0 || uvz.y < 0.0 || uvz.x > 1.0 || uvz.y > 1.0) return 1.0;
            uvz.z = min(uvz.z, 1.0);
            float lit = 0.0;
            if (soft)
            {
                float spread = _ShadowFilter[s].z;
                float det = dx.x * dy.y - dx.y * dy.x;
                vec2 slope = abs(det) > 1e-14 ? vec2(dy.y * dx.z - dx.y * dy.z, dx.x * dy.z - dy.x * dx.z) / det : vec2(0.0);
                for (int k = 0; k < 4; k++)
                {
                    vec2 o = (vec2(float(k & 1), float(k >> 1)) - 0.5) * spread * _ShadowFilter[s].xy;
                    lit += textureLod(map, vec3(uvz.xy + o, min(uvz.z + dot(slope, o), 1.0)), 0.0);
                }
                lit *= 0.25;
            }
            else lit = textureLod(map, uvz, 0.0);
            return mix(1.0, lit, _ShadowParams[s].w);
        }

        // What each shadow map lets through at point p with normal n (x map 0, y map 1).
        vec2 shadowsOf(vec3 p, vec3 n)
        {
            vec2 result = vec2(1.0);
        #if SHADOW_COUNT > 0
            result.x = shadowOfMap(_ShadowMap0, 0, SHADOW0_LIGHT, SHADOW0_SOFT != 0, p, n);
        #endif
        #if SHADOW_COUNT > 1
            result.y = shadowOfMap(_ShadowMap1, 1, SHADOW1_LIGHT, SHADOW1_SOFT != 0, p, n);
        #endif
            return result;
        }

        // How much of light i the shadow maps let through.
        float shadowFor(int i, vec2 shadows)
        {
            return (i == SHADOW0_LIGHT ? shadows.x : 1.0) * (i == SHADOW1_LIGHT ? shadows.y : 1.0);
        }
        """;

    // What the lit and toon fragment stages take from the lit vertex stage (the vertex colour only
    // where the mesh has colours that are not all white) and the base colour and texture they share.
    private const string SurfaceInputs = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        #if VERTEX_COLOR
        in vec4 fragColor;
        #else
        const vec4 fragColor = vec4(1.0);
        #endif
        uniform vec4 _Color;
        uniform sampler2D _MainTex;
        """;

    internal const string LitFragment = $$"""
        #version 330
        {{SurfaceInputs}}
        out vec4 finalColor;

        // A light that does not face the surface adds nothing, shadowed or not.
        bool shadowMatters(float nl) { return nl > 0.0; }
        """ + LightUniforms + """

        void main()
        {
            vec4 baseColor = texture(_MainTex, fragTexCoord) * _Color * fragColor;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec2 shadows = shadowsOf(fragPosition, n);
            vec3 light = _Ambient.rgb;
            for (int i = 0; i < LIGHT_COUNT; i++)
            {
                float atten;
                vec3 l = towardsLight(i, fragPosition, atten);
                light += _LightColor[i].rgb * max(dot(n, l), 0.0) * shadowFor(i, shadows) * atten;
            }
            finalColor = vec4(baseColor.rgb * light, baseColor.a);
        }
        """;

    internal const string ToonFragment = $$"""
        #version 330
        {{SurfaceInputs}}
        uniform float _ShadowThreshold;
        uniform float _ShadowSharpness;
        uniform float _Cutoff;
        out vec4 finalColor;

        // A band that is fully dark with the light unblocked stays so under a shadow (which only
        // darkens), and no sharpness leaves the band flat: there the shadow changes nothing.
        bool shadowMatters(float nl)
        {
            return _ShadowSharpness > 0.0 && ((nl * 0.5 + 0.5) - _ShadowThreshold) * _ShadowSharpness + 0.5 > 0.0;
        }
        """ + LightUniforms + """

        void main()
        {
            vec4 baseColor = texture(_MainTex, fragTexCoord) * _Color * fragColor;
            if (baseColor.a < _Cutoff) discard;
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec2 shadows = shadowsOf(fragPosition, n);
            // Flat bands: lit areas show the colour itself, shadowed ones a darker shade of it.
            vec3 light = vec3(0.0);
            for (int i = 0; i < LIGHT_COUNT; i++)
            {
                float atten;
                vec3 l = towardsLight(i, fragPosition, atten);
                // A shadow darkens like the unlit side and takes the same sharp band edge.
                float halfLambert = (dot(n, l) * 0.5 + 0.5) * shadowFor(i, shadows);
                float band = clamp((halfLambert - _ShadowThreshold) * max(_ShadowSharpness, 0.0) + 0.5, 0.0, 1.0);
                light += _LightColor[i].rgb * atten * band;
            }
            light = mix(vec3(0.55) + _Ambient.rgb * 0.2, vec3(1.0), clamp(light, 0.0, 1.0));
            finalColor = vec4(baseColor.rgb * light, baseColor.a);
        }
        """;

    internal const string CasterFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec4 _Color;
        uniform sampler2D _MainTex;
        uniform float _Cutoff;
        out vec4 finalColor;
        void main()
        {
            if (_Cutoff > 0.0 && texture(_MainTex, fragTexCoord).a * _Color.a * fragColor.a < _Cutoff) discard;
            finalColor = vec4(1.0);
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
