using BroskBear.Controllers;
using BroskBear.Utils;

namespace BroskBear.Configs;

/// <summary>
/// The tutorial's tip texts by language code; each list in <see cref="Steps"/> order (JUMP_STRAFE shares JUMP's
/// text, the menu steps have none).
/// </summary>
public sealed class TutorialTips
{
    /// <summary>The steps whose texts each language gives, in file order.</summary>
    public static readonly TutorialSteps[] Steps =
    [
        TutorialSteps.STRAFE,
        TutorialSteps.JUMP,
        TutorialSteps.JUMP_STRAFE_FINAL,
        TutorialSteps.ROLL,
        TutorialSteps.BACK_TO_MENU,
    ];

    public Dictionary<string, string[]> texts = [];

    /// <summary>
    /// The tip of <paramref name="step"/> in <paramref name="language"/> ("pt-br" reads "pt"), or in English when that
    /// language has none; empty for a step without a tip.
    /// </summary>
    public string TextOf(TutorialSteps step, string language)
    {
        var index = Array.IndexOf(Steps, step == TutorialSteps.JUMP_STRAFE ? TutorialSteps.JUMP : step);
        return index >= 0 && LanguageLookup.Find(texts, language) is { } list && index < list.Length ? list[index] : string.Empty;
    }
}
