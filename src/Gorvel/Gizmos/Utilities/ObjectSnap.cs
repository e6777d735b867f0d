namespace Gorvel;

/// <summary>Moves hierarchies so that a pivot point lands on a destination point.</summary>
public static class ObjectSnap
{
    /// <summary>The root's world position becomes destination + (position − pivot).</summary>
    public static void Snap(SceneObject? root, Vector3 pivot, Vector3 destination)
    {
        if (!root.IsAlive()) return;
        var t = root.Transform;
        t.Position = destination + (t.Position - pivot);
    }

    /// <summary>Moves every root by destination − pivot; missing roots are skipped.</summary>
    public static void Snap(IEnumerable<SceneObject?>? roots, Vector3 pivot, Vector3 destination)
    {
        if (roots is null) return;
        foreach (var root in roots) Snap(root, pivot, destination);
    }
}
