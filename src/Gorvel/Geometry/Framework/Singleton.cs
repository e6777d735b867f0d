namespace Gorvel;

/// <summary>
/// Base of the package's plain shared objects (pools, databases, materials): one instance, created
/// with the parameterless constructor when the type is first touched, kept for the whole run.
/// </summary>
public abstract class Singleton<T> where T : class, new()
{
    private static readonly T _instance = new();

    public static T Get => _instance;
}
