using BroskBear.Managers;
using BroskBear.Utils;

namespace BroskBear.Configs;

/// <summary>The power-up kinds' names by language code, each list in <see cref="PowerUpState"/> order from NONE.</summary>
public sealed class PowerUpNames
{
    public Dictionary<string, string[]> names = [];

    /// <summary>
    /// The kind's name in <paramref name="language"/> ("pt-br" reads "pt"), or in English when that language has
    /// none; empty when unknown.
    /// </summary>
    public string NameOf(PowerUpState state, string language)
    {
        var index = (int)state;
        return LanguageLookup.Find(names, language) is { } list && index >= 0 && index < list.Length ? list[index] : string.Empty;
    }
}
