/*
 * Applies the game's services with a chosen option and a made-up environment, then compares the
 * text the screens would show with the table's entry for the expected language. The services are
 * static state, so each case puts the previous ones back.
 */
using BroskBear.Content.Screens;
using BroskBear.Content.Texts;
using BroskBear.Desktop.CommandLine;
using BroskBear.Desktop.Host;
using BroskBear.Engine;

namespace BroskBear.Desktop.Tests.Host;

/// <summary>Which language the screens speak: --language, else the system's locale, English for any other.</summary>
public sealed class LanguageChoiceTests
{
    [Theory]
    [InlineData(null, "en_GB.UTF-8", "en")]
    [InlineData(null, "es_ES.UTF-8", "es")]
    [InlineData(null, "fr_FR.UTF-8", "fr")]
    [InlineData(null, "de_DE.UTF-8", "de")]
    [InlineData(null, "it_IT.UTF-8", "it")]
    [InlineData(null, "pt_PT.UTF-8", "pt")]
    [InlineData(null, "pt_BR.UTF-8", "pt")]
    [InlineData(null, "nl_NL.UTF-8", "en")]
    [InlineData(null, null, "en")]
    [InlineData("de", "es_ES.UTF-8", "de")]
    [InlineData("pt-br", "fr_FR.UTF-8", "pt")]
    [InlineData("nl", "es_ES.UTF-8", "en")]
    public void TheCommandLineLanguageWinsOverTheSystemsAndAnyOtherLanguageShowsEnglish(string? commandLine, string? lang, string shown)
    {
        var previous = App.Services;
        try
        {
            // The lookup answers only for LANG, so the machine's own locale variables cannot sway
            // the result. An unsupported option such as nl gives English even when LANG is
            // Spanish.
            GameBootstrap.ApplyServices(new DesktopOptions { Language = commandLine }, name => name == "LANG" ? lang : null);

            Assert.Equal(ScreenTexts.Table.Of(TextIds.ContinueTitle, shown), ScreenTexts.Of(TextIds.ContinueTitle));
        }
        finally
        {
            App.Services = previous;
        }
    }
}
