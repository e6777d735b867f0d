namespace Gorvel;

/// <summary>Settings of the scene registry. Both are fixed once the program runs.</summary>
public class SceneSettings : Settings
{
    private ScenePhysicsMode _physicsMode = ScenePhysicsMode.Gorvel;
    private float _nonMeshObjectSize = 1f;

    /// <summary>
    /// Whether values may still change. The scene builder sets them before the first frame; after
    /// that (run time) the setters do nothing.
    /// </summary>
    internal static bool IsEditing => Time.FrameCount == 0;

    public ScenePhysicsMode PhysicsMode
    {
        get => _physicsMode;
        set { if (IsEditing) _physicsMode = value; }
    }

    /// <summary>Edge length of the box given to objects without volume, and the icons' scale.</summary>
    public float NonMeshObjectSize
    {
        get => _nonMeshObjectSize;
        set { if (IsEditing) _nonMeshObjectSize = MathF.Max(0.1f, value); }
    }
}

/// <summary>How the registry draws icons at lights and particle systems.</summary>
public class SceneLookAndFeel : Settings
{
    private bool _drawLightIcons = true;
    private bool _drawParticleSystemIcons = true;
    private float _lightIconAlpha = 0.7f;
    private float _particleSystemIconAlpha = 0.7f;
    private Texture2D? _lightIcon;
    private Texture2D? _particleSystemIcon;

    public bool DrawLightIcons { get => _drawLightIcons; set => _drawLightIcons = value; }
    public bool DrawParticleSystemIcons { get => _drawParticleSystemIcons; set => _drawParticleSystemIcons = value; }
    public float LightIconAlpha { get => _lightIconAlpha; set => _lightIconAlpha = Stancewright.Engine.MathEx.Clamp01(value); }
    public float ParticleSystemIconAlpha { get => _particleSystemIconAlpha; set => _particleSystemIconAlpha = Stancewright.Engine.MathEx.Clamp01(value); }
    public Texture2D? LightIcon { get => _lightIcon; set => _lightIcon = value; }
    public Texture2D? ParticleSystemIcon { get => _particleSystemIcon; set => _particleSystemIcon = value; }
}

/// <summary>Something that can tell whether one of its scene entities (a gizmo handle) is hovered.</summary>
public interface IHoverableSceneEntityContainer
{
    bool HasHoveredSceneEntity { get; }
}
