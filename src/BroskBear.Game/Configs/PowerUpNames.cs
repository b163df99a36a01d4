using BroskBear.Managers;

namespace BroskBear.Configs;

/// <summary>The power-up kinds' names by language code, each list in <see cref="PowerUpState"/> order from NONE.</summary>
public sealed class PowerUpNames
{
    public const string FallbackLanguage = "en";

    public Dictionary<string, string[]> names = [];

    /// <summary>
    /// The kind's name in <paramref name="language"/> ("pt-br" reads "pt"), or in English when that language has
    /// none; empty when unknown.
    /// </summary>
    public string NameOf(PowerUpState state, string language)
    {
        var dash = language.IndexOf('-');
        var baseLanguage = dash > 0 ? language[..dash] : language;
        if (!names.TryGetValue(language, out var list) && !names.TryGetValue(baseLanguage, out list)
            && !names.TryGetValue(FallbackLanguage, out list))
        {
            return string.Empty;
        }

        var index = (int)state;
        return index >= 0 && index < list.Length ? list[index] : string.Empty;
    }
}
