namespace Gorvel;

/// <summary>The kind of a scene object; every object has exactly one.</summary>
[Flags]
public enum SceneObjectType
{
    Mesh = 1,
    Terrain = 2,
    Sprite = 4,
    Camera = 8,
    Light = 16,
    ParticleSystem = 32,
    Empty = 64,
}

public static class SceneObjectTypeHelper
{
    private static readonly List<SceneObjectType> _allObjectTypes;

    static SceneObjectTypeHelper()
    {
        _allObjectTypes = new List<SceneObjectType>
        {
            SceneObjectType.Mesh, SceneObjectType.Terrain, SceneObjectType.Sprite, SceneObjectType.Camera,
            SceneObjectType.Light, SceneObjectType.ParticleSystem, SceneObjectType.Empty,
        };
    }

    public const SceneObjectType AllCombined = (SceneObjectType)127;

    public static int NumTypes => _allObjectTypes.Count;

    public static List<SceneObjectType> AllObjectTypes => new(_allObjectTypes);

    public static bool Is3DObjectType(SceneObjectType type) => type != SceneObjectType.Sprite;
    public static bool Is2DObjectType(SceneObjectType type) => type == SceneObjectType.Sprite;
    public static bool HasVolume(SceneObjectType type) =>
        type is SceneObjectType.Mesh or SceneObjectType.Terrain or SceneObjectType.Sprite;

    public static bool IsTypeBitSet(SceneObjectType mask, SceneObjectType type) => (mask & type) != 0;
    public static SceneObjectType SetTypeBit(SceneObjectType mask, SceneObjectType type) => mask | type;
    public static SceneObjectType ClearTypeBit(SceneObjectType mask, SceneObjectType type) => mask & ~type;
}

/// <summary>How scene ray queries test their candidates.</summary>
public enum SceneRaycastPrecision
{
    /// <summary>Each kind by its own shape (meshes on their triangles).</summary>
    BestFit = 0,
    /// <summary>Every kind by its world oriented box.</summary>
    Box = 1,
}

/// <summary>Where scene queries get their answers.</summary>
public enum ScenePhysicsMode
{
    /// <summary>The engine's physics colliders.</summary>
    QuarnelColliders = 1,
    /// <summary>The package's own sphere tree.</summary>
    Gorvel = 2,
}
