namespace Stancewright.Persistence;

/// <summary>The eleven kinds of value a save file stores.</summary>
internal enum SaveValueKind
{
    Int,
    Float,
    Bool,
    String,
    Vector3,
    Color,
    Quaternion,
    StringFloatDictionary,
    IntIntDictionary,
    IntVector3Dictionary,
    IntQuaternionDictionary,
}

/// <summary>The value kinds with their .NET types and the type tags stored in the files.</summary>
internal static class SaveValueKinds
{
    private const string CoreModule = "Tolvane, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";
    private const string EngineModule = "QuarnelEngine.CoreModule, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    private const string DictionaryStart = "System.Collections.Generic.Dictionary`2[[";
    private const string DictionaryEnd = "]],Tolvane";

    private static readonly (SaveValueKind Kind, Type Type, string Tag, string Display)[] Table =
    {
        (SaveValueKind.Int, typeof(int), "int", "int"),
        (SaveValueKind.Float, typeof(float), "float", "float"),
        (SaveValueKind.Bool, typeof(bool), "bool", "bool"),
        (SaveValueKind.String, typeof(string), "string", "string"),
        (SaveValueKind.Vector3, typeof(Vector3), "Vector3", "Vector3"),
        (SaveValueKind.Color, typeof(Color), "Color", "Color"),
        (SaveValueKind.Quaternion, typeof(Quaternion), "QuarnelEngine.Quaternion,QuarnelEngine.CoreModule", "Quaternion"),
        DictionaryRow(SaveValueKind.StringFloatDictionary, typeof(Dictionary<string, float>), "System.String", "System.Single", CoreModule, "Dictionary<string, float>"),
        DictionaryRow(SaveValueKind.IntIntDictionary, typeof(Dictionary<int, int>), "System.Int32", "System.Int32", CoreModule, "Dictionary<int, int>"),
        DictionaryRow(SaveValueKind.IntVector3Dictionary, typeof(Dictionary<int, Vector3>), "System.Int32", "QuarnelEngine.Vector3", EngineModule, "Dictionary<int, Vector3>"),
        DictionaryRow(SaveValueKind.IntQuaternionDictionary, typeof(Dictionary<int, Quaternion>), "System.Int32", "QuarnelEngine.Quaternion", EngineModule, "Dictionary<int, Quaternion>"),
    };

    /// <summary>A dictionary row of the table: its tag names the key type (of the core module) and the value type with its module.</summary>
    private static (SaveValueKind, Type, string, string) DictionaryRow(SaveValueKind kind, Type type, string key, string value, string valueModule, string display) =>
        (kind, type, DictionaryStart + key + ", " + CoreModule + "],[" + value + ", " + valueModule + DictionaryEnd, display);

    /// <summary>The kind stored for values of <paramref name="type"/>; an argument error for any other type.</summary>
    public static SaveValueKind Of(Type type)
    {
        foreach (var row in Table)
            if (row.Type == type) return row.Kind;
        throw new ArgumentException($"a save file cannot store values of type {type.Name}; it stores int, float, bool, string, " +
                                    "Vector3, Color, Quaternion and the dictionaries string→float, int→int, int→Vector3, int→Quaternion");
    }

    public static string Tag(SaveValueKind kind) => Table[(int)kind].Tag;

    public static string Display(SaveValueKind kind) => Table[(int)kind].Display;

    private static readonly byte[][] TagsUtf8 = Table.Select(row => System.Text.Encoding.UTF8.GetBytes(row.Tag)).ToArray();

    /// <summary>As <see cref="TryFromTag"/>, for the tag's UTF-8 bytes as they stand in a file.</summary>
    public static bool TryFromTagUtf8(ReadOnlySpan<byte> tag, out SaveValueKind kind)
    {
        for (int i = 0; i < TagsUtf8.Length; i++)
        {
            if (tag.SequenceEqual(TagsUtf8[i]))
            {
                kind = Table[i].Kind;
                return true;
            }
        }
        kind = default;
        return false;
    }

    public static bool TryFromTag(string tag, out SaveValueKind kind)
    {
        foreach (var row in Table)
        {
            if (string.Equals(row.Tag, tag, StringComparison.Ordinal))
            {
                kind = row.Kind;
                return true;
            }
        }
        kind = default;
        return false;
    }

    /// <summary>The member names of a structured value, in the order they are written.</summary>
    public static string[] Members(SaveValueKind kind) => kind switch
    {
        SaveValueKind.Vector3 or SaveValueKind.IntVector3Dictionary => Vector3Members,
        SaveValueKind.Quaternion or SaveValueKind.IntQuaternionDictionary => QuaternionMembers,
        SaveValueKind.Color => ColorMembers,
        _ => Array.Empty<string>(),
    };

    private static readonly string[] Vector3Members = { "x", "y", "z" };
    private static readonly string[] QuaternionMembers = { "x", "y", "z", "w" };
    private static readonly string[] ColorMembers = { "r", "g", "b", "a" };
}
