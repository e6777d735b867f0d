/*
 * Pins the save format down to single characters by saving through SaveFile and comparing the raw
 * text, or by placing handwritten text in the storage and loading it. Every record is a key with a
 * type name and a value, and the newest save stands first. Because a save copies the other records
 * along, several tests save more than once into one file and then check the older records too.
 * Each test instance has its own temporary storage, so file names can repeat between tests.
 */
using System.Numerics;
using System.Text;
using Stancewright.Engine;
using Stancewright.Persistence;

namespace Stancewright.Tests.Persistence;

/// <summary>The bytes the library writes and what it reads back from them.</summary>
public sealed class SaveFileFormatTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test and each theory row, so every row starts with an
    /// empty storage.
    /// </summary>
    private readonly TemporaryAppStorage _storage = new();

    public void Dispose() => _storage.Dispose();

    /// <summary>
    /// Builds expected text from tab counts and line contents. Lines are joined with a bare \n and
    /// nothing follows the last one, so a carriage return or a final newline in the file would fail
    /// the comparison.
    /// </summary>
    private static string Lines(params (int Tabs, string Text)[] lines) =>
        string.Join("\n", lines.Select(l => new string('\t', l.Tabs) + l.Text));

    private static readonly string WorkedExample = Lines(
        (0, "{"),
        (1, "\"backgroundImagePosition\" : {"),
        (2, "\"__type\" : \"Vector3\","),
        (2, "\"value\" : {"),
        (3, "\"x\" : 1,"),
        (3, "\"y\" : 0.5,"),
        (3, "\"z\" : -2"),
        (2, "}"),
        (1, "},"),
        (1, "\"objectcount\" : {"),
        (2, "\"__type\" : \"int\","),
        (2, "\"value\" : 2"),
        (1, "}"),
        (0, "}"));

    [Fact]
    public void NewFileWithTwoKeysIsTheWorkedExampleByteForByte()
    {
        // objectcount is saved first but stands second in the expected text, since each save goes
        // in front of the earlier ones.
        SaveFile.Save("objectcount", 2, "save0.txt");
        SaveFile.Save("backgroundImagePosition", new Vector3(1, 0.5f, -2), "save0.txt");

        var bytes = File.ReadAllBytes(_storage.PathOf("save0.txt"));
        // Comparing bytes rather than text also catches a byte order mark, which a text read could
        // hide; the first and last byte checks below state the same rule plainly.
        Assert.Equal(Encoding.UTF8.GetBytes(WorkedExample), bytes);
        Assert.Equal((byte)'{', bytes[0]);
        Assert.Equal((byte)'}', bytes[^1]);
        // A finished save leaves no temporary file beside the target.
        Assert.False(File.Exists(_storage.PathOf("save0.txt.tmp")));
    }

    [Fact]
    public void SavingAKeyAgainMovesItToTheTopAndKeepsTheOtherRecordsText()
    {
        SaveFile.Save("objectcount", 2, "save0.txt");
        SaveFile.Save("backgroundImagePosition", new Vector3(1, 0.5f, -2), "save0.txt");

        // Before this call backgroundImagePosition stands first. The save must drop the old
        // objectcount record and write the new one at the front, leaving a single copy.
        SaveFile.Save("objectcount", 3, "save0.txt");

        var expected = Lines(
            (0, "{"),
            (1, "\"objectcount\" : {"),
            (2, "\"__type\" : \"int\","),
            (2, "\"value\" : 3"),
            (1, "},"),
            (1, "\"backgroundImagePosition\" : {"),
            (2, "\"__type\" : \"Vector3\","),
            (2, "\"value\" : {"),
            (3, "\"x\" : 1,"),
            (3, "\"y\" : 0.5,"),
            (3, "\"z\" : -2"),
            (2, "}"),
            (1, "}"),
            (0, "}"));
        Assert.Equal(expected, _storage.ReadText("save0.txt"));
        Assert.Equal(3, SaveFile.Load<int>("objectcount", "save0.txt"));
    }

    [Fact]
    public void OtherRecordsValueTextIsCopiedVerbatimEvenInAnotherLayout()
    {
        // Written by hand: unusual spacing and number forms inside the value must survive a save.
        _storage.WriteText("pose.txt",
            "{\r\n  \"rotation\":{\"__type\":\"QuarnelEngine.Quaternion,QuarnelEngine.CoreModule\",\"value\":{ \"x\":0.000,\"y\" : 1.50E0,\n \"z\":0,\"w\":-0 }},\n" +
            "  \"note\" : {\"__type\":\"string\",\"value\":\"a\\/b\"}\n}");

        // Saving an unrelated key forces the handwritten records to be written again.
        SaveFile.Save("description", "hi", "pose.txt");

        var text = _storage.ReadText("pose.txt");
        // Only the layout around a copied value is normalised: key, type name and braces get the
        // standard tabs and spacing.
        Assert.StartsWith("{\n\t\"description\" : {\n\t\t\"__type\" : \"string\",\n\t\t\"value\" : \"hi\"\n\t},", text);
        // Inside the value nothing changes: 0.000, 1.50E0, the odd spaces and the line break all
        // stay. Parsing and formatting the numbers anew would turn 1.50E0 into 1.5.
        Assert.Contains("\t\"rotation\" : {\n\t\t\"__type\" : \"QuarnelEngine.Quaternion,QuarnelEngine.CoreModule\",\n\t\t\"value\" : " +
                        "{ \"x\":0.000,\"y\" : 1.50E0,\n \"z\":0,\"w\":-0 }\n\t},", text);
        Assert.EndsWith("\t\"note\" : {\n\t\t\"__type\" : \"string\",\n\t\t\"value\" : \"a\\/b\"\n\t}\n}", text);
        // The copied text must still be readable, with 1.50E0 giving 1.5, and the long type name
        // in the record must be accepted for Quaternion.
        Assert.Equal(new Quaternion(0, 1.5f, 0, -0f), SaveFile.Load<Quaternion>("rotation", "pose.txt"));
    }

    [Fact]
    public void KeysSavedOneAfterAnotherStandNewestFirst()
    {
        for (int i = 0; i < 5; i++) SaveFile.Save("k" + i, i, "order.txt");
        var text = _storage.ReadText("order.txt");
        var positions = Enumerable.Range(0, 5).Select(i => text.IndexOf($"\"k{i}\"", StringComparison.Ordinal)).ToArray();
        // IndexOf gives -1 for a missing key, and offset 0 is the opening brace, so a key that was
        // found lies above 0.
        Assert.All(positions, p => Assert.True(p > 0));
        // The offsets are listed from k0 to k4, so newest first means that they fall: k4 has the
        // smallest and k0 the largest.
        Assert.Equal(positions.OrderByDescending(p => p), positions);
    }

    /// <summary>
    /// The rows fit one rule: seven significant digits when these read back as the same float,
    /// otherwise nine. So 0.1 stays "0.1", while 200/255 needs "0.784313738" and 1.0000001 becomes
    /// "1.00000012". Small and large magnitudes switch to an exponent with a sign and at least two
    /// digits, and NaN and the infinities are written as bare words.
    /// </summary>
    public static TheoryData<float, string> FloatTexts => new()
    {
        { 2f, "2" },
        { 1f, "1" },
        { 0f, "0" },
        { -7f, "-7" },
        { 0.5f, "0.5" },
        { -0.5f, "-0.5" },
        { -0.25f, "-0.25" },
        { 0.1f, "0.1" },
        { 0.0001f, "0.0001" },
        { 0.00001f, "1E-05" },
        { 1.5E+10f, "1.5E+10" },
        { 1234567f, "1234567" },
        { 12345678f, "12345678" },
        { 200f / 255f, "0.784313738" },
        { 1.0000001f, "1.00000012" },
        { float.NaN, "NaN" },
        { float.PositiveInfinity, "Infinity" },
        { float.NegativeInfinity, "-Infinity" },
        { float.MaxValue, "3.40282347E+38" },
        { float.Epsilon, "1.401298E-45" },
    };

    [Theory]
    [MemberData(nameof(FloatTexts))]
    public void FloatsAreWrittenInTheShortFormAndReadBackExactly(float value, string text)
    {
        SaveFile.Save("f", value, "floats.txt");

        Assert.EndsWith($"\"value\" : {text}\n\t}}\n}}", _storage.ReadText("floats.txt"));
        var back = SaveFile.Load<float>("f", "floats.txt");
        // Comparing bit patterns allows no rounding at all and also works for NaN, which is not
        // equal to itself under the == operator.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back));
    }

    [Fact]
    public void StringsEscapeExactlyTheirSpecialCharactersAndReadBack()
    {
        SaveFile.Save("s", "a\"b/c\\d\ne", "s.txt");
        // The quotation mark, slash, backslash and newline each get a backslash, the newline
        // becoming the letter n after it.
        Assert.Contains("\"value\" : \"a\\\"b\\/c\\\\d\\ne\"", _storage.ReadText("s.txt"));

        var every = "q\" s/ b\\ bs\b t\t n\n f\f r\r “curly” ctl\u0001\u001f del\u007f ümlaut 日本語 emoji 😀 end";
        SaveFile.Save("every", every, "s.txt");
        var text = _storage.ReadText("s.txt");
        // Curly quotation marks are escaped like straight ones. The control characters U+0001,
        // U+001F and U+007F, accented and Japanese letters and the emoji go out as they are.
        Assert.Contains("\"value\" : \"q\\\" s\\/ b\\\\ bs\\b t\\t n\\n f\\f r\\r \\“curly\\” ctl\u0001\u001f del\u007f ümlaut 日本語 emoji 😀 end\"", text);
        // The writer uses no numeric escapes. The reader turns a backslash followed by u into a
        // plain u, so such an escape would not come back as its character.
        Assert.DoesNotContain("\\u", text);
        Assert.Equal(every, SaveFile.Load<string>("every", "s.txt"));
        Assert.Equal("a\"b/c\\d\ne", SaveFile.Load<string>("s", "s.txt"));
    }

    [Fact]
    public void KeysAreEscapedAndMissingStringsAreNull()
    {
        // The type argument is written out because a bare null gives the compiler nothing to infer
        // it from.
        SaveFile.Save<string?>("key \"with\" / slash", null, "n.txt");
        Assert.Contains("\t\"key \\\"with\\\" \\/ slash\" : {", _storage.ReadText("n.txt"));
        Assert.Contains("\"value\" : null", _storage.ReadText("n.txt"));
        Assert.Null(SaveFile.Load<string?>("key \"with\" / slash", "n.txt"));
        // A key with a null value still exists; null is not the same as a missing record.
        Assert.True(SaveFile.KeyExists("key \"with\" / slash", "n.txt"));
    }

    [Fact]
    public void DictionariesAreWrittenInlineWithStructuredEntriesIndented()
    {
        SaveFile.Save("parentChildDic", new Dictionary<int, int> { [3] = 0, [4] = 0 }, "d.txt");
        // Simple entries share one line with the opening brace, integer keys have no quotation
        // marks, and the closing brace gets a line of its own.
        Assert.Contains("\t\t\"value\" : {3:0,4:0\n\t\t}\n\t}", _storage.ReadText("d.txt"));

        SaveFile.Save("positions", new Dictionary<int, Vector3> { [0] = new(1, 2, 3) }, "d.txt");
        // A structured entry opens right after its key. Its members are indented by four tabs and
        // its closing brace by three, one level deeper than the dictionary's own.
        Assert.Contains("\t\t\"value\" : {0:{\n\t\t\t\t\"x\" : 1,\n\t\t\t\t\"y\" : 2,\n\t\t\t\t\"z\" : 3\n\t\t\t}\n\t\t}\n\t}", _storage.ReadText("d.txt"));

        SaveFile.Save("morphs", new Dictionary<string, float> { ["nose/long"] = 50, ["b"] = 0.25f }, "d.txt");
        // Text keys are quoted and follow the same escaping as string values, so the slash in
        // nose/long gets a backslash.
        Assert.Contains("\t\t\"value\" : {\"nose\\/long\":50,\"b\":0.25\n\t\t}\n\t}", _storage.ReadText("d.txt"));

        SaveFile.Save("empty", new Dictionary<string, float>(), "d.txt");
        Assert.Contains("\t\t\"value\" : {\n\t\t}\n\t}", _storage.ReadText("d.txt"));
        Assert.Empty(SaveFile.Load<Dictionary<string, float>>("empty", "d.txt"));
    }

    [Fact]
    public void EveryValueTypeAndDictionaryKindRoundTripsInOneFile()
    {
        var q = Quaternion.Normalize(new Quaternion(0.1f, -0.2f, 0.3f, 0.9f));
        // The keys are out of sorted order here and in the dictionaries below, so a writer or
        // reader that sorted them would be noticed.
        var morphs = new Dictionary<string, float> { ["zeta"] = 100, ["alpha"] = 33.333332f, ["日本"] = -1E-05f };
        var links = new Dictionary<int, int> { [10] = -3, [2] = int.MaxValue, [-1] = int.MinValue };
        var positions = new Dictionary<int, Vector3> { [5] = new(1.0000001f, -0f, 1e30f), [0] = new(0.1f, 0.2f, 0.3f) };
        var rotations = new Dictionary<int, Quaternion> { [7] = q, [1] = Quaternion.Identity };

        SaveFile.Save("i", -42, "all.txt");
        SaveFile.Save("f", 3.14159274f, "all.txt");
        SaveFile.Save("yes", true, "all.txt");
        SaveFile.Save("no", false, "all.txt");
        SaveFile.Save("s", "text", "all.txt");
        SaveFile.Save("v", new Vector3(-1.5f, 2.25f, 1e-7f), "all.txt");
        SaveFile.Save("c", new Color(200f / 255f, 0.5f, 0f, 1f), "all.txt");
        SaveFile.Save("q", q, "all.txt");
        SaveFile.Save("morphs", morphs, "all.txt");
        SaveFile.Save("links", links, "all.txt");
        SaveFile.Save("positions", positions, "all.txt");
        SaveFile.Save("rotations", rotations, "all.txt");
        SaveFile.Save("i", 7, "all.txt"); // every other record is copied once more

        Assert.Equal(7, SaveFile.Load<int>("i", "all.txt"));
        Assert.Equal(3.14159274f, SaveFile.Load<float>("f", "all.txt"));
        Assert.True(SaveFile.Load<bool>("yes", "all.txt"));
        Assert.False(SaveFile.Load<bool>("no", "all.txt"));
        Assert.Equal("text", SaveFile.Load<string>("s", "all.txt"));
        Assert.Equal(new Vector3(-1.5f, 2.25f, 1e-7f), SaveFile.Load<Vector3>("v", "all.txt"));
        Assert.Equal(new Color(200f / 255f, 0.5f, 0f, 1f), SaveFile.Load<Color>("c", "all.txt"));
        Assert.Equal(q, SaveFile.Load<Quaternion>("q", "all.txt"));
        // Turning both sides into lists makes the order of the entries part of the comparison,
        // which comparing dictionaries as such would not do.
        Assert.Equal(morphs.ToList(), SaveFile.Load<Dictionary<string, float>>("morphs", "all.txt").ToList());
        Assert.Equal(links.ToList(), SaveFile.Load<Dictionary<int, int>>("links", "all.txt").ToList());
        Assert.Equal(positions.ToList(), SaveFile.Load<Dictionary<int, Vector3>>("positions", "all.txt").ToList());
        Assert.Equal(rotations.ToList(), SaveFile.Load<Dictionary<int, Quaternion>>("rotations", "all.txt").ToList());

        var text = _storage.ReadText("all.txt");
        Assert.Contains("\"__type\" : \"Color\"", text);
        Assert.Contains("\"__type\" : \"bool\",\n\t\t\"value\" : false", text);
        Assert.Contains("\"__type\" : \"System.Collections.Generic.Dictionary`2[[System.Int32, Tolvane, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]," +
                        "[QuarnelEngine.Quaternion, QuarnelEngine.CoreModule, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null]],Tolvane\"", text);
        // Splitting gives one piece more than there are matches. Thirteen saves went to twelve
        // different keys, so a count of 13 would mean that the first "i" record was left behind.
        Assert.Equal(12, text.Split("\"__type\"").Length - 1);
    }

    [Fact]
    public void AByteOrderMarkAndEscapedKeysAreReadToo()
    {
        _storage.WriteText("bom.txt", "\uFEFF{\"a\\/b\" : {\"__type\" : \"string\", \"value\" : \"\\\u201Cx\\\u201D \\u\"}}");
        Assert.True(SaveFile.KeyExists("a/b", "bom.txt"));
        Assert.Equal("\u201Cx\u201D u", SaveFile.Load<string>("a/b", "bom.txt"));
    }

    [Fact]
    public void MemberNamesMayUseCurlyQuotationMarks()
    {
        // Straight and curly marks are mixed within one record, so the reader cannot settle on one
        // style for the whole file.
        _storage.WriteText("curly.txt", "{\n\t\u201Ccount\u201D : {\u201C__type\u201D : \"int\", \"value\" : 5}\n}");
        Assert.True(SaveFile.KeyExists("count", "curly.txt"));
        Assert.Equal(5, SaveFile.Load<int>("count", "curly.txt"));
    }
}
