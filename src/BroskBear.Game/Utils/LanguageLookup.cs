namespace BroskBear.Utils;

/// <summary>Picks the texts of a language from a table by language code.</summary>
public static class LanguageLookup
{
    public const string FallbackLanguage = "en";

    /// <summary>
    /// The texts of <paramref name="language"/>, of its base language ("pt-br" reads "pt"), or else of English; null
    /// when the table has none of them.
    /// </summary>
    public static string[]? Find(Dictionary<string, string[]> table, string language)
    {
        if (table.TryGetValue(language, out var list) || table.TryGetValue(BaseOf(language), out list)
            || table.TryGetValue(FallbackLanguage, out list))
        {
            return list;
        }

        return null;
    }

    /// <summary>The language without its region: "pt-br" gives "pt", "de" stays "de".</summary>
    public static string BaseOf(string language)
    {
        var dash = language.IndexOf('-', StringComparison.Ordinal);
        return dash > 0 ? language[..dash] : language;
    }
}
