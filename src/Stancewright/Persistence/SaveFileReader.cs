using System.Buffers;
using System.Text;
using System.Text.Unicode;

namespace Stancewright.Persistence;

/// <summary>
/// Reads the UTF-8 text of a save file from the start, working on the bytes themselves (only keys
/// and values asked for are decoded). Every step moves forward and stops at the end of the text,
/// so damaged or cut-off text ends in a <see cref="SaveFormatException"/>, never in a hang or a
/// read past the text. Bytes that are not UTF-8 are damage too.
/// </summary>
internal sealed class SaveFileReader
{
    private const byte Quote = (byte)'"';
    private const byte Backslash = (byte)'\\';

    private readonly byte[] _data;
    private readonly int _begin;
    private readonly int _end;
    private readonly string _source;
    private int _pos;

    /// <summary>Reads the first <paramref name="length"/> bytes of <paramref name="data"/>; a leading byte-order mark is skipped.</summary>
    public SaveFileReader(byte[] data, int length, string source)
    {
        _data = data;
        _end = length;
        _source = source;
        var bytes = data.AsSpan(0, length);
        _begin = bytes.StartsWith("\uFEFF"u8) ? 3 : 0;
        _pos = _begin;
        if (!Utf8.IsValid(bytes))
        {
            int at = 0;
            while (at < length && Rune.DecodeFromUtf8(bytes[at..], out _, out int used) == OperationStatus.Done) at += used;
            _pos = at;
            Fail("the file is not UTF-8 text");
        }
    }

    /// <summary>
    /// A record as it stands in a file: key, the kind its type tag names (or the tag itself when it
    /// names none of the known kinds) and the byte range of its value's text.
    /// </summary>
    public readonly record struct Record(string Key, SaveValueKind? Kind, string? OtherTag, int ValueStart, int ValueLength, int BodyStart = 0)
    {
        public string Tag => Kind is { } k ? SaveValueKinds.Tag(k) : OtherTag!;
    }

    private static readonly byte[] TypeMember = "__type"u8.ToArray();
    private static readonly byte[] ValueMember = "value"u8.ToArray();

    /// <summary>Moves to the record of <paramref name="key"/>, just after its ":"; false when the document has no such key.</summary>
    public bool FindRecord(string key)
    {
        var wanted = Encoding.UTF8.GetBytes(key);
        BeginDocument();
        while (true)
        {
            switch (NextMemberIs(key, wanted))
            {
                case null: return false;
                case true: return true;
                default: SkipValue(); break;
            }
        }
    }

    /// <summary>
    /// As <see cref="NextMember"/>, but only tells whether the name is <paramref name="key"/>
    /// (null at the closing brace); names without escapes are compared as bytes, without building them.
    /// </summary>
    private bool? NextMemberIs(string key, byte[] keyUtf8)
    {
        SkipWhitespace();
        if (AtEnd || _data[_pos] == (byte)'}') return NextMember(out var n) ? n == key : null;
        if (_data[_pos] == (byte)',')
        {
            _pos++;
            SkipWhitespace();
        }
        int open = QuoteLength(_pos);
        if (open == 0) Fail("a member name without quotation marks");
        int start = _pos + open;
        int saved = _pos;
        _pos = start;
        int stop = NextQuoteOrBackslash();
        if (stop < 0 || _data[stop] == Backslash)
        {
            _pos = saved;
            var name = ReadString();
            Expect((byte)':', "the member \"{0}\" has no ':'", name);
            return name == key;
        }
        bool same = _data.AsSpan(start, stop - start).SequenceEqual(keyUtf8);
        _pos = stop + QuoteLength(stop);
        Expect((byte)':', "a member name has no ':'");
        return same;
    }

    /// <summary>
    /// Every record of the document, in file order. The whole text is checked: every value must be
    /// followed by its record's closing brace, and nothing but white space may follow the document's
    /// closing brace, so a file cut short or closed early counts as damaged instead of losing its end.
    /// </summary>
    public List<Record> ReadRecords()
    {
        var records = new List<Record>();
        BeginDocument();
        while (NextMember(out var key))
        {
            int body = _pos;
            Expect((byte)'{', "the record \"{0}\" is not an object", key);
            if (NextMemberIs("__type", TypeMember) != true) Fail($"the record \"{key}\" has no \"__type\"");
            SkipWhitespace();
            var kind = ReadTag(out var otherTag);
            if (NextMemberIs("value", ValueMember) != true) Fail($"the record \"{key}\" has no \"value\" after its type");
            SkipWhitespace();
            int start = _pos;
            SkipValue();
            if (_pos == start) Fail($"the record \"{key}\" has an empty value");
            int length = _pos - start;
            Expect((byte)'}', "the record \"{0}\" does not end after its value", key);
            records.Add(new Record(key, kind, otherTag, start, length, body));
        }
        SkipWhitespace();
        if (!AtEnd) Fail("text follows the end of the document");
        return records;
    }

    /// <summary>
    /// Checks the document's structure from its opening to its closing brace: members with names and
    /// values, brackets that close, and nothing but white space after the end. A file cut short (also
    /// inside its last number) or closed early by a stray brace counts as damaged.
    /// </summary>
    public void Validate()
    {
        BeginDocument();
        while (NextMember(out var name))
        {
            SkipWhitespace();
            if (AtEnd) Fail("the text ends inside an object");
            int start = _pos;
            SkipValue();
            if (_pos == start) Fail($"the member \"{name}\" has no value");
            SkipWhitespace();
            if (AtEnd) Fail("the text ends inside an object");
        }
        SkipWhitespace();
        if (!AtEnd) Fail("text follows the end of the document");
    }

    /// <summary>Reads the value of a record found by <see cref="ReadRecords"/>, checking its type.</summary>
    public object? ReadRecordValue(Record record, SaveValueKind kind)
    {
        _pos = record.BodyStart;
        return ReadRecordValue(record.Key, kind);
    }

    /// <summary>
    /// Reads the record body at the current position (after the key's ":") and returns its value,
    /// checking that the stored type tag names <paramref name="kind"/>.
    /// </summary>
    public object? ReadRecordValue(string key, SaveValueKind kind)
    {
        Expect((byte)'{', "the record \"{0}\" is not an object", key);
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

    /// <summary>The kind a type tag names; for a tag of no known kind, null and the tag's text.</summary>
    private SaveValueKind? ReadTag(out string? otherTag)
    {
        otherTag = null;
        int open = QuoteLength(_pos);
        if (open > 0)
        {
            int saved = _pos;
            _pos += open;
            int stop = NextQuoteOrBackslash();
            if (stop >= 0 && _data[stop] != Backslash && SaveValueKinds.TryFromTagUtf8(_data.AsSpan(_pos, stop - _pos), out var known))
            {
                _pos = stop + QuoteLength(stop);
                return known;
            }
            _pos = saved;
        }
        var tag = ReadString();
        if (SaveValueKinds.TryFromTag(tag, out var kind)) return kind;
        otherTag = tag;
        return null;
    }

    private object? ReadValue(SaveValueKind kind)
    {
        SkipWhitespace();
        switch (kind)
        {
            case SaveValueKind.Int: return ReadInt();
            case SaveValueKind.Float: return ReadFloat();
            case SaveValueKind.Bool:
            {
                var t = Token();
                if (t.SequenceEqual("true"u8)) return true;
                if (t.SequenceEqual("false"u8)) return false;
                Fail($"\"{Encoding.UTF8.GetString(t)}\" is not true or false");
                return null;
            }
            case SaveValueKind.String:
                if (!AtEnd && _data[_pos] == (byte)'n')
                {
                    var t = Token();
                    if (t.SequenceEqual("null"u8)) return null;
                    Fail($"\"{Encoding.UTF8.GetString(t)}\" is not a string");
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
        Expect((byte)'{', "a structured value does not start with '{'");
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
        Expect((byte)'{', "a dictionary does not start with '{'");
        SkipWhitespace();
        if (!AtEnd && _data[_pos] == (byte)'}')
        {
            _pos++;
            return result;
        }
        while (true)
        {
            SkipWhitespace();
            var k = key();
            Expect((byte)':', "a dictionary entry has no ':'");
            SkipWhitespace();
            result[k] = value();
            SkipWhitespace();
            if (AtEnd) Fail("the text ends inside a dictionary");
            byte c = _data[_pos++];
            if (c == (byte)'}') return result;
            if (c != (byte)',') Fail($"'{(char)c}' between dictionary entries");
        }
    }

    private int ReadInt() => ReadNumber<int>(NumberStyles.AllowLeadingSign, "an int");

    private float ReadFloat() => ReadNumber<float>(NumberStyles.Float, "a float");

    /// <summary>The next token as a number in the invariant culture; a token that is not one is a format error.</summary>
    private T ReadNumber<T>(NumberStyles style, string what) where T : INumberBase<T>
    {
        SkipWhitespace();
        var t = Token();
        if (!T.TryParse(t, style, CultureInfo.InvariantCulture, out var v))
            Fail($"\"{Encoding.UTF8.GetString(t)}\" is not {what}");
        return v!;
    }

    // ---- the document walk ----

    private bool AtEnd => _pos >= _end;

    private ReadOnlySpan<byte> Rest => _data.AsSpan(_pos, _end - _pos);

    private void BeginDocument()
    {
        _pos = _begin;
        SkipWhitespace();
        if (AtEnd) Fail("the file is empty");
        Expect((byte)'{', "the document does not start with '{'");
    }

    /// <summary>
    /// Reads the next member name of the object being walked and its ":"; false at the object's
    /// closing brace. A comma before the name is consumed.
    /// </summary>
    private bool NextMember(out string name)
    {
        SkipWhitespace();
        if (AtEnd) Fail("the text ends inside an object");
        if (_data[_pos] == (byte)'}')
        {
            _pos++;
            name = "";
            return false;
        }
        if (_data[_pos] == (byte)',')
        {
            _pos++;
            SkipWhitespace();
        }
        if (QuoteLength(_pos) == 0) Fail("a member name without quotation marks");
        name = ReadString();
        Expect((byte)':', "the member \"{0}\" has no ':'", name);
        return true;
    }

    /// <summary>Skips one value: a string with its escapes, an object or array by its brackets, or a bare word.</summary>
    private void SkipValue()
    {
        SkipWhitespace();
        if (AtEnd) return;
        byte c = _data[_pos];
        if (QuoteLength(_pos) > 0)
        {
            SkipString();
            return;
        }
        if (c == (byte)'{' || c == (byte)'[')
        {
            int depth = 0;
            while (true)
            {
                int next = Rest.IndexOfAny(BracketsAndQuoteStarts);
                if (next < 0)
                {
                    _pos = _end;
                    Fail("the text ends inside an object");
                }
                _pos += next;
                c = _data[_pos];
                if (c == Quote || c == 0xE2)
                {
                    if (QuoteLength(_pos) > 0) SkipString();
                    else _pos++;
                    continue;
                }
                _pos++;
                if (c == (byte)'{' || c == (byte)'[') depth++;
                else if (--depth == 0) return;
            }
        }
        int word = Rest.IndexOfAny(Delimiters);
        _pos = word < 0 ? _end : _pos + word;
    }

    /// <summary>The byte length of the quotation mark at <paramref name="at"/>: 1 for '"', 3 for the curly marks, 0 for none.</summary>
    private int QuoteLength(int at)
    {
        if (at >= _end) return 0;
        byte b = _data[at];
        if (b == Quote) return 1;
        if (b == 0xE2 && at + 2 < _end && _data[at + 1] == 0x80 && (_data[at + 2] == 0x9C || _data[at + 2] == 0x9D)) return 3;
        return 0;
    }

    /// <summary>Position of the next closing quotation mark or backslash from the current position, or -1.</summary>
    private int NextQuoteOrBackslash()
    {
        int from = _pos;
        while (from < _end)
        {
            int n = _data.AsSpan(from, _end - from).IndexOfAny(QuoteStartsAndBackslash);
            if (n < 0) return -1;
            int at = from + n;
            if (_data[at] != 0xE2 || QuoteLength(at) > 0) return at;
            from = at + 1;
        }
        return -1;
    }

    /// <summary>A quoted string at the current position, escapes turned back into their characters.</summary>
    private string ReadString()
    {
        int open = QuoteLength(_pos);
        if (open == 0) Fail(AtEnd ? "the text ends where a string should start" : "a string without quotation marks");
        _pos += open;
        int start = _pos;
        int stop = NextQuoteOrBackslash();
        if (stop < 0)
        {
            _pos = _end;
            Fail("the text ends inside a string");
        }
        if (_data[stop] != Backslash)
        {
            _pos = stop + QuoteLength(stop);
            return Encoding.UTF8.GetString(_data, start, stop - start);
        }

        // Escapes: gather the bytes, then decode once.
        var bytes = new ArrayBufferWriter<byte>(stop - start + 32);
        bytes.Write(_data.AsSpan(start, stop - start));
        _pos = stop;
        while (true)
        {
            stop = NextQuoteOrBackslash();
            if (stop < 0)
            {
                _pos = _end;
                Fail("the text ends inside a string");
            }
            bytes.Write(_data.AsSpan(_pos, stop - _pos));
            _pos = stop;
            if (_data[_pos] != Backslash)
            {
                _pos += QuoteLength(_pos);
                return Encoding.UTF8.GetString(bytes.WrittenSpan);
            }
            _pos++;
            if (AtEnd) Fail("the text ends inside a string");
            byte e = _data[_pos];
            byte mapped = e switch
            {
                (byte)'b' => (byte)'\b',
                (byte)'f' => (byte)'\f',
                (byte)'n' => (byte)'\n',
                (byte)'r' => (byte)'\r',
                (byte)'t' => (byte)'\t',
                _ => 0,
            };
            if (mapped != 0)
            {
                bytes.Write(new[] { mapped });
                _pos++;
            }
            else
            {
                // Any other escaped character stands for itself, whatever its length in UTF-8.
                Rune.DecodeFromUtf8(Rest, out _, out int used);
                bytes.Write(_data.AsSpan(_pos, used));
                _pos += used;
            }
        }
    }

    /// <summary>Moves past the quoted string at the current position without building it.</summary>
    private void SkipString()
    {
        _pos += QuoteLength(_pos);
        while (true)
        {
            int stop = NextQuoteOrBackslash();
            if (stop < 0)
            {
                _pos = _end;
                Fail("the text ends inside a string");
            }
            _pos = stop;
            if (_data[_pos] == Backslash)
            {
                _pos++;
                if (AtEnd) Fail("the text ends inside a string");
                Rune.DecodeFromUtf8(Rest, out _, out int used);
                _pos += Math.Max(1, used);
                continue;
            }
            _pos += QuoteLength(_pos);
            return;
        }
    }

    /// <summary>The bare word at the current position, up to whitespace, ",", ":", "]", "}" or the end; never empty.</summary>
    private ReadOnlySpan<byte> Token()
    {
        var rest = Rest;
        int n = rest.IndexOfAny(Delimiters);
        if (n < 0) n = rest.Length;
        if (n == 0) Fail(AtEnd ? "the text ends where a value should be" : $"'{(char)_data[_pos]}' where a value should be");
        var token = rest[..n];
        _pos += n;
        return token;
    }

    private void Expect(byte c, string problem, string? name = null)
    {
        SkipWhitespace();
        if (AtEnd || _data[_pos] != c) Fail(name is null ? problem : string.Format(CultureInfo.InvariantCulture, problem, name));
        _pos++;
    }

    private void SkipWhitespace()
    {
        while (_pos < _end)
        {
            byte c = _data[_pos];
            if (c != (byte)' ' && c != (byte)'\t' && c != (byte)'\n' && c != (byte)'\r') return;
            _pos++;
        }
    }

    private static readonly SearchValues<byte> BracketsAndQuoteStarts =
        SearchValues.Create(new byte[] { (byte)'{', (byte)'}', (byte)'[', (byte)']', Quote, 0xE2 });
    private static readonly SearchValues<byte> QuoteStartsAndBackslash = SearchValues.Create(new byte[] { Quote, Backslash, 0xE2 });
    private static readonly SearchValues<byte> Delimiters = SearchValues.Create(" \t\n\r,:]}"u8);

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    private void Fail(string problem) => throw FormatError(problem);

    private SaveFormatException FormatError(string problem)
    {
        int at = Math.Clamp(_pos, 0, _end);
        int line = 1, column = 1;
        for (int i = 0; i < at; i++)
        {
            byte b = _data[i];
            if (b == (byte)'\n')
            {
                line++;
                column = 1;
            }
            else if ((b & 0xC0) != 0x80) column++;
        }
        return new SaveFormatException(_source, problem, line, column);
    }
}
