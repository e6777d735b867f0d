/*
 * Checks that FileNames.Sanitize turns typed text into a single file name, and that it shortens
 * long names by UTF-8 size without splitting a character.
 */
using Stancewright.Engine;

namespace Stancewright.Engine.Tests.Storage;

public sealed class FileNamesTests
{
    /// <summary>
    /// Each separator or control character becomes one underscore. Dots stay unless the name is
    /// nothing but "." or "..", and null gives an empty string.
    /// </summary>
    [Theory]
    [InlineData("Street scene", "Street scene")]
    [InlineData("Käsi 日本 😀", "Käsi 日本 😀")]
    [InlineData("a.b", "a.b")]
    [InlineData("../../etc/passwd", ".._.._etc_passwd")]
    [InlineData("/abs", "_abs")]
    [InlineData("back\\slash", "back_slash")]
    [InlineData("..", "__")]
    [InlineData(".", "_")]
    [InlineData("line\nbreak\0nul", "line_break_nul")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void TypedNamesBecomeOneSafeFileName(string? typed, string expected)
    {
        Assert.Equal(expected, FileNames.Sanitize(typed));
    }

    [Fact]
    public void LongNamesAreCutOnACharacterBoundary()
    {
        var name = FileNames.Sanitize(new string('ä', 150)); // 300 bytes in UTF-8
        Assert.Equal(100, name.Length);
        Assert.True(System.Text.Encoding.UTF8.GetByteCount(name) <= FileNames.MaxNameBytes);

        // The single-byte letter in front shifts the four-byte emoji against the limit. A cut
        // inside a surrogate pair would leave a high surrogate at the end.
        var emoji = FileNames.Sanitize("a" + string.Concat(Enumerable.Repeat("😀", 60)));
        Assert.False(char.IsHighSurrogate(emoji[^1]));
    }
}
