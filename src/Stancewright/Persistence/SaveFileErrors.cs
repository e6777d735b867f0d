namespace Stancewright.Persistence;

/// <summary>A load asked for a key the save file does not hold.</summary>
public sealed class SaveKeyNotFoundException : KeyNotFoundException
{
    public SaveKeyNotFoundException(string key, string path)
        : base($"the key \"{key}\" is not in the save file '{path}'")
    {
        Key = key;
        Path = path;
    }

    public string Key { get; }
    public string Path { get; }
}

/// <summary>A load asked for one type while the file stores the key's value as another.</summary>
public sealed class SaveTypeMismatchException : InvalidOperationException
{
    public SaveTypeMismatchException(string key, string path, string requestedType, string storedType)
        : base($"the key \"{key}\" in '{path}' holds a {storedType}, not the {requestedType} asked for")
    {
        Key = key;
        Path = path;
        RequestedType = requestedType;
        StoredType = storedType;
    }

    public string Key { get; }
    public string Path { get; }
    public string RequestedType { get; }
    public string StoredType { get; }
}

/// <summary>The text of a save file is damaged or cut off.</summary>
public sealed class SaveFormatException : FormatException
{
    public SaveFormatException(string path, string problem, int line, int column)
        : base($"the save file '{path}' is damaged: {problem} (line {line}, column {column})")
    {
        Path = path;
        Problem = problem;
        Line = line;
        Column = column;
    }

    public string Path { get; }
    public string Problem { get; }
    public int Line { get; }
    public int Column { get; }
}
