using System.Globalization;
using System.Numerics;
using System.Text;
using Stancewright.Engine;

namespace Stancewright.Persistence;

/// <summary>
/// Reads the text of a save file from the start. Every step moves forward through the text and
/// stops at its end, so damaged or cut-off text ends in a <see cref="SaveFormatException"/>,
/// never in a hang or a read past the text.
/// </summary>
internal sealed class SaveFileReader
{
    private readonly string _text;
    private readonly string _source;
    private int _pos;

    public SaveFileReader(string text, string source)
    {
        _text = text;
        _source = source;
    }

    /// <summary>A record as it stands in a file: key, type tag and the exact text of its value.</summary>
    public readonly record struct Record(string Key, string Tag, int ValueStart, int ValueLength);

    public string Text => _text;

    /// <summary>Decodes file bytes as UTF-8 (a leading byte-order mark is dropped); bytes that are not UTF-8 are a format error.</summary>
    public static string Decode(byte[] bytes, string source)
    {
        try
        {
            var text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
            return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
        }
        catch (DecoderFallbackException e)
        {
            throw new SaveFormatException(source, "the file is not UTF-8 text", 1, (int)Math.Min(int.MaxValue, e.Index + 1L));
        }
    }

    /// <summary>Moves to the record of <paramref name="key"/>, just after its ":"; false when the document has no such key.</summary>
    public bool FindRecord(string key)
    {
        BeginDocument();
        while (NextMember(out var name))
        {
            if (string.Equals(name, key, StringComparison.Ordinal)) return true;
            SkipValue();
        }
        return false;
    }

    /// <summary>Every record of the document, in file order.</summary>
    public List<Record> ReadRecords()
    {
        var records = new List<Record>();
        BeginDocument();
        while (NextMember(out var key))
        {
            Expect('{', $"the record \"{key}\" is not an object");
            if (!NextMember(out var first) || first != "__type") Fail($"the record \"{key}\" has no \"__type\"");
            SkipWhitespace();
            var tag = ReadString();
            if (!NextMember(out var second) || second != "value") Fail($"the record \"{key}\" has no \"value\" after its type");
            SkipWhitespace();
            int start = _pos;
            SkipValue();
            if (_pos == start) Fail($"the record \"{key}\" has an empty value");
            int length = _pos - start;
            Expect('}', $"the record \"{key}\" does not end after its value");
            records.Add(new Record(key, tag, start, length));
        }
        return records;
    }

    /// <summary>
    /// Reads the record body at the current position (after the key's ":") and returns its value,
    /// checking that the stored type tag names <paramref name="kind"/>.
    /// </summary>
    public object? ReadRecordValue(string key, SaveValueKind kind)
    {
        Expect('{', $"the record \"{key}\" is not an object");
        if (!NextMember(out var first) || first != "__type")
            throw new SaveTypeMismatchException(key, _source, SaveValueKinds.Display(kind), "value without a type");
        SkipWhitespace();
        var tag = ReadString();
        if (!NextMember(out var second) || second != "value") Fail($"the record \"{key}\" has no \"value\" after its type");
        if (!SaveValueKinds.TryFromTag(tag, out var stored))
            throw new SaveTypeMismatchException(key, _source, SaveValueKinds.Display(kind), $"value of the unknown type \"{tag}\"");
        if (stored != kind)
            throw new SaveTypeMismatchException(key, _source, SaveValueKinds.Display(kind), SaveValueKinds.Display(stored));
        return ReadValue(kind);
    }

    private object? ReadValue(SaveValueKind kind)
    {
        SkipWhitespace();
        switch (kind)
        {
            case SaveValueKind.Int: return ReadInt();
            case SaveValueKind.Float: return ReadFloat();
            case SaveValueKind.Bool:
                return ReadToken() switch
                {
                    "true" => true,
                    "false" => false,
                    var t => throw FormatError($"\"{t}\" is not true or false"),
                };
            case SaveValueKind.String:
                if (Peek() == 'n')
                {
                    var t = ReadToken();
                    if (t == "null") return null;
                    Fail($"\"{t}\" is not a string");
                }
                return ReadString();
            case SaveValueKind.Vector3:
            {
                var m = ReadStructured(kind);
                return new Vector3(m[0], m[1], m[2]);
            }
            case SaveValueKind.Quaternion:
            {
                var m = ReadStructured(kind);
                return new Quaternion(m[0], m[1], m[2], m[3]);
            }
            case SaveValueKind.Color:
            {
                var m = ReadStructured(kind);
                return new Color(m[0], m[1], m[2], m[3]);
            }
            case SaveValueKind.StringFloatDictionary:
                return ReadDictionary(new Dictionary<string, float>(), ReadString, ReadFloat);
            case SaveValueKind.IntIntDictionary:
                return ReadDictionary(new Dictionary<int, int>(), ReadInt, ReadInt);
            case SaveValueKind.IntVector3Dictionary:
                return ReadDictionary(new Dictionary<int, Vector3>(), ReadInt, () =>
                {
                    var m = ReadStructured(kind);
                    return new Vector3(m[0], m[1], m[2]);
                });
            case SaveValueKind.IntQuaternionDictionary:
                return ReadDictionary(new Dictionary<int, Quaternion>(), ReadInt, () =>
                {
                    var m = ReadStructured(kind);
                    return new Quaternion(m[0], m[1], m[2], m[3]);
                });
            default:
                throw new ArgumentOutOfRangeException(nameof(kind));
        }
    }

    private float[] ReadStructured(SaveValueKind kind)
    {
        var names = SaveValueKinds.Members(kind);
        var values = new float[names.Length];
        var seen = new bool[names.Length];
        SkipWhitespace();
        Expect('{', "a structured value does not start with '{'");
        while (NextMember(out var name))
        {
            int i = Array.IndexOf(names, name);
            if (i < 0 || seen[i]) Fail($"unexpected member \"{name}\" in a structured value");
            seen[i] = true;
            SkipWhitespace();
            values[i] = ReadFloat();
        }
        for (int i = 0; i < names.Length; i++)
            if (!seen[i]) Fail($"the member \"{names[i]}\" is missing");
        return values;
    }

    private Dictionary<TKey, TValue> ReadDictionary<TKey, TValue>(Dictionary<TKey, TValue> result, Func<TKey> key, Func<TValue> value)
        where TKey : notnull
    {
        SkipWhitespace();
        Expect('{', "a dictionary does not start with '{'");
        SkipWhitespace();
        if (Peek() == '}')
        {
            _pos++;
            return result;
        }
        while (true)
        {
            SkipWhitespace();
            var k = key();
            Expect(':', "a dictionary entry has no ':'");
            SkipWhitespace();
            result[k] = value();
            SkipWhitespace();
            if (AtEnd) Fail("the text ends inside a dictionary");
            char c = _text[_pos++];
            if (c == '}') return result;
            if (c != ',') Fail($"'{c}' between dictionary entries");
        }
    }

    private int ReadInt()
    {
        SkipWhitespace();
        var t = ReadToken();
        if (!int.TryParse(t, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)) Fail($"\"{t}\" is not an int");
        return v;
    }

    private float ReadFloat()
    {
        SkipWhitespace();
        var t = ReadToken();
        if (!float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) Fail($"\"{t}\" is not a float");
        return v;
    }

    // ---- the document walk ----

    private bool AtEnd => _pos >= _text.Length;

    private char Peek() => AtEnd ? '\0' : _text[_pos];

    private void BeginDocument()
    {
        _pos = 0;
        SkipWhitespace();
        if (AtEnd) Fail("the file is empty");
        Expect('{', "the document does not start with '{'");
    }

    /// <summary>
    /// Reads the next member name of the object being walked and its ":"; false at the object's
    /// closing brace. A comma before the name is consumed.
    /// </summary>
    private bool NextMember(out string name)
    {
        SkipWhitespace();
        if (AtEnd) Fail("the text ends inside an object");
        if (_text[_pos] == '}')
        {
            _pos++;
            name = "";
            return false;
        }
        if (_text[_pos] == ',')
        {
            _pos++;
            SkipWhitespace();
        }
        if (AtEnd) Fail("the text ends inside an object");
        if (!IsQuote(_text[_pos])) Fail("a member name without quotation marks");
        name = ReadString();
        Expect(':', $"the member \"{name}\" has no ':'");
        return true;
    }

    /// <summary>Skips one value: a string with its escapes, an object or array by its brackets, or a bare word.</summary>
    private void SkipValue()
    {
        SkipWhitespace();
        if (AtEnd) return;
        char c = _text[_pos];
        if (IsQuote(c))
        {
            ReadString();
            return;
        }
        if (c == '{' || c == '[')
        {
            int depth = 0;
            while (!AtEnd)
            {
                c = _text[_pos];
                if (IsQuote(c))
                {
                    ReadString();
                    continue;
                }
                _pos++;
                if (c == '{' || c == '[') depth++;
                else if (c == '}' || c == ']')
                {
                    depth--;
                    if (depth == 0) return;
                }
            }
            Fail("the text ends inside an object");
        }
        while (!AtEnd && !IsDelimiter(_text[_pos])) _pos++;
    }

    /// <summary>A quoted string at the current position, escapes turned back into their characters.</summary>
    private string ReadString()
    {
        if (AtEnd) Fail("the text ends where a string should start");
        if (!IsQuote(_text[_pos])) Fail("a string without quotation marks");
        _pos++;
        int start = _pos;
        // Fast path: no escapes.
        while (!AtEnd)
        {
            char c = _text[_pos];
            if (c == '\\') break;
            if (IsQuote(c))
            {
                var plain = _text.Substring(start, _pos - start);
                _pos++;
                return plain;
            }
            _pos++;
        }
        var sb = new StringBuilder(_text, start, _pos - start, _pos - start + 16);
        while (!AtEnd)
        {
            char c = _text[_pos++];
            if (IsQuote(c)) return sb.ToString();
            if (c != '\\')
            {
                sb.Append(c);
                continue;
            }
            if (AtEnd) break;
            char e = _text[_pos++];
            sb.Append(e switch
            {
                'b' => '\b',
                'f' => '\f',
                'n' => '\n',
                'r' => '\r',
                't' => '\t',
                _ => e,
            });
        }
        Fail("the text ends inside a string");
        return "";
    }

    private string ReadToken()
    {
        int start = _pos;
        while (!AtEnd && !IsDelimiter(_text[_pos])) _pos++;
        if (_pos == start) Fail(AtEnd ? "the text ends where a value should be" : $"'{_text[_pos]}' where a value should be");
        return _text.Substring(start, _pos - start);
    }

    private void Expect(char c, string problem)
    {
        SkipWhitespace();
        if (AtEnd || _text[_pos] != c) Fail(problem);
        _pos++;
    }

    private void SkipWhitespace()
    {
        while (!AtEnd)
        {
            char c = _text[_pos];
            if (c != ' ' && c != '\t' && c != '\n' && c != '\r') return;
            _pos++;
        }
    }

    private static bool IsQuote(char c) => c == '"' || c == '\u201C' || c == '\u201D';

    private static bool IsDelimiter(char c) =>
        c == ' ' || c == '\t' || c == '\n' || c == '\r' || c == ',' || c == ':' || c == ']' || c == '}';

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    private void Fail(string problem) => throw FormatError(problem);

    private SaveFormatException FormatError(string problem)
    {
        int at = Math.Min(_pos, _text.Length);
        int line = 1, column = 1;
        for (int i = 0; i < at; i++)
        {
            if (_text[i] == '\n')
            {
                line++;
                column = 1;
            }
            else column++;
        }
        return new SaveFormatException(_source, problem, line, column);
    }
}
