using BroskBear.Content.Library;
using BroskBear.Core;

namespace BroskBear.Content.Texts;

/// <summary>Reads the adverts' texts file: a language code, then the banner, the countdown and the caption, each after a '|'.</summary>
public static class HouseAdTextsFile
{
    public const string FileName = "adverts.txt";
    public const int TextCount = 3;

    /// <summary>The texts file of a content folder.</summary>
    public static string PathIn(ContentFolder folder) => Path.Combine(folder.Root, "Texts", FileName);

    public static HouseAdTexts Load(ContentFolder folder) => Parse(FileName, File.ReadAllText(PathIn(folder)));

    public static HouseAdTexts Parse(string file, string text)
    {
        var result = new HouseAdTexts { texts = new Dictionary<string, string[]>(StringComparer.Ordinal) };
        foreach (var line in ContentText.Lines(file, text))
        {
            var fields = line.Text.Split('|');
            var language = fields[0].Trim();
            if (language.Length == 0 || fields.Length != TextCount + 1)
            {
                throw line.Error("a language code and " + TextCount + " texts, each after a '|', are expected");
            }

            var texts = new string[TextCount];
            for (var i = 0; i < TextCount; i++)
            {
                texts[i] = fields[i + 1].Trim();
            }

            if (!texts[0].Contains(HouseAdTexts.WorldField, StringComparison.Ordinal)
                || !texts[1].Contains(HouseAdTexts.SecondsField, StringComparison.Ordinal)
                || !texts[2].Contains(HouseAdTexts.WorldField, StringComparison.Ordinal))
            {
                throw line.Error("the banner and the caption need " + HouseAdTexts.WorldField + ", the countdown " + HouseAdTexts.SecondsField);
            }

            if (!result.texts.TryAdd(language, texts))
            {
                throw line.Error("the language '" + language + "' is given twice");
            }
        }

        if (!result.texts.ContainsKey(HouseAdTexts.FallbackLanguage))
        {
            throw new ContentFormatException(file, 0, "the texts in English ('" + HouseAdTexts.FallbackLanguage + "') are missing");
        }

        return result;
    }
}
