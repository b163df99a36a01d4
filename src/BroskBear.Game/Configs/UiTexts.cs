using System.Globalization;
using BroskBear.Engine;
using BroskBear.Utils;

namespace BroskBear.Configs;

/// <summary>
/// The texts a player reads, by text id, each in the six languages of <see cref="Languages"/> (in that order).
/// A screen puts one on a label with <see cref="Put"/>; a language without its own column reads English.
/// </summary>
public sealed class UiTexts
{
    /// <summary>The columns of every text, English first.</summary>
    public static readonly IReadOnlyList<string> Languages = [LanguageLookup.FallbackLanguage, "es", "fr", "de", "it", "pt"];

    /// <summary>Per text id: its text in each of <see cref="Languages"/>.</summary>
    public Dictionary<string, string[]> texts = new(StringComparer.Ordinal);

    public bool Contains(string id) => texts.ContainsKey(id);

    /// <summary>
    /// The text <paramref name="id"/> in <paramref name="language"/> ("pt-br" reads "pt"; any other language reads
    /// English); an unknown id is logged and shows as itself.
    /// </summary>
    public string Of(string id, string language)
    {
        if (!texts.TryGetValue(id, out var row))
        {
            Log.Error("There is no text '" + id + "'");
            return id;
        }

        var column = ColumnOf(language);
        return column < row.Length ? row[column] : row[0];
    }

    /// <summary>The text <paramref name="id"/> in the system's language.</summary>
    public string Of(string id) => Of(id, App.SystemLanguage);

    /// <summary>
    /// Gives <paramref name="label"/> a <see cref="Localization"/> holding the six strings of <paramref name="id"/>
    /// (with <paramref name="arguments"/> put in for {0}, {1}, ...) and shows the system language's one at once (the
    /// component puts it on again on its first frame).
    /// </summary>
    public Localization Put(UiText label, string id, params object[] arguments)
    {
        var localization = label.GetComponent<Localization>() ?? label.Object.AddComponent<Localization>();
        localization.englishText = Format(Of(id, "en"), arguments);
        localization.spanishText = Format(Of(id, "es"), arguments);
        localization.frenchText = Format(Of(id, "fr"), arguments);
        localization.germanText = Format(Of(id, "de"), arguments);
        localization.italianText = Format(Of(id, "it"), arguments);
        localization.portugueseText = Format(Of(id, "pt"), arguments);
        localization.Apply();
        return localization;
    }

    private static string Format(string text, object[] arguments) =>
        arguments.Length == 0 ? text : string.Format(CultureInfo.InvariantCulture, text, arguments);

    private static int ColumnOf(string language)
    {
        var code = LanguageLookup.BaseOf(language);
        for (var i = 0; i < Languages.Count; i++)
        {
            if (string.Equals(Languages[i], code, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return 0;
    }
}
