using System.Globalization;
using BroskBear.Engine;

namespace BroskBear.Content.Library;

/// <summary>
/// The shared rules of the content text files: '#' starts a comment at the start of a line, and so does " # "
/// (a hash between blanks) later in a line, so colours such as "#BFD9F2" stay values;
/// blank lines are ignored, values are read with the invariant culture.
/// </summary>
public static class ContentText
{
    /// <summary>The meaningful lines of a file's text, comments and blank lines left out.</summary>
    public static List<TextLine> Lines(string file, string text)
    {
        var lines = new List<TextLine>();
        var number = 0;
        using var reader = new StringReader(text);
        while (reader.ReadLine() is { } raw)
        {
            number++;
            var content = StripComment(raw).TrimEnd();
            if (content.Trim().Length > 0)
            {
                lines.Add(new TextLine(file, number, content));
            }
        }

        return lines;
    }

    /// <summary>What an id that becomes part of a file name may hold.</summary>
    public const string IdRule = "ASCII letters, digits and '_'";

    /// <summary>The lines of a file on disk, named by its file name in messages.</summary>
    public static List<TextLine> ReadFile(string path) => Lines(Path.GetFileName(path), ReadText(path));

    /// <summary>
    /// The text of a content file; a file that is missing or cannot be read is a <see cref="ContentFormatException"/>
    /// at line 0 of that file (or at <paramref name="cause"/>, the line that named it).
    /// </summary>
    public static string ReadText(string path, TextLine? cause = null)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw Missing(path, cause, "there is no file " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Missing(path, cause, "cannot read " + path + ": " + e.Message);
        }
    }

    /// <summary>Whether <paramref name="id"/> follows <see cref="IdRule"/> (and so stays one plain file name).</summary>
    public static bool IsId(string id)
    {
        if (id.Length == 0)
        {
            return false;
        }

        foreach (var c in id)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_')
            {
                return false;
            }
        }

        return true;
    }

    public static int ParseInt(TextLine line, string text)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
        {
            throw line.Error("'" + text + "' is not a whole number");
        }

        return value;
    }

    public static float ParseFloat(TextLine line, string text)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value))
        {
            throw line.Error("'" + text + "' is not a number");
        }

        return value;
    }

    public static bool ParseYesNo(TextLine line, string text) => text.ToLowerInvariant() switch
    {
        "yes" or "true" => true,
        "no" or "false" => false,
        _ => throw line.Error("'" + text + "' is neither yes nor no"),
    };

    /// <summary>"#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color ParseColor(TextLine line, string text)
    {
        try
        {
            return Color.FromHex(text);
        }
        catch (FormatException)
        {
            throw line.Error("'" + text + "' is not a colour (#RRGGBB or #RRGGBBAA)");
        }
    }

    /// <summary>A list written as names separated by blanks or commas; "-" or nothing is the empty list.</summary>
    public static List<string> ParseNames(string text)
    {
        var names = new List<string>();
        foreach (var part in text.Split([' ', ',', '\t'], StringSplitOptions.RemoveEmptyEntries))
        {
            if (part != "-")
            {
                names.Add(part);
            }
        }

        return names;
    }

    public static string FormatColor(Color color)
    {
        static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
        var hex = "#" + Byte(color.R).ToString("X2", CultureInfo.InvariantCulture) + Byte(color.G).ToString("X2", CultureInfo.InvariantCulture)
            + Byte(color.B).ToString("X2", CultureInfo.InvariantCulture);
        return color.A >= 1f ? hex : hex + Byte(color.A).ToString("X2", CultureInfo.InvariantCulture);
    }

    private static ContentFormatException Missing(string path, TextLine? cause, string problem) =>
        cause is { } line ? line.Error(problem) : new ContentFormatException(Path.GetFileName(path), 0, problem);

    private static string StripComment(string raw)
    {
        var trimmed = raw.TrimStart();
        if (trimmed.StartsWith('#'))
        {
            return "";
        }

        for (var i = 1; i < raw.Length; i++)
        {
            if (raw[i] == '#' && char.IsWhiteSpace(raw[i - 1]) && (i + 1 == raw.Length || char.IsWhiteSpace(raw[i + 1])))
            {
                return raw[..i];
            }
        }

        return raw;
    }
}
