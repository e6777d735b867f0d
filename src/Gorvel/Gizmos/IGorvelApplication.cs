namespace Gorvel;

/// <summary>
/// Marks the package's application object. Objects in its hierarchy belong to the package and are
/// kept out of the scene registry.
/// </summary>
public interface IGorvelApplication
{
}
