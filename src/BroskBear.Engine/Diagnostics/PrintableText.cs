using System.Globalization;
using System.Text;

namespace BroskBear.Engine;

/// <summary>
/// Outside text made safe to print in a message: control and formatting characters (escape sequences, line
/// breaks, direction overrides) are shown escaped, and a long text is cut, so a malformed input file can neither
/// drive the terminal nor flood it.
/// </summary>
public static class PrintableText
{
    /// <summary>The length (in characters of the escaped text) past which a quoted piece of input is cut.</summary>
    public const int DefaultMaxLength = 60;

    /// <summary>
    /// <paramref name="text"/> with "\n", "\r", "\t" and "\\xHH" / "\\uHHHH" in place of control, formatting and lone
    /// surrogate characters; when the escaped text reaches <paramref name="maxLength"/> before the end, the part up to
    /// there (escapes are never split) followed by "… (N characters in all)".
    /// </summary>
    public static string Escape(string text, int maxLength = DefaultMaxLength)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxLength);
        var builder = new StringBuilder(Math.Min(text.Length, maxLength) + 16);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                builder.Append(c).Append(text[++i]);
                continue;
            }

            switch (c)
            {
                case '\n':
                    builder.Append("\\n");
                    break;
                case '\r':
                    builder.Append("\\r");
                    break;
                case '\t':
                    builder.Append("\\t");
                    break;
                case '\\':
                    builder.Append("\\\\");
                    break;
                default:
                    if (NeedsEscape(c))
                    {
                        builder.Append(c <= 0xFF ? "\\x" + ((int)c).ToString("X2", CultureInfo.InvariantCulture) : "\\u" + ((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        builder.Append(c);
                    }

                    break;
            }

            if (builder.Length >= maxLength && i + 1 < text.Length)
            {
                return builder.Append(string.Create(CultureInfo.InvariantCulture, $"… ({text.Length} characters in all)")).ToString();
            }
        }

        return builder.ToString();
    }

    private static bool NeedsEscape(char c)
    {
        if (char.IsControl(c) || char.IsSurrogate(c))
        {
            return true;
        }

        var category = CharUnicodeInfo.GetUnicodeCategory(c);
        return category is UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;
    }
}
