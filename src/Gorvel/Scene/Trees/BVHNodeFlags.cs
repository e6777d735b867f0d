namespace Gorvel;

/// <summary>Flag bits of a sphere-tree node.</summary>
[Flags]
public enum BVHNodeFlags
{
    None = 0,
    /// <summary>The tree's root.</summary>
    Root = 1,
    /// <summary>A leaf that stores an item.</summary>
    Terminal = 2,
}
