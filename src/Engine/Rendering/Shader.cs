using System.Numerics;

namespace Stancewright.Engine;

/// <summary>
/// A GPU program registered by name: GLSL 330 vertex and fragment source plus default values of its
/// material properties. Code above the backend only registers and finds shaders; the window backend
/// compiles each on first use.
/// <para>
/// What a shader gets: vertex attributes <c>vertexPosition</c> (vec3), <c>vertexTexCoord</c> (vec2, UV0),
/// <c>vertexTexCoord2</c> (vec2, UV1), <c>vertexNormal</c> (vec3) and <c>vertexColor</c> (vec4, white
/// where the mesh has none); uniforms <c>mvp</c>, <c>matModel</c>, <c>matView</c>, <c>matProjection</c>,
/// <c>matNormal</c> (mat4, world space is the engine's left-handed frame, the view flips Z),
/// <c>_WorldSpaceCameraPos</c> (vec3), the lights <c>_LightCount</c> (int, up to 4),
/// <c>_LightPosition[4]</c> (vec4: xyz position, w 1; or xyz direction the light shines along, w 0),
/// <c>_LightColor[4]</c> (vec4: rgb colour × intensity), <c>_LightParams[4]</c> (vec4: range, cosine of
/// half the spot angle or −2 for no cone, type 0 directional 1 point 2 spot, unused), <c>_LightSpotDirection[4]</c>
/// (vec4), <c>_Ambient</c> (vec4); the shadows (see the lit shaders' <c>shadowsOf</c> in
/// <see cref="BuiltInShaders"/>) <c>_ShadowCount</c> (int, 0 where the drawing receives none),
/// <c>_ShadowMatrix[2]</c>, <c>_ShadowParams[2]</c>, <c>_ShadowFilter[2]</c>, <c>_ShadowMap0</c> and
/// <c>_ShadowMap1</c> (sampler2DShadow); and every material property by its name: colours and vectors as
/// vec4, floats as float, textures as sampler2D (white when unset) with <c>name + "_ST"</c> never needed.
/// A fragment source that uses <c>LIGHT_COUNT</c> is built once per set-up of the lights and shadows,
/// with macros saying what the draw has (<c>LIGHT_COUNT</c>, the lights' types, the shadow maps' lights).
/// </para>
/// </summary>
public sealed class Shader : EngineObject
{
    private static readonly Dictionary<string, Shader> Registry = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _defaults = new(StringComparer.Ordinal);

    /// <summary>The compiled program, owned by the window backend.</summary>
    internal object? gpuHandle;

    /// <summary>Set by the window backend when the GPU refused the source.</summary>
    internal bool failedToCompile;

    private Shader(string name, string vertexSource, string fragmentSource)
    {
        Name = name;
        VertexSource = vertexSource;
        FragmentSource = fragmentSource;
    }

    public string VertexSource { get; }

    /// <summary>False once the GPU refused to compile or link the source (materials on it draw nothing); true headless.</summary>
    public bool IsSupported => !failedToCompile;

    /// <summary>
    /// A pass drawn before this shader's own for materials whose float "_Outline" is above 0 (an
    /// inverted hull: the outline pass culls its front faces). It reads the same material.
    /// </summary>
    public Shader? OutlinePass { get; set; }

    /// <summary>
    /// The pass that draws this shader's opaque materials into shadow maps (it reads the same
    /// material); none: materials on this shader cast no shadows.
    /// </summary>
    public Shader? ShadowCasterPass { get; set; }

    /// <summary>
    /// For a vertex stage that makes its points from the material rather than placing the mesh's own
    /// with the model-view-projection matrix (a ring rebuilt from a unit mesh and the material's
    /// radii): the model-space box holding every point it makes for a material. It tells the window
    /// where such a draw's pixels can be. Null: unknown (or a plain stage, whose box is the mesh's).
    /// </summary>
    public Func<Material, Bounds>? RebuiltBounds { get; set; }
    public string FragmentSource { get; }

    /// <summary>
    /// Registers (or replaces) the shader named <paramref name="name"/>. <paramref name="defaults"/> gives
    /// property values used when a material has none: <see cref="Color"/>, float, <see cref="Vector4"/>
    /// or <see cref="Texture"/> (render-state properties such as "_ZTest" included).
    /// </summary>
    public static Shader Register(string name, string vertexSource, string fragmentSource, params (string property, object value)[] defaults)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(vertexSource);
        ArgumentNullException.ThrowIfNull(fragmentSource);
        var s = new Shader(name, vertexSource, fragmentSource);
        foreach (var (p, v) in defaults)
        {
            if (v is not (Color or float or Vector4 or Texture))
                throw new ArgumentException($"default of '{p}' must be a colour, float, vector or texture", nameof(defaults));
            s._defaults[p] = v;
        }
        if (Registry.TryGetValue(name, out var old)) DestroyImmediate(old);
        Registry[name] = s;
        return s;
    }

    /// <summary>The registered shader with that exact name, or none.</summary>
    public static Shader? Find(string name)
    {
        BuiltInShaders.EnsureRegistered();
        return name is not null && Registry.TryGetValue(name, out var s) && s.IsAlive() ? s : null;
    }

    /// <summary>Names of all registered shaders.</summary>
    public static IReadOnlyCollection<string> RegisteredNames
    {
        get { BuiltInShaders.EnsureRegistered(); return Registry.Keys.ToArray(); }
    }

    internal bool TryGetDefault(string property, out object value) => _defaults.TryGetValue(property, out value!);

    internal IEnumerable<KeyValuePair<string, object>> Defaults => _defaults;

    protected override void OnAssetDestroyed() => Graphics.Device?.Release(this);
}
