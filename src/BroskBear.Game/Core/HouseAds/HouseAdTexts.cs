using System.Globalization;
using BroskBear.Utils;

namespace BroskBear.Core;

/// <summary>The house adverts' texts by language code: the video's banner, its countdown and the card's caption.</summary>
public sealed class HouseAdTexts
{
    public const string FallbackLanguage = LanguageLookup.FallbackLanguage;
    public const string WorldField = "{world}";
    public const string SecondsField = "{seconds}";

    /// <summary>Per language: banner, countdown, caption.</summary>
    public Dictionary<string, string[]> texts = new(StringComparer.Ordinal)
    {
        [FallbackLanguage] = ["Fly over {world} - watch to the end for your reward", "Reward in {seconds}", "{world} is waiting down the road"],
    };

    public string Banner(string language, string world) => Of(language, 0).Replace(WorldField, world, StringComparison.Ordinal);

    public string Countdown(string language, int seconds) =>
        Of(language, 1).Replace(SecondsField, seconds.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

    public string Caption(string language, string world) => Of(language, 2).Replace(WorldField, world, StringComparison.Ordinal);

    /// <summary>The text in <paramref name="language"/> ("pt-br" reads "pt"), or in English when that language has none.</summary>
    private string Of(string language, int index) =>
        LanguageLookup.Find(texts, language) is { } list && index < list.Length ? list[index] : string.Empty;
}
