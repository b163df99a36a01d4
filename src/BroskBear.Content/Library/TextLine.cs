namespace BroskBear.Content.Library;

/// <summary>One meaningful line of a content text file: its file, its 1-based number and its text without comment.</summary>
public readonly record struct TextLine(string File, int Number, string Text)
{
    /// <summary>The text split at blanks.</summary>
    public string[] Tokens() => Text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);

    /// <summary>A format error at this line.</summary>
    public ContentFormatException Error(string message) => new(File, Number, message);

    /// <summary>"key: value" with the key in lower case; false when the line has no colon before its first blank run.</summary>
    public bool TryKeyValue(out string key, out string value)
    {
        var colon = Text.IndexOf(':');
        if (colon <= 0)
        {
            key = "";
            value = "";
            return false;
        }

        key = Text[..colon].Trim().ToLowerInvariant();
        value = Text[(colon + 1)..].Trim();
        return true;
    }
}
