using System.Diagnostics.CodeAnalysis;

namespace Stancewright.Engine;

/// <summary>
/// Base of everything the engine can destroy: scene objects, components and assets (meshes,
/// materials, textures). Destruction is deferred to the end of the frame; from then on the
/// object fails the liveness test <see cref="EngineObjectEx.IsAlive"/>.
/// </summary>
public abstract class EngineObject
{
    internal bool destroyed;
    internal bool destroyRequested;

    public virtual string Name { get; set; } = "";

    /// <summary>True once the object has been destroyed (after the end of the frame of the call).</summary>
    public bool IsDestroyed => destroyed;

    /// <summary>True between the destroy call and the end of that frame.</summary>
    public bool IsDestroyRequested => destroyRequested;

    /// <summary>Destroys the object at the end of the current frame. None is ignored.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.destroyed || obj.destroyRequested) return;
        obj.destroyRequested = true;
        Scene.Current.QueueDestroy(obj);
    }

    /// <summary>Destroys the object now (used by tools and tests; scene code uses <see cref="Destroy"/>).</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.destroyed) return;
        obj.destroyRequested = true;
        Scene.Current.DestroyNow(obj);
    }

    /// <summary>Carries out the destruction; called at the end of the frame.</summary>
    internal virtual void FinishDestroy()
    {
        destroyed = true;
        OnAssetDestroyed();
    }

    /// <summary>Assets release what they hold here (GPU handles are released by the backend).</summary>
    protected virtual void OnAssetDestroyed() { }

    public override string ToString() => $"{GetType().Name} '{Name}'";
}

public static class EngineObjectEx
{
    /// <summary>The liveness test: not null and not destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.destroyed;
}
