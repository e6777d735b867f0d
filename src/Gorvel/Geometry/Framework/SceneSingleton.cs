namespace Gorvel;

/// <summary>
/// Base of the package systems that live as one component in the scene. <see cref="Get"/> finds
/// the component on first access and caches it; none or several in the scene give none and cache
/// nothing, so the next access searches again. The lookup never creates a component.
/// </summary>
public abstract class SceneSingleton<T> : Component where T : SceneSingleton<T>
{
    private static T? _instance;
    private static readonly object _singletonLock = new();
    private static bool _duplicateReported;

    public static T? Get
    {
        get
        {
            var cached = _instance;
            if (cached.IsAlive() && ReferenceEquals(cached.SceneObject.Scene, Scene.Current)) return cached;

            lock (_singletonLock)
            {
                _instance = null;
                var found = Scene.Current.FindComponents<T>();
                if (found.Count == 1)
                {
                    _instance = found[0];
                    return _instance;
                }
                if (found.Count > 1 && !_duplicateReported)
                {
                    // Said once: the lookup runs again on every access while the scene is wrong.
                    _duplicateReported = true;
                    Log.Warning($"Only one instance of {typeof(T).Name} may exist in the scene; none is returned.");
                }
                return null;
            }
        }
    }
}
