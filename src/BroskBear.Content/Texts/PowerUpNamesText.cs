using BroskBear.Configs;
using BroskBear.Content.Library;
using BroskBear.Managers;

namespace BroskBear.Content.Texts;

/// <summary>Reads the power-up names file: a language code, then one name per kind, each after a '|'.</summary>
public static class PowerUpNamesText
{
    public static readonly int KindCount = Enum.GetValues<PowerUpState>().Length;

    public static PowerUpNames Parse(string file, string text)
    {
        var result = new PowerUpNames();
        foreach (var line in ContentText.Lines(file, text))
        {
            var fields = line.Text.Split('|');
            var language = fields[0].Trim();
            if (language.Length == 0 || fields.Length != KindCount + 1)
            {
                throw line.Error("a language code and " + KindCount + " names, each after a '|', are expected");
            }

            var names = new string[KindCount];
            for (var i = 0; i < KindCount; i++)
            {
                names[i] = fields[i + 1].Trim();
            }

            if (!result.names.TryAdd(language, names))
            {
                throw line.Error("the language '" + language + "' is named twice");
            }
        }

        if (!result.names.ContainsKey(PowerUpNames.FallbackLanguage))
        {
            throw new ContentFormatException(file, 0, "the names in English ('" + PowerUpNames.FallbackLanguage + "') are missing");
        }

        return result;
    }
}
