namespace Stancewright.Persistence;

// The save file's three errors keep the framework exception a caller would expect of each problem as
// their base (a missing key is a KeyNotFoundException, and so on), so they cannot share a base of
// their own; each carries its facts as properties set from its constructor.

/// <summary>A load asked for a key the save file does not hold.</summary>
public sealed class SaveKeyNotFoundException(string key, string path)
    : KeyNotFoundException($"the key \"{key}\" is not in the save file '{path}'")
{
    public string Key { get; } = key;
    public string Path { get; } = path;
}

/// <summary>A load asked for one type while the file stores the key's value as another.</summary>
public sealed class SaveTypeMismatchException(string key, string path, string requestedType, string storedType)
    : InvalidOperationException($"the key \"{key}\" in '{path}' holds a {storedType}, not the {requestedType} asked for")
{
    public string Key { get; } = key;
    public string Path { get; } = path;
    public string RequestedType { get; } = requestedType;
    public string StoredType { get; } = storedType;
}

/// <summary>The text of a save file is damaged or cut off.</summary>
public sealed class SaveFormatException(string path, string problem, int line, int column)
    : FormatException($"the save file '{path}' is damaged: {problem} (line {line}, column {column})")
{
    public string Path { get; } = path;
    public string Problem { get; } = problem;
    public int Line { get; } = line;
    public int Column { get; } = column;
}
