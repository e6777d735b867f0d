namespace Stancewright.Engine;

public enum LightType
{
    /// <summary>Parallel light along the object's +Z.</summary>
    Directional = 0,
    /// <summary>Light from the object's position in every direction, fading to nothing at the range.</summary>
    Point = 1,
    /// <summary>A point light limited to a cone around the object's +Z.</summary>
    Spot = 2,
}

/// <summary>How a light casts shadows.</summary>
public enum LightShadows
{
    /// <summary>No shadows.</summary>
    None = 0,
    /// <summary>Shadows from one filtered shadow-map lookup per pixel: crisp edges.</summary>
    Hard = 1,
    /// <summary>Shadows filtered over a wider footprint: soft edges.</summary>
    Soft = 2,
}

/// <summary>
/// A light. The lit shaders take the first four active, enabled lights of the scene (directional
/// lights first, then by intensity). Directional lights with <see cref="Shadows"/> on (at most
/// <see cref="MaxShadowedLights"/> of those four) cast shadows from the scene's opaque renderers
/// through a shadow map fitted to what each camera sees; point and spot lights cast none.
/// </summary>
public sealed class Light : Component
{
    public const int MaxShaderLights = 4;

    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of point and spot lights in world units.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>Full opening angle of a spot light's cone in degrees.</summary>
    public float SpotAngle { get; set; } = 30f;

    /// <summary>The most lights that cast shadows at once.</summary>
    public const int MaxShadowedLights = 2;

    /// <summary>Whether this light casts shadows (directional lights only); none by default.</summary>
    public LightShadows Shadows { get; set; } = LightShadows.None;

    /// <summary>How dark the shadow is: 0 none, 1 the light is fully blocked.</summary>
    public float ShadowStrength { get; set; } = 1f;

    /// <summary>
    /// How far shadowed surfaces are pushed towards the light before the shadow-map test, in units of
    /// <see cref="ShadowBiasUnit"/> (0 to 2 is the useful range; towards 2 shadows come loose from
    /// their casters). Acne is kept off by the shadow pass itself, so small values suffice.
    /// </summary>
    public float ShadowBias { get; set; } = 0.05f;

    /// <summary>
    /// How far shadowed surfaces are pushed along their normals before the test, most on surfaces at a
    /// grazing angle to the light, in units of <see cref="NormalBiasUnit"/> (0 to 3 is the useful
    /// range; towards 3 shadows shrink).
    /// </summary>
    public float ShadowNormalBias { get; set; } = 0.4f;

    /// <summary>World length of one unit of <see cref="ShadowBias"/>.</summary>
    public const float ShadowBiasUnit = 0.05f;

    /// <summary>World length of one unit of <see cref="ShadowNormalBias"/> for shadow-map texels of that size: 1.5 texels, at least a centimetre.</summary>
    public static float NormalBiasUnit(float texel) => Math.Max(1.5f * texel, 0.01f);

    /// <summary>Room kept on the light's side of the nearest shadow caster, in world units (0.1 to 10).</summary>
    public float ShadowNearPlane { get; set; } = 0.2f;

    /// <summary>True when this light is directional and set to cast shadows of some strength.</summary>
    public bool CastsShadows => Shadows != LightShadows.None && Type == LightType.Directional && ShadowStrength > 0f;

    /// <summary>Colour of the scene's ambient light, added by the lit shaders.</summary>
    public static Color AmbientColor { get; set; } = new(0.25f, 0.25f, 0.28f, 1f);

    /// <summary>The lights the lit shaders use this frame, at most <see cref="MaxShaderLights"/>.</summary>
    public static List<Light> ShaderLights() => ShaderLights(new List<Light>(MaxShaderLights + 1));

    /// <summary>The same lights, written into <paramref name="lights"/> (cleared first), which is returned.</summary>
    public static List<Light> ShaderLights(List<Light> lights)
    {
        var all = Scene.Current.ComponentsInOrder<Light>();
        lights.Clear();
        // Directional first, then brighter first, then scene order: each light goes in before the
        // first one it beats, and the list keeps only the best few.
        foreach (var l in all)
        {
            if (!l.Enabled || !(l.Intensity > 0f)) continue;
            int at = lights.Count;
            while (at > 0 && Beats(l, lights[at - 1])) at--;
            if (at >= MaxShaderLights) continue;
            lights.Insert(at, l);
            if (lights.Count > MaxShaderLights) lights.RemoveAt(MaxShaderLights);
        }
        return lights;
    }

    private static bool Beats(Light a, Light b)
    {
        int ka = a.Type == LightType.Directional ? 0 : 1, kb = b.Type == LightType.Directional ? 0 : 1;
        if (ka != kb) return ka < kb;
        return a.Intensity > b.Intensity;
    }

    static Light()
    {
        Runtime.ResetHooks += () => AmbientColor = new Color(0.25f, 0.25f, 0.28f, 1f);
    }
}
