namespace Gorvel;

/// <summary>
/// The types a record lets one of its looks take (a cap, tick or plane type out of a short fixed list):
/// the list handed out as a copy, the test, and the set that takes only an allowed type. The tool
/// gizmo and scene gizmo records keep each such list in one of these.
/// </summary>
internal sealed class AllowedLookTypes<T> where T : struct, Enum
{
    private readonly T[] _types;

    public AllowedLookTypes(params T[] types) => _types = types;

    public List<T> ToList() => new(_types);

    public bool Contains(T type) => Array.IndexOf(_types, type) >= 0;

    /// <summary>Hands an allowed type to <paramref name="set"/>; any other type is ignored.</summary>
    public void SetIfAllowed(T type, Action<T> set)
    {
        if (Contains(type)) set(type);
    }
}
