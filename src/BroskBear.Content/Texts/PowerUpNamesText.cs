using BroskBear.Configs;
using BroskBear.Managers;

namespace BroskBear.Content.Texts;

/// <summary>Reads the power-up names file: a language code, then one name per kind, each after a '|'.</summary>
public static class PowerUpNamesText
{
    public static readonly int KindCount = Enum.GetValues<PowerUpState>().Length;

    public static PowerUpNames Parse(string file, string text) =>
        new() { names = LanguageTableText.Parse(file, text, KindCount, "names") };
}
