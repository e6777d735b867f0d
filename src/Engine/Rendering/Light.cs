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

/// <summary>
/// A light. The lit shaders take the first four active, enabled lights of the scene (directional
/// lights first, then by intensity). The shadow values are kept for the scene's settings; this
/// renderer casts no shadows.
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

    public float ShadowStrength { get; set; } = 1f;
    public float ShadowBias { get; set; } = 0.05f;
    public float ShadowNormalBias { get; set; } = 0.4f;
    public float ShadowNearPlane { get; set; } = 0.2f;

    /// <summary>Colour of the scene's ambient light, added by the lit shaders.</summary>
    public static Color AmbientColor { get; set; } = new(0.25f, 0.25f, 0.28f, 1f);

    /// <summary>The lights the lit shaders use this frame, at most <see cref="MaxShaderLights"/>.</summary>
    public static List<Light> ShaderLights()
    {
        var all = Scene.Current.FindComponents<Light>().Where(l => l.Enabled && l.Intensity > 0f).ToList();
        return all.Select((l, i) => (l, i))
            .OrderBy(p => p.l.Type == LightType.Directional ? 0 : 1)
            .ThenByDescending(p => p.l.Intensity)
            .ThenBy(p => p.i)
            .Take(MaxShaderLights)
            .Select(p => p.l)
            .ToList();
    }

    static Light()
    {
        Runtime.ResetHooks += () => AmbientColor = new Color(0.25f, 0.25f, 0.28f, 1f);
    }
}
