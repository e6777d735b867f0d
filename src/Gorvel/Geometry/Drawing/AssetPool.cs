namespace Gorvel;

/// <summary>
/// The shared base of the package's asset pools (<see cref="ShaderPool"/>, <see cref="MaterialPool"/>,
/// <see cref="TexturePool"/>): each asset is made from its name on first use, kept, and made again
/// once the engine destroyed it.
/// </summary>
public abstract class AssetPool<TSelf, TAsset> : Singleton<TSelf>
    where TSelf : class, new()
    where TAsset : EngineObject
{
    private readonly Dictionary<string, TAsset?> _assets = new(StringComparer.Ordinal);

    /// <summary>Makes (finds, loads or creates) the asset of that name; none when there is none.</summary>
    protected abstract TAsset? Make(string name);

    protected TAsset? Pooled(string name)
    {
        if (_assets.TryGetValue(name, out var asset) && asset.IsAlive()) return asset;
        asset = Make(name);
        _assets[name] = asset;
        return asset;
    }
}
