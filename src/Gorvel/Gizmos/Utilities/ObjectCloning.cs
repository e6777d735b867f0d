namespace Gorvel;

/// <summary>Copies object hierarchies with a chosen part of the source's world transform, a layer and a parent.</summary>
public static class ObjectCloning
{
    /// <summary>Which parts of the source root's world transform the copy takes.</summary>
    [Flags]
    public enum TransformFlags
    {
        None = 0,
        Position = 1,
        Rotation = 2,
        Scale = 4,
        All = Position | Rotation | Scale,
    }

    /// <summary>How a copy is made: its parent (none: top level), the transform parts it takes and its root's layer.</summary>
    public struct Config
    {
        public Transform? Parent;
        public TransformFlags TransformFlags;
        public int Layer;

        public Config(Transform? parent, TransformFlags transformFlags, int layer)
        {
            Parent = parent;
            TransformFlags = transformFlags;
            Layer = layer;
        }
    }

    /// <summary>No parent, every transform part, layer 0.</summary>
    public static Config DefaultConfig => new(null, TransformFlags.All, 0);

    /// <summary>
    /// A copy of the whole hierarchy under <paramref name="root"/>, named as the root (no suffix). The copy's root
    /// takes the root's world position, world rotation and lossy scale as chosen by the flags (else the origin,
    /// identity and one) and the configured layer; its children keep theirs. It is then placed under the
    /// configured parent with its world pose kept. None for a missing root.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The configured layer is outside 0 to 31; nothing is copied.</exception>
    public static SceneObject? CloneHierarchy(SceneObject? root, Config config)
    {
        if (!root.IsAlive()) return null;
        CheckLayer(config.Layer);
        return Clone(root, config);
    }

    /// <summary>Clones each root in order and gives the copies that were made; missing roots are skipped.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The configured layer is outside 0 to 31; nothing is copied.</exception>
    public static List<SceneObject> CloneHierarchies(IEnumerable<SceneObject?>? roots, Config config)
    {
        var clones = new List<SceneObject>();
        if (roots is null) return clones;
        var list = roots.ToList();
        if (list.Count == 0) return clones;
        CheckLayer(config.Layer);
        foreach (var root in list)
        {
            if (root.IsAlive()) clones.Add(Clone(root, config));
        }
        return clones;
    }

    private static SceneObject Clone(SceneObject root, Config config)
    {
        var source = root.Transform;
        var flags = config.TransformFlags;
        var position = (flags & TransformFlags.Position) != 0 ? source.Position : Vector3.Zero;
        var rotation = (flags & TransformFlags.Rotation) != 0 ? source.Rotation : Quaternion.Identity;

        var clone = SceneObject.Instantiate(root, position, rotation);
        clone.Name = root.Name;
        clone.Layer = config.Layer;
        clone.Transform.LocalScale = (flags & TransformFlags.Scale) != 0 ? source.LossyScale : Vector3.One;
        // A parent destroyed meanwhile leaves the copy at the top level.
        if (config.Parent.IsAlive()) clone.Transform.SetParent(config.Parent, true);
        return clone;
    }

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "a clone's layer must lie in 0 to 31");
    }
}
