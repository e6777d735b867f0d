using System.Text;

namespace Stancewright.Persistence;

/// <summary>
/// Writes the text of save files: one JSON object whose members are the records, pretty-printed
/// with a tab per level and single line feeds, no line break after the closing brace.
/// </summary>
internal static class SaveFileWriter
{
    /// <summary>Opens a document: "{".</summary>
    public static void BeginDocument(StringBuilder sb) => sb.Append('{');

    /// <summary>Closes a document: a line feed and "}".</summary>
    public static void EndDocument(StringBuilder sb)
    {
        NewLine(sb, 0);
        sb.Append('}');
    }

    /// <summary>A record holding <paramref name="value"/> of <paramref name="kind"/> under <paramref name="key"/>.</summary>
    public static void Record(StringBuilder sb, bool first, string key, SaveValueKind kind, object? value)
    {
        RecordStart(sb, first, key, SaveValueKinds.Tag(kind));
        Value(sb, kind, value, 2);
        RecordEnd(sb);
    }

    /// <summary>
    /// The start of a record whose value text is copied unchanged from another document: everything
    /// up to the value; the copied text and then <see cref="RecordEndText"/> follow.
    /// </summary>
    public static void CopiedRecordStart(StringBuilder sb, string key, string tag) => RecordStart(sb, false, key, tag);

    /// <summary>As <see cref="CopiedRecordStart"/>, for the document's first record too.</summary>
    public static void CopiedRecordStart(StringBuilder sb, bool first, string key, string tag) => RecordStart(sb, first, key, tag);

    /// <summary>What closes a record after its value text.</summary>
    public const string RecordEndText = "\n\t}";

    /// <summary>What closes a document after its last record.</summary>
    public const string DocumentEndText = "\n}";

    private static void RecordStart(StringBuilder sb, bool first, string key, string tag)
    {
        if (!first) sb.Append(',');
        NewLine(sb, 1);
        String(sb, key);
        sb.Append(" : {");
        NewLine(sb, 2);
        sb.Append("\"__type\" : ");
        String(sb, tag);
        sb.Append(',');
        NewLine(sb, 2);
        sb.Append("\"value\" : ");
    }

    private static void RecordEnd(StringBuilder sb)
    {
        NewLine(sb, 1);
        sb.Append('}');
    }

    /// <summary>The value text at nesting level <paramref name="level"/>.</summary>
    public static void Value(StringBuilder sb, SaveValueKind kind, object? value, int level)
    {
        switch (kind)
        {
            case SaveValueKind.Int:
                sb.Append(((int)value!).ToString(CultureInfo.InvariantCulture));
                break;
            case SaveValueKind.Float:
                sb.Append(FloatText((float)value!));
                break;
            case SaveValueKind.Bool:
                sb.Append((bool)value! ? "true" : "false");
                break;
            case SaveValueKind.String:
                if (value is null) sb.Append("null");
                else String(sb, (string)value);
                break;
            case SaveValueKind.Vector3:
                Vector(sb, (Vector3)value!, level);
                break;
            case SaveValueKind.Quaternion:
                Quaternion(sb, (Quaternion)value!, level);
                break;
            case SaveValueKind.Color:
                var c = (Color)value!;
                Structured(sb, level, ("r", c.r), ("g", c.g), ("b", c.b), ("a", c.a));
                break;
            case SaveValueKind.StringFloatDictionary:
                Dictionary(sb, (Dictionary<string, float>)value!, level, (sb, k) => String(sb, k), (sb, v, _) => sb.Append(FloatText(v)));
                break;
            case SaveValueKind.IntIntDictionary:
                Dictionary(sb, (Dictionary<int, int>)value!, level, IntKey, (sb, v, _) => sb.Append(v.ToString(CultureInfo.InvariantCulture)));
                break;
            case SaveValueKind.IntVector3Dictionary:
                Dictionary(sb, (Dictionary<int, Vector3>)value!, level, IntKey, Vector);
                break;
            case SaveValueKind.IntQuaternionDictionary:
                Dictionary(sb, (Dictionary<int, Quaternion>)value!, level, IntKey, Quaternion);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind));
        }
    }

    /// <summary>
    /// The float text: 7 significant digits when they read back as the same float, else 9;
    /// invariant form, scientific ("1E-05", "1.5E+10") where the general format chooses it;
    /// "NaN", "Infinity" and "-Infinity" for the special values.
    /// </summary>
    public static string FloatText(float f)
    {
        if (float.IsNaN(f)) return "NaN";
        if (float.IsPositiveInfinity(f)) return "Infinity";
        if (float.IsNegativeInfinity(f)) return "-Infinity";
        var shortText = f.ToString("G7", CultureInfo.InvariantCulture);
        if (float.Parse(shortText, NumberStyles.Float, CultureInfo.InvariantCulture).Equals(f)) return shortText;
        return f.ToString("G9", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// A JSON string: backslash before a double quote, backslash, slash and the curly quotation
    /// marks; \b \t \n \f \r for those five control characters; every other character unchanged.
    /// </summary>
    public static void String(StringBuilder sb, string s)
    {
        sb.Append('"');
        foreach (char ch in s)
        {
            switch (ch)
            {
                case '"': case '\\': case '/': case '\u201C': case '\u201D':
                    sb.Append('\\').Append(ch);
                    break;
                case '\b': sb.Append("\\b"); break;
                case '\t': sb.Append("\\t"); break;
                case '\n': sb.Append("\\n"); break;
                case '\f': sb.Append("\\f"); break;
                case '\r': sb.Append("\\r"); break;
                default: sb.Append(ch); break;
            }
        }
        sb.Append('"');
    }

    private static void IntKey(StringBuilder sb, int key) => sb.Append(key.ToString(CultureInfo.InvariantCulture));

    private static void Vector(StringBuilder sb, Vector3 v, int level) =>
        Structured(sb, level, ("x", v.X), ("y", v.Y), ("z", v.Z));

    private static void Quaternion(StringBuilder sb, Quaternion q, int level) =>
        Structured(sb, level, ("x", q.X), ("y", q.Y), ("z", q.Z), ("w", q.W));

    private static void Structured(StringBuilder sb, int level, params (string Name, float Value)[] members)
    {
        sb.Append('{');
        for (int i = 0; i < members.Length; i++)
        {
            if (i > 0) sb.Append(',');
            NewLine(sb, level + 1);
            sb.Append('"').Append(members[i].Name).Append("\" : ").Append(FloatText(members[i].Value));
        }
        NewLine(sb, level);
        sb.Append('}');
    }

    private static void Dictionary<TKey, TValue>(StringBuilder sb, Dictionary<TKey, TValue> dictionary, int level,
        Action<StringBuilder, TKey> key, Action<StringBuilder, TValue, int> value) where TKey : notnull
    {
        sb.Append('{');
        bool first = true;
        foreach (var (k, v) in dictionary)
        {
            if (!first) sb.Append(',');
            first = false;
            key(sb, k);
            sb.Append(':');
            value(sb, v, level + 1);
        }
        NewLine(sb, level);
        sb.Append('}');
    }

    private static void NewLine(StringBuilder sb, int tabs) => sb.Append('\n').Append('\t', tabs);
}
