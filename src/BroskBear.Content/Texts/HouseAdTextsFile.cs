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

    public static HouseAdTexts Load(ContentFolder folder) => Parse(FileName, ContentText.ReadText(PathIn(folder)));

    public static HouseAdTexts Parse(string file, string text) => new()
    {
        texts = LanguageTableText.Parse(file, text, TextCount, "texts", static texts =>
            !texts[0].Contains(HouseAdTexts.WorldField, StringComparison.Ordinal)
            || !texts[1].Contains(HouseAdTexts.SecondsField, StringComparison.Ordinal)
            || !texts[2].Contains(HouseAdTexts.WorldField, StringComparison.Ordinal)
                ? "the banner and the caption need " + HouseAdTexts.WorldField + ", the countdown " + HouseAdTexts.SecondsField
                : null),
    };
}
