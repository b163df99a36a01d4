/*
 * Checks that PrintableText.Escape makes control and formatting characters visible and cuts long
 * text.
 */
namespace BroskBear.Engine.Tests.Diagnostics;

public class PrintableTextTests
{
    [Theory]
    [InlineData("plain words", "plain words")]
    [InlineData("a\nb\r\tc", "a\\nb\\r\\tc")]
    [InlineData("\u001b[31mred", "\\x1B[31mred")]
    [InlineData("del\u007f", "del\\x7F")]
    [InlineData("c1\u0085", "c1\\x85")]
    [InlineData("rtl\u202eoverride\u2066", "rtl\\u202Eoverride\\u2066")]
    [InlineData("line\u2028sep", "line\\u2028sep")]
    [InlineData("pair 🐻 ñ", "pair 🐻 ñ")]
    [InlineData("back\\slash", "back\\\\slash")]
    public void ControlAndFormattingCharactersAreShownEscaped(string text, string expected) =>
        Assert.Equal(expected, PrintableText.Escape(text));

    [Fact]
    public void ALoneSurrogateIsShownEscaped() =>
        Assert.Equal("lone\\uD800 end", PrintableText.Escape("lone" + (char)0xD800 + " end"));

    /// <summary>
    /// The limit counts characters of the input, not of the output: the six kept in the last row
    /// print as nine, and the total names all eight.
    /// </summary>
    [Theory]
    [InlineData("abcdef", 6, "abcdef")]
    [InlineData("abcdefg", 6, "abcdef… (7 characters in all)")]
    [InlineData("abcde\u001bfg", 6, "abcde\\x1B… (8 characters in all)")]
    public void LongTextIsCutWithoutSplittingAnEscape(string text, int max, string expected) =>
        Assert.Equal(expected, PrintableText.Escape(text, max));
}
