/*
 * Reads the shipped tips through TextOf for each language and tutorial step, then feeds Parse
 * small broken texts. A line is a language code and five tips, yet six steps show a tip, because
 * JUMP and JUMP_STRAFE share one. A language without a line of its own gets the English tips,
 * which is why a file without 'en' is refused.
 */
using BroskBear.Content.Library;
using BroskBear.Content.Texts;
using BroskBear.Controllers;

namespace BroskBear.Content.Tests;

/// <summary>The tutorial tips file: every tip in every language as the players read it, and the lines it refuses.</summary>
public sealed class TutorialTipsTests
{
    public static TheoryData<string, string, string, string, string, string> Tips => new()
    {
        { "en", "SWIPE TO DODGE", "SWIPE UP TO JUMP", "SWIPE TO REACH NEXT", "SWIPE DOWN TO ROLL", "WELL DONE!" },
        { "fr", "GLISSER POUR ESQUIVER", "GLISSER POUR SAUTER", "GLISSER POUR ATTEINDRE LA PROCHAINE", "BALAYEZ VERS LE BAS POUR ROULER", "BIEN JOUÉ!" },
        { "de", "STREICHEN, UM AUSZUWEICHMEN", "STREICHEN, UM ZU SPRINGEN", "STREICHEN, UM ZUM NÄCHSTEN ZU GELANGEN", "WISCHE NACH UNTEN, UM ZU ROLLEN", "GUT GEMACHT!" },
        { "it", "SCORRERE PER SCHIVARE", "SCORRERE PER SALTARE", "SCORRERE PER RAGGIUNGERE IL PROSSIMO", "SCORRERE VERSO IL BASSO PER ROTOLARE", "MOLTO BENE!" },
        { "pt-br", "DESLIZE PARA DESVIAR", "DESLIZE PARA PULAR", "DESLIZE PARA CHEGAR AO PROXIMO", "DESLIZE PARA BAIXO PARA ROLAR", "BEM FEITO!" },
        { "es", "DESLIZA PARA ESQUIVAR", "DESLIZA PARA SALTAR", "DESLIZA PARA LLEGAR", "DESLIZA HACIA ABAJO PARA RODAR", "¡BIEN HECHO!" },
        { "nl", "SWIPE TO DODGE", "SWIPE UP TO JUMP", "SWIPE TO REACH NEXT", "SWIPE DOWN TO ROLL", "WELL DONE!" },
    };

    /// <summary>
    /// The expected list follows the order of the step array below, so both must change together.
    /// 'jump' stands in it twice for the two steps that share it, and the last three steps have no
    /// tip and give an empty string, not null. The 'nl' row shows the English fallback.
    /// </summary>
    [Theory]
    [MemberData(nameof(Tips))]
    public void EveryStepHasItsTipInTheSystemsLanguageWithEnglishForTheOthers(string language, string strafe, string jump, string next, string roll, string praise)
    {
        var tips = ContentEdits.Sources.TutorialTips;
        Assert.Equal(
            [strafe, jump, jump, next, roll, praise, string.Empty, string.Empty, string.Empty],
            new[]
            {
                TutorialSteps.STRAFE, TutorialSteps.JUMP, TutorialSteps.JUMP_STRAFE, TutorialSteps.JUMP_STRAFE_FINAL, TutorialSteps.ROLL,
                TutorialSteps.BACK_TO_MENU, TutorialSteps.NONE, TutorialSteps.NEXT_MONITOR_ZONE, TutorialSteps.UNLOCK_ZONE_MENU,
            }.Select(step => tips.TextOf(step, language)));
    }

    /// <summary>
    /// The first text has four tips instead of five. In the second the blank is the third tip, so
    /// the message names JUMP_STRAFE_FINAL, the step that uses it.
    /// </summary>
    [Theory]
    [InlineData("en | A | B | C | D", "a language code and 5 tips")]
    [InlineData("en | A | B |  | D | E", "the tip of JUMP_STRAFE_FINAL is empty")]
    [InlineData("fr | A | B | C | D | E", "the tips in English ('en') are missing")]
    public void AMalformedFileIsRefusedWithItsReason(string text, string reason)
    {
        var error = Assert.Throws<ContentFormatException>(() => TutorialTipsText.Parse("tutorial_tips.txt", text));
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }
}
