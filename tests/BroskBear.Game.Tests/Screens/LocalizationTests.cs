/*
 * Checks how a Localization component turns the device language into the text of its label.
 * InLanguage swaps the global App.Services for the length of a test body, and Localised builds a
 * label with a known string per language. Host.Step then runs the frame in which the component
 * acts. The last test does the same with a real dialog and the shared text table.
 */
using BroskBear.Content.Screens;
using BroskBear.Content.Texts;
using BroskBear.Engine;
using BroskBear.Game.Tests.Runner;

namespace BroskBear.Game.Tests.Screens;

/// <summary>The per-label localiser: the device language picks its string on the first frame, then it rests.</summary>
public sealed class LocalizationTests : GameFixture
{
    /// <summary>
    /// Keys added to this source's set count as held from the next sampled frame until they are
    /// removed.
    /// </summary>
    private readonly TestInput keys = new();

    public LocalizationTests() => Engine.InputSource = keys;

    /// <summary>
    /// Both Portuguese codes share one string, and a language without a string of its own, such as
    /// nl, gets the English one.
    /// </summary>
    [Theory]
    [InlineData("en", "Run")]
    [InlineData("es", "Corre")]
    [InlineData("fr", "Cours")]
    [InlineData("de", "Lauf")]
    [InlineData("it", "Corri")]
    [InlineData("pt", "Corre (pt)")]
    [InlineData("pt-br", "Corre (pt)")]
    [InlineData("nl", "Run")]
    [InlineData("", "Run")]
    public void TheDeviceLanguagePicksTheStringOnTheFirstFrameAndTheComponentDisablesItself(string language, string expected)
    {
        InLanguage(language, () =>
        {
            var (text, localization) = Localised();

            Host.Step();

            Assert.Equal(expected, text.Text);
            Assert.False(localization.Enabled);
        });
    }

    [Fact]
    public void WhileEnabledSpaceAppliesTheStringAgain()
    {
        InLanguage("de", () =>
        {
            var (text, localization) = Localised();
            Host.Step();
            // The component switched itself off in the first frame, so it has to be enabled again
            // before it can react to a key.
            localization.Enabled = true;
            text.Text = "changed";

            // A frame without the key leaves the changed text alone, which shows that enabling by
            // itself does not apply the string again.
            Host.Step();
            Assert.Equal("changed", text.Text);

            keys.Keys.Add(Key.Space);
            Host.Step();
            Assert.Equal("Lauf", text.Text);
        });
    }

    [Fact]
    public void AScreenBuiltInGermanShowsTheGermanTextsOnItsLabels()
    {
        InLanguage("de", () =>
        {
            var root = new SceneObject("Hud", Scene);
            root.AddComponent<Canvas>();
            var table = ScreenTexts.Table;
            // If both languages had the same text, the German and English checks at the end would
            // contradict each other, so the difference is made sure of first.
            Assert.NotEqual(table.Of(TextIds.LeaveGame, "en"), table.Of(TextIds.LeaveGame, "de"));

            var dialog = HangarScreenBuilder.BuildExitDialog(Scene, root.AddComponent<GameUI>());
            dialog.panel!.SetActive(true);
            Host.Step();

            // Hidden labels are collected too, so the English text must not be left on one of
            // those either.
            var labels = dialog.panel.GetComponentsInChildren<UiText>(includeHidden: true);
            Assert.Contains(labels, l => l.Text == table.Of(TextIds.LeaveGame, "de"));
            Assert.Contains(labels, l => l.Text == table.Of(TextIds.Quit, "de"));
            Assert.Contains(labels, l => l.Text == table.Of(TextIds.PlayOn, "de"));
            Assert.DoesNotContain(labels, l => l.Text == table.Of(TextIds.LeaveGame, "en"));
        });
    }

    /// <summary>
    /// App.Services is static, so the finally block puts the old one back even when an assertion
    /// throws; otherwise the language would leak into later tests. Anything that reads the language
    /// must run inside the action.
    /// </summary>
    private static void InLanguage(string language, Action test)
    {
        var previous = App.Services;
        App.Services = new AppServices { SystemLanguage = language };
        try
        {
            test();
        }
        finally
        {
            App.Services = previous;
        }
    }

    /// <summary>
    /// The strings are set before any frame runs, so the component's first frame already finds
    /// them.
    /// </summary>
    private (UiText Text, Localization Localization) Localised()
    {
        var label = Create("Label");
        var text = label.AddComponent<UiText>();
        var localization = label.AddComponent<Localization>();
        localization.englishText = "Run";
        localization.spanishText = "Corre";
        localization.frenchText = "Cours";
        localization.germanText = "Lauf";
        localization.italianText = "Corri";
        localization.portugueseText = "Corre (pt)";
        return (text, localization);
    }
}
