using BroskBear.Configs;

namespace BroskBear.Content.Texts;

/// <summary>Reads the tutorial tips file: a language code, then one tip per taught step, each after a '|'.</summary>
public static class TutorialTipsText
{
    public static TutorialTips Parse(string file, string text) =>
        new() { texts = LanguageTableText.Parse(file, text, TutorialTips.Steps.Length, "tips", NoneEmpty) };

    private static string? NoneEmpty(string[] tips) =>
        Array.IndexOf(tips, string.Empty) is var empty and >= 0 ? "the tip of " + TutorialTips.Steps[empty] + " is empty" : null;
}
