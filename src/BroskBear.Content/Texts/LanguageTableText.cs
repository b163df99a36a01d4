using BroskBear.Content.Library;
using BroskBear.Utils;

namespace BroskBear.Content.Texts;

/// <summary>
/// Reads a texts file in six languages: per line a language code, then a fixed number of texts, each after a '|'.
/// Every language once, English among them.
/// </summary>
public static class LanguageTableText
{
    /// <param name="count">How many texts each language gives.</param>
    /// <param name="noun">What the texts are called in messages ("texts", "names").</param>
    /// <param name="check">Checks one language's texts; its message refuses the line.</param>
    public static Dictionary<string, string[]> Parse(string file, string text, int count, string noun, Func<string[], string?>? check = null)
    {
        var table = new Dictionary<string, string[]>(StringComparer.Ordinal);
        foreach (var line in ContentText.Lines(file, text))
        {
            var fields = line.Text.Split('|');
            var language = fields[0].Trim();
            if (language.Length == 0 || fields.Length != count + 1)
            {
                throw line.Error("a language code and " + count + " " + noun + ", each after a '|', are expected");
            }

            var texts = new string[count];
            for (var i = 0; i < count; i++)
            {
                texts[i] = fields[i + 1].Trim();
            }

            if (check?.Invoke(texts) is { } problem)
            {
                throw line.Error(problem);
            }

            if (!table.TryAdd(language, texts))
            {
                throw line.Error("the language '" + language + "' is given twice");
            }
        }

        if (!table.ContainsKey(LanguageLookup.FallbackLanguage))
        {
            throw new ContentFormatException(file, 0, "the " + noun + " in English ('" + LanguageLookup.FallbackLanguage + "') are missing");
        }

        return table;
    }
}
